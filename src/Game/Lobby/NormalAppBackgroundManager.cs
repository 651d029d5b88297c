using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Lobby;

/// <summary>
/// Watches the lobby leaving for the background and coming back. After an absence of at least 0.21 s of real
/// time, and not while a store purchase runs, it asks the server whether the session still holds; a dropped
/// session (401 or 402) leads back to the login scene once the player confirms.
/// </summary>
public sealed class NormalAppBackgroundManager : Behaviour
{
    /// <summary>The shortest absence that is checked, in seconds of real time.</summary>
    public const float MinimumAbsence = 0.21f;

    public bool m_isPaused;
    public bool m_isFocused = true;
    /// <summary>When the absence began (real time since start-up, seconds).</summary>
    public double m_applicationPauseStartTime;

    /// <summary>Whether a store purchase is running (the store's own flag; tests replace it).</summary>
    public Func<bool> PurchaseInProgress { get; set; } = static () => World.CurrentOrNull != null && Game.LocalServices.IAPManager.Current.purchaseInProgress;

    /// <summary>Sends the session check ("v1/user/session_info") with the callback that gets the reply's code.</summary>
    public Action<Action<JsonNode?[]>> RequestSessionInfo { get; set; } = static callback => MyWebClient.Required.GetSessionInfo(callback);

    /// <summary>Session checks sent so far (diagnostics and tests).</summary>
    public int SessionChecksSent { get; private set; }

    private double Now => World.Time.RealtimeSinceStartup;

    protected override void OnApplicationPause(bool paused)
    {
        m_isPaused = paused;
        if (paused && !m_isFocused) m_applicationPauseStartTime = Now;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        m_isFocused = focused;
        if (!m_isPaused) return;
        if (!focused)
        {
            m_applicationPauseStartTime = Now;
            return;
        }
        double away = Now - m_applicationPauseStartTime;
        // The comparison is made in single precision, as the absence is measured: 0.21 s counts as long enough.
        if ((float)away < MinimumAbsence || PurchaseInProgress()) return;
        SessionChecksSent++;
        RequestSessionInfo(ProcessSessionStatus);
    }

    /// <summary>The session reply's code (first value): only 401 and 402 lead back to the login scene.</summary>
    public void ProcessSessionStatus(JsonNode?[] values)
    {
        int code = values.Length > 0 && values[0] is JsonValue v && v.TryGetValue(out int c) ? c
            : values.Length > 0 && values[0] is JsonObject o && o["code"] is JsonValue cv && cv.TryGetValue(out int oc) ? oc : 200;
        if (code is not (401 or 402)) return;
        var info = new PopupMessageInfo(Utils.Text("Popup_Message_81"), Utils.Text("Popup_Message_215"), MoveToLoginScene, null);
        PanelManager.Required.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup, info);
    }

    public void MoveToLoginScene() => LoadingViewManager.Required.DirectLoadLoginScene();
}
