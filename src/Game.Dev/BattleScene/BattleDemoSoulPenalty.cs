using Engine;
using Game.Battle;
using Game.Data;

namespace Game.BattleScene;

/// <summary>
/// Developer scene "BattleDemoSoulPenalty": the developer battle scene with the player's dino entering under the
/// start-soul penalty (code 9001) of 5, larger than the opening charge of 3, so that its soul opens at -2: the gauge
/// shows no lit cell and the soul label the negative number, and no block can be paid until the soul steps bring it
/// back above 0.
/// </summary>
public sealed class BattleDemoSoulPenalty : Behaviour
{
    public const string SceneName = "BattleDemoSoulPenalty";
    /// <summary>The penalty's argument: the start soul becomes -5.</summary>
    public const int Penalty = 5;

    /// <summary>The penalty's tag (the sample game data files none for code 9001).</summary>
    public static readonly SkillTagInfo PenaltyTag =
        new(9001, (int)BuffType.Penalty_StartSoulDown2, "Soul Penalty", "", "", false, "SkillTag_1", "NuffIconBG", false);

    [Scene(SceneName)]
    static void Build(World w)
    {
        BattleDemo.Build(w);
        new SceneObject(w, "SoulPenalty").AddComponent<BattleDemoSoulPenalty>();
    }

    protected override void Update()
    {
        BattleGame? game = BattleGame.Instance;
        BattleCharacter? my = game?.myDino;
        if (game == null || my == null) return;
        // until the opening soul, the dino in play carries the penalty (a new dino in play starts with no buffs)
        if (game.BattleState >= BattleGameState.SoulRecover || my.c_nowDinoInfo.nIndex <= 0) return;
        if (!my.dic_Buff.ContainsKey(PenaltyTag.nIdx)) my.AddBuffWithUI(PenaltyTag, 99, Penalty, 0m);
    }
}
