/*
 * Follows a reward from the server's reply to the window and the fly-in it starts. WebRewardInfo
 * reads the kind, index, quantity and goal; DrawRewardPopup opens a goods window directly, asks
 * for the inventory first for an item, or exchanges a ticket that names a dino.
 * Panel_RewardGetView draws the reward, and its OK button starts the fly-in, closes the window and
 * runs the end callbacks. The tests read each stage through the recording client, the panel
 * manager and the list of started fly-ins.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Shop;
using Xunit;

namespace Game.Tests.Rewards;

public sealed class RewardRecordTests : RewardTestBase
{
    /// <summary>
    /// When both are present "item_qty" wins over "quantity", so the second row gives 7 and not 3.
    /// Numbers sent as text are parsed, a missing number reads as 0, and a missing or empty type
    /// becomes NONE with the inventory as its goal.
    /// </summary>
    [Theory]
    [InlineData("""{"item_type":"FC","item_id":0,"quantity":50}""", WebItemType.GEMSTONE, 0, 50, GoalPos.Gem)]
    [InlineData("""{"item_type":"G","item_id":91,"item_qty":7,"quantity":3}""", WebItemType.GOLD, 91, 7, GoalPos.Gold)]
    [InlineData("""{"item_type":"A","item_id":93,"quantity":12}""", WebItemType.ARENA_COIN, 93, 12, GoalPos.ArenaCoin)]
    [InlineData("""{"item_type":"M","item_id":6001}""", WebItemType.MATERIAL, 6001, 0, GoalPos.Inventory)]
    [InlineData("""{"item_type":"TICKET","item_id":"8103","item_qty":"2"}""", WebItemType.TICKET, 8103, 2, GoalPos.Inventory)]
    [InlineData("""{"item_id":5}""", WebItemType.NONE, 5, 0, GoalPos.Inventory)]
    [InlineData("""{"item_type":"","quantity":4}""", WebItemType.NONE, 0, 4, GoalPos.Inventory)]
    [InlineData("""{}""", WebItemType.NONE, 0, 0, GoalPos.Inventory)]
    public void Reply_rewards_read_kind_index_and_quantity_and_never_throw(string json, WebItemType kind, int index, int quantity, GoalPos goal)
    {
        var r = new WebRewardInfo(JsonNode.Parse(json)!.AsObject());
        Assert.Equal((kind, index, quantity, goal), (r.itemType, r.itemIndex, r.quantity, r.goalPosition));
    }

    [Theory]
    [InlineData(WebItemType.GOLD)]
    [InlineData(WebItemType.GEMSTONE)]
    [InlineData(WebItemType.ARENA_COIN)]
    [InlineData(WebItemType.MATERIAL)]
    [InlineData(WebItemType.TICKET)]
    public void The_post_box_wins_over_every_kind_and_a_copy_keeps_the_goal(WebItemType kind)
    {
        var r = new WebRewardInfo(kind, Material, 1, toPostBox: true);
        Assert.Equal(GoalPos.PostBox, r.goalPosition);
        Assert.Equal(GoalPos.PostBox, r.DeepCopy().goalPosition);
        // Passing false works the goal out again from the kind, so the post box does not stick
        // once it is switched off.
        r.SetGoalPos(false);
        Assert.NotEqual(GoalPos.PostBox, r.goalPosition);
    }

    [Fact]
    public void A_ticket_grants_a_dino_only_when_its_row_names_a_known_species()
    {
        // The ticket's row holds a species number that is looked up in the species table; 0 or a
        // number the table lacks gives null.
        Assert.Equal(Data.StoreFixture.SecondGeneration, new WebRewardInfo(WebItemType.TICKET, NamedTicket, 1, false).GetTicketDinoInfo()?.nIndex);
        Assert.Null(new WebRewardInfo(WebItemType.TICKET, RandomTicket, 1, false).GetTicketDinoInfo());
        Store.GetItemInfo(RandomTicket).nEggTime = 99999; // a species the table lacks
        Assert.Null(new WebRewardInfo(WebItemType.TICKET, RandomTicket, 1, false).GetTicketDinoInfo());
        // A ticket that names a dino takes the dino's name, although its own row is called "Named
        // Ticket".
        Assert.Equal("Species102", new WebRewardInfo(WebItemType.TICKET, NamedTicket, 1, false).itemName);
    }
}

public sealed class RewardWindowTests : RewardTestBase
{
    /// <summary>
    /// The steps lie at 100 and 1000, each belonging to the higher grade: 99 stays on background 3,
    /// 100 and 999 use 4, and 1000 uses 5.
    /// </summary>
    [Theory]
    [InlineData(99, "IconBG_Grade_3")]
    [InlineData(100, "IconBG_Grade_4")]
    [InlineData(999, "IconBG_Grade_4")]
    [InlineData(1000, "IconBG_Grade_5")]
    public void Experience_background_follows_the_amount(int exp, string background)
    {
        var w = OpenWindow();
        w.SetPanelExp(exp);
        Assert.Equal((background, "Item_5100", GoalPos.Exp, ItemType.PlayerExp), (w.spr_ImgBG!.SpriteName, w.spr_Img!.SpriteName, w.eGoalPos, w.eType));
        // The experience icon fills its background, unlike the gem at half the width and the arena
        // coin at 0.4 of it.
        Assert.Equal(w.spr_ImgBG.Size, w.spr_Img.Size);
    }

    [Fact]
    public void Goods_draw_their_sprites_sizes_and_markup()
    {
        var w = OpenWindow();
        w.SetPanelGem(1234, GoalPos.Gem);
        Assert.Equal(("Item_Gem", "IconBG_Grade_3"), (w.spr_Img!.SpriteName, w.spr_ImgBG!.SpriteName));
        Assert.Equal(w.spr_ImgBG.Width / 2, w.spr_Img.Width);
        Assert.Equal("Goods_GEMSTONE [d4abff]1,234[-] Get", w.lb_Sub!.Text);
        // The same window is drawn again without being reopened, so each sprite, size and text
        // left by the gem has to be replaced.
        w.SetPanelCoin(300, GoalPos.ArenaCoin);
        Assert.Equal(("img_etc_0150", "IconBG_Grade_4"), (w.spr_Img.SpriteName, w.spr_ImgBG.SpriteName));
        Assert.Equal((int)(w.spr_ImgBG.Width * 0.4f), w.spr_Img.Width);
        Assert.Equal("Goods_ARENA_COIN [c5c5ff]300[-] Get", w.lb_Sub.Text);
        Assert.Same(PopupMsgManager.Instance!.p_Parent!.Owner, w.Owner.Parent);
    }

    [Fact]
    public void Items_show_their_count_and_tickets_and_boxes_fly_to_the_ticket_button()
    {
        var w = OpenWindow();
        // The count goes on a copy, because GetItemInfo hands out the table's own row and a change
        // there would show wherever that row is read.
        var item = Store.GetItemInfo(Material).DeepCopy();
        item.nHaveCnt = 3;
        w.SetPanelItem(item, GoalPos.Inventory);
        Assert.Equal(("X 3", "IconBG_Grade_2", GoalPos.Inventory), (w.lb_Lv!.Text, w.spr_ImgBG!.SpriteName, w.eGoalPos));
        var ticket = Store.GetItemInfo(RandomTicket).DeepCopy();
        w.SetPanelItem(ticket, GoalPos.PostBox);
        // The ticket goal wins even over a post box that was asked for.
        Assert.Equal(GoalPos.Ticket, w.eGoalPos);
        // The ticket copy has a count of 0, so the label must be emptied; it still held "X 3" from
        // the item drawn before.
        Assert.Equal("", w.lb_Lv.Text);
        // An index of -1 stands for an item not known in advance and is drawn with the random
        // picture.
        w.SetPanelItem(new ItemInfo { nIdx = -1 }, GoalPos.Inventory);
        Assert.Equal(("Item_Random", "IconBG_Grade_3"), (w.spr_Img!.SpriteName, w.spr_ImgBG.SpriteName));
    }

    [Theory]
    [InlineData(GoalPos.Inventory, GoalPos.DinoPiece)]
    [InlineData(GoalPos.PostBox, GoalPos.PostBox)]
    [InlineData(GoalPos.Gold, GoalPos.Gold)]
    public void A_DNA_piece_turns_only_the_inventory_goal_into_the_piece_goal(GoalPos given, GoalPos flies)
    {
        var w = OpenWindow();
        w.SetPanelItem(Store.GetItemInfo(DnaPiece).DeepCopy(), given);
        Assert.Equal(flies, w.eGoalPos);
        // The picture is that of the dino representing the DNA's line, not an icon for item 5001;
        // the DNA mark tells the two apart.
        Assert.Equal("Dino_" + Data.StoreFixture.LineRepresent, w.spr_Img!.SpriteName);
        Assert.True(w.G_DNAMark!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OK_and_the_back_key_fly_close_then_call_the_end_method_then_the_end_action(bool backKey)
    {
        var order = new List<string>();
        // Receiver.Restart reads this count when it is called, so the hook records the moment of
        // the end method among the other events.
        Target.PanelCount = () => { order.Add("method"); return Pm.GetPanelListCnt(); };
        var w = OpenWindow();
        w.SetPanelGold(500, GoalPos.Gold);
        w.SetEndMethod(nameof(Receiver.Restart), Target.Owner);
        w.SetEndAction(() => order.Add("action:" + Eff.StartedFlyIns.Count));
        Eff.FlyInStarted += _ => order.Add("fly:" + Pm.GetPanelListCnt());
        if (backKey) Host.PressKey(Key.Escape);
        else w.OnClickOKButton();
        // "fly:1" means the window was still open when the fly-in started, and "action:1" that one
        // fly-in had started before the end action ran. "Restart:0" below shows that the window
        // had closed by the time the end method was called.
        Assert.Equal(["fly:1", "method", "action:1"], order);
        Assert.Equal(["Restart:0"], Target.Calls);
        Assert.Equal((GoalPos.Gold, ItemType.Gold, 500), (Eff.StartedFlyIns[0].Goal, Eff.StartedFlyIns[0].Type, Eff.StartedFlyIns[0].Amount));
    }

    [Fact]
    public void An_empty_end_method_or_a_gone_target_is_not_called()
    {
        var w = OpenWindow();
        w.SetPanelGold(5, GoalPos.Gold);
        w.SetEndMethod("", Target.Owner);
        w.OnClickOKButton();
        var other = OpenWindow();
        other.SetPanelGold(5, GoalPos.Gold);
        other.SetEndMethod(nameof(Receiver.Restart), Target.Owner);
        // The target goes after it was handed to the window, so the check for a missing target has
        // to happen when OK is pressed. Both windows still start their fly-ins.
        SceneObject.Destroy(Target.Owner);
        Host.Step();
        other.OnClickOKButton();
        Assert.Empty(Target.Calls);
        Assert.Equal(2, Eff.StartedFlyIns.Count);
    }

    [Fact]
    public void A_drawn_reward_asks_an_open_options_screen_to_re_read_its_items()
    {
        OpenWindow().SetPanelGold(5, GoalPos.Gold);
        Assert.Empty(Client.Requests);
        // Registers a minimal template under the path the panel manager builds from the tag, so
        // that AddPanel can create the options screen.
        World.Resources.Register(string.Format(PanelManager.DIR_PANEL, PanelTag.GameOptionPopup), root =>
        {
            root.AddComponent<Engine.Widgets.UiPanel>();
            root.AddComponent<Game.Lobby.Panel_Option>();
        });
        Assert.NotNull(Pm.AddPanel<Game.Lobby.Panel_Option>(PanelTag.GameOptionPopup));
        OpenWindow().SetPanelGem(5, GoalPos.Gem);
        // The first reward was drawn with no options screen open and sent nothing, so this single
        // request comes from the second.
        Assert.Equal(["inventory"], Client.Requests);
    }
}

public sealed class DrawRewardPopupTests : RewardTestBase
{
    [Theory]
    [InlineData(WebItemType.GOLD, ItemType.Gold, GoalPos.Gold)]
    [InlineData(WebItemType.GEMSTONE, ItemType.Gem, GoalPos.Gem)]
    [InlineData(WebItemType.ARENA_COIN, ItemType.ArenaCoin, GoalPos.ArenaCoin)]
    public void Goods_open_their_window_without_a_request(WebItemType kind, ItemType shown, GoalPos goal)
    {
        // The goods kinds need no item row, so index 0 is enough, and the quantity arrives in the
        // window as nPrice.
        new WebRewardInfo(kind, 0, 40, false).DrawRewardPopup();
        var w = RewardWindow()!;
        Assert.Equal((shown, goal, 40), (w.eType, w.eGoalPos, w.nPrice));
        Assert.Empty(Client.Requests);
    }

    [Fact]
    public void Items_open_only_in_the_inventory_reply_and_show_a_copy_holding_the_quantity()
    {
        // Starts as true so that the check below also fails if the inventory hook never runs.
        bool openBeforeReply = true;
        Client.OnInventory = () => openBeforeReply = RewardWindow() != null;
        var reward = new WebRewardInfo(WebItemType.MATERIAL, Material, 9, false);
        reward.DrawRewardPopup();
        var w = RewardWindow()!;
        Assert.False(openBeforeReply);
        Assert.Equal(["inventory"], Client.Requests);
        Assert.NotSame(Store.GetItemInfo(Material), w.c_ItemInfo);
        Assert.Equal(9, w.c_ItemInfo!.nHaveCnt);
        // The 9 was written to the window's copy alone; the table row keeps its count of 0.
        Assert.Equal(0, Store.GetItemInfo(Material).nHaveCnt);
    }

    [Fact]
    public void A_ticket_without_a_dino_takes_the_inventory_flow_and_flies_to_the_ticket_button()
    {
        // The random ticket names no species, so there is nothing to exchange: the client logs an
        // inventory request and no "consume".
        new WebRewardInfo(WebItemType.TICKET, RandomTicket, 1, false).DrawRewardPopup();
        Assert.Equal(["inventory"], Client.Requests);
        Assert.Equal(GoalPos.Ticket, RewardWindow()!.eGoalPos);
    }

    [Fact]
    public void A_dino_ticket_is_exchanged_and_its_dinos_shown_flown_and_added()
    {
        Client.TicketMsg = new JsonObject { ["random_dino"] = new JsonArray(ReplyDino(77, Data.StoreFixture.SecondGeneration)) };
        bool closed = false;
        new WebRewardInfo(WebItemType.TICKET, NamedTicket, 1, false).DrawDinoTicketExchange(() => closed = true);
        Assert.Equal([$"consume {NamedTicket} x1"], Client.Requests);
        var screen = Pm.GetPanel<GachaResultPanel>(PanelTag.GachaResultPanel)!;
        Assert.Single(screen.m_resultDinos);
        Assert.True(Store.haveDinoLists.ContainsKey(77));
        var fly = Assert.Single(Eff.StartedFlyIns);
        // A dino from a ticket flies from the origin to the inventory with amount 1, whereas a
        // reward window starts its fly-in when OK is pressed.
        Assert.Equal((Vector3.Zero, GoalPos.Inventory, ItemType.Dino, 1, 0), (fly.StartPos, fly.Goal, fly.Type, fly.Amount, fly.Depth));
        // One button both skips and closes, so it is pressed twice before the end callback is
        // expected.
        screen.OnClickSkipOrCloseButton();
        screen.OnClickSkipOrCloseButton();
        Assert.True(closed);
    }

    /// <summary>
    /// In order: no message, an array, a plain text, an object without "random_dino", an empty
    /// list, and an entry that has an id but no species.
    /// </summary>
    public static TheoryData<string?> MalformedTicketReplies => new()
    {
        null,
        "[1,2]",
        "\"text\"",
        """{"user_dinopiece":[]}""",
        """{"random_dino":[]}""",
        """{"random_dino":[{"id":5}]}""",
    };

    [Theory]
    [MemberData(nameof(MalformedTicketReplies))]
    public void A_malformed_ticket_reply_shows_the_network_error_and_changes_nothing(string? msg)
    {
        // JsonNode.Parse throws on a null string, so the case without a message is passed on as
        // null.
        Client.TicketMsg = msg == null ? null : JsonNode.Parse(msg);
        int dinos = Store.haveDinoLists.Count;
        new WebRewardInfo(WebItemType.TICKET, NamedTicket, 1, false).DrawRewardPopup();
        Assert.Null(Pm.GetPanel<GachaResultPanel>(PanelTag.GachaResultPanel));
        Assert.Empty(Eff.StartedFlyIns);
        Assert.Equal(dinos, Store.haveDinoLists.Count);
        Assert.True(LoadingViewManager.Instance!.networkErrorPopup!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_dino_entry_missing_a_field_adds_none_of_the_dinos()
    {
        var bad = ReplyDino(79, Data.StoreFixture.SecondGeneration);
        bad.Remove("level");
        // The complete entry comes first on purpose: had dinos been added while the list was being
        // read, 78 would be in the store before the second entry failed. The whole list has to be
        // read before the store changes.
        Client.TicketMsg = new JsonObject { ["random_dino"] = new JsonArray(ReplyDino(78, Data.StoreFixture.SecondGeneration), bad) };
        new WebRewardInfo(WebItemType.TICKET, NamedTicket, 1, false).DrawRewardPopup();
        Host.Step();
        Assert.False(Store.haveDinoLists.ContainsKey(78));
        Assert.True(LoadingViewManager.Instance!.networkErrorPopup!.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(WebItemType.MATERIAL)]
    [InlineData(WebItemType.TICKET)]
    public void A_failed_request_opens_no_window_and_starts_no_fly_in(WebItemType kind)
    {
        Client.Succeed = false;
        // A valid reply is prepared but not delivered, so an empty screen here comes from the
        // failed request and not from a bad message.
        Client.TicketMsg = new JsonObject { ["random_dino"] = new JsonArray(ReplyDino(80, Data.StoreFixture.SecondGeneration)) };
        new WebRewardInfo(kind, kind == WebItemType.TICKET ? NamedTicket : Material, 1, false).DrawRewardPopup();
        Assert.Single(Client.Requests);
        Assert.Equal(0, Pm.GetPanelListCnt());
        Assert.Empty(Eff.StartedFlyIns);
    }

    [Fact]
    public void Info_popups_by_kind()
    {
        new WebRewardInfo(WebItemType.GOLD, 0, 1, false).DrawInfo();
        Assert.Equal("Goods_GOLD", Pm.GetTopPanel<PopupMsgItem>()!.lb_Title!.Text);
        new WebRewardInfo(WebItemType.MATERIAL, 0, 1, false).DrawInfo();
        // Item index 0 has no row, so nothing opens and the count stays at the one popup left from
        // the gold.
        Assert.Equal(1, Pm.GetPanelListCnt());
        new WebRewardInfo(WebItemType.MATERIAL, Material, 1, false).DrawInfo();
        // The info panel shows the table row itself, while the reward window works on a copy
        // because it writes a count.
        Assert.Same(Store.GetItemInfo(Material), Pm.GetPanel<Inventory.Panel_ItemInfo>(PanelTag.P_ItemInfo)!.c_ItemInfo);
        new WebRewardInfo(WebItemType.TICKET, NamedTicket, 1, false).PreviewRewardItemInfo();
        var dino = Pm.GetPanel<Game.Growth.Panel_DinoInfo>(PanelTag.P_DinoInfo)!;
        // A ticket that names a dino previews that species as one the player does not own, with
        // nothing to select.
        Assert.Equal((Data.StoreFixture.SecondGeneration, UILoadFromType.NoSelect, false), (dino.c_DinoInfo!.nIndex, dino.eLoadFrom, dino.bMine));
    }
}

internal static class PanelManagerTestExtensions
{
    /// <summary>
    /// Gives null both when no panel is open and when the top one is of another type, so a caller
    /// using "!" fails on the next member access.
    /// </summary>
    public static T? GetTopPanel<T>(this PanelManager pm) where T : class => pm.GetTopPanel() as T;
}
