using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Inventory;
using Game.Lobby;
using Game.Events;
using Game.Shop;
using Game.Tutorial;

namespace Game.Network;

// Dinos, skins, items, shops, gacha and the event shop: the requests and the handlers that apply their replies.
public sealed partial class MyWebClient
{
    // ------------------------------------------------------------ requests

    /// <summary>POST "v1/dino/evolution"; the reply replaces the owned dinos.</summary>
    public void ReqDinoEvolution(int uDinoIdx) =>
        POST("v1/dino/evolution", new JsonObject { ["target_dino_id"] = uDinoIdx }, true, nameof(RecDinoEvolution));

    /// <summary>POST "v1/dino/evolution"; the reply replaces the owned dinos, then <paramref name="callback"/> runs.</summary>
    public void ReqDinoEvolution(int uDinoIdx, Action? callback) =>
        POST("v1/dino/evolution", new JsonObject { ["target_dino_id"] = uDinoIdx }, true, nameof(RecDinoEvolution), callback);

    /// <summary>POST "v1/user/skin" with the skin's slot counted from 1.</summary>
    public void ReqChaSkinEnroll(int skinIdx)
    {
        m_skinNumBeforeSend = Store?.c_MyInfo.skinNum;
        POST("v1/user/skin", new JsonObject { ["skin_id"] = skinIdx + 1 }, true, nameof(RecChaSkinEnroll));
    }

    /// <summary>The skin number before the last skin request, put back when its reply is refused.</summary>
    private int? m_skinNumBeforeSend;

    /// <summary>POST "v1/user/intro_dino" with the new representative dino.</summary>
    public void ReqRepreDinoEnroll(int newDinoIdx) =>
        POST("v1/user/intro_dino", new JsonObject { ["user_dino_id"] = newDinoIdx }, true, nameof(RecRepreDinoEnroll));

    /// <summary>POST "v1/dino/re_skill": the dino's three special skills are drawn again.</summary>
    public void ReqSkillReset(int dinoUIdx) =>
        POST("v1/dino/re_skill", new JsonObject { ["user_dino_id"] = dinoUIdx }, true, nameof(RecSkillReset));

    /// <summary>The sale kind of an item: "Q" equipment, "E" eggs, "M" anything else.</summary>
    public static string SellingType(int itemType) =>
        GamingInfo.HasInstance ? (GamingInfo.Instance.IsEquipType(itemType) ? "Q" : itemType == (int)ItemType.Egg ? "E" : "M")
        : itemType is >= 10 and <= 14 ? "Q" : itemType == (int)ItemType.Egg ? "E" : "M";

    /// <summary>
    /// POST "v1/sell". <paramref name="_effOn"/> is the number of sales that still follow in the batch: all but
    /// the last only save their gold; the last flies the sum.
    /// </summary>
    public void ReqItemSellCall(ItemInfo item, int nCnt, int _effOn) =>
        POST("v1/sell", new JsonObject
        {
            ["target_item_id"] = item.nUniqueIndex,
            ["sell_qty"] = nCnt,
            ["selling_type"] = SellingType(item.nType),
        }, true, _effOn != 0 ? nameof(RecItemSellSuccessNoEff) : nameof(RecItemSellSuccess));

    /// <summary>POST "v1/shop" for an item; the reply replaces the inventory, then <paramref name="callback"/> runs.</summary>
    public void ReqItemBuyCall(int menuIdx, ItemInfo item, int shopType, int nCnt, Action? callback) =>
        POST("v1/shop", new JsonObject
        {
            ["pid"] = menuIdx,
            ["product_id"] = item.nIdx,
            ["shop_type"] = shopType != 0 ? "S" : "U",
            ["purchase_qty"] = nCnt,
        }, true, nameof(RecItemBuySuccess), callback);

    /// <summary>POST "v1/shop" for a dino product; the reply opens the dinos-obtained screen.</summary>
    public void ReqGetChaBuyCall(int menuIdx, int shopItemIdx, int shopType, int nCnt)
    {
        _ = shopType;
        POST("v1/shop", new JsonObject
        {
            ["pid"] = menuIdx,
            ["product_id"] = shopItemIdx,
            ["shop_type"] = "S",
            ["purchase_qty"] = nCnt,
        }, true, nameof(RecEnrollDataCall));
    }

