namespace Game.Events;

// The achievement checks that the deck and level-up screens report. Each records its call; the rules behind
// them and their requests come with the achievement screens.
public partial class AchievementDataManager
{
    /// <summary>The checks reported, in order, by name.</summary>
    public readonly List<string> m_reportedChecks = new();

    private void Report(string name) => m_reportedChecks.Add(name);

    public void SendFinishSettingThreeDinoToDeck() => Report(nameof(SendFinishSettingThreeDinoToDeck));
    public void SendFinishSettingSecondDeck() => Report(nameof(SendFinishSettingSecondDeck));
    public void SendFinishSettingFourDinoToDeck() => Report(nameof(SendFinishSettingFourDinoToDeck));
    public void SendFinishEquipGloveAchievement() => Report(nameof(SendFinishEquipGloveAchievement));
    public void SendFinishEquipRingAchievement() => Report(nameof(SendFinishEquipRingAchievement));
    public void SendFinishEquipMapAchievment() => Report(nameof(SendFinishEquipMapAchievment));
    public void SendFinishEqiupBeltAchievement() => Report(nameof(SendFinishEqiupBeltAchievement));
    public void SendFinishEqiupHighLevelEquipment() => Report(nameof(SendFinishEqiupHighLevelEquipment));
    public void SendFinishLevelupBabyDino() => Report(nameof(SendFinishLevelupBabyDino));
    public void SendFinishLevelupMiddleEvolvedDino() => Report(nameof(SendFinishLevelupMiddleEvolvedDino));
    public void SendFinishLevelupFinalEvolvedDino() => Report(nameof(SendFinishLevelupFinalEvolvedDino));
    /// <summary>The first arena-shop purchase.</summary>
    public void SendFinishBuyItemToArenaShop() => Report(nameof(SendFinishBuyItemToArenaShop));
    /// <summary>An arena mission's reward taken.</summary>
    public void SendFinishOpenArenaQuestBox() => Report(nameof(SendFinishOpenArenaQuestBox));

    // The adventure's reports: a won tile (its area and whether it is an end tile) and a whole third area cleared.
    public void SendFinishClearAdventureAreaToFirstCondition(int area, bool endTile) => Report(nameof(SendFinishClearAdventureAreaToFirstCondition));
    public void SendFinishClearAdventureAreaToSecondCondition(int area, bool endTile) => Report(nameof(SendFinishClearAdventureAreaToSecondCondition));
    public void SendFinishClearAdventureAreaTo3rdCondition(int area, bool endTile) => Report(nameof(SendFinishClearAdventureAreaTo3rdCondition));
    public void SendFinishClearAdventureThirdAreaAllClear() => Report(nameof(SendFinishClearAdventureThirdAreaAllClear));
}
