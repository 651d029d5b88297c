/*
 * Follows a friendly match from invitation to result without a server or a socket. The constructor
 * registers a RecordingFriendsClient and fills the store before any panel opens. The tests then
 * call the panels' own handlers with the messages a server or opponent would send, step Host to
 * let frames pass, and check the panel, the store, the open popups and the requests recorded in
 * _client.Sent. OpenRoom prepares the ready room, while SeasonWith opens the friends panel for
 * both the season and the invitation page.
 */
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Friends;
using Game.Inventory;
using Game.LocalServices;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Friends;

/// <summary>The invitation popups, the banner, the ready room, the season and invitation pages and the result popup on the frame clock.</summary>
public sealed class FriendlyMatchTests : ShellSceneTestBase
{
    private readonly RecordingFriendsClient _client = new();
    private readonly GamingInfo _store;

    public FriendlyMatchTests()
    {
        // Replaces the web client in the world's services, so that the requests the panels make
        // end up in _client.Sent. This has to happen before a panel asks for the service.
        World.Services.Set<IFriendsWebClient>(_client);
        _store = new GamingInfo();
        _store.c_MyInfo.userId = "me";
        _store.c_MyInfo.sName = "Me";
    }

    /// <summary>
    /// Built from the same kind of entry the server's friend list holds. The default record of 3
    /// wins, 1 loss and 2 draws matters to the result popup test, which expects the loss to become
    /// 2.
    /// </summary>
    private static FriendUserInfo Friend(string id = "bro", string name = "Bronto") =>
        new(FriendsPanelTests.Entry(id, name, "Y", win: 3, lose: 1, draw: 2));

    /// <summary>
    /// Counts the confirmation popups now open, so a test can tell "told once" from both "not told"
    /// and "told twice".
    /// </summary>
    private int Confirms() => Pm.panelList.Count(p => p.panelTag == PanelTag.ConfirmMessagePopup);

    // ------------------------------------------------------------ the invite popup

    [Fact]
    public void The_invite_wait_times_out_at_forty_and_a_half_seconds_and_tells_the_inviter()
    {
        var popup = Pm.AddPanel<FriendlyMatchInvitePopup>(PanelTag.FriendlyMatchInvitePopup, Friend())!;
        Host.Step();
        // The counter already stands at half a second after the first frame.
        Assert.Equal(0.5f, popup.m_waitTime);
        // The two spans bracket the time-out: the wait still runs after 40.2 seconds and is over
        // after 40.6. The counter then rests at 40.5.
        Host.StepSeconds(40.2, 0.05f);
        Assert.True(popup.m_waiting);
        Assert.Equal(0, Confirms());
        Host.StepSeconds(0.4, 0.05f);
        Assert.False(popup.m_waiting);
        Assert.Equal(40.5f, popup.m_waitTime);
        // the label reads whole seconds: 40 at the moment of the time-out
        Assert.Equal(40, (int)popup.m_waitTime);
        Assert.Equal(1, Confirms());
        // its confirmation closes the invite popup
        ((CommonMessagePopup)Pm.GetPanel<Panel>(PanelTag.ConfirmMessagePopup)!).OnClickConfirmButton();
        Host.Step();
        Assert.Null(Pm.GetPanel<Panel>(PanelTag.FriendlyMatchInvitePopup));
    }

    [Fact]
    public void A_cancel_stops_the_wait_and_a_late_answer_changes_nothing()
    {
        var popup = Pm.AddPanel<FriendlyMatchInvitePopup>(PanelTag.FriendlyMatchInvitePopup, Friend())!;
        Host.StepSeconds(3);
        popup.OnClickInviteCancelButton();
        Host.Step();
        Assert.False(Component.Alive(popup));
        // 45 seconds is longer than the whole wait, so a timer that survived the cancel would have
        // opened its notice by now.
        Host.StepSeconds(45);
        Assert.Equal(0, Confirms());
    }

