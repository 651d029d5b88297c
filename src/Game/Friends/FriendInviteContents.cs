using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.LocalServices;

namespace Game.Friends;

/// <summary>One reward of the invitation page: the number of invited players that earns it and what it gives.</summary>
public sealed class InviteRewardInfo
{
    public int m_index;
    public WebRewardInfo m_webRewardInfo;

    public InviteRewardInfo(JsonObject o)
    {
        m_index = JsonValues.GetInt(o, "index");
        string type = JsonValues.GetString(o, "reward_type");
        m_webRewardInfo = new WebRewardInfo(type.Length > 0 ? type[0] : 'M', JsonValues.GetInt(o, "reward_id"), JsonValues.GetInt(o, "reward_qty"), false);
    }
}

/// <summary>One of the five reward slots of the invitation page.</summary>
public sealed class FriendInviteRewardSlot : Behaviour
{
    public InviteRewardInfo? m_inviteRewardInfo;
    public UiLabel? inviteCount, itemName;
    public CommonRewardItemIcon? commonRewardItemIcon;
    public SceneObject? rewardedMark, m_RewardAbleFocus;
    public UiSprite? m_buttonSprite;
    public bool m_focused;

    public void SetFriendInviteRewardSlot(InviteRewardInfo info)
    {
        m_inviteRewardInfo = info;
        if (inviteCount != null) inviteCount.Text = FriendPopups.Format("Index_Person", info.m_index);
        if (itemName != null) itemName.Text = info.m_webRewardInfo.itemName ?? info.m_webRewardInfo.itemInfo.sName;
        commonRewardItemIcon?.SetCommonRewardItemIcon(info.m_webRewardInfo);
    }

    /// <summary>Claimed from the claimed count on; the sprite marks the next one to claim.</summary>
    public void SetRewardedMark(int claimed)
    {
        if (m_inviteRewardInfo == null) return;
        rewardedMark?.SetActive(claimed >= m_inviteRewardInfo.m_index);
        if (m_buttonSprite != null) m_buttonSprite.SpriteName = m_inviteRewardInfo.m_index == claimed + 1 ? "img_btn_0212" : "img_btn_0211";
    }

    public void SetRewardAbleMark(bool on)
    {
        m_focused = on;
        m_RewardAbleFocus?.SetActive(on);
    }

    public void OnClickRewardInfo() => m_inviteRewardInfo?.m_webRewardInfo.DrawInfo();
}

/// <summary>
/// The invitation page: the season's remaining time, the gauge of invited players (up to five) with its reward slots,
/// the claim of the next earned reward, a refresh and the invite button that shares an invitation link.
/// </summary>
public sealed class FriendInviteContents : Behaviour
{
    public const int MaxInvited = 5;

    public List<FriendInviteRewardSlot> rewardSlots = new();
    public UiLabel? seasonRemainTime;
    public DateTime m_seasonEndDate;
    public int m_invitedCount, m_rewardedCount;
    public UiSprite? gaugeSprite;
    public List<SceneObject> gaugePoints = new();
    public UiButton? rewardButton;
    public List<SceneObject> effects = new();
    public int effectDepth;

    /// <summary>The share text handed to the share sheet last (tests read it).</summary>
    public string? lastSharedText;

    public void SetFriendInviteContents(JsonObject? msg)
    {
        m_seasonEndDate = DateTime.MinValue;
        if (msg?["invite_season"] is JsonObject season && season["end_date"] is JsonValue e && e.TryGetValue(out string? text)
            && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var end))
            m_seasonEndDate = end;
        m_invitedCount = Math.Min(MaxInvited, (msg?["user_inviter_list"] as JsonArray)?.Count ?? 0);
        m_rewardedCount = (msg?["user_invite_reward"] as JsonArray)?.Count ?? 0;
        if (msg?["invite_reward"] is JsonArray rewards)
            for (int i = 0; i < rewards.Count && i < rewardSlots.Count; i++)
            {
                if (rewards[i] is not JsonObject r) continue;
                var slot = rewardSlots[i];
                slot.SetFriendInviteRewardSlot(new InviteRewardInfo(r));
                slot.SetRewardedMark(m_rewardedCount);
                slot.SetRewardAbleMark(false);
            }
        if (m_rewardedCount != m_invitedCount && m_rewardedCount < rewardSlots.Count) rewardSlots[m_rewardedCount].SetRewardAbleMark(true);
        DrawRemainTime();
        DrawGauge();
        if (rewardButton != null) rewardButton.IsEnabled = m_invitedCount > m_rewardedCount;
        Owner.SetActive(true);
    }

    /// <summary>Every effect of the page draws one order above the owning panel.</summary>
    public void SetEffectDepth(int panelDepth)
    {
        effectDepth = panelDepth + 1;
        foreach (var effect in effects)
        {
            if (effect == null || !effect.IsAlive) continue;
            var controller = effect.GetComponent<Game.BattleScene.EffectController>() ?? effect.AddComponent<Game.BattleScene.EffectController>();
            controller.SetEffectAbove(panelDepth);
        }
    }

    public void DeactivateContents() => Owner.SetActive(false);

    private void DrawRemainTime()
    {
        if (seasonRemainTime != null) seasonRemainTime.Text = Utils.GetRemainTimeStringFormatDDHH(m_seasonEndDate - ServerSyncTime.now);
    }

    /// <summary>Hidden with no invited player; otherwise as wide as the anchor of the invited count.</summary>
    private void DrawGauge()
    {
        if (gaugeSprite == null) return;
        gaugeSprite.Owner.SetActive(m_invitedCount > 0);
        if (m_invitedCount > 0 && m_invitedCount - 1 < gaugePoints.Count) gaugeSprite.Width = (int)gaugePoints[m_invitedCount - 1].LocalPosition.X;
    }

    public void OnClickRefreshButton() => FriendRequests.Client?.GetInviteInfo(values => SetFriendInviteContents(values.Length > 0 ? values[0] as JsonObject : null));

    /// <summary>Claims the next reward (only while fewer than five were claimed), then shows the one just claimed.</summary>
    public void OnClickRewardButton()
    {
        if (m_rewardedCount is < 0 or > 4) return;
        FriendRequests.Client?.GetInviteReward(m_rewardedCount + 1, values =>
        {
            SetFriendInviteContents(values.Length > 0 ? values[0] as JsonObject : null);
            int just = m_rewardedCount - 1;
            if (just >= 0 && just < rewardSlots.Count) rewardSlots[just].m_inviteRewardInfo?.m_webRewardInfo.DrawRewardPopup();
        });
    }

    /// <summary>The invitation parameters: the channel, the player's nickname and the Base64 of the UTF-8 user id.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> InviteParameters(string userId, string nickname) =>
    [
        new("channel", "ingame_invite"),
        new("referrerName", nickname),
        new("af_referrer_customer_id", Convert.ToBase64String(Encoding.UTF8.GetBytes(userId))),
    ];

    public void OnClickInviteButton()
    {
        var me = GamingInfo.Instance.c_MyInfo;
        InviteLinkGenerator.For(World).Generate(InviteParameters(me.userId, me.sName), onInviteLinkGenerated, onInviteLinkGeneratedFailure);
    }

    /// <summary>The share text: the invitation message, a blank line and the link, on the share sheet.</summary>
    public void onInviteLinkGenerated(string link)
    {
        lastSharedText = Utils.Text("invite_message") + "\n\n" + link;
        SharePanel.Share(World, lastSharedText);
    }

    public void onInviteLinkGeneratedFailure(string error) { }
    public void onOpenStoreLinkGenerated(string link) { }
}
