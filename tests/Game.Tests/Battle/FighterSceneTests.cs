/*
 * Runs a fighter inside a headless world to check what the damage tests leave out: building the
 * skeleton for a dino, walking in, attaching effects and replacing the model. Time moves only when
 * the host is stepped, so the order of calls and steps is part of each check, and some results are
 * read before a step and others after it. The last test uses a fighter without a scene object and
 * shows that the same methods still update HP and soul there.
 */
using Engine;
using Engine.Skeletal;
using Game.Art.Effects;
using Game.Art.Skeletons;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Data.Sample;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>A fighter in a headless scene with a sample-world dino, and a detached one with no scene at all.</summary>
public sealed class FighterSceneTests : IDisposable
{
    private readonly BattleFixture _b = new(withHud: true);

    /// <summary>
    /// The providers are added before a dino is swapped in, because DinoChange needs the skeleton
    /// resources and EffOn the effect resources.
    /// </summary>
    public FighterSceneTests()
    {
        _b.Host.World.Resources.AddProvider(new SkeletonResources());
        _b.Host.World.Resources.AddProvider(new EffectLibrary());
    }

    public void Dispose() => _b.Dispose();

    /// <summary>A dino of the sample world's first line, generation <paramref name="generation"/>, with its species row in the store.</summary>
    private DinoInfo SampleDino(int generation)
    {
        // The row added to the store and the returned dino share the species index, which lets the
        // fighter find the species data. Habitat sets one of three flags from a letter, and the
        // evolution count starts at 0 for generation 1.
        var line = SampleWorld.Lines[0];
        int species = GameDataGenerator.SpeciesIndex(0, 1, generation);
        var row = new DinoInfo
        {
            nIndex = species, nAttribute = line.Attribute, bSky = line.Habitat == "A", bSea = line.Habitat == "S",
            bGround = line.Habitat == "G", nDinoGrade = line.Grade + generation - 1, nSizeGrade = 3, nEvolve_count = generation - 1,
        };
        _b.Store.dinoInfos.Add(row);
        DinoInfo dino = BattleFixture.Dino();
        dino.nIndex = species;
        dino.nSizeGrade = 3;
        return dino;
    }

    /// <summary>
    /// Follows one fighter through swap, entry, effects and a second swap; each stage relies on the
    /// state the one before it left.
    /// </summary>
    [Fact]
    public void A_scene_fighter_swaps_in_a_dino_walks_in_idles_and_takes_an_effect_at_its_centre()
    {
        BattleCharacter f = _b.Place(enemy: false);
        // The pivot and the effect pool are wired by hand before DinoChange.
        f.tran_ChaPivot = new SceneObject(_b.Host.World, "Pivot");
        f.tran_ChaPivot.SetParent(f.Owner, keepWorld: false);
        f.c_EffPool = f.Owner.AddComponent<ChaEffPool>();
        f.c_EffPool.bEnemy = false;
        DinoInfo dino = SampleDino(1);

        f.DinoChange(dino);
        Assert.NotNull(f.SA_Cha);
        // The fighter works on its own copy, so battle changes to its HP do not touch the dino
        // passed in, while the HUD is given the passed object itself.
        Assert.NotSame(dino, f.c_nowDinoInfo);
        Assert.Equal(dino.nIndex, f.c_nowDinoInfo.nIndex);
        Assert.Equal(f.LeftOutPos.X, f.Owner.LocalPosition.X);
        Assert.Equal(2.5f, f.SA_Cha!.Owner.LocalScale.X);
        Assert.Equal(Layers.NameToLayer("Adventure"), f.SA_Cha.Owner.Layer);
        Assert.NotNull(f.dinoObject);
        Assert.NotNull(f.dinoObject!.INGAME_MULTIHIT_DISPLAY);
        Assert.Same(dino, BattleUIManager.Instance!.MyShownDino);

        f.MyDinoEnter();
        Assert.Equal("run", f.curAnimationName);
        // After 0.25 s the fighter must still be between its start and its stop. After 0.65 s in
        // all it stands at -350, the stop for size 3 on the player's side, and has switched to
        // idle.
        _b.Host.StepSeconds(0.25);
        Assert.InRange(f.Owner.LocalPosition.X, f.LeftOutPos.X + 1, f.GetEnterXPos() - 1);
        _b.Host.StepSeconds(0.4);
        Assert.Equal(-350f, f.Owner.LocalPosition.X);
        Assert.Equal("idle", f.curAnimationName);
        Assert.Equal("idle", f.SA_Cha.AnimationName);

        // Position 9 attaches the effect to the EffBorn_Center child.
        f.c_EffPool.EffOn(EffName.Recovery, 9, false);
        SceneObject effect = Assert.Single(f.c_EffPool.m_effects!);
        Assert.Equal("EffBorn_Center", effect.Parent!.Name);
        Assert.True(effect.LocalScale.X < 0);      // mirrored on the player's side
        f.c_EffPool.EffOn(EffName.Recovery, 7, false);
        Assert.Same(f.SA_Cha.Owner, f.c_EffPool.m_effects![1].Parent);   // any other position: the skeleton itself
        // The live count is read after one more step, which gives the removal started by TurnInit
        // a frame to complete.
        f.TurnInit();
        _b.Host.Step();
        Assert.Equal(0, f.c_EffPool.LiveEffectCount);

        DinoInfo next = SampleDino(2);
        // The old skeleton is kept in a local because DinoChange replaces SA_Cha. It is disabled
        // at once, but its object is gone only after the 3.2 s stepped below.
        SkeletonAnimation old = f.SA_Cha;
        f.DinoChange(next);
        Assert.False(old.Enabled);
        Assert.NotSame(old, f.SA_Cha);
        _b.Host.StepSeconds(3.2);
        Assert.False(old.Owner.IsAlive);
    }

