/*
 * Builds in code the widget trees of the message, choice, alarm and skeleton popups, the developer
 * overlay and the loading overlay. The popup builders are handed over as delegates at start-up and
 * receive the root object to fill, while the two overlays are built directly when the run-wide
 * services are created. A builder adds the popup's component before its buttons, because the click
 * handlers are bound to that instance, and then stores the labels and objects the component later
 * changes in its fields. Stacking rests on panel depths: the shared popups sit near 400, the
 * overlays from 8990 up.
 */
using Engine.Skeletal;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;

namespace Game.Framework;

/// <summary>The templates of the shared popups, registered at start-up under "Panels/{tag}".</summary>
public static class ShellTemplates
{
    /// <summary>
    /// One above the popup layer, which ShellServices creates at depth 400; if that layer's depth
    /// is changed, this one has to move with it.
    /// </summary>
    public const int BodyDepth = 401;

    /// <summary>
    /// Ties the builders to this world. The lambdas fix what a plain method reference could not:
    /// the popup type of the generic builder, and whether the shared two-button builder adds its
    /// cancel button. The extended message popup is registered under its own resource path instead
    /// of a panel tag.
    /// </summary>
    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.PopupMsgPopup, root => BuildMsgPopup<PopupMsgItem>(root));
        w.Resources.Register(PopupMsgManager.ExTemplatePath, BuildMsgPopupEx);
        PanelManager.RegisterTemplate(w, PanelTag.PopupSelecterPopup, BuildSelecter);
        PanelManager.RegisterTemplate(w, PanelTag.CommonMessagePopup, root => BuildCommonMessage(root, withCancel: true));
        PanelManager.RegisterTemplate(w, PanelTag.ConfirmMessagePopup, root => BuildCommonMessage(root, withCancel: false));
        PanelManager.RegisterTemplate(w, PanelTag.AlarmPopup, BuildAlarm);
        PanelManager.RegisterTemplate(w, PanelTag.CommonSpineMessagePopup, BuildSpineMessage);
    }

    /// <summary>
    /// Runs first in the popup builders: the root must be a panel before the dimming background and
    /// the window are added beneath it.
    /// </summary>
    private static UiPanel RootPanel(SceneObject root)
    {
        var p = root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        return p;
    }

    /// <summary>
    /// A second panel inside the popup with its own fixed depth. The popups that use it keep it as
    /// p_DepthBody, so their window can be ordered separately from the dimmed root.
    /// </summary>
    private static UiPanel Body(SceneObject root)
    {
        var body = Ui.AddPanel(root, "Body", BodyDepth);
        return body;
    }

    /// <summary>
    /// Generic so that the extended popup reuses the same layout with its own component type; the
    /// component is returned so that the caller can add to it.
    /// </summary>
    private static T BuildMsgPopup<T>(SceneObject root) where T : PopupMsgItem, new()
    {
        RootPanel(root);
        var popup = root.AddComponent<T>();
        var body = Body(root);
        var win = ShellUi.Window(body.Owner, 640, 360, 0, out var title);
        popup.p_DepthBody = body;
        popup.lb_Title = title;
        var iconObj = Ui.AddChild(win, "Icon", new Vector2(0, 66));
        var icon = iconObj.AddComponent<UiSprite>();
        icon.Atlas = ShellUi.UiAtlas(root.World);
        icon.Width = icon.Height = 72;
        icon.Depth = 5;
        popup.iconSprite = icon;
        // Without an icon the message sits at the holder, in the middle of the text sheet; with one, below the icon.
        var msgHolder = Ui.AddChild(win, "MessageHolder", new Vector2(0, ShellUi.InsetCentre));
        popup.lb_Msg = ShellUi.Message(msgHolder, 560, 130, 5, new Vector2(0, -56));
        // The caption is looked up while the popup is being built, unlike the selecter's captions,
        // which start empty.
        ShellUi.Button(win, "OkButton", ShellUi.ConfirmSprite, ShellUi.Green, Utils.Text("Confirm"), 240, 68, 6, new Vector2(0, -126), popup.OnCloseClick, out _);
        return popup;
    }

    /// <summary>
    /// Extends the finished basic popup instead of repeating it. It finds the window by the object
    /// name "Window", so a rename of that object would make the lookup return null and the build
    /// fail.
    /// </summary>
    private static void BuildMsgPopupEx(SceneObject root)
    {
        var popup = BuildMsgPopup<PopupMsgItemEx>(root);
        var win = popup.p_DepthBody!.Owner.FindChild("Window")!;
        var atlas = ShellUi.UiAtlas(root.World);
        // Key, lock and item share one spot in the window's upper left: 64 wide around x -250
        // spans -282 to -218, inside the left edge at -320. All three start inactive, so the popup
        // must switch on the one it needs.
        popup.m_Key = Ui.AddSprite(win, "Key", atlas, "img_etc_0537", 64, 64, 7, localPosition: new Vector2(-250, 120)).Owner;
        popup.m_Lock = Ui.AddSprite(win, "Lock", atlas, "DinoFieldOpenIcon", 64, 64, 7, localPosition: new Vector2(-250, 120)).Owner;
        popup.m_Item = Ui.AddChild(win, "Item", new Vector2(-250, 120));
        popup.m_Key.SetActive(false);
        popup.m_Lock.SetActive(false);
        popup.m_Item.SetActive(false);
    }

    /// <summary>
    /// Both captions are built empty and their labels handed to the popup, which has to fill them
    /// in. The buttons are 240 wide around x -140 and 140, so they span -260 to -20 and 20 to 260,
    /// with a gap of 40.
    /// </summary>
    private static void BuildSelecter(SceneObject root)
    {
        RootPanel(root);
        var popup = root.AddComponent<PopupSelecterItem>();
        var body = Body(root);
        var win = ShellUi.Window(body.Owner, 680, 380, 0, out var title);
        popup.p_DepthBody = body;
        popup.lb_Title = title;
        popup.lb_Msg = ShellUi.Message(win, 600, 170, 5, new Vector2(0, ShellUi.InsetCentre));
        ShellUi.Button(win, "CancelButton", ShellUi.CancelSprite, ShellUi.TitleBar, "", 240, 68, 6, new Vector2(-140, -134), popup.CancelClick, out var cancel);
        ShellUi.Button(win, "OkButton", ShellUi.ConfirmSprite, ShellUi.Green, "", 240, 68, 6, new Vector2(140, -134), popup.OKClick, out var ok);
        popup.lb_CancelBtnTxt = cancel;
        popup.lb_OkBtnTxt = ok;
    }

    /// <summary>
    /// Serves two panel tags. Without the cancel button, cancelText is not assigned here and the
    /// confirm button moves from x 140 to the centre, so code that writes the cancel caption must
    /// allow for a missing label.
    /// </summary>
    private static void BuildCommonMessage(SceneObject root, bool withCancel)
    {
        RootPanel(root);
        var popup = root.AddComponent<CommonMessagePopup>();
        // The window hangs directly on the root, without a Body panel, so it shares a panel with
        // the dimming background.
        var win = ShellUi.Window(root, 680, 380, 1, out var title);
        popup.title = title;
        popup.message = ShellUi.Message(win, 600, 170, 6, new Vector2(0, ShellUi.InsetCentre));
        if (withCancel)
        {
            ShellUi.Button(win, "CancelButton", ShellUi.CancelSprite, ShellUi.TitleBar, "", 240, 68, 7, new Vector2(-140, -134), popup.OnClickCancelButton, out var cancel);
            popup.cancelText = cancel;
        }
        ShellUi.Button(win, "ConfirmButton", ShellUi.ConfirmSprite, ShellUi.Green, "", 240, 68, 7, new Vector2(withCancel ? 140 : 0, -134), popup.OnClickConfirmButton, out var confirm);
        popup.confirmText = confirm;
    }

    private static void BuildAlarm(SceneObject root)
    {
        RootPanel(root);
        var popup = root.AddComponent<AlarmPopup>();
        var win = ShellUi.Window(root, 580, 320, 1, out var title);
        popup.m_Label_Title = title;
        popup.m_Label_Desc1 = ShellUi.Message(win, 500, 140, 6, new Vector2(0, ShellUi.InsetCentre));
        ShellUi.Button(win, "OkButton", "btn_green", ShellUi.Green, Utils.Text("Confirm"), 220, 64, 7, new Vector2(0, -104), popup.OnOK, out _);
    }

    /// <summary>
    /// Stacks three bands in a window 520 high: the text from y 190 to 110, the stage from 95 to
    /// -135 and the button from -173 to -237. A change to one height has to respect these gaps.
    /// </summary>
    private static void BuildSpineMessage(SceneObject root)
    {
        RootPanel(root);
        var popup = root.AddComponent<CommonSpineMessagePopup>();
        var win = ShellUi.Window(root, 640, 520, 1, out var title);
        popup.m_titleLabel = title;
        popup.m_descLabel = ShellUi.Message(win, 540, 80, 6, new Vector2(0, 150));
        var atlas = ShellUi.UiAtlas(root.World);
        // The plate sprite is used only if plates are switched on and the atlas holds it. The flat
        // rectangle otherwise takes the same name, size, depth and place, so the layout does not
        // depend on the branch.
        if (ShellUi.UsePlateSprites && atlas != null && atlas.Contains("ui_panel"))
            Ui.AddSprite(win, "Stage", atlas, "ui_panel", 540, 230, 5, UiSpriteType.Sliced, new Vector2(0, -20));
        else
            ShellUi.Rect(win, "Stage", 540, 230, new Color(0.86f, 0.80f, 0.66f, 1f), 5, new Vector2(0, -20));
        // Left empty here: the popup receives only the holder for its skeleton, placed over the
        // stage.
        popup.m_spineRoot = Ui.AddChild(win, "SpineRoot", new Vector2(0, 30));
        ShellUi.Button(win, "CloseButton", ShellUi.ConfirmSprite, ShellUi.Green, Utils.Text("Confirm"), 220, 64, 7, new Vector2(0, -205), popup.OnClickCloseButton, out _);
    }

    /// <summary>The depth of the developer overlay: above the loading overlay and its popups.</summary>
    public const int DebugOverlayDepth = 9100;

    /// <summary>
    /// The developer switches with their overlay: the performance figures at the top left and the text log at the
    /// bottom left, both hidden until switched on. They take no touches, so the game underneath stays playable.
    /// </summary>
    public static DebugLogMgr BuildDebugOverlay(SceneObject parent)
    {
        var obj = Ui.AddChild(parent, "DebugLogMgr");
        var log = obj.AddComponent<DebugLogMgr>();
        var shade = new Color(0f, 0f, 0f, 0.62f);

        // The offset puts the 280 wide background 10 units from the left screen edge (150 - 140).
        // Only the panel is hidden below; the object with DebugLogMgr stays active and can switch
        // it on again.
        var perf = Ui.AddPanel(obj, "ImgLog", DebugOverlayDepth, new Vector2(-ShellUi.ScreenWidth / 2f + 150, ShellUi.ScreenHeight / 2f - 160));
        ShellUi.Rect(perf.Owner, "Background", 280, 96, shade, 0);
        log.lb_FPS = DebugLine(perf.Owner, "FPS", 260, 26, new Vector2(0, 30));
        log.lb_Memory = DebugLine(perf.Owner, "Memory", 260, 26, new Vector2(0, 0));
        log.lb_TestUpdateLog = DebugLine(perf.Owner, "UpdateLog", 260, 26, new Vector2(0, -30));
        perf.Owner.SetActive(false);
        log.spr_ImgLogBG = perf.Owner;

        // Centred 390 and 150 units in from the left and bottom edges, so the 760 by 280
        // background keeps a margin of 10 on both sides.
        var text = Ui.AddPanel(obj, "TextLog", DebugOverlayDepth, new Vector2(-ShellUi.ScreenWidth / 2f + 390, -ShellUi.ScreenHeight / 2f + 150));
        ShellUi.Rect(text.Owner, "Background", 760, 280, shade, 0);
        var lines = DebugLine(text.Owner, "Lines", 740, 264, Vector2.Zero);
        lines.FontSize = 14;
        lines.Overflow = UiOverflow.ClampContent;
        // Fourteen lines share a height of 264, about 18.8 units each for a font size of 14. Raise
        // the line count, font size or box height together, or the clamped label cuts text off.
        log.m_textlistMsg.MaxLines = 14;
        log.m_textlistMsg.MaxShownLength = 96;
        log.m_textlistMsg.label = lines;
        text.Owner.SetActive(false);
        log.spr_TextLogBG = text.Owner;
        return log;
    }

    private static UiLabel DebugLine(SceneObject parent, string name, int width, int height, Vector2 pos)
    {
        var l = Ui.AddLabel(parent, name, "", 18, width, height, 1, pos, Color.White);
        l.Alignment = UiTextAlignment.Left;
        return l;
    }

    /// <summary>The loading overlay: a dark screen with the loading skeleton's animation and the network error popup.</summary>
    public static LoadingViewManager BuildLoadingOverlay(SceneObject parent)
    {
        var obj = Ui.AddChild(parent, "LoadingViewManager");
        var lvm = obj.AddComponent<LoadingViewManager>();
        obj.AddComponent<DontDestroy>();

        // Request blocker and fly-in blocker: invisible, full-screen.
        var server = Ui.AddPanel(obj, "ServerBlock", 8990);
        // At 8990 the blocker lies above the popups near 400 but below the loading cover at 9000,
        // so it can hold back touches without hiding the screen.
        Ui.AddBlocker(server.Owner);
        server.Owner.SetActive(false);
        lvm.go_ServerBlockCollider = server.Owner;
        var eff = Ui.AddPanel(obj, "GetEffBlock", 8991);
        Ui.AddBlocker(eff.Owner);
        eff.Owner.SetActive(false);
        lvm.go_GetEffBlockCollider = eff.Owner;

        var loading = Ui.AddPanel(obj, "LoadingAni", 9000);
        // Twice the screen size in both directions, so the cover still reaches the edges when the
        // visible area is larger than the design size.
        var cover = ShellUi.Rect(loading.Owner, "Cover", ShellUi.ScreenWidth * 2, ShellUi.ScreenHeight * 2, new Color(0.10f, 0.07f, 0.05f, 0.96f), 0);
        cover.Owner.AddComponent<UiCollider>().FullScreen = true;
        // The loading skeleton, drawn among the overlay's widgets.
        var skeleton = Resources.Load<Template>(Game.Art.Skeletons.SkeletonResources.LoadingOverlayPath)?.Instantiate(loading.Owner);
        // The animation is optional: without the template or its skeleton view, SA_Loading is not
        // set here and the plain cover still works. Depth 1 draws the skeleton over the cover at
        // 0.
        if (skeleton?.GetComponent<ISkeletonView>() is { } view)
        {
            skeleton.AddComponent<UiSkeleton>().Depth = 1;
            lvm.SA_Loading = view;
        }
        lvm.go_LoadingAni = loading.Owner;
        loading.Owner.SetActive(false);

        var tempT = Ui.AddChild(obj, "tempT");
        lvm.tempT = tempT;

        // Depth 9010 keeps the error popup and its login button above the loading cover (9000) and
        // the maintenance banner (9005), so it can be answered while loading is shown.
        var errPanel = Ui.AddPanel(obj, "NetworkErrorPopup", 9010);
        var err = errPanel.Owner.AddComponent<NetworkErrorPopup>();
        ShellUi.DimBackground(errPanel.Owner);
        var win = ShellUi.Window(errPanel.Owner, 640, 380, 1, out var title);
        err.titleText = title;
        err.warningText = Ui.AddLabel(win, "Warning", "", 28, 560, 40, 6, new Vector2(0, 80), new Color(0.75f, 0.18f, 0.12f, 1f));
        err.warningText.Alignment = UiTextAlignment.Center;
        err.messageText = ShellUi.Message(win, 560, 110, 6, new Vector2(0, -5));
        ShellUi.Button(win, "LoginButton", "btn_yellow", ShellUi.Yellow, "", 240, 68, 7, new Vector2(0, -130), err.OnClickMoveToLoginScene, out var btn);
        err.buttonText = btn;
        errPanel.Owner.SetActive(false);
        lvm.networkErrorPopup = err;

        // The maintenance banner: a bar across the top of the screen, above the loading cover.
        var bannerPanel = Ui.AddPanel(obj, "ServerMaintenanceMessage", 9005);
        var banner = bannerPanel.Owner.AddComponent<Game.Lobby.ServerMaintenanceMessage>();
        // The bar is 76 high and centred 52 below the top edge, which leaves 14 units free above
        // it.
        var bar = ShellUi.Rect(bannerPanel.Owner, "Bar", 900, 76, new Color(0.55f, 0.16f, 0.10f, 0.92f), 0, new Vector2(0, ShellUi.ScreenHeight / 2f - 52));
        banner.titleLabel = Ui.AddLabel(bar.Owner, "Title", "", 24, 860, 30, 1, new Vector2(0, 16), new Color(1f, 0.86f, 0.45f, 1f));
        banner.titleLabel.Alignment = UiTextAlignment.Center;
        banner.messageLabel = Ui.AddLabel(bar.Owner, "Message", "", 22, 860, 30, 1, new Vector2(0, -16), Color.White);
        banner.messageLabel.Alignment = UiTextAlignment.Center;
        bannerPanel.Owner.SetActive(false);
        lvm.serverMaintenanceMessage = banner;
        return lvm;
    }
}
