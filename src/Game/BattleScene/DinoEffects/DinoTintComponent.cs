using System.Collections;
using Engine;
using Engine.Particles;
using Engine.Skeletal;

namespace Game.BattleScene;

/// <summary>
/// The reveal of a newly obtained dino: the model starts as a white silhouette ("_Black" white) and turns to its
/// normal look ("_Black" black) over a duration, slowly at first (p = t² / d²).
/// </summary>
public sealed class DinoTintComponent : Behaviour
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);

    public string colorID = SkeletonAnimation.BlackProperty;
    public SkeletonAnimation? dinoRenderer;
    /// <summary>The value last written to "_Black".</summary>
    public Color block = White;

    public void Initialize()
    {
        colorID = SkeletonAnimation.BlackProperty;
        dinoRenderer = GetComponent<SkeletonAnimation>();
        Apply(White);
    }

    public void FastOpenDinoModel() => StartRoutine(OpenDino(0.7f));
    public void SlowOpenDinoModel() => StartRoutine(OpenDino(2.5f));

    /// <summary>The share of the change reached after <paramref name="t"/> of <paramref name="duration"/> seconds.</summary>
    public static float Progress(float t, float duration) => duration <= 0f ? 1f : Math.Clamp(t * t / (duration * duration), 0f, 1f);

    public IEnumerator OpenDino(float duration)
    {
        float t = 0f;
        while (t <= duration)
        {
            t += World.Time.DeltaTime;
            float p = Progress(t, duration);
            Apply(new Color(White.R + (Black.R - White.R) * p, White.G + (Black.G - White.G) * p, White.B + (Black.B - White.B) * p, 1f));
            yield return WaitForEndOfFrame.Instance;
        }
        Apply(Black);
        yield return null;
    }

    private void Apply(Color c)
    {
        block = c;
        dinoRenderer?.SetOverrideColor(colorID, c);
    }
}

/// <summary>Plays pre-made UI effects by number, for UI animations that call <see cref="PlayEff"/> by name.</summary>
public sealed class PlayEffFromAni : Behaviour
{
    /// <summary>The panel whose sorting order the effects follow (one above it).</summary>
    public Engine.Widgets.UiPanel? p_TargetParent;
    public Template[] pf_TargetEff = [];
    public SceneObject?[]? effGos;

    protected override void Awake()
    {
        effGos = new SceneObject?[pf_TargetEff.Length];
        for (int i = 0; i < pf_TargetEff.Length; i++)
        {
            var t = pf_TargetEff[i];
            if (t == null) continue;
            // Built under the component, the instance keeps the local position and scale its template gives it.
            var o = t.Instantiate(Owner);
            ParticleTools.SetSortingOrder(o, (p_TargetParent?.SortingOrder ?? 0) + 1, particlesOnly: true);
            o.SetActive(false);
            effGos[i] = o;
        }
    }

    [Callable]
    public void PlayEff(int effNum)
    {
        if (effGos == null || effNum < 0 || effNum >= effGos.Length || effGos[effNum] is not { } o) return;
        if (o.ActiveSelf) o.SetActive(false);
        o.SetActive(true);
    }
}
