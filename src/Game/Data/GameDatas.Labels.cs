using System.Numerics;
using Engine;
using Game.Framework;
using Game.Network;

namespace Game.Data;

// Names, map and skin labels, arena grades, number formatting and the small constant tables.
public static partial class GameDatas
{
    /// <summary>The character name of NPC 5; a name of the game's own, not localised.</summary>
    public const string NpcFiveName = "Dr. Marlo Quill";

    // ---- Stat diagram (axes in the order power, tooth, hardness, HP, tail) ----

    /// <summary>The diagram's axis maxima for a dino that has not evolved.</summary>
    public static ReadOnlySpan<int> maxLowDinoValue => [2350, 2050, 820, 12000, 3150];
    /// <summary>The axis maxima after one evolution.</summary>
    public static ReadOnlySpan<int> maxMidDinoValue => [2350, 2050, 820, 12000, 3150];
    /// <summary>The axis maxima after two evolutions.</summary>
    public static ReadOnlySpan<int> maxHighDinoValue => [2350, 2050, 820, 12000, 3150];
    /// <summary>The value at the centre of each axis.</summary>
    public static ReadOnlySpan<int> StartDinoValue => [-50, -50, 100, 0, -50];
    public static ReadOnlySpan<int> zeroDinoValue => [0, 0, 0, 0, 0];

    /// <summary>Where the diagram places a stat on its axis: min(1, max(0, v − start) ÷ (max − start)).</summary>
    public static float DiagramFraction(int value, int start, int max) =>
        Math.Min(1f, Math.Max(0f, value - start) / (float)(max - start));

    // ---- Names and labels ----

    /// <summary>The name of an NPC of the dialogues; "-" for an unknown index.</summary>
    public static string GetNPCName(int _idx) => _idx switch
    {
        1 => "_name",
        2 => Text("Npc_Shaua"),
        3 => Text("Npc_Rus"),
        4 => Text("Npc_Elein"),
        5 => NpcFiveName,
        7 => Text("Npc_Woobonggu"),
        10 => Text("Npc_Yuna"),
        _ => "-",
    };

    /// <summary>The name of an adventure area 0 to 10; empty for any other.</summary>
    public static string GetMapName(int MapIdx) => MapIdx is >= 0 and <= 10 ? Text("Rank_" + Int(MapIdx + 1)) : string.Empty;

    /// <summary>The name of an area passive (0 to 4, and 999); empty for any other.</summary>
    public static string GetMapPassiveName(int _Idx) => _Idx switch
    {
        >= 0 and <= 4 => Text("Adventure_Map_Passive_" + Int(_Idx)),
        999 => Text("Adventure_Map_Passive_5"),
        _ => string.Empty,
    };

    /// <summary>The effect of an area passive at a level, coloured by kind.</summary>
    public static string GetMapPassiveSub(int _Idx, int _Lv)
    {
        string v = _Lv < 4 ? Int(_Lv * 200 - 100) : Int((int)((_Lv - 3) * 2.5m)) + "%";
        return (MapAreaPassive)_Idx switch
        {
            MapAreaPassive.NoEff => Format("[ffffff]{0}", Text("No_Effect")),
            MapAreaPassive.FireBall => Format("[ff3333]{0}", Text("Damage")) + v,
            MapAreaPassive.EnergyWind => Format("[33ff33]{0}", Text("Recovery_Hp")) + v,
            MapAreaPassive.SoulDrop => Format("[3333ff]{0}", Text("Recovery_Soul")) + Int(_Lv),
            MapAreaPassive.SkillMagnetic => Format("[ffff00]{0}", Text("Skill_Damage")) + Int(_Lv * 10) + "%",
            _ => Text("No_Effect"),
        };
    }

    /// <summary>The colour tag of a new value against the current one: green when it is higher, red when lower, white when equal.</summary>
    public static string GetLabelColorRGB(int targetValue, int MacthValue, bool defualtBlack)
    {
        if (MacthValue < targetValue) return "[3aff64]";
        if (MacthValue > targetValue) return "[ff4e3a]";
        return "[ffffff]";
    }

