using System.Collections;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;
using Game.Tutorial;

namespace Game.Shop;

/// <summary>
/// The recommended corner: the package of the catalogue's recommended view with the highest priority among those the
/// player can still buy at their level, or, when there is none (or the store is not ready), the shop's NPC talking in
/// a bubble with a typewriter reveal and a new line some seconds after the bubble has gone.
/// </summary>
public sealed class RecommendShop : Behaviour
{
    public static readonly string[] TalkKeys = ["Npc_Message_300", "Npc_Message_301", "Npc_Message_302", "Npc_Message_303", "Npc_Message_303"];
    public const int LetterMs = 50, ShownMs = 3000;
    /// <summary>Seconds the bubble stays hidden before the NPC talks again (counted once a second, above 10).</summary>
    public const int QuietSeconds = 10;

    public readonly Dictionary<int, ProductItem> m_recommendShopItems = [];
    public List<ProductItem> m_recommendEnableList = [];
    public ProductItem? m_recommendProductItem;
    public RecommendShopItem? recommendShopItem;
    public SceneObject? emptyRecommendItem, spr_NPCTalkBox;
    /// <summary>The panel of the NPC's bubble, drawn over the page's card lists.</summary>
    public UiPanel? talkLayer;

    /// <summary>Sets the bubble's panel to <paramref name="depth"/>: above the lists of the shop panel it stands in.</summary>
    public void SetTalkLayerDepth(int depth)
    {
        if (talkLayer == null) return;
        talkLayer.Depth = depth;
        talkLayer.SortingOrder = depth;
    }
    public UiLabel? lb_NPCName, lb_NPCMsg;
    public NpcMsgSet? nowPeekSet;
    /// <summary>Whether the store can sell (tests set it).</summary>
    public Func<bool> StoreReady = static () => IAPManager.IsReady;

    private Routine? m_talk, m_checker;
    private int m_quiet;

    /// <summary>The purchase counts the shop opened with: the recommended products' counts, then the choice.</summary>
    public void SetRecommendShop(JsonArray? rows)
    {
        m_recommendShopItems.Clear();
        var map = GamingInfo.HasInstance ? GamingInfo.Instance.packageProductMap : null;
        if (map != null) foreach (var p in map.m_recommendedProducts) m_recommendShopItems.TryAdd(p.productId, p);
        if (rows != null)
            foreach (var row in rows)
            {
                var count = PurchaseCountRow.Read(row);
                if (m_recommendShopItems.TryGetValue(count.PackageId, out var product)) product.SetPurchasedCount(count.PurchaseCount);
            }
        SetRecommendEnableList();
        SelectRecommendItem();
    }

    public void SetRecommendEnableList() => m_recommendEnableList = m_recommendShopItems.Values.Where(p => p.purchasedCount < p.purchaseLimitCount).ToList();

    /// <summary>The highest priority among <paramref name="offer"/> at most <paramref name="level"/>; the first on ties; null for none.</summary>
    public static ProductItem? Choose(IEnumerable<ProductItem> offer, int level)
    {
        ProductItem? best = null;
        foreach (var p in offer)
            if (p.conditionLevel <= level && (best == null || p.priority > best.priority)) best = p;
        return best;
    }

    public void SelectRecommendItem()
    {
        int level = GamingInfo.HasInstance ? GamingInfo.Instance.playerLevelData?.playerLevel ?? 1 : 1;
        m_recommendProductItem = Choose(m_recommendEnableList, level);
        if (StoreReady() && m_recommendProductItem != null)
        {
            StopTalk();
            emptyRecommendItem?.SetActive(false);
            if (recommendShopItem != null)
            {
                recommendShopItem.Owner.SetActive(true);
                recommendShopItem.SetPackageShopItem(m_recommendProductItem);
            }
            return;
        }
        recommendShopItem?.Owner.SetActive(false);
        emptyRecommendItem?.SetActive(true);
        // One talk and one checker at a time: a second choice of the NPC starts them again.
        StopTalk();
        NPCTalkSetStart();
        m_quiet = 0;
        m_checker = StartRoutine(NPCTalkChecker());
    }

