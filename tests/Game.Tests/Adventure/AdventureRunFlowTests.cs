/*
 * Runs an adventure battle, its HUD and the speech box in a headless world and checks how a run
 * moves from step to step. The constructor builds those objects for each case, and the tests then
 * call a step directly, by name or after a delay, and advance frames by hand. Tile events are
 * driven to their end by PlayToEnd, which plays the part of the user in the speech box. The HUD's
 * nPostResult is the common end signal: it stays at -1 until a result is asked for. Pausing is
 * observed through the world's time scale, 0 while held and 1 while running.
 */
using Engine;
using Game.Adventure;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Adventure;

/// <summary>The run's timing and its by-name steps: the pause holds every wait, each tile event plays to its end.</summary>
public sealed class AdventureRunFlowTests : AdventureMapTestBase
{
    private readonly NPCMsgManager _box;
    private readonly AdventureBattle _battle;
    private readonly BattleUIManager _hud;

    public AdventureRunFlowTests()
    {
        Game.Network.MyWebClient.Create(World).QueueHeld = true;
        DeveloperSetup.Prepare(World);
        ShellServices.EnsureCreated(World);
        ShellServices.CreateSceneUi(World, withBackKey: true);
        _box = new SceneObject(World, "npc").AddComponent<NPCMsgManager>();
        _battle = new SceneObject(World, "battle").AddComponent<AdventureBattle>();
        _hud = new SceneObject(World, "hud").AddComponent<BattleUIManager>();
        new SceneObject(World, "adventure hud").AddComponent<AdventureUIManager>();
        // One frame runs with all the components in place before the battle's fields are set and
        // any test starts.
        Host.Step();
        _battle.bRunScene = true;
        // A fixed seed makes the run's random choices repeat from one test run to the next.
        _battle.RunRandom = new RandomSource(3);
        // One living dinosaur at 60 of 100 health and two empty places, so an event meets both a
        // hurt member and unfilled slots.
        _battle.battleDeckInfos = [new DinoInfo { nIndex = 11, nNowHp = 60, nTotalMaxHp = 100 }, AdventureBattle.EmptyEntry(), AdventureBattle.EmptyEntry()];
    }

    /// <summary>Taps through speech and takes the first answer of each choice until the tile's result is asked for.</summary>
    private bool PlayToEnd(Func<bool> ended, int frames = 3000)
    {
        // Every pass tests for the end, gives at most one input and then runs one frame. The frame
        // limit turns an event that hangs into a failed assertion instead of an endless loop.
        for (int f = 0; f < frames; f++)
        {
            if (ended()) return true;
            // An open choice is answered before anything else. A plain line is confirmed only once
            // its script has finished and its click delay is over, so no tap lands while the box
            // is busy.
            if (_box.ForkMsgs != null) _box.SelectForkMsg(0);
            else if (_box.Current != null && !_box.bScripting && !_box.bClickDelayOn) _box.OKClick();
            Host.Step();
        }
        // The last frame may have ended the event after the check at the top of the loop, so the
        // condition is asked once more.
        return ended();
    }

