using Engine;

namespace Game.Battle;

// Which battle scene runs the battle, and what the battle reads of it.
public sealed partial class BattleGame
{
    /// <summary>The battle runs in the player-versus-player scene (false in the adventure scene).</summary>
    public bool bFBOnly;

    private IBattleContext? _context;

    /// <summary>The hosting scene's decks, HP, deaths and summons, given before the battle starts.</summary>
    public IBattleContext? Context => _context;

    /// <summary>Gives the battle the scene that hosts it; the battle does not start without one.</summary>
    public void UseContext(IBattleContext context) => _context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The battle's context; an error naming the battle when its scene never gave one (the rule then is not run).</summary>
    public IBattleContext RequireContext() =>
        _context ?? throw new InvalidOperationException($"The battle on \"{Owner.Name}\" has no context from its scene (decks, HP, deaths, summons): its rules cannot run.");
}
