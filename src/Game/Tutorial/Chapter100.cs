using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Tutorial;

/// <summary>
/// Chapter 100, the replayable practice battle: on its first frame it builds an arena match against the guide's
/// bot with the player's current deck and equipment, books the battle scene's tutorial and loads the versus
/// scene. Nothing goes to the server; the chapter goes with the lobby scene.
/// </summary>
public sealed class Chapter100 : TutorialChapter
{
    public const string Booking = "BookingTutorialArenaBattle";

    /// <summary>The bot's deck style drawn for the last start.</summary>
    public int m_botStyle = -1;

    protected override void Start() => EndTuto_0();

    /// <summary>Sets up the practice battle and leaves for the versus scene.</summary>
    [Callable]
    public void EndTuto_0()
    {
        if (!GamingInfo.HasInstance) return;
        var (mine, enemy, style) = TutorialBattles.PracticeBattle(GamingInfo.Instance);
        m_botStyle = style;
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand != null)
        {
            // The practice match is an arena match of grade 1 with no points at stake.
            TutorialBattles.HandOver(mine, enemy, style, 1, 0f, Booking);
        }
    }

    [Startup]
    static void Setup(World w) => w.Resources.Register(TutorialManager.TemplatePath(TutoChapterNum.TutorialChapter100), Build);

    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        root.AddComponent<Chapter100>();
    }
}
