using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Arena;
using Game.Growth;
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
    public void InvenReflash(JsonArray? materials, JsonArray? eggs, JsonArray? equips) => ReadInventory(materials, eggs, equips)();

    /// <summary>Reads the three lists of <see cref="InvenReflash"/> into new items; the step returned puts them in the inventory.</summary>
    internal Action ReadInventory(JsonArray? materials, JsonArray? eggs, JsonArray? equips)
    {
        using FillJson.ListDocument? materialList = FillJson.Open(materials);
        using FillJson.ListDocument? eggList = FillJson.Open(eggs);
        using FillJson.ListDocument? equipList = FillJson.Open(equips);
        List<ItemInfo> items = ReadInventoryItems(materialList?.Root, eggList?.Root, equipList?.Root, out int materialCount);
        return () => ReplaceInventory(items, materialCount);
    }

    private List<ItemInfo> ReadInventoryItems(JsonElement? materials, JsonElement? eggs, JsonElement? equips, out int materialCount)
    {
        var items = new List<ItemInfo>(FillJson.Count(materials) + FillJson.Count(eggs) + FillJson.Count(equips));
        // A player holds many stacks of few kinds: each kind's table row is looked up once.
        var rows = new Dictionary<int, ItemInfo>();
        foreach (var (item, id, count) in ReadStacks(materials, InventoryKind.Material) ?? []) items.Add(NewOwnedItem(rows, item, id, count));
        materialCount = items.Count;
        foreach (var (item, id, count) in ReadStacks(eggs, InventoryKind.Egg) ?? []) items.Add(NewOwnedItem(rows, item, id, count));
        foreach (var (item, id, count) in ReadStacks(equips, InventoryKind.Equipment) ?? []) items.Add(NewOwnedItem(rows, item, id, count));
        return items;
    }

    /// <summary><see cref="NewOwnedItem(int, int, int)"/> with the row of each kind found once in <paramref name="rows"/>.</summary>
    private ItemInfo NewOwnedItem(Dictionary<int, ItemInfo> rows, int kind, int uniqueIndex, int count)
    {
        if (!rows.TryGetValue(kind, out ItemInfo? row)) rows.Add(kind, row = GetItemInfo(kind));
        return OwnedCopy(row, uniqueIndex, count);
    }

    /// <summary>A copy of an item's table row as an owned stack.</summary>
    private static ItemInfo OwnedCopy(ItemInfo row, int uniqueIndex, int count)
    {
        ItemInfo item = row.DeepCopy();
        item.nUniqueIndex = uniqueIndex;
        item.nHaveCnt = count;
        return item;
    }

    /// <summary>The entries of one inventory list as (item kind, unique index, count), read from its members' slots; none for an absent list.</summary>
    private static List<(int Item, int Id, int Count)>? ReadStacks(JsonElement? list, InventoryKind kind)
    {
        if (list is not { } l) return null;
        var entries = new List<(int, int, int)>(FillJson.Count(l));
        string what = kind switch { InventoryKind.Egg => "egg", InventoryKind.Equipment => "equipment", _ => "material" };
        foreach (JsonElement node in FillJson.Entries(l, what))
        {
            entries.Add(kind switch
            {
                InventoryKind.Egg => ReadStack<EggMembers>(node, what, EggMembers.Kind, EggMembers.Id, EggMembers.Quantity),
                // equipment: one item each
                InventoryKind.Equipment => ReadStack<EquipmentMembers>(node, what, EquipmentMembers.Kind, EquipmentMembers.Id, null),
                _ => ReadStack<MaterialMembers>(node, what, MaterialMembers.Kind, MaterialMembers.Id, MaterialMembers.Quantity),
            });
        }
        return entries;
    }

    /// <summary>One list entry as (item kind, unique index, count); without a quantity slot the entry holds one.</summary>
    private static (int Item, int Id, int Count) ReadStack<TMembers>(JsonElement node, string what, int kind, int id, int? quantity)
        where TMembers : IEntryMembers
    {
        var values = new FillJson.EntryValues();
        FillJson.Read<TMembers>(FillJson.Entry(node, what), ref values);
        return (FillJson.Int<TMembers>(values, kind), FillJson.Int<TMembers>(values, id),
            quantity is { } q ? FillJson.Int<TMembers>(values, q) : 1);
    }

    /// <summary>
    /// Merges a reply's material, egg and equipment lists (each may be absent) into <see cref="invenItemList"/>:
    /// for every list the reply carries, each listed entry sets the count of the held item of the same unique
    /// index (or is added), and the held items of that list's kind that the reply no longer lists go, as the server
    /// holds none. An entry whose kind the item table lacks keeps the held record (or gets a bare one of that kind)
    /// and is logged: the item stays in the inventory. Every list is read before anything changes.
    /// </summary>
    public void MergeInventory(JsonArray? materials, JsonArray? eggs, JsonArray? equips)
    {
        var lists = new List<(InventoryKind Kind, List<(int Item, int Id, int Count)> Entries)>(3);
        using (FillJson.ListDocument? materialList = FillJson.Open(materials))
        using (FillJson.ListDocument? eggList = FillJson.Open(eggs))
        using (FillJson.ListDocument? equipList = FillJson.Open(equips))
        {
            foreach (var (kind, list) in new[] { (InventoryKind.Material, materialList), (InventoryKind.Egg, eggList), (InventoryKind.Equipment, equipList) })
                if (ReadStacks(list?.Root, kind) is { } entries) lists.Add((kind, entries));
        }
        if (lists.Count == 0) return;

        var merged = new List<ItemInfo>(invenItemList.Count);
        var replaced = new HashSet<InventoryKind>();
        foreach (var (kind, _) in lists) replaced.Add(kind);
        // The held items of the kinds the reply does not list stay as they are.
        foreach (ItemInfo held in invenItemList)
            if (!replaced.Contains(KindOf(held))) merged.Add(held);
        foreach (var (kind, entries) in lists)
        {
            foreach (var (item, id, count) in entries)
            {
                ItemInfo? held = invenItemList.Find(h => h.nUniqueIndex == id && h.nIdx == item && KindOf(h) == kind);
                if (held != null)
                {
                    held.nHaveCnt = count;
                    merged.Add(held);
                    continue;
                }
                if (ItemInfos.Exists(row => row.nIdx == item))
                {
                    merged.Add(NewOwnedItem(item, id, count));
                    continue;
                }
                // Not in the item table: the held record of that kind lends its looks, else a bare record keeps it.
                ItemInfo? sameKind = invenItemList.Find(h => h.nIdx == item && KindOf(h) == kind);
                ItemInfo added = sameKind?.DeepCopy() ?? new ItemInfo
                {
                    nIdx = item,
                    nType = kind switch { InventoryKind.Egg => (int)ItemType.Egg, InventoryKind.Equipment => (int)ItemType.Equipment, _ => (int)ItemType.Item },
                };
                added.nUniqueIndex = id;
                added.nHaveCnt = count;
                merged.Add(added);
                GameDataServices.LogWarning(string.Format(CultureInfo.InvariantCulture,
                    "item {0} (id {1}) is not in the item table: kept in the inventory with its count {2}", item, id, count));
            }
        }
        // Materials first (the species check reads them), each kind in its own order.
        var ordered = merged.OrderBy(KindOf).ToList();
        ReplaceInventory(ordered, ordered.Count(i => KindOf(i) == InventoryKind.Material));
    }

    /// <summary>The three lists an inventory reply carries, in the order the inventory keeps them.</summary>
    private enum InventoryKind { Material, Egg, Equipment }

    private InventoryKind KindOf(ItemInfo item) =>
        item.nType == (int)ItemType.Egg ? InventoryKind.Egg : IsEquipType(item.nType) || item.nType == (int)ItemType.Equipment ? InventoryKind.Equipment : InventoryKind.Material;

    private void ReplaceInventory(List<ItemInfo> items, int materialCount)
    {
        invenItemList.Clear();
        invenItemList.AddRange(items);
        m_dinoSpeciesMap.m_developEnableList.Clear();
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
    public ItemInfo NewOwnedItem(int kind, int uniqueIndex, int count) => OwnedCopy(GetItemInfo(kind), uniqueIndex, count);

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
    public void DinosReflash(JsonArray? dinos) => ReadOwnedDinos(dinos)();

    /// <summary>Reads the list of <see cref="DinosReflash"/> into new records; the step returned puts them in place of the held ones.</summary>
    internal Action ReadOwnedDinos(JsonArray? dinos)
    {
        List<DinoInfo> built;
        using (FillJson.ListDocument? list = FillJson.Open(dinos)) built = BuildOwnedDinos(list?.Root);
        return () =>
        {
            haveDinoLists.Clear();
            foreach (DinoInfo dino in built) haveDinoLists.TryAdd(dino.nUniqueIndex, dino);
        };
    }

    /// <summary>Adds the listed dinos whose unique index is not held yet (the held record stays).</summary>
    public void DinosAdd(JsonArray? dinos)
    {
        using FillJson.ListDocument? list = FillJson.Open(dinos);
        AddOwnedDinos(list?.Root);
    }

    private void AddOwnedDinos(JsonElement? dinos)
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
        DinoInfo? built = BuildOwnedDino(JsonSerializer.SerializeToElement(dino), IsWorldStore());
        if (built != null) haveDinoLists.TryAdd(built.nUniqueIndex, built);
        return built;
    }

    /// <summary>Removes the owned dino of that unique index, if held.</summary>
    public void MyDinoDel(int uniqueIndex) => haveDinoLists.Remove(uniqueIndex);

    private List<DinoInfo> BuildOwnedDinos(JsonElement? dinos)
    {
        var built = new List<DinoInfo>(FillJson.Count(dinos));
        if (dinos is not { } list) return built;
        bool worldStore = IsWorldStore();
        // Sized once for the list: growing it step by step would copy its entries at every step.
        var shapes = new Dictionary<OwnedDinoKey, OwnedDinoShape>(FillJson.Count(list));
        var lookups = new OwnedDinoLookups();
        foreach (JsonElement node in FillJson.Entries(list, "owned dino"))
        {
            DinoInfo? dino = BuildOwnedDino(FillJson.Entry(node, "owned dino"), worldStore, shapes, lookups);
            if (dino != null) built.Add(dino);
        }
        return built;
    }

    /// <summary>The species and obtained skills of an owned-dino entry: what its species row, skills and research level depend on.</summary>
    private readonly record struct OwnedDinoKey(int Species, int Skill1, int Skill2, int Skill3);

    /// <summary>What the dinos of one <see cref="OwnedDinoKey"/> share: the species row, the three skill records, the research level.</summary>
    /// <remarks><see cref="Faults"/>: the skill lookup faults logged while the shape was found, in their order; none without one.</remarks>
    private sealed record OwnedDinoShape(DinoInfo Row, DinoSkill Skill1, DinoSkill Skill2, DinoSkill Skill3, int ResearchLv, SkillFault[]? Faults = null);

    /// <summary>
    /// The owned dino of one entry: a deep copy of its species row with level, EXP, reinforce level,
    /// the three obtained skills at the line's research levels, its research level and real stats.
    /// None (logged) for a species the table does not know. Within one list, the lookups of a
    /// species and skills already met are taken from <paramref name="shapes"/> (a player holds many
    /// dinos of one species with the same skills); only the world store's line lookups are kept, and
    /// not those that logged a fault, so each such entry logs it again; a shape is kept with the faults
    /// its lookups logged, which each later entry of that shape logs again.
    /// </summary>
    private DinoInfo? BuildOwnedDino(JsonElement entry, bool worldStore, Dictionary<OwnedDinoKey, OwnedDinoShape>? shapes = null,
        OwnedDinoLookups? lookups = null)
    {
        var values = new FillJson.EntryValues();
        FillJson.Read<OwnedDinoMembers>(entry, ref values);
        int species = FillJson.Int<OwnedDinoMembers>(values, OwnedDinoMembers.Species);
        int uniqueIndex = FillJson.Int<OwnedDinoMembers>(values, OwnedDinoMembers.Id);
        int level = FillJson.Int<OwnedDinoMembers>(values, OwnedDinoMembers.Level);
        int maxLevel = FillJson.Int<OwnedDinoMembers>(values, OwnedDinoMembers.MaxLevel);
        int totalExp = FillJson.Int<OwnedDinoMembers>(values, OwnedDinoMembers.TotalExp);
        int intention = FillJson.Int<OwnedDinoMembers>(values, OwnedDinoMembers.Intention);
        var key = new OwnedDinoKey(species, FillJson.Int<OwnedDinoMembers>(values, OwnedDinoMembers.Skill1),
            FillJson.Int<OwnedDinoMembers>(values, OwnedDinoMembers.Skill2), FillJson.Int<OwnedDinoMembers>(values, OwnedDinoMembers.Skill3));

        if (shapes != null && shapes.TryGetValue(key, out OwnedDinoShape? shape))
        {
            if (shape.Faults != null)
                foreach (SkillFault fault in shape.Faults) LogSkillIndexError(fault.Dino, fault.Degree, fault.Owner, fault.Skill);
        }
        else
        {
            (DinoInfo row, UserDinoResearchData? line) = SpeciesOf(species, worldStore, lookups);
            if (row.nIndex < 0)
            {
                GameDataServices.LogError(string.Format(CultureInfo.InvariantCulture, "owned dino {0} of unknown species {1} left out", uniqueIndex, species));
                return null;
            }
            if (line != null)
            {
                // The line found once serves the three skills and the research level. The faults its skill lookups
                // log are kept with the shape, and logged again for each later dino of that shape, as its own
                // lookups would log them.
                List<SkillFault>? faults = shapes != null ? lookups?.Faults : null;
                faults?.Clear();
                _skillFaultRecord = faults;
                try
                {
                    shape = new OwnedDinoShape(row, ObtainedSkill(line, species, key.Skill1, 1, lookups), ObtainedSkill(line, species, key.Skill2, 2, lookups),
                        ObtainedSkill(line, species, key.Skill3, 3, lookups), line.developTotalStep);
                }
                finally
                {
                    _skillFaultRecord = null;
                }
                if (faults != null) shapes!.Add(key, faults.Count == 0 ? shape : shape with { Faults = faults.ToArray() });
            }
            else
            {
                // The obtained skills are the skill table's own records of the line's research levels.
                shape = new OwnedDinoShape(row, GetDinoSkillOfUserDinosaur(species, key.Skill1, 1), GetDinoSkillOfUserDinosaur(species, key.Skill2, 2),
                    GetDinoSkillOfUserDinosaur(species, key.Skill3, 3), row.GetMyResearchLv());
            }
        }

        DinoInfo dino = shape.Row.CopyWithObtainedSkills(shape.Skill1, shape.Skill2, shape.Skill3);
        dino.m_researchLv = shape.ResearchLv;
        dino.nUniqueIndex = uniqueIndex;
        dino.nLv = level;
        dino.nMaxLv = maxLevel;
        dino.nExp = totalExp;
        dino.nIntention = intention;
        dino.bHave = true;
        if (lookups == null)
        {
            dino.SetRealAbility(dino.nLv, dino, Instance);
            return dino;
        }
        // The reinforce rate depends only on attribute, grade and reinforce level: found once for each.
        var rateKey = (dino.nAttribute, dino.nDinoGrade, dino.nIntention);
        if (!lookups.Rates.TryGetValue(rateKey, out int rate))
            lookups.Rates.Add(rateKey, rate = DinoInfo.GetReinforceRate(dino, lookups.Store ??= Instance));
        dino.SetRealAbilityAtRate(dino.nLv, rate);
        return dino;
    }

    /// <summary>
    /// The species row of an owned dino (the default row for an unknown species) and, for a known species of the
    /// world store, its research line as <see cref="FindLine"/> finds it; each species is looked up once a list.
    /// </summary>
    private (DinoInfo Row, UserDinoResearchData? Line) SpeciesOf(int species, bool worldStore, OwnedDinoLookups? lookups)
    {
        if (lookups != null && lookups.Species.TryGetValue(species, out var known)) return known;
        DinoInfo row = GetDinoInfo(species);
        (DinoInfo, UserDinoResearchData?) found = (row, row.nIndex >= 0 && worldStore ? FindLine(species) : null);
        lookups?.Species.Add(species, found);
        return found;
    }

    /// <summary>
    /// The research line of the species when the lookups of an owned dino's skills and research level
    /// find it without a fault: the species is in the map under a representative that has a line.
    /// Otherwise none, and the general lookups are taken, which report the fault as they always do.
    /// </summary>
    private UserDinoResearchData? FindLine(int species)
    {
        if (!m_dinoSpeciesMap.dinosaurs.TryGetValue(species, out DinosaurData? data) || data.representDinoIndex <= 0) return null;
        return m_dinoSpeciesMap.researchDataMaps.TryGetValue(data.representDinoIndex, out UserDinoResearchData? line) ? line : null;
    }

    /// <summary>Whether this store is the world's, whose species map a dino's research level is read from.</summary>
    private bool IsWorldStore() => ReferenceEquals(Engine.PerWorld<GamingInfo>.Existing, this);

    private DinoSkill ObtainedSkill(UserDinoResearchData line, int species, int skillIndex, int degree, OwnedDinoLookups? lookups)
    {
        if (skillIndex < 7) return CommonSkill(skillIndex);
        if (lookups == null) return SkillOfLine(line, species, skillIndex, degree);
        var key = (species, skillIndex, degree);
        if (lookups.Skills.TryGetValue(key, out DinoSkill? skill)) return skill;
        int errors = _skillLookupErrors;
        skill = SkillOfLine(line, species, skillIndex, degree);
        // A lookup that logged a fault is made again, and logs it again, for the next dino that needs it.
        if (_skillLookupErrors == errors) lookups.Skills.Add(key, skill);
        return skill;
    }

    /// <summary>
    /// What the dinos of one owned-dino list share beyond their shapes: the skills of the world store's lines found by
    /// species, code and generation, and the store the reinforce data is read from.
    /// </summary>
    private sealed class OwnedDinoLookups
    {
        public readonly Dictionary<(int Species, int Skill, int Degree), DinoSkill> Skills = new();
        public GamingInfo? Store;
        /// <summary>The species row and the world store's research line of each species met (see <see cref="SpeciesOf"/>).</summary>
        public readonly Dictionary<int, (DinoInfo Row, UserDinoResearchData? Line)> Species = new();
        /// <summary>The reinforce rate of each attribute, grade and reinforce level met.</summary>
        public readonly Dictionary<(int Attribute, int Grade, int Intention), int> Rates = new();
        /// <summary>The faults logged while one shape is found.</summary>
        public readonly List<SkillFault> Faults = new();
    }

    // ---- Collection book and research ----

    /// <summary>
    /// Marks every captured species ("capture_yn" "Y") as collected in the species table itself;
    /// nothing is ever reset. A species the table does not know is logged and skipped.
    /// </summary>
    public void DictionaryUpdate(JsonArray? entries) => ReadDictionary(entries)();

    /// <summary>Reads the list of <see cref="DictionaryUpdate"/>; the step returned marks the species.</summary>
    internal Action ReadDictionary(JsonArray? entries)
    {
        if (entries == null) return Nothing;
        var captured = new List<int>();
        foreach (JsonNode? node in entries)
        {
            JsonObject entry = FillJson.Entry(node, "collection");
            if (JsonValues.GetString(entry, "capture_yn") == "Y") captured.Add(JsonValues.GetInt(entry, "dino_id"));
        }
        return () =>
        {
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
        };
    }

    /// <summary>The step of a fill whose input was absent: it changes nothing.</summary>
    private static readonly Action Nothing = static () => { };

    /// <summary>
    /// Hands each research entry to its line's research record under its "represent_dino". Every
    /// entry is first read into a copy of its line, so a malformed one changes no line.
    /// </summary>
    public void SetUserDinoResearchData(JsonArray? entries) => ReadUserDinoResearchData(entries)();

    /// <summary>Reads the list of <see cref="SetUserDinoResearchData"/>; the step returned hands the entries to their lines.</summary>
    internal Action ReadUserDinoResearchData(JsonArray? entries)
    {
        if (entries == null) return Nothing;
        var checkedEntries = new List<(int Represent, JsonObject Entry)>(entries.Count);
        foreach (JsonNode? node in entries)
        {
            JsonObject entry = FillJson.Entry(node, "research");
            int represent = JsonValues.GetInt(entry, "represent_dino");
            if (m_dinoSpeciesMap.researchDataMaps.TryGetValue(represent, out var line))
                line.DeepCopy().SetUserResearchProgressInfo(entry);
            checkedEntries.Add((represent, entry));
        }
        return () =>
        {
            foreach (var (represent, entry) in checkedEntries) m_dinoSpeciesMap.SetUserDinoResearchData(represent, entry);
        };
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
        StoreUserArenaInfo(datas);
    }

    /// <summary><see cref="SetUserArenaInfo"/> of a record already read once into a scratch record.</summary>
    private void StoreUserArenaInfo(JsonObject checkedDatas)
    {
        arenaInfo ??= new ArenaInfo();
        arenaInfo.SetUserArenaInfo(checkedDatas);
    }

    /// <summary>The player's record of the last season.</summary>
    public void SetUserArenaPreSeasonInfo(UserArenaSeasonRecord record) => arenaInfo.m_preSeasonRecord = record;

    /// <summary>
    /// Incubator states from the incubator list, by "incubator_id" (else by position): 9 not in use (no row, or
    /// "develop_yn" not "Y"), 0 empty (egg 0 or -1), 2 finished ("complete_yn" "Y"), else 1. Entries beyond the
    /// slots are ignored.
    /// </summary>
    public void SetIncuState(JsonArray? incubators) => ReadIncuState(incubators)();

    /// <summary>Reads the list of <see cref="SetIncuState"/>; the step returned stores the states and refreshes the highlight.</summary>
    internal Action ReadIncuState(JsonArray? incubators)
    {
        if (incubators == null) return static () => { };
        // The server lists only the incubators the player has opened, each under its "incubator_id"; a slot
        // without a row is not in use.
        var read = new int[Math.Max(incubators.Count, nIncuStatuss.Length)];
        Array.Fill(read, 9);
        for (int n = 0; n < incubators.Count; n++)
        {
            JsonObject entry = FillJson.Entry(incubators[n], "incubator");
            int i = entry.ContainsKey("incubator_id") ? JsonValues.GetInt(entry, "incubator_id") - 1 : n;
            if (i < 0 || i >= read.Length) continue;
            if (JsonValues.GetString(entry, "develop_yn") != "Y") read[i] = 9;
            else
            {
                int egg = JsonValues.GetInt(entry, "egg_id");
                if (egg == 0 || egg == -1) read[i] = 0;
                else read[i] = JsonValues.GetString(entry, "complete_yn") == "Y" ? 2 : 1;
            }
        }
        return () =>
        {
            int[] states = (int[])nIncuStatuss.Clone();
            for (int i = 0; i < read.Length && i < states.Length; i++) states[i] = read[i];
            nIncuStatuss = states;

            HighLightController? highlights = HighLightController.Instance;
            if (highlights != null && highlights.enum_ControllScene == SceneType.WorldMap_2) highlights.IncuHighLightCheck();
        };
    }

    /// <summary>
    /// Rebuilds the skin indexes and owned flags, one per object: the index is "skin_id" minus 1, owned
    /// when "collected_yn" is "Y".
    /// </summary>
    public void SkinInfoSet(JsonArray? chaSkins) => ReadSkinInfo(chaSkins)();

    /// <summary>Reads the list of <see cref="SkinInfoSet"/>; the step returned stores the indexes and flags.</summary>
    internal Action ReadSkinInfo(JsonArray? chaSkins)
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
        return () =>
        {
            allSkinIdxs = indexes;
            bAllSkinGets = owned;
        };
    }
}

