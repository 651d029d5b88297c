using Engine;
using Game.Battle;

namespace Game.BattleScene;

/// <summary>
/// A developer stand-in for the player's hand: 1 s after the player's choice opens it picks a skill with the
/// weakest bot's rule (an affordable, unlocked entry of the skill list, drawn from the battle's source) and
/// chooses it as a used block would. Used by the developer battle scene, the battle runner and the tests.
/// </summary>
public sealed class DevSkillChooser : Behaviour
{
    /// <summary>Seconds between the opening of the choice and the stand-in's pick.</summary>
    public const float ChoiceDelay = 1f;

    private BattleGame? _game;

    protected override void Start()
    {
        _game = BattleGame.Instance;
        if (_game != null) _game.PlayerChoiceOpened += OnChoiceOpened;
    }

    protected override void OnDestroy()
    {
        if (_game != null) _game.PlayerChoiceOpened -= OnChoiceOpened;
    }

    private void OnChoiceOpened() => Invoke(nameof(Choose), ChoiceDelay);

    [Callable]
    public void Choose()
    {
        BattleGame? game = BattleGame.Instance;
        if (game == null || game.bMySkillSetEnd || !game.bSkillSelectEnable) return;
        (var skill, int cost) = BotAIManager.FindSkill_Normal(game, enemy: false, game.outcomeRandom);
        game.MySkillSet(skill, cost);
    }
}
