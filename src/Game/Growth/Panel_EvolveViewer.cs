/*
 * Shows a dino's evolution line as three model slots, checks three requirements and starts the
 * evolution request. SetPanelInfo hands a dino to SetDinoInfo, which rebuilds the slots from
 * LineForms, lights the arrow of the next step, and then lets CheckEvolveEnable fill the
 * requirement rows and switch the button. OKClick goes through the open dino info panel or sends
 * the request itself, with the static ExecuteEvolve settling the costs on the reply. The
 * controller at the end scales the screen in and out; its bAni flag blocks clicks meanwhile, and
 * its show-out ends by calling Cancel by name.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Lobby;
using Game.Network;

namespace Game.Growth;

/// <summary>
/// The older single-step evolution screen (tag <see cref="PanelTag.P_EvolveView"/>): the three forms of a dino's
/// line, the old rule's three requirements (level 50, evolution stones, a sub material) and the evolve button.
/// </summary>
public sealed class Panel_EvolveViewer : Panel
{
    /// <summary>
    /// The stones' row also spells this item number out in its sprite name "Item_49", so the two
    /// must change together.
    /// </summary>
    public const int NeedLevel = 50, StoneItem = 49;
    public static readonly Color MetGauge = new(168 / 255f, 247 / 255f, 15 / 255f, 1f);
    public static readonly Color Dim = new(110 / 255f, 110 / 255f, 110 / 255f, 1f);

    public DinoInfo? c_NowdinoInfo;
    /// <summary>
    /// Indexed by slot like m_forms: 0 is the first form of the line, and slots past the line's
    /// length stay null and hidden.
    /// </summary>
    public DinoInfo?[] c_dinoInfos = new DinoInfo?[3];
    public SceneObject?[] GO_DinoSets = new SceneObject?[3];
    public SceneObject?[] SA_Dinos = new SceneObject?[3];
    public UiSprite?[] lb_DinoBotTables = new UiSprite?[3];
    public UiLabel?[] lb_DinoNames = new UiLabel?[3];
    /// <summary>
    /// The ready arrays are indexed by requirement row, not by form: 0 the level, 1 the stones, 2
    /// the sub material. spr_ReadyEnables is shown while its row is not met.
    /// </summary>
    public UiSprite?[] spr_ReadyImgs = new UiSprite?[3], spr_ReadyBGs = new UiSprite?[3], spr_ReadyEnables = new UiSprite?[3];
    public UiLabel?[] lb_ReadyNames = new UiLabel?[3], lb_ReadyCnts = new UiLabel?[3];
    public UiSprite?[] spr_ReadyGages = new UiSprite?[3];
    /// <summary>
    /// Arrow a stands for the step from slot a to slot a + 1, hence two arrows for three slots.
    /// </summary>
    public SceneObject?[] GO_ArrowDisables = new SceneObject?[2], GO_ArrowEnables = new SceneObject?[2];
    public UiPanel? p_Uppanel;
    public UiButton? btn_Evolve;
    public SceneObject? GO_Eff_EvolveEnable;
    public ViewAppearOrderController? c_orderController;
    public bool bLvOK, bStoneOK, bMaterialOK;
    /// <summary>The slot of the dino's own form (0 when none is).</summary>
    public int m_currentSlot;
    /// <summary>The forms shown, first form first (a test reads them).</summary>
    public readonly List<int> m_forms = new();
    /// <summary>The gauges' fills, in row order.</summary>
    public readonly float[] m_gauges = new float[3];

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    /// <summary>
    /// Any payload other than a DinoInfo leaves the slots and requirement rows untouched.
    /// </summary>
    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        if (info is DinoInfo dino) SetDinoInfo(dino);
    }

    /// <summary>
    /// Can run again on an open screen: each slot is emptied before it is filled, while the effect
    /// is placed once. Without a store it returns before changing anything.
    /// </summary>
    public void SetDinoInfo(DinoInfo dino)
    {
        var store = Store;
        if (store == null) return;
        if (p_Uppanel != null)
        {
            // Layers count up from the panel's depth: the effect at +1, the models at +2 and this
            // upper panel at +8, so its widgets stay in front of the models.
            p_Uppanel.Depth = m_panelDepth + 8;
            p_Uppanel.SortingOrder = m_panelDepth + 8;
        }
        c_NowdinoInfo = dino;
        bLvOK = bStoneOK = bMaterialOK = false;
        PlaceViewEffect();
        m_forms.Clear();
        m_forms.AddRange(LineForms(store, dino.nIndex));
        // IndexOf gives -1 when the forms do not contain the dino, as for the fourth form of a
        // longer chart, where only the first three are listed; Max turns that into slot 0.
        m_currentSlot = Math.Max(0, m_forms.IndexOf(dino.nIndex));
        // All three slots are cleared, not just those about to be used: a line of two forms shown
        // after one of three would otherwise keep the old third model.
        for (int i = 0; i < 3; i++)
        {
            c_dinoInfos[i] = null;
            GO_DinoSets[i]?.SetActive(false);
            if (SA_Dinos[i] != null) SceneObject.Destroy(SA_Dinos[i]!);
            SA_Dinos[i] = null;
        }
        // LineForms returns one to three entries, so i stays within the three-slot arrays.
        for (int i = 0; i < m_forms.Count; i++)
        {
            var row = store.GetDinoInfo(m_forms[i]);
            c_dinoInfos[i] = row;
            if (lb_DinoNames[i] != null) lb_DinoNames[i]!.Text = row.sName;
            if (GO_DinoSets[i] is { } holder && GlobalDontDestroyData.GetPFDino(row.nIndex) is { } template)
            {
                var model = template.Instantiate(holder);
                // The depth offset grows by 100 per evolve count, which keeps the line's models
                // apart along Z.
                model.LocalPosition = new Vector3(0, ModelY(row), row.nEvolve_count * 100);
                model.LocalScale = new Vector3(2.5f, 2.5f, 2.5f);
                SkeletonBridge.SetSortingOrder(model, m_panelDepth + 2);
                SkeletonBridge.Find(model)?.SetAnimation(0, "idle", true);
                SA_Dinos[i] = model;
            }
            GO_DinoSets[i]?.SetActive(true);
            // The dino's own form and the one it would become are bright. For slot 0 of three,
            // slots 0 and 1 are bright and slot 2 is dimmed.
            bool bright = i == m_currentSlot || i == m_currentSlot + 1;
            if (lb_DinoBotTables[i] is { } table) table.Color = bright ? Color.White : new Color(Dim.R, Dim.G, Dim.B, 150 / 255f);
            // a dimmed slot's name stays readable on its dimmed stand
            if (lb_DinoNames[i] is { } name) name.Color = bright ? Color.White : new Color(0.78f, 0.78f, 0.78f, 1f);
            if (SkeletonBridge.Find(SA_Dinos[i]) is { } view) view.SetColor(bright ? Color.White : Dim);
        }
        if (m_currentSlot < 2)
        {
            for (int a = 0; a < 2; a++)
            {
                bool enabled = a == m_currentSlot;
                GO_ArrowEnables[a]?.SetActive(enabled);
                GO_ArrowDisables[a]?.SetActive(!enabled);
            }
        }
        // Reads c_NowdinoInfo, so it has to come after that field is set.
        CheckEvolveEnable();
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030);
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, p_Uppanel?.Depth ?? m_panelDepth, false);
        c_orderController?.AppearStart();
    }

    /// <summary>The screen's effect, placed once under the panel and drawn just above it.</summary>
    public SceneObject? m_viewEffect;

    /// <summary>
    /// Returns early once the effect exists, so reopening does not stack copies. When the template
    /// is missing, the field stays null and the next call tries again.
    /// </summary>
    private void PlaceViewEffect()
    {
        if (m_viewEffect != null || GlobalDontDestroyData.GetPFUIEffs((int)UIEffName.ui_0060) is not { } template) return;
        m_viewEffect = template.Instantiate(Owner);
        m_viewEffect.LocalPosition = Vector3.Zero;
        ParticleTools.SetSortingOrder(m_viewEffect, m_panelDepth + 1, particlesOnly: true);
    }

    /// <summary>
    /// The line's forms: back through the chart's previous forms to the first one, then at most three forward; a
    /// chart that loops stops after three steps either way, with a log.
    /// </summary>
    public static List<int> LineForms(GamingInfo store, int species)
    {
        int first = species;
        for (int steps = 0; ; steps++)
        {
            int pre = store.GetSkillAniInfo(first).preDinoIdx;
            if (pre <= 0) break;
            // Tested after the previous form is found, so exactly three steps back are allowed and
            // the warning appears only when a fourth would follow.
            if (steps >= 3)
            {
                Log.Warning("evolution viewer: the chart of species " + species.ToString(CultureInfo.InvariantCulture) + " goes back more than three forms");
                break;
            }
            first = pre;
        }
        var forms = new List<int> { first };
        while (forms.Count < 3)
        {
            int next = store.GetSkillAniInfo(forms[^1]).nextDinoIdx;
            if (next <= 0) break;
            forms.Add(next);
        }
        return forms;
    }

    /// <summary>The model's height: 50 over the sea, −50 in the sky, 0 for both or neither; 90 lower for three large species.</summary>
    public static float ModelY(DinoInfo row)
    {
        float y = row.bSea && !row.bSky ? 50 : row.bSky && !row.bSea ? -50 : 0;
        if (row.nIndex is 119 or 120 or 10006) y -= 90;
        return y;
    }

    /// <summary>A gauge's fill from an owned count and a need; a need of 0 or less is met.</summary>
    public static float Fill(int owned, int need) => need <= 0 ? 1f : Math.Max(0, owned) / (float)need;

    /// <summary>
    /// Recomputes the three flags from the dino's level and the store's item counts, with the costs
    /// taken from the row of the dino's current species. It changes no stock, so it can be repeated
    /// whenever counts may have moved.
    /// </summary>
    public void CheckEvolveEnable()
    {
        var store = Store;
        var dino = c_NowdinoInfo;
        if (store == null || dino == null) return;
        var row = store.GetDinoNeedExpInfo(dino.nIndex);
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        // Row 1: the level.
        SetRow(0, "Dino_" + N(dino.nIndex), dino.nViewGrade, dino.sName, Utils.Text("Level") + "." + N(dino.nLv), dino.nLv / (float)NeedLevel);
        bLvOK = dino.nLv >= NeedLevel;
        // Row 2: the evolution stones.
        var stone = store.GetItemInfo(StoneItem);
        int stones = Math.Max(0, store.GetMyItemByIdx(StoneItem).nHaveCnt);
        SetRow(1, "Item_49", stone.nViewGrade, stone.sName, N(stones) + "/" + N(row.nStoneCost), Fill(stones, row.nStoneCost));
        // Agrees with the gauge: a cost of 0 is met with no stones, just as Fill returns 1 for it.
        bStoneOK = stones >= row.nStoneCost;
        // Row 3: the sub material.
        var sub = store.GetItemInfo(row.nSubItemIdx);
        int subs = Math.Max(0, store.GetMyItemByIdx(row.nSubItemIdx).nHaveCnt);
        SetRow(2, UIUtils.Instance?.GetItemSprName(sub) ?? "EMPTY", sub.nViewGrade, sub.sName, N(subs) + "/" + N(row.nSubCost), Fill(subs, row.nSubCost));
        bMaterialOK = subs >= row.nSubCost;
        bool[] met = [bLvOK, bStoneOK, bMaterialOK];
        for (int i = 0; i < 3; i++) spr_ReadyEnables[i]?.Owner.SetActive(!met[i]);
        bool all = bLvOK && bStoneOK && bMaterialOK;
        GO_Eff_EvolveEnable?.SetActive(all);
        if (btn_Evolve != null) btn_Evolve.IsEnabled = all;
    }

    /// <summary>
    /// Caps the fill to 0 through 1 before storing it, because the gauge is drawn by scaling its
    /// owner along X and a larger value would stretch it past its frame.
    /// </summary>
    private void SetRow(int i, string sprite, int grade, string name, string count, float fill)
    {
        if (spr_ReadyImgs[i] is { } img) img.SpriteName = sprite;
        if (spr_ReadyBGs[i] is { } bg) bg.SpriteName = "IconBG_Grade_" + grade.ToString(CultureInfo.InvariantCulture);
        if (lb_ReadyNames[i] is { } label) label.Text = name;
        if (lb_ReadyCnts[i] is { } cnt) cnt.Text = count;
        bool full = fill >= 1f;
        m_gauges[i] = full ? 1f : Math.Max(0f, fill);
        if (spr_ReadyGages[i] is { } gauge)
        {
            gauge.Owner.LocalScale = new Vector3(m_gauges[i], 1, 1);
            gauge.Color = full ? MetGauge : new Color(1, 0, 0, 1);
        }
    }

    [Callable]
    public void Reflash()
    {
        var store = Store;
        if (store == null || c_NowdinoInfo == null) return;
        // Fetches the record again by unique index, which identifies this one dino rather than its
        // species. Only the requirement rows are redrawn; models and arrows stay.
        c_NowdinoInfo = store.GetMyDino(c_NowdinoInfo.nUniqueIndex);
        bLvOK = bStoneOK = bMaterialOK = false;
        CheckEvolveEnable();
    }

    private bool Animating => c_orderController is { bAni: true };

    /// <summary>
    /// With the dino info panel open, that panel runs the evolution; otherwise the request is sent
    /// from here. Either way this screen closes at once, without waiting for a reply.
    /// </summary>
    public void OKClick()
    {
        if (Animating || c_NowdinoInfo == null) return;
        var pm = PanelManager.Instance;
        if (pm?.GetPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo) is { } info) info.DinoEvolveStartClick();
        else
        {
            // The reply's callback captures this local, so it works on the dino that was clicked
            // even if the field changes before the reply.
            var dino = c_NowdinoInfo;
            MyWebClient.Required.ReqDinoEvolution(dino.nUniqueIndex, () => ExecuteEvolve(dino));
        }
        Close();
    }

    /// <summary>After the old request's reply: the roulette's evolution show, the stones and sub material taken, the achievements.</summary>
    public static void ExecuteEvolve(DinoInfo before)
    {
        var store = Store;
        if (store == null) return;
        var row = store.GetDinoNeedExpInfo(before.nIndex);
        var evolved = store.GetMyDino(before.nUniqueIndex);
        if (evolved.nIndex > 0)
            PanelManager.Required.AddPanel<DinoSkillSetPanel>(PanelTag.DinoSkillSetPanel, evolved)?.SetEvolveDinoSkill();
        store.UpdateMyItem(store.GetMyItemByIdx(StoneItem), -row.nStoneCost);
        // An item index of 0 or less means the row asks for no sub material, so nothing is taken.
        if (row.nSubItemIdx > 0) store.UpdateMyItem(store.GetMyItemByIdx(row.nSubItemIdx), -row.nSubCost);
        if (store.achievementDataManager is { } achievements)
        {
            achievements.SendFinishEvolveBabyDino(evolved.nEvolve_count);
            achievements.SendFinishFinalEvolveDino(evolved.nEvolve_count);
        }
    }

    /// <summary>
    /// Cancel runs at once without a controller, otherwise only after the show-out. Presses during
    /// an animation are ignored, so they cannot restart the shrinking.
    /// </summary>
    public void CancelClick()
    {
        if (Animating) return;
        if (c_orderController == null)
        {
            Cancel();
            return;
        }
        c_orderController.SetEndMethod(nameof(Cancel), Owner);
        c_orderController.DisAppearStart();
    }

    /// <summary>
    /// Reached by name through SendMessage at the show-out's end, so it needs the Callable mark.
    /// </summary>
    [Callable]
    public void Cancel() => Close();

    private void Close()
    {
        // Closing comes before the top depth is read, so the goods pad is placed one above
        // whatever panel is then on top.
        ClosePanel();
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, (PanelManager.Instance?.GetTopPanelDepth() ?? 0) + 1, false);
    }

    public override void InvokeBackKey() => CancelClick();

    /// <summary>
    /// Passes the whole need, not the shortfall: the popup subtracts the owned count itself, so 10
    /// needed with 4 owned shows 6 missing.
    /// </summary>
    private void OpenBuy(int item, int need, int gemPrice)
    {
        PanelManager.Required.AddPanel<Panel_EvolveBuy>(PanelTag.P_EvolveBuy)?.SetItem(new WebRewardInfo(WebItemType.MATERIAL, item, need, false), gemPrice, need);
    }

    public void BuyMainMaterialClick()
    {
        if (c_NowdinoInfo != null && Store is { } store) OpenBuy(StoneItem, store.GetDinoNeedExpInfo(c_NowdinoInfo.nIndex).nStoneCost, 75);
    }

    public void BuySubMaterialClick()
    {
        if (c_NowdinoInfo == null || Store is not { } store) return;
        var row = store.GetDinoNeedExpInfo(c_NowdinoInfo.nIndex);
        OpenBuy(row.nSubItemIdx, row.nSubCost, 15);
    }

    public void MainItemInfoClick() => ItemInfo(StoneItem);

    public void SubItemInfoClick()
    {
        if (c_NowdinoInfo != null && Store is { } store) ItemInfo(store.GetDinoNeedExpInfo(c_NowdinoInfo.nIndex).nSubItemIdx);
    }

    private static void ItemInfo(int item)
    {
        if (Store is { } store)
            PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(store.GetItemInfo(item), false, false, false);
    }

    public void LvupBtnClick() { }

    public void DinoInfoClick(int slotNum) { }
}

/// <summary>
/// A screen's show-in and show-out: the content grows in and shrinks out over a short time; while it runs
/// <see cref="bAni"/> is set, and the show-out's end calls the end method by name.
/// </summary>
public sealed class ViewAppearOrderController : Behaviour
{
    public const float Duration = 0.25f;
    public bool bAni;
    public SceneObject? target;
    private string? m_endMethod;
    private SceneObject? m_endTarget;

    public void SetEndMethod(string method, SceneObject? receiver)
    {
        m_endMethod = method;
        m_endTarget = receiver;
    }

    public void AppearStart()
    {
        // A new run replaces the old one, so two runs never scale the same object. A show-out
        // stopped here does not call its end method.
        StopAllRoutines();
        StartRoutine(Run(0.6f, 1f, false));
    }

    public void DisAppearStart()
    {
        StopAllRoutines();
        StartRoutine(Run(1f, 0.6f, true));
    }

    private IEnumerator Run(float from, float to, bool end)
    {
        bAni = true;
        var o = target ?? Owner;
        float t = 0f;
        while (t < Duration)
        {
            // Linear in time: halfway through a show-in the scale is 0.6 + 0.4 * 0.5 = 0.8.
            float s = from + (to - from) * (t / Duration);
            o.LocalScale = new Vector3(s, s, 1);
            yield return null;
            t += Time.DeltaTime;
        }
        // The loop ends before drawing its final step, so the exact end scale is written here: 1
        // after a show-in, 0.6 after a show-out.
        o.LocalScale = new Vector3(end ? to : 1f, end ? to : 1f, 1);
        // Cleared before the end method is called, so that method already finds the animation
        // finished. The receiver is checked for life because it may have been destroyed during the
        // run.
        bAni = false;
        if (end && m_endMethod != null && SceneObject.Alive(m_endTarget)) m_endTarget!.SendMessage(m_endMethod);
    }
}
