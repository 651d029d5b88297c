/*
 * Checks that the web client and the two socket managers belong to the world they were requested
 * for, not to the current one. Two hosts live side by side: creation takes the world as an
 * argument, while the static Instance properties and NetworkServices.WebClient follow whichever
 * world was last made current.
 */
using Engine;
using Game.Network;
using Xunit;

namespace Game.Tests.Network;

public class WorldClientTests
{
    [Fact]
    public void The_game_client_and_both_socket_managers_are_made_in_the_world_asked()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        a.World.MakeCurrent();

        var client = MyWebClient.Create(b.World);
        var arena = SocketCommunicationManager.GetOrCreate(b.World);
        var presence = UserStatusSocketManager.GetOrCreate(b.World);
        Assert.All(new Behaviour[] { client, arena, presence }, m => Assert.Same(b.World, m.World));
        // World a is current and has no managers yet, so the ones just made in b must not show up
        // here.
        Assert.Null(MyWebClient.Instance);
        Assert.Null(SocketCommunicationManager.Instance);
        Assert.Null(UserStatusSocketManager.Instance);
        Assert.Null(NetworkServices.WebClient);

        // Asking the same world again returns the existing object, even for Create; another world
        // gets its own.
        Assert.Same(client, MyWebClient.Create(b.World));
        Assert.Same(arena, SocketCommunicationManager.GetOrCreate(b.World));
        Assert.Same(presence, UserStatusSocketManager.GetOrCreate(b.World));
        var clientOfA = MyWebClient.Create(a.World);
        Assert.NotSame(client, clientOfA);
        Assert.NotSame(arena, SocketCommunicationManager.GetOrCreate(a.World));
        Assert.Same(clientOfA, NetworkServices.WebClient);

        b.World.MakeCurrent();
        Assert.Same(client, MyWebClient.Instance);
        Assert.Same(client, NetworkServices.WebClient);
        Assert.Same(arena, SocketCommunicationManager.Instance);
        Assert.Same(presence, UserStatusSocketManager.Instance);

        // disposing a world takes its managers with it and leaves the other's alone
        b.Dispose();
        // The variables still hold references after the disposal, so the test asks Alive instead
        // of comparing with null.
        Assert.False(Component.Alive(client));
        Assert.False(Component.Alive(arena));
        a.World.MakeCurrent();
        Assert.Same(clientOfA, MyWebClient.Instance);
    }
}
