using Engine;
using Game.Adventure;
using Game.Framework;

namespace Game.BattleScene;

/// <summary>
/// The back key of the player-versus-player scene: the topmost open panel answers it; with none open the scene
/// does (the give-up confirmation, or leaving once the result is up).
/// </summary>
public sealed class ArenaBackKeyManager : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        HandleBackKey();
    }

    public static void HandleBackKey()
    {
        if (!BackKeyManager.TakePanelsFirst(out bool taken) || taken) return;
        BattleGameFB.Instance?.InvokeArenaBattleBackkey();
    }
}

/// <summary>
/// The back key of the adventure battle scene: the topmost open panel answers it; with none open a boss stage's
/// result shown is confirmed, and otherwise the adventure pauses.
/// </summary>
public sealed class BattleBackKeyManager : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        HandleBackKey();
    }

    public static void HandleBackKey()
    {
        if (!BackKeyManager.TakePanelsFirst(out bool taken) || taken) return;
        if (BattleUIManager.Instance is { isBoss: true, GO_InnerResult: { ActiveInHierarchy: true } } hud) hud.ResultOkBtn();
        else AdventureUIManager.Instance?.PauseBtnClick();
    }
}
