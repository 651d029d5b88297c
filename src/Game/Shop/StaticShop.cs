using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;

namespace Game.Shop;

/// <summary>
/// The fixed goods: the store's goods products ("S", bought from the store at once) to the left and the gold packs of
/// the shop menu (bought with gems) to the right, in one horizontally scrolling list. A page of the shop panel and
/// the list of <see cref="StaticShopPopup"/>.
/// </summary>
public sealed class StaticShop : Behaviour
{
    /// <summary>Spacing of the items.</summary>
    public const float ItemStep = 250f;

    public readonly List<ProductItem> m_storeProducts = [];
    public readonly List<ShopMenuInfo> m_goldPacks = [];
    public Func<SceneObject, int, PackageShopItem>? packageProductSlot;
    public Func<SceneObject, int, GoldShopItem>? goldProductSlot;
    public SceneObject? packageListParent;
    public UiPanel? scrollviewPanel;
    public UiScrollView? scrollView;
    public readonly List<Behaviour> m_items = [];

    public IEnumerable<GoldShopItem> GoldItems => m_items.OfType<GoldShopItem>();

    // The gold part's first pack, kept when the list is built: the tab marker asks for it every frame.
    private GoldShopItem? m_firstGold;

    public void SetStaticShop()
    {
        foreach (var item in m_items) if (Alive(item)) SceneObject.Destroy(item.Owner);
        m_items.Clear();
        m_firstGold = null;
        m_storeProducts.Clear();
        m_goldPacks.Clear();
        if (!GamingInfo.HasInstance) return;
        if (IAPManager.IsReady && GamingInfo.Instance.packageProductMap is { } map) m_storeProducts.AddRange(map.m_staticShopProducts);
        m_goldPacks.AddRange(GamingInfo.Instance.GetShopMenusByType(ShopType.Gold, 0));
        if (packageListParent == null) return;
        if (packageProductSlot != null)
            foreach (var product in m_storeProducts)
            {
                var item = packageProductSlot(packageListParent, m_items.Count);
                item.SetPackageShopItem(product);
                m_items.Add(item);
            }
        if (goldProductSlot != null)
            for (int i = 0; i < m_goldPacks.Count; i++)
            {
                var item = goldProductSlot(packageListParent, m_items.Count);
                item.SetIndex(i);
                item.SetGoldShopItem(m_goldPacks[i]);
                m_items.Add(item);
                m_firstGold ??= item;
            }
        for (int i = 0; i < m_items.Count; i++)
            m_items[i].Owner.LocalPosition = new Vector3((i - (m_items.Count - 1) / 2f) * ItemStep, 0, 0);
        SetEdges();
    }

    /// <summary>Half a card's width, and the clear space kept between the end cards and the view's (soft) edges.</summary>
    public const float CardHalfWidth = 118f, EdgeSpace = 24f;

    /// <summary>
    /// The list's two ends: invisible spans beside the first and the last card, so that the list scrolled to an end
    /// shows that card whole, its value badge and the view's soft edge included.
    /// </summary>
    public SceneObject? leftEdge, rightEdge;

    private void SetEdges()
    {
        if (packageListParent == null) return;
        leftEdge ??= ShellUi.Rect(packageListParent, "LeftEdge", (int)EdgeSpace, 8, new Color(1f, 1f, 1f, 0f), 0).Owner;
        rightEdge ??= ShellUi.Rect(packageListParent, "RightEdge", (int)EdgeSpace, 8, new Color(1f, 1f, 1f, 0f), 0).Owner;
        float end = m_items.Count == 0 ? 0 : (m_items.Count - 1) / 2f * ItemStep + CardHalfWidth + EdgeSpace / 2f;
        leftEdge.LocalPosition = new Vector3(-end, 0, 0);
        rightEdge.LocalPosition = new Vector3(end, 0, 0);
    }

    /// <summary>Scrolls the list back to its start: the first card whole at the view's left. The gem part starts the list.</summary>
    public void ShowStart()
    {
        if (scrollView is { Movement: UiScrollMovement.Horizontal } view) view.ResetPosition();
    }

    /// <summary>Whether the gold part is in view: its first pack has come to the view's left (a list of gold packs only is all gold).</summary>
    public bool GoldPartInView => m_firstGold is { } first && scrollviewPanel != null
        && (m_storeProducts.Count == 0 || first.Owner.LocalPosition.X - CardHalfWidth <= scrollviewPanel.ClipRect.X + EdgeSpace + 1);

