/*
 * Checks which stages and worlds are locked, how a tile record fills and copies its slots, and how
 * arena tiers, missions and tier rewards are looked up. The constructor places one stage table in
 * the store and keeps it in a field, so stages added through Normal and Hard are the ones the lock
 * queries see. Lock tests add stages with a condition letter and value, set progress or the best
 * arena grade, and then query the table. The tile, tier, mission and reward tests build their own
 * objects instead.
 */
using Game.Adventure;
using Game.Arena;
using Game.Data;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Adventure;

/// <summary>The stage table's locks, the tile record's path slots and the arena tiers they lean on.</summary>
public sealed class StageLockTests : AdventureMapTestBase
{
    private readonly AdventureDataManager _stages = new(new Dictionary<int, AdventureNormalData>(), new Dictionary<int, AdventureData_Hard>());

    public StageLockTests()
    {
        Line(1, 1);
        Line(2, 1);
        Line(4, 1);
        Store.m_adventureDataManager = _stages;
        Store.m_arenaRankGradeInfo = new ArenaRankGradeInfo();
    }

    /// <summary>
    /// The stage number serves as table key and stage index alike, so a second call with the same
    /// number replaces the first entry.
    /// </summary>
    private void Normal(int stage, int world, char condition, int value)
    {
        var d = new AdventureNormalData(stage) { m_worldIndex = world, m_stageIndex = stage };
        d.SetOpenCondition(condition, value);
        _stages.m_adventureStages[stage] = d;
    }

    /// <summary>
    /// Hard stages live in their own dictionary, so a hard and a normal stage may share a number.
    /// The world index is simply the stage number here.
    /// </summary>
    private void Hard(int stage, char condition, int value)
    {
        var d = new AdventureData_Hard(stage) { m_worldIndex = stage, m_stageIndex = stage };
        d.SetOpenCondition(condition, value);
        _stages.m_Stages_Hard[stage] = d;
    }

    [Theory]
    // area 2 (normal value 2) or area 1 (hard value 2) all cleared
    [InlineData("", "", true, true)]
    [InlineData("", "33", true, false)]
    [InlineData("33", "", false, true)]
    public void S_means_an_area_index_for_a_normal_stage_and_a_stage_number_for_a_hard_one(string area2, string area1, bool normalLocked, bool hardLocked)
    {
        // Both stages carry the value 2 but look at different areas: the normal one at area 2, the
        // hard one at area 1, one below the number. With "33" in area 1 alone, the hard stage
        // opens and the normal one stays locked.
        Normal(3, 1, 'S', 2);
        Hard(1, 'S', 2);
        Progress(2, S(area2));
        Progress(1, S(area1));
        Assert.Equal((normalLocked, hardLocked), (_stages.IsLock(3), _stages.IsLock_Hard(1)));
    }

    [Theory]
    [InlineData('L', false, true)]
    [InlineData('A', false, true)]
    [InlineData('X', false, true)]
    public void Other_conditions_never_lock_a_normal_stage_and_always_lock_a_hard_one(char condition, bool normal, bool hard)
    {
        // The tier table is still empty at this point, so for 'A' no tier is tied to stage 2 and
        // the normal stage stays open.
        Normal(2, 1, condition, 0);
        Hard(2, condition, 0);
        Assert.Equal((normal, hard), (_stages.IsLock(2), _stages.IsLock_Hard(2)));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(2, true)]
    public void An_arena_stage_waits_for_the_first_tier_tied_to_it(int best, bool locked)
    {
        // tiers 3 and 5 both name stage 4; the first in table order counts
        foreach (var g in new[] { Grade(2, 0, 99, 0), Grade(3, 100, 199, 4), Grade(5, 200, 299, 4) })
            Store.m_arenaRankGradeInfo!.m_arenaRankGradeDatas[g.m_index] = g;
        Normal(4, 1, 'A', 0);
        // Stage 4 is tied to tiers 3 and 5, and tier 3 comes first. A best grade of 3 therefore
        // opens it, while 2 falls short.
        Store.arenaInfo.nMaxArenaGrade = best;
        Assert.Equal(locked, _stages.IsLock(4));
    }

