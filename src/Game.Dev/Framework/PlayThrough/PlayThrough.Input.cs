using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Network;

namespace Game.Framework.PlayThrough;

// Finding widgets in the scene tree and pressing them through the engine's input feed, as a player's pointer does.
public sealed partial class PlayThrough
{
    /// <summary>Waits frames until <paramref name="done"/> holds; the step fails after <paramref name="limit"/> seconds of wall time.</summary>
    private IEnumerator Until(Func<bool> done, string what, double limit = WaitLimit)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        _idle = 0;
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > limit) throw Failure("waited " + limit + " s for " + what);
            Watch(what);
            yield return null;
        }
    }

    /// <summary>
    /// Counts the game time in which nothing the player sees changed (time waiting for a reply does not count); the
    /// step fails once it passes <see cref="IdleLimit"/>: a screen that stays stuck, such as an error popup's.
    /// </summary>
    private void Watch(string what)
    {
        if (_idle > IdleLimit) throw Failure("the game stood still for " + IdleLimit + " s of game time waiting for " + what);
        if (MyWebClient.Instance is not { m_communicating: true }) _idle += World.Time.UnscaledDeltaTime;
        Observe();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time (an animation's end; never a wait for the server).</summary>
    private IEnumerator GameSeconds(double seconds)
    {
        double end = World.Time.TimeSinceStart + seconds;
        while (World.Time.TimeSinceStart < end) yield return null;
    }

    /// <summary>The centre of an object's collider (else of the object) on the screen.</summary>
    private static Vector2? ScreenPoint(SceneObject target)
    {
        var camera = Camera.ForLayer(target.Layer);
        if (camera == null) return null;
        var local = target.GetComponent<UiCollider>() is { } c ? c.LocalRect.Center : Vector2.Zero;
        var world = Vector3.Transform(new Vector3(local, 0), target.WorldMatrix);
        return camera.WorldToScreen(world);
    }

    /// <summary>Whether <paramref name="hit"/> is <paramref name="target"/> or a part of it (a child that takes its taps).</summary>
    private static bool Related(SceneObject? hit, SceneObject target)
    {
        for (var o = hit; o != null; o = o.Parent) if (o == target) return true;
        return false;
    }

    /// <summary>What the pointer would hit at the object's place: the object itself (or a part of it), or what covers it.</summary>
    private SceneObject? HitAt(SceneObject target) =>
        ScreenPoint(target) is { } p ? UiSystem.For(World).HitTest(p) : null;

    /// <summary>Whether a tap at the object's place reaches it now.</summary>
    private bool Reachable(SceneObject? target) =>
        target is { ActiveInHierarchy: true } && HitAt(target) is { } hit && Related(hit, target);

    /// <summary>Presses and releases the pointer at a screen point, a frame each.</summary>
    private IEnumerator TapAt(Vector2 screen)
    {
        World.Input.FeedPointer(screen);
        World.Input.FeedButton(true);
        yield return null;
        World.Input.FeedPointer(screen);
        World.Input.FeedButton(false);
        yield return null;
        yield return null;
    }

    /// <summary>Taps an object once a tap at its place reaches it (nothing covering it); fails when it never does.</summary>
    private IEnumerator Tap(Func<SceneObject?> find, string what, double limit = WaitLimit)
    {
        SceneObject? target = null;
        yield return Until(() => Reachable(target = find()), what + " to take a tap (" + Covering(find()) + ")", limit);
        Note("tap " + what);
        yield return TapAt(ScreenPoint(target!)!.Value);
    }

    private string Covering(SceneObject? target)
    {
        if (target == null) return "not there";
        if (!target.ActiveInHierarchy) return "hidden";
        return HitAt(target) is { } hit ? "covered by " + TreePath(hit) : "nothing takes the pointer there";
    }

    private static string TreePath(SceneObject o)
    {
        var names = new List<string>();
        for (var p = o; p != null && names.Count < 4; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Drags from one screen point to another over <paramref name="frames"/> frames and releases.</summary>
    private IEnumerator DragScreen(Vector2 from, Vector2 to, int frames = 12)
    {
        World.Input.FeedPointer(from);
        World.Input.FeedButton(true);
        yield return null;
        for (int i = 1; i <= frames; i++)
        {
            World.Input.FeedPointer(Vector2.Lerp(from, to, i / (float)frames));
            yield return null;
        }
        World.Input.FeedButton(false);
        yield return null;
        yield return null;
    }

    /// <summary>Presses and releases a key, a frame each.</summary>
    private IEnumerator PressKey(Key key)
    {
        World.Input.FeedKey(key, true);
        yield return null;
        World.Input.FeedKey(key, false);
        yield return null;
    }

    /// <summary>Whether a button runs <paramref name="method"/> when clicked (a method by name or a delegate's method).</summary>
    private static bool Runs(UiButton b, string method) =>
        b.OnClick.Any(d => d.Method == method || d.Callback?.Method.Name == method);

    /// <summary>The active button under <paramref name="root"/> whose click runs <paramref name="method"/>.</summary>
    private static UiButton? ButtonOf(SceneObject? root, string method)
    {
        if (root is not { ActiveInHierarchy: true }) return null;
        foreach (var b in root.GetComponentsInChildren<UiButton>())
            if (b.Owner.ActiveInHierarchy && b.IsEnabled && Runs(b, method)) return b;
        return null;
    }

    /// <summary>The active button anywhere in the world whose click runs <paramref name="method"/>, the topmost first.</summary>
    private UiButton? AnyButton(string method)
    {
        UiButton? found = null;
        foreach (var b in World.Objects.FindAll<UiButton>())
        {
            if (!b.Owner.ActiveInHierarchy || !b.IsEnabled || !Runs(b, method)) continue;
            if (Reachable(b.Owner)) return b;
            found ??= b;
        }
        return found;
    }

    /// <summary>Taps the button anywhere on screen whose click runs <paramref name="method"/>.</summary>
    private IEnumerator Press(string method, double limit = WaitLimit) =>
        Tap(() => AnyButton(method)?.Owner, method, limit);

    /// <summary>Taps the button of <paramref name="root"/> whose click runs <paramref name="method"/>.</summary>
    private IEnumerator Press(Func<SceneObject?> root, string method, double limit = WaitLimit) =>
        Tap(() => ButtonOf(root(), method)?.Owner, method, limit);

    /// <summary>The active objects of a component type.</summary>
    private List<T> Active<T>() where T : Component =>
        World.Objects.FindAll<T>().Where(c => c.Owner.ActiveInHierarchy).ToList();

    /// <summary>The active label under <paramref name="root"/> (or anywhere) whose text holds <paramref name="text"/>.</summary>
    private UiLabel? LabelWith(string text, SceneObject? root = null)
    {
        var labels = root != null ? root.GetComponentsInChildren<UiLabel>() : World.Objects.FindAll<UiLabel>();
        return labels.FirstOrDefault(l => l.Owner.ActiveInHierarchy && l.Text.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>The first active object under <paramref name="root"/> (itself included) whose collider takes taps.</summary>
    private static SceneObject? ColliderIn(SceneObject? root) =>
        root?.GetComponentsInChildren<UiCollider>().FirstOrDefault(c => c.Owner.ActiveInHierarchy && c.Enabled)?.Owner;

    /// <summary>The object of <paramref name="label"/> or the nearest parent that takes a tap.</summary>
    private static SceneObject? Tappable(UiLabel? label)
    {
        for (var o = label?.Owner; o != null; o = o.Parent)
            if (o.GetComponent<UiCollider>() is { Enabled: true }) return o;
        return label?.Owner;
    }
}
