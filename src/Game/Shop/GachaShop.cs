using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Lobby;
using Game.Network;

namespace Game.Shop;

/// <summary>
/// The gacha page of the shop: the normal gacha and the live pick-up gacha, one page shown at a time. While the page
/// is active, a timer once a second finds the live pick-up on the server clock, shows or hides its tab and counts
/// down to its end.
/// </summary>
public sealed class GachaShop : Behaviour
{
    public Dictionary<int, ShopGachaData>? m_gachaShops;
    public ShopGachaNormal? shopGachaNormal;
    public ShopGachaPickUp? shopGachaPickUp;
    public SceneObject? pickupGachaTabButton;
    public UiLabel? pickupButtonTimeText, pickupShopTimeText, pickupDinoNameText;
    public UiSprite? prickupDinoPortrait;
    public DinoInfo? m_pickupDinoInfo;
    /// <summary>The normal and pick-up tab plates, drawn bright for the shown page.</summary>
    public UiWidget? normalTabPlate, pickupTabPlate;
    private int _shownSecond = int.MinValue;

    /// <summary>The server clock the page reads (tests replace it).</summary>
    public Func<DateTime> Clock = static () => ServerSyncTime.now;

    public bool PickUpShown => shopGachaPickUp != null && shopGachaPickUp.Owner.ActiveSelf;
    public bool NormalShown => shopGachaNormal != null && shopGachaNormal.Owner.ActiveSelf;

    /// <summary>Rebuilds the products from the shop reply's "gacha_list" and chooses the pages.</summary>
    public void SetGachaData(JsonArray? rows)
    {
        m_gachaShops = ShopGachaData.Build(rows);
        InitData();
    }

    private void InitData()
    {
        if (m_gachaShops == null) return;
        var now = Clock();
        var normal = ShopGachaData.FindNormal(m_gachaShops);
        var pickup = ShopGachaData.FindLivePickUp(m_gachaShops, now);
        if (normal != null) shopGachaNormal?.InitData(normal);
        if (pickup != null)
        {
            m_pickupDinoInfo = RepresentDino(pickup.pickupDinoId);
            UpdatePickupGachaShop(pickup);
            OnClickGachaPickUpButton();
        }
        else OnClickGachaNormalButton();
        UpdatePickupTimeContents();
    }

    /// <summary>The representative dino of the line of a species.</summary>
    public static DinoInfo? RepresentDino(int species)
    {
        if (!GamingInfo.HasInstance) return null;
        var store = GamingInfo.Instance;
        int represent = store.dinoSpeciesMap.dinosaurs.TryGetValue(species, out var row) ? row.representDinoIndex : species;
        var info = store.GetDinoInfo(represent > 0 ? represent : species);
        return info.nIndex > 0 ? info : null;
    }

    private void UpdatePickupGachaShop(ShopGachaData pickup)
    {
        var dino = m_pickupDinoInfo;
        shopGachaPickUp?.InitData(pickup, dino?.sName ?? "");
        if (prickupDinoPortrait != null && dino != null) prickupDinoPortrait.SpriteName = IconArt.Dino(dino.nIndex);
        if (pickupDinoNameText != null) pickupDinoNameText.Text = dino?.sName ?? "";
    }

    public void OnClickGachaNormalButton() => ShowPage(false);

    public void OnClickGachaPickUpButton()
    {
        if (m_gachaShops != null && ShopGachaData.FindLivePickUp(m_gachaShops, Clock()) == null) return;
        ShowPage(true);
    }

    private void ShowPage(bool pickup)
    {
        shopGachaNormal?.Owner.SetActive(!pickup);
        shopGachaPickUp?.Owner.SetActive(pickup);
        if (normalTabPlate != null) ShopPanel.TintTab(normalTabPlate, pickup ? Dimmed : Color.White);
        if (pickupTabPlate != null) ShopPanel.TintTab(pickupTabPlate, pickup ? Color.White : Dimmed);
        if (!pickup) shopGachaNormal?.Refresh();
    }

    private static readonly Color Dimmed = new(0.72f, 0.72f, 0.72f, 1f);

    protected override void OnEnable() => StartRoutine(GachaTimer());

    private IEnumerator GachaTimer()
    {
        while (true)
        {
            UpdatePickupTimeContents();
            yield return YieldHelper.waitForSeconds(1000);
        }
    }

