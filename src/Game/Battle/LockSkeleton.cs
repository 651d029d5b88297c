namespace Game.Battle;

/// <summary>The clip names of the lock skeleton that skill blocks, field-skill cards and content locks play.</summary>
public static class LockSkeleton
{
    public const string CloseClip = "lock_close2", OpenClip = "lock_open", IdleClip = "lockbg_idle";
}
