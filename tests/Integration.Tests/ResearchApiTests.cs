/*
 * Sends each research and DNA request of the client to the local server and checks what went out
 * and what came back. The requests are described as rows of a table, and the theory passes a row's
 * name to the base class's Run. A row's setup gives the player the goods, items, dinos or points
 * the request needs, so it has to come before the call. Dino ids exist only once the server has
 * stored the dinos, which is why they travel from setup to call through a shared static list.
 */
using Game.Growth;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>Dino research and DNA requests against the local server.</summary>
public sealed class ResearchApiTests(ServerFixture fixture) : CatalogueApiTestBase(fixture), IClassFixture<ServerFixture>
{
    /// <summary>The owned dinos a row's setup made (the rows run one at a time in this class).</summary>
    private static List<int> s_dinos = [];

    /// <summary>
    /// Each row holds the HTTP method, the path, the body keys in order, the client call, an
    /// optional check of the reply's values and an optional setup. The calls read s_dinos when they
    /// run, not when the table is built, so they see the ids their own setup has just stored. The
    /// checks follow from the setup: the initialise rows write 30 spent points and pay for the
    /// reset, and the reply must show 30 remaining. The DNA purchase row has no setup and relies on
    /// what the player holds after login.
    /// </summary>
    private static readonly Dictionary<string, ApiRow> Rows = new()
    {
        // Line 11's first development step, named by its second generation's species 12.
        ["research step"] = new("POST", "v1/user/dino_research/levelup", ["research_develop_step_pid", "dino_id"],
            (c, cb) => c.StepUpUserDinoResearch(1, 12, cb), v => Assert.Equal(2, v!.Length),
            Setup: (s, u, _) => { s.GrantGoods(u, 2000, 0); s.Grant(u, "mat", 70001, 5); }),
        // Three dinos of species 33 (50 research points each) make one DNA piece of line 31 (150 points a piece).
        ["dinos to DNA"] = new("POST", "v1/dino/grind/dna", ["research_exchange_id", "dino_list"], (c, cb) => c.ExchangeDinoToDNA(3, s_dinos, cb),
            v => Assert.Equal((1, s_dinos.Count), ((int)First(v)["user_material_inventory"]!["quantity"]!, First(v)["remove_dino_list"]!.AsArray().Count)),
            Setup: (s, u, _) => s_dinos = Dinos(s, u, 33, 3)),
        ["dinos to pieces"] = new("POST", "v1/user/dinopiece/exchange", ["dino_pid"], (c, cb) => c.ExchangeDinoToPieceItem(s_dinos, cb),
            v => Assert.Equal(2, First(v)["user_dino_delete_list"]!.AsArray().Count), Setup: (s, u, _) => s_dinos = Dinos(s, u, 11, 2)),
        // Line 11's research row: the first skill's level 2 is skill row 9, HP's level 1 sheet row 46 (of every line).
        ["skill level"] = new("POST", "v1/user/rdino_skill_levelup", ["skill_type", "user_dino_develop_pid", "dino_skill_pid"],
            (c, cb) => c.LevelUpSkill("First_Skill_1", 11, 9, cb), v => Assert.Equal(2, (int)First(v)["user_dino_develop"]!["first_skill_1_level"]!),
            Setup: (s, u, _) => s.WritePlayer(u, Points("remain_skill_point"))),
        ["ability level"] = new("POST", "v1/user/rdino_ability_levelup", ["ability_type", "user_dino_develop_pid", "ability_open_sheet_pid"],
            (c, cb) => c.LevelUpAbility("HP", 11, 46, cb), v => Assert.Equal(1, (int)First(v)["user_dino_develop"]!["hp_level"]!),
            Setup: (s, u, _) => s.WritePlayer(u, Points("remain_ability_point"))),
        ["skill initialise"] = new("POST", "v1/user/rdino_skill_initialize", ["user_dino_develop_pid"], (c, cb) => c.InitializeSkillLevelUpData(11, cb),
            v => Assert.Equal(30, (int)First(v)["user_dino_develop"]!["remain_skill_point"]!),
            Setup: (s, u, _) => { s.GrantGoods(u, 0, LocalGameServer.ResearchResetGems); s.WritePlayer(u, Points("spent_skill_point")); }),
        ["ability initialise"] = new("POST", "v1/user/rdino_ability_initialize", ["user_dino_develop_pid"], (c, cb) => c.InitializeAbilityLevelUpData(11, cb),
            v => Assert.Equal(30, (int)First(v)["user_dino_develop"]!["remain_ability_point"]!),
            Setup: (s, u, _) => { s.GrantGoods(u, 0, LocalGameServer.ResearchResetGems); s.WritePlayer(u, Points("spent_ability_point")); }),
        ["DNA purchase"] = new("POST", "v1/shop/dinodna", ["product_id", "pid", "purchase_qty"],
            (c, cb) => c.PurchaseDinoDNA(new DNAPurchaseInfo(2, 3101), 4, cb), v => Assert.Equal(4, (int)First(v)["reward"]![0]!["reward_qty"]!)),
        ["ability step"] = new("POST", "v1/ability/step_up", ["represent_dino_id", "research_ability_step_id", "dna_item_id"],
            (c, cb) => c.DinoDevelopAbilityStepLevelUp(11, 1, 70001, cb), Setup: (s, u, _) => { s.GrantGoods(u, 2000, 0); s.Grant(u, "mat", 70001, 5); }),
        ["ability reset"] = new("POST", "v1/ability/reset", ["represent_dino_id"], (c, cb) => c.DinoDevelopAbilityReset(11, cb),
            Setup: (s, u, _) => s.GrantGoods(u, 0, LocalGameServer.ResearchResetGems)),
        ["ability point"] = new("POST", "v1/ability/up", ["represent_dino_id", "ability_type"],
            (c, cb) => c.DinoDevelopAbilityLevelUp(11, AbilityStatusType.DEFENSE, cb), v => Assert.Equal(1, (int)First(v)["user_dino_develop"]!["defense_level"]!),
            Setup: (s, u, _) => s.WritePlayer(u, Points("remain_ability_point"))),
        ["skill step"] = new("POST", "v1/skill/step_up", ["represent_dino_id", "research_skill_step_id", "dna_item_id", "delete_dino_list"],
            (c, cb) => c.DinoDevelopSkillStepLevelUp(11, 1, 70001, [], cb), Setup: (s, u, _) => { s.GrantGoods(u, 1500, 0); s.Grant(u, "mat", 70001, 4); }),
        ["skill reset"] = new("POST", "v1/skill/reset", ["represent_dino_id"], (c, cb) => c.DinoDevelopSkillReset(11, cb),
            Setup: (s, u, _) => s.GrantGoods(u, 0, LocalGameServer.ResearchResetGems)),
        ["skill point"] = new("POST", "v1/skill/up", ["represent_dino_id", "skill_type"],
            (c, cb) => c.DinoDevelopSkillLevelUp(11, MyWebClient.SkillTypeName(2, 3), cb), v => Assert.Equal(2, (int)First(v)["user_dino_develop"]!["second_skill_3_level"]!),
            Setup: (s, u, _) => s.WritePlayer(u, Points("remain_skill_point"))),
    };

