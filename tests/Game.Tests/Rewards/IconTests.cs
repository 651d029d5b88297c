/*
 * Builds dino icons, needed-item icons and reward icons from their templates, binds data to them
 * and reads back sprites, labels, gauges and active flags. Each class has a helper that creates an
 * icon under the panel manager's owner; most of the helpers bind it too. The expected values rest
 * on the sample player, who holds 1500 gold and two of Material, and on its deck, leader and free
 * dinos. Several tests bind or click the same icon twice, because an icon is reused and must not
 * keep marks of what it showed before.
 */
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Inventory;
using Game.Shop;
using Xunit;

namespace Game.Tests.Rewards;

public sealed class DinoIconTests : RewardTestBase
{
    private CommonDinoIconView Icon() => IconTemplates.DinoIcon(Pm.Owner, "Icon", default);

    private DinoInfo Dino(int grade, int evolutions, int intention = 0, int uid = -1)
    {
        // The deep copy keeps the changed grade and counts away from the store's own dino.
        var d = Store.GetDinoInfo(Data.StoreFixture.LineRepresent).DeepCopy();
        d.nDinoGrade = grade;
        d.nEvolve_count = evolutions;
        d.nIntention = intention;
        d.nUniqueIndex = uid;
        return d;
    }

    /// <summary>
    /// The stars follow the grade alone. The marks grow with the evolutions but do not pass the
    /// star count: grade 5 gives 3, 4 and 5 marks for zero, one and two evolutions, while grade 1
    /// stays at 1 mark for both one and two.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5, 3)]
    [InlineData(5, 2, 5, 5)]
    [InlineData(5, 1, 5, 4)]
    [InlineData(4, 0, 4, 2)]
    [InlineData(3, 1, 3, 3)]
    [InlineData(2, 1, 2, 2)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(1, 2, 1, 1)]
    public void Stars_and_evolution_marks(int grade, int evolutions, int stars, int marks)
    {
        var icon = Icon();
        icon.Init(Dino(grade, evolutions));
        Assert.Equal(stars, icon.m_starRow!.Count);
        Assert.Equal(marks, icon.m_starRow.ShownMarks);
    }

