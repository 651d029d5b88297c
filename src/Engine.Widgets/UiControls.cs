using System.Numerics;
using System.Text;

namespace Engine.Widgets;

/// <summary>
/// An on/off control: clicking flips <see cref="Value"/> and shows or hides <see cref="Checkmark"/>. Toggles of the
/// same non-zero <see cref="Group"/> behave as radio buttons (one on at a time).
/// </summary>
public sealed class UiToggle : Behaviour, IUiClickHandler
{
    private bool _value;
    private UiSystem? _system;

    public UiWidget? Checkmark { get; set; }
    public int Group { get; set; }
    /// <summary>In a group, whether clicking the toggle that is on may turn it off.</summary>
    public bool OptionCanBeNone { get; set; }
    public List<EventDelegate> OnChange { get; } = new();
    public event Action<bool>? ValueChanged;
    /// <summary>The toggle whose change callbacks are running in the current world, if any.</summary>
    public static UiToggle? Current => World.CurrentOrNull is { } w ? UiSystem.For(w).CurrentToggle : null;

    public bool Value { get => _value; set => Set(value, true); }

    public void Set(bool value, bool notify = true)
    {
        if (_value == value) { Show(); return; }
        _value = value;
        var ui = UiSystem.For(World);
        if (value && Group != 0)
            foreach (var t in ui.Toggles.ToArray())
                if (t != this && t.Group == Group && t._value && Alive(t)) t.Set(false, notify);
        Show();
        if (!notify) return;
        var prev = ui.CurrentToggle;
        ui.CurrentToggle = this;
        try { EventDelegate.Execute(OnChange); ValueChanged?.Invoke(value); }
        finally { ui.CurrentToggle = prev; }
    }

    private void Show() { if (Checkmark != null) Checkmark.Visible = _value; }

    public void OnClick()
    {
        if (!IsActiveAndEnabled) return;
        if (Group != 0 && _value && !OptionCanBeNone) return;
        Value = !_value;
    }

    protected internal override void OnEnable()
    {
        _system = UiSystem.For(World);
        _system.Toggles.Add(this);
        Show();
    }

    protected internal override void OnDisable()
    {
        _system?.Toggles.Remove(this);
        _system = null;
    }

    /// <summary>The toggle of a group that is on in the current world, if any.</summary>
    public static UiToggle? GetActiveToggle(int group) => World.CurrentOrNull is { } w ? GetActiveToggle(w, group) : null;

    /// <summary>The toggle of a group that is on in <paramref name="world"/>, if any.</summary>
    public static UiToggle? GetActiveToggle(World world, int group)
    {
        foreach (var t in UiSystem.For(world).Toggles) if (t.Group == group && t._value) return t;
        return null;
    }
}

/// <summary>
/// A text box: click to focus, type (characters arrive from the window's text input), Backspace deletes, Enter
/// submits. Shows <see cref="Prompt"/> while empty and unfocused, and a blinking caret while focused.
/// </summary>
public sealed class UiInputField : Behaviour, IUiSelectHandler, IUiClickHandler
{
    private readonly StringBuilder _text = new();
    private string _value = "";
    private bool _selected;
    private float _blink;
    private string _shown = "";

    public UiLabel? Label { get; set; }
    /// <summary>The text shown while the field is empty and not focused.</summary>
    public string Prompt { get; set; } = "";
    public Color PromptColor { get; set; } = new(0.55f, 0.55f, 0.55f, 1f);
    public Color TextColor { get; set; } = Color.White;
    /// <summary>0: no limit.</summary>
    public int CharacterLimit { get; set; }
    /// <summary>Show dots instead of the characters.</summary>
    public bool IsPassword { get; set; }
    /// <summary>Whether Enter adds a line break instead of submitting.</summary>
    public bool MultiLine { get; set; }
    public string Caret { get; set; } = "|";
    public List<EventDelegate> OnSubmit { get; } = new();
    public List<EventDelegate> OnChange { get; } = new();
    public event Action<string>? Submitted;
    public static UiInputField? Current { get; private set; }

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (value == _value) return;
            _value = value;
            _text.Clear().Append(value);
            Refresh();
            Run(OnChange, null);
        }
    }

    public bool IsSelected => _selected;

    public void Clear() => Value = "";

    public void OnSelect(bool selected)
    {
        _selected = selected;
        _blink = 0;
        Refresh();
    }

    public void OnClick() { if (!_selected) UiSystem.For(World).Select(Owner); }

    /// <summary>Focuses the field from code.</summary>
    public void Focus() => UiSystem.For(World).Select(Owner);

    public void Submit()
    {
        Run(OnSubmit, Submitted);
    }

    private void Run(List<EventDelegate> list, Action<string>? ev)
    {
        var prev = Current;
        Current = this;
        try { EventDelegate.Execute(list); ev?.Invoke(_value); }
        finally { Current = prev; }
    }

    protected internal override void Start() => Refresh();

    protected internal override void Update()
    {
        if (!_selected) return;
        if (UiSystem.For(World).Selected != Owner) { _selected = false; Refresh(); return; }
        bool changed = false;
        var typed = Input.Text;
        foreach (var ch in typed)
        {
            if (char.IsControl(ch)) continue;
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) break;
            _text.Append(ch);
            changed = true;
        }
        if (Input.GetKeyPressed(Key.Backspace) && _text.Length > 0)
        {
            int n = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
            _text.Length -= n;
            changed = true;
        }
        if (changed)
        {
            _value = _text.ToString();
            Run(OnChange, null);
        }
        if (Input.GetKeyDown(Key.Enter))
        {
            if (MultiLine && (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift)))
            {
                if (CharacterLimit <= 0 || _text.Length < CharacterLimit) { _text.Append('\n'); _value = _text.ToString(); Run(OnChange, null); }
            }
            else
            {
                Submit();
                UiSystem.For(World).Deselect();
            }
        }
        if (Input.GetKeyDown(Key.Escape)) UiSystem.For(World).Deselect();
        _blink += Time.UnscaledDeltaTime;
        Refresh();
    }

    private void Refresh()
    {
        if (Label == null) return;
        string shown;
        if (_value.Length == 0 && !_selected)
        {
            shown = Prompt;
            Label.Color = PromptColor.WithAlpha(Label.Color.A);
        }
        else
        {
            shown = IsPassword ? new string('*', _value.Length) : _value;
            bool caretOn = _selected && (_blink % 1f) < 0.5f;
            if (_selected) shown += caretOn ? Caret : " ";
            Label.Color = TextColor.WithAlpha(Label.Color.A);
        }
        if (shown != _shown)
        {
            _shown = shown;
            // What the player typed is shown as typed: brackets are not read as colour markup.
            Label.SupportMarkup = _value.Length == 0 && !_selected;
            Label.Text = shown;
        }
    }
}

