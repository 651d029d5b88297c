using Xunit;

namespace Desktop.Tests;

public class DinoEffectsDemoTests
{
    [Fact]
    public void Headless_the_demo_checks_auras_variants_bullet_and_effect_ends_and_reports_ok()
    {
        var run = AppRunner.Run("--scene", "DinoEffectsDemo", "--headless", "--frames", "900");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("dino effects ok", run.Output);
        Assert.DoesNotContain("dino effects failed", run.Output + run.Errors);
    }

    [Fact]
    public void Mid_attack_the_auras_the_hit_on_the_enemy_and_the_white_reveal_model_show()
    {
        // Frame 2: nothing plays yet; frame 52: the attacker's hit lands (0.35 s into the attack started at 0.5 s).
        var shots = AppRunner.Screenshots("DinoEffectsDemo", 2, 52);
        var (still, hit) = (shots[0], shots[1]);
        hit.AssertNotBlank("the dino effects demo", minColours: 40, maxDominantShare: 0.95);
        // The auras glow around the +9 dino and not around the +0 one.
        Assert.True(hit.Share(1040, 100, 1200, 250, Bright) > hit.Share(60, 100, 240, 250, Bright) + 0.02, "no aura around the +9 dino");
        // The target effect flashes on the enemy at its centre.
        Assert.True(still.Changed(hit, 880, 480, 1000, 580) > 0.05, "nothing happened on the enemy at the hit");
        // The reveal model is still a white silhouette.
        Assert.True(hit.Share(1140, 370, 1250, 420, Bright) > 0.2, "the reveal model is not white");
    }

    private static bool Bright(int c) => (c >> 16 & 0xff) > 200 && (c >> 8 & 0xff) > 170 && (c & 0xff) > 170;
}
