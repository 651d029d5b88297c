using System.Numerics;

namespace Engine.Widgets;

/// <summary>
/// Whether a screen offset is a move by whole pixels, for what snaps to pixels (glyphs). A place reached by adding
/// float steps (a list scrolled 135 units a frame from a place a third of a pixel off the grid) lands a few
/// hundred-thousandths of a pixel off the whole step; within a thousandth of one it counts as the whole step.
/// </summary>
internal static class PixelSteps
{
    /// <summary>How far from a whole number of pixels an offset may be and still count as one.</summary>
    public const float Tolerance = 1e-3f;

    public static bool IsWhole(Vector2 v) =>
        MathF.Abs(v.X - MathF.Round(v.X)) <= Tolerance && MathF.Abs(v.Y - MathF.Round(v.Y)) <= Tolerance;

    public static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}
