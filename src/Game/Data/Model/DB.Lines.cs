/*
 * Reads the research, arena and guild tables into the objects those features look things up in.
 * Thin wrappers put one table's map inside its owner, while DBReadGuildManager and
 * DBReadDinoSpeciesMap join several tables into one object. Order matters on the species path: the
 * "Dino" rows create the research lines that the "ResearchExchange" rows then complete. An
 * out-of-range stat, an unknown condition name or a text that is no date throws through rows.Fail,
 * so the load stops there and returns nothing.
 */
using System.Globalization;
using Game.Arena;
using Game.Guild;
using Game.Growth;

namespace Game.Data;

// Readers of the research, arena and guild tables.
public sealed partial class DB
{
    /// <summary>
    /// Wraps the rank map in its owner object; a failure in the table reader passes straight
    /// through to the caller.
    /// </summary>
    public UserArenaRankGradeRewardInfo DBReadUserArenaRankGradeRewardInfo() => new() { m_rewards = DBReadArenaRankGradeReward() };

    /// <summary>"ArenaRankGradeReward": rank to its reward; reading ends quietly at the first repeated rank.</summary>
    public Dictionary<int, ArenaRankGradeReward> DBReadArenaRankGradeReward()
    {
        var rewards = new Dictionary<int, ArenaRankGradeReward>();
        using var rows = QueryTable("ArenaRankGradeReward");
        while (rows.Read())
        {
            // The id and rank are read before the test and the reward columns after it. Ranks 1,
            // 2, 3, 1, 4 give three rewards: the second 1 ends the loop, so rank 4 is not loaded
            // either. Rows therefore have to list all distinct ranks before any repeat.
            int id = rows.Int("id");
            int rank = rows.Int("rank");
            // The rewards end quietly at the first repeated rank.
            if (rewards.ContainsKey(rank)) break;
            var r = new ArenaRankGradeReward(rows.Int("reward_item_id"), rows.Char("reward_item_type"), rows.Int("reward_qty"))
            {
                index_ = id,
                rank = rank,
            };
            rewards.Add(rank, r);
        }
        return rewards;
    }

    /// <summary>
    /// Steps are filed by develop_step, not by the row id, which is only passed to the record's
    /// constructor.
    /// </summary>
    public DinoDevelopAbilityInfo DBReadDinoDevelopAbilityStep()
    {
        var info = new DinoDevelopAbilityInfo();
        using var rows = QueryTable("ResearchAbilityStep");
        while (rows.Read())
        {
            var d = new DinoDevelopAbilityData(rows.Int("id"))
            {
                developAbilityStep = rows.Int("develop_step"),
                needDnaCount = rows.Int("need_dna_count"),
                needGold = rows.Int("need_gold"),
                rewardAbilityPoint = rows.Int("reward_point"),
            };
            // Tested before the add because AddDinoDevelopAbilityData gets no reader; only here
            // can the failure be raised through the row with the repeated step.
            if (info.dinoDevelopAbilityDatas.ContainsKey(d.developAbilityStep)) throw rows.Fail($"repeated develop_step {d.developAbilityStep}");
            info.AddDinoDevelopAbilityData(d);
        }
        return info;
    }

    /// <summary>
    /// The "dino_rank" column fills dinoGrade, which forms the key together with the step.
    /// </summary>
    public DinoDevelopSkillInfo DBReadDinoDevelopSkillStep()
    {
        var info = new DinoDevelopSkillInfo();
        using var rows = QueryTable("ResearchSkillStep");
        while (rows.Read())
        {
            var d = new DinoDevelopSkillData(rows.Int("id"))
            {
                dinoGrade = rows.Int("dino_rank"),
                developSkillStep = rows.Int("develop_step"),
                needDinoCount = rows.Int("need_dino_count"),
                needDnaCount = rows.Int("need_dna_count"),
                needGold = rows.Int("need_gold"),
                rewardSkillPoint = rows.Int("reward_point"),
            };
            // The pair must be unique, not each half: grade 1 step 2 and grade 2 step 2 can both
            // exist, while a second grade 1 step 2 throws.
            if (info.dinoDevelopSkillDatas.ContainsKey(d.dinoGrade, d.developSkillStep))
                throw rows.Fail($"repeated dino_rank {d.dinoGrade}, develop_step {d.developSkillStep}");
            info.AddDinoDevelopSkillData(d);
        }
        return info;
    }

