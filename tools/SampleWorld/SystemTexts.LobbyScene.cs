namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The texts of the lobby: its buttons, top bar, arena corner, greetings, lock hints and popups.</summary>
    private const string LobbySceneTexts = """
        Lobby_ShopReset = Shop reset
        Lobby_PostBox = Mail
        Lobby_Options = Options
        Lobby_Video = Videos
        Lobby_MyInfo = My Dinos
        Lobby_Atlas = Atlas
        Lobby_Lab = Lab
        Lobby_Mission = Missions
        Lobby_Ticket = Tickets
        Lobby_Shop = Shop
        Lobby_Gacha = Gacha
        Lobby_Friends = Friends
        Lobby_Guild = Guild
        Lobby_EventShop = Event
        Lobby_Incubator = Nest
        Lobby_Adventure = Adventure
        Lobby_Arena = Battle!
        Lobby_SeasonReward = Season reward
        Lobby_ArenaMission_1 = Play 3 battles
        Lobby_ArenaMission_2 = Win 2 battles
        Player_Level = Lv. {0}
        Npc_Message_266 = Welcome back, trainer! Your dinos have been waiting for you all day.
        Npc_Message_267 = Good morning, trainer! A fresh day of adventures awaits.
        Npc_Message_0 = Every trainer needs a partner. Pick the dino that will walk beside you!
        Npc_Message_1 = Take good care of it, and it will grow strong.
        Npc_Woobonggu = Woobonggu
        Lock = Locked
        LockMsg_0 = Clear the first adventure stage to open the arena.
        LockMsg_1 = Missions are always open.
        LockMsg_2 = Reach arena grade 5 to open the exchange.
        LockMsg_3 = Clear the first adventure stage to open My Dinos.
        LockMsg_4 = Reach arena grade 5 to open the collator.
        LockMsg_5 = Clear the first adventure stage to open the arena shop.
        LockMsg_6 = Win your way to arena grade 2 to open the adventure.
        LockMsg_7 = Win your way to arena grade 2 to make friends.
        LockMsg_8 = The event shop opens with the next event.
        LockMsg_9 = Field skills open at player level {0}.
        LockMsg_10 = Dino research opens at player level {0}.
        LockMsg_11 = Guilds open at player level 4.
        SeasonTime = Season {0} · ends in {1}
        Arena_Season_Index = Season {0}
        Arena_Season_End = The season has ended
        Arena_Mission_Init = Arena missions renewed
        Popup_Message_147 = A new day has begun: your arena missions have been renewed.
        Collect_Arena_Season_Info = Arena season
        Popup_Message_146 = The next arena season is being prepared. Please come back soon.
        Unavailable_Arena_Play = Collect your reward
        Popup_Message_145 = Collect your finished arena mission reward before the next battle.
        Popup_Message_118 = No dinos in your deck
        Popup_Message_119 = Put at least one dino in your deck before entering the arena.
        Popup_Message_120 = Gems
        Popup_Message_121 = Your gem balance is below zero. Please contact support.
        """;
}
