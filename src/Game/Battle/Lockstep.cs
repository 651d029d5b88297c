using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Growth;
using Game.Network;

namespace Game.Battle;

/// <summary>What this device waits for after sending on a lockstep channel.</summary>
public enum LockstepWait { None = 0, Research = 1, PreStat = 2, Move = 3 }

/// <summary>One player's move of a turn as it travels in "actionData".</summary>
public sealed class LockstepMove
{
    public int dinofieldskillNum;
    public int skillCode;
    public int skillLv;
    public int skillSoul;
    public int? skillSubValue;
    public int? skillSuccessValue;
    public int? criticalValue;
    public int? buffRandomValue;
    public int? nowHp;
    /// <summary>The room turn at which the move was made (absent from peers that do not send it).</summary>
    public int? turn;
    /// <summary>The sender's hash of the battle state at the skill choice (absent from peers that do not send it).</summary>
    public string? syncHash;
    /// <summary>The receipt checks changed the move.</summary>
    public bool repaired;

    /// <summary>The extra-soul roll the move carries, or null to keep the turn's value.</summary>
    public float? SuccessRoll => skillSuccessValue is int v ? v / 10000f : null;
    public float? CriticalRoll => criticalValue is int v ? v / 10000f : null;
    public float? MisfireRoll => buffRandomValue is int v ? v / 10000f : null;

