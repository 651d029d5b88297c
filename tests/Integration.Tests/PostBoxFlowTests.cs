/*
 * Drives the post box panel against a local server and checks what the player sees, which requests
 * go out and what ends up stored. A test writes mails straight into the account's server data with
 * Write, then calls Open, which shows the panel, lets the list load and empties the request
 * recording. From there it taps through the panel or its rows, pumps frames until the client is
 * idle, and compares rows, recorded paths, fly-ins and gold. Write has to come before Open, since
 * the panel shows the list loaded while it opens. Tests that need failures or delays add a server
 * fault after Open, so the first load is not affected.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Lobby;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The post box through its own panel against the local server: the rows as written, taking one and taking all.</summary>
public sealed class PostBoxFlowTests(ServerFixture fixture) : DeckScreenTestBase(fixture, "postbox"), IClassFixture<ServerFixture>
{
    /// <summary>
    /// Builds one mail in the server's stored form. Gems sit beside the item fields, so a mail can
    /// carry an item and gems together; left out, they are 0.
    /// </summary>
    private static JsonObject Mail(string type, string itemType, int item, int qty, string title, int gems = 0) => new()
    {
        ["mail_type"] = type, ["item_type"] = itemType, ["item_id"] = item, ["item_qty"] = qty, ["title"] = title, ["gems"] = gems,
    };

    /// <summary>
    /// Stores the mails in the order given, which the tests rely on when they pick a row by index.
    /// </summary>
    private void Write(params JsonObject[] mails) => Server.WritePlayer(Account, new JsonObject { ["mail"] = new JsonArray(mails) });

    private Panel_PostBox Open()
    {
        // as the lobby's post-box button does
        Panels.AddPanel<Panel>(PanelTag.P_PostBox)?.Owner.SendMessage("PostBoxOpenClick");
        C.PumpUntilIdle();
        C.Host.Step();
        // Clearing here drops the requests made by login and opening, so the path checks see only
        // what the test itself triggers.
        Server.Recording.Clear();
        return Assert.IsType<Panel_PostBox>(Panels.GetPanel<Panel_PostBox>(PanelTag.P_PostBox));
    }

    private string[] Paths() => Api().Select(r => r.Path).ToArray();

    /// <summary>The paths with repeats in a row taken as one: a reward's fly-in may ask for the inventory a second time.</summary>
    private string[] DistinctRuns()
    {
        // Drops an entry only when it equals the one just before it: a, b, b, a becomes a, b, a.
        // Order and later returns to a path stay visible.
        var all = Paths();
        return all.Where((p, i) => i == 0 || all[i - 1] != p).ToArray();
    }

    [Fact]
    public void Every_written_mail_is_drawn_as_its_kind_and_title_say()
    {
        // Five mails cover the type and item combinations, and the checks below go by position.
        // The first and third titles hold "||", which splits the name from the sub text; the
        // fourth is a title key that is shown as another text.
        Write(
            Mail("N", "G", 0, 300, "Thanks||From the team", gems: 40),
            Mail("C", "M", 6001, 2, "C"),
            Mail("W", "", 0, 0, "One||Two||Three"),
            Mail("M", "E", 2001, 1, "Post_Title_9"),
            Mail("X", "C", 0, 10, "a plain text"));
        var box = Open();
        var rows = box.rows.Select(r => (r.lb_Name!.Text, r.lb_Sub!.Text, r.btn_Get!.ActiveSelf, r.btn_Read!.ActiveSelf, r.spr_Icon!.SpriteName)).ToArray();
        string material = Store.GetItemInfo(6001).sName, egg = Store.GetItemInfo(2001).sName;
        // The mail also carries 40 gems, yet the row's sub text names only the 300 gold.
        Assert.Equal(("Thanks", "300 Gold", true, false, "img_etc_0069"), (rows[0].Item1, rows[0].Item2, rows[0].Item3, rows[0].Item4, rows[0].Item5));
        Assert.Equal(("Coupon Reward", material + " X 2pcs", true, false), (rows[1].Item1, rows[1].Item2, rows[1].Item3, rows[1].Item4));
        Assert.Equal(("One", "", false, true, "mail"), (rows[2].Item1, rows[2].Item2, rows[2].Item3, rows[2].Item4, rows[2].Item5));
        Assert.Equal(("Festival Attendance", egg + " X 1pcs", false, true), (rows[3].Item1, rows[3].Item2, rows[3].Item3, rows[3].Item4));
        // Spaces are removed before comparing, so this row's check does not depend on the spacing
        // between amount and unit.
        Assert.Equal(("a plain text", "10Gems", true, false, "img_etc_0070"), (rows[4].Item1, rows[4].Item2.Replace(" ", ""), rows[4].Item3, rows[4].Item4, rows[4].Item5));
        Assert.Equal("Thanks", box.infoList[0].sName);
        Assert.Equal("From the team", box.infoList[0].sSub);
        // A title with three parts ("One||Two||Three") keeps its first part as the name but gets
        // an empty sub text, unlike the two-part title above.
        Assert.Equal("", box.infoList[2].sSub);
        Assert.InRange(box.infoList[0].remainTime.TotalDays, 29, 30);
        Assert.True(box.btn_AllGet);
        Assert.Contains((int)HighlightIdx.PostBoxBtn, HighlightManager.Instance?.dic_AllwaysHighLight.Keys ?? (IEnumerable<int>)[(int)HighlightIdx.PostBoxBtn]);

        // the read view of the item letter, then its take through the popup's confirm
        box.rows[3].MailReadClick();
        Assert.True(box.GO_mailRead!.ActiveSelf);
        Assert.False(box.GO_mailBox!.ActiveSelf);
        Assert.Equal(("Festival Attendance", egg + " X 1pcs"), (box.lb_ReadTitle!.Text, box.lb_ReadRewardName!.Text));
        box.ReadMailGetDeleteOK();
        C.PumpUntilIdle();
        // The exact list also shows that opening the read view sent no request, since the
        // recording has run since Open.
        Assert.Equal(["v1/mail/unseal", "v1/mail", "v1/inventory"], DistinctRuns());
        Assert.Equal(4, box.rows.Count);
    }

    [Fact]
    public void Taking_all_sends_one_take_per_mail_then_one_list_and_one_inventory()
    {
        // Three mails of type N and one W letter. The letter holds 5 gold but is still left out of
        // taking all, and the mail without an item is taken but gives no gain message or fly-in,
        // hence three takes and two gains below.
        Write(Mail("N", "G", 0, 300, "Gold"), Mail("N", "", 0, 0, "Nothing"), Mail("N", "M", 6001, 2, "Item"), Mail("W", "G", 0, 5, "Letter"));
        var box = Open();
        int flyBefore = Eff.StartedFlyIns.Count;
        long goldBefore = Stored("SELECT gold FROM wallet WHERE user_id = $u");
        box.AllGetBtnClick();
        // No frame has run since the tap, so the rows are emptied by the click itself, the
        // letter's included; the letter comes back with the list fetched afterwards.
        Assert.Empty(box.rows);
        Assert.False(box.btn_AllGet);
        // nothing is credited before the server's answers
        Assert.Empty(box.upMsgTexts);
        Assert.Equal(flyBefore, Eff.StartedFlyIns.Count);
        C.PumpUntilIdle();
        Assert.Equal(2, box.upMsgTexts.Count);
        Assert.Equal(2, Eff.StartedFlyIns.Count - flyBefore);
        Assert.All(Eff.StartedFlyIns.Skip(flyBefore), f => Assert.InRange(f.StartPos.X, -100.5f, 100.5f));
        // one list and one inventory synchronisation after the last take (the fly-ins may sync the inventory again)
        // (a fly-in that lands first may sync the inventory before the list goes out, so the order after the takes is free)
        var paths = Paths();
        Assert.Equal(["v1/mail/unseal", "v1/mail/unseal", "v1/mail/unseal"], paths.Take(3));
        // Distinct removes repeated inventory requests and Order sorts the paths by name, so
        // either arrival order passes.
        Assert.Equal(["v1/inventory", "v1/mail"], paths.Skip(3).Distinct().Order());
        // The inventory may be asked for again by a fly-in, but the list must go out exactly once
        // however many mails were taken.
        Assert.Single(paths, p => p == "v1/mail");
        Assert.Equal(goldBefore + 300, Stored("SELECT gold FROM wallet WHERE user_id = $u"));
        // the letter stays
        Assert.Single(box.rows);
        Assert.Equal("Letter", box.rows[0].lb_Name!.Text);
        Assert.False(box.btn_AllGet);
    }

    [Fact]
    public void Taking_all_with_only_letters_takes_nothing_and_asks_for_the_list_again()
    {
        Write(Mail("W", "G", 0, 5, "Letter"), Mail("M", "", 0, 0, "Memo"));
        var box = Open();
        Assert.False(box.btn_AllGet);
        box.btn_AllGet = true; // a tap that reaches the button anyway
        box.AllGetBtnClick();
        C.PumpUntilIdle();
        // No unseal request appears, even for the W letter that holds 5 gold; only the list is
        // fetched again.
        Assert.Equal(["v1/mail"], Paths());
        Assert.Equal(2, box.rows.Count);
    }

    [Fact]
    public void Get_tapped_twice_takes_once_and_the_taken_mail_is_gone_at_the_next_login()
    {
        Write(Mail("N", "G", 0, 300, "Gold"), Mail("C", "C", 0, 10, "Gems"));
        var box = Open();
        var row = box.rows[0];
        row.ItemGetClick();
        // The second tap comes before any frame is pumped, so it hits a row whose take has not
        // been answered yet.
        row.ItemGetClick();
        C.PumpUntilIdle();
        Assert.Equal(1, Paths().Count(p => p == "v1/mail/unseal"));
        Assert.Single(box.rows);
        Relogin();
        // After the new login the panel is opened afresh, so its rows come from the server's
        // stored mails and not from what the earlier panel still held.
        var again = Open();
        Assert.Equal(["Gems"], again.rows.Select(r => r.lb_Name!.Text));
    }

    /// <summary>Runs frames until every fly-in has landed (gold and gems are added as they land).</summary>
    private void Landed() => C.PumpUntil(() => Eff.InFlight == 0, what: "the fly-ins to land");

    [Fact]
    public void A_taken_mails_gold_is_added_once_the_server_said_yes()
    {
        Write(Mail("N", "G", 0, 300, "Gold"));
        var box = Open();
        long gold = Store.c_MyInfo.gold;
        int flyBefore = Eff.StartedFlyIns.Count;
        // held long enough that the ten frames below, however slowly a loaded machine runs them, pass before it
        Server.Faults.Add("v1/mail/unseal", FaultKind.Delay, delayMs: 5000);
        box.rows[0].ItemGetClick();
        // the take is on its way: no gain message, no fly-in, no gold yet
        C.PumpUntil(() => Server.Recording.Snapshot().Any(r => r.Path == "v1/mail/unseal"), what: "the take to reach the server");
        // These frames give the client a chance to credit too early; without them the unchanged
        // values below would prove little.
        for (int i = 0; i < 10; i++) C.Host.Step();
        // Guards the next check: once the answer is in, unchanged gold would no longer be the
        // right expectation.
        Assert.False(C.Client.IsIdle, "the delayed take was answered already");
        Assert.Equal((gold, flyBefore, 0), (Store.c_MyInfo.gold, Eff.StartedFlyIns.Count, box.upMsgTexts.Count));
        C.PumpUntilIdle();
        // Being idle covers the requests only. Gold is added when a fly-in lands, so reading it
        // before this wait could still give the old amount.
        Landed();
        Assert.Equal(gold + 300, Store.c_MyInfo.gold);
        // Client and server totals must agree, which also catches a reward counted twice on either
        // side.
        Assert.Equal(Stored("SELECT gold FROM wallet WHERE user_id = $u"), Store.c_MyInfo.gold);
        Assert.Equal(1, Eff.StartedFlyIns.Count - flyBefore);
    }

    [Theory]
    [InlineData(FaultKind.Http500Envelope)]
    [InlineData(FaultKind.Malformed)]
    [InlineData(FaultKind.Abort)]
    public void A_take_the_server_refuses_or_never_answers_adds_nothing(FaultKind fault)
    {
        Write(Mail("N", "G", 0, 300, "Gold"), Mail("C", "C", 0, 10, "Gems"));
        var box = Open();
        long gold = Store.c_MyInfo.gold, gems = Store.c_MyInfo.gem, stored = Stored("SELECT gold FROM wallet WHERE user_id = $u");
        int flyBefore = Eff.StartedFlyIns.Count;
        // With once set to false the fault stays in force, so a repeated take request would meet
        // it as well.
        Server.Faults.Add("v1/mail/unseal", fault, once: false);
        box.rows[0].ItemGetClick();
        C.PumpUntilIdle();
        // Waits for any fly-in that was started by mistake, so that its gold would show up in the
        // checks below.
        Landed();
        Assert.Equal((gold, gems), (Store.c_MyInfo.gold, Store.c_MyInfo.gem));
        Assert.Equal(flyBefore, Eff.StartedFlyIns.Count);
        Assert.Empty(box.upMsgTexts);
        Assert.Equal(stored, Stored("SELECT gold FROM wallet WHERE user_id = $u"));
    }

    [Theory]
    [InlineData(FaultKind.Truncated)]
    [InlineData(FaultKind.Malformed)]
    public void A_broken_list_leaves_the_rows_as_they_were(FaultKind fault)
    {
        Write(Mail("N", "G", 0, 300, "Gold"), Mail("C", "C", 0, 10, "Gems"));
        var box = Open();
        Server.Faults.Add("v1/mail", fault);
        // Asks for the list directly through the client while the panel is open with its two rows
        // already loaded.
        MyWebClientOf().ReqGetPostBoxListCall();
        C.PumpUntilIdle();
        Assert.True(C.NetworkErrorShown);
        Assert.Equal(["Gold", "Gems"], box.rows.Select(r => r.lb_Name!.Text));
        // The rows and the mail data behind them are checked separately, since a failed load must
        // clear neither.
        Assert.Equal(2, box.infoList.Count);
    }

    private Game.Network.MyWebClient MyWebClientOf() => C.Client;

    /// <summary>
    /// Reads one number from the server's database, with $u bound to the test account. A null
    /// result counts as 0, so the before and after comparisons work on plain numbers.
    /// </summary>
    private long Stored(string sql) => Server.Store.InTransaction((db, tx) => Convert.ToInt64(PlayerStore.Scalar(db, tx, sql, ("$u", Account)) ?? 0L));
}