    /// <summary>
    /// The first value is the code in the inviter's message, followed by the notices expected and
    /// whether the wait ends. Here "D" ends it with one notice, while "C" and the unknown "?" leave
    /// it running in silence.
    /// </summary>
    [Theory]
    [InlineData("D", 1, true)]
    [InlineData("C", 0, false)]
    [InlineData("?", 0, false)]
    public void The_inviters_answers_decide_what_the_popup_does(string code, int notices, bool stops)
    {
        var popup = Pm.AddPanel<FriendlyMatchInvitePopup>(PanelTag.FriendlyMatchInvitePopup, Friend())!;
        Host.Step();
        popup.OnInvitation(Game.Network.MsgPackManager.SandMsgPacking(new JsonObject { ["roomKey"] = "", ["code"] = code }));
        Host.Step();
        Assert.Equal(notices, Confirms());
        Assert.Equal(stops, !popup.m_waiting);
    }

    // ------------------------------------------------------------ the banner

    [Theory]
    [InlineData(0f, 495f)]
    [InlineData(0.35f, 433f)]
    [InlineData(0.7f, 247f)]
    [InlineData(2f, 247f)]
    public void The_banner_slides_in_with_an_ease_in(float t, float y) =>
        Assert.Equal(y, FriendlyMatchPushMessage.SlideY(495f, 247f, t), 0.5f);

    [Fact]
    public void The_banner_stays_its_time_then_slides_back_and_hides_and_its_close_button_hides_it_at_once()
    {
        var banner = FriendlyMatchPushMessage.Create(World);
        banner.ShowPushMessage(new Game.Network.InviterInfo { m_nickName = "[ff0000]Bronto" });
        // An escaped opening bracket is written as "[[]". Once those are taken out, a colour tag
        // still found in the text would be one that the label obeys, letting a nickname recolour
        // the banner.
        Assert.DoesNotContain("[ff0000]", banner.messageText!.Text.Replace("[[]", ""));
        // The slide from 495 to 247 is complete at 0.7 seconds, so the banner is at rest here. It
        // eases in with the square of the time: halfway, at 0.35, it has covered a quarter of the
        // 248 units, which gives 433.
        Host.StepSeconds(0.75, 0.05f);
        Assert.Equal(247f, banner.plate!.LocalPosition.Y, 0.5f);
        // In total 3.35 seconds have passed here and the banner is still up. With the next 0.9
        // seconds it is 4.25, by which time it has slid back and switched its plate off.
        Host.StepSeconds(2.6, 0.05f);
        Assert.True(banner.IsShown);
        Host.StepSeconds(0.9, 0.05f);
        Assert.False(banner.IsShown);
        Assert.False(banner.plate.ActiveSelf);
        banner.ShowPushMessage(new Game.Network.InviterInfo { m_nickName = "Bronto" });
        // No frame is stepped after the close, so the hiding and the return to 495 have to happen
        // within the call itself. The next showing then starts from the same place as the first.
        banner.OnClickRemovePushMessage();
        Assert.False(banner.IsShown);
        Assert.Equal(495f, banner.plate.LocalPosition.Y);
    }

    // ------------------------------------------------------------ the ready room

    public static TheoryData<string, string?> StartMessages => new()
    {
        // the own entry first: the second is the opponent's
        { """{"mine":"r.me.0.1.1.0.0","theirs":"r.opp.2.3.4.5.6"}""", "opp:2:3:4:5:6" },
        { """{"theirs":"r.opp.1.2.2.7.8","mine":"r.me.0.1.1.0.0"}""", "opp:1:2:2:7:8" },
        { """{"mine":"r.me.0.1.1.0.0"}""", null },
        { """{"theirs":"r.opp.1.2.2"}""", null },
        { """{"theirs":"r.opp.x.2.2.7.8"}""", null },
    };

