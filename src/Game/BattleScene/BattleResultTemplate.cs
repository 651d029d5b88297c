/*
 * Builds the widget tree of a battle's end screen under the HUD once and hands the parts that
 * change later to fields of the scene, which fills in texts and rewards and switches pieces on.
 * Build makes one panel holding the outcome, the reward window, a plain end button and a tutorial
 * box, and uses Row for the window's two number lines. The buttons call straight back into the
 * scene's own handlers. The panel and most of its pieces are switched off separately, so showing a
 * piece takes both the panel and that piece active.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Framework;

namespace Game.BattleScene;

/// <summary>
/// The result screen of the player-versus-player scene: the outcome ribbon, the opponent-gave-up mark, the reward
/// window (the arena points, the arena coins with their coin mark, the reward items, the take, ad and close
/// buttons), the plain end button and the tutorial's result box.
/// </summary>
public static class BattleResultTemplate
{
    public static void Build(SceneObject hud, UiAtlas ui, BattleGameFB scene)
    {
        World w = hud.World;
        // Without an item atlas the item sprites are taken from the UI atlas, so the screen is
        // still built.
        var items = GameAtlases.ByName(w, "ItemIconAtlas") ?? ui;
        var panel = Ui.AddPanel(hud, "Result", 80);
        scene.p_Result = panel.Owner;
        ShellUi.DimBackground(panel.Owner).Color = new Color(0.05f, 0.03f, 0.08f, 0.55f);

        // The outcome: a ribbon with the outcome text, shown first on its own, then above the reward window.
        var outcome = Ui.AddChild(panel.Owner, "Outcome");
        // This object stays active, so it shows as soon as the panel does, unless the scene hides
        // it.
        scene.GO_FriendResult = outcome;
        // The ribbon hangs on the panel, not on the outcome object, so hiding that object takes
        // the glow and the gave-up mark away but leaves the ribbon and its text above the reward
        // window.
        var ribbon = Ui.AddSprite(panel.Owner, "Ribbon", ui, "ui_ribbon", 640, 130, 20, UiSpriteType.Sliced, new Vector2(0, 215));
        scene.lb_ArenaResult = ShellUi.Label(ribbon.Owner, "Outcome", "", 58, 560, new Vector2(0, 8), 21, Color.White, outline: ArtCatalog.DarkBrown);
        var glow = Ui.AddSprite(outcome, "Glow", ui, "ui_glow", 420, 420, 10, UiSpriteType.Simple, new Vector2(0, 40));
        glow.Alpha = 0.6f;
        var forceEnd = ShellUi.Label(outcome, "ForceEnd", Utils.Text("Arena_Opponent_Left"), 26, 560, new Vector2(0, 130), 22, ArtCatalog.Cream, outline: ArtCatalog.DarkBrown);
        scene.GO_ForceEnd = forceEnd.Owner;
        forceEnd.Owner.SetActive(false);

        // The reward window.
        var rewards = Ui.AddChild(panel.Owner, "ArenaResult");
        scene.GO_ArenaResult = rewards;
        var win = Ui.AddSprite(rewards, "Window", ui, "ui_window", 640, 380, 12, UiSpriteType.Sliced, new Vector2(0, -40));
        // The rows' centres are 60 apart and each is 52 tall, which leaves a gap of 8. The points
        // row passes no icon and so gets no mark.
        Row(win.Owner, ui, "Point", "Arena_Result_Point", 100, out UiLabel point, null, items);
        Row(win.Owner, ui, "Coin", "Arena_Result_Coin", 40, out UiLabel coin, "Item_ArenaCoin", items, out SceneObject? coinMark);
        (scene.lb_GetPoint, scene.lb_GetCoin, scene.spr_CoinMark) = (point, coin, coinMark);
        var rewardTitle = ShellUi.Label(win.Owner, "RewardTitle", Utils.Text("Arena_Result_Reward"), 20, 300, new Vector2(-170, -10), 14, ArtCatalog.Brown, outline: ArtCatalog.DarkBrown);
        rewardTitle.Effect = UiLabelEffect.None;
        scene.lb_RewardTitle = rewardTitle;
        var grid = Ui.AddChild(win.Owner, "RewardGrid", new Vector2(-200, -60)).AddComponent<UiGrid>();
        grid.Arrangement = UiArrangement.Horizontal;
        grid.CellWidth = 96;
        grid.CellHeight = 96;
        scene.rewardItemGridTr = grid;
        // The lambda fills a given object with one reward cell. Its 84-wide background in a
        // 96-wide grid cell leaves 12 between neighbours.
        scene.c_expItem = new Template("RewardItem", o =>
        {
            var item = o.AddComponent<PF_ResultEXPItem>();
            item.spr_ImgBG = Ui.AddSprite(o, "BG", items, "IconBG_Grade_1", 84, 84, 14, UiSpriteType.Simple);
            item.spr_Img = Ui.AddSprite(o, "Img", items, "Item_Gold", 70, 70, 15, UiSpriteType.Simple);
            item.lb_Cnt = ShellUi.Label(o, "Count", "", 18, 84, new Vector2(0, -36), 16, Color.White, outline: ArtCatalog.DarkBrown);
        });

        scene.m_Button_ArenaPoint = ShellUi.Button(win.Owner, "Take", "btn_green", ShellUi.Green, Utils.Text("Arena_Result_Take"), 200, 62, 16,
            new Vector2(-130, -140), scene.OnShowClose, out _).Owner;
        scene.m_Button_ArenaPointAds = ShellUi.Button(win.Owner, "Ad", "btn_yellow", ShellUi.Yellow, Utils.Text("Arena_Result_Ad"), 220, 62, 16,
            new Vector2(130, -140), scene.ShowAds_FB, out _).Owner;
        // Parented to the ad button, so it hides with it, and that field must be set first.
        scene.m_Label_ArenaPointMultiple = ShellUi.Label(scene.m_Button_ArenaPointAds, "Multiple", "", 18, 260, new Vector2(0, 48), 18, ArtCatalog.Cream, outline: ArtCatalog.DarkBrown);
        // At x 0 and 220 wide it spans -110 to 110, across both the take button (-230 to -30) and
        // the ad button (20 to 240). Build leaves all three active, so the scene has to choose
        // between this one and the pair.
        scene.m_Button_Close = ShellUi.Button(win.Owner, "Close", "btn_sky", ShellUi.Sky, Utils.Text("Close"), 220, 62, 16,
            new Vector2(0, -140), scene.FBEndClick, out _).Owner;
        rewards.SetActive(false);

        // A child of the panel, so it can show while the reward window is hidden; it ends through
        // the same handler as the close button.
        scene.GO_EndOKBtn = ShellUi.Button(panel.Owner, "EndOK", "btn_sky", ShellUi.Sky, Utils.Text("Confirm"), 220, 62, 24,
            new Vector2(0, -220), scene.FBEndClick, out _).Owner;
        scene.GO_EndOKBtn.SetActive(false);

        // The tutorial's result box.
        var tuto = Ui.AddSprite(panel.Owner, "TutorialResult", ui, "ui_window", 640, 300, 30, UiSpriteType.Sliced, new Vector2(0, -40));
        var text = ShellUi.Message(tuto.Owner, 560, 140, 32, new Vector2(0, 40));
        text.Text = Utils.Text("Tutorial_Battle_Result");
        ShellUi.Button(tuto.Owner, "OK", "btn_sky", ShellUi.Sky, Utils.Text("Confirm"), 220, 62, 34, new Vector2(0, -90), scene.FBEndClick, out _);
        scene.tutorialBattleResult = tuto.Owner;
        // Hidden on its own, because activating the panel would otherwise bring the box up after
        // every battle.
        tuto.Owner.SetActive(false);

        panel.Owner.SetActive(false);
    }

    private static void Row(SceneObject win, UiAtlas ui, string name, string key, float y, out UiLabel value, string? icon, UiAtlas items) =>
        Row(win, ui, name, key, y, out value, icon, items, out _);

    private static void Row(SceneObject win, UiAtlas ui, string name, string key, float y, out UiLabel value, string? icon, UiAtlas items, out SceneObject? mark)
    {
        var bg = Ui.AddSprite(win, name + "Row", ui, "ui_input", 560, 52, 13, UiSpriteType.Sliced, new Vector2(0, y));
        var title = Ui.AddLabel(bg.Owner, "Title", Utils.Text(key), 24, 260, 36, 14, new Vector2(-130, 0), ShellUi.TextDark);
        title.Alignment = UiTextAlignment.Left;
        // Stays null for a row without an icon, so callers must allow for a missing mark.
        mark = null;
        if (icon != null) mark = Ui.AddSprite(bg.Owner, "Mark", items, icon, 40, 40, 15, UiSpriteType.Simple, new Vector2(90, 0)).Owner;
        value = Ui.AddLabel(bg.Owner, "Value", "0", 28, 160, 40, 15, new Vector2(180, 0), ShellUi.TextDark);
        value.Alignment = UiTextAlignment.Right;
        value.Bold = true;
    }

}
