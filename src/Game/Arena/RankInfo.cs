/*
 * Shows one player of the arena ranking as a list row, from the plain data object to the widgets
 * that draw it. Template builds the cell and stores its widgets in the Pf_RankItem fields, so
 * SetItem can run only on a cell whose fields are filled. SetItem keeps the RankInfo it was given,
 * not a copy, and the detail button later reads the player's name from that same object to request
 * the profile.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.Arena;

/// <summary>One ranking row.</summary>
public class RankInfo
{
    public string sName = string.Empty;
    public int nRank;
    public string sUser_id = string.Empty;
    /// <summary>The arena tier.</summary>
    public int nArenaGrade;
    public float fArenaPoint;
    /// <summary>The character skin.</summary>
    public int nSkinId;
}

/// <summary>One row of the ranking lists: rank, face, name, points and the tier mark.</summary>
public sealed class Pf_RankItem : Behaviour
{
    public RankInfo? c_rankInfo;
    public UiLabel lb_Rank = null!;
    public UiLabel lb_Name = null!;
    public UiLabel lb_Point = null!;
    public UiSprite spr_Face = null!;
    public UiSprite spr_GradeMark = null!;
    public UiSprite spr_GradeNum = null!;
    public UiSprite? adventureMapArea;

    /// <summary>Binds the row; the row's tier is first brought into 1 to the highest tier, in the row itself.</summary>
    public void SetItem(RankInfo info)
    {
        c_rankInfo = info;
        // Math.Max keeps the top at 1 or more, so the two limits below cannot cross. With a top of
        // 20, say, a friend row of 2550 points arrives with tier 25 and is cut to 20, while one of
        // 40 points arrives with tier 0 and is raised to 1.
        int top = Math.Max(1, ArenaInfo.maxArenaRankGrade);
        if (info.nArenaGrade >= top) info.nArenaGrade = top;
        if (info.nArenaGrade <= 0) info.nArenaGrade = 1;
        lb_Rank.Text = info.nRank <= 0 ? Utils.Text("Not_Own") : info.nRank.ToString(CultureInfo.InvariantCulture);
        lb_Name.Text = info.sName;
        lb_Point.Text = GameDatas.GetCommaNum((long)info.fArenaPoint);
        // Skin ids are shifted down by one to reach the sprite names, so skin 1 shows "face_0".
        spr_Face.SpriteName = "face_" + (info.nSkinId - 1).ToString(CultureInfo.InvariantCulture);
        ArenaTierMarks.TableMark(info.nArenaGrade).Apply(spr_GradeMark, spr_GradeNum, adventureMapArea);
    }

    /// <summary>The row's detail button: the other player's profile.</summary>
    public void OnClickUserDetailInfoButton()
    {
        // A row that SetItem has not bound yet ignores the press.
        if (c_rankInfo is not { } info) return;
        Game.Network.MyWebClient.Required.ReqFriendInfoCall(info.sName, values =>
        {
            // An empty reply, a non-object or an object without members opens no popup.
            if (values.Length == 0 || values[0] is not System.Text.Json.Nodes.JsonObject { Count: > 0 } msg) return;
            var user = new MyChaInfo();
            user.SetFriendInfo(msg);
            PanelManager.Required.AddPanel<Panel>(PanelTag.UserDetailInfoPopup, user);
        });
    }

    /// <summary>The height of a row's cell in the ranking list; the row's plate leaves 4 between rows.</summary>
    public const int CellHeight = 82;

    public static Template Template => new("Pf_RankItem", o =>
    {
        CellArt.Plate(o, "ui_row", 600, CellHeight - 4);
        var row = o.AddComponent<Pf_RankItem>();
        var ui = CellArt.UiSprites(o.World);
        row.lb_Rank = CellArt.Label(o, "Rank", 26, 80, 1, new Vector2(-250, 0));
        row.spr_Face = CellArt.Sprite(o, "Face", CellArt.Faces(o.World), "face_0", 64, 1, new Vector2(-165, 0));
        row.lb_Name = CellArt.Label(o, "Name", 22, 220, 1, new Vector2(-10, 14));
        row.lb_Point = CellArt.Label(o, "Point", 18, 220, 1, new Vector2(-10, -16));
        row.spr_GradeMark = CellArt.Sprite(o, "GradeMark", ui, "arena_grade_0", 60, 1, new Vector2(200, 0));
        row.spr_GradeNum = ArenaTemplates.MarkNumber(row.spr_GradeMark, 60, 2);
        row.adventureMapArea = CellArt.Sprite(o, "AreaMark", ui, "img_etc_0419", 60, 1, new Vector2(200, 0));
        // Starts hidden because it sits exactly over GradeMark at the same size; SetItem hands
        // both to the tier mark.
        row.adventureMapArea.Owner.SetActive(false);
        var detail = CellArt.Sprite(o, "Detail", ui, "btn_sky", 44, 2, new Vector2(266, 0));
        Engine.Widgets.Ui.AddCollider(detail);
        detail.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(row.OnClickUserDetailInfoButton));
        CellArt.Label(detail.Owner, "Caption", 22, 40, 3, default).Text = "i";
    });
}
