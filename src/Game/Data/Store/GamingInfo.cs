using System.Globalization;
using Game.Growth;

namespace Game.Data;

/// <summary>
/// The single store of everything the client knows: the static game-data tables, the stage data,
/// the feature managers built from the tables and the player's state as the server reports it.
/// Every feature reads it through <see cref="Instance"/>.
/// </summary>
/// <remarks>
/// This part holds the fields and lookups that the game-data records, the skill maps, the player
/// level and the battle points use. The game-data load fills these fields (replacing each as a
/// whole) and adds the remaining tables, managers and the load itself in other parts of this class.
/// A part that needs set-up at creation implements <see cref="OnCreated"/>.
/// </remarks>
public partial class GamingInfo
{
    /// <summary>
    /// The current world's store; set by every new store made in that world. Reading it before a store exists is an error.
    /// </summary>
    public static GamingInfo Instance
    {
        get => Engine.PerWorld<GamingInfo>.Existing ?? throw new InvalidOperationException("The player-state store has not been created.");
        set => Engine.PerWorld<GamingInfo>.Set(value);
    }

    /// <summary>Whether the current world has a store.</summary>
    public static bool HasInstance => Engine.PerWorld<GamingInfo>.Existing != null;

    // ---- Static game-data tables (filled by the game-data load) ----

    /// <summary>Species rows, in table order; searched by <see cref="GetDinoInfo"/>.</summary>
    public List<DinoInfo> dinoInfos = new();
    /// <summary>Item kinds, in table order; searched by <see cref="GetItemInfo"/>.</summary>
    public List<ItemInfo> ItemInfos = new();
    /// <summary>Equipment kinds, in table order; searched by <see cref="GetEquipInfo"/>.</summary>
    public List<EquipInfo> EquipInfos = new();
    /// <summary>Skill tags, in table order; searched by <see cref="GetSkillTagInfo"/>.</summary>
    public List<SkillTagInfo> SkillTagInfos = new();
    /// <summary>Reinforce prices by attribute, dino grade and reinforce step; read by <see cref="GetNewDinoReinforceInfo"/>.</summary>
    public MultiKeyDictionary<int, int, int, NewDinoReinforcePriceInfo> NewDinoReinforcePriceDatas = new();
    /// <summary>Battle-point bases keyed by <see cref="BattlePointInfo.GetKey"/> of rank and generation.</summary>
    public Dictionary<string, BattlePointInfo> m_BattlePointDino = new();

    public Dictionary<string, BattlePointInfo> BattlePointDino => m_BattlePointDino;

    // ---- Managers built from the tables (filled by the game-data load) ----

    /// <summary>The index of the per-level skill table; built before the species rows are read.</summary>
    public DinoSkillMaps m_dinoSkillMaps = new();
    public DinoSkillMaps dinoSkillMaps => m_dinoSkillMaps;

    /// <summary>The species map of the dino lines with their research records.</summary>
    public DinoSpeciesMap m_dinoSpeciesMap = new();
    public DinoSpeciesMap dinoSpeciesMap => m_dinoSpeciesMap;

    /// <summary>The ability research steps; read by every line's research record when it is made.</summary>
    public DinoDevelopAbilityInfo? DinoDevelopAbilityInfo { get; set; }
    /// <summary>The skill research steps; read by every line's research record when it is made.</summary>
    public DinoDevelopSkillInfo? DinoDevelopSkillInfo { get; set; }
    /// <summary>The stat-level tree of research; read by the research bonuses and battle points.</summary>
    public DinoAbilityDevelopInfo? DinoAbilityDevelopInfo { get; set; }

    /// <summary>The player-level tables; <see cref="PlayerLevelData"/> links it when made.</summary>
    public UserLevelInfo? userLevelInfo;

    // ---- Player state (filled by the login and later replies) ----

    /// <summary>The account; the login replaces it with a new record.</summary>
    public MyChaInfo c_MyInfo = new();
    /// <summary>Owned dinos by unique index.</summary>
    public Dictionary<int, DinoInfo> haveDinoLists = new();
    /// <summary>Owned materials, eggs and equipment.</summary>
    public List<ItemInfo> invenItemList = new();
    /// <summary>Skin indexes and, at the same positions, whether the player owns them.</summary>
    public int[] allSkinIdxs = Array.Empty<int>();
    public bool[] bAllSkinGets = Array.Empty<bool>();
    /// <summary>Player level and experience; none until the login sets it.</summary>
    public PlayerLevelData? m_playerLevelData;
    public PlayerLevelData? playerLevelData => m_playerLevelData;
    /// <summary>Tutorial progress; 4 means the opening tutorial is done.</summary>
    public int nTutoLv;
    /// <summary>A login reply has filled the player state in (until then <see cref="nTutoLv"/> says 0 of nobody).</summary>
    public bool bPlayerLoggedIn;

