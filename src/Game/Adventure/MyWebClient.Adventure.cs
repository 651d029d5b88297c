using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Adventure;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.Network;

// The adventure map, stages, treasure and the arena battle log: the requests and the handlers of their replies.
public sealed partial class MyWebClient : IAdventureMapClient
{
    /// <summary>The device setting that holds the current deck slot, counted from 0.</summary>
    public const string NowDinoSlotKey = "NowDinoSlot";

    // ------------------------------------------------------------ requests

    /// <summary>GET "v1/map/": the open states of every area, handled by <paramref name="method"/>.</summary>
    public void ReqMapOpenInfoCall(string method) => GET("v1/map/", true, method);

    /// <summary>POST "v1/map": saves one area's open state.</summary>
    public void ReqMapStringUpdate(int mapIdx, string onOffString) =>
        POST("v1/map", new JsonObject { ["on_off_string"] = onOffString, ["stage_index"] = mapIdx + 1 }, true, nameof(RecMapStringUpdateResult));

    /// <summary>POST "v1/stage/f_reward": the first-clear reward of a tile.</summary>
    public void ReqMapFirstClearRewardGet(int mapIdx, int mappos) =>
        POST("v1/stage/f_reward", new JsonObject { ["stage_level"] = mapIdx + 1, ["stage_area_level"] = mappos + 1 }, true, nameof(RecMapFirstClearRewardGet));

    /// <summary>GET "v1/treasure/": whether the tile holds a treasure box.</summary>
    public void ReqStageTreasureCheck() => GET("v1/treasure/", true, nameof(RecStageTreasureCheck));

    /// <summary>POST "v1/treasure/": a treasure box opened.</summary>
    public void ReqTreasureOpenReport(int nMainStage, int saveStageIdx, string mapString) =>
        POST("v1/treasure/", new JsonObject
        {
            ["stage_level"] = nMainStage + 1,
            ["stage_index"] = saveStageIdx + 1,
            ["on_off_string"] = mapString,
        }, true, nameof(RecTreasureOpenReport));

    /// <summary>POST "v1/user/arena/pvp_log/" with the log line of the battle that just ended.</summary>
    public void ReqBattleLogReport() =>
        POST("v1/user/arena/pvp_log/", new JsonObject { ["arena_pvp_data"] = BuildBattleLog() }, true, nameof(RecBattleLogReport));

    /// <summary>POST "v1/user/arena/pvp_log/" with a log line built by the caller.</summary>
    public void SaveBattleLog(string battleLog) =>
        POST("v1/user/arena/pvp_log/", new JsonObject { ["arena_pvp_data"] = battleLog }, true, nameof(CallbackSaveBattleLog));

    /// <summary>The three result fields of a battle log line: draw "1.0.0", loss "0.1.0", win "0.0.1".</summary>
    public static string BattleLogResult(int wdl) => wdl switch { 0 => "0.0.1", 1 => "1.0.0", _ => "0.1.0" };

    /// <summary>
    /// The arena battle log line: user id, result, unearned-win flag, the three deck species, the two field
    /// skills and the battle's log key, joined by ".".
    /// </summary>
    public static string BattleLogLine(string userId, int wdl, int unearnedWin, int[] deckSpecies, int firstSkill, int secondSkill, string logKey)
    {
        var parts = new List<string> { userId, BattleLogResult(wdl), unearnedWin.ToString(CultureInfo.InvariantCulture) };
        for (int i = 0; i < 3; i++) parts.Add((i < deckSpecies.Length ? deckSpecies[i] : -1).ToString(CultureInfo.InvariantCulture));
        parts.Add(firstSkill.ToString(CultureInfo.InvariantCulture));
        parts.Add(secondSkill.ToString(CultureInfo.InvariantCulture));
        parts.Add(logKey);
        return string.Join(".", parts);
    }

