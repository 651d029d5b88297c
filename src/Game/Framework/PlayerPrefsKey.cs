/*
 * Names the device settings that PlayerPrefsManager reads and writes. KeyName stores each under
 * its member's text, so renaming a member loses the value already saved on devices, while
 * reordering members does not affect stored settings.
 */
namespace Game.Framework;

/// <summary>Keys of the device settings store; each is stored under its own name.</summary>
public enum PlayerPrefsKey
{
    INVALID_KEY,
    USER_AGREEMENT,
    LoginID,
    LOGGED_IN_GUEST,
    SERVER_PUSH,
    LocalPushOnoff,
    Important_Mission_Idx,
    ExchangeBtnGuide,
    ExchangeOption_WantGage,
    ExchangeOption_LvProtectOn,
    ExchangeOption_EvolveProtectOn,
    ExchangeOption_StarProtectOn,
    CURRENT_ARENA_SEASON,
    LockOpen_DFSkillUse,
    ARENA_MAX_GRADE,
    USER_AGE,
    seen_league_season_open,
    seen_guild_war_season_open,
    FIRST_LOGIN_YEAR,
    SelectedLocale,
    ReviewDate,
    PreUserCheck,
    NOTICE_CHECKTIME,
    MAINTENANCE_CHECK_TIME,
    HARD_AUTO_ONOFF,
}
