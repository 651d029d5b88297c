namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The texts of the adventure's map screens, hints and the NPC lines of its scripted tiles.</summary>
    private const string AdventureTexts = """
        WorldName_1 = World 1: The Wildlands
        WorldName_2 = World 2: The Deep Wilds
        WorldName_3 = World 3: The Last Frontier
        Notice = Notice
        Tutorial = Tutorial
        Count = pcs
        Goods_GEMSTONE = Gems
        StageOpenHint1 = This stage opens when your arena points reach {0}.
        StageOpenHint2 = Clear every tile of {0} first.
        WorldOpenHint1 = Defeat the boss of the previous area to open this world.
        HardModeHint = Hard mode opens at player level {0}.
        TicketHint = You need a {0} to start this stage.
        Adventure_Normal = Normal
        Adventure_Hard = Hard
        Adventure_Mode_Normal = Normal mode
        Adventure_Mode_Hard = Hard mode
        Adventure_World = Worlds
        Adventure_Start = Start
        Adventure_Tickets = Tickets
        Popup_Message_171 = Double speed
        Popup_Message_172 = Battles on the map can run at double speed.
        Popup_Message_184 = Reward taken
        Popup_Message_185 = You have already taken this first-clear reward.
        Popup_Message_186 = First-clear reward
        Popup_Message_187 = Clear this tile to receive its first-clear reward.
        Popup_Message_188 = Area boss
        Popup_Message_189 = Reach this tile along the paths to face the area's boss.
        Popup_Message_190 = Save point
        Popup_Message_191 = Reach this save point on the map to start from it.
        Popup_Message_192 = Not reached yet
        Popup_Message_193 = Walk the open paths to reach this tile.
        Popup_Message_192_hard = Hard stage
        Popup_Message_193_hard = Start the hard stage to walk its tiles.
        Popup_Message_194 = Mystery tile
        Popup_Message_195 = You have cleared this tile. It can be played again from its path.
        Popup_Message_196 = Cleared
        Npc_Kimmulsan = Mr Kim
        Npc_Message_2 = Hm, there is another trail like this one in the area. Find it and come back.
        Npc_Message_3 = You found both trails! Come, I have something for you.
        Npc_Message_4 = Ha! Pick one of my dinos, explorer.
        Npc_Message_5 = Look after it well.
        Npc_Message_6 = A fine fight. One of these dinos wants to join you.
        Npc_Message_7 = This key opens a hidden trail. Shall we go?
        Npc_Message_8 = Let's go!
        Npc_Message_9 = I have the key. Enter the hidden trail?
        Npc_Message_10 = Enter
        Npc_Message_11 = Not now
        """;
}
