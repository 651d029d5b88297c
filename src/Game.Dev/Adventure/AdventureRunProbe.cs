using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Network;
using Game.Tutorial;

namespace Game.Adventure;

/// <summary>
/// Developer scene "AdventureRunProbe" (--scene AdventureRunProbe --seed S [--area A] [--hard H], against a local
/// server started with --developer and --control): a sample player enters the area at its start tile and plays to
/// its boss. A seeded chooser stands in for the player: it taps through speech, answers choices, picks skills in
/// battle, buys in the secret shop and presses "next" on each result. One line per tile (position, action,
/// outcome, the requests the server recorded for it); at the end the server's request log is checked against what
/// each tile must send, with the progress strings the client holds, and the last line is
/// "adventure run ok: N tiles, boss cleared" (or "adventure run FAILED: ...").
/// </summary>
public sealed class AdventureRunProbe : Behaviour
{
    public const string SceneName = "AdventureRunProbe";
    /// <summary>Game seconds a speech line stays before the probe taps it.</summary>
    public const float TapDelay = 0.4f;
    /// <summary>Game seconds a run may take before the probe gives up.</summary>
    public const float RunLimit = 3600f;

    private RandomSource m_choices = new(1);
    private AdventureDevRun? m_run;
    private float m_shownFor, m_elapsed;
    private NpcMsgSet? m_lastLine;
    private int m_lastResultTile = -1;
    private bool m_done;
    private bool m_shopped;
    private readonly List<TileRecord> m_tiles = new();
    private TileRecord? m_current;
    private readonly StringBuilder m_lines = new();

    /// <summary>One played tile: where, what, how it ended and what it must have sent.</summary>
    public sealed class TileRecord
    {
        public int Position;
        public int Action;
        public bool Walked;
        public string Outcome = "";
        /// <summary>The requests the tile must have sent, in order, with the progress string each carries (none for a purchase).</summary>
        public List<(string Path, string? Map)> Expected = new();
    }

    [Scene(SceneName)]
    static void Build(World w)
    {
        ShellServices.EnsureCreated(w);
        var camera = Game.Framework.GameLayers.Backdrop(w);
        camera.BackgroundColor = Color.FromBytes(0x1b, 0x17, 0x40);
        ShellServices.CreateSceneUi(w, withBackKey: true);
        var o = new SceneObject(w, SceneName);
        SceneObject.DontDestroyOnLoad(o);
        var probe = o.AddComponent<AdventureRunProbe>();
        probe.m_choices = new RandomSource(LaunchOptions.Seed ?? 1);
        if (Environment.GetEnvironmentVariable("DINOLEGION_PROBE_TURNS") == "1") w.Services.Set(new BattleTurnLog { LineWritten = l => Log.Info(l) });
        var opts = AdventureRunOptions.Current;
        if (opts.Sample == "lobby") opts.Sample = "late";
        opts.Overrides ??= RaisedDeck();
        probe.m_run = AdventureDevRun.Create(w, SceneName, run => PlayerReady.Mark(run.World));
    }

    /// <summary>The late player's first deck, raised so that a whole area can be walked in one run.</summary>
    public static JsonObject RaisedDeck() => new()
    {
        ["user_dino"] = new JsonArray(
            new JsonObject { ["id"] = 1, ["dino_id"] = 11, ["level"] = 200, ["max_level"] = 200, ["total_exp"] = 900000, ["intention"] = 9, ["special_skill_1"] = 111, ["special_skill_2"] = 121, ["special_skill_3"] = 131 },
            new JsonObject { ["id"] = 2, ["dino_id"] = 12, ["level"] = 200, ["max_level"] = 200, ["total_exp"] = 900000, ["intention"] = 9 },
            new JsonObject { ["id"] = 3, ["dino_id"] = 21, ["level"] = 200, ["max_level"] = 200, ["total_exp"] = 900000, ["intention"] = 9 }),
        ["user_dino_deck"] = new JsonArray(new JsonObject { ["deck_no"] = 1, ["pos_1_dino_id"] = 1, ["pos_2_dino_id"] = 2, ["pos_3_dino_id"] = 3 }),
    };

