using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Growth;
using Game.Lobby;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The dino detail panel's old evolution request against the local server: a level-50 dino with evolution stones and its sub material.</summary>
public sealed class OldEvolutionTests : CatalogueTestBase, IClassFixture<ServerFixture>
{
    public OldEvolutionTests(ServerFixture fixture) : base(fixture, "oldevolve") { }

    private long[] LoadDinos()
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

    private int Count(int item) => Store.invenItemList.FirstOrDefault(i => i.nIdx == item)?.nHaveCnt ?? 0;

    private (Panel_DinoInfo Panel, int Dino) Prepare(int level)
    {
        Server.Grant(UserId, "mat", 3101, 4);
        Server.Grant(UserId, "mat", LocalGameServer.EvolutionStone, 5);
        Server.SetDinoLevels(UserId, level);
        int dino = (int)LoadDinos()[0];
        SyncInventory();
        // The harness's store has no level data of its own: a player at level 1.
        if (Store.playerLevelData == null) Store.SetPlayerLevelData(1, 0, 0);
        _ = new SceneObject(C.World, "highlights").AddComponent<HighLightController>();
        var panel = C.Panels.AddPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo)!;
        panel.DinoInfoSet(Store.GetMyDino(dino), UILoadFromType.FromInventory, true, false);
        return (panel, dino);
    }

    [Fact]
    public void A_level_50_dino_evolves_takes_both_items_by_the_old_row_and_redraws_the_evolved_species()
    {
        var (panel, dino) = Prepare(50);
        int species = Store.GetMyDino(dino).nIndex;
        DinoExpInfo row = Store.GetDinoNeedExpInfo(species);
        int stones = Count(LocalGameServer.EvolutionStone), sub = Count(row.nSubItemIdx);
        var achievements = Store.achievementDataManager!;
        var sent = Run(panel.DinoEvolveStartClick);

        Assert.False(C.NetworkErrorShown);
        DinoInfo evolved = Store.GetMyDino(dino);
        Assert.NotEqual(species, evolved.nIndex);
        Assert.Equal(evolved.nIndex, panel.dinoData!.nIndex);
        Assert.Equal(stones - row.nStoneCost, Count(LocalGameServer.EvolutionStone));
        Assert.Equal(sub - row.nSubCost, Count(row.nSubItemIdx));
        Assert.Equal("v1/dino/evolution", sent[0].Path);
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
        int stones = Count(LocalGameServer.EvolutionStone), sub = Count(3101);
        var sent = Run(panel.DinoEvolveStartClick);
        Assert.Single(C.MessagePopups());
        Assert.Equal(species, Store.GetMyDino(dino).nIndex);
        Assert.Equal(species, panel.dinoData!.nIndex);
        Assert.Equal((stones, sub), (Count(LocalGameServer.EvolutionStone), Count(3101)));
        Assert.DoesNotContain(sent, r => r.Path == "v1/achievement/complete");
        SyncInventory();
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
        Server.Faults.Add("v1/dino/evolution", fault, code: 500);
        var sent = Run(panel.DinoEvolveStartClick);
        Assert.Equal(species, Store.GetMyDino(dino).nIndex);
        Assert.Equal(species, panel.dinoData!.nIndex);
        Assert.Equal(stones, Count(LocalGameServer.EvolutionStone));
        Assert.DoesNotContain(sent, r => r.Path == "v1/achievement/complete");
    }
}
