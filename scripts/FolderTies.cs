// Which folders of src/Game name which other folders' types, and the pairs that name each other both ways.
// Run through scripts/folder-ties.sh. It reads the sources as text: comments, strings and characters are blanked,
// a type belongs to the folder that declares it (a partial type declared in several folders, such as MyWebClient or
// GamingInfo, to the folder its namespace names), and a name counts where it stands on its own or after a
// "Game.<Folder>." qualifier, not after another member access. Names that several folders declare are left out.
//
//   folder-ties.sh [--screens] [--detail] [ROOT]
//     (default)  every two-way pair with its counts in both directions, then their number
//     --detail   also the types behind each direction of each two-way pair
//     --screens  the places where a folder names another folder's panel class (a class derived from Panel; the
//                framework's own panels and popups are left out, since every folder may use them)
using System.Text;
using System.Text.RegularExpressions;

bool screens = args.Contains("--screens"), detail = args.Contains("--detail");
string root = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "src/Game";
if (!Directory.Exists(root))
{
    Console.Error.WriteLine($"no folder {root}");
    return 2;
}

string[] skip = ["Assets", "bin", "obj"];
var folders = Directory.GetDirectories(root).Select(Path.GetFileName).OfType<string>()
    .Where(f => !skip.Contains(f)).Order(StringComparer.Ordinal).ToList();

