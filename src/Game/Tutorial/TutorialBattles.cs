using System.Globalization;
using Engine;
using Game.BattleScene;
using Game.Battle;
using Game.Data;
using Game.Framework;

namespace Game.Tutorial;

/// <summary>
/// The two scripted bot battles of the first run: the level-0 battle in which the player plays the guide, and the
/// practice battle of chapter 100. Both are set up here from the tables and the player's state and handed to the
/// player-versus-player scene through the versus loading scene.
/// </summary>
public static class TutorialBattles
{
    /// <summary>The user id both scripted sides carry.</summary>
    public const string ScriptedUserId = "0000000000";

    /// <summary>The draws of the scripted battles' set-up (the bot's deck style); a test or the walk seeds it.</summary>
    public static RandomSource Random
    {
        get => PerWorld<Holder>.Current.Random;
        set => PerWorld<Holder>.Current.Random = value;
    }

    private sealed class Holder
    {
        public RandomSource Random = new();
    }

    /// <summary>Five copies of the pieces the current deck wears, neck to belt, each with its sub-grade set.</summary>
    public static EquipInfo[] WornEquipCopies(GamingInfo store)
    {
        int slot = PlayerPrefsManager.GetInt("NowDinoSlot", 0);
        var pieces = new EquipInfo[SceneNeedData.EquipSlotCount];
        for (int i = 0; i < pieces.Length; i++)
        {
            EquipInfo piece = store.GetMyEquip(store.GetWearEquipIdx(slot, (ItemType)((int)ItemType.Equipment_Neck + i))).DeepCopy();
            piece.SetSubGrade();
            pieces[i] = piece;
        }
        return pieces;
    }

    /// <summary>A copy of table dino <paramref name="species"/> at <paramref name="level"/> with the given obtained skills (slot 1 first).</summary>
    public static DinoInfo TableDino(GamingInfo store, int species, int level, params int[] skills)
    {
        DinoInfo row = store.GetDinoInfo(species);
        if (row.nIndex == -1)
        {
            Log.Warning("tutorial battle: dino " + species.ToString(CultureInfo.InvariantCulture) + " is not in the tables, the position stays empty");
            return new DinoInfo();
        }
        DinoInfo dino = row.DeepCopy();
        dino.nLv = level;
        dino.SetRealAbility(level, dino);
        for (int k = 0; k < skills.Length && k < 3; k++)
        {
            DinoSkill skill = SkillOf(store, species, skills[k], k + 1);
            if (k == 0) dino.getSkill_1 = skill;
            else if (k == 1) dino.getSkill_2 = skill;
            else dino.getSkill_3 = skill;
        }
        return dino;
    }

    private static DinoSkill SkillOf(GamingInfo store, int species, int code, int degree)
    {
        try { return store.GetDinoSkill(species, code, degree, 1).DeepCopy(); }
        catch (Exception e) when (e is KeyNotFoundException or IndexOutOfRangeException or ArgumentOutOfRangeException or NullReferenceException)
        {
            Log.Warning("tutorial battle: skill " + code.ToString(CultureInfo.InvariantCulture) + " unknown for dino " + species.ToString(CultureInfo.InvariantCulture));
            return new DinoSkill(0, 0, false);
        }
    }

    /// <summary>Three dino records: <paramref name="first"/> at position 0, empty records after it.</summary>
    public static DinoInfo[] OneDinoDeck(DinoInfo first) => [first, new DinoInfo(), new DinoInfo()];

    /// <summary>
    /// The player's deck for a battle: three empty records, each position of the current deck that holds a dino
    /// filled with a research-applied copy of it.
    /// </summary>
    public static DinoInfo[] PlayerDeckCopies(GamingInfo store)
    {
        int slot = PlayerPrefsManager.GetInt("NowDinoSlot", 0);
        var me = store.c_MyInfo;
        int[] ids = slot >= 0 && slot < me.c_DinoDecks.Length ? me.c_DinoDecks[slot].Dino_Idxs : [];
        var deck = new DinoInfo[SceneNeedData.DeckSlotCount];
        for (int i = 0; i < deck.Length; i++)
        {
            deck[i] = new DinoInfo();
            if (i >= ids.Length || ids[i] == -1) continue;
            DinoInfo mine = store.GetMyDino(ids[i]);
            if (mine.nIndex == -1) continue;
            DinoInfo copy = mine.DeepCopy();
            copy.SetCalcuResearchAddSkill();
            deck[i] = copy;
        }
        return deck;
    }

