using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.Arena;

public static partial class ArenaTemplates
{
    private static void BuildRanking(SceneObject root)
    {
        const int W = 760, H = 660;
        var win = ShellUi.PopupWindow(root, W, H, "Arena_Ranking", out _);
        var p = root.AddComponent<RankViewer>();
        ShellUi.CornerCloseButton(win, W, H, p.OnClickCloseButton);

        // the two tabs: each a plate, with the marker over the shown one
        (UiSprite Plate, SceneObject Active) Tab(string name, string key, float x, Action click)
        {
            var plate = Sprite(win, name, "ui_row", 220, 56, 4, new Vector2(x, 240), UiSpriteType.Sliced);
            ShellUi.Label(plate.Owner, "Caption", Utils.Text(key), 24, 200, default, 5, lead: 12);
            Clickable(plate, click);
            var active = Sprite(win, name + "Active", "ui_tab", 226, 62, 6, new Vector2(x, 240), UiSpriteType.Sliced);
            ShellUi.Label(active.Owner, "Caption", Utils.Text(key), 24, 200, default, 7, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
            return (plate, active.Owner);
        }
        (p.spr_WorldTab, p.activeWorldTab) = Tab("WorldTab", "Arena_Ranking_World", -230, p.WorldTabClick);
        (p.spr_FriendTab, p.activeFriendTab) = Tab("FriendTab", "Arena_Ranking_Friends", 0, p.FriendTabClick);
        ShellUi.TextButton(win, "SeasonInfo", "Arena_Season_Info", ShellUi.Sky, 200, new Vector2(250, 240), p.OnClickSeasonInfoButton);

        p.c_RecycleSV_rank = RecycledListLayout.Build<RecycleSV_Rank>(win, "RankList", Pf_RankItem.Template, true, 1, 5, 620, Pf_RankItem.CellHeight, 4,
            new Vector2(-20, 160), CellArt.UiSprites(win.World), Utils.Text("Arena_Ranking_Empty"));

        // the player's own row, pinned under the list (whose frame ends at y -214)
        var pin = Sprite(win, "MyRow", "ui_tab", 640, 92, 10, new Vector2(-20, -272), UiSpriteType.Sliced);
        var mine = Pf_RankItem.Template.Instantiate(pin.Owner);
        mine.LocalPosition = Vector3.Zero;
        // every widget of the row, the hidden ones too (the area mark shows only for area tiers), draws above the plate
        foreach (var w in mine.GetComponentsInChildren<UiWidget>(includeInactive: true)) w.Depth += 11;
        p.c_MyRankItem = mine.GetComponent<Pf_RankItem>();
        mine.SetActive(false);
    }
}