    [Fact]
    public void Worlds_open_on_the_boss_before_their_first_stage_in_both_modes()
    {
        Normal(1, 1, 'L', 1);
        // World 2 starts at stage 6, which waits for area 4. Stage 7 waits for area 5, whose
        // progress is not set, yet the world opens below, so its first stage alone decides.
        Normal(6, 2, 'S', 4);
        Normal(7, 2, 'S', 5);
        Assert.False(_stages.IsLock_World(0, 1));
        Assert.True(_stages.IsLock_World(0, 2));
        Assert.True(_stages.IsLock_World(1, 2));
        Assert.True(_stages.IsLock_World(2, 1) is false && _stages.IsLock_World(2, 2));
        // A world without stages reads as open, unlike a single stage missing from its table,
        // which reads as locked.
        Assert.False(_stages.IsLock_World(0, 9));
        // The second digit is the boss tile of area 4; 3 marks it beaten even though the tile
        // before it is still at 2.
        Progress(4, S("23"));
        Assert.False(_stages.IsLock_World(0, 2));
        Assert.False(_stages.IsLock_World(1, 2));
        Assert.Equal([1, 2], _stages.GetWorlds(0));
        Assert.Empty(_stages.GetWorlds(5));
    }

    [Fact]
    public void A_stage_missing_from_a_table_reads_as_locked()
    {
        Assert.True(_stages.IsLock(9));
        Assert.True(_stages.IsLock_Hard(9));
        // Mode 2 accepts a stage number with no table entry, whereas mode 0 refuses one.
        Assert.True(_stages.IsAble(2, 123));
        Assert.False(_stages.IsAble(0, 9));
        // A hard stage without an entry still yields a usable reward, one MATERIAL of index 0,
        // rather than null.
        Assert.Equal((WebItemType.MATERIAL, 0, 1), (_stages.GetAdventureReward_Hard(1).m_itemType, _stages.GetAdventureReward_Hard(1).m_itemIndex, _stages.GetAdventureReward_Hard(1).m_quantity));
    }

    [Fact]
    public void A_world_shows_a_red_dot_for_a_receivable_reward_of_its_areas()
    {
        Normal(2, 1, 'S', 0);
        Normal(3, 1, 'S', 1);
        Normal(5, 2, 'S', 3);
        // The key is area times 100 plus position, so 101 is position 1 of area 1, the tile whose
        // digit is set to 3 next.
        Store.dic_stageDinoData[101].bFirstReward = true;
        Progress(1, S("23"));
        Assert.True(_stages.IsReceivableFirstReward_World(1));
        Assert.False(_stages.IsReceivableFirstReward_World(2));
    }

    [Theory]
    [InlineData(new[] { 5 }, new[] { 5, -1, -1 }, 1)]
    [InlineData(new[] { 5, 6, 7, 8 }, new[] { 5, 6, 7 }, 3)]
    [InlineData(null, new[] { -1, -1, -1 }, 0)]
    public void Next_tile_slots_fill_from_slot_0(int[]? next, int[] slots, int count)
    {
        var tile = new MapTileSet();
        // Filling the three slots first shows that the second call clears leftovers: {5} must give
        // 5, -1, -1 and not 5, 2, 3. A fourth entry is dropped, and null empties the record.
        tile.SetNextTile([1, 2, 3]);
        tile.SetNextTile(next);
        Assert.Equal(slots, tile.NextTileIndexs);
        Assert.Equal(count, tile.GetNextTileCnt());
        // Tile 5 is in each row that has next tiles, so finding it goes hand in hand with a count
        // above zero.
        Assert.Equal(count > 0, tile.bHaveNextTile(5));
        Assert.False(tile.bHaveNextTile(-1) && count == 3);
    }

