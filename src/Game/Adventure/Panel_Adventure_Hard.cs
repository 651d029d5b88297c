using Engine;
using System.Globalization;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.Adventure;

/// <summary>
/// The hard-mode stage panel (tag <see cref="PanelTag.P_Adventure_Hard"/>): the hard area's mini-map, the ticket
/// the stage costs with the player's count and the cost, and the start button.
/// </summary>
public sealed class Panel_Adventure_Hard : Panel_AdMiniMap
{
    public WebRewardInfo? m_RewardInfo;
    public CommonRewardItemIcon? m_TicketIcon, m_TicketIcon2;
    public UiLabel? m_TicketCount, m_TicketCost;
    public UiButton? m_Button_Start;

    /// <summary>Builds hard stage h: area 999 + h, shown as stage 1000 + h.</summary>
    public override void SetPanelInfo(object info)
    {
        if (info is not int h || !GamingInfo.HasInstance) return;
        Build(h + 1000);
        if (lb_Title != null) lb_Title.Text = GameDatas.GetMapName(h - 1);
        GO_10AreaBGs?.SetActive(!bIngame && h == 11);
        if (!bIngame) SettingPanelOnoff(true);
        // The lobby's currency pad goes whatever the stage's record holds.
        UIPadManager.Instance?.GoodsPadOnoff(false, GoodsPanelMode.Gold_Gem, 1, false);
        var stages = GamingInfo.Instance.m_adventureDataManager;
        if (stages == null || !stages.m_Stages_Hard.TryGetValue(h, out var stage))
        {
            Log.Warning($"hard stage {h} has no record: the panel shows no ticket");
            return;
        }
        // the counts held and spent stand beside the ticket icons: the icons show no quantity
        m_RewardInfo = new WebRewardInfo('M', stage.ticket_item, 0, false);
        m_TicketIcon?.SetCommonRewardItemIcon(m_RewardInfo);
        m_TicketIcon2?.SetCommonRewardItemIcon(m_RewardInfo);
        int held = GamingInfo.Instance.GetMyItemByIdx(stage.ticket_item).nHaveCnt;
        if (m_TicketCount != null) m_TicketCount.Text = held.ToString(CultureInfo.InvariantCulture);
        if (m_TicketCost != null) m_TicketCost.Text = string.Format(CultureInfo.InvariantCulture, "-{0}", stage.require_ticket_cnt);
        if (m_Button_Start != null) m_Button_Start.IsEnabled = held >= stage.require_ticket_cnt;
    }

    /// <summary>The start button: tickets, a deck, then the area's first tile starts.</summary>
    public void OnGoAdventure()
    {
        AudioManager.Instance?.EffPlay(SOUNDIDX.fx_u_0031, 0.3f);
        int.TryParse(m_TicketCount?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int count);
        if (count == 0)
        {
            string name = GamingInfo.HasInstance && m_RewardInfo != null ? GamingInfo.Instance.GetItemInfo(m_RewardInfo.m_itemIndex).sName : "";
            PopupMsgManager.Required.MsgCreater(Utils.Text("Alarm"), string.Format(CultureInfo.CurrentCulture, Utils.Text("TicketHint"), name));
            return;
        }
        if (GamingInfo.HasInstance && GamingInfo.Instance.DeckIsEmptyCheck(PlayerPrefsManager.GetInt(Game.Network.MyWebClient.NowDinoSlotKey, 0)))
        {
            PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_118"), Utils.Text("Popup_Message_119"));
            return;
        }
        if (nowUIItems.Count > 0) nowUIItems[0].GoAdventure();
    }

    public void OnBack()
    {
        AudioManager.Instance?.EffPlay(SOUNDIDX.fx_u_0031, 0.3f);
        StopAllRoutines();
        Owner.SetActive(false);
        ClosePanel();
    }

    public override void InvokeBackKey() => OnBack();
}
