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
        GameSetup.Prepare(World);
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
}
