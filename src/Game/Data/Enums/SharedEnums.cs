namespace Game.Data;

/// <summary>The scenes; the value's name is the scene's name.</summary>
public enum SceneType
{
    Logo = 0,
    Login = 1,
    WorldMap_2 = 2,
    Battle = 3,
    Loading = 4,
    FriendBattle = 5,
    DinoVerify_opt = 6,
    Simulator = 7,
    PopupTest = 8,
    BundleTest = 9,
    NONE = 10,
}

/// <summary>The screen from which a dino, equipment or my-info panel was opened.</summary>
public enum UILoadFromType
{
    FromMyInfo = 0,
    FromAdStartSet = 1,
    FromItemViewer = 2,
    FromInventory = 3,
    FromEnroll = 4,
    FromAtlas = 5,
    FromUserInfo = 6,
    FromEvolveView = 7,
    FromArenaStartSet = 8,
    FriendlyMatch = 9,
    FromDinoResearch = 10,
    NoSelect = 11,
}

/// <summary>Which real-time channel a socket request goes to.</summary>
public enum GameSocketType
{
    Game = 0,
    Friend = 1,
    Random = 2,
    Max = 3,
}

/// <summary>The kinds of tab in the notice and event panel.</summary>
public enum NoticeType
{
    None = 0,
    Notice = 1,
    Attendance = 2,
    OneText = 3,
    Short_Attend = 4,
    SumonEvent = 10,
    GrowEvent = 11,
    EventShop = 12,
    Max = 13,
}

/// <summary>The kinds of power-up suggestion offered to the player.</summary>
public enum PowerUpSuggestType
{
    NoSuggest = 0,
    DinoDevelop = 1,
    EquipMake = 2,
    NewDinoGet = 3,
    DinoLvUp = 4,
    DinoEvolve = 5,
    DinoChange = 6,
}

/// <summary>Tutorial steps and the conditions that tutorial chapters wait for.</summary>
public enum TutorialIdx
{
    Totu_Intro_Movie = 0,
    Totu_Name_Insert = 1,
    Totu_Dino_Select = 2,
    Totu_DinoSet_OneBtn = 3,
    Tuto_AllClear = 4,
    Condition_SkillUse = 8,
    Condition_SkillMix = 9,
    Condition_FirstSkillUse = 10,
    Condition_Use_Soul = 21,
    Condition_Use_Atk = 22,
    Condition_Use_PAtk = 23,
    Condition_Use_Def = 24,
    Condition_Use_Side = 25,
    Condition_Use_Count = 26,
    ScriptMsg_21 = 40,
    ScriptMsg_24 = 41,
    ScriptMsg_27 = 42,
    Totu_Lvup = 50,
    Condition_StartingDino = 51,
    Condition_LvupCheck = 52,
    Totu_Evolve = 53,
    Totu_Incubator = 54,
    Condition_InputEgg = 55,
    Condition_IncuEgg = 56,
    Tuto_Equip = 57,
    Tuto_FirstReward = 58,
    Tuto_Arena = 60,
    Tuto_ArenaReward = 61,
    Tuto_Arena_2 = 62,
    Tuto_ArenaShop = 63,
    Tuto_PlayerLvupTrigger = 65,
    Tuto_PlayerLvupReward = 66,
    Tuto_ImportantReward = 67,
    Tuto_Max = 68,
}

/// <summary>The important missions in the order they are offered.</summary>
public enum ImportantMissionOrder
{
    _1_AdTutorial = 1,
    _2_BabyReinforce = 2,
    _3_AreneGrade2 = 3,
    _4_AreneGrade3 = 4,
    _5_AreneGrade4 = 5,
    _6_AreneGrade5 = 6,
    _7_AreneGrade6 = 7,
    _8_AreneGrade7 = 8,
    _9_AreneGrade8 = 9,
    _10_AreneGrade9 = 10,
    _11_AreneGrade10 = 11,
    _12_AreneGrade11 = 12,
    _13_AreneGrade12 = 13,
    _14_AreneGrade13 = 14,
    _15_AreneGrade16 = 15,
    _16_AreneGrade19 = 16,
    _17_AreneGrade22 = 17,
    _18_AreneGrade25 = 18,
    _19_AreneGrade28 = 19,
}

/// <summary>The attribute of a dino or a skill.</summary>
public enum DinoAttribute
{
    None = 0,
    Fire = 1,
    Water = 2,
    Forest = 3,
    Shine = 4,
    Dark = 5,
    Gold = 100,
    Gem = 101,
    Reset = 102,
    Max = 103,
}

