using Game.Data;
using Game.Framework;

namespace Game.Adventure;

// The adventure HUD's auto switch: on hard-mode tiles the auto battle plays the player's side while it is on. The
// device keeps the setting, which the hard-mode result panel shares.
public sealed partial class AdventureUIManager
{
    /// <summary>The auto battle switch.</summary>
    public bool bAutoOn;

    /// <summary>Shows the toggle with the stored setting.</summary>
    public void SetAuto()
    {
        GO_Auto?.SetActive(true);
        bAutoOn = PlayerPrefsManager.GetBool(PlayerPrefsKey.HARD_AUTO_ONOFF, false);
        spr_AutoOn?.Owner.SetActive(bAutoOn);
    }

    /// <summary>Flips and stores the setting.</summary>
    [Engine.Callable]
    public void AutoClick()
    {
        bAutoOn = !bAutoOn;
        PlayerPrefsManager.SetBool(PlayerPrefsKey.HARD_AUTO_ONOFF, bAutoOn);
        spr_AutoOn?.Owner.SetActive(bAutoOn);
    }

    /// <summary>Flips the auto switch (the HUD's toggle).</summary>
    public void AutoBtnClick() => AutoClick();
}