    private static string BuildBattleLog()
    {
        var fb = BattleGameFB.Instance;
        var hand = SceneNeedData.Instance;
        string user = Store?.c_MyInfo.userId ?? "";
        int[] species = hand == null ? [-1, -1, -1] : hand.battleDeckInfos.Take(3).Select(d => d?.nIndex ?? -1).ToArray();
        return BattleLogLine(user, fb?.tmpNowWDL ?? -1, fb?.m_unearnedWin ?? 0, species,
            hand?.myFirstDinoFieldSkillIdx ?? 0, hand?.mySecondDinoFieldSkillIdx ?? 0, hand?.m_pvpLogKey ?? "");
    }

    /// <summary>POST "v1/stage": the end of a stage battle, won or lost.</summary>
    public void ReqStageEndReport(int stageIdx, int subIdx, int saveStageIdx, string mapString, int wdl, bool isBoss) =>
        POST("v1/stage", new JsonObject
        {
            ["stage_level"] = stageIdx + 1,
            ["stage_area_level"] = subIdx + 1,
            ["stage_index"] = saveStageIdx + 1,
            ["on_off_string"] = mapString,
            ["stage_result"] = wdl == 0 ? "S" : "F",
            ["boss_stage_yn"] = isBoss ? "Y" : "N",
            ["deck_no"] = World.Settings.GetInt(NowDinoSlotKey, 0) + 1,
        }, true, nameof(CBStageEndReport));

#if DEBUG
    /// <summary>Developer builds: POST "test/get_dino" grants dinos (the local server answers only with its developer switch).</summary>
    public void ReqAddDinoCall(int dIdx, int Cnt) =>
        POST("test/get_dino", new JsonObject { ["dino_id"] = dIdx, ["dino_cnt"] = Cnt }, true, nameof(RecDinoAddUpdate));

    /// <summary>Developer builds: POST "test/wealthy" grants goods.</summary>
    public void ReqAddGoodsCall(int Cnt) =>
        POST("test/wealthy", new JsonObject { ["wealth_quantity"] = Cnt }, true, nameof(RecAddGoodsUpdate));
#endif

    // ------------------------------------------------------------ check-only handlers

    [Callable] private void RecMapStringUpdateResult(string text) => ExceptionCheck(WebData.RequireEnvelope(text), "");
    [Callable] private void RecBattleLogReport(string text) => ExceptionCheck(WebData.RequireEnvelope(text), nameof(RecBattleLogReport));
    [Callable] private void CallbackSaveBattleLog(string text) => ExceptionCheck(WebData.RequireEnvelope(text), nameof(RecBattleLogReport));
    [Callable] private void RecAddGoodsUpdate(string text) => ExceptionCheck(WebData.RequireEnvelope(text), "");

    // ------------------------------------------------------------ state handlers

    [Callable]
    private void CBStageEndReport(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        int gold = 0, expItem = -1, expCount = 0, item = -1, itemCount = 0, special = -1, specialCount = 0;
        JsonObject? inventory = null;
        if (msg.ContainsKey("stage_reward"))
        {
            inventory = Obj(msg, "inventory");
            if (msg.ContainsKey("boss_reward"))
            {
                var boss = Obj(msg, "boss_reward");
                special = WebData.Int(boss, "item_id");
                specialCount = WebData.Int(boss, "quantity");
            }
            var reward = Obj(msg, "stage_reward");
            int rewardItem = WebData.Int(reward, "reward_item_id");
            item = rewardItem == 0 ? -1 : rewardItem;
            itemCount = WebData.Int(reward, "reward_qty");
            gold = WebData.Int(reward, "reward_gold");
            expItem = 5002;
            expCount = WebData.Int(reward, "reward_dino_food_qty");
        }
        if (inventory != null) ReplaceInventory(inventory);
        BattleUIManager.Instance?.CallBackResultUpdate(gold, expItem, expCount, item, itemCount, special, specialCount);
    }

    /// <summary>
    /// GET "v1/map/" from the lobby's adventure button: the progress replaced from the server's copy (checked whole
    /// first: a broken list changes nothing and opens nothing), then the stage-select panel.
    /// </summary>
    [Callable]
    private void RecMapOpeninfoCall(string text)
    {
        if (!ApplyMapOpenInfo(text)) return;
        AudioManager.Instance?.EffPlay(SOUNDIDX.fx_u_0030, 0.3f);
        PanelManager.Required.AddPanel<Panel>(PanelTag.Adventure);
    }

