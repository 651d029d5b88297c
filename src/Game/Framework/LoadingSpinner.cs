/*
 * Animates a trail of dots and a caption from one clock, behind the ISkeletonView calls.
 * SetAnimation restarts the clock under a new name and AddAnimation holds a successor; Update
 * makes the switch, then redraws from the current name. Only "loadingscreen_s" and
 * "loadingscreen_e" fade; other names show at full strength.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;

namespace Game.Framework;

/// <summary>
/// The loading overlay's animation: a dino footprint trail that walks around a ring, with a start,
/// a loop and an end animation and the skin "battle_1" (the only one it has).
/// </summary>
public sealed class LoadingSpinner : Behaviour, ISkeletonView
{
    public UiTexture[] Dots = [];
    public UiLabel? Caption;
    public string Skin { get; private set; } = "";
    public string CurrentAnimation { get; private set; } = "";
    public bool Looping { get; private set; }
    private string? _queued;
    private bool _queuedLoop;
    private float _time;
    private Color _tint = ShellUi.Yellow;

    /// <summary>Length of the start and end animations, in seconds.</summary>
    public const float OneShotLength = 0.4f;

    public void SetSkin(string skin) => Skin = skin;

    public void SetAnimation(int track, string name, bool loop)
    {
        CurrentAnimation = name;
        Looping = loop;
        // Without this, a loop still queued behind the start animation would replace an end
        // animation that cuts it short.
        _queued = null;
        _time = 0;
    }

    public void AddAnimation(int track, string name, bool loop, float delay)
    {
        // With nothing set yet there is nothing to wait for. Otherwise one slot holds the
        // successor, so a later call overwrites it; delay is ignored.
        if (CurrentAnimation.Length == 0) { SetAnimation(track, name, loop); return; }
        _queued = name;
        _queuedLoop = loop;
    }

    public void SetColor(Color color) => _tint = color;

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        // A looping animation never yields to the queue; only SetAnimation ends it.
        if (!Looping && _time >= OneShotLength && _queued != null)
        {
            CurrentAnimation = _queued;
            Looping = _queuedLoop;
            _queued = null;
            _time = 0;
        }
        float appear = CurrentAnimation == "loadingscreen_s" ? MathF.Min(1f, _time / OneShotLength)
            : CurrentAnimation == "loadingscreen_e" ? MathF.Max(0f, 1f - _time / OneShotLength) : 1f;
        int n = Dots.Length;
        float head = _time * 7f;
        for (int i = 0; i < n; i++)
        {
            // Steps behind the head, wrapped into 0 to n because % keeps the sign: with n = 8,
            // head 1.5 and i = 3, -1.5 becomes 6.5.
            float age = ((head - i) % n + n) % n;
            float a = MathF.Max(0.15f, 1f - age / n) * appear;
            var c = _tint;
            c.A = a;
            Dots[i].Color = c;
            float s = 0.7f + 0.5f * MathF.Max(0, 1f - age / 3f);
            Dots[i].Owner.LocalScale = new Vector3(s, s, 1);
        }
        if (Caption != null)
        {
            int dots = (int)(_time * 3) % 4;
            Caption.Text = "Loading" + Utils.GetDotText(dots);
            Caption.Alpha = appear;
        }
    }
}
