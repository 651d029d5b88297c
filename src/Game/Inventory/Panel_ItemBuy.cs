using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Engine.Widgets.Text;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Lobby;
using Game.Network;
using static Game.Framework.ShellUi;

namespace Game.Inventory;

/// <summary>
/// The gem purchase of the pieces an evolution lacks (tag <see cref="PanelTag.P_ItemBuy"/>). The count and price are
/// taken again at the tap: nothing is sent while nothing is missing, and the gems taken are those of the count sent.
/// </summary>
public partial class Panel_ItemBuy : ItemBuyPanel
{
    public int m_GemTotalPrice;
    /// <summary>The count of the purchase in flight (0 when none).</summary>
    public int m_sentCnt;
    public UiLabel? lb_Price;
    public UiButton? btn_Buy;
    public SceneObject? GO_CollWait;

    public void SetItem(ItemInfo item, int gemPrice, int needCnt) => SetNeed(item, gemPrice, needCnt);

    /// <summary>The shop product id of a gem purchase: items 44 to 49 have their own, the rest none.</summary>
    public static int GetPIDUseGem(int itemIdx) => itemIdx is >= 44 and <= 49 ? itemIdx - 28 : 0;

    /// <summary>The pieces still missing now (0 or less when the need is met).</summary>
    public int MissingNow() => c_TargetItem == null ? 0 : m_needCnt - Owned(c_TargetItem.nIdx);

    public override void SetPanelInfo(object info)
    {
        if (info is not ItemInfo item) return;
        c_TargetItem = item;
        int missing = MissingNow();
        ShowItem(item, Markup.Escape(item.sName), missing);
        m_GemTotalPrice = m_GemPrice * Math.Max(0, missing);
        if (lb_Price != null) lb_Price.Text = GameDatas.GetCommaNum(m_GemTotalPrice);
        if (btn_Buy != null) btn_Buy.IsEnabled = missing > 0;
        if (PanelManager.Instance?.GetPanel<DinoEvoltuionPanel>(PanelTag.DinoEvolutionPanel) is { } evolution)
        {
            evolution.SetMaterialItemInfos();
            evolution.SetSpriteEvolutionButton();
        }
    }

    public void BuyClick()
    {
        if (c_TargetItem is not { } item || Store is not { } store) return;
        // Priced from the count missing at the tap: an inventory sync may have changed it since the popup drew.
        int missing = MissingNow();
        if (missing <= 0)
        {
            SetPanelInfo(item);
            return;
        }
        m_GemTotalPrice = m_GemPrice * missing;
        if (store.c_MyInfo.gem < m_GemTotalPrice)
        {
            PanelManager.Required.AddPanel<Panel>(PanelTag.StaticShopPopup, WebItemType.GEMSTONE);
            return;
        }
        GO_CollWait?.SetActive(true);
        m_sentCnt = missing;
        MyWebClient.Required.ReqItemBuyUseGem(GetPIDUseGem(item.nIdx), item.nIdx, missing);
    }

    /// <summary>The purchase went through: the missing-material popup closes, the gems go and the item flies in.</summary>
    public void BuyCallBack()
    {
        GO_CollWait?.SetActive(false);
        var pm = PanelManager.Instance;
        // the old evolution viewer reads the counts the reply just put in the inventory
        pm?.GetPanel<Game.Growth.Panel_EvolveViewer>(PanelTag.P_EvolveView)?.Reflash();
        pm?.GetPanel<Panel_EvolveBuy>(PanelTag.P_EvolveBuy)?.PanelOnoff(false);
        Store?.UpdateMyGem(-m_GemTotalPrice);
        m_sentCnt = 0;
        var from = spr_Img != null ? spr_Img.Owner.Position : Vector3.Zero;
        GetEffManager.Instance?.GetEffStart(from, GoalPos.Inventory, ItemType.Item, 0, Vector3.Zero, m_panelDepth);
        PanelOnoff(false);
    }
}

/// <summary>The gem purchase popup's template (1280x720).</summary>
internal static class ItemBuyTemplate
{
    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_ItemBuy, Build);

    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_ItemBuy>();
        var win = ShellUi.Window(root, 520, 400, 1, out var title);
        title.Text = Utils.Text("ItemBuy_Title");
        var icons = IconArt.Get(IconArt.ItemIconAtlas);
        var ui = ShellUi.UiAtlas(root.World);
        ItemBuyPanel.BuildRow(p, win, new Vector2(-130, 70), new Vector2(80, 100), 26, 260, "Cnt");
        var plate = Ui.AddSprite(win, "Price", ui, "lobby_pill", 220, 50, 5, UiSpriteType.Sliced, new Vector2(0, -40));
        Ui.AddSprite(plate.Owner, "Gem", icons, "Item_Gem", 40, 40, 6, localPosition: new Vector2(-80, 0));
        p.lb_Price = Label(plate.Owner, "Value", "0", 24, 140, new Vector2(20, 0), 6, Color.White);
        ShellUi.Button(win, "Cancel", "btn_red", ShellUi.TitleBar, Utils.Text("Cancel"), 180, 60, 8, new Vector2(-105, -130), p.CloseClick, out _);
        p.btn_Buy = ShellUi.Button(win, "Buy", "btn_green", ShellUi.Green, Utils.Text("ItemBuy_Buy"), 180, 60, 8, new Vector2(105, -130), p.BuyClick, out _);
        p.GO_CollWait = Ui.AddChild(root, "CollWait");
        Ui.AddCollider(ShellUi.Rect(p.GO_CollWait, "Cover", 1280, 720, new Color(0, 0, 0, 0.35f), 20));
        p.GO_CollWait.SetActive(false);
    }
}
