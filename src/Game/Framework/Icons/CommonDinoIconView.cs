using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Growth;

namespace Game.Framework;

/// <summary>
/// The dino icon of every dino list: stars with evolution marks, reinforce badge, portrait, grade and attribute
/// backgrounds, level, research level and the in-deck label. In the DNA exchange it toggles the dino's selection.
/// </summary>
public class CommonDinoIconView : Behaviour
{
    private DinoInfo? m_dinoInfo;
    private Action? m_onClick;
    private Panel? m_parentPanel;
    public bool m_selected, m_settedDeck, m_settedMain;

    public List<UiSprite?> m_gradeSpriteList = new();
    /// <summary>The stars with their evolution marks as one row (the shared dino icon's); templates with a sprite per star fill <see cref="m_gradeSpriteList"/>.</summary>
    public UiSpriteRow? m_starRow;
    public UiSprite? m_dinoIconSprite, m_gradeBgSprite, m_propertyBgSprite, m_propertyIconSprite, m_reinforceIconSprite;
    public UiLabel? m_levelLabel, m_researchLevelLabel, m_isEquipLabel, m_reinforceLevelLabel;
    /// <summary>The tab behind the in-deck label, shown while the label has a text.</summary>
    public UiWidget? m_isEquipTab;
    /// <summary>The icon's button (enabled or not by the exchange blocking).</summary>
    public UiButton? m_button;
    /// <summary>The cover shown over a dino the exchange view blocks.</summary>
    public UiSprite? m_blockImage;
    /// <summary>The distance between two stars of the row; 0 keeps the stars where the template put them.</summary>
    public float m_starStep;

    public DinoInfo? dinoInfo => m_dinoInfo;
    public Panel? parentPanel => m_parentPanel;
    public UiSprite? reinforceIconSprite => m_reinforceIconSprite;
    public UiLabel? reinforceLevelLabel => m_reinforceLevelLabel;

    /// <summary>The number of evolution marks a dino shows.</summary>
    public static int EvolutionMarks(int grade, int evolutions) => grade switch
    {
        <= 1 => evolutions,
        2 => evolutions + 1,
        3 => evolutions + 2,
        _ => grade - Math.Abs(evolutions - 2),
    };

    /// <summary>Binds the dino (marking whether it sits in a deck or is the representative dino) and draws it.</summary>
    public void Init(DinoInfo dinoInfo)
    {
        m_dinoInfo = dinoInfo;
        m_settedDeck = IconLookups.DeckOf(dinoInfo.nUniqueIndex) >= 0;
        m_settedMain = IconLookups.IsRepresentative(dinoInfo.nUniqueIndex);
        int marks = EvolutionMarks(dinoInfo.m_dinoGrade, dinoInfo.nEvolve_count);
        if (m_starRow != null)
        {
            m_starRow.Count = dinoInfo.m_dinoGrade;
            m_starRow.MarkCount = marks;
        }
        for (int i = 0; i < m_gradeSpriteList.Count; i++)
        {
            var star = m_gradeSpriteList[i];
            if (star == null) continue;
            star.Owner.SetActive(i < dinoInfo.m_dinoGrade);
            // The shown stars sit in a row centred on the icon, however many there are.
            if (m_starStep > 0 && i < dinoInfo.m_dinoGrade)
            {
                var p = star.Owner.LocalPosition;
                star.Owner.LocalPosition = new System.Numerics.Vector3(i * m_starStep - (dinoInfo.m_dinoGrade - 1) * m_starStep / 2f, p.Y, p.Z);
            }
            if (star.Owner.ChildCount > 0) star.Owner.GetChild(0).SetActive(i < marks);
        }
        bool reinforced = dinoInfo.nIntention > 0;
        IconArt.Show(m_reinforceLevelLabel?.Owner.Parent, reinforced);
        // The texts come from a memo: a list that rebinds icons while it scrolls makes no new strings.
        if (reinforced && m_reinforceLevelLabel != null) m_reinforceLevelLabel.Text = IconText.Of("+", dinoInfo.nIntention);
        SetSprite(m_dinoIconSprite, IconText.Of("Dino_", dinoInfo.nIndex));
        SetSprite(m_gradeBgSprite, IconText.Of("IconBG_Grade_", dinoInfo.m_dinoGrade));
        SetSprite(m_propertyBgSprite, IconText.Of("AttributeIconBG_", dinoInfo.nAttribute));
        SetSprite(m_propertyIconSprite, IconText.Of("AttributeIcon_", dinoInfo.nAttribute));
        if (m_levelLabel != null) m_levelLabel.Text = IconText.Of("Lv.", dinoInfo.nLv);
        if (m_researchLevelLabel != null) m_researchLevelLabel.Text = IconText.Of("", dinoInfo.GetMyResearchLv());
        DrawDeckLabel();
    }

