using Engine;

namespace Game.Lobby;

/// <summary>
/// Links that come with downloaded data (the store page of the review prompt, the community link, a banner's
/// external link) open in the browser only over https; anything else is logged and refused.
/// </summary>
public static class SafeLinks
{
    public static bool IsHttps(string? url) =>
        !string.IsNullOrEmpty(url) && Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.UserInfo.Length == 0;

    /// <summary>Opens an https link; returns false (with a log line) for any other.</summary>
    public static bool Open(string? url)
    {
        if (!IsHttps(url))
        {
            Log.Warning("Refused to open a downloaded link that is not https.");
            return false;
        }
        return Application.OpenUrl(url!);
    }
}
