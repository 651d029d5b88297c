namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The texts of the server connection's popups and banners, one "key = English text" per line.</summary>
    private const string NetworkTexts = """
        Alarm = Notice
        Popup_Message_55 = The connection to the server failed.
        Popup_Message_56 = Please try again in a moment.
        Popup_Message_57 = Please check your connection and try again.
        Popup_Message_340 = No network connection. Please connect to the internet and start the game again.
        Popup_Message_79 = Request Error
        Popup_Message_80 = The request could not be understood. You will return to the login screen.
        Popup_Message_81 = Session Expired
        Popup_Message_82 = Your session has expired. Please log in again.
        Popup_Message_83 = Reconnecting
        Popup_Message_84 = Your session has expired. You will be logged in again.
        Popup_Message_85 = Push notifications could not be registered.
        Popup_Message_88 = Treasure
        Popup_Message_89 = This treasure has already been opened.
        Popup_Message_90 = Achievement
        Popup_Message_91 = This achievement reward has already been received.
        Popup_Message_92 = Skin
        Popup_Message_93 = This skin is already registered.
        Popup_Message_94 = Not Enough Resources
        Popup_Message_95 = You do not have enough resources for this.
        Popup_Message_96 = Not Possible
        Popup_Message_97 = This dino cannot do that right now.
        Popup_Message_100 = Your data is out of date. You will return to the login screen.
        Popup_Message_101 = Friends
        Popup_Message_102 = This player's information is not available.
        Popup_Message_104 = Account Error
        Popup_Message_105 = Something went wrong. You will return to the login screen.
        Popup_Message_106 = Not Enough Gold
        Popup_Message_107 = You do not have enough gold.
        Popup_Message_108 = Dictionary
        Popup_Message_109 = This dictionary reward has already been received.
        Popup_Message_110 = Access Denied
        Popup_Message_111 = Push Notifications
        Popup_Message_112 = Push notifications are not available for this account.
        Popup_Message_113 = Evolution
        Popup_Message_114 = This dino cannot evolve any further.
        Popup_Message_115 = Not Found
        Popup_Message_116 = Server Error
        Season_End_Period = Season Over
        Arena_Season_Not_Reflect_Score_Message = The arena season has ended; this battle's score does not count.
        Arena_Season_Result_Message = The arena season has ended. Check your season results in the lobby.
        service_maintenance_noti_message = Maintenance begins in {0}.
        Storage_Download_Failed = A game file could not be downloaded. Retry?
        Quit = Quit
        """;
}
