using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Inventory;

namespace Game.Growth;

/// <summary>
/// Experience eggs (items 5000 to 5004) and the within-level experience both egg panels work on. The store keeps a
/// dino's experience as a running total; within a level it is that total less the level row's total.
/// </summary>
public static class EggLevels
{
    public const int Cap = 50, FirstEgg = 5000, Slots = 5;

    public static int EggItem(int slot) => FirstEgg + slot;

    private static NewDinoExpInfo? Row(int level) =>
        GamingInfo.HasInstance && GamingInfo.Instance.NewDinoNeedExpDatas.TryGetValue(level, out var row) ? row : null;

    /// <summary>The experience the level needs (the next level's row), 0 without one.</summary>
    public static int Need(int level) => Row(level + 1)?.needExp ?? 0;

    /// <summary>The running total at the start of the level.</summary>
    public static int TotalAt(int level) => Row(level)?.totalExp ?? 0;

    /// <summary>The experience the dino holds within its level.</summary>
    public static int Within(DinoInfo dino) => Math.Max(0, dino.nExp - TotalAt(dino.nLv));

    /// <summary>
    /// <paramref name="added"/> experience on top of the dino's: levels = (within + added) ÷ need, the rest stays
    /// within the new level; past the cap the dino stands at the cap with no experience. The running total is written back.
    /// </summary>
    public static int Feed(DinoInfo dino, long added)
    {
        int need = Need(dino.nLv);
        if (need <= 0 || added <= 0) return 0;
        long sum = Within(dino) + added;
        long gained = sum / need;
        int rest = (int)(sum % need);
        long level = dino.nLv + gained;
        if (level > Cap)
        {
            level = Cap;
            rest = 0;
        }
        int levels = (int)level - dino.nLv;
        dino.nLv = (int)level;
        dino.nExp = TotalAt(dino.nLv) + rest;
        return levels;
    }
}

/// <summary>
/// The egg level-up selecter: five egg buttons fed one at a time or, held, faster and faster; the full button plans
/// the eggs to level 50. It has no tag of its own and no caller in the game; the changes stay on the device.
/// </summary>
public sealed class Panel_LvUpSelecter : Panel
{
    public const float FirstInterval = 0.35f, ClickInterval = 0.7f, FillSeconds = 0.3f, NoticeSpeed = 0.35f;

    public DinoInfo? c_dinoInfo;
    public int[] nHaveEggCnt = new int[EggLevels.Slots];
    public int selectEggSlot = -1;
    public bool bPress;
    public float fPressClickTime = FirstInterval;
    public float fElapseTime;
    public int nReleaseCnt;
    public int bIsLvUp;
    public UILoadFromType Enum_WhereFrom;

    public UiSprite? spr_DinoImg, spr_DinoBG, spr_expBar;
    public UiSprite?[] spr_Stars = Array.Empty<UiSprite?>();
    public UiLabel? lb_lvParameter, lb_Notice;
    public UiLabel?[] lb_EggNames = new UiLabel?[EggLevels.Slots], lb_EggCnts = new UiLabel?[EggLevels.Slots];
    public UiSprite?[] spr_EggBGs = new UiSprite?[EggLevels.Slots];
    public UiButton?[] btn_Lvups = new UiButton?[EggLevels.Slots];
    public SceneObject?[] spr_EnableBtns = new SceneObject?[EggLevels.Slots], spr_DisableBtns = new SceneObject?[EggLevels.Slots];
    public UiButton? btn_FullLvup;
    public SceneObject? spr_FullDisable;
    public UiPanel? p_UpPanel;
    public SceneObject?[] GO_LineEffs = new SceneObject?[EggLevels.Slots];
    public SceneObject? GO_LvUpEff, GO_NoLvUpEff, tran_NoticeObj;
    public ClipPlayer? ani_LvUpText, ani_Notice;
    /// <summary>How many times the bar's fill ended (each feed starts one).</summary>
    public int nFillsEnded;
    private Routine? m_fill;
    private bool m_effectsReady;

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public override void InvokeBackKey() => CloseClick();

