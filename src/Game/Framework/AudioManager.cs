using Engine;
using Game.Data;

namespace Game.Framework;

/// <summary>One channel of sound on the engine's audio device: a clip, a volume, a mute flag.</summary>
public sealed class SoundSource
{
    private readonly World _world;
    private int _voice;
    private float _volume = 1f;
    private bool _mute;

    public SoundSource(World world) => _world = world;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public float volume { get => _volume; set { _volume = value; Apply(); } }
    public bool mute { get => _mute; set { _mute = value; Apply(); } }
    public bool isPlaying => _voice != 0 && _world.Audio.IsPlaying(_voice);

    public void Play()
    {
        Stop();
        if (clip == null) return;
        _voice = _world.Audio.Play(clip, _mute ? 0f : _volume, 1f, loop);
    }

    public void PlayOneShot(AudioClip c)
    {
        clip = c;
        loop = false;
        Play();
    }

    public void Stop()
    {
        if (_voice != 0) _world.Audio.Stop(_voice);
        _voice = 0;
    }

    private void Apply()
    {
        if (_voice != 0) _world.Audio.SetVolume(_voice, _mute ? 0f : _volume);
    }
}

/// <summary>
/// The game's music and effect sounds by <see cref="SOUNDIDX"/> slot: music loops on one source, effects
/// play once on the first idle source of a pool. Nothing plays before the clips are handed over at login.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const int SlotCount = 139;
    public const float DefaultEffVolume = 0.3f;

    public static AudioManager? Instance => SingleInstance.Get<AudioManager>();
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public AudioClip?[] clips = new AudioClip?[SlotCount];
    }

    private static PerWorldState PerWorld => Engine.WorldServices.Current.GetOrAdd(static () => new PerWorldState());

    public static AudioClip?[] clips { get => PerWorld.clips; set => PerWorld.clips = value; }

    /// <summary>The number of effect sources (a scene setting).</summary>
    public int EffSourceCount = 8;
    public SoundSource BGMClip = null!;
    public SoundSource[] EffClips = [];
    public bool bBundleSet;
    public bool bBgmMute, bEffMute;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        clips = new AudioClip?[SlotCount];
        BGMClip = new SoundSource(World) { loop = true };
        EffClips = new SoundSource[Math.Max(1, EffSourceCount)];
        for (int i = 0; i < EffClips.Length; i++) EffClips[i] = new SoundSource(World);
    }

    protected override void Start()
    {
        BGMMute(World.Settings.GetInt("BGMMute", 0) == 1);
        EffMute(World.Settings.GetInt("EffMute", 0) == 1);
    }

    protected override void OnDestroy()
    {
        if (!SingleInstance.Release(this)) return;
        BGMClip.Stop();
        foreach (var s in EffClips) s.Stop();
    }

    /// <summary>Copies the clips loaded at login into the slots, in slot order.</summary>
    public void BundleInitSet()
    {
        var loaded = GlobalDontDestroyData.Instance?.objAsset;
        if (loaded != null)
            for (int i = 0; i < SlotCount && i < loaded.Count; i++) clips[i] = loaded[i];
        bBundleSet = true;
    }

    private static bool Playable(SOUNDIDX s) => s != SOUNDIDX.None && s != SOUNDIDX.S_MAX && (int)s is >= 0 and < SlotCount;

    public void BGMPlay(SOUNDIDX soundNum)
    {
        if (!bBundleSet || !Playable(soundNum)) return;
        var c = clips[(int)soundNum];
        if (c == null) return;
        BGMClip.clip = c;
        BGMClip.loop = true;
        BGMClip.Play();
    }

    public void EffPlay(SOUNDIDX soundNum, float vol)
    {
        if (!bBundleSet || !Playable(soundNum)) return;
        var c = clips[(int)soundNum];
        if (c == null) return;
        PlayOnIdle(c, vol);
    }

    public void EffPlay(AudioClip? clip, float vol)
    {
        if (!bBundleSet || clip == null) return;
        PlayOnIdle(clip, vol);
    }

    private void PlayOnIdle(AudioClip c, float vol)
    {
        foreach (var s in EffClips)
        {
            if (s.isPlaying) continue;
            s.volume = vol;
            s.PlayOneShot(c);
            return;
        }
    }

    public static void EffSoundPlay(SOUNDIDX soundNum, float vol = DefaultEffVolume) => Instance?.EffPlay(soundNum, vol);

    public void BGMMute(bool bMute)
    {
        World.Settings.SetInt("BGMMute", bMute ? 1 : 0);
        bBgmMute = bMute;
        BGMClip.mute = bMute;
    }

    public void EffMute(bool bMute)
    {
        World.Settings.SetInt("EffMute", bMute ? 1 : 0);
        bEffMute = bMute;
        foreach (var s in EffClips)
        {
            s.mute = bMute;
            s.volume = bMute ? 0f : 0.5f;
        }
    }

    public void AllMute(bool bMute)
    {
        BGMMute(bMute);
        EffMute(bMute);
    }
}
