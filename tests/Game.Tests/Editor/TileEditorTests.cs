/*
 * Drives the stage editor from its world view through a mini map to the tile editor, on a small
 * stage file written for each test. The constructor writes the file, builds a headless world,
 * opens the panel and loads the file, in that order, so each test starts at the world view with
 * nothing edited. Tests then call Open to reach a tile of area 1, act on its boxes as a user
 * would, and check the tile record, the views and the unsaved mark. The host has to be stepped
 * after clicks whose effect appears in a later frame, which Open and Popups do themselves.
 */
using Engine;
using Game.Data;
using Game.Editor;
using Game.Framework;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Editor;

/// <summary>The stage editor's views and the tile editor, headless on a small stage file of the editor's data folder.</summary>
public sealed class TileEditorTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dinolegion-tileeditor-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly HeadlessHost _h;
    private readonly EditPanel_AdMapData _stage;

    /// <summary>
    /// A template whose % marks are filled by Tile. The text for %S comes directly after a value,
    /// so it must bring its own leading comma.
    /// </summary>
    private const string Info = "\"TileInfo\":{\"mapActionType\":%A,\"mapViewType\":0,\"mapFlowType\":%F,\"NextTiles\":[%N],\"bPreNpc\":%P,\"bPostNpc\":false%S}";

    /// <summary>
    /// Builds one tile with 10 reward gold; more also needs a leading comma. Tile(103, action: 11),
    /// for example, gives mapActionType 11, an empty NextTiles list and no scripts. The scripts
    /// text goes in last, so no later replacement can alter it.
    /// </summary>
    private static string Tile(int mapIdx, int action = 2, int flow = 0, string next = "", bool pre = false, string scripts = "", string more = "") =>
        "{\"mapIdx\":" + mapIdx + "," + Info.Replace("%A", action.ToString()).Replace("%F", flow.ToString()).Replace("%N", next)
            .Replace("%P", pre ? "true" : "false").Replace("%S", scripts) + ",\"rewardGold\":10" + more + "}";

    /// <summary>
    /// Speaker 7 with animation "2" is fixed, so the messages differ by text and position only, and
    /// a test can tell them apart by sMsg.
    /// </summary>
    private static string Message(string text, int pos = 1) =>
        "{\"npcPos\":" + pos + ",\"npcIdx\":7,\"npcAnimation\":\"2\",\"npcName\":\"Npc_Yuna\",\"npcMsg\":\"" + text + "\",\"endMethod\":\"\"}";

    public TileEditorTests()
    {
        Log.ConsoleEnabled = false;
        // The path is spelt out because DB.PersistentDataPath is not set until the scene is built;
        // it has to match the place the panel loads from.
        string dir = Path.Combine(_folder, "Tarnwik_Editor", "Quarvelin_Edit_Tool", "EditData");
        Directory.CreateDirectory(dir);
        // An index is the area times 100 plus the position: 101 is area 1, position 1, while
        // 100000 and 100100 open the hard areas 1000 and 1001. Tile 101 is a fork with three
        // messages, 102 has a start comment, and 103 has neither.
        File.WriteAllText(Path.Combine(dir, EditPanel_AdMapData.StageFile), "{\"result\":{\"msg\":["
            + Tile(100, flow: 1, next: "{\"id\":1}")
            + "," + Tile(101, next: "{\"id\":2},{\"id\":3}", pre: true, scripts: ",\"preScripts\":[" + Message("A") + "," + Message("B") + "," + Message("C") + "]")
            + "," + Tile(102, action: 1, more: ",\"NPCStartMents\":{\"2\":\"Ment_A\"}")
            + "," + Tile(103, action: 11)
            + "," + Tile(100000, flow: 1, next: "{\"id\":1}") + "," + Tile(100001, action: 11)
            + "," + Tile(100100, flow: 1)
            + "]}}");
        _h = new HeadlessHost();
        DeveloperSetup.Prepare(_h.World);
        QV_EditorMain? made = null;
        _h.World.Scenes.Register("Editor", w =>
        {
            // Set before Populate so that the panel finds the file written above.
            DB.PersistentDataPath = () => _folder;
            made = ContentEditorScene.Populate(w);
        });
        _h.World.Scenes.LoadNow("Editor");
        _h.Step(2);
        made!.AdMapDataEditClick();
        _h.Step();
        _stage = (EditPanel_AdMapData)made.c_EP_AdMapData!;
        // The panel does not show the file's tiles until it is told to load; every test relies on
        // this click.
        _stage.LoadBtnClick();
        _h.Step();
    }

    public void Dispose()
    {
        _h.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private EditPanel_AdMapTileInfo Editor => _stage.c_AdMapTileInfo!;

    /// <summary>
    /// Opens a tile of area 1 by its position, so Open(2) gives tile 102. It goes through the mini
    /// map because the item clicked belongs to that view, and the step between lets the items be
    /// made.
    /// </summary>
    private EditPanel_AdMapTileInfo Open(int position)
    {
        _stage.MiniMapEnterClose(true, 1);
        _h.Step();
        _stage.c_AdMiniMapView!.FindUIItemInfo(position)!.EditOpenClick();
        _h.Step();
        return Editor;
    }

    private List<string> Popups()
    {
        // A message asked for by the last click may need a frame to appear. Popups from earlier
        // clicks can still be active, so a test that has raised several looks for its text among
        // them.
        _h.Step();
        return _h.World.Objects.FindAll<PopupMsgItem>().Where(p => p.Owner.ActiveInHierarchy).Select(p => p.lb_Msg!.Text).ToList();
    }

    [Fact]
    public void The_views_walk_world_mini_map_tile_and_back_and_area_10_places_its_gap()
    {
        Assert.Equal("stage.json", _stage.lb_FileName!.Text);
        // The view position is 0 for the world, 1 for a mini map and 2 for the tile editor; the
        // asserts below follow it up and back down.
        Assert.Equal(0, _stage.n_mapViewPos);
        _stage.c_AdMapWorld!.c_MapParts[1].EditPartClick();
        Assert.Equal(1, _stage.n_mapViewPos);
        // Area 1 holds the tiles 100 to 103, hence four items.
        Assert.Equal(4, _stage.c_AdMiniMapView!.nowUIItems.Count);
        // The path lines of a fork show both ways.
        var fork = _stage.c_AdMiniMapView.FindUIItemInfo(1)!;
        Assert.True(fork.lineRoots[0]!.ActiveSelf && fork.lineRoots[1]!.ActiveSelf);
        fork.EditOpenClick();
        Assert.Equal((2, 101), (_stage.n_mapViewPos, Editor.c_NowTileEventInfo!.mapIdx));
        Editor.PanelCloseClick();
        Assert.Equal(1, _stage.n_mapViewPos);
        _stage.MiniMapCloseClick();
        Assert.Equal(0, _stage.n_mapViewPos);

        // The same position 5 lies at x 75 in area 10 and at x -20 in area 3, a shift of 95 that
        // belongs to area 10.
        Assert.Equal(75f, Edit_MiniMapUIItem.EditPlace(10, 5).X);
        Assert.Equal(-20f, Edit_MiniMapUIItem.EditPlace(3, 5).X);
        Assert.Equal(-220f, Edit_MiniMapUIItem.EditPlace(3, 25).Y);
    }

    [Fact]
    public void Every_hard_area_of_the_file_has_a_card_on_the_screen_that_opens_its_mini_map()
    {
        var world = _stage.c_AdMapWorld!;
        // The cards come from the tiles in the file: 100000 / 100 is 1000 and 100100 / 100 is
        // 1001, so two areas give two cards.
        Assert.Equal([1000, 1001], world.c_HardMapParts.Select(c => c.m_mInfo!.nMapIdx));
        // The number on a hard card counts from 1, so area 1001 reads H2.
        Assert.StartsWith("H2. ", world.c_HardMapParts[1].lb_Name!.Text);
        // all thirteen cards sit inside the 1280x720 screen, none over another
        var cards = world.c_MapParts.Concat(world.c_HardMapParts).ToList();
        var boxes = cards.Select(c => (c.Owner.LocalPosition, c.Owner.LocalScale.X)).ToList();
        // Positions are measured from the screen's middle and a card is 220 wide before scaling.
        // At scale 1 its centre may therefore lie at most 640 - 110 = 530 to either side.
        Assert.All(boxes, b => Assert.InRange(MathF.Abs(b.LocalPosition.X) + 110 * b.X, 0, 640));
        // Each pair is tested once. Two cards overlap only when their centres are closer than a
        // card's width on x and also closer than its height on y; enough distance on one axis will
        // do.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(MathF.Abs(boxes[i].LocalPosition.X - boxes[j].LocalPosition.X) < 220 * boxes[i].X
                    && MathF.Abs(boxes[i].LocalPosition.Y - boxes[j].LocalPosition.Y) < 330 * boxes[i].X, $"cards {i} and {j} overlap");
        world.c_HardMapParts[0].EditPartClick();
        Assert.Equal(1, _stage.n_mapViewPos);
        // Only 100000 and 100001 belong to area 1000; 100100 must not slip in although it is a
        // hard tile as well.
        Assert.Equal(2, _stage.c_AdMiniMapView!.nowUIItems.Count);
        Assert.StartsWith("H1. ", _stage.c_AdMiniMapView.lb_MapTitle!.Text);
        _stage.c_AdMiniMapView.FindUIItemInfo(1)!.EditOpenClick();
        Assert.Equal((2, 100001), (_stage.n_mapViewPos, Editor.c_NowTileEventInfo!.mapIdx));
    }

    [Fact]
    public void Next_tile_boxes_open_one_after_another()
    {
        // Tile 100 has one next tile, so box 0 is filled, box 1 stands open for another, and box 2
        // waits until box 1 is used.
        var t = Open(0);
        Assert.True(t.InputBox_NextTiles[1].Owner.ActiveSelf);
        Assert.False(t.InputBox_NextTiles[2].Owner.ActiveSelf);
        var box = t.InputBox_NextTiles[1];
        box.Drop_EventType!.SelectClick(5);
        // -1 marks an unused place; the list keeps its three entries however many are filled.
        Assert.Equal([1, 5, -1], t.c_NowTileEventInfo!.NextTileIndexs);
        Assert.True(t.InputBox_NextTiles[2].Owner.ActiveSelf);
        Assert.EndsWith(" *", _stage.lb_SaveText!.Text);
        // Emptying box 1 has to hide box 2 again, or a gap could be left in the middle of the
        // list.
        box.Drop_EventType.NoSelectClick();
        Assert.False(t.InputBox_NextTiles[2].Owner.ActiveSelf);
    }

    /// <summary>
    /// The arguments are the event kind, the kinds picked in the rate boxes, and whether the rate,
    /// warp and device sections are open. Kind 12 with rate box 11 shows that a rate box still
    /// opens the warp section while the rate section itself is locked.
    /// </summary>
    [Theory]
    [InlineData(2, new int[0], false, false, false)]
    [InlineData(1, new int[0], true, false, false)]
    [InlineData(1, new[] { 12 }, true, true, true)]
    [InlineData(1, new[] { 6 }, true, false, false)]
    [InlineData(12, new int[0], false, false, true)]
    [InlineData(12, new[] { 11 }, false, true, true)]
    [InlineData(11, new int[0], false, true, false)]
    [InlineData(6, new int[0], false, false, false)]
    public void The_sections_open_by_the_event_kind_and_the_rate_boxes(int kind, int[] rateKinds, bool rates, bool warps, bool devices)
    {
        var t = Open(2);
        t.Drop_EventType!.SelectClick(kind);
        for (int i = 0; i < rateKinds.Length; i++) t.InputBox_Rates[i].Drop_EventType!.SelectClick(rateKinds[i]);
        // Each section is covered by a lock object, so an active lock means closed and the values
        // are negated.
        Assert.Equal((rates, warps, devices), (!t.GO_RandomRateLock!.ActiveSelf, !t.GO_WarpLock!.ActiveSelf, !t.GO_DiviceLock!.ActiveSelf));
        // && binds before ||: this section opens for kind 6 itself, or for kind 1 with a 6 among
        // its rate boxes.
        Assert.Equal(kind == 6 || kind == 1 && rateKinds.Contains(6), !t.GO_TrannerLock!.ActiveSelf);
    }

    [Fact]
    public void Comments_accept_the_first_of_a_key_and_fold_when_the_tile_has_none()
    {
        var t = Open(2);
        // Tile 102 brings the start comment Ment_A under key 2, so the comment section is unfolded
        // and the first box already counts as accepted.
        Assert.False(t.WidgetFold_Ment!.bFoldOnoff);
        var (first, second, end) = (t.InputBox_Ments[0], t.InputBox_Ments[1], t.InputBox_Ments[2]);
        Assert.True(first.toggle_OKCheck!.Value);
        // a second start comment of kind 2 is refused; an end comment of kind 2 is taken
        second.Drop_EventType!.SelectClick(2);
        second.input_Ment!.Value = "Ment_B";
        // The click turns the second box into a start comment, where key 2 is already taken. The
        // third box is not clicked and stays an end comment, which goes to a separate map.
        second.StartEndToggleClick();
        end.Drop_EventType!.SelectClick(2);
        end.input_Ment!.Value = "Ment_C";
        end.ChangeMent();
        Assert.Equal((true, false, true), (first.toggle_OKCheck.Value, second.toggle_OKCheck!.Value, end.toggle_OKCheck!.Value));
        var tile = t.c_NowTileEventInfo!;
        Assert.Equal(new Dictionary<string, string> { ["2"] = "Ment_A" }, tile.dic_NPCStartMent);
        Assert.Equal(new Dictionary<string, string> { ["2"] = "Ment_C" }, tile.dic_NPCEndMent);

        Editor.PanelCloseClick();
        Assert.True(Open(3).WidgetFold_Ment!.bFoldOnoff);
    }

    [Fact]
    public void The_script_view_inserts_deletes_and_applies_only_on_confirm()
    {
        // Tile 101 has the messages A, B and C before its event, and its bPostNpc is false.
        var t = Open(1);
        var view = t.EP_scriptView!;
        t.ScriptViewClick(1); // the after-event list is off: nothing opens
        Assert.False(view.Owner.ActiveSelf);
        t.ScriptViewClick(0);
        Assert.True(view.Owner.ActiveSelf);
        Assert.Equal(3, view.list_infoBoxs.Count);

        // cancelling drops a position change and a typed text alike
        view.list_infoBoxs[0].EditPosSet(3);
        view.list_infoBoxs[0].input_NPCMsg!.Value = "changed";
        view.CancelAndCloseClick();
        // Read after the cancel from the tile itself: the boxes work on their own values, and the
        // tile must still hold position 1 and text A.
        var kept = t.c_NowTileEventInfo!.array_PreNPCMsgs!;
        Assert.Equal((1, "A"), (kept[0].pos, kept[0].sMsg));

        t.ScriptViewClick(0);
        view.AddBoxString("x"); // not a number: inserted first
        Assert.Equal("0", view.input_addNum!.Value);
        // Boxes are found by nBoxNum because an insertion renumbers them: the new one takes 0, and
        // A, B and C move to 1, 2 and 3.
        var inserted = view.list_infoBoxs.Single(b => b.nBoxNum == 0);
        inserted.input_NPCMsg!.Value = "  New  ";
        view.list_infoBoxs.Single(b => b.nBoxNum == 2).DeleteClick(); // "B"
        // Deleting B leaves A at number 1. The argument of EditPosSet is a choice, not the stored
        // value: choice 2 is saved as position 8 below.
        view.list_infoBoxs.Single(b => b.nBoxNum == 1).EditPosSet(2);
        view.CloseClickAndValueSave();
        var result = t.c_NowTileEventInfo.array_PreNPCMsgs!;
        // The spaces around the typed text are trimmed when the list is applied, and the messages
        // follow the box order.
        Assert.Equal(["New", "A", "C"], result.Select(m => m.sMsg));
        // These are the values a new box starts with; only its text was typed.
        Assert.Equal((1, 10, "0"), (result[0].pos, result[0].npcIdx, result[0].sNpcAnimation));
        Assert.Equal(8, result[1].pos);
        Assert.False(view.Owner.ActiveSelf);
        Assert.True(_stage.bEditing);
    }

    /// <summary>
    /// The index is padded to four digits, so 7 becomes 0007, and 12345, which does not fit, falls
    /// back to 0000. Animation -1 drops the suffix, while " 9 " falls back to suffix 0 and sets the
    /// black flag.
    /// </summary>
    [Theory]
    [InlineData(7, "2", "img_cha_0007_2", false)]
    [InlineData(7, "-1", "img_cha_0007", false)]
    [InlineData(7, " 9 ", "img_cha_0007_0", true)]
    [InlineData(12345, "0", "img_cha_0000_0", false)]
    public void A_speakers_face_follows_the_index_and_animation(int index, string animation, string sprite, bool black)
    {
        Assert.Equal((sprite, black), AdScriptBox.FaceOf(index, animation));
    }

    [Fact]
    public void Copy_and_paste_take_the_events_and_keep_the_place()
    {
        // No tile is open yet, so the copy has nothing to take and puts its notice in the copy
        // label, while the paste answers with a popup.
        _stage.CopyMapDataClick();
        Assert.Equal(Game.Network.UITextLibrary.GetText("Popup_Message_150"), _stage.lb_CopyText!.Text);
        _stage.PasteMapDataClick();
        Assert.Equal([Game.Network.UITextLibrary.GetText("Popup_Message_149") ?? ""], Popups());

        var t = Open(1);
        // A tile is open now but nothing has been copied, which gives a different message from the
        // paste without a tile.
        _stage.PasteMapDataClick();
        Assert.Contains(Game.Network.UITextLibrary.GetText("Popup_Message_148") ?? "", Popups());
        _stage.CopyMapDataClick();
        // The label names the source by area and position: tile 101 is 1-1.
        Assert.Contains("1-1", _stage.lb_CopyText.Text);
        Editor.PanelCloseClick();
        t = Open(3);
        _stage.PasteMapDataClick();
        var tile = t.c_NowTileEventInfo!;
        // The index and position stay those of tile 103, while event kind 2 and the message flag
        // come from tile 101; before the paste 103 had kind 11.
        Assert.Equal((103, 3, 2, true), (tile.mapIdx, tile.posIndex, tile.nMapActionType, tile.bPreNpc));
        // The next tiles belong to the place, so the links of 101 to 2 and 3 are not carried over
        // and 103 keeps its empty list.
        Assert.Equal([-1, -1, -1], tile.NextTileIndexs);
        Assert.Equal(3, tile.array_PreNPCMsgs!.Length);
        Assert.True(_stage.bEditing);

        // opening another tile clears the mark; with nothing unsaved the close asks nothing
        Editor.PanelCloseClick();
        Open(0);
        Assert.False(_stage.bEditing);
        Assert.DoesNotContain("*", _stage.lb_SaveText!.Text);
        // With the mark cleared the panel closes at once; an unanswered question would leave it
        // active.
        _stage.PanelClose();
        Assert.False(_stage.Owner.ActiveSelf);
    }

    [Fact]
    public void A_number_field_holding_text_keeps_the_value_and_a_typed_fraction_is_rounded()
    {
        var t = Open(2);
        // Setting the value only fills the box; EditRewardGold is the step that tries to take it
        // over. Text that is no number leaves the 10 from the file and is replaced in the box as
        // well.
        t.InputBox_Gold!.Value = "lots";
        t.EditRewardGold();
        Assert.Equal((10, "10"), (t.c_NowTileEventInfo!.rewardGold, t.InputBox_Gold.Value));
        var rate = t.InputBox_Rates[0];
        rate.Drop_EventType!.SelectClick(3);
        rate.input_RateValue!.Value = "12.5";
        rate.ChangeRateValue();
        // 12.5 is rounded up to 13 in the tile, and the box is rewritten so that it shows what was
        // stored.
        Assert.Equal((3, 13f, "13"), (t.c_NowTileEventInfo.rateIdxs[0], t.c_NowTileEventInfo.fRates[0], rate.input_RateValue.Value));
    }
}
