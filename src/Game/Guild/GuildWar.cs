/*
 * Shows the guild war: a season screen with member and guild rows, a table of rank rewards, and
 * popups for earned points and the season's result. A server reply enters GuildWarInfoPanel as
 * JSON, is read into its fields and drawn, and drawing may send reward claims. The claims'
 * callbacks open the popups, and the attendance callback also asks for the info again, which leads
 * to another drawing. The screens share the season, the player and the guild through
 * GamingInfo.Instance, so a rank set by the season screen is also seen by the reward table.
 * GuildWarTexts supplies the texts, sprite names and claim rules used by several of them.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Engine.Widgets.Text;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;

namespace Game.Guild;

/// <summary>The sprites and texts the guild-war screens share.</summary>
public static class GuildWarTexts
{
    /// <summary>The fixed daily limit of guild-war battles shown beside the arena points.</summary>
    public const int DailyBattles = 10;

    /// <summary>"img_etc_0" + rank + 489 for ranks 1 to 3, else "img_etc_0494".</summary>
    public static string RankSprite(int rank) =>
        rank is >= 1 and <= 3 ? "img_etc_0" + (rank + 489).ToString(CultureInfo.InvariantCulture) : "img_etc_0494";

    /// <summary>The mark of a reward row: "img_etc_0" + index + 497 for an index below 3, else none.</summary>
    public static string? RowMarkSprite(int index) => index < 3 ? "img_etc_0" + (index + 497).ToString(CultureInfo.InvariantCulture) : null;

    /// <summary>" [42FF00](n/10)" while n ≤ 9, else " [FF0000](10/10)".</summary>
    public static string BattleCount(int n) =>
        n <= DailyBattles - 1 ? " [42FF00](" + n.ToString(CultureInfo.InvariantCulture) + "/10)" : " [FF0000](10/10)";

    /// <summary>"Get_Play_Arena" with the season's win and lose points times the arena coins of the player's grade.</summary>
    public static string ArenaPoints(GuildWarData season)
    {
        var gi = GamingInfo.Instance;
        // The coin count depends on the player's present arena grade, so the same season gives
        // different texts to different players. For example, 5 coins with 3 points for a win and 1
        // for a loss give 15 and 5.
        int c = gi.GetArenaRewardInfo(gi.arenaInfo.nNowArenaGrade).nGetCoin;
        return GuildPopups.Format("Get_Play_Arena", c * season.nArenaWinPoint, c * season.nArenaLosePoint);
    }

    /// <summary>A season time as the season line writes it (24-hour clock).</summary>
    public static string SeasonTime(DateTime t) => t.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>The claims a drawing sends: attendance while start ≤ now ≤ end, ranking while end ≤ now ≤ reward end, each when not taken.</summary>
    public static (bool Attendance, bool Ranking) Claims(GuildWarData? season, DateTime now, GuildMember? me)
    {
        // Without a season or the player's own member record there is nothing to decide on, so no
        // claim is made.
        if (season == null || me == null) return (false, false);
        // Both tests include the end time. With a season ending at 12:00 and rewards open until
        // 18:00, a player who has taken neither gets both claims at exactly 12:00, attendance
        // alone before it and ranking alone after it.
        bool attendance = season.m_guildWarStartTime <= now && now <= season.m_guildWarEndTime && !me.m_rewardedAttendance;
        bool ranking = season.m_guildWarEndTime <= now && now <= season.m_rewardEndTime && !me.m_rewardedResult;
        return (attendance, ranking);
    }

    /// <summary>The goal of a reward's fly-in and the kind and amount it flies with: items fly to the inventory with 0.</summary>
    public static (GoalPos Goal, ItemType Type, int Amount) FlyIn(WebRewardInfo reward) => reward.itemType switch
    {
        WebItemType.GOLD => (GoalPos.Gold, ItemType.Gold, reward.quantity),
        WebItemType.GEMSTONE => (GoalPos.Gem, ItemType.Gem, reward.quantity),
        WebItemType.ARENA_COIN => (GoalPos.ArenaCoin, ItemType.ArenaCoin, reward.quantity),
        _ => (GoalPos.Inventory, ItemType.Item, 0),
    };
}

/// <summary>
/// The guild-war screen (tag 71): the season, the guild's members and points, the top guilds, the guild's rank and
/// reward. Each drawing claims, without a button, the season attendance while the season runs and the ranking
/// reward during the reward period, each once.
/// </summary>
public sealed class GuildWarInfoPanel : Panel
{
    /// <summary>
    /// The widget fields are checked for null wherever this panel uses them, so a layout that
    /// leaves one out still draws the others.
    /// </summary>
    public UiLabel? guildWarEndTime;
    public SceneObject? GO_SeasonEndLabel;
    public UiLabel? myGuildName, myGuildInfoName;
    public UiSprite? titleMyGuildEmblemSprite, myguildEmblemSprite;
    public UiLabel? guildMemberCount;
    public UiLabel? myGuildRank;
    public UiSprite? myGuildRankBackGround;
    public UiLabel? myTotalGuildPoint;
    public CommonRewardItemIcon? rewardItemIcon, rewardItemIcon_2;
    public UiLabel? noticeguildWarAttend, noticeArenaPoint;
    public CommonRecycleScrollview? memberScrollView, topRankingScrollView;
    public List<GuildMember> m_myGuildMembers = new();
    public List<Guild> m_topRankGuilds = new();
    /// <summary>
    /// This is normally the guild manager's own object and not a copy, so the rank and points
    /// written to it here are seen by other holders of that guild.
    /// </summary>
    public Guild? m_myGuildInfo;
    /// <summary>
    /// The player's own entry among the members. Its reward flags decide which claims are sent, and
    /// its daily count fills the battle text.
    /// </summary>
    public GuildMember? m_myInfo;

    /// <summary>The claims sent by this panel, in order (tests).</summary>
    public readonly List<string> SentClaims = new();

    private static GuildManager? Manager => GamingInfo.Instance.m_guildManager;

    public override void SetPanelInfo(object info)
    {
        // The lists are tied to this panel before the info is looked at, so they have their parent
        // and depth even when the panel opens without a reply.
        memberScrollView?.SetParentPanel(this);
        topRankingScrollView?.SetParentPanel(this);
        GuildPopups.SetListDepth(this, memberScrollView);
        GuildPopups.SetListDepth(this, topRankingScrollView);
        if (info is not JsonObject msg) return;
        SetSeasonTimeInfo();
        // Must run before the two calls below: drawing reads the lists and the guild stored here,
        // and the point line reads the player's battle count from m_myInfo.
        SetTotalGuildInfo(msg);
        DrawGuildWarInfoPanel();
        SetSeasonPointInfo();
        UIPadManager.Instance?.GoodsPadOnoff(false, GoodsPanelMode.Gold_Gem, 1, false);
    }

    /// <summary>Reads the info whole, then keeps it: the members, the top guilds and the guild's standing.</summary>
    public void SetTotalGuildInfo(JsonObject msg)
    {
        // ToList makes the conversion happen now. Left lazy, a malformed member would raise its
        // error later, after some fields had already been replaced; this way a failed reading
        // leaves the earlier state whole.
        var members = GuildJson.Objects(JsonValues.RequiredArray(msg, "user_guild_people"), "user_guild_people").Select(o => new GuildMember(o)).ToList();
        var top = GuildJson.Objects(JsonValues.RequiredArray(msg, "user_guild_50"), "user_guild_50").Select(o => new Guild(o)).ToList();
        var standing = JsonValues.RequiredObject(msg, "user_guild_1");
        // The rank is read as a double and then cut to an integer, so a number written as 12.0
        // gives 12.
        int ranking = (int)JsonValues.ToDouble(JsonValues.Required(standing, "ranking"));
        int total = JsonValues.GetInt(standing, "total_guild_point");

        string me = GamingInfo.Instance.c_MyInfo.userId ?? string.Empty;
        m_myGuildMembers = members;
        // Finds the player by user id. If no member matches, the record from an earlier reply
        // stays in place.
        foreach (var m in members) if (m.m_memberUserId == me) m_myInfo = m;
        // The top guilds get their rank from their place in the reply, so the first is 1 and the
        // third is 3. This relies on the reply listing them in rank order. The player's own guild
        // takes its rank from the standing instead.
        for (int i = 0; i < top.Count; i++) top[i].m_ranking = i + 1;
        m_topRankGuilds = top;
        // Prefers the manager's guild and falls back to the one already held. If there is neither,
        // the standing has nowhere to go and is dropped.
        m_myGuildInfo = Manager?.userGuild ?? m_myGuildInfo;
        if (m_myGuildInfo != null)
        {
            m_myGuildInfo.SetRanking(ranking);
            m_myGuildInfo.SetTotalGuildPoint(total);
        }
    }

    /// <summary>
    /// Draws from the stored fields and then sends the claims that are due, so calling it is more
    /// than a repaint. Without a guild it does neither.
    /// </summary>
    public void DrawGuildWarInfoPanel()
    {
        if (m_myGuildInfo is not { } guild) return;
        // A guild name is typed by players, while labels read bracketed codes such as the colours
        // in BattleCount as markup. Escaping makes such a name appear as written.
        string name = Markup.Escape(guild.m_guildName);
        if (myGuildName != null) myGuildName.Text = name;
        if (myGuildInfoName != null) myGuildInfoName.Text = name;
        if (titleMyGuildEmblemSprite != null) titleMyGuildEmblemSprite.SpriteName = Guild.EmblemSprite(guild.m_emblemIndex);
        if (myguildEmblemSprite != null) myguildEmblemSprite.SpriteName = Guild.EmblemSprite(guild.m_emblemIndex);
        if (guildMemberCount != null)
            guildMemberCount.Text = "(" + m_myGuildMembers.Count.ToString(CultureInfo.InvariantCulture) + "/" + guild.m_memberLimitCount.ToString(CultureInfo.InvariantCulture) + ")";
        memberScrollView?.SetList([.. m_myGuildMembers.Cast<object>()]);
        topRankingScrollView?.SetList([.. m_topRankGuilds.Cast<object>()]);
        if (myGuildRankBackGround != null)
        {
            // Rank 2 gives img_etc_0491, while rank 4 or an unset 0 gives the common img_etc_0494.
            // The sprite name has to be set before MakePixelPerfect, which fits the widget to the
            // sprite it now shows.
            myGuildRankBackGround.SpriteName = GuildWarTexts.RankSprite(guild.m_ranking);
            myGuildRankBackGround.MakePixelPerfect();
        }
        if (myGuildRank != null) myGuildRank.Text = guild.m_ranking.ToString(CultureInfo.InvariantCulture);
        // Groups the digits by thousands in the same way on every device: 1234567 becomes
        // 1,234,567.
        if (myTotalGuildPoint != null) myTotalGuildPoint.Text = guild.m_totalGuildPoint.ToString("N0", CultureInfo.InvariantCulture);
        // A rank without a reward entry leaves the icons as they were, and so does a missing first
        // or second reward for its own icon.
        if (GamingInfo.Instance.GetGuildWarRankingReward(guild.m_ranking) is { } reward)
        {
            if (reward.m_rewardInfo != null) rewardItemIcon?.SetCommonRewardItemIcon(reward.m_rewardInfo);
            if (reward.m_rewardInfo_2 != null) rewardItemIcon_2?.SetCommonRewardItemIcon(reward.m_rewardInfo_2);
        }
        // Claims are judged by the server-synchronised time, unlike the season line, which goes by
        // the device clock. Near a boundary the two may therefore disagree for a player whose
        // clock is off.
        var (attendance, ranking) = GuildWarTexts.Claims(GamingInfo.Instance.guildWarData, ServerSyncTime.now, m_myInfo);
        int id = guild.m_guildID;
        // Leaves before the web client is asked for, so drawing without that client works as long
        // as no claim is due.
        if (!attendance && !ranking) return;
        // A claim counts as sent once it is queued: without the game server client it fails aloud and is not marked.
        var web = SingleInstance.Required<MyWebClient>();
        if (attendance)
        {
            web.RewardGuildWarAttendance(id, CallbackRewardAttendance);
            SentClaims.Add("attendance");
        }
        if (ranking)
        {
            web.RewardGuildWarResult(id, CallbackRewardGuildWarRanking);
            SentClaims.Add("ranking");
        }
    }

    /// <summary>The season line, on the device clock: the period while it runs, else the reward period with the end mark.</summary>
    public void SetSeasonTimeInfo()
    {
        if (GamingInfo.Instance.guildWarData is not { } season) return;
        var device = WallClock.Now;
        // Before the season starts the line and the end mark keep what they showed, since neither
        // branch below applies.
        if (!(season.m_guildWarStartTime < device)) return;
        // The end itself belongs to the second branch. With an end at 20:00, 19:59 still shows the
        // full period and 20:00 shows the reward deadline with the end mark. Both branches set the
        // mark, so it also goes away when a new season runs.
        if (device < season.m_guildWarEndTime)
        {
            if (guildWarEndTime != null) guildWarEndTime.Text = GuildWarTexts.SeasonTime(season.m_guildWarStartTime) + " ~ " + GuildWarTexts.SeasonTime(season.m_guildWarEndTime);
            GO_SeasonEndLabel?.SetActive(false);
        }
        else
        {
            if (guildWarEndTime != null) guildWarEndTime.Text = Utils.Text("Season_End_Period") + " : ~ " + GuildWarTexts.SeasonTime(season.m_rewardEndTime);
            GO_SeasonEndLabel?.SetActive(true);
        }
    }

    public void SetSeasonPointInfo()
    {
        if (GamingInfo.Instance.guildWarData is not { } season) return;
        if (noticeguildWarAttend != null) noticeguildWarAttend.Text = GuildPopups.Format("Attendance_Guild_War", season.nAttendPoint);
        // A player without a member record counts as having fought 0 battles, which shows a green
        // (0/10). The count turns red from 10 on, and a higher number still reads (10/10).
        if (noticeArenaPoint != null) noticeArenaPoint.Text = GuildWarTexts.ArenaPoints(season) + GuildWarTexts.BattleCount(m_myInfo?.m_dailyGuildWarCount ?? 0);
    }

    public void OnClickRefreshButton()
    {
        // If the season data has gone while the screen was open there is nothing left to refresh,
        // so the panel closes instead of asking the server.
        if (GamingInfo.Instance.guildWarData == null)
        {
            OnClickCloseButton();
            return;
        }
        if (m_myGuildInfo != null) SingleInstance.Required<MyWebClient>().GetAllGuildWarInfo(m_myGuildInfo.m_guildID, UpdatePanel);
    }

    public void UpdatePanel(JsonNode?[] values)
    {
        var msg = GuildManager.Msg(values);
        // The reply can arrive after the player has closed the panel. Stopping here keeps it from
        // writing to dead widgets and from sending claims for a closed screen.
        if (!Component.Alive(this)) return;
        SetTotalGuildInfo(msg);
        DrawGuildWarInfoPanel();
    }

    /// <summary>
    /// Hands over the guild object itself, with the rank from the last reply. The popup accepts a
    /// null guild and then shows just the reward table.
    /// </summary>
    public void OnClickRewardInfoButton() =>
        PanelManager.Required.AddPanel<GuildRankingRewardPopup>(PanelTag.GuildRankingRewardPopup, m_myGuildInfo);

    /// <summary>The attendance claim's reply: the point popup, then the info again.</summary>
    public void CallbackRewardAttendance(JsonNode?[] values)
    {
        var msg = GuildManager.Msg(values);
        // The popup opens even if this panel has been closed meanwhile, because the points were
        // earned either way. Only the refresh below needs the panel alive.
        PanelManager.Required.AddPanel<GuildPointRewardPopup>(PanelTag.GuildPointRewardPopup, msg);
        // The fresh info replaces m_myInfo, and the drawing that follows reads the attendance flag
        // from that new record when it decides on claims again.
        if (Component.Alive(this) && m_myGuildInfo != null) SingleInstance.Required<MyWebClient>().GetAllGuildWarInfo(m_myGuildInfo.m_guildID, UpdatePanel);
    }

    /// <summary>The ranking claim's reply: the result popup; the player's record is the reply's.</summary>
    public void CallbackRewardGuildWarRanking(JsonNode?[] values)
    {
        var msg = GuildManager.Msg(values);
        var people = JsonValues.RequiredArray(msg, "user_guild_people");
        // The first entry is taken as the player. An empty list or an entry of another kind raises
        // an error before the popup is opened, so a broken reply shows no reward.
        var me = people.Count > 0 && people[0] is JsonObject first ? new GuildMember(first) : throw new ReplyFormatException("the ranking reward names no member");
        PanelManager.Required.AddPanel<GuildWarResultRewardPopup>(PanelTag.GuildWarResultRewardPopup, msg);
        // Keeps the reply's record so that the next drawing judges the ranking claim by its flags.
        // No new info is requested here, unlike after attendance.
        m_myInfo = me;
    }

    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, AudioManager.DefaultEffVolume);
        ClosePanel();
    }

    /// <summary>
    /// Shares the close handler, so the back key also plays the closing sound.
    /// </summary>
    public override void InvokeBackKey() => OnClickCloseButton();
}

/// <summary>A member row of the guild-war screen.</summary>
public sealed class GuildWarUserInfoSlot : CommonRecycleSlot
{
    public GuildMember? m_memberInfo;
    public UiSprite? characterSkin;
    public UiLabel? userName;
    public SceneObject? myMark;
    public UiLabel? userLevel, userArenaPoint, userGuildPoint;

    /// <summary>
    /// Rows are reused while scrolling, so this writes over whatever the previous member left. Data
    /// of another kind is ignored and the row keeps its content.
    /// </summary>
    public override void SetCommonRecycleSlot(object data)
    {
        if (data is not GuildMember m) return;
        m_memberInfo = m;
        // Skin ids count from 1 and the face sprites from 0, so skin 1 shows face_0.
        if (characterSkin != null) characterSkin.SpriteName = "face_" + (m.m_memberSkinId - 1).ToString(CultureInfo.InvariantCulture);
        if (userName != null) userName.Text = Markup.Escape(m.m_memberName);
        // Written as true or false for each member, otherwise a reused row would carry the
        // player's mark on to somebody else.
        myMark?.SetActive(m.m_memberName == GamingInfo.Instance.c_MyInfo.sName);
        if (userLevel != null) userLevel.Text = "Lv." + m.m_memberUserLevel.ToString(CultureInfo.InvariantCulture);
        if (userArenaPoint != null) userArenaPoint.Text = GuildPopups.Format("Arena_Score", m.m_memberArenaPoint);
        if (userGuildPoint != null) userGuildPoint.Text = m.m_memberGuildPoint.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>A guild row of the top guilds.</summary>
public sealed class GuildWarRankingSlot : CommonRecycleSlot
{
    public Guild? m_guildInfo;
    public UiSprite? rankBackground;
    public UiLabel? rank;
    public UiSprite? guildEmblemSprite;
    public UiLabel? guildName, totalGuildPoint;

    public override void SetCommonRecycleSlot(object data)
    {
        if (data is not Guild g) return;
        m_guildInfo = g;
        if (rankBackground != null)
        {
            // The rank is the one SetTotalGuildInfo gave by list position, so the first three rows
            // get the special badges.
            rankBackground.SpriteName = GuildWarTexts.RankSprite(g.m_ranking);
            rankBackground.MakePixelPerfect();
        }
        if (rank != null) rank.Text = g.m_ranking.ToString(CultureInfo.InvariantCulture);
        if (guildEmblemSprite != null) guildEmblemSprite.SpriteName = Guild.EmblemSprite(g.m_emblemIndex);
        if (guildName != null) guildName.Text = Markup.Escape(g.m_guildName);
        if (totalGuildPoint != null) totalGuildPoint.Text = g.m_totalGuildPoint.ToString("N0", CultureInfo.InvariantCulture);
    }
}

/// <summary>The ranking reward of a finished season (tag 74): both rewards, each flying to its own goal.</summary>
public sealed class GuildWarResultRewardPopup : Panel
{
    public CommonRewardItemIcon? commonRewardItemIcon, commonRewardItemIcon_2;
    public UiLabel? message;
    public EffectController? effectController;

    /// <summary>The two rewards read from the reply (tests).</summary>
    public WebRewardInfo? Reward1, Reward2;

    public override void SetPanelInfo(object info)
    {
        if (info is not JsonObject msg) return;
        var reward = JsonValues.RequiredObject(msg, "guildwar_reward");
        // Both rewards are read before a widget changes or an effect starts. If the second is
        // malformed, the first is not shown or flown either.
        var first = Reward(reward, "reward_item_type", "reward_item_id", "reward_item_qty");
        var second = Reward(reward, "reward_item_2_type", "reward_item_2_id", "reward_item_2_qty");
        // The standing is optional here, unlike in the season screen. A reply without it shows
        // rank 0 in the message and still grants the display of the rewards.
        int ranking = msg["user_guild_1"] is JsonObject standing && standing["ranking"] is { } r ? (int)JsonValues.ToDouble(r) : 0;
        effectController?.SetEffectAbove(panelDepth);
        Reward1 = first;
        Reward2 = second;
        commonRewardItemIcon?.SetCommonRewardItemIcon(first);
        commonRewardItemIcon_2?.SetCommonRewardItemIcon(second);
        FlyIn(first);
        FlyIn(second);
        if (message != null) message.Text = GuildPopups.Format("Popup_Message_276", Utils.Text("School_League"), ranking);
    }

    private static WebRewardInfo Reward(JsonObject o, string type, string id, string qty)
    {
        // The kind of a reward is the first character of this text, and later characters are
        // ignored. The length test turns an empty text into a format error that names the key,
        // instead of an index error on the next lines.
        string letter = GuildJson.Text(o, type);
        if (letter.Length == 0) throw new ReplyFormatException($"\"{type}\" is empty");
        return new WebRewardInfo(letter[0], GuildJson.Int(o, id), GuildJson.Int(o, qty), false);
    }

    /// <summary>Each reward flies to the goal of its own type; an item flies to the inventory with 0 and the inventory is read again.</summary>
    private void FlyIn(WebRewardInfo reward)
    {
        var (goal, type, amount) = GuildWarTexts.FlyIn(reward);
        GetEffManager.Instance?.GetEffStart(Vector3.Zero, goal, type, amount, Vector3.Zero, panelDepth);
        // The inventory is reloaded because an item is not counted up like gold or gems. This runs
        // per reward, so two items ask twice; without a web client the request is skipped.
        if (goal == GoalPos.Inventory) NetworkServices.WebClient?.ReqInvenSync(null);
    }

    public void OnClickConfirmButton()
    {
        // Clears the lobby's war dot directly, and does nothing if the lobby is not there. The
        // points popup instead lets the lobby work out its dot again.
        PanelManager.Instance?.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)?.guildWarNotiObj?.SetActive(false);
        ClosePanel();
    }

    public override void InvokeBackKey() => OnClickConfirmButton();
}

/// <summary>Guild-war points earned (tag 72): the season attendance, or an arena battle.</summary>
public sealed class GuildPointRewardPopup : Panel
{
    public UiLabel? reason, rewardPointValue;
    public EffectController? rewardEffect;

    /// <summary>The count-up's time and the pulse's times, in seconds.</summary>
    public const float CountSeconds = 0.5f, GrowAttendance = 0.3f, GrowArena = 0.2f, Shrink = 0.2f, PulseScale = 1.5f;

    /// <summary>The time the label grew in, last drawing (tests).</summary>
    public float LastGrowSeconds { get; private set; }
    /// <summary>
    /// The value the label is counting towards, known at once while the label is still running up
    /// to it.
    /// </summary>
    public int TargetPoints { get; private set; }

    public override void SetPanelInfo(object info)
    {
        if (info is not JsonObject o) return;
        // The reply tells the two uses apart: an object under this key means season attendance,
        // and without it the reply is treated as an arena battle.
        if (o["user_attendance_point"] is JsonObject attendance)
        {
            // Here the member data is expected as a single object, while the info reply carries an
            // array under the same key. Another shape gives null, and the member record below is
            // left alone.
            var people = o["user_guild_people"] as JsonObject;
            if (attendance.ContainsKey("attendance_point"))
            {
                int points = JsonValues.GetInt(attendance, "attendance_point");
                if (reason != null) reason.Text = Utils.Text("League_Attendance");
                CountUp(points);
            }
            // The pulse runs even when the point value is missing. Growing for 0.3 and shrinking
            // for 0.2 seconds ends together with the count of 0.5; the arena pulse takes 0.4 in
            // all.
            Pulse(GrowAttendance);
            // Brings the guild manager's copy of the player up to date, so screens that read the
            // members from there see the attendance without another request.
            if (people != null && GamingInfo.Instance.m_guildManager?.userGuild is { } guild)
                guild.GetGuildMember(GamingInfo.Instance.c_MyInfo.userId ?? string.Empty)?.UpdateUserAttendanceInfo(people);
        }
        else
        {
            int points = o.ContainsKey("guild_point") ? JsonValues.GetInt(o, "guild_point") : 0;
            // Null means the reply gave no count, which is different from 0: null leaves the
            // battle line out, while 0 would show (0/10).
            int? battles = o.ContainsKey("guildwar_play_cnt") ? JsonValues.GetInt(o, "guildwar_play_cnt") : null;
            if (reason != null && GamingInfo.Instance.guildWarData is { } season)
            {
                string text = GuildWarTexts.ArenaPoints(season);
                // BattleCount starts with a space so that it can follow the points on one line.
                // Here it opens a new line, so the space is trimmed: 3 battles give
                // [42FF00](3/10).
                if (battles is int n) text += "\n" + GuildWarTexts.BattleCount(n).TrimStart();
                reason.Text = text;
            }
            CountUp(points);
            Pulse(GrowArena);
        }
        rewardEffect?.SetEffectAbove(panelDepth);
    }

    private void CountUp(int points)
    {
        // Recorded before the label is checked, so the target is known even in a layout without
        // that label.
        TargetPoints = points;
        if (rewardPointValue == null) return;
        var counter = UiTweener.Begin<TweenCounter>(rewardPointValue.Owner, CountSeconds);
        // Set after Begin, which supplies the tween on the label's object. Until the label is
        // assigned, the tween's updates write nothing.
        counter.Label = rewardPointValue;
        counter.To = points;
    }

    private void Pulse(float grow)
    {
        LastGrowSeconds = grow;
        if (rewardPointValue == null) return;
        var o = rewardPointValue.Owner;
        // Starts from normal size, so a pulse begun during an earlier one does not grow from a
        // half-enlarged label.
        o.LocalScale = Vector3.One;
        var up = TweenScale.Begin(o, grow, new Vector3(PulseScale, PulseScale, 1));
        // The shrink waits for the growth to finish, because both animate the same object's scale
        // and would compete if started together.
        up.OnFinished.Add(new EventDelegate(() => TweenScale.Begin(o, Shrink, Vector3.One)));
    }

    public void OnClickConfirmButton()
    {
        PanelManager.Instance?.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)?.SetCheckGuildWarNoti();
        ClosePanel();
    }
}

/// <summary>Counts a label's number from 0 to <see cref="To"/>.</summary>
public sealed class TweenCounter : UiTweener
{
    public UiLabel? Label;
    public int To;

    protected override void OnUpdate(float t, bool finished)
    {
        // With To at 30, halfway through shows 15, and t = 1 shows the full number. Halves round
        // to the even neighbour, so 5 at halfway shows 2 and not 3.
        if (Label != null) Label.Text = ((int)MathF.Round(To * t)).ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The guild-war rank rewards (tag 73) and the guild's own line.</summary>
public sealed class GuildRankingRewardPopup : Panel
{
    public Guild? m_userGuild;
    public UiLabel? myGuildName, myGuildRank;
    public UiSprite? myGuildRankBackGround, myGuildEmblemSprite;
    public CommonRewardItemIcon? rewardItemIcon, rewardItemIcon_2;
    public Template? rewardSlotObject;
    public UiGrid? slotParent;
    public readonly List<GuildRankingRewardSlot> Rows = new();

    public override void SetPanelInfo(object info)
    {
        m_userGuild = info as Guild;
        if (slotParent != null && rewardSlotObject != null)
        {
            // A table that has not been loaded counts as empty, so the popup opens without rows.
            foreach (var row in GamingInfo.Instance.m_guildRankingRewards ?? [])
            {
                var o = rewardSlotObject.Instantiate(slotParent.Owner);
                o.LocalPosition = Vector3.Zero;
                o.LocalScale = Vector3.One;
                var slot = o.GetComponent<GuildRankingRewardSlot>()!;
                slot.SetLeagueRankingInfo(row);
                // Switched on after its content is set, so the row does not appear with the
                // template's own values.
                o.SetActive(true);
                Rows.Add(slot);
            }
            // The rows were created at the same zero position. The grid spreads them out once they
            // all exist, so this has to follow the loop.
            slotParent.Reposition();
        }
        // The table above does not depend on a guild; just the player's own line below does. A
        // null guild therefore still gives a usable popup.
        if (m_userGuild is not { } g) return;
        if (myGuildRankBackGround != null)
        {
            myGuildRankBackGround.SpriteName = GuildWarTexts.RankSprite(g.m_ranking);
            myGuildRankBackGround.MakePixelPerfect();
        }
        if (myGuildRank != null) myGuildRank.Text = g.m_ranking.ToString(CultureInfo.InvariantCulture);
        if (myGuildEmblemSprite != null) myGuildEmblemSprite.SpriteName = Guild.EmblemSprite(g.m_emblemIndex);
        if (GamingInfo.Instance.GetGuildWarRankingReward(g.m_ranking) is { } reward)
        {
            if (reward.m_rewardInfo != null) rewardItemIcon?.SetCommonRewardItemIcon(reward.m_rewardInfo);
            if (reward.m_rewardInfo_2 != null) rewardItemIcon_2?.SetCommonRewardItemIcon(reward.m_rewardInfo_2);
        }
        if (myGuildName != null) myGuildName.Text = Markup.Escape(g.m_guildName);
    }

    public void OnClickCloseButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickCloseButton();
}

/// <summary>A row of the rank reward table: the mark of the first rows, the range and the two rewards.</summary>
public sealed class GuildRankingRewardSlot : Behaviour
{
    public GuildWarRankingReward? m_guildWarRankingReward;
    public UiSprite? rankingMark;
    public UiLabel? rankingRange;
    public CommonRewardItemIcon? rewardItemIcon, rewardItemIcon_2;

    public void SetLeagueRankingInfo(GuildWarRankingReward row)
    {
        m_guildWarRankingReward = row;
        if (rankingMark != null)
        {
            // The index counts from 0: rows 0, 1 and 2 get img_etc_0497 to img_etc_0499, and from
            // row 3 on there is no mark and the widget is hidden.
            if (GuildWarTexts.RowMarkSprite(row.m_index) is { } mark)
            {
                rankingMark.SpriteName = mark;
                rankingMark.MakePixelPerfect();
                rankingMark.Owner.SetActive(true);
            }
            else rankingMark.Owner.SetActive(false);
        }
        // A range of one rank gets the short text: 1 to 1 reads as rank 1, while 4 to 10 passes
        // both ends to the text for a span.
        if (rankingRange != null)
            rankingRange.Text = row.m_startRange == row.m_endRange ? GuildPopups.Format("Index_Rank", row.m_startRange)
                : GuildPopups.Format("Between_Index_Rank", row.m_startRange, row.m_endRange);
        if (row.m_rewardInfo != null) rewardItemIcon?.SetCommonRewardItemIcon(row.m_rewardInfo);
        if (row.m_rewardInfo_2 != null) rewardItemIcon_2?.SetCommonRewardItemIcon(row.m_rewardInfo_2);
    }
}
