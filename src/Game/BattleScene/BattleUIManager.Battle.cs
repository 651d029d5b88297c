using Engine;
using Engine.Widgets;
using Game.Battle;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.BattleScene;

// The HUD's part in the turn: the skill lists, the notice, the choice and its countdown, the action view and the results.
public sealed partial class BattleUIManager
{
    /// <summary>Each side's skill list: the basic skills 1 to 6, then the dino's first and second skill.</summary>
    public DinoSkill[] arr_cSkillItems = NewSkillList();
    public DinoSkill[] arr_Enemy_cSkillItems = NewSkillList();
    public UiLabel? lb_Notice;
    public UiLabel? lb_TurnTime;
    public SceneObject? GO_SimulateResult;
    public MapPassiveUI? c_mapPassiveUI;
    public bool bSoulFeildOn;

    /// <summary>The notice banner's text, and whether it shows.</summary>
    public string NoticeText { get; private set; } = string.Empty;
    public bool NoticeShown { get; private set; }
    /// <summary>The turn countdown runs.</summary>
    public bool bCountdownOn { get; private set; }
    /// <summary>The adventure result given to <see cref="PostNPCCheck"/> or <see cref="ResultUI"/>; -1 none.</summary>
    public int nPostResult { get; private set; } = -1;
    public int nAdventureResult { get; private set; } = -1;
    public bool SimulateResultShown { get; private set; }

    private static DinoSkill[] NewSkillList()
    {
        var list = new DinoSkill[8];
        for (int i = 0; i < list.Length; i++) list[i] = new DinoSkill();
        return list;
    }

    /// <summary>Fills the player's list: copies of the basic skills 1 to 6, then of the dino's two skills.</summary>
    public void DinoSkillSet(DinoSkill a, DinoSkill b) => FillList(arr_cSkillItems, a, b);

    public void EnemyDinoSkillSet(DinoSkill a, DinoSkill b) => FillList(arr_Enemy_cSkillItems, a, b);

    private static void FillList(DinoSkill[] list, DinoSkill a, DinoSkill b)
    {
        GamingInfo store = GamingInfo.Instance;
        for (int k = 1; k <= 6; k++) list[k - 1] = GlobalDontDestroyData.CopyData(store.GetDinoSkill(1, k, 1, 1));
        list[6] = GlobalDontDestroyData.CopyData(a);
        list[7] = GlobalDontDestroyData.CopyData(b);
    }

    /// <summary>Resets the HUD for a new battle.</summary>
    public void GameInit()
    {
        NoticeOnOff(false, string.Empty);
        bCountdownOn = false;
        nPostResult = nAdventureResult = -1;
        SimulateResultShown = false;
        if (GO_SimulateResult != null && GO_SimulateResult.IsAlive) GO_SimulateResult.SetActive(false);
    }

    public void NoticeOnOff(bool on, string text)
    {
        NoticeShown = on;
        NoticeText = on ? text : string.Empty;
        if (lb_Notice == null || !Component.Alive(lb_Notice)) return;
        lb_Notice.Text = NoticeText;
        lb_Notice.Owner.SetActive(on);
    }

    /// <summary>Opens the player's choice; in the player-versus-player scene (outside the first tutorials) the countdown starts.</summary>
    public void SkillBtnOn()
    {
        BattleGame? game = BattleGame.Instance;
        if (game == null) return;
        game.bDFSkillSelectEnable = game.bSkillSelectEnable = true;
        int level = GamingInfo.HasInstance ? GamingInfo.Instance.nTutoLv : 0;
        int condition = Panel_Tutorial.Instance?.nConditionNum ?? 0;
        if (game.bFBOnly && level != 0 && condition != 72) bCountdownOn = true;
    }

    /// <summary>The action view: the countdown stops, the notice hides.</summary>
    public void BattleStartSet()
    {
        bCountdownOn = false;
        BattleFieldManager.Instance?.SkillFieldUseOff();
        NoticeOnOff(false, string.Empty);
        if (lb_TurnTime != null && Component.Alive(lb_TurnTime)) lb_TurnTime.Text = string.Empty;
    }

    /// <summary>The turn ran out: the sides that have not chosen perform skill 0 with no soul.</summary>
    public void TimeEnd()
    {
        bCountdownOn = false;
        NoticeOnOff(true, Utils.Text("Npc_Message_68"));
        SceneNeedData? hand = SceneNeedData.Instance;
        hand?.EndTimeWait();
        BattleGame? game = BattleGame.Instance;
        if (game == null) return;
        DinoSkill skill0 = GamingInfo.Instance.GetSkillInfo(0);
        if (game.IsBotMatch && !game.bEnemySkillSetEnd)
        {
            game.EnemySkillSet(skill0, 0);
            if (game.bMySkillSetEnd) game.Battle();
        }
        if (!game.bMySkillSetEnd) game.MySkillSet(skill0, 0);
    }

    private int _shownSecond = -1;

    protected override void Update()
    {
        if (!bCountdownOn) return;
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand == null) return;
        float remain = hand.RemainTurnTime;
        int second = Math.Max(0, (int)MathF.Ceiling(remain));
        if (lb_TurnTime != null && Component.Alive(lb_TurnTime) && (second != _shownSecond || lb_TurnTime.Text.Length == 0))
        {
            // The countdown label changes once a second; the text is only made again then.
            _shownSecond = second;
            lb_TurnTime.Text = second.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (remain <= 0f) TimeEnd();
    }


    /// <summary>The adventure result after the post-battle dialogue check.</summary>
    public void PostNPCCheck(int result) => nPostResult = result;

    /// <summary>The adventure result screen.</summary>
    public void ResultUI(int result) => nAdventureResult = result;

    /// <summary>The trial simulation's result object.</summary>
    public void ShowSimulateResult()
    {
        SimulateResultShown = true;
        if (GO_SimulateResult != null && GO_SimulateResult.IsAlive) GO_SimulateResult.SetActive(true);
    }
}
