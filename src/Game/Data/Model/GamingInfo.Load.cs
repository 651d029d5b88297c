using Game.Adventure;
using Game.Arena;
using Game.Guild;
using Game.Events;
using Game.Growth;
using Game.Inventory;
using Game.Shop;

namespace Game.Data;

// The game-data load: every static table of the model database in a fixed order, then the two
// stage texts. Each step replaces its field as a whole.
public partial class GamingInfo
{
    // ---- Static tables filled by the load (besides those the records' lookups read) ----
    public List<DinoSkill> DinoSkillInfos = new();
    public List<SkillAniChart> SkillAniInfos = new();
    public List<DinoFieldSkillInfo> DinoFieldSkillInfos = new();
    public List<CollatorWayItem> CollatorWays = new();
    public List<DictionaryRewardData> DictionaryRewardDatas = new();
    public List<ArenaRewardInfo> ArenaRewardDatas = new();
    public List<ArenaGradeShopMenu> ArenaGradeShopDatas = new();
    public List<DinoExpInfo> DinoNeedExpDatas = new();
    public Dictionary<int, NewDinoExpInfo> NewDinoNeedExpDatas = new();
    public MultiKeyDictionary<int, int, NewDinoEvolutionInfo> NewDinoEvolutionDatas = new();
    public List<DeckBuffInfo> DeckBuffInfoList = new();
    public List<ShopMenuInfo> ShopProds = new();
    public List<ArenaShopProdInfo> ArenaShopProds = new();
    public List<ExchangeTargetInfo> ExchangeTargetInfos = new();
    public List<OneBtnCheckInfo> OneBtnListInfos = new();
    public List<OneBtnCheckInfo> OneBtnList_ImportantInfos = new();
    public List<BotMatchInfo> BotMatchInfos = new();
    public Dictionary<int, FriendlyPointReward>? friendlyPointRewards;
    public FriendlyMatchPointInfo? friendlyMatchPointInfo;
    public Dictionary<int, DinoInventoryExpansionInfo>? m_dinoInvenExpansionInfos;
    public List<ArenaPreSeasonRankInitData>? m_arenaPreSeasonRankInitList;
    public Dictionary<int, BoxItem>? m_boxItems;
    public Dictionary<int, AdsMission>? m_adMissions;
    public Dictionary<int, AdsMultipleReward>? m_adsMultipleRewards;
    public Dictionary<int, AdsAccumulate>? m_adsAccumulateRewards;
    public List<GuildWarRankingReward>? m_guildRankingRewards;
    public List<SkillResetData>? m_skillResetDatas;
    public AdsNormalReward? m_adsGemstoneReward;

    public Dictionary<int, DinoInventoryExpansionInfo>? dinoInvenExpansionInfos => m_dinoInvenExpansionInfos;
    public List<ArenaPreSeasonRankInitData>? arenaPreSeasonRankInitList => m_arenaPreSeasonRankInitList;
    public Dictionary<int, BoxItem>? boxItems => m_boxItems;
    public Dictionary<int, AdsMission>? adMissions => m_adMissions;
    public Dictionary<int, AdsMultipleReward>? adsMultipleRewards => m_adsMultipleRewards;
    public Dictionary<int, AdsAccumulate>? adsAccumulateRewards => m_adsAccumulateRewards;
    public List<GuildWarRankingReward>? guildWarRankingRewards => m_guildRankingRewards;
    public List<SkillResetData>? skillResetDatas => m_skillResetDatas;
    public AdsNormalReward? adsGemstoneReward => m_adsGemstoneReward;

    // ---- Feature managers made by the load ----
    public AchievementDataManager? achievementDataManager;
    public UserArenaRankGradeRewardInfo? userArenaRankGradeRewardInfo;
    public ArenaRankGradeInfo? m_arenaRankGradeInfo;
    public ArenaMissionManager? m_arenaMissionManager;
    public IncubatorsManager? m_incubatorsManager;
    public AdventureDataManager? m_adventureDataManager;
    public GuildManager? m_guildManager;
    public IAPProductList? m_iapProductList;
    public PackageProductMap? m_packageProductMap;

    public ArenaRankGradeInfo? arenaRankGradeInfo => m_arenaRankGradeInfo;
    public ArenaMissionManager? arenaMissionManager => m_arenaMissionManager;
    public IncubatorsManager? incubatorsManager => m_incubatorsManager;
    public AdventureDataManager? adventureDataManager => m_adventureDataManager;
    public GuildManager? guildManager => m_guildManager;
    public IAPProductList? iapProductList => m_iapProductList;
    public PackageProductMap? packageProductMap => m_packageProductMap;

