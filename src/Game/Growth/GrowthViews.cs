using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Growth;

/// <summary>The dino detail panel, shown as a plain view of the dino until the growth screens are built.</summary>
public sealed class Panel_DinoInfo : PlainViewPanel
{
    public DinoInfo? c_DinoInfo;
    /// <summary>The dino the panel shows (read by the animation-event effects of its skill preview).</summary>
    public DinoInfo? dinoData => c_DinoInfo;
    public UILoadFromType eLoadFrom;
    public bool bMine, bReLoad;

    /// <summary>Fills the panel with the dino; <paramref name="_bMine"/> marks one of the player's own dinos.</summary>
    public void DinoInfoSet(DinoInfo dino, UILoadFromType fromType, bool _bMine, bool bReLoad)
    {
        c_DinoInfo = dino;
        eLoadFrom = fromType;
        bMine = _bMine;
        this.bReLoad = bReLoad;
        string text = Utils.Text("Level") + "." + dino.nLv.ToString(CultureInfo.InvariantCulture);
        if (dino.nIntention > 0) text += "  +" + dino.nIntention.ToString(CultureInfo.InvariantCulture);
        Show(dino.sName, text, IconArt.IconAtlas, IconArt.Dino(dino.nIndex), dino.nViewGrade);
    }
}

/// <summary>The evolution-material purchase window, as a plain view of the need and its price.</summary>
public sealed class Panel_EvolveBuy : PlainViewPanel
{
    public WebRewardInfo? c_Need;
    public int nGemPrice, nNeedCount;

    public void SetItem(WebRewardInfo need, int gemPrice, int needCount)
    {
        c_Need = need;
        nGemPrice = gemPrice;
        nNeedCount = needCount;
        var sprite = UIUtils.Instance?.GetItemSprName(need.itemInfo) ?? Utils.GetItemSpriteName(need.itemIndex);
        Show(need.itemName ?? need.itemInfo.sName,
            string.Format(CultureInfo.InvariantCulture, "X {0}  [d4abff]{1}[-] {2}", needCount, gemPrice, Utils.Text("Goods_GEMSTONE")),
            IconArt.ItemIconAtlas, sprite, need.itemInfo.nViewGrade);
    }
}

/// <summary>The popup that turns selected dinos into DNA pieces of one line; it keeps the selection.</summary>
public sealed class ExchangeDNAPopup : PlainViewPanel
{
    public UserDinoResearchData? userDinoResearchData;
    private readonly HashSet<int> m_selected = new();

    public IReadOnlyCollection<int> SelectedDinos => m_selected;

    public override void SetPanelInfo(object info)
    {
        userDinoResearchData = info as UserDinoResearchData;
        Redraw();
    }

    public void AddExchangeDino(int uniqueIndex)
    {
        m_selected.Add(uniqueIndex);
        Redraw();
    }

    public void RemoveExchangeDino(int uniqueIndex)
    {
        m_selected.Remove(uniqueIndex);
        Redraw();
    }

    public bool ContainsSelectIndex(int uniqueIndex) => m_selected.Contains(uniqueIndex);

    private void Redraw()
    {
        int represent = userDinoResearchData?.representDinoIndex ?? -1;
        Show(Utils.Text("exchange_dna"), "X " + m_selected.Count.ToString(CultureInfo.InvariantCulture),
            represent > 0 ? IconArt.IconAtlas : -1, IconArt.Dino(represent), 0);
    }
}

/// <summary>The research ability level-up popup; it holds the research data of its line.</summary>
public sealed class DinoDevelopAbilityLevelUpPopup : PlainViewPanel
{
    public UserDinoResearchData? userDinoResearchData;
    public override void SetPanelInfo(object info) => userDinoResearchData = info as UserDinoResearchData;
}

/// <summary>The research skill level-up popup; it holds the research data of its line.</summary>
public sealed class DinoDevelopSkillLevelUpPopup : PlainViewPanel
{
    public UserDinoResearchData? userDinoResearchData;
    public override void SetPanelInfo(object info) => userDinoResearchData = info as UserDinoResearchData;
}

/// <summary>A compact skill slot: icon, name and, for a dino's own skills (codes above 6), the level.</summary>
public sealed class DinoInfoSkillSlot : Behaviour
{
    public UiSprite? spr_Skill;
    public UiLabel? lb_Name, lb_Lv;
    public UiButton? btn_Slot;
    public DinoSkill? c_Skill;

    public void SetItem(DinoSkill skill)
    {
        c_Skill = skill;
        if (spr_Skill != null) spr_Skill.SpriteName = "Skill_" + skill.dinoSKCode.ToString(CultureInfo.InvariantCulture);
        if (lb_Name != null) lb_Name.Text = skill.sName;
        if (lb_Lv != null) lb_Lv.Text = skill.dinoSKCode > 6 ? Utils.Text("Level") + "." + skill.nSkillLv.ToString(CultureInfo.InvariantCulture) : "";
        if (btn_Slot != null) btn_Slot.IsEnabled = skill.dinoSKCode != 0;
    }
}

internal static class GrowthViewTemplates
{
    [Startup]
    static void Setup(World w)
    {
        PlainViewPanel.Register<Panel_DinoInfo>(w, PanelTag.P_DinoInfo);
        PlainViewPanel.Register<Panel_EvolveBuy>(w, PanelTag.P_EvolveBuy);
        PlainViewPanel.Register<ExchangeDNAPopup>(w, PanelTag.ExchangeDNAPopup);
        PlainViewPanel.Register<DinoDevelopAbilityLevelUpPopup>(w, PanelTag.DinoDevelopAbilityLevelUpPopup);
        PlainViewPanel.Register<DinoDevelopSkillLevelUpPopup>(w, PanelTag.DinoDevelopSkillLevelUpPopup);
    }
}
