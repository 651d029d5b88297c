using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Framework;

namespace Game.Tutorial;

// The box's template, in the scene's UI root: above the scene's panels, the chapter overlays (8000) and the
// tutorial director, below the loading overlay. Animated speakers draw on the NPC layer just above it.
public sealed partial class NPCMsgManager
{
    /// <summary>Above the chapter overlays.</summary>
    public const int BoxDepth = 8100;
    /// <summary>Without a scene UI root the box makes its own, on this layer.</summary>
    public const string BoxLayer = "NPCMsgUI";
    /// <summary>The NPC layer (animated speakers, the adventure's pause popups) draws just above the box.</summary>
    public const float NpcLayerCameraDepth = 46f;
    public const int ForkBoxCount = 4;

    /// <summary>Builds the speech box of the current scene; it is the box every caller reaches until another wakes.</summary>
    public static NPCMsgManager CreateSceneBox(World w)
    {
        var sceneRoot = PanelManager.Instance is { } pm && pm.World == w ? pm.Owner.Parent : null;
        var root = sceneRoot ?? UiRoot.Create("NPC Msg Root", BoxLayer, 45f).Owner;
        int npcLayer = w.Layers.Define(GameLayers.NPCUI);
        if (Camera.ForLayer(npcLayer) == null) UiRoot.Create("NPC Layer Root", GameLayers.NPCUI, NpcLayerCameraDepth);

        var ui = ShellUi.UiAtlas(w);
        var faces = GameAtlases.ByName(w, "NpcAtlas");
        var panel = Ui.AddPanel(root, "NPCMsgManager", BoxDepth);
        var box = panel.Owner.AddComponent<NPCMsgManager>();
        box.c_AtlasHelper = panel.Owner.AddComponent<AtlasSetHelper>();

        // Speaker backdrops: each side's place of the animated speaker and of its name tag.
        box.tran_LeftBG = Backdrop(panel.Owner, ui, "LeftBG", new Vector2(-375, -40));
        box.tran_RightBG = Backdrop(panel.Owner, ui, "RightBG", new Vector2(375, -40));

        // The picture hangs from its place; the face sits on its head and turns with it.
        var picture = Ui.AddSprite(panel.Owner, "NPCIMG", faces, "img_cha_0010", 230, 300, 2, localPosition: new Vector2(-375, 250));
        picture.Pivot = UiPivot.Top;
        box.spr_NPCIMG = picture;
        var face = Ui.AddSprite(picture.Owner, "Face", faces, "img_cha_0010_0", 102, 102, 3, localPosition: new Vector2(0, -68));
        box.spr_NPCFaceIMG = face;
        picture.Owner.SetActive(false);

        var msgBox = Ui.AddSprite(panel.Owner, "MsgBox", ui, "ui_panel", 820, 180, 5, UiSpriteType.Sliced, new Vector2(210, -230));
        box.spr_MsgBox = msgBox;
        // The whole screen, lightly shaded behind the talk, is the box's touch area.
        var touch = ShellUi.Rect(msgBox.Owner, "Touch", ShellUi.ScreenWidth * 2, ShellUi.ScreenHeight * 2, new Color(0, 0, 0, 0.25f), -20);
        touch.Owner.LocalPosition = -NPCMsgManager.LeftBoxPos;
        touch.Owner.AddComponent<UiCollider>().FullScreen = true;
        touch.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(box.OKClick));
        var msg = Ui.AddLabel(msgBox.Owner, "Msg", "", 28, 740, 120, 6, new Vector2(0, -8), ArtCatalog.DarkBrown);
        msg.MultiLine = true;
        msg.Alignment = UiTextAlignment.Left;
        msg.Overflow = UiOverflow.ShrinkContent;
        box.lb_Msg = msg;
        var cursor = Ui.AddSprite(msgBox.Owner, "OKCursor", ui, "lobby_arrow", 26, 40, 7, localPosition: new Vector2(372, -58));
        cursor.Owner.LocalEulerAngles = new Vector3(0, 0, 90);
        box.spr_OKCursor = cursor;
        cursor.Owner.SetActive(false);
        box.lb_Name = NameTag(box.tran_LeftBG, ui, new Vector2(300, -90));
        box.lb_Name_R = NameTag(box.tran_RightBG, ui, new Vector2(-300, -90));
        msgBox.Owner.SetActive(false);

