using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;

namespace Game.Framework;

/// <summary>
/// Star rows and item icon names and texts. One per scene that draws stars or item icons; the latest one
/// created is <see cref="Instance"/>.
/// </summary>
public sealed partial class UIUtils : Behaviour
{
    public const string EmptyStarSprite = "img_etc_0537";
    public const string EquipStarSprite = "star_s_grade_1";
    /// <summary>The item icon atlas in the downloaded atlas list.</summary>
    public const int ItemIconAtlasIndex = 6;

    public static UIUtils? Instance => SingleInstance.Get<UIUtils>();

    protected override void Awake() => SingleInstance.Replace(this);

    protected override void OnDestroy() => SingleInstance.Release(this);

    // ------------------------------------------------------------ star rows

    /// <summary>
    /// The star row of a dino: the first <c>m_dinoGrade</c> stars show its star grade; then as many of the
    /// shown stars as it has evolutions left turn empty, from the last one (from the first with
    /// <paramref name="bEmptyStarReverse"/>).
    /// </summary>
    public void DinoStarSetter(IReadOnlyList<UiSprite?> stars, DinoInfo _DinoInfo, bool bEmptyStarReverse) =>
        SetDinoStars(stars, _DinoInfo, bEmptyStarReverse);

    /// <summary>
    /// The dino star row every screen draws alike (a deck card as the detail view): the grade's stars shown, the
    /// evolutions still to come drawn as empty stars.
    /// </summary>
    public static void SetDinoStars(IReadOnlyList<UiSprite?> stars, DinoInfo _DinoInfo, bool bEmptyStarReverse)
    {
        string starName = "star_grade_" + _DinoInfo.nStarGrade.ToString(CultureInfo.InvariantCulture);
        var shown = new List<UiSprite>();
        for (int j = 0; j < stars.Count; j++)
        {
            var star = stars[j];
            if (star == null) continue;
            star.SpriteName = starName;
            bool show = j < _DinoInfo.m_dinoGrade;
            star.Owner.SetActive(show);
            if (show) shown.Add(star);
        }
        int n = _DinoInfo.m_maxEvolveCount - _DinoInfo.nEvolve_count;
        for (int k = 0; n > 0 && k < shown.Count; k++, n--)
            shown[bEmptyStarReverse ? k : shown.Count - 1 - k].SpriteName = EmptyStarSprite;
    }

    /// <summary>The star row of a bare grade (star grade 1).</summary>
    public void DinoStarSetter(IReadOnlyList<UiSprite?> stars, int _Grade, bool bEmptyStarReverse) =>
        DinoStarSetter(stars, new DinoInfo { nStarGrade = 1, m_dinoGrade = _Grade }, bEmptyStarReverse);

    /// <summary>The star row of equipment: the first <paramref name="_Grade"/> stars are shown
    /// (the last ones when <paramref name="bStarDirectReverse"/> is unset).</summary>
    public void EquipStarSetter(IReadOnlyList<UiSprite?> stars, int _Grade, bool bStarDirectReverse)
    {
        for (int i = 0; i < stars.Count; i++)
        {
            var star = stars[i];
            if (star == null) continue;
            star.SpriteName = EquipStarSprite;
            bool show = bStarDirectReverse ? i < _Grade : i >= stars.Count - _Grade;
            star.Owner.SetActive(show);
        }
    }

    // ------------------------------------------------------------ item icons and texts

    private static string Item(int number) => "Item_" + number.ToString(CultureInfo.InvariantCulture);
    private static int EquipIconNumber(int index) => index % 10 + index / 100 * 100;

    /// <summary>The icon sprite of a piece of equipment.</summary>
    public string GetItemSprName(EquipInfo _item) => Item(EquipIconNumber(_item.nItemIdx));

    /// <summary>The icon sprite of an item; a forced type other than 0 names the item by index and that type.</summary>
    public string GetItemSprName(ItemInfo _item, int _forceType = 0)
    {
        if (_forceType != 0) return GetItemSprName(_item.nIdx, _forceType);
        return SpriteName(_item.nIdx, _item.nType, _item);
    }

    /// <summary>The icon sprite of an item index of the given type.</summary>
    public string GetItemSprName(int itemIdx, int _firstExType) => SpriteName(itemIdx, _firstExType, null);

    private string SpriteName(int index, int type, ItemInfo? item)
    {
        switch ((ItemType)type)
        {
            case ItemType.Dino_Ticket:
                item ??= GamingInfo.Instance.GetItemInfo(index);
                return "Item_DinoTicket_" + item.nViewGrade.ToString(CultureInfo.InvariantCulture);
            case >= ItemType.Equipment_Neck and <= ItemType.Equipment_Belt:
                return Item(EquipIconNumber(index));
            case ItemType.Gold: return "Item_Gold";
            case ItemType.Gem: return "Item_Gem";
            case ItemType.ArenaCoin: return "Item_ArenaCoin";
            case ItemType.FriendPoint: return "Item_FriendCoin";
            case ItemType.Box: return GetBoxSpriteName(index);
            case ItemType.DNASelectBox: return "Item_400006";
            default: return Item(index);
        }
    }

    /// <summary>"Item_" and the index when the item icon atlas has that sprite, else "Item_Random".</summary>
    public string GetBoxSpriteName(int _itemIdx)
    {
        string name = Item(_itemIdx);
        var atlas = GlobalDontDestroyData.Instance?.GetDownAtlas(ItemIconAtlasIndex);
        return atlas != null && atlas.Contains(name) ? name : "Item_Random";
    }

    /// <summary>The localised name of a reward kind and item.</summary>
    public string GetWebItemName(ItemType type, int itemidx) => Utils.Text(type switch
    {
        ItemType.Gold => "Goods_GOLD",
        ItemType.Gem => "Goods_GEMSTONE",
        ItemType.ArenaCoin => "Goods_ARENA_COIN",
        ItemType.PlayerExp => "Exp",
        _ => "Item_Name_" + itemidx.ToString(CultureInfo.InvariantCulture),
    });

    /// <summary>The localised description of a reward kind and item.</summary>
    public string GetWebItemSubText(ItemType type, int itemidx) => Utils.Text(type switch
    {
        ItemType.Gold => "Popup_Message_20",
        ItemType.Gem => "Gemstone_Info_Message",
        ItemType.ArenaCoin => "Popup_Message_124",
        ItemType.PlayerExp => "Popup_Message_131",
        _ => "Item_Sub_" + itemidx.ToString(CultureInfo.InvariantCulture),
    });
}
