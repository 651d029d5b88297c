/*
 * Builds one static screen of widgets from code, with the game's atlases as its art. Build fetches
 * the atlases, creates the root and its panels, and hands them to helpers that each fill one area.
 * The title bar comes first because its status label is passed on to the controls and the row
 * list, whose handlers write to it. The class keeps no changing state: what the handlers need is
 * captured in their closures, and the widgets hold the rest. Positions inside a card are relative
 * to that card, so moving a card moves its content with it.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;

namespace Game.Art;

/// <summary>
/// A developer scene that shows every widget and control of the toolkit on the game's art: buttons of every
/// colour, toggles, slider, bars, fills, an input field, a drop-down, a clipped list of 200 rows with its scroll
/// bar, tweens, texts in Latin, Hangul and Thai, and a sample of the sprite catalogue.
/// </summary>
public static class WidgetGalleryScene
{
    private static readonly Color Ink = ArtCatalog.Ink;

    [Scene("WidgetGallery")]
    static void Build(World w)
    {
        // Only UIAtlas is looked up to decide whether to register, so the five lookups below rely
        // on the atlases being registered together. If one were absent, its null would pass the !
        // operator here and surface later, where the atlas is used.
        if (UiAtlases.Get(w, "UIAtlas") == null) GameAtlases.Register(w);
        var ui = UiAtlases.Get(w, "UIAtlas")!;
        var icons = UiAtlases.Get(w, "IconAtlas")!;
        var items = UiAtlases.Get(w, "ItemIconAtlas")!;
        var npc = UiAtlases.Get(w, "NpcAtlas")!;
        var skills = UiAtlases.Get(w, "SkillIconAtlas")!;

        var root = UiRoot.Create("Gallery Root");
        root.Camera.Clear = CameraClear.SolidColor;
        root.Camera.BackgroundColor = ArtCatalog.Hex("f2a65a");
        var o = root.Owner;

        var back = Ui.AddPanel(o, "Background", 0);
        var bg = Ui.AddSprite(back.Owner, "Backdrop", ui, "ui_background", 1280, 720);
        bg.SetAnchor(null, 0, 0, 0, 0);

        // Panel numbers set the layering: 0 for the backdrop, 10 for the cards here, then 11 to 13
        // for the panels of the row list.
        var main = Ui.AddPanel(o, "Main", 10);
        var status = Title(main.Owner, ui);

        Controls(main.Owner, ui, status);
        Texts(main.Owner, ui);
        // The list gets the root object instead of the main panel, because it creates three panels
        // of its own beside it.
        RowList(o, ui, items, status);
        Catalogue(main.Owner, ui, icons, items, npc, skills);
    }

    /// <summary>
    /// Returns the status label at the right of the bar, not the bar itself, so that handlers in
    /// other methods can report into it.
    /// </summary>
    private static UiLabel Title(SceneObject p, UiAtlas ui)
    {
        var bar = Ui.AddSprite(p, "TitleBar", ui, "ui_tab", 1240, 64, 0, UiSpriteType.Sliced, new Vector2(0, 318));
        var t = Ui.AddLabel(bar.Owner, "Title", "Widget Gallery · 위젯 갤러리 · แกลเลอรีวิดเจ็ต", 30, 900, 50, 1, new Vector2(-150, 0), Color.White);
        t.Effect = UiLabelEffect.Outline;
        t.EffectColor = ArtCatalog.Hex("8a4f12");
        t.Alignment = UiTextAlignment.Left;
        var status = Ui.AddLabel(bar.Owner, "Status", "Tap a control", 20, 300, 40, 1, new Vector2(440, 0), ArtCatalog.DarkBrown);
        status.Alignment = UiTextAlignment.Right;
        return status;
    }

    /// <summary>
    /// Callers parent their widgets to the returned sprite's owner. The caption's centre sits 22
    /// below the top edge whatever the height: a card 610 high puts it at 305 - 22 = 283. Its width
    /// leaves 12 free on each side.
    /// </summary>
    private static UiSprite Card(SceneObject p, UiAtlas ui, string name, Vector2 pos, int w, int h, string caption)
    {
        var card = Ui.AddSprite(p, name, ui, "ui_panel", w, h, 0, UiSpriteType.Sliced, pos);
        var c = Ui.AddLabel(card.Owner, "Caption", caption, 20, w - 24, 28, 2, new Vector2(0, h / 2f - 22), ArtCatalog.Brown);
        c.Bold = true;
        return card;
    }

    /// <summary>
    /// Stacks the controls down one card by fixed heights, from the buttons at 240 to the drop-down
    /// at -240. A control that grows needs the ones below it moved by hand.
    /// </summary>
    private static void Controls(SceneObject p, UiAtlas ui, UiLabel status)
    {
        var card = Card(p, ui, "Controls", new Vector2(-455, -38), 350, 610, "Controls");
        var c = card.Owner;
        // Each entry serves three uses: the suffix of the sprite name, the caption and the object
        // name. The last one also selects the button that is switched off, so renaming it affects
        // both its art and its state.
        string[] colours = ["yellow", "sky", "green", "purple", "red", "disable"];
        for (int i = 0; i < colours.Length; i++)
        {
            // The click handler captures this local, which is new in each pass. The loop variable
            // is shared by all passes, so a handler reading colours[i] would find i at 6 and fail.
            string name = colours[i];
            // Two columns, filled row by row through integer division: i = 3 gives x = -80 + 160 =
            // 80 and y = 240 - 62 = 178.
            var pos = new Vector2(-80 + (i % 2) * 160, 240 - (i / 2) * 62);
            var b = Ui.AddButton(c, "Btn_" + name, ui, "btn_" + name, char.ToUpperInvariant(name[0]) + name[1..], 150, 54, 3, pos,
                () => status.Text = $"Clicked [ff6b5b]{name}[-]", fontSize: 22);
            if (name == "disable") b.IsEnabled = false;
        }

        // Toggles: two in a group, one on its own.
        string[] toggles = ["Music", "Sound", "Push"];
        for (int i = 0; i < 3; i++)
        {
            var box = Ui.AddSprite(c, "Toggle" + i, ui, "ui_checkbox", 34, 34, 3, localPosition: new Vector2(-140 + i * 105, 50));
            // The collider goes on the box, the object that also carries the toggle. The check
            // mark is only a picture on top and has none.
            Ui.AddCollider(box);
            var mark = Ui.AddSprite(box.Owner, "Check", ui, "ui_checkmark", 34, 34, 4);
            var t = box.Owner.AddComponent<UiToggle>();
            t.Checkmark = mark;
            t.Group = i < 2 ? 1 : 0;
            // Music and Push start on and Sound off, so group 1 begins with just one member on.
            // The group is assigned before the state, and the handler is attached after it, so the
            // status text keeps its opening words.
            t.Set(i != 1, notify: false);
            // Copied for the handler, as toggles[i] read after the loop would index with 3 and
            // throw.
            string label = toggles[i];
            t.ValueChanged += v => status.Text = $"{label}: {(v ? "on" : "off")}";
            var l = Ui.AddLabel(box.Owner, "Label", label, 18, 70, 30, 3, new Vector2(54, 0), Ink);
            l.Alignment = UiTextAlignment.Left;
        }

        // Slider with a thumb, a progress bar and a radial fill that follow it.
        var sbg = Ui.AddSprite(c, "Slider", ui, "ui_bar_bg", 290, 22, 3, UiSpriteType.Sliced, new Vector2(0, -5));
        // The touch area is larger than the drawn bar, 300 by 40 against 290 by 22, which makes
        // the thin bar easier to hit.
        Ui.AddCollider(sbg).Size = new Vector2(300, 40);
        var sfg = Ui.AddSprite(sbg.Owner, "Fill", ui, "ui_bar_fill", 290, 22, 4, UiSpriteType.Sliced);
        var thumb = Ui.AddSprite(sbg.Owner, "Thumb", ui, "ui_thumb", 34, 34, 5);
        Ui.AddCollider(thumb);
        var slider = sbg.Owner.AddComponent<UiSlider>();
        slider.Background = sbg; slider.Foreground = sfg; slider.Thumb = thumb.Owner;

        var pbg = Ui.AddSprite(c, "Progress", ui, "ui_bar_bg", 290, 22, 3, UiSpriteType.Sliced, new Vector2(0, -50));
        var pfg = Ui.AddSprite(pbg.Owner, "Fill", ui, "ui_bar_exp", 290, 22, 4, UiSpriteType.Filled);
        var progress = pbg.Owner.AddComponent<UiProgressBar>();
        progress.Background = pbg; progress.Foreground = pfg;
        // Starts empty, as the slider's handler below supplies the text.
        var pl = Ui.AddLabel(pbg.Owner, "Value", "", 16, 120, 22, 6, default, Color.White);
        pl.Effect = UiLabelEffect.Outline;

        var radial = Ui.AddSprite(c, "Radial", ui, "Skill_3", 70, 70, 3, UiSpriteType.Filled, new Vector2(-120, -120));
        radial.FillDirection = UiFillDirection.Radial360;
        var half = Ui.AddSprite(c, "Radial180", ui, "Dino_4", 70, 70, 3, UiSpriteType.Filled, new Vector2(-40, -120));
        half.FillDirection = UiFillDirection.Radial180;
        var vert = Ui.AddSprite(c, "Vertical", ui, "Skill_5", 70, 70, 3, UiSpriteType.Filled, new Vector2(40, -120));
        vert.FillDirection = UiFillDirection.Vertical;
        var tiled = Ui.AddSprite(c, "Tiled", ui, "star_s_grade_1", 70, 44, 3, UiSpriteType.Tiled, new Vector2(120, -120));

        // Attached before the starting value is assigned, so that a change raised by that
        // assignment already reaches the progress bar, the three fills and the label. At 0.65 the
        // label reads "65%", since the format rounds to whole percents.
        slider.ValueChanged += v =>
        {
            progress.Value = v;
            radial.FillAmount = v; half.FillAmount = v; vert.FillAmount = v;
            pl.Text = $"{v * 100:0}%";
        };
        slider.Value = 0.65f;

        // Input field and drop-down.
        var ibg = Ui.AddSprite(c, "Input", ui, "ui_input", 290, 44, 3, UiSpriteType.Sliced, new Vector2(0, -185));
        Ui.AddCollider(ibg);
        var il = Ui.AddLabel(ibg.Owner, "Text", "", 20, 266, 34, 4, default, Ink);
        il.Alignment = UiTextAlignment.Left;
        var input = ibg.Owner.AddComponent<UiInputField>();
        input.Label = il;
        input.Prompt = "Type a nickname…";
        input.TextColor = Ink;
        input.CharacterLimit = 12;
        // The status label interprets colour tags in square brackets, so typed text is escaped to
        // show as it was entered.
        input.Submitted += s => status.Text = "Hello, " + Engine.Widgets.Text.Markup.Escape(s);

        var dbg = Ui.AddSprite(c, "DropDown", ui, "ui_row", 290, 44, 3, UiSpriteType.Sliced, new Vector2(0, -240));
        Ui.AddCollider(dbg);
        // Shifted left by 20 to leave room for the arrow: the text area ends at x = 95 and the
        // arrow begins at 113.
        var dl = Ui.AddLabel(dbg.Owner, "Value", "English", 20, 230, 34, 4, new Vector2(-20, 0), Ink);
        dl.Alignment = UiTextAlignment.Left;
        Ui.AddSprite(dbg.Owner, "Arrow", ui, "img_etc_0006", 22, 22, 4, localPosition: new Vector2(124, 0));
        var dd = dbg.Owner.AddComponent<UiDropDown>();
        dd.Items.AddRange(["English", "한국어", "ภาษาไทย", "日本語", "Español"]);
        dd.Label = dl; dd.Atlas = dd.Atlas = ui; dd.BackgroundSprite = "ui_panel"; dd.HighlightSprite = "ui_highlight";
        // Chosen after the items are filled in and matches one of them. The handler is attached
        // only afterwards, so this first choice doesn't write to the status label.
        dd.Value = "English";
        dd.ValueChanged += v => status.Text = "Language: " + v;
    }

    private static void Texts(SceneObject p, UiAtlas ui)
    {
        var card = Card(p, ui, "Texts", new Vector2(-85, -246), 370, 196, "Texts");
        var c = card.Owner;
        // The first line uses a colour tag as markup, while the last passes one through Escape, so
        // that the two treatments can be compared.
        string[] lines =
        [
            "Raise and battle your [ff6b5b]dinos[-]!",
            "공룡을 키우고 함께 싸우세요!",
            "เลี้ยงไดโนเสาร์และต่อสู้ด้วยกัน!",
            "Escaped: " + Engine.Widgets.Text.Markup.Escape("[ff0000]Rex[-]"),
        ];
        for (int i = 0; i < lines.Length; i++)
        {
            var l = Ui.AddLabel(c, "Line" + i, lines[i], 22, 340, 34, 2, new Vector2(0, 48 - i * 38), Ink);
            l.Alignment = UiTextAlignment.Left;
            if (i == 0) { l.Effect = UiLabelEffect.Shadow; l.EffectColor = new Color(0, 0, 0, 0.25f); }
        }
    }

    private static void RowList(SceneObject root, UiAtlas ui, UiAtlas items, UiLabel status)
    {
        // The card has its own panel because the list panel clips what it holds. Inside that
        // panel, the border and caption would be cut off with the rows.
        var frame = Ui.AddPanel(root, "ListFrame", 11);
        Card(frame.Owner, ui, "ListCard", new Vector2(-85, 72), 370, 420, "200 rows");

        var panel = Ui.AddPanel(root, "List", 12, new Vector2(-85, 72));
        panel.Clipping = UiClipping.Soft;
        panel.ClipSoftness = new Vector2(0, 8);
        // The region is centred at (-10, -18) and spans 320 by 360, so its top edge is at -18 +
        // 180 = 162, below the card's caption.
        panel.SetClipRegion(-10, -18, 320, 360);
        var view = panel.Owner.AddComponent<UiScrollView>();
        view.Movement = UiScrollMovement.Vertical;
        // The first row is centred at 135 and is 54 high, so its top meets the clip region's top
        // at 162. Change the start, the row height and the region together.
        var grid = Ui.AddChild(panel.Owner, "Grid", new Vector2(-10, 135)).AddComponent<UiGrid>();
        grid.MaxPerLine = 1;
        grid.CellWidth = 300;
        // Rows are 54 high, which leaves a gap of 4 between neighbours.
        grid.CellHeight = 58;
        for (int i = 0; i < 200; i++)
        {
            // The object names count from 000 while the visible text counts from 1, so Row000
            // shows "Row 1".
            var row = Ui.AddSprite(grid.Owner, $"Row{i:000}", ui, i % 2 == 0 ? "ui_row" : "ui_row_alt", 300, 54, 1, UiSpriteType.Sliced);
            Ui.AddCollider(row);
            row.Owner.AddComponent<UiDragScroll>();
            Ui.AddSprite(row.Owner, "Icon", items, "Item_" + (1000 + i * 7), 42, 42, 2, localPosition: new Vector2(-122, 0));
            var l = Ui.AddLabel(row.Owner, "Label", $"Row {i + 1}  ·  [8a5a2b]Item {1000 + i * 7}[-]", 20, 220, 40, 3, new Vector2(18, 0), ArtCatalog.Ink);
            l.Alignment = UiTextAlignment.Left;
            // A fresh copy for each row's handler. Capturing i would make all the rows report its
            // final value.
            int n = i + 1;
            UiEventListener.Get(row.Owner).Click = _ => status.Text = $"Row {n}";
        }
        // Rows are created without a position, so they are laid out only here, once all 200 exist.
        // This has to come before the view is reset below.
        grid.Reposition();

        // Shares the list panel's offset, so the bar's coordinates compare directly with the clip
        // region: its left edge at 157 lies outside the region's right edge at 150, where the list
        // would clip it.
        var barPanel = Ui.AddPanel(root, "ListBar", 13, new Vector2(-85, 72));
        var sb = Ui.AddSprite(barPanel.Owner, "ScrollBar", ui, "ui_scroll_bg", 12, 350, 1, UiSpriteType.Sliced, new Vector2(163, -18));
        Ui.AddCollider(sb);
        var thumb = Ui.AddSprite(sb.Owner, "Thumb", ui, "ui_scroll_thumb", 12, 40, 2, UiSpriteType.Sliced);
        Ui.AddCollider(thumb);
        var bar = sb.Owner.AddComponent<UiScrollBar>();
        bar.Background = sb; bar.Foreground = thumb; bar.FillDirection = UiBarDirection.TopToBottom;
        view.VerticalScrollBar = bar;
        // Comes last, when the rows are in place and the scroll bar is connected, so the reset
        // works on the finished list.
        view.ResetPosition();
    }

    /// <summary>
    /// Sets out fixed samples from the five atlases in bands down one card. Apart from the close
    /// button, whose action is empty, these are pictures and texts without handlers.
    /// </summary>
    private static void Catalogue(SceneObject p, UiAtlas ui, UiAtlas icons, UiAtlas items, UiAtlas npc, UiAtlas skills)
    {
        var card = Card(p, ui, "Catalogue", new Vector2(375, -38), 510, 610, "Art catalogue");
        var c = card.Owner;
        // Dino icons: grade frame, portrait, attribute, stars, level and research level, laid out as the game's icons.
        var l = Game.Framework.DinoIconLayout.For(90);
        // Icons are 98 apart and 90 wide, so 8 stays free between them. Sprite names count from 1,
        // hence the i + 1.
        for (int i = 0; i < 5; i++)
        {
            var pos = new Vector2(-196 + i * 98, 215);
            Ui.AddSprite(c, "Grade" + i, icons, "IconBG_Grade_" + (i + 1), 90, 90, 2, UiSpriteType.Sliced, pos);
            Ui.AddSprite(c, "Dino" + i, icons, "Dino_" + (i + 1), 78, 78, 3, localPosition: pos);
            Ui.AddSprite(c, "Attr" + i, icons, "AttributeIcon_" + (i + 1), l.BadgeSize, l.BadgeSize, 4, localPosition: pos + new Vector2(-l.BadgeInset, l.BadgeInset));
            var band = Ui.AddSprite(c, "Band" + i, ui, "ui_white", l.BandWidth, l.BandHeight, 4, UiSpriteType.Sliced, pos + new Vector2(0, l.BandY));
            // The plain white sprite is tinted to a dark, partly transparent strip, over which the
            // level and research texts stay readable.
            band.Color = new Color(0.1f, 0.07f, 0.04f, 0.62f);
            // Icon i gets i + 1 stars, from one on the first to five on the last. StarX takes both
            // the star's index and that count, so the two have to agree.
            for (int s = 0; s <= i; s++)
                Ui.AddSprite(c, $"Star{i}_{s}", ui, "star_grade_" + (i + 1), l.StarSize, l.StarSize, 5, localPosition: pos + new Vector2(l.StarX(s, i + 1), l.StarY));
            var lv = Ui.AddLabel(c, "Lv" + i, "Lv." + (i * 7 + 3), l.TextSize, l.LevelWidth, l.BandHeight, 5, pos + new Vector2(l.LevelX, l.BandY), Color.White);
            lv.Effect = UiLabelEffect.Outline;
            lv.Alignment = UiTextAlignment.Left;
            Ui.AddSprite(c, "Research" + i, ui, "ui_research", l.MarkSize, l.MarkSize, 5, localPosition: pos + new Vector2(l.MarkX, l.BandY));
            var research = Ui.AddLabel(c, "ResearchLv" + i, i.ToString(System.Globalization.CultureInfo.InvariantCulture), l.TextSize, l.ResearchWidth, l.BandHeight, 5,
                pos + new Vector2(l.ResearchX, l.BandY), ArtCatalog.Hex("e2c8ff"));
            research.Effect = UiLabelEffect.Outline;
            research.Alignment = UiTextAlignment.Left;
        }
        // Items.
        string[] itemNames = ["Item_Gold", "Item_Gem", "Item_ArenaCoin", "Item_FriendCoin", "Item_Random", "Item_DinoTicket_4", "Item_101", "Item_202", "Item_303", "Item_404"];
        // Five to a row: i = 7 lands at x = -200 + 2 * 100 = 0 and y = 110 - 74 = 36.
        for (int i = 0; i < itemNames.Length; i++)
            Ui.AddSprite(c, itemNames[i], items, itemNames[i], 64, 64, 2, localPosition: new Vector2(-200 + (i % 5) * 100, 110 - (i / 5) * 74));
        // Faces, skills, arena marks.
        for (int i = 0; i < 4; i++)
        {
            // The name prefix changes halfway: face_0 and face_1, then face_npc_2 and face_npc_3,
            // as the index runs on.
            Ui.AddSprite(c, "Face" + i, npc, i < 2 ? "face_" + i : "face_npc_" + i, 64, 64, 2, localPosition: new Vector2(-216 + i * 74, -55));
            Ui.AddSprite(c, "Skill" + i, skills, "Skill_" + (i + 1), 58, 58, 2, localPosition: new Vector2(-216 + i * 74, -130));
        }
        for (int i = 0; i < 3; i++)
        {
            Ui.AddSprite(c, "Arena" + i, ui, "arena_grade_" + (i + 2), 64, 64, 2, localPosition: new Vector2(90 + i * 72, -55));
            Ui.AddSprite(c, "ArenaNum" + i, ui, "arena_num_" + (i + 1), 36, 36, 3, localPosition: new Vector2(90 + i * 72, -100));
        }
        Ui.AddSprite(c, "Lock", ui, "DinoFieldOpenIcon", 56, 56, 2, localPosition: new Vector2(130, -150));
        Ui.AddSprite(c, "Empty", icons, "EMPTY", 56, 56, 2, UiSpriteType.Sliced, new Vector2(200, -150));
        Game.Framework.ShellUi.CloseButton(c, "Close", new Vector2(236, 280), 6, () => { }, 44);

        // Neutral numbered pieces and the placeholder of an unknown name.
        for (int i = 0; i < 6; i++)
        {
            var s = Ui.AddSprite(c, "Etc" + i, ui, $"img_etc_{i:0000}", 64, 44, 2, UiSpriteType.Sliced, new Vector2(-216 + i * 86, -210));
            if (i == 2 || i == 5) s.MakePixelPerfect();
        }
        // The name is deliberately absent from the atlas, to show what is drawn when a lookup
        // finds nothing.
        Ui.AddSprite(c, "Unknown", ui, "no_such_sprite", 64, 44, 2, UiSpriteType.Sliced, new Vector2(-216, -262));
        var note = Ui.AddLabel(c, "Note", "← an unknown name", 16, 200, 24, 3, new Vector2(-60, -262), ArtCatalog.Brown);
        note.Alignment = UiTextAlignment.Left;

        // Tweens: a pulsing star and a glow that fades in and out.
        var glow = Ui.AddSprite(c, "Glow", ui, "ui_glow", 90, 90, 1, localPosition: new Vector2(200, -262));
        var fade = glow.Owner.AddComponent<TweenAlpha>();
        fade.From = 0.2f; fade.To = 1f; fade.Duration = 1.2f; fade.Style = UiTweenStyle.PingPong;
        var star = Ui.AddSprite(c, "Pulse", ui, "star_grade_5", 44, 44, 2, localPosition: new Vector2(200, -262));
        var pulse = star.Owner.AddComponent<TweenScale>();
        // Out and back takes 1.2 seconds here and 2.4 for the glow, so the star pulses twice in
        // each glow cycle. Only x and y grow, as z stays at 1.
        pulse.From = Vector3.One; pulse.To = new Vector3(1.25f, 1.25f, 1); pulse.Duration = 0.6f; pulse.Style = UiTweenStyle.PingPong; pulse.Ease = UiTweenEase.EaseInOut;
    }
}
