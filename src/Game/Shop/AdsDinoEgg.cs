using Game.Data;

namespace Game.Shop;

/// <summary>The free-egg rewarded ad: its placement, today's limit and cool-down, and one reward row.</summary>
public class AdsDinoEgg
{
    private sealed class State { public int Limit, CoolTime; }
    private static State Of => Engine.PerWorld<State>.Current;

    /// <summary>The reset id of the free-egg ad unit.</summary>
    public const int adsIndex = 7;

    /// <summary>The ad reward id of the free egg.</summary>
    public const int rewardId = 11;

    public static int Limit { get => Of.Limit; set => Of.Limit = value; }
    public static int CoolTime { get => Of.CoolTime; set => Of.CoolTime = value; }

    public int index;
    public int order;
    public WebRewardInfo? Reward;

    public void SetOrder(int value) => order = value;
    public void SetMissionReward(char type, int itemIndex, int quantity) => Reward = new WebRewardInfo(type, itemIndex, quantity, false);
}
