using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.LocalServices;
using Game.Lobby;
using Game.Network;
using Game.Tutorial;

namespace Game.Arena;

/// <summary>
/// The arena matchmaking popup: a wait by the player's tier, the arena queue from tier 6 on, then the bot
/// fallback (a server bot, else one drawn on the device), the battle hand-over and the versus screen "Loading".
/// Every draw comes from <see cref="m_random"/>, which a test or the probe seeds.
/// </summary>
public sealed class ArenaMatchWaitingPopup : Panel
{
    public UiTexture? popupBackground;
    public UiSprite? spr_BG;
    public UiLabel? lb_Tip, timeText, matchStatusText, userWinCountText;
    public UiButton? matchQuitButton, trainingButton;

    public bool m_completeMatch, m_forceBotMatch, m_forceMatchQuit;
    public float m_maxWaitTime;

    /// <summary>The popup's one source of draws (waits, tips, the bot); seeded by the probe and the tests.</summary>
    public RandomSource m_random = new();

    /// <summary>Where the popup is: fading in, connecting to the queue, queued, the forced-bot wait, the bot request, done.</summary>
    public enum Phase { FadeIn, Connecting, Queued, ForcedBot, BotRequest, Matched, Closing }
    public Phase phase { get; private set; } = Phase.FadeIn;

    /// <summary>Seconds waited in the running wait (shown as mm:ss).</summary>
    public float elapsed;
    private float _fade, _tipTimer;
    private int _waitFrames;
    private int _shownSecond = -1;
    private bool _quitEnabledOnce;
    /// <summary>Which bot path set the match up ("server" or "device"), for the probe and the tests.</summary>
    public string? botPath;

    public const float FadeSeconds = 0.5f, TipSeconds = 7f;
    private static readonly string[] s_dots = ["    ", ".   ", "..  ", "... "];

    /// <summary>The seed of the next popup opened in this world (the probe and the tests set it; null draws one).</summary>
    public static int? NextSeed
    {
        get => PerWorld<SeedHolder>.Current.Seed;
        set => PerWorld<SeedHolder>.Current.Seed = value;
    }

    private sealed class SeedHolder { public int? Seed; public bool DeviceBot; public float? HumanWait; }

    /// <summary>
    /// The headless peers' switch: a search for a human waits this long before the bot fallback (two peers that
    /// come back from their last match a little apart still meet).
    /// </summary>
    public static float? ProbeHumanWait
    {
        get => PerWorld<SeedHolder>.Current.HumanWait;
        set => PerWorld<SeedHolder>.Current.HumanWait = value;
    }

    /// <summary>The probe's switch: the server's bot offer is passed over and the device draws the bot.</summary>
    public static bool ForceDeviceBot
    {
        get => PerWorld<SeedHolder>.Current.DeviceBot;
        set => PerWorld<SeedHolder>.Current.DeviceBot = value;
    }

    public override void OnAwake()
    {
        if (popupBackground != null) popupBackground.Alpha = 0f;
        m_completeMatch = m_forceBotMatch = m_forceMatchQuit = false;
        m_maxWaitTime = 0f;
        if (matchQuitButton != null) matchQuitButton.IsEnabled = false;
    }

    /// <summary>The game server client the bot offers come from, resolved when the popup starts.</summary>
    private MyWebClient? _web;

