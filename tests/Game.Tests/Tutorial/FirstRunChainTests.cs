/*
 * Checks the decisions behind the first-run tutorial by setting up player state and calling the
 * director's steps directly, without playing the chains through. The results are read from the
 * stored level, the levels sent, the map string of area 0 and the booking left for the lobby.
 * Further tests cover the life of a chapter object and the sides that the scripted battles field
 * from the sample tables. Random choices are seeded so that a battle can be built twice with the
 * same result.
 */
using Engine;
using Game.Adventure;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;
using Game.Tests.Data;
using Game.Tests.Framework;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The first-run chains' decisions: the progress merge, the lead dino, the guided battle's end, the level-0 reset.</summary>
public sealed class FirstRunChainTests : ShellTestBase
{
    private const float Frame = 1f / 64f;
    private readonly RecordingTutorialClient _client = new();
    private readonly GamingInfo _store;
    private readonly Panel_Tutorial _director;

    public FirstRunChainTests()
    {
        // The real client is created with its queue held, and the recording client then takes its
        // place in NetworkServices, so the levels the director sends end up in a list.
        Game.Network.MyWebClient.Create(World).QueueHeld = true;
        Log.ConsoleEnabled = false;
        DeveloperSetup.Prepare(World);
        NetworkServices.WebClient = _client;
        _store = new GamingInfo { nTutoLv = 4 };
        ShellServices.EnsureCreated(World);
        ShellServices.CreateSceneUi(World, withBackKey: true);
        NPCMsgManager.CreateSceneBox(World);
        Host.Step(1, Frame);
        _director = Panel_Tutorial.Instance!;
        // The booking is reached through static calls, so it is emptied before each test. A
        // leftover one could otherwise turn up where a test expects an empty string.
        GlobalDontDestroyData.SetBookingMsg("");
    }

    /// <summary>
    /// For each tile the higher digit wins. The tutorial stage brings 3 at tile 0 and 1 at tiles 10
    /// and 20. A stored "13" followed by zeros becomes 3 at tile 0, keeps its own 3 at tile 1 and
    /// gains the two 1s.
    /// </summary>
    [Theory]
    // a fresh area takes the tutorial stage's string
    [InlineData("000000000000000000000000000000", "300000000010000000001000000000")]
    // a cleared stage keeps its reward mark ('4'), a stage played further keeps its state
    [InlineData("400000000031000000000000000000", "400000000031000000001000000000")]
    [InlineData("130000000000000000000000000000", "330000000010000000001000000000")]
    // a stored string missing or short is read as unplayed tiles
    [InlineData("", "300000000010000000001000000000")]
    [InlineData("1", "300000000010000000001000000000")]
    public void The_tutorial_stage_s_progress_merges_tile_by_tile_and_never_lowers_one(string stored, string merged) =>
        Assert.Equal(merged, Panel_Tutorial.MergeProgress(stored, Panel_Tutorial.TutorialStageString));

    /// <summary>
    /// The deck slot holds the dino's unique index, 77, and not its species, so the same number
    /// must be the key in haveDinoLists for the lead to be found.
    /// </summary>
    private void GiveLead(int species, int evolutions, int level, int food)
    {
        var dino = new DinoInfo { nIndex = species, nUniqueIndex = 77, nEvolve_count = evolutions, nLv = level };
        _store.haveDinoLists[77] = dino;
        _store.c_MyInfo.c_DinoDecks[0].Dino_Idxs[0] = 77;
        _store.invenItemList.Add(new ItemInfo { nIdx = Panel_Tutorial.DinoFoodItem, nUniqueIndex = 5, nHaveCnt = food });
    }

