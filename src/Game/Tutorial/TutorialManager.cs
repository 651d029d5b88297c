using System.Globalization;
using Engine;
using Game.Framework;

namespace Game.Tutorial;

/// <summary>
/// Starts the scripted tutorial chapters by number and removes them. One per world, made on first use, so a
/// chapter level always reaches a manager whatever scene asked for it.
/// </summary>
public sealed class TutorialManager
{
    /// <summary>Where the chapter templates live, filled with the chapter's name.</summary>
    public const string DIR_PANEL = "Tutorials/{0}";

    /// <summary>The world's manager, made on first use.</summary>
    public static TutorialManager Instance => PerWorld<TutorialManager>.Current;

    /// <summary>The chapter running, or none.</summary>
    public TutorialChapter? m_currentProgressChapter;

    /// <summary>The chapters started, in order.</summary>
    public readonly List<TutoChapterNum> StartedChapters = new();

    /// <summary>Creates the chapter above every panel of the scene and remembers it as the one running.</summary>
    public void StartTutorial(TutoChapterNum chapter)
    {
        StartedChapters.Add(chapter);
        var made = PanelManager.Instance?.AddTutorialChapter(chapter);
        if (made == null) Log.Warning("tutorial chapter " + chapter.ToString() + " could not be made in scene " + PanelManagerScene());
        m_currentProgressChapter = made;
    }

    /// <summary>Destroys the chapter's object (its pending pauses go with it) and forgets it.</summary>
    public void RemoveTutorialChapter(TutorialChapter? chapter)
    {
        if (chapter != null && Component.Alive(chapter)) SceneObject.Destroy(chapter.Owner);
        if (ReferenceEquals(m_currentProgressChapter, chapter) || (m_currentProgressChapter != null && !Component.Alive(m_currentProgressChapter)))
            m_currentProgressChapter = null;
    }

    private static string PanelManagerScene() =>
        PanelManager.Instance?.m_currentScene is { Length: > 0 } s ? s : "(none)";

    /// <summary>The template path of a chapter.</summary>
    public static string TemplatePath(TutoChapterNum chapter) =>
        string.Format(CultureInfo.InvariantCulture, DIR_PANEL, chapter);
}
