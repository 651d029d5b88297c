using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Particles;
using Engine.Widgets;
using Game.Adventure;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Lobby;

// The arena corner: mission slots and their midnight watch, the season title and countdown, the last
// season's reward and the arena button's entry checks.
public sealed partial class WorldMain
{
    public SceneObject?[] arenaMissions = Array.Empty<SceneObject?>();
    public SceneObject? arenaStartObj, preseasonRewardButton, arenaInfoObj;
    public UiLabel? seasonTitle, seasonTimer;
    public bool m_initializeArenaMission;
    public bool bArenaClick;
    private Routine? m_resetWatch, m_seasonTimer;

    /// <summary>Whether some arena mission is completed and not yet collected.</summary>
    public Func<bool> ArenaMissionUncollected = () =>
        GamingInfo.HasInstance && GamingInfo.Instance.m_arenaMissionManager?.m_userArenaMissions.Any(m => m is { m_completed: true }) == true;

    private static readonly WaitForSeconds s_halfSecond = new(0.5f);
    private static readonly WaitForSeconds s_second = new(1f);

    public void SetArenaMissionSlot()
    {
        m_initializeArenaMission = false;
        StopRoutine(m_resetWatch);
        m_resetWatch = StartRoutine(CheckArenaMissionInitializeTime());
        bool show = (AdMapTileManager.Instance?.IsMapTutoClear() ?? false);
        var missions = Store?.m_arenaMissionManager?.m_userArenaMissions;
        for (int i = 0; i < arenaMissions.Length; i++)
        {
            var slot = arenaMissions[i];
            slot?.SetActive(show);
            if (slot?.GetComponent<Game.Arena.ArenaMissionSlot>() is not { } mission) continue;
            mission.m_slotIndex = i;
            // bound whether shown or not: a hidden slot already holds its mission
            mission.SetArenaMissionSlot(missions != null && i < missions.Count ? missions[i] : null);
        }
    }

    /// <summary>Every 500 ms: once the server clock passes the next midnight, the arena state is asked for and the reset is announced.</summary>
    public IEnumerator CheckArenaMissionInitializeTime()
    {
        var reset = ServerSyncTime.now.Date.AddDays(1);
        while (true)
        {
            yield return s_halfSecond;
            if (m_initializeArenaMission) yield break;
            if (reset < ServerSyncTime.now)
            {
                m_initializeArenaMission = true;
                LobbyRequests.Client?.GetArenaInfo(DrawWarningArenaMissionInitialize);
                yield break;
            }
        }
    }

    public void DrawWarningArenaMissionInitialize(JsonNode?[] values) =>
        Confirm("Arena_Mission_Init", "Popup_Message_147", SetArenaMissionSlot);

    private static void Confirm(string title, string text, Action? onConfirm)
    {
        var info = new PopupMessageInfo(Utils.Text(title), Utils.Text(text), onConfirm, null);
        PanelManager.Required.AddPanel<Panel>(PanelTag.ConfirmMessagePopup, info);
    }

    public void CheckArenaPreSeasonReward()
    {
        bool held = Store?.m_arenaPreSeasonResult != null;
        preseasonRewardButton?.SetActive(held);
        if (held) arenaStartObj?.SetActive(false);
    }

    public void OnClickRewardPreSeasonArena()
    {
        var store = Store;
        if (store?.m_arenaPreSeasonResult is not { } result) return;
        preseasonRewardButton?.SetActive(false);
        arenaStartObj?.SetActive(true);
        result.ShowArenaSeasonReward();
        store.m_arenaPreSeasonResult = null;
    }

    /// <summary>
    /// The new season's notice at lobby entry: for a player the arena is open to, while a season runs, no season
    /// result waits and the device has not yet seen this season.
    /// </summary>
    public void CheckArenaNewSeason()
    {
        if (Store is not { } gi || !(LockContentsManager.Instance?.IsOpenContents(LockContentstIdx.ArenaEnter) ?? false)) return;
        if (!Game.Arena.ArenaNewSeasonNoticePopup.ShouldOpen(gi)) return;
        // It waits its turn in the lobby's queue, and is still due when that comes (the login may have seen it meanwhile).
        if (AutoOpenQueue.Instance is { } queue)
            queue.EnqueuePanel("season notice", AutoOpenQueue.SeasonNotice, PanelTag.ArenaNewSeasonNoticePopup,
                () => Game.Arena.ArenaNewSeasonNoticePopup.ShouldOpen(gi));
        else m_panels?.AddPanel<Panel>(PanelTag.ArenaNewSeasonNoticePopup);
    }