/// <summary>The indices of the tags that a skill's tag list is built from.</summary>
public enum DinoSkillTag
{
    None = 0,
    Passive = 1,
    Speed_Fast = 2,
    Speed_Normal = 3,
    Speed_Slow = 4,
    Ignore_Def = 5,
    Ignore_Step = 6,
    Def_AllTime = 7,
    SideStep_AllTime = 8,
    Vulnerable = 9,
    AttributeTag = 10,
    Attribute_Fire = 11,
    Attribute_Water = 12,
    Attribute_Forest = 13,
    Attribute_Shine = 14,
    Attribute_Dark = 15,
    Max = 16,
}

/// <summary>The nine skill slots of a dino line: three skills in each of three generations.</summary>
public enum DinoSkillType
{
    First_Skill_1 = 0,
    First_Skill_2 = 1,
    First_Skill_3 = 2,
    Second_Skill_1 = 3,
    Second_Skill_2 = 4,
    Second_Skill_3 = 5,
    Third_Skill_1 = 6,
    Third_Skill_2 = 7,
    Third_Skill_3 = 8,
}

/// <summary>The use type of a deck field skill.</summary>
public enum DinoFieldSkillType
{
    Passive = 0,
    Normal = 1,
    OnlyOne = 2,
}

/// <summary>Which stats an attack draws on: single stats, pairs, triples and all four.</summary>
public enum SkillAttackKindType
{
    None = 0,
    Pow = 1,
    Tooth = 2,
    Tail = 3,
    Hard = 4,
    PowTooth = 5,
    PowTail = 6,
    PowHard = 7,
    ToothTail = 8,
    ToothHard = 9,
    TailHard = 10,
    PowToothTail = 11,
    PowToothHard = 12,
    PowTailHard = 13,
    ToothTailHard = 14,
    PowToothTailHard = 15,
    Max = 16,
}

/// <summary>The stat selector of `GetPoint` and of the stat labels.</summary>
public enum PointType
{
    BattlePoint = 0,
    Pow = 1,
    Tooth = 2,
    Tail = 3,
    Hard = 4,
    Hp = 5,
    Gold = 6,
    Max = 7,
}

/// <summary>The effect code of a skill tag, in blocks: abilities, buffs, debuffs, passives, adventure buffs and debuffs, penalties.</summary>
public enum BuffType
{
    Ability_None = 0,
    Ability_Foresight = 1,
    Ability_Immun = 2,
    Ability_Immortal = 3,
    Ability_Fury = 4,
    Ability_Berserker = 5,
    Ability_SoulCalcu = 6,
    Ability_Blood = 7,
    Ability_BleedStimulation = 8,
    Ability_BlindZoneHit = 9,
    Ability_SoulAdd = 10,
    Ability_Recovery = 11,
    Ability_Reflect = 12,
    Ability_Cure = 13,
    Ability_MarkTracking = 14,
    Ability_DeleteBenefit = 15,
    Buff_None = 1000,
    Buff_SoulGet = 1001,
    Buff_ShotDmgDecrease = 1002,
    Buff_AtkDmgIncrease = 1003,
    Buff_DotHeal_MaxHP = 1004,
    Buff_FastSkill = 1005,
    Nuff_None = 2500,
    Nuff_SoulLose = 2501,
    Nuff_SoulLose_All = 2502,
    Nuff_SoulAbsorbed = 2503,
    Nuff_HpBleeding = 2504,
    Nuff_Blind = 2505,
    Nuff_ShotDmgIncrease = 2506,
    Nuff_AtkDmgDecrease = 2507,
    Nuff_SkillBlockLock = 2508,
    Nuff_DefSmash = 2509,
    Nuff_Marking = 2510,
    Nuff_SkillMisfire = 2511,
    Nuff_GetSoulDecrease = 2512,
    Nuff_ElectricShock = 2513,
    Nuff_Stun = 2514,
    Passive_None = 5000,
    Passive_Pow = 5001,
    Passive_Tooth = 5002,
    Passive_Tail = 5003,
    Passive_Def = 5004,
    Passive_MaxHp = 5005,
    Passive_AllStat = 5006,
    Passive_StartSoulAndPenalty = 5007,
    Passive_MinimumSoul = 5008,
    Passive_HealAtDefSelect = 5009,
    Passive_HeavySkill = 5010,
    Passive_LightlySkill = 5011,
    Passive_AttributeExpert = 5012,
    Passive_SideStepMixMaster = 5013,
    Passive_CounterMixMaster = 5014,
    Passive_StrongAttackMixMaster = 5015,
    Passive_SoulMaster = 5016,
    Passive_HealAtSoul = 5017,
    Passive_AddNuffTime = 5018,
    Passive_GiantBuff_Only1013 = 5019,
    Passive_DeathEff = 5020,
    Passive_EnterEff = 5021,
    passive_HPCommando = 5022,
    passive_Undertaker = 5023,
    AdvenBuff_None = 8000,
    AdvenBuff_AtkBuff_10 = 8001,
    AdvenBuff_DefBuff_10 = 8002,
    AdvenBuff_SkillAtkBuff_3 = 8003,
    AdvenNuff_None = 8100,
    AdvenNuff_AtkNuff_10 = 8101,
    AdvenNuff_DefNuff_10 = 8102,
    AdvenNuff_SkillAtkNuff_3 = 8103,
    Penalty_None = 9000,
    Penalty_StartSoulDown2 = 9001,
    Penalty_NeverMix = 9999,
    Max = 10000,
}

