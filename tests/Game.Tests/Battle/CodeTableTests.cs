/*
 * Runs every member of the buff enum through one fighter and compares the outcome with tables
 * written out by hand in the test. For each code a second fighter is brought to its base values
 * and given the expected refresh effect, and both are turned into text and compared. The turn-end
 * effect is then run once, and its pause and the changes in soul and health are checked. Two
 * further tests cover several tags that share one ability code.
 */
using System.Globalization;
using System.Numerics;
using Game.Battle;
using Game.Data;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>Every code of the ability and buff table on one fixture fighter: its refresh effect, its turn-end effect and pause, and its class.</summary>
public sealed class CodeTableTests : IDisposable
{
    /// <summary>
    /// The two rates differ and both have a fraction, so it shows which one a code uses and whether
    /// it is cut to a whole number.
    /// </summary>
    private const decimal A = 2.5m, B = 1.5m;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each code starts on a fresh
    /// fighter and no buff carries over.
    /// </summary>
    private readonly BattleFixture _b = new(withHud: true);

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// Reads the enum itself, so a new member is tested without being added here. Until the tables
    /// below name it, it is expected to have no refresh effect, no turn-end effect and no pause.
    /// </summary>
    public static TheoryData<int> AllCodes()
    {
        var data = new TheoryData<int>();
        foreach (BuffType code in Enum.GetValues<BuffType>()) data.Add((int)code);
        return data;
    }

    /// <summary>The values a refresh derives, as one comparable text.</summary>
    private static string Derived(BattleCharacter f) => string.Join(" | ",
        Inv(f.mSkillMisfireRate), Inv(f.mTotalAtkDmgCoe), Inv(f.mTotalDefDmgCoe), Inv(f.mSkillDmgBuff), Inv(f.mPowBuff),
        Inv(f.mHardBuff), Inv(f.mAttributeBuff), Inv(f.mAttributeNerf), Inv(f.mAddDefStatValue), f.nStartSoul, f.nGetSoul,
        f.nMinimumSoul, Inv(f.mAddGetSoulRate), f.nAddGetSoul, f.nSkillOverSoul, Map(f.list_DiscountSoulTargets),
        string.Join(",", f.list_LockSkillIdxs), Map(f.list_AddTurnRateTargets), f.bUnionOnoff, f.bIsFastAttack);

    /// <summary>
    /// A decimal keeps its trailing zeros, so 2.50 and 2.5 are equal but print differently. The
    /// division drops them, which lets the texts be compared.
    /// </summary>
    private static string Inv(decimal d) => (d / 1.000000000000m).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Sorted by key so that the order of insertion does not matter. One entry reads like
    /// 5:2.5/-1.5.
    /// </summary>
    private static string Map(Dictionary<int, Vector2> m) =>
        string.Join(",", m.OrderBy(p => p.Key).Select(p => $"{p.Key}:{p.Value.X.ToString(CultureInfo.InvariantCulture)}/{p.Value.Y.ToString(CultureInfo.InvariantCulture)}"));

    /// <summary>The code table's refresh column, applied to a fighter at its base values.</summary>
    private static void ExpectedRefresh(BattleCharacter f, int code)
    {
        // Codes without a case change nothing at refresh; 1001 and 2504, for example, act at the
        // turn end instead. Where a whole-number field is set, the expected 2 and 1 are the whole
        // parts of A and B.
        switch (code)
        {
            case 1002: f.mTotalDefDmgCoe -= A; break;
            case 1003: f.mTotalAtkDmgCoe += A; break;
            case 1005: f.bIsFastAttack = true; break;
            case 2506: f.mTotalDefDmgCoe += A; break;
            case 2507: f.mTotalAtkDmgCoe -= A; break;
            case 2508: f.list_LockSkillIdxs.Add(2); break;
            case 2509: f.mAddDefStatValue -= A; break;
            case 2511: f.mSkillMisfireRate += A; break;
            case 2512: f.nGetSoul -= 2; break;
            case 5007: f.nStartSoul = 2; f.mSkillDmgBuff -= B; break;
            case 5008: f.nMinimumSoul = 2; break;
            case 5010: f.mSkillDmgBuff += A; f.nSkillOverSoul = 1; break;
            case 5011: f.mSkillDmgBuff -= A; f.nSkillOverSoul = -1; break;
            case 5012: f.mAttributeBuff += A; f.mAttributeNerf += B; break;
            // In the three discount codes the key is fixed by the code, X is A and Y is B with its
            // sign turned.
            case 5013: f.list_DiscountSoulTargets[5] = new Vector2(2.5f, -1.5f); break;
            case 5014: f.list_DiscountSoulTargets[6] = new Vector2(2.5f, -1.5f); break;
            case 5015: f.list_DiscountSoulTargets[3] = new Vector2(2.5f, -1.5f); break;
            case 5016: f.mAddGetSoulRate = A; f.nAddGetSoul = 1; break;
            // The key comes from the first rate, here 2.5 cut to 2; X is a fixed 1 and Y is the
            // second rate. Code 5019 instead has the fixed key 1003 and carries both rates.
            case 5018: f.list_AddTurnRateTargets[2] = new Vector2(1f, 1.5f); break;
            case 5019: f.list_AddTurnRateTargets[1003] = new Vector2(2.5f, 1.5f); break;
            case 9001: f.nStartSoul = -2; break;
            case 9999: f.bUnionOnoff = false; break;
        }
    }

