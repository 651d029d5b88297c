/*
 * Checks the dino detail panel against values worked out separately from the game data. Build
 * prepares the sample store, lets MakeDemoDino add the dino, its research and its equipment, and
 * starts Run only if both succeed. Run then drives one panel through timed steps, each relying on
 * the state the previous one left. Check collects failures in a shared list instead of stopping,
 * so a single run reports them together at the end; only a panel that does not open ends it early.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Growth;

/// <summary>
/// A developer scene of the dino detail panel: the player's own line dino (with research and a piece of equipment in
/// the current deck) through the four states of the stat toggles, then the collection book's preview of a species of
/// its first evolution, the skill tab, and five taps on the model. Headless it logs "dino info ok" when every check held.
/// </summary>
public sealed class DinoInfoDemo : Behaviour
{
    public const string SceneName = "DinoInfoDemo";
    /// <summary>
    /// Unique ids of the added records, not species or item numbers. Run finds the dino again by
    /// 701 and the equipment deck stores 702, so neither may clash with an id already in the sample
    /// data.
    /// </summary>
    public const int OwnDino = 701, Equip = 702;
    /// <summary>A belt of the sample world (item type 12: equipment slot 2).</summary>
    public const int EquipItem = 12101;
    /// <summary>Frames: the own dino from <see cref="OwnFrame"/>, the preview from <see cref="PreviewFrame"/>, the skill tab from <see cref="SkillTabFrame"/>, the taps from <see cref="TapFrame"/>.</summary>
    public const int OwnFrame = 30, PreviewFrame = 240, SkillTabFrame = 330, TapFrame = 420;

    public UiLabel? Status;
    private readonly List<string> m_failures = new();
    /// <summary>
    /// Raised by the panel's HiddenMotionEnded event. Run compares it with a value taken before the
    /// taps, so earlier endings do not count.
    /// </summary>
    private int m_motionEnds;

    [Scene(SceneName)]
    static void Build(World w)
    {
        var root = ShellServices.CreateDemoRoot(w, withBackKey: true);
        // MakeDemoDino reads the store that Prepare fills, so it runs only after Prepare has
        // succeeded.
        bool ready = RewardDemoPlayer.Prepare(w) && MakeDemoDino(GamingInfo.Instance);
        var bg = Ui.AddPanel(root, "Backdrop", 0);
        ShellUi.Rect(bg.Owner, "Sky", ShellUi.ScreenWidth * 2, ShellUi.ScreenHeight * 2, new Color(0.96f, 0.74f, 0.45f, 1f), 0);
        var demo = root.AddComponent<DinoInfoDemo>();
        demo.Status = Ui.AddLabel(bg.Owner, "Status", "", 22, 900, 40, 3, new Vector2(0, 340), ArtCatalog.DarkBrown);
        if (!ready)
        {
            demo.Status.Text = "the sample game data could not be loaded";
            Log.Error("dino info FAILED: the sample game data could not be loaded");
            return;
        }
        demo.StartRoutine(demo.Run());
    }

    /// <summary>The first line dino of the sample player with its species' skills, research on its line and one equipment piece in deck 0.</summary>
    public static bool MakeDemoDino(GamingInfo store)
    {
        int species = RewardDemoPlayer.Species(1, 1);
        DinoInfo row = store.GetDinoInfo(species);
        // A row with another index means the lookup did not find the species; the scene then
        // reports missing data.
        if (row.nIndex != species) return false;
        var dinos = new JsonArray();
        // The present dinos are written into the list as well, so the refresh below receives the
        // complete collection and not just the new one. Their three special skills are written as
        // 0.
        foreach (var d in store.GetMyDinoList()) dinos.Add(DinoJson(d.nUniqueIndex, d.nIndex, d.nLv, d.nIntention, 0, 0, 0));
        // Its first special skill and a common skill: the later special skills belong to the line's later generations.
        dinos.Add(DinoJson(OwnDino, species, 24, 2, row.battleSkill_1.dinoSKCode, 2, 0));
        store.DinosReflash(dinos);
        // Research is stored under the line's representative species, not under the dino's own.
        // Without an entry it stays 0 and no research is set; the label check reads the same
        // store, so its expectation follows.
        int represent = store.m_dinoSpeciesMap.dinosaurs.TryGetValue(species, out var data) ? data.representDinoIndex : 0;
        if (represent > 0)
            store.m_dinoSpeciesMap.SetUserDinoResearchData(represent, new JsonObject
            {
                ["id"] = 1, ["develop_ability_step"] = 2, ["power_level"] = 3, ["tooth_level"] = 2, ["tail_level"] = 1, ["defense_level"] = 2, ["hp_level"] = 3,
            });
        int equipItem = EquipItem;
        var items = new JsonArray();
        // Types 10 to 14 are equipment and go in through the third argument below. Leaving them
        // out here makes the belt the only piece passed on.
        foreach (var item in store.invenItemList)
            if (item.nType < 10 || item.nType > 14)
                items.Add(new JsonObject { ["item_id"] = item.nIdx, ["id"] = item.nUniqueIndex, ["quantity"] = item.nHaveCnt });
        store.InvenReflash(items, null, new JsonArray(new JsonObject { ["item_id"] = equipItem, ["id"] = Equip }));
        // Type 12 gives slot 12 - 10 = 2. The clamp keeps the index inside the five slots for a
        // type out of range: 9 would give 0 and 17 would give 4.
        int slot = Math.Clamp(store.GetItemInfo(equipItem).nType - 10, 0, 4);
        store.c_MyInfo.c_EquipDecks[0].Equip_Idxs[slot] = Equip;
        return true;
    }

    /// <summary>
    /// The first argument is the unique id and the second the species, the reverse of the order in
    /// the JSON; swapping them still compiles.
    /// </summary>
    private static JsonObject DinoJson(int id, int species, int level, int intention, int s1, int s2, int s3) => new()
    {
        ["dino_id"] = species, ["id"] = id, ["level"] = level, ["max_level"] = 30, ["total_exp"] = 0, ["intention"] = intention,
        ["special_skill_1"] = s1, ["special_skill_2"] = s2, ["special_skill_3"] = s3,
    };

    /// <summary>
    /// Run yields this enumerator as a nested wait. A count of zero or less adds no waiting frames
    /// of its own.
    /// </summary>
    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    /// <summary>
    /// The message is built before the call even when the check holds, so its expression must be
    /// valid in both cases.
    /// </summary>
    private void Check(bool ok, string what)
    {
        if (!ok) m_failures.Add(what);
    }

    private void Say(string text)
    {
        // the panel covers the screen: its steps go to the log, not to a line behind its title
        Log.Info("dino info demo: " + text);
    }

    private IEnumerator Run()
    {
        var store = GamingInfo.Instance;
        yield return Frames(OwnFrame);
        var pm = PanelManager.Instance!;
        var panel = pm.AddPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo);
        if (panel == null)
        {
            Log.Error("dino info FAILED: the panel did not open");
            yield break;
        }
        // Subscribed before any tap, so that no ending is missed.
        panel.HiddenMotionEnded += () => m_motionEnds++;
        DinoInfo own = store.GetMyDino(OwnDino);
        panel.DinoInfoSet(own, UILoadFromType.FromInventory, true, false);
        Say("own dino: " + own.sName);
        foreach ((bool equip, bool research) in new[] { (true, true), (true, false), (false, true), (false, false) })
        {
            // The toggles are stored preferences, so both must be written before DiagramReSetting
            // refreshes the panel. The labels are checked in the same frame, before the wait.
            PlayerPrefsManager.SetInt("DiagramEquipAdd", equip ? 1 : 0);
            PlayerPrefsManager.SetInt("DiagramResearchOn", research ? 1 : 0);
            panel.DiagramReSetting();
            CheckOwnLabels(panel, own, equip, research);
            yield return Frames(45);
        }
        // The last round left both toggles off; the later steps run with both on.
        PlayerPrefsManager.SetInt("DiagramEquipAdd", 1);
        PlayerPrefsManager.SetInt("DiagramResearchOn", 1);
        panel.DiagramReSetting();

        // The 180 is the four rounds of 45 frames above, which leaves 240 - 30 - 180 = 30 frames
        // here. A change to the rounds or their wait must change this number too.
        yield return Frames(PreviewFrame - OwnFrame - 180);
        DinoInfo? book = null;
        foreach (var row in store.dinoInfos)
            if (row.nEvolve_count == 1 && row.nDicIndex > 0 && row.nAttribute < 100) { book = row; break; }
        if (book == null) m_failures.Add("no evolve-count-1 species in the book");
        else
        {
            // The row belongs to the shared species table, while the preview shows it at level 100
            // and reinforcement 6. Comparing these values afterwards shows whether the panel wrote
            // them into the table.
            var before = (book.nLv, book.nMaxLv, book.nIntention, book.nRealPow, book.getSkill_1.dinoSKCode);
            panel.DinoInfoSet(book, UILoadFromType.FromAtlas, false, false);
            Say("book preview: " + book.sName);
            Check(panel.lb_Level?.Text == "100 /[a1a1a1]100", "preview level " + panel.lb_Level?.Text);
            Check(panel.dinoData!.nIntention == 6, "preview reinforce " + panel.dinoData.nIntention);
            Check(panel.evolvePage == 1 && panel.maxPage == 1, "preview page " + panel.evolvePage + " of " + panel.maxPage);
            Check(before == (book.nLv, book.nMaxLv, book.nIntention, book.nRealPow, book.getSkill_1.dinoSKCode), "the book preview changed the species row");
        }

        yield return Frames(SkillTabFrame - PreviewFrame);
        // The preview replaced the dino on the panel, so the player's own is set again before its
        // skill tab opens.
        panel.DinoInfoSet(own, UILoadFromType.FromInventory, true, false);
        panel.TabClick(1);
        Say("skills of " + own.sName);

        yield return Frames(TapFrame - SkillTabFrame);
        int endsBefore = m_motionEnds;
        for (int i = 0; i < 5; i++)
        {
            panel.ChaClickMotion();
            yield return Frames(6);
        }
        // Looked at six frames after the fifth tap, so the motion has to last longer than that to
        // pass.
        Check(panel.isHiddenMotioning, "the fifth tap played no motion");
        Say("five taps: " + (panel.useSkillNum > 0 ? "skill " + panel.useSkillNum.ToString(CultureInfo.InvariantCulture) : "no skill"));
        // Waits at most 400 frames, so a motion that does not end becomes a failed check and not
        // an endless run.
        for (int i = 0; i < 400 && m_motionEnds == endsBefore; i++) yield return null;
        // The count shows that the event fired, the flag that the panel left its motion state;
        // both are required.
        Check(m_motionEnds > endsBefore && !panel.isHiddenMotioning, "the fifth tap's motion did not end through HiddenMotionEnd");

        if (m_failures.Count == 0)
        {
            Say("ok");
            Log.Info("dino info ok");
        }
        else
        {
            Say("FAILED");
            Log.Error("dino info FAILED: " + string.Join("; ", m_failures));
        }
    }

    private void CheckOwnLabels(Panel_DinoInfo panel, DinoInfo own, bool equip, bool research)
    {
        var store = GamingInfo.Instance;
        // The research calculation changes the dino it is called on, so it works on a copy and
        // leaves the one on the panel alone.
        DinoInfo baseDino = own.DeepCopy();
        baseDino.SetCalcuResearchAddSkill();
        var total = Panel_DinoInfo.TotalEquip;
        // This array, the gains, the types and the panel's lb_Stats share one order: power, tooth,
        // tail, defense, HP. Reordering one alone compares the wrong stats.
        int[] real = { baseDino.nRealPow, baseDino.nRealTooth, baseDino.nRealTail, baseDino.nRealHard, baseDino.nRealMaxHP };
        int[] equipGain = equip ? new[] { total.nEquipPow, total.nEquipTooth, total.nEquipTail, total.nEquipHard, total.nEquipHp } : new int[5];
        AbilityStatusType[] types = { AbilityStatusType.POWER, AbilityStatusType.TOOTH, AbilityStatusType.TAIL, AbilityStatusType.DEFENSE, AbilityStatusType.HP };
        for (int i = 0; i < 5; i++)
        {
            // With a base of 120, equipment 15 and research 5, both toggles on expect 120, the
            // gain colour and 20; equipment alone expects 15 as the gain, and both off expect just
            // 120. A gain of 0 is still written while a toggle is on.
            int gain = equipGain[i] + (research ? store.GetAbilityAddValueOfUserCurrentAbilityLevel(own.nIndex, types[i]) : 0);
            string expected = real[i].ToString(CultureInfo.InvariantCulture)
                              + (equip || research ? Panel_DinoInfo.GainColor + gain.ToString(CultureInfo.InvariantCulture) : "");
            string? shown = panel.lb_Stats[i]?.Text;
            Check(shown == expected, $"stat {i} with equipment {equip} research {research}: '{shown}', expected '{expected}'");
        }
    }
}