    /// <summary>The five egg line effects, the no-level-up and the level-up effect, hidden, above the panel.</summary>
    public void PrepareEffects()
    {
        if (m_effectsReady) return;
        m_effectsReady = true;
        for (int i = 0; i < EggLevels.Slots; i++)
            GO_LineEffs[i] = Effect((UIEffName)i, btn_Lvups[i]?.Owner, new Vector3(0, -38, 0));
        GO_NoLvUpEff = Effect(UIEffName.ui_0042, spr_DinoBG?.Owner, Vector3.Zero);
        GO_LvUpEff = Effect((UIEffName)48, spr_DinoBG?.Owner, Vector3.Zero);
    }

    private SceneObject? Effect(UIEffName name, SceneObject? parent, Vector3 at)
    {
        return parent == null ? null : GlobalDontDestroyData.AddUIEff(name, parent, at, m_panelDepth + 1, active: false);
    }

    /// <summary>Opens the selecter for the player's dino of that unique index.</summary>
    public void SetItems(UILoadFromType from, int uniqueIndex)
    {
        Enum_WhereFrom = from;
        var store = Store;
        if (store == null) return;
        var dino = store.GetMyDino(uniqueIndex);
        c_dinoInfo = dino;
        if (p_UpPanel != null) p_UpPanel.Depth = p_UpPanel.SortingOrder = m_panelDepth + 5;
        if (spr_DinoImg != null) spr_DinoImg.SpriteName = "Dino_" + Num(dino.nIndex);
        if (spr_DinoBG != null) spr_DinoBG.SpriteName = "IconBG_Grade_" + Num(dino.nViewGrade);
        LevelLabel();
        UIUtils.Instance?.DinoStarSetter(spr_Stars, dino, true);
        for (int slot = 0; slot < EggLevels.Slots; slot++)
        {
            var egg = store.GetItemInfo(EggLevels.EggItem(slot));
            nHaveEggCnt[slot] = store.GetMyItemByIdx(EggLevels.EggItem(slot)).nHaveCnt;
            if (lb_EggNames[slot] is { } name) name.Text = Engine.Widgets.Text.Markup.Escape(egg.sName);
            if (spr_EggBGs[slot] is { } bg) bg.SpriteName = "IconBG_Grade_" + Num(egg.nViewGrade);
            CountLabel(slot);
        }
        ButtonStates();
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, 0.3f);
        Owner.LocalPosition = Vector3.Zero;
        Owner.SetActive(true);
        ExpProgressInit();
    }

    private void LevelLabel()
    {
        if (lb_lvParameter != null && c_dinoInfo != null) lb_lvParameter.Text = Utils.Text("Level") + "." + Num(c_dinoInfo.nLv);
    }

    private void CountLabel(int slot)
    {
        if (lb_EggCnts[slot] is { } count) count.Text = "X" + Num(nHaveEggCnt[slot]);
    }

    private bool AtCap => c_dinoInfo == null || c_dinoInfo.nLv >= EggLevels.Cap;

    /// <summary>Egg buttons enabled for owned eggs below the cap, the full button when any egg is owned; a disabled button ends a hold.</summary>
    public void ButtonStates()
    {
        bool anyDisabled = false, anyEgg = false;
        for (int slot = 0; slot < EggLevels.Slots; slot++)
        {
            bool on = !AtCap && nHaveEggCnt[slot] > 0;
            anyEgg |= nHaveEggCnt[slot] > 0;
            SetEnabled(btn_Lvups[slot], spr_EnableBtns[slot], spr_DisableBtns[slot], on);
            anyDisabled |= !on;
        }
        bool full = !AtCap && anyEgg;
        SetEnabled(btn_FullLvup, btn_FullLvup?.Owner, spr_FullDisable, full);
        anyDisabled |= !full;
        if (anyDisabled && bPress && (selectEggSlot < 0 || !(btn_Lvups[selectEggSlot]?.IsEnabled ?? false))) HoldReset();
    }

    private static void SetEnabled(UiButton? button, SceneObject? enabledLook, SceneObject? disabledLook, bool on)
    {
        if (button != null) button.IsEnabled = on;
        if (disabledLook != null) disabledLook.SetActive(!on);
        if (enabledLook != null && enabledLook != button?.Owner) enabledLook.SetActive(on);
    }

    public bool SlotEnabled(int slot) => slot is >= 0 and < EggLevels.Slots && !AtCap && nHaveEggCnt[slot] > 0;

    /// <summary>Feeds <paramref name="count"/> eggs of the slot; nothing when the slot is disabled or short of eggs.</summary>
    public bool LvUpClick(int slot, int count)
    {
        var dino = c_dinoInfo;
        var store = Store;
        if (dino == null || store == null || count <= 0 || !SlotEnabled(slot) || nHaveEggCnt[slot] < count) return false;
        int item = EggLevels.EggItem(slot);
        int value = GameDatas.GetExpEggValue(item);
        int need = EggLevels.Need(dino.nLv);
        if (need <= 0) return false;
        float before = (float)EggLevels.Within(dino) / need;
        nHaveEggCnt[slot] -= count;
        CountLabel(slot);
        if (m_fill != null) StopRoutine(m_fill);
        m_fill = null;
        ExpProgressInit();
        int levels = EggLevels.Feed(dino, (long)count * value);
        bIsLvUp = levels;
        LevelLabel();
        int newNeed = EggLevels.Need(dino.nLv);
        float after = AtCap || newNeed <= 0 ? 0f : (float)EggLevels.Within(dino) / newNeed;
        m_fill = StartRoutine(BarFill(levels + after - before));
        store.UpdateMyItem(store.GetMyItemByIdx(item), -count);
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, 0.3f);
        Play(GO_LineEffs[slot]);
        if (levels > 0)
        {
            Notice(dino, levels);
            Play(GO_LvUpEff);
            ani_LvUpText?.Play("LevelUp");
        }
        else Play(GO_NoLvUpEff);
        ButtonStates();
        return true;
    }

    private static void Play(SceneObject? fx)
    {
        if (fx == null || !SceneObject.Alive(fx)) return;
        fx.SetActive(false);
        fx.SetActive(true);
        Engine.Particles.ParticleTools.Play(fx);
    }

    private void Notice(DinoInfo dino, int levels)
    {
        if (lb_Notice == null) return;
        var text = new StringBuilder("LV + ").Append(Num(levels));
        for (int stat = 0; stat < DinoInfo.StatCount; stat++)
            text.Append('\n').Append(Utils.Text("Ability_Type_" + Num(stat + 1))).Append(" + ")
                .Append(((int)(dino.GetRisingValue(stat) * levels)).ToString(CultureInfo.InvariantCulture));
        lb_Notice.Text = text.ToString();
        tran_NoticeObj?.SetActive(true);
        if (ani_Notice != null)
        {
            ani_Notice.Speed = NoticeSpeed;
            ani_Notice.Play("NoticeUpAni");
        }
    }

    /// <summary>The bar fills over the feed's gain (whole levels wrap it round), then shows the experience within the level.</summary>
    private IEnumerator BarFill(float gap)
    {
        float start = spr_expBar?.FillAmount ?? 0f, elapsed = 0f;
        while (elapsed < FillSeconds)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            float v = start + gap * Math.Min(1f, elapsed / FillSeconds);
            if (spr_expBar != null) spr_expBar.FillAmount = v >= 1f ? v - MathF.Floor(v) : Math.Max(0f, v);
        }
        m_fill = null;
        Owner.SendMessage(nameof(ExpProgressInit));
    }

    /// <summary>The bar shows the experience within the level; empty at the cap.</summary>
    [Callable]
    public void ExpProgressInit()
    {
        nFillsEnded++;
        if (spr_expBar == null || c_dinoInfo == null) return;
        int need = EggLevels.Need(c_dinoInfo.nLv);
        spr_expBar.FillAmount = AtCap || need <= 0 ? 0f : Math.Clamp((float)EggLevels.Within(c_dinoInfo) / need, 0f, 1f);
    }

    // ------------------------------------------------------------ tapping and holding

    /// <summary>An egg button's click (on release): one egg, and the next hold starts slow.</summary>
    public void LvUpBtnClick(int slot)
    {
        LvUpClick(slot, 1);
        fPressClickTime = ClickInterval;
    }

    /// <summary>An egg button went down (a hold starts on its slot) or came up (the hold ends).</summary>
    public void EggPress(int slot, bool pressed)
    {
        if (!pressed)
        {
            HoldReset();
            return;
        }
        if (!SlotEnabled(slot)) return;
        selectEggSlot = slot;
        bPress = true;
        fElapseTime = 0f;
        nReleaseCnt = 0;
    }

    public void HoldReset()
    {
        bPress = false;
        nReleaseCnt = 0;
        selectEggSlot = -1;
        fPressClickTime = ClickInterval;
    }

    /// <summary>While held: one egg each time the interval passes, the interval shrinking to 0.8 of itself down to 0.05 s.</summary>
    protected override void Update()
    {
        if (!bPress || selectEggSlot < 0) return;
        if (nHaveEggCnt[selectEggSlot] <= 0 || AtCap)
        {
            ButtonStates();
            return;
        }
        fElapseTime += Time.DeltaTime;
        if (fElapseTime < fPressClickTime) return;
        fElapseTime = 0f;
        if (fPressClickTime > 0.05f) fPressClickTime *= 0.8f;
        if (LvUpClick(selectEggSlot, 1)) nReleaseCnt++;
    }

    // ------------------------------------------------------------ closing and the full level-up

    public void FullLvupClick()
    {
        if (c_dinoInfo == null) return;
        var quick = PanelManager.Required.AddPanel<Panel_QuickLvup>(PanelTag.P_QuickLvup);
        if (quick == null) return;
        quick.m_selecter = this;
        quick.SetPanelInfo(c_dinoInfo);
    }

    /// <summary>Closes the selecter and redraws the open screens that show the dino.</summary>
    public void CloseClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        tran_NoticeObj?.SetActive(false);
        var pm = PanelManager.Instance;
        if (c_dinoInfo != null && pm?.GetPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo) is { } info) info.DinoInfoSet(c_dinoInfo, info.eLoadFrom, true, false);
        pm?.GetPanel<Panel_MyInfo>(PanelTag.P_MyInfo)?.DeckListReflash();
        pm?.GetPanel<Panel>(PanelTag.P_EvolveView)?.Owner.SendMessage("Reflash");
        SceneObject.Destroy(Owner);
    }
}