    public void SetArenaSeasonTitle()
    {
        StopRoutine(m_seasonTimer);
        if (Game.Arena.ArenaInfo.currentArenaSeasonIndex < 0)
        {
            if (seasonTitle != null) seasonTitle.Text = "";
            if (seasonTimer != null) seasonTimer.Text = Utils.Text("Arena_Season_End");
            return;
        }
        SetRemainSeasonEndTime();
        m_seasonTimer = StartRoutine(SeasonTimerChecker());
    }

    /// <summary>The zone the season end date is written in.</summary>
    public static readonly TimeSpan SeasonZone = TimeSpan.FromHours(9);

    private static TimeSpan SeasonRemain()
    {
        if (!DateTime.TryParse(Game.Arena.ArenaInfo.arenaSeasonEndDate, CultureInfo.InvariantCulture, DateTimeStyles.None, out var end)) return TimeSpan.Zero;
        // The season end is written in UTC+9 (as the season screens say); the server clock is UTC.
        return end - SeasonZone - ServerSyncTime.now;
    }

    /// <summary>The season title for a remaining time: ended, days, minutes-seconds (no hours) or hours-minutes.</summary>
    public static (string Title, bool Ended) SeasonTitleText(int season, TimeSpan remain)
    {
        string index = season.ToString(CultureInfo.InvariantCulture);
        if (remain <= TimeSpan.Zero) return (Utils.Text("Arena_Season_Index").Replace("{0}", index, StringComparison.Ordinal), true);
        string left = remain.Days > 0 ? Utils.GetRemainTimeStringFormatDD(remain)
            : remain.Hours == 0 ? Utils.GetRemainTimeStringFormatMMSS(remain)
            : Utils.GetRemainTimeStringFormatHHMM(remain);
        return (Utils.Text("SeasonTime").Replace("{0}", index, StringComparison.Ordinal).Replace("{1}", left, StringComparison.Ordinal), false);
    }

    public void SetRemainSeasonEndTime()
    {
        var (title, ended) = SeasonTitleText(Game.Arena.ArenaInfo.currentArenaSeasonIndex, SeasonRemain());
        if (seasonTitle != null) seasonTitle.Text = title;
        if (ended && seasonTimer != null) seasonTimer.Text = Utils.Text("Arena_Season_End");
    }

    public IEnumerator SeasonTimerChecker()
    {
        if (SeasonRemain() <= TimeSpan.Zero)
        {
            SetRemainSeasonEndTime();
            yield break;
        }
        while (true)
        {
            yield return s_second;
            SetRemainSeasonEndTime();
        }
    }

    public void OnClickArenaButton()
    {
        if (bArenaClick) return;
        bArenaClick = true;
        // the reply opens the matching popup (or a warning): nothing of the lobby's own opens in the gap
        HoldQueueUntilAnswered("arena", () => !bArenaClick);
        LobbyRequests.Client?.GetArenaInfo(CallbackGetArenaInfo);
    }

    /// <summary>
    /// Holds the lobby's queue of what opens by itself while a request whose reply opens a screen is on its way:
    /// until <paramref name="answered"/> says so, or, with the game server's client, until that client has nothing
    /// left to send or to hear (a refused request reaches no callback).
    /// </summary>
    private static void HoldQueueUntilAnswered(string what, Func<bool> answered)
    {
        if (AutoOpenQueue.Instance is not { } queue) return;
        var client = LobbyRequests.Client;
        queue.HoldWhile(what, () => !answered() && !(client is MyWebClient web && web.IsIdle));
    }

    /// <summary>Sends a request whose callback opens a screen, holding the lobby's queue until the reply (<see cref="HoldQueueUntilAnswered"/>).</summary>
    private static void SendOpening(string what, Action<Action<JsonNode?[]>> send, Action<JsonNode?[]> open)
    {
        bool answered = false;
        HoldQueueUntilAnswered(what, () => answered);
        send(values =>
        {
            answered = true;
            open(values);
        });
    }

