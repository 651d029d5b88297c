using System.Globalization;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Network;
using Game.Tests.Rewards;
using Xunit;

namespace Game.Tests.Decks;

/// <summary>
/// The my-info screen on its own template over the small sample player (deck 1 holds dino 1 at position 1; dinos
/// 2 and 3 are free): the change check's uploads for scripts of edits, the deck power count, and the tab rules.
/// </summary>
public sealed class MyInfoDeckTests : RewardTestBase
{
    private readonly List<string> _uploads = new();
    private bool _answer = true;

    private Panel_MyInfo Open()
    {
        PlayerPrefsManager.SetInt(Panel_MyInfo.HintSeenKey, 1);
        var p = Pm.AddPanel<Panel_MyInfo>(PanelTag.P_MyInfo)!;
        p.Upload = (equips, dinos, done) =>
        {
            _uploads.Add(Body(equips, dinos));
            if (_answer) done?.Invoke();
        };
        p.PanelMyInfoOnoff(true);
        Host.Step();
        return p;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A request as "E[deck:slots ...] D[deck:positions ...]", records in the order sent.</summary>
    private static string Body(List<web_EquipDeck> equips, List<web_DinoDeck> dinos)
    {
        var e = equips.Select(r => $"{N(r.deck)}:{N(r.equipment_1)},{N(r.equipment_2)},{N(r.equipment_3)},{N(r.equipment_4)},{N(r.equipment_5)}");
        var d = dinos.Select(r => $"{N(r.deck_no)}:{N(r.pos_1_dino_id)},{N(r.pos_2_dino_id)},{N(r.pos_3_dino_id)}");
        return "E[" + string.Join(" ", e) + "] D[" + string.Join(" ", d) + "]";
    }

    private static void Play(Panel_MyInfo p, string script)
    {
        foreach (var step in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var w = step.Split(' ');
            int A(int i) => int.Parse(w[i], CultureInfo.InvariantCulture);
            switch (w[0])
            {
                case "put": p.DeckDinoUpdating(A(1), A(2)); break;
                case "equip": p.DeckItemUpdating(A(1), A(2)); break;
                case "out": p.DeckDinoOutting(A(1)); break;
                case "swap": p.DeckOrderChange(A(1), A(2)); break;
                case "tab": p.DinoTabClick(A(1)); break;
                case "check": p.DeckUpdateCheck(null); break;
                case "reopen": p.PanelMyInfoOnoff(true); break;
                case "close": p.PanelMyInfoClose(); break;
                default: throw new ArgumentException(step);
            }
        }
    }

    public static TheoryData<string, string[]> Scripts => new()
    {
        { "close", [] },
        // Placing a dino sends at once: no equipment record, one dino record of deck 1.
        { "put 1 3", ["E[] D[1:1,3,-1]"] },
        // Two placements: the second request carries both states of deck 1, the newer last.
        { "put 1 3; put 2 2", ["E[] D[1:1,3,-1]", "E[] D[1:1,3,-1 1:1,3,2]"] },
        // Equipment alone waits for the close, which carries the dino records collected before it too.
        { "equip 2 50; close", ["E[1:-1,-1,50,-1,-1] D[]"] },
        // A deck that still differs gets one more record at every check of the opening.
        { "equip 2 50; check; close", ["E[1:-1,-1,50,-1,-1] D[]", "E[1:-1,-1,50,-1,-1 1:-1,-1,50,-1,-1] D[]"] },
        { "put 1 3; equip 0 51; close", ["E[] D[1:1,3,-1]", "E[1:51,-1,-1,-1,-1] D[1:1,3,-1 1:1,3,-1]"] },
        // A swap waits for the next check.
        { "swap 0 2; check", ["E[] D[1:-1,-1,1]"] },
        // An empty position dragged onto a filled one takes its dino.
        { "swap 2 0; close", ["E[] D[1:-1,-1,1]"] },
        // Another deck: its own deck number.
        { "tab 1; put 0 2", ["E[] D[2:2,-1,-1]"] },
        // A deck set back to its opening state after it was sent otherwise is sent again, so the server does not keep the stale one.
        { "put 1 3; out 1; close", ["E[] D[1:1,3,-1]", "E[] D[1:1,3,-1 1:1,-1,-1]"] },
        // Switching the open screen on again sends what was edited before its baseline moves; nothing is left to send at the close.
        { "swap 0 2; reopen; close", ["E[] D[1:-1,-1,1]"] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_change_check_sends_every_record_of_the_opening_in_order(string script, string[] expected)
    {
        var p = Open();
        Play(p, script);
        Assert.Equal(expected, _uploads);
    }

    [Fact]
    public void Without_an_answer_the_decks_stay_edited_and_the_next_check_resends_the_records()
    {
        _answer = false;
        var p = Open();
        bool called = false;
        Play(p, "put 1 3");
        p.DeckUpdateCheck(() => called = true);
        Assert.False(called);
        Assert.Equal([1, 3, -1], Store.c_MyInfo.c_DinoDecks[0].Dino_Idxs);
        Assert.Equal(["E[] D[1:1,3,-1]", "E[] D[1:1,3,-1 1:1,3,-1]"], _uploads);
    }

    [Fact]
    public void Each_opening_counts_the_power_up_from_zero_and_an_unchanged_power_keeps_its_separators()
    {
        Store.GetMyDino(DeckDino).nLv = 30;
        var p = Open();
        int power = p.prePoint;
        Assert.True(power > 0);
        Host.StepSeconds(0.1);
        Assert.True(p.ani_DeckPoint!.IsPlayingClip("SoulNumChangeUp"));
        Host.StepSeconds(0.4);
        Assert.Equal(power.ToString(CultureInfo.InvariantCulture), p.lb_DeckPoint!.Text);
        Assert.Equal("SoulNumChangeUp", p.lastPointAnimation);
        p.lastPointAnimation = null;
        p.DeckListReflash();
        Host.StepSeconds(0.5);
        Assert.Equal(GameDatas.GetCommaNum(power), p.lb_DeckPoint.Text);
        Assert.Null(p.lastPointAnimation);
        Assert.False(p.ani_DeckPoint.IsPlayingClip("SoulNumChangeUp"));

        // A fall plays the other clip.
        Store.GetMyDino(DeckDino).nLv = 1;
        p.DeckListReflash();
        Host.StepSeconds(0.1);
        Assert.True(p.ani_DeckPoint.IsPlayingClip("SoulNumChange"));
    }

    [Fact]
    public void The_shown_tab_does_nothing_and_another_becomes_the_current_deck()
    {
        var p = Open();
        Store.deckList = [99, 99, 99];
        p.DinoTabClick(0);
        Assert.Equal([99, 99, 99], Store.deckList);
        p.DinoTabClick(2);
        Assert.Equal(2, PlayerPrefsManager.GetInt(MyWebClient.NowDinoSlotKey, 0));
        Assert.Equal([-1, -1, -1], Store.deckList);
        Assert.Equal([false, false, true, false], p.spr_DinoTabs.Select(t => t!.ActiveSelf));
    }

    [Fact]
    public void Positions_show_their_dinos_and_an_unknown_unique_index_is_drawn_cleared()
    {
        Store.c_MyInfo.c_DinoDecks[0].Dino_Idxs[2] = 777;
        var p = Open();
        Assert.Equal(DeckDino, p.c_deckSlots[0].c_dinoInfo.nUniqueIndex);
        Assert.True(p.c_deckSlots[0].spr_SubViewBtn!.ActiveSelf);
        Assert.Equal("Dino_-1", p.c_deckSlots[1].spr_Item!.SpriteName);
        Assert.False(p.c_deckSlots[2].spr_SubViewBtn!.ActiveSelf);
    }

    [Theory]
    // grade, evolutions possible, evolutions made: the card's stars are the detail view's, empty for those to come
    [InlineData(2, 1, 0)]
    [InlineData(3, 1, 0)]
    [InlineData(3, 1, 1)]
    [InlineData(2, 1, 1)]
    public void A_deck_card_shows_the_stars_of_the_dinos_detail_view(int grade, int evolutions, int made)
    {
        var p = Open();
        var dino = Store.GetMyDino(DeckDino);
        dino.m_dinoGrade = grade;
        dino.m_maxEvolveCount = evolutions;
        dino.nEvolve_count = made;
        Store.haveDinoLists[DeckDino] = dino;
        var card = p.c_deckSlots[0];
        card.SetItem(DeckDino, 10);

        var detail = Enumerable.Range(0, card.spr_GradeStar.Count).Select(_ => new Engine.SceneObject(World, "star").AddComponent<Engine.Widgets.UiSprite>()).ToArray();
        UIUtils.SetDinoStars(detail, dino, false);
        static string Row(IEnumerable<Engine.Widgets.UiSprite> stars) =>
            string.Join(" ", stars.Select(s => s.Owner.ActiveSelf ? (s.SpriteName == UIUtils.EmptyStarSprite ? "o" : "*") : "-"));
        Assert.Equal(Row(detail), Row(card.spr_GradeStar));
        Assert.Equal(grade - (evolutions - made), card.spr_GradeStar.Count(s => s.Owner.ActiveSelf && s.SpriteName != UIUtils.EmptyStarSprite));
    }

    // ------------------------------------------------------------ the rules as tables

    [Theory]
    [InlineData(3, new float[] { -20, 0, 20 })]
    [InlineData(1, new float[] { 0 })]
    [InlineData(4, new float[] { -30, -10, 10, 30 })]
    public void Stars_sit_in_a_row_centred_on_the_position(int grade, float[] xs) =>
        Assert.Equal(xs, Enumerable.Range(1, grade).Select(k => DeckSlotItem.StarX(k, grade)));

    [Theory]
    [InlineData(-365, 0, 0)]
    [InlineData(-535, 0, -1)]
    [InlineData(-534, 215, 0)]
    [InlineData(-400, 216, -1)]
    [InlineData(-400, -155, 0)]
    [InlineData(-400, -156, -1)]
    [InlineData(-285, 0, -1)]
    [InlineData(-115, 0, 1)]
    [InlineData(-35, 0, -1)]
    [InlineData(135, 0, 2)]
    [InlineData(136, 0, -1)]
    public void A_drop_lands_on_the_zone_it_is_in(float x, float y, int target) => Assert.Equal(target, DinoDragSwap.DropTarget(x, y));

    [Theory]
    // intention, evolutions, attribute, level / max, food, may evolve, player level → level-up, evolve, reinforce, DNA
    [InlineData(3, 0, 1, 10, true, true, 7, true, true, false, true)]
    [InlineData(3, 1, 1, 10, true, true, 6, true, false, true, false)]
    [InlineData(9, 2, 1, 10, true, false, 7, true, false, false, true)]
    [InlineData(6, 1, 1, 30, true, true, 7, false, true, false, true)]
    [InlineData(0, 0, 100, 10, true, true, 9, true, false, false, false)]
    [InlineData(3, 0, 101, 10, false, true, 9, false, false, false, false)]
    public void Quick_buttons_follow_the_dinos_state(int intention, int evolutions, int attribute, int level, bool food, bool mayEvolve, int playerLevel,
        bool lvup, bool evolve, bool reinforce, bool dna)
    {
        var d = new DinoInfo { nIntention = intention, nEvolve_count = evolutions, nAttribute = attribute, nLv = level, nMaxLv = 30 };
        Assert.Equal(new QuickButtons(lvup, evolve, reinforce, dna), DeckSlotItem.QuickButtonsFor(d, food, mayEvolve, playerLevel));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    public void The_style_cycles_attack_defence_balance(int stored, int next) => Assert.Equal(next, Panel_MyInfo.NextDeckType(stored));

    [Theory]
    [InlineData("", null)]
    [InlineData("0:1:5", "Attribute_Type_Fire|5")]
    [InlineData("0:4:5 0:0:3", "Attribute_Type_Light|8")]
    [InlineData("1:2:7 0:3:4", "Attribute_Type_Forest|4")]
    [InlineData("0:0:2", "Attribute_Type_None|2")]
    public void The_buff_label_names_the_first_kind_and_sums_the_condition_type_0_rows(string rows, string? text)
    {
        NetworkServices.Text = new BuffText();
        var list = rows.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(r => r.Split(':').Select(int.Parse).ToArray())
            .Select(v => new DeckBuffInfo { conditionType = v[0], buffSubType = v[1], buffValue = v[2] }).ToList();
        Assert.Equal(text, Panel_MyInfo.DeckBuffText(list));
    }

    [Theory]
    // power, hardness, time, rare, gold, treasure; n -> the n-th gain above 0 in the fixed order
    [InlineData(5, 0, 0f, 0f, 0f, 0f, 1, "Ability_Type_1+5")]
    [InlineData(5, 7, 0f, 0f, 0f, 0f, 2, "Ability_Type_4+7")]
    [InlineData(0, 7, 0f, 0f, 0f, 0f, 2, "")]
    [InlineData(5, 7, 12.5f, 0f, 0f, 0f, 3, "Reduce_Adventure_Time+12.5%")]
    [InlineData(0, 0, 0f, 11f, 0f, 0f, 1, "Per_Adventure_Rare+MoreIncrease")]
    [InlineData(0, 0, 0f, 10f, 0.15f, 0f, 1, "Per_Adventure_Rare+LittleIncrease")]
    [InlineData(0, 0, 0f, 10f, 0.15f, 0f, 2, "Get_Adventure_Gold+0.15")]
    [InlineData(0, 0, 0f, 0f, 0f, 3f, 1, "Find_Adventure_Treasure+LittleIncrease")]
    [InlineData(5, 0, 0f, 0f, 0f, 0f, 0, "")]
    public void An_equipment_slot_names_its_piece_s_gains_in_order_counting_only_those_above_0(int pow, int hard, float time, float rare, float gold, float treasure, int n, string text)
    {
        var piece = new EquipInfo { nEquipPow = pow, nEquipHard = hard, nEquipTime = time, nEquipItem = rare, nEquipGold = gold, nEquipSearch = treasure };
        Assert.Equal(text, WearEquip.WantOrderAbil(piece, n));
    }

    [Fact]
    public void A_nickname_cannot_recolour_the_character_name() =>
        Assert.EndsWith(" [ff0000]Rex", Engine.Widgets.Text.Markup.Strip(Panel_MyInfo.CharacterName(1, "[ff0000]Rex")), StringComparison.Ordinal);

    private sealed class BuffText : IUITextLibrary
    {
        public string? GetText(string key) => key == "Dino_Deck_Buff_1" ? "{0}|{1}" : key;
        public int GetEventLocaleIndex() => 1;
        public int GetIndexForEventLinkURL() => 1;
        public string GetSelectedLanguageName() => "English";
    }
}
