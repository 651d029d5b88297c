using System.Globalization;
using Engine;
using Game.Battle;
using Game.Data;
using Game.Friends;
using Game.Growth;

namespace Game.Framework;

/// <summary>One side of a battle as the preparing screens hand it over.</summary>
public class BattleEnterData
{
    public FriendInfo m_c_userInfo = new();
    public EquipInfo[] m_c_Equips = Array.Empty<EquipInfo>();
    public DinoInfo[] m_battleDeckInfos = Array.Empty<DinoInfo>();
    /// <summary>The deck style.</summary>
    public int m_myStyle;
    public int m_firstDinoFieldSkillIdx;
    public int m_secondDinoFieldSkillIdx;
}

/// <summary>An empty record of one battle action.</summary>
public class ActionData
{
}

// The battle hand-over: both sides, their equipment totals and decks, the match kind, and the kill experience.
public sealed partial class SceneNeedData
{
    public const int EquipSlotCount = 5;
    public const int DeckSlotCount = 3;

    /// <summary>Sent as "socket" with the friend status check; nothing in the client sets it.</summary>
    public string mySocketSession = string.Empty;
    /// <summary>The arena socket's session of the current match.</summary>
    public string mySocketSession_Random = string.Empty;
    /// <summary>The room key of a player-versus-player match.</summary>
    public string roomkey = string.Empty;
    /// <summary>
    /// The server's time (ms) in the start message of a friendly battle ("prepBattle"), the same on both devices; 0
    /// until it came. A friendly room's key is its owner's socket, kept for every match of a session: this tells the
    /// matches apart.
    /// </summary>
    public long matchStartTime;
    /// <summary>A battle of the player-versus-player scene (arena, bot, friendly match, the tutorial's bot battles).</summary>
    public bool bRandomMatch;
    /// <summary>A battle against a bot.</summary>
    public bool bBotMatch;
    /// <summary>The player's arena grade when the match started.</summary>
    public int nNowArenaGrade;
    /// <summary>The player's arena rating before the match.</summary>
    public float fNowArenaPopint;

    public FriendInfo c_MyInfo = new();
    /// <summary>The sum of my equipment's stats.</summary>
    public EquipInfo c_totalEquipValue = new();
    public EquipInfo[] c_Equips = NewEquips();
    /// <summary>My deck; a slot whose species index is -1 is empty.</summary>
    public DinoInfo[] battleDeckInfos = NewDeck();
    /// <summary>The deck slot of my dino on the field; -1 none.</summary>
    public int nowUseDeckNum = -1;
    public int deckType;
    public int myFirstDinoFieldSkillIdx;
    public int mySecondDinoFieldSkillIdx;

    public FriendInfo c_EnemyInfo = new();
    public EquipInfo c_EnemyTotalEquipValue = new();
    public EquipInfo[] c_EnemyEquips = NewEquips();
    public DinoInfo[] battleEnemyDeckInfos = NewDeck();
    public int nowEnemyUseDeckNum = -1;
    public int enemyDeckType;
    public int enemyFirstDinoFieldSkillIdx;
    public int enemySecondDinoFieldSkillIdx;

    /// <summary>The research data of the dino tried in the trial simulator.</summary>
    public UserDinoResearchData? simulationDinoResearchData;
    /// <summary>The battle map; 5 for friendly matches.</summary>
    public int mapNum;

    /// <summary>The opponent left before the battle scene started.</summary>
    public bool bAlreadyOut;
    public bool bAlreadyMatchReady;

    public string m_pvpLogKey = string.Empty;
    public int m_botIndex;
    public FriendUserInfo? m_myLastFriendInfo;
    /// <summary>The kill counts by grade (1 to 5) of the last <see cref="DinoKillExpCheck"/>.</summary>
    public int[] nExpResults = new int[5];

    /// <summary>The key under which the match's battle log is reported.</summary>
    public string pvpLogKey { get => m_pvpLogKey; set => m_pvpLogKey = value ?? string.Empty; }
    /// <summary>The bot of an arena match against a bot.</summary>
    public int botIndex => m_botIndex;
    /// <summary>The opponent of the last friendly match.</summary>
    public FriendUserInfo? myLastFriendInfo => m_myLastFriendInfo;