    /// <summary>Scrolls to the gold part: its first pack whole at the view's left, or the list's end where that comes first.</summary>
    public void ShowGoldPart()
    {
        if (scrollView is not { Movement: UiScrollMovement.Horizontal } view || scrollviewPanel == null) return;
        view.ResetPosition();
        if (m_firstGold is not { } first) return;
        float left = first.Owner.LocalPosition.X - CardHalfWidth - EdgeSpace;
        view.MoveRelative(new Vector3(-(left - scrollviewPanel.ClipRect.X), 0, 0));
        view.RestrictWithinBounds(true);
    }

    public void SetScrollviewPanelDepth(int depth)
    {
        if (scrollviewPanel == null) return;
        scrollviewPanel.Depth = depth + 1;
        scrollviewPanel.SortingOrder = depth + 1;
    }
}

/// <summary>One gold pack: its name and picture by position, the amount and the gem price.</summary>
public sealed class GoldShopItem : Behaviour
{
    /// <summary>The names, item sprites and confirmation pictures of the first four packs.</summary>
    public static readonly (string Name, string Sprite, string Picture)[] Looks =
    [
        ("T_InAppName_6", "201", "img_etc_0375"),
        ("T_InAppName_7", "202", "img_etc_0376"),
        ("T_InAppName_8", "204", "img_etc_0377"),
        ("T_InAppName_9", "205", "img_etc_0378"),
    ];

    public ShopMenuInfo? m_shopMenuInfo;
    public WebRewardInfo? m_goldProduct;
    public int m_index;
    public UiLabel? packageName, packagePrice, quantityText;
    public UiSprite? spr_Gold;

    public ShopMenuInfo? shopMenuInfo => m_shopMenuInfo;
    public WebRewardInfo? goldProduct => m_goldProduct;
    public int index => m_index;

    /// <summary>The name of the pack at <paramref name="position"/> with <paramref name="amount"/> gold.</summary>
    public static string NameOf(int position, int amount) => position >= 0 && position < Looks.Length
        ? Utils.Text(Looks[position].Name)
        : string.Format(CultureInfo.InvariantCulture, Utils.Text("Goods_GOLD_Count"), GameDatas.GetCommaNum(amount));

    /// <summary>The confirmation picture of the pack at <paramref name="position"/>; none past the fourth.</summary>
    public static string PictureOf(int position) => position >= 0 && position < Looks.Length ? Looks[position].Picture : "";

    public void SetIndex(int position) => m_index = position;

    public void SetGoldShopItem(ShopMenuInfo row)
    {
        m_shopMenuInfo = row;
        m_goldProduct = new WebRewardInfo(row.itemType == '\0' ? (char)WebItemType.GOLD : row.itemType, 999999, row.nItemCnt, false);
        SetGoldProductName();
        SetGoldQuantity();
        SetPrice();
    }

    public void SetGoldProductName()
    {
        if (m_shopMenuInfo == null) return;
        if (packageName != null) packageName.Text = NameOf(m_index, m_shopMenuInfo.nItemCnt);
        if (spr_Gold != null && m_index < Looks.Length && spr_Gold.Atlas?.Contains(Looks[m_index].Sprite) == true) spr_Gold.SpriteName = Looks[m_index].Sprite;
    }

    public void SetGoldQuantity() { if (quantityText != null && m_shopMenuInfo != null) quantityText.Text = GameDatas.GetCommaNum(m_shopMenuInfo.nItemCnt); }

    public void SetPrice() { if (packagePrice != null && m_shopMenuInfo != null) packagePrice.Text = GameDatas.GetCommaNum(m_shopMenuInfo.nPrice); }

    public void OnClickGoldShopItem() => PanelManager.Required.AddPanel<GoldPurchaseConfirmPopup>(PanelTag.GoldPurchaseConfirmPopup, this);
}

/// <summary>
/// The fixed-goods popup that screens open when the player lacks gold or gems: the static list, jumped to the gold or
/// the gem part, with a marker on the tab of the part in view. The back key does nothing; the close button closes.
/// </summary>
public sealed class StaticShopPopup : Panel
{
    public StaticShop? staticShop;
    public SceneObject? focusObject, gemTab, goldTab;
    public WebItemType eGoods = WebItemType.NONE;

    public override void SetPanelInfo(object info)
    {
        if (info is WebItemType kind) eGoods = kind;
        StartRoutine(ScrollChecker());
        staticShop?.SetStaticShop();
        staticShop?.SetScrollviewPanelDepth(panelDepth);
        if (eGoods == WebItemType.GOLD) SetGoldPage();
        else SetGemPage();
    }

