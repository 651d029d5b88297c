using Game.Data;
using Game.Framework;

namespace Game.Guild;

/// <summary>The message popups of the guild screens: titles and texts are keys of the text table.</summary>
public static class GuildPopups
{
    /// <summary>The one-button popup (tag 10); its button runs <paramref name="onConfirm"/>.</summary>
    public static void Confirm(string titleKey, string textKey, Action? onConfirm = null) =>
        ConfirmText(Utils.Text(titleKey), Utils.Text(textKey), onConfirm);

    /// <summary>The one-button popup with texts already formatted.</summary>
    public static void ConfirmText(string title, string text, Action? onConfirm = null) =>
        PanelManager.Required.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup, new PopupMessageInfo(title, text, onConfirm, null));

    /// <summary>The two-button popup (tag 9) with its own button texts; confirm runs <paramref name="onConfirm"/>.</summary>
    public static void Choice(string title, string text, Action? onConfirm, string confirmKey = "Confirm", string cancelKey = "Cancel")
    {
        var popup = PanelManager.Required.AddPanel<CommonMessagePopup>(PanelTag.CommonMessagePopup, new PopupMessageInfo(title, text, onConfirm, null));
        popup?.SetButtonText(Utils.Text(confirmKey), Utils.Text(cancelKey));
    }

    /// <summary>Draws a clipped list just over its panel's window, under any popup opened on top.</summary>
    public static void SetListDepth(Panel owner, CommonRecycleScrollview? list) => SetListDepth(owner, list?.m_ScrollView);

    /// <summary>The same for any recycled list's scroll view.</summary>
    public static void SetListDepth(Panel owner, Engine.Widgets.UiScrollView? view)
    {
        if (view?.Panel is not { } p) return;
        p.Depth = owner.panelDepth + 1;
        p.SortingOrder = owner.panelDepth + 1;
    }

    /// <summary>A text of the table formatted with values ("{0}", "{1}").</summary>
    public static string Format(string key, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Utils.Text(key), args);
}
