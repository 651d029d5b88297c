/*
 * Builds the arena's tier reward screens: the scrolling map of tier rewards with its hidden reward
 * overview, the area popup and the grade menu. BuildTierRewards makes the map without any slots
 * and gives the panel a function, BuildTierSlot, that creates them on demand. The overview, in
 * contrast, is built in full at once, with one entry for each level in OverviewLevels, and stays
 * inactive under the same root. Product pictures come from BuildGradeShopItem, whose depths the
 * overview has to raise to fit its higher layer.
 */
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Events;
using Game.Framework;

namespace Game.Arena;

public static partial class ArenaTemplates
{
    /// <summary>The levels of the reward overview's items: the first level of each league.</summary>
    public static readonly int[] OverviewLevels = [12, 15, 18, 21, 24, 27];

    /// <summary>
    /// Three tags are registered for three windows; the reward overview has no tag because it is
    /// built inside the first one and lives and dies with it.
    /// </summary>
    private static void RegisterTierRewardTemplates(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.ArenaRankGradeRewardPanel, BuildTierRewards);
        PanelManager.RegisterTemplate(w, PanelTag.ArenaGradeDungeonClearPopup, BuildDungeonClear);
        PanelManager.RegisterTemplate(w, PanelTag.P_GradeRewardsInfo, BuildGradeMenu);
    }

    /// <summary>
    /// Sets up the map, the row of buttons and the overview, but reads no tier data. The component
    /// is added before the buttons because their handlers are its methods.
    /// </summary>
    private static void BuildTierRewards(SceneObject root)
    {
        const int W = 1180, H = 640, ViewW = 1080, ViewH = 330;
        var win = ShellUi.PopupWindow(root, W, H, "Arena_Tier_Rewards", out _);
        var p = root.AddComponent<ArenaRankGradeRewardPanel>();
        ShellUi.CornerCloseButton(win, W, H, p.OnClickCloseButton);

        // the map: a clipped horizontal scroll view with the gauge under the slots
        var panel = Ui.AddPanel(win, "Map", 4, new Vector2(-ViewW / 2f, 40));
        panel.Clipping = UiClipping.Soft;
        panel.ClipSoftness = new Vector2(8, 0);
        // The panel's origin is the left edge of the view, at -540 in the window, and the clip
        // region is centred 540 to its right, so it covers -540 to 540. Position 0 of the content
        // is thus the view's left edge. Moving the origin without the region, or the reverse,
        // would shift the visible part.
        panel.SetClipRegion(ViewW / 2f, 0, ViewW, ViewH);
        var view = panel.Owner.AddComponent<UiScrollView>();
        view.Movement = UiScrollMovement.Horizontal;
        p.scrollView = view;
        // The panel receives the same width the clip region uses. Both come from ViewW, so a
        // change of the constant keeps them equal.
        p.viewWidth = ViewW;
        // This backing plate lies outside the clipped panel and is 8 units larger on each side.
        // With its collider and UiDragScroll it passes a drag that starts between the slots on to
        // the scroll view.
        var drag = Sprite(win, "Drag", "ui_window_inset", ViewW + 16, ViewH + 16, 3, new Vector2(0, 40), UiSpriteType.Sliced);
        Ui.AddCollider(drag);
        drag.Owner.AddComponent<UiDragScroll>().ScrollView = view;
        var content = Ui.AddChild(panel.Owner, "Content");
        var map = content.AddComponent<ProgressMap>();
        map.distance = 170;
        map.leftPaddingValue = 90;
        map.unitLine = Sprite(content, "GaugeBg", "ui_bar_bg", 100, 22, 5, new Vector2(0, -15), UiSpriteType.Sliced);
        // With a left pivot the bar keeps its left end in place and grows to the right when its
        // width changes. The gauge gets the same pivot and position, so both bars start at the
        // same point; the widths 100 and 10 are only starting values.
        map.unitLine.Pivot = UiPivot.Left;
        map.gauge = Sprite(content, "Gauge", "ui_bar_fill", 10, 22, 6, new Vector2(0, -15), UiSpriteType.Sliced);
        map.gauge.Pivot = UiPivot.Left;
        p.rankGradeRewardProgressMap = map;
        var centre = Ui.AddChild(content, "Slots").AddComponent<UiCenterOnChild>();
        p.centerChildParent = centre;
        // The slots are created through this function, one per call, so their number is not fixed
        // here. The caller chooses the parent and has to place the slot, which starts at the
        // parent's origin.
        p.slotObject = parent => BuildTierSlot(parent);

        // the buttons under the map
        var buttons = new (string Name, string Key, Action Click)[]
        {
            ("Ranking", "Arena_Ranking", p.OnClickRankingButton),
            ("History", "Arena_Season_History", p.OnClickHistoryButton),
            ("SeasonInfo", "Arena_Season_Info", p.OnClickSeasonInfoButton),
            ("ShopInfo", "Arena_Shop_Grade_Info", p.OnClickTierShopInfo),
            ("Overview", "Arena_Reward_Overview", p.OnClickRewardOverview),
            ("GradeMenu", "Arena_Grade_Menu", p.OnClickGradeMenu),
        };
        // Places the buttons 178 apart: the first at x -445 and the sixth at 445, symmetric about
        // the centre, with gaps of 8 between widths of 170. A seventh would land at 623, outside
        // the window's half width of 590, so adding one means changing the start and the step.
        for (int i = 0; i < buttons.Length; i++)
            ShellUi.TextButton(win, buttons[i].Name, buttons[i].Key, ShellUi.Sky, 170, new Vector2(-445 + i * 178, -262), buttons[i].Click);
        var exp = Sprite(win, "ExpInfo", "btn_yellow", 56, 56, 8, new Vector2(-520, 242), UiSpriteType.Sliced);
        ShellUi.Label(exp.Owner, "Caption", "?", 30, 40, default, 9, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        Clickable(exp, p.OnClickExpItemInfo);

        // The overview hangs from the root and not from the window, which lets it cover the whole
        // panel. It comes back inactive, and the stored viewer is the panel's way to open it.
        p.rewardOverview = BuildOverview(root);
    }

    /// <summary>
    /// Builds one tier's card and returns its component with the widgets stored and the handlers
    /// connected. Tier, texts and reward are still blank, so the slot has to be filled after this
    /// call.
    /// </summary>
    private static ArenaRankGradeRewardSlot BuildTierSlot(SceneObject parent)
    {
        var bg = Sprite(parent, "TierSlot", "ui_row", 150, 300, 6, default, UiSpriteType.Sliced);
        var slot = bg.Owner.AddComponent<ArenaRankGradeRewardSlot>();
        slot.m_backgroundWidget = bg;
        var (mark, number, area) = TierMark(bg.Owner, "Mark", 70, 7, new Vector2(0, 102));
        (slot.gradeMark, slot.gradeNumber, slot.mapAreaImage) = (mark, number, area);
        slot.tierText = ShellUi.Label(bg.Owner, "Tier", "", 18, 140, new Vector2(0, 52), 8, lead: 12);
        // The reward picture gets a parent of its own because the pulse scales a whole object.
        // With the clip on the card itself, the tier name, button and marks would swell along with
        // it.
        var pulse = Ui.AddChild(bg.Owner, "RewardPulse", new Vector2(0, -40));
        slot.rewardItemSlotBase = Sprite(pulse, "RewardBase", "img_btn_0316", 110, 110, 7, new Vector2(0, 25));
        slot.m_pulse = pulse.AddComponent<ClipPlayer>();
        // One loop lasts 1.2 seconds: the scale rises from 1 to 1.08 at 0.6 and returns to 1, so
        // the end meets the start without a jump. Both axes use the same keys to keep the
        // picture's proportions, and the base grows from 110 to about 119 units.
        slot.m_pulse.AddClip(new AnimationClip("Bt_stage", 1.2f, ClipWrap.Loop)
            .Key("", ClipProperty.ScaleX, (0f, 1f), (0.6f, 1.08f), (1.2f, 1f))
            .Key("", ClipProperty.ScaleY, (0f, 1f), (0.6f, 1.08f), (1.2f, 1f)));
        // Another function for later use: the icon is made only when a reward is known. Its depth
        // of 9 puts it above the base picture at 7.
        slot.commonItemIconObject = o => IconTemplates.RewardIcon(o, "Icon", default, 96, 9);
        var button = Sprite(bg.Owner, "Claim", "btn_yellow", 130, 48, 9, new Vector2(0, -120), UiSpriteType.Sliced);
        slot.rewardButton = Clickable(button, slot.OnClickReward);
        slot.rewardButtonImage = button;
        slot.rewardButtonText = ShellUi.Label(button.Owner, "Caption", "", 20, 120, default, 10, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        // The picture runs the same handler as the claim button, so a change to the claim rules
        // belongs in OnClickReward, where it covers both.
        Clickable(slot.rewardItemSlotBase, slot.OnClickReward);
        // the received mark sits on the reward's upper right corner, under the tier's name
        var done = Sprite(bg.Owner, "Complete", "ui_badge", 50, 50, 12, new Vector2(45, 8));
        ShellUi.Label(done.Owner, "Check", "✓", 28, 42, default, 13, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        slot.completeMark = done.Owner;
        slot.notiObj = Sprite(bg.Owner, "Noti", "ui_badge", 26, 26, 12, new Vector2(62, 138)).Owner;
        return slot;
    }

    /// <summary>The reward overview inside the tier reward panel: one item per league, side by side, hidden until asked for.</summary>
    private static ArenaRewardInfoViewer BuildOverview(SceneObject root)
    {
        // The overview's layers rise from the panel at 20 through the clip panel at 22 to widgets
        // from 23 up, so that it draws above the map, whose panel has depth 4.
        var layer = Ui.AddPanel(root, "Overview", 20);
        ShellUi.DimBackground(layer.Owner, 0);
        var win = ShellUi.Window(layer.Owner, 620, 560, 1, out var title);
        title.Text = Utils.Text("Arena_Reward_Overview");
        var viewer = layer.Owner.AddComponent<ArenaRewardInfoViewer>();
        var clip = Ui.AddPanel(win, "Clip", 22, new Vector2(0, -10));
        clip.Clipping = UiClipping.Soft;
        clip.SetClipRegion(0, 0, 560, 440);
        var sv = clip.Owner.AddComponent<UiScrollView>();
        sv.Movement = UiScrollMovement.Horizontal;
        viewer.SV_Drag = sv;
        var parent = Ui.AddChild(clip.Owner, "Items");
        viewer.Tran_Parent = parent;
        // Makes one entry per level and adds it to the viewer in the order of OverviewLevels. The
        // entries start at the same point, since no position is given here.
        foreach (int level in OverviewLevels)
        {
            var itemRoot = Ui.AddChild(parent, "League" + level);
            var item = itemRoot.AddComponent<ArenaRewardViewItem>();
            // The level is the entry's key: it is the only value that tells the six entries apart,
            // as their widgets are built alike.
            item.nGrade = level;
            var (mark, number, _) = TierMark(itemRoot, "Mark", 110, 24, new Vector2(-180, 130));
            (item.spr_GradeMark, item.spr_GradeNum) = (mark, number);
            item.lb_GradeNameTint = ShellUi.Label(itemRoot, "NameTint", "", 30, 300, new Vector2(62, 148), 23, new Color(0, 0, 0, 0.25f), align: UiTextAlignment.Left, lead: 12);
            item.lb_GradeName = ShellUi.Label(itemRoot, "Name", "", 30, 300, new Vector2(60, 150), 24, align: UiTextAlignment.Left, lead: 12);
            item.lb_NeedPoint = ShellUi.Label(itemRoot, "NeedPoint", "", 22, 300, new Vector2(60, 110), 24, align: UiTextAlignment.Left, lead: 12);
            ShellUi.Label(itemRoot, "CoinCaption", Utils.Text("Arena_Win_Coins"), 20, 200, new Vector2(-130, 40), 24, align: UiTextAlignment.Left, lead: 12);
            item.lb_WinCoinCnt = ShellUi.Label(itemRoot, "Coins", "", 22, 120, new Vector2(120, 40), 24, ArtCatalog.Hex("b8860b"), lead: 12);
            ShellUi.Label(itemRoot, "KillCaption", Utils.Text("Popup_Message_1"), 20, 200, new Vector2(-130, 0), 24, align: UiTextAlignment.Left, lead: 12);
            var killInfo = Sprite(itemRoot, "KillInfo", "btn_yellow", 34, 34, 25, new Vector2(-10, 0), UiSpriteType.Sliced);
            ShellUi.Label(killInfo.Owner, "Caption", "?", 20, 30, default, 26, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
            Clickable(killInfo, item.KillExpInfoClick);
            item.lb_ExpMultiple = ShellUi.Label(itemRoot, "ExpMultiple", "", 22, 120, new Vector2(120, 0), 24, ArtCatalog.Hex("b8860b"), lead: 12);
            // Four products at x -195, -65, 65 and 195, centred on the entry. Each has a holder
            // object for its position because BuildGradeShopItem puts the product at its parent's
            // origin.
            for (int i = 0; i < 4; i++)
            {
                var product = BuildGradeShopItem(Ui.AddChild(itemRoot, "Product" + i, new Vector2(-195 + i * 130, -110)), 120);
                // The shared builder uses depths 6 to 8, which would lie beneath this layer;
                // adding 18 makes them 24 to 26. The argument true includes inactive widgets,
                // which would otherwise keep their low depth and be hidden once shown.
                foreach (var w in product.Owner.GetComponentsInChildren<UiWidget>(true)) w.Depth += 18;
                item.c_RepreItems.Add(product);
            }
            viewer.c_ViewItems.Add(item);
        }
        ShellUi.TextButton(win, "Close", "Close", ShellUi.Sky, 200, new Vector2(0, -240), viewer.PanelClose);
        // Switched off last, when the entries and the close button are complete. The viewer is
        // still returned, since an inactive object keeps its components.
        layer.Owner.SetActive(false);
        return viewer;
    }

    /// <summary>
    /// The message can wrap within 520 by 80 units. The area sprite is taken from the mark atlas,
    /// not the item icons, so any sprite name set on it later has to exist there.
    /// </summary>
    private static void BuildDungeonClear(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 600, 460, "Arena_World_Map", out _);
        var p = root.AddComponent<ArenaGradeDungeonClearPopup>();
        p.arenaGradeLimitDungeon = Ui.AddSprite(win, "Area", MarkAtlas(win), "img_etc_0442", 150, 150, 5, localPosition: new Vector2(0, 70));
        p.messageText = ShellUi.Label(win, "Message", "", 24, 520, new Vector2(0, -40), 5, lead: 12);
        p.messageText.MultiLine = true;
        p.messageText.Height = 80;
        ShellUi.TextButton(win, "Confirm", "Confirm", ShellUi.Sky, 200, new Vector2(-120, -160), p.OnClickConfirmButton);
        ShellUi.TextButton(win, "GoAdventure", "Arena_Go_Adventure", ShellUi.Green, 240, new Vector2(120, -160), p.OnClickGOAdvenButton);
    }

    /// <summary>
    /// Like the shop's tier view, the grid starts empty and the panel gets a function for its
    /// products. Five columns of 130 run from x -260 to 260, centred on the window, and products of
    /// size 120 leave 10 units between neighbours.
    /// </summary>
    private static void BuildGradeMenu(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 760, 520, "Arena_Grade_Menu", out var title);
        var p = root.AddComponent<Panel_GradeRewardsInfo>();
        p.lb_Title = title;
        p.lb_Sub = ShellUi.Label(win, "Sub", "", 22, 680, new Vector2(0, 170), 5, lead: 12);
        var grid = Ui.AddChild(win, "Grid", new Vector2(-260, 80)).AddComponent<UiGrid>();
        grid.CellWidth = 130;
        grid.CellHeight = 150;
        grid.MaxPerLine = 5;
        p.grid_Add = grid;
        p.GO_ListItem = parent => BuildGradeShopItem(parent, 120);
        ShellUi.TextButton(win, "Close", "Close", ShellUi.Sky, 200, new Vector2(0, -200), p.CloseClick);
    }
}
