using System.Globalization;
using System.Text;
using Engine;

namespace Game.Framework;

/// <summary>
/// Checks text that players type before it is sent: banned words (<see cref="hasSlang"/>), punctuation
/// (<see cref="GetIsPunctutation"/>) and the characters a nickname may use (<see cref="CheckRightNickname"/>),
/// and can mask banned words (<see cref="filterSlang"/>). The word lists are built-in text resources
/// ("Slang/NameSlang" and one "Slang/Slang_&lt;language&gt;" per language), loaded on first use and again at each
/// use while a load has failed. The mask finds the banned words in the text by walking a character tree of
/// them (<see cref="CSlangNode"/>).
/// </summary>
public sealed partial class CSlangFilter : Behaviour
{
    /// <summary>The folder of the built-in word lists.</summary>
    public const string ResourceFolder = "Slang";

    public static readonly string[] c_Languages =
    [
        "Korean", "English", "Japanese", "ChineseSimplified", "ChineseTraditional", "French", "Portuguese",
        "Spanish", "German", "Italian", "Russian", "Indonesian", "Vietnamese", "Thai",
    ];

    public static readonly char[] c_Spaces = ['\n', '\t', ' ', '\r'];

    /// <summary>The 33 punctuation characters, the ideograph U+5350 last.</summary>
    public const string s_Punctuations = "`~!@#$%^&*()-_=+\\|[{]};:'\",<.>/?\u5350";

    public const string s_Nums = "0123456789";

    public readonly List<string> list_Slangs = new();
    public readonly List<string> list_NameSlangs = new();
    public bool bLoadSlang;

    /// <summary>Reads a built-in list by resource name ("Slang/NameSlang"); null when it cannot be read. Tests give their own.</summary>
    public Func<string, string?>? LoadList { get; set; }

    public static CSlangFilter? Instance => SingleInstance.Get<CSlangFilter>();

    protected override void Awake() => SingleInstance.Claim(this);
    protected override void OnDestroy() => SingleInstance.Release(this);

    /// <summary>Loads every list again from empty; true when all of them loaded.</summary>
    public bool addSlangFiles(string pFileFirstName)
    {
        list_Slangs.Clear();
        list_NameSlangs.Clear();
        bool ok = true;
        if (!ReadList("NameSlang", list_NameSlangs))
        {
            Log.Error("NameSlang == Load Fail!!");
            ok = false;
        }
        foreach (var language in c_Languages)
        {
            if (ReadList(pFileFirstName + "_" + language, list_Slangs)) continue;
            Log.Error(pFileFirstName + "_" + language + " == Load Fail!!");
            ok = false;
        }
        return ok;
    }

    private bool ReadList(string name, List<string> into)
    {
        string path = ResourceFolder + "/" + name;
        string? text;
        try { text = LoadList != null ? LoadList(path) : World.Resources.LoadText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { text = null; }
        if (text == null) return false;
        foreach (var raw in text.Split('\n'))
        {
            var word = raw.TrimEnd('\r');
            if (word.Length == 0 || into.Contains(word)) continue;
            into.Add(word);
        }
        return true;
    }

    private void EnsureLoaded()
    {
        if (!bLoadSlang) bLoadSlang = addSlangFiles("Slang");
    }

    public bool hasSlang(string text, bool bNameCheck)
    {
        EnsureLoaded();
        text ??= "";
        string upper = text.ToUpperInvariant();
        if (Find(upper, list_Slangs)) return true;
        return bNameCheck && Find(upper, list_NameSlangs);
    }

    private static bool Find(string upper, List<string> words)
    {
        foreach (var w in words)
        {
            string word = w.ToUpperInvariant();
            if (upper.Length >= word.Length && upper.Contains(word, StringComparison.Ordinal))
            {
                Log.Info("Slang =" + word);
                return true;
            }
        }
        return false;
    }

    public string filterSlang(string pText)
    {
        pText ??= "";
        return hasSlang(pText, false) ? filter(pText) : pText;
    }

    /// <summary>The text without white space, punctuation and digits, every banned word (compared exactly) masked by "***".</summary>
    public string filter(string text)
    {
        EnsureLoaded();
        var stripped = new StringBuilder(text?.Length ?? 0);
        foreach (char c in text ?? "")
            if (Array.IndexOf(c_Spaces, c) < 0 && !isPunctutation(c) && s_Nums.IndexOf(c) < 0) stripped.Append(c);
        string s = stripped.ToString();
        if (s.Length == 0) return s;
        var root = WordTree(list_Slangs);
        string result = s;
        // Every substring that is a banned word, by start and then by length: the tree is walked from each start
        // for as long as the text follows one of its paths.
        for (int start = 0; start < s.Length; start++)
        {
            var node = root;
            for (int len = 1; start + len <= s.Length; len++)
            {
                node = node.findChild(s[start + len - 1]);
                if (node == null) break;
                if (node.isLeafNode()) result = result.Replace(s.Substring(start, len), "***", StringComparison.Ordinal);
            }
        }
        return result;
    }

    /// <summary>The character tree of <paramref name="words"/>, one node per UTF-16 unit.</summary>
    public static CSlangNode WordTree(IEnumerable<string> words)
    {
        var root = new CSlangNode();
        foreach (var word in words)
        {
            if (string.IsNullOrEmpty(word)) continue;
            var node = root;
            foreach (char c in word) node = node.addChild(c);
            node.setLeafNode(true);
        }
        return root;
    }

    public bool GetIsPunctutation(string text)
    {
        foreach (char c in text ?? "") if (isPunctutation(c)) return true;
        return false;
    }

    public bool isPunctutation(char c) => s_Punctuations.IndexOf(c) >= 0;

    /// <summary>Whether every UTF-16 unit of the text is a character a nickname may use (true for the empty text).</summary>
    public bool CheckRightNickname(string text)
    {
        foreach (char c in text ?? "")
        {
            Log.Debug(((int)c).ToString("X", CultureInfo.InvariantCulture));
            if (!IsNicknameChar(c)) return false;
        }
        return true;
    }

    public static bool IsNicknameChar(char c) => c switch
    {
        >= '\u0030' and <= '\u0039' => true,
        >= '\u0041' and <= '\u005A' => true,
        >= '\u0061' and <= '\u007A' => true,
        >= '\u00C0' and <= '\u00D6' => true,
        >= '\u00D8' and <= '\u00F6' => true,
        >= '\u00F8' and <= '\u00FF' => true,
        >= '\u0100' and <= '\u0148' => true,
        >= '\u014A' and <= '\u017F' => true,
        >= '\u0410' and <= '\u044F' => true,
        >= '\u0E01' and <= '\u0E5B' => true,
        >= '\u3040' and <= '\u309F' => true,
        >= '\u30A0' and <= '\u30FF' => true,
        >= '\u4E00' and <= '\u9FBF' => true,
        >= '\uAC00' and <= '\uD7AF' => true,
        _ => false,
    };
}