    // ---- Shared defaults returned by lookups that find nothing (callers must not change them) ----

    public DinoInfo DefaultDinoInfo = new(-1, -1, 1, true, false, false, 1, 1, 1, 1, 1, 0, 1, false);
    public ItemInfo DefaultItemInfo = new();
    public EquipInfo DefaultEquipInfo = new();
    public SkillTagInfo DefaultSkillTag = new();

    public GamingInfo()
    {
        OnCreated();
        Engine.PerWorld<GamingInfo>.Set(this);
    }

    /// <summary>Set-up of the other parts of the store, run by the constructor before the store becomes <see cref="Instance"/>.</summary>
    partial void OnCreated();

    // ---- Lookups by key (first match in list order, else the shared default) ----

    public DinoInfo GetDinoInfo(int dIdx)
    {
        foreach (DinoInfo row in dinoInfos)
            if (row.nIndex == dIdx) return row;
        return DefaultDinoInfo;
    }

    public ItemInfo GetItemInfo(int iIdx)
    {
        foreach (ItemInfo row in ItemInfos)
            if (row.nIdx == iIdx) return row;
        return DefaultItemInfo;
    }

    /// <summary>The player's item of that kind, or the default item reset to empty (count 0).</summary>
    public ItemInfo GetMyItemByIdx(int iIdx)
    {
        foreach (ItemInfo item in invenItemList)
            if (item.nIdx == iIdx) return item;
        DefaultItemInfo.Init();
        return DefaultItemInfo;
    }

    public EquipInfo GetEquipInfo(int eIdx)
    {
        foreach (EquipInfo row in EquipInfos)
            if (row.nItemIdx == eIdx) return row;
        return DefaultEquipInfo;
    }

    public SkillTagInfo GetSkillTagInfo(int tagIdx)
    {
        foreach (SkillTagInfo row in SkillTagInfos)
            if (row.nIdx == tagIdx) return row;
        return DefaultSkillTag;
    }

    /// <summary>
    /// The reinforce row of attribute, grade and step; none for a step of 0 or less. An attribute above
    /// 100 reads attribute 1's rows; a missing grade or step under a known attribute is a data error.
    /// </summary>
    public NewDinoReinforcePriceInfo? GetNewDinoReinforceInfo(int _attributeId, int _dinoGrade, int _dinoIntention)
    {
        if (_dinoIntention <= 0) return null;
        int attribute = _attributeId > 100 ? 1 : _attributeId;
        return NewDinoReinforcePriceDatas[attribute, _dinoGrade, _dinoIntention];
    }

    // ---- The player's dinos, equipment and skins ----

    public DinoInfo GetMyDino(int dUniqueIdx) =>
        haveDinoLists.TryGetValue(dUniqueIdx, out DinoInfo? dino) ? dino : DefaultDinoInfo;

    /// <summary>
    /// A new record of the player's equipment piece of that unique index: a deep copy of its equipment
    /// row with the unique index set; a new empty record when the inventory holds no such piece.
    /// </summary>
    public EquipInfo GetMyEquip(int dUniqueIdx)
    {
        foreach (ItemInfo item in invenItemList)
        {
            if (item.nUniqueIndex != dUniqueIdx || !IsEquipmentType(item.nType)) continue;
            EquipInfo copy = GetEquipInfo(item.nIdx).DeepCopy();
            copy.nUniqueIdx = dUniqueIdx;
            return copy;
        }
        return new EquipInfo();
    }

    private static bool IsEquipmentType(int type) =>
        type >= (int)ItemType.Equipment_Neck && type <= (int)ItemType.Equipment_Belt;

    /// <summary>False when the skin is not listed; otherwise its owned flag at its first position.</summary>
    public bool IsOpenSkin(int _skinIdx)
    {
        int position = Array.IndexOf(allSkinIdxs, _skinIdx);
        return position >= 0 && position < bAllSkinGets.Length && bAllSkinGets[position];
    }

    // ---- Skill lookups through the dino lines ----

    private UserDinoResearchData LineOf(int dinoIndex)
    {
        DinosaurData species = m_dinoSpeciesMap.dinosaurs[dinoIndex];
        return m_dinoSpeciesMap.researchDataMaps[species.representDinoIndex];
    }

    /// <summary>How many skill lookups have found no skill of their code (each is logged).</summary>
    private int _skillLookupErrors;

