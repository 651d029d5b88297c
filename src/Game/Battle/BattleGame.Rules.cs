using Game.Data;

namespace Game.Battle;

/// <summary>The battle's fighters, its state and the rule operations the fighters call.</summary>
public sealed partial class BattleGame
{
    /// <summary>The player's fighter (left) and the opponent's (right).</summary>
    public BattleCharacter? myDino;
    public BattleCharacter? enemyDino;

    public BattleGameState BattleState = BattleGameState.None;
    public BattleGameSubState BNASubState = BattleGameSubState.None;

    /// <summary>The deck slot in play of the player and of the opponent.</summary>
    public int playerDinoNum;
    public int enemyDinoNum;

    /// <summary>Each side's buffs and debuffs being applied at the end of this turn.</summary>
    public List<BuffDataBox> list_ThisTurnCalcuMyBuffs = new();
    public List<BuffDataBox> list_ThisTurnCalcuEnemyBuffs = new();

    /// <summary>The other fighter of the battle, or null.</summary>
    public BattleCharacter? OpponentOf(BattleCharacter fighter) =>
        ReferenceEquals(fighter, myDino) ? enemyDino : ReferenceEquals(fighter, enemyDino) ? myDino : null;

    /// <summary>
    /// Lays a skill's buff and then its debuff on: each on the victim when its tag targets the enemy, else on the
    /// user, with the user's turn and rate extensions unless the entry is permanent (99 turns). Entries of 2 or more
    /// turns go through the buff strip with their effect; shorter ones are stored without display.
    /// </summary>
    public void BNuffTurnCalcuAdd(BattleCharacter useDino, BattleCharacter victimDino, DinoSkill skill) =>
        LaySkillTagsOn(useDino, victimDino, skill);

    /// <summary>
    /// The rule of <see cref="BNuffTurnCalcuAdd"/>, usable without a battle object: a tag aimed at the victim is
    /// skipped when there is no victim.
    /// </summary>
    public static void LaySkillTagsOn(BattleCharacter useDino, BattleCharacter? victimDino, DinoSkill skill)
    {
        LayOn(useDino, victimDino, skill.nBuffIdx, skill.nBuffTurn, skill.mBuffRate);
        LayOn(useDino, victimDino, skill.nNuffIdx, skill.nNuffTurn, skill.mNuffRate);
    }

    private static void LayOn(BattleCharacter useDino, BattleCharacter? victimDino, int tagIdx, int baseTurns, decimal baseRate)
    {
        if (tagIdx == 0) return;
        SkillTagInfo tag = GamingInfo.Instance.GetSkillTagInfo(tagIdx);
        if (tag.bViewOnly) return;
        int turns = baseTurns;
        decimal rate = baseRate;
        if (baseTurns != 99)
        {
            int code = tag.nAbilityIdx;
            if (useDino.list_AddTurnRateTargets.TryGetValue(code, out System.Numerics.Vector2 own))
            {
                rate *= (decimal)own.X;
                if (baseTurns >= 2) turns = baseTurns + (int)own.Y;
            }
            if (code is >= 2501 and <= 4999
                && useDino.list_AddTurnRateTargets.TryGetValue((int)BuffType.Passive_AddNuffTime, out System.Numerics.Vector2 nuff))
            {
                if (turns >= 2) turns += (int)nuff.Y;
                rate *= (decimal)nuff.X;
            }
        }
        BattleCharacter? target = tag.bTargetEnemy ? victimDino : useDino;
        if (target == null) return;
        if (baseTurns >= 2)
        {
            target.AddBuffWithUI(tag, turns, rate, 0m);
            target.c_EffPool?.EffOn(tag.IsTagType() == 2 ? EffName.DFSkill_7 : EffName.DFSkill_5, 9, false);
        }
        else target.AddBuff(tag, turns, rate, 0m);
    }

    /// <summary>Whether the side's list of this turn's buffs holds an entry of tag index <paramref name="value"/>.</summary>
    public bool IsContainThisCalcuBuff(bool bEnemy, int value)
    {
        foreach (BuffDataBox box in bEnemy ? list_ThisTurnCalcuEnemyBuffs : list_ThisTurnCalcuMyBuffs)
            if (box.nType == value) return true;
        return false;
    }

    /// <summary>Appends the entry to the side's list of this turn's buffs unless it is not a buff or debuff.</summary>
    public void AddThisCalcuBuff(bool bEnemy, BuffDataBox addBox)
    {
        if (addBox.TagType > 2) return;
        (bEnemy ? list_ThisTurnCalcuEnemyBuffs : list_ThisTurnCalcuMyBuffs).Add(addBox);
    }
}
