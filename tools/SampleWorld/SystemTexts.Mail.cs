namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The texts of the post box: its buttons, the mail titles of the codes, the gain messages and the read view's popups; the attendance panel's tabs and notices.</summary>
    private const string MailTexts = """
        PostBox_AllGet = Take All
        PostBox_Get = Take
        PostBox_Read = Read
        PostBox_Delete = Delete
        PostBox_Back = Back
        PostBox_Empty = No mail right now.
        Post_Title_0 = Coupon Reward
        Post_Title_1 = Achievement Reward
        Post_Title_2 = Gift
        Post_Title_3 = Level Reward
        Post_Title_4 = Mission Reward
        Post_Title_5 = Arena Reward
        Post_Title_6 = Event Reward
        Post_Title_7 = Invitation Reward
        Post_Title_8 = Newcomer Attendance
        Post_Title_9 = Festival Attendance
        Post_Title_10 = Welcome Back Attendance
        Post_Title_11 = Hard Mode Reward
        Post_Title_12 = Tournament Reward
        Post_Title_13 = Pre-registration Reward
        Time_Remain = {0} left
        Popup_Message_204 = Take Mail
        Popup_Message_205 = Delete Mail
        Popup_Message_206 = Take this mail's reward? The mail is removed.
        Popup_Message_207 = Delete this mail? It cannot be read again.
        Popup_Message_208 =  Gold received
        Popup_Message_209 =  Gems received
        Popup_Message_210 = {0} X {1} received
        Notice_Type_1 = Attendance
        Notice_Type_1_new = Newcomer Days
        Notice_Type_1_re = Welcome Back
        Notice_Type_1_festa = Festival
        Attendance_Check_Month = Attendance of month {0}
        Attendance_Reward_Day = Day {0}
        Npc_Message_294 = Day {0} of attendance! Your reward is in.
        """;
}
