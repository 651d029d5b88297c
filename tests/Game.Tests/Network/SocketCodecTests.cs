/*
 * Tests the socket wire format and the checks made on lockstep battle messages. SocketCodecTests
 * packs JSON objects into hexadecimal MessagePack strings, decodes them again and reads typed
 * fields through SocketPayload. LockstepCheckTests covers what happens after decoding:
 * LockstepRelay.TryRead picks both sides' entries out of a payload, and LockstepChecks.Repair
 * brings a received move within the rules of its side. Many relay cases run twice, once on an
 * object built in code and once after FromWire, because both ways of reading must agree.
 */
using System.Text;
using System.Text.Json.Nodes;
using Game.Battle;
using Game.Data;
using Game.Network;
using Xunit;

namespace Game.Tests.Network;

/// <summary>
/// The wire form is the JSON text's UTF-8 bytes, preceded by a MessagePack string header, with each
/// byte written as two uppercase hex digits.
/// </summary>
public sealed class SocketCodecTests
{
    [Fact]
    public void An_empty_object_is_six_digits()
    {
        // A2 is the short string header, A0 plus length 2, and 7B 7D are the two braces.
        Assert.Equal("A27B7D", MsgPackManager.SandMsgPacking(new JsonObject()));
    }

    /// <summary>A payload whose JSON text has exactly <paramref name="bytes"/> bytes.</summary>
    private static JsonObject OfLength(int bytes)
    {
        // {"k":"..."} is 8 bytes around the value
        return new JsonObject { ["k"] = new string('x', bytes - 8) };
    }

    /// <summary>
    /// Sizes sit on both sides of the header limits. Up to 31 bytes the length is part of the first
    /// byte (A0 + 1F = BF); then D9 carries one length byte, DA two and DB four, high byte first:
    /// 70000 is 00011170.
    /// </summary>
    [Theory]
    [InlineData(31, "BF")]
    [InlineData(32, "D920")]
    [InlineData(255, "D9FF")]
    [InlineData(256, "DA0100")]
    [InlineData(70000, "DB00011170")]
    public void The_header_follows_the_byte_length(int bytes, string header)
    {
        string wire = MsgPackManager.SandMsgPacking(OfLength(bytes));
        Assert.StartsWith(header, wire);
        // The header is already counted in hex digits while the payload is counted in bytes, hence
        // the doubling of only the latter: 31 bytes give 2 + 62 = 64 digits.
        Assert.Equal(header.Length + 2 * bytes, wire.Length);
        Assert.Equal(wire.ToUpperInvariant(), wire);
        Assert.Equal(new string('x', bytes - 8), (string)MsgPackManager.GetDataFromDecodeReceiveMessage(wire)!["k"]!);
    }

    [Fact]
    public void A_korean_nickname_counts_its_utf8_bytes_and_comes_back_intact()
    {
        var p = new JsonObject { ["userNick"] = "공룡왕" };
        string wire = MsgPackManager.SandMsgPacking(p);
        int json = Encoding.UTF8.GetByteCount("{\"userNick\":\"공룡왕\"}");
        Assert.Equal(json, Convert.ToInt32(wire[..2], 16) & 0x1F);
        // Lowercase hex is accepted on receipt although the packer writes uppercase.
        Assert.Equal("공룡왕", (string)MsgPackManager.GetDataFromDecodeReceiveMessage(wire.ToLowerInvariant())!["userNick"]!);
    }

    /// <summary>
    /// Each text breaks one stage of decoding: the hex, the header type, the stated length, the
    /// UTF-8, the JSON and at last the kind of JSON value. "A27B7D00" states two bytes but brings
    /// three; "A25B5D" is valid JSON, but an array.
    /// </summary>
    [Theory]
    [InlineData("A27B7", "odd length")]
    [InlineData("A27B7G", "not hexadecimal")]
    [InlineData("C4027B7D", "not a MessagePack string")] // bin 8
    [InlineData("A27B7D00", "length does not match the header")]
    [InlineData("A25B5D", "not a JSON object")]
    [InlineData("A2FFFE", "bad UTF-8")]
    [InlineData("A27B22", "bad JSON")]
    [InlineData("", "empty")]
    public void Bad_wire_texts_are_refused_without_throwing(string wire, string reason)
    {
        Assert.False(MsgPackManager.TryDecode(wire, out var payload, out string error));
        Assert.Null(payload);
        Assert.Equal(reason, error);
        // The short form reports the same refusal as null, without a reason, so its callers must
        // check for null.
        Assert.Null(MsgPackManager.GetDataFromDecodeReceiveMessage(wire));
    }