        BuildFork(box, panel.Owner, ui);
        return box;
    }

    private static SceneObject Backdrop(SceneObject parent, UiAtlas? ui, string name, Vector2 pos)
    {
        var bg = Ui.AddChild(parent, name, pos);
        bg.SetActive(false);
        return bg;
    }

    private static UiLabel NameTag(SceneObject backdrop, UiAtlas? ui, Vector2 pos)
    {
        // In backdrop space: the tag sits on the message box's top edge on the speaker's side.
        var tag = Ui.AddSprite(backdrop, "NameTag", ui, "ui_tab", 240, 50, 8, UiSpriteType.Sliced, pos);
        var l = Ui.AddLabel(tag.Owner, "Name", "", 24, 210, 36, 9, new Vector2(0, 3), Color.White);
        l.Alignment = UiTextAlignment.Center;
        l.Overflow = UiOverflow.ShrinkContent;
        l.Bold = true;
        return l;
    }

    private static void BuildFork(NPCMsgManager box, SceneObject parent, UiAtlas? ui)
    {
        var fork = Ui.AddChild(parent, "ForkMsg", new Vector2(200, 0));
        box.GO_ForkMsg = fork;
        // The choice must be answered: the rest of the screen darkens and takes no touch.
        var dim = ShellUi.Rect(fork, "Dim", ShellUi.ScreenWidth * 2, ShellUi.ScreenHeight * 2, new Color(0, 0, 0, 0.35f), 0);
        dim.Owner.AddComponent<UiCollider>().FullScreen = true;
        box.spr_ForkBoxs = new UiSprite?[ForkBoxCount];
        box.lb_ForkTxts = new UiLabel?[ForkBoxCount];
        box.spr_ForkImgs = new UiSprite?[ForkBoxCount];
        box.GO_ForkLocks = new SceneObject?[ForkBoxCount];
        for (int i = 0; i < ForkBoxCount; i++)
        {
            bool question = i == 0;
            var b = Ui.AddSprite(fork, "ForkBox" + i, ui, question ? "ui_panel" : "ui_row", question ? 600 : 500, question ? 110 : 80, 12,
                UiSpriteType.Sliced, new Vector2(0, question ? 250 : 0));
            var label = Ui.AddLabel(b.Owner, "Txt", "", question ? 26 : 26, question ? 560 : 400, question ? 90 : 60, 14, question ? default : new Vector2(20, 0), ArtCatalog.DarkBrown);
            label.Alignment = UiTextAlignment.Center;
            label.Overflow = UiOverflow.ShrinkContent;
            label.MultiLine = question;
            box.spr_ForkBoxs[i] = b;
            box.lb_ForkTxts[i] = label;
            if (!question)
            {
                int answer = i - 1;
                Ui.AddCollider(b);
                b.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(() => box.SelectForkMsg(answer)));
                var arrow = Ui.AddSprite(b.Owner, "Arrow", ui, "lobby_arrow", 26, 40, 15, localPosition: new Vector2(-215, 0));
                box.spr_ForkImgs[i] = arrow;
                arrow.Owner.SetActive(false);
                var lockCover = Ui.AddSprite(b.Owner, "Lock", ui, "ui_dim", 500, 80, 16, UiSpriteType.Sliced);
                Ui.AddSprite(lockCover.Owner, "Padlock", ui, "DinoFieldOpenIcon", 48, 48, 17, localPosition: new Vector2(200, 0));
                // The cover takes the tap, so a locked answer cannot be picked.
                Ui.AddCollider(lockCover);
                box.GO_ForkLocks[i] = lockCover.Owner;
                lockCover.Owner.SetActive(false);
            }
            b.Owner.SetActive(false);
        }
        fork.SetActive(false);
    }
}
