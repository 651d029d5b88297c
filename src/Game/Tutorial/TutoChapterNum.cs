namespace Game.Tutorial;

/// <summary>The tutorial chapters; a chapter's template is named after its value.</summary>
public enum TutoChapterNum
{
    TutorialChapter54 = 0,
    TutorialChapter80 = 1,
    TutorialChapter81 = 2,
    TutorialChapter82 = 3,
    TutorialChapter90 = 4,
    TutorialChapter100 = 5,
}