    public void SetBotIndex(int index) => m_botIndex = index;
    public void InitBotIndex() => m_botIndex = 0;

    private static EquipInfo[] NewEquips()
    {
        var equips = new EquipInfo[EquipSlotCount];
        for (int i = 0; i < equips.Length; i++) equips[i] = new EquipInfo();
        return equips;
    }

    private static DinoInfo[] NewDeck()
    {
        var deck = new DinoInfo[DeckSlotCount];
        for (int i = 0; i < deck.Length; i++) deck[i] = new DinoInfo();
        return deck;
    }

    /// <summary>The slots of <paramref name="source"/>, missing ones (a short or absent array, a null slot) filled with empty records.</summary>
    private static T[] Slots<T>(T[]? source, int count) where T : new()
    {
        var slots = new T[count];
        for (int i = 0; i < count; i++)
            slots[i] = source != null && i < source.Length && source[i] != null ? source[i] : new T();
        return slots;
    }

    // ---- Filling the record ----

    /// <summary>Resets for a new match (the opponent's early exit included).</summary>
    public void UseDataInit()
    {
        BattleDataInit();
        bAlreadyOut = false;
        matchStartTime = 0;
    }

    /// <summary>Resets the map, the turn clock, the pause state, the decks on the field, the deck styles and the field skills.</summary>
    public void BattleDataInit()
    {
        mapNum = 0;
        bTimeStart = false;
        fTurnElapseTime = 0f;
        nRoomTurn = 0;
        m_gamePaused = false;
        m_statusWaitTime = 0f;
        m_pauseCount = 0;
        nowUseDeckNum = -1;
        nowEnemyUseDeckNum = -1;
        deckType = 0;
        enemyDeckType = 0;
        myFirstDinoFieldSkillIdx = 0;
        mySecondDinoFieldSkillIdx = 0;
        enemyFirstDinoFieldSkillIdx = 0;
        enemySecondDinoFieldSkillIdx = 0;
        fStartTime = 0f;
        fTurnEndTime = NoTimeLimit;
    }

    /// <summary>Both sides from their entry records, with the equipment totals, and the map.</summary>
    public void LoadMatchSetting(BattleEnterData mine, BattleEnterData enemy, int mapNum)
    {
        c_MyInfo = mine.m_c_userInfo ?? new FriendInfo();
        c_Equips = Slots(mine.m_c_Equips, EquipSlotCount);
        SetTotalAbility();
        battleDeckInfos = Slots(mine.m_battleDeckInfos, DeckSlotCount);
        nowUseDeckNum = -1;
        deckType = mine.m_myStyle;
        myFirstDinoFieldSkillIdx = mine.m_firstDinoFieldSkillIdx;
        mySecondDinoFieldSkillIdx = mine.m_secondDinoFieldSkillIdx;

        c_EnemyInfo = enemy.m_c_userInfo ?? new FriendInfo();
        c_EnemyEquips = Slots(enemy.m_c_Equips, EquipSlotCount);
        SetEnemyTotalAbility();
        battleEnemyDeckInfos = Slots(enemy.m_battleDeckInfos, DeckSlotCount);
        nowEnemyUseDeckNum = -1;
        enemyDeckType = enemy.m_myStyle;
        enemyFirstDinoFieldSkillIdx = enemy.m_firstDinoFieldSkillIdx;
        enemySecondDinoFieldSkillIdx = enemy.m_secondDinoFieldSkillIdx;

        this.mapNum = mapNum;
    }

