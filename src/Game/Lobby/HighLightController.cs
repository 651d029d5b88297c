using Engine;
using Game.Data;

namespace Game.Lobby;

/// <summary>
/// The attention highlights of one scene: the anchors on its buttons, the lobby's checks that switch
/// highlights on and off, and the replay of the decorative highlights. The store runs the incubator and
/// ticket checks after an inventory or incubator fill when the controller serves the lobby.
/// </summary>
public sealed partial class HighLightController : Behaviour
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
        m_Highlight_Manager = HighlightManager.Instance;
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
        bool anyEnded = false, anyEmpty = false;
        for (int i = 0; i < m_incubatorHighlights.Length; i++)
        {
            int state = i < states.Length ? states[i] : 9;
            m_incubatorHighlights[i] = state == 2 || (state == 0 && haveEgg);
            anyEnded |= state == 2;
            anyEmpty |= state == 0 && haveEgg;
        }
        Switch(anyEnded, HighlightIdx.Incu_TimeEnd, UIEffName.ui_0086, System.Numerics.Vector3.One, 1, HighlightGroup.G_IncubatorBtn);
        Switch(anyEmpty, HighlightIdx.Incu_Empty, UIEffName.ui_0086, System.Numerics.Vector3.One, 1, HighlightGroup.G_IncubatorBtn);
    }

    /// <summary>Lights or clears the ticket button by whether the player holds a usable ticket.</summary>
    public void TicketUseable_HighLightCheck()
    {
        m_ticketHighlight = GamingInfo.HasInstance && GamingInfo.Instance.IsHaveTicket();
        Switch(m_ticketHighlight, HighlightIdx.TicketBtn, UIEffName.ui_0074, new System.Numerics.Vector3(0.9f), 6, HighlightGroup.G_DinoFieldFoldBtn);
    }
}
