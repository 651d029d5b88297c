namespace Game.Data;

/// <summary>
/// The reward kinds of server replies and tables; each value is the character code of the letter
/// the server sends ('G' is 71). A letter outside this list converts to a value that names no kind.
/// </summary>
public enum WebItemType
{
    NONE = '0',
    GEMSTONE = 'C',
    GOLD = 'G',
    EGG = 'E',
    FRIEND_POINT = 'F',
    MATERIAL = 'M',
    EQUIP = 'Q',
    TICKET = 'T',
    SKIN = 'S',
    DFSKill = 'K',
    ARENA_COIN = 'A',
    BOX = 'B',
}

/// <summary>The kind of a box item, as the character code of its letter.</summary>
public enum BoxType
{
    /// <summary>"D": a normal box gives all its rewards.</summary>
    NORMAL = 'D',
    /// <summary>"C": a choice box lets the player pick one reward.</summary>
    CHOICE = 'C',
}

/// <summary>The state of a battle-point mission.</summary>
public enum OneBtnState
{
    None = 0,
    GoWark = 1,
    GetReward = 2,
    Clear = 3,
    Max = 4,
}

/// <summary>Where the button of a battle-point mission leads.</summary>
public enum OneBtnActionType
{
    None = 0,
    GoAdventure = 1,
    GoArena = 2,
    GoEggShop = 3,
    GoPostBox = 5,
    GoAtlas = 6,
    GoQuest = 7,
    GoDailyShop = 8,
    GoArenaShop = 9,
    GoAdventureMap = 10,
    GoProgressRate = 11,
    GoImporMission = 12,
    GoAchieve = 13,
    GoEvolve = 14,
    GoCollator = 15,
    GoMyInfo = 16,
}

/// <summary>How a defeated dino is rated for the player's experience.</summary>
public enum BattleDinoType
{
    NONE = 0,
    DINO_WEAK = 1,
    DINO_NORMAL = 2,
    DINO_REINFORCEMENT = 3,
    ARENA = 4,
}
