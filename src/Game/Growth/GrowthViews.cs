using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Growth;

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

/// <summary>The research skill level-up popup; it holds the research data of its line and its material picks.</summary>
public sealed class DinoDevelopSkillLevelUpPopup : PlainViewPanel
{
    public UserDinoResearchData? userDinoResearchData;
    /// <summary>The same-line material dinos picked for the step.</summary>
    public readonly List<int> equivalentDinoUIDList = new();
    public override void SetPanelInfo(object info) => userDinoResearchData = info as UserDinoResearchData;

    public void SetEquivalentDinoUIDList(List<int> picks)
    {
        equivalentDinoUIDList.Clear();
        equivalentDinoUIDList.AddRange(picks);
    }

    /// <summary>Re-evaluates the step button (the research step screen draws it).</summary>
    public void CheckStepUpButtonState() { }

    public void Refresh() { }
}

internal static class GrowthViewTemplates
{
    [Startup]
    static void Setup(World w)
    {
        PlainViewPanel.Register<ExchangeDNAPopup>(w, PanelTag.ExchangeDNAPopup);
        PlainViewPanel.Register<DinoDevelopSkillLevelUpPopup>(w, PanelTag.DinoDevelopSkillLevelUpPopup);
    }
}
