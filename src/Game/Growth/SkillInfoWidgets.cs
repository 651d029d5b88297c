using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Growth;

/// <summary>
/// The skill card: icon, name, cool time, level, a frame that marks a skill at its highest level, and the tag
/// chips that explain the skill's effects (with damage worked out for a dino and equipment when both are given).
/// </summary>
public class PF_SkillInfo : Behaviour
{
    public const string FramePlain = "img_frm_0076";
    public const string FrameMaxed = "img_frm_0163";

    public DinoInfo? c_DinoSpecInfo;
    public EquipInfo? c_EquipSpecInfo;
    public DinoSkill? c_DinoSkillInfo;
    public UiSprite? spr_BG;
    public UiSprite? spr_SkillBG, spr_SkillImg;
    public UiLabel? lb_SkillNeedSoul;
    public UiLabel? lb_SkillName, lb_SkillLv;
    public PF_SkillTag?[] c_SkillTags = Array.Empty<PF_SkillTag?>();
    public SceneObject? GO_View;
    public bool bIsDmgCalcu;
    /// <summary>A setting of the card's template: tag texts use the in-battle wording.</summary>
    public bool bIsIngame;

    /// <summary>Draws the card for the dino and equipment, then sets the frame (plain in adventure mode).</summary>
    public void SetSkillInfo(DinoSkill skill, DinoInfo? dino, EquipInfo? equip, bool damage, bool adventure)
    {
        c_DinoSpecInfo = dino;
        c_EquipSpecInfo = equip;
        bIsDmgCalcu = damage;
        SetSkillInfo(skill);
        if (adventure)
        {
            SetFrame(FramePlain);
            return;
        }
        int code = skill?.dinoSKCode ?? 0;
        if (code is < 7 or > 9999 || dino == null) return;
        string? frame = MaxedFrame(dino.nIndex, skill!);
        if (frame != null) SetFrame(frame);
    }

    /// <summary>The frame of a line skill: maxed when its level reached the highest loaded level for the species and order holding it; null when no species of the line holds it.</summary>
    public static string? MaxedFrame(int dinoIndex, DinoSkill skill)
    {
        GamingInfo store = GamingInfo.Instance;
        if (!store.m_dinoSpeciesMap.dinosaurs.TryGetValue(dinoIndex, out DinosaurData? species) || species.representDinoIndex == 0) return null;
        int holder = store.FindDinoHaveGenerationSkill(dinoIndex, skill.dinoSKCode);
        if (holder <= 0) return null;
        int order = store.GetSkillOrderAllGeneration(dinoIndex, skill.dinoSKCode);
        if (order <= 0) return null;
        if (!store.m_dinoSkillMaps.m_dinoSkillMaps.TryGetValue(holder, out var skills) || !skills.m_haveSkills.ContainsKey(order)) return null;
        return skill.nSkillLv >= store.m_dinoSkillMaps.GetMaxLevel(holder, order) ? FrameMaxed : FramePlain;
    }

    /// <summary>Draws the card for the skill alone.</summary>
    public void SetSkillInfo(DinoSkill? skill)
    {
        c_DinoSkillInfo = skill;
        SetFrame(FramePlain);
        if (skill == null || skill.dinoSKCode <= 0)
        {
            NoSkill();
            return;
        }
        GO_View?.SetActive(true);
        string code = skill.dinoSKCode.ToString(CultureInfo.InvariantCulture);
        if (spr_SkillImg != null) spr_SkillImg.SpriteName = "Skill_" + code;
        if (lb_SkillName != null) lb_SkillName.Text = SkillName(skill);
        if (lb_SkillNeedSoul != null)
        {
            var group = lb_SkillNeedSoul.Owner.Parent ?? lb_SkillNeedSoul.Owner;
            group.SetActive(!skill.bPassive);
            if (!skill.bPassive) lb_SkillNeedSoul.Text = ((int)skill.coolTime).ToString(CultureInfo.InvariantCulture);
        }
        if (lb_SkillLv != null)
            lb_SkillLv.Text = skill.dinoSKCode is >= 7 and <= 9999 ? "Lv." + skill.nSkillLv.ToString(CultureInfo.InvariantCulture) : "";
        if (c_DinoSpecInfo == null || c_EquipSpecInfo == null) bIsDmgCalcu = false;
        DrawTags(-1);
    }

