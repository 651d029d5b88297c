using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Arena;
using Game.Battle;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Lobby;
using Game.Network;
using Game.Shop;
using Game.Tutorial;

namespace Game.BattleScene;

// The result of an arena or bot battle: the bookkeeping, the mission check, the bot result report, the outcome
// animation, the reward view with its count-ups, the coin-boost ad and the way back to the lobby.
public sealed partial class BattleGameFB
{
    // ---- result widgets (the scene's template fills them)
    public SceneObject? p_Result, GO_FriendResult, GO_ArenaResult, GO_ForceEnd, GO_EndOKBtn;
    public UiLabel? lb_ArenaResult, lb_GetPoint, lb_GetCoin, m_Label_ArenaPointMultiple;
    /// <summary>The caption over the reward items; shown only when the result has items to show.</summary>
    public UiLabel? lb_RewardTitle;
    public SkeletonAnimation? SA_ResultWDLC;
    public SceneObject? spr_CoinMark;
    public UiGrid? rewardItemGridTr;
    public Template? c_expItem;
    public SceneObject? m_Button_ArenaPoint, m_Button_ArenaPointAds, m_Button_Close;
    public SceneObject? tutorialBattleResult;

    // ---- result state
    public bool bForceEnd;
    public int nResultGetCoin;
    public int m_playerAddingExp;
    /// <summary>The reward items shown, in the order their ids were first met: id and summed count.</summary>
    public readonly List<(int Id, int Count)> shownRewards = new();
    /// <summary>The result view opened, the coin boost ran, the scene left.</summary>
    public bool bResultViewOn, bBoostDone, bLeaving;
    /// <summary>The arena result "msg" last shown.</summary>
    public JsonObject? lastArenaReward;
    /// <summary>The outcome animation's name played ("win", "draw", "lose").</summary>
    public string? playedOutcome;
    /// <summary>The sparkle a won outcome added beside its skeleton, or null.</summary>
    public SceneObject? outcomeEffect;

    /// <summary>How long the outcome shows when its skeleton has no animation of that name.</summary>
    public const float OutcomeSeconds = 1.6f;
    public const float CountUpSeconds = 1f, BoostSeconds = 0.5f;
    public const int DailyCoinWins = 20;

    private static bool TutorialRunning(out int level)
    {
        level = GamingInfo.HasInstance ? GamingInfo.Instance.nTutoLv : 4;
        Panel_Tutorial? director = Panel_Tutorial.Instance;
        return director != null && Component.Alive(director) && director.bTutoOn;
    }

