using System.Text;
namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    // Skill-tag indexes: 1 to 15 are the fixed marker tags; the others name one effect code each.
    private const int TagAbilityBase = 20;   // 21..35 -> abilities 1..15
    private const int TagBuffBase = 40;      // 41..45 -> buffs 1001..1005
    private const int TagNuffBase = 50;      // 51..64 -> debuffs 2501..2514
    private const int TagPassiveBase = 70;   // 71..93 -> passives 5001..5023, but see below
    // The electric shock lays the tag of index 76, which stuns; the marking debuff sits at its own code's index.
    private const int ShockStunTag = 76;
    private const int MovedPassiveTag = 94;  // passive 5006, moved away from 76
    private const int MarkingTag = 2510;

    /// <summary>The tag index of debuff 2500 + <paramref name="n"/>.</summary>
    private static int NuffTag(int n) => n == 10 ? MarkingTag : TagNuffBase + n;

    /// <summary>The tag index of passive 5000 + <paramref name="n"/>.</summary>
    private static int PassiveTag(int n) => n == 6 ? MovedPassiveTag : TagPassiveBase + n;

    private static readonly string[] AttributeNames = ["", "Fire", "Water", "Forest", "Shine", "Dark"];
    private static readonly int[] ReinforceStones = [6001, 6002, 6003];
    private static readonly int[] EvolveStones = [3001, 3002, 3003];

    /// <summary>The old single-step evolution's sub materials: used nowhere else, so their gem price stays their own.</summary>
    private static readonly int[] OldEvolveRelics = [3101, 3102, 3103];
    private static readonly int[] Eggs = [2001, 2002, 2003, 2004, 2005];
    /// <summary>The incubator chapter's egg: it hatches at once, the chapter finishes it on a mock-up of the gem popup.</summary>
    public const int TutorialEgg = 6100;
    private static readonly int[] LabMaterials = [6004, 6005, 6006, 6007, 6008];
    private const int FieldSkillBase = 800;  // classic skill codes 801.. fired by the field skills
    private const int ArenaGrades = 28;

    private void BuildAll()
    {
        SkillTags();
        NewDinoSkills();
        DinoInfos();
        ItemsAndEquipment();
        ClassicSkills();
        SkillAnimations();
        FieldSkills();
        Lab();
        ArenaTables();
        DinoGrowth();
        Shops();
        BattlePoints();
        FriendlyMatch();
        PlayerLevel();
        BoxesAndResets();
        Achievements();
        Research();
        Inventory();
        Ads();
        Incubators();
        Adventure();
        Guilds();
        ProductTables();
        SystemTexts();
        _stageReplay = StageText(first: false);
        _stageFirst = StageText(first: true);
    }

    private string _stageReplay = string.Empty, _stageFirst = string.Empty;

    private void SkillTags()
    {
        var t = Table("SkillTagInfo", "Index", "AbilityIdx", "bTargetEnemy:TEXT", "TagIconName:TEXT", "TagBGName:TEXT", "bViewOnly:TEXT");
        string[] markers = ["Passive", "Fast", "Normal speed", "Slow", "Pierce", "True Aim", "Guard", "Evasion", "Vulnerable", "Attribute",
            "Fire", "Water", "Forest", "Shine", "Dark"];
        for (int i = 1; i <= 15; i++)
        {
            t.Add(i, 0, "N", "SkillTag_" + i, "BuffIconBG", "Y");
            TagTexts(i, markers[i - 1], $"{markers[i - 1]} skill.");
        }
        string[] abilities = ["Foresight", "Immunity", "Last Stand", "Fury", "Berserk", "Soul Count", "Bloodlust", "Bleed Frenzy", "Blind Spot",
            "Soul Gain", "Recovery", "Reflect", "Cure", "Mark Tracking", "Cleanse Foe"];
        for (int i = 1; i <= 15; i++)
        {
            t.Add(TagAbilityBase + i, i, i is 9 or 14 or 15 ? "Y" : "N", "SkillTag_" + (TagAbilityBase + i), "BuffIconBG", "N");
            TagTexts(TagAbilityBase + i, abilities[i - 1], $"{abilities[i - 1]}: (N1)% effect.");
        }
        string[] buffs = ["Soul Surge", "Shot Shield", "Power Up", "Regeneration", "Quick Skill"];
        for (int i = 1; i <= 5; i++)
        {
            t.Add(TagBuffBase + i, 1000 + i, "N", "SkillTag_" + (TagBuffBase + i), "BuffIconBG", "N");
            // a buff or debuff is described with its turns first and its rate second: 0.15 for 3 turns reads "15% for 3 turns"
            TagTexts(TagBuffBase + i, buffs[i - 1], $"{buffs[i - 1]}: (R2)% for (N1) turns.");
        }
        string[] nuffs = ["Soul Drain", "Soul Wipe", "Soul Theft", "Bleeding", "Blind", "Exposed", "Weakened", "Block Lock", "Armor Break",
            "Marked", "Misfire", "Soul Slow", "Shock", "Stun"];
        for (int i = 1; i <= 14; i++)
        {
            t.Add(NuffTag(i), 2500 + i, "Y", "SkillTag_" + NuffTag(i), "NuffIconBG", "N");
            TagTexts(NuffTag(i), nuffs[i - 1], $"{nuffs[i - 1]}: (R2)% for (N1) turns.");
        }
        string[] passives = ["Mighty", "Sharp Teeth", "Heavy Tail", "Thick Hide", "Vitality", "All-rounder", "Early Soul", "Soul Floor",
            "Guarded Heal", "Heavy Hitter", "Light Hitter", "Attribute Expert", "Sidestep Master", "Counter Master", "Power Master",
            "Soul Master", "Soul Heal", "Lingering Curse", "Giant Ward", "Last Gift", "Grand Entrance", "Commando", "Undertaker"];
        for (int i = 1; i <= 23; i++)
        {
            t.Add(PassiveTag(i), 5000 + i, "N", "SkillTag_" + PassiveTag(i), "BuffIconBG", "N");
            // the six stat passives (power to all stats) carry their bonus as a share of the stat: 0.05 is +5%
            TagTexts(PassiveTag(i), passives[i - 1], i <= 6 ? $"{passives[i - 1]}: +(R1)%." : $"{passives[i - 1]}: +(N1)%.");
        }
        t.Add(ShockStunTag, 2514, "N", "SkillTag_" + ShockStunTag, "NuffIconBG", "N");
        TagTexts(ShockStunTag, "Shocked", "Stunned by the shock.");
    }

    private void TagTexts(int idx, string name, string text)
    {
        Text("SkillTagInfo_Name_" + idx, name);
        Text("SkillTagInfo_OutGameText_" + idx, text);
        Text("SkillTagInfo_InGameText_" + idx, text);
    }

    private int _newSkillId;

    private static readonly string[] NewDinoSkillColumns =
    [
        "id", "skill_id", "dino_id", "order", "skill_level", "levelup_need_point", "cond_type", "cond_rate", "battle_point_1", "battle_point_2",
        "skill_type:TEXT", "soul_count:REAL", "power_coe:REAL", "tooth_coe:REAL", "tail_coe:REAL", "def_coe:REAL", "attribute_type",
        "attribute_rate:REAL", "def_multiple:REAL", "attack_type", "multihit_min_count", "multihit_max_count", "defence_on:TEXT",
        "sidestep_on:TEXT", "ignore_def:TEXT", "ignore_sidestep:TEXT", "vulnerable_on:TEXT", "TurnTypeTxt:TEXT", "ability_type",
        "ability_rate:REAL", "ability_sub_rate:REAL", "with_buff", "buff_turn", "buff_rate:REAL", "with_nuff", "nuff_turn", "nuff_rate:REAL",
    ];

    private void NewDinoSkills()
    {
        var t = Table("NewDinoSkill", NewDinoSkillColumns);
        var lineSkillNames = new List<(int Code, string Name, bool Borrowed)>();
        // Common skills: one row each, species 0, with the roles the battle gives them.
        for (int code = 0; code < SampleWorld.CommonSkills.Length; code++)
        {
            int id = ++_newSkillId;
            var r = CommonRoles[code];
            t.Add(id, code, 0, 1, 1, 0, 0, 0, 10, 5, "A", r.Cost, r.Coe, r.Coe, r.Coe, 1.0, 0, 0.1, r.DefMultiple, r.AttackType,
                1, 1, r.Defence ? "Y" : "N", r.SideStep ? "Y" : "N", "N", "N", "N", r.Turn,
                r.SoulCharge ? TagAbilityBase + 10 : 0, r.SoulCharge ? 1.0 : 0.0, 0.0, 0, 0, 0.0, 0, 0, 0.0);
            Text("NewDinoSkill_name_" + id, SampleWorld.CommonSkills[code]);
        }
        foreach (var s in _species)
        {
            for (int order = 1; order <= 3; order++)
            {
                string name = SampleWorld.GenerationSkillPrefix[s.Generation - 1] + SampleWorld.SkillNames[s.Line.Attribute - 1][order - 1];
                for (int level = 1; level <= 5; level++)
                {
                    int id = ++_newSkillId;
                    NewSkillRow(t, id, s, order, level);
                    Text("NewDinoSkill_name_" + id, name);
                }
                lineSkillNames.Add((s.Skill(order), name, s.Fixed != null));
            }
        }
        // The goods dinos' skills after every line's, drawn like a first form of the first line's.
        foreach (var goods in GoodsSpecies)
        {
            var s = new Species(goods.Index, 0, 0, 1, SampleWorld.Lines[0]);
            for (int order = 1; order <= 3; order++)
            {
                string name = SampleWorld.GenerationSkillPrefix[0] + SampleWorld.SkillNames[0][order - 1];
                for (int level = 1; level <= 5; level++)
                {
                    int id = ++_newSkillId;
                    NewSkillRow(t, id, s, order, level);
                    Text("NewDinoSkill_name_" + id, name);
                }
                lineSkillNames.Add((s.Skill(order), name, false));
            }
        }
        // Widgets that show a skill by its code read "DinoSkill_Name_" + code: a code takes the name of the numbered
        // species it is made from, and a tutorial line's dino names only the codes no numbered species has.
        foreach (var (code, name, _) in lineSkillNames.OrderBy(n => n.Borrowed))
            _texts.TryAdd("DinoSkill_Name_" + code, name);
    }

    private void NewSkillRow(SampleTable t, int id, Species s, int order, int level)
    {
        int code = s.Skill(order);
        double lv = level - 1;
        int attr = s.Line.Attribute;
        if (order == 3)
        {
            // The passive slot: a stat passive chosen by attribute, its rate growing with the level.
            int passive = attr switch { 1 => 1, 2 => 5, 3 => 4, 4 => 2, _ => 3 } + (s.Grade >= 4 ? 0 : 0);
            if (s.Grade == 5) passive = 6;
            t.Add(id, code, s.Index, order, level, level * 10, 0, 0, 20 + level * 4, 10 + level * 2, "P", 0.0, 1.0, 1.0, 1.0, 1.0, attr,
                0.1, DefMultiple, 0, 1, 1, "N", "N", "N", "N", "N", "000", PassiveTag(passive), Round(0.05 + 0.01 * lv), 0.0, 0, 0, 0.0, 0, 0, 0.0);
            return;
        }
        string turn = order == 1 ? (s.Generation == 1 ? "300" : "030") : (s.Generation == 3 ? "003" : "030");
        int buff = order == 2 && attr % 2 == 1 ? TagBuffBase + 1 + attr % 5 : 0;
        int nuff = order == 2 && attr % 2 == 0 ? NuffTag(1 + (attr * 3 + s.LineNo) % 14) : 0;
        int attack = 1 + (s.LineNo + order) % 15;
        t.Add(id, code, s.Index, order, level, level * 10, order == 2 ? 1 : 0, order == 2 ? 50 : 0, 30 + level * 6, 15 + level * 3,
            "A", (double)(s.Fixed?.SoulCountOf(code) ?? (order == 1 ? 2 : 3)), Round(1.0 + 0.1 * lv), Round(0.8 + 0.05 * lv), Round(0.6 + 0.05 * lv), 1.0,
            attr, 0.1, DefMultiple, attack, 1, order == 2 ? 3 : 1, "N", "N", order == 2 && s.Generation == 3 ? "Y" : "N", "N",
            order == 1 && attr == 5 ? "Y" : "N", turn, 0, 0.0, 0.0, buff, buff > 0 ? 2 : 0, buff > 0 ? Round(0.1 + 0.02 * lv) : 0.0,
            nuff, nuff > 0 ? 2 : 0, nuff > 0 ? Round(0.1 + 0.02 * lv) : 0.0);
    }

    private static double Round(double v) => Math.Round(v, 4);

    /// <summary>The share of a defendable hit that a skill's defence multiple takes away per unit of the defence curve.</summary>
    private const double DefMultiple = 0.05, GuardDefMultiple = 0.2;

    /// <summary>
    /// The basic skills 0 to 6 as the battle reads them: 0 acts in no phase; 1 charges soul in the first pre-action;
    /// 2 attacks; 3 attacks harder (two attacks merged); 4 guards; 5 side-steps (two guards merged); 6 counters
    /// (an attack and a guard merged). Turn entries per phase: 2 pre-action, 3 attack.
    /// </summary>
    private static readonly (string Turn, double Cost, int AttackType, double Coe, double DefMultiple, bool Defence, bool SideStep, bool SoulCharge)[] CommonRoles =
    [
        ("000", 0, 0, 1.0, DefMultiple, false, false, false),
        ("200", 0, 0, 1.0, DefMultiple, false, false, true),
        ("030", 1, 1, 1.0, DefMultiple, false, false, false),
        ("030", 3, 1, 1.8, DefMultiple, false, false, false),
        ("000", 1, 0, 1.0, GuardDefMultiple, true, false, false),
        ("000", 2, 0, 1.0, DefMultiple, false, true, false),
        ("003", 3, 1, 1.2, GuardDefMultiple, true, false, false),
    ];

    private void DinoInfos()
    {
        var t = Table("DinoInfo", "DinoIdx", "DicIdx", "bGround", "bSea", "bSky", "nDinoGrade", "nPower", "nTooth", "nTail", "nHealth", "nHard",
            "nAttribute", "nEvolveCnt", "nSizeGrade", "nViewGrade", "nStarGrade", "nExchangePoint", "fPowGrowValue:REAL", "fToothGrowValue:REAL",
            "fTailGrowValue:REAL", "fHardGrowValue:REAL", "fHPGrowValue:REAL");
        int dic = 0;
        foreach (var s in _species)
        {
            int g = s.Grade;
            int basis = 80 + g * 20 + (s.Generation - 1) * 15;
            t.Add(s.Index, s.Collectable ? ++dic : 0, s.Line.Habitat == "G" ? 1 : 0, s.Line.Habitat == "S" ? 1 : 0, s.Line.Habitat == "A" ? 1 : 0, g,
                basis + _rng.Next(0, 10), basis + _rng.Next(0, 10), basis + _rng.Next(0, 10), basis * 5 + _rng.Next(0, 40), basis + _rng.Next(0, 10),
                s.Line.Attribute, s.Generation - 1, Math.Min(3, s.Generation), g, g, g * 10, 0.01, 0.01, 0.01, 0.015, 0.02);
            Text("DinoInfo_sName_" + s.Index, s.Name);
            Text("DinoInfo_sSub_" + s.Index, s.Line.Lore);
        }
        // The goods dinos after every line, with fixed values (no draw from the world's random source, so every
        // table after this one stays as it was): outside the book, the lines, the research and every pool, since
        // they have no "Dino" row; owned only where a player is given one. They sell for their exchange value.
        foreach (var (index, attribute, value, name, lore) in GoodsSpecies)
        {
            t.Add(index, 0, 1, 0, 0, 1, 60, 60, 60, 300, 60, attribute, 0, 1, 1, 1, value, 0.01, 0.01, 0.01, 0.015, 0.02);
            Text("DinoInfo_sName_" + index, name);
            Text("DinoInfo_sSub_" + index, lore);
        }
    }

    /// <summary>The character skin the collection book's last stage gives, by its index (the skin number less 1: skin 5).</summary>
    public const int BookRewardSkin = 4;

    /// <summary>The goods species that sells for gold (attribute 100) and the one that sells for gems (101).</summary>
    public const int GoldGoodsSpecies = 69901, GemGoodsSpecies = 69902;

    /// <summary>The goods species: index, attribute (100 gold, 101 gems), the value it sells for, name and description.</summary>
    public static readonly (int Index, int Attribute, int Value, string Name, string Lore)[] GoodsSpecies =
    [
        (GoldGoodsSpecies, 100, 5000, "Nugget Raptor", "A raptor of solid gold. Traders pay well for it."),
        (GemGoodsSpecies, 101, 30, "Crystal Stego", "Its back plates are gems. Sell it for a handful of them."),
    ];

    /// <summary>The sample dino ticket that names its dino (the first form of the first line).</summary>
    public const int NamedDinoTicket = 8103;

    /// <summary>The gold one piece of an item row sells for: eggs, food and materials sell (equipment rows are priced below); tickets, evolution stones and the rest do not.</summary>
    public static int SalePrice(int type, int grade) => type switch
    {
        1 => 20 * grade,
        2 => 8 * grade,
        5 => 5 * grade,
        _ => 0,
    };

    private void ItemsAndEquipment()
    {
        var items = Table("Item", "ItemIdx", "Type", "EggIncuTime", "CollatorPoint", "nViewGrade");
        foreach (var (index, type, name, sub, grade) in SampleWorld.Items)
        {
            // A dino ticket keeps the dino it grants in the egg-time column; 0 grants no particular dino.
            int egg = type == 1 ? (index == TutorialEgg ? 0 : 600 * grade * grade) : type == 7 ? (index == NamedDinoTicket ? SpeciesIndex(0, 1, 1) : 0) : 999999;
            items.Add(index, type, egg, SalePrice(type, grade), grade);
            ItemTexts(type, index, name, sub);
        }
        // One DNA piece item per dino line.
        for (int copy = 0; copy < _scale; copy++)
        {
            for (int l = 0; l < SampleWorld.Lines.Length; l++)
            {
                var line = SampleWorld.Lines[l];
                int idx = DnaItemIndex(copy, l + 1);
                items.Add(idx, 100, 999999, 0, line.Grade);
                string lineName = line.Names[0] + (copy > 0 ? $" {copy + 1}" : string.Empty);
                ItemTexts(100, idx, lineName + " DNA", $"DNA pieces of the {lineName} line, used in research.");
            }
        }
        for (int k = 0; k < SampleWorld.TutorialLines.Length; k++)
        {
            var line = SampleWorld.TutorialLines[k].Line;
            int idx = DnaItemIndex(0, SampleWorld.Lines.Length + 1 + k);
            items.Add(idx, 100, 999999, 0, line.Grade);
            ItemTexts(100, idx, line.Names[0] + " DNA", $"DNA pieces of the {line.Names[0]} line, used in research.");
        }
        var equip = Table("Equip", "ItemIdx", "EquipType", "EquipGrade", "PowValue", "ToothValue", "TailValue", "HardValue", "HpValue",
            "TimeValue:REAL", "ItemValue:REAL", "GoldValue:REAL", "SearchValue:REAL", "battle_point");
        foreach (var (type, names) in SampleWorld.EquipmentSlots)
        {
            for (int grade = 1; grade <= 5; grade++)
            {
                for (int sub = 1; sub <= 5; sub++)
                {
                    int idx = EquipIndex(type, grade, sub);
                    int p = grade * 10 + sub * 2;
                    equip.Add(idx, type, grade, type == 10 ? p : 0, type == 11 ? p : 0, type == 12 ? p : 0, type == 14 ? p : 0, type == 14 ? p * 5 : p,
                        type == 13 ? 2.0 * grade : 0.0, type == 13 ? 1.5 * sub : 0.0, type == 11 ? Round(0.03 * grade) : 0.0, type == 12 ? 1.0 * sub : 0.0,
                        p * 3);
                    Text("Equip_Name_" + idx, names[grade - 1] + " " + "DCBAS"[sub - 1]);
                    // Every piece has its item row too: the inventories, crafting and upgrades read its kind and grade there.
                    items.Add(idx, type, 999999, 10 * grade * sub, grade);
                    ItemTexts(type, idx, names[grade - 1] + " " + "DCBAS"[sub - 1], "A piece of equipment.");
                }
            }
        }
        // The tutorial's own pieces, outside the numbered scheme.
        foreach (var (idx, type, grade, name) in SampleWorld.TutorialEquipment)
        {
            int p = grade * 10 + 2;
            equip.Add(idx, type, grade, type == 10 ? p : 0, type == 11 ? p : 0, type == 12 ? p : 0, type == 14 ? p : 0, type == 14 ? p * 5 : p,
                type == 13 ? 2.0 * grade : 0.0, type == 13 ? 1.5 : 0.0, type == 11 ? Round(0.03 * grade) : 0.0, type == 12 ? 1.0 : 0.0, p * 3);
            Text("Equip_Name_" + idx, name);
            items.Add(idx, type, 999999, 10 * grade, grade);
            ItemTexts(type, idx, name, "A piece of equipment the guide lends.");
        }
        // The remaining goods kinds, so that every item type has a row.
        items.Add(90, 90, 999999, 0, 1);
        ItemTexts(90, 90, "Equipment", "Any piece of equipment.");
    }

    private void ItemTexts(int type, int index, string name, string sub)
    {
        switch (type)
        {
            case 91: Text("Goods_GOLD", name); Text("Popup_Message_20", sub); break;
            case 92: Text("Goods_GEMSTONE", name); Text("Gemstone_Info_Message", sub); break;
            case 93: Text("Goods_ARENA_COIN", name); Text("Popup_Message_124", sub); break;
            case 94: Text("Exp", name); Text("Popup_Message_131", sub); break;
            default: Text("Item_Name_" + index, name); Text("Item_Sub_" + index, sub); break;
        }
    }

    private static readonly string[] DinoSkillColumns =
    [
        "SkillIdx", "Name:TEXT", "Sub:TEXT", "Ability:TEXT", "bPassive", "CoolTime:REAL", "PowCoe:REAL", "ToothCoe:REAL", "TailCoe:REAL",
        "DefCoe:REAL", "AttributeType", "AttributeRate:REAL", "DefMultiple:REAL", "AttackType", "MultiHitMinCnt", "MultiHitMaxCnt",
        "DefenceOn:TEXT", "SideStepOn:TEXT", "IgnoreDef:TEXT", "IgnoreStep:TEXT", "VulnerableOn:TEXT", "TurnTypeTxt:TEXT", "AbilityType",
        "AbilityRate:REAL", "AbilityRate2:REAL", "WithBuff", "BuffTurn", "BuffRate:REAL", "WithNuff", "NuffTurn", "NuffRate:REAL",
        "cond_type", "cond_rate", "battle_point_1", "battle_point_2",
    ];

    private void ClassicSkills()
    {
        var t = Table("DinoSkill", DinoSkillColumns);
        void Row(int code, string name, string sub, string ability, bool passive, string turn, int abilityTag, double rate, int buff, int nuff)
        {
            t.Add(code, name, sub, ability, passive ? 1 : 0, passive ? 0.0 : 2.0, 1.0, 1.0, 1.0, 1.0, 0, 0.1, DefMultiple, passive ? 0 : 1, 1, 1,
                "N", "N", "N", "N", "N", turn, abilityTag, rate, 0.0, buff, buff > 0 ? 3 : 0, buff > 0 ? 0.15 : 0.0, nuff, nuff > 0 ? 3 : 0,
                nuff > 0 ? 0.15 : 0.0, 0, 0, 10, 5);
            Text("DinoSkill_Name_" + code, name);
            Text("DinoSkill_Sub_" + code, sub);
            Text("DinoSkill_Ability_" + code, ability);
        }
        for (int code = 0; code < SampleWorld.CommonSkills.Length; code++)
        {
            var r = CommonRoles[code];
            string name = SampleWorld.CommonSkills[code];
            t.Add(code, name, "A move every dino knows.", string.Empty, 0, r.Cost, r.Coe, r.Coe, r.Coe, 1.0, 0, 0.1, r.DefMultiple, r.AttackType, 1, 1,
                r.Defence ? "Y" : "N", r.SideStep ? "Y" : "N", "N", "N", "N", r.Turn, r.SoulCharge ? TagAbilityBase + 10 : 0, r.SoulCharge ? 1.0 : 0.0,
                0.0, 0, 0, 0.0, 0, 0, 0.0, 0, 0, 10, 5);
            Text("DinoSkill_Name_" + code, name);
            Text("DinoSkill_Sub_" + code, "A move every dino knows.");
            Text("DinoSkill_Ability_" + code, string.Empty);
        }
        for (int i = 0; i < SampleWorld.FieldSkills.Length; i++)
        {
            var (name, use, _, _) = SampleWorld.FieldSkills[i];
            int buff = use == 1 ? TagBuffBase + 1 + i % 5 : 0;
            int nuff = use == 2 ? NuffTag(1 + i % 14) : 0;
            Row(FieldSkillBase + 1 + i, name, $"{name} affects the whole deck.", use == 0 ? "Always active." : "Used from the field.",
                use == 0, use == 0 ? "000" : "300", use == 0 ? PassiveTag(1 + i % 6) : 0, use == 0 ? 0.05 : 0.0, buff, nuff);
        }
    }

    private void SkillAnimations()
    {
        var t = Table("DinoSkillAni", "DinoIdx", "PreDinoIdx", "NextDinoIdx", "BaseAtk:TEXT", "Spe1_A:TEXT", "Spe1_B:TEXT", "Spe1_C:TEXT",
            "Spe2_A:TEXT", "Spe2_B:TEXT", "Spe2_C:TEXT");
        foreach (var s in _species)
        {
            int pre = s.Previous, next = s.Next;
            string kind = s.Line.Habitat switch { "S" => "swim", "A" => "dive", _ => "charge" };
            t.Add(s.Index, pre, next, "attack_1", kind + "_1", kind + "_2", "attack_2", "skill_1", "skill_2", s.Generation == 3 ? "skill_3" : "skill_2");
        }
    }

    private void FieldSkills()
    {
        var t = Table("DinoFieldSkill", "Index", "AbilSkillIdx", "SkillType", "PreWaitTurn", "ReuseWaitTurn", "SkillGrade", "GetType", "GetCondition");
        for (int i = 0; i < SampleWorld.FieldSkills.Length; i++)
        {
            var (name, use, get, cond) = SampleWorld.FieldSkills[i];
            int idx = i + 1;
            t.Add(idx, FieldSkillBase + idx, use, use == 0 ? 0 : 2, use == 1 ? 3 : 0, 1 + i / 2, get, cond);
            Text("DinoFieldSkill_Name_" + idx, name);
            Text("DinoFieldSkill_sSub_" + idx, $"{name}: a skill for the whole deck.");
        }
    }

    private void Lab()
    {
        var t = Table("CollatorWay", "ColIdx", "ItemAIdx", "ItemACnt", "ItemBIdx", "ItemBCnt", "ItemCIdx", "ItemCCnt", "SuccessIdx", "SuccessCnt");
        t.Add(1, 6004, 5, 6005, 5, -1, 0, 6002, 1);
        t.Add(2, 6006, 5, 6007, 5, 6008, 5, 6003, 1);
        t.Add(3, -1, 0, 6001, 10, -1, 0, 8002, 1);
        t.Add(4, 6002, 3, 6003, 1, 5002, 5, 3001, 1);
        t.Add(5, 3001, 3, 6006, 10, -1, 0, 3002, 1);
        t.Add(6, 5001, 10, 5002, 5, -1, 0, 5003, 2);
        // Equipment recipes: two first pieces of necklace and ring, a watch of three stars and a five-star belt.
        t.Add(7, 6006, 5, 6007, 5, -1, 0, EquipIndex(10, 1, 1), 1);
        t.Add(8, 6004, 10, -1, 0, 6008, 5, EquipIndex(12, 2, 1), 1);
        t.Add(9, 6003, 3, 6007, 10, 3002, 1, EquipIndex(11, 3, 2), 1);
        t.Add(10, 6003, 10, 3003, 3, 6008, 20, EquipIndex(14, 5, 1), 1);
        var ex = Table("ExchangeList", "Idx", "TargetItemIdx", "TargetItemCnt", "MaxGetCnt", "NeedBasicPoint", "NeedAddPoint", "NeedDoublePoint");
        int[] targets = [3001, 3002, 6003, 4002, 8001, 8101, 2003, 5004];
        for (int i = 0; i < targets.Length; i++) ex.Add(i + 1, targets[i], 1 + i % 3, 5 + i, 100 + i * 50, 200 + i * 100, 400 + i * 200);
    }

    /// <summary>
    /// The evolution range of a bot row narrowed to counts that every grade of the row has species for (grade 1
    /// only unevolved, grade 2 up to once, grade 5 unevolved or twice), keeping the highest count allowed.
    /// </summary>
    private static (int, int) BotEvolveRange(int minGrade, int maxGrade, int minEvolve, int maxEvolve)
    {
        int[][] evolves = [[0], [0, 1], [0, 1, 2], [0, 1, 2], [0, 2]];
        var common = Enumerable.Range(0, 3).Where(e => Enumerable.Range(minGrade, maxGrade - minGrade + 1).All(g => evolves[g - 1].Contains(e))).ToList();
        int high = common.Where(e => e <= maxEvolve).DefaultIfEmpty(common.Max()).Max();
        int low = high;
        while (low - 1 >= minEvolve && common.Contains(low - 1)) low--;
        return (low, high);
    }

    private void ArenaTables()
    {
        var reward = Table("ArenaReward", "Grade", "GetCoin");
        for (int g = 1; g <= ArenaGrades; g++) reward.Add(g, 10 + g * 5);
        var shop = Table("ArenaShopProduct", "ProdIdx", "ItemIdx", "ItemCnt", "ProdPrice", "OpenLevel");
        int[] goods = [5002, 5003, 6001, 6002, 6003, 3001, 3002, 4002, 8001, 8101, 2003, 2004];
        for (int i = 0; i < goods.Length; i++) shop.Add(i + 1, goods[i], 1 + i % 4, 50 + i * 25, 1 + i * 2);
        var play = Table("ArenaPlayReward", "RewardDegree", "PlayCnt", "RewardItemIdx", "RewardItemCnt");
        for (int i = 1; i <= 5; i++) play.Add(i, i * 3, i % 2 == 0 ? 6002 : 5002, i);
        var bots = Table("BotMatchData", "nGrade", "nOrderNum", "nMinGrade", "nMinEvolve", "nMinLv", "nMaxDinoGrade", "nMaxEvolve", "nMaxLv", "nPlayerLv");
        for (int g = 1; g <= ArenaGrades; g++)
        {
            for (int slot = 0; slot < 3; slot++)
            {
                int o = slot + 1;
                int minGrade = Math.Min(5, 1 + g / 7), maxGrade = Math.Min(5, 1 + (g + o) / 6);
                if (maxGrade < minGrade) maxGrade = minGrade;
                int minEvolve = Math.Min(2, g / 12), maxEvolve = Math.Min(2, (g + o) / 10);
                if (maxEvolve < minEvolve) maxEvolve = minEvolve;
                (minEvolve, maxEvolve) = BotEvolveRange(minGrade, maxGrade, minEvolve, maxEvolve);
                // The third dino of grade 2 is optional: a minimum grade of 0 fields it half the time.
                bots.Add(g, slot, g == 2 && slot == 2 ? 0 : minGrade, minEvolve, 1 + g * 2, maxGrade, maxEvolve, 5 + g * 3 + o, 1 + g);
            }
        }
        var rank = Table("ArenaRankTable", "id", "min_point", "max_point", "init_yn:TEXT", "init_point", "dungeon_sync", "arena_tier",
            "arena_sub_tier", "mission_index");
        for (int g = 1; g <= ArenaGrades; g++)
        {
            // Tiers 1 to 11 are tied to adventure stages 1 to 11 (band 0); league tiers from 12 come in bands of three.
            bool adventure = g <= 11;
            int tier = adventure ? 0 : (g - 12) / 3 + 1, sub = adventure ? 0 : 3 - (g - 12) % 3;
            rank.Add(g, (g - 1) * 100, g * 100 - 1, g % 4 == 1 ? "Y" : "N", (g - 1) * 100, adventure ? g : 0, tier, sub,
                g is >= 2 and <= 13 ? g + 1 : 0);
            Text("Arena_Tier_" + g, adventure ? SampleWorld.Areas[g - 1] : $"{SampleWorld.ArenaTiers[Math.Min(tier, SampleWorld.ArenaTiers.Length - 1)]} {sub}");
        }
        var gradeReward = Table("ArenaRankGradeReward", "id", "rank", "reward_item_id", "reward_item_type:TEXT", "reward_qty");
        for (int g = 1; g <= ArenaGrades; g++) gradeReward.Add(g, g, g % 3 == 0 ? 92 : 91, g % 3 == 0 ? "C" : "G", g % 3 == 0 ? 20 * g : 500 * g);
        var init = Table("ArenaPreSeasonRankInitTable", "id", "range_start", "range_end", "init_point");
        for (int i = 0; i < 7; i++) init.Add(i + 1, i * 400, i * 400 + 399, Math.Max(0, i * 400 - 200));
        var mission = Table("ArenaMission", "id", "order_id", "slot", "arena_id", "condition:TEXT", "count", "reward_type:TEXT", "reward_item_id",
            "reward_qty", "is_repeat");
        string[] conditions = ["play", "win", "kill"];
        int id = 0;
        for (int g = 1; g <= ArenaGrades; g += 3)
        {
            for (int slot = 1; slot <= 2; slot++)
            {
                id++;
                string cond = conditions[(id + slot) % 3];
                mission.Add(id, id, slot, g, cond, cond == "kill" ? 5 + g : 2 + g / 4, slot == 1 ? "A" : "M", slot == 1 ? 93 : 5002, slot == 1 ? 30 : 3,
                    g > 20 ? 1 : 0);
            }
        }
    }

    private void DinoGrowth()
    {
        var exp = Table("DinoExpData", "nDInoIdx", "nNeedExp", "nStoneCnt", "nGoldCost", "SubMaterialIdx", "nSubCost", "bEvolveEnable");
        foreach (var s in _species) exp.Add(s.Index, 100 * s.Grade, s.Grade, 1000 * s.Grade, s.IsLast ? 0 : OldEvolveRelics[Math.Min(2, s.Generation - 1)], s.IsLast ? 0 : 2, s.IsLast ? 0 : 1);
        var level = Table("DinoLevel", "index", "level", "need_exp", "total_exp");
        int total = 0;
        for (int lv = 1; lv <= 150; lv++)
        {
            int need = 50 + lv * lv * 3;
            level.Add(lv, lv, need, total);
            total += need;
        }
        var reinforce = Table("ReinforcePrice", "index", "attribute_id", "grade", "max_level", "level", "reinforce_value", "stone1_item_type:TEXT",
            "stone1_item_index", "stone1_item_count", "stone2_item_type:TEXT", "stone2_item_index", "stone2_item_count", "gold_price");
        int id = 0;
        for (int attr = 1; attr <= 5; attr++)
        {
            for (int grade = 1; grade <= 5; grade++)
            {
                for (int lv = 1; lv <= 10; lv++)
                {
                    reinforce.Add(++id, attr, grade, 50 + lv * 5, lv, 2 + lv / 3, "M", ReinforceStones[Math.Min(2, (lv - 1) / 4)], lv + grade, "M",
                        LabMaterials[attr - 1], lv, 1000 * grade * lv);
                }
            }
        }
        var evolution = Table("DinoNewEvolution", "index", "evolve_cnt", "grade", "max_level", "equivalent_dino_cnt", "equivalent_grade_cnt",
            "evolve_item_type:TEXT", "evolve_item_id", "evolve_item_cnt", "gold_price");
        id = 0;
        // The evolve count is the evolution the row buys (1 the first, 2 the second); the first needs no dino of the
        // same grade, the second one of each kind. The level cap is above the reinforce steps' before it.
        for (int cnt = 1; cnt <= 2; cnt++)
        {
            for (int grade = 1; grade <= 5; grade++)
                evolution.Add(++id, cnt, grade, 55 + cnt * 15, 1, cnt - 1, "M", EvolveStones[Math.Min(2, cnt - 1 + grade / 4)], 1 + grade, 10000 * grade * cnt);
        }
        var deckBuff = Table("DeckBuff", "index", "conditionType:TEXT", "conditionValue", "conditionCnt", "buffType:TEXT", "buffSubType", "buffValue");
        for (int attr = 1; attr <= 5; attr++) deckBuff.Add(attr, "Attribute", attr, 3, "Attribute", attr, 5);
        var reset = Table("ReSkill", "id", "rank", "reset_item_qty", "consume_dino_cost", "gold");
        for (int r = 1; r <= 5; r++) reset.Add(r, r, r - 1, 0, 5000 * r);
    }

    private void Shops()
    {
        var t = Table("ShopMenu", "ShopMenuIdx", "ShopType", "ItemIdx", "ItemCnt", "Price", "PriceType", "DiscountPrice", "StageLv", "RateAmount",
            "ItemType:TEXT");
        int id = 0;
        for (int copy = 0; copy < _scale; copy++)
        {
            // Daily items for gold, eggs for gems, gold for gems, in-app gems, the special gacha and the three secret shops.
            foreach (var (item, cnt, price) in new[] { (5002, 5, 3000), (6001, 10, 2000), (6002, 3, 5000), (4002, 1, 8000) })
                t.Add(++id, 0, item, cnt, price, 0, price * 8 / 10, 0, 1, "M");
            foreach (var egg in Eggs) t.Add(++id, 1, egg, 1, 50 * egg % 1000 + 100, 1, 0, 0, 1, "E");
            foreach (var (gold, gems) in new[] { (10000, 50), (55000, 250), (120000, 500) }) t.Add(++id, 2, 91, gold, gems, 1, 0, 0, 1, "G");
            foreach (var (gems, money) in new[] { (100, 1), (550, 5), (1200, 10) }) t.Add(++id, 3, 92, gems, money, 9, 0, 0, 1, "C");
            t.Add(++id, 4, 8102, 1, 300, 1, 0, 0, 10, "T");
            t.Add(++id, 4, 8101, 1, 10, 5, 0, 0, 1, "T");
            t.Add(++id, 0, 9001, 1, 100, 3, 0, 0, 1, "M");
            t.Add(++id, 0, 5003, 1, 50, 2, 0, 0, 1, "M");
            // The secret shop's three slots: rows open from a map area (counted from 0), drawn by weight, no discount
            // (the server takes the row's price).
            for (int secret = 7; secret <= 9; secret++)
            {
                int area = secret - 6;
                t.Add(++id, secret, 5003, 2, 1000 * area, 0, 0, area - 1, 3, "M");
                t.Add(++id, secret, 3001 + (area - 1), 1, 30 * area, 1, 0, area - 1, 1, "M");
                t.Add(++id, secret, 6001, 3, 500 * area, 0, 0, area + 2, 2, "M");
            }
        }
        // Two larger gold packs after every other row (so no id above changes) and one that opens only from stage level 1.
        t.Add(++id, 2, 91, 250000, 1000, 1, 0, 0, 1, "G");
        t.Add(++id, 2, 91, 600000, 2200, 1, 0, 0, 1, "G");
        t.Add(++id, 2, 91, 5000, 20, 1, 0, 1, 1, "G");
    }

    private void BattlePoints()
    {
        var t = Table("BattlePointSystem", "Index", "PriorityGrade", "NeedBattlePoint", "ActionType", "GoStage", "StageSub", "MissionStage");
        (int Priority, int Point, int Action, string Title, string Sub)[] rows =
        [
            (1, 500, 1, "Clear the first area", "Finish the adventure in Ember Valley."),
            (1, 1200, 2, "Enter the arena", "Play your first arena match."),
            (1, 2000, 1, "Reach the shore", "Open the Misty Shore."),
            (1, 3500, 14, "Evolve a dino", "Evolve any dino once."),
            (2, 800, 3, "Hatch an egg", "Buy an egg in the egg shop."),
            (2, 1500, 15, "Use the lab", "Craft a material in the lab."),
            (2, 2500, 16, "Build your deck", "Set up your ready room."),
            (2, 4000, 2, "Climb the ranks", "Reach the silver tier."),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            int idx = i + 1;
            t.Add(idx, r.Priority, r.Point, r.Action, r.Action == 1 ? 1 + i % 3 : 0, r.Action == 1 ? 1 : 0, i);
            Text("BattlePointSystem_sViewTitle_" + idx, r.Title);
            Text("BattlePointSystem_sViewText_" + idx, r.Sub);
        }
        var dino = Table("BattlePointDino", "rank", "generation", "base", "level_point:REAL");
        // Dinos of star grade 2 read the rows of their grade plus 100.
        for (int rank = 1; rank <= 5; rank++)
            for (int gen = 1; gen <= 3; gen++)
            {
                dino.Add(rank, gen, 100 * rank + 50 * (gen - 1), Round(1.5 + 0.5 * rank + 0.25 * gen));
                dino.Add(rank + 100, gen, 120 * rank + 50 * (gen - 1), Round(1.75 + 0.5 * rank + 0.25 * gen));
            }
    }

    private void FriendlyMatch()
    {
        var reward = Table("FriendMatchPointReward", "id", "reward_step", "item_id", "item_type:TEXT", "item_qty", "required_point");
        for (int i = 1; i <= 10; i++) reward.Add(i, i, i % 2 == 0 ? 92 : 5002, i % 2 == 0 ? "C" : "M", i % 2 == 0 ? 10 * i : i, i * 50);
        var point = Table("FriendMatchPoint", "win_reward_point", "lose_reward_point", "draw_reward_point", "daily_maximum");
        point.Add(10, 3, 5, 100);
    }

    private void PlayerLevel()
    {
        var level = Table("Level", "level", "require_exp", "total_exp");
        int total = 0;
        for (int lv = 1; lv <= 50; lv++)
        {
            int require = lv == 1 ? 0 : 100 + (lv - 1) * (lv - 1) * 20;
            total += require;
            level.Add(lv, require, total);
        }
        var reward = Table("LevelReward", "id", "level", "reward_type:TEXT", "reward_id", "reward_cnt");
        for (int lv = 2; lv <= 50; lv++)
        {
            // Field skills unlocked by level come as level rewards of kind "K"; the first of them,
            // with reward id 0, opens the field-skill feature itself.
            int field = Array.FindIndex(SampleWorld.FieldSkills, f => f.GetType == 1 && f.Condition == lv);
            bool opening = field >= 0 && field == Array.FindIndex(SampleWorld.FieldSkills, f => f.GetType == 1);
            if (field >= 0) reward.Add(lv - 1, lv, "K", opening ? 0 : field + 1, 1);
            else if (lv % 5 == 0) reward.Add(lv - 1, lv, "C", 92, 50 + lv);
            else if (lv % 3 == 0) reward.Add(lv - 1, lv, "M", 5003, 2);
            else reward.Add(lv - 1, lv, "G", 91, 1000 * lv);
        }
        var battle = Table("ExpDinoBattle", "grade", "sub_grade", "exp");
        for (int g = 1; g <= 5; g++) for (int sub = 0; sub <= 2; sub++) battle.Add(g, sub, 10 * g + 5 * sub);
        var gained = Table("ExpDinoGained", "grade", "sub_grade", "exp");
        for (int g = 1; g <= 5; g++)
            for (int sub = 1; sub <= 3; sub++)
                for (int evolved = 0; evolved <= 2; evolved++) gained.Add(g, sub, 20 * g + 10 * sub + 30 * evolved);
        var evolve = Table("ExpEvolutionMultipleValues", "count", "multiple_value:REAL");
        for (int c = 0; c <= 2; c++) evolve.Add(c, 1.0 + 0.5 * c);
        var status = Table("ExpDinoStatusMultipleValues", "index", "multiple_value:REAL");
        double[] multiples = [0.5, 1.0, 1.5, 2.0];
        for (int i = 1; i <= 4; i++) status.Add(i, multiples[i - 1]);
        var important = Table("ExpImportantMission", "index", "exp");
        for (int i = 1; i <= 19; i++) important.Add(i, 100 + 25 * i);
        var incubation = Table("ExpIncubation", "item_id", "exp");
        foreach (var egg in Eggs) incubation.Add(egg, 20 * (egg - 2000));
    }

    private void BoxesAndResets()
    {
        var t = Table("BoxItem", "id", "box_id", "box_type:TEXT", "category:TEXT", "item_id", "qty");
        t.Add(1, 8201, "D", "M", 5002, 5);
        t.Add(2, 8201, "D", "M", 1001, 1);
        t.Add(3, 8201, "D", "G", 91, 5000);
        t.Add(4, 8202, "C", "M", 3001, 2);
        t.Add(5, 8202, "C", "E", 2003, 1);
        t.Add(6, 8202, "C", "C", 92, 100);
        t.Add(7, 8203, "D", "M", 6004, 10);
        t.Add(8, 8203, "D", "M", 6005, 10);
        t.Add(9, 8203, "D", "M", 6006, 5);
        // The grand choice box offers seven rewards of every kind.
        t.Add(15, 8204, "C", "M", 5004, 3);
        t.Add(16, 8204, "C", "M", 6003, 5);
        t.Add(17, 8204, "C", "M", 3002, 2);
        t.Add(18, 8204, "C", "E", 2004, 1);
        t.Add(19, 8204, "C", "Q", EquipIndex(13, 3, 1), 1);
        t.Add(20, 8204, "C", "G", 91, 20000);
        t.Add(21, 8204, "C", "C", 92, 300);
        // The DNA choice box offers the DNA of the first five lines.
        for (int l = 1; l <= 5; l++) t.Add(21 + l, 8301, "C", "M", DnaItemIndex(0, l), 10);
        var dictionary = Table("DictionaryReward", "Idx", "CollectCnt", "rewardType:TEXT", "rewardCnt", "rewardIdx");
        for (int i = 1; i <= 8; i++) dictionary.Add(i, i * 5, i % 3 == 0 ? "C" : "M", i % 3 == 0 ? 50 * i : 2 + i, i % 3 == 0 ? 92 : (i % 2 == 0 ? 3001 : 5003));
        // then a stage of gold and one of a character skin
        dictionary.Add(9, 45, "G", 5000, 91);
        dictionary.Add(10, 50, "S", 1, BookRewardSkin);
    }

    private void Achievements()
    {
        var t = Table("AchievementData", "id", "achievement_category_id", "achievement_id", "reward_item_type:TEXT", "reward_item_id", "reward_item_quantity");
        int id = 0;
        for (int copy = 0; copy < _scale; copy++)
        {
            for (int category = 1; category <= 7; category++)
            {
                // The friends chain has a step for each of its eight friend counts.
                int steps = category == 7 ? 8 : 5;
                for (int a = 1; a <= steps; a++)
                {
                    int achievement = copy * steps + a;
                    if (achievement > 255) continue;
                    // Every step rewards gems (the achievement reward popup flies gems to the gem counter).
                    t.Add(++id, category, achievement, "C", 92, 10 * a);
                }
            }
        }
        // Important mission 1 gives a dino ticket (one that names its dino): claiming it ends on the dinos-obtained screen.
        for (int m = 1; m <= 19; m++)
            t.Add(++id, 100, m, m == 1 ? "T" : m % 3 == 0 ? "C" : "M", m == 1 ? NamedDinoTicket : m % 3 == 0 ? 92 : 5003, m == 1 ? 1 : m % 3 == 0 ? 30 : 2);
    }

    private void Research()
    {
        var ability = Table("ResearchAbilityStep", "id", "develop_step", "need_dna_count", "need_gold", "reward_point");
        for (int step = 1; step <= 20; step++) ability.Add(step, step, 5 * step, 2000 * step, 1 + step / 5);
        var skill = Table("ResearchSkillStep", "id", "dino_rank", "develop_step", "need_dino_count", "need_dna_count", "need_gold", "reward_point");
        int id = 0;
        for (int rank = 1; rank <= 5; rank++) for (int step = 1; step <= 10; step++) skill.Add(++id, rank, step, step / 4, 3 * step + rank, 1500 * step * rank, 1 + step / 3);
        var open = Table("AbilityOpenSheet", "id", "represent_dino", "dino_grade", "level", "need_ability_point", "stat_type", "stat_value", "battle_point");
        id = 0;
        void Sheet(int represent, int grade, int factor)
        {
            // Level 0 is a line not researched yet: it adds nothing.
            for (int stat = 1; stat <= 5; stat++)
                for (int lv = 0; lv <= 10; lv++) open.Add(++id, represent, grade, lv, lv, stat, (stat == 5 ? 25 : 5) * lv * factor, 8 * lv * factor);
        }
        Sheet(-1, -1, 1);
        for (int copy = 0; copy < _scale; copy++)
        {
            for (int l = 1; l <= SampleWorld.Lines.Length; l++)
            {
                var line = SampleWorld.Lines[l - 1];
                if (line.Grade >= 3) Sheet(SpeciesIndex(copy, l, 1), line.Grade, 2);
            }
        }
        var dino = Table("Dino", "id", "attribute", "generation", "rank", "represent_dino_id", "dna_item_index", "exchange_dna_cnt", "pick_dna_cnt",
            "base_power", "research_point");
        foreach (var s in _species)
            dino.Add(s.Index, s.Line.Attribute, s.Generation, s.Rank, s.Represent, s.DnaItem, 5 * s.Grade, 10 * s.Grade, 100 * s.Grade + 20 * s.Generation, 10 * s.Grade);
        // A goods dino is a line of its own without DNA (so no research lists it) and worth no research points.
        foreach (var goods in GoodsSpecies) dino.Add(goods.Index, goods.Attribute, 1, 1, goods.Index, 0, 0, 0, 120, 0);
        var exchange = Table("ResearchExchange", "id", "represent_dino", "need_point");
        id = 0;
        foreach (var s in _species.Where(s => s.Generation == 1)) exchange.Add(++id, s.Represent, 50 * s.Grade);
    }

    private void Inventory()
    {
        var bag = Table("DinoBag", "id", "dinobag_product_id", "value", "type:TEXT", "quantity");
        for (int step = 1; step <= 10; step++) bag.Add(step, step, step <= 3 ? 10000 * step : 50 * step, step <= 3 ? "G" : "C", 10);
    }

    private void Ads()
    {
        var units = Table("AdsReset", "id", "ad_unit_id:TEXT", "placement_id:TEXT", "reset_id", "limit_count", "wait_seconds");
        (string Unit, string Placement, int Reset, int Limit, int Wait)[] rows =
        [
            ("rewarded_gacha", "free_gacha", 1, 5, 120),
            ("rewarded_mission", "ad_mission", 2, 10, 60),
            ("rewarded_double", "reward_double", 3, 5, 120),
            ("rewarded_daily", "daily_accumulate", 4, 10, 60),
            ("rewarded_arena", "arena_shop_reset", 5, 3, 180),
            ("rewarded_incubator", "incubator_acceleration", 6, 3, 300),
            ("rewarded_egg", "free_egg", 7, 3, 180),
            ("rewarded_gems", "free_gems", 8, 2, 600),
        ];
        for (int i = 0; i < rows.Length; i++) units.Add(i + 1, rows[i].Unit, rows[i].Placement, rows[i].Reset, rows[i].Limit, rows[i].Wait);
        var rewards = Table("AdReward", "id", "type:TEXT", "reset_id", "order", "reward_type:TEXT", "reward_id", "reward_qty");
        int id = 0;
        for (int order = 1; order <= 7; order++) rewards.Add(++id, "L", 2, order, order == 7 ? "C" : "G", order == 7 ? 92 : 91, order == 7 ? 50 : 1000 * order);
        for (int m = 2; m <= 4; m++) rewards.Add(++id, "R", 3, 0, "0", 0, m);
        for (int order = 1; order <= 5; order++) rewards.Add(++id, "A", 4, order, "M", order % 2 == 0 ? 5003 : 5002, order * 2);
        rewards.Add(++id, "N", 8, 0, "C", 92, 20);
    }

    private void Incubators()
    {
        var t = Table("Incubator", "id", "open_type:TEXT", "price_type:TEXT", "open_price", "open_level", "boost_n");
        t.Add(1, "N", "G", 0, 1, 2);
        t.Add(2, "N", "C", 200, 1, 2);
        t.Add(3, "L", "G", 0, 20, 2);
        t.Add(4, "X", "G", 0, 0, 2);
    }

    private void Adventure()
    {
        string[] columns = ["id", "world_index", "stage_index", "map_suffix", "open_condition:TEXT", "condition_value"];
        var normal = Table("AdventureNormal", columns);
        for (int n = 1; n <= SampleWorld.Areas.Length; n++)
        {
            // Stage n is area n - 1; worlds 1 (stages 1-5), 2 (6-10) and 3 (11). Stage 1 is open from the start; stage
            // 11 waits for the arena tier tied to it; every other stage opens once the area before is all cleared
            // (a normal stage's value is that area's index).
            int world = n <= 5 ? 1 : n <= 10 ? 2 : 3;
            string cond = n == 1 ? "L" : n == 11 ? "A" : "S";
            int value = n == 1 ? 1 : n == 11 ? 0 : n - 2;
            normal.Add(n, world, n, n, cond, value);
        }
        var hard = Table("AdventureHard", [.. columns, "ticket_item", "require_ticket_cnt", "reward_gold", "reward_exp", "reward_food_qty",
            "reward_main_id", "reward_main_mincnt", "reward_main_maxcnt", "reward_sub_id", "reward_sub_mincnt", "reward_sub_maxcnt",
            "reward_attribute_id", "reward_attribute_mincnt", "reward_attribute_maxcnt"]);
        for (int h = 1; h <= SampleWorld.HardStages; h++)
        {
            // Hard stage h is map area 999 + h and world h; it opens when normal stage h (a stage number here) is all cleared.
            hard.Add(h, h, h, h, "S", h, 1002, h, 5000 * h, 200 * h, 3, 3001, 1, 2, 6002, 1, 3, LabMaterials[h - 1], 2, 5);
        }
    }

    private void Guilds()
    {
        var support = Table("GuildSupportItemList", "id", "item_id", "item_type:TEXT", "receive_count", "support_count", "reward_gold",
            "reward_gold_type:TEXT", "reward_id", "reward_id_type:TEXT", "reward_qty");
        int[] wanted = [5002, 6001, 6002, 3001, 6004, 6005];
        for (int i = 0; i < wanted.Length; i++)
            support.Add(i + 1, wanted[i], "M", 5 + i, 1, 500 * (i + 1), "G", i % 2 == 0 ? 95 : 0, i % 2 == 0 ? "F" : "0", i % 2 == 0 ? 10 : 0);
        var attendance = Table("GuildAttendanceReward", "id", "reward_item_type:TEXT", "reward_item_id", "reward_item_qty");
        // A 14-day cycle: gold rising each day, gems on the 7th and the 14th.
        for (int d = 1; d <= 14; d++) attendance.Add(d, d % 7 == 0 ? "C" : "G", d % 7 == 0 ? 92 : 91, d % 7 == 0 ? 50 * (d / 7) : 1000 * (1 + (d - 1) % 7));
        var season = Table("GuildWarSeason", "id", "start_date:TEXT", "end_date:TEXT", "reward_end_date:TEXT", "arena_limit_count",
            "attendance_point", "arena_win_point", "arena_lose_point");
        var start = new DateTime(2025, 1, 6, 0, 0, 0);
        for (int s = 0; s < 8; s++)
        {
            var begin = start.AddDays(14 * s);
            season.Add(s + 1, Date(begin), Date(begin.AddDays(12)), Date(begin.AddDays(13).AddHours(23)), 10, 5, 3, 1);
        }
        // Two seasons that overlap, around the end of 2026: the first in table order holding the clock is the current one.
        season.Add(9, Date(new DateTime(2026, 12, 21)), Date(new DateTime(2027, 1, 3)), Date(new DateTime(2027, 1, 4, 23, 0, 0)), 10, 5, 3, 1);
        season.Add(10, Date(new DateTime(2026, 12, 28)), Date(new DateTime(2027, 1, 10)), Date(new DateTime(2027, 1, 11, 23, 0, 0)), 10, 5, 3, 1);
        var reward = Table("GuildWarReward", "id", "range_start", "range_end", "reward_item_type:TEXT", "reward_item_id", "reward_item_qty",
            "reward_item_2_type:TEXT", "reward_item_2_id", "reward_item_2_qty");
        (int From, int To)[] ranges = [(1, 1), (2, 3), (4, 10), (11, 50), (51, 100)];
        for (int i = 0; i < ranges.Length; i++) reward.Add(i + 1, ranges[i].From, ranges[i].To, "C", 92, 500 / (i + 1), "M", 6003, 5 - i);
    }

    private static string Date(DateTime d) => d.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);

    private void ProductTables()
    {
        var map = Table("ProductMap", "product_id", "iap_product_id:TEXT", "limit", "count_reset_type:TEXT", "shop_type:TEXT", "valuable", "priority", "level");
        var lines = Table("Product", "id", "cash_product_id", "item_id", "item_type:TEXT", "quantity", "package_image", "repeat:TEXT");
        int id = 0;
        for (int i = 0; i < SampleWorld.Products.Length; i++)
        {
            var p = SampleWorld.Products[i];
            string store = "dinolegion." + p.StoreId;
            // The product's name is the text of its store id.
            Text(store, p.Name);
            switch (p.Id)
            {
                case 101 or 102 or 103:
                    // Gem packs: unlimited (a limit above 99998), no period.
                    map.Add(p.Id, store, 99999, "N", "S", 1 + i, i + 1, 1);
                    lines.Add(++id, p.Id, 92, "C", 100 * (i + 1) * (i + 1), 0, "N");
                    break;
                case 201:
                    // Four lines, once a month.
                    map.Add(p.Id, store, 1, "M", "P", 3, 1, 1);
                    lines.Add(++id, p.Id, 92, "C", 300, 1, "N");
                    lines.Add(++id, p.Id, 8101, "T", 1, 1, "N");
                    lines.Add(++id, p.Id, 5003, "M", 10, 1, "N");
                    lines.Add(++id, p.Id, 91, "G", 20000, 1, "N");
                    break;
                case 202 or 203:
                    // Two of equal priority; the hatchery pack holds a friend-point line, stored as gems.
                    map.Add(p.Id, store, p.Id == 202 ? 3 : 5, p.Id == 202 ? "W" : "D", "P", 2, 2, 1);
                    lines.Add(++id, p.Id, 92, "C", 500, 2, "N");
                    lines.Add(++id, p.Id, p.Id == 202 ? 8101 : 2002, p.Id == 202 ? "T" : "E", 2, 2, "N");
                    if (p.Id == 203) lines.Add(++id, p.Id, 95, "F", 100, 2, "N");
                    break;
                case 204:
                    // The monthly subscription: gems at once, then a daily share for 30 days.
                    map.Add(p.Id, store, 1, "M", "P", 5, 3, 1);
                    lines.Add(++id, p.Id, 92, "C", 300, 3, "N");
                    lines.Add(++id, p.Id, 92, "C", 100, 3, "Y");
                    break;
                default:
                    map.Add(p.Id, store, 1 + i % 3, "W", "R", 2, i + 1, 5);
                    lines.Add(++id, p.Id, 92, "C", 60, i, "Y");
                    lines.Add(++id, p.Id, 95, "F", 100, i, "Y");
                    break;
            }
        }
    }

    /// <summary>The local store's price list: store id, amount and currency, one product a line.</summary>
    public static string StorePricesText()
    {
        var sb = new StringBuilder();
        foreach (var p in SampleWorld.Products)
            sb.Append("dinolegion.").Append(p.StoreId).Append('\t').Append(p.Price.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append("\tUSD\n");
        return sb.ToString();
    }

    /// <summary>Texts of the screens and popups that the code looks up (besides those of the tables).</summary>
    private void SystemTexts()
    {
        foreach (var (_, key, name) in SampleWorld.Npcs) Text(key, name);
        Text(SampleWorld.Scout.Key, SampleWorld.Scout.Name);
        foreach (var (key, text) in SystemTextLines()) Text(key, text);
        for (int a = 1; a <= 5; a++) Text("Attribute_" + a, AttributeNames[a]);
        // Joined straight to "Increase" ("Rare find chance+much Up"), so they keep their trailing space.
        Text("More", "much ");
        Text("Little", "slightly ");
    }
}
