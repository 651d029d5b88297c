/*
 * Runs the map manager through loading an area, moving along its tiles, numbering stages and
 * carrying out scripted tile actions. The constructor builds the panel stack, the message manager,
 * the battle object and the HUD that those actions reach. A SceneRecorder on the battle object and
 * another on the HUD log the calls made by method name. Tests lay tiles and progress first, load
 * the area with NowMapLoad or Walk, then act and read the current tile, the shown message or the
 * recorded calls.
 */
using Engine;
using Game.Adventure;
using Game.BattleScene;
using Game.Data;
using Game.Network;
using Game.Tests.Battle;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Adventure;

/// <summary>The loaded area, the current tile, the walk along forks and the scripted tile actions.</summary>
public sealed class TileWalkTests : AdventureMapTestBase
{
    private readonly NPCMsgManager _npc;
    private readonly AdventureBattle _battle;
    /// <summary>
    /// Battle and HUD have separate recorders so that a test can tell which of the two objects was
    /// called.
    /// </summary>
    private readonly SceneRecorder _battleCalls;
    private readonly SceneRecorder _hudCalls;

    public TileWalkTests()
    {
        // The scene's panel stack: the reward choice opens on it.
        Game.Framework.ShellServices.CreateSceneUi(World, withBackKey: false);
        _npc = new SceneObject(World, "npc").AddComponent<NPCMsgManager>();
        var battleObject = new SceneObject(World, "battle");
        _battle = battleObject.AddComponent<AdventureBattle>();
        // The recorder has to sit on the same object as the battle component, because calls by
        // name are addressed to the object.
        _battleCalls = battleObject.AddComponent<SceneRecorder>();
        var hud = new SceneObject(World, "hud");
        hud.AddComponent<BattleUIManager>();
        _hudCalls = hud.AddComponent<SceneRecorder>();
    }

    /// <summary>Records the by-name calls the map makes on the battle scene and its HUD.</summary>
    public sealed class SceneRecorder : Behaviour
    {
        /// <summary>
        /// Kept in order of arrival; calls with an argument are stored as name, space, value, such
        /// as "KeyFindEvent 29".
        /// </summary>
        public readonly List<string> Calls = [];
        [Callable] public void AdKeyWarp() => Calls.Add(nameof(AdKeyWarp));
        [Callable] public void PostResultUI() => Calls.Add(nameof(PostResultUI));
        [Callable] public void KeyFindEvent(int stage) => Calls.Add($"{nameof(KeyFindEvent)} {stage}");
    }

    /// <summary>
    /// The area has to be loaded before a position in it can become the current tile.
    /// </summary>
    private void Walk(int area, int pos)
    {
        Map.NowMapLoad(area, false);
        Map.StartAdventureMap(pos);
    }

    [Fact]
    public void A_single_next_tile_is_walked_at_once_and_a_fork_asks_first()
    {
        Tile(1, 0, [12], MapFlowType.StartFlow);
        var fork = Tile(1, 12, [13, 14], MapFlowType.Normal);
        // The first entry is the question and holds the end method; the other two are the answers,
        // in the order of the next tiles. Answer 0 therefore leads to 13 and answer 1 to 14.
        fork.array_ForkMsgs =
        [
            new NpcMsgSet(1, 1, "0", "Scout", "Pick", nameof(AdMapTileManager.SelectForkRoad), Map.Owner),
            new NpcMsgSet(1, 1, "0", "Scout", "Main"),
            new NpcMsgSet(0, 1, "0", "Scout", "Side"),
        ];
        Tile(1, 13);
        Tile(1, 14);
        Line(0, 1);
        Walk(1, 0);

        // Tile 0 has a single next tile, so this call moves to 12 at once. The call after it finds
        // two next tiles, stays on 12 and puts the question up.
        Map.ForkRoadCheck();
        Assert.Equal((12, 12), (Map.nowTile.posIndex, _battle.m_nNowMapState));

        Map.ForkRoadCheck();
        Assert.Equal(12, Map.nowTile.posIndex);
        Assert.True(_battle.bMiniMapOnoff);
        Assert.Same(fork.array_ForkMsgs, _npc.ForkMsgs);
        // the boss of area 1 stands: the answer whose speaker is not on the right is locked
        Assert.Equal([false, true], _npc.ForkLocks);
        // Answer 1 is locked, so choosing it must leave the walk where it is.
        _npc.SelectForkMsg(1);
        Assert.Equal(12, Map.nowTile.posIndex);
        _npc.SelectForkMsg(0);
        Assert.Equal((13, 13), (Map.nowTile.posIndex, _battle.m_nNowMapState));

        Map.nowTile = Map.FindTileInfo(12)!;
        // Called directly, SelectForkRoad follows the slot without looking at the lock, so 1
        // reaches tile 14. Slot 2 is empty and -1 is out of range; both leave the current tile
        // alone.
        Map.SelectForkRoad(1);
        Assert.Equal(14, Map.nowTile.posIndex);
        Map.nowTile = Map.FindTileInfo(12)!;
        Map.SelectForkRoad(2);
        Map.SelectForkRoad(-1);
        Assert.Equal(12, Map.nowTile.posIndex);
    }

