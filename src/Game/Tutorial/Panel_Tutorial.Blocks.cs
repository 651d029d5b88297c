using System.Numerics;
using Engine;
using Engine.Widgets;

namespace Game.Tutorial;

// The touch blocker and the hand pointer.
public sealed partial class Panel_Tutorial
{
    /// <summary>The touch blocker: a full-screen sprite whose collider swallows every touch while it shows.</summary>
    public UiSprite? spr_block;
    /// <summary>The hand pointer's move between its start and end point.</summary>
    public TweenPosition? tp_HandGuideSpr;
    /// <summary>The hand pointer's trail and its target mark.</summary>
    public UiSprite? spr_HandFallow, spr_HandTargetPos;

    private bool m_blockOn;

    /// <summary>Whether the touch blocker shows.</summary>
    public bool IsHoldBlockOn => m_blockOn;

    /// <summary>Whether the hand pointer shows.</summary>
    public bool IsHandGuideOn => tp_HandGuideSpr != null ? tp_HandGuideSpr.Owner.ActiveSelf : m_handOn;
    private bool m_handOn;

    /// <summary>Shows or hides the touch blocker.</summary>
    [Callable]
    public void SetHoldBlockOnoff(bool onoff)
    {
        m_blockOn = onoff;
        spr_block?.Owner.SetActive(onoff);
    }

    /// <summary>Hides the hand pointer, its trail and target mark and the face box; an armed condition stays armed.</summary>
    public void HandGuideOnoff(bool onoff)
    {
        if (onoff) ShowHand(true);
        else HandGuideOnoff(false, default, default, 0);
    }

    /// <summary>
    /// With <paramref name="onoff"/>: arms condition <paramref name="_contitionNum"/> (an earlier report is
    /// forgotten) and shows the hand pointer moving from <paramref name="targetStartPos"/> to
    /// <paramref name="targetEndPos"/>. Without: hides the face box, the trail, the target mark and the pointer;
    /// the armed condition stays armed.
    /// </summary>
    public void HandGuideOnoff(bool onoff, Vector3 targetStartPos, Vector3 targetEndPos, int _contitionNum)
    {
        if (onoff)
        {
            conditionStart(_contitionNum);
            if (tp_HandGuideSpr != null)
            {
                tp_HandGuideSpr.From = targetStartPos;
                tp_HandGuideSpr.To = targetEndPos;
                tp_HandGuideSpr.Owner.LocalPosition = targetStartPos;
                tp_HandGuideSpr.ResetToBeginning();
                tp_HandGuideSpr.PlayForward();
            }
            ShowHand(true);
            return;
        }
        TutoMsgOnoff(false);
        spr_HandFallow?.Owner.SetActive(false);
        spr_HandTargetPos?.Owner.SetActive(false);
        ShowHand(false);
    }

    private void ShowHand(bool on)
    {
        m_handOn = on;
        tp_HandGuideSpr?.Owner.SetActive(on);
    }

    /// <summary>Shows or hides the pointer's trail and target mark; the mark goes to <paramref name="targetPos"/> (local).</summary>
    public void HandGuideAddCircle(bool bOnoff, Vector3 targetPos)
    {
        spr_HandFallow?.Owner.SetActive(bOnoff);
        spr_HandTargetPos?.Owner.SetActive(bOnoff);
        if (bOnoff && spr_HandTargetPos != null) spr_HandTargetPos.Owner.LocalPosition = targetPos;
    }
}
