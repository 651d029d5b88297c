using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Network;
using Game.Tutorial;

namespace Game.Lobby;

// The lobby's buttons. Each opens its feature's panel (a panel whose template is not there yet logs and
// opens nothing); most ask the server first and open the panel with the reply.
public sealed partial class WorldMain
{
    [Callable]
    public void MyInfoClick()
    {
        var panel = m_panels?.AddPanel<Panel>(PanelTag.P_MyInfo);
        panel?.Owner.SendMessage("PanelMyInfoOnoff", true);
    }

    public void OnClickPlayerInfoContentsPanel() => m_panels?.AddPanel<Panel>(PanelTag.PlayerContentsPanel);

    /// <summary>The map reply's handler stores the open states and opens the adventure.</summary>
    public void Btn_BattleGameEnter() => LobbyRequests.Client?.ReqMapOpenInfoCall("RecMapOpeninfoCall");

    public void OnAdventure() => m_panels?.AddPanel<Panel>(PanelTag.Adventure);

    public void Btn_DinoGachaClick() => LobbyRequests.Client?.GetShopInfo(CallbackGachaInfo);
    public void Btn_PackageClick() => LobbyRequests.Client?.GetShopInfo(CallbackGachaInfo);

    public void CallbackGachaInfo(JsonNode?[] values) => OpenShop(values, null);

    /// <summary>Opens the shop with the shop reply once the store has answered its start (its package page needs the store's prices), then runs <paramref name="then"/>.</summary>
    public void OpenShop(JsonNode?[] values, Action? then)
    {
        if (Game.LocalServices.IAPManager.HasAnswered)
        {
            m_panels?.AddPanel<Panel>(PanelTag.ShopPanel, values.Length > 0 ? values[0] : null);
            then?.Invoke();
            return;
        }
        StartRoutine(OpenShopWhenReady(values, then));
    }

    private IEnumerator OpenShopWhenReady(JsonNode?[] values, Action? then)
    {
        yield return StoreInitializeChecker(values);
        then?.Invoke();
    }

    public void Btn_AtlasClick() => m_panels?.AddPanel<Panel>(PanelTag.P_Atlas)?.Owner.SendMessage("AtlasPanelOnoff", true);
    /// <summary>The lobby's lab button: the lab hub, whose crafting button opens crafting.</summary>
    public void Btn_LabClick() => Inventory.Panel_Lab.Instance?.LabPanelOnoff(true);

    public void Btn_CollatorClick() => m_panels?.AddPanel<Panel>(PanelTag.P_Collator)?.Owner.SendMessage("CollatorPanelOnoff", true);
    public void Btn_PostBoxClick() => m_panels?.AddPanel<Panel>(PanelTag.P_PostBox)?.Owner.SendMessage("PostBoxOpenClick");

    public void OnClickFriendsButton() => LobbyRequests.Client?.ReqFriendListCall(DrawFriendsPanel);

    public void DrawFriendsPanel(JsonNode?[] values)
    {
        Sound();
        m_panels?.AddPanel<Panel>(PanelTag.FriendsPanel, values.Length > 0 ? values[0] : null);
    }

    /// <summary>The Mission button: the mission panel on its important-mission tab.</summary>
    public void Btn_MissionClick() => m_panels?.AddPanel<Game.Events.Panel_Mission>(PanelTag.MissionPanel)?.PanelOnoff(true, true, Game.Events.Panel_Mission.ImportantTab);

    public void Btn_AdMissionClick() => LobbyRequests.Client?.GetInviteInfo(CallBackMissionMenuCall);

    public void CallBackMissionMenuCall(JsonNode?[] values)
    {
        Sound();
        m_panels?.AddPanel<Panel>(PanelTag.P_AdMission, values.Length > 0 ? values[0] : null);
    }

    /// <summary>The incubators: the incubator feature unlocks the first one or opens its panel.</summary>
    public void OnClickIncubatorButton()
    {
        Sound();
        IncubatorOpen?.Invoke();
    }

    /// <summary>The incubator feature's first-use check and panel (tests replace it).</summary>
    public Action? IncubatorOpen = static () =>
    {
        if (GamingInfo.HasInstance) GamingInfo.Instance.m_incubatorsManager?.CheckFirstIncubator();
    };

    /// <summary>The options popup, with the thanks reward for returning players when it is due.</summary>
    public void OnClickOptionPopupButton()
    {
        string stored = PlayerPrefsManager.GetString(PlayerPrefsKey.PreUserCheck, "");
        if (stored.Length == 0) LobbyRequests.Client?.CheckThanksRewardUser(CallbackOptionPopup);
        else OpenOptions(stored == "Y");
    }

    public void CallbackOptionPopup(JsonNode?[] values)
    {
        bool state = ThanksRewardState(values.Length > 0 ? values[0] as JsonObject : null);
        PlayerPrefsManager.SetString(PlayerPrefsKey.PreUserCheck, state ? "Y" : "N");
        OpenOptions(state);
    }

