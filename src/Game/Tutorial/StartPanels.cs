using Game.Data;
using Game.Framework;

namespace Game.Tutorial;

/// <summary>The starting-dino panel (tag <see cref="PanelTag.P_DinoSelectReward"/>).</summary>
public partial class StartingDinoSelecter : Panel
{
    public DinoInfo? m_shownDino;

    /// <summary>Shows the dino just received.</summary>
    public void GetDinoView(DinoInfo dino) => m_shownDino = dino;

    /// <summary>The species offered and the action run once the chosen dino has been shown.</summary>
    public int[] m_offeredDinos = [];
    public Action? m_completion;
    public bool m_revealed;

    /// <summary>Opens the choice (sent by name with the species and the completion action).</summary>
    [Engine.Callable]
    public void SetDinoSelecterOn((int[] Dinos, Action? Completion) offer)
    {
        m_offeredDinos = offer.Dinos ?? [];
        m_completion = offer.Completion;
        m_revealed = false;
    }

    /// <summary>Reveals the offered dinos.</summary>
    [Engine.Callable]
    public void ViewStart() => m_revealed = true;
}
