using Engine;

namespace Game.Tutorial;

/// <summary>
/// One message of the NPC speech box, or one entry of a choice: where and how the speaker is drawn, who speaks,
/// what is said (already localised) and the method called by name on <see cref="methodGO"/> once it is read.
/// </summary>
public sealed class NpcMsgSet
{
    /// <summary>0 picture left, 1 picture right, 8 animated speaker left, 9 animated speaker right; anything else no speaker.</summary>
    public int pos;
    public int npcIdx;
    /// <summary>The face suffix of a picture ("9" a silhouette), the animation of an animated speaker, or a choice's arrow.</summary>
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

    /// <summary>Takes all seven fields of <paramref name="_target"/>.</summary>
    public void DeepCopy(NpcMsgSet _target)
    {
        pos = _target.pos;
        npcIdx = _target.npcIdx;
        sNpcAnimation = _target.sNpcAnimation;
        sName = _target.sName;
        sMsg = _target.sMsg;
        sEndMethod = _target.sEndMethod;
        methodGO = _target.methodGO;
    }
}
