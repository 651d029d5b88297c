using Engine;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;
using Game.Tests.Framework;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>
/// The notice strip's two level-up triggers start their chains only when no other tutorial runs or waits: the first
/// player level-up comes during the first run's level-up guide, whose pending level must not be lost.
/// </summary>
public sealed class LevelUpTriggerTests : ShellTestBase
{
    private readonly RecordingTutorialClient _client = new();
    private readonly GamingInfo _store;
    private readonly Panel_Tutorial _director;

    public LevelUpTriggerTests()
    {
        Log.ConsoleEnabled = false;
        World.Services.Set(new AnalyticsSetup());
        DeveloperSetup.Prepare(World);
        NetworkServices.WebClient = _client;
        _store = new GamingInfo { nTutoLv = 4 };
        ShellServices.EnsureCreated(World);
        ShellServices.CreateSceneUi(World, withBackKey: true);
        NPCMsgManager.CreateSceneBox(World);
        Host.Step(1, 1f / 64f);
        _director = Panel_Tutorial.Instance!;
    }

    [Theory]
    // trigger, the stored level, a chain running, the level sent (0 none), the level stored after
    [InlineData("FirstLvup", 4, false, 65, 65)]
    [InlineData("FirstLvup", 50, true, 0, 50)]
    [InlineData("FirstLvup", 105, false, 0, 105)]
    [InlineData("FirstLvup", 4, true, 0, 4)]
    [InlineData("FirstLvup", 65, true, 65, 65)]
    [InlineData("DinoFieldSkillOpen", 4, false, 70, 70)]
    [InlineData("DinoFieldSkillOpen", 53, true, 0, 53)]
    [InlineData("DinoFieldSkillOpen", 70, true, 70, 70)]
    public void A_trigger_starts_its_chain_only_when_no_other_tutorial_is_under_way(string trigger, int stored, bool running, int sent, int after)
    {
        _store.nTutoLv = stored;
        _director.bTutoOn = running;
        if (trigger == "FirstLvup") _director.FirstLvupTutoStart();
        else _director.DinoFieldSkillOpenTutoStart();
        Assert.Equal([trigger], _director.StartedTutorials);
        Assert.Equal(sent == 0 ? [] : [sent], _client.Levels);
        Assert.Equal(after, _store.nTutoLv);
        Assert.Equal(sent != 0, NPCMsgManager.Instance!.Current != null || NPCMsgManager.Instance.queueNpcMsg.Count > 0);
    }

    [Fact]
    public void A_first_level_up_during_the_first_run_waits_and_starts_once_no_tutorial_is_under_way()
    {
        // The level-up guide of the first run is under way: the trigger must not take its level.
        _store.nTutoLv = 53;
        _director.bTutoOn = true;
        _director.FirstLvupTutoStart();
        Assert.Equal(53, _store.nTutoLv);
        Assert.Equal(1, PlayerPrefsManager.GetInt(Panel_Tutorial.FirstLvupWaitKey, 0));

        // Still under way (the shop tour's level): nothing starts.
        _store.nTutoLv = 105;
        Assert.False(_director.StartWaitingFirstLvupTuto());
        _store.nTutoLv = 4;
        Assert.False(_director.StartWaitingFirstLvupTuto());
        Assert.Empty(_client.Levels);

        // The first run is over: the chain starts, once.
        _director.bTutoOn = false;
        Assert.True(_director.StartWaitingFirstLvupTuto());
        Assert.Equal([65], _client.Levels);
        Assert.Equal(65, _store.nTutoLv);
        Assert.Equal(0, PlayerPrefsManager.GetInt(Panel_Tutorial.FirstLvupWaitKey, 0));
        _store.nTutoLv = 4;
        _director.bTutoOn = false;
        Assert.False(_director.StartWaitingFirstLvupTuto());
        Assert.Equal([65], _client.Levels);
    }

    [Fact]
    public void The_first_level_up_talk_waits_under_no_reward_view_for_the_view_s_ok()
    {
        // the reward that brought the level is still shown: it draws above the speech box and takes its taps
        var view = PanelManager.Instance!.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)!;
        _director.FirstLvupTutoStart();
        Assert.Equal([65], _client.Levels);
        Host.StepSeconds(1, 1f / 64f);
        Assert.Null(NPCMsgManager.Instance!.Current);
        PanelManager.Instance.RemovePanel(view);
        Host.StepSeconds(0.5, 1f / 64f);
        Assert.Equal(NetworkServices.Text.GetText("Npc_Message_150") ?? "", NPCMsgManager.Instance.Current?.sMsg);
    }

    [Fact]
    public void A_new_account_s_first_run_drops_a_level_up_tutorial_left_waiting_on_the_device()
    {
        PlayerPrefsManager.SetInt(Panel_Tutorial.FirstLvupWaitKey, 1);
        Panel_Tutorial.FirstRunReset();
        Assert.False(_director.StartWaitingFirstLvupTuto());
        Assert.Empty(_client.Levels);
    }
}
