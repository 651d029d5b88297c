/*
 * Drives MyWebClient against a headless world and checks how it judges server replies before a
 * handler sees them. The main theory feeds ExceptionCheck one result code with eight check names
 * and compares the popup it opens and the stop flag it returns with the table built by Expected.
 * The other tests cover envelopes without an integer code, a refused treasure report, nickname
 * escaping, server address rules and DispatchReply with bad names or payloads. Tests that need a
 * client create it in World and step the host once before using it.
 */
using System.Text.Json.Nodes;
using Xunit;
using Engine;
using Game.BattleScene;
using Game.Framework;
using Game.Network;
using Game.Tests.Framework;

namespace Game.Tests.Network;

public sealed class ExceptionCheckTests : ShellSceneTestBase
{
    /// <summary>
    /// The position here is the contract: row i of each 402, 403 and 404 table in Expected belongs
    /// to Names[i], so inserting or reordering a name means moving a row in all three. The first
    /// and last entries expect the same row in each table, which pins the default outcome for a
    /// name with no case of its own.
    /// </summary>
    private static readonly string[] Names =
        ["", "RecDinoEvolution", "RecSkillReset", "RecFriendInfo", "RecDictionaryReward", "RecDataReLoadCheck", "RecFBBotResultCallBack", "RecUnlistedName"];

    /// <summary>
    /// Values expected in the popup's OKClickMethod, that is, what pressing OK leads to. They are
    /// compared as exact strings.
    /// </summary>
    private const string Login = "SessonEnd", Relogin = "AutoReLogin", Inform = "";

    /// <summary>Title key, text key, end action and stop for one code, by name in the order of <see cref="Names"/>.</summary>
    private static (string Title, string Text, string End, bool Stop)[] Expected(int code)
    {
        (string, string, string, bool) Session(string t, string m) => (t, m, Login, true);
        var all500 = Session("Popup_Message_116", "Popup_Message_117");
        // Codes 302, 500 and 503 share one answer for all names, and 400 and 401 have one each;
        // only 402 to 404 depend on the name. For example 402 with "RecDataReLoadCheck" (index 5)
        // expects texts 83 and 84, the Relogin action and a stop. 200 has no arm and would throw,
        // so callers must deal with it first.
        return code switch
        {
            302 or 503 or 500 => Enumerable.Repeat(all500, 8).ToArray(),
            400 => Enumerable.Repeat(Session("Popup_Message_79", "Popup_Message_80"), 8).ToArray(),
            401 => Enumerable.Repeat(Session("Popup_Message_81", "Popup_Message_82"), 8).ToArray(),
            402 =>
            [
                Session("Popup_Message_104", "Popup_Message_105"),
                ("Popup_Message_96", "Popup_Message_97", Inform, false),
                ("Popup_Message_96", "Popup_Message_97", Inform, false),
                ("Popup_Message_101", "Popup_Message_102", Inform, true),
                Session("Popup_Message_104", "Popup_Message_105"),
                ("Popup_Message_83", "Popup_Message_84", Relogin, true),
                Session("Season_End_Period", "Arena_Season_Not_Reflect_Score_Message"),
                Session("Popup_Message_104", "Popup_Message_105"),
            ],
            403 =>
            [
                Session("Popup_Message_110", "Popup_Message_105"),
                ("Popup_Message_106", "Popup_Message_107", Inform, false),
                ("Popup_Message_106", "Popup_Message_107", Inform, false),
                Session("Popup_Message_110", "Popup_Message_105"),
                ("Popup_Message_108", "Popup_Message_109", Inform, false),
                Session("Popup_Message_110", "Popup_Message_105"),
                Session("Popup_Message_110", "Popup_Message_105"),
                Session("Popup_Message_110", "Popup_Message_105"),
            ],
            404 =>
            [
                Session("Popup_Message_115", "Popup_Message_105"),
                ("Popup_Message_113", "Popup_Message_114", Inform, false),
                Session("Popup_Message_79", "Popup_Message_100"),
                Session("Popup_Message_115", "Popup_Message_105"),
                Session("Popup_Message_115", "Popup_Message_105"),
                Session("Popup_Message_115", "Popup_Message_105"),
                Session("Popup_Message_115", "Popup_Message_105"),
                Session("Popup_Message_115", "Popup_Message_105"),
            ],
            _ => throw new ArgumentOutOfRangeException(nameof(code)),
        };
    }

