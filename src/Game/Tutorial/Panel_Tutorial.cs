using Engine;
using Engine.Widgets;

namespace Game.Tutorial;

/// <summary>
/// The tutorial director: one instance for the whole run (made with the shell's services, so the login, the
/// lobby and the battle scenes reach the same one). It starts the chain of the player's tutorial level and owns
/// what every chain shares: the touch blocker, the focus mask with its hole, the hand pointer, the face box, the
/// condition check and the level requests. A chain is a line of steps, each naming the next by method name.
/// </summary>
public sealed partial class Panel_Tutorial : Behaviour
{
    public static Panel_Tutorial? Instance => SingleInstance.Get<Panel_Tutorial>();
    /// <summary>The world's instance, for a call that starts or ends a tutorial step: a clear error when there is none.</summary>
    public static Panel_Tutorial Required => SingleInstance.Required<Panel_Tutorial>();

    /// <summary>Tutorial mode: the back key, the always-on highlights and the battles' give-up wait while it is set.</summary>
    public bool bTutoOn;

    /// <summary>The piece of equipment the equipment tutorial chose; never cleared.</summary>
    public Game.Data.EquipInfo m_equipInfo = new();

    protected override void Awake() => SingleInstance.Replace(this);

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    protected override void Update() => ConditionCheck(World.Time.DeltaTime);

    /// <summary>
    /// Drops every guide: touch blocker, hand pointer and focus mask off, the speech box cleared. The return to
    /// the login scene and the forced end of a guided adventure tile call it; both abandon the chain, so the
    /// director's pending polls and delayed steps are stopped too (a leftover step would act beside the chain
    /// started again later).
    /// </summary>
    [Callable]
    public void AllTutoGuideOff()
    {
        SetHoldBlockOnoff(false);
        HandGuideOnoff(false, default, default, 0);
        SetFocusSpriteOnoff(false, default, "", null);
        NPCMsgManager.Instance?.NPCMsgStopInit();
        CancelInvoke();
        StopAllRoutines();
        m_focusPending = false;
        m_polls.Clear();
    }
}
