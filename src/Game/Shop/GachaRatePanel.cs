using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Arena;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Lobby;

namespace Game.Shop;

/// <summary>One rate row of a gacha: the species, its chance (a share of 1) and the star row it counts towards.</summary>
public readonly record struct GachaRateRow(int DinoId, double Rate, int Rank)
{
    /// <summary>The rows a reply holds; a row without a usable dino id is left out.</summary>
    public static List<GachaRateRow> Read(IEnumerable<JsonNode?> rows)
    {
        var list = new List<GachaRateRow>();
        foreach (var row in rows)
            if (row is JsonObject o && o["dino_id"] is JsonValue d && d.TryGetValue(out int dino))
                list.Add(new GachaRateRow(dino,
                    o["appearance_rate"] is JsonValue r && r.TryGetValue(out double rate) ? rate : 0,
                    o["rank"] is JsonValue k && k.TryGetValue(out int rank) ? rank : 0));
        return list;
    }
}

/// <summary>
/// The published rates of one gacha: the summed chance of each star row (5 to 1, each followed by a blank row) and
/// every dino it gives, best first; the pick-up dino first with its own chance. A dino of the list opens its preview.
/// </summary>
public sealed class Panel_DinoGachaRateInfo : Panel
{
    public readonly Dictionary<int, float> m_probabilities = new();
    public readonly Dictionary<int, GachaRateViewItem> m_gachaCharacters = new();
    public UiLabel? lb_Title;
    public UiScrollView? SV_GachaRateView;
    public UiPanel? svPanel;
    public Func<SceneObject, GachaStarRateItem>? PF_StarRateItem;
    public Func<SceneObject, GachaRateViewItem>? PF_GachaRateItem;
    public UiGrid? grid_StarRate, grid_GachaRate;
    /// <summary>The star rows in order (blank rows included) and the dino items in list order.</summary>
    public readonly List<GachaStarRateItem> m_starRows = new();
    public readonly List<GachaRateViewItem> m_items = new();

    /// <summary>"{0:0.###}%" of a share of 1, in the invariant culture.</summary>
    public static string Percent(double share) => string.Format(CultureInfo.InvariantCulture, "{0:0.###}%", share * 100);

    public override void OnStart()
    {
        // The close pops the highlight depth: the opening pushes it, so the close never pops another panel's.
        HighlightManager.Instance?.LiveLightCheckAtDepth(true, panelDepth);
    }

    public void SetRateView(JsonNode?[] rows) => SetRateView(GachaRateRow.Read(rows));

    public void SetRateView(IReadOnlyList<GachaRateRow> rows)
    {
        if (svPanel != null)
        {
            svPanel.Depth = panelDepth + 1;
            svPanel.SortingOrder = panelDepth + 1;
        }
        m_probabilities.Clear();
        var sums = new Dictionary<int, double>();
        var dinos = new List<DinoInfo>();
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        foreach (var row in rows)
        {
            m_probabilities[row.DinoId] = (float)row.Rate;
            sums[row.Rank] = sums.GetValueOrDefault(row.Rank) + row.Rate;
            dinos.Add(store?.GetDinoInfo(row.DinoId) ?? new DinoInfo { nIndex = row.DinoId });
        }

        foreach (var r in m_starRows) if (Alive(r)) SceneObject.Destroy(r.Owner);
        m_starRows.Clear();
        if (PF_StarRateItem != null && grid_StarRate != null)
            foreach (var (grade, text) in StarRows(sums))
            {
                var item = PF_StarRateItem(grid_StarRate.Owner);
                item.SetRate(grade, 1, text);
                m_starRows.Add(item);
            }
        grid_StarRate?.Reposition();

        foreach (var i in m_items) if (Alive(i)) SceneObject.Destroy(i.Owner);
        m_items.Clear();
        m_gachaCharacters.Clear();
        if (PF_GachaRateItem != null && grid_GachaRate != null)
            foreach (var dino in ListOrder(dinos))
            {
                var item = PF_GachaRateItem(grid_GachaRate.Owner);
                item.SetItem(dino);
                m_items.Add(item);
                m_gachaCharacters.TryAdd(dino.nIndex, item);
            }
        grid_GachaRate?.Reposition();
        SV_GachaRateView?.ResetPosition();
    }

