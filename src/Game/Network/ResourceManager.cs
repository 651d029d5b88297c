using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.Network;

/// <summary>
/// Prepares what the game needs on the device before it loads its data: the locale text of the selected
/// language, the current events with their banner images, and the model database. What is stored and
/// current is reused; only what is missing or out of date is downloaded. One object for the whole run.
/// </summary>
public sealed class ResourceManager : Behaviour
{
    public static ResourceManager? Instance => SingleInstance.Get<ResourceManager>();

    public Action? COMPLETE_LOAD_TEXT;
    public Action? COMPLETE_CHECK_UPDATE;
    public List<EventNoticeData>? m_events;
    /// <summary>Banner names (escaped) still to download in this update, in request order.</summary>
    public List<string> m_imageDownloadList = new();
    public int m_downloadedImageCount;
    public bool m_necessaryModelUpdate = true;
    public List<int> m_userMainDeck = new();

    /// <summary>What the storage service puts before the escaped name in a banner's key.</summary>
    public const string BannerKeyPrefix = "/banner/";

    /// <summary>The raw name of each escaped banner name of this update (where the file is saved).</summary>
    private readonly Dictionary<string, string> _rawNames = new(StringComparer.Ordinal);
    private int _imagesDone;
    private int _updateRun;

    public static ResourceManager Ensure(World w) => SingleInstance.GetOrCreate<ResourceManager>(w, "ResourceManager");

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    // ------------------------------------------------------------ locale text

    /// <summary>The locale file of a language: the data folder + the language's name as the enumeration spells it + ".txt".</summary>
    public static string LocaleFilePath(SystemLanguage language) => Path.Combine(Application.DataPath, language + ".txt");

    /// <summary>Makes sure the selected language's locale text is current and loaded into the text table, then calls back.</summary>
    public void CheckLocaleTextFile(Action? callback)
    {
        COMPLETE_LOAD_TEXT = callback;
        var language = UITextLibrary.GetSelectedLanguage();
        string file = LocaleFilePath(language);
        string? checksum = ServiceWebAPI.serviceGateInfo?.GetLocaleChecksum(language.ToString());
        string stored = PlayerPrefsManager.GetString(language.ToString(), "");
        if (checksum != null && File.Exists(file) && checksum == stored)
        {
            LoadLocale(file);
            return;
        }
        SingleInstance.Required<ServiceWebAPI>().GetLocaleText(text =>
        {
            if (!WriteText(file, text))
            {
                // The disk is full or refuses the file: this run uses the text as downloaded, and no checksum is
                // kept, so the next start downloads it again.
                PlayerPrefsManager.DeletePrefs(language.ToString());
                UITextLibrary.LoadTranslation(text);
                Complete(ref COMPLETE_LOAD_TEXT);
                return;
            }
            // A gate without a checksum for the language: the text is used, and no checksum is kept for it.
            if (checksum != null) PlayerPrefsManager.SetString(language.ToString(), checksum);
            else PlayerPrefsManager.DeletePrefs(language.ToString());
            LoadLocale(file);
        });
    }

    private void LoadLocale(string file)
    {
        UITextLibrary.LoadTranslationText(file);
        Complete(ref COMPLETE_LOAD_TEXT);
    }

    private static void Complete(ref Action? callback)
    {
        var cb = callback;
        callback = null;
        Utils.InvokeAction(cb);
    }