    public void NoSkill() => GO_View?.SetActive(false);

    /// <summary>Redraws every chip with a damage figure given from outside (the battle's damage on the current opponent).</summary>
    public void IngameSkillTagRewrite(int forcedDamage) => DrawTags(forcedDamage);

    private void DrawTags(int forcedDamage)
    {
        if (c_DinoSkillInfo == null) return;
        var tags = c_DinoSkillInfo.list_Tags;
        for (int i = 0; i < c_SkillTags.Length; i++)
        {
            var chip = c_SkillTags[i];
            if (chip == null) continue;
            if (tags != null && i < tags.Count) chip.SetTag(tags[i], this, forcedDamage);
            else chip.NoTag();
        }
    }

    /// <summary>Asks the open dino detail panel to play this skill's motion.</summary>
    public void SlotClick()
    {
        int code = c_DinoSkillInfo?.dinoSKCode ?? 0;
        if (code == 0) return;
        PanelManager.Instance?.GetPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo)?.SkillMotion(code);
    }

    public string FrameName => spr_BG?.SpriteName ?? m_frame;
    private string m_frame = FramePlain;

    private void SetFrame(string name)
    {
        m_frame = name;
        if (spr_BG != null) spr_BG.SpriteName = name;
    }

    /// <summary>The text of "DinoSkill_Name_{code}", else the skill's own name.</summary>
    public static string SkillName(DinoSkill skill)
    {
        string text = Utils.Text(string.Format(CultureInfo.InvariantCulture, "DinoSkill_Name_{0}", skill.dinoSKCode));
        return text.Length > 0 ? text : skill.sName;
    }
}

/// <summary>One tag chip of a skill card: the tag's icon, name and the text of its effect.</summary>
public sealed class PF_SkillTag : Behaviour
{
    public static readonly Color NameYellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color SubGrey = new(0.5f, 0.5f, 0.5f, 1f);

    public DinoInfo? c_TargetDino;
    public EquipInfo? c_TargetEquip;
    public DinoSkill? c_TargetSkill;
    public SkillTagInfo c_TagInfo = new();
    public UiSprite? spr_SkillTagBG, spr_SkillTagImg;
    public UiLabel? lb_SkillTagName, lb_SkillTagSub;
    /// <summary>A setting of the chip's template: in-battle wording.</summary>
    public bool bIngame;
    public SkillTagInfo c_NoTagInfo = new();