    [Fact]
    public void A_copy_keeps_the_destination_s_lines_where_the_source_has_none()
    {
        var fork = new[] { new NpcMsgSet(1, 1, "0", "Scout", "Pick", "SelectForkRoad", null) };
        var source = new MapTileSet { mapArea = 3, posIndex = 4, array_PreNPCMsgs = [new NpcMsgSet(0, 2, "1", "A", "Hi")], bSimulating = true };
        var target = new MapTileSet { array_ForkMsgs = fork };
        // A null array in the source leaves the target's own array in place, while a filled one
        // arrives as a new array with the same texts. The simulating flag is not carried over.
        target.DeepCopy(source);
        Assert.Same(fork, target.array_ForkMsgs);
        Assert.NotSame(source.array_PreNPCMsgs, target.array_PreNPCMsgs);
        Assert.Equal("Hi", target.array_PreNPCMsgs![0].sMsg);
        Assert.Null(target.array_PostNPCMsgs);
        Assert.False(target.bSimulating);
        Assert.Equal((3, 4), (target.mapArea, target.posIndex));
    }

    [Theory]
    [InlineData(150f, 2)]
    [InlineData(50f, 1)]
    [InlineData(999f, 0)]
    public void Points_in_overlapping_tiers_read_as_the_later_tier(float points, int tier)
    {
        var info = new ArenaRankGradeInfo();
        foreach (var g in new[] { Grade(1, 0, 199, 0), Grade(2, 100, 299, 3), Grade(3, 300, 399, 3) }) info.m_arenaRankGradeDatas[g.m_index] = g;
        // 150 lies in tier 1 (0 to 199) and tier 2 (100 to 299) and reads as 2. 999 is above the
        // highest maximum, 399, and gives 0, meaning no tier.
        Assert.Equal(tier, info.GetArenaRankIndex(points));
        Assert.Equal(2, info.GetArenaRankIndexForDungeonIndex(3));
        // Tier 1 carries dungeon index 0, yet looking up 0 gives 0 and not 1: a zero there means
        // no dungeon is tied to the tier.
        Assert.Equal(0, info.GetArenaRankIndexForDungeonIndex(0));
        Assert.Equal(399, info.GetMaxPoint());
        Assert.Null(info.GetArenaRankGradeData(4));
    }

    [Fact]
    public void A_mission_completes_once_and_stays_completed()
    {
        var manager = new ArenaMissionManager();
        manager.m_arenaMissions[7] = new ArenaMission(7) { m_count = 3 };
        manager.SetFirstMission(7, 3);
        // Mission index 0 stands for no mission, so the second slot stays null whatever the count.
        manager.SetSecondMission(0, 5);
        Assert.True(manager.m_firstMission!.m_completed);
        Assert.Same(manager.m_firstMission, manager.m_userArenaMissions[0]);
        Assert.Null(manager.m_userArenaMissions[1]);
        // The goal is 3, so a count of 1 would not complete the mission; the flag set earlier must
        // survive the lower count.
        manager.m_firstMission.SetClearCount(1);
        Assert.True(manager.m_firstMission.m_completed);
        // The same mission in the second slot has its own count, and 2 of 3 leaves it open
        // although the first slot is complete.
        manager.SetSecondMission(7, 2);
        Assert.False(manager.m_secondMission!.m_completed);
    }

    [Theory]
    [InlineData(2, false, true)]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    public void A_tier_reward_is_open_at_or_below_the_best_tier_until_taken(int best, bool firstTaken, bool open)
    {
        var rewards = new UserArenaRankGradeRewardInfo();
        rewards.m_rewards[1] = new ArenaRankGradeReward(91, 'G', 100) { rank = 1, m_rewarded = firstTaken };
        // Rank 3 lies above each best grade tried. With best 2 the untaken rank 1 is open; with
        // best 1 that reward is already taken; with best 0 neither rank has been reached.
        rewards.m_rewards[3] = new ArenaRankGradeReward(91, 'G', 100) { rank = 3 };
        Store.arenaInfo.nMaxArenaGrade = best;
        Assert.Equal(open, rewards.ExistRewardEnabled());
    }
}
