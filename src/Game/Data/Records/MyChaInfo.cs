/*
 * Holds account state as plain mutable fields: currencies, attendance counts, inventory limits and
 * two fixed-size arrays of decks. Both arrays are filled when the record is constructed, so a deck
 * can be indexed at once without a null check. SetFriendInfo overlays another player's profile on
 * the record, writing decks only at index 0 and leaving currencies and limits as they were.
 * DeepCopy gives the copy its own decks, so editing one record's decks does not alter the other's.
 */
using System.Text.Json.Nodes;

namespace Game.Data;

/// <summary>The player's account, or another player's profile read from a reply.</summary>
public class MyChaInfo : IDeepCopyable<MyChaInfo>
{
    public const int EquipDeckCount = 5;
    public const int DinoDeckCount = 4;

    public int userIntegerID;
    public string userId = string.Empty;
    public string sName = string.Empty;
    /// <summary>Grade shown beside the name in battle.</summary>
    public int fieldGrade;
    public int gold;
    /// <summary>Gems in total.</summary>
    public int gem;
    /// <summary>
    /// Stored apart from gem: changing freeGem or paidGem does not update the total, so whoever
    /// sets one must set the others.
    /// </summary>
    public int freeGem;
    public int paidGem;
    public int arenaCoin;
    /// <summary>Collection-book reward steps taken.</summary>
    public int dicRewardCnt;
    public int rankPoint;
    public int nRepresentDinoIdx;
    public int currentDeckNum;
    public int skinNum;
    /// <summary>"N" normal, "W" administrator, "B" blocked.</summary>
    public string sUserStatus = "N";
    public int nFirstDFSkill;
    public int nSecondDFSkill;
    public int nowAttendCnt;
    public int nowAttendNewCnt;
    public int nowAttendComebackCnt;
    public int nowAttendAllCnt;
    public bool reviewYN;
    public int nowArenaWinStackCnt;
    public int nowArenaLossStackCnt;
    public int DinoLimitCnt = 100;
    public int EquipLimitCnt = 200;
    public EquipDeck[] c_EquipDecks = NewEquipDecks();
    public DinoDeck[] c_DinoDecks = NewDinoDecks();
    public int dinoInventoryExpansionStep;
    private int m_pickedStartingDinoIndex;
    private string m_socialid = string.Empty;

    public int pickedStartingDinoIndex => m_pickedStartingDinoIndex;
    public string socialId => m_socialid;

    public void SetSocialId(string _socialId) => m_socialid = _socialId;

    public void SetPickedStartingDinoIndex(int _pickedStartingDinoIndex) => m_pickedStartingDinoIndex = _pickedStartingDinoIndex;

    /// <summary>
    /// Fills the record from another player's profile: name, representative dino, arena points,
    /// skin, user id, and the first equipment and dino deck from "deck_info". Every key is expected.
    /// </summary>
    public void SetFriendInfo(JsonObject datas)
    {
        // Values are written as they are read, so an exception further down leaves the record
        // partly filled.
        sName = JsonValues.GetString(datas, "friend_nickname");
        nRepresentDinoIdx = JsonValues.GetInt(datas, "intro_dino");
        rankPoint = JsonValues.GetInt(datas, "arena_point");
        skinNum = JsonValues.GetInt(datas, "skin_id");
        userId = JsonValues.GetString(datas, "target_user_id");

        JsonObject deckInfo = JsonValues.RequiredObject(datas, "deck_info");
        JsonArray equipList = JsonValues.RequiredArray(deckInfo, "user_equip_deck");
        EquipDeck equipDeck = c_EquipDecks[0];
        // Stops at the shorter of the reply and the deck: surplus entries are dropped, and slots
        // beyond a short list keep their earlier values.
        for (int i = 0; i < equipList.Count && i < EquipDeck.SlotCount; i++)
        {
            int itemIdx = JsonValues.ToInt(equipList[i]!);
            // An item index here, whereas FriendlyMatchOpponentInfo.SetEquipDeck reads a deck's
            // Equip_Idxs as the player's unique ids.
            equipDeck.Equip_Idxs[i] = itemIdx;
            // An empty slot (-1) skips the table lookup and leaves its grade untouched.
            if (itemIdx != -1) equipDeck.Equip_Grades[i] = GameDatas.GetEquipSubGradeFromIdx(itemIdx);
        }

        JsonArray dinoList = JsonValues.RequiredArray(deckInfo, "user_dino_deck");
        DinoDeck dinoDeck = c_DinoDecks[0];
        for (int i = 0; i < dinoList.Count && i < DinoDeck.SlotCount; i++)
        {
            JsonNode? entry = dinoList[i];
            // An entry may be an object with species and level or a bare number; a null entry, or
            // an object without "dino_id", leaves the slot unchanged.
            if (entry is JsonObject dino)
            {
                if (dino.ContainsKey("dino_id"))
                {
                    dinoDeck.Dino_Idxs[i] = JsonValues.GetInt(dino, "dino_id");
                    dinoDeck.Dino_Lvs[i] = JsonValues.GetInt(dino, "level");
                }
            }
            else if (entry != null)
            {
                // A bare number carries no level, so Dino_Lvs[i] keeps its value.
                dinoDeck.Dino_Idxs[i] = JsonValues.ToInt(entry);
            }
        }
    }

    private static EquipDeck[] NewEquipDecks()
    {
        var decks = new EquipDeck[EquipDeckCount];
        // A new array holds only nulls, and each position needs its own deck or an edit to one
        // would show in all.
        for (int i = 0; i < decks.Length; i++) decks[i] = new EquipDeck();
        return decks;
    }

    private static DinoDeck[] NewDinoDecks()
    {
        var decks = new DinoDeck[DinoDeckCount];
        for (int i = 0; i < decks.Length; i++) decks[i] = new DinoDeck();
        return decks;
    }

    public MyChaInfo DeepCopy()
    {
        var copy = (MyChaInfo)MemberwiseClone();
        // The memberwise clone still points at this record's arrays; both the array and its decks
        // must be replaced.
        copy.c_EquipDecks = Array.ConvertAll(c_EquipDecks, d => d.DeepCopy());
        copy.c_DinoDecks = Array.ConvertAll(c_DinoDecks, d => d.DeepCopy());
        return copy;
    }
}