    /// <summary>A friendly match: both sides from the two records, the opponent kept as the last friendly opponent, map 5.</summary>
    public void LoadMatchSetting(FriendlyMatchOpponentInfo player, FriendlyMatchOpponentInfo opponent)
    {
        c_MyInfo = player.friendUserInfo.GetFriendInfo();
        m_myLastFriendInfo = opponent.friendUserInfo;
        c_Equips = Slots(player.equips, EquipSlotCount);
        SetTotalAbility();
        battleDeckInfos = Slots(player.dinos, DeckSlotCount);
        nowUseDeckNum = -1;
        deckType = player.deckStyleNumber;
        myFirstDinoFieldSkillIdx = player.firstDinoFieldSkillNum;
        mySecondDinoFieldSkillIdx = player.secondDinoFieldSkillNum;

        c_EnemyInfo = opponent.friendUserInfo.GetFriendInfo();
        c_EnemyEquips = Slots(opponent.equips, EquipSlotCount);
        SetEnemyTotalAbility();
        battleEnemyDeckInfos = Slots(opponent.dinos, DeckSlotCount);
        nowEnemyUseDeckNum = -1;
        enemyDeckType = opponent.deckStyleNumber;
        enemyFirstDinoFieldSkillIdx = opponent.firstDinoFieldSkillNum;
        enemySecondDinoFieldSkillIdx = opponent.secondDinoFieldSkillNum;

        mapNum = 5;
    }

    /// <summary>My equipment total: the nine bonuses of every piece in a slot.</summary>
    public void SetTotalAbility() => SumEquips(c_totalEquipValue, c_Equips);

    /// <summary>The opponent's equipment total.</summary>
    public void SetEnemyTotalAbility() => SumEquips(c_EnemyTotalEquipValue, c_EnemyEquips);

    private static void SumEquips(EquipInfo total, EquipInfo[] equips)
    {
        total.Init();
        foreach (EquipInfo e in equips)
        {
            if (e == null || e.nItemIdx == -1) continue;
            total.nEquipPow = BattleMath.Add(total.nEquipPow, e.nEquipPow, "equipment total");
            total.nEquipTooth = BattleMath.Add(total.nEquipTooth, e.nEquipTooth, "equipment total");
            total.nEquipTail = BattleMath.Add(total.nEquipTail, e.nEquipTail, "equipment total");
            total.nEquipHard = BattleMath.Add(total.nEquipHard, e.nEquipHard, "equipment total");
            total.nEquipHp = BattleMath.Add(total.nEquipHp, e.nEquipHp, "equipment total");
            total.nEquipTime += e.nEquipTime;
            total.nEquipItem += e.nEquipItem;
            total.nEquipGold += e.nEquipGold;
            total.nEquipSearch += e.nEquipSearch;
        }
    }

    /// <summary>My five pieces from the player's own equipment by unique index (-1 empty); missing ids count as empty.</summary>
    public void SetMyEqiups(int[] equipIds)
    {
        GamingInfo store = GamingInfo.Instance;
        c_totalEquipValue.Init();
        for (int slot = 0; slot < EquipSlotCount; slot++)
        {
            EquipInfo piece = store.GetMyEquip(IdAt(equipIds, slot));
            c_Equips[slot] = piece;
            if (piece.nItemIdx != -1) c_totalEquipValue.AddEquipStat(piece);
        }
    }

    /// <summary>
    /// The opponent's five pieces from the equipment table by item index. The ids come from the peer: a short
    /// or absent list leaves the remaining slots empty.
    /// </summary>
    public void SetEnemyEqiups(int[] equipIds)
    {
        GamingInfo store = GamingInfo.Instance;
        c_EnemyTotalEquipValue.Init();
        for (int slot = 0; slot < EquipSlotCount; slot++)
        {
            EquipInfo piece = store.GetEquipInfo(IdAt(equipIds, slot)).DeepCopy();
            c_EnemyEquips[slot] = piece;
            if (piece.nItemIdx != -1) c_EnemyTotalEquipValue.AddEquipStat(piece);
        }
    }

    private static int IdAt(int[]? ids, int slot) => ids != null && slot < ids.Length ? ids[slot] : -1;

    /// <summary>Prepares my three dinos: real stats, research bonuses, passives and full battle HP with the equipment's HP.</summary>
    public void DeckInit() => PrepareDeck(battleDeckInfos, c_totalEquipValue, enemy: false);

    /// <summary>The same for the opponent's dinos, with their own research levels.</summary>
    public void EnemyDeckInit() => PrepareDeck(battleEnemyDeckInfos, c_EnemyTotalEquipValue, enemy: true);

