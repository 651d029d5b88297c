using Engine;
using Game.Arena;
using Game.Data;
using Game.Framework;
using Game.Friends;
using Game.Growth;
using Game.Guild;
using Game.Inventory;

namespace Game.Motion;

// The kinds of recycled lists of the game's screens: each fixes its cell and datum, draws a datum with the
// cell's own operation and keeps all of its list or a filtered part of it, under consecutive keys in list order.

/// <summary>The guild board's messages.</summary>
public sealed class BoardRecycleScrollview : ScrollViewRecycle<GuildBoardMessageSlot, GuildBoardMessage>
{
    public override void SetList(List<GuildBoardMessage> list) => Refresh(list);

    /// <summary>The refresh, then the newest message (the last) in view two frames later, as a chat shows it.</summary>
    public void SetListAtNewest(List<GuildBoardMessage> list)
    {
        SetList(list);
        if (list.Count > _nVerticalViewCnt) StartRoutine(SVPosForceMove(1f));
    }

    public override void SubstituteItem(cViewItem<GuildBoardMessageSlot> cell, GuildBoardMessage datum) => cell.viewScript.SetGuildBoardMessageSlot(datum);
}

/// <summary>The research cards of the dino lines.</summary>
public sealed class DevelopCardRecycleScrollview : ScrollViewRecycle<DinoDevelopCard, UserDinoResearchData>
{
    public override void SetList(List<UserDinoResearchData> list) => Refresh(list);
    public override void SubstituteItem(cViewItem<DinoDevelopCard> cell, UserDinoResearchData datum) => cell.viewScript.SetDinoResearchSlot(datum);

    /// <summary>Redraws the research step of every card that is shown (nothing while the list is hidden).</summary>
    public void UpdateItems()
    {
        foreach (var column in arrCreateItem)
            foreach (var cell in column)
                if (cell.viewObj.ActiveInHierarchy) cell.viewScript.UpdateDinoDevelopCard();
    }

    /// <summary>Re-reads the owned DNA item of every card that is shown.</summary>
    public void UpdateUserDNAItems()
    {
        foreach (var column in arrCreateItem)
            foreach (var cell in column)
                if (cell.viewObj.ActiveInHierarchy) cell.viewScript.UpdateItemInfo();
    }
}

/// <summary>The friend, invitation, search and recommendation lists.</summary>
public sealed class FriendSlotRecycleScrollview : ScrollViewRecycle<FriendInfoSlot, FriendUserInfo>
{
    public override void SetList(List<FriendUserInfo> list) => Refresh(list);
    public override void SubstituteItem(cViewItem<FriendInfoSlot> cell, FriendUserInfo datum) => cell.viewScript.SetFriendUserInfo(datum);
}

/// <summary>The collection book's species.</summary>
public sealed class RecycleSV_Atlas : ScrollViewRecycle<AtlasListItem, DinoInfo>
{
    public override void SetList(List<DinoInfo> list) => Refresh(list);
    public override void SubstituteItem(cViewItem<AtlasListItem> cell, DinoInfo datum) => cell.viewScript.SetDinoItem(datum);
}

/// <summary>The field skill selecter's skills.</summary>
public sealed class RecycleSV_DinoFieldSkill : ScrollViewRecycle<PF_DinoFieldItem, DinoFieldSkillInfo>
{
    public override void SetList(List<DinoFieldSkillInfo> list)
    {
        Refresh(list);
        if (Owner.ActiveInHierarchy) StartRoutine(SVPosReset());
    }

    public override void SubstituteItem(cViewItem<PF_DinoFieldItem> cell, DinoFieldSkillInfo datum) => cell.viewScript.SetItem(datum);

    /// <summary>The first shown cell, in pool order, of the field skill <paramref name="nIdx"/>; none when the pool does not hold its line.</summary>
    public PF_DinoFieldItem? FindItem(int nIdx)
    {
        foreach (var column in arrCreateItem)
            foreach (var cell in column)
                if (cell.viewObj.ActiveSelf && cell.viewScript.c_FieldSkillInfo is { } f && f.nIdx == nIdx) return cell.viewScript;
        return null;
    }
}

