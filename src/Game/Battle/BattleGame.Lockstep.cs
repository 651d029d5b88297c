using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Battle;

/// <summary>
/// The lockstep of one network battle: the research lists, the pre-turn statuses and moves relayed by the server,
/// held until this device reaches the step that takes them, applied once, and compared for desyncs.
/// </summary>
public sealed class LockstepState
{
    /// <summary>A relay awaited this long (the opponent's pause not counted) is given up.</summary>
    public const float RelayTimeout = 30f;

    public List<JsonObject>? myResearch;
    public List<JsonObject>? enemyResearch;
    /// <summary>Both decks were rebuilt from the research lists and the match started; later research is stale.</summary>
    public bool started;

    /// <summary>The room turn whose pre-turn step this device has reached (-1 none yet).</summary>
    public int preTurn = -1;
    /// <summary>The sides whose pre-turn status of <see cref="preTurn"/> was processed.</summary>
    public bool myPreStatDone, enemyPreStatDone;
    /// <summary>Statuses that came before this device reached their turn's pre-turn step.</summary>
    public readonly List<(int Turn, bool Enemy, List<int> Idxs)> earlyPreStats = new();

    /// <summary>The room turn whose skill choice is open (-1 none).</summary>
    public int skillTurn = -1;
    /// <summary>The last room turn whose moves were applied (-1 none).</summary>
    public int appliedTurn = -1;
    /// <summary>A move relay that came before this device opened its skill choice.</summary>
    public LockstepRelay? earlyRelay;
    /// <summary>The moves applied last.</summary>
    public LockstepMove? myMove, enemyMove;
    /// <summary>This device's hash of the state at its skill choice, by room turn.</summary>
    public readonly Dictionary<int, string> localHashes = new();

    /// <summary>The move this device chose (filled by the turn cycle before it is sent).</summary>
    public LockstepMove chosen = new();
    /// <summary>The move as it was last sent, with the rolls this device drew.</summary>
    public LockstepMove? lastSent;
    /// <summary>The pre-turn status as it was last sent: its room turn and its list.</summary>
    public (int Turn, List<int> Idxs)? lastSentPreStat;

    public LockstepWait waiting;
    public float waited;
    public bool desyncReported;
    public int appliedRelays;
    /// <summary>The lockstep's lines of the turn log.</summary>
    public readonly List<string> log = new();

    public void Note(string line)
    {
        log.Add(line);
        Log.Info(line);
    }
}

// Player-versus-player lockstep: the research exchange, the relayed statuses and moves, the checks on receipt.
public sealed partial class BattleGame
{
    private LockstepState? m_lockstep;

    /// <summary>The battle's lockstep state (made on first use).</summary>
    public LockstepState lockstep => m_lockstep ??= new LockstepState();

    public List<JsonObject> myResearch => lockstep.myResearch ??= new List<JsonObject>();
    public List<JsonObject> enemyResearch => lockstep.enemyResearch ??= new List<JsonObject>();

    private static bool IsFriendly => BattleGameFB.m_netGameMode == NetGameMode.FRIENDLYMATCH;

    // Hooks of the turn cycle: it implements them to take the relayed values at its own steps.
    /// <summary>A side's pre-turn list is ready for the turn's electric-shock step.</summary>
    partial void OnPreStatReady(List<int> idxs, bool enemy);
    /// <summary>Both relayed moves are applied to <see cref="lockstep"/>; the turn's action may start.</summary>
    partial void OnRelayedMoves(LockstepRelay relay);
    /// <summary>A relayed field skill of a side is booked (0 or less clears the opponent's booking).</summary>
    partial void OnFieldSkillBooking(bool enemy, int fieldSkillNum);
    /// <summary>Lets the turn log add its state to the text that the sync hash covers.</summary>
    partial void AppendTurnLogState(StringBuilder state);
    /// <summary>Fills the move this device chose this turn.</summary>
    partial void FillChosenMove(LockstepMove move);

    // ---- start ----