    /// <summary>The star rows: ranks 5 to 1 that have a sum, each as (rank, its percentage) followed by a blank (0, "").</summary>
    public static List<(int Grade, string Text)> StarRows(IReadOnlyDictionary<int, double> sums)
    {
        var rows = new List<(int, string)>();
        for (int rank = 5; rank >= 1; rank--)
        {
            if (!sums.TryGetValue(rank, out double sum)) continue;
            rows.Add((rank, Percent(sum)));
            rows.Add((0, ""));
        }
        return rows;
    }

    /// <summary>Best first: grade, then collection index, both descending; equal keys keep the row order.</summary>
    public static IEnumerable<DinoInfo> ListOrder(IEnumerable<DinoInfo> dinos) =>
        dinos.OrderByDescending(d => d.m_dinoGrade).ThenByDescending(d => d.nDicIndex);

    /// <summary>Puts the pick-up dino first, showing its own chance.</summary>
    public void SetPickUpDino(int dino)
    {
        if (!m_gachaCharacters.TryGetValue(dino, out var item)) return;
        m_items.Remove(item);
        m_items.Insert(0, item);
        item.Owner.SetAsFirstSibling();
        item.ShowRate(m_probabilities.GetValueOrDefault(dino));
        grid_GachaRate?.Reposition();
        SV_GachaRateView?.ResetPosition();
    }

    public void CloseClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        HighlightManager.Instance?.LiveLightCheckAtDepth(false, panelDepth);
        ClosePanel();
    }

    public override void InvokeBackKey() => CloseClick();
}

/// <summary>One dino of the rate list: tinted by grade, with its portrait, name and stars.</summary>
public sealed class GachaRateViewItem : Behaviour
{
    public DinoInfo c_dinoInfo = new();
    public UiSprite? spr_ViewBG, spr_ImgBG, spr_DinoImg;
    public UiLabel? lb_Name, lb_Rate;
    public List<UiSprite?> spr_Stars = new();

    /// <summary>The background tint of a grade (4 with star grade 2 darker).</summary>
    public static Color Tint(int grade, int starGrade) => grade switch
    {
        5 => Color.FromBytes(255, 240, 130),
        4 when starGrade == 2 => Color.FromBytes(150, 30, 150),
        4 => Color.FromBytes(200, 125, 200),
        3 => Color.FromBytes(125, 160, 200),
        2 => Color.FromBytes(80, 145, 80),
        _ => Color.FromBytes(200, 200, 200),
    };

    public void SetItem(DinoInfo dino)
    {
        c_dinoInfo = dino;
        if (spr_ViewBG != null) spr_ViewBG.Color = Tint(dino.m_dinoGrade, dino.nStarGrade);
        if (spr_ImgBG != null) spr_ImgBG.SpriteName = IconArt.Grade(dino.m_dinoGrade);
        if (spr_DinoImg != null) spr_DinoImg.SpriteName = IconArt.Dino(dino.nIndex);
        if (lb_Name != null) lb_Name.Text = dino.sName;
        UIUtils.Instance?.DinoStarSetter(spr_Stars, dino, true);
    }

    public void ShowRate(float rate)
    {
        if (lb_Name != null) lb_Name.Text = c_dinoInfo.sName + "\n" + Panel_DinoGachaRateInfo.Percent(rate);
    }

    public void DinoInfoClick() =>
        PanelManager.Required.AddPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo)?.DinoInfoSet(c_dinoInfo, UILoadFromType.FromAtlas, false, false);
}

/// <summary>One star row of the rates: the stars of its grade and the summed chance.</summary>
public sealed class GachaStarRateItem : Behaviour
{
    public List<UiSprite?> spr_Stars = new();
    public UiLabel? lb_Rate;
    public int m_grade;

    public void SetRate(int grade, int starGrade, string text)
    {
        m_grade = grade;
        for (int i = 0; i < spr_Stars.Count; i++)
        {
            if (spr_Stars[i] is not { } star) continue;
            star.SpriteName = "star_grade_" + starGrade.ToString(CultureInfo.InvariantCulture);
            star.Owner.SetActive(i < grade);
        }
        UIUtils.Instance?.DinoStarSetter(spr_Stars, grade, false);
        if (lb_Rate != null)
        {
            lb_Rate.Owner.LocalPosition = new Vector3(grade * 15 + 5, -2, 0);
            lb_Rate.Text = text;
        }
    }
}

