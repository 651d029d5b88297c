using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Motion;
using Game.Framework;

namespace Game.Growth;

/// <summary>A card of the research list: one dino line, its represent dino, grade and total research step.</summary>
public sealed class DinoDevelopCard : Behaviour
{
    public UserDinoResearchData? m_userDinoResearchData;
    public DinoGenerationMap? m_generationMap;
    public DinosaurData? m_representDino;
    /// <summary>The player's DNA piece item of the line (re-read on request, not drawn).</summary>
    public ItemInfo? m_userDNAPieceItem;
    public UiSprite dinoPortrait = null!;
    public UiSprite portraitBackground = null!;
    public UiLabel gradeStars = null!;
    public UiSprite attributeIcon = null!;
    public UiLabel totalResearchStepLabel = null!;
    public SceneObject maxTotalResearchStepObj = null!;
    /// <summary>The line's name (its represent dino's) and the count of the line's DNA the player holds.</summary>
    public UiLabel lineNameLabel = null!, dnaCountLabel = null!;

    public void SetDinoResearchSlot(UserDinoResearchData data)
    {
        gradeStars.Text = "";
        m_userDinoResearchData = data;
        m_generationMap = data.dinoGenerationMap;
        m_representDino = m_generationMap?.representDino;
        UpdateItemInfo();
        int index = m_representDino?.m_index ?? data.representDinoIndex;
        int grade = m_representDino?.m_rank ?? 1;
        dinoPortrait.SpriteName = CellArt.Named("Dino_", index);
        portraitBackground.SpriteName = CellArt.Named("IconBG_Grade_", Math.Clamp(grade, 1, 6));
        gradeStars.Text = CellArt.Stars(grade);
        attributeIcon.SpriteName = CellArt.Named("AttributeIcon_", (int)(m_representDino?.m_attribute ?? 0));
        lineNameLabel.Text = m_representDino?.dinoInfo.sName ?? "";
        UpdateDinoDevelopCard();
    }

    /// <summary>Redraws the total research step and the mark shown at the last step.</summary>
    public void UpdateDinoDevelopCard()
    {
        var d = m_userDinoResearchData;
        if (d == null) return;
        bool atMax = d.developTotalStep >= d.maxDevelopTotalStep;
        totalResearchStepLabel.Text = CellArt.Named("Lv. ", d.developTotalStep);
        totalResearchStepLabel.Owner.SetActive(!atMax);
        maxTotalResearchStepObj.SetActive(atMax);
    }

    /// <summary>Looks the player's DNA piece item of the line up again and shows its count.</summary>
    public void UpdateItemInfo()
    {
        if (m_userDinoResearchData != null && GamingInfo.HasInstance)
            m_userDNAPieceItem = GamingInfo.Instance.GetMyItemByIdx(m_userDinoResearchData.needDnaItemIndex);
        dnaCountLabel.Text = Utils.Text("Research_Card_DNA").Replace("{0}",
            Math.Max(0, m_userDNAPieceItem?.nHaveCnt ?? 0).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Opens the line panel with the card's record.</summary>
    public void OnClickCard()
    {
        if (m_userDinoResearchData != null) Game.Framework.PanelManager.Required.AddPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel, m_userDinoResearchData);
    }

    public static Template Template => new("DinoDevelopCard", o =>
    {
        CellArt.Plate(o, "ui_panel", 150, 190);
        var card = o.AddComponent<DinoDevelopCard>();
        o.AddComponent<UiButton>().OnClick.Add(new EventDelegate(card.OnClickCard));
        card.portraitBackground = CellArt.Sprite(o, "PortraitBG", CellArt.Icons(o.World), "IconBG_Grade_1", 110, 1, new Vector2(0, 25));
        card.dinoPortrait = CellArt.Sprite(card.portraitBackground.Owner, "Portrait", CellArt.Icons(o.World), "Dino_1", 100, 2);
        card.attributeIcon = CellArt.Sprite(o, "Attribute", CellArt.Icons(o.World), "AttributeIcon_1", 30, 3, new Vector2(-50, 70));
        card.gradeStars = CellArt.StarRow(o, 130, 3, new Vector2(0, -22));
        card.lineNameLabel = CellArt.Label(o, "LineName", 17, 140, 3, new Vector2(0, -46));
        card.totalResearchStepLabel = CellArt.Label(o, "Step", 18, 66, 3, new Vector2(-36, -70));
        card.maxTotalResearchStepObj = CellArt.Label(o, "Max", 18, 66, 4, new Vector2(-36, -70), ShellUi.TitleBar).Owner;
        card.dnaCountLabel = CellArt.Label(o, "DNA", 18, 70, 3, new Vector2(36, -70));
        card.maxTotalResearchStepObj.GetComponent<UiLabel>()!.Text = "MAX";
    });
}
