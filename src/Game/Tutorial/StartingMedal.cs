using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Tutorial;

/// <summary>One medal of the starting-dino selector: a tinted disc by the dino's attribute, its name and its dino.</summary>
public sealed class StartingMedal : Behaviour
{
    public DinoInfo? c_dinoInfo;
    public UiPanel? Panel_BG, Panel_Mask;
    public UiSprite? spr_BG, spr_MedalInner;
    public UiLabel? lb_Name;
    public ClipPlayer? ani_appear;
    public UiSprite? spr_MedalLightEff;
    public SceneObject? SA_Dino;

    /// <summary>The tint (of 255) and the inner frame of each attribute; any other attribute takes the second row.</summary>
    public static readonly (int R, int G, int B, string Frame)[] AttributeLooks =
    [
        (255, 108, 115, "img_frm_0129"),
        (156, 232, 255, "img_frm_0130"),
        (166, 255, 156, "img_frm_0131"),
        (240, 255, 108, "img_frm_0132"),
        (192, 108, 255, "img_frm_0133"),
    ];

    /// <summary>The look of an attribute (1 to 5; any other the water look).</summary>
    public static (int R, int G, int B, string Frame) LookOf(int attribute) =>
        attribute is >= 1 and <= 5 ? AttributeLooks[attribute - 1] : AttributeLooks[1];

    /// <summary>The dino's place in the inner frame: lower for a flyer, then moved by species.</summary>
    public static Vector2 DinoOffset(DinoInfo dino)
    {
        float x = 0, y = dino.bSky ? -100 : -50;
        switch (dino.nIndex)
        {
            case 117 or 118 or 10003: y += 20; break;
            case 127: y -= 20; x -= 20; break;
            case 128: y -= 20; break;
        }
        return new Vector2(x, y);
    }

    /// <summary>The dino's scale by its evolution count: 2.2, 1.3, 0.9 (2.2 for any other count).</summary>
    public static float DinoScale(int evolveCount) => evolveCount switch { 1 => 1.3f, 2 => 0.9f, _ => 2.2f };

    /// <summary>Shows a species row with the medal's panels at depth <paramref name="depth"/> and <paramref name="depth"/> + 1.</summary>
    public void SetMedal(DinoInfo info, int depth)
    {
        c_dinoInfo = info;
        if (Panel_BG != null) { Panel_BG.Depth = depth; Panel_BG.SortingOrder = depth; }
        if (Panel_Mask != null) { Panel_Mask.Depth = depth + 1; Panel_Mask.SortingOrder = depth + 1; }
        var look = LookOf(info.nAttribute);
        if (spr_BG != null) spr_BG.Color = new Color(look.R / 255f, look.G / 255f, look.B / 255f, 1f);
        if (spr_MedalInner != null) spr_MedalInner.SpriteName = look.Frame;
        if (lb_Name != null) lb_Name.Text = info.sName;
        if (SA_Dino != null) SceneObject.Destroy(SA_Dino);
        SA_Dino = null;
        if (spr_MedalInner == null || GlobalDontDestroyData.GetPFDino(info.nIndex) is not { } template) return;
        var model = template.Instantiate(spr_MedalInner.Owner);
        var at = DinoOffset(info);
        float scale = DinoScale(info.nEvolve_count);
        model.LocalPosition = new Vector3(at.X, at.Y, 0);
        model.LocalScale = new Vector3(scale, scale, 1f);
        model.LocalRotation = Quaternion.Identity;
        SkeletonBridge.Find(model)?.SetAnimation(0, "idle", true);
        SkeletonBridge.SetSortingOrder(model, (Panel_Mask?.SortingOrder ?? depth + 1) + 1);
        SA_Dino = model;
    }
}