    /// <summary>
    /// The rows sit on both sides of each limit: level 49 passes and 50 fails, 600 food passes and
    /// 599 fails, and one evolution is already too many.
    /// </summary>
    [Theory]
    [InlineData(10001, 0, 1, 600, true)]
    [InlineData(10001, 0, 49, 5000, true)]
    [InlineData(0, 0, 1, 600, false)]       // no species
    [InlineData(10001, 1, 1, 600, false)]   // evolved
    [InlineData(10001, 0, 50, 600, false)]  // at level 50
    [InlineData(10001, 0, 1, 599, false)]   // not enough dino food
    public void The_level_up_guide_takes_a_lead_dino_that_can_grow_with_600_dino_food(int species, int evolutions, int level, int food, bool qualifies)
    {
        GiveLead(species, evolutions, level, food);
        Assert.Equal(qualifies, Panel_Tutorial.LeadDinoQualifies(_store));
    }

    [Fact]
    public void Without_a_lead_dino_the_level_up_guide_ends_the_tutorial_at_4()
    {
        Assert.False(Panel_Tutorial.LeadDinoQualifies(_store));
        _store.nTutoLv = 50;
        // The guide is called directly and not through TutoMsgStart, so tutorial mode is switched
        // on by hand; otherwise finding it off at the end would show nothing.
        _director.bTutoOn = true;
        _director.Tuto_LvupGuide();
        Assert.Equal((4, false), (_store.nTutoLv, _director.bTutoOn));
        Assert.Equal([4], _client.Levels);
    }

    /// <summary>
    /// Each character is the state of one tile, counted from 0, so the test strings must keep their
    /// full 30 characters for tiles 10 and 20 to exist.
    /// </summary>
    private static void SetArea0(string s) => AdMapTileManager.Instance!.m_MapOpens[0] = s;

    /// <summary>
    /// Each row gives the stored level, whether stage 10 is cleared, the levels sent, the level
    /// afterwards and the condition left armed. In the cleared case tiles 0 to 11 hold 3, which
    /// includes tile 10.
    /// </summary>
    [Theory]
    // the first run, stage 10 already cleared: level 4, the result, no booking
    [InlineData(100, true, new[] { 4 }, 4, 0)]
    // a replay after the tutorial: only the result
    [InlineData(4, true, new int[0], 4, 0)]
    // the first run: the last guide arms condition 50 and the battle goes on
    [InlineData(100, false, new int[0], 100, 50)]
    public void The_special_skill_s_turn_ends_by_the_stage_and_the_stored_level(int level, bool stageCleared, int[] sent, int levelAfter, int condition)
    {
        SetArea0(stageCleared ? "333333333333000000000000000000" : "000000000000000000000000000000");
        _store.nTutoLv = level;
        _director.Tuto_Stage_2_2turn();
        Assert.Equal(sent, _client.Levels);
        Assert.Equal((levelAfter, condition), (_store.nTutoLv, _director.nConditionNum));
        Assert.Equal("", GlobalDontDestroyData.PopBookingMethod());
    }

    /// <summary>
    /// At level 100 the stage's progress is merged into the map: tile 0 keeps its 4, tiles 10 and
    /// 20 become 1, and level 68 is stored and sent. At levels 4 and 68 the map and the level stay
    /// unchanged and nothing is booked.
    /// </summary>
    [Theory]
    [InlineData(100, "400000000000000000000000000000", "400000000010000000001000000000", 68, "Booking_TutoScript")]
    [InlineData(4, "400000000000000000000000000000", "400000000000000000000000000000", 4, "")]
    [InlineData(68, "000000000000000000000000000000", "000000000000000000000000000000", 68, "")]
    public void The_guided_battle_s_end_books_the_lobby_chain_only_in_the_first_run(int level, string before, string after, int levelAfter, string booking)
    {
        SetArea0(before);
        _store.nTutoLv = level;
        _director.Tuto_Stage_End();
        Assert.Equal(after, AdMapTileManager.Instance!.m_MapOpens[0]);
        Assert.Equal(levelAfter, _store.nTutoLv);
        // The last row also ends at 68 but started there, so the starting level is needed as well
        // to tell that nothing was sent.
        Assert.Equal(levelAfter == 68 && level == 100 ? [68] : Array.Empty<int>(), _client.Levels);
        Assert.Equal(booking, GlobalDontDestroyData.PopBookingMethod());
    }

