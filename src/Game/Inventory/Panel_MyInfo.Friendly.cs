using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Engine.Widgets.Text;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Friends;
using Game.Lobby;
using Game.Network;

namespace Game.Inventory;

// The my-info screen as the friendly ready room: both players ready their decks, the server's start message names
// the opponent's deck, and the opponent's battle data is fetched before the versus screen.
public partial class Panel_MyInfo
{
    public bool m_friendlyMatchReady;
    public FriendUserInfo? m_friendlyMatchOpponentInfo;
    public SceneObject? friendlyMatchReadyButton, friendlyMatchOpponentUserInfo, readyBlock, readyCompleteObj;
    public UiSprite? friendlyMatchReadyButtonImage, opponentPlayerPortrait;
    public UiButton? m_friendlyMatchReadyButton;
    public UiLabel? lb_myStatus, lb_oppStatus, opponentUserName;
    /// <summary>The start message was taken: a second one is ignored.</summary>
    public bool m_friendlyStartTaken;

    /// <summary>
    /// Where the start goes once the opponent's battle data is in (the versus screen by default). The battle side
    /// replaces it to take the match further.
    /// </summary>
    public static Action<Panel_MyInfo, JsonObject>? StartFriendlyMatchHook
    {
        get => PerWorld<StartHook>.Current.Start;
        set => PerWorld<StartHook>.Current.Start = value;
    }

    private sealed class StartHook { public Action<Panel_MyInfo, JsonObject>? Start; }

    private static UserStatusSocketManager? Presence => UserStatusSocketManager.Instance;

    /// <summary>Opens the ready room against <paramref name="friend"/> (both sides of an accepted invitation).</summary>
    public static Panel_MyInfo? OpenFriendlyReadyRoom(FriendUserInfo friend)
    {
        var panel = PanelManager.Required.AddPanel<Panel_MyInfo>(PanelTag.P_MyInfo);
        if (panel == null) return null;
        panel.PanelMyInfoOnoff(true, UILoadFromType.FriendlyMatch);
        panel.SetFriendlyMatchOpponentInfo(friend);
        return panel;
    }