    /// <summary>One tick of the pick-up timer.</summary>
    public void UpdatePickupTimeContents()
    {
        if (m_gachaShops == null || m_gachaShops.Count == 0) return;
        var now = Clock();
        var live = ShopGachaData.FindLivePickUp(m_gachaShops, now);
        if (live == null)
        {
            if (!NormalShown) OnClickGachaNormalButton();
            pickupGachaTabButton?.SetActive(false);
            return;
        }
        if (pickupGachaTabButton is { ActiveSelf: false }) pickupGachaTabButton.SetActive(true);
        var left = live.endDate - now;
        int second = (int)Math.Floor(left.TotalSeconds);
        if (second != _shownSecond)
        {
            _shownSecond = second;
            string text = Utils.GetRemainTimeStringFormatDDHH(left);
            if (pickupButtonTimeText != null) pickupButtonTimeText.Text = text;
            if (pickupShopTimeText != null) pickupShopTimeText.Text = text;
        }
        var represent = RepresentDino(live.pickupDinoId);
        if (represent != null && represent.nIndex != m_pickupDinoInfo?.nIndex)
        {
            m_pickupDinoInfo = represent;
            UpdatePickupGachaShop(live);
        }
        else if (shopGachaPickUp != null && shopGachaPickUp.m_shopGachaData != live) UpdatePickupGachaShop(live);
    }

    // ---- draws, shared by both pages ----

    /// <summary>A draw button: the ticket popup when the player holds enough gacha coupons for the row, else the gem popup.</summary>
    public static void OpenDrawPopup(GachaData? row)
    {
        if (row == null) return;
        var ticket = GamingInfo.HasInstance ? GamingInfo.Instance.GetMyItemByIdx(ShopPanel.ExchangeTicketItem) : null;
        bool tickets = ticket != null && ticket.nUniqueIndex > 0 && ticket.nHaveCnt > 0 && (!row.IsMultiDraw || ticket.nHaveCnt >= 10);
        PanelManager.Required.AddPanel<Panel>(tickets ? PanelTag.DinoGachaTicketUsePopup : PanelTag.GachaConfirmPopup, row);
    }

    /// <summary>Shows a full dino box's popup; true when the player cannot receive a dino.</summary>
    public static bool DinoBoxFull()
    {
        if (!GamingInfo.HasInstance || GamingInfo.Instance.IsDinoGetPossible()) return false;
        PopupMsgManager.Required.MsgCreater(Utils.Text("Qr_Code_Message_4"), Utils.Text("Popup_Message_127"));
        return true;
    }

    /// <summary>
    /// Opens the dinos-obtained screen with a draw's reply object; every draw of the shop ends here.
    /// </summary>
    public static void ShowObtainedDinos(JsonObject? msg)
    {
        if (msg == null) return;
        PanelManager.Required.AddPanel<Panel>(PanelTag.GachaResultPanel, msg);
    }