    /// <summary>Draws the chip for a card; a tag index of 0 or less hides it.</summary>
    public void SetTag(SkillTagInfo tag, PF_SkillInfo card, int forcedDamage)
    {
        if (tag.nIdx <= 0)
        {
            NoTag();
            return;
        }
        c_TagInfo = tag;
        c_TargetSkill = card.c_DinoSkillInfo;
        c_TargetDino = card.c_DinoSpecInfo;
        c_TargetEquip = card.c_EquipSpecInfo;
        DinoSkill skill = c_TargetSkill ?? new DinoSkill();
        string sub;
        if (tag.nIdx == skill.nBuffIdx)
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "buff {0} {1} turns {2} rate {3}", skill.nBuffIdx, skill.sName, skill.nBuffTurn, skill.mBuffRate));
            sub = GameDatas.GetBuffTypeSubString(tag, bIngame, skill.nBuffTurn, skill.mBuffRate);
        }
        else if (tag.nIdx == skill.nNuffIdx)
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "debuff {0} {1} turns {2} rate {3}", skill.nNuffIdx, skill.sName, skill.nNuffTurn, skill.mNuffRate));
            sub = GameDatas.GetBuffTypeSubString(tag, bIngame, skill.nNuffTurn, skill.mNuffRate);
        }
        else
        {
            sub = GameDatas.GetSkillTagSubTextTransfer(tag, skill, card.bIsIngame, c_TargetDino, c_TargetEquip, card.bIsDmgCalcu, forcedDamage);
        }
        Draw(tag, sub);
    }

    /// <summary>Draws the chip for a bare skill (no dino, no equipment).</summary>
    public void SetTag(SkillTagInfo tag, DinoSkill skill)
    {
        c_TagInfo = tag;
        c_TargetSkill = skill;
        string sub = tag.IsTagType() switch
        {
            1 => GameDatas.GetBuffTypeSubString(tag, bIngame, skill.nBuffTurn, skill.mBuffRate),
            2 => GameDatas.GetBuffTypeSubString(tag, bIngame, skill.nNuffTurn, skill.mNuffRate),
            _ => GameDatas.GetSkillTagSubTextTransfer(tag, skill, bIngame, null, null, false),
        };
        Draw(tag, sub);
    }

    private void Draw(SkillTagInfo tag, string sub)
    {
        if (lb_SkillTagName != null) lb_SkillTagName.Text = tag.sName;
        if (lb_SkillTagSub != null) lb_SkillTagSub.Text = sub;
        if (spr_SkillTagImg != null) spr_SkillTagImg.SpriteName = tag.sTagSpriteName;
        if (spr_SkillTagBG != null) spr_SkillTagBG.SpriteName = tag.sTagBGName;
        Owner.SetActive(true);
        SetViewOnlyText(tag.bViewOnly);
    }

    /// <summary>Puts the empty tag record in place and hides the chip.</summary>
    public void NoTag()
    {
        c_TagInfo = c_NoTagInfo;
        Owner.SetActive(false);
    }

    /// <summary>A view-only tag in italics, white name and grey text; an ordinary one upright, yellow name, white text.</summary>
    public void SetViewOnlyText(bool viewOnly)
    {
        if (lb_SkillTagName != null)
        {
            lb_SkillTagName.Italic = viewOnly;
            lb_SkillTagName.Color = viewOnly ? Color.White : NameYellow;
        }
        if (lb_SkillTagSub != null)
        {
            lb_SkillTagSub.Italic = viewOnly;
            lb_SkillTagSub.Color = viewOnly ? SubGrey : Color.White;
        }
    }
}

/// <summary>A compact skill slot: icon, name, description (or formula) and, for line skills (codes above 6), the level.</summary>
public sealed class DinoInfoSkillSlot : Behaviour
{
    public DinoSkill c_skillInfo = new();
    public UiButton? btn_Skill;
    public UiSprite? spr_SkillImg, spr_SkillImgBG;
    public UiLabel? lb_SkillName, lb_SkillSub, lb_SkillSubFactor, lb_SkillLv;

    /// <summary>An empty slot: icon "EMPTY", no texts, the button off, the description shown.</summary>
    public void Init()
    {
        c_skillInfo = new DinoSkill();
        if (spr_SkillImg != null) spr_SkillImg.SpriteName = "EMPTY";
        if (lb_SkillName != null) lb_SkillName.Text = "";
        if (lb_SkillSub != null) lb_SkillSub.Text = "";
        if (lb_SkillSubFactor != null) lb_SkillSubFactor.Text = "";
        if (lb_SkillLv != null) lb_SkillLv.Text = "";
        if (btn_Skill != null) btn_Skill.IsEnabled = false;
        ShowFormula(false);
    }

