using System.Collections;
using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Framework;

namespace Game.Lobby;

/// <summary>
/// The banner announcing a maintenance start, held by the loading overlay: it counts down to the start on the
/// server clock in minutes and seconds, once a second, and hides itself once the start has passed.
/// </summary>
public sealed class ServerMaintenanceMessage : Behaviour
{
    public UiLabel? titleLabel, messageLabel;

    /// <summary>The announced start on the server clock.</summary>
    public DateTime m_maintenanceStartTime { get; private set; }
    public bool IsShown { get; private set; }

    /// <summary>Shows the banner counting down to <paramref name="startTime"/>; a banner already up only moves to the new time.</summary>
    public void ShowServerMaintenanceMessage(DateTime startTime)
    {
        m_maintenanceStartTime = startTime;
        if (IsShown) return;
        IsShown = true;
        Owner.SetActive(true);
        if (titleLabel != null) titleLabel.Text = Utils.Text("service_maintenance_noti_title");
        StartRoutine(Countdown(), nameof(Countdown));
    }

    private IEnumerator Countdown()
    {
        var wait = new WaitForSecondsRealtime(1f);
        while (true)
        {
            var left = m_maintenanceStartTime - ServerSyncTime.now;
            if (left <= TimeSpan.Zero) break;
            if (messageLabel != null)
                messageLabel.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("service_maintenance_noti_message"), RemainText(left));
            yield return wait;
        }
        Hide();
    }

    /// <summary>The minutes-and-seconds text of the time left (minutes are not wrapped at the hour).</summary>
    public static string RemainText(TimeSpan left)
    {
        // A start more than an hour away still counts in minutes: the whole minutes are carried into the text.
        int minutes = (int)left.TotalMinutes;
        if (minutes < 60) return Utils.GetRemainTimeStringFormatMMSS(new TimeSpan(0, minutes, left.Seconds));
        return left.Seconds == 0
            ? string.Format(CultureInfo.InvariantCulture, Utils.Text("TimeFormat_mm"), minutes)
            : string.Format(CultureInfo.InvariantCulture, Utils.Text("TimeFormat_mmss"), minutes, left.Seconds);
    }

    private void Hide()
    {
        IsShown = false;
        Owner.SetActive(false);
    }
}
