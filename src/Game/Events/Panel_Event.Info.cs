/*
 * Shows the attendance calendars: one monthly and up to several short ones, each with its own tab.
 * PanelOpenClick requests the state, and SetMyEventInfo stores the reply, rebuilds the tabs and
 * opens the page whose index is in setIdx. TabClicked then fills the shared day slots for that
 * calendar and runs its once-a-day celebration, which relies on the slots being filled first. Day
 * marks kept in the preferences decide whether a celebration is due and which tabs PanelClose
 * still has to show.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Engine.Particles;
using Game.LocalServices;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Events;

/// <summary>One tab of the attendance panel: the monthly calendar or one short calendar.</summary>
public sealed class pf_NoticeTab : Behaviour
{
    public NoticeType nType;
    public string sTitle = "";
    public int btnIdx;
    /// <summary>
    /// False only for a short calendar whose day mark isn't today's; PanelClose stops at such tabs.
    /// The monthly tab keeps the default true and so doesn't hold up the close.
    /// </summary>
    public bool bOpened = true;
    /// <summary>The short calendar's letter ("" for the monthly tab).</summary>
    public string sLetter = "";
    public UiLabel? lb_Title;
    public UiSprite? spr_BG;
    public SceneObject? spr_Arrow;

    /// <summary>
    /// Fills a new tab in its unselected look, at 0.9 scale. A title set beforehand in sTitle takes
    /// precedence over the text chosen by type and letter.
    /// </summary>
    public void SetTabItem(NoticeType kind, int index, string letter)
    {
        nType = kind;
        btnIdx = index;
        sLetter = letter;
        Owner.LocalScale = new Vector3(0.9f, 0.9f, 1);
        // Opened means that the stored mark equals the device's day: a mark of "0304" read on 5
        // March gives false.
        if (kind == NoticeType.Short_Attend)
            bOpened = PlayerPrefsManager.GetString(Panel_Event.ShortAttendKey + letter, "") == Panel_Event.DeviceDay();
        if (lb_Title != null) lb_Title.Text = sTitle.Length > 0 ? sTitle : Utils.Text(TypeToString());
    }

    /// <summary>
    /// Returns a text key, not the text itself. An unknown letter falls back to the monthly key.
    /// </summary>
    public string TypeToString() => nType != NoticeType.Short_Attend ? "Notice_Type_1" : sLetter switch
    {
        "W" => "Notice_Type_1_new",
        "R" => "Notice_Type_1_re",
        "F" => "Notice_Type_1_festa",
        _ => "Notice_Type_1",
    };

    public void ClickTabItem() => Panel_Event.Instance?.TabClicked(this);

    /// <summary>
    /// Sets both looks completely, so it can be called repeatedly and in any order.
    /// </summary>
    public void SelectOnoff(bool on)
    {
        if (spr_BG != null) spr_BG.SpriteName = on ? "img_btn_0204" : "img_btn_0203";
        IconArt.Show(spr_Arrow, on);
        Owner.LocalScale = on ? Vector3.One : new Vector3(0.9f, 0.9f, 1);
    }
}

/// <summary>One day slot of an attendance calendar.</summary>
public sealed class pf_AttendItem : Behaviour
{
    public AttendRewardInfo? c_info;
    public UiSprite? spr_Icon, spr_IconBG, spr_Special, spr_Complete, spr_DNA;
    public UiLabel? lb_Count, lb_Day;
    public int nDay;
    /// <summary>The reward effects started on this slot.</summary>
    public int nEffects;

    /// <summary>
    /// Puts the slot back to a neutral look and then applies the reward's own. The same slots serve
    /// every calendar, so anything not reset here would remain from the one shown before.
    /// </summary>
    public void SetAttendItem(AttendRewardInfo info)
    {
        c_info = info;
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        SetIcon(IconArt.ItemIconAtlas, "Item_Random");
        if (spr_IconBG != null) spr_IconBG.SpriteName = IconArt.Grade(1);
        // Portrait shrinks the icon, so its size is set back to the background's before each fill.
        if (spr_Icon != null && spr_IconBG != null) (spr_Icon.Width, spr_Icon.Height) = (spr_IconBG.Width, spr_IconBG.Height);
        IconArt.Show(spr_DNA, false);
        string amount = info.nitemCnt.ToString(CultureInfo.InvariantCulture);
        switch (info.sItemType)
        {
            case "C":
                SetIcon(IconArt.ItemIconAtlas, "Item_Gem");
                if (spr_IconBG != null) spr_IconBG.SpriteName = IconArt.Grade(3);
                Count(amount);
                break;
            case "G":
                SetIcon(IconArt.ItemIconAtlas, "Item_Gold");
                Count(amount);
                break;
            // Any type other than "C" or "G" is an item looked up by its index. Without a store an
            // empty ItemInfo is used, and the sprite name can still come from the index.
            default:
                var item = store?.GetItemInfo(info.nitemIdx) ?? new ItemInfo();
                SetIcon(IconArt.ItemIconAtlas, UIUtils.Instance?.GetItemSprName(item) ?? Utils.GetItemSpriteName(info.nitemIdx));
                Count("X" + amount);
                if (spr_IconBG != null) spr_IconBG.SpriteName = IconArt.Grade(item.nViewGrade);
                // For a Dino_Ticket nEggTime serves as the dinosaur's index, here for the portrait
                // and in SetPreView for the detail panel. Zero or less keeps the plain item icon.
                if (item.nType == (int)ItemType.Dino_Ticket && item.nEggTime > 0) Portrait(item.nEggTime);
                else if (item.nType == (int)ItemType.DNAPiece)
                {
                    // A DNA piece shows the dinosaur that represents it, with the DNA mark on top.
                    Portrait(store?.GetRepreDinoIdxFromPieceIdx(item.nIdx) ?? 0);
                    IconArt.Show(spr_DNA, true);
                }
                break;
        }
        IconArt.Show(spr_Complete, info.bComplete);
        IconArt.Show(spr_Special, info.bSpecail);
    }

    private void Count(string text)
    {
        if (lb_Count != null) lb_Count.Text = text;
    }

    private void Portrait(int dino)
    {
        SetIcon(IconArt.IconAtlas, IconArt.Dino(dino));
        // The portrait takes 80 percent of the background, with fractions cut off: a width of 96
        // gives 76.
        if (spr_Icon != null && spr_IconBG != null) (spr_Icon.Width, spr_Icon.Height) = ((int)(spr_IconBG.Width * 0.8f), (int)(spr_IconBG.Height * 0.8f));
    }

    private void SetIcon(int atlas, string sprite)
    {
        if (spr_Icon == null) return;
        spr_Icon.Atlas = IconArt.Get(atlas);
        spr_Icon.SpriteName = sprite;
    }

    public void ClickItem()
    {
        // A slot that was never filled has no reward, and a click on it does nothing.
        if (c_info != null) Panel_Event.Instance?.SetPreView(c_info);
    }

    /// <summary>The day's celebration effect: ui_0024 at half scale over the slot, moved under the panel's effect parent.</summary>
    public void RewardEffOn(SceneObject? effectParent)
    {
        // Counted before the template is looked up, so the number rises even when there is no
        // effect to show.
        nEffects++;
        var template = GlobalDontDestroyData.GetPFUIEffs((int)UIEffName.ui_0024);
        if (template == null) return;
        var eff = template.Instantiate(Owner);
        eff.LocalPosition = Vector3.Zero;
        eff.LocalScale *= 0.5f;
        ParticleTools.SetSortingOrder(eff, 100, particlesOnly: true);
        // Gathering the effects under one parent lets IsPlayingEffDelete remove them together,
        // while keepWorld leaves them standing over their slot.
        if (effectParent != null) eff.SetParent(effectParent, keepWorld: true);
    }
}

public sealed partial class Panel_Event
{
    /// <summary>
    /// AttendDateKey is compared with the server's day and the ShortAttend_ marks with the device's
    /// day. The calendar's letter completes the second key, as in "ShortAttend_W".
    /// </summary>
    public const string AttendDateKey = "AttendDate", ShortAttendKey = "ShortAttend_";
    public const int DaySlots = 28;

    /// <summary>The device's date as "MMdd" (the short calendars' day marks keep the device date).</summary>
    public static string DeviceDay() =>
        WallClock.Now.ToString("MMdd", CultureInfo.InvariantCulture);

    public int m_qrCount = -1;
    public JsonObject[] m_involvedEvents = [];
    /// <summary>The player's count in each short calendar, in reply order.</summary>
    public Dictionary<string, int> eventAttendanceCntDic = new(StringComparer.Ordinal);
    /// <summary>
    /// Reward rows of the three short calendars, keyed by day number from 1. SetMyEventInfo refills
    /// them with each reply.
    /// </summary>
    public readonly Dictionary<int, AttendRewardInfo> eventAttendanceRewardDic_W = new(), eventAttendanceRewardDic_R = new(), eventAttendanceRewardDic_F = new();
    public string? m_notice;
    public readonly List<string> m_notices = new();
    public int m_noticeHeight;

    /// <summary>The page the panel opens on.</summary>
    public int setIdx;
    public bool bAttendanceOn = true;
    /// <summary>
    /// Tabs in display order. Each btnIdx is given out in BtnTabCreate, and setIdx refers to that
    /// index.
    /// </summary>
    public readonly List<pf_NoticeTab> c_Btns = new();
    public readonly List<pf_AttendItem> c_AttendItems = new();
    /// <summary>
    /// The large slot for a short calendar's final day. It isn't part of c_AttendItems, so loops
    /// over the days don't reach it.
    /// </summary>
    public pf_AttendItem? c_AttendItem_Last;
    public UiLabel? lb_AttendLast, lb_Title, lb_Date, lb_Notice;
    public SceneObject? tran_NoticeObj, GO_DelEffParent, GO_Calendar, tabGrid, dayGrid;
    public Func<SceneObject, pf_NoticeTab>? makeTab;
    public Func<SceneObject, int, pf_AttendItem>? makeDay;
    /// <summary>The analytics events this panel sent, oldest first.</summary>
    public readonly List<string> m_tracked = new();
    private bool m_shown;

    /// <summary>Whether the reply has shown the panel.</summary>
    public bool IsShown => m_shown;

    public override void OnStart()
    {
        // A reply may have shown the panel before the start runs; in that case it must not be
        // hidden again.
        if (!m_shown) SetVisible(false);
    }

    private void SetVisible(bool on)
    {
        // Switches the children and leaves the panel's own object active.
        foreach (var child in Owner.Children) child.SetActive(on);
    }

    /// <summary>Asks for the event state; the reply shows the panel.</summary>
    [Callable]
    public void PanelOpenClick() => MyWebClient.Required.ReqGetEventInfo();

    public override void InvokeBackKey() => PanelClose();

    /// <summary>The reply: the counts of the short calendars and their reward rows; fills and shows the panel.</summary>
    public void SetMyEventInfo(int qrCount, JsonObject[] involved, Dictionary<string, int> attendance, IReadOnlyList<AttendRewardInfo> rewards)
    {
        MyWebClient.Required.ReqDataReLoadCheck("RecDataReLoadCheck");
        m_qrCount = qrCount;
        m_involvedEvents = involved;
        eventAttendanceCntDic = attendance;
        // The maps outlive a single reply, so old days are removed before the new rows go in.
        eventAttendanceRewardDic_W.Clear();
        eventAttendanceRewardDic_R.Clear();
        eventAttendanceRewardDic_F.Clear();
        // Rows with a letter other than W, R or F are dropped. If a day comes twice, the later row
        // replaces the earlier one.
        foreach (var row in rewards)
            if (RewardsOf(row.sType) is { } map) map[row.idx] = row;
        if (GamingInfo.HasInstance)
        {
            var store = GamingInfo.Instance;
            for (int i = 0; i < store.AttendRewardDatas.Count; i++)
            {
                var day = store.GetAttendInfo(i + 1);
                // An index of 0 marks a day without a row, which is left untouched. With
                // nowAttendCnt at 5, days 1 to 5 become complete and day 6 stays open.
                if (day.idx != 0) day.bComplete = i < store.c_MyInfo.nowAttendCnt;
            }
        }
        // Needs the counts and reward maps stored above, since they decide which short tabs
        // appear. PanelOnoff then needs the finished tabs to choose a page.
        BtnTabCreate();
        PanelOnoff(true);
    }

    private Dictionary<int, AttendRewardInfo>? RewardsOf(string letter) => letter switch
    {
        "W" => eventAttendanceRewardDic_W,
        "R" => eventAttendanceRewardDic_R,
        "F" => eventAttendanceRewardDic_F,
        _ => null,
    };

    /// <summary>
    /// Replaces all tabs. The monthly one has index 0 and the short ones count up from 1.
    /// </summary>
    private void BtnTabCreate()
    {
        foreach (var t in c_Btns) SceneObject.Destroy(t.Owner);
        c_Btns.Clear();
        if (bAttendanceOn) AddTab(NoticeType.Attendance, 0, "");
        int next = 1;
        foreach (var (letter, count) in eventAttendanceCntDic)
        {
            // A calendar not started, or one whose count exceeds its reward rows, gets no tab:
            // with 7 rows a count of 7 still shows and 8 doesn't. The pattern admits only letters
            // that RewardsOf knows, so its result can't be null here.
            if (letter is "W" or "R" or "F" && (count == 0 || count > RewardsOf(letter)!.Count)) continue;
            // The index advances only for a tab that is really added. If W is skipped, R takes
            // index 1 and no gap arises.
            AddTab(NoticeType.Short_Attend, next++, letter);
        }
        tabGrid?.GetComponent<UiGrid>()?.Reposition();
    }

    private void AddTab(NoticeType kind, int index, string letter)
    {
        if (makeTab == null || tabGrid == null) return;
        var tab = makeTab(tabGrid);
        tab.Owner.SetActive(true);
        tab.SetTabItem(kind, index, letter);
        c_Btns.Add(tab);
    }

    /// <summary>
    /// Acts only on true. PanelClose calls it again to bring up the next unseen tab, so everything
    /// in it has to bear repetition.
    /// </summary>
    public void PanelOnoff(bool on)
    {
        if (!on) return;
        m_shown = true;
        SetVisible(true);
        IconArt.Show(tran_NoticeObj, false);
        LoadingViewManager.Instance?.ServerColliderOnoff(false);
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        Owner.LocalPosition = Vector3.Zero;
        // The day slots are built on the first showing and reused by every calendar afterwards.
        if (c_AttendItems.Count == 0 && makeDay != null && dayGrid != null)
        {
            for (int d = 1; d <= DaySlots; d++)
            {
                var slot = makeDay(dayGrid, d);
                slot.Owner.SetActive(true);
                c_AttendItems.Add(slot);
            }
            dayGrid.GetComponent<UiGrid>()?.Reposition();
        }
        if (FindTab() is { } tab) TabClicked(tab);
    }

    /// <summary>
    /// setIdx may name a tab that a new reply no longer has. The first tab then opens instead, and
    /// with no tabs the result is null.
    /// </summary>
    public pf_NoticeTab? FindTab() => c_Btns.FirstOrDefault(t => t.btnIdx == setIdx) ?? c_Btns.FirstOrDefault();

    public void TabClicked(pf_NoticeTab tab)
    {
        BtnSelected(tab.btnIdx);
        BtnClickNoteSetting(tab);
    }

    /// <summary>
    /// Clears all tabs before lighting one, so at most one looks selected. It also records the
    /// index from which FindTab reopens the page.
    /// </summary>
    public void BtnSelected(int index)
    {
        foreach (var t in c_Btns) t.SelectOnoff(false);
        setIdx = index;
        c_Btns.FirstOrDefault(t => t.btnIdx == index)?.SelectOnoff(true);
    }

    public void AllDesellect()
    {
        foreach (var t in c_Btns) t.SelectOnoff(false);
    }

    /// <summary>The letter of the shown calendar ("A" for the monthly one).</summary>
    public string m_shownCalendar = "";

    public void BtnClickNoteSetting(pf_NoticeTab tab)
    {
        // Hidden while the slots are refilled and shown again by either branch; a tab of another
        // type leaves it hidden.
        IconArt.Show(GO_Calendar, false);
        if (tab.nType == NoticeType.Attendance)
        {
            AttendItemSet("A");
            var month = WallClock.Now.ToString("MM", CultureInfo.InvariantCulture);
            if (lb_Title != null) lb_Title.Text = Format("Attendance_Check_Month", month);
            if (lb_Date != null) lb_Date.Text = "";
            IconArt.Show(GO_Calendar, true);
            AttendEffCheck();
        }
        else if (tab.nType == NoticeType.Short_Attend)
        {
            AttendItemSet(tab.sLetter);
            if (lb_Title != null) lb_Title.Text = Utils.Text(tab.sLetter switch { "W" => "Post_Title_8", "R" => "Post_Title_10", _ => "Post_Title_9" });
            IconArt.Show(GO_Calendar, true);
            // Must follow AttendItemSet, because the check reads which slots are active for this
            // calendar.
            Short_AttendEffCheck(ShortAttendKey + tab.sLetter, tab);
        }
    }

    private Vector3? m_dayGridHome;

    /// <summary>
    /// Lays the days out for the calendar shown: beside the last day's large slot when it has one, else a tenth larger
    /// and centred over the calendar's whole width, so that no third of the window stays empty.
    /// </summary>
    private void SpreadDays(bool roomForLast)
    {
        if (dayGrid == null) return;
        // Remembered once, from the untouched layout. Reading the position on each call would
        // start from an already shifted grid and move it 10 further down every time.
        m_dayGridHome ??= dayGrid.LocalPosition;
        var home = m_dayGridHome.Value;
        if (roomForLast)
        {
            dayGrid.LocalScale = Vector3.One;
            dayGrid.LocalPosition = home;
            return;
        }
        const float k = 1.1f;
        float cell = EventPanelTemplate.Cell * k;
        dayGrid.LocalScale = new Vector3(k, k, 1);
        // Starts the grid three enlarged cells left of the middle, so a row of seven has its
        // fourth cell there. With a cell of 100, k makes it 110 and the shift 330.
        dayGrid.LocalPosition = new Vector3(EventPanelTemplate.CalendarMiddle - 3 * cell, home.Y - 10, home.Z);
    }

    /// <summary>
    /// Fills the shared slots for one calendar. "A" reads the monthly rows from the store, while
    /// the other letters use the rows and counts from the reply.
    /// </summary>
    public void AttendItemSet(string letter)
    {
        m_shownCalendar = letter;
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        if (letter == "A")
        {
            IconArt.Show(c_AttendItem_Last, false);
            SpreadDays(roomForLast: false);
            for (int d = 1; d <= c_AttendItems.Count; d++)
            {
                var row = store?.GetAttendInfo(d);
                var slot = c_AttendItems[d - 1];
                if (row != null && row.idx != 0)
                {
                    slot.SetAttendItem(row);
                    slot.Owner.SetActive(true);
                }
                else slot.Owner.SetActive(false);
            }
            return;
        }
        // The number of days in this calendar, used to recognise the final day; the next line
        // reads how many the player has attended.
        int n = store?.Get_EventAttendInfoList(letter).Count ?? 0;
        int a = eventAttendanceCntDic.GetValueOrDefault(letter);
        var rewards = RewardsOf(letter) ?? new Dictionary<int, AttendRewardInfo>();
        if (lb_Date != null)
        {
            // Without a first day the festival has no period to show: the label stays empty.
            lb_Date.Text = letter == "F" && rewards.TryGetValue(1, out var first)
                ? Format("Arena_Season_End_Period", first.m_EndTime) + " (UTC+9)"
                : "";
        }
        IconArt.Show(c_AttendItem_Last, true);
        SpreadDays(roomForLast: true);
        for (int d = 1; d <= c_AttendItems.Count; d++)
        {
            // A day without a row gets a blank one with index 0, which the test below skips,
            // leaving the slot hidden.
            var row = rewards.TryGetValue(d, out var r) ? r : new AttendRewardInfo();
            var slot = c_AttendItems[d - 1];
            slot.Owner.SetActive(false);
            // Derived from the count on every fill: with 3 attended days, days 1 to 3 are
            // complete.
            row.bComplete = d - 1 < a;
            if (row.idx == 0) continue;
            // The final day goes to the large slot and its small one stays hidden. In a calendar
            // of 7 days, days 1 to 6 are small and day 7 is large.
            if (d == n && c_AttendItem_Last != null)
            {
                c_AttendItem_Last.SetAttendItem(row);
                if (lb_AttendLast != null) lb_AttendLast.Text = Format("Attendance_Reward_Day", d);
            }
            else
            {
                slot.SetAttendItem(row);
                slot.Owner.SetActive(true);
            }
        }
    }

    /// <summary>The monthly celebration, once per server day.</summary>
    public void AttendEffCheck()
    {
        if (PlayerPrefsManager.GetString(AttendDateKey, "") == Game.Lobby.AttendanceDay.Today()) return;
        // Marked before the count is tested, so a day with nothing to celebrate is settled too.
        Game.Lobby.AttendanceDay.MarkShown();
        int c = GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.nowAttendCnt : 0;
        // The count is a day number and indexes the slots as c - 1, so 0 or a number beyond the
        // slots must stop here.
        if (c < 1 || c > c_AttendItems.Count) return;
        NoticePopUp(Format("Npc_Message_294", c), 999);
        c_AttendItems[c - 1].RewardEffOn(GO_DelEffParent);
        // Only these five days send an analytics event; other days celebrate without one.
        string? name = c switch
        {
            1 => "retention_step1_1",
            7 => "retention_step2_7",
            14 => "retention_step3_14",
            21 => "retention_step4_21",
            28 => "retention_step5_28",
            _ => null,
        };
        if (name != null) Track(name);
    }

    /// <summary>A short calendar's celebration, once per device day.</summary>
    public void Short_AttendEffCheck(string prefsKey, pf_NoticeTab tab)
    {
        string today = DeviceDay();
        if (PlayerPrefsManager.GetString(prefsKey, "") == today) return;
        // The mark is written before the checks below. A day that ends at one of them isn't tried
        // again, and bOpened lets PanelClose pass the tab.
        PlayerPrefsManager.SetString(prefsKey, today);
        tab.bOpened = true;
        var me = GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo : null;
        int c = tab.sLetter switch
        {
            "W" => me?.nowAttendNewCnt ?? 0,
            "R" => me?.nowAttendComebackCnt ?? 0,
            "F" => me?.nowAttendAllCnt ?? 0,
            _ => 0,
        };
        // Besides the range, the small slot of the day must be visible, which AttendItemSet has
        // just decided.
        if (c < 1 || c > c_AttendItems.Count || !c_AttendItems[c - 1].Owner.ActiveSelf) return;
        NoticePopUp(Format("Npc_Message_294", c), 999);
        c_AttendItems[c - 1].RewardEffOn(GO_DelEffParent);
        // Asks for the post box count again after the celebration.
        MyWebClient.Required.ReqGetPostBoxCntCall();
        string prefix = tab.sLetter switch { "W" => "newbie_retention_", "R" => "return_retention_", _ => "event_retention_" };
        Track(prefix + c.ToString(CultureInfo.InvariantCulture));
    }

    private void Track(string name)
    {
        m_tracked.Add(name);
        GoogleAnalyticsManager.tracking(name);
    }

    /// <summary>The rising notice at a height (above 998: the panel's own).</summary>
    public void NoticePopUp(string text, int globalY)
    {
        m_notice = text;
        m_notices.Add(text);
        m_noticeHeight = globalY;
        if (lb_Notice != null) lb_Notice.Text = text;
        if (tran_NoticeObj == null) return;
        tran_NoticeObj.SetActive(true);
        var p = tran_NoticeObj.LocalPosition;
        // The height is set in world space: 999 takes the panel's own Y, while 998 or less is used
        // as the height itself. The next line restores the local X, so only the height moves.
        tran_NoticeObj.Position = tran_NoticeObj.Position with { Y = globalY > 998 ? Owner.Position.Y : globalY };
        tran_NoticeObj.LocalPosition = tran_NoticeObj.LocalPosition with { X = p.X };
        // Last, because Play takes the notice's current local position as the start of its rise.
        tran_NoticeObj.GetComponent<NoticeRise>()?.Play();
    }

    public void IsPlayingEffDelete()
    {
        if (GO_DelEffParent == null) return;
        // Works on a copied list, since destroying a child while walking the live collection could
        // disturb the loop.
        foreach (var c in GO_DelEffParent.Children.ToList()) SceneObject.Destroy(c);
    }

    /// <summary>A day's reward detail.</summary>
    public void SetPreView(AttendRewardInfo info)
    {
        // Gems and gold have no item row, so they get a plain message and return before the item
        // lookup.
        switch (info.sItemType)
        {
            case "C": PopupMsgManager.Required.MsgCreater(Utils.Text("Goods_GEMSTONE"), Utils.Text("Gemstone_Info_Message")); return;
            case "G": PopupMsgManager.Required.MsgCreater(Utils.Text("Goods_GOLD"), Utils.Text("Popup_Message_20")); return;
        }
        if (!GamingInfo.HasInstance) return;
        var item = GamingInfo.Instance.GetItemInfo(info.nitemIdx);
        if (item.nType == (int)ItemType.Dino_Ticket && item.nEggTime > 0)
            PanelManager.Required.AddPanel<Panel>(PanelTag.P_DinoInfo, GamingInfo.Instance.GetDinoInfo(item.nEggTime));
        else PanelManager.Required.AddPanel<Panel>(PanelTag.P_ItemInfo, item);
    }

    /// <summary>The close: every short tab not yet viewed today is shown first; then the panel goes.</summary>
    public void PanelClose()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        foreach (var tab in c_Btns)
        {
            if (tab.bOpened) continue;
            // Set before the tab is shown, so each tab holds up the close once. With W and R
            // unseen, the first press shows W, the second R, and the third closes the panel.
            tab.bOpened = true;
            setIdx = tab.btnIdx;
            PanelOnoff(true);
            return;
        }
        ClosePanel();
    }

    private static string Format(string key, object arg)
    {
        string f = Utils.Text(key);
        // A text whose placeholders don't fit the argument is shown unformatted instead of
        // breaking the panel.
        try { return string.Format(CultureInfo.InvariantCulture, f, arg); }
        catch (FormatException) { return f; }
    }
}

/// <summary>The rising notice's own motion: up and out over 1.5 s.</summary>
public sealed class NoticeRise : Behaviour
{
    /// <summary>
    /// Seconds since Play, or -1 while nothing runs. Update returns at once on a negative age.
    /// </summary>
    private float m_age = -1;
    private Vector3 m_from;

    public void Play()
    {
        m_age = 0;
        // Each Play starts from where the notice stands now, so the caller has to place it first.
        m_from = Owner.LocalPosition;
    }

    protected override void Update()
    {
        if (m_age < 0) return;
        m_age += World.Time.DeltaTime;
        // Rises 60 units at an even pace over 1.5 seconds: 30 units at 0.75 seconds. Min then
        // holds it at the top until it is hidden at 2.5 seconds.
        Owner.LocalPosition = m_from + new Vector3(0, 60 * MathF.Min(1, m_age / 1.5f), 0);
        if (m_age >= 2.5f)
        {
            m_age = -1;
            Owner.SetActive(false);
        }
    }
}
