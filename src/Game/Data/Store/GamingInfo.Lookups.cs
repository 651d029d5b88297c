using Game.Inventory;

namespace Game.Data;

// The store's lookups and checks: table rows by key, the player's dinos, decks, items and equipment,
// skill animations, shops and the important missions. They change nothing, apart from the two
// result fields getEquip and OneBtnFindresult.
public partial class GamingInfo
{
    // ---- Table rows by key: the first match in list order, else the table's shared default ----

    public SkillAniChart GetSkillAniInfo(int dinoIdx)
    {
        foreach (SkillAniChart row in SkillAniInfos)
            if (row.dinoIdx == dinoIdx) return row;
        return DefaultSkillAniChart;
    }

    public DinoFieldSkillInfo GetDinoFieldSkillInfo(int dfsIdx)
    {
        foreach (DinoFieldSkillInfo row in DinoFieldSkillInfos)
            if (row.nIdx == dfsIdx) return row;
        return DefaultDinoFieldSkill;
    }

    public ArenaRewardInfo GetArenaRewardInfo(int nGrade)
    {
        foreach (ArenaRewardInfo row in ArenaRewardDatas)
            if (row.nGrade == nGrade) return row;
        return defaultArenaRewardInfo;
    }

    public DinoExpInfo GetDinoNeedExpInfo(int _dinoIdx)
    {
        foreach (DinoExpInfo row in DinoNeedExpDatas)
            if (row.nDinoIdx == _dinoIdx) return row;
        return DefaultExpNeedData;
    }

    /// <summary>The collection-book reward of step <paramref name="degree"/> (0-based; rows are numbered from 1).</summary>
    public DictionaryRewardData GetDictionaryRewardInfo(int degree)
    {
        foreach (DictionaryRewardData row in DictionaryRewardDatas)
            if (row.nIdx == degree + 1) return row;
        return DefaultRewardData;
    }

    public ShopMenuInfo GetShopMenuProdInfo(int _menuIdx)
    {
        foreach (ShopMenuInfo row in ShopProds)
            if (row.nMenuIdx == _menuIdx) return row;
        return DefaultShopMenuProd;
    }

    public ArenaShopProdInfo GetArenaProdInfo(int _Idx)
    {
        foreach (ArenaShopProdInfo row in ArenaShopProds)
            if (row.nProdIdx == _Idx) return row;
        return DefaultArenaProd;
    }

    public EventShopProdInfo GetEventProdInfo(int _Idx)
    {
        foreach (EventShopProdInfo row in EventShopProds)
            if (row.nProdIdx == _Idx) return row;
        return DefaultEventProd;
    }

    public ExchangeTargetInfo GetExchangeTargetInfo(int _Idx)
    {
        foreach (ExchangeTargetInfo row in ExchangeTargetInfos)
            if (row.idx == _Idx) return row;
        return DefaultExchangeTarget;
    }

    public OneBtnCheckInfo Get_OneBtnList_Important_Info(int _Idx)
    {
        foreach (OneBtnCheckInfo row in OneBtnList_ImportantInfos)
            if (row.Idx == _Idx) return row;
        return DefaultBPSInfo;
    }

    // ---- Keyed tables: the key must exist (a missing one is a data error) ----

    public NewDinoExpInfo GetNewDinoNeedExpInfo(int _dinoLevel) => NewDinoNeedExpDatas[_dinoLevel];

    /// <summary>The evolution row of count and grade; none for a count above 2 or a grade above 5.</summary>
    public NewDinoEvolutionInfo? GetNewDinoEvolutionInfo(int _dinoEvolveCount, int _dinoGrade)
    {
        if (_dinoEvolveCount > 2 || _dinoGrade > 5) return null;
        return NewDinoEvolutionDatas[_dinoEvolveCount, _dinoGrade];
    }

    /// <summary>The boss reward of an area: always the shared default, whatever the arguments.</summary>
    public StageBossRewardInfo GetStageBossRewardInfo(int _nMapIdx, int _pos) => defaultStageBossRewardInfo;

    // ---- The player's dinos ----

    /// <summary>All owned dinos, as a new list.</summary>
    public List<DinoInfo> GetMyDinoList() => new(haveDinoLists.Values);

    /// <summary>The species of the representative dino, or -1 when the player does not own it.</summary>
    public int GetRepreDinoIdxFromUniqueIdx() =>
        haveDinoLists.TryGetValue(c_MyInfo.nRepresentDinoIdx, out DinoInfo? dino) ? dino.nIndex : -1;

