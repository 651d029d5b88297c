/*
 * Checks that stage JSON survives the editor: StageEditFile reads and writes it, and
 * StageTextReader, the reader the game uses, judges the result. Text tests build a document with
 * Stage and pass it through Read or RoundTrip without a scene. Panel tests call OpenPanel, which
 * makes a temporary data folder and a headless world, then load and save through the real panel.
 * The host is kept in _h so that Dispose can close it before the folder is deleted.
 * AssertSameFields does the field-by-field comparison of two game records by reflection.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Data.Sample;
using Game.Editor;
using Game.Framework;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Editor;

/// <summary>The stage editor's stage files: what goes out is what came in, but for the edits.</summary>
public sealed class StageEditorFileTests : IDisposable
{
    private static readonly GameDataGenerator Sample = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random suffix gives every case its
    /// own folder and parallel classes do not collide.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dinolegion-stageeditor-" + Guid.NewGuid().ToString("N")[..8]);
    private HeadlessHost? _h;

    /// <summary>
    /// Keeps a GamingInfo that is already there and builds one only when there is none; the discard
    /// is enough because nothing here uses the object directly.
    /// </summary>
    public StageEditorFileTests() => _ = GamingInfo.HasInstance ? GamingInfo.Instance : new GamingInfo();

    public void Dispose()
    {
        _h?.Dispose();
        // Text-only tests never create the folder. Delete then throws DirectoryNotFoundException,
        // which is an IOException and is swallowed here.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Wraps ready-made tile objects in the result/msg envelope; no arguments give an empty msg
    /// list.
    /// </summary>
    private static string Stage(params string[] tiles) => "{\"result\":{\"msg\":[" + string.Join(",", tiles) + "]}}";

    private const string Info = "\"TileInfo\":{\"mapActionType\":2,\"mapViewType\":0,\"mapFlowType\":0,\"bPreNpc\":false,\"bPostNpc\":false}";

    /// <summary>
    /// StageEditFile.Read answers null for a file it refuses, so the null becomes a test failure
    /// with a message instead of a later null reference.
    /// </summary>
    private static StageEditFile.Contents Read(string text) => StageEditFile.Read(text) ?? throw new Xunit.Sdk.XunitException("the editor refused the file");

    private static string RoundTrip(string text)
    {
        // Write gets the tiles together with the Contents they came from; the tests below expect
        // members such as code and futureKey to come through this pair.
        var read = Read(text);
        return StageEditFile.Write(read.Tiles, read);
    }

    /// <summary>The game's own reading of a stage text.</summary>
    private static Dictionary<int, StageDinoInfo> GameRead(string text)
    {
        var map = new Dictionary<int, StageDinoInfo>();
        Assert.True(StageTextReader.Read(text, "stage/stage", map, key => "text of " + key));
        return map;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_the_editor_wrote_comes_out_byte_for_byte_and_the_sample_reads_back_as_the_game_read_it(bool first)
    {
        string original = Sample.StageText(first);
        string once = RoundTrip(original);
        // Byte equality is asked only from the second pass on, because the sample's own layout may
        // differ from the layout the editor writes.
        Assert.Equal(once, RoundTrip(once));

        var before = GameRead(original);
        var after = GameRead(once);
        // The keys are compared in sequence, so the order of the tiles has to survive as well as
        // their indexes.
        Assert.Equal(before.Keys, after.Keys);
        foreach (var (key, tile) in before) AssertSameFields(tile, after[key], "tile " + key);
    }

    [Fact]
    public void Slots_keep_their_places_and_what_the_editor_does_not_edit_survives()
    {
        // The tile mixes values that are easy to lose: an empty first slot (-1), a warp at
        // position 0, a rate entry with id 0, and futureKey, which stands for a member the editor
        // has no box for.
        string text = Stage(
            "{\"mapIdx\":105," + Info + ",\"dinoInfo\":[{\"id\":-1,\"Lv\":0,\"skill_1\":-1,\"skill_2\":-1,\"skill_3\":-1},"
            + "{\"id\":5,\"Lv\":7,\"skill_1\":51,\"skill_2\":52,\"skill_3\":53},{\"id\":7,\"Lv\":9,\"skill_1\":71,\"skill_2\":72,\"skill_3\":73}],"
            + "\"rewardGold\":10,\"warpPoint\":[{\"pos\":0,\"rate\":50}],\"rateInfo\":[{\"id\":0,\"rate\":40},{\"id\":11,\"rate\":60}],"
            + "\"MapEffType\":3,\"MapEffLv\":2,\"trannerBossType\":2,\"futureKey\":{\"a\":1}}");
        var read = Read(text);
        var tile = read.Tiles[0];
        Assert.Equal([-1, 5, 7], tile.dinoIdx);
        Assert.Equal(2, tile.nTrannerBossType);
        // Changes the tile in memory only; the fraction is still 12.5 here and meets its rounding
        // on the way to the saved text.
        tile.fRates[1] = 12.5f; // typed in the rate box
        string saved = StageEditFile.Write(read.Tiles, read);

        var again = Read(saved).Tiles[0];
        Assert.Equal([-1, 5, 7], again.dinoIdx);
        // Levels are compared from slot 1 on, since slot 0 is empty and its level carries no
        // meaning for this check.
        Assert.Equal([7, 9], again.dinoLv[1..]);
        Assert.Equal((0, 50f), (again.warpPoss[0], again.fwarpRates[0]));
        // The 12.5 set above comes back as 13, where rounding half to even would have given 12;
        // the untouched 40 stays as it was.
        Assert.Equal((0, 40f, 11, 13f), (again.rateIdxs[0], again.fRates[0], again.rateIdxs[1], again.fRates[1]));
        Assert.Equal(2, again.nTrannerBossType);
        var o = (JsonObject)JsonNode.Parse(saved)!["result"]!["msg"]![0]!;
        Assert.Equal(3, (int)o["MapEffType"]!);
        Assert.Equal(2, (int)o["MapEffLv"]!);
        Assert.Equal(1, (int)o["futureKey"]!["a"]!);
        // Kept members follow the edited ones.
        Assert.Equal("futureKey", o.Select(p => p.Key).Last());

        // The game reads the same slots, effect and warp.
        var game = GameRead(saved)[105];
        // If the empty slot were dropped on saving, the game would read 5 and 7 one place too
        // early.
        Assert.Equal([-1, 5, 7], game.dinoIdx);
        Assert.Equal((3, 2), (game.nMapEffType, game.nMapEffLv));
        Assert.Equal((0, 50f), (game.warpPoss[0], game.fwarpRates[0]));
    }

    [Fact]
    public void The_editor_keeps_levels_and_text_keys_as_written_and_the_result_members_beside_the_list()
    {
        // The replacement includes the closing brace of Info, so the postScripts list lands inside
        // TileInfo. The code member sits beside msg, outside the tile list, to show that the
        // envelope is kept too.
        string text = "{\"result\":{\"code\":0,\"msg\":[{\"mapIdx\":3," + Info.Replace("\"bPostNpc\":false}", "\"bPostNpc\":true,\"postScripts\":[{\"npcPos\":1,\"npcIdx\":10,\"npcAnimation\":\"0\",\"npcName\":\"Npc_Yuna\",\"npcMsg\":\"Npc_Message_1\",\"endMethod\":\"\"}]}")
            + ",\"dinoInfo\":[{\"id\":1003,\"Lv\":12,\"skill_1\":1,\"skill_2\":2,\"skill_3\":3}],\"rewardGold\":0,\"NPCStartMents\":{\"2\":\"Npc_Ment_2\"}}]}}";
        var tile = Read(text).Tiles[0];
        Assert.Equal(12, tile.dinoLv[0]);
        // The raw keys are expected here, not looked-up text: saving translated text in their
        // place would destroy the keys in the file.
        Assert.Equal(("Npc_Yuna", "Npc_Message_1"), (tile.array_PostNPCMsgs![0].sName, tile.array_PostNPCMsgs[0].sMsg));
        Assert.Equal("Npc_Ment_2", tile.dic_NPCStartMent["2"]);
        string saved = RoundTrip(text);
        Assert.Equal(0, (int)JsonNode.Parse(saved)!["result"]!["code"]!);
        Assert.Equal(12, Read(saved).Tiles[0].dinoLv[0]);
        Assert.Equal(saved, RoundTrip(saved));
    }

    /// <summary>
    /// The cases fail at different depths: no JSON at all, no result, msg not a list, a tile that
    /// is no object, a repeated mapIdx, a mapIdx of the wrong type, and a wrong type inside a
    /// dinoInfo entry.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"msg\":[]}")]
    [InlineData("{\"result\":{\"msg\":{}}}")]
    [InlineData("{\"result\":{\"msg\":[1]}}")]
    [InlineData("{\"result\":{\"msg\":[{\"mapIdx\":1},{\"mapIdx\":1}]}}")]
    [InlineData("{\"result\":{\"msg\":[{\"mapIdx\":\"one\"}]}}")]
    [InlineData("{\"result\":{\"msg\":[{\"mapIdx\":1,\"dinoInfo\":[{\"id\":true}]}]}}")]
    public void A_broken_file_changes_nothing(string text)
    {
        var panel = OpenPanel();
        // A good file is loaded first so that a refused one has something to damage; a
        // half-applied load would change the single tile or its 70 gold.
        Assert.True(panel.SetStageData(Stage("{\"mapIdx\":7," + Info + ",\"rewardGold\":70}")));
        Assert.False(panel.SetStageData(text));
        Assert.Equal(70, Assert.Single(panel.dic_stageData.Values).rewardGold);
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_the_unsaved_mark()
    {
        var panel = OpenPanel();
        // DataFolder is read after OpenPanel, which has by then pointed DB.PersistentDataPath at
        // the temporary folder.
        string dir = EditPanel_AdMapData.DataFolder, file = Path.Combine(dir, EditPanel_AdMapData.StageFile);
        Directory.CreateDirectory(dir);
        string original = Stage("{\"mapIdx\":7," + Info + ",\"rewardGold\":70}");
        File.WriteAllText(file, original);
        panel.LoadBtnClick();
        panel.dic_stageData[7].rewardGold = 80;
        // Writing the field directly goes round the input boxes, so the unsaved mark has to be
        // raised by hand.
        panel.EditOn();
        Directory.CreateDirectory(file + ".saving"); // the write's temporary file cannot be made
        panel.SaveBtnClick();
        Assert.True(panel.bEditing);
        Assert.EndsWith(" *", panel.lb_SaveText!.Text);
        Assert.Equal(original, File.ReadAllText(file));

        // With the blocking directory gone, the same panel saves again without a reload, which
        // shows that the edit to 80 was still held in memory.
        Directory.Delete(file + ".saving");
        panel.SaveBtnClick();
        Assert.False(panel.bEditing);
        Assert.Equal(80, GameRead(File.ReadAllText(file))[7].rewardGold);
    }

    /// <summary>
    /// Builds the world, loads the Editor scene and opens its map panel. Call it at most once per
    /// test: a second call would overwrite _h, and Dispose would close only the later host.
    /// </summary>
    private EditPanel_AdMapData OpenPanel()
    {
        Log.ConsoleEnabled = false;
        Directory.CreateDirectory(_folder);
        _h = new HeadlessHost();
        DeveloperSetup.Prepare(_h.World);
        QV_EditorMain? made = null;
        _h.World.Scenes.Register("Editor", w =>
        {
            // The data path is set inside the scene builder, before Populate runs, so that nothing
            // the scene makes sees another folder.
            DB.PersistentDataPath = () => _folder;
            made = ContentEditorScene.Populate(w);
        });
        _h.World.Scenes.LoadNow("Editor");
        _h.Step(2);
        // made is filled by the callback registered above, which has to have run during LoadNow
        // for this click to work.
        made!.AdMapDataEditClick();
        _h.Step();
        return (EditPanel_AdMapData)made.c_EP_AdMapData!;
    }

    /// <summary>Every public field of the two records alike (arrays, message lists and maps by content).</summary>
    internal static void AssertSameFields(object expected, object actual, string where)
    {
        // Walks the public instance fields of the expected object's type; properties and private
        // state are outside the comparison, and actual must be of a compatible type for GetValue
        // to accept it.
        foreach (var f in expected.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? a = f.GetValue(expected), b = f.GetValue(actual);
            string name = where + "." + f.Name;
            // The order of the cases matters: NpcMsgSet[] is also an Array and needs its own case
            // first. A null field matches no type pattern and falls to the default, where it
            // equals only null.
            switch (a)
            {
                case NpcMsgSet[] ma:
                    var mb = Assert.IsType<NpcMsgSet[]>(b);
                    Assert.Equal(ma.Length, mb.Length);
                    // Messages are compared by their six members, so two separately read arrays
                    // can match without being the same objects.
                    for (int i = 0; i < ma.Length; i++)
                        Assert.True((ma[i].pos, ma[i].npcIdx, ma[i].sNpcAnimation, ma[i].sName, ma[i].sMsg, ma[i].sEndMethod)
                            == (mb[i].pos, mb[i].npcIdx, mb[i].sNpcAnimation, mb[i].sName, mb[i].sMsg, mb[i].sEndMethod), name + "[" + i + "]");
                    break;
                case IDictionary da:
                    var db = Assert.IsAssignableFrom<IDictionary>(b);
                    // Equal counts plus every key of the first found in the second prove the same
                    // key set, whatever the order of the entries.
                    Assert.True(da.Count == db.Count && da.Keys.Cast<object>().All(k => db.Contains(k) && Equals(da[k], db[k])), name);
                    break;
                case Array aa:
                    // Elements are boxed and compared in order, so [1, 2] and [2, 1] differ.
                    Assert.True(aa.Cast<object>().SequenceEqual(((Array)b!).Cast<object>()), name);
                    break;
                // References to scene objects are left out of the comparison.
                case SceneObject:
                    break;
                default:
                    Assert.True(Equals(a, b), $"{name}: {a} against {b}");
                    break;
            }
        }
    }
}