    /// <summary>Reads a move; false (with the reason) when a required field is missing or a field is mistyped.</summary>
    public static bool TryRead(JsonObject o, out LockstepMove move, out string error)
    {
        move = new LockstepMove();
        error = "";
        try
        {
            int? fs = SocketPayload.Int(o, "dinofieldskillNum");
            int? code = SocketPayload.Int(o, "skillCode");
            int? lv = SocketPayload.Int(o, "skillLv");
            int? soul = SocketPayload.Int(o, "skillSoul");
            if (fs == null || code == null || lv == null || soul == null)
            {
                error = "a move lacks one of its four fields";
                return false;
            }
            move.dinofieldskillNum = fs.Value;
            move.skillCode = code.Value;
            move.skillLv = lv.Value;
            move.skillSoul = soul.Value;
            move.skillSubValue = SocketPayload.Int(o, "skillSubValue");
            move.skillSuccessValue = SocketPayload.Int(o, "skillSuccessValue");
            move.criticalValue = SocketPayload.Int(o, "criticalValue");
            move.buffRandomValue = SocketPayload.Int(o, "buffRandomValue");
            move.nowHp = SocketPayload.Int(o, "nowHp");
            move.turn = SocketPayload.Int(o, "turn");
            move.syncHash = SocketPayload.Text(o, "syncHash");
            return true;
        }
        catch (SocketPayload.MistypedException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The fields of a move as one pass over its JSON finds them: each is absent, a value, or of another type. They
    /// make a move as <see cref="TryRead(JsonObject, out LockstepMove, out string)"/> reads one, with the same errors.
    /// </summary>
    internal struct Fields
    {
        private static readonly string[] s_names =
            ["dinofieldskillNum", "skillCode", "skillLv", "skillSoul", "skillSubValue", "skillSuccessValue", "criticalValue", "buffRandomValue", "nowHp", "turn", "syncHash"];
        private static readonly byte[][] s_utf8Names = s_names.Select(Encoding.UTF8.GetBytes).ToArray();
        private const int SyncHash = 10;

        private FieldValues _values;
        private int _present, _mistyped;
        private string? _syncHash;
        /// <summary>The entry is not a JSON object.</summary>
        public bool NotAnObject;

        [System.Runtime.CompilerServices.InlineArray(10)]
        private struct FieldValues { private int _first; }

        /// <summary>Reads the fields of the object in <paramref name="json"/>; true when it is a research list instead (a "researchData" member). Throws <see cref="JsonException"/> on JSON that does not read.</summary>
        public static bool TryRead(ReadOnlySpan<byte> json, ref Fields f)
        {
            var r = new Utf8JsonReader(json);
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject) { f.NotAnObject = true; return false; }
            bool research = false;
            int next = 0;
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                // Senders write the fields in one order: the one after the last found is tried first.
                int field = -1;
                if (next < s_utf8Names.Length && r.ValueTextEquals(s_utf8Names[next])) field = next;
                else if (r.ValueTextEquals("researchData"u8)) research = true;
                else
                    for (int k = 0; k < s_utf8Names.Length; k++)
                        if (r.ValueTextEquals(s_utf8Names[k])) { field = k; break; }
                if (field >= 0) next = field + 1;
                r.Read();
                if (field == SyncHash)
                {
                    f._present |= 1 << field;
                    if (r.TokenType == JsonTokenType.String) { f._syncHash = r.GetString(); f._mistyped &= ~(1 << field); }
                    else f._mistyped |= 1 << field;
                }
                else if (field >= 0)
                {
                    f._present |= 1 << field;
                    if (r.TokenType == JsonTokenType.Number && TryWhole(ref r, out int v)) { f._values[field] = v; f._mistyped &= ~(1 << field); }
                    else f._mistyped |= 1 << field;
                }
                r.Skip();
            }
            // Nothing may follow the object.
            if (r.TokenType != JsonTokenType.EndObject || r.Read()) { f.NotAnObject = true; return false; }
            return research;
        }

        /// <summary>
        /// Reads the fields of a move from the body of the JSON string that holds it, escapes and all, when the body is
        /// of the plain form senders write: known names, whole numbers that fit 32 bits in their shortest form, the hash
        /// as letters and digits, no spaces. Anything else (another name, type or escape, a research list) gives false,
        /// and the entry is then unescaped and read by <see cref="TryRead"/>, which reads this form to the same fields.
        /// </summary>
        public static bool TryReadPlain(ReadOnlySpan<byte> body, ref Fields f)
        {
            if (body.Length < 2 || body[0] != (byte)'{') return false;
            int i = 1, next = 0;
            while (true)
            {
                if (!Quote(body, ref i)) return false;
                int start = i;
                while (i < body.Length && char.IsAsciiLetterOrDigit((char)body[i])) i++;
                ReadOnlySpan<byte> name = body[start..i];
                if (!Quote(body, ref i) || i >= body.Length || body[i] != (byte)':') return false;
                i++;
                int field = -1;
                if (next < s_utf8Names.Length && name.SequenceEqual(s_utf8Names[next])) field = next;
                else
                    for (int k = 0; k < s_utf8Names.Length; k++)
                        if (name.SequenceEqual(s_utf8Names[k])) { field = k; break; }
                if (field < 0) return false;
                next = field + 1;
                start = i;
                if (field == SyncHash)
                {
                    if (!Quote(body, ref i)) return false;
                    start = i;
                    while (i < body.Length && char.IsAsciiLetterOrDigit((char)body[i])) i++;
                    int end = i;
                    if (!Quote(body, ref i)) return false;
                    f._syncHash = Encoding.ASCII.GetString(body[start..end]);
                }
                else
                {
                    // A JSON whole number: an optional minus, then 0 alone or digits not starting with 0.
                    if (i < body.Length && body[i] == (byte)'-') i++;
                    if (i >= body.Length || !char.IsAsciiDigit((char)body[i])) return false;
                    if (body[i] == (byte)'0') i++;
                    else while (i < body.Length && char.IsAsciiDigit((char)body[i])) i++;
                    if (!System.Buffers.Text.Utf8Parser.TryParse(body[start..i], out int v, out int used) || used != i - start) return false;
                    f._values[field] = v;
                }
                f._present |= 1 << field;
                f._mistyped &= ~(1 << field);
                if (i >= body.Length) return false;
                if (body[i] == (byte)',') { i++; continue; }
                return body[i] == (byte)'}' && i + 1 == body.Length;
            }
        }

        // An escaped quote of a string body (backslash, quote) at i, stepped over.
        private static bool Quote(ReadOnlySpan<byte> body, ref int i)
        {
            if (i + 1 >= body.Length || body[i] != (byte)'\\' || body[i + 1] != (byte)'"') return false;
            i += 2;
            return true;
        }

        private static bool TryWhole(ref Utf8JsonReader r, out int value)
        {
            if (r.TryGetInt32(out value)) return true;
            if (r.TryGetDouble(out double d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
            {
                value = (int)d;
                return true;
            }
            value = 0;
            return false;
        }

        private readonly bool Mistyped(int field, out string error)
        {
            error = (_mistyped & 1 << field) != 0 ? new SocketPayload.MistypedException(s_names[field]).Message : "";
            return error.Length > 0;
        }

        private readonly int? Value(int field) => (_present & 1 << field) != 0 ? _values[field] : null;

        /// <summary>The move, or false with the error the node reading gives, checked in its order.</summary>
        public readonly bool TryMake(out LockstepMove move, out string error)
        {
            move = new LockstepMove();
            for (int k = 0; k < 4; k++) if (Mistyped(k, out error)) return false;
            if ((_present & 0xF) != 0xF)
            {
                error = "a move lacks one of its four fields";
                return false;
            }
            for (int k = 4; k < s_names.Length; k++) if (Mistyped(k, out error)) return false;
            move.dinofieldskillNum = _values[0];
            move.skillCode = _values[1];
            move.skillLv = _values[2];
            move.skillSoul = _values[3];
            move.skillSubValue = Value(4);
            move.skillSuccessValue = Value(5);
            move.criticalValue = Value(6);
            move.buffRandomValue = Value(7);
            move.nowHp = Value(8);
            move.turn = Value(9);
            move.syncHash = (_present & 1 << SyncHash) != 0 ? _syncHash : null;
            error = "";
            return true;
        }
    }

    /// <summary>The move's "actionData" object.</summary>
    public JsonObject ToActionData()
    {
        var o = new JsonObject
        {
            ["dinofieldskillNum"] = dinofieldskillNum,
            ["skillCode"] = skillCode,
            ["skillLv"] = skillLv,
            ["skillSoul"] = skillSoul,
        };
        if (skillSubValue is int sub) o["skillSubValue"] = sub;
        if (skillSuccessValue is int s) o["skillSuccessValue"] = s;
        if (criticalValue is int c) o["criticalValue"] = c;
        if (buffRandomValue is int b) o["buffRandomValue"] = b;
        if (nowHp is int hp) o["nowHp"] = hp;
        if (turn is int t) o["turn"] = t;
        if (syncHash != null) o["syncHash"] = syncHash;
        return o;
    }
}

/// <summary>One relay: the two players' entries of "battleData" (research lists or moves) and the server time.</summary>
public sealed class LockstepRelay
{
    public List<JsonObject>? MyResearch;
    public List<JsonObject>? EnemyResearch;
    public LockstepMove? MyMove;
    public LockstepMove? EnemyMove;
    public long? CurTime;

    public bool HasResearch => MyResearch != null || EnemyResearch != null;
    public bool HasMoves => MyMove != null || EnemyMove != null;

    /// <summary>The room turn the relayed moves were made at, when they say.</summary>
    public int? Turn => MyMove?.turn ?? EnemyMove?.turn;

    /// <summary>Reads a relay with the battle hand-over's two user ids; a relay that does not read is dropped and logged.</summary>
    public static bool TryRead(JsonObject p, out LockstepRelay relay)
    {
        var hand = Game.Framework.SceneNeedData.Instance;
        bool ok = TryRead(p, hand?.c_MyInfo.user_id ?? "", hand?.c_EnemyInfo.user_id ?? "", out relay, out string error);
        if (!ok) Log.Warning("lockstep: relay dropped: " + error);
        return ok;
    }

    public static bool TryRead(JsonObject p, string myId, string enemyId, out LockstepRelay relay, out string error)
    {
        relay = new LockstepRelay();
        error = "";
        try
        {
            JsonObject? data = SocketPayload.Object(p, "battleData");
            if (data == null) { error = "no battleData"; return false; }
            relay.CurTime = SocketPayload.TimeMs(p, "curTime");
            if (myId.Length > 0 && !ReadEntry(data, myId, out relay.MyResearch, out relay.MyMove, out error)) return false;
            if (enemyId.Length > 0 && enemyId != myId && !ReadEntry(data, enemyId, out relay.EnemyResearch, out relay.EnemyMove, out error)) return false;
            return true;
        }
        catch (SocketPayload.MistypedException e)
        {
            error = e.Message;
            return false;
        }
    }

    private static bool ReadEntry(JsonObject data, string id, out List<JsonObject>? research, out LockstepMove? move, out string error)
    {
        research = null;
        move = null;
        error = "";
        // The entries as the wire gave them, when "battleData" was not touched since it was parsed: an entry's text
        // is then read from the payload's bytes, without a string of it.
        if (ParsedElement(data) is { } parsed)
        {
            if (!parsed.TryGetProperty(id, out JsonElement value)) return true;
            if (value.ValueKind != JsonValueKind.String) throw new SocketPayload.MistypedException(id);
            return ReadEntryText(System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(value), id, out research, out move, out error);
        }
        string? text = SocketPayload.Text(data, id);
        if (text == null) return true;
        return ReadEntry(Encoding.UTF8.GetBytes(text), id, out research, out move, out error);
    }

    // The entry's JSON text as a quoted JSON string of the payload (checked when the payload was parsed): unescaped
    // into a buffer of the stack or the pool, then read.
    [System.Runtime.CompilerServices.SkipLocalsInit]
    private static bool ReadEntryText(ReadOnlySpan<byte> quoted, string id, out List<JsonObject>? research, out LockstepMove? move, out string error)
    {
        ReadOnlySpan<byte> body = quoted[1..^1];
        // The plain form of a move is read where it stands.
        var plain = new LockstepMove.Fields();
        if (LockstepMove.Fields.TryReadPlain(body, ref plain)) return MakeMove(in plain, out research, out move, out error);
        byte[]? rented = body.Length > 512 ? System.Buffers.ArrayPool<byte>.Shared.Rent(body.Length) : null;
        Span<byte> buffer = rented ?? stackalloc byte[512];
        try
        {
            int length = Unescape(body, buffer);
            if (length < 0)
            {
                // A \u escape: the reader's own unescaping.
                var reader = new Utf8JsonReader(quoted);
                reader.Read();
                length = reader.CopyString(buffer);
            }
            return ReadEntry(buffer[..length], id, out research, out move, out error);
        }
        finally
        {
            if (rented != null) System.Buffers.ArrayPool<byte>.Shared.Return(rented);
        }
    }

    // The bytes of a valid JSON string's body with its one-character escapes undone; -1 when it holds a \u escape.
    private static int Unescape(ReadOnlySpan<byte> body, Span<byte> into)
    {
        int w = 0;
        while (true)
        {
            int at = body.IndexOf((byte)'\\');
            if (at < 0)
            {
                body.CopyTo(into[w..]);
                return w + body.Length;
            }
            body[..at].CopyTo(into[w..]);
            w += at;
            byte e = body[at + 1];
            byte c = e switch
            {
                (byte)'"' or (byte)'\\' or (byte)'/' => e,
                (byte)'b' => (byte)'\b', (byte)'f' => (byte)'\f', (byte)'n' => (byte)'\n', (byte)'r' => (byte)'\r', (byte)'t' => (byte)'\t',
                _ => 0,
            };
            if (c == 0) return -1;
            into[w++] = c;
            body = body[(at + 2)..];
        }
    }

    // One entry's JSON: a research list (kept as objects) or a move, read in one pass over its bytes.
    private static bool ReadEntry(ReadOnlySpan<byte> json, string id, out List<JsonObject>? research, out LockstepMove? move, out string error)
    {
        research = null;
        move = null;
        error = "";
        bool researchList;
        var fields = new LockstepMove.Fields();
        try
        {
            researchList = LockstepMove.Fields.TryRead(json, ref fields);
        }
        catch (JsonException)
        {
            researchList = false;
            fields.NotAnObject = true;
        }
        if (fields.NotAnObject) { error = "the entry of " + id + " is not a JSON object"; return false; }
        if (researchList)
        {
            // Once a battle: the research lists are kept as objects.
            JsonObject entry;
            try { entry = JsonNode.Parse(json)!.AsObject(); }
            catch (JsonException) { error = "the entry of " + id + " is not a JSON object"; return false; }
            research = SocketPayload.ObjectList(entry, "researchData");
            return true;
        }
        return MakeMove(in fields, out research, out move, out error);
    }

    private static bool MakeMove(in LockstepMove.Fields fields, out List<JsonObject>? research, out LockstepMove? move, out string error)
    {
        research = null;
        move = null;
        if (!fields.TryMake(out LockstepMove m, out error)) return false;
        move = m;
        return true;
    }

    /// <summary>The element a parsed object still stands for (it keeps it until first read or changed); none otherwise.</summary>
    private static JsonElement? ParsedElement(JsonObject o)
    {
        try
        {
            return ParsedElementField(o);
        }
        catch (MissingMemberException)
        {
            return null;
        }
    }

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "_jsonElement")]
    private static extern ref JsonElement? ParsedElementField(JsonObject o);
}