    /// <summary>The rectangle (x0, y0, x1, y1) a widget covers, in the icon's own space.</summary>
    private static (float X0, float Y0, float X1, float Y1) Box(CommonDinoIconView icon, UiWidget w)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        w.GetWorldCorners(c);
        System.Numerics.Vector3 o = icon.Owner.Position;
        // Corners 0 and 2 are diagonal opposites, lower left and upper right, so two of the four
        // are enough. Subtracting the icon's position makes boxes of different widgets comparable.
        return (c[0].X - o.X, c[0].Y - o.Y, c[2].X - o.X, c[2].Y - o.Y);
    }

    /// <summary>The rectangle star <paramref name="k"/> of the icon's row covers, in the icon's own space.</summary>
    private static (float X0, float Y0, float X1, float Y1) StarBox(CommonDinoIconView icon, int k)
    {
        var row = icon.m_starRow!;
        // ItemRect is relative to the row, so the row's offset from the icon has to be added to
        // get into the same space as Box.
        var at = row.Owner.Position - icon.Owner.Position;
        var r = row.ItemRect(k);
        return (at.X + r.X, at.Y + r.Y, at.X + r.XMax, at.Y + r.YMax);
    }

    [Theory]
    [InlineData(96, 5, 2, 3)]
    [InlineData(96, 1, 0, 12)]
    [InlineData(120, 5, 1, 7)]
    [InlineData(90, 4, 2, 0)]
    public void Nothing_on_a_dino_icon_covers_anything_else_the_stars_sit_centred_inside_the_frame_and_the_deck_tag_hangs_under_it(int size, int grade, int evolutions, int intention)
    {
        var icon = IconTemplates.DinoIcon(Pm.Owner, "Icon", default, size);
        var dino = Dino(grade, evolutions, intention);
        // A level of three digits makes a wide label, which puts the layout under more strain than
        // a low level would.
        dino.nLv = 100;
        icon.Init(dino);
        // Written after Init, so that binding the dino cannot replace the text before it is
        // measured.
        icon.m_isEquipLabel!.Text = "In deck";
        // Found by object name because the view has no field used for it here. Renaming the object
        // in the template breaks this lookup.
        var research = icon.Owner.Find("ResearchMark")!.GetComponent<UiWidget>()!;
        var parts = new List<(string Name, (float X0, float Y0, float X1, float Y1) Box)>
        {
            ("attribute", Box(icon, icon.m_propertyBgSprite!)), ("reinforce", Box(icon, icon.m_reinforceIconSprite!)), ("in deck", Box(icon, icon.m_isEquipLabel!)),
            ("level", Box(icon, icon.m_levelLabel!)), ("research mark", Box(icon, research)), ("research level", Box(icon, icon.m_researchLevelLabel!)),
        };
        Assert.Equal(grade, icon.m_starRow!.Count);
        var stars = Enumerable.Range(0, grade).Select(k => StarBox(icon, k)).ToList();
        for (int i = 0; i < stars.Count; i++) parts.Add(("star " + (i + 1), stars[i]));

        // The icon's origin is its centre, so a 96-pixel icon spans -48 to 48 on both axes.
        float half = size / 2f;
        // The in-deck tag is off the dino's face: under the frame, in the room the layout tells its hosts to leave.
        var tag = Box(icon, icon.m_isEquipTab!);
        int room = DinoIconLayout.For(size).DeckTabHeight;
        // Y grows upwards. For size 96 the tag's top may reach at most -47.5 and its bottom at
        // least -48.5 minus the room the layout reports; the half pixel absorbs rounding.
        Assert.True(tag.X0 >= -half && tag.X1 <= half && tag.Y1 <= -half + 0.5f && tag.Y0 >= -half - room - 0.5f,
            $"The in-deck tag {tag} of a {size}-pixel icon is not under its frame (room {room}).");
        var label = Box(icon, icon.m_isEquipLabel!);
        Assert.True(label.Y0 >= tag.Y0 - 0.5f && label.Y1 <= tag.Y1 + 0.5f && label.X0 >= tag.X0 && label.X1 <= tag.X1, $"The in-deck label {label} leaves its tag {tag}.");
        for (int i = 0; i < parts.Count; i++)
        {
            var a = parts[i].Box;
            // This label belongs under the frame, so the inside-the-frame check would reject it.
            // Its place within the tag was checked above.
            if (parts[i].Name == "in deck") continue;
            Assert.True(a.X0 >= -half && a.X1 <= half && a.Y0 >= -half && a.Y1 <= half, $"The {parts[i].Name} of a {size}-pixel icon reaches out of it: {a}.");
            for (int j = i + 1; j < parts.Count; j++)
            {
                var b = parts[j].Box;
                // Neighbouring stars of a row may touch at their points; everything else keeps apart.
                bool bothStars = parts[i].Name.StartsWith("star", StringComparison.Ordinal) && parts[j].Name.StartsWith("star", StringComparison.Ordinal);
                if (bothStars) continue;
                // Two boxes overlap only if they do so on both axes. The comparisons are strict,
                // so a box that ends at 10 and one that starts at 10 merely touch.
                bool overlap = a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;
                Assert.False(overlap, $"On a {size}-pixel icon the {parts[i].Name} {a} overlaps the {parts[j].Name} {b}.");
            }
        }
        // The row is centred however many stars show, in even steps.
        var xs = stars.Select(s => (s.X0 + s.X1) / 2f).ToList();
        // The midpoint between the first and last star centre must be 0. With a single star both
        // are the same one, which must then sit in the middle.
        Assert.Equal(0f, (xs[0] + xs[^1]) / 2f, 2);
        // The first step is the measure for the later ones, so the loop starts at the third star.
        // With one or two stars it does not run, and xs[1] is not read.
        for (int i = 2; i < xs.Count; i++) Assert.Equal(xs[1] - xs[0], xs[i] - xs[i - 1], 2);
    }

    [Theory]
    [InlineData(0, false, "")]
    [InlineData(3, true, "+3")]
    public void The_reinforce_badge_shows_from_level_1(int intention, bool shown, string text)
    {
        var icon = Icon();
        // Cleared first, so that the empty text expected at level 0 cannot fail because of a text
        // from the template.
        icon.reinforceLevelLabel!.Text = "";
        icon.Init(Dino(3, 0, intention));
        // The badge is the label's parent object, and that is what gets switched, not the label.
        Assert.Equal(shown, icon.reinforceLevelLabel!.Owner.Parent!.ActiveSelf);
        Assert.Equal(text, icon.reinforceLevelLabel.Text);
    }

    [Fact]
    public void Deck_and_leader_dinos_are_marked_and_cannot_be_selected_for_the_exchange()
    {
        // The icons take this popup as their parent because a selection is kept in its list, not
        // just in the icon.
        var popup = Pm.AddPanel<ExchangeDNAPopup>(PanelTag.ExchangeDNAPopup)!;
        var deck = Icon();
        deck.SetParentPanel(popup);
        deck.Init(Store.GetMyDino(DeckDino));
        Assert.Equal("Participation", deck.m_isEquipLabel!.Text);
        var leader = Icon();
        leader.SetParentPanel(popup);
        leader.Init(Store.GetMyDino(LeaderDino));
        var free = Icon();
        free.SetParentPanel(popup);
        free.Init(Store.GetMyDino(FreeDino));
        Assert.Equal("", free.m_isEquipLabel!.Text);
        // The two marks exclude each other here: the deck dino is not flagged as leader, nor the
        // leader as a deck member.
        Assert.Equal((true, false, false, true), (deck.m_settedDeck, deck.m_settedMain, leader.m_settedDeck, leader.m_settedMain));

        deck.SetSelected();
        leader.SetSelected();
        free.SetSelected();
        // All three were asked to select themselves, but the deck and leader icons refuse and only
        // the free dino enters the list.
        Assert.Equal([FreeDino], popup.selectedUserDinos);
        // a picked dino is marked as picked, not as one in a deck
        Assert.Equal(CommonDinoIconView.ExchangeSelectedKey, free.m_isEquipLabel.Text);
        // A second call on a selected icon takes the dino out again and restores the label.
        free.SetSelected();
        Assert.Empty(popup.selectedUserDinos);
        Assert.Equal("", free.m_isEquipLabel.Text);

        popup.AddExchangeDino(FreeDino);
        // The dino was added through the popup and not through the icon, so the icon has to read
        // its selected state from the popup in UpdateSlot.
        free.UpdateSlot();
        Assert.True(free.m_selected);
    }

    [Fact]
    public void A_recycled_icon_keeps_its_first_parent_and_a_missing_click_keeps_the_old()
    {
        var first = Pm.AddPanel<ExchangeDNAPopup>(PanelTag.ExchangeDNAPopup)!;
        var second = Pm.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)!;
        var icon = Icon();
        // A null parent does not use up the one assignment: the first real panel after it is still
        // accepted, and later panels are ignored.
        icon.SetParentPanel(null);
        icon.SetParentPanel(first);
        icon.SetParentPanel(second);
        Assert.Same(first, icon.parentPanel);
        int clicks = 0;
        icon.SetOnClick(() => clicks++);
        // Passing null does not clear the action, so the click below still counts once.
        icon.SetOnClick(null);
        icon.OnClickButton();
        Assert.Equal(1, clicks);
    }
}

