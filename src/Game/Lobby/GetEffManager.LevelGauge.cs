using Engine.Widgets;
using Game.Data;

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

    /// <summary>Sets the top-bar level gauge to the player's current level and EXP.</summary>
    public void InitializePlayerLevelExpGauge()
    {
        PlayerLevelData? level = GamingInfo.HasInstance ? GamingInfo.Instance.playerLevelData : null;
        if (level == null) return;
        m_gaugeLevel = level.playerLevel;
        m_gaugeAmount = level.currentExpGaugeAmount;
        if (lb_PlayerLevel != null) lb_PlayerLevel.Text = level.playerLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (pb_PlayerExp != null) pb_PlayerExp.Value = m_gaugeAmount;
    }
}
