using System.Collections;
using System.Reflection;
using Engine;
using Engine.Widgets;
using Game.Art.Effects;
using Game.Art.Skeletons;
using Game.Data;
using Game.Lobby;
using Game.Tutorial;

namespace Game.Framework;

/// <summary>
/// Data that outlives scene changes: the scene booking, run-wide flags, loaders of the shared display
/// templates by path, the atlases and sounds loaded once at login, platform tests and the deep copy of records.
/// </summary>
public sealed class GlobalDontDestroyData : Behaviour
{
    public static GlobalDontDestroyData? Instance => SingleInstance.Get<GlobalDontDestroyData>();

    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public string bookingMethod = "";
        public bool bStartGreeting;
        public bool bStartNotice;
        public int nPowerUpSuggest;
        public int n_beforeSceneStat;
        public bool bQRVerifi;
        public bool bARFind;
        public int verifiProductCode = -1;
    }

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    public static string bookingMethod { get => PerWorld.bookingMethod; set => PerWorld.bookingMethod = value; }
    public static bool bStartGreeting { get => PerWorld.bStartGreeting; set => PerWorld.bStartGreeting = value; }
    public static bool bStartNotice { get => PerWorld.bStartNotice; set => PerWorld.bStartNotice = value; }
    public static int nPowerUpSuggest { get => PerWorld.nPowerUpSuggest; set => PerWorld.nPowerUpSuggest = value; }
    public static int n_beforeSceneStat { get => PerWorld.n_beforeSceneStat; set => PerWorld.n_beforeSceneStat = value; }
    public static bool bQRVerifi { get => PerWorld.bQRVerifi; set => PerWorld.bQRVerifi = value; }
    public static bool bARFind { get => PerWorld.bARFind; set => PerWorld.bARFind = value; }
    public static int verifiProductCode { get => PerWorld.verifiProductCode; set => PerWorld.verifiProductCode = value; }

    public List<Template> pf_Effs = new(), pf_UIEffs = new(), pf_Chas = new(), pf_NPCs = new(), pf_Emoticons = new(), SpinePFs = new(), list_DownAtlasGOs = new();
    public Dictionary<int, Template> pf_Dinos = new();
    public List<UiAtlas> list_DownAtlass = new();
    public List<AudioClip>? objAsset;
    public Dictionary<string, AudioClip> m_effectClips = new(StringComparer.Ordinal);
    public Dictionary<string, AudioClip> m_voiceClips = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        World.Application.RunInBackground = true;
        World.Screen.SleepTimeoutNever = true;
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    // ------------------------------------------------------------ scene booking

    public static void SetBookingMsg(string methodName) => bookingMethod = methodName ?? "";
    public static bool GetIsSceneBooking(string bookMethodName) => bookingMethod == bookMethodName;

    public static string PopBookingMethod()
    {
        var m = bookingMethod;
        bookingMethod = "";
        return m;
    }

    // ------------------------------------------------------------ shared templates by path

    public static Template? GetPFEffs(int index) => Load(EffectLibrary.BattlePath((EffName)index));
    public static Template? GetPFUIEffs(int index) => Load(EffectLibrary.UiPath((UIEffName)index));

    /// <summary>
    /// A copy of the screen effect <paramref name="name"/> under <paramref name="parent"/> at <paramref name="at"/>, its
    /// template's scale times <paramref name="scale"/>, its particles drawn at <paramref name="sortingOrder"/>, shown or
    /// kept hidden; null without a template.
    /// </summary>
    public static SceneObject? AddUIEff(UIEffName name, SceneObject parent, System.Numerics.Vector3 at, int sortingOrder, float scale = 1f, bool active = true)
    {
        if (GetPFUIEffs((int)name) is not { } template) return null;
        var effect = template.Instantiate(parent);
        effect.LocalPosition = at;
        if (scale != 1f) effect.LocalScale *= scale;
        Engine.Particles.ParticleTools.SetSortingOrder(effect, sortingOrder, particlesOnly: true);
        effect.SetActive(active);
        return effect;
    }
    public static Template? GetPFDino(int index) => Load(SkeletonResources.DinoPath(index));
    public static Template? GetPFCha(int index) => Load(SkeletonResources.CharacterPath);
    public static Template? GetPFNPC(int index) => Load(SkeletonResources.NpcPath(index));
    public static Template? GetPFEmoticon(int eIdx, int playIdx) => Load(SkeletonResources.EmoticonPath(eIdx, playIdx));

    private static Template? Load(string path) => Engine.Resources.Load<Template>(path);

    // ------------------------------------------------------------ atlases and sounds

    /// <summary>Loads the UI atlases of "Atlas_bundle" once per run.</summary>
    public void SetDownAtlasMount()
    {
        LoadDownAtlases();
        LoginUI.Instance?.c_AtlasHelper?.SetAtlasPanel();
        NPCMsgManager.Instance?.c_AtlasHelper?.SetAtlasPanel();
    }

    private void LoadDownAtlases()
    {
        if (list_DownAtlass.Count > 0) return;
        foreach (var atlas in Engine.Resources.LoadAll<UiAtlas>("Atlas_bundle"))
            if (atlas != null) list_DownAtlass.Add(atlas);
        if (list_DownAtlass.Count == 0)
        {
            // Atlases registered by name only: the numbered ones, in name order.
            foreach (var atlas in UiAtlases.All(World))
                if (AtlasSetHelper.GetAtlasIdxByName(atlas.Name) >= 0 || atlas.Name == "AdditiveAtlas") list_DownAtlass.Add(atlas);
        }
    }

    /// <summary>
    /// A downloaded atlas by its number. The atlases are loaded on first use when no login has mounted them yet
    /// (developer scenes that start past the login).
    /// </summary>
    public UiAtlas? GetDownAtlas(int index)
    {
        LoadDownAtlases();
        if (index < 0 || index >= list_DownAtlass.Count)
        {
            Log.Error("GetDownAtlass() out of Index = " + index);
            return null;
        }
        return list_DownAtlass[index];
    }

    /// <summary>Loads the sound clips once per run and hands them to the sound service.</summary>
    public void SetDownSoundMount()
    {
        if (objAsset != null && objAsset.Count > 0) return;
        objAsset = GetSoundResources();
        AudioManager.Instance?.BundleInitSet();
    }

    /// <summary>The clips in slot order: music, then effects, then the named sounds.</summary>
    public List<AudioClip> GetSoundResources()
    {
        var list = new List<AudioClip>();
        list.AddRange(Engine.Resources.LoadAll<AudioClip>("Sound_Bundle/BGM"));
        list.AddRange(Engine.Resources.LoadAll<AudioClip>("Sound_Bundle/EffSound"));
        var named = Engine.Resources.LoadAll<AudioClip>("Sound_Bundle/Sound");
        list.AddRange(named);
        foreach (var c in named) m_effectClips[c.Name] = c;
        foreach (var c in Engine.Resources.LoadAll<AudioClip>("Sound_Bundle/Voice")) m_voiceClips[c.Name] = c;
        return list;
    }

    public AudioClip? GetAudioClip(string clipName) => m_effectClips.GetValueOrDefault(clipName);
    public AudioClip? GetVoiceClip(string clipName, string language) => m_voiceClips.GetValueOrDefault(clipName);

    // ------------------------------------------------------------ platform

    public static bool IsPlatformAndroid() => OperatingSystem.IsAndroid();
    public static bool IsPlatformIOS() => OperatingSystem.IsIOS();
    public static bool IsPlatformMobile() => IsPlatformAndroid() || IsPlatformIOS();
    public static bool IsPlatformPC() => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();
    public static int GetOSType() => IsPlatformAndroid() ? 0 : IsPlatformIOS() ? 1 : 2;

    // ------------------------------------------------------------ deep copy

    /// <summary>
    /// A copy that shares nothing changeable with <paramref name="data"/>: records copy themselves, arrays,
    /// lists and maps are copied element by element, other objects field by field.
    /// </summary>
    public static T CopyData<T>(T data) => (T)DeepCopy(data, new Dictionary<object, object>(ReferenceEqualityComparer.Instance))!;

    private static object? DeepCopy(object? o, Dictionary<object, object> seen)
    {
        if (o == null) return null;
        var type = o.GetType();
        if (type.IsPrimitive || type.IsEnum || o is string || o is decimal || o is DateTime || o is TimeSpan) return o;
        if (seen.TryGetValue(o, out var done)) return done;
        var copyable = type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDeepCopyable<>));
        if (copyable != null)
        {
            var c = copyable.GetMethod(nameof(IDeepCopyable<object>.DeepCopy))!.Invoke(o, null)!;
            seen[o] = c;
            return c;
        }
        if (o is Array a)
        {
            var copy = (Array)a.Clone();
            seen[o] = copy;
            if (a.Rank == 1)
                for (int i = 0; i < a.Length; i++) copy.SetValue(DeepCopy(a.GetValue(i), seen), i);
            return copy;
        }
        if (o is IList list && type.IsGenericType)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            seen[o] = copy;
            foreach (var item in list) copy.Add(DeepCopy(item, seen));
            return copy;
        }
        if (o is IDictionary dict && type.IsGenericType)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            seen[o] = copy;
            foreach (DictionaryEntry e in dict) copy[DeepCopy(e.Key, seen)!] = DeepCopy(e.Value, seen);
            return copy;
        }
        if (o is Delegate || o is SceneObject || o is Component) return o;
        var clone = s_memberwise(o);
        seen[o] = clone;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string)) continue;
                f.SetValue(clone, DeepCopy(f.GetValue(o), seen));
            }
        return clone;
    }

    private static readonly Func<object, object> s_memberwise =
        (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);
}

/// <summary>Keeps its object across scene loads.</summary>
public sealed class DontDestroy : Behaviour
{
    protected override void Awake() => SceneObject.DontDestroyOnLoad(Owner.Root);
}
