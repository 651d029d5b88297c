/*
 * Guides a new player through dino research in three chained tutorial chapters laid over the real
 * research panels. At startup each chapter registers a Build method that makes its overlay, a
 * touch blocker and hidden highlights wired to the chapter's handlers. Start then speaks the first
 * lines and shows the first highlight; each tap hides its highlight, does the step on a real or
 * mock-up panel and shows the next. The shared helpers find research lines, open panels and the
 * buttons to cover, and report progress. Chapter 80 reports level 81 and starts chapter 81, which
 * reports 82 and starts chapter 82, which ends at level 4; a line already past step 1 goes from
 * chapter 81 straight to 4.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Lobby;
using Game.Network;

namespace Game.Tutorial;

/// <summary>What the three research chapters share: the research line of the player's starting dino and the real panels.</summary>
public static class ResearchChapters
{
    /// <summary>The starting species and the cards of the develop-list mock-up, in this order.</summary>
    public static readonly int[] StartingSpecies = [10000, 10001, 10002];

    /// <summary>
    /// Asks HasInstance first, so that without game data the helpers below give null or 0 instead
    /// of reaching for an instance.
    /// </summary>
    public static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    /// <summary>The research data of a species' line: its representative's entry of the species map.</summary>
    public static UserDinoResearchData? LineOf(int species)
    {
        var map = Store?.m_dinoSpeciesMap;
        // Two lookups: the species number finds the dino, and that dino's representDinoIndex, not
        // the species number, is the key into the research map. A miss in either gives null, so
        // callers must handle a species without a line.
        if (map == null || !map.dinosaurs.TryGetValue(species, out var dino)) return null;
        return map.researchDataMaps.TryGetValue(dino.representDinoIndex, out var line) ? line : null;
    }

    /// <summary>
    /// 0 when there is no game data; CardOf has no card for 0, and LineOf gives null in that case
    /// as well.
    /// </summary>
    public static int StartingDino => Store?.c_MyInfo.pickedStartingDinoIndex ?? 0;

    public static UserDinoResearchData? StartingLine => LineOf(StartingDino);

    /// <summary>
    /// Gives null both for a panel that was never opened and for one that is no longer alive, so
    /// callers need only one null check before using it.
    /// </summary>
    public static T? Open<T>(PanelTag tag) where T : Panel => PanelManager.Instance?.GetPanel<T>(tag) is { } p && Component.Alive(p) ? p : null;

    public static DinoDevelopPanel? DevelopPanel => Open<DinoDevelopPanel>(PanelTag.DinoDevelopPanel);

    /// <summary>The button under <paramref name="root"/> whose click runs <paramref name="method"/>, for a highlight to lie over.</summary>
    public static SceneObject? ButtonOf(Component? root, string method)
    {
        // Callers pass on whatever opening a panel gave them, so a null root is allowed and simply
        // yields no button.
        if (root == null) return null;
        // A click entry matches either by its stored method name or by the name of its callback's
        // method, and the first matching button wins. A handler wired through a lambda would not
        // match, because its method has a generated name.
        foreach (var b in root.Owner.GetComponentsInChildren<UiButton>())
            if (b.OnClick.Any(d => d.Method == method || d.Callback?.Method.Name == method)) return b.Owner;
        return null;
    }

    /// <summary>Reports a level; the reply stores it and runs <paramref name="then"/>.</summary>
    public static void ReportLevel(int level, Action then) => MyWebClient.Required.ReqTutoLvup(level, () =>
    {
        // The level is stored before the continuation runs, so a chapter started or removed by it
        // already sees the new level.
        if (Store is { } store) store.nTutoLv = level;
        then();
    });
}

/// <summary>Chapter 80: the develop list, the starting dino's research line and the DNA exchange with a sample dino; level 81, then chapter 81.</summary>
public sealed class Chapter80 : TutorialChapter
{
    /// <summary>
    /// The panels and the popup here are mock-ups built by Build; the buttons, cards and spotlight
    /// are highlights that take the player's tap.
    /// </summary>
    public SceneObject? dinoDevelopListButton, dinoDevelopListPanel, developCard1, developCard2, developCard3, exchangeButton,
        sampleDinoListContents, sampleDinoSpotlight, focusObject, dnaExchangeButton, confirmPopup;
    /// <summary>
    /// Kept from the tap that opens the real popup until the confirm tap closes it.
    /// </summary>
    public ExchangeDNAPopup? m_exchangeDNAPopup;
    /// <summary>
    /// Set by SelectLine; the exchange step opens its popup for this line and does nothing further
    /// while it is null.
    /// </summary>
    public UserDinoResearchData? selectedDinoResearchData;
    public UiSprite? dinoPortrait;
    public UiLabel? dnaPieceItemName;
    /// <summary>
    /// Latch that lets the sample dino be added only once.
    /// </summary>
    public bool selectedSampleDino;
    public NpcMsgSet[] sceneScriptsNo1 = [], sceneScriptsNo2 = [], sceneScriptsNo3 = [], sceneScriptsNo4 = [], sceneScriptsNo5 = [];

    /// <summary>
    /// Must run before the first Speak, since the script arrays are empty until then; Start calls
    /// it first.
    /// </summary>
    public void WriteScripts()
    {
        sceneScriptsNo2 = GuideScript(("-1", T("Npc_Message_96")), ("0", T("Npc_Message_97")));
        sceneScriptsNo3 = GuideScript(("-1", T("Npc_Message_98")));
        sceneScriptsNo4 = GuideScript(("-1", T("Npc_Message_99")), ("-1", T("Npc_Message_100")));
        sceneScriptsNo5 = GuideScript(("-1", T("Npc_Message_101")), ("0", T("Npc_Message_102")));
    }

    protected override void Start()
    {
        WriteScripts();
        Speak(sceneScriptsNo2, () => ShowOver(dinoDevelopListButton, WorldMain.Instance?.labButton));
        LoadingViewManager.Instance?.LoadingOff();
    }

    /// <summary>The mock-up card of a starting species; none for any other.</summary>
    public SceneObject? CardOf(int species) => species switch
    {
        10000 => developCard1,
        10001 => developCard2,
        10002 => developCard3,
        _ => null,
    };

    /// <summary>
    /// Opens the mock-up list and, after a short pause and the guide's lines, shows one card
    /// highlight: the starting dino's. The other two stay hidden, so the player is led to a single
    /// choice.
    /// </summary>
    [Callable]
    public void OnClickDinoDevelopListButton()
    {
        dinoDevelopListButton?.SetActive(false);
        dinoDevelopListPanel?.SetActive(true);
        After(0.7f, () => Speak(sceneScriptsNo3, () =>
        {
            var card = CardOf(ResearchChapters.StartingDino);
            // Species outside 10000 to 10002 have no card. The case is logged because no highlight
            // appears to carry the chapter on.
            if (card == null) Log.Warning("research chapter: the starting dino " + ResearchChapters.StartingDino.ToString(CultureInfo.InvariantCulture) + " has no card");
            card?.SetActive(true);
        }));
    }

    [Callable] public void OnClickDino1() => SelectLine(10000);
    [Callable] public void OnClickDino2() => SelectLine(10001);
    [Callable] public void OnClickDino3() => SelectLine(10002);

    /// <summary>
    /// Shared by the three card taps: opens the real develop panel for the species, fills in the
    /// sample row for the later exchange step, then hides the mock-up list.
    /// </summary>
    private void SelectLine(int species)
    {
        var line = ResearchChapters.LineOf(species);
        // Leaves before anything changes, so the list and its card stay up when the species has no
        // research data.
        if (line == null) return;
        selectedDinoResearchData = line;
        var panel = PanelManager.Required.AddPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel, line);
        // The sample row was built with a placeholder sprite and an empty caption, because the
        // line is known only now. Both must be filled before sampleDinoListContents is shown.
        if (dinoPortrait != null) dinoPortrait.SpriteName = "Dino_" + line.representDinoIndex.ToString(CultureInfo.InvariantCulture);
        if (dnaPieceItemName != null && ResearchChapters.Store is { } store) dnaPieceItemName.Text = store.GetItemInfo(line.needDnaItemIndex).sName;
        dinoDevelopListPanel?.SetActive(false);
        CardOf(species)?.SetActive(false);
        // The button is searched for when the callback runs, not here, so the panel has had the
        // pause and the talk in which to set up its buttons.
        After(0.7f, () => Speak(sceneScriptsNo4, () => ShowOver(exchangeButton, ResearchChapters.ButtonOf(panel, nameof(DinoDevelopPanel.OnClickExchangeButton)))));
    }

    /// <summary>
    /// Opens the real exchange popup in its tutorial form with the mock-up sample list beside it.
    /// The spotlight on the sample waits for the guide's lines.
    /// </summary>
    [Callable]
    public void OnClickExchangeButton()
    {
        exchangeButton?.SetActive(false);
        if (selectedDinoResearchData == null) return;
        m_exchangeDNAPopup = PanelManager.Required.AddPanel<ExchangeDNAPopup>(PanelTag.ExchangeDNAPopup, selectedDinoResearchData);
        m_exchangeDNAPopup?.SetTutorialPanel();
        sampleDinoListContents?.SetActive(true);
        Speak(sceneScriptsNo5, () => sampleDinoSpotlight?.SetActive(true));
    }

    [Callable]
    public void OnClickSampleDino()
    {
        // The spotlight is hidden below, but a repeated call must not add a second sample dino to
        // the popup.
        if (selectedSampleDino) return;
        selectedSampleDino = true;
        sampleDinoSpotlight?.SetActive(false);
        m_exchangeDNAPopup?.AddTutorialSampleDino();
        ShowOver(dnaExchangeButton, m_exchangeDNAPopup?.exchangeButton?.Owner);
        focusObject?.SetActive(true);
    }

    /// <summary>
    /// Exchanges nothing by itself: the highlight takes the tap meant for the popup's own button,
    /// and the mock-up confirmation opens instead.
    /// </summary>
    [Callable]
    public void OnClickExchangeDino()
    {
        dnaExchangeButton?.SetActive(false);
        focusObject?.SetActive(false);
        confirmPopup?.SetActive(true);
    }

    [Callable]
    public void OnClickConfirmButton()
    {
        confirmPopup?.SetActive(false);
        sampleDinoListContents?.SetActive(false);
        // Three steps in a row: the level's reply sends the inventory request, and its reply runs
        // FinishTutorial, so the next chapter starts only after both. The real popup is closed
        // below without waiting for them.
        ResearchChapters.ReportLevel(81, () => MyWebClient.Required.ReqInvenSync(FinishTutorial));
        // The popup may have gone by other means since it was opened, so it is checked for being
        // alive as well as for null.
        if (m_exchangeDNAPopup != null && Alive(m_exchangeDNAPopup)) m_exchangeDNAPopup.OnClickCloseButton();
    }

    /// <summary>The inventory has arrived: the chapter goes, the DNA flies to its counter, chapter 81 starts.</summary>
    [Callable]
    public void FinishTutorial()
    {
        // Read while the chapter is still in place; the flying DNA effect is given a depth one
        // above the chapter's.
        int depth = Depth + 1;
        RemoveSelf();
        ResearchChapters.Open<DinoDevelopListPanel>(PanelTag.DinoDevelopListPanel)?.UpdateDinoDNAItems();
        UIPadManager.Instance?.DinoDevelopNotiCheck();
        // The DNA flies to the develop panel's counter if that panel is open, otherwise to the
        // general dino piece counter.
        var goal = ResearchChapters.DevelopPanel != null ? GoalPos.DevelopDNA : GoalPos.DinoPiece;
        GetEffManager.Instance?.GetEffStart(Vector3.Zero, goal, ItemType.DNAPiece, 1, Vector3.Zero, depth);
        // Comes after RemoveSelf, so the old chapter's blocker and highlights are not left to
        // overlap the next chapter's.
        TutorialManager.Instance.StartTutorial(TutoChapterNum.TutorialChapter81);
    }

    /// <summary>
    /// Ties Build to the path TutorialManager gives for this chapter number; the two must name the
    /// same chapter.
    /// </summary>
    [Startup]
    static void Setup(World w) => w.Resources.Register(TutorialManager.TemplatePath(TutoChapterNum.TutorialChapter80), Build);

    /// <summary>
    /// The component is added before the highlights because their clicks are bound to its methods.
    /// Popups and highlights come out hidden, so what must show at once has to be switched on here.
    /// </summary>
    private static void Build(SceneObject root)
    {
        ChapterTemplates.Root(root);
        var c = root.AddComponent<Chapter80>();
        ChapterTemplates.Blocker(root);
        c.dinoDevelopListButton = ChapterTemplates.Highlight(root, "DinoDevelopListButton", 110, 110, c.OnClickDinoDevelopListButton);
        var list = ChapterTemplates.Popup(root, "DinoDevelopListPanel", T("Research_Title"), 900, 420);
        c.dinoDevelopListPanel = list;
        // Index i ties together the picture, the highlight and the click: i = 1 shows species
        // 10001, becomes developCard2 and runs OnClickDino2. This order must agree with
        // StartingSpecies and CardOf.
        Action[] clicks = [c.OnClickDino1, c.OnClickDino2, c.OnClickDino3];
        var cards = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // Gives x = -280, 0 and 280 for the three cards, centred on the popup.
            var at = new Vector2(-280 + 280 * i, -20);
            var card = Ui.AddSprite(list, "Card" + (i + 1).ToString(CultureInfo.InvariantCulture), ShellUi.UiAtlas(root.World), "ui_row", 240, 300, ChapterTemplates.PopupDepth + 2, UiSpriteType.Sliced, at);
            Ui.AddSprite(card.Owner, "Dino", GameAtlasesDino(root.World), "Dino_" + ResearchChapters.StartingSpecies[i].ToString(CultureInfo.InvariantCulture), 180, 180, ChapterTemplates.PopupDepth + 3);
            // A child of the list, so it disappears with it, and 10 px larger than the card each
            // way so that its frame shows around the edge.
            cards[i] = ChapterTemplates.Highlight(list, "DevelopCard" + (i + 1).ToString(CultureInfo.InvariantCulture), 250, 310, clicks[i], at);
        }
        (c.developCard1, c.developCard2, c.developCard3) = (cards[0], cards[1], cards[2]);
        c.exchangeButton = ChapterTemplates.Highlight(root, "ExchangeButton", 220, 80, c.OnClickExchangeButton, new Vector2(430, -130));

        var samples = ChapterTemplates.Popup(root, "SampleDinoListContents", T("exchange_dna"), 460, 240, new Vector2(-300, -40));
        c.sampleDinoListContents = samples;
        c.dinoPortrait = ChapterTemplates.Row(samples, "SampleDino", GameAtlasesDino(root.World), "Dino_-1", "", new Vector2(0, -20));
        // Row returns the icon, not the row, so the caption is reached through the icon's parent;
        // it is the only label there.
        c.dnaPieceItemName = c.dinoPortrait.Owner.Parent?.GetComponentsInChildren<UiLabel>().FirstOrDefault();
        c.sampleDinoSpotlight = ChapterTemplates.Highlight(samples, "SampleDinoSpotlight", 430, 120, c.OnClickSampleDino, new Vector2(0, -20));
        // Two below HighlightDepth, so it lies under a highlight's frame and also under the
        // highlight's own glow at one below.
        c.focusObject = Ui.AddSprite(root, "FocusObject", ShellUi.UiAtlas(root.World), "ui_glow", 260, 120, ChapterTemplates.HighlightDepth - 2).Owner;
        c.focusObject.SetActive(false);
        c.dnaExchangeButton = ChapterTemplates.Highlight(root, "DnaExchangeButton", 220, 80, c.OnClickExchangeDino, new Vector2(200, -200));

        var confirm = ChapterTemplates.Popup(root, "ConfirmPopup", T("exchange_dna"), 520, 320);
        c.confirmPopup = confirm;
        ShellUi.Label(confirm, "Message", T("Npc_Message_102"), 24, 440, new Vector2(0, 20), ChapterTemplates.PopupDepth + 4);
        ChapterTemplates.PlainButton(confirm, "Confirm", T("Confirm"), new Vector2(0, -90));
        // Switched on at once, unlike the other highlights: its parent popup is hidden, so the two
        // appear together and no handler has to show it.
        ChapterTemplates.Highlight(confirm, "ConfirmButton", 220, 90, c.OnClickConfirmButton, new Vector2(0, -90)).SetActive(true);
    }

    private static UiAtlas? GameAtlasesDino(World w) => Game.Motion.CellArt.Icons(w);
}

/// <summary>Chapter 81: one research step raised on the starting dino's line; level 82, then chapter 82. A line already past step 1 ends at 4.</summary>
public sealed class Chapter81 : TutorialChapter
{
    public NpcMsgSet[] sceneScriptsNo1 = [], sceneScriptsExceptionNo1 = [];
    public DinoDevelopPanel? m_dinoDevelopPanel;
    public SceneObject? researchLevelupPopupButton, researchLevelupPopupButtonSpotlight, researchLevelupButton, researchLevelupConfirmButton, confirmButton;

    public void WriteScripts()
    {
        sceneScriptsNo1 = GuideScript(("-1", T("Npc_Message_103")));
        sceneScriptsExceptionNo1 = GuideScript(("-1", T("Npc_Message_104")));
    }

    /// <summary>
    /// Prefers the line the open develop panel shows, and falls back to the starting dino's when
    /// there is no panel or it has no data.
    /// </summary>
    private UserDinoResearchData? Line => m_dinoDevelopPanel?.userDinoResearchData ?? ResearchChapters.StartingLine;

    protected override void Start()
    {
        WriteScripts();
        LoadingViewManager.Instance?.LoadingOff();
        // Uses the panel chapter 80 left open. If there is none, as when the chapter starts on its
        // own, it is opened here for the starting line.
        m_dinoDevelopPanel = ResearchChapters.DevelopPanel;
        if (m_dinoDevelopPanel == null && ResearchChapters.StartingLine is { } line)
            m_dinoDevelopPanel = PanelManager.Required.AddPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel, line);
        // Missing data counts as 0. Steps 0 and 1 go on with the lesson; from 2 up the player has
        // already raised research, so the guide says one other line and level 4 ends the chain
        // without chapter 82.
        if ((m_dinoDevelopPanel?.userDinoResearchData?.developTotalStep ?? 0) > 1)
        {
            Speak(sceneScriptsExceptionNo1, () => ResearchChapters.ReportLevel(4, RemoveSelf));
            return;
        }
        Speak(sceneScriptsNo1, () => ShowOver(researchLevelupPopupButtonSpotlight,
            ResearchChapters.ButtonOf(m_dinoDevelopPanel, nameof(DinoDevelopPanel.OnClickAbilityInfoButton))));
    }

    private static DinoDevelopAbilityInfoPanel? AbilityPanel => ResearchChapters.Open<DinoDevelopAbilityInfoPanel>(PanelTag.DinoDevelopAbilityInfoPanel);
    /// <summary>
    /// Looked up afresh on each use rather than kept, so a closed popup reads as null.
    /// </summary>
    private static DinoDevelopAbilityLevelUpPopup? StepPopup => ResearchChapters.Open<DinoDevelopAbilityLevelUpPopup>(PanelTag.DinoDevelopAbilityLevelUpPopup);

    [Callable]
    public void OnClickDrawLevelupPopupButton()
    {
        researchLevelupPopupButton?.SetActive(false);
        researchLevelupPopupButtonSpotlight?.SetActive(false);
        var line = ResearchChapters.StartingLine ?? Line;
        // Without a line no panel opens, and ButtonOf passes the null on as a highlight without a
        // target.
        var panel = line == null ? null : PanelManager.Required.AddPanel<DinoDevelopAbilityInfoPanel>(PanelTag.DinoDevelopAbilityInfoPanel, line);
        ShowOver(researchLevelupButton, ResearchChapters.ButtonOf(panel, nameof(DinoDevelopAbilityInfoPanel.OnClickGetAbilityPointButton)));
    }

    [Callable]
    public void OnClickLevelupButton()
    {
        researchLevelupButton?.SetActive(false);
        var line = Line;
        var popup = line == null ? null : PanelManager.Required.AddPanel<DinoDevelopAbilityLevelUpPopup>(PanelTag.DinoDevelopAbilityLevelUpPopup, line);
        ShowOver(researchLevelupConfirmButton, popup?.m_stepUpButton?.Owner);
    }

    [Callable]
    public void OnClickLevelupConfirmButton()
    {
        // The highlight took the tap, so the real popup's handler is called here to raise the
        // step.
        StepPopup?.OnClickAbilityStepUpButton();
        researchLevelupConfirmButton?.SetActive(false);
        // The finishing highlight appears only in the reply, so chapter 82 cannot be started from
        // it before level 82 is stored.
        ResearchChapters.ReportLevel(82, () => confirmButton?.SetActive(true));
    }

    /// <summary>Only while the step-up popup is open: it closes and chapter 82 starts.</summary>
    [Callable]
    public void OnClickFinishConfirmButton()
    {
        if (StepPopup is not { } popup) return;
        popup.OnClickCloseButton();
        RemoveSelf();
        TutorialManager.Instance.StartTutorial(TutoChapterNum.TutorialChapter82);
    }

    [Startup]
    static void Setup(World w) => w.Resources.Register(TutorialManager.TemplatePath(TutoChapterNum.TutorialChapter81), Build);

    private static void Build(SceneObject root)
    {
        ChapterTemplates.Root(root);
        var c = root.AddComponent<Chapter81>();
        ChapterTemplates.Blocker(root);
        c.researchLevelupPopupButtonSpotlight = ChapterTemplates.Highlight(root, "ResearchLevelupPopupButtonSpotlight", 270, 90, c.OnClickDrawLevelupPopupButton, new Vector2(-120, -160));
        // Both fields hold the same object, so hiding either one hides the highlight.
        c.researchLevelupPopupButton = c.researchLevelupPopupButtonSpotlight;
        c.researchLevelupButton = ChapterTemplates.Highlight(root, "ResearchLevelupButton", 240, 90, c.OnClickLevelupButton, new Vector2(0, -200));
        c.researchLevelupConfirmButton = ChapterTemplates.Highlight(root, "ResearchLevelupConfirmButton", 240, 90, c.OnClickLevelupConfirmButton, new Vector2(0, -160));
        // Shown with a plain SetActive, not laid over a found button, so the position given here
        // is where it appears. It matches the step-up highlight's built position.
        c.confirmButton = ChapterTemplates.Highlight(root, "ConfirmButton", 240, 90, c.OnClickFinishConfirmButton, new Vector2(0, -160));
    }
}

/// <summary>Chapter 82: an ability raised with the research's points; level 4.</summary>
public sealed class Chapter82 : TutorialChapter
{
    public NpcMsgSet[] sceneScriptsNo1 = [], sceneScriptsNo2 = [], sceneScriptsNo3 = [];
    public SceneObject? upgradeButton;
    public DinoDevelopPanel? m_dinoDevelopPanel;

    public void WriteScripts()
    {
        sceneScriptsNo1 = GuideScript(("-1", T("Npc_Message_105")), ("2", T("Npc_Message_106")));
        sceneScriptsNo2 = GuideScript(("-1", T("Npc_Message_107")));
        sceneScriptsNo3 = GuideScript(("2", T("Npc_Message_108")));
    }

    private static DinoDevelopAbilityInfoPanel? AbilityPanel => ResearchChapters.Open<DinoDevelopAbilityInfoPanel>(PanelTag.DinoDevelopAbilityInfoPanel);

    protected override void Start()
    {
        WriteScripts();
        LoadingViewManager.Instance?.LoadingOff();
        m_dinoDevelopPanel = ResearchChapters.DevelopPanel;
        // Coming from chapter 81 the panels are already open. Otherwise both are opened here,
        // because the highlight is to lie over a button of the ability panel, not of the develop
        // panel.
        if (m_dinoDevelopPanel == null && ResearchChapters.StartingLine is { } line)
        {
            m_dinoDevelopPanel = PanelManager.Required.AddPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel, line);
            PanelManager.Required.AddPanel<Panel>(PanelTag.DinoDevelopAbilityInfoPanel, line);
        }
        Speak(sceneScriptsNo1, () =>
        {
            // The second talk has no continuation; the highlight is shown right along with it
            // instead of after it.
            Speak(sceneScriptsNo2, null);
            ShowOver(upgradeButton, ResearchChapters.ButtonOf(AbilityPanel, nameof(DinoDevelopAbilityInfoPanel.OnClickAbilityLevelUpButton)));
        });
    }

    [Callable]
    public void OnClickUpgradeButton()
    {
        upgradeButton?.SetActive(false);
        // Runs the real panel's level-up, since the highlight covered its button; nothing is
        // raised if the panel has been closed, but level 4 is still reported.
        AbilityPanel?.OnClickAbilityLevelUpButton();
        ResearchChapters.ReportLevel(4, RemoveSelf);
        // The closing line, unless the level's reply has taken the chapter (and this pause) away first.
        After(1f, () => Speak(sceneScriptsNo3, null));
    }

    [Startup]
    static void Setup(World w) => w.Resources.Register(TutorialManager.TemplatePath(TutoChapterNum.TutorialChapter82), Build);

    private static void Build(SceneObject root)
    {
        ChapterTemplates.Root(root);
        var c = root.AddComponent<Chapter82>();
        ChapterTemplates.Blocker(root);
        c.upgradeButton = ChapterTemplates.Highlight(root, "UpgradeButton", 240, 90, c.OnClickUpgradeButton, new Vector2(300, -220));
    }
}
