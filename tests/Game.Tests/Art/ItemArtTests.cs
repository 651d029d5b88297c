/*
 * Checks that the pictures drawn for items, currencies, dino portraits and packs fit what the game
 * uses them for. Some tests work on names: an item of the sample store goes through
 * UIUtils.GetItemSprName, the sprite name is turned into an ItemShape, and that shape is compared
 * with the ones accepted for the item. The others work on pixels: they take sprites from a
 * GameAtlases atlas as byte arrays and compare them for equality, difference or covered area. The
 * constructor puts the sample store into the static GamingInfo.Instance before it creates UIUtils,
 * and Dispose clears it again.
 */
using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Tests.Data;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Art;

public sealed class ItemArtTests : ShellTestBase
{
    private readonly GamingInfo _store = PlayerStateFixture.LoadSample();
    private readonly UIUtils _utils;

    public ItemArtTests()
    {
        // Code that reads the static instance must see the same rows as _store, so it is set
        // before the component is created.
        GamingInfo.Instance = _store;
        _utils = new SceneObject(World, "UIUtils").AddComponent<UIUtils>();
    }

    public override void Dispose()
    {
        // The instance is process-wide and would otherwise carry this store into the next test
        // class. The "!" only quiets the compiler; the value really is null afterwards.
        GamingInfo.Instance = null!;
        base.Dispose();
    }

    private static readonly ItemShape[] Food = [ItemShape.Sprout, ItemShape.Fern, ItemShape.Root, ItemShape.Fruit, ItemShape.Melon];
    private static readonly ItemShape[] Materials =
        [ItemShape.Relic, ItemShape.Bone, ItemShape.Amber, ItemShape.Fossil, ItemShape.Pebble, ItemShape.Pearl, ItemShape.Crystal, ItemShape.Silk];

    /// <summary>The shapes an item of each kind may show: what a player expects of that kind.</summary>
    private static ItemShape[] Allowed(ItemType type) => type switch
    {
        ItemType.Item => [ItemShape.Compass, ItemShape.Lantern, ItemShape.Ticket, ItemShape.Coupon, ItemShape.Orb],
        ItemType.Egg => [ItemShape.Egg],
        ItemType.Exp => Food,
        ItemType.Evolve => [ItemShape.Stone, ItemShape.SoulStone],
        ItemType.SkillReset => [ItemShape.Herb],
        ItemType.Material => Materials,
        ItemType.Item_Ticket => [ItemShape.Ticket, ItemShape.Coupon],
        ItemType.Event_Item => [ItemShape.Token, ItemShape.Feather],
        ItemType.Equipment_Neck => [ItemShape.Necklace],
        ItemType.Equipment_Watch => [ItemShape.Watch],
        ItemType.Equipment_Ring => [ItemShape.Ring],
        ItemType.Equipment_Map => [ItemShape.Map],
        ItemType.Equipment_Belt => [ItemShape.Belt],
        ItemType.Equipment => [ItemShape.Equipment],
        ItemType.Gold => [ItemShape.Gold],
        ItemType.Gem => [ItemShape.Gem],
        ItemType.ArenaCoin => [ItemShape.ArenaCoin],
        ItemType.PlayerExp => [ItemShape.PlayerExp],
        ItemType.FriendPoint => [ItemShape.FriendCoin],
        ItemType.Dino => [ItemShape.Dino],
        ItemType.Box => [ItemShape.Box],
        ItemType.DNASelectBox => [ItemShape.DnaBox],
        ItemType.DNAPiece => [ItemShape.DnaPiece],
        _ => [],
    };

