/*
 * Puts the incubators on screen and runs their countdowns and buttons. SetPanelInfo receives the
 * IncubatorsManager, DrawIncubators builds the slots, and a slot picks its display from its
 * UserIncubator record and the manager's acceleration state. The two incubating displays start a
 * routine that counts down on the server clock and moves the slot on to the next display. Reply
 * callbacks apply the returned rows to the shared records first and redraw afterwards, because the
 * displays read those records. Reaching the complete display by countdown leaves the record's
 * completeIncubation as it was.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Art.Skeletons;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;
using Game.Shop;

namespace Game.Events;

/// <summary>The incubators panel: one slot per incubator in table order, the acceleration button and its effect.</summary>
public sealed class IncubatorsPanel : Panel
{
    /// <summary>
    /// The template the other slots are copied from, and also the live slot of the last incubator,
    /// so it must never be destroyed on a redraw.
    /// </summary>
    public IncubatorSlot? incubatorSlotObject;
    public UiGrid? slotGrid;
    /// <summary>
    /// Keyed by incubator index and filled in table order; DrawIncubators relies on enumerating it
    /// in that order.
    /// </summary>
    public Dictionary<int, IncubatorSlot> m_incubatorSlots = new();
    public IncubatorsAccelerateButton? incubatorsAccelerateButton;
    public EffectController? accelerateEffect;
    public IncubatorsManager? m_incubatorsManager;

    public IReadOnlyDictionary<int, IncubatorSlot> incubatorSlots => m_incubatorSlots;

    /// <summary>The panel on screen, or null.</summary>
    public static IncubatorsPanel? Open => PanelManager.Instance?.GetPanel<IncubatorsPanel>(PanelTag.IncubatorsPanel);

    public override void SetPanelInfo(object info)
    {
        // Anything but an IncubatorsManager leaves the panel undrawn.
        m_incubatorsManager = info as IncubatorsManager;
        if (m_incubatorsManager == null) return;
        // The template gets its depths before DrawIncubators copies it, since DrawIncubators makes
        // no SetPanelDepth call for the copies.
        incubatorSlotObject?.SetPanelDepth(panelDepth);
        DrawIncubators();
        incubatorsAccelerateButton?.SetIncubatorsAccelerateButton(this);
        ActiveAccelerateEffect();
    }

    /// <summary>Every incubator but the last gets a copy of the template; the last gets the template itself.</summary>
    public void DrawIncubators()
    {
        // A redraw replaces the copies of the last one; the template stays.
        foreach (var old in m_incubatorSlots.Values)
            if (old != incubatorSlotObject) { old.StopCountdown(); SceneObject.Destroy(old.Owner); }
        // Replaced before the null check below, so an early return leaves an empty dictionary
        // rather than references to destroyed slots.
        m_incubatorSlots = new Dictionary<int, IncubatorSlot>();
        if (m_incubatorsManager == null || incubatorSlotObject == null || slotGrid == null) return;
        var list = m_incubatorsManager.userIncubators.Values.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            var incubator = list[i];
            // With three incubators, the first two get copies and the third the template. Taking
            // the template last means it is not yet drawn for its own incubator in this pass while
            // copies are being made; on a redraw it still carries its look from the previous pass.
            var slot = i == list.Count - 1 ? incubatorSlotObject : Utils.GetCreatedObjectComponent<IncubatorSlot>(incubatorSlotObject.Owner, slotGrid.Owner);
            if (slot == null) continue;
            // Must come before SetIncubatorSlot, which searches upwards from the slot's parent for
            // the panel and its manager.
            if (slot == incubatorSlotObject) slot.Owner.SetParent(slotGrid.Owner, keepWorld: false);
            slot.Owner.Name = "Incubator" + incubator.index.ToString(CultureInfo.InvariantCulture);
            slot.SetIncubatorSlot(incubator);
            m_incubatorSlots[incubator.index] = slot;
            slot.Owner.SetActive(true);
        }
        // The template was made last of the grid's children: put the slots back in table order.
        int order = 0;
        // The dictionary was filled in table order with no removals, so numbering its values from
        // 0 gives siblings the table's order.
        foreach (var slot in m_incubatorSlots.Values) slot.Owner.SiblingIndex = order++;
        slotGrid.Reposition();
    }

    /// <summary>Every slot switches to the accelerated display where it incubates; the effect shows.</summary>
    public void TransformAcceleratingIncubateState()
    {
        // Slots switch without checking the ad unit, so its show-again time must already be set:
        // with no time left in it, the accelerated countdown falls straight through to the normal
        // or complete display.
        foreach (var slot in m_incubatorSlots.Values) slot.StartAccelerateIncubate();
        ActiveAccelerateEffect();
    }

    public void ActiveAccelerateEffect()
    {
        // Only ever turns the effect on. Turning it off is left to DeactiveAccelerateEffect, which
        // in turn acts only once acceleration is no longer running.
        if (accelerateEffect == null) return;
        accelerateEffect.SetEffectAbove(panelDepth);
        if (m_incubatorsManager?.acceleratingIncubate == true) accelerateEffect.Owner.SetActive(true);
    }

    public void DeactiveAccelerateEffect()
    {
        if (accelerateEffect != null && m_incubatorsManager?.acceleratingIncubate != true) accelerateEffect.Owner.SetActive(false);
    }

    public void OnClickBackButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickBackButton();
}

/// <summary>One incubator on the panel: its machine, egg, countdown and buttons.</summary>
public sealed class IncubatorSlot : Behaviour
{
    public UiPanel? m_backgroundPanel;
    public SkeletonAnimation? incubatorBackMachine, incubatorFrontMachine, incubatorLockBg, incubatorLockIcon;
    public UiPanel? eggParent;
    public UiSprite? eggItemImage;
    public SceneObject? incubatingRemainTimeContents, openLevelConditionContents, disableIncubatingContents;
    public UiLabel? incubatingRemainTime, openLevelConditionValue;
    public SceneObject? incubateButton, expansionButton, receiveButton, gemFinishButton;
    /// <summary>The gem price on the finish button, kept current by the countdown.</summary>
    public UiLabel? gemFinishPrice;
    public SceneObject? normalEffectContents, accelerateEffectContents;
    public EffectController? normalBottomEffect, normalIncubatorEffect, accelerateBottomEffect, accelerateIncubatorEffect, accelerateUpEffect;

    public UserIncubator? m_userIncubator;
    public IncubatorsManager? m_incubatorsManager;
    /// <summary>
    /// The slot's one running countdown, or null. The normal, incubating, accelerating and complete
    /// displays stop it on entry, so two routines do not write the same labels.
    /// </summary>
    private Routine? m_countdown;

    public UserIncubator? userIncubator => m_userIncubator;

    /// <summary>The display state last entered (for tests and the demo): "normal", "incubating", "accelerating", "complete", "lock", "undefined".</summary>
    public string DisplayState { get; private set; } = "";

    /// <summary>The machines' animation last set and its cross-fade.</summary>
    public (string Name, bool Loop, float Mix) MachineAnimation { get; private set; }

    /// <summary>
    /// Fetched anew on each use, so a clock replaced in IncubatorsManager takes effect even in a
    /// countdown already running.
    /// </summary>
    private static Func<DateTime> Clock => IncubatorsManager.Clock;

    public void SetIncubatorSlot(UserIncubator userIncubator)
    {
        m_userIncubator = userIncubator;
        // The manager of the enclosing panel wins; failing that GamingInfo's is used, and with no
        // GamingInfo instance the slot keeps the one it had.
        m_incubatorsManager = GamingInfo.HasInstance ? GamingInfo.Instance.m_incubatorsManager : m_incubatorsManager;
        if (Owner.Parent?.GetComponentInParent<IncubatorsPanel>() is { m_incubatorsManager: { } manager }) m_incubatorsManager = manager;
        DrawIncubator();
    }

    /// <summary>Layers the slot's parts above the panel's depth <paramref name="d"/>.</summary>
    public void SetPanelDepth(int d)
    {
        // The offsets put the egg (d + 4) between the back machine (d + 3) and the front machine
        // (d + 5), with the lock parts above them. For a panel at depth 10 the slot takes 11 to
        // 17.
        var panel = m_backgroundPanel ??= Owner.GetComponent<UiPanel>();
        if (panel != null) { panel.Depth = d + 1; panel.SortingOrder = d + 1; }
        normalBottomEffect?.SetEffectDepth(d + 2);
        accelerateBottomEffect?.SetEffectDepth(d + 2);
        if (incubatorBackMachine != null) incubatorBackMachine.SortingOrder = d + 3;
        accelerateIncubatorEffect?.SetEffectDepth(d + 3);
        normalIncubatorEffect?.SetEffectDepth(d + 3);
        if (eggParent != null) { eggParent.Depth = d + 4; eggParent.SortingOrder = d + 4; }
        accelerateUpEffect?.SetEffectDepth(d + 5);
        if (incubatorFrontMachine != null) incubatorFrontMachine.SortingOrder = d + 5;
        if (incubatorLockBg != null) incubatorLockBg.SortingOrder = d + 6;
        if (incubatorLockIcon != null) incubatorLockIcon.SortingOrder = d + 7;
    }

    // ------------------------------------------------------------ choosing the display

    public void DrawIncubator()
    {
        if (m_userIncubator == null) return;
        if (!m_userIncubator.opened) DrawExpansionState();
        else DrawOpenedState();
    }

    public void DrawOpenedState()
    {
        if (m_userIncubator == null) return;
        // An egg index of zero or below counts as empty, which covers the -1 a record starts with.
        if (!m_userIncubator.incubating) { SetNormalState(); return; }
        SetIncubatingState();
    }

    public void SetIncubatingState()
    {
        if (m_userIncubator == null) return;
        SetIncubatingEggImage();
        // Completion is tested first, so a finished egg shows its receive button even while
        // acceleration runs. The mix of 0 makes a redraw jump to its clip without a cross-fade.
        if (m_userIncubator.completeIncubation) SetCompleteIncubatingtate(0);
        else if (m_incubatorsManager?.acceleratingIncubate == true) SetAccelerateIncubatingState(0);
        else SetNormalIncubatingState(0);
    }

    public void DrawExpansionState()
    {
        if (m_userIncubator == null) return;
        // Hidden here because neither SetLockState nor SetUnDefinedOpenTypeState touches this
        // button.
        incubateButton?.SetActive(false);
        // The template's own look (hidden), whatever the copied template drew last.
        expansionButton?.SetActive(false);
        // The cases cover the whole enum, because SetOpenType turns a letter outside it into
        // UNDEFINED. SetLockState runs before the level text or the expansion button is shown,
        // since it hides the level condition again.
        switch (m_userIncubator.openType)
        {
            case UserIncubator.OpenType.NORMAL:
                // Bought with gems: the expansion button is the player's way to it.
                SetLockState();
                expansionButton?.SetActive(true);
                break;
            case UserIncubator.OpenType.UNDEFINED:
                expansionButton?.SetActive(false);
                SetUnDefinedOpenTypeState();
                break;
            case UserIncubator.OpenType.LEVEL:
                SetLockState();
                // A player level that is not loaded counts as 0. With an open level of 20, a
                // player at 19 sees the condition text and a player at 20 gets the expansion
                // button.
                int level = GamingInfo.HasInstance ? GamingInfo.Instance.m_playerLevelData?.m_playerLevel ?? 0 : 0;
                if (level < m_userIncubator.openLevel) SetOpenLevelConditionValue();
                else expansionButton?.SetActive(true);
                break;
        }
    }

    // ------------------------------------------------------------ display states

    private void Machines(string name, bool loop, float mix)
    {
        // Recorded before the skeletons are touched, so it holds the requested clip even when a
        // machine is missing.
        MachineAnimation = (name, loop, mix);
        foreach (var sk in new[] { incubatorBackMachine, incubatorFrontMachine })
        {
            // Leaving the darkened looks (or a copy of a darkened template): the colours back to the machine's own,
            // which the other animations do not key.
            if (sk != null && name is not ("7" or "8") && sk.AnimationName is null or "7" or "8") sk.Skeleton?.SetSlotsToSetupPose();
            // Back and front machine get the same clip and mix so that they stay in step around
            // the egg; a null entry has no mix to set.
            if (sk?.SetAnimation(name, loop) is { } entry) entry.MixDuration = mix;
        }
    }

    private void Buttons(bool incubate, bool receive)
    {
        // A common starting point that hides whatever is not passed in. The incubating displays
        // must therefore show the gem button after this call, not before it.
        incubateButton?.SetActive(incubate);
        receiveButton?.SetActive(receive);
        expansionButton?.SetActive(false);
        gemFinishButton?.SetActive(false);
        openLevelConditionContents?.SetActive(false);
        disableIncubatingContents?.SetActive(false);
    }

    private void Effects(bool normal, bool accelerated)
    {
        normalEffectContents?.SetActive(normal);
        accelerateEffectContents?.SetActive(accelerated);
    }

    public void SetNormalState()
    {
        StopCountdown();
        DisplayState = "normal";
        Machines("1", true, 0);
        Buttons(incubate: true, receive: false);
        incubatingRemainTimeContents?.SetActive(false);
        Effects(false, false);
        // Reads the record, so the caller must have applied the server's row first; with the old
        // egg index still in place the egg would stay visible.
        SetIncubatingEggImage();
        SetLockAnimation();
    }

    public void SetNormalIncubatingState(float mixDuration)
    {
        // Stops the previous countdown before a new routine overwrites m_countdown, after which
        // the old one could no longer be reached. The egg picture is not drawn here; callers that
        // change the egg call SetIncubatingEggImage themselves.
        StopCountdown();
        DisplayState = "incubating";
        Machines("3", true, mixDuration);
        Buttons(incubate: false, receive: false);
        gemFinishButton?.SetActive(true);
        incubatingRemainTimeContents?.SetActive(true);
        Effects(true, false);
        SetLockAnimation();
        m_countdown = StartRoutine(NormalCountdown());
    }

    public void SetAccelerateIncubatingState(float mixDuration)
    {
        // Follows the same order as the normal display. The routine may hand over at once to the
        // normal or complete display if the ad unit's time or the egg's time has run out.
        StopCountdown();
        DisplayState = "accelerating";
        Machines("5", true, mixDuration);
        Buttons(incubate: false, receive: false);
        gemFinishButton?.SetActive(true);
        incubatingRemainTimeContents?.SetActive(true);
        Effects(false, true);
        SetLockAnimation();
        m_countdown = StartRoutine(AcceleratedCountdown());
    }

    public void SetCompleteIncubatingtate(float mixDuration)
    {
        // Also reached from a countdown, when the server has not yet confirmed completion. The
        // record is not changed, so a later redraw starts a countdown again, which ends at once if
        // the time is still past.
        StopCountdown();
        DisplayState = "complete";
        Machines("6", true, mixDuration);
        Buttons(incubate: false, receive: true);
        incubatingRemainTimeContents?.SetActive(false);
        Effects(false, false);
        SetLockAnimation();
    }

    public void SetLockState()
    {
        // Leaves the expansion button alone: DrawExpansionState decides whether this lock can be
        // opened by the player.
        DisplayState = "lock";
        Machines("7", false, 0);
        // A copy of the template may carry what the template drew last: the never-opening note, an egg.
        disableIncubatingContents?.SetActive(false);
        openLevelConditionContents?.SetActive(false);
        eggItemImage?.Owner.SetActive(false);
        incubatingRemainTimeContents?.SetActive(false);
        receiveButton?.SetActive(false);
        gemFinishButton?.SetActive(false);
        Effects(false, false);
        SetLockAnimation();
    }

    public void SetUnDefinedOpenTypeState()
    {
        DisplayState = "undefined";
        Machines("8", false, 0);
        openLevelConditionContents?.SetActive(false);
        eggItemImage?.Owner.SetActive(false);
        incubatingRemainTimeContents?.SetActive(false);
        receiveButton?.SetActive(false);
        gemFinishButton?.SetActive(false);
        Effects(false, false);
        // Shows the note that SetLockState and Buttons hide, so it has to be hidden again whenever
        // the slot leaves this display.
        disableIncubatingContents?.SetActive(true);
        SetLockAnimation();
    }

    public void SetLockAnimation()
    {
        // A slot without a record counts as locked. For an opened one the lock parts are hidden
        // and the method returns before setting their clip.
        bool locked = m_userIncubator?.opened != true;
        incubatorLockBg?.Owner.SetActive(locked);
        incubatorLockIcon?.Owner.SetActive(locked);
        if (!locked) return;
        incubatorLockBg?.SetAnimation(IncubatorSkeletons.LockClip, false);
        incubatorLockIcon?.SetAnimation(IncubatorSkeletons.LockClip, false);
    }

    public void SetOpenLevelConditionValue()
    {
        if (m_userIncubator == null) return;
        openLevelConditionContents?.SetActive(true);
        if (openLevelConditionValue != null)
            openLevelConditionValue.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("Popup_Message_269"), m_userIncubator.openLevel);
    }

    public void SetIncubatingEggImage()
    {
        if (eggItemImage == null || m_userIncubator == null) return;
        // Without an egg the sprite is hidden and its name kept. Egg index 5 gives the sprite
        // "Item_5".
        bool egg = m_userIncubator.incubating;
        eggItemImage.Owner.SetActive(egg);
        if (egg) eggItemImage.SpriteName = "Item_" + m_userIncubator.incubatingItemIndex.ToString(CultureInfo.InvariantCulture);
    }

    public void SetIncubatingRemainTime(TimeSpan remainTime)
    {
        // Text and price come from the same span, so they cannot disagree. 90 minutes is 5400
        // seconds, so the price is 5400 / 600 + 1 = 10.
        if (incubatingRemainTime != null) incubatingRemainTime.Text = IncubatorTime.RemainText(remainTime);
        if (gemFinishPrice != null) gemFinishPrice.Text = IncubatorTime.Price(remainTime).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Stops the slot's countdown routine if one runs.</summary>
    public void StopCountdown()
    {
        StopRoutine(m_countdown);
        m_countdown = null;
    }

    /// <summary>The egg list accepted an egg: "2" once, then the accelerated or the normal display.</summary>
    public void StartIncubate()
    {
        // The display set below replaces this clip within the same call, so its 0.5 mix fades out
        // of "2". The record must already hold the new egg, because the picture is read from it.
        Machines("2", false, 0);
        SetIncubatingEggImage();
        if (m_incubatorsManager?.acceleratingIncubate == true) SetAccelerateIncubatingState(0.5f);
        else SetNormalIncubatingState(0.5f);
    }

    /// <summary>An opened slot whose egg is still incubating switches to the accelerated display.</summary>
    public void StartAccelerateIncubate()
    {
        // Also false for a missing record. A slot that counted down to complete locally still
        // passes, as only the record's flag is tested; its countdown then finds no time left and
        // returns it to complete.
        if (m_userIncubator is not { opened: true, incubating: true, completeIncubation: false }) return;
        SetAccelerateIncubatingState(0.33f);
    }

    public void SetAccelerateIncubatingStart()
    {
        // Sets "4" only as the clip that the 0.5 mix into "5" starts from.
        Machines("4", false, 0.5f);
        SetAccelerateIncubatingState(0.5f);
    }

    /// <summary>The tutorial's picture of a fresh incubation: no countdown runs.</summary>
    public void SetTutorialIncubateStart()
    {
        // A countdown left running would overwrite the fixed 4 hours 59 minutes written at the
        // end.
        StopCountdown();
        Machines("2", false, 0);
        SetIncubatingEggImage();
        Machines("3", true, 0.5f);
        // Set by hand, as this method bypasses the regular display methods; it is a value in
        // addition to those the property's summary lists.
        DisplayState = "tutorial";
        receiveButton?.SetActive(false);
        expansionButton?.SetActive(false);
        incubateButton?.SetActive(false);
        incubatingRemainTimeContents?.SetActive(true);
        Effects(true, false);
        SetLockAnimation();
        if (incubatingRemainTime != null)
            incubatingRemainTime.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("TimeFormat_hhmm"), 4, 59);
    }

    // ------------------------------------------------------------ countdowns

    private IEnumerator NormalCountdown()
    {
        if (m_userIncubator == null) yield break;
        // The end time is read once. A row that changes it later has no effect on this routine
        // until the slot is redrawn.
        TimeSpan remaining = m_userIncubator.shortenIncubateEndTime - Clock();
        SetIncubatingRemainTime(remaining);
        while (true)
        {
            // The test is strictly below zero, so at exactly zero the routine waits one more
            // round. An end time already past completes on the first pass, without waiting.
            if (remaining < TimeSpan.Zero)
            {
                // Cleared first because SetCompleteIncubatingtate calls StopCountdown, which would
                // otherwise stop the routine that is executing this line.
                m_countdown = null;
                SetCompleteIncubatingtate(0.33f);
                yield break;
            }
            // Elapsed time is measured on the clock instead of assumed from the wait, so a late
            // resume subtracts the time that really passed.
            DateTime noted = Clock();
            yield return YieldHelper.waitForSeconds(1000);
            remaining -= Clock() - noted;
            SetIncubatingRemainTime(remaining);
        }
    }

    /// <summary>The accelerated seconds and the tail at the start of an accelerated countdown.</summary>
    public static (long A, long T) AcceleratedSplit(TimeSpan window, TimeSpan rest, int m)
    {
        // Each accelerated second counts m times, less one second at the start. With window 600,
        // rest 1000 and m 2, A is 599 * 2 = 1198 and T is 400, so 1598 seconds are shown. With
        // window 600, rest 300 and m 2 the egg finishes inside the window: A is 598 and T is 0.
        // Equal spans also give T 0.
        long w = (long)window.TotalSeconds, r = (long)rest.TotalSeconds;
        return window > rest ? ((r - 1) * m, 0) : ((w - 1) * m, r - w);
    }

    private IEnumerator AcceleratedCountdown()
    {
        if (m_userIncubator == null) yield break;
        DateTime now = Clock();
        var unit = m_incubatorsManager?.incubatorsAccelAdUnit;
        // Without an ad unit the window is zero, so A becomes -m and the loop is skipped. The slot
        // then goes to the normal display if time remains, else to complete.
        TimeSpan window = (unit?.relieveShowAdTime ?? now) - now;
        TimeSpan rest = m_userIncubator.shortenIncubateEndTime - now;
        int m = m_userIncubator.accelerateMultipleValue;
        var (a, t) = AcceleratedSplit(window, rest, m);
        SetIncubatingRemainTime(TimeSpan.FromSeconds(a + t));
        DateTime noted = Clock();
        while (a > 0)
        {
            yield return YieldHelper.waitForSeconds(1000);
            DateTime at = Clock();
            // Elapsed time is cut to whole seconds before it is multiplied: one second passed with
            // m 3 takes 3 off the display.
            a -= (long)(at - noted).TotalSeconds * m;
            noted = at;
            // The last step can overshoot, for example from 2 to -1 with m 3; the clamp keeps that
            // from eating into the tail.
            SetIncubatingRemainTime(TimeSpan.FromSeconds(Math.Max(0, a) + t));
        }
        // Cleared before the next display for the same reason as in NormalCountdown: its
        // StopCountdown must not stop this routine.
        m_countdown = null;
        // The tail t only decides which display follows. The normal countdown works out its own
        // remaining time from the record's end and the clock.
        if (t > 0) SetNormalIncubatingState(0.33f);
        else SetCompleteIncubatingtate(0.33f);
    }

    // ------------------------------------------------------------ buttons

    public void OnClickIncubateEggButton()
    {
        if (!GamingInfo.HasInstance) return;
        // The egg list receives this slot as its info; when no further dino can be taken, a
        // message is shown instead.
        if (GamingInfo.Instance.IsDinoGetPossible()) PanelManager.Required.AddPanel<DinoEggListPopup>(PanelTag.DinoEggListPopup, this);
        else PopupMsgManager.Required.MsgCreater(UITextLibrary.GetText("Qr_Code_Message_4") ?? "", UITextLibrary.GetText("Popup_Message_127") ?? "");
    }

    public void OnClickReceiveDinoButton()
    {
        if (m_userIncubator == null) return;
        MyWebClient.Required.GetDinoToCompleteIncubating(m_userIncubator.index, CallbackGetDinoToCompleteIncubating);
    }

    /// <summary>
    /// The hatched dino. The reply is read whole first: a first dino that is missing, mistyped or of an unknown species
    /// adds nothing and shows the network-error popup, and the slot keeps its display.
    /// </summary>
    public void CallbackGetDinoToCompleteIncubating(JsonNode?[] datas)
    {
        JsonObject dino;
        List<UserIncubator.StateRow> rows;
        int species;
        try
        {
            // Everything in this block only reads. The slot, records and player data stay
            // untouched until the whole reply has passed, so a bad reply leaves nothing half
            // applied.
            if (datas.Length == 0 || datas[0] is not JsonObject msg) throw new ReplyFormatException("the reply is not an object");
            if (msg["user_dino"] is not JsonArray { Count: > 0 } dinos || dinos[0] is not JsonObject first) throw new ReplyFormatException("\"user_dino\" holds no dino");
            species = WebData.Int(first, "dino_id");
            // A species is known only if the record looked up carries the same index. HasInstance
            // is tested before Instance, and passing this check is what lets the code after the
            // block use GamingInfo.Instance directly.
            if (species <= 0 || !GamingInfo.HasInstance || GamingInfo.Instance.GetDinoInfo(species).nIndex != species)
                throw new ReplyFormatException("the hatched species is unknown");
            rows = UserIncubator.StateRow.ReadAll(msg["user_incubator"] ?? throw new ReplyFormatException("\"user_incubator\" is missing"));
            dino = first;
        }
        catch (ReplyFormatException e)
        {
            Log.Warning("incubator: the hatch reply cannot be read: " + e.Message);
            LoadingViewManager.Required.PopNetworkErrorPopup();
            return;
        }
        StopCountdown();
        int grade = GamingInfo.Instance.GetDinoInfo(species).m_dinoGrade;
        // The dinos-obtained screen adds the dino, as every draw's does.
        GachaShop.ShowObtainedDinos((JsonObject)dino.DeepClone());
        // Applied before SetNormalState below, which reads the record to decide whether an egg is
        // still drawn.
        m_incubatorsManager?.SetUserIncubatorInfo(rows);
        var achievements = GamingInfo.Instance.achievementDataManager;
        achievements?.SendFinishIncubationDinoEgg();
        achievements?.SendFinishIncubationDinoEggWhenGetHighGradeDino(grade);
        SetNormalState();
        GoogleAnalyticsManager.tracking("hatch_" + grade.ToString(CultureInfo.InvariantCulture));
    }

    public void OnClickExpansionIncubatorButton()
    {
        // An opened slot sends no second unlock request.
        if (m_userIncubator == null || m_userIncubator.opened) return;
        MyWebClient.Required.UnlockIncubator(m_userIncubator.index, CallbackExpansionIncubator);
    }

    public void CallbackExpansionIncubator(JsonNode?[] datas)
    {
        var msg = datas.Length > 0 ? datas[0] as JsonObject : null;
        // TryApplyRows has already shown the error popup when it returns false, so the slot just
        // keeps its locked look. On success the record is open, and SetNormalState below can hide
        // the lock.
        if (m_incubatorsManager?.TryApplyRows(msg, "user_incubator") != true) return;
        // The price paid: the server's totals when it sends them.
        if (GamingInfo.HasInstance && msg != null)
        {
            var info = GamingInfo.Instance.c_MyInfo;
            // A total that is absent or not a whole number leaves the player's current amount in
            // place; the labels are refreshed either way.
            if (WebData.TryWholeNumber(msg["crystal"], out int gems)) info.gem = gems;
            if (WebData.TryWholeNumber(msg["gold"], out int gold)) info.gold = gold;
            Game.Lobby.UIPadManager.Instance?.SetGemLabel();
            Game.Lobby.UIPadManager.Instance?.SetGoldLabel();
        }
        SetNormalState();
        PanelManager.Required.AddPanel<IncubatorExpansionPopup>(PanelTag.IncubatorExpansionPopup, null!);
    }

    public void OnClickFinishIncubatingToGemstone()
    {
        // Finishing with gems is refused while acceleration runs, and the player gets a message
        // instead of the purchase popup.
        if (m_incubatorsManager?.acceleratingIncubate == true)
        {
            PanelManager.Required.AddPanel<Panel>(PanelTag.ConfirmMessagePopup,
                new PopupMessageInfo(Utils.Text("Popup_Message_270"), Utils.Text("Popup_Message_271"), null, null));
            return;
        }
        PanelManager.Required.AddPanel<AccelerateIncubationPopup>(PanelTag.AccelerateIncubationPopup, this);
    }

    protected override void OnDestroy()
    {
        // Ends the countdown with its slot, so it does not go on writing to labels of a destroyed
        // object.
        StopCountdown();
        base.OnDestroy();
    }
}

/// <summary>The announcement after an incubator has been opened; its texts are its template's.</summary>
public sealed class IncubatorExpansionPopup : Panel
{
    public void OnClickCloseButton() => ClosePanel();
    public override void InvokeBackKey() => OnClickCloseButton();
}