var files = new List<(string Folder, string Path, string Code)>();
foreach (var folder in folders)
    foreach (var path in Directory.GetFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
    {
        if (path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
        files.Add((folder, path, Blank(File.ReadAllText(path))));
    }

var declaration = new Regex(@"\b(?<partial>partial\s+)?(?:class|struct|interface|enum|record(?:\s+(?:class|struct))?)\s+(?<name>[A-Za-z_]\w*)(?<rest>[^{;]*)");
var delegateDecl = new Regex(@"\bdelegate\s+[\w<>\[\],.?\s]+?\s(?<name>[A-Za-z_]\w*)\s*[<(]");
var nsDecl = new Regex(@"\bnamespace\s+(?<ns>[\w.]+)");

var declaredIn = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
var namespaceOf = new Dictionary<(string Name, string Folder), string>();
var bases = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
foreach (var (folder, _, code) in files)
{
    var nsMatch = nsDecl.Match(code);
    string ns = nsMatch.Success ? nsMatch.Groups["ns"].Value : "";
    // Only the types of the namespace's own level: a nested type is named through its outer type.
    int topDepth = nsMatch.Success && code.IndexOf(';', nsMatch.Index) is int semi and >= 0 && code.IndexOf('{', nsMatch.Index) is int open
        && (open < 0 || semi < open) ? 0 : 1;
    foreach (Match d in declaration.Matches(code))
    {
        if (Depth(code, d.Index) > topDepth) continue;
        string name = d.Groups["name"].Value;
        Add(declaredIn, name, folder);
        namespaceOf[(name, folder)] = ns;
        string rest = d.Groups["rest"].Value;
        int colon = rest.IndexOf(':', StringComparison.Ordinal);
        if (colon >= 0)
            foreach (Match b in Regex.Matches(rest[(colon + 1)..], @"[A-Za-z_]\w*"))
                if (b.Value != "where") Add(bases, name, b.Value);
                else break;
    }
    foreach (Match d in delegateDecl.Matches(code))
        if (Depth(code, d.Index) <= topDepth) Add(declaredIn, d.Groups["name"].Value, folder);
}

// A type's one owner: the folder that declares it, or among several the one its namespace names.
var owner = new Dictionary<string, string>(StringComparer.Ordinal);
foreach (var (name, where) in declaredIn)
{
    if (where.Count == 1) { owner[name] = where.First(); continue; }
    var byNamespace = where.Where(f => namespaceOf.TryGetValue((name, f), out var ns) && ns == "Game." + f).ToList();
    if (byNamespace.Count == 1 && where.All(f => namespaceOf.TryGetValue((name, f), out var ns) && ns == "Game." + byNamespace[0]))
        owner[name] = byNamespace[0];
}

// The panel classes: Panel and every class derived from one.
var panels = new HashSet<string>(StringComparer.Ordinal) { "Panel" };
for (bool grew = true; grew;)
{
    grew = false;
    foreach (var (name, of) in bases)
        if (!panels.Contains(name) && of.Any(panels.Contains)) grew = panels.Add(name) | grew;
}

var qualifier = new Regex(@"\bGame\.(?:" + string.Join("|", folders.Select(Regex.Escape)) + @")\.");
var identifier = new Regex(@"(?<![\w.@])[A-Za-z_]\w*");
// uses[(from, to)] = type -> files naming it
var uses = new Dictionary<(string From, string To), Dictionary<string, HashSet<string>>>();
var screenUses = new List<(string From, string To, string Type, string Where)>();
foreach (var (folder, path, code) in files)
{
    string text = qualifier.Replace(code, m => new string(' ', m.Length));
    var lines = text.Split('\n');
    for (int i = 0; i < lines.Length; i++)
        foreach (Match id in identifier.Matches(lines[i]))
        {
            if (!owner.TryGetValue(id.Value, out var to) || to == folder) continue;
            if (declaredIn[id.Value].Contains(folder)) continue;
            var key = (folder, to);
            if (!uses.TryGetValue(key, out var types)) uses[key] = types = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
            Add(types, id.Value, path);
            if (panels.Contains(id.Value) && to != "Framework") screenUses.Add((folder, to, id.Value, $"{path}:{i + 1}"));
        }
}

if (screens)
{
    foreach (var group in screenUses.GroupBy(u => (u.From, u.To)).OrderBy(g => g.Key.From, StringComparer.Ordinal).ThenBy(g => g.Key.To, StringComparer.Ordinal))
    {
        Console.WriteLine($"{group.Key.From} -> {group.Key.To} panels:");
        foreach (var u in group) Console.WriteLine($"  {u.Type,-32} {u.Where}");
    }
    Console.WriteLine($"{screenUses.Count} places name another folder's panel class (not the framework's)");
    return 0;
}

int pairs = 0;
for (int a = 0; a < folders.Count; a++)
    for (int b = a + 1; b < folders.Count; b++)
    {
        if (!uses.TryGetValue((folders[a], folders[b]), out var ab) || !uses.TryGetValue((folders[b], folders[a]), out var ba)) continue;
        pairs++;
        Console.WriteLine($"{folders[a]} <-> {folders[b]}: {Count(folders[a], folders[b], ab)}; {Count(folders[b], folders[a], ba)}");
        if (!detail) continue;
        Console.WriteLine($"    {folders[a]} -> {folders[b]}: {string.Join(", ", ab.Keys.Order(StringComparer.Ordinal))}");
        Console.WriteLine($"    {folders[b]} -> {folders[a]}: {string.Join(", ", ba.Keys.Order(StringComparer.Ordinal))}");
    }
Console.WriteLine($"{pairs} pairs of folders use each other both ways");
return 0;

static string Count(string from, string to, Dictionary<string, HashSet<string>> types) =>
    $"{from} -> {to} {types.Count} types in {types.Values.SelectMany(f => f).Distinct().Count()} files";

static int Depth(string code, int at)
{
    int depth = 0;
    for (int k = 0; k < at; k++)
        if (code[k] == '{') depth++;
        else if (code[k] == '}') depth--;
    return depth;
}

static void Add<T>(Dictionary<string, HashSet<T>> map, string key, T value)
{
    if (!map.TryGetValue(key, out var set)) map[key] = set = [];
    set.Add(value);
}

// The code with comments, strings and character literals turned to spaces (line breaks kept, so lines still count).
static string Blank(string s)
{
    var sb = new StringBuilder(s.Length);
    int i = 0;
    while (i < s.Length)
    {
        char c = s[i];
        if (c == '/' && i + 1 < s.Length && s[i + 1] == '/')
        {
            while (i < s.Length && s[i] != '\n') { sb.Append(' '); i++; }
        }
        else if (c == '/' && i + 1 < s.Length && s[i + 1] == '*')
        {
            int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
            end = end < 0 ? s.Length : end + 2;
            Spaces(sb, s, i, end);
            i = end;
        }
        else if (c == '"' && i + 2 < s.Length && s[i + 1] == '"' && s[i + 2] == '"')
        {
            int q = i;
            while (q < s.Length && s[q] == '"') q++;
            string fence = new('"', q - i);
            int end = s.IndexOf(fence, q, StringComparison.Ordinal);
            end = end < 0 ? s.Length : end + fence.Length;
            Spaces(sb, s, i, end);
            i = end;
        }
        else if (c == '"' || c == '\'')
        {
            bool verbatim = c == '"' && i > 0 && (s[i - 1] == '@' || (s[i - 1] == '$' && i > 1 && s[i - 2] == '@'));
            int j = i + 1;
            while (j < s.Length)
            {
                if (!verbatim && s[j] == '\\') { j += 2; continue; }
                if (s[j] == c)
                {
                    if (verbatim && j + 1 < s.Length && s[j + 1] == '"') { j += 2; continue; }
                    break;
                }
                if (!verbatim && s[j] == '\n') break;
                j++;
            }
            int end = Math.Min(s.Length, j + 1);
            Spaces(sb, s, i, end);
            i = end;
        }
        else { sb.Append(c); i++; }
    }
    return sb.ToString();
}

static void Spaces(StringBuilder sb, string s, int from, int to)
{
    for (int k = from; k < to; k++) sb.Append(s[k] == '\n' ? '\n' : ' ');
}
