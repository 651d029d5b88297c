using Engine;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>The stat passives' texts: their bonus is a share of the stat, shown as the percentage it is.</summary>
public sealed class PassiveTextTests : IDisposable
{
    private readonly HeadlessHost _host = SampleBattleHost.CreateSeeded();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_hud_demos_open_buff_box_shows_the_passives_real_bonus()
    {
        _host.World.Scenes.LoadNow(BattleDemoHud.SceneName);
        BattleBuffUI? strip = null;
        Assert.True(_host.StepUntil(() => (strip = BattleGame.Instance?.myDino?.c_buffUI) is { c_TouchViewItem.Owner.ActiveSelf: true }, 3600),
            "the description box never opened");
        var box = strip!.c_TouchViewItem!;
        var shown = box.c_Info!.Value;
        // the dino's own passive, for the whole battle, with its share of the stat
        Assert.True(shown.nTurn >= 99);
        Assert.InRange(shown.mArg, 0.01m, 0.99m);
        string name = box.lb_Name!.Text;
        string percent = decimal.Round(shown.mArg * 100m).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal($"{name}: +{percent}%.", box.lb_SubText!.Text);
    }

    [Theory]
    [InlineData(5001, 0.05, "+5%")]
    [InlineData(5004, 0.12, "+12%")]
    [InlineData(5006, 0.005, "+1%")]
    public void A_stat_passive_reads_its_share_as_a_percentage(int ability, double rate, string bonus)
    {
        _host.World.Scenes.LoadNow(BattleDemoHud.SceneName);
        var tag = GamingInfo.Instance.SkillTagInfos.First(t => t.nAbilityIdx == ability);
        foreach (bool inGame in new[] { true, false })
            Assert.EndsWith(": " + bonus + ".", GameDatas.GetBuffTypeSubString(tag, inGame, (decimal)rate, 0m), StringComparison.Ordinal);
    }

    /// <summary>A timed buff or debuff's box gives its turns first and its rate second: the rate, not the turns, reads as the percentage.</summary>
    [Theory]
    [InlineData(1003, 3, 0.15, "15% for 3 turns")]
    [InlineData(2507, 2, 0.2, "20% for 2 turns")]
    public void A_timed_buffs_box_reads_its_rate_and_turns(int ability, int turns, double rate, string reads)
    {
        _host.World.Scenes.LoadNow(BattleDemoHud.SceneName);
        var tag = GamingInfo.Instance.SkillTagInfos.First(t => t.nAbilityIdx == ability);
        var box = new SceneObject(_host.World, "Describe").AddComponent<BuffDescribeItem>();
        box.lb_SubText = Engine.Widgets.Ui.AddLabel(box.Owner, "Sub", "", 16, 300, 20, 3, System.Numerics.Vector2.Zero, Color.White);
        box.SetOpen(new BuffDataBox(tag, turns, (decimal)rate, 0m));
        Assert.EndsWith(": " + reads + ".", box.lb_SubText.Text, StringComparison.Ordinal);
    }
}