    [Theory]
    [MemberData(nameof(StartMessages))]
    public void The_start_message_names_the_first_entry_not_keyed_by_the_own_socket(string json, string? expected)
    {
        // "mine" is the player's own key, so the first entry under another key is the opponent's.
        // Split at its dots, "r.opp.2.3.4.5.6" gives user opp, style 2, equipment deck 3, dino
        // deck 4 and skills 5 and 6. The result is null when there is no other entry, when fields
        // are missing, or when a number cannot be read, as with "x".
        var fields = Panel_MyInfo.OpponentFields(JsonNode.Parse(json)!.AsObject(), "mine");
        Assert.Equal(expected, fields is { } f ? $"{f.UserId}:{f.Style}:{f.EquipDeck}:{f.DinoDeck}:{f.First}:{f.Second}" : null);
    }

    /// <summary>
    /// Opens the room against user "opp". The start messages in the tests have to name this id to
    /// be accepted, and the tag in the nickname lets a test check that the name is not shown raw.
    /// </summary>
    private Panel_MyInfo OpenRoom()
    {
        var room = Panel_MyInfo.OpenFriendlyReadyRoom(Friend("opp", "[ff0000]Opp"))!;
        Host.Step();
        return room;
    }

    [Fact]
    public void The_opponent_deck_request_carries_the_dino_and_equipment_deck_numbers_and_a_refusal_gives_the_room_back()
    {
        var room = OpenRoom();
        Assert.NotEqual("[ff0000]Opp", room.opponentUserName!.Text);
        // An entry that ends after the user id cannot name the decks, so it is refused before any
        // request goes out.
        Assert.False(room.GetOpponentBattleInfo(JsonNode.Parse("""{"x":"r.opp"}""")!.AsObject()));
        Assert.DoesNotContain(_client.Sent, s => s.StartsWith("deck:"));
        // Accepting the message sends the deck request and marks the start as taken. The recorder
        // does not answer deck requests by itself, so the request stays open until the test ends
        // it.
        Assert.True(room.GetOpponentBattleInfo(JsonNode.Parse("""{"x":"r.opp.2.3.4.5.6"}""")!.AsObject()));
        // "dino_deck_no" is field 4, "equip_deck_no" field 3
        Assert.Equal("deck:opp:4:3:2:5:6", Assert.Single(_client.Sent, s => s.StartsWith("deck:")));
        // a second start message while the request is out is not taken
        Assert.False(room.GetOpponentBattleInfo(JsonNode.Parse("""{"x":"r.opp.2.3.4.5.6"}""")!.AsObject()));
        // Runs the failure callback kept by the recorder, as a refused request would. It clears
        // m_friendlyStartTaken; without that the room would turn away every later start message
        // and the match could not begin.
        _client.DeckFailed!();
        Assert.False(room.m_friendlyStartTaken);
        Assert.True(room.GetOpponentBattleInfo(JsonNode.Parse("""{"x":"r.opp.2.3.4.5.6"}""")!.AsObject()));
        Assert.Equal(2, _client.Sent.Count(s => s.StartsWith("deck:")));
    }

    [Theory]
    [InlineData("""{"x":"r.someone.2.3.4.5.6"}""")]   // another user's deck is never fetched
    [InlineData("""{"x":"r..2.3.4.5.6"}""")]
    public void A_start_message_naming_another_user_is_ignored_and_the_room_stays(string json)
    {
        var room = OpenRoom();
        Assert.False(room.GetOpponentBattleInfo(JsonNode.Parse(json)!.AsObject()));
        // The flag must stay clear after a message that was turned down, or the valid one below
        // would be refused as a second start.
        Assert.False(room.m_friendlyStartTaken);
        Assert.DoesNotContain(_client.Sent, s => s.StartsWith("deck:"));
        // the right one still starts afterwards
        Assert.True(room.GetOpponentBattleInfo(JsonNode.Parse("""{"x":"r.opp.2.3.4.5.6"}""")!.AsObject()));
    }