    [Callable] private void RecGetMapOpeninfo(string text) => ApplyMapOpenInfo(text);

    /// <summary>The map reply's progress, checked whole, replaces the manager's; false when the server refused it.</summary>
    private bool ApplyMapOpenInfo(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return false;
        var rows = AdMapTileManager.ReadMapRows(WebData.MsgArray(envelope));
        if (AdMapTileManager.Instance is { } map)
        {
            map.SetMapOpenInfo(rows);
            map.SetMapPartInfo();
        }
        return true;
    }

    [Callable]
    private void RecStageTreasureCheck(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        // A refused check has completed the result with nothing gained; the error body is not read.
        if (Refused(envelope, nameof(RecStageTreasureCheck))) return;
        string appear = WebData.Str(WebData.MsgObject(envelope), "treasure_box_appear_yn");
        AdventureBattle.Instance?.TrasureFindResult(appear == "Y");
    }

    [Callable]
    private void RecTreasureOpenReport(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecTreasureOpenReport))) return;
        var data = Obj(WebData.MsgObject(envelope), "treasure_reward_data");
        int item = WebData.Int(data, "treasure_item_id");
        int count = WebData.Int(data, "treasure_reward_qty");
        BattleUIManager.Instance?.CallBackResultUpdate(0, -1, 0, item == 0 ? -1 : item, count, -1, 0);
    }

    /// <summary>
    /// The first-clear reward: shown (gems, gold or the item), then the area's current string saved for the reply's
    /// "stage_level" and the inventories read again. A "stage_level" outside 1..11 is logged: the reward still shows,
    /// nothing is saved.
    /// </summary>
    [Callable]
    private void RecMapFirstClearRewardGet(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecMapFirstClearRewardGet))) return;
        var data = Obj(WebData.MsgObject(envelope), "reward_data");
        int item = WebData.Int(data, "reward_item_id");
        int quantity = WebData.Int(data, "reward_qty");
        string kind = WebData.Str(data, "reward_type");
        int area = WebData.Int(data, "stage_level") - 1;
        ItemInfo? shown = null;
        if (kind is not ("C" or "G") && Store is { } store)
        {
            shown = store.GetItemInfo(item).DeepCopy();
            shown.nHaveCnt = quantity;
        }

        var view = PanelManager.Required.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView);
        switch (kind)
        {
            case "C": view?.SetPanelGem(quantity, GoalPos.Gem); break;
            case "G": view?.SetPanelGold(quantity, GoalPos.Gold); break;
            default: if (shown != null) view?.SetPanelItem(shown, GoalPos.Inventory); break;
        }
        if (area < 0 || area >= AdMapTileManager.AreaCount)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "the first-clear reward names stage {0}, which is no area; nothing is saved", area + 1));
            return;
        }
        if (AdMapTileManager.Instance is { } map) ReqMapStringUpdate(area, map.sMapOpens[area]);
        ReqInvenSync(null);
    }

    [Callable]
    private void RecDinoAddUpdate(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        Store?.DinosReflash(WebData.MsgArray(envelope));
        PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_66"), Utils.Text("Popup_Message_67"), "", Owner);
    }
}

// The developer player: a local server started with its developer switch writes a named sample player (or members of
// one) onto the signed-in account; the next login shows it. Other servers answer with an error page.
public sealed partial class MyWebClient
{
    /// <summary>POST "test/player" with a named sample (or, with <paramref name="player"/>, members of a player).</summary>
    public void ReqDeveloperPlayer(string? sample, JsonObject? player, Action? done)
    {
        var body = new JsonObject();
        if (player != null) body["player"] = player;
        else body["sample"] = sample ?? "lobby";
        POST("test/player", body, true, nameof(RecDeveloperPlayer), done);
    }

    [Callable]
    private void RecDeveloperPlayer(string text)
    {
        var done = TakeCallback<Action>();
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        done?.Invoke();
    }
}
