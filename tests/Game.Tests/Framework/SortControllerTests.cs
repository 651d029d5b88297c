/*
 * Covers the sort menus of a list screen and the comparison methods that order dinos, buffs and
 * research cards. Controller builds a SortController with bare menu objects; a test then runs one
 * of its Init methods, which creates the rows and restores saved keys, and drives it through the
 * toggle and Set methods. Choices are checked in the key fields, labels, mark positions, stored
 * settings and recorded sounds. The comparison tests sort shuffled lists, or compare pairs
 * directly, to show which key decides before which.
 */
using System.Runtime.CompilerServices;
using Engine;
using Engine.Widgets;
using Game.Battle;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Xunit;

namespace Game.Tests.Framework;

public sealed class SortControllerTests : ShellTestBase
{
    /// <summary>
    /// Sounds in the order played, filled by the PlayEffect hook instead of real audio.
    /// </summary>
    private readonly List<SOUNDIDX> _sounds = new();
    private int _calls;

    /// <summary>A controller with the four menus (buttons, lists, labels and marks) built bare, as a template would.</summary>
    private SortController Controller(bool saved = false, string prefix = "Inv_", bool major = true, bool minor = true, bool order = true)
    {
        var root = new SceneObject(World, "Sort");
        var c = root.AddComponent<SortController>();
        // The volume is checked inside the hook, so each sound a test triggers must come at 0.3.
        c.PlayEffect = (s, v) => { Assert.Equal(0.3f, v); _sounds.Add(s); };
        c.bSetSaved = saved;
        c.SavedPrefsName = prefix;
        c.bUseMajorSearch = major;
        c.bUseSearch = minor;
        c.bUseOrder = order;
        // The key lists decide which rows exist and in what order. The None entries in the next
        // two are placeholders that get a hidden row, so row index and slot number differ after
        // them.
        c.majorKeyMenus = [SortingMajorKey.Attribute, SortingMajorKey.Fire, SortingMajorKey.Water];
        c.minorKeyMenus = [SortingMinorKey.All, SortingMinorKey.None, SortingMinorKey.Fire];
        c.orderKeyMenus = [SortingOrderKey.Grade, SortingOrderKey.Lv, SortingOrderKey.None, SortingOrderKey.HP];
        // The list is a child of its button and the mark a child of the list, so hiding a button
        // hides its whole menu, and mark positions are relative to the list.
        foreach (var part in new[] { "Major", "Minor", "Order", "Orderby" })
        {
            var button = Ui.AddChild(root, "GO_" + part);
            var list = Ui.AddChild(button, "Menu");
            var label = Ui.AddLabel(button, "Selected", "", 20, 100, 30);
            var mark = Ui.AddSprite(list, "Mark", null, "", 100, 40);
            switch (part)
            {
                case "Major": (c.GO_Major, c.GO_MajorMenu, c.lb_MajorSelectedText, c.spr_MajorMenuSelected) = (button, list, label, mark); break;
                case "Minor": (c.GO_Minor, c.GO_MinorMenu, c.lb_MinorSelectedText, c.spr_MinorMenuSelected) = (button, list, label, mark); break;
                case "Order": (c.GO_Order, c.GO_OrderMenu, c.lb_orderSelectedText, c.spr_OrderMenuSelected) = (button, list, label, mark); break;
                default: (c.GO_Orderby, c.GO_OrderbyMenu, c.lb_orderBySelectedText, c.spr_OrderByMenuSelected) = (button, list, label, mark); break;
            }
        }
        // Called with a menu's list to make a row; the controller fills in the text and the
        // indices.
        c.RowTemplate = list =>
        {
            var row = Ui.AddChild(list, "Row").AddComponent<SortingMenuItem>();
            row.lb_Text = Ui.AddLabel(row.Owner, "Text", "", 20, 100, 30);
            return row;
        };
        return c;
    }

