/*
 * Checks the lobby's dino display and several small rules beside it: the medal sprite, the grow
 * label, the review prompt and the links that may open. A fresh player store is made the shared
 * GamingInfo.Instance for each test, and the code under test reads the deck, the items and the
 * skin from there. Own fills the deck and Drawer makes a drawer with its places, so a test
 * prepares the store first and draws afterwards.
 */
using Engine;
using Engine.Skeletal;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Lobby;

public sealed class LobbyDinoDisplayTests : ShellSceneTestBase
{
    private readonly GamingInfo _store = new();

    public LobbyDinoDisplayTests() => GamingInfo.Instance = _store;

    public override void Dispose()
    {
        // The shared instance is cleared before the base takes the world down, so the next test
        // does not start with this player.
        GamingInfo.Instance = null!;
        base.Dispose();
    }

    /// <summary>Gives the player a dino of the species and puts it in the deck slot.</summary>
    private DinoInfo Own(int uid, int species, int slot, int level = 10, int evolve = 0, int grade = 3)
    {
        var dino = new DinoInfo { nIndex = species, nLv = level, nEvolve_count = evolve, m_dinoGrade = grade };
        _store.haveDinoLists[uid] = dino;
        _store.c_MyInfo.c_DinoDecks[0].Dino_Idxs[slot] = uid;
        return dino;
    }

    /// <summary>
    /// The parents are set before the step, because the character is drawn during it. A test that
    /// wants a certain skin must therefore set it before calling this.
    /// </summary>
    private LobbyDinoDrawer Drawer()
    {
        var drawer = new SceneObject(World, "drawer").AddComponent<LobbyDinoDrawer>();
        for (int i = 0; i < 3; i++) drawer.modelParents[i] = new SceneObject(World, "place" + i);
        drawer.characterModelParents = new SceneObject(World, "cha");
        Host.Step();
        return drawer;
    }

    /// <summary>
    /// Empty slots leave no gap. With dinos in slots 1 and 2, the models stand in places 0 and 1
    /// and place 2 stays empty.
    /// </summary>
    public static TheoryData<int[], int[]> Decks => new()
    {
        // slots holding a dino (of the slot's placeholder species), positions drawn
        { [2], [0] },
        { [1, 2], [0, 1] },
        { [0, 1, 2], [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Decks))]
    public void Filled_slots_are_drawn_packed_to_the_front_with_their_sorting_orders(int[] slots, int[] positions)
    {
        var species = Game.Art.Skeletons.DinoLook.PlaceholderSpecies().Take(3).ToArray();
        foreach (int slot in slots) Own(100 + slot, species[slot], slot);
        var drawer = Drawer();
        drawer.DrawUserMainDeckDinos();

        Assert.Equal(slots.Select(s => species[s]), drawer.m_mainDeckDinos);
        Assert.Equal(positions.Length, drawer.m_models.Count);
        for (int i = 0; i < positions.Length; i++)
        {
            Assert.Same(drawer.modelParents[positions[i]], drawer.m_models[i].Parent);
            Assert.Equal(2f, drawer.m_models[i].LocalScale.X);
            var sk = drawer.m_models[i].GetComponentInChildren<SkeletonAnimation>(includeInactive: true)!;
            // The order follows the place where the model stands, not the deck slot it came from:
            // a dino from slot 2 drawn alone gets the order of place 0.
            Assert.Equal(LobbyDinoDrawer.PositionSortingOrders[positions[i]], sk.SortingOrder);
        }

        // Drawing again must replace the models, not add to them. The step lets the old ones go
        // before the children of the places are counted.
        drawer.UpdateUserMainDeckDinos();
        Host.Step();
        Assert.Equal(positions.Length, drawer.m_models.Count);
        Assert.Equal(positions.Length, drawer.modelParents.Sum(p => p!.Children.Count));
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(3, "dino_2")]
    public void The_character_takes_a_skin_only_above_0_and_walks_in_front(int skin, string? expected)
    {
        _store.c_MyInfo.skinNum = skin;
        var drawer = Drawer();
        var cha = drawer.m_characterModel!;
        Assert.Equal(LobbyDinoDrawer.CharacterSortingOrder, cha.SortingOrder);
        Assert.Equal(2f, cha.Owner.LocalScale.X);
        if (expected != null) Assert.Equal(expected, cha.Skeleton!.Skin?.Name);
        Assert.Equal(1574f, drawer.m_groundEffect!.LocalScale.X);
        Assert.Equal(41f, drawer.m_centerEffect!.LocalScale.X);
    }

