/*
 * Checks how PvpStartMessage.Read turns a queue "start" object into two battle sides, and when it
 * throws RefusedException instead. The constructor makes a world, loads the sample store and picks
 * a species, three skills and one equipment code that serve as valid input. Start builds a
 * complete message from those codes, and its parameters swap in a broken part. Each test then
 * passes that message, a user id and the store to Read.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Arena;
using Game.Data;
using Game.Data.Sample;
using Xunit;

namespace Game.Tests.Arena;

/// <summary>
/// The arena queue's "start" of a match against a player: read whole against the sample game data, each side by
/// its user id, and refused as a whole when any part of "playersData" names what the game data does not hold.
/// </summary>
public sealed class PvpStartMessageTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GamingInfo _store;
    private readonly int _species, _skill1, _skill2, _skill3, _equip;

    public PvpStartMessageTests()
    {
        Log.ConsoleEnabled = false;
        _host.World.MakeCurrent();
        _store = SampleBattle.LoadStore();
        // The species must reach level 10 and have nonzero codes for (1,1), (2,2) and (3,3),
        // because Start sends level 10 and those three skills; otherwise the message meant to be
        // valid could itself be refused.
        DinoInfo row = _store.dinoInfos.First(d => d.nIndex > 0 && _store!.SpeciesMaxLevel(d) >= 10
            && Enumerable.Range(1, 3).All(k => _store.GenerationSkillCode(d.nIndex, k, k) != 0));
        _species = row.nIndex;
        (_skill1, _skill2, _skill3) = (_store.GenerationSkillCode(_species, 1, 1), _store.GenerationSkillCode(_species, 2, 2), _store.GenerationSkillCode(_species, 3, 3));
        _equip = _store.EquipInfos.First(e => e.nItemIdx > 0 && _store.GetEquipSlotNum(e.nEquipType) is >= 0 and < 5).nItemIdx;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An empty dinoA or equipA means the valid default, and either one replaces only u1's text,
    /// while level goes into the default deck that both players can use. Nicknames are equal by
    /// default, so a reader that matched sides by nickname could not tell them apart.
    /// </summary>
    private JsonObject Start(string dinoA = "", string equipA = "", string nickA = "Rex", string nickB = "Rex", string level = "10")
    {
        string dino = $$"""[{"dino_id":{{_species}},"level":{{level}},"special_skill_1":{{_skill1}},"special_skill_2":{{_skill2}},"special_skill_3":{{_skill3}}}]""";
        var players = new JsonObject();
        foreach (string id in new[] { "u1", "u2" })
        {
            // Decks and equipment travel as JSON text inside string values, so a broken text such
            // as "nope" still fits in a well-formed outer object.
            players[id + ".dino"] = id == "u1" && dinoA.Length > 0 ? dinoA : dino;
            players[id + ".equip"] = id == "u1" && equipA.Length > 0 ? equipA : $$"""[{"equipment_id":{{_equip}}}]""";
            players[id + ".deckStyle"] = "1";
            players[id + ".first_DinoFieldSkillIdx"] = "0";
            players[id + ".second_DinoFieldSkillIdx"] = "0";
        }
        return new JsonObject
        {
            ["roomKey"] = "room-1",
            ["pOne"] = new JsonObject { ["userId"] = "u1", ["userSkinId"] = 2, ["userNick"] = nickA, ["userArenaScore"] = "1250.5", ["socket"] = "s1" },
            ["pTwo"] = new JsonObject { ["oppUserId"] = "u2", ["oppUserSkinId"] = 3, ["oppUserNick"] = nickB, ["oppUserPoint"] = "900", ["socket"] = "s2" },
            ["matcherDetail"] = new JsonObject { ["playersData"] = players, ["stageId"] = "4" },
            ["roomKeyTwo"] = new JsonArray("log-1"),
        };
    }

    [Theory]
    [InlineData("u1", "u1", "u2", "s1")]
    [InlineData("u2", "u2", "u1", "s2")]
    public void Each_side_is_picked_by_user_id_even_with_equal_nicknames(string me, string mine, string theirs, string socket)
    {
        PvpStartMessage m = PvpStartMessage.Read(Start(), me, _store);
        Assert.Equal(mine, m.Mine.m_c_userInfo.user_id);
        Assert.Equal(theirs, m.Opponent.m_c_userInfo.user_id);
        Assert.Equal(socket, m.MySocket);
        // The stageId "4" of the message comes out as map number 3, one lower.
        Assert.Equal(3, m.MapNum);
        Assert.Equal("log-1", m.LogKey);
        Assert.Equal(_species, m.Mine.m_battleDeckInfos[0].nIndex);
        Assert.Equal(10, m.Mine.m_battleDeckInfos[0].nLv);
        Assert.Equal(_skill2, m.Mine.m_battleDeckInfos[0].getSkill_2.dinoSKCode);
        // The deck text lists one dino, so the second place must hold index -1 for empty.
        Assert.Equal(-1, m.Mine.m_battleDeckInfos[1].nIndex);
        Assert.Equal(_equip, m.Mine.m_c_Equips[_store.GetEquipSlotNum(_store.GetEquipInfo(_equip).nEquipType)].nItemIdx);
        Assert.Equal(1, m.Mine.m_myStyle);
    }

    [Fact]
    public void Points_read_with_the_invariant_culture()
    {
        // German culture reads the dot as a group separator, so a culture-bound parse of "1250.5"
        // would give 12505. The reader is u2 because that score belongs to u1, the opponent.
        var saved = Thread.CurrentThread.CurrentCulture;
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try { Assert.Equal(1250.5f, PvpStartMessage.Read(Start(), "u2", _store).Opponent.m_c_userInfo.fPoint); }
        finally { Thread.CurrentThread.CurrentCulture = saved; }
    }

    public static TheoryData<string, string> BrokenDecks => new()
    {
        { "broken JSON", "[{\"dino_id\":" },
        { "unknown species", """[{"dino_id":987654,"level":1,"special_skill_1":0,"special_skill_2":0,"special_skill_3":0}]""" },
        { "level 0", "LEVEL:0" },
        { "level above the species' range", "LEVEL:100000" },
        { "a skill of another line", "SKILL:999999" },
        { "a text where a number goes", """[{"dino_id":"1","level":1,"special_skill_1":0,"special_skill_2":0,"special_skill_3":0}]""" },
        { "not a list", "{}" },
    };

    [Theory]
    [MemberData(nameof(BrokenDecks))]
    public void A_deck_that_the_game_data_does_not_hold_refuses_the_match(string why, string dino)
    {
        _ = why;
        string level = "10";
        // Both prefixes are six characters long and mark cases that need the constructor's codes,
        // which static test data cannot see. "LEVEL:0" becomes level "0" with an empty dino, so
        // Start builds its default deck at that level for both players; "SKILL:999999" puts 999999
        // into special_skill_2 alone.
        if (dino.StartsWith("LEVEL:", StringComparison.Ordinal)) { level = dino[6..]; dino = ""; }
        else if (dino.StartsWith("SKILL:", StringComparison.Ordinal))
            dino = $$"""[{"dino_id":{{_species}},"level":5,"special_skill_1":{{_skill1}},"special_skill_2":{{dino[6..]}},"special_skill_3":{{_skill3}}}]""";
        JsonObject start = Start(dinoA: dino, level: level);
        // the broken side is u1's: the opponent (u2) refuses the match just as u1 does
        Assert.Throws<PvpStartMessage.RefusedException>(() => PvpStartMessage.Read(start, "u2", _store));
    }

    [Theory]
    [InlineData("""[{"equipment_id":987654}]""")]
    [InlineData("""[{"equipment_id":"x"}]""")]
    [InlineData("nope")]
    public void Unknown_or_malformed_equipment_refuses_the_match(string equip) =>
        Assert.Throws<PvpStartMessage.RefusedException>(() => PvpStartMessage.Read(Start(equipA: equip), "u1", _store));

    /// <summary>
    /// The id u3 matches neither userId nor oppUserId, so no side can be taken as the reader's own.
    /// </summary>
    [Fact]
    public void A_start_for_other_players_is_refused() =>
        Assert.Throws<PvpStartMessage.RefusedException>(() => PvpStartMessage.Read(Start(), "u3", _store));
}
