namespace Game.BattleScene;

/// <summary>The camera shake of a heavy hit, the same in the arena's and the adventure's battles.</summary>
public static class CameraShake
{
    /// <summary>Duration in seconds, swing angle and offset range of each shake magnitude (1 to 5); none for any other.</summary>
    public static (float Duration, float Angle, float Range)? Of(int magnitude) => magnitude switch
    {
        1 => (0.15f, 0f, 3f),
        2 => (0.18f, 0.2f, 8f),
        3 => (0.18f, 0.3f, 10f),
        4 => (0.18f, 0.4f, 12.5f),
        5 => (0.18f, 0.5f, 15f),
        _ => null,
    };
}
