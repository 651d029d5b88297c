using System.Globalization;
using Game.Data;
using Game.Framework;

namespace Game.Arena;

/// <summary>
/// How a tier mark is drawn: the league mark (its band sprite and number sprite, the number sprite at a height,
/// or its own place when <see cref="NumberY"/> is null) or, in its place, an adventure-area mark.
/// </summary>
public readonly record struct TierMarkLook(bool League, string MarkSprite, string NumberSprite, float? NumberY, string AreaSprite)
{
    public static TierMarkLook LeagueMark(string mark, string number, float? y) => new(true, mark, number, y, "");
    public static TierMarkLook Area(string sprite) => new(false, "", "", null, sprite);

    /// <summary>Shows the look on a mark's sprites: the league pair or the area sprite, the other hidden.</summary>
    public void Apply(Engine.Widgets.UiSprite? mark, Engine.Widgets.UiSprite? number, Engine.Widgets.UiSprite? area)
    {
        mark?.Owner.SetActive(League);
        area?.Owner.SetActive(!League);
        if (League)
        {
            if (mark != null) mark.SpriteName = MarkSprite;
            if (number != null)
            {
                number.SpriteName = NumberSprite;
                if (NumberY is float y) number.Owner.LocalPosition = number.Owner.LocalPosition with { Y = y };
            }
        }
        else if (area != null) area.SpriteName = AreaSprite;
    }
}

/// <summary>
/// The arena screens draw a tier in four ways, each kept as its screens have it: the season screens' mark
/// (five tiers to a band), the tier-table columns of the ranking, the lobby widget and the friend screens, the
/// tier-reward slots, and the grade pages of the league helpers.
/// </summary>
public static class ArenaTierMarks
{
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A text of the table with its placeholders filled; the text as it stands when it does not format.</summary>
    public static string TextFormat(string key, params object[] args)
    {
        string text = Utils.Text(key);
        try { return string.Format(CultureInfo.InvariantCulture, text, args); }
        catch (FormatException) { return text; }
    }

    // ------------------------------------------------------------ the season screens' mark

    /// <summary>Heights of the number sprite for the bands 1 to 5 of the season screens' mark (band 0 keeps its place).</summary>
    private static readonly float[] s_seasonNumberY = [-32.06f, -53.1f, -55.4f, -57.2f, -57.1f];

    /// <summary>
    /// The season screens' mark of a tier: band (tier − 1) / 5, number 5 − (tier − 1) mod 5, "arena_num_m" from
    /// tier 26 on; the tier name is the band's text followed by the number.
    /// </summary>
    public static (TierMarkLook Look, int Band, int Number) SeasonMark(int tier)
    {
        int a = tier - 1;
        int band = a / 5;
        int number = 5 - a % 5;
        float? y = band is >= 1 and <= 5 ? s_seasonNumberY[band - 1] : null;
        string numberSprite = a > 24 ? "arena_num_m" : "arena_num_" + N(number);
        return (TierMarkLook.LeagueMark("arena_grade_" + N(band), numberSprite, y), band, number);
    }

    /// <summary>The season screens' tier name: the text of "Arena_Tier_{band}" followed by the number.</summary>
    public static string SeasonTierName(int tier)
    {
        var (_, band, number) = SeasonMark(tier);
        return Utils.Text("Arena_Tier_" + N(band)) + N(number);
    }

    /// <summary>The season screens' tier of a number of points: min(highest tier, ⌊points / 100⌋ + 1).</summary>
    public static int SeasonTierOfPoints(float points) => Math.Min(ArenaInfo.maxArenaRankGrade, (int)Math.Floor(points / 100f) + 1);

    // ------------------------------------------------------------ the tier-table columns

