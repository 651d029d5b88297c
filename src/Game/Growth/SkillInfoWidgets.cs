using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Growth;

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

    /// <summary>
    /// Widens or narrows the chip to <paramref name="width"/>: its backing, its badge at the left end, its name after the
    /// badge and its detail across the whole chip.
    /// </summary>
    public void FitWidth(float width)
    {
        if (Owner.FindChild("Back")?.GetComponent<UiWidget>() is { } back) back.Width = (int)MathF.Round(width);
        if (spr_SkillTagBG != null) spr_SkillTagBG.Owner.LocalPosition = new System.Numerics.Vector3(-width / 2 + 13, spr_SkillTagBG.Owner.LocalPosition.Y, 0);
        // the name's left end stays just after the badge: its centre keeps its place as the chip widens
        if (lb_SkillTagName != null) lb_SkillTagName.Width = (int)MathF.Round(width - 30);
        if (lb_SkillTagSub != null) lb_SkillTagSub.Width = (int)MathF.Round(width - 2);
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

    /// <summary>Draws a skill: its icon, its name (the text of "DinoSkill_Name_{code}", else its own), description and level.</summary>
    public void SetItem(DinoSkill skill)
    {
        c_skillInfo = skill;
        if (spr_SkillImg != null) spr_SkillImg.SpriteName = "Skill_" + skill.dinoSKCode.ToString(CultureInfo.InvariantCulture);
        if (lb_SkillName != null) lb_SkillName.Text = SkillNames.Of(skill);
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
