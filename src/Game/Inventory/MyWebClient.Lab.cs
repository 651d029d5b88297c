/*
 * Sends the requests for incubators, the lab, boxes, tickets and dino growth, and applies their
 * replies. Each request passes the name of a [Callable] method as its reply handler, and some pass
 * a callback as well, which the handler fetches with TakeCallback or leaves to PassMsg. The state
 * handlers open the envelope, stop on a refusal, read the members they need, and then change the
 * store or the open panels. Replies that carry an inventory go through ReplaceInventory;
 * RecDictionaryReward and RecExchangeResult ask for a sync with ReqInvenSync instead.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Inventory;
using Game.Lobby;

namespace Game.Network;

// Incubators, the lab (collection book, crafting, exchanges, equipment upgrade), the item inventory, tickets,
// boxes and the newer dino growth: the requests and the handlers of their replies (mail and coupons are in
// src/Game/Events/MyWebClient.Mail.cs).
public sealed partial class MyWebClient
{
    // ------------------------------------------------------------ requests

    public void UnlockIncubator(int incbuatorID, Action<JsonNode?[]> callback) =>
        POST("v1/incubator/unlock", new JsonObject { ["incubator_id"] = incbuatorID }, true, nameof(CallbackUnlockIncubator), callback);

    public void GetUserIncubatorsInfo(Action<JsonNode?[]> callback) =>
        GET("v1/incubator/", true, nameof(CallbackGetUserIncubatorsInfo), callback);

    public void IncubateDinoEggItem(int incubatorId, int userEggItemId, Action<JsonNode?[]> callback) =>
        POST("v1/incubator", new JsonObject { ["incubator_id"] = incubatorId, ["user_egg_id"] = userEggItemId }, true, nameof(CallbackIncubateDinoEggItem), callback);

    public void GetDinoToCompleteIncubating(int incubatorId, Action<JsonNode?[]> callback) =>
        POST("v1/incubator/baby", new JsonObject { ["incubator_id"] = incubatorId }, true, nameof(CallbackGetDinoToIncubating), callback);

    /// <summary>POST "v1/incubator/crystal": the callback gets the whole envelope and reads "code" itself.</summary>
    public void FinishIncubatingToGemstone(int incubatorIndex, Action<JsonNode?[]> callback) =>
        POST("v1/incubator/crystal", new JsonObject { ["target_incubator_id"] = incubatorIndex }, true, nameof(CallbackFinishIncubatingToGemstone), callback);

    /// <summary>
    /// The body carries only the reset id and names no incubator, unlike the other incubator posts.
    /// </summary>
    public void AccelerateIncubatingToRewardedAd(int adsResetId, Action<JsonNode?[]> callback) =>
        POST("v1/incubator/acceleration", new JsonObject { ["reset_id"] = adsResetId }, true, nameof(CallbackAccelerateIncubatingToRewardedAd), callback);

    /// <summary>GET "v1/dictionary": the collection book.</summary>
    public void ReqDictionaryCall() => GET("v1/dictionary", true, nameof(RecDictionaryCall));

    /// <summary>POST "v1/dictionary": a collection reward (the number taken so far plus 1).</summary>
    public void ReqDictionaryRewardCall(int degree)
    {
        // The request itself holds the overlay and the communicating mark until its reply.
        POST("v1/dictionary", new JsonObject { ["reward_id"] = degree }, true, nameof(RecDictionaryReward));
        // Tracked as soon as the request is sent, so a reward that is then refused is counted too.
        // Degree 3 gives "collect_3".
        Track("collect_" + degree.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Sends one equipment id and three unique ids. Nothing is removed locally: RecEquipUpgrade
    /// replaces the whole inventory from the reply.
    /// </summary>
    public void ReqEquipUpgrade(int itemIdx, int uid_1, int uid_2, int uid_3) =>
        POST("v1/equipment/upgrade", new JsonObject
        {
            ["equipment_id"] = itemIdx,
            ["equipment_uid_1"] = uid_1,
            ["equipment_uid_2"] = uid_2,
            ["equipment_uid_3"] = uid_3,
        }, true, nameof(RecEquipUpgrade));

    /// <summary>
    /// Only the recipe index is sent, without the materials. RecCollatorResult takes the new counts
    /// from the reply's inventory, or asks for a sync after a 402 or 403.
    /// </summary>
    public void ReqCollatorTry(CollatorWayItem colInfo) =>
        POST("v1/formula", new JsonObject { ["formula_id"] = colInfo.nColWayIdx }, true, nameof(RecCollatorResult));

    /// <summary>POST "v1/exchange" with the dinos put in; an empty selection sends nothing and says so.</summary>
    public void ReqExchangeTry(List<DinoInfo>? _list, ExchangeTargetInfo _target)
    {
        if (_list == null || _list.Count == 0)
        {
            PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_61"), Utils.Text("Popup_Message_62"), "", Owner);
            return;
        }
        // The dinos go by their unique index, the reward by its item index. The selection is not
        // changed here; RecExchangeResult shows the result and syncs the inventory once the reply
        // is in.
        POST("v1/exchange", new JsonObject { ["reward_item_id"] = _target.nItemIdx, ["dino_list"] = IdList(_list.Select(d => d.nUniqueIndex)) }, true,
            nameof(RecExchangeResult));
    }

    /// <summary>
    /// On success RecDinoExchangeGoods hands over to the open Panel_DinoExchangeChecker, which
    /// still holds the dino that was sold.
    /// </summary>
    public void ReqDinoExchangeGoods(int uniqueDinoIdx) =>
        POST("v1/dino/exchange", new JsonObject { ["user_dino_id"] = uniqueDinoIdx }, true, nameof(RecDinoExchangeGoods));

    /// <summary>GET "v1/inventory": the inventory replaced, then the callback.</summary>
    public void GetInventory(Action? callback) => GET("v1/inventory", true, nameof(CallbackGetInventory), callback);

    /// <summary>
    /// The reply is checked row by row in CallbackExchangeItemTicket, so the callback receives
    /// complete reward rows or is not called.
    /// </summary>
    public void ExchangeItemTicket(int ticketIndex, int ticketCount, Action<JsonNode?[]?> callback) =>
        POST("v1/random", new JsonObject { ["ticket_id"] = ticketIndex, ["ticket_cnt"] = ticketCount }, true, nameof(CallbackExchangeItemTicket), callback);

    /// <summary>POST "v1/user/boxitem"; "box_type" is the box's one-letter kind.</summary>
    public void OpenBoxItem(BoxItem boxItem, int boxCount, Action<JsonNode?[]> callback) =>
        POST("v1/user/boxitem", new JsonObject
        {
            ["box_id"] = boxItem.m_boxIndex,
            ["boxitem_id"] = boxItem.m_selectedRewardIndex,
            ["box_type"] = ((char)boxItem.m_boxType).ToString(),
            ["box_cnt"] = boxCount,
        }, true, nameof(CallbackOpenBoxItem), callback);

    public void NewDinoLevelUp(int dinoUID, int nextLevel, int expCount, Action<JsonNode?[]> callback) =>
        POST("v1/dino/level_up", new JsonObject { ["dino_uid"] = dinoUID, ["dino_new_level_id"] = nextLevel, ["dino_bob_cnt"] = expCount }, true, nameof(CallbackNewDinoLevelUp), callback);

    /// <summary>
    /// Shares its reply handler with NewDinoLevelUp, since both only pass the message on. A change
    /// to CallbackNewDinoLevelUp therefore affects both requests.
    /// </summary>
    public void NewDinoReinforce(int dinoUID, int intentionUID, Action<JsonNode?[]> callback) =>
        POST("v1/dino/intention/levelup", new JsonObject { ["dino_uid"] = dinoUID, ["intention_uid"] = intentionUID }, true, nameof(CallbackNewDinoLevelUp), callback);

    public void NewDinoEvolution(int evoluitionStaticId, int dinoUID, List<int> evolveIndexDinoList, List<int> evolveDinoGradeList, Action<JsonNode?[]> callback) =>
        POST("v1/dino/new_evolution", new JsonObject
        {
            ["evolution_uid"] = evoluitionStaticId,
            ["dino_uid"] = dinoUID,
            ["evolve_dino_list"] = IdList(evolveIndexDinoList),
            ["evolve_grade_list"] = IdList(evolveDinoGradeList),
        }, true, nameof(CallbackNewDinoEvolution), callback);

    // ------------------------------------------------------------ pass-through handlers

    [Callable] private void CallbackUnlockIncubator(string text) => PassMsg(text, "");
    [Callable] private void CallbackGetUserIncubatorsInfo(string text) => PassMsg(text, "");
    [Callable] private void CallbackIncubateDinoEggItem(string text) => PassMsg(text, "");
    [Callable] private void CallbackGetDinoToIncubating(string text) => PassMsg(text, "");
    [Callable] private void CallbackAccelerateIncubatingToRewardedAd(string text) => PassMsg(text, "");
    /// <summary>
    /// Serves two requests, NewDinoLevelUp and NewDinoReinforce, so nothing particular to one of
    /// them belongs here.
    /// </summary>
    [Callable] private void CallbackNewDinoLevelUp(string text) => PassMsg(text, "");
    [Callable] private void CallbackNewDinoEvolution(string text) => PassMsg(text, "");

    /// <summary>The drawn items: every row must carry "item_type", "item_id" and "item_qty".</summary>
    [Callable]
    private void CallbackExchangeItemTicket(string text)
    {
        // Taken before the envelope is read, because the steps below can throw or return early.
        // That way the callback is taken on each path, even when it is not invoked.
        var callback = TakeCallback<Action<JsonNode?[]?>>();
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        var rows = Rows(WebData.MsgArray(envelope), "ticket reward");
        // All rows are checked before the callback runs, so one bad row among ten stops the whole
        // reply and the caller never sees a partial reward.
        foreach (var row in rows) RewardRow(row);
        callback?.Invoke([.. rows]);
    }

    /// <summary>An opened box: "user_boxitem_list" (reward rows, one box's worth) and "boxitem"."box_cnt".</summary>
    [Callable]
    private void CallbackOpenBoxItem(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        // The callback gets this message object as the only element of its array, while
        // CallbackExchangeItemTicket passes the rows themselves as the elements.
        var msg = WebData.MsgObject(envelope);
        foreach (var row in Rows(List(msg, "user_boxitem_list"), "box reward")) RewardRow(row);
        // A count of 1 passes and 0 throws, before the callback can use it.
        if (WebData.Int(Obj(msg, "boxitem"), "box_cnt") < 1) throw new ReplyFormatException("\"box_cnt\" is below 1");
        callback?.Invoke([msg]);
    }

    /// <summary>A reward row of the opening replies, read whole (a missing or mistyped member is a bad reply).</summary>
    private static void RewardRow(JsonObject row)
    {
        // An empty type is rejected by hand, because reading the string alone would let it
        // through.
        if (WebData.Str(row, "item_type").Length == 0) throw new ReplyFormatException("\"item_type\" is empty");
        // The results of these two reads are dropped on purpose: the calls are here for the
        // exception a missing or mistyped number raises.
        WebData.Int(row, "item_id");
        WebData.Int(row, "item_qty");
    }

    /// <summary>No check: the caller reads "code" and "msg" of the whole envelope.</summary>
    [Callable]
    private void CallbackFinishIncubatingToGemstone(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        // Runs for a refusal as well, as Refused is not called here. The array holds the whole
        // envelope, not its message, so a caller must look at "code" before it relies on "msg".
        callback?.Invoke([envelope]);
    }

    // ------------------------------------------------------------ state handlers

    [Callable]
    private void CallbackGetInventory(string text)
    {
        // Asks for a plain Action, the type GetInventory passes, not the array-taking callback of
        // the handlers above.
        var callback = TakeCallback<Action>();
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        // The replacement comes before the callback, so the caller finds the new inventory when it
        // is called. On a refusal neither happens and the old inventory stays.
        ReplaceInventory(WebData.MsgObject(envelope));
        callback?.Invoke();
    }

    /// <summary>After an inventory sync: the open inventory screens show the new counts.</summary>
    partial void OnInventorySynced()
    {
        // Each screen is refreshed only if Open returns it, so a sync with none of them open does
        // nothing here.
        Open<Panel_Inventory>(PanelTag.P_Inventory)?.RefreshItemList();
        Open<Panel_EventShop>(PanelTag.P_EventShop)?.SetMaterialItemCnt();
        Open<TicketInventoryPopup>(PanelTag.TicketInventoryPopup)?.DrawTicketItemList();
    }

    [Callable]
    private void RecExpEndRewardCall(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        // The reply's message is itself the inventory, not a member of it as in RecEquipUpgrade,
        // and it replaces the stored one.
        ReplaceInventory(WebData.MsgObject(envelope));
    }

    [Callable]
    private void RecDictionaryCall(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        // Both lists are optional. A missing reward list counts as no rewards taken, and a missing
        // dictionary reaches DictionaryUpdate as null.
        var rewards = WebData.OptionalList(msg, "collect_reward_list");
        var dictionary = WebData.OptionalList(msg, "user_dino_dictionary");
        // Counts the rows marked "Y": marks of Y, Y and N give 2, so the next reward to ask for is
        // 3.
        int taken = rewards == null ? 0 : Rows(rewards, "collection reward").Count(r => WebData.Str(r, "collected_yn") == "Y");
        if (Store is { } store)
        {
            // The store is updated before the panel and highlight steps below, so whatever they
            // read from it is already the new state.
            store.DictionaryUpdate(dictionary);
            store.c_MyInfo.dicRewardCnt = taken;
            store.achievementDataManager?.SendFinishRewardCollectingFirstLevel();
        }
        // The gauge uses the local count, not the store's, so it is right even when there is no
        // store.
        if (Open<LabAtlas>(PanelTag.P_Atlas) is { } atlas)
        {
            atlas.SetDictionaryGage(taken);
            atlas.ItemListSet();
            atlas.ShowLeftBackground();
        }
        // The highlight check runs only in the WorldMap_2 scene; a missing controller or another
        // scene skips it.
        if (HighLightController.Instance is { enum_ControllScene: SceneType.WorldMap_2 } highlights)
            highlights.AtlasRewardable_HighLightCheck();
    }

    [Callable]
    private void RecDictionaryReward(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        // A 403 means the reward was taken already: the popup says so and nothing is shown as taken.
        if (Refused(envelope, nameof(RecDictionaryReward))) return;
        Open<LabAtlas>(PanelTag.P_Atlas)?.RewardGetReflash();
        // The taken count is not raised locally. The book is fetched again and RecDictionaryCall
        // recounts the rewards from that reply.
        ReqDictionaryCall();
        ReqInvenSync(null);
    }

    [Callable]
    private void RecEquipUpgrade(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecEquipUpgrade))) return;
        var msg = WebData.MsgObject(envelope);
        // The inventory and the upgraded id are both read before anything is replaced, so a reply
        // lacking either one fails with the old inventory intact.
        var inventory = Obj(msg, "inventory");
        int upgraded = WebData.Int(msg, "upgrade_id");
        ReplaceInventory(inventory);
        if (Store is { } store)
        {
            var item = store.GetItemInfo(upgraded);
            // The sub-grade is looked up by the item's nIdx, while the item itself is found by the
            // reply's "upgrade_id"; the two numbers are not interchangeable.
            int subGrade = store.GetEquipInfo(item.nIdx).nEquipSubGrade;
            PanelManager.Required.AddPanel<Panel_ColResult>(PanelTag.P_ColResult)?.CollatorResultOn(item, subGrade);
        }
        Track("upgrade_equipment");
    }

    [Callable]
    private void RecCollatorResult(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecCollatorResult)))
        {
            // The materials were taken when the craft was sent; a refusal that keeps the player in the lobby
            // brings the server's counts back.
            if (WebData.GetCode(envelope) is 402 or 403) ReqInvenSync(null);
            return;
        }
        // Every member, the rank included, is read before ReplaceInventory, so a malformed reply
        // throws before the stored inventory changes.
        var msg = WebData.MsgObject(envelope);
        var inventory = Obj(msg, "inventory");
        var info = Obj(msg, "item_info");
        int id = WebData.Int(info, "id");
        // The rank may be absent and then counts as 0, but one that is present must be a proper
        // number.
        int rank = info.ContainsKey("combine_rank") ? WebData.Int(info, "combine_rank") : 0;
        ReplaceInventory(inventory);
        if (Store is { } store)
        {
            var item = store.GetItemInfo(id);
            // Only equipment shows its rank: with "combine_rank" 2 an equipment item passes 2 and
            // any other item passes 0.
            Open<LabCollator>(PanelTag.P_Collator)?.CollatorResultOn(item, store.IsEquipType(item.nType) ? rank : 0);
        }
        Track("craft_equipment");
        // Item 300006 sends this event in addition to "craft_equipment", not in its place.
        if (id == 300006) Track("gift Pile_combine");
    }

    [Callable]
    private void RecExchangeResult(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        // The panel reads the message itself. If it is no longer open the result is not shown, but
        // the sync below still brings the new inventory.
        Open<LabExchange>(PanelTag.P_Exchange)?.ExchangeResultPopup(msg);
        ReqInvenSync(null);
    }

    [Callable]
    private void RecDinoExchangeGoods(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecDinoExchangeGoods))) return;
        // The reply's message is not read: the panel takes the dino and its price from what
        // SetPanelInfo stored.
        Open<Panel_DinoExchangeChecker>(PanelTag.DinoExchangeChecker)?.CallBackChangeOk();
    }
}
