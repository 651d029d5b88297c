using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.BattleScene;
using Game.Data;
using Game.Framework;

namespace Game.Network;

// The arena result of a battle against a player, reported over HTTP.
public sealed partial class SocketCommunicationManager
{
    /// <summary>The player's guild id sent with the result (0 without a guild).</summary>
    public int guildId;

    /// <summary>Stops the turn clock and reports the result (0 win, 2 loss, any other a draw); the answer goes to <see cref="CallbackResultToPVP"/>.</summary>
    public void ReqFBResultReport(int result, int unearned)
    {
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand != null) hand.bTimeStart = false;
        var body = new JsonObject
        {
            ["roomKey"] = hand?.roomkey ?? "",
            ["userId"] = hand?.c_MyInfo.user_id ?? "",
            ["status"] = result switch { 0 => "W", 2 => "L", _ => "D" },
            ["oppUserId"] = hand?.c_EnemyInfo.user_id ?? "",
            ["unearned_yn"] = unearned > 0 ? "Y" : "N",
            ["dino_kill_cnt"] = hand?.DinoKillExpCheck(0) ?? 0,
            ["guild_id"] = guildId,
        };
        MyWebClient.Required.ReportPVPArenaResult(body, CallbackResultToPVP);
    }

    /// <summary>The arena result's answer: points, arena data, the ad multiple, the rewards and guild points; then the battle log, and the channel closes.</summary>
    public void CallbackResultToPVP(JsonNode?[] values)
    {
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand != null) hand.bTimeStart = false;
        BattleGameFB? scene = BattleGameFB.Instance;
        if (values.Length > 0 && values[0] is JsonObject msg)
        {
            // The arena message is read whole before the result shows or stores any of it.
            Action? storeArena = msg["arena"] is JsonObject arena && GamingInfo.HasInstance ? GamingInfo.Instance.ReadArenaInfo(arena) : null;
            if (msg["totalScore"]?["score"] is JsonValue score) scene?.ArenaGetInfo(score.ToString());
            storeArena?.Invoke();
            if (msg["google_ad_pick"]?["reward_qty"] is JsonValue qty && qty.TryGetValue(out int multiple)) scene?.SetMultipleValue(multiple);
            scene?.CallbackArenaBotBattle(values);
            if (msg["user_guild_point"] is JsonObject guild) scene?.ShowRewardGuildPoint(guild);
        }
        MyWebClient.Required.ReqBattleLogReport();
        InitializeSocket();
    }
}
