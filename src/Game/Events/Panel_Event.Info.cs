using System.Text.Json.Nodes;

namespace Game.Events;

public sealed partial class Panel_Event
{
    public int m_qrCount = -1;
    public JsonObject[] m_involvedEvents = [];
    public Dictionary<string, int> m_attendance = new(StringComparer.Ordinal);
    public JsonArray? m_attendanceRewards;
    public string? m_notice;
    public int m_noticeHeight;

    /// <summary>The events of the player: sign-up count, event buttons, attendance counts by kind and the reward rows.</summary>
    public void SetMyEventInfo(int qrCount, JsonObject[] involved, Dictionary<string, int> attendance, JsonArray? rewards)
    {
        m_qrCount = qrCount;
        m_involvedEvents = involved;
        m_attendance = attendance;
        m_attendanceRewards = rewards;
    }

    /// <summary>The panel's notice strip with a text, at a height (999: the panel's own).</summary>
    public void NoticePopUp(string text, int height)
    {
        m_notice = text;
        m_noticeHeight = height;
    }
}
