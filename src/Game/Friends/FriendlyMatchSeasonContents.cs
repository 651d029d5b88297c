using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Engine.Widgets.Text;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Motion;
using Game.Network;
using Game.Shop;
using Game.LocalServices;

namespace Game.Friends;

/// <summary>
/// The season page of the friends panel: the reward gauge of the accumulated friendly-match points with one slot
/// per reward step, claimed strictly in order, and the friend-point gacha button.
/// </summary>
public sealed class FriendlyMatchSeasonContents : Behaviour
{
    public FriendlyMatchSeasonPointRewardSlot? rewardSlotObject;
    public ProgressGaugeMap? progressGaugeMap;
    public UiPanel? scrollviewPanel;
    public UiButton? friendlyPointGachaButton;
    public UiSprite? friendlyPointGachaButtonSprite;
    public UiLabel? friendlyPointGachaPrice;
    public GachaData? m_friendPointGachaData;
    public FriendlyMatchSeasonPointRewardSlot? m_focusingSlot;
    public Action? CHANGE_POINT_VALUE;
    public readonly List<FriendlyMatchSeasonPointRewardSlot> m_slots = new();
    /// <summary>The width of the visible part of the gauge.</summary>
    public int viewWidth = 1000;

    private static FriendlyMatchPointInfo? Points => GamingInfo.HasInstance ? GamingInfo.Instance.friendlyMatchPointInfo : null;

    public void SetFriendGachaInfo(GachaData gacha) => m_friendPointGachaData = gacha;

    public void ActiveContents() => Owner.SetActive(true);
    public void DeactivateContents() => Owner.SetActive(false);

    /// <summary>Builds the slots of the reward steps in table order (the template itself is the last), then draws.</summary>
    public void SetSeasonAccuPointRewardData()
    {
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        if (rewardSlotObject == null || progressGaugeMap == null || store?.friendlyPointRewards is not { Count: > 0 } table) return;
        var steps = table.Values.OrderBy(s => s.index).ToList();
        foreach (var old in m_slots) if (old != rewardSlotObject) SceneObject.Destroy(old.Owner);
        m_slots.Clear();
        progressGaugeMap.m_goalRewardSlots = null;
        progressGaugeMap.m_goalValues = null;
        for (int i = 0; i < steps.Count; i++)
        {
            FriendlyMatchSeasonPointRewardSlot slot;
            if (i < steps.Count - 1)
            {
                var copy = SceneObject.Instantiate(rewardSlotObject.Owner, progressGaugeMap.Owner);
                copy.LocalScale = System.Numerics.Vector3.One;
                copy.LocalPosition = System.Numerics.Vector3.Zero;
                slot = copy.GetComponent<FriendlyMatchSeasonPointRewardSlot>()!;
            }
            else slot = rewardSlotObject;
            slot.Owner.SetActive(true);
            slot.SetFriendlyPointRewardInfo(steps[i]);
            slot.UPDATE_REWARDED = UpdateSeasonContents;
            slot.ClaimRequested = Claim;
            slot.PreviewRequested = s => s.m_webRewardInfo?.PreviewRewardItemInfo();
            progressGaugeMap.SetGaugeSlot(slot);
            m_slots.Add(slot);
        }
        m_focusingSlot = m_slots.FirstOrDefault(s => s.m_rewardInfo?.rewarded != true) ?? m_slots[^1];
        Redraw();
    }

    /// <summary>After a claim: the focus moves to the next slot (it stays on the last).</summary>
    public void UpdateSeasonContents()
    {
        if (m_focusingSlot != null)
        {
            int i = m_slots.IndexOf(m_focusingSlot);
            if (i >= 0 && i + 1 < m_slots.Count) m_focusingSlot = m_slots[i + 1];
        }
        Redraw();
        if (HighLightController.Instance is { } hl && World.Scenes.ActiveSceneName == nameof(SceneType.WorldMap_2)) hl.Friend_HighlightCheckCall();
    }

