/*
 * Shows one attendance reward through the inherited icon drawing and adds a title, a completion
 * mark and a focus mark.
 */
using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Events;

/// <summary>One numbered attendance reward: its icon, "Index_Time" title, and taken or next marks.</summary>
public sealed class AdRewardSlot : CommonRewardItemIcon
{
    public UiLabel? m_Title;
    public SceneObject? m_Complete, m_Focus;
    public WebRewardInfo? m_WebRewardInfo;

    public void Set(int slot, WebRewardInfo reward)
    {
        m_WebRewardInfo = reward;
        SetCommonRewardItemIcon(reward);
        // The index counts from zero and the title from one: slot 0 is shown as 1.
        if (m_Title != null) m_Title.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("Index_Time"), slot + 1);
    }

    /// <summary>
    /// These three setters write both marks each time, so at most one is on.
    /// </summary>
    public void SetComplete() { m_Complete?.SetActive(true); m_Focus?.SetActive(false); }
    public void SetFocus() { m_Complete?.SetActive(false); m_Focus?.SetActive(true); }
    public void SetDefault() { m_Complete?.SetActive(false); m_Focus?.SetActive(false); }
    public new void ShowInfo() => m_WebRewardInfo?.DrawInfo();
}
