using Engine;

namespace Game.Battle;

/// <summary>
/// The player's two dino field-skill slots of a battle: each counts the turns until its skill can be used.
/// One per battle scene; absent outside a battle.
/// </summary>
public sealed partial class BattleDinoFieldSkillManager : Behaviour
{
    /// <summary>The battle's player field-skill panel, or null outside a battle.</summary>
    public static BattleDinoFieldSkillManager? Instance => SingleInstance.Get<BattleDinoFieldSkillManager>();

    /// <summary>Turns counted by each of the two slots since the battle began.</summary>
    public readonly int[] slotTurns = new int[2];

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    /// <summary>Advances both slots by <paramref name="turns"/> turns.</summary>
    public void TurnAddCalcu(int turns)
    {
        for (int i = 0; i < slotTurns.Length; i++) slotTurns[i] += turns;
        OnTurnsAdded(turns);
    }

    partial void OnTurnsAdded(int turns);
}

/// <summary>The opponent's two dino field-skill slots; <see cref="bUseOn"/> tells whether the opponent uses field skills.</summary>
public sealed partial class BattleDinoFieldSkillManager_Enemy : Behaviour
{
    /// <summary>The battle's opponent field-skill panel, or null outside a battle.</summary>
    public static BattleDinoFieldSkillManager_Enemy? Instance => SingleInstance.Get<BattleDinoFieldSkillManager_Enemy>();

    /// <summary>The opponent uses field skills.</summary>
    public bool bUseOn;
    /// <summary>Turns counted by each of the two slots since the battle began.</summary>
    public readonly int[] slotTurns = new int[2];

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    /// <summary>Advances both slots by <paramref name="turns"/> turns.</summary>
    public void TurnAddCalcu(int turns)
    {
        for (int i = 0; i < slotTurns.Length; i++) slotTurns[i] += turns;
        OnTurnsAdded(turns);
    }

    partial void OnTurnsAdded(int turns);
}
