using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Friends;
using Game.Network;

namespace Game.Arena;

/// <summary>
/// The arena ranking: the world ranking and the ranking among friends, each a recycled list, with the player's
/// own row pinned below the list.
/// </summary>
public sealed class RankViewer : Panel
{
    /// <summary>The rank a friend row starts with, before the rows are numbered.</summary>
    public const int UnnumberedRank = 99999;

    public List<RankInfo> list_RankInfos = new();
    public List<RankInfo> list_FriendRankInfos = new();
    public RankInfo c_MyRankInfo = new();
    public RankInfo c_MyFriendRankInfo = new();
    public Pf_RankItem? c_MyRankItem;
    public Game.Motion.RecycleSV_Rank? c_RecycleSV_rank;
    public bool bWorldTabOn;
    public UiSprite? spr_WorldTab, spr_FriendTab;
    public SceneObject? activeWorldTab, activeFriendTab;

    /// <summary>Asks for the friend list (tests replace it).</summary>
    public Action<Action<JsonNode?[]>>? SendFriendList;

    /// <summary>How many times a list was handed to the recycled list (a tab press that changes nothing keeps it).</summary>
    public int ListLoads { get; private set; }

    private bool m_firstFrame = true;

    public override void OnStart() => ArenaTemplates.LiftNestedPanels(Owner, m_panelDepth);

    protected override void Update()
    {
        if (!m_firstFrame) return;
        m_firstFrame = false;
        Game.Lobby.UIPadManager.Instance?.GoodsPadOnoff(true, Game.Lobby.GoodsPanelMode.Gold_Gem, 1, false);
    }

    /// <summary>The ranking reply's "msg": builds the world list and the own row, asks for the friends and shows the world tab.</summary>
    [Callable]
    public void RankInfoSetting(JsonNode? msg)
    {
        var reply = msg as JsonObject;
        list_RankInfos = WorldRows(reply);
        c_MyRankInfo = OwnRow(reply);
        c_MyFriendRankInfo = Copy(c_MyRankInfo);
        if (c_MyRankItem != null)
        {
            c_MyRankItem.Owner.SetActive(true);
            c_MyRankItem.SetItem(c_MyRankInfo);
        }
        bWorldTabOn = false;
        WorldTabClick();
        var send = SendFriendList ?? (cb => MyWebClient.Required.ReqFriendListCall(cb));
        send(values => FriendRankSetting(values.Length > 0 ? values[0] : null));
    }

    /// <summary>The world rows of a ranking reply, by rank and then points (both ascending, ties keeping the reply's order); none without "ranking_list".</summary>
    public static List<RankInfo> WorldRows(JsonObject? reply)
    {
        var rows = new List<RankInfo>();
        if (reply?["ranking_list"] is not JsonArray list) return rows;
        var table = GamingInfo.HasInstance ? GamingInfo.Instance.m_arenaRankGradeInfo : null;
        foreach (var node in list)
        {
            if (node is not JsonObject o) continue;
            float points = (float)(o["mmr"] is JsonNode mmr ? JsonValues.ToDouble(mmr) : 0);
            rows.Add(new RankInfo
            {
                sName = JsonValues.GetString(o, "nickname"),
                sUser_id = JsonValues.GetString(o, "user_id"),
                nRank = JsonValues.GetInt(o, "ranking"),
                fArenaPoint = points,
                nArenaGrade = table?.GetArenaRankIndex((int)points) ?? 0,
                nSkinId = JsonValues.GetInt(o, "skin_id"),
            });
        }
        return StableSort(rows, (a, b) => a.nRank != b.nRank ? a.nRank.CompareTo(b.nRank) : a.fArenaPoint.CompareTo(b.fArenaPoint));
    }

    /// <summary>The player's own row: the reply's "self_ranking", the account's name and skin, the record's points and their tier.</summary>
    public static RankInfo OwnRow(JsonObject? reply)
    {
        var row = new RankInfo { nRank = reply != null ? JsonValues.GetInt(reply, "self_ranking") : 0 };
        if (!GamingInfo.HasInstance) return row;
        var gi = GamingInfo.Instance;
        row.sName = gi.c_MyInfo.sName.Length > 0 ? gi.c_MyInfo.sName : gi.c_MyInfo.userId;
        row.sUser_id = gi.c_MyInfo.userId;
        row.fArenaPoint = gi.arenaInfo.fMMR;
        row.nArenaGrade = gi.m_arenaRankGradeInfo?.GetArenaRankIndex((int)gi.arenaInfo.fMMR) ?? 0;
        row.nSkinId = gi.c_MyInfo.skinNum;
        return row;
    }

