using Engine;
using Game.Data;
using Game.Framework;
using Game.Network;
using Game.Shop;
using Game.Tests.Framework;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>
/// The first-run step that follows the starting-dino choice: the next line waits in the speech box, the level goes
/// up only from the level that asks for it, and the dinos-obtained screen's close leads on.
/// </summary>
public sealed class StartingDinoStepTests : ShellTestBase
{
    private readonly RecordingTutorialClient _client = new();
    private readonly GamingInfo _store;
    private readonly Panel_Tutorial _director;
    private readonly NPCMsgManager _box;

    public StartingDinoStepTests()
    {
        Log.ConsoleEnabled = false;
        DeveloperSetup.Prepare(World);
        NetworkServices.WebClient = _client;
        _store = new GamingInfo();
        ShellServices.EnsureCreated(World);
        ShellServices.CreateSceneUi(World, withBackKey: true);
        _box = NPCMsgManager.CreateSceneBox(World);
        Host.Step(1, 1f / 64f);
        _director = Panel_Tutorial.Instance!;
        _director.InitMsg();
    }

    [Theory]
    // the choice made in the first run sends level 3; a choice replayed from a later stored level sends nothing
    [InlineData(2, new[] { 3 })]
    [InlineData(3, new int[0])]
    [InlineData(1, new int[0])]
    public void After_the_choice_the_next_line_waits_and_only_level_2_sends_level_3(int stored, int[] sent)
    {
        _store.nTutoLv = stored;
        var result = PanelManager.Instance!.AddPanel<GachaResultPanel>(PanelTag.GachaResultPanel)!;

        _director.StepScene2_5();

        Assert.Equal(sent, _client.Levels);
        // entry 3, 0 is queued without starting; the dinos-obtained screen's close leads on
        Assert.False(_box.IsMsgOn());
        Assert.False(_box.IsNPCMsgEmpty());
        Assert.NotNull(result.m_CallBack);
    }

    [Fact]
    public void Without_the_dinos_obtained_screen_the_level_is_still_sent_and_the_line_still_waits()
    {
        _store.nTutoLv = 2;
        _director.StepScene2_5();
        Assert.Equal([3], _client.Levels);
        Assert.False(_box.IsNPCMsgEmpty());
    }
}
