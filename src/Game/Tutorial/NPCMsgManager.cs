using Engine;
using Game.Framework;

namespace Game.Tutorial;

/// <summary>One message of the NPC speech box.</summary>
public sealed class NpcMsgSet
{
    public int pos;
    public int npcIdx;
    public string sNpcAnimation = "";
    public string sName = "";
    public string sMsg = "";
    public string sEndMethod = "";
    /// <summary>Receives <see cref="sEndMethod"/> by name when the message ends.</summary>
    public SceneObject? methodGO;

    public NpcMsgSet() { }

    public NpcMsgSet(int _pos, int _npcIdx, string _sNpcAnimation, string _sName, string _sMsg)
    {
        pos = _pos; npcIdx = _npcIdx; sNpcAnimation = _sNpcAnimation ?? ""; sName = _sName ?? ""; sMsg = _sMsg ?? "";
    }

    public NpcMsgSet(int _pos, int _npcIdx, string _sNpcAnimation, string _sName, string _sMsg, string _endMethod, SceneObject? _go)
        : this(_pos, _npcIdx, _sNpcAnimation, _sName, _sMsg)
    {
        sEndMethod = _endMethod ?? "";
        methodGO = _go;
    }

    public void Init()
    {
        pos = 0; npcIdx = 0;
        sNpcAnimation = sName = sMsg = sEndMethod = "";
        methodGO = null;
    }
}

/// <summary>
/// The NPC speech box: a queue of messages shown one after another. The shell asks it whether a message
/// is showing (the back key waits while one is) and stops it when the tutorial guides are turned off.
/// The speech box's own screen is built with the tutorial.
/// </summary>
public sealed partial class NPCMsgManager : Behaviour
{
    public static NPCMsgManager? Instance => SingleInstance.Get<NPCMsgManager>();

    public AtlasSetHelper? c_AtlasHelper;
    private readonly Queue<NpcMsgSet> m_queue = new();
    private bool m_msgOn;
    private bool m_choiceOn;

    protected override void Awake()
    {
        SingleInstance.Replace(this);
        c_AtlasHelper ??= GetComponent<AtlasSetHelper>();
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    /// <summary>True while the speech box or its choice box is shown.</summary>
    public bool IsMsgOn() => m_msgOn || m_choiceOn;

    /// <summary>Appends the messages in order; with <paramref name="bAutoStart"/> and a hidden box, shows the first at once.</summary>
    public void NPCMsgDequeSet(NpcMsgSet[]? arrayMsgSet, bool bAutoStart)
    {
        if (arrayMsgSet == null) return;
        foreach (var m in arrayMsgSet) m_queue.Enqueue(m);
        if (bAutoStart && !m_msgOn) ShowNext();
    }

    /// <summary>The messages still waiting to be shown.</summary>
    public int QueuedCount => m_queue.Count;

    /// <summary>The message being shown, if any.</summary>
    public NpcMsgSet? Current { get; private set; }

    /// <summary>Ends the message on show and shows the next one; calls the ended message's method by name.</summary>
    public void ShowNext()
    {
        var ended = Current;
        if (m_queue.Count > 0)
        {
            Current = m_queue.Dequeue();
            m_msgOn = true;
        }
        else
        {
            Current = null;
            m_msgOn = false;
        }
        if (ended != null && !string.IsNullOrEmpty(ended.sEndMethod) && ended.methodGO != null)
            ended.methodGO.SendMessage(ended.sEndMethod);
    }

    /// <summary>Hides the speech box and forgets the queued messages.</summary>
    public void StopMsg()
    {
        m_queue.Clear();
        Current = null;
        m_msgOn = m_choiceOn = false;
    }
}
