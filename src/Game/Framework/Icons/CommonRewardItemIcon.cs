using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Inventory;

namespace Game.Framework;

/// <summary>
/// The icon of one reward in every reward list: an item (with equipment stars and sub-grade, or a DNA piece
/// drawn as its dino), a dino (a ticket that grants one), or a field skill of a player-level reward.
/// </summary>
public class CommonRewardItemIcon : Behaviour
{
    public WebItemType m_itemType;
    public int m_receiveCount;
    public ItemInfo? m_ItemInfo;

    public SceneObject? dinoSlot, itemSlot, skillSlot, G_DNAMark;
    public UiSprite? portraitBG, dinoPortrait, itemIcon, itemIconBG;
    public UiLabel? itemQuantity;
    public List<UiSprite?> stars = new();
    public UiSprite? spr_SkillBG, spr_SkillImg;
    public SceneObject? GO_DFSkillLockOpenImg, buttonObject;
    public List<UiSprite?> itemStars = new();
    public UiSprite? spr_subGrade;

    public ItemInfo? itemInfo => m_ItemInfo;

    /// <summary>Keeps the reward and draws it: a single ticket that grants a dino as that dino, anything else as an item.</summary>
    public void SetCommonRewardItemIcon(WebRewardInfo rewardInfo)
    {
        m_ItemInfo = rewardInfo.itemInfo;
        SetBaseInfo(rewardInfo.itemType, rewardInfo.quantity);
        if (rewardInfo.itemType == WebItemType.TICKET && rewardInfo.quantity < 2 && rewardInfo.GetTicketDinoInfo() is { } dino)
            DrawDinoIcon(dino);
        else
            DrawItemIcon(rewardInfo.itemInfo);
    }

    public void SetCommonRewardItemIcon(ItemInfo itemInfo) => m_ItemInfo = itemInfo;

    public void SetBaseInfo(WebItemType type, int count)
    {
        m_itemType = type;
        m_receiveCount = count;
    }

    public void DrawItemIcon(ItemInfo info)
    {
        IconArt.Show(itemSlot, true);
        IconArt.Show(dinoSlot, false);
        IconArt.Show(skillSlot, false);
        IconArt.Show(G_DNAMark, false);
        m_ItemInfo = info;
        if (itemIcon != null)
        {
            itemIcon.Atlas = IconArt.Get(IconArt.ItemIconAtlas);
            if (itemIconBG != null) itemIcon.Size = itemIconBG.Size;
        }
        string icon, bg;
        switch (m_itemType)
        {
            case WebItemType.ARENA_COIN: (icon, bg) = ("Item_ArenaCoin", IconArt.Grade(4)); break;
            case WebItemType.GEMSTONE: (icon, bg) = ("Item_Gem", IconArt.Grade(3)); break;
            case WebItemType.FRIEND_POINT: (icon, bg) = ("Item_FriendCoin", IconArt.Grade(4)); break;
            case WebItemType.GOLD: (icon, bg) = ("Item_Gold", IconArt.Grade(1)); break;
            case not WebItemType.EQUIP when info.nType == (int)ItemType.DNAPiece:
                icon = IconArt.Dino(IconLookups.RepreDinoOfPiece(info.nIdx));
                bg = IconArt.Grade(0);
                if (itemIcon != null)
                {
                    itemIcon.Atlas = IconArt.Get(IconArt.IconAtlas);
                    if (itemIconBG != null) itemIcon.Size = itemIconBG.Size * 0.8f;
                }
                IconArt.Show(G_DNAMark, true);
                break;
            default:
                icon = UIUtils.Instance?.GetItemSprName(info) ?? Utils.GetItemSpriteName(info.nIdx);
                bg = IconArt.Grade(info.nViewGrade);
                break;
        }
        if (itemIcon != null) itemIcon.SpriteName = icon;
        if (itemIconBG != null) itemIconBG.SpriteName = bg;

        bool equip = m_itemType == WebItemType.EQUIP;
        if (equip)
        {
            var row = GamingInfo.HasInstance ? GamingInfo.Instance.GetEquipInfo(info.nIdx) : new EquipInfo();
            for (int i = 0; i < itemStars.Count; i++) IconArt.Show(itemStars[i], i < row.nEquipGrade);
            IconArt.CentreShown(itemStars);
            if (spr_subGrade != null)
            {
                spr_subGrade.Owner.SetActive(true);
                spr_subGrade.SpriteName = "img_grade_" + GameDatas.GetEquipGrade(row.nEquipSubGrade);
            }
            IconArt.Show(itemQuantity, false);
        }
        else
        {
            foreach (var s in itemStars) IconArt.Show(s, false);
            IconArt.Show(spr_subGrade, false);
            // a count of 0 shows no quantity (an icon redrawn for one keeps none of its last count)
            IconArt.Show(itemQuantity, m_receiveCount > 0);
            if (m_receiveCount > 0 && itemQuantity != null) itemQuantity.Text = "X " + IconArt.Num(m_receiveCount);
        }
    }

    public void DrawDinoIcon(DinoInfo info)
    {
        IconArt.Show(dinoSlot, true);
        IconArt.Show(itemSlot, false);
        IconArt.Show(skillSlot, false);
        if (dinoPortrait != null) dinoPortrait.SpriteName = IconArt.Dino(info.nIndex);
        UIUtils.Instance?.DinoStarSetter(stars, info, true);
        IconArt.CentreShown(stars);
        if (portraitBG != null) portraitBG.SpriteName = IconArt.Grade(info.m_dinoGrade);
    }

    /// <summary>The field skill of a player-level reward; reward id 0 is the opening of the field-skill feature.</summary>
    public void DrawSkillIcon(UserLevelReward levelReward)
    {
        IconArt.Show(itemSlot, false);
        IconArt.Show(dinoSlot, false);
        IconArt.Show(skillSlot, true);
        bool opening = levelReward.rewardId == 0;
        IconArt.Show(spr_SkillBG, !opening);
        IconArt.Show(GO_DFSkillLockOpenImg, opening);
        if (!opening && spr_SkillImg != null)
            spr_SkillImg.SpriteName = "Skill_" + IconArt.Num(IconLookups.FieldSkill(levelReward.rewardId).c_SkillInfo.dinoSKCode);
    }

    public void SetActiveButtonObject() => IconArt.Show(buttonObject, true);

    /// <summary>The info of the kept reward: the goods popups, or the item in the show-only info window.</summary>
    public void ShowInfo()
    {
        switch (m_itemType)
        {
            case WebItemType.GEMSTONE: WebRewardInfo.GemPopup(); break;
            case WebItemType.GOLD: WebRewardInfo.GoldPopup(); break;
            default:
                if ((int)m_itemType > 0 && m_ItemInfo != null) ShowOnly(m_ItemInfo);
                break;
        }
    }

    /// <summary>Index 0 the gem popup, 999999 the gold popup, above 0 that item, below 0 nothing.</summary>
    public void OnClickShowInfo(int index)
    {
        if (index == 0) WebRewardInfo.GemPopup();
        else if (index == 999999) WebRewardInfo.GoldPopup();
        else if (index > 0 && GamingInfo.HasInstance) ShowOnly(GamingInfo.Instance.GetItemInfo(index));
    }

    private static void ShowOnly(ItemInfo item) =>
        PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet_ShowOnly(item, false, false, false);
}