    /// <summary>
    /// The mark of a tier-table row (ranking rows, the lobby widget, the friend screens): a row whose area is
    /// below 0 or whose band is above 0 shows the league mark (band − 1, the sub-tier, the number at the height of
    /// band − 1); otherwise the area mark "img_etc_0{area + 419}". With no row, the area mark of area 0.
    /// </summary>
    public static TierMarkLook TableMark(ArenaRankGradeData? row)
    {
        if (row == null) return TierMarkLook.Area("img_etc_0419");
        if (row.m_dungeonSyncIndex < 0 || row.m_arenaTier > 0)
            return TierMarkLook.LeagueMark("arena_grade_" + N(row.m_arenaTier - 1), "arena_num_" + N(row.m_arenaSubTier), GameDatas.GetGradeNumPosY(row.m_arenaTier - 1));
        return TierMarkLook.Area("img_etc_0" + N(row.m_dungeonSyncIndex + 419));
    }

    /// <summary><see cref="TableMark(ArenaRankGradeData?)"/> of the row of a tier in the store's tier table.</summary>
    public static TierMarkLook TableMark(int tier) => TableMark(TierRow(tier));

    // ------------------------------------------------------------ the tier-reward slots

    /// <summary>Heights of the number sprite for the bands 2 to 6 of a tier-reward slot (band 1 keeps its place).</summary>
    private static readonly float[] s_slotNumberY = [-32.06f, -53.1f, -55.4f, -57.2f, -57.1f];

    /// <summary>
    /// The mark of a tier-reward slot: the league mark whenever the row's area is 0 or less (band − 1, the
    /// sub-tier, heights for bands 2 to 6), else the area image "img_etc_0{area + 441}".
    /// </summary>
    public static TierMarkLook SlotMark(ArenaRankGradeData row)
    {
        if (row.m_dungeonSyncIndex <= 0)
        {
            int band = row.m_arenaTier;
            float? y = band is >= 2 and <= 6 ? s_slotNumberY[band - 2] : null;
            return TierMarkLook.LeagueMark("arena_grade_" + N(band - 1), "arena_num_" + N(row.m_arenaSubTier), y);
        }
        return TierMarkLook.Area("img_etc_0" + N(row.m_dungeonSyncIndex + 441));
    }

    /// <summary>A slot's tier text: the band's text and the sub-tier, or the name of the row's area.</summary>
    public static string SlotTierText(ArenaRankGradeData row) => row.m_dungeonSyncIndex <= 0
        ? Utils.Text("Arena_Tier_" + N(row.m_arenaTier - 1)) + N(row.m_arenaSubTier)
        : GameDatas.GetMapName(row.m_dungeonSyncIndex - 1);

    // ------------------------------------------------------------ the league helpers' grade pages

    /// <summary>
    /// The mark of a grade page (the arena shop's grade information): below 12 the area mark of the league
    /// helpers; from 12 on the band and number of the helpers, "arena_num_m" above 27, at the band's height.
    /// </summary>
    public static TierMarkLook GradePageMark(int level)
    {
        if (level < 12) return TierMarkLook.Area(GameDatas.GetArenaGradeSpriteName(level));
        string number = level > 27 ? "arena_num_m" : "arena_num_" + N(GameDatas.GetArenaNumFromGrade(level));
        return TierMarkLook.LeagueMark("arena_grade_" + N(GameDatas.GetArenaGradeFromGrade(level)), number, GameDatas.GetGradeNumPosY(GameDatas.GetArenaGradeFromGrade(level)));
    }

    /// <summary>The mark of a reward-overview item of level g: its band, "arena_num_5" below band 5 and "arena_num_m" from it.</summary>
    public static TierMarkLook OverviewMark(int level)
    {
        int band = GameDatas.GetArenaGradeFromGrade(level);
        return TierMarkLook.LeagueMark("arena_grade_" + N(band), band < 5 ? "arena_num_5" : "arena_num_m", GameDatas.GetGradeNumPosY(band));
    }

    /// <summary>The row of a tier in the store's tier table, or none.</summary>
    public static ArenaRankGradeData? TierRow(int tier) =>
        GamingInfo.HasInstance ? GamingInfo.Instance.m_arenaRankGradeInfo?.GetArenaRankGradeData(tier) : null;
}
