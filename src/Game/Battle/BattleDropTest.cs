using System.Numerics;
using Engine;
using Engine.Widgets;

namespace Game.Battle;

/// <summary>
/// The drop test of a released block or card: the first of the candidate colliders that carries one of the drop
/// tags and contains the screen point; the dragged object itself never counts, so it never hides what lies under it.
/// </summary>
public static class BattleDropTest
{
    public const string FieldTag = "DinoFieldFlip", SlotTag = "SkillSlot";

    /// <summary>The hit collider's object, or null for "nothing".</summary>
    public static SceneObject? Hit(World world, Vector2 screen, ReadOnlySpan<UiCollider?> candidates, SceneObject? dragged)
    {
        foreach (UiCollider? col in candidates)
        {
            if (col == null || !Component.Alive(col) || !col.IsActiveAndEnabled) continue;
            SceneObject o = col.Owner;
            if (o.Tag != FieldTag && o.Tag != SlotTag) continue;
            if (dragged != null && (ReferenceEquals(o, dragged) || IsUnder(o, dragged))) continue;
            if (Contains(world, col, screen)) return o;
        }
        return null;
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (SceneObject? p = o.Parent; p != null; p = p.Parent) if (ReferenceEquals(p, root)) return true;
        return false;
    }

    /// <summary>Whether the collider's rectangle contains the screen point, through the camera that draws its layer.</summary>
    public static bool Contains(World world, UiCollider col, Vector2 screen)
    {
        if (col.FullScreen) return true;
        Camera? cam = Camera.ForLayer(col.Owner.Layer);
        if (cam == null) return false;
        Matrix4x4 m = col.Owner.WorldMatrix * cam.WorldToScreenMatrix(world.Screen);
        if (!Matrix4x4.Invert(m, out Matrix4x4 inv)) return false;
        Vector3 local = Vector3.Transform(new Vector3(screen, 0), inv);
        return col.LocalRect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A pointer that a scripted developer scene moves instead of the mouse.</summary>
    public sealed class ScriptedPointer
    {
        public Vector2 Screen;
    }

    /// <summary>The pointer's screen position: the scripted one when the world has one, else the input's.</summary>
    public static Vector2 Pointer(World world) => world.Services.Get<ScriptedPointer>() is { } s ? s.Screen : world.Input.PointerPosition;

    /// <summary>The world point under the pointer through the camera (the layer's camera when none is given).</summary>
    public static Vector3 PointerWorld(SceneObject owner, Camera? cam)
    {
        cam ??= Camera.ForLayer(owner.Layer);
        Vector2 p = Pointer(owner.World);
        return cam != null ? cam.ScreenToWorld(p) : new Vector3(p, 0f);
    }

    /// <summary>
    /// One frame of a drag: the dragged object moves to the world point under the pointer (through the camera),
    /// never above the height limit, keeping its depth; returns that point.
    /// </summary>
    public static Vector3 FollowPointer(SceneObject slot, Camera? cam, SceneObject? heightLimit, SceneObject dragged)
    {
        Vector3 p = PointerWorld(slot, cam);
        if (heightLimit != null) p.Y = Math.Min(p.Y, heightLimit.Position.Y);
        dragged.Position = new Vector3(p.X, p.Y, dragged.Position.Z);
        return p;
    }
}