    /// <summary>Builds this device's research list and sends it on the battle's channel; both research lists start empty.</summary>
    public void ArenaSend()
    {
        LockstepState ls = lockstep;
        ls.myResearch = null;
        ls.enemyResearch = null;
        ls.started = false;
        if (SocketCommunicationManager.Instance is { } arenaChannel)
        {
            arenaChannel.myResearch = new List<JsonObject>();
            arenaChannel.enemyResearch = new List<JsonObject>();
        }
        JsonArray research = ResearchPayloads.BattleResearch(GamingInfo.Instance, World.Settings.GetInt("NowDinoSlot", 0));
        if (IsFriendly)
        {
            InitializeFriendlyMatch();
            UserStatusSocketManager? presence = UserStatusSocketManager.Instance;
            if (presence != null && presence.EmitMainSocket(FriendlyMatchSendMethod.onBattle, new JsonObject
                {
                    ["userId"] = GamingInfo.Instance.c_MyInfo.userId,
                    ["actionData"] = new JsonObject { ["researchData"] = research },
                }, null))
                AwaitRelay(LockstepWait.Research);
        }
        else if (BattleGameFB.m_netGameMode == NetGameMode.ARENA)
        {
            SocketCommunicationManager.Instance?.ReqResearchDataSend(SceneNeedData.Instance?.roomkey ?? "", research);
        }
    }