    [Fact]
    public void Steps_count_back_to_the_start_and_stop_on_a_loop()
    {
        Tile(2, 0, [1], MapFlowType.StartFlow);
        Tile(2, 1, [2]);
        Tile(2, 2, [3]);
        Tile(2, 3, []);
        // 11 and 12 lead into each other with no start behind them
        Tile(2, 11, [12]);
        Tile(2, 12, [11]);
        Map.NowMapLoad(2, false);
        // The start itself counts as 1, so tile 3 gives 4 by way of 3, 2, 1, 0.
        Assert.Equal((1, 4), (Map.FindAreaGrade(0), Map.FindAreaGrade(3)));
        // Walking back from 12 circles between 11 and 12 for good; the step limit ends the search
        // and becomes the result.
        Assert.Equal(AdMapTileManager.MaxPathSteps, Map.FindAreaGrade(12));
        // Position 7 is not in the area and reads as 1, the same as a start.
        Assert.Equal(1, Map.FindAreaGrade(7));
        Assert.Equal(0, Map.FindStartTileInfo()!.posIndex);
        Assert.Null(Map.FindPreTileInfo(0));
    }

    [Fact]
    public void Entry_plates_of_rows_side_by_side_read_one_stage_number_each()
    {
        // three rows to one boss: the tutorial start, two more starts, and a save point in each row at one step
        Tile(3, 0, [5], MapFlowType.StartFlow, view: MapViewType.Tuto);
        Tile(3, 10, [15], MapFlowType.StartFlow);
        Tile(3, 20, [25], MapFlowType.StartFlow);
        Tile(3, 5, [9], MapFlowType.SaveFlow);
        Tile(3, 15, [9], MapFlowType.SaveFlow);
        Tile(3, 25, [9], MapFlowType.SaveFlow);
        Tile(3, 9, [], MapFlowType.EndFlow, MapActionType.Boss);
        Map.NowMapLoad(3, false);
        Assert.Equal(Map.FindAreaGrade(10), Map.FindAreaGrade(20));   // the steps alone tie
        // Entries are numbered by step first, and those at the same step by rising position.
        // Starts 10 and 20 take 1 and 2, the save points one step on take 3 to 5, and the tutorial
        // start uses up no number.
        Assert.Equal([1, 2, 3, 4, 5], new[] { 10, 20, 5, 15, 25 }.Select(Map.FindEntryNumber));
        Assert.Equal(Map.FindAreaGrade(9), Map.FindEntryNumber(9));     // no entry: its step
    }

    [Fact]
    public void The_tile_intro_names_the_stage_its_entry_plate_reads()
    {
        // tutorial start 0, then entries 10 and 20 with battle tiles 11-12 and 21 behind them, both to the boss 9
        Tile(0, 0, [10], MapFlowType.StartFlow, view: MapViewType.Tuto);
        Tile(0, 10, [11], MapFlowType.StartFlow);
        Tile(0, 11, [12]);
        Tile(0, 12, [20]);
        Tile(0, 20, [21], MapFlowType.SaveFlow);
        Tile(0, 21, [9]);
        Tile(0, 9, [], MapFlowType.EndFlow, MapActionType.Boss);
        Map.NowMapLoad(0, false);
        // A tile that is no entry takes the number of the last entry before it on the path: 11 and
        // 12 go back to 10, while 21 and the boss go back to 20. Area 0 is shown as 1, and the
        // tutorial start is not counted.
        Assert.Equal(
            ["Stage 1-1", "Stage 1-1", "Stage 1-1", "Stage 1-2", "Stage 1-2", "Stage 1-2"],
            new[] { 10, 11, 12, 20, 21, 9 }.Select(p => AdventureUIManager.IntroText(0, p)));
        Assert.Equal(Map.FindEntryNumber(20), Map.FindStageNumber(21));
    }

