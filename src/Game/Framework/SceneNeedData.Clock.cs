using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Battle;
using Game.BattleScene;
using Game.Data;

namespace Game.Framework;

// The turn counter, the turn clock and the opponent's pauses.
public sealed partial class SceneNeedData
{
    /// <summary>Seconds allowed for the first turn.</summary>
    public const float fStartWateTime = 20.0f;
    /// <summary>Seconds allowed for every later turn.</summary>
    public const float fSkillWateTime = 15.0f;
    /// <summary>A turn end that stands for no time limit.</summary>
    public const float NoTimeLimit = 99990f;
    /// <summary>The room turn from which the give-up button is enabled.</summary>
    public const int GiveUpTurn = 8;

    /// <summary>The turn clock runs.</summary>
    public bool bTimeStart;
    public float fStartTime;
    public float fTurnEndTime = NoTimeLimit;
    public float fTurnElapseTime;
    /// <summary>The turn counter.</summary>
    public int nRoomTurn;

    /// <summary>The opponent has paused: neither clock advances.</summary>
    public bool m_gamePaused;
    public int m_pauseCount;
    public int m_pauseTotalCount = 3;
    public float m_pauseTotalTime = 10.0f;
    /// <summary>Seconds that passed while the turn clock was stopped; paces the steps between turns.</summary>
    public float m_statusWaitTime;

    /// <summary>Writing it opens (true) or closes (false) the opponent-paused popup.</summary>
    public bool gamePaused
    {
        get => m_gamePaused;
        set
        {
            m_gamePaused = value;
            if (value) AddPausePanel();
            else RemovePausePanel();
        }
    }

    /// <summary>The opponent's pauses so far in this battle.</summary>
    public int pauseCount { get => m_pauseCount; set => m_pauseCount = value; }
    /// <summary>The pauses allowed; reaching it claims the win.</summary>
    public int pauseTotalCount { get => m_pauseTotalCount; set => m_pauseTotalCount = value; }
    /// <summary>Seconds a pause may last before the win is claimed.</summary>
    public float pauseTotalTime { get => m_pauseTotalTime; set => m_pauseTotalTime = value; }
    public float statusWaitTime { get => m_statusWaitTime; set => m_statusWaitTime = value; }

    /// <summary>Seconds left in the turn.</summary>
    public float RemainTurnTime => fTurnEndTime - fTurnElapseTime;

    protected override void Update()
    {
        if (m_gamePaused) return;
        float delta = World.Time.DeltaTime;
        if (bTimeStart) fTurnElapseTime += delta;
        else m_statusWaitTime += delta;
    }

    /// <summary>The battle's start (milliseconds): counter 0, clock stopped at that time, the first turn's 20 seconds.</summary>
    public void InitializeTimeAndTurn(float nowTime)
    {
        nRoomTurn = 0;
        fStartTime = nowTime / 1000f;
        fTurnElapseTime = fStartTime;
        bTimeStart = false;
        fTurnEndTime = fStartTime + fStartWateTime;
    }

    /// <summary>A new turn at <paramref name="nowTime"/> milliseconds: the counter advances, clock stopped, 15 seconds allowed.</summary>
    public void TurnTimeSet(float nowTime)
    {
        RoomTurnAdd();
        fStartTime = nowTime / 1000f;
        fTurnElapseTime = fStartTime;
        bTimeStart = false;
        fTurnEndTime = fStartTime + fSkillWateTime;
    }

    /// <summary>
    /// The next turn: after the first, both field-skill panels advance one turn; the HUD shows the counter; from
    /// turn 8 on in the player-versus-player scene the give-up button is enabled.
    /// </summary>
    public void RoomTurnAdd()
    {
        if (nRoomTurn > 0)
        {
            BattleDinoFieldSkillManager.Instance?.TurnAddCalcu(1);
            BattleDinoFieldSkillManager_Enemy? enemy = BattleDinoFieldSkillManager_Enemy.Instance;
            if (enemy != null && enemy.bUseOn) enemy.TurnAddCalcu(1);
        }
        nRoomTurn++;
        UiLabel? label = BattleUIManager.Instance?.lb_TurnCnt;
        if (label != null) label.Text = nRoomTurn.ToString(CultureInfo.InvariantCulture);
        if (nRoomTurn >= GiveUpTurn && BattleGame.Instance is { bFBOnly: true } && BattleGameFB.Instance is { } scene
            && !(scene.btn_GiveUp?.IsEnabled ?? false))
        {
            scene.GiveUpEnable(true);
        }
    }

    /// <summary>No time limit any more (both sides chose, or the time ran out); a bot match also stops the clock.</summary>
    public void EndTimeWait()
    {
        fTurnEndTime = NoTimeLimit;
        if (bBotMatch) bTimeStart = false;
    }

    /// <summary>Opens the opponent-paused popup unless an unearned win is pending or it is open already.</summary>
    public void AddPausePanel()
    {
        Log.Info("AddPausePanel ----------- ");
        if (BattleGameFB.Instance is { m_unearnedWin: not 0 }) return;
        PanelManager? panels = PanelManager.Instance;
        if (panels == null) return;
        if (panels.GetPanel<Panel>(PanelTag.PVPPausePopup) != null) return;
        panels.AddPanel<Panel>(PanelTag.PVPPausePopup);
    }

    /// <summary>Asks the open opponent-paused popup to close itself.</summary>
    public void RemovePausePanel()
    {
        Log.Info("RemovePausePanel ----------- ");
        PanelManager.Instance?.GetPanel<PVPPausePopup>(PanelTag.PVPPausePopup)?.RemovePausePopup();
    }

    /// <summary>The opponent left before the scene started: the clock stops and the battle ends as a forced win, once.</summary>
    public void AlreadyOutProcess()
    {
        bTimeStart = false;
        BattleGameFB? scene = BattleGameFB.Instance;
        if (scene != null)
        {
            scene.ResultUI(0, true);
            scene.ResultUIFxOn();
        }
        bAlreadyOut = false;
    }
}
