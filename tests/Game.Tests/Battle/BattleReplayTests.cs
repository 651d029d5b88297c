using System.Diagnostics;
using System.Text.RegularExpressions;
using Game.BattleScene;
using Game.Data.Sample;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>A whole stand-in battle replays from its seed: in one process, in two worlds at once, and in another process.</summary>
public sealed class BattleReplayTests
{
    private static readonly Regex ResultLine = new(@"\n\s*\d+ ms  result: (win|draw|loss) after \d+ turns\n$");

    [Theory]
    [InlineData(StandInKind.Adventure)]
    [InlineData(StandInKind.BotMatch)]
    public void The_same_seed_plays_the_same_battle_and_another_seed_another(StandInKind kind)
    {
        string first = SampleBattle.Play(7, kind);
        Assert.Matches(ResultLine, first);
        Assert.Contains("attacks in phase", first);
        Assert.Contains("calls in deck slot", first);
        Assert.Contains("turn 2 ends", first);

        // Two worlds on two threads at once share nothing.
        string[] again = new string[2];
        Parallel.For(0, 2, i => again[i] = SampleBattle.Play(7, kind));
        Assert.Equal(first, again[0]);
        Assert.Equal(first, again[1]);
        Assert.NotEqual(first, SampleBattle.Play(8, kind));
    }

    [Fact]
    public void A_seed_and_its_negative_play_different_battles()
    {
        Assert.NotEqual(SampleBattle.Play(1, StandInKind.BotMatch), SampleBattle.Play(-1, StandInKind.BotMatch));
        Assert.Equal(SampleBattle.Play(-1, StandInKind.BotMatch), SampleBattle.Play(-1, StandInKind.BotMatch));
    }

    private static (int Code, string Output, string Errors) Runner(params string[] args)
    {
        string runner = Path.Combine(AppContext.BaseDirectory, "BattleRun.dll");
        Assert.True(File.Exists(runner), runner);
        var start = new ProcessStartInfo("dotnet", [runner, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using Process process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Replace("\r\n", "\n"), errors.Result);
    }

    [Fact]
    public void The_runner_prints_the_same_log_in_another_process()
    {
        var (code, output, _) = Runner("--seed", "7", "--kind", "botmatch");
        Assert.Equal(0, code);
        Assert.Equal(SampleBattle.Play(7, StandInKind.BotMatch), output);
    }

    [Theory]
    [InlineData("0.0005")]
    [InlineData("0")]
    [InlineData("-0.1")]
    [InlineData("1.5")]
    [InlineData("fast")]
    public void The_runner_refuses_a_frame_under_a_millisecond_or_over_a_second(string delta)
    {
        var (code, output, errors) = Runner("--seed", "7", "--delta", delta);
        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Contains("--delta needs a frame length in seconds from 0.001 to 1", errors);
    }
}

/// <summary>A battle whose soul goes below zero logs the negative soul and replays it from its seed.</summary>
public sealed class NegativeSoulReplayTests
{
    /// <summary>The adventure battle of the seed with the player's dinos entering under the start-soul penalty of 5.</summary>
    private static string PlayPenalised(int seed)
    {
        using var b = new SampleBattle(seed, StandInKind.Adventure);
        Game.Battle.BattleCharacter my = b.Battle.My;
        Game.Battle.BattleGame game = b.Battle.Game;
        for (long frame = 0; !b.Battle.Over && frame < (long)(SampleBattle.TimeLimit / b.Delta); frame++)
        {
            if (game.BattleState < Game.Battle.BattleGameState.SoulRecover && my.c_nowDinoInfo.nIndex > 0
                && !my.dic_Buff.ContainsKey(BattleDemoSoulPenalty.PenaltyTag.nIdx))
                my.AddBuffWithUI(BattleDemoSoulPenalty.PenaltyTag, 99, BattleDemoSoulPenalty.Penalty, 0m);
            b.Host.Step(1, b.Delta);
        }
        Assert.True(b.Battle.Over);
        return b.Log.ToString();
    }