    /// <summary>The friend list reply's "msg": the friends (not the requests) and the own copy, by points descending, numbered.</summary>
    public void FriendRankSetting(JsonNode? msg)
    {
        list_FriendRankInfos = FriendRows(msg as JsonObject, c_MyFriendRankInfo);
        bWorldTabOn = false;
        WorldTabClick();
    }

    /// <summary>
    /// The friend rows: each friend's tier is ⌊points / 100⌋ (the row drawer raises it to 1 and cuts it at the top),
    /// the own copy keeps its table tier; ordered by points descending, ties keeping the reply's order, the own copy
    /// after the friends it ties with; each row's rank is its place, the own copy's rank its own place.
    /// </summary>
    public static List<RankInfo> FriendRows(JsonObject? reply, RankInfo own)
    {
        var rows = new List<RankInfo>();
        if (reply?["friend_list_data"] is JsonArray list)
        {
            foreach (var node in list)
            {
                if (node is not JsonObject o) continue;
                var friend = new FriendUserInfo(o);
                if (friend.m_friendStatus != FriendUserInfo.status.Friend) continue;
                float points = (float)(o["mmr"] is JsonNode mmr ? JsonValues.ToDouble(mmr) : 0);
                rows.Add(new RankInfo
                {
                    sName = friend.m_userName,
                    sUser_id = friend.m_userId,
                    nRank = UnnumberedRank,
                    fArenaPoint = points,
                    nArenaGrade = (int)Math.Floor(points / 100f),
                    nSkinId = friend.m_userPlayerSkinIndex,
                });
            }
        }
        rows.Add(own);
        rows = StableSort(rows, (a, b) => b.fArenaPoint.CompareTo(a.fArenaPoint));
        for (int i = 0; i < rows.Count; i++) rows[i].nRank = i + 1;
        return rows;
    }

    /// <summary>A sort that keeps the order of equal rows (List.Sort does not).</summary>
    public static List<RankInfo> StableSort(List<RankInfo> rows, Comparison<RankInfo> compare)
    {
        var indexed = rows.Select((row, i) => (row, i)).ToList();
        indexed.Sort((x, y) =>
        {
            int c = compare(x.row, y.row);
            return c != 0 ? c : x.i.CompareTo(y.i);
        });
        return indexed.Select(p => p.row).ToList();
    }

    private static RankInfo Copy(RankInfo r) => new()
    {
        sName = r.sName, nRank = r.nRank, sUser_id = r.sUser_id, nArenaGrade = r.nArenaGrade, fArenaPoint = r.fArenaPoint, nSkinId = r.nSkinId,
    };

    public void WorldTabClick()
    {
        if (bWorldTabOn) return;
        bWorldTabOn = true;
        SwitchTabs(world: true);
        Load(list_RankInfos);
        c_MyRankItem?.SetItem(c_MyRankInfo);
    }

    public void FriendTabClick()
    {
        if (!bWorldTabOn) return;
        bWorldTabOn = false;
        SwitchTabs(world: false);
        Load(list_FriendRankInfos);
        c_MyRankItem?.SetItem(c_MyFriendRankInfo);
    }

    private void SwitchTabs(bool world)
    {
        if (spr_WorldTab != null) spr_WorldTab.Visible = !world;
        activeWorldTab?.SetActive(world);
        if (spr_FriendTab != null) spr_FriendTab.Visible = world;
        activeFriendTab?.SetActive(!world);
    }

    private void Load(List<RankInfo> rows)
    {
        ListLoads++;
        c_RecycleSV_rank?.SetList(rows);
    }

    /// <summary>The season information popup.</summary>
    public void OnClickSeasonInfoButton() => PanelManager.Required.AddPanel<Panel>(PanelTag.ArenaSeasonRankingRewardPopup);

    public void SVReset() => c_RecycleSV_rank?.SetList(bWorldTabOn ? list_RankInfos : list_FriendRankInfos);

    public void OnClickCloseButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickCloseButton();
}
