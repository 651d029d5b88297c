using System.Text;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Tests.Framework;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The first-run name entry on its own template, with the shell's key texts and scripted draws.</summary>
public sealed class NameEntryTests : ShellSceneTestBase
{
    private readonly GamingInfo _store = new() { nTutoLv = 1 };
    private readonly List<string> _sent = new(), _inviters = new();
    private readonly Panel_NameInsert _panel;

    /// <summary>A generator that gives the scripted numbers in turn (0 once they run out).</summary>
    private sealed class Scripted(params int[] values) : System.Random
    {
        private int _i;
        public override int Next(int minValue, int maxValue) => _i < values.Length ? values[_i++] : minValue;
    }

    public NameEntryTests()
    {
        GamingInfo.Instance = _store;
        _store.c_MyInfo.userId = "0000012345";
        var slang = new SceneObject(World, "Slang").AddComponent<CSlangFilter>();
        var lists = CSlangFilter.c_Languages.ToDictionary(l => "Slang/Slang_" + l, _ => "");
        lists["Slang/Slang_English"] = "rude";
        lists["Slang/NameSlang"] = "admin";
        slang.LoadList = path => lists.GetValueOrDefault(path);
        NPCMsgManager.CreateSceneBox(World);
        _panel = Pm.AddPanel<Panel_NameInsert>(PanelTag.UserNameSetPopup)!;
        _panel.RequestNickname = _sent.Add;
        _panel.RequestInviter = _inviters.Add;
        Host.Step();
    }

    public override void Dispose()
    {
        GamingInfo.Instance = null!;
        base.Dispose();
    }

    private string Result => _panel.lb_ResultMsg!.Text;

    private void Submit(string name)
    {
        _panel.input_Name!.Value = name;
        _panel.SubmitNameClick();
    }

    private int Confirmations() => World.Objects.FindAll<PopupSelecterItem>().Count(p => p.Owner.ActiveInHierarchy);

    [Fact]
    public void Opening_introduces_the_entry_and_its_end_fills_in_Dino_and_the_id_as_a_number()
    {
        Assert.Equal("Popup_Message_281", _panel.input_Name!.Prompt);
        _panel.NameSetStart();
        var line = NPCMsgManager.Instance!.Current!;
        Assert.Equal((1, 10, "Npc_Message_113", "OnPanel"), (line.pos, line.npcIdx, line.sMsg, line.sEndMethod));
        Assert.Same(_panel.Owner, line.methodGO);
        Assert.Equal("AdventureBG_0", _panel.spr_fakeBG1!.SpriteName);
        _panel.OnPanel();
        Assert.Equal("Dino12345", _panel.input_Name.Value);
        Assert.Equal("Npc_Message_115", Result);
    }

    [Theory]
    [InlineData("0000012345", "Dino12345")]
    [InlineData("0000000000", "Dino0")]
    [InlineData("1000000007", "Dino1000000007")]
    [InlineData("guest", "Dino")]
    public void The_default_name_reads_the_user_id_as_a_number(string id, string name) =>
        Assert.Equal(name, Panel_NameInsert.DefaultName("Dino", id));

    // name, then the message shown, or "confirm" for the confirmation popup
    [Theory]
    [InlineData("R", "Npc_Message_116")]
    [InlineData("Re", "confirm")]
    [InlineData("Rexford12345", "confirm")]          // 12
    [InlineData("Rexford123456", "Npc_Message_116")] // 13
    [InlineData("Rex ford", "Npc_Message_123")]      // the space counts for the length, then is no allowed character
    [InlineData("Rex.ford", "Npc_Message_120")]
    [InlineData("Rex\u5350", "Npc_Message_120")]
    [InlineData("superRUDEx", "Npc_Message_117")]
    [InlineData("TheAdmin", "Npc_Message_117")]      // the name list counts for names
    [InlineData("Rex\u2603", "Npc_Message_123")]
    [InlineData("공룡왕", "confirm")]
    [InlineData("Cafe\u0301", "confirm")]          // a separate accent composes with its letter
    [InlineData("มั่นคง", "confirm")]                 // Thai letters with their vowel and tone marks
    public void A_submitted_name_is_checked_for_length_punctuation_words_and_characters(string name, string outcome)
    {
        Submit(name);
        if (outcome == "confirm")
        {
            Assert.Equal(1, Confirmations());
            Assert.Equal(0, _panel.slangCnt);
        }
        else
        {
            Assert.Equal(outcome, Result);
            Assert.Equal(0, Confirmations());
            Assert.Equal(outcome == "Npc_Message_116" ? 0 : 1, _panel.slangCnt);
        }
        Assert.Empty(_sent);
    }

