using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.BattleScene;

/// <summary>
/// The player-versus-player scene's own widgets beside the shared battle HUD: the give-up button and its
/// confirmation, the first tutorial's message box, the emoticon button with its cool-down, the picker with its slots and the on/off switch, the two
/// emoticon players above the fighters, and the background watch.
/// </summary>
public static class PvpSceneTemplate
{
    public static void Build(SceneObject hud, BattleGameFB scene)
    {
        // give-up: a small button top left, enabled from the eighth room turn; the confirmation in the middle
        scene.btn_GiveUp = ShellUi.Button(hud, "GiveUp", "btn_red", new Color(0.86f, 0.33f, 0.27f, 1f), Utils.Text("Battle_GiveUp"), 150, 50, 30,
            new Vector2(-555, -300), scene.BackBtnClick, out _);
        scene.btn_GiveUp.IsEnabled = false;
        var confirm = Ui.AddPanel(hud, "ForceEnd", 60);
        ShellUi.DimBackground(confirm.Owner);
        var win = ShellUi.Window(confirm.Owner, 560, 280, 1, out UiLabel title);
        title.Text = Utils.Text("Battle_GiveUp_Title");
        ShellUi.Message(win, 480, 90, 5, new Vector2(0, 30)).Text = Utils.Text("Battle_GiveUp_Message");
        ShellUi.Button(win, "Yes", "btn_red", new Color(0.86f, 0.33f, 0.27f, 1f), Utils.Text("Confirm"), 180, 60, 8, new Vector2(-110, -80), scene.ForceGameEnd, out _);
        ShellUi.Button(win, "No", "btn_sky", ShellUi.Sky, Utils.Text("Cancel"), 180, 60, 8, new Vector2(110, -80), scene.ForceEndCancelClick, out _);
        scene.p_ForceEnd = confirm.Owner;
        confirm.Owner.SetActive(false);

        // the first tutorial's message box in the middle: the whole box answers a tap
        var tutoMsg = Ui.AddPanel(hud, "TutoMsg", 55);
        var note = ShellUi.Window(tutoMsg.Owner, 620, 240, 1, out UiLabel noteTitle, new Vector2(0, 40));
        noteTitle.Text = Utils.Text("Popup_Message_357");
        ShellUi.Message(note, 540, 76, 5, new Vector2(0, 32)).Text = Utils.Text("Popup_Message_358");
        if (note.GetComponent<UiWidget>() is { } noteWidget) Ui.AddCollider(noteWidget);
        note.AddComponent<UiButton>().OnClick.Add(new EventDelegate(scene.Tuto_0_3_StartClick));
        scene.GO_TutoMsg = tutoMsg.Owner;
        tutoMsg.Owner.SetActive(false);

        // emoticons: the button above the give-up button with its cool-down cover, the picker beside it, the switch
        // under it (on the right they covered the opponent's buff strip and team faces)
        var manager = hud.AddComponent<BattleEmoticonManager>();
        manager.btn_Emoticon = ShellUi.Button(hud, "Emoticon", "btn_yellow", ShellUi.Yellow, Utils.Text("Battle_Emoticon"), 150, 50, 30,
            new Vector2(-555, -175), manager.ViewPanelOn, out _);
        var cover = ShellUi.Rect(manager.btn_Emoticon.Owner, "Timer", 150, 50, new Color(0, 0, 0, 0.45f), 33);
        manager.spr_EmoticonBtnTimer = null;
        cover.Owner.SetActive(false);
        manager.cooldownCover = cover;
        var view = Ui.AddPanel(hud, "EmoticonView", 40, new Vector2(-320, -60));
        ShellUi.Rect(view.Owner, "Back", 300, 220, new Color(0.10f, 0.06f, 0.03f, 0.85f), 0);
        var slots = new List<EmoticonSlot>();
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector2(-95 + 95 * (i % 3), 50 - 95 * (i / 3));
            var plate = ShellUi.Rect(view.Owner, "Slot" + i, 84, 84, ShellUi.FrameInner, 2, at);
            Ui.AddCollider(plate);
            var slot = plate.Owner.AddComponent<EmoticonSlot>();
            slot.nSlotIdx = i;
            slot.btn_EmoSend = plate.Owner.AddComponent<UiButton>();
            slot.btn_EmoSend.OnClick.Add(new EventDelegate(slot.EmoticonItemClick));
            // the emoticon's number shows where its drawn template is missing
            slot.lb_Fallback = ShellUi.Label(plate.Owner, "Id", "", 22, 80, Vector2.Zero, 3, ShellUi.TextDark);
            slots.Add(slot);
        }
        manager.c_EmoSlots = [.. slots];
        ShellUi.CloseButton(view.Owner, "Close", new Vector2(130, 92), 6, manager.ViewPanelClose, 44);
        manager.GO_EmoticonView = view.Owner;
        manager.btn_TalkOff = ShellUi.Button(hud, "TalkOff", "btn_sky", ShellUi.Sky, Utils.Text("Battle_Emoticon_Off"), 150, 40, 30, new Vector2(-555, -228), manager.TalkOffClick, out _);
        manager.btn_TalkOn = ShellUi.Button(hud, "TalkOn", "btn_sky", ShellUi.Sky, Utils.Text("Battle_Emoticon_On"), 150, 40, 30, new Vector2(-555, -228), manager.TalkOnClick, out _);
        manager.c_MyEmoExecute = Ui.AddChild(hud, "MyEmoticon", new Vector2(-350, 60)).AddComponent<EmoticonExecute>();
        var enemy = Ui.AddChild(hud, "EnemyEmoticon", new Vector2(350, 60)).AddComponent<EmoticonExecute>();
        enemy.bEnemySide = true;
        manager.c_EnemyEmoExecute = enemy;

        hud.AddComponent<BattleAppBackgroundManager>();
    }
}
