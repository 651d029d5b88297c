/*
 * Runs each battle formula with inputs that push its result past an int and checks the clamped
 * value and the single warning. Case prepares the fighters, the equipment totals or the fury
 * points and returns a delayed calculation with its expected value; the theory then runs that
 * calculation twice under a log capture. A second theory checks the opposite side of the border,
 * where a conversion only drops the fraction and logs nothing. The fixture is built anew for each
 * case, because xUnit creates a new instance of the class per test.
 */
using Engine;
using Game.Battle;
using Game.Data;
using Game.Framework;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>Battle arithmetic whose whole-number results lie beyond the 32-bit range: saturated, noted once, never thrown.</summary>
public sealed class BattleArithmeticTests : IDisposable
{
    private readonly BattleFixture _b = new(withHud: true);

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// Held as long, like the results of Case, so the comparison itself cannot wrap.
    /// </summary>
    private const long Max = int.MaxValue, Min = int.MinValue;

    /// <summary>Each case: what it computes, and the value it must give.</summary>
    private (Func<long> Run, long Expected) Case(string name)
    {
        BattleCharacter my = _b.My, enemy = _b.Enemy;
        // The hand-over must exist before a calculation runs, since the fixture's scene context
        // takes equipment totals from it and otherwise answers with blank ones.
        SceneNeedData hand = _b.HandOver();
        switch (name)
        {
            case "stat plus equipment":
                my.c_nowDinoInfo.nRealPow = int.MaxValue;
                // The smallest possible overflow: int.MaxValue plus 1 would wrap to int.MinValue
                // in plain int arithmetic.
                hand.c_totalEquipValue.nEquipPow = 1;
                return (() => my.GetTypeDmg(EquipAbilityCode.Attack), Max);
            case "term above the range":
                // One product is too large by itself: 2,000,000,000 times 2 is 4,000,000,000,
                // against a limit of 2,147,483,647.
                my.c_nowDinoInfo.nRealTooth = 2_000_000_000;
                my.mToothCoe = 2m;
                return (() => my.GetTypeDmg(EquipAbilityCode.ToothBite), Max);
            case "sum of two terms":
                // Each stat fits an int on its own; only their sum, 4,000,000,000, does not.
                my.c_nowDinoInfo.nRealPow = 2_000_000_000;
                my.c_nowDinoInfo.nRealTooth = 2_000_000_000;
                return (() => my.GetNowDmg(SkillAttackKindType.PowTooth), Max);
            case "special-skill multiplier":
                my.mSkillDmgBuff = 3m;
                return (() => my.GetNowAddDmg(int.MaxValue, new DinoSkill(1f, 100, false), enemy), Max);
            case "negative coefficient":
                // Overflow downwards: int.MaxValue times -2 is -4,294,967,294, which must stop at
                // int.MinValue and not at the upper limit.
                my.mTotalAtkDmgCoe = -2m;
                return (() => my.GetNowAddDmg(int.MaxValue, new DinoSkill(1f, 2, false), enemy), Min);
            case "hardness plus equipment":
                // the wrapped sum was negative: no defence at all, the whole blow went through
                enemy.c_nowDinoInfo.nRealHard = int.MaxValue;
                hand.c_EnemyTotalEquipValue.nEquipHard = 1;
                enemy.mDefanceMultiple = 0.01m;
                // The expected 746 is below the blow of 1000, so the saturated hardness still
                // takes 254 off it. This is the one case whose final value is not a limit: the
                // overflow happens in an intermediate sum.
                return (() => enemy.GetNowLossHP(1000, defenceAble: true, sideAble: false), 746);
            case "HP loss coefficient":
                enemy.mTotalDefDmgCoe = 5m;
                return (() => enemy.GetNowLossHP(int.MaxValue, defenceAble: false, sideAble: false), Max);
            case "hits times damage":
                // 20 hits of 200,000,000 make 4,000,000,000. The last argument is a label for the
                // calculation.
                return (() => BattleMath.Mul(20, 200_000_000, "damage"), Max);
            case "mark damage":
                my.c_nowDinoInfo.nTotalMaxHp = int.MaxValue;
                return (() => { my.MarkTracked(3m); return my.nMarkTracPoint; }, Max);
            case "fury points":
                // Leaves room for only 10 points, so gaining 100 overshoots. The points stay at
                // the limit after the first run, so the second run overshoots again.
                my.NowFuryPoint = int.MaxValue - 10;
                my.mNowFuryRate = 1m;
                return (() => { my.FuryOn(100); return my.NowFuryPoint; }, Max);
            case "equipment total":
                hand.c_EnemyTotalEquipValue.Init();
                return (() =>
                {
                    // The total is created inside the delegate, so the second run repeats the same
                    // overflow from an empty total.
                    var total = new EquipInfo();
                    total.AddEquipStat(new EquipInfo { nEquipHard = int.MaxValue });
                    total.AddEquipStat(new EquipInfo { nEquipHard = int.MaxValue });
                    return total.nEquipHard;
                }, Max);
            case "float heal":
                return (() => BattleMath.ToInt(float.MaxValue, "heal"), Max);
            case "not a number":
                // NaN has no nearest limit; it becomes 0 and still counts as a noted case.
                return (() => BattleMath.ToInt(float.NaN, "heal"), 0);
            case "base damage of the estimate":
                my.c_nowDinoInfo.nRealPow = int.MaxValue;
                return (() => GameDatas.GetCalcuDmg(my.c_nowDinoInfo, new EquipInfo { nEquipPow = 5 },
                    new DinoSkill(1f, 2, false) { nAttckType = (int)SkillAttackKindType.Pow, fPowCoe = 1f }), Max);
            default:
                throw new ArgumentException(name);
        }
    }