    /// <summary>Redraws the reinforce badge from the bound dino (shown only above +0).</summary>
    public void SetSpriteDinoReinforce()
    {
        if (m_dinoInfo == null) return;
        bool reinforced = m_dinoInfo.nIntention > 0;
        IconArt.Show(m_reinforceLevelLabel?.Owner.Parent, reinforced);
        if (reinforced && m_reinforceLevelLabel != null) m_reinforceLevelLabel.Text = IconText.Of("+", m_dinoInfo.nIntention);
    }

    private static void SetSprite(UiSprite? s, string name)
    {
        if (s != null) s.SpriteName = name;
    }

    private void DrawDeckLabel()
    {
        if (m_isEquipLabel == null || m_dinoInfo == null) return;
        SetDeckText(IconLookups.DeckOf(m_dinoInfo.nUniqueIndex) >= 0 ? Utils.Text("Participation") : "");
    }

    private void SetDeckText(string text)
    {
        if (m_isEquipLabel != null) m_isEquipLabel.Text = text;
        if (m_isEquipTab != null) m_isEquipTab.Visible = text.Length > 0;
    }

    /// <summary>Keeps a given click callback; a missing one keeps the old.</summary>
    public void SetOnClick(Action? onclick)
    {
        if (onclick != null) m_onClick = onclick;
    }

    public void OnClickButton() => Utils.InvokeAction(m_onClick);

    /// <summary>Remembers the owning window the first time only, so a recycled icon keeps its first parent.</summary>
    public void SetParentPanel(Panel? parentPanel)
    {
        if (m_parentPanel == null) m_parentPanel = parentPanel;
    }

    /// <summary>The selection toggle of the DNA exchange; a dino in a deck or the representative dino cannot be selected.</summary>
    public void SetSelected()
    {
        if (m_settedDeck || m_settedMain)
        {
            Log.Info("Can't Select");
            return;
        }
        if (m_dinoInfo == null || m_parentPanel is not ExchangeDNAPopup popup) return;
        if (m_selected)
        {
            m_selected = false;
            DrawDeckLabel();
            popup.RemoveExchangeDino(m_dinoInfo.nUniqueIndex);
        }
        else
        {
            m_selected = true;
            SetDeckText(Utils.Text(ExchangeSelectedKey));
            popup.AddExchangeDino(m_dinoInfo.nUniqueIndex);
        }
    }

    /// <summary>
    /// The selection toggle of the dino inventory's exchange view (the inventory keeps the selection): a tap picks the
    /// dino for the exchange instead of opening its details. Blocked dinos take no tap (their button is disabled).
    /// </summary>
    public void ToggleInventoryExchange(Inventory.UserDinoInventoryPanel inventory)
    {
        if (m_dinoInfo == null || !IsExchangeable(m_dinoInfo.nIndex, m_settedDeck, m_settedMain)) return;
        int uid = m_dinoInfo.nUniqueIndex;
        if (inventory.ContainsSelectIndex(uid)) inventory.RemoveExchangeDino(uid);
        else inventory.AddExchangeDino(uid);
        SetSelectedMark();
    }