/// <summary>The lab exchange's candidate and selected dinos: no deck dinos, no representative, no gold, gem or reset dinos.</summary>
public sealed class RecycleSV_Exchange : ScrollViewRecycle<ExchangeListItem, DinoInfo>
{
    /// <summary>The cells show whether their dino is selected (the candidate list).</summary>
    public bool bOriginList;

    public override void SetList(List<DinoInfo> list) => Refresh(list, Exchangeable);

    private static bool Exchangeable(DinoInfo d)
    {
        var store = GamingInfo.Instance;
        if (store.GetIsDinoInDeckList(d.nUniqueIndex) || store.GetUseRepreDino(d.nUniqueIndex)) return false;
        return d.nAttribute is not ((int)DinoAttribute.Gold or (int)DinoAttribute.Gem or (int)DinoAttribute.Reset);
    }

    public override void SubstituteItem(cViewItem<ExchangeListItem> cell, DinoInfo datum)
    {
        cell.viewScript.SetDinoItem(datum, bOriginList);
        if (bOriginList) cell.viewScript.NowSelectedStateCheck();
    }

    /// <summary>On the first shown cell of the dino: plays its focus (<paramref name="on"/>) or keeps it only while the dino is selected.</summary>
    public void FindItemSelectMarkOnoff(int nUniqueIndex, bool on)
    {
        foreach (var column in arrCreateItem)
            foreach (var cell in column)
            {
                if (!cell.viewObj.ActiveSelf || cell.viewScript.dinoInfo is not { } d || d.nUniqueIndex != nUniqueIndex) continue;
                if (on) cell.viewScript.SelectAniStart();
                else cell.viewScript.NowSelectedStateCheck();
                return;
            }
    }
}

/// <summary>A dino inventory list (no screen uses it).</summary>
public sealed class RecycleSV_Inven : ScrollViewRecycle<InfoListItem, DinoInfo>
{
    public override void SetList(List<DinoInfo> list) => Refresh(list);
    public override void SubstituteItem(cViewItem<InfoListItem> cell, DinoInfo datum) => cell.viewScript.SetDino(datum);
}

/// <summary>The item inventory: equipment only, tickets and boxes only, or everything else.</summary>
public sealed class RecycleSV_InvenItem : ScrollViewRecycle<InfoListItem, ItemInfo>
{
    /// <summary>List equipment only (set before a refresh).</summary>
    public bool bEquip;
    /// <summary>List tickets and boxes only, when not listing equipment (set before a refresh).</summary>
    public bool bTicketOnly;

    public override void SetList(List<ItemInfo> list) => Refresh(list, Keeps);

    private bool Keeps(ItemInfo item)
    {
        bool equipment = GamingInfo.Instance.IsEquipType(item.nType);
        if (bEquip) return equipment;
        if (bTicketOnly)
            return item.nType is (int)ItemType.Item_Ticket or (int)ItemType.Dino_Ticket or (int)ItemType.Box or (int)ItemType.DNASelectBox;
        return !equipment && item.nType is not ((int)ItemType.Item_Ticket or (int)ItemType.Dino_Ticket);
    }

    public override void SubstituteItem(cViewItem<InfoListItem> cell, ItemInfo datum) => cell.viewScript.SetItem(datum, -1);
}

/// <summary>The world and friend ranking rows.</summary>
public sealed class RecycleSV_Rank : ScrollViewRecycle<Pf_RankItem, RankInfo>
{
    public override void SetList(List<RankInfo> list)
    {
        Refresh(list);
        if (Owner.ActiveInHierarchy) StartRoutine(SVPosReset());
    }

    public override void SubstituteItem(cViewItem<Pf_RankItem> cell, RankInfo datum) => cell.viewScript.SetItem(datum);
}

/// <summary>The representative dino chooser.</summary>
public sealed class RecycleSV_RepreDino : ScrollViewRecycle<pf_RepreDinoItem, DinoInfo>
{
    public override void SetList(List<DinoInfo> list) => Refresh(list);
    public override void SubstituteItem(cViewItem<pf_RepreDinoItem> cell, DinoInfo datum) => cell.viewScript.SetItem(datum);
}

