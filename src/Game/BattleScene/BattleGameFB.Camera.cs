namespace Game.BattleScene;

// Camera requests of the fighters.
public sealed partial class BattleGameFB
{
    /// <summary>The last camera shake asked for: magnitude 1 to 5 and its delay (0 none yet).</summary>
    public int lastShakeMagnitude;
    public float lastShakeDelay;

    /// <summary>Shakes the camera with a magnitude of 1 to 5 after the delay; other magnitudes are ignored.</summary>
    public void ShakingMagnitude(int magnitude, float delay)
    {
        if (magnitude is < 1 or > 5) return;
        lastShakeMagnitude = magnitude;
        lastShakeDelay = delay;
    }
}