/// <summary>
/// A button that opens a list of choices below (or above) it; picking one sets <see cref="Value"/>, shows it on the
/// button's label and runs <see cref="OnChange"/>.
/// </summary>
public sealed class UiDropDown : Behaviour, IUiClickHandler
{
    private SceneObject? _list;
    private string _value = "";

    public List<string> Items { get; } = new();
    public UiLabel? Label { get; set; }
    public UiAtlas? Atlas { get; set; }
    public string BackgroundSprite { get; set; } = "";
    public string HighlightSprite { get; set; } = "";
    public int FontSize { get; set; } = 20;
    public int ItemHeight { get; set; } = 36;
    public bool OpenUpwards { get; set; }
    public List<EventDelegate> OnChange { get; } = new();
    public event Action<string>? ValueChanged;
    public static UiDropDown? Current { get; private set; }

    public bool IsOpen => _list != null && _list.IsAlive;

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (value == _value) return;
            _value = value;
            if (Label != null) Label.Text = value;
            var prev = Current;
            Current = this;
            try { EventDelegate.Execute(OnChange); ValueChanged?.Invoke(value); }
            finally { Current = prev; }
        }
    }

    public void OnClick()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Close()
    {
        if (_list != null && _list.IsAlive) SceneObject.Destroy(_list);
        _list = null;
    }

    public void Open()
    {
        Close();
        var w = Owner.GetComponent<UiWidget>();
        int width = w?.Width ?? 200;
        var root = UiRoot.Find(Owner)?.Owner ?? Owner.Root;
        var panelAbove = UiPanel.Find(Owner);
        // The list lives in its own panel above the drop-down's, under the root, so no clip cuts it.
        var panel = Ui.AddPanel(root, "DropDownList", (panelAbove?.Depth ?? 0) + 50);
        _list = panel.Owner;
        var corner = Owner.Position;
        var rect = w?.LocalRect ?? new RectF(-width / 2f, -20, width, 40);
        var s = Owner.LossyScale;
        var top = OpenUpwards ? new Vector3(corner.X + rect.X * s.X, corner.Y + rect.YMax * s.Y + Items.Count * ItemHeight, 0) : new Vector3(corner.X + rect.X * s.X, corner.Y + rect.Y * s.Y, 0);
        panel.Owner.LocalPosition = root.InverseTransformPoint(top);
        var blocker = Ui.AddBlocker(panel.Owner, "Outside", -10);
        UiEventListener.Get(blocker.Owner).Click = _ => Close();
        var bg = Ui.AddSprite(panel.Owner, "Background", Atlas, BackgroundSprite, width, Items.Count * ItemHeight + 8, 0, UiSpriteType.Sliced);
        bg.Pivot = UiPivot.TopLeft;
        for (int i = 0; i < Items.Count; i++)
        {
            string item = Items[i];
            var row = Ui.AddSprite(panel.Owner, "Item" + i, Atlas, HighlightSprite, width - 8, ItemHeight, 1, UiSpriteType.Sliced,
                new Vector2(4, -4 - i * ItemHeight));
            row.Pivot = UiPivot.TopLeft;
            row.Alpha = item == _value ? 1f : 0.01f;
            Ui.AddCollider(row);
            var l = Ui.AddLabel(row.Owner, "Label", item, FontSize, width - 24, ItemHeight, 2, new Vector2(12, -ItemHeight / 2f));
            l.Pivot = UiPivot.Left;
            l.Color = new Color(0.2f, 0.16f, 0.12f);
            var listener = UiEventListener.Get(row.Owner);
            listener.Hover = (o, over) => { if (o.GetComponent<UiWidget>() is { } rw) rw.Alpha = over || item == _value ? 1f : 0.01f; };
            listener.Click = _ => { Close(); Value = item; };
        }
    }

    protected internal override void OnDisable() => Close();
}