    [Fact]
    public void The_opponents_quit_is_honoured_only_while_the_room_is_open()
    {
        var room = OpenRoom();
        string quit = Game.Network.MsgPackManager.SandMsgPacking(new JsonObject { ["code"] = 200 });
        // The same message is delivered twice, first with the room hidden and then with it shown.
        // The first must leave no popup behind, so exactly one is open at the end.
        room.Owner.SetActive(false);
        room.ReceiveOpponentUserQuit(quit);
        Host.Step();
        Assert.Equal(0, Confirms());
        room.Owner.SetActive(true);
        room.ReceiveOpponentUserQuit(quit);
        Host.Step();
        Assert.Equal(1, Confirms());
    }

    [Fact]
    public void A_ready_player_cannot_leave_and_is_told_why()
    {
        var room = OpenRoom();
        // Set directly to reach the ready state without an acknowledgement. Closing must then
        // leave the panel alive and explain itself with one popup.
        room.m_friendlyMatchReady = true;
        room.PanelMyInfoClose();
        Host.Step();
        Assert.True(Component.Alive(room));
        Assert.Equal(1, Confirms());
        Assert.True(room.GetIsFriendMatchReadyOn());
    }

    [Fact]
    public void Each_acknowledged_ready_flips_the_state_and_the_message_asks_for_the_other_one()
    {
        var room = OpenRoom();
        // The message asks for the opposite of the present state: "Y" while not ready, "N" while
        // ready. Building it changes nothing; the state and readyBlock flip in
        // CallbackReadyStatus, once the request has been acknowledged.
        Assert.Equal("Y", (string?)room.ReadyMessage()["readyStatus"]);
        room.CallbackReadyStatus();
        Assert.True(room.m_friendlyMatchReady);
        Assert.True(room.readyBlock!.ActiveSelf);
        Assert.Equal("N", (string?)room.ReadyMessage()["readyStatus"]);
        room.CallbackReadyStatus();
        Assert.False(room.m_friendlyMatchReady);
        Assert.False(room.readyBlock.ActiveSelf);
    }

    [Fact]
    public void The_lockstep_probe_gets_ready_with_the_ready_rooms_message_research_included()
    {
        var room = OpenRoom();
        var sent = room.ReadyMessage();
        // The opponent's id is copied from the room's message so that both are built for the same
        // match. The comparison covers the whole JSON tree, so a field added to one of the two
        // messages has to be added to the other.
        var probe = Game.Network.LockstepProbe.ReadyMessage(_store, (string)sent["oppUserId"]!);
        Assert.True(JsonNode.DeepEquals(sent, probe), $"the ready room: {sent.ToJsonString()}\nthe probe: {probe.ToJsonString()}");
        Assert.Equal(3, probe["researchData"]!.AsArray().Count);
    }

    [Fact]
    public void An_empty_deck_position_sends_research_values_of_zero()
    {
        // Position 0 of this fresh store's deck is empty, yet the result keeps its full shape of
        // three entries with ten numbers each, all of them zero. The receiver need not handle a
        // shorter list.
        var list = Panel_MyInfo.ReadyResearch(_store, 0);
        Assert.Equal(3, list.Count);
        foreach (var entry in list.Cast<JsonObject>())
        {
            Assert.Equal(10, entry.Count);
            Assert.All(entry, kv => Assert.Equal(0, (int)kv.Value!));
        }
    }

    // ------------------------------------------------------------ the season page

