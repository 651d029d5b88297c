using System.Globalization;
using System.Text;
using Engine;
using Game.Network;

namespace Game.Data;

// Description texts of skills, buffs and equipment, with their placeholders.
public static partial class GameDatas
{
    public const string cs_N1 = "(N1)";
    public const string cs_N2 = "(N2)";
    public const string cs_N1_1 = "(N1-1)";
    public const string cs_N2_1 = "(N2-1)";
    public const string cs_F1 = "(F1)";
    public const string cs_F2 = "(F2)";
    public const string cs_R1 = "(R1)";
    public const string cs_R2 = "(R2)";
    public const string cs_RF1 = "(RF1)";
    public const string cs_RF2 = "(RF2)";
    public const string cs_A = "(A)";
    public const string cs_C = "(C)";
    public const string cs_SK1 = "(SK1)";
    public const string cs_SK2 = "(SK2)";

    /// <summary>The species that stands in for a missing dino in the defence value.</summary>
    public const int DefenceStandInSpecies = 107;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The localised text of a key; the empty text while no text table is loaded.</summary>
    private static string Text(string key) => NetworkServices.Text.GetText(key) ?? string.Empty;

    private static string Format(string format, params object[] args) => string.Format(Invariant, format, args);

    private static string Int(long value) => value.ToString(Invariant);

    /// <summary>A float written with at most seven significant digits (0.15f × 100 is "15", not "15.000001").</summary>
    public static string FloatText(float value) => value.ToString("G7", Invariant);

    /// <summary>A decimal rounded to a whole number, halves away from zero (12.5 gives 13).</summary>
    public static long RoundWhole(decimal value) => (long)Math.Round(value, 0, MidpointRounding.AwayFromZero);

    /// <summary>A decimal with one digit after the point, halves away from zero (0.25 gives "0.3").</summary>
    public static string OneDecimal(decimal value) => Math.Round(value, 1, MidpointRounding.AwayFromZero).ToString("0.0", Invariant);

    // ---- Skill tags and buffs ----

    /// <summary>
    /// The description of one tag of a skill card. Speed tags (2 to 4) show the damage and the hit count of an
    /// attacking skill; defence tags (7, 9) the defence value; every other tag its template with the skill's rates.
    /// </summary>
    public static string GetSkillTagSubTextTransfer(SkillTagInfo _tag, DinoSkill skillInfo, bool bIngame, DinoInfo? targetDino, EquipInfo? targetEquip, bool bCalcu) =>
        GetSkillTagSubTextTransfer(_tag, skillInfo, bIngame, targetDino, targetEquip, bCalcu, -1);

    /// <summary>The same, with <paramref name="_forceCalcuDmg"/> of 0 or more shown in place of the computed damage.</summary>
    public static string GetSkillTagSubTextTransfer(SkillTagInfo _tag, DinoSkill skillInfo, bool bIngame, DinoInfo? targetDino, EquipInfo? targetEquip, bool bCalcu, int _forceCalcuDmg)
    {
        if (_tag.nIdx is >= 2 and <= 4)
        {
            if (!skillInfo.IsHaveAttack() || skillInfo.nAttckType <= 0) return skillInfo.sSub;
            string damage = _forceCalcuDmg >= 0 ? GetCommaNum(_forceCalcuDmg) : CalcuAtkString(skillInfo, targetDino, targetEquip, bCalcu);
            string text = Format(Text("Index_Damage"), damage);
            if (skillInfo.multiHitMaxCnt >= 2)
            {
                text += ", ";
                text += skillInfo.multiHitMinCnt == skillInfo.multiHitMaxCnt
                    ? Int(skillInfo.multiHitMaxCnt) + Text("Multi_Hit")
                    : Format(Text("Random_Multi_Hit"), skillInfo.multiHitMinCnt, "~", skillInfo.multiHitMaxCnt);
            }
            return text;
        }
        string template = bIngame ? _tag.sInGameText : _tag.sOutGameText;
        if (_tag.nIdx is 7 or 9) return CalcuDefString(template, DB.FloatToDecimal(skillInfo.fDefMultiple), targetDino, targetEquip);
        string replaced = ReplaceRates(template, skillInfo.mAbilityRate, skillInfo.mAbilityRate_2);
        replaced = replaced.Replace(cs_A, GetCommaNum(RoundWhole(DB.FloatToDecimal(skillInfo.fAttributeRate * 100f))));
        return ReplaceSkillNames(replaced, skillInfo.mAbilityRate, skillInfo.mAbilityRate_2);
    }

