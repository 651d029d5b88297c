using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Arena;
using Game.Shop;

namespace Game.Network;

// The arena (its state, ranking, shop, grade rewards and seasons) and the arena's bot battles; the arena's reply
// handlers, PvP result and missions are in MyWebClient.ArenaReplies.cs.
public sealed partial class MyWebClient
{
    /// <summary>GET "v1/arena": the reply is stored as the player's arena state, then the callback gets it.</summary>
    public void GetArenaInfo(Action<JsonNode?[]>? callback = null) => GET("v1/arena", true, nameof(CallbackGetArenaInfo), callback);

    [Callable]
    private void CallbackGetArenaInfo(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        if (GamingInfo.HasInstance) GamingInfo.Instance.SetArenaInfo(msg);
        callback?.Invoke([msg]);
    }

    /// <summary>GET "v1/arena" answered by the handler named <paramref name="sMethod"/>.</summary>
    public void ReqArenaInfoCall(string sMethod) => GET("v1/arena", true, sMethod);

    /// <summary>GET "v1/arena/ranking_new"; the callback gets the reply's "msg" object.</summary>
    public void ReqArenaRankCall(Action<JsonNode?[]>? callback) => GET("v1/arena/ranking_new", true, nameof(RecArenaRankCallBack), callback);

    [Callable]
    private void RecArenaRankCallBack(string text) => PassMsgObject(text);

    /// <summary>GET "v1/arena/shop" (handled by the arena shop's handler).</summary>
    public void ReqArenaShopInfoCall(Action<JsonNode?[]>? callback) => GET("v1/arena/shop", true, "RecArenaShopInfoCallBack", callback);

    /// <summary>
    /// POST "v1/arena/shop": buys the slot entry <paramref name="menuIdx"/>. <paramref name="completion"/> is told
    /// true once the server sold it (the shop applies the purchase only then) and false when it refused.
    /// </summary>
    public void ReqArenaItemBuyCall(int menuIdx, Action<bool>? completion = null) =>
        POST("v1/arena/shop", new JsonObject { ["pid"] = menuIdx }, true, "RecArenaItemBuySuccess", completion);

    /// <summary>POST "v1/arena/rank_reward": the reward of the tier <paramref name="rank"/>.</summary>
    public void GetArenaRankGradeReward(int rank, Action<JsonNode?[]>? callback) =>
        POST("v1/arena/rank_reward", new JsonObject { ["rank"] = rank }, true, nameof(CallbackGetArenaRankGradeReward), callback);

    [Callable]
    private void CallbackGetArenaRankGradeReward(string text) => PassMsgObject(text);

    /// <summary>GET "v1/arena/season_history"; the callback gets one value per season row.</summary>
    public void GetUserArenaSeasonHistory(Action<JsonNode?[]>? callback) =>
        GET("v1/arena/season_history", true, nameof(CallbackGetUserArenaSeasonHistory), callback);

    [Callable]
    private void CallbackGetUserArenaSeasonHistory(string text) => PassMsgRows(text);

    /// <summary>GET "v1/arena/season_confirm": the player has seen the pre-season result.</summary>
    public void ConfirmUserArenaPreSeason(Action? callback) =>
        GET("v1/arena/season_confirm", true, nameof(CallbackConfirmUserArenaPreSeason), callback);

    [Callable]
    private void CallbackConfirmUserArenaPreSeason(string text) => PassPlain(text, "");

    /// <summary>POST "v1/arena/season_reward": a season reward by grade ('G') or ranking ('R').</summary>
    public void RewardArenaSeasonReward(int season, char route, Action<JsonNode?[]>? callback) =>
        POST("v1/arena/season_reward", new JsonObject { ["season"] = season, ["reward_route"] = route.ToString() }, true,
            nameof(CallbackRewardArenaSeasonReward), callback);

    [Callable]
    private void CallbackRewardArenaSeasonReward(string text) => PassMsgRows(text);

    /// <summary>GET "v1/arena/bot": the callback gets the bot's data, the reply's "msg" text.</summary>
    public void GetBotInfo(Action<JsonNode?[]>? callback) => GET("v1/arena/bot", true, nameof(CallbackGetBotInfo), callback);

    [Callable]
    private void CallbackGetBotInfo(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        if (envelope["msg"] is not JsonValue v || !v.TryGetValue(out string? bot))
            throw new ReplyFormatException("the bot reply's msg is not a text");
        callback?.Invoke([JsonValue.Create(bot)]);
    }

    /// <summary>GET "v1/user/arena/bot/mmr": the server's bot offer; the callback gets the whole envelope.</summary>
    public void GetArenaBotInfo(Action<JsonNode?[]>? callback) =>
        GET("v1/user/arena/bot/mmr", true, nameof(CallbackGetArenaBotInfo), callback);

    [Callable]
    private void CallbackGetArenaBotInfo(string text) => PassEnvelope(text);

    /// <summary>
    /// POST "v1/arena/bot": the result of a battle against a bot built on the device (0 win, 1 draw, anything
    /// else loss). The battle's turn clock stops first.
    /// </summary>
    public void ReqFBResultReport(int WDL, Action<JsonNode?[]>? callback)
    {
        if (SceneNeedData.Instance is { } need) need.bTimeStart = false;
        POST("v1/arena/bot", BotResultBody(WDL, withBotId: false), true, nameof(RecFBBotResultCallBack), callback);
    }