    [Theory]
    // the name typed after a refusal: its line goes, unless the name grows past 12, which says so at once
    [InlineData("Rex ford", "Rexford", "")]
    [InlineData("R", "Re", "")]
    [InlineData("Rexford12345", "Rexford123456", "Npc_Message_116")]
    public void A_changed_name_clears_the_last_line_and_a_13th_character_is_refused_as_it_is_typed(string first, string typed, string line)
    {
        Submit(first);
        _panel.input_Name!.Value = typed;
        Assert.Equal(line, Result);
    }

    [Fact]
    public void Punctuation_is_looked_for_in_the_name_without_white_space_and_words_in_the_name_as_typed()
    {
        Assert.Equal(Panel_NameInsert.NameCheck.Punctuation,
            Panel_NameInsert.Check("a b", t => t == "ab", _ => false, _ => true).Result);
        Assert.Equal(Panel_NameInsert.NameCheck.Slang,
            Panel_NameInsert.Check("a b", _ => false, t => t == "a b", _ => true).Result);
        Assert.Equal(Panel_NameInsert.NameCheck.Characters,
            Panel_NameInsert.Check("a b", _ => false, _ => false, t => t != "a b").Result);
        Assert.Equal((Panel_NameInsert.NameCheck.Accepted, "ab"), Panel_NameInsert.Check("a b", _ => false, _ => false, _ => true));
    }

    [Fact]
    public void Rejections_of_any_kinds_share_one_counter_that_runs_0_1_2_and_back_to_0_and_a_wrong_length_leaves_it()
    {
        string[] names = ["Rex.ford", "superRUDEx", "Rex ford", "X", "Rex!", "ok rude"];
        var shown = new List<string>();
        foreach (var n in names)
        {
            Submit(n);
            shown.Add(Result);
        }
        Assert.Equal(["Npc_Message_120", "Npc_Message_118", "Npc_Message_125", "Npc_Message_116", "Npc_Message_120", "Npc_Message_118"], shown);
    }

    [Fact]
    public void Yes_sends_the_name_without_white_space_once_and_disables_submit_until_the_reply()
    {
        _panel.input_Name!.Value = "Rex ford\t";
        _panel.NameOK();
        Assert.Equal(["Rexford"], _sent);
        Assert.Equal("Npc_Message_129", Result);
        Assert.False(_panel.btn_SubmitBtn!.IsEnabled);
        // while the reply is awaited a submit opens nothing
        _panel.input_Name.Value = "Rexford";
        _panel.SubmitNameClick();
        Assert.Equal(0, Confirmations());
        Assert.Single(_sent);
    }