    /// <summary>The placeholders of the rates, in their fixed order up to (RF2).</summary>
    private static string ReplaceRates(string template, decimal r1, decimal r2)
    {
        int n1 = (int)r1, n2 = (int)r2;
        return template
            .Replace(cs_N1, Int(n1))
            .Replace(cs_N2, Int(n2))
            .Replace(cs_N1_1, Int(n1 - 1))
            .Replace(cs_N2_1, Int(n2 - 1))
            .Replace(cs_F1, OneDecimal(r1))
            .Replace(cs_F2, OneDecimal(r2))
            .Replace(cs_R1, GetCommaNum(RoundWhole(r1 * 100m)))
            .Replace(cs_R2, GetCommaNum(RoundWhole(r2 * 100m)))
            .Replace(cs_RF1, OneDecimal(r1 * 100m))
            .Replace(cs_RF2, OneDecimal(r2 * 100m));
    }

    /// <summary>(SK1) and (SK2): the names of the skills whose codes are the truncated rates.</summary>
    private static string ReplaceSkillNames(string text, decimal r1, decimal r2)
    {
        if (!text.Contains(cs_SK1, StringComparison.Ordinal) && !text.Contains(cs_SK2, StringComparison.Ordinal)) return text;
        GamingInfo store = GamingInfo.Instance;
        return text
            .Replace(cs_SK1, store.GetSkillInfo((int)r1).sName)
            .Replace(cs_SK2, store.GetSkillInfo((int)r2).sName);
    }

    /// <summary>Which of power, tooth, tail and defence an attack kind uses; none for 0 and kinds above 15.</summary>
    private static (bool pow, bool tooth, bool tail, bool hard) AttackStats(int kind) => (SkillAttackKindType)kind switch
    {
        SkillAttackKindType.Pow => (true, false, false, false),
        SkillAttackKindType.Tooth => (false, true, false, false),
        SkillAttackKindType.Tail => (false, false, true, false),
        SkillAttackKindType.Hard => (false, false, false, true),
        SkillAttackKindType.PowTooth => (true, true, false, false),
        SkillAttackKindType.PowTail => (true, false, true, false),
        SkillAttackKindType.PowHard => (true, false, false, true),
        SkillAttackKindType.ToothTail => (false, true, true, false),
        SkillAttackKindType.ToothHard => (false, true, false, true),
        SkillAttackKindType.TailHard => (false, false, true, true),
        SkillAttackKindType.PowToothTail => (true, true, true, false),
        SkillAttackKindType.PowToothHard => (true, true, false, true),
        SkillAttackKindType.PowTailHard => (true, false, true, true),
        SkillAttackKindType.ToothTailHard => (false, true, true, true),
        SkillAttackKindType.PowToothTailHard => (true, true, true, true),
        _ => (false, false, false, false),
    };

    /// <summary>
    /// The damage of a skill as text: computed with thousands separators for a dino when <paramref name="bCalcu"/>;
    /// otherwise the formula, each used stat's name, " x " and its coefficient.
    /// </summary>
    public static string CalcuAtkString(DinoSkill _skillInfo, DinoInfo? _dinoSpec, EquipInfo? _equipSpec, bool bCalcu)
    {
        if (_dinoSpec != null && bCalcu) return GetCommaNum(GetCalcuDmg(_dinoSpec, _equipSpec, _skillInfo));
        var (pow, tooth, tail, hard) = AttackStats(_skillInfo.nAttckType);
        var sb = new StringBuilder();
        if (pow) sb.Append(Text("Ability_Type_1")).Append(" x ").Append(FloatText(_skillInfo.fPowCoe));
        if (tooth) sb.Append(Text("Ability_Type_2")).Append(" x ").Append(FloatText(_skillInfo.fToothCoe));
        if (tail) sb.Append(Text("Ability_Type_3")).Append(" x ").Append(FloatText(_skillInfo.fTailCoe));
        if (hard) sb.Append(Text("Ability_Type_4")).Append(" x ").Append(FloatText(_skillInfo.fDefCoe));
        return sb.ToString();
    }

