using Engine;
using Game.Adventure;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;

namespace Game.Tests.Battle;

/// <summary>
/// A battle of two fighters in a headless world of its own, with a hand-built store: one skill tag per effect code
/// (tag index = code), so that a test names tags by their codes. Fighters are detached unless a test places them.
/// </summary>
internal sealed class BattleFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly GamingInfo Store;
    public readonly BattleGame Game;
    public BattleCharacter My;
    public BattleCharacter Enemy;

    public BattleFixture(bool withHud = false)
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost();
        GameLayers.Define(Host.World);
        Store = new GamingInfo();
        foreach (BuffType code in Enum.GetValues<BuffType>())
            if ((int)code > 0) Store.SkillTagInfos.Add(Tag((int)code));
        Game = new SceneObject(Host.World, "Battle").AddComponent<BattleGame>();
        Game.UseContext(new SceneContext(Game));
        if (withHud) new SceneObject(Host.World, "Hud").AddComponent<BattleUIManager>();
        Host.Step();
        My = Fighter(enemy: false);
        Enemy = Fighter(enemy: true);
        Game.myDino = My;
        Game.enemyDino = Enemy;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A tag whose index is its code; debuffs aim at the enemy.</summary>
    public static SkillTagInfo Tag(int code, bool targetEnemy = false, bool viewOnly = false) =>
        new(code, code, "Tag" + code, "", "", targetEnemy, "SkillTag_1", "BuffIconBG", viewOnly);

    public SkillTagInfo TagOf(int code) => Store.GetSkillTagInfo(code);

    /// <summary>A detached fighter with a dino of the given HP and stats.</summary>
    public static BattleCharacter Fighter(bool enemy, int hp = 1000, int maxHp = 1000, int attribute = 1)
    {
        var f = new BattleCharacter { bIsEnemy = enemy };
        f.c_nowDinoInfo = Dino(hp, maxHp, attribute);
        return f;
    }

    public static DinoInfo Dino(int hp = 1000, int maxHp = 1000, int attribute = 1) => new()
    {
        nIndex = 1,
        nAttribute = attribute,
        nNowHp = hp,
        nTotalMaxHp = maxHp,
        nRealMaxHP = maxHp,
        nRealPow = 500,
        nRealTooth = 300,
        nRealTail = 200,
        nRealHard = 400,
        nSizeGrade = 2,
    };

    /// <summary>A fighter on a scene object of the world (its routines run), replacing the side's detached one.</summary>
    public BattleCharacter Place(bool enemy)
    {
        BattleCharacter f = new SceneObject(Host.World, enemy ? "EnemyFighter" : "MyFighter").AddComponent<BattleCharacter>();
        f.bIsEnemy = enemy;
        f.c_nowDinoInfo = Dino();
        if (enemy) Enemy = Game.enemyDino = f;
        else My = Game.myDino = f;
        Host.Step();
        return f;
    }

    /// <summary>A hand-over record of the player-versus-player scene, for the equipment totals and the battle kind.</summary>
    public SceneNeedData HandOver()
    {
        SceneNeedData hand = new SceneObject(Host.World, "HandOver").AddComponent<SceneNeedData>();
        Host.Step();
        return hand;
    }

    public AdventureBattle Adventure()
    {
        AdventureBattle adv = new SceneObject(Host.World, "Adventure").AddComponent<AdventureBattle>();
        Host.Step();
        return adv;
    }

    /// <summary>Adds a buff of the code's tag to the fighter.</summary>
    public void Add(BattleCharacter f, int code, int turns, decimal a = 0m, decimal b = 0m) => f.AddBuff(TagOf(code), turns, a, b);

    public DinoSkill Skill(int code, int abilityTag = 0, decimal r = 0m, decimal r2 = 0m)
    {
        var skill = new DinoSkill(1f, code, false) { AbilityType = abilityTag, mAbilityRate = r, mAbilityRate_2 = r2 };
        if (abilityTag > 0) skill.list_Tags.Add(TagOf(abilityTag));
        return skill;
    }
}

/// <summary>
/// The hosting scene of a fixture's battle, made of what the test puts in the world: the battle hand-over of a
/// player-versus-player battle or the adventure run; blank decks and totals while the test has put neither.
/// </summary>
internal sealed class SceneContext(BattleGame game) : IBattleContext
{
    private static readonly EquipInfo NoEquipment = new();

    private static SceneNeedData? Hand => SceneNeedData.Instance;
    private static AdventureBattle? Run => AdventureBattle.Instance;

    public DinoInfo[] Deck(bool enemy) => game.bFBOnly
        ? (enemy ? Hand?.battleEnemyDeckInfos : Hand?.battleDeckInfos) ?? []
        : (enemy ? Run?.battleEnemyDeckInfos : Run?.battleDeckInfos) ?? [];
    public EquipInfo EquipTotal(bool enemy) => Hand is { } h ? enemy ? h.c_EnemyTotalEquipValue : h.c_totalEquipValue : NoEquipment;
    public void SyncHP(int hp, bool enemy)
    {
        if (game.bFBOnly) Hand?.SetNowHPSync(hp, enemy ? 1 : 0);
        else Run?.SetNowHPSync(hp, enemy);
    }
    public int DeathCount(bool enemy) => game.bFBOnly ? Hand?.GetDieCnt(enemy) ?? 0 : Run?.GetDieCnt(enemy) ?? 0;
    public int TotalDeckGrade(bool enemy) => game.bFBOnly ? Hand?.GetTotalDeckGrade(enemy) ?? 0 : Run?.GetTotalDeckGrade(enemy) ?? 0;
    public int NextSummonSlot(int side) => game.bFBOnly ? Hand?.GetNextSumonDeckIdx(side) ?? -1 : Run?.GetNextSumonDeckIdx(side) ?? -1;
    public void SummonAtDeck(int slot, int side)
    {
        if (game.bFBOnly) BattleGameFB.Instance?.BattleSumonAtDeck(slot, side);
        else Run?.BattleSumonAtDeck(slot, side);
    }
}