    /// <summary>What one skill lookup fault logged: the species, the degree, the generation looked in and the code.</summary>
    private readonly record struct SkillFault(int Dino, int Degree, int Owner, int Skill);

    /// <summary>When set, each skill lookup fault is also added here (see the owned-dino fill).</summary>
    private List<SkillFault>? _skillFaultRecord;

    private DinoSkill CommonSkill(int code) =>
        (m_dinoSkillMaps.GetCommonNewDinoSkill(code) ?? throw new KeyNotFoundException(
            "common skill " + code.ToString(CultureInfo.InvariantCulture) + " is missing")).dinoSkill;

    /// <summary>
    /// The skill of code <paramref name="skillIndex"/> owned by generation <paramref name="skillDegree"/>
    /// of the line of species <paramref name="dinoIndex"/>, at <paramref name="skillLevel"/> (level 1 when
    /// that level is not filed). A code below 7 is a common skill. A code the generation does not own
    /// is logged and gives common skill 0.
    /// </summary>
    public DinoSkill GetDinoSkill(int dinoIndex, int skillIndex, int skillDegree, int skillLevel)
    {
        if (skillIndex < 7) return CommonSkill(skillIndex);
        DinosaurData owner = LineOf(dinoIndex).dinoGenerationMap.dinos![skillDegree];
        if (m_dinoSkillMaps.m_dinoSkillMaps.TryGetValue(owner.index, out HaveSkills? skills)
            && skills.m_skills.TryGetValue(skillIndex, out NewDinoSkillLevelList? list))
        {
            return (list.m_newDinoSkills.TryGetValue(skillLevel, out NewDinoSkill? row) ? row : list.m_newDinoSkills[1]).dinoSkill;
        }
        LogSkillIndexError(dinoIndex, skillDegree, owner.index, skillIndex);
        return CommonSkill(0);
    }

    /// <summary>
    /// The skill of an obtained skill of the player's dino: owned by generation <paramref name="degree"/>
    /// of its line, at the level the line's research has reached for it (level 1 when not filed).
    /// </summary>
    public DinoSkill GetDinoSkillOfUserDinosaur(int dinoIndex, int skillIndex, int degree)
    {
        if (skillIndex < 7) return CommonSkill(skillIndex);
        if (!m_dinoSpeciesMap.dinosaurs.TryGetValue(dinoIndex, out DinosaurData? species))
        {
            GameDataServices.LogError("Not = " + dinoIndex.ToString(CultureInfo.InvariantCulture));
            throw new KeyNotFoundException("species " + dinoIndex.ToString(CultureInfo.InvariantCulture) + " is not in the species map");
        }
        if (species.representDinoIndex <= 0)
            GameDataServices.LogError(FormattableString.Invariant($"{dinoIndex} 's Not represent = {species.representDinoIndex}"));
        return SkillOfLine(m_dinoSpeciesMap.researchDataMaps[species.representDinoIndex], dinoIndex, skillIndex, degree);
    }

    /// <summary><see cref="GetDinoSkillOfUserDinosaur"/> of a skill code of 7 or more, with the dino's line found.</summary>
    private DinoSkill SkillOfLine(UserDinoResearchData line, int dinoIndex, int skillIndex, int degree)
    {
        DinosaurData owner = line.dinoGenerationMap.dinos![degree];
        if (m_dinoSkillMaps.m_dinoSkillMaps.TryGetValue(owner.index, out HaveSkills? skills)
            && skills.m_skills.TryGetValue(skillIndex, out NewDinoSkillLevelList? list))
        {
            int level = line.GetSkillLevel(owner.generation, list.order);
            return (list.m_newDinoSkills.TryGetValue(level, out NewDinoSkill? row) ? row : list.m_newDinoSkills[1]).dinoSkill;
        }
        LogSkillIndexError(dinoIndex, degree, owner.index, skillIndex);
        return CommonSkill(0);
    }

    private void LogSkillIndexError(int dinoIndex, int degree, int owner, int skillIndex)
    {
        _skillLookupErrors++;
        _skillFaultRecord?.Add(new SkillFault(dinoIndex, degree, owner, skillIndex));
        GameDataServices.LogError(string.Create(CultureInfo.InvariantCulture,
            $"Error : Skill Index Insert - Dino {dinoIndex} SkillDegree {degree} haveSklDinoIdx {owner} SklIdx {skillIndex}"));
    }

