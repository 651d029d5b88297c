using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Lobby;
using Game.Motion;
using Game.Tutorial;

namespace Game.Inventory;

/// <summary>One result of a ticket's opening: gold ("G"), gems ("C"), arena coins ("A") or an item of any other letter.</summary>
public readonly record struct TicketResult(string ItemType, int Quantity, int ItemId)
{
    public bool IsGold => ItemType == "G";
    public bool IsGem => ItemType == "C";
    public bool IsCoin => ItemType == "A";
    public bool IsItem => !IsGold && !IsGem && !IsCoin;

    /// <summary>
    /// Reads the whole list before anything is shown: every entry an object with a text "item_type" and a whole
    /// "quantity", and an item entry also a whole "item_id"; null (and the reason) when any of it is missing or mistyped.
    /// </summary>
    public static List<TicketResult>? ReadAll(JsonArray? list, out string? why)
    {
        why = null;
        if (list == null)
        {
            why = "no result list";
            return null;
        }
        var results = new List<TicketResult>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            string at = "result " + i.ToString(CultureInfo.InvariantCulture);
            if (list[i] is not JsonObject o) { why = at + " is not an object"; return null; }
            if (!Text(o, "item_type", out string type) || type.Length == 0) { why = at + ": no item_type"; return null; }
            if (!Whole(o, "quantity", out int quantity)) { why = at + ": no whole quantity"; return null; }
            int id = 0;
            if (type is not ("G" or "C" or "A") && !Whole(o, "item_id", out id)) { why = at + ": no whole item_id"; return null; }
            results.Add(new TicketResult(type, quantity, id));
        }
        return results;
    }

    private static bool Text(JsonObject o, string key, out string value)
    {
        value = "";
        return o[key] is JsonValue v && v.TryGetValue(out string? s) && (value = s) != null;
    }

    private static bool Whole(JsonObject o, string key, out int value)
    {
        value = 0;
        if (o[key] is not JsonValue v) return false;
        if (v.TryGetValue(out int i)) { value = i; return true; }
        if (v.TryGetValue(out long l) && l is >= int.MinValue and <= int.MaxValue) { value = (int)l; return true; }
        if (v.TryGetValue(out double d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue) { value = (int)d; return true; }
        return false;
    }
}

/// <summary>
/// The ticket opening show (tag <see cref="PanelTag.P_TicketChanger"/>): the ticket waits for a tap, disappears, the
/// results come one card at a time (or all at once after a skip), then stand in a grid; OK flies them to their counters.
/// </summary>
public sealed class Panel_TicketChanger : Panel
{
    public const string AppearClip = "qzt_appear_frame", DisappearClip = "qzt_disappear_frame", IdleClip = "Bt_stage";
    public const float TicketGoneSeconds = 0.6f, CardStepSeconds = 0.15f, OkDelaySeconds = 0.35f;

    public ItemInfo? m_Ticket;
    public List<TicketResult> msg = new();
    public int nowItem;
    public UiLabel? lb_Msg, lb_Click;
    public UiSprite? spr_Ticket;
    public ClipPlayer? ani_Ticket;
    public TicketResultItem? c_ResultItem;
    public SceneObject? GO_AllResult, Tran_Parent, btn_OK, btn_Skip;
    /// <summary>The grid card, built once per result.</summary>
    public Template? CardTemplate;
    /// <summary>The cards of the grid, in result order.</summary>
    public readonly List<TicketResultItem> GridItems = new();
    /// <summary>Whether the ticket was tapped (a second tap while it disappears counts for nothing).</summary>
    public bool bTicketTapped;
    public bool bGridStarted;

    public override void SetPanelInfo(object info) { }

    public override void InvokeBackKey() { }

    /// <summary>Opens the show for the ticket and its results; a result list that does not read whole shows nothing.</summary>
    public bool SetPanelInfo(ItemInfo ticket, JsonArray? results)
    {
        var list = TicketResult.ReadAll(results, out string? why);
        if (list == null)
        {
            Log.Error("ticket show: the results were refused (" + why + ")");
            ClosePanel();
            return false;
        }
        m_Ticket = ticket;
        if (lb_Msg != null) lb_Msg.Text = Utils.Text(ticket.nIdx is 210000 or 210001 ? "Npc_Message_304" : "Npc_Message_311");
        SettingPanelOnoff(true);
        SetPanelInfo(list);
        return true;
    }

    public void SetPanelInfo(List<TicketResult> results)
    {
        msg = results;
        PosInit();
        OpenTicketStart();
    }

    public void PosInit()
    {
        GO_AllResult?.SetActive(false);
        btn_OK?.SetActive(false);
    }

