using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Friends;

namespace Game.Motion;

/// <summary>
/// A developer scene of the shared small pieces: the reward gauge map, a sort controller over the sample dinos,
/// the slang check on a live input field, the small scene components and motion widgets, the pulse, unroll,
/// spin and swing motions and a label in a named font family. On start it runs a script that checks the gauge,
/// chooses sort rows as a player would and asks the slang filter its questions, and logs the result.
/// </summary>
public sealed partial class SmallWidgetsDemo : Behaviour
{
    public const string SceneName = "SmallWidgetsDemo";
    public const string SortPrefix = "SmallWidgetsDemo_";
    /// <summary>Frame at which the script starts choosing sort rows.</summary>
    public const int ScriptFrame = 20;

    public ProgressGaugeMap Gauge = null!;
    public FriendlyMatchSeasonPointRewardSlot[] Slots = [];
    public SortController Sort = null!;
    public DinoRows Rows = null!;
    public CSlangFilter Slang = null!;
    public UiLabel Status = null!;
    /// <summary>The motion library (its single-instance slot is claimed only once the scene is built).</summary>
    public QehCoroutines Lib = null!;

    [Scene(SceneName)]
    static void Build(World w)
    {
        if (UiAtlases.Get(w, "UIAtlas") == null) GameAtlases.Register(w);
        DemoTexts.Install();
        var ui = UiAtlases.Get(w, "UIAtlas")!;
        var icons = UiAtlases.Get(w, "IconAtlas")!;

        var root = UiRoot.Create("Demo Root");
        root.Camera.Clear = CameraClear.SolidColor;
        root.Camera.BackgroundColor = ArtCatalog.Hex("7cc6a4");
        var back = Ui.AddPanel(root.Owner, "Background", 0);
        Ui.AddSprite(back.Owner, "Backdrop", ui, "ui_background", 1280, 720).SetAnchor(null, 0, 0, 0, 0);

        var main = Ui.AddPanel(root.Owner, "Main", 10);
        var bar = Ui.AddSprite(main.Owner, "TitleBar", ui, "ui_tab", 1240, 52, 0, UiSpriteType.Sliced, new Vector2(0, 326));
        var title = Ui.AddLabel(bar.Owner, "Title", "Small widgets", 26, 400, 44, 1, new Vector2(-410, 0), Color.White);
        title.Alignment = UiTextAlignment.Left;
        title.Effect = UiLabelEffect.Outline;
        title.EffectColor = ArtCatalog.Hex("8a4f12");
        var status = Ui.AddLabel(bar.Owner, "Status", "", 17, 700, 40, 1, new Vector2(250, 0), ArtCatalog.DarkBrown);
        status.Alignment = UiTextAlignment.Right;
        status.Overflow = UiOverflow.ShrinkContent;

        var lib = new SceneObject(w, "Motions").AddComponent<QehCoroutines>();
        var slang = new SceneObject(w, "Slang").AddComponent<CSlangFilter>();
        var demo = root.Owner.AddComponent<SmallWidgetsDemo>();
        demo.Status = status;
        demo.Slang = slang;
        demo.Lib = lib;

        demo.BuildGauge(main.Owner, ui);
        demo.BuildSort(root.Owner, main.Owner, ui, icons);
        demo.BuildSlang(main.Owner, ui);
        demo.BuildMotions(main.Owner, ui, icons);
        demo.BuildFonts(main.Owner, ui);
        demo.BuildWidgets(root, main.Owner, ui, icons);
    }

    protected override void Start() => StartRoutine(Script());

    /// <summary>A titled plate that groups one part of the demo.</summary>
    internal static SceneObject Card(SceneObject parent, UiAtlas ui, string caption, Vector2 centre, int width, int height)
    {
        var plate = Ui.AddSprite(parent, "Card" + caption.Replace(" ", ""), ui, "ui_panel", width, height, 2, UiSpriteType.Sliced, centre);
        var label = Ui.AddLabel(plate.Owner, "Caption", caption, 17, width - 20, 24, 4, new Vector2(0, height / 2f - 18), ArtCatalog.Brown);
        label.Bold = true;
        label.Alignment = UiTextAlignment.Left;
        return plate.Owner;
    }