    public void SetItem(DinoSkill skill)
    {
        c_skillInfo = skill;
        if (spr_SkillImg != null) spr_SkillImg.SpriteName = "Skill_" + skill.dinoSKCode.ToString(CultureInfo.InvariantCulture);
        if (lb_SkillName != null) lb_SkillName.Text = Utils.Text(string.Format(CultureInfo.InvariantCulture, "DinoSkill_Name_{0}", skill.dinoSKCode));
        if (lb_SkillSub != null) lb_SkillSub.Text = skill.sSub;
        if (lb_SkillSubFactor != null) lb_SkillSubFactor.Text = skill.sSub2;
        ShowFormula(false);
        if (btn_Skill != null) btn_Skill.IsEnabled = skill.dinoSKCode != 0;
        if (lb_SkillLv != null) lb_SkillLv.Text = skill.dinoSKCode > 6 ? "Lv." + skill.nSkillLv.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>Flips which of the description and the formula is shown.</summary>
    public void SkillSubToggle() => ShowFormula(lb_SkillSub != null && lb_SkillSub.Owner.ActiveSelf);

    private void ShowFormula(bool formula)
    {
        lb_SkillSub?.Owner.SetActive(!formula);
        lb_SkillSubFactor?.Owner.SetActive(formula);
    }
}

/// <summary>An older skill list item whose formula can show the dino's real stats beside their words.</summary>
public sealed class SkillInfoItem : Behaviour
{
    /// <summary>The downloaded skill-icon and UI atlases.</summary>
    public const int SkillIconAtlasCode = 9, UiAtlasCode = 10;

    public int slotIdx;
    public UiSprite? spr_BG, spr_Img;
    public UiLabel? lb_Name, lb_Sub, lb_SubFactor;
    public DinoSkill c_skill = new();

    public void SetItem(DinoSkill skill, bool realValues, DinoInfo? dino)
    {
        c_skill = skill;
        if (spr_Img != null)
        {
            if (GlobalDontDestroyData.Instance?.GetDownAtlas(SkillIconAtlasCode) is { } atlas) spr_Img.Atlas = atlas;
            spr_Img.SpriteName = "Skill_" + skill.dinoSKCode.ToString(CultureInfo.InvariantCulture);
        }
        if (lb_Name != null) lb_Name.Text = skill.sName;
        if (lb_Sub != null) lb_Sub.Text = skill.sSub;
        if (lb_SubFactor != null) lb_SubFactor.Text = realValues && dino != null ? WithRealValues(skill.sSub2, dino) : skill.sSub2;
    }

    /// <summary>Each of "pow", "tooth", "tail", "def" followed, in purple, by the dino's real value in brackets.</summary>
    public static string WithRealValues(string formula, DinoInfo dino)
    {
        string s = formula;
        s = s.Replace("pow", "[a032d2]pow(" + dino.nRealPow.ToString(CultureInfo.InvariantCulture) + ")[-]", StringComparison.Ordinal);
        s = s.Replace("tooth", "[a032d2]tooth(" + dino.nRealTooth.ToString(CultureInfo.InvariantCulture) + ")[-]", StringComparison.Ordinal);
        s = s.Replace("tail", "[a032d2]tail(" + dino.nRealTail.ToString(CultureInfo.InvariantCulture) + ")[-]", StringComparison.Ordinal);
        s = s.Replace("def", "[a032d2]def(" + dino.nRealHard.ToString(CultureInfo.InvariantCulture) + ")[-]", StringComparison.Ordinal);
        return s;
    }

    /// <summary>A locked entry.</summary>
    public void UnknownSkill()
    {
        c_skill = new DinoSkill();
        if (spr_Img != null)
        {
            if (GlobalDontDestroyData.Instance?.GetDownAtlas(UiAtlasCode) is { } atlas) spr_Img.Atlas = atlas;
            spr_Img.SpriteName = "Tile_0";
        }
        if (lb_Name != null) lb_Name.Text = Utils.Text("Confirm_Unavailable");
        if (lb_SubFactor != null) lb_SubFactor.Text = Utils.Text("Popup_Message_225");
        if (lb_Sub != null) lb_Sub.Text = Utils.Text("Popup_Message_226");
    }

    public void SlotClick()
    {
        if (c_skill.dinoSKCode == 0) return;
        PanelManager.Instance?.GetPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo)?.SkillMotion(c_skill.dinoSKCode);
    }
}