/// <summary>The bonus kinds of equipment: five battle stats and four adventure bonuses.</summary>
public enum EquipAbilityCode
{
    None = 0,
    Attack = 1,
    ToothBite = 2,
    TailTwist = 3,
    HP = 4,
    Defence = 5,
    ExploreTime = 6,
    ExploreRare = 7,
    AdventureGold = 8,
    AdventureTreasure = 9,
    Max = 10,
}

/// <summary>The condition of a deck buff.</summary>
public enum DeckBuffConditionType
{
    Attribute = 0,
}

/// <summary>The kind of a deck buff.</summary>
public enum DeckBuffType
{
    Attribute = 0,
}

/// <summary>The kind of an item.</summary>
public enum ItemType
{
    Item = 0,
    Egg = 1,
    Exp = 2,
    Evolve = 3,
    SkillReset = 4,
    Material = 5,
    Item_Ticket = 6,
    Dino_Ticket = 7,
    Event_Item = 8,
    Equipment_Neck = 10,
    Equipment_Watch = 11,
    Equipment_Ring = 12,
    Equipment_Map = 13,
    Equipment_Belt = 14,
    Equipment = 90,
    Gold = 91,
    Gem = 92,
    ArenaCoin = 93,
    PlayerExp = 94,
    FriendPoint = 95,
    Dino = 99,
    DNAPiece = 100,
    Box = 101,
    DNASelectBox = 102,
    Max = 103,
}

/// <summary>The slot index within an equipment deck.</summary>
public enum EquipType
{
    NECKLACE = 0,
    GLOVE = 1,
    RING = 2,
    MAP = 3,
    BELT = 4,
}

/// <summary>The shops whose menus the shop table holds.</summary>
public enum ShopType
{
    DailyItem = 0,
    Egg = 1,
    Gold = 2,
    InApp = 3,
    SpecailGacha = 4,
    SecretShop_1 = 7,
    SecretShop_2 = 8,
    SecretShop_3 = 9,
    Max = 10,
}

/// <summary>The currency of a price.</summary>
public enum PriceType
{
    Gold = 0,
    Gem = 1,
    Coin = 2,
    FriendlyPoint = 3,
    TargetItem = 5,
    Money = 9,
}

/// <summary>The kinds of quest and arena mission.</summary>
public enum QuestType
{
    Normal = 0,
    DinoKill = 1,
    EvolveDinoKill = 2,
    AttributeDinoKill = 3,
    AreaDinoKill = 4,
    BossKill = 5,
    AreaClear = 6,
    AtOneGo = 7,
    Arena = 100,
    ArenaWin = 101,
    ArenaPlay = 102,
    ArenaSkillUse = 103,
    Max = 104,
}

/// <summary>The kinds of experience reward items, boxes, plants and eggs.</summary>
public enum ExpRewardKind
{
    Item_ground = 0,
    Item_sea = 1,
    Item_sky = 2,
    Box_bronze = 3,
    UnknownPlants = 4,
    UnknownEgg_small = 5,
    Box_silver = 6,
    UnknownEgg_medium = 7,
    Box_gold = 8,
    UnknownEgg_large = 9,
    ShinyBox_ground = 10,
    ShinyBox_sea = 11,
    ShinyBox_sky = 12,
    Max = 13,
}

