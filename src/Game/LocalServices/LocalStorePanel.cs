using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Framework;

namespace Game.LocalServices;

/// <summary>
/// The local store's purchase sheet: the product's name and price, Buy and Cancel. It lies above the panels and the
/// request overlay; the back key cancels.
/// </summary>
public sealed class LocalStorePanel : Behaviour
{
    public const int Depth = 9004;

    private Action<bool>? _answer;
    private LocalStoreMode _mode;
    public UiLabel? lb_Name, lb_Price;

    public static LocalStorePanel? OpenPanel(World w) => w.Objects.FindAll<LocalStorePanel>().FirstOrDefault(p => p._answer != null && p.Owner.ActiveInHierarchy);

    internal static LocalStorePanel Open(World w, string storeProductId, string price, LocalStoreMode mode, Action<bool> answer)
    {
        var root = ShellServices.EnsureCreated(w);
        var panel = Ui.AddPanel(root, "LocalStorePanel", Depth);
        var p = panel.Owner.AddComponent<LocalStorePanel>();
        p._answer = answer;
        p._mode = mode;
        ShellUi.DimBackground(panel.Owner);
        var win = ShellUi.Window(panel.Owner, 620, 380, 1, out var title);
        title.Text = Utils.Text("LocalStore_Title");
        // The store's badge: the shop bag of the lobby's shop button on its round plate.
        var atlas = ShellUi.UiAtlas(w);
        var badge = Ui.AddSprite(win, "Badge", atlas, "lobby_round_orange", 96, 96, 6, localPosition: new Vector2(0, 90));
        Ui.AddSprite(badge.Owner, "Bag", atlas, "lobby_ico_shop", 64, 64, 7, localPosition: new Vector2(0, 2));
        p.lb_Name = Ui.AddLabel(win, "Name", Utils.Text(storeProductId), 30, 540, 44, 6, new Vector2(0, 20), ShellUi.TextDark);
        p.lb_Name.Alignment = UiTextAlignment.Center;
        p.lb_Name.Bold = true;
        p.lb_Price = Ui.AddLabel(win, "Price", price, 28, 540, 40, 6, new Vector2(0, -30), ShellUi.TextDark);
        p.lb_Price.Alignment = UiTextAlignment.Center;
        ShellUi.Button(win, "CancelButton", "btn_sky", ShellUi.Sky, Utils.Text("Cancel"), 220, 64, 7, new Vector2(-130, -120), p.OnClickCancel, out _);
        ShellUi.Button(win, "BuyButton", "btn_green", ShellUi.Green, Utils.Text("LocalStore_Buy"), 220, 64, 7, new Vector2(130, -120), p.OnClickBuy, out _);
        return p;
    }

    protected override void Update()
    {
        if (_mode == LocalStoreMode.Confirm) OnClickBuy();
        else if (_mode == LocalStoreMode.Cancel) OnClickCancel();
    }

    public void OnClickBuy() => Close(true);
    public void OnClickCancel() => Close(false);

    private void Close(bool buy)
    {
        var answer = _answer;
        _answer = null;
        if (answer == null) return;
        SceneObject.Destroy(Owner);
        answer(buy);
    }

    /// <summary>Gives the back key to the open store sheet (it cancels); true when there was one.</summary>
    public static bool TakeBackKey(World w)
    {
        var open = OpenPanel(w);
        if (open == null) return false;
        open.OnClickCancel();
        return true;
    }
}