    /// <summary>Registers the friendly battle's receivers on the presence channel.</summary>
    public void InitializeFriendlyMatch()
    {
        UserStatusSocketManager? presence = UserStatusSocketManager.Instance;
        ReceiptDecoder ??= MsgPackManager.DecodeReceipt;
        if (presence == null) return;
        presence.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.onBattle, FightTurn);
        presence.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.end, text => BattleGameFB.Instance?.EndFriendlyBattle(text));
        presence.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.emoRec, ReceiveOpponentSendingEmoticon);
        presence.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.giveUp, ReceiveGiveup);
        presence.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.unearned_win, text => BattleGameFB.Instance?.ReceiveFriendlyUnearnedWin(text));
    }

    /// <summary>The friendly relay receiver; the arena relay runs the same procedure.</summary>
    public void FightTurn(string message)
    {
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(message);
        if (p == null) return;
        if (!LockstepRelay.TryRead(p, out LockstepRelay relay)) return;
        if (Game.Framework.DebugLogMgr.GetInstance() != null) Game.Framework.DebugLogMgr.AddTextLog("recv onBattle " + p.ToJsonString());
        ApplyRelay(relay, null);
    }

    // ---- relays ----

    /// <summary>Applies a relay: research before the match, moves at this device's skill choice of their turn.</summary>
    public void ApplyRelay(LockstepRelay relay, SocketCommunicationManager? arenaChannel)
    {
        LockstepState ls = lockstep;
        if (relay.HasResearch)
        {
            if (ls.started)
            {
                ls.Note("lockstep: stale relay (research after the start)");
                return;
            }
            if (relay.MyResearch != null) ls.myResearch = relay.MyResearch;
            if (relay.EnemyResearch != null) ls.enemyResearch = relay.EnemyResearch;
            if (ls.myResearch != null && ls.enemyResearch != null)
            {
                ClearWait(LockstepWait.Research);
                SceneNeedData.Instance?.RoomTurnAdd();
                FirstResearchDataSendCheck(ls.myResearch, ls.enemyResearch);
            }
            return;
        }
        if (!relay.HasMoves) return;
        int? turn = relay.Turn;
        if (turn is int t)
        {
            if (t <= ls.appliedTurn || (ls.skillTurn > t))
            {
                ls.Note(string.Format(CultureInfo.InvariantCulture, "lockstep: stale relay (turn {0})", t));
                return;
            }
            if (ls.skillTurn != t)
            {
                // this device has not opened that turn's skill choice yet: the relay waits for it
                ls.earlyRelay = relay;
                return;
            }
            ApplyMoves(relay);
            return;
        }
        // a peer without turn numbers: the moves are taken now, played only while the turn clock runs
        ApplyMoves(relay);
    }

    /// <summary>Rebuilds both decks from the research lists (the player's own from its relayed entry too) and starts the match.</summary>
    public void FirstResearchDataSendCheck(List<JsonObject> mine, List<JsonObject> theirs)
    {
        LockstepState ls = lockstep;
        if (ls.started) return;
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand == null) return;
        // both lists are read whole before either deck changes: a mistyped entry drops the research and changes nothing
        ResearchPayloads.ResearchEntry?[] myEntries, theirEntries;
        try
        {
            myEntries = ReadResearch(hand.battleDeckInfos, mine);
            theirEntries = ReadResearch(hand.battleEnemyDeckInfos, theirs);
        }
        catch (SocketPayload.MistypedException e)
        {
            ls.Note("lockstep: research dropped: " + e.Message);
            return;
        }
        ApplyResearch(hand.battleDeckInfos, myEntries);
        ApplyResearch(hand.battleEnemyDeckInfos, theirEntries);
        hand.DeckInit();
        hand.EnemyDeckInit();
        ls.started = true;
        ls.Note("lockstep: research applied");
        BattleGameFB.Instance?.FBMatchReadyOn();
    }

    /// <summary>The entry of each deck slot that has one; empty slots take none and are not read.</summary>
    private static ResearchPayloads.ResearchEntry?[] ReadResearch(DinoInfo[] deck, List<JsonObject> entries)
    {
        var read = new ResearchPayloads.ResearchEntry?[Math.Min(entries.Count, deck.Length)];
        for (int i = 0; i < read.Length; i++) read[i] = deck[i].nIndex == -1 ? null : ResearchPayloads.Read(entries[i]);
        return read;
    }

    private static void ApplyResearch(DinoInfo[] deck, ResearchPayloads.ResearchEntry?[] entries)
    {
        for (int i = 0; i < entries.Length; i++)
            if (entries[i] is { } entry) ResearchPayloads.ApplyTo(deck[i], entry);
    }

    /// <summary>
    /// A relayed pre-turn status. One of a turn this device has not reached waits for it; one of a turn already
    /// processed for that side is stale; without a turn number it is processed at once.
    /// </summary>
    public void ReceivePreStat(List<int> idxs, bool enemy, int? turn)
    {
        LockstepState ls = lockstep;
        if (turn is int t)
        {
            if (t < ls.preTurn || (t == ls.preTurn && (enemy ? ls.enemyPreStatDone : ls.myPreStatDone)))
            {
                ls.Note(string.Format(CultureInfo.InvariantCulture, "lockstep: stale relay (status of turn {0})", t));
                return;
            }
            if (t > ls.preTurn)
            {
                ls.earlyPreStats.RemoveAll(e => e.Turn == t && e.Enemy == enemy);
                ls.earlyPreStats.Add((t, enemy, idxs));
                return;
            }
        }
        ProcessPreStat(idxs, enemy);
    }

    private void ProcessPreStat(List<int> idxs, bool enemy)
    {
        LockstepState ls = lockstep;
        if (enemy) ls.enemyPreStatDone = true;
        else ls.myPreStatDone = true;
        if (ls.myPreStatDone && ls.enemyPreStatDone) ClearWait(LockstepWait.PreStat);
        OnPreStatReady(idxs, enemy);
    }

    /// <summary>The turn cycle reached the pre-turn step of the current room turn: statuses that waited for it are processed.</summary>
    public void LockstepPreTurnStart()
    {
        LockstepState ls = lockstep;
        int turn = SceneNeedData.Instance?.nRoomTurn ?? 0;
        if (turn == ls.preTurn) return;
        ls.preTurn = turn;
        ls.myPreStatDone = ls.enemyPreStatDone = false;
        ls.earlyPreStats.RemoveAll(e => e.Turn < turn);
        foreach (var early in ls.earlyPreStats.Where(e => e.Turn == turn).ToList())
        {
            ls.earlyPreStats.Remove(early);
            ProcessPreStat(early.Idxs, early.Enemy);
        }
    }

    /// <summary>The turn cycle opened the skill choice of the current room turn: the state hash is taken, a waiting relay applied.</summary>
    public void LockstepSkillTurnStart()
    {
        LockstepState ls = lockstep;
        int turn = SceneNeedData.Instance?.nRoomTurn ?? 0;
        ls.skillTurn = turn;
        ls.localHashes[turn] = LockstepChecks.Fnv1a(TurnLogState());
        if (ls.earlyRelay is { } early && early.Turn == turn)
        {
            ls.earlyRelay = null;
            ApplyMoves(early);
        }
    }

    private void ApplyMoves(LockstepRelay relay)
    {
        LockstepState ls = lockstep;
        SceneNeedData? hand = SceneNeedData.Instance;
        int turn = relay.Turn ?? hand?.nRoomTurn ?? 0;
        ClearWait(LockstepWait.Move);
        // the relay's field-skill bookings come first: a soul field skill's soul counts for the soul check
        if (relay.MyMove is { } mine) OnFieldSkillBooking(false, mine.dinofieldskillNum);
        if (relay.EnemyMove is { } theirs) OnFieldSkillBooking(true, theirs.dinofieldskillNum);
        RepairOnReceipt(relay.MyMove, myDino, turn, hand?.c_MyInfo.user_id ?? "");
        RepairOnReceipt(relay.EnemyMove, enemyDino, turn, hand?.c_EnemyInfo.user_id ?? "");
        CheckSync(relay, turn);
        if (relay.MyMove != null) ls.myMove = relay.MyMove;
        if (relay.EnemyMove != null) ls.enemyMove = relay.EnemyMove;
        if (relay.Turn != null) ls.appliedTurn = turn;
        ls.appliedRelays++;
        bool play = relay.Turn != null || (hand?.bTimeStart ?? false);
        if (!play) return;
        OnRelayedMoves(relay);
        if (relay.CurTime is long ms) hand?.TurnTimeSet(SocketPayload.ClockMs(ms));
    }

    private void RepairOnReceipt(LockstepMove? move, BattleCharacter? fighter, int turn, string userId)
    {
        if (move == null) return;
        LockstepSideRules rules = fighter != null
            ? LockstepSideRules.Of(fighter.c_nowDinoInfo, fighter.soul)
            : new LockstepSideRules([], [], [], 10);
        if (LockstepChecks.Repair(move, rules))
            lockstep.Note(string.Format(CultureInfo.InvariantCulture, "lockstep: repaired move (turn {0}, {1})", turn, userId));
    }

    private void CheckSync(LockstepRelay relay, int turn)
    {
        LockstepState ls = lockstep;
        string? local = ls.localHashes.GetValueOrDefault(turn);
        string? why = null;
        SceneNeedData? hand = SceneNeedData.Instance;
        string myId = hand?.c_MyInfo.user_id ?? "", enemyId = hand?.c_EnemyInfo.user_id ?? "";
        foreach (var (move, who) in new[] { (relay.MyMove, myId), (relay.EnemyMove, enemyId) })
        {
            if (move?.syncHash is { } h && local != null && h != local) why ??= "hash of " + who + " " + h + " against " + local;
        }
        if (relay.MyMove?.nowHp is int myHp && myDino != null && myHp != myDino.c_nowDinoInfo.nNowHp)
            why ??= "HP of " + myId + " " + myHp + " against " + myDino.c_nowDinoInfo.nNowHp;
        if (relay.EnemyMove?.nowHp is int enemyHp && enemyDino != null && enemyHp != enemyDino.c_nowDinoInfo.nNowHp)
            why ??= "HP of " + enemyId + " " + enemyHp + " against " + enemyDino.c_nowDinoInfo.nNowHp;
        if (why == null || ls.desyncReported) return;
        ls.desyncReported = true;
        string line = string.Format(CultureInfo.InvariantCulture, "lockstep: DESYNC turn {0} {1}", turn, why);
        ls.log.Add(line);
        Log.Warning(line);
    }

    /// <summary>
    /// The text the sync hash covers: the room turn and each side's dino, HP and soul, sides ordered by ordinal user
    /// id so both devices write the same text; the turn log adds its own state.
    /// </summary>
    public string TurnLogState()
    {
        SceneNeedData? hand = SceneNeedData.Instance;
        var sb = new StringBuilder();
        sb.Append("turn ").Append((hand?.nRoomTurn ?? 0).ToString(CultureInfo.InvariantCulture));
        string myId = hand?.c_MyInfo.user_id ?? "";
        string enemyId = hand?.c_EnemyInfo.user_id ?? "";
        var sides = new List<(string Id, BattleCharacter? Fighter)> { (myId, myDino), (enemyId, enemyDino) };
        sides.Sort((a, b) => string.CompareOrdinal(a.Id, b.Id));
        foreach (var (id, fighter) in sides)
        {
            sb.Append('|').Append(id);
            if (fighter == null) continue;
            DinoInfo d = fighter.c_nowDinoInfo;
            sb.Append(',').Append(d.nIndex.ToString(CultureInfo.InvariantCulture))
              .Append(',').Append(d.nNowHp.ToString(CultureInfo.InvariantCulture))
              .Append(',').Append(fighter.soul.ToString(CultureInfo.InvariantCulture));
        }
        AppendTurnLogState(sb);
        return sb.ToString();
    }

    // ---- sending a move ----

    /// <summary>
    /// The move message of this turn: the chosen move with its two rolls drawn from the battle's source (first the
    /// misfire roll, then the extra-soul roll), the critical value 10000, the dino's HP, the room turn and the state hash.
    /// </summary>
    public JsonObject BuildMoveMessage()
    {
        LockstepState ls = lockstep;
        FillChosenMove(ls.chosen);
        SceneNeedData? hand = SceneNeedData.Instance;
        int turn = hand?.nRoomTurn ?? 0;
        var move = new LockstepMove
        {
            dinofieldskillNum = ls.chosen.dinofieldskillNum,
            skillCode = ls.chosen.skillCode,
            skillLv = ls.chosen.skillLv,
            skillSoul = ls.chosen.skillSoul,
            skillSubValue = ls.chosen.skillSubValue ?? 1,
            buffRandomValue = outcomeRandom.Range(0, 10000),
            criticalValue = 10000,
            nowHp = myDino?.c_nowDinoInfo.nNowHp ?? 0,
            turn = turn,
            syncHash = ls.localHashes.GetValueOrDefault(turn) ?? LockstepChecks.Fnv1a(TurnLogState()),
        };
        move.skillSuccessValue = outcomeRandom.Range(0, 10000);
        ls.lastSent = move;
        return new JsonObject
        {
            ["session"] = MyWebClient.nowSession,
            ["userId"] = GamingInfo.Instance.c_MyInfo.userId,
            ["roomKey"] = SceneNeedData.Instance?.roomkey ?? "",
            ["actionData"] = move.ToActionData(),
        };
    }

    /// <summary>Sends this turn's move on the battle's channel and waits for the relay.</summary>
    public void SendMove()
    {
        JsonObject message = BuildMoveMessage();
        if (IsFriendly)
        {
            message.Remove("session");
            message.Remove("roomKey");
            UserStatusSocketManager? presence = UserStatusSocketManager.Instance;
            if (presence == null || !presence.EmitMainSocket(FriendlyMatchSendMethod.onBattle, message, null))
            {
                Log.Warning("lockstep: move not sent, the presence channel is down");
                LoadingViewManager.Required.PopNetworkErrorPopup();
                return;
            }
            AwaitRelay(LockstepWait.Move);
        }
        else SocketCommunicationManager.Instance?.ReqFBAction(message);
    }

    /// <summary>Sends this device's pre-turn status on the battle's channel.</summary>
    public void SendPreStat(List<int> successIdxs)
    {
        lockstep.lastSentPreStat = (SceneNeedData.Instance?.nRoomTurn ?? 0, new List<int>(successIdxs));
        if (IsFriendly) UserStatusSocketManager.Instance?.EmitPreSkillSetting(successIdxs, null);
        else SocketCommunicationManager.Instance?.ReqPreSkillSetting(successIdxs);
    }

    // ---- waiting for the relay ----

    /// <summary>Starts waiting for the relay of what was just sent; 30 s without it (pauses not counted) ends the match.</summary>
    public void AwaitRelay(LockstepWait kind)
    {
        LockstepState ls = lockstep;
        ls.waiting = kind;
        ls.waited = 0f;
        GetOrAddComponent<LockstepTimer>();
    }

    private void ClearWait(LockstepWait kind)
    {
        if (m_lockstep != null && m_lockstep.waiting == kind) m_lockstep.waiting = LockstepWait.None;
    }

    internal void TickLockstep(float unscaledDelta)
    {
        if (m_lockstep is not { waiting: not LockstepWait.None } ls) return;
        if (SceneNeedData.Instance is { m_gamePaused: true }) return;
        ls.waited += unscaledDelta;
        if (ls.waited < LockstepState.RelayTimeout) return;
        ls.Note("lockstep: no relay for " + ls.waiting + " within 30 s");
        ls.waiting = LockstepWait.None;
        if (IsFriendly) LoadingViewManager.Required.PopNetworkErrorPopup();
        else SocketCommunicationManager.Instance?.LostAfterJoin();
    }
}

/// <summary>Counts the time a lockstep relay has been awaited, on the battle's object.</summary>
public sealed class LockstepTimer : Behaviour
{
    private BattleGame? _game;

    protected override void Update()
    {
        _game ??= GetComponent<BattleGame>();
        _game?.TickLockstep(World.Time.UnscaledDeltaTime);
    }
}
