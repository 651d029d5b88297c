using EconomyWalk;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The economy walk (tools/EconomyWalk) as part of the suite: a short seeded walk over the local server's whole game
/// API keeps every rule, the walk drives or lists every route of the server, and its checks catch a broken store.
/// </summary>
public sealed class EconomyWalkTests : IClassFixture<ServerFixture>
{
    private readonly LocalGameServer _server;

    public EconomyWalkTests(ServerFixture fixture) => _server = fixture.Server;

    [Theory]
    [InlineData(7)]
    [InlineData(2026)]
    public async Task A_seeded_walk_breaks_no_rule_of_the_economy(int seed)
    {
        var log = new StringWriter();
        var report = await Walker.RunAsync(new WalkSettings { Requests = 1200, Seed = seed, ContentDir = SampleContent.Folder, Log = log, PrintedPerKind = 2 });

        Assert.True(report.Requests >= 1200);
        var unexpected = report.Violations.ToList();
        Assert.True(unexpected.Count == 0, $"{unexpected.Count} violations:\n" + string.Join("\n", unexpected.Take(15)));
        // the walk reaches the economy: purchases, rewards and claims succeed, not only refusals
        foreach (string route in new[] { "POST v1/shop", "POST v1/oneday/shop", "POST v1/gacha/shop", "POST v1/sell", "POST v1/mail/unseal", "POST v1/session" })
            Assert.True(report.Routes.GetValueOrDefault(route).Succeeded > 0, route + " never succeeded in the walk");
    }

    [Fact]
    public void Every_route_of_the_server_is_driven_or_listed_with_a_reason()
    {
        var unlisted = Walker.UnlistedRoutes(_server);
        Assert.True(unlisted.Count == 0, "routes neither driven nor listed in tools/EconomyWalk/Routes.cs: " + string.Join(", ", unlisted));
        Assert.All(Routes.Excluded.Values.Concat(Routes.WritingReads.Values), reason => Assert.False(string.IsNullOrWhiteSpace(reason)));
    }

    /// <summary>A store broken before the walk (rows the server would never write): each broken rule is reported with the row.</summary>
    [Theory]
    [InlineData("mat", 5002, -3, Walker.NoNegative, "quantity=-3")]
    [InlineData("mat", 2001, 1, Walker.ModelKind, "item_id=2001")]
    [InlineData("egg", 9001, 1, Walker.ModelKind, "item_id=9001")]
    [InlineData("mat", 999999, 1, Walker.ModelKind, "item_id=999999")]
    [InlineData("mat", 91, 100, Walker.ModelKind, "item_id=91")]
    public async Task A_broken_store_is_reported_with_the_rows_that_break_the_rule(string kind, int item, int quantity, string rule, string row)
    {
        var report = await Walker.RunAsync(new WalkSettings
        {
            Requests = 20, Seed = 3, ContentDir = SampleContent.Folder,
            Prepare = (server, accounts) => server.Store.InTransaction((db, tx) =>
                PlayerStore.Exec(db, tx, "INSERT INTO inventory VALUES ($u, $k, $i, 900001, $q)", ("$u", accounts[0].UserId), ("$k", kind), ("$i", item), ("$q", quantity))),
        });

        var found = report.Violations.Where(v => v.Rule == rule && v.Rows.Any(r => r.Contains(row, StringComparison.Ordinal) && r.Contains("id=900001", StringComparison.Ordinal))).ToList();
        Assert.True(found.Count > 0, "not reported: " + string.Join("\n", report.Violations));
    }

    /// <summary>Two rows of one material: the walk reports the second stack.</summary>
    [Fact]
    public async Task An_item_held_in_two_rows_is_reported()
    {
        var report = await Walker.RunAsync(new WalkSettings
        {
            Requests = 20, Seed = 3, ContentDir = SampleContent.Folder,
            Prepare = (server, accounts) => server.Store.InTransaction((db, tx) =>
                PlayerStore.Exec(db, tx, "INSERT INTO inventory VALUES ($u, 'mat', 5002, 900002, 1)", ("$u", accounts[1].UserId))),
        });

        Assert.Contains(report.Violations, v => v.Rule == Walker.OneStack && v.Rows.Any(r => r.Contains("id=900002", StringComparison.Ordinal)));
    }

    /// <summary>A fault of the server's own: the walk reports it with the exception the server met, not the 500 alone.</summary>
    [Fact]
    public async Task A_server_fault_is_reported_with_the_servers_exception()
    {
        var report = await Walker.RunAsync(new WalkSettings
        {
            Requests = 20, Seed = 3, ContentDir = SampleContent.Folder,
            Prepare = (server, accounts) => server.Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "DROP TABLE research")),
        });

        var faults = report.Violations.Where(v => v.Rule == Walker.ServerFault).ToList();
        Assert.NotEmpty(faults);
        Assert.All(faults, v => Assert.Contains(v.Rows, r => r.Contains("no such table: research", StringComparison.Ordinal)));
    }
}
