using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.Inventory;

/// <summary>A row of the inventory lists: a dino, an item with its count, or a piece of equipment with its grades.</summary>
public sealed class InfoListItem : Behaviour
{
    public ItemType enum_ItemType = ItemType.Item;
    public ItemInfo? c_Iteminfo;
    public DinoInfo? c_DinoInfo;
    /// <summary>The row shows something the player owns.</summary>
    public bool bMine;
    public UiSprite spr_Img = null!;
    public UiSprite spr_ImgBG = null!;
    public UiLabel lb_Cnt = null!;
    public SceneObject spr_CheckCover = null!;
    public SceneObject GO_Wearing = null!;
    public UiLabel lb_Wearing = null!;
    public UiSprite spr_EquipGrade = null!;
    public UiLabel spr_Stars = null!;

    public void SetDino(DinoInfo info)
    {
        enum_ItemType = ItemType.Dino;
        c_DinoInfo = info;
        c_Iteminfo = null;
        bMine = true;
        spr_Img.Atlas = CellArt.Icons(World);
        DinoCellArt.Show(info, spr_Img, spr_ImgBG, lb_Cnt, spr_Stars);
        spr_EquipGrade.Owner.SetActive(false);
        spr_CheckCover.SetActive(false);
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        bool inDeck = store?.GetIsDinoInDeckList(info.nUniqueIndex) ?? false;
        bool main = store?.GetUseRepreDino(info.nUniqueIndex) ?? false;
        GO_Wearing.SetActive(inDeck || main);
        if (inDeck) lb_Wearing.Text = Utils.Text("Participation");
        else if (main) lb_Wearing.Text = Utils.Text("Representation");
    }

    /// <summary>Binds an item; <paramref name="EquipSubGrade"/> −1 marks the player's own equipment, whose sub-grade is read from the player's equipment.</summary>
    public void SetItem(ItemInfo info, int EquipSubGrade)
    {
        c_Iteminfo = info;
        c_DinoInfo = null;
        bMine = EquipSubGrade == -1;
        enum_ItemType = info.nType switch
        {
            (int)ItemType.Dino_Ticket => ItemType.Dino_Ticket,
            (int)ItemType.Item_Ticket or (int)ItemType.Box or (int)ItemType.DNASelectBox => ItemType.Item_Ticket,
            _ => ItemType.Item,
        };
        spr_Img.Atlas = CellArt.ItemIcons(World);
        spr_Img.SpriteName = "Item_" + info.nIdx.ToString(CultureInfo.InvariantCulture);
        spr_ImgBG.SpriteName = DinoCellArt.Frame(info.nViewGrade);
        spr_CheckCover.SetActive(false);
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        bool equipment = store?.IsEquipType(info.nType) ?? false;
        spr_EquipGrade.Owner.SetActive(equipment);
        GO_Wearing.SetActive(false);
        if (equipment)
        {
            int sub = EquipSubGrade == -1 ? store!.GetMyEquip(info.nUniqueIndex).nEquipSubGrade : EquipSubGrade;
            spr_EquipGrade.SpriteName = "img_grade_" + Math.Max(1, sub).ToString(CultureInfo.InvariantCulture);
            spr_Stars.Text = CellArt.Stars(info.nViewGrade);
            lb_Cnt.Text = "";
        }
        else
        {
            spr_Stars.Text = "";
            lb_Cnt.Text = "X " + info.nHaveCnt.ToString(CultureInfo.InvariantCulture);
        }
    }

