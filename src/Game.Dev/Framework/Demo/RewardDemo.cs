/*
 * Builds the reward scene in one static pass, then checks the reward screens with a coroutine that
 * runs across frames. Build loads the sample player, lays out the icons and fills Goals and
 * FlyLayer; Start then installs a RewardDemoClient, subscribes OnFlyIn and launches Walk. Walk
 * opens each reward through Window, compares the resulting panel and fly-in with what the step
 * expects, and goes on to the dino ticket and the notice strip. A mismatch goes through Fail into
 * Failures without stopping the walk, and Finish reads that list to pick the closing log line. The
 * player has to be prepared before the icon rows are drawn, because they read it from
 * GamingInfo.Instance.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Events;
using Game.LocalServices;
using Game.Lobby;
using Game.Motion;
using Game.Network;
using Game.Shop;
using Game.Tutorial;

namespace Game.Framework;

/// <summary>
/// A developer scene of the reward screens: rows of reward, dino and material icons drawn from a sample player,
/// then the reward windows in turn (each OK'd, which starts its fly-in to the top bar), the dinos-obtained screen
/// of a dino ticket, and the top notice strip with two notes and a level-up. Headless, it logs "reward demo ok"
/// when the windows, the fly-ins and the notes came in the expected order.
/// </summary>
public sealed class RewardDemo : Behaviour
{
    public const string SceneName = "RewardDemo";
    /// <summary>Frames a reward window stays before it is OK'd, and frames between windows.</summary>
    public const int WindowFrames = 45, GapFrames = 12, FirstWindowFrame = 75;

    public UiLabel? Status;
    /// <summary>
    /// Parent of the flying sprites. It stays null when the sample data did not load, and OnFlyIn
    /// then draws nothing.
    /// </summary>
    public SceneObject? FlyLayer;
    /// <summary>
    /// Where a flight to each goal ends, in the same local coordinates as the goal plates.
    /// BuildGoals fills it, and a goal without an entry gets no flying sprite.
    /// </summary>
    public readonly Dictionary<GoalPos, Vector2> Goals = new();
    public readonly List<string> Steps = new();
    public readonly List<string> Failures = new();
    /// <summary>
    /// Kept so that OnDestroy can tell whether the installed web client is still this demo's own,
    /// and so that Walk can read the requests it received.
    /// </summary>
    private RewardDemoClient? m_client;
    /// <summary>
    /// The window opened by the latest Window step. It is not cleared after the OK, so it can refer
    /// to a destroyed panel; OnFlyIn tests Alive before using it.
    /// </summary>
    private Panel_RewardGetView? m_window;
    private bool m_ticketClosed;

    [Scene(SceneName)]
    static void Build(World w)
    {
        var root = ShellServices.CreateDemoRoot(w, withBackKey: false);
        // The result is only remembered here, because a failure can be shown on screen only once
        // the backdrop and the status label exist.
        bool ready = RewardDemoPlayer.Prepare(w);

        new SceneObject(w, "QehCoroutines").AddComponent<QehCoroutines>();
        // Walk counts flights through this manager's instance and Start subscribes to it, so it
        // has to exist before the demo component starts. Panel_Tutorial is needed likewise for the
        // level-up check at the end.
        new SceneObject(w, "GetEffManager").AddComponent<GetEffManager>();
        new SceneObject(w, "Panel_Tutorial").AddComponent<Panel_Tutorial>();

        var bg = Ui.AddPanel(root, "Backdrop", 0);
        var atlas = ShellUi.UiAtlas(w);
        Ui.AddSprite(bg.Owner, "Sky", atlas, "ui_background", ShellUi.ScreenWidth, ShellUi.ScreenHeight).SetAnchor(null, -8, -8, -8, -8);
        Ui.AddSprite(bg.Owner, "Ground", atlas, "ui_hills", ShellUi.ScreenWidth * 2, 240, 1, localPosition: new Vector2(0, -240));
        Ui.AddSprite(bg.Owner, "Banner", atlas, "ui_tab", 1240, 64, 2, UiSpriteType.Sliced, new Vector2(0, 318));
        ShellUi.BannerTitle(bg.Owner, "Reward Demo");

        var demo = root.AddComponent<RewardDemo>();
        demo.Status = Ui.AddLabel(bg.Owner, "Status", "", 22, 640, 40, 3, new Vector2(260, 318), ArtCatalog.DarkBrown);
        demo.Status.Alignment = UiTextAlignment.Right;
        demo.Status.Overflow = UiOverflow.ShrinkContent;
        if (!ready)
        {
            // Recording the failure also keeps Start from running the walk, since it returns when
            // Failures is not empty.
            demo.Fail("the sample game data could not be loaded");
            return;
        }
        var content = Ui.AddPanel(root, "Icons", 10);
        demo.BuildGoals(content.Owner);
        BuildIconRows(content.Owner);
        demo.FlyLayer = Ui.AddPanel(root, "FlyIns", 60).Owner;
        NoticeStripTemplate.Build(root, 300, new Vector2(578, -312), new Vector2(470, -312));
    }

    // ---------------------------------------------------------------- layout

    private static UiLabel Caption(SceneObject parent, string text, Vector2 pos)
    {
        var l = Ui.AddLabel(parent, "Caption", text, 22, 150, 30, 20, pos, Color.White);
        l.Alignment = UiTextAlignment.Left;
        l.Effect = UiLabelEffect.Outline;
        l.EffectColor = ArtCatalog.Hex("5a3418");
        l.Overflow = UiOverflow.ShrinkContent;
        return l;
    }

    private static void Shelf(SceneObject parent, float y, int height)
    {
        var ui = ShellUi.UiAtlas(parent.World);
        var s = Ui.AddSprite(parent, "Shelf", ui, "ui_panel", 1230, height, 1, UiSpriteType.Sliced, new Vector2(0, y));
        s.Alpha = 0.72f;
    }

    private void BuildGoals(SceneObject parent)
    {
        var item = IconArt.Get(IconArt.ItemIconAtlas);
        var ui = ShellUi.UiAtlas(parent.World);
        (GoalPos goal, string icon)[] goals = [(GoalPos.Gold, "Item_Gold"), (GoalPos.Gem, "Item_Gem"), (GoalPos.ArenaCoin, "Item_ArenaCoin"), (GoalPos.Exp, "Item_5100"), (GoalPos.Inventory, "Item_Random")];
        for (int i = 0; i < goals.Length; i++)
        {
            // Five plates, 62 apart: x runs 350, 412, 474, 536, 598, so the Inventory plate is at
            // (598, 250).
            var pos = new Vector2(350 + 62 * i, 250);
            var plate = Ui.AddSprite(parent, "Goal" + goals[i].goal, ui, "ui_panel_dark", 54, 54, 2, UiSpriteType.Sliced, pos);
            Ui.AddSprite(plate.Owner, "Icon", item, goals[i].icon, 42, 42, 3);
            Goals[goals[i].goal] = pos;
        }
        // These three goals have no plate of their own and share the Inventory position. This must
        // come after the loop, which writes the Inventory entry being read.
        Goals[GoalPos.DinoPiece] = Goals[GoalPos.Ticket] = Goals[GoalPos.PostBox] = Goals[GoalPos.Inventory];
    }

    private static void BuildIconRows(SceneObject parent)
    {
        var store = GamingInfo.Instance;
        Shelf(parent, 168, 132);
        Caption(parent, "Rewards", new Vector2(-540, 222));
        var rewards = DemoRewards(store);
        for (int i = 0; i < rewards.Count; i++)
        {
            var (reward, level) = rewards[i];
            var icon = IconTemplates.RewardIcon(parent, "Reward" + IconArt.Num(i), new Vector2(-470 + 122 * i, 160), 100, 10);
            // Each entry carries either a level reward or a web reward, never both. That is why
            // the null-forgiving use of reward in the else branch holds; a new entry in
            // DemoRewards has to keep to this.
            if (level is { } lv) icon.DrawSkillIcon(lv);
            else icon.SetCommonRewardItemIcon(reward!);
        }

        // two rows of icons, each with the room of its in-deck tag under it
        Shelf(parent, -22, 232);
        Caption(parent, "Dinos", new Vector2(-540, 82));
        int n = 0;
        int species = RewardDemoPlayer.Species(1, 1);
        for (int grade = 1; grade <= 5; grade++)
        {
            for (int evo = 0; evo <= 2; evo++)
            {
                // The grade, level and species edits go to a deep copy instead of the record that
                // GetDinoInfo returned for the species.
                var d = store.GetDinoInfo(species).DeepCopy();
                d.nDinoGrade = grade;
                d.nEvolve_count = evo;
                d.nLv = 5 * grade + evo;
                // grade + evo runs from 1 to 7, so the lines used are 2 to 8. Grade 1 with evolve
                // count 0 gives species 21, and grade 5 with evolve count 2 gives species 81.
                d.nIndex = RewardDemoPlayer.Species(1 + (grade + evo) % 9, 1);
                // Read after nIndex is set, so that the attribute belongs to the new species and
                // not to the one the copy came from.
                d.nAttribute = store.GetDinoInfo(d.nIndex).nAttribute;
                DinoIconAt(parent, n++, d);
            }
        }
        // The loops used positions 0 to 14; the two owned dinos take 15 and 16. The first of them
        // sits in the player's deck, which the grid's copies do not represent.
        DinoIconAt(parent, n++, store.GetMyDino(RewardDemoPlayer.DeckDino));
        DinoIconAt(parent, n, store.GetMyDino(RewardDemoPlayer.ReinforcedDino));

        Shelf(parent, -212, 140);
        Caption(parent, "Needs", new Vector2(-540, -160));
        // The prepared player holds 1500 gold against a need of 1000, but 2 of 5 materials and 12
        // of 20 DNA pieces, so the row covers both a met and an unmet need.
        IconTemplates.ItemNeedIcon(parent, "GoldNeed", new Vector2(-400, -200)).Init(new WebRewardInfo(WebItemType.GOLD, 91, RewardDemoPlayer.GoldNeed, false));
        IconTemplates.ItemNeedIcon(parent, "ItemNeed", new Vector2(-200, -200)).Init(new WebRewardInfo(WebItemType.MATERIAL, RewardDemoPlayer.Material, RewardDemoPlayer.MaterialNeed, false));
        IconTemplates.ItemNeedIcon(parent, "DnaNeed", new Vector2(0, -200)).Init(new WebRewardInfo(WebItemType.MATERIAL, RewardDemoPlayer.DnaPiece, 20, false));
    }

    private static void DinoIconAt(SceneObject parent, int n, DinoInfo d)
    {
        // Nine icons to a row, with the second row shifted right by half a step. For n = 9, row is
        // 1 and col is 0, which puts the icon at (-417, -68).
        int row = n / 9, col = n % 9;
        var icon = IconTemplates.DinoIcon(parent, "Dino" + IconArt.Num(n), new Vector2(-470 + 106 * col + row * 53, 36 - 104 * row), 96, 10);
        icon.Init(d);
    }

    /// <summary>The reward icons of the first row: every kind the icon draws.</summary>
    private static List<(WebRewardInfo? Reward, UserLevelReward? Level)> DemoRewards(GamingInfo store)
    {
        int equip = RewardDemoPlayer.Equipment;
        // A negative nIdx is taken to mean that the ring has no item row. One is then added to the
        // store, named from the equipment data and given view grade 4, before the reward icons are
        // drawn.
        if (store.GetItemInfo(equip).nIdx < 0)
            store.ItemInfos.Add(new ItemInfo(-1, equip, (int)ItemType.Equipment_Ring, store.GetEquipInfo(equip).sName, "", 999999, 0) { nViewGrade = 4 });
        int ticket = RewardDemoPlayer.NamedDinoTicket;
        return
        [
            (new WebRewardInfo(WebItemType.EQUIP, equip, 1, false), null),
            (new WebRewardInfo(WebItemType.MATERIAL, RewardDemoPlayer.DnaPiece, 10, false), null),
            (new WebRewardInfo(WebItemType.TICKET, ticket, 1, false), null),
            (new WebRewardInfo(WebItemType.TICKET, ticket, 3, false), null),
            (null, new UserLevelReward(1, 5, 'K', 0, 1)),
            (new WebRewardInfo(WebItemType.GOLD, 91, 5000, false), null),
            (new WebRewardInfo(WebItemType.GEMSTONE, 92, 50, false), null),
            (new WebRewardInfo(WebItemType.ARENA_COIN, 93, 300, false), null),
            (new WebRewardInfo(WebItemType.MATERIAL, RewardDemoPlayer.RewardMaterial, 5, false), null),
        ];
    }

    // ---------------------------------------------------------------- the walk-through

    private void Note(string text)
    {
        Steps.Add(text);
        if (Status != null) Status.Text = text;
    }

    /// <summary>
    /// Records a problem and lets the caller decide whether to go on. A later Note overwrites the
    /// status text, but the entry in Failures remains and decides the result.
    /// </summary>
    private void Fail(string why)
    {
        Failures.Add(why);
        Log.Warning("reward demo: " + why);
        if (Status != null) Status.Text = "failed: " + why;
    }

    protected override void Start()
    {
        if (Failures.Count > 0) return;
        m_client = new RewardDemoClient();
        // Installed before Walk starts, because the ticket step sends its requests through this
        // client.
        NetworkServices.WebClient = m_client;
        var eff = GetEffManager.Instance;
        if (eff != null) eff.FlyInStarted += OnFlyIn;
        StartRoutine(Walk());
    }

    protected override void OnDestroy()
    {
        // Clears the shared client only if it is still this one, so a client installed later by
        // other code is left in place. If Start returned early, m_client is null and the
        // assignment can only write null over null.
        if (NetworkServices.WebClient == m_client) NetworkServices.WebClient = null;
    }

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    private Panel_RewardGetView? TopWindow() => PanelManager.Instance?.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView);

    /// <summary>Shows the window a step opened, checks what it draws, then OKs it.</summary>
    private IEnumerator Window(string name, Action open, ItemType type, GoalPos goal, string? background = null)
    {
        // The window is looked up right after this call, so the action has to open it
        // synchronously.
        open();
        m_window = TopWindow();
        // Only this step ends here; Walk continues with the next reward.
        if (m_window == null) { Fail(name + ": no reward window"); yield break; }
        Note(name);
        if (m_window.eType != type) Fail($"{name}: the window shows {m_window.eType}");
        if (background != null && m_window.spr_ImgBG?.SpriteName != background) Fail($"{name}: background {m_window.spr_ImgBG?.SpriteName}");
        yield return Frames(WindowFrames);
        // Counted before the OK so that the press can be shown to start exactly one flight. With 2
        // flights before, the list must hold 3 directly after the press, and the last must head
        // for the expected goal.
        int flights = GetEffManager.Instance?.StartedFlyIns.Count ?? 0;
        m_window.OnClickOKButton();
        var started = GetEffManager.Instance?.StartedFlyIns;
        if (started == null || started.Count != flights + 1 || started[^1].Goal != goal) Fail($"{name}: no fly-in to {goal}");
        yield return Frames(GapFrames);
    }

    private IEnumerator Walk()
    {
        var store = GamingInfo.Instance;
        Note("Reward, dino and material icons");
        yield return Frames(FirstWindowFrame);

        yield return Window("Gold", () => new WebRewardInfo(WebItemType.GOLD, 91, 2500, false).DrawRewardPopup(), ItemType.Gold, GoalPos.Gold);
        yield return Window("Gems", () => new WebRewardInfo(WebItemType.GEMSTONE, 92, 120, false).DrawRewardPopup(), ItemType.Gem, GoalPos.Gem);
        yield return Window("Arena coins", () => new WebRewardInfo(WebItemType.ARENA_COIN, 93, 300, false).DrawRewardPopup(), ItemType.ArenaCoin, GoalPos.ArenaCoin);
        // 99 and 100 lie on either side of the change from background grade 3 to 4, and 1000 must
        // give grade 5.
        foreach (var (exp, grade) in new[] { (99, 3), (100, 4), (1000, 5) })
            yield return Window("Experience " + exp, () => PanelManager.Required.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.SetPanelExp(exp),
                ItemType.PlayerExp, GoalPos.Exp, IconArt.Grade(grade));
        yield return Window("An item", () => new WebRewardInfo(WebItemType.MATERIAL, RewardDemoPlayer.RewardMaterial, 5, false).DrawRewardPopup(), ItemType.Material, GoalPos.Inventory);
        // Passed as a plain MATERIAL, yet the window has to recognise the item as a DNAPiece and
        // send it to the DinoPiece goal.
        yield return Window("A DNA piece", () => new WebRewardInfo(WebItemType.MATERIAL, RewardDemoPlayer.DnaPiece, 10, false).DrawRewardPopup(), ItemType.DNAPiece, GoalPos.DinoPiece);

        // A dino ticket: exchanged on the server, shown on the dinos-obtained screen.
        int flights = GetEffManager.Instance?.StartedFlyIns.Count ?? 0;
        // The screen, the new dino and its flight are checked without waiting a frame. That works
        // because RewardDemoClient invokes its callbacks inside the request call.
        new WebRewardInfo(WebItemType.TICKET, RewardDemoPlayer.NamedDinoTicket, 1, false).DrawDinoTicketExchange(() => m_ticketClosed = true);
        var result = PanelManager.Instance?.GetPanel<GachaResultPanel>(PanelTag.GachaResultPanel);
        Note("A dino ticket");
        if (result == null || result.m_resultDinos.Count != 1) Fail("dino ticket: no dinos-obtained screen");
        if (!store.haveDinoLists.ContainsKey(RewardDemoPlayer.TicketDino)) Fail("dino ticket: the dino was not added");
        var fly = GetEffManager.Instance?.StartedFlyIns;
        // Unlike the reward windows, the dino's flight has to start without any OK press.
        if (fly == null || fly.Count != flights + 1 || fly[^1].Type != ItemType.Dino) Fail("dino ticket: no fly-in of the dino");
        yield return Frames(WindowFrames * 2);
        // The first press shows every card's skills, the second closes the screen.
        result?.OnClickSkipOrCloseButton();
        result?.OnClickSkipOrCloseButton();
        if (!m_ticketClosed) Fail("dino ticket: the closing callback did not run");
        if (!(m_client!.Requests.Contains("v1/inventory") && m_client.Requests.Contains("v1/item/consume"))) Fail("the two requests were not sent");
        yield return Frames(GapFrames);

        // The notice strip: A is queued first, B (lower priority) is shown first; then the level-up.
        var strip = GlobalNotiUIManager.Instance;
        // Finish is called before leaving so that the run still logs its result.
        if (strip == null) { Fail("no notice strip"); Finish(); yield break; }
        var adventure = new Achievement(105, AchievementCategory.Adventure, 5, 'C', 92, 50, null);
        var mission = new Achievement(203, AchievementCategory.Important, 3, 'G', 91, 1000, null);
        var a = new GlobalNotiInfo(GlobalNoteCategoryPriority.Achievement, GlobalNoteType.OnlyAlarm, GlobalNoteTextType.AchieveIdx, Utils.Text("Achieve_Adventure_list_5"), adventure, false);
        var b = new GlobalNotiInfo(GlobalNoteCategoryPriority.ImportantMission, GlobalNoteType.AlarmSave, GlobalNoteTextType.ImportantClearIdx, Utils.Text("Achieve_Important_list_3"), mission, true);
        Note("Notice strip: notes A then B queued");
        // Both notes are queued before the strip is told to start, so that priority and not
        // arrival decides which comes first.
        strip.AddListAndSet(a, false);
        strip.AddListAndSet(b, false);
        strip.StartNoteBlockCheckAndShow();
        // Caps the wait at 1200 frames, so a strip that never empties leads to the order check
        // below instead of hanging the walk.
        int guard = 0;
        while ((strip.bBlock || strip.list_GlobalNotes.Count > 0) && guard++ < 1200) yield return null;
        var shown = strip.ShownNotes.Select(n => n.m_TextType).ToList();
        if (!shown.SequenceEqual([GlobalNoteTextType.ImportantClearIdx, GlobalNoteTextType.AchieveIdx])) Fail("the notes came in the order " + string.Join(", ", shown));

        Note("Level-up strip 1 ▶ 2");
        strip.LvupNotePlay([1, 2]);
        guard = 0;
        while (strip.bBlock && guard++ < 1200) yield return null;
        var recorded = AnalyticsSetup.Of(World).Recorder.Events;
        if (!recorded.Any(e => e.Name == "lv2")) Fail("\"lv2\" was not recorded");
        // Comparing with != true also counts a missing Panel_Tutorial instance as a failure.
        if (Panel_Tutorial.Instance?.StartedTutorials.Contains("FirstLvup") != true) Fail("the first level-up tutorial did not start");
        Finish();
    }

    private void Finish()
    {
        if (Failures.Count == 0)
        {
            Note("All shown - reward demo ok");
            Log.Info("reward demo ok");
        }
        else Log.Warning("reward demo failed: " + string.Join("; ", Failures));
    }

    // ---------------------------------------------------------------- fly-ins

    private void OnFlyIn(RewardFlyIn fly)
    {
        // Leaving here skips only the drawing; Window checks the flights through the manager's own
        // list.
        if (FlyLayer == null || !Goals.TryGetValue(fly.Goal, out var goal)) return;
        string sprite = m_window != null && Alive(m_window) && m_window.spr_Img != null ? m_window.spr_Img.SpriteName : "Item_Random";
        var atlas = m_window != null && Alive(m_window) ? m_window.spr_Img?.Atlas : IconArt.Get(IconArt.ItemIconAtlas);
        // A dino's flight comes from the ticket screen, so m_window still points at an earlier
        // reward and its picture would be wrong.
        if (fly.Type == ItemType.Dino) { sprite = "Item_Random"; atlas = IconArt.Get(IconArt.ItemIconAtlas); }
        var start = new Vector2(fly.StartPos.X - fly.CameraAdd.X, fly.StartPos.Y - fly.CameraAdd.Y);
        var s = Ui.AddSprite(FlyLayer, "FlyIn", atlas, sprite, 72, 72, 1, localPosition: start);
        // Runs beside Walk. A flight lasts 30 frames and the gap between windows is 12, so it can
        // still be moving when the next window opens; its sprite was already chosen above.
        StartRoutine(Fly(s, start, goal));
    }

    private static IEnumerator Fly(UiSprite s, Vector2 from, Vector2 to)
    {
        const int frames = 30;
        // Control point of a quadratic curve, pushed left and up from the midpoint to bend the
        // path. From (0, 0) to (350, 250) it is (95, 215), and the sprite passes (135, 170) at t =
        // 0.5.
        var mid = (from + to) / 2 + new Vector2(-80, 90);
        // Counting from 1 to frames makes the last t exactly 1, so the sprite reaches the goal
        // before it is destroyed.
        for (int i = 1; i <= frames; i++)
        {
            float t = i / (float)frames;
            var p = (1 - t) * (1 - t) * from + 2 * (1 - t) * t * mid + t * t * to;
            s.LocalPosition = new Vector3(p, 0);
            // Shrinks the sprite as it travels; the cast drops the fraction, giving 70 on the
            // first frame, 55 halfway and 38 at the goal.
            float size = 72 - 34 * t;
            s.Width = s.Height = (int)size;
            yield return null;
        }
        SceneObject.Destroy(s.Owner);
    }
}