    /// <summary>Whether that dino is the representative one.</summary>
    public bool GetUseRepreDino(int uniqueIdx) => uniqueIdx == c_MyInfo.nRepresentDinoIdx;

    /// <summary>The owned dino with the highest unique index, or the default dino when none is owned.</summary>
    public DinoInfo GetLastHaveDino()
    {
        DinoInfo? last = null;
        foreach (DinoInfo dino in haveDinoLists.Values)
            if (last == null || dino.nUniqueIndex > last.nUniqueIndex) last = dino;
        return last ?? DefaultDinoInfo;
    }

    /// <summary>Whether the dino inventory has room.</summary>
    public bool IsDinoGetPossible() => haveDinoLists.Count < c_MyInfo.DinoLimitCnt;

    /// <summary>Whether the first species row of that index is collected; false without such a row.</summary>
    public bool IsDictionaryDinoByIdx(int idx)
    {
        foreach (DinoInfo row in dinoInfos)
            if (row.nIndex == idx) return row.bHave;
        return false;
    }

    /// <summary>The number of species in the collection book (book index above 0).</summary>
    public int GetDictionaryCnt()
    {
        int count = 0;
        foreach (DinoInfo row in dinoInfos)
            if (row.nDicIndex > 0) count++;
        return count;
    }

    /// <summary>The number of collected species.</summary>
    public int GetMyDictionaryCnt()
    {
        int count = 0;
        foreach (DinoInfo row in dinoInfos)
            if (row.bHave) count++;
        return count;
    }

    // ---- Decks ----

    /// <summary>The three unique indexes of dino deck 0 to 3 (-1 for empty slots); an empty list for any other deck.</summary>
    public List<int> GetDinoDeckList(int deckNum)
    {
        if (deckNum < 0 || deckNum >= c_MyInfo.c_DinoDecks.Length) return new List<int>();
        return new List<int>(c_MyInfo.c_DinoDecks[deckNum].Dino_Idxs);
    }

    /// <summary>Whether every slot of dino deck 0 to 3 is empty; false for any other deck.</summary>
    public bool DeckIsEmptyCheck(int deckNum)
    {
        if (deckNum < 0 || deckNum >= c_MyInfo.c_DinoDecks.Length) return false;
        return Array.TrueForAll(c_MyInfo.c_DinoDecks[deckNum].Dino_Idxs, uid => uid == -1);
    }

    /// <summary>Whether every slot of equipment deck 0 to 4 is empty; false for any other deck.</summary>
    public bool EquipIsEmptyCheck(int deckNum)
    {
        if (deckNum < 0 || deckNum >= c_MyInfo.c_EquipDecks.Length) return false;
        return Array.TrueForAll(c_MyInfo.c_EquipDecks[deckNum].Equip_Idxs, uid => uid == -1);
    }

    /// <summary>Whether every equipment deck is empty.</summary>
    public bool AllEquipDeckEmptyCheck()
    {
        for (int i = 0; i < c_MyInfo.c_EquipDecks.Length; i++)
            if (!EquipIsEmptyCheck(i)) return false;
        return true;
    }

    /// <summary>Whether the dino stands in any of the four dino decks.</summary>
    public bool GetIsDinoInDeckList(int dIdx) => GetUseDinoDeckNum(dIdx) >= 0;

    /// <summary>The first dino deck holding the dino, or -1 (also for a negative index).</summary>
    public int GetUseDinoDeckNum(int uniqueIdx)
    {
        if (uniqueIdx < 0) return -1;
        for (int d = 0; d < c_MyInfo.c_DinoDecks.Length; d++)
            if (Array.IndexOf(c_MyInfo.c_DinoDecks[d].Dino_Idxs, uniqueIdx) >= 0) return d;
        return -1;
    }

    /// <summary>Whether the dino stands in the current deck list.</summary>
    public bool GetIsDinoInNowDeckList(int dIdx) => deckList.Contains(dIdx);

    /// <summary>Whether the player owns a dino that is not in the current deck list.</summary>
    public bool IsUseInputableDino()
    {
        foreach (int uid in haveDinoLists.Keys)
            if (!deckList.Contains(uid)) return true;
        return false;
    }

    /// <summary>The summed battle points of the owned dinos in the deck's slots (outside a deck position).</summary>
    public int GetDinoDeckBattlePoint(int deckNum)
    {
        int sum = 0;
        foreach (int uid in GetDinoDeckList(deckNum))
        {
            if (uid != -1 && haveDinoLists.TryGetValue(uid, out DinoInfo? dino)) sum += dino.GetPoint(PointType.BattlePoint);
        }
        return sum;
    }

