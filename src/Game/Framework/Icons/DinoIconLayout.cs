namespace Game.Framework;

/// <summary>
/// Where the members of a dino icon of a given size sit, in the icon's local space (centre at 0, y up). Drawn for
/// 96 pixels and scaled: a 5-pixel margin inside the frame; a bottom band with the level (left) and the research
/// mark and number (right); the star row just above the band; the attribute and reinforce badges in the top
/// corners. The in-deck label sits on a dark tag hung under the frame's bottom edge, off the dino's face: a
/// host leaves <see cref="DeckTabHeight"/> free under the icon.
/// </summary>
public readonly record struct DinoIconLayout(
    int Size, int BandWidth, int BandHeight, float BandY, int TextSize,
    float LevelX, int LevelWidth, int MarkSize, float MarkX, float ResearchX, int ResearchWidth,
    int BadgeSize, float BadgeInset, int StarSize, float StarStep, float StarY, int DeckTextSize, float DeckY)
{
    public static DinoIconLayout For(int size)
    {
        float k = size / 96f, h = size / 2f, margin = 5 * k;
        int bandHeight = R(21 * k), text = R(15 * k);
        float bandY = -h + margin + bandHeight / 2f;
        float left = -h + margin + 3 * k, right = h - margin - 3 * k;
        int researchWidth = R(18 * k), mark = R(17 * k);
        float researchX = right - researchWidth / 2f;
        float markX = right - researchWidth - 1 * k - mark / 2f;
        int levelWidth = (int)MathF.Floor(markX - mark / 2f - 1 * k - left);
        float levelX = left + levelWidth / 2f;
        int badge = R(30 * k);
        float inset = h - badge / 2f - 2 * k;
        int star = R(17 * k);
        float starY = bandY + bandHeight / 2f + 1 * k + star / 2f;
        int deckText = Math.Max(12, R(14 * k));
        float deckY = -h - DeckTabHeightFor(size) / 2f;
        return new DinoIconLayout(size, size - R(10 * k), bandHeight, bandY, text, levelX, levelWidth, mark, markX,
            researchX, researchWidth, badge, inset, star, 15 * k, starY, deckText, deckY);
    }

    /// <summary>The in-deck tab's width and height (the height is the room a host leaves under the icon).</summary>
    public int DeckTabWidth => Size - R(24 * Size / 96f);
    public int DeckTabHeight => DeckTabHeightFor(Size);

    private static int DeckTabHeightFor(int size) => Math.Max(16, R(17 * size / 96f));

    /// <summary>The x of star <paramref name="k"/> (from 0) of a row of <paramref name="shown"/> stars, centred.</summary>
    public float StarX(int k, int shown) => k * StarStep - (shown - 1) * StarStep / 2f;

    private static int R(float v) => (int)MathF.Round(v);
}
