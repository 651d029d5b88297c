namespace Game.Battle;

/// <summary>
/// The states of a battle turn. <see cref="BattleBefore"/>, <see cref="BattleNow"/> and
/// <see cref="BattleAfter"/> are the action phases and index a skill's three action entries.
/// </summary>
public enum BattleGameState
{
    None = 0,
    Ready = 1,
    Start = 2,
    SoulRecover = 3,
    SkillChoice = 4,
    BattleBefore = 5,
    BattleNow = 6,
    BattleAfter = 7,
    End = 8,
}

/// <summary>
/// The sub-steps of an action phase; a skill's action entry holds the sub-step in which it acts,
/// <see cref="NormalAction"/> meaning that it attacks.
/// </summary>
public enum BattleGameSubState
{
    None = 0,
    Setting = 1,
    PreAction = 2,
    NormalAction = 3,
    postAction = 4,
    End = 5,
}
