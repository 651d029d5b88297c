using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Arena;

/// <summary>The arena shop popup: its arena-coin counter.</summary>
public class Panel_ArenaShop : Panel
{
    public UiLabel? lb_Coin;

    /// <summary>Shows the player's arena coins with thousands separators.</summary>
    public void SetCoinLabel()
    {
        if (lb_Coin != null && GamingInfo.HasInstance) lb_Coin.Text = Utils.GetGoodsCountTextWithComma(GamingInfo.Instance.c_MyInfo.arenaCoin);
    }
}
