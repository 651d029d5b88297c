using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Events;
using Game.Framework;

namespace Game.Network;

// The events panel and the event-shop info: the requests and the handlers of their replies.
public sealed partial class MyWebClient
{
    /// <summary>GET "v1/event": the events panel's contents (handled by the events handler).</summary>
    public void ReqGetEventInfo() => GET("v1/event", true, "RecGetEventInfo");

    /// <summary>POST "v1/event": an enrolment ("Q") or level ("L") event reward of the button <paramref name="btnIdx"/>.</summary>
    public void ReqEventRewardCall(int btnIdx, NoticeType _eventType) =>
        POST("v1/event", new JsonObject { ["event_id"] = btnIdx, ["event_type"] = EventTypeLetter(_eventType) }, true, "RecEventRewardCall");

    /// <summary>"Q" for the enrolment event, "L" for the level event, the empty text for any other type.</summary>
    public static string EventTypeLetter(NoticeType type) => type switch
    {
        NoticeType.SumonEvent => "Q",
        NoticeType.GrowEvent => "L",
        _ => "",
    };

    /// <summary>GET "v1/eventshop/info"; the callback gets the whole envelope, whatever its code.</summary>
    public void ReqEventShopInfo(Action<JsonNode?[]>? callback) =>
        GET("v1/eventshop/info", true, nameof(CallbackEventShopInfo), callback);

    [Callable]
    private void CallbackEventShopInfo(string text) => PassEnvelope(text);

    [Callable]
    private void RecGetEventInfo(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        int qr = msg.ContainsKey("qr_count") ? WebData.Int(msg, "qr_count") : 0;
        var involved = Rows(List(msg, "involved_event"), "event");
        var attendance = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var row in Rows(List(msg, "user_event_attendance"), "attendance"))
            attendance[WebData.Str(row, "attendance_type")] = WebData.Int(row, "attendance_cnt");
        var rewards = new List<AttendRewardInfo>();
        if (WebData.OptionalList(msg, "event_attendance_reward") is { } list)
            foreach (var row in Rows(list, "attendance reward"))
            {
                var day = new AttendRewardInfo
                {
                    idx = WebData.Int(row, "attendance_cnt"),
                    nitemCnt = WebData.Int(row, "reward_item_qty"),
                    nitemIdx = WebData.Int(row, "reward_item_id"),
                    sType = WebData.Str(row, "attendance_type"),
                    sItemType = WebData.Str(row, "reward_item_type"),
                };
                if (row.ContainsKey("start_date")) day.m_StartTime = WebData.Str(row, "start_date");
                if (row.ContainsKey("end_date")) day.m_EndTime = WebData.Str(row, "end_date");
                rewards.Add(day);
            }
        Panel_Event.Instance?.SetMyEventInfo(qr, involved, attendance, rewards);
    }

    [Callable]
    private void RecEventRewardCall(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        Panel_Event.Instance?.NoticePopUp(Utils.Text("Npc_Message_293"), 999);
        ReqGetPostBoxCntCall();
    }
}