    /// <summary>The largest deck battle point over the four dino decks; 0 when all are empty.</summary>
    public int GetMyBestBP()
    {
        int best = 0;
        for (int d = 0; d < c_MyInfo.c_DinoDecks.Length; d++) best = Math.Max(best, GetDinoDeckBattlePoint(d));
        return best;
    }

    /// <summary>The deck buffs the player's current deck earns (its owned dinos with a unique index above 0).</summary>
    public List<DeckBuffInfo> GetPlayerDeckBuffList()
    {
        var deck = new List<DinoInfo>(deckList.Count);
        foreach (int uid in deckList)
        {
            if (uid > 0 && haveDinoLists.TryGetValue(uid, out DinoInfo? dino)) deck.Add(dino);
        }
        return DeckBuffsOf(deck);
    }

    /// <summary>The deck buffs an opponent's deck earns.</summary>
    public List<DeckBuffInfo> GetEnemyDeckBuffList(DinoInfo[] dinoInfos) => DeckBuffsOf(dinoInfos);

    /// <summary>
    /// Each attribute buff (in table order) whose condition count the deck's dinos of that attribute
    /// reach, once; a condition count of 0 is never reached.
    /// </summary>
    private List<DeckBuffInfo> DeckBuffsOf(IReadOnlyList<DinoInfo?> deck)
    {
        var buffs = new List<DeckBuffInfo>();
        foreach (DeckBuffInfo row in DeckBuffInfoList)
        {
            if (row.conditionType != (int)DeckBuffConditionType.Attribute) continue;
            int count = 0;
            foreach (DinoInfo? dino in deck)
            {
                if (dino == null || dino.nAttribute != row.conditionValue) continue;
                count++;
                if (count == row.conditionCount)
                {
                    buffs.Add(row);
                    break;
                }
            }
        }
        return buffs;
    }

    /// <summary>The fourth deck slot opens after more than 6 collection rewards.</summary>
    public bool GetIs4thDinoOpen() => c_MyInfo.dicRewardCnt > 6;

    /// <summary>The second shop opens after more than 1 collection reward.</summary>
    public bool GetIs2ndShopOpen() => c_MyInfo.dicRewardCnt > 1;

    // ---- The player's items ----

    /// <summary>
    /// The first inventory item with that unique index and a matching type (any equipment type for an
    /// equipment type); the shared default item (not reset) when none.
    /// </summary>
    public ItemInfo GetMyItem(int iUniqueIdx, int iType)
    {
        bool equipment = IsEquipType(iType);
        foreach (ItemInfo item in invenItemList)
        {
            if (item.nUniqueIndex != iUniqueIdx) continue;
            if (equipment ? IsEquipType(item.nType) : item.nType == iType) return item;
        }
        return DefaultItemInfo;
    }

    public bool IsHaveItemByIdx(int idx)
    {
        foreach (ItemInfo item in invenItemList)
            if (item.nIdx == idx) return true;
        return false;
    }

    public bool IsHaveEgg()
    {
        foreach (ItemInfo item in invenItemList)
            if (item.nType == (int)ItemType.Egg) return true;
        return false;
    }

    /// <summary>Whether the inventory holds an item ticket, a dino ticket, a box or a DNA selection box.</summary>
    public bool IsHaveTicket()
    {
        foreach (ItemInfo item in invenItemList)
        {
            switch ((ItemType)item.nType)
            {
                case ItemType.Item_Ticket:
                case ItemType.Dino_Ticket:
                case ItemType.Box:
                case ItemType.DNASelectBox:
                    return true;
            }
        }
        return false;
    }

    /// <summary>Whether the player holds any of the experience items 5000 to 5004.</summary>
    public bool IsHaveExpItem()
    {
        for (int idx = 5000; idx <= 5004; idx++)
            if (GetMyItemByIdx(idx).nHaveCnt > 0) return true;
        return false;
    }

    /// <summary>Whether the player has the gold, evolution stones (item 49) and extra material the species' evolution costs.</summary>
    public bool IsHaveEvolveItem(DinoInfo _dinoInfo)
    {
        DinoExpInfo cost = GetDinoNeedExpInfo(_dinoInfo.nIndex);
        return c_MyInfo.gold >= cost.nGoldCost
               && GetMyItemByIdx(49).nHaveCnt >= cost.nStoneCost
               && GetMyItemByIdx(cost.nSubItemIdx).nHaveCnt >= cost.nSubCost;
    }

