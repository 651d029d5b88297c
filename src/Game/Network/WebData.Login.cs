using System.Text.Json.Nodes;
using Engine;
using Game.Adventure;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.Network;

public static partial class WebData
{
    /// <summary>The emoticon deck every login sets, whatever the reply says.</summary>
    public static readonly int[] LoginEmoticons = [101, 102, 103, 104, 105, 106];

    /// <summary>
    /// Reads the login reply's envelope into a new account record and fills the player-state store, in the
    /// fixed order of the login. Returns null, changing nothing, when the common error check stops (its popup
    /// leads back to the login scene) or when the reply is malformed, an entry of its lists included (the
    /// transport-failure popup): the caller then neither stores the user id nor runs its callback.
    /// </summary>
    public static MyChaInfo? Parse_Login(JsonObject env)
    {
        if (MyWebClient.Instance?.ExceptionCheck(env, "") ?? false) return null;
        var reply = LoginReply.TryRead(env["msg"], out var error);
        if (reply == null)
        {
            MyWebClient.LoginReplyBroken(error);
            return null;
        }
        var gi = GamingInfo.Instance;
        LoginFills fills;
        try { fills = ReadLoginFills(reply, gi); }
        catch (Exception e) when (e is ReplyFormatException or FormatException or KeyNotFoundException or InvalidOperationException or OverflowException)
        {
            MyWebClient.LoginReplyBroken(e.Message);
            return null;
        }
        var info = new MyChaInfo();
        ApplyLogin(reply, info, gi, fills);
        return info;
    }

    /// <summary>The store's fills of a login reply, each read whole and waiting to be applied.</summary>
    private readonly record struct LoginFills(
        Action Inventory, Action Dinos, Action Dictionary, Action Skins, Action Attendance, Action EventAttendance,
        Action Research, Action? DinoBag, Action Arena, List<AdMapTileManager.MapRow> MapRows,
        List<Game.Shop.AdWatchRow> AdWatchRows, List<Game.Shop.AdAccumulateRow> AdAccumulateRows, Action Incubators, Action? Guild,
        List<Game.Events.AchievementStatusRow> Achievements, List<Game.Events.UserIncubator.StateRow> IncubatorRows);

    /// <summary>Reads every list and the arena message the store takes from the login reply; nothing changes yet.</summary>
    private static LoginFills ReadLoginFills(LoginReply reply, GamingInfo gi)
    {
        Action? dinoBag = null;
        if (reply.List("user_dino_bag") is { Count: > 0 } bag && bag[0] is JsonObject first && first["dinobag_id"] is JsonValue b && b.TryGetValue(out int step))
            dinoBag = gi.ReadDinoInventoryExpansion(step);
        return new LoginFills(
            gi.ReadInventory(reply.List("user_material_inventory"), reply.List("user_egg_inventory"), reply.List("user_equip_inventory")),
            gi.ReadOwnedDinos(reply.List("user_dino")),
            gi.ReadDictionary(reply.List("user_dino_dictionary")),
            gi.ReadSkinInfo(reply.List("user_skin_list")),
            gi.ReadAttendList(reply.List("attendance_reward_list")),
            gi.ReadEventAttendList(reply.List("event_attendance_reward_list")),
            gi.ReadUserDinoResearchData(reply.List("user_dinoresearch")),
            dinoBag,
            gi.ReadArenaInfo(reply.Arena),
            AdMapTileManager.ReadMapRows(reply.List("user_stage")),
            Game.Shop.AdWatchRow.ParseList(reply.Msg["user_googlead_reset_info"]),
            Game.Shop.AdAccumulateRow.ParseList(reply.Msg["user_ad_limit_watch"]),
            gi.ReadIncuState(reply.Incubators),
            gi.m_guildManager?.ReadLoginGuild(reply.Guild, reply.GuildLeave),
            Game.Events.AchievementStatusRow.ReadList(reply.List("user_achievement")),
            Game.Events.UserIncubator.StateRow.ReadAll(reply.Incubators));
    }

