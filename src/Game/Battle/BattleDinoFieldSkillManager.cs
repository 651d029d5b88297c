using Engine;

namespace Game.Battle;

/// <summary>
/// One side's two dino field-skill slots of a battle: each counts the turns until its skill can be used.
/// One per side and battle scene; absent outside a battle.
/// </summary>
public abstract class BattleFieldSkillSlots<TSelf> : Behaviour where TSelf : BattleFieldSkillSlots<TSelf>
{
    /// <summary>This side's field-skill panel of the battle, or null outside a battle.</summary>
    public static TSelf? Instance => SingleInstance.Get<TSelf>();

    /// <summary>Turns counted by each of the two slots since the battle began.</summary>
    public readonly int[] slotTurns = new int[2];

    protected override void Awake() => SingleInstance.Claim((TSelf)this);

    protected override void OnDestroy() => SingleInstance.Release((TSelf)this);

    /// <summary>Advances both slots by <paramref name="turns"/> turns.</summary>
    public void TurnAddCalcu(int turns)
    {
        for (int i = 0; i < slotTurns.Length; i++) slotTurns[i] += turns;
        OnTurnsAdded(turns);
    }

    /// <summary>Runs after the slots advanced; the card panels count their own cards on.</summary>
    protected virtual void OnTurnsAdded(int turns) { }
}

/// <summary>The player's two dino field-skill slots.</summary>
public sealed partial class BattleDinoFieldSkillManager : BattleFieldSkillSlots<BattleDinoFieldSkillManager>;

/// <summary>The opponent's two dino field-skill slots; <see cref="bUseOn"/> tells whether the opponent uses field skills.</summary>
public sealed partial class BattleDinoFieldSkillManager_Enemy : BattleFieldSkillSlots<BattleDinoFieldSkillManager_Enemy>
{
    /// <summary>The opponent uses field skills.</summary>
    public bool bUseOn;
}
