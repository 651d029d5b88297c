using System.Text.Json.Nodes;
using Engine.Widgets;
using Game.Data;
using Game.Events;
using Game.Framework;

namespace Game.Lobby;

// The top bar's player-level gauge.
public sealed partial class GetEffManager
{
    /// <summary>The top bar's level label and EXP gauge, when the bar has them.</summary>
    public UiLabel? lb_PlayerLevel;
    public UiProgressBar? pb_PlayerExp;

    /// <summary>The level and gauge fill the top bar shows.</summary>
    public int m_gaugeLevel;
    public float m_gaugeAmount;

    /// <summary>The lobby's animated EXP gauge, while the lobby is loaded.</summary>
    public PlayerLevelExpGauge? playerLevelExpGauge;

    private readonly List<Action<int, int>> m_levelListeners = new();
    private Action<int, int>? m_levelUpNote;

    /// <summary>Sets the top-bar level gauge to the player's current level and EXP; the level-up note becomes its completion listener.</summary>
    public void InitializePlayerLevelExpGauge()
    {
        PlayerLevelData? level = GamingInfo.HasInstance ? GamingInfo.Instance.playerLevelData : null;
        if (level == null) return;
        m_gaugeLevel = level.playerLevel;
        m_gaugeAmount = level.currentExpGaugeAmount;
        if (lb_PlayerLevel != null) lb_PlayerLevel.Text = level.playerLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (pb_PlayerExp != null) pb_PlayerExp.Value = m_gaugeAmount;
        playerLevelExpGauge?.SetCurrentLevelExpInfoGauge();
        // The note replaces every listener registered before.
        m_levelListeners.Clear();
        m_levelUpNote ??= LevelUpNote;
        m_levelListeners.Add(m_levelUpNote);
        BindGauge();
    }

    /// <summary>The level-up strip for the level shown before and the level reached.</summary>
    private static void LevelUpNote(int before, int now) => GlobalNotiUIManager.Instance?.LvupNotePlay([before, now]);

    public void AddCallbackForPlayerAddExp(Action<int, int> callback)
    {
        m_levelListeners.Add(callback);
        BindGauge();
    }

    public void SubtractCallbackForPlayerLevelExp(Action<int, int> callback)
    {
        m_levelListeners.Remove(callback);
        BindGauge();
    }

    /// <summary>Hands the gauge the listeners; called when the lobby gives the manager its gauge.</summary>
    public void BindGauge()
    {
        if (playerLevelExpGauge == null) return;
        playerLevelExpGauge.GAUGE_MOVE_COMPLETE = (before, now) =>
        {
            foreach (var l in m_levelListeners.ToArray()) l(before, now);
        };
    }

    public void UpEXPBar() => playerLevelExpGauge?.AddExpGauge();
}
