/*
 * Checks the texts and small lookup values that `GameDatas` builds for display: skill and buff
 * descriptions, arena ranks, grouped numbers, tips and names. The text library is replaced by
 * `KeyText`, which returns most keys unchanged, so an expected string shows which keys were used
 * and in what order. xUnit builds a new instance for each case, so the constructor opens a world
 * and installs the table, and `Dispose` ends that world again. Random helpers get a fixed seed,
 * which makes their draws repeatable.
 */
using Game.Data;
using Game.Network;
using Xunit;

namespace Game.Tests.Data;

public sealed class GameDataTextTests : IDisposable
{
    private readonly KeyText _text = new();
    private readonly Engine.World _world;

    /// <summary>Each case runs in a world of its own (no store until the case makes one) that reads this text table.</summary>
    public GameDataTextTests()
    {
        _world = new Engine.World();
        // The table is installed after the world is made, so that it belongs to the world the case
        // runs in.
        NetworkServices.Text = _text;
    }

    // Ended with the case: a world left running stays current on the thread, and the next test there would see its store and texts.
    public void Dispose() => _world.Dispose();

    /// <summary>Every key reads as itself, except a few templates; the language is settable.</summary>
    private sealed class KeyText : IUITextLibrary
    {
        public string Language = "English";
        /// <summary>
        /// The two templates keep their numbered slots so that a test can see which argument lands
        /// where; a plain echo of the key would hide the arguments.
        /// </summary>
        public string? GetText(string key) => key switch
        {
            "Index_Damage" => "DMG {0}",
            "Random_Multi_Hit" => "hits {0}{1}{2}",
            _ => key,
        };
        public int GetEventLocaleIndex() => 1;
        public int GetIndexForEventLinkURL() => 1;
        public string GetSelectedLanguageName() => Language;
    }

    private static GamingInfo StoreWithSkills()
    {
        // The store has to join the world opened by the constructor. A new world would not be the
        // one that `Dispose` ends, and the text table was installed for the first.
        GamingInfo store = StoreFixture.Create(newWorld: false);
        // Codes 12 and 3 match the whole parts of the rates used below, because the (SK1) and
        // (SK2) placeholders read a rate as a skill code.
        store.DinoSkillInfos.Add(new DinoSkill(0, 12, false) { sName = "Stomp" });
        store.DinoSkillInfos.Add(new DinoSkill(0, 3, false) { sName = "Bite" });
        return store;
    }

    [Fact]
    public void One_template_holding_every_placeholder()
    {
        StoreWithSkills();
        var tag = new SkillTagInfo { nIdx = 20, nAbilityIdx = 1003, sOutGameText = "N1=(N1) N2=(N2) M1=(N1-1) M2=(N2-1) F1=(F1) F2=(F2) R1=(R1) R2=(R2) RF1=(RF1) RF2=(RF2) A=(A) SK1=(SK1) SK2=(SK2)", sInGameText = "in (N1)" };
        // The rates separate the number formats. From 12.125, (N1) is cut to 12, (F1) keeps one
        // decimal, (R1) is 1212.5 rounded to 1,213 with grouping, and (RF1) shows 1212.5 without
        // it. The second rate, 3.25, sits on a half, so (F2) must round up to 3.3.
        var skill = new DinoSkill { mAbilityRate = 12.125m, mAbilityRate_2 = 3.25m, fAttributeRate = 0.15f };
        string text = GameDatas.GetSkillTagSubTextTransfer(tag, skill, false, null, null, false);
        Assert.Equal("N1=12 N2=3 M1=11 M2=2 F1=12.1 F2=3.3 R1=1,213 R2=325 RF1=1212.5 RF2=325.0 A=15 SK1=Stomp SK2=Bite", text);
        // The third argument chooses the template: true takes the in-game text, false the
        // out-of-game text.
        Assert.Equal("in 12", GameDatas.GetSkillTagSubTextTransfer(tag, skill, true, null, null, false));

        // The buff form leaves (A) alone and takes its rates from the arguments.
        Assert.Equal("N1=3 N2=0 M1=2 M2=-1 F1=3.5 F2=0.3 R1=350 R2=25 RF1=350.0 RF2=25.0 A=(A) SK1=Bite SK2=" + GamingInfo.Instance.GetSkillInfo(0).sName,
            GameDatas.GetBuffTypeSubString(tag, false, 3.5m, 0.25m));
    }

