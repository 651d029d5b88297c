using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Particles;
using Game.Data;
using Game.Network;

namespace Game.Lobby;

// The lobby's anchors, checks and decorative replays.
public sealed partial class HighLightController
{
    /// <summary>Anchors by highlight index (below 100); an entry may be empty.</summary>
    public SceneObject?[] tran_LightParents = new SceneObject?[100];
    public List<HighLightInfo> m_List_Sporadically = new();
    public float sporaElapseTime;
    public HighLightInfo defaultHighLight = new();
    public HighlightManager? m_Highlight_Manager;

    public SceneObject? GetAnchor(int index)
    {
        if (index < 0 || index >= tran_LightParents.Length) return null;
        var a = tran_LightParents[index];
        return a != null && SceneObject.Alive(a) ? a : null;
    }

    public void SetAnchor(HighlightIdx index, SceneObject anchor) => tran_LightParents[(int)index] = anchor;

    protected override void Start()
    {
        m_Highlight_Manager ??= HighlightManager.Instance;
        BringSporadiList();
        m_Highlight_Manager?.AllwaysHighLightStartAtScene();
    }

    public void BringSporadiList() => m_List_Sporadically = m_Highlight_Manager?.GetSporadiListAtScene(enum_ControllScene) ?? new List<HighLightInfo>();

    public float GetSporaNowTime() => sporaElapseTime;

    protected override void FixedUpdate() => StepSporadically(Time.FixedDeltaTime);

    /// <summary>One fixed step of the decorative replays: each due highlight plays once and is scheduled again.</summary>
    public void StepSporadically(float step)
    {
        if (m_List_Sporadically.Count == 0) return;
        sporaElapseTime += step;
        var manager = m_Highlight_Manager;
        for (int i = 0; i < m_List_Sporadically.Count; i++)
        {
            var info = m_List_Sporadically[i];
            if (GetAnchor(info.nIdx) is not { } anchor) continue;
            if (info.fViewTime < 0 || info.fViewTime > sporaElapseTime) continue;
            HighlightManager.CreateEffect(info, anchor, info.nViewDepth);
            float duration = 0f;
            if (info.eff_GO is { } eff)
            {
                manager?.SetCheckDepthAtCreate(info);
                duration = ParticleTools.Duration(eff);
                SceneObject.Destroy(eff, duration + 1f);
                info.eff_GO = null;
            }
            if (info.bLoop) info.fViewTime += duration + info.fWaitTime;
            else info.fViewTime = -1f;
        }
    }

    public HighLightInfo FindHighLight(int type, int index)
    {
        if (type != (int)HighlightType.Sporadically) return defaultHighLight;
        foreach (var info in m_List_Sporadically)
            if (info.nIdx == index) return info;
        return defaultHighLight;
    }

    public void ClearHighLight(int type, int index)
    {
        if (type != (int)HighlightType.Sporadically) return;
        var info = FindHighLight(type, index);
        if (info == defaultHighLight) return;
        if (info.eff_GO != null) SceneObject.Destroy(info.eff_GO);
        m_List_Sporadically.Remove(info);
        m_Highlight_Manager?.List_Sporadically.Remove(info);
    }

    private void Switch(bool on, HighlightIdx idx, UIEffName eff, Vector3 scale, int depth, HighlightGroup group)
    {
        var manager = m_Highlight_Manager ?? HighlightManager.Instance;
        if (manager == null) return;
        if (on) manager.AddAllwaysHighLight(new HighLightInfo((int)HighlightType.Allway, (int)idx, eff, SceneType.WorldMap_2, scale, depth), group, HighlightGroup.G_None, false);
        else manager.UseAllwaysHighLight((int)idx, false);
    }

    /// <summary>The lobby's checks, in order; nothing outside the lobby.</summary>
    public void InitAllways()
    {
        if (enum_ControllScene != SceneType.WorldMap_2 || !GamingInfo.HasInstance) return;
        var store = GamingInfo.Instance;
        var manager = m_Highlight_Manager ?? HighlightManager.Instance;
        if (store.c_MyInfo.nRepresentDinoIdx <= 0 && LockContentsManager.Instance?.IsOpenContents(LockContentstIdx.MyInfoBtn) == true)
            manager?.AddAllwaysHighLight(new HighLightInfo((int)HighlightType.Allway, (int)HighlightIdx.RepreDinoChangeBtn, UIEffName.ui_0086, SceneType.WorldMap_2, new Vector3(2.2f, 0.46f, 2.2f), 1), HighlightGroup.G_MyInfoSkinBtn, HighlightGroup.G_None, false);
        PlayerLvupReward_HighlightCheck();
        Friend_HighlightCheckCall();
        // Post box: the mail count reply lights its button.
        LobbyRequests.Client?.ReqGetPostBoxCntCall();
        AtlasRewardable_HighLightCheckCall();
        AchieveGetable_HighlightCheck();
        ImporMissionGetable_HighlightCheck();
        TicketUseable_HighLightCheck();
        Switch(store.arenaInfo.fMMR < 251f, HighlightIdx.ArenaOpen, UIEffName.ui_0083, new Vector3(1.55f, 0.57f, 1.55f), 1, HighlightGroup.G_ArenaBtn);
    }

