/*
 * Opens the dino result screen with one made-up grant after another and checks what it shows,
 * plays and requests. BuildScene prepares the sample player, and Start swaps in the recording web
 * client before Walk runs the cases in sequence. Each case opens its screen through Open, which
 * restarts the sound record, waits on the card or guide flags, compares the results and closes the
 * screen again. A broken expectation goes through Fail into one shared list without stopping the
 * walk, and that list decides the verdict at the end.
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
using Game.Motion;
using Game.Network;
using Game.Tutorial;

namespace Game.Shop;

/// <summary>
/// A developer scene of the dinos-obtained screen, on the sample player with a recording stand-in client:
/// grants of one grade-3 dino, one grade-5 dino, 3, 6, 7 and 10 dinos (the 7 with DNA-piece rows), an empty list
/// and a known dino. Each is revealed, touched, skipped and closed in turn; headless it logs "gacha result ok"
/// when the card counts, the grid splits, the reveal times (from the sounds, on the frame clock) and the EXP
/// requests held, else "gacha result FAILED:" and why. "GachaResultDemo.Ten" and "GachaResultDemo.Five" open
/// only the ten-dino and the grade-5 grant and leave them on screen.
/// </summary>
public sealed class GachaResultDemo : Behaviour
{
    public const string SceneName = "GachaResultDemo";
    /// <summary>How far a timed step may land from its planned time: four frames at 60 frames a second (a wait ends on a frame, a delayed call starts a frame late).</summary>
    public const double Tolerance = 0.07;

    public UiLabel? Status;
    /// <summary>
    /// Empty means every check so far has held. Once it has an entry, Note no longer writes, so the
    /// last failure stays on the status label.
    /// </summary>
    public readonly List<string> Failures = new();
    /// <summary>
    /// Empty runs every case; "Ten" or "Five" makes Walk open that one grant and stop.
    /// </summary>
    public string Only = "";
    /// <summary>
    /// Set in Start before Walk begins, which is why the cases use it without a null check.
    /// </summary>
    private GachaDemoClient? m_client;
    /// <summary>
    /// The sounds of the screen now open, in the order played, each with its frame-clock time; the
    /// timing checks work from this list alone.
    /// </summary>
    private readonly List<(SOUNDIDX sound, double at)> m_sounds = new();
    /// <summary>
    /// Only ever counted up, so two records of the same species still get different ids.
    /// </summary>
    private int m_nextId = 7000;

    [Scene(SceneName)] static void Build(World w) => BuildScene(w, "");
    [Scene(SceneName + ".Ten")] static void BuildTen(World w) => BuildScene(w, "Ten");
    [Scene(SceneName + ".Five")] static void BuildFive(World w) => BuildScene(w, "Five");

    private static void BuildScene(World w, string only)
    {
        var root = ShellServices.CreateDemoRoot(w, withBackKey: false);
        bool ready = RewardDemoPlayer.Prepare(w);
        new SceneObject(w, "QehCoroutines").AddComponent<QehCoroutines>();
        new SceneObject(w, "UIUtils").AddComponent<UIUtils>();
        new SceneObject(w, "Panel_Tutorial").AddComponent<Panel_Tutorial>();
        var bg = Ui.AddPanel(root, "Backdrop", 0);
        var atlas = ShellUi.UiAtlas(w);
        Ui.AddSprite(bg.Owner, "Sky", atlas, "ui_background", ShellUi.ScreenWidth, ShellUi.ScreenHeight).SetAnchor(null, -8, -8, -8, -8);
        var demo = root.AddComponent<GachaResultDemo>();
        demo.Only = only;
        var top = Ui.AddPanel(root, "StatusLayer", 5000);
        demo.Status = Ui.AddLabel(top.Owner, "Status", "", 20, 700, 30, 3, new Vector2(280, 340), Color.White);
        demo.Status.Alignment = UiTextAlignment.Right;
        demo.Status.Overflow = UiOverflow.ShrinkContent;
        // Called after the label exists so that the reason can be seen; the entry it adds also
        // keeps Start from walking.
        if (!ready) demo.Fail("the sample game data could not be loaded");
    }

    private void Fail(string why)
    {
        Failures.Add(why);
        Log.Warning("gacha result demo: " + why);
        if (Status != null) Status.Text = "failed: " + why;
    }

    private void Note(string text)
    {
        if (Status != null && Failures.Count == 0) Status.Text = text;
    }

    protected override void Start()
    {
        if (Failures.Count > 0 || !GamingInfo.HasInstance) return;
        m_client = new GachaDemoClient();
        // Replaced before the first screen opens, so that every EXP request lands in the client's
        // list.
        NetworkServices.WebClient = m_client;
        StartRoutine(Walk());
    }

    // ---------------------------------------------------------------- fixtures

    private DinoInfo? SpeciesOfGrade(int grade, int skip = 0) =>
        GamingInfo.Instance.dinoInfos.Where(d => d.nIndex > 0 && d.m_dinoGrade == grade && GlobalDontDestroyData.GetPFDino(d.nIndex) != null).Skip(skip).FirstOrDefault()
        ?? GamingInfo.Instance.dinoInfos.FirstOrDefault(d => d.nIndex > 0 && d.m_dinoGrade == grade);

    private JsonObject Record(int species) => new()
    {
        ["dino_id"] = species, ["id"] = m_nextId++, ["level"] = 1, ["max_level"] = 30, ["total_exp"] = 0, ["intention"] = 0,
        ["special_skill_1"] = 0, ["special_skill_2"] = 0, ["special_skill_3"] = 0,
    };

    /// <summary>A list grant of the given grades in order.</summary>
    private JsonObject Grant(params int[] grades)
    {
        var list = new JsonArray();
        // The position picks the species: i % 3 is how many of that grade to skip. In Ten, grade 1
        // stands at positions 0, 5 and 9 and so skips 0, 2 and 0. When too few species are left,
        // the first of the grade is used; a grade with none adds no record, and the card count
        // check then reports it.
        for (int i = 0; i < grades.Length; i++)
            if (SpeciesOfGrade(grades[i], i % 3) is { } row) list.Add(Record(row.nIndex));
        return new JsonObject { ["random_dino"] = list };
    }

    /// <summary>
    /// The lengths choose the layouts to test. Seven and Ten each have a grade-5 dino with another
    /// card after it, so the extra sound of grade 5 falls between two card openings.
    /// </summary>
    private static readonly int[] Three = [2, 4, 3], Six = [1, 2, 3, 2, 1, 4], Seven = [3, 2, 1, 2, 3, 5, 1], Ten = [1, 2, 3, 4, 5, 1, 2, 3, 2, 1];

    // ---------------------------------------------------------------- walk

    private IEnumerator Walk()
    {
        if (Only == "Ten")
        {
            // The guide object turning active is the sign that the reveals are over.
            var shown = Open(Grant(Ten));
            while (shown != null && shown.guideObject is { ActiveSelf: false }) yield return null;
            Note("Ten dinos revealed");
            foreach (var c in shown!.m_gachaSlots) { var n = c.m_slotFrame!.SpriteName; c.m_slotFrame.SpriteName = "gacha_frame_1"; c.m_slotFrame.SpriteName = n; Log.Info("DBG " + n + " " + c.m_slotFrame.Type + " " + c.m_slotFrame.Atlas?.Name + " " + c.m_slotFrame.Color + " depth " + c.m_slotFrame.Depth + " vis " + c.m_slotFrame.Visible); }
            yield break;
        }
        if (Only == "Five")
        {
            var shown = Open(Grant(5));
            while (shown != null && shown.m_gachaSlots.Count == 1 && !shown.m_gachaSlots[0].m_openAnimationEnd) yield return null;
            Note("A grade-5 dino revealed");
            yield break;
        }
        // The cases run strictly one after another, as each is yielded to its end. For Single the
        // numbers are the milliseconds before each star, one per star; for Many they are the cards
        // expected in the full grid, the first row and the second row.
        yield return Single(3, [500, 500, 500]);
        yield return Single(5, [500, 500, 500, 800, 900]);
        yield return Many("three", Three, 3, 0, 0);
        yield return Many("six", Six, 0, 3, 3);
        yield return Many("seven with DNA", Seven, 0, 4, 3, withPieces: true);
        yield return Many("ten", Ten, 10, 0, 0);
        yield return Empty();
        yield return Known();
        if (Failures.Count == 0)
        {
            Note("All shown - gacha result ok");
            Log.Info("gacha result ok");
        }
        else Log.Warning("gacha result FAILED: " + string.Join("; ", Failures));
    }

    private GachaResultPanel? Open(JsonObject grant)
    {
        // Cleared before the screen is made, so times from the previous case cannot mix with the
        // new ones.
        m_sounds.Clear();
        var screen = PanelManager.Required.AddPanel<GachaResultPanel>(PanelTag.GachaResultPanel, grant);
        if (screen == null)
        {
            Fail("the screen did not open");
            return null;
        }
        // Hooked up only once AddPanel has returned, so the record starts with the sounds played
        // after that.
        screen.SoundPlayed = s => m_sounds.Add((s, Time.TimeSinceStartPrecise));
        return screen;
    }

    private int ExpectedExp(GachaResultPanel screen)
    {
        var store = GamingInfo.Instance;
        int sum = 0;
        // Worked out from the cards on screen rather than from the grant, so it needs the cards
        // built and their dino data set.
        foreach (var c in screen.m_gachaSlots) sum += store.userLevelInfo!.GetGainedDinoExp(c.m_dinoInfo!);
        return sum;
    }

    private void CheckExp(string name, int before, int exp)
    {
        // The client's list only grows, so the difference from the count taken before opening is
        // what this screen sent.
        int sent = m_client!.ExpRequests.Count - before;
        // One request must carry the whole sum, however many cards there are; a sum of zero must
        // send none.
        int want = exp > 0 ? 1 : 0;
        if (sent != want) Fail($"{name}: {sent} EXP requests, expected {want}");
        else if (want == 1 && m_client.ExpRequests[^1] != exp) Fail($"{name}: asked for {m_client.ExpRequests[^1]} EXP, expected {exp}");
    }

    private static int Count(UiGrid? g) => g?.Owner.Children.Count(c => c.GetComponent<GachaDinoSlot>() != null) ?? 0;

    /// <summary>The sound times relative to the first sound of that kind sequence.</summary>
    private List<double> Times(SOUNDIDX sound) => m_sounds.Where(s => s.sound == sound).Select(s => s.at).ToList();

    private void CheckGaps(string name, List<double> times, IReadOnlyList<double> gaps)
    {
        // A number of gaps needs one more time than gaps, so a missing or extra sound fails here
        // before any interval is compared.
        if (times.Count != gaps.Count + 1)
        {
            Fail($"{name}: {times.Count} timed sounds, expected {gaps.Count + 1}");
            return;
        }
        for (int i = 0; i < gaps.Count; i++)
        {
            // Measured from the actual previous sound, so lateness does not add up over the
            // sequence. For a planned 0.5 s, a measured 0.55 passes and 0.6 fails. Only the first
            // wrong gap is reported.
            double gap = times[i + 1] - times[i];
            if (Math.Abs(gap - gaps[i]) > Tolerance)
            {
                Fail($"{name}: gap {i + 1} was {gap * 1000:0} ms, expected {gaps[i] * 1000:0} ms");
                return;
            }
        }
    }

    /// <summary>The player on the skill roulette a touch opened: skip, then close, which tells the screen.</summary>
    private static void CloseRoulette(GachaResultPanel screen)
    {
        var pm = PanelManager.Instance;
        // The panel is looked up anew for each press, so if it is gone after the first, the second
        // does nothing.
        for (int press = 0; press < 2; press++)
            pm?.GetPanel<Game.Growth.DinoSkillSetPanel>(PanelTag.DinoSkillSetPanel)?.OnClickSkipOrCloseButton();
    }

    private IEnumerator Single(int grade, int[] intervals)
    {
        string name = "grade " + grade.ToString(CultureInfo.InvariantCulture);
        // Taken before Open because the request is checked straight after it, with no frame in
        // between.
        int before = m_client!.ExpRequests.Count;
        var screen = Open(Grant(grade));
        if (screen == null) yield break;
        Note("One " + name + " dino");
        if (screen.m_gachaSlots.Count != 1) Fail($"{name}: {screen.m_gachaSlots.Count} cards");
        if (Math.Abs(screen.fullGrid!.Owner.LocalScale.X - GachaResultPanel.SingleCardScale) > 0.001f) Fail($"{name}: the card is not enlarged");
        CheckExp(name, before, ExpectedExp(screen));
        var card = screen.m_gachaSlots[0];
        // An early touch does nothing.
        card.OnClickSlot();
        if (card.m_skillSet) Fail($"{name}: a touch before the reveal ended opened the roulette");
        // Shared by both waits below, so together they stop after about 900 frames and a stuck
        // card ends as a failure instead of holding up the walk.
        int frames = 0;
        while (!card.m_openAnimationEnd && frames++ < 900) yield return null;
        double revealEnd = Time.TimeSinceStartPrecise;
        // The stars: the summon sound, then one star sound per star at the planned intervals.
        var stars = Times(SOUNDIDX.fx_u_0016);
        var summon = Times(SOUNDIDX.fx_u_0011);
        var open = Times(SOUNDIDX.fx_u_0032);
        if (open.Count != 1 || summon.Count != 1) Fail($"{name}: the opening sounds were not played once each");
        else
        {
            // The opening sound, the summon sound, then the stars. Grade 3 gives five times and
            // four gaps: 0.517, 0.5, 0.5 and 0.5 s.
            var marks = new List<double> { open[0], summon[0] };
            marks.AddRange(stars);
            var gaps = new List<double> { 0.517 };
            gaps.AddRange(intervals.Select(i => i / 1000.0));
            CheckGaps(name, marks, gaps);
        }
        if (card.m_gachaStars.Count != grade) Fail($"{name}: {card.m_gachaStars.Count} stars");
        // Left untouched, the card is touched for the player 2 s after its reveal.
        while (!card.m_skillSet && frames++ < 900) yield return null;
        // Counted from the frame on which the wait above saw the reveal end, so both ends of the
        // span are rounded to a frame.
        double touched = Time.TimeSinceStartPrecise - revealEnd;
        if (!card.m_skillSet) Fail($"{name}: the card was not touched for the player");
        else if (Math.Abs(touched - GachaResultPanel.AutoTouchDelay) > Tolerance) Fail($"{name}: touched {touched:0.00} s after the reveal");
        CloseRoulette(screen);
        yield return Hold(30);
        if (!screen.m_closeEnable) Fail($"{name}: not closable once its skills show");
        yield return Close(screen, name);
    }

    private IEnumerator Many(string name, int[] grades, int full, int row1, int row2, bool withPieces = false)
    {
        int before = m_client!.ExpRequests.Count;
        var grant = Grant(grades);
        // Stays 0 when no DNA rows were asked for or no species has a piece item; the check of the
        // held pieces is then left out.
        int pieceItem = 0;
        if (withPieces && GamingInfo.Instance.dinoSpeciesMap.dinosaurs.Values.FirstOrDefault(d => d.dnaPieceItemIndex > 0) is { } line)
        {
            pieceItem = line.dnaPieceItemIndex;
            // The 37 pieces of the first row are what the player must hold once the screen has
            // opened.
            grant["user_dinopiece"] = new JsonArray(new JsonObject { ["id"] = 9501, ["item_id"] = pieceItem, ["quantity"] = 37 },
                new JsonObject { ["id"] = 9502, ["item_id"] = 0, ["quantity"] = 5 });
        }
        var screen = Open(grant);
        if (screen == null) yield break;
        Note(name + " dinos");
        if (screen.m_gachaSlots.Count != grades.Length) Fail($"{name}: {screen.m_gachaSlots.Count} cards, expected {grades.Length}");
        if ((Count(screen.fullGrid), Count(screen.slotGridRow1), Count(screen.slotGridRow2)) != (full, row1, row2))
            Fail($"{name}: grids {Count(screen.fullGrid)} + {Count(screen.slotGridRow1)} + {Count(screen.slotGridRow2)}, expected {full} + {row1} + {row2}");
        // The screen's own template object has to serve as the last card, with copies only for
        // those before it.
        if (screen.m_gachaSlots.Count > 0 && screen.m_gachaSlots[^1] != screen.gachaDinoSlotObj) Fail($"{name}: the last card is not the template");
        if (pieceItem > 0 && GamingInfo.Instance.GetMyItemByIdx(pieceItem).nHaveCnt != 37) Fail($"{name}: the DNA-piece row was not applied");
        CheckExp(name, before, ExpectedExp(screen));
        int frames = 0;
        while (screen.guideObject is { ActiveSelf: false } && frames++ < 900) yield return null;
        // Each card's open sound follows the one before after the hold of the earlier card and the lead of this one.
        var opens = m_sounds.Where(s => s.sound is SOUNDIDX.fx_u_0014 or SOUNDIDX.fx_u_0012).ToList();
        // A grade-5 card plays its open sound once more after its hold: that one is no card's open.
        var cardOpens = new List<double>();
        // Index into the sounds, not the cards: a grade-5 card moves it by two. In Seven the sixth
        // card takes entry 5 and the last one entry 7. If the sounds run out, the list stays short
        // and CheckGaps reports the count.
        int k = 0;
        foreach (var g in grades)
        {
            if (k >= opens.Count) break;
            cardOpens.Add(opens[k].at);
            k += g == 5 ? 2 : 1;
        }
        var gaps = new List<double>();
        // Grades 4 and 5 have the longer hold and lead. For Three (2, 4, 3) the gaps are 0.115 +
        // 0.6 = 0.715 s and 0.45 + 0.115 = 0.565 s; two low cards give 0.23 s.
        for (int i = 1; i < grades.Length; i++)
            gaps.Add((grades[i - 1] >= 4 ? 0.45 : 0.115) + (grades[i] >= 4 ? 0.6 : 0.115));
        CheckGaps(name, cardOpens, gaps);
        yield return Hold(30);
        if (screen.m_gachaSlots.Any(c => !c.m_openAnimationEnd)) Fail($"{name}: a card did not finish its reveal");
        // Touch the first card, let its roulette close, then skip and close.
        screen.m_gachaSlots[0].OnClickSlot();
        CloseRoulette(screen);
        if (!screen.m_gachaSlots[0].m_skillSet) Fail($"{name}: the touched card shows no skills");
        // One touched card is not enough: the screen may be closed only when all its cards show
        // their skills.
        if (screen.m_closeEnable) Fail($"{name}: closable with cards left untouched");
        yield return Hold(20);
        // With cards still untouched this press only skips, showing the remaining skills; the
        // press that closes the screen comes in Close.
        screen.OnClickSkipOrCloseButton();
        if (!screen.m_closeEnable || screen.m_gachaSlots.Any(c => !c.m_skillSet)) Fail($"{name}: the skip did not show every skill");
        yield return Hold(30);
        yield return Close(screen, name);
    }

    private IEnumerator Empty()
    {
        int before = m_client!.ExpRequests.Count;
        var screen = Open(new JsonObject { ["random_dino"] = new JsonArray() });
        if (screen == null) yield break;
        bool ended = false;
        screen.m_CallBack = () => ended = true;
        Note("An empty grant");
        if (screen.m_gachaSlots.Count != 0) Fail("empty: cards were built");
        // With no card to reveal or touch, the first press has to close the screen, so there is no
        // skip step here.
        if (!screen.m_closeEnable) Fail("empty: not closable at once");
        CheckExp("empty", before, 0);
        yield return Hold(30);
        screen.OnClickSkipOrCloseButton();
        if (PanelManager.Instance?.GetPanel<GachaResultPanel>(PanelTag.GachaResultPanel) != null) Fail("empty: the screen stayed open");
        if (!ended) Fail("empty: the end action did not run");
    }

    private IEnumerator Known()
    {
        int before = m_client!.ExpRequests.Count;
        var store = GamingInfo.Instance;
        var owned = store.GetMyDino(RewardDemoPlayer.LeaderDino);
        // Opened without a grant and without the sound hook, so this case checks no times.
        var screen = PanelManager.Required.AddPanel<GachaResultPanel>(PanelTag.GachaResultPanel);
        if (screen == null)
        {
            Fail("known: the screen did not open");
            yield break;
        }
        // Read before the dino is handed over, to show afterwards that a dino already held is not
        // added again.
        int dinos = store.haveDinoLists.Count;
        screen.SetGainedDinoInfo(owned);
        Note("A dino already held");
        if (screen.m_gachaSlots.Count != 1 || screen.m_gachaSlots[0].m_dinoInfo != owned) Fail("known: the card does not show the held dino");
        // A held dino earns nothing, so no request at all is expected.
        CheckExp("known", before, 0);
        if (store.haveDinoLists.Count != dinos) Fail("known: dinos were added");
        var card = screen.m_gachaSlots[0];
        int frames = 0;
        while (!card.m_openAnimationEnd && frames++ < 900) yield return null;
        card.OnClickSlot();
        CloseRoulette(screen);
        yield return Hold(20);
        yield return Close(screen, "known");
    }

    /// <summary>
    /// Needs a screen that is already closable, as it presses once. The panel must be gone and the
    /// end action run before that press returns, because both are checked without waiting a frame.
    /// The ten frames at the end separate this screen from the next.
    /// </summary>
    private IEnumerator Close(GachaResultPanel screen, string name)
    {
        bool ended = false;
        screen.m_CallBack = () => ended = true;
        screen.OnClickSkipOrCloseButton();
        if (PanelManager.Instance?.GetPanel<GachaResultPanel>(PanelTag.GachaResultPanel) != null) Fail($"{name}: the screen stayed open");
        if (!ended) Fail($"{name}: the end action did not run");
        yield return Hold(10);
    }

    private static IEnumerator Hold(int frames)
    {
        for (int i = 0; i < frames; i++) yield return null;
    }
}

/// <summary>The demo's stand-in server: it keeps the EXP asked for and answers nothing else.</summary>
public sealed class GachaDemoClient : IMyWebClient
{
    /// <summary>
    /// Kept in the order asked and not cleared between cases; the checks rely on both, using the
    /// count and the last entry.
    /// </summary>
    public readonly List<int> ExpRequests = new();
    public bool m_communicating => false;
    /// <summary>
    /// The callback is not run, so the caller gets no reply and the request leaves only its entry
    /// in the list.
    /// </summary>
    public void RequestPlayerTakedExp(int exp, Action<JsonNode?[]> callback) => ExpRequests.Add(exp);
    public void ReqTutoLvup(int nLv, Action? callback) { }
    /// <summary>
    /// The one request that is answered: the callback runs at once, inside the call, so whatever
    /// waits for the sync can go on.
    /// </summary>
    public void ReqInvenSync(Action? callback) => callback?.Invoke();
    public void ExchangeGachaTicket(int ticketItemIndex, int ticketCount, Action<JsonNode?[]> callback) { }
    public void ReqFriendRegistCheck() { }
}
