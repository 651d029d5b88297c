using System.Numerics;

namespace Engine.Widgets;

/// <summary>Components on a collider's object that implement these receive the pointer events of that collider.</summary>
public interface IUiPressHandler
{
    /// <summary>The pointer went down on the collider (true) or came up after pressing it (false, wherever it is then).</summary>
    void OnPress(bool pressed);
}

/// <summary>Receives a click: a press and release on the same collider that did not become a drag.</summary>
public interface IUiClickHandler
{
    /// <summary>The collider was clicked.</summary>
    void OnClick();
}

/// <summary>Receives the pointer entering and leaving the collider.</summary>
public interface IUiHoverHandler
{
    /// <summary>The pointer came over the collider (true) or left it (false).</summary>
    void OnHover(bool over);
}

/// <summary>Drags start once the pointer has moved past the drag threshold while pressed; deltas are in screen pixels (y down).</summary>
public interface IUiDragHandler
{
    /// <summary>The pressed pointer moved past the drag threshold; no click follows this press.</summary>
    void OnDragStart();
    /// <summary>The dragging pointer moved by <paramref name="screenDelta"/> pixels since the last call.</summary>
    void OnDrag(Vector2 screenDelta);
    /// <summary>The dragging pointer was released.</summary>
    void OnDragEnd();
}

/// <summary>Receives the mouse wheel while the pointer is over the collider.</summary>
public interface IUiScrollHandler
{
    /// <summary>The wheel moved by <paramref name="delta"/> this frame, as the input reports it.</summary>
    void OnScroll(float delta);
}

/// <summary>Keyboard focus: selected when pressed, deselected when another object is pressed.</summary>
public interface IUiSelectHandler
{
    /// <summary>The object gained (true) or lost (false) the keyboard focus.</summary>
    void OnSelect(bool selected);
}

/// <summary>
/// A callback that is either a C# delegate or a method called by name (only methods marked
/// <see cref="CallableAttribute"/>) on a target component or on every component of a target object, with an optional argument.
/// </summary>
public sealed class EventDelegate
{
    /// <summary>A callback that runs <paramref name="callback"/>.</summary>
    public EventDelegate(Action callback) => Callback = callback;

    /// <summary>By name: <paramref name="target"/> is a component or a scene object.</summary>
    public EventDelegate(object target, string method, object? argument = null)
    {
        Target = target; Method = method; Argument = argument;
    }

    /// <summary>The C# callback; null for a call by name.</summary>
    public Action? Callback { get; }
    /// <summary>A component, or a scene object whose components all receive the call by name.</summary>
    public object? Target { get; set; }
    /// <summary>The name of the method called on <see cref="Target"/> (a method marked callable).</summary>
    public string? Method { get; set; }
    /// <summary>The argument passed to the method by name; null calls it without one.</summary>
    public object? Argument { get; set; }
    /// <summary>Removed from its list after it has run once.</summary>
    public bool OneShot { get; set; }

    /// <summary>Whether there is something to call: a callback, or a target and a method name.</summary>
    public bool IsValid => Callback != null || Target != null && !string.IsNullOrEmpty(Method);

    /// <summary>Runs the callback; false when there was nothing to call.</summary>
    public bool Execute()
    {
        if (Callback != null)
        {
            try { Callback(); }
            catch (Exception e) { Log.Exception(e, "widget callback"); }
            return true;
        }
        if (string.IsNullOrEmpty(Method)) return false;
        switch (Target)
        {
            case SceneObject o when o.IsAlive:
                return Argument == null ? o.SendMessage(Method) : o.SendMessage(Method, Argument);
            case Component c when Component.Alive(c):
                return CallByName.Call(c, Method, Argument);
            default:
                return false;
        }
    }

