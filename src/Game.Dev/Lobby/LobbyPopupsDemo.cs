/*
 * Builds a demo scene that walks through the lobby's popups on a fixed frame schedule, with
 * made-up input and sample data. Build lays out the backdrop, status label, ground, dino widget
 * and banner strip, and hands Status and Strip to the component. Start then fills the strip and
 * the ground dinos and launches Walk, which opens a panel through PanelManager, reports it through
 * Note, waits StepFrames and closes it before the next. DemoEvents supplies both the strip and the
 * event notice popup. If the sample data fails to load, Build stops early, yet Start and Walk
 * still run.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Events;
using Game.Framework;

namespace Game.Lobby;

/// <summary>
/// A developer scene of the lobby's periphery: the deck dinos and the character on the ground, the representative
/// dino widget and the banner strip, then each screen in turn: the options screen's three tabs, the nickname,
/// coupon, language, support and account-overwrite popups, the gem popup, the event notice list and its detail.
/// </summary>
public sealed class LobbyPopupsDemo : Behaviour
{
    public const string SceneName = "LobbyPopupsDemo";
    /// <summary>Frames between the screens; screen n (from 0) is open from frame <see cref="FirstFrame"/> + n x <see cref="StepFrames"/>.</summary>
    public const int StepFrames = 60, FirstFrame = 45;

    /// <summary>The screens in the order shown.</summary>
    public static readonly string[] Screens =
        ["options-game", "options-account", "options-notification", "nickname", "coupon", "language", "support", "overwrite", "gems", "event-notice", "event-detail"];

    public UiLabel? Status;
    /// <summary>
    /// Null when Build returned early for lack of game data, so readers of it go through a null
    /// check.
    /// </summary>
    public BannerScroller? Strip;

    [Scene(SceneName)]
    static void Build(World w)
    {
        var root = ShellServices.CreateDemoRoot(w, withBackKey: true);
        bool ready = RewardDemoPlayer.Prepare(w);

        var bg = Ui.AddPanel(root, "Backdrop", 0);
        var atlas = ShellUi.UiAtlas(w);
        if (atlas != null && atlas.Contains("ui_background"))
        {
            Ui.AddSprite(bg.Owner, "Sky", atlas, "ui_background", ShellUi.ScreenWidth, ShellUi.ScreenHeight).SetAnchor(null, -8, -8, -8, -8);
            Ui.AddSprite(bg.Owner, "Ground", atlas, "ui_hills", ShellUi.ScreenWidth * 2, 240, 1, localPosition: new Vector2(0, -240));
        }
        else
        {
            ShellUi.Rect(bg.Owner, "Sky", ShellUi.ScreenWidth * 2, ShellUi.ScreenHeight * 2, new Color(0.96f, 0.74f, 0.45f, 1f), 0);
            ShellUi.Rect(bg.Owner, "Ground", ShellUi.ScreenWidth * 2, 260, new Color(0.42f, 0.70f, 0.30f, 1f), 1, new Vector2(0, -330));
        }
        ShellUi.BannerTitle(bg.Owner, "Lobby Popups");

        var demo = root.AddComponent<LobbyPopupsDemo>();
        // Made before the data check, so that a failed load has a label to report on.
        demo.Status = Ui.AddLabel(bg.Owner, "Status", "", 22, 640, 40, 3, new Vector2(260, 318), ArtCatalog.DarkBrown);
        demo.Status.Alignment = UiTextAlignment.Right;
        // Returning here leaves Strip null and no drawer in the scene. Start copes with both, and
        // the message stays until the first Note in Walk replaces it.
        if (!ready)
        {
            demo.Status.Text = "the sample game data could not be loaded";
            return;
        }

        // The ground with the character and the deck dinos.
        var ground = Ui.AddChild(bg.Owner, "LobbyDinoDrawer", new Vector2(-120, -150));
        var drawer = ground.AddComponent<LobbyDinoDrawer>();
        // The array order is not left to right: Pos0 is the middle spot, Pos1 stands 130 to its
        // left and Pos2 130 to its right.
        drawer.modelParents = [Ui.AddChild(ground, "Pos0", new Vector2(-230, -10)), Ui.AddChild(ground, "Pos1", new Vector2(-360, 40)), Ui.AddChild(ground, "Pos2", new Vector2(-100, -40))];
        drawer.characterModelParents = Ui.AddChild(ground, "Cha", new Vector2(60, 0));

        // The representative dino widget.
        // Its pale backing is a child beside the face and medal, so they keep their full colours.
        var field = Ui.AddChild(bg.Owner, "P_DinoFieldUI", new Vector2(-500, 200));
        ShellUi.Rect(field, "Backing", 220, 110, new Color(1, 1, 1, 0.75f), 4);
        var ui = field.AddComponent<P_DinoFieldUI>();
        var icons = ShellUi.UiAtlas(w);
        ui.spr_MyDinoFace = Ui.AddSprite(field, "Face", icons, "Dino_-1", 90, 90, 5, localPosition: new Vector2(-55, 0));
        ui.spr_MyDinoMedal = Ui.AddSprite(field, "Medal", icons, "img_etc_0294", 40, 40, 6, localPosition: new Vector2(-20, -30));
        var label = Ui.AddLabel(field, "LevelUp", "Level up!", 22, 110, 30, 6, new Vector2(50, 0), ShellUi.TitleBar);
        label.Bold = true;
        // The widget takes the label's scene object, not the label component.
        ui.enableLevelUpLabel = label.Owner;

        // The banner strip.
        demo.Strip = BannerStripTemplate.Build(bg.Owner, new Vector2(440, 190));
        // Must be set before Start calls SetBannerList. The delegate returns the same list
        // instance that Walk later gives to the notice popup.
        demo.Strip.Events = () => DemoEvents;
    }

    private static readonly List<EventNoticeData> DemoEvents = MakeEvents();

    private static List<EventNoticeData> MakeEvents()
    {
        var list = new List<EventNoticeData>();
        string[] texts = ["The egg festival: every egg hatches faster this week.", "Arena season 1: climb the tiers for gems.", "Guild war: fight for your guild's points.", "Welcome back: log in every day for rewards."];
        // Ids and picture names count from 1, so i = 0 gives id 1 and event_1.png. Only that first
        // event carries an external link; the others have type "none" and an empty address.
        for (int i = 0; i < texts.Length; i++)
            list.Add(new EventNoticeData(new JsonObject
            {
                ["id"] = i + 1, ["banner"] = $"event_{i + 1}.png", ["banner_big"] = $"event_{i + 1}_big.png", ["english"] = texts[i],
                ["link_type"] = i == 0 ? "external" : "none", ["link_url"] = i == 0 ? "https://www.example.com/events" : "",
            }));
        return list;
    }

    protected override void Start()
    {
        Strip?.SetBannerList();
        // Finds no drawer, and so does nothing, when Build stopped before making the ground.
        foreach (var drawer in World.Objects.FindAll<LobbyDinoDrawer>()) drawer.DrawUserMainDeckDinos();
        StartRoutine(Walk());
    }

    private IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    private void Note(string text)
    {
        if (Status != null) Status.Text = text;
        Log.Info("lobby popups demo: " + text);
    }

    /// <summary>
    /// Steps are timed by frames, not by loading: the coupon popup is entry 4 of Screens, so it
    /// opens at 45 + 4 x 60 = frame 285. Walk does not read Screens, so adding, removing or
    /// reordering a step here means editing that array too.
    /// </summary>
    private IEnumerator Walk()
    {
        var pm = PanelManager.Instance!;
        yield return Frames(FirstFrame - 1);
        Panel? open = null;
        // A panel may already be gone when its step ends, so it is removed only while alive.
        // Clearing the variable keeps a second call from removing it again.
        void Close()
        {
            if (open != null && Alive(open)) pm.RemovePanel(open);
            open = null;
        }

        // The three option tabs share this one panel, so Close comes only after the third. A null
        // panel skips its clicks, but the step still takes its frames and the schedule holds.
        var options = pm.AddPanel<Panel_Option>(PanelTag.GameOptionPopup);
        open = options;
        options?.OptionBtnClick(true);
        Note("options: game");
        yield return Frames(StepFrames);
        options?.AccTabClick();
        // Clicked straight after the tab, so this step shows the account tab as that click leaves
        // it.
        options?.DropOutBtnClick();
        Note("options: account");
        yield return Frames(StepFrames);
        options?.NotiTabClick();
        Note("options: notifications");
        yield return Frames(StepFrames);
        Close();

        // Set before the popup is added, so the balance is already 620 when it opens.
        if (GamingInfo.HasInstance) GamingInfo.Instance.c_MyInfo.gem = 620;
        var nickname = pm.AddPanel<NicknameChangePopup>(PanelTag.NicknameChangePopup, Panel_Option.NICKNAME_CHANGE_NEED_GEM);
        open = nickname;
        // The text has a comma in it and is submitted at once, so the step shows the popup's
        // answer to that name rather than an untouched form.
        if (nickname?.inputName != null) nickname.inputName.Value = "Rex,Tom";
        nickname?.OnClickChangeButton();
        Note("nickname");
        yield return Frames(StepFrames);
        Close();

        var coupon = pm.AddPanel<Panel_CodeWriter>(PanelTag.CodeInputPopup);
        open = coupon;
        if (coupon?.input_Code != null) coupon.input_Code.Value = "DINO2026SPRING";
        Note("coupon");
        yield return Frames(StepFrames);
        Close();

        open = pm.AddPanel<LanguageChangePopup>(PanelTag.LanguageChangePopup);
        Note("language");
        yield return Frames(StepFrames);
        Close();

        open = pm.AddPanel<Panel_CSOption>(PanelTag.P_CSOption);
        Note("support");
        yield return Frames(StepFrames);
        Close();

        open = pm.AddPanel<AccountOverwritePopup>(PanelTag.AccountOverwritePopup, new JsonObject { ["user_id"] = "1029384756", ["nickname"] = "Ranger" });
        Note("account overwrite");
        yield return Frames(StepFrames);
        Close();

        // The total is given separately and has to match its two parts: 1200 + 350 = 1550.
        open = pm.AddPanel<MyTotalGemPopup>(PanelTag.MyTotalGemPopup, new JsonObject { ["crystal_f"] = 1200, ["crystal_c"] = 350, ["crystal"] = 1550 });
        Note("gems");
        yield return Frames(StepFrames);
        Close();

        // A null Strip makes the comparison false, so a missing strip and an empty one both fall
        // back to the first demo event.
        var first = Strip?.m_bannerItems.Count > 0 ? Strip.m_bannerItems[0].m_bannerData : new BannerData(DemoEvents[0]);
        var notice = pm.AddPanel<EventNoticePopup>(PanelTag.EventNoticePopup, first);
        open = notice;
        notice?.BuildBannerList(DemoEvents);
        Note("event notices");
        yield return Frames(StepFrames);
        // The detail is reached from the notice panel still open, so there is no Close between
        // these two steps.
        notice?.OnClickLargeImage();
        Note("event notice detail");
        yield return Frames(StepFrames);
        // No Close follows, so the last screen stays up after the walk ends.
        Note("lobby popups demo done");
    }
}
