/*
 * Runs the two popups of a line's skill research: one buys the next step with gold, DNA and
 * same-line dinos, the other resets the skill points for gems. In the step popup SetPanelInfo
 * stores the line and Refresh draws its next cost row; a click sends the request, and
 * CallbackSkillStepUp applies the reply, takes the costs out of the local store and redraws the
 * other open panels. The reset popup goes the same way from request to reply to redraw. In both,
 * gold, gems, DNA and dinos are deducted here only after the reply has passed its checks.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.LocalServices;
using Game.Lobby;
using Game.Network;

namespace Game.Growth;

/// <summary>
/// The skill step popup (tag <see cref="PanelTag.DinoDevelopSkillLevelUpPopup"/>): the skill points the line's next
/// step grants, its gold, DNA and same-line dino costs and the step-up button.
/// </summary>
public sealed class DinoDevelopSkillLevelUpPopup : Panel
{
    /// <summary>
    /// Null when SetPanelInfo was handed another type; drawing, clicking and replies then stop at
    /// their null checks.
    /// </summary>
    public UserDinoResearchData? userDinoResearchData;
    /// <summary>
    /// The next step's cost row, read again from the line at each Refresh. Null means there is no
    /// step to buy, which also makes StepUpEnabled false.
    /// </summary>
    public DinoDevelopSkillData? dinoDevelopSkillData;
    /// <summary>The same-line material dinos picked for the step, in pick order.</summary>
    public readonly List<int> equivalentDinoUIDList = new();
    public UiLabel? m_increaseSkillLevelLabel;
    public readonly List<CommonItemIcon> m_commonItemIconArray = new();
    public readonly List<CommonDinoIcon> m_commonDinoIconArray = new();
    public UiButton? m_stepUpButton;
    public UiSprite? m_stepUpButtonSprite;
    /// <summary>
    /// Set by a successful step, so that closing the popup afterwards also asks for the review
    /// prompt.
    /// </summary>
    public bool bReviewCheck;

    /// <summary>
    /// Picks left from an earlier opening are dropped before Refresh, because the request sends
    /// whatever the list holds.
    /// </summary>
    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        userDinoResearchData = info as UserDinoResearchData;
        equivalentDinoUIDList.Clear();
        if (GamingInfo.HasInstance) GamingInfo.Instance.SetUserDinoDeckUidList();
        Refresh();
    }

    public void UpdateDinoDevelopAbilityData() => dinoDevelopSkillData = userDinoResearchData?.nextDevelopSkillData;

    public void Refresh()
    {
        UpdateDinoDevelopAbilityData();
        var d = userDinoResearchData;
        var row = dinoDevelopSkillData;
        if (d == null || row == null) return;
        if (m_increaseSkillLevelLabel != null) m_increaseSkillLevelLabel.Text = "+" + row.rewardSkillPoint.ToString(CultureInfo.InvariantCulture);
        int dna = d.dinoGenerationMap.representDino?.dnaPieceItemIndex ?? 0;
        foreach (var icon in m_commonItemIconArray)
        {
            if (icon.materialType == MaterialType.Gold) icon.Init(new WebRewardInfo(WebItemType.GOLD, 999999, row.needGold, false));
            else if (icon.materialType == MaterialType.DinoDNA) icon.Init(new WebRewardInfo(WebItemType.MATERIAL, dna, row.needDnaCount, false));
        }
        // Walks backwards because RemoveAt moves the later entries down; a forward walk would skip
        // the entry after a removed one.
        for (int i = m_commonDinoIconArray.Count - 1; i >= 0; i--)
        {
            var icon = m_commonDinoIconArray[i];
            if (icon.materialType != MaterialType.EquivalentIndexDino) continue;
            if (row.needDinoCount <= 0)
            {
                // A step without material dinos drops the icon for good.
                icon.Owner.SetActive(false);
                // Out of the array, the icon no longer takes part in StepUpEnabled, so a kind of
                // dino the step doesn't ask for can't hold the button back.
                m_commonDinoIconArray.RemoveAt(i);
                continue;
            }
            icon.Owner.SetActive(true);
            icon.Init(this, d.representDinoIndex, row.needDinoCount);
        }
        // Placement counts the icons left active by the loop, and the button check asks the
        // freshly initialised icons for lacks, so both come last.
        PlaceCostIcons();
        CheckStepUpButtonState();
    }

    /// <summary>The shown cost icons side by side, centred.</summary>
    private void PlaceCostIcons()
    {
        var shown = m_commonItemIconArray.Select(i => i.Owner).Concat(m_commonDinoIconArray.Select(i => i.Owner)).Where(o => o.ActiveSelf).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            var at = shown[i].LocalPosition;
            // Offsets run symmetrically around 0 in steps of 200: three icons land at -200, 0 and
            // 200, two at -100 and 100, a single one at 0. Y and Z keep their values.
            shown[i].LocalPosition = new System.Numerics.Vector3((i - (shown.Count - 1) / 2f) * 200, at.Y, at.Z);
        }
    }

    /// <summary>Whether every cost is covered and enough material dinos are picked.</summary>
    public bool StepUpEnabled =>
        dinoDevelopSkillData != null
        && !m_commonItemIconArray.Any(i => i.CheckItemLackState())
        && !m_commonDinoIconArray.Any(i => i.CheckDinoLackState());

    public void CheckStepUpButtonState() => ButtonLook.Set(m_stepUpButton, m_stepUpButtonSprite, StepUpEnabled, "btn_yellow");

    /// <summary>
    /// Copies the picks, so later edits to the caller's list don't reach this one. The argument
    /// must be a different list, as this one is emptied first. Nothing is redrawn; the button keeps
    /// its look until CheckStepUpButtonState or Refresh runs.
    /// </summary>
    public void SetEquivalentDinoUIDList(List<int> picks)
    {
        equivalentDinoUIDList.Clear();
        equivalentDinoUIDList.AddRange(picks);
    }

    public void ClearMaterialDinoUIDList() => equivalentDinoUIDList.Clear();

    /// <summary>
    /// Tests StepUpEnabled again instead of relying on the button's look, which may be older than
    /// the picks. The request gets its own copy of the list, since the live one can change before
    /// the reply arrives.
    /// </summary>
    public void OnClickSkillStepUpButton()
    {
        var d = userDinoResearchData;
        var row = dinoDevelopSkillData;
        if (d == null || row == null || !StepUpEnabled) return;
        MyWebClient.Required.DinoDevelopSkillStepLevelUp(d.representDinoIndex, row.index_, d.dinoGenerationMap.representDino?.dnaPieceItemIndex ?? 0,
            equivalentDinoUIDList.ToList(), CallbackSkillStepUp);
    }

    /// <summary>
    /// Works in two phases: the cost fields are first read into locals, where a bad one ends the
    /// call through ResearchReplies.Fail, and only then is anything applied or deducted.
    /// </summary>
    public void CallbackSkillStepUp(JsonNode?[] args)
    {
        var d = userDinoResearchData;
        if (d == null || args.Length == 0 || args[0] is not JsonObject) return;
        int gold, dnaItem, pieces;
        List<int> deleted;
        try
        {
            if (args[0]!["research_skill_item"] is not JsonObject item) throw new ReplyFormatException("\"research_skill_item\" is not an object");
            gold = JsonValues.GetInt(item, "need_gold");
            dnaItem = JsonValues.GetInt(item, "dna_item_id");
            pieces = JsonValues.GetInt(item, "need_dna_count");
            if (item["delete_dino_list"] is not JsonArray list) throw new ReplyFormatException("\"delete_dino_list\" is not a list");
            deleted = new List<int>(list.Count);
            foreach (var n in list)
            {
                // A null entry, a string or a number such as 3.5 rejects the whole reply, so dinos
                // are never deleted from a half-read list.
                if (n is not JsonValue v || !v.TryGetValue(out int id)) throw new ReplyFormatException("\"delete_dino_list\" holds a value that is not a whole number");
                deleted.Add(id);
            }
        }
        catch (ReplyFormatException e)
        {
            ResearchReplies.Fail(e);
            return;
        }
        if (!ResearchReplies.TryApply(args, d, out _)) return;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0057, 0.3f);
        if (GamingInfo.HasInstance)
        {
            var store = GamingInfo.Instance;
            store.UpdateMyGold(-gold);
            // The DNA item stays in the inventory, also at 0.
            var owned = store.invenItemList.FirstOrDefault(i => i.nIdx == dnaItem);
            // UpdateMyGold above takes a change, not a total, so a cost of 500 goes in as -500.
            // The DNA count is lowered only if the item is in the inventory list.
            if (owned != null)
            {
                owned.nHaveCnt -= pieces;
                store.dinoSpeciesMap.CheckExistDevelopEnableDino(owned);
            }
            foreach (int id in deleted) store.MyDinoDel(id);
            store.SetUserDinoDeckUidList();
        }
        // These dinos are spent; kept in the list, their ids would go out again with the next
        // step's request.
        equivalentDinoUIDList.Clear();
        var pm = PanelManager.Instance;
        pm?.GetPanel<Panel_MyInfo>(PanelTag.P_MyInfo)?.DeckListReflash();
        if (pm?.GetPanel<DinoDevelopSkillInfoPanel>(PanelTag.DinoDevelopSkillInfoPanel) is { } skill)
        {
            skill.Refresh();
            skill.UpdateSkillLevelPanel();
        }
        pm?.GetPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel)?.Refresh();
        if (pm?.GetCurrentActiveSceneIsMainLobby() == true) HighLightController.Instance?.AtlasRewardable_HighLightCheckCall();
        pm?.GetPanel<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)?.UpdateList();
        UIPadManager.Instance?.DinoDevelopNotiCheck();
        if (m_stepUpButton != null)
            GetEffManager.Instance?.GetEffStart(m_stepUpButton.Owner.Position, GoalPos.SkillPoint, ItemType.Item, 1, System.Numerics.Vector3.Zero, m_panelDepth + 1);
        bReviewCheck = true;
        // After the last step there is nothing left to buy, so the popup closes; otherwise Refresh
        // shows the following step's costs.
        if (d.developSkillStep >= d.maxDevelopSkillStep) OnClickCloseButton();
        else
        {
            Refresh();
            Analytics.Track("research_lvup_skill");
        }
    }

    public void OnClickCloseButton()
    {
        ClosePanel();
        if (bReviewCheck && GamingInfo.HasInstance) GamingInfo.Instance.GetReviewPopupCall();
    }

    /// <summary>
    /// Goes through the close button's handler so that the review prompt is also asked for when the
    /// back key closes the popup.
    /// </summary>
    public override void InvokeBackKey()
    {
        base.InvokeBackKey();
        OnClickCloseButton();
    }
}

/// <summary>The skill research reset (tag <see cref="PanelTag.SkillLevelInitPopup"/>): 1,000 gems put the skill points back.</summary>
public sealed class SkillLevelInitPopup : ResearchResetPopup
{

    /// <summary>
    /// Sends the reset only while the skill panel is open and a line is set; otherwise the click
    /// does nothing.
    /// </summary>
    public void OnClickConfirmButton()
    {
        var d = m_initDinoResearch;
        if (d == null || PanelManager.Instance?.GetPanel<DinoDevelopSkillInfoPanel>(PanelTag.DinoDevelopSkillInfoPanel) == null) return;
        MyWebClient.Required.DinoDevelopSkillReset(d.representDinoIndex, CallbackReset);
    }

    /// <summary>
    /// A reply that TryApplyReset turns down returns before ClosePanel and before any gems are
    /// taken. The amount deducted is the one handed back from the reply, not a price fixed here.
    /// </summary>
    public void CallbackReset(JsonNode?[] args)
    {
        var d = m_initDinoResearch;
        if (d == null || !ResearchReplies.TryApplyReset(args, d, "skill_reset_gem", out int gems)) return;
        ClosePanel();
        if (GamingInfo.HasInstance) GamingInfo.Instance.UpdateMyGem(-gems);
        var pm = PanelManager.Instance;
        if (pm?.GetPanel<DinoDevelopSkillInfoPanel>(PanelTag.DinoDevelopSkillInfoPanel) is { } skill)
        {
            skill.Refresh();
            skill.UpdateSkillLevelPanel();
        }
        pm?.GetPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel)?.Refresh();
    }

    public void OnClickCancelButton() => ClosePanel();

    public override void InvokeBackKey()
    {
        base.InvokeBackKey();
        OnClickCancelButton();
    }
}
