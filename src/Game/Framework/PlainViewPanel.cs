using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;

namespace Game.Framework;

/// <summary>
/// A plain window of the screens that are not built yet: a title, an icon over its grade background, a text
/// and a close button. The screens' own templates replace it; until then a player sees what was opened.
/// </summary>
public class PlainViewPanel : Panel
{
    public UiLabel? lb_Title, lb_Text;
    public UiSprite? spr_Icon, spr_IconBG;

    /// <summary>Fills the window.</summary>
    protected void Show(string title, string text, int atlas = -1, string? icon = null, int grade = 1)
    {
        if (lb_Title != null) lb_Title.Text = title;
        if (lb_Text != null) lb_Text.Text = text;
        bool withIcon = icon != null && atlas >= 0;
        IconArt.Show(spr_IconBG, withIcon);
        if (!withIcon) return;
        if (spr_IconBG != null) spr_IconBG.SpriteName = IconArt.Grade(grade);
        if (spr_Icon != null)
        {
            spr_Icon.Atlas = IconArt.Get(atlas);
            spr_Icon.SpriteName = icon!;
        }
    }

    public virtual void OnClickCloseButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickCloseButton();

    /// <summary>Registers the plain template of <typeparamref name="T"/> under the tag's panel path.</summary>
    public static void Register<T>(World w, PanelTag tag, int width = 620, int height = 420) where T : PlainViewPanel, new() =>
        PanelManager.RegisterTemplate(w, tag, root => Build<T>(root, width, height));

    private static void Build<T>(SceneObject root, int width, int height) where T : PlainViewPanel, new()
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<T>();
        var win = ShellUi.Window(root, width, height, 1, out var title);
        p.lb_Title = title;
        var itemAtlas = IconArt.Get(IconArt.ItemIconAtlas);
        p.spr_IconBG = Ui.AddSprite(win, "IconBG", itemAtlas, IconArt.Grade(1), 120, 120, 6, localPosition: new Vector2(0, height / 2f - 120));
        p.spr_Icon = Ui.AddSprite(p.spr_IconBG.Owner, "Icon", itemAtlas, "Item_Random", 110, 110, 7);
        p.spr_IconBG.Owner.SetActive(false);
        p.lb_Text = ShellUi.Message(win, width - 80, height - 250, 6, new Vector2(0, -20));
        ShellUi.Button(win, "CloseButton", "btn_sky", ShellUi.Sky, Utils.Text("Confirm"), 220, 64, 8, new Vector2(0, -height / 2f + 60), p.OnClickCloseButton, out _);
    }
}
