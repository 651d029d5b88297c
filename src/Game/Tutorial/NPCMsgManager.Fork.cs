using Engine;

namespace Game.Tutorial;

// The choice box: entry 0 is the speaker and names the method that receives the answer's number; entries 1
// and up are the answers (answer entry i passes i - 1).
public sealed partial class NPCMsgManager
{
    /// <summary>The choice on show: speaker and answers; none when no choice shows.</summary>
    public NpcMsgSet[]? ForkMsgs { get; private set; }

    /// <summary>Which answers show a lock (by answer number).</summary>
    public bool[] ForkLocks { get; private set; } = [];

    /// <summary>Shows a choice; nothing for fewer than two entries.</summary>
    public void ForkNPCMsgSet(NpcMsgSet[]? msgs) => SetFork(msgs, bossLock: false);

    /// <summary>The adventure's fork: under the boss lock, every answer whose speaker position is not 1 shows a lock.</summary>
    public void ForkNPCMsgSetAtAdventure(NpcMsgSet[]? msgs, bool bossLock) => SetFork(msgs, bossLock);

    private void SetFork(NpcMsgSet[]? msgs, bool bossLock)
    {
        if (msgs == null || msgs.Length < 2)
        {
            Log.Warning("a choice needs a speaker and at least one answer");
            return;
        }
        ForkMsgs = msgs;
        ForkLocks = msgs.Skip(1).Select(m => bossLock && m.pos != 1).ToArray();
        m_choiceOn = true;
    }

    /// <summary>The player picks answer <paramref name="answer"/>: the choice closes and the speaker's method gets the number. A locked or unknown answer does nothing.</summary>
    public void SelectForkMsg(int answer)
    {
        var msgs = ForkMsgs;
        if (msgs == null || answer < 0 || answer >= msgs.Length - 1 || ForkLocks[answer]) return;
        ForkMsgs = null;
        ForkLocks = [];
        m_choiceOn = false;
        var speaker = msgs[0];
        if (!string.IsNullOrEmpty(speaker.sEndMethod) && speaker.methodGO != null) speaker.methodGO.SendMessage(speaker.sEndMethod, answer);
    }
}
