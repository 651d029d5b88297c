using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Growth;
using Game.Inventory;
using Game.Tutorial;

namespace Game.Network;

// Dinos and skins: evolution, the skin, the representative dino, the skill reset, the starting dino and the
// older level-ups; the requests and the handlers that apply their replies.
public sealed partial class MyWebClient
{
    // ------------------------------------------------------------ requests

    /// <summary>POST "v1/dino/evolution"; the reply replaces the owned dinos.</summary>
    public void ReqDinoEvolution(int uDinoIdx) =>
        POST("v1/dino/evolution", new JsonObject { ["target_dino_id"] = uDinoIdx }, true, nameof(RecDinoEvolution));

    /// <summary>POST "v1/dino/evolution"; the reply replaces the owned dinos, then <paramref name="callback"/> runs.</summary>
    public void ReqDinoEvolution(int uDinoIdx, Action? callback) =>
        POST("v1/dino/evolution", new JsonObject { ["target_dino_id"] = uDinoIdx }, true, nameof(RecDinoEvolution), callback);

    /// <summary>POST "v1/user/skin" with the skin's slot counted from 1.</summary>
    public void ReqChaSkinEnroll(int skinIdx)
    {
        m_skinNumBeforeSend = Store?.c_MyInfo.skinNum;
        POST("v1/user/skin", new JsonObject { ["skin_id"] = skinIdx + 1 }, true, nameof(RecChaSkinEnroll));
    }

    /// <summary>The skin number before the last skin request, put back when its reply is refused.</summary>
    private int? m_skinNumBeforeSend;

    /// <summary>POST "v1/user/intro_dino" with the new representative dino.</summary>
    public void ReqRepreDinoEnroll(int newDinoIdx) =>
        POST("v1/user/intro_dino", new JsonObject { ["user_dino_id"] = newDinoIdx }, true, nameof(RecRepreDinoEnroll));

    /// <summary>POST "v1/dino/re_skill": the dino's three special skills are drawn again.</summary>
    public void ReqSkillReset(int dinoUIdx) =>
        POST("v1/dino/re_skill", new JsonObject { ["user_dino_id"] = dinoUIdx }, true, nameof(RecSkillReset));

    /// <summary>POST "v1/welcome": the starting dino.</summary>
    public void ReqSelectRewardGetDino(int dIdx) =>
        POST("v1/welcome", new JsonObject { ["dino_id"] = dIdx }, true, nameof(RecDinoRewardGetDino));

    // ------------------------------------------------------------ state handlers

