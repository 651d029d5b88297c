using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;
using Game.Tutorial;

namespace Game.Guild;

/// <summary>
/// Developer scene "GuildDemo": signs in to the local server like "LobbyDemo", then plays the guild road through the
/// screens' own buttons: the join screen with its recommendations, a search, founding a guild, the guild lobby, the
/// info screen, the seeded players' join requests (one approved, one denied, the last approved), a promotion and a
/// demotion, a deport, the hand-over and leaving. Headless it logs "guild demo ok" when the server's final state
/// matches what the screens showed: the members and positions the server sent back, the gems, and no guild at the end.
/// Run it with a player that has the gems and no guild: bash scripts/run.sh --sample-player late --scene GuildDemo.
/// The scenes "GuildDemo.Join", ".Create", ".Lobby", ".Info", ".Requests" and ".Position" stop on that screen and
/// count as ready there (for screenshots with --after-ready).
/// </summary>
public sealed class GuildDemo : GuildRoadDemo
{
    public const string SceneName = "GuildDemo";

    public readonly List<string> Steps = new();

    [Scene(SceneName)] static void Build(World w) => Create<GuildDemo>(w, SceneName, null);
    [Scene(SceneName + ".Join")] static void BuildJoin(World w) => Create<GuildDemo>(w, SceneName, "Join");
    [Scene(SceneName + ".Create")] static void BuildCreate(World w) => Create<GuildDemo>(w, SceneName, "Create");
    [Scene(SceneName + ".Lobby")] static void BuildLobby(World w) => Create<GuildDemo>(w, SceneName, "Lobby");
    [Scene(SceneName + ".Info")] static void BuildInfo(World w) => Create<GuildDemo>(w, SceneName, "Info");
    [Scene(SceneName + ".Requests")] static void BuildRequests(World w) => Create<GuildDemo>(w, SceneName, "Requests");
    [Scene(SceneName + ".Position")] static void BuildPosition(World w) => Create<GuildDemo>(w, SceneName, "Position");

    protected override string SceneTitle => SceneName;
    protected override string LogPrefix => "guild demo";

    protected override void Reached(string what) => Steps.Add(what);

    private static string Me => GamingInfo.Instance.c_MyInfo.userId ?? "";

    protected override IEnumerator Road()
    {
        bool ok = true;
        void Set(bool v) => ok = v;
        int gems = GamingInfo.Instance.c_MyInfo.gem;

        WorldMain.Instance!.OnClickGuildButton();
        yield return Until(() => Panels.GetPanel<GuildJoinPanel>(PanelTag.GuildJoinPanel)?.recommendListView?.DataCount > 0, "the join screen's recommendations", Set);
        if (!ok || Stop("Join")) yield break;
        var join = Panels.GetPanel<GuildJoinPanel>(PanelTag.GuildJoinPanel)!;
        join.searchGuildNameInput!.Value = "FernHollow";
        join.OnClickSearchGuild();
        yield return Until(() => join.searchListView!.Owner.ActiveSelf && join.searchListView.DataCount == 1, "the search result", Set);
        if (!ok) yield break;

        join.OnClickGuildCreateButton();
        var create = Panels.GetPanel<GuildCreatePopup>(PanelTag.GuildCreatePopup)!;
        // A new name each run: the guilds of earlier runs stay on the server with their new masters.
        string name = "Demo" + (WallClock.UtcNow.Ticks / TimeSpan.TicksPerSecond % 100000000).ToString("00000000", CultureInfo.InvariantCulture);
        create.guildNameInputField!.Value = name;
        if (Stop("Create")) yield break;
        create.OnClickGuildCreate();
        yield return Until(() => Panels.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel) != null && Manager.userGuild != null, "the guild lobby after founding", Set);
        if (!ok) yield break;
        if (GamingInfo.Instance.c_MyInfo.gem != gems - GuildCreatePopup.Price) Failures.Add($"gems {GamingInfo.Instance.c_MyInfo.gem} after founding, not {gems - GuildCreatePopup.Price}");
        yield return null;
        // A new season's guild-war notice comes up over the lobby: tap it away as a player would.
        Panels.GetPanel<GuildWarNoticePanel>(PanelTag.GuildWarNoticePanel)?.OnClickCloseButton();
        yield return null;
        if (Stop("Lobby")) yield break;

