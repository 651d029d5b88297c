using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>Keys the game reads. Letters and digits are contiguous.</summary>
public enum Key
{
    None = 0,
    Escape, Enter, Backspace, Delete, Tab, Space,
    Left, Right, Up, Down, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash,
    Count,
}

/// <summary>
/// Pointer, keys and typed text for the current frame. Hosts feed events at any time; they apply at the
/// start of the next frame, so a press and a release fed between two frames both show in that frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _up = new bool[(int)Key.Count];
    private readonly bool[] _repeat = new bool[(int)Key.Count];
    private readonly List<(Key Key, bool Down)> _keyEvents = new();
    private readonly List<Key> _repeatEvents = new();
    private readonly List<bool> _buttonEvents = new();
    private readonly StringBuilder _pendingText = new();
    private Vector2 _pendingPointer;
    private float _pendingScroll;
    private bool _pointerPending;

    /// <summary>Pointer position in screen pixels, origin top left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    /// <summary>Wheel movement this frame (positive: away from the player).</summary>
    public float ScrollDelta { get; private set; }
    /// <summary>Characters typed this frame.</summary>
    public string Text { get; private set; } = "";
    /// <summary>Whether any pointer or key event arrived this frame.</summary>
    public bool AnyEvent { get; private set; }

    public bool GetKey(Key k) => _held[(int)k];
    public bool GetKeyDown(Key k) => _down[(int)k];
    public bool GetKeyUp(Key k) => _up[(int)k];
    /// <summary>Pressed this frame, or repeating while held (the system's key repeat): for editing keys.</summary>
    public bool GetKeyPressed(Key k) => _down[(int)k] || _repeat[(int)k];

    // ---------------------------------------------------------------- feeding (hosts)

    public void FeedPointer(Vector2 position) { _pendingPointer = position; _pointerPending = true; }
    public void FeedButton(bool held) { lock (_buttonEvents) _buttonEvents.Add(held); }
    public void FeedScroll(float delta) => _pendingScroll += delta;
    public void FeedKey(Key key, bool held) { lock (_keyEvents) _keyEvents.Add((key, held)); }
    /// <summary>A repeat of a held key, as the system sends while a key stays down.</summary>
    public void FeedKeyRepeat(Key key) { lock (_keyEvents) _repeatEvents.Add(key); }
    public void FeedText(string text) { lock (_pendingText) _pendingText.Append(text); }

    internal void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_repeat);
        AnyEvent = false;
        lock (_keyEvents)
        {
            foreach (var k in _repeatEvents) { _repeat[(int)k] = true; AnyEvent = true; }
            _repeatEvents.Clear();
            foreach (var (k, held) in _keyEvents)
            {
                int i = (int)k;
                if (held && !_held[i]) _down[i] = true;
                if (!held && _held[i]) _up[i] = true;
                _held[i] = held;
                AnyEvent = true;
            }
            _keyEvents.Clear();
        }
        PointerDown = PointerUp = false;
        lock (_buttonEvents)
        {
            foreach (var held in _buttonEvents)
            {
                if (held && !PointerHeld) PointerDown = true;
                if (!held && PointerHeld) PointerUp = true;
                PointerHeld = held;
                AnyEvent = true;
            }
            _buttonEvents.Clear();
        }
        var prev = PointerPosition;
        if (_pointerPending) { PointerPosition = _pendingPointer; _pointerPending = false; }
        PointerDelta = PointerPosition - prev;
        ScrollDelta = _pendingScroll;
        _pendingScroll = 0;
        lock (_pendingText)
        {
            Text = _pendingText.Length == 0 ? "" : _pendingText.ToString();
            _pendingText.Clear();
        }
        if (ScrollDelta != 0 || Text.Length > 0) AnyEvent = true;
    }
}

/// <summary>The current world's input.</summary>
public static class Input
{
    private static InputState S => World.Current.Input;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerDown => S.PointerDown;
    public static bool PointerUp => S.PointerUp;
    public static float ScrollDelta => S.ScrollDelta;
    public static string Text => S.Text;
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool GetKeyPressed(Key k) => S.GetKeyPressed(k);
}

/// <summary>The window's size in pixels.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 96f;
    public bool SleepTimeoutNever { get; set; }
}

public static class Screen
{
    public static int Width => World.Current.Screen.Width;
    public static int Height => World.Current.Screen.Height;
    public static float Dpi => World.Current.Screen.Dpi;
}
