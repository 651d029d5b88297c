using Engine;
using Game.Framework;

namespace Game.Lobby;

/// <summary>
/// The login screen. The shell needs its atlas helper; the login steps themselves are built with the
/// start-up subsystem.
/// </summary>
public sealed partial class LoginUI : Behaviour
{
    public static LoginUI? Instance => SingleInstance.Get<LoginUI>();

    public AtlasSetHelper? c_AtlasHelper;

    protected override void Awake()
    {
        SingleInstance.Replace(this);
        c_AtlasHelper ??= GetComponent<AtlasSetHelper>();
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }
}
