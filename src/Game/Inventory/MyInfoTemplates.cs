/*
 * Builds the my-info screen, with its deck, character, equipment and field skills, and two simple
 * hint screens. Setup registers the three builders with PanelManager; each adds its component to
 * the root it is given and then binds buttons to that component's methods. BuildMyInfo makes the
 * window and a separate upper panel, calls BuildPosition once per deck position and BuildReadyRoom
 * at the end, and these store their widgets in Panel_MyInfo. Its lists are filled in index order,
 * so list position and slot number agree.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.Inventory;

/// <summary>
/// The templates of the my-info screen, the deck style hint and the my-info hint (1280x720). The three deck
/// positions stand where the drag's drop zones are: centred at x −450, −200 and 50.
/// </summary>
internal static class MyInfoTemplates
{
    /// <summary>
    /// Indexed by deck slot 0 to 2 and used twice here: for the position's plate and for the drop
    /// guide drawn over it. The centres are 250 apart and the plates 230 wide, so 20 stays free
    /// between them.
    /// </summary>
    public static readonly float[] PositionX = [-450, -200, 50];

    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.P_MyInfo, BuildMyInfo);
        PanelManager.RegisterTemplate(w, PanelTag.P_DeckStyleHint, BuildStyleHint);
        PanelManager.RegisterTemplate(w, PanelTag.MyInfoHintPanel, BuildMyInfoHint);
    }

    private static readonly Color Ink = ShellUi.TextDark;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A small button whose caption takes its face but for a narrow edge (the usual margins leave "DNA" under 12 px).</summary>
    private static UiButton Small(SceneObject parent, string name, string caption, Color plate, Vector2 at, Action click, int width = 56)
    {
        // The label is resized after the button is built, which replaces the usual margins. At the
        // default width of 56 the caption gets 46, with 5 free on each side, and 30 of the 40
        // height.
        var button = ShellUi.Button(parent, name, "btn_sky", plate, caption, width, 40, 12, at, click, out var label);
        label.Width = width - 10;
        label.Height = 30;
        return button;
    }

    private static void BuildMyInfo(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_MyInfo>();
        var win = ShellUi.Window(root, 1240, 640, 1, out var title, new Vector2(0, -38));
        p.lb_Title = title;
        var ui = ShellUi.UiAtlas(root.World);
        var icons = IconArt.Get(IconArt.IconAtlas);
        var items = IconArt.Get(IconArt.ItemIconAtlas);
        // The upper panel hangs under the root and not the window, and holds what has to lie over
        // the deck during a drag. Its children therefore count from the root's centre, while the
        // window's are shifted by -38.
        var upper = Ui.AddPanel(root, "Upper", 8);
        p.p_UpUIPanel = upper;
        p.backButton = ShellUi.CloseButton(win, "Back", new Vector2(580, 285), 8, p.PanelMyInfoClose).Owner;

        // The four deck tabs.
        for (int t = 0; t < 4; t++)
        {
            // A copy for each turn of the loop, so that every handler keeps its own tab; t itself
            // is shared and would be 4 at any later tap. Clicks and spr_DinoTabs count from 0, the
            // caption keys from 1: tab 0 shows Deck_Tab_1.
            int tab = t;
            var b = ShellUi.Button(win, "Tab" + Num(t), "btn_sky", ShellUi.Sky, Utils.Text("Deck_Tab_" + Num(t + 1)), 150, 52, 6,
                new Vector2(-500 + 160 * t, 226), () => p.DinoTabClick(tab), out _);
            var mark = Ui.AddSprite(b.Owner, "Mark", ui, "ui_highlight", 160, 62, 5, UiSpriteType.Sliced);
            mark.Owner.SetActive(false);
            p.spr_DinoTabs.Add(mark.Owner);
        }

        // The three dino positions.
        for (int i = 0; i < 3; i++) BuildPosition(p, win, upper, i, ui, icons);

        // The deck's power, style and attribute buff.
        var powerPlate = Ui.AddSprite(win, "Power", ui, "lobby_pill", 360, 50, 5, UiSpriteType.Sliced, new Vector2(-110, -215));
        ShellUi.Label(powerPlate.Owner, "Caption", Utils.Text("Deck_Power"), 20, 120, new Vector2(-110, 0), 6, Color.White);
        p.lb_DeckPoint = ShellUi.Label(powerPlate.Owner, "Value", "0", 26, 200, new Vector2(50, 0), 6, ShellUi.Yellow, outline: ShellUi.CaptionEdge);
        p.ani_DeckPoint = PowerPulse(p.lb_DeckPoint);
        p.attributeBuffLabel = ShellUi.Label(win, "Buff", "", 20, 420, new Vector2(-110, -258), 6, ArtCatalog.Hex("2f6f2f"));
        var guide = ShellUi.Button(win, "AttributeGuide", "btn_sky", ShellUi.Sky, "i", 40, 40, 8, new Vector2(130, -258), p.OnClickAttributeGuideButton, out _);
        _ = guide;

        var style = Ui.AddSprite(win, "Style", ui, "btn_red", 200, 56, 6, UiSpriteType.Sliced, new Vector2(-480, -240));
        Ui.AddCollider(style);
        style.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(p.DeckTypeBtnClick));
        p.spr_DeckTypeBG = style;
        p.spr_DeckTypeMark_1 = Ui.AddSprite(style.Owner, "Mark1", items, "img_etc_0413", 28, 28, 7, localPosition: new Vector2(-78, 0));
        p.spr_DeckTypeMark_2 = Ui.AddSprite(style.Owner, "Mark2", items, "img_etc_0413", 28, 28, 7, localPosition: new Vector2(78, 0));
        p.lb_DeckType = ShellUi.Label(style.Owner, "Text", "", 22, 120, default, 8, Color.White, outline: ShellUi.CaptionEdge);
        ShellUi.Button(win, "StyleHint", "btn_sky", ShellUi.Sky, "?", 40, 40, 8, new Vector2(-355, -240), p.DeckTypeHintClick, out _);

        // The character and its name, the skin button, and the five equipment slots.
        var stage = Ui.AddSprite(win, "ChaStage", ui, "ui_window_inset", 420, 300, 4, UiSpriteType.Sliced, new Vector2(390, 60));
        p.tran_Table = Ui.AddChild(stage.Owner, "Table", new Vector2(0, -110));
        p.lb_Name = ShellUi.Label(stage.Owner, "Name", "", 24, 380, new Vector2(0, 125), 6, Color.White, outline: ShellUi.CaptionEdge);
        p.btn_Skin = ShellUi.Button(stage.Owner, "Skin", "btn_green", ShellUi.Green, Utils.Text("Skin"), 110, 44, 8, new Vector2(140, -120), p.SkinBtnClick, out _).Owner;
        for (int k = 0; k < 5; k++)
        {
            var slot = Ui.AddSprite(win, "Equip" + Num(k), items, "IconBG_Grade_1", 76, 76, 6, localPosition: new Vector2(230 + 80 * k, -130));
            Ui.AddCollider(slot);
            var wear = slot.Owner.AddComponent<WearEquip>();
            // The slot type is computed from the loop index: slots 0 to 4 become the ItemType
            // values 10 to 14. The caption keys Equip_Kind_1 to 5 follow the same order, so
            // renumbering the enum would change a slot's type without a compile error.
            wear.equipSlotType = (ItemType)(10 + k);
            wear.spr_ItemBG = slot;
            wear.spr_Item = Ui.AddSprite(slot.Owner, "Item", items, "Item_-1", 60, 60, 7);
            slot.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(wear.slotClick));
            wear.lb_NoItem = ShellUi.Label(slot.Owner, "NoItem", "+", 30, 60, default, 9, ShellUi.Green, outline: ShellUi.CaptionEdge);
            wear.spr_SubGrade = Ui.AddSprite(slot.Owner, "SubGrade", icons, "EMPTY", 26, 26, 8, localPosition: new Vector2(26, 26));
            for (int s = 0; s < 5; s++)
                wear.spr_Stars.Add(Ui.AddSprite(slot.Owner, "Star" + Num(s), icons, "star_s_grade_1", 14, 14, 8, localPosition: new Vector2(-28 + 14 * s, -30)));
            ShellUi.Label(slot.Owner, "Kind", Utils.Text("Equip_Kind_" + Num(k + 1)), 14, 76, new Vector2(0, -50), 7);
            p.c_wearEquips.Add(wear);
        }
        // One info button serves the whole row through the first slot's handler. The list is read
        // at the tap, not now, so index 0 must still be filled then; the loop above adds five
        // entries.
        ShellUi.Button(win, "EquipInfo", "btn_sky", ShellUi.Sky, "i", 40, 40, 8, new Vector2(600, -130), () => p.c_wearEquips[0].EquipInfoClick(), out _);

        // The two field-skill slots under the equipment.
        var fields = Ui.AddChild(win, "FieldSkills", new Vector2(400, -258));
        var manager = fields.AddComponent<DinoFieldSkillManager>();
        p.c_fieldSkills = manager;
        var skills = UiAtlases.Get(root.World, "SkillIconAtlas");
        // The array index, ItemSlotNum and the place from left to right are the same number, 0 or
        // 1. Each slot handles its own taps, and the manager reaches both through this array.
        manager.setDinoFieldItems = new PF_SetDinoFieldItem[2];
        for (int k = 0; k < 2; k++)
        {
            var plate = Ui.AddSprite(fields, "Slot" + Num(k), ui, "ui_row", 180, 56, 5, UiSpriteType.Sliced, new Vector2(-90 + 190 * k, 0));
            Ui.AddCollider(plate);
            var slot = plate.Owner.AddComponent<PF_SetDinoFieldItem>();
            slot.ItemSlotNum = k;
            slot.spr_SkillBG = Ui.AddSprite(plate.Owner, "SkillBG", icons, "IconBG_Grade_2", 46, 46, 6, localPosition: new Vector2(-62, 0));
            slot.spr_SkillImg = Ui.AddSprite(slot.spr_SkillBG.Owner, "Skill", skills, "Skill_0", 40, 40, 7);
            slot.lb_SkillName = ShellUi.Label(plate.Owner, "Name", "", 17, 120, new Vector2(26, 0), 7);
            plate.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(slot.ClickItem));
            manager.setDinoFieldItems[k] = slot;
        }
        BuildReadyRoom(p, win, upper);
    }

    /// <summary>The friendly ready room's widgets: the ready button, the opponent's face, name and state, the ready cover.</summary>
    private static void BuildReadyRoom(Panel_MyInfo p, SceneObject win, UiPanel upper)
    {
        var faces = UiAtlases.Get(win.World, "NpcAtlas");
        var ready = ShellUi.Button(win, "ReadyButton", "btn_sky", ShellUi.Sky, Utils.Text("Get_Ready"), 170, 56, 9, new Vector2(150, 226), p.OnClickReadyButton, out var caption);
        // The ready button is kept as object, sprite and UiButton. GetComponent finds the sprite
        // only while ShellUi.Button puts it on the button's own object. The caption becomes
        // lb_myStatus, so the player's own state is written on the button.
        p.friendlyMatchReadyButton = ready.Owner;
        p.friendlyMatchReadyButtonImage = ready.Owner.GetComponent<UiSprite>();
        p.m_friendlyMatchReadyButton = ready;
        p.lb_myStatus = caption;
        var opp = Ui.AddSprite(win, "OpponentUserInfo", ShellUi.UiAtlas(win.World), "ui_row", 300, 58, 6, UiSpriteType.Sliced, new Vector2(400, 230));
        p.friendlyMatchOpponentUserInfo = opp.Owner;
        p.opponentPlayerPortrait = Ui.AddSprite(opp.Owner, "Portrait", faces, "face_0", 54, 54, 7, localPosition: new Vector2(-115, 0));
        p.opponentUserName = ShellUi.Label(opp.Owner, "Name", "", 20, 200, new Vector2(20, 12), 7, align: UiTextAlignment.Left);
        p.lb_oppStatus = ShellUi.Label(opp.Owner, "Status", "", 17, 200, new Vector2(20, -14), 7, ArtCatalog.Hex("2f6f2f"), align: UiTextAlignment.Left);
        // While ready the deck cannot be touched: a cover over the screen below the ready button and the close button.
        var cover = ShellUi.Rect(win, "ReadyBlock", 1240, 500, new Color(0.1f, 0.06f, 0.03f, 0.35f), 8, new Vector2(0, -60));
        // The collider is what catches the taps. The cover is 500 high around y -60, so it runs
        // from 190 down to -310; the top row with the ready button ends at 198 and stays
        // reachable, as does the close button at 285.
        Ui.AddCollider(cover);
        p.readyBlock = cover.Owner;
        var stamp = ShellUi.Label(win, "ReadyComplete", Utils.Text("Ready_Complete") + "!", 44, 400, new Vector2(-200, 40), 9, ShellUi.Yellow, outline: ShellUi.CaptionEdge);
        p.readyCompleteObj = stamp.Owner;
        _ = upper;
        // These four start hidden, so the screen begins as the plain deck screen; the panel holds
        // their scene objects to switch them on for a friendly match.
        p.friendlyMatchReadyButton.SetActive(false);
        p.friendlyMatchOpponentUserInfo.SetActive(false);
        p.readyBlock.SetActive(false);
        p.readyCompleteObj.SetActive(false);
    }

    /// <summary>
    /// Builds one deck position with its DeckSlotItem and DinoDragSwap. It must be called for 0, 1
    /// and 2 in that order, because it appends to c_dinoSwaps and c_deckSlots while both components
    /// carry i as their slot number.
    /// </summary>
    private static void BuildPosition(Panel_MyInfo p, SceneObject win, UiPanel upper, int i, UiAtlas? ui, UiAtlas? icons)
    {
        var plate = Ui.AddSprite(win, "Position" + Num(i), ui, "ui_row", 230, 360, 4, UiSpriteType.Sliced, new Vector2(PositionX[i], 10));
        var slot = plate.Owner.AddComponent<DeckSlotItem>();
        slot.nSlotIdx = i;
        slot.tran_Table = Ui.AddChild(plate.Owner, "Table", new Vector2(0, -50));
        slot.lb_Name = ShellUi.Label(plate.Owner, "Name", "", 20, 210, new Vector2(0, 160), 6);
        // The face: a tap opens the compare viewer, a press starts the drag.
        var face = Ui.AddSprite(plate.Owner, "FaceBG", IconArt.Get(IconArt.ItemIconAtlas), "IconBG_Grade_1", 86, 86, 6, localPosition: new Vector2(-52, 110));
        // One collider serves both the tap button and the drag component added to this object
        // below.
        Ui.AddCollider(face);
        face.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(slot.DinoSelectClick));
        slot.spr_ItemBG = face;
        slot.spr_Item = Ui.AddSprite(face.Owner, "Face", icons, "Dino_-1", 74, 74, 7);
        var swap = face.Owner.AddComponent<DinoDragSwap>();
        swap.n_slotIdx = i;
        // The dragged picture is a second copy under the upper panel, since the face itself
        // belongs to the plate. Guide, backing and face use depths 0, 1 and 2 there, so the
        // picture stays over the guide.
        swap.spr_SelectedItemBG = Ui.AddSprite(upper.Owner, "Dragged" + Num(i), IconArt.Get(IconArt.ItemIconAtlas), "IconBG_Grade_1", 90, 90, 1);
        swap.spr_SelectedItem = Ui.AddSprite(swap.spr_SelectedItemBG.Owner, "Face", icons, "Dino_-1", 78, 78, 2);
        swap.spr_SelectedItemBG.Owner.SetActive(false);
        // The guide has the plate's size and has to cover it from another parent: the plate is at
        // y 10 in a window shifted by -38, which gives -28 here. Moving the window or the plates
        // means changing this number too.
        swap.GO_Guide = Ui.AddSprite(upper.Owner, "Guide" + Num(i), ui, "ui_highlight", 230, 360, 0, UiSpriteType.Sliced, new Vector2(PositionX[i], -28)).Owner;
        swap.GO_Guide.SetActive(false);
        p.c_dinoSwaps.Add(swap);

        slot.spr_AttributeBG = Ui.AddSprite(plate.Owner, "AttributeBG", icons, "EMPTY", 36, 36, 7, localPosition: new Vector2(20, 136));
        slot.spr_Attribute = Ui.AddSprite(slot.spr_AttributeBG.Owner, "Attribute", icons, "EMPTY", 28, 28, 8);
        slot.lb_Lv = ShellUi.Label(plate.Owner, "Lv", "", 20, 90, new Vector2(50, 108), 6, align: UiTextAlignment.Left);
        slot.lb_DinoReinforceLevel = ShellUi.Label(plate.Owner, "Reinforce", "", 18, 50, new Vector2(80, 136), 6, ArtCatalog.Hex("c2561e"));
        slot.lb_DinoResearchLevel = ShellUi.Label(plate.Owner, "Research", "", 16, 60, new Vector2(50, 82), 6, ArtCatalog.Hex("6a3fa0"), align: UiTextAlignment.Left);
        // Both fields point to the same label, so a text written through one replaces what the
        // other wrote.
        slot.lb_DinoLevel = slot.lb_Lv;
        var stars = Ui.AddChild(plate.Owner, "Stars", new Vector2(0, 52));
        for (int k = 0; k < 6; k++)
        {
            // The six stars are stacked at the row's centre and hidden; nothing here spreads them
            // out, so whoever shows them must also place them. Each carries a hidden Evolve star
            // one depth above it.
            var star = Ui.AddSprite(stars, "Star" + Num(k), icons, "star_grade_1", 20, 20, 7, localPosition: new Vector2(0, 0));
            Ui.AddSprite(star.Owner, "Evolve", icons, "star_grade_4", 20, 20, 8).Owner.SetActive(false);
            star.Owner.SetActive(false);
            slot.spr_GradeStar.Add(star);
        }
        // the power band ends above the quick buttons under it
        var bp = Ui.AddSprite(plate.Owner, "PowerBand", ui, "lobby_pill", 200, 34, 6, UiSpriteType.Sliced, new Vector2(0, -108));
        slot.lb_BattlePoint = ShellUi.Label(bp.Owner, "Power", "", 20, 180, default, 7, Color.White);
        slot.spr_SubViewBtn = ShellUi.Button(plate.Owner, "Detail", "btn_sky", ShellUi.Sky, "i", 36, 36, 10, new Vector2(92, 160), slot.DinoSubViewBtnClick, out _).Owner;
        slot.GO_InputInduce = ShellUi.Label(plate.Owner, "Induce", Utils.Text("Deck_Put_Dino"), 22, 200, new Vector2(0, -20), 9, ShellUi.Green, outline: ShellUi.CaptionEdge).Owner;
        // The power band ends at y -125 and the quick buttons start at -130. The slot keeps their
        // scene objects, not the UiButton components.
        slot.btn_QuickLvup = Small(plate.Owner, "QuickLv", "Lv", ShellUi.Green, new Vector2(-78, -150), slot.QuickLvupBtnClick).Owner;
        slot.btn_QuickEvolve = Small(plate.Owner, "QuickEvolve", "Evo", ShellUi.Yellow, new Vector2(-26, -150), slot.QuickEvolveBtnClick).Owner;
        slot.btn_QuickReinfoce = Small(plate.Owner, "QuickReinforce", "+", ShellUi.TitleBar, new Vector2(26, -150), slot.QuickButton_Reinforce).Owner;
        slot.btn_QuickDNA = Small(plate.Owner, "QuickDNA", "DNA", ShellUi.Sky, new Vector2(78, -150), slot.Button_DNA).Owner;
        p.c_deckSlots.Add(slot);
    }

    /// <summary>
    /// Shared body of both hint screens: a window with title, message and one Confirm button. The
    /// caller has to add its component first, because close is a method bound to that instance.
    /// </summary>
    private static void Hint(SceneObject root, string titleKey, string textKey, Action close)
    {
        var win = ShellUi.Window(root, 640, 420, 1, out var title);
        title.Text = Utils.Text(titleKey);
        var text = ShellUi.Message(win, 560, 250, 6, new Vector2(0, 20));
        text.Text = Utils.Text(textKey);
        ShellUi.Button(win, "Close", "btn_sky", ShellUi.Sky, Utils.Text("Confirm"), 200, 58, 8, new Vector2(0, -150), close, out _);
    }

    private static void BuildStyleHint(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_DeckStyleHint>();
        Hint(root, "Deck_Style_Hint_Title", "Deck_Style_Hint_Text", p.Close);
    }

    private static void BuildMyInfoHint(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<MyInfoHintPanel>();
        Hint(root, "MyInfo_Hint_Title", "MyInfo_Hint_Text", p.OnClickCloseButton);
    }

    /// <summary>
    /// The power label's two clips, played at each counted value: a short swell for a rise ("SoulNumChangeUp") and a
    /// short shrink for a fall ("SoulNumChange"), both back at full size.
    /// </summary>
    private static Engine.Skeletal.ClipPlayer PowerPulse(UiLabel label)
    {
        var player = label.Owner.AddComponent<Engine.Skeletal.ClipPlayer>();
        // Both clips run 0.2 s and scale x and y alike: full size at 0, the peak (1.2 or 0.85) at
        // 0.08 s, full size again at 0.2 s. The last key matches the clip's length, so a finished
        // clip leaves the label unscaled.
        foreach (var (name, peak) in new[] { ("SoulNumChangeUp", 1.2f), ("SoulNumChange", 0.85f) })
            player.AddClip(new Engine.Skeletal.AnimationClip(name, 0.2f)
                .Key("", Engine.Skeletal.ClipProperty.ScaleX, (0f, 1f), (0.08f, peak), (0.2f, 1f))
                .Key("", Engine.Skeletal.ClipProperty.ScaleY, (0f, 1f), (0.08f, peak), (0.2f, 1f)));
        return player;
    }
}
