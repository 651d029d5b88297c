using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Framework;

namespace Game.LocalServices;

/// <summary>
/// The small panel of the first local sign-in: "sign in" or "not now". It lies above the request overlay
/// and below the network error popup, on the shell's root, so it survives nothing but its own answer.
/// </summary>
public sealed class LocalSignInPanel : Behaviour
{
    public const int Depth = 9005;

    private GoogleGameManager? _owner;
    public UiLabel? lb_Title, lb_Message;

    public static LocalSignInPanel Open(GoogleGameManager owner)
    {
        var w = owner.World;
        var root = ShellServices.EnsureCreated(w);
        var panel = Ui.AddPanel(root, "LocalSignInPanel", Depth);
        var p = panel.Owner.AddComponent<LocalSignInPanel>();
        p._owner = owner;
        ShellUi.DimBackground(panel.Owner);
        var win = ShellUi.Window(panel.Owner, 620, 360, 1, out var title);
        title.Text = Utils.Text("LocalSignIn_Title");
        p.lb_Title = title;
        // A game-service badge: a green disc with a controller-like mark, drawn with plain shapes.
        var badge = ShellUi.Rect(win, "Badge", 84, 84, new Color(0.20f, 0.62f, 0.33f, 1f), 6, new Vector2(0, 62));
        ShellUi.Rect(badge.Owner, "Pad", 52, 22, Color.White, 7);
        ShellUi.Rect(badge.Owner, "Stick", 10, 34, Color.White, 7, new Vector2(-14, 0));
        p.lb_Message = ShellUi.Message(win, 540, 70, 6, new Vector2(0, -18));
        p.lb_Message.Text = Utils.Text("LocalSignIn_Message");
        ShellUi.Button(win, "NotNowButton", "btn_sky", ShellUi.Sky, Utils.Text("LocalSignIn_NotNow"), 220, 64, 7, new Vector2(-130, -118), p.OnClickNotNow, out _);
        ShellUi.Button(win, "SignInButton", "btn_green", ShellUi.Green, Utils.Text("LocalSignIn_SignIn"), 220, 64, 7, new Vector2(130, -118), p.OnClickSignIn, out _);
        return p;
    }

    public void OnClickSignIn() => Close(true);
    public void OnClickNotNow() => Close(false);

    private void Close(bool signIn)
    {
        var owner = _owner;
        _owner = null;
        SceneObject.Destroy(Owner);
        if (owner != null && Alive(owner)) owner.PanelAnswer(signIn);
    }
}
