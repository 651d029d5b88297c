/*
 * Checks how the store picks a similar dino, draws one of a dino's skills and decides which
 * equipment is worn. Store replaces the fixture's species with six small rows whose differences
 * each rule out or admit a candidate. The random cases pass their own RandomSource, so every run
 * draws the same values. The equipment case runs inside a headless host, because the worn pieces
 * live on a SceneNeedData component and not in the store.
 */
using Engine;
using Game.Data;
using Game.Framework;
using Xunit;

namespace Game.Tests.Data;

public class SimilarDinoAndWearTests
{
    /// <summary>The species of the similar-dino cases, in a world of their own unless the caller made one.</summary>
    private static GamingInfo Store(bool newWorld = true)
    {
        GamingInfo store = StoreFixture.Create(newWorld);
        // The fixture's own species would join the candidates, so only the six rows added below
        // may remain.
        store.dinoInfos.Clear();
        // Skill codes come from the index, so a result can be traced to its species: species 2
        // owns 21, 22 and 23.
        void Add(int index, int grade, int evolve, int attribute, int dic) => store.dinoInfos.Add(new DinoInfo
        {
            nIndex = index, nDinoGrade = grade, nEvolve_count = evolve, nAttribute = attribute, nDicIndex = dic,
            nPowGrade = 100, nToothGrade = 100, nTailGrade = 100, nHardGrade = 100, nHealthGrade = 100,
            battleSkill_1 = new DinoSkill(0, index * 10 + 1, false), battleSkill_2 = new DinoSkill(0, index * 10 + 2, false), battleSkill_3 = new DinoSkill(0, index * 10 + 3, false),
        });
        Add(1, 3, 0, 1, 1);   // fire
        Add(2, 3, 0, 2, 2);   // water
        Add(3, 3, 0, 3, 3);   // forest
        Add(4, 3, 0, 2, 0);   // water, not in the book
        Add(5, 3, 1, 3, 5);   // another evolution count
        Add(6, 3, 0, 3, 6);   // forest
        return store;
    }

    [Theory]
    [InlineData(-1, new[] { 3, 6 })]  // fire beats forest
    [InlineData(1, new[] { 2 })]      // water beats fire (4 is not in the book)
    [InlineData(0, new[] { 1 })]
    [InlineData(9, new[] { 1, 2, 3, 6 })]
    public void GetFindSimilarDino_narrows_to_the_attribute_of_the_relation(int relation, int[] possible)
    {
        // The wanted dino has grade 3 and evolution count 0, which rules out 5, and 4 is not in
        // the book. That leaves 1, 2, 3 and 6; relation 0 keeps the same attribute and 9 does not
        // narrow at all.
        GamingInfo store = Store();
        var info = new DinoInfo { nIndex = 1, nDinoGrade = 3, nEvolve_count = 0, nAttribute = 1, nLv = 30 };
        var seen = new HashSet<int>();
        // One draw shows one candidate, so 80 seeds are used to bring up the whole set, which is
        // then compared exactly.
        for (int seed = 0; seed < 80; seed++)
        {
            DinoInfo found = store.GetFindSimilarDino(info, relation, new RandomSource(seed));
            seen.Add(found.nIndex);
            Assert.Equal(30, found.nLv);
            // The result takes the level of the dino passed in, so it must be a copy. A shared row
            // would carry level 30 into the species table, which the last assertion also rules
            // out.
            Assert.DoesNotContain(store.dinoInfos, row => ReferenceEquals(row, found));
        }
        Assert.Equal(possible, seen.Order());
        Assert.All(store.dinoInfos, row => Assert.Equal(0, row.nLv));
    }

    [Fact]
    public void GetFindSimilarDino_keeps_all_candidates_when_none_has_the_attribute()
    {
        GamingInfo store = Store();
        // No species has attribute 4, so narrowing would leave nothing and the unnarrowed
        // candidates are used instead.
        var shine = new DinoInfo { nDinoGrade = 3, nAttribute = 4, nLv = 5 };
        Assert.Contains(store.GetFindSimilarDino(shine, 0, new RandomSource(2)).nIndex, new[] { 1, 2, 3, 6 });
    }

    [Fact]
    public void GetFindSimilarDino_without_candidates_gives_a_copy_of_the_default_and_leaves_it_alone()
    {
        GamingInfo store = Store();
        // These are read before the call, so that a write to the shared default row would show
        // afterwards.
        int level = store.DefaultDinoInfo.nLv, pow = store.DefaultDinoInfo.nRealPow;
        DinoInfo found = store.GetFindSimilarDino(new DinoInfo { nDinoGrade = 5, nLv = 77 }, 9, new RandomSource(1));
        Assert.Equal(-1, found.nIndex);
        Assert.Equal(77, found.nLv);
        Assert.NotSame(store.DefaultDinoInfo, found);
        Assert.Equal((level, pow), (store.DefaultDinoInfo.nLv, store.DefaultDinoInfo.nRealPow));
    }

    [Fact]
    public void GetSkillRoulette_gives_each_battle_skill()
    {
        GamingInfo store = Store();
        var random = new RandomSource(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++) seen.Add(store.GetSkillRoulette(2, random));
        Assert.Equal(new[] { 21, 22, 23 }, seen.Order());
        // The scripted value 1 selects the second of the three skills: 1 * 10 + 2 = 12.
        Assert.Equal(12, store.GetSkillRoulette(1, new ScriptedRandom(1).Source));
    }

    [Fact]
    public void Worn_equipment_is_the_hand_overs_and_the_other_pieces_can_be_put_on()
    {
        using var host = new HeadlessHost();
        // The host comes first and the store is made without a new world of its own.
        GamingInfo store = Store(newWorld: false);
        store.invenItemList.Add(new ItemInfo { nUniqueIndex = 70, nIdx = 1010, nType = 10 });
        store.invenItemList.Add(new ItemInfo { nUniqueIndex = 71, nIdx = 1210, nType = 12 });
        Assert.False(store.GetIsNowWearEquip(70, ItemType.Equipment_Neck)); // no hand-over yet
        Assert.True(store.IsUseInputableEquip(ItemType.Equipment_Neck));

        var hand = new SceneObject("SceneNeedData").AddComponent<SceneNeedData>();
        host.Step();
        hand.c_Equips[0].nUniqueIdx = 70;
        hand.c_Equips[2].nUniqueIdx = 5;
        Assert.True(store.GetIsNowWearEquip(70, ItemType.Equipment_Neck));
        // The item type decides which slot is compared, so piece 70 counts as worn only when asked
        // for as a neck piece.
        Assert.False(store.GetIsNowWearEquip(70, ItemType.Equipment_Watch));
        Assert.False(store.GetIsNowWearEquip(70, ItemType.Egg));
        // An index of -1 with a type outside the tested slots must not pass for a worn piece.
        Assert.False(store.GetIsNowWearEquip(-1, (ItemType)15));
        // This was true before the hand-over existed; now neck piece 70 is worn and no longer
        // available to put on.
        Assert.False(store.IsUseInputableEquip(ItemType.Equipment_Neck));
        Assert.True(store.IsUseInputableEquip(ItemType.Equipment_Ring));
        Assert.False(store.IsUseInputableEquip(ItemType.Equipment_Belt));
    }
}
