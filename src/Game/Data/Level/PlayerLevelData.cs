using System.Text.Json.Nodes;
using Game.Network;

namespace Game.Data;

/// <summary>One speech-box message that a level-up unlock shows in a battle scene.</summary>
/// <param name="Pos">Speech-box position.</param>
/// <param name="NpcIdx">The NPC shown.</param>
/// <param name="NpcAnimation">The NPC's animation ("-1": none).</param>
/// <param name="NameKey">Text key of the speaker's name.</param>
/// <param name="MessageKey">Text key of the message.</param>
/// <param name="EndMethod">Method called by name on the global message listener when the message ends; empty for none.</param>
public readonly record struct LevelUpSpeech(int Pos, int NpcIdx, string NpcAnimation, string NameKey, string MessageKey, string EndMethod);

/// <summary>
/// What a player level-up unlock asks of the lobby, the tutorial and the scenes. The client shell
/// implements it; <see cref="PlayerLevelData.Host"/> holds the one in use.
/// </summary>
public interface IPlayerLevelUpHost
{
    /// <summary>The name of the active scene (a <see cref="SceneType"/> value's name).</summary>
    string ActiveSceneName { get; }

    /// <summary>Opens a locked content: the lock manager's OpenContents with a LockContentstIdx value.</summary>
    void OpenContents(int lockContentsIdx, bool bForceView);

    /// <summary>Appends the messages to the NPC speech-box queue; with <paramref name="autoStart"/> starts the first at once when the box is hidden.</summary>
    void QueueSpeech(IReadOnlyList<LevelUpSpeech> messages, bool autoStart);
}

/// <summary>
/// The player's level and total experience as the server last reported them, with the level's
/// numbers from the level curve. The server owns the level: experience is sent with
/// <see cref="AddExp(int)"/>, and only the reply changes level and total.
/// </summary>
public class PlayerLevelData
{
    /// <summary>The LockContentstIdx value of the guild, opened on reaching <see cref="GuildUnlockLevel"/>.</summary>
    public const int GuildLockContentsIdx = 11;
    /// <summary>The LockContentstIdx value of dino research, opened on reaching <see cref="DinoDevelopUnlockLevel"/>.</summary>
    public const int DinoDevelopLockContentsIdx = 10;
    public const int GuildUnlockLevel = 4;
    public const int DinoDevelopUnlockLevel = 7;
    public const int GuildTutorialLevel = 90;
    public const int DinoDevelopTutorialLevel = 80;
    public const string GuildTutoSceneChangeMethod = "PlayerLvupGuildTuto_SceneChange";

