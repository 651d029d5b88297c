using Engine.Skeletal;

namespace Game.Art;

/// <summary>
/// The clips of the skill roulettes: the card row's opening ("qzt_appear", its default) and closing
/// ("qzt_disappear_frame") on the row itself, and a star's reveal ("ani_star"), which brings the star's fill
/// (its child "Fill") back into view, fades it in and, as it lands, plays the star's first effect (its effect
/// player's "PlayEff" with 0, the sparkle <see cref="StarSparkle"/>).
/// </summary>
public static class RouletteArt
{
    public const string RowOpenClip = "qzt_appear", RowCloseClip = "qzt_disappear_frame", StarClip = "ani_star";

    public static AnimationClip RowOpen() =>
        new AnimationClip(RowOpenClip, 0.25f).Key("", ClipProperty.ScaleY, Curve.EaseOut, (0f, 0.1f), (0.25f, 1f));

    public static AnimationClip RowClose() =>
        new AnimationClip(RowCloseClip, 0.45f).Key("", ClipProperty.ScaleY, Curve.EaseIn, (0f, 1f), (0.3f, 1.08f), (0.45f, 0.1f));

    public const float SparkleAt = 0.25f;
    public const Data.UIEffName StarSparkle = Data.UIEffName.ui_0015;

    public static AnimationClip StarReveal() =>
        new AnimationClip(StarClip, 0.4f)
            .Key("Fill", ClipProperty.Active, (0f, 1f))
            .Key("Fill", ClipProperty.Alpha, (0f, 0.2f), (0.25f, 1f), (0.4f, 1f))
            .Event(SparkleAt, "PlayEff", 0);
}