    public int GetMyGold() => c_MyInfo.gold;
    public int GetMyGem() => c_MyInfo.gem;
    public int GetMyCoin() => c_MyInfo.arenaCoin;

    // ---- The player's equipment ----

    /// <summary>Whether the type is an equipment slot type (10 to 14).</summary>
    public bool IsEquipType(int iType) => iType >= (int)ItemType.Equipment_Neck && iType <= (int)ItemType.Equipment_Belt;

    /// <summary>The equipment deck slot of an equipment type.</summary>
    public int GetEquipSlotNum(int iType) => iType - (int)ItemType.Equipment_Neck;

    /// <summary>A new record of every equipment piece of the inventory, in inventory order.</summary>
    public List<EquipInfo> GetMyEquipList()
    {
        var list = new List<EquipInfo>();
        foreach (ItemInfo item in invenItemList)
            if (IsEquipType(item.nType)) list.Add(GetMyEquip(item.nUniqueIndex));
        return list;
    }

    /// <summary>Whether the equipment inventory has room.</summary>
    public bool IsEquipGetPossible() => GetMyEquipList().Count < c_MyInfo.EquipLimitCnt;

    /// <summary>A new record of every equipment piece of exactly that item index.</summary>
    public List<EquipInfo> GetMyEquipOneList(int itemIdx)
    {
        var list = new List<EquipInfo>();
        foreach (ItemInfo item in invenItemList)
            if (IsEquipType(item.nType) && item.nIdx == itemIdx) list.Add(GetMyEquip(item.nUniqueIndex));
        return list;
    }

    /// <summary>A new record of every equipment piece whose sub-grade differs from <paramref name="exceptSubGrade"/>.</summary>
    public List<EquipInfo> GetMyEquipListExcept(int exceptSubGrade)
    {
        var list = new List<EquipInfo>();
        foreach (EquipInfo equip in GetMyEquipList())
            if (equip.nEquipSubGrade != exceptSubGrade) list.Add(equip);
        return list;
    }

    /// <summary>The inventory item of each equipment record, in order.</summary>
    public List<ItemInfo> GetMyEquipListConvertItem(List<EquipInfo> eqList)
    {
        var list = new List<ItemInfo>(eqList.Count);
        foreach (EquipInfo equip in eqList) list.Add(GetMyItem(equip.nUniqueIdx, equip.nEquipType));
        return list;
    }

    /// <summary>A new record of each of the five pieces of equipment deck <paramref name="Slot"/> (an empty slot gives an empty record).</summary>
    public List<EquipInfo> GetEquipDeck(int Slot)
    {
        var list = new List<EquipInfo>(EquipDeck.SlotCount);
        foreach (int uid in c_MyInfo.c_EquipDecks[Slot].Equip_Idxs) list.Add(GetMyEquip(uid));
        return list;
    }

    /// <summary>The piece worn in slot <paramref name="iType"/> − 10 of equipment deck 0 to 4; -1 for a deck or type out of range.</summary>
    public int GetWearEquipIdx(int slotNum, ItemType iType)
    {
        if (slotNum < 0 || slotNum >= c_MyInfo.c_EquipDecks.Length || !IsEquipType((int)iType)) return -1;
        return c_MyInfo.c_EquipDecks[slotNum].Equip_Idxs[GetEquipSlotNum((int)iType)];
    }

    /// <summary>The first equipment deck wearing that piece in slot <paramref name="posType"/> − 10; -1 when none, for index -1 or a type out of range.</summary>
    public int GetUseEquipDeckNum(int uniqueIdx, ItemType posType)
    {
        if (uniqueIdx == -1 || !IsEquipType((int)posType)) return -1;
        int slot = GetEquipSlotNum((int)posType);
        for (int d = 0; d < c_MyInfo.c_EquipDecks.Length; d++)
            if (c_MyInfo.c_EquipDecks[d].Equip_Idxs[slot] == uniqueIdx) return d;
        return -1;
    }

    /// <summary>Whether two equipment item indexes name the same piece apart from the sub-grade (the tens digit).</summary>
    public bool IsEqualEquipIdx(int eIdx_A, int eIdx_B) => eIdx_A / 100 == eIdx_B / 100 && eIdx_A % 10 == eIdx_B % 10;