    /// <summary>A returning player whose reward is not taken in time, or not taken at all.</summary>
    public static bool ThanksRewardState(JsonObject? msg)
    {
        var now = ParseDate(msg, "current_time", DateTime.MinValue);
        var deadline = ParseDate(msg, "deadline_time", DateTime.MaxValue);
        bool exist = Bool(msg, "exist_user"), taken = Bool(msg, "exist_user_reward_yn");
        return exist && !(taken && now <= deadline);
    }

    private static DateTime ParseDate(JsonObject? msg, string key, DateTime fallback) =>
        msg?[key] is JsonValue v && v.TryGetValue(out string? s) && DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : fallback;

    private static bool Bool(JsonObject? msg, string key) => msg?[key] switch
    {
        JsonValue v when v.TryGetValue(out bool b) => b,
        JsonValue v when v.TryGetValue(out string? s) => s is "Y" or "true" or "True",
        _ => false,
    };

    /// <summary>The options popup comes with the lobby's periphery; it is opened here with the thanks-reward state.</summary>
    private static void OpenOptions(bool thanks) =>
        PanelManager.Required.AddPanel<Panel>(PanelTag.GameOptionPopup)?.Owner.SendMessage("OptionBtnClick", thanks);

    private static Game.Guild.GuildManager? GuildManager => GamingInfo.HasInstance ? GamingInfo.Instance.m_guildManager : null;

    /// <summary>The guild button: the player's guild state with the overlay, then the guild contents.</summary>
    public void OnClickGuildButton() => GuildManager?.LoadUserTotalGuildInfo(EnterGuildContents);

    /// <summary>Without a guild the join screen; with one the members are loaded, then the guild lobby opens.</summary>
    public void EnterGuildContents(JsonNode?[] values)
    {
        Sound();
        if (GuildManager is not { } manager) return;
        if (manager.userGuild == null) m_panels?.AddPanel<Panel>(PanelTag.GuildJoinPanel);
        else manager.LoadPlayerGuildInfo(() => PanelManager.Required.AddPanel<Panel>(PanelTag.GuildLobbyPanel));
    }

    public void Btn_QuvoTVlClick() => Engine.Application.OpenUrl(VideoChannelUrl);

    private static bool IsAdministrator => GamingInfo.HasInstance && GamingInfo.Instance.c_MyInfo.sUserStatus == "W";

    public void FPSOnoffClick()
    {
        if (!IsAdministrator || DebugLogMgr.GetInstance() is not { } log) return;
        log.ImgLogOnoff(!log.bImgLogOn);
    }

    public void DebugWindowOnoffClick()
    {
        if (!IsAdministrator || DebugLogMgr.GetInstance() is not { } log) return;
        log.TextLogOnoff(!log.bTextLogOn);
    }

    // ------------------------------------------------------------ I. other operations

    public void DinoGetStepStart(int[] dinos, NpcMsgSet[]? msgs, Action? callback)
    {
        gettingDinos = dinos;
        action_Callback = callback;
        startMsg = msgs is { Length: > 0 } ? msgs :
        [
            new NpcMsgSet(0, 7, "-1", Utils.Text("Npc_Woobonggu"), Utils.Text("Npc_Message_0"), nameof(StartDinoGetStep_3), Owner),
            new NpcMsgSet(0, 7, "-1", Utils.Text("Npc_Woobonggu"), Utils.Text("Npc_Message_1")),
        ];
        if (msgs is { Length: > 0 }) { startMsg[0].sEndMethod = nameof(StartDinoGetStep_3); startMsg[0].methodGO = Owner; }
        m_loading?.LoadingOn();
        Invoke(nameof(StartDinoGetStep_2), 1f);
    }

    [Callable]
    public void StartDinoGetStep_2()
    {
        var panel = m_panels?.AddPanel<Panel>(PanelTag.P_DinoSelectReward);
        panel?.Owner.SendMessage("SetDinoSelecterOn", (gettingDinos, action_Callback));
        m_loading?.LoadingOff();
        NPCMsgManager.Required.NPCMsgDequeSet(startMsg, true);
    }

    [Callable]
    public void StartDinoGetStep_3() => m_panels?.GetPanel<Panel>(PanelTag.P_DinoSelectReward)?.Owner.SendMessage("ViewStart");

    /// <summary>
    /// Waits for the store to answer its start, then opens the shop with the first value: ready, with its products;
    /// failed, without them (a store that never becomes ready must not hold the player behind the overlay).
    /// </summary>
    public IEnumerator StoreInitializeChecker(object?[] data)
    {
        m_loading?.ServerColliderOnoff(true);
        while (!Game.LocalServices.IAPManager.HasAnswered) yield return null;
        m_loading?.ServerColliderOnoff(false);
        m_panels?.AddPanel<Panel>(PanelTag.ShopPanel, data.Length > 0 ? data[0] : null);
    }
}
