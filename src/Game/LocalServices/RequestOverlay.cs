using Engine;
using Game.Framework;

namespace Game.LocalServices;

/// <summary>
/// The input-blocking request overlay shared by the local layers: each user pushes and pops its own share,
/// and the overlay shows while any share is held.
/// </summary>
public static class RequestOverlay
{
    private sealed class Count { public int Value; }

    private static Count Shares => World.Current.Services.GetOrAdd(() => new Count());

    public static int Held => World.CurrentOrNull == null ? 0 : Shares.Value;

    public static void Push()
    {
        Shares.Value++;
        LoadingViewManager.Instance?.ServerColliderOnoff(true);
    }

    public static void Pop()
    {
        var c = Shares;
        if (c.Value > 0) c.Value--;
        if (c.Value == 0) LoadingViewManager.Instance?.ServerColliderOnoff(false);
    }
}