    /// <summary>
    /// No repeat check is made here; how rows that share a dino, grade or level are filed is left
    /// to AddDinoAbilityOpenSheetData.
    /// </summary>
    public DinoAbilityDevelopInfo DBReadAbilityOpenData()
    {
        var info = new DinoAbilityDevelopInfo();
        using var rows = QueryTable("AbilityOpenSheet");
        while (rows.Read())
        {
            var d = new DinoAbilityOpenSheetData(rows.Int("id"));
            d.SetRepresentDinoIndex(rows.Int("represent_dino"));
            d.SetDinoGrade(rows.Int("dino_grade"));
            d.SetLevel(rows.Int("level"));
            d.SetNeedAbilityPoint(rows.Int("need_ability_point"));
            int stat = rows.Int("stat_type");
            // Accepts 1 to 5, so 0 and 6 both throw. The test comes before SetStatusType, which
            // keeps a record with an unknown stat from being filed.
            if (stat < 1 || stat > 5) throw rows.Fail($"column \"stat_type\": {stat} is not a research stat");
            d.SetStatusType(stat);
            d.SetAddValue(rows.Int("stat_value"));
            d.SetBattlePoint(rows.Int("battle_point"));
            info.AddDinoAbilityOpenSheetData(d);
        }
        return info;
    }

    /// <summary>The species lines for research ("Dino"), then the research exchange rows.</summary>
    public DinoSpeciesMap DBReadDinoSpeciesMap()
    {
        var map = new DinoSpeciesMap();
        // The map's own two dictionaries are passed in and filled in place, so only the species
        // dictionary has to be assigned from the result. Passing new dictionaries instead would
        // leave the map's research and DNA look-ups without these rows.
        map.m_dinosaurs = DBReadDinosaurData(map.m_researchDataMaps, map.m_dnaDinoMaps);
        return map;
    }

    /// <summary>
    /// "Dino": species index to its research record; each species with a represent dino joins that
    /// line in <paramref name="researchMaps"/>, and the first species of a DNA item maps it in
    /// <paramref name="dnaMaps"/>. Then reads "ResearchExchange".
    /// </summary>
    public Dictionary<int, DinosaurData> DBReadDinosaurData(Dictionary<int, UserDinoResearchData> researchMaps, Dictionary<int, int> dnaMaps)
    {
        // The same three dictionaries are shared with the filing object below, so whatever
        // AddDinosaur puts in them is visible to the caller without copying back.
        var dinosaurs = new Dictionary<int, DinosaurData>();
        // The rows are filed by the species map's own operation, over the maps passed in.
        var filing = new DinoSpeciesMap { m_dinosaurs = dinosaurs, m_researchDataMaps = researchMaps, m_dnaDinoMaps = dnaMaps };
        // The block form disposes the "Dino" query before "ResearchExchange" is queried further
        // down.
        using (var rows = QueryTable("Dino"))
        {
            while (rows.Read())
            {
                int id = rows.Int("id");
                int attribute = rows.Int("attribute");
                int generation = rows.Int("generation");
                int rank = rows.Int("rank");
                int represent = rows.Int("represent_dino_id");
                int dna = rows.Int("dna_item_index");
                int exchange = rows.Int("exchange_dna_cnt");
                int pick = rows.Int("pick_dna_cnt");
                int basePower = rows.Int("base_power");
                int research = rows.Int("research_point");
                var d = new DinosaurData(id);
                d.SetAttribute(attribute);
                // The column "rank" becomes the dino's grade, the same renaming as "dino_rank" in
                // the skill table.
                d.SetDinoGrade(rank);
                d.SetGeneration(generation);
                d.SetRepresentDino(represent);
                d.SetDNAPieceItemIndex(dna);
                d.SetExchangeDNAPieceCount(exchange);
                d.SetPickDNAPieceCount(pick);
                d.SetBasePower(basePower);
                d.SetResearchPoint(research);
                // Tested before filing, since AddDinosaur works on the research and DNA maps as
                // well as the species map; a repeated species is refused before it can touch any
                // of them.
                if (dinosaurs.ContainsKey(id)) throw rows.Fail($"repeated id {id}");
                filing.AddDinosaur(d);
            }
        }
        // Must follow the loop above: each exchange row looks up a research line that the species
        // rows created. Run first on empty maps, it would throw at the first exchange row.
        DBReadResearchExchange(researchMaps);
        return dinosaurs;
    }

    /// <summary>"ResearchExchange": gives each research line its exchange index and need point; the line must exist.</summary>
    public void DBReadResearchExchange(Dictionary<int, UserDinoResearchData> researchMaps)
    {
        using var rows = QueryTable("ResearchExchange");
        while (rows.Read())
        {
            // This id is not a look-up key. It is stored on the line as its exchange index, while
            // represent_dino finds the line.
            int id = rows.Int("id");
            int represent = rows.Int("represent_dino");
            int need = rows.Int("need_point");
            // An exchange row for a dino without a research line stops the load. The reverse is
            // allowed: a line with no exchange row is simply not touched here.
            if (!researchMaps.TryGetValue(represent, out UserDinoResearchData? line)) throw rows.Fail($"represent_dino {represent} has no research line in \"Dino\"");
            line.SetResearchNeedPoint(id, need);
        }
    }

