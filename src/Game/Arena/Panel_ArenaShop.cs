using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Arena;

/// <summary>
/// The arena shop: a fixed row of slots the server fills, a buy popup inside the panel, the countdown to the next
/// change (02:00, 10:00, 18:00 of the server clock) and the reset that reloads the shop when the change comes
/// while the shop is shown.
/// </summary>
public class Panel_ArenaShop : Panel
{
    public const string ResetAppear = "qzt_appear_frame", ResetDisappear = "qzt_disappear_frame";
    /// <summary>Where the buy popup waits while it is hidden.</summary>
    public const float HiddenPopupY = 1000f;

    public List<Pf_ArenaShopItem> c_shopItems = new();
    public UiPanel? p_ItemInfo;
    public UiLabel? lb_ShopName, lb_Coin;
    public UiSprite? spr_Item, spr_ItemBG, spr_BuyPriceType;
    public SceneObject? G_DNAMark;
    public UiLabel? lb_ItemSub, lb_BuyItemName, lb_BuyItemPrice;
    public UiButton? Btn_Buy;
    public UiLabel? lb_ResetTimer;
    public DateTime ResetTime;
    /// <summary>Seconds after closing at which the "shop changed" notification would be scheduled.</summary>
    public int runningTime;
    public ClipPlayer? ani_Reset;
    public UiLabel? lb_ResettingText;
    public SceneObject? m_ResetEffect;
    public AlertItem? c_Alert;
    public SceneObject? arenaShopInitButton;
    public bool bResetAniStart;
    public ItemInfo? nowItemInfo;
    private int m_nowSlot = -1;

    /// <summary>A purchase was sent and has not been answered: Buy ignores presses.</summary>
    public bool bBuying { get; private set; }

    /// <summary>Sends a purchase of the slot entry (tests replace it); the completion is told whether the server sold it.</summary>
    public Action<int, Action<bool>>? SendBuy;
    /// <summary>Asks for the shop again (tests replace it).</summary>
    public Action? SendShopReload;

    private Routine? m_timer;
    private static readonly WaitForSeconds s_second = new(1f);
    private static readonly WaitForSeconds s_resetStep = new(1f);

    public override void OnAwake()
    {
        m_ResetEffect?.SetActive(false);
        HidePopup();
    }

    private bool m_raised;

    /// <summary>On the first frame the panel rises two depths above its place in the stack (the reset effect over the buy popup).</summary>
    public override void OnStart()
    {
        if (m_raised) return;
        m_raised = true;
        SetPanelDepth(m_panelDepth + 2);
        ArenaTemplates.LiftNestedPanels(Owner, m_panelDepth);
        MakeResetEffect();
    }

    public override void SetPanelInfo(object info)
    {
        switch (info)
        {
            case JsonNode?[] rows: SetItems(rows); break;
            case JsonArray list: SetItems([.. list]); break;
        }
    }

    /// <summary>Fills the slots from the shop's rows: each row's slot drawn with its product, the others locked with the default item.</summary>
    public void SetItems(IReadOnlyList<JsonNode?> rows)
    {
        if (lb_ShopName != null) lb_ShopName.Text = Utils.Text("Arena_Shop");
        if (!GamingInfo.HasInstance) return;
        var gi = GamingInfo.Instance;
        int n = Math.Min(rows.Count, c_shopItems.Count);
        for (int i = 0; i < n; i++) c_shopItems[i].SetItem(DefaultItem(gi), true);
        foreach (var node in rows)
        {
            if (node is not JsonObject row) continue;
            int slot = JsonValues.GetInt(row, "slot_id") - 1;
            if (slot < 0 || slot >= c_shopItems.Count) continue;
            c_shopItems[slot].SetItem(ItemOf(gi, row), false);
        }
        PanelOnoff(true);
    }

