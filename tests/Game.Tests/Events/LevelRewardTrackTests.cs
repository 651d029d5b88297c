using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Events;
using Xunit;

namespace Game.Tests.Events;

/// <summary>The player-level reward track: slot states, the claimed step, the focus and the scroll position.</summary>
public sealed class LevelRewardTrackTests : IDisposable
{
    private readonly World _world = new();
    private readonly GamingInfo _store = new();

    public LevelRewardTrackTests()
    {
        var levels = new UserLevelInfo();
        for (int level = 1; level <= 10; level++) levels.AddLevelExp(new UserLevelExp(level, level == 1 ? 0 : 100, (level - 1) * 100));
        // steps 1..5 at levels 2..6; step 3 (level 4) unlocks a field skill
        levels.AddLevelReward(new UserLevelReward(1, 2, 'G', 91, 1000));
        levels.AddLevelReward(new UserLevelReward(2, 3, 'C', 92, 50));
        levels.AddLevelReward(new UserLevelReward(3, 4, 'K', 2, 1));
        levels.AddLevelReward(new UserLevelReward(4, 5, 'G', 91, 3000));
        levels.AddLevelReward(new UserLevelReward(5, 6, 'M', 5003, 2));
        _store.userLevelInfo = levels;
        // The popup layer and the panel stack a claim's answer opens on.
        Game.Framework.DeveloperSetup.Prepare(_world);
        Game.Framework.ShellServices.EnsureCreated(_world);
        Game.Framework.ShellServices.CreateSceneUi(_world, withBackKey: false);
    }

    public void Dispose() => _world.Dispose();

    private static UserLevelReward R(int index, int level, char kind = 'G') => new(index, level, kind, 91, 1);

    [Theory]
    // rewards of levels 2, 3 and 4 at player level 4 with nothing claimed: only the first is claimable
    [InlineData(1, 2, 'G', 4, 0, PlayerLevelRewardSlot.SlotPhase.Claimable)]
    [InlineData(2, 3, 'G', 4, 0, PlayerLevelRewardSlot.SlotPhase.Preview)]
    [InlineData(3, 4, 'G', 4, 0, PlayerLevelRewardSlot.SlotPhase.Preview)]
    // once the first is taken the second follows
    [InlineData(1, 2, 'G', 4, 1, PlayerLevelRewardSlot.SlotPhase.Taken)]
    [InlineData(2, 3, 'G', 4, 1, PlayerLevelRewardSlot.SlotPhase.Claimable)]
    // the next step whose level is not reached yet
    [InlineData(2, 5, 'G', 4, 1, PlayerLevelRewardSlot.SlotPhase.Preview)]
    // a field-skill unlock is never claimed by hand: taken once its level is reached, whatever the step
    [InlineData(2, 3, 'K', 4, 1, PlayerLevelRewardSlot.SlotPhase.Taken)]
    [InlineData(2, 3, 'K', 4, 0, PlayerLevelRewardSlot.SlotPhase.Taken)]
    [InlineData(2, 5, 'K', 4, 1, PlayerLevelRewardSlot.SlotPhase.Preview)]
    public void Slot_states_follow_the_level_and_the_claimed_step(int index, int level, char kind, int playerLevel, int step, PlayerLevelRewardSlot.SlotPhase expected) =>
        Assert.Equal(expected, PlayerLevelRewardSlot.PhaseOf(R(index, level, kind), playerLevel, step));

    [Theory]
    // x = slot − view/2: below 0, exactly 0 (the start, not the far end), mid-strip, past the end
    [InlineData(100f, 1000f, 3000f, 14f)]
    [InlineData(500f, 1000f, 3000f, 14f)]
    [InlineData(900f, 1000f, 3000f, -400f)]
    [InlineData(2900f, 1000f, 3000f, -2014f)]
    [InlineData(2600f, 1000f, 3000f, -2014f)]
    public void The_view_stands_at_the_margin_follows_the_focus_and_stops_at_the_end(float slotX, float view, float width, float expected) =>
        Assert.Equal(expected, LevelRewardInfoContents.FocusPanelX(slotX, view, width));

    [Theory]
    // max level 10: after step 1 the focus is position 1; a field-skill unlock there moves it to 2
    [InlineData(1, 10, 5, -1, 1)]
    [InlineData(1, 10, 5, 1, 2)]
    // near the maximum level the claimed slot itself stays in focus, an unlock there moves it to the step's position
    [InlineData(9, 10, 9, -1, 8)]
    [InlineData(9, 10, 10, 8, 9)]
    // outside the list nothing changes
    [InlineData(6, 10, 5, -1, null)]
    public void After_a_claim_the_focus_moves_to_the_next_reward_past_an_unlock(int step, int max, int count, int unlockAt, int? expected) =>
        Assert.Equal(expected, LevelRewardInfoContents.NextFocusIndex(step, max, count, i => i == unlockAt));

    private PlayerLevelRewardSlot Slot(UserLevelReward reward)
    {
        var slot = new SceneObject(_world, "Slot").AddComponent<PlayerLevelRewardSlot>();
        slot.SetPlayerLevelRewardSlot(reward);
        return slot;
    }

    [Fact]
    public void A_claim_counts_only_for_its_own_step_and_skips_the_unlock_that_follows()
    {
        _store.SetPlayerLevelData(5, 450, 1);
        var slot = Slot(_store.userLevelInfo!.levelRewardInfos[3]);
        Assert.Equal(PlayerLevelRewardSlot.SlotPhase.Claimable, slot.Phase);
        int updates = 0;
        slot.UPDATE_REWARDED = () => updates++;

        slot.CallbackLevelReward([new JsonObject { ["reward_index"] = 5 }]);
        slot.CallbackLevelReward([new JsonObject()]);
        slot.CallbackLevelReward([new JsonObject { ["reward_index"] = "2" }]);
        Assert.Equal((1, false, 0), (_store.playerLevelData!.rewardedStep, slot.rewarded, updates));

        slot.CallbackLevelReward([new JsonObject { ["reward_index"] = 2 }]);
        // step 3 is the field-skill unlock of level 4: it counts as claimed with step 2
        Assert.Equal((3, true, 1), (_store.playerLevelData!.rewardedStep, slot.rewarded, updates));
        slot.UpdateSlotInfo();
        Assert.Equal(PlayerLevelRewardSlot.SlotPhase.Taken, slot.Phase);
        Assert.Equal(PlayerLevelRewardSlot.SlotPhase.Claimable, Slot(_store.userLevelInfo.levelRewardInfos[5]).Phase);
    }

    [Fact]
    public void Only_a_claimable_slot_sends_its_claim_and_a_taken_one_does_nothing()
    {
        _store.SetPlayerLevelData(3, 250, 1);
        var sent = new List<int>();
        var taken = Slot(_store.userLevelInfo!.levelRewardInfos[2]);
        var claimable = Slot(_store.userLevelInfo.levelRewardInfos[3]);
        var later = Slot(_store.userLevelInfo.levelRewardInfos[5]);
        foreach (var s in new[] { taken, claimable, later })
        {
            s.SendClaim = (level, _) => sent.Add(level);
            s.OnClickLevelRewardButton();
        }
        Assert.Equal([3], sent);
    }
}