    /// <summary>
    /// Pairs of receiver key and method name. The names are plain strings that the compiler can't
    /// check against the methods, so renaming a step shows up here as a failed case.
    /// </summary>
    public static TheoryData<string, string> ByName => new()
    {
        { "battle", "AdventureInit" }, { "battle", "PreNPCCheck" }, { "battle", "DetectSceneReady" }, { "battle", "NPCMoveEnd" },
        { "battle", "BattlePlayStart" }, { "battle", "NextAdventureInit" }, { "battle", "Booking_Tuto_Stage_0" },
        { "battle", "Tuto_Stage_1_1turn" }, { "battle", "Tuto_Stage_1_2turn" }, { "battle", "SecretShopEnter" },
        { "battle", "TrainerBattleStart" }, { "battle", "NurseNoAction" }, { "battle", "NurseActionSelect" },
        { "battle", "OneDinoFullRecovery" }, { "battle", "OneDinoAwake" }, { "battle", "AllDinoAwake" }, { "battle", "RecoveryEnd" },
        { "battle", "AdventureActionEnd" }, { "battle", "ThiefActionSelect" }, { "battle", "ThiefEnter" }, { "battle", "ThiefEnd" },
        { "battle", "TrapActionSelect" }, { "battle", "TrapEnd" }, { "battle", "WarpAction_2" }, { "battle", "WarpActionSelect" },
        { "battle", "WarpGateFail" }, { "battle", "WarpGateSuccess" }, { "battle", "FadeEnd" }, { "battle", "TreasureActionSelect" },
        { "battle", "ADGameEndEvent" }, { "battle", "TreasureCreate" }, { "battle", "KeyFindEvent" }, { "battle", "AdKeyWarp" },
        { "battle", "DarknessStartEvent" }, { "battle", "DarknessEndEvent" }, { "battle", "MiniMapToggleBtnClick" },
        { "hud", "PostResultUI" }, { "hud", "ResultAniEnd" }, { "hud", "ResultUIBtnActive" }, { "hud", "OnShowResultActive" },
        { "hud", "ResultNextBtn" }, { "hud", "ResultOkBtn" }, { "adventure hud", "FadeEnd" }, { "adventure hud", "StartUIEnd" },
        { "adventure hud", "PauseBtnClick" }, { "warning", "WarningAniStart" }, { "warning", "WarningEnd" }, { "warning", "WonderEnd" },
        { "warning", "WonderEndClose" }, { "result", "ShowGetDinos" },
    };

    [Theory]
    [MemberData(nameof(ByName))]
    public void Every_step_reached_by_name_resolves(string target, string method)
    {
        // The battle and the two HUDs come from the constructor, while the warning and result
        // panels are created for the case. The last arm takes "result" and any key not listed
        // above it.
        object receiver = target switch
        {
            "battle" => _battle,
            "hud" => _hud,
            "adventure hud" => AdventureUIManager.Instance!,
            "warning" => new SceneObject(World, "w").AddComponent<Panel_DetectWarning>(),
            _ => new SceneObject(World, "r").AddComponent<Panel_Result>(),
        };
        // Only the lookup is tested and the step isn't run, so no case needs the state its step
        // would work on.
        Assert.True(CallByName.Has(receiver, method), target + "." + method);
    }

    [Fact]
    public void The_guided_first_battles_second_turn_starts_chapter_101s_first_script_lines()
    {
        var director = Panel_Tutorial.Instance!;
        // The director's messages are loaded before the battle step that shows one of them and
        // before the lookup below.
        director.InitMsg();
        _battle.Tuto_Stage_1_2turn();
        Host.Step(2);
        var first = director.GetTutoString(101, 1)![0];
        Assert.Equal(first.sMsg, _box.Current?.sMsg);
        // The line carries the name of the third turn's step as its end method, which ties this
        // script to the next turn.
        Assert.Equal("Tuto_Stage_1_3turn", _box.Current?.sEndMethod);
    }

    [Theory]
    [InlineData(0, 2)]      // a normal area: two sparkles beside the intro on every tile
    [InlineData(1000, 0)]   // a hard area: none
    public void The_tile_intro_of_a_normal_area_places_two_sparkles_above_it_and_drops_the_previous_tiles(int area, int count)
    {
        var hud = AdventureUIManager.Instance!;
        var parent = new SceneObject(World, "intro parent");
        var intro = new SceneObject(World, "Intro").AddComponent<Engine.Widgets.UiLabel>();
        intro.Owner.SetParent(parent, keepWorld: false);
        // The intro's depth is the base for the sparkles' sorting order checked at the end: 60
        // gives 61, one above the label.
        intro.Depth = 60;
        hud.lb_Intro = intro;
        Map.nowTile.mapArea = area;
        Map.nowTile.nFlowType = (int)MapFlowType.StartFlow;
        hud.StartUIAction(area, 0);
        // The effects of the first tile are copied to a list of their own, because the second call
        // replaces them and the test must still reach the old objects.
        var first = hud.IntroEffectsShown.ToList();
        hud.StartUIAction(area, 1);
        Host.Step();
        Assert.Equal(count, hud.IntroEffectsShown.Count);
        Assert.All(first, e => Assert.False(e.IsAlive));
        // For a hard area Take(0) is empty, so this expects no places and the loop below has
        // nothing to visit.
        Assert.Equal(AdventureUIManager.IntroEffectPlaces.Take(count), hud.IntroEffectsShown.Select(e => e.LocalPosition));
        foreach (SceneObject e in hud.IntroEffectsShown)
        {
            Assert.Same(parent, e.Parent);
            Assert.Equal("UI_eff_u_0109", e.Name);
            var particles = e.GetComponentsInChildren<Engine.Particles.ParticleSystem>(includeInactive: true);
            Assert.NotEmpty(particles);
            Assert.All(particles, p => Assert.Equal(61, p.SortingOrder));
        }
    }

