using Game.Data;

namespace Game.BattleScene;

/// <summary>Where an animation-event effect appears.</summary>
public enum EventAnchor
{
    /// <summary>The checker's bone.</summary>
    Bone,
    /// <summary>The skeleton object itself.</summary>
    Skeleton,
    /// <summary>The opponent model's "EffBorn_Body".</summary>
    OpponentBody,
}

/// <summary>What happens besides the effect for one event row.</summary>
public enum EventExtra { None, MultiHit, HandToPool, DrainFlight, ShootFlight, HowlTarget, StompTarget, Atked }

/// <summary>
/// One row of the animation-event effect table: the events it answers, the effect by skill number, the effect for
/// unlisted skills (null: nothing, the handler stops), the anchor, whether the effect follows its anchor, and extras.
/// </summary>
public sealed record SpineEventRow(string[] Events, (int[] Skills, string Effect)[] BySkill, string? Otherwise, EventAnchor Anchor, bool Follows,
    EventExtra Extra = EventExtra.None, (int[] Skills, string Effect)[]? Targets = null)
{
    /// <summary>The effect name of a skill number; <see cref="Otherwise"/> when the skill is not listed.</summary>
    public string? EffectFor(int skill)
    {
        foreach (var (skills, effect) in BySkill)
            if (Array.IndexOf(skills, skill) >= 0) return effect;
        return Otherwise;
    }

    public string? TargetFor(int skill)
    {
        if (Targets == null) return null;
        foreach (var (skills, effect) in Targets)
            if (Array.IndexOf(skills, skill) >= 0) return effect;
        return null;
    }
}

/// <summary>The animation-event effect table, one row per event family.</summary>
public static class SpineEventTable
{
    private static (int[], string) S(string effect, params int[] skills) => (skills, effect);