/// <summary>
/// What one side may play, read from the battle state both devices share (the side's deck dino in play and its
/// soul), never from the player's own records.
/// </summary>
public readonly record struct LockstepSideRules(int[] OwnCodes, int[] OwnLevels, int[] OwnMaxHits, int Soul)
{
    /// <summary>The rules of a fighter: its dino's three battle skills at their deck levels, and its soul.</summary>
    public static LockstepSideRules Of(DinoInfo dino, int soul)
    {
        // the skills the battle plays (the research exchange rebuilt them alike on both devices)
        DinoSkill[] skills = { dino.getSkill_1, dino.getSkill_2, dino.getSkill_3 };
        return new LockstepSideRules(
            skills.Select(s => s.dinoSKCode).ToArray(),
            skills.Select(s => s.nSkillLv).ToArray(),
            skills.Select(s => s.multiHitMaxCnt).ToArray(),
            soul);
    }
}

/// <summary>The receipt checks and the state hash, identical on both devices.</summary>
public static class LockstepChecks
{
    public const int MaxHits = 20;
    public const int MaxRoll = 9999;

    /// <summary>
    /// Repairs a relayed move in place: the hit count clamped to 1..min(20, the skill's most hits), the rolls to
    /// 0..9999; a code that is neither a basic skill (0-6) nor one of the dino's own, an own skill above its deck
    /// level, or soul paid beyond the side's soul becomes skill 0 with no soul (paying nothing is never beyond it,
    /// not even below 0 soul). Returns whether it changed the move.
    /// </summary>
    public static bool Repair(LockstepMove m, LockstepSideRules side, Func<int, int>? basicMaxHits = null)
    {
        bool changed = false;
        int own = Array.IndexOf(side.OwnCodes, m.skillCode);
        bool basic = m.skillCode is >= 0 and <= 6;
        bool bad = (!basic && (m.skillCode <= 0 || own < 0))
                   || (!basic && m.skillLv > side.OwnLevels[own])
                   || m.skillLv < 0
                   || m.skillSoul < 0 || (m.skillSoul > 0 && m.skillSoul > side.Soul);
        if (bad)
        {
            m.skillCode = 0;
            m.skillSoul = 0;
            m.skillLv = Math.Max(0, Math.Min(m.skillLv, 1));
            own = -1;
            changed = true;
        }
        int maxHits = own >= 0 ? side.OwnMaxHits[own] : m.skillCode == 0 ? 1 : basicMaxHits?.Invoke(m.skillCode) ?? MaxHits;
        maxHits = Math.Clamp(maxHits, 1, MaxHits);
        if (m.skillSubValue is int hits && (hits < 1 || hits > maxHits)) { m.skillSubValue = Math.Clamp(hits, 1, maxHits); changed = true; }
        changed |= ClampRoll(ref m.skillSuccessValue);
        changed |= ClampRoll(ref m.buffRandomValue);
        if (m.criticalValue is int c && (c < 0 || c > 10000)) { m.criticalValue = Math.Clamp(c, 0, 10000); changed = true; }
        if (changed) m.repaired = true;
        return changed;
    }

