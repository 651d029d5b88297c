using Engine;
using Game.Framework;

namespace Game.Lobby;

/// <summary>
/// The lobby's banner announcing a maintenance start: it shows once with its title and counts down to
/// the start on the server clock.
/// </summary>
public sealed class ServerMaintenanceMessage : Behaviour
{
    public DateTime StartDate { get; private set; }
    public bool IsShown { get; private set; }
    /// <summary>Writes the banner's title and countdown; set by the banner's template.</summary>
    public Action<string, string>? ShowTexts;

    public void ShowServerMaintenanceMessage(DateTime start)
    {
        StartDate = start;
        if (IsShown) return;
        IsShown = true;
        Owner.SetActive(true);
        Refresh();
    }

    protected override void Update()
    {
        if (IsShown) Refresh();
    }

    private void Refresh()
    {
        var left = Utils.GetRemainTimeSpanToFinishDateTime(StartDate);
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        ShowTexts?.Invoke(Utils.Text("service_maintenance_noti_title"), Utils.GetRemainTimeStringFormatDDHH(left));
    }
}
