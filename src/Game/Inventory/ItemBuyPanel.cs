using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.Inventory;

/// <summary>
/// What the two popups offering an item the player lacks share (the missing material and the gem purchase of it):
/// the item's row (its framed icon, a tap on which opens the item's info, its name and the count still missing) and
/// the way they open and close.
/// </summary>
public abstract class ItemBuyPanel : Panel
{
    public ItemInfo? c_TargetItem;
    public int m_GemPrice, m_needCnt;
    public UiSprite? spr_Img, spr_BG;
    public UiLabel? lb_Name, lb_Cnt;

    protected static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    public override void InvokeBackKey() => CloseClick();

    /// <summary>Takes the gem price of one piece and the count needed, then shows <paramref name="info"/>.</summary>
    protected void SetNeed(object info, int gemPrice, int needCnt)
    {
        m_GemPrice = gemPrice;
        m_needCnt = needCnt;
        SetPanelInfo(info);
    }

    protected static int Owned(int itemIdx) => Store?.GetMyItemByIdx(itemIdx) is { nIdx: > 0 } mine ? mine.nHaveCnt : 0;

    /// <summary>Shows the item on the row: its icon on its grade's frame, <paramref name="name"/> and the count missing.</summary>
    protected void ShowItem(ItemInfo item, string name, int missing)
    {
        if (spr_Img != null) spr_Img.SpriteName = UIUtils.Instance?.GetItemSprName(item) ?? Utils.GetItemSpriteName(item.nIdx);
        if (spr_BG != null) spr_BG.SpriteName = "IconBG_Grade_" + item.nViewGrade.ToString(CultureInfo.InvariantCulture);
        if (lb_Name != null) lb_Name.Text = name;
        if (lb_Cnt != null) lb_Cnt.Text = "X" + Math.Max(0, missing).ToString(CultureInfo.InvariantCulture);
    }

    public void ItemInfoClick()
    {
        if (c_TargetItem == null) return;
        PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.SetPanelInfo(c_TargetItem);
    }

    public void CloseClick() => PanelOnoff(false);

    /// <summary>Shows or closes the panel.</summary>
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

    /// <summary>
    /// Draws the item's row in the window: the framed icon at <paramref name="iconAt"/>, the name at
    /// <paramref name="nameAt"/> and the count (its label named <paramref name="countName"/>) 50 px under it.
    /// </summary>
    internal static void BuildRow(ItemBuyPanel p, SceneObject win, Vector2 iconAt, Vector2 nameAt, int nameSize, int textWidth,
        string countName, Color? countColour = null)
    {
        var icons = IconArt.Get(IconArt.ItemIconAtlas);
        p.spr_BG = Ui.AddSprite(win, "IconBG", icons, IconArt.Grade(1), 120, 120, 5, localPosition: iconAt);
        p.spr_Img = Ui.AddSprite(p.spr_BG.Owner, "Icon", icons, "EMPTY", 104, 104, 6);
        Ui.AddCollider(p.spr_BG);
        p.spr_BG.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(p.ItemInfoClick));
        p.lb_Name = ShellUi.Label(win, "Name", "", nameSize, textWidth, nameAt, 6);
        p.lb_Cnt = ShellUi.Label(win, countName, "", 30, textWidth, nameAt - new Vector2(0, 50), 6, countColour);
    }
}
