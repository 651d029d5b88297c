using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Skeletal;
using Engine.Tweens;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Arena;

/// <summary>
/// The lobby's arena standing: the tier mark, the gauge of the points within the tier, the points counting up
/// from the points before the last match, the next tier's reward and the notice of a tier reward to claim. Its
/// info button opens the tier reward map.
/// </summary>
public sealed class LobbyArenaInfo : SingleInstanceBehaviour<LobbyArenaInfo>
{
    public const float CountUpTime = 0.5f, PulseUpTime = 0.3f, PulseDownTime = 0.2f, PulseScale = 1.5f;
    public const float RewardIconScale = 0.38f;
    public static readonly Vector3 RewardIconPosition = new(0, 9.86f, 0);

    public UiLabel? rankPointText;
    public UiSprite? adventureMapArea, gradeMark, gradeNumber;
    public ArenaRankGradeData? m_gradeData;
    /// <summary>The gauge: scaled along x by the share of the tier's point range reached.</summary>
    public UiSprite? gauge;
    public float MAX_GAUGE = 1f;
    public Func<SceneObject, CommonRewardItemIcon>? commonItemIconObject;
    public CommonRewardItemIcon? m_commonRewardItemIcon;
    public SceneObject? rewardObjectBase, rewardNotiButton;

    /// <summary>The points the label shows now (the count-up's current value).</summary>
    public int ShownPoints { get; private set; }

    /// <summary>Whether the count-up runs.</summary>
    public bool CountingUp { get; private set; }

    protected override void Start() => UpdateArenaInfo();

    /// <summary>Redraws the mark, the gauge, the points (counting up), the next reward and the notice.</summary>
    public void UpdateArenaInfo()
    {
        if (!GamingInfo.HasInstance) return;
        var gi = GamingInfo.Instance;
        var arena = gi.arenaInfo;
        m_gradeData = gi.m_arenaRankGradeInfo?.GetArenaRankGradeData(arena.nNowArenaGrade);
        ArenaTierMarks.TableMark(m_gradeData).Apply(gradeMark, gradeNumber, adventureMapArea);

        if (gauge != null) gauge.Owner.LocalScale = new Vector3(GaugeScale(m_gradeData, arena.fMMR), 1, 1);

        float from = SceneNeedData.Instance?.fNowArenaPopint ?? arena.fMMR;
        CountUp(from, arena.fMMR);
        Game.Lobby.WorldMain.Instance?.SetMyArenaScoreEffect();

        DrawNextReward(gi, arena.nNowArenaGrade);
        CheckRewardNotiButton();
    }

    /// <summary>The gauge's x scale: the points above the tier's minimum over its range, never below 0 and not capped above.</summary>
    public static float GaugeScale(ArenaRankGradeData? row, float points)
    {
        if (row == null) return 0f;
        float range = row.m_maxPoint - row.m_minPoint;
        if (range <= 0) return points >= row.m_minPoint ? 1f : 0f;
        return Math.Max(points - row.m_minPoint, 0f) / range;
    }

    private Sequence? m_pulse;
    private Tween? m_count;

    private void CountUp(float from, float to)
    {
        if (rankPointText == null) return;
        m_count?.Kill();
        m_pulse?.Kill();
        var label = rankPointText;
        ShowPoints((int)from);
        CountingUp = true;
        m_count = Tweens.Value(from, to, CountUpTime, v => ShowPoints((int)v), label).OnComplete(() =>
        {
            ShowPoints((int)to);
            CountingUp = false;
        });
        label.Owner.LocalScale = Vector3.One;
        m_pulse = Tweens.Sequence(label)
            .Append(label.Owner.ScaleTo(PulseScale, PulseUpTime))
            .Append(label.Owner.ScaleTo(1f, PulseDownTime));
    }

    private void ShowPoints(int points)
    {
        if (points == ShownPoints && rankPointText is { Text.Length: > 0 }) return;
        ShownPoints = points;
        if (rankPointText != null) rankPointText.Text = GameDatas.GetCommaNum(points);
    }

