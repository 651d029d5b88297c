using Engine;
using Game.Data;

namespace Game.Framework;

/// <summary>
/// The game's music and effect sounds by <see cref="SOUNDIDX"/> slot: music loops on one source, effects
/// play once on the first idle source of a pool. Nothing plays before the clips are handed over at login.
/// The sources are the engine's <see cref="AudioSource"/> components on the manager's object, so the scene's
/// master volume and pause, and the silent fallback of a failing sound device, apply to them.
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

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    public static AudioClip?[] clips { get => PerWorld.clips; set => PerWorld.clips = value; }

    /// <summary>The number of effect sources (a scene setting).</summary>
    public int EffSourceCount = 8;
    public AudioSource BGMClip = null!;
    public AudioSource[] EffClips = [];
    public bool bBundleSet;
    public bool bBgmMute, bEffMute;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        clips = new AudioClip?[SlotCount];
        BGMClip = Owner.AddComponent<AudioSource>();
        BGMClip.Loop = true;
        EffClips = new AudioSource[Math.Max(1, EffSourceCount)];
        for (int i = 0; i < EffClips.Length; i++) EffClips[i] = Owner.AddComponent<AudioSource>();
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
        BGMClip.Clip = c;
        BGMClip.Loop = true;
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
            if (s.IsPlaying) continue;
            s.Volume = vol;
            s.Clip = c;
            s.Loop = false;
            s.Play();
            return;
        }
    }

    public static void EffSoundPlay(SOUNDIDX soundNum, float vol = DefaultEffVolume) => Instance?.EffPlay(soundNum, vol);

    public void BGMMute(bool bMute)
    {
        World.Settings.SetInt("BGMMute", bMute ? 1 : 0);
        bBgmMute = bMute;
        BGMClip.Mute = bMute;
    }

    public void EffMute(bool bMute)
    {
        World.Settings.SetInt("EffMute", bMute ? 1 : 0);
        bEffMute = bMute;
        foreach (var s in EffClips)
        {
            s.Mute = bMute;
            s.Volume = bMute ? 0f : 0.5f;
        }
    }

    public void AllMute(bool bMute)
    {
        BGMMute(bMute);
        EffMute(bMute);
    }
}
