using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Framework;

namespace Game.Lobby;

/// <summary>
/// The lobby's banner strip: each banner a coloured plate with its caption, under the banner image when the
/// event's banner file was saved.
/// </summary>
public static class BannerStripTemplate
{
    private static readonly Color[] BannerColours = [ArtCatalog.Hex("e0603f"), ArtCatalog.Hex("4ab6f4"), ArtCatalog.Hex("6bc744"), ArtCatalog.Hex("f9c232")];

    /// <summary>A clipped horizontal scroll view of banners with the marker under it, centred at <paramref name="at"/>.</summary>
    public static BannerScroller Build(SceneObject parent, Vector2 at)
    {
        var scrollerObject = Ui.AddChild(parent, "BannerScroller", at);
        var scroller = scrollerObject.AddComponent<BannerScroller>();
        var panel = Ui.AddPanel(scrollerObject, "ScrollView", 20);
        panel.Clipping = UiClipping.Soft;
        panel.BaseClipRegion = new Vector4(0, 0, BannerScroller.BannerWidth, 120);
        panel.Owner.AddComponent<UiScrollView>().Movement = UiScrollMovement.Horizontal;
        var gridObject = Ui.AddChild(panel.Owner, "Grid");
        var grid = gridObject.AddComponent<UiGrid>();
        grid.CellWidth = BannerScroller.BannerWidth;
        gridObject.AddComponent<UiWrapContent>().ItemSize = BannerScroller.BannerWidth;
        var centre = gridObject.AddComponent<UiCenterOnChild>();
        ShellUi.Rect(scrollerObject, "BarBack", (int)BannerScroller.BannerWidth, 8, new Color(0, 0, 0, 0.25f), 21, new Vector2(0, -70));
        // The marker is placed along its track from the track's left end (x 0 is the first banner's share).
        var track = Ui.AddChild(scrollerObject, "BarTrack", new Vector2(-BannerScroller.BannerWidth / 2, -70));
        var bar = Ui.AddSprite(track, "Bar", ShellUi.UiAtlas(parent.World), "ui_tab", 72, 8, 22, UiSpriteType.Sliced);
        bar.Pivot = UiPivot.Left;
        bar.Color = ShellUi.Yellow;
        scroller.bannerScrollBar = bar;
        scroller.scrollview = panel;
        scroller.grid = grid;
        scroller.wrapContent = gridObject.GetComponent<UiWrapContent>();
        scroller.centerOnChild = centre;
        scroller.bannerObject = BannerItemTemplate();
        return scroller;
    }

    /// <summary>The banner widget of the strip and of the event notice popup's list: a plate under the banner's image.</summary>
    public static Template BannerItemTemplate()
    {
        int made = 0;
        return new Template("BannerItem", root =>
        {
            int n = made++ % BannerColours.Length;
            var plate = ShellUi.Rect(root, "Plate", 280, 116, BannerColours[n], 21);
            Ui.AddCollider(plate);
            var item = root.AddComponent<BannerItem>();
            plate.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(item.OnClickBannerItem));
            var text = Ui.AddLabel(plate.Owner, "Caption", "Event " + (n + 1), 30, 250, 50, 22, default, Color.White);
            text.Alignment = UiTextAlignment.Center;
            text.Bold = true;
            text.Effect = UiLabelEffect.Outline;
            text.EffectColor = ShellUi.CaptionEdge;
            item.uitexture = Ui.Add<UiTexture>(plate.Owner, "Image");
            item.uitexture.Width = 280;
            item.uitexture.Height = 116;
            item.uitexture.Depth = 23;
            item.selectedMaker = ShellUi.Rect(root, "Selected", 288, 124, ShellUi.Yellow, 20).Owner;
            item.selectedMaker.SetActive(false);
        });
    }
}
