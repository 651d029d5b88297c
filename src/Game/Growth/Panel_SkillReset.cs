using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Network;

namespace Game.Growth;

/// <summary>
/// The skill reset (tag <see cref="PanelTag.P_SkillReset"/>): the nine candidate skills of the dino's line (three per
/// generation, the held ones marked), a detail card of the touched one and the price in gold and soul stones. The
/// reset button pays and asks the server to draw the skills again; the reply opens the roulette over the new draw.
/// </summary>
public sealed class Panel_SkillReset : Panel
{
    public const int SoulStone = 40;

    public DinoInfo? c_DinoInfo;
    public UiSprite? spr_DinoImg, spr_DinoImgBG;
    public UiLabel? lb_DinoName, lb_DinoLv, lb_DinoStars;
    public PF_SkillInfo_ResetItem? c_ViewSkillInfo;
    public UiSprite? spr_SkillNowArrow;
    public PF_SkillInfo_ResetItem?[] c_BattleSkills = new PF_SkillInfo_ResetItem?[9];
    public UiSprite? spr_SoulStoneImg, spr_SoulStoneImgBG;
    public UiLabel? lb_SoulStoneCnt, needGoldLabel;
    public UiButton? btn_SkillReset;
    public int SeletingSlotNum;
    /// <summary>The touched card.</summary>
    public PF_SkillInfo_ResetItem? m_selected;
    /// <summary>How often the touched card's animation played.</summary>
    public int m_selectAnimations;
    /// <summary>The dino the last reply drew skills for (also set when the roulette opens).</summary>
    public DinoInfo? m_resetDino;
    /// <summary>What the last send took locally and has not yet been confirmed by a reply: given back on an error.</summary>
    private int m_takenGold, m_takenStones;
    private ItemInfo? m_takenStoneItem;

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        c_DinoInfo = info as DinoInfo;
    }

    /// <summary>Binds the dino and draws the whole screen.</summary>
    public void SetPanel(DinoInfo dino)
    {
        SetPanelInfo(dino);
        var store = Store;
        if (store == null) return;
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        if (spr_DinoImg != null) spr_DinoImg.SpriteName = "Dino_" + N(dino.nIndex);
        if (spr_DinoImgBG != null) spr_DinoImgBG.SpriteName = "IconBG_Grade_" + N(dino.nViewGrade);
        if (lb_DinoName != null) lb_DinoName.Text = dino.sName;
        if (lb_DinoLv != null) lb_DinoLv.Text = Utils.Text("Level") + "." + N(dino.nLv);
        if (lb_DinoStars != null) lb_DinoStars.Text = Game.Motion.CellArt.Stars(dino.nStarGrade);

        var rows = GenerationRows(store, dino);
        for (int g = 1; g <= 3; g++)
        {
            for (int k = 1; k <= 3; k++)
            {
                var card = c_BattleSkills[(g - 1) * 3 + (k - 1)];
                if (card == null) continue;
                int code = rows[g - 1]?.GetSkill(k - 1, false).dinoSKCode ?? 0;
                card.ON_SELECTED = SkillSlotClick;
                if (code <= 0)
                {
                    card.SetResetItemInfo(new DinoSkill(0, 0, false), dino, store.DefaultEquipInfo, false);
                    continue;
                }
                DinoSkill skill;
                try { skill = store.GetDinoSkillOfUserDinosaur(dino.nIndex, code, g); }
                catch (KeyNotFoundException) { skill = new DinoSkill(0, 0, false); }
                card.SetResetItemInfo(skill, dino, store.DefaultEquipInfo, false);
            }
        }
        // The card touched first: the last one holding the dino's first skill, else the first card.
        PF_SkillInfo_ResetItem? first = null;
        foreach (var card in c_BattleSkills)
            if (card?.c_DinoSkillInfo is { } s && s.dinoSKCode != 0 && s.dinoSKCode == dino.getSkill_1.dinoSKCode) first = card;
        first ??= c_BattleSkills[0];
        if (first != null) SkillSlotClick(first);
        if (spr_SoulStoneImgBG != null) spr_SoulStoneImgBG.SpriteName = "IconBG_Grade_" + N(store.GetItemInfo(SoulStone).nViewGrade);
        SetNeedMaterialValue();
        PanelOnoff(true);
    }

    /// <summary>The species rows of generations 1 to 3 by the dino's evolve count (null for a generation not reached).</summary>
    public static DinoInfo?[] GenerationRows(GamingInfo store, DinoInfo dino)
    {
        DinoInfo? Previous(DinoInfo? row)
        {
            if (row == null) return null;
            int pre = store.GetSkillAniInfo(row.nIndex).preDinoIdx;
            return pre > 0 ? store.GetDinoInfo(pre) : null;
        }
        return dino.nEvolve_count switch
        {
            <= 0 => [dino, null, null],
            1 => [Previous(dino), dino, null],
            _ => [Previous(Previous(dino)), Previous(dino), dino],
        };
    }

    public void SkillSlotClick(PF_SkillInfo_ResetItem card)
    {
        m_selected = card;
        if (spr_SkillNowArrow != null)
        {
            var at = spr_SkillNowArrow.Owner.Position;
            spr_SkillNowArrow.Owner.Position = new System.Numerics.Vector3(card.Owner.Position.X, at.Y, at.Z);
        }
        m_selectAnimations++;
        if (c_ViewSkillInfo != null && card.c_DinoSkillInfo != null && Store is { } store)
            c_ViewSkillInfo.SetResetItemInfo(card.c_DinoSkillInfo, c_DinoInfo, store.DefaultEquipInfo, false);
    }

    /// <summary>The price row of the dino's grade (null: the grade has none, and the reset cannot be bought).</summary>
    public SkillResetData? PriceRow => c_DinoInfo == null ? null : Store?.GetSkillResetData(c_DinoInfo.m_dinoGrade);

    public void SetNeedMaterialValue()
    {
        var store = Store;
        var row = PriceRow;
        bool priced = row != null;
        spr_SoulStoneImgBG?.Owner.Parent?.SetActive(priced && row!.m_resetItemQuantity > 0);
        needGoldLabel?.Owner.SetActive(priced);
        if (btn_SkillReset != null) btn_SkillReset.IsEnabled = priced;
        if (store == null || row == null) return;
        int owned = store.GetMyItemByIdx(SoulStone).nHaveCnt;
        if (lb_SoulStoneCnt != null)
            lb_SoulStoneCnt.Text = (owned < row.m_resetItemQuantity ? "[ff0000]" : "[ffffff]")
                + string.Format(CultureInfo.InvariantCulture, "{0}/{1}", owned, row.m_resetItemQuantity);
        if (needGoldLabel != null)
            needGoldLabel.Text = (store.c_MyInfo.gold < row.m_needGold ? "[ff0000]" : "[ffffff]")
                + string.Format(CultureInfo.InvariantCulture, "{0:#,###}", row.m_needGold);
    }

    public void SoulStoneInfoClick()
    {
        if (Store is not { } store) return;
        PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(store.GetItemInfo(SoulStone), false, false, false);
    }

    public void SkillResetBtnClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029);
        var store = Store;
        var row = PriceRow;
        var dino = c_DinoInfo;
        if (store == null || row == null || dino == null) return;
        var stones = store.GetMyItemByIdx(SoulStone);
        if (store.c_MyInfo.gold < row.m_needGold || stones.nHaveCnt < row.m_resetItemQuantity)
        {
            PanelManager.Required.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup,
                new PopupMessageInfo(Utils.Text("Lack_Material"), Utils.Text("Lack_Material"), null, null));
            return;
        }
        MyWebClient.Required.ReqSkillReset(dino.nUniqueIndex);
        // The price is taken at once; the reply's error gives it back.
        m_takenStones = 0;
        m_takenStoneItem = null;
        if (row.m_resetItemQuantity >= 1)
        {
            m_takenStones = row.m_resetItemQuantity;
            m_takenStoneItem = stones;
            store.UpdateMyItem(stones, -row.m_resetItemQuantity);
        }
        m_takenGold = row.m_needGold;
        store.UpdateMyGold(-row.m_needGold);
        SetNeedMaterialValue();
    }

    /// <summary>The reset's reply was refused or could not be read: what the send took is given back.</summary>
    public void SkillResetFailed()
    {
        var store = Store;
        if (store == null) return;
        if (m_takenGold != 0) store.UpdateMyGold(m_takenGold);
        if (m_takenStones > 0 && m_takenStoneItem is { } item)
        {
            // At 0 the item left the inventory: it comes back as the same record.
            if (!store.invenItemList.Contains(item))
            {
                item.nHaveCnt = 0;
                store.invenItemList.Add(item);
            }
            item.nHaveCnt += m_takenStones;
        }
        m_takenGold = m_takenStones = 0;
        m_takenStoneItem = null;
        SetNeedMaterialValue();
    }

    /// <summary>The reply drew the dino's skills: the roulette shows every reached generation, this screen the new marks.</summary>
    public void SkillResetStart(DinoInfo dino)
    {
        m_takenGold = m_takenStones = 0;
        m_takenStoneItem = null;
        m_resetDino = dino;
        c_DinoInfo = dino;
        var pm = PanelManager.Instance;
        pm?.AddPanel<DinoSkillSetPanel>(PanelTag.DinoSkillSetPanel, dino)?.SetGachaDino();
        SetPanel(dino);
        DinoListReflash(dino);
    }

    public static void DinoListReflash(DinoInfo dino)
    {
        var pm = PanelManager.Instance;
        pm?.GetPanel<Panel_MyInfo>(PanelTag.P_MyInfo)?.DeckListReflash();
        if (pm?.GetPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo) is { } info) info.DinoInfoSet(dino, info.eLoadFrom, true, false);
    }

    public void MatInputPanelClose() => AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031);

    public void PanelOnoff(bool on)
    {
        if (on)
        {
            AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032);
            Owner.SetActive(true);
            return;
        }
        Owner.SetActive(false);
        ClosePanel();
    }

    public void PanelClose()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031);
        PanelOnoff(false);
    }

    public override void InvokeBackKey() => PanelClose();
}

/// <summary>A skill card of the skill reset: the card with the mark of a skill the dino holds.</summary>
public sealed class PF_SkillInfo_ResetItem : PF_SkillInfo
{
    public int SlotNum;
    public UiSprite? spr_GetSkillTag;
    public Action<PF_SkillInfo_ResetItem>? ON_SELECTED;

    public void SetResetItemInfo(DinoSkill skill, DinoInfo? dino, EquipInfo? equip, bool damage)
    {
        SetSkillInfo(skill, dino, equip, damage, false);
        spr_GetSkillTag?.Owner.SetActive(IsHaveSkill());
    }

    public bool IsHaveSkill()
    {
        int code = c_DinoSkillInfo?.dinoSKCode ?? 0;
        var d = c_DinoSpecInfo;
        return d != null && code != 0 && (code == d.getSkill_1.dinoSKCode || code == d.getSkill_2.dinoSKCode || code == d.getSkill_3.dinoSKCode);
    }

    public void SkillResetItemClick()
    {
        if (c_DinoSkillInfo is { dinoSKCode: not 0 }) ON_SELECTED?.Invoke(this);
    }
}
