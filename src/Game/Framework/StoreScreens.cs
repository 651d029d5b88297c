using Game.Arena;
using Game.Data;

namespace Game.Framework;

/// <summary>The windows the player's store asks for: the review prompt, the arena shop's coin label, the locked-content message.</summary>
public static class StoreScreens
{
    /// <summary>
    /// Offers the review prompt once per device day after the opening tutorial, unless the player has reviewed;
    /// returns whether it was offered (in the lobby it opens when its turn comes). A device without a stored date reads as last asked yesterday.
    /// </summary>
    public static bool GetReviewPopupCall(this GamingInfo store)
    {
        if (!store.ReviewDue()) return false;
        // In the lobby it waits its turn: never inside a reward flow or over a panel the player opened.
        if (AutoOpenQueue.Instance is { } queue)
            queue.EnqueuePanel("review prompt", AutoOpenQueue.Prompt, PanelTag.ReviewRecommendPopup, store.ReviewDue);
        else PanelManager.Required.AddPanel<Panel>(PanelTag.ReviewRecommendPopup);
        return true;
    }

    /// <summary>Adds to the player's arena coins and refreshes the arena shop's coin label while it is open.</summary>
    public static void UpdateMyCoin(this GamingInfo store, int amount)
    {
        store.c_MyInfo.arenaCoin += amount;
        PanelManager.Instance?.GetPanel<Panel_ArenaShop>(PanelTag.ArenaShopPopup)?.SetCoinLabel();
    }

    /// <summary>A message popup with that title and the locked-content message.</summary>
    public static void LockContentAllam(this GamingInfo store, string title)
    {
        string message = GameDataServices.GetText("Popup_Message_211");
        PopupMsgManager? popups = PopupMsgManager.Instance;
        if (popups != null) popups.MsgCreater(title, message, null);
        else GameDataServices.ShowMessagePopup(title, "Popup_Message_211");
    }
}
