using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Skeletal;
using Game.BattleScene;
using Game.Data;

namespace Game.Art.Skeletons;

/// <summary>
/// The effect controllers a dino template carries, made by rule from its species so that every model shows its
/// skills: per skill animation a plain effect at each of its events (filed under the skill code), a target effect at
/// its hit on the opponent's "EffBorn_Center", a bullet on animations that fire "shoot", a two-copy multi-event
/// effect on "multi"; start effects for the attribute types 1-5; an always-on effect for grade 5; the aura scale by
/// size grade; and an event checker on the centre bone listening for the events its animations fire
/// (<see cref="CheckerEvents"/>).
/// </summary>
public static class DinoEffectContent
{
    /// <summary>One controller the rule makes.</summary>
    public readonly record struct Item(string Kind, string Animation, string Event, int SkillIndex, int Count = 0);

    /// <summary>The skill animations of a species with the skill codes that play them; the first attack animation under index 0 without a store.</summary>
    public static List<(string Animation, int Skill)> SkillAnimations(int species)
    {
        var list = new List<(string, int)>();
        if (GamingInfo.HasInstance && GamingInfo.Instance.GetDinoInfo(species) is { nIndex: > 0 } row && row.nIndex == species)
        {
            var store = GamingInfo.Instance;
            var chart = store.GetSkillAniInfo(species);
            foreach (var skill in new[] { row.battleSkill_1, row.battleSkill_2 })
            {
                if (skill == null || skill.dinoSKCode <= 0) continue;
                string ani = store.GetSkillAniName(chart, skill.dinoSKCode);
                if (!string.IsNullOrEmpty(ani) && EventsOf(ani).Count > 0 && !list.Contains((ani, skill.dinoSKCode))) list.Add((ani, skill.dinoSKCode));
            }
        }
        if (list.Count == 0) list.Add(("attack_1", 0));
        return list;
    }

    /// <summary>The events an animation of the dino skeleton fires, in time order (hit events first at equal times), without repeats.</summary>
    public static List<string> EventsOf(string animation)
    {
        var timed = new List<(float T, string E)>();
        foreach (var (name, _, events) in DinoSkeleton.Actions) if (name == animation) timed.AddRange(events);
        foreach (var (name, events) in DinoSkeleton.EffectEvents) if (name == animation) timed.AddRange(events);
        var ordered = timed.Select((x, i) => (x.T, x.E, i)).OrderBy(x => x.T).ThenBy(x => x.i);
        var names = new List<string>();
        foreach (var (_, e, _) in ordered) if (!names.Contains(e)) names.Add(e);
        return names;
    }

    /// <summary>The rule's controllers for a species of attribute types and grade given.</summary>
    public static List<Item> Plan(int species, int grade)
    {
        var items = new List<Item>();
        foreach (var (ani, skill) in SkillAnimations(species))
        {
            var events = EventsOf(ani);
            string hit = DinoSkeleton.Actions.FirstOrDefault(a => a.Name == ani).Events is { Length: > 0 } hits ? hits[0].Event : events[0];
            foreach (string e in events)
            {
                if (e is "multi" or "multi2") continue;
                items.Add(new Item(nameof(DinoEffectController), ani, e, skill));
            }
            items.Add(new Item(nameof(TargetDinoEffectController), ani, hit, skill));
            if (events.Contains("shoot")) items.Add(new Item(nameof(BulletTargetDinoEffectController), ani, "shoot", skill));
            if (events.Contains("multi")) items.Add(new Item(nameof(MultiEventDinoEffectController), ani, "multi", skill, 2));
        }
        for (int t = 1; t <= 5; t++) items.Add(new Item(nameof(StartSkillEffectController), "none", "none", 0, t));
        if (grade >= 5) items.Add(new Item(nameof(AlwaysDinoEffectController), "none", "none", 0));
        return items;
    }

    /// <summary>The aura scale factor of a size grade: 1 → 0.4, 2 → 0.6, 3 → 0.8, any other → 1.</summary>
    public static float EffectScale(int sizeGrade) => sizeGrade switch { 1 => 0.4f, 2 => 0.6f, 3 => 0.8f, _ => 1f };

