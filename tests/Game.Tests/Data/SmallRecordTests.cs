/*
 * Checks small data records that are built from server replies or from the store: boxes, event
 * notices, friendly-match points and sides, rewards and friend entries. xUnit makes a new instance
 * for each test case, so the field initialisers create a world first and the constructor then puts
 * a predictable text library into NetworkServices.Text. Tests that need table rows call
 * StoreFixture.Create with newWorld false, so the store is filled in the world already made here.
 * Dispose ends that world after the case.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Friends;
using Game.Network;
using Xunit;

namespace Game.Tests.Data;

public sealed class SmallRecordTests : IDisposable
{
    /// <summary>
    /// GetText puts the key in brackets, so an expected name such as "[Goods_GOLD]" proves which
    /// key was looked up. The public fields are changed by a test before it builds a notice,
    /// because the notice picks its texts while it is constructed.
    /// </summary>
    private sealed class FixedText : IUITextLibrary
    {
        public int EventIndex = 1;
        public int LinkIndex = 1;
        public string Language = "English";
        public string? GetText(string key) => "[" + key + "]";
        public int GetEventLocaleIndex() => EventIndex;
        public int GetIndexForEventLinkURL() => LinkIndex;
        public string GetSelectedLanguageName() => Language;
    }

    private readonly FixedText _text = new();
    private readonly Engine.World _world = new();

    public SmallRecordTests() => NetworkServices.Text = _text;

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData('C', BoxType.CHOICE, "C")]
    [InlineData('D', BoxType.NORMAL, "D")]
    public void Box_letters_name_the_box_type(char letter, BoxType type, string text)
    {
        StoreFixture.Create(newWorld: false);
        var box = new BoxItem(3, letter);
        Assert.Equal(type, box.boxType);
        Assert.Equal(text, box.GetBoxTypeToString());
        box.AddBoxItems(1, 'G', 999999, 500);
        // Key 1 is already taken by the gold reward, so this second add throws, and the next
        // assertion shows that the first reward is still there unchanged.
        Assert.Throws<ArgumentException>(() => box.AddBoxItems(1, 'M', 5, 1));
        Assert.Equal((WebItemType.GOLD, 500, "[Goods_GOLD]"), (box.boxRewards[1].itemType, box.boxRewards[1].quantity, box.boxRewards[1].itemName));
    }

    /// <summary>
    /// Image and link use separate indexes: with 4 and 1 the image falls back to its first piece
    /// while the link still takes its second. Index 9 is past the end for both, so both fall back.
    /// </summary>
    [Theory]
    [InlineData(4, 1, "big_kr.png", "https://b")] // no fifth piece: the first
    [InlineData(1, 1, "big_en.png", "https://b")]
    [InlineData(0, 0, "big_kr.png", "https://a")]
    [InlineData(9, 9, "big_kr.png", "https://a")]
    public void Event_notices_pick_the_piece_of_the_selected_language(int eventIndex, int linkIndex, string bigImage, string link)
    {
        _text.EventIndex = eventIndex;
        _text.LinkIndex = linkIndex;
        var notice = new EventNoticeData(JsonNode.Parse("""
            {"id":7,"banner":"kr.png||en.png","banner_big":"big_kr.png||big_en.png","english":"Hello","korean":"An",
             "link_type":"url","link_url":"https://a||https://b"}
            """)!.AsObject());
        Assert.Equal(bigImage, notice.eventImageFileName);
        Assert.Equal(link, notice.linkURL);
        Assert.Equal(("Hello", "url", 7), (notice.noticeMessage, notice.linkType, notice.index));
    }

    [Fact]
    public void Two_banner_names_give_the_first_for_index_4_and_the_second_for_index_1()
    {
        _text.EventIndex = 4;
        Assert.Equal("a.png", EventNoticeData.GetLocaleName("a.png||b.png"));
        _text.EventIndex = 1;
        Assert.Equal("b.png", EventNoticeData.GetLocaleName("a.png||b.png"));
        Assert.Equal("", EventNoticeData.GetLinkURl(""));
        Assert.Equal("", EventNoticeData.GetLocaleName("a.png||")); // empty pieces are kept
    }

    [Fact]
    public void An_event_without_a_link_type_keeps_none()
    {
        // The selected language picks the JSON key for the message, so this reply needs just a
        // "korean" text.
        _text.Language = "Korean";
        var notice = new EventNoticeData(JsonNode.Parse("""{"id":2,"banner":"a","banner_big":"b","korean":"An"}""")!.AsObject());
        Assert.Equal(("none", "", "An"), (notice.linkType, notice.linkURL, notice.noticeMessage));
    }

    /// <summary>
    /// The points left are the limit minus the points gathered, held at 0: 300 - 100 leaves 200,
    /// while 300 - 450 gives 0 and not -150.
    /// </summary>
    [Theory]
    [InlineData(300, 100, 200)]
    [InlineData(300, 300, 0)]
    [InlineData(300, 450, 0)]
    public void Points_left_today_are_never_negative(int limit, int gathered, int left)
    {
        var points = new FriendlyMatchPointInfo { dailyGetLimitPoint = limit };
        points.SetTodayGatherPoint(gathered);
        Assert.Equal(left, points.todayGetEnablePoint);
        points.SetUserFriendlyMatchPoint(10);
        // The balance has no such floor: 10 - 25 is kept as -15.
        points.SubstractUseFriendlyMatchPoint(25);
        Assert.Equal(-15, points.userFriendlyMatchPoint);
    }

    [Theory]
    [InlineData("Y", true)]
    [InlineData("N", false)]
    [InlineData("y", false)]
    public void Point_rewards_are_claimed_by_the_Y_flag(string flag, bool claimed)
    {
        var reward = new FriendlyPointReward();
        reward.SetRewarded(flag);
        Assert.Equal(claimed, reward.rewarded);
        // The form without an argument sets the flag whatever came before, so it also turns the
        // "N" and "y" cases to true.
        reward.SetRewarded();
        Assert.True(reward.rewarded);
    }

    [Fact]
    public void An_opponent_list_holding_only_a_ring_fills_slot_2()
    {
        GamingInfo store = StoreFixture.Create(newWorld: false);
        // The slot comes from nEquipType of the matching store row, not from the position in the
        // reply, so a ring sent alone lands in slot 2.
        store.EquipInfos.Add(new EquipInfo { nItemIdx = 3011, nEquipType = (int)ItemType.Equipment_Ring, nEquipSubGrade = 2, m_BattlePoint = 40 });
        store.EquipInfos.Add(new EquipInfo { nItemIdx = 3021, nEquipType = (int)ItemType.Equipment_Ring, m_BattlePoint = 60 });
        var side = new FriendlyMatchOpponentInfo(new FriendUserInfo(new MyChaInfo()));
        side.SetEquipDeck(JsonNode.Parse("""[{"equipment_id":3011}]""")!.AsArray());
        Assert.Equal(new[] { -1, -1, 3011, -1, -1 }, side.equips.Select(e => e.nItemIdx));
        // The store row has sub-grade 2 but the side's piece reads 0, so that value is not carried
        // over from the table. The piece is also a separate object, so changing it leaves the
        // table alone.
        Assert.Equal(0, side.equips[2].nEquipSubGrade);
        Assert.NotSame(store.GetEquipInfo(3011), side.equips[2]);

        side.SetEquipDeck(JsonNode.Parse("""[{"equipment_id":3011},{"equipment_id":3021}]""")!.AsArray());
        // Two rings compete for slot 2 and 3021 stays. It is both the later entry and the one with
        // more battle points, so this data does not tell which of the two decides.
        Assert.Equal(60, side.equips[2].m_BattlePoint);

        // The cast picks the JsonArray overload, since a bare null would also fit EquipDeck. A
        // null list clears what the earlier calls had put in the slots.
        side.SetEquipDeck((JsonArray?)null);
        Assert.All(side.equips, e => Assert.Equal(-1, e.nItemIdx));
    }

    [Fact]
    public void An_opponent_dino_deck_takes_each_slot_skill_at_level_1()
    {
        StoreFixture.Create(newWorld: false);
        var side = new FriendlyMatchOpponentInfo(new FriendUserInfo(new MyChaInfo()));
        // With two dollar signs only double braces interpolate, so the single braces of the JSON
        // stay as text.
        side.SetDinoDeck(JsonNode.Parse($$"""
            [{"dino_id":{{StoreFixture.SecondGeneration}},"level":10,"special_skill_1":7,"special_skill_2":8,"special_skill_3":3}]
            """)!.AsArray());
        DinoInfo first = side.dinos[0];
        // The fixture gives this species a power of 100, which becomes 110 at level 10.
        Assert.Equal((StoreFixture.SecondGeneration, 10, 110), (first.nIndex, first.nLv, first.nRealPow));
        Assert.Equal((7, 1), (first.getSkill_1.dinoSKCode, first.getSkill_1.nSkillLv));
        Assert.Equal(-1, side.dinos[1].nIndex);
        Assert.Equal(-1, side.dinos[2].nIndex);
    }

    [Fact]
    public void The_player_side_copies_owned_dinos_and_pieces()
    {
        GamingInfo store = StoreFixture.Create(newWorld: false);
        DinoInfo owned = StoreFixture.LineDino(level: 10, skill1: 7);
        // Decks refer to dinos by unique index, so this number must match both the dictionary key
        // and the deck entry below.
        owned.nUniqueIndex = 55;
        store.haveDinoLists.Add(55, owned);
        store.EquipInfos.Add(new EquipInfo { nItemIdx = 1010, nEquipType = 10, m_BattlePoint = 7 });
        // The deck names inventory entry 900, that entry names item 1010, and the EquipInfos row
        // for 1010 supplies the piece. Both rows are needed for slot 0 to fill.
        store.invenItemList.Add(new ItemInfo(900, 1010, 10, "neck", "", 0, 0) { nHaveCnt = 1 });

        var side = new FriendlyMatchOpponentInfo(new FriendUserInfo(store.c_MyInfo));
        side.SetDinoDeck(new DinoDeck { Dino_Idxs = new[] { 55, -1, -1 } });
        Assert.NotSame(owned, side.dinos[0]);
        Assert.Equal((55, 110), (side.dinos[0].nUniqueIndex, side.dinos[0].nRealPow));

        side.SetEquipDeck(new EquipDeck { Equip_Idxs = new[] { 900, -1, 777, -1, -1 } });
        Assert.Equal((900, 1010), (side.equips[0].nUniqueIdx, side.equips[0].nItemIdx));
        Assert.Equal(-1, side.equips[2].nItemIdx); // a piece the inventory lacks is a new empty record
        // The empty record is not the shared default, so writing to this slot cannot change what
        // other readers of DefaultEquipInfo see.
        Assert.NotSame(store.DefaultEquipInfo, side.equips[2]);
    }

    /// <summary>
    /// A missing quantity reads as 0, skin 3 is named by the key numbered one lower, and kind "K"
    /// gets no name at all.
    /// </summary>
    [Theory]
    [InlineData("""{"item_type":"FC","item_id":0,"quantity":30}""", WebItemType.GEMSTONE, 30, "[Goods_GEMSTONE]")]
    [InlineData("""{"item_type":"G","item_id":999999}""", WebItemType.GOLD, 0, "[Goods_GOLD]")]
    [InlineData("""{"item_type":"S","item_id":3,"quantity":1}""", WebItemType.SKIN, 1, "[Character_Skin_2]")]
    [InlineData("""{"item_type":"K","item_id":2,"quantity":1}""", WebItemType.DFSKill, 1, null)]
    public void Rewards_read_from_replies_are_named_by_kind(string json, WebItemType type, int quantity, string? name)
    {
        StoreFixture.Create(newWorld: false);
        var reward = new WebRewardInfo(JsonNode.Parse(json)!.AsObject());
        Assert.Equal((type, quantity, name), (reward.itemType, reward.quantity, reward.itemName));
    }

    [Fact]
    public void A_ticket_reward_is_named_after_the_dino_it_grants()
    {
        GamingInfo store = StoreFixture.Create(newWorld: false);
        // The sixth argument ties the ticket to a species. With 201 the reward takes that species'
        // name; with 0 there is no dino to find, so the item's own name is used.
        store.ItemInfos.Add(new ItemInfo(-1, 7001, (int)ItemType.Dino_Ticket, "Ticket", "", StoreFixture.LoneSpecies, 0));
        store.ItemInfos.Add(new ItemInfo(-1, 7002, (int)ItemType.Dino_Ticket, "Any ticket", "", 0, 0));
        Assert.Equal("Species201", new WebRewardInfo('T', 7001, 1, false).itemName);
        Assert.Equal("Any ticket", new WebRewardInfo('T', 7002, 1, false).itemName);
        Assert.Null(new WebRewardInfo('T', 7002, 1, false).GetTicketDinoInfo());
    }

    [Fact]
    public void The_default_item_is_reset_before_it_is_returned()
    {
        GamingInfo store = StoreFixture.Create(newWorld: false);
        // The fixture adds no inventory items, so both lookups miss. A count written to the first
        // result must not show up in the second.
        store.GetMyItemByIdx(5).nHaveCnt = 40;
        Assert.Equal(0, store.GetMyItemByIdx(6).nHaveCnt);
    }

    [Fact]
    public void Friend_entries_read_their_status()
    {
        var friend = new FriendUserInfo(JsonNode.Parse("""
            {"friend_user_id":"u1","friend_nickname":"Ann","skin_id":2,"win_cnt":3,"lose_cnt":1,"draw_cnt":0,"mmr":812.7,"take_invite_yn":"N"}
            """)!.AsObject());
        // The rating 812.7 is cut to 812, where rounding would give 813, and the invite flag "N"
        // leads to the status Receive.
        Assert.Equal(("u1", "Ann", 812, FriendUserInfo.status.Receive), (friend.m_userId, friend.m_userName, friend.m_arenaRankPoint, friend.m_friendStatus));
        FriendInfo side = friend.GetFriendInfo();
        Assert.Equal(("u1", 2, 812f, 1), (side.user_id, side.nSkinId, side.fPoint, side.nChaIdx));

        // An entry with just "user_id" is read as a recommended user, with skin 1, 0 points and an
        // empty name as defaults.
        var stranger = new FriendUserInfo(JsonNode.Parse("""{"user_id":"u9"}""")!.AsObject());
        Assert.Equal((1, 0, "", FriendUserInfo.status.Recommended), (stranger.m_userPlayerSkinIndex, stranger.m_arenaRankPoint, stranger.m_userName, stranger.m_friendStatus));
    }
}
