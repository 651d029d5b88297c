/*
 * Plays one coroutine, Road, through the guild screens by calling their click handlers, then
 * checks the panels and the guild data those clicks should have changed. The scene builders differ
 * only in the stop name they hand to Create, and the base class starts Road once the lobby's entry
 * flow has run. Two kinds of failure are kept apart: a wait that times out ends the road, while a
 * failed check is added to Failures and the road goes on. Steps depend on their order, since later
 * ones reuse the lobby, board, member and guild objects fetched earlier.
 */
using System.Collections;
using Engine;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Tutorial;

namespace Game.Guild;

/// <summary>
/// Developer scene "GuildBoardDemo": signs in to the local server like "GuildDemo", joins the open seeded guild
/// "FernHollow" (or opens the player's guild), and plays the board road through the screens' own buttons: a posted
/// message appears, an item request blocks a second one, attendance marks the day, the settings and emblem change
/// the summary, and, in a guild-war season, the war screen claims its attendance and shows the point popup.
/// Headless it logs "guild board ok" when every step held. The scenes "GuildBoardDemo.Lobby", ".Support", ".Attendance",
/// ".Settings", ".Emblem", ".Points", ".War" and ".Rewards" stop on that screen (for screenshots with --after-ready).
/// </summary>
public sealed class GuildBoardDemo : GuildRoadDemo
{
    public const string SceneName = "GuildBoardDemo";


    /// <summary>
    /// A null stop name matches no Stop call, so the whole road plays, and a headless run quits
    /// after it.
    /// </summary>
    [Scene(SceneName)] static void Build(World w) => Create<GuildBoardDemo>(w, SceneName, null);
    /// <summary>
    /// The stop name must equal the string given to Stop in Road; a mismatch would let the road run
    /// past the screen.
    /// </summary>
    [Scene(SceneName + ".Lobby")] static void BuildLobby(World w) => Create<GuildBoardDemo>(w, SceneName, "Lobby");
    [Scene(SceneName + ".Attendance")] static void BuildAttendance(World w) => Create<GuildBoardDemo>(w, SceneName, "Attendance");
    [Scene(SceneName + ".Settings")] static void BuildSettings(World w) => Create<GuildBoardDemo>(w, SceneName, "Settings");
    [Scene(SceneName + ".Emblem")] static void BuildEmblem(World w) => Create<GuildBoardDemo>(w, SceneName, "Emblem");
    [Scene(SceneName + ".War")] static void BuildWar(World w) => Create<GuildBoardDemo>(w, SceneName, "War");
    [Scene(SceneName + ".Points")] static void BuildPoints(World w) => Create<GuildBoardDemo>(w, SceneName, "Points");
    [Scene(SceneName + ".Support")] static void BuildSupport(World w) => Create<GuildBoardDemo>(w, SceneName, "Support");
    [Scene(SceneName + ".Rewards")] static void BuildRewards(World w) => Create<GuildBoardDemo>(w, SceneName, "Rewards");

    protected override string SceneTitle => SceneName;
    protected override string LogPrefix => "guild board demo";

