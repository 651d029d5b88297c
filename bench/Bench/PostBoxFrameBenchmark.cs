using System.Globalization;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Data.Sample;
using Game.Events;
using Game.Framework;
using Game.LocalServices;
using Game.Shop;

namespace Bench;

/// <summary>
/// A steady post-box frame: the post box open on a list of 50 mails (gold, gems, items; takeable and read-first
/// rows) while a rewarded video of the local ad layer counts down above it, against the same 50 rows, filled by the
/// same code, drawn bare in a clipped panel of their own in the same run. The frames are short enough that the
/// countdown's label does not change during the measurement, so what the frame allocates is what a frame between
/// two ticks allocates.
/// </summary>
[MemoryDiagnoser]
public class PostBoxFrameBenchmark
{
    private const float Frame = 1e-7f;
    private const int Mails = 50;

    private string _path = string.Empty;
    private HeadlessHost _box = null!, _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _path = SampleStore.Install(new GameDataGenerator(), "postbox");
        ServerSyncTime.SetLastLoginDate("2026-03-10 12:00:00");

        _box = Host();
        _box.World.Scenes.Register("PostBox", w =>
        {
            ShellServices.EnsureCreated(w);
            var pm = ShellServices.CreateSceneUi(w, withBackKey: false);
            var box = Open(pm);
            if (box.rows.Count != Mails) throw new InvalidOperationException("the post box does not list the 50 mails");
            LocalRewardedAds.Load(w, LocalAdSettings.TestUnitId, (video, error) =>
            {
                if (video == null) throw new InvalidOperationException("no video: " + error);
                video.Show(_ => { });
            });
        });
        _box.World.Scenes.LoadNow("PostBox");
        _box.StepSeconds(0.5);
        if (LocalAdPanel.OpenPanel(_box.World) is not { SecondsLeft: > 1f })
            throw new InvalidOperationException("the ad panel is not counting down");

        _bare = Host();
        _bare.World.Scenes.Register("Bare", w =>
        {
            ShellServices.EnsureCreated(w);
            var pm = ShellServices.CreateSceneUi(w, withBackKey: false);
            var box = Open(pm);
            // The rows leave the post box for a clipped panel of the same size; the post box itself is put away.
            var list = box.p_List!;
            var bare = Ui.AddPanel(box.Owner.Parent!, "Rows", 10);
            bare.Owner.Position = list.Owner.Position;
            bare.Clipping = UiClipping.Soft;
            bare.ClipSoftness = list.ClipSoftness;
            var clip = list.BaseClipRegion;
            bare.SetClipRegion(clip.X, clip.Y, clip.Z, clip.W);
            bare.ClipOffset = list.ClipOffset;
            box.grid!.Owner.SetParent(bare.Owner, true);
            box.Owner.SetActive(false);
        });
        _bare.World.Scenes.LoadNow("Bare");
        _bare.StepSeconds(0.5);
    }

    private HeadlessHost Host() => BenchScene.StoreHost(_path, out _);

    /// <summary>Opens the post box as the lobby's button does and applies a list of 50 mails read as the list reply is.</summary>
    private static Panel_PostBox Open(PanelManager pm)
    {
        var box = pm.AddPanel<Panel_PostBox>(PanelTag.P_PostBox)!;
        box.PostBoxOpenClick();
        box.ListOn(Enumerable.Range(1, Mails).Select(i => PostItemInfo.Parse(Mail(i))).ToList());
        return box;
    }

    private static JsonObject Mail(int i) => new()
    {
        ["id"] = i,
        ["mail_type"] = (i % 5) switch { 0 => "W", 1 => "C", _ => "N" },
        ["new_mark"] = i % 3 == 0 ? "Y" : "N",
        ["deadline"] = new DateTime(2026, 3, 10, 12, 0, 0).AddHours(3 + i * 7).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
        ["msg"] = i % 4 == 0 ? "A" : "Thanks for playing||A small gift " + i.ToString(CultureInfo.InvariantCulture),
        ["gold"] = i % 3 == 0 ? 100 * i : 0,
        ["crystal_f"] = i % 3 == 1 ? 10 + i : 0,
        ["egg_id"] = -1,
        ["material_id"] = i % 3 == 2 ? 5001 : -1,
        ["material_quantity"] = i % 3 == 2 ? i : 0,
    };

    [GlobalCleanup]
    public void Cleanup()
    {
        _box.Dispose();
        _bare.Dispose();
        File.Delete(_path);
    }

    [Benchmark(Baseline = true, Description = "The 50 mail rows, bare")]
    public void BareRows() => _bare.Step(1, Frame);

    [Benchmark(Description = "Post box with 50 mails and the ad countdown running")]
    public void PostBoxFrame() => _box.Step(1, Frame);
}
