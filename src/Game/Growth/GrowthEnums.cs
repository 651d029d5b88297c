namespace Game.Growth;

/// <summary>The researched stats of a dino line.</summary>
public enum AbilityStatusType
{
    NONE = 0,
    POWER = 1,
    TOOTH = 2,
    TAIL = 3,
    DEFENSE = 4,
    HP = 5,
}

/// <summary>The attribute of a species as the species table stores it.</summary>
public enum DinosaurAttribute
{
    NONE = 0,
    FIRE = 1,
    WATER = 2,
    FOREST = 3,
    LIGHT = 4,
    DARK = 5,
    GOODS_GOLD = 100,
    GOODS_GEMSTONE = 101,
    SKILL_INITIATOR = 102,
}
