using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Framework;
using Game.Motion;

namespace Game.Friends;

/// <summary>
/// One row of the friend lists: portrait, name, arena points and the match record, with the button group that
/// fits the entry's status (friendly match, accept or reject, the sent request, add friend).
/// </summary>
public sealed class FriendInfoSlot : Behaviour
{
    public FriendUserInfo? m_friendUserInfo;
    public UiSprite portrait = null!;
    public UiLabel nameLabel = null!;
    public UiLabel rankPointLabel = null!;
    public UiLabel winLabel = null!, drawLabel = null!, loseLabel = null!;
    public SceneObject friendlyBattleContents = null!;
    public SceneObject inviteReceiveContents = null!;
    public SceneObject friendRequestContents = null!;
    public SceneObject friendRecommendContents = null!;

    public void SetFriendUserInfo(FriendUserInfo info)
    {
        m_friendUserInfo = info;
        nameLabel.Text = info.m_userName;
        portrait.SpriteName = "face_" + (info.m_userPlayerSkinIndex - 1).ToString(CultureInfo.InvariantCulture);
        rankPointLabel.Text = info.m_arenaRankPoint.ToString(CultureInfo.InvariantCulture);
        var s = info.m_friendStatus;
        bool friend = s == FriendUserInfo.status.Friend;
        winLabel.Owner.SetActive(friend);
        drawLabel.Owner.SetActive(friend);
        loseLabel.Owner.SetActive(friend);
        if (friend)
        {
            winLabel.Text = Record("Victory", info.m_winCount);
            drawLabel.Text = Record("Draw", info.m_drawCount);
            loseLabel.Text = Record("Lose", info.m_loseCount);
        }
        friendlyBattleContents.SetActive(friend);
        inviteReceiveContents.SetActive(s == FriendUserInfo.status.Receive);
        friendRequestContents.SetActive(s == FriendUserInfo.status.Waiting);
        // A recommendation without a name offers nothing to press.
        friendRecommendContents.SetActive(s == FriendUserInfo.status.Recommended && info.m_userName.Length > 0);
    }

    private static string Record(string key, int count) => count.ToString(CultureInfo.InvariantCulture) + " " + Utils.Text(key);

    public static Template Template => new("FriendInfoSlot", o =>
    {
        CellArt.Plate(o, "ui_row", 600, 96);
        var slot = o.AddComponent<FriendInfoSlot>();
        slot.portrait = CellArt.Sprite(o, "Portrait", CellArt.Faces(o.World), "face_0", 76, 1, new Vector2(-250, 0));
        slot.nameLabel = CellArt.Label(o, "Name", 22, 220, 1, new Vector2(-90, 18));
        slot.rankPointLabel = CellArt.Label(o, "RankPoint", 18, 220, 1, new Vector2(-90, -16));
        slot.winLabel = CellArt.Label(o, "Win", 16, 90, 1, new Vector2(60, 22));
        slot.drawLabel = CellArt.Label(o, "Draw", 16, 90, 1, new Vector2(60, 0));
        slot.loseLabel = CellArt.Label(o, "Lose", 16, 90, 1, new Vector2(60, -22));
        SceneObject Group(string name, params string[] captions)
        {
            var g = CellArt.Group(o, name, new Vector2(215, 0));
            for (int i = 0; i < captions.Length; i++)
                Ui.AddButton(g, "Button" + i, CellArt.UiSprites(o.World), "ui_tab", captions[i], 120, 36, 2,
                    new Vector2(0, captions.Length == 1 ? 0 : 20 - 40 * i), fontSize: 16);
            return g;
        }
        slot.friendlyBattleContents = Group("FriendlyBattle", Utils.Text("FriendlyMatch"), Utils.Text("Remove"));
        slot.inviteReceiveContents = Group("InviteReceive", Utils.Text("Accept"), Utils.Text("Reject"));
        slot.friendRequestContents = Group("FriendRequest", Utils.Text("Cancel"));
        slot.friendRecommendContents = Group("FriendRecommend", Utils.Text("Info"));
    });
}