    protected override IEnumerator Road()
    {
        bool ok = true;
        // An iterator cannot take ref or out parameters, so Until hands its result back through
        // this callback into the captured ok.
        void Set(bool v) => ok = v;

        WorldMain.Instance!.OnClickGuildButton();
        // Either screen may come up, depending on whether the player has a guild. The join screen
        // counts only once its recommendations are filled; a missing panel or list gives null,
        // which compares as false and keeps the wait going.
        yield return Until(() => Panels.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel) != null
            || Panels.GetPanel<GuildJoinPanel>(PanelTag.GuildJoinPanel)?.recommendListView?.DataCount > 0, "the guild screen", Set);
        // On a timeout Until has already logged the failures and marked the scene ready, so the
        // road only has to end here.
        if (!ok) yield break;
        if (Panels.GetPanel<GuildJoinPanel>(PanelTag.GuildJoinPanel) is { } join)
        {
            join.searchGuildNameInput!.Value = "FernHollow";
            join.OnClickSearchGuild();
            // Exactly one hit is required, so the slot joined below can only be the searched
            // guild's.
            yield return Until(() => join.searchListView!.Owner.ActiveSelf && join.searchListView.DataCount == 1, "the search result", Set);
            if (!ok) yield break;
            // Only a slot active in the hierarchy is clicked, which passes over hidden rows under
            // the list.
            join.searchListView!.Owner.GetComponentsInChildren<GuildInfoSlot>().First(s => s.Owner.ActiveInHierarchy).OnClickJoinButton();
            yield return Until(() => Manager.userGuild != null, "joining FernHollow", Set);
            if (!ok) yield break;
            // Opens the lobby by hand when joining did not bring it up, because the steps below
            // need its panel.
            if (Panels.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel) == null) WorldMain.Instance.OnClickGuildButton();
        }
        yield return Until(() => Panels.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)?.Board?.Shown.Count > 1, "the board", Set);
        if (!ok) yield break;
        var lobby = Panels.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)!;
        var board = lobby.Board!;

        // A message.
        string text = "Hello from the board demo " + (WallClock.UtcNow.Ticks % 100000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        board.messageInput!.Value = text;
        board.OnClickSendMessage();
        // The clock digits in the text keep a message left by an earlier run from satisfying this
        // wait: ticks ending in 1234507 give "34507".
        yield return Until(() => board.Shown.Any(m => m.m_messageText == text), "the posted message on the board", Set);
        if (!ok) yield break;

        // An item request, then a second is refused for 4 hours.
        if (board.m_enableItemSupportRequest)
        {
            board.OnClickRequestItem();
            yield return Until(() => Panels.GetPanel<GuildItemRequestPopup>(PanelTag.GuildItemRequestPopup)?.recycleScrollview?.DataCount > 0, "the item request list", Set);
            if (!ok) yield break;
            Panels.GetPanel<GuildItemRequestPopup>(PanelTag.GuildItemRequestPopup)!.recycleScrollview!.Owner
                .GetComponentsInChildren<GuildBoardItemRequestSlot>().First(s => s.Owner.ActiveInHierarchy).OnClickSlot();
            // The confirm popup is fetched with no wait, so the slot click has to open it within
            // the same call.
            Panels.GetPanel<GuildItemRequestConfirmPopup>(PanelTag.GuildItemRequestConfirmPopup)!.OnClickConfirmButton();
            // Both conditions matter: the popup must be gone and the board must have switched
            // requests off, which the refusal check below relies on.
            yield return Until(() => Panels.GetPanel<GuildItemRequestConfirmPopup>(PanelTag.GuildItemRequestConfirmPopup) == null && !board.m_enableItemSupportRequest,
                "the item request on the board", Set);
            if (!ok) yield break;
        }
        // Reached with requests disabled on either path, whether by the request just made or by
        // one already standing when the road began.
        board.OnClickRequestItem();
        if (Panels.GetPanel<GuildItemRequestPopup>(PanelTag.GuildItemRequestPopup) != null) Failures.Add("a second item request within 4 hours opened the list");
        Panels.GetPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup)?.OnClickConfirmButton();
        yield return null;
        if (Stop("Lobby")) yield break;

        // The support popup of another member's open request.
        var open = board.Shown.LastOrDefault(m => m.m_messageType == GuildBoardMessageType.ItemRequest && m.m_userId != Manager.userGuild?.m_playerMemberInfo?.m_memberUserId && !m.IsFilled);
        // The candidate is the last shown request that is neither the player's own nor filled.
        // Without one the failure is noted and the road moves on to attendance.
        if (open == null) Failures.Add("the board holds no open request of another member");
        else
        {
            var support = Panels.AddPanel<GuildSupportItemPopup>(PanelTag.GuildSupportItemPopup, open);
            if (support == null) Failures.Add("the support popup did not open");
            if (Stop("Support")) yield break;
            support?.OnClickCloseButton();
        }

        // Attendance.
        var me = Manager.userGuild!.m_playerMemberInfo!;
        lobby.OnClickAttendanceButton();
        var attendance = Panels.GetPanel<GuildAttendancePopup>(PanelTag.GuildAttendancePopup);
        if (attendance == null) { Failures.Add("the attendance popup did not open"); }
        else
        {
            if (Stop("Attendance")) yield break;
            // Read before the click, as the wait below expects exactly one more: 6 becomes 7.
            int before = me.m_attendanceCount;
            Log.Info($"guild board step: attendance count {before}, last {me.m_attendanceDate:u}, open {attendance.IsOpen}, server now {ServerSyncTime.now:u}");
            // A day already marked leaves the popup not open for attendance, so a repeated run
            // skips the claim and still passes.
            if (attendance.IsOpen)
            {
                attendance.OnClickAttendanceButton();
                // The member object was fetched before the click, so this holds only when the
                // update reaches that same object.
                yield return Until(() => me.m_attendanceCount == before + 1 && !attendance.IsOpen, "the attendance of today", Set);
                if (!ok) yield break;
            }
            yield return CloseRewards();
            attendance.OnClickCloseButton();
        }

        // Settings and emblem (a master or sub-master only; a plain member's info screen cannot open them).
        var guild = Manager.userGuild!;
        // (The stops open them for any member, to show them.)
        if (me.m_memberGrade is GuildMember.Grade.Master or GuildMember.Grade.SubMaster || StopAt is "Settings" or "Emblem")
        {
            var settings = Panels.AddPanel<GuildSettingPanel>(PanelTag.GuildSettingPanel, guild)!;
            settings.OnClickJoinConditionSelectButton();
            if (Stop("Settings")) yield break;
            settings.OnClickJoinConditionSelectButton();
            settings.OnClickEmblemInfoButton();
            var emblems = Panels.GetPanel<GuildEmblemPanel>(PanelTag.GuildEmblemPanel)!;
            // The pick must differ from the current emblem, or the wait below would prove nothing:
            // 12 becomes 13, and any other becomes 12.
            int pick = guild.m_emblemIndex == 12 ? 13 : 12;
            // Emblem numbers start at one and the list at zero, so emblem 12 is entry 11.
            emblems.m_emblemItemInfoList[pick - 1].OnClickEmblemItemInfo();
            if (Stop("Emblem")) yield break;
            emblems.OnClickCloseButton();
            settings.introduceInput!.Value = "Changed by the board demo";
            settings.OnClickOkButton();
            // Checks the guild data and the sprite in the lobby summary, so a change that never
            // reaches the screen fails too.
            yield return Until(() => guild.m_emblemIndex == pick && lobby.guildInfoObject!.emblem!.SpriteName == Guild.EmblemSprite(pick), "the new emblem in the summary", Set);
            if (!ok) yield break;
        }

        // The guild war, when the clock is in a season.
        if (GamingInfo.Instance.guildWarData != null)
        {
            lobby.OnClickGuildWarInfoButton();
            yield return Until(() => Panels.GetPanel<GuildWarInfoPanel>(PanelTag.GuildWarInfoPanel) != null, "the guild war screen", Set);
            if (!ok) yield break;
            var war = Panels.GetPanel<GuildWarInfoPanel>(PanelTag.GuildWarInfoPanel)!;
            // The point popup is awaited only if the war screen sent an attendance claim;
            // otherwise the wait would run into its timeout.
            if (war.SentClaims.Contains("attendance"))
            {
                yield return Until(() => Panels.GetPanel<GuildPointRewardPopup>(PanelTag.GuildPointRewardPopup) != null, "the point popup", Set);
                if (!ok) yield break;
                if (Stop("Points")) yield break;
                Panels.GetPanel<GuildPointRewardPopup>(PanelTag.GuildPointRewardPopup)!.OnClickConfirmButton();
                // A missing m_myInfo compares as false, so the wait lasts until the info is
                // present and shows the attendance as rewarded.
                yield return Until(() => war.m_myInfo?.m_rewardedAttendance == true, "the refreshed war screen", Set);
                if (!ok) yield break;
            }
            if (Stop("War")) yield break;
            war.OnClickRewardInfoButton();
            if (Panels.GetPanel<GuildRankingRewardPopup>(PanelTag.GuildRankingRewardPopup) is not { } rewards) Failures.Add("the rank reward table did not open");
            else
            {
                if (Stop("Rewards")) yield break;
                rewards.OnClickCloseButton();
            }
        }

        // Only failed checks can be listed here, since a timed-out wait logs the list itself and
        // leaves the road earlier.
        if (Failures.Count == 0) Log.Info("guild board ok");
        else foreach (var f in Failures) Log.Error("guild board demo: " + f);
        PlayerReady.Mark(World);
    }

    /// <summary>
    /// Sends the back key to the reward view on each of 30 frames, so a view that appears a few
    /// frames late, or several in a row, still gets closed. Finding none is no failure.
    /// </summary>
    private IEnumerator CloseRewards()
    {
        for (int i = 0; i < 30; i++)
        {
            yield return null;
            Panels.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.InvokeBackKey();
        }
    }
}
