using Game.Data;

namespace Game.Growth;

/// <summary>One species row of the species table, with its place in a dino line.</summary>
public class DinosaurData : IDeepCopyable<DinosaurData>
{
    public int m_index;
    public DinosaurAttribute m_attribute;
    /// <summary>The grade; 1 when no rank was set.</summary>
    public int m_rank = 1;
    public bool m_transcendence;
    /// <summary>Generation within the line (1, 2, 3).</summary>
    public int m_generation;
    /// <summary>Species index of the line's represent dino; 0 = no line.</summary>
    public int m_representDinoIndex;
    /// <summary>Item index of the line's DNA piece item; 0 or less = none.</summary>
    public int m_dnaPieceItemIndex;
    public int m_exchangeDNAPieceCount;
    public int m_pickDNAPieceCount;
    public int m_basePower;
    /// <summary>A placeholder generation (base power 0 or less in a line).</summary>
    public bool m_isDummy;
    public int m_researchPoint;
    public DinoInfo? m_dinoInfo;

    public DinosaurData(int index)
    {
        m_index = index;
        m_rank = 1;
    }

    public int index => m_index;
    public DinosaurAttribute attribute => m_attribute;
    public int rank => m_rank;
    public bool transcendence => m_transcendence;
    public int generation => m_generation;
    public int representDinoIndex => m_representDinoIndex;
    public int dnaPieceItemIndex => m_dnaPieceItemIndex;
    public int exchangeDNAPieceCount => m_exchangeDNAPieceCount;
    public int pickDNAPieceCount => m_pickDNAPieceCount;
    public int basePower => m_basePower;
    public bool isDummy => m_isDummy;
    public int researchPoint => m_researchPoint;

    /// <summary>The species' row of the species table, looked up on first use and kept.</summary>
    public DinoInfo dinoInfo => m_dinoInfo ??= GamingInfo.Instance.GetDinoInfo(m_index);

    public void SetAttribute(int attribute) => m_attribute = (DinosaurAttribute)attribute;

    /// <summary>A rank of 100 or less is the grade; above 100 a transcendent species of grade rank mod 100.</summary>
    public void SetDinoGrade(int rank)
    {
        if (rank > 100)
        {
            m_rank = rank % 100;
            m_transcendence = true;
        }
        else
        {
            m_rank = rank;
            m_transcendence = false;
        }
    }

    public void SetGeneration(int generation) => m_generation = generation;
    public void SetRepresentDino(int representDinoIndex) => m_representDinoIndex = representDinoIndex;
    public void SetDNAPieceItemIndex(int itemIndex) => m_dnaPieceItemIndex = itemIndex;
    public void SetExchangeDNAPieceCount(int count) => m_exchangeDNAPieceCount = count;
    public void SetPickDNAPieceCount(int count) => m_pickDNAPieceCount = count;

    /// <summary>Stores the base power; a species of a line with base power 0 or less is a dummy.</summary>
    public void SetBasePower(int power)
    {
        m_basePower = power;
        m_isDummy = power <= 0 && m_representDinoIndex > 0;
    }

    public void SetResearchPoint(int point) => m_researchPoint = point;

    public DinosaurData DeepCopy()
    {
        var copy = (DinosaurData)MemberwiseClone();
        copy.m_dinoInfo = m_dinoInfo?.DeepCopy();
        return copy;
    }
}

/// <summary>The species of one dino line by generation.</summary>
public class DinoGenerationMap : IDeepCopyable<DinoGenerationMap>
{
    /// <summary>The line's species whose index is its represent index; null until it is added.</summary>
    public DinosaurData? m_representDino;
    /// <summary>Generation to species, in the order they were added; created by the first add.</summary>
    public Dictionary<int, DinosaurData>? m_dinos;

    public DinosaurData? representDino => m_representDino;
    public Dictionary<int, DinosaurData>? dinos => m_dinos;

