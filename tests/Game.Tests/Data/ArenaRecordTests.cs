/*
 * Checks how arena JSON ends up in ArenaInfo and ArenaSeasonResult. The first test parses a
 * user_arena wrapper into a fresh ArenaInfo, while the second feeds season rewards and then the
 * season record into one ArenaSeasonResult and confirms them. The record is one object held by
 * both classes, so a confirmation made through the result shows in the arena info.
 */
using System.Text.Json.Nodes;
using Game.Arena;
using Xunit;

namespace Game.Tests.Data;

public class ArenaRecordTests
{
    [Fact]
    public void Arena_record_reads_the_inner_user_arena_object()
    {
        var info = new ArenaInfo();
        Assert.Equal(999999, info.nRanking);
        info.SetUserArenaInfo(JsonNode.Parse("""
            {"user_arena":{"user_id":"u1","mmr":1234.75,"season_max_rank":6,"current_arena_rank":5,"lose_cnt":1,"draw_cnt":2,
             "win_cnt":3,"season_lose_cnt":4,"season_draw_cnt":5,"season_win_cnt":6,"daily_win_cnt":7,"ranking":88}}
            """)!.AsObject());
        // The mmr 1234.75 loses its fraction, and the daily play count stays 0 although seven
        // daily wins are read.
        Assert.Equal(("u1", 1234, 6, 5, 88, 7, 0), (info.sUserId, info.GetMMRValue(), info.nMaxArenaGrade, info.nNowArenaGrade, info.nRanking, info.nDailyWinCnt, info.nDailyPlayCnt));
    }

    [Fact]
    public void Season_rewards_keep_the_last_ranking_reward_and_every_tier_reward()
    {
        StoreFixture.Create();
        var result = new ArenaSeasonResult();
        result.SetUserArenaPreSeasonRewards(JsonNode.Parse("""
            [{"reward_type":"R","season":3,"item_type":"G","item_id":999999,"item_qty":100},
             {"reward_type":"T","season":3,"item_type":"FC","item_id":0,"quantity":5},
             {"reward_type":"R","season":4,"item_type":"A","item_id":0,"item_qty":7}]
            """)!.AsArray());
        // The last entry wins: season 4 replaces 3, and its ranking reward of 7 replaces the
        // earlier 100.
        Assert.Equal(4, result.m_seasonIndex);
        Assert.Equal((Game.Data.WebItemType.ARENA_COIN, 7), (result.m_rankingReward!.itemType, result.m_rankingReward.quantity));
        // This amount comes from the quantity key, while the ranking rewards carry item_qty.
        Assert.Equal((Game.Data.WebItemType.GEMSTONE, 5), (result.m_tierRewards![0].itemType, result.m_tierRewards[0].quantity));

        var arena = new ArenaInfo();
        result.SetUserArenaPreSeasonRecord(JsonNode.Parse("""{"mmr":99.5,"ranking":3,"season":4}""")!.AsObject(), arena);
        Assert.Same(result.m_seasonRecord, arena.m_preSeasonRecord);
        Assert.False(arena.m_preSeasonRecord!.confirmed);
        result.ConfirmPreArenaSeason();
        result.ConfirmPreArenaSeasonGradeReward();
        Assert.True(arena.m_preSeasonRecord.confirmed);
        Assert.Null(result.m_tierRewards);
    }
}
