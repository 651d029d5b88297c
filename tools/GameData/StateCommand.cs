/*
 * Loads a model database with the game's own load, applies a login reply from a JSON file to the
 * loaded store and prints the state it ends in. Run checks both files, sets the static
 * GameDataServices hooks, fills a GamingInfo, then takes the reply through Unwrap, Apply and Print
 * in that order. Apply changes the store piece by piece, so a reply that fails midway can leave it
 * partly filled; Run then returns without printing it. Print reads the store and also the static
 * fields of ArenaInfo.
 */
using Game.Network;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Arena;
using Game.Data;
using Game.Framework;
using Game.Shop;

namespace GameData;

/// <summary>
/// The "state" command: the game's own load of a model database, then the player-state pieces of a
/// login reply's "msg" applied in the login parser's order, and a summary of the resulting state.
/// </summary>
public static class StateCommand
{
    /// <summary>
    /// Returns 0 when the state was printed, else 1. A missing file is reported on the error
    /// writer, but a failed load or a bad reply goes to output, where the last line "state
    /// complete" marks success.
    /// </summary>
    public static int Run(string dbFile, string loginFile, TextWriter output, TextWriter error)
    {
        if (!File.Exists(dbFile))
        {
            error.WriteLine($"no such file: {dbFile}");
            return 1;
        }
        if (!File.Exists(loginFile))
        {
            error.WriteLine($"no such file: {loginFile}");
            return 1;
        }
        var texts = UITextLibrary.ParseSystemText(GameDataServices.LoadTextFromOutputFolder("Text/Text") ?? string.Empty, SystemLanguage.English);
        // A key without a text gives an empty string rather than null, so the popup hook below can
        // print it directly.
        GameDataServices.GetText = key => texts.GetValueOrDefault(key) ?? string.Empty;
        GameDataServices.Info = _ => { };
        GameDataServices.Warning = m => error.WriteLine(m);
        GameDataServices.Error = m => error.WriteLine(m);
        GameDataServices.MessagePopup = (title, message) => error.WriteLine($"popup: {GameDataServices.GetText(title)}: {GameDataServices.GetText(message)}");

        _ = ADManager.Instance ?? new ADManager();
        var store = new GamingInfo();
        GameDataFailure? failure = null;
        bool loaded = false;
        // The load reports through its callbacks, and the flag is tested right after the call, so
        // a callback that came later would count as a failed load.
        store.SetGameData(() => loaded = true, f => failure = f, new DB { FilePath = dbFile });
        if (!loaded)
        {
            output.WriteLine("load failed: " + (failure?.ToString() ?? "unknown"));
            return 1;
        }

        JsonObject msg;
        try
        {
            // A file holding just the JSON literal null parses to a null node, which Unwrap
            // refuses.
            JsonNode? root = JsonNode.Parse(File.ReadAllText(loginFile));
            msg = Unwrap(root);
            Apply(store, msg);
        }
        catch (Exception e) when (e is JsonException or FormatException or ReplyFormatException or KeyNotFoundException or InvalidOperationException or OverflowException)
        {
            // The filter covers text that is not JSON and values of the wrong shape or range.
            // Errors from reading the file are not in it and pass to the caller.
            output.WriteLine("state failed: " + e.Message);
            return 1;
        }

        Print(store, output);
        output.WriteLine("state complete");
        return 0;
    }

    /// <summary>
    /// The login reply's "msg": the file may hold the server's whole reply ({"result":{"code":0,"msg":{...}}}), the
    /// part inside its result ({"code":0,"msg":{...}}) or the "msg" object itself. A reply whose code is not 0
    /// carries no login.
    /// </summary>
    private static JsonObject Unwrap(JsonNode? root)
    {
        // An array, a plain value or null fails the cast and ends here.
        var node = root as JsonObject ?? throw new FormatException("the login reply is not an object");
        // Steps inward only when "result" is an object; the two shorter forms of the reply stay as
        // they are.
        if (node["result"] is JsonObject result) node = result;
        // With "msg" absent or null, the object itself is taken as the message and "code" is not
        // looked at. With {"code":402,"msg":{}} the check below throws and names code 402.
        if (node["msg"] is not JsonNode inner) return node;
        if (node["code"] is JsonValue code && code.TryGetValue(out int c) && c != 0)
            throw new FormatException($"the reply is an error (code {c}), not a login");
        return inner as JsonObject ?? throw new FormatException("the reply's \"msg\" is not an object");
    }

