using Engine;

namespace Game.BattleScene;

/// <summary>
/// The player-versus-player scene's watch on the application leaving for the background: the opponent is asked to
/// wait (a pause request on the match's channel) while this client is away, and the wait is cancelled when it is
/// back. This client's own turn clock is not paused. A bot match sends nothing (its arena channel is closed).
/// </summary>
public sealed class BattleAppBackgroundManager : Behaviour
{
    public bool m_isPaused;
    public bool m_isFocused = true;

    public bool isPaused => m_isPaused;

    /// <summary>The requests sent so far, "pause" or "cancel" (tests read them).</summary>
    public readonly List<string> sent = new();

    protected override void OnApplicationPause(bool paused)
    {
        m_isPaused = paused;
        if (m_isFocused && !paused) Send(pause: false);
        if (paused && !m_isFocused) Send(pause: true);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        m_isFocused = focused;
        if (m_isPaused && !focused) Send(pause: true);
    }

    /// <summary>The developer button: a pause request at once.</summary>
    public void TestRequestPauseStatus() => Send(pause: true);

    private void Send(bool pause)
    {
        if (BattleGameFB.m_netGameMode == NetGameMode.BOT) return;
        sent.Add(pause ? "pause" : "cancel");
        if (pause) BattleGameFB.Instance?.RequestPause();
        else BattleGameFB.Instance?.RequestPauseCancel();
    }
}
