namespace Game.Shop;

public partial class ADManager
{
    /// <summary>The ad unit of the free gacha draw.</summary>
    public const int FreeGachaAdIndex = 1;

    /// <summary>Whether the ad-mission button shows its new mark; the ad missions answer it.</summary>
    public Func<bool> RedDotCheck = () => false;

    public bool CheckRedDot() => RedDotCheck();

    /// <summary>Views left of the free gacha ad (0 without the unit).</summary>
    public int FreeGachaViewsLeft() => m_adUnits.TryGetValue(FreeGachaAdIndex, out var unit) ? unit.m_remainCount : 0;
}