/// <summary>Reading the entries of a reply list.</summary>
internal static class FillJson
{
    /// <summary>The list entry as an object; any other value is a format error of the reply.</summary>
    public static JsonObject Entry(JsonNode? node, string what) =>
        node as JsonObject ?? throw new Game.Network.ReplyFormatException($"a {what} entry is not an object: {node?.ToJsonString() ?? "null"}");

    /// <summary>The optional list member <paramref name="key"/>: none when absent or null; a value that is not a list is a format error.</summary>
    public static JsonArray? OptionalList(JsonObject obj, string key)
    {
        if (!obj.TryGetPropertyValue(key, out JsonNode? node) || node == null) return null;
        return node as JsonArray ?? throw new Game.Network.ReplyFormatException($"reply member \"{key}\" is not a list");
    }

    // The long lists of the login (owned dinos and items) are read as JSON elements: reading every
    // member of every entry through the node tree would build a node and a name for each of them.
    // A list parsed from a reply and not touched since is still the parsed element itself, which is
    // read in place. Any other list (built or changed in code) is written once into pooled bytes and
    // read as a document that lives only while the fill runs, so a long list leaves no large buffers
    // behind for the collector.

    /// <summary>The list as a document; none for an absent list. Dispose it when the fill is done.</summary>
    public static ListDocument? Open(JsonArray? list)
    {
        if (list == null) return null;
        if (ParsedElement(list) is { } parsed) return new ListDocument(parsed);
        var bytes = new PooledBytes();
        try
        {
            using (var writer = new Utf8JsonWriter(bytes)) list.WriteTo(writer);
            return new ListDocument(bytes, JsonDocument.Parse(bytes.Written));
        }
        catch
        {
            bytes.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The element a parsed list still stands for: a list read from JSON keeps its element until it
    /// is first enumerated or changed, then builds its nodes and drops it. None when it has dropped
    /// it, or on a runtime whose list keeps it under another name (the written copy is read then).
    /// </summary>
    internal static JsonElement? ParsedElement(JsonArray list)
    {
        try
        {
            return ParsedElementField(list);
        }
        catch (MissingMemberException)
        {
            return null;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_jsonElement")]
    private static extern ref JsonElement? ParsedElementField(JsonArray list);

    /// <summary>A list read as a document; its elements are valid until it is disposed (or, read in place, while the reply lives).</summary>
    public sealed class ListDocument : IDisposable
    {
        private readonly PooledBytes? _bytes;
        private readonly JsonDocument? _document;

        internal ListDocument(PooledBytes bytes, JsonDocument document)
        {
            _bytes = bytes;
            _document = document;
            Root = document.RootElement;
        }

        internal ListDocument(JsonElement parsed) => Root = parsed;

        public JsonElement Root { get; }

        public void Dispose()
        {
            _document?.Dispose();
            _bytes?.Dispose();
        }
    }

    /// <summary>A growing byte buffer rented from the shared pool.</summary>
    internal sealed class PooledBytes : IBufferWriter<byte>, IDisposable
    {
        private byte[] _buffer = ArrayPool<byte>.Shared.Rent(4096);
        private int _length;

        public ReadOnlyMemory<byte> Written => _buffer.AsMemory(0, _length);

        public void Advance(int count) => _length += count;

        public Memory<byte> GetMemory(int sizeHint = 0)
        {
            Reserve(sizeHint);
            return _buffer.AsMemory(_length);
        }

        public Span<byte> GetSpan(int sizeHint = 0)
        {
            Reserve(sizeHint);
            return _buffer.AsSpan(_length);
        }

        private void Reserve(int sizeHint)
        {
            int need = _length + Math.Max(sizeHint, 1);
            if (need <= _buffer.Length) return;
            byte[] larger = ArrayPool<byte>.Shared.Rent(Math.Max(need, _buffer.Length * 2));
            _buffer.AsSpan(0, _length).CopyTo(larger);
            ArrayPool<byte>.Shared.Return(_buffer);
            _buffer = larger;
        }

        public void Dispose()
        {
            if (_buffer.Length == 0) return;
            ArrayPool<byte>.Shared.Return(_buffer);
            _buffer = [];
            _length = 0;
        }
    }

    public static int Count(JsonElement? list) => list is { ValueKind: JsonValueKind.Array } l ? l.GetArrayLength() : 0;

    public static JsonElement.ArrayEnumerator Entries(JsonElement list, string what) =>
        list.ValueKind == JsonValueKind.Array ? list.EnumerateArray() : throw new Game.Network.ReplyFormatException($"the {what} list is not a list");

    public static JsonElement Entry(JsonElement node, string what) =>
        node.ValueKind == JsonValueKind.Object ? node : throw new Game.Network.ReplyFormatException($"a {what} entry is not an object: {node.GetRawText()}");

    /// <summary>The values of the members a fill reads from one entry, by slot; a missing member stays undefined.</summary>
    [InlineArray(9)]
    internal struct EntryValues
    {
        private JsonElement _first;
    }

    /// <summary>
    /// Reads the members <typeparamref name="TMembers"/> names from the entry into their slots, in one
    /// pass over the entry. A repeated member counts with its last value, as a lookup by name finds it.
    /// </summary>
    /// <remarks>
    /// Each member is first compared with the name that follows the last one found, since the server
    /// writes them in one order; only a member out of that order is looked for among all the names.
    /// </remarks>
    public static void Read<TMembers>(JsonElement entry, ref EntryValues values) where TMembers : IEntryMembers
    {
        int expected = 0;
        foreach (JsonProperty member in entry.EnumerateObject())
        {
            int slot = expected < TMembers.Count && member.NameEquals(TMembers.Name(expected)) ? expected : Find<TMembers>(member);
            if (slot < 0) continue;
            values[slot] = member.Value;
            expected = slot + 1;
        }
    }

    private static int Find<TMembers>(JsonProperty member) where TMembers : IEntryMembers
    {
        for (int slot = 0; slot < TMembers.Count; slot++)
            if (member.NameEquals(TMembers.Name(slot))) return slot;
        return -1;
    }

    /// <summary>The integer read from the slot's member (see <see cref="IntValue"/>).</summary>
    public static int Int<TMembers>(in EntryValues values, int slot) where TMembers : IEntryMembers =>
        IntValue(values[slot], TMembers.Key(slot));

    /// <summary>
    /// The value of the integer member <paramref name="key"/>, read as <see cref="JsonValues.ToInt(JsonElement)"/>
    /// reads it; an undefined value (the member is missing) or null is an error.
    /// </summary>
    public static int IntValue(JsonElement value, string key)
    {
        // A whole number, the usual value, is read with one look at its kind.
        JsonValueKind kind = value.ValueKind;
        if (kind == JsonValueKind.Number && value.TryGetInt32(out int whole)) return whole;
        return kind is JsonValueKind.Undefined or JsonValueKind.Null
            ? throw new Game.Network.ReplyFormatException($"reply object has no \"{key}\"")
            : JsonValues.ToInt(value);
    }
}

/// <summary>The members a fill reads from each entry of a list, by slot: their names as written and as keys.</summary>
internal interface IEntryMembers
{
    /// <summary>The number of slots (at most the size of <see cref="FillJson.EntryValues"/>).</summary>
    static abstract int Count { get; }

    static abstract ReadOnlySpan<byte> Name(int slot);

    static abstract string Key(int slot);
}

/// <summary>An owned dino of the login and later replies.</summary>
internal readonly struct OwnedDinoMembers : IEntryMembers
{
    public const int Species = 0, Id = 1, Level = 2, MaxLevel = 3, TotalExp = 4, Intention = 5, Skill1 = 6, Skill2 = 7, Skill3 = 8;

    public static int Count => 9;

    public static ReadOnlySpan<byte> Name(int slot) => slot switch
    {
        Species => "dino_id"u8,
        Id => "id"u8,
        Level => "level"u8,
        MaxLevel => "max_level"u8,
        TotalExp => "total_exp"u8,
        Intention => "intention"u8,
        Skill1 => "special_skill_1"u8,
        Skill2 => "special_skill_2"u8,
        _ => "special_skill_3"u8,
    };

    public static string Key(int slot) => slot switch
    {
        Species => "dino_id",
        Id => "id",
        Level => "level",
        MaxLevel => "max_level",
        TotalExp => "total_exp",
        Intention => "intention",
        Skill1 => "special_skill_1",
        Skill2 => "special_skill_2",
        _ => "special_skill_3",
    };
}

/// <summary>A material of the inventory.</summary>
internal readonly struct MaterialMembers : IEntryMembers
{
    public const int Kind = 0, Id = 1, Quantity = 2;

    public static int Count => 3;

    public static ReadOnlySpan<byte> Name(int slot) => slot switch { Kind => "item_id"u8, Id => "id"u8, _ => "quantity"u8 };

    public static string Key(int slot) => slot switch { Kind => "item_id", Id => "id", _ => "quantity" };
}

/// <summary>An egg of the inventory.</summary>
internal readonly struct EggMembers : IEntryMembers
{
    public const int Kind = 0, Id = 1, Quantity = 2;

    public static int Count => 3;

    public static ReadOnlySpan<byte> Name(int slot) => slot switch { Kind => "egg_id"u8, Id => "id"u8, _ => "quantity"u8 };

    public static string Key(int slot) => slot switch { Kind => "egg_id", Id => "id", _ => "quantity" };
}

/// <summary>A piece of equipment of the inventory (always one).</summary>
internal readonly struct EquipmentMembers : IEntryMembers
{
    public const int Kind = 0, Id = 1;

    public static int Count => 2;

    public static ReadOnlySpan<byte> Name(int slot) => slot == Kind ? "item_id"u8 : "id"u8;

    public static string Key(int slot) => slot == Kind ? "item_id" : "id";
}
