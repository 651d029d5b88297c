using System.Globalization;
using System.Text.Json.Nodes;
using Game.Arena;
using Game.Lobby;

namespace Game.Data;

// The fills of the player's own state from the login and later replies: owned items, dinos, the
// collection book, research, level, arena record, incubators and skins.
//
// Every fill first reads its whole input into new records, then replaces or applies. A missing key
// or a value of the wrong kind throws (as JsonValues does) before the store changes, so a reply
// handler that fails leaves the store exactly as it was.
public partial class GamingInfo
{
    // ---- Inventory ----

    /// <summary>
    /// Rebuilds <see cref="invenItemList"/> from the material, egg and equipment lists (each may be
    /// absent): materials and eggs with their counts, equipment with count 1. DNA pieces go to the
    /// species map's check; the lobby's highlights are refreshed when the lobby is showing.
    /// </summary>
    public void InvenReflash(JsonArray? materials, JsonArray? eggs, JsonArray? equips)
    {
        var items = new List<ItemInfo>((materials?.Count ?? 0) + (eggs?.Count ?? 0) + (equips?.Count ?? 0));
        int materialCount = 0;
        if (materials != null)
        {
            foreach (JsonNode? node in materials)
            {
                JsonObject entry = FillJson.Entry(node, "material");
                items.Add(NewOwnedItem(JsonValues.GetInt(entry, "item_id"), JsonValues.GetInt(entry, "id"), JsonValues.GetInt(entry, "quantity")));
            }
            materialCount = items.Count;
        }
        if (eggs != null)
        {
            foreach (JsonNode? node in eggs)
            {
                JsonObject entry = FillJson.Entry(node, "egg");
                items.Add(NewOwnedItem(JsonValues.GetInt(entry, "egg_id"), JsonValues.GetInt(entry, "id"), JsonValues.GetInt(entry, "quantity")));
            }
        }
        if (equips != null)
        {
            foreach (JsonNode? node in equips)
            {
                JsonObject entry = FillJson.Entry(node, "equipment");
                items.Add(NewOwnedItem(JsonValues.GetInt(entry, "item_id"), JsonValues.GetInt(entry, "id"), 1));
            }
        }

        invenItemList.Clear();
        invenItemList.AddRange(items);
        for (int i = 0; i < materialCount; i++) m_dinoSpeciesMap.CheckExistDevelopEnableDino(items[i]);

        HighLightController? highlights = HighLightController.Instance;
        if (highlights != null && highlights.enum_ControllScene == SceneType.WorldMap_2)
        {
            highlights.IncuHighLightCheck();
            highlights.TicketUseable_HighLightCheck();
        }
    }

    /// <summary>
    /// A new owned item: a deep copy of the item-table row of <paramref name="kind"/> (of the default
    /// item, kind -1, when the table has no such kind) with the unique index and count set.
    /// </summary>
    public ItemInfo NewOwnedItem(int kind, int uniqueIndex, int count)
    {
        ItemInfo item = GetItemInfo(kind).DeepCopy();
        item.nUniqueIndex = uniqueIndex;
        item.nHaveCnt = count;
        return item;
    }

    /// <summary>Removes that record from <see cref="invenItemList"/>; an absent item does nothing.</summary>
    public void RemoveInventoryItem(ItemInfo? item)
    {
        if (item != null) invenItemList.Remove(item);
    }

    /// <summary>
    /// Sets or adds an owned item from an inventory result ("id", "item_id", "quantity"): a record that
    /// is not owned (unique index below 0) is replaced by a new owned item appended to the inventory;
    /// an owned one takes the new count.
    /// </summary>
    public void UpdateInventoryItem(ItemInfo item, JsonObject result)
    {
        int uniqueIndex = JsonValues.GetInt(result, "id");
        int kind = JsonValues.GetInt(result, "item_id");
        int quantity = JsonValues.GetInt(result, "quantity");
        if (item.nUniqueIndex < 0)
        {
            item = NewOwnedItem(kind, uniqueIndex, quantity);
            invenItemList.Add(item);
        }
        else
        {
            item.nHaveCnt = quantity;
        }
        m_dinoSpeciesMap.CheckExistDevelopEnableDino(item);
    }

    /// <summary>Sets or adds the owned item of the result's kind ("id", "item_id", "quantity").</summary>
    public void UpdateInventoryItem(JsonObject result)
    {
        int uniqueIndex = JsonValues.GetInt(result, "id");
        int kind = JsonValues.GetInt(result, "item_id");
        int quantity = JsonValues.GetInt(result, "quantity");
        ItemInfo item = GetMyItemByIdx(kind);
        if (item.nUniqueIndex <= 0)
        {
            // None owned: the lookup gave the shared default, which is never written.
            item = NewOwnedItem(kind, uniqueIndex, quantity);
            invenItemList.Add(item);
        }
        else
        {
            item.nHaveCnt = quantity;
        }
        m_dinoSpeciesMap.CheckExistDevelopEnableDino(item);
    }

