using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Motion;

namespace Game.Tutorial;

// The choice panel: entry 0 is the speaker and the question (box 0, at its template place) and names the method
// that receives the answer's number; entries 1 and up are the answers, in boxes laid out under it (answer entry i
// passes i - 1).
public sealed partial class NPCMsgManager
{
    /// <summary>
    /// The speaker's picture beside the question: it hangs from its top, 20 px under the screen's top edge, so the
    /// whole head shows on the 720 px high screen (higher, the top of the head was cut off).
    /// </summary>
    public static readonly Vector3 LeftForkPicturePos = new(-375, 340, 0), RightForkPicturePos = new(375, 340, 0);
    public static readonly Vector3 LeftForkPanelPos = new(200, 0, 0), RightForkPanelPos = new(-200, 0, 0);
    /// <summary>Each answer box grows to full size over this many seconds times its number.</summary>
    public const float ForkGrowSeconds = 0.5f;

    public SceneObject? GO_ForkMsg;
    public UiSprite?[] spr_ForkBoxs = [];
    public UiLabel?[] lb_ForkTxts = [];
    public UiSprite?[] spr_ForkImgs = [];
    public SceneObject?[] GO_ForkLocks = [];

    public string forkMethod = "";
    public SceneObject? forkGO;
    /// <summary>A choice was already taken from the panel on show.</summary>
    public bool bForkSelectOn;

    private bool m_choiceOn;

    /// <summary>The choice on show: speaker and answers; none when no choice shows.</summary>
    public NpcMsgSet[]? ForkMsgs { get; private set; }

    /// <summary>Which answers show a lock (by answer number).</summary>
    public bool[] ForkLocks { get; private set; } = [];

    /// <summary>The height of answer box <paramref name="i"/> (from 1) in a set of <paramref name="count"/> entries.</summary>
    public static float ForkBoxY(int count, int i) => (count == 2 ? 100f : 150f) - 100f * i;

    /// <summary>The arrow's turn for "up", "front" and "down"; none for anything else.</summary>
    public static float? ForkArrowAngle(string? arrow) => arrow switch
    {
        "up" => 30f,
        "front" => 0f,
        "down" => -30f,
        _ => null,
    };

    /// <summary>Shows a choice; nothing for fewer than two entries.</summary>
    public void ForkNPCMsgSet(NpcMsgSet[]? forkSet) => SetFork(forkSet, bossLock: false);

    /// <summary>The adventure's fork: under the boss lock, every answer whose position is not 1 shows a lock.</summary>
    public void ForkNPCMsgSetAtAdventure(NpcMsgSet[]? forkSet, bool bBossLock) => SetFork(forkSet, bBossLock);

    private void SetFork(NpcMsgSet[]? msgs, bool bossLock)
    {
        if (msgs == null || msgs.Length < 2)
        {
            if (msgs != null) Log.Warning("a choice needs a speaker and at least one answer");
            return;
        }
        int boxes = spr_ForkBoxs.Length;
        if (boxes > 0 && msgs.Length > boxes) Log.Warning($"a choice of {msgs.Length} entries shows its first {boxes}");
        foreach (var b in spr_ForkBoxs) b?.Owner.SetActive(false);

        for (int i = 0; i < msgs.Length; i++)
        {
            if (i < lb_ForkTxts.Length && lb_ForkTxts[i] is { } label) label.Text = ReplaceName(msgs[i].sMsg);
            if (i < boxes) spr_ForkBoxs[i]?.Owner.SetActive(true);
        }

        var speaker = msgs[0];
        SetPicture(speaker.npcIdx, speaker.sNpcAnimation);
        bool left = speaker.pos == 0;
        PlacePicture(left ? LeftForkPicturePos : RightForkPicturePos, turned: left);
        if (GO_ForkMsg != null) GO_ForkMsg.LocalPosition = left ? LeftForkPanelPos : RightForkPanelPos;
        forkMethod = speaker.sEndMethod ?? "";
        forkGO = speaker.methodGO;

        var locks = new bool[msgs.Length - 1];
        for (int i = 1; i < msgs.Length; i++)
        {
            locks[i - 1] = bossLock && msgs[i].pos != 1;
            if (i < GO_ForkLocks.Length) GO_ForkLocks[i]?.SetActive(locks[i - 1]);
            if (i < boxes && spr_ForkBoxs[i] is { } box)
            {
                box.Owner.LocalPosition = new Vector3(0, ForkBoxY(msgs.Length, i), 0);
                box.Owner.LocalScale = new Vector3(0, 0, 1);
                // All answers start growing together; answer i takes 0.5 s times i.
                StartRoutine(QehCoroutines.Library.ScaleChange(box.Owner, true, 0f, 1f, ForkGrowSeconds * i, 0, "", null));
            }
            if (i < spr_ForkImgs.Length && spr_ForkImgs[i] is { } arrow)
            {
                float? angle = ForkArrowAngle(msgs[i].sNpcAnimation);
                arrow.Owner.SetActive(angle.HasValue);
                if (angle.HasValue) arrow.Owner.LocalEulerAngles = new Vector3(0, 0, angle.Value);
            }
        }

        ForkMsgs = msgs;
        ForkLocks = locks;
        bForkSelectOn = false;
        m_choiceOn = true;
        GO_ForkMsg?.SetActive(true);
    }

    /// <summary>
    /// The player picks answer <paramref name="objNum"/>: the choice closes and the speaker's method gets the
    /// number. A second pick from the same panel, a locked or an unknown answer does nothing.
    /// </summary>
    [Callable]
    public void SelectForkMsg(int objNum)
    {
        var msgs = ForkMsgs;
        if (bForkSelectOn || msgs == null || objNum < 0 || objNum >= msgs.Length - 1 || ForkLocks[objNum]) return;
        bForkSelectOn = true;
        ForkMsgs = null;
        ForkLocks = [];
        m_choiceOn = false;
        GO_ForkMsg?.SetActive(false);
        spr_NPCIMG?.Owner.SetActive(false);
        tran_LeftBG?.SetActive(false);
        tran_RightBG?.SetActive(false);
        if (!string.IsNullOrEmpty(forkMethod) && SceneObject.Alive(forkGO)) forkGO!.SendMessage(forkMethod, objNum);
    }
}