internal static class GachaRateTemplates
{
    private const int W = 900, H = 600;

    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_DinoGachaRate, Build);

    private static void Build(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, W, H, "Gacha_Rate_Title", out var title);
        var p = root.AddComponent<Panel_DinoGachaRateInfo>();
        p.lb_Title = title;
        ShellUi.CornerCloseButton(win, W, H, p.CloseClick);

        // the star rows on the left
        ArenaTemplates.Sprite(win, "StarPlate", "ui_window_inset", 260, 470, 3, new Vector2(-300, -20), UiSpriteType.Sliced);
        var stars = Ui.AddChild(win, "StarRows", new Vector2(-360, 190)).AddComponent<UiGrid>();
        stars.Arrangement = UiArrangement.Vertical;
        stars.CellHeight = 42;
        p.grid_StarRate = stars;
        p.PF_StarRateItem = BuildStarRow;

        // the dinos on the right, scrolled
        var clip = Ui.AddPanel(win, "List", 4, new Vector2(140, -20));
        clip.Clipping = UiClipping.Soft;
        clip.SetClipRegion(0, 0, 560, 460);
        p.svPanel = clip;
        var sv = clip.Owner.AddComponent<UiScrollView>();
        sv.Movement = UiScrollMovement.Vertical;
        p.SV_GachaRateView = sv;
        var drag = ArenaTemplates.Sprite(win, "Drag", "ui_window_inset", 580, 470, 3, new Vector2(140, -20), UiSpriteType.Sliced);
        Ui.AddCollider(drag);
        drag.Owner.AddComponent<UiDragScroll>().ScrollView = sv;
        var grid = Ui.AddChild(clip.Owner, "Grid", new Vector2(0, 180)).AddComponent<UiGrid>();
        grid.Arrangement = UiArrangement.Vertical;
        grid.CellHeight = 92;
        p.grid_GachaRate = grid;
        p.PF_GachaRateItem = parent => BuildDinoRow(parent, sv);
    }

    private static List<UiSprite?> Stars(SceneObject parent, int size, Vector2 left, int depth)
    {
        var atlas = IconArt.Get(IconArt.IconAtlas);
        var list = new List<UiSprite?>();
        for (int i = 0; i < 5; i++)
            list.Add(Ui.AddSprite(parent, "Star" + i, atlas, "star_grade_1", size, size, depth, localPosition: new Vector2(left.X + i * size * 0.8f, left.Y)));
        return list;
    }

    private static GachaStarRateItem BuildStarRow(SceneObject parent)
    {
        var root = Ui.AddChild(parent, "StarRow");
        var row = root.AddComponent<GachaStarRateItem>();
        // The first star sits inside the plate's left edge; the rate follows the last star of the row.
        row.spr_Stars = Stars(root, 24, new Vector2(-50, 0), 6);
        row.lb_Rate = ShellUi.Label(root, "Rate", "", 22, 140, default, 6, align: UiTextAlignment.Left, lead: 12);
        row.lb_Rate.Pivot = UiPivot.Left;
        return row;
    }

    private static GachaRateViewItem BuildDinoRow(SceneObject parent, UiScrollView view)
    {
        var bg = ArenaTemplates.Sprite(parent, "DinoRow", "ui_row", 540, 84, 5, default, UiSpriteType.Sliced);
        var item = bg.Owner.AddComponent<GachaRateViewItem>();
        item.spr_ViewBG = bg;
        ArenaTemplates.Clickable(bg, item.DinoInfoClick);
        bg.Owner.AddComponent<UiDragScroll>().ScrollView = view;
        item.spr_ImgBG = Ui.AddSprite(bg.Owner, "Frame", IconArt.Get(IconArt.ItemIconAtlas), IconArt.Grade(1), 70, 70, 6, localPosition: new Vector2(-225, 0));
        item.spr_DinoImg = Ui.AddSprite(item.spr_ImgBG.Owner, "Portrait", IconArt.Get(IconArt.IconAtlas), "Dino_1", 62, 62, 7);
        item.lb_Name = ShellUi.Label(bg.Owner, "Name", "", 24, 260, new Vector2(-40, 0), 7, align: UiTextAlignment.Left, lead: 12);
        item.lb_Name.MultiLine = true;
        item.lb_Name.Height = 64;
        item.spr_Stars = Stars(bg.Owner, 26, new Vector2(140, 0), 7);
        return item;
    }
}
