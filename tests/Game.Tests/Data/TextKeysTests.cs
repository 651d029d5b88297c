/*
 * Checks that text keys named in the game's sources and data have a row in the sample world's
 * system text. KeyScan reads the sources as plain text with regular expressions: it strips
 * comments, finds the methods that pass a string parameter on to GetText, repeats this until no
 * new helper turns up, and then collects the literals and constants in the arguments of such
 * calls. The first test adds keys from runtime tables, the second covers guide lines named in
 * data, and the third runs the scanner on two small sources. Places are kept with the keys so that
 * a failure says where to look.
 */
using System.Text;
using System.Text.RegularExpressions;
using Game.Data.Sample;
using Game.Framework;
using Game.Network;
using Xunit;

namespace Game.Tests.Data;

/// <summary>
/// Every text key the game's code looks up by name has a row in the sample world's system text, so that no label
/// or popup of the sample world shows empty. The keys are found in the sources: the literals handed to a text lookup
/// (<c>GetText</c>, <c>Utils.Text</c>) or to a helper that hands its parameter on to one, found to a fixed point.
/// Keys made from a prefix and a number ("DinoSkill_Name_" + code) are rows of the game-data tables and are not
/// checked here.
/// </summary>
public class TextKeysTests
{
    /// <summary>Entry points that take text keys but reach the lookup through a delegate the scan cannot follow.</summary>
    private static readonly (string Owner, string Method, int[] Params)[] DelegateEntries =
    [
        ("GameDataServices", "ShowMessagePopup", [0, 1]),
    ];