        var lobby = Panels.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)!;
        lobby.OnClickGuildInfoButton();
        yield return Until(() => Panels.GetPanel<GuildInfoPanel>(PanelTag.GuildInfoPanel)?.memberListView?.DataCount == 1, "the info screen with the founder", Set);
        if (!ok || Stop("Info")) yield break;
        var info = Panels.GetPanel<GuildInfoPanel>(PanelTag.GuildInfoPanel)!;

        // The seeded players ask to join: approve the first, deny the second, approve the last.
        info.OnClickGuildJoinRequestButton();
        yield return Until(() => info.ShowsRequests && info.joinRequestListView!.DataCount == LocalApplicants, "the join requests", Set);
        if (!ok || Stop("Requests")) yield break;
        var first = Request(info, 0);
        var second = Request(info, 1);
        var third = Request(info, 2);
        yield return Approve(info, first, 2, Set);
        if (!ok) yield break;
        info.OnClickGuildJoinRequestButton();
        yield return Until(() => info.ShowsRequests && info.joinRequestListView!.DataCount == 2, "the requests again", Set);
        if (!ok) yield break;
        RowOf(info, second.m_userId)!.OnClickDenyJoinRequestButton();
        Panels.GetPanel<CommonMessagePopup>(PanelTag.CommonMessagePopup)!.OnClickConfirmButton();
        yield return Until(() => info.ShowsRequests && info.joinRequestListView!.DataCount == 1, "the denial", Set);
        if (!ok) yield break;
        yield return Approve(info, third, 3, Set);
        if (!ok) yield break;

        // Promote and demote the first, deport the last, hand the guild to the first, then leave.
        yield return Position(info, first.m_userId, GuildMember.Grade.SubMaster, Set);
        if (!ok || Stop("Position")) yield break;
        yield return Position(info, first.m_userId, GuildMember.Grade.Normal, Set);
        if (!ok) yield break;
        MemberRow(info, third.m_userId)!.OnClickSettingButton();
        Panels.GetPanel<GuildPositionPanel>(PanelTag.GuildPositionPanel)!.OnClickDeportNoticeButton();
        Panels.GetPanel<GuildDeportPanel>(PanelTag.GuildDeportPanel)!.OnClickDeportButton();
        yield return Until(() => Panels.GetPanel<GuildPositionPanel>(PanelTag.GuildPositionPanel) == null && Members(info) == 2 && Manager.userGuild!.GetGuildMember(third.m_userId) == null, "the deport", Set);
        if (!ok) yield break;
        MemberRow(info, first.m_userId)!.OnClickSettingButton();
        Panels.GetPanel<GuildPositionPanel>(PanelTag.GuildPositionPanel)!.OnClickMasterDelegateButton();
        Panels.GetPanel<GuildTransferMasterPositionPopup>(PanelTag.GuildTransferMasterPositionPopup)!.OnClickTransferPosition();
        yield return Until(() => Manager.userGuild!.m_playerMemberInfo?.m_memberGrade == GuildMember.Grade.Normal
            && Manager.userGuild.GetGuildMember(first.m_userId)?.m_memberGrade == GuildMember.Grade.Master
            && Panels.GetPanel<GuildPositionPanel>(PanelTag.GuildPositionPanel) == null, "the hand-over", Set);
        if (!ok) yield break;
        var own = MemberRow(info, Me);
        if (own?.exitButton?.ActiveSelf != true) Failures.Add("the leave button is not on the player's own row after the hand-over");
        own?.OnClickGuildExitInfoButton();
        Panels.GetPanel<GuildExitPanel>(PanelTag.GuildExitPanel)?.OnClickGuildExitButton();
        yield return Until(() => Manager.userGuild == null && Panels.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel) == null
            && Panels.GetPanel<GuildInfoPanel>(PanelTag.GuildInfoPanel) == null, "leaving", Set);
        if (!ok) yield break;

        // What the server holds now.
        JsonObject? state = null, found = null, wallet = null;
        MyWebClient.Instance!.CheckUserGuild(v => state = v[0] as JsonObject);
        MyWebClient.Instance.SearchGuild(name, v => found = v[0] as JsonObject);
        MyWebClient.Instance.GetUserGemStoneInfo(v => wallet = v[0] as JsonObject);
        yield return Until(() => state != null && found != null && wallet != null, "the server's state", Set);
        if (!ok) yield break;
        if (state!["user_guild"] is not JsonObject { Count: 0 }) Failures.Add("the server still has the player in a guild");
        if ((string?)state["user_guild_leave"]?["type"] != "N") Failures.Add("the server's exit record is not a plain leave");
        var guild = found!["user_guild"] as JsonObject;
        if (guild == null || (int?)guild["member_count"] != 1 || (string?)guild["master_id"] != first.m_userId)
            Failures.Add("the server's guild is not the hand-over's: " + guild?.ToJsonString());
        if ((int?)wallet!["user"]?["crystal"] != gems - GuildCreatePopup.Price) Failures.Add("the server's gems are " + wallet["user"]?["crystal"]);
        if (Failures.Count == 0) Log.Info("guild demo ok");
        else foreach (var f in Failures) Log.Error("guild demo: " + f);
        PlayerReady.Mark(World);
    }

    /// <summary>The seeded applicants of the local server.</summary>
    private const int LocalApplicants = 3;

    private static int Members(GuildInfoPanel info) => info.memberListView!.Owner.ActiveSelf ? info.memberListView.DataCount : -1;

    private static GuildJoinRequestUser Request(GuildInfoPanel info, int index) => (GuildJoinRequestUser)info.joinRequestListView!.dictItemList[index];

    private static GuildMemberSlot? RowOf(GuildInfoPanel info, string userId) =>
        info.joinRequestListView!.Owner.GetComponentsInChildren<GuildMemberSlot>().FirstOrDefault(s => s.m_requestUser?.m_userId == userId);

    private static GuildMemberSlot? MemberRow(GuildInfoPanel info, string userId) =>
        info.memberListView!.Owner.GetComponentsInChildren<GuildMemberSlot>().FirstOrDefault(s => s.m_memberInfo?.m_memberUserId == userId);

    private IEnumerator Approve(GuildInfoPanel info, GuildJoinRequestUser request, int members, Action<bool> done)
    {
        RowOf(info, request.m_userId)!.OnClickApproveJoinButton();
        Panels.GetPanel<CommonMessagePopup>(PanelTag.CommonMessagePopup)!.OnClickConfirmButton();
        yield return Until(() => Members(info) == members && Manager.userGuild!.GetGuildMember(request.m_userId) != null, "approving " + request.m_nickname, done);
    }

    private IEnumerator Position(GuildInfoPanel info, string userId, GuildMember.Grade grade, Action<bool> done)
    {
        MemberRow(info, userId)!.OnClickSettingButton();
        var panel = Panels.GetPanel<GuildPositionPanel>(PanelTag.GuildPositionPanel)!;
        panel.positionToggles[grade == GuildMember.Grade.SubMaster ? 1 : 0]!.Value = true;
        if (StopAt == "Position") { PlayerReady.Mark(World); yield break; }
        panel.OnClickCloseButton();
        yield return Until(() => Panels.GetPanel<GuildPositionPanel>(PanelTag.GuildPositionPanel) == null
            && Manager.userGuild!.GetGuildMember(userId)?.m_memberGrade == grade && MemberRow(info, userId)?.memberGrade?.Text == GradeText(grade),
            "the position " + grade, done);
    }

    private static string GradeText(GuildMember.Grade g) => Utils.Text(g switch
    {
        GuildMember.Grade.Master => "Guild_Master",
        GuildMember.Grade.SubMaster => "Guild_Sub_Master",
        _ => "Guild_Member",
    });
}