    [Fact]
    public void None_rows_are_hidden_and_take_no_slot()
    {
        var c = Controller();
        c.ControllerInit(() => _calls++);
        Assert.Equal([true, false, true], c.minorMenus.Select(r => r.Owner.ActiveSelf));
        // nSlotIdx counts visible rows while nMenuIdx holds the key. Fire is the third row but
        // takes slot 1, since None uses none.
        Assert.Equal((0, (int)SortingMinorKey.All), (c.minorMenus[0].nSlotIdx, c.minorMenus[0].nMenuIdx));
        Assert.Equal((1, (int)SortingMinorKey.Fire), (c.minorMenus[2].nSlotIdx, c.minorMenus[2].nMenuIdx));
        // Rows are 50 apart going down, so y is -50 times the slot.
        Assert.Equal([0f, -50f], c.minorMenus.Where(r => r.Owner.ActiveSelf).Select(r => r.Owner.LocalPosition.Y));
        Assert.Equal("Attribute_Type_Fire", c.minorMenus[2].lb_Text!.Text);
        Assert.Equal([0, 1, 2], c.orderMenus.Where(r => r.Owner.ActiveSelf).Select(r => r.nSlotIdx));
        Assert.Equal("Ability_Type_5", c.orderMenus[3].lb_Text!.Text);
        Assert.Equal(["Order_High", "Order_Low"], c.orderByMenus.Select(r => r.lb_Text!.Text));
        Assert.All(new[] { c.GO_MajorMenu, c.GO_MinorMenu, c.GO_OrderMenu, c.GO_OrderbyMenu }, l => Assert.False(l!.ActiveSelf));

        // Without the store each menu starts on its first offered key.
        Assert.Equal(((int)SortingMajorKey.Attribute, 0, (int)SortingOrderKey.Grade, 0), (c.majorkey, c.minorKey, c.orderKey, c.orderbyKey));

        // Opened first, so that the closed list below is the work of SetMinorMenu.
        c.MinorMenuToggle();
        c.SetMinorMenu((int)SortingMinorKey.Fire);
        Assert.Equal(-50f, c.spr_MinorMenuSelected!.Owner.LocalPosition.Y);
        Assert.Equal("Attribute_Type_Fire", c.lb_MinorSelectedText!.Text);
        Assert.False(c.GO_MinorMenu!.ActiveSelf);
        // Exactly one call: the init and the toggle must not run the callback, only the choice
        // does.
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void Choices_are_stored_under_the_prefix_and_read_back_only_for_the_menus_in_use()
    {
        var c = Controller(saved: true, prefix: "p");
        c.ControllerInit(null);
        // Each Set call stores its key at once under the prefix, with no separate save step.
        c.SetOrderByMenu(1);
        c.SetOrderMenu((int)SortingOrderKey.Lv);
        c.SetMajorMenu((int)SortingMajorKey.Water);
        Assert.Equal(1, PlayerPrefsManager.GetInt("pSortOrderby"));
        Assert.Equal(9, PlayerPrefsManager.GetInt("pSortOrder"));
        Assert.Equal(12, PlayerPrefsManager.GetInt("pSortMajor"));
        // The minor menu was not touched, so neither the init nor the other choices may have
        // written its key.
        Assert.False(World.Settings.HasKey("pSortMinor"));

        var minorOnly = Controller(saved: true, prefix: "p", major: false, order: false);
        // An odd value set beforehand shows whether the init writes the key of a menu that is not
        // in use.
        minorOnly.majorkey = 77;
        minorOnly.ControllerInit(null);
        // The stored direction is 1 but 0 is expected: switching off bUseOrder also keeps the
        // direction from being read.
        Assert.Equal((77, 0), (minorOnly.majorkey, minorOnly.orderbyKey));
        Assert.False(minorOnly.GO_Major!.ActiveSelf);
        Assert.False(minorOnly.GO_Order!.ActiveSelf);
        Assert.True(minorOnly.GO_Minor!.ActiveSelf);
        // A menu not in use stores nothing, as it reads nothing.
        minorOnly.SetMajorMenu((int)SortingMajorKey.Dark);
        minorOnly.SetOrderMenu((int)SortingOrderKey.HP);
        Assert.Equal((12, 9), (PlayerPrefsManager.GetInt("pSortMajor"), PlayerPrefsManager.GetInt("pSortOrder")));

        // A new controller with all menus on reads the values back, which also proves that
        // minorOnly left them alone.
        var again = Controller(saved: true, prefix: "p");
        again.ControllerInit(null);
        Assert.Equal((12, 9, 1), (again.majorkey, again.orderKey, again.orderbyKey));
        Assert.Equal("LV", again.lb_orderSelectedText!.Text);
        // Lv is in slot 1, so the mark is at -50; Water is in slot 2 of the major menu, at -100.
        Assert.Equal(-50f, again.spr_OrderMenuSelected!.Owner.LocalPosition.Y);
        Assert.Equal(-100f, again.spr_MajorMenuSelected!.Owner.LocalPosition.Y);
    }

    /// <summary>
    /// The minor menu offers only All and Fire, so none of these saved keys has a row. Water still
    /// has a text of its own; the other two fall back to "-".
    /// </summary>
    [Theory]
    [InlineData((int)SortingMinorKey.Water, "Attribute_Type_Water")]
    [InlineData((int)SortingMinorKey.Have, "-")]
    [InlineData(999, "-")]
    public void A_saved_key_no_row_offers_shows_its_text_marks_the_first_row_and_reaches_the_screen(int saved, string text)
    {
        PlayerPrefsManager.SetInt("xSortMinor", saved);
        var c = Controller(saved: true, prefix: "x");
        int seen = -1;
        // Moved off every row first, so the 0 below shows that the init put the mark back on the
        // first row.
        c.spr_MinorMenuSelected!.Owner.LocalPosition = new(0, -300, 0);
        c.ControllerInit(() => seen = c.minorKey);
        Assert.Equal(text, c.lb_MinorSelectedText!.Text);
        Assert.Equal(0f, c.spr_MinorMenuSelected.Owner.LocalPosition.Y);
        // The lookup falls back to the first row instead of null, while minorKey keeps the saved
        // value.
        Assert.Same(c.minorMenus[0], c.FindMinorMenuItem(saved));
        Assert.Equal(saved, c.minorKey);
        // A choice in another menu runs the callback, which then reads the saved minor key
        // unchanged.
        c.SetOrderMenu((int)SortingOrderKey.Lv);
        Assert.Equal(saved, seen);
    }

    [Fact]
    public void Toggling_plays_the_closing_sound_for_an_open_list_and_the_opening_sound_for_a_closed_one()
    {
        var c = Controller();
        c.ControllerInit(null);
        c.MajorMenuToggle();
        c.MinorMenuToggle();
        c.MinorMenuToggle();
        c.OrderMenuToggle();
        // fx_u_0032 goes with opening and fx_u_0031 with closing; only the third toggle closes a
        // list.
        Assert.Equal([SOUNDIDX.fx_u_0032, SOUNDIDX.fx_u_0032, SOUNDIDX.fx_u_0031, SOUNDIDX.fx_u_0032], _sounds);
        // Still open after the minor and order toggles: opening one list does not close another.
        Assert.True(c.GO_MajorMenu!.ActiveSelf);
        Assert.False(c.GO_MinorMenu!.ActiveSelf);
        // Choosing a row closes the open list with the closing sound.
        c.SetMajorMenu((int)SortingMajorKey.Fire);
        Assert.Equal(SOUNDIDX.fx_u_0031, _sounds[^1]);
        Assert.False(c.GO_MajorMenu.ActiveSelf);
    }

    [Fact]
    public void The_callback_is_stored_once_and_the_dna_form_forces_low_to_high()
    {
        // Stores the opposite direction, so the 1 below can only come from the DNA form overriding
        // the saved value.
        PlayerPrefsManager.SetInt("dSortOrderby", 0);
        var c = Controller(saved: true, prefix: "d");
        int first = 0, second = 0;
        c.InitForExchangeDnaDinoList(() => first++);
        Assert.Equal(1, c.orderbyKey);
        Assert.True(c.GO_Minor!.ActiveSelf);
        Assert.False(c.GO_Major!.ActiveSelf || c.GO_Order!.ActiveSelf || c.GO_Orderby!.ActiveSelf);
        // Later inits keep the first callback, so in the end only first has been counted. The
        // repeated DNA init must also leave the direction at 1.
        c.ControllerInit(() => second++);
        c.InitForExchangeDnaDinoList(() => second++);
        Assert.Equal(1, c.orderbyKey);
        c.SetMinorMenu((int)SortingMinorKey.All);
        Assert.Equal((1, 0), (first, second));

        var develop = Controller();
        // This form hides the order menu but keeps the direction menu, so the two are shown
        // independently.
        develop.InitForDevelopList(null);
        Assert.False(develop.GO_Order!.ActiveSelf);
        Assert.True(develop.GO_Orderby!.ActiveSelf && develop.GO_Major!.ActiveSelf && develop.GO_Minor!.ActiveSelf);
    }

    /// <summary>
    /// The test text library returns these keys as they are, so the expected strings are text keys.
    /// A key without a text gives "-".
    /// </summary>
    [Theory]
    [InlineData((int)SortingMinorKey.star_3, "Index_Grade")]
    [InlineData((int)SortingMinorKey.Evolve_1, "2Popup_Message_40")]
    [InlineData((int)SortingMinorKey.Area_sea, "Sea_Area")]
    [InlineData((int)SortingMinorKey.Equip_Ring, "Equip_Type_Ring")]
    [InlineData((int)SortingMinorKey.Item_Event, "-")]
    [InlineData((int)SortingMinorKey.EquipGrade_A, "-")]
    public void Minor_texts(int key, string text) => Assert.Equal(text, SortController.GetMinorName(key));

    /// <summary>
    /// NoOrder and None are different keys: the first reads as "Grade", the second as "-".
    /// </summary>
    [Theory]
    [InlineData((int)SortingOrderKey.Grade, "★")]
    [InlineData((int)SortingOrderKey.SubGrade, "Grade")]
    [InlineData((int)SortingOrderKey.NoOrder, "Grade")]
    [InlineData((int)SortingOrderKey.Tail, "Ability_Type_3")]
    [InlineData((int)SortingOrderKey.None, "-")]
    public void Order_texts(int key, string text) => Assert.Equal(text, SortController.GetOrderName(key));
}

public class SortCollectionTests
{
    /// <summary>
    /// The defaults are low and equal, so a test names only the values that should decide.
    /// </summary>
    private static DinoInfo Dino(int grade, int stars = 1, int evolve = 0, int level = 1, int index = 1)
        => new() { m_dinoGrade = grade, nStarGrade = stars, nEvolve_count = evolve, nLv = level, nIndex = index };

