using System.Text.Json.Nodes;

namespace Game.Network;

/// <summary>
/// The requests of the game API client that the game-data records and the shell send. The HTTP
/// client implements it; <see cref="NetworkServices.WebClient"/> holds the one in use.
/// </summary>
public interface IMyWebClient
{
    /// <summary>True from the moment a request is sent until its reply has been handled.</summary>
    bool m_communicating { get; }

    /// <summary>
    /// Posts "gather_exp" = <paramref name="exp"/> to "v1/level_up" with the input-blocking overlay.
    /// When the reply passes the common error check, <paramref name="callback"/> runs with a
    /// one-element array holding the reply's "msg" object ("current_total_exp", "level"); when the
    /// check fails it does not run.
    /// </summary>
    void RequestPlayerTakedExp(int exp, Action<JsonNode?[]> callback);

    /// <summary>
    /// Posts "tutorial_id" = <paramref name="nLv"/> to "v1/tutorial"; the reply raises the local
    /// tutorial level by one while it is 3 or lower, then runs <paramref name="callback"/> when set.
    /// </summary>
    void ReqTutoLvup(int nLv, Action? callback);

    /// <summary>
    /// Sends GET "v1/inventory" with the overlay; the reply replaces the player's material, egg and
    /// equipment inventories, runs <paramref name="callback"/> and refreshes the open inventory
    /// screens. On a reply error the callback does not run.
    /// </summary>
    void ReqInvenSync(Action? callback);

    /// <summary>
    /// Posts "item_id" and "item_count" to "v1/item/consume"; on success the callback gets the
    /// reply's "msg" as the only element of the array; on error it does not run.
    /// </summary>
    void ExchangeGachaTicket(int ticketItemIndex, int ticketCount, Action<JsonNode?[]> callback);

    /// <summary>Posts the presence socket session ("socket") to "v1/session/health".</summary>
    void ReqFriendRegistCheck();

    /// <summary>GET "v1/event/shop/": the event shop's products; the reply fills the open event shop.</summary>
    void ReqEventShopMenuCall() { }

    /// <summary>POST "v1/event/shop" with the product id; the reply synchronises the inventory.</summary>
    void ReqEventShopBuyCall(int menuIdx) { }

    /// <summary>GET "v1/mail": the mail badge.</summary>
    void ReqGetPostBoxCntCall() { }

    /// <summary>GET "v1/reconnection" with the reply handler of that name.</summary>
    void ReqDataReLoadCheck(string sMethod) { }
}

/// <summary>
/// The text lookups of the text table. The text library implements it;
/// <see cref="NetworkServices.Text"/> holds the one in use.
/// </summary>
public interface IUITextLibrary
{
    /// <summary>
    /// The localised text of <paramref name="key"/>: the empty text for the empty key and for a key
    /// the table lacks; null while no text table is loaded. Never fails.
    /// </summary>
    string? GetText(string key);

    /// <summary>
    /// The position of the selected language in the "||"-separated file-name lists of event
    /// notices: Korean 0, Chinese simplified 2, Chinese traditional 3, Japanese 4, any other 1.
    /// </summary>
    int GetEventLocaleIndex();

    /// <summary>
    /// The position of the selected language in the "||"-separated link lists of event notices:
    /// Korean 0, English and unsupported 1, Chinese simplified 2, Chinese traditional 3, Japanese 4,
    /// French 5, German 6, Indonesian 7, Italian 8, Portuguese 9, Russian 10, Spanish 11,
    /// Vietnamese 12, Thai 13.
    /// </summary>
    int GetIndexForEventLinkURL();

    /// <summary>
    /// The name of the selected language's value ("Korean", "English", "ChineseSimplified", ...);
    /// in lower case it keys a notice's message in the event list reply.
    /// </summary>
    string GetSelectedLanguageName();
}

/// <summary>Where the game-data records find the server client and the text table.</summary>
public static class NetworkServices
{
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    internal sealed class PerWorldState
    {
        public IMyWebClient? WebClient;
        public IUITextLibrary Text = new UITextLibrary.View();
    }

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    /// <summary>The values of <paramref name="world"/> (not necessarily the current one).</summary>
    internal static PerWorldState Of(Engine.World world) => Engine.PerWorld<PerWorldState>.Of(world);

    /// <summary>The game API client; none until the client exists (requests are then not sent).</summary>
    public static IMyWebClient? WebClient { get => PerWorld.WebClient; set => PerWorld.WebClient = value; }

    /// <summary>The text table: the world's <see cref="UITextLibrary"/> unless a test sets its own.</summary>
    public static IUITextLibrary Text { get => PerWorld.Text; set => PerWorld.Text = value; }
}
