/*
 * Runs a popup in which food is traded for dino experience, and builds the scene objects it is
 * made of. The slider and the count buttons lead to Select, which stores the count and redraws the
 * preview through RefreshData. The use button sends the count to the server, and the dino and the
 * food stock change when CallbackDinoFoodUse gets the reply. That callback then redraws the popup,
 * updates other panels and reports to the tutorial and achievements. SetPanelInfo has to supply
 * the dino first, since the other methods do little or nothing without one. The template class
 * registers a builder at startup that creates the widgets, stores them in the popup's fields and
 * connects the handlers.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.LocalServices;
using Game.Network;
using Game.Tutorial;
using static Game.Framework.ShellUi;

namespace Game.Growth;

/// <summary>
/// Feeds one dino with dino food (item 5002, one experience a piece): the player picks a count, sees the level
/// and power it would reach, and one request applies it. The popup stays open after a feed.
/// </summary>
public sealed class DinoLevelUpPopup : Panel
{
    public const int FoodItem = 5002;
    /// <summary>
    /// LvUpSuccess compares this with the running tutorial's condition number, and TellTutorial
    /// sends the same number back.
    /// </summary>
    public const int TutorialCondition = 52;

    /// <summary>
    /// The dino being fed. It is the object passed to SetPanelInfo, and the reply changes its level
    /// and experience in place.
    /// </summary>
    public DinoInfo? m_dinoInfo;
    /// <summary>
    /// A copy of the dino whose level is set to the preview level, so that its battle points can be
    /// shown without touching the real dino.
    /// </summary>
    public DinoInfo? m_virtualDinoInfo;
    /// <summary>
    /// Experience rows for the dino's current level, the level after it and its maximum level. Each
    /// is null when the table has no such row; the next row is also null when the popup opens on a
    /// dino at its maximum.
    /// </summary>
    public NewDinoExpInfo? m_dinoLevelInfo, m_nextDinoLevelInfo, m_maxLevelDinoInfo;
    public ItemInfo m_userDinoFoodItemInfo = new();
    /// <summary>
    /// In order: food left after the selection, food selected, the preview level as it was before
    /// the latest selection, and the experience gained inside the current level.
    /// </summary>
    public int m_userItemCount, m_selectItemCount, m_tempVirtualDinoLv, m_curUserExpValue;
    /// <summary>
    /// True while RefreshData runs, so that a slider change arriving then is not taken for player
    /// input.
    /// </summary>
    public bool m_isClick;

    public UiLabel? m_dinoNameLabel, m_dinoLevelLabel, m_dinoLevelToUpgradeLabel, m_totalPowerLabel, m_totalPowerToUpgradeLabel,
        m_selectCountLabel, m_userItemCountLabel, m_dinoExpValueLabel;
    public UiProgressBar? m_dinoExpSlider, m_selectCountSlider;
    public CommonDinoIconView? m_commonDinoIconView;
    public UiButton? m_upgradeButton;
    public UiSprite? m_upgradeButtonSprite;
    public SceneObject? m_upgradeParticle, m_levelUpParticle, m_levelUpAnimation, tran_maxbtn;
    /// <summary>How many times the level-up effects played (sound, particle and animation go together).</summary>
    public int m_levelUpPlays, m_upgradePlays;

    /// <summary>
    /// The latest pop routine of each label, kept so that a new pop can stop the one before it.
    /// </summary>
    private readonly Dictionary<UiLabel, Routine> m_pops = new();
    private Routine? m_fill;

    /// <summary>
    /// Null while there is no GamingInfo instance; code that reads it treats that as having no
    /// data.
    /// </summary>
    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    /// <summary>
    /// Also true with no dino set, so the handlers that test it ignore input until there is one.
    /// </summary>
    private bool AtMax => m_dinoInfo == null || m_dinoInfo.nLv >= m_dinoInfo.nMaxLv;

    private static NewDinoExpInfo? Row(int level) =>
        Store?.NewDinoNeedExpDatas.TryGetValue(level, out var row) == true ? row : null;

    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        // Any other kind of info, or a missing store, leaves the popup's fields as they were.
        if (info is not DinoInfo dino || Store is not { } store) return;
        m_dinoInfo = dino;
        m_virtualDinoInfo = new DinoInfo(dino);
        m_dinoLevelInfo = Row(dino.nLv);
        m_nextDinoLevelInfo = dino.nLv < dino.nMaxLv ? Row(dino.nLv + 1) : null;
        m_maxLevelDinoInfo = Row(dino.nMaxLv);
        m_userDinoFoodItemInfo = store.GetMyItemByIdx(FoodItem);
        if (m_dinoNameLabel != null) m_dinoNameLabel.Text = dino.sName;
        m_userItemCount = m_userDinoFoodItemInfo.nHaveCnt;
        m_selectCountSlider?.Set(0, notify: false);
        // A dino's experience is a running total, so the current row's total is taken off to get
        // the progress inside the level: 350 experience with a row total of 300 gives 50.
        m_curUserExpValue = dino.nExp - (m_dinoLevelInfo?.totalExp ?? 0);
        // With no next row, or one that needs nothing, the bar shows full, which also avoids a
        // division by zero.
        m_dinoExpSlider?.Set(m_nextDinoLevelInfo is { needExp: > 0 } next ? (float)m_curUserExpValue / next.needExp : 1f, notify: false);
        m_upgradeParticle?.SetActive(false);
        m_levelUpParticle?.SetActive(false);
        ApplyMaxState();
        RefreshData();
        RefreshUpgrade();
    }

    public override void InvokeBackKey() => OnClickCloseButton();

    public void OnClickCloseButton() => ClosePanel();

    /// <summary>
    /// The slider's parent is the whole selection row of the template, so a dino at its maximum
    /// loses the food icon and the count buttons too. Nesting the slider deeper would change what
    /// gets hidden.
    /// </summary>
    private void ApplyMaxState() => m_selectCountSlider?.Owner.Parent?.SetActive(!AtMax);

    /// <summary>The level the dino would reach with the selection: the highest consecutive row whose total it reaches.</summary>
    public int GetEnableUpgradeLevel()
    {
        var d = m_dinoInfo;
        var store = Store;
        if (d == null || store == null || AtMax) return d?.nLv ?? 0;
        // Row totals are compared with experience plus selection, one experience a piece. With 250
        // experience, 100 food and totals of 300 for level 4 and 450 for level 5, the sum of 350
        // reaches level 4.
        int e = d.nExp + m_selectItemCount, rows = store.NewDinoNeedExpDatas.Count, level = d.nLv;
        for (int key = d.nLv; key <= rows; key++)
        {
            // A gap in the table ends the search just as a total out of reach does, so the keys
            // must run without holes, and the totals must rise with the level.
            if (!store.NewDinoNeedExpDatas.TryGetValue(key, out var row) || row.totalExp > e) break;
            level = key;
        }
        // The row count serves as the highest level, which holds when the table's keys start at 1.
        return Math.Min(Math.Max(level, d.nLv), rows);
    }

    /// <summary>Experience still missing to the maximum level.</summary>
    private int Need => m_dinoInfo == null ? 0 : Math.Max(0, (m_maxLevelDinoInfo?.totalExp ?? 0) - m_dinoInfo.nExp);

    private int Owned => m_userDinoFoodItemInfo.nHaveCnt;

    public void Refresh()
    {
        RefreshData();
        RefreshUpgrade();
    }

    public void RefreshData()
    {
        var d = m_dinoInfo;
        if (d == null || m_virtualDinoInfo == null) return;
        // Raised before the slider is written and lowered at the end; OnValueChangeDinoFood
        // returns at once in between.
        m_isClick = true;
        m_curUserExpValue = d.nExp - (m_dinoLevelInfo?.totalExp ?? 0);
        int preview = GetEnableUpgradeLevel();
        m_virtualDinoInfo.nLv = preview;
        m_selectCountSlider?.Set(Owned < 1 ? 0 : (float)m_selectItemCount / Owned, notify: false);
        // Select saved the earlier preview level, so the level and power labels pop when the new
        // selection crosses into another level, not at each piece of food.
        bool levelMoved = preview != m_tempVirtualDinoLv;
        SetText(m_selectCountLabel, "X" + Num(m_selectItemCount), m_selectItemCount != 0, 0.1f);
        SetText(m_userItemCountLabel, "X" + Num(m_userItemCount), m_userItemCount != Owned, 0.1f);
        SetText(m_dinoLevelToUpgradeLabel, Num(preview) + "/" + Num(d.nMaxLv), levelMoved, 0.2f);
        SetText(m_totalPowerToUpgradeLabel, m_virtualDinoInfo.GetBattlePoint().ToString("N0", CultureInfo.InvariantCulture), levelMoved, 0.2f);
        var next = m_nextDinoLevelInfo;
        // Measured against the next level alone, so a selection spanning several levels passes 1:
        // 50 gained plus 200 selected over a need of 100 gives 2.5.
        float fill = AtMax || next == null || next.needExp <= 0 ? 1f : (float)(m_curUserExpValue + m_selectItemCount) / next.needExp;
        if (m_dinoExpSlider != null)
        {
            // The old animation is stopped first, or two routines would write the same bar. A
            // hidden popup gets the final value directly.
            if (m_fill != null) StopRoutine(m_fill);
            m_fill = Owner.ActiveInHierarchy ? StartRoutine(Fill(m_dinoExpSlider, fill, 0.1f)) : null;
            if (m_fill == null) m_dinoExpSlider.Set(fill, notify: false);
        }
        SetText(m_dinoExpValueLabel, AtMax || next == null ? "MAX" : Num(m_curUserExpValue + m_selectItemCount) + "/" + Num(next.needExp),
            m_userItemCount != Owned, 0.1f);
        bool usable = m_selectItemCount > 0;
        // The button's own look follows too, or its next state change (enabling it, a hover) would put back the grey.
        ButtonLook.Set(m_upgradeButton, m_upgradeButtonSprite, usable && !AtMax, "btn_green");
        if (m_upgradeButton != null) m_upgradeButton.IsEnabled = usable;
        m_isClick = false;
    }

    public void RefreshUpgrade()
    {
        var d = m_dinoInfo;
        if (d == null) return;
        m_commonDinoIconView?.Init(d);
        bool levelMoved = GetEnableUpgradeLevel() != m_tempVirtualDinoLv;
        SetText(m_dinoLevelLabel, Num(d.nLv) + "/" + Num(d.nMaxLv), levelMoved, 0.2f, stopRunning: false);
        SetText(m_totalPowerLabel, d.GetBattlePoint().ToString("N0", CultureInfo.InvariantCulture), levelMoved, 0.2f, stopRunning: false);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void SetText(UiLabel? label, string text, bool pop, float seconds, bool stopRunning = true)
    {
        // The text is set even when the popup is hidden; just the pop needs an active owner,
        // because it runs as a routine.
        if (label == null) return;
        label.Text = text;
        if (!pop || !Owner.ActiveInHierarchy) return;
        if (stopRunning && m_pops.TryGetValue(label, out var running)) StopRoutine(running);
        m_pops[label] = StartRoutine(Pop(label.Owner, seconds));
    }

    /// <summary>A scale pop from 1.4 down to 1.</summary>
    private IEnumerator Pop(SceneObject o, float seconds)
    {
        float t = 0;
        while (t < seconds)
        {
            // Shrinks evenly with time: halfway through, the scale is 1.4 - 0.4 * 0.5 = 1.2.
            float s = 1.4f - 0.4f * (t / seconds);
            o.LocalScale = new Vector3(s, s, 1);
            yield return null;
            t += Time.DeltaTime;
        }
        // The loop ends before it reaches exactly 1, so the final scale is set here.
        o.LocalScale = Vector3.One;
    }

    private IEnumerator Fill(UiProgressBar bar, float to, float seconds)
    {
        float from = bar.Value, t = 0;
        while (t < seconds)
        {
            float k = t / seconds;
            // Fast at first, then slowing. Halfway through the time, three quarters of the way is
            // done: from 0.2 to 0.6 the bar is at 0.5.
            bar.Set(from + (to - from) * (1 - (1 - k) * (1 - k)), notify: false);
            yield return null;
            t += Time.DeltaTime;
        }
        bar.Set(to, notify: false);
    }

    // ------------------------------------------------------------ choosing the count

    private void Select(int count)
    {
        // Must come before the count changes: the method reads m_selectItemCount, and RefreshData
        // needs the level of the old selection to see whether it moved.
        m_tempVirtualDinoLv = GetEnableUpgradeLevel();
        m_selectItemCount = count;
        m_userItemCount = Owned - count;
        RefreshData();
    }

    public void OnValueChangeDinoFood()
    {
        if (m_isClick || AtMax || m_selectCountSlider == null) return;
        // The slider's share is taken of the food that is both owned and still useful, and the
        // cast drops the fraction: 0.5 of 7 selects 3.
        Select((int)(m_selectCountSlider.Value * Math.Min(Need, Owned)));
    }

    public void OnClickMinButton()
    {
        if (!AtMax) Select(0);
    }

    public void OnClickMinusButton()
    {
        if (m_selectItemCount > 0) Select(m_selectItemCount - 1);
    }

    public void OnClickPlusButton()
    {
        // Stops at the food owned and at the experience missing to the maximum level, whichever is
        // lower.
        if (m_selectItemCount < Need && m_selectItemCount < Owned) Select(m_selectItemCount + 1);
    }

    public void OnClickMaxButton()
    {
        if (!AtMax) Select(Math.Min(Need, Owned));
    }

    public void OnClickDinoFoodUseButton()
    {
        var d = m_dinoInfo;
        // Nothing is sent without a selection or when the level to be reached has no row, as the
        // request carries that row's id.
        if (d == null || m_selectItemCount == 0 || Row(GetEnableUpgradeLevel()) is not { } row) return;
        // Nothing is deducted here; the local dino and stock wait for the callback.
        MyWebClient.Required.NewDinoLevelUp(d.nUniqueIndex, row.id, m_selectItemCount, CallbackDinoFoodUse);
    }

    /// <summary>The analytics event of a level: "lvup_1" up to 20 … "lvup_6" above 120.</summary>
    public static string LevelEvent(int level) => level switch
    {
        <= 20 => "lvup_1",
        <= 50 => "lvup_2",
        <= 70 => "lvup_3",
        <= 100 => "lvup_4",
        <= 120 => "lvup_5",
        _ => "lvup_6",
    };

    /// <summary>
    /// The reply, read whole before anything changes: the dino's new level and experience, the food used; a part
    /// that is missing is skipped, one of the wrong shape changes nothing.
    /// </summary>
    public void CallbackDinoFoodUse(JsonNode?[] args)
    {
        var d = m_dinoInfo;
        var store = Store;
        if (d == null || store == null) return;
        // An empty or non-object reply gives null here, and both parts below are then skipped.
        var msg = args.Length > 0 ? args[0] as JsonObject : null;
        (int Level, int Exp)? dino = null;
        int? used = null;
        if (msg?["user_dino"] is JsonObject u) dino = (JsonValues.GetInt(u, "level"), JsonValues.GetInt(u, "total_exp"));
        if (msg?["dino_bob_item"] is JsonObject food) used = JsonValues.GetInt(food, "quantity");

        if (dino is { } nd)
        {
            // Compared before the new level is stored, while the dino still holds the old one. A
            // feed that stays within the level skips these effects and the analytics event.
            if (nd.Level != d.nLv)
            {
                AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0057, 0.3f);
                PlayOnce(m_levelUpParticle);
                PlayOnce(m_levelUpAnimation);
                m_levelUpPlays++;
                Analytics.Track(LevelEvent(nd.Level));
            }
            d.nLv = nd.Level;
            // Called after the level is stored, so the dino's abilities follow the level from the
            // reply.
            d.SetRealAbility(nd.Level, d);
            d.nExp = nd.Exp;
            // At the maximum the earlier row stays, which does not show because RefreshData tests
            // AtMax first and writes MAX with a full bar.
            if (nd.Level < d.nMaxLv) m_nextDinoLevelInfo = Row(nd.Level + 1);
            store.haveDinoLists[d.nUniqueIndex] = d;
        }
        if (used is { } q) m_userDinoFoodItemInfo.nHaveCnt -= q;
        // Has to be renewed before RefreshData, which subtracts this row's total to get the
        // progress inside the level.
        m_dinoLevelInfo = Row(d.nLv);
        m_userItemCount = Owned;
        // From here on the popup starts over with nothing selected; this and the feed effects
        // below also happen when the reply lacked a part.
        m_selectItemCount = 0;
        m_selectCountSlider?.Set(0, notify: false);
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0064, 0.3f);
        PlayOnce(m_upgradeParticle);
        m_upgradePlays++;
        ApplyMaxState();
        RefreshData();
        RefreshUpgrade();

        var pm = PanelManager.Instance;
        // Panels that show the same dino are refreshed if the manager returns them; the dino info
        // panel keeps the origin it was opened from.
        if (pm?.GetPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo) is { } info) info.DinoInfoSet(d, info.Enum_WhereFrom, true, false);
        pm?.GetPanel<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)?.UpdateList();
        pm?.GetPanel<Panel_MyInfo>(PanelTag.P_MyInfo)?.DeckListReflash();
        // The method is named by a string, so renaming it on the receiver would not show up as a
        // build error.
        pm?.GetPanel<Panel>(PanelTag.DinoEvolutionPanel)?.Owner.SendMessage("RefreshDInoLevelUp");
        LvUpSuccess();
    }

    /// <summary>How long an effect of the popup shows before it ends by itself.</summary>
    public const float EffectSeconds = 1.2f;
    private readonly Dictionary<SceneObject, Routine> m_effects = new();

    /// <summary>Shows an effect, played again from its start, and hides it when its time is over.</summary>
    private void PlayOnce(SceneObject? effect)
    {
        if (effect == null) return;
        // Without this, the timer of the earlier play would cut the new one short: replayed after
        // 1 second, the effect would vanish 0.2 seconds later.
        if (m_effects.TryGetValue(effect, out var running)) StopRoutine(running);
        // Switching off and on again is what restarts an effect that is still showing.
        effect.SetActive(false);
        effect.SetActive(true);
        if (Owner.ActiveInHierarchy) m_effects[effect] = StartRoutine(EndEffect(effect));
    }

    private static IEnumerator EndEffect(SceneObject effect)
    {
        yield return new WaitForSeconds(EffectSeconds);
        // The object may have been destroyed during the wait.
        if (effect.IsAlive) effect.SetActive(false);
    }

    private static IEnumerator TellTutorial(SceneObject tutorial)
    {
        // The tutorial is told one second after the feed, and again the object has to be still
        // alive by then.
        yield return new WaitForSeconds(1f);
        if (tutorial.IsAlive) tutorial.SendMessage("TutoConditionEvent", TutorialCondition);
    }

    public void LvUpSuccess()
    {
        // Reached after each handled reply, whether or not the level rose. The tutorial is told
        // just when it is on and waiting for this condition.
        if (Panel_Tutorial.Instance is { bTutoOn: true, nConditionNum: TutorialCondition } tutorial && Owner.ActiveInHierarchy)
            StartRoutine(TellTutorial(tutorial.Owner));
        var a = Store?.achievementDataManager;
        a?.SendFinishLevelupBabyDino();
        a?.SendFinishLevelupMiddleEvolvedDino();
        a?.SendFinishLevelupFinalEvolvedDino();
    }
}

/// <summary>The level-up popup's template (1280x720).</summary>
internal static class DinoLevelUpTemplate
{
    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.DinoLevelupPopup, Build);

    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        // Added before the widgets, because they are stored in its fields and their handlers are
        // bound to its methods.
        var p = root.AddComponent<DinoLevelUpPopup>();
        var win = ShellUi.Window(root, 760, 540, 1, out var title);
        title.Text = Utils.Text("Dino_Level_Up");
        var ui = ShellUi.UiAtlas(root.World);
        var items = IconArt.Get(IconArt.ItemIconAtlas);
        ShellUi.CloseButton(win, "Close", new Vector2(345, 235), 8, p.OnClickCloseButton);

        p.m_commonDinoIconView = IconTemplates.DinoIcon(win, "Dino", new Vector2(-250, 122), 140, 6);
        p.m_dinoNameLabel = Label(win, "Name", "", 26, 220, new Vector2(-250, 0), 6);
        // Caption and glow start hidden; PlayOnce shows them when a reply brings a new level.
        p.m_levelUpAnimation = Label(win, "LevelUp", Utils.Text("Dino_Level_Up_Done"), 30, 220, new Vector2(-250, 200), 12, ShellUi.Yellow).Owner;
        p.m_levelUpAnimation.SetActive(false);
        p.m_levelUpParticle = Ui.AddSprite(win, "LevelUpGlow", ui, "ui_highlight", 170, 170, 5, UiSpriteType.Sliced, new Vector2(-250, 122)).Owner;
        p.m_levelUpParticle.SetActive(false);

        // Now and after: level and power.
        Label(win, "LevelCaption", Utils.Text("Level"), 20, 120, new Vector2(-10, 160), 6);
        p.m_dinoLevelLabel = Label(win, "Level", "", 26, 130, new Vector2(100, 160), 6);
        Label(win, "Arrow1", ">", 26, 30, new Vector2(180, 160), 6);
        p.m_dinoLevelToUpgradeLabel = Label(win, "LevelTo", "", 26, 130, new Vector2(260, 160), 6, ArtCatalogGreen);
        Label(win, "PowerCaption", Utils.Text("Deck_Power"), 20, 120, new Vector2(-10, 110), 6);
        p.m_totalPowerLabel = Label(win, "Power", "", 26, 130, new Vector2(100, 110), 6);
        Label(win, "Arrow2", ">", 26, 30, new Vector2(180, 110), 6);
        p.m_totalPowerToUpgradeLabel = Label(win, "PowerTo", "", 26, 130, new Vector2(260, 110), 6, ArtCatalogGreen);

        // The experience bar of the current level.
        var expBg = Ui.AddSprite(win, "Exp", ui, "ui_bar_bg", 420, 26, 6, UiSpriteType.Sliced, new Vector2(130, 50));
        var expFill = Ui.AddSprite(expBg.Owner, "Fill", ui, "ui_bar_exp", 420, 26, 7, UiSpriteType.Filled);
        var exp = expBg.Owner.AddComponent<UiProgressBar>();
        exp.Background = expBg;
        exp.Foreground = expFill;
        p.m_dinoExpSlider = exp;
        p.m_dinoExpValueLabel = Label(expBg.Owner, "Value", "", 18, 300, default, 8, Color.White);

        // The selection row: the food icon with the remaining count, the slider and its buttons.
        var row = Ui.AddChild(win, "SelectRow", new Vector2(0, -60));
        var food = Ui.AddSprite(row, "Food", items, "IconBG_Grade_2", 80, 80, 6, localPosition: new Vector2(-300, 0));
        // The icon's sprite name is built from the item number, giving "Item_5002".
        Ui.AddSprite(food.Owner, "Icon", items, "Item_" + DinoLevelUpPopup.FoodItem.ToString(CultureInfo.InvariantCulture), 66, 66, 7);
        p.m_userItemCountLabel = Label(food.Owner, "Remaining", "", 18, 80, new Vector2(0, -52), 8);
        ShellUi.Button(row, "Min", "btn_sky", ShellUi.Sky, "MIN", 70, 48, 7, new Vector2(-200, 0), p.OnClickMinButton, out _);
        ShellUi.Button(row, "Minus", "btn_sky", ShellUi.Sky, "-", 48, 48, 7, new Vector2(-135, 0), p.OnClickMinusButton, out _);
        var bg = Ui.AddSprite(row, "Slider", ui, "ui_bar_bg", 240, 22, 6, UiSpriteType.Sliced, new Vector2(20, 0));
        var fg = Ui.AddSprite(bg.Owner, "Fill", ui, "ui_bar_exp", 240, 22, 7, UiSpriteType.Filled);
        var thumb = Ui.AddSprite(bg.Owner, "Thumb", ui, "ui_thumb", 34, 34, 8);
        Ui.AddCollider(bg);
        Ui.AddCollider(thumb);
        var slider = bg.Owner.AddComponent<UiSlider>();
        slider.Background = bg;
        slider.Foreground = fg;
        slider.Thumb = thumb.Owner;
        // Dragging reaches the popup through this event, while RefreshData moves the slider with
        // notify: false, so its own writes do not come back as input.
        slider.OnChange.Add(new EventDelegate(p.OnValueChangeDinoFood));
        p.m_selectCountSlider = slider;
        ShellUi.Button(row, "Plus", "btn_sky", ShellUi.Sky, "+", 48, 48, 7, new Vector2(175, 0), p.OnClickPlusButton, out _);
        var max = ShellUi.Button(row, "Max", "btn_sky", ShellUi.Sky, "MAX", 70, 48, 7, new Vector2(240, 0), p.OnClickMaxButton, out _);
        p.tran_maxbtn = max.Owner;
        p.m_selectCountLabel = Label(row, "Selected", "", 22, 120, new Vector2(310, 0), 7);

        // Starts with the disabled look, matching an empty selection; RefreshData changes it
        // through ButtonLook once food is selected.
        var use = Ui.AddSprite(win, "Use", ui, "btn_disable", 240, 64, 6, UiSpriteType.Sliced, new Vector2(0, -190));
        Ui.AddCollider(use);
        p.m_upgradeButton = use.Owner.AddComponent<UiButton>();
        p.m_upgradeButton.OnClick.Add(new EventDelegate(p.OnClickDinoFoodUseButton));
        p.m_upgradeButtonSprite = use;
        Label(use.Owner, "Caption", Utils.Text("Dino_Feed"), 26, 200, new Vector2(0, 2), 7, Color.White);
        p.m_upgradeParticle = Ui.AddSprite(win, "UseGlow", ui, "ui_highlight", 260, 84, 5, UiSpriteType.Sliced, new Vector2(0, -190)).Owner;
        p.m_upgradeParticle.SetActive(false);
    }

    private static readonly Color ArtCatalogGreen = new(0.18f, 0.55f, 0.18f, 1f);
}
