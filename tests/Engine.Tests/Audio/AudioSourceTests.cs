/*
 * Checks how AudioSource drives the world's audio device: single and looped play, volume and mute,
 * one-shots, a device that throws, and switching the owner off. Each test opens a Host before it
 * creates scene objects, then reads IsPlaying or the Played list of the NullAudioDevice. Clips run
 * out because the host's time is advanced, not because the test waits.
 */
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Builds a silent clip with 1000 samples for each second, so 0.2 gives 200 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    [Fact]
    public void Play_once_ends_after_the_clip_and_a_loop_keeps_playing_until_stopped()
    {
        using var h = new Host();
        var o = new SceneObject("o");
        var once = o.AddComponent<AudioSource>();
        once.Clip = Clip("tick", 0.2f);
        var loop = o.AddComponent<AudioSource>();
        loop.Clip = Clip("tune", 0.2f);
        loop.Loop = true;
        once.Play();
        loop.Play();
        Assert.True(once.IsPlaying);
        // 0.3 s is past the end of both 0.2 s clips: the single play is over, while the loop is in
        // its second pass.
        h.H.AdvanceRealTime(0.3);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
        // Played is a log in starting order: it still holds both clips although one has ended and
        // the other was stopped.
        var played = ((NullAudioDevice)h.World.Audio).Played;
        Assert.Equal(["tick", "tune"], played.Select(p => p.Clip));
    }

    [Fact]
    public void Volume_and_mute_reach_the_device_and_a_muted_source_still_counts_as_playing()
    {
        using var h = new Host();
        var s = new SceneObject("o").AddComponent<AudioSource>();
        s.Clip = Clip("fx", 1f);
        s.Volume = 0.3f;
        s.Play();
        s.Mute = true;
        s.PlayOneShot(Clip("shot", 1f), 0.5f);
        Assert.True(s.IsPlaying);
        var played = ((NullAudioDevice)h.World.Audio).Played;
        // The first entry keeps the volume it started with, although the source was muted
        // afterwards; the one-shot started under mute is logged at 0, whatever its own scale of
        // 0.5.
        Assert.Equal(0.3f, played[0].Volume, 4);
        Assert.Equal(0f, played[1].Volume);
        s.Mute = false;
        // Volume is capped at 1, so 2 reads back as 1.
        s.Volume = 2f;
        Assert.Equal(1f, s.Volume);
    }

    [Fact]
    public void One_shots_count_as_playing_and_nothing_plays_without_a_clip()
    {
        using var h = new Host();
        var s = new SceneObject("o").AddComponent<AudioSource>();
        // With no clip set, neither Play nor a null one-shot throws or starts a sound.
        s.Play();
        s.PlayOneShot(null);
        Assert.False(s.IsPlaying);
        s.PlayOneShot(Clip("blip", 0.1f));
        Assert.True(s.IsPlaying);
        h.H.AdvanceRealTime(0.2);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Throws from each call but StopAll, so the first attempt to play already meets the failure.
    /// </summary>
    private sealed class BrokenDevice : IAudioDevice
    {
        public int Play(AudioClip clip, float volume, float pitch, bool loop) => throw new InvalidOperationException("no sound card");
        public void Stop(int voice) => throw new InvalidOperationException("no sound card");
        public void StopAll() { }
        public void SetVolume(int voice, float volume) => throw new InvalidOperationException("no sound card");
        public bool IsPlaying(int voice) => throw new InvalidOperationException("no sound card");
    }

    [Fact]
    public void A_failing_device_turns_sound_off_instead_of_crashing()
    {
        using var h = new Host(new WorldOptions { Audio = new BrokenDevice() });
        var s = new SceneObject("o").AddComponent<AudioSource>();
        s.Clip = Clip("fx", 1f);
        // This sound is lost: the exception does not reach the caller, and the world's device
        // becomes a NullAudioDevice. The second Play goes to that device and counts as playing.
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.IsType<NullAudioDevice>(h.World.Audio);
        s.Play();
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Disabling_the_object_stops_its_sounds_and_the_listener_volume_scales_new_ones()
    {
        using var h = new Host();
        var o = new SceneObject("o");
        var s = o.AddComponent<AudioSource>();
        s.Clip = Clip("fx", 5f);
        s.Loop = true;
        s.Play();
        // The clip is looped, so only the deactivation can explain why it stops.
        o.SetActive(false);
        Assert.False(s.IsPlaying);
        o.SetActive(true);
        AudioListener.Volume = 0.5f;
        s.Volume = 0.8f;
        s.Play();
        // 0.8 of the source times 0.5 of the listener gives 0.4. The last entry is read because
        // the first Play, made before the listener volume was set, is in the log too.
        Assert.Equal(0.4f, ((NullAudioDevice)h.World.Audio).Played[^1].Volume, 4);
    }
}
