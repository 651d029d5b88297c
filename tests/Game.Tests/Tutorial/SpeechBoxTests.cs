using System.Numerics;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Network;
using Game.Tests.Framework;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>Receives the box's end methods and choices by name, in order.</summary>
public sealed class TalkRecorder : Behaviour
{
    public readonly List<string> Calls = new();
    public Action<string>? OnCall;

    private void Note(string name) { Calls.Add(name); OnCall?.Invoke(name); }

    [Callable] public void EndA() => Note("EndA");
    [Callable] public void EndB() => Note("EndB");
    [Callable] public void EndC() => Note("EndC");
    [Callable] public void Choose(int n) => Note("Choose " + n);
}

/// <summary>The speech box of a scene on the controlled clock (frames of 1/64 s).</summary>
public sealed class SpeechBoxTests : ShellTestBase
{
    private const float Frame = 1f / 64f;
    private readonly NPCMsgManager _box;
    private readonly TalkRecorder _rec;

    public SpeechBoxTests()
    {
        Log.ConsoleEnabled = false;
        DeveloperSetup.Prepare(World);
        new GamingInfo().c_MyInfo.sName = "Rex";
        _box = NPCMsgManager.CreateSceneBox(World);
        _rec = new SceneObject(World, "Receiver").AddComponent<TalkRecorder>();
        Host.Step(1, Frame);
    }

    private NpcMsgSet Line(string msg, string end = "") => new(0, 10, "0", "Yuna", msg, end, end.Length > 0 ? _rec.Owner : null);

    private void Seconds(double s) => Host.StepSeconds(s, Frame);

    /// <summary>Steps until the line is typed out; returns every text shown on the way, in order.</summary>
    private List<string> TypeOut()
    {
        var shown = new List<string>();
        for (int i = 0; i < 2000 && (shown.Count == 0 || _box.bScripting); i++)
        {
            Host.Step(1, Frame);
            if (_box.ShownText.Length > 0 && (shown.Count == 0 || shown[^1] != _box.ShownText)) shown.Add(_box.ShownText);
        }
        return shown;
    }

    [Theory]
    [InlineData("abc", new[] { 1, 2, 3 })]
    [InlineData("[ff0000]ab[-]c", new[] { 9, 10, 14 })]   // the opening tag with the character after it, the closing one likewise
    [InlineData("ab[-]", new[] { 1, 2, 5 })]              // a tag at the end stops at the length
    [InlineData("[ff0000]", new[] { 8 })]
    [InlineData("a\\nb", new[] { 1, 4 })]                 // a backslash and "n" come with the next character
    [InlineData("a\\tb", new[] { 1, 3, 4 })]
    [InlineData("a\\", new[] { 1, 2 })]
    [InlineData("a b", new[] { 1, 2, 3 })]
    [InlineData("[b]x[/b]", new[] { 4, 8 })]             // any tag comes with the character after it
    [InlineData("[[]x", new[] { 3, 4 })]                  // an escaped bracket is the one bracket it shows
    [InlineData("a[b", new[] { 1, 2, 3 })]                // a bracket that opens no tag is one character
    public void The_typewriter_steps_over_tags_and_backslashes(string text, int[] counts)
    {
        var steps = new List<int>();
        for (int c = 0; c < text.Length;) steps.Add(c = NPCMsgManager.NextCount(text, c));
        Assert.Equal(counts, steps);
    }

    [Fact]
    public void A_line_types_one_step_each_twentieth_of_a_second_with_the_name_filled_in_and_trimmed()
    {
        _box.NPCMsgDequeSet([new NpcMsgSet(1, 10, "0", "_name's guide", "  Hi _name  ")], true);
        double start = World.Time.TimeSinceStart;
        var shown = TypeOut();
        double took = World.Time.TimeSinceStart - start;
        Assert.Equal(["H", "Hi", "Hi ", "Hi R", "Hi Re", "Hi Rex"], shown);
        Assert.InRange(took, 5 * NPCMsgManager.TypeStepSeconds, 6 * 0.07);
        Assert.Equal("Rex's guide", _box.lb_Name!.Text);
        Assert.Equal(_box.lb_Name.Text, _box.lb_Name_R!.Text);
        Assert.Equal(NPCMsgManager.RightBoxPos, _box.spr_MsgBox!.Owner.LocalPosition);
        Assert.False(_box.CursorOn);
    }

    [Fact]
    public void A_nickname_with_markup_is_shown_and_typed_as_written()
    {
        GamingInfo.Instance.c_MyInfo.sName = "[ff0000]Rex";
        _box.NPCMsgDequeSet([new NpcMsgSet(1, 10, "0", "_name's guide", "Hi _name!")], true);
        var shown = TypeOut();
        Assert.Equal("Hi [ff0000]Rex!", _box.lb_Msg!.PrintedText);
        Assert.Equal("[ff0000]Rex's guide", _box.lb_Name!.PrintedText);
        // the name is typed one character at a time, never cut by a jump over a tag it does not hold
        Assert.Equal(["H", "Hi", "Hi ", "Hi [[]", "Hi [[]f"], shown.Take(5));
    }

