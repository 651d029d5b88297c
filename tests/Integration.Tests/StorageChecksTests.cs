/*
 * Covers requests to the storage service that carry the player's or device's data: the coupon
 * check, the device check and form posts. They share one queue with the storage's text files, so
 * several tests add a text file to see that the queue moves on afterwards. For a coupon, the
 * storage check comes first and the reward request follows only after a good answer. Tests compare
 * the server's recording, read through Sent, with the exact paths and fields expected.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.LocalServices;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The storage's checks against the local server: the coupon entry's check before the reward is asked for, the
/// device check, and the form POST, each in turn with the storage's text files.
/// </summary>
public sealed class StorageChecksTests : CatalogueTestBase, IClassFixture<ServerFixture>
{
    public StorageChecksTests(ServerFixture fixture) : base(fixture, "checks")
    {
        // The coupon check sends the player's id and name, so both are set to known values before
        // a panel is opened.
        PlayerPrefsManager.SetUserID(UserId);
        Store.c_MyInfo.sName = "Rex";
    }

    /// <summary>
    /// Status requests are left out, so the exact path lists in the tests hold whether or not one
    /// was sent in between.
    /// </summary>
    private IReadOnlyList<RecordedRequest> Sent() => Server.Recording.Snapshot().Where(r => r.Path != "v1/server/status").ToList();

    private Panel_CodeWriter OpenCoupon() => PanelManager.Instance!.AddPanel<Panel_CodeWriter>(PanelTag.CodeInputPopup)!;

    /// <summary>Types the code, presses OK and waits until the check and anything it asked for have answered.</summary>
    private string Submit(Panel_CodeWriter panel, string code)
    {
        C.Host.Step();
        panel.input_Code!.Value = code;
        panel.OnClickOKButton();
        // Checked before pumping: the waiting message and the disabled button must be there as
        // soon as OK is handled, which keeps a second press from sending the code again.
        Assert.Equal(T("Qr_Code_Message_3"), panel.lb_ResultMsg!.Text);
        Assert.False(panel.btn_SubmitBtn!.IsEnabled);
        // The button comes back when the check is over. The pump after this one waits for the
        // reward request, which goes through the game's own API and not the storage queue.
        C.PumpUntil(() => panel.btn_SubmitBtn.IsEnabled && C.Storage.PendingTextCount == 0, what: "the coupon check");
        C.PumpUntilIdle();
        return panel.lb_ResultMsg.Text;
    }

    [Fact]
    public void A_good_coupon_is_checked_with_the_player_then_its_reward_is_asked_for()
    {
        // A name with the query's own characters stays one value.
        Store.c_MyInfo.sName = "Rex&code=X+1 가";
        var panel = OpenCoupon();
        string shown = Submit(panel, "WELCOME");

        Assert.Equal(T("Qr_Code_Message_7") + "\n" + T("Qr_Code_Message_8"), shown);
        // A used code is cleared from the input, whereas a refused one stays there, as the test
        // for refusals checks.
        Assert.Equal("", panel.input_Code!.Value);
        var sent = Sent();
        Assert.Equal(["storage/coupon/use", "v1/coupon/info", "v1/mail"], sent.Select(r => r.Path));
        // Without escaping, the "&code=X" inside the name would arrive as a second code field and
        // cut the name short. The comparison is ordered and covers the complete query.
        Assert.Equal([new("scode", "quarvelin"), new("player_id", UserId), new("player_name", "Rex&code=X+1 가"), new("code", "WELCOME")], sent[0].Query);
        Assert.Equal("WELCOME", sent[1].BodyValue("code"));
        Assert.NotNull(PanelManager.Instance!.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView));
    }

    /// <summary>
    /// The code, whether it must first be marked as used by this player, and the message the check
    /// is expected to give.
    /// </summary>
    public static TheoryData<string, bool, string> RefusedCoupons => new()
    {
        { "NOSUCH", false, "This coupon code does not exist." },
        { "SUMMER", true, "This coupon has already been used." },
    };

    [Theory]
    [MemberData(nameof(RefusedCoupons))]
    public void A_refused_coupon_shows_the_checks_message_and_asks_for_no_reward(string code, bool usedBefore, string message)
    {
        // Writes the use directly into the database, so the first submission in this test already
        // meets a used coupon.
        if (usedBefore)
            Server.Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "INSERT INTO used_coupons VALUES ($u, $c)", ("$u", UserId), ("$c", code)));
        var panel = OpenCoupon();
        Assert.Equal(message, Submit(panel, code));
        Assert.Equal(code, panel.input_Code!.Value);
        // The check is the sole request, so the refusal stopped the flow before v1/coupon/info.
        Assert.Equal(["storage/coupon/use"], Sent().Select(r => r.Path));
        Assert.Null(PanelManager.Instance!.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView));
    }

    [Theory]
    [InlineData(FaultKind.Abort)]
    [InlineData(FaultKind.Http500Html)]
    [InlineData(FaultKind.Malformed)]
    public void A_coupon_check_that_fails_shows_the_coupon_failure_and_the_storage_queue_goes_on(FaultKind fault)
    {
        // The three faults are a dropped connection, an error page and an unreadable answer; the
        // player sees the same failure text for each.
        Server.Faults.Add("storage/coupon/use", fault);
        var panel = OpenCoupon();
        Assert.Equal(T("Popup_Message_70"), Submit(panel, "WELCOME"));
        // Unlike a failed text file, a failed coupon check does not offer a retry; the message in
        // the panel is the whole report.
        Assert.Empty(C.ChoicePopups());
        Assert.DoesNotContain(Sent(), r => r.Path == "v1/coupon/info");

        string? locale = null;
        // A text file asked for afterwards still arrives, so the failed check did not block the
        // queue.
        C.Storage.GetLocaleText(t => locale = t);
        C.PumpUntil(() => locale != null);
        Assert.Contains("Confirm||", locale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_device_check_sends_the_devices_ids_and_the_social_id_only_when_signed_in(bool signedIn)
    {
        var signIn = GoogleGameManager.Ensure(C.World);
        if (signedIn)
        {
            LocalServiceSettings.Current.SignInMode = LocalSignInMode.Success;
            signIn.SignIn();
            // The sign-in is finished before the check is sent, since the social id is read for
            // the query.
            C.PumpUntil(signIn.SignCheck);
        }
        string? reply = null;
        Assert.True(C.Storage.UserCheck(t => reply = t));
        C.PumpUntil(() => reply != null);

        Assert.Equal(200, (int)JsonNode.Parse(reply!)!["response"]!["status"]!);
        var check = Sent().Single(r => r.Path == "storage/user/check");
        var app = C.World.Application;
        // The order counts, because the lists are compared item by item. Without a sign-in
        // network_uid is absent rather than empty; with one it stands between network_type and
        // version.
        var expected = new List<KeyValuePair<string, string>>
        {
            new("device_uid", app.DeviceId), new("provider", "googleplay"), new("network_type", "googlegames"),
        };
        if (signedIn) expected.Add(new("network_uid", signIn.m_socialId));
        expected.AddRange([
            new("version", app.Version), new("locale", "English"), new("extra1", app.DeviceModel), new("extra2", app.OperatingSystem),
            new("extra3", app.SystemMemorySize.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new("extra4", app.GraphicsDeviceType), new("extra5", "0"),
        ]);
        Assert.Equal(expected, check.Query);
        Assert.Contains("check_account", Events);
    }

    [Fact]
    public void A_form_post_sends_its_fields_in_turn_and_its_reply_goes_to_its_own_callback()
    {
        // The delay holds back the first request, so a post that did not wait for its turn would
        // be answered first and the order in the list would show it.
        Server.Faults.Add("storage/gate/locale/*", FaultKind.Delay, delayMs: 150);
        var got = new List<string>();
        C.Storage.GetLocaleText(_ => got.Add("locale"));
        C.Storage.PostForm("coupon/use", [new("scode", "quarvelin"), new("player_id", UserId), new("code", "TOPTEN")], t => got.Add(t));
        // The count covers the request under way as well as the one waiting.
        Assert.Equal(2, C.Storage.PendingTextCount);
        C.PumpUntil(() => got.Count == 2);

        Assert.Equal("locale", got[0]);
        Assert.Equal(200, (int)JsonNode.Parse(got[1])!["response"]!["status"]!);
        var post = Sent().Last();
        Assert.Equal(("POST", "storage/coupon/use"), (post.Method, post.Path));
        Assert.Equal([new("scode", "quarvelin"), new("player_id", UserId), new("code", "TOPTEN")], post.Body);

        string? failure = null;
        // This fault is used up by the next post to that path, which is why the later post in this
        // test gets a normal answer.
        Server.Faults.Add("storage/coupon/use", FaultKind.Http500Html);
        C.Storage.PostForm("coupon/use", [new("code", "TOPTEN")], t => got.Add(t), reason => failure = reason);
        C.PumpUntil(() => failure != null);
        Assert.Equal("HTTP 500", failure);
        // Still two entries: a failed post calls the failure callback and not the one for the
        // reply.
        Assert.Equal(2, got.Count);
        Assert.Empty(C.ChoicePopups());

        // A callback that throws abandons only itself: the next file is still sent.
        C.Storage.PostForm("coupon/use", [new("code", "TOPTEN")], _ => throw new InvalidOperationException("a faulty caller"));
        C.Storage.GetLocaleText(_ => got.Add("locale again"));
        // The third entry can only come from the locale file queued behind the throwing callback.
        C.PumpUntil(() => got.Count == 3);
        Assert.Equal(0, C.Storage.PendingTextCount);
    }
}
