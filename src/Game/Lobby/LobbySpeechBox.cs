/*
 * Builds the lobby's speech box and keeps it in step with the NPC message manager. Build makes the
 * widgets once, hands them to the view and leaves the box hidden; from then on Update polls the
 * manager's current message and redraws when it differs from the one last shown. A tap only asks
 * the manager to move on, and the result reaches the screen through a later poll.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Framework;
using Game.Tutorial;

namespace Game.Lobby;

/// <summary>
/// The lobby's view of the NPC speech box: the speaker's face, name and message at the bottom of the screen
/// while a message is on; a tap anywhere goes on to the next message (and runs the ended one's method).
/// </summary>
public sealed class LobbySpeechBox : Behaviour
{
    public SceneObject? box;
    public UiLabel? lb_Name, lb_Msg;
    public UiSprite? spr_Face;
    private NpcMsgSet? _shown;

    public static LobbySpeechBox Build(SceneObject root, UiAtlas? atlas, UiAtlas? faces)
    {
        var panel = Ui.AddPanel(root, "SpeechBox", 280);
        // The view sits on the panel's object and only its child Box is switched on and off, so
        // hiding the box leaves the object that carries Update active.
        var view = panel.Owner.AddComponent<LobbySpeechBox>();
        var b = Ui.AddChild(panel.Owner, "Box");
        var touch = ShellUi.Rect(b, "Touch", ShellUi.ScreenWidth * 2, ShellUi.ScreenHeight * 2, new Color(0, 0, 0, 0.25f), 0);
        touch.Owner.AddComponent<UiCollider>().FullScreen = true;
        touch.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(view.Next));
        var plate = Ui.AddSprite(b, "Plate", atlas, "ui_panel", 820, 170, 2, UiSpriteType.Sliced, new Vector2(60, -250));
        var ring = Ui.AddSprite(b, "FaceRing", atlas, "lobby_round_pink", 170, 170, 3, localPosition: new Vector2(-400, -220));
        view.spr_Face = Ui.AddSprite(ring.Owner, "Face", faces, "face_npc_10", 144, 144, 4);
        var tag = Ui.AddSprite(plate.Owner, "NameTag", atlas, "ui_ribbon", 240, 48, 3, UiSpriteType.Sliced, new Vector2(-230, 84));
        view.lb_Name = LobbyScene.Caption(tag.Owner, "Name", "", 24, 210, new Vector2(0, 3), 4, Color.White);
        var msg = Ui.AddLabel(plate.Owner, "Message", "", 26, 680, 100, 4, new Vector2(30, -10), ArtCatalog.DarkBrown);
        msg.MultiLine = true;
        msg.Alignment = UiTextAlignment.Left;
        msg.Overflow = UiOverflow.ShrinkContent;
        view.lb_Msg = msg;
        var next = LobbyScene.Caption(plate.Owner, "Next", "▼", 22, 40, new Vector2(370, -62), 4, ArtCatalog.Hex("e07a2a"), outline: false);
        next.Owner.AddComponent<PressStartPulse>().Label = next;
        view.box = b;
        b.SetActive(false);
        return view;
    }

    protected override void Update()
    {
        var current = NPCMsgManager.Instance?.Current;
        // Nothing is touched while the message stays the same. Before the first message both sides
        // are null, which matches the box Build left hidden; a change back to null hides the box
        // and returns before the texts are read.
        if (current == _shown) return;
        _shown = current;
        box?.SetActive(current != null);
        if (current == null) return;
        if (lb_Name != null) lb_Name.Text = Utils.Text(current.sName);
        if (lb_Msg != null) lb_Msg.Text = Utils.Text(current.sMsg);
        if (spr_Face != null) spr_Face.SpriteName = "face_npc_" + current.npcIdx.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Next() => NPCMsgManager.Instance?.ShowNext();
}
