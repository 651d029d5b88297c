using Engine;

namespace Game.Battle;

/// <summary>
/// A fighter of a battle: one dino's stats, soul, buffs, abilities and damage formulas. A fighter may also be
/// built detached from any scene (the AI's predictions) and then computes from its dino copy alone.
/// </summary>
public sealed partial class BattleCharacter : Behaviour
{
}
