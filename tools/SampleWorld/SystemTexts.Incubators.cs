namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The texts of the incubators, the egg list, the gem finish and the ad acceleration.</summary>
    private const string IncubatorTexts = """
        Incubator_Title = Incubators
        Incubator_Incubate = Incubate
        Incubator_Receive = Hatch!
        Incubator_Expansion = Open
        Incubator_GemFinish = Finish now
        Incubator_Unavailable = Coming soon
        Incubator_Expansion_Title = New Incubator
        Incubator_Expansion_Message = A new incubator is ready for your eggs!
        Popup_Message_269 = Opens at level {0}
        Popup_Message_270 = Acceleration Running
        Popup_Message_271 = Gems cannot finish an egg while the ad acceleration runs.
        AccelerateIncubation_Title = Speed up all
        AccelerateIncubation_Watch = Watch ad
        AccelerateIncubation_Desc = Finish this incubation now with gems?
        AccelerateIncubation_PopupTitle = Finish Incubation
        Init_After_Index_Time = Resets in {0}
        Incubation_Time = Incubation time
        Common_RemainTime = Time left
        EggList_Title = Choose an Egg
        EggList_NoEgg = You have no eggs. Watch ads to get a free egg!
        EggList_GetEgg = Get eggs
        AdMission_Title = Ad Missions
        AdMission_DinoEgg_Title = Free Egg
        AdMission_DinoEgg_Desc = Watch videos to collect a free dino egg.
        """;
}