    [Fact]
    public void The_level_0_reset_writes_the_first_run_device_keys()
    {
        // The keys are given values beforehand so that the reset has something to overwrite, such
        // as a mission index of 3 that must become 0.
        PlayerPrefsManager.SetInt("EffMute", 1);
        PlayerPrefsManager.SetInt("BattleEmoOnoff", 0);
        PlayerPrefsManager.SetInt(PlayerPrefsKey.Important_Mission_Idx, 3);
        Panel_Tutorial.FirstRunReset();
        // The default of -9 makes a key that was never written fail, where a default of 0 could
        // pass for a written value.
        foreach (var (key, value) in Panel_Tutorial.FirstRunKeys) Assert.Equal(value, PlayerPrefsManager.GetInt(key, -9));
        Assert.Equal(0, PlayerPrefsManager.GetInt(PlayerPrefsKey.Important_Mission_Idx, -9));
    }

    [Fact]
    public void A_chapter_is_made_above_every_panel_and_its_pending_pause_dies_with_it()
    {
        var manager = TutorialManager.Instance;
        Assert.Same(manager, TutorialManager.Instance);
        // The template is registered under "Tutorials/" plus the chapter's name before
        // StartTutorial asks for it, which is how the manager comes to hold a PausingChapter.
        World.Resources.Register("Tutorials/" + TutoChapterNum.TutorialChapter54, root =>
        {
            root.AddComponent<Engine.Widgets.UiPanel>();
            root.AddComponent<PausingChapter>();
        });
        manager.StartTutorial(TutoChapterNum.TutorialChapter54);
        var chapter = Assert.IsType<PausingChapter>(manager.m_currentProgressChapter);
        Assert.Equal(PanelManager.TutorialDepth, chapter.Depth);
        // These frames let the chapter's Start run and queue its step for one second later.
        // Removing the chapter any sooner would leave no pending step to test.
        Host.Step(2, Frame);
        manager.RemoveTutorialChapter(chapter);
        // 1.5 s goes past the one-second pause, so a queued step that outlived its chapter would
        // have raised StepsRun to 1.
        Host.StepSeconds(1.5, Frame);
        Assert.Null(manager.m_currentProgressChapter);
        Assert.Equal(0, PausingChapter.StepsRun);
    }
}

/// <summary>A chapter whose first frame queues its next step after a pause.</summary>
public sealed class PausingChapter : TutorialChapter
{
    /// <summary>
    /// Static, so it can be read after the chapter is gone. Start sets it back to 0, as the value
    /// also outlives a test.
    /// </summary>
    public static int StepsRun;

    protected override void Start()
    {
        StepsRun = 0;
        Invoke(nameof(NextStep), 1f);
    }

    [Callable]
    public void NextStep() => StepsRun++;
}

