using Engine.Widgets;
using Game.Framework;
using Game.Tutorial;

namespace Game.BattleScene;

// Give-up, the unearned win and the result entry of the player-versus-player scene.
public sealed partial class BattleGameFB
{
    /// <summary>0 normally; 1 once an unearned win is claimed or granted; -1 after losing a friendly match by leaving.</summary>
    public int m_unearnedWin;
    /// <summary>The give-up button; read for its enabled state.</summary>
    public UiButton? btn_GiveUp;
    /// <summary>The result entry ran (it runs once per scene).</summary>
    public bool bResultIn;
    /// <summary>The battle has ended.</summary>
    public bool m_endBattle;
    /// <summary>The result given to <see cref="ResultUI"/>: 0 win, 1 draw, any other a loss; -1 before.</summary>
    public int nResult = -1;
    /// <summary>The battle ended by force (the opponent left or gave up).</summary>
    public bool bForcedEnd;
    /// <summary>The result screen is shown.</summary>
    public bool bResultScreenOn;

    public int unearnedWin => m_unearnedWin;

    /// <summary>Enables the give-up button when <paramref name="on"/> and no tutorial runs; disables it otherwise.</summary>
    public void GiveUpEnable(bool on)
    {
        Panel_Tutorial? director = Panel_Tutorial.Instance;
        bool tutorial = Engine.Component.Alive(director) && director!.World == World && director.bTutoOn;
        if (btn_GiveUp != null) btn_GiveUp.IsEnabled = on && !tutorial;
    }

    /// <summary>Takes the battle's result (0 win, 1 draw, other loss) once; a second call does nothing.</summary>
    public void ResultUI(int result, bool forcedEnd)
    {
        if (bResultIn) return;
        bResultIn = true;
        nResult = result;
        bForcedEnd = forcedEnd;
        OnResult(result, forcedEnd);
    }

    /// <summary>Stops the turn clock, ends the battle and shows the result screen with its animation.</summary>
    public void ResultUIFxOn()
    {
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand != null) hand.bTimeStart = false;
        m_endBattle = true;
        if (bResultScreenOn) return;
        bResultScreenOn = true;
        OnResultScreen();
    }

    /// <summary>The arena or friendly-match bookkeeping of a result.</summary>
    partial void OnResult(int result, bool forcedEnd);
    /// <summary>Shows the result screen, its win, draw or loss animation and then the end button.</summary>
    partial void OnResultScreen();
}
