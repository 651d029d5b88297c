using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The ears of the scene: one master volume and pause switch for every <see cref="AudioSource"/> of its world.
/// Sources play with or without a listener; a scene that wants a master volume adds one (usually on the camera).
/// </summary>
public sealed class AudioListener : Behaviour
{
    private sealed class State { public float Volume = 1f; public bool Paused; }
    private static readonly ConditionalWeakTable<World, State> s_state = new();

    private static State Of(World w) => s_state.GetValue(w, static _ => new State());

    /// <summary>Master volume 0..1 of the current world.</summary>
    public static float Volume
    {
        get => World.CurrentOrNull is { } w ? Of(w).Volume : 1f;
        set
        {
            var w = World.Current;
            Of(w).Volume = Math.Clamp(value, 0f, 1f);
            AudioSource.RefreshAll(w);
        }
    }

    /// <summary>Silences every source of the current world while true (their state is kept).</summary>
    public static bool Pause
    {
        get => World.CurrentOrNull is { } w && Of(w).Paused;
        set
        {
            var w = World.Current;
            Of(w).Paused = value;
            AudioSource.RefreshAll(w);
        }
    }

    internal static float Gain(World w)
    {
        var s = Of(w);
        return s.Paused ? 0f : s.Volume;
    }
}

/// <summary>
/// Plays clips on the world's audio device: one main clip (<see cref="Play"/>, optionally looped) and any
/// number of overlapping one-shots. A device that fails (no sound card) makes the source silent, never throws.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const int MaxOneShots = 8;
    private static readonly ConditionalWeakTable<World, List<AudioSource>> s_sources = new();

    private int[] _oneShots = new int[MaxOneShots];
    private float[] _oneShotScale = new float[MaxOneShots];
    private int _voice;
    private float _volume = 1f;
    private bool _mute;

    /// <summary>The main clip, played by <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; set; }
    /// <summary>Whether the main clip starts again at its end.</summary>
    public bool Loop { get; set; }
    /// <summary>Plays the clip when the source is first enabled.</summary>
    public bool PlayOnAwake { get; set; }
    /// <summary>Playback speed and pitch (1: as recorded).</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>0..1; applies at once to what is playing.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); Refresh(); }
    }

    /// <summary>A muted source keeps playing silently (and still counts as playing).</summary>
    public bool Mute
    {
        get => _mute;
        set { _mute = value; Refresh(); }
    }

    /// <summary>The main clip or a one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_voice != 0 && !VoicePlaying(_voice)) _voice = 0;
            if (_voice != 0) return true;
            for (int i = 0; i < MaxOneShots; i++)
            {
                if (_oneShots[i] == 0) continue;
                if (VoicePlaying(_oneShots[i])) return true;
                _oneShots[i] = 0;
            }
            return false;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start (stopping the main clip if it played); nothing without a clip.</summary>
    public void Play()
    {
        StopMain();
        var clip = Clip;
        if (clip == null || !IsAlive) return;
        _voice = PlayVoice(clip, EffectiveVolume(1f), Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once, over whatever plays, at <paramref name="volumeScale"/> × <see cref="Volume"/>.
    /// When eight one-shots already sound, the oldest is cut.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsAlive) return;
        int slot = -1;
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (_oneShots[i] == 0 || !VoicePlaying(_oneShots[i])) { slot = i; break; }
        }
        if (slot < 0)
        {
            StopVoice(_oneShots[0]);
            Array.Copy(_oneShots, 1, _oneShots, 0, MaxOneShots - 1);
            Array.Copy(_oneShotScale, 1, _oneShotScale, 0, MaxOneShots - 1);
            slot = MaxOneShots - 1;
        }
        float scale = Math.Clamp(volumeScale, 0f, 1f);
        _oneShotScale[slot] = scale;
        _oneShots[slot] = PlayVoice(clip, EffectiveVolume(scale), false);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < MaxOneShots; i++)
        {
            StopVoice(_oneShots[i]);
            _oneShots[i] = 0;
        }
    }

    /// <summary>Joins the world's sources (so the master volume reaches it) and plays the clip when <see cref="PlayOnAwake"/>.</summary>
    protected internal override void OnEnable()
    {
        Register(World, this);
        if (PlayOnAwake && Clip != null) Play();
    }

    /// <summary>Stops everything it plays and leaves the world's sources.</summary>
    protected internal override void OnDisable()
    {
        Stop();
        Unregister(World, this);
    }

    /// <summary>Stops everything it plays.</summary>
    protected internal override void OnDestroy() => Stop();

    /// <summary>Leaves the original's voices to the original: the copy starts silent.</summary>
    protected internal override void OnCloned(Component original)
    {
        // Voices belong to the original; the copy starts silent.
        _voice = 0;
        _oneShots = new int[MaxOneShots];
        _oneShotScale = new float[MaxOneShots];
    }

    internal static void RefreshAll(World w)
    {
        if (!s_sources.TryGetValue(w, out var list)) return;
        foreach (var s in list) s.Refresh();
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale * AudioListener.Gain(World);

    private void Refresh()
    {
        if (OwnerOrNull == null) return;
        if (_voice != 0) SetVoiceVolume(_voice, EffectiveVolume(1f));
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (_oneShots[i] == 0) continue;
            SetVoiceVolume(_oneShots[i], EffectiveVolume(_oneShotScale[i]));
        }
    }

    private void StopMain()
    {
        StopVoice(_voice);
        _voice = 0;
    }

    // Device calls: a device that throws is replaced by a silent one, so a missing sound card never stops the game.
    private void StopVoice(int voice)
    {
        if (voice == 0 || OwnerOrNull?.World is not { } w) return;
        try { w.Audio.Stop(voice); } catch (Exception e) { DeviceFailed(w, e); }
    }

    private bool VoicePlaying(int voice)
    {
        if (voice == 0 || OwnerOrNull?.World is not { } w) return false;
        try { return w.Audio.IsPlaying(voice); } catch (Exception e) { DeviceFailed(w, e); return false; }
    }

    private int PlayVoice(AudioClip clip, float volume, bool loop)
    {
        if (OwnerOrNull?.World is not { } w) return 0;
        try { return w.Audio.Play(clip, volume, Pitch, loop); } catch (Exception e) { DeviceFailed(w, e); return 0; }
    }

    private void SetVoiceVolume(int voice, float volume)
    {
        if (voice == 0 || OwnerOrNull?.World is not { } w) return;
        try { w.Audio.SetVolume(voice, volume); } catch (Exception e) { DeviceFailed(w, e); }
    }

    private static void DeviceFailed(World w, Exception e)
    {
        if (w.Audio is NullAudioDevice) return;
        Log.Warning($"Sound device failed ({e.GetType().Name}: {e.Message}); sound is off for this run.");
        w.Audio = new NullAudioDevice(w.Clock);
    }

    private static void Register(World w, AudioSource s)
    {
        var list = s_sources.GetValue(w, static _ => new List<AudioSource>());
        if (!list.Contains(s)) list.Add(s);
    }

    private static void Unregister(World w, AudioSource s)
    {
        if (s_sources.TryGetValue(w, out var list)) list.Remove(s);
    }
}
