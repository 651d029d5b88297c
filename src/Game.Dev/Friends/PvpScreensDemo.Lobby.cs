using System.Collections;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Tutorial;

namespace Game.Friends;

/// <summary>
/// Developer scene "PvpScreensDemo.Lobby": signs in to the local server like "LobbyDemo", enters the real lobby and
/// presses its friends button (the button's own click), then its season tab; it counts as ready once the friends
/// panel shows the server's friend list (for screenshots with --after-ready). Headless it logs "friends lobby ok".
/// </summary>
public sealed class PvpLobbyRoad : Behaviour
{
    public const string SceneName = PvpScreensDemo.SceneName + ".Lobby";
    public bool Season;

    [Scene(SceneName)] static void Build(World w) => Create(w, false);
    [Scene(SceneName + "Season")] static void BuildSeason(World w) => Create(w, true);

    private static void Create(World w, bool season)
    {
        ShellServices.EnsureCreated(w);
        var camera = Game.Framework.GameLayers.Backdrop(w);
        camera.BackgroundColor = Color.FromBytes(0x1b, 0x17, 0x40);
        new SceneObject(w, "Valley").AddComponent<StartScreenRenderer>().ShowTitle = false;
        ShellServices.CreateSceneUi(w, withBackKey: false);
        var runner = new SceneObject(w, SceneName);
        SceneObject.DontDestroyOnLoad(runner);
        runner.AddComponent<PvpLobbyRoad>().Season = season;
    }

    protected override void Start() => DemoSignIn.Run(World, SceneName, () => LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, true, true));

    private bool _started;

    protected override void Update()
    {
        if (_started || WorldMain.Instance is not { EntryFlowRan: true }) return;
        _started = true;
        NPCMsgManager.Instance?.NPCClose();
        StartRoutine(Road());
    }

    private IEnumerator Road()
    {
        // what the lobby shows first on entry (a calendar, a notice) is tapped away, as a player would
        for (int i = 0; i < 30; i++) yield return null;
        var pm = PanelManager.Instance!;
        foreach (var p in pm.panelList.ToList()) pm.RemovePanel(p);
        var button = World.Objects.FindAll<UiButton>().FirstOrDefault(b => b.Owner.Name == "Friends" && b.Owner.ActiveInHierarchy);
        if (button == null)
        {
            Log.Error("friends lobby: the lobby has no friends button");
            yield break;
        }
        button.Click();
        float waited = 0;
        FriendsPanel? panel = null;
        while ((panel = FriendsPanel.Open) is not { m_setted: true } && waited < 15f)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        if (panel == null)
        {
            Log.Error("friends lobby: the friends button opened no friends panel");
            yield break;
        }
        if (Season) panel.OnClickFriendlyMatchSeasonButton();
        for (int i = 0; i < 10; i++) yield return null;
        Log.Info("friends lobby ok: " + panel.m_friends.Count + " friends, view " + panel.m_view);
        PlayerReady.Mark(World);
    }
}
