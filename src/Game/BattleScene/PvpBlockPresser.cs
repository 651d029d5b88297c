using Engine;
using Game.Battle;

namespace Game.BattleScene;

/// <summary>
/// The headless peer's hand in a match against another player: once the skill choice is open it waits a moment and
/// plays one affordable block of the real block field, as a player's press does. Its choices come from its own
/// source, never the battle's (the other device must not see a draw it did not make).
/// </summary>
public sealed class PvpBlockPresser : Behaviour
{
    public RandomSource random = new(1);
    /// <summary>Seconds of frame time between the choice opening and the press.</summary>
    public float delay = 0.4f;
    private float _waited;
    private readonly BlockChooser _chooser = new(playerSide: true);

    protected override void Update()
    {
        BattleGame? game = BattleGame.Instance;
        if (game == null || game.BattleState != BattleGameState.SkillChoice || game.bMySkillSetEnd)
        {
            _waited = 0f;
            return;
        }
        _waited += World.Time.DeltaTime;
        if (_waited < delay) return;
        _waited = 0f;
        _chooser.Bind();
        var slots = new List<int>(4);
        for (int s = 0; s < 4; s++) if (_chooser.Affordable(s)) slots.Add(s);
        if (slots.Count == 0) return;
        _chooser.PlayBlock(slots[random.Range(0, slots.Count)]);
    }
}
