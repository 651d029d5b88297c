using System.Collections;
using System.Reflection;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Engine;
using Game.Adventure;
using Game.Data;
using Game.Framework;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Framework;

/// <summary>
/// Every call by name in the game's sources and tables reaches a callable method: messages sent to an object,
/// delayed and repeated calls, routines started by name, by-name button wiring, methods that take a method name to
/// call later, and the end methods the stage and script tables name. A miss does nothing at run time but log one
/// warning, so it is found here instead.
/// </summary>
public sealed class CallsByNameTests : ShellTestBase
{
    /// <summary>One call by name found in the sources: where it is, the name, the type it reaches when known, and whether it passes an argument.</summary>
    public sealed record Site(string Where, string Method, Type[] Targets, bool WithArgument, bool Routine = false, Reach Reach = Reach.Callable)
    {
        public override string ToString() => $"{Where}: \"{Method}\" on {(Targets.Length == 0 ? "any type" : string.Join(" or ", Targets.Select(t => t.Name)))}{(Reach == Reach.EitherArity ? "" : WithArgument ? " with an argument" : " without an argument")}";
    }

    /// <summary>What answers a site: a callable method of its arity, a callable method of either arity (a name handed to a method that may call it with a value or without), or any method of that name (a button found by the method it is wired to).</summary>
    public enum Reach { Callable, EitherArity, AnyMethod }

    private static readonly Assembly GameAssembly = typeof(GamingInfo).Assembly;

