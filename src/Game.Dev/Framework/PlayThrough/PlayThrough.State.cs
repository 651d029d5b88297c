using System.Globalization;
using System.Text;
using Game.Adventure;
using Game.Data;

namespace Game.Framework.PlayThrough;

// The player's state as the client holds it, one "key: value" line each, in an order that does not depend on
// the order of the replies: what the next start's login must show again.
public sealed partial class PlayThrough
{
    /// <summary>The mails the mailbox listed when the playthrough last opened it (-1: not opened).</summary>
    private int _mailsListed = -1;
    /// <summary>The tutorial level the login showed, for the next start's state (null: the level at the end).</summary>
    private int? _loginTutorialLevel;

    /// <summary>The state lines: wallet, dinos with their levels, decks, map progress, arena points, tutorial level, the mailbox.</summary>
    public static string StateText(int mailsListed, int? tutorialLevel = null)
    {
        var s = GamingInfo.Instance;
        var me = s.c_MyInfo;
        var text = new StringBuilder();
        void Add(string key, string value) => text.Append(key).Append(": ").Append(value).Append('\n');
        string N(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        Add("gold", N(me.gold));
        Add("gems", N(me.gem));
        Add("tutorial level", N(tutorialLevel ?? s.nTutoLv));
        Add("arena points", N(s.arenaInfo.fMMR));
        Add("arena record", $"{s.arenaInfo.nWinCnt}/{s.arenaInfo.nDrawCnt}/{s.arenaInfo.nLoseCnt}");
        Add("dinos", N(s.haveDinoLists.Count));
        foreach (var d in s.haveDinoLists.Values.OrderBy(d => d.nUniqueIndex))
            Add("dino " + d.nUniqueIndex.ToString(CultureInfo.InvariantCulture), $"species {d.nIndex} level {d.nLv} exp {d.nExp} reinforce {d.nIntention}");
        for (int i = 0; i < me.c_DinoDecks.Length; i++)
            Add("deck " + (i + 1).ToString(CultureInfo.InvariantCulture), string.Join(",", me.c_DinoDecks[i].Dino_Idxs));
        if (AdMapTileManager.Instance is { } map)
            for (int i = 0; i < map.sMapOpens.Length; i++)
                if (!string.IsNullOrEmpty(map.sMapOpens[i])) Add("area " + (i + 1).ToString(CultureInfo.InvariantCulture), map.sMapOpens[i]);
        Add("mails listed", N(mailsListed));
        return text.ToString();
    }

    private string DataDir => LaunchOptions.DataDir.Length > 0 ? LaunchOptions.DataDir : World.Application.DataPath;

    private void WriteState(string file)
    {
        string path = Path.Combine(DataDir, file);
        File.WriteAllText(path, StateText(_mailsListed, _loginTutorialLevel));
        Line("playthrough: state written to " + path);
    }
}
