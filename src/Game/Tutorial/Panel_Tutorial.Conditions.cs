using Engine;
using Game.Data;
using Game.LocalServices;

namespace Game.Tutorial;

// The guided action a step waits for: a condition is armed, battle or panel code reports it, and within 0.1 s
// of frame time the queued dialogue goes on under the touch blocker.
public sealed partial class Panel_Tutorial
{
    /// <summary>The armed condition; 0 none. Battle code reads it to decide which guided action the player may take.</summary>
    public int nConditionNum;
    public bool bConditionCheckOn;
    /// <summary>The armed condition was reported.</summary>
    public bool bConditionClear = true;
    public float fConditionChecktime = 0.1f;
    public float fElapseTime;

    /// <summary>The conditions reported, in order, armed or not.</summary>
    public readonly List<int> ReportedConditions = new();

    /// <summary>Arms a condition without the hand pointer; an earlier report is forgotten.</summary>
    public void conditionStart(int _contitionNum)
    {
        nConditionNum = _contitionNum;
        bConditionCheckOn = true;
        bConditionClear = false;
    }

    /// <summary>A report of a condition: it clears the armed one when the numbers match; any other is ignored.</summary>
    [Callable]
    public void TutoConditionEvent(int conditionNum)
    {
        ReportedConditions.Add(conditionNum);
        if (conditionNum == nConditionNum) bConditionClear = true;
    }

    /// <summary>Withdraws the armed condition: the check stops, the pointer hides, the speech box is cleared.</summary>
    public void TutoConditionDelete(int conditionNum)
    {
        if (conditionNum != nConditionNum) return;
        fElapseTime = 0f;
        bConditionCheckOn = false;
        nConditionNum = 0;
        HandGuideOnoff(false, default, default, 0);
        NPCMsgManager.Instance?.NPCMsgStopInit();
    }

    /// <summary>Starts the queued dialogue under the touch blocker; nothing when none is queued.</summary>
    [Callable]
    public void TutoNextMsgContinew()
    {
        var box = NPCMsgManager.Instance;
        if (box == null || box.IsNPCMsgEmpty()) return;
        SetHoldBlockOnoff(true);
        box.NPCMsgStart();
    }

    private void ConditionCheck(float delta)
    {
        if (!bConditionCheckOn) return;
        fElapseTime += delta;
        if (fElapseTime < fConditionChecktime) return;
        fElapseTime = 0f;
        if (!bConditionClear) return;
        bConditionCheckOn = false;
        // The event names the condition, so it goes out before the number is cleared.
        if (ConditionEventName(StoredLevel, nConditionNum) is { } name) GoogleAnalyticsManager.tracking(name);
        nConditionNum = 0;
        HandGuideOnoff(false, default, default, 0);
        TutoNextMsgContinew();
    }

    private static int StoredLevel => GamingInfo.HasInstance ? GamingInfo.Instance.nTutoLv : 4;

    /// <summary>The analytics event of a cleared condition at a tutorial level; none for other pairs.</summary>
    public static string? ConditionEventName(int level, int condition) => (level, condition) switch
    {
        (0, 22) => "tuto_attack_guide",
        (0, 21) => "tuto_soul_guide",
        (100, 23) => "tuto_sattack_guide",
        (100, 25) => "tuto_evasion_guide",
        (100, 26) => "tuto_counter_guide",
        (100, 27) => "tuto_special_guide",
        _ => null,
    };
}
