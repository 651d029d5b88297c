/*
 * Tests how the level-up popup selects food, previews the resulting level and applies the server's
 * reply. The constructor puts a level table, a food stack and a prepared dino into the store, and
 * Open shows the popup for that dino. Selection tests press the popup's handlers and read its
 * labels, while reply tests pass JSON to CallbackDinoFoodUse and check the dino, the food and the
 * recorded analytics. One food is worth one experience throughout.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.LocalServices;
using Game.Network;
using Game.Tests.Rewards;
using Xunit;

namespace Game.Tests.Decks;

/// <summary>
/// The level-up popup on its own template: a level table of 30 levels, 10 experience each, and 1,000 dino food.
/// The fed dino stands at level 20 with 190 experience, so 100 experience are missing to its maximum level 30.
/// </summary>
public sealed class DinoLevelUpPopupTests : RewardTestBase
{
    /// <summary>
    /// This is the instance held by the store, not a copy, so the tests see a reply's changes
    /// through it.
    /// </summary>
    private readonly DinoInfo _dino;
    private readonly ItemInfo _food;

    public DinoLevelUpPopupTests()
    {
        // Level l starts at 10 * (l - 1) total experience: level 20 at 190 and level 30 at 290,
        // which is where the missing 100 come from.
        Store.NewDinoNeedExpDatas = Enumerable.Range(1, 30).ToDictionary(l => l, l => new NewDinoExpInfo { id = 900 + l, dinoLevel = l, needExp = 10, totalExp = 10 * (l - 1) });
        _food = new ItemInfo(-1, DinoLevelUpPopup.FoodItem, (int)ItemType.Item, "Dino Food", "", 0, 0) { nUniqueIndex = 60, nHaveCnt = 1000 };
        Store.invenItemList.Add(_food);
        _dino = Store.GetMyDino(FreeDino);
        (_dino.nLv, _dino.nExp, _dino.nMaxLv) = (20, 190, 30);
        Analytics.SetReady();
    }

    private DinoLevelUpPopup Open()
    {
        var p = Pm.AddPanel<DinoLevelUpPopup>(PanelTag.DinoLevelupPopup, _dino)!;
        Host.Step();
        return p;
    }

    [Fact]
    public void Max_selects_the_missing_experience_and_previews_the_maximum_level()
    {
        var p = Open();
        p.OnClickMaxButton();
        Assert.Equal(100, p.m_selectItemCount);
        // Enabled in one step, the button shows its colour, and a hover keeps it.
        Assert.Equal((true, "btn_green"), (p.m_upgradeButton!.IsEnabled, p.m_upgradeButtonSprite!.SpriteName));
        p.m_upgradeButton.OnHover(true);
        Assert.Equal("btn_green", p.m_upgradeButtonSprite.SpriteName);
        Assert.Equal("X900", p.m_userItemCountLabel!.Text);
        Assert.Equal("30/30", p.m_dinoLevelToUpgradeLabel!.Text);
        // 100 selected out of a stock of 1,000 puts the slider at 0.1, and the stock label shows
        // the 900 left over.
        Assert.Equal(0.1f, p.m_selectCountSlider!.Value, 3);
        // The slider's own change event is ignored while the popup sets it.
        p.m_isClick = true;
        // A full slider would mean the whole stock of 1,000, so a count still at 100 proves that
        // the handler ignored the event.
        p.m_selectCountSlider.Set(1f);
        p.OnValueChangeDinoFood();
        Assert.Equal(100, p.m_selectItemCount);
    }

    [Fact]
    public void A_partial_selection_keeps_the_level_and_shows_the_partial_sum()
    {
        var p = Open();
        // Five food bring the total to 195, which is 5 of the 10 experience that level 20 needs,
        // so the level doesn't move.
        for (int i = 0; i < 5; i++) p.OnClickPlusButton();
        Assert.Equal(20, p.GetEnableUpgradeLevel());
        Assert.Equal("20/30", p.m_dinoLevelToUpgradeLabel!.Text);
        Assert.Equal("5/10", p.m_dinoExpValueLabel!.Text);
        Assert.True(p.m_upgradeButton!.IsEnabled);
        Assert.Equal("btn_green", p.m_upgradeButtonSprite!.SpriteName);
        p.OnClickMinButton();
        Assert.False(p.m_upgradeButton.IsEnabled);
    }

    [Fact]
    public void Without_food_nothing_can_be_selected()
    {
        // The stock is emptied before the popup opens, so it is built with nothing to select.
        _food.nHaveCnt = 0;
        var p = Open();
        p.OnClickPlusButton();
        p.OnClickMaxButton();
        Assert.Equal(0, p.m_selectItemCount);
        Assert.False(p.m_upgradeButton!.IsEnabled);
    }

    /// <summary>
    /// The reply's quantity is the food used, not the food left: 1,000 - 55 = 945. The experience
    /// label is the total minus the level's start, so 245 at level 25 gives 245 - 240 = 5. Parts of
    /// the wrong shape, such as an array for user_dino, are skipped like missing ones.
    /// </summary>
    public static TheoryData<string, int, int, int, int, string?, bool, string> Replies => new()
    {
        // reply, level, experience, food left, level-up plays, analytics event, selection row shown, experience label
        { """{"user_dino":{"level":20,"total_exp":195},"dino_bob_item":{"quantity":5}}""", 20, 195, 995, 0, null, true, "5/10" },
        { """{"user_dino":{"level":25,"total_exp":245},"dino_bob_item":{"quantity":55}}""", 25, 245, 945, 1, "lvup_2", true, "5/10" },
        { """{"user_dino":{"level":30,"total_exp":290},"dino_bob_item":{"quantity":100}}""", 30, 290, 900, 1, "lvup_2", false, "MAX" },
        // A missing part skips its step only.
        { """{"dino_bob_item":{"quantity":7}}""", 20, 190, 993, 0, null, true, "0/10" },
        { """{"user_dino":[1],"dino_bob_item":3}""", 20, 190, 1000, 0, null, true, "0/10" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_reply_sets_level_experience_and_food_and_refreshes(string reply, int level, int exp, int food, int levelUps, string? analytics,
        bool rowShown, string expLabel)
    {
        var p = Open();
        p.OnClickPlusButton();
        // Only events recorded after this point are compared, so anything logged while opening
        // doesn't count.
        int before = Analytics.Recorded.Count;
        p.CallbackDinoFoodUse([JsonNode.Parse(reply)]);
        Host.Step();
        Assert.Equal((level, exp, food), (_dino.nLv, _dino.nExp, _food.nHaveCnt));
        Assert.Same(_dino, Store.haveDinoLists[FreeDino]);
        // The upgrade effect plays once and the selection returns to 0 for every accepted reply,
        // while the level-up effect plays only if the level rose.
        Assert.Equal((levelUps, 1, 0), (p.m_levelUpPlays, p.m_upgradePlays, p.m_selectItemCount));
        Assert.Equal(analytics == null ? [] : [analytics], Analytics.Recorded.Skip(before));
        Assert.Equal(rowShown, p.m_selectCountSlider!.Owner.Parent!.ActiveSelf);
        Assert.Equal(expLabel, p.m_dinoExpValueLabel!.Text);
    }

    [Theory]
    [InlineData("""{"user_dino":{"level":"many","total_exp":195},"dino_bob_item":{"quantity":5}}""")]
    [InlineData("""{"user_dino":{"level":21},"dino_bob_item":{"quantity":5}}""")]
    [InlineData("""{"user_dino":{"level":21,"total_exp":200},"dino_bob_item":{"quantity":"x"}}""")]
    public void A_malformed_reply_changes_nothing(string reply)
    {
        var p = Open();
        Assert.Throws<ReplyFormatException>(() => p.CallbackDinoFoodUse([JsonNode.Parse(reply)]));
        // In the third reply the dino part is valid and only the quantity is bad, yet the dino
        // must stay at level 20. The whole reply therefore has to be checked before any of it is
        // applied.
        Assert.Equal((20, 190, 1000, 0), (_dino.nLv, _dino.nExp, _food.nHaveCnt, p.m_upgradePlays));
    }

    /// <summary>
    /// The pairs 20/21, 100/101 and 120/121 pin the borders: the lower number of each pair still
    /// belongs to the earlier event.
    /// </summary>
    [Theory]
    [InlineData(20, "lvup_1")]
    [InlineData(21, "lvup_2")]
    [InlineData(70, "lvup_3")]
    [InlineData(100, "lvup_4")]
    [InlineData(101, "lvup_5")]
    [InlineData(120, "lvup_5")]
    [InlineData(121, "lvup_6")]
    public void Each_new_level_names_its_analytics_event(int level, string name) => Assert.Equal(name, DinoLevelUpPopup.LevelEvent(level));
}
