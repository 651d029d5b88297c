namespace Game.Network;

// The lobby sends its requests through the rows of the request catalogue; their reply handlers live beside them.
public sealed partial class MyWebClient : ILobbyWebClient;