    [Fact]
    public void The_turn_log_shows_the_soul_below_zero_and_the_battle_replays()
    {
        string first = PlayPenalised(7);
        Assert.Contains("opening soul: soul -2 / 3", first);
        Assert.Contains("choice opens  | dino ", first);
        Assert.Matches(@"turn 1 choice opens  \| dino \d+ HP \d+/\d+ soul -2 \|", first);
        Assert.Equal(first, PlayPenalised(7));
    }
}

/// <summary>Frames in which no step of the turn chain fires allocate nothing.</summary>
[Collection(AllocationCounting.Name)]
public sealed class BattleQuietFrameTests
{
    [Theory]
    [InlineData(StandInKind.Adventure)]
    [InlineData(StandInKind.BotMatch)]
    public void In_a_whole_battle_no_frame_without_a_chain_step_allocates(StandInKind kind)
    {
        // A first battle warms the code paths (first-use caches are not per-frame costs).
        SampleBattle.Play(9, kind);
        using var b = new SampleBattle(9, kind);
        Game.Battle.BattleGame g = b.Battle.Game;
        Engine.Scheduler scheduler = b.Host.World.Scheduler;
        b.Host.Step(3);
        int quiet = 0;
        bool previousQuiet = false;
        // Animation events play and make effects: a frame with one is not quiet.
        int events = 0;
        var heard = new HashSet<Engine.Skeletal.SkeletonAnimation>();
        void Listen(Engine.Skeletal.SkeletonAnimation? s) { if (s != null && heard.Add(s)) s.AnimationEvent += (_, _) => events++; }
        for (int frame = 0; frame < 60 * 600 && !b.Battle.Over; frame++)
        {
            Listen(b.Battle.My.SA_Cha);
            Listen(b.Battle.Enemy.SA_Cha);
            var before = (events, b.Log.LineCount, scheduler.RunningCount, g.BattleState, g.BNASubState, g.bMyActionEnd, g.bEnemyActionEnd, g.bSkillSelectEnable, g.DelayedCalls, g.bMyRateProcessEnd, g.bEnemyRateProcessEnd, Shown(b), Skeletons(b));
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            b.Host.Step();
            long spent = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var after = (events, b.Log.LineCount, scheduler.RunningCount, g.BattleState, g.BNASubState, g.bMyActionEnd, g.bEnemyActionEnd, g.bSkillSelectEnable, g.DelayedCalls, g.bMyRateProcessEnd, g.bEnemyRateProcessEnd, Shown(b), Skeletons(b));
            // Objects a step made start in the next frame: that frame belongs to the step.
            bool wasQuiet = previousQuiet;
            previousQuiet = before == after;
            if (before != after || !wasQuiet) continue;
            quiet++;
            Assert.True(spent == 0, $"frame {frame} ({g.BattleState}, {g.BNASubState}) allocated {spent} B with no chain step");
        }
        Assert.True(b.Battle.Over);
        Assert.True(quiet > 1000, $"only {quiet} quiet frames");
    }

    /// <summary>
    /// The skeleton objects under both fighters: a swap destroys the old one 3 s later, a destruction the step asked
    /// for and that belongs to it.
    /// </summary>
    private static int Skeletons(SampleBattle b) =>
        b.Battle.My.tran_ChaPivot!.Children.Count + b.Battle.Enemy.tran_ChaPivot!.Children.Count;

    /// <summary>What both skeletons play (a step that starts an animation changes it).</summary>
    private static (string?, string?, string, string) Shown(SampleBattle b) =>
        (b.Battle.My.SA_Cha?.AnimationName, b.Battle.Enemy.SA_Cha?.AnimationName, b.Battle.My.curAnimationName, b.Battle.Enemy.curAnimationName);

    [Theory]
    [InlineData(StandInKind.Adventure)]
    [InlineData(StandInKind.BotMatch)]
    public void Frames_while_the_sides_choose_and_no_step_fires_allocate_nothing(StandInKind kind)
    {
        using var b = new SampleBattle(7, kind);
        for (int turn = 0; turn < 2; turn++)
        {
            int lines = b.Log.LineCount;
            b.Host.StepUntil(() => b.Battle.Game.bSkillSelectEnable && b.Log.LineCount > lines, 1200);
            // Warm the frame's paths once, then measure frames that stay between the opening and the choices.
            b.Host.Step(2);
            for (int i = 0; i < 20; i++)
            {
                int before = b.Log.LineCount;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                b.Host.Step();
                long spent = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (b.Log.LineCount == before) Assert.True(spent == 0, $"a quiet frame allocated {spent} B");
            }
            b.Host.StepUntil(() => b.Battle.Game.BattleState == Game.Battle.BattleGameState.SoulRecover, 2400);
        }
    }
}

/// <summary>A battle whose objects are gone is never called again.</summary>
public sealed class DeadBattleTests
{
    [Theory]
    [InlineData(3.0)]   // at the first choice
    [InlineData(5.0)]   // in the middle of the action
    public void Destroying_the_battle_mid_turn_leaves_no_pending_step_calling_it(double after)
    {
        using var b = new SampleBattle(51, StandInKind.Adventure);
        var errors = new List<string>();
        using var capture = Engine.Log.Capture((level, message) => { if (level >= Engine.LogLevel.Warning) errors.Add(message); });
        b.Host.StepSeconds(after);
        int lines = b.Log.LineCount;
        Engine.SceneObject.Destroy(b.Battle.Game.Owner);
        b.Host.StepSeconds(20);
        Assert.Null(Game.Battle.BattleGame.Instance);
        Assert.Equal(lines, b.Log.LineCount);
        Assert.Empty(errors);
    }
}

/// <summary>The battle of the developer scene, with its whole display, is the runner's battle of the same seed.</summary>
public sealed class BattleDemoReplayTests
{
    /// <summary>The demo scene of the seed on a hard-mode tile with the auto switch on, played headless to its result.</summary>
    private static string PlayDemo(int seed)
    {
        Engine.Log.ConsoleEnabled = false;
        using var host = new Engine.HeadlessHost();
        Engine.World world = host.World;
        Game.Framework.DeveloperSetup.Prepare(world);
        world.Services.Set(new Game.Framework.DeveloperGameData(SampleBattle.LoadStore));
        var log = new Game.Battle.BattleTurnLog();
        world.Services.Set(log);
        Game.Framework.LaunchOptions.Seed = seed;
        Game.Framework.LaunchOptions.Hard = true;
        bool ended = false;
        log.LineWritten += line => ended |= line.Contains("result: ", StringComparison.Ordinal);
        world.Scenes.LoadNow(BattleDemo.SceneName);
        Game.Adventure.AdventureUIManager.Instance!.bAutoOn = true;
        // Frames of 0.1 s, as the runner's benchmark plays them: the same battle in a sixth of the frames.
        for (int i = 0; i < 10 * 400 && !ended; i++) host.Step(1, 0.1f);
        Assert.True(ended, "the demo's battle did not end");
        return log.ToString();
    }

