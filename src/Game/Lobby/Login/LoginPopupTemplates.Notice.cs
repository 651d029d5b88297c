using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Lobby;

public static partial class LoginPopupTemplates
{
    private static void BuildNotice(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        // A light dim: the title art behind stays in sight.
        var dim = ShellUi.DimBackground(root);
        dim.Alpha = 0.35f;
        var p = root.AddComponent<NoticePopup>();
        // The notice's own title rides on the window's ribbon (one header); its kind shows as a small band in the well.
        var win = ShellUi.Window(root, 760, 500, 1, out var title);
        p.lb_Title = title;
        var atlas = ShellUi.UiAtlas(root.World);
        var banner = Ui.AddSprite(win, "Banner", atlas, "notice_banner", 260, 50, 6, UiSpriteType.Sliced, new Vector2(0, 160));
        p.noticeBanner = banner;
        var kind = Ui.AddLabel(banner.Owner, "Kind", Utils.Text("Title_Notice"), 24, 200, 36, 8, new Vector2(0, 2), Color.White);
        kind.Alignment = UiTextAlignment.Center;
        kind.Bold = true;
        kind.Effect = UiLabelEffect.Outline;
        kind.EffectColor = ShellUi.CaptionEdge;
        kind.Overflow = UiOverflow.ShrinkContent;
        p.lb_Message = ShellUi.Message(win, 640, 170, 6, new Vector2(0, 0));
        p.dontSeeTodayButton = ShellUi.Button(win, "DontSeeToday", "btn_sky", ShellUi.Sky, Utils.Text("Notice_DontSeeToday"), 240, 64, 7, new Vector2(-140, -175), p.OnClickDontSeeTodayButton, out _).Owner;
        ShellUi.Button(win, "CloseButton", "btn_yellow", ShellUi.Yellow, Utils.Text("Close"), 240, 64, 7, new Vector2(140, -175), p.OnClickCloseButton, out _);
    }
}
