using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Game.Arena;
using Game.Data;
using Game.Data.Sample;
using Game.Shop;

namespace Game.Tests.Data;

/// <summary>A store loaded from the sample database, the hand-written login fixture, and store snapshots.</summary>
internal static class PlayerStateFixture
{
    private static readonly Lazy<GameDataGenerator> s_world = new(() => new GameDataGenerator());
    // The two stage texts of the sample world, generated once: every load reads the same text.
    private static readonly Lazy<(string Replay, string First)> s_stageTexts = new(() => (s_world.Value.StageText(false), s_world.Value.StageText(true)));

    /// <summary>A new store with every table of the sample world (it becomes the current store).</summary>
    public static GamingInfo LoadSample()
    {
        var world = s_world.Value;
        GameDataServices.GetText = key => world.Texts.GetValueOrDefault(key, string.Empty);
        GameDataServices.LoadText = p => p == "stage/stage" ? s_stageTexts.Value.Replay : p == "stage/stage_first" ? s_stageTexts.Value.First : null;
        _ = ADManager.Instance ?? new ADManager();
        var store = new GamingInfo();
        bool complete = false;
        store.SetGameData(() => complete = true, f => throw new InvalidOperationException(f.ToString()), new DB { FilePath = SampleDatabase.Path_ });
        if (!complete) throw new InvalidOperationException("the sample load did not complete");
        return store;
    }

    /// <summary>The "msg" object of the login fixture (a new tree on every call).</summary>
    public static JsonObject LoginMsg() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "Fixtures", "login-msg.json")))!.AsObject();

    /// <summary>The store's pieces of the login reply, in the login parser's order.</summary>
    public static void ApplyLogin(GamingInfo store, JsonObject msg)
    {
        JsonObject user = msg["user"]!.AsObject();
        store.SetPlayerLevelData((int)user["current_user_level"]!, (int)user["current_exp"]!, (int)user["current_level_reward_step"]!);
        store.c_MyInfo = new MyChaInfo { gold = (int)user["gold"]!, gem = (int)user["crystal"]!, arenaCoin = (int)user["arena_coin"]!, nRepresentDinoIdx = (int)msg["intro_dino_id"]! };
        store.InvenReflash(msg["user_material_inventory"] as JsonArray, msg["user_egg_inventory"] as JsonArray, msg["user_equip_inventory"] as JsonArray);
        store.DinosReflash(msg["user_dino"] as JsonArray);
        store.DictionaryUpdate(msg["user_dino_dictionary"] as JsonArray);
        store.SkinInfoSet(msg["user_skin_list"] as JsonArray);
        store.AttendListSet(msg["attendance_reward_list"] as JsonArray);
        store.EventAttendListSet(msg["event_attendance_reward_list"] as JsonArray);
        store.SetUserDinoResearchData(msg["user_dinoresearch"] as JsonArray);
        if (msg["user_dino_bag"] is JsonArray { Count: > 0 } bag) store.SetUserDinoInventoryExpansionQuantity((int)bag[0]!["dinobag_id"]!);
        store.SetArenaInfo(msg["arena"]!.AsObject());
    }

    /// <summary>A store loaded from the sample world with the login fixture applied.</summary>
    public static GamingInfo LoggedIn()
    {
        var store = LoadSample();
        ApplyLogin(store, LoginMsg());
        return store;
    }

    /// <summary>Entries of a list, as JSON objects from their text.</summary>
    public static JsonArray List(params string[] entries) => JsonNode.Parse("[" + string.Join(",", entries) + "]")!.AsArray();

    public static JsonObject Obj(string json) => JsonNode.Parse(json)!.AsObject();

    /// <summary>A text of everything the fills write, to compare a store before and after a failed fill.</summary>
    private static string Slot(Game.Arena.ArenaMissionInfo? m) => m == null ? "(0, 0)" : $"({m.m_arenaMission.m_index}, {m.m_clearCount})";

    public static string Snapshot(GamingInfo s)
    {
        var b = new StringBuilder();
        void Line(FormattableString f) => b.AppendLine(f.ToString(CultureInfo.InvariantCulture));
        foreach (var i in s.invenItemList) Line($"item {i.nIdx} {i.nType} {i.nUniqueIndex} {i.nHaveCnt}");
        foreach (var (k, d) in s.haveDinoLists) Line($"dino {k} {d.nIndex} {d.nLv} {d.nExp} {d.nIntention} {d.getSkill_1.dinoSKCode} {d.nRealPow}");
        Line($"collected {string.Join(",", s.dinoInfos.Where(d => d.bHave).Select(d => d.nIndex))}");
        foreach (var (k, line) in s.dinoSpeciesMap.researchDataMaps)
            Line($"research {k} {line.developAbilityStep} {line.developSkillStep} {line.remainSkillPoint} {line.remainAbilityPoint} {line.GetSkillLevel(1, 1)} {string.Join(",", line.m_abilityLevels.OrderBy(p => p.Key).Select(p => p.Value))}");
        Line($"skins {string.Join(",", s.allSkinIdxs)} {string.Join(",", s.bAllSkinGets)}");
        foreach (var a in s.AttendRewardDatas.Concat(s.AttendRewardDatas_Event)) Line($"attend {a.sType} {a.idx} {a.PosIdx} {a.nitemIdx} {a.bSpecail}");
        foreach (var e in s.EventShopProds) Line($"shop {e.nProdIdx} {e.nGetIdx} {e.nPrice}");
        var arena = s.arenaInfo;
        Line($"arena {arena.sUserId} {arena.fMMR} {arena.nRanking} {arena.nWinCnt} {arena.nDailyPlayCnt}");
        Line($"season {ArenaInfo.currentArenaSeasonIndex} {ArenaInfo.arenaSeasonEndDate} {ArenaInfo.onlyBotMatch} {ArenaInfo.botMatchTime}");
        Line($"preseason {s.arenaPreSeasonResult?.m_seasonIndex} {s.arenaPreSeasonResult?.m_tierRewards?.Count}");
        if (s.arenaMissionManager != null) Line($"missions {Slot(s.arenaMissionManager.m_firstMission)} {Slot(s.arenaMissionManager.m_secondMission)}");
        if (s.userArenaRankGradeRewardInfo != null)
            Line($"tier rewards {string.Join(",", s.userArenaRankGradeRewardInfo.m_rewards.Values.Select(r => r.m_rewarded))}");
        Line($"incubators {string.Join(",", s.nIncuStatuss)}");
        Line($"account {s.c_MyInfo.DinoLimitCnt} {s.c_MyInfo.dinoInventoryExpansionStep}");
        return b.ToString();
    }
}
