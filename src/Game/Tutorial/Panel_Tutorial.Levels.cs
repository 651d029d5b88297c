using System.Globalization;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Tutorial;

// Starting the chain of a tutorial level, and the level's progress on the server.
public sealed partial class Panel_Tutorial
{
    /// <summary>The level whose chain was asked for last (-1 before any).</summary>
    public int m_requestedLevel = -1;

    /// <summary>The first step of each level's chain.</summary>
    public static readonly IReadOnlyDictionary<int, string> FirstSteps = new Dictionary<int, string>
    {
        [0] = "EndTuto_0",
        [2] = "StepScene2_1",
        [3] = "StepScene3_1_OK_After",
        [50] = "Tuto_LvupGuide",
        [53] = "TutoEvolve_Start",
        [57] = "TutoEquipSet_Start",
        [58] = "TutoFirstReward_Start",
        [65] = nameof(FirstLvupTutoStart),
        [66] = "PlayerLvupTuto_1",
        [67] = "ImportantRewardTutoStart",
        [68] = "ImportantRewardTutoStart",
        [70] = "DFSkillOpenTuto_Play",
        [71] = "DFSkillOpenTuto_11",
        [72] = "DFSkillUseTuto_Play",
        [100] = "BattleTutoStart_1",
        [104] = "AdvenTuto_Play",
        [105] = "TutoShop_Start",
    };

    /// <summary>The levels that hand over to a scripted chapter.</summary>
    public static readonly IReadOnlyDictionary<int, TutoChapterNum> ChapterLevels = new Dictionary<int, TutoChapterNum>
    {
        [54] = TutoChapterNum.TutorialChapter54,
        [80] = TutoChapterNum.TutorialChapter80,
        [81] = TutoChapterNum.TutorialChapter81,
        [82] = TutoChapterNum.TutorialChapter82,
        [90] = TutoChapterNum.TutorialChapter90,
    };

    /// <summary>Starts the chain of a tutorial level; a level without one ends the tutorial.</summary>
    [Callable]
    public void TutoMsgStart(int tutoLv)
    {
        m_requestedLevel = tutoLv;
        bTutoOn = true;
        SetHoldBlockOnoff(true);
        if (ChapterLevels.TryGetValue(tutoLv, out var chapter))
        {
            TutoAllClear();
            TutorialManager.Instance.StartTutorial(chapter);
            return;
        }
        if (tutoLv == 1)
        {
            StartNameEntry();
            return;
        }
        if (!FirstSteps.TryGetValue(tutoLv, out var step))
        {
            EndLevelWithoutChain(tutoLv, null);
            return;
        }
        if (!HasStep(step))
        {
            EndLevelWithoutChain(tutoLv, step);
            return;
        }
        if (tutoLv == 0) FirstRunReset();
        if (tutoLv == 3) Game.Lobby.HighlightManager.Instance?.LiveLightCheckAtDepth(true, 7);
        Owner.SendMessage(step);
    }

    private bool HasStep(string step) => CallByName.Has(this, step);

    /// <summary>The first run's own levels after its guided battle (reward, level-up, reinforce, shop tour), before level 4.</summary>
    public static readonly IReadOnlySet<int> FirstRunLevels = new HashSet<int> { 100, 68, 50, 53, 105 };

    /// <summary>Whether the level starts a chain of its own (else <see cref="TutoMsgStart"/> ends the tutorial).</summary>
    public bool HasChain(int tutoLv) =>
        ChapterLevels.ContainsKey(tutoLv) || tutoLv == 1 || (FirstSteps.TryGetValue(tutoLv, out var step) && HasStep(step));

    // Level 1: the name entry, when its panel and its start are there.
    private void StartNameEntry()
    {
        LoadingViewManager.Instance?.LoadingOff();
        var pm = PanelManager.Instance;
        bool ready = pm != null && World.Resources.Load<Template>(string.Format(CultureInfo.InvariantCulture, PanelManager.DIR_PANEL, PanelTag.UserNameSetPopup)) != null;
        var panel = ready ? pm!.AddPanel<Panel>(PanelTag.UserNameSetPopup) : null;
        if (panel == null || !CallByName.Has(panel, "NameSetStart"))
        {
            if (panel != null) pm!.RemovePanel(panel);
            EndLevelWithoutChain(1, "NameSetStart");
            return;
        }
        panel.Owner.SendMessage("NameSetStart");
        SetHoldBlockOnoff(false);
    }

    // The caller is usually the lobby's own start: the tutorial ends once that has finished, not inside it.
    private void EndLevelWithoutChain(int level, string? step)
    {
        Log.Info(step == null
            ? $"tutorial level {level.ToString(CultureInfo.InvariantCulture)} has no chain: the tutorial ends"
            : $"tutorial level {level.ToString(CultureInfo.InvariantCulture)}: its step {step} is not built yet, the tutorial ends");
        LoadingViewManager.Instance?.LoadingOff();
        Invoke(nameof(NotFoundTuto), 0f);
    }

    /// <summary>Ends the tutorial: mode and blocker off, level 4 stored and sent; in the lobby its entry runs again.</summary>
    [Callable]
    public void NotFoundTuto()
    {
        TutoAllClear();
        StoreAndSendLevel(4);
        if (World.Scenes.ActiveSceneName == nameof(SceneType.WorldMap_2)) Game.Lobby.WorldMain.Instance?.CheckEndLoad();
    }

    /// <summary>Sends level <paramref name="lv"/>; level 4 also leaves tutorial mode.</summary>
    [Callable]
    public void TutoSceneEnd(int lv)
    {
        NetworkServices.WebClient?.ReqTutoLvup(lv, null);
        if (lv == 4) TutoAllClear();
    }

    /// <summary>Tutorial mode and touch blocker off.</summary>
    [Callable]
    public void TutoAllClear()
    {
        bTutoOn = false;
        SetHoldBlockOnoff(false);
    }

    /// <summary>Runs the end of the lobby's entry flow, when the lobby is there.</summary>
    [Callable]
    public void LobbyCheck() => Game.Lobby.WorldMain.Instance?.LobbyEnterFlowEnd();

    /// <summary>Level 4 stored and sent, tutorial mode and blocker off.</summary>
    [Callable]
    public void StepScene32_4()
    {
        StoreAndSendLevel(4);
        TutoAllClear();
    }

    /// <summary>Presses OK on the reward view when it is open, then starts the deck-setting step again after 1 s.</summary>
    [Callable]
    public void StepScene3_1_OK()
    {
        PanelManager.Instance?.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.OnClickOKButton();
        Invoke("StepScene3_1_OK_After", 1f);
    }

    /// <summary>The first-package suggestion: the shop tour.</summary>
    [Callable]
    public void SugestFirstPackage()
    {
        const string step = "TutoShop_Start";
        if (HasStep(step)) Owner.SendMessage(step);
        else Log.Info($"tutorial step {step} is not built yet");
    }

    private static void StoreAndSendLevel(int level)
    {
        if (GamingInfo.HasInstance) GamingInfo.Instance.nTutoLv = level;
        NetworkServices.WebClient?.ReqTutoLvup(level, null);
    }
}
