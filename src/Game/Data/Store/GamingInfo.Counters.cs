using System.Globalization;
using Engine;
using Game.Adventure;
using Game.Arena;
using Game.Framework;
using Game.Lobby;
using Game.Network;

namespace Game.Data;

// Local counters: the client's own copy of gold, gems, arena coins and item counts, changed between
// the replies that carry the full values, with the labels of the scene that is showing.
public partial class GamingInfo
{
    /// <summary>Adds to the player's gold and refreshes the gold label of the lobby or the adventure scene.</summary>
    public void UpdateMyGold(int amount)
    {
        c_MyInfo.gold += amount;
        string scene = ActiveSceneNameForLabels();
        if (scene == nameof(SceneType.WorldMap_2)) UIPadManager.Instance?.SetGoldLabel();
        else if (scene == nameof(SceneType.Battle)) AdventureUIManager.Instance?.SetGoldLabel();
    }

    /// <summary>Adds to the player's gems (the free and paid counts stay) and refreshes the gem label of the lobby or the adventure scene.</summary>
    public void UpdateMyGem(int amount)
    {
        c_MyInfo.gem += amount;
        string scene = ActiveSceneNameForLabels();
        if (scene == nameof(SceneType.WorldMap_2)) UIPadManager.Instance?.SetGemLabel();
        else if (scene == nameof(SceneType.Battle)) AdventureUIManager.Instance?.SetGemLabel();
    }

    /// <summary>Sets the player's arena coins; no label changes.</summary>
    public void SetMyCoin(int coin) => c_MyInfo.arenaCoin = coin;

    /// <summary>
    /// Adds a signed count to one of the player's items. A negative count that leaves 0 or less
    /// removes the item; a positive count is added only to item kinds (type 9 or less), never to
    /// equipment or goods. A record the inventory does not hold (such as the empty record that
    /// <see cref="GetMyItemByIdx"/> gives for an item never held) is never changed: a gain on it asks
    /// the server for the inventory instead, so that the item appears.
    /// </summary>
    public void UpdateMyItem(ItemInfo item, int count)
    {
        if (count == 0) return;
        if (!invenItemList.Contains(item))
        {
            if (count > 0)
            {
                GameDataServices.LogWarning(string.Format(CultureInfo.InvariantCulture,
                    "item {0} gained {1} but is not in the inventory: asking the server for the inventory", item.nIdx, count));
                NetworkServices.WebClient?.ReqInvenSync(null);
            }
            return;
        }
        if (count < 0)
        {
            item.nHaveCnt += count;
            if (item.nHaveCnt <= 0) invenItemList.Remove(item);
        }
        else if (item.nType <= 9)
        {
            item.nHaveCnt += count;
        }
    }

    private static string ActiveSceneNameForLabels() => World.CurrentOrNull?.Scenes.ActiveSceneName ?? string.Empty;

    // ---- Field skills and level rewards ----

    /// <summary>
    /// The player level that opens field skills: the level of the first level reward (in table order)
    /// of kind "K" with reward index 0; 999 when there is none.
    /// </summary>
    public int GetDFSkillOpenLv()
    {
        if (userLevelInfo == null) return 999;
        foreach (UserLevelReward reward in userLevelInfo.levelRewardInfos.Values)
        {
            if (reward.rewardType == (char)WebItemType.DFSKill && reward.rewardId == 0) return reward.level;
        }
        return 999;
    }

    /// <summary>Whether an opening reward exists and the player's level has reached it.</summary>
    public bool IsDFSkillOpen()
    {
        int open = GetDFSkillOpenLv();
        return open != 999 && m_playerLevelData != null && m_playerLevelData.playerLevel >= open;
    }

    /// <summary>
    /// The indexes of the field skills open at <paramref name="userLv"/>, in table order; none (not an
    /// empty list) below the opening level.
    /// </summary>
    public List<int>? GetOpenDFSkillIdxsFromUserLv(int userLv)
    {
        if (userLv < GetDFSkillOpenLv()) return null;
        var open = new List<int>();
        foreach (DinoFieldSkillInfo skill in DinoFieldSkillInfos)
        {
            if (skill.IsOpen(userLv)) open.Add(skill.nIdx);
        }
        return open;
    }

    /// <summary>The highest level of the level-reward table; 0 when it is empty.</summary>
    public int GetTutoDinoRewardLv()
    {
        int max = 0;
        bool any = false;
        if (userLevelInfo != null)
        {
            foreach (int level in userLevelInfo.levelRewardInfos.Keys)
            {
                if (!any || level > max) max = level;
                any = true;
            }
        }
        return any ? max : 0;
    }

    /// <summary>The level reward of that level (first in table order), or a reward with every field 0.</summary>
    public UserLevelReward GetPlayerRewardFindFromLv(int level)
    {
        if (userLevelInfo != null)
        {
            foreach (UserLevelReward reward in userLevelInfo.levelRewardInfos.Values)
            {
                if (reward.level == level) return reward;
            }
        }
        return default;
    }

    /// <summary>The represent dino of the first species whose DNA piece is that item; 0 when none.</summary>
    public int GetRepreDinoIdxFromPieceIdx(int pieceIdx) =>
        m_dinoSpeciesMap.m_dnaDinoMaps.TryGetValue(pieceIdx, out int represent) ? represent : 0;
}
