using System.Text.Json.Nodes;
using Engine;
using Game.Events;
using Game.Framework;

namespace Game.Network;

// The state handlers of the event and arena replies (their requests are sent by the event and arena features).
public sealed partial class MyWebClient
{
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
        var rewards = WebData.OptionalList(msg, "event_attendance_reward");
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

    /// <summary>The reconnection check: 200 does nothing; any other code takes the check under its name (402 logs in again).</summary>
    [Callable]
    private void RecDataReLoadCheck(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (WebData.GetCode(envelope) == 200) return;
        ExceptionCheck(envelope, nameof(RecDataReLoadCheck));
    }

    /// <summary>The start check of the lobby: 200 runs the lobby's load end; any other code takes the check under its name.</summary>
    [Callable]
    private void RecCheckAtStart(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (WebData.GetCode(envelope) != 200)
        {
            ExceptionCheck(envelope, nameof(RecCheckAtStart));
            return;
        }
        // The lobby controller ends its load by name.
        World.Objects.Find("WorldMain")?.SendMessage("CheckEndLoad");
    }

    [Callable]
    private void RecArenaShopInfoCallBack(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]?>>();
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        var rows = Rows(List(msg, "user_arena_shop"), "arena shop");
        int coin = WebData.Int(msg, "arena_coin");
        Store?.SetMyCoin(coin);
        callback?.Invoke(rows);
    }

    [Callable]
    private void RecArenaItemBuySuccess(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        ReplaceInventory(WebData.MsgObject(envelope));
    }

    [Callable]
    private void RecOnlyArenaInfoCallBack(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        var arena = Obj(WebData.MsgObject(envelope), "arena_data");
        Store?.SetUserArenaInfo(arena);
    }
}
