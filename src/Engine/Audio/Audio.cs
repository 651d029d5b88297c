namespace Engine;

/// <summary>Sound samples: mono or stereo 32-bit float, interleaved.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public int Channels { get; } = channels;
    public float Length => Samples.Length / (float)(SampleRate * Channels);
    /// <summary>The device's own handle for the uploaded copy.</summary>
    public object? BackendHandle { get; set; }
}

/// <summary>Plays clips. Voices are small integers; 0 means "not played".</summary>
public interface IAudioDevice
{
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void StopAll();
    void SetVolume(int voice, float volume);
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

    public NullAudioDevice(IClock? clock = null) => _clock = clock ?? new StopwatchClock();

    public List<(string Clip, float Volume)> Played { get; } = new();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Played.Add((clip.Name, volume));
        _voices[++_next] = (clip, _clock.Now, loop, pitch <= 0 ? 1 : pitch);
        return _next;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void StopAll() => _voices.Clear();
    public void SetVolume(int voice, float volume) { }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        if (v.Loop) return true;
        if ((_clock.Now - v.Start) * v.Pitch < v.Clip.Length) return true;
        _voices.Remove(voice);
        return false;
    }
}