    private void Redraw()
    {
        foreach (var s in m_slots) s.SetRewardEnableValue(false);
        progressGaugeMap?.DrawGauge(Points?.userAccuFrienlyMatchPoint ?? 0, m_focusingSlot);
        CheckGachaButton();
        if (friendlyPointGachaPrice != null) friendlyPointGachaPrice.Text = (m_friendPointGachaData?.price ?? 0).ToString("#,##0", CultureInfo.InvariantCulture);
        ScrollToFocus();
    }

    /// <summary>Disabled (and grey) when the balance is below the price; nothing turns it back on while the page lives.</summary>
    public void CheckGachaButton()
    {
        if (friendlyPointGachaButton == null || m_friendPointGachaData == null) return;
        if ((Points?.userFriendlyMatchPoint ?? 0) >= m_friendPointGachaData.price) return;
        friendlyPointGachaButton.IsEnabled = false;
        if (friendlyPointGachaButtonSprite != null) friendlyPointGachaButtonSprite.SpriteName = "btn_disable";
    }

    /// <summary>The view placed so the focused slot is in sight: 14 at the start, at most the gauge's end.</summary>
    public void ScrollToFocus()
    {
        if (scrollviewPanel == null || m_focusingSlot == null || progressGaugeMap == null) return;
        float x = m_focusingSlot.Owner.LocalPosition.X - viewWidth / 2f;
        float place;
        if (x < 0) place = 14;
        else
        {
            float limit = progressGaugeMap.totalGaugeWidth - viewWidth + 14 + m_focusingSlot.slotSizeWidth / 2;
            place = x < limit ? -x : -limit;
        }
        var pos = scrollviewPanel.Owner.LocalPosition;
        scrollviewPanel.Owner.LocalPosition = pos with { X = place };
        var offset = scrollviewPanel.ClipOffset;
        scrollviewPanel.ClipOffset = offset with { X = -place };
    }

    /// <summary>A receivable slot's claim: marked claimed only when the reply's step is the slot's own.</summary>
    private void Claim(FriendlyMatchSeasonPointRewardSlot slot)
    {
        if (slot.m_rewardInfo is not { } step) return;
        FriendRequests.Client?.GetFriendlyMatchSeasonPointReward(step.index, values => ClaimAnswered(slot, values.Length > 0 ? values[0] : null));
    }

