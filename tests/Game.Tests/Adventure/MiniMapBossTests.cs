/*
 * Opens the mini-map panel on a three-tile area and checks how its boss tile is drawn and
 * animated. OpenBoss registers and loads a scene, fills the store with tiles and progress, then
 * adds the panel and returns the item at position 2. The scene name and the last progress digit
 * choose the case: lobby or not, standing or beaten. From there a test reads the item as it
 * opened, or changes its fields and redraws it with BossTileView, or steps the host to let the
 * idles run.
 */
using Engine;
using Engine.Particles;
using Engine.Skeletal;
using Game.Adventure;
using Game.Art.Skeletons;
using Game.Data;
using Game.Framework;
using Xunit;

namespace Game.Tests.Adventure;

/// <summary>The mini-map's area boss: its skeleton's skin, background, glow, order and idles by the boss's state and the scene.</summary>
public sealed class MiniMapBossTests : AdventureMapTestBase
{
    /// <summary>
    /// Filled by the scene callback that OpenBoss registers, so it is null until that scene has
    /// been loaded.
    /// </summary>
    private PanelManager _panels = null!;

    public MiniMapBossTests() => DeveloperSetup.Prepare(World);

    /// <summary>Opens area 0 (start 0 → 1 → boss 2) in a scene of that name with the given progress; returns the boss's item.</summary>
    private pf_MiniMapUIItem_New OpenBoss(string scene, string progress)
    {
        World.Scenes.Register(scene, w =>
        {
            ShellServices.EnsureCreated(w);
            _panels = ShellServices.CreateSceneUi(w, withBackKey: true);
        });
        World.Scenes.LoadNow(scene);
        Host.Step();
        var stages = new AdventureDataManager(new Dictionary<int, AdventureNormalData>(), new Dictionary<int, AdventureData_Hard>());
        stages.m_adventureStages[1] = new AdventureNormalData(1) { m_worldIndex = 1, m_stageIndex = 1 };
        Store.m_adventureDataManager = stages;
        // Digit n of the progress string belongs to tile position n, so "332" leaves the boss at
        // position 2 standing and "333" has it beaten. Tiles and progress are stored before the
        // panel is added.
        Tile(0, 0, [1], MapFlowType.StartFlow);
        Tile(0, 1, [2]);
        Tile(0, 2, [], MapFlowType.EndFlow, MapActionType.Boss);
        Progress(0, S(progress));
        var map = _panels.AddPanel<Panel_AdMiniMap>(PanelTag.P_AdMiniMap, 1)!;
        return map.FindUIItemInfo(2)!;
    }

    private static SkeletonAnimation Boss(pf_MiniMapUIItem_New item) => Assert.IsType<SkeletonAnimation>(item.sk_Boss);

    [Theory]
    // a standing boss in the lobby: its normal skin, the red plate and the warning glow one above it
    [InlineData("WorldMap_2", "332", "boss_normal", "img_etc_0221", true)]
    // beaten: the clear skin and the grey plate, no glow
    [InlineData("WorldMap_2", "333", "boss_clear", "img_etc_0226", false)]
    // a standing boss outside the lobby has no glow
    [InlineData("Test", "332", "boss_normal", "img_etc_0221", false)]
    public void The_boss_wears_the_skin_of_its_state_and_glows_only_standing_in_the_lobby(string scene, string progress, string skin, string plate, bool glow)
    {
        var item = OpenBoss(scene, progress);
        var boss = Boss(item);
        Assert.True(item.go_Boss!.ActiveSelf);
        Assert.False(item.go_Tile!.ActiveSelf);
        Assert.Equal((skin, plate), (boss.SkinName, item.spr_BossBG!.SpriteName));
        Assert.Equal(item.p_targetMiniMap!.panelDepth + 2, boss.SortingOrder);
        // The property pattern is false for a null effect as well as for a dead one, so the rows
        // without a glow accept either.
        Assert.Equal(glow, item.bossWarningEffect is { IsAlive: true });
        if (!glow) return;
        Assert.Same(boss.Owner, item.bossWarningEffect!.Parent);
        var particles = item.bossWarningEffect.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        Assert.NotEmpty(particles);
        Assert.All(particles, p => Assert.Equal(boss.SortingOrder + 1, p.SortingOrder));
    }

