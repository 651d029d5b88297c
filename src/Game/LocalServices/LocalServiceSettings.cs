using Engine;

namespace Game.LocalServices;

/// <summary>How the local sign-in answers: the normal desktop behaviour, or a fixed outcome for tests.</summary>
public enum LocalSignInMode
{
    /// <summary>The first sign-in asks the player in a small panel; later ones succeed silently.</summary>
    Ask,
    /// <summary>Every sign-in succeeds without asking.</summary>
    Success,
    /// <summary>Every sign-in fails.</summary>
    Failure,
    /// <summary>Every sign-in is cancelled by the player.</summary>
    Cancel,
    /// <summary>The player is signed in from the start of the run (the local account exists and is used silently).</summary>
    AlreadySignedIn,
}

/// <summary>
/// The settings of the phone-only services' local layers, one per world. The environment gives the
/// defaults ("DINOLEGION_SIGNIN": ask, success, failure, cancel, signed-in; "DINOLEGION_PUSH_TOKEN": the
/// push token, none when unset); tests set the fields directly before the login scene starts.
/// </summary>
public sealed class LocalServiceSettings
{
    public const string SignInVariable = "DINOLEGION_SIGNIN";
    public const string PushTokenVariable = "DINOLEGION_PUSH_TOKEN";

    public LocalSignInMode SignInMode = ParseMode(Environment.GetEnvironmentVariable(SignInVariable));

    /// <summary>The push-message token the device would have; null or empty when the device has none.</summary>
    public string? PushToken = Environment.GetEnvironmentVariable(PushTokenVariable);

    /// <summary>Frames between a sign-in request and its answer (a platform never answers in the same frame).</summary>
    public int AnswerDelayFrames = 2;

    /// <summary>The world's settings, made from the environment on first use.</summary>
    public static LocalServiceSettings Current => PerWorld<LocalServiceSettings>.Of(World.Current);

    public static LocalSignInMode ParseMode(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "success" => LocalSignInMode.Success,
        "failure" or "fail" => LocalSignInMode.Failure,
        "cancel" => LocalSignInMode.Cancel,
        "signed-in" or "signedin" or "already" => LocalSignInMode.AlreadySignedIn,
        _ => LocalSignInMode.Ask,
    };
}