    // ---- Stage data ----
    /// <summary>Stage index to the replay version of the stage ("stage/stage").</summary>
    public Dictionary<int, StageDinoInfo> dic_stageDinoData = new();
    /// <summary>Stage index to the version met before the stage is first cleared ("stage/stage_first").</summary>
    public Dictionary<int, StageDinoInfo> dic_stageFirstDinoData = new();
    /// <summary>Set once the first-clear stage text has been read.</summary>
    public bool bStageDataDown;

    /// <summary>The skill returned by <see cref="GetSkillInfo"/> when the classic skill table lacks a code.</summary>
    public DinoSkill DefaultDinoSkill = new();

    /// <summary>The classic skill table's row of a skill code (first match), or the shared default skill.</summary>
    public DinoSkill GetSkillInfo(int sIdx)
    {
        foreach (var s in DinoSkillInfos)
        {
            if (s.dinoSKCode == sIdx) return s;
        }
        return DefaultDinoSkill;
    }

    /// <summary>Set when a game-data load has read every table.</summary>
    public bool bDBOpenDone;

    /// <summary>The prefix that marks an NPC name as a text key.</summary>
    public const string COMMON_NPC_NAME = StageTextReader.COMMON_NPC_NAME;

    /// <summary>
    /// The game-data load: every table, then the two stage texts, then <paramref name="callback"/>.
    /// The first failure stops the load, closes the database, deletes a downloaded model file that
    /// failed (so that the next login downloads it again) and is reported once through
    /// <paramref name="failure"/> (logged when none is given); the callback then does not run.
    /// </summary>
    public void SetGameData(Action? callback, Action<GameDataFailure>? failure = null, DB? db = null)
    {
        var load = BeginGameData(callback, failure, db);
        while (load.Step()) { }
    }

    /// <summary>The same load, run one step per call of <see cref="GameDataLoad.Step"/>.</summary>
    public GameDataLoad BeginGameData(Action? callback, Action<GameDataFailure>? failure = null, DB? db = null) =>
        new(this, db ?? DBControl.db ?? throw new InvalidOperationException("no model database reader"), callback, failure);

    /// <summary>The table part of the load, in one call; failures are raised as <see cref="ModelDataException"/>.</summary>
    public void SetStartData(DB? db = null)
    {
        db ??= DBControl.db ?? throw new InvalidOperationException("no model database reader");
        db.OpenDB("testDB");
        foreach (var step in TableSteps(db)) step.Run();
    }

    /// <summary>Parses a stage text into the first-clear map (<paramref name="bFirst"/>) or the replay map.</summary>
    public void SetStageData(string jsonStr, bool bFirst)
    {
        var target = bFirst ? dic_stageFirstDinoData : dic_stageDinoData;
        if (!StageTextReader.Read(jsonStr, bFirst ? "stage/stage_first" : "stage/stage", target, GameDataServices.GetText))
        {
            GameDataServices.ShowMessagePopup("Error", "Popup_Message_25");
        }
        if (bFirst) bStageDataDown = true;
    }

    /// <summary>One step of the load: what it fills and the tables it reads.</summary>
    public sealed record LoadStep(string Name, string Tables, Action Run);