    /// <summary>The store's pieces of the login reply, in the login parser's order.</summary>
    public static void Apply(GamingInfo store, JsonObject msg)
    {
        JsonObject user = JsonValues.Required(msg, "user") as JsonObject ?? throw new FormatException("\"user\" is not an object");
        // The parser fills a new account record and makes it the store's before the lists are read.
        var account = new MyChaInfo
        {
            gold = JsonValues.GetInt(user, "gold"),
            gem = JsonValues.GetInt(user, "crystal"),
            arenaCoin = JsonValues.GetInt(user, "arena_coin"),
            nRepresentDinoIdx = JsonValues.GetInt(msg, "intro_dino_id"),
        };
        // Level and experience go to the store by their own call; they are not part of the account
        // record built above.
        store.SetPlayerLevelData(JsonValues.GetInt(user, "current_user_level"), JsonValues.GetInt(user, "current_exp"),
            JsonValues.GetInt(user, "current_level_reward_step"));
        store.c_MyInfo = account;

        // List gives null for a member that is absent or not an array, so these calls may receive
        // null. "user" and "arena" are stricter: anything but an object there ends in an
        // exception.
        store.InvenReflash(List(msg, "user_material_inventory"), List(msg, "user_egg_inventory"), List(msg, "user_equip_inventory"));
        store.DinosReflash(List(msg, "user_dino"));
        store.DictionaryUpdate(List(msg, "user_dino_dictionary"));
        store.SkinInfoSet(List(msg, "user_skin_list"));
        store.AttendListSet(List(msg, "attendance_reward_list"));
        store.EventAttendListSet(List(msg, "event_attendance_reward_list"));
        // These ids are fixed: nothing in the reply is read for the emoticon deck.
        store.emoticonDeckList = [101, 102, 103, 104, 105, 106];
        store.SetUserDinoResearchData(List(msg, "user_dinoresearch"));
        JsonArray? bag = List(msg, "user_dino_bag");
        // Only the first bag entry is used. An absent or empty bag skips the call, and a first
        // entry that is not an object fails the whole reply.
        if (bag != null && bag.Count > 0)
            store.SetUserDinoInventoryExpansionQuantity(JsonValues.GetInt(bag[0] as JsonObject ?? throw new FormatException("a dino bag entry is not an object"), "dinobag_id"));
        store.SetArenaInfo(JsonValues.Required(msg, "arena") as JsonObject ?? throw new FormatException("\"arena\" is not an object"));
    }

    /// <summary>A list member; absent or not a list is taken as missing, as the login parser does.</summary>
    private static JsonArray? List(JsonObject msg, string key) => msg.TryGetPropertyValue(key, out JsonNode? node) ? node as JsonArray : null;