    /// <summary>
    /// POST "v1/hidden_shop": a purchase in the adventure's secret shop. <paramref name="done"/> gets true once the
    /// server sold it (the inventories replaced from the reply), false when it refused or the reply was unusable.
    /// </summary>
    public void ReqSecretItemBuyCall(int menuIdx, ItemInfo item, Action<bool>? done = null) =>
        POST("v1/hidden_shop", new JsonObject { ["pid"] = menuIdx, ["product_id"] = item.nIdx }, true, nameof(RecSecretItemBuy), done);

    [Callable]
    private void RecSecretItemBuy(string text)
    {
        var done = TakeCallback<Action<bool>>();
        bool sold = false;
        try
        {
            var envelope = WebData.RequireEnvelope(text);
            if (Refused(envelope, nameof(RecItemBuySuccess))) return;
            var msg = WebData.MsgObject(envelope);
            ReplaceInventory(msg);
            sold = true;
        }
        finally
        {
            done?.Invoke(sold);
        }
    }

    /// <summary>POST "v1/shop/purchase": missing items bought with gems.</summary>
    public void ReqItemBuyUseGem(int menuIdx, int ItemIdx, int nCnt) =>
        POST("v1/shop/purchase", new JsonObject
        {
            ["pid"] = menuIdx,
            ["product_id"] = ItemIdx,
            ["shop_type"] = "C",
            ["purchase_qty"] = nCnt,
        }, true, nameof(RecItemBuyUseGem));

    /// <summary>
    /// The built-in gacha list: the "msg" object of the envelope in the text resource "Text/GachaList", handed
    /// to <paramref name="callback"/> at once. Nothing is sent; without the resource the callback gets none.
    /// </summary>
    public void GetGachaInfo(Action<JsonNode?[]> callback)
    {
        string? text = World.Resources.LoadText("Text/GachaList");
        callback([WebData.GetJsonParsingResult(text)?["msg"] as JsonObject]);
    }

    /// <summary>GET "v1/shop/": the shop catalogue for the callback.</summary>
    public void GetShopInfo(Action<JsonNode?[]> callback) => GET("v1/shop/", true, nameof(CallbackGetShopInfo), callback);

    /// <summary>POST "v1/randompick": the rate rows of a gacha, one value per row.</summary>
    public void GetGachaProbability(int gachaId, Action<JsonNode?[]?> callback) =>
        POST("v1/randompick", new JsonObject { ["category_id"] = gachaId }, true, nameof(CallbackGetGachaProbability), callback);

    /// <summary>POST "v1/oneday/shop": a purchase in the daily shop.</summary>
    public void BuyDailyShopItem(int shopItemId, Action<JsonNode?[]> callback) =>
        POST("v1/oneday/shop", new JsonObject { ["user_item_shop_id"] = shopItemId }, true, nameof(CallbackBuyDailyShopItem), callback);

    /// <summary>POST "v1/gacha/tuto": the tutorial's draw; the gacha id is not sent.</summary>
    public void GetGachaTuto(int gachaId, Action<JsonNode?[]> callback)
    {
        _ = gachaId;
        POST("v1/gacha/tuto", new JsonObject(), true, nameof(CallbackGetCachaResult), callback);
    }

    /// <summary>POST "v1/gacha/shop": a draw, paid with gems (0 tickets) or with tickets.</summary>
    public void GetGachaResult(int gachaId, int useTicketCount, Action<JsonNode?[]> callback) =>
        POST("v1/gacha/shop", new JsonObject { ["gacha_list_id"] = gachaId, ["ticket_count"] = useTicketCount }, true, nameof(CallbackGetCachaResult), callback);

    /// <summary>POST "v1/shop": one gold product.</summary>
    public void BuyGoldProduct(ShopMenuInfo shopMenu, Action<JsonNode?[]> callback) =>
        POST("v1/shop", new JsonObject
        {
            ["pid"] = shopMenu.nMenuIdx,
            ["product_id"] = 0,
            ["shop_type"] = "S",
            ["purchase_qty"] = 1,
        }, true, nameof(CallbackBuyGoldProduct), callback);