    /// <summary>The class of a code: the bands of the tag table.</summary>
    private static int ExpectedClass(int code) => code switch
    {
        <= 0 => 0,
        <= 1000 => 4,
        <= 2499 => 1,
        2500 => 4,
        <= 4999 => 2,
        5000 => 4,
        <= 7999 => 3,
        _ => 4,
    };

    [Theory]
    [MemberData(nameof(AllCodes))]
    public void Each_code_refreshes_ticks_and_classes_as_the_table_says(int code)
    {
        BattleCharacter f = _b.My, other = _b.Enemy;
        // Soul 5 and health 400 leave room in both directions, so a gain and a loss both show.
        f.soul = 5;
        f.c_nowDinoInfo.nNowHp = 400;

        // Shares the dino object with the tested fighter, so a difference in the compared text can
        // only come from the buff handling.
        var expected = new BattleCharacter { bIsEnemy = false, c_nowDinoInfo = f.c_nowDinoInfo };
        expected.BuffValueInit();
        ExpectedRefresh(expected, code);

        var tag = BattleFixture.Tag(code);
        // The band edges 2500 and 5000 are class 4 although their neighbours are not: 2499 gives
        // 1, 2500 gives 4 and 2501 gives 2.
        Assert.Equal(ExpectedClass(code), tag.IsTagType());
        f.AddBuff(tag, 3, A, B);
        // Codes of zero or below are not stored at all, so there is no box to look up and the
        // remaining checks do not apply.
        if (code <= 0)
        {
            Assert.Equal(0, f.dic_Buff.Count);
            return;
        }
        // Nothing but AddBuff has run since the setup, so adding a buff must refresh the derived
        // values by itself.
        Assert.Equal(Derived(expected), Derived(f));

        BuffDataBox box = f.FindBuffOrAbility(code);
        Assert.Equal(code, box.nType);
        // Applies the turn-end effect and returns the pause in seconds. Soul and health must be
        // read after this call, as the next step does.
        float pause = f.OneBuffAcc(box);
        var (soul, otherSoul, hp) = (f.soul, other.soul, f.c_nowDinoInfo.nNowHp);
        switch (code)
        {
            case 1001:
                Assert.Equal(0.625f, pause);
                Assert.Equal((7, 0, 400), (soul, otherSoul, hp));
                break;
            case 1004:
                Assert.Equal(1.0f, pause);
                Assert.Equal((5, 0, 1000), (soul, otherSoul, hp));
                break;
            case 2501:
                Assert.Equal(0.625f, pause);
                Assert.Equal((3, 0, 400), (soul, otherSoul, hp));
                break;
            case 2502:
                Assert.Equal(0.25f, pause);
                Assert.Equal((0, 0, 400), (soul, otherSoul, hp));
                break;
            // Two soul move from the fighter to the other side, 5 to 3 and 0 to 2, unlike 2501,
            // where the two are simply lost.
            case 2503:
                Assert.Equal(0.25f, pause);
                Assert.Equal((3, 2, 400), (soul, otherSoul, hp));
                break;
            // Health stops at 0 instead of going negative.
            case 2504:
                Assert.Equal(1.1f, pause);
                Assert.Equal((5, 0, 0), (soul, otherSoul, hp));
                break;
            case 2510:
                Assert.Equal(1.1f, pause);     // no mark damage stored: the strike does nothing
                Assert.Equal((5, 0, 400), (soul, otherSoul, hp));
                break;
            // Codes that work only through the refresh must leave soul and health alone and ask
            // for no pause.
            default:
                Assert.Equal(0f, pause);
                Assert.Equal((5, 0, 400), (soul, otherSoul, hp));
                break;
        }
    }

    [Theory]
    [InlineData(5013, 5)]
    [InlineData(5014, 6)]
    [InlineData(5015, 3)]
    [InlineData(5019, 1003)]
    public void Two_active_tags_of_a_keyed_code_keep_one_entry_the_later_one(int code, int key)
    {
        BattleCharacter f = _b.My;
        f.AddBuff(BattleFixture.Tag(code), 99, 0.3m, 1m);
        // Has the same ability code but its own index, so it is kept as a second buff instead of
        // replacing the first. The map is keyed by target and holds one entry: 0.5 from the later
        // tag, neither 0.3 nor the sum.
        var second = new SkillTagInfo(code + 20000, code, "Second", "", "", false, "SkillTag_1", "BuffIconBG", false);
        f.AddBuff(second, 99, 0.5m, 2m);
        Assert.Equal(2, f.dic_Buff.Count);
        var map = code == 5019 ? f.list_AddTurnRateTargets : f.list_DiscountSoulTargets;
        Assert.Single(map);
        Assert.Equal(0.5f, map[key].X);
    }

    [Fact]
    public void Two_nuff_time_passives_keyed_by_their_code_or_by_their_own_code()
    {
        BattleCharacter f = _b.My;
        // A first rate of 0 names no target, so the entry is stored under the code 5018 itself.
        // The second tag names 2504 and is stored there, which keeps the two apart.
        f.AddBuff(BattleFixture.Tag(5018), 99, 0m, 2m);
        f.AddBuff(new SkillTagInfo(25018, 5018, "Second", "", "", false, "SkillTag_1", "BuffIconBG", false), 99, 2504m, 1m);
        Assert.Equal(new Vector2(1f, 2f), f.FindAddTurnRateAbility(5018));
        Assert.Equal(new Vector2(1f, 1f), f.FindAddTurnRateAbility(2504));
        // A code without an entry gives the zero vector, not an exception.
        Assert.Equal(Vector2.Zero, f.FindAddTurnRateAbility(1003));
    }
}