    public void OpenTicketStart()
    {
        if (spr_Ticket != null && m_Ticket != null) spr_Ticket.SpriteName = TicketResultItem.ItemSprite(m_Ticket);
        ani_Ticket?.Play(IdleClip);
        lb_Click?.Owner.SetActive(true);
        bool tutorial = Panel_Tutorial.Instance is { bTutoOn: true };
        btn_Skip?.SetActive(!tutorial);
    }

    /// <summary>The tap on the ticket: it disappears and the first result follows. Only the first tap counts.</summary>
    public void TouchResult()
    {
        if (bTicketTapped) return;
        bTicketTapped = true;
        TicketDisappear();
    }

    private void TicketDisappear()
    {
        lb_Click?.Owner.SetActive(false);
        StartRoutine(OpenTicketClick());
    }

    public IEnumerator OpenTicketClick()
    {
        if (spr_Ticket != null && spr_Ticket.Owner.ActiveSelf) ani_Ticket?.Play(DisappearClip);
        yield return new WaitForSeconds(TicketGoneSeconds);
        spr_Ticket?.Owner.SetActive(false);
        ItemViewStart();
    }

    /// <summary>The next result on the single card, or the grid after the last.</summary>
    public void ItemViewStart()
    {
        if (nowItem >= msg.Count)
        {
            c_ResultItem?.Owner.SetActive(false);
            btn_Skip?.SetActive(false);
            if (bGridStarted) return;
            bGridStarted = true;
            StartRoutine(OpenAllResult());
            return;
        }
        if (c_ResultItem == null) return;
        c_ResultItem.Owner.SetActive(true);
        c_ResultItem.Draw(msg[nowItem], true);
        nowItem++;
    }

    /// <summary>The skip: every pending step of the panel and of its card stops, and the grid of all results follows the ticket.</summary>
    public void SkipBtnClick()
    {
        btn_Skip?.SetActive(false);
        StopAllRoutines();
        c_ResultItem?.StopPending();
        c_ResultItem?.Owner.SetActive(false);
        nowItem = msg.Count;
        bTicketTapped = true;
        TicketDisappear();
    }

    /// <summary>The grid: five to a row, large for at most ten results, half size beyond; then the OK button.</summary>
    public IEnumerator OpenAllResult()
    {
        bool small = msg.Count > 10;
        if (Tran_Parent != null) Tran_Parent.LocalPosition = small ? new Vector3(-400, -100, 0) : new Vector3(-400, -140, 0);
        GO_AllResult?.SetActive(true);
        float across = small ? 100 : 200, down = small ? -120 : -240, scale = small ? 0.5f : 1f;
        for (int a = 0; a < msg.Count; a++)
        {
            if (CardTemplate != null && Tran_Parent != null)
            {
                var cell = CardTemplate.Instantiate(Tran_Parent);
                var card = cell.GetComponentInChildren<TicketResultItem>(includeInactive: true)!;
                card.Owner.SetActive(true);
                card.Draw(msg[a], false);
                cell.LocalPosition = new Vector3(across * (a % 5), down * (a / 5), 0);
                cell.LocalScale = new Vector3(scale, scale, scale);
                card.ani_Item?.Play(AppearClip);
                GridItems.Add(card);
            }
            yield return new WaitForSeconds(CardStepSeconds);
        }
        yield return new WaitForSeconds(OkDelaySeconds);
        btn_OK?.SetActive(true);
    }

    /// <summary>OK: the sums fly to their counters (each only when present), then the panel closes and shows any experience gained.</summary>
    public void SettingClose()
    {
        long gold = 0, gem = 0, coin = 0;
        bool dna = false, item = false;
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        foreach (var r in msg)
        {
            if (r.IsGold) gold += r.Quantity;
            else if (r.IsGem) gem += r.Quantity;
            else if (r.IsCoin) coin += r.Quantity;
            else if (store?.GetItemInfo(r.ItemId).nType == (int)ItemType.DNAPiece) dna = true;
            else item = true;
        }
        var eff = GetEffManager.Instance;
        if (eff != null)
        {
            if (gold > 0) eff.GetEffStart(Vector3.Zero, GoalPos.Gold, ItemType.Gold, Clamp(gold), Vector3.Zero, m_panelDepth);
            if (gem > 0) eff.GetEffStart(Vector3.Zero, GoalPos.Gem, ItemType.Gem, Clamp(gem), Vector3.Zero, m_panelDepth);
            if (coin > 0) eff.GetEffStart(Vector3.Zero, GoalPos.ArenaCoin, ItemType.ArenaCoin, Clamp(coin), Vector3.Zero, m_panelDepth);
            if (item) eff.GetEffStart(Vector3.Zero, GoalPos.Inventory, ItemType.Item, 0, Vector3.Zero, m_panelDepth);
            if (dna) eff.GetEffStart(Vector3.Zero, GoalPos.DinoPiece, ItemType.DNAPiece, 0, Vector3.Zero, m_panelDepth);
        }
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        SettingPanelOnoff(false);
        DrawAddExpPopup();
    }

