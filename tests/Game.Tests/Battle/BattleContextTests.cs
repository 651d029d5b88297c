using Engine;
using Game.Battle;
using Game.Data;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>The battle reads its decks, HP, deaths and summons from the one context its scene gives it, and does not start without one.</summary>
public sealed class BattleContextTests
{
    /// <summary>A hosting scene of its own: two decks, what was written back and what was called in.</summary>
    private sealed class Scene : IBattleContext
    {
        public DinoInfo[] Mine = [], Theirs = [];
        public readonly EquipInfo MyEquip = new(), TheirEquip = new();
        public readonly List<string> Calls = [];

        public DinoInfo[] Deck(bool enemy) => enemy ? Theirs : Mine;
        public EquipInfo EquipTotal(bool enemy) => enemy ? TheirEquip : MyEquip;
        public void SyncHP(int hp, bool enemy) => Calls.Add($"hp {(enemy ? "enemy" : "mine")} {hp}");
        public int DeathCount(bool enemy) => Deck(enemy).Count(d => d.nNowHp <= 0);
        public int TotalDeckGrade(bool enemy) => Deck(enemy).Sum(d => d.nDinoGrade);
        public int NextSummonSlot(int side) => Array.FindIndex(Deck(side != 0), d => d.nNowHp > 0);
        public void SummonAtDeck(int slot, int side) => Calls.Add($"summon {side} {slot}");
    }

    private static DinoInfo Dino(int hp, int grade) { var d = BattleFixture.Dino(hp); d.nDinoGrade = grade; return d; }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_battle_whose_scene_gave_no_context_does_not_start_and_says_why(bool pvp)
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost();
        var game = new SceneObject(host.World, "Battle").AddComponent<BattleGame>();
        game.bFBOnly = pvp;
        game.myDino = BattleFixture.Fighter(enemy: false);
        game.enemyDino = BattleFixture.Fighter(enemy: true);
        host.Step();
        var errors = new List<string>();
        using (Log.Capture((level, text) => { if (level == LogLevel.Error) errors.Add(text); }))
        {
            game.GameStart();
            host.StepSeconds(2);
        }
        Assert.Equal(BattleGameState.Ready, game.BattleState);   // as it was made: no turn ran
        Assert.Contains(errors, e => e.Contains("without a context", StringComparison.Ordinal));
    }

    [Fact]
    public void The_rules_read_the_decks_equipment_deaths_and_next_dino_of_the_context_alone()
    {
        // No hand-over and no adventure run in the world: only the context can answer.
        using var f = new BattleFixture();
        var scene = new Scene
        {
            Mine = [Dino(0, 2), Dino(500, 3)],
            Theirs = [Dino(0, 1), Dino(0, 4), Dino(200, 5)],
        };
        scene.TheirEquip.nEquipPow = 100;
        f.Game.UseContext(scene);
        f.Game.bFBOnly = true;

        Assert.Equal([1, 0, 0, 1, 0], f.Game.DinoKillCntCheck(0));   // the opponent's fallen, by grade
        Assert.Equal([0, 1, 0, 0, 0], f.Game.DinoKillCntCheck(1));
        int bare = f.My.GetTypeDmg(EquipAbilityCode.Attack);
        Assert.Equal(bare + 100, f.Enemy.GetTypeDmg(EquipAbilityCode.Attack));   // same dino stats, the enemy's equipment added

        f.Enemy.c_nowDinoInfo.nNowHp = 300;
        f.Enemy.Shot(50, false, false, true);
        Assert.Equal(["hp enemy 250"], scene.Calls);
    }
}
