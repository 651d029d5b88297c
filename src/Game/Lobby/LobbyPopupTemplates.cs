/*
 * Builds the widget trees of the lobby's popups in code and connects them to their panel
 * components. Setup registers one builder per PanelTag with PanelManager. Each builder receives a
 * root object, puts a window on it, adds the panel component to the root, then creates the
 * controls, storing in the component's fields those it has to reach later and binding clicks to
 * its methods. Texts that depend on the player start empty or as "0", and filling them is left to
 * the component. Plate and Switch are the shared building blocks, and positions are offsets from
 * the parent's centre.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Network;

namespace Game.Lobby;

/// <summary>The templates of the options screen, the account popups, the gem popup and the event notices (1280x720).</summary>
internal static class LobbyPopupTemplates
{
    /// <summary>
    /// Hands the builders over as delegates, keyed by tag. A new popup needs its own line here
    /// besides its builder, or PanelManager has no template from this class for its tag.
    /// </summary>
    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.GameOptionPopup, BuildOptions);
        PanelManager.RegisterTemplate(w, PanelTag.NicknameChangePopup, BuildNickname);
        PanelManager.RegisterTemplate(w, PanelTag.CodeInputPopup, BuildCoupon);
        PanelManager.RegisterTemplate(w, PanelTag.LanguageChangePopup, BuildLanguage);
        PanelManager.RegisterTemplate(w, PanelTag.P_CSOption, BuildSupport);
        PanelManager.RegisterTemplate(w, PanelTag.AccountOverwritePopup, BuildOverwrite);
        PanelManager.RegisterTemplate(w, PanelTag.MyTotalGemPopup, BuildGems);
        PanelManager.RegisterTemplate(w, PanelTag.EventNoticePopup, BuildEventNotice);
        PanelManager.RegisterTemplate(w, PanelTag.EventNoticeDetailPopup, BuildEventDetail);
    }

    private static readonly Color Ink = ShellUi.TextDark;

    /// <summary>A pressable plate drawn from the UI atlas.</summary>
    private static UiSprite Plate(SceneObject parent, string name, string sprite, int width, int height, int depth, Vector2 at, Action click)
    {
        // The sprite is sliced, so one small drawing stretches to any plate size without
        // distorting its border. The collider gives the button the area that takes the press.
        var plate = Ui.AddSprite(parent, name, ShellUi.UiAtlas(parent.World), sprite, width, height, depth, UiSpriteType.Sliced, at);
        Ui.AddCollider(plate);
        plate.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(click));
        return plate;
    }

    /// <summary>A switch: its sprite name tells on or off; drawn as a coloured plate with the ON/OFF label.</summary>
    private static (UiSprite Sprite, UiLabel Label) Switch(SceneObject parent, string name, Vector2 at, Action click)
    {
        // The plate is the switch's sprite: on and off are its two drawings.
        var sprite = Plate(parent, name, Panel_Option.on_button_name, 150, 52, 6, at, click);
        // The label starts as ON to match the drawing the plate starts with. Both are returned
        // because the panel has to change them together when the setting differs or is toggled.
        var label = ShellUi.Label(sprite.Owner, "Label", Utils.Text("Sound_On"), 22, 130, default, 8);
        label.Color = Color.White;
        label.Bold = true;
        label.Effect = UiLabelEffect.Outline;
        label.EffectColor = ShellUi.CaptionEdge;
        return (sprite, label);
    }

    // ------------------------------------------------------------ options

    private static void BuildOptions(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 900, 560, "Option_Title", out _);
        // The component is added before the controls because their click handlers are bound to
        // this very instance; the other builders keep the same order.
        var p = root.AddComponent<Panel_Option>();
        // The pad covers the window's whole inner panel (the buttons' room under it included), from under the title to the frame.
        p.spr_PadBG = Ui.AddSprite(win, "PadBG", ShellUi.UiAtlas(win.World), "ui_input", 850, 500, 3, UiSpriteType.Sliced, new Vector2(0, -16));
        // Tabs on the left.
        var tabs = new[] { ("GameTab", "Game", (Action)p.GameTabClick), ("AccountTab", "Achieve_Category_Account", p.AccTabClick), ("NotiTab", "Alarm", p.NotiTabClick) };
        // Collects the tabs in array order. The assignment after the loop reads them by index as
        // game, account and notification, so reordering the array means changing that assignment
        // too.
        var tabObjects = new List<SceneObject>();
        for (int i = 0; i < tabs.Length; i++)
        {
            // Tabs stand 80 apart, at y 150, 70 and -10; a height of 60 leaves a gap of 20 between
            // them.
            var t = Plate(win, tabs[i].Item1, "ui_row", 180, 60, 4, new Vector2(-330, 150 - i * 80), tabs[i].Item3);
            ShellUi.Label(t.Owner, "Label", Utils.Text(tabs[i].Item2), 24, 160, default, 6);
            tabObjects.Add(t.Owner);
        }
        (p.gameTab, p.accountTab, p.notiTab) = (tabObjects[0], tabObjects[1], tabObjects[2]);
        // The marker covers the selected tab, its own title in place of the tab's.
        var marker = Ui.AddSprite(win, "Selected", ShellUi.UiAtlas(win.World), "ui_tab", 190, 66, 7, UiSpriteType.Sliced, new Vector2(-330, 150));
        // Depth 7 puts the marker over the tab plates at 4 and their labels at 6, and its title at
        // 9 lies over the marker itself. It starts at y 150, on the game tab.
        p.spr_Selected = marker;
        p.lb_Selected = ShellUi.Label(marker.Owner, "Title", "", 24, 160, new Vector2(5, 0), 9);
        p.lb_Selected.Bold = true;

        // Game tab: sounds and links.
        p.GO_Game = Ui.AddChild(win, "GO_Game", new Vector2(110, 0));
        ShellUi.Label(p.GO_Game, "EffText", Utils.Text("Option_Effect"), 26, 220, new Vector2(-200, 150), 6, align: UiTextAlignment.Left);
        (p.spr_EffSoundBtn, p.lb_EffSoundBtn) = Switch(p.GO_Game, "EffSwitch", new Vector2(80, 150), p.EffSoundBtnClick);
        ShellUi.Label(p.GO_Game, "BgmText", Utils.Text("Option_Music"), 26, 220, new Vector2(-200, 80), 6, align: UiTextAlignment.Left);
        (p.spr_BGMSoundBtn, p.lb_BGMSoundBtn) = Switch(p.GO_Game, "BgmSwitch", new Vector2(80, 80), p.BGMSoundBtnClick);
        // The order here is the order on screen, filled row by row with three buttons to a row.
        var buttons = new (string Key, Action Click)[]
        {
            ("Option_Notice", p.NoticeBtnClick), ("Option_Event", p.EventBtnClick), ("Option_Coupon", p.CouponBtnClick),
            ("Option_Language", p.LanguageBtnClick), ("Option_Support", p.CSBtnClick), ("Option_TotalGem", p.TotalGemBtnClick),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            // The remainder picks the column (x -180, 20 or 220) and the whole quotient the row (y
            // -20 or -96). Button 4, the support button, has remainder 1 and quotient 1, so it
            // stands at 20, -96.
            var b = ShellUi.TextButton(p.GO_Game, "Button" + i, buttons[i].Key, ShellUi.Sky, 180, new Vector2(-180 + i % 3 * 200, -20 - i / 3 * 76), buttons[i].Click);
            // The coupon button is the one from this grid that the panel keeps a reference to. It
            // is found by its text key, so renaming the key in the array means renaming it here.
            if (buttons[i].Key == "Option_Coupon") p.couponButton = b.Owner;
        }
        // Centred at x 20 under the middle column, below the second button row at -96. The field
        // keeps the scene object, so the panel can show or hide the whole button.
        p.thanksRewardButtonObj = ShellUi.TextButton(p.GO_Game, "ThanksReward", "Option_Thanks", ShellUi.Yellow, 260, new Vector2(20, -180), p.ThanksRewardBtnClick, sprite: "btn_sky").Owner;

        // Account tab.
        p.GO_Acc = Ui.AddChild(win, "GO_Acc", new Vector2(110, 0));
        p.lb_GameVer = ShellUi.Label(p.GO_Acc, "Version", "", 24, 560, new Vector2(0, 160), 6, align: UiTextAlignment.Left);
        p.lb_UserCode = ShellUi.Label(p.GO_Acc, "UserCode", "", 24, 560, new Vector2(0, 115), 6, align: UiTextAlignment.Left);
        // The caption starts empty and its label is kept beside the button, because the panel
        // supplies the text.
        p.pgsSyncButton = ShellUi.Button(p.GO_Acc, "PgsSync", "btn_sky", ShellUi.Green, "", 300, 58, 8, new Vector2(-120, 50), p.OnClickPgsSyncButton, out var pgsLabel);
        p.lb_pgsSync = pgsLabel;
        ShellUi.TextButton(p.GO_Acc, "Nickname", "Option_Nickname", ShellUi.Sky, 220, new Vector2(180, 50), p.OnClickNicknameChangeButton);
        // Shares x 180 with the nickname button and stands 45 below its centre, so the cost reads
        // as belonging to that button.
        p.nicknameChangeItemCountText = ShellUi.Label(p.GO_Acc, "NicknameCost", "", 22, 120, new Vector2(180, 5), 6);
        ShellUi.TextButton(p.GO_Acc, "Logout", "Option_Logout", ShellUi.Sky, 220, new Vector2(-120, -50), p.LogOutBtnClick);
        ShellUi.TextButton(p.GO_Acc, "Delete", "Option_Delete", ShellUi.TitleBar, 220, new Vector2(180, -50), p.DropOutBtnClick, sprite: "btn_sky");
        // Groups the guide, the number, the input field and the two buttons of the deletion check
        // under one object, so that a single SetActive shows or hides them together.
        p.GO_DropOutChecker = Ui.AddChild(p.GO_Acc, "DropOutChecker", new Vector2(0, -140));
        ShellUi.Label(p.GO_DropOutChecker, "Guide", Utils.Text("Option_Delete_Guide"), 20, 560, new Vector2(0, 30), 6);
        // The row stays inside the window's inner panel (its right edge is about 310 from this tab's centre).
        p.lb_RandomText = ShellUi.Label(p.GO_DropOutChecker, "Number", "", 30, 120, new Vector2(-250, -20), 6);
        p.Input_CheckerText = ShellUi.TextField(p.GO_DropOutChecker, "Input", 180, new Vector2(-80, -20), 4, "0000");
        ShellUi.TextButton(p.GO_DropOutChecker, "Confirm", "Confirm", ShellUi.TitleBar, 130, new Vector2(100, -20), () => p.DropOutConfirm(), sprite: "btn_sky");
        // With a width of 120 around x 235 the button ends at 295, within the limit of about 310;
        // widening the row leaves only 15 to spare.
        ShellUi.TextButton(p.GO_DropOutChecker, "Cancel", "Cancel", ShellUi.Sky, 120, new Vector2(235, -20), p.DropOutCancel);

        // Notification tab.
        p.notificationPanel = Ui.AddChild(win, "Notification", new Vector2(110, 0));
        ShellUi.Label(p.notificationPanel, "ServerText", Utils.Text("Option_ServerPush"), 26, 300, new Vector2(-160, 120), 6, align: UiTextAlignment.Left);
        (p.serverPushOnOffButton, p.lb_serverPushOnOffButton) = Switch(p.notificationPanel, "ServerSwitch", new Vector2(120, 120), p.OnClickServerPushButton);
        ShellUi.Label(p.notificationPanel, "LocalText", Utils.Text("Option_LocalPush"), 26, 300, new Vector2(-160, 40), 6, align: UiTextAlignment.Left);
        (p.localPushOnOffButton, p.lb_localPushOnOffButton) = Switch(p.notificationPanel, "LocalSwitch", new Vector2(120, 40), p.OnClickLocalPushButton);

        ShellUi.CloseButton(win, "Close", new Vector2(420, 252), 9, p.OnClickCloseButton);
        // The contents of the three tabs are all centred at x 110 and overlap, so only one may be
        // active at a time. Leaving the game tab on agrees with the marker's starting position.
        p.GO_Acc.SetActive(false);
        p.notificationPanel.SetActive(false);
    }

    // ------------------------------------------------------------ account popups

    private static void BuildNickname(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 620, 380, "Nickname_Change_Title", out _);
        var p = root.AddComponent<NicknameChangePopup>();
        p.inputName = ShellUi.TextField(win, "Name", 420, new Vector2(0, 60), 16, Utils.Text("Nickname_Change_Error_Case_1"));
        // Empty until the popup has something to report, so no warning shows when the window is
        // first built.
        p.warningMessage = ShellUi.Label(win, "Warning", "", 20, 520, new Vector2(0, 0), 6);
        p.warningMessage.Color = ShellUi.TitleBar;
        p.itemCount = ShellUi.Label(win, "Cost", "", 24, 120, new Vector2(150, -60), 6);
        ShellUi.TextButton(win, "Change", "Option_Nickname", ShellUi.Green, 220, new Vector2(-40, -120), p.OnClickChangeButton, sprite: "btn_sky");
        ShellUi.TextButton(win, "Cancel", "Cancel", ShellUi.Sky, 160, new Vector2(180, -120), p.OnClickCancelButton);
    }

    private static void BuildCoupon(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 620, 380, "Coupon_Title", out _);
        var p = root.AddComponent<Panel_CodeWriter>();
        p.input_Code = ShellUi.TextField(win, "Code", 460, new Vector2(0, 60), 24);
        p.lb_ResultMsg = ShellUi.Label(win, "Result", "", 22, 520, new Vector2(0, -10), 6);
        // The result can be a longer sentence than the other labels hold, so the box is made
        // higher and allowed to wrap. At y -10 it reaches down to -42, clear of the buttons at
        // -120.
        p.lb_ResultMsg.Height = 64;
        p.lb_ResultMsg.MultiLine = true;
        p.btn_SubmitBtn = ShellUi.TextButton(win, "Submit", "Confirm", ShellUi.Green, 200, new Vector2(-110, -120), p.OnClickOKButton, sprite: "btn_sky");
        p.btn_CancelBtn = ShellUi.TextButton(win, "Cancel", "Cancel", ShellUi.Sky, 200, new Vector2(110, -120), p.OnClickCancelButton);
    }

    private static void BuildLanguage(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 760, 520, "Language_Title", out _);
        var p = root.AddComponent<LanguageChangePopup>();
        // The buttons follow the enum, in the order of its values, so a language added to
        // SystemLanguage gets a button without a change here.
        var languages = Enum.GetValues<SystemLanguage>();
        for (int i = 0; i < languages.Length; i++)
        {
            // A copy for each pass, because the click handler runs long after the loop. Capturing
            // i instead would leave every button reading the final value of i, one past the end of
            // the array.
            var lang = languages[i];
            // The player sees the language's own name, while the handler receives the enum name as
            // text. Three columns stand at x -240, 0 and 240, and rows are 66 apart.
            var b = ShellUi.Button(win, lang.ToString(), "btn_sky", ShellUi.Sky, LanguageSelectButton.OwnName(lang), 220, 52, 8,
                new Vector2(-240 + i % 3 * 240, 170 - i / 3 * 66), () => p.OnClickConfirmButton(lang.ToString()), out _);
            // Marks the button with its language, so code that finds the button can tell which one
            // it stands for without reading its caption.
            b.Owner.AddComponent<LanguageSelectButton>().language = lang;
        }
        ShellUi.CloseButton(win, "Close", new Vector2(350, 232), 9, p.OnClickCloseButton);
    }

    private static void BuildSupport(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 620, 380, "Support_Title", out _);
        var p = root.AddComponent<Panel_CSOption>();
        // The key serves both as the button's object name and as its text key. The handlers return
        // a bool, hence Func<bool> and not Action.
        var rows = new (string Key, Func<bool> Click)[]
        {
            ("cs_account", p.OnClickAccount), ("cs_payment", p.OnClickPayment), ("cs_suggestion", p.OnClickSuggestion),
            ("cs_error_report", p.OnClickErrorReport), ("cs_report", p.OnClickReport), ("cs_etc", p.OnClickEtc),
        };
        // Two columns at x -135 and 135 and three rows 70 apart: row entry 3 has remainder 1 and
        // quotient 1, so it stands on the right at the height of InsetCentre.
        for (int i = 0; i < rows.Length; i++)
        {
            // Taken out of the array now, since reading rows[i] at click time would use the loop's
            // final i of 6 and fail. The lambda that calls it discards the bool to fit the
            // button's Action.
            var click = rows[i].Click;
            // Three rows inside the window's inner panel (centred at ShellUi.InsetCentre).
            ShellUi.TextButton(win, rows[i].Key, rows[i].Key, ShellUi.Sky, 240, new Vector2(-135 + i % 2 * 270, ShellUi.InsetCentre + 70 - i / 2 * 70), () => click());
        }
        ShellUi.CloseButton(win, "Close", new Vector2(280, 162), 9, p.OnClickCloseButton);
    }

    private static void BuildOverwrite(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 860, 480, "Platform_Title_Google", out _);
        var p = root.AddComponent<AccountOverwritePopup>();
        p.question = ShellUi.Label(win, "Question", "", 26, 780, new Vector2(0, 160), 6);
        // Builds one account card and returns its mark, with the labels handed out so that each
        // call can fill its own set of fields. The click belongs to the whole card, and the mark
        // only displays the choice. Both cards are built with the not-chosen drawing.
        UiSprite Choice(string name, float x, Action click, out UiLabel id, out UiLabel nick, out UiLabel warning)
        {
            var plate = Plate(win, name, "ui_row", 380, 220, 4, new Vector2(x, 10), click);
            // The mark in the corner is the choice's sprite: chosen and not chosen are its two drawings.
            var mark = Ui.AddSprite(plate.Owner, "Select", ShellUi.UiAtlas(win.World), AccountOverwritePopup.deselectButtonName, 56, 56, 6, localPosition: new Vector2(150, 75));
            id = ShellUi.Label(plate.Owner, "Id", "", 22, 280, new Vector2(-20, 60), 6, align: UiTextAlignment.Left);
            nick = ShellUi.Label(plate.Owner, "Nickname", "", 22, 340, new Vector2(0, 15), 6, align: UiTextAlignment.Left);
            warning = ShellUi.Label(plate.Owner, "Warning", "", 18, 340, new Vector2(0, -50), 6, align: UiTextAlignment.Left);
            warning.Color = ShellUi.TitleBar;
            return mark;
        }
        // The cards are 380 wide and centred at -200 and 200, which leaves a gap of 20 between
        // them.
        p.guestAccountSelectButton = Choice("Guest", -200, p.OnClickGuestAccount, out p.currentGuestIdLabel, out p.currentGuestNickname, out p.guestAccountLoginWarning);
        p.pgsAccountSelectButton = Choice("Linked", 200, p.OnClickPgsAccount, out p.pgsAccountIdLabel, out p.pgsAccountNickname, out p.pgsAccountLoginWarning);
        p.platformTitle = ShellUi.Label(win, "Platform", "", 20, 300, new Vector2(0, -130), 6);
        ShellUi.TextButton(win, "Confirm", "Confirm", ShellUi.Green, 200, new Vector2(-110, -185), p.OnClickConfirmButton, sprite: "btn_sky");
        ShellUi.TextButton(win, "Cancel", "Cancel", ShellUi.Sky, 200, new Vector2(110, -185), p.OnClickCancelButton);
    }

    private static void BuildGems(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 560, 380, "Gem_Title", out _);
        var p = root.AddComponent<MyTotalGemPopup>();
        // Adds a caption and an amount on one line and returns only the amount, as the caption
        // does not change. The key names the caption object and its text; with "Value" added it
        // names the amount object.
        UiLabel Row(string key, float y)
        {
            ShellUi.Label(win, key, Utils.Text(key), 26, 260, new Vector2(-110, y), 6, align: UiTextAlignment.Left);
            var value = ShellUi.Label(win, key + "Value", "0", 26, 180, new Vector2(150, y), 6, align: UiTextAlignment.Right);
            return value;
        }
        p.freeGemLabel = Row("Gem_Free", 90);
        p.paidGemLabel = Row("Gem_Paid", 30);
        // Separates the free and paid amounts above from the total below; at y -5 it lies between
        // the rows at 30 and -40.
        ShellUi.Rect(win, "Line", 460, 3, ShellUi.FrameOuter, 5, new Vector2(0, -5));
        p.totalGemLabel = Row("Gem_Total", -40);
        ShellUi.TextButton(win, "Close", "Confirm", ShellUi.Sky, 200, new Vector2(0, -130), p.OnClickCloseButton);
    }

    // ------------------------------------------------------------ event notices

    /// <summary>The y of the first item of the event notice list, its items <see cref="ListStep"/> apart.</summary>
    public const float ListTop = 182, ListStep = 100;

    private static void BuildEventNotice(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 980, 560, "Event_Notice_Title", out _);
        var p = root.AddComponent<EventNoticePopup>();
        // The large image and the list stand inside the window's inner panel (404 high, centred at ShellUi.InsetCentre).
        var large = Plate(win, "LargeImage", "ui_row", 580, 380, 4, new Vector2(160, ShellUi.InsetCentre), p.OnClickLargeImage);
        // The image is a child of the plate and smaller by 20 each way, so 10 of the plate stays
        // visible as a frame on every side. Depth 5 keeps it above the plate at 4.
        p.largeImage = Ui.Add<UiTexture>(large.Owner, "Image");
        p.largeImage.Width = 560;
        p.largeImage.Height = 360;
        p.largeImage.Depth = 5;
        // An empty parent placed at the height of the first item, so an item at local position
        // zero is the first one and those after it go downwards by ListStep.
        p.listParent = Ui.AddChild(win, "List", new Vector2(-320, ListTop));
        // The popup receives a template of a list item here, not finished items; the list itself
        // has none yet when the builder ends.
        p.bannerObject = BannerStripTemplate.BannerItemTemplate();
        ShellUi.CloseButton(win, "Close", new Vector2(460, 252), 9, p.OnClickCloseButton);
    }

    private static void BuildEventDetail(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 860, 560, "Event_Notice_Title", out _);
        var p = root.AddComponent<EventNoticeDetailPopup>();
        // The banner image of 582 by 194 inside this plate leaves an edge of 9 at the sides and 8
        // above and below.
        var plate = ShellUi.Rect(win, "Banner", 600, 210, ShellUi.FieldColor, 4, new Vector2(0, 120));
        p.bannerTexture = Ui.Add<UiTexture>(plate.Owner, "Image");
        p.bannerTexture.Width = 582;
        p.bannerTexture.Height = 194;
        p.bannerTexture.Depth = 5;
        // The message gets a panel of its own and has to be added under that panel's owner, not
        // under the window, to belong to the scrolled content.
        p.scrollPanel = Ui.AddPanel(win, "Text", 2, new Vector2(0, -60));
        p.noticeMessage = Ui.AddLabel(p.scrollPanel.Owner, "Message", "", 24, 760, 130, 6, default, Ink);
        // Long notices wrap within the width of 760, and the overflow mode below then shrinks the
        // text if it still exceeds the height of 130.
        p.noticeMessage.MultiLine = true;
        p.noticeMessage.Overflow = UiOverflow.ShrinkContent;
        // The field holds the button's scene object and not the button, so the popup can switch
        // the whole control on or off.
        p.moveButton = ShellUi.TextButton(win, "Move", "Event_Notice_Move", ShellUi.Green, 220, new Vector2(-120, -210), () => p.OnClickMoveButton(), sprite: "btn_sky").Owner;
        ShellUi.TextButton(win, "Close", "Confirm", ShellUi.Sky, 200, new Vector2(140, -210), p.OnClickCloseButton);
    }
}
