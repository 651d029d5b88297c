using System.Globalization;
using System.Text.Json.Nodes;
using Game.Network;

namespace Game.Data;

/// <summary>
/// One reward (kind, item index, quantity) built from a reply or a table row, with the item row and
/// the display name looked up when it is made. The reward screens extend this class (goal of the
/// fly-in, popups) in their own part.
/// </summary>
public partial class WebRewardInfo : IDeepCopyable<WebRewardInfo>
{
    public WebItemType m_itemType;
    public int m_itemIndex;
    /// <summary>How many; 0 when the reply gives none.</summary>
    public int m_quantity;
    /// <summary>The item table row of the index (a default row for an index the table lacks).</summary>
    public ItemInfo m_itemInfo = new();
    /// <summary>The display name; unset (null) for field skills, <see cref="WebItemType.NONE"/> and unknown kinds.</summary>
    public string? m_itemName;

    public WebItemType itemType => m_itemType;
    public int itemIndex => m_itemIndex;
    public int quantity => m_quantity;
    public ItemInfo itemInfo => m_itemInfo;
    public string? itemName => m_itemName;

    public WebRewardInfo(WebItemType type, int index, int quantity, bool toPostBox)
    {
        m_itemType = type;
        m_itemIndex = index;
        m_quantity = quantity;
        Resolve(toPostBox);
    }

    public WebRewardInfo(char typeLetter, int index, int quantity, bool toPostBox)
        : this(ConvertLetter(typeLetter), index, quantity, toPostBox)
    {
    }

    /// <summary>
    /// A reward object of a reply: "item_type" (the text "FC" means gems, any other text the kind of
    /// its first letter), "item_id" and the quantity ("item_qty" when present, else "quantity", else 0).
    /// A missing or empty "item_type" gives <see cref="WebItemType.NONE"/>, a missing "item_id" 0.
    /// Never goes to the post box.
    /// </summary>
    public WebRewardInfo(JsonObject reward)
    {
        string type = Member(reward, "item_type") is { } t ? JsonValues.ToText(t) : string.Empty;
        m_itemType = type == "FC" ? WebItemType.GEMSTONE : type.Length > 0 ? ConvertLetter(type[0]) : WebItemType.NONE;
        m_itemIndex = Member(reward, "item_id") is { } id ? JsonValues.ToInt(id) : 0;
        m_quantity = (Member(reward, "item_qty") ?? Member(reward, "quantity")) is { } q ? JsonValues.ToInt(q) : 0;
        Resolve(false);
    }

    private static JsonNode? Member(JsonObject obj, string key) =>
        obj.TryGetPropertyValue(key, out JsonNode? node) ? node : null;

    private WebRewardInfo(WebRewardInfo source)
    {
        m_itemType = source.m_itemType;
        m_itemIndex = source.m_itemIndex;
        m_quantity = source.m_quantity;
        m_itemInfo = source.m_itemInfo.DeepCopy();
        m_itemName = source.m_itemName;
        OnCopied(source);
    }

    /// <summary>The kind of a reward letter: the enumeration value whose code is the letter.</summary>
    public static WebItemType ConvertLetter(char letter) => (WebItemType)letter;

    /// <summary>Adds <paramref name="n"/> to the quantity (merging equal rewards).</summary>
    public void AddItemQuantity(int n) => m_quantity += n;

    /// <summary>
    /// For a ticket that names a dino (its item row's egg time above 0), that dino's table row; otherwise none,
    /// also for a ticket naming a dino the table does not have (it cannot be drawn or exchanged as one).
    /// </summary>
    public DinoInfo? GetTicketDinoInfo()
    {
        if (m_itemType != WebItemType.TICKET || m_itemInfo.nEggTime <= 0) return null;
        DinoInfo row = GamingInfo.Instance.GetDinoInfo(m_itemInfo.nEggTime);
        return row.nIndex >= 0 ? row : null;
    }

    private void Resolve(bool toPostBox)
    {
        m_itemInfo = GamingInfo.Instance.GetItemInfo(m_itemIndex);
        m_itemName = LookUpName();
        OnResolved(toPostBox);
    }

    private string? LookUpName()
    {
        IUITextLibrary text = NetworkServices.Text;
        switch (m_itemType)
        {
            case WebItemType.ARENA_COIN:
            case WebItemType.GEMSTONE:
            case WebItemType.FRIEND_POINT:
            case WebItemType.GOLD:
                return text.GetText("Goods_" + m_itemType) ?? string.Empty;
            case WebItemType.SKIN:
                return text.GetText(string.Format(CultureInfo.InvariantCulture, "Character_Skin_{0}", m_itemIndex - 1)) ?? string.Empty;
            case WebItemType.TICKET:
                DinoInfo? dino = GetTicketDinoInfo();
                return dino != null ? dino.sName : m_itemInfo.sName;
            case WebItemType.BOX:
            case WebItemType.EGG:
            case WebItemType.MATERIAL:
            case WebItemType.EQUIP:
                return m_itemInfo.sName;
            default:
                return null;
        }
    }

    /// <summary>Runs after the item row and name are set; the reward screens set the fly-in goal here.</summary>
    partial void OnResolved(bool toPostBox);

    /// <summary>Runs at the end of a deep copy, for the fields the reward screens add.</summary>
    partial void OnCopied(WebRewardInfo source);

    public WebRewardInfo DeepCopy() => new(this);
}