    /// <summary>The table steps of the load, in their fixed order.</summary>
    internal IEnumerable<LoadStep> TableSteps(DB db)
    {
        yield return new("SkillTagInfos", "SkillTagInfo", () => SkillTagInfos = db.DBReadSkillTagList());
        yield return new("m_dinoSkillMaps", "NewDinoSkill", () => m_dinoSkillMaps = db.DBReadDinoSkillMaps());
        yield return new("dinoInfos", "DinoInfo", () => dinoInfos = db.DBReadDinoInfo(m_dinoSkillMaps));
        yield return new("ItemInfos", "Item", () => ItemInfos = db.DBReadItemList());
        yield return new("EquipInfos", "Equip", () => EquipInfos = db.DBReadEquipList());
        yield return new("DinoSkillInfos", "DinoSkill", () => DinoSkillInfos = db.DBReadSkillList());
        yield return new("SkillAniInfos", "DinoSkillAni", () => SkillAniInfos = db.DBReadSkillAniChartList());
        yield return new("DinoFieldSkillInfos", "DinoFieldSkill", () => DinoFieldSkillInfos = db.DBReadDinoFieldSkillList(this));
        yield return new("CollatorWays", "CollatorWay", () => CollatorWays = db.DBReadCollatorList());
        yield return new("DictionaryRewardDatas", "DictionaryReward", () => DictionaryRewardDatas = db.DBReadDictionarylList());
        yield return new("ArenaRewardDatas", "ArenaReward", () => ArenaRewardDatas = db.DBReadArenaRewardlList());
        yield return new("ArenaGradeShopDatas", "ArenaShopProduct", () => ArenaGradeShopDatas = db.DBReadArenaGradeShopMenuList());
        yield return new("DinoNeedExpDatas", "DinoExpData", () => DinoNeedExpDatas = db.DBReadDinoNeedExpList());
        yield return new("NewDinoNeedExpDatas", "DinoLevel", () => NewDinoNeedExpDatas = db.DBReadNewDinoNeedExpList());
        yield return new("NewDinoReinforcePriceDatas", "ReinforcePrice", () => NewDinoReinforcePriceDatas = db.DBReadNewDinoReinforce());
        yield return new("NewDinoEvolutionDatas", "DinoNewEvolution", () => NewDinoEvolutionDatas = db.DBReadNewDinoEvolutionList());
        yield return new("DeckBuffInfoList", "DeckBuff", () => DeckBuffInfoList = db.DBReadDeckBuffList());
        yield return new("ShopProds", "ShopMenu", () => ShopProds = db.DBReadShopMenus());
        yield return new("ArenaShopProds", "ArenaShopProduct", () => ArenaShopProds = db.DBReadArenaShopProductList());
        yield return new("ExchangeTargetInfos", "ExchangeList", () => ExchangeTargetInfos = db.DBReadExchangeList());
        yield return new("OneBtnListInfos", "BattlePointSystem", () => OneBtnListInfos = db.DBReadBattlePointSystemList(false));
        yield return new("OneBtnList_ImportantInfos", "BattlePointSystem", () => OneBtnList_ImportantInfos = db.DBReadBattlePointSystemList(true));
        yield return new("BotMatchInfos", "BotMatchData", () => BotMatchInfos = db.DBReadBotMatchDataList());
        yield return new("friendlyPointRewards", "FriendMatchPointReward", () => friendlyPointRewards = db.DBReadFriendlyPointReward());
        yield return new("friendlyMatchPointInfo", "FriendMatchPoint", () => friendlyMatchPointInfo = db.DBReadFriendlyMatchPointInfo());
        yield return new("achievementDataManager", "AchievementData", () => achievementDataManager = new AchievementDataManager(db));
        yield return new("userLevelInfo", "Level, LevelReward, ExpDinoBattle, ExpDinoGained, ExpEvolutionMultipleValues, ExpDinoStatusMultipleValues, ExpImportantMission, ExpIncubation",
            () => userLevelInfo = db.DBReadUserLevelInfo());
        yield return new("userArenaRankGradeRewardInfo", "ArenaRankGradeReward", () => userArenaRankGradeRewardInfo = db.DBReadUserArenaRankGradeRewardInfo());
        yield return new("DinoDevelopAbilityInfo", "ResearchAbilityStep", () => DinoDevelopAbilityInfo = db.DBReadDinoDevelopAbilityStep());
        yield return new("DinoDevelopSkillInfo", "ResearchSkillStep", () => DinoDevelopSkillInfo = db.DBReadDinoDevelopSkillStep());
        yield return new("DinoAbilityDevelopInfo", "AbilityOpenSheet", () => DinoAbilityDevelopInfo = db.DBReadAbilityOpenData());
        yield return new("m_dinoSpeciesMap", "Dino, ResearchExchange", () => m_dinoSpeciesMap = db.DBReadDinoSpeciesMap());
        yield return new("m_dinoInvenExpansionInfos", "DinoBag", () => m_dinoInvenExpansionInfos = db.DBReadDinoBag());
        yield return new("m_arenaPreSeasonRankInitList", "ArenaPreSeasonRankInitTable", () => m_arenaPreSeasonRankInitList = db.DBReadArenaPreSeasonInitData());
        yield return new("m_arenaRankGradeInfo", "ArenaRankTable", () => m_arenaRankGradeInfo = db.DBReadArenaRankGradeInfo());
        yield return new("m_arenaMissionManager", "ArenaMission", () => m_arenaMissionManager = db.DBReadArenaMissionManager());
        yield return new("m_boxItems", "BoxItem", () => m_boxItems = db.DBReadBoxItemTable());
        yield return new("ADManager", "AdsReset", () =>
            (ADManager.Instance ?? throw new ModelDataException("AdsReset", 0, "the ad manager does not exist")).InitUserAdUnitInfos(db));
        yield return new("m_adMissions", "AdReward", () => m_adMissions = db.DBReadADRewardForMissionType());
        yield return new("m_adsMultipleRewards", "AdReward", () => m_adsMultipleRewards = db.DBReadAdRewardForMultipleReward());
        yield return new("m_adsAccumulateRewards", "AdReward", () => m_adsAccumulateRewards = db.DBReadADRewardForAccumulate());
        yield return new("m_BattlePointDino", "BattlePointDino", () => m_BattlePointDino = db.DBReadBattlePointDino());
        yield return new("m_incubatorsManager", "Incubator", () => m_incubatorsManager = new IncubatorsManager(db));
        yield return new("m_adventureDataManager", "AdventureNormal, AdventureHard", () => m_adventureDataManager = new AdventureDataManager(db));
        yield return new("m_guildManager", "GuildSupportItemList, GuildAttendanceReward, GuildWarSeason", () => m_guildManager = db.DBReadGuildManager());
        yield return new("m_guildRankingRewards", "GuildWarReward", () => m_guildRankingRewards = db.DBReadGuildWarRewardData());
        yield return new("m_skillResetDatas", "ReSkill", () => m_skillResetDatas = db.DBReadSkillResetData());
        yield return new("m_adsGemstoneReward", "AdReward", () => m_adsGemstoneReward = db.DBReadAdRewardForResetId(AdsGemStone.reset_id));
        yield return new("m_iapProductList", "ProductMap", () => m_iapProductList = new IAPProductList(db));
        yield return new("m_packageProductMap", "ProductMap, Product", () => m_packageProductMap = new PackageProductMap(db));
        yield return new("bDBOpenDone", string.Empty, () => bDBOpenDone = true);
        yield return new("CloseDB", string.Empty, db.CloseDB);
    }
}

