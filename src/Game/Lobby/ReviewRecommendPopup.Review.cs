using System.Text.Json.Nodes;
using Game.Data;
using Game.Network;

namespace Game.Lobby;

// The review button: the store page, then the review report.
public sealed partial class ReviewRecommendPopup
{
    /// <summary>Sends the review report ("reviewYN") with the callback that runs when the server took it.</summary>
    public Action<Action<JsonNode?[]>>? ReviewRequest { get; set; } = static callback => MyWebClient.Required.UserReviewWrite(callback);

    /// <summary>Opens the game's store page (https only) and reports the review.</summary>
    public void OnClickReview()
    {
        SafeLinks.Open(ServiceWebAPI.serviceGateInfo?.m_updateAppUrl);
        if (ReviewRequest != null) ReviewRequest(CallbackReview);
        else Engine.Log.Info("The review report is sent by the account requests; none is set here.");
    }

    public void CallbackReview(JsonNode?[] values)
    {
        if (GamingInfo.HasInstance) GamingInfo.Instance.c_MyInfo.reviewYN = true;
        ClosePanel();
    }
}