    [Fact]
    public void A_player_without_a_nickname_is_spoken_to_without_a_name()
    {
        GamingInfo.Instance.c_MyInfo.sName = "";
        _box.NPCMsgDequeSet([Line("_name! you look tired.")], true);
        Assert.Equal("You look tired.", TypeOut()[^1]);
    }

    [Theory]
    [InlineData(0, "0000")]
    [InlineData(7, "0007")]
    [InlineData(42, "0042")]
    [InlineData(123, "0123")]
    [InlineData(1234, "1234")]
    [InlineData(12345, "0000")]
    public void Speaker_numbers_are_written_with_four_digits(int idx, string digits) =>
        Assert.Equal(digits, NPCMsgManager.GetIdxFormat(idx));

    [Theory]
    [InlineData(0, " 0 ", "img_cha_0007_0", 1f, true)]
    [InlineData(1, "2", "img_cha_0007_2", 1f, false)]
    [InlineData(0, "-1", "img_cha_0007_-1", 1f, true)]  // the scripts' plain face
    [InlineData(0, "9", "img_cha_0007_-1", 0f, true)]   // the silhouette: body and face black
    public void A_picture_speaker_gets_its_body_face_tint_and_side(int pos, string animation, string face, float tint, bool turned)
    {
        _box.NPCMsgDequeSet([new NpcMsgSet(pos, 7, animation, "N", "M")], true);
        var body = _box.spr_NPCIMG!;
        Assert.Equal(("img_cha_0007", face), (body.SpriteName, _box.spr_NPCFaceIMG!.SpriteName));
        Assert.Equal((tint, tint), (body.Color.R, _box.spr_NPCFaceIMG!.Color.R));
        Assert.Equal(turned ? 180f : 0f, body.Owner.LocalEulerAngles.Y, 3);
        Assert.Equal(turned ? NPCMsgManager.LeftPicturePos : NPCMsgManager.RightPicturePos, body.Owner.LocalPosition);
        Assert.Equal((turned, !turned), (_box.tran_LeftBG!.ActiveSelf, _box.tran_RightBG!.ActiveSelf));
        // Every speaker picture is drawn, none falls back to the placeholder.
        Assert.True(Game.Art.GameAtlases.IsKnown(body.SpriteName));
        Assert.True(Game.Art.GameAtlases.IsKnown(_box.spr_NPCFaceIMG.SpriteName));
    }

    [Theory]
    [InlineData(2, new[] { 0f })]
    [InlineData(3, new[] { 50f, -50f })]
    [InlineData(4, new[] { 50f, -50f, -150f })]
    public void Choice_boxes_are_laid_under_the_question_and_grow_together(int entries, float[] heights)
    {
        var set = new NpcMsgSet[entries];
        set[0] = new NpcMsgSet(0, 10, "0", "Yuna", "Which way, _name?", nameof(TalkRecorder.Choose), _rec.Owner);
        string[] arrows = ["up", "front", "down"];
        for (int i = 1; i < entries; i++) set[i] = new NpcMsgSet(0, 10, arrows[i - 1], "", "Way " + i);
        _box.ForkNPCMsgSet(set);
        Assert.True(_box.IsMsgOn());
        Assert.Equal("Which way, Rex?", _box.lb_ForkTxts[0]!.Text);
        Assert.Equal(NPCMsgManager.LeftForkPanelPos, _box.GO_ForkMsg!.LocalPosition);
        for (int i = 1; i < entries; i++)
        {
            Assert.Equal(heights[i - 1], _box.spr_ForkBoxs[i]!.Owner.LocalPosition.Y);
            Assert.Equal(0f, _box.spr_ForkBoxs[i]!.Owner.LocalScale.X);
        }
        Seconds(0.55);
        Assert.Equal(1f, _box.spr_ForkBoxs[1]!.Owner.LocalScale.X, 3);
        if (entries > 2) Assert.InRange(_box.spr_ForkBoxs[2]!.Owner.LocalScale.X, 0.4f, 0.7f);
        if (entries < NPCMsgManager.ForkBoxCount) Assert.False(_box.spr_ForkBoxs[entries]!.Owner.ActiveSelf);

        _box.SelectForkMsg(entries - 2);
        _box.SelectForkMsg(0);   // a second tap on the same panel does nothing
        Assert.Equal(["Choose " + (entries - 2)], _rec.Calls);
        Assert.False(_box.IsMsgOn());
    }

