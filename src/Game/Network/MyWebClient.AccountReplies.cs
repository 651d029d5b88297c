/*
 * Applies the server's replies to account requests: each handler turns the reply text into an
 * envelope, stops on a refusal, then updates stored data or a panel. The two handlers with a
 * callback take it before anything can fail, and run it only after the reply's data has been
 * applied. They also read the whole reply into local records or arrays before writing to Store, so
 * a malformed field throws while the stored data is still unchanged.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Tutorial;

namespace Game.Network;

// The handlers of the account requests in MyWebClient.Login.cs: the lobby's other players, account deletion,
// log-out, the nickname and the deck save.
public sealed partial class MyWebClient
{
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
        // Rows past the fifth are not turned into records, so a bad field in one of them cannot
        // fail the reply.
        for (int i = 0; i < users.Length && i < 5; i++)
        {
            var u = users[i];
            // The rating arrives as text and may hold a fraction or exponent: "1523.7" becomes
            // 1523, since the cast drops the fraction. The range test comes first because casting
            // a decimal outside the int range throws an OverflowException.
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
            // A missing "dino" array counts as empty and leaves the deck as MyChaInfo created it.
            foreach (var row in Rows(u["dino"] as JsonArray ?? [], "lobby dino"))
            {
                // Positions count from 1 and the deck arrays from 0, so position 3 fills index 2.
                // If two rows share a position, the later one wins.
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
                // -1 marks an empty slot, whether the whole object or just this key is missing.
                int idx = equip is { Count: > 0 } && equip.ContainsKey(key) ? WebData.Int(equip, key) : -1;
                equipDeck.Equip_Idxs[s] = idx;
                // With a partly filled object the grade lookup also receives -1, so it has to
                // accept that index.
                if (equip is { Count: > 0 }) equipDeck.Equip_Grades[s] = GameDatas.GetEquipSubGradeFromIdx(idx);
            }
            records.Add(record);
        }
        if (Store is { } store)
            for (int i = 0; i < records.Count; i++) store.mainViewUsers[i] = records[i];
        // The caller goes on (the login screen: it hides the overlay and loads the lobby).
        next?.Invoke();
    }

    /// <summary>
    /// Local user data is cleared only once the server has accepted the deletion, and before the
    /// popup opens, so clearing does not wait for the player's answer.
    /// </summary>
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
        // "LogOut" is a plain string the compiler does not check, so it must be kept in step with
        // the method's name. The option panel's owner is the target when that panel is available,
        // otherwise this client's.
        PopupMsgManager.Required.MsgCreater(Utils.Text("Title_Logout"), Utils.Text("Popup_Message_65"), "LogOut", option?.Owner ?? Owner);
    }

    [Callable]
    private void RecSetNickNameResult(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        var names = Open<Panel_NameInsert>(PanelTag.UserNameSetPopup);
        // Code 402 is handled before the common check because ExceptionTable has no 402 row for
        // this handler: the catch-all row would end the session, whereas here the player can stay
        // in the name panel.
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
        // Checked before the loops index four rows of each list; further rows are ignored.
        if (equipRows.Length < 4 || dinoRows.Length < 4) throw new ReplyFormatException("a deck list holds fewer than four decks");
        var equips = new int[4, 5];
        var dinos = new int[4, 3];
        for (int i = 0; i < 4; i++)
        {
            // A row's place in the list decides its deck, and the keys count from 1: j = 0 reads
            // "equipment_1", and below "pos_1_dino_id".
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
