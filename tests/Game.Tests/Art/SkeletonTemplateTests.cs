/*
 * Builds the dino, character, NPC, emoticon and loading-overlay skeletons and checks their bones,
 * skins, animations and events. The constructor sets up a headless host with SkeletonResources as
 * a provider and loads an empty scene; Make then instantiates a template by path and hands back
 * its SkeletonAnimation. Tests of timing step the host's clock, while the others only inspect the
 * data. Looks come either from DinoLook.Placeholder or from SampleLook, which rebuilds a species
 * row out of the SampleWorld tables.
 */
using Engine;
using Engine.Skeletal;
using Game.Art.Skeletons;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;
using Xunit;

namespace Game.Tests.Art;

public sealed class SkeletonTemplateTests : IDisposable
{
    private readonly HeadlessHost _host;

    public SkeletonTemplateTests()
    {
        Log.ConsoleEnabled = false;
        // Other tests leave a loaded store behind; the species here are those of the sample world.
        GamingInfo.Instance = new GamingInfo();
        _host = new HeadlessHost();
        // The provider has to be in place before a test calls Make, because the skeleton paths are
        // resolved through it.
        _host.World.Resources.AddProvider(new SkeletonResources());
        // Loads a scene that creates nothing, so a test starts with only the objects it
        // instantiates itself.
        _host.World.Scenes.Register("Empty", _ => { });
        _host.World.Scenes.LoadNow("Empty");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Asserting both steps here makes a missing template or component fail at its cause instead of
    /// as a null reference later in the test.
    /// </summary>
    private static SkeletonAnimation Make(string path)
    {
        var o = Resources.Instantiate(path);
        Assert.NotNull(o);
        var sk = o!.GetComponent<SkeletonAnimation>();
        Assert.NotNull(sk);
        return sk!;
    }

    /// <summary>Animation names the battle and the screens play on every dino.</summary>
    private static readonly string[] BattleAnimations =
        ["idle", "run", "walk", "soul", "damage", "dodge", "defense", "die", "attack_1", "attack_2", "charge_1", "charge_2",
         "swim_1", "swim_2", "dive_1", "dive_2", "skill_1", "skill_2", "skill_3", "attackready_1", "skillready_1"];

    /// <summary>Anchors that the effect pools, display objects and event effects look up by name.</summary>
    private static readonly string[] EffectAnchors =
        ["EffBorn_Root", "EffBorn_Center", "EffBorn_Body", "EffBorn_Eff1", "EffBorn_Eff4", "EffBorn_Eff6"];

    /// <summary>Event names that the animation-event effects and the display object react to.</summary>
    private static readonly string[] EffectEventNames =
        ["cspin", "pspin", "dodge", "dust", "dfs", "stomp1", "vspin", "load", "brin", "brout", "multi", "multi2", "howl", "boom",
         "fire", "cond", "cond1", "cond2", "shoot", "blood", "land", "explo", "run", "apr", "start", "stomp", "ram", "claw",
         "claw2", "claw1", "atk", "atked"];

    [Fact]
    public void Dinos_fire_every_effect_event_inside_the_length_of_its_animation()
    {
        foreach (int s in DinoLook.PlaceholderSpecies())
        {
            var data = Make(SkeletonResources.DinoPath(s)).SkeletonData!;
            // Names are gathered over all animations of one species: an event may sit in just one
            // of them, but each species must cover the full list by itself.
            var seen = new HashSet<string>();
            foreach (var a in data.Animations)
            {
                Assert.InRange(a.Duration, 0.2f, 2f);
                foreach (var e in a.Events)
                {
                    Assert.True(e.Time >= 0 && e.Time <= a.Duration, $"{s} {a.Name} {e.Name} at {e.Time}");
                    seen.Add(e.Name);
                }
                // Events must be stored in time order; equal times are allowed. Starting at 1 lets
                // animations with no event or a single one pass.
                for (int i = 1; i < a.Events.Length; i++) Assert.True(a.Events[i - 1].Time <= a.Events[i].Time);
            }
            // Except leaves the required names that were not seen. Events beyond the required list
            // do no harm.
            Assert.Empty(EffectEventNames.Except(seen));
        }
    }

    [Fact]
    public void Every_species_has_a_dino_with_the_battle_animations_and_effect_anchors()
    {
        var species = DinoLook.PlaceholderSpecies().ToList();
        Assert.True(species.Count >= 40);
        foreach (int s in species)
        {
            var sk = Make(SkeletonResources.DinoPath(s));
            Assert.Equal($"SR_Dino ({s})", sk.Owner.Name);
            foreach (var a in BattleAnimations) Assert.True(sk.HasAnimation(a), $"{s} lacks {a}");
            foreach (var bone in EffectAnchors)
            {
                Assert.NotNull(sk.FindBone(bone));
                var child = sk.Owner.FindChild(bone);
                Assert.NotNull(child);
                // The anchor exists twice, as a bone and as a child object of the same name, and
                // both must be at the same world position within 0.001. No frame is stepped before
                // this, so the child must be in place as soon as the template is instantiated.
                var world = sk.GetBoneWorldPosition(bone)!.Value;
                Assert.True(System.Numerics.Vector3.Distance(world, child!.Position) < 1e-3f, $"{s} {bone}");
            }
        }
    }

    [Theory]
    [InlineData("attack_1", "atk")]
    [InlineData("attack_2", "claw")]
    [InlineData("swim_1", "shoot")]
    [InlineData("skill_2", "multi")]
    [InlineData("charge_2", "stomp")]
    [InlineData("defense", "dfs")]
    [InlineData("dodge", "dodge")]
    public void Actions_fire_their_hit_events_within_their_length(string animation, string eventName)
    {
        var sk = Make(SkeletonResources.DinoPath(11));
        var fired = new List<(string Name, float Time)>();
        // Subscribed before the animation is set, so that an event at the very start of the track
        // is recorded too.
        sk.AnimationEvent += (e, ev) => fired.Add((ev.Name, e.TrackTime));
        sk.SetAnimation(animation, false);
        // Queued behind the action, which does not loop, so that the final assertion can tell that
        // the action ended by itself.
        sk.AddAnimation("idle", true, 0);
        float length = sk.GetDuration(animation);
        Assert.InRange(length, 0.3f, 2f);
        // Runs 0.1 s past the end: an action of 0.8 s is stepped for 0.9 s, by which time the
        // queued idle must have taken over.
        _host.StepSeconds(length + 0.1);
        Assert.Contains(fired, f => f.Name == eventName);
        Assert.Equal("idle", sk.AnimationName);
    }

    [Fact]
    public void Species_look_different()
    {
        // The same demands are put on both sources of looks. The cast to a nullable DinoLook gives
        // both lists one type, which the array needs.
        foreach (var looks in new[] { DinoLook.PlaceholderSpecies().Select(DinoLook.Placeholder).ToList(), SampleSpecies().Select(s => (DinoLook?)SampleLook(s)).ToList() })
        {
            Assert.All(looks, Assert.NotNull);
            Assert.True(looks.Select(l => l!.Plan).Distinct().Count() >= 5);
            Assert.Equal(5, looks.Select(l => l!.Attribute).Distinct().Count());
        }
        // Generations of one line grow.
        Assert.True(SampleLook(13).Size > SampleLook(11).Size);
        // The last digit is the generation, so 11 and 13 are the first and third of one line.
        Assert.True(DinoLook.Placeholder(13)!.Size > DinoLook.Placeholder(11)!.Size);
        // A species without a placeholder gives null rather than a default look, and its template
        // path then loads as null as well.
        Assert.Null(DinoLook.Placeholder(999));
        Assert.Null(Resources.Load<Template>(SkeletonResources.DinoPath(999)));
    }

    [Fact]
    public void The_character_NPCs_emoticons_and_overlay_have_their_skins_and_animations()
    {
        var cha = Make(SkeletonResources.CharacterPath);
        // Taken before SetSkin, since the slot's attachment is what the skin replaces; NotSame
        // then compares by reference.
        var hatDefault = cha.Skeleton!.FindSlot("hat")!.Attachment;
        Assert.True(cha.SetSkin("dino_0"));
        Assert.NotSame(hatDefault, cha.Skeleton.FindSlot("hat")!.Attachment);
        Assert.True(cha.SetSkin("dino_9"));
        Assert.True(cha.HasAnimation("idle") && cha.HasAnimation("run"));

        var npc = Make(SkeletonResources.NpcPath(0));
        Assert.Equal("npc_0", npc.SkinName);
        for (int i = 0; i < PeopleSkeletons.NpcSkins; i++) Assert.True(npc.SetSkin($"npc_{i}"));
        // A path with another number must start in that skin without a SetSkin call.
        Assert.Equal("npc_3", Make(SkeletonResources.NpcPath(3)).SkinName);

        for (int v = 1; v <= 6; v++) Assert.True(Make(SkeletonResources.EmoticonPath(1, v)).HasAnimation("action"));
        // Variants run from 1 to 6, so 0 is just below the range and must not load.
        Assert.Null(Resources.Load<Template>("Emoticon/SR_Emoticon (0_1)"));

        var overlay = Make(SkeletonResources.LoadingOverlayPath);
        Assert.Equal(LoadingSkeleton.Skin, overlay.SkinName);
        ISkeletonView view = overlay.Owner.GetComponent<SkeletonView>()!;
        view.SetAnimation(0, LoadingSkeleton.StartAnimation, false);
        // The loop waits behind the start animation. After the 0.6 s stepped below it must be
        // playing, so the start animation has to be shorter than that.
        view.AddAnimation(0, LoadingSkeleton.LoopAnimation, true, 0);
        _host.StepSeconds(0.6);
        Assert.Equal(LoadingSkeleton.LoopAnimation, overlay.AnimationName);
        Assert.True(overlay.HasAnimation(LoadingSkeleton.EndAnimation));
    }

    [Fact]
    public void Same_species_builds_the_same_skeleton()
    {
        var a = DinoSkeleton.Build(SampleLook(52), "a");
        var b = DinoSkeleton.Build(SampleLook(52), "b");
        // The tuples are compared exactly and in order, so a bone that moves in the list or a
        // coordinate drawn from unseeded randomness would fail. Only the skeleton's own name may
        // differ between the two builds.
        Assert.Equal(a.Bones.Select(x => (x.Name, x.X, x.Y, x.Rotation)), b.Bones.Select(x => (x.Name, x.X, x.Y, x.Rotation)));
        Assert.Equal(a.Animations.Select(x => (x.Name, x.Duration)), b.Animations.Select(x => (x.Name, x.Duration)));
    }

    /// <summary>The species of the sample world.</summary>
    private static IEnumerable<int> SampleSpecies()
    {
        // The array index is zero-based while line and generation numbers start at 1, hence l + 1
        // and the start of g.
        for (int l = 0; l < SampleWorld.Lines.Length; l++)
            for (int g = 1; g <= SampleWorld.Lines[l].Names.Length; g++) yield return GameDataGenerator.SpeciesIndex(0, l + 1, g);
    }

    /// <summary>The look of a sample-world species, taken from the species row the generator writes for it.</summary>
    private static DinoLook SampleLook(int species)
    {
        int lineNo = species % 1000 / 10, gen = species % 10;
        var line = SampleWorld.Lines[lineNo - 1];
        // Grade and size rise with the generation up to a cap. A line of grade 3 in generation 4
        // gives grade 3 + 4 - 1 = 6, cut to 5, size 4 cut to 3, and an evolve count of 3.
        var row = new DinoInfo
        {
            nIndex = species, nAttribute = line.Attribute, bSky = line.Habitat == "A", bSea = line.Habitat == "S",
            bGround = line.Habitat == "G", nDinoGrade = Math.Min(5, line.Grade + gen - 1), nSizeGrade = Math.Min(3, gen), nEvolve_count = gen - 1,
        };
        return DinoLook.FromRecord(row);
    }
}
