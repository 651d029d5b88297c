/*
 * Shows the confirmation popup for selling a goods dino and carries out the local side of the
 * sale. The template registers Build at startup, which creates the panel and fills its widget
 * fields; SetPanelInfo then stores the dino and draws it. Yes sends the request through
 * MyWebClient, whose reply handler calls CallBackChangeOk on success, and No or the back key only
 * closes the popup. The stored dino links these steps, so SetPanelInfo must run before Yes can do
 * anything.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Lobby;
using Game.Network;
using static Game.Framework.ShellUi;

namespace Game.Inventory;

/// <summary>
/// The goods-dino sale (tag <see cref="PanelTag.DinoExchangeChecker"/>): a gold or gem dino (attribute 100 or 101)
/// sold for its exchange value. The goods are credited when the reward view's fly-in arrives.
/// </summary>
public partial class Panel_DinoExchangeChecker : Panel
{
    /// <summary>
    /// Values of DinoInfo.nAttribute. They choose both the target icon and the kind of reward view.
    /// </summary>
    public const int GoldDino = 100, GemDino = 101;

    /// <summary>
    /// Set by SetPanelInfo and read again when the reply arrives. While it is null, Yes and
    /// CallBackChangeOk do nothing.
    /// </summary>
    public DinoInfo? c_DinoInfo;
    public UiSprite? spr_Img, spr_ImgBG, spr_TargetImg;
    public List<UiSprite?> spr_Stars = new();
    public UiLabel? lb_Lv, lb_ExchangePrice, lb_Title, lb_Msg;

    public override void InvokeBackKey() => OnClickNoButton();

    public override void SetPanelInfo(object info)
    {
        // Anything but a DinoInfo, null included, is ignored and leaves the panel as it was.
        if (info is not DinoInfo dino) return;
        c_DinoInfo = dino;
        if (spr_Img != null) spr_Img.SpriteName = "Dino_" + dino.nIndex.ToString(CultureInfo.InvariantCulture);
        if (spr_ImgBG != null) spr_ImgBG.SpriteName = "IconBG_Grade_" + dino.nViewGrade.ToString(CultureInfo.InvariantCulture);
        if (lb_Lv != null) lb_Lv.Text = Utils.GetAppendedSentence(Utils.Text("Level"), ".") + dino.nLv.ToString(CultureInfo.InvariantCulture);
        UIUtils.Instance?.DinoStarSetter(spr_Stars, dino, true);
        if (spr_TargetImg != null)
        {
            // With any other attribute the icon keeps its current sprite, which is "Item_Gold"
            // from the template.
            if (dino.nAttribute == GoldDino) spr_TargetImg.SpriteName = "Item_Gold";
            else if (dino.nAttribute == GemDino) spr_TargetImg.SpriteName = "Item_Gem";
        }
        if (lb_ExchangePrice != null) lb_ExchangePrice.Text = GameDatas.GetCommaNum(dino.nExchangePoint);
    }

    public void OnClickYesButton()
    {
        // The popup is not closed here: it must still be open when the reply comes, since
        // RecDinoExchangeGoods looks it up to finish the sale.
        if (c_DinoInfo is { } dino) MyWebClient.Required.ReqDinoExchangeGoods(dino.nUniqueIndex);
    }

    public void OnClickNoButton() => ClosePanel();

    /// <summary>The sale went through: the reward view shows the goods, the dino leaves and its detail panel closes.</summary>
    public void CallBackChangeOk()
    {
        if (c_DinoInfo is not { } dino) return;
        var pm = PanelManager.Instance;
        // The amount is the dino's own nExchangePoint, the same number shown as the price, not a
        // value from the reply.
        if (dino.nAttribute == GoldDino) pm?.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.SetPanelGold(dino.nExchangePoint, GoalPos.Gold);
        else if (dino.nAttribute == GemDino) pm?.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.SetPanelGem(dino.nExchangePoint, GoalPos.Gem);
        // The dino is removed before UpdateList runs, so the inventory list is rebuilt without it.
        if (GamingInfo.HasInstance) GamingInfo.Instance.MyDinoDel(dino.nUniqueIndex);
        pm?.GetPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo)?.DinoInfoClose();
        pm?.GetPanel<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)?.UpdateList();
        ClosePanel();
    }
}

/// <summary>The goods-dino sale popup's template (1280x720).</summary>
internal static class DinoExchangeCheckerTemplate
{
    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.DinoExchangeChecker, Build);

    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        // Created before the buttons, because their click handlers are methods of this instance.
        var p = root.AddComponent<Panel_DinoExchangeChecker>();
        var win = ShellUi.Window(root, 560, 420, 1, out var title);
        title.Text = Utils.Text("DinoExchange_Title");
        p.lb_Title = title;
        var icons = IconArt.Get(IconArt.ItemIconAtlas);
        var dinos = IconArt.Get(IconArt.IconAtlas);
        var ui = ShellUi.UiAtlas(root.World);
        p.spr_ImgBG = Ui.AddSprite(win, "IconBG", icons, IconArt.Grade(1), 130, 130, 5, localPosition: new Vector2(-140, 70));
        // The portrait, level and stars hang under the grade background, so their positions are
        // relative to it and they move along with it.
        p.spr_Img = Ui.AddSprite(p.spr_ImgBG.Owner, "Dino", dinos, "EMPTY", 116, 116, 6);
        p.lb_Lv = Label(p.spr_ImgBG.Owner, "Lv", "", 18, 110, new Vector2(0, 50), 7, Color.White);
        // Five stars, 22 apart and centred: x runs -44, -22, 0, 22, 44. SetPanelInfo passes this
        // list to DinoStarSetter.
        for (int i = 0; i < 5; i++)
            p.spr_Stars.Add(Ui.AddSprite(p.spr_ImgBG.Owner, "Star" + i.ToString(CultureInfo.InvariantCulture), ui, "star_s_grade_1", 20, 20, 7, localPosition: new Vector2(-44 + 22 * i, -52)));
        Label(win, "Arrow", ">", 40, 40, new Vector2(0, 70), 6, ArtCatalog.Brown);
        p.spr_TargetImg = Ui.AddSprite(win, "Target", icons, "Item_Gold", 90, 90, 6, localPosition: new Vector2(130, 80));
        p.lb_ExchangePrice = Label(win, "Price", "0", 26, 200, new Vector2(130, 20), 6);
        p.lb_Msg = Label(win, "Msg", Utils.Text("DinoExchange_Msg"), 20, 480, new Vector2(0, -50), 6);
        ShellUi.Button(win, "No", "btn_red", ShellUi.TitleBar, Utils.Text("Cancel"), 180, 60, 8, new Vector2(-105, -140), p.OnClickNoButton, out _);
        ShellUi.Button(win, "Yes", "btn_green", ShellUi.Green, Utils.Text("DinoExchange_Ok"), 180, 60, 8, new Vector2(105, -140), p.OnClickYesButton, out _);
    }
}