    [Fact]
    public void The_key_button_counts_the_key_the_run_finds_and_uses()
    {
        var hud = AdventureUIManager.Instance!;
        var count = new SceneObject(World, "key count").AddComponent<Engine.Widgets.UiLabel>();
        hud.lb_KeyCount = count;
        // Starts the count from no key, so the later 1 and 0 come from the find and use events
        // alone.
        hud.SetAdvenKey(false);
        Assert.Equal((0, "0"), (hud.KeyCount, count.Text));
        // The argument is the stage where the key was found; the battle keeps it in nKeyFindStage
        // while the HUD's count and label go to 1.
        _battle.KeyFindEvent(27);
        Assert.Equal((1, "1", 27), (hud.KeyCount, count.Text, _battle.nKeyFindStage));
        _battle.KeyUseEvent();
        Assert.Equal((0, "0"), (hud.KeyCount, count.Text));
    }

    [Fact]
    public void The_back_key_pauses_the_run_and_a_second_press_resumes_it()
    {
        Game.BattleScene.BattleBackKeyManager.HandleBackKey();
        Assert.NotNull(PanelManager.Instance!.GetPanel<AdventurePausePopup>(PanelTag.AdventurePausePopup));
        // The key must open the pause itself and not a general message popup.
        Assert.Null(PanelManager.Instance.GetPanel<Panel>(PanelTag.CommonMessagePopup));
        Assert.Equal(0f, World.Time.TimeScale);
        // the pause is the top panel now: it answers the key
        Game.BattleScene.BattleBackKeyManager.HandleBackKey();
        Host.Step();
        Assert.Null(PanelManager.Instance.GetPanel<AdventurePausePopup>(PanelTag.AdventurePausePopup));
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void The_pause_holds_every_delayed_step_and_resuming_lets_it_run()
    {
        // The step is due after one second of game time, and the pause comes before any frame has
        // run.
        _battle.Invoke(nameof(AdventureBattle.DarknessStartEvent), 1f);
        AdventureUIManager.Instance!.PauseBtnClick();
        Assert.Equal(0f, World.Time.TimeScale);
        // Three seconds of frames are well past the one-second delay, so a darkness level still at
        // 0 shows that the wait stood still.
        Host.StepSeconds(3);
        Assert.Equal(0, _battle.nDarknessLv);
        var pause = PanelManager.Instance!.GetPanel<AdventurePausePopup>(PanelTag.AdventurePausePopup)!;
        pause.InvokeBackKey();
        Assert.Equal(1f, World.Time.TimeScale);
        // The wait had not advanced before the pause, so 1.2 seconds covers the whole delay after
        // resuming, and the level then reads 3.
        Host.StepSeconds(1.2);
        Assert.Equal(3, _battle.nDarknessLv);
    }

    [Fact]
    public void Pausing_during_the_warning_does_nothing_and_the_quit_confirmation_closes_alone_on_the_back_key()
    {
        var warning = new SceneObject(World, "w").AddComponent<Panel_DetectWarning>();
        // The warning switches this child object on and off, so it must be assigned before
        // PanelOnoff is called.
        warning.go_Panel = new SceneObject(World, "panel");
        warning.go_Panel.SetParent(warning.Owner, false);
        Host.Step();
        warning.PanelOnoff(true);
        AdventureUIManager.Instance!.PauseBtnClick();
        Assert.Null(PanelManager.Instance!.GetPanel<AdventurePausePopup>(PanelTag.AdventurePausePopup));
        Assert.Equal(1f, World.Time.TimeScale);
        // The same button press opens the pause once the warning is off, which shows that the
        // warning alone held it back.
        warning.PanelOnoff(false);
        AdventureUIManager.Instance.PauseBtnClick();
        var pause = PanelManager.Instance.GetPanel<AdventurePausePopup>(PanelTag.AdventurePausePopup)!;
        pause.BtnForceGameEndClick();
        var quit = PanelManager.Instance.GetPanel<ForceGameEndPopup>(PanelTag.ForceGameEndPopup)!;
        // The confirmation lies over the pause. Its back key must close only itself, so after a
        // frame the pause panel is still there and the time scale is still 0.
        quit.InvokeBackKey();
        Host.Step();
        Assert.Null(PanelManager.Instance.GetPanel<ForceGameEndPopup>(PanelTag.ForceGameEndPopup));
        Assert.NotNull(PanelManager.Instance.GetPanel<AdventurePausePopup>(PanelTag.AdventurePausePopup));
        Assert.Equal(0f, World.Time.TimeScale);
    }

    [Theory]
    [InlineData(MapActionType.NoAction, 0)]
    [InlineData(MapActionType.Nurse, 0)]
    [InlineData(MapActionType.Thief, 0)]
    [InlineData(MapActionType.TrapArrow, 0)]
    [InlineData(MapActionType.TrapBuff, 0)]
    [InlineData(MapActionType.SecretDevice, 0)]
    [InlineData(MapActionType.Merchant, 0)]
    public void Each_event_plays_to_the_tile_s_result(MapActionType type, int wdl)
    {
        // The tiles must be in the store before the map loads. The run then stands on tile 1 of 0
        // to 3, between the start and the boss, so the result isn't that of an end tile.
        Line(0, 3);
        Map.NowMapLoad(0, false);
        Map.StartAdventureMap(1);
        _battle.m_nMapIdx = 0;
        _battle.m_nNowMapState = 1;
        var shop = new SceneObject(World, "shop").AddComponent<P_SecretShop>();
        Host.Step();
        _battle.TileAction((int)type);
        bool ended = PlayToEnd(() =>
        {
            // The merchant waits for the user to leave the shop. PlayToEnd only handles speech, so
            // this condition, asked on every pass, also leaves the shop once the merchant is in
            // play, the box is empty and no exit has been clicked.
            if (shop.boutClick == false && type == MapActionType.Merchant && _battle.NowAdventureState == AdventureBattleState.Merchant_Play && _box.Current == null && _box.IsNPCMsgEmpty())
                shop.OutShopNextStage();
            return _hud.nPostResult != -1;
        });
        // Checked before the result value, so an event that ran out of frames is reported by its
        // type and not as a wrong number.
        Assert.True(ended, type + " did not reach its result");
        Assert.Equal(wdl, _hud.nPostResult);
    }

    [Fact]
    public void A_warp_lands_on_its_tile_with_no_result_and_a_walk_that_cannot_move_fails_like_an_ended_event()
    {
        Line(0, 3);
        Map.NowMapLoad(0, false);
        Map.StartAdventureMap(0);
        _battle.m_nMapIdx = 0;
        _battle.m_nNowMapState = 0;
        // A successful warp moves the current tile to position 2 at once. The result is read right
        // away and again after a second, so a late request would be caught too.
        _battle.WarpGateSuccess(2);
        Assert.Equal(2, Map.nowTile.posIndex);
        Assert.Equal(-1, _hud.nPostResult);
        Host.StepSeconds(1);
        Assert.Equal(-1, _hud.nPostResult);

        // from the start tile a backward walk has nowhere to go
        Map.StartAdventureMap(0);
        _battle.m_nNowMapState = 0;
        // Starts at -2 so that the loop runs at least once; -1 is the answer for a walk with
        // nowhere to go.
        int target = -2;
        // The walk's direction depends on the random source, so up to 50 seeds are tried until one
        // gives the blocked walk. If none does, the assertion after the loop fails.
        for (int seed = 0; seed < 50 && target != -1; seed++)
        {
            _battle.RunRandom = new RandomSource(seed);
            target = _battle.WarpTarget();
        }
        Assert.Equal(-1, target);
        // The failed warp goes through speech like a tile event, so it is played to its end and
        // must ask for result 0.
        _battle.WarpGateFail();
        Assert.True(PlayToEnd(() => _hud.nPostResult != -1));
        Assert.Equal(0, _hud.nPostResult);
    }
}
