/*
 * Fills and closes the small dialogs shown over other panels. The caller opens one and hands over
 * its content through a set method or SetPanelInfo; labels that are null are skipped. A press is
 * reported in two ways: PopupMsgItem and PopupSelecterItem send a stored method name to a stored
 * scene object, while CommonMessagePopup runs the delegates of its PopupMessageInfo. The message
 * popup closes before it reports; the choice and the confirm/cancel popup report first and close
 * last. Each InvokeBackKey override goes to a button handler, so the back key has the same effects
 * as that press.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;

namespace Game.Framework;

/// <summary>A message with one button; the button closes the popup, then calls a method by name on the target.</summary>
public class PopupMsgItem : Panel
{
    public UiPanel? p_DepthBody;
    public UiLabel? lb_Title, lb_Msg;
    public UiSprite? iconSprite;
    public string OKClickMethod = "";
    public SceneObject? targetSave;

    public void SetItem(string title, string msg, int depth, string? OKMethod, SceneObject? target)
    {
        // The body panel gets the caller's depth both as depth and as sorting order;
        // PopupMsgManager passes nowDepth, which starts at 401.
        if (p_DepthBody != null)
        {
            p_DepthBody.Depth = depth;
            p_DepthBody.SortingOrder = depth;
        }
        if (lb_Title != null) lb_Title.Text = title ?? "";
        if (lb_Msg != null) lb_Msg.Text = msg ?? "";
        OKClickMethod = OKMethod ?? "";
        targetSave = target;
        SetIcon(title ?? "");
    }

    /// <summary>
    /// Picks the icon by comparing the title with the current texts of three keys, so the caller
    /// must pass exactly what Utils.Text returns. A title made from "Goods_GOLD" gets img_etc_0069;
    /// a title that matches none of the three hides the icon.
    /// </summary>
    private void SetIcon(string title)
    {
        if (iconSprite == null) return;
        string? sprite = null;
        UiAtlas? atlas = iconSprite.Atlas;
        if (title == Utils.Text("Goods_GOLD")) sprite = "img_etc_0069";
        else if (title == Utils.Text("Goods_GEMSTONE")) sprite = "img_etc_0070";
        else if (title == Utils.Text("Lock"))
        {
            // Tries the loaded resource first, then the registered atlas, and keeps the sprite's
            // present atlas when both are null.
            atlas = Engine.Resources.Load<UiAtlas>("Atlas_bundle/BicUIAtlas") ?? UiAtlases.Get(World, "BicUIAtlas") ?? atlas;
            sprite = "DinoFieldOpenIcon";
        }
        if (sprite == null)
        {
            iconSprite.Owner.SetActive(false);
            // With no icon to make room for, the message label goes to its parent's origin.
            if (lb_Msg != null) lb_Msg.LocalPosition = Vector3.Zero;
            return;
        }
        iconSprite.Owner.SetActive(true);
        iconSprite.Atlas = atlas;
        iconSprite.SpriteName = sprite;
        iconSprite.MakePixelPerfect();
    }

    /// <summary>The button: closes the popup, then calls the method on the target.</summary>
    public void OnCloseClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        var pm = PanelManager.Instance;
        if (pm != null && pm.panelList.Contains(this)) pm.RemovePanel(this);
        else SceneObject.Destroy(Owner); // the decorated variant lives outside the stack and must close all the same
        // The target may have been destroyed while the popup was open, hence the Alive test. An
        // empty method name means the button just closes.
        if (!string.IsNullOrEmpty(OKClickMethod) && targetSave != null && SceneObject.Alive(targetSave))
            targetSave.SendMessage(OKClickMethod);
    }

    public override void InvokeBackKey() => OnCloseClick();
}

/// <summary>The message popup with one decoration: a key, a lock or a reward icon.</summary>
public sealed class PopupMsgItemEx : PopupMsgItem
{
    public SceneObject? m_Key, m_Item, m_Lock;

    public void SetItem_Key(string title, string msg, int depth, string? OKMethod, SceneObject? target)
    {
        // The shared setup runs first; it handles the title icon, and Show then chooses among the
        // three decorations, which are separate objects.
        SetItem(title, msg, depth, OKMethod, target);
        Show(m_Key);
    }

    public void SetItem_Lock(string title, string msg, int depth, string? OKMethod, SceneObject? target)
    {
        SetItem(title, msg, depth, OKMethod, target);
        Show(m_Lock);
    }

    /// <summary>The message with the reward icon of <paramref name="reward"/>.</summary>
    public void SetItem_Item(WebRewardInfo? reward, string title, string msg, int depth, string? OKMethod, SceneObject? target)
    {
        SetItem(title, msg, depth, OKMethod, target);
        Show(m_Item);
        // The decoration is already visible here, so with a null reward it stays on with the
        // sprite it had.
        if (reward == null || m_Item == null) return;
        // Inactive children are searched too, so an icon that is switched off in the template is
        // still found.
        var icon = m_Item.GetComponentInChildren<UiSprite>(includeInactive: true);
        if (icon == null) return;
        if (UIUtils.Instance != null) icon.SpriteName = UIUtils.Instance.GetItemSprName(reward.itemInfo);
    }

    /// <summary>
    /// Shows the one decoration that was passed and hides the others. If it is null, the others
    /// compare unequal to null and are hidden, which leaves the plain message.
    /// </summary>
    private void Show(SceneObject? which)
    {
        m_Key?.SetActive(which == m_Key);
        m_Item?.SetActive(which == m_Item);
        m_Lock?.SetActive(which == m_Lock);
    }
}

/// <summary>A choice with two buttons that call methods by name on the target.</summary>
public sealed class PopupSelecterItem : Panel
{
    /// <summary>A cancel method of this name makes cancel and the back key do nothing at all.</summary>
    public const string NoUse = "NoUse";

    public UiPanel? p_DepthBody;
    public UiLabel? lb_Title, lb_Msg, lb_OkBtnTxt, lb_CancelBtnTxt;
    public string OKClickMethod = "";
    public string CancelClickMethod = "";
    public SceneObject? targetSave;

    public void SetItem(string title, string msg, int depth, string? OKMethod, string? OKBtnStr, string? CancelMethod, string? CancelBtnStr, SceneObject? target)
    {
        if (p_DepthBody != null)
        {
            p_DepthBody.Depth = depth;
            p_DepthBody.SortingOrder = depth;
        }
        if (lb_Title != null) lb_Title.Text = title ?? "";
        if (lb_Msg != null) lb_Msg.Text = msg ?? "";
        if (lb_OkBtnTxt != null) lb_OkBtnTxt.Text = OKBtnStr ?? "";
        if (lb_CancelBtnTxt != null) lb_CancelBtnTxt.Text = CancelBtnStr ?? "";
        OKClickMethod = OKMethod ?? "";
        // Stored unchanged apart from null, because CancelClick later compares it with NoUse.
        CancelClickMethod = CancelMethod ?? "";
        targetSave = target;
    }

    /// <summary>OK: wakes the target if it is inactive, calls its method, then closes.</summary>
    public void OKClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        if (!string.IsNullOrEmpty(OKClickMethod) && targetSave != null && SceneObject.Alive(targetSave))
        {
            // Happens before the send, so the method is called on an object already switched on;
            // CancelClick leaves an inactive target as it is.
            if (!targetSave.ActiveSelf) targetSave.SetActive(true);
            targetSave.SendMessage(OKClickMethod);
        }
        OnClose();
    }

    /// <summary>Cancel: calls the target's method (without waking it), then closes; "NoUse" ignores the press.</summary>
    public void CancelClick()
    {
        // Returns before the sound and the close, so OK is the button left to dismiss the popup.
        // An empty name differs: it plays the sound and closes without calling a method.
        if (CancelClickMethod == NoUse) return;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        if (!string.IsNullOrEmpty(CancelClickMethod) && targetSave != null && SceneObject.Alive(targetSave))
            targetSave.SendMessage(CancelClickMethod);
        OnClose();
    }

    public void OnClose() => ClosePanel();

    public override void InvokeBackKey() => CancelClick();
}

/// <summary>A message with confirm and cancel buttons that run the callbacks of a <see cref="PopupMessageInfo"/>.</summary>
public sealed class CommonMessagePopup : Panel
{
    public UiLabel? title, message, confirmText, cancelText;
    public PopupMessageInfo? messageInfo;

    public override void SetPanelInfo(object info)
    {
        // An argument of another type stores null; the labels then keep their texts, and both
        // buttons close without running a callback.
        messageInfo = info as PopupMessageInfo;
        if (messageInfo == null) return;
        if (title != null) title.Text = messageInfo.title;
        if (message != null) message.Text = messageInfo.message;
    }

    public override void SetBaseText()
    {
        if (confirmText != null) confirmText.Text = Utils.Text("Confirm");
        if (cancelText != null) cancelText.Text = Utils.Text("Cancel");
    }

    /// <summary>
    /// Gives the buttons their default captions on waking. SetButtonText must come later than this
    /// to last, and another SetBaseText call would overwrite its captions.
    /// </summary>
    public override void OnAwake() => SetBaseText();

    public void SetButtonText(string confirm, string cancel)
    {
        if (confirmText != null) confirmText.Text = confirm ?? "";
        if (cancelText != null) cancelText.Text = cancel ?? "";
    }

    public void OnClickConfirmButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, 0.3f);
        // The ?. passes null when no info was set, and the popup still closes.
        Utils.InvokeAction(messageInfo?.CONFIRM_ACITON);
        ClosePopup();
    }

    public void OnClickCancelButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        Utils.InvokeAction(messageInfo?.CANCEL_ACTION);
        ClosePopup();
    }

    public void ClosePopup() => ClosePanel();

    public override void InvokeBackKey() => OnClickCancelButton();
}

/// <summary>A title, a text and an OK button (content-lock hints).</summary>
public sealed class AlarmPopup : Panel
{
    public UiLabel? m_Label_Title, m_Label_Desc1;

    public void Set(string Title, string Desc)
    {
        // Switches the object on before filling it, so Set also brings back an alarm that was
        // inactive.
        Owner.SetActive(true);
        if (m_Label_Title != null) m_Label_Title.Text = Title ?? "";
        if (m_Label_Desc1 != null) m_Label_Desc1.Text = Desc ?? "";
    }

    public void OnOK() => ClosePanel();

    public override void InvokeBackKey() => OnOK();
}

/// <summary>A title, a text and an animated skeleton in a chosen skin.</summary>
public sealed class CommonSpineMessagePopup : Panel
{
    public UiLabel? m_titleLabel, m_descLabel;
    public CommonSpineMessageInfo? m_commonSpineMessageInfo;
    public Template? m_spineObject;
    /// <summary>Where the skeleton is built.</summary>
    public SceneObject? m_spineRoot;
    /// <summary>
    /// The skeleton built by the last SetSpineObject call, kept so that the next call can destroy
    /// it before building another.
    /// </summary>
    private SceneObject? m_spineCopy;

    public override void SetPanelInfo(object info)
    {
        // Any other argument leaves the title, text and skeleton untouched.
        if (info is not CommonSpineMessageInfo i) return;
        m_commonSpineMessageInfo = i;
        SetTitle(i.title);
        SetDesc(i.desc);
        SetSpineObject(i.spineObject, i.skinName);
    }

    public void SetTitle(string text) { if (m_titleLabel != null) m_titleLabel.Text = text ?? ""; }
    public void SetDesc(string text) { if (m_descLabel != null) m_descLabel.Text = text ?? ""; }

    /// <summary>
    /// Swaps the skeleton: the old copy goes first, so at most one is held. A null template
    /// therefore serves to remove the skeleton without a replacement.
    /// </summary>
    public void SetSpineObject(Template? spineObject, string skinName)
    {
        m_spineObject = spineObject;
        if (m_spineCopy != null) SceneObject.Destroy(m_spineCopy);
        m_spineCopy = null;
        if (spineObject == null) return;
        // Without a root of its own, the skeleton is built under the panel's object.
        m_spineCopy = spineObject.Instantiate(m_spineRoot ?? Owner);
        m_spineCopy.LocalPosition = new Vector3(0, -70, 0);
        m_spineCopy.LocalScale = Vector3.One;
        SkeletonBridge.SetSkin(m_spineCopy, skinName);
        // The order follows from the panel's depth at this moment: at depth 10 the skeleton sorts
        // at 12. A later depth change does not reach it until SetSpineObject runs again.
        SkeletonBridge.SetSortingOrder(m_spineCopy, panelDepth + 2);
    }

    public void OnClickCloseButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickCloseButton();
}