    /// <summary>
    /// Replaces "(C)" with the defence value multiple × log2(max(hardness × 0.02, 1)) × 100, rounded, with thousands
    /// separators. Without a dino the species 107 stands in; without equipment no bonus counts.
    /// </summary>
    public static string CalcuDefString(string _text, decimal _defMultiple, DinoInfo? _dinoSpec, EquipInfo? _equipSpec)
    {
        DinoInfo dino = _dinoSpec is { nIndex: > 0 } ? _dinoSpec : GamingInfo.Instance.GetDinoInfo(DefenceStandInSpecies);
        int equipHard = _equipSpec?.nEquipHard ?? (GamingInfo.HasInstance ? GamingInfo.Instance.DefaultEquipInfo.nEquipHard : 0);
        decimal value = _defMultiple * DefenceLog(dino.nRealHard + equipHard) * 100m;
        return _text.Replace(cs_C, GetCommaNum(RoundWhole(value)));
    }

    /// <summary>The description of a buff or debuff with its rates; adventure buffs (8001 to 8999) by their name.</summary>
    public static string GetBuffTypeSubString(SkillTagInfo _tag, bool bIngame, decimal _rate, decimal _rate2)
    {
        Log.Info(string.Format(Invariant, "{0}_rate={1}_rate2={2}", _tag.nIdx, _rate, _rate2));
        if (_tag.nAbilityIdx is >= 8001 and <= 8999) return GetAdvenBuffName((BuffType)_tag.nAbilityIdx);
        string template = bIngame ? _tag.sInGameText : _tag.sOutGameText;
        return ReplaceSkillNames(ReplaceRates(template, _rate, _rate2), _rate, _rate2);
    }

    /// <summary>The buff's description with its remaining turns in front; lasting effects (above 98 turns) without.</summary>
    public static string GetBuffSubStringWithTurn(SkillTagInfo _tag, bool bIngame, int _Turn, decimal _rate, decimal _rate2)
    {
        string s = GetBuffTypeSubString(_tag, bIngame, _rate, _rate2);
        if (_Turn > 98) return s;
        int t = BuffTextModifyCheck((BuffType)_tag.nAbilityIdx, _Turn);
        if (t <= 0 || (t == 1 && _tag.nAbilityIdx != (int)BuffType.Nuff_SkillBlockLock)) return s;
        return Int(t) + Text("Turn_Between") + ", " + s;
    }

    /// <summary>The turns to show: one less for the effects that count the turn in which they were applied.</summary>
    public static int BuffTextModifyCheck(BuffType _type, int _turn)
    {
        int code = (int)_type;
        bool countsItsTurn = (code is >= 2505 and <= 2513 && code != 2512) || code is 1002 or 1003;
        return countsItsTurn ? _turn - 1 : _turn;
    }

    /// <summary>The name of an adventure buff or debuff (8001 to 8003, 8101 to 8103); "No effect" for any other code.</summary>
    public static string GetAdvenBuffName(BuffType _enumIdx) => _enumIdx switch
    {
        BuffType.AdvenBuff_AtkBuff_10 => Format("[33ff33]{0} 10% {1}", Text("Attack"), Text("Increase")),
        BuffType.AdvenBuff_DefBuff_10 => Format("[33ff33]{0} 10% {1}", Text("Defence"), Text("Increase")),
        BuffType.AdvenBuff_SkillAtkBuff_3 => Format("[33ff33]{0} 20% {1}", Text("Skill_Damage"), Text("Increase")),
        BuffType.AdvenNuff_AtkNuff_10 => Format("[ff3333]{0} 10% {1}", Text("Attack"), Text("Decrease")),
        BuffType.AdvenNuff_DefNuff_10 => Format("[ff3333]{0} 10% {1}", Text("Defence"), Text("Decrease")),
        BuffType.AdvenNuff_SkillAtkNuff_3 => Format("[ff3333]{0} 20% {1}", Text("Skill_Damage"), Text("Decrease")),
        _ => Format("[ffffff]{0}", Text("No_Effect")),
    };

    // ---- Equipment ----

    /// <summary>The name of an equipment bonus kind.</summary>
    public static string GetEquipAbilityName(EquipAbilityCode abilType) => Text(abilType switch
    {
        EquipAbilityCode.Attack => "Ability_Type_1",
        EquipAbilityCode.ToothBite => "Ability_Type_2",
        EquipAbilityCode.TailTwist => "Ability_Type_3",
        EquipAbilityCode.HP => "Ability_Type_5",
        EquipAbilityCode.Defence => "Ability_Type_4",
        EquipAbilityCode.ExploreTime => "Reduce_Adventure_Time",
        EquipAbilityCode.ExploreRare => "Per_Adventure_Rare",
        EquipAbilityCode.AdventureGold => "Get_Adventure_Gold",
        EquipAbilityCode.AdventureTreasure => "Find_Adventure_Treasure",
        _ => "Attribute_Type_Empty",
    });

