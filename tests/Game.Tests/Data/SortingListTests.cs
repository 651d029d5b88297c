/*
 * Pins down how GamingInfo.GetSortingList filters and orders dinos, equipment and items; the
 * element type of the list picks the overload. The arguments after the three keys switch the major
 * filter, the minor filter and the sorting on, and the last one gives the direction: 1 for
 * ascending, 0 for descending. Small builders make records with chosen key values, and the Uids
 * helpers reduce a result to unique indexes so that an order can be compared as an array. Most
 * expectations concern ties, because callers see a changed tie-break as a reshuffled list.
 */
using Game.Data;
using Xunit;

namespace Game.Tests.Data;

public class SortingListTests
{
    private readonly GamingInfo _store = new();

    /// <summary>
    /// Optional arguments let a test name the keys it cares about while the rest tie. nIndex is 10
    /// + uid, so it differs between dinos that have different unique indexes.
    /// </summary>
    private static DinoInfo D(int uid, int attribute = 1, int view = 1, int grade = 1, int star = 1, int pow = 0, int evolve = 0, int dic = 0, int lv = 1) =>
        new() { nUniqueIndex = uid, nIndex = 10 + uid, nAttribute = attribute, nViewGrade = view, nDinoGrade = grade, nStarGrade = star, nRealPow = pow, nEvolve_count = evolve, nDicIndex = dic, nLv = lv };

    private static int[] Uids(IEnumerable<DinoInfo> list) => list.Select(d => d.nUniqueIndex).ToArray();

    [Fact]
    public void Dino_form_with_every_switch_off_returns_the_list_itself_and_NoOrder_orders_by_attribute_view_grade_and_unique_index()
    {
        var list = new List<DinoInfo> { D(1, 2, 1), D(2, 1, 1), D(3, 1, 3), D(4, 1, 1), D(5, 2, 1) };
        // The keys ask for Fire and star_2, yet nothing is filtered because the switches decide,
        // not the keys. The caller gets its own list back, so editing the result edits the input.
        Assert.Same(list, _store.GetSortingList(list, SortingMajorKey.Fire, SortingMinorKey.star_2, SortingOrderKey.Pow, false, false, false, 1));
        // Here both filters are on, but All and Grade restrict nothing in the dino form, so the
        // same list comes back again.
        Assert.Same(list, _store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.Grade, SortingOrderKey.Pow, true, true, false, 1));

