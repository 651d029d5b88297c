using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Motion;

namespace Game.Inventory;

/// <summary>
/// The dino inventory's recycled list of dino icons. A click on an icon opens the details of the dino the icon
/// shows at that moment, when the list belongs to the dino inventory window; in its exchange view the click picks
/// the dino for the DNA exchange instead.
/// </summary>
public sealed class RecycleSV_UserDinoInventory : ScrollViewRecycle<CommonDinoIconView, DinoInfo>
{
    /// <summary>The panel that owns the list; the dino inventory window writes itself here when it starts.</summary>
    public Panel? m_parentPanel;

    // One click action per pooled icon, made on its first binding: scrolling rebinds icons every few frames and
    // must not allocate a new action each time. The action reads the icon's dino when clicked.
    private readonly Dictionary<CommonDinoIconView, Action> m_openDetails = new();

    public void SetParentPanel(Panel? panel) => m_parentPanel = panel;

    public override void SetList(List<DinoInfo> list) => Refresh(list);

    public override void SubstituteItem(cViewItem<CommonDinoIconView> cell, DinoInfo datum)
    {
        var view = cell.viewScript;
        view.Init(datum);
        view.SetParentPanel(m_parentPanel);
        view.SetOnClick(OpenDetailsAction(view));
        // A cell rebound to another dino takes that dino's block state (and selection) while the exchange view is on.
        view.SetBlockImage();
        view.SetSelectedMark();
    }

    private Action OpenDetailsAction(CommonDinoIconView view)
    {
        if (!m_openDetails.TryGetValue(view, out var action))
        {
            action = NewOpenDetailsAction(view);
            m_openDetails[view] = action;
        }
        return action;
    }

    // Apart from the lookup above, whose every call would otherwise pay for the lambda's captured view.
    private Action NewOpenDetailsAction(CommonDinoIconView view) => () => Tapped(view);

    /// <summary>A tap on an icon: in the exchange view it picks the dino for the exchange, otherwise it opens its details.</summary>
    private void Tapped(CommonDinoIconView view)
    {
        if (m_parentPanel is UserDinoInventoryPanel { m_exchangeMode: true } inventory) view.ToggleInventoryExchange(inventory);
        else OpenDetails(view.dinoInfo);
    }

    /// <summary>Opens the details of one of the player's own dinos, only under the dino inventory window.</summary>
    private void OpenDetails(DinoInfo? dino)
    {
        if (dino == null || m_parentPanel is not UserDinoInventoryPanel) return;
        PanelManager.Required.AddPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo)?.DinoInfoSet(dino, UILoadFromType.FromInventory, true, false);
    }

    /// <summary>Clears the selection and the blocking of every shown icon.</summary>
    public void InitializeItem() => ForEachShown(v =>
    {
        v.SetDeselected();
        v.DisableBlockImage();
    });

    /// <summary>Enables only the icons of dinos that may be exchanged for DNA.</summary>
    public void OnExchangeMode() => ForEachShown(v => v.SetBlockImage());

    public void OnUpdateSlot() => ForEachShown(v => v.UpdateSlot());

    private void ForEachShown(Action<CommonDinoIconView> act)
    {
        foreach (var column in arrCreateItem)
            foreach (var cell in column)
                if (cell.viewObj.ActiveInHierarchy) act(cell.viewScript);
    }
}
