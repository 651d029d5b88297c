using Engine;
using Game.Network;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Network;

/// <summary>The presence channel's reconnect button: a press never does nothing without saying so.</summary>
public sealed class ReconnectButtonTests : ShellTestBase
{
    [Fact]
    public void A_reconnect_press_without_the_presence_channel_fails_aloud_naming_it()
    {
        var button = new SceneObject(World, "SocketReconnect").AddComponent<SocketReconnectButton>();
        var missing = Assert.Throws<MissingServiceException>(button.OnClickReconnect);
        Assert.Equal(typeof(UserStatusSocketManager), missing.Service);
    }
}
