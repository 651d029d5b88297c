/*
 * Registers a builder for the player-level reward panel at startup; nothing is built until
 * PanelManager runs Build with a root object. Build creates the window, adds the panel and
 * contents components, and fills their fields with the EXP gauge, the scrolling strip and the two
 * big reward icons. BuildSlot makes one strip slot; Build calls it once and also hands it to the
 * contents as slotFactory, so slots made either way are identical. NestedPanelLift finishes the
 * layering on its first Update, because the panel's depth is not yet known while Build runs.
 */
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Arena;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Events;

/// <summary>The template of the player-level reward panel: level and EXP, the reward strip, the two big icons.</summary>
internal static class PlayerContentsTemplates
{
    /// <summary>
    /// ViewW feeds the clip region, the drag inset and c.viewWidth, so the visible strip and the
    /// width the contents work with change together. With 1180 and 1080, the strip leaves 50 units
    /// on each side of the window.
    /// </summary>
    private const int W = 1180, H = 640, ViewW = 1080, ViewH = 300;

    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.PlayerContentsPanel, Build);

    private static void Build(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, W, H, "Player_Level_Reward", out _);
        // The component has to exist before the close button, whose callback is bound to this
        // instance.
        var p = root.AddComponent<PlayerContentsPanel>();
        var close = ShellUi.CornerCloseButton(win, W, H, p.OnClickCloseButton);
        p.tran_CloseBtn = close.Owner;
        var c = win.AddComponent<LevelRewardInfoContents>();
        p.rewardInfoContents = c;
        c.viewWidth = ViewW;

        // level, EXP gauge and EXP text
        c.userLevelText = ShellUi.Label(win, "Level", "", 30, 200, new Vector2(-440, 232), 5, lead: 12);
        var atlas = ArenaTemplates.Atlas(win);
        // The fill has the same 560 width as its background, and PlayerLevelExpGauge measures that
        // foreground when it syncs. The gauge drives the fill only through bar.Value. Build sets
        // neither levelLabel nor gaugeEndPoint, which the gauge's null checks allow; the level
        // text belongs to the contents instead.
        var expBg = Ui.AddSprite(win, "ExpBar", atlas, "ui_bar_bg", 560, 26, 5, UiSpriteType.Sliced, new Vector2(-40, 232));
        var expFill = Ui.AddSprite(expBg.Owner, "Fill", atlas, "ui_bar_exp", 560, 26, 6, UiSpriteType.Filled);
        var bar = expBg.Owner.AddComponent<UiProgressBar>();
        bar.Background = expBg;
        bar.Foreground = expFill;
        var gauge = expBg.Owner.AddComponent<PlayerLevelExpGauge>();
        gauge.bar = bar;
        c.playerLevelExpGauge = gauge;
        c.levelExpText = ShellUi.Label(expBg.Owner, "Exp", "", 20, 540, default, 7, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);

        // the strip: a clipped horizontal scroll view
        var panel = Ui.AddPanel(win, "Map", 4, new Vector2(-ViewW / 2f, 50));
        panel.Clipping = UiClipping.Soft;
        panel.ClipSoftness = new Vector2(8, 0);
        // The panel sits at the strip's left edge, x = -540 in the window, so the region's centre
        // is pushed right by 540. Local x 0 to 1080 is then visible, and content can be laid out
        // from 0 rightwards, as ProgressMap does.
        panel.SetClipRegion(ViewW / 2f, 0, ViewW, ViewH);
        var view = panel.Owner.AddComponent<UiScrollView>();
        view.Movement = UiScrollMovement.Horizontal;
        c.scrollviewPanel = panel;
        // This inset lies outside the clipped panel and is centred on the window, not on the
        // strip's left edge. It is 16 larger than the view, giving an 8-unit rim, and its collider
        // lets a drag between slots move the strip.
        var drag = ArenaTemplates.Sprite(win, "Drag", "ui_window_inset", ViewW + 16, ViewH + 16, 3, new Vector2(0, 50), UiSpriteType.Sliced);
        Ui.AddCollider(drag);
        drag.Owner.AddComponent<UiDragScroll>().ScrollView = view;
        var content = Ui.AddChild(panel.Owner, "Content");
        var map = content.AddComponent<ProgressMap>();
        // ProgressMap places slot i at the padding plus i times the distance, as long as half a
        // slot fits in the padding: 80, 230, 380 and so on. FirstRewardPos below repeats the 80,
        // so change both together.
        map.distance = 150;
        map.leftPaddingValue = 80;
        map.unitLine = ArenaTemplates.Sprite(content, "Line", "ui_bar_bg", 100, 14, 5, new Vector2(0, 60), UiSpriteType.Sliced);
        // DrawProgressMap sets only the line's width, so the left pivot makes it grow rightwards
        // from the strip's start. Ten slots give 80 + 150 * 9 = 1430.
        map.unitLine.Pivot = UiPivot.Left;
        c.levelRewardProgressMap = map;
        c.slotFactory = BuildSlot;
        c.playerLevelRewardSlotObject = BuildSlot(content);
        p.tran_firstRewardPos = Ui.AddChild(panel.Owner, "FirstRewardPos", new Vector2(80, 0));

        // the focused reward and the last reward, each with its find button
        c.rewardDesc = ShellUi.Label(win, "Desc", "", 22, 560, new Vector2(0, -160), 5, lead: 12);
        c.rewardDesc.MultiLine = true;
        c.rewardDesc.Height = 60;
        c.currentPlayerRewardIcon = IconTemplates.RewardIcon(win, "CurrentReward", new Vector2(-440, -200), 100, 6);
        c.currentRewardFindButton = ShellUi.TextButton(win, "FindCurrent", "Level_Reward_Find_Next", ShellUi.Sky, 180, new Vector2(-290, -200), c.OnClickCurrentPlayerRewardSlotFindButton).Owner;
        c.lastPlayerRewardIcon = IconTemplates.RewardIcon(win, "LastReward", new Vector2(440, -200), 100, 6);
        c.lastRewardFindButton = ShellUi.TextButton(win, "FindLast", "Level_Reward_Find_Last", ShellUi.Sky, 180, new Vector2(290, -200), c.OnClickLastPlayerRewardSlotFindButton).Owner;
        root.AddComponent<NestedPanelLift>();
    }

    /// <summary>
    /// Builds a slot without placing it: DrawProgressMap later overwrites the root's local
    /// position. The marks and buttons are left as built, so what shows for a given reward state is
    /// up to the slot component.
    /// </summary>
    private static PlayerLevelRewardSlot BuildSlot(SceneObject parent)
    {
        var root = Ui.AddChild(parent, "RewardSlot");
        var slot = root.AddComponent<PlayerLevelRewardSlot>();
        slot.title = ShellUi.Label(root, "Title", "", 22, 130, new Vector2(0, 110), 8, lead: 12);
        // Only the background and the icon hang under this object, so the pulse scales them while
        // the title, claim button and badges keep their size.
        var pulse = Ui.AddChild(root, "Pulse", new Vector2(0, 20));
        slot.m_pulseRoot = pulse;
        slot.backgroundImage = ArenaTemplates.Sprite(pulse, "Background", "img_btn_0316", 124, 124, 6, default);
        slot.m_enableRewardAnim = pulse.AddComponent<ClipPlayer>();
        // Both axes go from 1 to 1.08 at 0.6 s and back to 1 at 1.2 s; equal first and last keys
        // let the loop repeat without a jump.
        slot.m_enableRewardAnim.AddClip(new AnimationClip("Bt_stage", 1.2f, ClipWrap.Loop)
            .Key("", ClipProperty.ScaleX, (0f, 1f), (0.6f, 1.08f), (1.2f, 1f))
            .Key("", ClipProperty.ScaleY, (0f, 1f), (0.6f, 1.08f), (1.2f, 1f)));
        slot.rewardIcon = IconTemplates.RewardIcon(pulse, "Icon", default, 100, 8);
        // The picture and the claim button below share one handler, so a change to it affects
        // both.
        ArenaTemplates.Clickable(slot.backgroundImage, slot.OnClickLevelRewardButton);
        var button = ArenaTemplates.Sprite(root, "Claim", "btn_sky", 130, 48, 9, new Vector2(0, -80), UiSpriteType.Sliced);
        slot.levelRewardButton = ArenaTemplates.Clickable(button, slot.OnClickLevelRewardButton);
        slot.levelRewardButtonImage = button;
        slot.levelRewardButtonText = ShellUi.Label(button.Owner, "Caption", "", 20, 120, default, 10, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        // The check label is a child of this badge, so switching completeMark hides or shows both.
        var done = ArenaTemplates.Sprite(root, "Complete", "ui_badge", 54, 54, 14, new Vector2(40, 60));
        ShellUi.Label(done.Owner, "Check", "✓", 30, 50, default, 15, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        slot.completeMark = done.Owner;
        slot.spr_levelRewardNoti = ArenaTemplates.Sprite(root, "Noti", "ui_badge", 24, 24, 14, new Vector2(58, 78));
        return slot;
    }

    /// <summary>Puts the strip's clipping panel above the panel's own depth once the panel stack has given it one.</summary>
    private sealed class NestedPanelLift : Behaviour
    {
        private bool m_done;

        protected override void Update()
        {
            if (m_done) return;
            // Set before the lookup, so there is a single attempt even if the root has no Panel;
            // later changes of panelDepth are not followed.
            m_done = true;
            if (Owner.GetComponent<Panel>() is { } panel) ArenaTemplates.LiftNestedPanels(Owner, panel.panelDepth);
        }
    }
}
