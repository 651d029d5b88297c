using Engine;
using Game.Framework;

namespace Game.Data;

// The simulator's similar dino, the skill roulette, and which equipment the battle hand-over wears.
public partial class GamingInfo
{
    /// <summary>
    /// A random collection-book species of the same grade and evolution count as <paramref name="_info"/>, for the
    /// adventure simulator, narrowed to one attribute unless <paramref name="nAttributeRelation"/> is 9: -1 the
    /// attribute <paramref name="_info"/> beats, 1 the one that beats it, any other its own (all candidates when
    /// none has it). The result is a copy with the real stats at <paramref name="_info"/>'s level and reinforce
    /// level; with no candidate, a copy of the default dino.
    /// </summary>
    public DinoInfo GetFindSimilarDino(DinoInfo _info, int nAttributeRelation) => GetFindSimilarDino(_info, nAttributeRelation, GameDatas.RandomSource);

    /// <inheritdoc cref="GetFindSimilarDino(DinoInfo, int)"/>
    public DinoInfo GetFindSimilarDino(DinoInfo _info, int nAttributeRelation, RandomSource random)
    {
        List<DinoInfo> candidates = GetSortingList(dinoInfos, SortingMajorKey.All, (SortingMinorKey)(30 + _info.m_dinoGrade), SortingOrderKey.NoOrder, false, true, false, 0);
        candidates = GetSortingList(candidates, SortingMajorKey.All, (SortingMinorKey)(41 + _info.nEvolve_count), SortingOrderKey.NoOrder, false, true, false, 0);
        if (nAttributeRelation != 9)
        {
            int attribute = nAttributeRelation switch
            {
                -1 => GameDatas.GetBotAttribute(_info.nAttribute),
                1 => GameDatas.GetTopAttribute(_info.nAttribute),
                _ => _info.nAttribute,
            };
            List<DinoInfo> narrowed = candidates.FindAll(d => d.nAttribute == attribute);
            if (narrowed.Count > 0) candidates = narrowed;
        }
        List<DinoInfo> inBook = candidates.FindAll(d => d.nDicIndex > 0);
        // The shared default is never changed: the stats are set on a copy of it as well.
        DinoInfo result = inBook.Count > 0 ? inBook[random.Range(0, inBook.Count)].DeepCopy() : DefaultDinoInfo.DeepCopy();
        result.SetRealAbility(_info.nLv, _info);
        return result;
    }

    /// <summary>The code of one of the species' three battle skills, each with chance 1/3.</summary>
    public int GetSkillRoulette(int dinoIdx) => GetSkillRoulette(dinoIdx, GameDatas.RandomSource);

    /// <inheritdoc cref="GetSkillRoulette(int)"/>
    public int GetSkillRoulette(int dinoIdx, RandomSource random)
    {
        DinoInfo species = GetDinoInfo(dinoIdx);
        return random.Range(0, 3) switch
        {
            0 => species.battleSkill_1.dinoSKCode,
            1 => species.battleSkill_2.dinoSKCode,
            _ => species.battleSkill_3.dinoSKCode,
        };
    }

    /// <summary>Whether <paramref name="euIdx"/> is the unique index of the hand-over's equipment in the slot of <paramref name="iType"/>.</summary>
    public bool GetIsNowWearEquip(int euIdx, ItemType iType)
    {
        int slot = (int)iType - (int)ItemType.Equipment_Neck;
        if (slot < 0 || slot >= SceneNeedData.EquipSlotCount) return false;
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand == null || slot >= hand.c_Equips.Length) return false;
        return hand.c_Equips[slot].nUniqueIdx == euIdx;
    }

    /// <summary>Whether the player owns a piece of that equipment type that the hand-over does not wear.</summary>
    public bool IsUseInputableEquip(ItemType _type)
    {
        foreach (ItemInfo item in invenItemList)
            if (item.nType == (int)_type && !GetIsNowWearEquip(item.nUniqueIndex, _type)) return true;
        return false;
    }
}
