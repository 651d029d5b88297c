/*
 * Runs the lobby's sliding second menu and opens feature panels from its buttons. Start stores the
 * panel's resting position as the closed one and makes the buttons transparent; a click on the
 * arrow then slides the panel to x 0 or back to the stored x, and m_moving blocks further arrow
 * clicks until the slide completes. The button handlers go through the panel manager, and some
 * then send the opened panel a message by name.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Lobby;

/// <summary>
/// The lobby's slide-out second menu: the arrow slides a panel of further buttons in from the side and out
/// again; presses during a slide are ignored. Each button opens a feature panel.
/// </summary>
public sealed class LobbySubMenu : Behaviour
{
    public const float SlideSeconds = 0.3f, FadeSeconds = 0.15f;

    public static LobbySubMenu? Instance => SingleInstance.Get<LobbySubMenu>();
    /// <summary>The lobby's second menu, for a button or step that opens one of its screens: a clear error when there is none.</summary>
    public static LobbySubMenu Required => SingleInstance.Required<LobbySubMenu>();

    public SceneObject? subMenu;
    public SceneObject? directionArrow;
    public List<UiButton> secondMenuButtons = new();
    public UiSprite? background;
    public SceneObject? expendBtnTr, collatorBtnTr;

    /// <summary>
    /// Slide changes this only when the panel has arrived, so it still reads false during an
    /// opening slide.
    /// </summary>
    public bool m_opened;
    public bool m_moving;
    /// <summary>The closed position of the sliding panel.</summary>
    public Vector3 m_start;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void Start() => Init();

    protected override void OnDestroy() => SingleInstance.Release(this);

    public void Init()
    {
        m_opened = false;
        m_moving = false;
        // Must run while the panel rests in its closed place: MenuClose slides back to this x, so
        // a call with the menu open would store the open place as the closed one.
        if (subMenu != null) m_start = subMenu.LocalPosition;
        foreach (var b in secondMenuButtons) b.DefaultColor = new Color(1, 1, 1, 0);
    }

    public void OnClickOpenButton()
    {
        if (m_moving) return;
        if (m_opened) MenuClose();
        else MenuOpen();
    }

    public void MenuOpen() => Slide(0, 1, opened: true, arrowZ: 90);

    public void MenuClose() => Slide(m_start.X, 0, opened: false, arrowZ: -90);

    private void Slide(float targetX, float alpha, bool opened, float arrowZ)
    {
        // Leaves before m_moving is set: without a panel no tween would clear the flag, and the
        // arrow would stay blocked.
        if (subMenu == null) return;
        m_moving = true;
        var panel = subMenu;
        Tweens.To(() => panel.LocalPosition.X, x => panel.LocalPosition = panel.LocalPosition with { X = x }, targetX, SlideSeconds, panel)
            .OnComplete(() =>
            {
                m_opened = opened;
                m_moving = false;
                if (directionArrow != null) directionArrow.LocalEulerAngles = new Vector3(0, 0, arrowZ);
            });
        // The fade starts with the slide and ends halfway through it (0.15 of 0.3 seconds). It
        // covers at most the first three buttons, fewer when the list is shorter.
        for (int i = 0; i < 3 && i < secondMenuButtons.Count; i++)
        {
            var button = secondMenuButtons[i];
            Tweens.ColorTo(() => button.DefaultColor, c => button.DefaultColor = c, new Color(1, 1, 1, alpha), FadeSeconds, button);
        }
    }

    public void CheckingIncubator() { }

    public void WarningNotOpened()
    {
        // LockMsg_8 is also the key the lock table builds for EventShopEnter, whose value is 8, so
        // the two must be renumbered together.
        var info = new PopupMessageInfo(Utils.Text("Event_Shop"), Utils.Text("LockMsg_8"), null, null);
        PanelManager.Required.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup, info);
    }

    // ------------------------------------------------------------ the buttons

    private static T? Open<T>(PanelTag tag) where T : class => PanelManager.Required.AddPanel<T>(tag);

    public void OnClickDinoDevelopButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, 0.3f);
        Open<Panel>(PanelTag.DinoDevelopListPanel);
    }

    /// <summary>
    /// The receiver is found by the method name in the string, so renaming that method on the panel
    /// must be matched here; the compiler won't notice.
    /// </summary>
    public void OnClickShopStreetButton() => Open<Panel>(PanelTag.P_Collator)?.Owner.SendMessage("CollatorPanelOnoff", true);

    public void OnClickUserDinoButton() => Open<Panel>(PanelTag.UserDinoInventoryPanel);

    public void OnClickExchangeTicketInventoryButton() => Open<Panel>(PanelTag.TicketInventoryPopup);

    /// <summary>
    /// The panel opens from the sync's callback, not from the click itself; without a web client
    /// the click does nothing.
    /// </summary>
    public void OnClickItemInventoryButton() => NetworkServices.WebClient?.ReqInvenSync(DrawInventoryPanel);

    public void DrawInventoryPanel() => Open<Panel>(PanelTag.P_Inventory);

    public void OnClickDictionaryButton() => Open<Panel>(PanelTag.P_Atlas)?.Owner.SendMessage("AtlasPanelOnoff", true);

    public void OnClickAttendanceButton() => Open<Panel>(PanelTag.EventPopup)?.Owner.SendMessage("PanelOpenClick");

    public void OnClickEventShopButton() => Open<Panel>(PanelTag.P_EventShop)?.Owner.SendMessage("EventShopBtnClick");

    public void OnClickAchievementPopupButton() => Open<Panel>(PanelTag.MissionPanel)?.Owner.SendMessage("PanelOnoff", new object[] { true, true, 0 });
}
