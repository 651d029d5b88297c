/*
 * Builds the ticket show's scene tree in code and wires it to its panel component. Setup registers
 * Build under the panel's tag at startup; Build then creates the widgets under the root it is
 * given and stores the ones the panel drives in the fields of Panel_TicketChanger. Result cards
 * come from a template whose builder is BuildCard, and Build makes one of them itself for the
 * single reveal. TicketClips gives the ticket and the cards the same set of clips.
 */
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Arena;
using Game.Data;
using Game.Framework;

namespace Game.Inventory;

/// <summary>
/// The ticket show's template (1280x720): the NPC line at the top, the ticket in the middle with its tap prompt, the
/// single reveal card, the five-wide grid, the skip button in the corner and OK at the bottom.
/// </summary>
internal static class TicketShowTemplate
{
    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_TicketChanger, Build);

    private static UiLabel Outlined(SceneObject parent, string name, string text, int size, int width, Vector2 at, int depth)
    {
        var l = ShellUi.Label(parent, name, text, size, width, at, depth, Color.White);
        l.Effect = UiLabelEffect.Outline;
        l.EffectColor = ShellUi.CaptionEdge;
        return l;
    }

    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        // Added before the widgets because the button handlers below bind to this instance and its
        // fields receive the created objects.
        var p = root.AddComponent<Panel_TicketChanger>();
        var ui = ShellUi.UiAtlas(root.World);

        var speech = Ui.AddSprite(root, "Speech", ui, "ui_window", 900, 90, 2, UiSpriteType.Sliced, new Vector2(0, 300));
        p.lb_Msg = ShellUi.Message(speech.Owner, 860, 70, 3);

        var ticket = Ui.AddSprite(root, "Ticket", IconArt.Get(IconArt.ItemIconAtlas), "Item_Random", 220, 220, 4, localPosition: new Vector2(0, 20));
        p.spr_Ticket = ticket;
        p.ani_Ticket = TicketClips(ticket.Owner);
        Ui.AddCollider(ticket);
        ticket.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(p.TouchResult));
        // A child of the root, not of the ticket, so the ticket's scale clips leave the prompt
        // still.
        p.lb_Click = Outlined(root, "Tap", Utils.Text("Ticket_Tap"), 34, 300, new Vector2(0, -140), 5);

        // Must be set before the next line, which makes the single reveal card from it.
        p.CardTemplate = new Template("TicketResultCell", o => BuildCard(o));
        var single = p.CardTemplate.Instantiate(root);
        single.LocalPosition = new Vector3(0, 20, 0);
        // The component sits on the "Card" child that BuildCard adds, not on the instantiated
        // cell. Hiding its owner therefore hides the card while the cell stays active at its
        // position.
        p.c_ResultItem = single.GetComponentInChildren<TicketResultItem>(includeInactive: true);
        p.c_ResultItem!.Owner.SetActive(false);

        p.GO_AllResult = Ui.AddChild(root, "AllResult", new Vector2(0, 260));
        // The position is relative to AllResult: (0, 260) plus (-400, -140) puts the grid's origin
        // at (-400, 120) under the root.
        p.Tran_Parent = Ui.AddChild(p.GO_AllResult, "Grid", new Vector2(-400, -140));

        p.btn_Skip = ShellUi.Button(root, "Skip", "btn_sky", ShellUi.Sky, Utils.Text("Ticket_Skip"), 160, 60, 8, new Vector2(540, 300), p.SkipBtnClick, out _).Owner;
        p.btn_OK = ShellUi.Button(root, "OK", "btn_green", ShellUi.Green, Utils.Text("Confirm"), 240, 70, 8, new Vector2(0, -300), p.SettingClose, out _).Owner;
        // The grid, OK and skip start hidden, as does the single card above, which leaves the
        // speech line, the ticket and its prompt.
        p.GO_AllResult.SetActive(false);
        p.btn_OK.SetActive(false);
        p.btn_Skip.SetActive(false);
    }

    /// <summary>The ticket's and the cards' clips: the bounce while waiting, the appearance and the disappearance.</summary>
    private static ClipPlayer TicketClips(SceneObject target)
    {
        var p = ArenaTemplates.AppearClipsFor(target);
        // A squash and stretch: at 0.6 s the target is 6% wider and 5% lower. The first and last
        // keys are equal, so the loop restarts without a jump.
        p.AddClip(new AnimationClip(Panel_TicketChanger.IdleClip, 1.2f, ClipWrap.Loop)
            .Key("", ClipProperty.ScaleX, (0f, 1f), (0.6f, 1.06f), (1.2f, 1f))
            .Key("", ClipProperty.ScaleY, (0f, 1f), (0.6f, 0.95f), (1.2f, 1f)));
        return p;
    }

    /// <summary>A result card under its cell: background and icon, DNA mark, stars, sub-grade, name, count and tap prompt.</summary>
    private static void BuildCard(SceneObject cell)
    {
        var icons = IconArt.Get(IconArt.IconAtlas);
        var ui = ShellUi.UiAtlas(cell.World);
        // The clips scale this child, which leaves the cell's own transform free for placing the
        // card.
        var cardObj = Ui.AddChild(cell, "Card");
        // Added before the sprites because the background and the icon take their size from its
        // BackgroundSize.
        var card = cardObj.AddComponent<TicketResultItem>();
        card.ani_Item = TicketClips(cardObj);
        card.spr_ItemBG = Ui.AddSprite(cardObj, "BG", icons, "IconBG_Grade_1", card.BackgroundSize, card.BackgroundSize, 10);
        card.spr_Item = Ui.AddSprite(card.spr_ItemBG.Owner, "Item", IconArt.Get(IconArt.ItemIconAtlas), "Item_Gold", card.BackgroundSize, card.BackgroundSize, 11);
        card.col_Info = Ui.AddCollider(card.spr_ItemBG);
        card.spr_ItemBG.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(card.ClickItem));
        // The "DNA" text is a child of this rectangle, so switching G_DNAMark switches both.
        var mark = ShellUi.Rect(cardObj, "DNAMark", 54, 26, ShellUi.Sky, 13, new Vector2(-44, 58));
        Ui.AddLabel(mark.Owner, "Text", "DNA", 18, 50, 22, 14, Vector2.Zero, Color.White).Alignment = UiTextAlignment.Center;
        card.G_DNAMark = mark.Owner;
        var stars = new UiSprite?[5];
        for (int i = 0; i < stars.Length; i++)
            stars[i] = Ui.AddSprite(cardObj, "Star" + i, icons, "star_s_grade_1", 24, 24, 13, localPosition: new Vector2(-48 + i * 24, -58));
        card.spr_stars = stars;
        card.spr_subGrade = Ui.AddSprite(cardObj, "SubGrade", ui, "img_grade_B", 40, 40, 13, localPosition: new Vector2(52, 52));
        card.lb_Cnt = Ui.AddLabel(cardObj, "Count", "", 24, 130, 30, 14, new Vector2(4, -52), Color.White);
        card.lb_Cnt.Alignment = UiTextAlignment.Right;
        card.lb_Cnt.Effect = UiLabelEffect.Outline;
        card.lb_Cnt.EffectColor = new Color(0, 0, 0, 0.8f);
        card.lb_Name = ShellUi.Label(cardObj, "Name", "", 24, 190, new Vector2(0, -98), 12, Color.White);
        card.lb_Name.Effect = UiLabelEffect.Outline;
        card.lb_Name.EffectColor = ShellUi.CaptionEdge;
        card.lb_Touch = ShellUi.Label(cardObj, "Touch", Utils.Text("Ticket_Tap"), 30, 200, new Vector2(0, -140), 12, ShellUi.Yellow);
        card.lb_Touch.Effect = UiLabelEffect.Outline;
        card.lb_Touch.EffectColor = ShellUi.CaptionEdge;
        card.lb_Touch.Owner.SetActive(false);
    }
}
