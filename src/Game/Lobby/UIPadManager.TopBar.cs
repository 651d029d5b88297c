/*
 * Runs the lobby top bar around its currency counters: it slides the currency pad in and out,
 * counts down to the next shop reset, writes the player level and switches the notice marks. The
 * awake hook subscribes to level changes, Start draws the first state and starts the countdown,
 * and the destroy hook unsubscribes. Marks are drawn from the highlight manager and GamingInfo
 * when a check method is called, not by polling. The charge buttons end in FocusShop or a small
 * popup, depending on which panel is on top, and may first wait for a server reply.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Motion;
using Game.Network;

namespace Game.Lobby;

/// <summary>What the currency pad shows.</summary>
public enum GoodsPanelMode { None = 0, Gold_Gem = 1, ArenaCoin = 2 }

// The top bar: the currency pad, the shop-reset countdown, the level label and the notice marks.
public sealed partial class UIPadManager
{
    public const string m_gold = "GOLD";
    public const string m_gem = "GEM";
    /// <summary>The pad's y when hidden above the screen's top edge.</summary>
    public const float HiddenY = 150f;

    public UiPanel? p_Goods;
    public SceneObject? spr_GoldBG, spr_GemBG, spr_ArenaCoinBG;
    public UiLabel? lb_MyGold => lb_Gold;
    public UiLabel? lb_MyGem => lb_Gem;
    public UiLabel? lb_ResetTimer;
    public DateTime ResetTime;
    public SceneObject? spr_PlayerLvup_Noti, spr_ShopBtn_Noti, spr_IncuBtn_Noti, dinoDevelopEnableNoti, playerLevelRewardNotiButton;
    public SceneObject? spr_FriendBtn_Noti, spr_ArenaBtn_Noti, spr_AdvenBtn_Noti;
    public UiLabel? playerLevelText, lb_TutoBattleBtnText;
    public SceneObject? GO_TutoBattleBtn, go_offerwallBtn, adventureButtonTr, shopButtonTr, GO_WorkSpace;
    public HighlightManager? m_Highlight_Manager;
    public bool bLockGoShop;
    /// <summary>
    /// The slide in progress. GoodsPadOnoff and GoodsPadInoutAtWindow stop it before they place the
    /// pad, otherwise an older slide would keep overwriting the new position.
    /// </summary>
    private Routine? m_padMove;
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was subscribed; a second
    /// lambda would not compare equal to it.
    /// </summary>
    private Action<int, int>? m_levelListener;

    /// <summary>
    /// Called from Awake only once this instance has claimed the single slot, so a rejected
    /// duplicate never subscribes.
    /// </summary>
    partial void OnAwake()
    {
        m_levelListener = (_, _) => SetText([]);
        GetEffManager.Instance?.AddCallbackForPlayerAddExp(m_levelListener);
    }

    partial void OnDestroyed()
    {
        // OnDestroy also runs for a duplicate whose claim failed; its listener is still null and
        // there is nothing to remove.
        if (m_levelListener != null) GetEffManager.Instance?.SubtractCallbackForPlayerLevelExp(m_levelListener);
    }

    protected override void Start()
    {
        // The array is only there to fit the signature; SetText reads the level from GamingInfo.
        SetText(Array.Empty<JsonNode?>());
        m_Highlight_Manager = HighlightManager.Instance;
        TimerSet();
        StartRoutine(ResetCountdown());
        UpdatePlayerLevelRewardNoti();
    }

    // ------------------------------------------------------------ currency pad

    public void GoodsPadOnoff(bool onoff, GoodsPanelMode mode, int depth, bool moving)
    {
        if (p_Goods == null) return;
        var pad = p_Goods.Owner;
        if (onoff)
        {
            // A requested depth of 1 is raised to 3; other depths are used as given, for both the
            // panel depth and the sorting order.
            if (depth == 1) depth = 3;
            p_Goods.Depth = depth;
            p_Goods.SortingOrder = depth;
            SetGoodsPanel(mode);
            StopRoutine(m_padMove);
            if (moving) m_padMove = StartRoutine(QehCoroutines.Library.ObjMove(pad, 0.5f, new Vector3(0, HiddenY, 0), Vector3.Zero, "", "", null));
            else pad.LocalPosition = Vector3.Zero;
            return;
        }
        // Hiding ignores the mode. With moving set, depth is not applied to the pad here but
        // handed to the slide together with the name of DefaultGoodsPanelMoving.
        StopRoutine(m_padMove);
        if (!moving) pad.LocalPosition = new Vector3(0, HiddenY, 0);
        else m_padMove = StartRoutine(QehCoroutines.Library.ObjMove(pad, 0.5f, Vector3.Zero, new Vector3(0, HiddenY, 0), depth, nameof(DefaultGoodsPanelMoving), Owner));
    }

    /// <summary>
    /// Places the pad at once, without a slide, and leaves its depth and the currencies shown as
    /// they were.
    /// </summary>
    public void GoodsPadInoutAtWindow(bool onoff)
    {
        if (p_Goods == null) return;
        StopRoutine(m_padMove);
        p_Goods.Owner.LocalPosition = onoff ? Vector3.Zero : new Vector3(0, HiddenY, 0);
    }

    public void DefaultGoodsPanel(int depth)
    {
        if (p_Goods == null) return;
        p_Goods.Depth = depth;
        p_Goods.SortingOrder = depth;
        p_Goods.Owner.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// GoodsPadOnoff refers to this method by name, so it has to stay callable with a single int.
    /// It slides the pad in with gold and gem, and a depth of 1 becomes 3 on the way.
    /// </summary>
    [Callable]
    public void DefaultGoodsPanelMoving(int depth) => GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, depth, true);

    public void SetGoodsPanel(GoodsPanelMode mode)
    {
        switch (mode)
        {
            case GoodsPanelMode.Gold_Gem: Show(true, true, false); break;
            case GoodsPanelMode.ArenaCoin: Show(false, false, true); break;
            case GoodsPanelMode.None: Show(false, false, false); break;
        }
    }

    private void Show(bool gold, bool gem, bool coin)
    {
        spr_GoldBG?.SetActive(gold);
        spr_GemBG?.SetActive(gem);
        spr_ArenaCoinBG?.SetActive(coin);
    }

    public void AllGoodsInit()
    {
        SetGoldLabel();
        SetGemLabel();
    }

    // ------------------------------------------------------------ shop reset countdown

    /// <summary>The next shop reset after a server time: 02:00, 10:00 or 18:00, else tomorrow 02:00.</summary>
    public static DateTime NextResetTime(DateTime serverNow)
    {
        // Seconds since midnight, compared with 2, 10 and 18 hours. A reset moment itself already
        // counts as passed: 09:59:59 gives 35999 and returns 10:00, while 10:00:00 gives 36000 and
        // returns 18:00. At 20:00 the value is 72000, so the result is 02:00 on the next day.
        float s = (float)(serverNow - serverNow.Date).TotalSeconds;
        var today = serverNow.Date;
        if (s < 7200f) return today.AddHours(2);
        if (s < 36000f) return today.AddHours(10);
        if (s < 64800f) return today.AddHours(18);
        return today.AddDays(1).AddHours(2);
    }

    public void TimerSet() => ResetTime = NextResetTime(ServerSyncTime.now);

    private static readonly WaitForSeconds s_second = new(1f);

    private IEnumerator ResetCountdown()
    {
        while (true)
        {
            // The target is worked out again on each pass, so the countdown rolls over to the
            // following reset by itself.
            TimerSet();
            if (lb_ResetTimer != null) lb_ResetTimer.Text = Utils.GetRemainTimeStringFormatDDHH(ResetTime - ServerSyncTime.now);
            yield return s_second;
        }
    }

    // ------------------------------------------------------------ level and marks

    public void SetText(JsonNode?[] values)
    {
        // Without a label or GamingInfo the text stays as it is; with GamingInfo but no level
        // data, level 1 is shown.
        if (playerLevelText == null || !GamingInfo.HasInstance) return;
        int level = GamingInfo.Instance.playerLevelData?.playerLevel ?? 1;
        playerLevelText.Text = Utils.Text("Player_Level").Replace("{0}", level.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    public void UpdatePlayerLevelRewardNoti()
    {
        var level = GamingInfo.HasInstance ? GamingInfo.Instance.playerLevelData : null;
        // Rewards run one step behind the level: at level 5 the button shows while rewardedStep is
        // below 4. Level 1 has no step to claim, so it stays hidden.
        bool on = level != null && level.playerLevel - 1 > 0 && level.rewardedStep < level.playerLevel - 1;
        playerLevelRewardNotiButton?.SetActive(on);
    }

    /// <summary>
    /// Falls back to the live instance when Start has not cached a manager. With no manager at all
    /// the result is false, which hides the mark.
    /// </summary>
    private bool Has(HighlightIdx idx) => (m_Highlight_Manager ?? HighlightManager.Instance)?.IsHaveHighLight(idx) == true;

    public void PlayerLvupNotiCheck() => spr_PlayerLvup_Noti?.SetActive(Has(HighlightIdx.ProgressRate));
    public void ShopBtn_NotiCheck() => spr_ShopBtn_Noti?.SetActive(Has(HighlightIdx.ShopBtn));
    public void IncuBtn_NotiCheck() => spr_IncuBtn_Noti?.SetActive(Has(HighlightIdx.IncubatorBtn));
    public void FriendBtn_NotiCheck() { }
    public void ArenaBtn_NotiCheck() { }
    public void AdvenBtn_NotiCheck() { }
    /// <summary>Forwarded to the open mission panel, which the missions feature builds.</summary>
    public void Mission_ImportantTab_NotiCheck() => MissionTabCheck?.Invoke(HighlightIdx.ImporMission_Tab);
    public void Mission_AchieveTab_NotiCheck() => MissionTabCheck?.Invoke(HighlightIdx.Achievement_Tab);

    /// <summary>The open mission panel's tab checks, set by that panel while it is open.</summary>
    public Action<HighlightIdx>? MissionTabCheck;

    /// <summary>
    /// Redraws the mark for one index; an index without a case, such as DinoDevelopBtn, is ignored.
    /// SetLobbyNotiAllCheck covers that one too.
    /// </summary>
    public void ReflashNoti_Check(HighlightIdx idx)
    {
        switch (idx)
        {
            case HighlightIdx.ShopBtn: ShopBtn_NotiCheck(); break;
            case HighlightIdx.IncubatorBtn: IncuBtn_NotiCheck(); break;
            case HighlightIdx.ProgressRate: PlayerLvupNotiCheck(); break;
            case HighlightIdx.ImporMission_Tab: Mission_ImportantTab_NotiCheck(); break;
            case HighlightIdx.Achievement_Tab: Mission_AchieveTab_NotiCheck(); break;
        }
    }

    public void SetLobbyNotiAllCheck()
    {
        PlayerLvupNotiCheck();
        ShopBtn_NotiCheck();
        IncuBtn_NotiCheck();
        Mission_ImportantTab_NotiCheck();
        Mission_AchieveTab_NotiCheck();
        DinoDevelopNotiCheck();
    }

    public void DinoDevelopNotiCheck()
    {
        var manager = m_Highlight_Manager ?? HighlightManager.Instance;
        // Missing GamingInfo is treated like having no dino to develop, so the mark goes off. Both
        // branches update the highlight manager along with the mark.
        if (GamingInfo.HasInstance && GamingInfo.Instance.dinoSpeciesMap.existDevelopEnableDino)
        {
            manager?.AddAllwaysHighLight(new HighLightInfo((int)HighlightType.Allway, (int)HighlightIdx.DinoDevelopBtn, UIEffName.ui_0074, SceneType.WorldMap_2, 1f, 1), HighlightGroup.G_None, HighlightGroup.G_None, false);
            dinoDevelopEnableNoti?.SetActive(true);
        }
        else
        {
            manager?.UseAllwaysHighLight((int)HighlightIdx.DinoDevelopBtn, false);
            dinoDevelopEnableNoti?.SetActive(false);
        }
    }

    public void SetTutoBtn(bool on, string text) => GO_TutoBattleBtn?.SetActive(on);

    /// <summary>The replayable practice battle: its chapter sets up the battle and leaves for the versus scene.</summary>
    public void TutoBtnClick() => Game.Tutorial.TutorialManager.Instance.StartTutorial(Game.Tutorial.TutoChapterNum.TutorialChapter100);

    public void OfferwallBtnSet() => go_offerwallBtn?.SetActive(false);
    public void SetIOSButton() => go_offerwallBtn?.SetActive(true);
    public void SetGoShopLockOnoff(bool on) => bLockGoShop = on;
    /// <summary>Redraws the lobby arena widget's reward notice (after a tier reward is claimed).</summary>
    public void UpdateLobbyArenaReward() => Game.Arena.LobbyArenaInfo.Instance?.CheckRewardNotiButton();

    // ------------------------------------------------------------ charge buttons

    public void Btn_GoldChargeClick() => Charge(true);
    public void Btn_GemChargeClick() => Charge(false);

    private void Charge(bool gold)
    {
        var top = PanelManager.Instance?.GetTopPanel();
        // With the shop already on top, only its page changes and no request is sent.
        if (top is Game.Shop.ShopPanel) { FocusShop(gold); return; }
        // The research panels come with dino growth: they are told apart by their type names, as is anything built on them.
        if (IsOrDerives(top, "DinoDevelopPanel") || IsOrDerives(top, "DinoDevelopAbilityPanel"))
        {
            if (gold) DrawGoldMiniPopup(); else DrawGemstoneMiniPopup();
            return;
        }
        // The shop opens from the callback, once the reply brings its data; without a client the
        // click does nothing.
        LobbyRequests.Client?.GetShopInfo(gold ? CallbackGoldShop : CallbackGemShop);
    }

    /// <summary>
    /// Walks up the base types comparing the simple name, without namespace. Renaming a research
    /// panel would therefore break the match with no compile error. A null object gives false.
    /// </summary>
    private static bool IsOrDerives(object? o, string typeName)
    {
        for (var t = o?.GetType(); t != null; t = t.BaseType)
            if (t.Name == typeName) return true;
        return false;
    }

    public void DrawGoldMiniPopup() => PanelManager.Required.AddPanel<Panel>(PanelTag.StaticShopPopup, WebItemType.GOLD);
    public void DrawGemstoneMiniPopup() => PanelManager.Required.AddPanel<Panel>(PanelTag.StaticShopPopup, WebItemType.GEMSTONE);

    public void CallbackGoldShop(JsonNode?[] values) => OpenShop(values, true);
    public void CallbackGemShop(JsonNode?[] values) => OpenShop(values, false);

    private void OpenShop(JsonNode?[] values, bool gold)
    {
        // The lobby may delay opening until the store has answered, so the focus step is passed
        // along to run after the panel is added. Without a lobby the panel is added right here and
        // focused directly.
        if (WorldMain.Instance is { } lobby) lobby.OpenShop(values, () => FocusShop(gold));
        else
        {
            PanelManager.Required.AddPanel<Panel>(PanelTag.ShopPanel, values.Length > 0 ? values[0] : null);
            FocusShop(gold);
        }
    }

    /// <summary>The shop's goods page, then its gold or gem part.</summary>
    private static void FocusShop(bool gold)
    {
        // Does nothing when the shop panel is not open, so the call has to come after the panel is
        // added.
        if (PanelManager.Instance?.GetPanel<Game.Shop.ShopPanel>(PanelTag.ShopPanel) is not { } shop) return;
        shop.OnClickStaticShopTabButton();
        if (gold) shop.FocusedGoldItemShop();
        else shop.FocusedGemItemShop();
    }
}
