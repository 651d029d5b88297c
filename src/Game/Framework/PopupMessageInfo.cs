/*
 * Holds the content handed to a popup panel as the argument of SetPanelInfo: CommonMessagePopup
 * takes the first class, CommonSpineMessagePopup the second. The constructors turn null texts into
 * empty strings, so a label can take them directly, while the callbacks and the skeleton template
 * may stay null.
 */
namespace Game.Framework;

/// <summary>The content of a message popup: title, message, sub-message and the two button actions.</summary>
public sealed class PopupMessageInfo
{
    public string m_title;
    public string m_message;
    public string m_subMessage;
    public Action? CONFIRM_ACITON;
    public Action? CANCEL_ACTION;

    public PopupMessageInfo(string title, string message, Action? confirm, Action? cancel)
        : this(title, message, "", confirm, cancel) { }

    public PopupMessageInfo(string title, string message, string subMessage, Action? confirm, Action? cancel)
    {
        m_title = title ?? "";
        m_message = message ?? "";
        m_subMessage = subMessage ?? "";
        CONFIRM_ACITON = confirm;
        CANCEL_ACTION = cancel;
    }

    public string title => m_title;
    public string message => m_message;
    public string subMessage => m_subMessage;

    /// <summary>
    /// Replaces the stored callback, so a second call drops the first and null clears it. The popup
    /// reads the field at the press, which lets a change made while it is open still count.
    /// </summary>
    public void AddConfirmAction(Action? callback) => CONFIRM_ACITON = callback;
    public void AddCancelAction(Action? callback) => CANCEL_ACTION = callback;
}

/// <summary>The content of a skeleton message popup.</summary>
public sealed class CommonSpineMessageInfo
{
    public string title;
    public string desc;
    public string skinName;
    public Engine.Template? spineObject;

    public CommonSpineMessageInfo(string title, string desc, Engine.Template? spineObject, string skinName)
    {
        this.title = title ?? "";
        this.desc = desc ?? "";
        this.spineObject = spineObject;
        this.skinName = skinName ?? "";
    }
}
