/*
 * Checks that filling the inventory and the dinosaur list from JSON gives the same records
 * whichever way the list is read. Fill loads the sample state, runs InvenReflash and DinosReflash,
 * and returns Describe's text dump, so two runs can be compared as strings. The tests vary how the
 * JsonArray came about, then the order, repetition and spelling of an entry's members, and finally
 * feed entries that must be refused with ReplyFormatException.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Data;
using Game.Network;
using Xunit;
using static Game.Tests.Data.PlayerStateFixture;

namespace Game.Tests.Data;

/// <summary>
/// How the long fills read their lists: a parsed list is read in place, any other one through a
/// written copy, and each entry's members in one pass; all of them must read what a lookup of each
/// member by name reads.
/// </summary>
public class FillReadingTests
{
    /// <summary>
    /// The entries mix set and zero skill codes, and the ids 1 to 7 do not repeat across the four
    /// lists. The first entry of a list serves as the plain form in the tests below.
    /// </summary>
    private static readonly string[] Dinos =
    [
        """{ "dino_id": 12, "id": 5, "level": 4, "max_level": 30, "total_exp": 10, "intention": 1, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 3 }""",
        """{ "dino_id": 11, "id": 6, "level": 17, "max_level": 30, "total_exp": 400, "intention": 2, "special_skill_1": 0, "special_skill_2": 0, "special_skill_3": 5 }""",
        """{ "dino_id": 41, "id": 7, "level": 1, "max_level": 30, "total_exp": 0, "intention": 0, "special_skill_1": 0, "special_skill_2": 0, "special_skill_3": 0 }""",
    ];

    private static readonly string[] Materials = ["""{ "item_id": 6001, "id": 1, "quantity": 5 }""", """{ "item_id": 123456, "id": 2, "quantity": 3 }"""];
    private static readonly string[] Eggs = ["""{ "egg_id": 2001, "id": 3, "quantity": 2 }"""];
    private static readonly string[] Equips = ["""{ "item_id": 10101, "id": 4 }"""];

    /// <summary>
    /// The dump follows the order of the collections, so a different order of records counts as a
    /// difference too.
    /// </summary>
    private static string Describe(GamingInfo s)
    {
        var lines = new List<string>();
        foreach (ItemInfo i in s.invenItemList)
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"item {i.nIdx} {i.nType} {i.nUniqueIndex} {i.nHaveCnt} {i.sName}"));
        foreach (var (key, d) in s.haveDinoLists)
        {
            // Compares references, not contents: each skill must be the very object that the
            // lookup returns for its code and slot. An equal copy would print False.
            bool tableSkills = ReferenceEquals(d.getSkill_1, s.GetDinoSkillOfUserDinosaur(d.nIndex, d.getSkill_1.dinoSKCode, 1))
                && ReferenceEquals(d.getSkill_2, s.GetDinoSkillOfUserDinosaur(d.nIndex, d.getSkill_2.dinoSKCode, 2))
                && ReferenceEquals(d.getSkill_3, s.GetDinoSkillOfUserDinosaur(d.nIndex, d.getSkill_3.dinoSKCode, 3));
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"dino {key} {d.nIndex} {d.nUniqueIndex} {d.nLv} {d.nMaxLv} {d.nExp} {d.nIntention} {d.bHave} {d.m_researchLv} " +
                $"{d.getSkill_1.dinoSKCode} {d.getSkill_2.dinoSKCode} {d.getSkill_3.dinoSKCode} {tableSkills} " +
                $"{d.nRealPow} {d.nRealTooth} {d.nRealTail} {d.nRealHard} {d.nRealMaxHP}"));
        }
        return string.Join("\n", lines);
    }

    private static string Fill(bool buildNodesFirst, string[] dinos, string[] materials, string[] eggs, string[] equips)
    {
        var s = LoadSample();
        JsonArray dinoList = List(dinos), materialList = List(materials), eggList = List(eggs), equipList = List(equips);
        if (buildNodesFirst)
        {
            // Enumerating a parsed list builds its nodes: it is then read through a written copy.
            foreach (JsonArray list in new[] { dinoList, materialList, eggList, equipList }) _ = list.Count;
        }
        s.InvenReflash(materialList, eggList, equipList);
        s.DinosReflash(dinoList);
        return Describe(s);
    }

    [Fact]
    public void A_parsed_list_and_the_same_list_with_its_nodes_built_fill_the_same_records()
    {
        string inPlace = Fill(false, Dinos, Materials, Eggs, Equips);
        Assert.Equal(Fill(true, Dinos, Materials, Eggs, Equips), inPlace);
        // Reads as key 5, index 12, unique index 5, level 4 of 30, experience 10, intention 1,
        // owned: "id" became the key and "dino_id" the index. The next check wants the three skill
        // codes, each held as the looked-up object.
        Assert.Contains("dino 5 12 5 4 30 10 1 True", inPlace, StringComparison.Ordinal);
        Assert.Contains(" 111 121 3 True ", inPlace, StringComparison.Ordinal);

        // A list built in code has no parsed element at all.
        var s = LoadSample();
        // Skips InvenReflash, while the expected side runs it with three empty lists, so the item
        // lines must agree between those two as well.
        s.DinosReflash(new JsonArray(JsonNode.Parse(Dinos[0])!.AsObject()));
        Assert.Equal(Fill(false, [Dinos[0]], [], [], []), Describe(s));
    }

    [Theory]
    // Each entry must read as the plain entry of the same fill.
    [InlineData("dinos", """{ "special_skill_3": 3, "special_skill_2": 121, "special_skill_1": 111, "intention": 1, "total_exp": 10, "max_level": 30, "level": 4, "id": 5, "dino_id": 12 }""")]
    [InlineData("dinos", """{ "note": "x", "dino_id": 12, "id": 5, "extra": { "level": 99 }, "level": 4, "max_level": 30, "total_exp": 10, "intention": 1, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 3 }""")]
    [InlineData("dinos", """{ "dino_id": 12, "id": 5, "level": { "bad": 1 }, "max_level": 30, "total_exp": 10, "intention": 1, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 3, "level": 4 }""")]
    [InlineData("dinos", """{ "dino\u005fid": 12, "id": "5", "level": 4.9, "max_level": 30, "total_exp": 10, "intention": true, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 3 }""")]
    [InlineData("materials", """{ "quantity": 5, "id": 1, "item_id": 6001 }""")]
    [InlineData("materials", """{ "item_id": 6001, "id": 1, "quantity": null, "quantity": 5 }""")]
    [InlineData("eggs", """{ "id": 3, "egg\u005fid": 2001, "quantity": "2", "item_id": 7 }""")]
    [InlineData("equips", """{ "quantity": 9, "id": 4, "item_id": 10101 }""")]
    public void Members_in_any_order_repeated_escaped_or_beside_others_read_as_a_lookup_by_name(string fill, string entry)
    {
        string Run(string[] list) => fill switch
        {
            "dinos" => Fill(false, list, [], [], []),
            "materials" => Fill(false, [], list, [], []),
            "eggs" => Fill(false, [], [], list, []),
            _ => Fill(false, [], [], [], list),
        };
        // The plain entry that the varied one must equal; Eggs and Equips hold a single entry and
        // are used whole.
        string[] plain = fill switch
        {
            "dinos" => [Dinos[0]],
            "materials" => [Materials[0]],
            "eggs" => Eggs,
            _ => Equips,
        };
        Assert.Equal(Run(plain), Run([entry]));
    }

    /// <summary>
    /// The second and third cases put a good value first and a bad one last: since the last one
    /// counts, the entry fails and does not fall back to the earlier value.
    /// </summary>
    [Theory]
    [InlineData("dinos", """{ "dino_id": 12, "id": 5, "max_level": 30, "total_exp": 10, "intention": 1, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 3 }""", typeof(ReplyFormatException))]
    [InlineData("dinos", """{ "dino_id": 12, "id": 5, "level": 4, "max_level": 30, "total_exp": 10, "intention": 1, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 3, "level": [4] }""", typeof(ReplyFormatException))]
    [InlineData("materials", """{ "item_id": 6001, "id": 1, "quantity": 5, "id": null }""", typeof(ReplyFormatException))]
    [InlineData("equips", """{ "item_id": "ten", "id": 4 }""", typeof(ReplyFormatException))]
    public void A_missing_or_spoilt_last_member_is_an_error_of_the_reply(string fill, string entry, Type error)
    {
        // Loading and parsing stay outside Record.Exception, so a failure in the setup cannot pass
        // for the expected error.
        var s = LoadSample();
        JsonArray list = List(entry);
        Exception? thrown = Record.Exception(() =>
        {
            if (fill == "dinos") s.DinosReflash(list);
            else if (fill == "materials") s.InvenReflash(list, null, null);
            else s.InvenReflash(null, null, list);
        });
        // IsType wants exactly this type, so a derived exception, or none at all, fails.
        Assert.IsType(error, thrown);
    }
}