    /// <summary>
    /// Every event the skeleton's animations fire, for the event checker, but "multi" and "multi2": the display
    /// object's multi-hit hook already shows one hit of the counter per such event, and the checker's own hit would
    /// count each hit twice.
    /// </summary>
    public static string[] CheckerEvents() =>
        DinoSkeleton.Actions.SelectMany(a => a.Events.Select(e => e.Event))
            .Concat(DinoSkeleton.EffectEvents.SelectMany(a => a.Events.Select(e => e.Event)))
            .Where(e => e is not ("multi" or "multi2"))
            .Distinct().ToArray();

    /// <summary>Puts the controllers, the aura scale and the event checker on a freshly built dino template root.</summary>
    public static void Attach(SceneObject root, SkeletonAnimation skeleton, DinoLook look, int sizeGrade)
    {
        var dino = root.GetComponent<DinoObject>();
        if (dino != null) dino.effectScale = EffectScale(sizeGrade);
        var colour = AttributeColour(look.Attribute);
        int n = 0;
        foreach (var item in Plan(look.Species, look.Grade))
        {
            var o = new SceneObject(root.World, $"Eff_{item.Kind}_{item.Animation}_{item.Event}_{n++}");
            o.SetActive(false);
            o.Layer = root.Layer;
            var parent = item.Kind == nameof(BulletTargetDinoEffectController) ? root.FindChild("EffBorn_Eff1") ?? root : root.FindChild("EffBorn_Center") ?? root;
            o.SetParent(parent, keepWorld: false);
            AddParticles(o, item.Kind, colour);
            DinoEffectController c = item.Kind switch
            {
                nameof(TargetDinoEffectController) => o.AddComponent<TargetDinoEffectController>(),
                nameof(BulletTargetDinoEffectController) => o.AddComponent<BulletTargetDinoEffectController>(),
                nameof(MultiEventDinoEffectController) => o.AddComponent<MultiEventDinoEffectController>(),
                nameof(StartSkillEffectController) => o.AddComponent<StartSkillEffectController>(),
                nameof(AlwaysDinoEffectController) => o.AddComponent<AlwaysDinoEffectController>(),
                _ => o.AddComponent<DinoEffectController>(),
            };
            c.animationName = item.Animation;
            c.eventName = item.Event;
            c.skillIndex = item.SkillIndex;
            if (c is MultiEventDinoEffectController m) m.count = item.Count;
            if (c is StartSkillEffectController st) st.skillTypeIndex = item.Count;
            if (c is BulletTargetDinoEffectController b) b.duration = 0.3f;
            if (c is AlwaysDinoEffectController) c.effectDepthType = DinoEffectDepthType.below;
        }
        var checkerObject = new SceneObject(root.World, "EventChecker");
        checkerObject.SetParent(root, keepWorld: false);
        checkerObject.Layer = root.Layer;
        checkerObject.AddComponent<BoneFollower>().SetBone(skeleton, "EffBorn_Center");
        // The checker makes its effects when it wakes and replays them, so the battle's frames make none.
        checkerObject.AddComponent<SpineEventChecker>().EventNames = CheckerEvents();
    }

    private static Color AttributeColour(int attribute) => attribute switch
    {
        1 => ArtCatalog.Hex("ff8a3a"),
        2 => ArtCatalog.Hex("5ab8ff"),
        3 => ArtCatalog.Hex("7ee05a"),
        4 => ArtCatalog.Hex("ffe35a"),
        5 => ArtCatalog.Hex("c58aff"),
        _ => ArtCatalog.Hex("ffffff"),
    };

    /// <summary>A small one-shot burst (a slow ring for the always-on effect) that the life check ends.</summary>
    private static void AddParticles(SceneObject o, string kind, Color colour)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.EndAction = ParticleEndAction.None;
        ps.Duration = 0.2f;
        ps.StartLifetime = new MinMax(0.25f, 0.45f);
        ps.StartSpeed = new MinMax(20f, 60f);
        ps.StartSize = new MinMax(4f, 9f);
        ps.StartColor = colour;
        ps.Blend = BlendMode.Additive;
        ps.Bursts.Add(new Burst(0f, kind == nameof(TargetDinoEffectController) ? 18 : 10));
        ps.Seed = 1;
        if (kind == nameof(AlwaysDinoEffectController))
        {
            ps.Looping = true;
            ps.Bursts.Clear();
            ps.Rate = 12f;
            ps.StartSpeed = new MinMax(6f, 14f);
        }
        if (kind == nameof(BulletTargetDinoEffectController))
        {
            ps.Duration = 0.4f;
            ps.Rate = 60f;
            ps.StartSpeed = new MinMax(0f, 8f);
        }
    }
}
