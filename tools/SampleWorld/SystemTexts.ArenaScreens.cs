namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>
    /// The texts of the arena screens of the lobby: the widget and missions, ranking, shop, season chain, tier
    /// rewards and the world map. The world map's reward-view toggle is given in Korean only and shows so in
    /// every language.
    /// </summary>
    private const string ArenaScreenTexts = """
        Play = Play
        Dino_Kill = Knock out
        Common_Confirm_Reward = Claim
        Common_Confirm_Reward_Info = Info
        Arena_Ranking = Arena Ranking
        Arena_Ranking_World = World
        Arena_Ranking_Friends = Friends
        Arena_Ranking_Empty = No one is ranked yet.
        Arena_Season_Info = Season info
        Arena_Shop = Arena Shop
        Arena_Shop_Next_Change = New stock in
        Arena_Shop_Buy_Title = Buy
        Arena_Shop_Grade_Info = Products by grade
        Sold_Out = Sold out
        Open_Slot =  opens a new slot!
        Popup_Message_218 = opens this slot
        Move_Item_Message_0 = New stock is on its way.
        Move_Item_Message_1 = New stock is on its way..
        Move_Item_Message_2 = New stock is on its way...
        Move_Item_Message_3 = Here it is!
        Npc_Message_268 = Arena shop
        Npc_Message_269 = New stock has arrived at the arena shop.
        Arena_Tier_0 = Rookie Lv.
        Arena_Tier_1 = Bronze Lv.
        Arena_Tier_2 = Silver Lv.
        Arena_Tier_3 = Gold Lv.
        Arena_Tier_4 = Platinum Lv.
        Arena_Tier_5 = Diamond Lv.
        Rank =  place
        Point =  pts
        Arena_Season_Title = Arena season {0}
        Arena_Season_End_Period = The season ends {0}
        Arena_Season_End_Message = Arena season {0} has ended. Here is how you finished!
        Arena_Season_Result_Title = Season result
        Arena_Season_Grade_Reward = Tier rewards
        Arena_Season_Ranking_Reward = Ranking reward
        Arena_Season_Reward_Touch = Tap the box!
        Arena_Season_Reward_Desc = Your rewards for last season are in the box.
        Arena_Season_History = Season history
        Arena_Season_History_Not_Found = No past season yet.
        Arena_New_Season_Notice = {0} has begun! You start this season at {1}.
        Arena_Received_Items = Received items
        Arena_Tier_Rewards = Tier rewards
        Arena_Reward_Overview = Rewards by league
        Arena_Grade_Menu = Grade menu
        Arena_Go_Adventure = Go to adventure
        Arena_Limit_Dungeon_Message = A new area is open: {0}! Clear it in the adventure.
        Arena_World_Map = World map
        Arena_New_Area_Open = A new area is open!
        Arena_Win_Coins = Coins per win
        Popup_Message_1 = Knock-out bonus
        Popup_Message_2 = Higher leagues multiply the experience your dinos earn for each knock-out.
        Menu =  menu
        Popup_Message_308 =  unlocks these products in the arena shop.
        Lock_Contents = Locked
        Popup_Message_53 = {0} opens at the arena grade of {1}.
        Popup_Message_54 = This area is not open yet.
        Adventure_Reward_View_Open = 탐험완료\n보상보기
        Adventure_Reward_View_Close = 탐험완료\n보상닫기
        """;
}
