/*
 * Build lays out the scene and registers callbacks that count hits, skeleton events and chosen
 * variants in fields of the behaviour. Update then advances one clock and feeds the timed steps of
 * Script to Step, which plays an animation, starts a special effect or calls Verify. Verify runs
 * as the last step and compares those counters, the effect controllers recorded at build time and
 * the auras recorded before the first death with fixed expectations. A mismatch goes through Fail
 * into Failures, and the success line is logged only while that list is empty.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Widgets;
using Game.Art;
using Game.Art.Skeletons;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.BattleScene;

/// <summary>
/// Developer scene "DinoEffectsDemo" (sample game data): four dinos at reinforce 0, 3, 6 and 9 with their auras; an
/// attacker against a mirrored enemy that plays a hit with target effects, a shot with a bullet, a multi-hit skill
/// (alternating variants and the hit counter) and a special-skill start; a tint reveal; keys 1-6 play each
/// animation again. Headless, it logs "dino effects ok" when the auras, the variants and hits, the bullet and the
/// effects' ends all held.
/// </summary>
public sealed class DinoEffectsDemo : Behaviour
{
    public const string SceneName = "DinoEffectsDemo";
    /// <summary>
    /// Ascending, because Verify pairs each entry with a row dino by index and treats the last one
    /// as the dino that dies.
    /// </summary>
    public static readonly int[] Reinforce = [0, 3, 6, 9];
    /// <summary>The skill whose multi-hit variants the event checker shows.</summary>
    public const int MultiSkill = 35;

    /// <summary>
    /// Times are seconds on the scene's own clock and must ascend, since Update walks the list with
    /// a single index. The gap between the last "die" at 8.0 and "check" at 12.5 lets the effects
    /// end before Verify looks at them.
    /// </summary>
    private static readonly (float At, string Step)[] Script =
    [
        (0.5f, "attack_1"), (2.0f, "swim_1"), (3.5f, "skill_2"), (5.2f, "special"), (6.0f, "tint"), (7.0f, "die"), (8.0f, "die"), (12.5f, "check"),
    ];

    /// <summary>
    /// The position is the key: entry 0 answers to key 1 and entry 5 to key 6, so the on-screen
    /// hint must change with the length.
    /// </summary>
    private static readonly string[] Keys = ["attack_1", "swim_1", "skill_2", "attack_2", "skill_3", "dodge"];

    public DinoObject? Attacker, Enemy;
    public readonly List<DinoObject> Row = new();
    public SpineEventChecker? Checker;
    public DinoTintComponent? Tint;
    public BulletTargetDinoEffectController? Bullet;
    public UiLabel? Status;
    /// <summary>The multi-hit counter over the enemy: the hits the display object reported so far.</summary>
    public UiLabel? HitCounter;
    /// <summary>
    /// The count last written to HitCounter, kept so that the label is rebuilt only when Hits has
    /// changed.
    /// </summary>
    private int _shownHits;
    public readonly List<string> Failures = new();
    /// <summary>The multi-hit variant the event checker chose at each "multi" or "multi2" event, in order.</summary>
    public readonly List<string?> Variants = new();
    /// <summary>The hits the display object reported, and the "multi"/"multi2" events the attacker's skeleton fired.</summary>
    public int Hits, MultiEvents;
    /// <summary>Every effect controller on the attacker after its set-up (clones included), wherever it is by the check.</summary>
    public readonly List<DinoEffectController> Controllers = new();
    /// <summary>
    /// Where the enemy's centre stood at build time, the point the bullet's destination is measured
    /// against.
    /// </summary>
    private Vector3 _aim;
    private int _next;
    private float _t;
    private bool _done;
    /// <summary>
    /// The top dino's aura objects as they were just before its first death. Verify needs them
    /// afterwards, when the dino's own list is expected to be null.
    /// </summary>
    private List<SceneObject>? _dieAuras;
    private string? _dieAuraNames;
    private int _diesSeen;

    [Scene(SceneName)]
    static void Build(World w)
    {
        if (UiAtlases.Get(w, "UIAtlas") == null) GameAtlases.Register(w);
        var cam = Game.Framework.GameLayers.Backdrop(w);
        cam.BackgroundColor = ArtCatalog.Hex("2a3346");
        new SceneObject(w, "QehCoroutines").AddComponent<QehCoroutines>();
        var root = UiRoot.Create("Dino effects");
        var panel = Ui.AddPanel(root.Owner, "Labels", 10);
        var demo = root.Owner.AddComponent<DinoEffectsDemo>();
        demo.Status = Ui.AddLabel(panel.Owner, "Status", "", 22, 1200, 30, 2, new Vector2(0, 330), Color.White);
        demo.Status.Alignment = UiTextAlignment.Center;
        demo.HitCounter = Ui.AddLabel(panel.Owner, "HitCounter", "", 30, 300, 40, 2, new Vector2(300, -60), ArtCatalog.Hex("ffd04a"));
        demo.HitCounter.Alignment = UiTextAlignment.Center;
        demo.HitCounter.Effect = UiLabelEffect.Outline;
        demo.HitCounter.EffectColor = ArtCatalog.Ink;
        Ui.AddLabel(panel.Owner, "Keys", "1-6: play an animation on the attacker", 18, 600, 24, 2, new Vector2(0, -330), ArtCatalog.Cream)
            .Alignment = UiTextAlignment.Center;

        GamingInfo? store = DeveloperGameData.StoreFor(w);
        // Takes the first species that has both a positive index and a display template, and falls
        // back to species 11 when there is no store or no such row.
        int species = store?.dinoInfos.FirstOrDefault(d => d.nIndex > 0 && GlobalDontDestroyData.GetPFDino(d.nIndex) != null)?.nIndex ?? 11;
        // The store's row is deep-copied before its nIntention is set, so the four reinforce
        // levels do not overwrite each other or the shared data. A species without a row gets a
        // bare DinoInfo. The "is var d" pattern matches whatever it is given and only names the
        // value for Set.
        DinoInfo Info(int reinforce) =>
            (store?.GetDinoInfo(species) is { nIndex: > 0 } row ? row.DeepCopy() : new DinoInfo { nIndex = species }) is var d ? Set(d, reinforce) : null!;
        static DinoInfo Set(DinoInfo d, int r) { d.nIntention = r; return d; }

        // Columns are 320 apart from -480, so the four dinos stand at x = -480, -160, 160 and 480,
        // each with its label at the same x.
        for (int i = 0; i < Reinforce.Length; i++)
        {
            var d = Model(w, species, new Vector3(-480 + i * 320, 120, 0), 2f, false);
            if (d == null) continue;
            d.SetDinoObject(Info(Reinforce[i]), false);
            demo.Row.Add(d);
            Ui.AddLabel(panel.Owner, "Reinforce" + i, "+" + Reinforce[i].ToString(CultureInfo.InvariantCulture), 22, 100, 28, 2,
                new Vector2(-480 + i * 320, 40), ArtCatalog.Cream).Alignment = UiTextAlignment.Center;
        }
        demo.Attacker = Model(w, species, new Vector3(-300, -230, 0), 2.5f, false);
        demo.Enemy = Model(w, species, new Vector3(300, -230, 10), 2.5f, true);
        var tintModel = Model(w, species, new Vector3(560, -60, 0), 1.5f, false);
        // All three models are needed by the rest of the set-up. Without an attacker or an enemy
        // Update returns at once, so this failure is then the scene's only result.
        if (demo.Attacker == null || demo.Enemy == null || tintModel == null)
        {
            demo.Fail("no dino model could be made");
            return;
        }
        // The demo's effects are attached before SetDinoObject so that the attacker's set-up runs
        // with them already in place. The controllers are collected only after it, which brings in
        // the clones it makes.
        demo.AddShowControllers(demo.Attacker);
        demo.Attacker.SetDinoObject(Info(0), false);
        demo.Enemy.SetDinoObject(Info(0), true);
        demo.Attacker.SetTarget(demo.Enemy.Owner);
        demo.Attacker.SetMultiHitIngameDisplayAction(_ => demo.Hits++);
        // Inactive objects are included because Add leaves its effects switched off. The
        // references are kept because a played effect may sit under another parent by the time
        // Verify runs.
        demo.Controllers.AddRange(demo.Attacker.Owner.GetComponentsInChildren<DinoEffectController>(includeInactive: true));
        // Counts the events at the skeleton itself, independently of Hits, so that Verify can tell
        // a lost or doubled hit from an event that never fired.
        demo.Attacker.skeletonAnimation?.AddListener(demo, onEvent: (_, e) =>
        {
            if (e.Name is "multi" or "multi2") demo.MultiEvents++;
        });
        demo._aim = demo.Enemy.Owner.FindChild("EffBorn_Center")?.Position ?? demo.Enemy.Owner.Position;
        demo.Checker = demo.Attacker.Owner.GetComponentInChildren<SpineEventChecker>(includeInactive: true);
        if (demo.Checker != null)
        {
            // The two multi-hit events are added to the names the checker already handles, as the
            // variant choice recorded below depends on them.
            demo.Checker.EventNames = [.. DinoEffectContent.CheckerEvents(), "multi", "multi2"];
            demo.Checker.SetSkillNum(MultiSkill);
            var checker = demo.Checker;
            // Outside a battle the checker reports every multi-hit event, after it has chosen the variant.
            checker.MultiHit = _ => demo.Variants.Add(checker.LastChosen);
        }
        tintModel.SetDinoObject(false);
        demo.Tint = tintModel.Owner.AddComponent<DinoTintComponent>();
        demo.Tint.Initialize();
    }

    /// <summary>
    /// Returns null when the species has no display template. An enemy is turned half a circle
    /// about the vertical axis to face the attacker.
    /// </summary>
    private static DinoObject? Model(World w, int species, Vector3 at, float scale, bool enemy)
    {
        var t = GlobalDontDestroyData.GetPFDino(species);
        if (t == null) return null;
        var o = t.Instantiate(null, w);
        o.LocalPosition = at;
        o.LocalScale = new Vector3(scale, scale, scale);
        if (enemy) o.LocalEulerAngles = new Vector3(0, 180, 0);
        return o.GetComponent<DinoObject>();
    }

    /// <summary>The demo's own effects on the attacker, under skill index 0: a hit, target effects, a bullet, a multi-hit pair and a start.</summary>
    private void AddShowControllers(DinoObject d)
    {
        // Effects start at the model's named bones when it has them, otherwise at its root object.
        SceneObject centre = d.Owner.FindChild("EffBorn_Center") ?? d.Owner;
        SceneObject muzzle = d.Owner.FindChild("EffBorn_Eff1") ?? d.Owner;
        // Builds one inactive burst effect with a controller bound to an animation name and an
        // event name. The object is switched off before it gets any component, so nothing plays
        // during the set-up. The set callback runs last and can therefore override the defaults
        // given here.
        T Add<T>(SceneObject parent, string name, string ani, string ev, Color c, Action<T>? set = null) where T : DinoEffectController, new()
        {
            var o = new SceneObject(d.World, name);
            o.SetActive(false);
            o.SetParent(parent, keepWorld: false);
            var ps = o.AddComponent<ParticleSystem>();
            // The particle system does nothing to the object when it runs out; ending it is left
            // to the controller, whose DeadCount Verify reads.
            ps.EndAction = ParticleEndAction.None;
            ps.Duration = 0.25f;
            ps.StartLifetime = new MinMax(0.3f, 0.6f);
            ps.StartSpeed = new MinMax(30f, 90f);
            ps.StartSize = new MinMax(5f, 11f);
            ps.StartColor = c;
            ps.Blend = BlendMode.Additive;
            ps.Bursts.Add(new Burst(0f, 24));
            var ctl = o.AddComponent<T>();
            ctl.animationName = ani;
            ctl.eventName = ev;
            set?.Invoke(ctl);
            return ctl;
        }
        Add<DinoEffectController>(centre, "ShowHit", "attack_1", "atk", ArtCatalog.Hex("ffd04a"));
        Add<TargetDinoEffectController>(centre, "ShowTargetStart", "attack_1", "none", ArtCatalog.Hex("ff7a5a"));
        Add<TargetDinoEffectController>(centre, "ShowTargetHit", "attack_1", "atk", ArtCatalog.Hex("ff4a4a"), t => t.followTargetBone = true);
        // Overrides the short default burst with a trail: 80 particles a second for 0.6 s is about
        // 48, on top of the 24 from Add. Emission thus lasts longer than the bullet's own duration
        // of 0.35 s.
        Bullet = Add<BulletTargetDinoEffectController>(muzzle, "ShowBullet", "swim_1", "shoot", ArtCatalog.Hex("8ae0ff"), b =>
        {
            b.duration = 0.35f;
            var ps = b.Owner.GetComponent<ParticleSystem>()!;
            ps.Duration = 0.6f;
            ps.Rate = 80f;
            ps.StartSpeed = new MinMax(0f, 10f);
        });
        Add<MultiEventDinoEffectController>(centre, "ShowMulti", "skill_2", "multi", ArtCatalog.Hex("c58aff"), m => m.count = 2);
        // Bound to no animation or event; the "special" step starts it through
        // PlaySpecialSkillStartEffect.
        Add<SpecialSkillStartEffectController>(centre, "ShowSpecial", "none", "none", ArtCatalog.Hex("ffffff"));
    }

    /// <summary>
    /// Records the failure and lets the run go on, so one run can gather several; the status label
    /// shows the latest.
    /// </summary>
    public void Fail(string why)
    {
        Failures.Add(why);
        Log.Info("dino effects failed: " + why);
        if (Status != null) Status.Text = "Failed: " + why;
    }

    private void Check(bool ok, string why)
    {
        if (!ok) Fail(why);
    }

    protected override void Update()
    {
        // The && binds tighter than the ||: after the check, Update stops only if something
        // failed, and after a success the keys keep working.
        if (Attacker == null || Enemy == null || _done && Failures.Count > 0) return;
        // Each step that has come due runs in the same frame and in order: a long frame from 1.9 s
        // to 3.6 s starts "swim_1" and then "skill_2".
        _t += World.Time.DeltaTime;
        for (int k = 0; k < Keys.Length; k++)
            if (Input.GetKeyDown(Key.D1 + k)) Play(Keys[k]);
        while (_next < Script.Length && _t >= Script[_next].At) Step(Script[_next++].Step);
        if (Hits != _shownHits && HitCounter != null)
        {
            _shownHits = Hits;
            HitCounter.Text = Hits.ToString(CultureInfo.InvariantCulture) + (Hits == 1 ? " HIT" : " HITS");
        }
    }

    private void Play(string animation)
    {
        if (Attacker?.skeletonAnimation is not { } sk) return;
        // The demo's effects belong to skill index 0, so that index is selected before the
        // animation starts. "idle" is then queued to follow it as a loop.
        Attacker.SetSelectedSkillIndex(0);
        sk.SetAnimation(animation, false);
        sk.AddAnimation("idle", true, 0f);
        if (Status != null) Status.Text = "Playing " + animation;
    }

    private void Step(string step)
    {
        switch (step)
        {
            case "special":
                Attacker!.PlaySpecialSkillStartEffect(1);
                if (Status != null) Status.Text = "Special skill start";
                break;
            case "tint":
                Tint?.FastOpenDinoModel();
                if (Status != null) Status.Text = "Tint reveal";
                break;
            case "die":
                var top = Row.Count > 0 ? Row[^1] : null;
                if (top == null) break;
                // Only the first death takes the snapshot, because the list is expected to be gone
                // by the second. ToList copies it, so removals from the dino's list do not empty
                // the record.
                if (_diesSeen++ == 0)
                {
                    _dieAuras = top.m_reinforceEffects?.ToList();
                    _dieAuraNames = string.Join(" ", _dieAuras?.Select(o => o.Name) ?? []);
                }
                top.skeletonAnimation?.SetAnimation("die", false);
                break;
            case "check":
                Verify();
                break;
            default:
                // Any step without a case of its own is taken as an animation name.
                Play(step);
                break;
        }
    }

    private void Verify()
    {
        _done = true;
        // Gives "", "force1", "force1 force2" and "force1 force2 force3 force4" for +0, +3, +6 and
        // +9, in the order the aura objects must have.
        string[] expected = [.. Reinforce.Select(r => r switch { < 3 => "", < 6 => "force1", < 9 => "force1 force2", _ => "force1 force2 force3 force4" })];
        Check(Row.Count == Reinforce.Length, $"{Row.Count} of the {Reinforce.Length} reinforce dinos were made");
        // Leaves out the last dino, whose auras are gone after its death; its names are compared
        // below from the snapshot.
        for (int i = 0; i < Row.Count - 1; i++)
            Check(string.Join(" ", Row[i].m_reinforceEffects?.Select(o => o.Name) ?? []) == expected[i], $"the auras at +{Reinforce[i]}");
        if (Row.Count == Reinforce.Length)
        {
            var top = Row[^1];
            Check(_diesSeen == 2, "both die animations played on the top dino");
            Check(_dieAuraNames == expected[^1], $"the auras at +{Reinforce[^1]} before it died: {_dieAuraNames}");
            Check(_dieAuras != null && _dieAuras.All(o => !o.IsAlive) && top.m_reinforceEffects == null, "die removed the recorded auras");
            // A missing body transform makes the expression null, which is not true and so counts
            // as a failure.
            Check(top.m_bodyTransform?.Children.All(o => !o.Name.StartsWith("force", StringComparison.Ordinal) || !o.IsAlive) == true, "no aura was left after the second die");
        }
        // Even positions must end in "_0" and odd ones in "_1", and a null variant fails. The
        // count of four is what the script's run must produce.
        Check(Variants.Count == 4 && Variants.Select((v, i) => v?.EndsWith(i % 2 == 0 ? "_0" : "_1", StringComparison.Ordinal) == true).All(x => x),
            "the variants alternated _0/_1 over four multi-hit events: " + string.Join(",", Variants));
        Check(MultiEvents == 4 && Hits == MultiEvents, $"one hit per multi-hit event: {Hits} hits for {MultiEvents} events");
        Check(Bullet is { Landed: true } && Vector3.Distance(Bullet.Destination, _aim) < 0.5f, "the bullet reached the enemy's centre");
        foreach (var name in new[] { "ShowHit", "ShowTargetStart", "ShowTargetHit", "ShowBullet", "ShowMulti", "ShowSpecial" })
            Check(Controllers.Any(c => c.Owner.Name == name && c.PlayCount > 0), name + " played");
        foreach (var c in Controllers)
        {
            // Controllers that never played have no end to check, and AlwaysDinoEffectController
            // is exempt from ending.
            if (c is AlwaysDinoEffectController || c.PlayCount == 0) continue;
            Check(!c.Owner.ActiveSelf && c.DeadCount > 0, c.Owner.Name + " ended by its life check");
            // The two controller types keep their template parent in differently named fields,
            // hence a test for each.
            if (c is TargetDinoEffectController t) Check(t.Owner.Parent == t.m_originParent, t.Owner.Name + " back under its template parent");
            if (c is BulletTargetDinoEffectController b) Check(b.Owner.Parent == b.m_originalParent, b.Owner.Name + " back under its template parent");
        }
        if (Failures.Count > 0) return;
        Log.Info("dino effects ok");
        if (Status != null) Status.Text = "All effects checked - dino effects ok";
    }
}