    [Fact]
    public void Dinos_order_by_grade_stars_evolution_level_and_species_each_high_first_missing_last()
    {
        // Each entry wins by one key while weaker or equal in later ones. g4 beats g5 in
        // everything but grade and still comes second, so grade decides first.
        var g5 = Dino(5, 1, 0, 1, 1);
        var g4 = Dino(4, 6, 2, 99, 900);
        var sameButIndex = (Dino(3, 2, 1, 10, 20), Dino(3, 2, 1, 10, 21));
        // Among the grade 3 dinos, 3 stars lead, then evolution 2, then level 11; of the last two
        // the higher index, 21, goes ahead of 20.
        var list = new List<DinoInfo?> { null, g4, sameButIndex.Item1, g5, sameButIndex.Item2, Dino(3, 3), Dino(3, 2, 2), Dino(3, 2, 1, 11) };
        list.Sort(SortCollection.SortDinos);
        Assert.Same(g5, list[0]);
        Assert.Same(g4, list[1]);
        Assert.Equal([3, 2], new[] { list[2]!.nStarGrade, list[3]!.nEvolve_count });
        Assert.Equal(11, list[4]!.nLv);
        Assert.Same(sameButIndex.Item2, list[5]);
        Assert.Same(sameButIndex.Item1, list[6]);
        Assert.Null(list[7]);
        Assert.Equal(0, SortCollection.SortDinos(Dino(2, 2, 2, 2, 2), Dino(2, 2, 2, 2, 2)));
        Assert.Equal(0, SortCollection.SortDinos((DinoInfo?)null, null));
    }

