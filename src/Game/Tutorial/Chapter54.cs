/*
 * Runs the incubation lesson as a chain of numbered steps, recorded in m_step. Each step speaks a
 * script, then shows a highlight whose click handler hides it and either opens the next popup or
 * sends a server request; the reply's callback starts the following step. Start either begins at
 * step 1 or, when the first incubator is already busy, joins the chain at step 5. The incubator
 * data lives in the store's manager, which the callbacks update before the slot or panel is drawn
 * from it. Build creates the highlights and mock popups that the steps switch on and off.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Lobby;
using Game.LocalServices;
using Game.Network;
using Game.Shop;

namespace Game.Tutorial;

/// <summary>
/// Chapter 54, incubation: the first incubator unlocked, the guide's egg put in, the incubation finished on a
/// mock-up of the gem popup, the dino hatched onto the dinos-obtained screen, level 4, then the arena focus.
/// </summary>
public sealed class Chapter54 : TutorialChapter
{
    /// <summary>The guide's egg and the incubator it goes into.</summary>
    public const int TutorialEggItem = 6100, TutorialIncubator = 1;
    /// <summary>The incubation time the mock-up egg shows.</summary>
    public const int MockEggSeconds = 14400;

    /// <summary>
    /// Empty until WriteScripts runs, which Start does before anything is spoken.
    /// </summary>
    public NpcMsgSet[] sceneScriptsNo1 = [], sceneScriptsNo2 = [], sceneScriptsNo3 = [], sceneScriptsNo4 = [], sceneScriptsNo5 = [], sceneScriptsNO6 = [];

    /// <summary>
    /// Assigned by Build. The steps reach them through null checks, so a missing one is skipped.
    /// </summary>
    public SceneObject? incubatorsPanelButton, eggSelectPopup, eggItemSpotlight, firstIncubatorSlotButton, spotlightIncubatorSlot,
        gemstoneFinishPopup, confirmButtonSpotlight, tutorialBlockBackground;
    public UiLabel? lb_EggTime;

    /// <summary>
    /// Set by Start when resuming, otherwise by CallbackIncubators; FirstSlot is null until then.
    /// </summary>
    public IncubatorsPanel? m_incubatorsPanel;
    /// <summary>
    /// The egg sent to the server, kept so that CallbackIncubate can take it out of the inventory
    /// once the reply arrives.
    /// </summary>
    public ItemInfo? m_tutorialEggItem;

    /// <summary>The step the chapter has reached (for a failure's message and the tests).</summary>
    public int m_step;

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;
    private static IncubatorsManager? Manager => Store?.m_incubatorsManager;
    /// <summary>
    /// Looked up afresh on each use, and null while no panel is held or the panel has no slot under
    /// that number.
    /// </summary>
    private IncubatorSlot? FirstSlot => m_incubatorsPanel != null && m_incubatorsPanel.incubatorSlots.TryGetValue(TutorialIncubator, out var s) ? s : null;

    /// <summary>Writes the six scripts and the mock-up egg's texts.</summary>
    public void WriteScripts()
    {
        sceneScriptsNo1 = GuideScript(("-1", "_name! " + T("Npc_Message_83")), ("0", T("Npc_Message_84")), ("3", T("Npc_Message_85")));
        sceneScriptsNo2 = GuideScript(("-1", T("Npc_Message_86")));
        sceneScriptsNo3 = GuideScript(("-1", T("Npc_Message_87")));
        sceneScriptsNo4 = GuideScript(("0", T("Npc_Message_88")), ("2", T("Npc_Message_89")), ("3", T("Npc_Message_90")));
        sceneScriptsNo5 = GuideScript(("0", T("Npc_Message_91")));
        sceneScriptsNO6 = GuideScript(("0", T("Npc_Message_92")), ("0", T("Npc_Message_93")));
        var last = sceneScriptsNO6[^1];
        // Rebuilds the last line with the name of FinishTutorial and this object as its target.
        // The closing script is spoken without a follow-up action, so this line is what leads to
        // the chapter's end.
        sceneScriptsNO6[^1] = new NpcMsgSet(last.pos, last.npcIdx, last.sNpcAnimation, last.sName, last.sMsg, nameof(FinishTutorial), Owner);
        // 14400 seconds is 4 hours. The time is display text only and does not set the real
        // incubation.
        if (lb_EggTime != null)
            lb_EggTime.Text = T("Incubation_Time") + " - " + Utils.GetRemainTimeStringFormatHHMM(TimeSpan.FromSeconds(MockEggSeconds));
        if (lb_EggName != null && Store is { } store) lb_EggName.Text = store.GetItemInfo(TutorialEggItem).sName;
    }

    /// <summary>
    /// The first label found in the egg row, or null if the row has none, in which case no name is
    /// written.
    /// </summary>
    public UiLabel? lb_EggName;

    protected override void Start()
    {
        WriteScripts();
        LoadingViewManager.Instance?.LoadingOff();
        // A player who left after the egg went in resumes here. Starting from step 1 would ask for
        // an egg that is already used.
        if (Manager?.userIncubators.TryGetValue(TutorialIncubator, out var first) == true && first.incubating)
        {
            // The panel has to be open before the next line, since FirstSlot reads its slots.
            m_incubatorsPanel = PanelManager.Required.AddPanel<IncubatorsPanel>(PanelTag.IncubatorsPanel, Manager);
            FirstSlot?.SetTutorialIncubateStart();
            eggItemSpotlight?.SetActive(false);
            eggSelectPopup?.SetActive(false);
            Step5();
            return;
        }
        m_step = 1;
        Speak(sceneScriptsNo1, () => ShowOver(incubatorsPanelButton, WorldMain.Instance?.incubateButton));
    }

    /// <summary>
    /// Fetches the incubators if the first is already open and unlocks it otherwise. Both requests
    /// answer to the same callback, so a repeated run does not unlock twice.
    /// </summary>
    [Callable]
    public void OnClickIncubatorsPanelButton()
    {
        incubatorsPanelButton?.SetActive(false);
        m_step = 2;
        bool open = Manager?.userIncubators.TryGetValue(TutorialIncubator, out var first) == true && first.opened;
        if (open) MyWebClient.Required.GetUserIncubatorsInfo(CallbackIncubators);
        else MyWebClient.Required.UnlockIncubator(TutorialIncubator, CallbackIncubators);
    }

    public void CallbackIncubators(JsonNode?[] datas)
    {
        var msg = datas.Length > 0 ? datas[0] as JsonObject : null;
        // Stored before the panel is added, so the panel opens on the new state.
        Manager?.SetUserIncubatorInfo(msg?["user_incubator"]);
        m_incubatorsPanel = PanelManager.Required.AddPanel<IncubatorsPanel>(PanelTag.IncubatorsPanel, Manager);
        Speak(sceneScriptsNo2, () => ShowOver(firstIncubatorSlotButton, FirstSlot?.Owner));
        GoogleAnalyticsManager.tracking("tuto_hatch");
    }

    [Callable]
    public void OnClickFirstIncubatorButton()
    {
        firstIncubatorSlotButton?.SetActive(false);
        m_step = 3;
        eggSelectPopup?.SetActive(true);
        // The guide speaks one second after the egg list appears, and the button's highlight
        // follows the speech, so the player cannot press it early.
        After(1f, () => Speak(sceneScriptsNo3, () => eggItemSpotlight?.SetActive(true)));
    }

    [Callable]
    public void OnClickIncubateButton()
    {
        var store = Store;
        if (store == null) return;
        var egg = store.GetMyItemByIdx(TutorialEggItem);
        // A result with a different index counts as no egg. Returning here leaves the highlight
        // and step 3 as they are, so the button can be pressed again.
        if (egg.nIdx != TutorialEggItem || egg.nHaveCnt <= 0)
        {
            Log.Warning("incubator chapter: the player holds no egg " + TutorialEggItem.ToString(CultureInfo.InvariantCulture));
            return;
        }
        eggItemSpotlight?.SetActive(false);
        m_step = 4;
        m_tutorialEggItem = egg;
        // The request names the owned item by its unique index, not by the item number 6100.
        MyWebClient.Required.IncubateDinoEggItem(TutorialIncubator, egg.nUniqueIndex, CallbackIncubate);
    }

    public void CallbackIncubate(JsonNode?[] datas)
    {
        var msg = datas.Length > 0 ? datas[0] as JsonObject : null;
        if (m_tutorialEggItem is { } egg && Store is { } store)
        {
            // Mirrors the spent egg locally: a stack of 3 becomes 2, while a stack of 1 is removed
            // instead of staying at 0.
            if (egg.nHaveCnt - 1 > 0) egg.nHaveCnt--;
            else store.RemoveInventoryItem(egg);
        }
        // This reply nests the incubator one level deeper than the replies to the unlock and hatch
        // requests.
        Manager?.SetUserIncubatorInfo(msg?["user_incubator_info"]?["user_incubator"]);
        FirstSlot?.SetTutorialIncubateStart();
        eggItemSpotlight?.SetActive(false);
        eggSelectPopup?.SetActive(false);
        Step5();
        GoogleAnalyticsManager.tracking("tuto_egg_input");
    }

    /// <summary>
    /// Shared by a fresh run and a resumed one. The slot must already be showing its incubation,
    /// because the highlight is placed over it.
    /// </summary>
    private void Step5()
    {
        m_step = 5;
        After(1f, () => Speak(sceneScriptsNo4, () => ShowOver(spotlightIncubatorSlot, FirstSlot?.Owner)));
    }

    [Callable]
    public void OnClickIncubatorFinishedToGemstonePopupButton()
    {
        spotlightIncubatorSlot?.SetActive(false);
        m_step = 6;
        gemstoneFinishPopup?.SetActive(true);
        Speak(sceneScriptsNo5, () => confirmButtonSpotlight?.SetActive(true));
    }

    /// <summary>
    /// Sends the request that completes the incubation; the dino is added only in CallbackHatch.
    /// </summary>
    [Callable]
    public void OnClickConfirmButton()
    {
        gemstoneFinishPopup?.SetActive(false);
        confirmButtonSpotlight?.SetActive(false);
        m_step = 7;
        MyWebClient.Required.GetDinoToCompleteIncubating(TutorialIncubator, CallbackHatch);
    }

    /// <summary>
    /// The hatched dino. Its species is checked before anything is added: a reply without a known species adds no
    /// dino and the chapter stays at this step, without reporting the level.
    /// </summary>
    public void CallbackHatch(JsonNode?[] datas)
    {
        var store = Store;
        var msg = datas.Length > 0 ? datas[0] as JsonObject : null;
        if (store == null || msg?["user_dino"] is not JsonArray { Count: > 0 } dinos || dinos[0] is not JsonObject first) return;
        // A missing or non-integer id becomes 0, which the next check refuses.
        int species = first["dino_id"] is JsonValue v && v.TryGetValue(out int id) ? id : 0;
        // The lookup must return the same index it was asked for; a mismatch means the species is
        // unknown.
        if (species <= 0 || store.GetDinoInfo(species).nIndex != species)
        {
            Log.Warning("incubator chapter: the hatched dino has no species, nothing is added");
            return;
        }
        if (store.DinoAdd(first) is not { } dino) return;
        var screen = PanelManager.Required.AddPanel<GachaResultPanel>(PanelTag.GachaResultPanel);
        // The blocker is lifted so that the player can use and close the result screen;
        // WaitForScreenClosed puts it back.
        tutorialBlockBackground?.SetActive(false);
        screen?.SetGainedDinoInfo(dino);
        Manager?.SetUserIncubatorInfo(msg["user_incubator"]);
        var achievements = store.achievementDataManager;
        achievements?.SendFinishIncubationDinoEgg();
        achievements?.SendFinishIncubationDinoEggWhenGetHighGradeDino(store.GetDinoInfo(species).m_dinoGrade);
        // Redraws the slot from the manager, so it has to come after the manager took the reply's
        // incubator.
        if (Manager?.userIncubators.TryGetValue(TutorialIncubator, out var incubator) == true) FirstSlot?.SetIncubatorSlot(incubator);
        m_step = 8;
        MyWebClient.Required.ReqTutoLvup(4, CallbackLevel);
        GoogleAnalyticsManager.tracking("tuto_accel_hatch");
    }

    /// <summary>
    /// Runs when the level request is answered. Only then is the local level set to 4 and the wait
    /// for the result screen begun.
    /// </summary>
    public void CallbackLevel()
    {
        if (Store is { } store) store.nTutoLv = 4;
        After(Panel_Tutorial.PollSeconds, WaitForScreenClosed);
    }

    /// <summary>
    /// Each call schedules one more check while the screen is open, so the polling ends by itself
    /// once it is closed.
    /// </summary>
    private void WaitForScreenClosed()
    {
        if (OpenPanel<GachaResultPanel>(PanelTag.GachaResultPanel) != null)
        {
            After(Panel_Tutorial.PollSeconds, WaitForScreenClosed);
            return;
        }
        m_step = 9;
        tutorialBlockBackground?.SetActive(true);
        Speak(sceneScriptsNO6, null);
    }

    /// <summary>
    /// Called by name from the closing line. It closes the panel this chapter opened if that is
    /// still alive, otherwise whichever incubators panel is open, and then hands over to the arena
    /// focus.
    /// </summary>
    [Callable]
    public void FinishTutorial()
    {
        RemoveSelf();
        (m_incubatorsPanel != null && Alive(m_incubatorsPanel) ? m_incubatorsPanel : IncubatorsPanel.Open)?.OnClickBackButton();
        Panel_Tutorial.Required.ArenaFocus();
    }

    // ------------------------------------------------------------ template

    [Startup]
    static void Setup(World w) => w.Resources.Register(TutorialManager.TemplatePath(TutoChapterNum.TutorialChapter54), Build);

    /// <summary>
    /// The chapter component comes before the highlights because their click handlers are bound to
    /// it.
    /// </summary>
    private static void Build(SceneObject root)
    {
        ChapterTemplates.Root(root);
        var c = root.AddComponent<Chapter54>();
        c.tutorialBlockBackground = ChapterTemplates.Blocker(root);
        c.incubatorsPanelButton = ChapterTemplates.Highlight(root, "IncubatorsPanelButton", 110, 110, c.OnClickIncubatorsPanelButton);
        // The slot's highlight rims its whole card, its button included, rather than cutting across the button.
        int slotWidth = Game.Events.IncubatorTemplates.SlotWidth + 20, slotHeight = Game.Events.IncubatorTemplates.SlotHeight + 20;
        c.firstIncubatorSlotButton = ChapterTemplates.Highlight(root, "FirstIncubatorSlotButton", slotWidth, slotHeight, c.OnClickFirstIncubatorButton);
        c.spotlightIncubatorSlot = ChapterTemplates.Highlight(root, "SpotlightIncubatorSlot", slotWidth, slotHeight, c.OnClickIncubatorFinishedToGemstonePopupButton);

        // The egg list: the guide's egg with its incubation time and incubate button.
        var eggs = ChapterTemplates.Popup(root, "EggSelectPopup", T("Incubator_Title"), 560, 420);
        c.eggSelectPopup = eggs;
        var eggIcon = ChapterTemplates.Row(eggs, "Egg", Game.Motion.CellArt.ItemIcons(root.World), "Item_" + TutorialEggItem.ToString(CultureInfo.InvariantCulture), "", new Vector2(0, 40));
        // Searches from the icon's parent, so it relies on the row keeping its icon and label
        // under one object.
        c.lb_EggName = eggIcon.Owner.Parent?.GetComponentsInChildren<UiLabel>().FirstOrDefault();
        c.lb_EggTime = ShellUi.Label(eggs, "EggTime", "", 22, 420, new Vector2(0, -40), ChapterTemplates.PopupDepth + 4);
        ChapterTemplates.PlainButton(eggs, "Incubate", T("Incubator_Incubate"), new Vector2(0, -130));
        // Lies exactly over the plain button, which is given no handler; the click is taken by
        // this highlight.
        c.eggItemSpotlight = ChapterTemplates.Highlight(eggs, "EggItemSpotlight", 220, 90, c.OnClickIncubateButton, new Vector2(0, -130));

        // The finish-with-gems popup with its confirm.
        var gems = ChapterTemplates.Popup(root, "GemstoneFinishPopup", T("Incubator_GemFinish"), 520, 340);
        c.gemstoneFinishPopup = gems;
        ShellUi.Label(gems, "Message", T("Npc_Message_91"), 24, 440, new Vector2(0, 20), ChapterTemplates.PopupDepth + 4);
        ChapterTemplates.PlainButton(gems, "Confirm", T("Confirm"), new Vector2(0, -100));
        // As with the egg list, the highlight at the button's position carries the click.
        c.confirmButtonSpotlight = ChapterTemplates.Highlight(gems, "ConfirmButtonSpotlight", 220, 90, c.OnClickConfirmButton, new Vector2(0, -100));
    }
}
