/*
 * Checks the banned-word filter: finding words, masking them, loading the word lists, and judging
 * nicknames by their characters. Fixture puts a CSlangFilter in a headless world and can replace
 * its loader with texts from a dictionary, which Lists fills with one entry per language and one
 * for names. The lists are loaded at the first use of the filter, so tests that look at the loaded
 * words call hasSlang or addSlangFiles first. Finding ignores case and reads the raw text, whereas
 * masking strips the text and compares case exactly, and several cases rest on that difference.
 */
using Engine;
using Game.Framework;
using Xunit;

namespace Game.Tests.Framework;

public class SlangFilterTests
{
    /// <summary>A filter in a headless world whose lists come from the given texts (by resource name without the folder).</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost H = new();
        public readonly CSlangFilter Filter;
        /// <summary>
        /// Holds every path requested through the replaced loader, failed ones too, so a repeated
        /// load shows as a higher count.
        /// </summary>
        public readonly List<string> Asked = new();

        public Fixture(Dictionary<string, string>? lists = null)
        {
            Log.ConsoleEnabled = false;
            Filter = new SceneObject(H.World, "Slang").AddComponent<CSlangFilter>();
            // Without lists the filter keeps its own loader and reads the shipped resources.
            if (lists != null)
                Filter.LoadList = path =>
                {
                    Asked.Add(path);
                    // The path is the folder, a separator and the name; the + 1 skips the
                    // separator. A name not in the dictionary gives null, which the filter takes
                    // as a failed load.
                    return lists.GetValueOrDefault(path[(CSlangFilter.ResourceFolder.Length + 1)..]);
                };
        }

