using Game.Data;

namespace Game.Battle;

// The fighter's side, the dino in play and the multipliers the damage step reads.
public sealed partial class BattleCharacter
{
    /// <summary>The fighter stands for the opponent's side.</summary>
    public bool bIsEnemy;
    /// <summary>The dino fighting now: a copy of its deck entry, owned by the fighter.</summary>
    public DinoInfo c_nowDinoInfo = new();
    /// <summary>Multiplier of special-skill damage.</summary>
    public decimal mSkillDmgBuff = 1m;
    /// <summary>Multiplier when the fighter's attribute beats the victim's.</summary>
    public decimal mAttributeBuff = 1.1m;
    /// <summary>Multiplier when the fighter's attribute loses to the victim's.</summary>
    public decimal mAttributeNerf = 0.9m;
    /// <summary>Final multiplier of outgoing damage.</summary>
    public decimal mTotalAtkDmgCoe = 1m;
    /// <summary>Hardness added to the fighter's defence.</summary>
    public decimal mAddDefStatValue = 0m;
}
