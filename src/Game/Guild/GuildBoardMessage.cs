using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Engine.Widgets.Text;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Guild;

/// <summary>The kind of a guild board message: its letter's character code.</summary>
public enum GuildBoardMessageType { Normal = 78, ItemRequest = 73 }

/// <summary>One guild board entry; an identification of 0 marks the blank entry at the top of the list.</summary>
public partial class GuildBoardMessage
{
    public int m_identification;
    public string m_userId = string.Empty;
    public int m_guildId;
    public GuildBoardMessageType m_messageType = GuildBoardMessageType.Normal;
    public DateTime m_writeTime = DateTime.MinValue;
    public DateTime m_remainTime = DateTime.MinValue;
    public string m_messageText = string.Empty;
    public int m_supportMemberCount;

    /// <summary>The blank entry at the top of the board.</summary>
    public GuildBoardMessage() { }

    /// <summary>
    /// A board entry read from a reply object; every key is required. The type is the first letter of "type"
    /// ("N" a message, anything else an item request); the support item is looked up in the guild manager's table
    /// when "support_id" is above 0.
    /// </summary>
    public GuildBoardMessage(JsonObject o, IReadOnlyDictionary<int, GuildSupportItemData>? supportItems)
    {
        int id = GuildJson.Int(o, "id");
        string user = GuildJson.Text(o, "user_id");
        int guild = GuildJson.Int(o, "guild_id");
        string type = GuildJson.Text(o, "type");
        if (type.Length == 0) throw new ReplyFormatException("\"type\" of a board message is empty");
        var written = GuildJson.Date(o, "write_time");
        var remain = GuildJson.Date(o, "remain_time");
        string text = GuildJson.Text(o, "message");
        int supporters = GuildJson.Int(o, "support_count");
        int support = GuildJson.Int(o, "support_id");
        m_identification = id;
        m_userId = user;
        m_guildId = guild;
        m_messageType = (GuildBoardMessageType)type[0];
        m_writeTime = written;
        m_remainTime = remain;
        m_messageText = text;
        m_supportMemberCount = supporters;
        m_supportItemData = support > 0 && supportItems != null && supportItems.TryGetValue(support, out var row) ? row : null;
    }

    /// <summary>Given so far: supporters × the support item's count (0 without a support item).</summary>
    public int GivenCount => m_supportMemberCount * (m_supportItemData?.m_supportCount ?? 0);

    /// <summary>True when the request holds what it asked for (given ≥ receive count).</summary>
    public bool IsFilled => m_supportItemData != null && GivenCount >= m_supportItemData.m_receiveCount;
}

/// <summary>One layout of a board row: the author's name and the text, and for an item request the item, the count and the support button.</summary>
public sealed class GuildBoardMessageContents : Behaviour
{
    public UiLabel? nickname, message;
    public UiSprite? userSkinImage;
    public GuildBoardMessage? m_messageInfo;
    public GuildMember? m_memberInfo;
    public SceneObject? itemObject;
    public UiSprite? itemImage, backgroundImage;
    public UiLabel? supportCount;
    public UiButton? supportButton;
    public UiLabel? supportButtonLabel;
    public SceneObject? m_Complate;
    public Guild? m_playerGuild;

    /// <summary>Draws the message: the author's name ("Leave_User" for one who left), the text escaped, and the item part.</summary>
    public void SetGuildBoardMessageContents(GuildBoardMessage m, Guild? guild)
    {
        m_messageInfo = m;
        m_playerGuild = guild;
        m_memberInfo = guild?.GetGuildMember(m.m_userId);
        if (nickname != null) nickname.Text = m_memberInfo != null ? Markup.Escape(m_memberInfo.m_memberName) : Utils.Text("Leave_User");
        if (message != null) message.Text = Markup.Escape(m.m_messageText);
        if (userSkinImage != null) userSkinImage.SpriteName = "face_" + Math.Max(0, (m_memberInfo?.m_memberSkinId ?? 1) - 1).ToString(CultureInfo.InvariantCulture);
        if (itemObject == null || m.m_supportItemData is not { } support) return;
        var item = GamingInfo.Instance.GetItemInfo(support.m_itemId);
        if (itemImage != null)
        {
            itemImage.Atlas = IconArt.Get(IconArt.ItemIconAtlas);
            if (UIUtils.Instance != null) itemImage.SpriteName = UIUtils.Instance.GetItemSprName(item);
        }
        if (backgroundImage != null) backgroundImage.SpriteName = Utils.GetItemBackgroundSpriteName(item.nViewGrade);
        int given = m.GivenCount, total = support.m_receiveCount;
        if (supportCount != null) supportCount.Text = given.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
        bool open = given < total;
        if (supportButton != null)
        {
            supportButton.IsEnabled = open;
            if (supportButtonLabel != null) supportButtonLabel.Text = Utils.Text(open ? "Support" : "Support_Complete");
        }
        m_Complate?.SetActive(!open);
    }

    /// <summary>The support button: the day's 10 supports, else the support popup with the request.</summary>
    public void OnClickSupportButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        if (m_messageInfo == null) return;
        var me = m_playerGuild?.m_playerMemberInfo;
        if (me is { m_dailySupportCount: > 9 })
        {
            GuildPopups.Confirm("Not_Supported_Message", "Possible_Item_Support_Ten_Message");
            return;
        }
        PanelManager.Required.AddPanel<GuildSupportItemPopup>(PanelTag.GuildSupportItemPopup, m_messageInfo);
    }
}

/// <summary>A row of the guild board: the player's own or another member's message, as text or item request.</summary>
public sealed class GuildBoardMessageSlot : Behaviour
{
    public GuildBoardMessageContents myNormalMessage = null!;
    public GuildBoardMessageContents otherNormalMessage = null!;
    public GuildBoardMessageContents myItemRequestMessage = null!;
    public GuildBoardMessageContents otherItemRequestMessage = null!;
    public bool m_mine;
    public GuildBoardMessage? m_message;

    /// <summary>Clears the row and binds the message; a message without identification leaves the row empty.</summary>
    public void SetGuildBoardMessageSlot(GuildBoardMessage message)
    {
        myNormalMessage.Owner.SetActive(false);
        otherNormalMessage.Owner.SetActive(false);
        myItemRequestMessage.Owner.SetActive(false);
        otherItemRequestMessage.Owner.SetActive(false);
        m_message = message;
        if (message.m_identification <= 0) return;
        m_mine = GamingInfo.HasInstance && message.m_userId == GamingInfo.Instance.c_MyInfo.userId;
        bool normal = message.m_messageType == GuildBoardMessageType.Normal;
        var layout = normal ? (m_mine ? myNormalMessage : otherNormalMessage) : (m_mine ? myItemRequestMessage : otherItemRequestMessage);
        var guild = GamingInfo.HasInstance ? GamingInfo.Instance.m_guildManager?.userGuild : null;
        layout.SetGuildBoardMessageContents(message, guild);
        layout.Owner.SetActive(true);
    }

    public static Template Template => GuildTemplates.MessageSlot;
}