    /// <summary>The species of the first generation of the line that owns the skill code, or -1.</summary>
    public int FindDinoHaveGenerationSkill(int dinoIndex, int skillIndex)
    {
        foreach (DinosaurData generation in LineOf(dinoIndex).dinoGenerationMap.dinos?.Values ?? Enumerable.Empty<DinosaurData>())
        {
            if (m_dinoSkillMaps.m_dinoSkillMaps.ContainsKey(generation.index) && m_dinoSkillMaps.GetSkillOrder(generation.index, skillIndex) != 0)
                return generation.index;
        }
        return -1;
    }

    /// <summary>The slot order of the skill code in the first generation that owns it, or 0.</summary>
    public int GetSkillOrderAllGeneration(int dinoIndex, int skillIndex)
    {
        foreach (DinosaurData generation in LineOf(dinoIndex).dinoGenerationMap.dinos?.Values ?? Enumerable.Empty<DinosaurData>())
        {
            if (!m_dinoSkillMaps.m_dinoSkillMaps.ContainsKey(generation.index)) continue;
            int order = m_dinoSkillMaps.GetSkillOrder(generation.index, skillIndex);
            if (order != 0) return order;
        }
        return 0;
    }

    // ---- Research bonuses and research battle points ----

    private static readonly AbilityStatusType[] BattlePointStats =
    {
        AbilityStatusType.DEFENSE, AbilityStatusType.HP, AbilityStatusType.POWER, AbilityStatusType.TAIL, AbilityStatusType.TOOTH,
    };

    private DinoAbilityDevelopInfo AbilityTree =>
        DinoAbilityDevelopInfo ?? throw new InvalidOperationException("The research stat table has not been read.");

    /// <summary>The line's represent dino and the species' table grade, and whether the research table has data for them.</summary>
    private bool ResearchKey(int dinoIndex, out int represent, out int grade)
    {
        DinosaurData species = m_dinoSpeciesMap.dinosaurs[dinoIndex];
        represent = species.representDinoIndex;
        grade = species.dinoInfo.m_dinoGrade;
        return AbilityTree.IsHaveData(represent, grade);
    }

    /// <summary>Research term of the player's line of that species: the battle points of all five stats at the player's levels; 0 without data.</summary>
    public int GetAbilityBattlePoint(int dinoIndex)
    {
        if (!ResearchKey(dinoIndex, out int represent, out int grade)) return 0;
        int sum = 0;
        foreach (AbilityStatusType type in BattlePointStats)
            sum += AbilityTree.GetBattlePoint(represent, grade, type, CurrentLevel(represent, type));
        return sum;
    }

    /// <summary>Research battle point of one stat at the player's current level; 0 without data.</summary>
    public int GetAbilityBattlePoint(int dinoIndex, AbilityStatusType type)
    {
        if (!ResearchKey(dinoIndex, out int represent, out int grade)) return 0;
        return AbilityTree.GetBattlePoint(represent, grade, type, CurrentLevel(represent, type));
    }

    /// <summary>Research term from the stat research levels carried in an opponent's dino (power, tooth, tail, HP, defence).</summary>
    public int GetAbilityBattlePoint_Enemy(DinoInfo _info)
    {
        if (!ResearchKey(_info.nIndex, out int represent, out int grade)) return 0;
        int sum = 0;
        for (int i = 0; i < _info.m_StatReserachLvs.Length && i < DinoInfo.StatResearchOrder.Length; i++)
            sum += AbilityTree.GetBattlePoint(represent, grade, DinoInfo.StatResearchOrder[i], _info.m_StatReserachLvs[i]);
        return sum;
    }

    /// <summary>Stat bonus of one stat at the player's current research level; 0 without data.</summary>
    public int GetAbilityAddValueOfUserCurrentAbilityLevel(int dinoIndex, AbilityStatusType type)
    {
        if (!ResearchKey(dinoIndex, out int represent, out int grade)) return 0;
        return AbilityTree.GetDevelopAbilityData(represent, grade, type, CurrentLevel(represent, type))?.addValue ?? 0;
    }

    /// <summary>Stat bonus of one stat at a given research level; 0 without data.</summary>
    public int GetAbilityAddValue(int dinoIndex, AbilityStatusType type, int abilityLevel)
    {
        if (!ResearchKey(dinoIndex, out int represent, out int grade)) return 0;
        return AbilityTree.GetDevelopAbilityData(represent, grade, type, abilityLevel)?.addValue ?? 0;
    }

    private int CurrentLevel(int represent, AbilityStatusType type) =>
        m_dinoSpeciesMap.researchDataMaps.TryGetValue(represent, out UserDinoResearchData? line)
            ? line.GetCurrentAbilityDevelopLevel(type)
            : 0;
}
