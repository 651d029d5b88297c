/*
 * Plays the field-skill tutorial as a chain of named steps: each step hands the name of the next
 * to a dialogue line, a focus mask or a timed Invoke, so those names, not direct calls, mostly set
 * the order. Steps that follow a mask carry out the framed widget's click themselves, then queue
 * the next line or mask. Panels are looked up afresh at each use, so a closed screen gives null
 * and its click is skipped. The stored level moves on only at a few steps, which mark how far the
 * player has come. The last members turn battle positions into mask positions.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Lobby;

namespace Game.Tutorial;

// The field-skill tutorial: both field skills of the first deck set on the deck screen (70, 71), then the scripted
// battle that shows them in use (72), whose scene stores 4.
public sealed partial class Panel_Tutorial
{
    /// <summary>The two field skills the tutorial sets and the battle gives both sides.</summary>
    public const int FirstTutoFieldSkill = 1, SecondTutoFieldSkill = 2;

    private static Panel_DinoFieldSkillSelecter? FieldSkillSelecter => Open<Panel_DinoFieldSkillSelecter>(PanelTag.P_DinoFieldSkillSelecter);

    /// <summary>
    /// Null when the deck screen is closed or i is past the end of the array; only the upper bound
    /// is checked, so i must not be negative.
    /// </summary>
    private static PF_SetDinoFieldItem? DeckFieldSkillSlot(int i) =>
        MyInfo?.c_fieldSkills?.setDinoFieldItems is { } slots && i < slots.Length ? slots[i] : null;

    /// <summary>
    /// Finds the item by its field-skill number, not by its place in the list.
    /// </summary>
    private static PF_DinoFieldItem? SelecterItem(int fieldSkill) => FieldSkillSelecter?.reSV_DinoFieldSkill?.FindItem(fieldSkill);

    private NpcMsgSet Woobonggu(string key, string endMethod = "", int side = 1) => Line(7, side, "-1", key, endMethod);

    /// <summary>After the player-level-up notice that opens the field skills (or at level 70 stored by it).</summary>
    [Callable]
    public void DinoFieldSkillOpenTutoStart()
    {
        // Recorded before the check below, so a start that is turned away is listed too, though it
        // leaves the level and bTutoOn untouched.
        StartedTutorials.Add("DinoFieldSkillOpen");
        if (OtherTutorialUnderWay(70)) return;
        LoadingViewManager.Instance?.LoadingOff();
        bTutoOn = true;
        StoreAndSendLevel(70);
        Say(Line(10, 0, "-1", "Npc_Message_160", nameof(DFSkillOpenTuto_SceneChange)));
    }

    /// <summary>
    /// The load is given no next step, so this run of names ends here; DFSkillOpenTuto_Play begins
    /// the next one.
    /// </summary>
    [Callable]
    public void DFSkillOpenTuto_SceneChange()
    {
        World.Time.TimeScale = 1f;
        LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, true, true);
    }

    [Callable]
    public void DFSkillOpenTuto_Play() => Say(Woobonggu("Npc_Message_161"), Woobonggu("Npc_Message_162", nameof(DFSkillOpenTuto_1)));

    /// <summary>
    /// The face box stays up while the mask waits for the tap; DFSkillOpenTuto_2 hides it.
    /// </summary>
    [Callable]
    public void DFSkillOpenTuto_1()
    {
        FaceLine("Npc_Message_163", 7, 0, Vector3.Zero);
        FocusLate(() => P_DinoFieldUI.Instance?.spr_MyDinoFace?.Owner, 240, 240, nameof(DFSkillOpenTuto_2));
    }

    private static Panel_MyInfo? OpenDeckScreen()
    {
        // Written before the panel is opened or switched on, so slot 0 is already stored when the
        // screen comes up.
        PlayerPrefsManager.SetInt("NowDinoSlot", 0);
        var panel = MyInfo ?? PanelManager.Required.AddPanel<Panel_MyInfo>(PanelTag.P_MyInfo);
        panel?.PanelMyInfoOnoff(true, UILoadFromType.NoSelect);
        return panel;
    }

    /// <summary>
    /// Opens the deck screen and the content lock, then leaves 0.3 s before the first slot is
    /// looked for.
    /// </summary>
    [Callable]
    public void DFSkillOpenTuto_2()
    {
        OpenDeckScreen();
        LockContentsManager.Instance?.OpenContents(LockContentstIdx.DinoFieldSkillOpen, true);
        TutoMsgOnoff(false);
        SetFocusSize(140, 140);
        Invoke(nameof(DFSkillOpenTuto_2_Focus), 0.3f);
    }

    [Callable]
    public void DFSkillOpenTuto_2_Focus()
    {
        // Passes its own name so that this step can be run again; a null ends this pass before any
        // mask is laid.
        if (WaitForPanel<Panel_MyInfo>(PanelTag.P_MyInfo, nameof(DFSkillOpenTuto_2_Focus)) == null) return;
        FocusLate(() => DeckFieldSkillSlot(0)?.Owner, 140, 140, nameof(DFSkillOpenTuto_3), world: true);
    }

    [Callable]
    public void DFSkillOpenTuto_3()
    {
        if (MyInfo != null) DeckFieldSkillSlot(0)?.ClickItem();
        Say(Woobonggu("Npc_Message_164"), Woobonggu("Npc_Message_165", nameof(DFSkillOpenTuto_4)));
    }

    [Callable]
    public void DFSkillOpenTuto_4() => FocusLate(() => SelecterItem(FirstTutoFieldSkill)?.Owner, 140, 140, nameof(DFSkillOpenTuto_5), world: true);

    [Callable]
    public void DFSkillOpenTuto_5()
    {
        if (FieldSkillSelecter != null) SelecterItem(FirstTutoFieldSkill)?.SelectItemClick();
        Invoke(nameof(DFSkillOpenTuto_6), 1f);
    }

    [Callable]
    public void DFSkillOpenTuto_6() => Say(Woobonggu("Npc_Message_166"), Woobonggu("Npc_Message_167", nameof(DFSkillOpenTuto_7)));

    [Callable]
    public void DFSkillOpenTuto_7() => FocusLate(() => FieldSkillSelecter?.GO_PreTurn, 140, 140, nameof(DFSkillOpenTuto_8), world: true);

    [Callable]
    public void DFSkillOpenTuto_8()
    {
        // Hint 0 shows during the first line, whose end method switches to hint 1;
        // DFSkillOpenTuto_9 releases the hint after the third line.
        FieldSkillSelecter?.TurnHintClick(0);
        Say(Woobonggu("Npc_Message_168", nameof(DFSkillOpenTuto_8_1), 0), Woobonggu("Npc_Message_169", "", 0), Woobonggu("Npc_Message_170", nameof(DFSkillOpenTuto_9), 0));
    }

    [Callable]
    public void DFSkillOpenTuto_8_1() => FieldSkillSelecter?.TurnHintClick(1);

    [Callable]
    public void DFSkillOpenTuto_9()
    {
        FieldSkillSelecter?.TurnHintRelease();
        FocusLate(() => FieldSkillSelecter?.btn_Wear, 140, 140, nameof(DFSkillOpenTuto_10), world: true);
    }

    /// <summary>
    /// The first skill is put on before 71 is stored, so level 71 stands for "first slot done,
    /// second still to set".
    /// </summary>
    [Callable]
    public void DFSkillOpenTuto_10()
    {
        FieldSkillSelecter?.WearingBtnClick();
        StoreAndSendLevel(71);
        Invoke(nameof(DFSkillOpenTuto_11), 1f);
    }

    [Callable]
    public void DFSkillOpenTuto_11() => Say(Woobonggu("Npc_Message_171", nameof(DFSkillOpenTuto_12)));

    /// <summary>The second slot, on the deck screen found open or opened again (a restart at 71).</summary>
    [Callable]
    public void DFSkillOpenTuto_12()
    {
        if (MyInfo == null) OpenDeckScreen();
        FocusLate(() => DeckFieldSkillSlot(1)?.Owner, 140, 140, nameof(DFSkillOpenTuto_13), world: true);
    }

    [Callable]
    public void DFSkillOpenTuto_13()
    {
        if (MyInfo != null) DeckFieldSkillSlot(1)?.ClickItem();
        FocusLate(() => SelecterItem(SecondTutoFieldSkill)?.Owner, 140, 140, nameof(DFSkillOpenTuto_14), world: true);
    }

    /// <summary>
    /// Unlike DFSkillOpenTuto_5 there is no pause or talk here: the mask goes straight on to the
    /// wear button.
    /// </summary>
    [Callable]
    public void DFSkillOpenTuto_14()
    {
        if (FieldSkillSelecter != null) SelecterItem(SecondTutoFieldSkill)?.SelectItemClick();
        FocusLate(() => FieldSkillSelecter?.btn_Wear, 140, 140, nameof(DFSkillOpenTuto_End), world: true);
    }

    [Callable]
    public void DFSkillOpenTuto_End()
    {
        FieldSkillSelecter?.WearingBtnClick();
        DFSkillUseTuto_Start();
    }

    /// <summary>
    /// Storing 72 is kept apart from the line itself, so DFSkillUseTuto_Play can be run without
    /// storing the level again.
    /// </summary>
    [Callable]
    public void DFSkillUseTuto_Start()
    {
        StoreAndSendLevel(72);
        DFSkillUseTuto_Play();
    }

    [Callable]
    public void DFSkillUseTuto_Play() => Say(Line(10, 0, "-1", "Npc_Message_172", nameof(DFSkillUseTuto_BattleSetting)));

    /// <summary>The field-skill battle handed to the versus scene; the content lock is cleared quietly first.</summary>
    [Callable]
    public void DFSkillUseTuto_BattleSetting()
    {
        var store = Store;
        // Without a store nothing has been changed yet: the lock stays as it was and the deck
        // screen stays open.
        if (store == null) return;
        if (LockContentsManager.Instance?.GetInfo(LockContentstIdx.DinoFieldSkillOpen) is { } lockInfo) lockInfo.bLock = false;
        MyInfo?.PanelMyInfoClose();
        var (mine, enemy, style) = TutorialBattles.FieldSkillBattle(store);
        TutorialBattles.HandOver(mine, enemy, style, store.arenaInfo.nNowArenaGrade, store.arenaInfo.fMMR, BattleGameFB.FieldSkillBooking, botGrade: 4);
    }

    // ------------------------------------------------------------ in the battle

    /// <summary>Frames the battle's first field-skill card; the mask has no click method, a tap only removes it.</summary>
    public void DFSkillViewFocus() => FieldSkillCardFocus(0);

    /// <summary>The same for the second card.</summary>
    public void DFSkillViewSecondFocus() => FieldSkillCardFocus(1);

    /// <summary>
    /// The camera position is read now, but the card's only at the end of the frame, inside the
    /// routine.
    /// </summary>
    private void FieldSkillCardFocus(int slot)
    {
        SetFocusSize(240, 240);
        Vector3 camera = BattleUIManager.Instance?.battleUICameraTr?.Position ?? Vector3.Zero;
        StartRoutine(FieldSkillCardFocusLate(slot, camera), "FieldSkillCardFocus");
    }

    /// <summary>Where a battle field-skill card stands in the director's space: its place less the battle camera's.</summary>
    public static Vector3 FieldSkillCardPos(int slot, Vector3 camera)
    {
        // Zero when the slot does not exist. Otherwise the skill item's object is taken, or the
        // slot's own when it holds no item. With the card at (5, 2, 0) and the camera at (1, 2, 0)
        // the offset is (4, 0, 0), which is returned unconverted if there is no
        // LoadingViewManager.
        var slots = BattleDinoFieldSkillManager.Instance?.skillSlots;
        SceneObject? card = slots != null && slot < slots.Length ? slots[slot].skillItem?.Owner ?? slots[slot].Owner : null;
        if (card == null) return Vector3.Zero;
        Vector3 offset = card.Position - camera;
        return LoadingViewManager.Instance?.GlobalToLocalTransVector(offset) ?? offset;
    }

    /// <summary>Where the board the field-skill cards are dropped on stands in the director's space.</summary>
    public static Vector3 FieldSkillBoardPos(Vector3 camera)
    {
        // The field-skill manager's board comes first, the battle field's second. With neither,
        // the result is AbovePos, (0, 50, 0), not zero as for a missing card.
        SceneObject? board = BattleDinoFieldSkillManager.Instance?.battleFlip?.GO_Flip ?? BattleFieldManager.Instance?.battleFlip?.GO_Flip;
        if (board == null) return AbovePos;
        Vector3 offset = board.Position - camera;
        return LoadingViewManager.Instance?.GlobalToLocalTransVector(offset) ?? offset;
    }

    private IEnumerator FieldSkillCardFocusLate(int slot, Vector3 camera)
    {
        yield return WaitForEndOfFrame.Instance;
        SetFocusSpriteOnoff(true, FieldSkillCardPos(slot, camera), "", null);
    }
}