/// <summary>The compare viewer's dinos: those not in the current deck.</summary>
public sealed class RecycleSV_View : ScrollViewRecycle<pf_ViewListDino, DinoInfo>
{
    public override void SetList(List<DinoInfo> list) => Refresh(list, static d => !GamingInfo.Instance.GetIsDinoInNowDeckList(d.nUniqueIndex));

    /// <summary>The refresh, then, for a value above 0, the move to that scroll position two frames later.</summary>
    public void SetList(List<DinoInfo> list, float value)
    {
        SetList(list);
        if (value > 0f) StartRoutine(SVPosForceMove(value));
    }

    public override void SubstituteItem(cViewItem<pf_ViewListDino> cell, DinoInfo datum) => cell.viewScript.SetDino(datum);
}

/// <summary>The compare viewer's equipment of one slot type that the current set does not wear in that slot.</summary>
public sealed class RecycleSV_ViewItem : ScrollViewRecycle<pf_ViewListItem, EquipInfo>
{
    /// <summary>The equipment slot type to list (set before a refresh).</summary>
    public ItemType m_iType;

    public override void SetList(List<EquipInfo> list) => Refresh(list, Keeps);

    private bool Keeps(EquipInfo e) => e.nEquipType == (int)m_iType && !GamingInfo.Instance.GetIsNowWearEquip(e.nUniqueIdx, m_iType);

    public void SetList(List<EquipInfo> list, float value)
    {
        SetList(list);
        if (value > 0f) StartRoutine(SVPosForceMove(value));
    }

    public override void SubstituteItem(cViewItem<pf_ViewListItem> cell, EquipInfo datum) => cell.viewScript.SetItem(datum);
}

/// <summary>The DNA exchange popup's dinos.</summary>
public sealed class UserDinoSlotRecycleScrollView : ScrollViewRecycle<UserDinoSlot, DinoInfo>
{
    /// <summary>The panel that owns the list, handed to its cells.</summary>
    public Panel? m_parentPanel;

    public void SetParentPanel(Panel parentPanel) => m_parentPanel = parentPanel;

    public override void SetList(List<DinoInfo> list) => Refresh(list);

    public override void SubstituteItem(cViewItem<UserDinoSlot> cell, DinoInfo datum)
    {
        if (m_parentPanel != null) cell.viewScript.SetParentPanel(m_parentPanel);
        cell.viewScript.SetDino(datum);
    }

    /// <summary>Deselects and unblocks every shown cell.</summary>
    public void InitializeItem()
    {
        foreach (var column in arrCreateItem)
            foreach (var cell in column)
                if (cell.viewObj.ActiveInHierarchy)
                {
                    cell.viewScript.SetDeselected();
                    cell.viewScript.DisableBlockImage();
                }
    }

    /// <summary>Every shown cell takes its block state for the exchange mode.</summary>
    public void OnExchangeMode()
    {
        foreach (var column in arrCreateItem)
            foreach (var cell in column)
                if (cell.viewObj.ActiveInHierarchy) cell.viewScript.SetBlockImage();
    }

    /// <summary>Redraws every shown cell.</summary>
    public void OnUpdateSlot()
    {
        foreach (var column in arrCreateItem)
            foreach (var cell in column)
                if (cell.viewObj.ActiveInHierarchy) cell.viewScript.UpdateSlot();
    }
}

/// <summary>The datum of the development test list.</summary>
public class ItemInfo_test
{
    public int nDinoIdx;
    public int nDinoLv;
    public int nDinoSubGrade;
}

/// <summary>The cell of the development test list; it draws nothing.</summary>
public sealed class testItem_PF : Behaviour
{
    public static Template Template => new("testItem_PF", o =>
    {
        CellArt.Plate(o, "ui_row", 140, 140);
        o.AddComponent<testItem_PF>();
    });
}

/// <summary>A development test list (no screen uses it).</summary>
public sealed class RecycleSV_Item : ScrollViewRecycle<testItem_PF, ItemInfo_test>
{
    public override void SetList(List<ItemInfo_test> list) => Refresh(list);
}
