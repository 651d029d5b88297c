/*
 * Builds the arena's season windows: the season result, the two reward boxes, the season date, the
 * season history and the new season notice. RegisterSeasonTemplates ties the builders to their
 * panel tags, and a builder receives the root object of its panel. It makes the window, uses the
 * panel component on that root, stores in it the widgets the panel works with, and connects the
 * buttons to its handlers. Labels built with an empty text get no words here. The result, history
 * and notice windows share SeasonMark for the tier emblem.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Shop;

namespace Game.Arena;

public static partial class ArenaTemplates
{
    /// <summary>
    /// The builders are private, so this list is what makes them reachable by tag. They are handed
    /// over as delegates for the one world w.
    /// </summary>
    private static void RegisterSeasonTemplates(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.ArenaSeasonResultPopup, BuildSeasonResult);
        // The reward boxes need a lambda because BuildRewardBox takes the component and a title
        // key besides the root. The component is therefore on the root before the window is built,
        // while the other builders here call PopupWindow first.
        PanelManager.RegisterTemplate(w, PanelTag.ArenaSeasonGradeRewardPanel, root => BuildRewardBox(root, root.AddComponent<ArenaSeasonGradeRewardPanel>(), "Arena_Season_Grade_Reward"));
        PanelManager.RegisterTemplate(w, PanelTag.ArenaSeasonRankingRewardPanel, root => BuildRewardBox(root, root.AddComponent<ArenaSeasonRankingRewardPanel>(), "Arena_Season_Ranking_Reward"));
        PanelManager.RegisterTemplate(w, PanelTag.ArenaSeasonRankingRewardPopup, BuildSeasonInfo);
        PanelManager.RegisterTemplate(w, PanelTag.ArenaSeasonHistoryPopup, BuildSeasonHistory);
        PanelManager.RegisterTemplate(w, PanelTag.ArenaNewSeasonNoticePopup, BuildNewSeasonNotice);
    }

    /// <summary>The season screens' tier mark widget.</summary>
    internal static ArenaRankGradeMark SeasonMark(SceneObject parent, int size, int depth, Vector2 at)
    {
        // A season mark consists of the tier picture and its number only, so the area picture that
        // TierMark also returns is switched off and not stored.
        var (mark, number, area) = TierMark(parent, "TierMark", size, depth, at);
        area.Owner.SetActive(false);
        // The component goes on the object above the mark, so TierMark has to leave the mark under
        // a parent; without one this line throws.
        var m = mark.Owner.Parent!.AddComponent<ArenaRankGradeMark>();
        m.tierMark = mark;
        m.numberImage = number;
        return m;
    }

    private static void BuildSeasonResult(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 640, 520, "Arena_Season_Result_Title", out var title);
        var p = root.AddComponent<ArenaPreSeasonResultPopup>();
        p.title = title;
        p.seasonEndNotice = ShellUi.Label(win, "Notice", "", 24, 560, new Vector2(0, 170), 5, lead: 12);
        // The notice can wrap within 560 by 70 units. Centred on y 170 it reaches down to 135, and
        // the 150-unit tier mark around y 40 begins at 115, so a taller notice has 20 units to
        // spare.
        p.seasonEndNotice.MultiLine = true;
        p.seasonEndNotice.Height = 70;
        p.arenaTierMark = SeasonMark(win, 150, 5, new Vector2(0, 40));
        p.tierTitle = ShellUi.Label(win, "Tier", "", 30, 400, new Vector2(0, -60), 5, lead: 12);
        p.rankingValue = ShellUi.Label(win, "Ranking", "", 28, 400, new Vector2(0, -110), 5, ArtCatalog.Hex("c0392b"), lead: 12);
        ShellUi.TextButton(win, "Confirm", "Confirm", ShellUi.Sky, 220, new Vector2(0, -190), p.OnClickConfirmButton);
    }

    /// <summary>
    /// Serves both reward boxes through their common base type: the text, box and animation fields
    /// belong to that type, and only the click handler and the box picture depend on the concrete
    /// panel.
    /// </summary>
    private static void BuildRewardBox(SceneObject root, ArenaSeasonRewardBoxPanel p, string titleKey)
    {
        var win = ShellUi.PopupWindow(root, 640, 540, titleKey, out _);
        p.desc = ShellUi.Label(win, "Desc", Utils.Text("Arena_Season_Reward_Desc"), 24, 560, new Vector2(0, 180), 5, lead: 12);
        var box = Sprite(win, "Box", "box_0_bic", 220, 220, 6, new Vector2(0, 10));
        Ui.AddCollider(box);
        var button = box.Owner.AddComponent<UiButton>();
        // The handler is picked by the panel's concrete type. Another subclass passed in would get
        // a box that can be touched but runs nothing, so it needs its own branch here.
        if (p is ArenaSeasonGradeRewardPanel grade)
        {
            grade.boxImage = box;
            button.OnClick.Add(new EventDelegate(grade.OnClickRewardGradeRewad));
        }
        else if (p is ArenaSeasonRankingRewardPanel ranking) button.OnClick.Add(new EventDelegate(ranking.OnClickRewardRankingRewad));
        p.boxObject = box.Owner;
        p.boxAnimation = BoxClips(box.Owner);
        p.touchText = ShellUi.Label(win, "Touch", Utils.Text("Arena_Season_Reward_Touch"), 28, 400, new Vector2(0, -212), 7, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
    }

    /// <summary>
    /// Despite the component's name, this window holds no reward: just the title, one date label
    /// and a button captioned "Confirm" that runs the close handler.
    /// </summary>
    private static void BuildSeasonInfo(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 600, 360, "Arena_Season_Info", out var title);
        var p = root.AddComponent<ArenaSeasonRankingRewardPopup>();
        p.title = title;
        p.seasonDate = ShellUi.Label(win, "Date", "", 26, 540, new Vector2(0, 30), 5, lead: 12);
        ShellUi.TextButton(win, "Close", "Confirm", ShellUi.Sky, 220, new Vector2(0, -110), p.OnClickCloseButton);
    }

    private static void BuildSeasonHistory(SceneObject root)
    {
        const int W = 760, H = 560;
        var win = ShellUi.PopupWindow(root, W, H, "Arena_Season_History", out _);
        var p = root.AddComponent<ArenaSeasonHistoryPopup>();
        ShellUi.CornerCloseButton(win, W, H, p.OnClickCloseButton);
        // the character stands at (0, -125) of its place at five times its size: the place is tall enough for it
        var face = Sprite(win, "CharacterBG", "ui_row", 220, 380, 4, new Vector2(-230, 50), UiSpriteType.Sliced);
        // The nickname hangs from the character's plate, so its position counts from the plate's
        // centre: (0, -160) there is (-230, -110) in the window.
        p.characterParentObj = face.Owner;
        p.nicknameText = ShellUi.Label(face.Owner, "Nickname", "", 22, 200, new Vector2(0, -160), 6, lead: 12);
        p.noneRecordsText = ShellUi.Label(win, "None", "", 26, 400, new Vector2(120, 40), 5, lead: 12);
        // The record's widgets share one parent, so they can be shown or hidden in one step, apart
        // from the "no records" label. The parent sits at the window's origin, which keeps their
        // positions equal to window positions.
        var contents = Ui.AddChild(win, "Contents");
        p.historyContents = contents;
        p.currentSelectedSeasonText = ShellUi.Label(contents, "Season", "", 28, 300, new Vector2(120, 190), 5, lead: 12);
        p.arenaTierMark = SeasonMark(contents, 120, 5, new Vector2(40, 90));
        p.tierName = ShellUi.Label(contents, "TierName", "", 26, 260, new Vector2(200, 100), 5, align: UiTextAlignment.Left, lead: 12);
        p.rankingText = ShellUi.Label(contents, "Ranking", "", 24, 300, new Vector2(120, 0), 5, lead: 12);
        p.mmrPointText = ShellUi.Label(contents, "Points", "", 24, 300, new Vector2(120, -45), 5, lead: 12);
        p.winCountText = ShellUi.Label(contents, "Wins", "", 24, 300, new Vector2(120, -90), 5, lead: 12);
        // The season list hangs from the window and not from the contents object, so hiding the
        // record leaves the list usable.
        var drop = Sprite(win, "SeasonList", "ui_input", 260, 48, 8, new Vector2(120, -200), UiSpriteType.Sliced);
        Ui.AddCollider(drop);
        var menu = drop.Owner.AddComponent<UiDropDown>();
        menu.Label = ShellUi.Label(drop.Owner, "Value", "", 22, 230, default, 9, lead: 12);
        menu.Atlas = Atlas(win);
        menu.BackgroundSprite = "ui_input";
        menu.HighlightSprite = "ui_row";
        // The field is centred at y -200 and the window ends at -280, which leaves too little room
        // for a list below it.
        menu.OpenUpwards = true;
        menu.OnChange.Add(new EventDelegate(p.ChangeSeasonRecords));
        p.seasonListMenu = menu;
    }

    private static void BuildNewSeasonNotice(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 640, 500, "Arena_Season_Info", out var title);
        var p = root.AddComponent<ArenaNewSeasonNoticePopup>();
        p.title = title;
        p.tierMark = SeasonMark(win, 150, 5, new Vector2(0, 100));
        p.arenaTierName = ShellUi.Label(win, "TierName", "", 28, 400, new Vector2(0, 6), 5, lead: 12);
        p.newSeasonNoticeText = ShellUi.Label(win, "Notice", "", 22, 560, new Vector2(0, -52), 5, lead: 12);
        p.newSeasonNoticeText.MultiLine = true;
        p.newSeasonNoticeText.Height = 64;
        p.seasonEndText = ShellUi.Label(win, "SeasonEnd", "", 20, 560, new Vector2(0, -108), 5, lead: 12);
        ShellUi.TextButton(win, "Confirm", "Confirm", ShellUi.Sky, 220, new Vector2(0, -190), p.OnClickConfirmButton);
    }
}