    private void StopTalk()
    {
        StopRoutine(m_talk);
        StopRoutine(m_checker);
        m_talk = m_checker = null;
        spr_NPCTalkBox?.SetActive(false);
    }

    /// <summary>Whether the NPC's restart checker runs.</summary>
    public bool IsChecking => m_checker != null;

    /// <summary>A purchase count row after a purchase: the chosen product's count, then the choice again.</summary>
    public void UpdateRecommendShop(JsonObject? row)
    {
        if (row == null || row.Count == 0 || m_recommendProductItem == null) return;
        PurchaseCountRow count;
        try { count = PurchaseCountRow.Read(row); }
        catch (ReplyFormatException e)
        {
            Log.Warning("recommended corner: " + e.Message);
            return;
        }
        if (count.PackageId != m_recommendProductItem.productId) return;
        m_recommendProductItem.SetPurchasedCount(count.PurchaseCount);
        SetRecommendEnableList();
        SelectRecommendItem();
    }

    /// <summary>Talks started since the corner was made.</summary>
    public int TalksStarted { get; private set; }

    public void NPCTalkSetStart()
    {
        TalksStarted++;
        int draw = Game.Battle.BattleRandom.Display.Range(0, 5);
        nowPeekSet = new NpcMsgSet(0, 3, "_front", "Ms.K", Utils.Text(TalkKeys[draw]));
        StopRoutine(m_talk);
        m_talk = StartRoutine(MsgTalkView());
    }

    /// <summary>
    /// The shown lengths of a typewriter reveal: an opening colour tag comes with the letter after it (9), a closing
    /// tag with the letter after it (4), a backslash with the next character (2), any other letter alone; a step
    /// never passes the end of the text.
    /// </summary>
    public static List<int> RevealSteps(string text)
    {
        var steps = new List<int>();
        int shown = 0;
        while (shown < text.Length)
        {
            if (text[shown] == '[') shown += shown + 1 < text.Length && text[shown + 1] == '-' ? 4 : 9;
            else if (text[shown] == '\\') shown += 2;
            else shown += 1;
            shown = Math.Min(shown, text.Length);
            steps.Add(shown);
        }
        return steps;
    }

    private IEnumerator MsgTalkView()
    {
        yield return YieldHelper.waitForEndOfFrame();
        var set = nowPeekSet ?? new NpcMsgSet();
        bool boss = Game.Adventure.AdMapTileManager.Instance?.IsMapBossClear(4) ?? false;
        if (lb_NPCName != null) lb_NPCName.Text = boss ? Utils.Text("Npc_Kimmulsan") : set.sName;
        if (lb_NPCMsg != null) lb_NPCMsg.Text = "";
        spr_NPCTalkBox?.SetActive(true);
        string text = Game.Inventory.Panel_Lab.TalkText(set.sMsg, GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.sName : "");
        foreach (int shown in RevealSteps(text))
        {
            if (lb_NPCMsg != null) lb_NPCMsg.Text = text[..shown];
            yield return YieldHelper.waitForSeconds(LetterMs);
        }
        yield return YieldHelper.waitForSeconds(ShownMs);
        spr_NPCTalkBox?.SetActive(false);
        m_talk = null;
    }

    private IEnumerator NPCTalkChecker()
    {
        while (true)
        {
            yield return YieldHelper.waitForSeconds(1000);
            if (spr_NPCTalkBox != null && spr_NPCTalkBox.ActiveSelf) continue;
            if (++m_quiet > QuietSeconds)
            {
                m_quiet = 0;
                NPCTalkSetStart();
            }
        }
    }
}

/// <summary>The recommended package's widget: the package card's look; a tap opens the package viewer.</summary>
public sealed class RecommendShopItem : Behaviour
{
    public PackageShopItem? card;
    public ProductItem? m_productItem;
    public ProductItem? productItem => m_productItem;

    public void SetPackageShopItem(ProductItem product)
    {
        m_productItem = product;
        card?.SetPackageShopItem(product);
    }

    public void OnClickPackageShopItem()
    {
        if (m_productItem != null) PanelManager.Required.AddPanel<PackageBuyViewerPopup>(PanelTag.PackageBuyViewerPopup, m_productItem);
    }
}
