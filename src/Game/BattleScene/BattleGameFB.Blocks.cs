using Game.Battle;

namespace Game.BattleScene;

// The player-versus-player scene starts a side's block row again when its dino enters.
public sealed partial class BattleGameFB
{
    partial void OnSkillBlocksStart(bool enemy)
    {
        if (enemy) BattleFieldManager_Bot.Instance?.SkillBlocksStart();
        else BattleFieldManager.Instance?.SkillBlocksStart();
    }
}
