using Engine;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Adventure;

// The adventure HUD's pause and leave: the pause stops game time; every way out of it sets time running again.
public sealed partial class AdventureUIManager
{
    /// <summary>The pause popup's and the quit confirmation's depths on the NPC layer.</summary>
    public const int PauseDepth = 10000, QuitDepth = 10010;

    /// <summary>Opens the adventure pause (once); nothing while the warning transition shows.</summary>
    [Callable]
    public void PauseBtnClick()
    {
        AudioManager.Instance?.EffPlay(SOUNDIDX.fx_u_0032, 0.3f);
        if (Panel_DetectWarning.Instance is { IsShown: true }) return;
        PanelManager? panels = PanelManager.Instance;
        if (panels == null || panels.GetPanel<AdventurePausePopup>(PanelTag.AdventurePausePopup) != null) return;
        var pause = panels.AddPanel<AdventurePausePopup>(PanelTag.AdventurePausePopup);
        pause?.SetNPCUIPanel(PauseDepth);
        World.Time.TimeScale = 0f;
    }

    /// <summary>Closes the quit confirmation when it is open.</summary>
    [Callable]
    public void NotForceGameEnd()
    {
        AudioManager.Instance?.EffPlay(SOUNDIDX.fx_u_0029, 0.3f);
        PanelManager.Required.RemovePanel(PanelTag.ForceGameEndPopup);
    }

    /// <summary>Leaves for the lobby: time runs again, the booking reopens the stage select (not in the simulator or a tutorial).</summary>
    [Callable]
    public void GoToWorldBtnClick()
    {
        World.Time.TimeScale = 1f;
        var map = AdMapTileManager.Instance;
        if (map?.nowTile is { bSimulating: true } sim) sim.bSimulating = false;
        else if (Panel_Tutorial.Instance is not { bTutoOn: true }) GlobalDontDestroyData.SetBookingMsg(Lobby.WorldMain.Booking_AdventureEndOutName);
        if (SceneNeedData.Instance is { } hand) hand.nRoomTurn = 0;
        LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, true, true);
    }
}