    /// <summary>A level reward whose step follows the last rewarded one, whose level is reached and whose kind is not "K".</summary>
    public void PlayerLvupReward_HighlightCheck()
    {
        var level = GamingInfo.HasInstance ? GamingInfo.Instance.playerLevelData : null;
        bool on = false;
        if (level != null)
            foreach (var reward in level.userLevelInfo.levelRewardInfos.Values)
                if (reward.index == level.rewardedStep + 1 && reward.level <= level.playerLevel && reward.rewardType != 'K') { on = true; break; }
        Switch(on, HighlightIdx.P_Rate_LvupReward, UIEffName.None, Vector3.One, 1, HighlightGroup.G_ProgressRate);
    }

    /// <summary>Asks for the friend list; its reply runs <see cref="Friend_HighlightCheck"/>.</summary>
    public void Friend_HighlightCheckCall() => LobbyRequests.Client?.ReqFriendListCall(Friend_HighlightCheck);

    /// <summary>A received friend request lights the apply tab; a reachable untaken friendly-match reward the reward tab.</summary>
    public void Friend_HighlightCheck(JsonNode?[] values)
    {
        // A reply without both lists changes nothing.
        var msg = values.Length > 0 ? values[0] as JsonObject : null;
        if (msg?["friend_list_data"] is not JsonArray friends || msg["friend_match_reward"] is not JsonArray rewards) return;
        bool apply = false, reward = false;
        foreach (var f in friends)
            if (f is JsonObject o && new Game.Friends.FriendUserInfo(o).m_friendStatus == Game.Friends.FriendUserInfo.status.Receive) { apply = true; break; }
        int points = GamingInfo.HasInstance ? GamingInfo.Instance.friendlyMatchPointInfo?.userAccuFrienlyMatchPoint ?? 0 : 0;
        foreach (var r in rewards)
            if (r is JsonObject o && Text(o, "take_yn") != "Y" && o["reward_id"] is JsonValue id && id.TryGetValue(out int rewardId)
                && FriendRewardRequiredPoints(rewardId) <= points) { reward = true; break; }
        Switch(apply, HighlightIdx.FriendApplyTab, UIEffName.ui_0086, new Vector3(1.15f, 0.7f, 1.15f), 1, HighlightGroup.G_FriendBtn);
        Switch(reward, HighlightIdx.FriendRewardTab, UIEffName.ui_0086, new Vector3(1.15f, 0.7f, 1.15f), 1, HighlightGroup.G_FriendBtn);
    }

    private static string Text(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue(out string? s) ? s : "";

    /// <summary>The accumulated friendly-match points a point reward needs, from the friends feature's table (unknown: out of reach).</summary>
    public Func<int, int> FriendRewardRequiredPoints = Game.Friends.FriendsLobby.RewardRequiredPoints;

    /// <summary>Asks for the collection; its reply runs <see cref="AtlasRewardable_HighLightCheck"/>.</summary>
    public void AtlasRewardable_HighLightCheckCall() => LobbyRequests.Client?.ReqDictionaryCall();

    /// <summary>The check the collection reply runs: the species marked owned against the next reward's count.</summary>
    public void AtlasRewardable_HighLightCheck()
    {
        if (!GamingInfo.HasInstance) return;
        var store = GamingInfo.Instance;
        var next = store.GetDictionaryRewardInfo(store.c_MyInfo.dicRewardCnt);
        // No next reward: the default record (index -1) lights nothing.
        if (next.nIdx < 0) return;
        AtlasRewardable_HighLightCheck(store.GetMyDictionaryCnt(), next.nCollectCnt);
    }

    /// <summary>A collection reward is ready when the owned count reaches the next reward's requirement.</summary>
    public void AtlasRewardable_HighLightCheck(int ownedCount, int nextRequired)
    {
        if (nextRequired > 0 && ownedCount >= nextRequired)
            (m_Highlight_Manager ?? HighlightManager.Instance)?.AddAllwaysHighLight(
                new HighLightInfo((int)HighlightType.Allway, (int)HighlightIdx.LabAtlasReward, UIEffName.ui_0086, SceneType.WorldMap_2, new Vector3(1.3f, 0.52f, 1.3f), 5),
                HighlightGroup.G_Atlas, HighlightGroup.G_None, false);
    }

    /// <summary>Achievement rewards come with the missions feature; it reports them through <see cref="AchievementRewardable"/>.</summary>
    public void AchieveGetable_HighlightCheck() =>
        Switch(AchievementRewardable, HighlightIdx.AchieveReward_Get, UIEffName.None, Vector3.One, 1, HighlightGroup.G_AchieveTab);

    public void ImporMissionGetable_HighlightCheck() =>
        Switch(ImportantMissionRewardable, HighlightIdx.ImporReward_Get, UIEffName.None, Vector3.One, 1, HighlightGroup.G_ImporMissionTab);

    /// <summary>Set by the missions feature: some achievement reward can be claimed.</summary>
    public bool AchievementRewardable;
    /// <summary>Set by the missions feature: the current important mission is achieved and not rewarded.</summary>
    public bool ImportantMissionRewardable;

    public void StallShopNotiCheck() => _ = m_Highlight_Manager?.IsHaveHighLight(HighlightIdx.ShopBtn);
}
