/*
 * Exercises the UIUtils component on real scene objects: star rows, item icon names and reward
 * texts. The star tests build a row with Stars, let a setter change it and read it back through
 * Row as a short string. The icon and text tests compare returned names, and the box test first
 * fills the atlas list that the icon lookup consults.
 */
using Xunit;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Tests.Framework;

public sealed class UIUtilsTests : ShellTestBase
{
    private readonly UIUtils U;

    /// <summary>
    /// UIUtils is a component and needs an owner in the world. xUnit builds the class anew for each
    /// test case, so no case sees another's instance.
    /// </summary>
    public UIUtilsTests() => U = new SceneObject(World, "UIUtils").AddComponent<UIUtils>();

    private UiSprite[] Stars(int n)
    {
        var row = new SceneObject(World, "stars");
        var stars = new UiSprite[n];
        for (int i = 0; i < n; i++) { var o = new SceneObject(World, "star" + i); o.SetParent(row, keepWorld: false); stars[i] = o.AddComponent<UiSprite>(); }
        return stars;
    }

    /// <summary>
    /// One character per star: "-" is hidden, "o" is shown with the empty sprite, and "*" is shown
    /// with any other sprite.
    /// </summary>
    private static string Row(UiSprite[] stars) =>
        string.Join(" ", stars.Select(s => s.Owner.ActiveSelf ? (s.SpriteName == UIUtils.EmptyStarSprite ? "o" : "*") : "-"));

    [Theory]
    [InlineData(false, "* * o o - -")]
    [InlineData(true, "o o * * - -")]
    public void Dino_stars_show_the_grade_and_empty_the_evolutions_left(bool reverse, string expected)
    {
        var stars = Stars(6);
        // Grade 4 shows four of the six stars. 3 - 1 = 2 evolutions are left, so two of those four
        // are empty: the last two normally, the first two when reversed.
        U.DinoStarSetter(stars, new DinoInfo { m_dinoGrade = 4, nStarGrade = 2, m_maxEvolveCount = 3, nEvolve_count = 1 }, reverse);
        Assert.Equal(expected, Row(stars));
        Assert.Equal("star_grade_2", stars.First(s => s.Owner.ActiveSelf && s.SpriteName != UIUtils.EmptyStarSprite).SpriteName);
    }

    [Fact]
    public void More_evolutions_left_than_stars_empties_only_the_shown_ones_and_equipment_stars_count_from_the_first()
    {
        var stars = Stars(5);
        // 4 - 0 = 4 evolutions are left but only two stars are shown. Both turn empty and the
        // other three stay hidden.
        U.DinoStarSetter(stars, new DinoInfo { m_dinoGrade = 2, m_maxEvolveCount = 4, nEvolve_count = 0 }, false);
        Assert.Equal("o o - - -", Row(stars));

        // Reuses the row on purpose: the setter has to show the third star again and replace the
        // empty sprite on the first two.
        U.EquipStarSetter(stars, 3, true);
        Assert.Equal("* * * - -", Row(stars));
        // Covers all five stars, so the two hidden ones must carry the equipment sprite as well.
        Assert.All(stars, s => Assert.Equal(UIUtils.EquipStarSprite, s.SpriteName));
    }

    /// <summary>
    /// Equipment 100213 maps to Item_100203, with 0 in the tens place, while Material keeps its
    /// index unchanged. The currencies ignore the index, and box 77 falls back to the random icon.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Equipment_Neck, 100213, "Item_100203")]
    [InlineData(ItemType.Equipment_Belt, 100213, "Item_100203")]
    [InlineData(ItemType.Gold, 5, "Item_Gold")]
    [InlineData(ItemType.Gem, 5, "Item_Gem")]
    [InlineData(ItemType.ArenaCoin, 5, "Item_ArenaCoin")]
    [InlineData(ItemType.FriendPoint, 5, "Item_FriendCoin")]
    [InlineData(ItemType.DNASelectBox, 5, "Item_400006")]
    [InlineData(ItemType.Box, 77, "Item_Random")]
    [InlineData(ItemType.Material, 300001, "Item_300001")]
    public void Item_icon_names_follow_the_item_type(ItemType type, int index, string expected)
    {
        // The overload taking a bare index and the one taking an ItemInfo must agree.
        Assert.Equal(expected, U.GetItemSprName(index, (int)type));
        Assert.Equal(expected, U.GetItemSprName(new ItemInfo { nIdx = index, nType = (int)type }));
    }

    [Fact]
    public void A_box_shows_its_own_icon_only_when_the_item_icon_atlas_has_it()
    {
        var data = new SceneObject(World, "data").AddComponent<GlobalDontDestroyData>();
        for (int i = 0; i < 7; i++) data.list_DownAtlass.Add(new UiAtlas("atlas" + i));
        data.list_DownAtlass[UIUtils.ItemIconAtlasIndex].Add(new Sprite(Texture.White, new RectF(0, 0, 1, 1), "Item_400100"));
        // A decoy: this sprite exists, but in an atlas other than the item icon one, so box 400200
        // must still get Item_Random.
        data.list_DownAtlass[5].Add(new Sprite(Texture.White, new RectF(0, 0, 1, 1), "Item_400200"));

        Assert.Equal("Item_400100", U.GetItemSprName(400100, (int)ItemType.Box));
        Assert.Equal("Item_Random", U.GetItemSprName(400200, (int)ItemType.Box));
    }

    [Fact]
    public void Ticket_icons_carry_the_view_grade_and_a_forced_type_wins_over_the_item_type()
    {
        // The suffix 3 comes from nViewGrade, not from nIdx 9.
        Assert.Equal("Item_DinoTicket_3", U.GetItemSprName(new ItemInfo { nIdx = 9, nType = (int)ItemType.Dino_Ticket, nViewGrade = 3 }));
        Assert.Equal("Item_Gold", U.GetItemSprName(new ItemInfo { nIdx = 9, nType = (int)ItemType.Material }, (int)ItemType.Gold));
        Assert.Equal("Item_100203", U.GetItemSprName(new EquipInfo { nItemIdx = 100213 }));
    }

    [Theory]
    [InlineData(ItemType.Gold, 1, "Goods_GOLD", "Popup_Message_20")]
    [InlineData(ItemType.Gem, 1, "Goods_GEMSTONE", "Gemstone_Info_Message")]
    [InlineData(ItemType.ArenaCoin, 1, "Goods_ARENA_COIN", "Popup_Message_124")]
    [InlineData(ItemType.PlayerExp, 1, "Exp", "Popup_Message_131")]
    [InlineData(ItemType.Material, 300001, "Item_Name_300001", "Item_Sub_300001")]
    public void Reward_names_and_descriptions_are_looked_up_by_kind(ItemType type, int index, string name, string sub)
    {
        // Only Material builds its index into the name and description; the other kinds give fixed
        // strings.
        Assert.Equal(name, U.GetWebItemName(type, index));
        Assert.Equal(sub, U.GetWebItemSubText(type, index));
    }
}
