using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.Editor;

/// <summary>An editor panel that the editor's menu shows and hides.</summary>
public interface IEditorPanel
{
    void PanelOnoff(bool on);
}

/// <summary>
/// The content editor's controller: turns the developer test-server flag on for its own world (never stored),
/// so that the game's loader reads "testDB.db" in the data folder; loads the game's tables from that file when it
/// is there; shows the stage and skill-table editors; closes the skill table's connection when the program quits.
/// </summary>
public sealed class QV_EditorMain : SingleInstanceBehaviour<QV_EditorMain>
{
    public IEditorPanel? c_EP_AdMapData;
    public EditPanel_SkillData? c_EP_SkillData;

    /// <summary>Whether the last table load from the test database succeeded.</summary>
    public static bool TablesLoaded => PerWorld<State>.Current.Loaded;

    private sealed class State { public bool Loaded; }

    protected override void OnClaimed()
    {
        DebugLogMgr._bTestingServer = true;
        DB.TestingServer = () => DebugLogMgr._bTestingServer;
        if (!GamingInfo.HasInstance) _ = new GamingInfo();
        // The table load files the ad settings with the ad manager.
        _ = Game.Shop.ADManager.Instance ?? new Game.Shop.ADManager();
    }

    protected override void Start()
    {
        if (File.Exists(EditPanel_SkillData.FilePath)) LoadGameTables();
    }

    /// <summary>Loads the game's static tables from the test database; a bad file is logged and leaves the tables as they were.</summary>
    public static void LoadGameTables()
    {
        var db = DBControl.db ??= new DB();
        try
        {
            GamingInfo.Instance.SetStartData(db);
            PerWorld<State>.Current.Loaded = true;
        }
        catch (ModelDataException e)
        {
            Log.Warning($"The test database's tables could not be loaded: {e.Message}");
            PerWorld<State>.Current.Loaded = false;
        }
        finally
        {
            db.CloseDB();
        }
    }

    public void AdMapDataEditClick()
    {
        c_EP_SkillData?.PanelOnoff(false);
        c_EP_AdMapData?.PanelOnoff(true);
    }

    public void SkillViewEditClick()
    {
        c_EP_AdMapData?.PanelOnoff(false);
        c_EP_SkillData?.PanelOnoff(true);
    }

    /// <summary>Starts the game at its logo, the flag still on: the game then reads the edited test database.</summary>
    public void GoTestLogo() => World.Scenes.Load(LogoManager.SceneName);

    protected override void OnApplicationQuit()
    {
        if (c_EP_SkillData is { bDBOpen: true } panel) panel.CloseDB();
    }
}