    /// <summary>A player whose research of line 11 has 30 points of a kind (unspent: a skill's second level costs 20; or spent).</summary>
    private static System.Text.Json.Nodes.JsonObject Points(string kind) => new()
    {
        ["user_dinoresearch"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject { ["represent_dino"] = 11, [kind] = 30 }),
    };

    /// <summary>Gives the player that many dinos of a species (and no other) and answers their ids.</summary>
    private static List<int> Dinos(LocalGameServer server, string user, int species, int count)
    {
        // Builds one entry per dino with nothing but its species. For species 33 and a count of 3
        // that is three equal entries, told apart only by the ids they receive when stored.
        server.WritePlayer(user, new System.Text.Json.Nodes.JsonObject
        {
            ["user_dino"] = new System.Text.Json.Nodes.JsonArray([.. Enumerable.Range(0, count).Select(_ => (System.Text.Json.Nodes.JsonNode?)new System.Text.Json.Nodes.JsonObject { ["dino_id"] = species })]),
        });
        // The ids are read back from the database, because the requests name owned dinos by id and
        // not by species.
        return server.Store.InTransaction((db, tx) =>
        {
            var ids = new List<int>();
            // The user is bound as a parameter, and sorting by id gives the list a fixed order
            // from run to run. No filter on species is needed, since the write above left the
            // player no other dinos.
            using var cmd = PlayerStore.Command(db, tx, "SELECT id FROM owned_dinos WHERE user_id = $u ORDER BY id", ("$u", user));
            using var rd = cmd.ExecuteReader();
            while (rd.Read()) ids.Add(rd.GetInt32(0));
            // The ids are copied into a list because the reader and its command are disposed when
            // this block ends.
            return ids;
        });
    }

    /// <summary>
    /// Only names are handed to the test framework, because a row holds delegates, which it could
    /// not serialise to list each case by itself. A row added to the table becomes a test case
    /// without any change here.
    /// </summary>
    public static TheoryData<string> RowNames => new(Rows.Keys);

    /// <summary>
    /// Looks the row up again by its name and leaves the sequence of setup, call and checks to the
    /// base class. A failure is reported under the row's name, so names should say which request is
    /// meant.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowNames))]
    public void Each_request_goes_out_as_the_server_reads_it_and_its_reply_arrives(string row) => Run(Rows[row]);

    /// <summary>
    /// Generations 1 and 3 pick First and Third, and the order becomes the number at the end, so
    /// (3, 1) gives "Third_Skill_1". Generations 0 and 7 are outside the named ones and fall back
    /// to First while keeping their order: (0, 4) gives "First_Skill_4". Generation 2 is covered by
    /// the skill point row of the table, where (2, 3) must raise second_skill_3_level in the reply.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "First_Skill_2")]
    [InlineData(3, 1, "Third_Skill_1")]
    [InlineData(0, 4, "First_Skill_4")]
    [InlineData(7, 1, "First_Skill_1")]
    public void Skill_names_follow_the_generation(int generation, int order, string expected) =>
        Assert.Equal(expected, MyWebClient.SkillTypeName(generation, order));
}
