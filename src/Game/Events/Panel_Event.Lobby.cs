namespace Game.Events;

// What the lobby's daily attendance sets on the events panel before the panel asks for the event state.
public sealed partial class Panel_Event
{
    /// <summary>The page the panel opens on.</summary>
    public int setIdx;

    /// <summary>Opens the panel's page; the event state request comes with the events feature.</summary>
    public void PanelOpenClick() => Game.Lobby.AttendanceDay.MarkShown();
}