    private void DrawNextReward(GamingInfo gi, int tier)
    {
        if (rewardObjectBase == null) return;
        if (tier + 1 > ArenaInfo.maxArenaRankGrade || gi.userArenaRankGradeRewardInfo?.m_rewards.GetValueOrDefault(tier + 1) is not { } next)
        {
            rewardObjectBase.SetActive(false);
            return;
        }
        rewardObjectBase.SetActive(true);
        if (m_commonRewardItemIcon == null && commonItemIconObject != null)
        {
            m_commonRewardItemIcon = commonItemIconObject(rewardObjectBase);
            m_commonRewardItemIcon.Owner.LocalScale = new Vector3(RewardIconScale, RewardIconScale, 1);
            m_commonRewardItemIcon.Owner.LocalPosition = RewardIconPosition;
        }
        m_commonRewardItemIcon?.SetCommonRewardItemIcon(next.m_webRewardInfo);
    }

    /// <summary>Shows the notice while some reached tier reward is not claimed.</summary>
    public void CheckRewardNotiButton()
    {
        bool waiting = GamingInfo.HasInstance && (GamingInfo.Instance.userArenaRankGradeRewardInfo?.ExistRewardEnabled() ?? false);
        rewardNotiButton?.SetActive(waiting);
    }

    /// <summary>The info button: the tier reward map.</summary>
    public void OnClickArenaInfoButton() =>
        PanelManager.Required.AddPanel<Panel>(PanelTag.ArenaRankGradeRewardPanel);
}

/// <summary>One of the lobby's two arena mission slots: the mission, its progress and the claim of its reward.</summary>
public sealed class ArenaMissionSlot : Behaviour
{
    public const int GaugeFullWidth = 91;
    public const float RewardIconScale = 0.58929f;

    public int m_slotIndex;
    public ArenaMissionInfo? m_arenaMissionInfo;
    public Func<SceneObject, CommonRewardItemIcon>? commonItemIconObject;
    public CommonRewardItemIcon? m_commonRewardItemIcon;
    public SceneObject? m_iconParent;
    public ClipPlayer? m_completeAnimation;
    public SceneObject? completeObjects, missionCountInfos;
    public UiLabel? missionTitle, missionCount;
    public UiSprite? missionCountGauge;
    public bool bClick;

    /// <summary>The slot's claim request, replaced by tests; the game's client by default.</summary>
    public Action<ArenaMissionInfo, Action<JsonNode?[]>>? SendClaim;

    protected override void Awake() => m_completeAnimation ??= GetComponent<ClipPlayer>();

    /// <summary>The title of a condition: "Play", "Game_Victory" or "Dino_Kill"; empty for any other.</summary>
    public static string TitleKey(ArenaMissionCondition condition) => condition switch
    {
        ArenaMissionCondition.play => "Play",
        ArenaMissionCondition.win => "Game_Victory",
        ArenaMissionCondition.kill => "Dino_Kill",
        _ => "",
    };

    /// <summary>The gauge's width: progress / target × 91 in whole units.</summary>
    public static int GaugeWidth(int progress, int target) => target <= 0 ? 0 : (int)((float)progress / target * GaugeFullWidth);