    // the taken name, the draws (the number, then the random name's key), the next name
    [Theory]
    [InlineData("Rexford123", new[] { 99 }, "Rexford12399")]  // 10 characters: a number always fits
    [InlineData("Rexford1234", new[] { 7 }, "Rexford12347")]  // 11 and a digit: 12
    [InlineData("Rexford1234", new[] { 42, 3 }, "Student12345")] // 11 and two digits would be 13: a random name
    [InlineData("Rexford12345", new[] { 9 }, "Tyranno12345")]   // 12: a random name
    [InlineData("Rexford12345", new[] { 5 }, "Dino12345")]
    public void A_taken_name_changes_so_that_the_next_try_differs_and_stays_within_12(string taken, int[] draws, string next)
    {
        _panel.display = new RandomSource(new Scripted(draws));
        _panel.input_Name!.Value = taken;
        _panel.NameOK();
        _panel.NameCreateFail();
        Assert.Equal(next, _panel.input_Name.Value);
        Assert.InRange(_panel.input_Name.Value.Length, 2, 12);
        Assert.Equal("Npc_Message_130", Result);
        Assert.True(_panel.btn_SubmitBtn!.IsEnabled);
    }

    [Theory]
    [InlineData(0, "Dino")]
    [InlineData(1, "Adventurer")]
    [InlineData(2, "Vomi")]
    [InlineData(4, "Audience")]
    [InlineData(5, "Dino")]
    [InlineData(8, "Excavation_Group")]
    public void The_dice_gives_the_text_of_the_drawn_key_and_the_id(int draw, string key)
    {
        _panel.display = new RandomSource(new Scripted(draw));
        _panel.NameRandomInputClick();
        Assert.Equal(key + "12345", _panel.input_Name!.Value);
    }

    // the gate's inviter code, the id sent (none for "")
    [Theory]
    [InlineData("MDAwMDAxMjM0NQ==", "0000012345")]
    [InlineData("MTIzNDU2Nzg5MA==", "1234567890")]
    [InlineData("not base64!", "")]
    [InlineData("YWJjZGU=", "")]             // "abcde": letters are no user id
    [InlineData("MTIzOyBEUk9QIFRBQkxF", "")] // digits followed by more
    [InlineData("", "")]
    [InlineData("IA==", "")]                 // a space
    [InlineData("/w==", "")]                 // not UTF-8
    public void Only_an_inviter_code_that_decodes_to_a_user_id_is_sent(string code, string sent)
    {
        _panel.InviterCode = () => code;
        _panel.SetInviter();
        Assert.Equal(sent.Length == 0 ? [] : [sent], _inviters);
    }

    [Fact]
    public void An_inviter_code_that_is_ignored_is_never_logged()
    {
        var log = new List<string>();
        using var sink = Log.Capture((_, text) => log.Add(text));
        const string code = "c2VjcmV0LWNvZGU=";
        _panel.InviterCode = () => code;
        _panel.SetInviter();
        Assert.Empty(_inviters);
        Assert.DoesNotContain(log, l => l.Contains(code, StringComparison.Ordinal) || l.Contains("secret-code", StringComparison.Ordinal));
    }

    [Fact]
    public void An_accepted_name_is_stored_hides_the_view_and_the_guide_thanks_by_name_then_the_director_goes_to_2()
    {
        var client = new RecordingTutorialClient();
        Game.Network.NetworkServices.WebClient = client;
        ShellServices.EnsureCreated(World);
        Host.Step();
        _panel.InviterCode = () => Convert.ToBase64String(Encoding.UTF8.GetBytes("0000054321"));
        _panel.NameCreateOK("Rexford");

        Assert.Equal([2], client.Levels);
        Assert.Equal(["0000054321"], _inviters);
        Assert.Equal("Rexford", _store.c_MyInfo.sName);
        Assert.Equal(Panel_NameInsert.HiddenViewPosition, _panel.GO_InsertView!.LocalPosition);
        var box = NPCMsgManager.Instance!;
        Assert.Equal(("0", "Npc_Message_133"), (box.Current!.sNpcAnimation, box.Current.sMsg));
        var last = box.queueNpcMsg.Single();
        // the level is still 1 until the reply raises it: the first-run thanks
        Assert.Equal(("3", "Npc_Message_131", "TutoContinew"), (last.sNpcAnimation, last.sMsg, last.sEndMethod));
        Assert.Same(_panel.Owner, last.methodGO);
    }
}
