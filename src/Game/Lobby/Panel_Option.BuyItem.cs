using Game.Framework;
using Game.Network;

namespace Game.Lobby;

// The options screen's count of bought items, refreshed after a reward was shown.
public partial class Panel_Option : Panel
{
    /// <summary>Re-reads the inventory from the server, then redraws the screen's item count.</summary>
    public void UpdateBuyItem() => NetworkServices.WebClient?.ReqInvenSync(BuyItemsRead);

    private void BuyItemsRead() => OnBuyItemsRead();

    /// <summary>The screen's own redraw of its item count.</summary>
    partial void OnBuyItemsRead();
}
