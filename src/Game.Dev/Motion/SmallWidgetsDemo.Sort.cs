/*
 * Shows a sortable list of sample dinos steered by the game's sort menus. BuildSort creates the
 * rows and the menu controller, which gets Resort as its callback. Resort passes the controller's
 * keys and the full list to a GamingInfo store and hands the result to DinoRows.Show. Rows and
 * Sort must both be set before Resort runs. Rows.Shown keeps the latest result, which the script
 * inspects.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Motion;

/// <summary>The demo's list of dinos: a fixed number of text rows showing the head of a sorted list.</summary>
public sealed class DinoRows : Behaviour
{
    public List<DinoInfo> All = new();
    /// <summary>
    /// Holds the whole sorted result, including entries beyond the visible rows, so a check of the
    /// order covers them too.
    /// </summary>
    public List<DinoInfo> Shown = new();
    public UiLabel[] Lines = [];
    public UiSprite[] Portraits = [];
    public UiLabel Count = null!;

    public void Show(List<DinoInfo> sorted)
    {
        Shown = sorted;
        for (int i = 0; i < Lines.Length; i++)
        {
            bool has = i < sorted.Count;
            // The parent of a line is its row plate, so hiding it takes the portrait along. With
            // three dinos, rows 3 to 6 disappear.
            Lines[i].Owner.Parent!.SetActive(has);
            if (!has) continue;
            var d = sorted[i];
            Lines[i].Text = $"{CellArt.Stars(d.m_dinoGrade)}  {d.sName}  Lv {d.nLv.ToString(CultureInfo.InvariantCulture)}  Evo {d.nEvolve_count.ToString(CultureInfo.InvariantCulture)}";
            Portraits[i].SpriteName = "Dino_" + d.nIndex.ToString(CultureInfo.InvariantCulture);
        }
        // Counts the dinos that passed the filters, not the rows on screen.
        Count.Text = $"{sorted.Count} of {All.Count}";
    }
}

public sealed partial class SmallWidgetsDemo
{
    private const int RowCount = 7;

    private void BuildSort(SceneObject root, SceneObject parent, UiAtlas ui, UiAtlas icons)
    {
        var card = Card(parent, ui, "Sort menus", new Vector2(-410, -95), 440, 450);
        var rows = card.AddComponent<DinoRows>();
        rows.All = SampleDinoInfos();
        rows.Lines = new UiLabel[RowCount];
        rows.Portraits = new UiSprite[RowCount];
        for (int i = 0; i < RowCount; i++)
        {
            // Plates are 48 high at a step of 52, which leaves a gap of 4: row 0 sits at y 110 and
            // row 6 at -202.
            var plate = Ui.AddSprite(card, "Row" + i, ui, i % 2 == 0 ? "ui_row" : "ui_row_alt", 410, 48, 3, UiSpriteType.Sliced, new Vector2(0, 110 - 52 * i));
            rows.Portraits[i] = Ui.AddSprite(plate.Owner, "Portrait", icons, "Dino_1", 42, 42, 4, localPosition: new Vector2(-178, 0));
            var line = Ui.AddLabel(plate.Owner, "Text", "", 17, 340, 30, 4, new Vector2(25, 0), ArtCatalog.DarkBrown);
            line.Alignment = UiTextAlignment.Left;
            rows.Lines[i] = line;
        }
        rows.Count = Ui.AddLabel(card, "Count", "", 15, 200, 22, 4, new Vector2(100, 208), ArtCatalog.Brown);
        rows.Count.Alignment = UiTextAlignment.Right;
        Rows = rows;

        // The menus sit in a panel above the list, so an opened menu covers the rows.
        var c = SortMenuTemplate.Build(root, card, new Vector2(0, 160), SortPrefix,
            [SortingMajorKey.All, SortingMajorKey.Fire, SortingMajorKey.Water, SortingMajorKey.Forest, SortingMajorKey.Shine, SortingMajorKey.Dark],
            [SortingMinorKey.Grade, SortingMinorKey.star_2, SortingMinorKey.star_3, SortingMinorKey.star_4, SortingMinorKey.star_5, SortingMinorKey.None],
            [SortingOrderKey.Grade, SortingOrderKey.Lv, SortingOrderKey.EvolveCnt, SortingOrderKey.None, SortingOrderKey.AtlasNum], ui);
        c.ControllerInit(Resort);
        SortMenuTemplate.FitMenus(c);
        // Resort reads this field, so it is assigned before the first sort below, which fills the
        // rows.
        Sort = c;
        Resort();
    }

    /// <summary>The screen's callback: the list again with the controller's keys.</summary>
    private void Resort()
    {
        var c = Sort;
        // The test is repeated on each call, so a live store takes over as soon as there is one.
        // Otherwise one detached store is made on first use and kept in _sorter.
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : _sorter ??= DetachedStore();
        // Starts from Rows.All and not from the last result, so switching from Fire to Water does
        // not search among the fire dinos.
        var sorted = store.GetSortingList(Rows.All, (SortingMajorKey)c.majorkey, (SortingMinorKey)c.minorKey, (SortingOrderKey)c.orderKey,
            c.bUseMajorSearch, c.bUseSearch, c.bUseOrder, c.orderbyKey);
        Rows.Show(sorted);
    }

    private GamingInfo? _sorter;

    /// <summary>A store only for its sorting, not left behind as the current store (the demo runs without a player).</summary>
    private static GamingInfo DetachedStore()
    {
        var store = new GamingInfo();
        // Clearing the slot loses no real store, because Resort comes here just when HasInstance
        // is false.
        GamingInfo.Instance = null!;
        return store;
    }

    /// <summary>The sample dinos as species records with levels and evolutions spread over them.</summary>
    private static List<DinoInfo> SampleDinoInfos()
    {
        var list = new List<DinoInfo>();
        // Levels run from 1 to 60: * and % bind before + and go left to right, so index 9 gives
        // 153 % 60 = 33 and level 34. Evolutions cycle through 0, 1 and 2. The one sample grade
        // fills all three grade fields, and the one index all three index fields.
        foreach (var d in DemoDinoList.SampleDinos())
            list.Add(new DinoInfo
            {
                nIndex = d.Index,
                nUniqueIndex = d.Index,
                nDicIndex = d.Index,
                sName = d.Name,
                nAttribute = d.Attribute,
                m_dinoGrade = d.Grade,
                nStarGrade = d.Grade,
                nViewGrade = d.Grade,
                nLv = 1 + d.Index * 17 % 60,
                nEvolve_count = d.Index % 3,
            });
        return list;
    }
}
