using System.Collections;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Events;

/// <summary>
/// The animated player EXP bar of the lobby's top bar: it shows a level and its fill, animates to the
/// player's current total EXP when asked, and tells its listeners when the move is complete.
/// </summary>
public sealed class PlayerLevelExpGauge : Behaviour
{
    public UiProgressBar? bar;
    public UiLabel? levelLabel;
    public int m_level = 1;
    public float m_amount;
    /// <summary>The total EXP the bar shows.</summary>
    public int m_shownTotalExp;
    /// <summary>Raised when a move ends, with the levels passed (as numbers) in its values.</summary>
    public Action<JsonNode?[]>? GAUGE_MOVE_COMPLETE;
    public const float MoveSeconds = 1f;
    private Routine? m_move;

    public bool IsMoving => m_move != null;

    /// <summary>The experience the bar has still to count up to the player's total (0 when it shows it all).</summary>
    public int GetChangesAddedExpValue()
    {
        var level = GamingInfo.HasInstance ? GamingInfo.Instance.playerLevelData : null;
        return level == null ? 0 : Math.Max(0, level.totalExp - m_shownTotalExp);
    }

    public void SetCurrentLevelExpInfoGauge()
    {
        var level = GamingInfo.HasInstance ? GamingInfo.Instance.playerLevelData : null;
        if (level == null) return;
        m_level = level.playerLevel;
        m_amount = level.currentExpGaugeAmount;
        m_shownTotalExp = level.totalExp;
        Draw();
    }

    private void Draw()
    {
        if (bar != null) bar.Value = m_amount;
        if (levelLabel != null) levelLabel.Text = m_level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Animates to the player's current total EXP and lifts the reward input blocker when done (at once when nothing is pending).</summary>
    public void AddExpGauge()
    {
        var level = GamingInfo.HasInstance ? GamingInfo.Instance.playerLevelData : null;
        if (level == null || level.totalExp <= m_shownTotalExp || !Owner.ActiveInHierarchy)
        {
            if (level != null) SetCurrentLevelExpInfoGauge();
            LoadingViewManager.Instance?.GetEffColliderOnoff(false);
            return;
        }
        StopRoutine(m_move);
        m_move = StartRoutine(Move(level.playerLevel, level.currentExpGaugeAmount, level.totalExp));
    }

    private IEnumerator Move(int toLevel, float toAmount, int toTotal)
    {
        float from = m_level + m_amount, to = toLevel + toAmount, t = 0f;
        int startLevel = m_level;
        while (t < MoveSeconds)
        {
            t = MathF.Min(MoveSeconds, t + Time.DeltaTime);
            float v = from + (to - from) * t / MoveSeconds;
            m_level = (int)v;
            m_amount = v - m_level;
            Draw();
            yield return null;
        }
        m_level = toLevel;
        m_amount = toAmount;
        m_shownTotalExp = toTotal;
        Draw();
        m_move = null;
        LoadingViewManager.Instance?.GetEffColliderOnoff(false);
        var passed = new JsonNode?[Math.Max(0, toLevel - startLevel)];
        for (int i = 0; i < passed.Length; i++) passed[i] = startLevel + i + 1;
        GAUGE_MOVE_COMPLETE?.Invoke(passed);
    }
}