    /// <summary>One bonus as text: a battle stat as "+value", an adventure bonus as a percentage with its effect.</summary>
    public static string GetStringAbilityText(EquipAbilityCode abilType, float stat)
    {
        string name = GetEquipAbilityName(abilType);
        return abilType switch
        {
            >= EquipAbilityCode.Attack and <= EquipAbilityCode.Defence => name + "+" + Int((int)stat),
            EquipAbilityCode.ExploreTime => name + " " + FloatText(stat) + "% " + Text("Decrease"),
            EquipAbilityCode.ExploreRare or EquipAbilityCode.AdventureTreasure => name + " " + FloatText(stat) + "% " + Text("Increase_Than_Now"),
            EquipAbilityCode.AdventureGold => name + " " + FloatText(stat) + "% " + Text("Increase"),
            _ => string.Empty,
        };
    }

    /// <summary>The equipment's bonuses on one line, joined by ", ".</summary>
    public static string GetTextEquipAbility(EquipInfo _info) =>
        GetTextEquipAbility(_info.nEquipPow, _info.nEquipTooth, _info.nEquipTail, _info.nEquipHard, _info.nEquipHp,
            _info.nEquipTime, _info.nEquipItem, _info.nEquipGold, _info.nEquipSearch);

    /// <summary>The same line from the nine values.</summary>
    public static string GetTextEquipAbility(int _pow, int _tooth, int _tail, int _hard, int _hp, float _timeValue, float _itemValue, float _goldValue, float _searchValue)
    {
        var parts = new List<string>(9);
        int[] stats = { _pow, _tooth, _tail, _hard, _hp };
        for (int i = 0; i < stats.Length; i++)
            if (stats[i] > 0) parts.Add(Text("Ability_Type_" + Int(i + 1)) + "+" + Int(stats[i]));
        if (_timeValue > 0) parts.Add(Text("Reduce_Adventure_Time") + "+" + FloatText(_timeValue) + "%");
        if (_itemValue > 0) parts.Add(Text("Per_Adventure_Rare") + "+" + Text(_itemValue > 10 ? "More" : "Little") + Text("Increase"));
        if (_goldValue > 0) parts.Add(Text("Get_Adventure_Gold") + "+" + FloatText(_goldValue * 100f) + "%");
        if (_searchValue > 0) parts.Add(Text("Find_Adventure_Treasure") + "+" + Text(_searchValue > 10 ? "More" : "Little") + Text("Increase"));
        return string.Join(", ", parts);
    }

    /// <summary>The name of a stat selector: the five stats, "Gold", or the battle power.</summary>
    public static string GetPointNameFromEnum(PointType _type) => _type switch
    {
        >= PointType.Pow and <= PointType.Hp => Text("Ability_Type_" + Int((int)_type)),
        PointType.Gold => Text("Gold"),
        _ => Text("Equip_Type_Power"),
    };

    /// <summary>The name of an equipment slot (10 to 14); empty for any other type.</summary>
    public static string GetEquipType(ItemType iType) => (int)iType switch
    {
        10 => Text("Equip_Type_Necklace"),
        11 => Text("Equip_Type_Watch"),
        12 => Text("Equip_Type_Ring"),
        13 => Text("Equip_Type_Map"),
        14 => Text("Equip_Type_Belt"),
        _ => string.Empty,
    };

    /// <summary>The equipment grade letter: C, B, A, S for 2 to 5; D for any other.</summary>
    public static string GetEquipGrade(int grade) => grade switch
    {
        2 => "C",
        3 => "B",
        4 => "A",
        5 => "S",
        _ => "D",
    };

    /// <summary>The name of an attribute 1 to 5; "empty" for any other.</summary>
    public static string GetQuarvelinAttributeName(int _attributeIdx) => Text(_attributeIdx switch
    {
        1 => "Attribute_Type_Fire",
        2 => "Attribute_Type_Water",
        3 => "Attribute_Type_Forest",
        4 => "Attribute_Type_Light",
        5 => "Attribute_Type_Dark",
        _ => "Attribute_Type_Empty",
    });
}