    public void SetArenaMissionSlot(ArenaMissionInfo? info)
    {
        m_arenaMissionInfo = info;
        if (info == null)
        {
            // no mission in this place: an empty slot
            if (missionTitle != null) missionTitle.Text = "";
            missionCountInfos?.SetActive(false);
            completeObjects?.SetActive(false);
            m_commonRewardItemIcon?.Owner.SetActive(false);
            return;
        }
        m_commonRewardItemIcon?.Owner.SetActive(true);
        var mission = info.m_arenaMission;
        string key = TitleKey(mission.m_condition);
        if (missionTitle != null) missionTitle.Text = key.Length == 0 ? "" : Utils.Text(key);
        if (missionCount != null) missionCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", info.m_clearCount, mission.m_count);
        if (m_commonRewardItemIcon == null && commonItemIconObject != null)
        {
            m_commonRewardItemIcon = commonItemIconObject(m_iconParent ?? Owner);
            m_commonRewardItemIcon.Owner.LocalScale = new Vector3(RewardIconScale, RewardIconScale, 1);
        }
        if (mission.m_rewardInfo != null) m_commonRewardItemIcon?.SetCommonRewardItemIcon(mission.m_rewardInfo);

        bool done = info.m_clearCount >= mission.m_count;
        missionCountInfos?.SetActive(!done);
        completeObjects?.SetActive(done);
        if (m_completeAnimation != null)
        {
            if (done) m_completeAnimation.Play("mission_complete");
            else
            {
                m_completeAnimation.Stop();
                Owner.LocalScale = Vector3.One;
            }
        }
        if (missionCountGauge != null)
        {
            int width = GaugeWidth(info.m_clearCount, mission.m_count);
            missionCountGauge.Owner.SetActive(width > 0);
            if (width > 0) missionCountGauge.Width = width;
        }
    }

    /// <summary>Claims the reward; ignored while a claim is under way (a failed claim leaves the slot refusing).</summary>
    public void OnClickRewardButton()
    {
        if (bClick || m_arenaMissionInfo is not { } info) return;
        bClick = true;
        var send = SendClaim ?? ((i, cb) => MyWebClient.Required.RewardArenaMission(i, cb));
        send(info, values => ClaimAnswered(info, values));
    }

    private void ClaimAnswered(ArenaMissionInfo info, JsonNode?[] values)
    {
        info.m_arenaMission.m_rewardInfo?.DrawRewardPopup();
        if (info.m_arenaMission.m_index == 1) Game.LocalServices.GoogleAnalyticsManager.tracking("playreward_1");
        if (info.m_arenaMission.m_index == 8) Game.LocalServices.GoogleAnalyticsManager.tracking("catch_reward");
        if (GamingInfo.HasInstance)
        {
            var gi = GamingInfo.Instance;
            var msg = values.Length > 0 ? values[0] as JsonObject : null;
            gi.UpdateArenaMissionInfo(msg?["user_arena_mission_info"] as JsonObject);
            var missions = gi.m_arenaMissionManager?.m_userArenaMissions;
            SetArenaMissionSlot(missions != null && m_slotIndex < missions.Count ? missions[m_slotIndex] : info);
            gi.achievementDataManager?.SendFinishOpenArenaQuestBox();
        }
        bClick = false;
    }
}

/// <summary>The lobby arena widget's and the mission slots' templates, built into the lobby's arena corner.</summary>
public static class LobbyArenaTemplates
{
    /// <summary>The standing widget: mark, points and gauge, the next reward and its notice; a tap opens the tier reward map.</summary>
    public static LobbyArenaInfo BuildInfo(SceneObject parent, UiAtlas? atlas, Vector2 at)
    {
        var plate = Ui.AddSprite(parent, "ArenaInfo", atlas, "lobby_slot", 300, 74, 4, UiSpriteType.Sliced, at);
        Ui.AddCollider(plate);
        var w = plate.Owner.AddComponent<LobbyArenaInfo>();
        plate.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(w.OnClickArenaInfoButton));
        var ui = CellArtAtlas(parent.World);
        w.gradeMark = Ui.AddSprite(plate.Owner, "GradeMark", ui, "arena_grade_0", 62, 62, 5, localPosition: new Vector2(-112, 2));
        w.gradeNumber = ArenaTemplates.MarkNumber(w.gradeMark, 62, 6);
        w.adventureMapArea = Ui.AddSprite(plate.Owner, "AreaMark", ui, "img_etc_0419", 62, 62, 5, localPosition: new Vector2(-112, 2));
        w.rankPointText = ShellUi.Label(plate.Owner, "Points", "0", 24, 130, new Vector2(-10, 12), 7, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        var bar = Ui.AddSprite(plate.Owner, "GaugeBg", atlas, "ui_bar_bg", 150, 14, 5, UiSpriteType.Sliced, new Vector2(-10, -18));
        // The gauge grows from the bar's left end: its pivot is there, and its object is scaled along x.
        w.gauge = Ui.AddSprite(bar.Owner, "Gauge", atlas, "ui_bar_fill", 150, 14, 6, UiSpriteType.Sliced, new Vector2(-75, 0));
        w.gauge.Pivot = UiPivot.Left;
        w.rewardObjectBase = Ui.AddChild(plate.Owner, "NextReward", new Vector2(110, -2));
        w.commonItemIconObject = o => IconTemplates.RewardIcon(o, "RewardIcon", default, 110, 8);
        w.rewardNotiButton = Ui.AddSprite(plate.Owner, "RewardNoti", atlas, "ui_badge", 24, 24, 12, localPosition: new Vector2(138, 26)).Owner;
        w.rewardNotiButton.SetActive(false);
        return w;
    }