    [Theory]
    [InlineData("stat plus equipment")]
    [InlineData("term above the range")]
    [InlineData("sum of two terms")]
    [InlineData("special-skill multiplier")]
    [InlineData("negative coefficient")]
    [InlineData("hardness plus equipment")]
    [InlineData("HP loss coefficient")]
    [InlineData("hits times damage")]
    [InlineData("mark damage")]
    [InlineData("fury points")]
    [InlineData("equipment total")]
    [InlineData("float heal")]
    [InlineData("not a number")]
    [InlineData("base damage of the estimate")]
    public void A_result_beyond_the_whole_numbers_saturates_and_is_noted_once(string name)
    {
        // The capture opens before Case is called, so a warning raised while preparing the inputs
        // would also be counted and fail the single-note check.
        var notes = new List<string>();
        using IDisposable capture = Log.Capture((level, message) =>
        {
            if (level >= LogLevel.Warning && message.StartsWith("battle arithmetic: ", StringComparison.Ordinal)) notes.Add(message);
        });
        (Func<long> run, long expected) = Case(name);
        // Set after Case has prepared the points and before the calculation, so that FuryOn runs
        // during NormalAction.
        if (name == "fury points") _b.Game.BNASubState = BattleGameSubState.NormalAction;
        Assert.Equal(expected, run());
        Assert.Single(notes);
        // the same again: no second note
        run();
        Assert.Single(notes);
    }

    [Theory]
    // within the range a conversion truncates toward zero like a plain cast, and notes nothing
    [InlineData("2147483647.9", 2147483647)]
    [InlineData("-2147483648.9", -2147483648)]
    [InlineData("-7.5", -7)]
    [InlineData("0.999", 0)]
    public void Within_the_range_the_conversion_is_the_plain_truncation(string value, int expected)
    {
        // Unlike the capture above, this one has no level filter: an arithmetic note of any
        // severity fails the test.
        var notes = new List<string>();
        using IDisposable capture = Log.Capture((level, message) =>
        {
            if (message.StartsWith("battle arithmetic: ", StringComparison.Ordinal)) notes.Add(message);
        });
        // 2147483647.9 is above int.MaxValue as a number but truncates to exactly that value, so
        // it counts as within the range. The decimal and double overloads must agree on this.
        Assert.Equal(expected, BattleMath.ToInt(decimal.Parse(value, System.Globalization.CultureInfo.InvariantCulture), "test"));
        Assert.Equal(expected, BattleMath.ToInt(double.Parse(value, System.Globalization.CultureInfo.InvariantCulture), "test"));
        Assert.Empty(notes);
    }
}
