using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Framework;

namespace Game.Lobby;

/// <summary>The player's gems: free, paid and in total.</summary>
public sealed class MyTotalGemPopup : Panel
{
    public UiLabel? freeGemLabel, paidGemLabel, totalGemLabel;

    public override void SetPanelInfo(object info)
    {
        if (info is not JsonObject user) return;
        static string N0(JsonObject o, string key) => Game.Data.JsonValues.GetInt(o, key).ToString("N0", CultureInfo.CurrentCulture);
        if (freeGemLabel != null) freeGemLabel.Text = N0(user, "crystal_f");
        if (paidGemLabel != null) paidGemLabel.Text = N0(user, "crystal_c");
        if (totalGemLabel != null) totalGemLabel.Text = N0(user, "crystal");
    }

    public void OnClickCloseButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickCloseButton();
}

/// <summary>The hint panel of My Info.</summary>
public sealed class MyInfoHintPanel : Panel
{
    public void OnClickCloseButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickCloseButton();
}

/// <summary>A button with a "new" mark.</summary>
public sealed class NewMarkButton : Behaviour
{
    public UiSprite? m_buttonSprite;
    public UiButton? m_button;
    public SceneObject? newMark;
    public bool m_isNew;

    public void SetNewMarkButton(bool isNew)
    {
        m_isNew = isNew;
        newMark?.SetActive(isNew);
    }
}

/// <summary>The free-draw countdown of a gacha slot; it has nothing to do.</summary>
public sealed class GachaSlotFreeRemainTime : Behaviour
{
}
