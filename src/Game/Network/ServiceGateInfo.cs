using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Framework;
using Game.Lobby;

namespace Game.Network;

/// <summary>A notice shown by the notice popup: title, message, link, type and what runs when it closes.</summary>
public sealed class NoticeData
{
    public string m_title = "";
    public string m_message = "";
    public string m_linkUrl = "";
    public NoticePopup.NoticeType m_noticeType = NoticePopup.NoticeType.NORMAL;
    public Action? CLOSE_ACTION;

    public void SetTitle(string title) => m_title = title ?? "";
    public void SetMessage(string message) => m_message = message ?? "";
    public void SetLinkUrl(string url) => m_linkUrl = url ?? "";
    public void SetEventNoticeType() => m_noticeType = NoticePopup.NoticeType.EVENT;
    public void SetMaintenanceType() => m_noticeType = NoticePopup.NoticeType.MAINTENACE;
    public void SetCloseAction(Action? action) => CLOSE_ACTION = action;
}

/// <summary>A gate or notice file that cannot be used; the storage service offers to read it again.</summary>
public sealed class GateFileException(string message) : Exception(message);

/// <summary>What the gate file and the notice file say: the API address, the app versions, the data files and the notices.</summary>
public sealed class ServiceGateInfo
{
    public bool m_isMaster;
    public string m_mainApiServerUrl = "";
    public bool m_enableServerConnect;
    public int[] m_limitVersion = new int[3];
    public int[] m_recommendVersion = new int[3];
    public string m_updateAppUrl = "";
    public readonly Dictionary<string, string> m_localeChecksums = new(StringComparer.Ordinal);
    public int[] m_iosCouponEnableVersion = new int[3];
    public string? m_modelDownloadURL;
    public string? m_modelFile;
    /// <summary>The SHA-256 of the model database when the gate file gives one ("client_model_db_checksum").</summary>
    public string? m_modelChecksum;
    public NoticeData? m_normalNoticeData;
    public NoticeData? m_maintenanceNoticeData;
    public string m_inviterCode = "";

    /// <summary>
    /// Builds the gate info from the gate file's text. The file must be a JSON object with a "response" object
    /// holding a non-empty "server" list whose first "game_url" is https or a loopback http address, and an
    /// "appstore" object; anything else raises a <see cref="GateFileException"/>.
    /// </summary>
    public static ServiceGateInfo Parse(string text)
    {
        JsonObject root;
        try { root = JsonNode.Parse(text) as JsonObject ?? throw new GateFileException("the gate file is not a JSON object"); }
        catch (JsonException) { throw new GateFileException("the gate file is not JSON"); }
        var response = root["response"] as JsonObject ?? throw new GateFileException("the gate file has no \"response\" object");

        var info = new ServiceGateInfo();
        info.m_isMaster = response["is_master"] is JsonValue master && master.GetValueKind() == JsonValueKind.True;

        if (response["server"] is not JsonArray { Count: > 0 } servers || servers[0] is not JsonObject server)
            throw new GateFileException("the gate file names no server");
        string gameUrl = TextOf(server["game_url"]);
        if (!HttpFetch.IsAcceptableServerUrl(gameUrl, out var api))
            throw new GateFileException("the gate file's game address is neither https nor a loopback http address");
        info.m_mainApiServerUrl = HttpFetch.WithTrailingSlash(api!.AbsoluteUri);
        info.m_enableServerConnect = IntOf(server["state"]) > 0;

        var appstore = response["appstore"] as JsonObject ?? throw new GateFileException("the gate file has no \"appstore\" object");
        info.m_limitVersion = Utils.GetStringToVersionArray(TextOf(appstore["limit_version"]));
        info.m_recommendVersion = Utils.GetStringToVersionArray(TextOf(appstore["recom_version"]));
        info.m_updateAppUrl = TextOf(appstore["update_url"]);

        if (response["locale"] is JsonArray locales)
        {
            foreach (var l in locales)
            {
                if (l is not JsonObject entry) continue;
                string lang = TextOf(entry["locale"]).ToLowerInvariant();
                if (lang.Length > 0) info.m_localeChecksums[lang] = TextOf(entry["checksum"]);
            }
        }

        if (response["value"] is JsonArray values)
        {
            // Later entries of a key win; keys the client does not know are ignored.
            foreach (var v in values)
            {
                if (v is not JsonObject entry) continue;
                string value = TextOf(entry["value"]);
                switch (TextOf(entry["key"]))
                {
                    case "coupon_version": info.m_iosCouponEnableVersion = Utils.GetStringToVersionArray(value); break;
                    case "client_model_s3_url": info.m_modelDownloadURL = value; break;
                    case "client_model_db": info.m_modelFile = value; break;
                    case "client_model_db_checksum": info.m_modelChecksum = value; break;
                }
            }
        }
        return info;
    }

    /// <summary>
    /// Applies the notice file (its "message" object): a non-empty "notice_title" makes a new daily notice, a
    /// non-empty "stop_title" a new maintenance notice; a notice whose title is absent or empty keeps its value.
    /// </summary>
    public void SetNoticeMessage(JsonObject message) =>
        SetServiceMesssages(TextOf(message["notice_title"]), TextOf(message["notice_message"]),
                            TextOf(message["stop_title"]), TextOf(message["stop_message"]));

    /// <summary>Sets the daily notice and the maintenance notice from their titles and texts; an empty title sets none.</summary>
    public void SetServiceMesssages(string normalTitle, string normalMessage, string stopTitle, string stopMessage)
    {
        if (normalTitle.Length > 0)
        {
            var n = new NoticeData();
            n.SetTitle(normalTitle);
            n.SetMessage(normalMessage);
            m_normalNoticeData = n;
        }
        if (stopTitle.Length > 0)
        {
            var m = new NoticeData();
            m.SetTitle(stopTitle);
            m.SetMessage(stopMessage);
            m.SetMaintenanceType();
            m_maintenanceNoticeData = m;
        }
    }

    /// <summary>Applies a notice file's text, or raises a <see cref="GateFileException"/> when it has no "message" object.</summary>
    public void SetNoticeFile(string text)
    {
        JsonObject? root;
        try { root = JsonNode.Parse(text) as JsonObject; }
        catch (JsonException) { throw new GateFileException("the notice file is not JSON"); }
        if (root?["message"] is not JsonObject message) throw new GateFileException("the notice file has no \"message\" object");
        SetNoticeMessage(message);
    }

    /// <summary>The locale text's checksum of a language (by its lower-cased name), or null.</summary>
    public string? GetLocaleChecksum(string language) =>
        m_localeChecksums.TryGetValue((language ?? "").ToLowerInvariant(), out var sum) ? sum : null;

    /// <summary>A value as text whatever its JSON type ("" when absent or null).</summary>
    private static string TextOf(JsonNode? node) => node switch
    {
        null => "",
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        JsonValue v => v.ToJsonString(),
        _ => node.ToJsonString(),
    };

    private static int IntOf(JsonNode? node)
    {
        if (node is JsonValue v)
        {
            if (v.TryGetValue(out int i)) return i;
            if (v.TryGetValue(out double d)) return (int)Math.Clamp(d, int.MinValue, int.MaxValue);
            if (v.TryGetValue(out string? s) && int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out i)) return i;
        }
        return 0;
    }
}
