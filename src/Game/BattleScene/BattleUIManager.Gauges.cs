using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;

namespace Game.BattleScene;

/// <summary>The HUD's HP, level and soul displays of both sides, as the fighters drive them.</summary>
public sealed partial class BattleUIManager
{
    /// <summary>Cells of a side's soul gauge.</summary>
    public const int SoulCells = 10;

    public UiLabel? lb_MyLv, lb_MyResearchLv, lb_MyHP, lb_MyHPMax;
    public UiLabel? lb_EnemyLv, lb_EnemyResearchLv, lb_EnemyHP, lb_EnemyHPMax;
    public UiProgressBar? MyHPGage, MyHPGage_Small, EnemyHPGage, EnemyHPGage_Small;
    public UiLabel? lb_MySoul, lb_EnemySoul;
    public ClipPlayer? ani_MySoul, ani_EnemySoul;

    /// <summary>Filled cells of the opponent's soul gauge.</summary>
    public int enemySoulNum;
    /// <summary>Filled cells of the player's soul gauge.</summary>
    public int mySoulNum;

    /// <summary>The active dino each side shows (set by <see cref="DinoUISet"/>).</summary>
    public DinoInfo? MyShownDino { get; private set; }
    public DinoInfo? EnemyShownDino { get; private set; }
    /// <summary>How many times each side's waiting-deck faces were redrawn.</summary>
    public int MyTeamFaceSets { get; private set; }
    public int EnemyTeamFaceSets { get; private set; }

    /// <summary>One HP change animated on a side's gauges.</summary>
    public readonly record struct HpChange(bool Mine, bool Heal, float Share, int Before, int After, bool Dies);

    /// <summary>The last HP change animated on each side.</summary>
    public HpChange? LastMyHpChange { get; private set; }
    public HpChange? LastEnemyHpChange { get; private set; }

    /// <summary>Each side's team row: face 0 the dino in play, the others the rest of its deck.</summary>
    public TeamFaceItem?[] c_MyTeamFaceInfos = [], c_EnemyTeamFaceInfos = [];

    public void DinoUISet(bool bEnemy, DinoInfo info)
    {
        if (bEnemy) EnemyShownDino = info;
        else MyShownDino = info;
        var faces = bEnemy ? c_EnemyTeamFaceInfos : c_MyTeamFaceInfos;
        if (faces.Length > 0) faces[0]?.TeamFaceSet(info, bEnemy);
    }

    /// <summary>Rebuilds the side's reserve faces: every deck dino but the one in play, in deck order, from face 1 on.</summary>
    public void TeamFaceSet(bool bEnemy)
    {
        if (bEnemy) EnemyTeamFaceSets++;
        else MyTeamFaceSets++;
        var faces = bEnemy ? c_EnemyTeamFaceInfos : c_MyTeamFaceInfos;
        for (int i = 1; i < faces.Length; i++) faces[i]?.Owner.SetActive(false);
        var deck = BattleDecks.Of(bEnemy);
        int now = BattleDecks.NowIndex(bEnemy), next = 1;
        for (int i = 0; i < deck.Length && next < faces.Length; i++)
        {
            if (i == now || deck[i].nIndex == -1) continue;
            var face = faces[next++];
            if (face == null) continue;
            face.TeamFaceSet(deck[i], bEnemy);
            face.Owner.SetActive(true);
        }
    }

    /// <summary>Seconds of the HP bar and label animations.</summary>
    public float hpGageSpeed = 0.5f;
    /// <summary>The soul cells of each side (cell k shows the (k+1)-th point) and the hint cells over them; a HUD without cells only counts.</summary>
    public GageItem[] MySoulGages = [], EnemySoulGages = [], MySoulGageHints = [], EnemySoulGageHints = [];
    /// <summary>A soul hint is shown for the player's side.</summary>
    public bool bSetHinting;

    private readonly Routine?[] _hpRoutines = new Routine?[6];

    /// <summary>Animates damage on the side's gauges: both bars fall by the share and the label counts down, over <see cref="hpGageSpeed"/>.</summary>
    public void DmgAction(bool mine, float share, int before, int now, bool dies)
    {
        var change = new HpChange(mine, false, share, before, now, dies);
        ShowHp(mine, change);
    }

    /// <summary>Animates a heal on the side's gauges.</summary>
    public void HealAction(bool mine, float share, int before, int now)
    {
        var change = new HpChange(mine, true, share, before, now, false);
        ShowHp(mine, change);
    }