public sealed class ItemNeedIconTests : RewardTestBase
{
    private CommonItemIcon Need(WebItemType kind, int item, int quantity)
    {
        var icon = IconTemplates.ItemNeedIcon(Pm.Owner, "Need", default);
        icon.Init(new WebRewardInfo(kind, item, quantity, false));
        return icon;
    }

    /// <summary>
    /// Gold writes spaces around the slash, materials do not. The gauge is held over need, capped
    /// at 1: 1500 of 2000 gives 0.75, while 1500 of 1000 gives 1 and not 1.5. A need of zero or
    /// less counts as met, with a full gauge and no plus button.
    /// </summary>
    [Theory]
    [InlineData(WebItemType.GOLD, 91, 1000, "1500 / 1000", 1f, false)]
    [InlineData(WebItemType.GOLD, 91, 2000, "1500 / 2000", 0.75f, true)]
    [InlineData(WebItemType.MATERIAL, Material, 5, "2/5", 0.4f, true)]
    [InlineData(WebItemType.MATERIAL, Material, 2, "2/2", 1f, false)]
    [InlineData(WebItemType.MATERIAL, Material, 0, "2/0", 1f, false)]
    [InlineData(WebItemType.MATERIAL, Material, -3, "2/-3", 1f, false)]
    public void Count_gauge_and_plus_button(WebItemType kind, int item, int need, string text, float gauge, bool lacking)
    {
        var icon = Need(kind, item, need);
        Assert.Equal(text, icon.m_itemCountLabel!.Text);
        Assert.Equal(gauge, icon.m_itemCountSlider!.Value, 3);
        Assert.Equal(lacking, icon.m_plusButtonObj!.ActiveSelf);
        Assert.Equal(lacking, icon.CheckItemLackState());
    }

