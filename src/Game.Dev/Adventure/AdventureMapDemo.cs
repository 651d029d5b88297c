using Engine;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;

namespace Game.Adventure;

/// <summary>
/// Developer scenes "AdventureMapDemo" and its variants: sign in as the device's guest and log in as
/// <c>LobbyDemo</c> does, post map progress with POST "v1/map" (area 1 all won with first-clear rewards waiting,
/// area 2 fresh), press the adventure entry (GET "v1/map/"), then walk the screens. The full walk opens the
/// mini-map of stage 1, claims a first-clear reward, opens the hard panel and logs "adventure map ok" when every
/// request and state held; the variants stop on the stage select (normal or hard), the mini-map before the claim,
/// or the hard panel, for screenshots.
/// </summary>
public sealed class AdventureMapDemo : Behaviour
{
    public const string SceneName = "AdventureMapDemo";

    /// <summary>Area 0: every tile won, the boss's and one gold reward taken, three rewards still to take.</summary>
    public const string AreaOne = "333333333433333433303333333333";

    public enum Stop { Full, StageSelect, StageSelectHard, MiniMap, HardPanel }

    public Stop stop;
    private int _step;
    private readonly List<string> _faults = [];

    [Scene(SceneName)] static void Full(World w) => Build(w, Stop.Full);
    [Scene(SceneName + ".StageSelect")] static void StageSelect(World w) => Build(w, Stop.StageSelect);
    [Scene(SceneName + ".StageSelectHard")] static void StageSelectHard(World w) => Build(w, Stop.StageSelectHard);
    [Scene(SceneName + ".MiniMap")] static void MiniMap(World w) => Build(w, Stop.MiniMap);
    [Scene(SceneName + ".HardPanel")] static void HardPanel(World w) => Build(w, Stop.HardPanel);

    private static void Build(World w, Stop stop)
    {
        ShellServices.EnsureCreated(w);
        var camera = Game.Framework.GameLayers.Backdrop(w);
        camera.BackgroundColor = Color.FromBytes(0x1b, 0x17, 0x40);
        new SceneObject(w, "Valley").AddComponent<StartScreenRenderer>().ShowTitle = false;
        ShellServices.CreateSceneUi(w, withBackKey: true);
        new SceneObject(w, SceneName).AddComponent<AdventureMapDemo>().stop = stop;
    }

    protected override void Start() => DemoSignIn.Run(World, SceneName, () => _step = 1);

    private void Check(bool held, string what)
    {
        if (!held) _faults.Add(what);
    }

    protected override void Update()
    {
        var client = MyWebClient.Instance;
        if (_step == 0 || client == null || !client.IsIdle) return;
        var map = AdMapTileManager.Instance!;
        var panels = PanelManager.Instance!;
        switch (_step)
        {
            case 1:
                LoadingViewManager.Instance?.LoadingOff();
                client.ReqMapStringUpdate(0, AreaOne);
                client.ReqMapStringUpdate(1, AdMapTileManager.FreshString);
                // The lobby's adventure button.
                client.ReqMapOpenInfoCall("RecMapOpeninfoCall");
                _step = 2;
                break;
            case 2:
                var select = panels.GetPanel<Adventure>(PanelTag.Adventure);
                Check(select != null, "the stage select opened");
                Check(map.sMapOpens[0] == AreaOne && map.sMapOpens[1] == AdMapTileManager.FreshString, "the progress came back from the server");
                Check(select?.m_List_Stage.Count == 5 && select.m_CurWorld == 1, "world 1 shows five stages");
                if (stop == Stop.StageSelect) { Done(); return; }
                if (stop == Stop.StageSelectHard && select != null)
                {
                    ShowHardWorld(select);
                    Done();
                    return;
                }
                if (stop == Stop.HardPanel) { OpenHard(select); Done(); return; }
                var entry = select?.m_List_Stage.FirstOrDefault(s => s.Owner.Name == "1");
                if (entry != null) select!.OnStage(entry);
                var mini = panels.GetPanel<Panel_AdMiniMap>(PanelTag.P_AdMiniMap);
                Check(mini != null && mini.nowUIItems.Count == map.IsMapCnt(0) && map.IsMapCnt(0) > 20, "the mini-map of stage 1 shows every tile of area 1");
                Check(mini?.FindUIItemInfo(4)?.spr_RewardNotice?.Visible == true, "tile 5's first-clear reward is receivable");
                if (stop == Stop.MiniMap) { Done(); return; }
                mini?.FindUIItemInfo(4)?.RewardGetClick();
                Check(map.sMapOpens[0][4] == '4', "the claim wrote '4' before its request");
                _step = 3;
                break;
            case 3:
                Check(panels.GetPanel<Panel>(PanelTag.P_RewardGetView) != null, "the reward view opened");
                Check(!(LoadingViewManager.Instance?.occuredNetworkError ?? false), "no request failed");
                panels.GetPanel<Panel_AdMiniMap>(PanelTag.P_AdMiniMap)?.SettingClose();
                panels.RemovePanel(PanelTag.P_RewardGetView);
                OpenHard(panels.GetPanel<Adventure>(PanelTag.Adventure));
                var hard = panels.GetPanel<Panel_Adventure_Hard>(PanelTag.P_Adventure_Hard);
                Check(hard != null && hard.nowUIItems.Count > 0 && hard.nowUIItems.All(i => i.go_Enter?.ActiveSelf != true), "the hard panel shows its tiles without enter buttons (" + (hard == null ? "none" : hard.nowUIItems.Count + " tiles") + ")");
                if (_faults.Count == 0) Log.Info("adventure map ok");
                else Log.Error("adventure map failed: " + string.Join("; ", _faults));
                Done();
                break;
        }
    }

    /// <summary>The stage select's hard world 1.</summary>
    private static void ShowHardWorld(Adventure select)
    {
        select.m_CurMode = 1;
        select.m_CurWorld = 1;
        select.Reflash();
    }

    private static void OpenHard(Adventure? select)
    {
        if (select == null) return;
        ShowHardWorld(select);
        if (select.m_List_Stage.FirstOrDefault() is { } first) select.OnStage(first);
    }

    private void Done()
    {
        _step = -1;
        if (stop != Stop.Full && _faults.Count > 0) Log.Error("adventure map demo: " + string.Join("; ", _faults));
        PlayerReady.Mark(World);
        // the whole walk run headless ends here, however many frames it was given
        if (stop == Stop.Full && World.Options.Headless) World.Application.Quit();
    }
}
