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
public sealed class Panel_EvolveBuy : Panel
{
    public static readonly Color FullGauge = new(168 / 255f, 247 / 255f, 15 / 255f, 1f);

    public WebRewardInfo? m_webRewardInfo;
    public ItemInfo? c_TargetItem;
    public int m_GemPrice, m_needCnt;
    public UiSprite? spr_Img, spr_BG;
    public UiTexture? spr_Gage;
    public UiLabel? lb_Name, lb_Cnt, lb_GageCnt;

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    public override void InvokeBackKey() => CloseClick();

    public void SetItem(WebRewardInfo info, int GemPrice, int needCnt)
    {
        m_GemPrice = GemPrice;
        m_needCnt = needCnt;
        SetPanelInfo(info);
    }

    public override void SetPanelInfo(object info)
    {
        if (info is not WebRewardInfo reward) return;
        m_webRewardInfo = reward;
        c_TargetItem = reward.m_itemInfo;
        var item = c_TargetItem;
        int owned = Owned(item.nIdx);
        if (spr_Img != null) spr_Img.SpriteName = UIUtils.Instance?.GetItemSprName(item) ?? Utils.GetItemSpriteName(item.nIdx);
        if (spr_BG != null) spr_BG.SpriteName = "IconBG_Grade_" + item.nViewGrade.ToString(CultureInfo.InvariantCulture);
        if (lb_Name != null) lb_Name.Text = "<" + Markup.Escape(item.sName) + ">";
        if (lb_Cnt != null) lb_Cnt.Text = "X" + Math.Max(0, m_needCnt - owned).ToString(CultureInfo.InvariantCulture);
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

    private static int Owned(int itemIdx) => Store?.GetMyItemByIdx(itemIdx) is { nIdx: > 0 } mine ? mine.nHaveCnt : 0;

    public void PanelOnoff(bool on)
    {
        if (on)
        {
            Owner.SetActive(true);
            return;
        }
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        ClosePanel();
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, (PanelManager.Instance?.GetTopPanelDepth() ?? 0) + 1, false);
    }

    public void CloseClick() => PanelOnoff(false);

    public void ItemInfoClick()
    {
        if (c_TargetItem == null) return;
        PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.SetPanelInfo(c_TargetItem);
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
        var icons = IconArt.Get(IconArt.ItemIconAtlas);
        ShellUi.CloseButton(win, "Close", new Vector2(270, 190), 8, p.CloseClick);
        p.spr_BG = Ui.AddSprite(win, "IconBG", icons, IconArt.Grade(1), 120, 120, 5, localPosition: new Vector2(-170, 90));
        p.spr_Img = Ui.AddSprite(p.spr_BG.Owner, "Icon", icons, "EMPTY", 104, 104, 6);
        Ui.AddCollider(p.spr_BG);
        p.spr_BG.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(p.ItemInfoClick));
        p.lb_Name = Label(win, "Name", "", 28, 320, new Vector2(80, 120), 6);
        p.lb_Cnt = Label(win, "Missing", "", 30, 320, new Vector2(80, 70), 6, ArtCatalog.Hex("c0392b"));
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
