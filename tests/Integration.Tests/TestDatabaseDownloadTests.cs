/*
 * Opens the content editor's skill table against the local server and checks what the test
 * database download leaves behind. A test may first swap the file the server offers; Visit then
 * starts a headless editor on an empty folder, triggers the download and returns the list with its
 * host, which the caller must dispose. Dispose puts the server's file back, because the fixture is
 * shared.
 */
using Engine;
using Game.Data;
using Game.Editor;
using Game.Framework;
using Game.Network;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Integration.Tests;

/// <summary>The content editor's first visit to the skill table downloads its test database from the local server's product folder.</summary>
public sealed class TestDatabaseDownloadTests : IClassFixture<ServerFixture>, IDisposable
{
    private readonly ServerFixture _fixture;
    private readonly byte[]? _original;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dinolegion-testdb-" + Guid.NewGuid().ToString("N")[..8]);

    public TestDatabaseDownloadTests(ServerFixture fixture)
    {
        _fixture = fixture;
        _original = fixture.Server.Content.TestDatabase;
    }

    public void Dispose()
    {
        _fixture.Server.Content.TestDatabase = _original;
        // Pooled connections can keep the database file open and block the delete. The catch also
        // covers a folder that was never created, as DirectoryNotFoundException is an IOException.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Opens the skill table in a fresh editor whose data folder holds no test database; returns the list once the download ended.</summary>
    private (EditPanel_SkillData List, HeadlessHost Host) Visit()
    {
        Log.ConsoleEnabled = false;
        Directory.CreateDirectory(_folder);
        var h = new HeadlessHost();
        DeveloperSetup.Prepare(h.World);
        QV_EditorMain? editor = null;
        h.World.Scenes.Register("Editor", w =>
        {
            // This body runs during LoadNow, not at Register; the folder and server address are
            // set before Populate builds the editor.
            DB.PersistentDataPath = () => _folder;
            LaunchOptions.ServerUrl = new Uri(_fixture.Server.StorageUrl);
            editor = ContentEditorScene.Populate(w);
        });
        h.World.Scenes.LoadNow("Editor");
        h.Step(2);
        editor!.SkillViewEditClick();
        // Gives the click a frame to start its request; a count still at zero would end the wait
        // below at once.
        h.Step();
        Settling.PumpUntil(() => HttpFetch.Of(h.World).Pending == 0, "the download", () => h.Step());
        h.Step(2);
        return (editor.c_EP_SkillData!, h);
    }

    /// <summary>
    /// Hidden popups are left out, so only messages on screen count.
    /// </summary>
    private static List<string> Popups(HeadlessHost h) =>
        h.World.Objects.FindAll<PopupMsgItem>().Where(p => p.Owner.ActiveInHierarchy).Select(p => p.lb_Title!.Text).ToList();

    [Fact]
    public void A_good_file_is_put_in_place_opened_and_listed_and_the_games_tables_load_from_it()
    {
        var (list, h) = Visit();
        using (h)
        {
            Assert.True(File.Exists(Path.Combine(_folder, EditPanel_SkillData.FileName)));
            Assert.True(list.bDBOpen);
            Assert.NotEmpty(list.dic_SkillData);
            Assert.True(QV_EditorMain.TablesLoaded);
            Assert.Empty(Popups(h));
            Assert.False(list.GO_Down!.ActiveSelf);
        }
    }

    /// <summary>
    /// The "not sqlite" bytes run 0, 7, 14 and so on, wrapping at 256 (index 37 gives 259, stored
    /// as 3), so they lack the SQLite header.
    /// </summary>
    public static TheoryData<string, byte[]?> BadFiles => new()
    {
        { "missing", null },
        { "truncated", null }, // filled in from the real file below
        { "html", "<!doctype html><html><body>Not Found</body></html>"u8.ToArray() },
        { "not sqlite", Enumerable.Range(0, 4096).Select(i => (byte)(i * 7)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_download_leaves_no_file_opens_nothing_and_says_so(string kind, byte[]? bytes)
    {
        // The rows are static and cannot reach the fixture's file, so the cut is made here. The
        // first third keeps the real header, so a check of the opening bytes alone would accept
        // it.
        _fixture.Server.Content.TestDatabase = kind == "truncated" ? _original![..(_original!.Length / 3)] : bytes;
        var (list, h) = Visit();
        using (h)
        {
            Assert.False(File.Exists(Path.Combine(_folder, EditPanel_SkillData.FileName)));
            // The wildcard also catches a partial or temporary file whose name starts with testDB.
            Assert.Empty(Directory.GetFiles(_folder, "testDB*"));
            Assert.False(list.bDBOpen);
            Assert.Empty(list.dic_SkillData);
            Assert.Equal([Game.Network.UITextLibrary.GetText("Popup_Message_17") ?? "Popup_Message_17"], Popups(h));
        }
    }
}
