/*
 * Checks that the panel manager, game data store, settings and booking message stay with the world
 * that is using them. The first test runs RunClient on two threads that share one Barrier, so both
 * clients write their values before either reads them back. Each client returns a Seen snapshot,
 * and the test thread compares the two once the threads have ended. The second test stays with one
 * world and shows that its instances follow the execution context into a worker thread, and are
 * absent from a thread started without that context.
 */
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Xunit;

namespace Game.Tests.Framework;

/// <summary>Two headless clients in one process, each on its own thread, frame for frame side by side.</summary>
public sealed class TwoWorldsTests
{
    /// <summary>
    /// Filled on the client's own thread while its host is still alive. The two flags are worked
    /// out there too, because Instance depends on the thread that reads it.
    /// </summary>
    private sealed record Seen(
        PanelManager Manager, int Panels, PanelTag Top, int TutorialLevel, string Nickname, int SettingValue,
        string Booking, bool ManagerIsOwnWorlds, bool StoreIsOwnWorlds);

    private sealed class MarkerPanel : Panel;

    /// <summary>One client: its shell scene, store, settings and booking, then frames in step with the other client.</summary>
    private static Seen RunClient(int id, Barrier barrier)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        DeveloperSetup.Prepare(world);
        // The clients get different numbers of panels, so a shared panel list would show up as a
        // wrong count or a wrong top panel.
        var tags = id == 1 ? new[] { PanelTag.ShopPanel } : new[] { PanelTag.MissionPanel, PanelTag.NoticePopup };
        foreach (var tag in tags)
            world.Resources.Register(string.Format(PanelManager.DIR_PANEL, tag), root =>
            {
                root.AddComponent<UiPanel>();
                root.AddComponent<MarkerPanel>();
            });
        PanelManager? pm = null;
        world.Scenes.Register("Test", w =>
        {
            ShellServices.EnsureCreated(w);
            pm = ShellServices.CreateSceneUi(w, withBackKey: true);
        });
        world.Scenes.LoadNow("Test");
        host.Step();

        var store = new GamingInfo { nTutoLv = 10 * id };
        store.c_MyInfo.sName = "player" + id;
        world.Settings.SetInt("TwoWorlds", id);
        GlobalDontDestroyData.SetBookingMsg("Booked" + id);

        // Neither client goes on until both have written. If the two shared any of this state, the
        // later write would be visible to both when it is read at the end.
        barrier.SignalAndWait();
        for (int round = 0; round < 2; round++)
        {
            // Client 1 has a single tag and adds nothing in the second round, but it still
            // signals. Both clients must signal equally often, four times each, or one would wait
            // forever.
            if (round < tags.Length) PanelManager.Instance!.AddPanel<Panel>(tags[round]);
            // Both clients run their frames at the same time.
            barrier.SignalAndWait();
            host.Step(3);
        }
        barrier.SignalAndWait();
        host.Step(2);

        var now = PanelManager.Instance!;
        return new Seen(now, now.GetPanelListCnt(), now.GetTopPanel()!.panelTag, GamingInfo.Instance.nTutoLv,
            GamingInfo.Instance.c_MyInfo.sName, world.Settings.GetInt("TwoWorlds", 0), GlobalDontDestroyData.bookingMethod,
            ReferenceEquals(now, pm) && now.World == world, ReferenceEquals(GamingInfo.Instance, store));
    }

    [Fact]
    public void Two_worlds_side_by_side_keep_their_own_panels_store_settings_and_bookings()
    {
        using var barrier = new Barrier(2);
        // Indexed by client id, so slot 0 stays null.
        var results = new Seen?[3];
        Exception? failure = null;
        var threads = new[] { 1, 2 }.Select(id => new Thread(() =>
        {
            // An exception that escapes a raw thread ends the process, so it is kept for the test
            // thread. Leaving the barrier lets the other client run on alone.
            try { results[id] = RunClient(id, barrier); }
            catch (Exception e) { failure = e; barrier.RemoveParticipant(); }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join(TimeSpan.FromMinutes(1));
        // Comes before the results are read, because a failed client leaves its slot null.
        Assert.True(failure == null, failure?.ToString());

        var one = results[1]!;
        var two = results[2]!;
        Assert.NotSame(one.Manager, two.Manager);
        Assert.True(one.ManagerIsOwnWorlds && two.ManagerIsOwnWorlds);
        Assert.True(one.StoreIsOwnWorlds && two.StoreIsOwnWorlds);
        Assert.Equal((1, PanelTag.ShopPanel), (one.Panels, one.Top));
        Assert.Equal((2, PanelTag.NoticePopup), (two.Panels, two.Top));
        Assert.Equal((10, "player1", 1, "Booked1"), (one.TutorialLevel, one.Nickname, one.SettingValue, one.Booking));
        Assert.Equal((20, "player2", 2, "Booked2"), (two.TutorialLevel, two.Nickname, two.SettingValue, two.Booking));
    }

    [Fact]
    public void A_thread_without_a_world_sees_no_single_instance_of_another()
    {
        using var host = new HeadlessHost();
        DeveloperSetup.Prepare(host.World);
        host.World.Scenes.Register("Test", w => ShellServices.CreateSceneUi(w, withBackKey: false));
        host.World.Scenes.LoadNow("Test");
        host.Step();
        Assert.NotNull(PanelManager.Instance);

        // Constructing the store is enough to make it the current GamingInfo.Instance, which the
        // comparison with the worker's result relies on.
        var store = new GamingInfo();

        // Work the world's code hands to another thread (its asynchronous flow goes along) still belongs to that world.
        (PanelManager?, GamingInfo?) fromWorker = (null, null);
        var worker = new Thread(() => fromWorker = (PanelManager.Instance, GamingInfo.Instance));
        worker.Start();
        worker.Join();
        Assert.Same(PanelManager.Instance, fromWorker.Item1);
        Assert.Same(store, fromWorker.Item2);

        // A thread that runs no world sees none of this one's state.
        PanelManager? seenElsewhere = null;
        // Starts as true so that the check for false also proves the thread ran; the null manager
        // alone could not show that.
        bool storeElsewhere = true;
        Thread other;
        // Thread.Start captures the execution context, so the call to Start has to be inside the
        // suppressed block.
        using (ExecutionContext.SuppressFlow())
        {
            other = new Thread(() => { seenElsewhere = PanelManager.Instance; storeElsewhere = GamingInfo.HasInstance; });
            other.Start();
        }
        other.Join();
        Assert.Null(seenElsewhere);
        Assert.False(storeElsewhere);
        // The store is still present here, so its absence on the other thread was not caused by
        // losing it.
        Assert.True(GamingInfo.HasInstance);
    }
}
