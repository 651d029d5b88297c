/*
 * Checks the content editor's widgets one at a time, outside the full editor scene. The
 * constructor loads a bare scene that supplies a fresh GamingInfo and a root object, and the tests
 * hang their widgets under that root. They set values through the widgets' own init methods or
 * input fields, call the click and change handlers by hand, and compare fields, labels and the
 * number of onChange notifications. The last tests need no widget: they call the colour lookup and
 * the semicolon reader directly.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Editor;
using Game.Framework;
using Xunit;

namespace Game.Tests.Editor;

/// <summary>The content editor's widgets: drop-down lists and their layouts, the rate, item and dino boxes, and the semicolon reader.</summary>
public sealed class EditorWidgetTests : IDisposable
{
    private readonly HeadlessHost _h;
    /// <summary>
    /// Set by the scene callback during LoadNow, so it holds an object by the time a test body
    /// runs.
    /// </summary>
    private SceneObject _root = null!;

    public EditorWidgetTests()
    {
        Log.ConsoleEnabled = false;
        _h = new HeadlessHost();
        DeveloperSetup.Prepare(_h.World);
        _h.World.Scenes.Register("Widgets", w =>
        {
            GamingInfo.Instance = new GamingInfo();
            _root = ShellServices.CreateDemoRoot(w, withBackKey: false);
        });
        _h.World.Scenes.LoadNow("Widgets");
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// With no custom names the list gets an empty array, which the built-in categories don't need
    /// because they bring their own entries.
    /// </summary>
    private UIDropDown Drop(SupportCategory category, string[]? custom = null) =>
        ContentEditorScene.DropDown(_root, "Drop", 0, 0, custom ?? [], category);

    [Theory]
    [InlineData(SupportCategory.Enum_BossType, 4)]
    [InlineData(SupportCategory.Enum_MapAction, 14)]
    [InlineData(SupportCategory.WarpPoss, 30)]
    [InlineData(SupportCategory.Enum_DiviceKind, 10)]
    [InlineData(SupportCategory.Enum_MapView, 7)]
    [InlineData(SupportCategory.Enum_MapFlow, 4)]
    public void Each_category_lists_its_members_below_max_in_value_order(SupportCategory category, int count)
    {
        var d = Drop(category);
        Assert.Equal(count, d.Entries.Count);
        // The numbers must run from 0 without a gap, because other tests here use a number as the
        // position in Entries.
        Assert.Equal(Enumerable.Range(0, count), d.Entries.Select(e => e.nNum));
        if (category == SupportCategory.Enum_MapAction) Assert.Equal(["NoAction", "RandomAction"], d.arr_FeildNames[..2]);
    }

    [Fact]
    public void Tile_positions_stand_ten_to_a_row_and_other_lists_in_columns_by_integer_division()
    {
        var warp = Drop(SupportCategory.WarpPoss);
        Assert.Equal(new Vector3(-180, -30, 0), warp.Entries[0].Owner.LocalPosition);
        // Entry 23 is column 3 of row 2, which gives x = 120 - 180 = -60 and y = -30 - 80 = -110.
        Assert.Equal(new Vector3(40 * 3 - 180, -30 - 40 * 2, 0), warp.Entries[23].Owner.LocalPosition);
        Assert.Equal((new Vector2(420, 140), new Vector3(150, -5, 0)), (warp.ListSize, warp.spr_DownObjBG!.Owner.LocalPosition));

        var actions = Drop(SupportCategory.Enum_MapAction);
        Assert.Equal(new Vector3(100, -30 - 40 * 13, 0), actions.Entries[13].Owner.LocalPosition);
        // 14 / 100 is 0 in integer division, so there is one column: 180 + 20 = 200 wide and 560 +
        // 20 = 580 high.
        Assert.Equal(new Vector2(180 * (14 / 100 + 1) + 20, 14 * 40 + 20), actions.ListSize);

        var wide = ContentEditorScene.DropDown(_root, "Wide", 0, 0, Enumerable.Range(0, 7).Select(i => "e" + i).ToArray());
        // A custom list without any names still measures 204 by 60.
        Assert.Equal(new Vector2(204, 60), Drop(SupportCategory.Custom).ListSize);
        Assert.Equal(7, wide.Entries.Count);
    }

    /// <summary>
    /// The action list has entries 0 to 13, so 14 is the first number past its end.
    /// </summary>
    [Theory]
    [InlineData(2, "Dino")]
    [InlineData(-1, "-")]
    [InlineData(14, "-")]
    public void A_value_outside_the_entries_shows_a_dash_and_showing_never_notifies(int number, string shown)
    {
        var d = Drop(SupportCategory.Enum_MapAction);
        int told = 0;
        d.onChange.Add(new EventDelegate(() => told++));
        d.StartValueInit(number, "caption");
        // The number is kept in nSelectNum even when no entry matches it; only the label falls
        // back to the dash.
        Assert.Equal((shown, "caption", number, 0), (d.lb_Main!.Text, d.lb_Sub!.Text, d.nSelectNum, told));
        d.DropDownOpenClick();
        Assert.True(d.IsOpen);
        d.Entries[5].ClickItem();
        // A click stores the entry's number, closes the list and notifies once, but lb_Main keeps
        // the text that StartValueInit gave it.
        Assert.Equal((5, false, 1, shown), (d.nSelectNum, d.IsOpen, told, d.lb_Main.Text));
        d.NoSelectClick();
        Assert.Equal((-1, 2), (d.nSelectNum, told));
    }

    // rate, action warp, random warp, action trainer, random trainer, action device, random device
    [Theory]
    [InlineData(1, "TTFTFTF")]
    [InlineData(6, "FFFTTFF")]
    [InlineData(11, "FTTFFFF")]
    [InlineData(12, "FTTFFTT")]
    [InlineData(0, "FFFFFFF")]
    public void The_action_predicates_follow_the_chosen_action(int action, string expected)
    {
        // Turns the seven answers into one string. The order of this array must match the order of
        // the letters in the expected strings: for action 1, the first T is the random rate and
        // the second the action warp.
        static string Of(UIDropDown d) => string.Concat(new[]
        {
            d.IsMapRandomRateEnable(), d.IsMapActionWarpEnable(), d.IsRandomActionWarpEnable(), d.IsMapActionTrannerEnable(),
            d.IsRandomActionTrannerEnable(), d.IsMapActionDiviceEnable(), d.IsRandomActionDiviceEnable(),
        }.Select(b => b ? 'T' : 'F'));
        var d = Drop(SupportCategory.Enum_MapAction);
        d.StartValueInit(action, "");
        Assert.Equal(expected, Of(d));
        // The same number in a list of another category must answer no throughout, so the
        // predicates depend on the category as well as on the number.
        var other = Drop(SupportCategory.Enum_MapView);
        other.StartValueInit(action, "");
        Assert.Equal("FFFFFFF", Of(other));
    }

    [Fact]
    public void A_map_area_without_tiles_shows_no_tile_position()
    {
        var d = Drop(SupportCategory.WarpPoss);
        d.SetMapPosInit(1, []);
        Assert.DoesNotContain(d.Entries, e => e.Owner.ActiveSelf);
        // The second call has to bring back positions that the first one hid, not only hide more
        // of them.
        d.SetMapPosInit(1, [0, 7, 29]);
        Assert.Equal([0, 7, 29], d.Entries.Where(e => e.Owner.ActiveSelf).Select(e => e.nNum));
    }

    [Theory]
    [InlineData(-1, true, 0, "Fire")]
    [InlineData(-1, false, -1, "-")]
    [InlineData(2, true, 2, "Forest")]
    public void A_rate_box_shown_with_no_kind_takes_the_first_only_when_asked(int index, bool autoDefault, int kept, string shown)
    {
        var box = ContentEditorScene.RateBox(_root, "Rate", 0, 0, ["Fire", "Water", "Forest"]);
        box.SetRateInfo(index, 12.5f, "cap", autoDefault);
        Assert.Equal((kept, 12.5f, "12.5", shown), (box.n_RateIdx, box.f_RateValue, box.input_RateValue!.Value, box.Drop_EventType!.lb_Main!.Text));
        // Text that is no number sets the value to 0, yet the percent label repeats what was
        // typed.
        box.input_RateValue.Value = "x";
        box.ChangeRateValue();
        Assert.Equal((0f, "x%"), (box.f_RateValue, box.lb_RateSubPercent!.Text));
    }

    /// <summary>
    /// Builds the box by hand with the two inputs, the label and the icon that the test reads back.
    /// Both inputs report to ChangeItem.
    /// </summary>
    private ItemInputBox ItemBox()
    {
        var o = Ui.AddChild(_root, "Item");
        var box = o.AddComponent<ItemInputBox>();
        box.input_ItemIdx = ContentEditorScene.Input(o, "Index", 0, 0, box.ChangeItem);
        box.input_ItemCnt = ContentEditorScene.Input(o, "Count", 0, -40, box.ChangeItem);
        box.lb_ItemName = Ui.AddLabel(o, "Name", "", 16, 200, 24);
        box.spr_ItemIcon = Ui.AddSprite(o, "Icon", null, "", 40, 40);
        return box;
    }

    /// <summary>
    /// Index -100 is shown as gems and notifies nobody. For an index without an item, such as
    /// 424242, the box replaces both the index and the count, here 5, with -1 and 0, and tells its
    /// listeners once.
    /// </summary>
    [Theory]
    [InlineData(-100, 30, "-100", "30", "Item_Gem", "[ 젬스톤 ]30 개", 0)]
    [InlineData(0, 5, "-1", "0", "Item_-1", ItemInputBox.NoReward, 1)]
    [InlineData(424242, 5, "-1", "0", "Item_-1", ItemInputBox.NoReward, 1)]
    public void Gems_need_no_row_and_a_missing_item_shows_the_no_reward_state(int index, int count, string idx, string cnt, string icon, string name, int told)
    {
        var box = ItemBox();
        int n = 0;
        box.onChange.Add(new EventDelegate(() => n++));
        box.SetItemInfo(index, count);
        Assert.Equal((idx, cnt, icon, name, told), (box.input_ItemIdx!.Value, box.input_ItemCnt!.Value, box.spr_ItemIcon!.SpriteName, box.lb_ItemName!.Text, n));
    }

    [Theory]
    [InlineData("7", 7)]
    [InlineData("seven", 1)]
    [InlineData("", 1)]
    public void A_dino_level_that_is_not_a_number_computes_the_stats_at_level_1(string typed, int level)
    {
        var store = GamingInfo.Instance;
        var row = new DinoInfo { nIndex = 11, sName = "Emberhorn" };
        // The box takes the name from this store, so the row must be there before SetDinoInfo; 999
        // has no row and gives the dash.
        store.dinoInfos.Add(row);
        var o = Ui.AddChild(_root, "Dino");
        var box = o.AddComponent<DinoInputBox>();
        box.input_DinoIdx = ContentEditorScene.Input(o, "Species", 0, 0, box.ChangeDino);
        box.input_DinoLv = ContentEditorScene.Input(o, "Level", 0, -40, box.ChangeLv);
        box.lb_DinoResult = Ui.AddLabel(o, "Result", "", 16, 200, 24);
        box.SetDinoInfo(11, 30, 0, 0, 0);
        Assert.Equal("[Emberhorn] Lv.30", box.lb_DinoResult.Text);
        box.input_DinoLv.Value = typed;
        box.ChangeLv();
        Assert.Equal((level, "[Emberhorn] Lv." + level), (box.Level, box.lb_DinoResult.Text));
        box.SetDinoInfo(999, 5, 0, 0, 0);
        Assert.Equal("-", box.lb_DinoResult.Text);
    }

    /// <summary>
    /// Numbers without a colour of their own, here 0 and 9, give white.
    /// </summary>
    [Theory]
    [InlineData(1, "[FF5C5C]")]
    [InlineData(5, "[CC92FF]")]
    [InlineData(0, "[FFFFFF]")]
    [InlineData(9, "[FFFFFF]")]
    public void Attribute_colours(int attribute, string colour) => Assert.Equal(colour, DinoInputBox.AttributeColor(attribute));

    /// <summary>
    /// The expected text lists the first row as key=value:type; null means that only the row count
    /// is checked. Quotes don't keep a field text: "12" in quotes still becomes an Int32.
    /// Backslashes are dropped, a semicolon inside quotes stays in its field, and a line that is
    /// blank or has an empty first field makes no row. Both \r and \n\r end a line.
    /// </summary>
    public static TheoryData<string, int, string?> CsvCases => new()
    {
        { "a;b\n", 0, null },
        { "only header", 0, null },
        { "a;b\r\n\"12\";x", 1, "a=12:Int32|b=x:String" },
        { "a;b\n1.5;\\\\q\\\\", 1, "a=1.5:Single|b=q:String" },
        { "a;b\n\"x;y\";z", 1, "a=x;y:String|b=z:String" },
        { "a;b\n\n;skipped\nv;w", 1, "a=v:String|b=w:String" },
        { "a;b\rv;w\n\rq;r", 2, "a=v:String|b=w:String" },
    };

    [Theory]
    [MemberData(nameof(CsvCases))]
    public void The_semicolon_reader_splits_outside_quotes_and_types_its_fields(string text, int rows, string? first)
    {
        var list = CSVReader.Parse(text);
        Assert.Equal(rows, list.Count);
        // The invariant culture keeps 1.5 written with a dot whatever the machine's settings are.
        if (first != null)
            Assert.Equal(first, string.Join("|", list[0].Select(kv => kv.Key + "=" + Convert.ToString(kv.Value, System.Globalization.CultureInfo.InvariantCulture) + ":" + kv.Value.GetType().Name)));
    }
}
