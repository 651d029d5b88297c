using Game.BattleScene;

namespace Game.Battle;

// The turn cycle's calls into the skill-block rows, the field-skill boards and the auto battle, and their log lines.
public sealed partial class BattleGame
{
    partial void OnTurnInit()
    {
        if (AutoSkillSelecter.Instance is { } auto) auto.bProcessOn = false;
    }

    partial void OnPlayerChoiceOpens() => BattleFieldManager.Instance?.SkillFieldUseOn();

    partial void OnFieldSkillBoostShown(bool on) => BattleDinoFieldSkillManager.Instance?.battleFlip?.BoostMarkOnoff(on);

    partial void OnForceAllDragOff() => BattleFieldManager.Instance?.ForceAllDragOff();

    partial void OnBlockFieldCleared(bool enemy)
    {
        if (enemy) BattleFieldManager_Bot.Instance?.AllBlockDestroy();
        else BattleFieldManager.Instance?.AllBlockDestroy();
    }

    /// <summary>A block a chooser played: "player block slot code" or "enemy block slot code".</summary>
    internal void LogChoice(bool player, int slot, int code)
    {
        if (Logging) LogSide(!player, "block " + Num(slot) + " " + Num(code));
    }

    /// <summary>A union of two slots into a code.</summary>
    internal void LogUnion(bool player, int a, int b, int code)
    {
        if (Logging) LogSide(!player, "union " + Num(a) + " " + Num(b) + " " + Num(code));
    }

    /// <summary>A field-skill card used (the player's) or booked (the opponent's).</summary>
    internal void LogCard(bool player, int slot, int dfsIdx)
    {
        if (Logging) LogSide(!player, "card " + Num(slot) + " " + Num(dfsIdx));
    }
}