    partial void OnResult(int result, bool forcedEnd)
    {
        int wdl = result;
        tmpNowWDL = wdl;
        Log.Info("FriendBattle result " + wdl.ToString(CultureInfo.InvariantCulture) + (forcedEnd ? " (forced)" : ""));
        if (m_netGameMode == NetGameMode.FRIENDLYMATCH)
        {
            SetFriendlyMatchBattleResult(wdl);
            bForceEnd = forcedEnd;
            return;
        }
        if (!GamingInfo.HasInstance || SceneNeedData.Instance == null)
        {
            bForceEnd = forcedEnd;
            return;
        }
        SceneNeedData hand = SceneNeedData.Instance;
        GamingInfo store = GamingInfo.Instance;
        PlayerExp(store, hand);
        nResultGetCoin = 0;
        if (lb_GetCoin != null) lb_GetCoin.Text = "0";
        MyChaInfo me = store.c_MyInfo;
        bool tutorial = TutorialRunning(out int level);
        if (wdl == 1)
        {
            SetOutcomeText("Game_Draw");
            hand.c_MyInfo.nDraw++;
            hand.c_EnemyInfo.nDraw++;
        }
        else if (wdl == 2)
        {
            SetOutcomeText("Defeat");
            hand.c_MyInfo.nLose++;
            hand.c_EnemyInfo.nWin++;
            me.nowArenaWinStackCnt = 0;
            me.nowArenaLossStackCnt++;
        }
        else
        {
            SetOutcomeText("Game_Victory");
            if (hand.bRandomMatch)
            {
                nResultGetCoin = store.GetArenaRewardInfo(hand.nNowArenaGrade).nGetCoin;
                if (store.arenaInfo.nDailyWinCnt >= DailyCoinWins) nResultGetCoin = 0;
                if (tutorial && level == 0) nResultGetCoin = 0;
                else
                {
                    // the arena's win achievements, at the result's entry (a scripted practice battle earns none)
                    if (!IsPracticeBattle && store.achievementDataManager is { } achievements)
                    {
                        achievements.SendFinishArenaWin();
                        achievements.SendFinishPlayArena10th();
                    }
                    int daily = store.arenaInfo.nDailyWinCnt;
                    string? dailyEvent = daily switch { 6 => "vic_arena_1", 11 => "vic_arena_2", 16 => "vic_arena_3", 21 => "vic_arena_4", _ => null };
                    if (dailyEvent != null) Analytics.Track(dailyEvent);
                    if (store.arenaInfo.nWinCnt == 2) Analytics.Track("vic_arena_1st");
                    else if (store.arenaInfo.nWinCnt == 3) Analytics.Track("vic_arena_2nd");
                }
            }
            me.nowArenaWinStackCnt++;
            me.nowArenaLossStackCnt = 0;
            if (PlayerPrefsManager.GetInt(PlayerPrefsKey.ARENA_MAX_GRADE, 0) < store.arenaInfo.nMaxArenaGrade)
                Analytics.Track("arena_" + store.arenaInfo.nMaxArenaGrade.ToString(CultureInfo.InvariantCulture));
        }
        // The tutorial's battles (and every replay of the practice battle) show their result without reporting it.
        if ((tutorial && level is 68 or 0) || IsPracticeBattle)
        {
            ArenaGetInfo("0");
            ResultUIFxOn();
            return;
        }
        bForceEnd = forcedEnd;
        if (m_netGameMode == NetGameMode.BOT) CheckArenaMission(wdl, CallbackArenaBotCheckArenaMission);
        else CheckArenaMission(wdl, CallbackArenaMission);
    }

    private void SetOutcomeText(string key)
    {
        if (lb_ArenaResult != null) lb_ArenaResult.Text = Utils.Text(key);
    }

    /// <summary>The player's EXP from the fallen opponent dinos: posted, then flown to the EXP goal.</summary>
    private void PlayerExp(GamingInfo store, SceneNeedData hand)
    {
        m_playerAddingExp = 0;
        if (store.userLevelInfo != null)
            foreach (DinoInfo d in hand.battleEnemyDeckInfos)
                if (d.nIndex != -1 && d.nNowHp <= 0) m_playerAddingExp += store.userLevelInfo.GetBattleDinoExp(d, BattleDinoType.ARENA);
        if (m_playerAddingExp > 0 && store.playerLevelData is { } levels)
        {
            int exp = m_playerAddingExp;
            levels.AddExp(exp, () => GetEffManager.Instance?.GetEffStart(Vector3.Zero, GoalPos.Exp, ItemType.PlayerExp, exp, Vector3.Zero, 0));
        }
    }

    /// <summary>The arena mission check of one play with its kills; the callback runs when the reply passed its check.</summary>
    public void CheckArenaMission(int wdl, Action callback)
    {
        int kills = SceneNeedData.Instance?.GetKillCount() ?? 0;
        MyWebClient.Instance?.CheckArenaMission(kills, wdl == 0 ? 1 : 0, callback);
    }

    /// <summary>The bot result: the device bot's report, or the server bot's by its index.</summary>
    public void CallbackArenaBotCheckArenaMission()
    {
        if ((SceneNeedData.Instance?.m_botIndex ?? 0) <= 0) MyWebClient.Instance?.ReqFBResultReport(tmpNowWDL, CallbackArenaBotBattle);
        else MyWebClient.Instance?.ResultArenaBotBattle(tmpNowWDL, CallbackArenaBotBattle);
    }

    /// <summary>The arena result against a player is reported over the arena channel's own path.</summary>
    public void CallbackArenaMission()
    {
        if (SceneNeedData.Instance is { } hand) hand.bTimeStart = false;
        SocketCommunicationManager.Required.ReqFBResultReport(tmpNowWDL, m_unearnedWin);
    }

