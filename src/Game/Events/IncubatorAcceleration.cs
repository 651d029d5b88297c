/*
 * Speeds up incubation in two ways: by paying gems for one egg, or by watching an ad that
 * accelerates the incubators for a while. AccelerateIncubationPopup refreshes the time and price
 * each second on top of GemstoneUsePopup, sends the request and applies the reply.
 * IncubatorsAccelerateButton goes from the ad to the server request, stores the reply, and then
 * switches between its normal, starting and accelerating looks. The panel's and the lobby's button
 * are separate instances reading the same manager and ad unit, so a success on the panel also
 * starts the lobby's transition. Times come from IncubatorsManager.Clock.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Lobby;
using Game.LocalServices;
using Game.Network;
using Game.Shop;

namespace Game.Events;

/// <summary>The base of the gem-spending confirmations: a price, a yes that is enabled only when the gems suffice, and a no.</summary>
public class GemstoneUsePopup : Panel
{
    public UiLabel? popupTitle, gemstonePriceLabel, gemstoneUseLabel, buttonYesText, buttonNoText;
    public UiButton? buttonYes;

    public override void OnAwake()
    {
        base.OnAwake();
        SetText();
    }

    /// <summary>
    /// Labels that are not attached are skipped, so a popup may leave out any of them.
    /// </summary>
    public void SetText()
    {
        if (buttonYesText != null) buttonYesText.Text = Utils.Text("Common_Yes");
        if (buttonNoText != null) buttonNoText.Text = Utils.Text("Common_No");
        if (gemstoneUseLabel != null) gemstoneUseLabel.Text = Utils.Text("AccelerateIncubation_Desc");
    }

    public override void SetPanelInfo(object info) => base.SetPanelInfo(info);

    /// <summary>
    /// Changes the shown text alone; the overload with a number also decides whether yes can be
    /// pressed.
    /// </summary>
    public void SetGemstonePrice(string text)
    {
        if (gemstonePriceLabel != null) gemstonePriceLabel.Text = text;
    }

    public void SetGemstonePrice(int price)
    {
        SetGemstonePrice(price.ToString(CultureInfo.InvariantCulture));
        ButtonControl(price);
    }

    /// <summary>
    /// Without a GamingInfo the player counts as having 0 gems, so a positive price disables yes.
    /// Gems equal to the price are enough.
    /// </summary>
    public virtual void ButtonControl(int price)
    {
        if (buttonYes == null) return;
        int gems = GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.gem : 0;
        if (gems >= price)
        {
            // The price is refreshed every second, so a button that is already enabled and at rest
            // is left untouched.
            if (buttonYes.IsEnabled && buttonYes.State == UiButtonState.Normal) return;
            buttonYes.IsEnabled = true;
        }
        else buttonYes.IsEnabled = false;
    }

    public virtual void OnClickYesButton() { }

    public virtual void OnClickNoButton() => ClosePanel();
}

/// <summary>Finishing one incubation with gems: the remaining time, its price counting down, yes and no.</summary>
public sealed class AccelerateIncubationPopup : GemstoneUsePopup
{
    public const int EXCHANGE_SEC = IncubatorTime.EXCHANGE_SEC;

    public UiLabel? remainTimeTitle, incubatingRemainTime;
    public UiSprite? eggSprite;
    public UserIncubator? m_userIncubator;
    public IncubatorSlot? m_incubatorSlot;
    public TimeSpan m_remainTimeSpan;
    /// <summary>
    /// Kept so that closing the popup can stop the countdown.
    /// </summary>
    private Routine? _priceRoutine;

    /// <summary>The price last shown.</summary>
    public int Price { get; private set; }

    public override void OnAwake() => base.OnAwake();

    /// <summary>
    /// Expects an IncubatorSlot. Any other object, or a slot without an incubator, ends here: no
    /// countdown starts, and the yes and item-info buttons do nothing because m_userIncubator is
    /// null.
    /// </summary>
    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        if (remainTimeTitle != null) remainTimeTitle.Text = Utils.Text("Common_RemainTime");
        m_incubatorSlot = info as IncubatorSlot;
        m_userIncubator = m_incubatorSlot?.userIncubator;
        if (m_userIncubator == null) return;
        if (eggSprite != null) eggSprite.SpriteName = "Item_" + m_userIncubator.incubatingItemIndex.ToString(CultureInfo.InvariantCulture);
        _priceRoutine = StartRoutine(PriceRoutine());
    }

    /// <summary>
    /// The remaining time and its price, once a second, both from the server clock the server charges by: a clock of
    /// the popup's own, advanced a second per step, runs ahead of it wherever the game's seconds are shorter than
    /// the server's, and would show 1 gem where 2 are charged.
    /// </summary>
    private IEnumerator PriceRoutine()
    {
        if (m_userIncubator == null) yield break;
        while (true)
        {
            // Computed afresh from the end time in each round, so delays between rounds do not add
            // up.
            m_remainTimeSpan = m_userIncubator.shortenIncubateEndTime - IncubatorsManager.Clock();
            if (incubatingRemainTime != null) incubatingRemainTime.Text = IncubatorTime.RemainText(m_remainTimeSpan);
            UpdatePriceInfo();
            // Tested after drawing, so the round that finds the time passed still updates the text
            // and price before the countdown ends.
            if (m_remainTimeSpan < TimeSpan.Zero) yield break;
            yield return YieldHelper.waitForSeconds(1000);
        }
    }

    /// <summary>
    /// Depends on m_remainTimeSpan being set first. The number overload of SetGemstonePrice also
    /// updates the yes button, so a falling price can enable it while the popup is open.
    /// </summary>
    public void UpdatePriceInfo()
    {
        Price = IncubatorTime.Price(m_remainTimeSpan);
        SetGemstonePrice(Price);
        if (buttonYes != null && GamingInfo.HasInstance && GamingInfo.Instance.c_MyInfo.gem < Price) buttonYes.IsEnabled = false;
    }

    /// <summary>
    /// Sends the incubator's index and no price. The gem total is not touched here; it changes when
    /// the reply brings the new one.
    /// </summary>
    public override void OnClickYesButton()
    {
        if (m_userIncubator == null) return;
        MyWebClient.Required.FinishIncubatingToGemstone(m_userIncubator.index, CallbackSuccessAccelerateIncubation);
    }

    /// <summary>
    /// 200: the gems become "msg" and the dino is taken out; 402: closes; 403: the not-enough popup. Any other code
    /// goes to the common error check (a lost session must not stay silent).
    /// </summary>
    public void CallbackSuccessAccelerateIncubation(JsonNode?[] datas)
    {
        if (datas.Length == 0 || datas[0] is not JsonObject envelope) { LoadingViewManager.Required.PopNetworkErrorPopup(); return; }
        // An unreadable code becomes -1 and so takes the default branch to the common error check.
        int code = WebData.TryWholeNumber(envelope["code"], out int v) ? v : -1;
        switch (code)
        {
            case 200:
                int? gems = WebData.TryWholeNumber(envelope["msg"], out int n) ? n : null;
                // A 200 without a whole-number total leaves the gems unchanged and the popup open,
                // and reports a network error.
                if (gems is not { } total) { LoadingViewManager.Required.PopNetworkErrorPopup(); return; }
                // The new total is stored before SetGemLabel is called, so the label is refreshed
                // after the value has changed.
                if (GamingInfo.HasInstance) GamingInfo.Instance.c_MyInfo.gem = total;
                m_incubatorSlot?.OnClickReceiveDinoButton();
                UIPadManager.Instance?.SetGemLabel();
                ClosePanel();
                GoogleAnalyticsManager.tracking("gem_accel_hatch");
                break;
            case 402:
                CallbackAlreadyCompleteIncubation();
                break;
            // The popup stays open here, unlike after 200 and 402.
            case 403:
                PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_94"), Utils.Text("Popup_Message_95"));
                break;
            default:
                MyWebClient.Required.ExceptionCheck(envelope, "");
                break;
        }
    }

    public void CallbackAlreadyCompleteIncubation() => ClosePanel();

    public void OnClickItemInfoButton()
    {
        if (m_userIncubator == null || !GamingInfo.HasInstance) return;
        PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(GamingInfo.Instance.GetItemInfo(m_userIncubator.incubatingItemIndex), true, false, false);
    }

    public override void OnClickNoButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickNoButton();

    /// <summary>
    /// Stops the routine before the base cleanup, so it cannot go on writing to the labels of a
    /// closed popup.
    /// </summary>
    public override void OnDestroied()
    {
        StopRoutine(_priceRoutine);
        base.OnDestroied();
    }
}

/// <summary>
/// The ad acceleration button, once on the incubators panel and once in the lobby: it shows the speed factor, the
/// uses left, the window's countdown while acceleration runs and the time to the day's reset once the uses run out.
/// </summary>
public sealed class IncubatorsAccelerateButton : Behaviour
{
    public IncubatorsPanel? m_parentPanel;
    public AdUnit? m_adUnit;
    public UiPanel? m_panel;
    public int m_accelerateMultipleValue = 1;
    public SceneObject? buttonObject, animationObject, lobbyAcceleratingContents;
    public SkeletonAnimation? accelerateAnimation;
    public UiPanel? mutipleValueContentsPanel;
    public UiLabel? multipleVaueText, multipleRemainTimeText, m_AccelCountText, m_DisableText;
    public UiSprite? multipleRemainTimeBack;
    public SceneObject? m_Able, m_Disable;
    public SceneObject? lobbyAccelerateEffect;
    public string m_initializeMessage = "";
    /// <summary>
    /// A non-null _window also means that a countdown is remembered, which DrawAcceleratingState
    /// uses to avoid starting a second one. _reset holds the wait for the day's reset.
    /// </summary>
    private Routine? _window, _reset;

    /// <summary>True for the lobby's button (no parent panel).</summary>
    public bool IsLobby { get; set; }

    /// <summary>The animation last set, and how often the burst sound played (tests).</summary>
    public string? LastAnimation { get; private set; }
    public int BurstSounds { get; private set; }
    public bool WindowRoutineRemembered => _window != null;

    /// <summary>
    /// Returns a delegate, so Clock() reads the current time at each call.
    /// </summary>
    private static Func<DateTime> Clock => IncubatorsManager.Clock;
    private static IncubatorsManager? Manager => GamingInfo.HasInstance ? GamingInfo.Instance.m_incubatorsManager : null;

    /// <summary>Makes the lobby's button under <paramref name="parent"/> (the lobby screen's own, and tests).</summary>
    public static IncubatorsAccelerateButton CreateLobbyButton(SceneObject parent, Vector2 at) =>
        IncubatorTemplates.BuildLobbyButton(parent, ShellUi.UiAtlas(parent.World), at);

    /// <summary>
    /// Layers the button over its panel: at panel depth 10, the button's own panel gets 11, and the
    /// animation and the factor's panel get 12. It then draws the state through the overload
    /// without parameters.
    /// </summary>
    public void SetIncubatorsAccelerateButton(IncubatorsPanel parentPanel)
    {
        m_parentPanel = parentPanel;
        IsLobby = false;
        int d = parentPanel.panelDepth;
        var panel = m_panel ??= Owner.GetComponent<UiPanel>();
        if (panel != null) { panel.Depth = d + 1; panel.SortingOrder = d + 1; }
        if (accelerateAnimation != null) accelerateAnimation.SortingOrder = d + 2;
        if (mutipleValueContentsPanel != null) { mutipleValueContentsPanel.Depth = d + 2; mutipleValueContentsPanel.SortingOrder = d + 2; }
        m_accelerateMultipleValue = IncubatorsManager.accelerateMultipleValue;
        SetIncubatorsAccelerateButton();
        SetMultipleValueText();
    }

    /// <summary>
    /// Fetches the ad unit first, because the drawing and the count below read it. An end time
    /// equal to the clock still counts as accelerating. Without a unit, the normal look is drawn
    /// and no count is checked.
    /// </summary>
    public void SetIncubatorsAccelerateButton()
    {
        m_adUnit = Manager?.incubatorsAccelAdUnit;
        if (m_adUnit == null || m_adUnit.relieveShowAdTime < Clock()) DrawNormalState(0);
        else DrawAcceleratingState(0);
        CheckAccelerateCount();
    }

    public void SetMultipleValueText()
    {
        if (multipleVaueText != null) multipleVaueText.Text = "x" + m_accelerateMultipleValue.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Begins the chain: the ad calls ShownAccelerateIncubate, which asks the server, whose reply
    /// goes to CallbackAccelerateIncubatingToRewardedAd. Nothing in the display changes before that
    /// reply.
    /// </summary>
    public void OnClickIncubatorsAccelerate() => ADManager.Instance?.ShowAds(IncubatorsManager.accelerateAdsIndex, ShownAccelerateIncubate);

    public void ShownAccelerateIncubate() =>
        MyWebClient.Required.AccelerateIncubatingToRewardedAd(IncubatorsManager.accelerateAdsIndex, CallbackAccelerateIncubatingToRewardedAd);

    /// <summary>The server accepted the acceleration: the watch row and the new end times, then the transitions.</summary>
    public void CallbackAccelerateIncubatingToRewardedAd(JsonNode?[] datas)
    {
        AdWatchRow watch;
        List<UserIncubator.StateRow> rows;
        // Both parts are parsed before anything is stored, so a reply with one bad half changes
        // neither the ad unit nor the incubators.
        try
        {
            if (datas.Length == 0 || datas[0] is not JsonObject msg) throw new ReplyFormatException("the reply is not an object");
            watch = AdWatchRow.Parse(msg["user_googlead_reset_info"] ?? throw new ReplyFormatException("\"user_googlead_reset_info\" is missing"));
            rows = UserIncubator.StateRow.ReadAll(msg["user_incubator"] ?? throw new ReplyFormatException("\"user_incubator\" is missing"));
        }
        catch (ReplyFormatException e)
        {
            Log.Warning("incubator acceleration: the reply cannot be read: " + e.Message);
            LoadingViewManager.Required.PopNetworkErrorPopup();
            return;
        }
        // The watch row and incubator rows are stored before the drawing starts, because the
        // countdown takes its end time from the ad unit and its stop signal from the manager.
        ADManager.Instance?.SetUserAdUnitInfos(watch);
        Manager?.SetUserIncubatorInfo(rows);
        DrawAccelerateStart(1);
        SetRemainCount();
        // The pattern does not match a null unit, so no reset wait starts without one.
        if (m_adUnit is { remainCount: <= 0 }) StartReset();
        m_parentPanel?.TransformAcceleratingIncubateState();
        var lobby = WorldMain.Instance?.incubatorsAccelerateButton;
        // When this button is the lobby's own, it has already been started above; the comparison
        // prevents a second start. An inactive lobby button is skipped.
        if (lobby != null && lobby != this && lobby.Owner.ActiveInHierarchy) lobby.DrawAccelerateStart(0);
        GoogleAnalyticsManager.tracking("ad_1");
        GoogleAnalyticsManager.tracking("ad_accel_hatch");
    }

    // ------------------------------------------------------------ looks

    private void Animate(string name, bool loop, float mix)
    {
        LastAnimation = name;
        if (accelerateAnimation?.SetAnimation(name, loop) is { } entry) entry.MixDuration = mix;
    }

    /// <summary>
    /// A missing ad unit counts as having uses left, so the button stays visible.
    /// </summary>
    private bool ViewsLeft => m_adUnit == null || m_adUnit.remainCount > 0;

    /// <summary>
    /// The value t is the animation's blend time. In the lobby, a button without uses disappears
    /// altogether; on the panel, the disabled view replaces it.
    /// </summary>
    public void DrawNormalState(float t)
    {
        // The remembered window countdown is forgotten, not stopped: a running one ends by itself.
        _window = null;
        if (IsLobby)
        {
            bool left = ViewsLeft;
            animationObject?.SetActive(left);
            buttonObject?.SetActive(left);
            lobbyAcceleratingContents?.SetActive(false);
            if (left) Animate("idle_1", true, t);
            return;
        }
        buttonObject?.SetActive(ViewsLeft);
        m_Disable?.SetActive(!ViewsLeft);
        if (multipleRemainTimeText != null) multipleRemainTimeText.Text = Utils.Text("AccelerateIncubation_Title");
        if (multipleRemainTimeBack != null) multipleRemainTimeBack.SpriteName = "img_frm_0187";
        Animate("idle_2", true, t);
        m_parentPanel?.DeactiveAccelerateEffect();
    }

    /// <summary>
    /// Reached at load when a window is already open, or from After once the starting animation has
    /// had its time. In the second case the countdown is already running, and the null check keeps
    /// it.
    /// </summary>
    public void DrawAcceleratingState(float t)
    {
        if (IsLobby)
        {
            animationObject?.SetActive(false);
            lobbyAcceleratingContents?.SetActive(true);
            if (_window == null) _window = StartRoutine(WindowCountdown());
            return;
        }
        if (_window == null) _window = StartRoutine(WindowCountdown());
        if (multipleRemainTimeBack != null) multipleRemainTimeBack.SpriteName = "img_frm_0188";
        Animate("speedup_2", true, t);
        buttonObject?.SetActive(false);
    }

    /// <summary>
    /// Any earlier countdown measured the old end time, so it is stopped and a new one started. The
    /// value t is the delay before the accelerating look and applies on the panel; the lobby waits
    /// 2.8 seconds whatever t is.
    /// </summary>
    public void DrawAccelerateStart(float t)
    {
        StopRoutine(_window);
        _window = StartRoutine(WindowCountdown());
        buttonObject?.SetActive(false);
        if (IsLobby)
        {
            Animate("disappear_1", false, 0);
            StartRoutine(After(2.8f));
        }
        else
        {
            Animate("speedupstart_2", false, 0);
            StartRoutine(After(t));
        }
    }

    /// <summary>
    /// Takes seconds while the wait takes milliseconds, so 2.8 becomes 2800. The accelerating look
    /// is drawn before the burst effect and its sound.
    /// </summary>
    private IEnumerator After(float seconds)
    {
        yield return YieldHelper.waitForSeconds((int)(seconds * 1000));
        DrawAcceleratingState(0);
        DrawAccelerateEffect();
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0005, 0.3f);
        BurstSounds++;
    }

    public void UpdateAcceleratingState() => DrawAccelerateStart(0);

    /// <summary>
    /// The first call creates the effect and remembers it; later calls show the same object again.
    /// A missing template means no effect and no error.
    /// </summary>
    public void DrawAccelerateEffect()
    {
        if (lobbyAccelerateEffect != null) { lobbyAccelerateEffect.SetActive(true); lobbyAccelerateEffect.GetComponent<EffectController>()?.ActiveDeactivateChecker(); return; }
        var template = GlobalDontDestroyData.GetPFUIEffs((int)UIEffName.ui_0096);
        if (template == null) return;
        var effect = template.Instantiate(Owner);
        effect.LocalPosition = Vector3.Zero;
        effect.LocalScale = new Vector3(117.3975f);
        var controller = effect.GetComponent<EffectController>() ?? effect.AddComponent<EffectController>();
        // Placed two above the button's panel, so a panel depth of 11 gives 13; without a panel it
        // is 2.
        controller.SetEffectAbove((m_panel?.Depth ?? 0) + 2);
        controller.ActiveDeactivateChecker();
        lobbyAccelerateEffect = effect;
    }

    // ------------------------------------------------------------ uses left and the day's reset

    public void CheckAccelerateCount()
    {
        if (m_adUnit == null) return;
        if (m_adUnit.remainCount > 0) { SetRemainCount(); return; }
        MyWebClient.Required.GetUserAdsResetInfo(CallbackCheckAdsRemainCount);
    }

    public void CallbackCheckAdsRemainCount(JsonNode?[] datas)
    {
        List<AdWatchRow> rows;
        try
        {
            if (datas.Length == 0 || datas[0] is not JsonObject msg) throw new ReplyFormatException("the reply is not an object");
            // The rows may come under either of two keys; the first one wins if both are present.
            rows = AdWatchRow.ParseList(msg["user_googlead_reset_info"] ?? msg["ad_reset_info"]);
        }
        catch (ReplyFormatException e)
        {
            Log.Warning("incubator acceleration: the watch rows cannot be read: " + e.Message);
            LoadingViewManager.Required.PopNetworkErrorPopup();
            return;
        }
        ADManager.Instance?.SetUserAdUnitInfos(rows);
        SetRemainCount();
        if (m_adUnit is { remainCount: <= 0 }) StartReset();
    }

    /// <summary>
    /// The lobby's button shows no count. At zero the label keeps its last number, but the m_Able
    /// group is switched off.
    /// </summary>
    public void SetRemainCount()
    {
        if (IsLobby || m_adUnit == null) return;
        bool left = m_adUnit.remainCount > 0;
        m_Able?.SetActive(left);
        if (left && m_AccelCountText != null) m_AccelCountText.Text = m_adUnit.remainCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Stopping the earlier wait first keeps one reset routine per button.
    /// </summary>
    private void StartReset()
    {
        StopRoutine(_reset);
        _reset = StartRoutine(DayReset());
    }

    /// <summary>The reset time: the server clock's midnight, plus one day, plus 20 seconds.</summary>
    public static DateTime ResetTime(DateTime now) => now.Date.AddDays(1).AddSeconds(20);

    private IEnumerator DayReset()
    {
        // Fixed once before the loop. Computed anew in each round, the target would jump a day
        // ahead at midnight and never be reached. A start at 23:59:50 waits 30 seconds, until
        // 00:00:20.
        DateTime reset = ResetTime(Clock());
        while (true)
        {
            DateTime now = Clock();
            if (now >= reset)
            {
                // The count is refilled first, because SetRemainCount and DrawNormalState both
                // read it to decide what to show.
                m_adUnit?.InitializeRemainCount();
                SetRemainCount();
                DrawNormalState(0);
                _reset = null;
                yield break;
            }
            if (!IsLobby && m_DisableText != null)
            {
                TimeSpan left = reset - now;
                // Total hours are used because the wait can exceed a day: at exactly midnight 24
                // hours and 20 seconds remain, which reads 24:00:20, while the Hours part would
                // give 00.
                string text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);
                m_DisableText.Text = Utils.Text("Init_After_Index_Time").Replace("{0}", text, StringComparison.Ordinal);
            }
            // Two rounds a second keep the shown seconds close to the clock.
            yield return YieldHelper.waitForSeconds(500);
        }
    }

    /// <summary>
    /// Measures the time left once at the start and then takes off the clock time that passes.
    /// Without an ad unit it starts at zero.
    /// </summary>
    private IEnumerator WindowCountdown()
    {
        var unit = m_adUnit ?? Manager?.incubatorsAccelAdUnit;
        TimeSpan left = (unit?.relieveShowAdTime ?? Clock()) - Clock();
        while (true)
        {
            SetRemainAcceleratingTime(left);
            // The manager's flag ends the window, not the time left. If the flag outlasts the
            // time, the text stays at zero; a missing manager also ends the routine.
            if (Manager?.acceleratingIncubate != true)
            {
                DrawNormalState(0.3f);
                yield break;
            }
            // Noted before the wait so that the real duration is subtracted: a wait that takes 1.2
            // seconds removes 1.2, not 1.
            DateTime noted = Clock();
            yield return YieldHelper.waitForSeconds(1000);
            left -= Clock() - noted;
        }
    }

    /// <summary>The window's time left; an hour or more reads in hours and minutes, as the slots do.</summary>
    public void SetRemainAcceleratingTime(TimeSpan remaining)
    {
        // Negative time is raised to zero, as the countdown can pass zero while the manager still
        // reports acceleration.
        if (multipleRemainTimeText != null) multipleRemainTimeText.Text = IncubatorTime.RemainText(remaining < TimeSpan.Zero ? TimeSpan.Zero : remaining);
    }

    /// <summary>
    /// Both waits change this button's widgets, so they are stopped before the base class finishes
    /// destroying it.
    /// </summary>
    protected override void OnDestroy()
    {
        StopRoutine(_window);
        StopRoutine(_reset);
        base.OnDestroy();
    }
}