    /// <summary>The opening's part of the origin: the ready room's widgets, receivers and status; the two status labels always.</summary>
    private void OpenOrigin(UILoadFromType origin)
    {
        bool friendly = origin == UILoadFromType.FriendlyMatch;
        friendlyMatchReadyButton?.SetActive(friendly);
        friendlyMatchOpponentUserInfo?.SetActive(friendly);
        if (friendly)
        {
            m_friendlyStartTaken = false;
            var presence = Presence;
            presence?.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.onReady, ReadyStatusCheck);
            presence?.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.quit, ReceiveOpponentUserQuit);
            presence?.SetPlayerFriendlyMatchReadyStatus(null);
            presence?.DeleteFirstInviter();
            UIPadManager.Instance?.GoodsPadOnoff(false, GoodsPanelMode.Gold_Gem, m_panelDepth, false);
        }
        if (lb_oppStatus != null) lb_oppStatus.Text = Utils.Text("Readiesing") + "...";
        if (lb_myStatus != null) lb_myStatus.Text = Utils.Text("Get_Ready");
        DrawReady();
    }

    public void SetFriendlyMatchOpponentInfo(FriendUserInfo friend)
    {
        m_friendlyMatchOpponentInfo = friend;
        if (opponentPlayerPortrait != null) opponentPlayerPortrait.SpriteName = WorldMain.FaceSpriteName(friend.m_userPlayerSkinIndex);
        if (opponentUserName != null) opponentUserName.Text = Markup.Escape(friend.m_userName);
    }

    // ------------------------------------------------------------ ready

    public void OnClickReadyButton()
    {
        var store = Store;
        if (store == null) return;
        if (store.DeckIsEmptyCheck(PlayerPrefsManager.GetInt(MyWebClient.NowDinoSlotKey, 0)))
        {
            PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_118"), Utils.Text("Popup_Message_119"));
            return;
        }
        DeckUpdateCheck(SendReadyStatus);
    }

    /// <summary>The "onReady" message of the deck shown: style, deck numbers, field skills, research, ready flag.</summary>
    public JsonObject ReadyMessage()
    {
        var store = GamingInfo.Instance;
        int slot = PlayerPrefsManager.GetInt(MyWebClient.NowDinoSlotKey, 0);
        return ReadyMessage(store, m_friendlyMatchOpponentInfo?.m_userId ?? "", PlayerPrefsManager.GetInt(DeckTypeKey, 0), nowDinoTab + 1, slot,
            ready: !m_friendlyMatchReady);
    }

    /// <summary>
    /// The "onReady" message of deck <paramref name="deck"/> (1-based; its research from deck slot
    /// <paramref name="slot"/>), as the ready room sends it; the lockstep probe sends the same.
    /// </summary>
    public static JsonObject ReadyMessage(GamingInfo store, string opponent, int battleStyle, int deck, int slot, bool ready) => new()
    {
        ["userId"] = store.c_MyInfo.userId,
        ["oppUserId"] = opponent,
        ["battleStyle"] = battleStyle,
        ["equipDeck"] = deck,
        ["dinoDeck"] = deck,
        ["firstDFSkill"] = store.c_MyInfo.nFirstDFSkill,
        ["secondDFSkill"] = store.c_MyInfo.nSecondDFSkill,
        ["researchData"] = ReadyResearch(store, slot),
        ["readyStatus"] = ready ? "Y" : "N",
    };

    /// <summary>One object per deck position (skill levels, research levels, reinforce); all zeros for an empty position.</summary>
    public static JsonArray ReadyResearch(GamingInfo store, int slot)
    {
        var list = ResearchPayloads.BattleResearch(store, slot);
        var deck = store.GetDinoDeckList(slot);
        for (int i = 0; i < list.Count; i++)
        {
            bool empty = i >= deck.Count || store.GetMyDino(deck[i]).nIndex < 1;
            if (!empty || list[i] is not JsonObject o) continue;
            foreach (var key in o.Select(kv => kv.Key).ToList()) o[key] = 0;
        }
        return list;
    }

    /// <summary>Sends "onReady"; while the presence channel is down the player is told so and nothing changes.</summary>
    public void SendReadyStatus()
    {
        var presence = SingleInstance.Required<UserStatusSocketManager>();
        if (presence.EmitMainSocket(FriendlyMatchSendMethod.onReady, ReadyMessage(), CallbackReadyStatus)) return;
        Log.Warning("The ready press was not sent: the presence channel is not connected.");
        SingleInstance.Required<PopupMsgManager>().MsgCreater(Utils.Text("Network_Error"), Utils.Text("Network_Connect_Error"));
    }

    /// <summary>The server's acknowledgement of "onReady": the ready flag flips.</summary>
    public void CallbackReadyStatus()
    {
        if (!Component.Alive(this)) return;
        m_friendlyMatchReady = !m_friendlyMatchReady;
        DrawReady();
    }

    private void DrawReady()
    {
        string sprite = m_friendlyMatchReady ? "btn_purple" : "btn_sky";
        if (friendlyMatchReadyButtonImage != null) friendlyMatchReadyButtonImage.SpriteName = sprite;
        m_friendlyMatchReadyButton ??= friendlyMatchReadyButtonImage?.Owner.GetComponent<UiButton>();
        if (m_friendlyMatchReadyButton != null) m_friendlyMatchReadyButton.NormalSprite = sprite;
        if (lb_myStatus != null) lb_myStatus.Text = Utils.Text(m_friendlyMatchReady ? "Cancel" : "Get_Ready");
        readyBlock?.SetActive(m_friendlyMatchReady);
        readyCompleteObj?.SetActive(m_friendlyMatchReady);
    }

    // ------------------------------------------------------------ the opponent

    /// <summary>The presence event "onReady": the opponent gone (404), the opponent's state, or the start message.</summary>
    public void ReadyStatusCheck(string message)
    {
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(message);
        if (p == null) return;
        if (p["code"] is JsonValue c && c.TryGetValue(out int code) && code == 404)
        {
            WarningQuitOpponent();
            return;
        }
        if (p.ContainsKey("readyStatus"))
        {
            SetOpponentReadyStatus(p["readyStatus"] is JsonValue v && v.TryGetValue(out string? s) ? s ?? "" : "");
            return;
        }
        if (GetOpponentBattleInfo(p)) SetOpponentReadyStatus("Y");
    }

    public void SetOpponentReadyStatus(string status)
    {
        if (lb_oppStatus != null) lb_oppStatus.Text = status == "Y" ? Utils.Text("Ready_Complete") + "!" : Utils.Text("Readiesing") + "...";
    }

    /// <summary>The opponent's fields of a start message: user id, style, equipment deck, dino deck, two field skills; null when unreadable.</summary>
    public static (string UserId, int Style, int EquipDeck, int DinoDeck, int First, int Second)? OpponentFields(JsonObject start, string ownSocketId)
    {
        foreach (var (key, value) in start)
        {
            if (key == ownSocketId) continue;
            string text = value is JsonValue v && v.TryGetValue(out string? s) ? s ?? "" : "";
            string[] f = text.Split('.');
            if (f.Length < 7) return null;
            int N(int i) => int.TryParse(f[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : int.MinValue;
            int style = N(2), equip = N(3), dino = N(4), first = N(5), second = N(6);
            if (new[] { style, equip, dino, first, second }.Contains(int.MinValue)) return null;
            return (f[1], style, equip, dino, first, second);
        }
        return null;
    }

    /// <summary>
    /// The start message: the first entry not keyed by the own socket id names the opponent's deck, which is fetched.
    /// A message without such an entry, or with fewer than seven fields, is ignored and logged.
    /// </summary>
    public bool GetOpponentBattleInfo(JsonObject start)
    {
        if (m_friendlyStartTaken) return false;
        var fields = OpponentFields(start, Presence?.socketID ?? "");
        if (fields is not { } o)
        {
            Log.Warning("ready room: a start message without the opponent's deck was ignored: " + start.ToJsonString());
            return false;
        }
        // Only the kept friend's deck is fetched: a start message naming anyone else is not this room's match.
        string expected = m_friendlyMatchOpponentInfo?.m_userId ?? "";
        if (expected.Length == 0 || o.UserId != expected)
        {
            Log.Warning("ready room: a start message naming another user was ignored");
            return false;
        }
        m_friendlyStartTaken = true;
        var client = FriendRequests.Client;
        if (client == null) return true;
        // a refused request gives the room back to the player
        client.GetFriendlyMatchOppInfo(o.UserId, o.Style, o.First, o.Second, o.DinoDeck, o.EquipDeck, values => StartFriendlyMatch(values), OpponentDeckFailed);
        return true;
    }

    /// <summary>"v1/arena/deck" failed: the receivers return and "N" goes out, so the player can leave.</summary>
    public void OpponentDeckFailed()
    {
        if (!Component.Alive(this) || !m_friendlyStartTaken) return;
        m_friendlyStartTaken = false;
        var presence = Presence;
        presence?.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.onReady, ReadyStatusCheck);
        presence?.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.quit, ReceiveOpponentUserQuit);
        if (m_friendlyMatchReady && presence != null)
        {
            var msg = ReadyMessage();
            msg["readyStatus"] = "N";
            presence.EmitMainSocket(FriendlyMatchSendMethod.onReady, msg, CallbackReadyStatus);
        }
        SetOpponentReadyStatus("N");
    }

    /// <summary>The opponent's battle data is in: the battle data of both sides and the versus screen.</summary>
    public void StartFriendlyMatch(JsonNode?[]? values)
    {
        Presence?.EnrollDefaultOnMethodDelegates();
        if (values == null || values.Length == 0 || values[0] is not JsonObject msg) return;
        (StartFriendlyMatchHook ?? DefaultStart)(this, msg);
    }

    /// <summary>The versus screen of a friendly match with both sides' battle data.</summary>
    public static void DefaultStart(Panel_MyInfo room, JsonObject msg)
    {
        LoadingBattleFx.m_battleType = LoadingBattleFx.BattleType.FRIENDLYMATCH;
        BattleGameFB.m_netGameMode = NetGameMode.FRIENDLYMATCH;
        var hand = SceneNeedData.Instance;
        var store = GamingInfo.Instance;
        if (hand != null)
        {
            hand.UseDataInit();
            hand.bBotMatch = false;
            hand.roomkey = Presence?.publicRoomKey ?? "";
            hand.bRandomMatch = true;
        }
        var opponent = new FriendlyMatchOpponentInfo(room.m_friendlyMatchOpponentInfo ?? new FriendUserInfo(new JsonObject { ["user_id"] = "" }));
        opponent.SetDeckStyleNumber(JsonValues.GetInt(msg, "deck_style"));
        opponent.SetDinoDeck(msg["dino_data"] as JsonArray);
        opponent.SetEquipDeck(msg["equipment_data"] as JsonArray);
        opponent.SetFirstSkillNumber(JsonValues.GetInt(msg, "move_skill1"));
        opponent.SetSecondSkillNumber(JsonValues.GetInt(msg, "move_skill2"));
        var player = new FriendlyMatchOpponentInfo(new FriendUserInfo(store.c_MyInfo));
        player.SetDeckStyleNumber(PlayerPrefsManager.GetInt(DeckTypeKey, 0));
        player.SetDinoDeck(store.c_MyInfo.c_DinoDecks[room.nowDinoTab]);
        player.SetEquipDeck(store.c_MyInfo.c_EquipDecks[room.nowDinoTab]);
        player.SetFirstSkillNumber(store.c_MyInfo.nFirstDFSkill);
        player.SetSecondSkillNumber(store.c_MyInfo.nSecondDFSkill);
        hand?.LoadMatchSetting(player, opponent);
        LoadingViewManager.Required.LoadScene(SceneType.Loading, true, true);
    }

    // ------------------------------------------------------------ leaving

    /// <summary>Whether this panel is the open ready room (shown, not being left): what the opponent's leaving may end.</summary>
    public bool IsReadyRoomOpen =>
        Component.Alive(this) && Owner.ActiveInHierarchy && fromUX == UILoadFromType.FriendlyMatch && !m_leaving;

    public void ReceiveOpponentUserQuit(string message)
    {
        if (!IsReadyRoomOpen) return;
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(message);
        if (p?["code"] is JsonValue c && c.TryGetValue(out int code) && code is 404 or 200) WarningQuitOpponent();
    }

    public void WarningQuitOpponent() =>
        FriendPopups.Confirm("Friendly_Match_Opponent_Quit_Ready_Warning_Title", "Friendly_Match_Opponent_Quit_Ready_Warning_Message", CallbackQuitFriendlyMatchReadyPanel);

    public void DrawExitWarning() => FriendPopups.Confirm("Friendly_Match_Cant_Out_Warning_Title", "Friendly_Match_Cant_Out_Warning_Message", null);

    /// <summary>The close button or the back key in the ready room: refused while ready.</summary>
    private void FriendlyClose()
    {
        if (m_friendlyMatchReady)
        {
            DrawExitWarning();
            return;
        }
        QuitFriendlyMatchReadyPanel();
    }

    public void QuitFriendlyMatchReadyPanel()
    {
        var presence = Presence;
        bool sent = presence != null && presence.EmitMainSocket(FriendlyMatchSendMethod.quitReady, new JsonObject(), CallbackQuitFriendlyMatchReadyPanel);
        if (!sent) CallbackQuitFriendlyMatchReadyPanel();
    }

    private bool m_leaving;

    public void CallbackQuitFriendlyMatchReadyPanel()
    {
        if (!Component.Alive(this) || m_leaving) return;
        m_leaving = true;
        var presence = Presence;
        presence?.EnrollDefaultOnMethodDelegates();
        presence?.DeleteFirstInviter();
        DeckUpdateCheck(null);
        if (presence != null && presence.playerStatus != PlayerStatus.Lobby) presence.SetPlayerLobbyStatus(RemovePanel);
        else RemovePanel();
    }

    /// <summary>The goods bar over the topmost panel unless the friends panel is open; then the panel goes.</summary>
    public void RemovePanel()
    {
        if (!Component.Alive(this)) return;
        var pm = PanelManager.Instance;
        bool friends = pm?.GetPanel<Panel>(PanelTag.FriendsPanel) != null;
        UIPadManager.Instance?.GoodsPadOnoff(!friends, GoodsPanelMode.Gold_Gem, (pm?.GetTopPanelDepth() ?? 0) + 1, false);
        Owner.SetActive(false);
        pm?.RemovePanel(this);
    }
}