    [Callable]
    private void RecDinoEvolution(string text)
    {
        var callback = TakeCallback<Action>();
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecDinoEvolution))) return;
        var dinos = WebData.MsgArray(envelope);
        Store?.DinosReflash(dinos);
        callback?.Invoke();
        // The collection check runs only in the lobby, where the highlight controller lives.
        Game.Lobby.HighLightController.Instance?.AtlasRewardable_HighLightCheckCall();
        Open<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)?.UpdateList();
    }

    [Callable]
    private void RecChaSkinEnroll(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        var before = m_skinNumBeforeSend;
        m_skinNumBeforeSend = null;
        if (Refused(envelope, nameof(RecChaSkinEnroll)))
        {
            // The chooser showed the new skin at once: a refusal puts the one from before back.
            if (before is { } old && Store is { } s) s.c_MyInfo.skinNum = old;
            return;
        }
        int skin = WebData.Int(WebData.MsgObject(envelope), "update_skin_id");
        if (Store is { } store) store.c_MyInfo.skinNum = skin;
        Open<Panel_MySkinView>(PanelTag.P_SkinView)?.SetSkin();
        Open<Panel_MyInfo>(PanelTag.P_MyInfo)?.SetChangeMyChaSkin();
        Game.Lobby.WorldMain.Instance?.InfoUISet();
        Game.Lobby.WorldMain.Instance?.lobbyDinosDrawer?.GetComponent<Game.Lobby.LobbyDinoDrawer>()?.UpdateCharacterModel();
    }

    [Callable]
    private void RecRepreDinoEnroll(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecRepreDinoEnroll))) return;
        int represent = WebData.Int(WebData.MsgObject(envelope), "updated_intro_dino_id");
        // The chooser opens from the skin view; without it the representative dino is stored here.
        if (Open<Panel_MySkinView>(PanelTag.P_SkinView) is { } view) view.ChangeRepresentDino(represent);
        else if (Store is { } store) store.c_MyInfo.nRepresentDinoIdx = represent;
        Open<Panel_RepreDino>(PanelTag.P_MyRepreDinoSet)?.PanelRepreDinoClose();
        if (Store is { } owner) Game.Lobby.P_DinoFieldUI.Instance?.SetDinoImgSet(owner.GetMyDino(represent).nIndex);
    }

    [Callable]
    private void RecSkillReset(string text)
    {
        // The screen took the price when it sent the request: a refusal or an unreadable reply gives it back.
        int id, s1, s2, s3;
        try
        {
            var envelope = WebData.RequireEnvelope(text);
            if (Refused(envelope, nameof(RecSkillReset)))
            {
                Open<Panel_SkillReset>(PanelTag.P_SkillReset)?.SkillResetFailed();
                return;
            }
            var msg = WebData.MsgObject(envelope);
            id = WebData.Int(msg, "id");
            s1 = WebData.Int(msg, "special_skill_1");
            s2 = WebData.Int(msg, "special_skill_2");
            s3 = WebData.Int(msg, "special_skill_3");
        }
        catch (ReplyFormatException)
        {
            Open<Panel_SkillReset>(PanelTag.P_SkillReset)?.SkillResetFailed();
            throw;
        }
        if (Store is not { } store) return;
        var dino = store.GetMyDino(id);
        if (dino.nIndex <= 0 || !store.haveDinoLists.ContainsKey(id)) return;
        var k1 = store.GetDinoSkillOfUserDinosaur(dino.nIndex, s1, 1).DeepCopy();
        var k2 = store.GetDinoSkillOfUserDinosaur(dino.nIndex, s2, 2).DeepCopy();
        var k3 = store.GetDinoSkillOfUserDinosaur(dino.nIndex, s3, 3).DeepCopy();
        dino.getSkill_1 = k1;
        dino.getSkill_2 = k2;
        dino.getSkill_3 = k3;
        Open<Panel_SkillReset>(PanelTag.P_SkillReset)?.SkillResetStart(dino);
        Open<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)?.UpdateList();
    }

    [Callable]
    private void RecDinoRewardGetDino(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        if (Store?.DinoAdd(msg) is not { } dino) return;
        Open<StartingDinoSelecter>(PanelTag.P_DinoSelectReward)?.GetDinoView(dino);
    }

    /// <summary>The level-up of the older kind: the dino of "id" takes its new level, experience and reinforce level.</summary>
    [Callable]
    private void RecDinoLvUp(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecDinoLvUp))) return;
        var msg = WebData.MsgObject(envelope);
        int id = WebData.Int(msg, "id"), level = WebData.Int(msg, "level"), max = WebData.Int(msg, "max_level");
        int exp = WebData.Int(msg, "total_exp"), intention = WebData.Int(msg, "intention");
        if (Store is not { } store || !store.haveDinoLists.TryGetValue(id, out var dino)) return;
        dino.nLv = level;
        dino.nMaxLv = max;
        dino.nExp = exp;
        dino.nIntention = intention;
        dino.SetRealAbility();
        Open<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)?.UpdateList();
    }

    /// <summary>The quick level-up of the older kind: the dino of "id" takes its new level and experience.</summary>
    [Callable]
    private void RecDinQuickoLvUp(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecDinQuickoLvUp))) return;
        var msg = WebData.MsgObject(envelope);
        int id = WebData.Int(msg, "id"), level = WebData.Int(msg, "level"), exp = WebData.Int(msg, "current_exp");
        if (Store is not { } store || !store.haveDinoLists.TryGetValue(id, out var dino)) return;
        int gained = level - dino.nLv;
        dino.nLv = level;
        dino.nExp = exp;
        dino.SetRealAbility();
        Open<Panel_QuickLvup>(PanelTag.P_QuickLvup)?.LvUpSuccess(gained);
        Open<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)?.UpdateList();
    }
}
