/*
 * Sends each request of the table over HTTP to a local server that the class fixture shares
 * between rows, and checks the result code inside the reply. One theory runs per row name: it
 * makes a new account, its switch arm fills one served and one refused answer, and the checks
 * after the switch apply to both. Accounts, devices, social ids and nicknames are random, because
 * what one row stores stays on the server for the next. A session lives only until the account's
 * next login, so an arm that logs in again must take over the new session before it sends more for
 * that player.
 */
using System.Text;
using System.Text.Json.Nodes;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// Every request of the login and account table against the local server, with the bodies the client sends: its
/// served answer, and one refusal. A request that changes the player is read back from a second login.
/// </summary>
public sealed class AccountRequestTableTests : IClassFixture<ServerFixture>
{
    private readonly LocalGameServer _server;
    /// <summary>
    /// One client for all rows, so connections are reused; the timeout makes a hanging request fail
    /// its row after a minute.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(60) };

    public AccountRequestTableTests(ServerFixture fixture)
    {
        _server = fixture.Server;
        // The server outlives each row, so faults set on it earlier are removed before the next
        // row starts.
        _server.Faults.Clear();
    }

    /// <summary>
    /// Pgs is empty for a guest. Being a record, it lets an arm swap only the session with a "with"
    /// expression and keep the rest.
    /// </summary>
    private sealed record Player(string UserId, string Session, string Device, string Pgs);

    /// <summary>
    /// Any method other than GET is posted; the query is used only by GET and the body only by
    /// POST, where null becomes an empty object. The code returned is the one in the reply's
    /// "result" object, not the HTTP status, and a reply without that object makes the row fail
    /// with an exception.
    /// </summary>
    private async Task<(int Code, JsonNode? Msg)> Send(string method, string path, JsonObject? body = null, string? query = null)
    {
        HttpResponseMessage reply = method == "GET"
            ? await Http.GetAsync(_server.BaseUrl + path + (query == null ? "" : "?" + query))
            : await Http.PostAsync(_server.BaseUrl + path, new StringContent((body ?? new JsonObject()).ToJsonString(), Encoding.UTF8, "application/json"));
        var result = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["result"]!;
        return ((int)result["code"]!, result["msg"]);
    }

    private Task<(int Code, JsonNode? Msg)> Post(string path, Player p, JsonObject body)
    {
        // The session is written into the caller's own object, so a body reused for another player
        // carries that player's session from then on.
        body["session"] = p.Session;
        return Send("POST", path, body);
    }

    private Task<(int Code, JsonNode? Msg)> Get(string path, Player p) => Send("GET", path, query: "session=" + p.Session);

    private static JsonObject LoginBody(string userId, string device, string? pgs = null)
    {
        var body = new JsonObject { ["user_id"] = userId, ["device_id"] = device };
        // The field is left out for a guest login instead of being sent empty.
        if (pgs != null) body["pgs_id"] = pgs;
        body["os_type"] = "A";
        body["language"] = "english";
        body["reg_id"] = "";
        return body;
    }

    /// <summary>A new account made by the guest login (or the platform login with a social id), as the client makes one.</summary>
    private async Task<Player> NewAccount(string? pgs = null)
    {
        string device = Guid.NewGuid().ToString("N");
        // NewPlayerId asks the server to make an account; the real id is taken from the reply, and
        // later logins must send that one.
        var (code, msg) = await Send("POST", "v1/session", LoginBody(LocalGameServer.NewPlayerId, device, pgs));
        Assert.Equal(200, code);
        return new Player((string)msg!["user"]!["user_id"]!, (string)msg["session"]!, device, pgs ?? "");
    }

    /// <summary>The player's login again from its device: the state the store kept.</summary>
    private async Task<JsonObject> LoginAgain(Player p)
    {
        // This login ends the session held in p, and p itself is not changed. A caller that goes
        // on sending must copy the session out of the returned object, or its next request gets
        // 402.
        var (code, msg) = await Send("POST", "v1/session", LoginBody(p.UserId, p.Device));
        Assert.Equal(200, code);
        return msg!.AsObject();
    }

    /// <summary>
    /// Ten characters, an N and nine hex digits; random because a name used by an earlier row would
    /// be refused as taken.
    /// </summary>
    private static string NewName() => "N" + Guid.NewGuid().ToString("N")[..9];

