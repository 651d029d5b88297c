namespace Game.Battle;

// What the turn cycle asks of the field-skill panels.
public sealed partial class BattleDinoFieldSkillManager
{
    /// <summary>The player's cards are locked (no card can be used).</summary>
    public bool bAllLocked;
    /// <summary>The cards accept use for this turn's choice.</summary>
    public bool bFieldUseOn;

    public void AllSkillBlockLock(bool locked)
    {
        bAllLocked = locked;
        OnLockChanged(locked);
    }

    public void SkillFieldUseOn()
    {
        bFieldUseOn = true;
        OnFieldUseOn();
    }

    partial void OnLockChanged(bool locked);
    partial void OnFieldUseOn();
}

public sealed partial class BattleDinoFieldSkillManager_Enemy
{
    /// <summary>The slot of the card used last; -1 none.</summary>
    public int lastUsedSlot = -1;

    /// <summary>Uses the opponent's card in the slot (booked by the bot or relayed).</summary>
    public void BlockUse(int slot)
    {
        lastUsedSlot = slot;
        OnBlockUse(slot);
    }

    partial void OnBlockUse(int slot);
}
