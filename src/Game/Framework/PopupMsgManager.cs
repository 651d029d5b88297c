using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;

namespace Game.Framework;

/// <summary>
/// Opens the popups whose buttons call a method by name: a message with one button and a choice with two,
/// both on the scene's panel stack with their body drawn at <see cref="nowDepth"/>, above every stacked panel.
/// </summary>
public sealed class PopupMsgManager : Behaviour
{
    public const string ExTemplatePath = "Shell/PopupMsgItemEx";

    public static PopupMsgManager? Instance => SingleInstance.Get<PopupMsgManager>();
    /// <summary>The world's instance, for a call that shows a message: a clear error when there is none.</summary>
    public static PopupMsgManager Required => SingleInstance.Required<PopupMsgManager>();

    /// <summary>The popup layer; the decorated variant is built under it.</summary>
    public UiPanel? p_Parent;
    public Template? pf_PopupMsgItem, pf_PopupSelectItem, m_MsgItemEx;
    public int nowDepth = 401;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        pf_PopupMsgItem ??= World.Resources.Load<Template>(string.Format(PanelManager.DIR_PANEL, PanelTag.PopupMsgPopup));
        pf_PopupSelectItem ??= World.Resources.Load<Template>(string.Format(PanelManager.DIR_PANEL, PanelTag.PopupSelecterPopup));
        m_MsgItemEx ??= World.Resources.Load<Template>(ExTemplatePath);
    }

    protected override void Start() => SceneObject.DontDestroyOnLoad(Owner.Root);

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    /// <summary>A message with one button; the button calls <paramref name="EndMethodName"/> on the target after closing.</summary>
    public PopupMsgItem? MsgCreater(string title, string msg, string? EndMethodName = "", SceneObject? targetGO = null)
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        var item = PanelManager.Required.AddPanel<PopupMsgItem>(PanelTag.PopupMsgPopup, null);
        item?.SetItem(title, msg, nowDepth, EndMethodName, targetGO);
        return item;
    }

    /// <summary>A choice with two buttons that call their methods by name on the target.</summary>
    public PopupSelecterItem? SelecterCreater(string title, string msg, string? OKMethod, string? OKBtnStr, string? CancelMethod, string? CancelBtnStr, SceneObject? target)
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        var item = PanelManager.Required.AddPanel<PopupSelecterItem>(PanelTag.PopupSelecterPopup, null);
        item?.SetItem(title, msg, nowDepth, OKMethod, OKBtnStr, CancelMethod, CancelBtnStr, target);
        return item;
    }

    /// <summary>The message popup with a key picture, outside the panel stack; the next one draws one step higher.</summary>
    public PopupMsgItemEx? MsgCreater_Key(string title, string msg, string? EndMethodName, SceneObject? targetGO)
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        if (m_MsgItemEx == null || p_Parent == null) return null;
        var obj = m_MsgItemEx.Instantiate(p_Parent.Owner);
        obj.LocalScale = Vector3.One;
        obj.LocalPosition = Vector3.Zero;
        var item = obj.GetComponent<PopupMsgItemEx>();
        item?.SetItem_Key(title, msg, nowDepth, EndMethodName, targetGO);
        nowDepth++;
        return item;
    }
}