    [Fact]
    public void Every_key_the_code_looks_up_has_a_row_in_the_sample_system_text()
    {
        var texts = new GameDataGenerator().Texts;
        var found = KeyScan.Scan(Path.Combine(GeneratorTests.RepositoryRoot(), "src", "Game"), DelegateEntries);
        // These keys sit in a table and reach the lookup as values, so the scan does not see them
        // as arguments. TryAdd keeps the place in the sources when the scan already found the key.
        foreach (var row in MyWebClient.ExceptionTable)
        {
            found.TryAdd(row.TitleKey, "the reply error table");
            found.TryAdd(row.TextKey, "the reply error table");
        }
        // The titles come from a method, so it is called for each enum value; the pattern leaves
        // out null and empty titles.
        foreach (var t in Enum.GetValues<GlobalNoteTextType>())
            if (GlobalNotiUIManager.TitleKey(t) is { Length: > 0 } key) found.TryAdd(key, "the notice strip's titles");

        // Ordinal order keeps the list in the failure message the same on every machine.
        var missing = found.Where(k => !texts.ContainsKey(k.Key)).OrderBy(k => k.Key, StringComparer.Ordinal)
            .Select(k => k.Key + " (" + k.Value + ")").ToList();
        Assert.True(missing.Count == 0, "Keys without a row in tools/SampleWorld's system text:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// The guide's lines are named in data as well as in code: the tutorial's script table, the speech box's voice
    /// table, and the line keys handed on through a notice or a speech helper the scan above cannot follow (a battle
    /// row's notice shows its key as it stands when the key has no row). Each of them has a row.
    /// </summary>
    [Fact]
    public void Every_guide_line_named_in_data_has_a_row_in_the_sample_system_text()
    {
        var texts = new GameDataGenerator().Texts;
        var named = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (level, step, lines) in Game.Tutorial.Panel_Tutorial.Script)
            foreach (var line in lines) named.TryAdd(line.MessageKey, $"the tutorial's script {level},{step}");
        string root = GeneratorTests.RepositoryRoot();
        var voices = Game.Tutorial.NPCMsgManager.ParseVoiceMap(File.ReadAllText(Path.Combine(root, "src", "Game", "Assets", "Text", "VoiceMatching.json")));
        // An empty voice table would add no keys and let the test pass without checking the
        // voices.
        Assert.NotEmpty(voices);
        foreach (string key in voices.Keys) named.TryAdd(key, "the speech box's voice table");
        // The quotes belong to the pattern, so the whole literal must be such a key:
        // "Npc_Message_12" matches, a longer sentence containing it does not. The files are
        // searched as they stand, comments included.
        var lineKey = new Regex(@"""((?:Npc|Popup)_Message_\d+)""");
        foreach (string file in Directory.EnumerateFiles(Path.Combine(root, "src", "Game"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in lineKey.Matches(File.ReadAllText(file)))
                named.TryAdd(m.Groups[1].Value, Path.GetFileName(file));

        var missing = named.Where(k => !texts.ContainsKey(k.Key)).OrderBy(k => k.Key, StringComparer.Ordinal)
            .Select(k => k.Key + " (" + k.Value + ")").ToList();
        Assert.True(missing.Count == 0, "Guide lines without a row in tools/SampleWorld's system text:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_scan_follows_helpers_and_keeps_to_their_class()
    {
        string dir = Directory.CreateTempSubdirectory("textkeys").FullName;
        try
        {
            // Text passes its parameter to GetText, T passes to Text and Title to T, so a key
            // given to Title is found through three steps. The other calls cover what must be left
            // out: comments, a prefix with a number, a Format call, a text with spaces and a
            // method that leads to no lookup.
            File.WriteAllText(Path.Combine(dir, "A.cs"), """
                static class Utils
                {
                    internal static string Text(string key) => NetworkServices.Text.GetText(key) ?? string.Empty;
                }
                class A
                {
                    // Utils.Text("In_A_Comment")
                    /* Utils.Text("In_A_Block_Comment") */
                    static string T(string key) => Utils.Text(key);
                    static void Title(Dictionary<int, string> map, string titleKey) => Show(T(titleKey));
                    const string Named = "Const_Key";
                    void Run(bool b)
                    {
                        T(b ? "Ternary_One" : "Ternary_Two");
                        Utils.Text(b switch { true => "Switch_One", _ => "Switch_Two" });
                        Title(null, "Through_Two_Helpers");
                        Utils.Text(Named);
                        Utils.Text("Prefix_" + 3);
                        Utils.Text(string.Format("Made_{0}", 1));
                        Utils.Text("Not a key");
                        text.GetText("Any_Receiver");
                        Log("Not_Looked_Up");
                    }
                }
                """);
            // Class B has its own T, which leads to no lookup, and calls a Title that is a helper
            // in the other file. Neither key may be found, which shows that a helper counts within
            // the classes of its own file.
            File.WriteAllText(Path.Combine(dir, "B.cs"), """
                class B
                {
                    static UiLabel T(string name) => Make(name);
                    void Run() { T("Other_Class_Helper"); Title(1, "Other_Class_Title"); }
                }
                """);
            var found = KeyScan.Scan(dir, []);
            Assert.Equal(
                ["Any_Receiver", "Const_Key", "Switch_One", "Switch_Two", "Ternary_One", "Ternary_Two", "Through_Two_Helpers"],
                found.Keys.Order(StringComparer.Ordinal));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>A source scan for the literal keys handed to the text lookup, directly or through helpers.</summary>
    private static class KeyScan
    {
        /// <summary>
        /// A method that passes keys on. Scope holds the class names through which it may be
        /// called, and Params the positions of its key parameters; that set grows while the scan
        /// runs. AnyReceiver is for the lookup itself, which is called on objects of any name.
        /// </summary>
        private sealed record Helper(string Name, HashSet<string> Scope, HashSet<int> Params, bool AnyReceiver);

        /// <summary>
        /// Text is the source without comments. Classes holds the type names declared in the file,
        /// so scopes are decided per file, not per class.
        /// </summary>
        private sealed record Source(string Path, string Text, HashSet<string> Classes);

        /// <summary>
        /// Matches a name, a parameter list with at most one level of inner parentheses, and the
        /// start of a body. An "if (...) {" has the same shape, which is why Keywords is checked
        /// after it.
        /// </summary>
        private static readonly Regex Signature = new(@"\b(\w+)\s*\(((?:[^()]|\([^()]*\))*)\)\s*(=>|\{)", RegexOptions.Compiled);
        /// <summary>
        /// Applied to one trimmed parameter; the group is its name. Parameters that start with
        /// another type or with a modifier other than "this" do not match.
        /// </summary>
        private static readonly Regex StringParam = new(@"^(?:this\s+)?string\??\s+(\w+)", RegexOptions.Compiled);
        private static readonly Regex ClassDecl = new(@"\b(?:class|record|struct|interface)\s+(\w+)", RegexOptions.Compiled);
        private static readonly Regex ConstDecl = new(@"\bconst\s+string\s+(\w+)\s*=\s*""([^""\\]*)""\s*;", RegexOptions.Compiled);
        /// <summary>
        /// The lookbehind leaves out interpolated and verbatim strings. Escaped characters are
        /// stepped over, so an escaped quote does not end the literal.
        /// </summary>
        private static readonly Regex Literal = new(@"(?<![$@""])""((?:[^""\\\n]|\\.)*)""", RegexOptions.Compiled);
        /// <summary>
        /// A key has at least two characters, starts with a letter and ends with a letter or digit.
        /// "Not a key" fails on its spaces and "Prefix_" on its last character.
        /// </summary>
        private static readonly Regex KeyLike = new(@"^[A-Za-z][A-Za-z0-9_]*[A-Za-z0-9]$", RegexOptions.Compiled);
        private static readonly HashSet<string> Keywords = ["if", "for", "foreach", "while", "switch", "using", "catch", "lock", "return", "nameof", "new", "when", "typeof", "sizeof", "default", "checked", "fixed"];

        /// <summary>
        /// Words that can stand before a call. Another word before a name is read as a return type,
        /// which makes the name a declaration.
        /// </summary>
        private static readonly HashSet<string> NotTypes = ["return", "await", "new", "else", "yield", "in", "is", "throw", "case", "and", "or", "not", "out", "ref"];

        /// <summary>Key to the first place it is looked up.</summary>
        public static Dictionary<string, string> Scan(string folder, (string Owner, string Method, int[] Params)[] extra)
        {
            // The files are sorted because the first place found is the one reported; without a
            // fixed order it could change between systems.
            var sources = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
                .Select(p =>
                {
                    string text = StripComments(File.ReadAllText(p));
                    return new Source(p, text, ClassDecl.Matches(text).Select(m => m.Groups[1].Value).ToHashSet());
                }).ToList();
            // Constants are kept by bare name across the files, and the first declaration in path
            // order supplies the value.
            var consts = new Dictionary<string, string>();
            foreach (var s in sources)
                foreach (Match m in ConstDecl.Matches(s.Text)) consts.TryAdd(m.Groups[1].Value, m.Groups[2].Value);

            // The search starts from GetText, whose key is its first argument. Other helpers are
            // derived from this entry and from the extra ones.
            var helpers = new List<Helper> { new("GetText", [], [0], AnyReceiver: true) };
            foreach (var (owner, method, ps) in extra) helpers.Add(new(method, [owner], [.. ps], false));

            // Helpers to a fixed point: a method whose string parameter reaches the argument of a known lookup.
            for (bool changed = true; changed;)
            {
                // A helper may be declared before the one it calls, so a pass that adds something
                // is followed by another. The loop ends because positions are just added, and the
                // sources have a limited number of them.
                changed = false;
                foreach (var s in sources)
                    foreach (Match m in Signature.Matches(s.Text))
                    {
                        string name = m.Groups[1].Value;
                        if (Keywords.Contains(name)) continue;
                        // Angle brackets must nest here, or the comma in "Dictionary<int, string>
                        // map, string titleKey" would make titleKey the third parameter instead of
                        // the second.
                        var parameters = SplitTopLevel(m.Groups[2].Value, generics: true);
                        string body = Body(s.Text, m);
                        for (int i = 0; i < parameters.Count; i++)
                        {
                            var pm = StringParam.Match(parameters[i].Trim());
                            if (!pm.Success) continue;
                            var uses = new Regex(@"\b" + pm.Groups[1].Value + @"\b");
                            // A parameter inside a Format call becomes part of another text and is
                            // no key itself. Calls walks the helpers list lazily, so Any has to
                            // finish before the list is changed below.
                            bool reaches = Calls(body, s, helpers).Any(c => c.Arg is { } a && uses.IsMatch(a) && !a.Contains("Format(", StringComparison.Ordinal));
                            if (!reaches) continue;
                            // Overloads with the same name in the same file share one entry, and
                            // their key positions are merged.
                            var helper = helpers.FirstOrDefault(h => h.Name == name && !h.AnyReceiver && h.Scope.SetEquals(s.Classes));
                            if (helper == null) helpers.Add(helper = new(name, s.Classes, [], false));
                            // Add gives true just for a new position, so a helper already known
                            // does not start another pass.
                            changed |= helper.Params.Add(i);
                        }
                    }
            }

            var found = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var s in sources)
                foreach (var (arg, at) in Calls(s.Text, s, helpers))
                {
                    // The argument is null when a call has fewer arguments than the helper's key
                    // position, for example when a default value is used.
                    if (arg == null || arg.Contains("Format(", StringComparison.Ordinal)) continue;
                    // The line is the number of line breaks before the call plus one. It fits the
                    // real file because StripComments keeps the line breaks of the comments it
                    // removes.
                    string where = Path.GetFileName(s.Path) + ":" + (s.Text.AsSpan(0, at).Count('\n') + 1);
                    // Searching the whole argument finds the keys in both branches of a
                    // conditional and in the arms of a switch expression.
                    foreach (Match l in Literal.Matches(arg))
                    {
                        string key = l.Groups[1].Value;
                        int after = l.Index + l.Length;
                        // A literal followed by "+" is the first part of a composed key, so it is
                        // not looked up as it stands.
                        bool prefix = arg.AsSpan(after).TrimStart().StartsWith("+");
                        if (KeyLike.IsMatch(key) && !prefix) found.TryAdd(key, where);
                    }
                    // Looks for names that may be constants. A name after a dot or before an
                    // opening parenthesis is left out, since it is a member or a call.
                    foreach (Match id in Regex.Matches(arg, @"(?<![\w.""])([A-Za-z_]\w*)\b(?!\s*\()"))
                        if (consts.TryGetValue(id.Groups[1].Value, out var value) && KeyLike.IsMatch(value)) found.TryAdd(value, where);
                }
            return found;
        }

        /// <summary>The key arguments of every call of a known lookup or helper in <paramref name="text"/> (of <paramref name="s"/>).</summary>
        private static IEnumerable<(string? Arg, int At)> Calls(string text, Source s, List<Helper> helpers)
        {
            foreach (var h in helpers)
            {
                // The lookbehind requires the name to start there, so a search for "Text(" does
                // not stop inside "GetText(".
                foreach (Match m in Regex.Matches(text, @"(?<![\w])" + Regex.Escape(h.Name) + @"\s*\("))
                {
                    string? receiver = Receiver(text, m.Index, out bool dotted);
                    // GetText counts after a dot whatever the receiver, and without a dot just in
                    // a file that declares UITextLibrary. A helper needs a receiver from its
                    // scope, or without a dot a file that shares a class with its scope.
                    bool applies = h.AnyReceiver
                        ? dotted || s.Classes.Contains("UITextLibrary")
                        : dotted ? receiver != null && h.Scope.Contains(receiver) : h.Scope.Overlaps(s.Classes);
                    // A declaration has the same shape as a call; without this check "string key"
                    // would be taken for an argument.
                    if (!applies || IsDeclaration(text, m.Index)) continue;
                    var args = SplitTopLevel(Arguments(text, m.Index + m.Length));
                    foreach (int p in h.Params) yield return (p < args.Count ? args[p] : null, m.Index);
                }
            }
        }

        /// <summary>
        /// Walks back from the name to the identifier before the dot. With "Make().Text(" there is
        /// a dot but no plain identifier, so the result is null while dotted is true.
        /// </summary>
        private static string? Receiver(string text, int at, out bool dotted)
        {
            int i = at - 1;
            while (i >= 0 && char.IsWhiteSpace(text[i])) i--;
            dotted = i >= 0 && text[i] == '.';
            if (!dotted) return null;
            i--;
            // Steps over the question mark of "?." so that "text?.GetText(" gives "text".
            if (i >= 0 && text[i] == '?') i--;
            int end = i + 1;
            while (i >= 0 && (char.IsLetterOrDigit(text[i]) || text[i] == '_')) i--;
            return end > i + 1 ? text[(i + 1)..end] : null;
        }

        /// <summary>Whether the name at <paramref name="at"/> is declared there (a type or "void" before it), not called.</summary>
        private static bool IsDeclaration(string text, int at)
        {
            int i = at - 1;
            while (i >= 0 && char.IsWhiteSpace(text[i])) i--;
            if (i < 0) return false;
            char c = text[i];
            // "string? Name(", "List<string> Name(", "string[] Name(", but not "=> Name(" or "a ? Name(".
            if (c == '?') return i > 0 && (char.IsLetterOrDigit(text[i - 1]) || text[i - 1] == '>');
            if (c == '>') return i > 0 && text[i - 1] != '=';
            // A closing bracket before the name is the end of an array type such as "string[]".
            if (c == ']') return true;
            int end = i + 1;
            while (i >= 0 && (char.IsLetterOrDigit(text[i]) || text[i] == '_')) i--;
            string word = text[(i + 1)..end];
            // In "string T(" the word is "string", so T is declared. In "return T(" the word is in
            // NotTypes, and after "(" or "=" there is no word; both are calls.
            return word.Length > 0 && !NotTypes.Contains(word);
        }

        private static string Body(string text, Match signature)
        {
            int start = signature.Index + signature.Length;
            if (signature.Groups[3].Value == "=>")
            {
                // An expression body is taken up to the first semicolon, or to the end of the text
                // if there is none.
                int end = text.IndexOf(';', start);
                return end < 0 ? text[start..] : text[start..end];
            }
            // The depth starts at 1 because the signature's match already includes the opening
            // brace.
            int depth = 1, j = start;
            for (; j < text.Length && depth > 0; j++)
            {
                // Braces inside a string must not count. SkipString gives the closing quote, and
                // the loop's own step moves past it.
                if (text[j] == '"') j = SkipString(text, j);
                else if (text[j] == '{') depth++;
                else if (text[j] == '}') depth--;
            }
            return text[start..Math.Min(j, text.Length)];
        }

        /// <summary>The text between the parenthesis just before <paramref name="start"/> and its closing one.</summary>
        private static string Arguments(string text, int start)
        {
            int depth = 0;
            for (int j = start; j < text.Length; j++)
            {
                char c = text[j];
                if (c == '"') j = SkipString(text, j);
                else if (c is '(' or '[' or '{') depth++;
                else if (c is ')' or ']' or '}')
                {
                    // A closing sign at depth 0 belongs to the call itself and ends its arguments;
                    // the inner ones are balanced by the depth.
                    if (depth == 0) return text[start..j];
                    depth--;
                }
            }
            return text[start..];
        }

        /// <summary>Splits at the top-level commas; in a parameter list (<paramref name="generics"/>) angle brackets nest too.</summary>
        private static List<string> SplitTopLevel(string args, bool generics = false)
        {
            var parts = new List<string>();
            int depth = 0, start = 0;
            for (int j = 0; j < args.Length; j++)
            {
                char c = args[j];
                if (c == '"') j = SkipString(args, j);
                else if (c is '(' or '[' or '{' || generics && c == '<') depth++;
                else if (c is ')' or ']' or '}' || generics && c == '>') depth = Math.Max(0, depth - 1);
                else if (c == ',' && depth == 0)
                {
                    parts.Add(args[start..j]);
                    start = j + 1;
                }
            }
            // An empty list gives no parts, so "T()" has no arguments. Parts keep their
            // surrounding spaces, and the caller trims them where it matters.
            if (args.Trim().Length > 0) parts.Add(args[start..]);
            return parts;
        }

        /// <summary>The index of the closing quote of the string opened at <paramref name="open"/>.</summary>
        private static int SkipString(string text, int open)
        {
            // Covers both orders of the signs, $@ and @$. In such strings a backslash is an
            // ordinary character and a doubled quote stands for one quote.
            bool verbatim = open > 0 && text[open - 1] == '@' || open > 1 && text[open - 1] == '$' && text[open - 2] == '@';
            for (int j = open + 1; j < text.Length; j++)
            {
                if (text[j] == '\\' && !verbatim) j++;
                else if (text[j] == '"')
                {
                    if (verbatim && j + 1 < text.Length && text[j + 1] == '"') j++;
                    else return j;
                }
            }
            // An unclosed string runs to the last character, so the callers' loops still end.
            return text.Length - 1;
        }

        /// <summary>The source without comments; strings and characters stay as they are.</summary>
        private static string StripComments(string s)
        {
            var sb = new StringBuilder(s.Length);
            for (int i = 0; i < s.Length; i++)
            {
                if (s[i] == '/' && i + 1 < s.Length && s[i + 1] == '/')
                {
                    while (i < s.Length && s[i] != '\n') i++;
                    // The line break is put back, since the inner loop stopped on it and the outer
                    // loop steps past it.
                    if (i < s.Length) sb.Append('\n');
                }
                else if (s[i] == '/' && i + 1 < s.Length && s[i + 1] == '*')
                {
                    int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                    int stop = end < 0 ? s.Length : end + 2;
                    // Keeps the comment's line breaks, on which the line numbers in Scan depend.
                    sb.Append('\n', s.AsSpan(i, stop - i).Count('\n'));
                    // Points at the last character of the comment, because the loop adds one.
                    i = stop - 1;
                }
                else if (s[i] == '"')
                {
                    // Strings are copied whole, so a "//" inside one is not taken for a comment.
                    int end = SkipString(s, i);
                    sb.Append(s, i, end - i + 1);
                    i = end;
                }
                else if (s[i] == '\'' && i + 2 < s.Length)
                {
                    // For an escaped character the search starts after it, so the quote in '\'' is
                    // not taken for the end. A plain character has its closing quote two places
                    // on.
                    int end = s[i + 1] == '\\' ? s.IndexOf('\'', i + 3) : i + 2;
                    // Without a closing quote there the sign is no character literal and is copied
                    // alone.
                    if (end < 0 || s[end] != '\'') { sb.Append(s[i]); continue; }
                    sb.Append(s, i, end - i + 1);
                    i = end;
                }
                else sb.Append(s[i]);
            }
            return sb.ToString();
        }
    }
}