    /// <summary>The reward screen's fill from the result "msg", then the outcome animation.</summary>
    public void CallbackArenaBotBattle(JsonNode?[] values)
    {
        JsonObject? msg = values.Length > 0 ? values[0] as JsonObject : null;
        lastArenaReward = msg;
        if (msg == null) return;
        var merged = new List<(int Id, int Count)>();
        if (msg["dino_bob_reward"] is JsonValue bob && bob.TryGetValue(out int bobCount) && bobCount > 0) merged.Add((5002, bobCount));
        if (msg["arena_reward_pick"] is JsonObject pick)
        {
            if (pick["item_reward"] is JsonArray items)
                foreach (JsonNode? node in items)
                {
                    if (node is not JsonObject item || !TryInt(item["item_id"], out int id) || !TryInt(item["item_count"], out int count)) continue;
                    int at = merged.FindIndex(r => r.Id == id);
                    if (at >= 0) merged[at] = (id, merged[at].Count + count);
                    else merged.Add((id, count));
                }
            if (TryInt(pick["reward_coin"], out int coin) && lb_GetCoin != null) lb_GetCoin.Text = GameDatas.GetCommaNum(coin);
        }
        foreach (var (id, count) in merged) AddRewardItem(id, count);
        GO_ArenaResult?.SetActive(false);
        ResultUIFxOn();
    }

    private static bool TryInt(JsonNode? node, out int value) => WebData.TryWholeNumber(node, out value);

    private void AddRewardItem(int id, int count)
    {
        shownRewards.Add((id, count));
        if (rewardItemGridTr == null || c_expItem == null) return;
        SceneObject o = c_expItem.Instantiate(rewardItemGridTr.Owner);
        o.SetParent(rewardItemGridTr.Owner, false);
        o.GetComponent<PF_ResultEXPItem>()?.SetExpItem(id, count);
        o.GetComponent<PF_ResultEXPItem>()?.EnableItemStart();
        rewardItemGridTr.Reposition();
        if (count > 0) GetEffManager.Instance?.GetEffStart(o.Position, GoalPos.Inventory, ItemType.Item, 0, Vector3.Zero, 0);
    }

    partial void OnResultScreen()
    {
        if (BattleGame.Instance is { } game) game.BattleState = BattleGameState.End;
        p_Result?.SetActive(true);
        GO_FriendResult?.SetActive(true);
        GO_ForceEnd?.SetActive(bForceEnd);
        PanelManager.Required.RemovePanel(PanelTag.P_BattleDinoInfo);
        string name = tmpNowWDL switch { 0 => "win", 1 => "draw", _ => "lose" };
        float length = ResultAniPlay(name);
        Invoke(nameof(EndBtnOn), length);
        if (GamingInfo.HasInstance && GamingInfo.Instance.arenaInfo.nMaxArenaGrade > 4) LockContentsManager.Instance?.OpenContents(LockContentstIdx.LabCollatorBtn, false);
    }

    /// <summary>Plays the outcome's skin and animation once; returns how long it shows.</summary>
    public float ResultAniPlay(string name)
    {
        playedOutcome = name;
        AudioManager.EffSoundPlay(name is "win" or "fin" ? SOUNDIDX.fx_u_0037 : SOUNDIDX.fx_u_0004, AudioManager.DefaultEffVolume);
        if (SA_ResultWDLC == null || !Component.Alive(SA_ResultWDLC) || !SA_ResultWDLC.HasAnimation(name)) return OutcomeSeconds;
        SA_ResultWDLC.Owner.SetActive(true);
        SA_ResultWDLC.ClearTracks();
        SA_ResultWDLC.SetSkin(name);
        SA_ResultWDLC.SetAnimation(name, false);
        outcomeEffect = OutcomeEffect.Add(SA_ResultWDLC, name);
        return SA_ResultWDLC.GetDuration(name);
    }

