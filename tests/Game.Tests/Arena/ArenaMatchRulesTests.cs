/*
 * Checks the rules that pick a bot opponent for an arena match: how long to wait, how strong the
 * bot is, what it carries, and whether a server's bot record can be read. Each test calls one
 * static rule and compares the returned value, or the deck it edits, with table rows. Rules that
 * draw random numbers take a RandomSource built from a seed, so most of those tests loop over many
 * seeds and assert bounds that must hold for each draw. The last test checks the points change
 * that BattleGameFB shows.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Arena;
using Game.BattleScene;
using Game.Data;
using Xunit;

namespace Game.Tests.Arena;

/// <summary>The matchmaking's rules: the wait by tier, the device bot's points, tier, field skills and fairness, the server bot's record.</summary>
public class ArenaMatchRulesTests : Game.Tests.Framework.ShellTestBase
{
    /// <summary>
    /// The rows stand on both sides of the steps between tiers 5 and 6, 12 and 13, and 18 and 19,
    /// where the upper bound or the forced flag changes. The last row shows that onlyBot outranks
    /// the tier: tier 25 then waits 1 to 10 whole seconds and is forced.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1f, 3f, true)]
    [InlineData(5, false, 1f, 3f, true)]
    [InlineData(6, false, 5f, 10f, false)]
    [InlineData(12, false, 5f, 10f, false)]
    [InlineData(13, false, 5f, 15f, false)]
    [InlineData(18, false, 5f, 15f, false)]
    [InlineData(19, false, 5f, 20f, false)]
    [InlineData(25, true, 1f, 10f, true)]
    public void The_wait_follows_the_tier(int tier, bool onlyBot, float min, float max, bool forced)
    {
        for (int seed = 0; seed < 200; seed++)
        {
            var (seconds, force) = ArenaMatchRules.MaxWaitTime(tier, onlyBot, 10, new RandomSource(seed));
            Assert.InRange(seconds, min, max);
            Assert.Equal(forced, force);
            if (onlyBot) Assert.Equal(MathF.Floor(seconds), seconds);
        }
    }

    [Fact]
    public void A_tier_of_19_or_more_waits_5_to_10_seconds_in_one_case_of_five()
    {
        int shortWaits = 0;
        for (int seed = 0; seed < 2000; seed++)
        {
            // Two sources with one seed give the same first number, so the second reveals which
            // branch the rule will take without using up a draw of r. This holds only while
            // Range(0, 5) is the rule's first draw; another draw before it would break the test.
            var r = new RandomSource(seed);
            bool isOne = new RandomSource(seed).Range(0, 5) == 1;
            var (seconds, _) = ArenaMatchRules.MaxWaitTime(20, false, 0, r);
            if (isOne) { shortWaits++; Assert.InRange(seconds, 5f, 10f); }
            else Assert.InRange(seconds, 10f, 20f);
        }
        // One in five of 2000 seeds is 400; the margin of 100 either way allows for chance.
        Assert.InRange(shortWaits, 300, 500);
    }

    /// <summary>
    /// Without a streak, 500 points give a bot within 120 points either way. Three losses move the
    /// range down to 300 to 500 with a negative offset, and two wins move it up to 560 to 740 with
    /// a positive one. The 50-point row shows the floor at 0.
    /// </summary>
    [Theory]
    [InlineData(500f, 0, 3, 300f, 500f, -3, -1)]
    [InlineData(500f, 0, 0, 380f, 620f, -1, 1)]
    [InlineData(500f, 2, 0, 560f, 740f, 1, 2)]
    [InlineData(50f, 0, 5, 0f, 50f, -3, -1)]
    public void The_bot_points_and_offset_follow_the_streaks(float mmr, int wins, int losses, float lo, float hi, int offLo, int offHi)
    {
        for (int seed = 0; seed < 300; seed++)
        {
            var (points, offset) = ArenaMatchRules.BotPointsAndOffset(mmr, wins, losses, new RandomSource(seed));
            Assert.InRange(points, lo, hi);
            Assert.True(points >= 0);
            Assert.InRange(offset, offLo, offHi);
        }
    }

    /// <summary>
    /// 27 + 2 = 29 is cut to 28, while 1 - 3 = -2 comes back as it is, so a caller can receive a
    /// tier below 1.
    /// </summary>
    [Theory]
    [InlineData(27, 2, 28)]
    [InlineData(28, 1, 28)]
    [InlineData(1, -3, -2)]
    public void The_bot_tier_is_cut_at_28_and_has_no_lower_bound(int tier, int offset, int expected) =>
        Assert.Equal(expected, ArenaMatchRules.BotTier(tier, offset));

    /// <summary>
    /// A 0 marks a place left without a skill: no open skill gives (0, 0), and a single 7 gives (7,
    /// 0).
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, 0)]
    [InlineData(new[] { 7 }, 7, 0)]
    public void Few_open_field_skills_are_taken_as_they_are(int[] open, int first, int second) =>
        Assert.Equal((first, second), ArenaMatchRules.PickFieldSkills(open, new RandomSource(1)));

    [Fact]
    public void Two_or_more_open_field_skills_give_two_different_ones()
    {
        // With just two skills to choose from, two independent draws would soon repeat one over
        // 200 seeds, so this shows that the second pick excludes the first.
        for (int seed = 0; seed < 200; seed++)
        {
            var (a, b) = ArenaMatchRules.PickFieldSkills([3, 5], new RandomSource(seed));
            Assert.NotEqual(a, b);
            Assert.Contains(a, new[] { 3, 5 });
        }
    }

    /// <summary>
    /// The cut applies at tier 4 and no longer at tier 5: a player with 2 dinos meets 2 of the
    /// bot's 3 at tier 4, but all 3 at tier 5.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 4, 2)]
    [InlineData(2, 3, 5, 3)]
    [InlineData(3, 3, 1, 3)]
    public void A_beginner_never_faces_more_bot_dinos_than_own(int playerDinos, int botCount, int tier, int expected)
    {
        _ = GamingInfo.HasInstance ? GamingInfo.Instance : new GamingInfo();
        var deck = new DinoInfo[3];
        for (int i = 0; i < 3; i++) deck[i] = new DinoInfo { nIndex = 10 + i };
        ArenaMatchRules.BeginnerFairness(deck, botCount, playerDinos, tier);
        // The deck keeps its length; a dino taken out is marked by nIndex -1. The indices start at
        // 10 to 12, so none counts as removed beforehand.
        Assert.Equal(expected, deck.Count(d => d.nIndex != -1));
    }

    [Theory]
    [InlineData(19, 0)] [InlineData(20, 1)] [InlineData(49, 3)] [InlineData(50, 4)] [InlineData(79, 4)]
    [InlineData(89, 5)] [InlineData(99, 6)] [InlineData(129, 7)] [InlineData(139, 8)] [InlineData(140, 9)]
    public void The_reinforce_step_follows_the_level(int level, int step) => Assert.Equal(step, ArenaMatchRules.ReinforceStep(level));

    private static JsonObject BotRecord()
    {
        var r = new JsonObject { ["id"] = 2, ["skin"] = 3, ["arena_mmr"] = 640, ["battle_style"] = 1, ["dfs_1"] = 0, ["dfs_2"] = 0 };
        foreach (string e in new[] { "necklace", "glove", "ring", "map", "belt" }) r["equip_" + e] = 0;
        for (int d = 1; d <= 3; d++)
        {
            string p = "dino" + d + "_";
            // The third dino has id 0 but still carries its other members, because the reader
            // refuses a record that lacks one.
            r[p + "id"] = d == 3 ? 0 : 11;
            foreach (string k in new[] { "level", "develop_level", "first_skill_id", "second_skill_id", "third_skill_id", "first_skill_level",
                         "second_skill_level", "third_skill_level", "power_level", "teeth_level", "tail_level", "def_level", "hp_level" })
                r[p + k] = 1;
        }
        return r;
    }

    [Theory]
    [InlineData(null, null, true)]
    [InlineData("equip_ring", null, false)]
    [InlineData("dino1_level", null, false)]
    [InlineData(null, "dino2_id", false)]
    [InlineData(null, "arena_mmr", false)]
    public void A_server_bot_record_missing_or_mistyping_a_member_is_refused(string? remove, string? mistype, bool reads)
    {
        var record = BotRecord();
        if (remove != null) record.Remove(remove);
        // A text where a number belongs must give null, just as a missing member does, and not an
        // exception.
        if (mistype != null) record[mistype] = "eleven";
        var names = new JsonObject { ["bot_name_eng"] = "Rex", ["bot_name_kor"] = "렉스" };
        var bot = ArenaMatchRules.ReadServerBot(record, names, "English");
        Assert.Equal(reads, bot != null);
        if (bot == null) return;
        Assert.Equal(("Rex", 2, 0), (bot.Name, bot.Id, bot.Dinos[2].Id));
        Assert.Equal("렉스", ArenaMatchRules.ReadServerBot(record, names, "Korean")!.Name);
    }

    /// <summary>
    /// The rows fit the whole points after the change minus the whole points before: 100.7 + 20.6 =
    /// 121.3 gives 121 - 100 = 21, and 0 + 15.9 gives 15, not 16. A loss stops at the points held,
    /// so 30 - 45.5 shows -30.
    /// </summary>
    [Theory]
    [InlineData(100f, -120.0, -100)]
    [InlineData(100.7f, 20.6, 21)]
    [InlineData(100.7f, -0.8, -1)]
    [InlineData(30f, -45.5, -30)]
    [InlineData(0f, 15.9, 15)]
    public void The_points_change_shown_is_whole_points_never_beyond_those_held(float held, double change, int shown) =>
        Assert.Equal(shown, BattleGameFB.PointChange(held, change));
}