        List<DinoInfo> sorted = _store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.All, SortingOrderKey.NoOrder, false, false, true, 1);
        Assert.NotSame(list, sorted);
        // Attribute 1 comes first: 3 leads with view grade 3, then 4 precedes 2 by the higher
        // unique index. Attribute 2 follows with 5 before 1.
        Assert.Equal(new[] { 3, 4, 2, 5, 1 }, Uids(sorted));
        // The direction does not touch NoOrder.
        Assert.Equal(new[] { 3, 4, 2, 5, 1 }, Uids(_store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.All, SortingOrderKey.NoOrder, false, false, true, 0)));
        // Sorting works on a new list, so the input keeps its order.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, Uids(list));
    }

    /// <summary>
    /// A switched-on filter with a key that has no meaning for dinos gives an empty list, not an
    /// unfiltered one. Evolve without a number is such a key, while Evolve_1 is a real filter.
    /// </summary>
    [Theory]
    [InlineData(true, SortingMajorKey.EquipOnly, false, SortingMinorKey.All)]
    [InlineData(false, SortingMajorKey.All, true, SortingMinorKey.Evolve)]
    [InlineData(false, SortingMajorKey.All, true, SortingMinorKey.Area_sea)]
    [InlineData(false, SortingMajorKey.All, true, SortingMinorKey.Have)]
    public void Dino_filter_values_that_name_nothing_select_nothing(bool bMajor, SortingMajorKey major, bool bMinor, SortingMinorKey minor)
    {
        var list = new List<DinoInfo> { D(1), D(2, 3), D(3, 5) };
        Assert.Empty(_store.GetSortingList(list, major, minor, SortingOrderKey.NoOrder, bMajor, bMinor, false, 1));
    }

    [Fact]
    public void Dino_filters_keep_their_order()
    {
        var list = new List<DinoInfo> { D(1, 1, grade: 3), D(2, 2, grade: 3, evolve: 1), D(3, 1, grade: 2, evolve: 1), D(4, 1, grade: 3, evolve: 1) };
        // star_3 tests nDinoGrade, not nStarGrade: each dino here has star grade 1, and the three
        // with dino grade 3 are selected.
        Assert.Equal(new[] { 1, 2, 4 }, Uids(_store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.star_3, SortingOrderKey.NoOrder, false, true, false, 1)));
        Assert.Equal(new[] { 2, 3, 4 }, Uids(_store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.Evolve_1, SortingOrderKey.NoOrder, false, true, false, 1)));
        Assert.Equal(new[] { 1, 3, 4 }, Uids(_store.GetSortingList(list, SortingMajorKey.Fire, SortingMinorKey.All, SortingOrderKey.NoOrder, true, false, false, 1)));
        // Both filters must hold, which leaves 3 and 4. The descending grade order then puts 4
        // (grade 3) before 3 (grade 2).
        Assert.Equal(new[] { 4, 3 }, Uids(_store.GetSortingList(list, SortingMajorKey.Fire, SortingMinorKey.Evolve_1, SortingOrderKey.Grade, true, true, true, 0)));
    }

    [Fact]
    public void Ties_fall_through_every_key_of_the_chain_and_then_keep_input_order()
    {
        // Equal power: lower attribute first; equal attribute: higher view grade first; all equal: input order.
        var list = new List<DinoInfo>
        {
            D(1, attribute: 2, view: 1, pow: 100), D(2, attribute: 1, view: 1, pow: 100), D(3, attribute: 1, view: 4, pow: 100),
            D(4, attribute: 1, view: 1, pow: 100), D(5, attribute: 1, view: 1, pow: 300), D(6, attribute: 1, view: 1, pow: 100),
        };
        Assert.Equal(new[] { 5, 3, 2, 4, 6, 1 }, Uids(_store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.All, SortingOrderKey.Pow, false, false, true, 0)));
        // The direction turns only the power key round: 5 moves to the end, while the dinos tied
        // at 100 keep the order 3, 2, 4, 6, 1. Reversing the descending result would therefore be
        // wrong.
        Assert.Equal(new[] { 3, 2, 4, 6, 1, 5 }, Uids(_store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.All, SortingOrderKey.Pow, false, false, true, 1)));

        // NoOrder: attribute, view grade, then unique index high first; equal in all three keeps input order.
        var twins = new List<DinoInfo> { D(7, 1, 1), D(7, 1, 1), D(8, 1, 1) };
        // The two records with unique index 7 differ in level alone, which is no sort key. Their
        // uids are equal, so the checks below compare references to prove that the order is
        // stable.
        twins[0].nLv = 1; twins[1].nLv = 2;
        List<DinoInfo> sorted = _store.GetSortingList(twins, SortingMajorKey.All, SortingMinorKey.All, SortingOrderKey.NoOrder, false, false, true, 1);
        Assert.Equal(new[] { 8, 7, 7 }, Uids(sorted));
        Assert.Same(twins[0], sorted[1]);
        Assert.Same(twins[1], sorted[2]);
    }

    [Fact]
    public void Grade_orders_star_grade_in_the_same_direction_then_attribute()
    {
        var list = new List<DinoInfo> { D(1, grade: 4), D(2, grade: 5, star: 1), D(3, grade: 5, star: 2), D(4, attribute: 3, grade: 5, star: 1), D(5, attribute: 2, grade: 5, star: 1) };
        // Grade 5 comes before grade 4, and within it star 2 (dino 3) before star 1. Dinos 2, 5
        // and 4 tie on both grades and follow attributes 1, 2, 3.
        Assert.Equal(new[] { 3, 2, 5, 4, 1 }, Uids(_store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.All, SortingOrderKey.Grade, false, false, true, 0)));
        // Both grades turn round together, so 1 leads and 3 ends the list, but the attribute still
        // runs upward as 2, 5, 4.
        Assert.Equal(new[] { 1, 2, 5, 4, 3 }, Uids(_store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.All, SortingOrderKey.Grade, false, false, true, 1)));
    }

    [Fact]
    public void AtlasNum_orders_by_the_collection_index_alone()
    {
        var list = new List<DinoInfo> { D(1, 5, dic: 3), D(2, 1, view: 5, dic: 1), D(3, 1, dic: 3), D(4, 2, dic: 2) };
        // Dinos 1 and 3 share index 3. Dino 1 stays first in spite of its higher attribute, so the
        // usual attribute tie-break is not applied here.
        Assert.Equal(new[] { 2, 4, 1, 3 }, Uids(_store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.All, SortingOrderKey.AtlasNum, false, false, true, 1)));
        // Descending keeps 1 before 3 as well, since equal indexes stay in input order in either
        // direction.
        Assert.Equal(new[] { 1, 3, 4, 2 }, Uids(_store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.All, SortingOrderKey.AtlasNum, false, false, true, 0)));
    }

    [Fact]
    public void The_collection_book_list_orders_by_index_and_keeps_table_order_for_equal_indices()
    {
        // Indexes 0 and -1 leave a dino out of the book; 2 and 5 are therefore missing from the
        // result.
        _store.dinoInfos.AddRange(new[] { D(1, dic: 2), D(2, dic: 0), D(3, dic: 1), D(4, dic: 2), D(5, dic: -1) });
        Assert.Equal(new[] { 3, 1, 4 }, Uids(_store.GetDinoAtlasList()));
    }

    [Fact]
    public void Dinos_without_a_species_have_battle_point_0_and_fall_to_the_tie_breaks()
    {
        // nIndex is left unset, so no species can be found. The points tie at 0 and the lower
        // attribute puts 2 first, even with descending order.
        var list = new List<DinoInfo> { new() { nUniqueIndex = 1, nAttribute = 2 }, new() { nUniqueIndex = 2, nAttribute = 1 } };
        Assert.Equal(new[] { 2, 1 }, Uids(_store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.All, SortingOrderKey.BattlePoint, false, false, true, 0)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Battle_point_orders_sample_dinos_like_their_points_with_the_tie_breaks(int nOrderby)
    {
        GamingInfo store = BotGenerationTests.Sample();
        // The fixed seed makes the levels repeatable from run to run.
        var random = new Engine.RandomSource(5);
        var dinos = new List<DinoInfo>();
        int uid = 1;
        foreach (DinoInfo species in store.dinoInfos.Where(d => d.nDicIndex > 0 && d.nAttribute < 100))
        {
            // Two copies of each species at the same level tie on every key and must keep their input order.
            int level = random.Range(1, 60);
            for (int copy = 0; copy < 2; copy++)
            {
                DinoInfo dino = species.DeepCopy();
                // Unique indexes must differ even between copies: they are the dictionary keys
                // below and the only way to tell twins apart in the result.
                dino.nUniqueIndex = uid++;
                // The generator is seeded with the species index, so both copies draw the same
                // skills. A shared generator could give them different skills and break the
                // intended tie.
                store.SetDinoSkillRandomSelecter(dino, new Engine.RandomSource(dino.nIndex));
                dino.SetRealAbility(level, dino);
                dinos.Add(dino);
            }
        }
        var points = dinos.ToDictionary(d => d.nUniqueIndex, d => d.GetPoint(PointType.BattlePoint));
        // Guards against an empty proof: if nearly all points were equal, the tie-breaks alone
        // would produce the expected order.
        Assert.True(points.Values.Distinct().Count() > 3);
        // LINQ ordering is stable, so twins stay in input order here and the sorted list has to do
        // the same.
        var expected = (nOrderby != 0 ? dinos.OrderBy(d => points[d.nUniqueIndex]) : dinos.OrderByDescending(d => points[d.nUniqueIndex]))
            .ThenBy(d => d.nAttribute).ThenByDescending(d => d.nViewGrade);
        Assert.Equal(Uids(expected), Uids(store.GetSortingList(dinos, SortingMajorKey.All, SortingMinorKey.All, SortingOrderKey.BattlePoint, false, false, true, nOrderby)));
    }

    /// <summary>
    /// Types 10, 11 and 12 stand for slots; the filters below show 10 as the neck slot and 11 as
    /// the watch slot.
    /// </summary>
    private static EquipInfo E(int uid, int type = 10, int sub = 1, int grade = 1, int pow = 0, float time = 0) =>
        new() { nUniqueIdx = uid, nItemIdx = 1000 + uid, nEquipType = type, nEquipSubGrade = sub, nEquipGrade = grade, nEquipPow = pow, nEquipTime = time };

    private static int[] Uids(IEnumerable<EquipInfo> list) => list.Select(e => e.nUniqueIdx).ToArray();

    [Fact]
    public void Equipment_form()
    {
        var list = new List<EquipInfo> { E(1, 12, 2), E(2, 10, 1), E(3, 10, 5), E(4, 10, 1), E(5, 11, 3, time: 1.25f), E(6, 11, 3, time: 0.5f) };
        // EquipOnly restricts nothing in this form and the list itself is returned, whereas the
        // dino form answers the same key with an empty list.
        Assert.Same(list, _store.GetSortingList(list, SortingMajorKey.EquipOnly, SortingMinorKey.EquipSubGrade, SortingOrderKey.Pow, true, true, false, 0));
        // BattlePoint orders as NoOrder: slot, sub-grade high first, unique index high first.
        Assert.Equal(new[] { 3, 4, 2, 6, 5, 1 }, Uids(_store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.All, SortingOrderKey.BattlePoint, false, false, true, 1)));
        // Grade S is matched on nEquipSubGrade 5, which only piece 3 has.
        Assert.Equal(new[] { 3 }, Uids(_store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.EquipGrade_S, SortingOrderKey.NoOrder, false, true, false, 1)));
        Assert.Equal(new[] { 2, 3, 4 }, Uids(_store.GetSortingList(list, SortingMajorKey.Equip_Neck, SortingMinorKey.All, SortingOrderKey.NoOrder, true, false, false, 1)));
        // Keys that belong to dinos select no equipment, with the major and the minor filter
        // alike.
        Assert.Empty(_store.GetSortingList(list, SortingMajorKey.Fire, SortingMinorKey.All, SortingOrderKey.NoOrder, true, false, false, 1));
        Assert.Empty(_store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.Evolve_1, SortingOrderKey.NoOrder, false, true, false, 1));
        // The slot filter leaves 5 and 6, and ascending time puts 0.5 before 1.25.
        List<EquipInfo> byTime = _store.GetSortingList(list, SortingMajorKey.Equip_Watch, SortingMinorKey.All, SortingOrderKey.ExploreTime, true, false, true, 1);
        Assert.Equal(new[] { 6, 5 }, Uids(byTime));
        // Sub-grade, then slot; equal in both keeps input order.
        Assert.Equal(new[] { 3, 5, 6, 1, 2, 4 }, Uids(_store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.All, SortingOrderKey.SubGrade, false, false, true, 0)));
    }

    private static ItemInfo I(int uid, int type, int count = 1, int view = 1) => new() { nUniqueIndex = uid, nIdx = 100 + uid, nType = type, nHaveCnt = count, nViewGrade = view };

    private static int[] Uids(IEnumerable<ItemInfo> list) => list.Select(i => i.nUniqueIndex).ToArray();

    [Fact]
    public void Item_form()
    {
        var list = new List<ItemInfo> { I(1, 12), I(2, 6, 5), I(3, 0, 5), I(4, 1, 30), I(5, 92), I(6, 6, 5, view: 3) };
        // Even with each switch off the item form builds a new list, because it drops some kinds
        // first: types 12 and 92 are gone, so 1 and 5 are missing.
        List<ItemInfo> all = _store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.All, SortingOrderKey.NoOrder, false, false, false, 1);
        Assert.NotSame(list, all);
        Assert.Equal(new[] { 2, 3, 4, 6 }, Uids(all));
        // The event filter takes type 6 alone. Item 3 has type 0 and is left out, although it is
        // grouped with type 6 when sorting.
        Assert.Equal(new[] { 2, 6 }, Uids(_store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.Item_Event, SortingOrderKey.NoOrder, false, true, false, 1)));
        // Grade is no filter for items and selects nothing, unlike in the dino form.
        Assert.Empty(_store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.Grade, SortingOrderKey.NoOrder, false, true, false, 1));
        // Plain items sort with kind 6: eggs first, then the kind-6 group by view grade and unique index.
        Assert.Equal(new[] { 4, 6, 3, 2 }, Uids(_store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.All, SortingOrderKey.NoOrder, false, false, true, 1)));
        // 30 eggs before 5 tickets; equal counts: lower kind key first, then view grade high first, then input order.
        Assert.Equal(new[] { 4, 6, 2, 3 }, Uids(_store.GetSortingList(list, SortingMajorKey.All, SortingMinorKey.All, SortingOrderKey.HaveCnt, false, false, true, 0)));
    }
}
