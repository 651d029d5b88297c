using System.Text.Json.Nodes;
using Engine;
using Game.Shop;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Shop;

/// <summary>The recommended corner: the choice, the choice after a purchase, the NPC's talk and its typewriter.</summary>
public sealed class RecommendShopTests : ShellTestBase
{
    private static ProductItem Product(int id, int priority, int level, int limit = 1, int bought = 0)
    {
        var p = new ProductItem(id);
        p.SetPriority(priority);
        p.SetConditionLevel(level);
        p.SetPurchaseLimitCount(limit);
        p.SetPurchasedCount(bought);
        return p;
    }

    [Theory]
    // priorities 10 (level 30) and 5 (level 1) for a player of level 10: the one of priority 5
    [InlineData("1:10:30 2:5:1", 10, 2)]
    // equal priorities: the first in catalogue order
    [InlineData("1:5:1 2:5:1", 10, 1)]
    [InlineData("1:3:1 2:7:1 3:7:1", 10, 2)]
    // nothing allowed at this level
    [InlineData("1:5:20", 10, null)]
    [InlineData("", 10, null)]
    public void The_highest_priority_allowed_at_the_players_level_is_chosen(string products, int level, int? expected)
    {
        var offer = products.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p =>
        {
            var f = p.Split(':').Select(int.Parse).ToArray();
            return Product(f[0], f[1], f[2]);
        });
        Assert.Equal(expected, RecommendShop.Choose(offer, level)?.productId);
    }

    [Theory]
    // an opening colour tag with its first letter, the second letter, then the closing tag with the last letter
    [InlineData("[ff0000]ab[-]c", "9 10 14")]
    [InlineData("abc", "1 2 3")]
    [InlineData("a\\nb", "1 3 4")]
    // a text ending in a tag or a backslash stops at its end
    [InlineData("ab[ff0000]", "1 2 10")]
    [InlineData("ab[-]", "1 2 5")]
    [InlineData("ab\\", "1 2 3")]
    [InlineData("", "")]
    public void The_typewriter_reveals_tags_whole_and_never_passes_the_end(string text, string steps) =>
        Assert.Equal(steps, string.Join(" ", RecommendShop.RevealSteps(text)));

    private RecommendShop Corner(params ProductItem[] products)
    {
        var corner = new SceneObject(World, "Corner").AddComponent<RecommendShop>();
        corner.StoreReady = () => true;
        corner.recommendShopItem = new SceneObject(World, "Item").AddComponent<RecommendShopItem>();
        corner.emptyRecommendItem = new SceneObject(World, "NPC");
        corner.spr_NPCTalkBox = new SceneObject(World, "Talk");
        foreach (var p in products) corner.m_recommendShopItems[p.productId] = p;
        corner.SetRecommendEnableList();
        corner.SelectRecommendItem();
        return corner;
    }

    private static JsonObject Bought(int id, int count) => new() { ["package_id"] = id, ["purchase_cnt"] = count };

    [Fact]
    public void Buying_the_recommended_product_up_to_its_limit_gives_way_to_the_next_then_to_the_NPC()
    {
        var corner = Corner(Product(1, 10, 1), Product(2, 5, 1, limit: 2));
        Assert.Equal(1, corner.m_recommendProductItem?.productId);
        Assert.True(corner.recommendShopItem!.Owner.ActiveSelf);

        // a row of another product, an empty row: nothing changes
        corner.UpdateRecommendShop(Bought(2, 1));
        corner.UpdateRecommendShop(new JsonObject());
        Assert.Equal(1, corner.m_recommendProductItem?.productId);

        corner.UpdateRecommendShop(Bought(1, 1));
        Assert.Equal(2, corner.recommendShopItem.productItem?.productId);
        corner.UpdateRecommendShop(Bought(2, 1));
        Assert.Equal(2, corner.m_recommendProductItem?.productId);
        Assert.Equal(0, corner.TalksStarted);

        corner.UpdateRecommendShop(Bought(2, 2));
        Assert.Null(corner.m_recommendProductItem);
        Assert.False(corner.recommendShopItem.Owner.ActiveSelf);
        Assert.True(corner.emptyRecommendItem!.ActiveSelf);
        Assert.Equal(1, corner.TalksStarted);
    }

    [Fact]
    public void Two_choices_of_the_NPC_leave_one_talk_and_one_checker()
    {
        var corner = Corner();
        corner.SelectRecommendItem();
        Assert.Equal(2, corner.TalksStarted);
        Assert.True(corner.IsChecking);
        // the talk shows its line (well under 5 s), hides, and after more than 10 quiet seconds one new talk starts;
        // two checkers would count the quiet seconds twice and talk again sooner and more often
        Host.StepSeconds(12);
        Assert.Equal(2, corner.TalksStarted);
        Host.StepSeconds(8);
        Assert.Equal(3, corner.TalksStarted);
    }
}
