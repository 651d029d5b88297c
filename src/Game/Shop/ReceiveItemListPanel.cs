using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Lobby;
using Game.Network;

namespace Game.Shop;

/// <summary>
/// A batch of rewards the server granted at once (opened boxes, item tickets, the arena season's rewards): each row
/// shown on its own and waiting for a touch (a single dino ticket exchanged on the spot, a skin on its own panel),
/// then the merged totals in a grid with their fly-ins; the confirm syncs the inventory. It takes a list of reward
/// rows ("item_type", "item_id", "item_qty") or an opened box's reply, whose "boxitem"."box_cnt" multiplies them.
/// </summary>
public sealed class ReceiveItemListPanel : Panel
{
    /// <summary>Seconds a row takes to appear before the touch is taken, and between two totals.</summary>
    public const int RowAppearMs = 250, TotalStepMs = 200;

    /// <summary>The row rewards in row order (the multiplier applied).</summary>
    public readonly List<WebRewardInfo> m_rewards = new();
    public readonly List<ReceiveItem> m_receiveItems = new();
    public readonly List<ReceiveItem> m_receiveTotalItems = new();
    public int m_itemPointer;
    /// <summary>The arena's season result whose chain goes on once the list is confirmed.</summary>
    public Game.Arena.ArenaSeasonResult? m_arenaSeasonResult;
    public Func<SceneObject, ReceiveItem>? receiveItemObject;
    public UiButton? backgroundTouchScreen;
    public SceneObject? touchscreenMessage, skipButton, confirmButton;
    public UiGrid? mainGrid;
    public UiPanel? scrollViewPanel;
    public UiLabel? title;
    /// <summary>Whether the totals are being shown (or were).</summary>
    public bool ShowingTotals { get; private set; }
    /// <summary>Whether every total has appeared and the confirm button shows.</summary>
    public bool Finished { get; private set; }

    public Game.Arena.ArenaSeasonResult? arenaSeasonResult { get => m_arenaSeasonResult; set => m_arenaSeasonResult = value; }

    /// <summary>
    /// The row rewards and the totals of either form: totals merge by item index except equipment ('Q'), the first
    /// occurrence keeping its place. A row that cannot be read is left out.
    /// </summary>
    public static (List<WebRewardInfo> Rows, List<WebRewardInfo> Totals) Build(JsonNode? info)
    {
        var rows = new List<WebRewardInfo>();
        var totals = new List<WebRewardInfo>();
        int multiply = 1;
        JsonArray? list = info as JsonArray;
        if (info is JsonObject box)
        {
            list = box["user_boxitem_list"] as JsonArray;
            if (box["boxitem"] is JsonObject b && WebData.TryWholeNumber(b["box_cnt"], out int count) && count > 0) multiply = count;
        }
        var seen = new HashSet<int>();
        foreach (var row in list ?? [])
        {
            if (row is not JsonObject o) continue;
            var read = new WebRewardInfo(o);
            if (read.itemType == WebItemType.NONE) continue;
            var reward = new WebRewardInfo(read.itemType, read.itemIndex, read.quantity * multiply, false);
            rows.Add(reward);
            if (reward.itemType != WebItemType.EQUIP && seen.Contains(reward.itemIndex)
                && totals.FirstOrDefault(t => t.itemIndex == reward.itemIndex && t.itemType != WebItemType.EQUIP) is { } first)
                first.AddItemQuantity(reward.quantity);
            else totals.Add(new WebRewardInfo(reward.itemType, reward.itemIndex, reward.quantity, false));
            seen.Add(reward.itemIndex);
        }
        return (rows, totals);
    }

