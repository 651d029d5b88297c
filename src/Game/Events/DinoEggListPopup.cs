/*
 * Lets the player choose an egg from the inventory and start incubating it in the incubator slot
 * passed in as the panel's info. Opening the popup builds one EggItemSlot per egg entry and
 * selects the first; a tapped slot reports to the popup, which releases the previous slot and
 * redraws the details. The incubate button sends a request, and the inventory and the incubator
 * change only once its reply has been read. Without eggs, the popup offers a way to the ad-mission
 * panel's egg tab instead.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Events;

/// <summary>The egg list: the player picks one egg kind of the inventory and puts it into the slot's incubator.</summary>
public sealed class DinoEggListPopup : Panel
{
    public IncubatorSlot? m_selectedIncubatorSlot;
    public EggItemSlot? m_selectedEggItemSlot;
    public SceneObject? selectedEggItemInfoContents, haveNoEggItemContents;
    public UiSprite? selectedEggImage, eggItemBackgroundImage;
    public UiLabel? selectedEggName, selectedEggDesc, selectedEggIncubationTime;
    public EggItemSlot? eggItemSlotObject;
    public UiGrid? eggItemListGrid;
    public UiButton? incubateButton;
    public SceneObject? getEggButton;
    public readonly List<EggItemSlot> m_eggSlots = new();

    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        // Null when the info is something else; the list is still drawn, but the incubate button
        // then sends nothing.
        m_selectedIncubatorSlot = info as IncubatorSlot;
        DrawEggItemList();
        // Has to follow the drawing, which selects the first egg. Later taps only swap one
        // selection for another, so the button's state need not be set again.
        SetIncubateButtonState();
    }

    public void DrawEggItemList()
    {
        var eggs = GamingInfo.HasInstance ? GamingInfo.Instance.invenItemList.Where(i => i.nType == (int)ItemType.Egg).ToList() : new List<ItemInfo>();
        // This slot serves as the pattern for the copies made below and is not an entry itself, so
        // it stays hidden.
        eggItemSlotObject?.Owner.SetActive(false);
        if (eggs.Count == 0)
        {
            selectedEggItemInfoContents?.SetActive(false);
            haveNoEggItemContents?.SetActive(true);
            getEggButton?.SetActive(true);
            return;
        }
        selectedEggItemInfoContents?.SetActive(true);
        haveNoEggItemContents?.SetActive(false);
        getEggButton?.SetActive(false);
        if (eggItemSlotObject == null || eggItemListGrid == null) return;
        foreach (var egg in eggs)
        {
            var slot = Utils.GetCreatedObjectComponent<EggItemSlot>(eggItemSlotObject.Owner, eggItemListGrid.Owner);
            if (slot == null) continue;
            // The pattern was switched off above, so each copy is switched on explicitly.
            slot.Owner.SetActive(true);
            slot.SetItemSlot(egg, this);
            // The list is still empty for the first slot made, so that one is tapped in code. It
            // must come after SetItemSlot, which clears the selection and hides the mark.
            if (m_eggSlots.Count == 0) slot.OnClickEggItemSlot();
            m_eggSlots.Add(slot);
        }
        // Laid out once, after the last slot has joined the grid.
        eggItemListGrid.Reposition();
    }

    public void SetIncubateButtonState()
    {
        if (incubateButton != null) incubateButton.IsEnabled = m_selectedEggItemSlot != null;
    }

    public void SetSelectedEggItem(EggItemSlot slot)
    {
        // The old slot is released before the new one is stored. The inequality check keeps a slot
        // that is reported twice from clearing its own mark.
        if (m_selectedEggItemSlot != null && m_selectedEggItemSlot != slot) m_selectedEggItemSlot.SetDeselectState();
        m_selectedEggItemSlot = slot;
        var egg = slot.eggItemInfo;
        if (egg == null) return;
        if (selectedEggImage != null) selectedEggImage.SpriteName = "Item_" + egg.nIdx.ToString(CultureInfo.InvariantCulture);
        if (eggItemBackgroundImage != null) eggItemBackgroundImage.SpriteName = Utils.GetItemBackgroundSpriteName(egg.nViewGrade);
        if (selectedEggName != null) selectedEggName.Text = Utils.Text(egg.sName);
        if (selectedEggDesc != null) selectedEggDesc.Text = Utils.Text(egg.sSub);
        if (selectedEggIncubationTime != null)
            selectedEggIncubationTime.Text = IncubationTimeText(egg.nEggTime);
    }

    /// <summary>
    /// "Incubation_Time", " - ", then the time the incubator's countdown will start from (the egg's time and the
    /// countdown's display shift) as the countdown writes it: hours and minutes from an hour on, else minutes and
    /// seconds, so a ten-minute egg reads as its timer does when it goes in.
    /// </summary>
    public static string IncubationTimeText(int seconds) =>
        Utils.Text("Incubation_Time") + " - " + IncubatorTime.RemainText(TimeSpan.FromSeconds(seconds) + UserIncubator.DisplayShift);

    public void OnClickIncubateButton()
    {
        var incubator = m_selectedIncubatorSlot?.userIncubator;
        var egg = m_selectedEggItemSlot?.eggItemInfo;
        // Both a chosen egg and an incubator in the slot are needed. Nothing changes locally here;
        // the callback does that when the server has answered.
        if (incubator == null || egg == null) return;
        MyWebClient.Required.IncubateDinoEggItem(incubator.index, egg.nUniqueIndex, CallbackIncubateEggItem);
    }

    /// <summary>The egg went in: the reply is read whole, then one egg leaves the inventory and the slot starts.</summary>
    public void CallbackIncubateEggItem(JsonNode?[] datas)
    {
        // Filled completely inside the try before any game state is touched. A malformed reply
        // therefore leaves the inventory and the incubator as they were, and the popup stays open
        // behind the network error.
        List<UserIncubator.StateRow> rows;
        try
        {
            if (datas.Length == 0 || datas[0] is not JsonObject msg) throw new ReplyFormatException("the reply is not an object");
            if (msg["user_incubator_info"] is not JsonObject info) throw new ReplyFormatException("\"user_incubator_info\" is missing");
            rows = UserIncubator.StateRow.ReadAll(info["user_incubator"] ?? throw new ReplyFormatException("\"user_incubator\" is missing"));
        }
        catch (ReplyFormatException e)
        {
            Log.Warning("egg list: the reply cannot be read: " + e.Message);
            LoadingViewManager.Required.PopNetworkErrorPopup();
            return;
        }
        var egg = m_selectedEggItemSlot?.eggItemInfo;
        if (egg != null && GamingInfo.HasInstance)
        {
            // With 3 eggs the count drops to 2; with 1 the entry is removed, so no entry with a
            // count of zero remains in the inventory.
            if (egg.nHaveCnt - 1 > 0) egg.nHaveCnt--;
            else GamingInfo.Instance.RemoveInventoryItem(egg);
        }
        // The slot's own manager comes first, then the game-wide one. The reply's rows are stored
        // before the slot starts, so that the start works from the new state.
        var manager = m_selectedIncubatorSlot?.m_incubatorsManager ?? (GamingInfo.HasInstance ? GamingInfo.Instance.m_incubatorsManager : null);
        manager?.SetUserIncubatorInfo(rows);
        m_selectedIncubatorSlot?.StartIncubate();
        ClosePanel();
    }

    public void OnClickCloseButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickCloseButton();

    /// <summary>
    /// Goes through the invite info request because its reply is what the ad-mission panel is
    /// opened with.
    /// </summary>
    public void OnClickGetEggButton() => MyWebClient.Required.GetInviteInfo(CallBackMissionMenuCall);

    public void CallBackMissionMenuCall(JsonNode?[] datas)
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, 0.3f);
        ClosePanel();
        // An empty or null reply becomes an empty object, as the panel needs some info to open
        // with. The egg tab is chosen after the panel exists, and skipped when none was created.
        var panel = PanelManager.Required.AddPanel<Panel_AdMission>(PanelTag.P_AdMission, datas.Length > 0 && datas[0] != null ? datas[0]! : new JsonObject());
        panel?.Active_DinoEgg();
    }
}

/// <summary>One egg kind in the egg list.</summary>
public sealed class EggItemSlot : Behaviour
{
    public ItemInfo? m_eggItemInfo;
    public DinoEggListPopup? m_parentPanel;
    public bool m_selected;
    public UiSprite? eggItemImage, eggItemImageBackground;
    public UiLabel? eggItemCount;
    public SceneObject? selectedMark;

    public ItemInfo? eggItemInfo => m_eggItemInfo;

    /// <summary>
    /// Resets the slot completely, so it can be given another egg: the flag is cleared here and
    /// DrawSlot hides the mark.
    /// </summary>
    public void SetItemSlot(ItemInfo info, DinoEggListPopup parentPopup)
    {
        m_selected = false;
        m_eggItemInfo = info;
        m_parentPanel = parentPopup;
        DrawSlot();
    }

    public void DrawSlot()
    {
        if (m_eggItemInfo == null) return;
        if (eggItemImage != null) eggItemImage.SpriteName = "Item_" + m_eggItemInfo.nIdx.ToString(CultureInfo.InvariantCulture);
        if (eggItemImageBackground != null) eggItemImageBackground.SpriteName = Utils.GetItemBackgroundSpriteName(m_eggItemInfo.nViewGrade);
        if (eggItemCount != null) eggItemCount.Text = string.Format(CultureInfo.InvariantCulture, "X {0}", m_eggItemInfo.nHaveCnt);
        selectedMark?.SetActive(false);
    }

    public void OnClickEggItemSlot()
    {
        // A tap on the selected slot does nothing. For another slot the popup calls back
        // SetDeselectState on the old one, so after tapping A and then B only B is marked.
        if (m_selected) return;
        selectedMark?.SetActive(true);
        m_parentPanel?.SetSelectedEggItem(this);
        m_selected = true;
    }

    public void SetDeselectState()
    {
        selectedMark?.SetActive(false);
        // The flag is cleared along with the mark; otherwise the slot would ignore the next tap.
        m_selected = false;
    }
}
