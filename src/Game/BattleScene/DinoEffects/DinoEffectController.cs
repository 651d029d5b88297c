using System.Collections;
using System.Numerics;
using Engine;
using Game.Framework;

namespace Game.BattleScene;

public enum DinoEffectDepthType { above = 0, below = 1 }

/// <summary>
/// A skill effect carried by a dino template: plays at the start (event "none") or at a named event of one
/// animation, for one selected skill index, one sorting step above or below the dino.
/// </summary>
public class DinoEffectController : EffectController
{
    public const string NoEvent = "none";

    public string animationName = NoEvent;
    public string eventName = NoEvent;
    public DinoEffectDepthType effectDepthType = DinoEffectDepthType.above;
    public int skillIndex;
    public string soundName = "";
    public Vector3 m_originTransform;
    public Vector3 m_originRotate;
    public Vector3 m_originScale = Vector3.One;
    public Engine.Skeletal.SkeletonAnimation? m_skeletonAnimation;

    /// <summary>How many times the effect was (re)started; read by tests and the demo.</summary>
    public int PlayCount { get; private set; }
    /// <summary>How many times its life check ended it.</summary>
    public int DeadCount { get; private set; }

    public void Initialize()
    {
        m_originTransform = Owner.LocalPosition;
        m_originRotate = Owner.LocalEulerAngles;
        m_originScale = Owner.LocalScale;
    }

    public void SetSpineAnimation(Engine.Skeletal.SkeletonAnimation? skeleton) => m_skeletonAnimation = skeleton;

    public void SetDepth(int depth)
    {
        if (effectDepthType == DinoEffectDepthType.above) SetEffectAbove(depth);
        else SetEffectBelow(depth);
    }

    /// <summary>Restarts the effect (particles and life check), then its sound.</summary>
    public void PlayDinoEffect()
    {
        Restart();
        PlayEffectSound();
    }

    protected void Restart()
    {
        Owner.SetActive(false);
        Owner.SetActive(true);
        PlayCount++;
    }

    public void PlayEffectSound()
    {
        if (string.IsNullOrEmpty(soundName) || GlobalDontDestroyData.Instance is not { } data) return;
        if (data.GetAudioClip(soundName) is { } clip) AudioManager.Instance?.EffPlay(clip, 0.3f);
    }

    public Vector3 SetEffectScale(float effectScale) => m_originScale * effectScale;

    public override void OnDead() => DeadCount++;
}

/// <summary>Plays on the opponent: at its named bone, 267 ms late at an animation's start, at once at an event.</summary>
public class TargetDinoEffectController : DinoEffectController
{
    public enum Bone { EffBorn_Center = 0, EffBorn_Root = 1 }

    public const int StartDelayMs = 267;

    public Bone selectedBone = Bone.EffBorn_Center;
    public bool followTargetBone;
    public SceneObject? m_originParent;
    public Vector3 m_originLocalPosition;

    private static readonly string[] BoneNames = [nameof(Bone.EffBorn_Center), nameof(Bone.EffBorn_Root)];
    public static string BoneName(Bone b) => BoneNames[(int)b];

    public void SetOriginParent()
    {
        m_originParent = Owner.Parent;
        m_originLocalPosition = Vector3.Zero;
    }

    public void SetFlip()
    {
        var s = Owner.LocalScale;
        Owner.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }

    /// <summary>Plays at once on the target's bone.</summary>
    public void PlayTargetEffect(SceneObject? target)
    {
        if (target == null || !target.IsAlive) return;
        var bone = target.FindChild(BoneName(selectedBone));
        if (bone == null) return;
        if (followTargetBone)
        {
            Owner.SetParent(bone, keepWorld: false);
            Owner.LocalPosition = m_originLocalPosition;
        }
        else
        {
            Owner.SetParent(target, keepWorld: true);
            Owner.LocalPosition = bone.LocalPosition;
        }
        PlayDinoEffect();
    }