    private static BuffDataBox Buff(int type, int ability) => new() { nType = type, _tagInfo = new SkillTagInfo { nAbilityIdx = ability } };

    [Fact]
    public void Buffs_of_a_positive_type_come_first_by_tag_class()
    {
        var debuff = Buff(3, 3000);   // class 2
        var buff = Buff(2, 1500);     // class 1
        var none = Buff(0, 1500);
        var passive = Buff(1, 6000);  // class 3
        // Starts out of order, with the null and the zero type near the front, so the sort has to
        // move them.
        var list = new List<BuffDataBox?> { none, null, passive, debuff, buff };
        list.Sort(SortCollection.SortBuff);
        Assert.Equal(new BuffDataBox?[] { buff, debuff, passive }, list.Take(3));
        Assert.Equal(none, list[3]);
        Assert.Null(list[4]);
        // Types of zero or less are equal among themselves, and their tag class is not compared.
        Assert.Equal(0, SortCollection.SortBuff(Buff(0, 1500), Buff(-1, 3000)));
        // The size of a positive type does not matter: 1 and 9 tie because abilities 1200 and 2000
        // fall in the same class.
        Assert.Equal(0, SortCollection.SortBuff(Buff(1, 1200), Buff(9, 2000)));
    }

    [Fact]
    public void Research_cards_order_by_rank_then_transcendence_then_attribute()
    {
        // The comparison reads species from the global GamingInfo, so the present one is kept and
        // put back in the finally block, even when a check fails.
        var previous = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        var store = new GamingInfo();
        GamingInfo.Instance = store;
        try
        {
            UserDinoResearchData Card(int index, int rank, int attribute)
            {
                var d = new DinosaurData(index);
                d.SetDinoGrade(rank);
                d.SetAttribute(attribute);
                store.dinoSpeciesMap.m_dinosaurs[index] = d;
                // Makes the card without running a constructor, so representDinoIndex is the only
                // field set. Grade and attribute must be found through the species map by that
                // index.
                var card = (UserDinoResearchData)RuntimeHelpers.GetUninitializedObject(typeof(UserDinoResearchData));
                card.representDinoIndex = index;
                return card;
            }
            var plain4Water = Card(1, 4, 2);
            var plain4Fire = Card(2, 4, 1);
            // 104 stands for a transcended rank 4. Compared as a plain number it would beat 5;
            // instead it comes after rank 5 and ahead of the plain 4s, although its attribute is
            // the highest.
            var trans4Dark = Card(3, 104, 5);
            var plain5 = Card(4, 5, 3);
            var list = new List<UserDinoResearchData?> { plain4Water, null, plain4Fire, trans4Dark, plain5 };
            list.Sort(SortCollection.SortDevelopCard);
            // The two plain rank 4 cards tie until the attribute, where the lower number goes
            // first: 1 before 2. The null card goes last.
            Assert.Equal(new UserDinoResearchData?[] { plain5, trans4Dark, plain4Fire, plain4Water, null }, list);
        }
        finally { GamingInfo.Instance = previous!; }
    }
}
