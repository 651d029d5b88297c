using Engine;
using Game.Data;

namespace Game.Lobby;

/// <summary>
/// The attention highlights a scene's buttons show for the player's state: finished or empty
/// incubators and usable tickets. The store runs its checks after an inventory or incubator fill
/// when the controller serves the lobby.
/// </summary>
public sealed class HighLightController : Behaviour
{
    public static HighLightController? Instance => SingleInstance.Get<HighLightController>();

    /// <summary>The scene this controller serves.</summary>
    public SceneType enum_ControllScene = SceneType.WorldMap_2;

    /// <summary>Per incubator slot: whether its button asks for attention.</summary>
    public bool[] m_incubatorHighlights = new bool[3];

    /// <summary>Whether the ticket button asks for attention.</summary>
    public bool m_ticketHighlight;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    /// <summary>
    /// Lights an incubator that has finished (status 2), and an empty one (status 0) while the player
    /// holds an egg; clears the others.
    /// </summary>
    public void IncuHighLightCheck()
    {
        if (!GamingInfo.HasInstance) return;
        GamingInfo store = GamingInfo.Instance;
        bool haveEgg = store.IsHaveEgg();
        int[] states = store.nIncuStatuss;
        for (int i = 0; i < m_incubatorHighlights.Length; i++)
        {
            int state = i < states.Length ? states[i] : 9;
            m_incubatorHighlights[i] = state == 2 || (state == 0 && haveEgg);
        }
    }

    /// <summary>Lights or clears the ticket button by whether the player holds a usable ticket.</summary>
    public void TicketUseable_HighLightCheck()
    {
        m_ticketHighlight = GamingInfo.HasInstance && GamingInfo.Instance.IsHaveTicket();
    }
}
