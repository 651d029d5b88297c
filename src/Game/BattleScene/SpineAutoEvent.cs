using Engine;
using Engine.Particles;
using Engine.Skeletal;
using Game.Data;
using Game.Framework;

namespace Game.BattleScene;

/// <summary>
/// Plays UI effects from a skeleton's events: by name ("eff_u…" plays "ui_" and the name's last four characters)
/// or, when <see cref="bCustom"/>, from the configured pairs of <see cref="list_ListenEvents"/> and
/// <see cref="list_CallEffName"/>. Placed on skeleton objects by templates; no code adds it. It never lets a
/// failure out: a name that reads as no effect, or an effect without a template, plays nothing.
/// </summary>
public sealed class SpineAutoEvent : Behaviour
{
    public const string EventPrefix = "eff_u";

    public SkeletonAnimation? SA_this;
    public bool bCustom;
    public List<string> list_ListenEvents = new();
    public List<UIEffName> list_CallEffName = new();

    /// <summary>The effects made so far, for tests.</summary>
    public int MadeCount { get; private set; }

    protected override void Start()
    {
        SA_this ??= GetComponent<SkeletonAnimation>();
        if (SA_this == null) return;
        if (bCustom) SA_this.AddListener(this, onEvent: HandleCustomEvent);
        else SA_this.AddListener(this, onEvent: HandleEvent);
    }

    public void HandleEvent(TrackEntry entry, SkeletonEvent e) => HandleEvent(e.Name);

    /// <summary>Plays "ui_" + the last four characters of a name beginning with "eff_u"; ignores any other.</summary>
    public void HandleEvent(string? name)
    {
        if (UiEffectOf(name) is not { } effect || SA_this == null) return;
        if (Make(effect, SA_this.Owner) is { } o) ParticleTools.SetSortingOrder(o, SA_this.SortingOrder + 1, particlesOnly: true);
    }

    /// <summary>The UI effect an event name plays by the naming rule; null for none.</summary>
    public static UIEffName? UiEffectOf(string? name)
    {
        if (name == null || !name.StartsWith(EventPrefix, StringComparison.Ordinal)) return null;
        string value = "ui_" + name[^4..];
        return Enum.TryParse(value, ignoreCase: false, out UIEffName e) && Enum.IsDefined(e) && e is not (UIEffName.None or UIEffName.Max) && e.ToString() == value ? e : null;
    }

    public void HandleCustomEvent(TrackEntry entry, SkeletonEvent e) => HandleCustomEvent(e.Name);

    /// <summary>Plays the effect paired with a listened event.</summary>
    public void HandleCustomEvent(string? name)
    {
        if (name == null) return;
        int index = list_ListenEvents.IndexOf(name);
        if (index >= 0) CallEff(index);
    }

    /// <summary>Creates the configured effect at <paramref name="callidx"/> under this object; an index out of range plays nothing.</summary>
    public void CallEff(int callidx)
    {
        if (callidx < 0 || callidx >= list_CallEffName.Count) return;
        if (Make(list_CallEffName[callidx], Owner) is { } o) SortAround(o, SA_this?.SortingOrder ?? 0);
    }

    // Systems drawn above the default step go above the skeleton, the others below it.
    private static void SortAround(SceneObject o, int order)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ParticleSystem p) p.SortingOrder = p.SortingOrder > 2 ? order + 1 : order - 1;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) SortAround(children[i], order);
    }

    private SceneObject? Make(UIEffName effect, SceneObject parent)
    {
        try
        {
            var template = GlobalDontDestroyData.GetPFUIEffs((int)effect);
            if (template == null) return null;
            var o = template.Instantiate(parent);
            o.LocalPosition = System.Numerics.Vector3.Zero;
            MadeCount++;
            return o;
        }
        catch (Exception e)
        {
            // Effects here are decoration: whatever fails, the animation plays on.
            Log.Warning($"{nameof(SpineAutoEvent)} on {Owner}: {effect} not played ({e.Message})");
            return null;
        }
    }
}

/// <summary>An event name and the UI effect it calls; declared beside <see cref="SpineAutoEvent"/> for templates.</summary>
public sealed class EventEffPair
{
    public string sEventName = "";
    public UIEffName callEff = UIEffName.None;
}

/// <summary>Settings for a skeleton's effects that templates carry; nothing reads them.</summary>
public sealed class SpineAutoEffect : Behaviour
{
    public BoneFollower? Bone_this;
    public bool bFollow = true;
    public SceneObject? tran_FixParent;
    public List<EffName> list_CallEffName = new();
    public SkeletonAnimation? SA_this;
}
