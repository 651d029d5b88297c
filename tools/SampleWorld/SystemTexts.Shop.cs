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
        Shop_Title = Shop
        Shop_Tab_Gacha = Gacha
        Shop_Tab_Daily = Daily
        Shop_Tab_Package = Packages
        Shop_Tab_Goods = Goods
        Shop_Goods_Soon = Gold packs and gem packs are on their way to the valley.
        Shop_Sold_Out = SOLD OUT
        Gacha_Tab_Normal = Normal
        Gacha_Tab_PickUp = Pick-up
        Gacha_Origin_Price = Full price
        Gacha_Normal_Title = Dino Gacha
        Gacha_Normal_Sub = Hatch a dino of any line and grade.
        Gacha_PickUp_Caption = Featured line - more likely today!
        Gacha_Rates = Rates
        Gacha_Rate_Title = Gacha Rates
        Gacha_Free_Video = Watch a video
        Gacha_Index = {0} Draw
        Free_Gacha_Index = {0} Free Draw
        Gacha_Confirm_Title = Dino Gacha
        Gacha_Draw = Draw
        T_GachaShopName_1 = Draw one dino with gems?
        T_GachaShopName_10 = Draw ten dinos with gems?
        Gacha_Ticket_Title = Gacha Coupons
        gacha_ticket_question = Use your {0} for this draw?
        Gacha_Use_Gems = Use gems
        Gacha_Use_Tickets = Use coupons
        Qr_Code_Message_4 = Dino Box Full
        Popup_Message_127 = Your dino box is full. Make room before drawing.
        Daily_Shop_Caption = Today's goods - a new offer every day
        Free_Reward = Free
        purchase_enable = Purchases
        purchase_enable_monthly = This month
        purchase_enable_weekly = This week
        purchase_enable_daily = Today
        subscription_date = Days claimed
        obtain_enable = Claim today
        Get_Complete = Claimed
        Multiple_Valuable = {0} times the value
        Package_Contents = Received at once
        Package_Daily_Contents = Received every day
        """;
}
