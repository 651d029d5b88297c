namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The texts of the logo and login scenes, their popups and the local sign-in.</summary>
    private const string LoginTexts = """
        Login_Touch_Start = Touch to Start
        Login_Resource_Check = Checking game resources
        Popup_Message_197 = Downloading
        Gate_Load_Failed = The game server could not be found. Please try again.
        Title_Terms = Welcome, Trainer!
        ATT_Recommend_Text_Google = Before you set out, please read and accept our terms.
        Terms_Agree = I accept the Terms of Service
        Privacy_Agree = I accept the Privacy Policy
        Terms_Read = Read
        Link_Open_Failed = No web browser could be opened. You can read the page at:
        Login_Connecting = Connecting to the server
        Title_Age = Your Age
        Age_Select_Message = Please tell us how old you are.
        Title_Update = Update
        Update_Essential_Message = A new version of Dino Legion is out. Please update to keep playing.
        Update_Recommend_Message = A new version of Dino Legion is available. Update now?
        Update_Now = Update
        Update_Later = Later
        Title_Notice = Notice
        Notice_DontSeeToday = Hide for today
        Close = Close
        Title_How_To_Login = How to Play
        Warning_Guest_Login = Guest progress lives on this device only and is lost if the game is removed.
        Question_Guest_Login = Play as a guest?
        Common_Yes = Yes
        Common_No = No
        Title_Login = Login
        Guest_Login_Not_Matched = Your guest account was not found. A new account will be made.
        Login_Dropout_User_Warning = This account has been deleted. A new account will be made.
        Login_Server_Error_Message = The server cannot be reached right now. The game will close.
        Login_Banned_User_Warning = This account has been suspended. Please contact customer service.
        btn_customer_service = Support
        Exit = Quit
        Title_Logout = Log Out
        Complete_Sync_Guest_PGS = Your account is linked. Please log in again.
        Fail_Sync_Guest_PGS_Title = Sign-in Failed
        Fail_Sync_Guest_PGS_Message = The game service sign-in did not succeed.
        LocalSignIn_Title = Game Service
        LocalSignIn_Message = Sign in to keep your progress with your game-service account on this computer.
        LocalSignIn_SignIn = Sign in
        LocalSignIn_NotNow = Not now
        Model_Download_Failed = The game data could not be downloaded. Check your connection and try again.
        Lobby_Welcome = Welcome back
        """;
}
