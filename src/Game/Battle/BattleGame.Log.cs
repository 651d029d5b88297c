/*
 * Turns battle events into single text lines for the turn log that the world may keep. The turn
 * steps call the Log methods, which return at once when there is no log; otherwise they join a
 * turn tag, the event and the fighters' current values, and Write adds the world time. Values are
 * read at the moment of the call, so a step must log after the change it wants shown. Numbers use
 * the invariant culture, so the text does not vary with the device's locale.
 */
using System.Globalization;
using System.Text;
using Engine;
using Game.Data;

namespace Game.Battle;

// The turn log lines of the battle's steps.
public sealed partial class BattleGame
{
    private BattleTurnLog? TurnLog => BattleTurnLog.Of(World);

    /// <summary>The world keeps a turn log: a step builds its line only then.</summary>
    private bool Logging => TurnLog != null;

    private void Write(string text)
    {
        if (TurnLog is { } log) log.Write(World.Time.TimeSinceStart, text);
    }

    /// <summary>
    /// The counter starts at 0, so the first turn is tagged "turn 1".
    /// </summary>
    private string TurnTag => "turn " + Num(nowGameTurn + 1) + " ";

    internal void LogStep(string what)
    {
        if (TurnLog == null) return;
        Write(TurnTag + what + "  | " + SideText(myDino) + " | " + SideText(enemyDino));
    }

    /// <summary>
    /// The caller builds the text before this null check runs, so callers that join strings test
    /// Logging first.
    /// </summary>
    internal void LogSide(bool enemy, string what)
    {
        if (TurnLog == null) return;
        Write(TurnTag + (enemy ? "enemy " : "player ") + what);
    }

    /// <summary>
    /// A missing fighter counts as soul 0 here, whereas SideText shows "-".
    /// </summary>
    internal void LogSouls(string what)
    {
        if (TurnLog == null) return;
        Write(TurnTag + what + ": soul " + Num(myDino?.soul ?? 0) + " / " + Num(enemyDino?.soul ?? 0));
    }

    internal void LogAttack(BattleCharacter attacker, AttackInfo info, bool dodged)
    {
        if (TurnLog == null) return;
        BattleCharacter victim = info.defenceObj;
        // A dodge replaces only the damage part; the guard note and the victim's HP still follow.
        string what = (attacker.bIsEnemy ? "enemy " : "player ") + "attacks in " + PhaseName(BattleState) + " with " + SkillText(info.c_SkillInfo) + " x" + Num(info.multiHit)
            + (dodged ? ": side-stepped, no damage" : ": loses " + Num(info.dmg) + " HP")
            + (victim.bIsDefence && info.dfcEnable ? " (guarded)" : string.Empty)
            + " -> HP " + Num(victim.c_nowDinoInfo.nNowHp) + "/" + Num(victim.c_nowDinoInfo.nTotalMaxHp);
        Write(TurnTag + what);
    }

    private void LogTurnEnd()
    {
        if (TurnLog == null) return;
        // Uses the counter without TurnTag's + 1, so the number matches the turn's earlier lines
        // only once the counter has been raised.
        Write("turn " + Num(nowGameTurn) + " ends  | " + SideText(myDino) + " buffs " + BuffsText(myDino)
            + " | " + SideText(enemyDino) + " buffs " + BuffsText(enemyDino));
    }

    private void LogResult(string word, int code)
    {
        if (TurnLog == null) return;
        Write("result: " + word + " after " + Num(nowGameTurn) + " turns");
    }

    private static string PhaseName(BattleGameState state) => state switch
    {
        BattleGameState.BattleBefore => "phase 1",
        BattleGameState.BattleNow => "phase 2",
        BattleGameState.BattleAfter => "phase 3",
        _ => "no phase",
    };

    private static string SideText(BattleCharacter? f)
    {
        if (f == null) return "-";
        DinoInfo d = f.c_nowDinoInfo;
        return DinoText(f) + " HP " + Num(d.nNowHp) + "/" + Num(d.nTotalMaxHp) + " soul " + Num(f.soul);
    }

    private static string DinoText(BattleCharacter f) => "dino " + Num(f.c_nowDinoInfo.nIndex);

    internal static string SkillText(DinoSkill skill) => "skill " + Num(skill.dinoSKCode);

    private static string BuffsText(BattleCharacter? f)
    {
        // No fighter and no buffs read the same, "[]".
        if (f == null || f.dic_Buff.Count == 0) return "[]";
        var b = new StringBuilder("[");
        for (int i = 0; i < f.dic_Buff.Count; i++)
        {
            if (i > 0) b.Append(", ");
            b.Append(BoxText(f.dic_Buff.ValueAt(i)));
        }
        return b.Append(']').ToString();
    }

    private static string BoxText(BuffDataBox box) =>
        "tag " + Num(box.nType) + " (code " + Num(box.Code) + ") " + Num(box.nTurn) + "t";
}
