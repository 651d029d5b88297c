using Engine;
using Game.Data;

namespace Game.Art.Sound;

/// <summary>
/// The built-in sound clips, made by <see cref="SoundSynth"/> the first time each is loaded. Folders:
/// "Sound_Bundle/BGM" (the five music loops), "Sound_Bundle/EffSound" (the numbered effect sounds),
/// "Sound_Bundle/Sound" (named effect sounds) and "Sound_Bundle/Voice" (speech blips). Clip names sort in the
/// order of the sound table, so loading a folder lists them in slot order.
/// </summary>
public sealed class SoundBank : IResourceProvider
{
    public const string Root = "Sound_Bundle";
    public const string BgmFolder = Root + "/BGM";
    public const string EffectFolder = Root + "/EffSound";
    public const string NamedFolder = Root + "/Sound";
    public const string VoiceFolder = Root + "/Voice";

    /// <summary>Slots 0 to 4 of the sound table are music, 5 to 138 effects.</summary>
    private const int FirstEffectSlot = (int)SOUNDIDX.EFF_CLICK, SlotCount = (int)SOUNDIDX.S_MAX;

    private static readonly Lazy<IReadOnlyList<string>> s_bgm = new(() => SlotNames(0, FirstEffectSlot));
    private static readonly Lazy<IReadOnlyList<string>> s_effects = new(() => SlotNames(FirstEffectSlot, SlotCount));

    /// <summary>Named effect sounds that effect templates refer to by name.</summary>
    public static IReadOnlyList<string> NamedSoundNames { get; } =
    [
        "dino_bite", "dino_claw", "dino_charge", "dino_heal", "dino_hit", "dino_howl",
        "dino_multi", "dino_shoot", "dino_spin", "dino_stomp", "dino_summon",
    ];

    /// <summary>Voice clips for the NPC speech box.</summary>
    public static IReadOnlyList<string> VoiceNames { get; } =
        Enumerable.Range(1, 12).Select(i => $"voice_npc_{i:000}").ToArray();

    private readonly Dictionary<string, AudioClip> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Folder, string Name)> _paths = new(StringComparer.Ordinal);

    public SoundBank()
    {
        foreach (var n in s_bgm.Value) _paths[BgmFolder + "/" + n] = (BgmFolder, n);
        foreach (var n in s_effects.Value) _paths[EffectFolder + "/" + n] = (EffectFolder, n);
        foreach (var n in NamedSoundNames) _paths[NamedFolder + "/" + n] = (NamedFolder, n);
        foreach (var n in VoiceNames) _paths[VoiceFolder + "/" + n] = (VoiceFolder, n);
    }

    /// <summary>The five music clip names in slot order.</summary>
    public static IReadOnlyList<string> MusicNames => s_bgm.Value;
    /// <summary>The 134 numbered effect clip names in slot order.</summary>
    public static IReadOnlyList<string> EffectNames => s_effects.Value;

    [Startup(-10)]
    private static void Setup(World world) => world.Resources.AddProvider(new SoundBank());

    public object? Load(string path, Type type)
    {
        if (!type.IsAssignableFrom(typeof(AudioClip))) return null;
        if (!_paths.TryGetValue(path, out var entry)) return null;
        lock (_cache)
        {
            if (_cache.TryGetValue(path, out var clip)) return clip;
            clip = entry.Folder switch
            {
                BgmFolder => SoundSynth.Music(entry.Name),
                VoiceFolder => SoundSynth.Voice(entry.Name),
                _ => SoundSynth.Effect(entry.Name),
            };
            _cache[path] = clip;
            return clip;
        }
    }

    public IEnumerable<string> List(string folder)
    {
        var prefix = folder.Length == 0 ? "" : folder.TrimEnd('/') + "/";
        foreach (var p in _paths.Keys)
            if (p.StartsWith(prefix, StringComparison.Ordinal)) yield return p;
    }

    private static IReadOnlyList<string> SlotNames(int from, int to)
    {
        var list = new List<string>(to - from);
        for (int i = from; i < to; i++) list.Add(((SOUNDIDX)i).ToString());
        return list;
    }
}
