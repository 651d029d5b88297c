using System.Globalization;
using Engine;
using Game.Adventure;
using Game.Data;
using Game.Framework;

namespace Game.Lobby;

/// <summary>The lockable contents; <see cref="Max"/> bounds the table, <see cref="ForceLock"/> covers are always locked.</summary>
public enum LockContentstIdx
{
    ArenaEnter = 0, QuestView = 1, LabExchangeBtn = 2, MyInfoBtn = 3, LabCollatorBtn = 4, ArenaShop = 5, AdventureEnter = 6,
    FriendEnter = 7, EventShopEnter = 8, DinoFieldSkillOpen = 9, DinoDevelop = 10, Guild = 11, Max = 12, ForceLock = 13,
}

/// <summary>One lock row: a new row is locked and has no text.</summary>
public sealed class LockContentsInfo
{
    public LockContentstIdx enum_idx;
    public bool bLock = true;
    public string sLockString = "";

    public LockContentsInfo(LockContentstIdx idx, bool locked, string text)
    {
        enum_idx = idx;
        bLock = locked;
        sLockString = text ?? "";
    }
}

// The lock table, its rebuild from the player's state and the single opens of progress events.
public sealed partial class LockContentsManager
{
    public List<LockContentsInfo> list_LockInfos = new();
    public List<pf_LockContent> list_NowLockObjs = new();
    public LockContentsInfo c_ForceLockinfo = new(LockContentstIdx.ForceLock, true, "");

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void Start() => c_ForceLockinfo = new LockContentsInfo(LockContentstIdx.ForceLock, true, "");

    protected override void OnDestroy() => SingleInstance.Release(this);

    partial void OnContentsOpenInfoSetting()
    {
        // New row objects: covers already on screen keep the rows they read.
        list_LockInfos = new List<LockContentsInfo>();
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        for (int i = 0; i < (int)LockContentstIdx.Max; i++)
        {
            string text = Utils.Text(string.Format(CultureInfo.InvariantCulture, "LockMsg_{0}", i));
            if (i == 10) text = FormatOne(text, 7);
            else if (i == 9) text = FormatOne(text, store?.GetDFSkillOpenLv() ?? 999);
            list_LockInfos.Add(new LockContentsInfo((LockContentstIdx)i, true, text));
        }
        bool mapTuto = (AdMapTileManager.Instance?.IsMapTutoClear() ?? false);
        int best = store?.arenaInfo.nMaxArenaGrade ?? 0;
        int level = store?.playerLevelData?.playerLevel ?? 1;
        list_LockInfos[0].bLock = !mapTuto;
        list_LockInfos[1].bLock = false;
        list_LockInfos[2].bLock = list_LockInfos[4].bLock = best <= 4;
        list_LockInfos[3].bLock = list_LockInfos[5].bLock = !mapTuto;
        list_LockInfos[6].bLock = list_LockInfos[7].bLock = best <= 1;
        list_LockInfos[11].bLock = level < 4;
        list_LockInfos[10].bLock = level < 7;
        list_LockInfos[9].bLock = !(store?.IsDFSkillOpen() ?? false);
    }

    private static string FormatOne(string text, int value) =>
        text.Replace("{0}", value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>The row of a content, or none before the first rebuild (and for the bound and the forced lock).</summary>
    public LockContentsInfo? GetInfo(LockContentstIdx idx)
    {
        int i = (int)idx;
        return i >= 0 && i < list_LockInfos.Count ? list_LockInfos[i] : null;
    }

    public bool IsOpenContents(LockContentstIdx idx) => GetInfo(idx) is { bLock: false };

    /// <summary>Opens one lock; an open one only when forced. Covers on screen play their open effect.</summary>
    public void OpenContents(LockContentstIdx idx, bool bForceView)
    {
        var row = GetInfo(idx);
        if (row == null) return;
        if (!bForceView && !row.bLock) return;
        row.bLock = false;
        foreach (var cover in list_NowLockObjs.ToArray())
            if (cover.lockKind == idx && cover.Owner.ActiveInHierarchy) cover.OpenEffStart();
        if (idx == LockContentstIdx.MyInfoBtn)
            HighlightManager.Instance?.AddAllwaysHighLight(
                new HighLightInfo((int)HighlightType.Allway, (int)HighlightIdx.MyInfo_Open, UIEffName.None, SceneType.WorldMap_2, 1f, 1),
                HighlightGroup.G_MyInfoBtn, HighlightGroup.G_None, false);
    }

    public void OpenContents(int idx, bool bForceView) => OpenContents((LockContentstIdx)idx, bForceView);

    /// <summary>
    /// Works the locks out again from the player's state and opens, with their covers' effect, those that the
    /// progress of this run has opened since the last rebuild (the tutorial stage cleared, an arena grade reached):
    /// the rows already held stay (covers on screen keep them) and nothing that is open closes.
    /// </summary>
    public void OpenReachedContents()
    {
        var held = list_LockInfos;
        OnContentsOpenInfoSetting();
        var worked = list_LockInfos;
        if (held.Count != worked.Count) return;
        list_LockInfos = held;
        for (int i = 0; i < worked.Count; i++)
            if (held[i].bLock && !worked[i].bLock) OpenContents((LockContentstIdx)i, false);
    }
}

/// <summary>
/// A lock cover over a button: shown while its lock is closed, it swallows taps and tells why; it plays a
/// short open effect when its lock opens while it is on screen.
/// </summary>
public sealed class pf_LockContent : Behaviour
{
    public LockContentstIdx lockKind;
    public LockContentsInfo? c_info;
    public string sTitle = "", sMsg = "";
    public Engine.Widgets.UiWidget? spr_BG;
    public Engine.Widgets.UiCollider? col_BG;
    /// <summary>The lock's glowing back plate (stands in for the skeletal lock background).</summary>
    public SceneObject? SA_BG;
    public Engine.Widgets.UiPanel? p_parent;

    protected override void Start()
    {
        var manager = LockContentsManager.Instance;
        c_info = lockKind == LockContentstIdx.ForceLock ? manager?.c_ForceLockinfo : manager?.GetInfo(lockKind);
        bool locked = c_info?.bLock ?? true;
        Owner.SetActive(locked);
        if (locked && SA_BG != null) SA_BG.SetActive(true);
        manager?.list_NowLockObjs.Add(this);
    }

    protected override void OnDestroy() => LockContentsManager.Instance?.list_NowLockObjs.Remove(this);

    public void OpenEffStart()
    {
        SA_BG?.SetActive(false);
        Invoke(nameof(OpenEffEnd), 1f);
    }

    [Callable]
    public void OpenEffEnd() => Owner.SetActive(false);

    public void ClickLock()
    {
        if (lockKind == LockContentstIdx.ForceLock)
        {
            PopupMsgManager.Required.MsgCreater(sTitle, sMsg);
            return;
        }
        var popup = PanelManager.Required.AddPanel<AlarmPopup>(PanelTag.AlarmPopup);
        popup?.Set(Utils.Text("Lock"), c_info?.sLockString ?? "");
    }

    public void ClickLock_2()
    {
        if (lockKind == LockContentstIdx.ForceLock) PopupMsgManager.Required.MsgCreater(sTitle, sMsg);
        else PopupMsgManager.Required.MsgCreater(Utils.Text("Lock"), c_info?.sLockString ?? "");
    }
}
