using Engine;
using Game.Data;
using Game.Framework;

namespace Game.Network;

// The request for the two socket channels' addresses (the presence status, arena data and arena result rows are
// with the catalogue's requests).
public sealed partial class MyWebClient
{
    /// <summary>GET "v1/server/url": the two socket addresses; the callback runs once they are stored.</summary>
    public void GetServerUrls(Action? callback) => GET("v1/server/url", true, nameof(CallbackGetServerUrls), callback);

    [Callable]
    private void CallbackGetServerUrls(string text)
    {
        var callback = TakeCallback<Action>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        SocketUrls.SetSocketURL(WebData.MsgObject(envelope));
        callback?.Invoke();
    }
}