    /// <summary>Adds a species under its generation; a taken generation is logged and refused.</summary>
    public void AddGenerationDino(DinosaurData dino)
    {
        m_dinos ??= new Dictionary<int, DinosaurData>();
        if (m_dinos.ContainsKey(dino.generation))
        {
            GameDataServices.LogError("한세대에 두개의 개체가 들어갈 수 없습니다.");
            GameDataServices.LogError(dino.representDinoIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
            GameDataServices.LogError(dino.generation.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        m_dinos.Add(dino.generation, dino);
        if (dino.index == dino.representDinoIndex) m_representDino = dino;
    }

    /// <summary>A copy with copied species; the represent species stays the same object as its generation entry.</summary>
    public DinoGenerationMap DeepCopy()
    {
        var copy = new DinoGenerationMap();
        if (m_dinos != null)
        {
            copy.m_dinos = new Dictionary<int, DinosaurData>();
            foreach (KeyValuePair<int, DinosaurData> entry in m_dinos)
            {
                DinosaurData species = entry.Value.DeepCopy();
                copy.m_dinos.Add(entry.Key, species);
                if (ReferenceEquals(entry.Value, m_representDino)) copy.m_representDino = species;
            }
        }
        if (m_representDino != null && copy.m_representDino == null) copy.m_representDino = m_representDino.DeepCopy();
        return copy;
    }
}

/// <summary>
/// The species map: every species by index, every dino line's research record by its represent
/// dino, and the line of each DNA piece item. The model-database reader fills it row by row with
/// <see cref="AddDinosaur"/> and <see cref="SetResearchNeedPoint"/>.
/// </summary>
public class DinoSpeciesMap
{
    public Dictionary<int, DinosaurData> m_dinosaurs = new();
    public Dictionary<int, UserDinoResearchData> m_researchDataMaps = new();
    public Dictionary<int, int> m_dnaDinoMaps = new();
    public List<int> m_developEnableList = new();

    public Dictionary<int, DinosaurData> dinosaurs => m_dinosaurs;
    public Dictionary<int, UserDinoResearchData> researchDataMaps => m_researchDataMaps;
    public bool existDevelopEnableDino => m_developEnableList.Count > 0;

    /// <summary>
    /// Files one species row (in table order): into the species map (a repeated index is an error),
    /// into its line (creating the line's research record with the first species), and its DNA item.
    /// </summary>
    public void AddDinosaur(DinosaurData dino)
    {
        m_dinosaurs.Add(dino.index, dino);
        int represent = dino.representDinoIndex;
        if (represent == 0) return;

        if (m_researchDataMaps.TryGetValue(represent, out UserDinoResearchData? line))
        {
            line.AddDinoToDinoGenerationMap(dino);
        }
        else
        {
            var map = new DinoGenerationMap();
            map.AddGenerationDino(dino);
            m_researchDataMaps.Add(represent, new UserDinoResearchData(represent, map));
        }

        if (dino.dnaPieceItemIndex > 0 && !m_dnaDinoMaps.ContainsKey(dino.dnaPieceItemIndex))
            m_dnaDinoMaps.Add(dino.dnaPieceItemIndex, represent);
    }

    /// <summary>Gives a research-exchange row to its line; the line must exist.</summary>
    public void SetResearchNeedPoint(int exchangeIndex, int representDinoIndex, int needPoint) =>
        m_researchDataMaps[representDinoIndex].SetResearchNeedPoint(exchangeIndex, needPoint);

    /// <summary>Applies the player's research progress row to the line of <paramref name="representIndex"/>.</summary>
    public void SetUserDinoResearchData(int representIndex, System.Text.Json.Nodes.JsonObject progress)
    {
        if (!m_researchDataMaps.TryGetValue(representIndex, out UserDinoResearchData? line))
        {
            GameDataServices.LogError("data value error");
            return;
        }
        line.SetUserResearchProgressInfo(progress);
    }

    /// <summary>
    /// Run for a DNA piece item of the player: its line is kept in <see cref="m_developEnableList"/> while the held count
    /// covers the line's next ability or skill step, and taken out otherwise.
    /// </summary>
    public void CheckExistDevelopEnableDino(ItemInfo? item)
    {
        if (item == null || item.nUniqueIndex <= 0 || item.nIdx <= 0 || item.nType != (int)ItemType.DNAPiece) return;
        if (!m_dnaDinoMaps.TryGetValue(item.nIdx, out int represent))
        {
            GameDataServices.LogError("Not = " + item.nIdx.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (!m_researchDataMaps.TryGetValue(represent, out UserDinoResearchData? line)) return;
        bool enable = IsStepAffordable(line, item.nHaveCnt);
        if (enable && !m_developEnableList.Contains(represent)) m_developEnableList.Add(represent);
        else if (!enable) m_developEnableList.Remove(represent);
    }

    /// <summary>True when <paramref name="heldDna"/> pieces pay the DNA of the line's next ability or skill step.</summary>
    public static bool IsStepAffordable(UserDinoResearchData line, int heldDna)
    {
        if (!line.enableReasearch) return false;
        bool ability = line.nextDevelopAbilityData != null && line.developAbilityStep < line.maxDevelopAbilityStep
                       && heldDna >= line.nextDevelopAbilityData.needDnaCount;
        bool skill = line.nextDevelopSkillData != null && line.developSkillStep < line.maxDevelopSkillStep
                     && heldDna >= line.nextDevelopSkillData.needDnaCount;
        return ability || skill;
    }
}

/// <summary>An owned dino paired with its species record, for the lists that work with DNA.</summary>
public class UserDinosaur
{
    public int m_userDinoIndex;
    public DinosaurData m_dinoData;
    public DinoInfo m_dinoInfo;
    public ItemInfo m_dnaPieceItem;
    public int m_dnaPieceItemIndex;

    public UserDinosaur(DinoInfo info)
    {
        GamingInfo store = GamingInfo.Instance;
        m_dinoInfo = info;
        m_userDinoIndex = info.nUniqueIndex;
        m_dinoData = store.dinoSpeciesMap.dinosaurs[info.nIndex];
        m_dnaPieceItemIndex = m_dinoData.dnaPieceItemIndex;
        m_dnaPieceItem = store.GetMyItemByIdx(m_dnaPieceItemIndex);
    }

    public int userDinoIndex => m_userDinoIndex;
    public DinosaurData dinoData => m_dinoData;
    public DinoInfo dinoInfo => m_dinoInfo;
    public ItemInfo dnaPieceItem => m_dnaPieceItem;
    public int dnaPieceItemIndex => m_dnaPieceItemIndex;

    public int GetDNAPieceCountExchangeDino() => m_dinoData.exchangeDNAPieceCount;
}
