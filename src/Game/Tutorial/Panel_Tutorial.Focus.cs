using System.Numerics;

namespace Game.Tutorial;

public sealed partial class Panel_Tutorial
{
    /// <summary>Shows or hides the focus mask; shown, it lets touches through and moves to the given local position.</summary>
    public void SetFocusSpriteFreeOn(bool on, Vector3 targetPosition)
    {
        if (go_Focus == null) return;
        go_Focus.SetActive(on);
        if (on) go_Focus.LocalPosition = targetPosition;
    }
}
