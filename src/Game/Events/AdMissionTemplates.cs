/*
 * Builds the widget tree of the ad-mission panel in code and wires it to the panel's component.
 * Setup registers Build for the panel's tag; Build makes the window, the tabs and the invite page,
 * and hands the attendance, egg and gem pages to one method each. Those methods store the widgets
 * they make in the fields of Panel_AdMission or Panel_GemStone and bind the buttons to those
 * components' methods. No state is kept here: texts, counts and visibility after the build are
 * left to the components.
 */
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Events;

internal static class AdMissionTemplates
{
    /// <summary>
    /// The window and its close button both take this size, so the button stays in the corner when
    /// the numbers change.
    /// </summary>
    private const int W = 1100, H = 580;

    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_AdMission, Build);

    private static UiSprite Sprite(SceneObject parent, string name, string sprite, int w, int h, int depth, System.Numerics.Vector2 at) =>
        Game.Arena.ArenaTemplates.Sprite(parent, name, sprite, w, h, depth, at, UiSpriteType.Sliced);

    /// <summary>
    /// Hands back the scene object rather than the sprite, because the panel's fields hold objects
    /// to switch on and off.
    /// </summary>
    private static SceneObject Badge(SceneObject parent, System.Numerics.Vector2 at) => Sprite(parent, "New", "ui_badge", 24, 24, 12, at).Owner;

    /// <summary>The views left today, on a round mark at the watch button's upper right corner, clear of its caption.</summary>
    private static UiLabel CountBadge(SceneObject button)
    {
        // The offset counts from the button's centre. Both callers' buttons are 240 wide, so their
        // right edge is at 120 and the mark's centre sits 2 beyond it; another width needs another
        // offset. As a child of the button, the mark hides with it.
        var mark = Sprite(button, "CountMark", "ui_badge", 34, 34, 11, new System.Numerics.Vector2(122, 26));
        return ShellUi.Label(mark.Owner, "Count", "", 18, 34, default, 12, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
    }

    private static void Build(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, W, H, "AdMission_Title", out _);
        // Under the lobby's currency pad, which shows over the panels: the title and the close button stay clear of it.
        win.LocalPosition = new System.Numerics.Vector3(0, -40, 0);
        // Must exist before the close button, the tabs and the pages are made, since they bind its
        // methods and fill its fields.
        var p = root.AddComponent<Panel_AdMission>();
        ShellUi.CornerCloseButton(win, W, H, p.CloseClick);

        // tabs: the plate of each tab stays; its button shows while the tab is not the current one
        (string Key, Action Click)[] tabs = [("AdMission_Tab_Attend", p.Active_Attand), ("AdMission_Tab_Egg", p.Active_DinoEgg), ("AdMission_Tab_Gem", p.Active_GemStone)];
        // Both arrays follow the order of the tabs table: 0 attendance, 1 egg, 2 gem. The
        // assignments after the loop rely on these positions, so reordering the table means
        // reordering them too.
        var tabButtons = new SceneObject[3];
        var news = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // Centres are 230 apart: -390, -160 and 70. With tabs 210 wide that leaves gaps of 20,
            // and the first tab's badge lands at (-292, 244), near its upper right corner.
            var at = new System.Numerics.Vector2(-390 + i * 230, 220);
            var plate = Sprite(win, "TabPlate" + i, "btn_yellow", 210, 58, 6, at);
            ShellUi.Label(plate.Owner, "Caption", Utils.Text(tabs[i].Key), 24, 190, default, 7, ShellUi.TextDark, lead: 12);
            tabButtons[i] = ShellUi.TextButton(win, "Tab" + i, tabs[i].Key, ShellUi.Sky, 210, at, tabs[i].Click).Owner;
            news[i] = Badge(win, at + new System.Numerics.Vector2(98, 24));
        }
        (p.m_Tab_Attand, p.m_Tab_DinoEgg, p.m_Tab_GemStone) = (tabButtons[0], tabButtons[1], tabButtons[2]);
        (p.m_New_Attand, p.m_New_DinoEgg, p.m_New_GemStone) = (news[0], news[1], news[2]);
        p.inviteButtonObj = ShellUi.TextButton(win, "Invite", "AdMission_Invite", ShellUi.Green, 200, new System.Numerics.Vector2(400, 220), p.OnClickInviteButton).Owner;

        BuildAttendance(win, p);
        BuildEgg(win, p);
        BuildGem(win, p);
        // The invite page's content comes from the friends templates; the panel keeps both that
        // content and this holder, which starts hidden.
        var invite = Ui.AddChild(win, "InvitePage", new System.Numerics.Vector2(0, -30));
        p.friendInviteContents = Game.Friends.FriendsTemplates.BuildInvitePage(invite, ShellUi.UiAtlas(root.World));
        p.invitePanelObj = invite;
        invite.SetActive(false);
    }

    private static void BuildAttendance(SceneObject win, Panel_AdMission p)
    {
        // The one page of the four that is left active by the build, so the panel opens on it
        // unless its component switches; the egg, gem and invite pages end hidden.
        var page = Ui.AddChild(win, "Attend", new System.Numerics.Vector2(0, -20));
        p.m_Attand = page;
        Sprite(page, "Plate", "ui_window_inset", 1020, 250, 3, new System.Numerics.Vector2(0, 90));
        p.m_RewardGrid = Ui.AddChild(page, "Grid", new System.Numerics.Vector2(-400, 150));
        // Captured by the factory below, so it counts the slots of this one panel. It is not
        // reset: a call after the tenth slot makes an eleventh at the start of a third row,
        // whichever grid is passed.
        int made = 0;
        p.m_RewardSlot = grid =>
        {
            int k = made++;
            // Five slots to a row, 150 apart, with rows 120 apart going down. The seventh slot has
            // k = 6, so column 1 and row 1, at (150, -120).
            var at = new System.Numerics.Vector2(k % 5 * 150, -(k / 5) * 120);
            var o = Ui.AddChild(grid, "Slot" + k, at);
            var icon = IconTemplates.RewardIcon(o, "Icon", default, 80, 6);
            // The slot is itself a reward icon, separate from the one the template made. Copying
            // the template's widget references into it lets the slot's own drawing code fill the
            // widgets already built; a reference left out here would stay unset on the slot.
            var slot = o.AddComponent<AdRewardSlot>();
            (slot.itemSlot, slot.dinoSlot, slot.skillSlot, slot.G_DNAMark) = (icon.itemSlot, icon.dinoSlot, icon.skillSlot, icon.G_DNAMark);
            (slot.itemIcon, slot.itemIconBG, slot.itemQuantity, slot.portraitBG, slot.dinoPortrait) = (icon.itemIcon, icon.itemIconBG, icon.itemQuantity, icon.portraitBG, icon.dinoPortrait);
            (slot.stars, slot.itemStars, slot.spr_subGrade) = (icon.stars, icon.itemStars, icon.spr_subGrade);
            slot.m_Title = ShellUi.Label(o, "Title", "", 18, 120, new System.Numerics.Vector2(60, 30), 9, lead: 12);
            // Replaces the position given at creation: the title ends centred 52 above the slot's
            // middle.
            slot.m_Title.Owner.LocalPosition = new System.Numerics.Vector3(0, 52, 0);
            var done = Sprite(o, "Complete", "ui_badge", 40, 40, 10, new System.Numerics.Vector2(28, 28));
            ShellUi.Label(done.Owner, "Check", "✓", 24, 36, default, 11, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
            slot.m_Complete = done.Owner;
            slot.m_Focus = Sprite(o, "Focus", "ui_highlight", 96, 96, 5, default).Owner;
            // The collider makes the icon's background tappable. ShowInfo is bound through the
            // AdRewardSlot type, so the version that hides the base one is the one that runs.
            Ui.AddCollider(icon.itemIconBG!);
            icon.itemIconBG!.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(slot.ShowInfo));
            return slot;
        };
        p.curRewardTimeLabel = ShellUi.Label(page, "Next", "", 20, 240, new System.Numerics.Vector2(400, 120), 6, lead: 12);
        p.curRewardTimeLabel.MultiLine = true;
        p.curRewardTimeLabel.Height = 60;
        // The watch button, the waiting plate and the end text share the spot (400, 50), so they
        // overlap unless the panel shows one at a time. The countdown label is a child of the
        // waiting plate and appears and disappears with it.
        p.m_BtnReward = ShellUi.TextButton(page, "Watch", "AdMission_Watch", ShellUi.Green, 220, new System.Numerics.Vector2(400, 50), p.ShowAd).Owner;
        p.m_WaitReward = Sprite(page, "Wait", "btn_disable", 220, 58, 8, new System.Numerics.Vector2(400, 50)).Owner;
        p.m_Label_ADTIME = ShellUi.Label(p.m_WaitReward, "Time", "", 24, 200, default, 9, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        p.m_EndReward = ShellUi.Label(page, "End", Utils.Text("AdMission_Attend_End"), 22, 240, new System.Numerics.Vector2(400, 50), 8, lead: 12).Owner;

        // the accumulated views
        var acc = Ui.AddChild(page, "Accumulate", new System.Numerics.Vector2(0, -130));
        Sprite(acc, "Plate", "ui_panel_dark", 1020, 130, 3, default);
        // Two alternative views of the same strip: one while views are still being gathered, one
        // for when the rewards are finished. Each has its own gauge holder at the same place, so
        // the blocks do not shift when the views change over.
        p.m_Accumulate = Ui.AddChild(acc, "Running");
        p.m_AccumulateEnd = Ui.AddChild(acc, "Finished");
        p.m_GaugeGrid = Ui.AddChild(p.m_Accumulate, "Gauge", new System.Numerics.Vector2(-300, 10));
        p.m_GaugeGrid_End = Ui.AddChild(p.m_AccumulateEnd, "Gauge", new System.Numerics.Vector2(-300, 10));
        // Blocks are 70 wide and 76 apart, which leaves a gap of 6; block 3 starts its offset at x
        // = 228. The caller supplies the index, so no counter is needed here.
        p.m_GaugeBlock = (grid, i) => Ui.AddSprite(grid, "Block" + i, ShellUi.UiAtlas(grid.World), "ui_white", 70, 26, 6, UiSpriteType.Sliced, new System.Numerics.Vector2(i * 76, 0));
        p.m_Label_Desc1 = ShellUi.Label(p.m_Accumulate, "Desc", "", 18, 480, new System.Numerics.Vector2(-110, -36), 6, Color.White, lead: 12);
        p.m_Label_Count = ShellUi.Label(p.m_Accumulate, "Count", "", 20, 120, new System.Numerics.Vector2(200, 10), 6, Color.White, lead: 12);
        p.m_ItemIcon = IconTemplates.RewardIcon(p.m_Accumulate, "Reward", new System.Numerics.Vector2(300, 0), 80, 6);
        Ui.AddCollider(p.m_ItemIcon.itemIconBG!);
        p.m_ItemIcon.itemIconBG!.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(p.OnButton_AccumulateRewardInfo));
        // Holds the glow and the take button together, so that the clip player added to it can
        // pulse both as one. The disabled plate is placed at the same point but outside it.
        var take = Ui.AddChild(p.m_Accumulate, "TakeBG", new System.Numerics.Vector2(430, 0));
        p.m_Img_TakeBG = Sprite(take, "Glow", "ui_highlight", 150, 70, 5, default).Owner;
        var clips = take.AddComponent<Engine.Skeletal.ClipPlayer>();
        // Grows both axes by 8% at 0.6 seconds and is back to 1 at 1.2. The first and last keys
        // are equal, so the loop repeats without a jump.
        clips.AddClip(new Engine.Skeletal.AnimationClip("Bt_stage", 1.2f, Engine.Skeletal.ClipWrap.Loop)
            .Key("", Engine.Skeletal.ClipProperty.ScaleX, (0f, 1f), (0.6f, 1.08f), (1.2f, 1f))
            .Key("", Engine.Skeletal.ClipProperty.ScaleY, (0f, 1f), (0.6f, 1.08f), (1.2f, 1f)));
        p.enableGetRewardAnim = clips;
        p.m_BtnTake = ShellUi.TextButton(take, "Take", "AdMission_Take", ShellUi.Green, 130, default, p.OnButton_Take).Owner;
        p.m_Img_DisableBG = Sprite(p.m_Accumulate, "Disabled", "btn_disable", 130, 58, 6, new System.Numerics.Vector2(430, 0)).Owner;
        // The disabled look carries the button's caption, greyed, so the player sees what fills the gauge for.
        ShellUi.Label(p.m_Img_DisableBG, "Caption", Utils.Text("AdMission_Take"), 22, 120, default, 7, ArtCatalog.Hex("8a8a8a"), lead: 12);
        ShellUi.Label(p.m_AccumulateEnd, "Done", Utils.Text("AdMission_Accumulate_End"), 22, 500, new System.Numerics.Vector2(60, 10), 6, Color.White, lead: 12);
        // A second icon for the finished view, needed because the first is a child of the running
        // view and hides with it. This one gets no collider or button.
        p.m_ItemIcon_End = IconTemplates.RewardIcon(p.m_AccumulateEnd, "Reward", new System.Numerics.Vector2(300, 0), 80, 6);
        p.m_AccumulateEnd.SetActive(false);
    }

    private static void BuildEgg(SceneObject win, Panel_AdMission p)
    {
        var page = Ui.AddChild(win, "DinoEgg", new System.Numerics.Vector2(0, -20));
        p.m_DinoEgg = page;
        Sprite(page, "Plate", "ui_window_inset", 700, 400, 3, default);
        ShellUi.Label(page, "Title", Utils.Text("AdMission_DinoEgg_Title"), 28, 600, new System.Numerics.Vector2(0, 150), 5, lead: 12);
        Ui.AddSprite(page, "Egg", ShellUi.UiAtlas(page.World), "lobby_ico_egg", 170, 170, 6, localPosition: new System.Numerics.Vector2(0, 40));
        ShellUi.Label(page, "Desc", Utils.Text("AdMission_DinoEgg_Desc"), 20, 620, new System.Numerics.Vector2(0, -60), 5, lead: 12);
        // Button, waiting plate and tomorrow text again share one spot, so the panel decides which
        // of the three is seen. The count label returned by CountBadge sits on the button and is
        // hidden along with it.
        p.m_Button_DinoEgg = ShellUi.TextButton(page, "Watch", "AdMission_Watch", ShellUi.Green, 240, new System.Numerics.Vector2(0, -140), p.ShowAds_DinoEgg).Owner;
        p.m_Label_EggCount = CountBadge(p.m_Button_DinoEgg);
        p.m_Image_Disable = Sprite(page, "Wait", "btn_disable", 240, 58, 8, new System.Numerics.Vector2(0, -140)).Owner;
        p.m_Label_DinoEgg_ADTIME = ShellUi.Label(p.m_Image_Disable, "Time", "", 24, 220, default, 9, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        p.m_Image_Tomorrow = ShellUi.Label(page, "Tomorrow", Utils.Text("AdMission_Tomorrow"), 22, 600, new System.Numerics.Vector2(0, -140), 8, lead: 12).Owner;
        page.SetActive(false);
    }

    private static void BuildGem(SceneObject win, Panel_AdMission p)
    {
        var page = Ui.AddChild(win, "GemStone", new System.Numerics.Vector2(0, -20));
        // The gem page has a component of its own on the page object. The widgets below go into
        // its fields and the watch button calls it directly, while Panel_AdMission keeps only the
        // reference.
        var gem = page.AddComponent<Panel_GemStone>();
        p.m_Panel_GemStone = gem;
        Sprite(page, "Plate", "ui_window_inset", 700, 400, 3, default);
        ShellUi.Label(page, "Title", Utils.Text("AdMission_Gem_Title"), 28, 600, new System.Numerics.Vector2(0, 150), 5, lead: 12);
        Ui.AddSprite(page, "Gem", IconArt.Get(IconArt.ItemIconAtlas), "Item_Gem", 130, 130, 6, localPosition: new System.Numerics.Vector2(0, 40));
        gem.m_Label_GemStoneNum = ShellUi.Label(page, "Num", "", 30, 200, new System.Numerics.Vector2(0, -50), 6, lead: 12);
        gem.m_Button_Take = ShellUi.TextButton(page, "Watch", "AdMission_Watch", ShellUi.Green, 240, new System.Numerics.Vector2(0, -140), gem.OnButton_Take).Owner;
        gem.m_Label_Count = CountBadge(gem.m_Button_Take);
        gem.m_Image_Disable = Sprite(page, "Wait", "btn_disable", 240, 58, 8, new System.Numerics.Vector2(0, -140)).Owner;
        gem.m_Label_ADTIME = ShellUi.Label(gem.m_Image_Disable, "Time", "", 24, 220, default, 9, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        gem.m_Image_Tomorrow = ShellUi.Label(page, "Tomorrow", Utils.Text("AdMission_Tomorrow"), 22, 600, new System.Numerics.Vector2(0, -140), 8, lead: 12).Owner;
        page.SetActive(false);
    }
}