    public override void SetPanelInfo(object info)
    {
        if (scrollViewPanel != null)
        {
            scrollViewPanel.Depth = panelDepth + 2;
            scrollViewPanel.SortingOrder = panelDepth + 2;
        }
        var (rows, totals) = Build(info as JsonNode);
        m_rewards.Clear();
        m_rewards.AddRange(rows);
        if (receiveItemObject == null) return;
        foreach (var total in totals)
        {
            var entry = receiveItemObject(Owner);
            entry.m_parentPanelDepth = panelDepth;
            entry.SetReceiveItem(total, null);
            entry.DISPLAY_CONFIRM_VIEW = ShowTouchScreen;
            m_receiveTotalItems.Add(entry);
        }
        foreach (var row in rows)
        {
            var entry = receiveItemObject(Owner);
            entry.m_parentPanelDepth = panelDepth;
            entry.SetReceiveItem(row, DisplayItemUnit);
            entry.DISPLAY_CONFIRM_VIEW = ShowTouchScreen;
            entry.SetForceUpdateSkip();
            m_receiveItems.Add(entry);
        }
    }

    public override void OnStart() => DisplayItemUnit();

    private void ShowTouchScreen()
    {
        touchscreenMessage?.SetActive(true);
        if (backgroundTouchScreen != null) backgroundTouchScreen.IsEnabled = true;
    }

    /// <summary>The next row, or the totals once every row was shown.</summary>
    public void DisplayItemUnit()
    {
        if (!Alive(this) || ShowingTotals) return;
        foreach (var entry in m_receiveItems) entry.Owner.SetActive(false);
        touchscreenMessage?.SetActive(false);
        if (backgroundTouchScreen != null) backgroundTouchScreen.IsEnabled = false;
        if (m_itemPointer >= m_receiveItems.Count)
        {
            DrawItemListPanel();
            return;
        }
        var next = m_receiveItems[m_itemPointer++];
        next.DisplayReceiveItem();
    }

    public void OnClickItemBackground() => DisplayItemUnit();

    public void OnClickSkipButton()
    {
        touchscreenMessage?.SetActive(false);
        backgroundTouchScreen?.Owner.SetActive(false);
        DrawItemListPanel();
    }

    /// <summary>The totals in the grid, one after another.</summary>
    public void DrawItemListPanel()
    {
        if (ShowingTotals) return;
        ShowingTotals = true;
        foreach (var entry in m_receiveItems) entry.Owner.SetActive(false);
        backgroundTouchScreen?.Owner.SetActive(false);
        touchscreenMessage?.SetActive(false);
        if (mainGrid != null)
            foreach (var entry in m_receiveTotalItems) entry.Owner.SetParent(mainGrid.Owner, false);
        mainGrid?.Reposition();
        skipButton?.SetActive(false);
        StartRoutine(ShowTotals());
    }

    private IEnumerator ShowTotals()
    {
        foreach (var entry in m_receiveTotalItems)
        {
            entry.Owner.SetActive(true);
            entry.PlayAppear("qzt_appear_frame");
            entry.UpdateGoods();
            yield return YieldHelper.waitForSeconds(TotalStepMs);
        }
        Finished = true;
        confirmButton?.SetActive(true);
    }

    public void OnClickFinishConfirmButton()
    {
        ClosePanel();
        PanelManager.Instance?.GetPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoPanelOnoff(false);
        var result = m_arenaSeasonResult;
        m_arenaSeasonResult = null;
        result?.ShowArenaSeasonReward();
        NetworkServices.WebClient?.ReqInvenSync(null);
    }

    /// <summary>The finish (the name the other screens' flows call).</summary>
    public void OnClickCloseButton() => OnClickFinishConfirmButton();

    public override void InvokeBackKey() { }
}