    [Fact]
    public void A_tap_while_typing_completes_the_text_taps_within_a_fifth_of_a_second_are_ignored()
    {
        _box.NPCMsgDequeSet([Line("A long first line", nameof(TalkRecorder.EndA)), Line("Second")], true);
        Host.Step(3, Frame);
        Assert.True(_box.bScripting);
        _box.OKClick();
        Host.Step(4, Frame);
        Assert.Equal(("A long first line", false), (_box.ShownText, _box.bScripting));
        Assert.True(_box.CursorOn);
        _box.OKClick();   // still within the debounce
        Assert.Equal("A long first line", _box.Current!.sMsg);
        Assert.Empty(_rec.Calls);
        Seconds(0.2);
        _box.OKClick();
        Assert.Equal(["EndA"], _rec.Calls);
        Assert.Equal("Second", _box.Current!.sMsg);
    }

    [Fact]
    public void End_methods_run_before_the_next_line_and_the_finished_action_runs_once_after_the_last()
    {
        int finished = 0;
        _box.SetScriptFinishedAction(() => { finished++; _rec.Calls.Add("finished"); });
        _rec.OnCall = name =>
        {
            // Queued from an end method: behind the waiting line, no second typewriter.
            if (name == "EndA") _box.NPCMsgDequeSet([Line("Third", nameof(TalkRecorder.EndC))], true);
            // The last end method starts a new dialogue: it shows at once, the finished action still runs after.
            if (name == "EndC") _box.NPCMsgDequeSet([Line("Fourth")], true);
        };
        _box.NPCMsgDequeSet([Line("First", nameof(TalkRecorder.EndA)), Line("Second", nameof(TalkRecorder.EndB))], true);
        var read = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            TypeOut();
            read.Add(_box.ShownText);
            Seconds(0.25);
            _box.OKClick();
        }
        Assert.Equal(["First", "Second", "Third"], read);
        Assert.Equal(["EndA", "EndB", "EndC", "finished"], _rec.Calls);
        Assert.Equal("Fourth", _box.Current!.sMsg);
        Assert.Equal(1, finished);
        TypeOut();
        Seconds(0.25);
        _box.OKClick();
        Assert.Equal(1, finished);
        Assert.False(_box.IsMsgOn());
    }

    [Fact]
    public void A_dialogue_cleared_before_its_end_keeps_its_finished_action_for_the_next_close()
    {
        int finished = 0;
        _box.SetScriptFinishedAction(() => finished++);
        _box.NPCMsgDequeSet([Line("Cut short", nameof(TalkRecorder.EndA)), Line("Never shown")], true);
        Host.Step(3, Frame);
        _box.NPCMsgStopInit();
        Assert.Equal((false, 0, "", false), (_box.IsMsgOn(), _box.QueuedCount, _box.ShownText, _box.spr_NPCIMG!.Owner.ActiveSelf));
        Seconds(1);
        Assert.Equal("", _box.ShownText);   // the typewriter stopped with it
        Assert.Equal(0, finished);
        Assert.Empty(_rec.Calls);

        _box.NPCMsgDequeSet([Line("Next")], true);
        TypeOut();
        Seconds(0.25);
        _box.OKClick();
        Assert.Equal(1, finished);
    }

    [Fact]
    public void The_built_in_voice_map_names_the_twelve_guide_voices()
    {
        Assert.Equal(Enumerable.Range(1, 12).Select(i => $"voice_npc_{i:000}"), _box.voiceDatas!.Values.OrderBy(v => v));
        Assert.Empty(NPCMsgManager.ParseVoiceMap("{ not json"));
    }

    [Theory]
    [InlineData("English", "Hello there", new[] { "voice_npc_001" })]
    [InlineData("Korean", "Hello there", new string[0])]
    [InlineData("English", "Nobody says this", new string[0])]   // a text without a key
    [InlineData("English", "Unmapped line", new string[0])]      // a key without a voice
    public void Voices_play_for_mapped_lines_in_English_only(string language, string text, string[] played)
    {
        UITextLibrary.LoadSystemText("Other\tx\tUnmapped line\nGreeting\tx\tHello there\nGreeting2\tx\tHello there\n", SystemLanguage.English);
        _box.voiceDatas = new() { ["Greeting"] = "voice_npc_001", ["Greeting2"] = "voice_npc_002" };
        PlayerPrefsManager.SetString(PlayerPrefsKey.SelectedLocale, language);
        _box.NPCMsgDequeSet([Line(text)], true);
        Host.Step(2, Frame);
        Assert.Equal(played, NPCMsgManager.PlayedVoices);
    }

    [Fact]
    public void The_box_woken_last_is_the_one_callers_reach()
    {
        var second = NPCMsgManager.CreateSceneBox(World);
        Assert.Same(second, NPCMsgManager.Instance);
        Assert.NotSame(_box, second);
    }
}