    /// <summary>The change from <paramref name="defaultValue"/> to <paramref name="newValue"/> as a coloured "(+n)" or "(-n)", "(-)" when equal.</summary>
    public static string CompareValue(int defaultValue, int newValue)
    {
        if (newValue < defaultValue) return "[ff0000](-" + Int((long)defaultValue - newValue) + ")";
        if (newValue == defaultValue) return "(-)";
        return "[00ff00](+" + Int((long)newValue - defaultValue) + ")";
    }

    /// <summary>1 when the new value is lower, 2 when equal, 0 when higher.</summary>
    public static int CompareValueGetInt(int defaultValue, int newValue) =>
        newValue < defaultValue ? 1 : newValue == defaultValue ? 2 : 0;

    /// <summary>The name of a character skin 1 to 8 (any other: skin 0), in white.</summary>
    public static string GetTextSkinName(int a) => Format("[ffffff]{0}[-]", Text("Character_Skin_" + Int(a is >= 1 and <= 8 ? a : 0)));

    /// <summary>The description of a character skin 1 to 8 (any other: skin 0).</summary>
    public static string GetTextSkinInfo(int a) => Text("Text_Skin_Info_" + Int(a is >= 1 and <= 8 ? a : 0));

    /// <summary>One of the eleven battle tips, drawn uniformly.</summary>
    public static string GetMiniTip() => GetMiniTip(RandomSource);

    /// <summary>The same, drawn from <paramref name="random"/>.</summary>
    public static string GetMiniTip(RandomSource random) => Format("Tip : {0}", Text("Battle_Mini_Tip_" + Int(random.Range(0, 11))));

    /// <summary>"★" repeated <paramref name="grade"/> times.</summary>
    public static string GradeToStarString(int grade) => grade <= 0 ? string.Empty : new string('★', grade);

    /// <summary>The star counts written in an egg's name: its digits as n, [n, 0] below 10, else [n ÷ 10, n mod 10].</summary>
    public static int[] GetStarCntFromEggName(string? _name)
    {
        if (string.IsNullOrEmpty(_name)) return [0, 0];
        string digits = new(_name.Where(char.IsAsciiDigit).ToArray());
        if (!int.TryParse(digits, System.Globalization.NumberStyles.None, Invariant, out int n)) return [0, 0];
        return n < 10 ? [n, 0] : [n / 10, n % 10];
    }

    /// <summary>The experience of an experience item: 30, 40, 60, 80, 100 for 5000 to 5004; 10000 for 50 to 99; any other 0.</summary>
    public static int GetExpEggValue(int itemIdx) => itemIdx switch
    {
        5000 => 30,
        5001 => 40,
        5002 => 60,
        5003 => 80,
        5004 => 100,
        >= 50 and <= 99 => 10000,
        _ => 0,
    };

    // ---- Arena grades (0 to 11 the adventure grades; 12 and above arena tiers of three grades) ----

    /// <summary>The arena tier of a grade: 0 for 12 to 14 up to 5 for 27 and above; -1 below 12.</summary>
    public static int GetArenaGradeFromGrade(int _grade)
    {
        if (_grade < 12) return -1;
        if (_grade >= 27) return 5;
        return (_grade - 12) / 3;
    }

    /// <summary>
    /// The number of a grade within its tier, shown by the sprite "arena_num_" plus the number: 3, 2 and 1 for the
    /// tier's first, second and third grade; 1 above 26; 0 below 12.
    /// </summary>
    public static int GetArenaNumFromGrade(int _grade)
    {
        if (_grade < 12) return 0;
        if (_grade > 26) return 1;
        return 3 - (_grade - 12) % 3;
    }

    /// <summary>The name of a grade: "Nothing" below 0, the top rank above 26, else "Rank_" plus the grade.</summary>
    public static string GetArenaNameFromGrade(int _grade)
    {
        if (_grade < 0) return "Nothing";
        if (_grade > 26) return Text("Rank_22");
        return Text(Format("Rank_{0}", _grade));
    }

