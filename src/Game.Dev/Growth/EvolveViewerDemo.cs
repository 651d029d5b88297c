/*
 * Stocks the demo player with one dino and the stones and sub material its evolution row asks for,
 * then opens the evolution viewer on it twice. Build prepares the sample data first, since the
 * species, the costs and the dino record are all read from that store. It then hands the record to
 * Run, which passes the same one to both viewers and to the detail panel, and ends by logging the
 * forms and whether the evolve button is enabled.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.Growth;

/// <summary>
/// A developer scene of the older evolution viewer over the demo player (no server): a level-50 dino of the first
/// line's second form with its stones and sub material, shown alone from frame <see cref="AloneFrame"/>, then, closed,
/// over the dino's detail panel from <see cref="OverDetailFrame"/>.
/// </summary>
public sealed class EvolveViewerDemo : Behaviour
{
    public const string SceneName = "EvolveViewerDemo";
    /// <summary>
    /// ViewerDino is the owned dino's unique id, by which GetMyDino finds it again, not its
    /// species. The frames count from the start of Run.
    /// </summary>
    public const int ViewerDino = 820, AloneFrame = 20, OverDetailFrame = 120;

    [Scene(SceneName)]
    static void Build(World w)
    {
        var root = ShellServices.CreateDemoRoot(w, withBackKey: true);
        bool ready = RewardDemoPlayer.Prepare(w);
        var bg = Ui.AddPanel(root, "Backdrop", 0);
        ShellUi.Rect(bg.Owner, "Sky", ShellUi.ScreenWidth * 2, ShellUi.ScreenHeight * 2, new Color(0.96f, 0.74f, 0.45f, 1f), 0);
        if (!ready)
        {
            Log.Error("evolve viewer demo FAILED: the sample game data could not be loaded");
            return;
        }
        var store = GamingInfo.Instance;
        int species = RewardDemoPlayer.Species(1, 2);
        store.DinosAdd(new JsonArray(new JsonObject
        {
            ["dino_id"] = species, ["id"] = ViewerDino, ["level"] = 50, ["max_level"] = 70, ["total_exp"] = 0, ["intention"] = 0,
            ["special_skill_1"] = 0, ["special_skill_2"] = 0, ["special_skill_3"] = 0,
        }));
        var need = store.GetDinoNeedExpInfo(species);
        store.UpdateInventoryItem(new JsonObject { ["id"] = 821, ["item_id"] = Panel_EvolveViewer.StoneItem, ["quantity"] = need.nStoneCost });
        // A sub item index of 0 or less means the evolution needs no sub material, so none is
        // stocked.
        if (need.nSubItemIdx > 0) store.UpdateInventoryItem(new JsonObject { ["id"] = 822, ["item_id"] = need.nSubItemIdx, ["quantity"] = need.nSubCost });
        var demo = root.AddComponent<EvolveViewerDemo>();
        demo.StartRoutine(demo.Run(store.GetMyDino(ViewerDino)));
    }

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    private IEnumerator Run(DinoInfo dino)
    {
        yield return Frames(AloneFrame);
        var pm = PanelManager.Instance!;
        var viewer = pm.AddPanel<Panel_EvolveViewer>(PanelTag.P_EvolveView, dino);
        // Waits 120 - 20 - 20 = 80 frames, so the viewer closes about frame 100 and the last 20
        // frames pass before the detail panel opens.
        yield return Frames(OverDetailFrame - AloneFrame - 20);
        viewer?.CancelClick();
        yield return Frames(20);
        var info = pm.AddPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo);
        info?.DinoInfoSet(dino, UILoadFromType.FromInventory, true, false);
        var over = pm.AddPanel<Panel_EvolveViewer>(PanelTag.P_EvolveView, dino);
        Log.Info("evolve viewer demo ok: forms " + string.Join(",", over?.m_forms ?? []) + ", ready " + (over?.btn_Evolve?.IsEnabled ?? false));
    }
}
