/*
 * Builds a developer scene that shows skeletons in motion, and runs it frame by frame. The scene's
 * build lays out a camera, floor strips, a grid of dinos chosen for variety, two characters, an
 * NPC, an emoticon and a loading overlay. Only the dinos are handed to the director behaviour,
 * which gives each a start time and then plays a fixed list of actions on it, with idle between
 * them. Events fired by those animations come back to the director, which hangs a battle effect on
 * the dino that raised them. The other figures just loop what they were given at build time.
 */
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Particles;
using Game.Art.Effects;
using Game.Data;

namespace Game.Art.Skeletons;

/// <summary>
/// Developer scene "AnimationGallery": twelve dinos of different species taking turns through their actions with
/// the battle effects at their hit events, the character in two skins, an NPC talking, an emoticon and the loading
/// overlay in a corner.
/// </summary>
public static class AnimationGalleryScene
{
    public const string Name = "AnimationGallery";
    public const int DinoCount = 12;

    [Scene(Name)]
    internal static void Build(World world) => Populate(world, DinoCount);

    /// <summary>Builds the gallery's content into the current scene; returns the director.</summary>
    public static AnimationGallery Populate(World world, int dinos)
    {
        var camObj = new SceneObject(world, "Camera");
        var cam = camObj.AddComponent<Camera>();
        // the screens have cameras of their own: this one draws what stands behind them
        Game.Framework.GameLayers.WorldOnly(cam, world);
        cam.BackgroundColor = new Color(0.16f, 0.2f, 0.26f, 1f);

        var floor = new SceneObject(world, "Floor").AddComponent<MeshRenderer>();
        floor.SortingOrder = -10;
        // The strips lie at y 130, -60 and -250, the same 190 step the dino rows use below, so
        // each row stands on its own strip. Change both together.
        for (int r = 0; r < 3; r++)
        {
            float y = 130 - r * 190;
            var m = floor.Mesh;
            int a = m.AddVertex(new Vector3(-620, y - 14, 0), default, new Color(0.22f, 0.27f, 0.33f));
            int b = m.AddVertex(new Vector3(150, y - 14, 0), default, new Color(0.22f, 0.27f, 0.33f));
            int c = m.AddVertex(new Vector3(150, y + 4, 0), default, new Color(0.27f, 0.33f, 0.4f));
            int d = m.AddVertex(new Vector3(-620, y + 4, 0), default, new Color(0.27f, 0.33f, 0.4f));
            m.AddTriangle(a, b, c); m.AddTriangle(a, c, d);
        }

        var director = new SceneObject(world, "Gallery").AddComponent<AnimationGallery>();
        var picked = PickSpecies(dinos);
        // The slot follows the index, not the number created: a prefab that fails to load leaves a
        // gap and the others keep their places. Index 5 is column 1, row 1, at (-330, -60). An
        // index of 12 or more falls below the last strip.
        for (int i = 0; i < picked.Count; i++)
        {
            var o = Resources.Instantiate(SkeletonResources.DinoPath(picked[i]));
            if (o == null) continue;
            int col = i % 4, row = i / 4;
            o.LocalPosition = new Vector3(-520 + col * 190, 130 - row * 190, 0);
            o.LocalScale = new Vector3(1.3f, 1.3f, 1);
            var sk = o.GetComponent<SkeletonAnimation>()!;
            // Rows sort at 10, 20 and 30, which leaves room for an effect at +1 above its own dino
            // and still under the next row.
            sk.SortingOrder = 10 + row * 10;
            director.AddDino(sk, i);
        }

        Person(world, SkeletonResources.CharacterPath, new Vector3(260, 40, 0), "dino_0", "idle");
        Person(world, SkeletonResources.CharacterPath, new Vector3(400, 40, 0), "dino_3", "run");
        var npc = Person(world, SkeletonResources.NpcPath(0), new Vector3(540, 40, 0), "npc_2", "talk");
        npc.Owner.LocalEulerAngles = new Vector3(0, 180, 0);
        var emo = Resources.Instantiate(SkeletonResources.EmoticonPath(1, 1));
        if (emo != null)
        {
            emo.LocalPosition = new Vector3(540, 190, 0);
            emo.LocalScale = new Vector3(1.4f, 1.4f, 1);
            emo.GetComponent<SkeletonAnimation>()!.SetAnimation(EmoticonSkeleton.Action, true);
        }
        var overlay = Resources.Instantiate(SkeletonResources.LoadingOverlayPath);
        if (overlay != null)
        {
            overlay.LocalPosition = new Vector3(430, -220, 0);
            overlay.LocalScale = new Vector3(0.33f, 0.33f, 1);
            var sk = overlay.GetComponent<SkeletonAnimation>()!;
            sk.SetSkin(LoadingSkeleton.Skin);
            sk.SetAnimation(LoadingSkeleton.StartAnimation, false);
            sk.AddAnimation(LoadingSkeleton.LoopAnimation, true, 0);
        }
        return director;
    }

    /// <summary>
    /// The path must resolve to a prefab with a skeleton: unlike the dinos and the emoticon,
    /// nothing here skips a missing one.
    /// </summary>
    private static SkeletonAnimation Person(World world, string path, Vector3 at, string skin, string anim)
    {
        var o = Resources.Instantiate(path)!;
        o.LocalPosition = at;
        o.LocalScale = new Vector3(2.5f, 2.5f, 1);
        var sk = o.GetComponent<SkeletonAnimation>()!;
        sk.SetSkin(skin);
        sk.SetAnimation(anim, true);
        sk.SortingOrder = 21;
        return sk;
    }

