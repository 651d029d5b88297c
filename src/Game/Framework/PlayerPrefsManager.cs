using Engine;

namespace Game.Framework;

/// <summary>
/// The device settings of the game, kept in the engine's settings store. A <see cref="PlayerPrefsKey"/>
/// is stored under the value's name; the text-key overloads serve the raw keys of the features.
/// </summary>
public static class PlayerPrefsManager
{
    /// <summary>The user id of a player who has none yet.</summary>
    public const string requestID = "0000000000";

    private static SettingsStore Store => World.Current.Settings;

    /// <summary>The name the key is stored under.</summary>
    public static string KeyName(PlayerPrefsKey key) => key.ToString();

    public static int GetInt(PlayerPrefsKey key, int defaultValue = 0) => Store.GetInt(KeyName(key), defaultValue);
    public static void SetInt(PlayerPrefsKey key, int value) => Store.SetInt(KeyName(key), value);

    public static string GetString(PlayerPrefsKey key, string defaultValue = "") => Store.GetString(KeyName(key), defaultValue);
    public static void SetString(PlayerPrefsKey key, string value) => Store.SetString(KeyName(key), value ?? "");

    /// <summary>True when the stored number is above 0; a missing key reads as the default.</summary>
    public static bool GetBool(PlayerPrefsKey key, bool defaultValue) => Store.GetInt(KeyName(key), defaultValue ? 1 : 0) > 0;
    public static void SetBool(PlayerPrefsKey key, bool value) => Store.SetInt(KeyName(key), value ? 1 : 0);

    public static bool HasKey(PlayerPrefsKey key) => Store.HasKey(KeyName(key));

    // ------------------------------------------------------------ user id

    /// <summary>The stored user id heads the settings file (after the device id), so that a file cut short still names the account.</summary>
    [Startup(-10)]
    static void KeepAccountFirst(World w) => w.Settings.WriteFirst(KeyName(PlayerPrefsKey.LoginID));

    public static string GetUserID() => Store.GetString(KeyName(PlayerPrefsKey.LoginID), requestID);
    public static void SetUserID(string id) => Store.SetString(KeyName(PlayerPrefsKey.LoginID), id ?? "");
    /// <summary>Forgets the user id, so that the next start is a new player.</summary>
    public static void InitializeUserID() => Store.DeleteKey(KeyName(PlayerPrefsKey.LoginID));
    public static bool IsNewUser() => GetUserID() == requestID;

    public static bool GetServerPushNotiOn() => GetBool(PlayerPrefsKey.SERVER_PUSH, true);
    public static bool GetLocalPushNotiOn() => GetBool(PlayerPrefsKey.LocalPushOnoff, true);

    // ------------------------------------------------------------ raw keys

    public static void SetString(string key, string value) => Store.SetString(key, value ?? "");
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
    public static bool GetBool(string key) => Store.GetInt(key, 0) > 0;
    public static void DeletePrefs(string key) => Store.DeleteKey(key);
    public static void DeleteAllPlayerPrefs() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
