/*
 * Draws one received reward and, on OK, starts its flight to a goal position. The caller opens the
 * panel and uses one of the SetPanel methods for an item, a dino or an amount; these store type,
 * goal and content in fields and then call SetPanelInfo, which draws from the fields and ignores
 * its argument. The same fields are read again at OK, so they must stay unchanged while the window
 * is open. SetOtherPosition has to follow the SetPanel call, because drawing resets both the
 * position and the offset it sets.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Inventory;
using Game.Lobby;

namespace Game.Framework;

/// <summary>
/// The window that shows one received reward (an item, gold, gems, arena coins, player experience or a dino)
/// and, on OK or the back key, flies it to its place on the top bar.
/// </summary>
public sealed class Panel_RewardGetView : Panel
{
    public GoalPos eGoalPos = GoalPos.PostBox;
    public ItemType eType;
    public DinoInfo? c_DinoInfo;
    public ItemInfo? c_ItemInfo;
    /// <summary>The amount shown for gold, gems, coins and experience.</summary>
    public int nPrice;

    public UiSprite? spr_Img, spr_ImgBG;
    public SceneObject? G_DNAMark;
    public List<UiSprite?> spr_Stars = new();
    public UiLabel? lb_Lv, lb_Name, lb_Sub;
    public UiButton? btn_OK;
    /// <summary>Subtracted from the fly-in's start.</summary>
    public Vector3 cameraAddVector;
    public Action? endAction;
    public string endMethod = "";
    public SceneObject? targetGO;

    /// <summary>Shows an item; tickets and boxes fly to the ticket button.</summary>
    public void SetPanelItem(ItemInfo _info, GoalPos pos)
    {
        eGoalPos = pos;
        // The item's number is cast directly, so a type without its own case in SetPanelInfo is
        // drawn as an item.
        eType = (ItemType)_info.nType;
        // These types override the goal the caller passed.
        if (eType is ItemType.Item_Ticket or ItemType.Dino_Ticket or ItemType.Box or ItemType.DNASelectBox) eGoalPos = GoalPos.Ticket;
        c_ItemInfo = _info;
        SetPanelInfo(_info);
    }

    public void SetPanelItem(DinoInfo _info, GoalPos pos)
    {
        eGoalPos = pos;
        eType = ItemType.Dino;
        c_DinoInfo = _info;
        SetPanelInfo(_info);
    }

    public void SetPanelGold(int _gold, GoalPos pos) => SetAmount(ItemType.Gold, _gold, pos);
    public void SetPanelGem(int _gem, GoalPos pos) => SetAmount(ItemType.Gem, _gem, pos);
    public void SetPanelCoin(int _coin, GoalPos pos) => SetAmount(ItemType.ArenaCoin, _coin, pos);
    public void SetPanelExp(int _exp) => SetAmount(ItemType.PlayerExp, _exp, GoalPos.Exp);

    /// <summary>
    /// Fills the fields before drawing, since SetPanelInfo takes the amount from nPrice and the
    /// case from eType.
    /// </summary>
    private void SetAmount(ItemType type, int amount, GoalPos pos)
    {
        eGoalPos = pos;
        eType = type;
        nPrice = amount;
        SetPanelInfo(amount);
    }

    /// <summary>
    /// Names a method to call on the target after OK. A null or empty name, or a null target, skips
    /// that call but not the end action.
    /// </summary>
    public void SetEndMethod(string _methodName, SceneObject? GO_Target)
    {
        endMethod = _methodName ?? "";
        targetGO = GO_Target;
    }

    /// <summary>The callback run after OK (not the panel's closing action).</summary>
    public new void SetEndAction(Action? _endAction) => endAction = _endAction;

    /// <summary>Places the window at a world position and remembers it as the fly-in's offset.</summary>
    public void SetOtherPosition(Vector3 _camGlobalpos)
    {
        Owner.Position = _camGlobalpos;
        cameraAddVector = _camGlobalpos;
    }

    /// <summary>Draws what <see cref="eType"/> names.</summary>
    public override void SetPanelInfo(object info)
    {
        // Moves the window under the popup layer when there is a live one and gives the whole tree
        // that layer's number; otherwise it stays under its present parent.
        var layer = PopupMsgManager.Instance?.p_Parent;
        if (layer != null && Alive(layer))
        {
            Owner.SetParent(layer.Owner, keepWorld: false);
            Owner.SetLayerRecursively(layer.Owner.Layer);
        }
        Owner.LocalPosition = Vector3.Zero;
        cameraAddVector = Vector3.Zero;

        // Back to a common start before the cases draw: item atlas, no DNA mark, no stars. A case
        // that needs something else sets it afterwards, so marks of an earlier reward do not
        // linger.
        SetIcon(IconArt.ItemIconAtlas, 1f);
        IconArt.Show(G_DNAMark, false);
        foreach (var s in spr_Stars) IconArt.Show(s, false);

        string get = Utils.Text("Get");
        string amount = IconArt.Comma(nPrice);
        switch (eType)
        {
            case ItemType.Gold:
                Draw("Item_Gold", 1, 0.5f, "", Utils.Text("Goods_GOLD"));
                // The gold text has its own placeholder for the coloured amount; the cases below
                // join name and amount by hand.
                SetSub(string.Format(CultureInfo.InvariantCulture, Utils.Text("Goods_GOLD_Count"), "[ffd565]" + amount + "[-]") + " " + get);
                break;
            case ItemType.Gem:
                Draw("Item_Gem", 3, 0.5f, "", Utils.Text("Goods_GEMSTONE"));
                // NameText reads back the label that Draw has just filled, so Draw must come
                // first; without the label the name is empty.
                SetSub(NameText + " [d4abff]" + amount + "[-] " + get);
                break;
            case ItemType.ArenaCoin:
                // This sprite is looked up in the UI atlas, so the atlas is changed before Draw
                // sets the name. The size given here is replaced by Draw's factor of 0.4.
                SetIcon(IconArt.UIAtlas, 1f);
                Draw("img_etc_0150", 4, 0.4f, "", Utils.Text("Goods_ARENA_COIN"));
                SetSub(NameText + " [c5c5ff]" + amount + "[-] " + get);
                break;
            case ItemType.PlayerExp:
                // The background grade grows with the amount: 99 gives 3, 100 and 999 give 4, 1000
                // gives 5.
                Draw("Item_5100", nPrice < 100 ? 3 : nPrice < 1000 ? 4 : 5, 1f, "", Utils.Text("Exp"));
                SetSub(NameText + " [66cc66]" + amount + "[-] " + get);
                break;
            case ItemType.Dino:
                DrawDino();
                break;
            default:
                DrawItem();
                break;
        }
        // The options screen shows a count of bought items; it re-reads them when something was received.
        PanelManager.Instance?.GetPanel<Panel_Option>(PanelTag.GameOptionPopup)?.UpdateBuyItem();
    }

    private string NameText => lb_Name?.Text ?? "";

    private void DrawDino()
    {
        // Without a dino an empty DinoInfo is drawn, which avoids a null reference.
        var dino = c_DinoInfo ?? new DinoInfo();
        SetIcon(IconArt.IconAtlas, 0.8f);
        Draw(IconArt.Dino(dino.nIndex), dino.nViewGrade, 0.8f, Utils.Text("Level") + "." + IconArt.Num(dino.nLv), dino.sName);
        SetSub("");
        // Comes after SetPanelInfo has hidden the stars, and sets them for this dino.
        UIUtils.Instance?.DinoStarSetter(spr_Stars, dino, true);
    }

    private void DrawItem()
    {
        var item = c_ItemInfo ?? new ItemInfo();
        // Index -1 marks a random item, drawn with a fixed sprite and grade 3 in place of its own.
        bool random = item.nIdx == -1;
        // For other items, Utils supplies the name when there is no UIUtils instance or its lookup
        // returns null.
        string sprite = random ? "Item_Random" : UIUtils.Instance?.GetItemSprName(item) ?? Utils.GetItemSpriteName(item.nIdx);
        string count = item.nHaveCnt > 0 ? "X " + IconArt.Num(item.nHaveCnt) : "";
        Draw(sprite, random ? 3 : item.nViewGrade, 1f, count, item.sName);
        string named = " [acffac]" + item.sName + "[-] ";
        // A count of 5 puts "X 5" on the icon and uses the counted sentence; with 0 or less the
        // icon text is empty and the name stands alone.
        SetSub(item.nHaveCnt > 0
            ? string.Format(CultureInfo.InvariantCulture, Utils.Text("Any_Count_Get"), named, item.nHaveCnt)
            : named);

        // Must follow Draw, because it replaces the atlas, size and sprite just set with the
        // portrait of the dino the piece belongs to. Just the Inventory goal is redirected;
        // another goal from the caller is kept.
        if (item.nType == (int)ItemType.DNAPiece)
        {
            if (eGoalPos == GoalPos.Inventory) eGoalPos = GoalPos.DinoPiece;
            SetIcon(IconArt.IconAtlas, 0.8f);
            if (spr_Img != null) spr_Img.SpriteName = IconArt.Dino(IconLookups.RepreDinoOfPiece(item.nIdx));
            IconArt.Show(G_DNAMark, true);
        }
    }

    /// <summary>
    /// Chooses the atlas and sizes the icon as a share of its background. The cast cuts fractions:
    /// a width of 101 at 0.8 gives 80. Without a background the icon keeps its size.
    /// </summary>
    private void SetIcon(int atlas, float factor)
    {
        if (spr_Img == null) return;
        spr_Img.Atlas = IconArt.Get(atlas);
        if (spr_ImgBG != null)
        {
            spr_Img.Width = (int)(spr_ImgBG.Width * factor);
            spr_Img.Height = (int)(spr_ImgBG.Height * factor);
        }
    }

    /// <summary>
    /// Sets the sprite name within the atlas that SetIcon chose before, and its factor decides the
    /// final size.
    /// </summary>
    private void Draw(string sprite, int grade, float factor, string lv, string name)
    {
        if (spr_Img != null)
        {
            spr_Img.SpriteName = sprite;
            if (spr_ImgBG != null)
            {
                spr_Img.Width = (int)(spr_ImgBG.Width * factor);
                spr_Img.Height = (int)(spr_ImgBG.Height * factor);
            }
        }
        if (spr_ImgBG != null) spr_ImgBG.SpriteName = IconArt.Grade(grade);
        if (lb_Lv != null) lb_Lv.Text = lv;
        if (lb_Name != null) lb_Name.Text = name;
    }

    private void SetSub(string text)
    {
        if (lb_Sub != null) lb_Sub.Text = text;
    }

    /// <summary>The icon's button: the goods texts, nothing for a dino, the item info window for an item.</summary>
    public void ItemInfoClick()
    {
        switch (eType)
        {
            case ItemType.Gold: Message("Goods_GOLD", "Popup_Message_20"); break;
            case ItemType.Gem: Message("Goods_GEMSTONE", "Gemstone_Info_Message"); break;
            case ItemType.ArenaCoin: Message("Goods_ARENA_COIN", "Popup_Message_124"); break;
            case ItemType.PlayerExp: Message("Exp", "Popup_Message_131"); break;
            case ItemType.Dino: break;
            default:
                // With no item stored, the press does nothing.
                if (c_ItemInfo != null)
                    PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(c_ItemInfo, false, false, true);
                break;
        }
    }

    private static void Message(string title, string msg) =>
        PopupMsgManager.Required.MsgCreater(Utils.Text(title), Utils.Text(msg), "", null);

    /// <summary>The fly-in from the icon, the close, the end method, then the end action.</summary>
    public void OnClickOKButton()
    {
        // The start point is read before ClosePanel, while the icon is still in place; without an
        // icon the window's own position serves.
        Vector3 from = spr_Img != null ? spr_Img.Owner.Position : Owner.Position;
        GetEffManager.Instance?.GetEffStart(from, eGoalPos, eType, nPrice, cameraAddVector, panelDepth);
        ClosePanel();
        // The target can have been destroyed while the window was open, so it is checked again
        // here.
        if (!string.IsNullOrEmpty(endMethod) && targetGO != null && targetGO.IsAlive)
            targetGO.SendMessage(endMethod);
        Utils.InvokeAction(endAction);
    }

    public override void InvokeBackKey() => OnClickOKButton();
}