    /// <summary>The item a shop row sells: the product's item, its count (0 when sold out), price and the entry's id.</summary>
    public static ItemInfo ItemOf(GamingInfo gi, JsonObject row)
    {
        var product = gi.GetArenaProdInfo(JsonValues.GetInt(row, "shop_product_id"));
        var item = gi.GetItemInfo(product.nItemIdx).DeepCopy();
        item.nHaveCnt = JsonValues.GetString(row, "soldout_yn") == "Y" ? 0 : product.nItemCnt;
        item.nCollatorPoint = product.nPrice;
        item.nUniqueIndex = JsonValues.GetInt(row, "id");
        return item;
    }

    private static ItemInfo DefaultItem(GamingInfo gi)
    {
        var item = gi.GetItemInfo(gi.DefaultArenaProd.nItemIdx).DeepCopy();
        item.nHaveCnt = 0;
        item.nCollatorPoint = gi.DefaultArenaProd.nPrice;
        return item;
    }

    /// <summary>Shows the shop (the countdown runs) or closes it.</summary>
    public void PanelOnoff(bool on)
    {
        if (!on)
        {
            AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, 0.3f);
            StopAllRoutines();
            m_timer = null;
            if (runningTime > 0)
                Game.LocalServices.LocalNotiManager.Instance?.ScheduleEnroll(6, Utils.Text("Npc_Message_268"), Utils.Text("Npc_Message_269"), 0, null, true, false, runningTime);
            ClosePanel();
            return;
        }
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, 0.3f);
        SetCoinLabel();
        Owner.SetActive(true);
        Game.LocalServices.LocalNotiManager.Instance?.ScheduleCancel(6);
        if (c_Alert != null && c_Alert.sPrefsKey != "" && PlayerPrefsManager.GetInt(c_Alert.sPrefsKey, 0) is int opened and not 0)
            c_Alert.SlideAniAlertStart(GameDatas.GetArenaNameFromGrade(opened) + Utils.Text("Open_Slot"));
        if (bResetAniStart)
        {
            ResetEndAnimation();
            return;
        }
        TimerSet();
        if (m_timer == null || m_timer.IsDone) m_timer = StartRoutine(Countdown());
    }

    /// <summary>The next change after the server clock's time, as the lobby's top bar counts to it.</summary>
    public void TimerSet() => ResetTime = Game.Lobby.UIPadManager.NextResetTime(ServerSyncTime.now);

    /// <summary>The time left before the next change, as the timer shows it.</summary>
    public TimeSpan Remaining => ResetTime - ServerSyncTime.now;

    private IEnumerator Countdown()
    {
        ShowRemaining();
        while (true)
        {
            yield return s_second;
            if (bResetAniStart) continue;
            if (Remaining <= TimeSpan.Zero)
            {
                // The change has come while the shop is shown: it reloads.
                ResetShopStart();
                continue;
            }
            ShowRemaining();
        }
    }

    private TimeSpan m_shownRemaining = TimeSpan.MinValue;

    private void ShowRemaining()
    {
        if (lb_ResetTimer == null) return;
        var left = Remaining;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        // The label changes only when its text would.
        var shown = new TimeSpan(left.Days, left.Hours, left.Minutes, left.Days > 0 || left.Hours > 0 ? 0 : left.Seconds);
        if (shown == m_shownRemaining) return;
        m_shownRemaining = shown;
        lb_ResetTimer.Text = Utils.GetRemainTimeStringFormatDDHH(left);
    }

    public void CloseClick()
    {
        if (bResetAniStart) return;
        PanelOnoff(false);
    }

    public override void InvokeBackKey() => CloseClick();

    /// <summary>Shows the player's arena coins with thousands separators.</summary>
    public void SetCoinLabel()
    {
        if (lb_Coin != null && GamingInfo.HasInstance) lb_Coin.Text = Utils.GetGoodsCountTextWithComma(GamingInfo.Instance.c_MyInfo.arenaCoin);
        RefreshBuyButton();
    }

    /// <summary>Opens the buy popup for the slot with that <see cref="Pf_ArenaShopItem.pfIdx"/>.</summary>
    public void BuyPanelSet(int pfIdx)
    {
        if (bResetAniStart) return;
        var slot = c_shopItems.FirstOrDefault(s => s.pfIdx == pfIdx);
        if (slot?.c_ItemInfo is not { } item) return;
        nowItemInfo = item;
        m_nowSlot = c_shopItems.IndexOf(slot);
        if (lb_BuyItemName != null) lb_BuyItemName.Text = item.sName + " X" + item.nHaveCnt.ToString(CultureInfo.InvariantCulture);
        if (lb_ItemSub != null) lb_ItemSub.Text = item.sSub;
        if (lb_BuyItemPrice != null) lb_BuyItemPrice.Text = GameDatas.GetCommaNum(item.nCollatorPoint);
        Pf_ArenaShopItem.DrawIcon(spr_Item, spr_ItemBG, G_DNAMark, item);
        RefreshBuyButton();
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        if (p_ItemInfo != null)
        {
            p_ItemInfo.Depth = m_panelDepth + 1;
            p_ItemInfo.SortingOrder = m_panelDepth + 1;
            p_ItemInfo.Owner.LocalPosition = Vector3.Zero;
            p_ItemInfo.Owner.SetActive(true);
        }
    }

    /// <summary>Whether the buy popup is shown.</summary>
    public bool BuyPopupShown => p_ItemInfo != null && p_ItemInfo.Owner.ActiveSelf && p_ItemInfo.Owner.LocalPosition.Y < HiddenPopupY;

    private void RefreshBuyButton()
    {
        if (Btn_Buy == null || nowItemInfo == null || !GamingInfo.HasInstance) return;
        Btn_Buy.IsEnabled = GamingInfo.Instance.c_MyInfo.arenaCoin >= nowItemInfo.nCollatorPoint;
    }

    /// <summary>
    /// Buys the popup's item. The coins, the sold-out mark, the reward window and the analytics wait for the
    /// server's answer; a refused or failed purchase changes nothing. A second press before the answer is ignored.
    /// </summary>
    public void BuyBtnClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        if (bBuying || bResetAniStart || nowItemInfo is not { } item || !GamingInfo.HasInstance) return;
        int price = item.nCollatorPoint;
        if (GamingInfo.Instance.c_MyInfo.arenaCoin < price) return;
        if (price <= 0) return;
        bBuying = true;
        int slot = m_nowSlot;
        var send = SendBuy ?? ((id, done) => MyWebClient.Required.ReqArenaItemBuyCall(id, done));
        send(item.nUniqueIndex, sold =>
        {
            if (sold) Bought(item, slot, price);
            else BuyFailed();
        });
        HidePopup();
    }

    /// <summary>The server sold the item: coins go, the slot is sold out, the reward window shows it.</summary>
    private void Bought(ItemInfo item, int slot, int price)
    {
        bBuying = false;
        if (!GamingInfo.HasInstance) return;
        GamingInfo.Instance.UpdateMyCoin(-price);
        DebugLogMgr.AddTextLog(string.Format(CultureInfo.InvariantCulture, "arena shop: bought item {0} (slot {1}) for {2} coins", item.nIdx, slot, price));
        var shown = item.DeepCopy();
        PanelManager.Required.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.SetPanelItem(shown, Game.Lobby.GoalPos.Inventory);
        if (slot >= 0 && slot < c_shopItems.Count && c_shopItems[slot].c_ItemInfo is { } sold) sold.nHaveCnt = 0;
        Game.LocalServices.GoogleAnalyticsManager.tracking("buy_arenashop_" + item.nIdx.ToString(CultureInfo.InvariantCulture));
        foreach (var s in c_shopItems) s.Redraw();
    }

    /// <summary>A purchase answered with an error: nothing changed, Buy takes presses again.</summary>
    public void BuyFailed() => bBuying = false;

    public void BuyCancelClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        HidePopup();
    }

    private void HidePopup()
    {
        if (p_ItemInfo == null) return;
        p_ItemInfo.Owner.LocalPosition = new Vector3(0, HiddenPopupY, 0);
        // out of view it is not drawn either
        p_ItemInfo.Owner.SetActive(false);
    }

    public void ItemInfoClick()
    {
        if (bResetAniStart || nowItemInfo == null) return;
        PanelManager.Required.AddPanel<Panel>(PanelTag.P_ItemInfo, nowItemInfo);
    }

    /// <summary>The products each arena level opens, from the player's best tier of the season.</summary>
    public void ShopDetailInfoClick()
    {
        if (bResetAniStart) return;
        var grade = PanelManager.Required.AddPanel<Panel_ArenaShopGradeInfo>(PanelTag.P_ArenaShopGradeInfo);
        grade?.PanelSet(GamingInfo.HasInstance ? GamingInfo.Instance.arenaInfo.nMaxArenaGrade : 0);
    }

    /// <summary>Asks for the shop again; the reply refills the open panel.</summary>
    /// <summary>
    /// The reset's effect ui_0101: under the panel at its origin, scale 150, hidden until the reloaded shop shows,
    /// its particles one step above the buy popup (which opens at the panel's depth + 1).
    /// </summary>
    private void MakeResetEffect()
    {
        if (GlobalDontDestroyData.GetPFUIEffs((int)UIEffName.ui_0101) is not { } template) return;
        var effect = template.Instantiate(Owner);
        effect.LocalPosition = Vector3.Zero;
        effect.LocalScale = new Vector3(150, 150, 150);
        effect.SetActive(false);
        var controller = effect.GetComponent<Game.BattleScene.EffectController>() ?? effect.AddComponent<Game.BattleScene.EffectController>();
        controller.SetEffectAbove(m_panelDepth + 1);
        m_ResetEffect = effect;
    }

    public void ArenaShopOpenClick() => Reload();

    public void OnClickArenaShopInitButton() { }

    private void Reload()
    {
        if (SendShopReload != null) SendShopReload();
        else MyWebClient.Required.ReqArenaShopInfoCall(null);
    }

    /// <summary>The shop changes while shown: buy, item info and close are refused until it has reloaded.</summary>
    public void ResetShopStart()
    {
        if (bResetAniStart) return;
        bResetAniStart = true;
        DebugLogMgr.AddTextLog("arena shop: the shop resets");
        HidePopup();
        PanelManager.Required.RemovePanel(PanelTag.P_ItemInfo);
        if (ani_Reset != null)
        {
            ani_Reset.Owner.SetActive(true);
            ani_Reset.Play(ResetAppear);
            StartRoutine(Game.Motion.QehCoroutines.Library.DelayAniEndMethod(ani_Reset, nameof(ResetCall), "", Owner));
        }
        else ResetCall();
    }

    [Callable]
    public void ResetCall() => StartRoutine(ResetMessages());

    private IEnumerator ResetMessages()
    {
        for (int i = 0; i < 3; i++)
        {
            if (lb_ResettingText != null) lb_ResettingText.Text = Utils.Text("Move_Item_Message_" + i.ToString(CultureInfo.InvariantCulture));
            yield return s_resetStep;
        }
        if (lb_ResettingText != null) lb_ResettingText.Text = Utils.Text("Move_Item_Message_3");
        Reload();
    }

    /// <summary>The reloaded shop is shown during the reset: the effect, the closing animation, then the end.</summary>
    private void ResetEndAnimation()
    {
        m_ResetEffect?.SetActive(true);
        if (ani_Reset != null)
        {
            ani_Reset.Play(ResetDisappear);
            StartRoutine(Game.Motion.QehCoroutines.Library.DelayAniEndMethod(ani_Reset, nameof(ResetEnd), "", Owner));
        }
        else ResetEnd();
    }

    [Callable]
    public void ResetEnd()
    {
        bResetAniStart = false;
        m_ResetEffect?.SetActive(false);
        ani_Reset?.Owner.SetActive(false);
        TimerSet();
        m_shownRemaining = TimeSpan.MinValue;
        ShowRemaining();
        if (m_timer == null || m_timer.IsDone) m_timer = StartRoutine(Countdown());
    }
}

