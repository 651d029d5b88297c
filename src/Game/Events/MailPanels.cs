using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;

namespace Game.Events;

/// <summary>The mail box (tag <see cref="PanelTag.P_PostBox"/>).</summary>
public partial class Panel_PostBox : Panel
{
    /// <summary>Whether the take-all button shows.</summary>
    public bool btn_AllGet;
    public JsonObject[] m_mails = [];

    /// <summary>Shows the list of mails.</summary>
    public void ListOn(JsonObject[] mails) => m_mails = mails;

    public void PanelClose() => ClosePanel();
}