    [Fact]
    public void A_redrawn_boss_follows_its_state_and_keeps_at_most_one_glow()
    {
        var item = OpenBoss("WorldMap_2", "332");
        var glow = item.bossWarningEffect!;
        item.BossTileView();
        // Destruction may be deferred to a later step, so a glow that is marked for it counts as
        // gone just like a dead one.
        Assert.True(glow.IsDestroyPending || !glow.IsAlive);
        Assert.NotSame(glow, item.bossWarningEffect);
        Assert.True(item.bossWarningEffect is { IsAlive: true, IsDestroyPending: false });
        // The stored progress stays "332" here; the redraw has to follow the item's own flag.
        item.bIsClear = true;
        item.BossTileView();
        Assert.Null(item.bossWarningEffect);
        Assert.Equal("boss_clear", Boss(item).SkinName);
        // The skin is checked straight after the redraw, the animation after one step.
        Host.Step();
        Assert.Equal("idle4", Boss(item).AnimationName);
    }

    [Fact]
    public void In_game_the_boss_draws_at_its_own_order_without_a_glow()
    {
        var item = OpenBoss("WorldMap_2", "332");
        item.bInGame = true;
        item.BossTileView();
        Assert.Equal(pf_MiniMapUIItem_New.BossOrderInGame, Boss(item).SortingOrder);
        Assert.Null(item.bossWarningEffect);
    }

    [Fact]
    public void A_standing_boss_stirs_every_5_s_with_either_idle_then_breathes()
    {
        var item = OpenBoss("Test", "332");
        // A fixed seed makes the forty picks the same in each run, and it is set before the idles
        // are restarted.
        item.bossIdleRandom = new RandomSource(7);
        item.BossAniPlay();
        var state = Boss(item).AnimationState!;
        var picks = new List<string>();
        TrackEntry? last = null;
        for (int round = 0; round < 40; round++)
        {
            var stir = state.GetCurrent(0)!;
            // Compares track entries rather than names, because the same idle may be drawn twice
            // in a row and must still be a fresh start.
            Assert.NotSame(last, stir);
            Assert.Contains(stir.Name, new[] { "idle2", "idle3" });
            Assert.False(stir.Loop);
            picks.Add(stir.Name);
            // the stir plays once, then the breath loops until the next stir
            Host.Step(30, 0.1f);
            Assert.Equal(("idle1", true), (state.GetCurrent(0)!.Name, state.GetCurrent(0)!.Loop));
            last = stir;
            // 30 steps of 0.1 s and these 20 make 5 s, so the next round begins on the following
            // stir.
            Host.Step(20, 0.1f);
        }
        // An even draw gives about 20 of each idle in 40 rounds; the wide band rules out a
        // one-sided pick without demanding an exact split.
        Assert.InRange(picks.Count(p => p == "idle2"), 10, 30);
    }

    [Fact]
    public void A_beaten_boss_keeps_dozing()
    {
        var item = OpenBoss("Test", "333");
        var boss = Boss(item);
        for (int i = 0; i < 4; i++)
        {
            // Checks fall at 2.5, 5, 7.5 and 10 s, which covers both the middle of an interval and
            // its restart.
            Host.Step(25, 0.1f);
            Assert.Equal(("idle4", true), (boss.AnimationName, boss.AnimationState!.GetCurrent(0)!.Loop));
        }
    }

    [Fact]
    public void The_idles_end_on_the_5_s_restart_so_it_never_jumps_mid_motion()
    {
        var data = BossSkeleton.Build();
        float Length(string name) => data.FindAnimation(name)!.Duration;
        foreach (var stir in new[] { "idle2", "idle3" })
        {
            // The time left after the stir must hold a whole number of breaths; a remainder would
            // cut the last breath off at the restart. The comparison is to three decimals.
            float breaths = (pf_MiniMapUIItem_New.BossIdleInterval - Length(stir)) / Length("idle1");
            Assert.Equal(MathF.Round(breaths), breaths, 3);
        }
        float dozes = pf_MiniMapUIItem_New.BossIdleInterval / Length("idle4");
        Assert.Equal(MathF.Round(dozes), dozes, 3);
    }
}