    /// <summary>
    /// The callback as it belongs to a copy of its subtree: a method of a component (or a call by name on a component
    /// or object) inside the copied subtree is bound to its copy; any other callback (a lambda, something outside) stays.
    /// </summary>
    public EventDelegate CopyFor(Func<object, object?> mapped)
    {
        EventDelegate copy;
        if (Callback != null)
            copy = Callback.Target is { } owner && mapped(owner) is { } target && !Callback.Method.IsStatic
                ? new EventDelegate((Action)Delegate.CreateDelegate(typeof(Action), target, Callback.Method))
                : new EventDelegate(Callback);
        else
            copy = new EventDelegate(Target is { } t && mapped(t) is { } m ? m : Target!, Method ?? "", Argument);
        copy.OneShot = OneShot;
        return copy;
    }

    /// <summary>A fresh list of <see cref="CopyFor"/> copies of <paramref name="list"/>'s callbacks.</summary>
    public static void CopyListFor(List<EventDelegate> list, Func<object, object?> mapped)
    {
        var copies = list.Select(d => d.CopyFor(mapped)).ToList();
        list.Clear();
        list.AddRange(copies);
    }

    /// <summary>Runs every callback of a list in order (one-shot ones are removed first).</summary>
    public static void Execute(List<EventDelegate>? list)
    {
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            if (d.OneShot) { list.RemoveAt(i); i--; }
            d.Execute();
        }
    }

    /// <summary>Adds a callback to <paramref name="list"/> (one that runs once when <paramref name="oneShot"/>); returns it.</summary>
    public static EventDelegate Add(List<EventDelegate> list, Action callback, bool oneShot = false)
    {
        var d = new EventDelegate(callback) { OneShot = oneShot };
        list.Add(d);
        return d;
    }

    /// <summary>Replaces the list's content by one callback.</summary>
    public static void Set(List<EventDelegate> list, Action callback) { list.Clear(); list.Add(new EventDelegate(callback)); }

    /// <summary>Removes every entry of <paramref name="list"/> made for <paramref name="callback"/>; returns whether one was removed.</summary>
    public static bool Remove(List<EventDelegate> list, Action callback) => list.RemoveAll(d => d.Callback == callback) > 0;
}

/// <summary>Pointer events of a collider's object as C# events, for code that does not own a component there.</summary>
public sealed class UiEventListener : Component
{
    /// <summary>Clicked: the object clicked.</summary>
    public Action<SceneObject>? Click;
    /// <summary>Pressed (true) or released (false).</summary>
    public Action<SceneObject, bool>? Press;
    /// <summary>The pointer came over (true) or left (false).</summary>
    public Action<SceneObject, bool>? Hover;
    /// <summary>A drag started.</summary>
    public Action<SceneObject>? DragStart;
    /// <summary>The pointer dragged by a delta in screen pixels.</summary>
    public Action<SceneObject, Vector2>? Drag;
    /// <summary>The drag ended.</summary>
    public Action<SceneObject>? DragEnd;
    /// <summary>The wheel moved over the object.</summary>
    public Action<SceneObject, float>? Scroll;
    /// <summary>The object gained (true) or lost (false) the keyboard focus.</summary>
    public Action<SceneObject, bool>? Select;
    /// <summary>Free data for the listener's owner (an index, a record).</summary>
    public object? Parameter;

    /// <summary>The listener on <paramref name="o"/>, added when there is none.</summary>
    public static UiEventListener Get(SceneObject o) => o.GetOrAddComponent<UiEventListener>();
}

/// <summary>Calls a method by name on a target when its object is clicked (the way templates wire buttons).</summary>
public sealed class UiClickCall : Behaviour, IUiClickHandler
{
    /// <summary>A component, or a scene object whose components all receive the call.</summary>
    public object? Target { get; set; }
    /// <summary>The name of the method called (a method marked callable); empty calls nothing.</summary>
    public string Method { get; set; } = "";
    /// <summary>The argument passed to the method; null calls it without one.</summary>
    public object? Argument { get; set; }

    /// <summary>Calls the method on the target (or on this object's components) when the behaviour is active and a method is named.</summary>
    public void OnClick()
    {
        if (!IsActiveAndEnabled || string.IsNullOrEmpty(Method)) return;
        new EventDelegate(Target ?? Owner, Method, Argument).Execute();
    }
}
