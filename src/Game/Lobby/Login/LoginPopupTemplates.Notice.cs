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
        ShellUi.DimBackground(root);
        var p = root.AddComponent<NoticePopup>();
        var win = ShellUi.Window(root, 760, 500, 1, out var title);
        title.Text = Utils.Text("Title_Notice");
        var atlas = ShellUi.UiAtlas(root.World);
        var banner = Ui.AddSprite(win, "Banner", atlas, "notice_banner", 660, 110, 6, UiSpriteType.Sliced, new Vector2(0, 150));
        p.noticeBanner = banner;
        p.lb_Title = Ui.AddLabel(win, "NoticeTitle", "", 30, 640, 44, 8, new Vector2(0, 150), Color.White);
        p.lb_Title.Alignment = UiTextAlignment.Center;
        p.lb_Title.Bold = true;
        p.lb_Title.Effect = UiLabelEffect.Outline;
        p.lb_Title.EffectColor = ShellUi.CaptionEdge;
        p.lb_Title.Overflow = UiOverflow.ShrinkContent;
        p.lb_Message = ShellUi.Message(win, 640, 170, 6, new Vector2(0, 0));
        p.dontSeeTodayButton = ShellUi.Button(win, "DontSeeToday", "btn_sky", ShellUi.Sky, Utils.Text("Notice_DontSeeToday"), 240, 64, 7, new Vector2(-140, -175), p.OnClickDontSeeTodayButton, out _).Owner;
        ShellUi.Button(win, "CloseButton", "btn_yellow", ShellUi.Yellow, Utils.Text("Close"), 240, 64, 7, new Vector2(140, -175), p.OnClickCloseButton, out _);
    }
}