/// <summary>One reward of the received list: its icon (or skin slot), its name and its fly-in.</summary>
public sealed class ReceiveItem : Behaviour
{
    public WebRewardInfo? m_webRewardInfo;
    /// <summary>Whether the fly-in was played or is not wanted.</summary>
    public bool m_update;
    public Action? END_RECEIVE, DISPLAY_CONFIRM_VIEW;
    public ClipPlayer? m_itemAppearAnimation;
    public int m_parentPanelDepth;
    public SceneObject? iconParent;
    public Func<SceneObject, CommonRewardItemIcon>? iconObject;
    public Func<SceneObject, CommonSkinSlot>? skinSlotObject;
    public UiPanel? commonItemIconPanel;
    public UiLabel? itemName;
    /// <summary>The fly-ins played (goal, kind, quantity), for tests.</summary>
    public (GoalPos Goal, ItemType Kind, int Quantity)? PlayedFlyIn { get; private set; }

    public void SetReceiveItem(WebRewardInfo reward, Action? end)
    {
        m_webRewardInfo = reward;
        END_RECEIVE = end;
        Owner.SetActive(false);
        m_itemAppearAnimation ??= Owner.GetComponentInChildren<ClipPlayer>(includeInactive: true);
        var parent = iconParent ?? Owner;
        if (reward.itemType == WebItemType.SKIN)
            skinSlotObject?.Invoke(parent).SetSkinPortrait(reward.itemIndex - 1);
        else
            iconObject?.Invoke(parent).SetCommonRewardItemIcon(reward);
        if (commonItemIconPanel != null)
        {
            commonItemIconPanel.Depth = m_parentPanelDepth + 1;
            commonItemIconPanel.SortingOrder = m_parentPanelDepth + 1;
        }
        if (itemName != null) itemName.Text = reward.itemName ?? "";
    }

    public void SetForceUpdateSkip() => m_update = true;

    public void PlayAppear(string clip)
    {
        if (m_itemAppearAnimation != null && m_itemAppearAnimation.GetClip(clip) != null) m_itemAppearAnimation.Play(clip);
    }

    /// <summary>A single dino ticket is exchanged, a skin gets its panel; anything else appears and waits for the touch.</summary>
    public void DisplayReceiveItem()
    {
        var reward = m_webRewardInfo;
        if (reward == null) { END_RECEIVE?.Invoke(); return; }
        if (reward.itemType == WebItemType.TICKET && reward.quantity <= 1 && reward.GetTicketDinoInfo() != null)
        {
            reward.DrawDinoTicketExchange(END_RECEIVE);
            return;
        }
        if (reward.itemType == WebItemType.SKIN)
        {
            var panel = PanelManager.Required.AddPanel<SkinReceivePanel>(PanelTag.SkinReceivePanel, reward.itemIndex);
            if (panel != null) panel.SetConfirmAction(END_RECEIVE);
            else END_RECEIVE?.Invoke();
            return;
        }
        Owner.SetActive(true);
        PlayAppear("Bt_appear3");
        UpdateGoods();
        StartRoutine(Appeared());
    }

    private IEnumerator Appeared()
    {
        yield return YieldHelper.waitForSeconds(ReceiveItemListPanel.RowAppearMs);
        m_itemAppearAnimation?.Stop();
        DISPLAY_CONFIRM_VIEW?.Invoke();
    }

    /// <summary>The goal and kind of a reward's fly-in; null for none (friend points).</summary>
    public static (GoalPos Goal, ItemType Kind, bool WithQuantity)? FlyInOf(WebItemType type) => type switch
    {
        WebItemType.ARENA_COIN => (GoalPos.ArenaCoin, ItemType.ArenaCoin, true),
        WebItemType.BOX or WebItemType.TICKET => (GoalPos.Ticket, ItemType.Item_Ticket, true),
        WebItemType.GEMSTONE => (GoalPos.Gem, ItemType.Gem, true),
        WebItemType.GOLD => (GoalPos.Gold, ItemType.Gold, true),
        WebItemType.FRIEND_POINT => null,
        _ => (GoalPos.Inventory, ItemType.Material, false),
    };