/// <summary>The practice battle's sides against the sample tables.</summary>
public sealed class PracticeBattleTests : ShellTestBase
{
    [Fact]
    public void The_practice_battle_keeps_the_deck_s_gap_and_fields_the_guide_s_one_dino()
    {
        DeveloperSetup.Prepare(World);
        var store = PlayerStateFixture.LoadSample();
        // The sample dinos are copied before their unique index and level are changed, so the
        // objects the store returned keep their values.
        var a = store.GetDinoInfo(10001).DeepCopy();
        a.nUniqueIndex = 11;
        a.nLv = 3;
        var b = store.GetDinoInfo(10000).DeepCopy();
        b.nUniqueIndex = 12;
        store.haveDinoLists[11] = a;
        store.haveDinoLists[12] = b;
        // Slots hold unique indexes, with -1 for the gap. 11 and 12 lead to species 10001 and
        // 10000, so the battle deck must read 10001, -1, 10000 with the gap still in the middle.
        store.c_MyInfo.c_DinoDecks[0].Dino_Idxs = [11, -1, 12];
        PlayerPrefsManager.SetInt("NowDinoSlot", 0);

        TutorialBattles.Random = new RandomSource(3);
        var (mine, enemy, style) = TutorialBattles.PracticeBattle(store);
        Assert.Equal([10001, -1, 10000], mine.m_battleDeckInfos.Select(d => d.nIndex));
        Assert.Equal(3, mine.m_battleDeckInfos[0].nLv);
        // The battle gets its own object, so what happens to the dino in the fight does not reach
        // the player's owned one.
        Assert.NotSame(a, mine.m_battleDeckInfos[0]);
        Assert.Equal([6, -1, -1], enemy.m_battleDeckInfos.Select(d => d.nIndex));
        Assert.Equal(1, enemy.m_battleDeckInfos[0].nLv);
        Assert.Equal(13, enemy.m_battleDeckInfos[0].getSkill_1.dinoSKCode);
        Assert.Equal([99101, 98501, -1, -1, -1], enemy.m_c_Equips.Select(e => e.nItemIdx));
        Assert.Equal(style, enemy.m_myStyle);
        Assert.InRange(style, 0, 2);
        Assert.Equal((TutorialBattles.ScriptedUserId, 10), (enemy.m_c_userInfo.user_id, enemy.m_c_userInfo.nChaIdx));

        // the same seed draws the same deck style
        TutorialBattles.Random = new RandomSource(3);
        Assert.Equal(style, TutorialBattles.PracticeBattle(store).Style);
    }

    [Theory]
    // battle, the scripted side's species and level with the skills it fields (slot 1 first), and the other side's
    [InlineData("first", 107, 150, new[] { 58, 65, 92 }, 96, 100, new[] { 35, 68 })]
    [InlineData("field-skill", 107, 50, new[] { 58, 65, 92 }, 96, 50, new[] { 35, 68 })]
    public void The_scripted_battles_field_the_table_dinos_with_every_skill_they_name(string battle, int mySpecies, int myLevel, int[] mySkills,
        int enemySpecies, int enemyLevel, int[] enemySkills)
    {
        DeveloperSetup.Prepare(World);
        var store = PlayerStateFixture.LoadSample();
        PlayerPrefsManager.SetInt("NowDinoSlot", 0);
        var warnings = new List<string>();
        TutorialBattles.Random = new RandomSource(3);
        (BattleEnterData Mine, BattleEnterData Enemy, int Style) sides;
        // Warnings are gathered just while the battle is built, so a skill that cannot be found
        // shows up here and not as noise from the set-up.
        using (Log.Capture((level, text) => { if (level >= LogLevel.Warning) warnings.Add(text); }))
            sides = battle == "first" ? TutorialBattles.FirstBattle(store) : TutorialBattles.FieldSkillBattle(store);

        // each skill is looked up in the generation of the line that owns its slot: none is missing or left empty
        Assert.Empty(warnings);
        static int[] Codes(DinoInfo d) => new[] { d.getSkill_1, d.getSkill_2, d.getSkill_3 }.Select(k => k.dinoSKCode).ToArray();
        DinoInfo me = sides.Mine.m_battleDeckInfos[0], them = sides.Enemy.m_battleDeckInfos[0];
        Assert.Equal((mySpecies, myLevel), (me.nIndex, me.nLv));
        // Only as many slots are compared as the row lists: the other side names two skills, 35
        // and 68, so its third slot is left unchecked.
        Assert.Equal(mySkills, Codes(me).Take(mySkills.Length));
        Assert.Equal((enemySpecies, enemyLevel), (them.nIndex, them.nLv));
        Assert.Equal(enemySkills, Codes(them).Take(enemySkills.Length));
        // A code alone does not prove that the skill was found in the tables; a filled-in name
        // does. Slots 1 and 2 of both dinos are checked.
        Assert.All(new[] { me.getSkill_1, me.getSkill_2, them.getSkill_1, them.getSkill_2 }, k => Assert.False(string.IsNullOrEmpty(k.sName), $"skill {k.dinoSKCode} has no row"));
    }
}
