/*
 * Gathers the player's consent before the login road goes on to the age selection. DrawPopup shows
 * the popup with the confirm button off; each tick button flips its flag, redraws the marks and
 * lets CheckBothAgreement set the button again. Confirming stores the consent and passes control
 * to LoginUI. The text buttons open the matching page from LoginLinks in the selected language.
 */
using Engine;
using Engine.Widgets;
using Game.Framework;
using Game.LocalServices;

namespace Game.Lobby;

/// <summary>The first-run terms popup of the login scene: both boxes ticked enable the confirm button.</summary>
public sealed class UserAgreementPopup : Behaviour
{
    public bool agreement;
    public bool privacyPolicyAgree;
    public UiWidget? agreementCheck, privacyPolicyCheck;
    public UiButton? confirmButton;
    public UiLabel? welcomeLabel;
    public LoginUI? loginSceneManager;

    public void DrawPopup()
    {
        Owner.SetActive(true);
        SetConfirm(false);
        if (welcomeLabel != null) welcomeLabel.Text = Utils.Text("ATT_Recommend_Text_Google");
        ShowChecks();
    }

    public void OnClickAgreementButton()
    {
        agreement = !agreement;
        ShowChecks();
        // Runs after every flip, so unticking a box switches the confirm button off again.
        CheckBothAgreement();
    }

    public void OnClickPrivacyPolicyAgreeButton()
    {
        privacyPolicyAgree = !privacyPolicyAgree;
        ShowChecks();
        CheckBothAgreement();
    }

    public void CheckBothAgreement() => SetConfirm(agreement && privacyPolicyAgree);

    public void OnClickAgreementText() => OpenPage(LoginLinks.Terms(IsKorean()));

    public void OnClickPrivacyPolicyText() => OpenPage(LoginLinks.Privacy(IsKorean()));

    /// <summary>Opens a page in the browser; when none opens, a message says so and gives the page's address.</summary>
    public static void OpenPage(string url)
    {
        // A failure can show in two ways, as a false result or through the callback, and either
        // leads to the message with the address the player can type in.
        if (!Application.OpenUrl(url, () => ShowNoBrowser(url))) ShowNoBrowser(url);
    }

    private static void ShowNoBrowser(string url) =>
        PopupMsgManager.Required.MsgCreater(Utils.Text("Alarm"), Utils.Text("Link_Open_Failed") + "\n" + url, "", null);

    public void OnClickConfirmButton()
    {
        // Checks the flags themselves, so consent is not stored on the strength of the button's
        // state alone.
        if (!(agreement && privacyPolicyAgree)) return;
        PlayerPrefsManager.SetInt(PlayerPrefsKey.USER_AGREEMENT, 1);
        Analytics.Track("start_start");
        // The popup is hidden before the age selection is drawn, so the two do not overlap.
        Owner.SetActive(false);
        loginSceneManager?.DrawAgeSelectPopup();
    }

    /// <summary>
    /// Asks for the language at each click, so a change made while the popup is open is followed.
    /// </summary>
    private static bool IsKorean() => Game.Network.NetworkServices.Text.GetSelectedLanguageName() == "Korean";

    private void ShowChecks()
    {
        // The flags are the truth and the marks only mirror them, so code that changes a flag has
        // to call this afterwards.
        if (agreementCheck != null) agreementCheck.Visible = agreement;
        if (privacyPolicyCheck != null) privacyPolicyCheck.Visible = privacyPolicyAgree;
    }

    private void SetConfirm(bool on)
    {
        if (confirmButton != null) confirmButton.IsEnabled = on;
    }
}

/// <summary>The addresses of the terms and privacy pages: one for Korean, one for every other language.</summary>
public static class LoginLinks
{
    public const string TermsKorean = "https://dinolegion.example/ko/terms";
    public const string TermsGlobal = "https://dinolegion.example/en/terms";
    public const string PrivacyKorean = "https://dinolegion.example/ko/privacy";
    public const string PrivacyGlobal = "https://dinolegion.example/en/privacy";

    /// <summary>
    /// With Japanese selected the flag is false, so the global page is chosen.
    /// </summary>
    public static string Terms(bool korean) => korean ? TermsKorean : TermsGlobal;
    public static string Privacy(bool korean) => korean ? PrivacyKorean : PrivacyGlobal;
}
