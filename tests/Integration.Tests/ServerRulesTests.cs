using System.Text;
using System.Text.Json.Nodes;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// Rules of the local server a player of another client would try to break: guild support paid by nobody,
/// over-long stored texts, nicknames the name entry refuses.
/// </summary>
public sealed class ServerRulesTests : IClassFixture<ServerFixture>, IDisposable
{
    private readonly LocalGameServer _server;
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(60) };

    public ServerRulesTests(ServerFixture fixture) => _server = fixture.Server;

    public void Dispose() => _server.Clock.BackToRealTime();

    private async Task<(int Code, JsonNode? Msg)> Post(string path, string session, JsonObject body)
    {
        body["session"] = session;
        var reply = await Http.PostAsync(_server.BaseUrl + "v1/" + path, new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json"));
        var result = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["result"]!;
        return ((int)result["code"]!, result["msg"]);
    }

    private async Task<JsonNode?> Ok(string path, string session, JsonObject body)
    {
        var (code, msg) = await Post(path, session, body);
        Assert.True(code == 200, path + " answered " + code + ": " + msg?.ToJsonString());
        return msg;
    }

    private static string Id(string what) => what + "-" + Guid.NewGuid().ToString("N")[..10];

    private long Held(string user, int item) => _server.Store.InTransaction((db, tx) =>
        Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT COALESCE(SUM(quantity), 0) FROM inventory WHERE user_id = $u AND item_id = $i", ("$u", user), ("$i", item))));

    private long InBox(string user) => _server.Store.InTransaction((db, tx) =>
        Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT COALESCE(SUM(quantity), 0) FROM guild_support_box WHERE user_id = $u", ("$u", user))));

    /// <summary>A guild of a master with <paramref name="members"/> more members; each member asked for support row 2 (one 6001) on the board.</summary>
    private async Task<(int Guild, (string User, string Session) Master, List<(string User, string Session, int Board)> Members)> GuildWithRequests(int members)
    {
        string master = Id("gm");
        string masterSession = _server.Store.Login(master);
        EmptyPlayer.Write(_server, master);
        _server.WritePlayer(master, new JsonObject { ["user"] = new JsonObject { ["crystal_f"] = 1000 } });
        var created = await Ok("guild/create", masterSession, new JsonObject { ["guild_base_id"] = 1, ["guild_name"] = "G" + Guid.NewGuid().ToString("N")[..8] });
        int guild = (int)created!["user_guild"]!["guild_id"]!;
        var list = new List<(string, string, int)>();
        for (int i = 0; i < members; i++)
        {
            string user = Id("gu");
            string session = _server.Store.Login(user);
            EmptyPlayer.Write(_server, user);
            await Ok("guild/become/member", session, new JsonObject { ["guild_id"] = guild });
            var board = await Ok("guild/board/enroll", session, new JsonObject { ["guild_id"] = guild, ["m_type"] = "I", ["message"] = "please", ["support_id"] = 2, ["support_count"] = 0 });
            int id = (int)board!["user_guild_chat_board"]!.AsArray().First(b => (string)b!["user_id"]! == user)!["id"]!;
            list.Add((user, session, id));
        }
        return (guild, (master, masterSession), list);
    }

    private static JsonObject Give(int guild, (string User, string Session, int Board) to, int row = 2) => new()
    {
        ["user_guild_chat_board_id"] = to.Board, ["guild_support_item_list_id"] = row, ["guild_id"] = guild, ["take_user_id"] = to.User,
    };

    [Fact]
    public async Task A_support_is_paid_from_the_givers_items_once_per_request_and_within_the_days_limit()
    {
        // the supports are counted per server day
        _server.Clock.AtNoon();
        var (guild, master, members) = await GuildWithRequests(LocalGameServer.SupportsPerDay + 1);
        var first = members[0];

        // holding nothing, the master gives nothing and nothing arrives
        Assert.Equal(402, (await Post("guild/support/give", master.Session, Give(guild, first))).Code);
        Assert.Equal(0, InBox(first.User));

        // with the item: one piece of the row's item (6001, not the row's number) moves from giver to box
        _server.Grant(master.User, "mat", 6001, 20);
        await Ok("guild/support/give", master.Session, Give(guild, first));
        Assert.Equal(19, Held(master.User, 6001));
        Assert.Equal(1, InBox(first.User));
        var box = _server.Store.InTransaction((db, tx) => PlayerStore.Scalar(db, tx, "SELECT item_id FROM guild_support_box WHERE user_id = $u", ("$u", first.User)));
        Assert.Equal(6001L, box);

        // the same request again, and a support row that does not exist, change nothing
        Assert.Equal(402, (await Post("guild/support/give", master.Session, Give(guild, first))).Code);
        Assert.Equal(404, (await Post("guild/support/give", master.Session, Give(guild, first, row: 999))).Code);
        Assert.Equal(19, Held(master.User, 6001));
        Assert.Equal(1, InBox(first.User));

        // the day's limit: the remaining supports of the day go through, the next does not
        for (int i = 1; i < LocalGameServer.SupportsPerDay; i++) await Ok("guild/support/give", master.Session, Give(guild, members[i]));
        var last = members[LocalGameServer.SupportsPerDay];
        Assert.Equal(402, (await Post("guild/support/give", master.Session, Give(guild, last))).Code);
        Assert.Equal(0, InBox(last.User));
        Assert.Equal(20 - LocalGameServer.SupportsPerDay, Held(master.User, 6001));
    }

    [Fact]
    public async Task A_request_full_of_support_takes_no_more()
    {
        // row 2 receives 6 pieces (receive_count), one per support
        var (guild, master, members) = await GuildWithRequests(1);
        var asker = members[0];
        int supports = 0;
        for (int i = 0; i < 8; i++)
        {
            string giver = Id("gg");
            string session = _server.Store.Login(giver);
            EmptyPlayer.Write(_server, giver);
            await Ok("guild/become/member", session, new JsonObject { ["guild_id"] = guild });
            _server.Grant(giver, "mat", 6001, 1);
            if ((await Post("guild/support/give", session, Give(guild, asker))).Code == 200) supports++;
            else Assert.Equal(1, Held(giver, 6001));
        }
        Assert.Equal(6, supports);
        Assert.Equal(6, InBox(asker.User));
    }

    public static TheoryData<string, JsonObject, int> OverLongTexts => new()
    {
        { "guild/update", new JsonObject { ["introduce_text"] = new string('x', LocalGameServer.GuildIntroductionMax + 1), ["emblem_idx"] = 1, ["join_type"] = 0, ["join_point"] = 0 }, 400 },
        { "guild/update", new JsonObject { ["introduce_text"] = new string('x', LocalGameServer.GuildIntroductionMax), ["emblem_idx"] = 1, ["join_type"] = 0, ["join_point"] = 0 }, 200 },
        { "guild/update", new JsonObject { ["introduce_text"] = "hi", ["emblem_idx"] = 36, ["join_type"] = 0, ["join_point"] = 0 }, 400 },
        { "guild/update", new JsonObject { ["introduce_text"] = "hi", ["emblem_idx"] = 35, ["join_type"] = 0, ["join_point"] = 0 }, 200 },
        { "guild/board/enroll", new JsonObject { ["m_type"] = "N", ["message"] = new string('y', 201), ["support_id"] = 0, ["support_count"] = 0 }, 400 },
        { "guild/board/enroll", new JsonObject { ["m_type"] = "N", ["message"] = "\u0000", ["support_id"] = 0, ["support_count"] = 0 }, 400 },
        { "guild/board/enroll", new JsonObject { ["m_type"] = "N", ["message"] = " \n ", ["support_id"] = 0, ["support_count"] = 0 }, 400 },
        { "guild/board/enroll", new JsonObject { ["m_type"] = "N", ["message"] = "two\nlines", ["support_id"] = 0, ["support_count"] = 0 }, 200 },
        { "guild/update", new JsonObject { ["introduce_text"] = "hi\u0007", ["emblem_idx"] = 1, ["join_type"] = 0, ["join_point"] = 0 }, 400 },
        { "session/health", new JsonObject { ["socket"] = new string('z', 65) }, 400 },
    };

    [Theory]
    [MemberData(nameof(OverLongTexts))]
    public async Task Stored_texts_are_bounded_by_what_the_screens_allow(string path, JsonObject body, int expected)
    {
        var (guild, master, _) = await GuildWithRequests(0);
        var sent = body.DeepClone().AsObject();
        if (path.StartsWith("guild/", StringComparison.Ordinal)) sent["guild_id"] = guild;
        var (code, _) = await Post(path, master.Session, sent);
        Assert.Equal(expected, code);
        // what the other players read of the guild is never the refused text
        string stored = _server.Store.InTransaction((db, tx) => (string)PlayerStore.Scalar(db, tx, "SELECT introduce FROM guilds WHERE guild_id = $g", ("$g", guild))!);
        Assert.True(stored.Length <= LocalGameServer.GuildIntroductionMax);
    }

    /// <summary>A name and the name stored (its composed form), or null when it is refused.</summary>
    public static TheoryData<string, string?> Nicknames => new()
    {
        { "Rex", "Rex" },
        { "공룡왕", "공룡왕" },
        { "มั่นคง", "มั่นคง" },                // Thai letters with their vowel and tone marks
        { "น้ำใจ", "น้ำใจ" },
        { "Ele\u0301na", "El\u00e9na" },     // a decomposed accent is stored composed
        { "\u0301ab", null },                 // a mark with no letter before it
        { "R", null },                        // too short
        { "Abcdefghijklm", null },            // 13 characters
        { "Rex!", null },                     // punctuation
        { "!!?", null },                      // punctuation only
        { "Rex King", null },                 // a space is not a letter
        { "Rex\u2603", null },                // a symbol
        { "Rex\u0000", null },                // a control character
        { "xIdIoTx", null },                  // a word of the lists, in any case
        { "GameMaster1", null },              // a word of the name list
    };

    [Theory]
    [MemberData(nameof(Nicknames))]
    public async Task The_first_nickname_is_checked_again_by_the_name_entrys_rules(string name, string? stored)
    {
        string user = Id("nick");
        string session = _server.Store.Login(user);
        var (code, msg) = await Post("user/nickname", session, new JsonObject { ["nickname"] = name, ["age"] = 0, ["sex"] = "M" });
        Assert.Equal(stored != null ? 200 : 400, code);
        if (stored == null) return;
        Assert.Equal(stored, (string)msg!["nickname"]!);
        Assert.Equal(stored, _server.Store.InTransaction((db, tx) => (string)PlayerStore.Scalar(db, tx, "SELECT nickname FROM users WHERE user_id = $u", ("$u", user))!));
    }

    // recipe 1 needs five 6004 and five 6005 and makes one 6002
    public static TheoryData<int, int, int, bool> CraftHoldings => new()
    {
        { 5, 0, 5, true },  // stacked rows only
        { 3, 2, 5, true },  // a stacked row and two single pieces of the same item
        { 0, 5, 5, true },  // single pieces only
        { 4, 0, 5, false }, // one short
        { 2, 2, 5, false }, // one short across both rows
    };

    [Theory]
    [MemberData(nameof(CraftHoldings))]
    public async Task A_recipe_takes_exactly_what_it_needs_from_every_row_of_an_item_or_nothing(int stacked, int pieces, int other, bool crafted)
    {
        string user = Id("cr");
        string session = _server.Store.Login(user);
        EmptyPlayer.Write(_server, user);
        _server.Grant(user, "mat", 6004, stacked);
        _server.Grant(user, "equip", 6004, pieces);
        _server.Grant(user, "mat", 6005, other);

        var (code, _) = await Post("formula", session, new JsonObject { ["formula_id"] = 1 });

        Assert.Equal(crafted ? 200 : 402, code);
        Assert.Equal(crafted ? 0 : stacked + pieces, Held(user, 6004));
        Assert.Equal(crafted ? 0 : other, Held(user, 6005));
        Assert.Equal(crafted ? 1 : 0, Held(user, 6002));
        Assert.Equal(0L, _server.Store.InTransaction((db, tx) => Convert.ToInt64(PlayerStore.Scalar(db, tx,
            "SELECT COUNT(*) FROM inventory WHERE user_id = $u AND quantity < 0", ("$u", user)))));
    }
}
