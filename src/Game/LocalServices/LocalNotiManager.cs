/*
 * Registers one notification manager, claimed in Awake and released in OnDestroy, for callers to
 * reach through Instance; its scheduling methods accept any arguments and do nothing.
 */
using Engine;

namespace Game.LocalServices;

/// <summary>The local notifications: the game schedules none, so every operation is empty.</summary>
public sealed class LocalNotiManager : Behaviour
{
    public static LocalNotiManager? Instance => SingleInstance.Get<LocalNotiManager>();

    protected override void Awake()
    {
        // Setup added below this line runs only when Claim returns true.
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    public void CancelAll() { }
    public void ScheduleCancel(int idx) { }
    public void ScheduleEnroll(int nIdx, string title, string msg, int nIconType, string? sCallBackMethod, bool bSound, bool bVibrate, double dTimeSecond) { }
    public void ScheduleSimple(int seconds) { }
    public void Noti_Enter() { }
}
