using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Events;

/// <summary>
/// The animated player EXP bar: it remembers the level and EXP it shows and, when asked, fills level by level up
/// to the player's live level and EXP, one pass per level (an ease-in of <see cref="moveTime"/> seconds each).
/// Reward flows ask it how much EXP it has not shown yet.
/// </summary>
public sealed class PlayerLevelExpGauge : Behaviour
{
    /// <summary>The bar (its fill is the gauge's amount).</summary>
    public UiProgressBar? bar;
    public UiLabel? levelLabel;
    /// <summary>The marker at the bar's end, shown while the bar moves.</summary>
    public SceneObject? gaugeEndPoint;
    /// <summary>What the bar shows: a copy of the player's level record.</summary>
    public PlayerLevelData? m_gaugeLevelData;
    /// <summary>The player's live level record.</summary>
    public PlayerLevelData? m_currentPlayerLevelData;
    public int m_gaugeTotalWidth;
    /// <summary>Seconds per level of animation.</summary>
    public float moveTime = 0.7f;
    /// <summary>Run with (the level shown before, the live level) when a move crossed at least one level.</summary>
    public Action<int, int>? GAUGE_MOVE_COMPLETE;
    /// <summary>Run each time a move starts.</summary>
    public Action? WITH_GAUGE_MOVE_ACTION;
    /// <summary>Seconds before the notice strip shows its queued notes after a move within one level.</summary>
    public const float NoteDelay = 0.7f;

    private Routine? m_move;
    /// <summary>The fill drawn last.</summary>
    public float m_shownAmount;
    /// <summary>Passes finished by the running move (for tests).</summary>
    public int m_passesDone;

    public bool IsMoving => m_move != null;
    /// <summary>The level the bar shows.</summary>
    public int m_level => m_gaugeLevelData?.playerLevel ?? 1;

    private PlayerLevelData? Live
    {
        get
        {
            if (GamingInfo.HasInstance && GamingInfo.Instance.playerLevelData is { } live) m_currentPlayerLevelData = live;
            return m_currentPlayerLevelData;
        }
    }

    /// <summary>The bar shows the player's record as it is now.</summary>
    public void SetCurrentLevelExpInfoGauge()
    {
        if (bar?.Foreground is UiWidget w) m_gaugeTotalWidth = w.Width;
        if (Live is not { } live) return;
        m_gaugeLevelData = live.GetGaugeLevelData();
        SetGauge();
    }

    public void SetGauge() => SetGauge(m_gaugeLevelData?.currentExpGaugeAmount ?? 0f);

    public void SetGauge(float amount)
    {
        m_shownAmount = amount;
        if (bar != null) bar.Value = amount;
        if (levelLabel != null) levelLabel.Text = m_level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (gaugeEndPoint != null)
        {
            var p = gaugeEndPoint.LocalPosition;
            gaugeEndPoint.LocalPosition = new Vector3(amount * m_gaugeTotalWidth - m_gaugeTotalWidth / 2f, p.Y, 0);
        }
    }

    /// <summary>Moves to the player's live EXP when it is above what the bar shows; else lifts the reward input blocker.</summary>
    public void AddExpGauge()
    {
        if (m_gaugeLevelData == null) SetCurrentLevelExpInfoGauge();
        var live = Live;
        if (live == null || m_gaugeLevelData == null || live.totalExp <= m_gaugeLevelData.totalExp || !Owner.ActiveInHierarchy)
        {
            gaugeEndPoint?.SetActive(false);
            LoadingViewManager.Instance?.GetEffColliderOnoff(false);
            return;
        }
        StopRoutine(m_move);
        m_move = StartRoutine(TotalGaugeMove());
        WITH_GAUGE_MOVE_ACTION?.Invoke();
    }

    /// <summary>Whether the player's EXP rose above what the bar shows.</summary>
    public bool ChangesExpValue() => Live is { } live && m_gaugeLevelData != null && live.totalExp > m_gaugeLevelData.totalExp;

    /// <summary>The EXP the bar has still to show (0 when none).</summary>
    public int GetChangesAddedExpValue() =>
        Live is { } live && m_gaugeLevelData != null && live.totalExp > m_gaugeLevelData.totalExp ? live.totalExp - m_gaugeLevelData.totalExp : 0;

    public void AddMoveGaugeAction(Action? action) => WITH_GAUGE_MOVE_ACTION = action;
    public void SetDeletetMoveGaugeAcion() => WITH_GAUGE_MOVE_ACTION = null;

    /// <summary>The fill of a pass after <paramref name="t"/> seconds: an ease-in from start to goal over the move time.</summary>
    public static float PassValue(float start, float goal, float t, float moveTime)
    {
        float p = moveTime <= 0f ? 1f : Math.Clamp(t * t / (moveTime * moveTime), 0f, 1f);
        return start + (goal - start) * p;
    }

    /// <summary>Where pass <paramref name="i"/> of a move from the shown level starts and aims.</summary>
    public static (float start, float goal) PassBounds(int i, int shownLevel, float shownAmount, int liveLevel, float liveAmount) =>
        (i > 0 ? 0f : shownAmount, shownLevel + i == liveLevel ? liveAmount : 1f);

    private IEnumerator TotalGaugeMove()
    {
        var live = Live!;
        var shown = m_gaugeLevelData!;
        int shownLevel = shown.playerLevel, liveLevel = live.playerLevel;
        float shownAmount = shown.currentExpGaugeAmount;
        int n = liveLevel - shownLevel;
        m_passesDone = 0;
        gaugeEndPoint?.SetActive(true);
        for (int i = 0; i <= n; i++)
        {
            var (start, goal) = PassBounds(i, shownLevel, shownAmount, liveLevel, live.currentExpGaugeAmount);
            if (i > 0) SetGauge(0f);
            if (goal > 0f)
            {
                float t = 0f;
                while (true)
                {
                    yield return YieldHelper.waitForEndOfFrame();
                    t += Time.DeltaTime;
                    SetGauge(PassValue(start, goal, t, moveTime));
                    if (t > moveTime) break;
                }
            }
            m_passesDone++;
        }
        if (n <= 0) GlobalNotiUIManager.Instance?.StartNoteBlockCheckAndShow(NoteDelay);
        else GAUGE_MOVE_COMPLETE?.Invoke(shownLevel, liveLevel);
        m_move = null;
        SetCurrentLevelExpInfoGauge();
        gaugeEndPoint?.SetActive(false);
        LoadingViewManager.Instance?.GetEffColliderOnoff(false);
    }
}
