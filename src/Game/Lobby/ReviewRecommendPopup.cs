/*
 * Shows the localized store-review prompt when the panel starts, and registers its template at
 * startup under PanelTag.ReviewRecommendPopup.
 */
using Engine;
using Game.Data;
using Game.Framework;

namespace Game.Lobby;

/// <summary>The store-review prompt; closing it stores today's device date ("MMdd") under <see cref="PlayerPrefsKey.ReviewDate"/>.</summary>
public sealed partial class ReviewRecommendPopup : PlainViewPanel
{
    public override void OnStart() => Show(Utils.Text("Review_Title"), Utils.Text("Review_Message"));

    public override void OnClickCloseButton()
    {
        // The date is stored before the base handler runs, so it is already written when the base
        // class handles the close.
        PlayerPrefsManager.SetString(PlayerPrefsKey.ReviewDate, GamingInfo.ReviewDateText(WallClock.Now));
        base.OnClickCloseButton();
    }
}

internal static class LobbyViewTemplates
{
    [Startup]
    static void Setup(World w) => PlainViewPanel.Register<ReviewRecommendPopup>(w, PanelTag.ReviewRecommendPopup);
}
