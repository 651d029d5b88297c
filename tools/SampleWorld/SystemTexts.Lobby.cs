namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>
    /// The texts of the lobby's periphery (options, account popups, banners) and of the catalogue's replies, one
    /// "key = text" per line. The thanks reward's title and note are given in Korean only and show so in every
    /// language.
    /// </summary>
    private const string LobbyTexts = """
        Sound_On = ON
        Sound_Off = OFF
        Game = Game
        Achieve_Category_Account = Account
        Game_Version = Version
        User_Code = User code
        Sync_Google_Play_Account = Link account
        Synced_Google_Play_Account = Account linked
        Sync_Google_Play_Account_IOS = Link account
        Synced_Google_Play_Account_IOS = Account linked
        Fail_Sync_Guest_PGS_Title = Link Failed
        Fail_Sync_Guest_PGS_Message = The account could not be linked. Please try again.
        Popup_Message_314 = You need 500 gems to change your nickname.
        Popup_Message_182 = Wrong Number
        Popup_Message_183 = The number you typed does not match. Your account was not deleted.
        Popup_Message_215 = Your session has ended on the server. You will return to the login screen.
        Popup_Message_63 = The result could not be recorded in time.
        Popup_Message_70 = The coupon could not be used.
        Popup_Message_365 = Change Language
        Popup_Message_366 = The game will close to change the language. Start it again to play in the new language.
        Thanks_Reward_Title = 선구자 감사 보상
        Thanks_Reward_Message = 선구자 감사 보상이 우편함으로 지급되었습니다.
        Event_Shop = Event Shop
        LockMsg_8 = The event shop is not open.
        Defeat = Defeat
        Guild_Request_Item = Could someone send me this item?
        Npc_Message_65 = x{0} bonus!
        Label_Tag_User_ID = ID:
        Label_Tag_User_Nickname = Nickname:
        Question_Overwrite_Account = Which account do you want to keep?
        Warning_Overwrite_Guest_Account = The linked account's progress will be lost.
        Warning_Overwrite_Google_Account = This device's progress will be lost.
        Platform_Title_Google = Platform account
        PGS_Account_Sync_Title = Link Your Account
        PGS_Account_Sync_desc = Link your platform account to keep your progress safe.
        PGS_Account_Sync_desc_1 = You can do it in the options at any time.
        PGS_Account_Sync_button = Go to Options
        Sync_Google_Account_Message = Link account
        Synced_Google_Account_Message = Account linked
        Nickname_Change_Error_Title = Nickname
        Nickname_Change_Error_Case_1 = A nickname has 2 to 12 characters.
        Nickname_Change_Error_Case_2 = This nickname cannot be used.
        Nickname_Change_Error_Case_3 = Punctuation cannot be used in a nickname.
        Nickname_Change_Error_Case_4 = Only letters and digits can be used in a nickname.
        Nickname_Change_Error_Case_5 = This is already your nickname.
        Nickname_Change_Error_Case_6 = The nickname could not be changed.
        Nickname_Change_Error_Case_7 = This nickname is taken.
        Change_Nickname_Title = Change Nickname
        Change_Nickname_Desc = Change your nickname to {0} for 500 gems?
        Nickname_Change_Title = Nickname
        Input_Coupon = Enter a coupon code
        Coupon_Title = Coupon
        Qr_Code_Message_1 = A coupon code has 1 to 20 characters.
        Qr_Code_Message_2 = A coupon code has only letters and digits.
        Qr_Code_Message_3 = Checking the coupon...
        Qr_Code_Message_7 = The coupon was sent.
        Qr_Code_Message_8 = The reward arrives in your mailbox.
        Option_Title = Options
        Option_Notice = Notice
        Option_Event = Events
        Option_Coupon = Coupon
        Option_Language = Language
        Option_Support = Support
        Option_TotalGem = My Gems
        Option_Thanks = Pioneer Reward
        Option_Effect = Effects
        Option_Music = Music
        Option_ServerPush = Server notifications
        Option_LocalPush = Local notifications
        Option_Nickname = Change nickname
        Option_Logout = Log out
        Option_Delete = Delete account
        Option_Delete_Guide = Type the number below to delete your account.
        Language_Title = Language
        Support_Title = Support
        cs_account = Account
        cs_payment = Payment
        cs_suggestion = Suggestion
        cs_error_report = Error report
        cs_report = Report a player
        cs_etc = Other
        Gem_Title = My Gems
        Gem_Free = Free gems
        Gem_Paid = Paid gems
        Gem_Total = Total
        Event_Notice_Title = Events
        Event_Notice_Move = Go
        """;
}
