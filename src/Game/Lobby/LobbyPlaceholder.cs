/*
 * Builds the WorldMap_2 scene and shows the player's figures on a card. Build creates the camera,
 * background, UI and card, then hands the four labels to the component it has added. Start fills
 * them through Refresh, which reads GamingInfo anew on each call and so can be called again after
 * the player's data changes.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Lobby;

/// <summary>
/// The lobby scene "WorldMap_2" until the lobby itself is built: the valley behind a card with the
/// player's name (or user id), level, gold and gems. It turns the loading overlay off when it is left on
/// for the tutorial (tutorial level 0), since there is no tutorial yet to take it over.
/// </summary>
public sealed class LobbyPlaceholder : Behaviour
{
    public const string SceneName = nameof(SceneType.WorldMap_2);

    public UiLabel? lb_Name, lb_Level, lb_Gold, lb_Gem;

    [Scene(SceneName)]
    static void Build(World w)
    {
        ShellServices.EnsureCreated(w);
        var camera = new SceneObject(w, "Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.FromBytes(0x1b, 0x17, 0x40);
        new SceneObject(w, "Valley").AddComponent<StartScreenRenderer>().ShowTitle = false;
        var pm = ShellServices.CreateSceneUi(w, withBackKey: true);
        var root = pm.Owner.Parent!;
        var panel = Ui.AddPanel(root, "Lobby", 1);
        var lobby = root.AddComponent<LobbyPlaceholder>();

        var win = ShellUi.Window(panel.Owner, 560, 360, 1, out var title, new Vector2(0, 40));
        title.Text = Utils.Text("Lobby_Welcome");
        lobby.lb_Name = Row(win, 90, 40, true);
        lobby.lb_Level = Row(win, 30, 28, false);
        lobby.lb_Gold = Row(win, -20, 28, false);
        lobby.lb_Gem = Row(win, -70, 28, false);
        // Without the atlas only the two icons are missing. Their y values, -20 and -70, repeat
        // those of the gold and gem rows and must move with them.
        var atlas = ShellUi.UiAtlas(w);
        if (atlas != null)
        {
            Ui.AddSprite(win, "GoldIcon", atlas, "img_etc_0069", 40, 40, 6, localPosition: new Vector2(-150, -20));
            Ui.AddSprite(win, "GemIcon", atlas, "img_etc_0070", 40, 40, 6, localPosition: new Vector2(-150, -70));
        }
    }

    private static UiLabel Row(SceneObject win, float y, int size, bool bold)
    {
        // The box is 12 higher than the font size, so size 40 gives 52; a name too long for the
        // width of 460 is shrunk by the overflow mode below.
        var l = Ui.AddLabel(win, "Row", "", size, 460, size + 12, 6, new Vector2(0, y), ArtCatalog.DarkBrown);
        l.Alignment = UiTextAlignment.Center;
        l.Bold = bold;
        l.Overflow = UiOverflow.ShrinkContent;
        return l;
    }

    protected override void Start()
    {
        Refresh();
        // At any other tutorial level, or without player data, the overlay is left as it is.
        if (GamingInfo.HasInstance && GamingInfo.Instance.nTutoLv == 0) LoadingViewManager.Instance?.LoadingOff();
    }

    public void Refresh()
    {
        // Missing data falls back to an empty name, level 1 and zero gold and gems, so the card
        // can be drawn before the player is loaded.
        var info = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        var me = info?.c_MyInfo;
        string name = me == null ? "" : me.sName.Length > 0 ? me.sName : me.userId;
        if (lb_Name != null) lb_Name.Text = name;
        int level = info?.playerLevelData?.playerLevel ?? 1;
        if (lb_Level != null) lb_Level.Text = Utils.Text("Level") + " " + level.ToString(CultureInfo.InvariantCulture);
        // The invariant "N0" format groups thousands with commas whatever the device's language:
        // 1234567 becomes "1,234,567".
        if (lb_Gold != null) lb_Gold.Text = (me?.gold ?? 0).ToString("N0", CultureInfo.InvariantCulture);
        if (lb_Gem != null) lb_Gem.Text = (me?.gem ?? 0).ToString("N0", CultureInfo.InvariantCulture);
    }
}
