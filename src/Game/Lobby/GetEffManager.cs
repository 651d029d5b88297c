using Engine;

namespace Game.Lobby;

/// <summary>
/// The lobby's reward fly-in effects. The shell only puts the experience effect back in place when it
/// returns to the login scene; the fly-ins themselves are built with the lobby's top bar.
/// </summary>
public sealed partial class GetEffManager : Behaviour
{
    public static GetEffManager? Instance => SingleInstance.Get<GetEffManager>();

    /// <summary>The experience fly-in effect.</summary>
    public SceneObject? ani_EXP;

    protected override void Awake() => SingleInstance.Replace(this);

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }
}
