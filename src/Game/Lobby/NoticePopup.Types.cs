using Game.Framework;

namespace Game.Lobby;

public sealed partial class NoticePopup : Panel
{
    /// <summary>What the notice popup shows of a notice: daily, event or maintenance stop.</summary>
    public enum NoticeType
    {
        NORMAL = 0,
        EVENT = 1,
        MAINTENACE = 2,
    }
}