    /// <summary>Writes a text as UTF-8 through a temporary file, so that a stopped write never leaves half a file.</summary>
    public static bool WriteText(string path, string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, text, new System.Text.UTF8Encoding(false));
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The locale text could not be saved ({e.Message}); it is used from memory for this run.");
            return false;
        }
    }

    // ------------------------------------------------------------ resource update

    /// <summary>Runs the resource update (events, banners, model database), then calls back once.</summary>
    public void CheckUpdate(Action? callback)
    {
        COMPLETE_CHECK_UPDATE = callback;
        int run = ++_updateRun;
        SingleInstance.Required<MyWebClient>().GetEventNotice(values =>
        {
            if (run != _updateRun) return;
            OnEventNotice(values.Length > 0 ? values[0] as JsonObject : null);
        });
    }

    private void OnEventNotice(JsonObject? msg)
    {
        var events = new List<EventNoticeData>();
        if (msg?["event_notice"] is JsonArray list)
            foreach (var e in list)
            {
                if (e is not JsonObject o) continue;
                try { events.Add(new EventNoticeData(o)); }
                catch (Exception ex) when (ex is ReplyFormatException or KeyNotFoundException or FormatException or InvalidOperationException or OverflowException)
                {
                    Log.Warning($"An event notice without its id or banners was skipped ({ex.Message}).");
                }
            }
        m_events = events;

        m_imageDownloadList = new List<string>();
        _rawNames.Clear();
        foreach (var e in events)
            foreach (var raw in new[] { e.bannerFileName, e.eventImageFileName })
            {
                if (string.IsNullOrEmpty(raw)) continue;
                var path = Utils.GetBannerFilePath(raw);
                if (path == null || !BannerNeedsDownload(path)) continue;
                string escaped = Uri.EscapeDataString(raw);
                _rawNames[escaped] = raw;
                m_imageDownloadList.Add(escaped);
            }

        m_necessaryModelUpdate = ModelNeedsDownload();
        if (m_imageDownloadList.Count == 0 && !m_necessaryModelUpdate)
        {
            Complete();
            return;
        }
        if (!Application.InternetReachable)
        {
            SingleInstance.Required<MyWebClient>().ShowNoNetworkPopup();
            return;
        }
        DownloadImages();
    }

    /// <summary>A banner must be downloaded: its file is missing, cannot be read or is no PNG image (a stopped or corrupted save).</summary>
    public static bool BannerNeedsDownload(string path)
    {
        try { return !File.Exists(path) || !ImageFiles.IsPng(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>The model database must be downloaded: it is missing, empty or cannot be opened.</summary>
    public static bool ModelNeedsDownload()
    {
        var path = ModelFilePath();
        if (path == null) return false;
        return !ModelFileCheck.IsUsable(path);
    }

    /// <summary>The model database's path in the data folder; null when the gate file names none (or names no plain file).</summary>
    public static string? ModelFilePath()
    {
        var name = ServiceWebAPI.serviceGateInfo?.m_modelFile;
        if (string.IsNullOrEmpty(name) || name != Path.GetFileName(name) || name is "." or "..") return null;
        return Path.Combine(Application.DataPath, "model", name);
    }

    private void DownloadImages()
    {
        if (m_imageDownloadList.Count == 0)
        {
            DownloadModel();
            return;
        }
        m_downloadedImageCount = 0;
        _imagesDone = 0;
        LoginUI.Instance?.SetDownloadSlider(0f);
        var storage = SingleInstance.Required<ServiceWebAPI>();
        int run = _updateRun;
        storage.SetImageDownloadCompleteCallback((key, texture) => { if (run == _updateRun) SaveImage(key, texture); });
        storage.IMAGE_DOWNLOAD_FAILED = key => { if (run == _updateRun) ImageDone(); };
        foreach (var name in m_imageDownloadList) storage.DownloadTexture(_rawNames[name]);
    }

    /// <summary>Saves one banner as PNG where the lobby reads it (the raw name's banner path).</summary>
    private void SaveImage(string key, Texture texture)
    {
        string escaped = key.StartsWith(BannerKeyPrefix, StringComparison.Ordinal) ? key[BannerKeyPrefix.Length..] : key;
        if (_rawNames.TryGetValue(escaped, out var raw) && Utils.GetBannerFilePath(raw) is { } path && ImageFiles.EncodePng(texture) is { } png)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var tmp = path + ".tmp";
                File.WriteAllBytes(tmp, png);
                File.Move(tmp, path, overwrite: true);
                m_downloadedImageCount++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"A banner could not be saved: {e.Message}");
            }
        }
        ImageDone();
    }

    /// <summary>A banner arrived, failed or could not be used: each counts once, so the update always goes on.</summary>
    private void ImageDone()
    {
        _imagesDone++;
        LoginUI.Instance?.SetDownloadSlider(_imagesDone / (float)m_imageDownloadList.Count);
        if (_imagesDone == m_imageDownloadList.Count) DownloadModel();
    }

    private void DownloadModel()
    {
        if (!m_necessaryModelUpdate)
        {
            Complete();
            return;
        }
        int run = _updateRun;
        SingleInstance.Required<ServiceWebAPI>().DownloadGameData(() =>
        {
            // The download has checked the file before it put it in place.
            if (run == _updateRun) Complete();
        }, reason => { if (run == _updateRun) ModelFailed(); });
    }

    /// <summary>A model download that failed or does not open: nothing stays at the model path; retry or quit.</summary>
    private void ModelFailed()
    {
        var path = ModelFilePath();
        if (path != null) ModelFileCheck.Delete(path);
        LoginUI.Instance?.SetDeactivateDownloadSlider();
        var cb = COMPLETE_CHECK_UPDATE;
        var info = new PopupMessageInfo(Utils.Text("Error"), Utils.Text("Model_Download_Failed"),
            () => CheckUpdate(cb), Application.Quit);
        var popup = SingleInstance.Required<PanelManager>().AddPanel<CommonMessagePopup>(PanelTag.CommonMessagePopup, info);
        popup?.SetButtonText(Utils.Text("GameData_Retry"), Utils.Text("Exit"));
    }

    private void Complete()
    {
        LoginUI.Instance?.SetDeactivateDownloadSlider();
        var cb = COMPLETE_CHECK_UPDATE;
        COMPLETE_CHECK_UPDATE = null;
        Utils.InvokeAction(cb);
    }

    // ------------------------------------------------------------ current deck

    /// <summary>Rebuilds the kind indexes of the current dino deck's dinos (empty slots skipped).</summary>
    public void SetUserMainDeck()
    {
        m_userMainDeck = new List<int>();
        if (!GamingInfo.HasInstance) return;
        var gi = GamingInfo.Instance;
        int deck = PlayerPrefsManager.GetInt("NowDinoSlot", 0);
        var decks = gi.c_MyInfo.c_DinoDecks;
        if (deck < 0 || deck >= decks.Length) return;
        foreach (int uid in decks[deck].Dino_Idxs)
        {
            if (uid <= 0) continue;
            m_userMainDeck.Add(gi.GetMyDino(uid).nIndex);
        }
    }
}