    private FriendsPanel SeasonWith(int accumulated, params (int Required, bool Taken)[] steps)
    {
        // Steps are numbered from 1 in the order given: the first tuple becomes index 1, step 1
        // and quantity 1. The table and the points are stored before the panel opens, since the
        // season page is filled from them.
        _store.friendlyPointRewards = new Dictionary<int, FriendlyPointReward>();
        for (int i = 0; i < steps.Length; i++)
            _store.friendlyPointRewards[i + 1] = new FriendlyPointReward
            {
                index = i + 1, rewardStep = i + 1, itemIndex = 5002, itemType = 'M', quantity = i + 1, requiredPoint = steps[i].Required, m_rewarded = steps[i].Taken,
            };
        // Two separate amounts: the accumulated points decide which rewards are within reach, and
        // the balance, 100 here, is what the gacha price is checked against.
        _store.friendlyMatchPointInfo = new FriendlyMatchPointInfo { m_userAccuFriendlyMatchPoint = accumulated, m_userFriendlyMatchPoint = 100 };
        var panel = Pm.AddPanel<FriendsPanel>(PanelTag.FriendsPanel, new JsonObject { ["friend_list_data"] = new JsonArray() })!;
        Host.Step();
        return panel;
    }

    /// <summary>
    /// Keeps the order of the slots, so a result can be compared with a list of expected flags step
    /// by step.
    /// </summary>
    private static bool[] Enabled(FriendlyMatchSeasonContents page) => page.m_slots.Select(s => s.rewardEnable).ToArray();

    [Fact]
    public void Rewards_open_strictly_in_order_and_a_claim_moves_the_focus()
    {
        var page = SeasonWith(120, (50, false), (100, false), (150, false)).friendlyMatchSeasonContents!;
        Assert.Same(page.m_slots[0], page.m_focusingSlot);
        // 120 points cover the steps at 50 and 100, but the second stays shut until the first has
        // been claimed.
        Assert.Equal([true, false, false], Enabled(page));
        // Hands the page the server's reply directly; its reward_step has to match the slot's
        // step. The second slot then opens, as 100 is within 120, and the third stays shut because
        // 150 is not.
        page.ClaimAnswered(page.m_slots[0], new JsonObject { ["reward_step"] = 1 });
        Assert.True(page.m_slots[0].m_rewardInfo!.rewarded);
        Assert.Same(page.m_slots[1], page.m_focusingSlot);
        Assert.True(page.m_slots[1].rewardEnable);
        Assert.False(page.m_slots[2].rewardEnable);
    }

    [Fact]
    public void A_claim_answered_with_another_step_changes_nothing()
    {
        var page = SeasonWith(120, (50, false), (100, false)).friendlyMatchSeasonContents!;
        // Three replies that do not confirm step 1: another step, no step at all, and no reply.
        // Each must leave the reward unclaimed and the focus where it was.
        page.ClaimAnswered(page.m_slots[0], new JsonObject { ["reward_step"] = 2 });
        page.ClaimAnswered(page.m_slots[0], new JsonObject());
        page.ClaimAnswered(page.m_slots[0], null);
        Assert.False(page.m_slots[0].m_rewardInfo!.rewarded);
        Assert.Same(page.m_slots[0], page.m_focusingSlot);
        // The friends panel is the one panel allowed in the list, so a reward popup or an error
        // notice would fail here.
        Assert.DoesNotContain(Pm.panelList, p => p.panelTag != PanelTag.FriendsPanel);
    }

