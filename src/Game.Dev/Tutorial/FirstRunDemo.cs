using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.Tutorial;

/// <summary>
/// Developer views of the first-run tutorial on the lobby of <see cref="LobbyDemo"/>: the server's account is
/// written at a tutorial level first (a local server's new-account level, a sample player, or, for a new account,
/// the level of the view's stop), the lobby starts
/// that level's chain, and the view taps the guide's lines on as a player would until the screen it stops on;
/// the run counts as ready there. "LobbyDemo.TutorialLine" stops at the first line typed out with a panel open
/// under it (the name entry of level 1); "LobbyDemo.TutorialFocus" at the first focus hole laid (the shop tour's
/// first focus at level 105).
/// </summary>
public sealed class FirstRunDemo : Behaviour
{
    public enum Stop { LineOverPanel, Focus, ChapterOverPanel }

    public Stop StopAt;
    private bool _marked;

    [Scene(LobbyDemo.SceneName + ".TutorialLine")]
    static void BuildLine(World w) => Create(w, Stop.LineOverPanel);

    [Scene(LobbyDemo.SceneName + ".TutorialFocus")]
    static void BuildFocus(World w) => Create(w, Stop.Focus);

    /// <summary>A tutorial chapter's overlay over the first panel it opened, with its next highlight shown.</summary>
    [Scene(LobbyDemo.SceneName + ".TutorialChapter")]
    static void BuildChapter(World w) => Create(w, Stop.ChapterOverPanel);

    /// <summary>The level a new account is written at for each stop: the name entry's, the shop tour's; a chapter waits past the first run.</summary>
    public static int LevelFor(Stop stop) => stop switch { Stop.LineOverPanel => 1, Stop.Focus => 105, _ => 4 };

    private static void Create(World w, Stop stop)
    {
        var demo = LobbyDemo.Create(w);
        demo.MarkReadyAtEntry = false;
        demo.NewAccountLevel = LevelFor(stop);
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
            Stop.ChapterOverPanel => box?.Current == null && ChapterOpenedPanel() && ShownHighlight() != null,
            _ => false,
        };
    }

    private int _panelsAtChapter = -1;

    // Whether the chapter has opened a panel of its own since it started.
    private bool ChapterOpenedPanel()
    {
        int count = PanelManager.Instance?.panelList.Count ?? 0;
        if (TutorialManager.Instance.m_currentProgressChapter == null) return false;
        if (_panelsAtChapter < 0) _panelsAtChapter = count;
        return count > _panelsAtChapter;
    }

    private static TutorialObject? ShownHighlight() =>
        TutorialManager.Instance.m_currentProgressChapter is { } chapter && Alive(chapter)
            ? chapter.Owner.GetComponentsInChildren<TutorialObject>().FirstOrDefault(h => h.Owner.ActiveInHierarchy)
            : null;

    protected override void Update()
    {
        if (_marked || WorldMain.Instance == null) return;
        if (Reached())
        {
            _marked = true;
            PlayerReady.Mark(World);
            return;
        }
        // The guide's lines are tapped on once typed out, and a chapter's highlight before any panel opened.
        if (NPCMsgManager.Instance is { bScripting: false } box && box.Current != null) box.OKClick();
        else if (StopAt == Stop.ChapterOverPanel && TutorialManager.Instance.m_currentProgressChapter == null
                 && WorldMain.Instance.WaitingFeatureTutorial >= 0
                 && PanelManager.Instance?.GetTopPanel() is { panelTag: PanelTag.EventPopup or PanelTag.ArenaNewSeasonNoticePopup } entry)
            // a chapter due at entry waits for the entry's popups (the attendance calendar, the season notice): closed as a player would
            PanelManager.Instance.RemovePanel(entry);
        else if (StopAt == Stop.ChapterOverPanel && !ChapterOpenedPanel() && ShownHighlight() is { } highlight)
            highlight.Owner.GetComponent<Engine.Widgets.UiButton>()?.Click();
    }
}
