using Engine;

namespace Game.Framework;

/// <summary>Cached waits for routines. Lengths are whole milliseconds: 500 waits half a second.</summary>
public static class YieldHelper
{
    private sealed class IntComparer : IEqualityComparer<int>
    {
        public bool Equals(int x, int y) => x == y;
        public int GetHashCode(int obj) => obj.GetHashCode();
    }

    private static readonly Dictionary<int, WaitForSeconds> dicTimeYielder = new(new IntComparer());
    private static readonly WaitForEndOfFrame endOfFrameYielder = WaitForEndOfFrame.Instance;
    private static readonly WaitForFixedUpdate fixedUpdateYielder = WaitForFixedUpdate.Instance;

    /// <summary>The shared wait of <paramref name="miliSec"/> milliseconds of game time.</summary>
    public static WaitForSeconds waitForSeconds(int miliSec)
    {
        // The waits hold no state of a world, so every world shares them; worlds on two threads may ask at once.
        lock (dicTimeYielder)
        {
            if (!dicTimeYielder.TryGetValue(miliSec, out var wait))
            {
                wait = new WaitForSeconds(miliSec * 0.001f);
                dicTimeYielder[miliSec] = wait;
            }
            return wait;
        }
    }

    public static WaitForEndOfFrame waitForEndOfFrame() => endOfFrameYielder;
    public static WaitForFixedUpdate waitForFixedUpdate() => fixedUpdateYielder;
}
