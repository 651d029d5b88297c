/*
 * Runs one slot of a field-skill panel, from loading its card to dropping it on a board. The
 * owning panel passes in the field-skill index and the turns, and reads checkDragOn to know
 * whether a card is being dragged. On the player's side a press that passes the checks in
 * SlotClick sets checkDragOn, Update then moves the card each frame, and the release either uses
 * the card or sends it home. On the opponent's side press and release just open and close the
 * skill info.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.BattleScene;
using Game.Data;
using Game.Tutorial;

namespace Game.Battle;

/// <summary>
/// One of a field-skill panel's two slots: it holds the card, takes the player's press and release, and moves the
/// card while it is dragged.
/// </summary>
public sealed class BattleDinoFieldSkillSlot : Behaviour, IUiPressHandler
{
    public int n_slotIdx;
    public DinoFieldSkillInfo n_BaseDinoFieldSkillInfo = new();
    public BattleDinoFieldSkillItem? skillItem;
    public bool bSelected, checkDragOn;
    public Vector3 clickPos, nowPos, savePos;
    /// <summary>The slot belongs to the opponent's panel.</summary>
    public bool bEnemy;

    protected override void Start() => savePos = Vector3.Zero;

    /// <summary>Sets the field skill: the slot shows only for an index above 0, the card takes the table row.</summary>
    public void SetBaseDinoFieldSkill(int dfskillIdx)
    {
        // An index of 0 or less hides the slot and leaves the previous row in the card; HasCard
        // still turns false because the owner is inactive.
        Owner.SetActive(dfskillIdx > 0);
        if (dfskillIdx <= 0) return;
        n_BaseDinoFieldSkillInfo = GamingInfo.Instance.GetDinoFieldSkillInfo(dfskillIdx);
        if (skillItem != null)
        {
            skillItem.c_Slot = this;
            skillItem.bEnemy = bEnemy;
            skillItem.SetFirstSetting(n_BaseDinoFieldSkillInfo);
        }
    }

    /// <summary>Whether the slot is shown with a card of a field skill.</summary>
    public bool HasCard => Owner.ActiveSelf && skillItem != null && skillItem.c_dfSkillInfo.nIdx > 0;

    public void TurnAddCalcu(int addTurn)
    {
        if (HasCard) skillItem!.TurnAddCalcu(addTurn);
    }

    [Callable]
    public void RecreateItem() => skillItem?.RecreateItem();

    public void OnPress(bool pressed)
    {
        if (bEnemy)
        {
            if (pressed) EnemySlotClick();
            else EnemySlotDragEnd();
            return;
        }
        if (pressed) SlotClick();
        else SlotDragEnd();
    }

    public void SlotClick()
    {
        BattleDinoFieldSkillManager? panel = BattleDinoFieldSkillManager.Instance;
        // The panel's bUseBlockLock starts true and is cleared by SkillFieldUseOn, so presses
        // before the first choice opens end here.
        if (checkDragOn || skillItem == null || !skillItem.Owner.ActiveSelf || panel == null || panel.bUseBlockLock) return;
        if (skillItem.SkillStatus != DFSkillStatus.Useable) return;
        if (BattleFieldManager.AutoModeBlocksTouch())
        {
            // A height of 999 is above the 998 limit, so the notice takes the row's own height.
            BattleFieldManager.Instance?.NoticePopUp("Auto_mode_arlam", 999f);
            return;
        }
        BattleUIManager.Instance?.SelectSkillViewInfo(skillItem.c_dfSkillInfo.c_SkillInfo);
        checkDragOn = true;
        skillItem.StopGlide();
        skillItem.SkillSelectOnoff(true);
        skillItem.TrailEffOnoff(true);
        panel.battleFlip?.BattleFlipOn();
        panel.SlotSelected(n_slotIdx);
        panel.battleFlip?.MagneticEffOnoff(true);
        // Places the card under the pointer at once instead of waiting for the next Update.
        CardMouseDrag();
    }

    protected override void Update()
    {
        if (checkDragOn) CardMouseDrag();
    }

    public void CardMouseDrag()
    {
        if (skillItem == null || BattleDinoFieldSkillManager.Instance is not { } panel) return;
        skillItem.StopGlide();
        nowPos = BattleDropTest.FollowPointer(Owner, panel.testcam, panel.spr_limitedHeight, skillItem.Owner);
    }

    public void SlotDragEnd()
    {
        // Runs before the drag check, so the info closes even when the drag was already ended by
        // ForceEndDrag.
        BattleUIManager.Instance?.SkillViewOff();
        BattleDinoFieldSkillManager? panel = BattleDinoFieldSkillManager.Instance;
        if (!checkDragOn || panel == null) return;
        // Must be cleared for the field-skill board to hide, since that board refuses
        // BattleFlipOff while a card of this panel is dragged.
        checkDragOn = false;
        skillItem?.TrailEffOnoff(false);
        SceneObject? hit = BattleDropTest.Hit(Owner.World, BattleDropTest.Pointer(Owner.World), panel.DropCandidates(), skillItem?.Owner);
        panel.battleFlip?.MagneticEffOnoff(false);
        // Either candidate board counts, the panel's own or the skill-block row's, as long as it
        // carries the field tag.
        if (hit == null || hit.Tag != BattleDropTest.FieldTag || skillItem == null)
        {
            DragMiss();
            return;
        }
        BattleGame? game = BattleGame.Instance;
        // Read before DragMiss sends the card home, so the notices below appear at the drop
        // height.
        float y = skillItem.Owner.Position.Y;
        if (game != null && game.bSkillSelectEnable)
        {
            // With nNeedTurn 3, a count of 3 passes, while a count of 2 returns the card with a
            // notice.
            if (!skillItem.bUseLock && skillItem.nTurnCnt >= skillItem.nNeedTurn)
            {
                if (Panel_Tutorial.Instance is { bTutoOn: true } && !TutoCheckOk()) DragMiss();
                else skillItem.BlockUse();
                return;
            }
            DragMiss();
            panel.NoticePopUp("Npc_Message_276", y, voice: true);
            return;
        }
        DragMiss();
        // Outside the skill choice the notice is silent; within it, with selection disabled, a
        // voiced one is shown.
        if (game == null || game.BattleState != BattleGameState.SkillChoice) panel.NoticePopUp("Npc_Message_275", y);
        else panel.NoticePopUp("Npc_Message_274", y, voice: true);
    }

    public bool TutoCheckOk()
    {
        // At tutorial condition 72 the second slot (index 1) is refused with a notice; without a
        // tutorial panel the condition counts as 0 and passes.
        if ((Panel_Tutorial.Instance?.nConditionNum ?? 0) == 72 && n_slotIdx == 1)
        {
            BattleDinoFieldSkillManager.Instance?.NoticePopUp("Npc_Message_277", skillItem?.Owner.Position.Y ?? 999f);
            return false;
        }
        return true;
    }

    /// <summary>The card glides home over 0.5 s, growing back to full size.</summary>
    public void DragMiss() => skillItem?.Glide(Vector3.Zero, 1f, BattleDinoFieldSkillItem.GlideTime, endsDrag: true);

    public void ForceEndDrag()
    {
        // Does nothing without a drag, so the panel can call it on all its slots. The later
        // release then finds checkDragOn false and cannot use the card.
        if (!checkDragOn) return;
        checkDragOn = false;
        skillItem?.TrailEffOnoff(false);
        DragMiss();
    }

    public void EnemySlotClick()
    {
        if (skillItem != null && skillItem.c_dfSkillInfo.nIdx > 0)
            BattleUIManager.Instance?.SelectEnemySkillViewInfo(skillItem.c_dfSkillInfo.c_SkillInfo);
    }

    public void EnemySlotDragEnd() => BattleUIManager.Instance?.EnemySkillViewOff();
}
