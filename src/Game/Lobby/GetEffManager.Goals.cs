using System.Numerics;
using Game.Data;

namespace Game.Lobby;

/// <summary>Where a reward fly-in goes on the lobby's top bar.</summary>
public enum GoalPos
{
    None = -1,
    Gold = 0,
    Gem = 1,
    Inventory = 2,
    PostBox = 3,
    ArenaCoin = 4,
    Exp = 5,
    DinoPiece = 6,
    DevelopDNA = 7,
    AbilityPoint = 8,
    SkillPoint = 9,
    Ticket = 10,
    MySoul = 100,
    EnemySoul = 101,
    MyDino = 102,
    EnemyDino = 103,
}

/// <summary>One reward fly-in as it was asked for.</summary>
public readonly record struct RewardFlyIn(Vector3 StartPos, GoalPos Goal, ItemType Type, int Amount, Vector3 CameraAdd, int Depth);

public sealed partial class GetEffManager
{
    /// <summary>The fly-ins started in this run, oldest first.</summary>
    public readonly List<RewardFlyIn> StartedFlyIns = new();

    /// <summary>Raised for every fly-in started.</summary>
    public event Action<RewardFlyIn>? FlyInStarted;

    /// <summary>
    /// Starts the reward fly-in from a world position (less the camera offset) to its goal, at the given depth:
    /// a burst, the flight, the landing; gold, gems and arena coins are added to the player when it lands.
    /// </summary>
    public void GetEffStart(Vector3 startPos, GoalPos goal, ItemType type, int amount, Vector3 cameraAdd, int depth)
    {
        var fly = new RewardFlyIn(startPos, goal, type, amount, cameraAdd, depth);
        StartedFlyIns.Add(fly);
        FlyInStarted?.Invoke(fly);
        StartFlyIn(fly);
    }
}