    /// <summary>Applies a checked login reply, its fills read already, to a new account record and the store.</summary>
    private static void ApplyLogin(LoginReply reply, MyChaInfo info, GamingInfo gi, LoginFills fills)
    {
        var u = reply.User;
        if (u.LoginTime != null) ServerSyncTime.SetLastLoginDate(u.LoginTime);
        gi.nTutoLv = u.CurrentTutorialId;
        gi.bPlayerLoggedIn = true;
        gi.bTutoClear = u.TutorialFinished;

        MyWebClient.nowSession = reply.Session;
        Log.AddSecret(reply.Session);

        info.nRepresentDinoIdx = reply.IntroDinoId;
        info.userId = u.UserId;
        info.userIntegerID = u.Id;
        info.sName = u.Nickname;
        info.SetSocialId(u.SocialId);
        info.sUserStatus = u.UserStatus;
        info.fieldGrade = 0;
        info.gold = u.Gold;
        info.gem = u.Crystal;
        info.paidGem = u.CrystalPaid;
        info.freeGem = u.CrystalFree;
        info.arenaCoin = u.ArenaCoin;
        info.SetPickedStartingDinoIndex(u.PickFixDinoId);
        if (u.ReviewYN is { } review) info.reviewYN = review;

        var points = gi.friendlyMatchPointInfo ??= new FriendlyMatchPointInfo();
        points.SetUserFriendlyMatchPoint(u.FriendMatchPoint);
        points.SetUserAccumulatedFriendlyMatchPoint(u.AccumFriendMatchPoint);
        points.SetTodayGatherPoint(u.DailyGatherPoint);

        gi.SetPlayerLevelData(u.CurrentUserLevel, u.CurrentExp, u.CurrentLevelRewardStep);

        if (u.AttendanceCnt is { } attend) info.nowAttendCnt = attend;
        info.nowAttendComebackCnt = 0;
        info.nowAttendAllCnt = 0;
        info.nowAttendNewCnt = 0;
        if (reply.EventAttendance != null)
            foreach (var (type, count) in reply.EventAttendance)
            {
                switch (type)
                {
                    case "F": info.nowAttendAllCnt = count; break;
                    case "R": info.nowAttendComebackCnt = count; break;
                    case "W": info.nowAttendNewCnt = count; break;
                }
            }

        info.currentDeckNum = u.CurrentEquipDeckId;
        info.skinNum = u.SkinId == -1 ? 0 : u.SkinId;

        for (int i = 0; i < LoginReply.DeckCount; i++)
        {
            Array.Copy(reply.EquipDecks[i], info.c_EquipDecks[i].Equip_Idxs, reply.EquipDecks[i].Length);
            Array.Copy(reply.DinoDecks[i], info.c_DinoDecks[i].Dino_Idxs, reply.DinoDecks[i].Length);
        }

        info.nFirstDFSkill = u.MoveSkill1;
        info.nSecondDFSkill = u.MoveSkill2;

        gi.c_MyInfo = info;

        fills.Inventory();
        fills.Dinos();
        fills.Dictionary();
        fills.Skins();
        fills.Attendance();
        fills.EventAttendance();
        // The achieved and taken steps the server holds.
        gi.achievementDataManager?.SetAchievementStatusList(fills.Achievements);
        gi.emoticonDeckList = new List<int>(LoginEmoticons);
        fills.Research();
        fills.DinoBag?.Invoke();
        // The ad rows: the watch rows, the accumulated views, then the free egg and gem counts from the same rows.
        Game.Shop.ADManager.Instance?.ApplyLoginRows(fills.AdWatchRows, fills.AdAccumulateRows);

        fills.Arena();
        var handOver = SceneNeedData.Instance;
        if (handOver != null)
        {
            handOver.fNowArenaPopint = gi.arenaInfo.fMMR;
            handOver.m_pauseTotalCount = reply.PauseCount;
            handOver.m_pauseTotalTime = reply.PauseTime;
        }
        ServerSyncTime.SetSyncGapDateTime(reply.IncubatorCurrentTime);
        fills.Incubators();
        // The incubators start from their table data at every login; the login's rows open and fill them.
        gi.m_incubatorsManager?.ResetUserState();
        gi.m_incubatorsManager?.SetUserIncubatorInfo(fills.IncubatorRows);
        fills.Guild?.Invoke();

        if (AdMapTileManager.Instance is { } map)
        {
            map.SetMapOpenInfo(fills.MapRows);
            map.SetMapPartInfo();
        }
        LockContentsManager.Instance?.ContentsOpenInfoSetting();
        gi.m_incubatorsManager?.SetAccelerateIncubateAdUnit();
    }
}
