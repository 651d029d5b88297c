using System.Collections;
using System.Globalization;
using Engine;
using Game.Data;
using Game.Framework;

namespace Game.BattleScene;

// The opponent-paused popup's count and wait: half a second, then the pause is counted; below the limit the
// waiting view shows the count and fills its gauge for the allowed time; at the limit, or once the time is over,
// this player claims the win.
public sealed partial class PVPPausePopup
{
    /// <summary>Seconds before a pause is counted (a pause cancelled within it never counts).</summary>
    public const float CountDelay = 0.5f;
    /// <summary>The gauge's full width.</summary>
    public const int GaugeWidth = 624;
    /// <summary>The win was claimed by this popup.</summary>
    public bool bClaimed;

    public override void OnStart() => waitTimeCoroutine = StartRoutine(WaitThenCount());

    private IEnumerator WaitThenCount()
    {
        m_pauseTime = 0f;
        yield return new WaitForSeconds(CountDelay);
        waitTimeCoroutine = null;
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand == null) yield break;
        hand.m_pauseCount++;
        if (hand.m_pauseCount < hand.m_pauseTotalCount)
        {
            pausePanel?.SetActive(true);
            if (remainPauseCountText != null)
                remainPauseCountText.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("Popup_Message_319"), hand.m_pauseCount, hand.m_pauseTotalCount);
            pauseTimeCoroutine = StartRoutine(PauseTime(hand.m_pauseTotalTime));
        }
        else ClaimWin();
    }

    private IEnumerator PauseTime(float total)
    {
        pauseTimeGauge?.Owner.SetActive(true);
        while (true)
        {
            m_pauseTime += World.Time.DeltaTime;
            if (pauseTimeGauge != null) pauseTimeGauge.Width = (int)(Math.Min(m_pauseTime, total) / total * GaugeWidth);
            if (m_pauseTime >= total) break;
            yield return null;
        }
        pauseTimeCoroutine = null;
        ClaimWin();
    }

    private void ClaimWin()
    {
        if (bClaimed) return;
        bClaimed = true;
        Log.Info("PVP WINNER !!!");
        BattleGameFB.Required.RequestUnearnedWin();
        RemovePausePopup();
    }

    public override void InvokeBackKey() { }
}
