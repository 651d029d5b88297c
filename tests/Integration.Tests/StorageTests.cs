/*
 * Tests how the client reads the storage service: the gate file that tells it where to connect and
 * which model to use, then notices, locale texts, the model database and banner images. Text files
 * go through a queue with one request at a time, and a failed one waits there for the player's
 * choice to retry. The gate must be read before the model download, because it supplies the
 * address and file name. Each test prepares the server by a fault or by replacing the gate file,
 * starts a call on the client and pumps until a callback or failure shows.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The object-storage service against the local server: gate, notices, texts, the model database and banners.</summary>
public sealed class StorageTests : IClassFixture<ServerFixture>, IDisposable
{
    private readonly LocalGameServer _server;
    private readonly ClientHarness _c;

    /// <summary>
    /// The server outlives a single test, so faults, a replaced gate file and recorded requests are
    /// removed before a new client is made.
    /// </summary>
    public StorageTests(ServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Faults.Clear();
        _server.Content.GateOverride = null;
        _server.Recording.Clear();
        _c = new ClientHarness(_server.BaseUrl);
    }

    /// <summary>
    /// The client is closed first; then the server is put back to its normal answers for the test
    /// that follows.
    /// </summary>
    public void Dispose()
    {
        _c.Dispose();
        _server.Faults.Clear();
        _server.Content.GateOverride = null;
    }

    /// <summary>A gate file like the server's, changed by <paramref name="change"/>.</summary>
    private string Gate(Action<JsonObject> change)
    {
        // Starts from the file the server would really send, so a case differs from the normal one
        // in the changed field alone.
        var root = JsonNode.Parse(_server.Content.GateJson(_server.BaseUrl, _server.Options, false))!.AsObject();
        change(root["response"]!.AsObject());
        return root.ToJsonString();
    }

    /// <summary>
    /// Appends an entry without looking for an existing one with the same key. With client_model_db
    /// the file then holds the key twice, and the later entry is the one the client uses.
    /// </summary>
    private static void SetValue(JsonObject response, string key, string value) =>
        response["value"]!.AsArray().Add(new JsonObject { ["key"] = key, ["value"] = value });

    /// <summary>
    /// Labels that GateFor turns into files. The bad ones it also knows are used by the retry test.
    /// </summary>
    public static TheoryData<string> GoodGates => new() { "normal", "1.2", "no model", "duplicated key", "master", "state 0" };

    /// <summary>
    /// Null stands for the server's own file, since it is stored as GateOverride. An unknown name
    /// throws, so a mistyped case does not pass as the normal one.
    /// </summary>
    private string? GateFor(string name) => name switch
    {
        "normal" => null,
        "1.2" => Gate(r => r["appstore"]!["limit_version"] = "1.2"),
        "no model" => Gate(r =>
        {
            var values = r["value"]!.AsArray();
            // ToList copies the matches first, because removing from the array while it is being
            // enumerated would throw.
            foreach (var v in values.Where(v => (string?)v!["key"] == "client_model_db").ToList()) values.Remove(v);
        }),
        "duplicated key" => Gate(r => SetValue(r, "client_model_db", "model_second.db")),
        "master" => Gate(r => r["is_master"] = true),
        "state 0" => Gate(r => r["server"]![0]!["state"] = 0),
        "not JSON" => "<<this is not json>>",
        "bad game_url" => Gate(r => r["server"]![0]!["game_url"] = "http://evil.example/"),
        "no server" => Gate(r => r["server"] = new JsonArray()),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(GoodGates))]
    public void A_gate_file_fills_the_gate_info(string name)
    {
        // Set before the request, because the server chooses the file when it answers.
        _server.Content.GateOverride = GateFor(name);
        string? text = null;
        _c.Storage.GetGateInfo(t => text = t);
        _c.PumpUntil(() => text != null);

        var gate = ServiceWebAPI.serviceGateInfo!;
        Assert.Equal(_server.BaseUrl, gate.m_mainApiServerUrl);
        // The connection is closed just for "state 0"; the other good files leave it open.
        Assert.Equal(name == "state 0" ? false : true, gate.m_enableServerConnect);
        Assert.Equal(name == "master", gate.m_isMaster);
        // A version text becomes three numbers with missing parts as zero, so "1.2" is read as 1,
        // 2, 0. The other cases keep the file's usual 0, 1, 0.
        Assert.Equal(name == "1.2" ? [1, 2, 0] : [0, 1, 0], gate.m_limitVersion);
        Assert.Equal([0, 1, 0], gate.m_iosCouponEnableVersion);
        Assert.Equal(_server.BaseUrl + "storage/model/", gate.m_modelDownloadURL);
        // Without the key there is no model name. With the key twice the last entry wins, giving
        // model_second.db.
        string? expectedModel = name switch { "no model" => null, "duplicated key" => "model_second.db", _ => _server.Content.ModelFileName };
        Assert.Equal(expectedModel, gate.m_modelFile);
        // DB takes the model's name from the gate, so the two must agree, also when it is null.
        Assert.Equal(expectedModel, DB.ModelFileName());
        // The checksum is found for "English" although the server's table uses "english".
        Assert.Equal(_server.Content.LocaleChecksums["english"], gate.GetLocaleChecksum("English"));
        Assert.Equal(14, gate.m_localeChecksums.Count);
        Assert.True(_c.Client.SetGameServerUrl());
        Assert.Equal(_server.BaseUrl, _c.Client.ServerIP);
    }

    [Theory]
    [InlineData("not JSON")]
    [InlineData("bad game_url")]
    [InlineData("no server")]
    [InlineData("404 page")]
    [InlineData("time-out")]
    public void A_bad_gate_file_offers_to_read_it_again_and_the_retry_goes_on(string name)
    {
        // A page with status 404 and a time-out are made by faults, the rest by a replaced file.
        // The time-out is cut to half a second so that the test does not wait for the normal
        // limit.
        if (name == "404 page") _server.Faults.Add("storage/gate/info/gate_info.json", FaultKind.HtmlPage, code: 404);
        else if (name == "time-out") { _server.Faults.Add("storage/gate/*", FaultKind.Timeout); HttpFetch.Current.Timeout = TimeSpan.FromSeconds(0.5); }
        else _server.Content.GateOverride = GateFor(name);
        int calls = 0;
        _c.Storage.GetGateInfo(_ => calls++);
        // HasFailedText marks a request that has stopped and waits for the player, which is when
        // the popup is up.
        _c.PumpUntil(() => _c.Storage.HasFailedText);

        var popup = Assert.Single(_c.ChoicePopups());
        // The popup carries the names of the methods its buttons run, so renaming either method
        // must keep these in step.
        Assert.Equal(nameof(ServiceWebAPI.RetryFailedText), popup.OKClickMethod);
        Assert.Equal(nameof(ServiceWebAPI.QuitAfterFailedText), popup.CancelClickMethod);
        // A bad file neither calls back nor leaves half-filled gate info, so later code cannot
        // start from it.
        Assert.Equal(0, calls);
        Assert.Null(ServiceWebAPI.serviceGateInfo);

        // The replaced file is taken away so that the retry reads a good one. A fault needs no
        // such step, as it was spent on the first request.
        _server.Content.GateOverride = null;
        popup.OKClick();
        _c.PumpUntil(() => calls == 1);
        Assert.Equal(_server.BaseUrl, ServiceWebAPI.serviceGateInfo!.m_mainApiServerUrl);
        // One request for the failure and one for the retry: nothing was fetched again before the
        // player pressed OK.
        Assert.Equal(2, _server.Recording.Snapshot().Count(r => r.Path == "storage/gate/info/gate_info.json"));
    }

    [Fact]
    public void Notices_make_a_daily_notice_and_under_maintenance_a_stop_notice_with_the_gate_closed()
    {
        bool done = false;
        _c.Storage.GetGateInfo(_ => { });
        // The gate is asked for first. As the queue keeps that order, the notice's callback also
        // means that the gate has been read.
        _c.Storage.GetNoticeMessage(_ => done = true);
        _c.PumpUntil(() => done);
        var gate = ServiceWebAPI.serviceGateInfo!;
        Assert.Equal("Welcome to Dino Legion", gate.m_normalNoticeData!.m_title);
        Assert.Equal(Game.Lobby.NoticePopup.NoticeType.NORMAL, gate.m_normalNoticeData.m_noticeType);
        Assert.Null(gate.m_maintenanceNoticeData);
        Assert.Contains(_server.Recording.Snapshot(), r => r.Path == "storage/gate/notice/english.json");

        _server.Faults.Maintenance.GateClosed = true;
        // The flag is still true from the first round, and without this reset the next pump would
        // end at once with the old data.
        done = false;
        _c.Storage.GetGateInfo(_ => { });
        _c.Storage.GetNoticeMessage(_ => done = true);
        _c.PumpUntil(() => done);
        // Taken from the static again, after the second gate file was read, rather than from the
        // earlier variable.
        gate = ServiceWebAPI.serviceGateInfo!;
        Assert.False(gate.m_enableServerConnect);
        Assert.Equal(Game.Lobby.NoticePopup.NoticeType.MAINTENACE, gate.m_maintenanceNoticeData!.m_noticeType);
        Assert.Equal("Maintenance", gate.m_maintenanceNoticeData.m_title);
    }

    /// <summary>
    /// An empty title and a missing one count the same: both leave that notice null, even if the
    /// other notice in the file is set.
    /// </summary>
    [Theory]
    [InlineData("{\"message\":{\"notice_title\":\"\",\"stop_title\":\"Stop\",\"stop_message\":\"Back soon\"}}", null, "Stop")]
    [InlineData("{\"message\":{\"notice_title\":\"Hello\",\"notice_message\":\"Hi\"}}", "Hello", null)]
    [InlineData("{\"message\":{}}", null, null)]
    public void A_notice_with_an_empty_title_is_no_notice(string file, string? normal, string? stop)
    {
        var gate = new ServiceGateInfo();
        gate.SetNoticeFile(file);
        Assert.Equal(normal, gate.m_normalNoticeData?.m_title);
        Assert.Equal(stop, gate.m_maintenanceNoticeData?.m_title);
        if (stop != null) Assert.Equal(Game.Lobby.NoticePopup.NoticeType.MAINTENACE, gate.m_maintenanceNoticeData!.m_noticeType);
    }

    /// <summary>
    /// Text that is not JSON, JSON that is not an object, and an object without "message". This
    /// differs from an empty message object, which is accepted and means no notice.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"messages\":{}}")]
    public void A_notice_file_without_its_message_object_is_refused(string file) =>
        Assert.Throws<GateFileException>(() => new ServiceGateInfo().SetNoticeFile(file));

    [Fact]
    public void Two_text_files_queued_at_once_go_one_after_the_other_each_to_its_own_callback()
    {
        // Delays the first file, so that a second one sent in parallel would overtake it.
        _server.Faults.Add("storage/gate/info/gate_info.json", FaultKind.Delay, delayMs: 150);
        string? gate = null, locale = null;
        _c.Storage.GetGateInfo(t => gate = t);
        _c.Storage.GetLocaleText(t =>
        {
            Assert.NotNull(gate); // the second callback never runs before the first
            locale = t;
        });
        // Both are counted, including the one already being fetched.
        Assert.Equal(2, _c.Storage.PendingTextCount);
        _c.PumpUntil(() => locale != null);
        Assert.StartsWith("{\"response\"", gate);
        Assert.Contains("Confirm||OK", locale);
        var paths = _server.Recording.Snapshot().Select(r => r.Path).ToList();
        // The exact list shows one request per file, in the order of the calls.
        Assert.Equal(["storage/gate/info/gate_info.json", "storage/gate/locale/get/english.txt"], paths);
    }

    [Fact]
    public void A_get_with_its_own_query_waits_its_turn_in_the_text_queue_and_refuses_a_plain_remote_address()
    {
        // The refusal is known from the return value, and nothing enters the queue, so no callback
        // would follow.
        Assert.False(_c.Storage.GetWithQuery("http://storage.example/", "gate/info/gate_info.json", "a=1", _ => { }));
        Assert.Equal(0, _c.Storage.PendingTextCount);

        _server.Faults.Add("storage/gate/locale/*", FaultKind.Delay, delayMs: 150);
        var got = new List<string>();
        _c.Storage.GetLocaleText(_ => got.Add("locale"));
        // The query is handed over already escaped and must go out as it is. The server reads
        // %EA%B0%80 as the one character 가; escaping it a second time would deliver the percent
        // signs as text.
        Assert.True(_c.Storage.GetWithQuery(_server.BaseUrl.TrimEnd('/'), "storage/gate/notice/english.json", "player=7&name=%EA%B0%80", t => got.Add(t)));
        _c.PumpUntil(() => got.Count == 2);

        Assert.Equal("locale", got[0]);
        Assert.Contains("\"message\"", got[1]);
        var sent = _server.Recording.Snapshot().Last();
        Assert.Equal("storage/gate/notice/english.json", sent.Path);
        Assert.Equal([new("player", "7"), new("name", "가")], sent.Query);
    }

    [Fact]
    public void A_failed_text_file_is_fetched_again_on_retry_with_the_same_callback_before_the_next()
    {
        _server.Faults.Add("storage/gate/locale/*", FaultKind.Abort);
        var got = new List<string>();
        _c.Storage.GetLocaleText(t => got.Add("locale:" + t.Length));
        _c.Storage.GetNoticeMessage(_ => got.Add("notice"));
        _c.PumpUntil(() => _c.Storage.HasFailedText);
        // Gives a wrongly released second request time to be sent, which makes the two checks
        // below meaningful.
        _c.Settle(0.1);
        Assert.Empty(got);
        Assert.DoesNotContain(_server.Recording.Snapshot(), r => r.Path.Contains("notice"));

        // OK repeats the failed request and keeps its callback, so the locale entry still comes
        // before the notice.
        Assert.Single(_c.ChoicePopups()).OKClick();
        _c.PumpUntil(() => got.Count == 2);
        Assert.StartsWith("locale:", got[0]);
        Assert.Equal("notice", got[1]);
    }

    [Theory]
    [InlineData("good")]
    [InlineData("truncated")]
    [InlineData("HTML page")]
    [InlineData("not SQLite")]
    [InlineData("bad name")]
    [InlineData("wrong checksum")]
    public void The_model_database_is_saved_only_when_it_is_whole(string name)
    {
        // The server's real model name; the cases that need another file replace it below.
        string model = _server.Content.ModelFileName!;
        switch (name)
        {
            case "truncated": _server.Faults.Add("storage/model/*", FaultKind.Truncated); break;
            case "HTML page": _server.Faults.Add("storage/model/*", FaultKind.HtmlPage, code: 404); break;
            case "not SQLite":
                model = "model_plain.db";
                _server.Content.Put("model/" + model, "this is not a database, just a file of text"u8.ToArray());
                // The added entry comes after the server's own and so takes its place. The
                // download itself succeeds, and the content is what gets refused.
                _server.Content.GateOverride = Gate(r => SetValue(r, "client_model_db", model));
                break;
            case "bad name":
                // Joined to the model folder this would land one level up, in the data folder,
                // where a later check looks for it.
                model = "../escape.db";
                _server.Content.GateOverride = Gate(r => SetValue(r, "client_model_db", model));
                break;
            case "wrong checksum":
                // The file arrives complete under its usual name, so the checksum from the gate is
                // the sole reason for refusing it.
                _server.Content.GateOverride = Gate(r => SetValue(r, "client_model_db_checksum", new string('0', 64)));
                break;
        }
        bool gateRead = false;
        // The model's address and name come from the gate, so the download starts after the gate
        // has been read.
        _c.Storage.GetGateInfo(_ => gateRead = true);
        _c.PumpUntil(() => gateRead);

        bool done = false;
        string? failure = null;
        _c.Storage.DownloadGameData(() => done = true, reason => failure = reason);
        // Waits for either callback, so a wrong outcome is reported by the checks and not by a
        // time-out.
        _c.PumpUntil(() => done || failure != null);

        string folder = Path.Combine(_c.DataDir, "model");
        if (name == "good")
        {
            Assert.True(done);
            Assert.True(File.Exists(Path.Combine(folder, model)));
            // Hashes the saved file and compares it with the server's checksum in lower-case hex,
            // so a file that is present but damaged would fail too.
            Assert.Equal(_server.Content.ModelChecksum, Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(Path.Combine(folder, model)))));
        }
        else
        {
            Assert.False(done);
            Assert.NotNull(failure);
            Assert.False(File.Exists(Path.Combine(_c.DataDir, "escape.db")));
        }
        // Downloads go to a .part file first. It must be gone after success and failure alike; the
        // folder may not exist when the download was refused early.
        Assert.Empty(Directory.Exists(folder) ? Directory.GetFiles(folder, "*.part") : []);
        // After a failure the model folder holds nothing under another name either.
        if (name != "good") Assert.Empty(Directory.Exists(folder) ? Directory.GetFiles(folder) : []);
    }

    [Theory]
    [InlineData(DiskFault.FullAtFlush)]
    [InlineData(DiskFault.WriteRefused)]
    [InlineData(DiskFault.CreateRefused)]
    [InlineData(DiskFault.Cancelled)]
    public void Every_failure_of_writing_a_download_reaches_its_callback_and_leaves_no_file(DiskFault fault)
    {
        string model = _server.Content.ModelFileName!;
        bool gateRead = false;
        _c.Storage.GetGateInfo(_ => gateRead = true);
        _c.PumpUntil(() => gateRead);
        // Replaced after the gate was read, so the failing file meets the downloads below.
        HttpFetch.Current.OpenFile = FailingFile.Opener(fault);

        // The model database, as the resource update fetches it.
        bool done = false;
        string? failure = null;
        _c.Storage.DownloadGameData(() => done = true, reason => failure = reason);
        _c.PumpUntil(() => done || failure != null, what: "the end of the model download");
        Assert.False(done);
        // The system's own text must reach the callback in the disk-full case; the other faults
        // are checked just for giving a reason.
        if (fault == DiskFault.FullAtFlush) Assert.Contains("No space left on device", failure);
        string folder = Path.Combine(_c.DataDir, "model");
        // GetFiles throws when the folder is missing, so this also requires that the download had
        // made the folder before the file failed.
        Assert.Empty(Directory.GetFiles(folder));

        // Any fetch to a file: its callback hears of the failure once, and the partial file goes.
        var outcomes = new List<HttpOutcome>();
        string file = Path.Combine(_c.DataDir, "copy.part");
        // Sends straight through HttpFetch, past the storage's handling, to check the rule at the
        // lower level as well.
        HttpFetch.Current.Send(_c.World, new HttpRequestMessage(HttpMethod.Get, _server.StorageUrl + "model/" + model), outcomes.Add, file);
        _c.PumpUntil(() => outcomes.Count > 0, what: "the fetch's callback");
        // Time for a second callback to arrive; Single below would then fail on two outcomes.
        _c.Settle(0.05);
        var outcome = Assert.Single(outcomes);
        Assert.False(outcome.Finished);
        Assert.False(File.Exists(file));
    }

    /// <summary>
    /// A width above zero is the expected size of the decoded image; zero marks a banner that must
    /// be reported as failed. The key is the escaped path, so a space in the name appears as %20.
    /// </summary>
    [Theory]
    [InlineData(BannerFixtures.Good, "/banner/event_1.png", 4)]
    [InlineData(BannerFixtures.Spaced, "/banner/summer%20event.png", 2)]
    [InlineData(BannerFixtures.Corrupt, "/banner/broken.png", 0)]
    [InlineData("missing.png", "/banner/missing.png", 0)]
    public void Banners_arrive_decoded_under_the_key_of_their_escaped_name_or_report_a_failure(string file, string key, int width)
    {
        string? okKey = null, failedKey = null;
        Texture? image = null;
        // One pair of handlers serves the downloads, which is why each reports the key of the
        // banner it belongs to.
        _c.Storage.COMPLETE_IMAGE_DOWNLOAD = (k, t) => { okKey = k; image = t; };
        _c.Storage.IMAGE_DOWNLOAD_FAILED = k => failedKey = k;
        _c.Storage.DownloadTexture(file);
        _c.PumpUntil(() => okKey != null || failedKey != null);
        if (width > 0)
        {
            Assert.Equal(key, okKey);
            Assert.Equal(width, image!.Width);
        }
        else Assert.Equal(key, failedKey);
    }
    [Fact]
    public void A_locale_text_that_the_disk_refuses_is_used_from_memory_the_login_goes_on_and_the_next_start_fetches_it_again()
    {
        var resources = ResourceManager.Ensure(_c.World);
        var language = UITextLibrary.GetSelectedLanguage();
        // The path the locale text would be saved to. Its ".tmp" neighbour is taken by a folder
        // below, so creating a file of that name fails.
        string file = ResourceManager.LocaleFilePath(language);
        // The temporary file cannot be made, as on a full disk.
        Directory.CreateDirectory(file + ".tmp");
        bool done = false;
        resources.CheckLocaleTextFile(() => done = true);
        _c.PumpUntil(() => done, what: "the locale check to call back");
        Assert.False(File.Exists(file));
        // The text works although nothing was saved, so it was loaded from the answer in memory.
        Assert.Equal("OK", UITextLibrary.GetText("Confirm"));
        // Nothing is recorded under the language's name. A record without the file would make the
        // next start believe that the text is already there.
        Assert.Equal("", Game.Framework.PlayerPrefsManager.GetString(language.ToString(), ""));
    }

    [Theory]
    [InlineData("missing", true)]
    [InlineData("corrupt", true)]
    [InlineData("empty", true)]
    [InlineData("good", false)]
    public void A_banner_is_fetched_again_when_its_file_is_missing_or_no_image(string state, bool fetch)
    {
        // The state is part of the name, so a case sees its own file. "missing" has no branch
        // below and leaves the path empty.
        string path = Path.Combine(_c.DataDir, "banner-" + state + ".png");
        switch (state)
        {
            case "corrupt": File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47, 1, 2, 3, 4, 5, 6]); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "good": File.WriteAllBytes(path, BannerFixtures.Png(4, 2)); break;
        }
        // A file that exists is not enough: the corrupt and the empty one are fetched again, and
        // just the file that decodes as an image is kept.
        Assert.Equal(fetch, ResourceManager.BannerNeedsDownload(path));
    }
}
