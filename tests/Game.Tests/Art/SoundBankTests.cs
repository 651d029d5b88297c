/*
 * Checks that SoundBank serves the game's sounds by folder and by name, and that the synthesised
 * clips are repeatable and audible. Each test makes its own headless host with the bank as a
 * provider and then loads through the static Resources class. The order of the loaded clips
 * matters, because a clip's position must equal its SOUNDIDX value.
 */
using Engine;
using Game.Art.Sound;
using Game.Data;
using Xunit;

namespace Game.Tests.Art;

public class SoundBankTests
{
    private static HeadlessHost NewHost()
    {
        Log.ConsoleEnabled = false;
        var h = new HeadlessHost();
        h.World.Resources.AddProvider(new SoundBank());
        return h;
    }

    /// <summary>The slot order the sound service fills: every sound-table value from 0 up to the end marker.</summary>
    private static List<string> ExpectedSlots() =>
        Enumerable.Range(0, (int)SOUNDIDX.S_MAX).Select(i => ((SOUNDIDX)i).ToString()).ToList();

    [Fact]
    public void Music_then_effect_folders_list_every_slot_in_order()
    {
        using var h = NewHost();
        var music = Resources.LoadAll<AudioClip>("Sound_Bundle/BGM");
        var effects = Resources.LoadAll<AudioClip>("Sound_Bundle/EffSound");
        Assert.Equal(5, music.Count);
        Assert.Equal(134, effects.Count);
        var expected = ExpectedSlots();
        Assert.Equal(139, expected.Count);
        // Music fills slots 0 to 4 and effects slots 5 to 138, so slot 113 is effect number 108 of
        // its folder. A clip added or moved in either folder shifts the slots behind it.
        Assert.Equal(expected, music.Concat(effects).Select(c => c.Name));
        // The slots the popups use.
        Assert.Equal("fx_u_0029", expected[113]);
        Assert.Equal("fx_u_0031", expected[115]);
        Assert.Equal("fx_u_0032", expected[116]);
    }

    [Fact]
    public void Named_and_voice_folders_load_by_name_and_unknown_names_are_null()
    {
        using var h = NewHost();
        Assert.NotEmpty(Resources.LoadAll<AudioClip>("Sound_Bundle/Sound"));
        Assert.NotEmpty(Resources.LoadAll<AudioClip>("Sound_Bundle/Voice"));
        Assert.NotNull(Resources.Load<AudioClip>("Sound_Bundle/Sound/dino_hit"));
        Assert.Null(Resources.Load<AudioClip>("Sound_Bundle/EffSound/fx_u_0040"));
        Assert.Null(Resources.Load<AudioClip>("Sound_Bundle/BGM/BGM_MAIN_2"));
        // The path exists as an AudioClip; asking for another type must give null.
        Assert.Null(Resources.Load<Template>("Sound_Bundle/BGM/BGM_MAIN_1"));
    }

    [Fact]
    public void Clips_are_made_once_the_same_every_run_and_differ_from_each_other()
    {
        using var h = NewHost();
        var a = Resources.Load<AudioClip>("Sound_Bundle/EffSound/fx_s_0001")!;
        Assert.Same(a, Resources.Load<AudioClip>("Sound_Bundle/EffSound/fx_s_0001"));
        // Synthesises the clip anew and compares samples, so the synthesis must depend on the name
        // alone.
        Assert.Equal(a.Samples, SoundSynth.Effect("fx_s_0001").Samples);
        var b = Resources.Load<AudioClip>("Sound_Bundle/EffSound/fx_s_0002")!;
        Assert.NotEqual(a.Samples, b.Samples);
        foreach (var clip in new[] { a, b, Resources.Load<AudioClip>("Sound_Bundle/BGM/BGM_MAIN_1")! })
        {
            Assert.InRange(clip.Length, 0.03f, 20f);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            // At least one sample must be clearly above zero, which rules out a silent clip.
            Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.05f);
        }
    }
}
