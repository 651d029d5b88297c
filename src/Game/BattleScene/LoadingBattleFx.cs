using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Network;

namespace Game.BattleScene;

/// <summary>
/// The versus display: both sides' faces, names, cards, characters and dinos, the opening (the versus mark, the map
/// roulette), one loading gauge per side, and the hand-shake that lets the battle load once both gauges and the
/// opening have ended. The gauges and the roulette draw from the screen's own display source.
/// </summary>
public sealed class LoadingBattleFx : Behaviour
{
    /// <summary>The kind of match the screen hands over (kept per world across scenes).</summary>
    public enum BattleType { BOT = 0, ARENA = 1, FRIENDLYMATCH = 2 }

    private sealed class TypeHolder { public BattleType Type; }

    public static BattleType m_battleType
    {
        get => PerWorld<TypeHolder>.Current.Type;
        set => PerWorld<TypeHolder>.Current.Type = value;
    }

    /// <summary>The bookings of the tutorial's battles, which come to this screen without setting the match kinds.</summary>
    public static readonly string[] TutorialBookings = ["Booking_Tuto_0_1", "Booking_Tuto_DFSkill", "BookingTutorialArenaBattle"];

    /// <summary>
    /// A tutorial battle is always a bot match: after an arena or friendly match the kinds would still name that
    /// match and the screen would wait for a relay that never comes.
    /// </summary>
    public static void EnsureTutorialKind()
    {
        foreach (string booking in TutorialBookings)
        {
            if (!GlobalDontDestroyData.GetIsSceneBooking(booking)) continue;
            if (m_battleType != BattleType.BOT || BattleGameFB.m_netGameMode != NetGameMode.BOT)
                Log.Info("versus screen: tutorial booking " + booking + " plays as a bot match (was " + m_battleType + "/" + BattleGameFB.m_netGameMode + ")");
            m_battleType = BattleType.BOT;
            BattleGameFB.m_netGameMode = NetGameMode.BOT;
            return;
        }
    }

    // ---- widgets (the scene's template fills them)
    public UiSprite? spr_Face_L, spr_Face_R;
    public UiLabel? lb_name_L, lb_name_R;
    public SceneObject? tran_Dinopos_L, tran_Dinopos_R;
    public SkeletonAnimation? SA_Cha_L, SA_Cha_R;
    public SkeletonAnimation?[] SA_Dinos_L = new SkeletonAnimation?[3], SA_Dinos_R = new SkeletonAnimation?[3];
    /// <summary>The hidden opponent's dino marks.</summary>
    public SceneObject?[] GO_HiddenDinos_R = new SceneObject?[3];
    public MatDinoItem?[] c_DinoInfoUIs_L = new MatDinoItem?[3], c_DinoInfoUIs_R = new MatDinoItem?[3];
    public UiSprite? spr_LoadGage_L, spr_LoadGage_R;
    public UiLabel? lb_LoadGage_L, lb_LoadGage_R;
    public UiWidget? spr_LoadOutWaitBG;
    public UiSprite? spr_LoadOutWait_R;
    public UiWidget? spr_VSMark, spr_WDLBG, spr_MapBG;
    public UiLabel? lb_winCnt, lb_drawCnt, lb_loseCnt;
    public UiSprite? spr_MapImg;
    public UiLabel? lb_mapName;
    public UiSprite? spr_Progress;
    public UiLabel? lb_Progress;
    public SceneObject? ani2D_StarEff;
    /// <summary>The opening's back animation behind the versus mark.</summary>
    public SceneObject? ani2D_BackEff;
    /// <summary>Where the opening's effects go, and the low effect copied under it.</summary>
    public SceneObject? tran_EffLowParent;
    public Template? m_Effect_Low;
    /// <summary>The opening's effects and the two gauges' bursts, as made.</summary>
    public readonly List<SceneObject> openingEffects = new(4);
    public SceneObject? burstEffect_L, burstEffect_R;

    // ---- state
    public bool bFxStart, bFxEnd, LGageEnd, RGageEnd, bWaitTimeOver;
    public int[] fakeLGage = new int[5], fakeRGage = new int[5];
    /// <summary>The screen's wait for the opponent has run out; the opponent's gauge no longer fills.</summary>
    public bool bWaitOver => bWaitTimeOver;
    /// <summary>The opponent left before the battle: this player wins.</summary>
    public bool bWinByOpponentOut;
    /// <summary>The friendly match's "prepBattle" arrived, with its server time.</summary>
    public long? friendlyStartTime;
    /// <summary>Maps the roulette showed, in order (the last is the real map).</summary>
    public readonly List<int> shownMaps = new(32);