    public void SetGoldPage()
    {
        MoveMarker(goldTab);
        staticShop?.ShowGoldPart();
    }

    public void SetGemPage()
    {
        MoveMarker(gemTab);
        staticShop?.ShowStart();
    }

    public void OnClickGoldTab() => SetGoldPage();
    public void OnClickGemTab() => SetGemPage();

    private void MoveMarker(SceneObject? tab)
    {
        if (focusObject != null && tab != null) focusObject.LocalPosition = tab.LocalPosition;
    }

    /// <summary>The marker follows the part in view: the gold tab once the gold part has come to the view's left, else the gem tab.</summary>
    private IEnumerator ScrollChecker()
    {
        while (true)
        {
            yield return YieldHelper.waitForEndOfFrame();
            if (staticShop != null) MoveMarker(staticShop.GoldPartInView ? goldTab : gemTab);
        }
    }

    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        ClosePanel();
    }

    public override void InitializeForTutorial()
    {
        base.InitializeForTutorial();
        OnClickCloseButton();
    }

    /// <summary>The back key leaves the popup open: only its close button closes it.</summary>
    public override void InvokeBackKey() { }
}

/// <summary>The confirmation of a gold pack: name, picture, amount and price; the purchase goes to the server.</summary>
public sealed class GoldPurchaseConfirmPopup : Panel
{
    public GoldShopItem? m_goldShopItem;
    public UiLabel? title, quantityText, priceText;
    public UiSprite? productImage;
    public UiButton? purchaseButton;
    /// <summary>Sends the purchase (tests replace it).</summary>
    public Action<ShopMenuInfo, Action<JsonNode?[]>>? SendPurchase;

    public override void SetPanelInfo(object info)
    {
        if (info is not GoldShopItem item) return;
        m_goldShopItem = item;
        SetTitle();
        SetProductImage();
        SetQuantityText();
        SetPriceText();
    }

    public void SetTitle() { if (title != null && m_goldShopItem?.packageName != null) title.Text = m_goldShopItem.packageName.Text; }

    public void SetProductImage()
    {
        if (productImage == null || m_goldShopItem == null) return;
        string picture = GoldShopItem.PictureOf(m_goldShopItem.index);
        productImage.SpriteName = picture;
        // Past the fourth pack there is no picture (nor where the art lacks it): the gold icon under it shows.
        productImage.Owner.SetActive(picture.Length > 0 && productImage.Atlas?.Contains(picture) == true);
    }

    public void SetQuantityText()
    {
        if (quantityText != null && m_goldShopItem?.shopMenuInfo is { } row)
            quantityText.Text = "[ffff00]" + string.Format(CultureInfo.InvariantCulture, Utils.Text("Goods_GOLD_Count"), GameDatas.GetCommaNum(row.nItemCnt));
    }

    public void SetPriceText() { if (priceText != null && m_goldShopItem?.shopMenuInfo is { } row) priceText.Text = GameDatas.GetCommaNum(row.nPrice); }

    /// <summary>Enables the purchase with its normal look when the gems cover the price, else disables it.</summary>
    public void SetStatePurchaseButton()
    {
        if (purchaseButton == null || m_goldShopItem?.shopMenuInfo is not { } row) return;
        purchaseButton.IsEnabled = GamingInfo.HasInstance && GamingInfo.Instance.c_MyInfo.gem >= row.nPrice;
    }

    public void OnClickConfirmButton()
    {
        // The request's overlay holds input until the reply; a refusal (402) shows its popup over this one, which stays.
        if (m_goldShopItem?.shopMenuInfo is not { } row) return;
        var send = SendPurchase ?? ((menu, cb) => MyWebClient.Required.BuyGoldProduct(menu, cb));
        send(row, CallbackBuyGoldProduct);
    }

    /// <summary>The purchase passed the server's check: the gold is shown (its fly-in credits it) and the price leaves the gems once.</summary>
    public void CallbackBuyGoldProduct(JsonNode?[] values)
    {
        if (m_goldShopItem?.shopMenuInfo is not { } row) return;
        ClosePanel();
        m_goldShopItem.goldProduct?.DrawRewardPopup();
        if (GamingInfo.HasInstance) GamingInfo.Instance.UpdateMyGem(-row.nPrice);
    }

    public void OnClickCancelButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickCancelButton();
}