/// <summary>An egg button's press and release, passed to the selecter (its click comes on release).</summary>
public sealed class EggButtonPress : Behaviour, IUiPressHandler
{
    public Panel_LvUpSelecter? Selecter;
    public int Slot;

    public void OnPress(bool pressed) => Selecter?.EggPress(Slot, pressed);
}

/// <summary>The quick level-up panel (tag <see cref="PanelTag.P_QuickLvup"/>): the eggs planned to take the dino to level 50.</summary>
public partial class Panel_QuickLvup : Panel
{
    public DinoInfo? c_DinoInfo;
    public int[] nHaveEggCnt = new int[EggLevels.Slots], nUseEggCnt = new int[EggLevels.Slots];
    public int nowLvUpCnt;
    public UiSprite?[] spr_expEggs = new UiSprite?[EggLevels.Slots], spr_expEggBGs = new UiSprite?[EggLevels.Slots];
    public UiLabel?[] lb_expEggCnts = new UiLabel?[EggLevels.Slots];
    public UiLabel? lb_NowLv, lb_AfterLv;
    /// <summary>The selecter that opened the panel; its feeding carries out the plan.</summary>
    public Panel_LvUpSelecter? m_selecter;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public override void InvokeBackKey() => CancelClick();

    public override void SetPanelInfo(object info)
    {
        if (info is not DinoInfo dino || !GamingInfo.HasInstance) return;
        var store = GamingInfo.Instance;
        c_DinoInfo = dino;
        for (int slot = 0; slot < EggLevels.Slots; slot++)
            nHaveEggCnt[slot] = m_selecter?.nHaveEggCnt[slot] ?? store.GetMyItemByIdx(EggLevels.EggItem(slot)).nHaveCnt;
        int need = store.GetDinoNeedExpInfo(dino.nIndex).nNeedExp;
        int within = EggLevels.Within(dino);
        nowLvUpCnt = Plan(dino.nLv, within, need, nHaveEggCnt, nUseEggCnt);
        if (lb_NowLv != null) lb_NowLv.Text = Utils.Text("Level") + " " + Num(dino.nLv);
        if (lb_AfterLv != null) lb_AfterLv.Text = Utils.Text("Level") + " " + Num(Math.Min(dino.nLv + nowLvUpCnt, EggLevels.Cap));
        for (int slot = 0; slot < EggLevels.Slots; slot++)
        {
            var egg = store.GetItemInfo(EggLevels.EggItem(slot));
            if (spr_expEggs[slot] is { } icon) icon.SpriteName = "Item_" + Num(egg.nIdx);
            if (spr_expEggBGs[slot] is { } bg) bg.SpriteName = "IconBG_Grade_" + Num(egg.nViewGrade);
            if (lb_expEggCnts[slot] is { } count) count.Text = "X" + Num(nUseEggCnt[slot]);
        }
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, 0.3f);
        Owner.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// The greedy plan to level 50: eggs from the largest to the smallest, one at a time, until the missing experience
    /// ((50 − level) × need − within) is covered or the eggs run out; gives the levels the plan covers (need − within
    /// for the first, need for each further one), the leftover not counted.
    /// </summary>
    public static int Plan(int level, int within, int need, IReadOnlyList<int> have, int[] use)
    {
        Array.Clear(use);
        long missing = (long)(EggLevels.Cap - level) * need - within, planned = 0;
        for (int slot = EggLevels.Slots - 1; slot >= 0; slot--)
        {
            int value = GameDatas.GetExpEggValue(EggLevels.EggItem(slot));
            while (planned < missing && use[slot] < have[slot])
            {
                use[slot]++;
                planned += value;
            }
        }
        if (need <= 0 || level >= EggLevels.Cap) return 0;
        // Experience within the level is measured on the level table, the need on the older one: experience past the
        // older need makes the first level free rather than never reached.
        int levels = 0;
        long step = Math.Max(0, need - within);
        while (planned >= step && levels < EggLevels.Cap - level)
        {
            planned -= step;
            levels++;
            step = need;
        }
        return levels;
    }

    public void EggIconClick(int slot)
    {
        if (!GamingInfo.HasInstance) return;
        var egg = GamingInfo.Instance.GetItemInfo(EggLevels.EggItem(slot));
        PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(egg, false, false, false);
    }

    /// <summary>OK: the planned eggs are fed through the selecter, the largest first, so each egg taken gives its experience.</summary>
    public void OKClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, 0.3f);
        if (m_selecter != null && Component.Alive(m_selecter))
            for (int slot = EggLevels.Slots - 1; slot >= 0; slot--)
                if (nUseEggCnt[slot] > 0) m_selecter.LvUpClick(slot, nUseEggCnt[slot]);
        ClosePanel();
    }

    public void CancelClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, 0.3f);
        ClosePanel();
    }
}
