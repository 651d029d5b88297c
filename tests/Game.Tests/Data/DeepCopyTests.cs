/*
 * Checks that DeepCopy on the game's records yields an equal object that shares no mutable part
 * with its source. For each name in Factories the theory builds a record, lets Fill overwrite its
 * fields with recognisable values, calls DeepCopy and walks both object trees side by side in
 * AssertEqualAndIndependent. Filling comes first because a field that DeepCopy forgot would
 * otherwise hold the same default on both sides and go unnoticed. A separate fact changes a copied
 * DinoInfo and reads the source again.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json.Nodes;
using Game.Data;
using Game.Friends;
using Game.Growth;
using Xunit;

namespace Game.Tests.Data;

public class DeepCopyTests
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Passes names and not factories, since xUnit can serialise strings and so list each record as
    /// its own case. It is a property evaluated on access, so Factories, which is initialised
    /// further down, is already set when the keys are read.
    /// </summary>
    public static TheoryData<string> RecordNames => new(Factories.Keys);

    /// <summary>
    /// A new record type with a DeepCopy is covered by adding an entry here. Fill creates no object
    /// for a null field, and a null is compared only with null, so a factory must itself set the
    /// nested objects and arrays whose copying is to be checked, as DinoSkill does with its int[3].
    /// </summary>
    private static readonly Dictionary<string, Func<object>> Factories = new()
    {
        ["DinoInfo"] = () => new DinoInfo(),
        ["DinoSkill"] = () => new DinoSkill { array_nAttackTurnType = new int[3] },
        ["SkillTagInfo"] = () => new SkillTagInfo(),
        ["SkillAniChart"] = () => new SkillAniChart(),
        ["DinoFieldSkillInfo"] = () => new DinoFieldSkillInfo(),
        ["ItemInfo"] = () => new ItemInfo(),
        ["EquipInfo"] = () => new EquipInfo(),
        ["MyChaInfo"] = () => new MyChaInfo(),
        ["DinoDeck"] = () => new DinoDeck(),
        ["EquipDeck"] = () => new EquipDeck(),
        ["ShopMenuInfo"] = () => new ShopMenuInfo(),
        ["ArenaShopProdInfo"] = () => new ArenaShopProdInfo(),
        ["EventShopProdInfo"] = () => new EventShopProdInfo(),
        ["ExchangeTargetInfo"] = () => new ExchangeTargetInfo(),
        ["BotMatchInfo"] = () => new BotMatchInfo(),
        ["AttendRewardInfo"] = () => new AttendRewardInfo(),
        ["ArenaRewardInfo"] = () => new ArenaRewardInfo(),
        ["ArenaPlayRewardInfo"] = () => new ArenaPlayRewardInfo(),
        ["StageBossRewardInfo"] = () => new StageBossRewardInfo(),
        ["DinoExpInfo"] = () => new DinoExpInfo(),
        ["NewDinoExpInfo"] = () => new NewDinoExpInfo(),
        ["NewDinoReinforcePriceInfo"] = () => new NewDinoReinforcePriceInfo
        {
            firstItemInfo = new WebRewardInfo('M', 1, 2, false),
            secondItemInfo = new WebRewardInfo('M', 3, 4, false),
            thirdItemInfo = new WebRewardInfo('G', 999999, 5, false),
        },
        ["NewDinoEvolutionInfo"] = () => new NewDinoEvolutionInfo
        {
            evolveItemInfo = new WebRewardInfo('M', 1, 2, false),
            goldPriceInfo = new WebRewardInfo('G', 999999, 700, false),
        },
        ["DeckBuffInfo"] = () => new DeckBuffInfo(),
        ["CollatorWayItem"] = () => new CollatorWayItem(),
        ["WebRewardInfo"] = () => new WebRewardInfo('E', 12, 3, false),
        ["BoxItem"] = () =>
        {
            var box = new BoxItem(4, 'C') { m_selectedItem = new WebRewardInfo('M', 9, 9, false) };
            box.AddBoxItems(1, 'M', 10, 2);
            box.AddBoxItems(2, 'G', 999999, 500);
            return box;
        },
        ["OneBtnCheckInfo"] = () => new OneBtnCheckInfo(),
        ["SkillResetData"] = () => new SkillResetData(3),
        ["EventNoticeData"] = () => new EventNoticeData(JsonNode.Parse("""{"id":1,"banner":"a||b","banner_big":"c"}""")!.AsObject()),
        ["FriendlyPointReward"] = () => new FriendlyPointReward(),
        ["FriendlyMatchPointInfo"] = () => new FriendlyMatchPointInfo(),
        ["FriendUserInfo"] = () => new FriendUserInfo(new MyChaInfo()),
        ["DinosaurData"] = () => new DinosaurData(7) { m_dinoInfo = new DinoInfo() },
        ["DinoGenerationMap"] = () =>
        {
            var map = new DinoGenerationMap();
            var species = new DinosaurData(5);
            species.SetGeneration(1);
            species.SetRepresentDino(5);
            map.AddGenerationDino(species);
            return map;
        },
        ["UserDinoResearchData"] = () =>
        {
            // Writes to the GamingInfo singleton, so this factory must run after
            // StoreFixture.Create(), the order the theory keeps.
            GamingInfo.Instance.DinoDevelopAbilityInfo!.AddDinoDevelopAbilityData(new DinoDevelopAbilityData(1) { developAbilityStep = 1, needDnaCount = 4 });
            var map = new DinoGenerationMap();
            var species = new DinosaurData(StoreFixture.LineRepresent);
            species.SetGeneration(1);
            species.SetRepresentDino(StoreFixture.LineRepresent);
            map.AddGenerationDino(species);
            return new UserDinoResearchData(StoreFixture.LineRepresent, map);
        },
        ["DinoDevelopAbilityData"] = () => new DinoDevelopAbilityData(1),
        ["DinoDevelopSkillData"] = () => new DinoDevelopSkillData(1),
        ["DinoAbilityOpenSheetData"] = () => new DinoAbilityOpenSheetData(1),
    };

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Every_record_copies_whole_and_shares_nothing_changeable(string name)
    {
        StoreFixture.Create();
        object record = Factories[name]();
        var counter = new Counter();
        Fill(record, counter, 0);

        // The method is found by name at run time, so the records need no common interface. It
        // must be public, take no arguments and have no overload, or the lookup or the call fails.
        object copy = record.GetType().GetMethod("DeepCopy")!.Invoke(record, null)!;

        AssertEqualAndIndependent(record, copy, name);
    }

    [Fact]
    public void A_changed_copy_leaves_the_table_row_as_it_was()
    {
        // The changes reach different depths: a tag inside a list inside a skill, the skill
        // itself, an array element and a plain field. A copy that shared the skill would turn the
        // row's 7 into 8, and one that shared only the tag would turn 3 into 99.
        StoreFixture.Create();
        DinoInfo row = StoreFixture.LineDino(level: 5, skill1: 7);
        row.getSkill_1.list_Tags.Add(new SkillTagInfo { nIdx = 3 });
        DinoInfo copy = row.DeepCopy();
        copy.getSkill_1.list_Tags[0].nIdx = 99;
        copy.getSkill_1.dinoSKCode = 8;
        copy.m_StatReserachLvs[2] = 5;
        copy.mPowGrow = 0.5m;
        Assert.Equal((3, 7, 0, 0.01m), (row.getSkill_1.list_Tags[0].nIdx, row.getSkill_1.dinoSKCode, row.m_StatReserachLvs[2], row.mPowGrow));
    }

    /// <summary>
    /// A class, so that the recursive Fill calls advance one shared number; an int passed by value
    /// would repeat numbers between sibling objects.
    /// </summary>
    private sealed class Counter
    {
        public int Next;
    }

    /// <summary>Gives every plain field of the record tree a distinct non-default value.</summary>
    private static void Fill(object target, Counter counter, int depth)
    {
        // Levels 0 to 4 are filled and deeper objects keep the values they were built with, which
        // also ends the recursion if objects refer back to each other.
        if (depth > 4) return;
        if (target is IDictionary dictionary)
        {
            foreach (object? item in dictionary.Values) if (item != null && IsRecord(item.GetType())) Fill(item, counter, depth + 1);
            return;
        }
        if (target is IList items)
        {
            foreach (object? item in items) if (item != null && IsRecord(item.GetType())) Fill(item, counter, depth + 1);
            return;
        }
        // Reflection does not return a base class's private fields when asked about the derived
        // type. Walking up the base types with DeclaredOnly reaches them and visits each field
        // once.
        for (Type? type = target.GetType(); type != null && type != typeof(object); type = type.BaseType)
        {
            foreach (FieldInfo field in type.GetFields(Fields | BindingFlags.DeclaredOnly))
            {
                // Readonly fields keep what the constructor gave them, but the comparison
                // afterwards still reads them.
                if (field.IsInitOnly || field.IsLiteral) continue;
                // Which species members a player's dino still borrows from its row: a record built
                // here is a row, which borrows nothing (the borrowing copy has its own test).
                if (target is DinoInfo && field.Name == "_borrowed") continue;
                Type t = field.FieldType;
                // Advances for each field that gets this far, whatever its type. The first gets n
                // = 1, so an int becomes 1001, a float 1.5 and a string "v1".
                int n = ++counter.Next;
                if (t == typeof(int)) field.SetValue(target, n + 1000);
                else if (t == typeof(float)) field.SetValue(target, n + 0.5f);
                else if (t == typeof(decimal)) field.SetValue(target, n + 0.25m);
                else if (t == typeof(bool)) field.SetValue(target, true);
                else if (t == typeof(string)) field.SetValue(target, "v" + n);
                else if (t == typeof(char)) field.SetValue(target, 'Z');
                else if (t.IsEnum)
                {
                    Array values = Enum.GetValues(t);
                    field.SetValue(target, values.GetValue(values.Length - 1));
                }
                else if (t == typeof(int[]) && field.GetValue(target) is int[] ints)
                {
                    for (int i = 0; i < ints.Length; i++) ints[i] = n * 10 + i;
                }
                else if (field.GetValue(target) is { } value && IsRecord(value.GetType()))
                {
                    if (value is IList list)
                    {
                        // An empty list would compare equal without showing whether its elements
                        // are copied, so a tag list gets one element, which the loop below then
                        // fills.
                        if (list.Count == 0 && t.IsGenericType && t.GetGenericArguments()[0] == typeof(SkillTagInfo)) list.Add(new SkillTagInfo());
                        foreach (object? item in list) if (item != null && IsRecord(item.GetType())) Fill(item, counter, depth + 1);
                    }
                    else if (value is IDictionary map)
                    {
                        foreach (object? item in map.Values) if (item != null && IsRecord(item.GetType())) Fill(item, counter, depth + 1);
                    }
                    else
                    {
                        Fill(value, counter, depth + 1);
                    }
                }
            }
        }
    }

    /// <summary>
    /// &amp;&amp; binds tighter than ||, so this accepts a type whose namespace starts with "Game",
    /// or else a collection; string is an IEnumerable of char and is ruled out by name.
    /// </summary>
    private static bool IsRecord(Type type) =>
        type.Namespace?.StartsWith("Game", StringComparison.Ordinal) == true || typeof(IEnumerable).IsAssignableFrom(type) && type != typeof(string);

    private static bool IsPlain(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal);

    /// <summary>
    /// Recurses without a depth limit, so the object graph of a listed record must not loop back on
    /// itself. The path grows with each step, for example DinoInfo.field[0], and names the failing
    /// spot.
    /// </summary>
    private static void AssertEqualAndIndependent(object? original, object? copy, string path)
    {
        if (original == null)
        {
            Assert.True(copy == null, path + " should be null");
            return;
        }
        Assert.True(copy != null, path + " is missing in the copy");
        Type type = original.GetType();
        Assert.Equal(type, copy!.GetType());
        if (IsPlain(type))
        {
            Assert.True(original.Equals(copy), $"{path}: {original} != {copy}");
            return;
        }
        // Reflection boxes a struct anew on each read, so a reference check would say nothing
        // about it; its fields are still compared below.
        if (!type.IsValueType) Assert.False(ReferenceEquals(original, copy), path + " is shared with the source");

        // Collections are compared by content, because their private fields, such as spare
        // capacity or a comparer, may rightly differ or be shared between equal collections.
        if (original is IDictionary map)
        {
            var copyMap = (IDictionary)copy;
            Assert.Equal(map.Count, copyMap.Count);
            foreach (DictionaryEntry entry in map)
                AssertEqualAndIndependent(entry.Value, copyMap[entry.Key], $"{path}[{entry.Key}]");
            return;
        }
        if (original is IList list)
        {
            var copyList = (IList)copy;
            Assert.Equal(list.Count, copyList.Count);
            for (int i = 0; i < list.Count; i++) AssertEqualAndIndependent(list[i], copyList[i], $"{path}[{i}]");
            return;
        }
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (FieldInfo field in t.GetFields(Fields | BindingFlags.DeclaredOnly))
                AssertEqualAndIndependent(field.GetValue(original), field.GetValue(copy), path + "." + field.Name);
    }
}
