using Game.Data.Sample;
using Game.Framework;
using Game.Network;
using Game.Tests.Framework;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The director's script table built from the sample world's texts.</summary>
public sealed class ScriptTableTests : ShellTestBase
{
    private static readonly IReadOnlyDictionary<string, string> Texts = new GameDataGenerator().Texts;
    private readonly Panel_Tutorial _director;

    private sealed class SampleText(IReadOnlyDictionary<string, string> texts, string mark = "") : IUITextLibrary
    {
        public string? GetText(string key) => texts.TryGetValue(key, out var t) ? mark + t : null;
        public int GetEventLocaleIndex() => 1;
        public int GetIndexForEventLinkURL() => 1;
        public string GetSelectedLanguageName() => "English";
    }

    public ScriptTableTests()
    {
        DeveloperSetup.Prepare(World);
        ShellServices.EnsureCreated(World);
        Host.Step(1, 1f / 64f);
        _director = Panel_Tutorial.Instance!;
        NetworkServices.Text = new SampleText(Texts);
    }

    private static string T(string key) => Texts[key];

    // level, step, then per line: speaker, side, face, message key, end method
    public static TheoryData<int, int, string> Entries() => new()
    {
        { 2, 1, "7,0,-1,Npc_Message_186,StepScene2_3|7,0,-1,Npc_Message_187,StepScene2_4" },
        { 3, 0, "7,0,-1,Npc_Message_189,StepScene3_1" },
        { 3, 1, "10,0,-1,Npc_Message_190,|10,0,-1,Npc_Message_191,BattleTuto_1" },
        { 100, 2, "10,0,-1,Npc_Message_193,Tuto_Stage_0_3turn" },
        { 101, 4, "10,0,-1,Npc_Message_199,|1,0,-1,Npc_Message_200,Tuto_Stage_2_1turn" },
        { 50, 2, "7,1,-1,Npc_Message_204,|7,1,-1,Npc_Message_205,Lvup_1" },
        { 57, 1, "10,1,-1,Npc_Message_223,|10,1,-1,Npc_Message_224,|10,1,-1,Npc_Message_225,|10,1,-1,Npc_Message_226,Equip_End" },
        { 58, 9, "10,1,3,Npc_Message_232,|10,1,-1,Npc_Message_233," },
        { 105, 2, "5,0,-1,Npc_Message_315,|10,1,-1,Npc_Message_316,|10,1,-1,Npc_Message_317,Shop_2" },
        { 105, 6, "10,1,-1,Npc_Message_322,Shop_6" },
    };

    private static string NameOf(int speaker) => speaker switch
    {
        10 => T("Npc_Yuna"),
        7 => T("Npc_Woobonggu"),
        5 => T("Npc_Kimmulsan"),
        _ => "_name",
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void An_entry_holds_its_lines_with_speaker_name_text_and_next_step(int level, int step, string lines)
    {
        _director.InitMsg();
        var got = _director.GetTutoString(level, step);
        Assert.NotNull(got);
        var expected = lines.Split('|').Select(l => l.Split(',')).ToArray();
        Assert.Equal(expected.Length, got!.Length);
        for (int i = 0; i < got.Length; i++)
        {
            var e = expected[i];
            var line = got[i];
            Assert.Equal((int.Parse(e[1]), int.Parse(e[0]), e[2]), (line.pos, line.npcIdx, line.sNpcAnimation));
            Assert.Equal(NameOf(line.npcIdx), line.sName);
            Assert.Equal(T(e[3]), line.sMsg);
            Assert.Equal(e[4], line.sEndMethod);
            // a line that leads on calls its step on the director
            Assert.Same(e[4].Length > 0 ? _director.Owner : null, line.methodGO);
        }
    }

    [Fact]
    public void The_starting_dino_scene_opens_with_the_thanks_by_name_in_one_line_of_two_texts()
    {
        _director.InitMsg();
        var first = _director.GetTutoString(2, 0)!;
        Assert.Equal(5, first.Length);
        Assert.Equal(string.Format(T("Npc_Message_180"), "_name") + "\n" + T("Npc_Message_181"), first[0].sMsg);
        Assert.Contains("_name", first[0].sMsg);
        Assert.Equal((10, T("Npc_Yuna"), ""), (first[0].npcIdx, first[0].sName, first[0].sEndMethod));
        Assert.Equal("StepScene2_2", first[4].sEndMethod);
    }

    [Theory]
    [InlineData(31, 1)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(4, 1)]
    public void A_key_the_table_lacks_gives_none(int level, int step)
    {
        _director.InitMsg();
        Assert.Null(_director.GetTutoString(level, step));
    }

    [Fact]
    public void Building_again_keeps_one_copy_of_the_26_entries_with_the_texts_of_the_language_then_in_force()
    {
        Assert.Null(_director.GetTutoString(2, 0));
        _director.InitMsg();
        var keys = _director.TutoMsgLists.Select(s => (s.tutoIdx, s.tutoSubIdx)).ToList();
        Assert.Equal(26, keys.Count);
        Assert.Equal(keys.Count, keys.Distinct().Count());

        NetworkServices.Text = new SampleText(Texts, "FR ");
        _director.InitMsg();
        Assert.Equal(keys, _director.TutoMsgLists.Select(s => (s.tutoIdx, s.tutoSubIdx)));
        Assert.Equal("FR " + T("Npc_Message_322"), _director.GetTutoString(105, 6)![0].sMsg);
        Assert.Equal("FR " + T("Npc_Yuna"), _director.GetTutoString(105, 6)![0].sName);
    }

    [Fact]
    public void Every_line_of_the_table_has_its_text_in_the_sample_world()
    {
        var missing = Panel_Tutorial.Script.SelectMany(e => e.Lines).Select(l => l.MessageKey)
            .Concat(["Npc_Message_181", "Npc_Yuna", "Npc_Woobonggu", "Npc_Kimmulsan"])
            .Where(k => !Texts.ContainsKey(k) || Texts[k].Length == 0).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void A_thanks_text_whose_braces_are_no_format_is_shown_as_it_stands()
    {
        var broken = new Dictionary<string, string>(Texts) { ["Npc_Message_180"] = "Bravo {name}!" };
        NetworkServices.Text = new SampleText(broken);
        _director.InitMsg();
        Assert.Equal("Bravo {name}!\n" + T("Npc_Message_181"), _director.GetTutoString(2, 0)![0].sMsg);
    }
}
