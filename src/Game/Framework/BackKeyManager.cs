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
        if (!TakePanelsFirst(out bool taken) || taken) return;
        AskQuit();
    }

    /// <summary>
    /// The back key's common part: false when it is ignored (a request in flight, a tutorial, NPC dialogue; a
    /// rewarded video or the store takes it first); otherwise the topmost open panel answers it, and
    /// <paramref name="taken"/> tells whether there was one.
    /// </summary>
    public static bool TakePanelsFirst(out bool taken)
    {
        taken = false;
        // A rewarded video lies above everything and takes the back key first.
        if (World.CurrentOrNull is { } w && (Game.LocalServices.LocalAdPanel.TakeBackKey(w) || Game.LocalServices.LocalStorePanel.TakeBackKey(w))) return false;
        if (NetworkServices.WebClient?.m_communicating == true) return false;
        if (Panel_Tutorial.Instance is { bTutoOn: true }) return false;
        if (NPCMsgManager.Instance != null && NPCMsgManager.Instance.IsMsgOn()) return false;
        if (LoadingViewManager.TutorialLevel != (int)TutorialIdx.Tuto_AllClear) return false;
        var pm = PanelManager.Instance;
        if (pm == null) return false;
        if (pm.GetTopPanel() is { } top)
        {
            top.InvokeBackKey();
            taken = true;
        }
        return true;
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
