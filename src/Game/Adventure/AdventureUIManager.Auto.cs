namespace Game.Adventure;

// The adventure HUD's auto switch: on hard-mode tiles the auto battle plays the player's side while it is on.
public sealed partial class AdventureUIManager
{
    /// <summary>The auto battle switch.</summary>
    public bool bAutoOn;

    /// <summary>Flips the auto switch (the HUD's toggle).</summary>
    public void AutoBtnClick() => bAutoOn = !bAutoOn;
}
