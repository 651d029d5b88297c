using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Game.Data.Sample;

/// <summary>
/// Writes the sample model database, the two adventure stage texts and the built-in system text
/// from <see cref="SampleWorld"/>. The output depends only on the scale: the same scale always gives
/// the same files. A scale above 1 repeats the dino lines (with their skills, research and DNA
/// items), the shop menus and the achievements with new indexes, for benchmarks.
/// </summary>
public sealed partial class GameDataGenerator
{
    private readonly int _scale;
    private readonly List<SampleTable> _tables = [];
    private readonly Dictionary<string, SampleTable> _byName = [];
    private readonly SortedDictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Rng _rng = new(20240611);

    /// <summary>The species of the world: index, line, generation and the line's description.</summary>
    public sealed record Species(int Index, int Copy, int LineNo, int Generation, SampleWorld.Line Line)
    {
        /// <summary>The tutorial line of fixed indexes this species belongs to, or null for a numbered line.</summary>
        public SampleWorld.FixedLine? Fixed { get; init; }
        public int Represent => Fixed?.Species[0] ?? SpeciesIndex(Copy, LineNo, 1);
        /// <summary>The previous and next species of the line (0 for none), as the species chart lists them.</summary>
        public int Previous => Generation == 1 ? 0 : Fixed?.Species[Generation - 2] ?? Index - 1;
        public int Next => IsLast ? 0 : Fixed?.Species[Generation] ?? Index + 1;
        /// <summary>The skill code of a slot (1 to 3).</summary>
        public int Skill(int order) => Fixed?.Skills is { } codes ? codes[Generation - 1][order - 1] : SkillCode(Index, order);
        /// <summary>Whether the species has a place in the collection book.</summary>
        public bool Collectable => Fixed?.Collectable ?? true;
        public int Grade => Math.Min(5, Line.Grade + Generation - 1);
        public int Rank => Line.Transcendent ? 100 + Grade : Grade;
        public string Name => Line.Names[Generation - 1] + (Copy > 0 ? $" {Copy + 1}" : string.Empty);
        public int DnaItem => DnaItemIndex(Copy, LineNo);
        public bool IsLast => Generation == Line.Names.Length;
    }

    private readonly List<Species> _species = [];

    /// <summary>
    /// The largest scale: the copies' species indexes (copy × 1000 + …) must stay below the DNA item indexes
    /// (70000 + copy × 100 + …), which must stay below the next item range. Scale 60 is about 80,000 rows.
    /// </summary>
    public const int MaxScale = 60;

    public GameDataGenerator(int scale = 1)
    {
        if (scale is < 1 or > MaxScale) throw new ArgumentOutOfRangeException(nameof(scale), scale, $"the scale is 1 to {MaxScale}");
        _scale = scale;
        for (int copy = 0; copy < scale; copy++)
        {
            for (int l = 0; l < SampleWorld.Lines.Length; l++)
            {
                var line = SampleWorld.Lines[l];
                for (int g = 1; g <= line.Names.Length; g++) _species.Add(new Species(SpeciesIndex(copy, l + 1, g), copy, l + 1, g, line));
            }
        }
        // The tutorial's lines once, after the numbered ones: their line numbers follow the sample lines'.
        for (int k = 0; k < SampleWorld.TutorialLines.Length; k++)
        {
            var line = SampleWorld.TutorialLines[k];
            for (int g = 1; g <= line.Line.Names.Length; g++)
                _species.Add(new Species(line.Species[g - 1], 0, SampleWorld.Lines.Length + 1 + k, g, line.Line) { Fixed = line });
        }
        BuildAll();
    }

    /// <summary>Species index of generation <paramref name="gen"/> of line <paramref name="lineNo"/> (1-based) in copy <paramref name="copy"/>.</summary>
    public static int SpeciesIndex(int copy, int lineNo, int gen) => copy * 1000 + lineNo * 10 + gen;

    /// <summary>The skill code of a species' slot (1 to 3).</summary>
    public static int SkillCode(int species, int order) => species * 10 + order;

    /// <summary>The DNA piece item of a line.</summary>
    public static int DnaItemIndex(int copy, int lineNo) => 70000 + copy * 100 + lineNo;