    [Fact]
    public void The_decoded_json_text_goes_to_the_developer_log_at_the_debug_level()
    {
        var lines = new List<(Engine.LogLevel, string)>();
        string json = "{ \"userNick\" : \"공룡왕\", \"n\": 1.50 }";
        byte[] utf8 = Encoding.UTF8.GetBytes(json);
        // The wire text is put together by hand because packing a JsonObject would lose the odd
        // spacing and the trailing zero of 1.50. The one-byte length after D9 is enough for these
        // 39 bytes.
        string wire = "D9" + utf8.Length.ToString("X2") + Convert.ToHexString(utf8);
        using (Engine.Log.Capture((l, m) => lines.Add((l, m))))
            Assert.NotNull(MsgPackManager.GetDataFromDecodeReceiveMessage(wire));
        // the text as it came, not as it would be written again
        Assert.Contains((Engine.LogLevel.Debug, "socket payload: " + json), lines);
    }

    [Fact]
    public void Typed_reads_follow_the_json_reader_and_a_mistyped_field_throws_for_its_dispatcher()
    {
        // The object goes through the wire first, so the reads below work on parsed values and not
        // on the .NET values it was built from.
        var p = MsgPackManager.GetDataFromDecodeReceiveMessage(MsgPackManager.SandMsgPacking(new JsonObject
        {
            ["msg"] = 400, ["big"] = 1700000123456L, ["curTime"] = "1234567890123", ["successIdxs"] = new JsonArray(2513),
            ["researchData"] = new JsonArray(new JsonObject()), ["emoticonId"] = "7",
        }))!;
        Assert.Equal(400, SocketPayload.Int(p, "msg"));
        Assert.Equal(1700000123456L, SocketPayload.Long(p, "big"));
        // TimeMs takes the time as a string of digits or as a number; Int has no such leniency and
        // refuses the string "7" below.
        Assert.Equal(1234567890123L, SocketPayload.TimeMs(p, "curTime"));
        Assert.Equal(1700000123456L, SocketPayload.TimeMs(p, "big"));
        Assert.Equal(new[] { 2513 }, SocketPayload.IntList(p, "successIdxs"));
        Assert.Single(SocketPayload.ObjectList(p, "researchData")!);
        // An absent field reads as null, while a present one of the wrong type throws. Callers can
        // therefore tell an optional field from a broken message.
        Assert.Null(SocketPayload.Int(p, "absent"));
        Assert.Throws<SocketPayload.MistypedException>(() => SocketPayload.Int(p, "emoticonId"));
        // 1700000123456 is a whole number but does not fit an int; it must be refused, not cut
        // down.
        Assert.Throws<SocketPayload.MistypedException>(() => SocketPayload.Int(p, "big"));
        Assert.Throws<SocketPayload.MistypedException>(() => SocketPayload.Text(p, "msg"));
        Assert.Throws<SocketPayload.MistypedException>(() => SocketPayload.IntList(p, "researchData"));
    }

    [Theory]
    [InlineData(1234567890123L, 7890.123f)]
    [InlineData(1700000123456L, 123.456f)]
    public void Server_time_restarts_the_clock_modulo_ten_million_ms(long ms, float seconds)
    {
        // Only the last seven digits of the time are kept: 1234567890123 leaves 7890123 ms, or
        // 7890.123 s. The comparison is to three decimals, which is one millisecond.
        Assert.Equal(seconds, SocketPayload.ClockMs(ms) / 1000f, 3);
    }
}

public sealed class LockstepCheckTests
{
    /// <summary>
    /// The three arrays run in parallel, one position per skill: code, level and most hits. Skill
    /// 1201 may thus be played up to level 3 with at most 4 hits, and 1202 up to level 2. The last
    /// argument is the soul the side has to spend.
    /// </summary>
    private static LockstepSideRules Side(int soul = 5) => new(new[] { 1201, 1202, 0 }, new[] { 3, 2, 1 }, new[] { 4, 1, 1 }, soul);

    /// <summary>
    /// The defaults are within the rules, so a case names only the values it is about. The rolls
    /// default to 0, not null; hits default to null.
    /// </summary>
    private static LockstepMove Move(int code, int lv = 1, int soul = 0, int? hits = null, int? success = 0, int? misfire = 0) =>
        new() { skillCode = code, skillLv = lv, skillSoul = soul, skillSubValue = hits, skillSuccessValue = success, buffRandomValue = misfire };