/// <summary>One slot of the arena shop: its item, count and price, or sold out, or locked.</summary>
public sealed class Pf_ArenaShopItem : Behaviour
{
    public int pfIdx;
    public ItemInfo? c_ItemInfo;
    public SceneObject? GO_Item, GO_Soldout, GO_Lock, G_DNAMark;
    public UiLabel? lb_LockText, lb_Name, lb_Cnt, lb_Price;
    public UiSprite? spr_ItemImg, spr_ItemImgBG;
    public bool bLock;

    /// <summary>The lock text: the arena name of level pfIdx × 3 − 8, a line break, and the opening note.</summary>
    public static string LockText(int pfIdx) => GameDatas.GetArenaNameFromGrade(pfIdx * 3 - 8) + " \n" + Utils.Text("Popup_Message_218");

    public void SetItem(ItemInfo item, bool locked)
    {
        c_ItemInfo = item;
        ItemLockOnoff(locked);
        Redraw();
    }

    public void ItemLockOnoff(bool locked)
    {
        bLock = locked;
        GO_Lock?.SetActive(locked);
        if (lb_LockText != null) lb_LockText.Text = LockText(pfIdx);
    }

    /// <summary>Draws the slot's item: icon, name, count and price, or the sold-out mark.</summary>
    public void Redraw()
    {
        if (c_ItemInfo is not { } item) return;
        DrawIcon(spr_ItemImg, spr_ItemImgBG, G_DNAMark, item);
        if (lb_Name != null) lb_Name.Text = item.sName;
        if (lb_Cnt != null) lb_Cnt.Text = "X" + item.nHaveCnt.ToString(CultureInfo.InvariantCulture);
        if (lb_Price != null) lb_Price.Text = item.nCollatorPoint.ToString(CultureInfo.InvariantCulture);
        bool soldOut = item.nHaveCnt <= 0;
        GO_Soldout?.SetActive(soldOut && !bLock);
        GO_Item?.SetActive(!soldOut);
    }