    public static Template Template => new("InfoListItem", o =>
    {
        var cell = o.AddComponent<InfoListItem>();
        DinoCellArt.Build(o, 110, out cell.spr_ImgBG, out cell.spr_Img, out cell.lb_Cnt, out cell.spr_Stars);
        var ui = CellArt.UiSprites(o.World);
        cell.spr_EquipGrade = Ui.AddSprite(o, "EquipGrade", ui, "img_grade_1", 30, 30, 5, localPosition: new Vector2(-36, 48));
        var wearing = Ui.AddSprite(o, "Wearing", ui, "ui_ribbon", 96, 24, 6, UiSpriteType.Sliced, new Vector2(0, 50));
        cell.GO_Wearing = wearing.Owner;
        cell.lb_Wearing = CellArt.Label(wearing.Owner, "Text", 14, 90, 7, default, Color.White);
        cell.spr_CheckCover = Ui.AddSprite(o, "CheckCover", ui, "ui_dim", 110, 140, 8, UiSpriteType.Sliced).Owner;
        cell.GO_Wearing.SetActive(false);
        cell.spr_CheckCover.SetActive(false);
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

    public void SetItem(DinoFieldSkillInfo info)
    {
        c_FieldSkillInfo = info;
        spr_Img.SpriteName = "Skill_" + info.nAbilitySkillIdx.ToString(CultureInfo.InvariantCulture);
        lb_Name.Text = info.sName;
        // The selecter that owns the focus, the worn slots and the lock comes with its screen; a bare list shows none.
        ani_Focus.Owner.SetActive(false);
        GO_Weared.SetActive(false);
        GO_Lock.SetActive(false);
    }

    public static Template Template => new("PF_DinoFieldItem", o =>
    {
        CellArt.Plate(o, "ui_row", 130, 150);
        var cell = o.AddComponent<PF_DinoFieldItem>();
        var ui = CellArt.UiSprites(o.World);
        cell.spr_Img = CellArt.Sprite(o, "Img", CellArt.SkillIcons(o.World), "Skill_1", 90, 1, new Vector2(0, 16));
        cell.lb_Name = CellArt.Label(o, "Name", 16, 120, 2, new Vector2(0, -56));
        cell.ani_Focus = Ui.AddSprite(o, "Focus", ui, "ui_highlight", 130, 150, 5, UiSpriteType.Sliced);
        cell.ani_Focus.Alpha = 0.6f;
        cell.GO_Weared = Ui.AddSprite(o, "Weared", ui, "ui_ribbon", 90, 22, 6, UiSpriteType.Sliced, new Vector2(0, 62)).Owner;
        var lockCover = Ui.AddSprite(o, "Lock", ui, "ui_dim", 130, 150, 7, UiSpriteType.Sliced);
        cell.GO_Lock = lockCover.Owner;
        cell.lb_LockText = CellArt.Label(lockCover.Owner, "LockText", 15, 120, 8, default, Color.White);
        cell.ani_Focus.Owner.SetActive(false);
        cell.GO_Weared.SetActive(false);
        cell.GO_Lock.SetActive(false);
    });
}

/// <summary>An equipment row of the compare viewer: icon, grade, name, sub-grade and its gains above 0.</summary>
public sealed class pf_ViewListItem : Behaviour
{
    private static readonly string[] s_statIcons = ["AttributeIcon_1", "AttributeIcon_2", "AttributeIcon_3", "AttributeIcon_4", "AttributeIcon_5", "Item_Gold"];

    public EquipInfo? c_EquipInfo;
    public UiSprite spr_Img = null!;
    public UiSprite spr_ImgBG = null!;
    public UiLabel lb_Name = null!;
    public UiSprite spr_SubGrade = null!;
    public UiLabel spr_Stars = null!;
    public UiSprite[] spr_PointIcons = [];
    public UiLabel[] lb_Points = [];

    public void SetItem(EquipInfo eInfo)
    {
        c_EquipInfo = eInfo;
        spr_Img.SpriteName = "Item_" + eInfo.nItemIdx.ToString(CultureInfo.InvariantCulture);
        spr_ImgBG.SpriteName = DinoCellArt.Frame(eInfo.nEquipGrade);
        lb_Name.Text = eInfo.sName;
        spr_SubGrade.SpriteName = "img_grade_" + Math.Max(1, eInfo.nEquipSubGrade).ToString(CultureInfo.InvariantCulture);
        spr_Stars.Text = CellArt.Stars(eInfo.nEquipGrade);
        Span<float> values = [eInfo.nEquipPow, eInfo.nEquipTooth, eInfo.nEquipTail, eInfo.nEquipHard, eInfo.nEquipHp, eInfo.nEquipGold * 100f];
        int line = 0;
        for (int i = 0; i < values.Length && line < lb_Points.Length; i++)
        {
            if (values[i] <= 0) continue;
            spr_PointIcons[line].SpriteName = s_statIcons[i];
            lb_Points[line].Text = "+" + ((int)values[i]).ToString(CultureInfo.InvariantCulture) + (i == 5 ? "%" : "");
            spr_PointIcons[line].Owner.SetActive(true);
            line++;
        }
        for (; line < lb_Points.Length; line++) spr_PointIcons[line].Owner.SetActive(false);
    }

    public static Template Template => new("pf_ViewListItem", o =>
    {
        CellArt.Plate(o, "ui_row", 300, 120);
        var cell = o.AddComponent<pf_ViewListItem>();
        var icons = CellArt.ItemIcons(o.World);
        cell.spr_ImgBG = CellArt.Sprite(o, "ImgBG", icons, "IconBG_Grade_1", 90, 1, new Vector2(-95, 4));
        cell.spr_Img = CellArt.Sprite(cell.spr_ImgBG.Owner, "Img", icons, "Item_1", 80, 2);
        cell.spr_SubGrade = CellArt.Sprite(o, "SubGrade", CellArt.UiSprites(o.World), "img_grade_1", 28, 3, new Vector2(-130, 40));
        cell.spr_Stars = CellArt.StarRow(o, 100, 3, new Vector2(-95, -48));
        cell.lb_Name = CellArt.Label(o, "Name", 18, 180, 3, new Vector2(50, 40));
        cell.spr_PointIcons = new UiSprite[3];
        cell.lb_Points = new UiLabel[3];
        for (int i = 0; i < 3; i++)
        {
            cell.spr_PointIcons[i] = CellArt.Sprite(o, "PointIcon" + i, CellArt.Icons(o.World), "AttributeIcon_1", 22, 3, new Vector2(0, 10 - 26 * i));
            cell.lb_Points[i] = CellArt.Label(cell.spr_PointIcons[i].Owner, "Point", 16, 90, 4, new Vector2(60, 0));
        }
    });
}
