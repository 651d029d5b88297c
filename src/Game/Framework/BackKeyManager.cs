using Engine;
using Game.Data;
using Game.Network;
using Game.Tutorial;

namespace Game.Framework;

/// <summary>
/// The lobby's back key (Escape on the desktop): the top panel answers it; with no panel open the player is
/// asked whether to quit. Ignored while a request is in flight, during tutorials and NPC dialogue.
/// </summary>
public sealed class BackKeyManager : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        HandleBackKey();
    }

    public static void HandleBackKey()
    {
        // A rewarded video lies above everything and takes the back key first.
        if (World.CurrentOrNull is { } w && (Game.LocalServices.LocalAdPanel.TakeBackKey(w) || Game.LocalServices.LocalStorePanel.TakeBackKey(w))) return;
        if (NetworkServices.WebClient?.m_communicating == true) return;
        if (Panel_Tutorial.Instance is { bTutoOn: true }) return;
        if (NPCMsgManager.Instance != null && NPCMsgManager.Instance.IsMsgOn()) return;
        if (LoadingViewManager.TutorialLevel != (int)TutorialIdx.Tuto_AllClear) return;
        var pm = PanelManager.Instance;
        if (pm == null) return;
        var top = pm.GetTopPanel();
        if (top != null)
        {
            top.InvokeBackKey();
            return;
        }
        AskQuit();
    }

    /// <summary>Opens the question whether to quit the game.</summary>
    public static void AskQuit()
    {
        var pm = PanelManager.Instance;
        if (pm == null) return;
        var info = new PopupMessageInfo(Utils.Text("Game_Exit_Title"), Utils.Text("Game_Exit_Message"), GameQuit, PopupCancel);
        pm.AddPanel<CommonMessagePopup>(PanelTag.CommonMessagePopup, info);
    }

    private static void GameQuit() => Application.Quit();
    private static void PopupCancel() => PanelManager.Required.RemoveTopPanel();
}
