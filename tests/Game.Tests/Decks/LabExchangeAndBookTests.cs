/*
 * Drives the lab's exchange and collection-book panels against a hand-made store and checks
 * selection, totals, button states and drawn widgets. The constructor installs a fresh GamingInfo
 * as the global instance for each test; panels and assertions share it, so what a panel deletes is
 * read straight from _store. Exchange tests open their panel through Exchange and then run
 * auto-add or auto-delete, while book tests refill the store through Book before the panel opens.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Decks;

/// <summary>
/// The lab's dino exchange and collection book on a small store: eight dinos of the exchange (A-E spare, F in the
/// deck, G the representative, H a gold goods dino) against a target needing 30, 60 and 120 points.
/// </summary>
public sealed class LabExchangeAndBookTests : ShellSceneTestBase
{
    private readonly GamingInfo _store;

    /// <summary>
    /// The store must be the global instance before a panel is opened. The spare dinos A to E are
    /// worth 10 + 20 + 20 + 30 + 40 = 120 points, exactly the highest threshold.
    /// </summary>
    public LabExchangeAndBookTests()
    {
        _store = new GamingInfo();
        GamingInfo.Instance = _store;
        void Dino(int uid, int grade, int level, int evolve, int points, int attribute = 1) =>
            _store.haveDinoLists[uid] = new DinoInfo
            {
                nUniqueIndex = uid, nIndex = 10 + uid, m_dinoGrade = grade, nViewGrade = grade, nStarGrade = 1, nLv = level, nEvolve_count = evolve,
                nExchangePoint = points, nAttribute = attribute,
            };
        Dino(1, 1, 1, 0, 10);        // A
        Dino(2, 2, 1, 0, 20);        // B
        Dino(3, 2, 5, 0, 20);        // C: above level 1
        Dino(4, 3, 1, 2, 30);        // D: twice evolved
        Dino(5, 4, 1, 0, 40);        // E: grade 4
        Dino(6, 1, 1, 0, 10);        // F: in the deck
        Dino(7, 1, 1, 0, 10);        // G: the representative
        Dino(8, 1, 1, 0, 500, (int)DinoAttribute.Gold);   // H: goods
        _store.c_MyInfo.c_DinoDecks[0].Dino_Idxs[0] = 6;
        _store.c_MyInfo.nRepresentDinoIdx = 7;
        _store.ExchangeTargetInfos = [new ExchangeTargetInfo { idx = 1, nItemIdx = 3001, nItemCnt = 1, nItemMaxCnt = 5, nNeedPoint = 30, nNeedAddPoint = 60, nNeedDoublePoint = 120 }];
    }

    /// <summary>
    /// Opens the panel on the single target. Rates 0, 1 and 2 aim at 30, 60 and 120 points; protect
    /// switches the level, evolution and star protections together.
    /// </summary>
    private LabExchange Exchange(int wantRate, bool protect)
    {
        var lab = Pm.AddPanel<LabExchange>(PanelTag.P_Exchange)!;
        lab.SetTargetPanel(_store.ExchangeTargetInfos[0]);
        lab.nWantRate = wantRate;
        lab.bLvProtect = lab.bEvolveProtect = lab.bStarProtect = protect;
        return lab;
    }

    /// <summary>
    /// Sorted by unique index, so a comparison checks which dinos were picked and not in what
    /// order.
    /// </summary>
    private static string Picked(LabExchange lab) => string.Join(",", lab.list_SelectedDinoList.Select(d => d.nUniqueIndex).Order());

    /// <summary>
    /// With rate 1 and no protection the sum runs 10, 30, 50, 80: it is still short of 60 after C,
    /// so D is taken and E is not. With protection C, D and E drop out, which leaves 30 points.
    /// </summary>
    [Theory]
    [InlineData(0, true, "1,2")]          // 30 reached by the two lowest grades
    [InlineData(1, true, "1,2")]          // the protections leave nothing more: 30 of 60
    [InlineData(1, false, "1,2,3,4")]     // 80: the walk stops once past 60
    [InlineData(2, false, "1,2,3,4,5")]   // 120 exactly, the deck, representative and goods dinos never
    [InlineData(2, true, "1,2")]
    [InlineData(7, false, "")]            // an unknown rate aims at nothing
    public void Auto_add_walks_the_lowest_grades_first_to_the_chosen_threshold_past_the_protections(int rate, bool protect, string picked)
    {
        var lab = Exchange(rate, protect);
        lab.AutoDinoAdd();
        Assert.Equal(picked, Picked(lab));
        Assert.Equal(lab.list_SelectedDinoList.Sum(d => d.nExchangePoint), lab.nNowTotalPoint);
        // The button follows the lowest threshold, not the chosen rate: 30 points enable it even
        // when the rate aims at 60.
        Assert.Equal(lab.nNowTotalPoint >= 30, lab.btn_Exchange!.IsEnabled);
        // The gauge is measured against the double threshold, so 80 points fill 80 / 120, about
        // 0.667, and the fill is capped at 1.
        Assert.Equal(Math.Min(lab.nNowTotalPoint / 120f, 1f), lab.m_gaugeGoal, 3);
    }

    /// <summary>
    /// Dino 5 alone is worth 40, already past the 30 of rate 0, so auto-add must leave the
    /// selection as it is.
    /// </summary>
    [Fact]
    public void Auto_add_at_the_goal_adds_nothing_and_auto_delete_empties_the_selection()
    {
        var lab = Exchange(0, false);
        lab.SelectListToggleAdd(_store.haveDinoLists[5]);
        lab.AutoDinoAdd();
        Assert.Equal("5", Picked(lab));
        lab.AutoDinoDel();
        Assert.Empty(lab.list_SelectedDinoList);
        Assert.Equal((0, false), (lab.nNowTotalPoint, lab.btn_Exchange!.IsEnabled));
    }

    /// <summary>
    /// Parts 45 and 49 open and close each warning; 48 joins at level 50, 46 and 47 with two
    /// evolutions and grade 4 or higher. One evolution, grade 3 and level 49 stay below the limits
    /// and give null, not an empty text.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 49, null)]
    [InlineData(1, 3, 50, "45 48 49")]
    [InlineData(2, 4, 1, "45 46 47 49")]
    [InlineData(2, 5, 60, "45 46 47 48 49")]
    public void The_warning_joins_its_parts_in_order_only_for_valuable_dinos(int evolve, int grade, int level, string? parts)
    {
        var selection = new[] { new DinoInfo { nEvolve_count = evolve, m_dinoGrade = grade, nLv = level }, new DinoInfo { nLv = 1 } };
        Assert.Equal(parts == null ? null : string.Concat(parts.Split(' ').Select(p => "[" + p + "]")),
            LabExchange.WarningText(selection, key => "[" + key.Replace("Popup_Message_", "", StringComparison.Ordinal) + "]"));
    }

    /// <summary>
    /// The gauge is centred on 0, so x is (threshold / doublePoint - 0.5) * 300; 60 of 120 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 120, -150f)]
    [InlineData(60, 120, 0f)]
    [InlineData(120, 120, 150f)]
    public void Graduation_marks_sit_on_the_300_wide_gauge(int threshold, int doublePoint, float x) =>
        Assert.Equal(x, LabExchange.GraduationX(threshold, doublePoint), 3);

    /// <summary>
    /// The result does not list the dinos, so the client removes the ones it selected itself. The
    /// first answer lacks additional_quantity and must change nothing, which keeps the selection
    /// for the second; that one shows 1 + 2 = 3.
    /// </summary>
    [Fact]
    public void A_result_deletes_the_client_s_own_selection_and_an_unreadable_one_deletes_nothing()
    {
        var lab = Exchange(0, true);
        lab.AutoDinoAdd();
        lab.ExchangeResultPopup(new JsonObject { ["reward_item_id"] = 3001, ["base_quantity"] = 1 });
        Assert.True(_store.haveDinoLists.ContainsKey(1) && _store.haveDinoLists.ContainsKey(2));
        Assert.Equal("1,2", Picked(lab));

        lab.ExchangeResultPopup(new JsonObject { ["reward_item_id"] = 3001, ["base_quantity"] = 1, ["additional_quantity"] = 2 });
        Assert.False(_store.haveDinoLists.ContainsKey(1) || _store.haveDinoLists.ContainsKey(2));
        Assert.Empty(lab.list_SelectedDinoList);
        Assert.Equal("X 3", lab.lb_ResultCnt!.Text);
        Assert.True(lab.p_Result!.ActiveSelf);
    }

    // ------------------------------------------------------------------ the book

    private LabAtlas Book(int collected, params int[] needs)
    {
        // Cleared first so that the total on the label is the 20 entries added next, of which the
        // first "collected" ones are owned.
        _store.dinoInfos.Clear();
        for (int i = 0; i < 20; i++) _store.dinoInfos.Add(new DinoInfo { nIndex = 100 + i, nDicIndex = i + 1, bHave = i < collected });
        _store.DictionaryRewardDatas = needs.Select((n, i) => new DictionaryRewardData { nIdx = i + 1, nCollectCnt = n, nType = "G", nRewardCnt = 500 }).ToList();
        return Pm.AddPanel<LabAtlas>(PanelTag.P_Atlas)!;
    }

    /// <summary>
    /// The degree is a zero-based index into the needs 12, 15 and 20, so degree 1 measures 12 dinos
    /// against 15 and fills 0.8.
    /// </summary>
    [Theory]
    [InlineData(12, 0, true, 1f)]
    [InlineData(11, 0, false, 11f / 12f)]
    [InlineData(12, 1, false, 12f / 15f)]   // the second stage needs 15
    public void The_reward_button_lights_exactly_when_the_stage_s_count_is_reached(int collected, int degree, bool enabled, float fill)
    {
        var book = Book(collected, 12, 15, 20);
        book.SetDictionaryGage(degree);
        Assert.Equal(enabled, book.btn_Reward!.IsEnabled);
        Assert.Equal(fill, book.collectSlider!.Value, 3);
        Assert.Equal(collected + "/20", book.lb_CollectCnt!.Text);
        Assert.False(book.spr_AllClear!.ActiveSelf);
    }

    [Fact]
    public void Every_stage_taken_shows_the_all_clear_and_no_reward()
    {
        var book = Book(20, 5, 10, 15);
        // Three stages have degrees 0 to 2, so 3 means that the last one is taken.
        book.SetDictionaryGage(3);
        Assert.True(book.spr_AllClear!.ActiveSelf);
        Assert.False(book.btn_Reward!.IsEnabled);
        Assert.Equal(1f, book.collectSlider!.Value, 3);
        Assert.Equal("EMPTY", book.spr_RewardImg!.SpriteName);
    }

    /// <summary>
    /// The flags run parallel to allSkinIdxs by position: skin 1 stands at position 3, so flag 3 is
    /// set and not flag 1.
    /// </summary>
    [Fact]
    public void A_skin_stage_marks_the_skin_of_its_index_in_a_list_out_of_order()
    {
        _store.allSkinIdxs = [3, 0, 2, 1];
        _store.bAllSkinGets = [false, false, false, false];
        Assert.True(LabAtlas.MarkSkinOwned(_store, 1));
        Assert.Equal([false, false, false, true], _store.bAllSkinGets);
        Assert.True(_store.IsOpenSkin(1));
        // A skin the list does not hold changes nothing (and would have overflowed the flags by its index).
        Assert.False(LabAtlas.MarkSkinOwned(_store, 7));
        Assert.Equal([false, false, false, true], _store.bAllSkinGets);
    }
}