    /// <summary>
    /// The claim's reply: a reply whose "reward_step" is not the slot's changes nothing (it is logged); otherwise the step
    /// is claimed, the reward shown and the focus advances.
    /// </summary>
    public void ClaimAnswered(FriendlyMatchSeasonPointRewardSlot slot, JsonNode? reply)
    {
        if (reply is not JsonObject msg || slot.m_rewardInfo is not { } step) return;
        int got = msg["reward_step"] is JsonValue v && v.TryGetValue(out int n) ? n : int.MinValue;
        if (got != step.rewardStep)
        {
            Log.Warning("season reward claim answered step " + got + " for step " + step.rewardStep + ": nothing changes");
            return;
        }
        step.SetRewarded();
        slot.SetRewardEnableValue(slot.m_rewardEnable);
        slot.m_webRewardInfo?.DrawRewardPopup();
        slot.UPDATE_REWARDED?.Invoke();
        GoogleAnalyticsManager.tracking("friend_" + step.requiredPoint.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The friend-point draw: refused with the full-box popup when the dino box is full; otherwise the dinos-obtained
    /// screen opens with the reply, the points are spent locally and the draw is counted ("get_dino_" per dino, then
    /// "friendpoint_" with the number drawn).
    /// </summary>
    public void OnClickFriendlyMatchPointGacha()
    {
        if (m_friendPointGachaData is not { } gacha || MyWebClient.Instance is not { } client) return;
        if (GachaShop.DinoBoxFull()) return;
        client.GetGachaResult(gacha.index, 0, values =>
        {
            var msg = values.Length > 0 ? values[0] : null;
            PanelManager.Required.AddPanel<Panel>(PanelTag.GachaResultPanel, msg);
            Points?.SubstractUseFriendlyMatchPoint(gacha.price);
            CHANGE_POINT_VALUE?.Invoke();
            CheckGachaButton();
            GachaShop.TrackDraw(msg as JsonObject, "friendpoint_");
        });
    }
}

/// <summary>
/// The popup that closes a friendly battle: the record against the friend and the points gained. The battle scene
/// opens it with the reply of the result request and overwrites the record after a loss or a draw.
/// </summary>
public sealed class FriendlyMatchResultPopup : Panel
{
    public UiLabel? title, nickname, winText, drawText, defeatText, getPointValue;
    public FriendUserInfo? m_friendUserInfo;
    public int m_gainedPoint;
    /// <summary>The opponent's user id (the battle's enemy) and the record remembered for this match.</summary>
    public string m_opponentId = "";
    public FriendUserInfo? m_myLastFriendInfo;
    /// <summary>The scene's end action, run by the confirm button.</summary>
    public Action? END_ACTION;

    public override void SetPanelInfo(object info) => SetPanelInfo(info as JsonObject);

    /// <summary>Reads the point record and the opponent's entry; a reply that does not read whole changes nothing.</summary>
    public void SetPanelInfo(JsonObject? msg)
    {
        if (msg == null) return;
        var points = GamingInfo.HasInstance ? GamingInfo.Instance.friendlyMatchPointInfo : null;
        if (msg["point_data"] is JsonObject pd
            && pd["friend_match_point"] is JsonValue a && a.TryGetValue(out int balance)
            && pd["accum_friend_match_point"] is JsonValue b && b.TryGetValue(out int accumulated)
            && pd["daily_gather_point"] is JsonValue c && c.TryGetValue(out int today))
        {
            m_gainedPoint = balance - (points?.userFriendlyMatchPoint ?? 0);
            points?.SetUserFriendlyMatchPoint(balance);
            points?.SetUserAccumulatedFriendlyMatchPoint(accumulated);
            points?.SetTodayGatherPoint(today);
        }
        if (msg["result_data"] is JsonObject rd && rd["friend_list_data"] is JsonArray list)
            foreach (var node in list)
                if (node is JsonObject o && JsonValues.GetString(o, "friend_user_id") == m_opponentId)
                {
                    // an opponent's record that does not read whole leaves the one shown
                    try { m_friendUserInfo = new FriendUserInfo(o); }
                    catch (ReplyFormatException e) { Log.Warning("friendly result: the opponent's record was refused: " + e.Message); }
                    break;
                }
        Draw();
    }

    public void OverwriteLoseFriendInfo()
    {
        if (m_myLastFriendInfo == null) return;
        m_myLastFriendInfo.AddLoseCount();
        m_friendUserInfo = m_myLastFriendInfo;
        Draw();
    }

    public void OverwriteDrawFriendInfo()
    {
        if (m_myLastFriendInfo == null) return;
        m_myLastFriendInfo.AddDrawCount();
        m_friendUserInfo = m_myLastFriendInfo;
        Draw();
    }

    private void Draw()
    {
        if (m_friendUserInfo is { } f)
        {
            if (nickname != null) nickname.Text = FriendPopups.Format("Enemy_History", Markup.Escape(f.m_userName));
            if (winText != null) winText.Text = FriendInfoSlot.Record("Victory", f.m_winCount);
            if (drawText != null) drawText.Text = FriendInfoSlot.Record("Draw", f.m_drawCount);
            if (defeatText != null) defeatText.Text = FriendInfoSlot.Record("Lose", f.m_loseCount);
        }
        if (getPointValue != null) getPointValue.Text = m_gainedPoint.ToString(CultureInfo.InvariantCulture);
    }

    public void DrawTitle() { }

    public void OnClickConfirmButton() => END_ACTION?.Invoke();

    public override void InvokeBackKey() => OnClickConfirmButton();
}
