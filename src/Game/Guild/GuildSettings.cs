/*
 * Shows and edits one guild's settings, working on local copies of the choices until the player
 * confirms. Opening GuildSettingPanel with a Guild copies its values into the panel's fields and
 * widgets; the drop-down rows and the emblem grid then write only to those fields. OK packs them
 * into a copied Guild, runs the guild status check and sends the copy, and the reply, not the
 * panel, supplies the values written to the real guild. GuildJoinLimitPointSlot reaches its panel
 * through a parent reference, while the emblem classes find the open settings through
 * PanelManager, so they also work when no settings panel is open.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Guild;

/// <summary>
/// The guild's settings (tag 62): introduction, join type, the arena points to join and the emblem. Nothing is sent
/// before OK, which sends all four in one update; closing discards the choices.
/// </summary>
public sealed class GuildSettingPanel : Panel
{
    public SceneObject? joinConditionSelectObj;
    public UiInputField? introduceInput;
    public UiLabel? guildNameLabel;
    public UiLabel? limitPointText;
    /// <summary>
    /// Indexed by the numeric join type: the click handlers use 0 for PUBLIC and 1 for PROTECTED.
    /// Drawing indexes it with the guild's own value, so a further join type needs a longer array
    /// as well as a handler.
    /// </summary>
    public UiToggle[] joinTypeToggle = new UiToggle[2];
    public int m_limitArenaPoint;
    /// <summary>
    /// The emblem picked so far, counted from 1. EmblemItemInfo writes it directly, and
    /// ChangedGuild reads it when OK is pressed.
    /// </summary>
    public int m_curEmblemIndex = 1;
    public bool m_isJoinConditionClick;
    public Guild? m_playerGuildInfo;
    public Guild.JoinType m_joinType;
    public UiGrid? conditionSelectItemParent;
    public Template? conditionSelectItemSlot;
    public UiSprite? emblemSprite;
    public UiButton? guildDisbandButton;
    public SceneObject? guildExitButton;

    /// <summary>The drop-down rows, in table order (tests).</summary>
    public readonly List<GuildJoinLimitPointSlot> m_limitSlots = new();

    public override void SetPanelInfo(object info)
    {
        // Null or any other kind of object leaves the panel as it was, without a redraw.
        if (info is not Guild guild) return;
        m_playerGuildInfo = guild;
        DrawGuildSettingPanel();
    }

    public void DrawGuildSettingPanel()
    {
        if (m_playerGuildInfo is not { } guild) return;
        // The guild name is free text, so it is escaped to keep characters in it from being read
        // as label markup.
        if (guildNameLabel != null) guildNameLabel.Text = Engine.Widgets.Text.Markup.Escape(guild.m_guildName);
        if (introduceInput != null)
        {
            introduceInput.Value = guild.m_introduceText;
            introduceInput.Prompt = Utils.Text("Popup_Message_265");
        }
        // From here on m_joinType, m_limitArenaPoint and m_curEmblemIndex hold the pending
        // choices. Drawing again overwrites them with the guild's values, so a redraw loses unsent
        // picks.
        m_joinType = guild.m_joinType;
        joinTypeToggle[(int)m_joinType]?.Set(true, false);
        SetJoinLimit(guild.m_limitArenaPoint);
        // Rows are created only while the list is empty, so a second draw reuses them instead of
        // adding duplicates. With no grade table loaded the list stays empty, and a later draw
        // tries again.
        if (conditionSelectItemParent != null && conditionSelectItemSlot != null && m_limitSlots.Count == 0)
        {
            var grades = GamingInfo.Instance.m_arenaRankGradeInfo?.m_arenaRankGradeDatas.Values ?? Enumerable.Empty<Game.Arena.ArenaRankGradeData>();
            foreach (var grade in grades)
            {
                var row = conditionSelectItemSlot.Instantiate(conditionSelectItemParent.Owner);
                var slot = row.GetComponent<GuildJoinLimitPointSlot>()!;
                // The row needs its parent before it can be clicked, because a pick is passed back
                // through this reference.
                slot.m_parentPanel = this;
                slot.SetLimitPoint(grade.m_minPoint);
                row.SetActive(true);
                m_limitSlots.Add(slot);
            }
            conditionSelectItemParent.Reposition();
        }
        m_curEmblemIndex = guild.m_emblemIndex;
        SetRefreshEmblem(m_curEmblemIndex);
        // A missing member record compares as not Master, so an unknown grade gets the restricted
        // buttons.
        bool master = guild.m_playerMemberInfo?.m_memberGrade == GuildMember.Grade.Master;
        if (!master)
        {
            guildExitButton?.SetActive(false);
            if (guildDisbandButton != null) guildDisbandButton.IsEnabled = false;
        }
    }

    public void SetJoinLimit(int limitArenaPoint)
    {
        // The number is stored even when there is no label, since OK sends the field and not the
        // text. Zero and negative values are both shown as no limit.
        m_limitArenaPoint = limitArenaPoint;
        if (limitPointText != null)
            limitPointText.Text = limitArenaPoint <= 0 ? Utils.Text("Not_Limited") : GuildPopups.Format("Limit_Point", limitArenaPoint);
    }

    /// <summary>
    /// Flips the drop-down between open and closed, with m_isJoinConditionClick recording whether
    /// it is open. The object must start hidden to agree with the flag's initial false.
    /// GuildJoinLimitPointSlot calls this too, to close the list after a pick.
    /// </summary>
    public void OnClickJoinConditionSelectButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        joinConditionSelectObj?.SetActive(!m_isJoinConditionClick);
        m_isJoinConditionClick = !m_isJoinConditionClick;
    }

    public void ChangedJoinTypePublic() => ChangedJoinType(0, Guild.JoinType.PUBLIC);
    public void ChangedJoinTypeProtected() => ChangedJoinType(1, Guild.JoinType.PROTECTED);

    private void ChangedJoinType(int index, Guild.JoinType type)
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0036, AudioManager.DefaultEffVolume);
        // Only a toggle that is now on sets the type. If the handler runs for a toggle being
        // switched off, the choice is left to the one switched on: going from public to protected,
        // index 0 reads false and is ignored, and index 1 reads true and stores PROTECTED.
        if (joinTypeToggle[index] is { Value: true }) m_joinType = type;
    }

    public void OnClickEmblemInfoButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        // The saved guild is passed, not the pending pick; GuildEmblemPanel looks up the pick
        // itself through PanelManager.
        PanelManager.Required.AddPanel<GuildEmblemPanel>(PanelTag.GuildEmblemPanel, m_playerGuildInfo);
    }

    public void OnClickGuildDisbandInfoButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        PanelManager.Required.AddPanel<GuildDisbandPopup>(PanelTag.GuildDisbandPopup, m_playerGuildInfo);
    }

    public void OnClickGuildExitInfoButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        // Only shows a message; no request is sent from here.
        GuildPopups.Confirm("Guild_Setting_Error_Message_0", "Guild_Setting_Error_Message_1");
    }

    /// <summary>
    /// Changes the picture only. A caller that means to change the choice must set m_curEmblemIndex
    /// as well, as EmblemItemInfo does.
    /// </summary>
    public void SetRefreshEmblem(int index)
    {
        if (emblemSprite != null) emblemSprite.SpriteName = Guild.EmblemSprite(index);
    }

    /// <summary>The guild as it would be after OK: a copy with the four choices.</summary>
    public Guild ChangedGuild()
    {
        // Working on a copy keeps the live guild unchanged if the update fails. The panel must
        // have been given a guild first; OnClickOkButton checks that before calling.
        var copy = new Guild(m_playerGuildInfo!)
        {
            m_introduceText = introduceInput?.Value ?? m_playerGuildInfo!.m_introduceText,
            m_limitArenaPoint = m_limitArenaPoint,
            m_emblemIndex = m_curEmblemIndex,
            m_joinType = m_joinType,
        };
        return copy;
    }

    public void OnClickOkButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, AudioManager.DefaultEffVolume);
        if (m_playerGuildInfo == null || GamingInfo.Instance.m_guildManager is not { } manager) return;
        // The copy is taken before the status check, so what is sent is what the player saw when
        // pressing OK, even if a field changes while the check is running.
        var changed = ChangedGuild();
        manager.CheckUserGuildStatus(() => MyWebClient.Required.SetGuildOptions(changed, CallbackGuildSettingInfo));
    }

    /// <summary>The update's reply: the guild takes the four values, the summaries are refilled, the panel closes.</summary>
    public void CallbackGuildSettingInfo(JsonNode?[] values)
    {
        var o = JsonValues.RequiredObject(GuildManager.Msg(values), "user_guild");
        string text = GuildJson.Text(o, "introduce_text");
        int point = GuildJson.Int(o, "join_point"), emblem = GuildJson.Int(o, "emblem_idx"), join = GuildJson.Int(o, "join_type");
        // The join type is checked before the first setter runs, so an undefined number throws
        // while the guild still has all its old values.
        if (!Enum.IsDefined(typeof(Guild.JoinType), join)) throw new ReplyFormatException($"\"join_type\": {join} is not a join type");
        // The manager's current guild is preferred because it may be a different object from the
        // one this panel was opened with; the panel's own is the fallback.
        var guild = GamingInfo.Instance.m_guildManager?.userGuild ?? m_playerGuildInfo;
        if (guild != null)
        {
            guild.SetIntroduceText(text);
            guild.SetLimitArenaPoint(point);
            guild.SetEmblemIndex(emblem);
            guild.SetJoinType((Guild.JoinType)join);
        }
        var pm = PanelManager.Instance;
        // The info and lobby panels are refilled only if they are open, and after the setters, so
        // they show the new values.
        if (pm?.GetPanel<GuildInfoPanel>(PanelTag.GuildInfoPanel) is { } info) info.guildInfoObject?.SetGuildInfoObject(guild);
        if (pm?.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel) is { } lobby) lobby.guildInfoObject?.SetGuildInfoObject(guild);
        // The reply can arrive after the player has closed the panel. The guild and the summaries
        // are still updated then, and only the closing is skipped.
        if (Component.Alive(this)) ClosePanel();
    }

    /// <summary>Close and back key: nothing is sent.</summary>
    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, AudioManager.DefaultEffVolume);
        ClosePanel();
    }

    public override void InvokeBackKey() => OnClickCloseButton();
}

/// <summary>A row of the point-limit drop-down: the minimum points of an arena grade.</summary>
public sealed class GuildJoinLimitPointSlot : Behaviour
{
    public UiLabel? limitPointText;
    public int m_point;
    public GuildSettingPanel? m_parentPanel;

    public void SetLimitPoint(int point)
    {
        // Stored before the label check, so a row without a label still applies its limit when
        // clicked.
        m_point = point;
        if (limitPointText == null) return;
        // The suffix is joined on before formatting, so {0} in the translated text takes the
        // points and {1} the tier name. A minimum of 1500 gives the translated limit text with
        // 1500, then the tier's name in brackets; zero or less gets the plain no-limit text.
        limitPointText.Text = point <= 0 ? Utils.Text("Guild_Point_Nolimit")
            : string.Format(CultureInfo.InvariantCulture, Utils.Text("Guild_Point_limit") + " ({1})", point, GuildTexts.ArenaTierName(point, false));
    }

    public void OnClickLimitPointSlot()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, AudioManager.DefaultEffVolume);
        if (m_parentPanel == null) return;
        m_parentPanel.SetJoinLimit(m_point);
        // A row is clicked while the list is open, so flipping the state here closes it.
        m_parentPanel.OnClickJoinConditionSelectButton();
    }
}

/// <summary>The grid of the 35 emblems (tag 63); a pick reaches the open settings at once.</summary>
public sealed class GuildEmblemPanel : Panel
{
    public Guild? m_playerGuildInfo;
    public Template? emblemItemInfo;
    public UiGrid? grid;
    public UiSprite? previewEmblemSprite;
    /// <summary>
    /// Set by a clicked cell just before it calls Refresh. Drawing the panel does not set it, so it
    /// stays 0 until the first click.
    /// </summary>
    public int m_selectEmblemIndex;
    public List<EmblemItemInfo> m_emblemItemInfoList = new();

    /// <summary>
    /// Emblem numbers run from 1 to this value inclusive, and EmblemSprite is given the same
    /// numbers.
    /// </summary>
    public const int Emblems = 35;

    public override void SetPanelInfo(object info)
    {
        m_playerGuildInfo = info as Guild;
        DrawGuildEmblemPanel();
    }

    public void DrawGuildEmblemPanel()
    {
        // The cells are built once and kept for later draws; only the preview and the marks below
        // are renewed each time.
        if (grid != null && emblemItemInfo != null && m_emblemItemInfoList.Count == 0)
        {
            for (int i = 1; i <= Emblems; i++)
            {
                var cell = emblemItemInfo.Instantiate(grid.Owner).GetComponent<EmblemItemInfo>()!;
                if (cell.emblemSprite != null) cell.emblemSprite.SpriteName = Guild.EmblemSprite(i);
                cell.m_emblemIndex = i;
                cell.m_parentPanel = this;
                cell.Owner.SetActive(true);
                m_emblemItemInfoList.Add(cell);
            }
            grid.Reposition();
        }
        // The settings' current pick when they are open, else the guild's emblem.
        int current = PanelManager.Instance?.GetPanel<GuildSettingPanel>(PanelTag.GuildSettingPanel)?.m_curEmblemIndex ?? m_playerGuildInfo?.m_emblemIndex ?? 1;
        // With emblem 4 saved and 9 picked but not yet sent, reopening the grid shows 9, because
        // the settings panel's pick comes first.
        if (previewEmblemSprite != null) previewEmblemSprite.SpriteName = Guild.EmblemSprite(current);
        foreach (var c in m_emblemItemInfoList) c.selectObj?.SetActive(c.m_emblemIndex == current);
    }

    /// <summary>
    /// Moves the preview and the mark to m_selectEmblemIndex, which must be set beforehand. The
    /// marks are cleared first, so the previously picked cell loses its mark.
    /// </summary>
    public void Refresh()
    {
        if (previewEmblemSprite != null) previewEmblemSprite.SpriteName = Guild.EmblemSprite(m_selectEmblemIndex);
        foreach (var c in m_emblemItemInfoList) c.selectObj?.SetActive(false);
        foreach (var c in m_emblemItemInfoList) if (c.m_emblemIndex == m_selectEmblemIndex) c.selectObj?.SetActive(true);
    }

    /// <summary>
    /// Closing does not undo a pick, which the settings panel already holds.
    /// </summary>
    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, AudioManager.DefaultEffVolume);
        ClosePanel();
    }

    public override void InvokeBackKey() => OnClickCloseButton();
}

/// <summary>One emblem of the grid.</summary>
public sealed class EmblemItemInfo : Behaviour
{
    public SceneObject? selectObj;
    public UiSprite? emblemSprite;
    public int m_emblemIndex;
    public GuildEmblemPanel? m_parentPanel;

    public void OnClickEmblemItemInfo()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, AudioManager.DefaultEffVolume);
        // Marks the cell even when it has no parent panel; with one, Refresh sets every mark
        // again.
        selectObj?.SetActive(true);
        if (m_parentPanel != null)
        {
            m_parentPanel.m_selectEmblemIndex = m_emblemIndex;
            m_parentPanel.Refresh();
        }
        if (PanelManager.Instance?.GetPanel<GuildSettingPanel>(PanelTag.GuildSettingPanel) is { } settings)
        {
            // Index and sprite are set together so that the picture shown matches the number OK
            // will send. The guild itself is not touched here.
            settings.m_curEmblemIndex = m_emblemIndex;
            settings.SetRefreshEmblem(m_emblemIndex);
        }
    }
}