    /// <summary>Shows the selection that the DNA exchange popup (or the dino inventory's exchange view) holds for this dino.</summary>
    public void SetSelectedMark()
    {
        if (m_dinoInfo == null) return;
        if (m_parentPanel is Inventory.UserDinoInventoryPanel { m_exchangeMode: true } inventory) m_selected = inventory.ContainsSelectIndex(m_dinoInfo.nUniqueIndex);
        else if (m_parentPanel is ExchangeDNAPopup popup) m_selected = popup.ContainsSelectIndex(m_dinoInfo.nUniqueIndex);
        else return;
        if (m_selected && m_isEquipLabel != null) SetDeckText(Utils.Text(ExchangeSelectedKey));
        else DrawDeckLabel();
    }

    /// <summary>The mark of a dino picked for the DNA exchange (a deck's dino cannot be picked: "in deck" would mislead).</summary>
    public const string ExchangeSelectedKey = "DNA_Exchange_Selected";

    public void SetDeselected()
    {
        m_selected = false;
        DrawDeckLabel();
    }

    /// <summary>In the exchange mode of the dino inventory, enables the button only for dinos that may be exchanged.</summary>
    public void SetBlockImage()
    {
        if (m_dinoInfo == null || !InventoryExchangeMode()) return;
        bool enabled = IsExchangeable(m_dinoInfo.nIndex, m_settedDeck, m_settedMain);
        if (m_button != null) m_button.IsEnabled = enabled;
        m_blockImage?.Owner.SetActive(!enabled);
    }

    /// <summary>The exchange view's rule: a dino whose line has a DNA piece, in no deck and not the representative.</summary>
    public static bool IsExchangeable(int speciesIndex, bool inDeck, bool representative) =>
        IconLookups.DnaPieceOf(speciesIndex) > 0 && !inDeck && !representative;

    /// <summary>Whether the dino inventory window is open in its exchange mode.</summary>
    private static bool InventoryExchangeMode() =>
        PanelManager.Instance?.GetPanel<Inventory.UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel) is { m_exchangeMode: true };

    /// <summary>Lifts the exchange view's block: the cover goes and the button takes taps again.</summary>
    public void DisableBlockImage()
    {
        if (m_button != null) m_button.IsEnabled = true;
        m_blockImage?.Owner.SetActive(false);
    }

    public void UpdateSlot()
    {
        m_selected = false;
        SetSelectedMark();
        SetBlockImage();
    }
}

/// <summary>
/// A memo of the icons' prefix-and-number texts ("Lv.12", "Dino_3"): the same text is one string, made once.
/// Only immutable strings are kept, so worlds sharing it see the same values; it holds a few thousand at most.
/// </summary>
internal static class IconText
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, int), string> s_memo = new();

    public static string Of(string prefix, int n) =>
        s_memo.TryGetValue((prefix, n), out var text) ? text : s_memo.GetOrAdd((prefix, n), k => k.Item1 + k.Item2.ToString(CultureInfo.InvariantCulture));
}

/// <summary>The dino card: the icon, the battle point and the learned skills.</summary>
public class CommonDinoInfoView : Behaviour
{
    public DinoInfo? m_dinoInfo;
    public Action? m_onClick;
    public CommonDinoIconView? m_commonDinoIconView;
    public UiLabel? m_dinoNameLabel;
    public SceneObject? m_skillGridTr;
    public List<DinoInfoSkillSlot?> m_dinoSkillArray = new();

    public CommonDinoInfoView Init(DinoInfo dinoInfo)
    {
        m_dinoInfo = dinoInfo;
        Refresh();
        return this;
    }

    public void Refresh()
    {
        if (m_dinoInfo == null) return;
        m_commonDinoIconView?.Init(m_dinoInfo);
        if (m_dinoNameLabel != null) m_dinoNameLabel.Text = IconArt.Comma(m_dinoInfo.GetBattlePoint());
        for (int i = 0; i < m_dinoSkillArray.Count; i++)
            m_dinoSkillArray[i]?.SetItem(m_dinoInfo.GetSkill(i, true));
    }

    public CommonDinoInfoView SetOnClick(Action? onclick)
    {
        if (onclick != null) m_onClick = onclick;
        return this;
    }

    public void OnClickButton() => Utils.InvokeAction(m_onClick);
}
