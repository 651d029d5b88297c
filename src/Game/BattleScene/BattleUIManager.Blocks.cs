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

    /// <summary>The card of the player's held block, and of the opponent's pressed block.</summary>
    public Game.Growth.PF_SkillInfo? c_MySkillViewer, c_EnemySkillViewer;
    /// <summary>The loss stretches over the player's and the opponent's HP bars.</summary>
    public HPLossGage? c_MyHPLossHint, c_EnemyHPLossHint;
    /// <summary>The damage the last viewer predicted; -1 for a skill without an attack.</summary>
    public int PredictedDamage { get; private set; } = -1;

    public void SelectSkillViewInfo(DinoSkill skill)
    {
        ViewedSkill = skill;
        ViewedEnemySkill = false;
        ShowView(skill);
        var game = Game.Battle.BattleGame.Instance;
        var hand = Framework.SceneNeedData.Instance;
        Predict(skill, game?.myDino, game?.enemyDino, hand?.c_totalEquipValue, c_EnemyHPLossHint, c_MySkillViewer);
    }

    public void SkillViewOff()
    {
        if (ViewedEnemySkill) return;
        ViewedSkill = null;
        ShowView(null);
        c_MySkillViewer?.Owner.SetActive(false);
        c_MyHPLossHint?.CloseLossHp();
        c_EnemyHPLossHint?.CloseLossHp();
    }

    public void SelectEnemySkillViewInfo(DinoSkill skill)
    {
        ViewedSkill = skill;
        ViewedEnemySkill = true;
        ShowView(skill);
        var game = Game.Battle.BattleGame.Instance;
        var hand = Framework.SceneNeedData.Instance;
        Predict(skill, game?.enemyDino, game?.myDino, hand?.c_EnemyTotalEquipValue, c_MyHPLossHint, c_EnemySkillViewer);
    }

    public void EnemySkillViewOff()
    {
        if (!ViewedEnemySkill) return;
        ViewedSkill = null;
        ViewedEnemySkill = false;
        ShowView(null);
        c_EnemySkillViewer?.Owner.SetActive(false);
        c_MyHPLossHint?.CloseLossHp();
        c_EnemyHPLossHint?.CloseLossHp();
    }

    /// <summary>
    /// The damage the skill would do now (uncapped on the card) and the stretch of the target's HP it would take
    /// (capped at the HP left); a skill without an attack predicts -1 and draws no stretch.
    /// </summary>
    private void Predict(DinoSkill skill, Game.Battle.BattleCharacter? attacker, Game.Battle.BattleCharacter? target, EquipInfo? equip,
        HPLossGage? stretch, Game.Growth.PF_SkillInfo? viewer)
    {
        int p = -1;
        if (skill.IsHaveAttack() && attacker != null && target != null)
        {
            int baseDmg = GameDatas.GetCalcuDmg(attacker.c_nowDinoInfo, equip, skill);
            int relation = GameDatas.GetAttributeRelation(attacker.c_nowDinoInfo.nAttribute, target.c_nowDinoInfo.nAttribute);
            p = GameDatas.GetBCAddDmg(baseDmg, attacker, target, skill, relation);
            var (r, d) = LossRates(p, target.c_nowDinoInfo.nNowHp, target.c_nowDinoInfo.nTotalMaxHp);
            stretch?.SetLossHP(r, d);
        }
        PredictedDamage = p;
        if (viewer == null) return;
        viewer.SetSkillInfo(skill, attacker?.c_nowDinoInfo, equip, true, false);
        viewer.IngameSkillTagRewrite(p);
        viewer.Owner.SetActive(true);
    }

    /// <summary>The current-HP rate and the loss rate of a predicted damage: the loss never passes the HP left.</summary>
    public static (float R, float D) LossRates(int damage, int hp, int maxHp)
    {
        if (maxHp <= 0) return (0f, 0f);
        float r = hp <= 0 ? 0f : (float)hp / maxHp;
        int lost = Math.Min(damage, hp);
        float d = lost <= 0 ? 0f : (float)lost / maxHp;
        return (r, d);
    }

    private void ShowView(DinoSkill? skill)
    {
        if (lb_SkillView == null || !Component.Alive(lb_SkillView)) return;
        lb_SkillView.Owner.SetActive(skill != null);
        if (skill == null) return;
        lb_SkillView.Text = Framework.SkillNames.Of(skill);
    }

    /// <summary>The soul field's animations, on the field's object.</summary>
    public Engine.Skeletal.ClipPlayer? ani_SoulField;

    /// <summary>
    /// Switches the soul field view: on hides the notice and plays "SoulFieldOn"; off plays "SoulFieldOff", whose
    /// end hides the field (at once without the animations).
    /// </summary>
    public void SoulFieldOnoff(bool onoff)
    {
        bSoulFeildOn = onoff;
        if (onoff) NoticeOnOff(false, string.Empty);
        if (GO_SoulField == null || !GO_SoulField.IsAlive) return;
        if (ani_SoulField == null || !Component.Alive(ani_SoulField))
        {
            GO_SoulField.SetActive(onoff);
            return;
        }
        if (onoff)
        {
            GO_SoulField.SetActive(true);
            ani_SoulField.Play(BattleHudWidgets.SoulFieldOnClip);
        }
        else if (GO_SoulField.ActiveSelf) ani_SoulField.Play(BattleHudWidgets.SoulFieldOffClip);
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
