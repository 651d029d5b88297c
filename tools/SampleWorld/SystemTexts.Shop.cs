namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The texts of the rewarded ads: the local ad panel, the ad-skip and ad-error popups.</summary>
    private const string ShopTexts = """
        LocalAd_Title = Dino Legion - Hatch more eggs today!
        LocalAd_Rating = Max rating: {0}
        LocalAd_Countdown = Reward in {0} s
        LocalAd_Rewarded = Reward earned!
        LocalAd_Close = Close
        Fail_Ads_Input_Message = No Video
        Not_Offer_Ads_Error_Message = No video can be shown right now. Please try again in a moment.
        ad_skip_title = Skip the Video
        ad_skip_question = Use one {0} to get the reward without watching the video?
        ad_skip_watch = Watch video
        ad_skip_use = Use ticket
        Ads_Error_Title = Session Ended
        Ads_Error_Message = The video ran too long. Please log in again.
        LocalStore_Title = Store
        LocalStore_Buy = Buy
        Popup_Message_27 = Purchase Failed
        Popup_Message_29 = The purchase could not be completed. Nothing was granted.
        """;
}
