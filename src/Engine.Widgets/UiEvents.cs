using System.Numerics;

namespace Engine.Widgets;

/// <summary>Components on a collider's object that implement these receive the pointer events of that collider.</summary>
public interface IUiPressHandler { void OnPress(bool pressed); }
public interface IUiClickHandler { void OnClick(); }
public interface IUiHoverHandler { void OnHover(bool over); }
/// <summary>Drags start once the pointer has moved past the drag threshold while pressed; deltas are in screen pixels (y down).</summary>
public interface IUiDragHandler
{
    void OnDragStart();
    void OnDrag(Vector2 screenDelta);
    void OnDragEnd();
}
public interface IUiScrollHandler { void OnScroll(float delta); }
/// <summary>Keyboard focus: selected when pressed, deselected when another object is pressed.</summary>
public interface IUiSelectHandler { void OnSelect(bool selected); }

/// <summary>
/// A callback that is either a C# delegate or a method called by name (only methods marked
/// <see cref="CallableAttribute"/>) on a target component or on every component of a target object, with an optional argument.
/// </summary>
public sealed class EventDelegate
{
    public EventDelegate(Action callback) => Callback = callback;

    /// <summary>By name: <paramref name="target"/> is a component or a scene object.</summary>
    public EventDelegate(object target, string method, object? argument = null)
    {
        Target = target; Method = method; Argument = argument;
    }

    public Action? Callback { get; }
    public object? Target { get; set; }
    public string? Method { get; set; }
    public object? Argument { get; set; }
    /// <summary>Removed from its list after it has run once.</summary>
    public bool OneShot { get; set; }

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

    public static EventDelegate Add(List<EventDelegate> list, Action callback, bool oneShot = false)
    {
        var d = new EventDelegate(callback) { OneShot = oneShot };
        list.Add(d);
        return d;
    }

    /// <summary>Replaces the list's content by one callback.</summary>
    public static void Set(List<EventDelegate> list, Action callback) { list.Clear(); list.Add(new EventDelegate(callback)); }

    public static bool Remove(List<EventDelegate> list, Action callback) => list.RemoveAll(d => d.Callback == callback) > 0;
}

/// <summary>Pointer events of a collider's object as C# events, for code that does not own a component there.</summary>
public sealed class UiEventListener : Component
{
    public Action<SceneObject>? Click;
    public Action<SceneObject, bool>? Press;
    public Action<SceneObject, bool>? Hover;
    public Action<SceneObject>? DragStart;
    public Action<SceneObject, Vector2>? Drag;
    public Action<SceneObject>? DragEnd;
    public Action<SceneObject, float>? Scroll;
    public Action<SceneObject, bool>? Select;
    /// <summary>Free data for the listener's owner (an index, a record).</summary>
    public object? Parameter;

    public static UiEventListener Get(SceneObject o) => o.GetOrAddComponent<UiEventListener>();
}

/// <summary>Calls a method by name on a target when its object is clicked (the way templates wire buttons).</summary>
public sealed class UiClickCall : Behaviour, IUiClickHandler
{
    /// <summary>A component, or a scene object whose components all receive the call.</summary>
    public object? Target { get; set; }
    public string Method { get; set; } = "";
    public object? Argument { get; set; }

    public void OnClick()
    {
        if (!IsActiveAndEnabled || string.IsNullOrEmpty(Method)) return;
        new EventDelegate(Target ?? Owner, Method, Argument).Execute();
    }
}