    /// <summary>The fly-in, once per entry.</summary>
    public void UpdateGoods()
    {
        if (m_update || m_webRewardInfo == null) return;
        m_update = true;
        if (FlyInOf(m_webRewardInfo.itemType) is not { } fly) return;
        int quantity = fly.WithQuantity ? m_webRewardInfo.quantity : 0;
        PlayedFlyIn = (fly.Goal, fly.Kind, quantity);
        GetEffManager.Instance?.GetEffStart(Owner.Position, fly.Goal, fly.Kind, quantity, Vector3.Zero, 0);
    }
}

/// <summary>A newly received character skin on the animated character; the confirm runs the opener's action once.</summary>
public sealed class SkinReceivePanel : Panel
{
    public int m_newSkinIndex;
    public SkeletonAnimation? m_newSkin;
    public SceneObject? skinParent;
    public UiLabel? skinName;
    public Action? CONFIRM_ACTION;

    public void SetConfirmAction(Action? action) => CONFIRM_ACTION = action;

    /// <summary>
    /// Marks owned-skin flag <paramref name="skin"/> − 1; a number outside the flags marks nothing (and is logged).
    /// Returns whether a flag was marked.
    /// </summary>
    public static bool MarkOwned(bool[] flags, int skin)
    {
        int at = skin - 1;
        if (at < 0 || at >= flags.Length)
        {
            Log.Warning($"A received skin number {skin} is outside the owned-skin flags ({flags.Length}); nothing is marked.");
            return false;
        }
        flags[at] = true;
        return true;
    }

    /// <summary>The skeleton skin of skin number <paramref name="skin"/>: "dino_{s−1}" above the base look, else none.</summary>
    public static string? SkinName(int skin) => skin - 1 > 0 ? "dino_" + (skin - 1).ToString(CultureInfo.InvariantCulture) : null;

    public override void SetPanelInfo(object info)
    {
        if (info is not int skin) return;
        m_newSkinIndex = skin;
        if (skinParent != null && GlobalDontDestroyData.GetPFCha(0)?.Instantiate(skinParent) is { } model)
        {
            model.LocalPosition = Vector3.Zero;
            model.LocalScale = new Vector3(2.5f);
            model.LocalRotation = Quaternion.Identity;
            m_newSkin = model.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
        }
        if (GamingInfo.HasInstance) MarkOwned(GamingInfo.Instance.bAllSkinGets, skin);
        if (m_newSkin != null)
        {
            if (SkinName(skin) is { } name) m_newSkin.SetSkin(name);
            m_newSkin.SetAnimation("idle", true);
            m_newSkin.SortingOrder = panelDepth + 1;
        }
        if (skinParent != null && GlobalDontDestroyData.GetPFUIEffs((int)UIEffName.ui_0101)?.Instantiate(Owner) is { } effect)
            effect.Position = skinParent.Position;
        if (skinName != null) skinName.Text = Utils.Text("Character_Skin_" + (skin - 1).ToString(CultureInfo.InvariantCulture));
    }

    public void OnClickConfirmButton()
    {
        ClosePanel();
        var action = CONFIRM_ACTION;
        CONFIRM_ACTION = null;
        action?.Invoke();
    }

    public override void InvokeBackKey() => OnClickConfirmButton();
}