    /// <summary>POST "v1/user/arena/bot/mmr": the result of a battle against the server's bot.</summary>
    public void ResultArenaBotBattle(int WDL, Action<JsonNode?[]>? callback) =>
        POST("v1/user/arena/bot/mmr", BotResultBody(WDL, withBotId: true), true, nameof(CallbackResultArenaBotBattle), callback);

    /// <summary>"W" for 0, "D" for 1, "L" for any other result.</summary>
    public static string EndStatus(int WDL) => WDL switch { 0 => "W", 1 => "D", _ => "L" };

    /// <summary>The body of a bot battle's result, its keys in the order the server reads them.</summary>
    public static JsonObject BotResultBody(int WDL, bool withBotId)
    {
        var need = SceneNeedData.Instance;
        var body = new JsonObject();
        if (withBotId) body["bot_mmr_id"] = need?.m_botIndex ?? 0;
        body["end_status"] = EndStatus(WDL);
        if (need is { bBotMatch: true })
        {
            double mine = GamingInfo.HasInstance && GamingInfo.Instance.arenaInfo is { } arena ? arena.fMMR : 0;
            body["mmr_diff"] = (double)need.c_EnemyInfo.fPoint - mine;
        }
        int killExp = need?.DinoKillExpCheck(0) ?? 0;
        Log.Info("bot battle kill exp :: " + killExp.ToString(CultureInfo.InvariantCulture));
        body["dino_kill_cnt"] = killExp;
        body["deck_no"] = PlayerPrefsManager.GetInt("NowDinoSlot", 0) + 1;
        body["reset_id"] = AdsMultipleReward.adsIndex;
        body["guild_id"] = CurrentGuildId();
        return body;
    }

    /// <summary>The id of the player's guild, 0 without one.</summary>
    public static int CurrentGuildId() =>
        GamingInfo.HasInstance ? GamingInfo.Instance.m_guildManager?.m_userGuild?.m_guildID ?? 0 : 0;

    [Callable]
    private void RecFBBotResultCallBack(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, nameof(RecFBBotResultCallBack))) return;
        var msg = WebData.MsgObject(envelope);
        var bot = ReadBotResult(msg, arenaInUserArena: false);
        BattleGameFB.Instance?.SetMultipleValue(bot.Multiple);
        if (World.Scenes.ActiveSceneName == nameof(SceneType.Loading))
        {
            LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, false, true);
            PopupMsgManager.Required.MsgCreater(Utils.Text("Defeat"), Utils.Text("Popup_Message_63"), "", Owner);
        }
        else
        {
            ApplyBotArena(bot.Arena);
            if (bot.Score is { } score) BattleGameFB.Instance?.ArenaGetInfo(score);
            if (bot.HasGuildPoint) BattleGameFB.Instance?.ShowRewardGuildPoint(bot.GuildPoint);
        }
        callback?.Invoke([msg]);
    }

    [Callable]
    private void CallbackResultArenaBotBattle(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        var bot = ReadBotResult(msg, arenaInUserArena: true);
        BattleGameFB.Instance?.SetMultipleValue(bot.Multiple);
        if (bot.Score is { } score) BattleGameFB.Instance?.ArenaGetInfo(score);
        ApplyBotArena(bot.Arena);
        if (bot.HasGuildPoint) BattleGameFB.Instance?.ShowRewardGuildPoint(bot.GuildPoint);
        if (bot.TutorialLevel is { } level && GamingInfo.HasInstance) GamingInfo.Instance.nTutoLv = level;
        callback?.Invoke([msg]);
    }

    private readonly record struct BotResult(int Multiple, JsonObject Arena, double? Score, bool HasGuildPoint, JsonObject? GuildPoint, int? TutorialLevel);

    /// <summary>Reads every member a bot result uses before anything is changed, so a malformed reply changes nothing.</summary>
    private static BotResult ReadBotResult(JsonObject msg, bool arenaInUserArena)
    {
        var pick = msg["google_ad_pick"] as JsonObject ?? throw new ReplyFormatException("the reply's \"google_ad_pick\" is not an object");
        int multiple = WebData.Int(pick, "reward_qty");
        JsonObject arena;
        if (arenaInUserArena || msg.ContainsKey("user_arena"))
            arena = msg["user_arena"] as JsonObject ?? throw new ReplyFormatException("the reply's \"user_arena\" is not an object");
        else
            arena = msg;
        // The arena record and its missions must read before either is stored.
        new ArenaInfo().SetUserArenaInfo(arena);
        GamingInfo.CheckArenaMissions(arena);
        double? score = null;
        if (msg.ContainsKey("totalScore"))
        {
            var total = msg["totalScore"] as JsonObject ?? throw new ReplyFormatException("the reply's \"totalScore\" is not an object");
            score = JsonValues.ToDouble(JsonValues.Required(total, "score"));
        }
        bool hasGuild = msg.ContainsKey("user_guild_point");
        int? tutorial = msg.ContainsKey("hurdle_tutorial_id") ? WebData.Int(msg, "hurdle_tutorial_id") : null;
        return new BotResult(multiple, arena, score, hasGuild, msg["user_guild_point"] as JsonObject, tutorial);
    }

    private static void ApplyBotArena(JsonObject arena)
    {
        if (!GamingInfo.HasInstance) return;
        GamingInfo.Instance.SetUserArenaInfo(arena);
        GamingInfo.Instance.UpdateArenaMissionInfo(arena);
    }

}
