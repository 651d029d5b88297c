using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Motion;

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
}

/// <summary>One layout of a board row: a bubble with the message text.</summary>
public sealed class GuildBoardMessageContents : Behaviour
{
    public UiLabel messageLabel = null!;
    public void Draw(GuildBoardMessage m) => messageLabel.Text = m.m_messageText;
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
        layout.Draw(message);
        layout.Owner.SetActive(true);
    }

    public static Template Template => new("GuildBoardMessageSlot", o =>
    {
        CellArt.Plate(o, "ui_row", 560, 86).Alpha = 0.01f;
        var slot = o.AddComponent<GuildBoardMessageSlot>();
        GuildBoardMessageContents Layout(string name, string plate, float x)
        {
            var bubble = Ui.AddSprite(o, name, CellArt.UiSprites(o.World), plate, 400, 70, 1, UiSpriteType.Sliced, new System.Numerics.Vector2(x, 0));
            var c = bubble.Owner.AddComponent<GuildBoardMessageContents>();
            c.messageLabel = CellArt.Label(bubble.Owner, "Message", 18, 380, 2, default);
            return c;
        }
        slot.myNormalMessage = Layout("MyNormal", "ui_highlight", 70);
        slot.otherNormalMessage = Layout("OtherNormal", "ui_row", -70);
        slot.myItemRequestMessage = Layout("MyItemRequest", "ui_tab", 70);
        slot.otherItemRequestMessage = Layout("OtherItemRequest", "ui_row_alt", -70);
    });
}