    public static TheoryData<int> Codes => new() { 200, 302, 400, 401, 402, 403, 404, 500, 503 };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_code_and_check_name_opens_its_popup_and_says_whether_the_handler_stops(int code)
    {
        var client = MyWebClient.Create(World);
        Host.Step();
        for (int i = 0; i < Names.Length; i++)
        {
            var envelope = new JsonObject { ["code"] = code, ["msg"] = new JsonObject() };
            // Popups from earlier names stay open during the loop, so the count taken before the
            // call separates old from new. This relies on FindAll returning newly made popups
            // after the existing ones.
            int before = Popups().Count;
            bool stop = client.ExceptionCheck(envelope, Names[i]);
            var opened = Popups().Skip(before).ToList();
            // 200 is the passing code: no popup and no stop, whatever the name. The continue must
            // come before Expected, which has no row for it.
            if (code == 200)
            {
                Assert.False(stop);
                Assert.Empty(opened);
                continue;
            }
            var (title, text, end, shouldStop) = Expected(code)[i];
            // Fails on no popup as well as on two, so a code handled twice is caught too.
            var popup = Assert.Single(opened);
            // Eight names run inside one theory case, so the failure text has to say which of them
            // broke.
            string where = $"code {code}, name \"{Names[i]}\"";
            Assert.True(title == popup.lb_Title!.Text, where + ": title " + popup.lb_Title.Text);
            Assert.True(text == popup.lb_Msg!.Text, where + ": text " + popup.lb_Msg.Text);
            Assert.True(end == popup.OKClickMethod, where + ": end " + popup.OKClickMethod);
            Assert.True(shouldStop == stop, where + ": stop");
            // The end action is only a method name; the popup also has to point at the client's
            // own scene object as its target.
            Assert.Same(client.Owner, popup.targetSave);
        }
    }

    /// <summary>
    /// Counts only popups whose scene object is active in the hierarchy, and returns a fresh list
    /// that later popups do not change.
    /// </summary>
    private List<PopupMsgItem> Popups() => World.Objects.FindAll<PopupMsgItem>().Where(p => p.Owner.ActiveInHierarchy).ToList();

    /// <summary>
    /// The code is missing, a string, a fraction or null. All must throw, not be read as 200 or as
    /// some error code, and no popup may appear on the way.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"msg\":1}")]
    [InlineData("{\"code\":\"200\"}")]
    [InlineData("{\"code\":200.5}")]
    [InlineData("{\"code\":null}")]
    public void An_envelope_without_an_integer_code_cannot_pass(string envelope)
    {
        var client = MyWebClient.Create(World);
        Host.Step();
        Assert.Throws<ReplyFormatException>(() => client.ExceptionCheck(JsonNode.Parse(envelope)!.AsObject(), ""));
        Assert.Empty(Popups());
    }

    [Fact]
    public void A_refused_treasure_report_completes_the_battle_result_with_nothing_gained()
    {
        var client = MyWebClient.Create(World);
        // The battle HUD has to exist before the check runs, because the refusal writes its empty
        // gains there.
        var hud = new SceneObject(World, "hud").AddComponent<BattleUIManager>();
        Host.Step();
        bool stop = client.ExceptionCheck(new JsonObject { ["code"] = 402 }, "RecTreasureOpenReport");
        // Although 402 is an error, this name does not stop the handler: the result is completed
        // with no gains and the player is only shown a popup. The envelope has no "msg", so that
        // member is not needed here.
        Assert.False(stop);
        Assert.Equal(BattleResultGains.None, hud.m_resultGains);
        Assert.Equal("Popup_Message_88", Assert.Single(Popups()).lb_Title!.Text);
    }

