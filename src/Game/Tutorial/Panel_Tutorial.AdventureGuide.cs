using Engine;
using Game.Adventure;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Lobby;

namespace Game.Tutorial;

// The adventure guide (104): after the first arena promotion the guide walks the player into the adventure map
// and straight into a stage.
public sealed partial class Panel_Tutorial
{
    /// <summary>The lobby after an arena battle whose promotion took the best grade from 1 to 2.</summary>
    [Callable]
    public void AdvenTuto_Start()
    {
        bTutoOn = true;
        StoreAndSendLevel(104);
        AdvenTuto_Play();
    }

    [Callable]
    public void AdvenTuto_Play() => Say(Line(10, 0, "-1", "Npc_Message_173"), Line(10, 0, "-1", "Npc_Message_174", nameof(AdvenTuto_1)));

    [Callable]
    public void AdvenTuto_1()
    {
        if (AdventurePanel == null) FocusLate(() => UIPadManager.Instance?.adventureButtonTr, 180, 180, nameof(AdvenTuto_2));
        else Say(Line(10, 0, "-1", "Npc_Message_175", nameof(AdMapClickFocus)));
    }

    [Callable]
    public void AdvenTuto_2()
    {
        WorldMain.Required.Btn_BattleGameEnter();
        Say(Line(10, 0, "-1", "Npc_Message_175", nameof(AdMapClickFocus)));
    }

    [Callable]
    public void AdMapClickFocus()
    {
        SetFocusSize(180, 180);
        if (WaitForPanel<Game.Adventure.Adventure>(PanelTag.Adventure, nameof(AdMapClickFocus)) == null) return;
        FocusLate(FirstStagePicture, 180, 180, nameof(AdvenTuto_3));
    }

    [Callable]
    public void AdvenTuto_3()
    {
        PanelManager.Required.AddPanel<Panel>(PanelTag.P_AdMiniMap, 1);
        Say(Line(10, 0, "-1", "Npc_Message_176", nameof(AdBossFocus)), Line(10, 0, "-1", "Npc_Message_177"), Line(10, 0, "-1", "Npc_Message_178", nameof(AdvenTuto_4)));
    }

    /// <summary>Frames the boss tile while the guide talks; the mask has no click method.</summary>
    [Callable]
    public void AdBossFocus()
    {
        SetFocusSize(240, 240);
        // A map without a tile 19 frames its boss tile.
        StartRoutine(LookOnlyFocus(() => (MiniMap?.FindUIItemInfo(BossTile) ?? MiniMap?.nowUIItems.FirstOrDefault(i => i.go_Boss is { ActiveSelf: true }))?.Owner), "AdBossFocus");
    }

    private System.Collections.IEnumerator LookOnlyFocus(Func<SceneObject?> widget)
    {
        yield return WaitForEndOfFrame.Instance;
        FocusOnWidget(widget(), "", null);
    }

    [Callable]
    public void AdvenTuto_4() => FocusLate(() => MiniMap?.FindUIItemInfo(AdventureStageTile)?.Owner, 180, 180, nameof(AdvenTuto_5));

    /// <summary>Level 4, then the stage of area 0 at position 10 entered through a hidden deck screen.</summary>
    [Callable]
    public void AdvenTuto_5()
    {
        StoreAndSendLevel(4);
        TutoAllClear();
        Analytic("tuto_explo_1");
        var store = Store;
        var map = AdMapTileManager.Instance;
        if (store?.GetDetectStageDino(0, AdventureStageTile) is not { } stage || map == null) return;
        map.NowMapLoad(stage.mapArea, false);
        var deck = PanelManager.Required.AddPanel<Panel_MyInfo>(PanelTag.P_MyInfo);
        if (deck == null) return;
        deck.Owner.SetActive(false);
        deck.c_StageInfo = map.FindTileInfo(stage.posIndex) ?? stage;
        deck.SetOKStart();
    }
}
