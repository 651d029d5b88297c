/*
 * Turns an effect name into configured particle systems under a scene object. BuildBattle, BuildUi
 * and BuildAura settle the kind and a unit factor u, pass both to Build, and then set what happens
 * when the effect ends. Build fills a main system on the root itself and hangs further layers on
 * child objects through Child, Sparks, Flash and Ring. One NameRandom, seeded with the name, runs
 * through the whole build, so the order of draws is part of each look: adding, removing or moving
 * a draw changes the values drawn after it. Particle sizes, speeds, radii and gravity are
 * multiplied by u; times, angles and drag are not.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using static Game.Art.Effects.EffectTextures;

namespace Game.Art.Effects;

/// <summary>
/// Builds the particle systems of one effect from its name: the name's prefix picks the kind (hit sparks,
/// projectile, dust, fire, rings, aura, ...), and a hash of the whole name picks colours, counts, sizes and
/// spread, so that every effect looks its own and the same on every run.
/// </summary>
public static class EffectRecipes
{
    /// <summary>
    /// The recipe Build runs. Several kinds share one case there and differ by conditions inside
    /// it, such as Fire with Explosion. Build's switch has no default, so a kind added here without
    /// a case would leave the root with an unconfigured particle system.
    /// </summary>
    public enum Kind
    {
        Dummy, Hit, Shoot, Dust, Fire, Explosion, Howl, Aura, LoopAura, Heal, Blood, Dodge, Shield, Break, Spin,
        Soul, Electro, Leaf, Trail,
        // Screen effects.
        Sparkle, Stars, GlowRing, Confetti, Bubbles, Burst, LoopGlow, GuideLine,
    }

    /// <summary>
    /// Searched from the top, and the first matching prefix wins, so a longer prefix must stand
    /// above a shorter one that it begins with: "DfsBreak" comes before "Dfs", or breaks would be
    /// drawn as shields. Matching is case-sensitive, which keeps "DFSkill_" apart from "Dfs".
    /// </summary>
    private static readonly (string Prefix, Kind Kind)[] s_battleKinds =
    [
        ("Always_", Kind.LoopAura), ("Atked_", Kind.Hit), ("Multi_", Kind.Hit), ("Blood", Kind.Blood),
        ("Boom_", Kind.Explosion), ("Fire_", Kind.Fire), ("BrIn_", Kind.Aura), ("BrOut_", Kind.Aura),
        ("Cond_", Kind.Aura), ("Ready_", Kind.Aura), ("Start_", Kind.Aura), ("Load_", Kind.Aura), ("DFSkill_", Kind.Aura),
        ("Cspin", Kind.Spin), ("Pspin", Kind.Spin), ("Spin_", Kind.Spin), ("Vspin_", Kind.Spin),
        ("Debuff_Electro", Kind.Electro), ("DfsBreak", Kind.Break), ("Dfs", Kind.Shield),
        ("Dodge", Kind.Dodge), ("SideStep", Kind.Dodge), ("Dummy", Kind.Dummy),
        ("Dust", Kind.Dust), ("Landed_", Kind.Dust), ("Land_", Kind.Dust), ("Stomped_", Kind.Dust), ("Stomp_", Kind.Dust),
        ("Howl_", Kind.Howl), ("Leaf_", Kind.Leaf), ("Ram_", Kind.Trail), ("Run_", Kind.Trail),
        ("Recovery", Kind.Heal), ("Shoot_", Kind.Shoot), ("Soul", Kind.Soul),
    ];

    /// <summary>
    /// Fallback for battle names that match no prefix, indexed by name hash modulo length. With 8
    /// entries a hash of 13 gives index 5, Spin. Adding, removing or reordering entries gives
    /// existing effects a different kind.
    /// </summary>
    private static readonly Kind[] s_skillKinds = [Kind.Hit, Kind.Fire, Kind.Explosion, Kind.Aura, Kind.Howl, Kind.Spin, Kind.Break, Kind.Electro];
    /// <summary>
    /// Indexed like the skill kinds: with 6 entries a hash of 13 gives index 1, Stars. LoopGlow and
    /// GuideLine are left out because UiKind assigns them by exact name, so a hash can't make an
    /// effect loop.
    /// </summary>
    private static readonly Kind[] s_uiKinds = [Kind.Sparkle, Kind.Stars, Kind.GlowRing, Kind.Confetti, Kind.Bubbles, Kind.Burst];

    /// <summary>Screen effects that stay on (highlights, ready marks) until their owner hides them.</summary>
    private static readonly HashSet<string> s_loopingUi = new(StringComparer.Ordinal)
    {
        "ui_0059", "ui_0074", "ui_0083", "ui_0086", "ui_0096", "ui_0105", "ui_0116", "ui_0117", "ui_0118", "ui_0120", "ui_0127", "ui_0128", "ui_0129", "ui_0130",
        "ui_0134", "ui_0135",
    };

    /// <summary>
    /// Screen effects whose users give them a root scale of their own (the lobby's ground glows): their content is
    /// drawn in units of that scale, so they look as designed there.
    /// </summary>
    private static readonly Dictionary<string, float> s_uiRootScales = new(StringComparer.Ordinal)
    {
        ["ui_0134"] = 1574f, ["ui_0135"] = 41f,
    };

    /// <summary>The root scale a screen effect is drawn for: <see cref="UiRootScale"/> unless its user sets another.</summary>
    public static float UiRootScaleOf(string name) => s_uiRootScales.TryGetValue(name, out float s) ? s : UiRootScale;

    /// <summary>
    /// Gets the kind from the prefix table, or from the hash when no prefix fits, so a name without
    /// a table entry still yields a visible effect and the same kind each time.
    /// </summary>
    public static Kind BattleKind(string name)
    {
        // Walks the array in its written order, which the overlapping "Dfs" prefixes rely on; a
        // dictionary would not promise that order.
        foreach (var (p, k) in s_battleKinds)
            if (name.StartsWith(p, StringComparison.Ordinal)) return k;
        // The remainder is below the table's length, so the index can't run past its end.
        return s_skillKinds[NameRandom.Hash(name) % (uint)s_skillKinds.Length];
    }

    /// <summary>
    /// Tests the fixed names first and hashes the rest, so a listed effect keeps its behaviour
    /// however the hashed table changes.
    /// </summary>
    public static Kind UiKind(string name)
    {
        // The guide line needs a LineRenderer, which no hashed kind creates.
        if (name == "ui_0119") return Kind.GuideLine;
        // Compares the whole name, not a prefix: a variant with a suffix added to a listed name
        // would be hashed to a one-shot kind unless it is listed too.
        if (s_loopingUi.Contains(name)) return Kind.LoopGlow;
        return s_uiKinds[NameRandom.Hash(name) % (uint)s_uiKinds.Length];
    }

    /// <summary>Scale of screen effects' roots: their content is drawn in hundredths, like the templates it stands for.</summary>
    public const float UiRootScale = 100f;

    /// <summary>Fills <paramref name="root"/> with the battle effect <paramref name="name"/> (sizes in world units).
    /// One-shot effects destroy themselves when done; looping ones run until removed.</summary>
    public static void BuildBattle(SceneObject root, string name)
    {
        // Battle effects pass a factor of 1, so the numbers in Build are world units as written.
        var kind = BattleKind(name);
        Build(root, name, kind, 1f);
        // The name test must agree with the Electro case in Build, which loops for this same name.
        // Electro can also come from the hash table or from a longer name with that prefix; those
        // run once and must be destroyed.
        bool loops = kind is Kind.LoopAura || name == "Debuff_Electro";
        // Runs after Build, when the systems exist, and before the next line, since clearing later
        // would wipe the action given to the main system.
        ParticleTools.SetEndAction(root, ParticleEndAction.None);
        // Finds the main system that Build put on the root. Giving the action to that one system
        // leaves the decision to end the whole effect in one place.
        if (root.GetComponent<ParticleSystem>() is { } main) main.EndAction = loops ? ParticleEndAction.None : ParticleEndAction.Destroy;
    }

    /// <summary>Fills <paramref name="root"/> with the screen effect <paramref name="name"/>. The root has scale
    /// <see cref="UiRootScale"/>; one-shot effects deactivate themselves when done, so they can be replayed by reactivation.</summary>
    public static void BuildUi(SceneObject root, string name)
    {
        // Build receives the reciprocal of this scale, so the two cancel. At 100, a size of 40
        // becomes 0.4 locally and 40 again under the root; at 41, a radius of 50 becomes about
        // 1.22 and again 50.
        float scale = UiRootScaleOf(name);
        root.LocalScale = new Vector3(scale);
        var kind = UiKind(name);
        Build(root, name, kind, 1f / scale);
        ParticleTools.SetEndAction(root, ParticleEndAction.None);
        // LoopGlow keeps no end action because its owner hides it. GuideLine does receive
        // Deactivate, but its main system has PlayOnEnable off, so activating the object doesn't
        // start it towards that end.
        if (kind != Kind.LoopGlow && root.GetComponent<ParticleSystem>() is { } main) main.EndAction = ParticleEndAction.Deactivate;
    }

    /// <summary>Fills <paramref name="root"/> with the reinforce aura <paramref name="name"/> ("force1" to "force4"): a looping
    /// aura drawn in hundredths, since the dino display scales it up by about a hundred; it runs until removed.</summary>
    public static void BuildAura(SceneObject root, string name)
    {
        // Uses the factor 0.01 but leaves the root's scale alone, unlike BuildUi: the enlargement
        // comes from the display that holds the aura. The name serves just as the seed, so each
        // number gets its own colour and density.
        Build(root, name, Kind.LoopAura, 1f / UiRootScale);
        ParticleTools.SetEndAction(root, ParticleEndAction.None);
    }

    /// <summary>
    /// Adds components and children without clearing what is there, so call it once per root. The
    /// factor u converts the lengths written below into the root's local units: 1 for battle
    /// effects, the reciprocal of the intended scale for the others.
    /// </summary>
    private static void Build(SceneObject root, string name, Kind kind, float u)
    {
        // Local to one build and passed on to the helpers, so building one effect doesn't disturb
        // the draws of another.
        var r = new NameRandom(name);
        // Drawn before the switch for all kinds, even those with fixed colours, so it is the first
        // draw whatever the kind.
        var hue = r.Range(0f, 1f);
        // Makes no draw of its own, so it can be called repeatedly without shifting later values.
        // The shifted hue is passed on unwrapped: a hue of 0.7 with a shift of 0.5 goes to Hsv as
        // 1.2.
        Color Palette(float sat = 0.75f, float val = 1f, float hueShift = 0f) => NameRandom.Hsv(hue + hueShift, sat, val);
        // Must sit on the root, not on a child, because the callers look it up there to attach the
        // end action.
        var main = root.AddComponent<ParticleSystem>();
        switch (kind)
        {
            // Sets no burst, rate or texture; the system is there to carry the end action after a
            // very short run.
            case Kind.Dummy:
                main.Duration = 0.05f;
                break;

            case Kind.Hit:
            case Kind.Burst:
            {
                var c = Palette();
                // Arguments are evaluated left to right, so the count is drawn before the speed;
                // swapping them would change the look of these effects.
                Sparks(main, r, u, c, r.Int(18, 40), r.Range(250f, 520f));
                Flash(Child(root, "flash"), r, u, Color.Lerp(c, Color.White, 0.6f), r.Range(90f, 150f));
                // Gives just some names a ring. The ring's size is drawn only when the test
                // passes, which is harmless as the last draw of this case but would shift any draw
                // added below.
                if (r.Int(0, 2) == 0) Ring(Child(root, "ring"), u, c, r.Range(80f, 130f), 0.35f, 1);
                break;
            }

            case Kind.Shoot:
            {
                var c = Palette(0.8f);
                main.Duration = 0.45f;
                // The projectile's head is one particle with no speed of its own, so it stays at
                // the effect's position and travels as the effect is moved.
                main.Bursts.Add(new Burst(0, 1));
                main.StartLifetime = 0.5f;
                main.StartSpeed = 0f;
                main.StartSize = r.Range(40f, 70f) * u;
                main.StartColor = Color.Lerp(c, Color.White, 0.4f);
                main.ColorOverLife = new Gradient((0f, Color.White), (0.8f, Color.White), (1f, Color.Clear));
                main.Blend = BlendMode.Additive;
                var trail = Child(root, "trail").AddComponent<ParticleSystem>();
                // World space leaves emitted particles where they were born, so a moving effect
                // draws a tail; in local space they would travel along with the head.
                trail.Space = SimulationSpace.World;
                trail.Duration = 0.4f;
                trail.Rate = r.Range(50f, 90f);
                trail.StartLifetime = new MinMax(0.2f, 0.3f);
                trail.StartSpeed = new MinMax(5f, 30f) * u;
                trail.StartSize = new MinMax(14f, 26f) * u;
                trail.SizeOverLife = Curve.Linear(1f, 0.1f);
                trail.StartColor = c;
                trail.ColorOverLife = Gradient.FadeOut(Color.White);
                trail.Blend = BlendMode.Additive;
                trail.Texture = Get(r.Int(0, 2) == 0 ? Shape.Dot : Shape.Star);
                break;
            }

            case Kind.Dust:
            {
                // Squeezes the drawn hue into a narrow earthy band: 0.6 becomes 0.08 + 0.03 =
                // 0.11. Dust therefore varies between names without turning green or blue.
                var c = NameRandom.Hsv(0.08f + hue * 0.05f, 0.25f + r.Range(0f, 0.2f), 0.75f);
                main.Duration = 0.1f;
                main.Bursts.Add(new Burst(0, r.Int(14, 26)));
                main.Shape = EmitShape.Line;
                main.ShapeRadius = r.Range(50f, 90f) * u;
                main.Spread = r.Range(100f, 160f);
                main.StartSpeed = new MinMax(50f, 160f) * u;
                // Gravity is scaled by u like the speeds, so the paths keep their shape at any
                // root scale; drag is a rate and stays unscaled.
                main.Gravity = new Vector2(0, -150f * u);
                main.Drag = 1.5f;
                main.StartLifetime = new MinMax(0.6f, 1.0f);
                main.StartSize = new MinMax(30f, 60f) * u;
                main.SizeOverLife = Curve.Linear(0.6f, 1.6f);
                main.StartRotation = new MinMax(0f, 360f);
                main.AngularVelocity = new MinMax(-60f, 60f);
                main.StartColor = c;
                main.ColorOverLife = new Gradient((0f, Color.White.WithAlpha(0.9f)), (1f, Color.Clear));
                main.Texture = Get(Shape.Smoke);
                // A second layer of solid bits: faster, much heavier and shorter-lived than the
                // smoke, so they drop out while the cloud still hangs and spreads.
                var pebbles = Child(root, "pebbles").AddComponent<ParticleSystem>();
                pebbles.Duration = 0.1f;
                pebbles.Bursts.Add(new Burst(0, r.Int(6, 12)));
                pebbles.Spread = 120f;
                pebbles.StartSpeed = new MinMax(150f, 320f) * u;
                pebbles.Gravity = new Vector2(0, -700f * u);
                pebbles.StartLifetime = new MinMax(0.4f, 0.7f);
                pebbles.StartSize = new MinMax(8f, 14f) * u;
                pebbles.AngularVelocity = new MinMax(-360f, 360f);
                pebbles.StartColor = NameRandom.Hsv(0.08f, 0.35f, 0.5f);
                pebbles.Texture = Get(Shape.Shard);
                break;
            }

            case Kind.Fire:
            case Kind.Explosion:
            {
                // Three stops from yellowish to dark red, each with its own small hue range, so
                // fire stays warm for any seed. No start colour is set in this case; the gradient
                // below carries the colour, where other kinds use a white gradient to fade a tint.
                var core = NameRandom.Hsv(0.12f + hue * 0.04f, 0.5f, 1f);
                var mid = NameRandom.Hsv(0.05f + hue * 0.05f, 0.9f, 1f);
                var end = NameRandom.Hsv(0.0f + hue * 0.03f, 1f, 0.6f);
                main.Duration = kind == Kind.Fire ? 0.5f : 0.1f;
                // Fire draws its rate here and has a fixed burst of 12; an explosion has no rate
                // and draws its burst size on the next line. Each kind thus makes one draw over
                // the two lines. At a rate of 80, fire emits about 80 × 0.5 + 12 = 52 particles.
                main.Rate = kind == Kind.Fire ? r.Range(60f, 100f) : 0f;
                main.Bursts.Add(new Burst(0, kind == Kind.Fire ? 12 : r.Int(24, 40)));
                main.Shape = EmitShape.Circle;
                main.ShapeRadius = r.Range(18f, 35f) * u;
                main.Radial = kind == Kind.Explosion;
                main.Spread = kind == Kind.Fire ? 50f : 360f;
                main.StartSpeed = kind == Kind.Fire ? new MinMax(80f, 220f) * u : new MinMax(180f, 400f) * u;
                // The strong drag goes with an explosion's higher speeds: its particles shoot out
                // and then hang, while fire keeps moving.
                main.Drag = kind == Kind.Fire ? 0.5f : 3f;
                main.StartLifetime = new MinMax(0.35f, 0.7f);
                main.StartSize = new MinMax(28f, 52f) * u;
                main.SizeOverLife = Curve.Linear(1f, 0.2f);
                main.ColorOverLife = new Gradient((0f, core), (0.3f, mid), (0.7f, end), (1f, end.WithAlpha(0)));
                main.Blend = BlendMode.Additive;
                main.Texture = Get(Shape.Smoke);
                if (kind == Kind.Explosion)
                {
                    Flash(Child(root, "flash"), r, u, core, r.Range(160f, 220f));
                    Ring(Child(root, "shock"), u, mid, r.Range(150f, 220f), 0.45f, 1);
                }
                break;
            }

            case Kind.Howl:
            {
                var c = Palette(0.6f);
                // Uses the main system itself for the rings, so the root has no separate core
                // layer. The drawn count gives repeated waves 0.15 seconds apart.
                Ring(main, u, c, r.Range(120f, 200f), 0.7f, r.Int(2, 4));
                var dust = Child(root, "sparks").AddComponent<ParticleSystem>();
                Sparks(dust, r, u, c, r.Int(10, 20), r.Range(150f, 300f));
                break;
            }

            case Kind.Aura:
            case Kind.LoopAura:
            case Kind.LoopGlow:
            case Kind.Sparkle:
            {
                // Sparkle is a paler, rounder variant of the auras: lower saturation, emission
                // from a circle in all directions, and particles 1.6 times as large. The others
                // rise in a narrow cone from a ring.
                var c = Palette(kind == Kind.Sparkle ? 0.45f : 0.7f);
                bool loop = kind is Kind.LoopAura or Kind.LoopGlow;
                main.Looping = loop;
                // Looping kinds take a fixed second and make no draw here, nor for the burst
                // below, so a name's later values depend on its kind as well as its seed.
                main.Duration = loop ? 1f : r.Range(0.6f, 0.9f);
                main.Rate = r.Range(30f, 70f);
                // A one-shot effect lasts under a second, so it needs a burst to look full at
                // once; a looping one fills up through its rate.
                if (!loop) main.Bursts.Add(new Burst(0, r.Int(6, 14)));
                main.Shape = kind == Kind.Sparkle ? EmitShape.Circle : EmitShape.Ring;
                main.ShapeRadius = r.Range(40f, 70f) * u;
                main.Direction = 90f;
                main.Spread = kind == Kind.Sparkle ? 360f : r.Range(10f, 40f);
                main.StartSpeed = new MinMax(30f, 110f) * u;
                main.StartLifetime = new MinMax(0.6f, 1.0f);
                main.StartSize = new MinMax(8f, 20f) * u * (kind == Kind.Sparkle ? 1.6f : 1f);
                main.SizeOverLife = new Curve((0f, 0.3f), (0.3f, 1f), (1f, 0.2f));
                main.StartColor = c;
                main.StartColorAlt = Color.Lerp(c, Color.White, 0.5f);
                main.ColorOverLife = new Gradient((0f, Color.White), (0.7f, Color.White), (1f, Color.Clear));
                main.AngularVelocity = new MinMax(-180f, 180f);
                main.Blend = BlendMode.Additive;
                main.Texture = Get(r.Int(0, 2) == 0 ? Shape.Star : Shape.Dot);
                var glow = Child(root, "glow").AddComponent<ParticleSystem>();
                glow.Looping = loop;
                glow.Duration = loop ? 1f : 0.2f;
                // With a lifetime of 1.6 seconds, 1.25 × 1.6 = 2 glows are alive at a time, so one
                // fades in while another fades out and the light pulses without going dark. Change
                // rate and lifetime together.
                if (loop) glow.Rate = 1.25f;
                glow.Bursts.Add(new Burst(0, 1));
                glow.StartSpeed = 0f;
                glow.StartLifetime = loop ? 1.6f : 0.8f;
                glow.StartSize = r.Range(130f, 180f) * u;
                glow.SizeOverLife = loop ? Curve.Linear(0.8f, 1.15f) : Curve.Linear(0.6f, 1.2f);
                glow.StartColor = c.WithAlpha(0.45f);
                // Starts from clear so that a new glow doesn't pop into view, which matters most
                // where glows overlap in a loop.
                glow.ColorOverLife = new Gradient((0f, Color.Clear), (0.3f, Color.White), (1f, Color.Clear));
                glow.Blend = BlendMode.Additive;
                break;
            }

            case Kind.Heal:
            {
                // Keeps the hue between 0.30 and 0.38, so healing reads as green whatever the
                // seed.
                var c = NameRandom.Hsv(0.3f + hue * 0.08f, 0.7f, 1f);
                main.Duration = 0.9f;
                main.Rate = r.Range(20f, 35f);
                main.Bursts.Add(new Burst(0, 6));
                main.Shape = EmitShape.Circle;
                main.ShapeRadius = r.Range(40f, 60f) * u;
                main.Spread = 20f;
                main.StartSpeed = new MinMax(30f, 80f) * u;
                main.StartLifetime = 0.8f;
                main.StartSize = new MinMax(14f, 24f) * u;
                main.StartColor = c;
                main.ColorOverLife = new Gradient((0f, Color.Clear), (0.2f, Color.White), (1f, Color.Clear));
                main.Texture = Get(Shape.Plus);
                break;
            }

            // Ignores the drawn hue and uses a fixed red, so between names the settings differ in
            // burst size alone. The strong gravity pulls the drops down within their short life.
            case Kind.Blood:
                main.Duration = 0.1f;
                main.Bursts.Add(new Burst(0, r.Int(16, 26)));
                main.Spread = 120f;
                main.StartSpeed = new MinMax(120f, 260f) * u;
                main.Gravity = new Vector2(0, -900f * u);
                main.StartLifetime = new MinMax(0.4f, 0.7f);
                main.StartSize = new MinMax(8f, 16f) * u;
                main.StartColor = NameRandom.Hsv(0.99f, 0.9f, 0.7f);
                main.ColorOverLife = new Gradient((0f, Color.White), (0.8f, Color.White), (1f, Color.Clear));
                break;

            case Kind.Dodge:
                main.Duration = 0.2f;
                main.Bursts.Add(new Burst(0, r.Int(8, 14)));
                main.Rate = 30f;
                main.Shape = EmitShape.Circle;
                main.ShapeRadius = 50f * u;
                main.Direction = 180f;
                main.Spread = 10f;
                main.StartSpeed = new MinMax(400f, 700f) * u;
                main.AlignToVelocity = true;
                // Divided by u because stretch acts on speed, which was multiplied by u; the
                // streaks keep their proportions at any scale.
                main.Stretch = 0.01f / u;
                main.Drag = 4f;
                main.StartLifetime = 0.25f;
                main.StartSize = 10f * u;
                main.StartColor = NameRandom.Hsv(0.55f + hue * 0.1f, 0.3f, 1f);
                main.ColorOverLife = Gradient.FadeOut(Color.White);
                main.Texture = Get(Shape.Spark);
                main.Blend = BlendMode.Additive;
                break;

            case Kind.Shield:
            {
                var c = Palette(0.5f);
                main.Duration = 0.1f;
                main.Bursts.Add(new Burst(0, r.Int(18, 30)));
                main.Shape = EmitShape.Ring;
                main.ShapeRadius = r.Range(60f, 80f) * u;
                main.StartSpeed = 5f * u;
                main.StartLifetime = new MinMax(0.5f, 0.7f);
                main.StartSize = new MinMax(10f, 18f) * u;
                main.StartColor = c;
                main.ColorOverLife = Gradient.FadeOut(Color.White);
                main.Texture = Get(Shape.Square);
                main.Blend = BlendMode.Additive;
                // With grow off, the dome stays near full size instead of expanding like a shock
                // wave, so it reads as a barrier around the slow squares.
                Ring(Child(root, "dome"), u, c, r.Range(150f, 180f), 0.6f, 1, grow: false);
                break;
            }

            case Kind.Break:
            {
                var c = Palette(0.5f);
                main.Duration = 0.1f;
                main.Bursts.Add(new Burst(0, r.Int(12, 20)));
                main.Shape = EmitShape.Ring;
                main.ShapeRadius = 60f * u;
                // Shards start on the ring and fly outwards from it, then gravity bends them down,
                // as if the shield's rim had burst.
                main.Radial = true;
                main.StartSpeed = new MinMax(200f, 400f) * u;
                main.Gravity = new Vector2(0, -500f * u);
                main.StartLifetime = new MinMax(0.5f, 0.8f);
                main.StartSize = new MinMax(14f, 26f) * u;
                main.StartRotation = new MinMax(0f, 360f);
                main.AngularVelocity = new MinMax(-540f, 540f);
                main.StartColor = c;
                main.ColorOverLife = new Gradient((0f, Color.White), (0.7f, Color.White), (1f, Color.Clear));
                main.Texture = Get(Shape.Shard);
                Flash(Child(root, "flash"), r, u, c, r.Range(120f, 160f));
                break;
            }

            case Kind.Spin:
            {
                var c = Palette(0.6f);
                main.Duration = 0.1f;
                main.Bursts.Add(new Burst(0, r.Int(1, 3)));
                main.StartSpeed = 0f;
                main.StartLifetime = 0.5f;
                main.StartSize = new MinMax(140f, 200f) * u;
                main.StartRotation = new MinMax(0f, 360f);
                // Two draws, speed and then direction. A speed of 700 with a negative sign gives
                // -700 degrees a second, or 350 degrees, nearly one turn, over the half-second
                // lifetime.
                float spin = r.Range(540f, 900f) * (r.Int(0, 2) == 0 ? 1 : -1);
                main.AngularVelocity = spin;
                main.StartColor = c;
                main.ColorOverLife = Gradient.FadeOut(Color.White);
                main.Texture = Get(Shape.Arc);
                main.Blend = BlendMode.Additive;
                var sparks = Child(root, "sparks").AddComponent<ParticleSystem>();
                Sparks(sparks, r, u, c, r.Int(8, 16), r.Range(120f, 260f));
                // Sparks leaves the emission shape alone, so it is set here to start the sparks at
                // the edge of the arc, not at its centre.
                sparks.Shape = EmitShape.Ring;
                sparks.ShapeRadius = 70f * u;
                break;
            }

            case Kind.Soul:
            {
                var c = NameRandom.Hsv(0.7f + hue * 0.1f, 0.6f, 1f);
                main.Duration = 0.8f;
                main.Rate = r.Range(15f, 25f);
                main.Bursts.Add(new Burst(0, 4));
                main.Shape = EmitShape.Circle;
                main.ShapeRadius = 40f * u;
                // Names ending in "Bot" (case-sensitive) rise straight up; others lean by 10
                // degrees.
                main.Direction = name.EndsWith("Bot", StringComparison.Ordinal) ? 90f : 80f;
                main.Spread = 30f;
                main.StartSpeed = new MinMax(40f, 90f) * u;
                main.StartLifetime = 1f;
                main.StartSize = new MinMax(16f, 28f) * u;
                main.SizeOverLife = Curve.Linear(1f, 0.3f);
                main.StartColor = c;
                main.ColorOverLife = new Gradient((0f, Color.Clear), (0.2f, Color.White), (1f, Color.Clear));
                main.Blend = BlendMode.Additive;
                break;
            }

            case Kind.Electro:
                // Must be the same test as in BuildBattle: if this looped and that still asked for
                // destruction, or the reverse, the effect would not end as intended.
                main.Looping = name == "Debuff_Electro";
                main.Duration = main.Looping ? 1f : 0.6f;
                main.Rate = r.Range(25f, 40f);
                main.Shape = EmitShape.Circle;
                main.ShapeRadius = 50f * u;
                main.StartSpeed = new MinMax(20f, 60f) * u;
                // Very short lives make the flicker: at 30 particles a second living about 0.12
                // seconds, some 3 or 4 bolts show at once, each in a new place and rotation.
                main.StartLifetime = new MinMax(0.08f, 0.16f);
                main.StartSize = new MinMax(20f, 44f) * u;
                main.StartRotation = new MinMax(0f, 360f);
                main.StartColor = NameRandom.Hsv(0.55f + hue * 0.1f, 0.5f, 1f);
                main.StartColorAlt = NameRandom.Hsv(0.15f, 0.6f, 1f);
                main.Texture = Get(Shape.Spark);
                main.Blend = BlendMode.Additive;
                break;

            case Kind.Leaf:
                main.Duration = 0.1f;
                main.Bursts.Add(new Burst(0, r.Int(10, 16)));
                main.Spread = 120f;
                main.StartSpeed = new MinMax(80f, 170f) * u;
                // Weak gravity with drag and the long lifetime below lets the leaves drift down,
                // where blood and pebbles drop.
                main.Gravity = new Vector2(0, -120f * u);
                main.Drag = 1f;
                main.StartLifetime = new MinMax(0.9f, 1.4f);
                main.StartSize = new MinMax(14f, 22f) * u;
                main.StartRotation = new MinMax(0f, 360f);
                main.AngularVelocity = new MinMax(-360f, 360f);
                main.StartColor = NameRandom.Hsv(0.27f + hue * 0.08f, 0.7f, 0.8f);
                main.StartColorAlt = NameRandom.Hsv(0.18f, 0.7f, 0.9f);
                main.ColorOverLife = new Gradient((0f, Color.White), (0.8f, Color.White), (1f, Color.Clear));
                main.Texture = Get(Shape.Leaf);
                break;

            case Kind.Trail:
                main.Duration = 0.5f;
                main.Rate = r.Range(30f, 50f);
                main.Shape = EmitShape.Line;
                main.ShapeRadius = 20f * u;
                main.Direction = 160f;
                main.Spread = 40f;
                main.StartSpeed = new MinMax(60f, 140f) * u;
                // Smoke stays where it was emitted, so a running owner leaves it behind.
                main.Space = SimulationSpace.World;
                main.StartLifetime = new MinMax(0.4f, 0.7f);
                main.StartSize = new MinMax(24f, 40f) * u;
                main.SizeOverLife = Curve.Linear(0.6f, 1.5f);
                // Here the drawn hue varies the saturation, from 0.25 to 0.45, while the hue
                // itself stays a fixed brown.
                main.StartColor = NameRandom.Hsv(0.08f, 0.25f + hue * 0.2f, 0.8f);
                main.ColorOverLife = new Gradient((0f, Color.White.WithAlpha(0.8f)), (1f, Color.Clear));
                main.Texture = Get(Shape.Smoke);
                break;

            case Kind.Stars:
            {
                var c = Palette(0.5f);
                main.Duration = 0.1f;
                main.Bursts.Add(new Burst(0, r.Int(8, 14)));
                main.Radial = true;
                main.Shape = EmitShape.Circle;
                main.ShapeRadius = 10f * u;
                main.StartSpeed = new MinMax(120f, 260f) * u;
                main.Drag = 2f;
                main.StartLifetime = new MinMax(0.6f, 0.9f);
                main.StartSize = new MinMax(24f, 40f) * u;
                main.AngularVelocity = new MinMax(-180f, 180f);
                main.StartColor = c;
                main.StartColorAlt = Color.White;
                main.ColorOverLife = new Gradient((0f, Color.White), (0.6f, Color.White), (1f, Color.Clear));
                main.Texture = Get(Shape.Star);
                main.Blend = BlendMode.Additive;
                break;
            }

            case Kind.GlowRing:
            {
                var c = Palette(0.6f);
                // Puts the rings on the main system, so the end action waits on the rings and not
                // on the shorter flash.
                Ring(main, u, c, r.Range(120f, 180f), 0.6f, r.Int(1, 3));
                Flash(Child(root, "glow"), r, u, c, r.Range(100f, 140f));
                break;
            }

            case Kind.Confetti:
                main.Duration = 0.1f;
                main.Bursts.Add(new Burst(0, r.Int(30, 50)));
                main.Spread = r.Range(60f, 110f);
                main.StartSpeed = new MinMax(250f, 420f) * u;
                main.Gravity = new Vector2(0, -600f * u);
                main.Drag = 1.2f;
                main.StartLifetime = new MinMax(0.8f, 1.3f);
                main.StartSize = new MinMax(8f, 14f) * u;
                main.StartRotation = new MinMax(0f, 360f);
                main.AngularVelocity = new MinMax(-540f, 540f);
                main.StartColor = Palette(0.8f);
                // A shift of half the colour circle gives the complementary colour, so each name
                // has two contrasting kinds of paper.
                main.StartColorAlt = Palette(0.8f, 1f, 0.5f);
                main.ColorOverLife = new Gradient((0f, Color.White), (0.8f, Color.White), (1f, Color.Clear));
                main.Texture = Get(Shape.Square);
                break;

            case Kind.Bubbles:
                main.Duration = 1f;
                // There is no burst, so bubbles appear one after another: 15 to 30 of them over
                // the one-second duration.
                main.Rate = r.Range(15f, 30f);
                main.Shape = EmitShape.Line;
                main.ShapeRadius = r.Range(60f, 100f) * u;
                main.Spread = 20f;
                main.StartSpeed = new MinMax(40f, 90f) * u;
                main.StartLifetime = new MinMax(0.7f, 1.1f);
                main.StartSize = new MinMax(10f, 24f) * u;
                main.StartColor = Palette(0.5f);
                main.ColorOverLife = new Gradient((0f, Color.Clear), (0.2f, Color.White), (1f, Color.Clear));
                main.Texture = Get(Shape.Ring);
                break;

            case Kind.GuideLine:
            {
                // The line's ends and texture scroll are set by its owner every frame.
                main.Duration = 0.05f;
                // If this system played, it would finish almost at once and its Deactivate action,
                // set by BuildUi, would hide the line while its owner still needs it.
                main.PlayOnEnable = false;
                var line = Child(root, "line").AddComponent<LineRenderer>();
                line.UseWorldSpace = true;
                // Not multiplied by u, unlike the particle sizes, because the line works in world
                // space and not in the root's scaled units.
                line.StartWidth = line.EndWidth = 14f;
                line.StartColor = Palette(0.5f);
                line.EndColor = Palette(0.5f).WithAlpha(0.6f);
                line.Texture = Dash;
                // Two points give the line both its ends from the start; until the owner moves
                // them they coincide and the line has no length.
                line.Points.Add(Vector3.Zero);
                line.Points.Add(Vector3.Zero);
                break;
            }
        }
    }

    /// <summary>
    /// Creates a layer of the effect in the root's world. The layer value is copied once, so
    /// changing the root's afterwards doesn't reach the child through this code.
    /// </summary>
    private static SceneObject Child(SceneObject root, string name)
    {
        var o = new SceneObject(root.World, name);
        // The child must take on the root's scale. Keeping its world pose would cancel a root
        // scale of 100, and sizes already multiplied by 0.01 would come out a hundred times too
        // small.
        o.SetParent(root, keepWorld: false);
        o.Layer = root.Layer;
        return o;
    }

    /// <summary>
    /// Despite sharing its name with the method above, this creates no object: it adds a particle
    /// system to the one given.
    /// </summary>
    private static ParticleSystem Child(SceneObject o) => o.AddComponent<ParticleSystem>();

    /// <summary>
    /// Configures an existing system, so it serves both a root's main system and a child. It makes
    /// no draws itself; the caller draws count and speed, and may change settings afterwards.
    /// </summary>
    private static void Sparks(ParticleSystem p, NameRandom r, float u, Color c, int count, float speed)
    {
        p.Duration = 0.1f;
        p.Bursts.Add(new Burst(0, count));
        p.Spread = 360f;
        p.StartSpeed = new MinMax(speed * 0.5f, speed) * u;
        p.Drag = 3f;
        p.StartLifetime = new MinMax(0.25f, 0.5f);
        p.StartSize = new MinMax(10f, 18f) * u;
        p.AlignToVelocity = true;
        // Cancels the u in the speed: 400 × 0.004 = 1.6 at a factor of 1, and 4 × 0.4 = 1.6 at a
        // factor of 0.01.
        p.Stretch = 0.004f / u;
        p.StartColor = c;
        p.StartColorAlt = Color.Lerp(c, Color.White, 0.7f);
        p.ColorOverLife = Gradient.FadeOut(Color.White);
        p.Texture = Get(Shape.Spark);
        p.Blend = BlendMode.Additive;
        // Raises the cap when the burst needs more room and never lowers it, so the burst isn't
        // cut short.
        p.MaxParticles = Math.Max(p.MaxParticles, count);
    }

    /// <summary>
    /// One brief particle that swells and fades; a size of 100 runs from 50 to 130. It draws its
    /// lifetime from r, after the caller has drawn the size, since arguments are evaluated before
    /// the call.
    /// </summary>
    private static void Flash(SceneObject o, NameRandom r, float u, Color c, float size)
    {
        var p = Child(o);
        p.Duration = 0.05f;
        p.Bursts.Add(new Burst(0, 1));
        p.StartSpeed = 0f;
        p.StartLifetime = r.Range(0.12f, 0.2f);
        p.StartSize = size * u;
        p.SizeOverLife = Curve.Linear(0.5f, 1.3f);
        p.StartColor = c;
        p.ColorOverLife = Gradient.FadeOut(Color.White);
        p.Blend = BlendMode.Additive;
    }

    /// <summary>
    /// Adds a new system to the object and configures it with the overload below; use that one
    /// directly when the system already exists, as for the main system.
    /// </summary>
    private static void Ring(SceneObject o, float u, Color c, float size, float life, int count, bool grow = true) =>
        Ring(Child(o), u, c, size, life, count, grow);

    /// <summary>
    /// Emits count rings one after another from a single burst; count must be at least 1. It makes
    /// no draws, so sizes and counts come from the caller.
    /// </summary>
    private static void Ring(ParticleSystem p, float u, Color c, float size, float life, int count, bool grow = true)
    {
        // Keeps the system emitting until the last ring has started. For 3 rings they start at 0,
        // 0.15 and 0.3 seconds and the duration is 0.35. The 0.15 must match the interval in the
        // burst below.
        p.Duration = 0.05f + 0.15f * (count - 1);
        p.Bursts.Add(new Burst(0, 1, count, 0.15f));
        p.StartSpeed = 0f;
        p.StartLifetime = life;
        p.StartSize = size * u;
        // A growing ring of size 100 runs from 30 to 160, like a wave; otherwise it goes from 90
        // to 100 early on and ends at 105, holding its place.
        p.SizeOverLife = grow ? Curve.Linear(0.3f, 1.6f) : new Curve((0f, 0.9f), (0.2f, 1f), (1f, 1.05f));
        p.StartColor = c;
        p.ColorOverLife = Gradient.FadeOut(Color.White);
        p.Texture = Get(Shape.Ring);
        p.Blend = BlendMode.Additive;
    }
}
