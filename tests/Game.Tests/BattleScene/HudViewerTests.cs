/*
 * Checks how a held skill becomes a damage number and a marked stretch of the HP bar. LossRates
 * turns damage and HP into shares of the maximum, and HPLossGage.Window turns those into a clip
 * window; both are tested as plain functions, as is ShownSeconds. The other tests run
 * SelectSkillViewInfo on a fixture battle, after Viewers has given the HUD a bare card and
 * stretch.
 */
using Engine;
using Engine.Widgets;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Growth;
using Game.Tests.Battle;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>The skill viewers' damage prediction and loss stretch, and the countdown's shown seconds.</summary>
public sealed class HudViewerTests : IDisposable
{
    private readonly BattleFixture _b = new(withHud: true);

    public void Dispose() => _b.Dispose();

    [Theory]
    // damage, hp, max: r, d, window width, clip offset x
    [InlineData(5000, 1200, 4000, 0.3f, 0.3f, 132f, -154f)]
    [InlineData(300, 1000, 1000, 1f, 0.3f, 132f, 154f)]
    [InlineData(500, 0, 1000, 0f, 0f, 0f, -220f)]
    [InlineData(0, 800, 1000, 0.8f, 0f, 0f, 132f)]
    public void The_stretch_covers_the_hp_it_would_take_and_never_more_than_is_left(int damage, int hp, int max, float r, float d, float w, float offset)
    {
        // r is the HP left and d the loss, both as shares of max, with the loss capped at what is
        // left. 5000 damage on 1200 of 4000 gives r = d = 0.3, so the window is 0.3 × 440 = 132
        // wide and its middle lies at −220 + 132 − 66 = −154.
        var (rr, dd) = BattleUIManager.LossRates(damage, hp, max);
        Assert.Equal((r, d), (rr, dd), new NearFloats());
        var (region, off) = HPLossGage.Window(rr, dd);
        Assert.Equal(w, region.Z, 3);
        Assert.Equal(36f, region.W);
        Assert.Equal(offset, off.X, 3);
        // The window runs from the bar's left end plus (r − d) × 440 to r × 440.
        Assert.Equal(-220f + (r - d) * 440f, off.X - w / 2f, 3);
    }

    /// <summary>
    /// The rates come from float division, so they are compared within 1e-4 rather than exactly.
    /// </summary>
    private sealed class NearFloats : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;
        /// <summary>
        /// A constant hash keeps the contract that equal values hash alike, which near values
        /// otherwise could not.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }

    /// <summary>
    /// Both viewers start inactive, so finding one active later shows that the selection turned it
    /// on.
    /// </summary>
    private (HPLossGage Stretch, PF_SkillInfo Card) Viewers()
    {
        var hud = BattleUIManager.Instance!;
        var stretch = new SceneObject(_b.Host.World, "Loss").AddComponent<HPLossGage>();
        stretch.Owner.SetActive(false);
        var card = new SceneObject(_b.Host.World, "Card").AddComponent<PF_SkillInfo>();
        card.lb_AttackTag = card.Owner.AddComponent<UiLabel>();
        card.Owner.SetActive(false);
        hud.c_EnemyHPLossHint = stretch;
        hud.c_MySkillViewer = card;
        return (stretch, card);
    }

    [Fact]
    public void An_attack_shows_its_uncapped_damage_on_the_card_and_a_capped_stretch()
    {
        var (stretch, card) = Viewers();
        // With 1 HP left, a prediction above 1 proves that the number is not capped at the
        // remaining HP.
        _b.Enemy.c_nowDinoInfo.nNowHp = 1;
        var skill = new DinoSkill { dinoSKCode = 7, nAttckType = 1, array_nAttackTurnType = [3, 0, 0] };
        BattleUIManager.Instance!.SelectSkillViewInfo(skill);
        int p = BattleUIManager.Instance.PredictedDamage;
        Assert.True(p > 1);
        Assert.Equal(p, card.nShownDamage);
        Assert.True(card.Owner.ActiveSelf && stretch.Owner.ActiveSelf);
        BattleUIManager.Instance.SkillViewOff();
        Assert.False(card.Owner.ActiveSelf || stretch.Owner.ActiveSelf);
    }

    [Fact]
    public void A_skill_without_an_attack_predicts_nothing_and_draws_no_stretch()
    {
        var (stretch, card) = Viewers();
        BattleUIManager.Instance!.SelectSkillViewInfo(new DinoSkill { dinoSKCode = 3, array_nAttackTurnType = [1, 1, 1] });
        // −1 stands for no prediction, which keeps it apart from a damage of 0; the card still
        // opens.
        Assert.Equal(-1, BattleUIManager.Instance.PredictedDamage);
        Assert.Equal(-1, card.nShownDamage);
        Assert.True(card.Owner.ActiveSelf);
        Assert.False(stretch.Owner.ActiveSelf);
    }

    /// <summary>
    /// The fraction is cut, not rounded, so 9.99 shows 9, and time below zero shows 0.
    /// </summary>
    [Theory]
    [InlineData(15f, 15)]
    [InlineData(10f, 10)]
    [InlineData(9.99f, 9)]
    [InlineData(0.4f, 0)]
    [InlineData(-3f, 0)]
    public void The_countdown_shows_whole_seconds_truncated_and_never_negative(float remain, int shown) =>
        Assert.Equal(shown, BattleUIManager.ShownSeconds(remain));
}