    /// <summary>
    /// The ranges stay in row order and are not checked for gaps, overlap or a start above the end,
    /// so a search through them depends on the table's own order.
    /// </summary>
    public List<ArenaPreSeasonRankInitData> DBReadArenaPreSeasonInitData()
    {
        var list = new List<ArenaPreSeasonRankInitData>();
        using var rows = QueryTable("ArenaPreSeasonRankInitTable");
        while (rows.Read())
        {
            var d = new ArenaPreSeasonRankInitData(rows.Int("id"));
            d.SetRange(rows.Int("range_start"), rows.Int("range_end"));
            d.m_initPoint = rows.Int("init_point");
            list.Add(d);
        }
        return list;
    }

    /// <summary>
    /// Besides wrapping the tier map, this call raises the static ArenaInfo.maxArenaRankGrade
    /// through DBReadArenaRankTable.
    /// </summary>
    public ArenaRankGradeInfo DBReadArenaRankGradeInfo() => new() { m_arenaRankGradeDatas = DBReadArenaRankTable() };

    /// <summary>"ArenaRankTable": tier id to its record; raises <see cref="ArenaInfo.maxArenaRankGrade"/>.</summary>
    public Dictionary<int, ArenaRankGradeData> DBReadArenaRankTable()
    {
        var grades = new Dictionary<int, ArenaRankGradeData>();
        using var rows = QueryTable("ArenaRankTable");
        while (rows.Read())
        {
            var d = new ArenaRankGradeData(rows.Int("id"));
            d.m_minPoint = rows.Int("min_point");
            d.m_maxPoint = rows.Int("max_point");
            d.SetInitialize(rows.Text("init_yn"));
            d.m_initPoint = rows.Int("init_point");
            d.m_dungeonSyncIndex = rows.Int("dungeon_sync");
            d.SetArenaTier(rows.Int("arena_tier"), rows.Int("arena_sub_tier"));
            d.m_importantMissionIndex = rows.Int("mission_index");
            // The uniqueness check comes before the maximum is raised, so a repeated tier id
            // throws without changing the static value.
            AddUnique(grades, d.m_index, d, rows, "id");
            // Takes the highest id whatever the row order: from 0, ids 3, 7, 5 leave 7. It is only
            // ever raised here, so loading a table with fewer tiers later keeps the higher value.
            if (d.m_index > ArenaInfo.maxArenaRankGrade) ArenaInfo.maxArenaRankGrade = d.m_index;
        }
        return grades;
    }

    /// <summary>
    /// Puts the mission map into a new manager; the other members of the manager keep their initial
    /// values.
    /// </summary>
    public ArenaMissionManager DBReadArenaMissionManager() => new() { m_arenaMissions = DBReadArenaMissionTable() };

    /// <summary>"ArenaMission": mission id to its record.</summary>
    public Dictionary<int, ArenaMission> DBReadArenaMissionTable()
    {
        var missions = new Dictionary<int, ArenaMission>();
        using var rows = QueryTable("ArenaMission");
        while (rows.Read())
        {
            var m = new ArenaMission(rows.Int("id"));
            m.m_orderIndex = rows.Int("order_id");
            m.m_slotIndex = rows.Int("slot");
            m.m_arenaTierIndex = rows.Int("arena_id");
            string condition = rows.Text("condition");
            // A condition must be written as a name. The digit test refuses a text such as "3"
            // even if the parser accepts it as a number, and FirstOrDefault lets that test run on
            // an empty text without an exception of its own.
            if (!DB.TryParseEnumName(condition, out ArenaMissionCondition c) || char.IsDigit(condition.FirstOrDefault()))
                throw rows.Fail($"column \"condition\": \"{condition}\" is not an arena mission condition");
            m.m_condition = c;
            m.m_count = rows.Int("count");
            char type = rows.Char("reward_type");
            m.SetRewardInfo(rows.Int("reward_item_id"), type, rows.Int("reward_qty"));
            m.SetRepeat(rows.Int("is_repeat"));
            // Missions are keyed by id alone; the order, slot and tier are plain fields, so
            // several missions may share them.
            AddUnique(missions, m.m_index, m, rows, "id");
        }
        return missions;
    }