    // ------------------------------------------------------------ the reward gauge

    private void BuildGauge(SceneObject parent, UiAtlas ui)
    {
        var card = Card(parent, ui, "Reward gauge: 300 points", new Vector2(-410, 215), 440, 150);
        var map = Ui.AddSprite(card, "Map", null, "", 10, 10, 3, localPosition: new Vector2(-200, -10));
        Ui.AddCollider(map);
        var gauge = map.Owner.AddComponent<ProgressGaugeMap>();
        gauge.background = Ui.AddSprite(map.Owner, "Bar", ui, "ui_bar_bg", 10, 22, 5, UiSpriteType.Sliced, new Vector2(10, -22));
        gauge.background.Pivot = UiPivot.Left;
        gauge.gauge = Ui.AddSprite(map.Owner, "Fill", ui, "ui_bar_exp", 10, 18, 6, UiSpriteType.Filled, new Vector2(10, -22));
        gauge.gauge.Pivot = UiPivot.Left;
        gauge.gauge.FillDirection = UiFillDirection.Horizontal;
        gauge.itemSeperator = Ui.AddSprite(map.Owner, "Separator", ui, "ui_white", 4, 30, 7, localPosition: new Vector2(0, -22)).Owner;
        gauge.itemSeperator.GetComponent<UiSprite>()!.Color = ArtCatalog.Hex("8a4f12");
        gauge.weight = 1.5f;
        gauge.sidePadding = 10;
        gauge.baseHeight = 110;

        var rewards = new[] { new FriendlyPointReward { index = 1, rewardStep = 1, requiredPoint = 100 }, new FriendlyPointReward { index = 2, rewardStep = 2, requiredPoint = 500 } };
        var slots = new List<FriendlyMatchSeasonPointRewardSlot>();
        foreach (var reward in rewards)
        {
            var o = Ui.AddChild(map.Owner, "Reward" + reward.rewardStep);
            var slot = o.AddComponent<FriendlyMatchSeasonPointRewardSlot>();
            slot.background = Ui.AddSprite(o, "Bg", ui, FriendlyMatchSeasonPointRewardSlot.DisabledSprite, 64, 48, 8, UiSpriteType.Sliced, new Vector2(0, 40));
            slot.goalPointValue = Ui.AddLabel(o, "Goal", "", 17, 70, 22, 9, new Vector2(0, -30), ArtCatalog.DarkBrown);
            slot.goalPointValue.Alignment = UiTextAlignment.Center;
            slot.goalPointValue.Bold = true;
            var notice = Ui.AddLabel(o, "Received", "Received", 14, 80, 20, 9, new Vector2(0, 75), ArtCatalog.DarkBrown);
            notice.Alignment = UiTextAlignment.Center;
            slot.rewardedNotice = notice.Owner;
            Ui.AddCollider(slot.background);
            slot.button = slot.background.Owner.AddComponent<UiButton>();
            slot.button.TweenTarget = slot.background;
            slot.button.OnClick.Add(new EventDelegate(slot.OnClickSeasonPointRewardReceive));
            slot.ClaimRequested = Claim;
            slot.PreviewRequested = s => Status.Text = $"Reward of {s.goalPoint} points: not yet";
            slot.SetFriendlyPointRewardInfo(reward);
            gauge.SetGaugeSlot(slot);
            slots.Add(slot);
        }
        Gauge = gauge;
        Slots = slots.ToArray();
        gauge.DrawGauge(300, slots[0]);
        gauge.ResizeGaugeMapCollider();
    }

    /// <summary>A claim: the reward is marked received and the gauge moves its focus to the next slot.</summary>
    private void Claim(FriendlyMatchSeasonPointRewardSlot slot)
    {
        slot.m_rewardInfo?.SetRewarded();
        slot.SetRewardEnableValue(slot.rewardEnable);
        Gauge.DrawGauge(Gauge.m_point, Gauge.GetNextFocusingSlot());
        Status.Text = $"Claimed the reward of {slot.goalPoint} points";
    }
}