    protected override void Update()
    {
        if (m_done || m_run == null) return;
        if (m_run.failure != null) { Finish(m_run.failure); return; }
        if (!m_run.entered) return;
        m_elapsed += World.Time.DeltaTime;
        if (m_elapsed > RunLimit) { Finish("the run took longer than " + RunLimit + " game seconds"); return; }
        if (LoadingViewManager.Instance is { occuredNetworkError: true }) { Finish("a request failed"); return; }
        var battle = AdventureBattle.Instance;
        var hud = BattleUIManager.Instance;
        if (battle == null || hud == null) return;
        TrackTile(battle);
        if ((int)(m_elapsed / 30f) != (int)((m_elapsed - World.Time.DeltaTime) / 30f))
        {
            var g = BattleGame.Instance;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "probe: {0:0}s tile {1} state {2} battle {3} turn {4} result {5} box {6} fork {7} warning {8} myHp {9} enemyHp {10}",
                m_elapsed, battle.m_nNowMapState, battle.NowAdventureState, g?.BattleState, g?.nowGameTurn, hud.ResultStage,
                NPCMsgManager.Instance?.Current?.sMsg, NPCMsgManager.Instance?.ForkMsgs != null, Panel_DetectWarning.Instance?.IsShown,
                g?.myDino?.c_nowDinoInfo.nNowHp, g?.enemyDino?.c_nowDinoInfo.nNowHp));
        }
        if (AnswerSpeech()) return;
        if (ChooseSkill()) return;
        if (P_SecretShop.Instance is { go_Body.ActiveSelf: true } shop) { Shop(shop); return; }
        if (hud.ResultStage == AdventureResultStage.Buttons) ResultButtons(battle, hud);
        else if (hud.m_Panel_Result is { } hard && hard.Owner.ActiveSelf && hud.m_hardModeReward != null && MyWebClient.Instance is { IsIdle: true } && m_current is { Outcome.Length: 0 } end)
        {
            end.Outcome = hud.ResultAnimation;
            end.Expected.Add(("v1/adventure/end/reward", null));
            Print(end);
            Finish(null);
        }
        else if (hud.m_Panel_Result is { } lost && lost.Owner.ActiveSelf && hud.tmpNowWDL == 2) Finish("hard tile " + battle.m_nNowMapState + " was lost");
    }

    private void TrackTile(AdventureBattle battle)
    {
        var tile = AdMapTileManager.Instance?.nowTile;
        if (tile == null) return;
        if (m_current == null || m_current.Position != battle.m_nNowMapState)
        {
            if (m_current is { Outcome.Length: 0 } warped && battle.NowAdventureState == AdventureBattleState.Warp)
            {
                // a warp lands on another tile with no result: only the area's string went out
                warped.Outcome = "warp";
                var map = AdMapTileManager.Instance!;
                if (!AdMapTileManager.IsHardMode(battle.m_nMapIdx)) warped.Expected.Add(("v1/map", map.sMapOpens[battle.m_nMapIdx]));
                Print(warped);
            }
            else if (m_current is { Outcome.Length: 0 } passed && AdMapTileManager.IsHardMode(battle.m_nMapIdx))
            {
                // a won middle tile of a hard stage goes on at once, with no screen and no request
                passed.Outcome = "win";
                Print(passed);
            }
            m_current = new TileRecord { Position = battle.m_nNowMapState, Action = tile.nMapActionType };
            m_tiles.Add(m_current);
            m_shopped = false;
        }
        if (battle.NowAdventureState == AdventureBattleState.Adventure) m_current.Walked = true;
        if (battle.nowActionType != 0 && m_current.Walked) m_current.Action = battle.nowActionType;
    }


    private static bool TryBlock(AutoSkillSelecter auto, BattleGame game)
    {
        auto.SelectBotSkill();
        return game.bMySkillSetEnd || game.MySelectSkillInfo.dinoSKCode > 0;
    }
    private int m_choiceTurn = -1;
    private float m_choiceFor;
    private bool m_chose;

    private void Print(TileRecord record)
    {
        string line = string.Format(CultureInfo.InvariantCulture, "tile {0}: action {1}, {2}, requests {3}", record.Position, record.Action, record.Outcome,
            record.Expected.Count == 0 ? "none" : string.Join(" ", record.Expected.Select(e => e.Path)));
        Console.WriteLine(line);
        m_lines.AppendLine(line);
    }

    /// <summary>Taps a speech line after a moment; picks an unlocked answer of a choice.</summary>
    private bool AnswerSpeech()
    {
        var box = NPCMsgManager.Instance;
        if (box == null) return false;
        if (box.ForkMsgs is { } fork)
        {
            var open = new List<int>();
            for (int i = 0; i < fork.Length - 1; i++) if (i >= box.ForkLocks.Length || !box.ForkLocks[i]) open.Add(i);
            if (open.Count == 0) return false;
            // Leaving a tile's event unplayed would skip what the run must test: the first answer is taken mostly; the
            // nurse is asked for the most she offers (all awake, one awake, one healed).
            int pick = fork[0].npcIdx == 4 ? open[^1] : open.Count > 1 && m_choices.Range(0, 4) == 0 ? open[m_choices.Range(1, open.Count)] : open[0];
            box.SelectForkMsg(pick);
            return true;
        }
        if (box.Current is not { } line) { m_lastLine = null; m_shownFor = 0; return false; }
        if (!ReferenceEquals(line, m_lastLine)) { m_lastLine = line; m_shownFor = 0; }
        m_shownFor += World.Time.DeltaTime;
        if (m_shownFor < TapDelay || box.bClickDelayOn) return true;
        m_shownFor = 0;
        box.OKClick();
        return true;
    }

    private bool ChooseSkill()
    {
        var game = BattleGame.Instance;
        if (game == null || game.BattleState != BattleGameState.SkillChoice || game.bMySkillSetEnd || !game.bSkillSelectEnable) return false;
        var auto = AutoSkillSelecter.Instance;
        if (auto == null || auto.MayAct()) return true;
        // the auto battle's choice through the player's own blocks and cards, once a turn, a second into it
        int turn = game.nowGameTurn + 1000 * m_tiles.Count;
        if (turn != m_choiceTurn) { m_choiceTurn = turn; m_choiceFor = 0; m_chose = false; }
        m_choiceFor += World.Time.DeltaTime;
        if (m_choiceFor < 1f) return true;
        if (!m_chose)
        {
            m_chose = true;
            // every third turn the plain pick, so that a battle of two careful sides still moves on
            if (m_choices.Range(0, 3) != 0 && (auto.SelectUseDFSkill() || TryBlock(auto, game))) return true;
        }
        if (m_choiceFor < 3f && m_chose && game.MySelectSkillInfo.dinoSKCode > 0) return true;
        (var skill, int cost) = BotAIManager.FindSkill_Normal(game, enemy: false, m_choices);
        game.MySkillSet(skill, cost);
        return true;
    }

    private void Shop(P_SecretShop shop)
    {
        if (!m_shopped)
        {
            m_shopped = true;
            var offers = shop.c_ShopItems.Where(i => i != null && !i.SoldOut && i.menuInfo != null).ToList();
            if (offers.Count > 0 && m_choices.Range(0, 2) == 0)
            {
                offers[m_choices.Range(0, offers.Count)]!.BuyClick();
                m_current?.Expected.Add(("v1/hidden_shop", null));
            }
            return;
        }
        if (MyWebClient.Instance is { IsIdle: true }) shop.OutShopNextStage();
    }

    private void ResultButtons(AdventureBattle battle, BattleUIManager hud)
    {
        if (MyWebClient.Instance is not { IsIdle: true } || PanelManager.Instance?.GetPanel<Panel>(PanelTag.P_RewardGetView) != null) return;
        var tile = AdMapTileManager.Instance!.nowTile;
        if (m_lastResultTile == battle.m_nNowMapState + 1000 * m_tiles.Count) return;
        m_lastResultTile = battle.m_nNowMapState + 1000 * m_tiles.Count;
        bool won = hud.tmpNowWDL == 0;
        var record = m_current!;
        record.Outcome = won ? hud.ResultAnimation : "lose";
        RecordExpected(record, battle, won);
        Print(record);
        if (!won) { Finish("tile " + record.Position + " was lost"); return; }
        if (hud.NextOffered) { hud.ResultNextBtn(); return; }
        bool boss = tile.nFlowType == (int)MapFlowType.EndFlow;
        Finish(boss ? null : "the run stopped at tile " + record.Position + " with no way on");
    }

    private void RecordExpected(TileRecord record, AdventureBattle battle, bool won)
    {
        var map = AdMapTileManager.Instance!;
        int area = battle.m_nMapIdx;
        if (AdMapTileManager.IsHardMode(area)) return;
        string held = map.sMapOpens[area];
        if (battle.NowAdventureState == AdventureBattleState.Treasure_Play)
        {
            record.Expected.Add(("v1/map", held));
            if (map.nowTile.nFlowType == (int)MapFlowType.EndFlow && area + 1 < AdMapTileManager.AreaCount) record.Expected.Add(("v1/map", map.sMapOpens[area + 1]));
            record.Expected.Add(("v1/treasure/", held));
        }
        else
        {
            if (won) record.Expected.Add(("v1/map", held));
            record.Expected.Add(("v1/stage", held));
        }
    }

    private void Finish(string? failure)
    {
        if (m_done) return;
        m_done = true;
        StartRoutine(Check(failure));
    }

    private IEnumerator Check(string? failure)
    {
        if (failure == null)
        {
            string storage = LaunchOptions.ServerUrl?.ToString() ?? "";
            string serverBase = storage.EndsWith("storage/", StringComparison.Ordinal) ? storage[..^"storage/".Length] : storage;
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            var get = http.GetStringAsync(serverBase + "_control/recording");
            while (!get.IsCompleted) { Thread.Sleep(1); yield return null; }
            failure = get.IsFaulted ? "the server's request log could not be read (start the local server with --control)" : CheckLog(get.Result);
        }
        string last = failure == null
            ? string.Format(CultureInfo.InvariantCulture, "adventure run ok: {0} tiles, boss cleared", m_tiles.Count(t => t.Outcome.Length > 0))
            : "adventure run FAILED: " + failure;
        Console.WriteLine(last);
        Console.Out.Flush();
        Log.Info(last);
        World.Application.Quit();
    }

    /// <summary>The adventure requests of the log, from the run's first tile on, against each tile's expected requests.</summary>
    private string? CheckLog(string ndjson)
    {
        var seen = new List<(string Path, string? Map)>();
        foreach (string line in ndjson.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var o = JsonNode.Parse(line) as JsonObject;
            string path = (string?)o?["path"] ?? "";
            if (path is not ("v1/map" or "v1/stage" or "v1/treasure/" or "v1/hidden_shop" or "v1/adventure/end/reward")) continue;
            if ((string?)o?["method"] != "POST") continue;
            string? map = null;
            if (o?["body"] is JsonArray body)
                foreach (var pair in body)
                    if (pair is JsonArray kv && (string?)kv[0] == "on_off_string") map = (string?)kv[1];
            seen.Add((path, map));
        }
        var expected = m_tiles.Where(t => t.Outcome.Length > 0).SelectMany(t => t.Expected.Select(e => (Tile: t.Position, e.Path, e.Map))).ToList();
        // the run's own requests are the last ones of the log
        if (seen.Count < expected.Count) return string.Format(CultureInfo.InvariantCulture, "the server recorded {0} adventure requests, the run sent {1}", seen.Count, expected.Count);
        var tail = seen.Skip(seen.Count - expected.Count).ToList();
        for (int i = 0; i < expected.Count; i++)
        {
            if (tail[i].Path != expected[i].Path)
                return string.Format(CultureInfo.InvariantCulture, "tile {0}: the server got {1} where {2} was due", expected[i].Tile, tail[i].Path, expected[i].Path);
            if (expected[i].Map != null && tail[i].Map != expected[i].Map)
                return string.Format(CultureInfo.InvariantCulture, "tile {0}: {1} carried {2}, the client holds {3}", expected[i].Tile, tail[i].Path, tail[i].Map, expected[i].Map);
        }
        return null;
    }
}