    /// <summary>
    /// Attributes 1 and 5 give 0293 and 0297, which is 292 plus the attribute. Both 0 and 7 get
    /// 0294.
    /// </summary>
    [Theory]
    [InlineData(0, "img_etc_0294")]
    [InlineData(1, "img_etc_0293")]
    [InlineData(5, "img_etc_0297")]
    [InlineData(7, "img_etc_0294")]
    public void The_medal_follows_the_attribute(int attribute, string sprite) => Assert.Equal(sprite, P_DinoFieldUI.MedalSprite(attribute));

    /// <summary>
    /// Below level 50 growing takes an experience item. At level 50 the item no longer matters, and
    /// the dino can grow just while its evolve count is under the maximum.
    /// </summary>
    [Theory]
    [InlineData(49, 0, 1, true, true)]
    [InlineData(49, 0, 1, false, false)]
    [InlineData(50, 1, 1, true, false)]   // level 50 at its maximum evolve count
    [InlineData(50, 0, 1, false, true)]   // level 50 that can still evolve
    public void The_grow_label_shows_while_a_deck_dino_can_grow(int level, int evolve, int maxEvolve, bool expItem, bool shown)
    {
        var dino = Own(100, 5, 1, level, evolve, grade: maxEvolve == 1 ? 3 : 4);
        // Confirms that the chosen grade gives the maximum the row expects, since the two level 50
        // rows depend on it.
        Assert.Equal(maxEvolve, dino.maxEvolveCount);
        if (expItem) _store.invenItemList.Add(new ItemInfo { nIdx = 5002, nHaveCnt = 1, nType = 1 });
        Assert.Equal(shown, P_DinoFieldUI.AnyDeckDinoCanGrow());
    }

    [Fact]
    public void The_review_prompt_closed_before_midnight_opens_again_after_it()
    {
        World.Resources.Register(string.Format(PanelManager.DIR_PANEL, PanelTag.ReviewRecommendPopup), root =>
        {
            root.AddComponent<Engine.Widgets.UiPanel>();
            root.AddComponent<ReviewRecommendPopup>();
        });
        _store.nTutoLv = 4;
        // The clock is frozen, so the day changes just when the test sets it. Two minutes pass
        // between the two times, which shows that the calendar day counts and not a wait of 24
        // hours.
        var clock = new Engine.SetWallClock(new DateTime(2026, 3, 9, 23, 59, 0), frozen: true);
        World.Options.TimeProvider = clock;
        Assert.True(_store.GetReviewPopupCall());
        var popup = Pm.GetPanel<ReviewRecommendPopup>(PanelTag.ReviewRecommendPopup)!;
        popup.OnClickCloseButton();
        Assert.False(_store.GetReviewPopupCall());      // the same day
        clock.Set(new DateTime(2026, 3, 10, 0, 1, 0), frozen: true);
        Assert.True(_store.GetReviewPopupCall());       // the next day

        var again = Pm.GetPanel<ReviewRecommendPopup>(PanelTag.ReviewRecommendPopup)!;
        // The request is answered at once with an empty reply, which is enough to record the
        // review; from then on the prompt stays away, even on a day when it would be due.
        again.ReviewRequest = cb => cb([]);
        again.OnClickReview();
        Assert.True(_store.c_MyInfo.reviewYN);
        Assert.False(_store.GetReviewPopupCall());
    }

    /// <summary>
    /// Null and empty links are refused without an exception. A link with a user name and password
    /// before the host is refused although it uses https.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("https://store.example.com/app", true)]
    [InlineData("http://store.example.com/app", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("https://user:pw@store.example.com/", false)]
    public void Downloaded_links_open_only_over_https(string? url, bool opens) => Assert.Equal(opens, SafeLinks.IsHttps(url));
}
