using Engine;
using Game.Battle;

namespace Game.BattleScene;

// The anchors the tutorial's guides point at: the player's second and third skill slots and the camera they are
// drawn through.
public sealed partial class BattleUIManager
{
    /// <summary>The player's second skill slot (slot 0 is the soul slot, the skill slots follow it).</summary>
    public SceneObject? tutoSlotSkill2 => SlotAnchor(2);
    /// <summary>The player's third skill slot.</summary>
    public SceneObject? tutoSlotSkill3 => SlotAnchor(3);
    /// <summary>The camera the skill field is drawn through.</summary>
    public SceneObject? battleUICameraTr =>
        BattleFieldManager.Instance is { } row ? (row.testcam ?? Camera.ForLayer(row.Owner.Layer))?.Owner : null;

    private static SceneObject? SlotAnchor(int slot) =>
        BattleFieldManager.Instance is { } row && slot < row.skillSlots.Length ? row.skillSlots[slot].Owner : null;
}