    private void ShowHp(bool mine, HpChange change)
    {
        if (mine) LastMyHpChange = change;
        else LastEnemyHpChange = change;
        var lib = Game.Motion.QehCoroutines.Instance;
        UiLabel? label = mine ? lb_MyHP : lb_EnemyHP;
        if (lib == null || !Owner.ActiveInHierarchy)
        {
            // Without the motion library (or an active HUD) the gauges jump to the end.
            SetText(label, change.After.ToString(System.Globalization.CultureInfo.InvariantCulture));
            JumpBar(mine ? MyHPGage : EnemyHPGage, change);
            JumpBar(mine ? MyHPGage_Small : EnemyHPGage_Small, change);
            return;
        }
        int k = mine ? 0 : 3;
        for (int i = k; i < k + 3; i++)
        {
            if (_hpRoutines[i] != null) StopRoutine(_hpRoutines[i]);
            _hpRoutines[i] = null;
        }
        float gap = Math.Abs(change.Share);
        if ((mine ? MyHPGage : EnemyHPGage) is { } big && Component.Alive(big))
            _hpRoutines[k] = StartRoutine(lib.ProgressFillVariation(big, gap, "", change.Heal, hpGageSpeed, false, "", null));
        if ((mine ? MyHPGage_Small : EnemyHPGage_Small) is { } small && Component.Alive(small))
            _hpRoutines[k + 1] = StartRoutine(lib.ProgressFillVariation(small, gap, "", change.Heal, hpGageSpeed, false, "", null));
        if (label != null && Component.Alive(label))
            _hpRoutines[k + 2] = StartRoutine(lib.MoneyChange(change.Before, change.After, hpGageSpeed, label));
    }

    private static void JumpBar(UiProgressBar? bar, HpChange change)
    {
        if (bar == null || !Component.Alive(bar)) return;
        float v = bar.Value + (change.Heal ? 1 : -1) * Math.Abs(change.Share);
        bar.Set(Math.Clamp(v, 0f, 1f), notify: false);
    }

    /// <summary>Sets both HP bars of a side to <paramref name="share"/>.</summary>
    public void SetBars(bool mine, float share)
    {
        (mine ? MyHPGage : EnemyHPGage)?.Set(share, notify: false);
        (mine ? MyHPGage_Small : EnemyHPGage_Small)?.Set(share, notify: false);
    }

    // ---------------------------------------------------------------- soul cells

    /// <summary>Starts filling the next empty cell; each cell hands the rest of the gain on when it is full.</summary>
    public void MySoulGageFillStart(int cells) => FillStart(MySoulGages, ref mySoulNum, cells);
    public void EnemySoulGageFillStart(int cells) => FillStart(EnemySoulGages, ref enemySoulNum, cells);

    [Callable]
    public void MySoulGageFillEnd(int left)
    {
        if (left > 0) MySoulGageFillStart(left);
    }

    [Callable]
    public void EnemySoulGageFillEnd(int left)
    {
        if (left > 0) EnemySoulGageFillStart(left);
    }

    private static void FillStart(GageItem[] gages, ref int num, int cells)
    {
        if (cells <= 0) return;
        if (gages.Length == 0)
        {
            num = Math.Min(SoulCells, num + cells);
            return;
        }
        if (num >= SoulCells || num >= gages.Length) return;
        // The counter rises as the cell starts, so a second chain fills the next cell.
        gages[num++].GageFillOn(cells);
    }

    /// <summary>Burns up to <paramref name="cells"/> filled cells from the top, stopping at 0; the hint cells over them drop away in red.</summary>
    public void MySoulGageBurn(int cells) => Burn(MySoulGages, MySoulGageHints, ref mySoulNum, cells);
    public void EnemySoulGageBurn(int cells) => Burn(EnemySoulGages, EnemySoulGageHints, ref enemySoulNum, cells);

    private static void Burn(GageItem[] gages, GageItem[] hints, ref int num, int cells)
    {
        for (int n = 0; n < cells && num > 0; n++)
        {
            int i = num - 1;
            if (i < gages.Length) gages[i].GageBurn();
            if (i < hints.Length) hints[i].HintGageBurn();
            num--;
        }
    }

    // ---------------------------------------------------------------- soul hints

    /// <summary>The player's hint cells first..end−1 blink (red when <paramref name="down"/>), every other hint cell hides.</summary>
    public void MyUpSoulHintOnoff(bool on, int start, int end, bool down)
    {
        bSetHinting = on;
        for (int i = 0; i < MySoulGageHints.Length; i++)
        {
            bool lit = on && i >= start && i < end;
            var h = MySoulGageHints[i];
            if (lit) h.HintGageOnoff(true, down);
            else if (h.Owner.ActiveSelf || h.crt_HintAlpha != null) h.HintGageOnoff(false, down);
        }
    }

    public bool SoulHintShown => bSetHinting;

    /// <summary>Shows the cells a picked-up block would fill (green) or spend (red); ignored while a hint is shown.</summary>
    public void SoulHintSetup(int add, int enemyAdd = 0)
    {
        if (bSetHinting) return;
        int s = Game.Battle.BattleGame.Instance?.myDino?.soul ?? mySoulNum;
        if (add > 0) MyUpSoulHintOnoff(true, s, Math.Min(s + add, SoulCells), false);
        else if (add < 0) MyUpSoulHintOnoff(true, Math.Max(0, s + add), s, true);
    }

    public void SoulHintAllOff() => MyUpSoulHintOnoff(false, 0, 0, true);

    internal static void SetText(UiLabel? label, string text)
    {
        if (label != null && Engine.Component.Alive(label)) label.Text = text;
    }
}