    [Callable]
    public void EndBtnOn()
    {
        if (m_netGameMode == NetGameMode.FRIENDLYMATCH) return;
        // the arena's best-tier achievement and its important missions, once the outcome has shown
        if (GamingInfo.HasInstance && GamingInfo.Instance.achievementDataManager is { } achievements)
        {
            achievements.SendFinishUserReachedArenaTier();
            achievements.SendClearArenaImportantMission();
        }
        SA_ResultWDLC?.Owner.SetActive(false);
        if (SceneNeedData.Instance is { bRandomMatch: true }) ArenaResultView();
        else GO_EndOKBtn?.SetActive(true);
    }

    /// <summary>The reward view: coins and points counted up, the coins flown in, the ad offer when there are coins.</summary>
    public void ArenaResultView()
    {
        if (IsPracticeBattle)
        {
            tutorialBattleResult?.SetActive(true);
            return;
        }
        if (TutorialRunning(out int level))
        {
            if (level == 68)
            {
                tutorialBattleResult?.SetActive(true);
                return;
            }
            if (level == 0)
            {
                MyWebClient.Required.ReqTutoLvup(1, FirstTutorialEnd);
                return;
            }
        }
        bResultViewOn = true;
        GO_FriendResult?.SetActive(false);
        GO_ArenaResult?.SetActive(true);
        // a match without reward items (against a player, say) shows no empty "Rewards" row
        lb_RewardTitle?.Owner.SetActive(shownRewards.Count > 0);
        if (nResultGetCoin > 0) ShowAdsButton();
        else HideAdsButton();
        _coinCountUp = StartRoutine(CountUp(lb_GetCoin, 0, nResultGetCoin, signed: false));
        StartRoutine(CountUp(lb_GetPoint, 0, nResultGetPoint, signed: true));
        if (nResultGetCoin > 0) Invoke(nameof(ShowPointEff), 0.5f);
        MyWebClient.Instance?.ReqInvenSync(null);
    }

    /// <summary>The coin label's count-up, which a boost arriving before its end stops (it would end on the unboosted coins).</summary>
    private Routine? _coinCountUp;

    private IEnumerator CountUp(UiLabel? label, int from, int to, bool signed)
    {
        for (float t = 0; t < CountUpSeconds;)
        {
            t = Math.Min(CountUpSeconds, t + World.Time.DeltaTime);
            int v = from + (int)((to - from) * (t / CountUpSeconds));
            if (label != null) label.Text = Signed(v, signed);
            yield return null;
        }
        if (label != null) label.Text = Signed(to, signed);
    }

    private static string Signed(int v, bool signed) =>
        (signed && v > 0 ? "+" : "") + v.ToString("#,0", CultureInfo.InvariantCulture);

    public void ShowAdsButton()
    {
        m_Button_ArenaPoint?.SetActive(false);
        Invoke(nameof(ShowTakeButton), 1f);
        m_Button_ArenaPointAds?.SetActive(true);
        m_Button_Close?.SetActive(false);
    }

    [Callable]
    public void ShowTakeButton()
    {
        if (!bBoostDone) m_Button_ArenaPoint?.SetActive(true);
    }

    public void HideAdsButton()
    {
        m_Button_ArenaPoint?.SetActive(false);
        m_Button_ArenaPointAds?.SetActive(false);
        m_Button_Close?.SetActive(true);
    }

    [Callable]
    public void ShowPointEff() =>
        GetEffManager.Instance?.GetEffStart(spr_CoinMark?.Position ?? Vector3.Zero, GoalPos.ArenaCoin, ItemType.ArenaCoin, nResultGetCoin, Vector3.Zero, 0);

    /// <summary>Take the coins without an ad: the buttons go, and after a second of real time the close button shows.</summary>
    public void OnShowClose()
    {
        m_Button_ArenaPoint?.SetActive(false);
        m_Button_ArenaPointAds?.SetActive(false);
        StartRoutine(ShowCloseLater());
    }

    private IEnumerator ShowCloseLater()
    {
        yield return new WaitForSecondsRealtime(1f);
        m_Button_Close?.SetActive(true);
    }