    [Fact]
    public void A_hard_area_loads_closed_and_a_normal_one_by_its_string()
    {
        Tile(1000, 0, [1], MapFlowType.StartFlow);
        Tile(1000, 1, []);
        Line(3, 2);
        // Digit 0 means closed, while 1 and 2 both mean open, which gives open, open, closed for
        // the three tiles.
        Progress(3, S("210"));
        Map.NowMapLoad(1000, false);
        Assert.All(Map.nowMapTiles, t => Assert.False(t.bOpen));
        Map.NowMapLoad(3, false);
        Assert.Equal([true, true, false], Map.nowMapTiles.Select(t => t.bOpen));
        // Asking for area 3 with the flag set finds no tiles, and the list of the previous load
        // must not linger.
        Map.NowMapLoad(3, true);
        Assert.Empty(Map.nowMapTiles);
    }

    [Theory]
    [InlineData(808, true, "Npc_Message_3", nameof(AdMapTileManager.KaroGetStart))]
    [InlineData(808, false, "Npc_Message_2", nameof(AdMapTileManager.DinoRewardEnd))]
    [InlineData(828, true, "Npc_Message_3", nameof(AdMapTileManager.KaroGetStart))]
    [InlineData(828, false, "Npc_Message_2", nameof(AdMapTileManager.DinoRewardEnd))]
    public void Karo_rewards_the_second_of_the_two_key_tiles(int key, bool otherCleared, string message, string end)
    {
        Tile(8, 8);
        Tile(8, 28);
        // Builds thirty digits of 2 and replaces the one of the other key tile. For key 808 the
        // walk stands on 8 and the digit at 28 changes; for 828 it is the reverse.
        Progress(8, S(new string('2', 30)).Remove(key == 808 ? 28 : 8, 1).Insert(key == 808 ? 28 : 8, otherCleared ? "3" : "2"));
        Walk(8, key % 100);
        Map.StageKaroReward();
        // Once the other key tile is cleared, the message leads on to KaroGetStart; otherwise it
        // ends in DinoRewardEnd.
        Assert.Equal((message, end), (_npc.Current!.sMsg, _npc.Current.sEndMethod));
        // The end method is called by name on this object, so it has to be the one that carries
        // the map manager.
        Assert.Same(Map.Owner, _npc.Current.methodGO);
    }

    [Fact]
    public void Any_other_tile_goes_straight_to_the_result()
    {
        // Position 9 shares the area with the two key tiles, which shows that the area number
        // alone does not start the scene.
        Tile(8, 9);
        Walk(8, 9);
        Map.StageKaroReward();
        Assert.Equal([nameof(SceneRecorder.PostResultUI)], _hudCalls.Calls);
        Assert.Null(_npc.Current);
    }

    [Theory]
    [InlineData(0, "AdKeyWarp", "")]
    [InlineData(1, "", "PostResultUI")]
    public void The_key_stage_answer_warps_only_on_0(int answer, string battle, string hud)
    {
        Map.GoKeyStage(answer);
        // Joining an empty list gives an empty string, so each row also checks that the other
        // object was not called.
        Assert.Equal(battle, string.Join(",", _battleCalls.Calls));
        Assert.Equal(hud, string.Join(",", _hudCalls.Calls));
    }

    [Fact]
    public void The_key_names_its_tile_s_secret_stage_and_the_key_choice_waits_for_it()
    {
        var key = Tile(8, 8);
        // On a key tile the first reward slot holds the number of the secret stage, which is
        // passed on to KeyFindEvent.
        key.firstRewardDinos[0] = 29;
        Walk(8, 8);
        Map.KeyFindOnly();
        Assert.Equal(["KeyFindEvent 29"], _battleCalls.Calls);
        // the scene's controller holds the key now; without one the key choice waits
        Assert.True(_battle.bKeyFind);
        Assert.Equal(29, _battle.nKeyFindStage);
        _battle.bKeyFind = false;
        // Without the key this call shows nothing. With it, three messages appear, a question and
        // two answers, and answer 0 warps.
        Map.KeyStageEnter();
        Assert.Null(_npc.ForkMsgs);
        _battle.bKeyFind = true;
        Map.KeyStageEnter();
        Assert.Equal(3, _npc.ForkMsgs!.Length);
        _npc.SelectForkMsg(0);
        Assert.Contains(nameof(SceneRecorder.AdKeyWarp), _battleCalls.Calls);
    }

