using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.Inventory;

/// <summary>The portrait, grade frame, level and stars every dino cell of the inventory screens shows.</summary>
internal static class DinoCellArt
{
    public static string Portrait(DinoInfo d) => CellArt.Named("Dino_", d.nIndex);
    public static string Frame(int grade) => CellArt.Named("IconBG_Grade_", Math.Clamp(grade, 1, 6));
    public static string Level(DinoInfo d) => Utils.Text("Level") + "." + d.nLv.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows <paramref name="d"/>'s portrait, grade frame, level and stars on a cell built by <see cref="Build"/>.</summary>
    public static void Show(DinoInfo d, UiSprite portrait, UiSprite frame, UiLabel level, UiLabel stars)
    {
        portrait.SpriteName = Portrait(d);
        frame.SpriteName = Frame(d.nViewGrade);
        level.Text = Level(d);
        stars.Text = CellArt.Stars(d.nViewGrade);
    }

    /// <summary>
    /// A plate of <paramref name="size"/> × (size + 30) with, from the top, a grade frame with the portrait in it, a
    /// star row and a level label; everything stays on the plate, so a list's content bounds are its cells' plates.
    /// </summary>
    public static void Build(SceneObject o, int size, out UiSprite frame, out UiSprite portrait, out UiLabel level, out UiLabel stars)
    {
        CellArt.Plate(o, "ui_row", size, size + 30);
        var icons = CellArt.Icons(o.World);
        // The frame's top sits 2 below the plate's; the star row (23 high) under it and the level (24 high) at the bottom.
        frame = CellArt.Sprite(o, "ImgBG", icons, "IconBG_Grade_1", size - 20, 1, new Vector2(0, 23));
        portrait = CellArt.Sprite(frame.Owner, "Img", icons, "Dino_1", size - 30, 2);
        stars = CellArt.StarRow(o, size - 10, 3, new Vector2(0, 21.5f - size / 2f));
        level = CellArt.Label(o, "Lv", 16, size - 10, 3, new Vector2(0, -size / 2f - 3));
    }
}

/// <summary>A species cell of the collection book, covered in black until the dino is collected.</summary>
public sealed class AtlasListItem : Behaviour
{
    public DinoInfo? dinoInfo;
    public UiSprite spr_Img = null!;
    public UiSprite spr_BlackCover = null!;
    public UiSprite spr_ImgBG = null!;
    public UiLabel spr_Stars = null!;

    public void SetDinoItem(DinoInfo info)
    {
        dinoInfo = info;
        spr_Img.SpriteName = DinoCellArt.Portrait(info);
        spr_BlackCover.SpriteName = spr_Img.SpriteName;
        spr_BlackCover.Owner.SetActive(!(GamingInfo.HasInstance && GamingInfo.Instance.IsDictionaryDinoByIdx(info.nIndex)));
        spr_Stars.Text = CellArt.Stars(info.nViewGrade);
        spr_ImgBG.SpriteName = DinoCellArt.Frame(info.nViewGrade);
    }

    /// <summary>Opens the species in the dino detail panel's collection-book form.</summary>
    public void ClickItem()
    {
        if (dinoInfo == null) return;
        PanelManager.Required.AddPanel<Game.Growth.Panel_DinoInfo>(PanelTag.P_DinoInfo)?.DinoInfoSet(dinoInfo, UILoadFromType.FromAtlas, false, false);
    }

    public static Template Template => new("AtlasListItem", o =>
    {
        var cell = o.AddComponent<AtlasListItem>();
        o.AddComponent<UiButton>().OnClick.Add(new EventDelegate(cell.ClickItem));
        DinoCellArt.Build(o, 120, out cell.spr_ImgBG, out cell.spr_Img, out var level, out cell.spr_Stars);
        level.Owner.SetActive(false);
        cell.spr_BlackCover = CellArt.Sprite(cell.spr_ImgBG.Owner, "BlackCover", CellArt.Icons(o.World), "Dino_1", 90, 3);
        cell.spr_BlackCover.Color = new Color(0, 0, 0, 0.85f);
    });
}

/// <summary>A dino cell of the lab exchange lists, with the focus shown while the dino is selected.</summary>
public sealed class ExchangeListItem : Behaviour
{
    public DinoInfo? dinoInfo;
    public UiSprite spr_Img = null!;
    public UiSprite spr_ImgBG = null!;
    public UiLabel spr_Stars = null!;
    public UiLabel lb_Lv = null!;
    public UiSprite ani_Focus = null!;

    public void SetDinoItem(DinoInfo info, bool bSelectCheck)
    {
        dinoInfo = info;
        DinoCellArt.Show(info, spr_Img, spr_ImgBG, lb_Lv, spr_Stars);
        if (bSelectCheck) NowSelectedStateCheck();
        else ani_Focus.Owner.SetActive(false);
    }

    /// <summary>Shows the focus exactly while the open dino exchange has this dino in its selection.</summary>
    public void NowSelectedStateCheck()
    {
        var lab = PanelManager.Instance?.GetPanel<LabExchange>(PanelTag.P_Exchange);
        ani_Focus.Owner.SetActive(lab != null && dinoInfo != null && lab.list_SelectedDinoList.Contains(dinoInfo));
    }