    [Fact]
    public void Gold_and_DNA_pieces_draw_on_the_plain_background()
    {
        var gold = Need(WebItemType.GOLD, 91, 10);
        Assert.Equal(("Item_Gold", "IconBG_Grade_0", false), (gold.m_itemIconSprite!.SpriteName, gold.m_gradeBackgrondSprite!.SpriteName, gold.m_dnaMarkObj!.ActiveSelf));
        // A DNA piece borrows its dino's portrait, so the DNA mark is what tells it from the dino.
        // An ordinary material takes the background of its own grade instead.
        var dna = Need(WebItemType.MATERIAL, DnaPiece, 10);
        Assert.Equal(("Dino_" + Data.StoreFixture.LineRepresent, "IconBG_Grade_0", true), (dna.m_itemIconSprite!.SpriteName, dna.m_gradeBackgrondSprite!.SpriteName, dna.m_dnaMarkObj!.ActiveSelf));
        Assert.Equal("IconAtlas", dna.m_itemIconSprite.Atlas!.Name);
        var material = Need(WebItemType.MATERIAL, Material, 10);
        Assert.Equal(("Item_6001", "IconBG_Grade_2"), (material.m_itemIconSprite!.SpriteName, material.m_gradeBackgrondSprite!.SpriteName));
    }

    [Fact]
    public void The_plus_button_leads_to_the_gold_shop_the_material_purchase_or_the_open_research_exchange()
    {
        // The need of 5000 is above the 1500 held, so gold is lacking and the button leads to the
        // shop.
        Need(WebItemType.GOLD, 91, 5000).OnClickPlusButton();
        Assert.Equal(WebItemType.GOLD, Pm.GetPanel<StaticShopPopup>(PanelTag.StaticShopPopup)!.eGoods);
        Need(WebItemType.MATERIAL, Material, 5).OnClickPlusButton();
        var buy = Pm.GetPanel<Panel_EvolveBuy>(PanelTag.P_EvolveBuy)!;
        // The count carried over is 5, the whole need, even though two are already held.
        Assert.Equal((Material, 75, 5), (buy.m_webRewardInfo!.itemIndex, buy.m_GemPrice, buy.m_needCnt));

        var dna = Need(WebItemType.MATERIAL, DnaPiece, 50);
        int open = Pm.GetPanelListCnt();
        dna.OnClickPlusButton();
        // With no research popup open, the click on a lacking DNA piece does nothing. The exchange
        // needs the popup's research data, as the second click shows by passing on that same
        // object.
        Assert.Equal(open, Pm.GetPanelListCnt());
        var research = Store.dinoSpeciesMap.researchDataMaps[Data.StoreFixture.LineRepresent];
        Pm.AddPanel<DinoDevelopSkillLevelUpPopup>(PanelTag.DinoDevelopSkillLevelUpPopup, research);
        dna.OnClickPlusButton();
        Assert.Same(research, Pm.GetPanel<ExchangeDNAPopup>(PanelTag.ExchangeDNAPopup)!.userDinoResearchData);
    }
}