    /// <summary>
    /// The invariant culture keeps printed numbers, such as the minus sign of -1, independent of
    /// the machine's regional settings.
    /// </summary>
    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The account and arena records are read without a null check, so Apply has to run first. The
    /// level, the arena missions and the last season's result may be null, and their lines are then
    /// left out.
    /// </summary>
    public static void Print(GamingInfo store, TextWriter output)
    {
        PlayerLevelData? level = store.playerLevelData;
        if (level != null) output.WriteLine($"player level {N(level.playerLevel)}, total exp {N(level.totalExp)}, rewarded step {N(level.rewardedStep)}");

        output.WriteLine($"dinos: {N(store.haveDinoLists.Count)}");
        foreach (DinoInfo d in store.haveDinoLists.Values)
        {
            // Invariant formats the whole interpolated string at once, so the values in it need no
            // call to N.
            output.WriteLine(FormattableString.Invariant(
                $"  dino {d.nUniqueIndex} species {d.nIndex} {d.sName}: level {d.nLv}/{d.nMaxLv}, reinforce {d.nIntention}, power {d.nRealPow}, tooth {d.nRealTooth}, tail {d.nRealTail}, defence {d.nRealHard}, hp {d.nRealMaxHP}, skills {d.getSkill_1.dinoSKCode}/{d.getSkill_2.dinoSKCode}/{d.getSkill_3.dinoSKCode}, battle point {d.GetPoint(PointType.BattlePoint)}"));
        }

        output.WriteLine($"inventory: {N(store.invenItemList.Count)} items");
        foreach (ItemInfo item in store.invenItemList)
            output.WriteLine(FormattableString.Invariant($"  item {item.nIdx} ({(ItemType)item.nType}) {item.sName}: {item.nHaveCnt}, unique {item.nUniqueIndex}"));
        output.WriteLine($"collection: {N(store.GetMyDictionaryCnt())} of {N(store.GetDictionaryCnt())} species");

        output.WriteLine($"attendance: {N(store.AttendRewardDatas.Count)} days, special days {Days(store.AttendRewardDatas.Where(d => d.bSpecail).Select(d => d.idx))}");
        // A type without days prints no line. Special days are listed by PosIdx here, but by idx
        // in the plain attendance line above.
        foreach (string type in new[] { "F", "R", "W" })
        {
            List<AttendRewardInfo> days = store.Get_EventAttendInfoList(type);
            if (days.Count == 0) continue;
            output.WriteLine($"event attendance {type}: {N(days.Count)} days, special day {Days(days.Where(d => d.bSpecail).Select(d => d.PosIdx))}");
        }

        // An index of -2 means there is no season; any other value, 0 and -1 included, is printed
        // as a season with its end date.
        output.WriteLine(ArenaInfo.currentArenaSeasonIndex == -2
            ? "arena season: none"
            : $"arena season {N(ArenaInfo.currentArenaSeasonIndex)}, ends {ArenaInfo.arenaSeasonEndDate}");
        output.WriteLine($"arena record: points {store.arenaInfo.fMMR.ToString(CultureInfo.InvariantCulture)}, grade {N(store.arenaInfo.nNowArenaGrade)}, ranking {N(store.arenaInfo.nRanking)}");
        output.WriteLine($"arena bots only: {(ArenaInfo.onlyBotMatch ? "yes" : "no")}, bot wait {N(ArenaInfo.botMatchTime)} s");
        if (store.arenaMissionManager != null)
        {
            var first = store.arenaMissionManager.m_firstMission;
            var second = store.arenaMissionManager.m_secondMission;
            // A null mission cuts its whole ?. chain short, so the index and the clear count both
            // print as 0, as in "0 (0)".
            output.WriteLine($"arena missions: {N(first?.m_arenaMission.m_index ?? 0)} ({N(first?.m_clearCount ?? 0)}), {N(second?.m_arenaMission.m_index ?? 0)} ({N(second?.m_clearCount ?? 0)})");
        }
        if (store.arenaPreSeasonResult != null)
            output.WriteLine($"arena last season {N(store.arenaPreSeasonResult.m_seasonIndex)}: {N(store.arenaPreSeasonResult.m_tierRewards?.Count ?? 0)} tier rewards");

        output.WriteLine($"event shop: {N(store.EventShopProds.Count)} products");
        int open = store.GetDFSkillOpenLv();
        // The result is null when the player has no level data or the store returns null, and both
        // print "none open yet". An empty list would print "open none" instead.
        List<int>? fieldSkills = level != null ? store.GetOpenDFSkillIdxsFromUserLv(level.playerLevel) : null;
        output.WriteLine($"field skills open at level {N(open)}: {(fieldSkills == null ? "none open yet" : "open " + Days(fieldSkills))}");
        output.WriteLine($"dino limit {N(store.c_MyInfo.DinoLimitCnt)} (expansion step {N(store.c_MyInfo.dinoInventoryExpansionStep)})");
    }

    /// <summary>
    /// Joins the numbers in the order given, so 7 and 14 become "7, 14"; an empty sequence becomes
    /// "none", which keeps the printed line from ending in a blank.
    /// </summary>
    private static string Days(IEnumerable<int> values)
    {
        string text = string.Join(", ", values.Select(N));
        return text.Length == 0 ? "none" : text;
    }
}
