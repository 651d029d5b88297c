/*
 * Runs the skill editor against a private copy of the sample database and checks what ends up in
 * the table. The constructor copies the file, points the game's data path at the copy, loads the
 * editor scene and opens the skill list; the tests then open a card's detail view, fill its inputs
 * and call its handlers. Edits stay in memory, marked by bEditing, until SaveSkillData writes
 * them. The stored state is read back over separate connections, so a test sees what was really
 * written and not what the editor holds.
 */
using Engine;
using Game.Data;
using Game.Editor;
using Game.Framework;
using Game.Tests.Data;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Game.Tests.Editor;

/// <summary>The skill-table editor on a copy of the sample database: reading, editing, saving and the refusals.</summary>
public sealed class SkillTableEditorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random part gives each test its own folder
    /// and its own copy.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dinolegion-skilleditor-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly HeadlessHost _h;
    private readonly QV_EditorMain _editor;

    public SkillTableEditorTests()
    {
        Log.ConsoleEnabled = false;
        Directory.CreateDirectory(_folder);
        File.Copy(SampleDatabase.Path_, Path.Combine(_folder, EditPanel_SkillData.FileName));
        _h = new HeadlessHost();
        DeveloperSetup.Prepare(_h.World);
        QV_EditorMain? made = null;
        _h.World.Scenes.Register("Editor", w =>
        {
            // The path must be set before Populate, so that the editor finds the copy from the
            // moment it is built.
            DB.PersistentDataPath = () => _folder;
            made = ContentEditorScene.Populate(w);
        });
        _h.World.Scenes.LoadNow("Editor");
        _h.Step(2);
        _editor = made!;
        _editor.SkillViewEditClick();
        _h.Step();
    }

    public void Dispose()
    {
        _h.Dispose();
        // Pooled connections keep the database file open after they are closed, which can block
        // the deletion. A folder that still can't be removed is left behind and does not fail the
        // test.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private EditPanel_SkillData List => _editor.c_EP_SkillData!;
    private EditPanel_SkillDetailView View => List.c_SkillDetailView!;
    private string DbPath => Path.Combine(_folder, EditPanel_SkillData.FileName);

    /// <summary>
    /// Steps one frame first, then returns the active popups as title/message. It closes none of
    /// them, so an earlier popup can still be in a later result.
    /// </summary>
    private List<string> Popups()
    {
        _h.Step();
        return _h.World.Objects.FindAll<PopupMsgItem>().Where(p => p.Owner.ActiveInHierarchy).Select(p => p.lb_Title!.Text + "/" + p.lb_Msg!.Text).ToList();
    }

    /// <summary>A popup as the list shows it: the texts of its title and message keys.</summary>
    private static string P(string title, string message) =>
        (Game.Network.UITextLibrary.GetText(title) ?? title) + "/" + (Game.Network.UITextLibrary.GetText(message) ?? message);

    /// <summary>
    /// The index is the skill's code, the key of dic_SkillData, and not its position in Skills.
    /// </summary>
    private void Open(int index)
    {
        List.dic_SkillData[index].EditSkillItemClick();
        _h.Step();
    }

    /// <summary>
    /// Only fills the field; the tests call the matching edit handler themselves afterwards.
    /// </summary>
    private static void Type(Engine.Widgets.UiInputField? field, string text) => field!.Value = text;

    /// <summary>The row of the table as a fresh reader sees it.</summary>
    private DinoSkill Row(int index)
    {
        // A read-only connection of its own sees committed data only, and without pooling it lets
        // go of the file when disposed. Single also fails when the index has no row or more than
        // one.
        using var con = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        con.Open();
        return Assert.Single(EditPanel_SkillData.ReadSkills(con, index));
    }

    /// <summary>
    /// The condition goes into the SQL text as it stands; "1=1" counts the whole table. SQLite
    /// returns the count as a boxed long, hence the cast and the 0L and 1L in the comparisons.
    /// </summary>
    private long Count(string where)
    {
        using var con = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        con.Open();
        using var cmd = con.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM DinoSkill WHERE " + where;
        return (long)cmd.ExecuteScalar()!;
    }

    [Fact]
    public void The_list_shows_every_row_of_the_table_as_a_card_in_table_order()
    {
        Assert.True(List.bDBOpen);
        Assert.Equal(Count("1=1"), List.Skills.Count);
        Assert.Equal(List.Skills.Select(s => s.dinoSKCode), List.dic_SkillData.Keys);
        // The card must hold the very object that is in Skills, not an equal copy, so that an edit
        // made through a card shows in the list too.
        Assert.All(List.dic_SkillData, kv => Assert.Same(List.Skills.Single(s => s.dinoSKCode == kv.Key), kv.Value.c_DinoSkillInfo));
    }

    [Fact]
    public void Every_edited_column_reaches_the_table_and_a_fresh_read_gives_it_back_with_a_quote_in_the_name()
    {
        int index = List.Skills[3].dinoSKCode;
        Open(index);
        // The apostrophe would end a quoted SQL text early, so this name comes back whole only if
        // the save handles it.
        Type(View.input_Name, "Rex's Bite"); View.ChangeName();
        Type(View.input_Sub, "sub text"); View.SetSub();
        Type(View.input_Abiltext, "ability text"); View.SetAbilText();
        View.TogglePassiveOn();
        Type(View.input_SoulCost, "4"); View.EditCost();
        string[] coes = ["1.25", "0.5", "2", "0.75"];
        for (int i = 0; i < 4; i++) { Type(View.input_AttackCoes[i], coes[i]); View.EditAtkCoe(i); }
        View.inputBox_AtkAttribute!.Drop_EventType!.SelectClick(3);
        Type(View.inputBox_AtkAttribute.input_RateValue, "0.3"); View.inputBox_AtkAttribute.ChangeRateValue();
        Type(View.input_DefMultiple, "0.4"); View.EditDefMultipleSet();
        View.drop_AttackType!.SelectClick(2);
        Type(View.input_AtkMinCnt, "2"); Type(View.input_AtkMaxCnt, "4"); View.EditMultiHitSet();
        View.ToggleDefOn(); View.ToggleStepOn(); View.ToggleIgnoreDef(); View.ToggleIgnoreStep(); View.ToggleVulnerableOn();
        Type(View.input_TurnText, "234"); View.EditTurnText();
        Type(View.input_AbilityType, "5003"); Type(View.input_AbilityRate, "0.15"); Type(View.input_AbilityRate_2, "0.25"); View.AbilitySet();
        Type(View.input_BuffType, "1002"); Type(View.input_BuffTurn, "3"); Type(View.input_BuffRate, "0.2"); View.BuffSet();
        Type(View.input_NuffType, "2503"); Type(View.input_NuffTurn, "2"); Type(View.input_NuffRate, "0.1"); View.NuffSet();
        // Read after the edits but before the save, so it still has the stored values; the toggles
        // are checked as the opposite of these.
        var before = Row(index);
        Assert.True(View.bEditing);

        View.SaveSkillData();

        Assert.Equal([P("Success", "Popup_Message_153")], Popups());
        Assert.False(View.bEditing);
        var r = Row(index);
        Assert.Equal(("Rex's Bite", "sub text", "ability text", !before.bPassive, 4f), (r.sName, r.sSub, r.sSub2, r.bPassive, r.coolTime));
        Assert.Equal((1.25f, 0.5f, 2f, 0.75f), (r.fPowCoe, r.fToothCoe, r.fTailCoe, r.fDefCoe));
        Assert.Equal((3, 0.3f, 0.4f, 2, 2, 4), (r.nAttributeType, r.fAttributeRate, r.fDefMultiple, r.nAttckType, r.multiHitMinCnt, r.multiHitMaxCnt));
        Assert.Equal((!before.bDefenceOn, !before.bSideStepOn, !before.bIgnoreDefOn, !before.bIgnoreStepOn, !before.bVulnerableOn),
            (r.bDefenceOn, r.bSideStepOn, r.bIgnoreDefOn, r.bIgnoreStepOn, r.bVulnerableOn));
        Assert.Equal("234", r.sTurnString);
        // The turn text is split into its digits, so "234" comes back as 2, 3 and 4.
        Assert.Equal([2, 3, 4], r.array_nAttackTurnType!);
        Assert.Equal((5003, 0.15m, 0.25m), (r.AbilityType, r.mAbilityRate, r.mAbilityRate_2));
        Assert.Equal((1002, 3, 0.2m, 2503, 2, 0.1m), (r.nBuffIdx, r.nBuffTurn, r.mBuffRate, r.nNuffIdx, r.nNuffTurn, r.mNuffRate));
    }

    [Fact]
    public void A_new_index_reaches_its_one_row_and_re_keys_the_card_while_a_taken_index_is_refused()
    {
        int index = List.Skills[2].dinoSKCode, taken = List.Skills[4].dinoSKCode;
        Open(index);
        Type(View.input_SkillIdx, taken.ToString(System.Globalization.CultureInfo.InvariantCulture));
        View.SkillIdxModify();
        // A refused index leaves the skill under its old code and marks nothing as edited.
        Assert.Equal([P("Fail", "Popup_Message_154")], Popups());
        Assert.Equal(index, View.c_NowSkill!.dinoSKCode);
        Assert.False(View.bEditing);

        const int fresh = 9876;
        Type(View.input_SkillIdx, "9876");
        View.SkillIdxModify();
        Assert.True(View.bEditing);
        View.SaveSkillData();

        // Looks for the popup among the others, because nothing here has closed the refusal from
        // before.
        Assert.Contains(P("Success", "Popup_Message_153"), Popups());
        // Zero rows under the old index and one under the new show that the row was moved and not
        // copied.
        Assert.Equal((0L, 1L), (Count($"SkillIdx = {index}"), Count($"SkillIdx = {fresh}")));
        Assert.False(List.dic_SkillData.ContainsKey(index));
        Assert.Same(View.c_NowSkill, List.dic_SkillData[fresh].c_DinoSkillInfo);
        // A second save goes to the row under its new index.
        Type(View.input_Name, "Renamed"); View.ChangeName();
        View.SaveSkillData();
        Assert.Equal("Renamed", Row(fresh).sName);
    }

    [Fact]
    public void A_failed_save_keeps_the_changes_marked_unsaved_so_closing_still_asks()
    {
        int index = List.Skills[1].dinoSKCode;
        Open(index);
        Type(View.input_Name, "Held"); View.ChangeName();
        // A second connection holds the write lock while the editor saves. Setting Sub to itself
        // changes no value but is still a write, and the rollback frees the file before the row is
        // read again.
        using (var locker = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString()))
        {
            locker.Open();
            using var tx = locker.BeginTransaction(System.Data.IsolationLevel.Serializable);
            using (var cmd = locker.CreateCommand()) { cmd.Transaction = tx; cmd.CommandText = "UPDATE DinoSkill SET Sub = Sub"; cmd.ExecuteNonQuery(); }
            View.SaveSkillData();
            tx.Rollback();
        }
        Assert.Equal([P("Fail", "Popup_Message_152")], Popups());
        Assert.True(View.bEditing);
        Assert.NotEqual("Held", Row(index).sName);
        // With unsaved changes, closing opens the selection popup and leaves the view up until it
        // is answered.
        View.CloseClick();
        Assert.Single(_h.World.Objects.FindAll<PopupSelecterItem>(), p => p.Owner.ActiveInHierarchy);
        Assert.True(View.Owner.ActiveSelf);
    }

    /// <summary>
    /// The full-width digits count as digits in Unicode, so a check with char.IsDigit would let
    /// them through. "000" is taken, since only the form of the text is checked and not the values.
    /// </summary>
    [Theory]
    [InlineData("234", true)]
    [InlineData("000", true)]
    [InlineData("23", false)]
    [InlineData("2a4", false)]
    [InlineData("2345", false)]
    [InlineData("２３４", false)]
    [InlineData("", false)]
    public void A_turn_pattern_is_exactly_three_ascii_digits(string typed, bool taken)
    {
        int index = List.Skills[2].dinoSKCode;
        Open(index);
        string stored = View.c_NowSkill!.sTurnString;
        Type(View.input_TurnText, typed);
        View.EditTurnText();
        Assert.Equal(taken ? typed : stored, View.c_NowSkill.sTurnString);
        Assert.Equal(taken, View.bEditing);
        // After a refusal the field shows the stored pattern again, so the input and the skill
        // don't drift apart.
        Assert.Equal(taken ? typed : stored, View.input_TurnText!.Value);
        Assert.Equal(taken ? [] : new[] { P("Notice", "Popup_Message_156") }, Popups());
    }

    /// <summary>
    /// At hardness 40 the hardness share is 0.8, whose log2 is negative; without the floor the
    /// result would be about -16 and not 0. Attribute arguments can't be decimal, so the expected
    /// share comes in as a double and is cast, and rounding to six places removes the noise of the
    /// logarithm.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 200, 100)]   // h × 0.02 = 4: 0.5 × log2 4 × 100
    [InlineData(0.5f, 40, 0)]      // below 1: no share
    [InlineData(0.25f, 100, 25)]   // log2 2 = 1
    [InlineData(0f, 400, 0)]
    public void The_defence_share_is_the_multiple_times_log2_of_the_hardness_share(float multiple, int hardness, double share) =>
        Assert.Equal((decimal)share, Math.Round(EditPanel_SkillDetailView.DefenceShareOf(multiple, hardness), 6));

    [Fact]
    public void Saving_with_nothing_changed_writes_nothing_and_shows_nothing()
    {
        int index = List.Skills[2].dinoSKCode;
        Open(index);
        // Taken after the view has opened, so only a write by the save or the close could change
        // the time.
        var before = File.GetLastWriteTimeUtc(DbPath);
        View.SaveSkillData();
        View.CloseClick();
        Assert.Empty(Popups());
        Assert.DoesNotContain(_h.World.Objects.FindAll<PopupSelecterItem>(), p => p.Owner.ActiveInHierarchy);
        Assert.False(View.Owner.ActiveSelf);
        Assert.Equal(before, File.GetLastWriteTimeUtc(DbPath));
    }

    [Theory]
    [InlineData(1, "Buff_Text_1", "-")]
    [InlineData(4, "Buff_Text_3", "Buff_Text_4")]
    [InlineData(5003, "Buff_Text_11", "-")]
    [InlineData(5016, "Buff_Text_26", "Buff_Text_28")]
    [InlineData(5017, "Buff_Text_18", "Buff_Text_19")]
    [InlineData(2, "-", "-")]
    public void Ability_codes_pick_their_hint_keys(int code, string first, string second)
    {
        var (a, b) = EditPanel_SkillDetailView.AbilityHints(code);
        // A null hint is turned into "-" for the comparison, so code 2 has no hint at all and code
        // 1 only a first one.
        Assert.Equal((first, second), (a ?? "-", b ?? "-"));
    }
}
