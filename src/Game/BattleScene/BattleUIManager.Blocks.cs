using Engine;
using Game.Data;

namespace Game.BattleScene;

// The HUD views the skill blocks and field-skill cards call: the skill view, the soul field and the soul hint.
public sealed partial class BattleUIManager
{
    /// <summary>The skill the skill view shows (the player's or the opponent's), or null when closed.</summary>
    public DinoSkill? ViewedSkill { get; private set; }
    public bool ViewedEnemySkill { get; private set; }
    /// <summary>The soul change the soul hint shows (+1 for the soul block, minus the cost otherwise).</summary>
    public int SoulHintChange { get; private set; }
    public Engine.Widgets.UiLabel? lb_SkillView;
    public SceneObject? GO_SoulField;

    public void SelectSkillViewInfo(DinoSkill skill)
    {
        ViewedSkill = skill;
        ViewedEnemySkill = false;
        ShowView(skill);
    }

    public void SkillViewOff()
    {
        if (ViewedEnemySkill) return;
        ViewedSkill = null;
        ShowView(null);
    }

    public void SelectEnemySkillViewInfo(DinoSkill skill)
    {
        ViewedSkill = skill;
        ViewedEnemySkill = true;
        ShowView(skill);
    }

    public void EnemySkillViewOff()
    {
        if (!ViewedEnemySkill) return;
        ViewedSkill = null;
        ViewedEnemySkill = false;
        ShowView(null);
    }

    private void ShowView(DinoSkill? skill)
    {
        if (lb_SkillView == null || !Component.Alive(lb_SkillView)) return;
        lb_SkillView.Owner.SetActive(skill != null);
        if (skill == null) return;
        string key = "DinoSkill_Name_" + skill.dinoSKCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string name = Framework.Utils.Text(key);
        lb_SkillView.Text = name.Length > 0 ? name : key;
    }

    /// <summary>Switches the soul field view.</summary>
    public void SoulFieldOnoff(bool onoff)
    {
        bSoulFeildOn = onoff;
        GO_SoulField?.SetActive(onoff);
    }

    /// <summary>Switches the soul field view off after the seconds.</summary>
    public void SoulFieldOnoffLater(float seconds) => Invoke(nameof(SoulFieldOff), seconds);

    [Callable]
    public void SoulFieldOff() => SoulFieldOnoff(false);

    /// <summary>The soul hint with the change it shows.</summary>
    public void MySoulHint(int change)
    {
        SoulHintChange = change;
        SoulHintSetup(change);
    }
}