    private static void PrepareDeck(DinoInfo[] deck, EquipInfo total, bool enemy)
    {
        for (int slot = 0; slot < deck.Length; slot++)
        {
            DinoInfo dino = deck[slot];
            if (dino.nIndex == -1)
            {
                dino.nUniqueIndex = -1;
                dino.Init();
                continue;
            }
            dino.SetRealAbility(dino.nLv, dino);
            if (enemy) dino.SetCalcuResearchAddStat_Enemy();
            else dino.SetCalcuResearchAddStat();
            dino.DinoPassiveSet();
            dino.nTotalMaxHp = BattleMath.Add(dino.nRealMaxHP, total.nEquipHp, "battle HP");
            dino.nNowHp = dino.nTotalMaxHp;
        }
    }

    // ---- Deck queries during the battle ----

    private DinoInfo[] Deck(bool enemy) => enemy ? battleEnemyDeckInfos : battleDeckInfos;

    /// <summary>Sets the current HP of the dino on the field of side 0 (mine) or any other side (the opponent's); nothing without one.</summary>
    public void SetNowHPSync(int hp, int side)
    {
        bool enemy = side != 0;
        int slot = enemy ? nowEnemyUseDeckNum : nowUseDeckNum;
        DinoInfo[] deck = Deck(enemy);
        if (slot < 0 || slot >= deck.Length) return;
        deck[slot].nNowHp = hp;
    }

    /// <summary>Whether the side's deck still holds a dino with HP above 0.</summary>
    public bool CheckPossibleNextSumon(int side) => GetNextSumonDeckIdx(side) != -1;

    /// <summary>The first slot of the side's deck holding a dino with HP above 0, or -1.</summary>
    public int GetNextSumonDeckIdx(int side)
    {
        DinoInfo[] deck = Deck(side != 0);
        for (int i = 0; i < deck.Length; i++)
            if (deck[i].nIndex != -1 && deck[i].nNowHp > 0) return i;
        return -1;
    }

    /// <summary>The number of the opponent's deck dinos with HP 0 or below.</summary>
    public int GetKillCount()
    {
        int count = 0;
        foreach (DinoInfo dino in battleEnemyDeckInfos)
            if (dino.nIndex != -1 && dino.nNowHp <= 0) count++;
        return count;
    }

    /// <summary>The sum of the grades of the side's deck dinos.</summary>
    public int GetTotalDeckGrade(bool isEnemy)
    {
        int sum = 0;
        foreach (DinoInfo dino in Deck(isEnemy))
            if (dino.nIndex != -1) sum += dino.m_dinoGrade;
        return sum;
    }

    /// <summary>The number of the side's deck entries with HP 0 or below.</summary>
    public int GetDieCnt(bool isEnemy)
    {
        int count = 0;
        foreach (DinoInfo dino in Deck(isEnemy))
            if (dino.nNowHp <= 0) count++;
        return count;
    }

    private static readonly int[] KillExpWeights = { 20, 20, 20, 30, 40 };

    /// <summary>
    /// The experience of side 0 from the opponent's fallen dinos (any other side: the opponent's from mine): the
    /// fallen counted by grade into <see cref="nExpResults"/>, weighted 20, 20, 20, 30 and 40 for grades 1 to 5.
    /// A fallen dino of another grade counts nothing and is logged.
    /// </summary>
    public int DinoKillExpCheck(int side)
    {
        Array.Clear(nExpResults);
        foreach (DinoInfo dino in Deck(side == 0))
        {
            if (dino.nIndex == -1 || dino.nNowHp > 0) continue;
            int grade = dino.m_dinoGrade;
            if (grade < 1 || grade > nExpResults.Length)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "DinoKillExpCheck: dino {0} has grade {1}, outside 1-5; not counted", dino.nIndex, grade));
                continue;
            }
            nExpResults[grade - 1]++;
        }
        int exp = 0;
        for (int i = 0; i < nExpResults.Length; i++) exp += nExpResults[i] * KillExpWeights[i];
        return exp;
    }
}