    /// <summary>GET "v1/event/shop/": the event shop's products.</summary>
    public void ReqEventShopMenuCall() => GET("v1/event/shop/", true, nameof(RecEventShopMenu));

    /// <summary>POST "v1/event/shop": a purchase in the event shop.</summary>
    public void ReqEventShopBuyCall(int menuIdx) =>
        POST("v1/event/shop", new JsonObject { ["id"] = menuIdx }, true, nameof(RecEventShopBuyCallBack));

    /// <summary>POST "v1/welcome": the starting dino.</summary>
    public void ReqSelectRewardGetDino(int dIdx) =>
        POST("v1/welcome", new JsonObject { ["dino_id"] = dIdx }, true, nameof(RecDinoRewardGetDino));

    // ------------------------------------------------------------ pass-through handlers

    [Callable] private void CallbackGetShopInfo(string text) => PassMsg(text, "");
    [Callable] private void CallbackBuyDailyShopItem(string text) => PassMsg(text, "");
    [Callable] private void CallbackGetCachaResult(string text) => PassMsg(text, "");
    [Callable] private void CallbackGetGachaProbability(string text) => PassMsgRows(text, "");

    [Callable]
    private void CallbackBuyGoldProduct(string text) => PassMsg(text, nameof(CallbackBuyGoldProduct));