    private static bool ClampRoll(ref int? roll)
    {
        if (roll is not int r || (r >= 0 && r <= MaxRoll)) return false;
        roll = Math.Clamp(r, 0, MaxRoll);
        return true;
    }

    /// <summary>64-bit FNV-1a of the UTF-8 text, as 16 upper-case hexadecimal digits.</summary>
    public static string Fnv1a(string text)
    {
        ulong h = 0xcbf29ce484222325UL;
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            h ^= b;
            h *= 0x100000001b3UL;
        }
        return h.ToString("X16", CultureInfo.InvariantCulture);
    }
}

/// <summary>The research lists that travel at the start of a network battle and with the arena queue.</summary>
public static class ResearchPayloads
{
    private static readonly AbilityStatusType[] StatOrder =
        { AbilityStatusType.POWER, AbilityStatusType.TOOTH, AbilityStatusType.TAIL, AbilityStatusType.HP, AbilityStatusType.DEFENSE };
    private static readonly string[] StatKeys = { "statLv_pow", "statLv_tooth", "statLv_tail", "statLv_hp", "statLv_def" };

    /// <summary>The queue's list ("takeMatch"): no reinforce level; an empty slot has stat levels 1 and research level 0.</summary>
    public static JsonArray QueueResearch(GamingInfo store, int deckSlot) => Build(store, deckSlot, battle: false);

