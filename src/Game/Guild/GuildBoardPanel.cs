using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Motion;
using Game.Network;

namespace Game.Guild;

/// <summary>
/// The guild board inside the guild lobby: the message list, the input, the item request and support box buttons.
/// It polls the board 2 s after every board reply it receives, and redraws only when the set of messages or a
/// supporter count changed and the player is not dragging the list.
/// </summary>
public sealed class GuildBoardPanel : Behaviour
{
    public int m_guildId;
    public Guild? m_playerGuild;
    public BoardRecycleScrollview? boardScrollview;
    public UiInputField? messageInput;
    public bool m_enableItemSupportRequest = true;
    public string m_playerUserId = string.Empty;
    public Routine? m_refreshCoroutine;
    public Dictionary<int, GuildBoardMessage> m_messages = new();
    public SceneObject? supportBoxNoti;
    public int supportMultiple = 1;

    /// <summary>The hours after the player's last item request before another may be posted (strictly more).</summary>
    public const double ItemRequestWaitHours = 4;
    /// <summary>The wait between a board reply and the next poll, in milliseconds.</summary>
    public const int PollMilliseconds = 2000;

    /// <summary>How many times the list was handed a new display list (tests and benchmarks).</summary>
    public int RebindCount { get; private set; }
    /// <summary>The display list last handed to the list (the blank entry first).</summary>
    public List<GuildBoardMessage> Shown { get; private set; } = [];
    /// <summary>True while a poll timer waits.</summary>
    public bool Polling => m_refreshCoroutine is { IsRunning: true };

    private static GuildManager? Manager => GamingInfo.HasInstance ? GamingInfo.Instance.m_guildManager : null;

