namespace Game.Shop;

public partial class ADManager
{
    /// <summary>The rewarded-video service has been initialised (the login chain does it once per pass).</summary>
    public bool m_adsInitialized;

    /// <summary>Initialises the rewarded-video ad service.</summary>
    public void InitializeAds() => m_adsInitialized = true;
}
