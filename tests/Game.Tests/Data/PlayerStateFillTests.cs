/*
 * Checks how server replies in JSON are turned into the player's state in a GamingInfo store, and
 * how the local counters change that state afterwards. Each test starts from a store made by
 * LoadSample or LoggedIn, feeds a fill method a small list built with List and Obj, and then reads
 * the store back. The failure tests take a Snapshot before the call and compare it after, so a
 * fill has to read its whole input before it writes. Species rows, skill tables and default
 * records are shared objects, which is why many checks compare references as well as values.
 * ArenaInfo, GameDataServices and NetworkServices hold static state that reaches beyond one store.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Adventure;
using Game.Arena;
using Game.Guild;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;
using Xunit;
using static Game.Tests.Data.PlayerStateFixture;

namespace Game.Tests.Data;

/// <summary>The login fixture applied to the sample world: what the login leaves in the store.</summary>
public class LoginFillTests
{
    [Fact]
    public void The_login_fixture_fills_dinos_items_calendars_arena_and_the_dino_limit()
    {
        var s = LoggedIn();

        Assert.Equal([501, 502, 503], s.haveDinoLists.Keys.Order());
        DinoInfo first = s.GetMyDino(501);
        Assert.Equal((11, 12, 30, 1500, 1, true), (first.nIndex, first.nLv, first.nMaxLv, first.nExp, first.nIntention, first.bHave));
        Assert.Equal((111, 121, 0), (first.getSkill_1.dinoSKCode, first.getSkill_2.dinoSKCode, first.getSkill_3.dinoSKCode));
        // The owned dino must be a separate object from the row of species 11, or its level and
        // experience would be written into data that other dinos of that species read.
        Assert.NotSame(s.GetDinoInfo(11), first);
        Assert.True(first.nRealPow > s.GetDinoInfo(11).nPowGrade, "real stats are computed for the level");
        Assert.True(first.GetPoint(PointType.BattlePoint) > 0);

        Assert.Equal(8, s.invenItemList.Count);
        Assert.Equal(12, s.GetMyItemByIdx(6001).nHaveCnt);
        Assert.Equal(1, s.GetMyItemByIdx(12101).nHaveCnt);
        Assert.Equal(3, s.GetMyDictionaryCnt());

        Assert.Equal([14, 28], s.AttendRewardDatas.Where(d => d.bSpecail).Select(d => d.idx));
        Assert.Equal(6, s.AttendRewardDatas_Event.Count);

        // These four values are static on ArenaInfo, not members of the store, so they show what
        // the most recent arena fill in the process left behind.
        Assert.Equal((4, "2027-01-10 00:00:00", true, 30), (ArenaInfo.currentArenaSeasonIndex, ArenaInfo.arenaSeasonEndDate, ArenaInfo.onlyBotMatch, ArenaInfo.botMatchTime));
        Assert.Equal(118, s.arenaInfo.nRanking);
        var missions = s.arenaMissionManager!;
        // Each inner pair is mission index, then clear count: the first slot holds mission 1
        // cleared twice, the second holds mission 2 not cleared yet.
        Assert.Equal(((1, 2), (2, 0)), ((missions.m_firstMission!.m_arenaMission.m_index, missions.m_firstMission.m_clearCount), (missions.m_secondMission!.m_arenaMission.m_index, missions.m_secondMission.m_clearCount)));
        Assert.True(s.userArenaRankGradeRewardInfo!.m_rewards[1].m_rewarded);
        Assert.False(s.userArenaRankGradeRewardInfo.m_rewards[2].m_rewarded);
        Assert.Equal(3, s.arenaPreSeasonResult!.m_seasonIndex);

        Assert.Equal(5, s.GetDFSkillOpenLv());
        Assert.True(s.IsDFSkillOpen());
        Assert.Equal(130, s.c_MyInfo.DinoLimitCnt);
        // The two skin arrays run in parallel: position i of bAllSkinGets tells whether the skin
        // at position i of allSkinIdxs is held. The expected 0 and 2 are skin indexes, not
        // positions.
        Assert.Equal([0, 2], s.allSkinIdxs.Where((_, i) => s.bAllSkinGets[i]));
    }
}

/// <summary>The list fills: duplicates, unknown kinds and species, absent lists, and the shared rows they must not write.</summary>
public class ListFillTests
{
    /// <summary>
    /// Dino11 and Dino41 are different species that share the unique index 7, so a list with both
    /// forces a clash. Unknown has its own index 8, so only its species 9999 can be the reason it
    /// is left out.
    /// </summary>
    private const string Dino11 = """{ "dino_id": 11, "id": 7, "level": 3, "max_level": 30, "total_exp": 40, "intention": 0, "special_skill_1": 0, "special_skill_2": 0, "special_skill_3": 0 }""";
    private const string Dino41 = """{ "dino_id": 41, "id": 7, "level": 9, "max_level": 30, "total_exp": 90, "intention": 0, "special_skill_1": 0, "special_skill_2": 0, "special_skill_3": 0 }""";
    private const string Unknown = """{ "dino_id": 9999, "id": 8, "level": 1, "max_level": 30, "total_exp": 0, "intention": 0, "special_skill_1": 0, "special_skill_2": 0, "special_skill_3": 0 }""";

    [Fact]
    public void Dinos_keep_the_first_of_a_unique_index_and_leave_out_unknown_species()
    {
        var s = LoadSample();
        s.DinosReflash(List(Dino11, Dino41, Unknown));
        Assert.Equal([7], s.haveDinoLists.Keys);
        Assert.Equal(11, s.GetMyDino(7).nIndex);

        // Adding keeps what is held; a new index is added.
        s.DinosAdd(List(Dino41, Dino11.Replace("\"id\": 7", "\"id\": 9")));
        // Index 7 was offered again as species 41 and still holds species 11. The Replace above
        // touches only the key "id", because "dino_id" has no quote directly before its "id", so
        // index 9 is another dino of species 11.
        Assert.Equal(11, s.GetMyDino(7).nIndex);
        Assert.Equal(11, s.GetMyDino(9).nIndex);

        // An absent list still empties the dinos.
        s.DinosReflash(null);
        Assert.Empty(s.haveDinoLists);
    }

    [Fact]
    public void An_owned_dino_is_a_copy_of_its_species_row_with_the_skill_tables_obtained_skills()
    {
        var s = LoadSample();
        DinoInfo row = s.GetDinoInfo(12);
        DinoInfo dino = s.DinoAdd(Obj("""{ "dino_id": 12, "id": 5, "level": 4, "max_level": 30, "total_exp": 10, "intention": 0, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 3 }"""))!;

        // Obtained skills are the skill table's own objects, found by species, skill code and slot
        // number, so Same is expected here. Battle skills are the opposite case: they are copied
        // for each dino, and only their values match the row.
        Assert.Same(s.GetDinoSkillOfUserDinosaur(12, 111, 1), dino.getSkill_1);
        Assert.Same(s.GetDinoSkillOfUserDinosaur(12, 121, 2), dino.getSkill_2);
        Assert.Same(s.GetDinoSkillOfUserDinosaur(12, 3, 3), dino.getSkill_3);
        Assert.Equal(row.battleSkill_1.dinoSKCode, dino.battleSkill_1.dinoSKCode);

        // Writing the player's dino leaves the shared row alone.
        int rowLevel = row.nLv, rowResearch = row.m_StatReserachLvs[0], rowSkillCode = row.battleSkill_1.dinoSKCode;
        // One plain field, one array element and one member of a nested object are written,
        // because a shallow copy would protect only the first of them.
        dino.nLv = 99;
        dino.m_StatReserachLvs[0] = 7;
        dino.battleSkill_1.dinoSKCode = -3;
        Assert.Equal((rowLevel, rowResearch, rowSkillCode), (row.nLv, row.m_StatReserachLvs[0], row.battleSkill_1.dinoSKCode));
        Assert.NotSame(row.getSkill_1, dino.getSkill_1);
    }

    [Fact]
    public void A_players_dino_and_its_copies_never_hand_out_the_species_rows_members()
    {
        var s = LoadSample();
        DinoInfo row = s.GetDinoInfo(12);
        // The row gets a recognisable tag and research level before the dino is added, so the
        // later checks can tell a real copy of these members from fresh empty ones.
        row.battleSkill_1.list_Tags.Add(new SkillTagInfo { nIdx = 3 });
        row.m_StatReserachLvs[1] = 2;
        DinoInfo owned = s.DinoAdd(Obj("""{ "dino_id": 12, "id": 5, "level": 4, "max_level": 30, "total_exp": 10, "intention": 0, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 3 }"""))!;
        DinoInfo copyOfOwned = owned.DeepCopy();

        // The order matters. The first pass spoils the copy, setting its tag to 99 and its
        // research level to 8; the second pass then still expects 3 and 2 on the owned dino, which
        // would fail if the two shared the list, the tag objects or the array.
        foreach (DinoInfo dino in new[] { copyOfOwned, owned })
        {
            Assert.NotSame(row.battleSkill_1, dino.battleSkill_1);
            Assert.Equal((row.battleSkill_1.dinoSKCode, 3, 2), (dino.battleSkill_1.dinoSKCode, dino.battleSkill_1.list_Tags[^1].nIdx, dino.m_StatReserachLvs[1]));
            dino.battleSkill_1.list_Tags[^1].nIdx = 99;
            dino.battleSkill_2.dinoSKCode = -5;
            dino.battleSkill_3 = new DinoSkill(0, -6, false);
            dino.m_StatReserachLvs[1] = 8;
            dino.m_getSkillReserachLvs[0] = 4;
        }

        Assert.Equal((3, 2, 0), (row.battleSkill_1.list_Tags[^1].nIdx, row.m_StatReserachLvs[1], row.m_getSkillReserachLvs[0]));
        Assert.NotEqual(-5, row.battleSkill_2.dinoSKCode);
        Assert.NotEqual(-6, row.battleSkill_3.dinoSKCode);
        // The copy taken before either was written keeps nothing of the other's writes.
        Assert.NotSame(owned.battleSkill_1, copyOfOwned.battleSkill_1);
        Assert.NotSame(owned.m_StatReserachLvs, copyOfOwned.m_StatReserachLvs);
        // A copy of a dino that owns its members copies them.
        DinoInfo later = owned.DeepCopy();
        later.battleSkill_2.dinoSKCode = -7;
        later.m_getSkillReserachLvs[0] = 1;
        // Owned was left with -5 and 4 by the loop before this copy was taken, so finding them
        // again shows that the copy's -7 and 1 went into its own skill and array.
        Assert.Equal((-5, 4), (owned.battleSkill_2.dinoSKCode, owned.m_getSkillReserachLvs[0]));
    }

    [Fact]
    public void Dinos_of_one_species_and_skills_share_lookups_and_a_skill_fault_is_logged_for_each_entry()
    {
        var s = LoadSample();
        var errors = new List<string>();
        // Collects the error messages in a list. It has to be set before the fill, since the skill
        // faults are reported while the list is being read.
        GameDataServices.Error = errors.Add;
        const string Good = """{ "dino_id": 12, "id": ID, "level": LV, "max_level": 30, "total_exp": 10, "intention": 0, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 3 }""";
        const string Bad = """{ "dino_id": 12, "id": ID, "level": 2, "max_level": 30, "total_exp": 10, "intention": 0, "special_skill_1": 999, "special_skill_2": 121, "special_skill_3": 3 }""";
        // ID and LV are placeholders; Replace is case-sensitive, so the lower-case keys stay
        // intact. The result is indexes 1 to 4 with levels 4, 2, 9 and 2, good and bad entries
        // alternating, so a repeated species and skill set comes up for both kinds.
        s.DinosReflash(List(Good.Replace("ID", "1").Replace("LV", "4"), Bad.Replace("ID", "2"), Good.Replace("ID", "3").Replace("LV", "9"), Bad.Replace("ID", "4")));

        DinoInfo a = s.GetMyDino(1), b = s.GetMyDino(3);
        Assert.NotSame(a, b);
        Assert.Same(s.GetDinoSkillOfUserDinosaur(12, 111, 1), b.getSkill_1);
        Assert.Equal((4, 9), (a.nLv, b.nLv));
        Assert.True(b.nRealPow > a.nRealPow, "each dino's stats are its own level's");
        // A skill code that is not found does not cost the player the dino: both bad entries are
        // held, with code 0 in the first slot. Two messages are expected although both entries
        // fail on the same lookup, so sharing the lookup must not swallow the second report.
        Assert.Equal((0, 0), (s.GetMyDino(2).getSkill_1.dinoSKCode, s.GetMyDino(4).getSkill_1.dinoSKCode));
        Assert.Equal(2, errors.Count(e => e.Contains("Skill Index Insert", StringComparison.Ordinal)));
    }

    [Fact]
    public void DinoAdd_returns_the_record_it_built_and_leaves_out_an_unknown_species()
    {
        var s = LoadSample();
        DinoInfo held = s.DinoAdd(Obj(Dino11))!;
        // Index 7 is already held, so this dino is built and returned but the held record stays in
        // the store. A non-null result therefore does not prove that the dino was stored; null
        // means that there was no entry or no such species.
        DinoInfo? second = s.DinoAdd(Obj(Dino41));
        Assert.NotNull(second);
        Assert.Equal(41, second!.nIndex);
        Assert.Same(held, s.GetMyDino(7));
        Assert.Null(s.DinoAdd(Obj(Unknown)));
        Assert.False(s.haveDinoLists.ContainsKey(8));
        Assert.Null(s.DinoAdd(null));
    }

    [Fact]
    public void A_merged_inventory_takes_the_listed_counts_keeps_unknown_kinds_and_leaves_unlisted_kinds_alone()
    {
        var s = LoadSample();
        // The three arguments are materials, eggs and equips, in that order, and each kind is read
        // with its own keys: eggs use egg_id, and equips carry no quantity.
        s.InvenReflash(
            List("""{ "item_id": 6001, "id": 1, "quantity": 5 }""", """{ "item_id": 6002, "id": 2, "quantity": 3 }"""),
            List("""{ "egg_id": 2001, "id": 3, "quantity": 1 }"""),
            null);
        var bone = s.invenItemList[0];
        // materials only: 6001 drops to 4 (the same record), 6002 is no longer held, 123456 is unknown to the table
        s.MergeInventory(List("""{ "item_id": 6001, "id": 1, "quantity": 4 }""", """{ "item_id": 123456, "id": 9, "quantity": 2 }"""), null, null);
        // The egg 2001 survives because its list was null, while 6002 goes because the materials
        // list was given without it. The new material is placed before the egg. The Same check
        // below matters to code that keeps a reference to an item across a merge.
        Assert.Equal([(6001, 1, 4), (123456, 9, 2), (2001, 3, 1)], s.invenItemList.Select(i => (i.nIdx, i.nUniqueIndex, i.nHaveCnt)));
        Assert.Same(bone, s.invenItemList[0]);
        Assert.Equal(2, s.GetMyItemByIdx(123456).nHaveCnt);

        // a list that does not read changes nothing
        Assert.ThrowsAny<Exception>(() => s.MergeInventory(List("""{ "item_id": 6001, "id": 1, "quantity": "x" }"""), List(), null));
        Assert.Equal(3, s.invenItemList.Count);
    }

    [Fact]
    public void Inventory_copies_table_rows_and_makes_an_unknown_kind_a_copy_of_the_default()
    {
        var s = LoadSample();
        s.InvenReflash(
            List("""{ "item_id": 6001, "id": 1, "quantity": 5 }""", """{ "item_id": 123456, "id": 2, "quantity": 3 }"""),
            null,
            List("""{ "item_id": 10101, "id": 3 }"""));
        // Here the unknown kind 123456 becomes index -1 but keeps its unique index 2 and count 3,
        // whereas MergeInventory keeps the kind number itself. The equip has no quantity in its
        // entry and counts as 1.
        Assert.Equal([(6001, 1, 5), (-1, 2, 3), (10101, 3, 1)], s.invenItemList.Select(i => (i.nIdx, i.nUniqueIndex, i.nHaveCnt)));
        Assert.NotSame(s.GetItemInfo(6001), s.invenItemList[0]);
        Assert.NotSame(s.DefaultItemInfo, s.invenItemList[1]);
        Assert.Equal(0, s.GetItemInfo(6001).nHaveCnt);
        Assert.Equal((-1, 0), (s.DefaultItemInfo.nUniqueIndex, s.DefaultItemInfo.nHaveCnt));

        // Absent lists give an empty inventory, not the old one.
        s.InvenReflash(null, null, null);
        Assert.Empty(s.invenItemList);
    }

    [Fact]
    public void Collection_marks_the_shared_species_rows_and_never_the_default()
    {
        var s = LoadSample();
        s.DictionaryUpdate(List("""{ "capture_yn": "Y", "dino_id": 21 }""", """{ "capture_yn": "N", "dino_id": 22 }""", """{ "capture_yn": "Y", "dino_id": 9999 }"""));
        Assert.True(s.GetDinoInfo(21).bHave);
        Assert.False(s.GetDinoInfo(22).bHave);
        Assert.False(s.DefaultDinoInfo.bHave);
        // A later "N" does not take the mark away: once species 21 is collected, the update can
        // only leave it collected.
        s.DictionaryUpdate(List("""{ "capture_yn": "N", "dino_id": 21 }"""));
        Assert.True(s.IsDictionaryDinoByIdx(21));
    }

    [Fact]
    public void Inventory_results_add_a_new_owned_item_instead_of_writing_the_default()
    {
        var s = LoadSample();
        s.UpdateInventoryItem(Obj("""{ "id": 40, "item_id": 6002, "quantity": 6 }"""));
        Assert.Equal((40, 6), (s.GetMyItemByIdx(6002).nUniqueIndex, s.GetMyItemByIdx(6002).nHaveCnt));
        // The quantity in a result is the new total, not a gain: the second result for item 40
        // gives 2, not 6 + 2 = 8, and changes the held record instead of adding another.
        s.UpdateInventoryItem(Obj("""{ "id": 40, "item_id": 6002, "quantity": 2 }"""));
        Assert.Single(s.invenItemList);
        Assert.Equal(2, s.invenItemList[0].nHaveCnt);
        // This overload is handed the item to write. When that item is the shared default, a new
        // owned item must be made, or each later lookup of an item not held would show a count of
        // 1.
        s.UpdateInventoryItem(s.DefaultItemInfo, Obj("""{ "id": 41, "item_id": 6003, "quantity": 1 }"""));
        Assert.Equal(2, s.invenItemList.Count);
        Assert.Equal(0, s.DefaultItemInfo.nHaveCnt);
    }

    [Fact]
    public void Incubator_states_follow_develop_egg_and_complete()
    {
        var s = LoadSample();
        s.SetIncuState(List("""{ "develop_yn": "Y", "egg_id": 2001, "complete_yn": "Y" }""", """{ "develop_yn": "Y", "egg_id": -1 }""", """{ "develop_yn": "N" }"""));
        // The first row has an egg and is complete, giving 2; the second is opened with egg -1,
        // giving 0; the third is not opened, giving 9, and may lack the egg keys altogether. The
        // same egg without completion gives 1 in the next step.
        Assert.Equal([2, 0, 9], s.nIncuStatuss);
        // The server lists only opened incubators: a slot without a row is not in use.
        s.SetIncuState(List("""{ "develop_yn": "Y", "egg_id": 2001, "complete_yn": "N" }"""));
        Assert.Equal([1, 9, 9], s.nIncuStatuss);
        // With incubator_id the row goes to that slot, counted from 1, instead of its place in the
        // list: the only row lands in the second slot. Egg 0 counts as no egg, just like -1.
        s.SetIncuState(List("""{ "incubator_id": 2, "develop_yn": "Y", "egg_id": 0, "complete_yn": "N" }"""));
        Assert.Equal([9, 0, 9], s.nIncuStatuss);
    }

    [Fact]
    public void A_login_with_a_bad_incubator_entry_is_refused_before_anything_is_applied()
    {
        var s = LoggedIn();
        var msg = LoginMsg();
        // Only the second incubator entry is spoiled, and the rest of the login message is left as
        // the fixture has it. Anything changed in the store afterwards would mean that parts of
        // the message were applied before this entry was read.
        msg["user_incubator"]!["user_incubator"]!.AsArray()[1] = new JsonArray(1, 2);
        int tutorial = s.nTutoLv;
        // Cloned because a fill that wrote into the same array would otherwise change the expected
        // values too, and the comparison would pass regardless.
        int[] incubators = (int[])s.nIncuStatuss.Clone();
        string before = Snapshot(s);

        var info = WebData.Parse_Login(new JsonObject { ["result"] = new JsonObject { ["code"] = 200, ["msg"] = "" }, ["msg"] = msg });

        Assert.Null(info);
        Assert.False(s.bPlayerLoggedIn);
        Assert.Equal(tutorial, s.nTutoLv);
        Assert.Equal(incubators, s.nIncuStatuss);
        Assert.Equal(before, Snapshot(s));
    }
}

/// <summary>Each fill given a bad entry in the middle of its list throws and leaves the store exactly as it was.</summary>
public class MalformedPieceTests
{
    /// <summary>
    /// Pairs 12 fills with 3 faults, giving 36 cases. A new fill name also needs an entry in Good,
    /// one in NumberKey and a case in Run, since the three are joined only by this text.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        string[] fills = ["materials", "eggs", "equips", "dinos", "dinos add", "collection", "research", "skins", "attendance", "event attendance", "event shop", "incubators"];
        foreach (string fill in fills)
            foreach (string fault in new[] { "missing key", "text for a number", "list for an object" })
                data.Add(fill, fault);
        return data;
    }

    /// <summary>
    /// One valid entry for each fill. Entries that need distinct unique indexes use numbers in the
    /// 900s, which the test turns into the 800s for the third entry; the others have no such "id"
    /// and are simply repeated.
    /// </summary>
    private static readonly Dictionary<string, string> Good = new()
    {
        ["materials"] = """{ "item_id": 6001, "id": 900, "quantity": 1 }""",
        ["eggs"] = """{ "egg_id": 2001, "id": 901, "quantity": 1 }""",
        ["equips"] = """{ "item_id": 10101, "id": 902 }""",
        ["dinos"] = """{ "dino_id": 21, "id": 903, "level": 3, "max_level": 30, "total_exp": 40, "intention": 0, "special_skill_1": 0, "special_skill_2": 0, "special_skill_3": 0 }""",
        ["dinos add"] = """{ "dino_id": 21, "id": 904, "level": 3, "max_level": 30, "total_exp": 40, "intention": 0, "special_skill_1": 0, "special_skill_2": 0, "special_skill_3": 0 }""",
        ["collection"] = """{ "capture_yn": "Y", "dino_id": 22 }""",
        ["research"] = """{ "represent_dino": 21, "id": 5, "develop_ability_step": 2, "remain_skill_point": 9, "power_level": 3 }""",
        ["skins"] = """{ "skin_id": 5, "collected_yn": "Y" }""",
        ["attendance"] = """{ "id": 3, "reward_item_type": "G", "reward_item_id": 91, "reward_item_qty": 10 }""",
        ["event attendance"] = """{ "id": 3, "attendance_type": "F", "reward_item_type": "G", "reward_item_id": 91, "reward_item_qty": 10 }""",
        ["event shop"] = """{ "id": 1, "product_reset_type": "D", "item_type": "M", "item_id": 6001, "item_qty": 2, "exchange_material_id": 9001, "exchange_quantity": 5 }""",
        ["incubators"] = """{ "develop_yn": "Y", "egg_id": 2001, "complete_yn": "Y" }""",
    };

    /// <summary>The key the fault removes or spoils in each fill's entry (a number the fill reads).</summary>
    private static readonly Dictionary<string, string> NumberKey = new()
    {
        ["materials"] = "quantity", ["eggs"] = "egg_id", ["equips"] = "id", ["dinos"] = "total_exp", ["dinos add"] = "level",
        ["collection"] = "dino_id", ["research"] = "represent_dino", ["skins"] = "skin_id", ["attendance"] = "reward_item_qty",
        ["event attendance"] = "reward_item_id", ["event shop"] = "exchange_quantity", ["incubators"] = "egg_id",
    };

    /// <summary>
    /// The inventory fills pass null for the other two lists, which InvenReflash takes as empty. A
    /// fill that cleared first and failed later would therefore lose the logged-in inventory and
    /// show up in the snapshot.
    /// </summary>
    private static void Run(GamingInfo s, string fill, JsonArray list)
    {
        switch (fill)
        {
            case "materials": s.InvenReflash(list, null, null); break;
            case "eggs": s.InvenReflash(null, list, null); break;
            case "equips": s.InvenReflash(null, null, list); break;
            case "dinos": s.DinosReflash(list); break;
            case "dinos add": s.DinosAdd(list); break;
            case "collection": s.DictionaryUpdate(list); break;
            case "research": s.SetUserDinoResearchData(list); break;
            case "skins": s.SkinInfoSet(list); break;
            case "attendance": s.AttendListSet(list); break;
            case "event attendance": s.EventAttendListSet(list); break;
            case "event shop": s.SetEventshopData(list); break;
            case "incubators": s.SetIncuState(list); break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_entry_in_the_middle_throws_and_changes_nothing(string fill, string fault)
    {
        // Starts from a logged-in store, not an empty one, so that clearing or overwriting before
        // the fault is reached has something to destroy.
        var s = LoggedIn();
        string good = Good[fill];
        JsonObject bad = Obj(good);
        switch (fault)
        {
            case "missing key": bad.Remove(NumberKey[fill]); break;
            case "text for a number": bad[NumberKey[fill]] = "three"; break;
        }
        // The third fault is not in the switch above, because it replaces the whole entry instead
        // of spoiling one key in it.
        JsonNode badNode = fault == "list for an object" ? new JsonArray(1, 2) : bad;
        // The good entry in front is what a fill writing as it reads would already have applied.
        // Each element is parsed anew because a JsonNode can have only one parent. The Replace
        // turns an id such as 900 into 800, so the last entry does not clash with the first.
        var list = new JsonArray(Obj(good), badNode, Obj(good.Replace("\"id\": 9", "\"id\": 8")));
        string before = Snapshot(s);

        var error = Record.Exception(() => Run(s, fill, list));

        Assert.True(error is ReplyFormatException, $"{fill}, {fault}: {error?.GetType().Name ?? "no error"}");
        Assert.Equal(before, Snapshot(s));
    }

    /// <summary>
    /// Each row replaces one member of the arena message with a wrong shape, a missing key or text
    /// for a number. Two rows put the fault in the second list entry, so the first one reads well
    /// before the failure.
    /// </summary>
    [Theory]
    [InlineData("arena_data", """{ "user_arena": { "user_id": "u" } }""")]
    [InlineData("arena_data", "[]")]
    [InlineData("arena_rank_grade_reward", """[{ "reward_rank_grade": 1, "rewarded_yn": "N" }, { "reward_rank_grade": "x", "rewarded_yn": "N" }]""")]
    [InlineData("arena_season_reward", """{ "season": 4 }""")]
    [InlineData("arena_season_reward", """[{ "season": 5, "reward_type": "T", "item_type": "C", "item_id": 92, "item_qty": 1 }, { "season": 6, "item_type": "C" }]""")]
    [InlineData("current_arena_season", """{ "season": "late", "end_date": "x" }""")]
    [InlineData("arena_match", """{ "arena_bot_open": "N" }""")]
    public void A_bad_arena_message_throws_and_changes_nothing(string member, string value)
    {
        var s = LoggedIn();
        JsonObject message = LoginMsg()["arena"]!.AsObject();
        // Changes a mission in the otherwise good arena_data, so that a fill which applied this
        // part before reaching the bad member would leave a visible difference. In the rows that
        // replace arena_data itself, the next line overwrites this change.
        message["arena_data"]!.AsObject()["arena_mission1"] = 2;
        message[member] = JsonNode.Parse(value);
        string before = Snapshot(s);

        var error = Record.Exception(() => s.SetArenaInfo(message));

        Assert.True(error is ReplyFormatException, error?.ToString() ?? "no error");
        Assert.Equal(before, Snapshot(s));
    }
}

/// <summary>The attendance calendars, the arena message, guild-war ranges and the dino inventory expansion.</summary>
public class AttendanceAndArenaTests
{
    /// <summary>
    /// Builds one calendar entry; the quantity is ten times the day, so day 3 gives 30. The doubled
    /// dollar sign makes single braces plain JSON. Without a type the attendance_type key is left
    /// out entirely, as in the daily calendar.
    /// </summary>
    private static string Day(int id, string type = "") =>
        $$"""{ "id": {{id}}, {{(type.Length > 0 ? $"\"attendance_type\": \"{type}\", " : "")}}"reward_item_type": "G", "reward_item_id": 91, "reward_item_qty": {{id * 10}} }""";

    [Fact]
    public void Event_calendar_positions_count_per_type_and_the_last_day_of_each_is_special()
    {
        var s = LoadSample();
        s.EventAttendListSet(List(Day(1, "F"), Day(2, "F"), Day(3, "R"), Day(4, "W"), Day(5, "W"), Day(6, "W"), Day(7, "X")));
        // Positions restart for each type: F counts 1, 2; R counts 1; W counts 1, 2, 3. The
        // unlisted type X keeps position 0 and, as the next check shows, has no special day even
        // though it is the last entry.
        Assert.Equal([1, 2, 1, 1, 2, 3, 0], s.AttendRewardDatas_Event.Select(d => d.PosIdx));
        Assert.Equal([2, 3, 6], s.AttendRewardDatas_Event.Where(d => d.bSpecail).Select(d => d.idx));
        Assert.Equal([4, 5, 6], s.Get_EventAttendInfoList("W").Select(d => d.idx));
        Assert.Same(s.defaultAttendInfo, s.Get_EventAttendInfo("R", 2));
        Assert.False(s.defaultAttendInfo.bSpecail);
    }

    [Fact]
    public void Daily_calendar_marks_days_14_and_28_and_an_absent_list_keeps_it()
    {
        var s = LoadSample();
        s.AttendListSet(List(Enumerable.Range(1, 28).Select(d => Day(d)).ToArray()));
        Assert.Equal([14, 28], s.AttendRewardDatas.Where(d => d.bSpecail).Select(d => d.idx));
        Assert.Equal("A", s.GetAttendInfo(3).sType);
        // Null means that nothing was sent and keeps both calendars, while an empty array below is
        // a real answer and clears the daily one. This differs from DinosReflash and InvenReflash,
        // where null empties the store.
        s.AttendListSet(null);
        s.EventAttendListSet(null);
        Assert.Equal(28, s.AttendRewardDatas.Count);
        s.AttendListSet(new JsonArray());
        Assert.Empty(s.AttendRewardDatas);
        Assert.Same(s.defaultAttendInfo, s.GetAttendInfo(3));
    }

    [Theory]
    [InlineData("""{ "season": 7, "end_date": "2027-02-01 00:00:00" }""", 7)]
    [InlineData("null", -2)]
    [InlineData("\"none\"", -2)]
    public void The_arena_season_is_set_from_an_object_and_none_otherwise(string season, int expected)
    {
        var s = LoggedIn();
        JsonObject message = LoginMsg()["arena"]!.AsObject();
        // Parsing "null" gives a C# null, and assigning it leaves the key in the message with no
        // value. That is accepted as no season, -2, unlike a removed key, which is a format error.
        message["current_arena_season"] = JsonNode.Parse(season);
        message["arena_match"] = null;
        message.Remove("arena_season_reward");
        ArenaSeasonResult? previous = s.arenaPreSeasonResult;

        s.SetArenaInfo(message);

        Assert.Equal(expected, ArenaInfo.currentArenaSeasonIndex);
        // The login had set this to true, so a null arena_match puts it back to false instead of
        // keeping the old value. The removed season reward works the other way: the earlier result
        // object stays.
        Assert.False(ArenaInfo.onlyBotMatch);
        Assert.Equal(30, ArenaInfo.botMatchTime);
        Assert.Same(previous, s.arenaPreSeasonResult);
    }

    [Theory]
    [InlineData("current_arena_season")]
    [InlineData("arena_match")]
    [InlineData("arena_data")]
    public void An_arena_message_without_a_required_member_is_a_format_error(string member)
    {
        var s = LoggedIn();
        JsonObject message = LoginMsg()["arena"]!.AsObject();
        message.Remove(member);
        string before = Snapshot(s);
        Assert.Throws<ReplyFormatException>(() => s.SetArenaInfo(message));
        Assert.Equal(before, Snapshot(s));
    }

    [Theory]
    [InlineData(7, 2)]
    [InlineData(3, 1)]
    [InlineData(15, 2)]
    [InlineData(21, 0)]
    public void Guild_war_rewards_keep_the_last_range_holding_the_rank(int rank, int expected)
    {
        var s = LoadSample();
        // The ranges 1-10 and 5-20 overlap on purpose. Rank 7 lies in both and takes the later
        // one, 3 and 15 lie in one each, and 21 lies in none, which gives null and is shown as 0.
        s.m_guildRankingRewards = [new GuildWarRankingReward(1) { m_startRange = 1, m_endRange = 10 }, new GuildWarRankingReward(2) { m_startRange = 5, m_endRange = 20 }];
        Assert.Equal(expected, s.GetGuildWarRankingReward(rank)?.m_index ?? 0);
    }

    [Fact]
    public void Skill_reset_keeps_the_last_row_of_the_grade()
    {
        var s = LoadSample();
        s.m_skillResetDatas = [new SkillResetData(1) { m_dinoRank = 2 }, new SkillResetData(2) { m_dinoRank = 3 }, new SkillResetData(3) { m_dinoRank = 2 }];
        Assert.Equal(3, s.GetSkillResetData(2)!.index);
        Assert.Null(s.GetSkillResetData(5));
    }

    [Fact]
    public void Expansion_step_3_at_login_then_buying_step_4()
    {
        var s = LoadSample();
        s.SetUserDinoInventoryExpansionQuantity(3);
        Assert.Equal((130, 3), (s.c_MyInfo.DinoLimitCnt, s.c_MyInfo.dinoInventoryExpansionStep));
        // A second login fill of the same step gives the same limit instead of adding again.
        s.SetUserDinoInventoryExpansionQuantity(3);
        Assert.Equal(130, s.c_MyInfo.DinoLimitCnt);
        // Set works out the limit from the step, so repeating it is harmless, while Add puts the
        // new step's amount on top of the current limit: 130 + 10 = 140. Calling Add twice for one
        // purchase is not covered here.
        s.AddUserDinoInventoryExpansionQuantity(4);
        Assert.Equal((140, 4), (s.c_MyInfo.DinoLimitCnt, s.c_MyInfo.dinoInventoryExpansionStep));
        // A step without a row is a data error; the step and the limit stay.
        Assert.Throws<ReplyFormatException>(() => s.SetUserDinoInventoryExpansionQuantity(11));
        Assert.Throws<ReplyFormatException>(() => s.AddUserDinoInventoryExpansionQuantity(12));
        Assert.Equal((140, 4), (s.c_MyInfo.DinoLimitCnt, s.c_MyInfo.dinoInventoryExpansionStep));
    }

    [Fact]
    public void Event_shop_products_map_reset_and_get_types()
    {
        var s = LoadSample();
        s.SetEventshopData(List(
            """{ "id": 1, "product_reset_type": "D", "item_type": "C", "item_id": 92, "item_qty": 5, "exchange_material_id": 9001, "exchange_quantity": 3 }""",
            """{ "id": 2, "product_reset_type": "W", "item_type": "G", "item_id": 91, "item_qty": 500, "exchange_material_id": 9001, "exchange_quantity": 1 }""",
            """{ "id": 3, "product_reset_type": "M", "item_type": "M", "item_id": 6001, "item_qty": 2, "exchange_material_id": 9002, "exchange_quantity": 4 }"""));
        // D, W and M become reset types 0, 1 and 2; C, G and M become get types 3, 2 and 0. The
        // letter M stands in both keys with different results, so the two mappings must stay
        // separate.
        Assert.Equal([(0, 3), (1, 2), (2, 0)], s.EventShopProds.Select(p => (p.nResetType, p.nGetType)));
        Assert.Equal(9002, s.GetEventProdInfo(3).nPriceIdx);
        Assert.Same(s.DefaultEventProd, s.GetEventProdInfo(4));
    }
}

/// <summary>The local counters: item counts, and the labels of the scene that is showing.</summary>
public class LocalCounterTests
{
    /// <summary>
    /// Stands in for the network and counts inventory sync requests. It invokes none of the
    /// callbacks it is given, so code that waits for a reply does not go on in these tests.
    /// </summary>
    private sealed class RecordingClient : IMyWebClient
    {
        public int Syncs;
        public bool m_communicating => false;
        public void RequestPlayerTakedExp(int exp, Action<JsonNode?[]> callback) { }
        public void ReqTutoLvup(int nLv, Action? callback) { }
        public void ReqInvenSync(Action? callback) => Syncs++;
        public void ExchangeGachaTicket(int ticketItemIndex, int ticketCount, Action<JsonNode?[]> callback) { }
        public void ReqFriendRegistCheck() { }
    }

    /// <summary>
    /// A null result means that the item has left the inventory. Material 6001 goes from 5 to 3 or
    /// 8 and vanishes at 0; equip 10101 stays at 1 on a gain of 3 and vanishes on a loss of 1. None
    /// of these asks the server for a sync.
    /// </summary>
    [Theory]
    [InlineData(6001, -5, 5, null, false)]
    [InlineData(6001, -2, 5, 3, false)]
    [InlineData(6001, 3, 5, 8, false)]
    [InlineData(10101, 3, 1, 1, false)]
    [InlineData(10101, -1, 1, null, false)]
    [InlineData(6001, 0, 5, 5, false)]
    public void Item_counts_change_by_kind_and_vanish_at_zero(int kind, int count, int held, int? after, bool sync)
    {
        var s = LoadSample();
        var client = new RecordingClient();
        // The web client is static, so the previous one is put back in the finally block even when
        // an assertion fails; otherwise later tests would go on talking to this recorder.
        IMyWebClient? previous = NetworkServices.WebClient;
        NetworkServices.WebClient = client;
        try
        {
            ItemInfo item = s.NewOwnedItem(kind, 50, held);
            s.invenItemList.Add(item);
            s.UpdateMyItem(item, count);
            Assert.Equal(after, s.invenItemList.Contains(item) ? item.nHaveCnt : null);
            Assert.Equal(sync, client.Syncs > 0);
        }
        finally
        {
            NetworkServices.WebClient = previous;
        }
    }

    [Fact]
    public void A_gain_on_an_item_not_held_leaves_the_shared_default_alone_and_asks_for_the_inventory()
    {
        var s = LoadSample();
        var client = new RecordingClient();
        IMyWebClient? previous = NetworkServices.WebClient;
        NetworkServices.WebClient = client;
        try
        {
            s.UpdateMyItem(s.GetMyItemByIdx(6003), 4);
            Assert.Equal(0, s.DefaultItemInfo.nHaveCnt);
            Assert.Equal(0, s.GetMyItemByIdx(6003).nHaveCnt);
            Assert.Empty(s.invenItemList);
            Assert.Equal(1, client.Syncs);
            // A loss on an item that is not held has nothing to reduce and asks for nothing, so
            // the sync count stays at the 1 caused by the gain.
            s.UpdateMyItem(s.GetMyItemByIdx(6003), -4);
            Assert.Equal(0, s.DefaultItemInfo.nHaveCnt);
            Assert.Equal(1, client.Syncs);
        }
        finally
        {
            NetworkServices.WebClient = previous;
        }
    }

    [Theory]
    [InlineData("WorldMap_2", "12,345", "1,020", "", "")]
    [InlineData("Battle", "", "", "12,345", "1,020")]
    [InlineData("Login", "", "", "", "")]
    public void Gold_and_gems_refresh_the_labels_of_the_lobby_or_the_adventure_scene(string scene, string padGold, string padGem, string advGold, string advGem)
    {
        using var host = new HeadlessHost();
        // The scene needs no content, only its name: both managers and all four labels exist in
        // each case, so the name of the loaded scene alone decides which pair is written.
        host.World.Scenes.Register(scene, _ => { });
        host.World.Scenes.LoadNow(scene);
        var s = LoadSample();
        s.c_MyInfo.gold = 12_000;
        s.c_MyInfo.gem = 1_000;
        var pad = new SceneObject("Pad").AddComponent<UIPadManager>();
        pad.lb_Gold = new SceneObject("PadGold").AddComponent<UiLabel>();
        pad.lb_Gem = new SceneObject("PadGem").AddComponent<UiLabel>();
        var adventure = new SceneObject("Adventure").AddComponent<AdventureUIManager>();
        adventure.lb_Gold = new SceneObject("AdvGold").AddComponent<UiLabel>();
        adventure.lb_Gem = new SceneObject("AdvGem").AddComponent<UiLabel>();
        host.Step();

        s.UpdateMyGold(345);
        s.UpdateMyGem(20);

        Assert.Equal((12_345, 1_020), (s.c_MyInfo.gold, s.c_MyInfo.gem));
        // UpdateMyGem changes the total only; the free and paid parts are not adjusted with it.
        Assert.Equal((0, 0), (s.c_MyInfo.freeGem, s.c_MyInfo.paidGem));
        Assert.Equal((padGold, padGem, advGold, advGem), (pad.lb_Gold.Text, pad.lb_Gem.Text, adventure.lb_Gold.Text, adventure.lb_Gem.Text));
    }

    [Fact]
    public void Coins_refresh_only_the_open_arena_shop()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("WorldMap_2", _ => { });
        host.World.Scenes.LoadNow("WorldMap_2");
        var s = LoadSample();
        var panels = new SceneObject("Panels").AddComponent<PanelManager>();
        var shop = new SceneObject("Shop").AddComponent<Panel_ArenaShop>();
        shop.lb_Coin = new SceneObject("Coin").AddComponent<UiLabel>();
        host.Step();

        s.UpdateMyCoin(1500);
        // The shop exists but is not in the panel list yet, so its label stays empty. The coins
        // are counted all the same, which is why the next gain of 500 shows 2,000.
        Assert.Equal("", shop.lb_Coin.Text);

        shop.panelTag = PanelTag.ArenaShopPopup;
        panels.panelList.Add(shop);
        s.UpdateMyCoin(500);
        Assert.Equal("2,000", shop.lb_Coin.Text);

        // SetMyCoin replaces the amount without touching the label, even with the shop open, so a
        // caller that needs the new number on screen has to refresh it.
        s.SetMyCoin(7);
        Assert.Equal((7, "2,000"), (s.c_MyInfo.arenaCoin, shop.lb_Coin.Text));
    }
}
