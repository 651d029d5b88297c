using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Motion;
using Game.Network;
using Game.Tutorial;

namespace Game.Inventory;

/// <summary>
/// Developer scene "TicketShowDemo": the ticket show over the sample player with eleven results (gold twice, gems,
/// arena coins, materials, a DNA piece, equipment and an item the tables do not know). The ticket is tapped, two cards
/// are tapped through, the rest skipped, and OK pressed once the grid has stood a while. It logs "ticket show ok" when one grid
/// holds all eleven results and the fly-ins credited the gold, gem and coin sums; else "FAILED:" and why.
/// </summary>
public sealed class TicketShowDemo : Behaviour
{
    public const string SceneName = "TicketShowDemo";
    public const int TapFrame = 40;
    /// <summary>Frames the demo waits for a step before it gives up.</summary>
    public const int StepLimit = 300;
    /// <summary>Frames the finished grid stays before OK is pressed.</summary>
    public const int GridFrames = 240;

    public static JsonArray Results() =>
    [
        new JsonObject { ["item_type"] = "G", ["quantity"] = 1500 },
        new JsonObject { ["item_type"] = "I", ["quantity"] = 3, ["item_id"] = RewardDemoPlayer.Material },
        new JsonObject { ["item_type"] = "C", ["quantity"] = 30 },
        new JsonObject { ["item_type"] = "I", ["quantity"] = 5, ["item_id"] = RewardDemoPlayer.DnaPiece },
        new JsonObject { ["item_type"] = "A", ["quantity"] = 120 },
        new JsonObject { ["item_type"] = "I", ["quantity"] = 1, ["item_id"] = RewardDemoPlayer.Equipment },
        new JsonObject { ["item_type"] = "G", ["quantity"] = 2500 },
        new JsonObject { ["item_type"] = "I", ["quantity"] = 2, ["item_id"] = 5002 },
        new JsonObject { ["item_type"] = "I", ["quantity"] = 1, ["item_id"] = 999999 },
        new JsonObject { ["item_type"] = "I", ["quantity"] = 4, ["item_id"] = RewardDemoPlayer.RewardMaterial },
        new JsonObject { ["item_type"] = "C", ["quantity"] = 20 },
    ];

    private readonly List<string> m_failures = new();

    [Scene(SceneName)]
    static void Build(World w)
    {
        var root = ShellServices.CreateDemoRoot(w, withBackKey: false);
        bool ready = RewardDemoPlayer.Prepare(w);
        if (QehCoroutines.Instance == null) new SceneObject(w, "QehCoroutines").AddComponent<QehCoroutines>();
        new SceneObject(w, "GetEffManager").AddComponent<GetEffManager>();
        new SceneObject(w, "Panel_Tutorial").AddComponent<Panel_Tutorial>();
        var bg = Ui.AddPanel(root, "Backdrop", 0);
        var atlas = ShellUi.UiAtlas(w);
        Ui.AddSprite(bg.Owner, "Sky", atlas, "ui_background", ShellUi.ScreenWidth, ShellUi.ScreenHeight).SetAnchor(null, -8, -8, -8, -8);
        Ui.AddSprite(bg.Owner, "Ground", atlas, "ui_hills", ShellUi.ScreenWidth * 2, 240, 1, localPosition: new Vector2(0, -240));
        var demo = root.AddComponent<TicketShowDemo>();
        if (!ready) demo.m_failures.Add("the sample game data could not be loaded");
    }

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    /// <summary>Waits until <paramref name="done"/> holds, for at most <see cref="StepLimit"/> frames.</summary>
    private IEnumerator Until(Func<bool> done, string what)
    {
        for (int i = 0; i < StepLimit && !done(); i++) yield return null;
        if (!done()) m_failures.Add("no " + what);
    }

    protected override void Start()
    {
        if (m_failures.Count > 0)
        {
            Report();
            return;
        }
        NetworkServices.WebClient = new RewardDemoClient();
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        var store = GamingInfo.Instance;
        var results = TicketResult.ReadAll(Results(), out _)!;
        int gold = store.c_MyInfo.gold, gem = store.c_MyInfo.gem, coin = store.c_MyInfo.arenaCoin;
        int goldSum = results.Where(r => r.IsGold).Sum(r => r.Quantity), gemSum = results.Where(r => r.IsGem).Sum(r => r.Quantity);
        int coinSum = results.Where(r => r.IsCoin).Sum(r => r.Quantity);
        var p = PanelManager.Required.AddPanel<Panel_TicketChanger>(PanelTag.P_TicketChanger);
        if (p == null || !p.SetPanelInfo(store.GetItemInfo(RewardDemoPlayer.NamedDinoTicket).DeepCopy(), Results()))
        {
            m_failures.Add("the show did not open");
            Report();
            yield break;
        }
        yield return Frames(TapFrame);
        p.TouchResult();
        var card = p.c_ResultItem!;
        for (int n = 0; n < 2 && m_failures.Count == 0; n++)
        {
            yield return Until(() => card.bWaitingTap, "card " + (n + 1) + " waiting for its tap");
            yield return Frames(20);
            card.ClickItem();
        }
        yield return Until(() => card.bWaitingTap, "third card");
        p.SkipBtnClick();
        yield return Until(() => p.btn_OK != null && p.btn_OK.ActiveSelf, "OK button");
        // the grid stands a while before OK, as a player reads it
        yield return Frames(GridFrames);
        int cells = p.Tran_Parent?.ChildCount ?? 0;
        if (p.GridItems.Count != results.Count || cells != results.Count)
            m_failures.Add($"the grid holds {p.GridItems.Count} cards under {cells} cells, not {results.Count}");
        for (int i = 0; i < p.GridItems.Count && i < results.Count; i++)
            if (p.GridItems[i].e_Type != (results[i].IsGold ? ItemType.Gold : results[i].IsGem ? ItemType.Gem : results[i].IsCoin ? ItemType.ArenaCoin : ItemType.Item))
                m_failures.Add("grid card " + i + " shows the wrong kind");
        p.SettingClose();
        yield return Until(() => GetEffManager.Instance is { InFlight: 0 }, "landing of the fly-ins");
        yield return Frames(90);
        if (store.c_MyInfo.gold != gold + goldSum) m_failures.Add($"gold {store.c_MyInfo.gold}, expected {gold + goldSum}");
        if (store.c_MyInfo.gem != gem + gemSum) m_failures.Add($"gems {store.c_MyInfo.gem}, expected {gem + gemSum}");
        if (store.c_MyInfo.arenaCoin != coin + coinSum) m_failures.Add($"arena coins {store.c_MyInfo.arenaCoin}, expected {coin + coinSum}");
        Report();
    }

    private void Report()
    {
        if (m_failures.Count == 0) Log.Info("ticket show ok");
        else Log.Error("ticket show FAILED: " + string.Join("; ", m_failures));
    }
}