    [Fact]
    public void The_reward_dino_flow_waits_a_second_of_game_time_then_opens_the_choice()
    {
        var tile = Tile(3, 24);
        tile.firstRewardDinos = [11, 12, 13];
        Walk(3, 24);
        // Starts from stopped time to show that the reward flow sets the scale back to 1 itself; a
        // wait in game time would not run out at scale 0.
        Engine.Time.TimeScale = 0f;
        Map.StageDinoReward();
        Assert.Equal(1f, Engine.Time.TimeScale);
        // Half a second is still inside the wait, and the further 0.7 s brings the total to 1.2 s,
        // past its end.
        Host.StepSeconds(0.5);
        Assert.Null(_npc.Current);
        Host.StepSeconds(0.7);
        Assert.Equal(("Npc_Message_0", nameof(AdMapTileManager.DinoGetStep_2)), (_npc.Current!.sMsg, _npc.Current.sEndMethod));
        // The choice made: the stage is reported won, so its map progress is saved.
        var sent = new List<string>();
        // Subscribed just before the final call, so requests queued earlier are not counted. The
        // map request must come before the stage request; query strings are cut off for the
        // comparison.
        MyWebClient.Create(World).RequestQueued += (path, _) => sent.Add(path);
        Map.DinoRewardEnd();
        Assert.Equal(["v1/map", "v1/stage"], sent.Select(p => p.Split('?')[0]));
    }

    [Fact]
    public void The_simulator_copies_a_drawn_tile_and_strips_its_events()
    {
        Tile(4, 0, [1], MapFlowType.StartFlow);
        var source = Tile(4, 1, [], MapFlowType.EndFlow, MapActionType.Boss);
        // The source gets a value in each group the simulator strips, so that the cleared copy
        // differs visibly from it.
        source.bPreNpc = source.bForceWarp = source.bTreasureCheck = true;
        source.nBossType = 2;
        source.rewardGold = 500;
        source.equips[0] = 10101;
        Store.c_TryDino = new DinoInfo { nIndex = 5, nLv = 30 };
        // The scripted draws 4 and 1 settle on area 4, position 1, which makes the choice of tile
        // repeatable.
        Map.SimulatorRandom = ScriptedRandom.Source(out var script, 4, 1);
        Map.StartSimulatorMap();

        var tile = Map.nowTile;
        Assert.NotSame(source, tile);
        Assert.Equal((4, 1), (tile.mapArea, tile.posIndex));
        Assert.True(tile.bSimulating);
        Assert.False(tile.bPreNpc || tile.bPostNpc || tile.bForceWarp || tile.bTreasureCheck);
        Assert.Equal((0, 0, 0, (int)MapActionType.Dino), (tile.nBossType, tile.nTrannerBossType, tile.rewardGold, tile.nMapActionType));
        // An empty equipment slot is -1, not 0.
        Assert.All(tile.equips, e => Assert.Equal(-1, e));
        // The stored tile must come through unchanged, since it is shared table data; stripping it
        // instead of the copy would take its events and gold from the normal map too.
        Assert.Equal((true, 2, 500), (source.bPreNpc, source.nBossType, source.rewardGold));
        Assert.True(script.Draws >= 2);
    }

    [Fact]
    public void Every_end_method_of_both_stage_texts_is_an_action_of_the_run_wide_manager()
    {
        // Five levels up lead from the build output folder to the repository root, so the test
        // reads the stage texts in the source tree and depends on that folder layout.
        string root = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Game", "Assets", "stage");
        int named = 0;
        foreach (string file in new[] { "stage.txt", "stage_first.txt" })
        {
            var stages = new Dictionary<int, StageDinoInfo>();
            Assert.True(StageTextReader.Read(File.ReadAllText(Path.Combine(root, file)), file, stages, k => k));
            foreach (var st in stages.Values)
            {
                // A stage may lack any of the three message arrays; an empty one stands in so that
                // they can be joined.
                foreach (var line in (st.array_PreNPCMsgs ?? []).Concat(st.array_PostNPCMsgs ?? []).Concat(st.array_ForkMsgs ?? []))
                {
                    // An empty name means the line triggers nothing when it ends.
                    if (line.sEndMethod.Length == 0) continue;
                    named++;
                    Assert.Same(Map.Owner, line.methodGO);
                    // A name has to pass two checks: it is in the list of script actions, and it
                    // can be called by name on the manager. A new end method in the texts needs
                    // both.
                    Assert.Contains(line.sEndMethod, AdMapTileManager.ScriptActions);
                    Assert.True(CallByName.Has(Map, line.sEndMethod), line.sEndMethod);
                }
            }
        }
        // Guards against a hollow pass: if the texts yielded no named lines, the checks inside the
        // loop would not run at all.
        Assert.True(named > 10);
    }
}
