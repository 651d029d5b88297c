using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle;
using Game.Data;

namespace Bench;

/// <summary>
/// What the bot AI and the auto battle pay per decision: the damage of each of the eight skills of a side predicted
/// on detached fighters (base damage, bonuses and attribute, HP loss through defence), against the same arithmetic
/// written out bare, which must not allocate; and a buff refresh of a fighter holding eight buffs, whose only
/// allocation is the store's list of the deck buffs the deck earns.
/// </summary>
[MemoryDiagnoser]
public class BattleFormulaBenchmarks
{
    private HeadlessHost _host = null!;
    private BattleCharacter _attacker = null!, _victim = null!;
    private readonly DinoSkill[] _skills = new DinoSkill[8];

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        var store = new GamingInfo();
        foreach (int code in new[] { 1002, 1003, 2506, 2507, 2509, 5010, 5012, 5013 })
            store.SkillTagInfos.Add(new SkillTagInfo(code, code, "", "", "", false, "", "", false));
        _attacker = Fighter(false, 1);
        _victim = Fighter(true, 3);
        foreach (SkillTagInfo tag in store.SkillTagInfos) _attacker.AddBuff(tag, tag.nAbilityIdx > 5000 ? 99 : 3, 0.1m, 1m);
        for (int i = 0; i < _skills.Length; i++)
            _skills[i] = new DinoSkill(2f, i < 6 ? i + 1 : 100 + i, false) { nAttckType = 1 + i % 15, fAttributeRate = 0.1f };
    }

    private static BattleCharacter Fighter(bool enemy, int attribute) => new()
    {
        bIsEnemy = enemy,
        c_nowDinoInfo = new DinoInfo
        {
            nIndex = 1, nAttribute = attribute, nRealPow = 812, nRealTooth = 455, nRealTail = 390, nRealHard = 640,
            nRealMaxHP = 5200, nTotalMaxHp = 5200, nNowHp = 5200,
        },
    };

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int BareArithmetic()
    {
        int sum = 0;
        DinoInfo a = _attacker.c_nowDinoInfo, v = _victim.c_nowDinoInfo;
        foreach (DinoSkill skill in _skills)
        {
            decimal d = (int)(a.nRealPow * 1m * 1m) + (int)(a.nRealTooth * 1m * 1m);
            d *= 1.2m + (decimal)skill.fAttributeRate;
            int hit = (int)(d * 1.1m);
            decimal lg = (decimal)(float)Math.Log2(Math.Max((float)(v.nRealHard * 0.02m), 1f));
            sum += (int)(hit * (1m - 0.055m * lg));
        }
        return sum;
    }

    [Benchmark]
    public int PredictEightSkills()
    {
        int sum = 0;
        foreach (DinoSkill skill in _skills)
        {
            int dmg = _attacker.GetNowDmg((SkillAttackKindType)skill.nAttckType);
            int hit = _attacker.GetNowAddDmg(dmg, skill, _victim);
            sum += _victim.GetNowLossHP(hit, !skill.bIgnoreDefOn, true);
        }
        return sum;
    }

    [Benchmark]
    public decimal RefreshEightBuffs()
    {
        _attacker.BuffRefresh();
        return _attacker.mTotalAtkDmgCoe;
    }
}