    protected override void Start()
    {
        m_playerGuild = Manager?.userGuild;
        m_guildId = m_playerGuild?.m_guildID ?? 0;
        m_playerUserId = m_playerGuild?.m_playerMemberInfo?.m_memberUserId ?? GamingInfo.Instance.c_MyInfo.userId ?? string.Empty;
        if (messageInput != null) messageInput.Prompt = Utils.Text("Popup_Message_264");
        if (PanelManager.Instance?.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel) is { } lobby) GuildPopups.SetListDepth(lobby, boardScrollview?.m_ScrollView);
        RequestBoard();
    }

    private void RequestBoard()
    {
        if (m_guildId <= 0) return;
        MyWebClient.Required.GetGuildBoardList(m_guildId, values =>
        {
            if (!Open) return;
            CallbackGuildBoard(GuildManager.Msg(values));
        });
    }

    /// <summary>False once the board or its lobby is gone or closed: a late reply is then dropped and starts nothing.</summary>
    private bool Open => Component.Alive(this) && Owner.ActiveInHierarchy;

    /// <summary>Requests the board again (the support popups after a support or a failure).</summary>
    public void ReloadGuildBoard() => RequestBoard();

    /// <summary>Applies a board reply (list, post, item request) and restarts the poll.</summary>
    public void CallbackGuildBoard(JsonObject msg)
    {
        // The reply is read whole before anything changes.
        var supportItems = Manager?.supportItems;
        List<GuildBoardMessage>? read = null;
        if (msg["user_guild_chat_board"] is JsonArray { Count: > 0 } list)
            read = [.. GuildJson.Objects(list, "user_guild_chat_board").Select(o => new GuildBoardMessage(o, supportItems))];
        int? multiple = msg.ContainsKey("event_multiple") ? JsonValues.ToInt(msg["event_multiple"] ?? throw new ReplyFormatException("\"event_multiple\" is null")) : null;

        m_enableItemSupportRequest = true;
        supportBoxNoti?.SetActive(msg["user_guild_support_box"] is JsonArray { Count: > 0 });
        if (multiple is int m) supportMultiple = m;
        if (read == null)
        {
            // An empty or missing list clears the board but keeps the messages of the last drawing.
            Bind([]);
        }
        else
        {
            var now = ServerSyncTime.now;
            bool changed = m_messages.Count != read.Count;
            if (changed) m_messages.Clear();
            var shown = new List<GuildBoardMessage>(read.Count + 1) { new() };
            foreach (var message in read)
            {
                shown.Add(message);
                if (message.m_userId == m_playerUserId && message.m_messageType != GuildBoardMessageType.Normal)
                    m_enableItemSupportRequest = ItemRequestOpen(message.m_writeTime, now);
                if (m_messages.TryGetValue(message.m_identification, out var held))
                {
                    if (held.m_supportMemberCount == message.m_supportMemberCount) continue;
                    m_messages[message.m_identification] = message;
                    changed = true;
                }
                else
                {
                    m_messages[message.m_identification] = message;
                    changed = true;
                }
            }
            if (changed && !Dragging) Bind(shown);
        }
        RestartPoll();
    }

    /// <summary>A new item request may be posted when the server time is strictly after the last one's write time + 4 h.</summary>
    public static bool ItemRequestOpen(DateTime writeTime, DateTime now) => now > writeTime.AddHours(ItemRequestWaitHours);

    private bool Dragging => boardScrollview?.m_ScrollView is { IsDragging: true };

    private void Bind(List<GuildBoardMessage> shown)
    {
        Shown = shown;
        RebindCount++;
        boardScrollview?.SetListAtNewest(shown);
    }

    private void RestartPoll()
    {
        if (m_refreshCoroutine != null) StopRoutine(m_refreshCoroutine);
        m_refreshCoroutine = StartRoutine(Poll());
    }

    private IEnumerator Poll()
    {
        yield return YieldHelper.waitForSeconds(PollMilliseconds);
        if (!Open) yield break;
        RequestBoard();
    }

    /// <summary>Send: nothing for an empty input; a text with a bad word stays in the input; else the text is posted.</summary>
    public void OnClickSendMessage()
    {
        string text = messageInput?.Value ?? string.Empty;
        if (text.Length == 0) return;
        if (CSlangFilter.Instance is { } slang && slang.hasSlang(text, false))
        {
            PopupMsgManager.Required.MsgCreater(Utils.Text("Alarm"), Utils.Text("has_Slang_Msg"), null, null);
            return;
        }
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, AudioManager.DefaultEffVolume);
        if (messageInput != null) messageInput.Value = string.Empty;
        int guild = m_guildId;
        Manager?.CheckUserGuildStatus(() => MyWebClient.Required.EnrollGuildBoardMessage(guild, text, values =>
        {
            if (!Open) return;
            CallbackGuildBoard(GuildManager.Msg(values));
        }));
    }

    /// <summary>The item request list, or the refusal while the player's last request is younger than 4 hours.</summary>
    public void OnClickRequestItem()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        if (m_enableItemSupportRequest) PanelManager.Required.AddPanel<GuildItemRequestPopup>(PanelTag.GuildItemRequestPopup);
        else GuildPopups.Confirm("Request_Unavailable", "Fail_Item_Request_Message");
    }

    /// <summary>The support box: the status check, then the box's contents in its popup.</summary>
    public void OnClickRewardSupportBox()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        Manager?.CheckUserGuildStatus(() => MyWebClient.Required.GetGuildSupportBoxList(values =>
            PanelManager.Required.AddPanel<GuildSupportBoxPopup>(PanelTag.GuildSupportBoxPopup, GuildManager.Msg(values))));
    }
}

/// <summary>The support items a member may ask for, in table order (tag 64).</summary>
public sealed class GuildItemRequestPopup : Panel
{
    public CommonRecycleScrollview? recycleScrollview;
    public List<GuildSupportItemData> m_supportItems = new();
    public List<object> m_requestEnableItems = new();

    public override void OnStart()
    {
        recycleScrollview?.SetParentPanel(this);
        GuildPopups.SetListDepth(this, recycleScrollview);
        m_supportItems = GamingInfo.Instance.m_guildManager?.supportItems.Values.ToList() ?? [];
        m_requestEnableItems = [.. m_supportItems.Cast<object>()];
        recycleScrollview?.SetList(m_requestEnableItems);
    }

    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, AudioManager.DefaultEffVolume);
        ClosePanel();
    }

    public override void InvokeBackKey() => OnClickCloseButton();
}

/// <summary>A support item row: the owned count and the item; a click opens the confirmation.</summary>
public sealed class GuildBoardItemRequestSlot : CommonRecycleSlot
{
    public UiSprite? itemImage, backgroundImage;
    public UiLabel? itemCount, itemName;
    public GuildSupportItemData? m_guildSupportItem;