    /// <summary>The level-0 battle: the player as the guide with dino 107 against an adventurer's dino 96.</summary>
    public static (BattleEnterData Mine, BattleEnterData Enemy, int Style) FirstBattle(GamingInfo store)
    {
        int style = Random.Range(0, 3);
        var mine = new BattleEnterData
        {
            m_c_userInfo = new FriendInfo { nChaIdx = 10, nSkinId = 0, user_id = ScriptedUserId, sName = Utils.Text("Npc_Yuna"), fPoint = 1800 },
            m_c_Equips = WornEquipCopies(store),
            m_battleDeckInfos = OneDinoDeck(TableDino(store, 107, 150, 58, 65, 92)),
            m_myStyle = PlayerPrefsManager.GetInt("MyDeckType", 0),
        };
        var enemy = new BattleEnterData
        {
            m_c_userInfo = new FriendInfo
            {
                nChaIdx = 3, bSkinBlack = true, nSkinId = GameDatas.FindBotSkinNum(1800, Random), user_id = ScriptedUserId,
                sName = Utils.Text("Npc_Questionable_Adventurer"), fPoint = 1800,
            },
            m_c_Equips = WornEquipCopies(store),
            m_battleDeckInfos = OneDinoDeck(TableDino(store, 96, 100, 35, 68)),
            m_myStyle = style,
        };
        return (mine, enemy, style);
    }

    /// <summary>The practice battle: the player's deck and worn equipment against the guide's dino 6.</summary>
    public static (BattleEnterData Mine, BattleEnterData Enemy, int Style) PracticeBattle(GamingInfo store)
    {
        int style = Random.Range(0, 3);
        var me = store.c_MyInfo;
        var mine = new BattleEnterData
        {
            m_c_userInfo = new FriendInfo { nChaIdx = 1, nSkinId = me.skinNum, user_id = me.userId, sName = me.sName, fPoint = 0 },
            m_c_Equips = WornEquipCopies(store),
            m_battleDeckInfos = PlayerDeckCopies(store),
            m_myStyle = PlayerPrefsManager.GetInt("MyDeckType", 0),
        };
        var enemyEquips = new EquipInfo[SceneNeedData.EquipSlotCount];
        enemyEquips[0] = store.GetEquipInfo(99101).DeepCopy();
        enemyEquips[1] = store.GetEquipInfo(98501).DeepCopy();
        for (int i = 2; i < enemyEquips.Length; i++) enemyEquips[i] = new EquipInfo();
        var enemy = new BattleEnterData
        {
            m_c_userInfo = new FriendInfo { nChaIdx = 10, nSkinId = 0, user_id = ScriptedUserId, sName = Utils.Text("Npc_Yuna"), fPoint = 1800 },
            m_c_Equips = enemyEquips,
            m_battleDeckInfos = OneDinoDeck(TableDino(store, 6, 1, 13)),
            m_myStyle = style,
        };
        return (mine, enemy, style);
    }

    /// <summary>
    /// The field-skill battle: the player with dino 107 at level 50 against the guide's dino 96 at level 50, both
    /// sides with field skills 1 and 2 and the pieces the current deck wears.
    /// </summary>
    public static (BattleEnterData Mine, BattleEnterData Enemy, int Style) FieldSkillBattle(GamingInfo store)
    {
        int style = Random.Range(0, 3);
        float points = store.arenaInfo.fMMR;
        var mine = new BattleEnterData
        {
            m_c_userInfo = new FriendInfo { nChaIdx = 1, nSkinId = 0, user_id = ScriptedUserId, sName = store.c_MyInfo.sName, fPoint = points },
            m_c_Equips = WornEquipCopies(store),
            m_battleDeckInfos = OneDinoDeck(TableDino(store, 107, 50, 58, 65, 92)),
            m_myStyle = PlayerPrefsManager.GetInt("MyDeckType", 0),
            m_firstDinoFieldSkillIdx = 1,
            m_secondDinoFieldSkillIdx = 2,
        };
        var enemy = new BattleEnterData
        {
            m_c_userInfo = new FriendInfo { nChaIdx = 10, nSkinId = 0, user_id = ScriptedUserId, sName = Utils.Text("Npc_Yuna"), fPoint = points },
            m_c_Equips = WornEquipCopies(store),
            m_battleDeckInfos = OneDinoDeck(TableDino(store, 96, 50, 35, 68)),
            m_myStyle = style,
            m_firstDinoFieldSkillIdx = 1,
            m_secondDinoFieldSkillIdx = 2,
        };
        return (mine, enemy, style);
    }

    /// <summary>Hands a scripted battle to the scene: both sides, map 0, the decks prepared, the bot armed, the booking, the versus scene.</summary>
    public static void HandOver(BattleEnterData mine, BattleEnterData enemy, int botStyle, int arenaGrade, float points, string booking, int botGrade = 9)
    {
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand == null)
        {
            Log.Warning("tutorial battle: no battle hand-over in this world");
            return;
        }
        hand.bRandomMatch = true;
        hand.bBotMatch = true;
        hand.nNowArenaGrade = arenaGrade;
        hand.fNowArenaPopint = points;
        hand.m_botIndex = 0;
        hand.LoadMatchSetting(mine, enemy, 0);
        hand.InitializeTimeAndTurn(0);
        hand.DeckInit();
        hand.EnemyDeckInit();
        hand.SetBotArming(18, botStyle, botGrade, -1);
        LoadingBattleFx.m_battleType = LoadingBattleFx.BattleType.BOT;
        BattleGameFB.m_netGameMode = NetGameMode.BOT;
        GlobalDontDestroyData.SetBookingMsg(booking);
        LoadingViewManager.Required.LoadScene(SceneType.Loading, false, false);
    }
}
