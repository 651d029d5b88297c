/*
 * Drives the skin view and the two choosers opened from it through a running local server, and
 * checks both the client's state and what a new login reads back. The constructor stores a player
 * with a known skin list, logs in again so that the client loads it, then empties the request
 * recording. Tests open the view with View, reach a chooser through Chooser or Click, call the
 * button handlers directly and pump until idle so that replies are applied. Skin numbers on the
 * player and in requests count from 1, while the chooser's slot and selection indexes count from
 * 0.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Lobby;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The skin view, the skin chooser and the representative chooser against the local server: seven listed skins
/// (ids 1 to 7), five owned (4 and 7 are not), the current skin 5, over the "lobby" sample's dinos.
/// </summary>
public sealed class SkinTests : DeckScreenTestBase, IClassFixture<ServerFixture>
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the player and the recording are set up afresh
    /// although the server is shared. The order matters: the player is written before Relogin,
    /// which reads it, and the recording is cleared last so that the login's own requests do not
    /// reach the counts made by Requests.
    /// </summary>
    public SkinTests(ServerFixture fixture) : base(fixture, "skin")
    {
        var list = new JsonArray();
        for (int id = 1; id <= 7; id++) list.Add(new JsonObject { ["skin_id"] = id, ["collected_yn"] = id is 4 or 7 ? "N" : "Y" });
        Server.WritePlayer(Account, new JsonObject { ["user"] = new JsonObject { ["skin_id"] = 5 }, ["user_skin_list"] = list });
        Relogin();
        Server.Recording.Clear();
    }

    /// <summary>
    /// SetSkin is called after the panel is added, and the pump lets whatever it started finish
    /// before a test looks at the view.
    /// </summary>
    private Panel_MySkinView View()
    {
        var view = Panels.AddPanel<Panel_MySkinView>(PanelTag.P_SkinView)!;
        view.SetSkin();
        C.PumpUntilIdle();
        return view;
    }

    /// <summary>
    /// Goes through the view's own button, so the chooser starts from the current skin. The
    /// null-forgiving lookup means that a chooser that did not open shows up as a null reference in
    /// the test.
    /// </summary>
    private Panel_ChaSkin Chooser(Panel_MySkinView view)
    {
        view.ChangeSkinBtnClick();
        C.PumpUntilIdle();
        return Panels.GetPanel<Panel_ChaSkin>(PanelTag.P_SkinChange)!;
    }

    /// <summary>
    /// Counts exact path matches recorded since the constructor cleared the recording.
    /// </summary>
    private int Requests(string path) => Server.Recording.Snapshot().Count(r => r.Path == path);

    /// <summary>
    /// Writes the visible page as text: "-" for an empty slot (index -1), otherwise the zero-based
    /// skin index, with "x" after one that is not owned. "3x,4,5" is therefore skins 4, 5 and 6,
    /// the first of them not owned.
    /// </summary>
    private static string Slots(Panel_ChaSkin c) => string.Join(",", c.nSkinIdxs.Select((s, i) => s == -1 ? "-" : N(s) + (c.bSkinGets[i] ? "" : "x")));

    [Fact]
    public void The_chooser_pages_seven_skins_from_skin_5()
    {
        var c = Chooser(View());
        // Seven skins have indexes 0 to 6 in pages of three, so the last page is 6 / 3 = 2. Skin 5
        // has index 4, which lies on page 4 / 3 = 1 in slot 4 % 3 = 1.
        Assert.Equal((1, 2, 6), (c.nowPage, c.maxPage, c.maxSkinIdx));
        Assert.Equal("3x,4,5", Slots(c));
        Assert.Equal((1, 4), (c.nSelectedSlot, c.nSelectedSkinIdx));
        Assert.True(c.spr_SelectCovers[1]!.ActiveSelf);
        // The skin not owned is a black silhouette with its name and info button, and cannot be chosen.
        Assert.False(c.btn_SlotClicks[0]!.IsEnabled);
        Assert.True(c.btn_SlotInfos[0]!.ActiveSelf);
        Assert.Equal(GameDatas.GetTextSkinName(3), c.lb_SkinNames[0]!.Text);
        // The colour is checked just when the slot has an animation object, so the test also
        // passes where none was loaded.
        if (c.SA_Chas[0] is { } silhouette) Assert.Equal(Engine.Color.Black, silhouette.Color);
        // Calls the handler directly, past the disabled button, to show that the handler itself
        // refuses a skin that is not owned: slot 1 and index 4 stay selected.
        c.SlotClick(0);
        Assert.Equal((1, 4), (c.nSelectedSlot, c.nSelectedSkinIdx));
        Assert.True(c.btn_PrePage!.ActiveSelf);
        Assert.True(c.btn_NextPage!.ActiveSelf);

        c.NextPageBtnClick();
        // The last page holds index 6 alone. The two slots left over must be emptied, or they
        // would still show the name and info button of the page before.
        Assert.Equal("6x,-,-", Slots(c));
        Assert.False(c.btn_NextPage.ActiveSelf);
        Assert.False(c.btn_SlotInfos[1]!.ActiveSelf);
        Assert.Equal("", c.lb_SkinNames[2]!.Text);
        c.PrePageBtnClick();
        // The second step back goes from page 1 to page 0, the first page, where the button for
        // going back disappears.
        c.PrePageBtnClick();
        Assert.Equal("0,1,2", Slots(c));
        Assert.False(c.btn_PrePage.ActiveSelf);
    }

    [Fact]
    public void A_refused_skin_puts_the_number_from_before_back()
    {
        var c = Chooser(View());
        // Slot 2 of the opening page holds index 5, which is skin 6 and still owned as far as the
        // client knows.
        c.SlotClick(2);
        // The server no longer counts skin 6 as owned: the 402 leaves the skin the player had.
        var list = new JsonArray();
        for (int id = 1; id <= 7; id++) list.Add(new JsonObject { ["skin_id"] = id, ["collected_yn"] = id is 4 or 6 or 7 ? "N" : "Y" });
        Server.WritePlayer(Account, new JsonObject { ["user_skin_list"] = list });
        c.OKBtnClick();
        // Before the reply is pumped the client already shows the new number 6. This is what makes
        // the later return to 5 a real undo and not a value that was left alone.
        Assert.Equal(6, GamingInfo.Instance.c_MyInfo.skinNum);
        C.PumpUntilIdle();
        Assert.Equal(1, Requests("v1/user/skin"));
        Assert.Equal(5, GamingInfo.Instance.c_MyInfo.skinNum);
        // A new login reads the number from the server, so this shows that the refused choice was
        // not stored there either.
        Assert.Equal(5, Relogin().c_MyInfo.skinNum);
    }

    [Fact]
    public void A_new_login_keeps_the_chosen_skin_and_representative()
    {
        var view = View();
        var c = Chooser(view);
        c.PrePageBtnClick();
        // One page back from page 1 shows indexes 0, 1 and 2, so slot 1 is index 1, which becomes
        // skin 2 on the player.
        c.SlotClick(1);
        c.OKBtnClick();
        C.PumpUntilIdle();
        Assert.Equal(2, GamingInfo.Instance.c_MyInfo.skinNum);
        Assert.Equal(2, view.m_skinSet);

        // nIndex is shared by dinos of one species and nUniqueIndex tells the individuals apart,
        // so this picks a dino of another species, for which the view has a new name to show.
        var other = Dinos.First(d => d.nIndex != GamingInfo.Instance.GetMyDino(GamingInfo.Instance.c_MyInfo.nRepresentDinoIdx).nIndex);
        Click(view, other.nUniqueIndex);
        Assert.Equal(1, Requests("v1/user/intro_dino"));
        Assert.Equal(other.nUniqueIndex, GamingInfo.Instance.c_MyInfo.nRepresentDinoIdx);
        Assert.Null(Panels.GetPanel<Panel_RepreDino>(PanelTag.P_MyRepreDinoSet));
        Assert.Equal(other.sName, view.lb_DinoName!.Text);

        var again = Relogin();
        Assert.Equal(2, again.c_MyInfo.skinNum);
        Assert.Equal(other.nIndex, again.GetMyDino(again.c_MyInfo.nRepresentDinoIdx).nIndex);
    }

    /// <summary>Opens the representative chooser from the view and taps the cell of that dino.</summary>
    private void Click(Panel_MySkinView view, int uniqueIndex)
    {
        view.ChangeDinoBtnClick();
        C.PumpUntilIdle();
        var chooser = Panels.GetPanel<Panel_RepreDino>(PanelTag.P_MyRepreDinoSet)!;
        // Inactive cells are searched too, and cells without a dino are passed over by the null
        // check. First throws if no cell holds the wanted dino.
        var cell = chooser.Owner.GetComponentsInChildren<pf_RepreDinoItem>(includeInactive: true).First(x => x.c_DinoInfo?.nUniqueIndex == uniqueIndex);
        cell.ItemClick();
        C.PumpUntilIdle();
    }

    [Fact]
    public void The_current_representative_sends_nothing_and_closes_the_chooser()
    {
        var view = View();
        int current = GamingInfo.Instance.c_MyInfo.nRepresentDinoIdx;
        Click(view, current);
        Assert.Equal(0, Requests("v1/user/intro_dino"));
        Assert.Null(Panels.GetPanel<Panel_RepreDino>(PanelTag.P_MyRepreDinoSet));
        Assert.Equal(current, GamingInfo.Instance.c_MyInfo.nRepresentDinoIdx);
    }

    [Fact]
    public void A_same_species_change_redraws_nothing()
    {
        var view = View();
        var store = GamingInfo.Instance;
        var current = store.GetMyDino(store.c_MyInfo.nRepresentDinoIdx);
        // The twin has the same species but another unique index, so the representative really
        // changes while the picture would be the same. The sample must hold such a pair, or First
        // throws.
        var twin = Dinos.First(d => d.nIndex == current.nIndex && d.nUniqueIndex != current.nUniqueIndex);
        // The drawn dino, the model object and the highlight are noted before the change.
        // Comparing the model by reference afterwards would reveal a rebuild even if the new model
        // looked alike.
        int drawn = view.m_dinoDrawn;
        var model = view.m_dinoModel;
        bool highlight = HighlightManager.Instance?.IsHaveHighLight(HighlightIdx.RepreDinoChangeBtn) ?? false;
        Click(view, twin.nUniqueIndex);
        Assert.Equal(twin.nUniqueIndex, store.c_MyInfo.nRepresentDinoIdx);
        Assert.Equal(drawn, view.m_dinoDrawn);
        Assert.Same(model, view.m_dinoModel);
        Assert.Equal(highlight, HighlightManager.Instance?.IsHaveHighLight(HighlightIdx.RepreDinoChangeBtn) ?? false);
        // Relogin runs before its argument is evaluated, so the index passed to GetMyDino is the
        // one read by the new login.
        Assert.Equal(twin.nIndex, Relogin().GetMyDino(GamingInfo.Instance.c_MyInfo.nRepresentDinoIdx).nIndex);
    }
}
