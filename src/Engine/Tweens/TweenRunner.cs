using System.Runtime.CompilerServices;

namespace Engine.Tweens;

/// <summary>
/// Runs a world's tweens in the animation step of every frame. Made on first use; costs one empty loop per
/// frame when no tween runs.
/// </summary>
public sealed class TweenRunner
{
    private static readonly ConditionalWeakTable<World, TweenRunner> s_runners = new();
    private readonly World _world;
    private readonly List<TweenBase> _tweens = new();
    private bool _running;

    private TweenRunner(World world)
    {
        _world = world;
        world.AddFrameHook(FrameHook.Animation, Update);
    }

    /// <summary>The tween runner of <paramref name="world"/>, made (and hooked into its animation step) on first use.</summary>
    public static TweenRunner Of(World world) => s_runners.GetValue(world, static w => new TweenRunner(w));

    /// <summary>Tweens running by themselves (sequences count once).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsActive && t.Parent == null) n++;
            return n;
        }
    }

    internal T Add<T>(T tween) where T : TweenBase
    {
        tween.Runner = this;
        tween.MarkStartFrame(_world);
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Parent == null && Equals(t.Target, target)) { t.Kill(complete); n++; }
        }
        return n;
    }

    /// <summary>Kills every tween with that id (jumping them to their end first when <paramref name="complete"/>); returns how many.</summary>
    public int KillById(object id, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Parent == null && Equals(t.Id, id)) { t.Kill(complete); n++; }
        }
        return n;
    }

    /// <summary>Kills every tween of the world (jumping them to their end first when <paramref name="complete"/>).</summary>
    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Parent == null) t.Kill(complete);
        }
    }

    /// <summary>Whether an active tween drives <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _tweens) if (t.IsActive && t.Parent == null && Equals(t.Target, target)) return true;
        return false;
    }

    private void Update()
    {
        if (_tweens.Count == 0 || _running) return;
        _running = true;
        float scaled = _world.Time.DeltaTime, unscaled = _world.Time.UnscaledDeltaTime;
        int frame = _world.FrameCount;
        int w = 0;
        try
        {
            // Tweens made by callbacks during the loop are appended and kept for the next frame.
            for (int r = 0; r < _tweens.Count; r++)
            {
                var t = _tweens[r];
                bool keep;
                if (t.Parent != null || !t.IsActive) keep = false;
                else if (!t.ReadyFor(frame)) keep = true;
                else
                {
                    try { keep = t.Advance(t.Unscaled ? unscaled : scaled); }
                    catch (Exception e)
                    {
                        Log.Exception(e, "tween");
                        t.Kill();
                        keep = false;
                    }
                }
                if (keep) _tweens[w++] = t;
            }
            _tweens.RemoveRange(w, _tweens.Count - w);
        }
        finally { _running = false; }
    }
}