public sealed class RewardIconTests : RewardTestBase
{
    private CommonRewardItemIcon Icon(WebRewardInfo reward)
    {
        var icon = IconTemplates.RewardIcon(Pm.Owner, "Reward", default);
        icon.SetCommonRewardItemIcon(reward);
        return icon;
    }

    [Fact]
    public void A_dino_ticket_of_one_is_drawn_as_its_dino_and_of_three_as_the_ticket()
    {
        // A ticket for a named dino shows the portrait when there is just one. From a count of
        // three the test expects the ticket picture with its quantity, since a portrait would hide
        // the number.
        var one = Icon(new WebRewardInfo(WebItemType.TICKET, NamedTicket, 1, false));
        Assert.Equal((true, false), (one.dinoSlot!.ActiveSelf, one.itemSlot!.ActiveSelf));
        Assert.Equal("Dino_" + Data.StoreFixture.SecondGeneration, one.dinoPortrait!.SpriteName);
        var three = Icon(new WebRewardInfo(WebItemType.TICKET, NamedTicket, 3, false));
        Assert.Equal((false, true), (three.dinoSlot!.ActiveSelf, three.itemSlot!.ActiveSelf));
        Assert.Equal(("X 3", true), (three.itemQuantity!.Text, three.itemQuantity.Owner.ActiveSelf));
        Assert.Equal("Item_DinoTicket_2", three.itemIcon!.SpriteName);
    }

    /// <summary>
    /// The currencies have fixed backgrounds and materials use their grade. Gold gets grade 1 here
    /// but grade 0 on the needed-item icon, so the two kinds of icon do not share one rule.
    /// </summary>
    [Theory]
    [InlineData(WebItemType.GOLD, 91, "Item_Gold", "IconBG_Grade_1")]
    [InlineData(WebItemType.GEMSTONE, 92, "Item_Gem", "IconBG_Grade_3")]
    [InlineData(WebItemType.ARENA_COIN, 93, "Item_ArenaCoin", "IconBG_Grade_4")]
    [InlineData(WebItemType.FRIEND_POINT, 95, "Item_FriendCoin", "IconBG_Grade_4")]
    [InlineData(WebItemType.MATERIAL, Material, "Item_6001", "IconBG_Grade_2")]
    [InlineData(WebItemType.MATERIAL, DnaPiece, "Dino_101", "IconBG_Grade_0")]
    public void Items_by_kind(WebItemType kind, int item, string icon, string background)
    {
        var r = Icon(new WebRewardInfo(kind, item, 4, false));
        Assert.Equal((icon, background), (r.itemIcon!.SpriteName, r.itemIconBG!.SpriteName));
        Assert.Equal(item == DnaPiece, r.G_DNAMark!.ActiveSelf);
        Assert.Equal("X 4", r.itemQuantity!.Text);
    }