/// <summary>
/// One run of the game-data load, step by step: opening the database, each table step, each stage
/// text, then the completion callback. A failure ends the run (see <see cref="GamingInfo.SetGameData"/>).
/// </summary>
public sealed class GameDataLoad
{
    private readonly GamingInfo _store;
    private readonly DB _db;
    private readonly Action? _callback;
    private readonly Action<GameDataFailure>? _failure;
    private readonly List<GamingInfo.LoadStep> _steps;
    private int _next;

    internal GameDataLoad(GamingInfo store, DB db, Action? callback, Action<GameDataFailure>? failure)
    {
        _store = store;
        _db = db;
        _callback = callback;
        _failure = failure;
        _steps = [new GamingInfo.LoadStep("OpenDB", string.Empty, () => db.OpenDB("testDB"))];
        _steps.AddRange(store.TableSteps(db));
        _steps.Add(new("stage/stage", "stage/stage", () => _store.SetStageData(Trim(LoadStage("stage/stage")), false)));
        _steps.Add(new("stage/stage_first", "stage/stage_first", () => _store.SetStageData(Trim(LoadStage("stage/stage_first")), true)));
    }

    /// <summary>The number of steps of the whole load.</summary>
    public int StepCount => _steps.Count;

    /// <summary>The steps done so far.</summary>
    public int StepsDone => _next;

    /// <summary>True once the load has ended, completed or failed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The failure that ended the load, or none.</summary>
    public GameDataFailure? Failure { get; private set; }

    private static string LoadStage(string path) =>
        GameDataServices.LoadText(path) ?? throw new ModelDataException(path, 0, "the stage text is missing");

    private static string Trim(string text) => text.Trim('\n', '\t', '\r');

    /// <summary>Runs the next step; false when the load has ended.</summary>
    public bool Step()
    {
        if (IsDone) return false;
        var step = _steps[_next];
        try
        {
            step.Run();
        }
        catch (Exception e)
        {
            Fail(step, e);
            return false;
        }
        _next++;
        if (_next < _steps.Count) return true;
        IsDone = true;
        _callback?.Invoke();
        return false;
    }

    private void Fail(GamingInfo.LoadStep step, Exception e)
    {
        IsDone = true;
        bool stageText = step.Name.StartsWith("stage/", StringComparison.Ordinal);
        var failure = e is ModelDataException m
            ? new GameDataFailure(m.Table.Length > 0 ? m.Table : step.Tables, m.Row, m.Reason)
            : new GameDataFailure(_db.CurrentTable ?? step.Tables, _db.CurrentRow, e.Message);
        Failure = failure;
        string? path = _db.OpenedPath;
        _db.CloseDB();
        // A damaged download must not break every later login: the next one downloads it again.
        // The built-in stage texts are not part of the download and leave the file alone.
        if (!stageText && path != null && _db.OpensDownloadedModelFile && File.Exists(path))
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                GameDataServices.LogError($"the model database {path} could not be deleted: {ex.Message}");
            }
        }
        GameDataServices.LogError("game data load failed: " + failure);
        _failure?.Invoke(failure);
    }
}
