using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Framework;

namespace Game.Lobby;

/// <summary>
/// The login screen's controller: runs the login chain (gates, notices, terms and age, set-up) until the
/// player may press start, then the second chain (sign-in, resource update, data load, account check and
/// login) into the lobby. The widgets below come from the login scene's template.
/// </summary>
public sealed partial class LoginUI : Behaviour
{
    public static LoginUI? Instance => SingleInstance.Get<LoginUI>();

    public AtlasSetHelper? c_AtlasHelper;

    /// <summary>The start button's touch area (the whole screen below the popups).</summary>
    public UiCollider? col_Start;
    public UiLabel? lb_PressStart;
    public UiLabel? resourceCheckLabel;
    public UiTexture? emblemTexture;
    public UiProgressBar? downloadGauge;
    public UiLabel? downloadText;
    public SceneObject? GO_TestGID;
    public UiInputField? input_DID, input_UID;
    public UserAgreementPopup? userAgreementPopup;
    public AgeSelectPopup? userAgeSelectPopup;

    /// <summary>The first chain has reached its end: the start button is enabled.</summary>
    public bool IsReady { get; private set; }
    /// <summary>The start button has been pressed in this scene.</summary>
    public bool StartPressed { get; private set; }

    protected override void Awake()
    {
        SingleInstance.Replace(this);
        c_AtlasHelper ??= GetComponent<AtlasSetHelper>();
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    // ------------------------------------------------------------ the start button

    /// <summary>The player touched the screen: runs the second chain once the first has finished.</summary>
    public void OnClickStart()
    {
        if (!IsReady || StartPressed) return;
        LoginBtnClick();
    }

    private void SetStartEnabled(bool on)
    {
        if (col_Start != null) col_Start.Enabled = on;
    }

    private void ShowPressStart(bool on) => lb_PressStart?.Owner.SetActive(on);

    /// <summary>Shows or hides the resource-check label; it goes when a popup or the start awaits the player.</summary>
    private void ShowResourceCheck(bool on)
    {
        resourceCheckLabel?.Owner.SetActive(on);
        if (!on) PlayerReady.Mark(World);
    }

    /// <summary>
    /// The waiting indicator of the second chain: from the press of start, "Connecting to the server" counts its
    /// dots under whatever the login meets, until the lobby loads (a failure's popup returns to a fresh title).
    /// </summary>
    private void ShowConnecting()
    {
        if (resourceCheckLabel == null) return;
        string text = Utils.Text("Login_Connecting");
        if (resourceCheckLabel.Owner.GetComponent<ResourceCheckDots>() is { } dots) dots.SetText(text);
        else resourceCheckLabel.Text = text;
        resourceCheckLabel.Owner.SetActive(true);
    }

    /// <summary>Whether the waiting indicator shows.</summary>
    public bool IsWaitingShown => resourceCheckLabel?.Owner.ActiveInHierarchy == true;

    // ------------------------------------------------------------ download gauge

    /// <summary>Shows the gauge at a percentage (hidden from 100 up).</summary>
    public void SetDownloadSlider(int percent)
    {
        if (percent >= 100) { SetDeactivateDownloadSlider(); return; }
        ShowGauge(percent, percent / 100f);
    }

    /// <summary>Shows the gauge at a fraction of 1.</summary>
    public void SetDownloadSlider(float fraction)
    {
        ShowGauge((int)(fraction * 100), fraction);
    }

    private void ShowGauge(int percent, float value)
    {
        downloadGauge?.Owner.SetActive(true);
        if (downloadText != null)
            downloadText.Text = Utils.Text("Popup_Message_197") + "   " + percent.ToString(CultureInfo.InvariantCulture) + " %";
        if (downloadGauge != null) downloadGauge.Value = value;
    }

    public void SetDeactivateDownloadSlider()
    {
        if (downloadGauge == null) return;
        downloadGauge.Value = 0;
        downloadGauge.Owner.SetActive(false);
    }

    /// <summary>Shows or hides the developer test-login group.</summary>
    public void TestGOOnoff(bool on) => GO_TestGID?.SetActive(on);
}
