namespace Game.BattleScene;

/// <summary>The gains an adventure battle's result display shows: -1 and 0 stand for "none".</summary>
public readonly record struct BattleResultGains(
    int Gold, int ExpItemIndex, int ExpItemCount, int ItemIndex, int ItemCount, int SpecialItemIndex, int SpecialItemCount)
{
    /// <summary>Nothing gained (the treasure report was refused).</summary>
    public static BattleResultGains None => new(0, -1, 0, -1, 0, -1, 0);
}

public sealed partial class BattleUIManager
{
    /// <summary>The gains of the last result update, or null before one.</summary>
    public BattleResultGains? m_resultGains { get; private set; }

    /// <summary>
    /// Completes the adventure battle's result display with the gains (index -1 and count 0 for none; a negative gold is shown as a loss and never flies in) and
    /// continues the adventure flow: the post-battle lines and the result screen by the battle's state.
    /// </summary>
    public void CallBackResultUpdate(int gold, int expItemIndex, int expItemCount, int itemIndex, int itemCount, int specialItemIndex, int specialItemCount)
    {
        m_resultGains = new BattleResultGains(
            gold,
            expItemCount > 0 ? expItemIndex : -1, Math.Max(0, expItemCount),
            itemCount > 0 ? itemIndex : -1, Math.Max(0, itemCount),
            specialItemCount > 0 ? specialItemIndex : -1, Math.Max(0, specialItemCount));
        ContinueAfterResultUpdate();
    }

    /// <summary>The adventure flow after the gains are known (post-battle lines, then the result screen).</summary>
    partial void ContinueAfterResultUpdate();
}