    /// <summary>The guild tables in their order: support items, attendance rewards, guild-war seasons.</summary>
    public GuildManager DBReadGuildManager()
    {
        // Each table is read completely before the next one is opened. A throw in any of them
        // leaves the caller without a manager, not with a half-filled one.
        var manager = new GuildManager();
        manager.m_supportItems = DBReadGuildSupportList();
        manager.m_attendanceRewards = DBReadGuildAttendanceRewardList();
        manager.m_guildWarDatas = DBReadGuildWarSeason();
        return manager;
    }

    /// <summary>"GuildSupportItemList": id to its support item.</summary>
    public Dictionary<int, GuildSupportItemData> DBReadGuildSupportList()
    {
        var items = new Dictionary<int, GuildSupportItemData>();
        using (var rows = QueryTable("GuildSupportItemList"))
        {
            while (rows.Read())
            {
                var d = new GuildSupportItemData(rows.Int("id"));
                d.m_itemId = rows.Int("item_id");
                d.SetItemType(rows.Char("item_type"));
                d.m_receiveCount = rows.Int("receive_count");
                d.m_supportCount = rows.Int("support_count");
                d.m_rewardGoldQuantity = rows.Int("reward_gold");
                // Read but not kept: the gold quantity is stored on the record without its type
                // letter.
                rows.Char("reward_gold_type");
                int rewardId = rows.Int("reward_id");
                d.SetRewardItemInfo(rows.Char("reward_id_type"), rewardId, rows.Int("reward_qty"));
                AddUnique(items, d.m_index, d, rows, "id");
            }
        }
        return items;
    }

    /// <summary>"GuildAttendanceReward": the rewards in row order.</summary>
    public List<WebRewardInfo> DBReadGuildAttendanceRewardList()
    {
        // A reward's place in this list is its only position, since no day or id is stored with
        // it; reordering the rows reorders the rewards.
        var rewards = new List<WebRewardInfo>();
        using (var rows = QueryTable("GuildAttendanceReward"))
        {
            while (rows.Read()) rewards.Add(Reward(rows, "reward_item_type", "reward_item_id", "reward_item_qty"));
        }
        return rewards;
    }

    /// <summary>"GuildWarSeason": season id to its dates and points.</summary>
    public Dictionary<int, GuildWarData> DBReadGuildWarSeason()
    {
        var seasons = new Dictionary<int, GuildWarData>();
        using (var rows = QueryTable("GuildWarSeason"))
        {
            while (rows.Read())
            {
                var s = new GuildWarData { m_index = rows.Int("id") };
                // The setter is passed as a delegate, so the three dates share one check and a
                // failure names the column concerned.
                SetDate(rows, "start_date", s.SetGuildWarStartTime);
                SetDate(rows, "end_date", s.SetGuildWarEndTime);
                SetDate(rows, "reward_end_date", s.SetRewardEndTime);
                s.m_arenaLimitCount = rows.Int("arena_limit_count");
                s.nAttendPoint = rows.Int("attendance_point");
                s.nArenaWinPoint = rows.Int("arena_win_point");
                s.nArenaLosePoint = rows.Int("arena_lose_point");
                AddUnique(seasons, s.m_index, s, rows, "id");
            }
        }
        return seasons;
    }

    /// <summary>
    /// Checks that a date column can be parsed, then hands the setter the unchanged text, not the
    /// parsed value.
    /// </summary>
    private static void SetDate(TableReader rows, string column, Action<string> set)
    {
        string text = rows.Text(column);
        // Parsing uses the invariant culture, where 03/04/2020 means 4 March, so acceptance does
        // not vary with the machine's regional settings. The parsed result is discarded.
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            throw rows.Fail($"column \"{column}\": \"{text}\" is not a date and time");
        set(text);
    }

    /// <summary>
    /// Each row gives a range of ranks two rewards, a main and a sub one. The ranges are kept in
    /// row order without a check for gaps or overlap.
    /// </summary>
    public List<GuildWarRankingReward> DBReadGuildWarRewardData()
    {
        var list = new List<GuildWarRankingReward>();
        using var rows = QueryTable("GuildWarReward");
        while (rows.Read())
        {
            var r = new GuildWarRankingReward(rows.Int("id"));
            r.m_startRange = rows.Int("range_start");
            r.m_endRange = rows.Int("range_end");
            // The type letter is read ahead because SetRewardInfo takes it between the id and the
            // quantity; mind that argument order, as SetRewardItemInfo in the guild support reader
            // takes the type first.
            char t1 = rows.Char("reward_item_type");
            r.SetRewardInfo(rows.Int("reward_item_id"), t1, rows.Int("reward_item_qty"));
            char t2 = rows.Char("reward_item_2_type");
            r.SetSubRewardInfo(rows.Int("reward_item_2_id"), t2, rows.Int("reward_item_2_qty"));
            list.Add(r);
        }
        return list;
    }
}