    private static int Clamp(long sum) => (int)Math.Min(sum, int.MaxValue);

    public void SettingPanelOnoff(bool on)
    {
        if (!on)
        {
            ClosePanel();
            return;
        }
        Owner.SetActive(true);
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, 0.3f);
        Owner.LocalPosition = Vector3.Zero;
    }

    public static void DrawAddExpPopup()
    {
        var gauge = GetEffManager.Instance?.playerLevelExpGauge;
        int exp = gauge != null && Component.Alive(gauge) ? gauge.GetChangesAddedExpValue() : 0;
        if (exp > 0) PanelManager.Required.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.SetPanelExp(exp);
    }
}

/// <summary>A result card of the ticket show: revealed one by one (waiting for a tap) or standing in the grid (a tap shows its details).</summary>
public sealed class TicketResultItem : Behaviour
{
    public ItemType e_Type;
    public ItemInfo? m_Info;
    public bool bClickNext;
    /// <summary>The card waits for the tap that shows the next result.</summary>
    public bool bWaitingTap;
    public UiSprite? spr_Item, spr_ItemBG, spr_subGrade;
    public UiSprite?[] spr_stars = Array.Empty<UiSprite?>();
    public SceneObject? G_DNAMark;
    public UiLabel? lb_Name, lb_Cnt, lb_Touch;
    public ClipPlayer? ani_Item;
    public UiCollider? col_Info;
    public int BackgroundSize = 150;
    private Routine? m_pending;

    /// <summary>The card's item sprite name (the item atlas's name for an item, a ticket's own).</summary>
    public static string ItemSprite(ItemInfo item) =>
        UIUtils.Instance?.GetItemSprName(item) ?? "Item_" + item.nIdx.ToString(CultureInfo.InvariantCulture);

    public void Draw(TicketResult r, bool next)
    {
        if (r.IsGold) SetGold(r.Quantity, next);
        else if (r.IsGem) SetGem(r.Quantity, next);
        else if (r.IsCoin) SetCoin(r.Quantity, next);
        else
        {
            var item = ItemOf(r.ItemId);
            item.nHaveCnt = r.Quantity;
            SetItem(item, next);
        }
    }

    /// <summary>
    /// A copy of the item table's row; equipment, which has its own table, as an item of its kind, name and grade; an
    /// index neither table knows gives the empty default item.
    /// </summary>
    public static ItemInfo ItemOf(int itemId)
    {
        if (!GamingInfo.HasInstance) return new ItemInfo();
        var store = GamingInfo.Instance;
        var row = store.GetItemInfo(itemId);
        if (row.nIdx == itemId) return row.DeepCopy();
        var equip = store.GetEquipInfo(itemId);
        if (equip.nItemIdx == itemId && itemId > 0)
            return new ItemInfo(-1, itemId, equip.nEquipType, equip.sName, "", 999999, 0) { nViewGrade = Math.Max(1, equip.nEquipGrade) };
        return row.DeepCopy();
    }

    private void Plain(ItemType type, int atlas, string sprite, int size, string background, string name, bool next)
    {
        e_Type = type;
        m_Info = null;
        if (spr_Item != null)
        {
            spr_Item.Atlas = IconArt.Get(atlas);
            spr_Item.SpriteName = sprite;
            spr_Item.Width = spr_Item.Height = size;
        }
        if (spr_ItemBG != null) spr_ItemBG.SpriteName = background;
        if (lb_Cnt != null) lb_Cnt.Text = "";
        if (lb_Name != null) lb_Name.Text = name;
        G_DNAMark?.SetActive(false);
        foreach (var s in spr_stars) s?.Owner.SetActive(false);
        spr_subGrade?.Owner.SetActive(false);
        NextMode(next);
    }

    public void SetGold(int amount, bool next) =>
        Plain(ItemType.Gold, IconArt.ItemIconAtlas, "Item_Gold", 150, "IconBG_Grade_1", GameDatas.GetCommaNum(amount) + " Gold", next);

    public void SetGem(int amount, bool next) =>
        Plain(ItemType.Gem, IconArt.ItemIconAtlas, "Item_Gem", 150, "IconBG_Grade_3", GameDatas.GetCommaNum(amount) + " " + Utils.Text("Goods_GEMSTONE"), next);

    public void SetCoin(int amount, bool next) =>
        Plain(ItemType.ArenaCoin, IconArt.UIAtlas, "img_etc_0150", 80, "IconBG_Grade_2", GameDatas.GetCommaNum(amount) + " " + Utils.Text("Coin"), next);

