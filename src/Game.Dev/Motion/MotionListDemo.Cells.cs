using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;

namespace Game.Motion;

/// <summary>One numbered entry of the demo's long list: its number and the portrait it shows.</summary>
public readonly record struct DemoEntry(int Number, string Text, string Portrait);

/// <summary>A cell of the demo's long list: a portrait and "No. n".</summary>
public sealed class DemoNumberCell : Behaviour
{
    public UiSprite Portrait = null!;
    public UiLabel Caption = null!;
    public int Number = -1;

    public void Set(in DemoEntry e)
    {
        Number = e.Number;
        Portrait.SpriteName = e.Portrait;
        Caption.Text = e.Text;
    }

    /// <summary>The cell template: a row plate with a portrait and a caption, forwarding drags to its list.</summary>
    public static Template Template(UiAtlas? ui, UiAtlas? icons, int size) => new("DemoNumberCell", o =>
    {
        var plate = o.AddComponent<UiSprite>();
        plate.Atlas = ui;
        plate.SpriteName = "ui_row";
        plate.Type = UiSpriteType.Sliced;
        plate.Width = size - 8;
        plate.Height = size - 8;
        o.AddComponent<UiCollider>();
        o.AddComponent<UiDragScroll>();
        var cell = o.AddComponent<DemoNumberCell>();
        cell.Portrait = Ui.AddSprite(o, "Portrait", icons, "Dino_1", size - 40, size - 40, 1, localPosition: new Vector2(0, 10));
        cell.Caption = Ui.AddLabel(o, "No", "No. 0", 18, size - 12, 24, 2, new Vector2(0, -size / 2f + 18), ArtCatalog.DarkBrown);
        cell.Caption.Alignment = UiTextAlignment.Center;
        cell.Caption.Bold = true;
    });
}

/// <summary>The demo's long vertical list; the texts come from a table made once when it is filled.</summary>
public sealed class DemoNumberList : ScrollViewRecycle<DemoNumberCell, DemoEntry>
{
    public override void SetList(List<DemoEntry> list) => Refresh(list);
    public override void SubstituteItem(cViewItem<DemoNumberCell> cell, DemoEntry datum) => cell.viewScript.Set(datum);

    /// <summary>Entries 1 … <paramref name="count"/>, their texts and portrait names built here, not per bind.</summary>
    public static List<DemoEntry> Entries(int count, int portraits)
    {
        var names = new string[portraits];
        for (int i = 0; i < portraits; i++) names[i] = "Dino_" + (i + 1).ToString(CultureInfo.InvariantCulture);
        var list = new List<DemoEntry>(count);
        for (int i = 0; i < count; i++) list.Add(new DemoEntry(i, "No. " + (i + 1).ToString(CultureInfo.InvariantCulture), names[i % portraits]));
        return list;
    }
}

/// <summary>One sample dino of the demo's horizontal list.</summary>
public sealed record DemoDino(int Index, string Name, int Attribute, int Grade, string Portrait);

/// <summary>A card of the sample-dino strip: portrait, grade stars and name.</summary>
public sealed class DemoDinoCell : Behaviour
{
    public UiSprite Portrait = null!;
    public UiSprite Frame = null!;
    public UiLabel NameLabel = null!;
    public UiLabel Stars = null!;
    private static readonly string[] s_stars = ["", "★", "★★", "★★★", "★★★★", "★★★★★"];
    private static readonly string[] s_frames = ["IconBG_Grade_1", "IconBG_Grade_1", "IconBG_Grade_2", "IconBG_Grade_3", "IconBG_Grade_4", "IconBG_Grade_5"];

    public void Set(DemoDino d)
    {
        Portrait.SpriteName = d.Portrait;
        Frame.SpriteName = s_frames[Math.Clamp(d.Grade, 0, 5)];
        NameLabel.Text = d.Name;
        Stars.Text = s_stars[Math.Clamp(d.Grade, 0, 5)];
    }

    public static Template Template(UiAtlas? ui, UiAtlas? icons, int width, int height) => new("DemoDinoCell", o =>
    {
        var plate = o.AddComponent<UiSprite>();
        plate.Atlas = ui;
        plate.SpriteName = "ui_panel";
        plate.Type = UiSpriteType.Sliced;
        plate.Width = width - 10;
        plate.Height = height - 10;
        o.AddComponent<UiCollider>();
        o.AddComponent<UiDragScroll>();
        var cell = o.AddComponent<DemoDinoCell>();
        cell.Frame = Ui.AddSprite(o, "Grade", icons, "IconBG_Grade_1", width - 34, width - 34, 1, localPosition: new Vector2(0, 18));
        cell.Portrait = Ui.AddSprite(cell.Frame.Owner, "Portrait", icons, "Dino_1", width - 44, width - 44, 2);
        cell.Stars = Ui.AddLabel(o, "Stars", "", 16, width - 16, 20, 3, new Vector2(0, -height / 2f + 44), ArtCatalog.Hex("f5a623"));
        cell.Stars.Alignment = UiTextAlignment.Center;
        cell.NameLabel = Ui.AddLabel(o, "Name", "", 17, width - 16, 24, 3, new Vector2(0, -height / 2f + 22), ArtCatalog.DarkBrown);
        cell.NameLabel.Alignment = UiTextAlignment.Center;
        cell.NameLabel.Overflow = UiOverflow.ShrinkContent;
        cell.NameLabel.Bold = true;
    });
}

/// <summary>The demo's horizontal list of the sample dinos.</summary>
public sealed class DemoDinoList : ScrollViewRecycle<DemoDinoCell, DemoDino>
{
    public override void SetList(List<DemoDino> list) => Refresh(list);
    public override void SubstituteItem(cViewItem<DemoDinoCell> cell, DemoDino datum) => cell.viewScript.Set(datum);

    /// <summary>
    /// The species rows of the loaded game data (the sample world's when it is loaded), numbered in row order; before
    /// any data is loaded, the placeholder species under their indexes.
    /// </summary>
    public static List<DemoDino> SampleDinos()
    {
        var list = new List<DemoDino>();
        int index = 1;
        if (GamingInfo.HasInstance && GamingInfo.Instance.dinoInfos.Count > 0)
        {
            foreach (DinoInfo row in GamingInfo.Instance.dinoInfos)
            {
                if (row.nIndex <= 0) continue;
                list.Add(new DemoDino(index, row.sName, row.nAttribute, Math.Clamp(row.nDinoGrade, 1, 5), "Dino_" + index.ToString(CultureInfo.InvariantCulture)));
                index++;
            }
            return list;
        }
        foreach (int species in Art.Skeletons.DinoLook.PlaceholderSpecies())
        {
            int line = species % 1000 / 10;
            list.Add(new DemoDino(index, "Dino " + species.ToString(CultureInfo.InvariantCulture), 1 + (line - 1) % 5, Math.Clamp(species % 10 + 1, 1, 5),
                "Dino_" + index.ToString(CultureInfo.InvariantCulture)));
            index++;
        }
        return list;
    }
}