    /// <summary>Shows the selection focus and plays its animation.</summary>
    public void SelectAniStart()
    {
        ani_Focus.Owner.SetActive(true);
        if (QehCoroutines.Instance is { } lib) StartRoutine(lib.AlphaMinOnOffLoop(ani_Focus, 0.4f, 0.25f, 0.25f, false, false, 1));
    }

    /// <summary>A tap toggles the dino, unless the selection is full at the third threshold.</summary>
    public void ClickItem()
    {
        var lab = PanelManager.Instance?.GetPanel<LabExchange>(PanelTag.P_Exchange);
        if (lab == null || dinoInfo == null) return;
        if (lab.IsSelectedInList(dinoInfo) || lab.IsPossibleAdd())
        {
            StopAllRoutines();
            lab.SelectListToggleAdd(dinoInfo);
        }
        else PopupMsgManager.Required.MsgCreater(Utils.Text("Alarm"), Utils.Text("Popup_Message_26"));
    }

    public static Template Template => new("ExchangeListItem", o =>
    {
        var cell = o.AddComponent<ExchangeListItem>();
        o.AddComponent<UiButton>().OnClick.Add(new EventDelegate(cell.ClickItem));
        DinoCellArt.Build(o, 110, out cell.spr_ImgBG, out cell.spr_Img, out cell.lb_Lv, out cell.spr_Stars);
        // The focus lights the card under the dino's frame: the dino stays visible while it is picked.
        cell.ani_Focus = Ui.AddSprite(o, "Focus", CellArt.UiSprites(o.World), "ui_highlight", 110, 140, 0, UiSpriteType.Sliced);
        cell.ani_Focus.Owner.SetActive(false);
    });
}

/// <summary>A row of the representative dino chooser, covered on the current representative.</summary>
public sealed class pf_RepreDinoItem : Behaviour
{
    public DinoInfo? c_DinoInfo;
    public UiSprite spr_Img = null!;
    public UiSprite spr_ImgBG = null!;
    public UiLabel lb_Lv = null!;
    public UiLabel spr_Stars = null!;
    public SceneObject GO_Selected = null!;

    public void SetItem(DinoInfo info)
    {
        c_DinoInfo = info;
        DinoCellArt.Show(info, spr_Img, spr_ImgBG, lb_Lv, spr_Stars);
        GO_Selected.SetActive(GamingInfo.HasInstance && GamingInfo.Instance.GetUseRepreDino(info.nUniqueIndex));
    }

    /// <summary>The current representative closes the chooser; any other dino is sent as the new one.</summary>
    public void ItemClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0039, 0.3f);
        if (c_DinoInfo == null || !GamingInfo.HasInstance) return;
        if (GamingInfo.Instance.GetUseRepreDino(c_DinoInfo.nUniqueIndex))
            PanelManager.Instance?.GetPanel<Panel_RepreDino>(PanelTag.P_MyRepreDinoSet)?.PanelRepreDinoClose();
        else Game.Network.MyWebClient.Required.ReqRepreDinoEnroll(c_DinoInfo.nUniqueIndex);
    }

    public static Template Template => new("pf_RepreDinoItem", o =>
    {
        var cell = o.AddComponent<pf_RepreDinoItem>();
        DinoCellArt.Build(o, 120, out cell.spr_ImgBG, out cell.spr_Img, out cell.lb_Lv, out cell.spr_Stars);
        var cover = Ui.AddSprite(o, "Selected", CellArt.UiSprites(o.World), "ui_selected", 120, 150, 6, UiSpriteType.Sliced);
        Ui.AddSprite(cover.Owner, "Check", CellArt.UiSprites(o.World), "ui_checkmark", 36, 36, 7, localPosition: new Vector2(38, 52));
        cell.GO_Selected = cover.Owner;
        cell.GO_Selected.SetActive(false);
        o.AddComponent<UiButton>().OnClick.Add(new EventDelegate(cell.ItemClick));
    });
}

/// <summary>A cell of the DNA exchange popup's dino list, with its selection mark and block image.</summary>
public sealed class UserDinoSlot : Behaviour
{
    public DinoInfo? m_dinoInfo;
    public Panel? m_parentPanel;
    public bool m_selected;
    public bool m_settedDeck;
    public bool m_settedMain;
    public UiSprite dinoPortrait = null!;
    public UiSprite dinoPortraitBackground = null!;
    public UiLabel dinoLevelText = null!;
    public UiLabel stars = null!;
    public SceneObject participantMark = null!;
    public UiLabel? participantText;
    public SceneObject selectMark = null!;
    public SceneObject blockImage = null!;
    public UiButton slotButton = null!;

    public int uniqueDinoIndex => m_dinoInfo?.nUniqueIndex ?? -1;

    public void SetDino(DinoInfo info)
    {
        m_dinoInfo = info;
        m_selected = false;
        Draw();
    }

    /// <summary>Sets the slot's owning panel only when it has none yet.</summary>
    public void SetParentPanel(Panel parentPanel) => m_parentPanel ??= parentPanel;

