namespace Game.Tutorial;

// The guides the battle's skill blocks switch during the tutorial.
public sealed partial class Panel_Tutorial
{
    /// <summary>The tutorial holds the skill blocks still (set after a tutorial union).</summary>
    public bool bHoldBlock;

    /// <summary>Shows or hides the hand guide.</summary>
    public void HandGuideOnoff(bool onoff) => go_HandGuide?.SetActive(onoff);

    /// <summary>Sets the tutorial's hold-block switch.</summary>
    public void SetHoldBlockOnoff(bool onoff) => bHoldBlock = onoff;
}