    public override void OnStart()
    {
        // Without the game server client no search can end (the bot fallback asks the server): say so and close.
        _web = SingleInstance.Require<MyWebClient>(this);
        if (_web == null)
        {
            SingleInstance.Required<LoadingViewManager>().PopNetworkErrorPopup();
            ClosePanel();
            return;
        }
        if (NextSeed is int seed) m_random = new RandomSource(seed);
        if (matchQuitButton != null) matchQuitButton.IsEnabled = false;
        HighlightManager.Instance?.LiveLightCheckAtDepth(true, m_panelDepth);
        if (spr_BG != null) spr_BG.SpriteName = "AdventureBG_" + m_random.Range(0, 11).ToString(CultureInfo.InvariantCulture);
        if (lb_Tip != null) lb_Tip.Text = GameDatas.GetMiniTip(m_random);
        UIPadManager.Instance?.GoodsPadOnoff(false, GoodsPanelMode.Gold_Gem, 1, false);
        phase = Phase.FadeIn;
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        switch (phase)
        {
            case Phase.FadeIn:
                _fade = Math.Min(FadeSeconds, _fade + dt);
                if (popupBackground != null) popupBackground.Alpha = _fade / FadeSeconds;
                if (_fade >= FadeSeconds) FindArenaUser();
                break;
            case Phase.Connecting:
                // The queue's wait starts once "/random" has joined; a relay that never answers must not hold the
                // player here, so the tier's wait also bounds the connection and ends in the bot.
                elapsed = Math.Min(m_maxWaitTime, elapsed + dt);
                ShowWait();
                if (elapsed >= m_maxWaitTime)
                {
                    Log.Info("arena queue: not joined within " + m_maxWaitTime.ToString("0.0", CultureInfo.InvariantCulture) + " s, playing a bot");
                    m_forceMatchQuit = true;
                    FindBot();
                }
                break;
            case Phase.Queued:
                if (m_completeMatch || m_forceMatchQuit) return;
                elapsed = Math.Min(m_maxWaitTime, elapsed + dt);
                ShowWait();
                _tipTimer += dt;
                if (_tipTimer >= TipSeconds)
                {
                    _tipTimer = 0f;
                    if (lb_Tip != null) lb_Tip.Text = GameDatas.GetMiniTip(m_random);
                }
                if (elapsed >= m_maxWaitTime)
                {
                    m_forceMatchQuit = true;
                    FindBot();
                }
                break;
            case Phase.ForcedBot:
                if (m_completeMatch || m_forceMatchQuit) return;
                if (!_quitEnabledOnce)
                {
                    _quitEnabledOnce = true;
                    if (matchQuitButton != null && !(Panel_Tutorial.Instance?.bTutoOn ?? false)) matchQuitButton.IsEnabled = true;
                }
                elapsed = Math.Min(m_maxWaitTime, elapsed + dt);
                ShowWait();
                if (elapsed >= m_maxWaitTime) FindBot();
                break;
        }
    }

    private void ShowWait()
    {
        _waitFrames++;
        int whole = (int)elapsed;
        if (whole == _shownSecond && _waitFrames > 2) return;
        _shownSecond = whole;
        if (timeText != null) timeText.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
        if (_waitFrames >= 2 && matchStatusText != null) matchStatusText.Text = Utils.Text("Finding_Match_User") + s_dots[whole % 4];
    }