    /// <summary>The sprite of an adventure grade 1 to 11 ("img_etc_0420" to "img_etc_0430"); "img_etc_0419" for any other.</summary>
    public static string GetArenaGradeSpriteName(int _grade) =>
        _grade is >= 1 and <= 11 ? "img_etc_04" + Int(19 + _grade) : "img_etc_0419";

    /// <summary>The kill bonus multiple of a grade's tier: 2, 2, 3, 3 for tiers 1 to 4, 4 for tier 5, else 1.</summary>
    public static int GetArenaKillMultipleBonus(int _grade) => GetArenaGradeFromGrade(_grade) switch
    {
        1 or 2 => 2,
        3 or 4 => 3,
        5 => 4,
        _ => 1,
    };

    /// <summary>The height of the number sprite of a league mark by its band (0 to 5); -58 for any other band.</summary>
    public static float GetGradeNumPosY(int _band) => _band switch
    {
        0 => -22f,
        1 => -32f,
        2 or 3 or 4 => -55f,
        _ => -58f,
    };

    /// <summary>The rank step of a point total: 0 up to 1000, then one per thousand, 5 above 5000.</summary>
    public static int GetRankGrade(int point)
    {
        if (point <= 1000) return 0;
        if (point <= 2000) return 1;
        if (point <= 3000) return 2;
        if (point <= 4000) return 3;
        if (point <= 5000) return 4;
        return 5;
    }

    /// <summary>The skin of an arena bot of a grade.</summary>
    public static int FindBotSkinNum(int _grade) => FindBotSkinNum(_grade, RandomSource);

    /// <summary>The same, drawn from <paramref name="random"/>: 7 above 24; else by grade ÷ 5 a skin from 1-2, 2-4, 3-6 or 5-6; else 1.</summary>
    public static int FindBotSkinNum(int _grade, RandomSource random)
    {
        if (_grade > 24) return 7;
        return (_grade / 5) switch
        {
            1 => random.Range(1, 3),
            2 => random.Range(2, 5),
            3 => random.Range(3, 7),
            4 => random.Range(5, 7),
            _ => 1,
        };
    }

    // ---- Numbers, times and strings ----

    /// <summary>The number with a separator every three digits ("." in German, "," otherwise); below 1000 written plainly.</summary>
    public static string GetCommaNum(int num) => GetCommaNum((long)num);

    /// <inheritdoc cref="GetCommaNum(int)"/>
    public static string GetCommaNum(long num)
    {
        if (num < 1000) return Int(num);
        string grouped = num.ToString("#,##0", Invariant);
        return NetworkServices.Text.GetSelectedLanguageName() == "German" ? grouped.Replace(',', '.') : grouped;
    }

    /// <summary>A non-negative number left-padded with zeros to <paramref name="zeroCnt"/> digits.</summary>
    public static string GetString_000FromInt(int num, int zeroCnt) => num.ToString("D" + Int(Math.Max(0, zeroCnt)), Invariant);

    /// <summary>The date (culture-independent) minus the server clock's now; a date that does not parse counts as the largest date.</summary>
    public static TimeSpan GetTimeFromDate(string? date)
    {
        if (!DateTime.TryParse(date, Invariant, System.Globalization.DateTimeStyles.None, out DateTime when)) when = DateTime.MaxValue;
        return when - ServerSyncTime.now;
    }

    /// <summary><paramref name="_origin"/> without any of <paramref name="_chars"/>.</summary>
    public static string TextReplaces(string _origin, char[] _chars)
    {
        if (_chars.Length == 0) return _origin;
        var sb = new System.Text.StringBuilder(_origin.Length);
        foreach (char c in _origin)
            if (Array.IndexOf(_chars, c) < 0) sb.Append(c);
        return sb.ToString();
    }

    /// <summary>The component-wise product.</summary>
    public static Vector3 VectorMultiple(Vector3 _A, Vector3 _B) => _A * _B;
}