    /// <summary>The display's own source: gauges and roulette (never the battle's).</summary>
    public RandomSource display = new();

    /// <summary>
    /// One side's gauge segment, stepped by the frame rather than by a routine, so that each of the five segments
    /// starts without allocating. A segment's first step comes in the frame after its start.
    /// </summary>
    private struct GaugeRun
    {
        public bool Active;
        public int StartFrame, Flow;
        public float Start, End, Time, T;
    }

    private GaugeRun _gaugeL, _gaugeR;

    private enum RoulettePhase { Off, Quick, Slow }

    // the map roulette, stepped by the frame as the gauges are
    private RoulettePhase _roulette;
    private int _rouletteStartFrame, _rouletteDone, _rouletteStep, _rouletteMap;
    private float _rouletteAcc, _rouletteT;

    public const float VsShrinkSeconds = 1f, BotEnemyEnd = 3.5f, BoardSeconds = 0.4f;
    public const int QuickChanges = 10, SlowChanges = 7;
    public const float CutTime = 0.05f;

    /// <summary>Builds the display from the hand-over and starts the opening.</summary>
    public void BattleViewUISetting()
    {
        InitStart();
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand == null) return;
        FriendInfo me = hand.c_MyInfo, them = hand.c_EnemyInfo;
        bool enemyHidden = them.nChaIdx == 1;
        // a friend the player invited is known by name; only a stranger's name is hidden
        bool knownFriend = m_battleType == BattleType.FRIENDLYMATCH || hand.m_myLastFriendInfo != null;
        SetFace(spr_Face_L, me);
        SetFace(spr_Face_R, them);
        // an opponent dressed like the player shows the rival's colours of that face (and of the trainer, below)
        if (SameLook(me, them) && spr_Face_R != null) spr_Face_R.SpriteName += "_rival";
        // player-written names are shown as written, never as markup
        if (lb_name_L != null) lb_name_L.Text = Engine.Widgets.Text.Markup.Escape(BattleGameFB.ShownName(me));
        if (lb_name_R != null) lb_name_R.Text = enemyHidden && !knownFriend ? "???" : Engine.Widgets.Text.Markup.Escape(BattleGameFB.ShownName(them));
        for (int i = 0; i < 3; i++)
        {
            c_DinoInfoUIs_L[i]?.SetItem(hand.battleDeckInfos[i]);
            MatDinoItem? card = c_DinoInfoUIs_R[i];
            if (card == null) continue;
            DinoInfo d = hand.battleEnemyDeckInfos[i];
            if (!enemyHidden) card.SetItem(d);
            else if (d.nIndex >= 1) card.SetSprite("Dino_Random");
            else card.Init();
        }
        bool turn = me.nChaIdx != 1;
        SA_Cha_L = Character(tran_Dinopos_L, me, turn);
        SA_Cha_R = Character(tran_Dinopos_R, them, turn, rival: SameLook(me, them));
        // each gauge's burst is made now, hidden, and shown when the gauge ends (that frame then makes nothing)
        burstEffect_L = Burst(SA_Cha_L, UIEffName.ui_0047);
        burstEffect_R = Burst(SA_Cha_R, UIEffName.ui_0048);
        _roomLine = "versus screen: room " + hand.roomkey;
        for (int i = 0; i < 3; i++)
        {
            SA_Dinos_L[i] = Dino(tran_Dinopos_L, hand.battleDeckInfos[i], i, enemy: false);
            DinoInfo d = hand.battleEnemyDeckInfos[i];
            if (d.nIndex <= 0) continue;
            if (enemyHidden) GO_HiddenDinos_R[i] = HiddenDino(tran_Dinopos_R, i);
            else SA_Dinos_R[i] = Dino(tran_Dinopos_R, d, i, enemy: true);
        }
        if (hand.m_myLastFriendInfo is { } friend)
        {
            if (lb_winCnt != null) lb_winCnt.Text = friend.m_winCount.ToString(CultureInfo.InvariantCulture) + Utils.Text("Victory");
            if (lb_drawCnt != null) lb_drawCnt.Text = friend.m_drawCount.ToString(CultureInfo.InvariantCulture) + Utils.Text("Draw");
            if (lb_loseCnt != null) lb_loseCnt.Text = friend.m_loseCount.ToString(CultureInfo.InvariantCulture) + Utils.Text("Lose");
        }
        LoadingViewManager.Instance?.LoadingOff();
        StartRoutine(Opening(), nameof(Opening));
    }

    private void InitStart()
    {
        // the roulette's names are read here, so that its spin reads none
        for (int n = 0; n < _mapNames.Length; n++) _mapNames[n] ??= GameDatas.GetMapName(n);
        if (lb_mapName != null)
        {
            // and the name label laid out once with each, so that its text buffers have their size before the spin
            foreach (string? name in _mapNames)
            {
                lb_mapName.Text = name ?? "";
                lb_mapName.ProcessText();
            }
            lb_mapName.Text = string.Empty;
            // and their glyph images made at the board's full size, so that no name of the spin draws a glyph for the first time
            lb_mapName.PrepareGlyphs(string.Concat(_mapNames));
        }
        // the roulette's pictures made ahead in their atlas, so that none is drawn for the first time during the spin
        if (spr_MapImg?.Atlas is { } maps)
            foreach (string sprite in s_mapSprites) maps.GetSprite(sprite);
        // the gauges' percentages laid out once each too, so that their fill meets no pair of characters for the first time
        foreach (UiLabel? gauge in (ReadOnlySpan<UiLabel?>)[lb_LoadGage_L, lb_LoadGage_R])
        {
            if (gauge == null) continue;
            gauge.PrepareGlyphs("0123456789%");
            foreach (string percent in s_percents)
            {
                gauge.Text = percent;
                gauge.ProcessText();
            }
        }
        Array.Clear(SA_Dinos_L);
        Array.Clear(SA_Dinos_R);
        ShowLoadProgress(0f);
        SetGauge(spr_LoadGage_L, lb_LoadGage_L, 0f, "0 %");
        SetGauge(spr_LoadGage_R, lb_LoadGage_R, 0f, "0 %");
        if (lb_Progress != null) lb_Progress.Text = "0 %";
        spr_LoadOutWaitBG?.Owner.SetActive(false);
        if (spr_LoadOutWait_R != null) spr_LoadOutWait_R.FillAmount = 0f;
        bWaitTimeOver = false;
        if (m_battleType == BattleType.FRIENDLYMATCH)
            UserStatusSocketManager.Instance?.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.prepBattle, CompleteLoadingCouple);
        spr_MapBG?.Owner.SetActive(false);
        ani2D_StarEff?.SetActive(false);
        ani2D_BackEff?.SetActive(false);
    }

    private static void SetFace(UiSprite? face, FriendInfo who)
    {
        if (face == null) return;
        face.SpriteName = who.nChaIdx == 1
            ? "face_" + (who.nSkinId == 0 ? 0 : who.nSkinId - 1).ToString(CultureInfo.InvariantCulture)
            : "face_npc_" + who.nChaIdx.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Both sides would draw the same trainer: the same player character in the same skin.</summary>
    public static bool SameLook(FriendInfo a, FriendInfo b) =>
        a.nChaIdx == 1 && b.nChaIdx == 1 && Math.Max(0, a.nSkinId - 1) == Math.Max(0, b.nSkinId - 1) && a.bSkinBlack == b.bSkinBlack;

    /// <summary>
    /// A side's trainer; <paramref name="rival"/> dresses it in the rival's colours of its skin, so that two players
    /// of one look stand apart.
    /// </summary>
    private SkeletonAnimation? Character(SceneObject? anchor, FriendInfo who, bool turn, bool rival = false)
    {
        if (anchor == null) return null;
        Template? template = who.nChaIdx == 1 ? GlobalDontDestroyData.GetPFCha(0) : GlobalDontDestroyData.GetPFNPC(0);
        if (template == null) return null;
        SceneObject o = template.Instantiate(anchor);
        o.SetParent(anchor, false);
        o.LocalPosition = new Vector3(150, 0, 0);
        o.LocalScale = new Vector3(2.5f, 2.5f, 1);
        if (turn) o.LocalEulerAngles = new Vector3(0, 180, 0);
        SkeletonAnimation? sk = o.GetComponent<SkeletonAnimation>();
        if (sk == null) return null;
        if (who.nChaIdx != 1) sk.SetSkin("npc_" + who.nChaIdx.ToString(CultureInfo.InvariantCulture));
        else
        {
            string? skin = who.nSkinId - 1 > 0 ? "dino_" + (who.nSkinId - 1).ToString(CultureInfo.InvariantCulture) : null;
            if (rival) sk.SetSkin(Game.Art.Skeletons.PeopleSkeletons.RivalSkin(skin));
            else if (skin != null) sk.SetSkin(skin);
        }
        if (who.bSkinBlack) sk.SetColor(0, 0, 0, 1);
        sk.SetAnimation("idle", true);
        sk.SortingOrder = 21;
        return sk;
    }

    private static SkeletonAnimation? Dino(SceneObject? anchor, DinoInfo dino, int slot, bool enemy)
    {
        if (anchor == null || dino.nIndex <= 0) return null;
        Template? template = GlobalDontDestroyData.GetPFDino(dino.nIndex);
        if (template == null) return null;
        SceneObject o = template.Instantiate(anchor);
        o.SetParent(anchor, false);
        o.LocalPosition = new Vector3(-175 * slot, 0, 0);
        o.LocalScale = new Vector3(1.1f, 1.1f, 1);
        SkeletonAnimation? sk = o.GetComponent<SkeletonAnimation>();
        if (sk == null) return null;
        sk.SetAnimation("idle", true);
        sk.SortingOrder = 20 - slot;
        o.GetComponent<DinoObject>()?.SetDinoObject(dino, false);
        return sk;
    }

    private static SceneObject? HiddenDino(SceneObject? anchor, int slot)
    {
        if (anchor == null) return null;
        Template? template = GlobalDontDestroyData.GetPFUIEffs((int)UIEffName.ui_0099);
        SceneObject o = template != null ? template.Instantiate(anchor) : new SceneObject(anchor.World, "HiddenDino");
        o.SetParent(anchor, false);
        o.LocalPosition = new Vector3(-175 * slot, 50, 0);
        o.LocalScale = template != null ? new Vector3(82, 82, 1) : Vector3.One;
        Engine.Particles.ParticleTools.SetSortingOrder(o, 20 - slot, particlesOnly: true);
        return o;
    }

    private static void SetGauge(UiSprite? sprite, UiLabel? label, float value, string? text = null)
    {
        if (sprite != null) sprite.Owner.LocalScale = new Vector3(value, 1, 1);
        if (label != null) label.Text = text ?? Percent(value);
    }

    private static readonly string[] s_percents = Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + "%").ToArray();
    private static readonly string[] s_mapSprites = Enumerable.Range(0, 11).Select(n => "AdventureBG_" + n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>A whole percentage followed by "%", truncated (the texts made once).</summary>
    public static string Percent(float value)
    {
        int p = (int)(value * 100f + 1e-4f);
        return p is >= 0 and <= 100 ? s_percents[p] : p.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The map names of this screen, read once.</summary>
    private readonly string?[] _mapNames = new string?[11];

    /// <summary>The scene-load bar at <paramref name="fill"/> (0 to 1) with its whole percentage.</summary>
    public void ShowLoadProgress(float fill)
    {
        if (spr_Progress != null) spr_Progress.FillAmount = fill;
        if (lb_Progress != null) lb_Progress.Text = Percent(fill);
    }

    private IEnumerator Opening()
    {
        PlayClip(ani2D_BackEff);
        // the versus mark shrinks from 1.2 to 1.0 over a second
        for (float t = 0; t < VsShrinkSeconds;)
        {
            t = Math.Min(VsShrinkSeconds, t + World.Time.DeltaTime);
            if (spr_VSMark != null) spr_VSMark.Owner.LocalScale = Vector3.One * (1.2f - 0.2f * t / VsShrinkSeconds);
            yield return null;
        }
        FxStart();
    }

    [Callable]
    public void FxStart()
    {
        bFxStart = true;
        for (int k = 0; k < 5; k++)
        {
            fakeLGage[k] = display.Range(15 + 20 * k, 20 + 20 * k);
            fakeRGage[k] = display.Range(15 + 20 * k, 20 + 20 * k);
        }
        OpeningEffects();
        StartSegment(ref _gaugeL, 0f, fakeLGage[0] / 100f, display.Range(0.3f, 1f), 1);
        StartSegment(ref _gaugeR, 0f, fakeRGage[0] / 100f, display.Range(0.3f, 1f), 1);
        if (SceneNeedData.Instance is { bBotMatch: true }) Invoke(nameof(EnemyGageEnd), BotEnemyEnd);
        if (m_battleType == BattleType.FRIENDLYMATCH && spr_WDLBG != null)
        {
            spr_WDLBG.Owner.SetActive(true);
            StartRoutine(Then(Scale(spr_WDLBG, 1.2f, 1f, BoardSeconds, vertical: false), WDLMoveUp));
        }
        else
        {
            spr_WDLBG?.Owner.SetActive(false);
            WDLMoveUp();
        }
    }

    /// <summary>Activates a sprite-frame animation and plays it from its start.</summary>
    private static void PlayClip(SceneObject? animation)
    {
        if (animation == null) return;
        animation.SetActive(true);
        animation.GetComponent<Engine.Skeletal.ClipPlayer>()?.Play();
    }

    /// <summary>
    /// The opening's effects under their parent, each at its template's place and scale: ui_0044 (its particles drawn
    /// at 7, 8, 9, ... in order), the low effect at (0, -300, 0) and scale 0.1 (drawn at 10), ui_0045, and ui_0043 (at 10).
    /// </summary>
    private void OpeningEffects()
    {
        if (tran_EffLowParent == null) return;
        if (UiEffect(tran_EffLowParent, UIEffName.ui_0044) is { } glow)
        {
            int order = 7;
            foreach (var r in Engine.Particles.ParticleTools.Renderers(glow, particlesOnly: true)) r.SortingOrder = order++;
        }
        if (m_Effect_Low != null)
        {
            SceneObject low = m_Effect_Low.Instantiate(tran_EffLowParent);
            low.SetParent(tran_EffLowParent, false);
            low.LocalPosition = new Vector3(0, -300, 0);
            low.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
            Engine.Particles.ParticleTools.SetSortingOrder(low, 10, particlesOnly: true);
            openingEffects.Add(low);
        }
        UiEffect(tran_EffLowParent, UIEffName.ui_0045);
        if (UiEffect(tran_EffLowParent, UIEffName.ui_0043) is { } ring) Engine.Particles.ParticleTools.SetSortingOrder(ring, 10, particlesOnly: true);
    }

    /// <summary>A screen effect made under <paramref name="parent"/> at its template's place and scale; null without a template.</summary>
    private SceneObject? UiEffect(SceneObject parent, UIEffName name)
    {
        SceneObject? o = Effect(parent, name);
        if (o != null) openingEffects.Add(o);
        return o;
    }

    /// <summary>A copy of the screen effect <paramref name="name"/> under <paramref name="parent"/>, as its template places it; null without a template.</summary>
    private static SceneObject? Effect(SceneObject parent, UIEffName name)
    {
        if (GlobalDontDestroyData.GetPFUIEffs((int)name) is not { } template) return null;
        SceneObject o = template.Instantiate(parent);
        o.SetParent(parent, false);
        return o;
    }

    /// <summary>The log line of this screen's room, written when my fake loading ends.</summary>
    private string _roomLine = "versus screen: room ";

    /// <summary>A gauge's burst under its side's character, hidden: at (4, 0, 0), scale 10, particles drawn at 20.</summary>
    private static SceneObject? Burst(SkeletonAnimation? character, UIEffName name)
    {
        if (character == null || !Component.Alive(character) || Effect(character.Owner, name) is not { } o) return null;
        o.LocalPosition = new Vector3(4, 0, 0);
        o.LocalScale = new Vector3(10, 10, 10);
        Engine.Particles.ParticleTools.SetSortingOrder(o, 20, particlesOnly: true);
        o.SetActive(false);
        return o;
    }

    private static IEnumerator Then(IEnumerator first, Action next)
    {
        while (first.MoveNext()) yield return first.Current;
        next();
    }

    private IEnumerator Scale(UiWidget w, float from, float to, float seconds, bool vertical)
    {
        for (float t = 0; t < seconds;)
        {
            t = Math.Min(seconds, t + World.Time.DeltaTime);
            float s = from + (to - from) * t / seconds;
            w.Owner.LocalScale = vertical ? new Vector3(1, s, 1) : new Vector3(s, s, 1);
            yield return null;
        }
    }

    [Callable]
    public void WDLMoveUp()
    {
        if (spr_WDLBG != null && spr_WDLBG.Owner.ActiveSelf)
        {
            Vector3 from = spr_WDLBG.Owner.LocalPosition;
            StartRoutine(Then(Move(spr_WDLBG.Owner, from, from + new Vector3(0, 40, 0), BoardSeconds), MapBGAction));
        }
        else MapBGAction();
    }

    private IEnumerator Move(SceneObject o, Vector3 from, Vector3 to, float seconds)
    {
        for (float t = 0; t < seconds;)
        {
            t = Math.Min(seconds, t + World.Time.DeltaTime);
            o.LocalPosition = Vector3.Lerp(from, to, t / seconds);
            yield return null;
        }
    }

    [Callable]
    public void MapBGAction()
    {
        if (spr_MapBG == null)
        {
            MapImgAction();
            return;
        }
        spr_MapBG.Owner.SetActive(true);
        spr_MapBG.Owner.LocalScale = new Vector3(1, 0, 1);
        if (spr_MapImg != null) spr_MapImg.SpriteName = "AdventureBG_";
        if (lb_mapName != null) lb_mapName.Text = string.Empty;
        StartRoutine(Then(Scale(spr_MapBG, 0f, 1f, BoardSeconds, vertical: true), MapImgAction));
    }

    /// <summary>Starts the map roulette: quick changes every <see cref="CutTime"/>, then seven slowing ones, then the real map.</summary>
    [Callable]
    public void MapImgAction()
    {
        _roulette = RoulettePhase.Quick;
        _rouletteStartFrame = World.Time.FrameCount;
        _rouletteDone = 0;
        _rouletteAcc = 0f;
        _rouletteMap = SceneNeedData.Instance?.mapNum ?? 0;
    }

    private void ShowMap(int n)
    {
        shownMaps.Add(n);
        bool known = n is >= 0 and <= 10;
        if (spr_MapImg != null) spr_MapImg.SpriteName = known ? s_mapSprites[n] : "AdventureBG_" + n.ToString(CultureInfo.InvariantCulture);
        if (lb_mapName != null) lb_mapName.Text = known ? _mapNames[n] ??= GameDatas.GetMapName(n) : GameDatas.GetMapName(n);
    }

    /// <summary>Stops the gauges and the roulette where they are (the benchmark's still screen).</summary>
    public void StopGauges()
    {
        StopAllRoutines();
        CancelInvoke();
        _gaugeL.Active = _gaugeR.Active = false;
        _roulette = RoulettePhase.Off;
    }

    /// <summary>
    /// One frame of the roulette: the quick changes as the time passes (several in a long frame), then the slowing
    /// ones, the k-th shown for k × 0.05 s, then the real map.
    /// </summary>
    private void StepRoulette()
    {
        if (_roulette == RoulettePhase.Off || World.Time.FrameCount <= _rouletteStartFrame) return;
        float dt = World.Time.DeltaTime;
        if (_roulette == RoulettePhase.Quick)
        {
            if (_rouletteDone < QuickChanges)
            {
                _rouletteAcc += dt;
                while (_rouletteAcc >= CutTime && _rouletteDone < QuickChanges)
                {
                    _rouletteAcc -= CutTime;
                    ShowMap(display.Range(0, 11));
                    _rouletteDone++;
                }
                return;
            }
            _roulette = RoulettePhase.Slow;
            _rouletteStep = 1;
            _rouletteT = 0f;
            ShowMap(display.Range(0, 11));
        }
        while (true)
        {
            if (_rouletteT < _rouletteStep * 0.05f)
            {
                _rouletteT += dt;
                return;
            }
            if (++_rouletteStep > SlowChanges)
            {
                _roulette = RoulettePhase.Off;
                ShowMap(_rouletteMap);
                MapImgActionEnd();
                return;
            }
            _rouletteT = 0f;
            ShowMap(display.Range(0, 11));
        }
    }

    [Callable]
    public void MapImgActionEnd() => bFxEnd = true;

    private void StartSegment(ref GaugeRun run, float start, float end, float time, int flow) =>
        run = new GaugeRun { Active = true, StartFrame = World.Time.FrameCount, Flow = flow, Start = start, End = end, Time = time };

    /// <summary>One frame of a gauge's fill from one stop to the next; it ends quietly once its side has ended.</summary>
    private void StepGauge(ref GaugeRun run, bool left)
    {
        if (!run.Active || World.Time.FrameCount <= run.StartFrame) return;
        UiSprite? sprite = left ? spr_LoadGage_L : spr_LoadGage_R;
        UiLabel? label = left ? lb_LoadGage_L : lb_LoadGage_R;
        if (left ? LGageEnd : RGageEnd)
        {
            run.Active = false;
            return;
        }
        run.T = Math.Min(run.Time, run.T + World.Time.DeltaTime);
        float v = run.Start + (run.End - run.Start) * run.T / run.Time;
        SetGauge(sprite, label, v);
        if (run.T < run.Time) return;
        run.Active = false;
        if (left ? LGageEnd : RGageEnd) return;
        if (sprite != null) sprite.Owner.LocalScale = new Vector3(run.End, 1, 1);
        if (left) LGageFlowLv(run.Flow);
        else RGageFlowLv(run.Flow);
    }

    [Callable]
    public void LGageFlowLv(int flowNum)
    {
        if (LGageEnd) return;
        if (flowNum + 1 >= 5)
        {
            MyGageEndCall();
            return;
        }
        StartSegment(ref _gaugeL, fakeLGage[flowNum] / 100f, fakeLGage[flowNum + 1] / 100f, display.Range(0.3f, 1f), flowNum + 1);
    }

    [Callable]
    public void RGageFlowLv(int flowNum)
    {
        if (RGageEnd) return;
        if (flowNum + 1 >= 5)
        {
            StartRoutine(EnemyStateCheck(), nameof(EnemyStateCheck));
            return;
        }
        StartSegment(ref _gaugeR, fakeRGage[flowNum] / 100f, fakeRGage[flowNum + 1] / 100f, display.Range(0.3f, 1f), flowNum + 1);
    }

    /// <summary>This side's fake loading is over: a bot match ends the gauge at once; the other kinds report it.</summary>
    private void MyGageEndCall()
    {
        SceneNeedData? hand = SceneNeedData.Instance;
        Log.Info(_roomLine);
        switch (m_battleType)
        {
            case BattleType.BOT: MyGageEnd(); break;
            case BattleType.ARENA: SocketCommunicationManager.Required.ReqLoadEnd(hand?.roomkey ?? "", 0); break;
            case BattleType.FRIENDLYMATCH:
                UserStatusSocketManager.Required.EmitMainSocket(FriendlyMatchSendMethod.prepBattle, new System.Text.Json.Nodes.JsonObject(), null);
                break;
        }
    }

    public void MyGageEnd()
    {
        if (!LGageEnd) burstEffect_L?.SetActive(true);
        LGageEnd = true;
        _gaugeL.Active = false;
        SetGauge(spr_LoadGage_L, lb_LoadGage_L, 1f, "100%");
        if (RGageEnd) StarOn();
    }

    [Callable]
    public void EnemyGageEnd()
    {
        if (bWaitTimeOver) return;
        if (!RGageEnd) burstEffect_R?.SetActive(true);
        RGageEnd = true;
        _gaugeR.Active = false;
        SetGauge(spr_LoadGage_R, lb_LoadGage_R, 1f, "100%");
        if (LGageEnd) StarOn();
    }

    private void StarOn() => PlayClip(ani2D_StarEff);

    /// <summary>Waits 3 s, then a 7 s bar, for the opponent's end; then the time-out of the match kind.</summary>
    private IEnumerator EnemyStateCheck()
    {
        yield return null;
        for (float t = 0; t < 3f; t += World.Time.DeltaTime)
        {
            if (RGageEnd) yield break;
            yield return null;
        }
        spr_LoadOutWaitBG?.Owner.SetActive(true);
        for (float t = 0; t < 7f;)
        {
            if (RGageEnd) { spr_LoadOutWaitBG?.Owner.SetActive(false); yield break; }
            t = Math.Min(7f, t + World.Time.DeltaTime);
            if (spr_LoadOutWait_R != null) spr_LoadOutWait_R.FillAmount = t / 7f;
            yield return null;
        }
        if (spr_LoadOutWait_R != null) spr_LoadOutWait_R.FillAmount = 1f;
        spr_LoadOutWaitBG?.Owner.SetActive(false);
        bWaitTimeOver = true;
        switch (m_battleType)
        {
            case BattleType.FRIENDLYMATCH:
                PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_212"), Utils.Text("Popup_Message_214"), nameof(ForceOut), Owner);
                break;
            case BattleType.ARENA:
                DrawLostOppoenent();
                break;
        }
    }

    /// <summary>
    /// The arena opponent never loaded: the queue is left and the time-out popup leads to the lobby, unless the
    /// opponent-left win is already on screen, which leads on by itself.
    /// </summary>
    public void DrawLostOppoenent()
    {
        if (PanelManager.Instance?.GetPanel<ArenaWinPopup>(PanelTag.ArenaWinPopup) != null) return;
        SocketCommunicationManager.Instance?.ReqArenaMatchQuit(null);
        PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_212"), Utils.Text("Popup_Message_213"), nameof(ForceOut), Owner);
    }

    /// <summary>Back to the lobby with the booking of the match kind.</summary>
    [Callable]
    public void ForceOut()
    {
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand is { bRandomMatch: true })
            GlobalDontDestroyData.SetBookingMsg(BattleGameFB.m_netGameMode == NetGameMode.FRIENDLYMATCH ? "Booking_FriendlyMatchEndOut" : "Booking_ArenaEndOut");
        hand?.BattleDataInit();
        LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, false, true);
    }

    /// <summary>
    /// The arena opponent left before the battle: one won play for the missions, the arena record, the unearned win
    /// reported; its reply opens the win popup (and the guild points), then the battle log is saved.
    /// </summary>
    public void WinFromOpponentUserOut()
    {
        if (bWinByOpponentOut) return;
        bWinByOpponentOut = true;
        MyWebClient? web = MyWebClient.Instance;
        if (web == null) return;
        web.CheckArenaMission(0, 1, () =>
        {
            web.GetArenaInfo();
            SceneNeedData? hand = SceneNeedData.Instance;
            var body = new System.Text.Json.Nodes.JsonObject
            {
                ["roomKey"] = hand?.roomkey ?? "",
                ["userId"] = hand?.c_MyInfo.user_id ?? "",
                ["status"] = "W",
                ["oppUserId"] = hand?.c_EnemyInfo.user_id ?? "",
                ["unearned_yn"] = "Y",
                ["dino_kill_cnt"] = 0,
                ["guild_id"] = SocketCommunicationManager.Instance?.guildId ?? 0,
            };
            web.ReportPVPArenaResult(body, OnOpponentOutReported);
        });
    }

    private void OnOpponentOutReported(System.Text.Json.Nodes.JsonNode?[] values)
    {
        if (values.Length == 0 || values[0] is not System.Text.Json.Nodes.JsonObject msg) return;
        if (msg["arena"] is System.Text.Json.Nodes.JsonObject arena && GamingInfo.HasInstance) GamingInfo.Instance.ReadArenaInfo(arena)?.Invoke();
        PanelManager.Required.AddPanel<ArenaWinPopup>(PanelTag.ArenaWinPopup, msg);
        if (msg["user_guild_point"] is System.Text.Json.Nodes.JsonObject { Count: > 0 } guild && WebData.TryWholeNumber(guild["guild_point"], out int points) && points > 0)
            PanelManager.Required.AddPanel<Panel>(PanelTag.GuildPointRewardPopup, guild);
        MyWebClient.Required.SaveBattleLog(BattleLogLine());
    }

    /// <summary>The battle log's line: user id, version, deck dinos, field skills and the log key, dot-separated.</summary>
    public static string BattleLogLine()
    {
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand == null) return "";
        string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
        return hand.c_MyInfo.user_id + ".0.0.1.1." + Num(hand.battleDeckInfos[0].nIndex) + "." + Num(hand.battleDeckInfos[1].nIndex) + "."
            + Num(hand.battleDeckInfos[2].nIndex) + "." + Num(hand.myFirstDinoFieldSkillIdx) + "." + Num(hand.mySecondDinoFieldSkillIdx) + "." + hand.m_pvpLogKey;
    }

    /// <summary>Destroys the dino objects of both sides.</summary>
    public void RemoveAllDino()
    {
        foreach (var d in SA_Dinos_L) if (d != null && Component.Alive(d)) SceneObject.Destroy(d.Owner);
        foreach (var d in SA_Dinos_R) if (d != null && Component.Alive(d)) SceneObject.Destroy(d.Owner);
    }

    /// <summary>The scene-load bar at a value with its "{0:###%}" text.</summary>
    public void SetGaugePercentValue(float value)
    {
        if (spr_Progress != null) spr_Progress.FillAmount = value;
        if (lb_Progress != null) lb_Progress.Text = value.ToString("###%", CultureInfo.InvariantCulture);
    }

    /// <summary>The presence channel's "prepBattle" during a friendly match: both gauges full, the clock starts.</summary>
    /// <remarks>
    /// The clock is set only once the presence status has become the friendly battle's (its request answered), from
    /// the message's int64 "curTime"; when the status already was, nothing is requested and the clock is not set.
    /// </remarks>
    public void CompleteLoadingCouple(string text)
    {
        var p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null) return;
        long? t;
        try { t = SocketPayload.TimeMs(p, "curTime"); }
        catch (SocketPayload.MistypedException e)
        {
            Log.Warning("prepBattle dropped: " + e.Message);
            return;
        }
        if (t is long start && SceneNeedData.Instance is { } hand) hand.matchStartTime = start;
        MyGageEnd();
        EnemyGageEnd();
        UserStatusSocketManager.Instance?.SetPlayerFriendlyMatchStatus(() =>
        {
            if (t is not long ms) return;
            friendlyStartTime = ms;
            SceneNeedData.Instance?.InitializeTimeAndTurn(SocketPayload.ClockMs(ms));
        });
    }

    protected override void Update()
    {
        StepGauge(ref _gaugeL, left: true);
        StepGauge(ref _gaugeR, left: false);
        StepRoulette();
        if (!bFxStart || ani2D_StarEff == null || !ani2D_StarEff.ActiveSelf) return;
        var clip = ani2D_StarEff.GetComponent<Engine.Skeletal.ClipPlayer>();
        if (clip != null && !clip.IsPlaying) ani2D_StarEff.SetActive(false);
    }
}