/// <summary>What an adventure tile does when reached.</summary>
public enum MapActionType
{
    NoAction = 0,
    RandomAction = 1,
    Dino = 2,
    Treasure = 3,
    Boss = 4,
    Merchant = 5,
    Trainer = 6,
    Nurse = 7,
    Thief = 8,
    TrapArrow = 9,
    TrapBuff = 10,
    Warp = 11,
    SecretDevice = 12,
    Event = 13,
    Max = 14,
}

/// <summary>How a tile is marked on the map.</summary>
public enum MapViewType
{
    Normal = 0,
    Tuto = 1,
    Secret = 2,
    QuestionMark = 3,
    HealMark = 4,
    Danger = 5,
    KeyMark = 6,
    Max = 7,
}

/// <summary>The tile's place in the map's flow.</summary>
public enum MapFlowType
{
    Normal = 0,
    StartFlow = 1,
    SaveFlow = 2,
    EndFlow = 3,
    Max = 4,
}

/// <summary>The passive effect of an adventure area.</summary>
public enum MapAreaPassive
{
    NoEff = 0,
    FireBall = 1,
    EnergyWind = 2,
    SoulDrop = 3,
    SkillMagnetic = 4,
}

/// <summary>The kinds of secret devices and traps: warps, arrows, and attack, defence and skill-attack buffs and debuffs.</summary>
public enum AdvenDiviceTrapKind
{
    None = 0,
    Warp = 1,
    OneArrow = 2,
    MultiArrow = 3,
    AtkBuff_10 = 4,
    AtkNuff_10 = 5,
    DefBuff_10 = 6,
    DefNuff_10 = 7,
    SkillAtkBuff_3 = 8,
    SkillAtkNuff_3 = 9,
    Max = 10,
}

/// <summary>How an adventure boss behaves: defends only, side-steps only, or rotates its special defence.</summary>
public enum AdvenBossType
{
    None = 0,
    DefOnly = 1,
    SideStepOlny = 2,
    SpeDefRotate = 3,
    Max = 4,
}

/// <summary>The major keys of the sort menus; the tens group the keys.</summary>
public enum SortingMajorKey
{
    All = 0,
    Attribute = 10,
    Fire = 11,
    Water = 12,
    Forest = 13,
    Shine = 14,
    Dark = 15,
    EquipOnly = 20,
    Equip_Neck = 21,
    Equip_Watch = 22,
    Equip_Ring = 23,
    Equip_Map = 24,
    Equip_Belt = 25,
    None = 26,
}

/// <summary>The minor keys of the sort menus; the tens group the keys.</summary>
public enum SortingMinorKey
{
    All = 0,
    Have = 10,
    Own = 11,
    NotOwn = 12,
    Attribute = 20,
    Fire = 21,
    Water = 22,
    Forest = 23,
    Shine = 24,
    Dark = 25,
    Grade = 30,
    star_1 = 31,
    star_2 = 32,
    star_3 = 33,
    star_4 = 34,
    star_5 = 35,
    Evolve = 40,
    Evolve_0 = 41,
    Evolve_1 = 42,
    Evolve_2 = 43,
    Area = 50,
    Area_ground = 51,
    Area_sea = 52,
    Area_air = 53,
    EquipOnly = 100,
    Equip_Neck = 101,
    Equip_Watch = 102,
    Equip_Ring = 103,
    Equip_Map = 104,
    Equip_Belt = 105,
    EquipSubGrade = 110,
    EquipGrade_D = 111,
    EquipGrade_C = 112,
    EquipGrade_B = 113,
    EquipGrade_A = 114,
    EquipGrade_S = 115,
    ItemOnly = 200,
    Item_Egg = 201,
    Item_Exp = 202,
    Item_Evolve = 203,
    Item_Skill = 204,
    Item_Material = 205,
    Item_Event = 206,
    None = 207,
}

/// <summary>The order of a sorted list.</summary>
public enum SortingOrderKey
{
    NoOrder = 0,
    BattlePoint = 1,
    Pow = 2,
    Tooth = 3,
    Tail = 4,
    Hard = 5,
    HP = 6,
    Grade = 7,
    EvolveCnt = 8,
    Lv = 9,
    AtlasNum = 10,
    ExploreTime = 11,
    ExploreRare = 12,
    AdventureGold = 13,
    AdventureTreasure = 14,
    SubGrade = 15,
    HaveCnt = 16,
    None = 17,
}