    public void SetItem(ItemInfo info, bool next)
    {
        e_Type = ItemType.Item;
        m_Info = info;
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        G_DNAMark?.SetActive(false);
        if (spr_Item != null)
        {
            spr_Item.Atlas = IconArt.Get(IconArt.ItemIconAtlas);
            spr_Item.SpriteName = ItemSprite(info);
            spr_Item.Width = spr_Item.Height = BackgroundSize;
        }
        if (spr_ItemBG != null) spr_ItemBG.SpriteName = "IconBG_Grade_" + info.nViewGrade.ToString(CultureInfo.InvariantCulture);
        if (lb_Name != null) lb_Name.Text = Engine.Widgets.Text.Markup.Escape(info.sName ?? "");
        if (lb_Cnt != null) lb_Cnt.Text = " X " + info.nHaveCnt.ToString(CultureInfo.InvariantCulture);
        bool equipment = info.nType is >= (int)ItemType.Equipment_Neck and <= (int)ItemType.Equipment_Belt;
        if (equipment && store != null)
        {
            var equip = store.GetEquipInfo(info.nIdx);
            for (int i = 0; i < spr_stars.Length; i++) spr_stars[i]?.Owner.SetActive(i < equip.nEquipGrade);
            if (spr_subGrade != null)
            {
                spr_subGrade.SpriteName = "img_grade_" + GameDatas.GetEquipGrade(equip.nEquipSubGrade);
                spr_subGrade.Owner.SetActive(true);
            }
            if (lb_Cnt != null) lb_Cnt.Text = "";
        }
        else
        {
            foreach (var s in spr_stars) s?.Owner.SetActive(false);
            spr_subGrade?.Owner.SetActive(false);
        }
        if (info.nType == (int)ItemType.DNAPiece && spr_Item != null)
        {
            int represent = store?.GetRepreDinoIdxFromPieceIdx(info.nIdx) ?? 0;
            spr_Item.Atlas = IconArt.Get(IconArt.IconAtlas);
            spr_Item.SpriteName = "Dino_" + represent.ToString(CultureInfo.InvariantCulture);
            spr_Item.Width = spr_Item.Height = (int)(BackgroundSize * 0.8f);
            G_DNAMark?.SetActive(true);
        }
        NextMode(next);
    }

    private void NextMode(bool next)
    {
        bClickNext = next;
        bWaitingTap = false;
        if (!next)
        {
            if (col_Info != null) col_Info.Enabled = true;
            lb_Touch?.Owner.SetActive(false);
            return;
        }
        if (col_Info != null) col_Info.Enabled = false;
        lb_Touch?.Owner.SetActive(false);
        ani_Item?.Play(Panel_TicketChanger.AppearClip);
        if (ani_Item != null) m_pending = StartRoutine(QehCoroutines.Library.DelayAniEndMethod(ani_Item, nameof(ClickAniOn), "", Owner));
        else ClickAniOn();
    }

    /// <summary>The card has appeared: it bounces and asks for the tap.</summary>
    [Callable]
    public void ClickAniOn()
    {
        ani_Item?.Play(Panel_TicketChanger.IdleClip);
        lb_Touch?.Owner.SetActive(true);
        if (col_Info != null) col_Info.Enabled = true;
        bWaitingTap = true;
    }

    /// <summary>Shows the next result on the open ticket panel.</summary>
    [Callable]
    public void NextView() => PanelManager.Instance?.GetPanel<Panel_TicketChanger>(PanelTag.P_TicketChanger)?.ItemViewStart();

    /// <summary>Stops the card's pending end call (the skip's part).</summary>
    public void StopPending()
    {
        StopAllRoutines();
        m_pending = null;
        bWaitingTap = false;
    }

    /// <summary>
    /// In the reveal, the tap that shows the next result (counted once per card); in the grid, the card's details.
    /// </summary>
    public void ClickItem()
    {
        if (bClickNext)
        {
            if (!bWaitingTap) return;
            bWaitingTap = false;
            lb_Touch?.Owner.SetActive(false);
            ani_Item?.Play(Panel_TicketChanger.DisappearClip);
            if (ani_Item != null) m_pending = StartRoutine(QehCoroutines.Library.DelayAniEndMethod(ani_Item, nameof(NextView), "", Owner));
            else NextView();
            return;
        }
        var popups = PopupMsgManager.Instance;
        switch (e_Type)
        {
            case ItemType.Item when m_Info != null:
                PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(m_Info, false, false, false);
                break;
            case ItemType.Gold: popups?.MsgCreater(Utils.Text("Goods_GOLD"), Utils.Text("Popup_Message_20"), null); break;
            case ItemType.Gem: popups?.MsgCreater(Utils.Text("Goods_GEMSTONE"), Utils.Text("Gemstone_Info_Message"), null); break;
            case ItemType.ArenaCoin: popups?.MsgCreater(Utils.Text("Goods_ARENA_COIN"), Utils.Text("Popup_Message_124"), null); break;
        }
    }
}