        public void Dispose() => H.Dispose();
    }

    private static Dictionary<string, string> Lists(string english = "abc", string names = "boss")
    {
        // Each language needs an entry, even an empty one, because a missing one makes the whole
        // load count as failed.
        var d = CSlangFilter.c_Languages.ToDictionary(l => "Slang_" + l, _ => "");
        d["Slang_English"] = english;
        d["NameSlang"] = names;
        return d;
    }

    [Theory]
    [InlineData("xxABCyy", false, true)]
    [InlineData("ab c", false, false)]
    [InlineData("AbC", false, true)]
    [InlineData("the BOSS", false, false)]
    [InlineData("the BOSS", true, true)]
    [InlineData("", true, false)]
    public void Banned_words_are_found_anywhere_whatever_their_case(string text, bool nameCheck, bool expected)
    {
        using var f = new Fixture(Lists());
        Assert.Equal(expected, f.Filter.hasSlang(text, nameCheck));
    }

    /// <summary>
    /// Text without a banned word comes back untouched, spaces included. "ABC" is found but not
    /// masked, as the mask compares case. "x1 abc 2abcy" is first stripped to "xabcabcy", then both
    /// words are masked.
    /// </summary>
    [Theory]
    [InlineData("ABC", "ABC")]
    [InlineData("x1 abc 2abcy", "x******y")]
    [InlineData("1 abc", "***")]
    // The banned-word test does not strip the text, so a word broken up by punctuation passes unmasked.
    [InlineData("a-b-c!", "a-b-c!")]
    [InlineData("no bad words, here!", "no bad words, here!")]
    [InlineData("ab  c", "ab  c")]
    public void Masking_strips_the_text_and_compares_exactly(string text, string expected)
    {
        using var f = new Fixture(Lists());
        Assert.Equal(expected, f.Filter.filterSlang(text));
    }

    /// <summary>
    /// filter skips the banned-word test, so "a-b-c!" becomes "abc" and is masked here, though
    /// filterSlang leaves it alone.
    /// </summary>
    [Theory]
    [InlineData("a-b-c!", "***")]
    [InlineData("ABC", "ABC")]
    [InlineData("12 ", "")]
    [InlineData("zabcz abcq", "z***z***q")]
    public void The_mask_alone_strips_white_space_punctuation_and_digits(string text, string expected)
    {
        using var f = new Fixture(Lists());
        Assert.Equal(expected, f.Filter.filter(text));
    }

    /// <summary>
    /// A match becomes three stars whatever its length, everywhere in the text. "zab abc" is
    /// stripped to "zababc"; "ab" matches first and both its places are masked, which leaves the
    /// last c.
    /// </summary>
    [Theory]
    // Substrings are tried by start, then by length: the shorter word masks first and the longer one is gone.
    [InlineData("ab\nabc", "abcd", "***cd")]
    [InlineData("abc\nbc", "abcd", "***d")]
    [InlineData("bc\nabc", "xabc", "x***")]
    [InlineData("ab\nabc", "zab abc", "z******c")]
    [InlineData("dino", "din", "din")]
    public void Masking_tries_words_by_start_then_length(string words, string text, string expected)
    {
        using var f = new Fixture(Lists(words));
        Assert.Equal(expected, f.Filter.filter(text));
    }

    [Fact]
    public void The_character_tree_keeps_one_child_per_code_and_marks_word_ends()
    {
        // The empty word must not mark the root as a word end, which the last check on root
        // confirms.
        var root = CSlangFilter.WordTree(["ab", "abc", "", "공룡"]);
        var a = root.findChild('a');
        Assert.NotNull(a);
        Assert.False(a.isLeafNode());
        var b = a.findChild('b')!;
        // A leaf here means that a word ends at the node, not that it has no children: "ab" ends
        // at b while "abc" goes on through it.
        Assert.True(b.isLeafNode());
        Assert.True(b.findChild('c')!.isLeafNode());
        Assert.Null(b.findChild('C'));
        Assert.True(root.findChild('공')!.findChild('룡')!.isLeafNode());
        Assert.False(root.isLeafNode());

        var node = new CSlangNode();
        // Codes are whole code points, so one above 0xFFFF needs a single node and not a surrogate
        // pair.
        var child = node.addChild(0x1F996);
        Assert.Same(child, node.addChild(0x1F996));
        Assert.Same(child, node.findChild(0x1F996));
        Assert.Null(node.findChild(0x1F995));
        child.setLeafNode(true);
        Assert.True(child.isLeafNode());
        child.setLeafNode(false);
        Assert.False(child.isLeafNode());
    }

    [Fact]
    public void Lists_skip_empty_lines_and_repeated_words_across_languages()
    {
        // Mixes both line endings, a blank line and a repeat; the French list then repeats "xyz",
        // which must be kept once.
        var lists = Lists("abc\r\n\r\nabc\nxyz\n");
        lists["Slang_French"] = "xyz\nqq";
        using var f = new Fixture(lists);
        // The answer matters little here; the call is what loads the lists read below.
        Assert.False(f.Filter.hasSlang("nothing", false));
        Assert.Equal(["abc", "xyz", "qq"], f.Filter.list_Slangs);
        Assert.True(f.Filter.bLoadSlang);
    }

    [Fact]
    public void A_failed_load_answers_no_slang_logs_the_list_and_retries_at_the_next_use()
    {
        var lists = Lists();
        lists.Remove("Slang_Thai");
        var errors = new List<string>();
        // The sink is added before the first load and keeps only errors about the Thai list; the
        // lock guards the list should messages come from several threads.
        using var sink = Log.AddSink((level, m) => { if (level == LogLevel.Error && m.StartsWith("Slang_Thai", StringComparison.Ordinal)) lock (errors) errors.Add(m); });
        using var f = new Fixture(lists);
        // The banned list still holds the words of the lists that loaded.
        Assert.True(f.Filter.hasSlang("abc", false));
        Assert.False(f.Filter.bLoadSlang);
        // The second use must ask for as many paths as the first, so the total doubles: a failed
        // load is run again in full.
        int asked = f.Asked.Count;
        f.Filter.hasSlang("abc", false);
        Assert.Equal(2 * asked, f.Asked.Count);
        Assert.Contains("Slang_Thai == Load Fail!!", errors);
    }

    [Fact]
    public void Every_shipped_list_loads()
    {
        // No texts are given, so this reads the real resources and fails if one of them is
        // missing.
        using var f = new Fixture();
        Assert.True(f.Filter.addSlangFiles("Slang"));
        Assert.NotEmpty(f.Filter.list_NameSlangs);
        Assert.True(f.Filter.list_Slangs.Count >= CSlangFilter.c_Languages.Length);
        Assert.True(f.Filter.hasSlang("You IDIOT", false));
        Assert.True(f.Filter.hasSlang("바보야", false));
        Assert.True(f.Filter.hasSlang("ADMIN01", true));
        Assert.False(f.Filter.hasSlang("ADMIN01", false));
    }

    [Fact]
    public void The_punctuation_set_has_its_33_characters()
    {
        using var f = new Fixture(Lists());
        Assert.Equal(33, CSlangFilter.s_Punctuations.Length);
        Assert.Equal('\u5350', CSlangFilter.s_Punctuations[^1]);
        Assert.True(f.Filter.GetIsPunctutation("dino卐"));
        Assert.True(f.Filter.GetIsPunctutation("a`b"));
        Assert.False(f.Filter.GetIsPunctutation("Dinosaur"));
        // Spaces and digits do not count as punctuation here, although the mask strips them as
        // well.
        Assert.False(f.Filter.GetIsPunctutation("Dino 12"));
    }

    /// <summary>
    /// Each UTF-16 unit must lie in an allowed range, so one stray unit, such as the space in "Rex
    /// Two", rejects the name. The empty name passes because no unit fails. The escaped cases test
    /// range edges: U+9FBF is the last one allowed, U+9FC0 is already outside.
    /// </summary>
    [Theory]
    [InlineData("Rex Two", false)]
    [InlineData("Élodie", true)]
    [InlineData("공룡왕", true)]
    [InlineData("ไดโนเสาร์", true)]
    [InlineData("かいじゅうカイ", true)]
    [InlineData("Дино", true)]
    [InlineData("a\u00D7b", false)]
    [InlineData("\u00D8\u00F8", true)]
    [InlineData("\u00F7", false)]
    [InlineData("\u0148\u014A", true)]
    [InlineData("\u0149", false)]
    [InlineData("\u4E00\u9FBF", true)]
    [InlineData("\u9FC0", false)]
    [InlineData("\uAC00\uD7AF", true)]
    [InlineData("\uD7B0", false)]
    [InlineData("\U0001F996", false)] // a surrogate pair is two units outside every range
    [InlineData("", true)]
    [InlineData("Dino_1", false)]
    public void Nicknames_allow_their_ranges_by_utf16_unit(string name, bool expected)
    {
        using var f = new Fixture(Lists());
        Assert.Equal(expected, f.Filter.CheckRightNickname(name));
    }

    [Fact]
    public void The_filter_is_the_world_single_instance()
    {
        using var f = new Fixture(Lists());
        // A frame has to pass before Instance is read, and again after the second filter is added,
        // so that the duplicate can be removed.
        f.H.Step();
        Assert.Same(f.Filter, CSlangFilter.Instance);
        var second = new SceneObject(f.H.World, "Second").AddComponent<CSlangFilter>();
        f.H.Step();
        Assert.Same(f.Filter, CSlangFilter.Instance);
        Assert.False(second.IsAlive && second.Owner.IsAlive);
    }
}
