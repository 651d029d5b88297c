using Game.Data;
using Game.Framework;

namespace Game.Battle;

// Where the lockstep meets the turn cycle in a battle against another device: the own shock list goes out and both
// relayed lists drive the shock step, the chosen move is described for the move message, and the relayed moves
// fill the choice fields and start the action on both devices alike.
public sealed partial class BattleGame
{
    partial void OnShockListReady(List<int> successIdxs)
    {
        // statuses that came early for this turn are processed first, then the own list goes out
        LockstepPreTurnStart();
        SendPreStat(new List<int>(successIdxs));
    }

    partial void OnPreStatReady(List<int> idxs, bool enemy)
    {
        // only the turn cycle's shock step takes the lists (it is reached after each soul step)
        if (!IsNetworkBattle || BattleState != BattleGameState.SoulRecover) return;
        SkillTurnCheckRateProcess(idxs, enemy);
    }

    partial void FillChosenMove(LockstepMove move)
    {
        // a move set on the lockstep directly (no choice of the turn cycle made) goes as it is
        if (!bMySkillSetEnd) return;
        move.dinofieldskillNum = myUseDinoFieldSkillNum;
        move.skillCode = MySelectSkillInfo.dinoSKCode;
        move.skillLv = MySelectSkillInfo.nSkillLv;
        move.skillSoul = MySelectUseSoul;
        // the hit count of a multi-hit skill is the sender's draw; both devices play the relayed one
        move.skillSubValue = GameDatas.GetMultiHitCnt(MySelectSkillInfo, outcomeRandom);
    }

    partial void OnFieldSkillBooking(bool enemy, int fieldSkillNum)
    {
        if (!enemy) return;
        if (fieldSkillNum <= 0)
        {
            enemyUseDinoFieldSkillNum = 0;
            enemyDFSkillUseBook = -1;
            return;
        }
        BotEnemyDFSkillBooking(fieldSkillNum, -1);
    }

    partial void OnRelayedMoves(LockstepRelay relay)
    {
        // the action starts from the open skill choice only, once
        if (!IsNetworkBattle || bInBattle || BattleState != BattleGameState.SkillChoice) return;
        LockstepState ls = lockstep;
        if (ls.myMove is { } mine && myDino != null)
        {
            myUseDinoFieldSkillNum = Math.Max(0, mine.dinofieldskillNum);
            MySelectSkillInfo = RelayedSkill(myDino, mine);
            MySelectUseSoul = mine.skillSoul;
            if (mine.skillSubValue is int hits) MySkillSubNum = hits;
            if (mine.SuccessRoll is float success) MySkillSuccssNum = success;
            if (mine.CriticalRoll is float critical) MyCriticalNum = critical;
            if (mine.MisfireRoll is float misfire) MyBuffSuccssNum = misfire;
        }
        if (ls.enemyMove is { } theirs && enemyDino != null)
        {
            EnemySelectSkillInfo = RelayedSkill(enemyDino, theirs);
            EnemySelectUseSoul = theirs.skillSoul;
            if (theirs.skillSubValue is int hits) EnemySkillSubNum = hits;
            if (theirs.SuccessRoll is float success) EnemySkillSuccssNum = success;
            if (theirs.CriticalRoll is float critical) EnemyCriticalNum = critical;
            if (theirs.MisfireRoll is float misfire) EnemyBuffSuccssNum = misfire;
        }
        bMySkillSetEnd = bEnemySkillSetEnd = true;
        Battle();
    }

    /// <summary>The skill record of a relayed move: a common skill, or the side's dino's own at the relayed level.</summary>
    private static DinoSkill RelayedSkill(BattleCharacter side, LockstepMove move)
    {
        DinoInfo dino = side.c_nowDinoInfo;
        int code = Math.Max(0, move.skillCode);
        int degree = code < 7 ? 1 : dino.GetSkillDegree(code);
        if (degree == 0) code = 0;
        return GamingInfo.Instance.GetDinoSkill(dino.nIndex, code, Math.Max(1, degree), move.skillLv);
    }
}
