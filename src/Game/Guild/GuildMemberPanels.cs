/*
 * Draws the rows of the guild screen and runs the popups that act on one member, one join request
 * or the whole guild. A row keeps the record it was last given and passes its member as the info
 * object to the leave or position panel; the position panel passes the same member on to the
 * transfer and deport popups. Requests to the server, other than the disband and the friend
 * lookup, go through the guild manager's status check first and run in its callback. Replies
 * arrive later, so the popups test that they are still alive before closing themselves, and then
 * tell the guild info panel or the manager what to refresh.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Engine.Widgets.Text;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Guild;

/// <summary>A row of the guild info screen: a member (with the leave and position buttons) or a player who asked to join (approve, deny).</summary>
public sealed class GuildMemberSlot : CommonRecycleSlot
{
    /// <summary>
    /// Binding a record sets this or m_requestUser and clears the other; the click handlers test
    /// for null to learn which kind of row they serve.
    /// </summary>
    public GuildMember? m_memberInfo;
    public GuildJoinRequestUser? m_requestUser;
    public UiSprite? memberSkinImage, memberSkinBackground;
    public UiLabel? memberName, memberLevel, memberArenaPoint, memberLastLoginTime, memberGrade;
    public SceneObject? exitButton, settingButton, myMark;

    /// <summary>The members a guild takes for an approval, whatever its member limit.</summary>
    public const int ApproveLimit = 30;

    /// <summary>
    /// Colour channels run from 0 to 1, hence the division of the 0 to 255 values.
    /// </summary>
    public static readonly Color MasterColour = new(255 / 255f, 66 / 255f, 0, 1), SubMasterColour = new(241 / 255f, 210 / 255f, 4 / 255f, 1);

    /// <summary>
    /// Null before the game state exists, so a row can be drawn without it; callers must allow for
    /// null.
    /// </summary>
    private static GuildManager? Manager => GamingInfo.HasInstance ? GamingInfo.Instance.m_guildManager : null;

    /// <summary>
    /// Binds the row to a new record. An object of neither type leaves the previous record and its
    /// drawing in place.
    /// </summary>
    public override void SetCommonRecycleSlot(object data)
    {
        switch (data)
        {
            case GuildMember m:
                m_memberInfo = m;
                // A reused row may still hold a request; leaving it would let the approve and deny
                // handlers act on a player no longer shown.
                m_requestUser = null;
                DrawCommon(m.m_memberSkinId, m.m_memberName, m.m_memberUserLevel, m.m_memberArenaPoint);
                DrawMember(m);
                break;
            case GuildJoinRequestUser r:
                m_memberInfo = null;
                m_requestUser = r;
                DrawCommon(r.m_userSkin, r.m_nickname, r.m_memberUserLevel, r.m_memberArenaPoint);
                // Request rows stop here: the login time, position, mark and leave or position
                // buttons are touched only for members.
                break;
        }
    }

    private void DrawCommon(int skin, string name, int level, int arenaPoints)
    {
        // Skin 5 gives "face_4"; skins 1 and 0 both give "face_0", as the number never falls below
        // 0.
        if (memberSkinImage != null) memberSkinImage.SpriteName = PortraitSprite(skin);
        // Player names are free text, so they are escaped to keep the label from reading parts of
        // them as markup.
        if (memberName != null) memberName.Text = Markup.Escape(name);
        if (memberLevel != null) memberLevel.Text = "Lv." + level.ToString(CultureInfo.InvariantCulture);
        if (memberArenaPoint != null)
            memberArenaPoint.Text = arenaPoints.ToString(CultureInfo.InvariantCulture) + "(" + GuildTexts.ArenaTierName(arenaPoints, true) + ")";
    }

    private void DrawMember(GuildMember m)
    {
        var me = MyUserId;
        // Without a guild or an own member record the viewer counts as a normal member, the
        // position with the fewest buttons.
        var viewer = Manager?.userGuild?.m_playerMemberInfo?.m_memberGrade ?? GuildMember.Grade.Normal;
        bool own = m.m_memberUserId == me;
        myMark?.SetActive(own);
        // Compares with the server clock, not the device's, so that a wrong local date does not
        // change the days shown.
        if (memberLastLoginTime != null) memberLastLoginTime.Text = LastLoginText(m.m_lastLoginDate, ServerSyncTime.now);
        if (memberSkinBackground != null) memberSkinBackground.SpriteName = m.m_memberGrade == GuildMember.Grade.Master ? "img_etc_0482" : "img_etc_0481";
        if (memberGrade != null)
            (memberGrade.Text, memberGrade.Color) = m.m_memberGrade switch
            {
                GuildMember.Grade.Master => (Utils.Text("Guild_Master"), MasterColour),
                GuildMember.Grade.SubMaster => (Utils.Text("Guild_Sub_Master"), SubMasterColour),
                _ => (Utils.Text("Guild_Member"), Color.White),
            };
        // The buttons depend on both positions. A sub-master gets the position button on a normal
        // member's row, the leave button on the own row, and neither on the row of the master or
        // another sub-master.
        var (exit, setting) = RowButtons(viewer, m.m_memberGrade, own);
        exitButton?.SetActive(exit);
        settingButton?.SetActive(setting);
    }

    private static string MyUserId => GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.userId ?? string.Empty : string.Empty;

    /// <summary>"face_" and the skin id minus 1, at least 0.</summary>
    public static string PortraitSprite(int skin) => "face_" + Math.Max(0, skin - 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Which buttons a member row shows, by the viewer's own position: the leave button and the position button.</summary>
    public static (bool Exit, bool Setting) RowButtons(GuildMember.Grade viewer, GuildMember.Grade row, bool ownRow) => viewer switch
    {
        GuildMember.Grade.Master => (false, !ownRow),
        GuildMember.Grade.SubMaster => (ownRow, !ownRow && row == GuildMember.Grade.Normal),
        _ => (ownRow, false),
    };

    /// <summary>The whole days from the last login to now.</summary>
    public static int LastLoginDays(DateTime lastLogin, DateTime now) => (int)Math.Floor((now - lastLogin).TotalDays);

    /// <summary>"Last_Login" with "Today" (0 days or less) or "Before_Day" with the days.</summary>
    public static string LastLoginText(DateTime lastLogin, DateTime now)
    {
        // Part days are dropped: 36 hours give 1, and 23 hours give 0, shown as today. A login
        // slightly ahead of the clock floors to -1, which the test for 0 or less also shows as
        // today.
        int days = LastLoginDays(lastLogin, now);
        string when = days <= 0 ? Utils.Text("Today") : GuildPopups.Format("Before_Day", days);
        return GuildPopups.Format("Last_Login", when);
    }

    /// <summary>The row: the player's details in the user detail popup, without its add-friend button.</summary>
    public void OnClickSlot()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        // The lookup goes by nickname, the value both kinds of record carry; a row with no record
        // yields the empty text and sends nothing.
        string name = m_memberInfo?.m_memberName ?? m_requestUser?.m_nickname ?? string.Empty;
        if (name.Length == 0) return;
        MyWebClient.Required.ReqFriendInfoCall(name, values =>
        {
            // A reply whose first value is not an object opens no popup.
            if (values.Length == 0 || values[0] is not JsonObject msg) return;
            var info = new MyChaInfo();
            info.SetFriendInfo(msg);
            var popup = PanelManager.Required.AddPanel<Panel>(PanelTag.UserDetailInfoPopup, info);
            // Sent after the popup is added, and by name: the compiler does not check this string
            // against the method that receives it.
            popup?.Owner.SendMessage("SetGuildMemberInfo");
        });
    }

    public void OnClickGuildExitInfoButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        if (m_memberInfo != null) PanelManager.Required.AddPanel<GuildExitPanel>(PanelTag.GuildExitPanel, m_memberInfo);
    }

    public void OnClickSettingButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        if (m_memberInfo != null) PanelManager.Required.AddPanel<GuildPositionPanel>(PanelTag.GuildPositionPanel, m_memberInfo);
    }

    /// <summary>
    /// Only asks the question; the request itself is sent by ApproveGuildJoin when the player
    /// confirms.
    /// </summary>
    public void OnClickApproveJoinButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        if (m_requestUser is not { } r) return;
        GuildPopups.Choice(Utils.Text("Guild_Join_Allow"), GuildPopups.Format("Guild_Manager_Message_0", Markup.Escape(r.m_nickname)), ApproveGuildJoin, "Allow", "Cancel");
    }

    /// <summary>
    /// Runs on confirmation and reads the row's record at that moment. The local r then keeps the
    /// same request through the status check and the call, even if the row is bound to another
    /// record meanwhile.
    /// </summary>
    public void ApproveGuildJoin()
    {
        if (m_requestUser is not { } r || Manager is not { } manager) return;
        // Refuses locally at 30 members or more, so 29 still passes. An absent guild counts as 0
        // and is left to the status check.
        if ((manager.userGuild?.m_memberCount ?? 0) >= ApproveLimit)
        {
            GuildPopups.Choice(Utils.Text("Guild_Allow_Error"), Utils.Text("Guild_Manager_Message_2"), null);
            return;
        }
        manager.CheckUserGuildStatus(() => MyWebClient.Required.ApproveGuildJoinRequest(r, values =>
        {
            // A reply without a JSON object counts as code 0 and so ends in the error popup, like
            // any code but 200.
            int code = values.Length > 0 && values[0] is JsonObject env ? WebData.GetCode(env) : 0;
            if (code == 200) InfoPanel?.OnClickGuildMemberButton();
            else GuildPopups.Confirm("Guild_Allow_Error", "Guild_Manager_Message_3");
        }));
    }

    public void OnClickDenyJoinRequestButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        if (m_requestUser is not { } r) return;
        GuildPopups.Choice(Utils.Text("Guild_Join_Reject"), GuildPopups.Format("Guild_Manager_Message_1", Markup.Escape(r.m_nickname)), DenyGuildJoin, "Reject", "Cancel");
    }

    /// <summary>
    /// Sends the refusal after the status check; the reply's values are not read, and the info
    /// panel's request handler runs when it arrives.
    /// </summary>
    public void DenyGuildJoin()
    {
        if (m_requestUser is not { } r) return;
        Manager?.CheckUserGuildStatus(() => MyWebClient.Required.DenyGuildJoinRequest(r, _ => InfoPanel?.OnClickGuildJoinRequestButton()));
    }

    /// <summary>
    /// Null when the panel manager or the info panel is absent; callers use the null-conditional
    /// call, so a late reply then refreshes nothing.
    /// </summary>
    internal static GuildInfoPanel? InfoPanel => PanelManager.Instance?.GetPanel<GuildInfoPanel>(PanelTag.GuildInfoPanel);
}

/// <summary>Changes a member's position between member and sub-master; the master also hands over or deports from here.</summary>
public sealed class GuildPositionPanel : Panel
{
    public GuildMember? m_selectedGuildMember;
    /// <summary>
    /// The choice not yet applied: it starts as the member's position, follows the toggles, and is
    /// compared with that position on closing.
    /// </summary>
    public GuildMember.Grade m_settingGuildPosition = GuildMember.Grade.Normal;
    public UiButton? transferPositionButton;
    /// <summary>Index 0 the member toggle, index 1 the sub-master toggle.</summary>
    public UiToggle?[] positionToggles = new UiToggle?[2];

    /// <summary>
    /// True from sending a change until its reply; a second press in between is ignored, so the
    /// change is not sent twice.
    /// </summary>
    private bool m_sending;

    private static GuildManager? Manager => GamingInfo.HasInstance ? GamingInfo.Instance.m_guildManager : null;

    /// <summary>
    /// Loads the member and resets the choice to the current position. For a master both toggles
    /// are off, so closing without touching them changes nothing.
    /// </summary>
    public override void SetPanelInfo(object info)
    {
        if (info is not GuildMember m) return;
        m_selectedGuildMember = m;
        m_settingGuildPosition = m.m_memberGrade;
        // Set without notifying, so that drawing the current position does not run the toggle
        // handlers with their sound and choice.
        positionToggles[1]?.Set(m.m_memberGrade == GuildMember.Grade.SubMaster, notify: false);
        positionToggles[0]?.Set(m.m_memberGrade == GuildMember.Grade.Normal, notify: false);
        bool master = Manager?.userGuild?.m_playerMemberInfo?.m_memberGrade == GuildMember.Grade.Master;
        // Handing over the guild is open only to a viewer known to be master; a missing guild or
        // own record disables the button.
        if (transferPositionButton != null) transferPositionButton.IsEnabled = master;
    }

    public void SettingPositionNormalMember()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0036, AudioManager.DefaultEffVolume);
        // Only a toggle that is on sets the choice; a call made as it switches off must not
        // overwrite what the other toggle chose.
        if (positionToggles[0]?.Value == true) m_settingGuildPosition = GuildMember.Grade.Normal;
    }

    public void SettingPositionSubMaster()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0036, AudioManager.DefaultEffVolume);
        if (positionToggles[1]?.Value == true) m_settingGuildPosition = GuildMember.Grade.SubMaster;
    }

    /// <summary>
    /// Applies the choice: an unchanged position closes the panel; a change is sent after the status check, and the
    /// member's position changes only when the server answers 200 (a refused change leaves it as it was).
    /// </summary>
    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, AudioManager.DefaultEffVolume);
        if (m_selectedGuildMember is not { } member || m_settingGuildPosition == member.m_memberGrade)
        {
            ClosePanel();
            return;
        }
        if (m_sending) return;
        m_sending = true;
        // Copied so that the position applied on success is the one sent, even if a toggle is
        // pressed while the reply is pending.
        var wanted = m_settingGuildPosition;
        // A separate record carries the wanted position, because writing it to the member now
        // would show a change the server may refuse. It holds only the guild id, user id and
        // position; the other fields keep their defaults.
        var request = new GuildMember { m_guildID = member.m_guildID, m_memberUserId = member.m_memberUserId, m_memberGrade = wanted };
        Manager?.CheckUserGuildStatus(() => MyWebClient.Required.SetGuildMemberPosition(request, values =>
        {
            m_sending = false;
            int code = values.Length > 0 && values[0] is JsonObject env ? WebData.GetCode(env) : 0;
            switch (code)
            {
                case 200:
                    // The member is updated first, so the record already holds the new position
                    // when the info panel's member handler runs.
                    member.ChangedGuild(wanted);
                    GuildMemberSlot.InfoPanel?.OnClickGuildMemberButton();
                    RemoveSelf();
                    break;
                case 403:
                    // Codes 403 and 404 differ only in their message; confirming either closes
                    // this panel and runs the info panel's member handler.
                    GuildPopups.Confirm("Guild_Position_Error_Message_0", "Guild_Position_Error_Message_1", RemoveAndReload);
                    break;
                case 404:
                    GuildPopups.Confirm("Guild_Position_Error_Message_0", "Guild_Position_Error_Message_2", RemoveAndReload);
                    break;
                default:
                    // Any other code, including 0 for an unreadable reply, leaves the panel open
                    // with the choice kept, so closing again sends it once more.
                    GuildPopups.Confirm("Guild_Position_Error_Message_0", "Guild_Position_Error_Message_3");
                    break;
            }
        }));
        // A check that finds no guild closes every panel and never sends: nothing stays pending then.
    }

    private void RemoveAndReload()
    {
        RemoveSelf();
        GuildMemberSlot.InfoPanel?.OnClickGuildMemberButton();
    }

    /// <summary>
    /// Called from replies and popup confirmations, by which time the panel may already be gone;
    /// closing is skipped then.
    /// </summary>
    private void RemoveSelf()
    {
        if (Component.Alive(this)) ClosePanel();
    }

    public void OnClickMasterDelegateButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        if (m_selectedGuildMember != null) PanelManager.Required.AddPanel<GuildTransferMasterPositionPopup>(PanelTag.GuildTransferMasterPositionPopup, m_selectedGuildMember);
    }

    public void OnClickDeportNoticeButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        if (m_selectedGuildMember != null) PanelManager.Required.AddPanel<GuildDeportPanel>(PanelTag.GuildDeportPanel, m_selectedGuildMember);
    }

    /// <summary>
    /// Lets the transfer and deport popups close the position panel beneath them; null when it is
    /// not open.
    /// </summary>
    internal static GuildPositionPanel? Open => PanelManager.Instance?.GetPanel<GuildPositionPanel>(PanelTag.GuildPositionPanel);
}

/// <summary>Hands the master position to a member.</summary>
public sealed class GuildTransferMasterPositionPopup : Panel
{
    public UiLabel? message;
    public GuildMember? m_selectedGuildMember;

    public override void SetPanelInfo(object info)
    {
        if (info is not GuildMember m) return;
        m_selectedGuildMember = m;
        if (message != null) message.Text = GuildPopups.Format("Popup_Message_267", Markup.Escape(m.m_memberName));
    }

    public void OnClickTransferPosition()
    {
        if (m_selectedGuildMember is not { } m) return;
        // The reply's values are not read: its arrival starts the refresh and the closing of both
        // panels.
        GamingInfo.Instance.m_guildManager?.CheckUserGuildStatus(() => MyWebClient.Required.TransferGuildMasterPosition(m, _ =>
        {
            AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, AudioManager.DefaultEffVolume);
            GuildMemberSlot.InfoPanel?.OnClickGuildMemberButton();
            if (Component.Alive(this)) ClosePanel();
            // Uses the position panel's own close handler, which closes at once when no position
            // change is pending.
            GuildPositionPanel.Open?.OnClickCloseButton();
        }));
    }

    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, AudioManager.DefaultEffVolume);
        ClosePanel();
    }
}

/// <summary>Deports a member from the guild.</summary>
public sealed class GuildDeportPanel : Panel
{
    public UiLabel? guildMemberDeportLabel;
    public GuildMember? m_selectedGuildMember;

    /// <summary>
    /// Info of another type is ignored and keeps the member already held; with no member the deport
    /// button only plays its sound.
    /// </summary>
    public override void SetPanelInfo(object info)
    {
        if (info is not GuildMember m) return;
        m_selectedGuildMember = m;
        if (guildMemberDeportLabel != null) guildMemberDeportLabel.Text = GuildPopups.Format("Popup_Message_261", Markup.Escape(m.m_memberName));
    }

    public void OnClickDeportButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, AudioManager.DefaultEffVolume);
        if (m_selectedGuildMember is not { } m) return;
        GamingInfo.Instance.m_guildManager?.CheckUserGuildStatus(() => MyWebClient.Required.DeportGuildMember(m, _ =>
        {
            GuildMemberSlot.InfoPanel?.OnClickGuildMemberButton();
            // Closes this popup before the position panel below it.
            if (Component.Alive(this)) ClosePanel();
            GuildPositionPanel.Open?.OnClickCloseButton();
        }));
    }

    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, AudioManager.DefaultEffVolume);
        ClosePanel();
    }

    /// <summary>
    /// Routes the back key through the close button, so both play the same sound and close the same
    /// way.
    /// </summary>
    public override void InvokeBackKey() => OnClickCloseButton();
}

/// <summary>Leaves the guild (members and sub-masters, from their own row).</summary>
public sealed class GuildExitPanel : Panel
{
    public GuildMember? m_playerGuildMemberInfo;

    /// <summary>
    /// Info that is not a member clears the field, and the leave button then does nothing.
    /// </summary>
    public override void SetPanelInfo(object info) => m_playerGuildMemberInfo = info as GuildMember;

    public void OnClickGuildExitButton()
    {
        if (m_playerGuildMemberInfo is not { } m || GamingInfo.Instance.m_guildManager is not { } manager) return;
        // The guild id comes from the member record the panel was given, not from the manager's
        // current guild.
        manager.CheckUserGuildStatus(() => MyWebClient.Required.LeaveGuild(m.m_guildID, values =>
        {
            int code = values.Length > 0 && values[0] is JsonObject env ? WebData.GetCode(env) : 0;
            switch (code)
            {
                case 200:
                    if (Component.Alive(this)) ClosePanel();
                    // The manager drops the guild only after code 200; the panel closes first.
                    manager.SetExitGuild();
                    break;
                case 404:
                    // On 404 the guild info panel is closed too, once the message is confirmed.
                    GuildPopups.Confirm("Guild_Exit_Error_Message_0", "Guild_Exit_Error_Message_1", () =>
                    {
                        if (Component.Alive(this)) ClosePanel();
                        GuildMemberSlot.InfoPanel?.OnClickCloseButton();
                    });
                    break;
                default:
                    // Other codes only show a message; this panel stays open, so leaving can be
                    // tried again.
                    GuildPopups.Confirm("Guild_Exit_Error_Message_0", "Guild_Exit_Error_Message_2");
                    break;
            }
        }));
    }

    public void OnClickCloseButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickCloseButton();
}

/// <summary>Disbands the guild (the master, from the settings screen); sent without a status check.</summary>
public sealed class GuildDisbandPopup : Panel
{
    public UiLabel? message;
    public Guild? m_guild;

    /// <summary>
    /// Keeps the guild for the request and shows its name, escaped because it is free text.
    /// </summary>
    public override void SetPanelInfo(object info)
    {
        if (info is not Guild g) return;
        m_guild = g;
        if (message != null) message.Text = GuildPopups.Format("Popup_Message_262", Markup.Escape(g.m_guildName));
    }

    public void OnClickDisbandGuild()
    {
        if (m_guild is not { } g) return;
        // The captured g is the guild that was shown. When the reply arrives, the manager clears
        // the player's guild state even if this popup has been closed in the meantime.
        MyWebClient.Required.DisbandGuild(g, _ =>
        {
            if (Component.Alive(this)) ClosePanel();
            GamingInfo.Instance.m_guildManager?.SetExitGuild();
        });
    }

    public void OnClickCloseButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickCloseButton();
}
