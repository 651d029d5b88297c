using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;

namespace Game.Events;

/// <summary>The event shop (tag <see cref="PanelTag.P_EventShop"/>).</summary>
public partial class Panel_EventShop : Panel
{
    public JsonArray? m_menuInfo;
    public int m_dailyGetCnt = -1;
    public bool m_leftShown;
    public int m_materialCountSet;

    /// <summary>The player's product rows.</summary>
    public void SetMenuInfo(JsonArray rows) => m_menuInfo = rows;

    /// <summary>Today's count of event tokens.</summary>
    public void SetDailyGetCnt(int count) => m_dailyGetCnt = count;

    /// <summary>Shows the left part of the panel.</summary>
    public void ShowLeft() => m_leftShown = true;

    /// <summary>Re-reads the count of the token item.</summary>
    public void SetMaterialItemCnt() => m_materialCountSet++;
}
