using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Lobby;

namespace Game.Network;

// Mail and coupons: the requests and the handlers of their replies (a coupon's reward goes to the mail box).
public sealed partial class MyWebClient
{
    /// <summary>The mail box button's lasting highlight.</summary>
    public const int PostBoxBtn = 10;

    // ------------------------------------------------------------ requests

    /// <summary>GET "v1/mail": the mail list for the mail box.</summary>
    public void ReqGetPostBoxListCall() => GET("v1/mail", true, nameof(RecGetPostBoxList));

    /// <summary>GET "v1/mail": the mail list for the mail box button's highlight.</summary>
    public void ReqGetPostBoxCntCall() => GET("v1/mail", true, nameof(RecGetPostBoxCnt));

    /// <summary>POST "v1/coupon/info": a coupon code; its reward goes to the mail box.</summary>
    public void ReqCouponDataCall(string code) =>
        POST("v1/coupon/info", new JsonObject { ["code"] = code }, true, nameof(RecCouponDataCall));

    /// <summary>
    /// POST "v1/mail/unseal": takes one mail; counts the reply as awaited once it is really queued. <paramref name="taken"/>
    /// runs when the server answered that the mail was taken (never on a refusal or a failure): the mail's reward is the
    /// player's only from then on.
    /// </summary>
    public void ReqPostItemOpenCall(int mailIdx, Action? taken = null)
    {
        // Without network nothing is queued, and no reply would ever take the count away again.
        if (World.Application.InternetReachable) nReflashPostCnt++;
        POST("v1/mail/unseal", new JsonObject { ["mail_id"] = mailIdx }, true, nameof(RecPostItemOpen), taken);
    }

    // ------------------------------------------------------------ state handlers

    [Callable]
    private void RecCouponDataCall(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        string type = WebData.Str(msg, "reward_type");
        int id = WebData.Int(msg, "reward_id");
        int count = WebData.Int(msg, "reward_cnt");
        string couponType = msg.ContainsKey("coupon_type") ? WebData.Str(msg, "coupon_type") : "";
        if (type.Length == 0) throw new ReplyFormatException("the coupon's reward has no kind");
        new WebRewardInfo(type[0], id, count, true).DrawRewardPopup();
        ReqGetPostBoxCntCall();
        Track(couponType switch
        {
            "card_toy" => "coupon_card",
            "influencer" => "coupon_influencer",
            "top10" => "coupon_top10",
            _ => "coupon_normal",
        });
    }

    [Callable]
    private void RecGetPostBoxList(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        // Every mail is read before the panel changes: one broken mail leaves the rows as they were.
        var mails = envelope["msg"] is null ? [] : Rows(WebData.MsgArray(envelope), "mail").Select(PostItemInfo.Parse).ToList();
        if (!InLobby) return;
        if (Open<Panel_PostBox>(PanelTag.P_PostBox) is not { } box) return;
        if (box.btn_AllGetButton != null) box.btn_AllGetButton.Owner.SetActive(true);
        box.ListOn(mails);
    }

    [Callable]
    private void RecGetPostBoxCnt(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        if (envelope["msg"] is not JsonArray list || list.Count == 0 || !InLobby) return;
        var mails = Rows(list, "mail").Select(PostItemInfo.Parse).ToList();
        if (mails.Any(m => m.Takeable)) LightPostBox();
    }

    /// <summary>Switches the post-box button's lasting highlight on.</summary>
    internal static void LightPostBox() =>
        HighlightManager.Instance?.AddAllwaysHighLight(new HighLightInfo((int)HighlightType.Allway, (int)HighlightIdx.PostBoxBtn, UIEffName.ui_0074, SceneType.WorldMap_2, 0.8f, 6),
            HighlightGroup.G_None, HighlightGroup.G_None, false);

    [Callable]
    private void RecPostItemOpen(string text)
    {
        var taken = TakeCallback<Action>();
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, ""))
        {
            Open<Panel_PostBox>(PanelTag.P_PostBox)?.PanelClose();
            return;
        }
        taken?.Invoke();
        if (nReflashPostCnt > 0) nReflashPostCnt--;
        if (nReflashPostCnt != 0) return;
        HighlightManager.Instance?.UseAllwaysHighLight(HighlightIdx.PostBoxBtn, false);
        ReqGetPostBoxListCall();
        ReqInvenSync(null);
    }
}
