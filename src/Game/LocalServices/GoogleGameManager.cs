using Engine;
using Game.Framework;

namespace Game.LocalServices;

/// <summary>
/// The platform game-service sign-in. On the desktop it signs the player in with the local account
/// (<see cref="LocalSignInAccount"/>): the first sign-in asks in a small panel, later ones succeed
/// silently; after "not now" the game's own sign-ins (the login's) fail silently, as a platform that remembers the
/// answer does, and only a sign-in the player asks for asks again; <see cref="LocalServiceSettings.SignInMode"/> fixes the outcome for tests. Answers come a few
/// frames after the request, as a platform's would.
/// </summary>
public sealed class GoogleGameManager : Behaviour
{
    public static GoogleGameManager? Instance => SingleInstance.Get<GoogleGameManager>();

    /// <summary>The signed-in player's id on the game service; empty until a sign-in succeeds.</summary>
    public string m_socialId = "";
    /// <summary>The last sign-in succeeded.</summary>
    public bool bSignInOk;
    /// <summary>A sign-in attempt has finished.</summary>
    public bool bSignInDone;
    public Action? AUTHENTICATE_SUCCESS_CALLBACK;
    public Action? AUTHENTICATE_FAIL_CALLBACK;

    private LocalSignInAccount? _account;
    private bool _authenticated;
    private bool _pending;
    private int _answerFrame;
    private bool? _answer;
    private LocalSignInPanel? _panel;

    public string UserId => m_socialId;

    /// <summary>True while a sign-in waits for its answer.</summary>
    public bool IsSigningIn => _pending;

    /// <summary>The run-wide instance, made on first use beside the shell's services.</summary>
    public static GoogleGameManager Ensure(World w) => SingleInstance.GetOrCreate<GoogleGameManager>(w, "GoogleGameManager");

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        var settings = LocalServiceSettings.Current;
        if (settings.SignInMode == LocalSignInMode.AlreadySignedIn)
        {
            // A platform that remembers the player signs them in before the game asks.
            _authenticated = true;
            m_socialId = Account.SocialId;
        }
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    private LocalSignInAccount Account => _account ??= LocalSignInAccount.Open(World.Application.DataPath);

    /// <summary>Whether the platform reports the player as authenticated.</summary>
    public bool SignCheck() => _authenticated;

    /// <summary>
    /// Signs in: shows the request overlay, and a few frames later (or once the player has answered the
    /// sign-in panel) runs the success or the failure callback, then hides the overlay and clears both callbacks.
    /// <paramref name="byPlayer"/>: the player asked for it (a button), so the panel asks even after "not now".
    /// </summary>
    public void SignIn(bool byPlayer = false)
    {
        if (_pending) return;
        _pending = true;
        _answer = null;
        RequestOverlay.Push();
        var mode = LocalServiceSettings.Current.SignInMode;
        switch (mode)
        {
            case LocalSignInMode.Success:
            case LocalSignInMode.AlreadySignedIn:
                Answer(true);
                break;
            case LocalSignInMode.Failure:
            case LocalSignInMode.Cancel:
                Answer(false);
                break;
            default:
                if (Account.Agreed) Answer(true);
                else if (Account.Declined && !byPlayer) Answer(false);
                else _panel = LocalSignInPanel.Open(this);
                break;
        }
    }

    /// <summary>The sign-in panel's answer: sign in, or not now.</summary>
    internal void PanelAnswer(bool signIn)
    {
        _panel = null;
        if (!_pending) return;
        if (signIn) Account.MarkAgreed();
        else Account.MarkDeclined();
        Answer(signIn);
    }

    private void Answer(bool ok)
    {
        _answer = ok;
        _answerFrame = World.Time.FrameCount + Math.Max(1, LocalServiceSettings.Current.AnswerDelayFrames);
    }

    protected override void Update()
    {
        if (!_pending || _answer is not { } ok || World.Time.FrameCount < _answerFrame) return;
        _pending = false;
        _answer = null;
        var success = AUTHENTICATE_SUCCESS_CALLBACK;
        var fail = AUTHENTICATE_FAIL_CALLBACK;
        try
        {
            if (ok)
            {
                _authenticated = true;
                m_socialId = Account.SocialId;
                bSignInOk = true;
                Utils.InvokeAction(success);
                Analytics.Track("login_google_complete");
            }
            else
            {
                bSignInOk = false;
                SignOutPlatform();
                Utils.InvokeAction(fail);
            }
        }
        finally
        {
            bSignInDone = true;
            // Hidden after the callback: a request the callback queued keeps its own share of the overlay.
            RequestOverlay.Pop();
            AUTHENTICATE_SUCCESS_CALLBACK = null;
            AUTHENTICATE_FAIL_CALLBACK = null;
        }
    }

    /// <summary>Signs out of the platform when signed in; the social id is kept.</summary>
    public void SignOut()
    {
        if (!_authenticated) return;
        SignOutPlatform();
        bSignInOk = false;
        bSignInDone = false;
    }

    private void SignOutPlatform() => _authenticated = false;
}