    /// <summary>Equipment item index: slot type, grade, sub-grade (the tens of the last two digits give the sub-grade).</summary>
    public static int EquipIndex(int type, int grade, int subGrade) => type * 1000 + grade * 100 + (subGrade - 1) * 10 + 1;

    public IReadOnlyList<SampleTable> Tables => _tables;
    public IReadOnlyList<Species> AllSpecies => _species;
    public IReadOnlyDictionary<string, string> Texts => _texts;

    /// <summary>The number of rows over all tables.</summary>
    public int TotalRows => _tables.Sum(t => t.Rows.Count);

    /// <summary>Writes the sample model database to <paramref name="dbPath"/> (replacing the file).</summary>
    public static void Write(string dbPath, int scale = 1) => new GameDataGenerator(scale).WriteDatabase(dbPath);

    /// <summary>
    /// Writes the built-in texts under an assets folder: "stage/stage.txt", "stage/stage_first.txt"
    /// and "Text/Text.txt".
    /// </summary>
    public static void WriteAssets(string assetsFolder) => new GameDataGenerator(1).WriteTextAssets(assetsFolder);

    public void WriteDatabase(string dbPath)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(dbPath));
        if (dir != null) Directory.CreateDirectory(dir);
        string temp = dbPath + ".tmp";
        if (File.Exists(temp)) File.Delete(temp);
        var cs = new SqliteConnectionStringBuilder { DataSource = temp, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        using (var con = new SqliteConnection(cs))
        {
            con.Open();
            using var tx = con.BeginTransaction();
            foreach (var t in _tables) t.Write(con, tx);
            tx.Commit();
        }
        File.Move(temp, dbPath, overwrite: true);
    }

    public void WriteTextAssets(string assetsFolder)
    {
        Directory.CreateDirectory(Path.Combine(assetsFolder, "stage"));
        Directory.CreateDirectory(Path.Combine(assetsFolder, "Text"));
        File.WriteAllText(Path.Combine(assetsFolder, "stage", "stage.txt"), _stageReplay, Utf8);
        File.WriteAllText(Path.Combine(assetsFolder, "stage", "stage_first.txt"), _stageFirst, Utf8);
        File.WriteAllText(Path.Combine(assetsFolder, "Text", "Text.txt"), SystemText(), Utf8);
        File.WriteAllText(Path.Combine(assetsFolder, "Text", "GachaList.txt"), GachaListText(), Utf8);
        File.WriteAllText(Path.Combine(assetsFolder, "Text", "StorePrices.txt"), StorePricesText(), Utf8);
    }

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The languages of the built-in text, in column order after the key.</summary>
    public static readonly string[] Languages =
    [
        "Korean", "English", "Japanese", "ChineseSimplified", "ChineseTraditional", "French", "Portuguese",
        "Spanish", "Russian", "Italian", "German", "Vietnamese", "Indonesian", "Thai",
    ];

    /// <summary>The built-in system text: a header comment, then key and one column per language.</summary>
    public string SystemText()
    {
        var sb = new StringBuilder();
        sb.Append("# key");
        foreach (var l in Languages) sb.Append('\t').Append(l);
        sb.Append('\n');
        sb.Append("# Written by the game-data tool: dotnet run --project tools/GameData -- assets src/Game/Assets\n");
        foreach (var (key, text) in _texts)
        {
            sb.Append(key);
            string clean = text.Replace('\t', ' ').Replace("\r", string.Empty).Replace('\n', ' ');
            for (int i = 0; i < Languages.Length; i++) sb.Append('\t').Append(clean);
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private SampleTable Table(string name, params string[] columns)
    {
        var t = new SampleTable(name, columns);
        _tables.Add(t);
        _byName.Add(name, t);
        return t;
    }

    /// <summary>A table by name.</summary>
    public SampleTable this[string name] => _byName[name];

    private void Text(string key, string english) => _texts[key] = english;

    private static string F(double v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A small deterministic random source (xorshift), independent of the runtime's.</summary>
    private sealed class Rng(ulong seed)
    {
        private ulong _s = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

        /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/> inclusive.</summary>
        public int Next(int min, int max)
        {
            _s ^= _s << 13;
            _s ^= _s >> 7;
            _s ^= _s << 17;
            return min + (int)(_s % (ulong)(max - min + 1));
        }
    }
}
