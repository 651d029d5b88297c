using System.Text.Json.Nodes;
using Engine;
using Game.Framework;
using Game.Lobby;
using Game.Network;

namespace Game.Events;

/// <summary>One text notice of the notice board.</summary>
public sealed class NoticeInfo
{
    public const int DefaultFontSize = 28;

    public int nIdx = -1;
    public string sTitle = "", sMsg = "", sDate = "", sImgUrl = "", sTitleURL = "";
    public int nTitleSize = DefaultFontSize, nMsgSize = DefaultFontSize;

    public NoticeInfo() { }

    /// <summary>Reads one object of the board file; a <see cref="ReplyFormatException"/> when a required key is missing or mistyped.</summary>
    public NoticeInfo(JsonNode? node)
    {
        if (node is not JsonObject o) throw new ReplyFormatException("a notice is not an object");
        nIdx = WebData.Int(o, "id");
        sTitle = NoticeFiles.Text(o, "title");
        sMsg = NoticeFiles.Text(o, "msg");
        sDate = NoticeFiles.Text(o, "created_time");
        sImgUrl = NoticeFiles.Text(o, "img_url");
        nTitleSize = o.ContainsKey("title_size") ? WebData.Int(o, "title_size") : DefaultFontSize;
        nMsgSize = o.ContainsKey("msg_size") ? WebData.Int(o, "msg_size") : DefaultFontSize;
        sTitleURL = o.ContainsKey("titleTab_url") ? NoticeFiles.Text(o, "titleTab_url") : "";
    }
}

/// <summary>One start-of-run page (or event page): its texts, its link and its downloaded image.</summary>
public sealed class EventNoteInfo
{
    public int nIdx = -1;
    public int nType;
    public string sMsg = "", sTitle = "", sSubTitle = "", sStartDate = "", sEndDate = "", sLinkUrl = "", sImgUrl = "", sTitleURL = "";
    public Texture? tex_Img;

    public EventNoteInfo() { }

    public EventNoteInfo(JsonNode? node)
    {
        if (node is not JsonObject o) throw new ReplyFormatException("a notice page is not an object");
        nIdx = WebData.Int(o, "id");
        nType = WebData.Int(o, "event_type");
        sMsg = NoticeFiles.Text(o, "msg");
        sTitle = NoticeFiles.Text(o, "title");
        sSubTitle = NoticeFiles.Text(o, "subtitle");
        sStartDate = NoticeFiles.Text(o, "start_time");
        sEndDate = NoticeFiles.Text(o, "end_time");
        sLinkUrl = NoticeFiles.Text(o, "link_url");
        sImgUrl = NoticeFiles.Text(o, "img_url");
        sTitleURL = o.ContainsKey("titleTab_url") ? NoticeFiles.Text(o, "titleTab_url") : "";
    }
}

/// <summary>
/// Where the notice files come from and how they are read. The tests put their own fetchers here; without them the
/// files come through the object-storage service and the images straight from their addresses.
/// </summary>
public sealed class NoticeSource
{
    /// <summary>Fetches a file below the product folder: (path, its text, the reason of a failure).</summary>
    public Action<string, Action<string>, Action<string>>? Fetch;
    /// <summary>Fetches a page image: (address, the texture or null).</summary>
    public Action<string, Action<Texture?>>? FetchImage;
}

public static class NoticeFiles
{
    public const string BoardFile = "notice/data/notice.json";
    public const string PagesFile = "notice/data/mainNotice.json";
    /// <summary>The largest page image taken.</summary>
    public const int MaxImageBytes = 4 * 1024 * 1024;

    /// <summary>The path of a notice file below the product folder: "TestServer/" first on the test server.</summary>
    public static string PathOf(string file) => (DebugLogMgr._bTestingServer ? "TestServer/" : "") + file;

    /// <summary>
    /// The product folder: the parent of the storage base ("…/quarvelin/global/" gives "…/quarvelin/"), ending with "/".
    /// </summary>
    public static string ProductFolder(string storageBase)
    {
        var uri = new Uri(HttpFetch.WithTrailingSlash(storageBase), UriKind.Absolute);
        return new Uri(uri, "..").AbsoluteUri;
    }

    /// <summary>
    /// The list of a notice file: line feeds, tabs and carriage returns trimmed from both ends, wrapped as a reply's
    /// "msg" and read by the reply parser. A <see cref="ReplyFormatException"/> when it is not a list.
    /// </summary>
    public static JsonArray ReadList(string? text)
    {
        string body = (text ?? "").Trim('\n', '\t', '\r');
        var result = WebData.GetJsonParsingResult("{\"result\":{\"msg\":" + body + "}}");
        return result?["msg"] as JsonArray ?? throw new ReplyFormatException("the notice file is not a list");
    }

    public static List<NoticeInfo> ReadBoard(string? text) => ReadList(text).Select(n => new NoticeInfo(n)).ToList();

    public static List<EventNoteInfo> ReadPages(string? text) => ReadList(text).Select(n => new EventNoteInfo(n)).ToList();

    internal static string Text(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue(out string? s) ? s : throw new ReplyFormatException($"the notice's \"{key}\" is missing or not a text");

    /// <summary>Whether a page image may be fetched from <paramref name="url"/>: https, or http to this machine.</summary>
    public static bool IsImageAddress(string? url) => HttpFetch.IsAcceptableServerUrl(url, out _);

    /// <summary>Fetches a notice file through the source of the current world.</summary>
    public static void Fetch(string file, Action<string> ok, Action<string> failed)
    {
        string path = PathOf(file);
        if (PerWorld<NoticeSource>.Current.Fetch is { } fetch)
        {
            fetch(path, ok, failed);
            return;
        }
        if (ServiceWebAPI.Instance is not { } storage)
        {
            failed("no storage service");
            return;
        }
        storage.GetProductFile(path, ok, failed);
    }

    /// <summary>
    /// Fetches a page image: only from an https address (or http to this machine), at most 4 MB, decoded as PNG;
    /// anything else gives no texture.
    /// </summary>
    public static void FetchImage(World world, string url, Action<Texture?> done)
    {
        if (!IsImageAddress(url))
        {
            if (!string.IsNullOrEmpty(url)) Log.Warning("A notice image address that is neither https nor a loopback http address was refused.");
            done(null);
            return;
        }
        if (PerWorld<NoticeSource>.Of(world).FetchImage is { } fetch)
        {
            fetch(url, done);
            return;
        }
        var message = new HttpRequestMessage(HttpMethod.Get, new Uri(url, UriKind.Absolute));
        HttpFetch.Of(world).Send(world, message, outcome =>
        {
            Texture? texture = null;
            if (outcome.IsSuccessStatus) texture = Texture.TryFromPng(outcome.Body, "notice");
            if (texture == null) Log.Warning($"A notice image could not be used ({(outcome.Finished ? "HTTP " + outcome.StatusCode : outcome.StatusMessage)}).");
            done(texture);
        }, maxBytes: MaxImageBytes);
    }

    /// <summary>Opens a page's link: only https links open, others are refused and logged; "" opens nothing.</summary>
    public static bool OpenLink(string? url) => !string.IsNullOrEmpty(url) && SafeLinks.Open(url);
}
