/*
 * Drives a BattleUIManager put together from bare widgets in a headless host, so that its timed
 * routines can be read at chosen moments. The constructor builds world, HUD and cells afresh for
 * each test case, since xUnit makes a new instance per case. A test then calls a HUD method, moves
 * the clock with Seconds, and compares the state. Filled and Hints turn the two rows of cells into
 * strings, one character per cell from index 0, so a whole row is checked at once.
 */
using Engine;
using Engine.Widgets;
using Game.BattleScene;
using Game.Motion;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>The HUD's soul cells (fill chain, burn, hints) and HP routines, on the controlled clock.</summary>
public sealed class HudGaugeTests : IDisposable
{
    private readonly HeadlessHost _h;
    private readonly BattleUIManager _hud;

    public HudGaugeTests()
    {
        Log.ConsoleEnabled = false;
        _h = new HeadlessHost();
        _h.World.Scenes.Register("Empty", _ => { });
        _h.World.Scenes.LoadNow("Empty");
        new SceneObject(_h.World, "Motions").AddComponent<QehCoroutines>();
        var root = UiRoot.Create();
        var panel = Ui.AddPanel(root.Owner, "Hud", 1);
        _hud = root.Owner.AddComponent<BattleUIManager>();
        _hud.MySoulGages = Cells(panel.Owner, "Soul", hint: false);
        _hud.MySoulGageHints = Cells(panel.Owner, "Hint", hint: true);
        _hud.lb_MyHP = Ui.AddLabel(panel.Owner, "Hp", "1000", 20, 100, 20, 2, System.Numerics.Vector2.Zero, Color.White);
        _hud.MyHPGage = Ui.AddChild(panel.Owner, "Bar").AddComponent<UiProgressBar>();
        _hud.MyHPGage.Value = 1f;
        _h.Step();
    }

