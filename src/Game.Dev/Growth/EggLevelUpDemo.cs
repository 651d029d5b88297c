using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.Growth;

/// <summary>
/// Developer scene "EggLevelUpDemo": the egg level-up selecter for a sample dino of level 12, 20 experience short of
/// level 13 (its stored experience a running total), with eggs of all five kinds. One egg is tapped, the 60-experience egg is held for 1.5 s and let go,
/// then the full button plans the rest and its OK feeds the plan. It logs "egg level-up ok" when after every step the
/// level, the experience within it and the eggs owned are what the table gives; else "FAILED:" and why.
/// </summary>
public sealed class EggLevelUpDemo : Behaviour
{
    public const string SceneName = "EggLevelUpDemo";
    public const int OpenFrame = 20, TapFrame = 60, HoldFrame = 120, HoldFrames = 90, QuickFrame = 300, OkFrame = 420;
    public static readonly int[] EggsOwned = [30, 12, 10, 6, 4];
    /// <summary>The demo dino's experience within its level at the start: 20 short of the next level, so the tap levels it up.</summary>
    public const int ShortOfNext = 20;

    private readonly List<string> m_failures = new();
    private Panel_LvUpSelecter? m_selecter;

    [Scene(SceneName)]
    static void Build(World w)
    {
        var root = ShellServices.CreateDemoRoot(w, withBackKey: false);
        bool ready = RewardDemoPlayer.Prepare(w);
        if (QehCoroutines.Instance == null) new SceneObject(w, "QehCoroutines").AddComponent<QehCoroutines>();
        var bg = Ui.AddPanel(root, "Backdrop", 0);
        var atlas = ShellUi.UiAtlas(w);
        Ui.AddSprite(bg.Owner, "Sky", atlas, "ui_background", ShellUi.ScreenWidth, ShellUi.ScreenHeight).SetAnchor(null, -8, -8, -8, -8);
        var demo = root.AddComponent<EggLevelUpDemo>();
        if (!ready) demo.m_failures.Add("the sample game data could not be loaded");
    }

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    protected override void Start()
    {
        if (m_failures.Count > 0) Report();
        else StartRoutine(Run());
    }

    /// <summary>Where the table takes a dino of that level and running total with that experience added (the within-level rule).</summary>
    private static (int Level, int Exp) Expect(GamingInfo store, int level, int exp, int added)
    {
        var rows = store.NewDinoNeedExpDatas;
        int need = rows[level + 1].needExp;
        int within = exp - rows[level].totalExp + added;
        int to = level + within / need, rest = within % need;
        if (to > EggLevels.Cap) (to, rest) = (EggLevels.Cap, 0);
        return (to, rows[to].totalExp + rest);
    }

    private void Check(string step, DinoInfo dino, (int Level, int Exp) expected, int[] eggs)
    {
        if ((dino.nLv, dino.nExp) != expected) m_failures.Add($"{step}: level {dino.nLv} with {dino.nExp}, expected {expected.Level} with {expected.Exp}");
        var store = GamingInfo.Instance;
        for (int slot = 0; slot < EggLevels.Slots; slot++)
        {
            int owned = store.GetMyItemByIdx(EggLevels.EggItem(slot)).nHaveCnt;
            if (owned != eggs[slot] || m_selecter!.nHaveEggCnt[slot] != eggs[slot])
                m_failures.Add($"{step}: {owned} eggs {EggLevels.EggItem(slot)} owned ({m_selecter!.nHaveEggCnt[slot]} shown), expected {eggs[slot]}");
        }
    }

    private IEnumerator Run()
    {
        var store = GamingInfo.Instance;
        int uid = RewardDemoPlayer.DeckDino;
        var dino = store.GetMyDino(uid);
        dino.nExp = store.NewDinoNeedExpDatas[dino.nLv].totalExp + store.NewDinoNeedExpDatas[dino.nLv + 1].needExp - ShortOfNext;
        for (int slot = 0; slot < EggLevels.Slots; slot++)
        {
            var egg = store.GetItemInfo(EggLevels.EggItem(slot));
            if (egg.nIdx != EggLevels.EggItem(slot)) m_failures.Add("the item table has no egg " + EggLevels.EggItem(slot));
            store.invenItemList.Add(new ItemInfo(egg) { nUniqueIndex = 7000 + slot, nHaveCnt = EggsOwned[slot] });
        }
        var eggs = (int[])EggsOwned.Clone();
        yield return Frames(OpenFrame);
        var pm = PanelManager.Instance!;
        m_selecter = EggLevelUpTemplates.CreateSelecter(pm.Owner, PanelManager.baseDepth - PanelManager.gap);
        m_selecter.SetItems(UILoadFromType.NoSelect, uid);

        // A tap: press, release, click.
        yield return Frames(TapFrame - OpenFrame);
        var expected = Expect(store, dino.nLv, dino.nExp, GameDatas.GetExpEggValue(5000));
        m_selecter.EggPress(0, true);
        m_selecter.EggPress(0, false);
        m_selecter.LvUpBtnClick(0);
        eggs[0]--;
        Check("the tap", dino, expected, eggs);

        // A hold of a second, then the release and its click.
        yield return Frames(HoldFrame - TapFrame);
        int fed = m_selecter.nHaveEggCnt[2];
        var before = (dino.nLv, dino.nExp);
        m_selecter.EggPress(2, true);
        yield return Frames(HoldFrames);
        fed -= m_selecter.nHaveEggCnt[2];
        m_selecter.EggPress(2, false);
        m_selecter.LvUpBtnClick(2);
        fed++;
        // After the tap the hold starts at 0.7 s, then 0.56 s: at least one egg in the second, and one on release.
        if (fed < 2) m_failures.Add($"the hold and its release fed {fed} eggs, fewer than 2");
        expected = before;
        for (int i = 0; i < fed; i++) expected = Expect(store, expected.Level, expected.Exp, GameDatas.GetExpEggValue(5002));
        eggs[2] -= fed;
        Check("the hold", dino, expected, eggs);

        // The full level-up: the plan, then OK feeds it through the selecter, largest egg first.
        yield return Frames(QuickFrame - HoldFrame - HoldFrames);
        m_selecter.FullLvupClick();
        var quick = pm.GetPanel<Panel_QuickLvup>(PanelTag.P_QuickLvup);
        if (quick == null)
        {
            m_failures.Add("the full button opened no quick level-up");
            Report();
            yield break;
        }
        var planned = (int[])quick.nUseEggCnt.Clone();
        if (planned.Sum() == 0) m_failures.Add("the quick level-up planned no egg");
        yield return Frames(OkFrame - QuickFrame);
        expected = (dino.nLv, dino.nExp);
        for (int slot = EggLevels.Slots - 1; slot >= 0; slot--)
        {
            if (planned[slot] == 0 || expected.Level >= EggLevels.Cap) continue;
            expected = Expect(store, expected.Level, expected.Exp, planned[slot] * GameDatas.GetExpEggValue(EggLevels.EggItem(slot)));
            eggs[slot] -= planned[slot];
        }
        quick.OKClick();
        Check("the quick level-up", dino, expected, eggs);
        Log.Info($"egg level-up: level {dino.nLv}, planned {string.Join(",", planned)}");
        Report();
    }

    private void Report()
    {
        if (m_failures.Count == 0) Log.Info("egg level-up ok");
        else Log.Error("egg level-up FAILED: " + string.Join("; ", m_failures));
    }
}
