namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The texts of the event shop.</summary>
    private const string EventTexts = """
        EventShop_Tab_Daily = Daily
        EventShop_Tab_Weekly = Weekly
        EventShop_Tab_Event = Event
        EventCoinDaily = Bronze tokens today
        EventCoinDailyGetCnt = {0} / {1}
        Victory_Arena = Arena wins
        Play_Arena = Arena battles
        Boss_Reward = Adventure bosses
        HardMode = Hard mode
        Season_End = The event is over
        No_Init = Once per event
        Popup_Message_128 = Exchanged! The item is in your inventory.
        Popup_Message_129 = This product can be exchanged once during the event.
        Popup_Message_130 = This product comes back after its reset.
        Day = d
        Hour = h
        Minute = m
        Second = s
        """;
}
