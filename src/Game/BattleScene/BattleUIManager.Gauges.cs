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

    public void DinoUISet(bool bEnemy, DinoInfo info)
    {
        if (bEnemy) EnemyShownDino = info;
        else MyShownDino = info;
    }

    public void TeamFaceSet(bool bEnemy)
    {
        if (bEnemy) EnemyTeamFaceSets++;
        else MyTeamFaceSets++;
    }

    /// <summary>Animates damage on the side's gauges: the bars move to the HP now, the label counts down.</summary>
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
        SetText(mine ? lb_MyHP : lb_EnemyHP, change.After.ToString(System.Globalization.CultureInfo.InvariantCulture));
        float max = change.Share > 0 && change.Before != change.After
            ? Math.Abs(change.Before - change.After) / change.Share
            : 0f;
        if (max > 0) SetBars(mine, change.After / max);
    }

    /// <summary>Sets both HP bars of a side to <paramref name="share"/>.</summary>
    public void SetBars(bool mine, float share)
    {
        (mine ? MyHPGage : EnemyHPGage)?.Set(share, notify: false);
        (mine ? MyHPGage_Small : EnemyHPGage_Small)?.Set(share, notify: false);
    }

    public void MySoulGageFillStart(int cells) => mySoulNum = Math.Clamp(mySoulNum + Math.Max(0, cells), 0, SoulCells);
    public void EnemySoulGageFillStart(int cells) => enemySoulNum = Math.Clamp(enemySoulNum + Math.Max(0, cells), 0, SoulCells);
    /// <summary>Burns up to <paramref name="cells"/> filled cells from the top, stopping at 0.</summary>
    public void MySoulGageBurn(int cells) => mySoulNum = Math.Max(0, mySoulNum - Math.Max(0, cells));
    public void EnemySoulGageBurn(int cells) => enemySoulNum = Math.Max(0, enemySoulNum - Math.Max(0, cells));

    internal static void SetText(UiLabel? label, string text)
    {
        if (label != null && Engine.Component.Alive(label)) label.Text = text;
    }
}
