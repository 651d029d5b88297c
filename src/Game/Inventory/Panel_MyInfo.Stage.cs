using Engine;
using Game.Adventure;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Inventory;

// The ready screen's part in starting an adventure stage: the map screens open it hidden, hand it the tile
// and call its start.
public partial class Panel_MyInfo
{
    /// <summary>The tile the stage starts from.</summary>
    public StageDinoInfo? c_StageInfo;

    /// <summary>The stage was started from this screen.</summary>
    public bool m_stageStarted;

    /// <summary>The start button of the ready screen.</summary>
    [Callable]
    public void EnterDungeon()
    {
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        if (store != null && store.DeckIsEmptyCheck(PlayerPrefsManager.GetInt(MyWebClient.NowDinoSlotKey, 0)))
        {
            NoDeckSetException();
            return;
        }
        SetOKStart();
    }

    /// <summary>No deck: the popup, and the mini-map that asked closes.</summary>
    public void NoDeckSetException()
    {
        PopupMsgManager.Instance?.MsgCreater(Utils.Text("Popup_Message_118"), Utils.Text("Popup_Message_119"));
        PanelManager.Instance?.GetPanel<Panel_AdMiniMap>(PanelTag.P_AdMiniMap)?.SettingClose();
    }

    /// <summary>
    /// Starts the stage of <see cref="c_StageInfo"/>: the deck style and slot for the battle, the tile made current,
    /// the tutorial booking for the first tile, then the battle status and the scene "Battle" (at once when the
    /// lobby has no presence channel).
    /// </summary>
    public void SetOKStart()
    {
        var tile = c_StageInfo;
        var map = AdMapTileManager.Instance;
        // One start per screen: a second call (a double tap on the map's start) would load the battle twice.
        if (tile == null || map == null || m_stageStarted) return;
        m_stageStarted = true;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0037, 0.3f);
        AdventureScene.HandOverDeck(PlayerPrefsManager.GetInt(DeckTypeKey, 0));
        map.StartAdventureMap(tile.posIndex);
        if (tile.mapArea == 0 && tile.posIndex == 0) GlobalDontDestroyData.SetBookingMsg("Booking_Tuto_Stage_0");
        static void Load() => LoadingViewManager.Instance?.LoadScene(SceneType.Battle, false, true);
        if (UserStatusSocketManager.Instance is { } status) status.SetPlayerBattleStatus(Load);
        else Load();
    }
}