    /// <summary>
    /// Every UTF-8 byte is escaped, even letters and digits that ordinary URL encoding leaves
    /// alone: "a0" gives %61%30. A newline keeps its leading zero as %0A, and each Korean syllable
    /// takes three bytes.
    /// </summary>
    [Theory]
    [InlineData("Rex", "%52%65%78")]
    [InlineData("a0", "%61%30")]
    [InlineData("\n", "%0A")]
    [InlineData("공룡", "%EA%B3%B5%EB%A3%A1")]
    [InlineData("", "")]
    public void Nicknames_are_written_byte_by_byte_with_two_hex_digits(string nickname, string expected) =>
        Assert.Equal(expected, MyWebClient.GetUTF8string(nickname));

    /// <summary>
    /// A null expectation means the address is refused. Plain http is accepted only for the
    /// loopback hosts, ftp is refused even there, and so is an address carrying a user name and
    /// password. The slash is added only when missing.
    /// </summary>
    [Theory]
    [InlineData("https://api.example.com", "https://api.example.com/")]
    [InlineData("https://api.example.com/game/", "https://api.example.com/game/")]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5000/")]
    [InlineData("http://localhost:5000/x", "http://localhost:5000/x/")]
    [InlineData("http://api.example.com/", null)]
    [InlineData("ftp://127.0.0.1/", null)]
    [InlineData("https://user:pw@api.example.com/", null)]
    [InlineData("not a url", null)]
    public void The_game_server_address_must_be_https_or_loopback_and_ends_with_a_slash(string url, string? expected)
    {
        var client = MyWebClient.Create(World);
        Host.Step();
        Assert.Equal(expected != null, client.SetGameServerUrl(url));
        // After a refusal on a new client ServerIP stays empty, so the refused address is not
        // kept.
        Assert.Equal(expected ?? "", client.ServerIP);
    }

    [Fact]
    public void Unknown_handler_names_and_failing_handlers_report_the_network_error_and_leave_the_client_usable()
    {
        var client = MyWebClient.Create(World);
        Host.Step();
        client.DispatchReply("NoSuchHandler", "{\"result\":{\"code\":200,\"msg\":{}}}");
        Assert.True(LoadingViewManager.Instance!.occuredNetworkError);
        // The flag has to be cleared after each failure; otherwise the next check would pass on
        // the old error.
        LoadingViewManager.Instance.DisableNetworkErrorPopup();

        bool called = false;
        // The envelope passes with code 200, but "msg" is an array where the handler needs an
        // object. The callback must not run on a reply that could not be read.
        client.DispatchReply("CallbackExchangeGachaTicket", "{\"result\":{\"code\":200,\"msg\":[1,2]}}", (Action<JsonNode?[]>)(_ => called = true));
        Assert.False(called);
        Assert.True(LoadingViewManager.Instance.occuredNetworkError);
        LoadingViewManager.Instance.DisableNetworkErrorPopup();

        // Here "msg" is an object but lacks "random_dino", so the handler fails later, with the
        // same outcome.
        client.DispatchReply("CallbackExchangeGachaTicket", "{\"result\":{\"code\":200,\"msg\":{\"item_id\":1}}}", (Action<JsonNode?[]>)(_ => called = true));
        Assert.False(called);
        Assert.True(LoadingViewManager.Instance.occuredNetworkError);
        LoadingViewManager.Instance.DisableNetworkErrorPopup();

        // A well-formed reply on the same client shows that the three failures left nothing behind
        // that blocks later dispatches.
        client.DispatchReply("CallbackExchangeGachaTicket", "{\"result\":{\"code\":200,\"msg\":{\"random_dino\":[{\"dino_id\":11,\"id\":4}]}}}", (Action<JsonNode?[]>)(_ => called = true));
        Assert.True(called);
        Assert.False(LoadingViewManager.Instance.occuredNetworkError);
    }
}
