using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Shop;

/// <summary>
/// The dinos-obtained screen, as a plain view: it shows the dinos of its reply ("random_dino", or the object
/// itself as one dino), adds them to the player's dinos, and runs <see cref="m_CallBack"/> when it closes.
/// </summary>
public sealed class GachaResultPanel : PlainViewPanel
{
    public const int MaxShown = 10;

    public Action? m_CallBack;
    public readonly List<DinoInfo> m_resultDinos = new();
    public readonly List<UiSprite> spr_Dinos = new();

    /// <summary>Whether a reply object holds dinos in one of the two shapes this screen takes.</summary>
    public static bool IsDinoReply(JsonObject? msg)
    {
        if (msg == null) return false;
        if (msg.TryGetPropertyValue("random_dino", out var list))
            return list is JsonArray a && a.Count > 0 && a.All(d => d is JsonObject o && o.ContainsKey("dino_id"));
        return msg.ContainsKey("dino_id");
    }

    public override void SetPanelInfo(object info)
    {
        if (info is not JsonObject msg || !IsDinoReply(msg))
        {
            Log.Warning("dinos-obtained screen: the reply holds no dino");
            return;
        }
        if (!GamingInfo.HasInstance) return;
        var store = GamingInfo.Instance;
        var entries = msg["random_dino"] is JsonArray list ? list.OfType<JsonObject>().ToList() : [msg];
        try
        {
            if (msg["random_dino"] is JsonArray dinos) store.DinosAdd(dinos);
            else store.DinoAdd(msg);
            foreach (var e in entries)
            {
                var held = store.GetMyDino(JsonValues.GetInt(e, "id"));
                if (held.nIndex >= 0) m_resultDinos.Add(held);
            }
        }
        catch (Exception ex) when (ex is Game.Network.ReplyFormatException or KeyNotFoundException or FormatException or InvalidOperationException or OverflowException)
        {
            // Nothing was added: the dinos are built whole before any is stored.
            Log.Warning("dinos-obtained screen: a dino of the reply cannot be read: " + ex.Message);
            LoadingViewManager.Instance?.PopNetworkErrorPopup();
            ClosePanel();
            return;
        }
        Draw();
    }

    private void Draw()
    {
        string names = string.Join(", ", m_resultDinos.Select(d => d.sName));
        Show(Utils.Text("Gacha_Result_Title"), names);
        var row = lb_Text?.Owner.Parent;
        if (row == null) return;
        int n = Math.Min(MaxShown, m_resultDinos.Count);
        float step = 120, x0 = -(n - 1) * step / 2f;
        for (int i = 0; i < n; i++)
        {
            var d = m_resultDinos[i];
            var bg = Ui.AddSprite(row, "Dino" + i.ToString(CultureInfo.InvariantCulture), IconArt.Get(IconArt.ItemIconAtlas), IconArt.Grade(d.nViewGrade), 110, 110, 6, localPosition: new Vector2(x0 + i * step, 60));
            spr_Dinos.Add(Ui.AddSprite(bg.Owner, "Portrait", IconArt.Get(IconArt.IconAtlas), IconArt.Dino(d.nIndex), 96, 96, 7));
        }
        if (lb_Text != null) lb_Text.LocalPosition = new Vector3(0, -70, 0);
    }

    public override void OnClickCloseButton()
    {
        base.OnClickCloseButton();
        var callback = m_CallBack;
        m_CallBack = null;
        Utils.InvokeAction(callback);
    }
}

/// <summary>The fixed-goods shop popup; its info is the kind of goods to buy.</summary>
public sealed class StaticShopPopup : PlainViewPanel
{
    public WebItemType eGoods = WebItemType.NONE;

    public override void SetPanelInfo(object info)
    {
        if (info is WebItemType kind) eGoods = kind;
        Show(Utils.Text("Goods_" + eGoods), Utils.Text(eGoods == WebItemType.GOLD ? "Popup_Message_20" : "Gemstone_Info_Message"),
            IconArt.ItemIconAtlas, eGoods == WebItemType.GOLD ? "Item_Gold" : "Item_Gem", eGoods == WebItemType.GOLD ? 1 : 3);
    }
}

internal static class ShopViewTemplates
{
    [Startup]
    static void Setup(World w)
    {
        PlainViewPanel.Register<GachaResultPanel>(w, PanelTag.GachaResultPanel, 900, 460);
        PlainViewPanel.Register<StaticShopPopup>(w, PanelTag.StaticShopPopup);
    }
}
