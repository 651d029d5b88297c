namespace Engine;

/// <summary>Sound samples: mono or stereo 32-bit float, interleaved.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
{
    /// <summary>The clip's name.</summary>
    public string Name { get; } = name;
    /// <summary>The samples, -1..1, interleaved by channel.</summary>
    public float[] Samples { get; } = samples;
    /// <summary>Samples per second of each channel.</summary>
    public int SampleRate { get; } = sampleRate;
    /// <summary>How many channels the samples interleave (1 mono, 2 stereo).</summary>
    public int Channels { get; } = channels;
    /// <summary>The clip's length in seconds.</summary>
    public float Length => Samples.Length / (float)(SampleRate * Channels);
    /// <summary>The device's own handle for the uploaded copy.</summary>
    public object? BackendHandle { get; set; }
}

/// <summary>Plays clips. Voices are small integers; 0 means "not played".</summary>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/> on a new voice at <paramref name="volume"/> (0..1) and <paramref name="pitch"/>, looping when asked; returns the voice (0 when nothing plays).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    /// <summary>Stops a voice; an unknown or finished voice is ignored.</summary>
    void Stop(int voice);
    /// <summary>Stops every voice.</summary>
    void StopAll();
    /// <summary>Sets a playing voice's volume (0..1); an unknown voice is ignored.</summary>
    void SetVolume(int voice, float volume);
    /// <summary>Whether the voice still sounds (a looping voice until stopped).</summary>
    bool IsPlaying(int voice);
    /// <summary>Called once per frame by the host (streams, finished voices).</summary>
    void Update() { }
}

/// <summary>A silent device that remembers what it was asked to play (headless runs and tests).</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, (AudioClip Clip, double Start, bool Loop, float Pitch)> _voices = new();
    private readonly IClock _clock;
    private int _next;

    /// <summary>Makes a silent device whose voices last their clip's length on <paramref name="clock"/> (a stopwatch when null).</summary>
    public NullAudioDevice(IClock? clock = null) => _clock = clock ?? new StopwatchClock();

    /// <summary>Every clip asked to play, with its volume, in order.</summary>
    public List<(string Clip, float Volume)> Played { get; } = new();

    /// <summary>Records the clip and returns a voice that lasts the clip's length (for ever when looping).</summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Played.Add((clip.Name, volume));
        _voices[++_next] = (clip, _clock.Now, loop, pitch <= 0 ? 1 : pitch);
        return _next;
    }

    /// <summary>Ends the voice.</summary>
    public void Stop(int voice) => _voices.Remove(voice);
    /// <summary>Ends every voice.</summary>
    public void StopAll() => _voices.Clear();
    /// <summary>Does nothing: the device is silent.</summary>
    public void SetVolume(int voice, float volume) { }

    /// <summary>Whether the voice is looping, or its clip's length has not passed yet on the device's clock.</summary>
    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        if (v.Loop) return true;
        if ((_clock.Now - v.Start) * v.Pitch < v.Clip.Length) return true;
        _voices.Remove(voice);
        return false;
    }
}