    /// <summary>
    /// There are two kinds of repair. Hits and rolls out of range are pulled to the nearest limit
    /// and the move stands: 9 hits become 4, 0 become 1, a roll of 10000 becomes 9999 and -1
    /// becomes 0. A skill the side may not play, or soul it does not have, turns the whole move
    /// into code 0 with no soul and no hits. Small codes such as 2, 3 and 4 are accepted without
    /// being in the side's list.
    /// </summary>
    public static TheoryData<LockstepMove, bool, int, int, int?, int?, int?> Cases => new()
    {
        // move, repaired, code, soul, hits, success roll, misfire roll
        { Move(3, soul: 2, hits: 1), false, 3, 2, 1, 0, 0 },
        { Move(1201, lv: 3, soul: 5, hits: 4, success: 9999), false, 1201, 5, 4, 9999, 0 },
        { Move(1201, lv: 3, hits: 9), true, 1201, 0, 4, 0, 0 },         // hits above the skill's most
        { Move(1201, lv: 3, hits: 0), true, 1201, 0, 1, 0, 0 },
        { Move(4, hits: 50), true, 4, 0, 20, 0, 0 },                       // never above 20
        { Move(1202, lv: 3), true, 0, 0, null, 0, 0 },                     // own skill above its deck level
        { Move(7777), true, 0, 0, null, 0, 0 },                            // not the dino's skill
        { Move(-3), true, 0, 0, null, 0, 0 },
        { Move(5, soul: 6), true, 0, 0, null, 0, 0 },                      // more soul than the side has
        { Move(2, success: 10000, misfire: -1), true, 2, 0, null, 9999, 0 },
    };