    /// <summary>
    /// The player's piece of the same kind as <paramref name="eIdx"/> with the highest sub-grade (the
    /// first found on ties), also kept in <see cref="getEquip"/>; the shared default when none has a
    /// sub-grade above 0.
    /// </summary>
    public EquipInfo GetMyEquip_BestGrade(int eIdx)
    {
        EquipInfo? best = null;
        foreach (ItemInfo item in invenItemList)
        {
            if (!IsEquipType(item.nType) || !IsEqualEquipIdx(item.nIdx, eIdx)) continue;
            EquipInfo equip = GetMyEquip(item.nUniqueIndex);
            if (equip.nEquipSubGrade > (best?.nEquipSubGrade ?? 0)) best = equip;
        }
        getEquip = best ?? DefaultEquipInfo;
        return getEquip;
    }

    // ---- Skill animations ----

    /// <summary>
    /// The animation of a skill of the chart's species: the special animations of the line's first
    /// species, then of its second, else the base attack. A chart of the third generation maps the
    /// skills of its first two generations, so its own skills give the base attack.
    /// </summary>
    public string GetSkillAniName(SkillAniChart findChart, int skillNum)
    {
        int first;
        int second = -1;
        if (findChart.preDinoIdx == 0)
        {
            first = findChart.dinoIdx;
        }
        else
        {
            SkillAniChart previous = GetSkillAniInfo(findChart.preDinoIdx);
            if (previous.preDinoIdx != 0)
            {
                first = previous.preDinoIdx;
                second = findChart.preDinoIdx;
            }
            else
            {
                first = findChart.preDinoIdx;
                second = findChart.dinoIdx;
            }
        }

        DinoInfo firstSpecies = GetDinoInfo(first);
        if (skillNum == firstSpecies.battleSkill_1.dinoSKCode) return findChart.sSpe1_A_Name;
        if (skillNum == firstSpecies.battleSkill_2.dinoSKCode) return findChart.sSpe1_B_Name;
        if (skillNum == firstSpecies.battleSkill_3.dinoSKCode) return findChart.sSpe1_C_Name;
        if (second != -1)
        {
            DinoInfo secondSpecies = GetDinoInfo(second);
            if (skillNum == secondSpecies.battleSkill_1.dinoSKCode) return findChart.sSpe2_A_Name;
            if (skillNum == secondSpecies.battleSkill_2.dinoSKCode) return findChart.sSpe2_B_Name;
            if (skillNum == secondSpecies.battleSkill_3.dinoSKCode) return findChart.sSpe2_C_Name;
        }
        return findChart.sBaseAtkName;
    }

    /// <summary>
    /// The ready animation of a skill animation: its first "_" piece, then "ready_", then the other
    /// pieces joined by "_" ("attack_1" gives "attackready_1"); none for a name of fewer than two pieces.
    /// </summary>
    public string? GetSkillAniReadyName(string skillAniName)
    {
        string[] pieces = skillAniName.Split('_', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length < 2) return null;
        return pieces[0] + "ready_" + string.Join("_", pieces, 1, pieces.Length - 1);
    }

    // ---- Shops and important missions ----

    /// <summary>
    /// The menus of a shop open at that stage level, as a new list in table order; for
    /// <see cref="ShopType.Max"/> the whole menu table itself (not a copy).
    /// </summary>
    public List<ShopMenuInfo> GetShopMenusByType(ShopType sType, int _stageLv)
    {
        if (sType == ShopType.Max) return ShopProds;
        var list = new List<ShopMenuInfo>();
        foreach (ShopMenuInfo menu in ShopProds)
            if (menu.nMenuType == (int)sType && menu.nOpenStageLevel <= _stageLv) list.Add(menu);
        return list;
    }

    /// <summary>The arena shop rows of that grade and that add/delete flag, in table order.</summary>
    public List<ArenaGradeShopMenu> GetArenGradeShopMenuLists(int nGrade, bool _bAddDel)
    {
        var list = new List<ArenaGradeShopMenu>();
        foreach (ArenaGradeShopMenu row in ArenaGradeShopDatas)
            if (row.nGrade == nGrade && row.bAddDel == _bAddDel) list.Add(row);
        return list;
    }

    /// <summary>
    /// The important mission with the lowest index (at most 1000) that is not cleared; on equal
    /// indexes the later row wins. Kept in <see cref="OneBtnFindresult"/>; the shared default when none.
    /// </summary>
    public OneBtnCheckInfo Get_OneBtnList_Important_WantLowIdx()
    {
        OneBtnCheckInfo? found = null;
        foreach (OneBtnCheckInfo row in OneBtnList_ImportantInfos)
        {
            if (row.nClearState == OneBtnState.Clear || row.Idx > 1000) continue;
            if (found == null || row.Idx <= found.Idx) found = row;
        }
        OneBtnFindresult = found ?? DefaultBPSInfo;
        return OneBtnFindresult;
    }
}