    /// <summary>The "object" shape: the check, then the callback with the "msg" object (none when it is not an object).</summary>
    private void PassMsg(string text, string checkName)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, checkName)) return;
        callback?.Invoke([envelope["msg"] as JsonObject]);
    }

    /// <summary>The "rows" shape: the check, then the callback with the elements of the "msg" list (none when it is not a list of objects).</summary>
    private void PassMsgRows(string text, string checkName)
    {
        var callback = TakeCallback<Action<JsonNode?[]?>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, checkName)) return;
        JsonNode?[]? rows = envelope["msg"] is JsonArray list && list.All(r => r is JsonObject) ? list.ToArray() : null;
        callback?.Invoke(rows);
    }

    // ------------------------------------------------------------ state handlers

    [Callable]
    private void RecDinoEvolution(string text)
    {
        var callback = TakeCallback<Action>();
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecDinoEvolution))) return;
        var dinos = WebData.MsgArray(envelope);
        Store?.DinosReflash(dinos);
        callback?.Invoke();
        // The collection check runs only in the lobby, where the highlight controller lives.
        Game.Lobby.HighLightController.Instance?.AtlasRewardable_HighLightCheckCall();
        Open<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)?.UpdateList();
    }

    [Callable]
    private void RecChaSkinEnroll(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        var before = m_skinNumBeforeSend;
        m_skinNumBeforeSend = null;
        if (Refused(envelope, nameof(RecChaSkinEnroll)))
        {
            // The chooser showed the new skin at once: a refusal puts the one from before back.
            if (before is { } old && Store is { } s) s.c_MyInfo.skinNum = old;
            return;
        }
        int skin = WebData.Int(WebData.MsgObject(envelope), "update_skin_id");
        if (Store is { } store) store.c_MyInfo.skinNum = skin;
        Open<Panel_MySkinView>(PanelTag.P_SkinView)?.SetSkin();
        Open<Panel_MyInfo>(PanelTag.P_MyInfo)?.SetChangeMyChaSkin();
        Game.Lobby.WorldMain.Instance?.InfoUISet();
        Game.Lobby.WorldMain.Instance?.lobbyDinosDrawer?.GetComponent<Game.Lobby.LobbyDinoDrawer>()?.UpdateCharacterModel();
    }

    [Callable]
    private void RecRepreDinoEnroll(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecRepreDinoEnroll))) return;
        int represent = WebData.Int(WebData.MsgObject(envelope), "updated_intro_dino_id");
        // The chooser opens from the skin view; without it the representative dino is stored here.
        if (Open<Panel_MySkinView>(PanelTag.P_SkinView) is { } view) view.ChangeRepresentDino(represent);
        else if (Store is { } store) store.c_MyInfo.nRepresentDinoIdx = represent;
        Open<Panel_RepreDino>(PanelTag.P_MyRepreDinoSet)?.PanelRepreDinoClose();
        if (Store is { } owner) Game.Lobby.P_DinoFieldUI.Instance?.SetDinoImgSet(owner.GetMyDino(represent).nIndex);
    }

    [Callable]
    private void RecSkillReset(string text)
    {
        // The screen took the price when it sent the request: a refusal or an unreadable reply gives it back.
        int id, s1, s2, s3;
        try
        {
            var envelope = WebData.RequireEnvelope(text);
            if (Refused(envelope, nameof(RecSkillReset)))
            {
                Open<Panel_SkillReset>(PanelTag.P_SkillReset)?.SkillResetFailed();
                return;
            }
            var msg = WebData.MsgObject(envelope);
            id = WebData.Int(msg, "id");
            s1 = WebData.Int(msg, "special_skill_1");
            s2 = WebData.Int(msg, "special_skill_2");
            s3 = WebData.Int(msg, "special_skill_3");
        }
        catch (ReplyFormatException)
        {
            Open<Panel_SkillReset>(PanelTag.P_SkillReset)?.SkillResetFailed();
            throw;
        }
        if (Store is not { } store) return;
        var dino = store.GetMyDino(id);
        if (dino.nIndex <= 0 || !store.haveDinoLists.ContainsKey(id)) return;
        var k1 = store.GetDinoSkillOfUserDinosaur(dino.nIndex, s1, 1).DeepCopy();
        var k2 = store.GetDinoSkillOfUserDinosaur(dino.nIndex, s2, 2).DeepCopy();
        var k3 = store.GetDinoSkillOfUserDinosaur(dino.nIndex, s3, 3).DeepCopy();
        dino.getSkill_1 = k1;
        dino.getSkill_2 = k2;
        dino.getSkill_3 = k3;
        Open<Panel_SkillReset>(PanelTag.P_SkillReset)?.SkillResetStart(dino);
        Open<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)?.UpdateList();
    }

    /// <summary>The last sale of a batch: flies the gold of every sale of the batch, syncs and closes the sale panel.</summary>
    [Callable]
    private void RecItemSellSuccess(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        int gold;
        if (Refused(envelope, nameof(RecItemSellSuccess)))
        {
            // The earlier sales of the batch went through: their gold still flies.
            gold = effSavedGold;
            effSavedGold = 0;
            if (gold > 0) FlyGold(gold);
            return;
        }
        gold = effSavedGold + MsgNumber(envelope);
        effSavedGold = 0;
        FlyGold(gold);
        ReqInvenSync(null);
        Open<Panel_Sell>(PanelTag.P_Sell)?.SellPanelClose();
    }

    /// <summary>A sale before the last of its batch: its gold is saved for the last one's fly-in.</summary>
    [Callable]
    private void RecItemSellSuccessNoEff(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecItemSellSuccess))) return;
        effSavedGold += MsgNumber(envelope);
    }

    private static void FlyGold(int amount) =>
        GetEffManager.Instance?.GetEffStart(Vector3.Zero, GoalPos.Gold, ItemType.Gold, amount, Vector3.Zero, 0);

    [Callable]
    private void RecItemBuySuccess(string text)
    {
        var callback = TakeCallback<Action>();
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecItemBuySuccess))) return;
        ReplaceInventory(WebData.MsgObject(envelope));
        callback?.Invoke();
        RefreshEvolutionPanel();
    }

    [Callable]
    private void RecItemBuyUseGem(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, ""))
        {
            Open<Panel_ItemBuy>(PanelTag.P_ItemBuy)?.PanelOnoff(false);
            return;
        }
        ReplaceInventory(WebData.MsgObject(envelope));
        Open<Panel_ItemBuy>(PanelTag.P_ItemBuy)?.BuyCallBack();
        RefreshEvolutionPanel();
    }

    private static void RefreshEvolutionPanel()
    {
        if (Open<DinoEvoltuionPanel>(PanelTag.DinoEvolutionPanel) is not { } evolution) return;
        evolution.SetMaterialItemInfos();
        evolution.SetSpriteEvolutionButton();
    }

    [Callable]
    private void RecEventShopMenu(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        var userRows = List(msg, "user_event_shop");
        var control = Obj(msg, "user_event_shop_control");
        var products = List(msg, "event_shop");
        int getCnt = control.ContainsKey("get_cnt") ? WebData.Int(control, "get_cnt") : 0;
        Store?.SetEventshopData(products);
        if (Open<Panel_EventShop>(PanelTag.P_EventShop) is not { } shop) return;
        shop.SetMenuInfo(userRows);
        shop.SetDailyGetCnt(getCnt);
        shop.ShowLeft();
    }

    [Callable]
    private void RecEventShopBuyCallBack(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        JsonObject? dino = msg.ContainsKey("dino_result") ? Obj(msg, "dino_result") : null;
        if (dino != null)
            PanelManager.Required.AddPanel<GachaResultPanel>(PanelTag.GachaResultPanel, new JsonObject { ["random_dino"] = new JsonArray(dino.DeepClone()) });
        ReqInvenSync(null);
    }

    [Callable]
    private void RecDinoRewardGetDino(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        if (Store?.DinoAdd(msg) is not { } dino) return;
        Open<StartingDinoSelecter>(PanelTag.P_DinoSelectReward)?.GetDinoView(dino);
    }

    [Callable]
    private void RecEnrollDataCall(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecEnrollDataCall))) return;
        var msg = WebData.MsgObject(envelope);
        // Only a grant of dinos goes to the dinos-obtained screen; a product of another kind has no dino to show.
        if (msg.ContainsKey("random_dino") || msg.ContainsKey("dino_id"))
            PanelManager.Required.AddPanel<GachaResultPanel>(PanelTag.GachaResultPanel, msg);
    }

    /// <summary>The level-up of the older kind: the dino of "id" takes its new level, experience and reinforce level.</summary>
    [Callable]
    private void RecDinoLvUp(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecDinoLvUp))) return;
        var msg = WebData.MsgObject(envelope);
        int id = WebData.Int(msg, "id"), level = WebData.Int(msg, "level"), max = WebData.Int(msg, "max_level");
        int exp = WebData.Int(msg, "total_exp"), intention = WebData.Int(msg, "intention");
        if (Store is not { } store || !store.haveDinoLists.TryGetValue(id, out var dino)) return;
        dino.nLv = level;
        dino.nMaxLv = max;
        dino.nExp = exp;
        dino.nIntention = intention;
        dino.SetRealAbility();
        Open<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)?.UpdateList();
    }

    /// <summary>The quick level-up of the older kind: the dino of "id" takes its new level and experience.</summary>
    [Callable]
    private void RecDinQuickoLvUp(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecDinQuickoLvUp))) return;
        var msg = WebData.MsgObject(envelope);
        int id = WebData.Int(msg, "id"), level = WebData.Int(msg, "level"), exp = WebData.Int(msg, "current_exp");
        if (Store is not { } store || !store.haveDinoLists.TryGetValue(id, out var dino)) return;
        int gained = level - dino.nLv;
        dino.nLv = level;
        dino.nExp = exp;
        dino.SetRealAbility();
        Open<Panel_QuickLvup>(PanelTag.P_QuickLvup)?.LvUpSuccess(gained);
        Open<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)?.UpdateList();
    }

    [Callable]
    private void RecItemGetChaBuySuccess(string text) => ExceptionCheck(WebData.RequireEnvelope(text), "");

    // ------------------------------------------------------------ account handlers

    /// <summary>The lobby's other players: at most five records, each with its own equipment.</summary>
    [Callable]
    private void RecMainViewUser(string text)
    {
        var next = TakeCallback<Action>();
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        // A reply that is not a list of users does not continue the login.
        var users = Rows(WebData.MsgArray(envelope), "user");
        var records = new List<MyChaInfo>();
        for (int i = 0; i < users.Length && i < 5; i++)
        {
            var u = users[i];
            var record = new MyChaInfo
            {
                userId = WebData.Str(u, "user_id"),
                rankPoint = decimal.TryParse(WebData.Str(u, "user_mmr"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var mmr)
                    && mmr is >= int.MinValue and <= int.MaxValue
                    ? (int)mmr : throw new ReplyFormatException("a lobby user's \"user_mmr\" is not a number"),
                sName = WebData.Str(u, "nickname"),
                skinNum = WebData.Int(u, "skin_id"),
                nRepresentDinoIdx = WebData.Int(u, "intro_dino"),
            };
            var deck = record.c_DinoDecks[0];
            foreach (var row in Rows(u["dino"] as JsonArray ?? [], "lobby dino"))
            {
                int p = WebData.Int(row, "position") - 1;
                if (p is < 0 or > 2) throw new ReplyFormatException("a lobby dino's position is not 1 to 3");
                deck.Dino_Idxs[p] = WebData.Int(row, "dino_id");
                deck.Dino_Lvs[p] = WebData.Int(row, "level");
                deck.Dino_Getskill_1s[p] = WebData.Int(row, "special_skill_1");
                deck.Dino_Getskill_2s[p] = WebData.Int(row, "special_skill_2");
                deck.Dino_Getskill_3s[p] = WebData.Int(row, "special_skill_3");
            }
            // Each user shows only their own equipment: one without "equipment" shows none.
            var equip = u["equipment"] as JsonObject;
            var equipDeck = record.c_EquipDecks[0];
            for (int s = 0; s < 5; s++)
            {
                string key = "equipment_" + (s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                int idx = equip is { Count: > 0 } && equip.ContainsKey(key) ? WebData.Int(equip, key) : -1;
                equipDeck.Equip_Idxs[s] = idx;
                if (equip is { Count: > 0 }) equipDeck.Equip_Grades[s] = GameDatas.GetEquipSubGradeFromIdx(idx);
            }
            records.Add(record);
        }
        if (Store is { } store)
            for (int i = 0; i < records.Count; i++) store.mainViewUsers[i] = records[i];
        // The caller goes on (the login screen: it hides the overlay and loads the lobby).
        next?.Invoke();
    }

    [Callable]
    private void RecWithdrawalResult(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        PlayerPrefsManager.InitializeUserID();
        Utils.InitializeUserGameSaveData();
        PopupMsgManager.Required.MsgCreater(Utils.Text("Account_Secession"), Utils.Text("Popup_Message_64"), nameof(Restart), Owner);
    }

    [Callable]
    private void RecLogOut(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        // Signing out of the platform account is only for Android; the desktop has none.
        UserStatusSocketManager.Instance?.InitializeSocketStatus();
        var option = Open<Panel_Option>(PanelTag.GameOptionPopup);
        PopupMsgManager.Required.MsgCreater(Utils.Text("Title_Logout"), Utils.Text("Popup_Message_65"), "LogOut", option?.Owner ?? Owner);
    }

    [Callable]
    private void RecSetNickNameResult(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        var names = Open<Panel_NameInsert>(PanelTag.UserNameSetPopup);
        if (WebData.GetCode(envelope) == 402)
        {
            names?.NameCreateFail();
            return;
        }
        if (Refused(envelope, nameof(RecSetNickNameResult))) return;
        string nickname = WebData.Str(WebData.MsgObject(envelope), "nickname");
        names?.NameCreateOK(nickname);
    }

    [Callable]
    private void RecUserDeckUpdate(string text)
    {
        var callback = TakeCallback<Action>();
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecUserDeckUpdate))) return;
        var msg = WebData.MsgObject(envelope);
        var equipRows = Rows(List(msg, "user_equip_deck"), "equipment deck");
        var dinoRows = Rows(List(msg, "user_dino_deck"), "dino deck");
        if (equipRows.Length < 4 || dinoRows.Length < 4) throw new ReplyFormatException("a deck list holds fewer than four decks");
        var equips = new int[4, 5];
        var dinos = new int[4, 3];
        for (int i = 0; i < 4; i++)
        {
            for (int j = 0; j < 5; j++) equips[i, j] = WebData.Int(equipRows[i], "equipment_" + (j + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            for (int j = 0; j < 3; j++) dinos[i, j] = WebData.Int(dinoRows[i], "pos_" + (j + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "_dino_id");
        }
        if (Store is { } store)
        {
            for (int i = 0; i < 4; i++)
            {
                for (int j = 0; j < 5; j++) store.c_MyInfo.c_EquipDecks[i].Equip_Idxs[j] = equips[i, j];
                for (int j = 0; j < 3; j++) store.c_MyInfo.c_DinoDecks[i].Dino_Idxs[j] = dinos[i, j];
            }
        }
        callback?.Invoke();
    }
}
