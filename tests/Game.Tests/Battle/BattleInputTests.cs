/*
 * Feeds text payloads and back-button clicks straight into the game of an unstarted bot match and
 * reads the effects from the scene result, the emoticon manager and the forced-end panel. The game
 * turns a payload into keys and values through its ReceiptDecoder, which Battle sets to the small
 * Decode below unless told not to. The sender is then told apart by comparing userId with the id
 * given to the player here.
 */
using Engine;
using Game.BattleScene;
using Game.Data.Sample;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>The battle's back button and the friendly match's receipts, whose payloads come from the other device.</summary>
public sealed class BattleInputTests
{
    private const string Me = "me-1", Them = "them-2";

    /// <summary>A decoder of "key=value;key=value" payloads; "boom" fails to decode.</summary>
    private static IReadOnlyDictionary<string, object?>? Decode(string message)
    {
        // Throwing and returning null are two separate ways for a decoder to fail, and the
        // receipts must survive both.
        if (message == "boom") throw new FormatException("not a payload");
        if (message == "null") return null;
        var d = new Dictionary<string, object?>();
        foreach (string pair in message.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=');
            // A key without "=" maps to null, and a repeated key keeps its last value. An empty
            // payload therefore gives an empty dictionary, not null, which tests the missing
            // userId.
            d[kv[0]] = kv.Length > 1 ? kv[1] : null;
        }
        return d;
    }

    private static SampleBattle Battle(bool withDecoder = true)
    {
        var b = new SampleBattle(31, StandInKind.BotMatch, start: false);
        // Must be set before any receipt arrives, because it decides whose receipt it is.
        b.Battle.Hand.c_MyInfo.user_id = Me;
        if (withDecoder) b.Battle.Game.ReceiptDecoder = Decode;
        new SceneObject(b.Host.World, "Emoticons").AddComponent<BattleEmoticonManager>();
        b.Host.Step();
        return b;
    }

    [Theory]
    [InlineData("userId=" + Me, 2, false)]
    [InlineData("userId=" + Them, 0, true)]
    [InlineData("emoticonId=3", -1, false)]          // no user: ignored
    [InlineData("boom", -1, false)]                   // does not decode: ignored
    [InlineData("null", -1, false)]
    [InlineData("", -1, false)]
    public void A_give_up_receipt_is_a_loss_for_the_player_s_own_a_forced_win_for_the_opponent_s_and_otherwise_ignored(string payload, int result, bool forced)
    {
        using SampleBattle b = Battle();
        b.Battle.Game.ReceiveGiveup(payload);
        // -1 is the result of a match not yet decided, so it shows that the receipt changed
        // nothing.
        Assert.Equal(result, b.Battle.PvpScene!.nResult);
        Assert.Equal(forced, b.Battle.PvpScene.bForcedEnd);
    }

    /// <summary>
    /// The row with "x" has a known sender but an id that is no number, so nothing plays; 0 means
    /// no emoticon on that side.
    /// </summary>
    [Theory]
    [InlineData("userId=" + Me + ";emoticonId=104", 104, 0)]
    [InlineData("userId=" + Them + ";emoticonId=102", 0, 102)]
    [InlineData("userId=" + Them + ";emoticonId=x", 0, 0)]
    [InlineData("emoticonId=102", 0, 0)]
    [InlineData("boom", 0, 0)]
    public void An_emoticon_receipt_plays_over_the_dino_of_its_sender(string payload, int mine, int theirs)
    {
        using SampleBattle b = Battle();
        b.Battle.Game.ReceiveOpponentSendingEmoticon(payload);
        Assert.Equal(mine, BattleEmoticonManager.Instance!.LastMine);
        Assert.Equal(theirs, BattleEmoticonManager.Instance.LastEnemy);
    }

    [Fact]
    public void Without_a_decoder_every_receipt_is_ignored()
    {
        using SampleBattle b = Battle(withDecoder: false);
        // The same payload is a forced win when a decoder is set, so only the missing decoder can
        // explain the unchanged result.
        b.Battle.Game.ReceiveGiveup("userId=" + Them);
        Assert.Equal(-1, b.Battle.PvpScene!.nResult);
    }

    [Fact]
    public void The_back_button_of_the_player_versus_player_scene_opens_the_forced_end_from_the_eighth_room_turn_and_then_cancels_it()
    {
        using SampleBattle b = Battle();
        var panel = new SceneObject(b.Host.World, "ForceEnd");
        panel.SetActive(false);
        b.Battle.PvpScene!.p_ForceEnd = panel;
        // Turn 7 is the last one on which a click does nothing; on turn 8 the first click opens
        // the panel and the second closes it.
        b.Battle.Hand.nRoomTurn = 7;
        b.Battle.Game.BackBtnClick();
        Assert.False(panel.ActiveSelf);
        b.Battle.Hand.nRoomTurn = 8;
        b.Battle.Game.BackBtnClick();
        Assert.True(panel.ActiveSelf);
        b.Battle.Game.BackBtnClick();
        Assert.False(panel.ActiveSelf);
    }
}
