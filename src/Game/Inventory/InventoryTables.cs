using Game.Data;

namespace Game.Inventory;

/// <summary>One collection-book reward ("DictionaryReward").</summary>
public class DictionaryRewardData
{
    public int nIdx = -1;
    /// <summary>Species to collect for the reward.</summary>
    public int nCollectCnt = 9999;
    /// <summary>The reward kind letter.</summary>
    public string nType = "M";
    public int nRewardCnt = -1;
    public int nRewardItemIdx = -1;

    public DictionaryRewardData DeepCopy() => (DictionaryRewardData)MemberwiseClone();
}

/// <summary>One purchasable step of the dino inventory ("DinoBag").</summary>
public class DinoInventoryExpansionInfo
{
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public int s_maxStep;
    }

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    private static int s_maxStep { get => PerWorld.s_maxStep; set => PerWorld.s_maxStep = value; }

    public readonly int m_index;
    public int m_inventoryIndex;
    public int m_price;
    /// <summary>The currency of the price.</summary>
    public WebItemType m_goodsType = WebItemType.NONE;
    public int m_expansionQuantity;

    public DinoInventoryExpansionInfo(int index) => m_index = index;

    /// <summary>The highest expansion step of the last load.</summary>
    public static int maxStep => s_maxStep;

    /// <summary>The price currency from its letter.</summary>
    public void SetGoodsType(char letter) => m_goodsType = (WebItemType)letter;

    /// <summary>Raises the maximum step to <paramref name="step"/> when larger.</summary>
    public static void SetMaxStep(int step)
    {
        if (step > s_maxStep) s_maxStep = step;
    }
}
