/*
 * Holds two popups of the login road, each of which closes itself and hands control back. The
 * update popup takes a bool as its panel info, true for essential; LoginUI then sets the store
 * address and, for a recommended update only, the callback that resumes the version check's next
 * step. The login-choice popup calls LoginUI directly.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Framework;

namespace Game.Lobby;

/// <summary>The update popup: essential (update now only) or recommended (update now, or later).</summary>
public sealed class UpdateRecommendPopup : Panel
{
    public bool m_essential;
    public Action? update_later_callback;
    public SceneObject? laterButton, nowButton;
    public UiLabel? lb_Title, lb_Message;
    /// <summary>The store page the update button opens.</summary>
    public string m_updateUrl = "";

    public override void SetPanelInfo(object info)
    {
        if (info is not bool essential) return;
        m_essential = essential;
        if (lb_Message != null) lb_Message.Text = Utils.Text(essential ? "Update_Essential_Message" : "Update_Recommend_Message");
        if (!essential) return;
        laterButton?.SetActive(false);
        // With the later button hidden, the remaining one moves to the middle and keeps its height
        // and depth.
        if (nowButton != null) nowButton.LocalPosition = new Vector3(0, nowButton.LocalPosition.Y, nowButton.LocalPosition.Z);
    }

    public void SetUpdateLaterCallback(Action? callback) => update_later_callback = callback;

    public void OnClickNowUpdate()
    {
        if (m_updateUrl.Length > 0) Application.OpenUrl(m_updateUrl);
        // The app quits even when the address is empty and no page was opened.
        Application.Quit();
    }

    public void OnClickLaterUpdate()
    {
        if (m_essential) return;
        // The callback is taken and cleared before the panel closes, so a second click cannot run
        // the next login step again.
        var later = update_later_callback;
        update_later_callback = null;
        ClosePanel();
        Utils.InvokeAction(later);
    }

    public override void InvokeBackKey()
    {
        // For a recommended update the back key counts as "later"; for an essential one it does
        // nothing and the popup stays.
        if (!m_essential) OnClickLaterUpdate();
    }
}

/// <summary>The login-choice popup: play as guest (the resource update) or sign in (the platform sign-in).</summary>
public sealed class LoginSelectPopup : Panel
{
    public UiLabel? lb_Title, lb_Question, lb_Warning, lb_Yes, lb_No;

    public override void OnStart() => SetText();

    public void SetText()
    {
        if (lb_Title != null) lb_Title.Text = Utils.Text("Title_How_To_Login");
        if (lb_Warning != null) lb_Warning.Text = Utils.Text("Warning_Guest_Login");
        if (lb_Question != null) lb_Question.Text = Utils.Text("Question_Guest_Login");
        if (lb_Yes != null) lb_Yes.Text = Utils.Text("Common_Yes");
        if (lb_No != null) lb_No.Text = Utils.Text("Common_No");
    }

    public void OnClickYesButton()
    {
        // The data load that follows this update ends in CallbackLogin unless another next step
        // was set earlier.
        LoginUI.Instance?.CheckingUpdateResource();
        ClosePopup();
    }

    public void OnClickNoButton()
    {
        LoginUI.Instance?.AuthenticatePlayGameServiceForLogin();
        ClosePopup();
    }

    public void ClosePopup() => ClosePanel();
}
