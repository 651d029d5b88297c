/*
 * Lets the player raise a dino's reinforce step against the server and then animates the outcome.
 * The template class registers a builder per panel tag at startup; a builder creates the widgets
 * and stores them in the panel's fields, which SetPanelInfo then fills. In the reinforce panel a
 * click sends the request, and CallbackReinforce applies the reply to the shared DinoInfo and the
 * player's store, updates the other panels and opens the result panel with the dino after and
 * before the step. The result panel hides its parts and reveals them through a chain in which the
 * end of one motion starts the next.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Tweens;
using Engine.Widgets;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.LocalServices;
using Game.Lobby;
using Game.Network;

namespace Game.Growth;

/// <summary>
/// The reinforce panel (tag <see cref="PanelTag.DinoReinforcePanel"/>): the dino now and after its next reinforce
/// step (the step's level cap, power and aura), the step's two stones and gold, and the reinforce button. A reply
/// opens the result panel; at +3, +6 and +9 the panel closes itself.
/// </summary>
public sealed class DinoReinforcePanel : Panel
{
    /// <summary>
    /// CallbackReinforce stops refreshing at this step, because Refresh would ask for the price row
    /// of step 10.
    /// </summary>
    public const int MAX_REINFORCE_LEVEL = 9;

    /// <summary>
    /// Held by reference: CallbackReinforce writes the new level cap and step into this same
    /// object.
    /// </summary>
    public DinoInfo? m_dinoInfo;
    /// <summary>
    /// A separate DinoInfo kept one step ahead of m_dinoInfo, used for the power preview and the
    /// second display's aura.
    /// </summary>
    public DinoInfo? m_simulationDinoInfo;
    /// <summary>
    /// Null when the next step has no row; the button is then shown as unavailable and a click
    /// sends nothing.
    /// </summary>
    public NewDinoReinforcePriceInfo? m_dinoReinforceInfo;
    public DinoObject? m_currentDinoObject, m_nextDinoObject;
    /// <summary>
    /// False until a reply has been applied, so the aura refresh in Refresh is left out of the
    /// first fill.
    /// </summary>
    public bool isRefresh;
    /// <summary>How many times the next display's aura was refreshed.</summary>
    public int m_auraRefreshes;

    public UiLabel? m_dinoNameLabel, m_dinoLevelLabel, m_dinoLevelToUpgradeLabel, m_totalPowerLabel, m_totalPowerToUpgradeLabel;
    public UiButton? m_reinforceButton;
    public UiSprite? m_reinforceButtonSprite;
    public CommonDinoIconView? m_commonDinoIconView;
    /// <summary>
    /// Matched by index with the price row in Refresh: 0 and 1 are the stones, 2 is the gold.
    /// </summary>
    public readonly List<CommonItemIcon> m_commonItemIconArray = new();
    public SceneObject? m_gridTr;
    /// <summary>The two display holders under <see cref="m_gridTr"/>: now and after.</summary>
    public SceneObject? m_currentHolder, m_nextHolder;

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    /// <summary>
    /// Any info other than a DinoInfo leaves the panel unfilled. The simulation must exist before
    /// Refresh, which returns early without it, and before SetDinoSkin, which uses it unchecked.
    /// </summary>
    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        if (info is not DinoInfo dino) return;
        m_dinoInfo = dino;
        // The step is raised on a new DinoInfo so that the preview leaves the player's dino at its
        // real step; a dino at +2 is simulated at +3.
        m_simulationDinoInfo = new DinoInfo(dino) { nIntention = dino.nIntention + 1 };
        if (m_dinoNameLabel != null) m_dinoNameLabel.Text = dino.sName;
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, panelDepth + 1, false);
        Refresh();
        SetDinoSkin();
    }

    /// <summary>The row of the dino's next step (attribute 1 for attributes above 100); a missing row is logged.</summary>
    public static NewDinoReinforcePriceInfo? NextRow(DinoInfo dino)
    {
        // Returns null without a log line when there is no GamingInfo instance; the log is written
        // when the lookup throws for a missing key.
        try { return Store?.GetNewDinoReinforceInfo(dino.nAttribute, dino.m_dinoGrade, dino.nIntention + 1); }
        catch (KeyNotFoundException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "reinforce: no row for attribute {0}, grade {1}, step {2}", dino.nAttribute, dino.m_dinoGrade, dino.nIntention + 1));
            return null;
        }
    }

    /// <summary>
    /// Runs on the first fill and again after a reply. The price row is fetched first because the
    /// level cap preview, the cost icons and the button state are derived from it.
    /// </summary>
    public void Refresh()
    {
        var d = m_dinoInfo;
        if (d == null || m_simulationDinoInfo == null) return;
        m_dinoReinforceInfo = NextRow(d);
        m_commonDinoIconView?.Init(d);
        if (m_dinoLevelLabel != null) m_dinoLevelLabel.Text = Num(d.nLv) + " /[a1a1a1]" + Num(d.nMaxLv);
        // Without a row the preview repeats the present cap.
        if (m_dinoLevelToUpgradeLabel != null) m_dinoLevelToUpgradeLabel.Text = Num(d.nLv) + " /[00ff0c]" + Num(m_dinoReinforceInfo?.limitMaxLevel ?? d.nMaxLv);
        if (m_totalPowerLabel != null) m_totalPowerLabel.Text = d.GetBattlePoint().ToString("N0", CultureInfo.InvariantCulture);
        // After a reply the dino has moved on, so the simulation is set one step ahead again
        // before its battle point is read.
        m_simulationDinoInfo.nIntention = d.nIntention + 1;
        if (m_totalPowerToUpgradeLabel != null) m_totalPowerToUpgradeLabel.Text = m_simulationDinoInfo.GetBattlePoint().ToString("N0", CultureInfo.InvariantCulture);
        var row = m_dinoReinforceInfo;
        WebRewardInfo?[] costs = [row?.firstItemInfo, row?.secondItemInfo, row?.thirdItemInfo];
        for (int i = 0; i < m_commonItemIconArray.Count && i < costs.Length; i++)
        {
            var icon = m_commonItemIconArray[i];
            // A cost the row lacks hides its icon, and hidden icons are skipped by the shortage
            // checks here and in OnClickReinforceButton.
            icon.Owner.SetActive(costs[i] != null);
            if (costs[i] is { } cost) icon.Init(cost);
        }
        // The null test is needed by itself: without a row all icons are hidden, so the search
        // alone would find no shortage and the button would look usable.
        bool lack = row == null || m_commonItemIconArray.Any(i => i.Owner.ActiveSelf && i.CheckItemLackState());
        ButtonLook.Set(m_reinforceButton, m_reinforceButtonSprite, !lack, "btn_sky");
        // On the first fill the displays do not exist yet, as SetDinoSkin runs after Refresh.
        // Later the existing model is kept and its aura alone is brought to the new next step.
        if (isRefresh && m_nextDinoObject != null)
        {
            m_nextDinoObject.RefreshDinoReinforceEffect(m_simulationDinoInfo);
            m_auraRefreshes++;
        }
    }

    /// <summary>The two displays: the dino as it is, and with the next step's aura.</summary>
    private void SetDinoSkin()
    {
        var d = m_dinoInfo!;
        // Without a grid or a template no display is made; m_nextDinoObject stays null and Refresh
        // skips the aura.
        if (m_gridTr == null || GlobalDontDestroyData.GetPFDino(d.nIndex) is not { } template) return;
        m_currentDinoObject = Display(template, m_currentHolder ?? m_gridTr, d);
        m_nextDinoObject = Display(template, m_nextHolder ?? m_gridTr, m_simulationDinoInfo!);
        // The sky test and the index range 86 to 90 come first, so index 88 gives 100 even when
        // bSky is false; otherwise a sea dino gives 50 and the rest 0.
        float down = d.bSky || d.nIndex is >= 86 and <= 90 ? 100 : d.bSea ? 50 : 0;
        // Moving the grid lowers both displays together, since the holders are its children. The
        // shift is relative to the current position and adds up if it is run again.
        m_gridTr.LocalPosition -= new Vector3(0, down, 0);
    }

    /// <summary>
    /// Returns null when the model carries no DinoObject, though the model itself still appears.
    /// The search includes inactive children, and the sorting order is two above the panel's depth.
    /// </summary>
    private DinoObject? Display(Template template, SceneObject parent, DinoInfo dino)
    {
        var model = template.Instantiate(parent);
        model.LocalPosition = Vector3.Zero;
        model.LocalScale = new Vector3(2f, 2f, 1f);
        SkeletonBridge.SetSortingOrder(model, panelDepth + 2);
        SkeletonBridge.Find(model)?.SetAnimation(0, "idle", true);
        var display = model.GetComponentInChildren<DinoObject>(includeInactive: true);
        display?.SetDinoObject(dino, false);
        return display;
    }

    public void OnClickReinforceButton()
    {
        // Repeats the test behind the button's look, so a click during a shortage or without a
        // price row sends nothing. Stones and gold are left untouched until the reply arrives.
        if (m_dinoInfo == null || m_dinoReinforceInfo == null || m_commonItemIconArray.Any(i => i.Owner.ActiveSelf && i.CheckItemLackState())) return;
        MyWebClient.Required.NewDinoReinforce(m_dinoInfo.nUniqueIndex, m_dinoReinforceInfo.id, CallbackReinforce);
    }

    /// <summary>
    /// Holds the costs read from the reply until the whole reply has been parsed and they can be
    /// applied.
    /// </summary>
    private readonly record struct ReinforceCosts(int Stone1, int Stone1Count, int Stone2, int Stone2Count, int Gold);

    /// <summary>
    /// Works in two phases: read the reply into locals, then change the dino, the store and the
    /// panels. A reply without a JSON object as its first argument is ignored.
    /// </summary>
    public void CallbackReinforce(JsonNode?[] args)
    {
        if (args.Length == 0 || args[0] is not JsonObject msg || Store is not { } store || m_dinoInfo is not { } dino) return;
        (int MaxLevel, int Intention)? after = null;
        ReinforceCosts? costs = null;
        // Both sections are read before anything is changed, so an unreadable cost section cannot
        // leave the dino raised with its costs unpaid. An absent section stays null and its part
        // below is skipped.
        try
        {
            if (msg["user_dino"] is JsonObject u) after = (JsonValues.GetInt(u, "max_level"), JsonValues.GetInt(u, "intention"));
            if (msg["item_reward_request"] is JsonObject c)
                costs = new ReinforceCosts(JsonValues.GetInt(c, "stone1_item_index"), JsonValues.GetInt(c, "stone1_item_count"),
                    JsonValues.GetInt(c, "stone2_item_index"), JsonValues.GetInt(c, "stone2_item_count"), JsonValues.GetInt(c, "gold_price"));
        }
        catch (ReplyFormatException e)
        {
            Log.Warning("reinforce: the reply cannot be read: " + e.Message);
            LoadingViewManager.Required.PopNetworkErrorPopup();
            return;
        }

        // Must be taken before the dino is changed below; the result panel counts from these old
        // values.
        var before = new DinoInfo(dino);
        if (after is { } a)
        {
            dino.nMaxLv = a.MaxLevel;
            dino.nIntention = a.Intention;
            // Called after both the cap and the step hold their new values.
            dino.SetRealAbility();
            store.haveDinoLists[dino.nUniqueIndex] = dino;
        }
        if (costs is { } k)
        {
            // A stone the player does not hold is the shared default entry: only held entries are counted down.
            Spend(store, k.Stone1, k.Stone1Count);
            Spend(store, k.Stone2, k.Stone2Count);
            store.c_MyInfo.gold -= k.Gold;
        }
        var pm = PanelManager.Instance;
        // GetPanel can yield null, in which case that panel's update is skipped. The panel's own
        // Enum_WhereFrom is handed back to it, so its origin stays the same.
        if (pm?.GetPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo) is { } info) info.DinoInfoSet(dino, info.Enum_WhereFrom, true, false);
        pm?.GetPanel<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)?.UpdateList();
        pm?.GetPanel<Panel_MyInfo>(PanelTag.P_MyInfo)?.DeckListReflash();
        // The labels are set after the gold has been deducted above.
        UIPadManager.Instance?.SetGemLabel();
        UIPadManager.Instance?.SetGoldLabel();
        m_commonDinoIconView?.SetSpriteDinoReinforce();
        // Closing comes before the result panel is added, because OnClickCloseButton places the
        // goods pad one above the panel that is on top at that moment.
        if (dino.nIntention is 3 or 6 or 9) OnClickCloseButton();
        // The order matters: index 0 is the dino after the step, index 1 the snapshot from before.
        pm?.AddPanel<ReinforceResultPanel>(PanelTag.ReinforceResultPanel, new[] { dino, before });
        // Set before Refresh so that this call already updates the next display's aura.
        isRefresh = true;
        if (dino.nIntention < MAX_REINFORCE_LEVEL) Refresh();
        // Reported when the reply carried the dino, with the step the server returned; step 4 is
        // tracked as enhance_4.
        if (after is { } done)
        {
            store.achievementDataManager?.SendFinishReinforceDino(done.Intention);
            Analytics.Track("enhance_" + done.Intention.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// A count of 0 returns before the item is looked up. Comparing by reference keeps the count
    /// off the default entry, which is shared by items the player lacks.
    /// </summary>
    private static void Spend(GamingInfo store, int item, int count)
    {
        if (count == 0) return;
        var held = store.GetMyItemByIdx(item);
        if (!ReferenceEquals(held, store.DefaultItemInfo)) held.nHaveCnt -= count;
    }

    /// <summary>
    /// The panel is closed first so that the top depth read next belongs to what remains; without a
    /// PanelManager the pad gets depth 1.
    /// </summary>
    public void OnClickCloseButton()
    {
        ClosePanel();
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, (PanelManager.Instance?.GetTopPanelDepth() ?? 0) + 1, false);
    }

    /// <summary>
    /// The back key takes the same path as the close button, so the goods pad is restored here too.
    /// </summary>
    public override void InvokeBackKey()
    {
        base.InvokeBackKey();
        OnClickCloseButton();
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// The reinforce result (tag <see cref="PanelTag.ReinforceResultPanel"/>): the dino's icon with its reinforce badge
/// counting from the old level to the new, then the reinforce, level-cap and power lines, one motion after another.
/// </summary>
public sealed class ReinforceResultPanel : Panel
{
    /// <summary>
    /// Seconds for a scale motion and for the badge's count; the three lines count over 0.3 or 0.5
    /// seconds.
    /// </summary>
    public const float D = 0.15f;

    public DinoInfo? m_dinoInfo, m_dinoInfoBefore;
    public int m_beforeIntention, m_afterIntention;
    public CommonDinoIconView? m_commonDinoIconView;
    public SceneObject? m_reinforceIconTr;
    public UiLabel? m_reinforceLevelLabel;
    public SceneObject? m_releaseReinforceIconObj, m_lvObj, m_powerObj, m_closeButtonObj;
    public UiLabel? m_releaseReinforceLabel, m_dinoLevelLabel, m_dinoTotalPowerLabel;
    /// <summary>The steps of the chain that have started (1 to 11).</summary>
    public int m_chainStep;
    /// <summary>
    /// Tweens started by To and Count, collected so that closing can stop them; finished ones stay
    /// listed until then.
    /// </summary>
    private readonly List<Tween> m_running = new();

    /// <summary>
    /// Accepts exactly two DinoInfo entries, after then before; anything else leaves the panel as
    /// built. Everything is hidden, scaled up and given its old values before Chain starts.
    /// </summary>
    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        if (info is not DinoInfo[] { Length: 2 } pair) return;
        m_dinoInfo = pair[0];
        m_dinoInfoBefore = pair[1];
        m_commonDinoIconView?.Init(m_dinoInfo);
        // The badge sprite and its label belong to the icon view, so they are taken from it here
        // to be animated apart from the icon.
        m_reinforceIconTr = m_commonDinoIconView?.reinforceIconSprite?.Owner;
        m_reinforceLevelLabel = m_commonDinoIconView?.reinforceLevelLabel;
        m_beforeIntention = m_dinoInfoBefore.nIntention;
        m_afterIntention = m_dinoInfo.nIntention;
        var icon = m_commonDinoIconView?.Owner;

        // Hidden first because the chain's steps switch the parts on one by one; missing parts are
        // skipped.
        foreach (var o in new[] { icon, m_reinforceIconTr, m_reinforceLevelLabel?.Owner, m_releaseReinforceLabel?.Owner, m_dinoLevelLabel?.Owner,
                     m_dinoTotalPowerLabel?.Owner, m_releaseReinforceIconObj, m_lvObj, m_powerObj, m_closeButtonObj })
            o?.SetActive(false);
        // The badge and its number start at 6 times their size and shrink to 1; the other parts
        // start at 2, and the icon stops at 1.5.
        Scale(m_reinforceIconTr, 6);
        Scale(m_reinforceLevelLabel?.Owner, 6);
        foreach (var o in new[] { icon, m_releaseReinforceIconObj, m_lvObj, m_powerObj, m_releaseReinforceLabel?.Owner, m_dinoLevelLabel?.Owner,
                     m_dinoTotalPowerLabel?.Owner, m_closeButtonObj })
            Scale(o, 2);

        string a = Num(m_beforeIntention);
        // Both numbers start at the old step, as in +2 -> +2; the chain later counts the second
        // one up to the new step.
        SetText(m_releaseReinforceLabel, "+" + a + " -> [00ff05]+" + a);
        SetText(m_reinforceLevelLabel, "+" + a);
        SetText(m_dinoLevelLabel, string.Format(CultureInfo.InvariantCulture, "{0}/[00ff05]{1}", m_dinoInfoBefore.nLv, m_dinoInfoBefore.nMaxLv));
        SetText(m_dinoTotalPowerLabel, string.Format(CultureInfo.InvariantCulture, "{0:N0}", m_dinoInfoBefore.GetBattlePoint()));
        Chain();
    }

    /// <summary>
    /// Needs both DinoInfo fields set. Each entry receives the action that starts its successor and
    /// must pass it to exactly one motion; where two parts shrink together, the first gets null so
    /// that the chain advances once.
    /// </summary>
    private void Chain()
    {
        var d = m_dinoInfo!;
        var before = m_dinoInfoBefore!;
        var icon = m_commonDinoIconView?.Owner;
        int beforePower = before.GetBattlePoint(), afterPower = d.GetBattlePoint();
        var steps = new List<Action<Action>>
        {
            next => { AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0004, 0.3f); icon?.SetActive(true); To(icon, 1.5f, D, next); },
            next => { m_reinforceIconTr?.SetActive(true); To(m_reinforceIconTr, 1f, D, next); },
            next => { m_reinforceLevelLabel?.Owner.SetActive(true); Count(m_beforeIntention, m_afterIntention, D, v => SetText(m_reinforceLevelLabel, "+" + Num(v)), next); },
            next => To(m_reinforceLevelLabel?.Owner, 1f, D, next),
            next =>
            {
                if (icon != null && GlobalDontDestroyData.GetPFUIEffs((int)UIEffName.ui_0092) is { } effect) effect.Instantiate(icon).LocalPosition = Vector3.Zero;
                AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0064, 0.3f);
                m_releaseReinforceIconObj?.SetActive(true);
                m_releaseReinforceLabel?.Owner.SetActive(true);
                // The left number stays at the old step while the right one counts, so a step from
                // +2 to +3 ends as +2 -> +3.
                string a = Num(m_beforeIntention);
                Count(m_beforeIntention, m_afterIntention, 0.3f, b => SetText(m_releaseReinforceLabel, "+" + a + " -> [00ff05]+" + Num(b)), next);
            },
            next => { To(m_releaseReinforceLabel?.Owner, 1f, D, null); To(m_releaseReinforceIconObj, 1f, D, next); },
            next =>
            {
                AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0064, 0.3f);
                m_lvObj?.SetActive(true);
                m_dinoLevelLabel?.Owner.SetActive(true);
                // The level itself stays fixed; the number that counts is the cap, from the old
                // one to the new.
                Count(before.nMaxLv, d.nMaxLv, 0.5f, v => SetText(m_dinoLevelLabel, Num(d.nLv) + "/[00ff05]" + Num(v)), next);
            },
            next => { To(m_dinoLevelLabel?.Owner, 1f, D, null); To(m_lvObj, 1f, D, next); },
            next =>
            {
                m_powerObj?.SetActive(true);
                m_dinoTotalPowerLabel?.Owner.SetActive(true);
                AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0064, 0.3f);
                Count(beforePower, afterPower, 0.5f, v => SetText(m_dinoTotalPowerLabel, string.Format(CultureInfo.InvariantCulture, "{0:N0}", v)), next);
            },
            next => { To(m_dinoTotalPowerLabel?.Owner, 1f, D, null); To(m_powerObj, 1f, D, next); },
            next => { m_closeButtonObj?.SetActive(true); To(m_closeButtonObj, 1f, D, next); },
        };
        // Ends after the last step, or as soon as the panel's object is no longer alive, so a late
        // callback touches no destroyed widgets. The close button appears in step 11, but the back
        // key can close the panel earlier.
        void Run(int i)
        {
            if (i >= steps.Count || !Owner.IsAlive) return;
            m_chainStep = i + 1;
            steps[i](() => Run(i + 1));
        }
        Run(0);
    }

    /// <summary>
    /// A missing object goes straight to the next action, so an absent widget shortens the chain
    /// instead of stopping it.
    /// </summary>
    private void To(SceneObject? o, float scale, float seconds, Action? next)
    {
        if (o == null)
        {
            next?.Invoke();
            return;
        }
        m_running.Add(o.ScaleTo(new Vector3(scale, scale, 1f), seconds).OnComplete(next));
    }

    /// <summary>
    /// Shows the tweened value rounded to a whole number: from 2 to 3, 2.4 shows 2 and 2.6 shows 3.
    /// The exact target is shown once more at the end, before the next step starts.
    /// </summary>
    private void Count(int from, int to, float seconds, Action<int> show, Action next) =>
        m_running.Add(Tweens.Value(from, to, seconds, v => show((int)MathF.Round(v)), Owner).OnComplete(() =>
        {
            show(to);
            next();
        }));

    private static void Scale(SceneObject? o, float s)
    {
        if (o != null) o.LocalScale = new Vector3(s, s, 1f);
    }

    private static void SetText(UiLabel? l, string text)
    {
        if (l != null) l.Text = text;
    }

    public void OnClickCloseButton()
    {
        // Running motions are stopped before the panel closes, which may happen in the middle of
        // the chain.
        foreach (var t in m_running) t.Kill();
        m_running.Clear();
        ClosePanel();
    }

    public override void InvokeBackKey()
    {
        base.InvokeBackKey();
        OnClickCloseButton();
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The reinforce and result templates (1280x720).</summary>
internal static class DinoReinforceTemplate
{
    /// <summary>
    /// Ties each panel tag to the builder that creates its widgets, so this must run before either
    /// panel is opened.
    /// </summary>
    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.DinoReinforcePanel, BuildPanel);
        PanelManager.RegisterTemplate(w, PanelTag.ReinforceResultPanel, BuildResult);
    }

    private static void BuildPanel(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        // The component is added before the widgets because the buttons bind its methods and the
        // fields are filled as the widgets are made.
        var p = root.AddComponent<DinoReinforcePanel>();
        var win = ShellUi.Window(root, 1000, 600, 1, out var title, new Vector2(0, -28));
        title.Text = Utils.Text("DinoInfo_Reinforce");
        var ui = ShellUi.UiAtlas(root.World);
        ShellUi.CloseButton(win, "Close", new Vector2(455, 265), 8, p.OnClickCloseButton);
        p.m_dinoNameLabel = ShellUi.Label(win, "Name", "", 26, 400, new Vector2(0, 225), 6);

        // Now and after: the two displays over a stage, an arrow between.
        var stage = Ui.AddSprite(win, "Stage", ui, "ui_panel", 900, 230, 3, UiSpriteType.Sliced, new Vector2(0, 90));
        // Both holders hang under this grid, 220 to either side of its centre, so SetDinoSkin can
        // lower the pair by moving one object.
        var grid = Ui.AddChild(stage.Owner, "Displays", new Vector2(0, -90));
        p.m_gridTr = grid;
        p.m_currentHolder = Ui.AddChild(grid, "Now", new Vector2(-220, 0));
        p.m_nextHolder = Ui.AddChild(grid, "After", new Vector2(220, 0));
        ShellUi.Label(stage.Owner, "Arrow", ">>", 44, 90, new Vector2(0, 0), 6, ShellUi.Yellow);

        p.m_commonDinoIconView = IconTemplates.DinoIcon(win, "Dino", new Vector2(-380, -110), 110, 6);
        ShellUi.Label(win, "LevelCaption", Utils.Text("Level"), 20, 110, new Vector2(-240, -80), 6);
        p.m_dinoLevelLabel = ShellUi.Label(win, "Level", "", 24, 110, new Vector2(-130, -80), 6);
        ShellUi.Label(win, "LevelArrow", ">", 24, 30, new Vector2(-65, -80), 6);
        p.m_dinoLevelToUpgradeLabel = ShellUi.Label(win, "LevelTo", "", 24, 110, new Vector2(0, -80), 6);
        ShellUi.Label(win, "PowerCaption", Utils.Text("Deck_Power"), 20, 110, new Vector2(-240, -140), 6);
        p.m_totalPowerLabel = ShellUi.Label(win, "Power", "", 24, 110, new Vector2(-130, -140), 6);
        ShellUi.Label(win, "PowerArrow", ">", 24, 30, new Vector2(-65, -140), 6);
        p.m_totalPowerToUpgradeLabel = ShellUi.Label(win, "PowerTo", "", 24, 110, new Vector2(0, -140), 6, new Color(0.18f, 0.55f, 0.18f, 1f));

        // The three costs, their count bars (wider than the icons) apart from each other.
        for (int i = 0; i < 3; i++)
            p.m_commonItemIconArray.Add(IconTemplates.ItemNeedIcon(win, "Cost" + i, new Vector2(130 + i * 130, -100), 90, 6));
        // Index 2 is the icon that Refresh fills from thirdItemInfo, the gold cost.
        p.m_commonItemIconArray[2].m_materialType = MaterialType.Gold;

        // Starts with the disabled sprite; Refresh sets the real look once the costs are known.
        var button = Ui.AddButton(win, "Reinforce", ui, "btn_disable", Utils.Text("DinoInfo_Reinforce"), 260, 66, 6, new Vector2(0, -245), p.OnClickReinforceButton, 28);
        p.m_reinforceButton = button;
        p.m_reinforceButtonSprite = button.Owner.GetComponent<UiSprite>();
    }

    private static void BuildResult(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        var dim = ShellUi.DimBackground(root);
        dim.Color = new Color(0.05f, 0.04f, 0.08f, 0.85f);
        var p = root.AddComponent<ReinforceResultPanel>();
        var ui = ShellUi.UiAtlas(root.World);
        // A window of its own: the dino's panel below (its radar, its buttons) stays covered while the result shows.
        var win = ShellUi.Window(root, 620, 640, 1, out var title);
        title.Text = Utils.Text("Reinforce_Success");
        // the icon grows to 1.5 times its size: it and the in-deck tag under it then end above the first line
        p.m_commonDinoIconView = IconTemplates.DinoIcon(root, "Dino", new Vector2(0, 165), 100, 6);

        // The value label is a child of the root, not of the bar, so that the chain can scale the
        // bar and the value separately without one multiplying the other.
        SceneObject Line(string name, string caption, float y, out UiLabel value)
        {
            var bg = Ui.AddSprite(root, name, ui, "ui_panel_dark", 460, 54, 4, UiSpriteType.Sliced, new Vector2(0, y));
            ShellUi.Label(bg.Owner, "Caption", caption, 22, 160, new Vector2(-130, 0), 5, Color.White);
            value = ShellUi.Label(root, name + "Value", "", 26, 240, new Vector2(80, y), 6, Color.White);
            return bg.Owner;
        }
        // The lines sit 65 apart, at 20, -45 and -110, which leaves a gap of 11 between bars 54
        // high.
        p.m_releaseReinforceIconObj = Line("ReinforceLine", Utils.Text("DinoInfo_Reinforce"), 20, out var reinforce);
        p.m_releaseReinforceLabel = reinforce;
        p.m_lvObj = Line("LevelLine", Utils.Text("Reinforce_MaxLevel"), -45, out var level);
        p.m_dinoLevelLabel = level;
        p.m_powerObj = Line("PowerLine", Utils.Text("Deck_Power"), -110, out var power);
        p.m_dinoTotalPowerLabel = power;
        // in the strip under the window's well
        var close = Ui.AddButton(win, "Close", ui, ShellUi.ConfirmSprite, Utils.Text("Confirm"), 220, 64, 6, new Vector2(0, -640 / 2 + 55), p.OnClickCloseButton, 26);
        // Kept so that SetPanelInfo can hide the button until the chain's last step shows it.
        p.m_closeButtonObj = close.Owner;
    }
}
