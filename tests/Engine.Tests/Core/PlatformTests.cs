/*
 * Checks the services around the game loop: settings on disk, text assets, links, logging, input
 * and random numbers. File tests work in a temporary folder; they write through one store and read
 * back through a new one, so that memory cannot hide a bad file. Tests that need frames build a
 * Host, whose world the static Settings, Resources and Application calls then act on. Since Log is
 * shared by the whole process, sinks are attached in using blocks and detached when those end.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class PlatformTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases do not see one
    /// another's files; Dispose removes the folder afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("engine-tests").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Settings_survive_a_restart_and_a_corrupt_file_starts_empty_with_one_warning()
    {
        var path = Path.Combine(_dir, "settings.json");
        var s = new SettingsStore(path);
        s.SetInt("Sound", 3);
        s.SetFloat("Volume", 0.25f);
        s.SetString("Nick", "Rex [ff0000]");
        s.Save();
        // Saving goes through a temporary file beside the real one, and a finished save leaves
        // none behind.
        Assert.False(File.Exists(path + ".tmp"));
        var again = new SettingsStore(path);
        Assert.Equal(3, again.GetInt("Sound"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.Equal("Rex [ff0000]", again.GetString("Nick"));
        Assert.Equal(7, again.GetInt("Volume", 7)); // a float is not read as an int

        File.WriteAllText(path, "{ not json");
        var warnings = new List<string>();
        Log.ConsoleEnabled = false;
        using (Log.Capture((l, m) => { if (l == LogLevel.Warning) warnings.Add(m); }))
        {
            var broken = new SettingsStore(path);
            Assert.False(broken.HasKey("Sound"));
        }
        Assert.Single(warnings);
    }

    /// <summary>
    /// The second value is the store's text after reading, the third whether the file is set aside
    /// as ".bad". In the first three cases the JSON is well formed, so the file stays: the last of
    /// two equal keys wins, and an entry is dropped when its value has the wrong type or does not
    /// fit, as 1e39 in a float (limit about 3.4e38) or 1e12 in an int (limit about 2.1e9). The
    /// others cannot be read as a settings object, so the file is moved and whole entries are
    /// salvaged.
    /// </summary>
    [Theory]
    [InlineData("""{"BGMMute":{"i":1},"BGMMute":{"i":2}}""", "BGMMute=2", false)]
    [InlineData("""{"Vol":{"f":1e39},"Keep":{"i":4}}""", "Keep=4", false)]
    [InlineData("""{"A":{"i":"x"},"B":{"f":"y"},"C":5,"D":{"s":"ok"},"E":{"i":1e12}}""", "D=ok", false)]
    [InlineData("{ not json", "", true)]
    [InlineData("[1, 2]", "", true)]
    [InlineData("\u0000\u0001", "", true)]
    // Cut short by a crash: the entries that stand whole are the account's, kept.
    [InlineData("""{"LoginID":{"s":"1234567890"},"__device_id":{"s":"a1b2c3"},"BGMMute":{"i":""", "LoginID=1234567890, __device_id=a1b2c3", true)]
    [InlineData("{\n  \"__device_id\": {\n    \"s\": \"a1b2c3\"\n  },\n  \"LoginID\": {\n    \"s\": \"12", "__device_id=a1b2c3", true)]
    // Bytes that are not JSON in the middle: what stands before and after them is kept.
    [InlineData("{\"LoginID\":{\"s\":\"42\"},\u0000\u0000\u0000\u0000\"Sound\":{\"i\":3},\"__device_id\":{\"s\":\"d\"}}", "LoginID=42, Sound=3, __device_id=d", true)]
    [InlineData("""{"LoginID":{"s":"42"} "Sound":{"i":3}}""", "LoginID=42, Sound=3", true)]
    // A text that looks like an entry inside a kept string is not read as one; a damaged entry is skipped.
    [InlineData("""{"Nick":{"s":"Rex \"Sound\":{\"i\":9}"},"Bad":{"i":"x"},"Sound":{"i":3},""", "Nick=Rex \"Sound\":{\"i\":9}, Sound=3", true)]
    public void A_damaged_settings_file_never_stops_the_game_nor_is_overwritten_unseen(string content, string kept, bool movedAside)
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, content);
        var warnings = new List<string>();
        SettingsStore store;
        using (Log.Capture((l, m) => { if (l == LogLevel.Warning) warnings.Add(m); }))
        {
            store = new SettingsStore(path);
            Assert.Equal(kept, store.ToString());
            // Salvaged entries now exist only in memory and the ".bad" copy, so the store must
            // count as changed. With nothing salvaged there is nothing to write.
            Assert.Equal(movedAside && kept.Length > 0, store.IsDirty); // what was kept goes into a fresh file at once
            store.SetInt("New", 1);
            store.Save();
        }
        // One warning covers the whole file, however many entries were damaged, and the save adds
        // none.
        Assert.Single(warnings);
        Assert.Equal(movedAside, File.Exists(path + ".bad"));
        // The copy holds the damaged content unchanged, so nothing is lost for a later look.
        if (movedAside) Assert.Equal(content, File.ReadAllText(path + ".bad"));
        var again = new SettingsStore(path);
        Assert.Equal(1, again.GetInt("New"));
        // Removes the entry added above before comparing. It follows a comma when other entries
        // were kept, and stands alone when none were, hence the two replacements.
        Assert.Equal(kept, again.ToString().Replace(", New=1", "").Replace("New=1", ""));
    }

    [Fact]
    public void The_account_entries_head_the_file_so_that_a_file_cut_short_still_holds_them()
    {
        var path = Path.Combine(_dir, "settings.json");
        string device;
        using (var h = new Host(new WorldOptions { SettingsPath = path }))
        {
            // Filler set first, so that in plain insertion order the account entries would land at
            // the end and be lost in the cut.
            for (int i = 0; i < 20; i++) Settings.SetInt("Option" + i, i);
            // Names a key to be written ahead of the rest; it may be called before the key has a
            // value.
            h.World.Settings.WriteFirst("LoginID");
            Settings.SetString("LoginID", "3186691152");
            device = h.World.Application.DeviceId; // made last, written first
            // The end of the frame writes the file, so the bytes read below are complete.
            h.H.Step();
        }
        byte[] bytes = File.ReadAllBytes(path);
        // Keeps the first quarter: of 800 bytes, 200 would remain. That is enough for the two
        // leading entries but not for the last options.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 4)]);

        using var again = new Host(new WorldOptions { SettingsPath = path });
        // An equal id shows that it was salvaged from the cut file, as a newly made one would
        // differ.
        Assert.Equal(device, again.World.Application.DeviceId);
        Assert.Equal("3186691152", Settings.GetString("LoginID"));
        Assert.False(Settings.HasKey("Option19"));
    }

    [Fact]
    public void A_float_that_cannot_be_saved_is_refused_and_the_store_still_saves()
    {
        var path = Path.Combine(_dir, "nan.json");
        var s = new SettingsStore(path);
        s.SetFloat("Vol", 0.5f);
        // JSON has no number for infinity or NaN. The refused value leaves the earlier 0.5 in
        // place, and the refused new key is not created at all.
        s.SetFloat("Vol", float.PositiveInfinity);
        s.SetFloat("Other", float.NaN);
        s.Save();
        var again = new SettingsStore(path);
        Assert.Equal(0.5f, again.GetFloat("Vol"));
        Assert.False(again.HasKey("Other"));
    }

    /// <summary>
    /// Two ways to block the write: a folder sitting at the file's own path, or a plain file where
    /// the parent folder should be.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_settings_store_that_cannot_be_written_warns_once_not_every_frame(bool folderInPlace)
    {
        string path;
        if (folderInPlace)
        {
            path = Path.Combine(_dir, "settings.json");
            Directory.CreateDirectory(path);
        }
        else
        {
            var blocker = Path.Combine(_dir, "blocker");
            File.WriteAllText(blocker, "a file where the data folder should be");
            path = Path.Combine(blocker, "settings.json");
        }
        using var h = new Host(new WorldOptions { SettingsPath = path });
        var warnings = new List<string>();
        using (Log.Capture((l, m) => { if (l == LogLevel.Warning) warnings.Add(m); }))
        {
            for (int i = 0; i < 5; i++)
            {
                // A new value in each round makes the store changed again, so every one of the
                // five frames has something to write.
                Settings.SetInt("Frame", i);
                h.H.Step();
            }
            // The failed writes do not cost the game its values; they stay readable in memory.
            Assert.Equal(4, Settings.GetInt("Frame"));
        }
        Assert.Single(warnings, m => m.Contains("could not be written"));
        Assert.Single(warnings);
    }

    [Fact]
    public void A_save_cut_short_by_a_crash_leaves_the_last_good_settings()
    {
        var path = Path.Combine(_dir, "crash.json");
        var s = new SettingsStore(path);
        s.SetInt("Level", 12);
        s.Save();
        // A crash while writing leaves half a temporary file next to the good one.
        File.WriteAllText(path + ".tmp", "{ \"Level\": { \"i\": 1");
        // The good file is read and the leftover temporary one ignored, since a save that never
        // finished did not replace anything.
        var after = new SettingsStore(path);
        Assert.Equal(12, after.GetInt("Level"));
        after.SetInt("Level", 13);
        // The next save has to get past the leftover temporary file rather than fail on it.
        after.Save();
        Assert.Equal(13, new SettingsStore(path).GetInt("Level"));
    }

    [Fact]
    public void Settings_changed_during_a_frame_are_written_at_its_end()
    {
        var path = Path.Combine(_dir, "auto.json");
        using var h = new Host(new WorldOptions { SettingsPath = path });
        Settings.SetInt("k", 5);
        // Setting a value changes memory only; the write waits for the end of the frame.
        Assert.False(File.Exists(path));
        h.H.Step();
        Assert.Equal(5, new SettingsStore(path).GetInt("k"));
    }

    [Fact]
    public void Text_assets_load_by_path_and_never_from_outside_the_assets_folder()
    {
        var assets = Path.Combine(_dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "stage"));
        // Starts with a byte order mark, which must not show up in the loaded text: the result is
        // the three letters "map".
        File.WriteAllText(Path.Combine(assets, "stage", "stage.txt"), "\uFEFFmap");
        File.WriteAllText(Path.Combine(_dir, "secret.txt"), "no");
        var store = new ResourceStore(assets);
        Assert.Equal("map", store.LoadText("stage/stage"));
        // The file does exist one folder up, so null here means that the path was refused, not
        // that nothing was found.
        Assert.Null(store.LoadText("../secret"));
        Assert.Null(store.LoadText("/etc/passwd"));
        Assert.Null(store.LoadText("missing"));

        store.Register("Panels/B", new Template("B", _ => { }));
        store.Register("Panels/A", new Template("A", _ => { }));
        store.Register("Other/C", new Template("C", _ => { }));
        // Registered as B then A but returned in name order, and the template under another folder
        // is left out.
        Assert.Equal(["A", "B"], store.LoadAll<Template>("Panels").Select(t => t.Name));
    }

    /// <summary>
    /// The callback reports failure only: one report when no program takes the link, none when one
    /// does.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_link_no_program_takes_is_reported_once_on_the_main_thread_in_a_later_frame(bool noBrowser, int reports)
    {
        using var h = new Host();
        // The test host uses an opener that records links instead of starting a program; NoBrowser
        // makes it act as if none took the link.
        var rec = (RecordingUrlOpener)h.World.Application.UrlOpener;
        rec.NoBrowser = noBrowser;
        var heard = new List<int>();
        int thread = Environment.CurrentManagedThreadId;
        // True means that the link was accepted, not that a program opened it. That is learned
        // later, through the callback.
        Assert.True(Application.OpenUrl("https://example.org/terms", () => heard.Add(Environment.CurrentManagedThreadId)));
        Assert.Empty(heard); // never inside the call
        h.H.Step(2);
        Assert.Equal(reports, heard.Count);
        // The thread id stored by the callback must be that of this test, which also runs the
        // frames.
        Assert.All(heard, t => Assert.Equal(thread, t));
        // A refused link returns false and does not use the callback, so the count below stays as
        // it was.
        Assert.False(Application.OpenUrl("file:///etc/passwd", () => heard.Add(0))); // refused: the answer says so at once
        h.H.Step(2);
        Assert.Equal(reports, heard.Count);
    }

    [Theory]
    [InlineData("https://example.org/page?q=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:help@example.org?subject=Hi", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("xdg-open; rm -rf", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_links_are_opened(string url, bool opened)
    {
        using var h = new Host();
        Assert.Equal(opened, Application.OpenUrl(url));
        var rec = (RecordingUrlOpener)h.World.Application.UrlOpener;
        // The opener must not even be asked about a refused link, so its record stays empty.
        Assert.Equal(opened ? 1 : 0, rec.Opened.Count);
    }

    /// <summary>
    /// Only the value is masked. The key name and the text around it stay, and the value ends at a
    /// space, a quote or an ampersand, so the rest of the line remains readable.
    /// </summary>
    [Theory]
    [InlineData("login ok token=abc123 next", "login ok token=*** next")]
    [InlineData("{\"password\":\"hunter2\",\"id\":4}", "{\"password\":\"***\",\"id\":4}")]
    [InlineData("Authorization: Bearer eyJhbGci", "Authorization: Bearer ***")]
    [InlineData("GET /api?uid=7&session_key=zz9&x=1", "GET /api?uid=7&session_key=***&x=1")]
    [InlineData("nothing secret here", "nothing secret here")]
    public void Secrets_are_masked_before_any_log_sink_sees_them(string message, string expected)
    {
        Assert.Equal(expected, Log.Redact(message));
    }

    [Fact]
    public void Registered_secret_values_never_reach_a_sink_or_the_log_file()
    {
        var file = Path.Combine(_dir, "game.log");
        var seen = new List<string>();
        Log.ConsoleEnabled = false;
        // Registers the exact value, which no key name in the messages would give away. The list
        // belongs to the shared Log, so the finally block takes it out again even when an
        // assertion fails.
        Log.AddSecret("sess-9f8e7d6c");
        try
        {
            using (Log.Capture((_, m) => seen.Add(m)))
            using (Log.AddFileSink(file))
            {
                Log.Info("reply for sess-9f8e7d6c: ok");
                Log.Debug("detail for sess-9f8e7d6c");
            }
            // The captured lines include the debug one, so masking applies below the file's level
            // as well.
            Assert.Equal(["reply for ***: ok", "detail for ***"], seen);
            Assert.DoesNotContain("sess-9f8e7d6c", File.ReadAllText(file));
            Assert.Contains("reply for ***: ok", File.ReadAllText(file));
            // The file takes the lines from Info up.
            Assert.DoesNotContain("detail for", File.ReadAllText(file));
        }
        finally { Log.RemoveSecret("sess-9f8e7d6c"); }
    }

    [Fact]
    public void A_sink_takes_the_lines_from_its_level_up()
    {
        // Other tests may log at the same time through the shared Log; the unique tag picks out
        // this test's lines, and the lock guards the list against calls from other threads.
        string tag = "level probe " + Guid.NewGuid();
        var seen = new List<LogLevel>();
        using (Log.AddSink((l, m) => { if (m.Contains(tag, StringComparison.Ordinal)) lock (seen) seen.Add(l); }, LogLevel.Warning))
        {
            Assert.True(Log.IsEnabled(LogLevel.Warning));
            Log.Debug(tag);
            Log.Info(tag);
            Log.Warning(tag);
            Log.Error(tag);
        }
        // Logged after the sink was detached, so it must not add a third entry.
        Log.Error(tag);
        Assert.Equal([LogLevel.Warning, LogLevel.Error], seen);
    }

    [Fact]
    public void Unloading_unused_resources_finishes_in_the_next_frame_and_rereads_files()
    {
        var assets = Path.Combine(_dir, "assets");
        Directory.CreateDirectory(assets);
        File.WriteAllText(Path.Combine(assets, "t.txt"), "one");
        using var h = new Host(new WorldOptions { AssetsRoot = assets });
        Assert.Equal("one", Resources.LoadText("t"));
        File.WriteAllText(Path.Combine(assets, "t.txt"), "two");
        // The file has changed, but the first text is cached and still returned.
        Assert.Equal("one", Resources.LoadText("t"));
        // Only starts the unloading. The next frame completes it, and the read after that goes
        // back to the disk.
        var op = Resources.UnloadUnusedAssets();
        Assert.False(op.IsDone);
        h.H.Step();
        Assert.True(op.IsDone);
        Assert.Equal("two", Resources.LoadText("t"));
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept()
    {
        using var h = new Host();
        var id = Application.DeviceId;
        Assert.Equal(32, id.Length);
        Assert.Equal(id, Application.DeviceId);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_both_show_in_the_next_frame()
    {
        using var h = new Host();
        var input = h.World.Input;
        input.FeedPointer(new Vector2(10, 20));
        input.FeedButton(true);
        input.FeedButton(false);
        input.FeedKey(Key.Escape, true);
        h.H.Step();
        // The button is already up when the frame begins, so both edges show while held is false.
        // Reading only the final state would have lost the click.
        Assert.True(input.PointerDown && input.PointerUp && !input.PointerHeld);
        Assert.True(input.GetKeyDown(Key.Escape) && input.GetKey(Key.Escape));
        Assert.Equal(new Vector2(10, 20), input.PointerPosition);
        h.H.Step();
        // Edges last for one frame. Escape was not released, yet it no longer counts as newly
        // pressed.
        Assert.False(input.PointerDown || input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void Random_ranges_are_half_open_for_ints_and_closed_for_floats_and_repeat_with_a_seed()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 1000; i++)
        {
            int x = a.Range(3, 6);
            Assert.InRange(x, 3, 5);
            Assert.Equal(x, b.Range(3, 6));
            Assert.InRange(a.Range(1f, 2f), 1f, 2f);
            // The result is not needed, but the draw is: a has just drawn a float too, and both
            // sources must advance equally for the next ints to match.
            b.Range(1f, 2f);
        }
        // An empty range gives its lower bound instead of throwing.
        Assert.Equal(4, a.Range(4, 4));
    }

    [Fact]
    public void Every_seed_gives_its_own_numbers_and_a_negative_one_repeats_too()
    {
        static string Draws(int seed)
        {
            var r = new RandomSource(seed);
            return string.Join(",", Enumerable.Range(0, 16).Select(_ => r.Range(0, 1000)));
        }
        // Pairs that are easily confused: System.Random takes the absolute value of its seed, so 7
        // and -7 would give the same numbers, as would int.MinValue and int.MaxValue. Clearing the
        // sign bit instead would turn -2 into int.MaxValue - 1.
        int[] seeds = [0, 1, -1, 7, -7, int.MaxValue, int.MinValue, int.MaxValue - 1, -2];
        Assert.Equal(seeds.Length, seeds.Select(Draws).Distinct().Count());
        Assert.Equal(Draws(-7), Draws(-7));
        // Seeds from 0 up keep the numbers they have always given (recorded battles and logs stay valid).
        var legacy = new System.Random(7);
        // For seeds from 0 up, the draws must equal those of System.Random with the same seed.
        Assert.Equal(string.Join(",", Enumerable.Range(0, 16).Select(_ => legacy.Next(0, 1000))), Draws(7));
        // A negative seed's draws stay in their range and spread over it.
        var n = new RandomSource(-3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int x = n.Range(-5, 5);
            Assert.InRange(x, -5, 4);
            seen.Add(x);
            Assert.InRange(n.Range(1f, 2f), 1f, 2f);
        }
        // The range holds ten ints, -5 to 4. With 2000 draws, missing one of them by chance is
        // practically impossible.
        Assert.Equal(10, seen.Count);
    }
}