    public static readonly SpineEventRow[] Rows =
    [
        new(["cspin"], [], "Cspin", EventAnchor.Bone, true),
        new(["pspin"], [], "Pspin", EventAnchor.Bone, true),
        new(["dodge"], [], "Dodge", EventAnchor.Skeleton, true),
        new(["dust"], [], null, EventAnchor.Bone, false),
        new(["dfs"], [], "DfsBreak", EventAnchor.Bone, true, EventExtra.HandToPool),
        new(["stomp1"], [], "Stomp_000", EventAnchor.Bone, false),
        new(["vspin"], [S("Vspin_098", 98), S("Spin_1", 121, 122)], "Dummy", EventAnchor.Bone, true),
        new(["load"], [S("Load_110", 110), S("Load_113", 113)], "Dummy", EventAnchor.Bone, true),
        new(["brin"], [S("BrIn_1", 58, 70), S("BrIn_2", 60, 71), S("Cond_3", 75)], "Dummy", EventAnchor.Bone, true),
        new(["brout"], [S("BrOut_1", 70), S("BrOut_2", 71), S("BrOut_3", 104), S("BrOut_4", 128), S("BrOut_5", 129), S("BrOut_6", 138)], "Dummy", EventAnchor.Bone, true),
        new(["multi", "multi2"], [S("Multi_1_", 35), S("Multi_2_", 63, 122), S("Multi_3_", 98), S("Multi_4_", 99), S("Multi_5_", 110), S("Multi_6_", 112),
            S("Multi_7_", 123), S("Multi_9_", 130, 132, 133, 134), S("Skill_109", 109), S("Skill_136", 136), S("Skill_138", 138)], "Dummy",
            EventAnchor.OpponentBody, false, EventExtra.MultiHit),
        new(["howl"], [S("Howl_1", 65), S("Howl_2", 72), S("Howl_3", 73), S("Skill_101", 101), S("Howl_4", 105), S("Fire_1", 126), S("Howl_5", 131)], "Dummy",
            EventAnchor.Bone, false, EventExtra.HowlTarget),
        new(["boom"], [S("Boom_1", 127), S("Boom_2", 128)], "Dummy", EventAnchor.Bone, true),
        new(["fire"], [S("Fire_1", 124, 125), S("Fire_2", 127), S("Fire_3", 133), S("Fire_4", 134)], "Dummy", EventAnchor.Bone, true),
        new(["cond", "cond1"], [S("BrIn_1", 58), S("Cond_1", 68), S("Cond_2", 69, 74), S("Cond_3", 75), S("Cond_4", 89), S("Cond_5", 90), S("Cond_6", 91),
            S("BrIn_2", 100), S("Cond_7", 103, 117), S("Cond_8", 115), S("Cond_9", 116), S("Cond_11", 118), S("Cond_12", 119), S("Cond_13", 120),
            S("Cond_14", 124, 125, 126), S("Cond_16", 128, 129), S("Cond_17", 131), S("Cond_18", 134), S("Cond_19", 135), S("Cond_21", 137, 138)], "Dummy",
            EventAnchor.Bone, true),
        new(["cond2"], [S("Cond_15", 125)], "Dummy", EventAnchor.Bone, true),
        new(["shoot"], [S("Shoot_1", 58), S("Shoot_2", 60), S("Shoot_3", 67), S("Shoot_4", 68), S("Shoot_5", 69), S("Shoot_6", 74), S("Shoot_7", 75),
            S("Shoot_8", 76), S("Shoot_9", 77), S("Shoot_10", 89), S("Shoot_11", 90), S("Shoot_12", 91), S("Shoot_13", 97), S("Shoot_15", 100),
            S("Shoot_14", 102), S("Shoot_16", 103), S("Shoot_17", 125)], "Dummy", EventAnchor.Bone, false, EventExtra.ShootFlight),
        new(["blood"], [], "Blood", EventAnchor.OpponentBody, false, EventExtra.DrainFlight),
        new(["land"], [], "Dummy", EventAnchor.Bone, false),
        new(["explo"], [S("Stomp_113_2", 113)], "Dummy", EventAnchor.Bone, false),
        new(["run", "apr"], [S("Run_1", 114), S("Cond_20", 133)], "Dummy", EventAnchor.Bone, false),
        new(["start"], [S("Leaf_1", 117)], "Dummy", EventAnchor.Bone, false),
        new(["stomp"], [S("Stomp_018", 18), S("Stomp_019", 19), S("Stomp_039", 39), S("Stomp_042", 42), S("Stomp_083", 83), S("Stomp_088", 88),
            S("Stomp_000", 99), S("Stomp_113_1", 113), S("Stomp_114", 114), S("Stomp_115", 115), S("Stomp_121", 121, 123), S("Stomp_122", 122),
            S("Stomp_135", 135), S("Stomp_137", 137)], "Dummy", EventAnchor.Bone, false, EventExtra.StompTarget,
            [S("Stomped_018", 18), S("Stomped_019", 19), S("Stomped_039", 39), S("Stomped_042", 42), S("Stomped_083", 83), S("Stomped_088", 88), S("Stomped_113", 113)]),
        new(["ram"], [S("Ram_1", 10, 11, 16, 17), S("Ram_2", 38, 41), S("Ram_3", 64, 66), S("Ram_4", 111)], "Dummy", EventAnchor.Bone, false),
        new(["claw"], [S("Atked_106", 106), S("Atked_108", 108), S("Multi_8_0", 130, 132), S("Atked_136_2", 136)], "Dummy", EventAnchor.Bone, true),
        new(["claw2", "claw1"], [S("Multi_8_1", 130, 132), S("Atked_136_1", 136)], "Dummy", EventAnchor.Bone, true),
        new(["atk"], [S("Atked_107", 107), S("Atked_109", 109), S("Atked_117", 117), S("Atked_118", 118), S("Atked_119", 119), S("Atked_120", 120),
            S("Atked_123", 123)], null, EventAnchor.Bone, false),
        new(["atked"], [S("Atked_079", 79), S("Atked_080", 80)], null, EventAnchor.Bone, false, EventExtra.Atked),
    ];

    private static readonly Dictionary<string, SpineEventRow> s_byEvent = BuildIndex();

    private static Dictionary<string, SpineEventRow> BuildIndex()
    {
        var d = new Dictionary<string, SpineEventRow>(StringComparer.Ordinal);
        foreach (var row in Rows) foreach (var e in row.Events) d[e] = row;
        return d;
    }

    /// <summary>The row of an event name, or null.</summary>
    public static SpineEventRow? Row(string eventName) => s_byEvent.GetValueOrDefault(eventName);

    // The runtime keeps what it reads of an enum's names in a cache a full collection may drop, and reading them
    // again allocates: the names an event shows are looked up here, in a table the process holds for good.
    private static readonly Dictionary<string, EffName> s_effNames = MakeEffNames();

    private static Dictionary<string, EffName> MakeEffNames()
    {
        var d = new Dictionary<string, EffName>(StringComparer.Ordinal);
        foreach (string n in Enum.GetNames<EffName>()) d[n] = Enum.Parse<EffName>(n);
        return d;
    }

    /// <summary>The effect value of a name, or null when the name is no <see cref="EffName"/> value.</summary>
    public static EffName? Parse(string? name)
    {
        if (name == null) return null;
        if (s_effNames.TryGetValue(name, out EffName e)) return e;
        // a plain name that is none of the values parses as nothing; other forms (numbers, spaces) as the runtime reads them
        return !IsPlainName(name) && Enum.TryParse(name, out e) ? e : null;
    }

    private static bool IsPlainName(string name)
    {
        if (name.Length == 0 || !(char.IsLetter(name[0]) || name[0] == '_')) return false;
        foreach (char c in name) if (!(char.IsLetterOrDigit(c) || c == '_')) return false;
        return true;
    }
}
