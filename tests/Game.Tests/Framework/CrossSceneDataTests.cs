/*
 * Checks the data that outlives a scene: the booked method name, shared template loading, the
 * mounted sounds and atlases, and deep copies. Bookings are static and last from test to test, so
 * they are cleared after each one, while the mounted lists are reached through the instance that
 * the base scene provides. Sounds and atlases must be mounted before they are looked up, and
 * mounting again must change nothing.
 */
using Xunit;
using Engine;
using Game.Data;
using Game.Framework;

namespace Game.Tests.Framework;

public sealed class CrossSceneDataTests : ShellSceneTestBase
{
    /// <summary>
    /// The booking is static and outlives the world, so one left behind by a failed test would show
    /// up in the next.
    /// </summary>
    public override void Dispose()
    {
        GlobalDontDestroyData.bookingMethod = "";
        base.Dispose();
    }

    [Fact]
    public void A_booking_is_taken_once_and_a_later_booking_replaces_an_earlier_one()
    {
        // There is a single slot, so the second call overwrites the first. Asking whether a method
        // is booked leaves it in place; popping returns it and empties the slot, hence the empty
        // text from the second pop.
        GlobalDontDestroyData.SetBookingMsg("Booking_AdventureEndOut");
        GlobalDontDestroyData.SetBookingMsg("Booking_ArenaEndOut");
        Assert.False(GlobalDontDestroyData.GetIsSceneBooking("Booking_AdventureEndOut"));
        Assert.True(GlobalDontDestroyData.GetIsSceneBooking("Booking_ArenaEndOut"));
        Assert.Equal("Booking_ArenaEndOut", GlobalDontDestroyData.PopBookingMethod());
        Assert.Equal("", GlobalDontDestroyData.PopBookingMethod());
        Assert.False(GlobalDontDestroyData.GetIsSceneBooking("Booking_ArenaEndOut"));
    }

    /// <summary>
    /// Each load is wrapped in a function so that it runs inside the test, after the world exists
    /// and the template is registered. Character 7 is expected from the path numbered 0, unlike
    /// dino 12, whose number is in its path.
    /// </summary>
    public static TheoryData<string, Func<Template?>> LoaderPaths => new()
    {
        { "UIEff_Use/UI_eff_u_0004_a", () => GlobalDontDestroyData.GetPFUIEffs((int)UIEffName.ui_0004_a) },
        { "Cha/SR_Cha (0)", () => GlobalDontDestroyData.GetPFCha(7) },
        { "Dinos_release/SR_Dino (12)", () => GlobalDontDestroyData.GetPFDino(12) },
        { "NPC/SR_NPC (3)", () => GlobalDontDestroyData.GetPFNPC(3) },
        { "Emoticon/SR_Emoticon (2_1)", () => GlobalDontDestroyData.GetPFEmoticon(2, 1) },
    };

    [Theory]
    [MemberData(nameof(LoaderPaths))]
    public void Shared_templates_load_from_their_paths(string path, Func<Template?> load)
    {
        var t = new Template("probe", _ => { });
        World.Resources.Register(path, t);
        Assert.Same(t, load());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void An_atlas_index_out_of_range_gives_none_and_a_log_line(int index)
    {
        var data = GlobalDontDestroyData.Instance!;
        data.SetDownAtlasMount();
        // An attribute takes only constants, so int.MaxValue stands for the list's count, known
        // only after mounting. That is the first index past the end.
        if (index == int.MaxValue) index = data.list_DownAtlass.Count;
        var lines = new List<string>();
        using (Log.Capture((_, m) => lines.Add(m)))
            Assert.Null(data.GetDownAtlas(index));
        Assert.Contains(lines, l => l.Contains("GetDownAtlass() out of Index = " + index));
    }

    [Fact]
    public void Sounds_and_atlases_are_mounted_once_per_run()
    {
        var data = GlobalDontDestroyData.Instance!;
        data.SetDownSoundMount();
        var first = data.objAsset;
        Assert.True(first!.Count >= AudioManager.SlotCount);
        Assert.True(AudioManager.Instance!.bBundleSet);
        data.SetDownSoundMount();
        // The same list object must remain, which shows that the second mount did not rebuild it;
        // an equal count alone would not.
        Assert.Same(first, data.objAsset);
        Assert.NotNull(data.GetAudioClip(Game.Art.Sound.SoundBank.NamedSoundNames[0]));
        Assert.Null(data.GetAudioClip("no such clip"));

        data.SetDownAtlasMount();
        int atlases = data.list_DownAtlass.Count;
        data.SetDownAtlasMount();
        Assert.Equal(atlases, data.list_DownAtlass.Count);
    }

    private sealed class Inner { public int n; public List<int> values = new(); }
    /// <summary>
    /// One field for each shape the copy has to handle: nested object, array, dictionary, reference
    /// back to itself, and plain text.
    /// </summary>
    private sealed class Outer
    {
        public Inner inner = new();
        public Inner[] array = [new Inner()];
        public Dictionary<string, Inner> map = new();
        public Outer? self;
        public string name = "a";
    }

    [Fact]
    public void A_deep_copy_shares_nothing_changeable_with_its_source()
    {
        var src = new Outer();
        src.inner.values.Add(1);
        src.map["k"] = new Inner { n = 2 };
        // Makes a cycle. A copy that did not remember the objects already copied would never
        // finish, and the copy's self must lead to the copy, not to the source.
        src.self = src;

        var copy = GlobalDontDestroyData.CopyData(src);
        // Changes the copy at each nested place, so a part still shared would show the 5 or the 9
        // in the source below.
        copy.inner.values.Add(9);
        copy.inner.n = 5;
        copy.array[0].n = 5;
        copy.map["k"].n = 5;

        Assert.Equal([1], src.inner.values);
        Assert.Equal(0, src.inner.n);
        Assert.Equal(0, src.array[0].n);
        Assert.Equal(2, src.map["k"].n);
        Assert.Same(copy, copy.self);
        Assert.Equal("a", copy.name);
    }
}
