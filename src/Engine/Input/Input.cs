using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>Keys the game reads. Letters and digits are contiguous.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>The Escape key.</summary>
    Escape,
    /// <summary>The Enter (Return) key.</summary>
    Enter,
    /// <summary>The Backspace key.</summary>
    Backspace,
    /// <summary>The Delete key.</summary>
    Delete,
    /// <summary>The Tab key.</summary>
    Tab,
    /// <summary>The space bar.</summary>
    Space,
    /// <summary>The left arrow key.</summary>
    Left,
    /// <summary>The right arrow key.</summary>
    Right,
    /// <summary>The up arrow key.</summary>
    Up,
    /// <summary>The down arrow key.</summary>
    Down,
    /// <summary>The Home key.</summary>
    Home,
    /// <summary>The End key.</summary>
    End,
    /// <summary>The Page Up key.</summary>
    PageUp,
    /// <summary>The Page Down key.</summary>
    PageDown,
    /// <summary>The left Shift key.</summary>
    LeftShift,
    /// <summary>The right Shift key.</summary>
    RightShift,
    /// <summary>The left Control key.</summary>
    LeftControl,
    /// <summary>The right Control key.</summary>
    RightControl,
    /// <summary>The left Alt key.</summary>
    LeftAlt,
    /// <summary>The right Alt key.</summary>
    RightAlt,
    /// <summary>The A key.</summary>
    A,
    /// <summary>The B key.</summary>
    B,
    /// <summary>The C key.</summary>
    C,
    /// <summary>The D key.</summary>
    D,
    /// <summary>The E key.</summary>
    E,
    /// <summary>The F key.</summary>
    F,
    /// <summary>The G key.</summary>
    G,
    /// <summary>The H key.</summary>
    H,
    /// <summary>The I key.</summary>
    I,
    /// <summary>The J key.</summary>
    J,
    /// <summary>The K key.</summary>
    K,
    /// <summary>The L key.</summary>
    L,
    /// <summary>The M key.</summary>
    M,
    /// <summary>The N key.</summary>
    N,
    /// <summary>The O key.</summary>
    O,
    /// <summary>The P key.</summary>
    P,
    /// <summary>The Q key.</summary>
    Q,
    /// <summary>The R key.</summary>
    R,
    /// <summary>The S key.</summary>
    S,
    /// <summary>The T key.</summary>
    T,
    /// <summary>The U key.</summary>
    U,
    /// <summary>The V key.</summary>
    V,
    /// <summary>The W key.</summary>
    W,
    /// <summary>The X key.</summary>
    X,
    /// <summary>The Y key.</summary>
    Y,
    /// <summary>The Z key.</summary>
    Z,
    /// <summary>The 0 key of the main row.</summary>
    D0,
    /// <summary>The 1 key of the main row.</summary>
    D1,
    /// <summary>The 2 key of the main row.</summary>
    D2,
    /// <summary>The 3 key of the main row.</summary>
    D3,
    /// <summary>The 4 key of the main row.</summary>
    D4,
    /// <summary>The 5 key of the main row.</summary>
    D5,
    /// <summary>The 6 key of the main row.</summary>
    D6,
    /// <summary>The 7 key of the main row.</summary>
    D7,
    /// <summary>The 8 key of the main row.</summary>
    D8,
    /// <summary>The 9 key of the main row.</summary>
    D9,
    /// <summary>The F1 function key.</summary>
    F1,
    /// <summary>The F2 function key.</summary>
    F2,
    /// <summary>The F3 function key.</summary>
    F3,
    /// <summary>The F4 function key.</summary>
    F4,
    /// <summary>The F5 function key.</summary>
    F5,
    /// <summary>The F6 function key.</summary>
    F6,
    /// <summary>The F7 function key.</summary>
    F7,
    /// <summary>The F8 function key.</summary>
    F8,
    /// <summary>The F9 function key.</summary>
    F9,
    /// <summary>The F10 function key.</summary>
    F10,
    /// <summary>The F11 function key.</summary>
    F11,
    /// <summary>The F12 function key.</summary>
    F12,
    /// <summary>The minus key.</summary>
    Minus,
    /// <summary>The equals key.</summary>
    Equals,
    /// <summary>The comma key.</summary>
    Comma,
    /// <summary>The full stop key.</summary>
    Period,
    /// <summary>The slash key.</summary>
    Slash,
    /// <summary>The number of keys (not a key).</summary>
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
    /// <summary>How far the pointer moved this frame, in screen pixels.</summary>
    public Vector2 PointerDelta { get; private set; }
    /// <summary>Whether the pointer's button is held.</summary>
    public bool PointerHeld { get; private set; }
    /// <summary>Whether the button went down this frame.</summary>
    public bool PointerDown { get; private set; }
    /// <summary>Whether the button came up this frame.</summary>
    public bool PointerUp { get; private set; }
    /// <summary>Wheel movement this frame (positive: away from the player).</summary>
    public float ScrollDelta { get; private set; }
    /// <summary>Characters typed this frame.</summary>
    public string Text { get; private set; } = "";
    /// <summary>Whether any pointer or key event arrived this frame.</summary>
    public bool AnyEvent { get; private set; }

    /// <summary>Whether the key is held.</summary>
    public bool GetKey(Key k) => _held[(int)k];
    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(Key k) => _down[(int)k];
    /// <summary>Whether the key came up this frame.</summary>
    public bool GetKeyUp(Key k) => _up[(int)k];
    /// <summary>Pressed this frame, or repeating while held (the system's key repeat): for editing keys.</summary>
    public bool GetKeyPressed(Key k) => _down[(int)k] || _repeat[(int)k];

    // ---------------------------------------------------------------- feeding (hosts)

    /// <summary>Gives the pointer's position in screen pixels (y down); the next frame reads it.</summary>
    public void FeedPointer(Vector2 position) { _pendingPointer = position; _pointerPending = true; }
    /// <summary>Gives a change of the pointer's button; the next frames read the changes in order.</summary>
    public void FeedButton(bool held) { lock (_buttonEvents) _buttonEvents.Add(held); }
    /// <summary>Adds wheel movement; the next frame reads the sum.</summary>
    public void FeedScroll(float delta) => _pendingScroll += delta;
    /// <summary>Gives a key going down or up; the next frames read the changes in order.</summary>
    public void FeedKey(Key key, bool held) { lock (_keyEvents) _keyEvents.Add((key, held)); }
    /// <summary>A repeat of a held key, as the system sends while a key stays down.</summary>
    public void FeedKeyRepeat(Key key) { lock (_keyEvents) _repeatEvents.Add(key); }
    /// <summary>Adds typed text; the next frame reads it.</summary>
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
    /// <summary>The pointer's position in screen pixels (y down).</summary>
    public static Vector2 PointerPosition => S.PointerPosition;
    /// <summary>Whether the pointer's button is held.</summary>
    public static bool PointerHeld => S.PointerHeld;
    /// <summary>Whether the button went down this frame.</summary>
    public static bool PointerDown => S.PointerDown;
    /// <summary>Whether the button came up this frame.</summary>
    public static bool PointerUp => S.PointerUp;
    /// <summary>The wheel's movement this frame.</summary>
    public static float ScrollDelta => S.ScrollDelta;
    /// <summary>The text typed this frame.</summary>
    public static string Text => S.Text;
    /// <summary>Whether the key is held.</summary>
    public static bool GetKey(Key k) => S.GetKey(k);
    /// <summary>Whether the key went down this frame.</summary>
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    /// <summary>Whether the key came up this frame.</summary>
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    /// <summary>Whether the key went down this frame or repeated while held.</summary>
    public static bool GetKeyPressed(Key k) => S.GetKeyPressed(k);
}

/// <summary>The window's size in pixels.</summary>
public sealed class ScreenState
{
    /// <summary>Width of the screen in pixels.</summary>
    public int Width { get; set; } = 1280;
    /// <summary>Height of the screen in pixels.</summary>
    public int Height { get; set; } = 720;
    /// <summary>Pixels per inch of the screen.</summary>
    public float Dpi { get; set; } = 96f;
    /// <summary>Whether the game asks the device never to sleep while it runs.</summary>
    public bool SleepTimeoutNever { get; set; }
}

/// <summary>The current world's screen.</summary>
public static class Screen
{
    /// <summary>Width of the current world's screen in pixels.</summary>
    public static int Width => World.Current.Screen.Width;
    /// <summary>Height of the current world's screen in pixels.</summary>
    public static int Height => World.Current.Screen.Height;
    /// <summary>Pixels per inch of the current world's screen.</summary>
    public static float Dpi => World.Current.Screen.Dpi;
}