    [Fact]
    public void With_every_step_claimed_the_focus_is_the_last_slot_and_nothing_is_claimable()
    {
        // 500 points are enough for both steps, so it is the claimed marks and not a lack of
        // points that switch the buttons off. With no unclaimed slot left, the focus falls on the
        // last one.
        var page = SeasonWith(500, (50, true), (100, true)).friendlyMatchSeasonContents!;
        Assert.Same(page.m_slots[^1], page.m_focusingSlot);
        Assert.All(page.m_slots, s => Assert.False(s.button!.IsEnabled));
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void The_gacha_button_stays_on_while_the_balance_covers_the_price(int balance, bool on)
    {
        var panel = SeasonWith(0, (50, false));
        var page = panel.friendlyMatchSeasonContents!;
        // Overrides the balance of 100 set by SeasonWith. The price below is the "value" field,
        // also 100, so 99 is one short and 100 is exactly enough.
        _store.friendlyMatchPointInfo!.m_userFriendlyMatchPoint = balance;
        page.SetFriendGachaInfo(new Game.Shop.GachaData(new JsonObject
        {
            ["id"] = 9, ["product_type"] = "N", ["product_id"] = 5, ["value"] = 100, ["type"] = "F", ["quantity"] = 1, ["pickup_dino_id"] = 0,
            ["banner_image"] = 5, ["start_time"] = "", ["end_time"] = "",
        }));
        // The button is checked again after both the balance and the price are in place, as it
        // depends on the two together.
        page.CheckGachaButton();
        Assert.Equal(on, page.friendlyPointGachaButton!.IsEnabled);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_reward_of_one_shows_no_count(int quantity, bool shown)
    {
        var page = SeasonWith(0, (50, false)).friendlyMatchSeasonContents!;
        var slot = page.m_slots[0];
        // The same slot is filled again with another quantity. A single item hides its count,
        // while two are written as "X 2".
        slot.SetFriendlyPointRewardInfo(new FriendlyPointReward { index = 1, rewardStep = 1, itemIndex = 5002, itemType = 'M', quantity = quantity, requiredPoint = 50 });
        Assert.Equal(shown, slot.itemQuantity!.Owner.ActiveSelf);
        if (shown) Assert.Equal("X 2", slot.itemQuantity.Text);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(20)]
    [InlineData(999)]
    [InlineData(123456)]
    public void A_rewards_count_stays_inside_its_slot(int quantity)
    {
        var page = SeasonWith(0, (50, false), (100, false)).friendlyMatchSeasonContents!;
        var slot = page.m_slots[0];
        slot.SetFriendlyPointRewardInfo(new FriendlyPointReward { index = 1, rewardStep = 1, itemIndex = 5002, itemType = 'M', quantity = quantity, requiredPoint = 50 });
        Host.Step();
        // Opposite corners are enough to place the count within the slot. These position checks
        // allow no tolerance; the printed width further down allows half a unit.
        Span<System.Numerics.Vector3> box = stackalloc System.Numerics.Vector3[4], count = stackalloc System.Numerics.Vector3[4];
        slot.background.GetWorldCorners(box);
        slot.itemQuantity!.GetWorldCorners(count);
        // corners: bottom left, top left, top right, bottom right
        Assert.InRange(count[0].X, box[0].X, box[2].X);
        Assert.InRange(count[2].X, box[0].X, box[2].X);
        Assert.InRange(count[0].Y, box[0].Y, box[2].Y);
        Assert.InRange(count[2].Y, box[0].Y, box[2].Y);
        // and it reads whole: a long count shrinks into its box rather than running past it
        Assert.InRange(slot.itemQuantity.PrintedSize.X, 0, slot.itemQuantity.Width + 0.5f);
    }

    // ------------------------------------------------------------ the invitation page

    private static JsonObject InvitePage(int invited, int claimed) => new()
    {
        ["invite_season"] = new JsonObject { ["end_date"] = "2030-01-01 00:00:00" },
        ["user_inviter_list"] = new JsonArray(Enumerable.Range(0, invited).Select(i => (JsonNode?)new JsonObject { ["user_id"] = "u" + i }).ToArray()),
        ["user_invite_reward"] = new JsonArray(Enumerable.Range(0, claimed).Select(i => (JsonNode?)new JsonObject { ["index"] = i + 1 }).ToArray()),
        ["invite_reward"] = new JsonArray(Enumerable.Range(1, 5).Select(i => (JsonNode?)new JsonObject { ["index"] = i, ["reward_type"] = "C", ["reward_id"] = 0, ["reward_qty"] = 20 * i }).ToArray()),
    };

    [Theory]
    [InlineData(3, 3, 3, -1, false)]
    [InlineData(7, 0, 5, 0, true)]
    [InlineData(2, 0, 2, 0, true)]
    [InlineData(0, 0, 0, -1, false)]
    public void The_invitation_page_focuses_the_next_reward_and_enables_the_claim_while_one_is_earned(int invited, int claimed, int count, int focus, bool claimable)
    {
        var page = SeasonWith(0, (50, false)).friendInviteContents!;
        // InvitePage lists the invited players, marks rewards 1 to claimed as taken and offers
        // five rewards. Seven invitations count as five, one for each reward. With three invited
        // and three claimed nothing is left to claim, so there is no focus.
        page.SetFriendInviteContents(InvitePage(invited, claimed));
        Assert.Equal(count, page.m_invitedCount);
        Assert.Equal(claimable, page.rewardButton!.IsEnabled);
        // A focus of -1 matches no index, so in those cases the loop demands that none of the five
        // slots is focused.
        for (int i = 0; i < 5; i++) Assert.Equal(i == focus, page.rewardSlots[i].m_focused);
        if (focus >= 0) Assert.Equal("img_btn_0212", page.rewardSlots[focus].m_buttonSprite!.SpriteName);
        Assert.Equal(count > 0, page.gaugeSprite!.Owner.ActiveSelf);
        // The gauge ends at the point of the last counted invitation: a count of 3 uses
        // gaugePoints[2], with its X cut to a whole number. A count of 0 has no such point, and
        // the gauge is hidden instead.
        if (count > 0) Assert.Equal((int)page.gaugePoints[count - 1].LocalPosition.X, page.gaugeSprite.Width);
    }

    [Fact]
    public void The_invitation_pages_effects_draw_one_order_above_its_panel()
    {
        var page = SeasonWith(0, (50, false)).friendInviteContents!;
        var effect = Engine.Resources.Instantiate(Game.Art.Effects.EffectLibrary.UiPath(UIEffName.ui_0015), page.Owner)!;
        page.effects.Add(effect);
        page.SetEffectDepth(40);
        var renderers = Engine.Particles.ParticleTools.Renderers(effect, particlesOnly: true);
        // Assert.All passes on an empty collection, so this makes sure there are renderers to
        // check before their order is compared with 40 + 1.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(41, r.SortingOrder));
    }

    [Fact]
    public void The_claim_is_inert_after_five_claims()
    {
        var page = SeasonWith(0, (50, false)).friendInviteContents!;
        page.SetFriendInviteContents(InvitePage(7, 5));
        page.OnClickRewardButton();
        // All five rewards are taken, so the click must send nothing even though seven players
        // were invited.
        Assert.DoesNotContain(_client.Sent, s => s.StartsWith("invite reward:"));
        // Fills the same page again with two rewards taken. The click now asks for reward 3, the
        // one after the last claimed, which shows that the earlier silence came from the claims
        // and not from a dead button.
        page.SetFriendInviteContents(InvitePage(7, 2));
        page.OnClickRewardButton();
        Assert.Contains("invite reward:3", _client.Sent);
    }

    [Fact]
    public void The_invitation_link_carries_the_encoded_parameters_and_arrives_on_a_later_frame_on_the_share_sheet()
    {
        // The Korean id and the "&" in the name test both encodings. The id is turned into Base64
        // of its UTF-8 bytes and then escaped for the link; an unescaped "&" would end the name's
        // parameter early.
        var ps = FriendInviteContents.InviteParameters("유저-7", "Me & you");
        Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes("유저-7")), ps.Single(p => p.Key == "af_referrer_customer_id").Value);
        string link = InviteLinkGenerator.BuildLink("http://127.0.0.1:5000/invite", ps);
        Assert.Contains("referrerName=Me%20%26%20you", link);
        Assert.Contains("channel=ingame_invite", link);
        Assert.Contains("af_referrer_customer_id=" + Uri.EscapeDataString(Convert.ToBase64String(Encoding.UTF8.GetBytes("유저-7"))), link);

        var generator = InviteLinkGenerator.For(World);
        string? got = null, failed = null;
        // The link must not arrive during the call itself: got is still null right after it and is
        // filled within the next two frames. Callers therefore cannot rely on a result when
        // Generate returns.
        generator.Generate(ps, l => got = l, e => failed = e);
        Assert.Null(got);
        Host.Step();
        Host.Step();
        Assert.StartsWith(generator.Base + "?channel=ingame_invite&", got);
        // With Fail set the failure callback runs in place of the success one, so got keeps the
        // link from the first call.
        generator.Fail = true;
        generator.Generate(ps, l => got = "again", e => failed = e);
        Host.Step();
        Host.Step();
        Assert.NotNull(failed);
        Assert.NotEqual("again", got);

        var page = SeasonWith(0, (50, false)).friendInviteContents!;
        // Passes a finished link to the page as the generator would. The shared text is the
        // message, a blank line and the link, and it is the newest entry on the share panel.
        page.onInviteLinkGenerated("http://x/invite?a=1");
        Assert.Equal("invite_message\n\nhttp://x/invite?a=1", SharePanel.Shared(World)[^1]);
    }

