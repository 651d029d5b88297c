/*
 * Exchanges a list of dinos for DNA pieces through the server and shows the result in the same
 * popup. Open instantiates the template, sets the depth and passes the list to SetPanelInfo, which
 * fills the lookups and lays out one slot per dino. The confirm button sends the dino ids, and
 * CallbackExchangeDinoToPieceItem checks the reply, updates GamingInfo and turns the popup into
 * its finished page. m_complete links the two halves: a valid reply sets it, and it changes what
 * the same button does.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Particles;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Lobby;
using Game.Motion;
using Game.Network;

namespace Game.Growth;

/// <summary>
/// The older DNA exchange popup: a given list of dinos, each turned into its own species' DNA pieces at the species'
/// fixed count. It has no panel tag: <see cref="Open"/> makes it from its template above the top panel. One button,
/// two presses: the first sends the exchange, the second (after the reply) closes.
/// </summary>
public sealed class ExchangeDinoToDNAPopup : Panel
{
    public List<UserDinosaur> m_userDinos = new();
    public readonly Dictionary<int, DinoInfo> m_dinoInfos = new();
    /// <summary>
    /// Maps a piece item index to the item object the dinos carry, so the reply can update that
    /// object. Dinos that share an item index share one entry, and the first one met is kept.
    /// </summary>
    public readonly Dictionary<int, ItemInfo> m_pieceItems = new();
    public readonly List<ExchangeDinoToDNASlot> m_slots = new();
    public bool m_complete;
    public SceneObject? parentGrid, gotoDevelopPanel, cancelButton;
    public Template? slotTemplate;
    public UiLabel? titleLabel, confirmText, exchangeButtonText;
    public UiButton? exchangeButton;

    /// <summary>Makes the popup from its template above the top panel, outside the panel stack, with the list as its info.</summary>
    public static ExchangeDinoToDNAPopup? Open(World world, List<UserDinosaur> dinos)
    {
        var pm = PanelManager.Instance;
        if (pm == null) return null;
        var obj = Template.Instantiate(pm.Owner);
        obj.LocalScale = Vector3.One;
        obj.LocalPosition = Vector3.Zero;
        var popup = obj.GetComponent<ExchangeDinoToDNAPopup>()!;
        // One gap above the top panel, or above the base depth when no panel is open. The success
        // effect later uses m_panelDepth + 1 to draw over the popup.
        popup.SetPanelDepth((pm.panelList.Count > 0 ? pm.GetTopPanelDepth() : PanelManager.baseDepth) + PanelManager.gap);
        popup.SetPanelInfo(dinos);
        obj.SetActive(true);
        return popup;
    }

    /// <summary>
    /// Expects one call per popup, as Open makes: the slots and lookups are added to, not cleared.
    /// Info of another type reaches the base class but builds no slots.
    /// </summary>
    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        if (info is not List<UserDinosaur> list) return;
        // Holds the caller's own list, not a copy, so the ids sent on confirm are read from it at
        // that moment.
        m_userDinos = list;
        foreach (var d in list)
        {
            m_dinoInfos[d.userDinoIndex] = d.dinoInfo;
            m_pieceItems.TryAdd(d.dnaPieceItemIndex, d.dnaPieceItem);
        }
        if (parentGrid != null && slotTemplate != null)
        {
            const float width = 130;
            // Centres the row on the grid: three dinos stand at -130, 0 and 130, four at -195,
            // -65, 65 and 195. An empty list gives no slots.
            float x0 = -(list.Count - 1) * width / 2;
            for (int i = 0; i < list.Count; i++)
            {
                var o = slotTemplate.Instantiate(parentGrid);
                o.LocalPosition = new Vector3(x0 + i * width, 0, 0);
                var slot = o.GetComponent<ExchangeDinoToDNASlot>()!;
                slot.SetExchangeInfo(list[i]);
                m_slots.Add(slot);
            }
        }
        if (titleLabel != null) titleLabel.Text = Utils.Text("Popup_Message_227");
    }

    public void OnClickConfirmButton()
    {
        if (m_complete)
        {
            // The list panel, if open, is refreshed as the finished popup closes, not when the
            // reply arrives.
            Close();
            PanelManager.Instance?.GetPanel<DinoDevelopListPanel>(PanelTag.DinoDevelopListPanel)?.UpdateDinoDNAItems();
            return;
        }
        MyWebClient.Required.ExchangeDinoToPieceItem(m_userDinos.Select(d => d.userDinoIndex).ToList(), CallbackExchangeDinoToPieceItem);
    }

    private readonly record struct Piece(int Id, int Item, int Quantity);

    public void CallbackExchangeDinoToPieceItem(JsonNode?[] args)
    {
        List<int> deleted;
        List<Piece> pieces;
        // Both lists are read in full before anything is stored. ToList makes the lazy queries run
        // inside the try, so a row that is not an object, even the last, throws here and leaves
        // the store unchanged.
        try
        {
            if (args.Length == 0 || args[0] is not JsonObject msg) throw new ReplyFormatException("the reply is not an object");
            if (msg["user_dino_delete_list"] is not JsonArray del) throw new ReplyFormatException("\"user_dino_delete_list\" is not a list");
            if (msg["user_dinopiece"] is not JsonArray rows) throw new ReplyFormatException("\"user_dinopiece\" is not a list");
            // Accepts only JSON numbers that fit an int; null, "12" and 1.5 are all refused.
            deleted = del.Select(n => n is JsonValue v && v.TryGetValue(out int i) ? i : throw new ReplyFormatException("a deleted dino is not an integer")).ToList();
            pieces = rows.Select(n => n is JsonObject o
                ? new Piece(JsonValues.GetInt(o, "id"), JsonValues.GetInt(o, "item_id"), JsonValues.GetInt(o, "quantity"))
                : throw new ReplyFormatException("a piece row is not an object")).ToList();
        }
        catch (ReplyFormatException e)
        {
            // m_complete is still false here, so the popup stays on its first page and the next
            // press sends the exchange again.
            ResearchReplies.Fail(e);
            return;
        }
        m_complete = true;
        if (GamingInfo.HasInstance)
        {
            var store = GamingInfo.Instance;
            foreach (int d in deleted) store.MyDinoDel(d);
            foreach (var p in pieces)
            {
                var row = new JsonObject { ["id"] = p.Id, ["item_id"] = p.Item, ["quantity"] = p.Quantity };
                // A piece the popup did not map (not one of its dinos' items) takes its own inventory entry.
                if (m_pieceItems.TryGetValue(p.Item, out var item)) store.UpdateInventoryItem(item, row);
                else store.UpdateInventoryItem(row);
            }
        }
        if (exchangeButtonText != null) exchangeButtonText.Text = Utils.Text("Confirm");
        confirmText?.Owner.SetActive(false);
        cancelButton?.SetActive(false);
        if (titleLabel != null) titleLabel.Text = Utils.Text("Popup_Message_237");
        // The research button takes the place of the hidden cancel button. When the list panel is
        // already open it stays hidden, and the exchange button moves to x 0 with its height
        // unchanged.
        if (PanelManager.Instance?.GetPanel<DinoDevelopListPanel>(PanelTag.DinoDevelopListPanel) == null) gotoDevelopPanel?.SetActive(true);
        else if (exchangeButton != null) exchangeButton.Owner.LocalPosition = new Vector3(0, exchangeButton.Owner.LocalPosition.Y, 0);
        PlaySuccessEffect();
        UIPadManager.Instance?.DinoDevelopNotiCheck();
        var pm = PanelManager.Instance;
        var goal = pm?.GetPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel) != null ? GoalPos.DevelopDNA : GoalPos.DinoPiece;
        GetEffManager.Instance?.GetEffStart(Vector3.Zero, goal, ItemType.Item, 1, Vector3.Zero, m_panelDepth + 1);
        // Comes after the store updates, so the open inventory is refreshed once the exchanged
        // dinos have been removed.
        pm?.GetPanel<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)?.UpdateList();
    }

    /// <summary>The success effect inside this popup, which stays open on its finished page, drawn above it.</summary>
    private void PlaySuccessEffect()
    {
        var template = GlobalDontDestroyData.GetPFUIEffs((int)UIEffName.ui_0069);
        if (template == null) return;
        var eff = template.Instantiate(Owner);
        eff.LocalPosition = Vector3.Zero;
        ParticleTools.SetSortingOrder(eff, m_panelDepth + 1, particlesOnly: true);
    }

    public void OnClickGotoDinoDevelopPanel()
    {
        Close();
        PanelManager.Required.AddPanel<DinoDevelopListPanel>(PanelTag.DinoDevelopListPanel);
    }

    public void OnClickCancelButton() => Close();

    /// <summary>
    /// Destroys the object directly, because Open never added the popup to the panel stack.
    /// </summary>
    private void Close() => SceneObject.Destroy(Owner);

    public static Template Template => new("ExchangeDinoToDNAPopup", root =>
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<ExchangeDinoToDNAPopup>();
        var win = ShellUi.Window(root, 760, 440, 1, out var title);
        p.titleLabel = title;
        p.parentGrid = Ui.AddChild(win, "Slots", new Vector2(0, 60));
        p.slotTemplate = ExchangeDinoToDNASlot.Template;
        p.confirmText = ShellUi.Label(win, "ConfirmText", Utils.Text("Popup_Message_228"), 22, 600, new Vector2(0, -70), 6);
        p.cancelButton = ShellUi.Button(win, "Cancel", "btn_red", ShellUi.TitleBar, Utils.Text("Cancel"), 180, 60, 6, new Vector2(-110, -150), p.OnClickCancelButton, out _).Owner;
        p.exchangeButton = ShellUi.Button(win, "Exchange", "btn_yellow", ShellUi.Yellow, Utils.Text("Dino_Exchange"), 180, 60, 6, new Vector2(110, -150),
            p.OnClickConfirmButton, out var label);
        p.exchangeButtonText = label;
        // Shares the centre of the cancel button, so the two must not be shown together; it stays
        // hidden until the reply.
        p.gotoDevelopPanel = ShellUi.Button(win, "GotoResearch", "btn_sky", ShellUi.Sky, Utils.Text("Research_Title"), 200, 60, 6, new Vector2(-110, -150),
            p.OnClickGotoDinoDevelopPanel, out _).Owner;
        p.gotoDevelopPanel.SetActive(false);
    });
}

/// <summary>One dino of the older exchange popup: portrait, grade, and the pieces it turns into.</summary>
public sealed class ExchangeDinoToDNASlot : Behaviour
{
    public DinosaurData? m_dinoData;
    public ItemInfo? m_pieceItem;
    public UiSprite? dinoPortrait, portraitBackground;
    public UiLabel? stars, itemName, countLabel;

    public void SetExchangeInfo(UserDinosaur dino)
    {
        m_dinoData = dino.dinoData;
        // A dino whose own item has a negative unique index gets the item from GamingInfo by piece
        // item index instead; with 0 or more, or with no GamingInfo, its own item is used.
        m_pieceItem = dino.dnaPieceItem.nUniqueIndex < 0 && GamingInfo.HasInstance ? GamingInfo.Instance.GetItemInfo(dino.dnaPieceItemIndex) : dino.dnaPieceItem;
        if (dinoPortrait != null) dinoPortrait.SpriteName = "Dino_" + N(m_dinoData.index);
        // Keeps the sprite name within grades 1 to 6: rank 0 gives IconBG_Grade_1 and rank 8 gives
        // IconBG_Grade_6. The star text below gets the rank unclamped.
        if (portraitBackground != null) portraitBackground.SpriteName = "IconBG_Grade_" + N(Math.Clamp(m_dinoData.rank, 1, 6));
        if (stars != null) stars.Text = CellArt.Stars(m_dinoData.rank);
        if (itemName != null) itemName.Text = m_pieceItem.sName;
        if (countLabel != null) countLabel.Text = "x" + N(m_dinoData.exchangeDNAPieceCount);
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static Template Template => new("ExchangeDinoToDNASlot", o =>
    {
        var s = o.AddComponent<ExchangeDinoToDNASlot>();
        // Portrait, stars, name and count are stacked downwards; the widest is 125, which fits the
        // 130 step SetPanelInfo uses between slots.
        s.portraitBackground = CellArt.Sprite(o, "PortraitBG", CellArt.Icons(o.World), "IconBG_Grade_1", 110, 5, new Vector2(0, 20));
        s.dinoPortrait = CellArt.Sprite(s.portraitBackground.Owner, "Portrait", CellArt.Icons(o.World), "Dino_1", 100, 6);
        s.stars = CellArt.StarRow(o, 120, 7, new Vector2(0, -45));
        s.itemName = CellArt.Label(o, "Item", 16, 125, 7, new Vector2(0, -70));
        s.countLabel = CellArt.Label(o, "Count", 20, 120, 7, new Vector2(0, -95));
    });
}
