namespace Engine.Skeletal;

/// <summary>
/// A component whose properties a clip can drive (alpha, colour channels, fill, sprite name, size), so the clip
/// player reaches them without knowing the component's toolkit. Sprite renderers and skeletons of the engine are
/// driven directly; other components implement this interface.
/// </summary>
public interface IClipTarget
{
    /// <summary>
    /// Sets <paramref name="property"/> to <paramref name="value"/> (for <see cref="ClipProperty.SpriteName"/>, to
    /// <paramref name="name"/>) during the animation step. Returns false when the component has no such property, so
    /// the player offers it to the next component of the object.
    /// </summary>
    bool ApplyClip(ClipProperty property, float value, string? name);
}
