using Engine;
using Game.Data;
using Game.Events;

namespace Game.Framework;

/// <summary>The fixed receiver of methods named by data: event notes and the ends of NPC dialogue.</summary>
public sealed class GlobalSendMessageListener : Behaviour
{
    public static GlobalSendMessageListener? Instance => SingleInstance.Get<GlobalSendMessageListener>();

    protected override void Awake() => SingleInstance.Replace(this);

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    /// <summary>Writes the player's arena games of the season into the events panel's one-line text.</summary>
    [Callable]
    public void OneTextArenaCnt()
    {
        var panel = Panel_Event.Instance;
        if (panel != null && panel.lb_OneTextLoad != null) panel.GetArenaSeasonPlay(panel.lb_OneTextLoad);
    }

    /// <summary>Back to normal speed and into the lobby behind the overlay.</summary>
    [Callable]
    public void PlayerLvupGuildTuto_SceneChange()
    {
        World.Time.TimeScale = 1f;
        LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, true, true);
    }
}
