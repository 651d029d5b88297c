namespace Game.Shop;

/// <summary>The free-egg rewarded ad.</summary>
public static class AdsDinoEgg
{
    /// <summary>The reset id of the free-egg ad unit.</summary>
    public const int adsIndex = 7;

    /// <summary>The ad reward id of the free egg.</summary>
    public const int rewardId = 11;
}