    [Fact]
    public void Equipment_shows_stars_and_sub_grade_and_no_quantity_whatever_its_count()
    {
        var r = Icon(new WebRewardInfo(WebItemType.EQUIP, Ring, 7, false));
        // Four stars for a count of 7: the stars come from the ring and not from the quantity,
        // which stays hidden.
        Assert.Equal(4, r.itemStars.Count(s => s!.Owner.ActiveSelf));
        // The four stars sit centred on the icon, at even steps.
        var xs = r.itemStars.Where(s => s!.Owner.ActiveSelf).Select(s => s!.Owner.LocalPosition.X).ToList();
        Assert.Equal(0f, (xs[0] + xs[^1]) / 2f, 2);
        Assert.Equal(xs[1] - xs[0], xs[3] - xs[2], 2);
        Assert.Equal("img_grade_A", r.spr_subGrade!.SpriteName);
        Assert.False(r.itemQuantity!.Owner.ActiveSelf);
        // The same icon drawing an item afterwards hides the equipment marks.
        r.SetCommonRewardItemIcon(new WebRewardInfo(WebItemType.MATERIAL, Material, 2, false));
        // The same icon is drawn again, so the stars must be switched off and the hidden quantity
        // switched back on, or the ring's look would remain.
        Assert.Equal(0, r.itemStars.Count(s => s!.Owner.ActiveSelf));
        Assert.Equal(("X 2", true), (r.itemQuantity.Text, r.itemQuantity.Owner.ActiveSelf));
    }

    [Fact]
    public void A_count_of_zero_leaves_the_quantity_as_it_was()
    {
        var r = Icon(new WebRewardInfo(WebItemType.MATERIAL, Material, 5, false));
        r.SetCommonRewardItemIcon(new WebRewardInfo(WebItemType.MATERIAL, Material, 0, false));
        // Zero skips the label instead of writing "X 0", so a reused icon keeps the text of the
        // reward before it.
        Assert.Equal("X 5", r.itemQuantity!.Text);
    }

    [Fact]
    public void The_field_skill_slot_shows_the_lock_open_for_reward_0_and_the_skill_otherwise()
    {
        var r = IconTemplates.RewardIcon(Pm.Owner, "Skill", default);
        // The fourth argument is the reward index. 0 stands for opening the slot itself, so the
        // open lock shows and no skill is looked up.
        r.DrawSkillIcon(new UserLevelReward(1, 5, 'K', 0, 1));
        Assert.Equal((true, false, true, false), (r.skillSlot!.ActiveSelf, r.itemSlot!.ActiveSelf, r.GO_DFSkillLockOpenImg!.ActiveSelf, r.spr_SkillBG!.Owner.ActiveSelf));
        // The skill must be in the store before the drawing: index 7 finds this entry, and its
        // skill number 4321 gives the sprite name.
        Store.DinoFieldSkillInfos.Add(new DinoFieldSkillInfo { nIdx = 7, c_SkillInfo = new DinoSkill(0, 4321, false) });
        r.DrawSkillIcon(new UserLevelReward(2, 9, 'K', 7, 1));
        Assert.Equal((false, true, "Skill_4321"), (r.GO_DFSkillLockOpenImg.ActiveSelf, r.spr_SkillBG.Owner.ActiveSelf, r.spr_SkillImg!.SpriteName));
    }

    [Fact]
    public void Show_info_by_index_never_looks_an_item_up_for_gold()
    {
        var r = IconTemplates.RewardIcon(Pm.Owner, "Info", default);
        // With the item table emptied, a lookup for gold or gems would find nothing, so the
        // correct titles show that these two indexes are handled without it.
        Store.ItemInfos.Clear();
        r.OnClickShowInfo(999999);
        Assert.Equal("Goods_GOLD", Pm.GetTopPanel<PopupMsgItem>()!.lb_Title!.Text);
        r.OnClickShowInfo(0);
        Assert.Equal("Goods_GEMSTONE", Pm.GetTopPanel<PopupMsgItem>()!.lb_Title!.Text);
        int open = Pm.GetPanelListCnt();
        // A negative index opens nothing, and neither does ShowInfo on an icon that was never
        // given a reward.
        r.OnClickShowInfo(-5);
        r.ShowInfo();
        Assert.Equal(open, Pm.GetPanelListCnt());
        r.OnClickShowInfo(Material);
        // Other indexes open the item panel in show-only mode, here even though the item table is
        // empty.
        Assert.True(Pm.GetPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)!.bShowOnly);
    }
}
