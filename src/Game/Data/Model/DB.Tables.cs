/*
 * Turns database tables into game-data records: each reader opens its table, walks the rows and
 * returns a list in row order, a dictionary keyed by column values, or a single record. Display
 * texts mostly come from text keys built from a prefix and a row's index, resolved while loading.
 * Some readers build on others: the dino reader needs the skill maps made from "NewDinoSkill", and
 * the field-skill reader looks its skills up in the store it is given. Keyed readers check for
 * repeated keys, and a row that breaks a rule ends the load with an exception made by the row
 * reader. Only the player-level reader also writes static state, the level caps.
 */
using System.Globalization;
using Game.Growth;

namespace Game.Data;

// Readers of the tables whose rows become game-data records.
public sealed partial class DB
{
    /// <summary>
    /// Joins prefix and index into a text key and returns the text found for it, so "Item_Name_"
    /// with 12 looks up "Item_Name_12". The invariant culture keeps the digits and any minus sign
    /// the same under every system locale; otherwise the key could stop matching. The records hold
    /// the resulting text, not the key.
    /// </summary>
    private static string Key(string prefix, int index) => GameDataServices.GetText(prefix + index.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Reads the skill tags in row order. Nothing here checks for a repeated Index, so two such
    /// rows both end up in the list.
    /// </summary>
    public List<SkillTagInfo> DBReadSkillTagList()
    {
        var list = new List<SkillTagInfo>();
        // The using declaration disposes the row reader when the method is left, by return or by
        // exception, so no reader in this class closes its rows by hand.
        using var rows = QueryTable("SkillTagInfo");
        while (rows.Read())
        {
            var t = new SkillTagInfo();
            // Index is read first because the three text keys below are built from it.
            t.nIdx = rows.Int("Index");
            t.nAbilityIdx = rows.Int("AbilityIdx");
            t.sName = Key("SkillTagInfo_Name_", t.nIdx);
            t.sOutGameText = Key("SkillTagInfo_OutGameText_", t.nIdx);
            t.sInGameText = Key("SkillTagInfo_InGameText_", t.nIdx);
            t.bTargetEnemy = rows.Y("bTargetEnemy");
            t.sTagSpriteName = rows.Text("TagIconName");
            t.sTagBGName = rows.Text("TagBGName");
            t.bViewOnly = rows.Y("bViewOnly");
            list.Add(t);
        }
        return list;
    }

    /// <summary>The per-level skill table, filed into a new skill index.</summary>
    public DinoSkillMaps DBReadDinoSkillMaps()
    {
        // The maps object has to exist first: its own common and base collections are passed in
        // and filled as a side effect, while the per-species dictionary comes back as the return
        // value and is stored in the same object. After this one call all three views of the table
        // are ready.
        var maps = new DinoSkillMaps();
        maps.m_dinoSkillMaps = DBReadNewDinoSkill(maps.m_commonSkillMap, maps.m_baseSkillMap);
        return maps;
    }

    /// <summary>
    /// The per-level skill table: level-1 skills go to <paramref name="baseSkills"/>, the rows of dino 0
    /// to <paramref name="commonSkills"/> by skill code, the others to the returned per-species map.
    /// </summary>
    public Dictionary<int, HaveSkills> DBReadNewDinoSkill(Dictionary<int, NewDinoSkill> commonSkills, List<DinoSkill> baseSkills)
    {
        var species = new Dictionary<int, HaveSkills>();
        using var rows = QueryTable("NewDinoSkill");
        while (rows.Read())
        {
            int id = rows.Int("id");
            // Each table row yields two linked objects: the NewDinoSkill row with its place in the
            // skill tree (dino, order, level, points needed) and the DinoSkill with the battle
            // values. Skill code, level, condition and battle points are written to both, so a
            // change to how one of these is read must reach both.
            var row = new NewDinoSkill(id);
            var skill = new DinoSkill();
            int skillId = rows.Int("skill_id");
            row.SetSkillIndex(skillId);
            skill.dinoSKCode = skillId;
            row.SetDinoIndex(rows.Int("dino_id"));
            row.SetOrder(rows.Int("order"));
            int level = rows.Int("skill_level");
            row.SetLevel(level);
            skill.nSkillLv = level;
            row.SetLevelUpNeedPoint(rows.Int("levelup_need_point"));
            row.cond_type = rows.Int("cond_type");
            row.cond_rate = rows.Int("cond_rate");
            row.battle_point_1 = rows.Int("battle_point_1");
            row.battle_point_2 = rows.Int("battle_point_2");
            // The name key uses the row's id, not skill_id, so each level of a skill has a name
            // text of its own.
            skill.sName = Key("NewDinoSkill_name_", id);
            // The passive flag comes from the skill_type character through the row's GetIsPassive,
            // whereas the classic table has a flag column for it.
            skill.bPassive = row.GetIsPassive(rows.Char("skill_type"));
            // The cooldown of these skills is filled from the soul_count column; the classic table
            // has a CoolTime column for the same field.
            skill.coolTime = rows.Float("soul_count");
            skill.fPowCoe = rows.Float("power_coe");
            skill.fToothCoe = rows.Float("tooth_coe");
            skill.fTailCoe = rows.Float("tail_coe");
            skill.fDefCoe = rows.Float("def_coe");
            skill.nAttributeType = rows.Int("attribute_type");
            skill.fAttributeRate = rows.Float("attribute_rate");
            skill.fDefMultiple = rows.Float("def_multiple");
            skill.nAttckType = rows.Int("attack_type");
            skill.multiHitMinCnt = rows.Int("multihit_min_count");
            skill.multiHitMaxCnt = rows.Int("multihit_max_count");
            skill.cond_type = row.cond_type;
            skill.cond_rate = row.cond_rate;
            skill.battle_point_1 = rows.Int("battle_point_1");
            skill.battle_point_2 = rows.Int("battle_point_2");
            skill.bDefenceOn = rows.Y("defence_on");
            skill.bSideStepOn = rows.Y("sidestep_on");
            skill.bIgnoreDefOn = rows.Y("ignore_def");
            skill.bIgnoreStepOn = rows.Y("ignore_sidestep");
            skill.bVulnerableOn = rows.Y("vulnerable_on");
            skill.sTurnString = rows.Text("TurnTypeTxt");
            // The turn string is kept as text and also split into digits. The column name goes
            // along with the text that has already been read.
            skill.array_nAttackTurnType = rows.Digits("TurnTypeTxt", skill.sTurnString);
            skill.AbilityType = rows.Int("ability_type");
            skill.mAbilityRate = rows.Decimal("ability_rate");
            skill.mAbilityRate_2 = rows.Decimal("ability_sub_rate");
            skill.nBuffIdx = rows.Int("with_buff");
            skill.nBuffTurn = rows.Int("buff_turn");
            skill.mBuffRate = rows.Decimal("buff_rate");
            skill.nNuffIdx = rows.Int("with_nuff");
            skill.nNuffTurn = rows.Int("nuff_turn");
            skill.mNuffRate = rows.Decimal("nuff_rate");
            // SetSkillTags takes no arguments, so the row's values can reach it only through
            // fields already set on the skill. Assign any column that should influence the tags
            // above this call.
            skill.SetSkillTags();
            // The skill must be attached before FileRow below, which is handed only the row and
            // would otherwise file one without its battle values.
            row.SetClassicDinoSkill(skill);
            // Common skills are keyed by skill code alone, so the level does not tell them apart:
            // two rows of dino 0 with skill_id 5, one of level 1 and one of level 2, fail on the
            // second. The test has to come before FileRow, which adds the row to the map. Rows of
            // other dinos are not tested here.
            if (row.dinoIndex == 0 && commonSkills.ContainsKey(skillId)) throw rows.Fail($"repeated common skill_id {skillId}");
            DinoSkillMaps.FileRow(row, commonSkills, baseSkills, species);
        }
        return species;
    }

    /// <summary>
    /// Builds the dino catalogue, every entry at level 1 and not owned. The skill maps must be
    /// loaded beforehand, because each dino takes its three battle skills from them and its second
    /// and third getSkill slots from common skill 0.
    /// </summary>
    public List<DinoInfo> DBReadDinoInfo(DinoSkillMaps skills)
    {
        var list = new List<DinoInfo>();
        // Looked up once for the whole table, but tested only inside the loop. An empty "DinoInfo"
        // therefore loads without common skill 0, and the failure is raised while a row is
        // current.
        var common = skills.GetCommonNewDinoSkill(0);
        using var rows = QueryTable("DinoInfo");
        while (rows.Read())
        {
            var d = new DinoInfo();
            d.nIndex = rows.Int("DinoIdx");
            d.nDicIndex = rows.Int("DicIdx");
            // Ownership and level are starting values, not columns of the table.
            d.bHave = false;
            d.nLv = 1;
            if (common == null) throw rows.Fail("the common skill 0 is missing from \"NewDinoSkill\"");
            d.getSkill_1 = common.dinoSkill;
            // Slots 2 and 3 each get a copy of their own, so changing the skill in one slot of one
            // dino does not change the other slot, other dinos or the common skill.
            d.getSkill_2 = common.dinoSkill.DeepCopy();
            d.getSkill_3 = common.dinoSkill.DeepCopy();
            d.sName = Key("DinoInfo_sName_", d.nIndex);
            d.sSub = Key("DinoInfo_sSub_", d.nIndex);
            d.bGround = rows.Flag("bGround");
            d.bSea = rows.Flag("bSea");
            d.bSky = rows.Flag("bSky");
            d.nDinoGrade = rows.Int("nDinoGrade");
            d.nPowGrade = rows.Int("nPower");
            d.nToothGrade = rows.Int("nTooth");
            d.nTailGrade = rows.Int("nTail");
            d.nHealthGrade = rows.Int("nHealth");
            d.nHardGrade = rows.Int("nHard");
            // The battle skills are the very objects held by the skill rows, not copies as in the
            // getSkill slots. Changing one through a dino also changes it for anyone who reads the
            // same skill row.
            d.battleSkill_1 = SpeciesSkill(skills, rows, d.nIndex, 1);
            d.battleSkill_2 = SpeciesSkill(skills, rows, d.nIndex, 2);
            d.battleSkill_3 = SpeciesSkill(skills, rows, d.nIndex, 3);
            d.nAttribute = rows.Int("nAttribute");
            d.nEvolve_count = rows.Int("nEvolveCnt");
            d.nSizeGrade = rows.Int("nSizeGrade");
            d.nViewGrade = rows.Int("nViewGrade");
            d.nStarGrade = rows.Int("nStarGrade");
            d.nExchangePoint = rows.Int("nExchangePoint");
            // Growth values are read as decimals, although their column names start with f.
            d.mPowGrow = rows.Decimal("fPowGrowValue");
            d.mToothGrow = rows.Decimal("fToothGrowValue");
            d.mTailGrow = rows.Decimal("fTailGrowValue");
            d.mHardGrow = rows.Decimal("fHardGrowValue");
            d.mHealthGrow = rows.Decimal("fHPGrowValue");
            // Slot 1 finally holds a blank skill, while slots 2 and 3 keep their copies of common
            // skill 0. This is the state SetRealAbility sees on the next line.
            d.getSkill_1 = new DinoSkill();
            // Computes the abilities for level 1, with the dino passed as the argument as well.
            // Keep it last: the grades, growth values and skills it may read from the dino are all
            // set by now.
            d.SetRealAbility(1, d);
            list.Add(d);
        }
        return list;
    }

    /// <summary>
    /// Finds the level-1 skill a species has at the given order and returns the skill object of
    /// that row without copying it. DBReadDinoInfo calls it with orders 1, 2 and 3, so a species
    /// lacking any of the three stops the load. The row reader is passed in only to make the
    /// exceptions.
    /// </summary>
    private static DinoSkill SpeciesSkill(DinoSkillMaps skills, TableReader rows, int species, int order)
    {
        // Dino 0 stands for the common skills and is no species, so 0 and negative numbers are
        // refused before the lookup. Testing the species separately also lets the message tell a
        // species without any skills from one that lacks a single order.
        if (species <= 0 || !skills.m_dinoSkillMaps.ContainsKey(species))
            throw rows.Fail($"species {species} has no skills in \"NewDinoSkill\"");
        var row = skills.GetNewDinoSkill(species, order, 1) ?? throw rows.Fail($"species {species} has no level-1 skill of order {order}");
        return row.dinoSkill;
    }

    /// <summary>The name key of an item kind: goods have keys of their own.</summary>
    private static string WebItemName(int type, int idx) => type switch
    {
        (int)ItemType.Gold => GameDataServices.GetText("Goods_GOLD"),
        (int)ItemType.Gem => GameDataServices.GetText("Goods_GEMSTONE"),
        (int)ItemType.ArenaCoin => GameDataServices.GetText("Goods_ARENA_COIN"),
        (int)ItemType.PlayerExp => GameDataServices.GetText("Exp"),
        _ => Key("Item_Name_", idx),
    };

    /// <summary>
    /// The description text of an item, chosen by the same four kinds as in WebItemName. Keep the
    /// two switches in step: a kind added to only one of them would get a fixed text there and a
    /// per-item "Item_" key in the other.
    /// </summary>
    private static string WebItemSubText(int type, int idx) => type switch
    {
        (int)ItemType.Gold => GameDataServices.GetText("Popup_Message_20"),
        (int)ItemType.Gem => GameDataServices.GetText("Gemstone_Info_Message"),
        (int)ItemType.ArenaCoin => GameDataServices.GetText("Popup_Message_124"),
        (int)ItemType.PlayerExp => GameDataServices.GetText("Popup_Message_131"),
        _ => Key("Item_Sub_", idx),
    };

    /// <summary>
    /// Reads the item catalogue in row order. The owned count starts at 0 because the table
    /// describes items, not what a player has.
    /// </summary>
    public List<ItemInfo> DBReadItemList()
    {
        var list = new List<ItemInfo>();
        using var rows = QueryTable("Item");
        while (rows.Read())
        {
            var i = new ItemInfo();
            i.nIdx = rows.Int("ItemIdx");
            i.nHaveCnt = 0;
            i.nType = rows.Int("Type");
            // Type and index must both be set by now: the type decides whether a fixed goods text
            // is used, and the index is needed only for the remaining kinds. A Gold row gets
            // "Goods_GOLD" whatever its index, while an ordinary item 12 gets "Item_Name_12".
            i.sName = WebItemName(i.nType, i.nIdx);
            i.sSub = WebItemSubText(i.nType, i.nIdx);
            i.nEggTime = rows.Int("EggIncuTime");
            i.nCollatorPoint = rows.Int("CollatorPoint");
            i.nViewGrade = rows.Int("nViewGrade");
            list.Add(i);
        }
        return list;
    }

    /// <summary>
    /// Reads the equipment values. Each entry is tied to its item by ItemIdx, which also supplies
    /// the name key and the sub-grade; the main grade has a column of its own.
    /// </summary>
    public List<EquipInfo> DBReadEquipList()
    {
        var list = new List<EquipInfo>();
        using var rows = QueryTable("Equip");
        while (rows.Read())
        {
            var e = new EquipInfo();
            e.nItemIdx = rows.Int("ItemIdx");
            // The sub-grade is the tens digit of the item index plus one. For index 1234, 1234 %
            // 100 is 34, 34 / 10 is 3 in integer division, and adding 1 gives 4. Non-negative
            // indexes thus give 1 to 10, and renumbering items changes their sub-grades.
            e.nEquipSubGrade = e.nItemIdx % 100 / 10 + 1;
            e.nEquipType = rows.Int("EquipType");
            e.nEquipGrade = rows.Int("EquipGrade");
            e.sName = Key("Equip_Name_", e.nItemIdx);
            e.nEquipPow = rows.Int("PowValue");
            e.nEquipTooth = rows.Int("ToothValue");
            e.nEquipTail = rows.Int("TailValue");
            e.nEquipHard = rows.Int("HardValue");
            e.nEquipHp = rows.Int("HpValue");
            // These four values are floats despite the n in their names; the five stats above them
            // are integers.
            e.nEquipTime = rows.Float("TimeValue");
            e.nEquipItem = rows.Float("ItemValue");
            e.nEquipGold = rows.Float("GoldValue");
            e.nEquipSearch = rows.Float("SearchValue");
            e.m_BattlePoint = rows.Int("battle_point");
            list.Add(e);
        }
        return list;
    }

    /// <summary>
    /// Copies the current row of the classic skill table into the skill it is given, overwriting
    /// what was there. It neither advances the reader nor creates the skill; both are up to the
    /// caller. DBReadSkillList uses it with text keys, DBReadDinoSkill with the text columns.
    /// </summary>
    internal static void ReadClassicSkill(TableReader rows, DinoSkill s, bool textColumns)
    {
        s.dinoSKCode = rows.Int("SkillIdx");
        // Classic skills have no level column here, so their level is fixed at 1.
        s.nSkillLv = 1;
        // With textColumns set, the query result must contain Name, Sub and Ability. Without it
        // those columns are not touched and the three texts are looked up by skill code, which is
        // why the code is read first.
        if (textColumns)
        {
            s.sName = rows.Text("Name");
            s.sSub = rows.Text("Sub");
            s.sSub2 = rows.Text("Ability");
        }
        else
        {
            s.sName = Key("DinoSkill_Name_", s.dinoSKCode);
            s.sSub = Key("DinoSkill_Sub_", s.dinoSKCode);
            s.sSub2 = Key("DinoSkill_Ability_", s.dinoSKCode);
        }
        s.bPassive = rows.Flag("bPassive");
        s.coolTime = rows.Float("CoolTime");
        s.fPowCoe = rows.Float("PowCoe");
        s.fToothCoe = rows.Float("ToothCoe");
        s.fTailCoe = rows.Float("TailCoe");
        s.fDefCoe = rows.Float("DefCoe");
        s.nAttributeType = rows.Int("AttributeType");
        s.fAttributeRate = rows.Float("AttributeRate");
        s.fDefMultiple = rows.Float("DefMultiple");
        s.nAttckType = rows.Int("AttackType");
        s.multiHitMinCnt = rows.Int("MultiHitMinCnt");
        s.multiHitMaxCnt = rows.Int("MultiHitMaxCnt");
        s.bDefenceOn = rows.Y("DefenceOn");
        s.bSideStepOn = rows.Y("SideStepOn");
        s.bIgnoreDefOn = rows.Y("IgnoreDef");
        s.bIgnoreStepOn = rows.Y("IgnoreStep");
        s.bVulnerableOn = rows.Y("VulnerableOn");
        s.sTurnString = rows.Text("TurnTypeTxt");
        s.array_nAttackTurnType = rows.Digits("TurnTypeTxt", s.sTurnString);
        s.AbilityType = rows.Int("AbilityType");
        s.mAbilityRate = rows.Decimal("AbilityRate");
        s.mAbilityRate_2 = rows.Decimal("AbilityRate2");
        s.nBuffIdx = rows.Int("WithBuff");
        s.nBuffTurn = rows.Int("BuffTurn");
        s.mBuffRate = rows.Decimal("BuffRate");
        s.nNuffIdx = rows.Int("WithNuff");
        s.nNuffTurn = rows.Int("NuffTurn");
        s.mNuffRate = rows.Decimal("NuffRate");
        // As in the per-level reader, this must follow the fields the tags may depend on. Here the
        // condition and battle-point columns are set only afterwards, so they are not yet filled
        // when the tags are made.
        s.SetSkillTags();
        s.cond_type = rows.Int("cond_type");
        s.cond_rate = rows.Int("cond_rate");
        s.battle_point_1 = rows.Int("battle_point_1");
        s.battle_point_2 = rows.Int("battle_point_2");
    }

    /// <summary>
    /// Reads the whole classic table in row order, with the texts resolved from keys. Repeated
    /// skill codes are kept as separate entries.
    /// </summary>
    public List<DinoSkill> DBReadSkillList()
    {
        var list = new List<DinoSkill>();
        using var rows = QueryTable("DinoSkill");
        while (rows.Read())
        {
            var s = new DinoSkill();
            ReadClassicSkill(rows, s, textColumns: false);
            list.Add(s);
        }
        return list;
    }

    /// <summary>One skill of the classic table, with its texts from the row; the last matching row wins.</summary>
    public DinoSkill DBReadDinoSkill(int sIdx)
    {
        // Created before the query, so an index without a matching row returns this blank skill
        // rather than null. Callers cannot use a null test to find out whether the skill exists.
        var s = new DinoSkill();
        using var rows = QuerySub("DinoSkill", "SELECT * FROM DinoSkill WHERE SkillIdx=" + sIdx.ToString(CultureInfo.InvariantCulture));
        while (rows.Read()) ReadClassicSkill(rows, s, textColumns: true);
        return s;
    }

    /// <summary>
    /// Reads the animation names of each dino: one for the base attack and three each, A to C, for
    /// two special attacks. The indexes of the previous and next dino are stored as plain numbers
    /// and are not resolved to entries here.
    /// </summary>
    public List<SkillAniChart> DBReadSkillAniChartList()
    {
        var list = new List<SkillAniChart>();
        using var rows = QueryTable("DinoSkillAni");
        while (rows.Read())
        {
            list.Add(new SkillAniChart
            {
                dinoIdx = rows.Int("DinoIdx"),
                preDinoIdx = rows.Int("PreDinoIdx"),
                nextDinoIdx = rows.Int("NextDinoIdx"),
                sBaseAtkName = rows.Text("BaseAtk"),
                sSpe1_A_Name = rows.Text("Spe1_A"),
                sSpe1_B_Name = rows.Text("Spe1_B"),
                sSpe1_C_Name = rows.Text("Spe1_C"),
                sSpe2_A_Name = rows.Text("Spe2_A"),
                sSpe2_B_Name = rows.Text("Spe2_B"),
                sSpe2_C_Name = rows.Text("Spe2_C"),
            });
        }
        return list;
    }

    /// <summary>
    /// Reads the field skills and links each to its ability skill through the given store. The
    /// store must already be able to answer GetSkillInfo, so load the skills it searches before
    /// calling this.
    /// </summary>
    public List<DinoFieldSkillInfo> DBReadDinoFieldSkillList(GamingInfo store)
    {
        var list = new List<DinoFieldSkillInfo>();
        using var rows = QueryTable("DinoFieldSkill");
        while (rows.Read())
        {
            var f = new DinoFieldSkillInfo();
            f.nIdx = rows.Int("Index");
            f.nAbilitySkillIdx = rows.Int("AbilSkillIdx");
            // The result is stored as it comes back, so the entry refers to what the store
            // returned at load time. Replacing the store's skills later does not update this link.
            f.c_SkillInfo = store.GetSkillInfo(f.nAbilitySkillIdx);
            f.sName = Key("DinoFieldSkill_Name_", f.nIdx);
            f.sSub = Key("DinoFieldSkill_sSub_", f.nIdx);
            f.nUseType = rows.Int("SkillType");
            f.preWaitTurn = rows.Int("PreWaitTurn");
            f.reuseWaitTurn = rows.Int("ReuseWaitTurn");
            f.nSkillGrade = rows.Int("SkillGrade");
            f.nGetType = rows.Int("GetType");
            f.nGetCondition = rows.Int("GetCondition");
            list.Add(f);
        }
        return list;
    }

    /// <summary>
    /// Reads the combination recipes: three ingredient slots, A to C, each with an item index and a
    /// count, and the item and count produced on success. The slots are stored as read, with no
    /// check that the items exist.
    /// </summary>
    public List<CollatorWayItem> DBReadCollatorList()
    {
        var list = new List<CollatorWayItem>();
        using var rows = QueryTable("CollatorWay");
        while (rows.Read())
        {
            list.Add(new CollatorWayItem
            {
                nColWayIdx = rows.Int("ColIdx"),
                nItemAIdx = rows.Int("ItemAIdx"),
                nItemACnt = rows.Int("ItemACnt"),
                nItemBIdx = rows.Int("ItemBIdx"),
                nItemBCnt = rows.Int("ItemBCnt"),
                nItemCIdx = rows.Int("ItemCIdx"),
                nItemCCnt = rows.Int("ItemCCnt"),
                nResultIdx = rows.Int("SuccessIdx"),
                nResultCnt = rows.Int("SuccessCnt"),
            });
        }
        return list;
    }

    public List<ArenaRewardInfo> DBReadArenaRewardlList()
    {
        var list = new List<ArenaRewardInfo>();
        using var rows = QueryTable("ArenaReward");
        while (rows.Read()) list.Add(new ArenaRewardInfo { nGrade = rows.Int("Grade"), nGetCoin = rows.Int("GetCoin") });
        return list;
    }

    /// <summary>
    /// Reads the same table as DBReadArenaShopProductList but keeps only the item, its count and
    /// the grade it opens at. A change to "ArenaShopProduct" affects both readers.
    /// </summary>
    public List<ArenaGradeShopMenu> DBReadArenaGradeShopMenuList()
    {
        var list = new List<ArenaGradeShopMenu>();
        using var rows = QueryTable("ArenaShopProduct");
        while (rows.Read())
        {
            // The grade is the open level less one, so OpenLevel 1 becomes grade 0 and OpenLevel 5
            // becomes grade 4. The product list keeps the level unshifted in nOpenArenaLevel, so
            // the two numbers must not be compared directly. The bAddDel flag is set for every
            // entry and has no column.
            list.Add(new ArenaGradeShopMenu
            {
                nGrade = rows.Int("OpenLevel") - 1,
                bAddDel = true,
                nItemIdx = rows.Int("ItemIdx"),
                nItemCnt = rows.Int("ItemCnt"),
            });
        }
        return list;
    }

    /// <summary>
    /// Reads the arena shop products with price and opening level. Unlike the grade menu built from
    /// the same rows, the level here is the column value itself.
    /// </summary>
    public List<ArenaShopProdInfo> DBReadArenaShopProductList()
    {
        var list = new List<ArenaShopProdInfo>();
        using var rows = QueryTable("ArenaShopProduct");
        while (rows.Read())
        {
            list.Add(new ArenaShopProdInfo
            {
                nProdIdx = rows.Int("ProdIdx"),
                nItemIdx = rows.Int("ItemIdx"),
                nItemCnt = rows.Int("ItemCnt"),
                nPrice = rows.Int("ProdPrice"),
                nOpenArenaLevel = rows.Int("OpenLevel"),
            });
        }
        return list;
    }

    /// <summary>
    /// Reads the experience and material costs in row order. The evolve flag is read with One,
    /// where other columns use Y or Flag; the three are chosen column by column, so do not swap
    /// them when copying a reader.
    /// </summary>
    public List<DinoExpInfo> DBReadDinoNeedExpList()
    {
        var list = new List<DinoExpInfo>();
        using var rows = QueryTable("DinoExpData");
        while (rows.Read())
        {
            list.Add(new DinoExpInfo
            {
                nDinoIdx = rows.Int("nDInoIdx"),
                nNeedExp = rows.Int("nNeedExp"),
                nStoneCost = rows.Int("nStoneCnt"),
                nGoldCost = rows.Int("nGoldCost"),
                nSubItemIdx = rows.Int("SubMaterialIdx"),
                nSubCost = rows.Int("nSubCost"),
                bEvolveEnable = rows.One("bEvolveEnable"),
            });
        }
        return list;
    }

    /// <summary>
    /// Reads the experience needed at each dino level, keyed by level rather than by the index
    /// column. The total comes from the table and is not summed from the single steps, so editing
    /// one need_exp leaves the totals as they are.
    /// </summary>
    public Dictionary<int, NewDinoExpInfo> DBReadNewDinoNeedExpList()
    {
        var map = new Dictionary<int, NewDinoExpInfo>();
        using var rows = QueryTable("DinoLevel");
        while (rows.Read())
        {
            var e = new NewDinoExpInfo
            {
                id = rows.Int("index"),
                dinoLevel = rows.Int("level"),
                needExp = rows.Int("need_exp"),
                totalExp = rows.Int("total_exp"),
            };
            AddUnique(map, e.dinoLevel, e, rows, "level");
        }
        return map;
    }

    /// <summary>
    /// Builds a reward from three columns of the current row, named by the caller because one table
    /// can hold several rewards, such as the two stones of "ReinforcePrice".
    /// </summary>
    private static WebRewardInfo Reward(TableReader rows, string type, string index, string count) =>
        new(rows.Char(type), rows.Int(index), rows.Int(count), false);

    /// <summary>
    /// A gold price has only an amount column, so the type 'G' and the index 999999 are supplied
    /// here as constants.
    /// </summary>
    private static WebRewardInfo GoldPrice(TableReader rows, string column) => new('G', 999999, rows.Int(column), false);

    /// <summary>
    /// Reads the price of each reinforcement step: two item costs and a gold cost. Entries are
    /// found by attribute, grade and level, in that order; all three are integers, so a lookup with
    /// swapped arguments compiles but finds the wrong entry or none.
    /// </summary>
    public MultiKeyDictionary<int, int, int, NewDinoReinforcePriceInfo> DBReadNewDinoReinforce()
    {
        var map = new MultiKeyDictionary<int, int, int, NewDinoReinforcePriceInfo>();
        using var rows = QueryTable("ReinforcePrice");
        while (rows.Read())
        {
            var r = new NewDinoReinforcePriceInfo();
            r.firstItemInfo = Reward(rows, "stone1_item_type", "stone1_item_index", "stone1_item_count");
            r.secondItemInfo = Reward(rows, "stone2_item_type", "stone2_item_index", "stone2_item_count");
            r.thirdItemInfo = GoldPrice(rows, "gold_price");
            r.id = rows.Int("index");
            r.attributeIndex = rows.Int("attribute_id");
            r.dinoGrade = rows.Int("grade");
            r.limitMaxLevel = rows.Int("max_level");
            r.reinforceLevel = rows.Int("level");
            r.increaseAllStatRate = rows.Int("reinforce_value");
            // Tested before adding so that the exception can name all three values of the repeated
            // key. Rows that differ in just one of them, such as level 3 and level 4 of the same
            // attribute and grade, are separate entries.
            if (map.ContainsKey(r.attributeIndex, r.dinoGrade, r.reinforceLevel))
                throw rows.Fail($"repeated attribute_id {r.attributeIndex}, grade {r.dinoGrade}, level {r.reinforceLevel}");
            map.Add(r.attributeIndex, r.dinoGrade, r.reinforceLevel, r);
        }
        return map;
    }

    /// <summary>
    /// Reads the evolution requirements, keyed by evolution count first and grade second. Both are
    /// integers, so the compiler does not notice when a lookup has them the wrong way round.
    /// </summary>
    public MultiKeyDictionary<int, int, NewDinoEvolutionInfo> DBReadNewDinoEvolutionList()
    {
        var map = new MultiKeyDictionary<int, int, NewDinoEvolutionInfo>();
        using var rows = QueryTable("DinoNewEvolution");
        while (rows.Read())
        {
            var e = new NewDinoEvolutionInfo();
            e.id = rows.Int("index");
            e.dinoEvolveCount = rows.Int("evolve_cnt");
            e.dinoGrade = rows.Int("grade");
            e.limitMaxLevel = rows.Int("max_level");
            e.equivalentDinoCount = rows.Int("equivalent_dino_cnt");
            e.equivalentGradeDinoCount = rows.Int("equivalent_grade_cnt");
            e.evolveItemInfo = Reward(rows, "evolve_item_type", "evolve_item_id", "evolve_item_cnt");
            e.goldPriceInfo = GoldPrice(rows, "gold_price");
            if (map.ContainsKey(e.dinoEvolveCount, e.dinoGrade)) throw rows.Fail($"repeated evolve_cnt {e.dinoEvolveCount}, grade {e.dinoGrade}");
            map.Add(e.dinoEvolveCount, e.dinoGrade, e);
        }
        return map;
    }

    /// <summary>
    /// Reads the deck buffs. Condition and buff types are read as members of their enums but stored
    /// as integers, so code that uses the record has to cast them back.
    /// </summary>
    public List<DeckBuffInfo> DBReadDeckBuffList()
    {
        var list = new List<DeckBuffInfo>();
        using var rows = QueryTable("DeckBuff");
        while (rows.Read())
        {
            list.Add(new DeckBuffInfo
            {
                id = rows.Int("index"),
                conditionType = (int)rows.Enum<DeckBuffConditionType>("conditionType"),
                conditionValue = rows.Int("conditionValue"),
                conditionCount = rows.Int("conditionCnt"),
                buffType = (int)rows.Enum<DeckBuffType>("buffType"),
                buffSubType = rows.Int("buffSubType"),
                buffValue = rows.Int("buffValue"),
            });
        }
        return list;
    }

    /// <summary>
    /// Reads the shop menu in row order. The discount field takes the DiscountPrice column although
    /// its name speaks of a count, and the item type is read with FirstChar, not with Char as in
    /// the reward tables.
    /// </summary>
    public List<ShopMenuInfo> DBReadShopMenus()
    {
        var list = new List<ShopMenuInfo>();
        using var rows = QueryTable("ShopMenu");
        while (rows.Read())
        {
            list.Add(new ShopMenuInfo
            {
                nMenuIdx = rows.Int("ShopMenuIdx"),
                nMenuType = rows.Int("ShopType"),
                nItemIdx = rows.Int("ItemIdx"),
                nItemCnt = rows.Int("ItemCnt"),
                nPrice = rows.Int("Price"),
                nPriceType = rows.Int("PriceType"),
                nDiscountCnt = rows.Int("DiscountPrice"),
                nOpenStageLevel = rows.Int("StageLv"),
                nRateAmount = rows.Int("RateAmount"),
                itemType = rows.FirstChar("ItemType"),
            });
        }
        return list;
    }

    /// <summary>
    /// Reads the exchange offers. The basic, additional and double point costs stay three separate
    /// values; nothing is added up or multiplied here.
    /// </summary>
    public List<ExchangeTargetInfo> DBReadExchangeList()
    {
        var list = new List<ExchangeTargetInfo>();
        using var rows = QueryTable("ExchangeList");
        while (rows.Read())
        {
            list.Add(new ExchangeTargetInfo
            {
                idx = rows.Int("Idx"),
                nItemIdx = rows.Int("TargetItemIdx"),
                nItemCnt = rows.Int("TargetItemCnt"),
                nItemMaxCnt = rows.Int("MaxGetCnt"),
                nNeedPoint = rows.Int("NeedBasicPoint"),
                nNeedAddPoint = rows.Int("NeedAddPoint"),
                nNeedDoublePoint = rows.Int("NeedDoublePoint"),
            });
        }
        return list;
    }

    /// <summary>
    /// Reads one priority group of the battle-point guide: grade 1 when bImportant is true, grade 2
    /// otherwise. Rows of any other grade are returned by neither call.
    /// </summary>
    public List<OneBtnCheckInfo> DBReadBattlePointSystemList(bool bImportant)
    {
        var list = new List<OneBtnCheckInfo>();
        using var rows = Query("BattlePointSystem", "SELECT * FROM BattlePointSystem WHERE PriorityGrade=" + (bImportant ? 1 : 2));
        while (rows.Read())
        {
            var o = new OneBtnCheckInfo();
            o.Idx = rows.Int("Index");
            o.nGrade = rows.Int("PriorityGrade");
            o.nNeedBattlePoint = rows.Int("NeedBattlePoint");
            // The clear state is not in the table; each entry starts at None.
            o.nClearState = OneBtnState.None;
            // A plain cast, so a number without a matching enum member is kept as it is and passes
            // through unnoticed.
            o.actionType = (OneBtnActionType)rows.Int("ActionType");
            o.goStage = rows.Int("GoStage");
            o.nStageSub = rows.Int("StageSub");
            o.nMissionStage = rows.Int("MissionStage");
            o.sTitle = Key("BattlePointSystem_sViewTitle_", o.Idx);
            o.sSub = Key("BattlePointSystem_sViewText_", o.Idx);
            o.rewardType = 7;
            // The reward index depends on the action: 5 for GoAdventure and 4 for GoArena. For any
            // other action it keeps the value a new OneBtnCheckInfo has, so a new action type with
            // a reward of its own needs a branch here.
            if (o.actionType == OneBtnActionType.GoAdventure) o.rewardIdx = 5;
            else if (o.actionType == OneBtnActionType.GoArena) o.rewardIdx = 4;
            list.Add(o);
        }
        return list;
    }

    /// <summary>
    /// Reads the limits for bot opponents by arena grade and order number. The column for the upper
    /// grade is nMaxDinoGrade, which does not follow the pattern of nMinGrade.
    /// </summary>
    public List<BotMatchInfo> DBReadBotMatchDataList()
    {
        var list = new List<BotMatchInfo>();
        using var rows = QueryTable("BotMatchData");
        while (rows.Read())
        {
            list.Add(new BotMatchInfo
            {
                nArenaGrade = rows.Int("nGrade"),
                nOrderNum = rows.Int("nOrderNum"),
                nMinGrade = rows.Int("nMinGrade"),
                nMinEvolve = rows.Int("nMinEvolve"),
                nMinLv = rows.Int("nMinLv"),
                nMaxGrade = rows.Int("nMaxDinoGrade"),
                nMaxEvolve = rows.Int("nMaxEvolve"),
                nMaxLv = rows.Int("nMaxLv"),
                nPlayerLv = rows.Int("nPlayerLv"),
            });
        }
        return list;
    }

    /// <summary>
    /// Reads the friendly-match rewards, keyed by id. The reward step is only a field of the entry,
    /// so finding a reward by step means searching the values.
    /// </summary>
    public Dictionary<int, FriendlyPointReward> DBReadFriendlyPointReward()
    {
        var map = new Dictionary<int, FriendlyPointReward>();
        using var rows = QueryTable("FriendMatchPointReward");
        while (rows.Read())
        {
            var r = new FriendlyPointReward
            {
                index = rows.Int("id"),
                rewardStep = rows.Int("reward_step"),
                itemIndex = rows.Int("item_id"),
                itemType = rows.Char("item_type"),
                quantity = rows.Int("item_qty"),
                requiredPoint = rows.Int("required_point"),
            };
            AddUnique(map, r.index, r, rows, "id");
        }
        return map;
    }

    /// <summary>The friendly-match point rules: the last row wins; none for an empty table.</summary>
    public FriendlyMatchPointInfo? DBReadFriendlyMatchPointInfo()
    {
        FriendlyMatchPointInfo? info = null;
        using var rows = QueryTable("FriendMatchPoint");
        while (rows.Read())
        {
            info = new FriendlyMatchPointInfo
            {
                winRewardPoint = rows.Int("win_reward_point"),
                loseRewardPoint = rows.Int("lose_reward_point"),
                drawRewardPoint = rows.Int("draw_reward_point"),
                dailyGetLimitPoint = rows.Int("daily_maximum"),
            };
        }
        return info;
    }

    /// <summary>The player-level tables, in their order.</summary>
    public UserLevelInfo DBReadUserLevelInfo() => new(this);

    /// <summary>"Level": level to its row; after each row the level cap statics take that row's level and total.</summary>
    public Dictionary<int, UserLevelExp> DBReadUserLevelExp()
    {
        var map = new Dictionary<int, UserLevelExp>();
        using var rows = QueryTable("Level");
        while (rows.Read())
        {
            var e = new UserLevelExp(rows.Int("level"), rows.Int("require_exp"), rows.Int("total_exp"));
            AddUnique(map, e.level, e, rows, "level");
            // Both caps are overwritten on each row, so in the end they describe the last row
            // read, not the highest one: the table has to deliver the highest level last. Rows for
            // levels 1, 2 and 3 in that order leave a cap of 3. An empty table leaves the former
            // caps in place.
            PlayerLevelData.m_maxLevel = e.level;
            PlayerLevelData.m_maxTotalExp = e.totalExp;
        }
        return map;
    }

    /// <summary>"LevelReward": one reward per level.</summary>
    public Dictionary<int, UserLevelReward> DBReadUserLevelReward()
    {
        // Keyed by level, while the row's id is kept only inside the reward. A second reward for
        // the same level therefore counts as a repeated key even if its id differs.
        var map = new Dictionary<int, UserLevelReward>();
        using var rows = QueryTable("LevelReward");
        while (rows.Read())
        {
            var r = new UserLevelReward(rows.Int("id"), rows.Int("level"), rows.Char("reward_type"), rows.Int("reward_id"), rows.Int("reward_cnt"));
            AddUnique(map, r.level, r, rows, "level");
        }
        return map;
    }

    /// <summary>"ExpDinoBattle": grade to its experience by sub-grade.</summary>
    public Dictionary<int, BattleDinoExpInfos> DBReadBattleDinoExp()
    {
        var map = new Dictionary<int, BattleDinoExpInfos>();
        using var rows = QueryTable("ExpDinoBattle");
        while (rows.Read())
        {
            var e = new BattleDinoExp(rows.Int("grade"), rows.Int("sub_grade"), rows.Int("exp"));
            // The first row of a grade creates its group and goes in through the constructor;
            // later rows join that group. A sub-grade may occur once per grade: grade 2 with
            // sub-grades 1 and 2 is fine, a second row for grade 2, sub-grade 1 fails.
            if (!map.TryGetValue(e.grade, out var group)) map.Add(e.grade, new BattleDinoExpInfos(e));
            else if (group.m_battleDinoExpInfos.ContainsKey(e.subGrade)) throw rows.Fail($"repeated grade {e.grade}, sub_grade {e.subGrade}");
            else group.AddDinoExpInfos(e);
        }
        return map;
    }

    /// <summary>"ExpDinoGained": grade to its experience by sub-grade, one value per evolution count in row order.</summary>
    public Dictionary<int, GainedDinoExpInfos> DBReadGainedDinoExp()
    {
        var map = new Dictionary<int, GainedDinoExpInfos>();
        using var rows = QueryTable("ExpDinoGained");
        while (rows.Read())
        {
            int grade = rows.Int("grade"), subGrade = rows.Int("sub_grade"), exp = rows.Int("exp");
            // A repeated grade and sub-grade is expected here, unlike in "ExpDinoBattle": each
            // repeat supplies the value for the next evolution count. Three rows for grade 1,
            // sub-grade 1 with 10, 20 and 30 give three values in that order, so reordering the
            // rows assigns experience to the wrong count.
            if (map.TryGetValue(grade, out var group)) group.AddGaienedDinoExpInfos(subGrade, exp);
            else map.Add(grade, new GainedDinoExpInfos(subGrade, exp));
        }
        return map;
    }

    /// <summary>"ExpEvolutionMultipleValues", in row order.</summary>
    public List<BattleDinoExpEvolveMultipleValue> DBReadBattleEvolvedDinoMultipleValue()
    {
        // The evolution count is stored in each entry and is not a key, so repeated counts are
        // kept and a lookup has to search the list.
        var list = new List<BattleDinoExpEvolveMultipleValue>();
        using var rows = QueryTable("ExpEvolutionMultipleValues");
        while (rows.Read()) list.Add(new BattleDinoExpEvolveMultipleValue(rows.Int("count"), rows.Float("multiple_value")));
        return list;
    }

    /// <summary>"ExpDinoStatusMultipleValues": the kind of defeated dino to its multiplier.</summary>
    public Dictionary<BattleDinoType, BattleDinoTypeMultipleValue> DBReadBattleDinoTypeMutlipleValue()
    {
        var map = new Dictionary<BattleDinoType, BattleDinoTypeMultipleValue>();
        using var rows = QueryTable("ExpDinoStatusMultipleValues");
        while (rows.Read())
        {
            // The index column is cast straight to the enum, so a number without a named member
            // still becomes a key.
            var type = (BattleDinoType)rows.Int("index");
            AddUnique(map, type, new BattleDinoTypeMultipleValue(type, rows.Float("multiple_value")), rows, "index");
        }
        return map;
    }

    /// <summary>"ExpImportantMission": mission index to experience.</summary>
    public Dictionary<int, int> DBReadImportantMissionExp() => ReadIntMap("ExpImportantMission", "index", "exp");

    /// <summary>"ExpIncubation": egg item index to experience.</summary>
    public Dictionary<int, int> DBReadIncubationExp() => ReadIntMap("ExpIncubation", "item_id", "exp");

    /// <summary>
    /// Shared by the readers of tables that are just a number mapped to a number. The key column's
    /// name is used twice, to read the key and as the label given to AddUnique.
    /// </summary>
    private Dictionary<int, int> ReadIntMap(string table, string keyColumn, string valueColumn)
    {
        var map = new Dictionary<int, int>();
        using var rows = QueryTable(table);
        while (rows.Read())
        {
            int key = rows.Int(keyColumn), value = rows.Int(valueColumn);
            AddUnique(map, key, value, rows, keyColumn);
        }
        return map;
    }

    /// <summary>
    /// Reads the battle-point base values. The key is the string the record itself provides in
    /// m_Key, so look entries up with a key formed the same way and not with one put together by
    /// hand.
    /// </summary>
    public Dictionary<string, BattlePointInfo> DBReadBattlePointDino()
    {
        var map = new Dictionary<string, BattlePointInfo>();
        using var rows = Query("BattlePointDino", "SELECT * FROM BattlePointDino");
        while (rows.Read())
        {
            var b = new BattlePointInfo(rows.Int("rank"), rows.Int("generation"), rows.Int("base"), rows.Float("level_point"));
            AddUnique(map, b.m_Key, b, rows, "rank and generation");
        }
        return map;
    }

    /// <summary>
    /// Gathers the rows of "BoxItem" into boxes: each row is one possible content, and rows with
    /// the same box_id join one BoxItem. The rows of a box need not be adjacent, because the box is
    /// looked up again for every row.
    /// </summary>
    public Dictionary<int, BoxItem> DBReadBoxItemTable()
    {
        var map = new Dictionary<int, BoxItem>();
        using var rows = QueryTable("BoxItem");
        while (rows.Read())
        {
            int id = rows.Int("id");
            int boxId = rows.Int("box_id");
            char boxType = rows.Char("box_type");
            char category = rows.Char("category");
            int item = rows.Int("item_id");
            int qty = rows.Int("qty");
            // The first row of a box creates it and settles its type; only 'C' and 'D' are
            // accepted. A new kind of box must be added to this test, or its first row stops the
            // load.
            if (!map.TryGetValue(boxId, out var box))
            {
                if (boxType is not ('C' or 'D')) throw rows.Fail($"column \"box_type\": \"{boxType}\" is not a box type");
                map[boxId] = box = new BoxItem(boxId, boxType);
            }
            // Ids have to be unique only within a box, so id 7 may occur in box 1 and again in box
            // 2. The test precedes AddBoxItems so that the message can name both the id and the
            // box.
            if (box.m_boxRewards.ContainsKey(id)) throw rows.Fail($"repeated id {id} in box {boxId}");
            box.AddBoxItems(id, category, item, qty);
        }
        return map;
    }

    /// <summary>
    /// Reads the cost of resetting skills by dino rank: a number of reset items and an amount of
    /// gold. The list is not keyed, so the rank has to be searched for.
    /// </summary>
    public List<SkillResetData> DBReadSkillResetData()
    {
        var list = new List<SkillResetData>();
        using var rows = QueryTable("ReSkill");
        while (rows.Read())
        {
            var r = new SkillResetData(rows.Int("id"));
            r.SetDinoRank(rows.Int("rank"));
            r.SetResetItemQuantity(rows.Int("reset_item_qty"));
            rows.Int("consume_dino_cost");
            r.SetNeedGold(rows.Int("gold"));
            list.Add(r);
        }
        return list;
    }

    /// <summary>
    /// Reads the rewards for the number of arena games played, with RewardDegree as the index.
    /// Whether a reward was already taken today is player state, not table data, so it starts as
    /// false.
    /// </summary>
    public List<ArenaPlayRewardInfo> DBReadArenaPlayRewardlList()
    {
        var list = new List<ArenaPlayRewardInfo>();
        using var rows = QueryTable("ArenaPlayReward");
        while (rows.Read())
        {
            list.Add(new ArenaPlayRewardInfo
            {
                idx = rows.Int("RewardDegree"),
                nPlayCnt = rows.Int("PlayCnt"),
                nRewardItemIdx = rows.Int("RewardItemIdx"),
                nRewardItemCnt = rows.Int("RewardItemCnt"),
                bTodayGet = false,
            });
        }
        return list;
    }
}
