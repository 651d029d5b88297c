using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.BattleScene;

// The friendly result message, the pause requests, the unearned-win claim and the give-up of a match against a player.
public sealed partial class BattleGameFB
{
    /// <summary>The friendly outcome text, then the result message to the other player ("result"; the emitter adds "roomKey").</summary>
    public void SetFriendlyMatchBattleResult(int wdl)
    {
        tmpNowWDL = wdl;
        SetOutcomeText(wdl switch { 2 => "Defeat", 1 => "Game_Draw", _ => "Game_Victory" });
        SendBattleResult(wdl);
    }

    /// <summary>The friendly result message with this player's outcome ("status"), or the unearned-win claim with status 0.</summary>
    public static JsonObject FriendlyResultMessage(int wdl)
    {
        SceneNeedData? hand = SceneNeedData.Instance;
        string me = hand?.c_MyInfo.user_id ?? "", them = hand?.c_EnemyInfo.user_id ?? "";
        bool owner = UserStatusSocketManager.Instance?.owner ?? false;
        return new JsonObject
        {
            ["status"] = wdl,
            ["repTitle"] = owner ? me : them,
            ["userId"] = me,
            ["oppUserId"] = them,
            ["oppNick"] = hand?.c_EnemyInfo.sName ?? "",
            ["dino_kill_cnt"] = hand?.DinoKillExpCheck(0) ?? 0,
        };
    }

    public void SendBattleResult(int wdl) =>
        UserStatusSocketManager.Instance?.EmitMainSocket(FriendlyMatchSendMethod.result, FriendlyResultMessage(wdl), null);

    /// <summary>The application went to the background: the opponent is asked to wait (friendly on the presence channel, else the arena's).</summary>
    public void RequestPause()
    {
        if (m_netGameMode == NetGameMode.FRIENDLYMATCH) UserStatusSocketManager.Instance?.RequestPause();
        else SocketCommunicationManager.Instance?.RequestPause();
    }

    public void RequestPauseCancel()
    {
        if (m_netGameMode == NetGameMode.FRIENDLYMATCH) UserStatusSocketManager.Instance?.RequestPauseCancel();
        else SocketCommunicationManager.Instance?.RequestPauseCancel();
    }

    /// <summary>The opponent paused too often or too long: this player claims the win on the match's channel.</summary>
    public void RequestUnearnedWin()
    {
        if (m_netGameMode == NetGameMode.FRIENDLYMATCH) FriendlyMatchUnearnedWin();
        else SocketCommunicationManager.Instance?.RequestUnearnedWin();
    }

    /// <summary>The friendly claim: the result message with status 0 as "unearned_win".</summary>
    public void FriendlyMatchUnearnedWin() =>
        UserStatusSocketManager.Instance?.EmitMainSocket(FriendlyMatchSendMethod.unearned_win, FriendlyResultMessage(0), null);

    /// <summary>The presence channel's "unearned_win": this player's claim wins; the opponent's loses by leaving.</summary>
    public void ReceiveFriendlyUnearnedWin(string text)
    {
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null) return;
        string uid;
        try { uid = SocketPayload.Text(p, "userId") ?? ""; }
        catch (SocketPayload.MistypedException e) { Log.Warning("unearned win dropped: " + e.Message); return; }
        if (uid == (SceneNeedData.Instance?.c_MyInfo.user_id ?? "")) ProgressUnearnedWin();
        else ProgressExitLoseToFriendlyMatch();
    }

    /// <summary>The give-up button (or the back key with no panel open): from the eighth room turn on, the confirmation.</summary>
    public void BackBtnClick()
    {
        if ((SceneNeedData.Instance?.nRoomTurn ?? 0) <= 7) return;
        if (bResultIn) return;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        if (p_ForceEnd != null && p_ForceEnd.IsAlive) p_ForceEnd.SetActive(true);
    }

    /// <summary>
    /// The back key with no panel open: before the result, it closes the give-up confirmation or acts as the
    /// give-up button; with the result up, it leaves as its close button does once that button shows.
    /// </summary>
    public void InvokeArenaBattleBackkey()
    {
        if (p_Result is not { ActiveInHierarchy: true })
        {
            if (p_ForceEnd is { ActiveInHierarchy: true }) ForceEndCancelClick();
            else BackBtnClick();
        }
        else if (GO_EndOKBtn is { ActiveInHierarchy: true }) FBEndClick();
    }

    public void ForceEndCancelClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, 0.3f);
        if (p_ForceEnd != null && p_ForceEnd.IsAlive) p_ForceEnd.SetActive(false);
    }

    /// <summary>The give-up confirmed: a bot match ends as a loss at once; a match against a player waits for the relayed "giveUp".</summary>
    public void ForceGameEnd()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, 0.3f);
        if (p_ForceEnd != null && p_ForceEnd.IsAlive) p_ForceEnd.SetActive(false);
        if (btn_GiveUp != null) btn_GiveUp.IsEnabled = false;
        if (SceneNeedData.Instance is { bBotMatch: true }) { ResultUI(2, false); return; }
        if (m_netGameMode == NetGameMode.ARENA) SocketCommunicationManager.Instance?.ReqBattleGiveup(0);
        else UserStatusSocketManager.Instance?.EmitMainSocket(FriendlyMatchSendMethod.giveUp, new JsonObject
        {
            ["userId"] = SceneNeedData.Instance?.c_MyInfo.user_id ?? "",
        }, null);
    }
}