    public override void SetCommonRecycleSlot(object data)
    {
        if (data is not GuildSupportItemData support) return;
        m_guildSupportItem = support;
        var gi = GamingInfo.Instance;
        var mine = gi.GetMyItemByIdx(support.m_itemId);
        bool owned = mine.nUniqueIndex >= 0;
        var shown = owned ? mine : gi.GetItemInfo(support.m_itemId);
        if (itemCount != null) itemCount.Text = "x" + (owned ? mine.nHaveCnt : 0).ToString(CultureInfo.InvariantCulture);
        if (itemImage != null)
        {
            itemImage.Atlas = IconArt.Get(IconArt.ItemIconAtlas);
            if (UIUtils.Instance != null) itemImage.SpriteName = UIUtils.Instance.GetItemSprName(gi.GetItemInfo(support.m_itemId));
        }
        if (backgroundImage != null) backgroundImage.SpriteName = Utils.GetItemBackgroundSpriteName(shown.nViewGrade);
        if (itemName != null) itemName.Text = gi.GetItemInfo(support.m_itemId).sName;
    }

    public void OnClickSlot()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, AudioManager.DefaultEffVolume);
        if (m_guildSupportItem != null) PanelManager.Required.AddPanel<GuildItemRequestConfirmPopup>(PanelTag.GuildItemRequestConfirmPopup, m_guildSupportItem);
    }
}

/// <summary>The confirmation of an item request (tag 65): the item, how many may be received and how many each supporter gives.</summary>
public sealed class GuildItemRequestConfirmPopup : Panel
{
    public UiSprite? itemImage, backgroundImage;
    public ItemInfo? m_itemInfo;
    public UiLabel? itemName, supportInfo;
    public GuildSupportItemData? m_guildSupportItem;

    public override void SetPanelInfo(object info)
    {
        if (info is not GuildSupportItemData support) return;
        m_guildSupportItem = support;
        var gi = GamingInfo.Instance;
        var mine = gi.GetMyItemByIdx(support.m_itemId);
        m_itemInfo = mine.nUniqueIndex >= 0 ? mine : gi.GetItemInfo(support.m_itemId);
        if (itemImage != null)
        {
            itemImage.Atlas = IconArt.Get(IconArt.ItemIconAtlas);
            if (UIUtils.Instance != null) itemImage.SpriteName = UIUtils.Instance.GetItemSprName(gi.GetItemInfo(support.m_itemId));
        }
        if (backgroundImage != null) backgroundImage.SpriteName = Utils.GetItemBackgroundSpriteName(m_itemInfo.nViewGrade);
        if (itemName != null) itemName.Text = m_itemInfo.sName;
        if (supportInfo != null) supportInfo.Text = GuildPopups.Format("Guild_Item_Max_Request_Count", support.m_receiveCount, support.m_supportCount);
    }

    public void OnClickConfirmButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, AudioManager.DefaultEffVolume);
        if (m_guildSupportItem is not { } support || GamingInfo.Instance.m_guildManager is not { } manager) return;
        manager.CheckUserGuildStatus(() =>
        {
            int guild = manager.userGuild?.m_guildID ?? 0;
            MyWebClient.Required.EnrollGuildBoardItemRequest(guild, support, values =>
            {
                var msg = GuildManager.Msg(values);
                var pm = PanelManager.Instance;
                pm?.GetPanel<GuildItemRequestPopup>(PanelTag.GuildItemRequestPopup)?.OnClickCloseButton();
                pm?.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)?.RedrawGuildBoard(msg);
                GoogleAnalyticsManager.tracking("guild_ItemRequest");
                GoogleAnalyticsManager.tracking("ItemRequest_" + support.m_itemId.ToString(CultureInfo.InvariantCulture));
                if (Component.Alive(this)) OnClickCloseButton();
            });
        });
    }

    public void OnClickItemInfoButton()
    {
        if (m_guildSupportItem == null) return;
        var row = GamingInfo.Instance.GetItemInfo(m_guildSupportItem.m_itemId);
        PanelManager.Required.AddPanel<Game.Inventory.Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(row, true, false, false);
    }

    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, AudioManager.DefaultEffVolume);
        ClosePanel();
    }

    public override void InvokeBackKey() => OnClickCloseButton();
}