    public void SetDeselected()
    {
        m_selected = false;
        selectMark.SetActive(false);
    }

    public void DisableBlockImage()
    {
        blockImage.SetActive(false);
        slotButton.IsEnabled = true;
    }

    /// <summary>In the inventory's DNA-exchange mode, blocks dinos that cannot be exchanged; otherwise does nothing.</summary>
    public void SetBlockImage()
    {
        var inventory = PanelManager.Instance?.GetPanel<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel);
        if (inventory == null || !inventory.m_exchangeMode || m_dinoInfo == null) return;
        bool blocked = m_settedDeck || m_settedMain || !HasDnaPiece(m_dinoInfo);
        blockImage.SetActive(blocked);
        slotButton.IsEnabled = !blocked;
    }

    public void UpdateSlot()
    {
        m_selected = false;
        Draw();
    }

    /// <summary>A tap: the dino's details in the dino inventory, its selection in the DNA exchange popup.</summary>
    public void OnClickUserDinoSlot()
    {
        switch (m_parentPanel)
        {
            case UserDinoInventoryPanel:
                DrawDinoDetailPanel();
                break;
            case Game.Growth.ExchangeDNAPopup:
                SetSelected();
                break;
        }
    }

    /// <summary>The dino detail panel for the dino shown, as the player's own from the inventory.</summary>
    public void DrawDinoDetailPanel()
    {
        if (m_dinoInfo != null)
            PanelManager.Required.AddPanel<Game.Growth.Panel_DinoInfo>(PanelTag.P_DinoInfo)?.DinoInfoSet(m_dinoInfo, UILoadFromType.FromInventory, true, false);
    }

    /// <summary>A tap in the DNA exchange popup: toggles the dino's selection there; a deck dino or the representative is refused.</summary>
    public void SetSelected()
    {
        if (m_dinoInfo == null || m_parentPanel is not Game.Growth.ExchangeDNAPopup popup) return;
        if (m_settedDeck || m_settedMain) return;
        if (popup.ContainsSelectIndex(m_dinoInfo.nUniqueIndex)) popup.RemoveExchangeDino(m_dinoInfo.nUniqueIndex);
        else popup.AddExchangeDino(m_dinoInfo.nUniqueIndex);
        m_selected = popup.ContainsSelectIndex(m_dinoInfo.nUniqueIndex);
        selectMark.SetActive(m_selected);
    }

    private static bool HasDnaPiece(DinoInfo d)
    {
        if (!GamingInfo.HasInstance) return false;
        var species = GamingInfo.Instance.dinoSpeciesMap.m_dinosaurs;
        return species != null && species.TryGetValue(d.nIndex, out var s) && s.m_dnaPieceItemIndex > 0;
    }

    private void Draw()
    {
        var d = m_dinoInfo;
        if (d == null) return;
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        m_settedDeck = store?.GetIsDinoInDeckList(d.nUniqueIndex) ?? false;
        m_settedMain = store?.GetUseRepreDino(d.nUniqueIndex) ?? false;
        DinoCellArt.Show(d, dinoPortrait, dinoPortraitBackground, dinoLevelText, stars);
        participantMark.SetActive(m_settedDeck || m_settedMain);
        if (m_parentPanel is Game.Growth.ExchangeDNAPopup popup) m_selected = popup.ContainsSelectIndex(d.nUniqueIndex);
        // The representative's mark replaces the deck's.
        if (participantText != null) participantText.Text = Utils.Text(m_settedMain ? "Representation" : "Participation");
        selectMark.SetActive(m_selected);
        // The exchange view's block follows the dino drawn; outside that view it stays as it was.
        SetBlockImage();
    }

    public static Template Template => new("UserDinoSlot", o =>
    {
        var cell = o.AddComponent<UserDinoSlot>();
        DinoCellArt.Build(o, 110, out cell.dinoPortraitBackground, out cell.dinoPortrait, out cell.dinoLevelText, out cell.stars);
        cell.slotButton = o.AddComponent<UiButton>();
        cell.slotButton.OnClick.Add(new EventDelegate(cell.OnClickUserDinoSlot));
        var ui = CellArt.UiSprites(o.World);
        cell.participantMark = Ui.AddSprite(o, "Participant", ui, "ui_ribbon", 90, 24, 6, UiSpriteType.Sliced, new Vector2(0, 50)).Owner;
        cell.participantText = Ui.AddLabel(cell.participantMark, "Text", "", 15, 84, 20, 7, default, Color.White);
        cell.participantText.Overflow = UiOverflow.ShrinkContent;
        cell.selectMark = Ui.AddSprite(o, "Select", ui, "ui_checkmark", 36, 36, 7, localPosition: new Vector2(36, 50)).Owner;
        cell.blockImage = Ui.AddSprite(o, "Block", ui, "ui_dim", 110, 140, 8, UiSpriteType.Sliced).Owner;
        cell.participantMark.SetActive(false);
        cell.selectMark.SetActive(false);
        cell.blockImage.SetActive(false);
    });
}
