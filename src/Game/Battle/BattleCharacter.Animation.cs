using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Battle;

/// <summary>The fighter's animation players, its moves and its death motion.</summary>
public sealed partial class BattleCharacter
{
    /// <summary>
    /// Plays an animation on track 0 of the skeleton unless it already runs under that name: a clip played once is
    /// followed by "idle"; a looping one with a loop time returns to "idle" after that time. A missing "defense" falls
    /// back to "defence"; any other missing name plays nothing.
    /// </summary>
    public void SA_ChaSetAnimation(string name, bool roop, float roopTime = 0f, bool bFlip = false, bool bInterpol = false, float interpolTime = 0f)
    {
        if (SA_Cha == null || !Component.Alive(SA_Cha)) return;
        if (!SA_Cha.HasAnimation(name))
        {
            if (name != "defense" || !SA_Cha.HasAnimation("defence")) return;
            name = "defence";
            roop = false;
            bFlip = false;
            roopTime = 3f;
        }
        if (name == curAnimationName) return;
        SA_Cha.FlipX = bFlip;
        SA_Cha.ClearTracks();
        SA_Cha.SetAnimation(name, roop);
        curAnimationName = name;
        if (!roop) SA_Cha.AddAnimation("idle", true, 0f);
        else if (roopTime > 0f && IsPlaced) StartRoutine(BattleMotions.DelayMethod(roopTime, nameof(SA_AniRoopEnd), string.Empty, this));
    }

    /// <summary>Back to "idle" looping, unmirrored.</summary>
    [Callable]
    public void SA_AniRoopEnd()
    {
        if (SA_Cha == null || !Component.Alive(SA_Cha)) return;
        SA_Cha.FlipX = false;
        SA_Cha.SetAnimation("idle", true);
        curAnimationName = "idle";
    }

    /// <summary>The display object calls this at every multi-hit event: one hit of the attack shows.</summary>
    public void MultiHitPlay(bool isEnemy)
    {
        if (c_AlarmPool != null && Component.Alive(c_AlarmPool)) c_AlarmPool.HitPlay(0f, isEnemy, true);
    }

    /// <summary>
    /// Moves <paramref name="tran"/> linearly from start to end over the time, then sends the end method (when one
    /// is named) to the target, with the value unless it is the empty text.
    /// </summary>
    public IEnumerator MoveNormal(SceneObject tran, float time, Vector3 startPos, Vector3 EndPos, object? factorValue, string? endMethod, SceneObject? target)
    {
        yield return Motion.QehCoroutines.ShortWait;
        float elapsed = 0f;
        while (elapsed < time)
        {
            elapsed = MathF.Min(time, elapsed + Time.DeltaTime);
            if (tran.IsAlive) tran.LocalPosition = startPos + (EndPos - startPos) * (elapsed / time);
            yield return Motion.QehCoroutines.ShortWait;
        }
        if (tran.IsAlive) tran.LocalPosition = EndPos;
        if (string.IsNullOrEmpty(endMethod) || target == null || !target.IsAlive) yield break;
        if (factorValue is string s && s.Length == 0) target.SendMessage(endMethod);
        else target.SendMessage(endMethod, factorValue);
    }

    /// <summary>The dino falls: its effects go, it plays "die" and then blinks until hidden.</summary>
    [Callable]
    public void DieMotion()
    {
        if (c_EffPool != null && Component.Alive(c_EffPool)) c_EffPool.AllEffOff();
        if (SA_Cha == null || !Component.Alive(SA_Cha)) return;
        SA_Cha.SetAnimation("die", false);
        if (IsPlaced) crt_die = StartRoutine(BattleMotions.ObjEnableToggle(SA_Cha, 1.3333334f, 0.15f, 5));
    }
}
