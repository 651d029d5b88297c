/*
 * Plays tutorial chains that start after the first run against a local server, and checks the
 * screens walked and the requests sent. A test prepares its player with Account, which writes the
 * state and starts the game again, then drives the run through WalkToFour until client and server
 * both stand at level 4; one test drives the walk itself, because its chapter must stop short of
 * 4. The asserts read the walk's steps, the game's singletons and the server's recording. The
 * server outlives a single test, so its faults, recording and reply change are reset around each
 * one.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Tutorial;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>A local server that answers the developer endpoints under "test/".</summary>
public sealed class DeveloperServerFixture : ServerFixture
{
    /// <summary>
    /// Keeps the base fixture's options and only turns the developer endpoints on. Account needs
    /// them: it writes its players through Server.PostPlayer.
    /// </summary>
    protected override ServerOptions Options()
    {
        var options = base.Options();
        options.Developer = true;
        return options;
    }
}

/// <summary>
/// The feature tutorials after the first run, played by the walk driver through the input feed from accounts the
/// developer player endpoint wrote at each tutorial level: every chain ends at level 4, with the server's requests
/// in the order the chain sends them.
/// </summary>
public sealed class FeatureTutorialWalkTests : IClassFixture<DeveloperServerFixture>, IDisposable
{
    private readonly DeveloperServerFixture _fixture;
    private LocalGameServer Server => _fixture.Server;
    /// <summary>
    /// One data folder for both starts in Account, so the second start finds the login the first
    /// one stored and plays the account that was written in between.
    /// </summary>
    private readonly Installation _installation = new("dinolegion-it-features-");

    /// <summary>
    /// xUnit makes a new instance of the class for each test but keeps the fixture's server, so
    /// faults and requests left by the test before are cleared here.
    /// </summary>
    public FeatureTutorialWalkTests(DeveloperServerFixture fixture)
    {
        _fixture = fixture;
        Server.Faults.Clear();
        Server.Recording.Clear();
    }

    public void Dispose()
    {
        _installation.Dispose();
        Server.Faults.Clear();
        Server.ReplyChange = null;
    }

    // ------------------------------------------------------------ accounts

    /// <summary>Writes the session's player through POST "test/player" and checks the endpoint took it.</summary>
    private void Write(string userId, JsonObject body) => Server.PostPlayer(userId, body);

    /// <summary>
    /// A new account signed in once, then written: the "lobby" sample, then <paramref name="player"/> over it with the
    /// tutorial level <paramref name="level"/>; the next start of the game, with the recording cleared, is returned.
    /// </summary>
    private LoginHarness Account(int level, string player = "{}", string sample = "lobby")
    {
        // The first start exists only to make the account: the player can be written only once a
        // user id is stored.
        var first = _installation.Next(() => new LoginHarness(Server, dataDir: _installation.Dir));
        first.StartAndEnterLobby();
        string id = first.StoredUserId;
        Write(id, new JsonObject { ["sample"] = sample });
        // The caller's "user" object is kept if there is one, and the level is set last, so it
        // wins. Level 4 with {"user": {"current_user_level": 2}} becomes {"user":
        // {"current_user_level": 2, "current_tutorial_id": 4}}; with "{}" a "user" holding only
        // the level is made.
        var written = (JsonObject)JsonNode.Parse(player)!;
        var user = written["user"] as JsonObject ?? new JsonObject();
        written["user"] = user;
        user["current_tutorial_id"] = level;
        Write(id, new JsonObject { ["player"] = written });
        // The first start sent requests of its own. Cleared after both writes and before the
        // second start, the recording holds just what the run under test sends, which the exact
        // sequences below rely on.
        Server.Recording.Clear();
        // A fixed seed, so what the tutorial battles draw from it repeats from run to run.
        TutorialBattles.Random = new Engine.RandomSource(7);
        var run = _installation.Next(() => new LoginHarness(Server, dataDir: _installation.Dir));
        run.WaitReady();
        // Only presses start and returns without waiting for the lobby. A test that acts in the
        // lobby itself must call WaitLobby first; the others leave the way there to the walk
        // driver.
        run.Login!.OnClickStart();
        return run;
    }

    private List<RecordedRequest> Recorded() => Server.Recording.Snapshot().ToList();

    /// <summary>
    /// The tutorial levels sent to the server, oldest first, taken from the "tutorial_id" field of
    /// each "v1/tutorial" request. Empty when none was sent, so LastOrDefault on it gives 0, which
    /// is no end level.
    /// </summary>
    private List<int> ServerLevels() => Recorded().Where(r => r.Path == "v1/tutorial")
        .SelectMany(r => r.Body.Where(kv => kv.Key == "tutorial_id").Select(kv => int.Parse(kv.Value, CultureInfo.InvariantCulture))).ToList();

    /// <summary>The paths of the requests among <paramref name="paths"/>, in order, the tutorial's with their level ("v1/tutorial 4").</summary>
    private List<string> Sequence(params string[] paths) => Recorded().Where(r => r.Path == "v1/tutorial" || paths.Contains(r.Path))
        .Select(r => r.Path == "v1/tutorial" ? "v1/tutorial " + string.Join("", r.Body.Where(kv => kv.Key == "tutorial_id").Select(kv => kv.Value)) : r.Method + " " + r.Path)
        .ToList();

    /// <summary>
    /// Handed to the walk driver as a method, not as text, so it describes the game at the moment
    /// it is called. Absent singletons are tolerated, since the game may be between scenes then.
    /// </summary>
    private string Context() => "; server levels " + string.Join(",", ServerLevels()) + "; level " + GamingInfo.Instance.nTutoLv
        + "; line " + (NPCMsgManager.Instance?.Current?.sMsg ?? "(none)") + " hit " + HitAtBox() + "; requests " + string.Join(", ", Recorded().TakeLast(6).Select(r => r.Path));

    /// <summary>
    /// Takes the message box's world position through the camera of its layer to the screen, and
    /// names the widget a touch there would reach. A panel lying over the box shows up by its own
    /// name, which explains a line that does not advance.
    /// </summary>
    private static string HitAtBox()
    {
        var box = NPCMsgManager.Instance?.spr_MsgBox?.Owner;
        if (box == null || Engine.Camera.ForLayer(box.Layer) is not { } cam) return "(no box)";
        var hit = Engine.Widgets.UiSystem.For(Engine.World.Current).HitTest(cam.WorldToScreen(box.Position));
        return hit == null ? "(nothing)" : hit.Name + " under " + hit.Parent?.Name + " layer " + hit.Layer;
    }

    /// <summary>
    /// No request is under way. A client that does not exist yet counts as idle, so this must be
    /// joined with a condition that proves the game has got somewhere.
    /// </summary>
    private static bool Idle => !(Game.Network.MyWebClient.Instance?.m_communicating ?? false);

    /// <summary>Walks until the chain has ended at 4 on both sides and <paramref name="more"/> holds.</summary>
    private FirstRunWalkDriver WalkToFour(LoginHarness run, string what, Func<bool>? more = null, bool closePanels = false)
    {
        var walk = new FirstRunWalkDriver(run, Context) { CloseTopPanels = closePanels };
        // The client's level alone is not enough: tests that begin at 4 would end at once. There
        // the server has been sent no level yet, so LastOrDefault gives 0 and the walk goes on
        // until a 4 is really sent. Idle then waits for the reply, and the caller's condition is
        // asked last, only when all the rest holds.
        walk.WalkUntil(() => GamingInfo.Instance.nTutoLv == 4 && ServerLevels().LastOrDefault() == 4 && Idle
            && Panel_Tutorial.Instance is { bTutoOn: false } && (more?.Invoke() ?? true), what);
        return walk;
    }

    private static T? Open<T>(PanelTag tag) where T : Panel => PanelManager.Instance?.GetPanel<T>(tag);

    // ------------------------------------------------------------ first-clear reward (58)

    private static string Area0(char tile11) => "3333333333" + "3" + tile11 + "3333333" + "00000000000";

    [Theory]
    [InlineData('3', true)]
    [InlineData('4', false)]
    public void The_first_clear_reward_guide_takes_the_reward_of_tile_11_unless_it_was_taken(char tile11, bool takes)
    {
        string area = Area0(tile11);
        // Area0 lays out 10 + 1 + 1 + 7 + 11 = 30 characters, which puts the chosen one at index
        // 11. A slip in the literals would shift the index the last assert reads, so the length is
        // checked first.
        Assert.Equal(30, area.Length);
        var run = Account(58, $$"""{"user_stage": [{"stage_level": 1, "on_off_string": "{{area}}"}]}""");
        var walk = WalkToFour(run, "the first-clear guide's end", () => NPCMsgManager.Instance?.Current == null);

        Assert.Contains("hole > First_5", walk.Steps);
        // With '3' the reward is requested before the level is sent; with '4' the same guide runs
        // but only the level goes out. Either way the client's map must hold '4' at index 11
        // afterwards.
        var sequence = Sequence("v1/stage/f_reward");
        if (takes) Assert.Equal(["POST v1/stage/f_reward", "v1/tutorial 4"], sequence);
        else Assert.Equal(["v1/tutorial 4"], sequence);
        Assert.Equal('4', Game.Adventure.AdMapTileManager.Instance!.sMapOpens[0][11]);
    }

    // ------------------------------------------------------------ equipment (57)

    [Fact]
    public void The_equipment_guide_puts_the_last_piece_on_and_ends_at_4()
    {
        // Past the tutorial stage, so the deck screen's equipment slots are open.
        var run = Account(57, $$"""{"user_stage": [{"stage_level": 1, "on_off_string": "{{Area0('3')}}"}]}""");
        var walk = WalkToFour(run, "the equipment guide's end", () => Open<Panel>(PanelTag.P_MyInfo) == null);
        // the run's first entry greets before the guide starts
        Assert.Equal(["line > FirstAttend", "line > TutoEquipSetting", "hole > Equip_1", "hole > Equip_3", "hole > Equip_4", "line > Equip_End", "hole > Equip_TutoEnd"],
            walk.Steps.Where(s => s.StartsWith("line > ", StringComparison.Ordinal) || s.StartsWith("hole > ", StringComparison.Ordinal)).ToList());
        // Without paths Sequence lists the tutorial requests alone, so this also proves that no
        // level between 57 and 4 was sent.
        Assert.Equal(["v1/tutorial 4"], Sequence());
        var chosen = Panel_Tutorial.Instance!.m_equipInfo;
        // Entries without a positive item id are passed over when looking for the last piece; the
        // comparison is by unique id, since two pieces may share an item id.
        Assert.Equal(GamingInfo.Instance.GetMyEquipList().Last(p => p.nItemIdx > 0).nUniqueIdx, chosen.nUniqueIdx);
    }

    [Fact]
    public void The_equipment_guide_without_equipment_forgets_an_earlier_choice_goes_to_the_back_button_and_ends_at_4()
    {
        // Both the inventory and the five slots of deck 1 are overwritten, so neither a spare nor
        // a worn piece is left for the guide to choose.
        var run = Account(57, """{"user_equip_inventory": [], "user_equipment_set_list": [ { "deck": 1, "equipment_1": -1, "equipment_2": -1, "equipment_3": -1, "equipment_4": -1, "equipment_5": -1 } ]}""");
        // A piece an earlier run of the chain chose, which the player no longer owns: it must not be worn.
        Panel_Tutorial.Instance!.m_equipInfo = new EquipInfo { nUniqueIdx = 1, nItemIdx = 10101, nEquipType = (int)ItemType.Equipment_Neck };
        var walk = WalkToFour(run, "the equipment guide's end", () => Open<Panel>(PanelTag.P_MyInfo) == null);
        // Equip_3 and Equip_4, which the guide points at when there is a piece to put on, must be
        // missing here.
        Assert.Equal(["hole > Equip_1", "hole > Equip_TutoEnd"], walk.Steps.Where(s => s.StartsWith("hole > ", StringComparison.Ordinal)).ToList());
        Assert.Equal(["v1/tutorial 4"], Sequence());
        // The planted choice had item 10101; -1 shows that the chain reset it and did not just
        // leave it unused.
        Assert.Equal(-1, Panel_Tutorial.Instance!.m_equipInfo.nItemIdx);
    }

    // ------------------------------------------------------------ first player level-up (65, 66)

    [Fact]
    public void The_first_player_level_up_talks_reloads_the_lobby_and_takes_the_level_reward()
    {
        // Level 4 means no chain is running at the start. The level-up strip played below is what
        // sets off 65, and the greeting is stopped first so that its line is not in the way.
        var run = Account(4, """{"user": {"current_user_level": 2, "current_exp": 0}}""");
        run.WaitLobby();
        run.Settle();
        NPCMsgManager.Instance?.NPCMsgStopInit();
        // The first player level-up's strip, as the experience reply shows it.
        GlobalNotiUIManager.Instance!.LvupNotePlay([1, 2]);
        var walk = WalkToFour(run, "the level-reward guide's end", () => Open<Panel>(PanelTag.PlayerContentsPanel) == null && Open<Panel>(PanelTag.P_RewardGetView) == null);
        Assert.Contains("line > PlayerLvupTuto_SceneChange", walk.Steps);
        Assert.Contains("hole > LevelRewardTrack_Close", walk.Steps);
        Assert.True(FirstRunTutorialWalk.InOrder(ServerLevels(), [65, 66, 4]), "levels " + string.Join(",", ServerLevels()));
        var sequence = Sequence("v1/level_up/reward");
        int reward = sequence.IndexOf("POST v1/level_up/reward");
        // IndexOf gives -1 for a request that was not sent, and -1 is never greater than the other
        // index, so this fails on a missing reward request as well as on an early one. That 66 was
        // sent is proved by the levels checked above.
        Assert.True(reward > sequence.IndexOf("v1/tutorial 66"), string.Join(" > ", sequence));
        Assert.Contains("reward_lv2", FirstRunTutorialWalk.Tracked(run));
    }

    // ------------------------------------------------------------ incubator chapter (54)

    [Fact]
    public void The_incubator_chapter_hatches_the_guide_s_egg_and_ends_at_4()
    {
        var run = Account(54, """{"user_egg_inventory": [ { "egg_id": 6100, "quantity": 1 } ], "user_incubator": { "user_incubator": [] }}""");
        var walk = WalkToFour(run, "the incubator chapter's end", () => TutorialManager.Instance.m_currentProgressChapter == null);
        Assert.Equal(["POST v1/incubator/unlock", "POST v1/incubator", "POST v1/incubator/baby", "v1/tutorial 4"],
            Sequence("v1/incubator/unlock", "v1/incubator", "v1/incubator/baby"));
        Assert.Contains("chapter ConfirmButtonSpotlight", walk.Steps);
        // The only egg went in: the item is gone.
        Assert.NotEqual(Chapter54.TutorialEggItem, GamingInfo.Instance.GetMyItemByIdx(Chapter54.TutorialEggItem).nIdx);
        // The test with the spoilt hatch reply starts from the same sample and stays at 3 dinos,
        // so 4 means exactly the hatched one was added.
        Assert.Equal(4, GamingInfo.Instance.haveDinoLists.Count);
    }

    [Fact]
    public void The_incubator_chapter_started_with_the_egg_incubating_joins_at_the_finish_and_ends_at_4()
    {
        // The egg is already in incubator 1 and none is in the inventory, so the chapter has
        // nothing left to unlock or put in.
        var run = Account(54, """{"user_egg_inventory": [], "user_incubator": { "user_incubator": [ { "incubator_id": 1, "egg_id": 6100 } ] }}""");
        var walk = WalkToFour(run, "the incubator chapter's end", () => TutorialManager.Instance.m_currentProgressChapter == null);
        // The unlock and the placing are still asked for in Sequence, so the exact list proves
        // that neither was sent.
        Assert.Equal(["POST v1/incubator/baby", "v1/tutorial 4"], Sequence("v1/incubator/unlock", "v1/incubator", "v1/incubator/baby"));
        Assert.DoesNotContain("chapter IncubatorsPanelButton", walk.Steps);
        Assert.Contains("chapter SpotlightIncubatorSlot", walk.Steps);
    }

    [Fact]
    public void A_hatch_reply_whose_dino_has_no_species_adds_nothing_and_leaves_the_chapter_at_its_step()
    {
        // Sets the first dino's species to 0 in the hatch reply and passes other replies through
        // unchanged. The path here has the method and no "v1/", unlike the paths in the recording.
        Server.ReplyChange = (path, msg) =>
        {
            if (path == "POST incubator/baby" && msg?["user_dino"] is JsonArray { Count: > 0 } dinos && dinos[0] is JsonObject first) first["dino_id"] = 0;
            return msg;
        };
        try
        {
            var run = Account(54, """{"user_egg_inventory": [ { "egg_id": 6100, "quantity": 3 } ], "user_incubator": { "user_incubator": [] }}""");
            var walk = new FirstRunWalkDriver(run, Context) { CloseTopPanels = false };
            // WalkToFour cannot be used, as level 4 must not be reached. The walk stops once the
            // hatch was requested and its reply is in.
            walk.WalkUntil(() => Recorded().Any(r => r.Path == "v1/incubator/baby") && Idle, "the hatch reply");
            // Counted before the game settles and compared after, so a dino added late is caught
            // too; the check against 3 catches one added at once.
            int dinos = GamingInfo.Instance.haveDinoLists.Count;
            run.Settle(2);
            var chapter = Assert.IsType<Chapter54>(TutorialManager.Instance.m_currentProgressChapter);
            Assert.Equal(7, chapter.m_step);
            Assert.Equal(dinos, GamingInfo.Instance.haveDinoLists.Count);
            Assert.Equal(3, dinos);
            Assert.Empty(ServerLevels());
            Assert.Null(Open<Panel>(PanelTag.GachaResultPanel));
            // Three eggs: one went in, two remain.
            Assert.Equal(2, GamingInfo.Instance.GetMyItemByIdx(Chapter54.TutorialEggItem).nHaveCnt);
        }
        finally { Server.ReplyChange = null; }
    }

    // ------------------------------------------------------------ research chapters (80, 81, 82)

    /// <summary>A player whose starting dino is 10001, with its DNA pieces and gold for a research step.</summary>
    private const string ResearchPlayer = """
        {"user": {"pick_fix_dino_id": 10001, "current_user_level": 7, "gold": 200000},
         "user_dino": [ { "id": 1, "dino_id": 10001, "level": 10, "max_level": 30, "total_exp": 0, "intention": 0 } ],
         "user_dino_deck": [ { "deck_no": 1, "pos_1_dino_id": 1, "pos_2_dino_id": -1, "pos_3_dino_id": -1 } ],
         "user_material_inventory": [ { "item_id": 70021, "quantity": 200 }, { "item_id": 5002, "quantity": 10 } ]}
        """;

    [Fact]
    public void The_research_chapters_run_from_80_through_82_and_end_at_4()
    {
        var run = Account(80, ResearchPlayer);
        var walk = WalkToFour(run, "the research chapters' end", () => TutorialManager.Instance.m_currentProgressChapter == null);
        Assert.Equal([TutoChapterNum.TutorialChapter80, TutoChapterNum.TutorialChapter81, TutoChapterNum.TutorialChapter82], TutorialManager.Instance.StartedChapters);
        var sequence = Sequence("v1/inventory");
        Assert.True(FirstRunTutorialWalk.InOrder(ServerLevels(), [81, 82, 4]), string.Join(" > ", sequence));
        int level81 = sequence.IndexOf("v1/tutorial 81");
        // The inventory must be read again between 81 and 82, as in "v1/tutorial 81", "GET
        // v1/inventory", "v1/tutorial 82" at 0, 1 and 2. The search starts at level 81, so an
        // earlier read does not count. The test for >= 0 has to come first: IndexOf throws on a
        // start of -1.
        Assert.True(level81 >= 0 && sequence.IndexOf("GET v1/inventory", level81) is > 0 and var inventory && inventory < sequence.IndexOf("v1/tutorial 82"), string.Join(" > ", sequence));
        Assert.Contains("chapter SampleDinoSpotlight", walk.Steps);
        Assert.Contains("chapter DevelopCard2", walk.Steps);
    }

    [Fact]
    public void A_research_already_past_its_first_step_ends_chapter_81_at_4_after_one_line()
    {
        var player = (JsonObject)JsonNode.Parse(ResearchPlayer)!;
        int represent = 10001;
        // The entry is for dino 10001, the player's starting dino, and its ability step is 2,
        // which is what makes the chapter take its short way out.
        player["user_dinoresearch"] = JsonNode.Parse($$"""[ { "represent_dino": {{represent}}, "develop_ability_step": 2, "develop_skill_step": 1, "remain_skill_point": 0, "remain_ability_point": 0 } ]""");
        var run = Account(81, player.ToJsonString());
        WalkToFour(run, "chapter 81's end", () => TutorialManager.Instance.m_currentProgressChapter == null);
        Assert.Equal([TutoChapterNum.TutorialChapter81], TutorialManager.Instance.StartedChapters);
        // No 82 is sent: the chain is cut off at 81, not run through quickly.
        Assert.Equal(["v1/tutorial 4"], Sequence());
    }

    // ------------------------------------------------------------ guild chapter (90)

    [Fact]
    public void The_guild_chapter_opens_the_join_panel_and_ends_at_4()
    {
        var run = Account(90);
        var walk = WalkToFour(run, "the guild chapter's end", () => TutorialManager.Instance.m_currentProgressChapter == null);
        Assert.Contains("chapter GuildJoinPanelButton", walk.Steps);
        // the first entry of the run greets (and offers the attendance) before the chapter takes the lobby
        Assert.InRange(walk.Steps.IndexOf("line > FirstAttend"), 0, walk.Steps.IndexOf("chapter GuildJoinPanelButton"));
        // The panel is left open at the end, so the walk must not wait for it to close as the
        // equipment guide's does.
        Assert.NotNull(Open<Panel>(PanelTag.GuildJoinPanel));
        Assert.Equal(["v1/tutorial 4"], Sequence());
        Assert.Contains("touch_guild_guide", FirstRunTutorialWalk.Tracked(run));
    }

    // ------------------------------------------------------------ adventure guide (104)

    [Fact]
    public void The_adventure_guide_walks_into_stage_10_of_the_first_area_at_4()
    {
        var run = Account(104, $$"""{"user_stage": [{"stage_level": 1, "on_off_string": "{{Area0('3')}}"}]}""");
        // This guide ends by leaving the lobby, so the scene change is awaited along with level 4;
        // the tile is checked only after that.
        var walk = WalkToFour(run, "the adventure guide's stage", () => run.Scene != Game.Lobby.WorldMain.SceneName);
        Assert.Contains("hole > AdvenTuto_5", walk.Steps);
        Assert.Equal(10, Game.Adventure.AdMapTileManager.Instance?.nowTile.posIndex);
        Assert.Equal(["v1/tutorial 4"], Sequence());
        Assert.Contains("tuto_explo_1", FirstRunTutorialWalk.Tracked(run));
    }

    [Fact]
    public void The_first_arena_promotion_starts_the_adventure_guide_from_the_arena_s_way_back()
    {
        var run = Account(4, $$"""{"user_stage": [{"stage_level": 1, "on_off_string": "{{Area0('3')}}"}]}""");
        run.WaitLobby();
        run.Settle();
        NPCMsgManager.Instance?.NPCMsgStopInit();
        // Back from an arena battle whose promotion took the best grade from 1 to 2.
        GamingInfo.Instance.nPreMaxArenaGrade = 1;
        GamingInfo.Instance.arenaInfo.nMaxArenaGrade = 2;
        Game.Lobby.WorldMain.Instance!.Booking_ArenaEndOut();
        // Checked before any walking: the call itself must raise the level from 4 to 104, and must
        // leave opening the adventure panel to the guide.
        Assert.Equal(104, GamingInfo.Instance.nTutoLv);
        Assert.Null(Open<Panel>(PanelTag.Adventure));
        var walk = WalkToFour(run, "the adventure guide's stage", () => run.Scene != Game.Lobby.WorldMain.SceneName);
        Assert.Contains("hole > AdvenTuto_2", walk.Steps);
        Assert.True(FirstRunTutorialWalk.InOrder(ServerLevels(), [104, 4]), "levels " + string.Join(",", ServerLevels()));
    }

    // ------------------------------------------------------------ field skills (70, 71, 72)

    [Fact]
    public void The_field_skill_tutorial_sets_both_skills_and_plays_its_battle_back_to_the_lobby_at_4()
    {
        var run = Account(70, $$"""{"user": {"current_user_level": 10}, "user_stage": [{"stage_level": 1, "on_off_string": "{{Area0('3')}}"}]}""");
        // The lobby is also reached before the tutorial's battle. What keeps the walk from ending
        // there is WalkToFour's own demand for level 4, which comes after 71 and 72.
        var walk = WalkToFour(run, "the field-skill battle's end", () => run.InLobby && walk0(run));
        Assert.True(FirstRunTutorialWalk.InOrder(ServerLevels(), [71, 72, 4]), "levels " + string.Join(",", ServerLevels()));
        Assert.Equal((Panel_Tutorial.FirstTutoFieldSkill, Panel_Tutorial.SecondTutoFieldSkill), (GamingInfo.Instance.c_MyInfo.nFirstDFSkill, GamingInfo.Instance.c_MyInfo.nSecondDFSkill));
        Assert.Contains("condition 72", walk.Steps);
        Assert.Contains("condition 10", walk.Steps);
        Assert.Contains("scene FriendBattle", walk.Steps);
        // The scripted battle is never an arena result.
        Assert.DoesNotContain(Recorded(), r => r.Path.StartsWith("v1/arena/result", StringComparison.Ordinal));

        static bool walk0(LoginHarness r) => r.Scene == Game.Lobby.WorldMain.SceneName;
    }
}
