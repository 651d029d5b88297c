using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Tutorial;

/// <summary>
/// The NPC speech box of a scene: a queue of messages typed out one after another with their speaker (a
/// picture or an animated speaker on either side), a cursor while more is queued, and the choice panel. The box
/// woken last is <see cref="Instance"/>. Callers learn that a message was read through its end method, called by
/// name on its receiver, or through the finished action run once when the box closes.
/// </summary>
public sealed partial class NPCMsgManager : Behaviour
{
    public static NPCMsgManager? Instance => SingleInstance.Get<NPCMsgManager>();
    /// <summary>The world's instance, for a call that queues speech a flow goes on from: a clear error when there is none.</summary>
    public static NPCMsgManager Required => SingleInstance.Required<NPCMsgManager>();

    /// <summary>One typewriter step.</summary>
    public const float TypeStepSeconds = 0.05f;
    /// <summary>How long a tap on the box blocks the next one.</summary>
    public const float ClickDelaySeconds = 0.2f;
    /// <summary>The animated speaker's sorting order on the NPC layer.</summary>
    public const int SpeakerSortingOrder = 101;

    public static readonly Vector3 LeftPicturePos = new(-375, 250, 0), RightPicturePos = new(375, 250, 0);
    public static readonly Vector3 LeftBoxPos = new(210, -230, 0), RightBoxPos = new(-210, -230, 0);
    public static readonly Vector3 LeftSpeakerPos = new(-20, -70, 0), RightSpeakerPos = new(20, -70, 0);

    public AtlasSetHelper? c_AtlasHelper;

    public readonly Queue<NpcMsgSet> queueNpcMsg = new();
    /// <summary>The message shown now, or the last one shown.</summary>
    public NpcMsgSet? nowPeekSet;
    public bool bScripting, bSkipCall, bClickDelayOn;
    /// <summary>Run once when the box closes after its last message.</summary>
    public Action? finished_script_action;
    /// <summary>The animated speaker on show, if any.</summary>
    public SceneObject? SA_NPC;

    // ---- widgets of the template (any may be missing: the box then only keeps its state)
    public SceneObject? tran_LeftBG, tran_RightBG;
    public UiSprite? spr_NPCIMG, spr_NPCFaceIMG, spr_MsgBox, spr_OKCursor;
    public UiLabel? lb_Name, lb_Name_R, lb_Msg;

    private bool m_boxShown;
    private Routine? m_typewriter;
    private static readonly WaitForSeconds s_typeStep = new(TypeStepSeconds);
    private static readonly WaitForSeconds s_clickDelay = new(ClickDelaySeconds);

