namespace Engine.Widgets;

/// <summary>The look a button shows.</summary>
public enum UiButtonState
{
    /// <summary>Idle.</summary>
    Normal,
    /// <summary>The pointer is over it.</summary>
    Hover,
    /// <summary>Held down by the pointer.</summary>
    Pressed,
    /// <summary>Ignores the pointer.</summary>
    Disabled,
}

/// <summary>
/// A clickable widget: its collider's clicks run <see cref="OnClick"/> (delegates or methods by name), and its
/// target widget takes the colour and sprite of the current state (normal, hover, pressed, disabled), fading
/// between colours over <see cref="Duration"/> seconds.
/// </summary>
public sealed class UiButton : Behaviour, IUiClickHandler, IUiPressHandler, IUiHoverHandler, ICloneRemapped
{
    private UiWidget? _target;
    private Color _defaultColor = Color.White;
    private bool _defaultTaken;
    private Color _from, _to;
    private float _t = 1f;
    private bool _enabled = true;
    private bool _hovered, _pressed;

    /// <summary>Callbacks run in order when the button is clicked (not while disabled).</summary>
    public List<EventDelegate> OnClick { get; private set; } = new();

    /// <summary>A copy of the button has a click list of its own, its callbacks bound to the copied components.</summary>
    void ICloneRemapped.RemapClone(Func<object, object?> mapped)
    {
        var mine = new List<EventDelegate>(OnClick);
        EventDelegate.CopyListFor(mine, mapped);
        OnClick = mine;
    }
    /// <summary>Raised with the button after the click delegates ran.</summary>
    public event Action<UiButton>? Clicked;

    /// <summary>The widget that changes colour and sprite; by default the widget on the button's object.</summary>
    public UiWidget? TweenTarget
    {
        get => _target ??= Owner.GetComponent<UiWidget>() ?? Owner.GetComponentInChildren<UiWidget>();
        set { _target = value; _defaultTaken = false; }
    }

    /// <summary>The colour the target fades to while the pointer is over the button.</summary>
    public Color HoverColor { get; set; } = new(1f, 0.96f, 0.86f, 1f);
    /// <summary>The colour the target fades to while the button is pressed.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.74f, 0.68f, 1f);
    /// <summary>The colour the target fades to while the button is disabled.</summary>
    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 1f);
    /// <summary>Seconds a fade between two state colours takes.</summary>
    public float Duration { get; set; } = 0.15f;

    /// <summary>The target sprite's sprite in the normal state (taken from the target when first needed).</summary>
    public string? NormalSprite { get; set; }
    /// <summary>The target sprite's sprite while hovered; null keeps the normal one.</summary>
    public string? HoverSprite { get; set; }
    /// <summary>The target sprite's sprite while pressed; null keeps the normal one.</summary>
    public string? PressedSprite { get; set; }
    /// <summary>The target sprite's sprite while disabled; null keeps the normal one.</summary>
    public string? DisabledSprite { get; set; }

    /// <summary>The colour of the normal state (taken from the target when first needed); setting it fades to it.</summary>
    public Color DefaultColor
    {
        get { TakeDefaults(); return _defaultColor; }
        set { _defaultColor = value; _defaultTaken = true; UpdateState(false); }
    }

    /// <summary>The state the button shows.</summary>
    public UiButtonState State { get; private set; } = UiButtonState.Normal;

    /// <summary>A disabled button shows its disabled look and ignores the pointer.</summary>
    public bool IsEnabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Owner.GetComponent<UiCollider>() is { } c) c.Enabled = value;
            if (!value) { _hovered = _pressed = false; }
            UpdateState(true);
        }
    }

    private void TakeDefaults()
    {
        if (_defaultTaken) return;
        var t = TweenTarget;
        if (t == null) return;
        _defaultColor = t.Color;
        if (NormalSprite == null && t is UiSprite s) NormalSprite = s.SpriteName;
        _defaultTaken = true;
        _from = _to = _defaultColor;
    }

    /// <summary>Takes the target's colour and sprite as the normal look and shows the current state at once.</summary>
    protected override void Start()
    {
        TakeDefaults();
        UpdateState(true);
    }

    /// <summary>The pointer came over the button or left it: fades to the matching look (ignored while disabled).</summary>
    public void OnHover(bool over) { if (!_enabled) return; _hovered = over; UpdateState(false); }

    /// <summary>The button was pressed or released: fades to the matching look (ignored while disabled).</summary>
    public void OnPress(bool pressed) { if (!_enabled) return; _pressed = pressed; UpdateState(false); }

    void IUiClickHandler.OnClick()
    {
        if (!_enabled || !IsActiveAndEnabled) return;
        EventDelegate.Execute(OnClick);
        Clicked?.Invoke(this);
    }

    /// <summary>Runs the click as if the player clicked (tests, keyboard shortcuts).</summary>
    public void Click() => ((IUiClickHandler)this).OnClick();

    private void UpdateState(bool instant)
    {
        TakeDefaults();
        var s = !_enabled ? UiButtonState.Disabled : _pressed ? UiButtonState.Pressed : _hovered ? UiButtonState.Hover : UiButtonState.Normal;
        State = s;
        var target = TweenTarget;
        if (target == null) return;
        var c = s switch
        {
            UiButtonState.Hover => _defaultColor * HoverColor,
            UiButtonState.Pressed => _defaultColor * PressedColor,
            UiButtonState.Disabled => _defaultColor * DisabledColor,
            _ => _defaultColor,
        };
        c.A = _defaultColor.A * (s == UiButtonState.Disabled ? DisabledColor.A : 1f);
        if (target is UiSprite sprite)
        {
            var name = s switch
            {
                UiButtonState.Hover => HoverSprite,
                UiButtonState.Pressed => PressedSprite,
                UiButtonState.Disabled => DisabledSprite,
                _ => null,
            } ?? NormalSprite;
            if (!string.IsNullOrEmpty(name)) sprite.SpriteName = name;
        }
        if (instant || Duration <= 0 || !IsActiveAndEnabled) { target.Color = c; _from = _to = c; _t = 1f; return; }
        _from = target.Color;
        _to = c;
        _t = 0f;
    }

    /// <summary>Advances the fade between state colours.</summary>
    protected override void Update()
    {
        if (_t >= 1f) return;
        var target = TweenTarget;
        if (target == null) { _t = 1f; return; }
        _t = MathF.Min(1f, _t + Time.UnscaledDeltaTime / Duration);
        target.Color = Color.Lerp(_from, _to, _t);
    }
}
