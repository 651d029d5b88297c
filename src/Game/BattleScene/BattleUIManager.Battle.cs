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
    /// <summary>The countdown frame, its seconds label and the mark shown while the player waits for the opponent's move.</summary>
    public UiSprite? spr_TimeCnt, spr_Waiting;
    public UiLabel? lb_TimeCnt;
    /// <summary>The running countdown, or null.</summary>
    public Routine? TimeCrt;
    public SceneObject? GO_SimulateResult;
    public MapPassiveUI? c_mapPassiveUI;
    public bool bSoulFeildOn;

    /// <summary>The notice banner's text, and whether it shows.</summary>
    public string NoticeText { get; private set; } = string.Empty;
    public bool NoticeShown { get; private set; }
    /// <summary>The turn countdown runs.</summary>
    public bool bCountdownOn => TimeCrt is { IsRunning: true };
    /// <summary>The adventure result given to <see cref="PostNPCCheck"/> or <see cref="ResultUI"/>; -1 none.</summary>
    public int nPostResult { get; internal set; } = -1;
    public int nAdventureResult { get; internal set; } = -1;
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
        StopCountdown();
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
        if (!game.bFBOnly || level == 0 || condition == 72) return;
        spr_TimeCnt?.Owner.SetActive(true);
        StopCountdown();
        // The time-out runs even in a scene without a countdown label.
        TimeCrt = StartRoutine(Countdown(lb_TimeCnt, nameof(TimeEnd)));
    }

    private void StopCountdown()
    {
        if (TimeCrt != null) StopRoutine(TimeCrt);
        TimeCrt = null;
    }

    /// <summary>The seconds the countdown label shows for a remaining time: truncated, never below 0.</summary>
    public static int ShownSeconds(float remain) => remain <= 0f ? 0 : (int)remain;

    private static readonly string[] s_seconds = Enumerable.Range(0, 121).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The countdown's text for a number of seconds (made once for the first two minutes, so a tick allocates nothing).</summary>
    public static string SecondsText(int seconds) =>
        seconds >= 0 && seconds < s_seconds.Length ? s_seconds[seconds] : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private System.Collections.IEnumerator Countdown(UiLabel? label, string endMethod)
    {
        SceneNeedData? hand = SceneNeedData.Instance;
        label?.Owner.SetActive(false);
        int shown = ShownSeconds(hand?.RemainTurnTime ?? 0f);
        if (label != null) label.Text = SecondsText(shown);
        yield return new WaitForSeconds(0.0001f);
        while (hand != null && hand.fTurnEndTime > hand.fTurnElapseTime)
        {
            int now = ShownSeconds(hand.RemainTurnTime);
            if (now != shown && label != null)
            {
                // The label's text is made again only when the second changes.
                shown = now;
                label.Text = SecondsText(now);
            }
            if (now <= 9 && label != null && !label.Owner.ActiveSelf) label.Owner.SetActive(true);
            BattleGame? g = BattleGame.Instance;
            if (g != null && g.MySelectSkillInfo.dinoSKCode > 0 && spr_Waiting != null && !spr_Waiting.Owner.ActiveSelf)
            {
                NoticeOnOff(false, string.Empty);
                spr_Waiting.Owner.SetActive(true);
            }
            yield return null;
        }
        spr_Waiting?.Owner.SetActive(false);
        label?.Owner.SetActive(false);
        TimeCrt = null;
        Owner.SendMessage(endMethod);
    }

    /// <summary>
    /// The fight of the turn begins: the countdown stops, the marks hide, the soul field closes 1 s later. A block
    /// still held glides back as the field locks, and its card and loss stretch go with it.
    /// </summary>
    public void BattleStartSet()
    {
        StopCountdown();
        SkillViewOff();
        EnemySkillViewOff();
        spr_Waiting?.Owner.SetActive(false);
        if (bSoulFeildOn) SoulFieldOnoffLater(1f);
        NoticeOnOff(false, string.Empty);
        lb_TimeCnt?.Owner.SetActive(false);
        BattleFieldManager.Instance?.SkillFieldUseOff();
    }

    /// <summary>The turn ran out: the sides that have not chosen perform skill 0 with no soul.</summary>
    [Callable]
    public void TimeEnd()
    {
        StopCountdown();
        NoticeOnOff(true, Utils.Text("Npc_Message_68"));
        SceneNeedData? hand = SceneNeedData.Instance;
        hand?.EndTimeWait();
        spr_TimeCnt?.Owner.SetActive(false);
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


    /// <summary>The trial simulation's result object.</summary>
    public void ShowSimulateResult()
    {
        SimulateResultShown = true;
        if (GO_SimulateResult != null && GO_SimulateResult.IsAlive) GO_SimulateResult.SetActive(true);
    }
}
