/*
 * Drives the gacha result screen from a grant reply to its closing, on a simulated clock that
 * moves only when Host steps. The constructor extends the base class's store with two high-grade
 * species and a level curve, then each test builds a reply with Record and Grant and opens the
 * screen with Open. Opening stores the dinos, may send one "level_up" request and starts the card
 * reveals; the tests then step time, touch cards or press the skip button and read the screen, the
 * store and the request list.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Shop;
using Game.Tests.Data;
using Game.Tests.Rewards;
using Xunit;

namespace Game.Tests.Shop;

/// <summary>The dinos-obtained screen on a small store: layouts, the reveals on the frame clock, touches, skip and close, bad replies.</summary>
public sealed class GachaResultTests : RewardTestBase
{
    private const int GradeFive = 501, GradeFour = 401;

    public GachaResultTests()
    {
        // Each species goes into both the plain list and the species map, with the same grade in
        // both.
        foreach (var (species, grade) in new[] { (GradeFive, 5), (GradeFour, 4) })
        {
            Store.dinoInfos.Add(StoreFixture.Species(species, grade, attribute: 1));
            var data = new Game.Growth.DinosaurData(species);
            data.SetRepresentDino(StoreFixture.LineRepresent);
            data.SetDinoGrade(grade);
            Store.m_dinoSpeciesMap.AddDinosaur(data);
        }
        // Each grant is worth EXP: 10 per dino of any grade.
        var levels = new UserLevelInfo();
        // Five levels with totals of 0, 100, 200, 300 and 400, so level 5 with 400 EXP is the top
        // of the curve that a later test relies on.
        for (int lv = 1; lv <= 5; lv++) levels.AddLevelExp(new UserLevelExp(lv, lv == 1 ? 0 : 100, (lv - 1) * 100));
        for (int g = 1; g <= 5; g++) levels.m_gainedDinoExpInfos[g] = new GainedDinoExpInfos(1, 10);
        Store.userLevelInfo = levels;
        Store.SetPlayerLevelData(1, 0, 0);
    }

    /// <summary>
    /// Counts up so that each dino record in a test gets its own id.
    /// </summary>
    private int _nextId = 500;

    private JsonObject Record(int species) => ReplyDino(_nextId++, species);

    private static JsonObject Grant(params JsonObject[] dinos) => new() { ["random_dino"] = new JsonArray(dinos) };

    private JsonObject GrantOf(int count, int species = StoreFixture.SecondGeneration) =>
        Grant(Enumerable.Range(0, count).Select(_ => Record(species)).ToArray());

    private GachaResultPanel Open(JsonObject info) => Pm.AddPanel<GachaResultPanel>(PanelTag.GachaResultPanel, info)!;

    /// <summary>
    /// Counts only children that carry a card component, so other objects under a grid do not
    /// disturb the number.
    /// </summary>
    private static int Cards(Engine.Widgets.UiGrid? g) => g!.Owner.Children.Count(c => c.GetComponent<GachaDinoSlot>() != null);

    private int ExpRequests => Client.Requests.Count(r => r == "level_up");

    /// <summary>
    /// Up to five cards, and also exactly ten, use the full grid. Six to nine are split over two
    /// rows, with the odd card going to the first: 7 gives 4 and 3, 9 gives 5 and 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0)]
    [InlineData(5, 5, 0, 0)]
    [InlineData(6, 0, 3, 3)]
    [InlineData(7, 0, 4, 3)]
    [InlineData(8, 0, 4, 4)]
    [InlineData(9, 0, 5, 4)]
    [InlineData(10, 10, 0, 0)]
    public void Cards_are_split_over_the_grids_by_their_count_and_the_template_is_the_last(int count, int full, int row1, int row2)
    {
        var screen = Open(GrantOf(count));
        Assert.Equal((full, row1, row2), (Cards(screen.fullGrid), Cards(screen.slotGridRow1), Cards(screen.slotGridRow2)));
        Assert.Equal(count, screen.m_gachaSlots.Count);
        Assert.Same(screen.gachaDinoSlotObj, screen.m_gachaSlots[^1]);
        Assert.Equal(count == 1 ? GachaResultPanel.SingleCardScale : 1f, screen.fullGrid!.Owner.LocalScale.X, 3);
        // The store already holds three dinos before the grant, so subtracting 3 leaves those the
        // screen added.
        Assert.Equal(count, Store.haveDinoLists.Count - 3);
        // One request covers the whole grant, even when it holds ten dinos.
        Assert.Equal(1, ExpRequests);
    }

    [Fact]
    public void A_reply_that_is_one_dino_gives_one_card_without_dna_counts()
    {
        // The record itself is the root of the reply here, without the "random_dino" list around
        // it.
        var screen = Open(Record(StoreFixture.LineRepresent));
        var card = Assert.Single(screen.m_gachaSlots);
        Assert.False(screen.m_receiveDNAPieceItem);
        Assert.Equal(0, card.m_receiveDNAPieceCnt);
    }

    [Fact]
    public void The_same_new_species_twice_marks_both_cards_new_and_the_dna_rows_reach_the_inventory()
    {
        // Newness is judged against what was held before the grant; if the first card's dino
        // counted, the second card would no longer be marked new.
        var info = Grant(Record(StoreFixture.SecondGeneration), Record(StoreFixture.SecondGeneration));
        info["user_dinopiece"] = new JsonArray(new JsonObject { ["id"] = 77, ["item_id"] = DnaPiece, ["quantity"] = 40 }, new JsonObject { ["id"] = 78, ["item_id"] = 0, ["quantity"] = 9 });
        var screen = Open(info);
        Assert.All(screen.m_gachaSlots, c => Assert.True(c.m_bNewDino));
        Assert.Equal(40, Store.GetMyItemByIdx(DnaPiece).nHaveCnt);
    }

    [Fact]
    public void No_exp_is_asked_for_at_the_top_of_the_curve_nor_for_a_dino_already_held()
    {
        // At the last level no EXP can be gained, so three new dinos still lead to no request.
        Store.SetPlayerLevelData(5, 400, 0);
        Open(GrantOf(3));
        Assert.Equal(0, ExpRequests);
        Pm.RemoveAllPanel();

        // Back at level 1 a gain would be possible again, so the zero below can only come from the
        // dino being held already. The panel is opened without a reply and given the dino
        // afterwards.
        Store.SetPlayerLevelData(1, 0, 0);
        int held = Store.haveDinoLists.Count;
        var screen = Pm.AddPanel<GachaResultPanel>(PanelTag.GachaResultPanel)!;
        screen.SetGainedDinoInfo(Store.GetMyDino(FreeDino));
        Assert.Same(Store.GetMyDino(FreeDino), Assert.Single(screen.m_gachaSlots).m_dinoInfo);
        Assert.Equal(held, Store.haveDinoLists.Count);
        Assert.Equal(0, ExpRequests);
    }

    [Theory]
    [InlineData(3, new[] { 500, 500, 500 })]
    [InlineData(5, new[] { 500, 500, 500, 800, 900 })]
    public void A_single_card_waits_its_planned_intervals_between_stars(int grade, int[] intervals)
    {
        // The plan starts at 500 ms and each star sets the wait before the next. For grade 5 the
        // value stays 500 after stars 0 and 1, becomes 800 after star 2 and 900 after star 3.
        int interval = 500;
        var planned = new List<int>();
        for (int k = 0; k < grade; k++)
        {
            planned.Add(interval);
            interval = GachaDinoSlot.IntervalAfterStar(k, interval);
        }
        Assert.Equal(intervals, planned);

        var screen = Open(Grant(Record(grade == 5 ? GradeFive : StoreFixture.LineRepresent)));
        var sounds = new List<(SOUNDIDX Sound, double At)>();
        var card = screen.m_gachaSlots[0];
        var shownWithStar = new List<bool>();
        // Hooked up after opening but before time is stepped, so the summon sound and the star
        // sounds are all caught with their times.
        screen.SoundPlayed = s =>
        {
            sounds.Add((s, Host.World.Time.TimeSinceStart));
            // From the third star on, each star's sound follows its staged effect being shown.
            int stars = sounds.Count(x => x.Sound == SOUNDIDX.fx_u_0016);
            // The count check takes one sample per star: at the third star the list is empty and
            // effect 0 is read, at the fourth it holds one entry and effect 1 is read.
            if (s == SOUNDIDX.fx_u_0012 && stars >= 3 && shownWithStar.Count == stars - 3) shownWithStar.Add(card.m_openEffectList[stars - 3].ActiveSelf);
        };
        Assert.True(Host.StepUntil(() => card.m_openAnimationEnd, 900));
        var stars = sounds.Where(s => s.Sound == SOUNDIDX.fx_u_0016).Select(s => s.At).ToList();
        double summon = sounds.Single(s => s.Sound == SOUNDIDX.fx_u_0011).At;
        Assert.Equal(grade, stars.Count);
        // Puts the summon time in front so that the first gap runs from the summon to the first
        // star. Zip stops at the shorter list, which drops the surplus last time.
        var gaps = stars.Zip(new[] { summon }.Concat(stars), (b, a) => (b - a) * 1000).ToList();
        // Time moves in whole steps, so a star may come a little late; the lower bound leaves 1 ms
        // for rounding.
        for (int i = 0; i < grade; i++) Assert.InRange(gaps[i], intervals[i] - 1, intervals[i] + 40);
        // One staged effect per star from the third on, each shown with its star.
        Assert.Equal(grade - 2, card.m_openEffectList.Count);
        Assert.Equal(Enumerable.Repeat(true, grade - 2), shownWithStar);
    }

    [Fact]
    public void A_single_card_left_alone_is_touched_two_seconds_after_its_reveal_and_only_once()
    {
        var screen = Open(Grant(Record(StoreFixture.LineRepresent)));
        var card = screen.m_gachaSlots[0];
        // A touch before the reveal has ended does nothing.
        Host.Step(10);
        card.OnClickSlot();
        Assert.False(card.m_skillSet);
        Assert.True(Host.StepUntil(() => card.m_openAnimationEnd, 900));
        // 1.9 seconds is just short of the automatic touch, and the further 0.2 passes the
        // two-second mark.
        Host.StepSeconds(1.9);
        Assert.False(card.m_skillSet);
        Host.StepSeconds(0.2);
        Assert.True(card.m_skillSet);
        // The touch opened the dino's skill roulette; skipping and closing it shows the card's skills.
        var roulette = Pm.GetPanel<Game.Growth.DinoSkillSetPanel>(PanelTag.DinoSkillSetPanel)!;
        Assert.Same(card.m_dinoInfo, roulette.m_dinoInfo);
        Assert.False(screen.m_closeEnable);
        roulette.OnClickSkipOrCloseButton();
        roulette.OnClickSkipOrCloseButton();
        Assert.Null(Pm.GetPanel<Game.Growth.DinoSkillSetPanel>(PanelTag.DinoSkillSetPanel));
        Assert.Same(card, screen.m_lastSelectedSlot);
        Assert.True(screen.m_closeEnable);
        Assert.Equal("Panel_Close", screen.skipLabel!.Text);
        // A second touch opens the dino's detail panel.
        card.OnClickSlot();
        Assert.NotNull(Pm.GetPanel<Game.Growth.Panel_DinoInfo>(PanelTag.P_DinoInfo));
    }

    [Fact]
    public void Skip_shows_every_skill_and_close_runs_the_end_action_before_the_review_prompt_of_a_grade_5()
    {
        var screen = Open(Grant(Record(GradeFive), Record(StoreFixture.SecondGeneration), Record(GradeFour)));
        Assert.True(Host.StepUntil(() => screen.guideObject!.ActiveSelf, 900));
        // The grade 5 dino in the grant sets this flag, which leads to the review prompt on
        // closing.
        Assert.True(screen.bReviewCheck);
        Assert.Equal("Gacha_Skip", screen.skipLabel!.Text);
        // The same button has two stages: this first press only reveals the remaining skills and
        // changes the label, and the screen stays open until the second.
        screen.OnClickSkipOrCloseButton();
        Assert.All(screen.m_gachaSlots, c => Assert.True(c.m_skillSet));
        Assert.Equal("Panel_Close", screen.skipLabel.Text);
        Assert.NotNull(Pm.GetPanel<GachaResultPanel>(PanelTag.GachaResultPanel));

        // Starts as true so that the later check fails unless the end action really ran and found
        // no prompt.
        bool reviewBeforeEnd = true;
        int ends = 0;
        screen.m_CallBack = () =>
        {
            ends++;
            reviewBeforeEnd = Pm.GetPanel<Panel>(PanelTag.ReviewRecommendPopup) != null;
        };
        screen.OnClickSkipOrCloseButton();
        Assert.Null(Pm.GetPanel<GachaResultPanel>(PanelTag.GachaResultPanel));
        Assert.Equal(1, ends);
        Assert.False(reviewBeforeEnd);
        Assert.NotNull(Pm.GetPanel<Panel>(PanelTag.ReviewRecommendPopup));
    }

    [Fact]
    public void Removing_the_screen_ends_its_reveal_and_the_pending_automatic_touch()
    {
        var screen = Open(Grant(Record(StoreFixture.LineRepresent)));
        var card = screen.m_gachaSlots[0];
        Assert.True(Host.StepUntil(() => card.m_openAnimationEnd, 900));
        // Removed after the reveal but before the two-second touch is due; the 2.5 seconds that
        // follow would be enough for it to fire if it were still pending.
        Pm.RemovePanel(screen);
        Host.StepSeconds(2.5);
        Assert.False(card.m_skillSet);
        Assert.Null(Pm.GetPanel<Panel>(PanelTag.DinoSkillSetPanel));
    }

    [Fact]
    public void An_empty_list_shows_no_card_asks_no_exp_and_closes_at_once_with_its_end_action()
    {
        var screen = Open(Grant());
        Assert.Empty(screen.m_gachaSlots);
        // With no reveal to wait for, the first press closes the screen instead of skipping.
        Assert.True(screen.m_closeEnable);
        Assert.Equal(0, ExpRequests);
        bool ended = false;
        screen.m_CallBack = () => ended = true;
        Host.Step(5);
        screen.OnClickSkipOrCloseButton();
        Assert.True(ended);
        Assert.Null(Pm.GetPanel<GachaResultPanel>(PanelTag.GachaResultPanel));
    }

    /// <summary>
    /// Each entry breaks one thing: the root type, the type of the list or of an element, a missing
    /// field, or a text where a number belongs. The last two have a valid empty dino list, so the
    /// fault lies only in the DNA rows: one lacks its quantity, the other is an object instead of
    /// an array.
    /// </summary>
    public static TheoryData<string> Malformed => new()
    {
        "[1]",
        """{"random_dino":{"dino_id":101}}""",
        """{"random_dino":[5]}""",
        """{"random_dino":[{"id":600}]}""",
        """{"random_dino":[{"dino_id":101,"id":600,"level":1,"max_level":30,"total_exp":0,"intention":0,"special_skill_1":0,"special_skill_2":"x","special_skill_3":0}]}""",
        """{"random_dino":[{"dino_id":101,"id":600,"max_level":30,"total_exp":0,"intention":0,"special_skill_1":0,"special_skill_2":0,"special_skill_3":0}]}""",
        """{"dino_id":101,"id":600,"level":1,"max_level":30,"total_exp":0,"intention":0,"special_skill_1":0,"special_skill_2":0}""",
        """{"random_dino":[],"user_dinopiece":[{"id":1,"item_id":5001}]}""",
        """{"random_dino":[],"user_dinopiece":{"id":1}}""",
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_grant_adds_nothing_asks_no_exp_and_shows_the_network_error(string info)
    {
        // Taken before the panel is added, because adding it is what reads the reply.
        int dinos = Store.haveDinoLists.Count, pieces = Store.GetMyItemByIdx(DnaPiece).nHaveCnt;
        var node = JsonNode.Parse(info)!;
        Pm.AddPanel<GachaResultPanel>(PanelTag.GachaResultPanel, node);
        Host.Step();
        // The refused screen is gone as well, leaving only the error popup for the player.
        Assert.Null(Pm.GetPanel<GachaResultPanel>(PanelTag.GachaResultPanel));
        Assert.Equal(dinos, Store.haveDinoLists.Count);
        Assert.Equal(pieces, Store.GetMyItemByIdx(DnaPiece).nHaveCnt);
        Assert.Equal(0, ExpRequests);
        Assert.True(LoadingViewManager.Instance!.networkErrorPopup!.Owner.ActiveSelf);
    }
}
