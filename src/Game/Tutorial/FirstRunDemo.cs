using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.Tutorial;

/// <summary>
/// Developer views of the first-run tutorial on the lobby of <see cref="LobbyDemo"/>: the server's account is
/// written at a tutorial level first (a local server's new-account level, or a sample player), the lobby starts
/// that level's chain, and the view taps the guide's lines on as a player would until the screen it stops on;
/// the run counts as ready there. "LobbyDemo.TutorialLine" stops at the first line typed out with a panel open
/// under it (the name entry of level 1); "LobbyDemo.TutorialFocus" at the first focus hole laid (the shop tour's
/// first focus at level 105).
/// </summary>
public sealed class FirstRunDemo : Behaviour
{
    public enum Stop { LineOverPanel, Focus }

    public Stop StopAt;
    private bool _marked;

    [Scene(LobbyDemo.SceneName + ".TutorialLine")]
    static void BuildLine(World w) => Create(w, Stop.LineOverPanel);

    [Scene(LobbyDemo.SceneName + ".TutorialFocus")]
    static void BuildFocus(World w) => Create(w, Stop.Focus);

    private static void Create(World w, Stop stop)
    {
        var demo = LobbyDemo.Create(w);
        demo.MarkReadyAtEntry = false;
        demo.Owner.AddComponent<FirstRunDemo>().StopAt = stop;
    }

    private bool Reached()
    {
        var box = NPCMsgManager.Instance;
        var director = Panel_Tutorial.Instance;
        bool typed = box?.Current != null && !box.bScripting;
        return StopAt switch
        {
            Stop.LineOverPanel => typed && PanelManager.Instance?.panelList.Count > 0,
            Stop.Focus => director is { IsFocusOn: true, bGuideClick: false },
            _ => false,
        };
    }

    protected override void Update()
    {
        if (_marked || WorldMain.Instance == null) return;
        if (Reached())
        {
            _marked = true;
            PlayerReady.Mark(World);
            return;
        }
        // The guide's lines are tapped on once typed out.
        if (NPCMsgManager.Instance is { bScripting: false } box && box.Current != null) box.OKClick();
    }
}