    public void CallbackGetArenaInfo(JsonNode?[] values)
    {
        bArenaClick = false;
        if (Game.Arena.ArenaInfo.currentArenaSeasonIndex < 0) DrawWarningNotArenaSeason();
        else CheckArenaEnterConditions();
    }

    public void DrawWarningNotArenaSeason() => Confirm("Collect_Arena_Season_Info", "Popup_Message_146", null);
    public void DrawWarningArenaMissionRewardReceive() => Confirm("Unavailable_Arena_Play", "Popup_Message_145", null);

    /// <summary>The entry checks in order: uncollected mission, empty deck, negative gems; then matchmaking.</summary>
    public void CheckArenaEnterConditions()
    {
        var store = Store;
        if (store == null) return;
        PlayerPrefsManager.SetInt(PlayerPrefsKey.ARENA_MAX_GRADE, store.arenaInfo.nMaxArenaGrade);
        if (ArenaMissionUncollected())
        {
            DrawWarningArenaMissionRewardReceive();
            return;
        }
        if (store.DeckIsEmptyCheck(PlayerPrefsManager.GetInt("NowDinoSlot", 0)))
        {
            m_popups?.MsgCreater(Utils.Text("Popup_Message_118"), Utils.Text("Popup_Message_119"), nameof(MyInfoClick), Owner);
            return;
        }
        if (store.c_MyInfo.gem < 0)
        {
            m_popups?.MsgCreater(Utils.Text("Popup_Message_120"), Utils.Text("Popup_Message_121"));
            return;
        }
        store.nPreMaxArenaGrade = store.arenaInfo.nMaxArenaGrade;
        var wait = m_panels?.AddPanel<Panel>(PanelTag.ArenaMatchWaitingPopup);
        wait?.SetEndAction(LobbyEnterFlowEnd);
    }

    public void CheckArenaRankAdventureSync()
    {
        var store = Store;
        if (store == null) return;
        int grade = store.arenaInfo.nNowArenaGrade;
        int dungeon = store.m_arenaRankGradeInfo?.GetArenaSyncDugeonIndex(grade) ?? 0;
        if (dungeon <= 0 || (AdMapTileManager.Instance?.IsMapBossClear(dungeon - 1) ?? false)) m_panels?.AddPanel<Panel>(PanelTag.ArenaMatchWaitingPopup);
        else m_panels?.AddPanel<Panel>(PanelTag.ArenaGradeDungeonClearPopup, store.m_arenaRankGradeInfo!.m_arenaRankGradeDatas.GetValueOrDefault(grade));
    }

    public void OnClickArenaRankingButton()
    {
        if (LobbyRequests.Client is { } client) SendOpening("arena ranking", c => client.ReqArenaRankCall(c), CallbackArenaRankingList);
    }

    public void CallbackArenaRankingList(JsonNode?[] values)
    {
        var popup = m_panels?.AddPanel<Panel>(PanelTag.ArenaRankingPopup);
        popup?.Owner.SendMessage("RankInfoSetting", values.Length > 0 ? values[0] : null);
    }

    public void OnClickArenaShopPopupButton()
    {
        if (LobbyRequests.Client is { } client) SendOpening("arena shop", c => client.ReqArenaShopInfoCall(c), CallbackArenaShopInfo);
    }

    /// <summary>The handler's values are the shop rows; the popup gets them all.</summary>
    public void CallbackArenaShopInfo(JsonNode?[] values) =>
        m_panels?.AddPanel<Panel>(PanelTag.ArenaShopPopup, values);

    /// <summary>The arena-score effect on the lobby's arena widget, above the widget's sprite.</summary>
    public void SetMyArenaScoreEffect()
    {
        if (arenaInfoObj == null) return;
        var template = GlobalDontDestroyData.GetPFUIEffs((int)UIEffName.ui_0015);
        if (template == null) return;
        var eff = template.Instantiate(arenaInfoObj);
        eff.LocalPosition = new System.Numerics.Vector3(100, 0, 0);
        int depth = arenaInfoObj.GetComponent<UiWidget>()?.Depth ?? 0;
        ParticleTools.SetSortingOrder(eff, depth + 1, particlesOnly: true);
    }
}