internal static class ReceiveItemTemplates
{
    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.ReceiveItemListPanel, BuildList);
        PanelManager.RegisterTemplate(w, PanelTag.SkinReceivePanel, BuildSkin);
    }

    private static void BuildList(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 980, 560, "Reward_Title", out var title);
        var p = root.AddComponent<ReceiveItemListPanel>();
        p.title = title;
        // the whole screen takes the touch that shows the next row
        var touch = Game.Arena.ArenaTemplates.Sprite(root, "TouchScreen", "ui_white", 1280, 720, 20, default, UiSpriteType.Sliced);
        touch.Color = new Color(0, 0, 0, 0.01f);
        Ui.AddCollider(touch);
        p.backgroundTouchScreen = touch.Owner.AddComponent<UiButton>();
        p.backgroundTouchScreen.OnClick.Add(new EventDelegate(p.OnClickItemBackground));
        p.touchscreenMessage = ShellUi.Label(win, "TouchMessage", Utils.Text("Receive_Touch"), 24, 600, new Vector2(0, -150), 21, lead: 12).Owner;
        p.touchscreenMessage.SetActive(false);
        p.skipButton = ShellUi.TextButton(win, "Skip", "Receive_Skip", ShellUi.Sky, 160, new Vector2(380, -220), p.OnClickSkipButton).Owner;
        foreach (var w in p.skipButton.GetComponentsInChildren<UiWidget>(true)) w.Depth += 20;
        var clip = Ui.AddPanel(win, "Totals", 3, new Vector2(0, 20));
        p.scrollViewPanel = clip;
        var grid = Ui.AddChild(clip.Owner, "Grid", new Vector2(-330, 120)).AddComponent<UiGrid>();
        grid.CellWidth = 132;
        grid.CellHeight = 150;
        grid.MaxPerLine = 6;
        // the totals are laid out before they appear one by one
        grid.HideInactive = false;
        p.mainGrid = grid;
        p.confirmButton = ShellUi.TextButton(win, "Confirm", "Confirm", ShellUi.Green, 220, new Vector2(0, -220), p.OnClickFinishConfirmButton).Owner;
        p.confirmButton.SetActive(false);
        p.receiveItemObject = parent => BuildEntry(parent);
    }

    private static ReceiveItem BuildEntry(SceneObject parent)
    {
        var root = Ui.AddChild(parent, "ReceiveItem", new Vector2(0, 30));
        var item = root.AddComponent<ReceiveItem>();
        var pop = Ui.AddChild(root, "Pop");
        var clips = pop.AddComponent<ClipPlayer>();
        clips.AddClip(new AnimationClip("Bt_appear3", 0.25f, ClipWrap.Once)
            .Key("", ClipProperty.ScaleX, (0f, 0.4f), (0.15f, 1.15f), (0.25f, 1f))
            .Key("", ClipProperty.ScaleY, (0f, 0.4f), (0.15f, 1.15f), (0.25f, 1f)));
        clips.AddClip(new AnimationClip("qzt_appear_frame", 0.2f, ClipWrap.Once)
            .Key("", ClipProperty.ScaleX, (0f, 0.6f), (0.2f, 1f))
            .Key("", ClipProperty.ScaleY, (0f, 0.6f), (0.2f, 1f)));
        item.m_itemAppearAnimation = clips;
        item.iconParent = pop;
        item.iconObject = o => IconTemplates.RewardIcon(o, "Icon", default, 100, 8);
        item.skinSlotObject = o =>
        {
            var slot = o.AddComponent<CommonSkinSlot>();
            slot.skinPortrait = Ui.AddSprite(o, "Skin", Game.Motion.CellArt.Faces(o.World), "face_0", 100, 100, 8);
            return slot;
        };
        item.itemName = ShellUi.Label(root, "Name", "", 18, 128, new Vector2(0, -64), 9, lead: 12);
        return item;
    }

    private static void BuildSkin(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 620, 560, "Skin_Receive_Title", out _);
        var p = root.AddComponent<SkinReceivePanel>();
        Game.Arena.ArenaTemplates.Sprite(win, "Stage", "ui_window_inset", 420, 320, 3, new Vector2(0, 40), UiSpriteType.Sliced);
        p.skinParent = Ui.AddChild(win, "SkinParent", new Vector2(0, -90));
        p.skinName = ShellUi.Label(win, "Name", "", 28, 500, new Vector2(0, -160), 6, lead: 12);
        ShellUi.TextButton(win, "Confirm", "Confirm", ShellUi.Green, 220, new Vector2(0, -225), p.OnClickConfirmButton);
    }
}