    [Fact]
    public void The_demo_scene_with_the_auto_battle_on_replays_its_battle_from_the_seed()
    {
        string first = PlayDemo(7);
        Assert.Contains("player block ", first);
        Assert.Contains("enemy block ", first);
        Assert.Equal(first, PlayDemo(7));
    }
}

/// <summary>The HUD's soul label pulses and is tinted by its animation's events: green counting up, red when spent, white after.</summary>
public sealed class SoulLabelPulseTests
{
    [Theory]
    [InlineData("SoulNumChangeUp", 0f, 1f, 0f)]
    [InlineData("SoulNumChange", 1f, 0f, 0f)]
    public void The_pulse_tints_the_label_then_puts_it_back_to_white(string clip, float r, float g, float b)
    {
        Engine.Log.ConsoleEnabled = false;
        using var host = new Engine.HeadlessHost();
        Game.Framework.DeveloperSetup.Prepare(host.World);
        host.World.Services.Set(new Game.Framework.DeveloperGameData(SampleBattle.LoadStore));
        Game.Framework.LaunchOptions.Seed = 7;
        Game.Framework.LaunchOptions.Hard = false;
        host.World.Scenes.LoadNow(BattleDemo.SceneName);
        host.Step();
        var hud = Game.BattleScene.BattleUIManager.Instance!;
        var pulse = hud.ani_MySoul!;
        var label = pulse.Owner.GetComponent<Engine.Widgets.UiLabel>()!;
        pulse.Play(clip);
        host.Step(3);
        Assert.Equal(new Engine.Color(r, g, b, 1), label.Color);
        // (before the battle's opening soul, 0.8 s in, starts a pulse of its own)
        host.Step(25);
        Assert.Equal(new Engine.Color(1, 1, 1, 1), label.Color);
        Assert.Equal(1f, pulse.Owner.LocalScale.X, 3);
    }
}

/// <summary>Emoticons are display only: pressed by the player and answered by the bot, they change nothing of the battle.</summary>
public sealed class EmoticonReplayTests
{
    [Fact]
    public void A_bot_match_plays_the_same_battle_with_emoticons_pressed_and_answered()
    {
        string plain = SampleBattle.Play(7, StandInKind.BotMatch);
        using var b = new SampleBattle(7, StandInKind.BotMatch, start: false);
        Engine.World world = b.Host.World;
        world.MakeCurrent();
        Game.Data.GamingInfo.Instance.emoticonDeckList = [101, 102, 103, 104, 105, 106];
        BattleGameFB.m_netGameMode = NetGameMode.BOT;
        var m = new Engine.SceneObject(world, "Emoticons").AddComponent<BattleEmoticonManager>();
        m.c_MyEmoExecute = new Engine.SceneObject(world, "Mine").AddComponent<EmoticonExecute>();
        m.c_EnemyEmoExecute = new Engine.SceneObject(world, "Theirs").AddComponent<EmoticonExecute>();
        m.c_EnemyEmoExecute.bEnemySide = true;
        // the bot answers every emoticon
        Game.Battle.BotAIManager.Instance!.nEmoSendPercent = 10;
        b.Battle.Start();
        var answered = new HashSet<int>();
        long limit = (long)(SampleBattle.TimeLimit / b.Delta);
        for (long f = 0; !b.Battle.Over && f < limit; f++)
        {
            // a press every seven seconds: past the six of the cool-down
            if (f % 420 == 0) m.MyEmoticonSend(101 + (int)(f / 420 % 6));
            b.Host.Step(1, b.Delta);
            if (m.c_EnemyEmoExecute.showing > 0) answered.Add(m.c_EnemyEmoExecute.showing);
        }
        Assert.True(b.Battle.Over, "the battle did not end");
        Assert.True(m.sentEmoticons.Count >= 3, "only " + m.sentEmoticons.Count + " emoticons were sent");
        Assert.NotEmpty(answered);
        Assert.Equal(plain, b.Log.ToString());
    }
}