    /// <summary>
    /// .NET rounds halves to the even neighbour by default, which would turn 12.5 into 12 and 0.5
    /// into 0. The away-from-zero mode has to be asked for.
    /// </summary>
    [Theory]
    [InlineData("12.5", 13)]
    [InlineData("-12.5", -13)]
    [InlineData("12.4999", 12)]
    [InlineData("0.5", 1)]
    public void Whole_numbers_round_halves_away_from_zero(string value, long expected) =>
        Assert.Equal(expected, GameDatas.RoundWhole(decimal.Parse(value, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// The text always has one decimal, so 2 becomes "2.0". The 0.25 case catches a change of
    /// rounding mode: rounding to even would give 0.2.
    /// </summary>
    [Theory]
    [InlineData("0.25", "0.3")]
    [InlineData("0.35", "0.4")]
    [InlineData("2", "2.0")]
    [InlineData("-0.25", "-0.3")]
    public void One_decimal_rounds_halves_away_from_zero(string value, string expected) =>
        Assert.Equal(expected, GameDatas.OneDecimal(decimal.Parse(value, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// In single precision 0.15 × 100 comes out just above 15, and .NET's shortest form would print
    /// 15.000001. Seven digits hide that error.
    /// </summary>
    [Fact]
    public void Floats_are_written_with_seven_significant_digits() => Assert.Equal("15", GameDatas.FloatText(0.15f * 100f));

    [Fact]
    public void Speed_tags_show_damage_and_hits()
    {
        StoreWithSkills();
        var fast = new SkillTagInfo { nIdx = 2 };
        var skill = new DinoSkill { sSub = "no attack", nAttckType = 5, fPowCoe = 1.2f, fToothCoe = 0.5f, array_nAttackTurnType = new[] { 3, 0, 0 }, multiHitMinCnt = 2, multiHitMaxCnt = 4 };
        var dino = new DinoInfo { nIndex = 1, nRealPow = 1000, nRealTooth = 100 };
        // Damage is the sum of stat × coefficient: 1000 × 1.2 + 100 × 0.5 = 1,250. With the last
        // flag false the same template shows the formula by stat name instead.
        Assert.Equal("DMG 1,250, hits 2~4", GameDatas.GetSkillTagSubTextTransfer(fast, skill, true, dino, null, true));
        Assert.Equal("DMG Ability_Type_1 x 1.2Ability_Type_2 x 0.5, hits 2~4", GameDatas.GetSkillTagSubTextTransfer(fast, skill, true, dino, null, false));
        skill.multiHitMinCnt = 3; skill.multiHitMaxCnt = 3;
        // The optional last argument replaces the computed damage. Equal minimum and maximum hits
        // are shown as a single count, without the range template.
        Assert.Equal("DMG 7,000, 3Multi_Hit", GameDatas.GetSkillTagSubTextTransfer(fast, skill, true, dino, null, true, 7000));
        // No phase holds a 3 any more, so the skill has no attack, and its own description is used
        // in place of a damage text.
        skill.array_nAttackTurnType = new[] { 1, 1, 1 };
        Assert.Equal("no attack", GameDatas.GetSkillTagSubTextTransfer(fast, skill, true, dino, null, true));
    }

    [Fact]
    public void Defence_tags_show_the_defence_value()
    {
        GamingInfo store = StoreWithSkills();
        store.dinoInfos.Add(new DinoInfo { nIndex = 107, nRealHard = 800 });
        var tag = new SkillTagInfo { nIdx = 7, sOutGameText = "def (C)%" };
        var skill = new DinoSkill { fDefMultiple = 5.5f };
        // 5.5 x log2(16) x 100 = 2200; without a dino the stand-in species 107 counts.
        Assert.Equal("def 2,200%", GameDatas.GetSkillTagSubTextTransfer(tag, skill, false, null, null, false));
        // The equipment's defence is added before the logarithm: 400 + 100 = 500, 500 / 50 = 10,
        // and 5.5 × log2(10) × 100 = 1827.06, shown as 1,827.
        Assert.Equal("def 1,827%", GameDatas.GetSkillTagSubTextTransfer(tag, skill, false, new DinoInfo { nIndex = 5, nRealHard = 400 }, new EquipInfo { nEquipHard = 100 }, false));
    }

    /// <summary>
    /// The shown number is normally one less than the stored one, and a 1 or less is then left out.
    /// Code 2508 still shows its 1, and code 2512 shows the stored count without taking one off, so
    /// 4 stays 4. Code 1001 shows no turns at any count.
    /// </summary>
    [Theory]
    [InlineData(1003, 3, "2Turn_Between, s")]   // counts the turn in which it was applied
    [InlineData(1003, 2, "s")]                  // one turn shown is left out
    [InlineData(2508, 2, "1Turn_Between, s")]   // except for the skill-block lock
    [InlineData(2512, 1, "s")]
    [InlineData(2512, 4, "4Turn_Between, s")]
    [InlineData(1001, 99, "s")]                 // lasting
    [InlineData(1001, 0, "s")]
    [InlineData(2505, 1, "s")]
    public void GetBuffSubStringWithTurn_puts_the_remaining_turns_in_front(int code, int turns, string expected)
    {
        var tag = new SkillTagInfo { nIdx = 30, nAbilityIdx = code, sInGameText = "s" };
        Assert.Equal(expected, GameDatas.GetBuffSubStringWithTurn(tag, true, turns, 0m, 0m));
    }

    /// <summary>
    /// The tag has no template text of its own, so the description must be built from the ability
    /// code alone.
    /// </summary>
    [Fact]
    public void Adventure_buffs_are_described_by_name() =>
        Assert.Equal("[33ff33]Skill_Damage 20% Increase", GameDatas.GetBuffTypeSubString(new SkillTagInfo { nAbilityIdx = 8003 }, true, 1m, 1m));

    /// <summary>
    /// The level picks an amount from the row of the passive type, and the unit can change within a
    /// row: damage is 500 at level 3 but 2% at level 4. Type 0 keeps a white colour tag, while the
    /// unknown type 9 returns the bare key.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "[ff3333]Damage500")]
    [InlineData(1, 4, "[ff3333]Damage2%")]
    [InlineData(2, 1, "[33ff33]Recovery_Hp100")]
    [InlineData(2, 6, "[33ff33]Recovery_Hp7%")]   // 7.5 truncated
    [InlineData(3, 5, "[3333ff]Recovery_Soul5")]
    [InlineData(4, 2, "[ffff00]Skill_Damage20%")]
    [InlineData(0, 2, "[ffffff]No_Effect")]
    [InlineData(9, 2, "No_Effect")]
    public void GetMapPassiveSub_table(int type, int level, string expected) => Assert.Equal(expected, GameDatas.GetMapPassiveSub(type, level));

    public static TheoryData<int, int, int, int, int> ArenaGrades()
    {
        // grade, tier, number in tier, kill bonus, bot equipment sub-grade
        var data = new TheoryData<int, int, int, int, int>();
        for (int g = 0; g <= 11; g++) data.Add(g, -1, 0, 1, 0);
        int[] bonus = { 1, 2, 2, 3, 3 };
        // Grades 12 to 26 form five tiers of three, and the number counts down inside a tier.
        // Grade 19 is 7 past the start: tier 7 / 3 = 2, number 3 - 1 = 2, bonus 2, sub-grade 6 - 2
        // = 4.
        for (int g = 12; g <= 26; g++)
        {
            int tier = (g - 12) / 3, number = 3 - (g - 12) % 3;
            data.Add(g, tier, number, bonus[tier], 6 - number);
        }
        // The top tier is not divided: grades 27 to 30 share number 1 and the same bonus.
        for (int g = 27; g <= 30; g++) data.Add(g, 5, 1, 4, 5);
        return data;
    }

    [Theory]
    [MemberData(nameof(ArenaGrades))]
    public void Arena_helpers(int grade, int tier, int number, int bonus, int subGrade)
    {
        Assert.Equal(tier, GameDatas.GetArenaGradeFromGrade(grade));
        Assert.Equal(number, GameDatas.GetArenaNumFromGrade(grade));
        Assert.Equal(bonus, GameDatas.GetArenaKillMultipleBonus(grade));
        // Grades below 12 have no tier, and the 0 in their data is a filler, so the bot sub-grade
        // is not compared for them.
        if (tier >= 0) Assert.Equal(subGrade, Game.Arena.ArenaBot.EquipSubGrade(grade));
        Assert.Equal(grade > 26 ? "Rank_22" : "Rank_" + grade, GameDatas.GetArenaNameFromGrade(grade));
        Assert.Equal(grade is >= 1 and <= 11 ? $"img_etc_04{19 + grade}" : "img_etc_0419", GameDatas.GetArenaGradeSpriteName(grade));
        // Tier -1 falls into the default together with the top tier, so unranked grades also get
        // -58.
        float y = tier switch { 0 => -22f, 1 => -32f, 2 or 3 or 4 => -55f, _ => -58f };
        // the height goes by the band, not by the grade
        Assert.Equal(y, GameDatas.GetGradeNumPosY(tier));
    }

    /// <summary>
    /// Both limits are inclusive, and the ranges overlap between neighbouring grade bands.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 1)]
    [InlineData(25, 7, 7)]
    [InlineData(5, 1, 2)]
    [InlineData(10, 2, 4)]
    [InlineData(15, 3, 6)]
    [InlineData(20, 5, 6)]
    [InlineData(24, 5, 6)]
    public void FindBotSkinNum_ranges(int grade, int low, int high)
    {
        var random = new Engine.RandomSource(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++) seen.Add(GameDatas.FindBotSkinNum(grade, random));
        // The set must match exactly: a value outside the range fails, and so does one that is
        // never drawn. The 300 draws give each value of a small range ample chance to appear, and
        // the fixed seed keeps the outcome stable.
        Assert.Equal(Enumerable.Range(low, high - low + 1), seen.Order());
    }

    /// <summary>
    /// Inner groups keep their leading zeros, so 1005000 is 1,005,000 and not 1,5,0. German groups
    /// with dots, and a negative number is returned without separators.
    /// </summary>
    [Theory]
    [InlineData(1000, "English", "1,000")]
    [InlineData(999, "English", "999")]
    [InlineData(-5000, "English", "-5000")]
    [InlineData(1005000, "English", "1,005,000")]
    [InlineData(1005000, "German", "1.005.000")]
    [InlineData(0, "German", "0")]
    public void GetCommaNum_groups_by_three(int value, string language, string expected)
    {
        _text.Language = language;
        Assert.Equal(expected, GameDatas.GetCommaNum(value));
        Assert.Equal(expected, GameDatas.GetCommaNum((long)value));
    }

    /// <summary>
    /// This value is above the `int` maximum of 2,147,483,647, so it exercises the `long` overload
    /// where a cast to `int` would overflow.
    /// </summary>
    [Fact]
    public void GetCommaNum_long_form() => Assert.Equal("12,345,678,901", GameDatas.GetCommaNum(12345678901L));

    /// <summary>
    /// Digits are read one at a time into two slots, so "Egg34x" gives 3 and 4, not 34. Slots
    /// without a digit stay 0, and an empty name is accepted.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("egg_5", 5, 0)]
    [InlineData("Egg34x", 3, 4)]
    [InlineData("no digits", 0, 0)]
    public void GetStarCntFromEggName_reads_the_digits(string name, int first, int second) =>
        Assert.Equal(new[] { first, second }, GameDatas.GetStarCntFromEggName(name));

    [Fact]
    public void Small_tables_and_strings()
    {
        Assert.Equal("005", GameDatas.GetString_000FromInt(5, 3));
        // The length is a minimum: a number with more digits than asked for is not cut.
        Assert.Equal("12345", GameDatas.GetString_000FromInt(12345, 3));
        Assert.Equal("ac", GameDatas.TextReplaces("a-b:c", new[] { '-', ':', 'b' }));
        // Codes 50 to 99 share one value, and the neighbours 49 and 100 fall outside the block and
        // give 0.
        Assert.Equal(new[] { 30, 40, 60, 80, 100, 10000, 10000, 0, 0 }, new[] { 5000, 5001, 5002, 5003, 5004, 50, 99, 100, 49 }.Select(GameDatas.GetExpEggValue));
        Assert.Equal("★★★", GameDatas.GradeToStarString(3));
        Assert.Equal("", GameDatas.GradeToStarString(-1));
        // Each grade starts one point after a full thousand: 1000 is still 0, 1001 is 1, 5000 is 4
        // and 5001 is 5. Negative points give 0.
        Assert.Equal(new[] { 0, 0, 1, 4, 5 }, new[] { -5, 1000, 1001, 5000, 5001 }.Select(GameDatas.GetRankGrade));
        // The difference is the second value minus the first, so a drop from 10 to 5 is a red -5
        // and a rise is green.
        Assert.Equal("[ff0000](-5)", GameDatas.CompareValue(10, 5));
        Assert.Equal("(-)", GameDatas.CompareValue(10, 10));
        Assert.Equal("[00ff00](+5)", GameDatas.CompareValue(10, 15));
        // An unknown skin number falls back to the text of skin 0 in white.
        Assert.Equal("[ffffff]Character_Skin_0[-]", GameDatas.GetTextSkinName(9));
        Assert.Equal(GameDatas.NpcFiveName, GameDatas.GetNPCName(5));
        Assert.Equal("-", GameDatas.GetNPCName(6));
        Assert.Equal("Ability_Type_5", GameDatas.GetEquipAbilityName(EquipAbilityCode.HP));
        Assert.Equal("Get_Adventure_Gold 15% Increase", GameDatas.GetStringAbilityText(EquipAbilityCode.AdventureGold, 15f));
        Assert.Equal(1, GameDatas.GetEquipSubGradeFromIdx(30405));
        Assert.Equal(10, GameDatas.GetEquipSubGradeFromIdx(1299));
        // Stats left at 0 are skipped. Gold is stored as a share and shown as a percentage, and a
        // search value of 11 is shown as words instead of a number.
        Assert.Equal("Ability_Type_1+5, Ability_Type_5+30, Get_Adventure_Gold+15%, Find_Adventure_Treasure+MoreIncrease",
            GameDatas.GetTextEquipAbility(new EquipInfo { nEquipPow = 5, nEquipHp = 30, nEquipGold = 0.15f, nEquipSearch = 11f }));
    }

    [Fact]
    public void GetMiniTip_draws_tips_zero_to_ten()
    {
        var random = new Engine.RandomSource(5);
        var tips = new HashSet<string>();
        for (int i = 0; i < 400; i++) tips.Add(GameDatas.GetMiniTip(random));
        // Exactly 11 different tips prove that both ends, 0 and 10, are included and that nothing
        // else is drawn.
        Assert.Equal(11, tips.Count);
        Assert.Contains("Tip : Battle_Mini_Tip_0", tips);
        Assert.Contains("Tip : Battle_Mini_Tip_10", tips);
    }
}
