using Game.Arena;
using Game.Guild;
using Game.Inventory;

namespace Game.Data;

// The player state, the battle hand-over fields, the shared defaults of the lookups and the small
// accessors of the store.
public partial class GamingInfo
{
    // ---- Player state ----
    /// <summary>Unique indexes of the dinos that stand in any dino deck (see <see cref="SetUserDinoDeckUidList"/>).</summary>
    public HashSet<int> userDinoDeckUidSet { get; set; } = new();
    /// <summary>The unique indexes of the current deck's dinos.</summary>
    public List<int> deckList = new();
    /// <summary>The emoticon deck.</summary>
    public List<int> emoticonDeckList = new();
    /// <summary>Incubator states: 0 empty, 1 incubating, 2 finished, 9 not in use.</summary>
    public int[] nIncuStatuss = new int[3];
    public List<AttendRewardInfo> AttendRewardDatas = new();
    public List<AttendRewardInfo> AttendRewardDatas_Event = new();
    public List<EventShopProdInfo> EventShopProds = new();
    /// <summary>The player's arena record.</summary>
    public ArenaInfo arenaInfo = new();
    /// <summary>The unclaimed result of the last arena season, or none.</summary>
    public ArenaSeasonResult? m_arenaPreSeasonResult;
    public ArenaSeasonResult? arenaPreSeasonResult
    {
        get => m_arenaPreSeasonResult;
        set => m_arenaPreSeasonResult = value;
    }
    /// <summary>The login's "tutorial_finished_yn" is "Y".</summary>
    public bool bTutoClear;
    /// <summary>The highest arena grade before the last arena battle.</summary>
    public int nPreMaxArenaGrade;
    /// <summary>Other players shown in the lobby.</summary>
    public MyChaInfo[] mainViewUsers = [new(), new(), new(), new(), new()];

    // ---- Battle hand-over ----
    public DinoInfo[] battleDeckInfos = Array.Empty<DinoInfo>();
    public DinoInfo[] battleEnemyDeckInfos = Array.Empty<DinoInfo>();
    public int nowUseDeckNum = -1;
    public int nowEnemyUseDeckNum;
    /// <summary>The dino of the trial simulator.</summary>
    public DinoInfo? c_TryDino;

    // ---- Defaults of the lookups when nothing matches, made once ----
    public DinoExpInfo DefaultExpNeedData = new();
    public DictionaryRewardData DefaultRewardData = new();
    public SkillAniChart DefaultSkillAniChart = new();
    public DinoFieldSkillInfo DefaultDinoFieldSkill = new();
    public ShopMenuInfo DefaultShopMenuProd = new();
    public ArenaShopProdInfo DefaultArenaProd = new();
    public EventShopProdInfo DefaultEventProd = new();
    public ExchangeTargetInfo DefaultExchangeTarget = new();
    public OneBtnCheckInfo DefaultBPSInfo = new();
    public BotMatchInfo DefaultBotMatchInfo = new();
    public AttendRewardInfo defaultAttendInfo = new();
    public ArenaRewardInfo defaultArenaRewardInfo = new();
    public StageBossRewardInfo defaultStageBossRewardInfo = new();

    // ---- Working fields of the lookups ----
    /// <summary>The candidates of the skill selector.</summary>
    public DinoSkill?[] nomineeSkills = new DinoSkill?[3];
    /// <summary>The result holder of the best-grade equipment lookup.</summary>
    public EquipInfo getEquip = new();
    /// <summary>The last important-mission search result.</summary>
    public OneBtnCheckInfo? OneBtnFindresult;

    /// <summary>The guild manager's current guild-war season.</summary>
    public GuildWarData? guildWarData => m_guildManager?.currentGuildWarData;

    /// <summary>True for an administrator account (status "W").</summary>
    public bool GetIsAdminAcc() => c_MyInfo.sUserStatus == "W";

    /// <summary>True for a blocked account (status "B").</summary>
    public bool GetIsBlockAcc() => c_MyInfo.sUserStatus == "B";

    /// <summary>Replaces <see cref="userDinoDeckUidSet"/> by the dinos of every dino deck (empty slots, -1, left out).</summary>
    public void SetUserDinoDeckUidList()
    {
        var set = new HashSet<int>();
        foreach (var deck in c_MyInfo.c_DinoDecks)
        {
            foreach (int uid in deck.Dino_Idxs)
            {
                if (uid >= 0) set.Add(uid);
            }
        }
        userDinoDeckUidSet = set;
    }

    /// <summary>The current deck (the list itself, not a copy).</summary>
    public void SetDeckList(List<int> list) => deckList = list;

    /// <summary>The emoticon deck (the list itself, not a copy).</summary>
    public void SetEmoticonDeckList(List<int> list) => emoticonDeckList = list;
}
