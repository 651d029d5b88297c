using Engine;
using Game.Framework;

namespace Game.Tutorial;

/// <summary>
/// Runs the scripted tutorial chapters. A scene that plays chapters has one; the director hands the chapter
/// levels to it and starts nothing when there is none.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    public static TutorialManager? Instance => SingleInstance.Get<TutorialManager>();

    /// <summary>The chapters started, in order.</summary>
    public readonly List<TutoChapterNum> StartedChapters = new();

    protected override void Awake() => SingleInstance.Replace(this);

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    /// <summary>Opens the chapter's overlay above the scene's panels.</summary>
    public void StartTutorial(TutoChapterNum chapter)
    {
        StartedChapters.Add(chapter);
        PanelManager.Instance?.AddTutorialChapter(chapter);
    }
}
