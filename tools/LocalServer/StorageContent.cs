using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// The object storage the client reads, made from the game-data tool's output when the server starts: the
/// locale text of each language ("key||text" lines written from the tab-separated system text) with its
/// SHA-256 checksum, the notice files, the banner images and the model database named by its content hash.
/// The gate file is written per request, because it names the server's address and the maintenance state.
/// </summary>
public sealed class StorageContent
{
    /// <summary>The languages in the system text's column order; lower-cased they name the locale and notice files.</summary>
    public static readonly string[] Languages =
        ["Korean", "English", "Japanese", "ChineseSimplified", "ChineseTraditional", "French", "Portuguese", "Spanish", "Russian", "Italian", "German", "Vietnamese", "Indonesian", "Thai"];

    private readonly Dictionary<string, (byte[] Bytes, string Type)> _files = new(StringComparer.Ordinal);

    /// <summary>Checksum of each language's locale text, by lower-cased language name.</summary>
    public Dictionary<string, string> LocaleChecksums { get; } = new(StringComparer.Ordinal);

    /// <summary>The model database's file name ("model_" + the start of its SHA-256 + ".db"), or null without one.</summary>
    public string? ModelFileName { get; private set; }
    public string? ModelChecksum { get; private set; }

    /// <summary>A gate file served as it stands instead of the one written per request (tests of broken gate files).</summary>
    public string? GateOverride { get; set; }

    /// <summary>
    /// The content editor's test database, "TestServer/testDB.db" beside the storage folder: a copy of the model
    /// database (tests put other bytes here); null serves nothing.
    /// </summary>
    public byte[]? TestDatabase { get; set; }

    /// <summary>Names of the banner images served under "gate/banner/".</summary>
    public List<string> Banners { get; } = new();

    public StorageContent(string? contentDir)
    {
        if (contentDir == null || !Directory.Exists(contentDir)) return;

        string textFile = Path.Combine(contentDir, "Text", "Text.txt");
        if (File.Exists(textFile)) AddLocales(File.ReadAllText(textFile, Encoding.UTF8));

        string model = Path.Combine(contentDir, "model.db");
        if (File.Exists(model))
        {
            var bytes = File.ReadAllBytes(model);
            ModelChecksum = Convert.ToHexStringLower(SHA256.HashData(bytes));
            ModelFileName = "model_" + ModelChecksum[..16] + ".db";
            _files["model/" + ModelFileName] = (bytes, "application/octet-stream");
            TestDatabase = bytes;
        }

        string banners = Path.Combine(contentDir, "banner");
        if (Directory.Exists(banners))
        {
            foreach (var png in Directory.GetFiles(banners, "*.png").OrderBy(f => f, StringComparer.Ordinal))
            {
                string name = Path.GetFileName(png);
                Banners.Add(name);
                _files["gate/banner/" + name] = (File.ReadAllBytes(png), "image/png");
            }
        }

        foreach (var lang in Languages) AddNotice(lang.ToLowerInvariant());
    }

    /// <summary>The file at a storage path (below the storage base), or null.</summary>
    public (byte[] Bytes, string Type)? Get(string path) => _files.TryGetValue(path, out var f) ? f : null;

    /// <summary>Adds or replaces a file (tests put their own fixtures here).</summary>
    public void Put(string path, byte[] bytes, string type = "application/octet-stream") => _files[path] = (bytes, type);

    /// <summary>
    /// Writes one locale file per language from the system text: lines starting with "#" or a tab and empty
    /// lines are skipped; a row without the language's column uses the English one.
    /// </summary>
    private void AddLocales(string systemText)
    {
        var rows = new List<string[]>();
        foreach (var raw in systemText.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#' || line[0] == '\t') continue;
            var f = line.Split('\t');
            if (f.Length < 2 || f[0].Trim().Length == 0) continue;
            rows.Add(f);
        }
        for (int i = 0; i < Languages.Length; i++)
        {
            var sb = new StringBuilder();
            foreach (var f in rows)
            {
                string text = i + 1 < f.Length ? f[i + 1] : f.Length > 2 ? f[2] : f[^1];
                sb.Append(f[0].Trim()).Append("||").Append(text.Replace("||", "|", StringComparison.Ordinal)).Append('\n');
            }
            var bytes = Encoding.UTF8.GetBytes(sb.ToString());
            string lang = Languages[i].ToLowerInvariant();
            _files["gate/locale/get/" + lang + ".txt"] = (bytes, "text/plain; charset=utf-8");
            LocaleChecksums[lang] = Convert.ToHexStringLower(SHA256.HashData(bytes));
        }
    }

    private void AddNotice(string lang) =>
        _files["gate/notice/" + lang + ".json"] = (Encoding.UTF8.GetBytes(NoticeJson(stop: false)), "application/json");

    /// <summary>The notice file: the daily notice, and the stop notice while the gate is closed.</summary>
    public static string NoticeJson(bool stop) => new JsonObject
    {
        ["message"] = new JsonObject
        {
            ["notice_title"] = "Welcome to Dino Legion",
            ["notice_message"] = "You are playing on the local server. Everything you do is kept on this machine.",
            ["stop_title"] = stop ? "Maintenance" : "",
            ["stop_message"] = stop ? "The server is under maintenance. Please come back later." : "",
        },
    }.ToJsonString();

    /// <summary>The gate file for a server at <paramref name="baseUrl"/> (ending with "/").</summary>
    public string GateJson(string baseUrl, ServerOptions options, bool gateClosed)
    {
        var locale = new JsonArray();
        foreach (var (lang, sum) in LocaleChecksums.OrderBy(p => p.Key, StringComparer.Ordinal))
            locale.Add(new JsonObject { ["locale"] = lang, ["checksum"] = sum });
        var values = new JsonArray
        {
            new JsonObject { ["key"] = "coupon_version", ["value"] = "0.1.0" },
            new JsonObject { ["key"] = "client_model_s3_url", ["value"] = baseUrl + "storage/model/" },
        };
        if (ModelFileName != null)
        {
            values.Add(new JsonObject { ["key"] = "client_model_db", ["value"] = ModelFileName });
            values.Add(new JsonObject { ["key"] = "client_model_db_checksum", ["value"] = ModelChecksum });
        }
        return new JsonObject
        {
            ["response"] = new JsonObject
            {
                ["is_master"] = options.Master,
                ["server"] = new JsonArray(new JsonObject { ["game_url"] = baseUrl, ["state"] = gateClosed ? 0 : 1 }),
                ["appstore"] = new JsonObject
                {
                    ["limit_version"] = options.LimitVersion,
                    ["recom_version"] = options.RecommendVersion,
                    ["update_url"] = baseUrl + "storage/update.html",
                },
                ["locale"] = locale,
                ["value"] = values,
            },
        }.ToJsonString();
    }
}