    /// <summary>The search starts: the wait by tier, then the forced-bot wait or the arena queue.</summary>
    public void FindArenaUser()
    {
        GamingInfo store = GamingInfo.Instance;
        (m_maxWaitTime, bool force) = GetMaxWaitTime();
        m_forceBotMatch = force;
        if (matchStatusText != null) matchStatusText.Text = Utils.Text("Ready_Match_User");
        if (userWinCountText != null)
            userWinCountText.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("Today_Win_Count"), "[00ff00]" + store.arenaInfo.nDailyWinCnt.ToString(CultureInfo.InvariantCulture));
        elapsed = 0f;
        if (m_forceBotMatch)
        {
            phase = Phase.ForcedBot;
            return;
        }
        phase = Phase.Connecting;
        SocketCommunicationManager.GetOrCreate(World).StartArenaMatch(CallbackConnectedArenaMatchSocket);
    }

    /// <summary>The wait of the player's tier (seconds) and whether it goes to a bot without queueing.</summary>
    public (float Seconds, bool ForceBot) GetMaxWaitTime()
    {
        GamingInfo store = GamingInfo.Instance;
        var wait = ArenaMatchRules.MaxWaitTime(store.arenaInfo.nNowArenaGrade, ArenaInfo.onlyBotMatch, ArenaInfo.botMatchTime, m_random);
        return !wait.ForceBot && ProbeHumanWait is float probe ? (probe, false) : wait;
    }

    /// <summary>The arena channel joined "/random": the quit button opens, the player queues, the user wait starts.</summary>
    public void CallbackConnectedArenaMatchSocket()
    {
        if (phase != Phase.Connecting || m_completeMatch || m_forceMatchQuit) return;
        if (matchQuitButton != null) matchQuitButton.IsEnabled = true;
        SocketCommunicationManager.Required.SendArenaQueueRegister(MatchUser);
        elapsed = 0f;
        _tipTimer = 0f;
        phase = Phase.Queued;
    }

    /// <summary>
    /// The queue paired the player with another player ("start"): a pending friendly invitation is declined, the
    /// presence status becomes the battle's, and the message, read whole and checked against the game data, sets up
    /// both sides. A message that does not read leaves the queue, closes the arena channel and shows the network
    /// error; no scene loads.
    /// </summary>
    public void MatchUser(JsonObject start)
    {
        if (m_completeMatch || phase is Phase.BotRequest or Phase.Matched) return;
        GamingInfo store = GamingInfo.Instance;
        PvpStartMessage match;
        try { match = PvpStartMessage.Read(start, store.c_MyInfo.userId, store); }
        catch (PvpStartMessage.RefusedException e)
        {
            Log.Warning("arena match refused: " + e.Message);
            m_forceMatchQuit = true;
            phase = Phase.Closing;
            SocketCommunicationManager.Instance?.ReqArenaMatchQuit(null);
            SocketCommunicationManager.Instance?.InitializeSocket();
            SingleInstance.Required<LoadingViewManager>().PopNetworkErrorPopup();
            return;
        }
        if (UserStatusSocketManager.Instance is { } presence)
        {
            presence.ForceDenyInvitation(null);
            presence.SetPlayerStatus(PlayerStatus.Battle);
        }
        if (matchStatusText != null) matchStatusText.Text = Utils.Text("Finded_Match_User");
        SceneNeedData hand = SceneNeedData.Instance!;
        hand.UseDataInit();
        hand.bBotMatch = false;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0037, 0.3f);
        hand.roomkey = match.RoomKey;
        hand.bRandomMatch = true;
        hand.nNowArenaGrade = store.arenaInfo.nNowArenaGrade;
        hand.fNowArenaPopint = store.arenaInfo.fMMR;
        hand.mySocketSession_Random = match.MySocket;
        hand.LoadMatchSetting(match.Mine, match.Opponent, match.MapNum);
        hand.m_pvpLogKey = match.LogKey;
        HandOver(LoadingBattleFx.BattleType.ARENA, NetGameMode.ARENA);
    }

    /// <summary>The bot fallback: the channel closes, the session resets, the battle status, then the server's bot offer.</summary>
    public void FindBot()
    {
        if (phase is Phase.BotRequest or Phase.Matched) return;
        phase = Phase.BotRequest;
        SocketCommunicationManager.Instance?.InitializeSocket();
        SceneNeedData.Instance?.UseDataInit();
        void Ask() => _web!.GetArenaBotInfo(MatchDetailBot);
        if (UserStatusSocketManager.Instance is { } presence) presence.SetPlayerBattleStatus(Ask);
        else Ask();
    }

    /// <summary>The server's bot offer: 200 plays that bot; any other code, or a record that does not read, a device bot.</summary>
    public void MatchDetailBot(JsonNode?[] values)
    {
        var result = values.Length > 0 ? values[0] as JsonObject : null;
        bool ok = result != null && WebData.TryWholeNumber(result["code"], out int code) && code == 200 && !ForceDeviceBot;
        ArenaMatchRules.ServerBot? bot = null;
        if (ok && result!["msg"] is JsonObject msg)
        {
            bot = ArenaMatchRules.ReadServerBot(msg["arena_bot_mmr"], msg["arena_bot_name"], UITextLibrary.GetSelectedLanguage().ToString());
            if (bot == null) Log.Warning("server bot offer without a usable record: a device bot plays");
        }
        if (bot != null)
        {
            PlayBot(bot);
            if (bot.Id == 1) Analytics.Track("start_first_arena");
            else if (bot.Id == 2) Analytics.Track("start_2nd_arena");
            return;
        }
        void Generated() => _web!.GetBotInfo(MatchBot);
        if (UserStatusSocketManager.Instance is { } presence) presence.SetPlayerBattleStatus(Generated);
        else Generated();
    }

    /// <summary>The player's own side of a bot match; <paramref name="dinoCount"/> counts its non-empty positions.</summary>
    public static BattleEnterData OwnSide(GamingInfo store, out int dinoCount)
    {
        int slot = PlayerPrefsManager.GetInt("NowDinoSlot", 0);
        MyChaInfo me = store.c_MyInfo;
        var side = new BattleEnterData
        {
            m_c_userInfo = new FriendInfo { user_id = me.userId, sName = me.sName, nSkinId = me.skinNum, fPoint = store.arenaInfo.fMMR },
            m_c_Equips = new EquipInfo[5],
            m_battleDeckInfos = new DinoInfo[3],
            m_myStyle = PlayerPrefsManager.GetInt("MyDeckType", 0),
            m_firstDinoFieldSkillIdx = me.nFirstDFSkill,
            m_secondDinoFieldSkillIdx = me.nSecondDFSkill,
        };
        for (int i = 0; i < 5; i++)
        {
            EquipInfo piece = store.GetMyEquip(store.GetWearEquipIdx(slot, (ItemType)(10 + i))).DeepCopy();
            if (piece.nItemIdx != -1) piece.nEquipSubGrade = GameDatas.GetEquipSubGradeFromIdx(piece.nItemIdx);
            side.m_c_Equips[i] = piece;
        }
        dinoCount = 0;
        int[] ids = slot >= 0 && slot < me.c_DinoDecks.Length ? me.c_DinoDecks[slot].Dino_Idxs : [];
        for (int i = 0; i < 3; i++)
        {
            side.m_battleDeckInfos[i] = new DinoInfo();
            if (i >= ids.Length || ids[i] == -1) continue;
            DinoInfo mine = store.GetMyDino(ids[i]);
            if (mine.nIndex == -1) continue;
            DinoInfo copy = mine.DeepCopy();
            copy.SetCalcuResearchAddSkill();
            side.m_battleDeckInfos[i] = copy;
            dinoCount++;
        }
        return side;
    }

    private void CommonMatchStart(GamingInfo store, SceneNeedData hand)
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0037, 0.3f);
        hand.bRandomMatch = true;
        hand.bBotMatch = true;
        hand.nNowArenaGrade = store.arenaInfo.nNowArenaGrade;
        hand.fNowArenaPopint = store.arenaInfo.fMMR;
    }

    /// <summary>The server's bot: its record as given; an unknown dino or equipment id gives a blank dino or the default piece.</summary>
    public void PlayBot(ArenaMatchRules.ServerBot bot)
    {
        GamingInfo store = GamingInfo.Instance;
        SceneNeedData hand = SceneNeedData.Instance!;
        CommonMatchStart(store, hand);
        botPath = "server";
        BattleEnterData mine = OwnSide(store, out _);
        var enemy = new BattleEnterData
        {
            m_c_userInfo = new FriendInfo { user_id = ArenaMatchRules.BotUserId, nSkinId = bot.Skin, fPoint = (int)bot.Points, sName = bot.Name },
            m_c_Equips = new EquipInfo[5],
            m_battleDeckInfos = new DinoInfo[3],
            m_myStyle = bot.Style,
            m_firstDinoFieldSkillIdx = bot.FirstFieldSkill,
            m_secondDinoFieldSkillIdx = bot.SecondFieldSkill,
        };
        hand.m_botIndex = bot.Id;
        for (int i = 0; i < 5; i++)
        {
            int id = bot.Equips[i];
            EquipInfo row = id < 1 ? store.DefaultEquipInfo : store.GetEquipInfo(id);
            if (id >= 1 && row.nItemIdx == -1) Log.Warning("server bot: unknown equipment " + id.ToString(CultureInfo.InvariantCulture) + ", the default piece is worn");
            enemy.m_c_Equips[i] = row.DeepCopy();
        }
        for (int n = 0; n < 3; n++)
        {
            var d = bot.Dinos[n];
            enemy.m_battleDeckInfos[n] = new DinoInfo();
            if (d.Id < 1) continue;
            DinoInfo species = store.GetDinoInfo(d.Id);
            if (species.nIndex == -1)
            {
                Log.Warning("server bot: unknown dino " + d.Id.ToString(CultureInfo.InvariantCulture) + ", the position stays empty");
                continue;
            }
            DinoInfo dino = species.DeepCopy();
            dino.nLv = d.Level;
            dino.m_researchLv = d.Develop;
            dino.getSkill_1 = SkillOf(store, dino.nIndex, d.Skills[0], 1);
            dino.getSkill_2 = SkillOf(store, dino.nIndex, d.Skills[1], 2);
            dino.getSkill_3 = SkillOf(store, dino.nIndex, d.Skills[2], 3);
            dino.nIntention = ArenaMatchRules.ReinforceStep(d.Level);
            dino.SetRealAbility(d.Level, dino);
            for (int k = 0; k < 3; k++) dino.m_getSkillReserachLvs[k] = d.SkillLevels[k];
            // the record names power, teeth, tail, defence and HP: each goes to its stat's place in the research list
            AbilityStatusType[] named = [AbilityStatusType.POWER, AbilityStatusType.TOOTH, AbilityStatusType.TAIL, AbilityStatusType.DEFENSE, AbilityStatusType.HP];
            for (int k = 0; k < named.Length; k++) dino.m_StatReserachLvs[Array.IndexOf(DinoInfo.StatResearchOrder, named[k])] = d.StatLevels[k];
            dino.SetCalcuResearchAddSkill_Enemy();
            enemy.m_battleDeckInfos[n] = dino;
        }
        hand.LoadMatchSetting(mine, enemy, m_random.Range(0, 10));
        ArmBot(store, hand, store.arenaInfo.nNowArenaGrade, bot.Style);
        hand.InitializeTimeAndTurn(0);
        hand.DeckInit();
        hand.EnemyDeckInit();
        HandOver();
    }

    private static DinoSkill SkillOf(GamingInfo store, int species, int code, int degree)
    {
        try { return store.GetDinoSkill(species, code, degree, 1).DeepCopy(); }
        catch (Exception e) when (e is KeyNotFoundException or IndexOutOfRangeException or NullReferenceException)
        {
            Log.Warning("server bot: skill " + code.ToString(CultureInfo.InvariantCulture) + " unknown for dino " + species.ToString(CultureInfo.InvariantCulture));
            return new DinoSkill(0, 0, false);
        }
    }

    /// <summary>The bot's play: the tier and the deck style; below 100 player points the tutorial's bot. The battle applies it.</summary>
    private static void ArmBot(GamingInfo store, SceneNeedData hand, int tier, int style)
    {
        hand.SetBotArming(tier, style, (int)BotAIGrade.AI_Block_None, -1);
        if (store.arenaInfo.fMMR < ArenaMatchRules.TutorialBotPoints)
        {
            hand.SetBotArming(tier, style, (int)BotAIGrade.AI_Tutorial, -1);
            hand.m_botTutoForce = (true, 600, false, 0);
        }
    }

    /// <summary>The device's bot: named by the reply, drawn from this popup's source around the player's tier and points.</summary>
    public void MatchBot(JsonNode?[] values)
    {
        if (phase == Phase.Matched) return;
        GamingInfo store = GamingInfo.Instance;
        SceneNeedData hand = SceneNeedData.Instance!;
        if (matchStatusText != null) matchStatusText.Text = Utils.Text("Finded_Match_User");
        CommonMatchStart(store, hand);
        botPath = "device";
        hand.m_botIndex = 0;
        BattleEnterData mine = OwnSide(store, out int playerDinos);
        string name = values.Length > 0 && values[0] is JsonValue v && v.TryGetValue(out string? text) ? BotName(text) : "";
        MyChaInfo me = store.c_MyInfo;
        int tier = store.arenaInfo.nNowArenaGrade;
        (float points, int offset) = ArenaMatchRules.BotPointsAndOffset(store.arenaInfo.fMMR, me.nowArenaWinStackCnt, me.nowArenaLossStackCnt, m_random);
        int botTier = ArenaMatchRules.BotTier(tier, offset);
        ArenaBotDeck deck = ArenaBot.Build(store, botTier, m_random);
        int count = deck.nDinoCount;
        ArenaMatchRules.Shuffle(deck.dinos, count, m_random);
        ArenaMatchRules.BeginnerFairness(deck.dinos, count, playerDinos, tier);
        int style = m_random.Range(0, 3);
        ArmBot(store, hand, botTier, style);
        hand.InitializeTimeAndTurn(0);
        (int first, int second) = ArenaMatchRules.PickFieldSkills(deck.fieldSkills, m_random);
        var enemy = new BattleEnterData
        {
            m_c_userInfo = new FriendInfo { user_id = ArenaMatchRules.BotUserId, sName = name, nSkinId = deck.nSkin, fPoint = points },
            m_c_Equips = deck.equips,
            m_battleDeckInfos = deck.dinos,
            m_myStyle = style,
            m_firstDinoFieldSkillIdx = first,
            m_secondDinoFieldSkillIdx = second,
        };
        hand.LoadMatchSetting(mine, enemy, m_random.Range(0, 10));
        hand.DeckInit();
        hand.EnemyDeckInit();
        HandOver();
    }

    /// <summary>The bot's name from the reply's text: its "msg" member when it is a JSON object, else the text itself.</summary>
    public static string BotName(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is JsonObject o && o["msg"] is JsonValue m && m.TryGetValue(out string? n)) return n;
        }
        catch (System.Text.Json.JsonException) { }
        return text;
    }

    /// <summary>The match is set up: the kinds of the versus screen and the battle, then "Loading". The popup goes with the lobby.</summary>
    private void HandOver(LoadingBattleFx.BattleType type = LoadingBattleFx.BattleType.BOT, NetGameMode mode = NetGameMode.BOT)
    {
        m_completeMatch = true;
        phase = Phase.Matched;
        LoadingBattleFx.m_battleType = type;
        BattleGameFB.m_netGameMode = mode;
        SingleInstance.Required<LoadingViewManager>().LoadScene(SceneType.Loading, true, true);
    }

    /// <summary>Quit: a forced-bot search closes at once; a queued one leaves the queue and closes on the server's "quit".</summary>
    public void OnClickQuitMatchButton()
    {
        if (m_completeMatch || phase is Phase.BotRequest or Phase.Matched or Phase.Closing) return;
        m_forceMatchQuit = true;
        if (m_forceBotMatch)
        {
            ClosePanel();
            return;
        }
        phase = Phase.Closing;
        if (matchQuitButton != null) matchQuitButton.IsEnabled = false;
        SocketCommunicationManager.Required.ReqArenaMatchQuit(ClosePanel);
    }

    /// <summary>Practice: no queue, a bot at once.</summary>
    public void OnClickTrainingMatchButton()
    {
        if (m_completeMatch || phase is Phase.BotRequest or Phase.Matched or Phase.Closing) return;
        m_forceMatchQuit = true;
        FindBot();
    }

    /// <summary>Closes the arena channel and the popup; the currency pad comes back.</summary>
    public new void ClosePanel()
    {
        phase = Phase.Closing;
        SocketCommunicationManager.Instance?.InitializeSocket();
        PanelManager.Required.RemovePanel(this);
        HighlightManager.Instance?.LiveLightCheckAtDepth(false, m_panelDepth);
        int depth = (PanelManager.Instance?.GetTopPanelDepth() ?? 0) + 1;
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, depth, false);
    }

    /// <summary>Back: the same as quit.</summary>
    public override void InvokeBackKey() => OnClickQuitMatchButton();
}