    [Fact]
    public void The_side_rules_are_the_skills_the_battle_plays_not_the_species_rows()
    {
        // an evolved or researched dino plays skills its species row does not list
        var dino = new DinoInfo
        {
            battleSkill_1 = new DinoSkill { dinoSKCode = 931, nSkillLv = 1 },
            getSkill_1 = new DinoSkill { dinoSKCode = 911, nSkillLv = 3, multiHitMaxCnt = 2 },
            getSkill_2 = new DinoSkill { dinoSKCode = 922, nSkillLv = 1 },
        };
        // The rules are taken from the getSkill entries. Code 931 stands only in battleSkill_1 and
        // is therefore repaired away, while 911 passes at exactly its level 3 and its 2 hits.
        LockstepSideRules side = LockstepSideRules.Of(dino, 4);
        Assert.False(LockstepChecks.Repair(Move(911, lv: 3, soul: 2, hits: 2), side));
        Assert.True(LockstepChecks.Repair(Move(931), side));
        Assert.True(LockstepChecks.Repair(Move(922, lv: 2), side));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Moves_are_repaired_on_receipt(LockstepMove m, bool repaired, int code, int soul, int? hits, int? success, int? misfire)
    {
        // Repair changes the move in place and returns whether it had to, so it must run before
        // the fields are compared.
        Assert.Equal(repaired, LockstepChecks.Repair(m, Side()));
        Assert.Equal(code, m.skillCode);
        Assert.Equal(soul, m.skillSoul);
        Assert.Equal(hits, m.skillSubValue);
        Assert.Equal(success, m.skillSuccessValue);
        Assert.Equal(misfire, m.buffRandomValue);
    }

    [Fact]
    public void A_relay_reads_both_sides_by_user_id_and_refuses_mistyped_moves()
    {
        // Each side's entry is itself JSON text stored as a string under the user id, which is why
        // the inner objects are serialized here. The first side sends a move, the second only its
        // research data.
        var good = new JsonObject
        {
            ["battleData"] = new JsonObject
            {
                ["1001"] = new JsonObject { ["dinofieldskillNum"] = 0, ["skillCode"] = 3, ["skillLv"] = 1, ["skillSoul"] = 1, ["skillSuccessValue"] = 9999, ["buffRandomValue"] = 0, ["turn"] = 4 }.ToJsonString(),
                ["1002"] = new JsonObject { ["researchData"] = new JsonArray(new JsonObject(), new JsonObject(), new JsonObject()) }.ToJsonString(),
            },
            ["curTime"] = "1700000123456",
        };
        // Built in code, and as it comes from the wire (read from the payload's own bytes).
        foreach (var p in new[] { good, FromWire(good) })
        {
            Assert.True(LockstepRelay.TryRead(p, "1001", "1002", out var relay, out _));
            // Rolls travel as whole numbers in ten-thousandths: 9999 reads as 0.9999. This is why
            // a roll is limited to 9999, which keeps it below 1.
            Assert.Equal(0.9999f, relay.MyMove!.SuccessRoll!.Value, 4);
            Assert.Equal(0f, relay.MyMove.MisfireRoll);
            // An optional field the sender left out stays null and does not become 0.
            Assert.Null(relay.MyMove.criticalValue);
            Assert.Equal(4, relay.Turn);
            Assert.Equal(3, relay.EnemyResearch!.Count);
            Assert.Equal(1700000123456L, relay.CurTime);
        }

        foreach (var (move, fault) in new (string, string)[]
        {
            (new JsonObject { ["dinofieldskillNum"] = 0, ["skillCode"] = "3", ["skillLv"] = 1, ["skillSoul"] = 1 }.ToJsonString(), "mistyped field \"skillCode\""),
            // a mistyped field of the four is told before a missing one, and before a mistyped later one
            ("{\"skillLv\":1,\"turn\":\"x\",\"skillSoul\":null}", "mistyped field \"skillSoul\""),
            (new JsonObject { ["skillCode"] = 3 }.ToJsonString(), "a move lacks one of its four fields"),
            ("{\"dinofieldskillNum\":0,\"skillCode\":3,\"skillLv\":1.0,\"skillSoul\":1,\"nowHp\":2.5}", "mistyped field \"nowHp\""),
            ("{\"dinofieldskillNum\":0,\"skillCode\":3,\"skillLv\":1,\"skillSoul\":1,\"syncHash\":7}", "mistyped field \"syncHash\""),
            ("not json", "the entry of 1001 is not a JSON object"),
            ("[1]", "the entry of 1001 is not a JSON object"),
            ("{\"skillCode\":3} {}", "the entry of 1001 is not a JSON object"),
        })
        {
            // Parsing the serialized text gives a separate copy, so a bad entry does not leak into
            // the good payload or the next case.
            var bad = JsonNode.Parse(good.ToJsonString())!.AsObject();
            bad["battleData"]!["1001"] = move;
            // The refusal must have the same wording for both forms, since the fault text is
            // compared exactly.
            foreach (var p in new[] { bad, FromWire(bad) })
            {
                Assert.False(LockstepRelay.TryRead(p, "1001", "1002", out _, out string error));
                Assert.Equal(fault, error);
            }
        }

        // whole numbers written as reals read as whole numbers; unknown members are passed over
        var odd = JsonNode.Parse(good.ToJsonString())!.AsObject();
        odd["battleData"]!["1001"] = "{\"extra\":{\"a\":[1,2]},\"dinofieldskillNum\":0,\"skillCode\":3e0,\"skillLv\":2.0,\"skillSoul\":1,\"syncHash\":\"AB\\u0043\"}";
        Assert.True(LockstepRelay.TryRead(FromWire(odd), "1001", "1002", out var read, out _));
        Assert.Equal((3, 2, "ABC"), (read.MyMove!.skillCode, read.MyMove.skillLv, read.MyMove.syncHash));

        // A sender that escapes the entry's quotes and letters as \u sequences, and its line breaks.
        string escaped = "{\"battleData\":{\"1001\":\"{\\u0022dinofieldskillNum\\u0022:0,\\n\\\"skillCode\\\":3,\\\"skillLv\\\":1,\\\"skillSoul\\\":2,\\\"syncHash\\\":\\\"\\uACF5\\\"}\"},\"curTime\":\"5\"}";
        byte[] utf8 = Encoding.UTF8.GetBytes(escaped);
        // The header is written by hand to keep the sender's escapes exactly as they are; packing
        // a parsed object would write the text anew. D9 has a single length byte, so this sample
        // must stay below 256 bytes.
        var wire = MsgPackManager.GetDataFromDecodeReceiveMessage("D9" + utf8.Length.ToString("X2") + Convert.ToHexString(utf8))!;
        Assert.True(LockstepRelay.TryRead(wire, "1001", "", out var unescaped, out string why), why);
        Assert.Equal((3, 2, "공"), (unescaped.MyMove!.skillCode, unescaped.MyMove.skillSoul, unescaped.MyMove.syncHash));
    }

    /// <summary>
    /// Packs and decodes a payload, giving the object a receiver would hold. The payload must be
    /// one the codec accepts, as a null result is not handled.
    /// </summary>
    private static JsonObject FromWire(JsonObject p) => MsgPackManager.GetDataFromDecodeReceiveMessage(MsgPackManager.SandMsgPacking(p))!;

    // Entries near the senders' plain form: read from the wire's bytes they must give what the reading of the
    // entry's own text gives (the move, or the same refusal).
    [Theory]
    [InlineData("{\"dinofieldskillNum\":1,\"skillCode\":1201,\"skillLv\":3,\"skillSoul\":2,\"skillSubValue\":-4,\"nowHp\":0,\"turn\":12,\"syncHash\":\"6B0206E4BD2D1093\"}")]
    [InlineData("{\"skillSoul\":2147483647,\"skillLv\":-2147483648,\"skillCode\":-0,\"dinofieldskillNum\":0,\"skillCode\":5}")]
    [InlineData("{\"dinofieldskillNum\":0,\"skillCode\":2147483648,\"skillLv\":1,\"skillSoul\":1}")]
    [InlineData("{\"dinofieldskillNum\":0,\"skillCode\":01,\"skillLv\":1,\"skillSoul\":1}")]
    [InlineData("{\"dinofieldskillNum\":0,\"skillCode\":3,\"skillLv\":1,\"skillSoul\":1,\"syncHash\":\"\"}")]
    [InlineData("{\"dinofieldskillNum\":0,\"skillCode\":3,\"skillLv\":1,\"skillSoul\":1,}")]
    [InlineData("{\"dinofieldskillNum\":0,\"skillCode\":3,\"skillLv\":1}")]
    [InlineData("{\"dinofieldskillNum\":0,\"skillCode\":3,\"skillLv\":1,\"skillSoul\":1}x")]
    [InlineData("{\"dinofieldskillNum\":0,\"skillCode\":3,\"skillLv\":1,\"skillSoul\":-}")]
    [InlineData("{\"dinofieldskillNum\":0,\"skillcode\":3,\"skillLv\":1,\"skillSoul\":1}")]
    [InlineData("{\"dinofieldskillNum\":0,\"skillCode\":3,\"skillLv\":1,\"skillSoul\":1,\"turn\":true}")]
    [InlineData("{\"dinofieldskillNum\":0 ,\"skillCode\":3,\"skillLv\":1,\"skillSoul\":1}")]
    [InlineData("{}")]
    public void A_move_read_from_the_wire_is_the_move_its_text_reads_to(string entry)
    {
        // The entry goes in as a string value, so even a broken one travels in a valid payload and
        // only the reading of the move can fail.
        var built = new JsonObject { ["battleData"] = new JsonObject { ["1001"] = entry }, ["curTime"] = "5" };
        bool expected = LockstepRelay.TryRead(built, "1001", "", out var fromText, out string textError);
        bool actual = LockstepRelay.TryRead(FromWire(built), "1001", "", out var fromWire, out string wireError);
        // The test does not say which entries are valid; it requires only that both readings agree
        // on the outcome and on the error text.
        Assert.Equal((expected, textError), (actual, wireError));
        // A refused entry has no move to compare.
        if (!expected) return;
        LockstepMove a = fromText.MyMove!, b = fromWire.MyMove!;
        Assert.Equal((a.dinofieldskillNum, a.skillCode, a.skillLv, a.skillSoul, a.skillSubValue, a.skillSuccessValue),
            (b.dinofieldskillNum, b.skillCode, b.skillLv, b.skillSoul, b.skillSubValue, b.skillSuccessValue));
        // The remaining fields of the move. A field read from the wire but left out of these two
        // comparisons could differ unnoticed.
        Assert.Equal((a.criticalValue, a.buffRandomValue, a.nowHp, a.turn, a.syncHash), (b.criticalValue, b.buffRandomValue, b.nowHp, b.turn, b.syncHash));
    }

    [Fact]
    public void The_state_hash_is_fnv1a_in_hex()
    {
        // With no bytes to hash, the result is the 64-bit FNV-1a starting value itself. The letter
        // "a" adds one round, an exclusive or with the byte followed by a multiplication by the
        // FNV prime, so the second check also fixes the order of those two steps.
        Assert.Equal("CBF29CE484222325", LockstepChecks.Fnv1a(""));
        Assert.Equal("AF63DC4C8601EC8C", LockstepChecks.Fnv1a("a"));
    }
}
