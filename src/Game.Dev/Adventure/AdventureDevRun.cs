using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;

namespace Game.Adventure;

/// <summary>What a developer run of the adventure scene was started with (kept per world).</summary>
public sealed class AdventureRunOptions
{
    /// <summary>The map area (0-10), the tile to start on (-1 the area's start tile) and the hard stage (0 none).</summary>
    public int Area;
    public int Tile = -1;
    public int Hard;
    /// <summary>The sample player written before the run.</summary>
    public string Sample = "lobby";
    /// <summary>Members written over the sample (the probe's stronger deck), or none.</summary>
    public JsonObject? Overrides;
    /// <summary>Where the demo variants save their picture (--shots DIR), or "" for none.</summary>
    public string ShotsDir = "";

    public static AdventureRunOptions Current => PerWorld<AdventureRunOptions>.Current;

    /// <summary>The map area played: the hard stage's area (999 + stage) or the normal one.</summary>
    public int PlayedArea => Hard > 0 ? 999 + Hard : Area;
}

/// <summary>
/// The developer way into the adventure scene: sign in as the device's guest, write a sample player through the
/// local server's developer endpoint, log in again, open the area, make the tile current as the ready screen's start
/// does and load the scene "Battle". The object stays across the scene load; its <see cref="Entered"/> action runs
/// once the scene has its controller.
/// </summary>
public sealed class AdventureDevRun : Behaviour
{
    public string SceneLabel = "AdventureDemo";
    public Action<AdventureDevRun>? Entered;
    public string? failure;
    public bool entered;

    public static AdventureDevRun Create(World w, string label, Action<AdventureDevRun>? entered)
    {
        var o = new SceneObject(w, label + " run");
        SceneObject.DontDestroyOnLoad(o);
        var run = o.AddComponent<AdventureDevRun>();
        run.SceneLabel = label;
        run.Entered = entered;
        return run;
    }

    protected override void Start() => DemoSignIn.Run(World, SceneLabel, () => StartRoutine(Prepare()));

    private static IEnumerator Idle()
    {
        while (MyWebClient.Instance is { IsIdle: false }) yield return null;
    }

    private IEnumerator Prepare()
    {
        var opts = AdventureRunOptions.Current;
        var web = MyWebClient.Instance!;
        bool written = false;
        web.ReqDeveloperPlayer(opts.Sample, null, () => written = true);
        yield return Idle();
        if (!written) { Fail("the developer player was not written (start the local server with --developer)"); yield break; }
        if (opts.Overrides != null)
        {
            bool over = false;
            web.ReqDeveloperPlayer(null, (JsonObject)opts.Overrides.DeepClone(), () => over = true);
            yield return Idle();
            if (!over) { Fail("the player's members were not written"); yield break; }
        }
        if (opts.Hard > 0)
        {
            bool tickets = false;
            web.ReqDeveloperPlayer(null, new JsonObject
            {
                ["user_material_inventory"] = new JsonArray(
                    new JsonObject { ["item_id"] = 5002, ["quantity"] = 600 },
                    new JsonObject { ["item_id"] = 1002, ["quantity"] = 10 }),
            }, () => tickets = true);
            yield return Idle();
            if (!tickets) { Fail("the hard-mode tickets were not written"); yield break; }
        }
        bool loggedIn = false;
        web.ReqLogin(PlayerPrefsManager.GetUserID(), () => loggedIn = true);
        yield return Idle();
        if (!loggedIn) { Fail("the second login failed"); yield break; }
        var map = AdMapTileManager.Instance!;
        if (opts.Hard == 0 && opts.Area >= 0 && opts.Area < AdMapTileManager.AreaCount && !map.IsOpenMap(opts.Area))
            web.ReqMapStringUpdate(opts.Area, AdMapTileManager.FreshString);
        web.ReqMapOpenInfoCall("RecGetMapOpeninfo");
        yield return Idle();
        int area = opts.PlayedArea;
        map.NowMapLoad(area, false);
        var tile = opts.Tile >= 0 ? map.FindTileInfo(opts.Tile) : map.FindStartTileInfo();
        if (tile == null) { Fail("area " + (area + 1) + " has no tile " + opts.Tile); yield break; }
        PlayerPrefsManager.SetInt(MyWebClient.NowDinoSlotKey, 0);
        AdventureScene.HandOverDeck(0);
        map.StartAdventureMap(tile.posIndex);
        if (tile.mapArea == 0 && tile.posIndex == 0) GlobalDontDestroyData.SetBookingMsg("Booking_Tuto_Stage_0");
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}: entering area {1} at tile {2}", SceneLabel, area + 1, tile.posIndex));
        LoadingViewManager.Required.LoadScene(SceneType.Battle, false, true);
        while (AdventureBattle.Instance is not { bRunScene: true }) yield return null;
        entered = true;
        Entered?.Invoke(this);
    }

    private void Fail(string why)
    {
        failure = why;
        Log.Error(SceneLabel + ": " + why);
        PlayerReady.Mark(World);
    }
}

/// <summary>
/// Developer scene "AdventureDemo" (--scene AdventureDemo [--area A] [--tile P] [--hard H], with a local server
/// started with --developer): the lobby sample player enters the adventure scene at the tile and plays it with the
/// mouse from there.
/// </summary>
public static class AdventureDemo
{
    public const string SceneName = "AdventureDemo";

    [Scene(SceneName)]
    static void Build(World w)
    {
        ShellServices.EnsureCreated(w);
        var camera = Game.Framework.GameLayers.Backdrop(w);
        camera.BackgroundColor = Color.FromBytes(0x1b, 0x17, 0x40);
        ShellServices.CreateSceneUi(w, withBackKey: true);
        AdventureDevRun.Create(w, SceneName, run => PlayerReady.Mark(run.World));
    }
}