    /// <summary>An item's icon: the item sprite on its grade background, or a DNA piece's dino with the DNA mark.</summary>
    public static void DrawIcon(UiSprite? img, UiSprite? bg, SceneObject? dnaMark, ItemInfo item)
    {
        bool dna = item.nType == 100;
        if (bg != null) bg.SpriteName = "IconBG_Grade_" + item.nViewGrade.ToString(CultureInfo.InvariantCulture);
        dnaMark?.SetActive(dna);
        if (img == null) return;
        if (dna)
        {
            img.Atlas = Game.Motion.CellArt.Icons(img.World);
            img.SpriteName = "Dino_" + (GamingInfo.HasInstance ? GamingInfo.Instance.GetRepreDinoIdxFromPieceIdx(item.nIdx) : 0).ToString(CultureInfo.InvariantCulture);
            if (bg != null) (img.Width, img.Height) = ((int)(bg.Width * 0.8f), (int)(bg.Height * 0.8f));
        }
        else
        {
            img.Atlas = Game.Motion.CellArt.ItemIcons(img.World);
            img.SpriteName = UIUtils.Instance?.GetItemSprName(item) ?? Utils.GetItemSpriteName(item.nIdx);
            if (bg != null) (img.Width, img.Height) = (bg.Width, bg.Height);
        }
    }

    /// <summary>A tap: the buy popup, unless the slot is locked or sold out.</summary>
    public void ItemClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, 0.3f);
        if (bLock || c_ItemInfo is not { nHaveCnt: > 0 }) return;
        PanelManager.Instance?.GetPanel<Panel_ArenaShop>(PanelTag.ArenaShopPopup)?.BuyPanelSet(pfIdx);
    }
}