    /// <summary>Logs "get_dino_" + grade for each drawn dino, then the draw's own event with the number of dinos.</summary>
    public static void TrackDraw(JsonObject? msg, string prefix)
    {
        if (msg?["random_dino"] is not JsonArray dinos) return;
        foreach (var d in dinos)
            if (d is JsonObject o && o["dino_id"] is JsonValue v && v.TryGetValue(out int species) && GamingInfo.HasInstance)
                GoogleAnalyticsManager.tracking("get_dino_" + GamingInfo.Instance.GetDinoInfo(species).m_dinoGrade.ToString(CultureInfo.InvariantCulture));
        if (prefix.Length > 0) GoogleAnalyticsManager.tracking(prefix + dinos.Count.ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>The normal gacha page: one draw, ten draws, and the free draw after a rewarded video.</summary>
public sealed class ShopGachaNormal : Behaviour
{
    public const int freeGachaAdsIndex = ADManager.FreeGachaAdIndex;
    public ShopGachaData? m_shopGachaData;
    public UiLabel? normalOneTitleLabel, normalOnePriceLabel, normalTenTitleLabel, normalTenPriceLabel, normalTenOriginPriceLabel;
    public UiLabel? normalAdsTitleLabel, normalAdsRemainValueLabel;
    public SceneObject? freeAdsGachaButtonObject;
    private Routine? _wait;

    /// <summary>The server clock the page reads (tests replace it).</summary>
    public Func<DateTime> Clock = static () => ServerSyncTime.now;

    public void InitData(ShopGachaData data)
    {
        m_shopGachaData = data;
        GachaPageLabels.Fill(data, normalOneTitleLabel, normalOnePriceLabel, normalTenTitleLabel, normalTenPriceLabel, normalTenOriginPriceLabel);
        if (normalAdsTitleLabel != null) normalAdsTitleLabel.Text = ShopText.Format("Free_Gacha_Index", 1);
        SetDailyFreeGachaAds();
    }

    public void Refresh() => SetDailyFreeGachaAds();

    /// <summary>Shows the free-draw button when the unit has views left and its wait has passed; else waits for it.</summary>
    public void SetDailyFreeGachaAds()
    {
        if (_wait != null) StopRoutine(_wait);
        _wait = null;
        freeAdsGachaButtonObject?.SetActive(true);
        var unit = ADManager.Instance?.m_userAdUnitInfos.GetValueOrDefault(freeGachaAdsIndex);
        if (unit == null || unit.m_remainCount <= 0)
        {
            freeAdsGachaButtonObject?.SetActive(false);
            ConsumeFreeHighlight();
            return;
        }
        // The button shows from the show-again time on (the time itself included).
        if (Clock() >= unit.relieveShowAdTime)
        {
            ShowFreeButton(unit);
            return;
        }
        freeAdsGachaButtonObject?.SetActive(false);
        if (Owner.ActiveInHierarchy) _wait = StartRoutine(WaitForFreeDraw(unit));
        ConsumeFreeHighlight();
    }

    private void ShowFreeButton(AdUnit unit)
    {
        freeAdsGachaButtonObject?.SetActive(true);
        if (normalAdsRemainValueLabel != null) normalAdsRemainValueLabel.Text = unit.m_remainCount.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator WaitForFreeDraw(AdUnit unit)
    {
        while ((unit.relieveShowAdTime - Clock()).TotalMilliseconds > 0) yield return YieldHelper.waitForSeconds(500);
        _wait = null;
        ShowFreeButton(unit);
    }

    private static void ConsumeFreeHighlight() => HighlightManager.Instance?.UseAllwaysHighLight(HighlightIdx.ShopFreeEgg, false);

    public void OnClickNormalGachaOneButton()
    {
        Sound();
        GachaShop.OpenDrawPopup(m_shopGachaData?.m_oneGachaData);
    }

    public void OnClickNormalGachaTenButton()
    {
        Sound();
        GachaShop.OpenDrawPopup(m_shopGachaData?.m_tenGachaData);
    }

    private static void Sound() => AudioManager.Instance?.EffPlay(SOUNDIDX.fx_u_0034, 0.3f);

    /// <summary>The free draw: a rewarded video of unit 1, then the server's draw.</summary>
    public void OnClickNormalGachaAdsButton()
    {
        if (GachaShop.DinoBoxFull()) return;
        ADManager.Instance?.ShowAds(freeGachaAdsIndex, () => MyWebClient.Required.AdsRewardFreeGacha(freeGachaAdsIndex, DrawGachaView));
    }

    /// <summary>The free draw's reply: the dinos, the unit's new watch row, the button and the lobby's red dots.</summary>
    public void DrawGachaView(JsonNode?[] values)
    {
        if (values.Length == 0 || values[0] is not JsonObject msg) return;
        AdWatchRow? row = null;
        try
        {
            if (msg["user_googlead_reset_info"] is { } r) row = AdWatchRow.Parse(r);
        }
        catch (ReplyFormatException e)
        {
            Log.Warning("free draw: the watch row cannot be read: " + e.Message);
        }
        GachaShop.ShowObtainedDinos(msg);
        if (row is { } watch) ADManager.Instance?.SetUserAdUnitInfos(watch);
        SetDailyFreeGachaAds();
        WorldMain.Instance?.ReflashRedDot();
        if (msg["random_dino"] is JsonArray)
        {
            GachaShop.TrackDraw(msg, "");
            GoogleAnalyticsManager.tracking("ad_1");
            GoogleAnalyticsManager.tracking("ad_dino_" + ((JsonArray)msg["random_dino"]!).Count.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void OnClickNormalGachaRateButton() => GachaRates.Show(m_shopGachaData?.m_productIndex ?? 0, 0);
}

/// <summary>The pick-up page: the featured line's generations, one draw and ten draws.</summary>
public sealed class ShopGachaPickUp : Behaviour
{
    public static readonly Vector3[] m_dinoPositions = [new(468, 0, 0), new(288, 0, 0), new(0, 0, 0)];
    public const float ModelScale = 1.8f;

    public ShopGachaData? m_shopGachaData;
    public ShopPanel? m_shopPanel;
    public UiPanel? viewPanel;
    public SceneObject? dinosGridTr;
    public UiLabel? pickUpOneTitleLabel, pickUpOnePriceLabel, pickUpTenTitleLabel, pickUpTenPriceLabel, pickUpTenOriginPriceLabel, pickupDinoName;
    public readonly List<SceneObject> m_dinoSkins = [];

    public void InitData(ShopGachaData data, string dinoName)
    {
        m_shopGachaData = data;
        GachaPageLabels.Fill(data, pickUpOneTitleLabel, pickUpOnePriceLabel, pickUpTenTitleLabel, pickUpTenPriceLabel, pickUpTenOriginPriceLabel);
        if (pickupDinoName != null) pickupDinoName.Text = dinoName;
        if (m_shopPanel != null && viewPanel != null)
        {
            viewPanel.Depth = m_shopPanel.panelDepth + 5;
            viewPanel.SortingOrder = m_shopPanel.panelDepth + 5;
        }
        Refresh();
    }

    /// <summary>Rebuilds the line's models, from the last generation to the first.</summary>
    public void Refresh()
    {
        foreach (var m in m_dinoSkins) SceneObject.Destroy(m);
        m_dinoSkins.Clear();
        if (m_shopGachaData == null || dinosGridTr == null || !GamingInfo.HasInstance) return;
        var generations = LineGenerations(m_shopGachaData.pickupDinoId);
        int depth = m_shopPanel?.panelDepth ?? 0;
        for (int i = Math.Min(generations.Count, m_dinoPositions.Length) - 1; i >= 0; i--)
        {
            if (GlobalDontDestroyData.GetPFDino(generations[i].nIndex)?.Instantiate(dinosGridTr) is not { } model) continue;
            model.LocalScale = new Vector3(ModelScale, ModelScale, 1f);
            model.LocalPosition = m_dinoPositions[i];
            if (m_shopPanel != null) SkeletonBridge.SetSortingOrder(model, i + depth + 3);
            m_dinoSkins.Add(model);
        }
    }

    /// <summary>The species of the featured dino's line, in the order of its generation map.</summary>
    public static List<DinoInfo> LineGenerations(int pickupDino)
    {
        var list = new List<DinoInfo>();
        if (!GamingInfo.HasInstance) return list;
        var map = GamingInfo.Instance.dinoSpeciesMap;
        int represent = map.dinosaurs.TryGetValue(pickupDino, out var row) ? row.representDinoIndex : pickupDino;
        if (!map.researchDataMaps.TryGetValue(represent, out var line) || line.dinoGenerationMap.dinos == null) return list;
        foreach (var gen in line.dinoGenerationMap.dinos.Values)
        {
            var info = GamingInfo.Instance.GetDinoInfo(gen.index);
            if (info.nIndex > 0) list.Add(info);
        }
        return list;
    }

    public void OnClickPickUpGachaOneButton() => GachaShop.OpenDrawPopup(m_shopGachaData?.m_oneGachaData);
    public void OnClickPickUpGachaTenButton() => GachaShop.OpenDrawPopup(m_shopGachaData?.m_tenGachaData);
    public void OnClickPickUpGachaRateButton() => GachaRates.Show(m_shopGachaData?.m_productIndex ?? 0, m_shopGachaData?.pickupDinoId ?? 0);
}

/// <summary>The labels both gacha pages share.</summary>
internal static class GachaPageLabels
{
    public static void Fill(ShopGachaData data, UiLabel? oneTitle, UiLabel? onePrice, UiLabel? tenTitle, UiLabel? tenPrice, UiLabel? tenOrigin)
    {
        var one = data.m_oneGachaData;
        var ten = data.m_tenGachaData;
        if (oneTitle != null) oneTitle.Text = ShopText.Format("Gacha_Index", one?.m_quantity ?? 1);
        if (onePrice != null) onePrice.Text = (one?.m_price ?? 0).ToString(CultureInfo.InvariantCulture);
        if (tenTitle != null) tenTitle.Text = ShopText.Format("Gacha_Index", ten?.m_quantity ?? 10);
        if (tenPrice != null) tenPrice.Text = (ten?.m_price ?? 0).ToString(CultureInfo.InvariantCulture);
        if (tenOrigin != null) tenOrigin.Text = data.OriginPrice.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The rates button of both pages: the server's rate rows, then the rate panel.</summary>
internal static class GachaRates
{
    public static void Show(int productId, int pickupDino) => MyWebClient.Required.GetGachaProbability(productId, rows =>
    {
        var panel = PanelManager.Required.AddPanel<Panel_DinoGachaRateInfo>(PanelTag.P_DinoGachaRate);
        if (panel == null) return;
        panel.SetRateView(rows ?? []);
        if (pickupDino > 0) panel.SetPickUpDino(pickupDino);
    });
}
