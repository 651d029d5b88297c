/*
 * Turns touches on one place of a skill row into a drag and then a choice, a union or a return.
 * SlotClick sets checkDragOn, Update calls CardMouseDrag while that flag stands, and SlotDragEnd
 * clears it and passes the drop to DropOnField, DropOnSlot or DragMiss. An accepted field drop
 * empties the slot and uses the block; a refused drop glides it back to the slot's centre. The row
 * supplies the camera, the drop candidates, the use lock and the union test. On the enemy's row a
 * touch just shows and hides the skill's information.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.BattleScene;
using Game.Tutorial;

namespace Game.Battle;

/// <summary>
/// One place of a skill-block row. On the player's row it takes the touches: the press lifts its block at once,
/// the block follows the pointer every frame, and the release decides by what lies under the pointer.
/// </summary>
public sealed class BattleSkillSlot : Behaviour, IUiPressHandler
{
    public int n_slotIdx;
    /// <summary>
    /// Null while the slot is empty; a press then starts no drag.
    /// </summary>
    public BattleSkillItem? skillItem;
    /// <summary>
    /// bMagnetic marks a highlighted slot and is read at the drop to recognise a union partner.
    /// checkDragOn is true from an accepted press until the release or ForceEndDrag.
    /// </summary>
    public bool bMagnetic, bSelected, checkDragOn;
    public Vector3 clickPos, nowPos, savePos;
    public BattleSkillSlot? hitSlot;
    public SkillBlockRow? c_Row;

    private BattleFieldManager? PlayerRow => c_Row as BattleFieldManager;

    protected override void Start()
    {
        savePos = Vector3.Zero;
        // Fills in a missing tag only; SlotDragEnd recognises a slot under the pointer by this
        // tag.
        if (string.IsNullOrEmpty(Owner.Tag)) Owner.Tag = BattleDropTest.SlotTag;
    }

    public void OnPress(bool pressed)
    {
        if (c_Row == null) return;
        if (c_Row.IsEnemyRow)
        {
            if (pressed) EnemySlotClick();
            else EnemySlotDragEnd();
            return;
        }
        if (pressed) SlotClick();
        else SlotDragEnd();
    }

    /// <summary>The press: ignored while a drag runs, on an empty slot and while locked; in auto mode only a notice.</summary>
    public void SlotClick()
    {
        BattleFieldManager? row = PlayerRow;
        if (row == null || row.GetIsDragging() || skillItem == null || row.bUseBlockLock) return;
        if (BattleFieldManager.AutoModeBlocksTouch())
        {
            row.NoticePopUp("Auto_mode_arlam", 999f);
            return;
        }
        BattleGame? game = BattleGame.Instance;
        BattleUIManager? hud = BattleUIManager.Instance;
        hud?.SelectSkillViewInfo(skillItem.c_skillInfo);
        checkDragOn = true;
        clickPos = BattleDropTest.PointerWorld(Owner, row.testcam);
        // The soul field comes on only while no skill is chosen yet (code 0 or less).
        if (game != null && game.MySelectSkillInfo.dinoSKCode <= 0) hud?.SoulFieldOnoff(true);
        // A block costing 3 passes -3; code 1 passes +1 instead.
        hud?.MySoulHint(skillItem.c_skillInfo.dinoSKCode == 1 ? 1 : -skillItem.Cost);
        // The block may still be gliding back from an earlier drag; the end of that glide would
        // lower its layers in the middle of this one.
        skillItem.StopGlide();
        skillItem.SkillSelectOnoff(true);
        skillItem.TrailEffOnoff(true);
        if (game != null && game.myUseDinoFieldSkillNum > 0 && BattleDinoFieldSkillManager.Instance?.battleFlip is { } cards)
        {
            cards.BattleFlipOn();
            cards.MagneticEffOnoff(true);
        }
        else row.battleFlip?.BattleFlipOn();
        row.SlotSelected(n_slotIdx);
        row.UnionMagneticEffOnoff(true);
        // Puts the block under the pointer within the press itself, without waiting for the next
        // Update.
        CardMouseDrag();
    }

    protected override void Update()
    {
        if (checkDragOn) CardMouseDrag();
    }

    /// <summary>Every frame of a drag: the block follows the pointer through the row's camera, never above the height limit.</summary>
    public void CardMouseDrag()
    {
        if (skillItem == null || PlayerRow is not { } row) return;
        skillItem.StopGlide();
        nowPos = BattleDropTest.FollowPointer(Owner, row.testcam, row.spr_limitedHeight, skillItem.Owner);
        // The lines start at the block's position, so they are redrawn after it has moved.
        skillItem.LinePosReCheck();
    }

    /// <summary>The release: the drop is decided by what lies under the pointer.</summary>
    public void SlotDragEnd()
    {
        BattleUIManager? hud = BattleUIManager.Instance;
        // Runs before the drag check, so the information closes even when the press started no
        // drag.
        hud?.SkillViewOff();
        BattleFieldManager? row = PlayerRow;
        if (!checkDragOn || row == null) return;
        // Cleared before the drop is handled: otherwise the next Update would stop the glide that
        // DragMiss starts.
        checkDragOn = false;
        skillItem?.TrailEffOnoff(false);
        BattleGame? game = BattleGame.Instance;
        if (game != null && game.bSkillSelectEnable)
        {
            hud?.NoticeOnOff(true, hud.NoticeText);
            hud?.MyUpSoulHintOnoff(false, 0, 0, false);
        }
        bool cardTurn = game != null && game.myUseDinoFieldSkillNum > 0;
        if (cardTurn) BattleDinoFieldSkillManager.Instance?.battleFlip?.MagneticEffOnoff(false);
        SceneObject? hit = DropHit(row);
        if (hit != null && hit.Tag == BattleDropTest.FieldTag) DropOnField(row, game, hud);
        else if (hit != null && hit.Tag == BattleDropTest.SlotTag && hit.GetComponent<BattleSkillSlot>() is { } other) DropOnSlot(row, other);
        else
        {
            DragMiss();
            row.UnionMagneticEffOnoff(false);
        }
    }

    private SceneObject? DropHit(BattleFieldManager row)
    {
        return BattleDropTest.Hit(Owner.World, BattleDropTest.Pointer(Owner.World), row.DropCandidates(), skillItem?.Owner);
    }

    private float BlockHeight => skillItem?.Owner.Position.Y ?? Owner.Position.Y;

    /// <summary>
    /// The checks run in the order turn, soul, row lock, tutorial, fighter's lock. The first to
    /// fail sends the block back and decides the notice, so later reasons stay unmentioned.
    /// </summary>
    private void DropOnField(BattleFieldManager row, BattleGame? game, BattleUIManager? hud)
    {
        row.UnionMagneticEffOnoff(false);
        BattleSkillItem? item = skillItem;
        if (item == null) return;
        if (game == null || !game.bSkillSelectEnable)
        {
            float y = BlockHeight;
            DragMiss();
            if (game == null || game.BattleState != BattleGameState.SkillChoice) row.NoticePopUp("Npc_Message_278", y);
            else row.NoticePopUp("Npc_Message_274", y, voice: true);
            return;
        }
        // A missing fighter counts as 0 soul. Soul equal to the cost is enough: 3 pays for 3, 2
        // does not.
        int soul = row.Fighter?.soul ?? 0;
        if (soul < item.Cost)
        {
            float y = BlockHeight;
            DragMiss();
            row.NoticePopUp("Npc_Message_281", y, voice: true);
            return;
        }
        if (row.bUseBlockLock)
        {
            float y = BlockHeight;
            DragMiss();
            row.NoticePopUp("Npc_Message_279", y);
            return;
        }
        if (Panel_Tutorial.Instance is { bTutoOn: true } && !TutoCheckOk())
        {
            DragMiss();
            return;
        }
        if (row.Fighter is { } f && f.list_LockSkillIdxs.Contains(item.c_skillInfo.dinoSKCode))
        {
            DragMiss();
            row.NoticePopUp("Npc_Message_280", 999f);
            return;
        }
        hud?.MySoulHint(item.c_skillInfo.dinoSKCode == 1 ? 1 : -item.Cost);
        // Emptied first, because BlockUse hides the block and returns it to the pool; the slot
        // must not keep hold of it.
        skillItem = null;
        item.BlockUse();
    }

    private void DropOnSlot(BattleFieldManager row, BattleSkillSlot other)
    {
        hitSlot = other;
        // Read before the highlights go off, since magneticOff clears bMagnetic.
        bool partner = other.bMagnetic && other != this;
        row.UnionMagneticEffOnoff(false);
        if (partner && row.IsUnionEnable(n_slotIdx, other.n_slotIdx))
        {
            if (Panel_Tutorial.Instance is { bTutoOn: true } && !UnionEnableOk())
            {
                DragMiss();
                return;
            }
            row.BlockUnion(n_slotIdx, other.n_slotIdx);
            return;
        }
        DragMiss();
        // A drop on the block's own slot goes back without a notice.
        if (other != this) row.NoticePopUp("Npc_Message_282", 999f, voice: true);
    }

    /// <summary>The block glides back to the slot's centre over 0.5 s, growing back to full size.</summary>
    public void DragMiss()
    {
        if (skillItem == null) return;
        // With endsDrag the block keeps its lifted layers during the glide; its end calls
        // DragMissEnd and tells the row.
        skillItem.Glide(Vector3.Zero, 1f, BattleSkillItem.GlideTime, endsDrag: true);
    }

    /// <summary>Ends a running drag: trail off, the block glides back.</summary>
    public void ForceEndDrag()
    {
        // No drop is tested here, and the later release finds checkDragOn false and returns.
        if (!checkDragOn) return;
        checkDragOn = false;
        skillItem?.TrailEffOnoff(false);
        DragMiss();
    }

    /// <summary>Stops the block's running motions (before it moves on).</summary>
    public void StopMotions() => skillItem?.StopGlide();

    /// <summary>
    /// Start and partner slots both get bMagnetic, which is why DropOnSlot also excludes this slot.
    /// </summary>
    public void magneticOn(bool bStart)
    {
        bMagnetic = true;
        skillItem?.MagneticEffOnoff(true, bStart);
    }

    public void magneticOff()
    {
        bMagnetic = false;
        skillItem?.MagneticEffOnoff(false, false);
        // Brings home a block left off-centre. One being dragged is left to the pointer, and one
        // already gliding is not restarted.
        if (!checkDragOn && skillItem != null && skillItem.Owner.LocalPosition != Vector3.Zero && !skillItem.IsGliding) DragMiss();
    }

    /// <summary>The tutorial's check of a drop on the field; a refusal rises at the block's height.</summary>
    public bool TutoCheckOk()
    {
        int condition = Panel_Tutorial.Instance?.nConditionNum ?? 0;
        // An empty slot is checked as code 0; a null result means the drop is allowed.
        string? refusal = SkillBlockRules.TutorialDropRefusal(condition, n_slotIdx, skillItem?.c_skillInfo.dinoSKCode ?? 0);
        if (refusal == null) return true;
        PlayerRow?.NoticePopUp(refusal, BlockHeight);
        return false;
    }

    /// <summary>The tutorial's check of a union: the fighter's union switch must be on.</summary>
    public bool UnionEnableOk()
    {
        // A missing fighter is refused like a switch that is off.
        if (PlayerRow?.Fighter is { bUnionOnoff: true }) return true;
        PlayerRow?.NoticePopUp("Npc_Message_292", 999f);
        return false;
    }

    public void EnemySlotClick()
    {
        if (skillItem != null) BattleUIManager.Instance?.SelectEnemySkillViewInfo(skillItem.c_skillInfo);
    }

    public void EnemySlotDragEnd() => BattleUIManager.Instance?.EnemySkillViewOff();
}
