using System.Text.Json.Nodes;
using Game.Data;
using Game.Network;

namespace Game.Friends;

/// <summary>Another player as the friends screens know him, with the local player's friendly-match record against him.</summary>
public class FriendUserInfo : IDeepCopyable<FriendUserInfo>
{
    /// <summary>How the player relates to the local player.</summary>
#pragma warning disable CS8981 // the name is the one the friend screens use
    public enum status
    {
        Friend = 0,
        /// <summary>This player asked to become a friend.</summary>
        Receive = 1,
        /// <summary>The local player asked and waits.</summary>
        Waiting = 2,
        /// <summary>Not related: a recommendation or a search result.</summary>
        Recommended = 3,
    }
#pragma warning restore CS8981

    public string m_userId = string.Empty;
    public string m_userName = string.Empty;
    /// <summary>Character skin; the portrait sprite is "face_" + (skin - 1).</summary>
    public int m_userPlayerSkinIndex = 1;
    public int m_winCount;
    public int m_loseCount;
    public int m_drawCount;
    /// <summary>Arena rank points (the server's "mmr", truncated).</summary>
    public int m_arenaRankPoint;
    public status m_friendStatus = status.Recommended;

    /// <summary>
    /// From a friend-list entry (it has "friend_user_id"), or from any other user object (a
    /// recommendation or a search result).
    /// </summary>
    public FriendUserInfo(JsonObject user)
    {
        if (user.ContainsKey("friend_user_id"))
        {
            ReadFriendEntry(user);
            return;
        }
        m_userId = JsonValues.GetString(user, "user_id");
        if (user.ContainsKey("nickname"))
        {
            m_userName = JsonValues.GetString(user, "nickname");
            m_userPlayerSkinIndex = JsonValues.GetInt(user, "skin_id");
            m_arenaRankPoint = JsonValues.GetInt(user, "mmr");
        }
        m_friendStatus = status.Recommended;
    }

    private static readonly string[] s_entryKeys = ["friend_user_id", "friend_nickname", "skin_id", "win_cnt", "lose_cnt", "draw_cnt", "mmr", "take_invite_yn"];

    /// <summary>A friend-list entry read in one pass over its members; every member of the entry must be there.</summary>
    private void ReadFriendEntry(JsonObject user)
    {
        int seen = 0;
        string take = "";
        foreach (var (key, node) in user)
        {
            int bit;
            switch (key)
            {
                case "friend_user_id": m_userId = JsonValues.ToText(Value(key, node)); bit = 1; break;
                case "friend_nickname": m_userName = JsonValues.ToText(Value(key, node)); bit = 2; break;
                case "skin_id": m_userPlayerSkinIndex = JsonValues.ToInt(Value(key, node)); bit = 4; break;
                case "win_cnt": m_winCount = JsonValues.ToInt(Value(key, node)); bit = 8; break;
                case "lose_cnt": m_loseCount = JsonValues.ToInt(Value(key, node)); bit = 16; break;
                case "draw_cnt": m_drawCount = JsonValues.ToInt(Value(key, node)); bit = 32; break;
                case "mmr": m_arenaRankPoint = JsonValues.ToInt(Value(key, node)); bit = 64; break;
                case "take_invite_yn": take = JsonValues.ToText(Value(key, node)); bit = 128; break;
                default: continue;
            }
            seen |= bit;
        }
        if (seen != 255)
            for (int i = 0; i < s_entryKeys.Length; i++)
                if ((seen & (1 << i)) == 0) throw new ReplyFormatException($"reply object has no \"{s_entryKeys[i]}\"");
        m_friendStatus = take switch
        {
            "Y" => status.Friend,
            "N" => status.Receive,
            _ => status.Waiting,
        };
    }

    private static JsonNode Value(string key, JsonNode? node) => node ?? throw new ReplyFormatException($"reply member \"{key}\" is null");

    /// <summary>From the player's own account record: status waiting, counts 0.</summary>
    public FriendUserInfo(MyChaInfo account)
    {
        m_userId = account.userId;
        m_userName = account.sName;
        m_userPlayerSkinIndex = account.skinNum;
        m_arenaRankPoint = account.rankPoint;
        m_friendStatus = status.Waiting;
    }

    /// <summary>A copy of every field.</summary>
    public FriendUserInfo(FriendUserInfo other)
    {
        m_userId = other.m_userId;
        m_userName = other.m_userName;
        m_userPlayerSkinIndex = other.m_userPlayerSkinIndex;
        m_winCount = other.m_winCount;
        m_loseCount = other.m_loseCount;
        m_drawCount = other.m_drawCount;
        m_arenaRankPoint = other.m_arenaRankPoint;
        m_friendStatus = other.m_friendStatus;
    }

    /// <summary>The battle-side record: skin, user id, nickname, rank points as the rating; character 1.</summary>
    public FriendInfo GetFriendInfo() => new()
    {
        nSkinId = m_userPlayerSkinIndex,
        user_id = m_userId,
        sName = m_userName,
        fPoint = m_arenaRankPoint,
        nChaIdx = 1,
    };

    public void AddLoseCount() => m_loseCount++;
    public void AddDrawCount() => m_drawCount++;

    public FriendUserInfo DeepCopy() => new(this);
}
