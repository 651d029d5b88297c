namespace Game.LocalServices;

/// <summary>
/// The device's push-message token. The desktop has no push service: the token is the configured string
/// (<see cref="LocalServiceSettings.PushToken"/>), or none.
/// </summary>
public static class PushToken
{
    /// <summary>The token, or null when the device has none.</summary>
    public static string? Current => LocalServiceSettings.Current.PushToken is { Length: > 0 } t ? t : null;
}
