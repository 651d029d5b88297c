/*
 * Partial-method hooks through which a fighter's changes in soul, buffs or dino reach the battle's
 * interface and choosers; outside a battle each does nothing.
 */
namespace Game.Battle;

// The fighter's calls into its side's skill-block row and into the choosers' predictions.
public sealed partial class BattleCharacter
{
    private SkillBlockRow? SideRow => bIsEnemy ? BattleFieldManager_Bot.Instance : BattleFieldManager.Instance;

    partial void OnSoulChanged()
    {
        if (InBattle) SideRow?.AllSkillBlockEnable(soul);
    }

    /// <summary>
    /// BuffRefresh calls this last, once soul discounts and skill locks are rebuilt from the buffs.
    /// </summary>
    partial void OnBuffsRefreshed()
    {
        if (InBattle) SideRow?.AllSkillBlockSoulCheck();
    }

    partial void OnDinoEntered()
    {
        if (!InBattle) return;
        if (bIsEnemy) Game.BattleScene.BattleTestPad.Instance?.SetTestPad(c_nowDinoInfo);
        BattleGame? game = BattleGame.Instance;
        if (game != null && !game.bFBOnly) SideRow?.SkillBlocksStart();
        // Predictions need a pair, so nothing is set while either side lacks a fighter.
        if (game?.myDino == null || game.enemyDino == null) return;
        // Each chooser takes its own side's dino first.
        if (BotAIManager.Instance is { bAIWorkStart: true } bot) bot.SetTmpCalcuCharacter(game.enemyDino.c_nowDinoInfo, game.myDino.c_nowDinoInfo);
        if (AutoSkillSelecter.Instance is { bArmed: true } auto) auto.SetTmpCalcuCharacter(game.myDino.c_nowDinoInfo, game.enemyDino.c_nowDinoInfo);
    }
}
