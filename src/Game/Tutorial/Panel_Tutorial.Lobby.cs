using Engine;
using Game.Data;

namespace Game.Tutorial;

// The lobby's calls into the tutorial director.
public sealed partial class Panel_Tutorial
{
    /// <summary>The level whose step was asked for last (-1 before any).</summary>
    public int m_requestedLevel = -1;

    /// <summary>
    /// Starts the tutorial step of a level. No level has a step yet, so the tutorial ends here: the level
    /// becomes 4 and the lobby builds itself again, which leads a new account into the entry flow.
    /// </summary>
    public void TutoMsgStart(int level)
    {
        m_requestedLevel = level;
        // After the lobby's start has finished, not inside it.
        Invoke(nameof(NotFoundTuto), 0f);
    }

    /// <summary>No step for the level: the tutorial level becomes 4 and the lobby runs its start again.</summary>
    [Callable]
    public void NotFoundTuto()
    {
        bTutoOn = false;
        if (GamingInfo.HasInstance) GamingInfo.Instance.nTutoLv = 4;
        Game.Lobby.WorldMain.Instance?.CheckEndLoad();
    }

    /// <summary>The adventure tutorial after the first arena promotion; it comes with the tutorial steps.</summary>
    public void AdvenTuto_Start() => Log.Info("the adventure tutorial comes with the tutorial steps");
}