    /// <summary>The shape of the icon the game names for an item, or null for the named sprites that are not numbered items.</summary>
    private static ItemShape? ShapeOfSprite(string sprite) =>
        sprite.StartsWith("Item_", StringComparison.Ordinal) && int.TryParse(sprite.AsSpan(5), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? ItemArt.ShapeOf(n) : null;

    /// <summary>
    /// Bad items are collected rather than asserted one by one, so a single run names them all.
    /// </summary>
    [Fact]
    public void Every_item_of_the_sample_model_draws_as_a_thing_of_its_kind()
    {
        Assert.NotEmpty(_store.ItemInfos);
        var wrong = new List<string>();
        foreach (var item in _store.ItemInfos)
        {
            string sprite = _utils.GetItemSprName(item);
            var type = (ItemType)item.nType;
            if (type == ItemType.Dino_Ticket)
            {
                // Ticket names carry text where other items have a number, so ShapeOfSprite would
                // give null for them; only the prefix is checked.
                if (!sprite.StartsWith("Item_DinoTicket_", StringComparison.Ordinal)) wrong.Add(item.sName + ": " + sprite);
                continue;
            }
            // a box the item atlas has no picture of draws as the closed chest
            if (type == ItemType.Box && sprite == "Item_Random") continue;
            // The four currency sprites have a word after "Item_" and cannot be parsed, so they
            // are mapped by hand. The rest go by number: "Item_91" leaves "91" after the fifth
            // character, and ItemArt.ShapeOf(91) gives the shape.
            var shape = sprite switch
            {
                "Item_Gold" => ItemShape.Gold, "Item_Gem" => ItemShape.Gem, "Item_ArenaCoin" => ItemShape.ArenaCoin,
                "Item_FriendCoin" => ItemShape.FriendCoin, _ => ShapeOfSprite(sprite),
            };
            // A null shape is reported before Allowed is asked. A type missing from the Allowed
            // table gets an empty array there, so a new item kind fails here until its shapes are
            // listed.
            if (shape is not { } s || !Allowed(type).Contains(s)) wrong.Add(item.nIdx + " " + item.sName + " (" + type + "): " + sprite + " as " + shape);
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("Golden Melon", ItemShape.Melon)]
    [InlineData("Sweet Fruit", ItemShape.Fruit)]
    [InlineData("Juicy Root", ItemShape.Root)]
    [InlineData("Soul Stone", ItemShape.SoulStone)]
    [InlineData("River Pearl", ItemShape.Pearl)]
    [InlineData("Bone Shard", ItemShape.Bone)]
    [InlineData("Explorer's Compass", ItemShape.Compass)]
    [InlineData("Gacha Coupon", ItemShape.Coupon)]
    [InlineData("Brass Watch B", ItemShape.Watch)]
    public void A_named_item_draws_as_what_its_name_says(string name, ItemShape expected)
    {
        // Assert.Single fails on no match and on several, so each of these names must occur
        // exactly once in the sample store.
        var item = Assert.Single(_store.ItemInfos, i => i.sName == name);
        Assert.Equal(expected, ShapeOfSprite(_utils.GetItemSprName(item)));
    }

    /// <summary>
    /// The tests below read the result as four bytes per pixel: three for colour, then the alpha.
    /// </summary>
    private static byte[] Pixels(UiAtlas atlas, string name) => ArtCatalogTests.SpritePixels(atlas, name);

    [Theory]
    // every name a screen draws gold, gems, arena coins or friend coins by: the price marks, the reward marks, the item numbers
    [InlineData("Item_Gold", "Item_91", "Item_999999", "img_etc_0069", "img_etc_0081", "img_etc_0193")]
    [InlineData("Item_Gem", "Item_92", "img_etc_0070", "img_etc_0082")]
    [InlineData("Item_ArenaCoin", "Item_93", "img_etc_0150")]
    [InlineData("Item_FriendCoin", "Item_95")]
    public void Each_currency_has_one_picture_under_all_its_names(string first, params string[] others)
    {
        var atlas = GameAtlases.Create("Currencies");
        byte[] expected = Pixels(atlas, first);
        // SequenceEqual compares lengths as well as bytes, so a picture of another size fails too.
        foreach (string name in others) Assert.True(expected.SequenceEqual(Pixels(atlas, name)), name + " draws another picture than " + first);
    }

    [Fact]
    public void No_two_species_of_the_collection_book_share_a_face()
    {
        // two portraits look apart when a good share of their pixels differ clearly, not by a shade
        var atlas = GameAtlases.Create("Portraits");
        // The indexes become dictionary keys below, and ToDictionary throws on a duplicate; hence
        // Distinct.
        var species = _store.GetDinoAtlasList().Select(d => d.nIndex).Distinct().ToList();
        // Guards against an empty or tiny list, with which the pair loop would pass without
        // proving much.
        Assert.True(species.Count > 10);
        var pictures = species.ToDictionary(s => s, s => Pixels(atlas, "Dino_" + s.ToString(CultureInfo.InvariantCulture)));
        var alike = new List<string>();
        for (int i = 0; i < species.Count; i++)
            for (int j = i + 1; j < species.Count; j++)
            {
                byte[] a = pictures[species[i]], b = pictures[species[j]];
                int differing = 0;
                // The three colour differences are summed and must exceed 90: 30 + 30 + 30 does
                // not count as different, 31 + 30 + 30 does. Alpha is ignored. The loop indexes
                // both arrays by the length of the first, so portraits must share one size.
                for (int p = 0; p < a.Length; p += 4)
                    if (Math.Abs(a[p] - b[p]) + Math.Abs(a[p + 1] - b[p + 1]) + Math.Abs(a[p + 2] - b[p + 2]) > 90) differing++;
                // Length / 4 is the number of pixels, and a fiftieth of that is 2 %. A picture of
                // 100 by 100 has 40,000 bytes and 10,000 pixels, so a pair with fewer than 200
                // differing pixels is called alike.
                if (differing < a.Length / 4 / 50) alike.Add(species[i] + " and " + species[j] + ": " + differing + " pixels apart");
            }
        Assert.True(alike.Count == 0, string.Join("\n", alike));
    }

    [Theory]
    // the gold packs by position and the gem packs' pictures, from the smallest pack up
    [InlineData("201", "202", "204", "205")]
    [InlineData("11", "12", "13")]
    public void A_bigger_pack_is_drawn_bigger(params string[] packs)
    {
        var atlas = GameAtlases.Create("Packs");
        // Indexes 3, 7, 11 and so on hold the alpha; a pixel counts as covered when it is more
        // than about half opaque.
        int[] covered = packs.Select(p => Pixels(atlas, p).Where((_, i) => i % 4 == 3).Count(a => a > 128)).ToArray();
        // Each pack must cover over 15 % more than the one before it: after 1000 pixels, 1150 is
        // not enough. The inline data must therefore list packs from small to large.
        for (int i = 1; i < covered.Length; i++)
            Assert.True(covered[i] > covered[i - 1] * 1.15, packs[i] + " covers " + covered[i] + " pixels, " + packs[i - 1] + " " + covered[i - 1]);
    }
}