    /// <summary>
    /// The reinforcement value decides the number of auras: 0 gives none, 6 gives two and 9 gives
    /// four. A single step after DinoChange must be enough to initialise the model, and only the
    /// enemy's is flipped.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 6, 2)]
    [InlineData(true, 9, 4)]
    public void The_fighter_sets_its_model_up_in_the_frame_it_makes_it_with_side_and_auras(bool enemy, int reinforce, int auras)
    {
        BattleCharacter f = _b.Place(enemy);
        DinoInfo dino = SampleDino(1);
        dino.nIntention = reinforce;
        f.DinoChange(dino);
        _b.Host.Step();
        var d = f.dinoObject!;
        Assert.True(d.m_initialized);
        Assert.Equal(enemy, d.m_flip);
        Assert.Equal(auras, d.m_reinforceEffects!.Count);
        Assert.NotNull(d.INGAME_MULTIHIT_DISPLAY);
    }

    /// <summary>
    /// The attack is set up with two hits but the hook is called three times: elapseCnt counts
    /// every call, while enterHitCnt stops at 2, so a surplus animation event shows no extra hit.
    /// </summary>
    [Fact]
    public void The_multi_hit_hook_shows_one_hit_of_the_attack()
    {
        BattleCharacter f = _b.Place(enemy: true);
        f.c_AlarmPool = f.Owner.AddComponent<AlarmPool>();
        f.c_AlarmPool.SetHitArrMakeCreate(2, 2, 100, false);
        f.MultiHitPlay(true);
        f.MultiHitPlay(true);
        f.MultiHitPlay(true);
        Assert.Equal((3, 2), (f.c_AlarmPool.elapseCnt, f.c_AlarmPool.enterHitCnt));
    }

    /// <summary>
    /// Hardness 500 gives the usual 817 for a hit of 1000, more than the 800 HP held, so the
    /// computed loss is not capped by HP. Then 800 - 300 + 100 = 600. DinoChange still replaces the
    /// stats, here with 700 HP, but creates no skeleton.
    /// </summary>
    [Fact]
    public void A_detached_fighter_computes_its_loss_and_takes_hits_with_no_scene()
    {
        var f = new BattleCharacter { c_nowDinoInfo = new DinoInfo { nRealHard = 500, nNowHp = 800, nTotalMaxHp = 800 } };
        Assert.False(f.IsPlaced);
        Assert.Equal(817, f.GetNowLossHP(1000, true, true));
        f.Shot(300, true, true, false);
        f.Recovery(100, EffName.Recovery);
        f.SoulCharge(4, true);
        Assert.Equal((600, 4), (f.c_nowDinoInfo.nNowHp, f.soul));
        f.DinoChange(BattleFixture.Dino(hp: 700));
        f.MyDinoEnter();
        f.TurnInit();
        f.DieMotion();
        Assert.Equal(700, f.c_nowDinoInfo.nNowHp);
        Assert.Null(f.SA_Cha);
    }
}