    /// <summary>
    /// Each entry must match a case of the switch below exactly; one without a case ends in the
    /// ArgumentException of its default.
    /// </summary>
    public static TheoryData<string> Rows => new()
    {
        "GetServerUrls", "CheckUserSocialID", "CheckUserDeviceID", "CheckUserDeviceIDForSocialLogin", "ReqLogin guest",
        "ReqLogin platform", "ReqTestBuildForceLogin", "GetSessionInfo", "CheckSocialIdForIOS", "CheckPlayGameServiceAccount",
        "LogOutForSyncPlayGameService", "OverwriteSelectedUserAccount", "ReqRegisterUserAppPushToken", "ReqDropRegisterUserAppPushToken",
        "ReqLogOutCall", "ReqWithdrawalMembership", "GetEventNotice", "ReqSetNickNameCall", "ChangeNickname", "UserReviewWrite",
        "ReqUserDeckUpdate", "ReqUserDFSkillUpdate", "ReqUserDFSkillCall", "ReqMainViewUserCall",
    };

    /// <summary>
    /// Each arm must set both ok and refused, and checks the exact refusal itself; the end of the
    /// method only demands 200 for ok and, with two exceptions, anything but 404 for refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public async Task Every_request_of_the_account_table_is_served_and_refuses_what_it_must(string row)
    {
        var p = await NewAccount();
        (int Code, JsonNode? Msg) ok, refused;
        switch (row)
        {
            case "GetServerUrls":
                ok = await Send("GET", "v1/server/url");
                Assert.NotNull(ok.Msg!["status"]);
                Assert.NotNull(ok.Msg["arena"]);
                refused = (0, null); // takes nothing and needs no session: nothing to refuse
                break;
            case "CheckUserSocialID":
            {
                // The account p is a guest with no social id, so the lookup needs a second account
                // that has one.
                var bound = await NewAccount(pgs: "pgs-" + Guid.NewGuid().ToString("N"));
                ok = await Send("GET", "v1/social/check", query: "pgs_id=" + bound.Pgs);
                Assert.Equal(bound.UserId, (string)ok.Msg!["user_id"]!);
                refused = await Send("GET", "v1/social/check", query: "pgs_id=nobody-" + Guid.NewGuid().ToString("N"));
                Assert.Empty(refused.Msg!.AsObject()); // an id the server does not know names no account
                break;
            }
            case "CheckUserDeviceID" or "CheckUserDeviceIDForSocialLogin":
                // Both names send the same request, so they share an arm. As with the social id,
                // an unknown device is answered with an empty object and not with an error code of
                // its own.
                ok = await Send("GET", "v1/device/check", query: "device_id=" + p.Device);
                Assert.Equal(p.UserId, (string)ok.Msg!["user_id"]!);
                refused = await Send("GET", "v1/device/check", query: "device_id=" + Guid.NewGuid().ToString("N"));
                Assert.Empty(refused.Msg!.AsObject());
                break;
            case "ReqLogin guest":
                ok = await Send("POST", "v1/session", LoginBody(p.UserId, p.Device));
                // Only the device differs from the served login, so the refusal can come from
                // nothing else.
                refused = await Send("POST", "v1/session", LoginBody(p.UserId, Guid.NewGuid().ToString("N")));
                Assert.Equal(402, refused.Code); // not the account's device
                break;
            case "ReqLogin platform":
            {
                string pgs = "pgs-" + Guid.NewGuid().ToString("N");
                ok = await Send("POST", "v1/session", LoginBody(LocalGameServer.NewPlayerId, Guid.NewGuid().ToString("N"), pgs));
                // Again a request for a new account from a new device; only the social id repeats.
                refused = await Send("POST", "v1/session", LoginBody(LocalGameServer.NewPlayerId, Guid.NewGuid().ToString("N"), pgs));
                Assert.Equal(402, refused.Code); // the social id belongs to an account
                break;
            }
            case "ReqTestBuildForceLogin":
            {
                var body = new JsonObject { ["user_id"] = p.UserId, ["device_id"] = p.Device, ["os_type"] = "A", ["reg_id"] = "", ["language"] = "english" };
                ok = await Send("POST", "v1/session", body);
                // Withdrawn directly on the server, so the second login sends the same body and
                // differs only in the account's state.
                _server.WithdrawAccount(p.UserId);
                refused = await Send("POST", "v1/session", body.DeepClone().AsObject());
                Assert.Equal(404, refused.Code);
                break;
            }
            case "GetSessionInfo":
                ok = await Get("v1/user/session_info", p);
                Assert.Equal(p.UserId, (string)ok.Msg!["user_id"]!);
                Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", (string)ok.Msg["login_time"]!);
                // The new session is dropped on purpose: p keeps the old one, which must now give
                // 402, while a session ended by logout gives 401.
                await LoginAgain(p);
                refused = await Get("v1/user/session_info", p);
                Assert.Equal(402, refused.Code); // replaced by the later login
                break;
            case "CheckSocialIdForIOS" or "CheckPlayGameServiceAccount":
            {
                string pgs = "pgs-" + Guid.NewGuid().ToString("N");
                ok = await Post("v1/pgs/sync", p, new JsonObject { ["pgs_id"] = pgs });
                // An empty answer means the id was free and is now bound to p. If another account
                // held it, the answer would name that account, as the overwrite row shows.
                Assert.Empty(ok.Msg!.AsObject());
                Assert.Equal(p.UserId, _server.AccountOfSocialId(pgs));
                refused = await Post("v1/pgs/sync", p, new JsonObject { ["pgs_id"] = "" });
                Assert.Equal(400, refused.Code);
                break;
            }
            case "LogOutForSyncPlayGameService" or "ReqLogOutCall":
                ok = await Post("v1/session/logout", p, new JsonObject());
                refused = await Post("v1/session/logout", p, new JsonObject());
                Assert.Equal(401, refused.Code); // the session ended
                // A different request is tried as well, to show that the session is dead
                // everywhere and not just for logout.
                Assert.Equal(401, (await Get("v1/inventory", p)).Code);
                break;
            case "OverwriteSelectedUserAccount":
            {
                // the device's guest account meets a platform account that holds the social id; the guest is kept
                var platform = await NewAccount(pgs: "pgs-" + Guid.NewGuid().ToString("N"));
                // The id already belongs to the platform account, so sync binds nothing and
                // answers with its owner. The overwrite below relies on this offer.
                var offered = await Post("v1/pgs/sync", p, new JsonObject { ["pgs_id"] = platform.Pgs });
                Assert.Equal(platform.UserId, (string)offered.Msg!["user_id"]!);
                // Sent before the valid overwrite with an id that was not offered; the success
                // that follows shows that the refusal did not use up the offer.
                refused = await Post("v1/pgs/overwrite", p, new JsonObject { ["pgs_id"] = "pgs-never-offered", ["sync_user_id"] = p.UserId, ["unsync_user_id"] = platform.UserId });
                Assert.Equal(403, refused.Code);
                ok = await Post("v1/pgs/overwrite", p, new JsonObject { ["pgs_id"] = platform.Pgs, ["sync_user_id"] = p.UserId, ["unsync_user_id"] = platform.UserId });
                // The social id has moved from the platform account to the guest that was kept.
                Assert.Equal(p.UserId, _server.AccountOfSocialId(platform.Pgs));
                break;
            }
            case "ReqRegisterUserAppPushToken":
                ok = await Post("v1/push", p, new JsonObject { ["reg_id"] = "token-1" });
                refused = await Post("v1/push", p, new JsonObject { ["reg_id"] = "" });
                Assert.Equal(402, refused.Code);
                break;
            case "ReqDropRegisterUserAppPushToken":
                ok = await Post("v1/push/cut", p, new JsonObject());
                // The account is valid and only its session is replaced by one it was not given.
                refused = await Post("v1/push/cut", p with { Session = new string('0', 64) }, new JsonObject());
                Assert.Equal(401, refused.Code);
                break;
            case "ReqWithdrawalMembership":
                ok = await Post("v1/user/leave", p, new JsonObject());
                // Leaving also ends the running session, so the inventory answers 401 before any
                // new login is tried.
                Assert.Equal(401, (await Get("v1/inventory", p)).Code);
                // the next login gets the withdrawn branch, and the device check still names the account
                refused = await Send("POST", "v1/session", LoginBody(p.UserId, p.Device));
                Assert.Equal(404, refused.Code);
                Assert.Equal(p.UserId, (string)(await Send("GET", "v1/device/check", query: "device_id=" + p.Device)).Msg!["user_id"]!);
                break;
            case "GetEventNotice":
                ok = await Get("v1/event/notice", p);
                // The cast gives null for anything but an array, so this checks the kind of value
                // and not just that it is there. An empty list passes.
                Assert.NotNull(ok.Msg!["event_notice"] as JsonArray);
                refused = (0, null); // the resource update reads it before any login: nothing to refuse
                break;
            case "ReqSetNickNameCall":
            {
                string name = NewName();
                ok = await Post("v1/user/nickname", p, new JsonObject { ["nickname"] = name, ["age"] = 0, ["sex"] = "M" });
                Assert.Equal(name, (string)ok.Msg!["nickname"]!);
                // Read from a fresh login, which shows the name was stored and not merely echoed
                // in the answer.
                Assert.Equal(name, (string)(await LoginAgain(p))["user"]!["nickname"]!);
                // The refusal needs a second account, because the name has to be held by someone
                // else. A taken name gives 402 here but 403 in the change request.
                var other = await NewAccount();
                refused = await Post("v1/user/nickname", other, new JsonObject { ["nickname"] = name, ["age"] = 0, ["sex"] = "M" });
                Assert.Equal(402, refused.Code); // taken
                break;
            }
            case "ChangeNickname":
            {
                // The change is paid for in gems, so the account first gets the price of one
                // change.
                _server.GrantGoods(p.UserId, 0, LocalGameServer.NicknameChangeGems);
                string name = NewName();
                ok = await Post("v1/user/nickname/change", p, new JsonObject { ["nickname_change"] = name });
                var again = await LoginAgain(p);
                Assert.Equal(name, (string)again["user"]!["nickname"]!);
                var other = await NewAccount();
                // The second account is given the price too; without it the refusal could be for
                // missing gems and not for the taken name.
                _server.GrantGoods(other.UserId, 0, LocalGameServer.NicknameChangeGems);
                refused = await Post("v1/user/nickname/change", other, new JsonObject { ["nickname_change"] = name });
                Assert.Equal(403, refused.Code); // taken
                break;
            }
            case "UserReviewWrite":
                ok = await Post(Game.Network.MyWebClient.ReviewPath, p, new JsonObject { ["reviewYN"] = "Y" });
                refused = await Post(Game.Network.MyWebClient.ReviewPath, p, new JsonObject { ["reviewYN"] = "N" });
                Assert.Equal(400, refused.Code);
                // The earlier "Y" must survive the refused "N".
                Assert.Equal("Y", (string)(await LoginAgain(p))["user"]!["reviewYN"]!);
                break;
            case "ReqUserDeckUpdate":
            {
                // A new account is given a dino by writing the player's stored state directly. The
                // login after it shows the id the server uses, which is read back and not assumed
                // to be the 1 written here.
                _server.WritePlayer(p.UserId, new JsonObject { ["user_dino"] = new JsonArray(new JsonObject { ["dino_id"] = 11, ["id"] = 1, ["level"] = 3 }) });
                var again = await LoginAgain(p);
                p = p with { Session = (string)again["session"]! };
                long dino = (long)again["user_dino"]![0]!["id"]!;
                ok = await Post("v1/user/deck", p, DeckBody(2, dino));
                // The answer lists all four decks although only deck 2 was uploaded.
                Assert.Equal(4, ok.Msg!["user_dino_deck"]!.AsArray().Count);
                Assert.Equal(4, ok.Msg["user_equip_deck"]!.AsArray().Count);
                // Index 1 is deck 2, as the answer lists decks from number 1 upward; the check
                // after the next login looks the deck up by its number.
                Assert.Equal(dino, (long)ok.Msg["user_dino_deck"]![1]!["pos_1_dino_id"]!);
                again = await LoginAgain(p);
                p = p with { Session = (string)again["session"]! };
                Assert.Equal(dino, (long)again["user_dino_deck"]!.AsArray().Single(d => (int)d!["deck_no"]! == 2)!["pos_1_dino_id"]!);
                // Deck 3 has not been touched so far, so -1 in its first slot afterwards shows
                // that nothing was written.
                refused = await Post("v1/user/deck", p, DeckBody(3, dino + 1000));
                Assert.Equal(403, refused.Code); // not the player's dino; nothing stored
                again = await LoginAgain(p);
                p = p with { Session = (string)again["session"]! };
                Assert.Equal(-1, (long)again["user_dino_deck"]!.AsArray().Single(d => (int)d!["deck_no"]! == 3)!["pos_1_dino_id"]!);
                // a piece the player does not hold refuses the whole upload: the owned dino of the same request is not stored either
                refused = await Post("v1/user/deck", p, DeckBody(3, dino, piece: 987654));
                Assert.Equal(403, refused.Code);
                again = await LoginAgain(p);
                Assert.Equal(-1, (long)again["user_dino_deck"]!.AsArray().Single(d => (int)d!["deck_no"]! == 3)!["pos_1_dino_id"]!);
                // The equipment half of the upload must be missing as well, so both halves are
                // stored together or not at all.
                Assert.Equal(-1, (long)again["user_equipment_set_list"]!.AsArray().Single(d => (int)d!["deck"]! == 3)!["equipment_1"]!);
                break;
            }
            case "ReqUserDFSkillUpdate":
                // Skill 1 is open to every account; skill 5 needs a skin the new account lacks.
                Assert.Equal(403, (await Post("v1/user/move/skill", p, new JsonObject { ["move_skill1"] = 1, ["move_skill2"] = 5 })).Code);
                ok = await Post("v1/user/move/skill", p, new JsonObject { ["move_skill1"] = 0, ["move_skill2"] = 1 });
                var user = (await LoginAgain(p))["user"]!;
                Assert.Equal((0, 1), ((int)user["move_skill1"]!, (int)user["move_skill2"]!));
                // The login that read the skills back has ended p's session, so a new one is
                // fetched here. With the old session the answer would be 402 and not the 400 for
                // an invalid skill number.
                refused = await Post("v1/user/move/skill", p with { Session = (string)(await LoginAgain(p))["session"]! }, new JsonObject { ["move_skill1"] = -5, ["move_skill2"] = 0 });
                Assert.Equal(400, refused.Code);
                break;
            case "ReqUserDFSkillCall":
                ok = await Get("v1/user/move/skill", p);
                // A new account has no skill in the slot, which is stored as -1.
                Assert.Equal(-1, (int)ok.Msg!["user_move_skill_info"]!["move_skill1"]!);
                refused = await Get("v1/user/move/skill", p with { Session = new string('1', 64) });
                Assert.Equal(401, refused.Code);
                break;
            case "ReqMainViewUserCall":
            {
                // Makes sure there is at least one other player to pick, even when this row is the
                // first to run on the server.
                await NewAccount();
                ok = await Get("v1/random_user", p);
                var users = ok.Msg!.AsArray();
                Assert.InRange(users.Count, 1, LocalGameServer.RandomUserCount);
                Assert.DoesNotContain(users, u => (string)u!["user_id"]! == p.UserId);
                // seeded: the same player gets the same pick again
                Assert.Equal(ok.Msg.ToJsonString(), (await Get("v1/random_user", p)).Msg!.ToJsonString());
                refused = await Get("v1/random_user", p with { Session = "" });
                Assert.Equal(401, refused.Code);
                break;
            }
            default:
                // Reached when a name in Rows has no case of its own.
                throw new ArgumentException(row);
        }
        // The rows with nothing to refuse set code 0, which passes the check below.
        Assert.Equal(200, ok.Code);
        // a 404 here is only the withdrawn account's login, never a request the server does not serve
        if (row is not ("ReqWithdrawalMembership" or "ReqTestBuildForceLogin")) Assert.NotEqual(404, refused.Code);
    }


    /// <summary>
    /// One upload carries both the equipment and the dinos of a deck, which is called "deck" in the
    /// first and "deck_no" in the second. A slot of -1 is empty, so by default only the first dino
    /// slot is filled.
    /// </summary>
    private static JsonObject DeckBody(int deck, long dino, long piece = -1) => new()
    {
        ["equipment"] = new JsonArray(new JsonObject
        {
            ["deck"] = deck, ["equipment_1"] = piece, ["equipment_2"] = -1, ["equipment_3"] = -1, ["equipment_4"] = -1, ["equipment_5"] = -1,
        }),
        ["dino_deck"] = new JsonArray(new JsonObject { ["deck_no"] = deck, ["pos_1_dino_id"] = dino, ["pos_2_dino_id"] = -1, ["pos_3_dino_id"] = -1 }),
    };
}
