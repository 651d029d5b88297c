namespace Game.Tutorial;

/// <summary>One message of the NPC speech box.</summary>
public class NpcMsgSet
{
    public int pos;
    public int npcIdx;
    public string sNpcAnimation = string.Empty;
    public string sName = string.Empty;
    public string sMsg = string.Empty;
    /// <summary>The method called by name on <see cref="methodGO"/> when the message ends; empty for none.</summary>
    public string sEndMethod = string.Empty;
    /// <summary>The scene object that receives <see cref="sEndMethod"/>, or none.</summary>
    public Engine.SceneObject? methodGO;

    public NpcMsgSet()
    {
    }

    public NpcMsgSet(int _pos, int _npcIdx, string _sNpcAnimation, string _sName, string _sMsg)
    {
        pos = _pos;
        npcIdx = _npcIdx;
        sNpcAnimation = _sNpcAnimation;
        sName = _sName;
        sMsg = _sMsg;
    }

    public NpcMsgSet(int _pos, int _npcIdx, string _sNpcAnimation, string _sName, string _sMsg, string _endMethod, Engine.SceneObject? _go)
        : this(_pos, _npcIdx, _sNpcAnimation, _sName, _sMsg)
    {
        sEndMethod = _endMethod;
        methodGO = _go;
    }

    /// <summary>Resets the message to position 0, NPC 0, empty texts and no target object.</summary>
    public void Init()
    {
        pos = 0;
        npcIdx = 0;
        sNpcAnimation = string.Empty;
        sName = string.Empty;
        sMsg = string.Empty;
        sEndMethod = string.Empty;
        methodGO = null;
    }

    /// <summary>A copy of the message (the target object is shared).</summary>
    public NpcMsgSet DeepCopy() => new(pos, npcIdx, sNpcAnimation, sName, sMsg, sEndMethod, methodGO);
}
