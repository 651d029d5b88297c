using System.Text.Json.Nodes;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Inventory;
using Game.Lobby;
using Xunit;

namespace Game.Tests.Lobby;

/// <summary>
/// The field-skill feature's level reward: its claim announces the feature and leaves a one-time mark that opens
/// the field-skill lock of the my-info screen the next time it opens, and only then.
/// </summary>
public sealed class FieldSkillUnlockRewardTests : LobbyTestBase
{
    private LockContentsManager M => LockContentsManager.Instance!;

    public FieldSkillUnlockRewardTests()
    {
        var levels = new UserLevelInfo();
        for (int level = 1; level <= 6; level++) levels.AddLevelExp(new UserLevelExp(level, level == 1 ? 0 : 100, (level - 1) * 100));
        levels.AddLevelReward(new UserLevelReward(1, 2, 'G', 91, 1000));
        levels.AddLevelReward(new UserLevelReward(2, 3, 'K', 0, 1));
        Store.userLevelInfo = levels;
        PlayerPrefsManager.SetInt(PlayerPrefsKey.LockOpen_DFSkillUse, 0);
    }

    private DinoFieldSkillManager FieldSkills() =>
        new Engine.SceneObject(Host.World, "FieldSkills").AddComponent<DinoFieldSkillManager>();

    [Fact]
    public void The_features_reward_announces_it_and_opens_the_lock_once_at_the_next_my_info()
    {
        // the lock was worked out at level 2, before the feature's level
        Store.SetPlayerLevelData(2, 150, 1);
        EnterLobby();
        M.ContentsOpenInfoSetting();
        Assert.True(M.GetInfo(LockContentstIdx.DinoFieldSkillOpen)!.bLock);

        // level 3 reached in the run: the feature's reward is granted with the level and announced
        Store.SetPlayerLevelData(3, 250, 1);
        var slot = new Engine.SceneObject(Host.World, "Slot").AddComponent<PlayerLevelRewardSlot>();
        slot.SetPlayerLevelRewardSlot(Store.userLevelInfo!.levelRewardInfos[3]);
        slot.DrawRewardPopup();
        var open = Assert.IsType<Panel_DinoFieldSkillOpen>(PanelManager.Instance!.GetPanel<Panel_DinoFieldSkillOpen>(PanelTag.P_DinoFieldSkillOpen));
        Assert.Equal((true, 1, 2), (open.bFieldOpen, open.skillidx_1, open.skillidx_2));
        Assert.Equal(1, PlayerPrefsManager.GetInt(PlayerPrefsKey.LockOpen_DFSkillUse, 0));

        // the my-info screen's check opens the lock and spends the mark
        var skills = FieldSkills();
        skills.LockCheck(100);
        Assert.False(M.GetInfo(LockContentstIdx.DinoFieldSkillOpen)!.bLock);
        Assert.Equal(0, PlayerPrefsManager.GetInt(PlayerPrefsKey.LockOpen_DFSkillUse, 0));

        // a later rebuild at this level holds it open; the next check has no mark left to spend
        M.ContentsOpenInfoSetting();
        skills.LockCheck(100);
        Assert.False(M.GetInfo(LockContentstIdx.DinoFieldSkillOpen)!.bLock);
        Assert.Equal(0, PlayerPrefsManager.GetInt(PlayerPrefsKey.LockOpen_DFSkillUse, 0));
    }

    [Theory]
    // no mark: the screen leaves the lock to the next rebuild
    [InlineData(3, 0)]
    // a mark while the feature's level is not reached opens nothing and stays for later
    [InlineData(2, 1)]
    public void Without_the_mark_or_below_the_features_level_the_check_opens_nothing(int level, int mark)
    {
        Store.SetPlayerLevelData(2, 150, 1);
        M.ContentsOpenInfoSetting();
        Store.SetPlayerLevelData(level, level * 100 - 50, 1);
        PlayerPrefsManager.SetInt(PlayerPrefsKey.LockOpen_DFSkillUse, mark);

        FieldSkills().LockCheck(100);

        Assert.True(M.GetInfo(LockContentstIdx.DinoFieldSkillOpen)!.bLock);
        Assert.Equal(mark, PlayerPrefsManager.GetInt(PlayerPrefsKey.LockOpen_DFSkillUse, 0));
    }

    [Fact]
    public void A_field_skill_reward_other_than_the_feature_leaves_no_mark()
    {
        Store.userLevelInfo!.AddLevelReward(new UserLevelReward(3, 4, 'K', 5, 1));
        Store.SetPlayerLevelData(4, 350, 2);
        EnterLobby();
        var slot = new Engine.SceneObject(Host.World, "Slot").AddComponent<PlayerLevelRewardSlot>();
        slot.SetPlayerLevelRewardSlot(Store.userLevelInfo.levelRewardInfos[4]);
        slot.DrawRewardPopup();
        var open = Assert.IsType<Panel_DinoFieldSkillOpen>(PanelManager.Instance!.GetPanel<Panel_DinoFieldSkillOpen>(PanelTag.P_DinoFieldSkillOpen));
        Assert.Equal((false, 5, 0), (open.bFieldOpen, open.skillidx_1, open.skillidx_2));
        Assert.Equal(0, PlayerPrefsManager.GetInt(PlayerPrefsKey.LockOpen_DFSkillUse, 0));
    }
}