    /// <summary>A mission slot: title, count and gauge while it runs; the claim group with a pulse once completed.</summary>
    public static ArenaMissionSlot BuildMissionSlot(SceneObject parent, UiAtlas? atlas, string name, Vector2 at)
    {
        var plate = Ui.AddSprite(parent, name, atlas, "lobby_slot", 150, 72, 4, UiSpriteType.Sliced, at);
        var anim = plate.Owner.AddComponent<ClipPlayer>();
        anim.AddClip(new AnimationClip("mission_complete", 1.0f, ClipWrap.Loop)
            .Key("", ClipProperty.ScaleX, (0f, 1f), (0.5f, 1.06f), (1f, 1f))
            .Key("", ClipProperty.ScaleY, (0f, 1f), (0.5f, 1.06f), (1f, 1f)));
        var slot = plate.Owner.AddComponent<ArenaMissionSlot>();
        slot.m_completeAnimation = anim;
        slot.missionTitle = ShellUi.Label(plate.Owner, "Title", "", 18, 80, new Vector2(-32, 18), 6, ArtCatalogDark, lead: 12, bold: true);
        var counting = Ui.AddChild(plate.Owner, "CountInfo");
        slot.missionCountInfos = counting;
        slot.missionCount = ShellUi.Label(counting, "Count", "0/0", 16, 92, new Vector2(-26, -4), 6, ArtCatalogDark, lead: 12, bold: true);
        var bar = Ui.AddSprite(counting, "GaugeBg", atlas, "ui_bar_bg", ArenaMissionSlot.GaugeFullWidth, 12, 5, UiSpriteType.Sliced, new Vector2(-26, -22));
        // The gauge is left-aligned in its bar: its width is the progress.
        var fill = Ui.AddSprite(bar.Owner, "Gauge", atlas, "ui_bar_fill", ArenaMissionSlot.GaugeFullWidth, 12, 6, UiSpriteType.Sliced);
        fill.Pivot = UiPivot.Left;
        fill.Owner.LocalPosition = new Vector3(-ArenaMissionSlot.GaugeFullWidth / 2f, 0, 0);
        slot.missionCountGauge = fill;
        var done = Ui.AddSprite(plate.Owner, "Complete", atlas, "btn_yellow", 92, 40, 6, UiSpriteType.Sliced, new Vector2(-26, -14));
        Ui.AddCollider(done);
        done.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(slot.OnClickRewardButton));
        ShellUi.Label(done.Owner, "Caption", Utils.Text("Common_Confirm_Reward"), 18, 84, default, 7, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        slot.completeObjects = done.Owner;
        done.Owner.SetActive(false);
        slot.m_iconParent = Ui.AddChild(plate.Owner, "RewardIcon", new Vector2(44, 0));
        slot.commonItemIconObject = o => IconTemplates.RewardIcon(o, "Icon", default, 110, 7);
        return slot;
    }

    private static readonly Color ArtCatalogDark = Game.Art.ArtCatalog.DarkBrown;

    private static UiAtlas? CellArtAtlas(World w) => Game.Motion.CellArt.UiSprites(w) ?? ShellUi.UiAtlas(w);
}