    protected override void Awake()
    {
        SingleInstance.Replace(this);
        c_AtlasHelper ??= GetComponent<AtlasSetHelper>();
        LoadVoiceMap();
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    // ------------------------------------------------------------ queries

    /// <summary>True while the choice panel or the message box is shown.</summary>
    public bool IsMsgOn() => m_boxShown || m_choiceOn;

    /// <summary>True when no message waits in the queue.</summary>
    public bool IsNPCMsgEmpty() => queueNpcMsg.Count == 0;

    /// <summary>The messages still waiting to be shown.</summary>
    public int QueuedCount => queueNpcMsg.Count;

    /// <summary>The message on show while the box is shown; none otherwise.</summary>
    public NpcMsgSet? Current => m_boxShown ? nowPeekSet : null;

    /// <summary>The text the message label shows now (markup included), as far as it is typed.</summary>
    public string ShownText => m_msgShown >= m_msgText.Length ? m_msgText : m_msgText[..m_msgShown];

    // The whole message is set on the label once; typing only moves how much of it is drawn.
    private string m_msgText = "";
    private int m_msgShown;

    /// <summary>Whether the "more" cursor shows.</summary>
    public bool CursorOn { get; private set; }

    // ------------------------------------------------------------ queueing

    /// <summary>Appends the messages in order; with <paramref name="bAutoStart"/> and a hidden box, starts the first at once.</summary>
    public void NPCMsgDequeSet(NpcMsgSet[]? arrayMsgSet, bool bAutoStart)
    {
        if (arrayMsgSet == null) return;
        foreach (var m in arrayMsgSet) if (m != null) queueNpcMsg.Enqueue(m);
        if (bAutoStart && !m_boxShown) NPCMsgStart();
    }

    /// <summary>Replaces the finished action.</summary>
    public void SetScriptFinishedAction(Action? callback) => finished_script_action = callback;

    /// <summary>Takes the next message, draws its speaker and starts typing it; nothing with an empty queue.</summary>
    public void NPCMsgStart()
    {
        if (queueNpcMsg.Count == 0) return;
        var set = queueNpcMsg.Dequeue();
        nowPeekSet = set;
        DrawSpeaker(set);
        if (m_typewriter != null) StopRoutine(m_typewriter);
        // The box counts as shown from here, so a second start in the same frame cannot run a second typewriter.
        ShowBox(true);
        bScripting = true;
        m_typewriter = StartRoutine(Typewriter(set), "Typewriter");
    }

    // ------------------------------------------------------------ typewriter

    private IEnumerator Typewriter(NpcMsgSet set)
    {
        yield return WaitForEndOfFrame.Instance;
        string name = ReplaceName(set.sName);
        if (lb_Name != null) lb_Name.Text = name;
        if (lb_Name_R != null) lb_Name_R.Text = name;
        SetMsgText("");
        if (set.pos == 0) MoveBox(LeftBoxPos);
        else if (set.pos == 1) MoveBox(RightBoxPos);
        ShowBox(true);
        SetCursor(false);
        bScripting = true;
        int count = 0;
        VoicePlayToMessage(set.sMsg);
        string text = ReplaceName(set.sMsg).Trim();
        SetMsgText(text, 0);
        while (count < text.Length)
        {
            if (bSkipCall)
            {
                SetMsgText(text);
                break;
            }
            count = NextCount(text, count);
            SetMsgText(text, count);
            yield return s_typeStep;
        }
        bSkipCall = false;
        bScripting = false;
        m_typewriter = null;
        SetCursor(queueNpcMsg.Count > 0);
    }

    /// <summary>
    /// The count of shown characters after one typewriter step: a tag comes whole with the character after it
    /// ("[ff0000]x" 9, "[-]x" 4), an escaped bracket "[[]" as the one bracket it shows (3), a backslash with what
    /// follows ("\n" 3, else 2), anything else one, a "[" that starts no tag too; never past the text's length
    /// (UTF-16 units).
    /// </summary>
    public static int NextCount(string text, int count)
    {
        if (count >= text.Length) return text.Length;
        int step = text[count] switch
        {
            '[' => Engine.Widgets.Text.Markup.ParseTag(text, count, out _, out int length) switch
            {
                Engine.Widgets.Text.MarkupTag.None => 1,
                Engine.Widgets.Text.MarkupTag.LiteralBracket => length,
                _ => length + 1,
            },
            '\\' => count + 1 < text.Length && text[count + 1] == 'n' ? 3 : 2,
            _ => 1,
        };
        return Math.Min(text.Length, count + step);
    }

    /// <summary>"_name" replaced by the player's name (read without a name while the player has none).</summary>
    public static string ReplaceName(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (!text.Contains(NicknameText.Mark, StringComparison.Ordinal)) return text;
        string me = GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.sName ?? "" : "";
        return NicknameText.Fill(text, me);
    }

    // ------------------------------------------------------------ taps and closing

    /// <summary>The tap on the message box: completes a text being typed, else goes on to the next message or closes.</summary>
    [Callable]
    public void OKClick()
    {
        if (bClickDelayOn || !m_boxShown) return;
        bClickDelayOn = true;
        StartRoutine(ClickDelay(), "ClickDelay");
        if (bScripting)
        {
            bSkipCall = true;
            return;
        }
        if (queueNpcMsg.Count == 0)
        {
            NPCClose();
            return;
        }
        ClearSpeaker();
        CallEndMethod(nowPeekSet);
        NPCMsgStart();
    }

    private IEnumerator ClickDelay()
    {
        yield return s_clickDelay;
        bClickDelayOn = false;
    }

    /// <summary>Closes the dialogue: everything hidden, then the last message's end method, then the finished action once.</summary>
    [Callable]
    public void NPCClose()
    {
        var last = nowPeekSet;
        NPCMsgStopInit();
        CallEndMethod(last);
        var finished = finished_script_action;
        finished_script_action = null;
        finished?.Invoke();
    }

    /// <summary>
    /// Clears the box at once with no end method and no finished action: the queue emptied, the speaker, box,
    /// cursor and labels hidden or emptied. The finished action stays set for the next close.
    /// </summary>
    public void NPCMsgStopInit()
    {
        if (m_typewriter != null) { StopRoutine(m_typewriter); m_typewriter = null; }
        queueNpcMsg.Clear();
        ClearSpeaker();
        ShowBox(false);
    }

    private void ClearSpeaker()
    {
        DestroySpeaker();
        spr_NPCIMG?.Owner.SetActive(false);
        tran_LeftBG?.SetActive(false);
        tran_RightBG?.SetActive(false);
        SetCursor(false);
        if (lb_Name != null) lb_Name.Text = "";
        if (lb_Name_R != null) lb_Name_R.Text = "";
        SetMsgText("");
        bSkipCall = false;
        bScripting = false;
    }

    private static void CallEndMethod(NpcMsgSet? set)
    {
        if (set == null || string.IsNullOrEmpty(set.sEndMethod) || !SceneObject.Alive(set.methodGO)) return;
        set.methodGO!.SendMessage(set.sEndMethod);
    }

    // ------------------------------------------------------------ drawing

    private void ShowBox(bool on)
    {
        m_boxShown = on;
        spr_MsgBox?.Owner.SetActive(on);
    }

    private void MoveBox(Vector3 pos)
    {
        if (spr_MsgBox != null) spr_MsgBox.Owner.LocalPosition = pos;
    }

    private void SetCursor(bool on)
    {
        CursorOn = on;
        spr_OKCursor?.Owner.SetActive(on);
    }

    private void SetMsgText(string text, int shown = int.MaxValue)
    {
        m_msgText = text;
        m_msgShown = Math.Min(shown, text.Length);
        if (lb_Msg == null) return;
        lb_Msg.Text = text;
        lb_Msg.ShownLength = shown;
    }

    private void DestroySpeaker()
    {
        if (SA_NPC != null) SceneObject.Destroy(SA_NPC);
        SA_NPC = null;
    }

    /// <summary>The speaker's number in four digits: "000", "00" or "0" in front of one to three digits; "0000" for five or more.</summary>
    public static string GetIdxFormat(int idx)
    {
        string s = idx.ToString(CultureInfo.InvariantCulture);
        return s.Length switch
        {
            1 => "000" + s,
            2 => "00" + s,
            3 => "0" + s,
            4 => s,
            _ => "0000",
        };
    }

    /// <summary>The body and face sprite names of a picture speaker, and whether it is the black silhouette.</summary>
    public static (string Body, string Face, bool Silhouette) PictureSprites(int npcIdx, string? animation)
    {
        string body = "img_cha_" + GetIdxFormat(npcIdx);
        string emo = (animation ?? "").Trim();
        return emo == "9" ? (body, body + "_-1", true) : (body, body + "_" + emo, false);
    }

    private void SetPicture(int npcIdx, string? animation)
    {
        var (body, face, silhouette) = PictureSprites(npcIdx, animation);
        if (spr_NPCIMG != null)
        {
            spr_NPCIMG.SpriteName = body;
            spr_NPCIMG.Color = silhouette ? new Color(0, 0, 0, 1) : new Color(1, 1, 1, 1);
        }
        if (spr_NPCFaceIMG != null)
        {
            // The face is drawn apart from the body: the silhouette darkens it too.
            spr_NPCFaceIMG.SpriteName = face;
            spr_NPCFaceIMG.Color = silhouette ? new Color(0, 0, 0, 1) : new Color(1, 1, 1, 1);
        }
    }

    private void PlacePicture(Vector3 pos, bool turned)
    {
        if (spr_NPCIMG == null) return;
        var o = spr_NPCIMG.Owner;
        o.LocalPosition = pos;
        // Turned about the vertical axis: the picture (and the face on it) faces the other way.
        o.LocalEulerAngles = turned ? new Vector3(0, 180, 0) : Vector3.Zero;
        o.SetActive(true);
    }

    private void DrawSpeaker(NpcMsgSet set)
    {
        DestroySpeaker();
        switch (set.pos)
        {
            case 0:
                SetPicture(set.npcIdx, set.sNpcAnimation);
                PlacePicture(LeftPicturePos, turned: true);
                MoveBox(LeftBoxPos);
                tran_LeftBG?.SetActive(true);
                tran_RightBG?.SetActive(false);
                break;
            case 1:
                SetPicture(set.npcIdx, set.sNpcAnimation);
                PlacePicture(RightPicturePos, turned: false);
                MoveBox(RightBoxPos);
                tran_LeftBG?.SetActive(false);
                tran_RightBG?.SetActive(true);
                break;
            case 8:
            case 9:
                bool left = set.pos == 8;
                spr_NPCIMG?.Owner.SetActive(false);
                SpawnSpeaker(set, left ? tran_LeftBG : tran_RightBG, left);
                MoveBox(left ? LeftBoxPos : RightBoxPos);
                tran_LeftBG?.SetActive(left);
                tran_RightBG?.SetActive(!left);
                break;
        }
    }

    private void SpawnSpeaker(NpcMsgSet set, SceneObject? parent, bool left)
    {
        if (parent == null) return;
        bool character = set.npcIdx == 1;
        var template = character ? GlobalDontDestroyData.GetPFCha(0) : GlobalDontDestroyData.GetPFNPC(0);
        var speaker = template?.Instantiate(parent);
        if (speaker == null) return;
        SA_NPC = speaker;
        speaker.LocalPosition = left ? LeftSpeakerPos : RightSpeakerPos;
        speaker.LocalScale = new Vector3(2.5f);
        if (left) speaker.LocalEulerAngles = Vector3.Zero;
        speaker.SetLayerRecursively(World.Layers.Define(GameLayers.NPCUI));
        var skeleton = speaker.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
        if (skeleton == null) return;
        skeleton.SortingOrder = SpeakerSortingOrder;
        skeleton.SetSkin(character ? "dino_0" : "npc_" + set.npcIdx.ToString(CultureInfo.InvariantCulture));
        if (!left) skeleton.FlipX = true;
        if (skeleton.HasAnimation(set.sNpcAnimation)) skeleton.SetAnimation(set.sNpcAnimation, true);
    }
}
