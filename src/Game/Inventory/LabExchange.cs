using Game.Data;
using Game.Framework;

namespace Game.Inventory;

/// <summary>The dino exchange panel of the lab: turns selected dinos into an item.</summary>
public partial class LabExchange : Panel
{
    /// <summary>The selected dinos (the player's own records), in selection order.</summary>
    public List<DinoInfo> list_SelectedDinoList = new();

    public bool IsSelectedInList(DinoInfo dino) => list_SelectedDinoList.Contains(dino);
}