    /// <summary>The battle's list: with "reinforceLv"; an empty slot has skill levels 1, stat and research levels 0.</summary>
    public static JsonArray BattleResearch(GamingInfo store, int deckSlot) => Build(store, deckSlot, battle: true);

    private static JsonArray Build(GamingInfo store, int deckSlot, bool battle)
    {
        var list = new JsonArray();
        List<int> deck = store.GetDinoDeckList(deckSlot);
        for (int i = 0; i < 3; i++)
        {
            DinoInfo dino = i < deck.Count ? store.GetMyDino(deck[i]) : new DinoInfo();
            var entry = new JsonObject();
            bool empty = dino.nIndex < 1;
            entry["getSkillLv_1"] = empty ? 1 : dino.getSkill_1.nSkillLv;
            entry["getSkillLv_2"] = empty ? 1 : dino.getSkill_2.nSkillLv;
            entry["getSkillLv_3"] = empty ? 1 : dino.getSkill_3.nSkillLv;
            UserDinoResearchData? line = empty ? null : ResearchLine(store, dino.nIndex);
            for (int s = 0; s < StatKeys.Length; s++)
                entry[StatKeys[s]] = line?.GetCurrentAbilityDevelopLevel(StatOrder[s]) ?? (empty && !battle ? 1 : 0);
            entry["researchLv"] = line?.developTotalStep ?? 0;
            if (battle) entry["reinforceLv"] = dino.nIntention;
            list.Add(entry);
        }
        return list;
    }

