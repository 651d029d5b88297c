using System.Collections;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Inventory;

namespace Game.Growth;

/// <summary>
/// A developer scene of the older DNA exchange popup over the demo player (no server): the dino inventory's exchange
/// view with two dinos of two lines added, its confirm from frame <see cref="OpenFrame"/>, and the state after a
/// reply (a canned one, as the local server answers) from <see cref="ReplyFrame"/>.
/// </summary>
public sealed class OldDnaExchangeDemo : Behaviour
{
    public const string SceneName = "OldDnaExchangeDemo";
    public const int OpenFrame = 20, ReplyFrame = 80;

    [Scene(SceneName)]
    static void Build(World w)
    {
        var root = ShellServices.CreateDemoRoot(w, withBackKey: true);
        bool ready = RewardDemoPlayer.Prepare(w);
        var bg = Ui.AddPanel(root, "Backdrop", 0);
        ShellUi.Rect(bg.Owner, "Sky", ShellUi.ScreenWidth * 2, ShellUi.ScreenHeight * 2, new Color(0.96f, 0.74f, 0.45f, 1f), 0);
        if (!ready)
        {
            Log.Error("old dna exchange demo FAILED: the sample game data could not be loaded");
            return;
        }
        var demo = root.AddComponent<OldDnaExchangeDemo>();
        demo.StartRoutine(demo.Run());
    }

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    private IEnumerator Run()
    {
        yield return Frames(OpenFrame);
        var inventory = PanelManager.Instance!.AddPanel<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)!;
        yield return null;
        inventory.OnClickExchangeDinoToDNAViewMode();
        inventory.AddExchangeDino(RewardDemoPlayer.LeaderDino);
        inventory.AddExchangeDino(RewardDemoPlayer.ReinforcedDino);
        var list = inventory.OnClickExchangeDinoToDNAConfirmPopup();
        var popup = PanelManager.Instance.Owner.GetComponentInChildren<ExchangeDinoToDNAPopup>();
        yield return Frames(ReplyFrame - OpenFrame);
        if (popup == null) { Log.Error("old dna exchange demo FAILED: no popup"); yield break; }
        var store = GamingInfo.Instance;
        var pieces = new JsonArray();
        foreach (var d in list)
            pieces.Add(new JsonObject { ["id"] = 900 + d.dnaPieceItemIndex % 100, ["item_id"] = d.dnaPieceItemIndex, ["quantity"] = d.dnaPieceItem.nHaveCnt + d.GetDNAPieceCountExchangeDino() });
        popup.CallbackExchangeDinoToPieceItem([new JsonObject
        {
            ["user_dino_delete_list"] = new JsonArray([.. list.Select(d => (JsonNode?)d.userDinoIndex)]),
            ["user_dinopiece"] = pieces,
        }]);
        Log.Info("old dna exchange demo ok: " + store.haveDinoLists.Count + " dinos left");
    }
}
