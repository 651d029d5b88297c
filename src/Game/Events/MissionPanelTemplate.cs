/*
 * Builds the mission panel's object tree in code and hands the finished pieces to the components
 * that drive it. Setup registers Build under the mission panel's tag. Build then creates the
 * window, tabs and badges for Panel_Mission, and the list, the two slots and the completed stamp
 * for AchievementPopup. Row and ImportantSlot each return an AchievementSlot with its widgets
 * already assigned, while Tab returns a button's sprite. Nothing here fills in mission data:
 * captions that depend on it start empty, and clicks are passed on to the components.
 */
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Events;

/// <summary>The template of the mission panel: two tabs over a window holding the important slot or the seven achievement rows.</summary>
internal static class MissionPanelTemplate
{
    /// <summary>
    /// Positions below are offsets from a parent's centre, so half of these values gives an edge:
    /// the close button sits at (1000 / 2 - 40, 600 / 2 - 40) = (460, 260).
    /// </summary>
    public const int Width = 1000, Height = 600;
    // One row per category (seven) fits inside the window's inner panel, under the tabs.
    public const int RowWidth = 900, RowHeight = 50, RowStep = 54;
    /// <summary>The first row's centre in the list, just under the tabs.</summary>
    public const float FirstRowY = 205;

    /// <summary>
    /// Only the registration happens at startup; no object exists until Build is run with a root.
    /// </summary>
    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.MissionPanel, Build);

    /// <summary>
    /// Panel_Mission is added before the tabs because their click handlers capture it, and the
    /// widgets are stored in its fields as they are made.
    /// </summary>
    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        Ui.AddBlocker(root, "Blocker", -10);
        var p = root.AddComponent<Panel_Mission>();
        var ui = ShellUi.UiAtlas(root.World);
        var win = ShellUi.Window(root, Width, Height, 1, out var title, new Vector2(0, -20));
        title.Text = Utils.Text("Lobby_Mission");

        // Tabs under the title, the marker over the chosen one.
        float tabY = Height / 2f - 78;
        // The tabs are 270 wide and centred at -150 and 150, so they span -285 to -15 and 15 to
        // 285, leaving a gap of 30.
        p.spr_MissionTab = Tab(win, ui, "MissionTab", Utils.Text("Achieve_Category_Important"), new Vector2(-150, tabY), () => p.TabClick(Panel_Mission.ImportantTab));
        p.spr_AchiveTab = Tab(win, ui, "AchieveTab", Utils.Text("Achievements"), new Vector2(150, tabY), () => p.TabClick(Panel_Mission.AchieveTab));
        // The marker has a tab's exact size and a higher depth (6 against 4), so it covers the tab
        // it lies on. It starts over the important tab, and its own caption at depth 7 stands in
        // for the covered one. That caption is empty here and must be set along with the marker's
        // position.
        p.spr_Selected = Ui.AddSprite(win, "Selected", ui, "btn_orange", 270, 54, 6, UiSpriteType.Sliced, new Vector2(-150, tabY));
        p.lb_Selected = Ui.AddLabel(p.spr_Selected.Owner, "Caption", "", 24, 250, 44, 7, default, Color.White);
        p.lb_Selected.Alignment = UiTextAlignment.Center;
        p.lb_Selected.Bold = true;
        p.lb_Selected.Effect = UiLabelEffect.Outline;
        p.lb_Selected.EffectColor = ShellUi.CaptionEdge;
        // Each badge sits 15 inside its tab's right edge (-15 - 15 = -30, and 285 - 15 = 270).
        // Depth 9 keeps it visible above the marker too.
        p.spr_ImportantTabNoti = Ui.AddSprite(win, "ImportantNoti", ui, "ui_badge", 24, 24, 9, localPosition: new Vector2(-30, tabY + 18));
        p.spr_AchieveTabNoti = Ui.AddSprite(win, "AchieveNoti", ui, "ui_badge", 24, 24, 9, localPosition: new Vector2(270, tabY + 18));

        var close = ShellUi.CloseButton(win, "CloseButton", new Vector2(Width / 2f - 40, Height / 2f - 40), 8, p.OnClickCloseButton);
        p.tran_CloseBtn = close.Owner;

        // The list.
        var listPanel = Ui.AddPanel(win, "List", 2, new Vector2(0, -40));
        p.listPanel = listPanel;
        var list = listPanel.Owner.AddComponent<AchievementPopup>();
        p.achievementPopup = list;
        list.achievementScrollViewPanel = Ui.AddPanel(listPanel.Owner, "Rows", 3);
        // The list panel is 40 below the window's centre, so the first row's centre is at 205 - 40
        // = 165 in the window and its top edge at 190, just below the tabs' bottom edge at 222 -
        // 27 = 195. A step of 54 with rows 50 high leaves 4 between rows; changing one of these
        // values means rechecking the others.
        var grid = Ui.Add<UiGrid>(list.achievementScrollViewPanel.Owner, "Grid", new Vector2(0, FirstRowY));
        grid.Arrangement = UiArrangement.Vertical;
        grid.CellHeight = RowStep;
        grid.CellWidth = RowWidth;
        list.gridSlotParent = grid;
        list.achievementSlotObj = Row(grid.Owner, ui).Owner;

        // The important slot hangs beside the "Rows" panel, not inside it, so either can be shown
        // or hidden without affecting the other.
        list.importantSlotObj = Ui.AddChild(listPanel.Owner, "Important");
        var importantGrid = Ui.Add<UiGrid>(list.importantSlotObj, "Grid", new Vector2(0, 20));
        list.gridImportantSlotParent = importantGrid;
        list.achievementImportantSlotObj = ImportantSlot(importantGrid.Owner, ui).Owner;

        // The completed stamp, laid over a claimed row.
        var stamp = Ui.AddSprite(listPanel.Owner, "CompleteStamp", ui, "ui_panel_dark", RowWidth, RowHeight, 20, UiSpriteType.Sliced);
        var stampLabel = Ui.AddLabel(stamp.Owner, "Label", Utils.Text("Achieve_Complete"), 30, 400, 44, 21, default, ArtCatalog.Hex("ffe14a"));
        stampLabel.Bold = true;
        stampLabel.Alignment = UiTextAlignment.Center;
        var marker = stamp.Owner.AddComponent<CompleteMarker>();
        marker.slotSprite = stamp;
        marker.completeLabel = stampLabel;
        list.completeMarker = marker;
        // Hidden last, once the marker has its sprite and label, so no stamp shows until something
        // activates it.
        stamp.Owner.SetActive(false);
    }

    /// <summary>
    /// The sprite is looked up on the button's own object. The null-forgiving mark only silences
    /// the compiler, so this relies on AddButton putting a UiSprite there.
    /// </summary>
    private static UiSprite Tab(SceneObject parent, UiAtlas? atlas, string name, string caption, Vector2 pos, Action onClick)
    {
        var b = Ui.AddButton(parent, name, atlas, "btn_gray", caption, 270, 54, 4, pos, onClick, 24);
        return b.Owner.GetComponent<UiSprite>()!;
    }

    /// <summary>
    /// Builds one achievement row, laid out from left to right: category, title, reward icon with
    /// count, then the accept button. The button's handler is bound to the slot component created
    /// here.
    /// </summary>
    private static AchievementSlot Row(SceneObject parent, UiAtlas? ui)
    {
        var bg = Ui.AddSprite(parent, "Slot", ui, "ui_panel", RowWidth, RowHeight, 4, UiSpriteType.Sliced);
        var s = bg.Owner.AddComponent<AchievementSlot>();
        s.categoryLabel = ShellUi.Label(bg.Owner, "Category", "", 20, 170, 36, 6, new Vector2(-RowWidth / 2f + 105, 0), ArtCatalog.Hex("a3561b"), align: UiTextAlignment.Left);
        s.achievementTitle = ShellUi.Label(bg.Owner, "Title", "", 22, 420, 36, 6, new Vector2(-80, 0), ShellUi.TextDark, align: UiTextAlignment.Left);
        var reward = Ui.AddChild(bg.Owner, "Reward", new Vector2(220, 0));
        s.rewardInfoObject = reward;
        s.rewardCountIcon = Ui.AddSprite(reward, "Icon", IconArt.Get(IconArt.ItemIconAtlas), "Item_Gem", 40, 40, 6, localPosition: new Vector2(-40, 0));
        s.rewardCountLabel = ShellUi.Label(reward, "Count", "", 22, 90, 36, 6, new Vector2(25, 0), ShellUi.TextDark, align: UiTextAlignment.Left);
        var glow = Ui.AddSprite(bg.Owner, "Glow", ui, "ui_glow", 150, 66, 5, localPosition: new Vector2(RowWidth / 2f - 80, 0));
        var pulse = glow.Owner.AddComponent<ClipPlayer>();
        // Alpha goes from 1 to 0.4 at 0.6 s and back to 1 at 1.2 s; equal first and last values
        // let the loop repeat without a jump.
        pulse.AddClip(new AnimationClip("pulse", 1.2f, ClipWrap.Loop).Key("", ClipProperty.Alpha, (0f, 1f), (0.6f, 0.4f), (1.2f, 1f)));
        // The name must match the one given to the clip above, since the clip is looked up by it.
        pulse.Clip = pulse.GetClip("pulse");
        pulse.PlayAutomatically = true;
        s.rewardActiveEffect = glow.Owner;
        // The glow lies at depth 5, under the button at 6, and is wider (150 against 130), so it
        // shows around the button's edges. It stays off until the slot's rewardActiveEffect is
        // activated.
        glow.Owner.SetActive(false);
        s.rewardAcceptButton = Ui.AddButton(bg.Owner, "Accept", ui, "btn_green", Utils.Text("Achieve_Reward_Get"), 130, 48, 6, new Vector2(RowWidth / 2f - 80, 0), s.OnClickAcceptButton, 22);
        // The sprite is drawn 44 high, which leaves 3 above and below within the 50-high row.
        s.rewardAcceptButton.Owner.GetComponent<UiSprite>()!.Height = 44;
        s.spr_Noti = Ui.AddSprite(s.rewardAcceptButton.Owner, "Noti", ui, "ui_badge", 22, 22, 9, localPosition: new Vector2(60, 20));
        // This label covers the same area as the accept button (240 to 440 against 305 to 435), so
        // the two are meant to be shown alternately.
        var clear = Ui.AddLabel(bg.Owner, "AllClear", Utils.Text("Achieve_All_Clear"), 24, 200, 40, 7, new Vector2(RowWidth / 2f - 110, 0), ArtCatalog.Hex("5fbf5a"));
        clear.Bold = true;
        clear.Alignment = UiTextAlignment.Center;
        s.allClearMark = clear.Owner;
        return s;
    }

    /// <summary>
    /// Uses the same component as Row but fills a different set of fields: the reward is an icon
    /// panel with an icon template, and rewardCountIcon, rewardCountLabel and rewardActiveEffect
    /// are left unassigned here. Slot code that serves both kinds has to allow for that. The accept
    /// button also calls a different handler.
    /// </summary>
    private static AchievementSlot ImportantSlot(SceneObject parent, UiAtlas? ui)
    {
        var bg = Ui.AddSprite(parent, "Slot", ui, "ui_panel", RowWidth, 300, 4, UiSpriteType.Sliced);
        var s = bg.Owner.AddComponent<AchievementSlot>();
        s.categoryLabel = ShellUi.Label(bg.Owner, "Category", "", 26, 600, 36, 6, new Vector2(0, 110), ArtCatalog.Hex("a3561b"));
        s.achievementTitle = ShellUi.Label(bg.Owner, "Title", "", 30, 760, 36, 6, new Vector2(0, 60), ShellUi.TextDark);
        var reward = Ui.AddChild(bg.Owner, "Reward", new Vector2(0, -30));
        s.rewardInfoObject = reward;
        s.commonItemIconPanel = Ui.AddPanel(reward, "IconPanel", 5);
        s.commonRewardItemParent = s.commonItemIconPanel.Owner;
        var template = IconTemplates.RewardIcon(reward, "RewardIconTemplate", default, 100, 6);
        s.commonRewardItemObject = template.Owner;
        // The icon is kept inactive so that the template itself does not appear in the slot.
        template.Owner.SetActive(false);
        s.rewardAcceptButton = Ui.AddButton(bg.Owner, "Accept", ui, "btn_green", Utils.Text("Achieve_Reward_Get"), 220, 60, 6, new Vector2(0, -115), s.OnClickImportantMissionRewardButton, 26);
        s.spr_Noti = Ui.AddSprite(s.rewardAcceptButton.Owner, "Noti", ui, "ui_badge", 24, 24, 9, localPosition: new Vector2(100, 24));
        var clear = Ui.AddLabel(bg.Owner, "AllClear", Utils.Text("Achieve_All_Clear"), 30, 400, 44, 7, new Vector2(0, -40), ArtCatalog.Hex("5fbf5a"));
        clear.Bold = true;
        clear.Alignment = UiTextAlignment.Center;
        s.allClearMark = clear.Owner;
        return s;
    }
}