    /// <summary>The coin-boost ad; only a rewarded ad posts the boost.</summary>
    public void ShowAds_FB()
    {
        // the buttons stay until the boost's reply: an ad closed early or failing leaves the player free to take or close
        if (bBoostDone) return;
        ADManager.Instance?.ShowAds(AdsMultipleReward.adsIndex, CallbackShowAd);
    }

    public void CallbackShowAd() => CallbackAdsClose();

    public void CallbackAdsClose()
    {
        if (bBoostDone) return;
        MyWebClient.Instance?.AdsRewardBoostArena(m_adsRewardMultipleValue, AdsMultipleReward.adsIndex, _ => RecvReward());
    }

    /// <summary>The boost's reply: the buttons go, the coins grow, the ad limits are read again.</summary>
    public void RecvReward()
    {
        if (bBoostDone) return;
        HideAdsButton();
        bBoostDone = true;
        StopRoutine(_coinCountUp);
        _coinCountUp = null;
        StartRoutine(CoinBoost());
        MyWebClient.Instance?.GetAdsAccumulateInfo(RecvAdsAccumulateInfo);
        Analytics.Track("ad_1");
        Analytics.Track("ad_arena_" + m_adsRewardMultipleValue.ToString(CultureInfo.InvariantCulture));
    }

    public void RecvAdsAccumulateInfo(JsonNode?[] values)
    {
        if (values.Length == 0 || values[0] is not JsonObject msg || !msg.ContainsKey("user_googlead_limit_watch_info")) return;
        try { ADManager.Instance?.SetAccumulateAdsInfos(AdAccumulateRow.ParseList(msg["user_googlead_limit_watch_info"])); }
        catch (ReplyFormatException e) { Log.Warning("ad limits dropped: " + e.Message); }
    }

    /// <summary>
    /// The coins grow from the won coins to their multiple over half a second, then the extra coins fly in. It starts
    /// from the won coins themselves, not from the label's text, which may still be counting up or hold separators.
    /// </summary>
    private IEnumerator CoinBoost()
    {
        int start = nResultGetCoin, m = m_adsRewardMultipleValue;
        int target = start * (m + 1), gap = start * m;
        for (float t = 0; t < BoostSeconds;)
        {
            t = Math.Min(BoostSeconds, t + World.Time.DeltaTime);
            if (lb_GetCoin != null) lb_GetCoin.Text = Signed(start + (int)((target - start) * (t / BoostSeconds)), false);
            yield return null;
        }
        if (lb_GetCoin != null) lb_GetCoin.Text = Signed(target, false);
        if (gap > 0) GetEffManager.Instance?.GetEffStart(spr_CoinMark?.Position ?? Vector3.Zero, GoalPos.ArenaCoin, ItemType.ArenaCoin, gap, Vector3.Zero, 0);
    }

    /// <summary>
    /// The practice battle of the tutorial chapter, or the field-skill tutorial's battle: its result is never an
    /// arena result. Against a bot the arena points are the server's, and a scripted battle must not earn them.
    /// </summary>
    public bool IsPracticeBattle => startedBooking is Chapter100.Booking or FieldSkillBooking;

    /// <summary>The first tutorial's end: the battle record resets and the lobby loads.</summary>
    public void FirstTutorialEnd()
    {
        SceneNeedData.Instance?.BattleDataInit();
        LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, false, true);
    }

    /// <summary>Leaves: the booking of the match kind unless a tutorial runs, then the lobby.</summary>
    public void FBEndClick()
    {
        if (bLeaving) return;
        bLeaving = true;
        bool tutorial = TutorialRunning(out int level);
        // A practice battle replayed after the tutorial leaves tutorial mode with it.
        if (IsPracticeBattle && level == 4) Panel_Tutorial.Required.TutoAllClear();
        if (!tutorial && !IsPracticeBattle)
            GlobalDontDestroyData.SetBookingMsg(m_netGameMode == NetGameMode.FRIENDLYMATCH ? "Booking_FriendlyMatchEndOut" : WorldMain.Booking_ArenaEndOutName);
        else if (level == 68) Analytics.Track("check_vic");
        SceneNeedData.Instance?.BattleDataInit();
        LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, false, true);
    }
}
