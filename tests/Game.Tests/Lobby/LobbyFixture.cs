using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;
using Game.Tests.Framework;

namespace Game.Tests.Lobby;

/// <summary>The lobby's requests, recorded by name; each answers at once with the reply the test set, or never when none is set.</summary>
internal sealed class RecordingLobbyClient : ILobbyWebClient
{
    public readonly List<string> Requests = new();
    public readonly Dictionary<string, JsonNode?> Replies = new();
    /// <summary>Requests answered later, by the test (the arena button's double press).</summary>
    public readonly List<(string Name, Action<JsonNode?[]> Callback)> Held = new();
    public bool HoldReplies { get; set; }

    private void Answer(string name, Action<JsonNode?[]>? callback)
    {
        Requests.Add(name);
        if (callback == null) return;
        if (HoldReplies) { Held.Add((name, callback)); return; }
        if (Replies.TryGetValue(name, out var reply)) callback([reply?.DeepClone()]);
    }

    public void GetShopInfo(Action<JsonNode?[]> callback) => Answer("shop/", callback);
    /// <summary>The map request names its reply handler; the name is recorded with the request.</summary>
    public void ReqMapOpenInfoCall(string method) => Answer("map/ " + method, null);
    public void ReqFriendListCall(Action<JsonNode?[]> callback) => Answer("friend/", callback);
    public void GetInviteInfo(Action<JsonNode?[]> callback) => Answer("friend/register", callback);
    public void ReqGetPostBoxCntCall() => Answer("mail", null);
    public void ReqDictionaryCall() => Answer("dictionary", null);
    public void ReqEventShopInfo(Action<JsonNode?[]>? callback) => Answer("eventshop/info", callback);
    public void GetArenaInfo(Action<JsonNode?[]>? callback = null) => Answer("arena", callback);
    public void ReqArenaRankCall(Action<JsonNode?[]>? callback) => Answer("arena/ranking_new", callback);
    public void ReqArenaShopInfoCall(Action<JsonNode?[]>? callback) => Answer("arena/shop", callback);
    public void CheckThanksRewardUser(Action<JsonNode?[]>? callback) => Answer("exist/check", callback);
    public void GetUserGuildInfo(Action<JsonNode?[]>? callback) => Answer("guild/info/all", callback);
}

/// <summary>The inventory sync of the fly-in, recorded; it answers at once.</summary>
internal sealed class RecordingInventoryClient : IMyWebClient
{
    public int InventorySyncs;
    public bool m_communicating => false;
    public void RequestPlayerTakedExp(int exp, Action<JsonNode?[]> callback) { }
    public void ReqTutoLvup(int nLv, Action? callback) { }
    public void ReqFriendRegistCheck() { }
    public void ReqInvenSync(Action? callback) { InventorySyncs++; callback?.Invoke(); }
    public void ExchangeGachaTicket(int ticketItemIndex, int ticketCount, Action<JsonNode?[]> callback) { }
}

/// <summary>A panel template that only records that it opened and what it was given.</summary>
public sealed class ProbePanel : Panel
{
    public object? Info;
    public override void SetPanelInfo(object info) => Info = info;
}

/// <summary>
/// A headless world with the shell's services, a player-state store and recording request clients; the lobby
/// scene itself is loaded by <see cref="EnterLobby"/>, so each test sets the state first.
/// </summary>
public abstract class LobbyTestBase : ShellTestBase
{
    internal readonly RecordingLobbyClient Requests = new();
    internal readonly RecordingInventoryClient Inventory = new();
    protected readonly GamingInfo Store;
    protected readonly List<PanelTag> Opened = new();

    protected LobbyTestBase()
    {
        Log.ConsoleEnabled = false;
        DeveloperSetup.Prepare(World);
        NetworkServices.Text = new KeyText();
        Store = new GamingInfo();
        Store.nTutoLv = 4;
        Store.c_MyInfo.sName = "Rex";
        Store.c_MyInfo.gold = 1500;
        Store.c_MyInfo.gem = 30;
        ServerSyncTime.SetLastLoginDate("2026-03-10 12:00:00");
        World.Services.Set<ILobbyWebClient>(Requests);
        // The game server client the screens send through; with no server set its requests go nowhere.
        MyWebClient.Create(World).QueueHeld = true;
        NetworkServices.WebClient = Inventory;
        // The run-wide services exist before any login reply, as the logo scene makes them.
        ShellServices.EnsureCreated(World);
        // The greeting has been given: later entries unless a test says otherwise.
        GlobalDontDestroyData.bStartGreeting = true;
        // The start-of-run pages were offered earlier in the run (the greeting waits for them).
        GlobalDontDestroyData.bStartNotice = true;
    }

    /// <summary>Registers recording templates for these panels (the features' own panels are not built here).</summary>
    protected void Probe(params PanelTag[] tags)
    {
        foreach (var tag in tags)
            World.Resources.Register(string.Format(PanelManager.DIR_PANEL, tag), root =>
            {
                root.AddComponent<ProbePanel>();
                Opened.Add(tag);
            });
    }

    protected WorldMain EnterLobby()
    {
        World.Scenes.LoadNow(WorldMain.SceneName);
        Host.Step();
        return WorldMain.Instance!;
    }

    /// <summary>Every key reads as itself, with its placeholders kept.</summary>
    private sealed class KeyText : IUITextLibrary
    {
        public string? GetText(string key) => key switch
        {
            "" => "",
            "Player_Level" => "Lv.{0}",
            "SeasonTime" => "S{0}:{1}",
            "Arena_Season_Index" => "S{0}",
            "TimeFormat_ddhh" or "TimeFormat_hhmm" or "TimeFormat_mmss" => key + ":{0},{1}",
            _ when key.StartsWith("TimeFormat_", StringComparison.Ordinal) => key + ":{0}",
            _ => key,
        };
        public int GetEventLocaleIndex() => 1;
        public int GetIndexForEventLinkURL() => 1;
        public string GetSelectedLanguageName() => "English";
    }
}