    /// <summary>
    /// Cells start with nothing filled, and hint cells also start inactive, so that both rows read
    /// as all dots before a test acts.
    /// </summary>
    private static GageItem[] Cells(SceneObject parent, string name, bool hint)
    {
        var cells = new GageItem[BattleUIManager.SoulCells];
        for (int i = 0; i < cells.Length; i++)
        {
            var s = Ui.AddSprite(parent, name + i, null, "ui_white", 20, 20, 2, UiSpriteType.Filled);
            s.FillAmount = 0f;
            cells[i] = s.Owner.AddComponent<GageItem>();
            cells[i].spr_Item = s;
            if (hint) s.Owner.SetActive(false);
        }
        return cells;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// A full cell reads '#', a partly filled one '+', an empty one '.'; two cells in mid-fill give
    /// "++........".
    /// </summary>
    private string Filled() => string.Concat(_hud.MySoulGages.Select(g => g.spr_Item!.FillAmount >= 1f ? '#' : g.spr_Item!.FillAmount > 0f ? '+' : '.'));
    /// <summary>
    /// Activity is tested before colour, so a hidden hint reads '.' whatever colour it was left
    /// with.
    /// </summary>
    private string Hints() => string.Concat(_hud.MySoulGageHints.Select(g => !g.Owner.ActiveSelf ? '.' : g.spr_Item!.Color.R > 0.5f ? 'r' : 'g'));

    private void Seconds(double s) => _h.StepSeconds(s);

    [Fact]
    public void A_gain_fills_one_cell_after_another_and_parallel_chains_fill_different_cells()
    {
        // Each start counts its first cell at once, before any step: 1, then 2. The rest are
        // counted as the chains run, up to 3 + 2 = 5.
        _hud.MySoulGageFillStart(3);
        Assert.Equal(1, _hud.mySoulNum);
        _hud.MySoulGageFillStart(2);
        Assert.Equal(2, _hud.mySoulNum);
        Seconds(0.08);
        Assert.Equal("++........", Filled());
        Seconds(1.0);
        Assert.Equal(5, _hud.mySoulNum);
        Assert.Equal("#####.....", Filled());
    }

    [Fact]
    public void The_chain_stops_silently_at_ten_cells()
    {
        // 8 and then 5 ask for 13 cells; the second chain fills the last two and the other three
        // are dropped.
        _hud.MySoulGageFillStart(8);
        Seconds(2.0);
        _hud.MySoulGageFillStart(5);
        Seconds(1.0);
        Assert.Equal(10, _hud.mySoulNum);
        Assert.Equal("##########", Filled());
    }

    [Fact]
    public void A_burn_empties_cells_from_the_top_and_the_hints_over_them_drop_in_red_then_reset()
    {
        _hud.MySoulGageFillStart(5);
        Seconds(1.0);
        _hud.MySoulGageBurn(2);
        Assert.Equal(3, _hud.mySoulNum);
        Assert.Equal("###.......", Filled());
        Assert.Equal("...rr.....", Hints());
        // The drop is caught midway here, and 0.4 s later the hint must be hidden and back at
        // height 0, ready for its next use.
        Seconds(0.2);
        Assert.InRange(_hud.MySoulGageHints[4].Owner.LocalPosition.Y, -29f, -1f);
        Seconds(0.4);
        Assert.Equal("..........", Hints());
        Assert.Equal(0f, _hud.MySoulGageHints[4].Owner.LocalPosition.Y);
        // Only three cells are left, so burning ten must stop at 0.
        _hud.MySoulGageBurn(10);
        Assert.Equal((0, ".........."), (_hud.mySoulNum, Filled()));
    }

    /// <summary>
    /// A gain marks green from the first empty cell, at index soul, and is cut at the row's end: 8
    /// + 3 marks only cells 8 and 9. A spend marks red down from the last filled cell: 5 − 2 marks
    /// cells 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(8, 3, "........gg")]
    [InlineData(2, 1, "..g.......")]
    [InlineData(2, -4, "rr........")]
    [InlineData(5, -2, "...rr.....")]
    [InlineData(5, 0, "..........")]
    public void A_held_block_marks_the_cells_it_would_fill_or_spend(int soul, int add, string hints)
    {
        _hud.mySoulNum = soul;
        _hud.SoulHintSetup(add);
        Assert.Equal(hints, Hints());
        Assert.Equal(add != 0, _hud.bSetHinting);
        // A second set-up while a hint shows is ignored; letting go clears every hint.
        if (add != 0)
        {
            _hud.SoulHintSetup(-1);
            Assert.Equal(hints, Hints());
        }
        _hud.SoulHintAllOff();
        Assert.Equal((false, ".........."), (_hud.bSetHinting, Hints()));
    }

    /// <summary>
    /// The bar moves by the share alone, 1 − 0.3 = 0.7 and 0.75 + 0.25 = 1, while the label counts
    /// between the two HP numbers.
    /// </summary>
    [Theory]
    [InlineData(false, 1000, 700, 0.3f, 0.7f)]
    [InlineData(true, 400, 650, 0.25f, 1f)]
    public void The_hp_bar_moves_by_the_share_and_the_label_counts_to_exactly_the_new_hp(bool heal, int before, int after, float share, float bar)
    {
        _hud.MyHPGage!.Value = heal ? 0.75f : 1f;
        if (heal) _hud.HealAction(true, share, before, after);
        else _hud.DmgAction(true, share, before, after, false);
        // Strictly between the two values at this moment, so a label that jumped straight to the
        // end would fail.
        Seconds(0.25);
        int mid = int.Parse(_hud.lb_MyHP!.Text);
        Assert.InRange(mid, Math.Min(before, after) + 1, Math.Max(before, after) - 1);
        Seconds(0.4);
        Assert.Equal(after.ToString(), _hud.lb_MyHP.Text);
        Assert.Equal(bar, _hud.MyHPGage.Value, 3);
    }
}
