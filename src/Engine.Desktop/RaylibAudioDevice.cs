using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Plays <see cref="AudioClip"/>s through Raylib's audio device. Each clip is converted once into a sound;
/// every play gets its own alias of it, so the same clip can sound several times at once.
/// </summary>
/// <remarks>
/// Use <see cref="Open"/>: on a machine without a sound device (a virtual display, CI) it returns a silent
/// <see cref="NullAudioDevice"/> instead, and the game runs on unchanged.
/// </remarks>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private readonly List<ClipSound> _sounds = new();
    private int _next;
    private bool _closed;

    private sealed class ClipSound(AudioClip clip, Sound sound)
    {
        public readonly AudioClip Clip = clip;
        public readonly Sound Sound = sound;
    }

    private struct Voice
    {
        public Sound Alias;
        public bool Loop;
    }

    private RaylibAudioDevice() { }

    /// <summary>Opens the system's sound device, or returns a silent device when there is none.</summary>
    public static IAudioDevice Open(IClock clock)
    {
        if (!HasSoundOutput())
        {
            Log.Info("No sound device: the game runs silent.");
            return new NullAudioDevice(clock);
        }
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
            Log.Info("No sound device: the game runs silent.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Sound is not available: {e.Message}");
        }
        return new NullAudioDevice(clock);
    }

    /// <summary>
    /// False when Linux shows no sound card and no sound server, so that probing for one (slow and noisy
    /// on a virtual display) is skipped.
    /// </summary>
    private static bool HasSoundOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    /// <summary>
    /// Starts <paramref name="clip"/> on a voice of its own (the clip is converted to a sound on its first play) and
    /// returns the voice; 0 when the device is closed.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_closed || clip.Samples.Length < clip.Channels || clip.Channels is < 1 or > 2 || clip.SampleRate <= 0) return 0;
        var baseSound = SoundOf(clip);
        if (baseSound == null) return 0;
        var alias = Raylib.LoadSoundAlias(baseSound.Sound);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(alias, pitch > 0 ? pitch : 1f);
        Raylib.PlaySound(alias);
        int voice = ++_next;
        _voices[voice] = new Voice { Alias = alias, Loop = loop };
        return voice;
    }

    private ClipSound? SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound known) return known;
        int frames = clip.Samples.Length / clip.Channels;
        Sound sound;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)frames, // frames: one sample per channel each
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The sound takes its own copy of the samples (converted to the device's format).
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"Sound {clip.Name} could not be prepared.");
            return null;
        }
        var cs = new ClipSound(clip, sound);
        clip.BackendHandle = cs;
        _sounds.Add(cs);
        return cs;
    }

    /// <summary>Stops the voice and frees it; an unknown or finished voice is ignored.</summary>
    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    /// <summary>Stops and frees every voice; the converted clips stay for the next play.</summary>
    public void StopAll()
    {
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        _voices.Clear();
    }

    /// <summary>Sets a playing voice's volume, clamped to 0..1; an unknown voice is ignored.</summary>
    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Whether the voice still sounds (a looping voice always does until stopped).</summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Alias));

    /// <summary>Restarts looping voices that reached their end and releases finished ones.</summary>
    public void Update()
    {
        if (_closed) return;
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else _finished.Add(id);
        }
        foreach (var id in _finished) Stop(id);
        _finished.Clear();
    }

    /// <summary>Stops every voice and unloads every converted clip; the device plays nothing afterwards.</summary>
    public void Dispose()
    {
        if (_closed) return;
        StopAll();
        foreach (var s in _sounds)
        {
            Raylib.UnloadSound(s.Sound);
            if (ReferenceEquals(s.Clip.BackendHandle, s)) s.Clip.BackendHandle = null;
        }
        _sounds.Clear();
        _closed = true;
        Raylib.CloseAudioDevice();
    }
}
