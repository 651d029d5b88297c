using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Engine.Widgets.Text;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Lobby;
using static Game.Framework.ShellUi;

namespace Game.Growth;

/// <summary>
/// The missing-material popup (tag <see cref="PanelTag.P_EvolveBuy"/>): the item a cost lacks, how many are missing
/// and how far the player is, with the ways on: the item's info, the gem purchase of the missing count and the shop.
/// </summary>
public sealed class Panel_EvolveBuy : ItemBuyPanel
{
    public static readonly Color FullGauge = new(168 / 255f, 247 / 255f, 15 / 255f, 1f);

    public WebRewardInfo? m_webRewardInfo;
    public UiTexture? spr_Gage;
    public UiLabel? lb_GageCnt;

    public void SetItem(WebRewardInfo info, int GemPrice, int needCnt) => SetNeed(info, GemPrice, needCnt);

    public override void SetPanelInfo(object info)
    {
        if (info is not WebRewardInfo reward) return;
        m_webRewardInfo = reward;
        c_TargetItem = reward.m_itemInfo;
        var item = c_TargetItem;
        int owned = Owned(item.nIdx);
        ShowItem(item, "<" + Markup.Escape(item.sName) + ">", m_needCnt - owned);
        if (lb_GageCnt != null) lb_GageCnt.Text = owned.ToString(CultureInfo.InvariantCulture) + "/" + m_needCnt.ToString(CultureInfo.InvariantCulture);
        if (spr_Gage != null)
        {
            // In floating point: a need of 0 counts as met instead of dividing by zero.
            float scale = owned <= 0 ? 0f : m_needCnt <= 0 ? 1f : (float)owned / m_needCnt;
            bool full = scale >= 1f;
            spr_Gage.Owner.LocalScale = full ? Vector3.One : new Vector3(scale, 1f, 1f);
            spr_Gage.Color = full ? FullGauge : new Color(1f, 0f, 0f, 1f);
        }
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, 0.3f);
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, m_panelDepth, false);
    }

    public void GoGemBuyClick()
    {
        if (c_TargetItem == null) return;
        var buy = PanelManager.Required.AddPanel<Panel_ItemBuy>(PanelTag.P_ItemBuy);
        if (buy == null) return;
        buy.m_GemPrice = m_GemPrice;
        buy.m_needCnt = m_needCnt;
        buy.SetPanelInfo(c_TargetItem);
    }

    public void GoShopBtnClick()
    {
        PanelOnoff(false);
        WorldMain.Instance?.Btn_PackageClick();
    }
}

/// <summary>The missing-material popup's template (1280x720): the item, the missing count, the gauge and three ways on.</summary>
internal static class EvolveBuyTemplate
{
    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_EvolveBuy, Build);

    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_EvolveBuy>();
        var win = ShellUi.Window(root, 600, 440, 1, out var title);
        title.Text = Utils.Text("EvolveBuy_Title");
        ShellUi.CloseButton(win, "Close", new Vector2(270, 190), 8, p.CloseClick);
        ItemBuyPanel.BuildRow(p, win, new Vector2(-170, 90), new Vector2(80, 120), 28, 320, "Missing", ArtCatalog.Hex("c0392b"));
        ShellUi.Rect(win, "GageBack", 440, 28, new Color(0.2f, 0.12f, 0.06f, 1f), 5, new Vector2(0, -20));
        // The gauge grows from its left end.
        p.spr_Gage = ShellUi.Rect(win, "Gage", 436, 24, Color.White, 6, new Vector2(-218, -20));
        p.spr_Gage.Pivot = UiPivot.Left;
        p.lb_GageCnt = Label(win, "GageCnt", "", 20, 200, new Vector2(0, -20), 8, Color.White);
        ShellUi.Button(win, "Info", "btn_sky", ShellUi.Sky, Utils.Text("EvolveBuy_Info"), 160, 60, 8, new Vector2(-180, -130), p.ItemInfoClick, out _);
        ShellUi.Button(win, "GemBuy", "btn_purple", ArtCatalog.Hex("8e5bd6"), Utils.Text("EvolveBuy_Gem"), 160, 60, 8, new Vector2(0, -130), p.GoGemBuyClick, out _);
        ShellUi.Button(win, "Shop", "btn_green", ShellUi.Green, Utils.Text("EvolveBuy_Shop"), 160, 60, 8, new Vector2(180, -130), p.GoShopBtnClick, out _);
    }
}