    // ------------------------------------------------------------ the result popup

    [Fact]
    public void The_result_popup_shows_the_points_gained_and_the_record_against_the_opponent()
    {
        // The points before the match have to be in the store first, because the gain is the
        // difference: 110 in the reply less 100 stored gives 10.
        _store.friendlyMatchPointInfo = new FriendlyMatchPointInfo { m_userFriendlyMatchPoint = 100 };
        var popup = Pm.AddPanel<FriendlyMatchResultPopup>(PanelTag.FriendlyMatchResultPopup)!;
        // Set before the reply is read, since the popup picks the opponent's record out of the
        // friend list by this id. The list holds another player first, so taking the first entry
        // would not give 5 wins.
        popup.m_opponentId = "opp";
        popup.SetPanelInfo(new JsonObject
        {
            ["point_data"] = new JsonObject { ["friend_match_point"] = 110, ["accum_friend_match_point"] = 300, ["daily_gather_point"] = 20 },
            ["result_data"] = new JsonObject { ["friend_list_data"] = new JsonArray(FriendsPanelTests.Entry("x", "X", "Y"), FriendsPanelTests.Entry("opp", "Opp", "Y", win: 5)) },
        });
        Assert.Equal(10, popup.m_gainedPoint);
        Assert.Equal((110, 300, 20), (_store.friendlyMatchPointInfo.userFriendlyMatchPoint, _store.friendlyMatchPointInfo.userAccuFrienlyMatchPoint, _store.friendlyMatchPointInfo.userTodayGatherPoint));
        Assert.Equal(5, popup.m_friendUserInfo!.m_winCount);
        Assert.Equal("10", popup.getPointValue!.Text);

        // Provides the opponent's record from before the match. The call takes it over and adds
        // one loss, so 1 becomes 2 and replaces the record read from the reply above.
        popup.m_myLastFriendInfo = Friend("opp", "Opp");
        popup.OverwriteLoseFriendInfo();
        Assert.Equal(2, popup.m_friendUserInfo!.m_loseCount);
        Assert.Equal("2 Lose", popup.defeatText!.Text);
    }

    [Fact]
    public void A_result_reply_without_the_whole_point_record_changes_no_points()
    {
        _store.friendlyMatchPointInfo = new FriendlyMatchPointInfo { m_userFriendlyMatchPoint = 100, m_userAccuFriendlyMatchPoint = 7 };
        var popup = Pm.AddPanel<FriendlyMatchResultPopup>(PanelTag.FriendlyMatchResultPopup)!;
        // Two of the three point values are missing, so none is taken over: the 999 is dropped,
        // the balance stays 100 and the gain stays 0.
        popup.SetPanelInfo(new JsonObject { ["point_data"] = new JsonObject { ["friend_match_point"] = 999 } });
        Assert.Equal(100, _store.friendlyMatchPointInfo.userFriendlyMatchPoint);
        Assert.Equal(0, popup.m_gainedPoint);
    }
}
