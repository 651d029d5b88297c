using System.Text.Json.Nodes;
using Game.Battle;

namespace Game.Network;

// Operations of the arena channel that no game path calls.
public sealed partial class SocketCommunicationManager
{
    /// <summary>Disconnects the namespace socket when it is open, forgets it and joins the namespace again.</summary>
    public void ReconnectArenaMatchSocket()
    {
        if (m_socketArenaMatch is { Connected: true }) m_socketArenaMatch.Disconnect();
        m_socketArenaMatch = null;
        ConnectArenaMatchSocket();
    }

    /// <summary>Disconnects the namespace socket and forgets it.</summary>
    public void DisconnectArenaMatchSocket()
    {
        m_socketArenaMatch?.OffAll();
        m_socketArenaMatch?.Disconnect();
        m_socketArenaMatch = null;
    }

    /// <summary>Emits "onBattle" with the given payload unchanged.</summary>
    public void ReqFBMissAction(JsonObject payload) => m_socketArenaMatch?.Emit(nameof(ArenaMatchSocketEmitAction.onBattle), MsgPackManager.SandMsgPacking(payload));

    /// <summary>The arena twin of the battle's deck rebuild from both research lists.</summary>
    public void FirstResearchDataSendCheck(List<JsonObject> mine, List<JsonObject> theirs) => BattleGame.Instance?.FirstResearchDataSendCheck(mine, theirs);
}