    public int m_playerLevel;
    public int m_totalExp;
    public int m_currentExp;
    public int m_needExpToNextLevel;
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public int m_maxLevel;
        public int m_maxTotalExp;
        public IPlayerLevelUpHost? Host;
    }

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    public static int m_maxLevel { get => PerWorld.m_maxLevel; set => PerWorld.m_maxLevel = value; }
    public static int m_maxTotalExp { get => PerWorld.m_maxTotalExp; set => PerWorld.m_maxTotalExp = value; }
    public UserLevelInfo m_userLevelInfo = new();
    public int m_rewardedStep;

    /// <summary>The lobby, tutorial and scene services a level-up unlock uses; none in tests and tools.</summary>
    public static IPlayerLevelUpHost? Host { get => PerWorld.Host; set => PerWorld.Host = value; }

    public int playerLevel => m_playerLevel;
    public int totalExp => m_totalExp;
    public int currentExp => m_currentExp;
    public int needExpToNextLevel => m_needExpToNextLevel;
    public UserLevelInfo userLevelInfo => m_userLevelInfo;
    public int rewardedStep => m_rewardedStep;

    public static int maxLevel
    {
        get => m_maxLevel;
        set => m_maxLevel = value;
    }

    public static int maxTotalExp
    {
        set => m_maxTotalExp = value;
    }

    /// <summary>0 for negative progress; the share of the level done while below the top; else 1.</summary>
    public float currentExpGaugeAmount
    {
        get
        {
            if (m_currentExp < 0) return 0f;
            if (m_needExpToNextLevel > 0 && m_totalExp < m_maxTotalExp) return m_currentExp / (float)m_needExpToNextLevel;
            return 1f;
        }
    }

    public bool isMaxLevel => m_totalExp >= m_maxTotalExp;

    /// <summary>The state from the login reply; field-skill rewards already passed by the level are skipped.</summary>
    public PlayerLevelData(int level, int totalExp, int rewardedStep)
    {
        m_playerLevel = level;
        m_totalExp = totalExp;
        m_rewardedStep = rewardedStep;
        CorrectUserTotalExp();
        SetUserLevelInfo();
        SetCurrentLevelExpInfo();

        if (m_rewardedStep + 1 == m_playerLevel) return;
        while (m_userLevelInfo.m_levelRewardInfos.TryGetValue(m_rewardedStep + 2, out UserLevelReward reward)
               && reward.rewardType == (char)WebItemType.DFSKill)
        {
            m_rewardedStep++;
            if (m_rewardedStep + 1 == m_playerLevel) break;
        }
    }

    private PlayerLevelData(PlayerLevelData source)
    {
        m_playerLevel = source.m_playerLevel;
        m_totalExp = source.m_totalExp;
        m_currentExp = source.m_currentExp;
        m_needExpToNextLevel = source.m_needExpToNextLevel;
        m_userLevelInfo = source.m_userLevelInfo;
        m_rewardedStep = source.m_rewardedStep;
    }

    public static void SetMaxLevel(int maxLevel) => m_maxLevel = maxLevel;

    /// <summary>Links the store's level tables (an empty set when the store has none yet).</summary>
    public void SetUserLevelInfo()
    {
        m_userLevelInfo = GamingInfo.HasInstance ? GamingInfo.Instance.userLevelInfo ?? new UserLevelInfo() : new UserLevelInfo();
    }

    public void SetCurrentLevelExpInfo()
    {
        m_currentExp = m_totalExp - m_userLevelInfo.GetUserTotalExpToCurrentLevel(m_playerLevel);
        m_needExpToNextLevel = m_userLevelInfo.GetUserNeedExpToNextLevel(m_playerLevel);
    }

    public void CorrectUserTotalExp()
    {
        if (m_totalExp > m_maxTotalExp) m_totalExp = m_maxTotalExp;
    }

    public void SetPlayerLevelExp(int level, int totalExp)
    {
        m_playerLevel = level;
        m_totalExp = totalExp;
        CorrectUserTotalExp();
        SetUserLevelInfo();
        SetCurrentLevelExpInfo();
    }

    /// <summary>Asks the server to add experience; nothing for 0 or less or at the top of the curve.</summary>
    public void AddExp(int exp)
    {
        if (exp <= 0 || isMaxLevel) return;
        Send(exp, CallbackAddExp);
    }

    /// <summary>
    /// Asks the server to add experience and runs <paramref name="update_info_action"/> once the
    /// reply of this very request is applied. At the top of the curve nothing is sent and the
    /// callback runs at once.
    /// </summary>
    public void AddExp(int exp, Action? update_info_action)
    {
        if (isMaxLevel)
        {
            update_info_action?.Invoke();
            return;
        }
        Send(exp, data =>
        {
            ApplyReply(data);
            update_info_action?.Invoke();
        });
    }

    /// <summary>
    /// As <see cref="AddExp(int, Action?)"/>, the callback getting the experience gained (the new
    /// total minus the old); at the top of the curve it runs at once with 0.
    /// </summary>
    public void AddExp(int exp, Action<int>? update_info_action)
    {
        if (isMaxLevel)
        {
            update_info_action?.Invoke(0);
            return;
        }
        Send(exp, data =>
        {
            int gained = ApplyReply(data);
            update_info_action?.Invoke(gained);
        });
    }

    private static void Send(int exp, Action<JsonNode?[]> callback)
    {
        IMyWebClient? client = NetworkServices.WebClient;
        if (client == null)
        {
            GameDataServices.LogError("level up request without a web client");
            return;
        }
        client.RequestPlayerTakedExp(exp, callback);
    }

    /// <summary>Reply handler of an experience request sent without a callback.</summary>
    public void CallbackAddExp(JsonNode?[] data) => ApplyReply(data);

    /// <summary>
    /// Applies a reply ("current_total_exp", "level" in <paramref name="data"/>[0]): runs the unlocks
    /// of every threshold the level passes, takes the new level and total, and returns the new total
    /// from the reply minus the old total.
    /// </summary>
    private int ApplyReply(JsonNode?[] data)
    {
        JsonObject msg = (data.Length > 0 ? data[0] : null) as JsonObject
                         ?? throw new Game.Network.ReplyFormatException("the experience reply has no message object");
        int newTotal = JsonValues.GetInt(msg, "current_total_exp");
        int newLevel = JsonValues.GetInt(msg, "level");
        int oldLevel = m_playerLevel;

        RunUnlocks(oldLevel, newLevel);

        int oldTotal = m_totalExp;
        SetPlayerLevelExp(newLevel, newTotal);
        return newTotal - oldTotal;
    }

    /// <summary>
    /// Opens the guild when the level passes 4 and dino research when it passes 7 (old &lt; threshold
    /// ≤ new). The pending tutorial becomes that of the first content opened; in a battle scene the
    /// speech box announces it.
    /// </summary>
    private void RunUnlocks(int oldLevel, int newLevel)
    {
        var contents = new List<(int tutorial, int content)>();
        if (oldLevel < GuildUnlockLevel && GuildUnlockLevel <= newLevel)
            contents.Add((GuildTutorialLevel, GuildLockContentsIdx));
        if (oldLevel < DinoDevelopUnlockLevel && DinoDevelopUnlockLevel <= newLevel)
            contents.Add((DinoDevelopTutorialLevel, DinoDevelopLockContentsIdx));
        if (contents.Count == 0) return;

        int tutorial = contents[0].tutorial;
        if (GamingInfo.HasInstance) GamingInfo.Instance.nTutoLv = tutorial;
        NetworkServices.WebClient?.ReqTutoLvup(tutorial, null);

        IPlayerLevelUpHost? host = Host;
        if (host == null) return;
        foreach ((_, int content) in contents) host.OpenContents(content, false);

        string scene = host.ActiveSceneName;
        if (scene == nameof(SceneType.FriendBattle) || scene == nameof(SceneType.Battle))
            host.QueueSpeech(LevelUpSpeeches, true);
    }

    /// <summary>The two messages that announce an unlock in a battle scene.</summary>
    public static readonly IReadOnlyList<LevelUpSpeech> LevelUpSpeeches = new[]
    {
        new LevelUpSpeech(0, 10, "-1", "Npc_Yuna", "Npc_Message_150", string.Empty),
        new LevelUpSpeech(0, 10, "-1", "Npc_Yuna", "Npc_Message_265", GuildTutoSceneChangeMethod),
    };

    /// <summary>Records a claimed reward step; a field-skill reward right after it counts as claimed too.</summary>
    public void SetRewardStep(int step)
    {
        m_rewardedStep = step;
        if (m_userLevelInfo.m_levelRewardInfos.TryGetValue(step + 2, out UserLevelReward reward)
            && reward.rewardType == (char)WebItemType.DFSKill)
            m_rewardedStep++;
    }

    /// <summary>Whether a level reward is waiting to be claimed.</summary>
    public bool EnableReward() => m_playerLevel - 1 > 0 && m_rewardedStep < m_playerLevel - 1;

    /// <summary>A snapshot for animating a gauge from old to new values (the tables are shared).</summary>
    public PlayerLevelData GetGaugeLevelData() => new(this);

    /// <summary>Developer aid: adds experience locally, without the server.</summary>
    public void TestAddExp(int exp, Action? callback)
    {
        m_totalExp += exp;
        m_playerLevel = m_userLevelInfo.GetExpLevel(m_totalExp);
        CorrectUserTotalExp();
        SetCurrentLevelExpInfo();
        callback?.Invoke();
    }
}