    // ---- Owned dinos ----

    /// <summary>
    /// Rebuilds <see cref="haveDinoLists"/> from the owned-dino list; an absent list empties it. An
    /// entry of an unknown species is left out; of two entries with one unique index the first wins.
    /// </summary>
    public void DinosReflash(JsonArray? dinos)
    {
        List<DinoInfo> built = BuildOwnedDinos(dinos);
        haveDinoLists.Clear();
        foreach (DinoInfo dino in built) haveDinoLists.TryAdd(dino.nUniqueIndex, dino);
    }

    /// <summary>Adds the listed dinos whose unique index is not held yet (the held record stays).</summary>
    public void DinosAdd(JsonArray? dinos)
    {
        List<DinoInfo> built = BuildOwnedDinos(dinos);
        foreach (DinoInfo dino in built) haveDinoLists.TryAdd(dino.nUniqueIndex, dino);
    }

    /// <summary>
    /// Adds one dino unless its unique index is held already (the held record then stays) and returns
    /// the record built; none for an absent object, and none (logged, nothing added) for a species
    /// the table does not know.
    /// </summary>
    public DinoInfo? DinoAdd(JsonObject? dino)
    {
        if (dino == null) return null;
        DinoInfo? built = BuildOwnedDino(dino);
        if (built != null) haveDinoLists.TryAdd(built.nUniqueIndex, built);
        return built;
    }

    /// <summary>Removes the owned dino of that unique index, if held.</summary>
    public void MyDinoDel(int uniqueIndex) => haveDinoLists.Remove(uniqueIndex);

    private List<DinoInfo> BuildOwnedDinos(JsonArray? dinos)
    {
        var built = new List<DinoInfo>(dinos?.Count ?? 0);
        if (dinos == null) return built;
        foreach (JsonNode? node in dinos)
        {
            DinoInfo? dino = BuildOwnedDino(FillJson.Entry(node, "owned dino"));
            if (dino != null) built.Add(dino);
        }
        return built;
    }

    /// <summary>
    /// The owned dino of one entry: a deep copy of its species row with level, EXP, reinforce level,
    /// the three obtained skills at the line's research levels, its research level and real stats.
    /// None (logged) for a species the table does not know.
    /// </summary>
    private DinoInfo? BuildOwnedDino(JsonObject entry)
    {
        int species = JsonValues.GetInt(entry, "dino_id");
        int uniqueIndex = JsonValues.GetInt(entry, "id");
        int level = JsonValues.GetInt(entry, "level");
        int maxLevel = JsonValues.GetInt(entry, "max_level");
        int totalExp = JsonValues.GetInt(entry, "total_exp");
        int intention = JsonValues.GetInt(entry, "intention");
        int skill1 = JsonValues.GetInt(entry, "special_skill_1");
        int skill2 = JsonValues.GetInt(entry, "special_skill_2");
        int skill3 = JsonValues.GetInt(entry, "special_skill_3");

        DinoInfo row = GetDinoInfo(species);
        if (row.nIndex < 0)
        {
            GameDataServices.LogError(string.Format(CultureInfo.InvariantCulture, "owned dino {0} of unknown species {1} left out", uniqueIndex, species));
            return null;
        }
        DinoInfo dino = row.DeepCopy();
        dino.nUniqueIndex = uniqueIndex;
        dino.nLv = level;
        dino.nMaxLv = maxLevel;
        dino.nExp = totalExp;
        dino.nIntention = intention;
        dino.getSkill_1 = GetDinoSkillOfUserDinosaur(species, skill1, 1).DeepCopy();
        dino.getSkill_2 = GetDinoSkillOfUserDinosaur(species, skill2, 2).DeepCopy();
        dino.getSkill_3 = GetDinoSkillOfUserDinosaur(species, skill3, 3).DeepCopy();
        dino.m_researchLv = dino.GetMyResearchLv();
        dino.bHave = true;
        dino.SetRealAbility();
        return dino;
    }

    // ---- Collection book and research ----

