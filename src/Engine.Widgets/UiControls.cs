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

    /// <summary>The widget shown while the toggle is on (hidden while off).</summary>
    public UiWidget? Checkmark { get; set; }
    /// <summary>The radio group: toggles of the same non-zero group turn each other off; 0 is no group.</summary>
    public int Group { get; set; }
    /// <summary>In a group, whether clicking the toggle that is on may turn it off.</summary>
    public bool OptionCanBeNone { get; set; }
    /// <summary>Callbacks run in order when the value changes (with <see cref="Current"/> set to this toggle).</summary>
    public List<EventDelegate> OnChange { get; } = new();
    /// <summary>Raised with the new value after <see cref="OnChange"/>.</summary>
    public event Action<bool>? ValueChanged;
    /// <summary>The toggle whose change callbacks are running in the current world, if any.</summary>
    public static UiToggle? Current => World.CurrentOrNull is { } w ? UiSystem.For(w).CurrentToggle : null;

    /// <summary>Whether the toggle is on; setting it runs the change callbacks when it changes.</summary>
    public bool Value { get => _value; set => Set(value, true); }

    /// <summary>Sets the value; turning a grouped toggle on turns the others of its group off; with <paramref name="notify"/> off no callbacks run.</summary>
    public void Set(bool value, bool notify = true)
    {
        if (_value == value) { Show(); return; }
        _value = value;
        var ui = _system ?? UiSystem.For(World);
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

    /// <summary>Flips the value; a grouped toggle that is on stays on unless <see cref="OptionCanBeNone"/>.</summary>
    public void OnClick()
    {
        if (!IsActiveAndEnabled) return;
        if (Group != 0 && _value && !OptionCanBeNone) return;
        Value = !_value;
    }

    /// <summary>Joins its world's toggles (for its group) and shows its checkmark.</summary>
    protected override void OnEnable()
    {
        _system = UiSystem.For(World);
        _system.Toggles.Add(this);
        Show();
    }

    /// <summary>Leaves its world's toggles.</summary>
    protected override void OnDisable()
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

    /// <summary>The label that shows the text, the prompt and the caret.</summary>
    public UiLabel? Label { get; set; }
    /// <summary>The text shown while the field is empty and not focused.</summary>
    public string Prompt { get; set; } = "";
    /// <summary>The colour of the prompt.</summary>
    public Color PromptColor { get; set; } = new(0.55f, 0.55f, 0.55f, 1f);
    /// <summary>The colour of the typed text.</summary>
    public Color TextColor { get; set; } = Color.White;
    /// <summary>0: no limit.</summary>
    public int CharacterLimit { get; set; }
    /// <summary>Show dots instead of the characters.</summary>
    public bool IsPassword { get; set; }
    /// <summary>Whether Enter adds a line break instead of submitting.</summary>
    public bool MultiLine { get; set; }
    /// <summary>The text appended while the field has the focus and the caret blinks on.</summary>
    public string Caret { get; set; } = "|";
    /// <summary>Callbacks run in order when Enter submits the text.</summary>
    public List<EventDelegate> OnSubmit { get; } = new();
    /// <summary>Callbacks run in order whenever the text changes (typing, deleting, or setting <see cref="Value"/>).</summary>
    public List<EventDelegate> OnChange { get; } = new();
    /// <summary>Raised with the text after <see cref="OnSubmit"/>.</summary>
    public event Action<string>? Submitted;
    /// <summary>The input field whose handlers are running in the current world; null outside them.</summary>
    public static UiInputField? Current => World.CurrentOrNull is { } w ? UiSystem.For(w).CurrentInputField : null;

    /// <summary>The text (null counts as empty, cut at the character limit); setting it runs the change callbacks when it changes.</summary>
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

    /// <summary>Whether the field has the keyboard focus.</summary>
    public bool IsSelected => _selected;

    /// <summary>Empties the text.</summary>
    public void Clear() => Value = "";

    /// <summary>The field gained or lost the keyboard focus: the caret shows or goes.</summary>
    public void OnSelect(bool selected)
    {
        _selected = selected;
        _blink = 0;
        Refresh();
    }

    /// <summary>Takes the keyboard focus when clicked.</summary>
    public void OnClick() { if (!_selected) UiSystem.For(World).Select(Owner); }

    /// <summary>Focuses the field from code.</summary>
    public void Focus() => UiSystem.For(World).Select(Owner);

    /// <summary>Runs the submit callbacks and <see cref="Submitted"/> with the current text.</summary>
    public void Submit()
    {
        Run(OnSubmit, Submitted);
    }

    private void Run(List<EventDelegate> list, Action<string>? ev)
    {
        var ui = UiSystem.For(World);
        var prev = ui.CurrentInputField;
        ui.CurrentInputField = this;
        try { EventDelegate.Execute(list); ev?.Invoke(_value); }
        finally { ui.CurrentInputField = prev; }
    }

    /// <summary>Shows the prompt or the text from the first frame.</summary>
    protected override void Start() => Refresh();

    /// <summary>While focused: takes the typed characters, Backspace deletes the last one, Enter submits (Shift+Enter breaks the line in a multi-line field), Escape gives the focus up; the caret blinks.</summary>
    protected override void Update()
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

    /// <summary>The choices, in the order listed.</summary>
    public List<string> Items { get; } = new();
    /// <summary>The label showing the chosen value.</summary>
    public UiLabel? Label { get; set; }
    /// <summary>The atlas of the list's sprites.</summary>
    public UiAtlas? Atlas { get; set; }
    /// <summary>The sprite behind the open list.</summary>
    public string BackgroundSprite { get; set; } = "";
    /// <summary>The sprite behind the chosen and the hovered row.</summary>
    public string HighlightSprite { get; set; } = "";
    /// <summary>The font size of the rows.</summary>
    public int FontSize { get; set; } = 20;
    /// <summary>The height of each row, in UI units.</summary>
    public int ItemHeight { get; set; } = 36;
    /// <summary>Opens the list above the button instead of below it.</summary>
    public bool OpenUpwards { get; set; }
    /// <summary>Callbacks run in order when a choice is picked (with <see cref="Current"/> set to this drop-down).</summary>
    public List<EventDelegate> OnChange { get; } = new();
    /// <summary>Raised with the new value after <see cref="OnChange"/>.</summary>
    public event Action<string>? ValueChanged;
    /// <summary>The drop-down whose change callbacks are running in the current world; null outside them.</summary>
    public static UiDropDown? Current => World.CurrentOrNull is { } w ? UiSystem.For(w).CurrentDropDown : null;

    /// <summary>Whether the list is open.</summary>
    public bool IsOpen => _list != null && _list.IsAlive;

    /// <summary>The chosen value (null counts as empty), shown on the label; setting it runs the change callbacks when it changes.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (value == _value) return;
            _value = value;
            if (Label != null) Label.Text = value;
            var ui = UiSystem.For(World);
            var prev = ui.CurrentDropDown;
            ui.CurrentDropDown = this;
            try { EventDelegate.Execute(OnChange); ValueChanged?.Invoke(value); }
            finally { ui.CurrentDropDown = prev; }
        }
    }

    /// <summary>Opens the list, or closes it when open.</summary>
    public void OnClick()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Closes the list; nothing when closed.</summary>
    public void Close()
    {
        if (_list != null && _list.IsAlive) SceneObject.Destroy(_list);
        _list = null;
    }

    /// <summary>Opens the list in a panel of its own above the button's panel (so no clip cuts it); a click outside closes it.</summary>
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

    /// <summary>Closes the list.</summary>
    protected override void OnDisable() => Close();
}
