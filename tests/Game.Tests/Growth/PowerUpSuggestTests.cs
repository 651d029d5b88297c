/*
 * Checks the power-up panel in an entered lobby: which hints it shows, how deep it stands over a
 * result screen, and what happens on quick presses and repeated openings. Open sets the arena
 * points and the level in the store and then adds the panel. After a press or a close the tests
 * step the host once before they look for the panel or open it again.
 */
using Game.Arena;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Tests.Lobby;
using Xunit;

namespace Game.Tests.Growth;

/// <summary>The power-up panel: which hints show for the arena points and the level, and one suggestion per panel.</summary>
public sealed class PowerUpSuggestTests : LobbyTestBase
{
    private Panel_PowerUpSuggest Open(float mmr, int level)
    {
        // The store is filled before the panel is added, because the hints are chosen from these
        // values as it opens.
        Store.arenaInfo ??= new ArenaInfo();
        Store.arenaInfo.fMMR = mmr;
        Store.SetPlayerLevelData(level, 0, 0);
        var p = PanelManager.Instance!.AddPanel<Panel_PowerUpSuggest>(PanelTag.P_PowerUpSuggest)!;
        p.PanelOnoff(true);
        return p;
    }

    /// <summary>
    /// Both limits are strict: 250 points hide crafting and 250.5 show it, level 6 hides research
    /// and 7 shows it.
    /// </summary>
    [Theory]
    [InlineData(250f, 7, false, true)]
    [InlineData(250.5f, 7, true, true)]
    [InlineData(1000f, 6, true, false)]
    [InlineData(0f, 1, false, false)]
    public void Crafting_needs_more_than_250_points_and_research_a_level_above_6(float mmr, int level, bool collator, bool develop)
    {
        EnterLobby();
        var p = Open(mmr, level);
        Assert.Equal(collator, p.GO_Collator!.ActiveSelf);
        Assert.Equal(develop, p.GO_Develop!.ActiveSelf);
        // Exactly one of the two hint sets shows.
        Assert.NotEqual(p.GO_HintSet_1!.ActiveSelf, p.GO_HintSet_2!.ActiveSelf);
    }

    [Fact]
    public void Opened_from_a_result_screen_it_stands_above_that_screen_whole()
    {
        // The adventure's result screen draws at a depth of its own, above the panel stack's first depths.
        EnterLobby();
        var screen = Engine.Widgets.Ui.AddPanel(new Engine.SceneObject(World, "result screen"), "Result", 300);
        var body = Engine.Widgets.Ui.AddChild(screen.Owner, "Body");
        var p = Game.BattleScene.BattleUIManager.OpenPowerUpSuggestOver(body)!;
        Assert.True(p.panelDepth > screen.Depth, "the panel at " + p.panelDepth);
        // Inner panels carry depths of their own, so lifting only the outer panel could leave
        // parts of it behind the result screen.
        Assert.All(p.Owner.GetComponentsInChildren<Engine.Widgets.UiPanel>(includeInactive: true), inner => Assert.True(inner.Depth > screen.Depth));
        Assert.NotEqual(p.GO_HintSet_1!.ActiveSelf, p.GO_HintSet_2!.ActiveSelf);
    }

    [Fact]
    public void Two_quick_presses_carry_out_only_the_first()
    {
        Probe(PanelTag.DinoDevelopListPanel, PanelTag.P_Collator, PanelTag.P_MyInfo);
        EnterLobby();
        var p = Open(1000f, 20);
        // Cleared after opening, so the list holds only what the two presses open.
        Opened.Clear();
        p.Btn_DinoDevelopClick();
        // No host step lies between the presses, so the second one reaches a panel that has
        // already acted.
        p.Btn_EquipMakeClick();
        Assert.Equal([PanelTag.DinoDevelopListPanel], Opened);
        Assert.Equal(0, GlobalDontDestroyData.nPowerUpSuggest);
        Host.Step();
        Assert.Null(PanelManager.Instance!.GetPanel<Panel_PowerUpSuggest>(PanelTag.P_PowerUpSuggest));
    }

    [Fact]
    public void Both_hint_sets_are_drawn_over_many_openings()
    {
        EnterLobby();
        var seen = new HashSet<bool>();
        // The hint set is drawn anew at each opening. With even odds, 40 openings would miss one
        // set about once in 2^39 runs, and the loop ends as soon as both were seen.
        for (int i = 0; i < 40 && seen.Count < 2; i++)
        {
            var p = Open(1000f, 20);
            seen.Add(p.GO_HintSet_1!.ActiveSelf);
            p.PanelClose();
            Host.Step();
        }
        Assert.Equal(2, seen.Count);
    }
}
