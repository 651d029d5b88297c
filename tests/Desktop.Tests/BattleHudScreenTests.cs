using Xunit;

namespace Desktop.Tests;

public class BattleHudScreenTests
{
    [Fact]
    public void Mid_turn_with_a_block_held_the_hud_shows_its_card_stretch_hints_buffs_and_countdown()
    {
        // A bot match at its first choice: the scripted hand holds a block from frame ~200; at 700 (11.7 s) the
        // countdown is in its last nine seconds. The stretch and the hints blink, so two frames a quarter second apart.
        var shots = AppRunner.Screenshots("BattleDemo.Hud", 300, 315, 700);
        var (early, early2, late) = (shots[0], shots[1], shots[2]);
        late.AssertNotBlank("the battle HUD mid-turn");

        // the countdown: a clock beside the turn plate, its red seconds only in the last nine
        Assert.True(early.Share(771, 33, 789, 51, RedDigit) < 0.02, "the countdown shows its seconds early in the turn");
        Assert.True(late.Share(771, 33, 789, 51, RedDigit) > 0.05, "the countdown shows no seconds in the turn's last nine");
        // the held block's card over the drop board, dark with its icon
        Assert.True(early.Share(460, 175, 820, 265, CardDark) > 0.4, "no skill card for the held block");
        // the loss stretch at the left end of the opponent's bar (its HP goes from that end), blinking
        double stretch = Math.Max(early.Share(882, 70, 935, 86, Pale), early2.Share(882, 70, 935, 86, Pale));
        Assert.True(stretch > 0.4, $"no loss stretch on the opponent's HP bar ({stretch:P0})");
        Assert.True(early.Share(1000, 70, 1230, 86, Pale) < 0.2, "the stretch covers more than the predicted loss");
        // the soul cells: two of the three filled, the third (the held block's cost) hinted red
        Assert.True(early.Share(42, 119, 58, 129, Lit) > 0.8 && early.Share(72, 119, 88, 129, Lit) > 0.8, "the filled soul cells are not lit");
        double hint = Math.Max(early.Share(104, 121, 116, 127, HintRed), early2.Share(104, 121, 116, 127, HintRed));
        Assert.True(hint > 0.6, $"no red soul hint on the cost's cell ({hint:P0})");
        // the buff strip beside the player's dino with the description box of its first icon open
        Assert.True(late.Share(160, 262, 400, 340, Cream) > 0.4, "no buff description box");
        Assert.True(late.Changed(early, 70, 280, 110, 460) < 0.5 && late.Share(70, 280, 110, 460, Green) > 0.1, "no buff icons on the strip");
    }

    private static int R(int c) => c >> 16 & 0xff;
    private static int G(int c) => c >> 8 & 0xff;
    private static int B(int c) => c & 0xff;
    private static bool RedDigit(int c) => R(c) > 170 && G(c) < 100 && B(c) < 100;
    private static bool CardDark(int c) => R(c) < 90 && G(c) < 80 && B(c) < 70;
    private static bool Pale(int c) => R(c) > 230 && G(c) > 170 && B(c) > 150;
    private static bool HintRed(int c) => R(c) > 160 && G(c) < 120 && B(c) < 130;
    private static bool Lit(int c) => Math.Abs(R(c) - 0x56) < 24 && Math.Abs(G(c) - 0xd6) < 24 && Math.Abs(B(c) - 0xff) < 24;
    private static bool Cream(int c) => R(c) > 225 && G(c) > 210 && B(c) > 180;
    private static bool Green(int c) => G(c) > R(c) + 20 && G(c) > B(c) + 20;
}
