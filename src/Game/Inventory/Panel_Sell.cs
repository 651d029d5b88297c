/*
 * Asks how much of an item to sell, or confirms a whole marked list, and turns the answer into
 * sale requests. SellSet or BundleSellSet has to fill the form first, because Btn_SellOKClick
 * chooses its path by the sellType they leave behind. Worn equipment is refused before anything is
 * sent, and otherwise the local counts drop at once, without waiting for a reply. The popup then
 * waits for SellPanelClose, while a refusal ends through NoSellEnd. The template class builds the
 * widgets and connects the buttons to these methods.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Motion;
using Game.Network;
using static Game.Framework.ShellUi;

namespace Game.Inventory;

/// <summary>
/// The sale popup (tag <see cref="PanelTag.P_Sell"/>): one stack with a chosen count, or every stack marked in the
/// inventory's bundle mode at once. It stays open until the reply to the last sale closes it.
/// </summary>
public partial class Panel_Sell : Panel
{
    /// <summary>
    /// 0 sells c_sellItem with the chosen count; any other value sells List_sellList whole.
    /// </summary>
    public int sellType;
    public ItemInfo? c_sellItem;
    public List<ItemInfo> List_sellList = new();
    /// <summary>
    /// In the single form sellCnt stays between 1 and maxCnt, which the button handlers enforce.
    /// </summary>
    public int sellCnt = 1, maxCnt;

    public UiSprite? spr_Img, spr_ImgBG, spr_SubGrade;
    public UiLabel? lb_Name, lb_Cnt, lb_IndividualPrice, lb_TotalPrice, lb_Notice, lb_Stars;
    public SceneObject? GO_CntBar, GO_NoticeBar, GO_CollWait;
    public UiButton? btn_Minus, btn_Plus, btn_Max;

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;
    private static void Sound(SOUNDIDX s) => AudioManager.EffSoundPlay(s, 0.3f);
    /// <summary>
    /// Relies on the equipment members of ItemType being consecutive from neck to belt; a kind
    /// added outside that range would be treated as an ordinary stack.
    /// </summary>
    private static bool IsEquip(int type) => type is >= (int)ItemType.Equipment_Neck and <= (int)ItemType.Equipment_Belt;

    public override void InvokeBackKey() => Btn_CancelClick();

    /// <summary>The single form for one stack.</summary>
    [Callable]
    public void SellSet(ItemInfo item)
    {
        sellType = 0;
        c_sellItem = item;
        // At least 1, so that the range from 1 to maxCnt is not empty even for a stack that
        // reports zero.
        maxCnt = Math.Max(1, item.nHaveCnt);
        sellCnt = 1;
        if (spr_Img != null) spr_Img.SpriteName = UIUtils.Instance?.GetItemSprName(item) ?? Utils.GetItemSpriteName(item.nIdx);
        if (lb_Name != null) lb_Name.Text = item.sName;
        if (lb_IndividualPrice != null)
        {
            lb_IndividualPrice.Owner.SetActive(true);
            lb_IndividualPrice.Text = Utils.Text("Sell_Unit_Price") + " " + GameDatas.GetCommaNum(item.nCollatorPoint);
        }
        WriteTotal();
        if (IsEquip(item.nType))
        {
            // Grades come from the player's own equipment, found by unique index, and not from the
            // item. If none is found, the grade is 0, which gives no background of its own, so the
            // background uses 1 while the stars still get 0.
            var mine = Store?.GetMyEquip(item.nUniqueIndex);
            int grade = mine?.nEquipGrade ?? 0;
            if (spr_ImgBG != null) spr_ImgBG.SpriteName = IconArt.Grade(Math.Max(1, grade));
            if (spr_SubGrade != null)
            {
                spr_SubGrade.Owner.SetActive(true);
                spr_SubGrade.SpriteName = "img_grade_" + GameDatas.GetEquipGrade(mine?.nEquipSubGrade ?? 1);
            }
            if (lb_Stars != null) lb_Stars.Text = CellArt.Stars(grade);
            // Without the count bar the count cannot be changed, so equipment is sold with the 1
            // set above.
            GO_CntBar?.SetActive(false);
            if (lb_Notice != null) lb_Notice.Text = "";
            GO_NoticeBar?.SetActive(true);
        }
        else
        {
            if (spr_ImgBG != null) spr_ImgBG.SpriteName = IconArt.Grade(item.nViewGrade);
            // The sub-grade is cleared and hidden here because the same panel may have shown
            // equipment before.
            if (spr_SubGrade != null) { spr_SubGrade.SpriteName = "EMPTY"; spr_SubGrade.Owner.SetActive(false); }
            if (lb_Stars != null) lb_Stars.Text = "";
            GO_CntBar?.SetActive(true);
            GO_NoticeBar?.SetActive(false);
        }
        SetCntBtns();
        PanelOnoff(true);
    }

    /// <summary>The bundle form: the inventory's own marked list, sold whole. One stack falls back to the single form.</summary>
    [Callable]
    public void BundleSellSet(List<ItemInfo> list)
    {
        sellType = 1;
        List_sellList = list;
        // SellSet sets sellType back to 0, so the OK button takes the single path and the player
        // can choose a count for the one stack.
        if (list.Count == 1)
        {
            SellSet(list[0]);
            return;
        }
        if (spr_Img != null) spr_Img.SpriteName = "Item_Random";
        if (spr_ImgBG != null) spr_ImgBG.SpriteName = IconArt.Grade(1);
        var (grade, subGrade, anyEquip, count, total) = Summary(Store, list);
        // The total count is for display; the sale itself uses each stack's own nHaveCnt.
        maxCnt = sellCnt = count;
        // Stacks in a bundle have different unit prices, so the line is hidden; SellSet switches
        // it on again.
        lb_IndividualPrice?.Owner.SetActive(false);
        if (lb_Name != null) lb_Name.Text = Utils.Text("Sell_Bundle") + " (" + list.Count.ToString(CultureInfo.InvariantCulture) + ")";
        if (spr_SubGrade != null)
        {
            spr_SubGrade.SpriteName = "img_grade_" + GameDatas.GetEquipGrade(subGrade);
            spr_SubGrade.Owner.SetActive(anyEquip);
        }
        if (lb_Stars != null) lb_Stars.Text = grade > 0 ? CellArt.Stars(grade) : "";
        GO_CntBar?.SetActive(false);
        if (lb_Notice != null) lb_Notice.Text = BundleNotice(grade, subGrade);
        GO_NoticeBar?.SetActive(true);
        // Written directly because WriteTotal multiplies the price of c_sellItem, which does not
        // describe a bundle.
        if (lb_TotalPrice != null) lb_TotalPrice.Text = GameDatas.GetCommaNum(total);
        SetCntBtns();
        PanelOnoff(true);
    }

    /// <summary>Over a bundle: the highest equipment grade and sub-grade, whether it holds equipment, the count and the total price.</summary>
    public static (int Grade, int SubGrade, bool AnyEquip, int Count, long Total) Summary(GamingInfo? store, IReadOnlyList<ItemInfo> list)
    {
        int grade = 0, sub = 0, count = 0;
        bool any = false;
        long total = 0;
        foreach (var item in list)
        {
            if (IsEquip(item.nType))
            {
                any = true;
                var mine = store?.GetMyEquip(item.nUniqueIndex);
                // Equipment not found in the store counts as grade 0 and cannot lower the highest
                // value found so far.
                grade = Math.Max(grade, mine?.nEquipGrade ?? 0);
                sub = Math.Max(sub, mine?.nEquipSubGrade ?? 0);
            }
            count += item.nHaveCnt;
            // The cast comes before the multiplication, so the product is formed in 64 bits:
            // 50,000 pieces at 100,000 make 5,000,000,000, more than an int holds. Equipment at
            // 100 and five pieces at 10 give count 6 and total 150.
            total += (long)item.nCollatorPoint * item.nHaveCnt;
        }
        return (grade, sub, any, count, total);
    }

    /// <summary>The bundle's warning: high grades and high sub-grades are called out.</summary>
    public static string BundleNotice(int grade, int subGrade)
    {
        string text = Utils.Text("Popup_Message_139");
        // A grade above 2 replaces the general text, and a sub-grade above 3 is added to whatever
        // stands there. Grade 3 with sub-grade 4 gives two lines; grade 2 with sub-grade 4 puts
        // the sub-grade warning straight after the general text.
        if (grade > 2) text = "[ff0000]" + grade.ToString(CultureInfo.InvariantCulture) + Utils.Text("Popup_Message_140");
        if (subGrade > 3)
        {
            if (grade > 2) text += "\n";
            text += GameDatas.GetEquipGrade(subGrade) + Utils.Text("Popup_Message_141");
        }
        return text;
    }

    public void SetCntBtns()
    {
        if (lb_Cnt != null) lb_Cnt.Text = sellCnt.ToString(CultureInfo.InvariantCulture) + "/" + maxCnt.ToString(CultureInfo.InvariantCulture);
        // The buttons are switched off at the ends of the range: at 5 of 5 only minus works, at 1
        // of 5 minus is off, and at 1 of 1 all three are off.
        if (btn_Minus != null) btn_Minus.IsEnabled = sellCnt > 1;
        if (btn_Plus != null) btn_Plus.IsEnabled = sellCnt < maxCnt;
        if (btn_Max != null) btn_Max.IsEnabled = sellCnt < maxCnt;
    }

    /// <summary>
    /// The handlers clamp the count themselves and do not depend on the buttons being disabled. The
    /// total and the count display are written separately, so a change of sellCnt needs both calls.
    /// </summary>
    public void Btn_MinusClick() { sellCnt = Math.Max(sellCnt - 1, 1); WriteTotal(); SetCntBtns(); }
    public void Btn_PlusClick() { sellCnt = Math.Min(sellCnt + 1, maxCnt); WriteTotal(); SetCntBtns(); }
    public void Btn_MaxClick() { sellCnt = maxCnt; WriteTotal(); SetCntBtns(); }

    private void WriteTotal()
    {
        if (lb_TotalPrice != null && c_sellItem != null) lb_TotalPrice.Text = GameDatas.GetCommaNum((long)c_sellItem.nCollatorPoint * sellCnt);
    }

    /// <summary>
    /// Items that are not equipment are never worn, and without a store the answer is false.
    /// </summary>
    private static bool WornNow(ItemInfo item) =>
        IsEquip(item.nType) && Store is { } store && store.GetIsNowWearEquip(item.nUniqueIndex, (ItemType)item.nType);

    public void Btn_SellOKClick()
    {
        Sound(SOUNDIDX.fx_u_0031);
        var client = MyWebClient.Instance;
        var store = Store;
        if (sellType == 0)
        {
            if (c_sellItem is not { } item) return;
            // Checked at the moment of confirming and before any request, so a refusal leaves both
            // the server request and the local stock untouched.
            if (WornNow(item)) { Refuse("Popup_Message_137"); return; }
            client?.ReqItemSellCall(item, sellCnt, 0);
            // A negative amount takes the sold pieces out of the local stock right after the
            // request is made. Only the item info closes here; this popup stays up.
            store?.UpdateMyItem(item, -sellCnt);
            FromPanelsClose();
            return;
        }
        var list = List_sellList;
        // One worn piece refuses the whole bundle, so a list is not sold in part.
        if (list.Any(WornNow)) { Refuse("Popup_Message_138"); return; }
        // The cover goes up before the requests and its collider lies over the whole popup, so the
        // buttons cannot be pressed a second time while the replies are awaited.
        GO_CollWait?.SetActive(true);
        // Every request is queued now, before any reply: all but the last only save their gold.
        var items = list.ToList();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Held before UpdateMyItem, so the request and the stock change use the same amount
            // even if the update alters the item.
            int count = item.nHaveCnt;
            // The last argument is the number of requests still to follow: three stacks send 2, 1,
            // 0. The single sale passes 0, being its own last one.
            client?.ReqItemSellCall(item, count, items.Count - 1 - i);
            store?.UpdateMyItem(item, -count);
        }
        FromPanelsClose();
    }

    /// <summary>
    /// The message box is given the method by name together with this object, so NoSellEnd must
    /// remain a callable method on it.
    /// </summary>
    private void Refuse(string message) =>
        PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_136"), Utils.Text(message), nameof(NoSellEnd), Owner);

    /// <summary>The refusal was read: the popups close and the item inventory redraws.</summary>
    [Callable]
    public void NoSellEnd()
    {
        FromPanelsClose();
        PanelOnoff(false);
        PanelManager.Instance?.GetPanel<Panel_Inventory>(PanelTag.P_Inventory)?.RefreshItemList();
    }

    /// <summary>The item info popup under the sale closes.</summary>
    public void FromPanelsClose() => PanelManager.Instance?.GetPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoClose();

    public void PanelOnoff(bool on)
    {
        if (!on)
        {
            ClosePanel();
            return;
        }
        Owner.SetActive(true);
        Sound(SOUNDIDX.fx_u_0032);
        // The popup is moved back to the centre of its parent each time it is shown.
        Owner.LocalPosition = Vector3.Zero;
    }

    public void Btn_CancelClick()
    {
        Sound(SOUNDIDX.fx_u_0031);
        PanelOnoff(false);
    }

    /// <summary>Closes the panel once the last sale of a batch is answered.</summary>
    public void SellPanelClose() => PanelOnoff(false);
}

/// <summary>The sale popup's template: the item, its count bar or notice, the total and the two buttons (1280x720).</summary>
internal static class SellTemplate
{
    /// <summary>
    /// Registers the builder under the popup's tag at startup, so that the panel manager can create
    /// the popup when it is asked for.
    /// </summary>
    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_Sell, Build);

    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        // The component is added before the widgets because its fields receive them and the
        // buttons below are bound to its methods.
        var p = root.AddComponent<Panel_Sell>();
        var win = ShellUi.Window(root, 620, 470, 1, out var title);
        title.Text = Utils.Text("Sell_Title");
        var ui = ShellUi.UiAtlas(root.World);
        var icons = IconArt.Get(IconArt.ItemIconAtlas);
        p.spr_ImgBG = Ui.AddSprite(win, "IconBG", icons, IconArt.Grade(1), 120, 120, 5, localPosition: new Vector2(-190, 110));
        // Icon, sub-grade and stars are children of the background, so they move with it; their
        // increasing depths draw them over it.
        p.spr_Img = Ui.AddSprite(p.spr_ImgBG.Owner, "Icon", icons, "Item_Random", 104, 104, 6);
        p.spr_SubGrade = Ui.AddSprite(p.spr_ImgBG.Owner, "SubGrade", ui, "EMPTY", 44, 30, 7, localPosition: new Vector2(-36, 40));
        p.lb_Stars = Label(p.spr_ImgBG.Owner, "Stars", "", 18, 116, new Vector2(0, -48), 7, ShellUi.Yellow);
        p.lb_Name = Label(win, "Name", "", 28, 340, new Vector2(70, 140), 6);
        p.lb_IndividualPrice = Label(win, "UnitPrice", "", 22, 340, new Vector2(70, 96), 6);

        // The count bar of the single form.
        p.GO_CntBar = Ui.AddChild(win, "CntBar", new Vector2(0, -10));
        p.btn_Minus = ShellUi.Button(p.GO_CntBar, "Minus", "btn_sky", ShellUi.Sky, "-", 64, 56, 8, new Vector2(-170, 0), p.Btn_MinusClick, out _);
        Ui.AddSprite(p.GO_CntBar, "CntPlate", ui, "lobby_pill", 180, 50, 5, UiSpriteType.Sliced, new Vector2(-40, 0));
        p.lb_Cnt = Label(p.GO_CntBar, "Cnt", "", 24, 160, new Vector2(-40, 0), 7, Color.White);
        p.btn_Plus = ShellUi.Button(p.GO_CntBar, "Plus", "btn_sky", ShellUi.Sky, "+", 64, 56, 8, new Vector2(90, 0), p.Btn_PlusClick, out _);
        p.btn_Max = ShellUi.Button(p.GO_CntBar, "Max", "btn_green", ShellUi.Green, Utils.Text("Sell_Max"), 90, 56, 8, new Vector2(190, 0), p.Btn_MaxClick, out _);

        // The notice of equipment and bundles, in the count bar's place.
        p.GO_NoticeBar = Ui.AddChild(win, "NoticeBar", new Vector2(0, -10));
        Ui.AddSprite(p.GO_NoticeBar, "Plate", ui, "lobby_pill", 540, 90, 5, UiSpriteType.Sliced);
        p.lb_Notice = Ui.AddLabel(p.GO_NoticeBar, "Notice", "", 20, 510, 80, 6, default, Color.White);
        p.lb_Notice.Alignment = UiTextAlignment.Center;
        // Two warning lines can be long, so the text shrinks to stay inside the 510 by 80 area.
        p.lb_Notice.Overflow = UiOverflow.ShrinkContent;
        // Hidden at first because it shares its place with the count bar; SellSet and
        // BundleSellSet switch one on and the other off.
        p.GO_NoticeBar.SetActive(false);

        var total = Ui.AddSprite(win, "Total", ui, "lobby_pill", 260, 50, 5, UiSpriteType.Sliced, new Vector2(0, -100));
        Ui.AddSprite(total.Owner, "Gold", icons, "Item_Gold", 40, 40, 6, localPosition: new Vector2(-100, 0));
        p.lb_TotalPrice = Label(total.Owner, "Value", "0", 24, 180, new Vector2(20, 0), 6, Color.White);

        ShellUi.Button(win, "Cancel", "btn_red", ShellUi.TitleBar, Utils.Text("Cancel"), 190, 60, 8, new Vector2(-110, -180), p.Btn_CancelClick, out _);
        ShellUi.Button(win, "Sell", "btn_green", ShellUi.Green, Utils.Text("Sell_Ok"), 190, 60, 8, new Vector2(110, -180), p.Btn_SellOKClick, out _);

        p.GO_CollWait = Ui.AddChild(root, "CollWait");
        // Depth 20 lies above the window's buttons at 8, and 1280 by 720 covers the whole layout.
        // It starts hidden and is switched on by a bundle sale.
        Ui.AddCollider(ShellUi.Rect(p.GO_CollWait, "Cover", 1280, 720, new Color(0, 0, 0, 0.35f), 20));
        p.GO_CollWait.SetActive(false);
    }
}
