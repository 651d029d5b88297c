using Engine;

namespace Game.Lobby;

// The entry points an install-attribution service calls by name on the login screen. Nothing in the
// client calls them; the conversion-data pair ends the first chain as its last step would.
public sealed partial class LoginUI
{
    [Callable]
    public void onConversionDataSuccess(string? conversionData) => LoginReadyOn();

    [Callable]
    public void onConversionDataFail(string? error) => LoginReadyOn();

    [Callable]
    public void onAppOpenAttribution(string? attributionData) { }

    [Callable]
    public void onAppOpenAttributionFailure(string? error) { }
}