    /// <summary>Attaches to the target at once and shows 267 ms later, in a routine of <paramref name="runner"/>.</summary>
    public void PlayTargetEffect(Behaviour runner, SceneObject target)
    {
        var bone = target.FindChild(BoneName(selectedBone));
        if (bone == null) return;
        if (followTargetBone)
        {
            Owner.SetParent(bone, keepWorld: false);
            Owner.LocalPosition = Vector3.Zero;
        }
        else Owner.SetParent(target, keepWorld: true);
        runner.StartRoutine(DelayedPlay(bone));
    }

    private IEnumerator DelayedPlay(SceneObject bone)
    {
        yield return YieldHelper.waitForSeconds(StartDelayMs);
        if (!Owner.IsAlive) yield break;
        if (!followTargetBone && bone.IsAlive) Owner.LocalPosition = bone.LocalPosition;
        Restart();
        PlayEffectSound();
    }

    /// <summary>Back under the template parent.</summary>
    public override void OnDead()
    {
        base.OnDead();
        if (m_originParent == null || !m_originParent.IsAlive) return;
        Owner.SetParent(m_originParent, keepWorld: false);
        Owner.LocalPosition = m_originLocalPosition;
    }
}

/// <summary>Flies from the dino to the target's bone over <see cref="duration"/> seconds.</summary>
public class BulletTargetDinoEffectController : DinoEffectController
{
    public enum Bone { EffBorn_Center = 0, EffBorn_Root = 1 }

    public Bone selectedBone = Bone.EffBorn_Center;
    public SceneObject? m_targetTransform;
    public SceneObject? m_originalParent;
    public float duration = 0.3f;

    /// <summary>Whether the last flight has reached its end.</summary>
    public bool Landed { get; private set; }
    /// <summary>The world position the last flight aimed at.</summary>
    public Vector3 Destination { get; private set; }

    public void PlayBulletEffect(DinoObject dinoObject, SceneObject? target)
    {
        m_targetTransform = target;
        SceneObject destination = target != null && target.IsAlive
            ? target.FindChild(selectedBone == Bone.EffBorn_Center ? "EffBorn_Center" : "EffBorn_Root") ?? Owner
            : Owner;
        m_originalParent = Owner.Parent;
        Owner.LocalPosition = m_originTransform;
        Owner.LocalEulerAngles = m_originRotate;
        Owner.SetParent(dinoObject.Owner, keepWorld: true);
        Landed = false;
        StartRoutine(Flight(destination.Position));
    }

    private IEnumerator Flight(Vector3 end)
    {
        PlayEffectSound();
        Vector3 start = Owner.Position;
        Destination = end;
        float elapsed = 0f;
        float distance = Vector3.Distance(start, end);
        // A duration of 0 or less lands at once (the speed would be a division by zero).
        float speed = duration > 0f ? distance / duration : float.PositiveInfinity;
        while (true)
        {
            if (elapsed > duration || distance <= 0f)
            {
                Owner.Position = end;
                Landed = true;
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
            elapsed += World.Time.DeltaTime;
            float moved = MathF.Min(speed * elapsed, distance);
            Owner.Position = start + (end - start) * (moved / distance);
        }
    }

    public override void OnDead()
    {
        base.OnDead();
        if (m_originalParent == null || !m_originalParent.IsAlive) return;
        Owner.SetParent(m_originalParent, keepWorld: false);
        Owner.LocalPosition = Vector3.Zero;
    }
}

/// <summary>Plays one of its <see cref="count"/> copies in turn at each occurrence of its event.</summary>
public class MultiEventDinoEffectController : DinoEffectController
{
    public int count = 1;
}

/// <summary>A multi-event effect played on the target.</summary>
public class MultiEventTargetDinoEffectController : TargetDinoEffectController
{
    public int count = 1;
}

/// <summary>Shown from set-up on and kept running.</summary>
public class AlwaysDinoEffectController : DinoEffectController { }

/// <summary>Played when one of this dino's special skills starts.</summary>
public class SpecialSkillStartEffectController : DinoEffectController { }

/// <summary>Played when a special skill of its attribute type starts, for dinos without their own start effects.</summary>
public class StartSkillEffectController : DinoEffectController
{
    public int skillTypeIndex;
}