    /// <summary>Species of as many different body plans and attributes as possible, in a stable order.</summary>
    public static List<int> PickSpecies(int count)
    {
        // Species without a look are dropped here, which is what makes the non-null marks below
        // hold. The result can therefore be shorter than the count asked for.
        var all = SkeletonResources.KnownSpecies().Select(s => (s, look: DinoLook.ForSpecies(s))).Where(x => x.look != null).ToList();
        var picked = new List<int>();
        var seen = new HashSet<(BodyPlan, int)>();
        // Last generations first: they carry the most ornaments.
        foreach (var (s, look) in all.OrderByDescending(x => x.look!.Generation).ThenBy(x => x.s))
        {
            if (picked.Count >= count) break;
            // A species gets in only with a new pair of plan and attribute, and while its plan has
            // fewer than three picks. A plan with five attributes thus gives three dinos in this
            // pass.
            if (seen.Add((look!.Plan, look.Attribute)) && picked.Count(p => DinoLook.ForSpecies(p)!.Plan == look.Plan) < 3) picked.Add(s);
        }
        // If variety ran out before the count was reached, the remaining places are filled in the
        // known order, without the plan limit.
        foreach (var (s, _) in all)
        {
            if (picked.Count >= count) break;
            if (!picked.Contains(s)) picked.Add(s);
        }
        return picked;
    }
}

/// <summary>Runs the gallery's dinos through their actions in turn and shows the battle effect of each hit event.</summary>
public sealed class AnimationGallery : Behaviour
{
    private static readonly string[] Order =
        ["attack_1", "run", "skill_2", "damage", "attack_2", "dodge", "charge_2", "defense", "swim_1", "soul", "skill_3", "die", "win"];

    /// <summary>
    /// Next is a moment on the _time clock, not a countdown; Step is an index into Order.
    /// </summary>
    private readonly List<(SkeletonAnimation Skeleton, float Next, int Step)> _dinos = new();
    private float _time;

    /// <summary>Battle effects created so far (for tests and the benchmark).</summary>
    public int EffectsShown { get; private set; }

    public IReadOnlyList<SkeletonAnimation> Dinos => _dinos.ConvertAll(d => d.Skeleton);

    /// <summary>
    /// The index staggers both the start and the action: index 0 begins at 0.4 s with attack_1,
    /// index 2 at 1.1 s with skill_2.
    /// </summary>
    public void AddDino(SkeletonAnimation sk, int index)
    {
        sk.SetAnimation("idle", true);
        sk.AddListener(this, onEvent: OnEvent);
        _dinos.Add((sk, 0.4f + index * 0.35f, index % Order.Length));
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        for (int i = 0; i < _dinos.Count; i++)
        {
            var (sk, next, step) = _dinos[i];
            // A destroyed dino stays in the list and is passed over.
            if (_time < next || !Alive(sk)) continue;
            string anim = Order[step];
            if (anim is "run" or "soul")
            {
                sk.SetAnimation(anim, true);
                sk.AddAnimation("idle", true, 1.5f);
            }
            else
            {
                sk.SetAnimation(anim, false);
                sk.AddAnimation("idle", true, anim == "die" ? 1.0f : 0f);
            }
            // The pause is 1.2 s after the action: a 0.8 s attack books the next one 2.0 s from
            // now, a die of the same length 3.0 s, and run or soul 2.7 s.
            float length = anim is "run" or "soul" ? 1.5f : sk.GetDuration(anim) + (anim == "die" ? 1.0f : 0f);
            // The tuple is a copy, so it has to be stored back, or the same action would restart
            // on each frame.
            _dinos[i] = (sk, _time + length + 1.2f, (step + 1) % Order.Length);
        }
    }

    /// <summary>The battle effect shown for a hit event of the gallery.</summary>
    public static EffName EffectFor(string eventName) => eventName switch
    {
        "atk" => EffName.Atked_107,
        "claw" => EffName.Atked_106,
        "claw2" => EffName.Atked_108,
        "ram" => EffName.Ram_1,
        "stomp" => EffName.Stomp_018,
        "shoot" => EffName.Shoot_1,
        "multi" => EffName.Multi_1_0,
        "multi2" => EffName.Multi_1_1,
        "cond" => EffName.Cond_1,
        "howl" => EffName.Howl_1,
        "boom" => EffName.Boom_1,
        "dodge" => EffName.Dodge,
        "dfs" => EffName.DfsBreak,
        _ => EffName.None,
    };

    private void OnEvent(TrackEntry entry, SkeletonEvent ev)
    {
        var eff = EffectFor(ev.Name);
        if (eff == EffName.None) return;
        // Find gives a default tuple when no dino owns this animation state, so its Skeleton is
        // null and the check below covers both cases.
        var sk = entry.State.Skeleton == null ? null : _dinos.Find(d => d.Skeleton.AnimationState == entry.State).Skeleton;
        if (sk == null) return;
        string anchor = ev.Name is "atk" or "claw" or "claw2" or "multi" or "multi2" or "shoot" or "howl" ? "EffBorn_Eff1" : "EffBorn_Body";
        // A skeleton without the named anchor carries the effect on its root object.
        var parent = sk.Owner.FindChild(anchor) ?? sk.Owner;
        var fx = Resources.Instantiate(EffectLibrary.BattlePath(eff), parent);
        if (fx == null) return;
        ParticleTools.SetSortingOrder(fx, sk.SortingOrder + 1);
        EffectsShown++;
    }
}