    private static UserDinoResearchData? ResearchLine(GamingInfo store, int dinoIndex)
    {
        DinoSpeciesMap map = store.dinoSpeciesMap;
        if (!map.dinosaurs.TryGetValue(dinoIndex, out DinosaurData? species)) return null;
        return map.researchDataMaps.GetValueOrDefault(species.representDinoIndex);
    }

    /// <summary>One received research entry read whole: each level null where the entry leaves it out.</summary>
    public sealed record ResearchEntry(int?[] SkillLvs, int?[] StatLvs, int? ResearchLv, int? ReinforceLv);

    private static readonly string[] SkillLvKeys = { "getSkillLv_1", "getSkillLv_2", "getSkillLv_3" };

    /// <summary>Reads one research entry; a mistyped level throws <see cref="SocketPayload.MistypedException"/>.</summary>
    public static ResearchEntry Read(JsonObject entry)
    {
        var skills = new int?[SkillLvKeys.Length];
        for (int k = 0; k < skills.Length; k++) skills[k] = SocketPayload.Int(entry, SkillLvKeys[k]);
        var stats = new int?[StatKeys.Length];
        for (int s = 0; s < stats.Length; s++) stats[s] = SocketPayload.Int(entry, StatKeys[s]);
        return new ResearchEntry(skills, stats, SocketPayload.Int(entry, "researchLv"), SocketPayload.Int(entry, "reinforceLv"));
    }

    /// <summary>Applies a research entry read whole to a battle deck dino (skills at the received levels, research levels, reinforce); nothing for an empty slot.</summary>
    public static void ApplyTo(DinoInfo dino, ResearchEntry entry)
    {
        if (dino.nIndex == -1) return;
        GamingInfo store = GamingInfo.Instance;
        for (int k = 0; k < 3; k++)
        {
            DinoSkill current = dino.GetSkill(k, true);
            int lv = entry.SkillLvs[k] ?? current.nSkillLv;
            if (current.dinoSKCode != 0)
            {
                DinoSkill fresh = store.GetDinoSkill(dino.nIndex, current.dinoSKCode, k + 1, lv);
                switch (k)
                {
                    case 0: dino.getSkill_1 = fresh; break;
                    case 1: dino.getSkill_2 = fresh; break;
                    default: dino.getSkill_3 = fresh; break;
                }
            }
        }
        for (int s = 0; s < StatKeys.Length && s < dino.m_StatReserachLvs.Length; s++)
            dino.m_StatReserachLvs[s] = entry.StatLvs[s] ?? 0;
        dino.m_researchLv = entry.ResearchLv ?? 0;
        dino.nIntention = entry.ReinforceLv ?? dino.nIntention;
    }
}
