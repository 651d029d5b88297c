namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The texts of the dinos-obtained screen, the mission panel and every step of the sample achievement chains.</summary>
    private const string MissionTexts = """
        Gacha_Skip = Skip
        Panel_Close = Close
        Gacha_Touch_Guide = Touch a card to see its skills
        Achievements = Achievements
        Achieve_All_Clear = All clear!
        Achieve_Complete = Complete!
        Achieve_Reward_Get = Claim
        Achieve_Category_Important = Important Missions
        Achieve_Category_Adventure = Adventure
        Achieve_Category_Equipment = Equipment
        Achieve_Category_Laboratory = Laboratory
        Achieve_Category_DinoLevelup = Dino Growth
        Achieve_Category_DinoInfo = Decks
        Achieve_Category_Arena = Arena
        Achieve_Category_Friends = Friends
        Achieve_Adventure_list_1 = Finish the first battle
        Achieve_Adventure_list_2 = Beat the first area's boss with the attack deck style
        Achieve_Adventure_list_3 = Beat the second area's boss with the defence deck style
        Achieve_Adventure_list_4 = Beat the second area's boss
        Achieve_Adventure_list_5 = Clear every tile of the third area
        Achieve_Equipment_list_1 = Equip a glove
        Achieve_Equipment_list_2 = Equip a ring
        Achieve_Equipment_list_3 = Equip a map
        Achieve_Equipment_list_4 = Equip a belt
        Achieve_Equipment_list_5 = Equip a piece above grade 2
        Achieve_Laboratory_list_1 = Take a collection book reward
        Achieve_Laboratory_list_2 = Hatch a dino egg
        Achieve_Laboratory_list_3 = Hatch a grade-4 dino
        Achieve_Laboratory_list_4 = Craft equipment of grade 4 or more
        Achieve_DinoLevelup_list_1 = Raise a baby dino to level 50
        Achieve_DinoLevelup_list_2 = Evolve a dino once
        Achieve_DinoLevelup_list_3 = Raise an evolved dino to level 100
        Achieve_DinoLevelup_list_4 = Evolve a dino to its final form
        Achieve_DinoLevelup_list_5 = Raise a final-form dino to level 150
        Achieve_DinoInfo_list_1 = Put two dinos in a deck
        Achieve_DinoInfo_list_2 = Put a dino in the second deck
        Achieve_DinoInfo_list_3 = Put three dinos in a deck
        Achieve_Arena_list_1 = Win an arena match
        Achieve_Arena_list_2 = Open an arena mission box
        Achieve_Arena_list_3 = Buy from the arena shop
        Achieve_Arena_list_4 = Win ten arena matches
        Achieve_Arena_list_5 = Reach arena grade 5
        Achieve_Friends_list_1 = Make a friend
        Achieve_Friends_list_2 = Make 3 friends
        Achieve_Friends_list_3 = Make 5 friends
        Achieve_Friends_list_4 = Make 10 friends
        Achieve_Friends_list_5 = Make 20 friends
        Achieve_Friends_list_6 = Make 30 friends
        Achieve_Friends_list_7 = Make 50 friends
        Achieve_Friends_list_8 = Make 100 friends
        Achieve_Important_list_1 = Finish the tutorial
        Achieve_Important_list_2 = Reinforce a dino
        Achieve_Important_list_3 = Reach arena grade 2
        Achieve_Important_list_4 = Reach arena grade 3
        Achieve_Important_list_5 = Reach arena grade 4
        Achieve_Important_list_6 = Reach arena grade 5
        Achieve_Important_list_7 = Reach arena grade 6
        Achieve_Important_list_8 = Reach arena grade 7
        Achieve_Important_list_9 = Reach arena grade 8
        Achieve_Important_list_10 = Reach arena grade 9
        Achieve_Important_list_11 = Reach arena grade 10
        Achieve_Important_list_12 = Reach arena grade 11
        Achieve_Important_list_13 = Reach arena grade 12
        Achieve_Important_list_14 = Reach arena grade 13
        Achieve_Important_list_15 = Reach arena grade 16
        Achieve_Important_list_16 = Reach arena grade 19
        Achieve_Important_list_17 = Reach arena grade 22
        Achieve_Important_list_18 = Reach arena grade 25
        Achieve_Important_list_19 = Reach arena grade 28
        """;
}