    /// <summary>
    /// Marks every captured species ("capture_yn" "Y") as collected in the species table itself;
    /// nothing is ever reset. A species the table does not know is logged and skipped.
    /// </summary>
    public void DictionaryUpdate(JsonArray? entries)
    {
        if (entries == null) return;
        var captured = new List<int>();
        foreach (JsonNode? node in entries)
        {
            JsonObject entry = FillJson.Entry(node, "collection");
            if (JsonValues.GetString(entry, "capture_yn") == "Y") captured.Add(JsonValues.GetInt(entry, "dino_id"));
        }
        foreach (int species in captured)
        {
            DinoInfo row = GetDinoInfo(species);
            if (row.nIndex < 0)
            {
                GameDataServices.LogError("collection entry of unknown species " + species.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            row.bHave = true;
        }
    }

    /// <summary>
    /// Hands each research entry to its line's research record under its "represent_dino". Every
    /// entry is first read into a copy of its line, so a malformed one changes no line.
    /// </summary>
    public void SetUserDinoResearchData(JsonArray? entries)
    {
        if (entries == null) return;
        var checkedEntries = new List<(int Represent, JsonObject Entry)>(entries.Count);
        foreach (JsonNode? node in entries)
        {
            JsonObject entry = FillJson.Entry(node, "research");
            int represent = JsonValues.GetInt(entry, "represent_dino");
            if (m_dinoSpeciesMap.researchDataMaps.TryGetValue(represent, out var line))
                line.DeepCopy().SetUserResearchProgressInfo(entry);
            checkedEntries.Add((represent, entry));
        }
        foreach (var (represent, entry) in checkedEntries) m_dinoSpeciesMap.SetUserDinoResearchData(represent, entry);
    }

    // ---- Level, arena record, incubators, skins ----

    /// <summary>A new player-level record of those values, then the top bar's level gauge.</summary>
    public void SetPlayerLevelData(int level, int totalExp, int rewardedStep)
    {
        m_playerLevelData = new PlayerLevelData(level, totalExp, rewardedStep);
        GetEffManager.Instance?.InitializePlayerLevelExpGauge();
    }

    /// <summary>Reads the player's arena record from the object (see <see cref="ArenaInfo.SetUserArenaInfo"/>).</summary>
    public void SetUserArenaInfo(JsonObject datas)
    {
        // Read into a scratch record first: a malformed record must not leave half of it written.
        new ArenaInfo().SetUserArenaInfo(datas);
        arenaInfo ??= new ArenaInfo();
        arenaInfo.SetUserArenaInfo(datas);
    }

    /// <summary>The player's record of the last season.</summary>
    public void SetUserArenaPreSeasonInfo(UserArenaSeasonRecord record) => arenaInfo.m_preSeasonRecord = record;

    /// <summary>
    /// Incubator states from the incubator list, slot by slot: 9 not in use ("develop_yn" not "Y"),
    /// 0 empty (egg 0 or -1), 2 finished ("complete_yn" "Y"), else 1. Entries beyond the slots are
    /// ignored.
    /// </summary>
    public void SetIncuState(JsonArray? incubators)
    {
        if (incubators == null) return;
        int[] states = (int[])nIncuStatuss.Clone();
        for (int i = 0; i < incubators.Count; i++)
        {
            JsonObject entry = FillJson.Entry(incubators[i], "incubator");
            int state;
            if (JsonValues.GetString(entry, "develop_yn") != "Y") state = 9;
            else
            {
                int egg = JsonValues.GetInt(entry, "egg_id");
                if (egg == 0 || egg == -1) state = 0;
                else state = JsonValues.GetString(entry, "complete_yn") == "Y" ? 2 : 1;
            }
            if (i < states.Length) states[i] = state;
        }
        nIncuStatuss = states;

        HighLightController? highlights = HighLightController.Instance;
        if (highlights != null && highlights.enum_ControllScene == SceneType.WorldMap_2) highlights.IncuHighLightCheck();
    }

    /// <summary>
    /// Rebuilds the skin indexes and owned flags, one per object: the index is "skin_id" minus 1, owned
    /// when "collected_yn" is "Y".
    /// </summary>
    public void SkinInfoSet(JsonArray? chaSkins)
    {
        int count = chaSkins?.Count ?? 0;
        var indexes = new int[count];
        var owned = new bool[count];
        for (int i = 0; i < count; i++)
        {
            JsonObject entry = FillJson.Entry(chaSkins![i], "skin");
            indexes[i] = JsonValues.GetInt(entry, "skin_id") - 1;
            owned[i] = JsonValues.GetString(entry, "collected_yn") == "Y";
        }
        allSkinIdxs = indexes;
        bAllSkinGets = owned;
    }
}

/// <summary>Reading the entries of a reply list.</summary>
internal static class FillJson
{
    /// <summary>The list entry as an object; any other value is a format error of the reply.</summary>
    public static JsonObject Entry(JsonNode? node, string what) =>
        node as JsonObject ?? throw new FormatException($"a {what} entry is not an object: {node?.ToJsonString() ?? "null"}");

    /// <summary>The optional list member <paramref name="key"/>: none when absent or null; a value that is not a list is a format error.</summary>
    public static JsonArray? OptionalList(JsonObject obj, string key)
    {
        if (!obj.TryGetPropertyValue(key, out JsonNode? node) || node == null) return null;
        return node as JsonArray ?? throw new FormatException($"reply member \"{key}\" is not a list");
    }
}
