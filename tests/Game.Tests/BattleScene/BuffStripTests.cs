/*
 * Builds one buff strip by hand in a headless UI world and drives it as the battle would: AddUI
 * puts buffs in, TurnEndCal and SoulTurnEndCal count them down, and presses on icons open the
 * description box. The constructor wires the grid, icon template, box and background into the
 * strip before its first frame step, so each test starts from an empty, ready strip. Results are
 * read back through ShownItems, mostly as compact "type:turns" strings that check order and text
 * together.
 */
using Engine;
using Engine.Widgets;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>The buff strip: its map, ticks, pooled and sorted icons, description box and background.</summary>
public sealed class BuffStripTests : IDisposable
{
    private readonly HeadlessHost _h;
    private readonly BattleBuffUI _strip;

    public BuffStripTests()
    {
        Log.ConsoleEnabled = false;
        _h = new HeadlessHost();
        _h.World.Scenes.Register("Empty", _ => { });
        _h.World.Scenes.LoadNow("Empty");
        var root = UiRoot.Create();
        var panel = Ui.AddPanel(root.Owner, "Hud", 1);
        var o = Ui.AddChild(panel.Owner, "Strip");
        _strip = o.AddComponent<BattleBuffUI>();
        _strip.grid_BuffParent = Ui.AddChild(o, "Grid").AddComponent<UiGrid>();
        _strip.GO_BuffItem = new Template("BuffItem", it =>
        {
            var item = it.AddComponent<BuffUIItem>();
            item.lb_BuffTurn = Ui.AddLabel(it, "Turn", "", 16, 40, 20, 3, System.Numerics.Vector2.Zero, Color.White);
        });
        var box = Ui.AddChild(o, "Describe");
        _strip.c_TouchViewItem = box.AddComponent<BuffDescribeItem>();
        _strip.c_TouchViewItem.lb_Turn = Ui.AddLabel(box, "Turn", "", 16, 200, 20, 3, System.Numerics.Vector2.Zero, Color.White);
        // The box has an X of its own, 50, so the press test can tell that opening it copies the
        // icon's Y and leaves X alone.
        box.LocalPosition = new System.Numerics.Vector3(50, 0, 0);
        box.SetActive(false);
        _strip.bBGSetting = true;
        _strip.spr_GridBG = Ui.AddSprite(o, "BG", null, "ui_white", 80, 10, 1, UiSpriteType.Sliced);
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    private static BuffDataBox Box(int type, int ability, int turns, decimal arg = 0.1m, decimal sub = 0m) =>
        new(new SkillTagInfo(type, ability, "Tag" + type, "", "", false, "SkillTag_1", "BuffIconBG", false), turns, arg, sub);

    /// <summary>
    /// Joins the visible icons in display order, so two buffs read "1002:5 1003:2". An icon without
    /// buff info or a turn label makes it throw.
    /// </summary>
    private string Shown() => string.Join(" ", _strip.ShownItems.Select(i => $"{i.c_Info!.Value.nType}:{i.lb_BuffTurn!.Text}"));

    [Fact]
    public void A_replace_keeps_one_icon_in_its_place_with_the_newer_values()
    {
        _strip.AddUI(Box(1002, 1002, 3));
        _strip.AddUI(Box(1003, 1003, 2));
        // Same type as the first buff, so turns go from 3 to 5 and the argument from 0.1 to 0.3
        // without a third icon.
        _strip.AddUI(Box(1002, 1002, 5, 0.3m));
        Assert.Equal("1002:5 1003:2", Shown());
        Assert.Equal(0.3m, _strip.dic_HaveBuffList[1002].mArg);
        Assert.Equal(2, _strip.list_BuffItems.Count);
    }

    /// <summary>
    /// The row for 2512 shows one less than was added, 3 as 2, and loses a turn on the soul tick;
    /// 1003 does so on the turn tick. 99 turns show as endless, and 8005 moves on neither tick.
    /// </summary>
    [Theory]
    // type, ability, turns added, shown, shown after a turn tick, after a soul tick
    [InlineData(1003, 1003, 3, "3", "2", "2")]
    [InlineData(1004, 1004, 99, "∞", "∞", "∞")]
    [InlineData(2512, 2512, 3, "2", "2", "1")]
    [InlineData(8005, 8005, 4, "4", "4", "4")]
    [InlineData(1005, 1005, 1, "1", "", "")]
    public void Each_kind_of_buff_counts_down_only_on_its_own_tick(int type, int ability, int turns, string shown, string afterTurn, string afterSoul)
    {
        _strip.AddUI(Box(type, ability, turns));
        // An empty strip reads as "", so the 1005 row can express an expired buff as text.
        Assert.Equal(shown, _strip.ShownItems.Count == 0 ? "" : _strip.ShownItems[0].lb_BuffTurn!.Text);
        _strip.TurnEndCal();
        Assert.Equal(afterTurn, _strip.ShownItems.Count == 0 ? "" : _strip.ShownItems[0].lb_BuffTurn!.Text);
        _strip.SoulTurnEndCal();
        Assert.Equal(afterSoul, _strip.ShownItems.Count == 0 ? "" : _strip.ShownItems[0].lb_BuffTurn!.Text);
    }

    [Fact]
    public void Icons_sort_by_class_keep_the_map_order_within_a_class_and_are_reused_never_destroyed()
    {
        _strip.AddUI(Box(2503, 2503, 3));
        _strip.AddUI(Box(1002, 1002, 3));
        _strip.AddUI(Box(2502, 2502, 3));
        _strip.AddUI(Box(1001, 1001, 3));
        _strip.AddUI(Box(5001, 5001, 3));
        // Sorting by number would put 1001 before 1002; they stay in the order they were added, as
        // do 2503 and 2502.
        Assert.Equal("1002:3 1001:3 2503:3 2502:3 5001:3", Shown());
        Assert.Equal(Enumerable.Range(0, 5), _strip.ShownItems.Select(i => i.Owner.SiblingIndex));
        // A copy, so the later comparison is against the icons as they were before Init.
        var pool = _strip.list_BuffItems.ToList();
        _strip.Init();
        _strip.AddUI(Box(1003, 1003, 2));
        Assert.Equal(pool, _strip.list_BuffItems);
        Assert.All(pool, i => Assert.True(i.Owner.IsAlive));
        Assert.Equal("1003:2", Shown());
    }

    [Fact]
    public void The_description_box_follows_the_first_press_refreshes_and_closes_when_its_buff_ends()
    {
        _strip.AddUI(Box(1003, 1003, 1));
        _strip.AddUI(Box(1004, 1004, 3));
        _h.StepSeconds(0.2);
        var (first, second) = (_strip.ShownItems[0], _strip.ShownItems[1]);
        first.ItemPressOn();
        var box = _strip.c_TouchViewItem!;
        Assert.True(box.Owner.ActiveSelf);
        Assert.Equal(first.Owner.LocalPosition.Y, box.Owner.LocalPosition.Y);
        Assert.Equal(50f, box.Owner.LocalPosition.X);
        // While the first icon holds the box a second press is ignored, so the box still describes
        // 1003.
        second.ItemPressOn();
        Assert.Equal(1003, box.c_Info!.Value.nType);
        second.ItemRelease();
        Assert.False(box.Owner.ActiveSelf);

        first.ItemPressOn();
        // Buff 1003 was added with one turn, so this tick ends it and the box must close without a
        // release.
        _strip.TurnEndCal();
        Assert.False(box.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false, 10)]
    [InlineData(3, true, 216)]
    public void The_background_fits_the_buffs(int count, bool shown, int height)
    {
        for (int i = 0; i < count; i++) _strip.AddUI(Box(1001 + i, 1001 + i, 3));
        // Called directly because the row with no buffs never reaches AddUI. That row's height is
        // not compared, as its background is hidden.
        _strip.RefreshDisplay();
        Assert.Equal(shown, _strip.spr_GridBG!.Owner.ActiveSelf);
        if (shown) Assert.Equal(height, _strip.spr_GridBG.Height);
    }
}