    private static readonly Dictionary<string, Type[]> TypesByName = GameAssembly.GetTypes()
        .Where(t => !t.IsGenericTypeDefinition)
        .GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.ToArray(), StringComparer.Ordinal);

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "DinoLegion.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository root (DinoLegion.slnx) is not above " + AppContext.BaseDirectory);
    }

    private static string GameSources => Path.Combine(RepoRoot(), "src", "Game");

    // ------------------------------------------------------------ what answers a call

    /// <summary>
    /// Whether <paramref name="type"/> has a method that a call by name reaches: marked callable, with one parameter
    /// when the call passes an argument and none when it does not (a routine by name: returning a routine body).
    /// </summary>
    public static bool Answers(Type type, string method, bool withArgument, bool routine = false)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != method || m.GetCustomAttribute<CallableAttribute>(true) == null) continue;
                if (m.GetParameters().Length != (withArgument ? 1 : 0)) continue;
                if (routine && !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
                return true;
            }
        return false;
    }

    /// <summary>Whether the call reaches a method: on one of its target types, or on any type of the game when its target is not known.</summary>
    public static bool Reached(Site s) =>
        (s.Targets.Length > 0 ? s.Targets : GameAssembly.GetTypes()).Any(t => s.Reach switch
        {
            Reach.EitherArity => Answers(t, s.Method, false) || Answers(t, s.Method, true),
            Reach.AnyMethod => t.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic).Any(m => m.Name == s.Method),
            _ => Answers(t, s.Method, s.WithArgument, s.Routine),
        });

    // ------------------------------------------------------------ the source scan

    /// <summary>A source file with its comments and string contents blanked (names in string literals kept), and the type declared around each position.</summary>
    private sealed class SourceFile
    {
        public readonly string Path;
        public readonly string Text;
        private readonly List<(int Start, int End, string Type)> _types = [];

        public SourceFile(string path, string text)
        {
            Path = path;
            Text = StripComments(text);
            var open = new Stack<(int Pos, string? Type)>();
            string? pending = null;
            var decl = new Regex(@"\G(?:class|struct|record|interface)\s+(\w+)");
            for (int i = 0; i < Text.Length; i++)
            {
                char c = Text[i];
                if (c == '"') { i = SkipString(Text, i); continue; }
                if ((i == 0 || !char.IsLetterOrDigit(Text[i - 1])) && decl.Match(Text, i) is { Success: true } m) { pending = m.Groups[1].Value; i += m.Length - 1; continue; }
                if (c == ';' && pending != null && open.Count >= 0) { pending = null; continue; }
                if (c == '{') { open.Push((i, pending)); pending = null; }
                else if (c == '}' && open.Count > 0)
                {
                    var (start, type) = open.Pop();
                    if (type != null) _types.Add((start, i, type));
                }
            }
        }

        /// <summary>The innermost type declared around <paramref name="pos"/>, or null.</summary>
        public string? TypeAt(int pos) =>
            _types.Where(t => t.Start <= pos && pos <= t.End).OrderBy(t => t.End - t.Start).Select(t => t.Type).FirstOrDefault();

        public string Where(int pos) => $"{System.IO.Path.GetRelativePath(GameSources, Path)}:{Text.Take(pos).Count(ch => ch == '\n') + 1}";

        private static int SkipString(string s, int i)
        {
            bool verbatim = i > 0 && s[i - 1] == '@';
            for (int j = i + 1; j < s.Length; j++)
            {
                if (!verbatim && s[j] == '\\') { j++; continue; }
                if (s[j] == '"') return j;
            }
            return s.Length;
        }

        private static string StripComments(string s) =>
            Regex.Replace(s, @"""(?:\\.|[^""\\])*""|//[^\n]*|/\*.*?\*/", m => m.Value.StartsWith('"') ? m.Value : new string(' ', m.Length - m.Value.Count(ch => ch == '\n')) + new string('\n', m.Value.Count(ch => ch == '\n')), RegexOptions.Singleline);
    }

    private static readonly Lazy<List<SourceFile>> Sources = new(() =>
        Directory.EnumerateFiles(GameSources, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Select(p => new SourceFile(p, File.ReadAllText(p))).ToList());

    /// <summary>A method name given as a string literal or nameof: the name, and the type a qualified nameof names.</summary>
    private const string NameArg = @"(?:""(?<lit>\w+)""|nameof\((?:(?<qual>\w+)\.)?(?<nm>\w+)\))";

    private static Type[] Named(string? typeName) =>
        typeName != null && TypesByName.TryGetValue(typeName, out var ts) ? ts : [];

    /// <summary>
    /// The types the expression before ".SendMessage" or ".Invoke" stands for, when the source says: this object
    /// (the enclosing type), a single instance, a panel opened or found by its class, a local of a known type.
    /// None when the source does not tell (the check then asks only that some type of the game answers).
    /// </summary>
    private static Type[] TargetOf(SourceFile f, int pos, string expr)
    {
        expr = Regex.Replace(expr.Trim(), @"[?!]", "");
        expr = Regex.Replace(expr, @"\.Owner$|^Owner$|\.gameObject$", m => m.Value.StartsWith('.') ? "" : "");
        if (expr is "" or "this" or "base") return Named(f.TypeAt(pos));
        if (Regex.Match(expr, @"^(?:Game\.\w+\.)*(\w+)\.Instance$") is { Success: true } inst) return Named(inst.Groups[1].Value);
        if (Regex.Match(expr, @"(?:AddPanel|GetPanel|Open|OpenPanel)<(?:Game\.\w+\.)*(\w+)>\([^()]*\)$") is { Success: true } panel)
            return panel.Groups[1].Value == "Panel" ? PanelOfTag(expr) : Named(panel.Groups[1].Value);
        if (Regex.IsMatch(expr, @"^\w+$"))
        {
            // A local or a field: its declared type, or the expression it was set from, before this point.
            string before = f.Text[..pos];
            var declared = Regex.Matches(before, @"(?:(?<type>[\w.]+)\??\s+|var\s+)" + Regex.Escape(expr) + @"\s*=\s*(?<init>[^;]+);|(?<type2>[\w.]+)\??\s+" + Regex.Escape(expr) + @"\s*[,);]")
                .LastOrDefault();
            if (declared == null) return [];
            if (declared.Groups["type2"].Success) return NamedOrNone(declared.Groups["type2"].Value);
            var type = declared.Groups["type"].Success ? declared.Groups["type"].Value : null;
            if (type != null && type != "var" && NamedOrNone(type) is { Length: > 0 } t) return t == PanelType ? TargetOf(f, declared.Index, declared.Groups["init"].Value) : t;
            var init = Regex.Replace(declared.Groups["init"].Value.Trim(), @"\s+as\s+\w+$|\?\?.*$", "");
            return init.Contains('(') || init.Contains('.') ? TargetOf(f, declared.Index, init) : [];
        }
        return [];
    }

    private static readonly Type[] PanelType = Named("Panel");

    private static Type[] NamedOrNone(string name)
    {
        var simple = name.Split('.')[^1];
        return simple is "SceneObject" or "Component" or "Behaviour" or "object" ? [] : Named(simple);
    }

    /// <summary>A panel opened by tag as a plain panel: the classes of the tag's template (found when the check runs).</summary>
    private static Type[] PanelOfTag(string expr)
    {
        var tag = Regex.Match(expr, @"PanelTag\.(\w+)");
        return tag.Success && s_panelTypes.TryGetValue(tag.Groups[1].Value, out var ts) ? ts : [];
    }

    [ThreadStatic] private static Dictionary<string, Type[]>? t_panelTypes;
    private static Dictionary<string, Type[]> s_panelTypes => t_panelTypes ?? [];

    /// <summary>The text of the balanced argument list that starts at <paramref name="open"/> (the index of its "("), split at its top-level commas.</summary>
    private static List<string> Arguments(string text, int open, out int close)
    {
        var args = new List<string>();
        int depth = 0, start = open + 1;
        for (int i = open; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"') { i = text.IndexOf('"', i + 1) is var e and >= 0 ? e : text.Length; continue; }
            if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}')
            {
                if (--depth == 0)
                {
                    if (i > start || args.Count > 0) args.Add(text[start..i].Trim());
                    close = i;
                    return args;
                }
            }
            else if (c == ',' && depth == 1) { args.Add(text[start..i].Trim()); start = i + 1; }
            else if (c == '<' && depth == 1) { /* generic arguments keep their commas inside the same argument only rarely */ }
        }
        close = text.Length;
        return args;
    }

    /// <summary>The expression just before position <paramref name="dot"/> (a receiver like "PanelManager.Instance?.AddPanel&lt;Panel&gt;(PanelTag.X)?.Owner").</summary>
    private static string Receiver(string text, int dot)
    {
        int i = dot - 1, depth = 0;
        for (; i >= 0; i--)
        {
            char c = text[i];
            if (c is ')' or ']' or '>') depth++;
            else if (c is '(' or '[' or '<')
            {
                if (depth == 0) break;
                depth--;
            }
            else if (depth == 0 && !(char.IsLetterOrDigit(c) || c is '_' or '.' or '?' or '!')) break;
        }
        return text[(i + 1)..dot];
    }

    private static string NameOf(Match m) => m.Groups["lit"].Success ? m.Groups["lit"].Value : m.Groups["nm"].Value;

    /// <summary>Every call by name of the sources.</summary>
    public static List<Site> ScanSources()
    {
        var sites = new List<Site>();
        foreach (var f in Sources.Value)
        {
            string t = f.Text;
            // Messages: obj.SendMessage("M"[, arg]), obj.BroadcastMessage(...) answers on any of the children, so only its name is checked.
            foreach (Match m in Regex.Matches(t, @"(?<dot>\.)?\b(?<kind>SendMessage|BroadcastMessage)\(\s*" + NameArg))
            {
                int open = t.IndexOf('(', m.Index);
                var args = Arguments(t, open, out _);
                string receiver = m.Groups["dot"].Success ? Receiver(t, m.Index) : "";
                var targets = m.Groups["qual"].Success ? Named(m.Groups["qual"].Value)
                    : m.Groups["kind"].Value == "BroadcastMessage" ? [] : TargetOf(f, m.Index, receiver);
                sites.Add(new Site(f.Where(m.Index), NameOf(m), targets, args.Count > 1));
            }
            // Delayed and repeated calls, and routines by name, on a behaviour: no argument for the delayed ones.
            foreach (Match m in Regex.Matches(t, @"(?<dot>\.)?\b(?<kind>Invoke|InvokeRepeating|CallAfter|StartRoutine)\(\s*" + NameArg))
            {
                int open = t.IndexOf('(', m.Index);
                var args = Arguments(t, open, out _);
                string receiver = m.Groups["dot"].Success ? Receiver(t, m.Index) : "";
                var targets = m.Groups["qual"].Success ? Named(m.Groups["qual"].Value) : TargetOf(f, m.Index, receiver);
                bool routine = m.Groups["kind"].Value == "StartRoutine";
                sites.Add(new Site(f.Where(m.Index), NameOf(m), targets, routine && args.Count > 1, routine));
            }
            // CallByName.Call(target, "M", arg) and by-name button wiring: new EventDelegate(target, "M"[, arg]).
            foreach (Match m in Regex.Matches(t, @"(?:CallByName\.Call|new\s+EventDelegate)\((?<target>[^,()]+(?:\([^()]*\))?),\s*" + NameArg))
            {
                var args = Arguments(t, t.IndexOf('(', m.Index), out _);
                bool withArgument = args.Count > 2 && args[2] != "null";
                sites.Add(new Site(f.Where(m.Index), NameOf(m), TargetOf(f, m.Index, m.Groups["target"].Value), withArgument));
            }
            // Clip events: clip.Event(time, "M"[, argument]) calls M by name on the animated object when the clip passes
            // the time. A skeleton's events (the same call on its animation builder) are lowercase tags, not methods.
            foreach (Match m in Regex.Matches(t, @"\.Event\(\s*[^,()]+,\s*" + NameArg))
            {
                string name = NameOf(m);
                if (!char.IsUpper(name[0])) continue;
                var args = Arguments(t, t.IndexOf('(', m.Index), out _);
                var targets = m.Groups["qual"].Success ? Named(m.Groups["qual"].Value) : [];
                sites.Add(new Site(f.Where(m.Index), name, targets, args.Count > 2 && args[2] != "null"));
            }
            // A script line given its end method and its receiver by field: x.sEndMethod = nameof(M) with x.methodGO = Owner.
            foreach (Match m in Regex.Matches(t, @"\.sEndMethod\s*=\s*" + NameArg))
                sites.Add(new Site(f.Where(m.Index), NameOf(m), Named(f.TypeAt(m.Index)), false));
        }
        sites.AddRange(ScanMethodNameParameters());
        return sites;
    }

    /// <summary>
    /// Methods and constructors of the game that take the name of a method to call later (a string parameter named
    /// for a method) and the object to call it on: every call of them that gives the name as a literal or nameof.
    /// </summary>
    private static IEnumerable<Site> ScanMethodNameParameters()
    {
        var takers = new List<(string Name, bool Ctor, int NameAt, int TargetAt, Reach Reach)>();
        foreach (var type in GameAssembly.GetTypes())
        {
            var members = type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Cast<MethodBase>().Concat(type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic));
            foreach (var m in members)
            {
                var ps = m.GetParameters();
                if (m.IsSpecialName && m is not ConstructorInfo) continue;
                int targetAt = Array.FindIndex(ps, p => typeof(SceneObject).IsAssignableFrom(p.ParameterType) || typeof(Component).IsAssignableFrom(p.ParameterType));
                // The play-through and the research chapters find a button by the method it is wired to: any method of the name.
                var reach = m.Name is "ButtonOf" or "Press" ? Reach.AnyMethod : Reach.EitherArity;
                for (int nameAt = 0; nameAt < ps.Length; nameAt++)
                    if (ps[nameAt].ParameterType == typeof(string) && ps[nameAt].Name is { } pn && pn.Contains("method", StringComparison.OrdinalIgnoreCase))
                        takers.Add((m is ConstructorInfo ? type.Name : m.Name, m is ConstructorInfo, nameAt, targetAt, reach));
            }
        }
        foreach (var f in Sources.Value)
            foreach (var (name, ctor, nameAt, targetAt, reach) in takers.Distinct())
            {
                var call = new Regex((ctor ? @"new\s+" : @"(?<![\w.]\s*(?:void|bool|IEnumerator|string|int|Routine\??)\s+)(?<=[\s.(!=]|^)") + Regex.Escape(name) + @"\(");
                foreach (Match m in call.Matches(f.Text))
                {
                    if (!ctor && Regex.IsMatch(f.Text[Math.Max(0, m.Index - 40)..m.Index], @"(?:void|bool|IEnumerator|string|int|Routine\??|Task)\s+$")) continue;
                    var args = Arguments(f.Text, m.Index + m.Length - 1, out _);
                    if (nameAt >= args.Count || args.Any(a => Regex.IsMatch(a, @"^\w+:"))) continue;
                    var given = Regex.Match(args[nameAt], "^" + NameArg + "$");
                    if (!given.Success) continue;
                    var targets = given.Groups["qual"].Success ? Named(given.Groups["qual"].Value)
                        : targetAt >= 0 && targetAt < args.Count ? TargetOf(f, m.Index, args[targetAt]) : [];
                    yield return new Site(f.Where(m.Index), NameOf(given), targets, false, Reach: reach);
                }
            }
    }

    // ------------------------------------------------------------ the tables

    /// <summary>The end methods the stage tables name: called on the run's adventure map, a fork's with the road chosen.</summary>
    public static List<Site> ScanStageTables()
    {
        var sites = new List<Site>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(GameSources, "Assets", "stage"), "*.txt"))
        {
            var root = JsonNode.Parse(File.ReadAllText(file))!;
            foreach (var stage in root["result"]!["msg"]!.AsArray())
                foreach (var key in new[] { "preScripts", "postScripts", "forkScripts" })
                    if (stage!["TileInfo"]?[key] is JsonArray lines)
                        foreach (var line in lines)
                            if ((string?)line!["endMethod"] is { Length: > 0 } end)
                                sites.Add(new Site($"{Path.GetFileName(file)} tile {stage["mapIdx"]} {key}", end, [typeof(AdMapTileManager)], key == "forkScripts"));
        }
        return sites;
    }

    /// <summary>The end methods of the tutorial's script table (on the director) and of the level-up speech (on the global listener).</summary>
    public static List<Site> ScanScriptTables() =>
    [
        .. Panel_Tutorial.Script.SelectMany(e => e.Lines).Where(l => l.EndMethod.Length > 0)
            .Select(l => new Site($"tutorial script {l.MessageKey}", l.EndMethod, [typeof(Panel_Tutorial)], false)),
        .. PlayerLevelData.LevelUpSpeeches.Where(s => s.EndMethod.Length > 0)
            .Select(s => new Site($"level-up speech {s.MessageKey}", s.EndMethod, [typeof(GlobalSendMessageListener)], false)),
    ];

    // ------------------------------------------------------------ the checks

    /// <summary>The classes of every panel template, by tag, made once in a headless shell.</summary>
    private Dictionary<string, Type[]> PanelTypes()
    {
        DeveloperSetup.Prepare(World);
        ShellServices.EnsureCreated(World);
        var holder = new SceneObject(World, "templates");
        var map = new Dictionary<string, Type[]>(StringComparer.Ordinal);
        foreach (PanelTag tag in Enum.GetValues<PanelTag>())
        {
            var template = World.Resources.Load<Template>(string.Format(PanelManager.DIR_PANEL, tag));
            if (template == null) continue;
            var obj = template.Instantiate(holder);
            map[tag.ToString()] = obj.GetComponents<Component>().Select(c => c.GetType()).Distinct().ToArray();
            SceneObject.DestroyImmediate(obj);
        }
        return map;
    }

    [Fact]
    public void Every_call_by_name_in_the_sources_reaches_a_callable_method_of_its_target()
    {
        t_panelTypes = PanelTypes();
        try
        {
            var sites = ScanSources();
            // The scan finds the kinds it looks for: a message, a delayed call and a routine by name at least.
            Assert.Contains(sites, s => s.Where.StartsWith("Adventure" + Path.DirectorySeparatorChar, StringComparison.Ordinal) && s.Method == "DinoRewardViewEnd");
            Assert.Contains(sites, s => s.Method == "ResultAniEnd" && s.Targets.Contains(typeof(Game.BattleScene.BattleUIManager)));
            Assert.Contains(sites, s => s.Method == "PlayEff" && s.WithArgument);   // a clip event
            var misses = sites.Where(s => !Reached(s)).Select(s => s.ToString()).ToList();
            Assert.True(misses.Count == 0, "calls by name that reach no callable method:\n" + string.Join("\n", misses));
        }
        finally { t_panelTypes = null; }
    }

    [Fact]
    public void Every_end_method_the_stage_and_script_tables_name_is_callable_on_its_receiver()
    {
        var sites = ScanStageTables().Concat(ScanScriptTables()).ToList();
        Assert.Contains(sites, s => s.Method == "SelectForkRoad" && s.WithArgument);
        var misses = sites.Where(s => !Reached(s)).Select(s => s.ToString()).Distinct().ToList();
        Assert.True(misses.Count == 0, "table rows whose end method reaches nothing:\n" + string.Join("\n", misses));
    }

    /// <summary>The check itself: what it must count as a miss and what it must not.</summary>
    public sealed class Rule
    {
        private sealed class Sample : Behaviour
        {
            [Callable] public void NoArgument() { }
            [Callable] public void OneArgument(int n) { }
            public void Unmarked() { }
            [Callable] public void Four(int a, int b, int c, int d) { }
            [Callable] public IEnumerator Body() { yield break; }
        }

        [Theory]
        [InlineData("NoArgument", false, false, true)]
        [InlineData("NoArgument", true, false, false)]
        [InlineData("OneArgument", true, false, true)]
        [InlineData("Unmarked", false, false, false)]
        [InlineData("Four", true, false, false)]
        [InlineData("Missing", false, false, false)]
        [InlineData("Body", false, true, true)]
        [InlineData("NoArgument", false, true, false)]
        public void A_call_is_answered_only_by_a_marked_method_of_its_arity(string method, bool withArgument, bool routine, bool answered) =>
            Assert.Equal(answered, Answers(typeof(Sample), method, withArgument, routine));
    }
}
