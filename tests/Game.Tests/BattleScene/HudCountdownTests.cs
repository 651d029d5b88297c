using Engine;
using Engine.Widgets;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>The countdown of a bot match's turn: its seconds in the last nine, without a byte made per second.</summary>
[Collection(AllocationCounting.Name)]
public sealed class HudCountdownTests : IDisposable
{
    private readonly HeadlessHost _host = SampleBattleHost.CreateSeeded();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_first_turn_counts_its_last_seconds_down_allocating_nothing()
    {
        _host.World.Scenes.LoadNow(BattleDemoHud.SceneName);
        BattleUIManager hud = BattleUIManager.Instance!;
        UiLabel seconds = hud.lb_TimeCnt!;
        Assert.True(_host.StepUntil(() => hud.bCountdownOn && SceneNeedData.Instance!.RemainTurnTime < 12f, 3600), "the turn's countdown never ran");

        // the digits' glyph images were made when the HUD was built: the seconds make none
        var atlas = Engine.Widgets.Text.FontLibrary.Default.Atlas;
        int made = atlas.RasterizedCount;
        var shown = new List<string>();
        long spent = 0;
        while (SceneNeedData.Instance!.RemainTurnTime > 1.5f)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _host.Step();
            spent += GC.GetAllocatedBytesForCurrentThread() - before;
            if (seconds.Owner.ActiveInHierarchy && (shown.Count == 0 || shown[^1] != seconds.Text)) shown.Add(seconds.Text);
        }
        Assert.Equal(["9", "8", "7", "6", "5", "4", "3", "2", "1"], shown);
        Assert.Equal(made, atlas.RasterizedCount);
        Assert.True(spent == 0, $"the countdown's last seconds allocated {spent} B");
    }
}
