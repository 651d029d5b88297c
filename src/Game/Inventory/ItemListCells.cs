/*
 * Draws and handles the cells of the inventory lists and of the field skill selecter. A list binds
 * an InfoListItem with SetDino, SetItem, NoItem or NoDino; cells can be bound again, so each bind
 * must overwrite what the last one left. A tap then reads the state the bind stored and goes to
 * the inventory's sale list, the upgrade panel or an info panel. PF_DinoFieldItem works the same
 * way against its selecter panel, and ItemCellTexts keeps the strings that item binds would
 * otherwise build anew. The templates at the end of both cell classes create the widgets and must
 * fill the fields declared non-null.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.Inventory;

/// <summary>
/// A row of the inventory lists: a dino, an item with its count, or a piece of equipment with its grades. A tap
/// marks the row in the bundle sale, opens the item info or the dino detail, or, in the equipment upgrade panel,
/// chooses the piece as material.
/// </summary>
public sealed class InfoListItem : Behaviour
{
    /// <summary>
    /// Decides which panel ClickItem opens. It is the row kind from KindOf, not the item's own
    /// type: a neck piece, for example, is stored here as Item.
    /// </summary>
    public ItemType enum_ItemType = ItemType.Item;
    /// <summary>
    /// This and c_DinoInfo exclude each other: every bind sets one and clears the other, so a tap
    /// cannot act on what the row showed before.
    /// </summary>
    public ItemInfo? c_Iteminfo;
    public DinoInfo? c_DinoInfo;
    /// <summary>The row shows something the player owns.</summary>
    public bool bMine;
    /// <summary>The row lists upgrade material (its tap is <see cref="ClickUpgradeSelect"/>).</summary>
    public bool bUpgradeSelect;
    /// <summary>
    /// The template's Build fills the non-null widget fields; binding a cell made any other way
    /// would fail on them.
    /// </summary>
    public UiSprite spr_Img = null!;
    public UiSprite spr_ImgBG = null!;
    public UiSprite? spr_ImgFrame;
    public UiLabel lb_Cnt = null!;
    /// <summary>
    /// The tick over the row, shown while the item is in the bundle sale or chosen as upgrade
    /// material.
    /// </summary>
    public SceneObject spr_CheckCover = null!;
    /// <summary>
    /// More than decoration: the tap handlers read whether this mark is active to refuse selling or
    /// using up a piece that is worn. Hiding it for looks would lift that refusal.
    /// </summary>
    public SceneObject GO_Wearing = null!;
    public UiLabel lb_Wearing = null!;
    public UiSprite spr_EquipGrade = null!;
    /// <summary>
    /// A label, despite its prefix: the stars are text made by CellArt.Stars.
    /// </summary>
    public UiLabel spr_Stars = null!;

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    public void SetDino(DinoInfo info)
    {
        enum_ItemType = ItemType.Dino;
        c_DinoInfo = info;
        c_Iteminfo = null;
        bMine = true;
        lb_Wearing.Text = Utils.Text("Participation");
        // Dinos and items draw from different atlases, so the atlas is set on each bind before the
        // sprite name is looked up in it.
        spr_Img.Atlas = CellArt.Icons(World);
        if (spr_ImgFrame != null) spr_ImgFrame.SpriteName = "img_frm_0012";
        spr_Img.SpriteName = DinoCellArt.Portrait(info);
        spr_ImgBG.SpriteName = DinoCellArt.Frame(info.nViewGrade);
        lb_Cnt.Text = Utils.GetAppendedSentence(Utils.Text("Level"), ".") + info.nLv.ToString(CultureInfo.InvariantCulture);
        spr_EquipGrade.Owner.SetActive(false);
        spr_Stars.Owner.SetActive(true);
        spr_Stars.Text = CellArt.Stars(info.nViewGrade);
        spr_CheckCover.SetActive(false);
        var store = Store;
        // Without a store neither mark applies and the row is drawn as an idle dino.
        bool inDeck = store?.GetIsDinoInDeckList(info.nUniqueIndex) ?? false;
        bool main = store?.GetUseRepreDino(info.nUniqueIndex) ?? false;
        GO_Wearing.SetActive(inDeck);
        // Runs after the deck check so that it wins: a representative dino shows its own text
        // whether or not it is in the deck. The default text is written at the top of each bind,
        // which clears this one from a reused row.
        if (main)
        {
            lb_Wearing.Text = Utils.Text("Representation");
            GO_Wearing.SetActive(true);
        }
    }

    /// <summary>Binds an item; <paramref name="EquipSubGrade"/> −1 marks the player's own item, whose equipment sub-grade is read from the player's equipment.</summary>
    public void SetItem(ItemInfo info, int EquipSubGrade)
    {
        c_Iteminfo = info;
        c_DinoInfo = null;
        // Rows bound with a given sub-grade count as not owned, and ClickItem passes this flag on
        // when a ticket's info is opened.
        bMine = EquipSubGrade == -1;
        enum_ItemType = KindOf(info.nType);
        lb_Wearing.Text = Utils.Text("Equip_Skill");
        spr_Img.Atlas = CellArt.ItemIcons(World);
        if (spr_ImgFrame != null) spr_ImgFrame.SpriteName = "img_frm_0112";
        var texts = PerWorld<ItemCellTexts>.Of(World);
        spr_Img.SpriteName = texts.Sprite(info);
        spr_ImgBG.SpriteName = ItemCellTexts.Frame(info.nViewGrade);
        var store = Store;
        // A range test, so it holds as long as the equipment types from neck to belt stay
        // consecutive in the enum.
        bool equipment = info.nType is >= (int)ItemType.Equipment_Neck and <= (int)ItemType.Equipment_Belt;
        spr_EquipGrade.Owner.SetActive(equipment);
        spr_Stars.Owner.SetActive(equipment);
        GO_Wearing.SetActive(false);
        if (equipment)
        {
            var mine = store?.GetMyEquip(info.nUniqueIndex);
            // With -1 the player's own piece gives the sub-grade, or 1 if no such piece is found;
            // any other value is used as passed. The stars below come from the player's piece in
            // both cases and are 0 when there is none.
            int sub = EquipSubGrade == -1 ? mine?.nEquipSubGrade ?? 1 : EquipSubGrade;
            spr_EquipGrade.SpriteName = ItemCellTexts.SubGrade(sub);
            spr_Stars.Text = CellArt.Stars(mine?.nEquipGrade ?? 0);
            lb_Cnt.Text = "";
            // A deck number of -1 means that no deck uses the piece.
            GO_Wearing.SetActive(store != null && store.GetUseEquipDeckNum(info.nUniqueIndex, (ItemType)info.nType) != -1);
        }
        else
        {
            spr_Stars.Text = "";
            lb_Cnt.Text = texts.Count(info.nHaveCnt);
        }
        // The tick is worked out again on every bind, because a row scrolled back into view has to
        // show whether its item is still in the sale list.
        var inventory = PanelManager.Instance?.GetPanel<Panel_Inventory>(PanelTag.P_Inventory);
        spr_CheckCover.SetActive(inventory != null && inventory.ItemInSellBundleList(info));
        // In the material list the upgrade panel's choice replaces the sale result above; if that
        // panel is not open, the sale result stands.
        if (bUpgradeSelect && PanelManager.Instance?.GetPanel<Panel_EquipUpgrade>(PanelTag.P_EquipUpgrade) is { } upgrade)
            spr_CheckCover.SetActive(upgrade.IsIncludeTargetList(info.nUniqueIndex));
    }

    /// <summary>The row kind of an item type: dino tickets, item tickets (boxes open like them) or plain items.</summary>
    public static ItemType KindOf(int itemType) => itemType switch
    {
        (int)ItemType.Dino_Ticket => ItemType.Dino_Ticket,
        (int)ItemType.Item_Ticket or (int)ItemType.Box or (int)ItemType.DNASelectBox => ItemType.Item_Ticket,
        _ => ItemType.Item,
    };

    /// <summary>An empty row.</summary>
    public void NoItem()
    {
        c_Iteminfo = new ItemInfo();
        c_DinoInfo = null;
        Empty();
    }

    /// <summary>An empty dino row.</summary>
    public void NoDino()
    {
        c_DinoInfo = new DinoInfo();
        c_Iteminfo = null;
        spr_Img.Atlas = CellArt.Icons(World);
        Empty();
    }

    /// <summary>
    /// Clears everything a bind may have switched on. It leaves the atlas and the row kind alone,
    /// so NoDino sets the dino atlas itself before calling it.
    /// </summary>
    private void Empty()
    {
        spr_Img.SpriteName = "EMPTY";
        spr_ImgBG.SpriteName = "IconBG_Grade_1";
        lb_Cnt.Text = "";
        spr_CheckCover.SetActive(false);
        GO_Wearing.SetActive(false);
        spr_EquipGrade.SpriteName = "EMPTY";
        spr_EquipGrade.Owner.SetActive(false);
        spr_Stars.Text = "";
        spr_Stars.Owner.SetActive(false);
    }

    /// <summary>The row's tap.</summary>
    public void OnTap()
    {
        if (bUpgradeSelect) ClickUpgradeSelect();
        else ClickItem();
    }

    /// <summary>
    /// Sale mode comes first and ends the tap, so marking an item does not also open its info. A
    /// dino row has no item, so it passes the sale branch and opens its detail even in that mode.
    /// </summary>
    public void ClickItem()
    {
        var pm = PanelManager.Instance;
        if (pm == null) return;
        var inventory = pm.GetPanel<Panel_Inventory>(PanelTag.P_Inventory);
        if (inventory is { bUniSellMode: true } && c_Iteminfo is { } item)
        {
            // The result is a text key naming the reason, or null when the item may be sold.
            string? why = Panel_Inventory.SaleRefusal(item, GO_Wearing.ActiveSelf, enum_ItemType);
            if (why != null)
            {
                pm.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup, new PopupMessageInfo(Utils.Text("Forbid_Sale"), Utils.Text(why), null, null));
                return;
            }
            if (inventory.ItemInSellBundleList(item))
            {
                // The sale list may hold another object for the same item, so its entry is found
                // by unique index and that one is removed; the row's own item is the fallback.
                inventory.DelBundleList(inventory.sellList.Find(i => i.nUniqueIndex == item.nUniqueIndex) ?? item);
                spr_CheckCover.SetActive(false);
            }
            else
            {
                inventory.AddBundleList(item);
                spr_CheckCover.SetActive(true);
            }
            return;
        }
        switch (enum_ItemType)
        {
            case ItemType.Dino when c_DinoInfo != null:
                pm.AddPanel<Game.Growth.Panel_DinoInfo>(PanelTag.P_DinoInfo)?.DinoInfoSet(c_DinoInfo, UILoadFromType.FromInventory, true, false);
                break;
            case ItemType.Item when c_Iteminfo != null:
                pm.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(c_Iteminfo, false, false, false);
                break;
            // Tickets pass bMine where plain items pass false, so the popup can tell an owned
            // ticket from one that is merely shown.
            case ItemType.Item_Ticket or ItemType.Dino_Ticket when c_Iteminfo != null:
                pm.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(c_Iteminfo, false, bMine, false);
                break;
        }
    }

    /// <summary>
    /// Toggles the piece as upgrade material. The order of the tests matters: worn pieces are
    /// refused first, a chosen piece is released next, and free slots are checked last, so a piece
    /// can still be taken out when all slots are full.
    /// </summary>
    public void ClickUpgradeSelect()
    {
        var pm = PanelManager.Instance;
        if (pm?.GetPanel<Panel_EquipUpgrade>(PanelTag.P_EquipUpgrade) is not { } upgrade || c_Iteminfo is not { } item) return;
        if (GO_Wearing.ActiveSelf)
        {
            pm.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup,
                new PopupMessageInfo(Utils.Text("Forbid_Sale"), Utils.Text("Forbid_upgrade_equiped_equipment"), null, null));
            return;
        }
        if (upgrade.IsIncludeTargetList(item.nUniqueIndex))
        {
            upgrade.TargetUnSelect(item.nUniqueIndex);
            return;
        }
        // Has to come before the tick is shown, or a row would look chosen although no slot took
        // it.
        if (upgrade.GetEmptySlot() == null) return;
        spr_CheckCover.SetActive(true);
        upgrade.TargetSelect(item.nUniqueIndex);
    }

    /// <summary>
    /// Every read makes a new Template, as does UpgradeTemplate.
    /// </summary>
    public static Template Template => Build("InfoListItem", false);

    /// <summary>The row of the equipment upgrade's material list.</summary>
    public static Template UpgradeTemplate => Build("InfoListItem_Upgrade", true);

    /// <summary>
    /// Both row templates share this layout and differ in name and in bUpgradeSelect, which OnTap
    /// reads at each tap. spr_ImgFrame is not filled here, which is why the binds test it for null.
    /// </summary>
    private static Template Build(string name, bool upgrade) => new(name, o =>
    {
        var cell = o.AddComponent<InfoListItem>();
        cell.bUpgradeSelect = upgrade;
        DinoCellArt.Build(o, 110, out cell.spr_ImgBG, out cell.spr_Img, out cell.lb_Cnt, out cell.spr_Stars);
        var ui = CellArt.UiSprites(o.World);
        cell.spr_EquipGrade = Ui.AddSprite(o, "EquipGrade", ui, "img_grade_D", 30, 30, 5, localPosition: new Vector2(-36, 48));
        // The worn mark is a tab along the cell's top edge, over the frame rather than across the face.
        var wearing = Ui.AddSprite(o, "Wearing", ui, "ui_ribbon", 100, 24, 6, UiSpriteType.Sliced, new Vector2(0, 58));
        cell.GO_Wearing = wearing.Owner;
        cell.lb_Wearing = CellArt.Label(wearing.Owner, "Text", 16, 94, 7, default, Color.White);
        // Depth 8, with its letter at 9, puts the tick over the grade (5) and the worn tab (6 and
        // 7).
        cell.spr_CheckCover = Ui.AddSprite(o, "CheckCover", ui, "ui_dim", 110, 140, 8, UiSpriteType.Sliced).Owner;
        CellArt.Label(cell.spr_CheckCover, "Check", 40, 100, 9, default, ShellUi.Green).Text = "V";
        cell.GO_Wearing.SetActive(false);
        cell.spr_CheckCover.SetActive(false);
        o.AddComponent<UiButton>().OnClick.Add(new EventDelegate(cell.OnTap));
    });
}

/// <summary>A cell of the field skill selecter: the skill's icon and name, with its focus, worn and lock marks.</summary>
public sealed class PF_DinoFieldItem : Behaviour
{
    public DinoFieldSkillInfo? c_FieldSkillInfo;
    public UiSprite spr_Img = null!;
    public UiLabel lb_Name = null!;
    public UiSprite ani_Focus = null!;
    public SceneObject GO_Weared = null!;
    public SceneObject GO_Lock = null!;
    public UiLabel lb_LockText = null!;

    /// <summary>
    /// Looked up again at each bind; null while the selecter panel is not open, and then a tap
    /// merely lights the focus.
    /// </summary>
    public Panel_DinoFieldSkillSelecter? c_Selecter;

    public void SetItem(DinoFieldSkillInfo info)
    {
        c_Selecter = PanelManager.Instance?.GetPanel<Panel_DinoFieldSkillSelecter>(PanelTag.P_DinoFieldSkillSelecter);
        c_FieldSkillInfo = info;
        spr_Img.SpriteName = "Skill_" + info.c_SkillInfo.dinoSKCode.ToString(CultureInfo.InvariantCulture);
        lb_Name.Text = info.sName;
        // Switched off first, because a reused cell may still carry the focus of the skill it
        // showed before.
        ani_Focus.Owner.SetActive(false);
        // An index of 0 or less means nothing is selected and must not match. On a match the cell
        // reports itself again, so the selecter refers to the cell that now shows the skill.
        if (c_Selecter != null && c_Selecter.c_selectedItem.nIdx > 0 && c_Selecter.c_selectedItem.nIdx == info.nIdx)
        {
            c_Selecter.SelectSkill(this);
            ani_Focus.Owner.SetActive(true);
        }
        GO_Weared.SetActive(c_Selecter?.IsWorn(info) ?? false);
        LockCheck();
    }

    public void LockCheck()
    {
        // A cell without a skill counts as open, so the lock stays hidden and LockText is not
        // reached with null.
        bool open = c_FieldSkillInfo == null || FieldSkillRules.IsOpen(c_FieldSkillInfo);
        GO_Lock.SetActive(!open);
        if (!open) lb_LockText.Text = FieldSkillRules.LockText(c_FieldSkillInfo!, selecter: false);
    }

    public void SelectAniStart() => ani_Focus.Owner.SetActive(true);

    public void SelectItemClick()
    {
        c_Selecter?.SelectSkill(this);
        SelectAniStart();
    }

    public static Template Template => new("PF_DinoFieldItem", o =>
    {
        CellArt.Plate(o, "ui_row", 130, 150);
        var cell = o.AddComponent<PF_DinoFieldItem>();
        var ui = CellArt.UiSprites(o.World);
        cell.spr_Img = CellArt.Sprite(o, "Img", CellArt.SkillIcons(o.World), "Skill_1", 90, 1, new Vector2(0, 16));
        cell.lb_Name = CellArt.Label(o, "Name", 16, 120, 2, new Vector2(0, -56));
        cell.ani_Focus = Ui.AddSprite(o, "Focus", ui, "ui_highlight", 130, 150, 5, UiSpriteType.Sliced);
        // The focus lies over the icon and the name, so it is made partly transparent to keep them
        // readable.
        cell.ani_Focus.Alpha = 0.6f;
        cell.GO_Weared = Ui.AddSprite(o, "Weared", ui, "ui_ribbon", 90, 22, 6, UiSpriteType.Sliced, new Vector2(0, 62)).Owner;
        var lockCover = Ui.AddSprite(o, "Lock", ui, "ui_dim", 130, 150, 7, UiSpriteType.Sliced);
        cell.GO_Lock = lockCover.Owner;
        cell.lb_LockText = CellArt.Label(lockCover.Owner, "LockText", 15, 120, 8, default, Color.White);
        cell.ani_Focus.Owner.SetActive(false);
        cell.GO_Weared.SetActive(false);
        cell.GO_Lock.SetActive(false);
        o.AddComponent<UiButton>().OnClick.Add(new EventDelegate(cell.SelectItemClick));
    });
}

/// <summary>The texts an item row shows, made once per value in a world, so that a flung list pages without allocating.</summary>
public sealed class ItemCellTexts
{
    /// <summary>
    /// Holds grades 0 to 10. The 11 here and the bound in Frame must change together, or the lookup
    /// runs past the array; the same goes for the 7 in s_subGrades and SubGrade.
    /// </summary>
    private static readonly string[] s_frames = [.. Enumerable.Range(0, 11).Select(g => "IconBG_Grade_" + g.ToString(CultureInfo.InvariantCulture))];
    private static readonly string[] s_subGrades = [.. Enumerable.Range(0, 7).Select(g => "img_grade_" + GameDatas.GetEquipGrade(g))];
    /// <summary>
    /// Filled as counts and items turn up and not emptied here, so it grows with the number of
    /// different values shown, not with the number of rows.
    /// </summary>
    private readonly Dictionary<int, string> _counts = new();
    private readonly Dictionary<(int Idx, int Type), string> _sprites = new();

    /// <summary>
    /// Grade 3 returns the stored "IconBG_Grade_3"; grade 12 lies outside the table and is built on
    /// the spot in the same form, so callers need no range check.
    /// </summary>
    public static string Frame(int grade) => grade is >= 0 and < 11 ? s_frames[grade] : "IconBG_Grade_" + grade.ToString(CultureInfo.InvariantCulture);

    public static string SubGrade(int sub) => sub is >= 0 and < 7 ? s_subGrades[sub] : "img_grade_" + GameDatas.GetEquipGrade(sub);

    /// <summary>"X " and the count.</summary>
    public string Count(int count)
    {
        if (!_counts.TryGetValue(count, out var text)) _counts[count] = text = "X " + count.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    /// <summary>The icon of an item (its kind and index decide it).</summary>
    public string Sprite(ItemInfo item)
    {
        var key = (item.nIdx, item.nType);
        // The first name found for a kind and index is kept, whichever of the two sources gave it,
        // so later calls do not ask again.
        if (!_sprites.TryGetValue(key, out var name)) _sprites[key] = name = UIUtils.Instance?.GetItemSprName(item) ?? Utils.GetItemSpriteName(item.nIdx);
        return name;
    }
}
