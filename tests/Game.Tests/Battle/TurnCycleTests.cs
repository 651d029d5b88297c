/*
 * Steps sample battles on a headless host and checks the order, count and timing of the turn's
 * steps, mainly through the battle's text log. A test either lets the turn chain run or passes
 * start: false to prepare a state, then calls single BattleGame steps or starts the chain itself.
 * Count, Ms and TurnLines read the log, whose lines begin with a time in ms. A wait ends on a
 * frame, so time bounds allow one or more frames of about 17 ms. StageDialogueTests checks that a
 * tutorial dialogue holds the same chain.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Data.Sample;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>
/// The turn cycle on the sample world's stand-in battle: the pairs that bring both sides together, the stun,
/// misfire, fast-attack and shock rules, calling in new dinos, the result, and the chain's delays.
/// </summary>
public sealed class TurnCycleTests
{
    /// <summary>
    /// Length of one host step in seconds, used to turn a time limit into a number of steps.
    /// </summary>
    private const float Frame = HeadlessHost.DefaultDelta;

    /// <summary>
    /// Counts over the whole log so far, so a result of 1 also proves that nothing repeated
    /// earlier. Escaping keeps characters such as "|" or "." in a fragment literal.
    /// </summary>
    private static int Count(SampleBattle b, string fragment) =>
        Regex.Matches(b.Log.ToString(), Regex.Escape(fragment)).Count;

    private static void StepUntil(SampleBattle b, Func<bool> condition, double seconds = 60)
    {
        // The condition is tested before each step, so nothing moves if it already holds. The
        // limit is simulated time, and running out of it fails the test instead of looping
        // forever.
        for (int i = 0; i < seconds / Frame && !condition(); i++) b.Host.Step();
        Assert.True(condition(), "the awaited moment never came");
    }

    /// <summary>Places each side's first dino as the scene's start does, without starting the turn chain.</summary>
    private static void PlaceDinos(SampleBattle b)
    {
        // A bot match has a PvpScene and an adventure does not, which decides which scene object
        // summons the dinos; the second argument is 0 for the player and 1 for the enemy.
        if (b.Battle.PvpScene is { } pvp)
        {
            pvp.BattleSumonAtDeck(0, 0);
            pvp.BattleSumonAtDeck(0, 1);
        }
        else
        {
            b.Battle.Adventure!.BattleSumonAtDeck(0, 0);
            b.Battle.Adventure.BattleSumonAtDeck(0, 1);
        }
        b.Battle.Game.prePlayerDinoNum = b.Battle.Game.playerDinoNum;
        b.Battle.Game.preEnemyDinoNum = b.Battle.Game.enemyDinoNum;
        // One frame passes, so anything the placing left for the next frame has run before a test
        // touches the fighters.
        b.Host.Step();
    }

    /// <summary>
    /// A bot match keeps both decks in the hand, an adventure in its own scene object.
    /// </summary>
    private static DinoInfo[] Deck(SampleBattle b, bool enemy) => b.Battle.Kind == StandInKind.BotMatch
        ? enemy ? b.Battle.Hand.battleEnemyDeckInfos : b.Battle.Hand.battleDeckInfos
        : enemy ? b.Battle.Adventure!.battleEnemyDeckInfos : b.Battle.Adventure!.battleDeckInfos;

    /// <summary>
    /// Finds a tag by its own index, whereas TagOfCode searches by the effect code stored in
    /// nAbilityIdx and throws if the sample has none.
    /// </summary>
    private static SkillTagInfo Tag(int tagIdx) => GamingInfo.Instance.GetSkillTagInfo(tagIdx);

    /// <summary>The sample's tag index of an effect code.</summary>
    private static SkillTagInfo TagOfCode(int code) => GamingInfo.Instance.SkillTagInfos.First(t => t.nAbilityIdx == code);

    // ---- Pairs ----

    public enum Pair { ShockMarks, Choices, ActionEnds }

    /// <summary>
    /// Three pairs, either side first, with or without a frame between the two: the step that
    /// follows must not depend on any of it.
    /// </summary>
    [Theory]
    [InlineData(Pair.ShockMarks, false, true)]
    [InlineData(Pair.ShockMarks, true, true)]
    [InlineData(Pair.ShockMarks, false, false)]
    [InlineData(Pair.ShockMarks, true, false)]
    [InlineData(Pair.Choices, false, true)]
    [InlineData(Pair.Choices, true, true)]
    [InlineData(Pair.Choices, false, false)]
    [InlineData(Pair.Choices, true, false)]
    [InlineData(Pair.ActionEnds, false, true)]
    [InlineData(Pair.ActionEnds, true, true)]
    [InlineData(Pair.ActionEnds, false, false)]
    [InlineData(Pair.ActionEnds, true, false)]
    public void Whichever_side_completes_a_pair_goes_on_once(Pair pair, bool enemyFirst, bool sameFrame)
    {
        using var b = new SampleBattle(3, StandInKind.BotMatch, start: false);
        PlaceDinos(b);
        BattleGame g = b.Battle.Game;
        DinoSkill skill0 = GamingInfo.Instance.GetSkillInfo(0);
        string next;
        Action<bool> side;
        switch (pair)
        {
            case Pair.ShockMarks:
                next = "choice opens";
                side = enemy => g.SkillTurnCheckRateProcessEnd(enemy);
                break;
            case Pair.Choices:
                next = "action starts";
                side = enemy =>
                {
                    if (enemy)
                    {
                        // The bot's side has to start the battle itself when the player's choice
                        // is already in. MySkillSet needs no such help: when the player chooses
                        // second, that call alone starts the action.
                        g.EnemySkillSet(skill0, 0);
                        if (g.bMySkillSetEnd) g.Battle();
                    }
                    else g.MySkillSet(skill0, 0);
                };
                break;
            default:
                next = "action ends";
                // No action has run here, so the state it would leave is set by hand: after the
                // battle, in the post-action, with neither side's end reported yet.
                g.BattleState = BattleGameState.BattleAfter;
                g.BNASubState = BattleGameSubState.postAction;
                g.bMyActionEnd = g.bEnemyActionEnd = false;
                side = enemy => g.ActionEnd(enemy);
                break;
        }
        side(enemyFirst);
        // One side alone must only wait.
        Assert.Equal(0, Count(b, next));
        if (!sameFrame) b.Host.Step();
        side(!enemyFirst);
        side(!enemyFirst);   // a repeat of the side that completed the pair changes nothing
        Assert.Equal(1, Count(b, next));
        // The extra frames catch a second start that was put off to a later frame.
        b.Host.Step(3);
        Assert.Equal(1, Count(b, next));
    }

    [Fact]
    public void Battle_called_twice_in_a_turn_starts_the_action_once()
    {
        using var b = new SampleBattle(3, StandInKind.Adventure, start: false);
        PlaceDinos(b);
        b.Battle.Game.Battle();
        b.Battle.Game.Battle();
        Assert.Equal(1, Count(b, "action starts"));
    }

    // ---- The weakest bot's pick ----

    [Theory]
    [InlineData(false, 0)]   // every skill locked: skill 0 with no soul
    [InlineData(true, 1)]    // only the soul skill open: the soul skill
    public void The_direct_pick_with_every_skill_locked_ends_on_the_soul_skill_or_skill_0(bool soulSkillOpen, int expectedCode)
    {
        using var b = new SampleBattle(5, StandInKind.Adventure, start: false);
        PlaceDinos(b);
        BattleCharacter bot = b.Battle.Enemy;
        // With a full gauge, cost cannot be the reason for a refusal, so only the locks decide the
        // pick.
        bot.soul = 10;
        for (int i = 0; i < 8; i++)
        {
            // Locks go by skill code and not by position in the list; code 1, the soul skill, is
            // left out when the case wants it open.
            int code = b.Battle.Game.SkillListEntry(i, bot).dinoSKCode;
            if (!(soulSkillOpen && code == 1)) bot.list_LockSkillIdxs.Add(code);
        }
        var random = new RandomSource(1);
        (DinoSkill skill, int cost) = BotAIManager.FindSkill_Normal(b.Battle.Game, enemy: true, random);
        Assert.Equal(expectedCode, skill.dinoSKCode);
        Assert.Equal(0, cost);
    }

    // ---- Rules of a turn ----

    [Theory]
    [InlineData(StandInKind.Adventure)]
    [InlineData(StandInKind.BotMatch)]
    public void Both_stunned_dinos_perform_skill_0_and_the_player_waits_three_seconds(StandInKind kind)
    {
        using var b = new SampleBattle(11, kind);
        // The stun is laid on by its tag index, the same key under which a shock roll would place
        // it, so no roll is needed here.
        b.Battle.My.AddBuff(Tag(BattleGame.ShockStunTag), 1, 0m, 0m);
        b.Battle.Enemy.AddBuff(Tag(BattleGame.ShockStunTag), 1, 0m, 0m);
        StepUntil(b, () => Count(b, "action starts") == 1);
        string log = b.Log.ToString();
        Assert.Contains("turn 1 player chooses skill 0, soul 0", log);
        Assert.Contains("turn 1 enemy chooses skill 0, soul 0", log);
        // The choice opens 1 s after the opening soul and the stunned player waits 3 s more, which
        // makes 4000 ms; three frames of delay are allowed.
        Assert.InRange(Ms(log, "turn 1 player chooses") - Ms(log, "turn 1 opening soul"), 4000 - 1, 4000 + 3 * 17);
    }

    [Fact]
    public void A_misfiring_side_performs_skill_0_but_pays_the_soul_it_chose()
    {
        using var b = new SampleBattle(12, StandInKind.Adventure);
        // The rate of 1 makes the misfire certain, so the test does not hang on the seed.
        b.Battle.My.AddBuff(TagOfCode((int)BuffType.Nuff_SkillMisfire), 2, 1m, 0m);
        StepUntil(b, () => Count(b, "action ends") == 1);
        string log = b.Log.ToString();
        Assert.Contains("turn 1 player misfire", log);
        Assert.DoesNotContain("enemy misfire", log);
        // Skill 0 neither attacks nor charges, so the absence of both lines shows that the chosen
        // skill was replaced.
        Assert.DoesNotContain("turn 1 player attacks", log);
        Assert.DoesNotContain("turn 1 player charges", log);
        int chosenSoul = int.Parse(Regex.Match(log, @"turn 1 player chooses skill \d+, soul (\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        // The soul is read from the choice line and must turn up again in the payment. The closing
        // " /" keeps a paid 1 from matching a paid 10.
        Assert.Contains("opening: soul paid " + chosenSoul.ToString(CultureInfo.InvariantCulture) + " /", log);
    }

    [Fact]
    public void A_fast_attacker_whose_skill_attacks_late_attacks_in_the_first_phase_only()
    {
        using var b = new SampleBattle(13, StandInKind.Adventure);
        BattleGame g = b.Battle.Game;
        b.Battle.My.AddBuff(TagOfCode((int)BuffType.Buff_FastSkill), 2, 0m, 0m);
        StepUntil(b, () => g.bSkillSelectEnable);
        DinoSkill counter = g.SkillListEntry(5, b.Battle.My);   // basic skill 6 attacks in the third phase
        Assert.Equal(6, counter.dinoSKCode);
        // Chosen as soon as the choice opens, ahead of the automatic player, which takes a second
        // to pick.
        g.MySkillSet(counter, 0);
        StepUntil(b, () => Count(b, "action ends") == 1);
        string log = b.Log.ToString();
        Assert.Contains("turn 1 player attacks in phase 1 with skill 6", log);
        // The attack must move to the first phase and not merely be added there: a second attack
        // in the skill's own third phase would make this 2.
        Assert.Equal(1, Count(b, "turn 1 player attacks"));
    }

    [Fact]
    public void In_a_bot_match_the_bot_moves_within_three_seconds_and_the_countdown_chooses_skill_0_for_a_silent_player()
    {
        using var b = new SampleBattle(22, StandInKind.BotMatch);
        // Without the chooser nobody picks for the player, so only the countdown can end the
        // choice.
        Engine.SceneObject.Destroy(b.Battle.Chooser.Owner);
        StepUntil(b, () => b.Battle.Game.bSkillSelectEnable);
        int open = Ms(b.Log.ToString(), "turn 1 choice opens");
        StepUntil(b, () => Count(b, "action starts") == 1, 30);
        string log = b.Log.ToString();
        // The lower bound shows that the bot does not move in the same instant the choice opens;
        // the upper one is its three seconds plus a frame.
        Assert.InRange(Ms(log, "turn 1 enemy chooses") - open, 100, 3000 + 17);
        int timeout = Ms(log, "turn 1 player chooses skill 0, soul 0") - open;
        // fSkillWateTime is in seconds and the log in ms. The countdown may end one frame early or
        // two frames late.
        Assert.InRange(timeout, (int)(Game.Framework.SceneNeedData.fSkillWateTime * 1000) - 17, (int)(Game.Framework.SceneNeedData.fSkillWateTime * 1000) + 34);
        // The end of the countdown must not choose again for a bot that has already moved.
        Assert.Equal(1, Count(b, "turn 1 enemy chooses"));
    }

    [Fact]
    public void After_the_time_out_chose_for_the_bot_its_pending_move_does_nothing()
    {
        using var b = new SampleBattle(23, StandInKind.BotMatch);
        Engine.SceneObject.Destroy(b.Battle.Chooser.Owner);
        StepUntil(b, () => b.Battle.Game.bSkillSelectEnable);
        // Called by hand as soon as the choice opens, while the bot's own move is still waiting to
        // run.
        b.Battle.Hud.TimeEnd();
        // Four seconds outlast the bot's longest delay of three, so its pending move has had its
        // chance to come through before the counts are taken.
        b.Host.StepSeconds(4);
        string log = b.Log.ToString();
        Assert.Contains("turn 1 enemy chooses skill 0, soul 0", log);
        Assert.Contains("turn 1 player chooses skill 0, soul 0", log);
        Assert.Equal(1, Count(b, "turn 1 enemy chooses"));
        Assert.Equal(1, Count(b, "turn 1 action starts"));
    }

    [Fact]
    public void A_certain_electric_shock_stuns_the_player_for_the_turn()
    {
        using var b = new SampleBattle(14, StandInKind.Adventure);
        b.Battle.My.AddBuff(TagOfCode((int)BuffType.Nuff_ElectricShock), 1, 1m, 0m);
        StepUntil(b, () => Count(b, "action starts") == 1);
        string log = b.Log.ToString();
        Assert.Contains("turn 1 player shock: stunned for 1 turn", log);
        Assert.Contains("turn 1 player chooses skill 0, soul 0", log);
        // The shock itself is a different effect; what it leaves on the fighter is the stun,
        // stored under ShockStunTag.
        Assert.True(b.Battle.My.dic_Buff.ContainsKey(BattleGame.ShockStunTag));
    }

    [Theory]
    [InlineData(false, 2)]   // a bot match rolls both shocks, the player's first, and processes both
    [InlineData(true, 1)]    // a network battle rolls only the player's own and waits for the relay
    public void The_shock_rolls_come_from_the_battle_s_source_and_a_network_battle_rolls_only_its_own(bool network, int draws)
    {
        using var b = new SampleBattle(27, StandInKind.BotMatch, start: false);
        PlaceDinos(b);
        // Clearing this flag is all that turns the prepared bot match into a network battle for
        // the roll.
        b.Battle.Hand.bBotMatch = !network;
        BattleGame g = b.Battle.Game;
        b.Battle.My.AddBuff(TagOfCode((int)BuffType.Nuff_ElectricShock), 1, 1m, 0m);
        b.Battle.Enemy.AddBuff(TagOfCode((int)BuffType.Nuff_ElectricShock), 1, 1m, 0m);
        // Seeded only after the set-up, so draws made while placing the dinos cannot shift the
        // sequence.
        g.SeedRandom(5);
        g.SkillTurnCheckRate();
        // A second source with the same seed skips the expected number of draws; if its next value
        // equals the battle's next one, the battle made exactly that many. One draw more or less
        // would put the two out of step.
        var expected = new RandomSource(5);
        for (int i = 0; i < draws; i++) expected.Range(0f, 1f);
        Assert.Equal(expected.Range(0f, 1f), g.outcomeRandom.Value);
        bool stunned = b.Battle.My.dic_Buff.ContainsKey(BattleGame.ShockStunTag) && b.Battle.Enemy.dic_Buff.ContainsKey(BattleGame.ShockStunTag);
        // Both shocks are certain, so a bot match stuns both sides at once. In a network battle
        // the two stuns are not both there yet, since the relay has not answered.
        Assert.Equal(!network, stunned);
    }

    [Theory]
    [InlineData(StandInKind.Adventure)]
    [InlineData(StandInKind.BotMatch)]
    public void Two_downed_dinos_come_in_player_first_a_pause_apart_then_the_battle_continues_once(StandInKind kind)
    {
        using var b = new SampleBattle(15, kind, start: false);
        PlaceDinos(b);
        // Damage far above any HP in the sample fells the dino whatever its level.
        b.Battle.My.Shot(99999, false, false, true);
        b.Battle.Enemy.Shot(99999, false, false, true);
        b.Battle.Game.GameEndEvent();
        b.Host.StepSeconds(3);
        string log = b.Log.ToString();
        int player = Ms(log, "player calls in deck slot 1"), enemy = Ms(log, "enemy calls in deck slot 1");
        // The enemy comes in one second after the player, give or take a frame; the order matters
        // as much as the gap, because a negative difference fails too.
        Assert.InRange(enemy - player, 1000, 1000 + 17);
        Assert.Equal(1, Count(b, "battle continues"));
        // The chain may go on only when both new dinos are in, hence later than the second call.
        Assert.True(Ms(log, "battle continues") > enemy);
        Assert.True(b.Battle.My.c_nowDinoInfo.nNowHp > 0 && b.Battle.Enemy.c_nowDinoInfo.nNowHp > 0);
    }

    [Theory]
    [InlineData(StandInKind.BotMatch, true, true, 1)]
    [InlineData(StandInKind.BotMatch, false, true, 0)]
    [InlineData(StandInKind.BotMatch, true, false, 2)]
    [InlineData(StandInKind.Adventure, true, true, 2)]
    [InlineData(StandInKind.Adventure, false, true, 0)]
    [InlineData(StandInKind.Adventure, true, false, 2)]
    public void The_last_dinos_down_end_the_battle_once_with_the_scene_s_result(StandInKind kind, bool myDown, bool enemyDown, int result)
    {
        using var b = new SampleBattle(16, kind, start: false);
        PlaceDinos(b);
        // The reserves are emptied first, so the dinos on the field are the last ones and no
        // replacement can be called in.
        foreach (bool enemy in new[] { false, true })
            foreach (DinoInfo d in Deck(b, enemy).Skip(1)) d.nNowHp = 0;
        if (myDown) b.Battle.My.Shot(99999, false, false, true);
        if (enemyDown) b.Battle.Enemy.Shot(99999, false, false, true);
        b.Battle.Game.GameEndEvent();
        // The second call must change nothing, which the single result line below confirms.
        b.Battle.Game.GameEndEvent();
        Assert.Equal(result, b.Battle.Game.nGameResult);
        Assert.Equal(1, Count(b, "result: "));
        // The result lands in different places. A bot match stores it in its scene. An adventure
        // posts 0 for a win and 2 when both fall, but when only the player falls it posts nothing,
        // leaving -1, and sets nAdventureResult instead. Both sides down is 1 in a bot match and 2
        // in an adventure.
        if (kind == StandInKind.BotMatch) Assert.Equal(result, b.Battle.PvpScene!.nResult);
        else if (!myDown) Assert.Equal(0, b.Battle.Hud.nPostResult);
        else if (enemyDown) Assert.Equal(2, b.Battle.Hud.nPostResult);
        else
        {
            Assert.Equal(-1, b.Battle.Hud.nPostResult);
            Assert.Equal(2, b.Battle.Hud.nAdventureResult);
        }
    }

    [Fact]
    public void A_simulated_tile_ends_with_the_simulation_s_result_object_only()
    {
        using var b = new SampleBattle(16, StandInKind.Adventure, start: false);
        var tiles = new Engine.SceneObject(b.Host.World, "Tiles").AddComponent<Game.Adventure.AdMapTileManager>();
        // This flag on the current tile is what sends the end of the battle to the simulation's
        // result.
        tiles.nowTile = new Game.Data.StageDinoInfo { bSimulating = true };
        b.Host.Step();
        PlaceDinos(b);
        foreach (DinoInfo d in Deck(b, true).Skip(1)) d.nNowHp = 0;
        b.Battle.Enemy.Shot(99999, false, false, true);
        b.Battle.Game.GameEndEvent();
        Assert.True(b.Battle.Hud.SimulateResultShown);
        // Both values stay at -1, so a simulated win is neither posted nor recorded as an
        // adventure result, though the battle still counts as ended.
        Assert.Equal(-1, b.Battle.Hud.nPostResult);
        Assert.Equal(-1, b.Battle.Hud.nAdventureResult);
        Assert.True(b.Battle.Game.bGameEndDone);
    }

    /// <summary>
    /// A few dinos have an effect of their own or share one, as 170 uses that of 169 and 174 that
    /// of 172, and their attribute is ignored. The others use Start_0 plus the attribute, so 175
    /// with attribute 2 gives Start_0 + 2.
    /// </summary>
    [Theory]
    [InlineData(166, 3, EffName.Start_Dino_166)]
    [InlineData(170, 0, EffName.Start_Dino_169)]
    [InlineData(174, 5, EffName.Start_Dino_172)]
    [InlineData(175, 2, EffName.Start_0 + 2)]
    [InlineData(12, 0, EffName.Start_0)]
    public void A_dino_s_entrance_effect(int dino, int attribute, EffName effect) =>
        Assert.Equal(effect, BattleGame.GetStartEffName(dino, attribute));

    [Fact]
    public void A_buff_laid_on_in_the_end_pass_ticks_in_the_same_pass_unless_it_is_there_or_not_a_buff()
    {
        using var b = new SampleBattle(17, StandInKind.Adventure, start: false);
        PlaceDinos(b);
        BattleGame g = b.Battle.Game;
        BattleCharacter my = b.Battle.My;
        my.soul = 0;
        // In the end state a new buff joins the list of this turn's buffs; both lists are emptied
        // next, so the counts below hold only what this test adds.
        g.BattleState = BattleGameState.End;
        g.list_ThisTurnCalcuMyBuffs.Clear();
        g.list_ThisTurnCalcuEnemyBuffs.Clear();
        my.AddBuff(TagOfCode((int)BuffType.Buff_SoulGet), 2, 1m, 0m);
        Assert.Single(g.list_ThisTurnCalcuMyBuffs);
        g.TurnEndBuffProcess(0);
        // The pass pays the first entry at once: 0 soul plus a rate of 1.
        Assert.Equal(1, my.soul);
        // Laid on during the pass: a new buff joins, the same tag again or a passive does not.
        my.AddBuff(TagOfCode((int)BuffType.Buff_SoulGet), 2, 1m, 0m);
        my.AddBuff(TagOfCode((int)BuffType.Passive_MinimumSoul), 99, 1m, 0m);
        // A fighter at full HP could not show the heal, so half is taken away first.
        my.c_nowDinoInfo.nNowHp = my.c_nowDinoInfo.nTotalMaxHp / 2;
        my.AddBuff(TagOfCode((int)BuffType.Buff_DotHeal_MaxHP), 2, 0.1m, 0m);
        // Two entries are left: the soul buff from before the pass and the heal laid on during it.
        Assert.Equal(2, g.list_ThisTurnCalcuMyBuffs.Count);
        int hp = my.c_nowDinoInfo.nNowHp;
        b.Host.StepSeconds(0.5);
        Assert.True(my.c_nowDinoInfo.nNowHp > hp);
        b.Host.StepSeconds(2);
        // The counter stands at 1 once the first turn is over, so the pass that grew while running
        // still ended the turn, and only once.
        Assert.Equal(1, g.nowGameTurn);
    }

    [Fact]
    public void Every_step_reached_by_name_is_marked_callable()
    {
        using var b = new SampleBattle(18, StandInKind.Adventure, start: false);
        string[] game =
        [
            "TurnSet", "SkillTurnCheckRateProcessEnd", "SkillTurn", "BotEnemySkillSet", "DFSkillBattle", "DFSkillActionEnd",
            "HNPFlowBattle", "ActionEnd", "EndActionTurn", "TurnEndBuffProcess", "BuffDieNoTearAction", "TurnEndTutoCheck",
            "MapEffTurn", "MapPassiveAction", "SoulTurn", "GameEndEvent", "GameStart", "Battle",
        ];
        string[] fighter = ["GapActionStart", "AttackHit", "AttackComeback", "SideOut", "SideStepComeback", "DieMotion", "SA_AniRoopEnd"];
        // These steps are called by a string, which the compiler does not check, so a rename would
        // only show when the step fails to run. The name is passed as the message to tell which
        // one is missing; rename here and at the callers together.
        foreach (string name in game) Assert.True(CallByName.Has(b.Battle.Game, name), name);
        foreach (string name in fighter) Assert.True(CallByName.Has(b.Battle.My, name), name);
        Assert.True(CallByName.Has(b.Battle.Bot, "SelectBotSkill"));
        Assert.True(CallByName.Has(b.Battle.Chooser, "Choose"));
    }

    [Theory]
    [InlineData(2, 1000, 300)]
    [InlineData(3, 1000, 500)]
    [InlineData(5, 1000, 50)]
    [InlineData(5, 2000, 100)]
    public void A_map_damage_passive_deals_a_fixed_amount_up_to_level_3_and_a_share_of_each_side_s_own_HP_above(int level, int maxHp, int amount)
    {
        var f = BattleFixture.Fighter(false, maxHp, maxHp);
        // Levels 2 and 3 give 300 and 500 whatever the HP. Level 5 gives 5% of the maximum, so 50
        // for 1000 HP and 100 for 2000.
        Assert.Equal(amount, BattleGame.MapPassiveAmount(level, f));
    }

    [Fact]
    public void The_tile_s_damage_passive_strikes_both_sides_after_each_turn_and_the_soul_step_follows_a_second_later()
    {
        using var b = new SampleBattle(26, StandInKind.Adventure, start: false);
        var tiles = new Engine.SceneObject(b.Host.World, "Tiles").AddComponent<Game.Adventure.AdMapTileManager>();
        tiles.nowTile = new StageDinoInfo { nMapEffType = 1, nMapEffLv = 2 };
        // The tile has to be in place and a frame run before the battle starts, because the start
        // reads the tile's passive into the battle.
        b.Host.Step();
        b.Battle.Start();
        Assert.Equal(new Dictionary<int, int> { [1] = 2 }, b.Battle.Game.dic_MapAreaPassive);
        StepUntil(b, () => Count(b, "turn 2 soul recovery") == 1);
        string log = b.Log.ToString();
        // The damage follows the end of turn 1 but is logged under turn 2, since the turn number
        // has already moved on by then.
        int mine = Ms(log, "turn 2 player map damage 300"), theirs = Ms(log, "turn 2 enemy map damage 300");
        Assert.Equal(mine, theirs);
        Assert.InRange(Ms(log, "turn 2 soul recovery") - mine, 1000, 1000 + 17);
        Assert.InRange(mine - Ms(log, "turn 1 ends"), 1000, 1000 + 2 * 17);
    }

    [Fact]
    public void Map_area_passives_keep_the_higher_level_and_ignore_zero()
    {
        using var b = new SampleBattle(19, StandInKind.Adventure, start: false);
        BattleGame g = b.Battle.Game;
        g.AddMapAreaPassive(1, 2);
        g.AddMapAreaPassive(1, 4);
        // A lower level that comes later must not replace the 4, and neither an index of 0 nor a
        // level of 0 may leave an entry behind.
        g.AddMapAreaPassive(1, 3);
        g.AddMapAreaPassive(0, 5);
        g.AddMapAreaPassive(2, 0);
        Assert.Equal(new Dictionary<int, int> { [1] = 4 }, g.dic_MapAreaPassive);
    }

    [Theory]
    [InlineData(3, 2.9f, 0, 0, 2)]      // basic: truncated
    [InlineData(3, 12f, 1, 0, 12)]      // basic: never clamped
    [InlineData(12, 12f, 1, 0, 10)]     // special: clamped to 10
    [InlineData(12, 4f, 1, 3, 7)]       // special attack: the side's extra cost
    [InlineData(12, 4f, 0, 3, 4)]       // special without attack: no extra cost
    [InlineData(12, 1f, 1, -3, 0)]      // never below 0
    public void A_skill_s_soul_cost(int code, float coolTime, int attackType, int overSoul, int cost)
    {
        var side = BattleFixture.Fighter(false);
        side.nSkillOverSoul = overSoul;
        // A special attack of 4 with an extra cost of 3 gives 7, and 1 with -3 is lifted from -2
        // to 0. The clamp sets this apart from SkillBlockRules.Cost, which returns 11 for 9 and 2.
        Assert.Equal(cost, BattleGame.SoulCost(new DinoSkill(coolTime, code, false) { nAttckType = attackType }, side));
    }

    // ---- The chain's delays ----

    private static int Ms(string log, string fragment)
    {
        // Gives the time of the first line holding the fragment, so a step that recurs needs its
        // turn number in the fragment to be told apart.
        foreach (string line in log.Split('\n'))
            if (line.Contains(fragment, StringComparison.Ordinal))
                return int.Parse(line.AsSpan(0, line.IndexOf(" ms", StringComparison.Ordinal)).Trim(), CultureInfo.InvariantCulture);
        // Throwing keeps a missing step from passing as time 0 in a difference.
        throw new Xunit.Sdk.XunitException("no log line with: " + fragment);
    }

    /// <summary>The log's lines of one turn with their times.</summary>
    private static List<(int Ms, string Text)> TurnLines(string log, int turn)
    {
        var lines = new List<(int, string)>();
        // The closing space keeps turn 1 from also matching turns 10 and up.
        string tag = "turn " + turn.ToString(CultureInfo.InvariantCulture) + " ";
        foreach (string line in log.Split('\n'))
        {
            int at = line.IndexOf(" ms  ", StringComparison.Ordinal);
            // The separator " ms  " is five characters long, hence the 5. Lines without it, or
            // whose text starts with another turn, are skipped.
            if (at < 0 || !line.AsSpan(at + 5).StartsWith(tag, StringComparison.Ordinal)) continue;
            // Time and tag are cut off, so "812 ms  turn 2 soul recovery" becomes 812 and "soul
            // recovery".
            lines.Add((int.Parse(line.AsSpan(0, at).Trim(), CultureInfo.InvariantCulture), line[(at + 5 + tag.Length)..]));
        }
        return lines;
    }

    [Theory]
    [InlineData(StandInKind.Adventure, 24)]
    [InlineData(StandInKind.BotMatch, 25)]
    public void Every_turn_keeps_the_delays_between_its_steps(StandInKind kind, int seed)
    {
        string log = SampleBattle.Play(seed, kind);
        int turns = int.Parse(Regex.Match(log, @"result: \w+ after (\d+) turns").Groups[1].Value, CultureInfo.InvariantCulture);
        // A very short battle would leave the loop little to compare, so at least three turns are
        // required.
        Assert.True(turns >= 3);
        for (int turn = 1; turn <= turns; turn++)
        {
            var lines = TurnLines(log, turn);
            // Looks at the start of the text and throws when the step is missing, while Has
            // searches anywhere in the line and only answers yes or no.
            int At(string what) => lines.First(l => l.Text.StartsWith(what, StringComparison.Ordinal)).Ms;
            bool Has(string what) => lines.Any(l => l.Text.Contains(what, StringComparison.Ordinal));
            int opening = At("opening:");
            // The first phase comes 0.5 s after the opening; the soul skill charges in its pre-action.
            foreach (var l in lines.Where(l => l.Text.Contains("charges soul", StringComparison.Ordinal)))
                Assert.InRange(l.Ms - opening, 500, 500 + 17);
            // Turns in which a dino was called in, or which never reached their end line, follow
            // other delays and are left out after the phase check.
            if (Has("calls in") || !Has("ends  |")) continue;
            int end = At("ends  |"), actionEnd = At("action ends");
            // Without buffs to tick the turn ends a frame after the action; the next soul step 0.2 s later.
            if (!Has("buff ticks")) Assert.InRange(end - actionEnd, 0, 2 * 17);
            // The last turn has no successor, so it gets an empty list.
            var following = turn < turns ? TurnLines(log, turn + 1) : [];
            if (following.Any(l => l.Text.Contains("calls in", StringComparison.Ordinal))) continue;   // a new dino came in first
            // For a list of tuples, FirstOrDefault returns a time of 0 and a null text when
            // nothing matches, so the test for a non-null text is the test for a missing line.
            if (following.FirstOrDefault(l => l.Text.StartsWith("soul recovery", StringComparison.Ordinal)) is { Text: not null } next)
                Assert.InRange(next.Ms - end, 200, 200 + 2 * 17);
        }
    }

    [Theory]
    [InlineData("turn 1 start", "turn 1 opening soul", 800)]                // call after 0.8 s
    [InlineData("turn 1 opening soul", "turn 1 choice opens", 1000)]        // the first status wait
    [InlineData("turn 2 soul recovery", "turn 2 choice opens", 1200)]       // every later status wait
    [InlineData("turn 1 choice opens", "turn 1 player chooses", 1000)]      // the stand-in player
    [InlineData("turn 1 action starts", "turn 1 opening: soul paid", 0)]
    public void The_chain_keeps_the_delays_of_its_steps(string from, string to, int ms)
    {
        string log = SampleBattle.Play(21, StandInKind.Adventure);
        int delta = Ms(log, to) - Ms(log, from);
        // The lower bound is exact, so a step may come up to a frame late but never early. The
        // fixed seed replays the same battle for each row.
        Assert.InRange(delta, ms, ms + 17);
    }
}

/// <summary>The adventure stage's tutorial dialogue at the end of a turn holds the chain until the player closes it.</summary>
public sealed class StageDialogueTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]    // turn 1 mod 3 is 1
    [InlineData(2, true)]    // the first turn
    [InlineData(3, true)]
    public void The_stage_s_battle_type_decides_a_dialogue_after_the_first_turn(int bossType, bool dialogue)
    {
        using var b = new SampleBattle(41, StandInKind.Adventure, start: false);
        var npc = new Engine.SceneObject(b.Host.World, "Npc").AddComponent<Game.Tutorial.NPCMsgManager>();
        b.Battle.Adventure!.m_nMapIdx = 0;
        b.Battle.Adventure.m_nNowMapState = 1;
        // The battle type of the stage is the only thing the four cases change, so it alone must
        // decide whether a dialogue opens.
        GamingInfo.Instance.dic_stageFirstDinoData[1] = new Game.Data.StageDinoInfo { nBossType = bossType };
        b.Host.Step();
        b.Battle.Start();
        b.Host.StepUntil(() => b.Battle.Game.nowGameTurn == 1, 60 * 60);
        // The next soul step normally comes 0.2 s after the turn ends, so three seconds without it
        // mean that the chain is held and not just slow.
        b.Host.StepSeconds(3);
        string log = b.Log.ToString();
        Assert.Equal(!dialogue, log.Contains("turn 2 soul recovery", StringComparison.Ordinal));
        if (!dialogue)
        {
            Assert.Null(npc.Current);
            return;
        }
        Assert.Equal((0, 10, "0"), (npc.Current!.pos, npc.Current.npcIdx, npc.Current.sNpcAnimation));
        // One line is showing and one is waiting, which is why the loop below taps twice.
        Assert.Equal(1, npc.QueuedCount);
        // Each line typed out, then tapped past; the tap on the second closes the box and its end method goes on with the turn.
        for (int i = 0; i < 2; i++)
        {
            b.Host.StepSeconds(3);
            npc.OKClick();
        }
        b.Host.StepSeconds(1);
        // Only closing the box lets the turn go on; the same line was absent from the log before
        // the taps.
        Assert.Contains("turn 2 soul recovery", b.Log.ToString());
    }
}
