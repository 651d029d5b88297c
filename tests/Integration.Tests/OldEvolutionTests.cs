/*
 * Tests evolution by the old rule from two panels, the dino detail panel and the evolution viewer.
 * The shared base class prepares the account on the server and then copies dinos and items into
 * the client's store, because the panels judge the requirements from that store. The tests press a
 * panel's button through Run, which gives back the requests sent, and compare species and item
 * counts. Several then call SyncInventory, so that the server's counts replace the client's own
 * and can be compared with them.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Growth;
using Game.Lobby;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>A level-50 (or 49) sample dino with evolution stones and its sub material, for the old evolution rule.</summary>
public abstract class OldEvolutionTestBase : CatalogueTestBase
{
    protected OldEvolutionTestBase(ServerFixture fixture, string prefix) : base(fixture, prefix) { }

    /// <summary>
    /// Reads the account's dinos straight from the server's database and feeds them to the client's
    /// store as reply-shaped rows, with s1 to s3 renamed to special_skill_1 to special_skill_3. The
    /// getters go by column position, so the SELECT list and the indexes must change together. The
    /// ids come back in ascending order.
    /// </summary>
    protected long[] LoadDinos()
    {
        var owned = PlayerRows("SELECT dino_id, id, level, max_level, total_exp, intention, s1, s2, s3 FROM owned_dinos WHERE user_id = $u ORDER BY id", rd =>
            (Id: rd.GetInt64(1), Row: new JsonObject
            {
                ["dino_id"] = rd.GetInt64(0), ["id"] = rd.GetInt64(1), ["level"] = rd.GetInt64(2), ["max_level"] = rd.GetInt64(3), ["total_exp"] = rd.GetInt64(4),
                ["intention"] = rd.GetInt64(5), ["special_skill_1"] = rd.GetInt64(6), ["special_skill_2"] = rd.GetInt64(7), ["special_skill_3"] = rd.GetInt64(8),
            }));
        var rows = new JsonArray();
        foreach (var d in owned) rows.Add(d.Row);
        Store.DinosReflash(rows);
        return owned.Select(d => d.Id).ToArray();
    }

    /// <summary>
    /// Looks at the first stack of the item and gives 0 when the store holds none.
    /// </summary>
    protected int Count(int item) => Store.invenItemList.FirstOrDefault(i => i.nIdx == item)?.nHaveCnt ?? 0;

    /// <summary>Every dino at <paramref name="level"/>, <paramref name="stones"/> evolution stones and 4 of the sub material; the first dino.</summary>
    protected int PrepareDino(int level, int stones = 5)
    {
        // The server is changed first and the client's store filled afterwards: LoadDinos must
        // follow SetDinoLevels, and SyncInventory must follow the grants, or the panels would see
        // old levels and counts.
        Server.Grant(UserId, "mat", 3101, 4);
        if (stones > 0) Server.Grant(UserId, "mat", LocalGameServer.EvolutionStone, stones);
        Server.SetDinoLevels(UserId, level);
        int dino = (int)LoadDinos()[0];
        SyncInventory();
        // The harness's store has no level data of its own: a player at level 1.
        if (Store.playerLevelData == null) Store.SetPlayerLevelData(1, 0, 0);
        _ = new SceneObject(C.World, "highlights").AddComponent<HighLightController>();
        return dino;
    }

    /// <summary>
    /// Takes the dino from the client's store, so PrepareDino must have run before.
    /// </summary>
    protected Panel_DinoInfo OpenDetail(int dino)
    {
        var panel = Game.Framework.PanelManager.Instance!.AddPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo)!;
        panel.DinoInfoSet(Store.GetMyDino(dino), UILoadFromType.FromInventory, true, false);
        return panel;
    }
}

/// <summary>The dino detail panel's old evolution request against the local server: a level-50 dino with evolution stones and its sub material.</summary>
public sealed class OldEvolutionTests : OldEvolutionTestBase, IClassFixture<ServerFixture>
{
    public OldEvolutionTests(ServerFixture fixture) : base(fixture, "oldevolve") { }

    private (Panel_DinoInfo Panel, int Dino) Prepare(int level)
    {
        int dino = PrepareDino(level);
        return (OpenDetail(dino), dino);
    }

    [Fact]
    public void A_level_50_dino_evolves_takes_both_items_by_the_old_row_and_redraws_the_evolved_species()
    {
        var (panel, dino) = Prepare(50);
        int species = Store.GetMyDino(dino).nIndex;
        // The cost row belongs to the species before the evolution. It is kept now because nIndex
        // names another species afterwards, whose row may ask for other items.
        DinoExpInfo row = Store.GetDinoNeedExpInfo(species);
        int stones = Count(LocalGameServer.EvolutionStone), sub = Count(row.nSubItemIdx);
        var achievements = Store.achievementDataManager!;
        var sent = Run(panel.DinoEvolveStartClick);

        Assert.False(C.NetworkErrorShown);
        DinoInfo evolved = Store.GetMyDino(dino);
        Assert.NotEqual(species, evolved.nIndex);
        Assert.Equal(evolved.nIndex, panel.dinoData!.nIndex);
        // the generation reached brings its skill (the evolution roulette reveals it)
        Assert.NotEqual(0, evolved.getSkill_2.dinoSKCode);
        // These counts are the client's own deduction, before any new inventory is fetched. With 4
        // of the sub material and a cost of 2, the client must show 2 here, and 2 again once
        // SyncInventory has brought the server's count.
        Assert.Equal(stones - row.nStoneCost, Count(LocalGameServer.EvolutionStone));
        Assert.Equal(sub - row.nSubCost, Count(row.nSubItemIdx));
        Assert.Equal("v1/dino/evolution", sent[0].Path);
        // The experience is worked out from the evolved dino, not the one before, and must match
        // the gather_exp text exactly.
        int exp = Store.userLevelInfo!.GetGainedDinoExp(evolved);
        Assert.True(sent.Any(r => r.Path == "v1/level_up" && r.BodyValue("gather_exp") == exp.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            "the player was not given the experience of the evolved dino");
        Assert.Contains(sent, r => r.Path == "v1/dictionary");
        // A first evolution meets DinoLevelup 2, reported to the server at once.
        Assert.Equal(1, evolved.nEvolve_count);
        Assert.True(achievements.GetIsAchieved(Game.Events.AchievementCategory.DinoLevelup, 2));
        Assert.Contains(sent, r => r.Path == "v1/achievement/complete");

        // The server took the same counts: a fresh inventory shows them.
        SyncInventory();
        Assert.Equal(stones - row.nStoneCost, Count(LocalGameServer.EvolutionStone));
        Assert.Equal(sub - row.nSubCost, Count(row.nSubItemIdx));
    }

    [Fact]
    public void A_level_49_dino_is_refused_and_nothing_changes()
    {
        var (panel, dino) = Prepare(49);
        int species = Store.GetMyDino(dino).nIndex;
        // The sub material is named directly here: 3101 is the item PrepareDino grants.
        int stones = Count(LocalGameServer.EvolutionStone), sub = Count(3101);
        var sent = Run(panel.DinoEvolveStartClick);
        Assert.Single(C.MessagePopups());
        Assert.Equal(species, Store.GetMyDino(dino).nIndex);
        Assert.Equal(species, panel.dinoData!.nIndex);
        Assert.Equal((stones, sub), (Count(LocalGameServer.EvolutionStone), Count(3101)));
        Assert.DoesNotContain(sent, r => r.Path == "v1/achievement/complete");
        SyncInventory();
        // The first comparison covers the client's store; this one, after the sync, shows that the
        // server took nothing either.
        Assert.Equal((stones, sub), (Count(LocalGameServer.EvolutionStone), Count(3101)));
    }

    [Theory]
    [InlineData(FaultKind.ResultCode)]
    [InlineData(FaultKind.Malformed)]
    public void An_error_reply_changes_nothing(FaultKind fault)
    {
        var (panel, dino) = Prepare(50);
        int species = Store.GetMyDino(dino).nIndex;
        int stones = Count(LocalGameServer.EvolutionStone);
        // Added after the preparation and for this one path, so the setup runs undisturbed and the
        // evolution request alone gets the bad reply.
        Server.Faults.Add("v1/dino/evolution", fault, code: 500);
        var sent = Run(panel.DinoEvolveStartClick);
        Assert.Equal(species, Store.GetMyDino(dino).nIndex);
        Assert.Equal(species, panel.dinoData!.nIndex);
        Assert.Equal(stones, Count(LocalGameServer.EvolutionStone));
        Assert.DoesNotContain(sent, r => r.Path == "v1/achievement/complete");
    }
}

/// <summary>The old evolution viewer against the local server, with and without the dino detail panel under it.</summary>
public sealed class OldEvolutionViewerTests : OldEvolutionTestBase, IClassFixture<ServerFixture>
{
    public OldEvolutionViewerTests(ServerFixture fixture) : base(fixture, "oldviewer") { }

    private Panel_EvolveViewer OpenViewer(int dino)
    {
        var viewer = Game.Framework.PanelManager.Instance!.AddPanel<Panel_EvolveViewer>(PanelTag.P_EvolveView, Store.GetMyDino(dino))!;
        // past its show-in, while which the buttons are ignored
        C.Settle(1);
        // Without this check, a click made during the animation would be ignored and the test
        // would fail later for an unclear reason.
        Assert.False(viewer.c_orderController!.bAni);
        return viewer;
    }

    [Theory]
    [InlineData(true, 50)]
    [InlineData(false, 50)]
    [InlineData(true, 49)]
    [InlineData(false, 49)]
    public void Met_requirements_evolve_once_and_take_the_items_once_and_level_49_leaves_the_button_disabled(bool detailOpen, int level)
    {
        int dino = PrepareDino(level);
        // Opened before the viewer, so it lies under it. An open detail panel must not lead to a
        // second evolution request or a second deduction.
        if (detailOpen) OpenDetail(dino);
        var viewer = OpenViewer(dino);
        int species = Store.GetMyDino(dino).nIndex;
        DinoExpInfo row = Store.GetDinoNeedExpInfo(species);
        int stones = Count(LocalGameServer.EvolutionStone), sub = Count(row.nSubItemIdx);
        // Stones and material suffice in all four rows, so at level 49 the flags read false, true,
        // true and the level alone disables the button. Those rows end after the button check.
        Assert.Equal((level >= 50, true, true), (viewer.bLvOK, viewer.bStoneOK, viewer.bMaterialOK));
        Assert.Equal(level >= 50, viewer.btn_Evolve!.IsEnabled);
        if (level < 50) return;

        var sent = Run(viewer.OKClick);
        C.Settle();
        Assert.False(C.NetworkErrorShown);
        Assert.Single(sent, r => r.Path == "v1/dino/evolution");
        Assert.NotEqual(species, Store.GetMyDino(dino).nIndex);
        // The open panels' tags are the failure message, to show where the client ended up
        // instead.
        Assert.True(Game.Framework.PanelManager.Instance!.GetPanel<DinoSkillSetPanel>(PanelTag.DinoSkillSetPanel) != null, string.Join(",", Game.Framework.PanelManager.Instance!.panelList.Select(p => p.panelTag)));
        Assert.Null(Game.Framework.PanelManager.Instance!.GetPanel<Panel_EvolveViewer>(PanelTag.P_EvolveView));
        // one deduction of each, as the server made
        var local = (Count(LocalGameServer.EvolutionStone), Count(row.nSubItemIdx));
        Assert.Equal((stones - row.nStoneCost, sub - row.nSubCost), local);
        SyncInventory();
        Assert.Equal(local, (Count(LocalGameServer.EvolutionStone), Count(row.nSubItemIdx)));
    }

    [Fact]
    public void A_line_of_one_form_hides_the_other_slots_and_a_line_of_three_shows_them_all()
    {
        int dino = PrepareDino(50);
        var viewer = OpenViewer(dino);
        Assert.Equal(3, viewer.m_forms.Count);
        Assert.All(viewer.GO_DinoSets, s => Assert.True(s!.ActiveSelf));
        Game.Framework.PanelManager.Instance!.RemovePanel(viewer);
        // Looks for a species with no form before or after it. The last condition also demands
        // that SkillAniInfos really lists the species, so the result doesn't rest on the lookup
        // alone.
        var single = Store.dinoInfos.First(d => d.nDicIndex > 0 && d.nAttribute < 100 && Store.GetSkillAniInfo(d.nIndex) is { preDinoIdx: 0, nextDinoIdx: 0 } && Store.SkillAniInfos.Any(a => a.dinoIdx == d.nIndex));
        var lone = Store.GetMyDino(dino).DeepCopy();
        // The species is changed on the DeepCopy result, which is handed to the viewer directly;
        // the player's dino keeps its own.
        lone.nIndex = single.nIndex;
        var oneForm = Game.Framework.PanelManager.Instance!.AddPanel<Panel_EvolveViewer>(PanelTag.P_EvolveView, lone)!;
        C.Settle();
        Assert.Equal([single.nIndex], oneForm.m_forms);
        Assert.Equal([true, false, false], oneForm.GO_DinoSets.Select(s => s!.ActiveSelf));
    }

    [Fact]
    public void Buying_the_missing_stones_with_gems_refreshes_the_viewer_to_a_full_count()
    {
        int dino = PrepareDino(50, stones: 0);
        // The gems are set on both sides: the wallet row is what the server holds, and nothing
        // reloads the client's own figure before the purchase.
        Server.Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "UPDATE wallet SET gem = 1000 WHERE user_id = $u", ("$u", UserId)));
        Store.c_MyInfo.gem = 1000;
        var viewer = OpenViewer(dino);
        int need = Store.GetDinoNeedExpInfo(Store.GetMyDino(dino).nIndex).nStoneCost;
        Assert.False(viewer.bStoneOK);
        // The purchase runs through three panels: the viewer opens Panel_EvolveBuy, that one opens
        // Panel_ItemBuy, and its BuyClick sends the request. The viewer stays open meanwhile and
        // must refresh itself.
        viewer.BuyMainMaterialClick();
        var missing = Game.Framework.PanelManager.Instance!.GetPanel<Panel_EvolveBuy>(PanelTag.P_EvolveBuy);
        Assert.True(missing != null, string.Join(",", Game.Framework.PanelManager.Instance!.panelList.Select(p => p.panelTag)));
        missing!.GoGemBuyClick();
        C.Settle();
        var buy = Game.Framework.PanelManager.Instance!.GetPanel<Game.Inventory.Panel_ItemBuy>(PanelTag.P_ItemBuy)!;
        Assert.NotNull(buy);
        var sent = Run(buy.BuyClick);
        // No stones were granted, so the quantity asked for is the whole cost. With a cost of 5,
        // purchase_qty is "5", the label then reads "5/5" and the gauge stands at 1.
        Assert.Equal(need.ToString(System.Globalization.CultureInfo.InvariantCulture), sent.Single(r => r.Path == "v1/shop/purchase").BodyValue("purchase_qty"));
        Assert.True(viewer.bStoneOK);
        Assert.Equal($"{need}/{need}", viewer.lb_ReadyCnts[1]!.Text);
        Assert.Equal(1f, viewer.m_gauges[1]);
        Assert.True(viewer.btn_Evolve!.IsEnabled);
    }
}
