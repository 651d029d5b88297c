/*
 * Runs the collection book from opening to reward. AtlasPanelOnoff(true) sets the depths, builds
 * the species list from the local store and asks the server for the state; SetDictionaryGage then
 * draws the stage on offer and remembers it in nowRewardDegree and nowRewardData. The reward
 * button requests that stage, and RewardGetReflash shows what was won from the remembered data, so
 * it must run before SetDictionaryGage moves on to the next stage. Most widget fields may be null
 * and are skipped when they are, while without a store the lists and the gauge stay as they were.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Motion;
using Game.Network;

namespace Game.Inventory;

/// <summary>
/// The collection book (tag <see cref="PanelTag.P_Atlas"/>): every species with a book number, dark until collected,
/// and the staged rewards for the number collected. The server keeps both; the book asks at each opening and after
/// each reward.
/// </summary>
public partial class LabAtlas : Panel
{
    /// <summary>
    /// The number of stages already taken, which is also the argument that looks up the next one.
    /// Once it reaches the number of stages, none is left.
    /// </summary>
    public int nowRewardDegree;
    /// <summary>
    /// The stage on offer, as read by the last SetDictionaryGage; the info tap and the reward
    /// display both rely on it.
    /// </summary>
    public DictionaryRewardData nowRewardData = new();
    /// <summary>The last degree shown and how often the species list was built (tests read them).</summary>
    public int m_gage = -1;
    /// <summary>
    /// Raised before the store check, so it counts calls that found no store as well.
    /// </summary>
    public int m_listBuilt;
    public int m_rewardShown;
    /// <summary>The stage block on the right, shown once the first state reply arrived.</summary>
    public SceneObject? leftBgObj;
    public bool m_leftBgShown;

    public RecycleSV_Atlas? c_RecycleSV;
    public SortController? c_sortCon;
    public UiLabel? lb_CollectCnt, lb_RewardDegree, lb_RewardSub, lb_RewardCnt;
    public UiProgressBar? collectSlider;
    public UiButton? btn_Reward;
    public UiSprite? spr_RewardImg, spr_RewardImgBG;
    public SceneObject? spr_AllClear;
    /// <summary>
    /// The species in the order last shown, refilled by ItemListSet.
    /// </summary>
    public readonly List<DinoInfo> m_shown = new();

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    public override void SetPanelInfo(object info) { }

    public void ForceGoShop() { }

    public void HelpBtnClick() { }

    /// <summary>
    /// Opens or closes the book. Closing comes before the goods pad is placed, so the pad's depth
    /// is taken from the top panel as it stands after ClosePanel; opening puts the pad one above
    /// the book itself.
    /// </summary>
    [Callable]
    public void AtlasPanelOnoff(bool on)
    {
        if (!on)
        {
            AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031);
            ClosePanel();
            DelHighLightEff();
            UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, (PanelManager.Instance?.GetTopPanelDepth() ?? 0) + 1, false);
            return;
        }
        Owner.SetActive(true);
        // The flag is stored at the first opening, so this branch runs once for the saved
        // preferences.
        if (PlayerPrefsManager.GetInt("Help_AtlasView") == 0)
        {
            PlayerPrefsManager.SetInt("Help_AtlasView", 1);
            HelpBtnClick();
        }
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030);
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, m_panelDepth + 1, false);
        // Depths are taken from the panel's own at every opening: the list one above it, the sort
        // menu two above, so the menu covers the list. PreLoadHighLightEff uses five above for the
        // button's effect.
        if (c_RecycleSV?.m_ScrollView?.Panel is { } list)
        {
            list.Depth = m_panelDepth + 1;
            list.SortingOrder = m_panelDepth + 1;
        }
        if (c_sortCon != null)
        {
            if (c_sortCon.p_This != null)
            {
                c_sortCon.p_This.Depth = m_panelDepth + 2;
                c_sortCon.p_This.SortingOrder = m_panelDepth + 2;
            }
            // Has to precede ItemListSet, which reads the sort keys from the controller. The same
            // method is passed as the callback, so a change of sorting builds the list again.
            c_sortCon.ControllerInit(Sorting);
            SortMenuTemplate.FitMenus(c_sortCon);
        }
        ItemListSet();
        PreLoadHighLightEff();
        // The list above shows what the store knows already; the reward stage waits for the
        // server's answer.
        MyWebClient.Required.ReqDictionaryCall();
    }

    public void Btn_LabAtlasClose() => AtlasPanelOnoff(false);

    public void OnClickBackButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickBackButton();

    public void ItemListSet()
    {
        m_listBuilt++;
        var store = Store;
        if (store == null) return;
        var c = c_sortCon;
        // Without a sort controller the list keeps the store's order.
        var list = c == null ? store.GetDinoAtlasList()
            : store.GetSortingList(store.GetDinoAtlasList(), (SortingMajorKey)c.majorkey, (SortingMinorKey)c.minorKey, (SortingOrderKey)c.orderKey,
                c.bUseMajorSearch, c.bUseSearch, c.bUseOrder, c.orderbyKey);
        m_shown.Clear();
        m_shown.AddRange(list);
        // The view gets a copy of its own, apart from m_shown, which is cleared and refilled at
        // the next build.
        c_RecycleSV?.SetList(list.ToList());
    }

    public void Sorting() => ItemListSet();

    /// <summary>The counts, the stage on offer and the button for the number of stages taken.</summary>
    public void SetDictionaryGage(int degree)
    {
        // Recorded before the store check, so it shows the degree received even if nothing could
        // be drawn.
        m_gage = degree;
        var store = Store;
        if (store == null) return;
        nowRewardDegree = degree;
        nowRewardData = store.GetDictionaryRewardInfo(degree);
        int collected = store.GetMyDictionaryCnt(), total = store.GetDictionaryCnt();
        if (lb_CollectCnt != null) lb_CollectCnt.Text = collected.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
        // All stages are taken. With three stages, degree 2 still offers the last one and degree 3
        // ends here, with a full bar, no reward and the button off.
        if (degree >= store.DictionaryRewardDatas.Count)
        {
            collectSlider?.Set(1f, notify: false);
            if (lb_RewardDegree != null) lb_RewardDegree.Text = Utils.Text("Popup_Message_39");
            if (spr_RewardImg != null) spr_RewardImg.SpriteName = "EMPTY";
            spr_RewardImgBG?.Owner.SetActive(false);
            spr_AllClear?.SetActive(true);
            if (lb_RewardSub != null) lb_RewardSub.Text = "";
            if (lb_RewardCnt != null) lb_RewardCnt.Text = "";
            if (btn_Reward != null) btn_Reward.IsEnabled = false;
            return;
        }
        var stage = nowRewardData;
        if (lb_RewardDegree != null)
            lb_RewardDegree.Text = StageText(collected, stage.nCollectCnt);
        // A stage that needs nothing shows a full bar, which also avoids dividing by zero.
        // Otherwise 7 of 10 gives 0.7, and 12 of 10 is held at 1.
        collectSlider?.Set(stage.nCollectCnt <= 0 ? 1f : Math.Clamp((float)collected / stage.nCollectCnt, 0f, 1f), notify: false);
        // Undoes what the finished state above switches, since the same widgets serve both states.
        spr_RewardImgBG?.Owner.SetActive(true);
        spr_AllClear?.SetActive(false);
        if (spr_RewardImg != null)
        {
            spr_RewardImg.Width = 102;
            spr_RewardImg.Height = 102;
        }
        // Type "S" is a skin: its index names a face sprite in the UI atlas and no count is shown.
        // All other types are drawn as items from the item atlas, so each branch sets the atlas
        // along with the sprite.
        if (stage.nType == "S")
        {
            if (spr_RewardImg != null)
            {
                spr_RewardImg.Atlas = UiAtlases.Get(World, "UIAtlas");
                spr_RewardImg.SpriteName = "face_" + stage.nRewardItemIdx.ToString(CultureInfo.InvariantCulture);
            }
            if (spr_RewardImgBG != null) spr_RewardImgBG.SpriteName = "IconBG_Grade_5";
            if (lb_RewardCnt != null) lb_RewardCnt.Text = "";
            if (lb_RewardSub != null) lb_RewardSub.Text = "[ " + GameDatas.GetTextSkinName(stage.nRewardItemIdx) + " ] " + Utils.Text("Popup_Message_35");
        }
        else
        {
            var item = RewardItem(store, stage);
            if (spr_RewardImg != null)
            {
                spr_RewardImg.Atlas = UiAtlases.Get(World, "ItemIconAtlas");
                if (UIUtils.Instance != null) spr_RewardImg.SpriteName = UIUtils.Instance.GetItemSprName(item);
            }
            if (spr_RewardImgBG != null) spr_RewardImgBG.SpriteName = "IconBG_Grade_" + item.nViewGrade.ToString(CultureInfo.InvariantCulture);
            if (lb_RewardSub != null) lb_RewardSub.Text = item.sName;
            if (lb_RewardCnt != null) lb_RewardCnt.Text = "X" + stage.nRewardCnt.ToString(CultureInfo.InvariantCulture);
        }
        // The button opens at exactly the needed count: with 10 needed, 9 leaves it off and 10
        // turns it on.
        if (btn_Reward != null) btn_Reward.IsEnabled = collected >= stage.nCollectCnt;
    }

    /// <summary>The item a stage pays: gold and gems by their goods rows, any other kind by its item row.</summary>
    private static ItemInfo RewardItem(GamingInfo store, DictionaryRewardData stage) => stage.nType switch
    {
        "G" => store.GetItemInfo(91),
        "C" => store.GetItemInfo(92),
        _ => store.GetItemInfo(stage.nRewardItemIdx),
    };

    /// <summary>
    /// Switches the block on and has no counterpart that hides it here. The flag is set even when
    /// the object is missing.
    /// </summary>
    public void ShowLeftBackground()
    {
        m_leftBgShown = true;
        leftBgObj?.SetActive(true);
    }

    public void RewardInfoClick()
    {
        var store = Store;
        // Past the last stage nowRewardData no longer describes a reward on offer, so the tap does
        // nothing.
        if (store == null || nowRewardDegree >= store.DictionaryRewardDatas.Count) return;
        var stage = nowRewardData;
        switch (stage.nType)
        {
            case "G":
                PopupMsgManager.Required.MsgCreater(Utils.Text("Goods_GOLD"), Utils.Text("Popup_Message_20"));
                break;
            case "C":
                PopupMsgManager.Required.MsgCreater(Utils.Text("Goods_GEMSTONE"), Utils.Text("Gemstone_Info_Message"));
                break;
            case "S":
                PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_30"), "[ " + GameDatas.GetTextSkinName(stage.nRewardItemIdx) + " ] " + Utils.Text("Popup_Message_31"));
                break;
            default:
                PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(store.GetItemInfo(stage.nRewardItemIdx), false, false, false);
                break;
        }
    }

    /// <summary>
    /// The request counts stages from 1 while nowRewardDegree counts those taken: with none taken
    /// it asks for stage 1. The highlight goes off at once, without waiting for the reply.
    /// </summary>
    public void Btn_DictionaryRewardClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031);
        HighlightManager.Instance?.UseAllwaysHighLight(HighlightIdx.LabAtlasReward, false);
        MyWebClient.Required.ReqDictionaryRewardCall(nowRewardDegree + 1);
    }

    /// <summary>Shows the reward just taken.</summary>
    public void RewardGetReflash()
    {
        m_rewardShown++;
        var store = Store;
        if (store == null) return;
        // Still the stage that was requested, provided the gauge has not been set again since.
        var stage = nowRewardData;
        var pm = PanelManager.Instance;
        switch (stage.nType)
        {
            case "G":
                pm?.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.SetPanelGold(stage.nRewardCnt, GoalPos.Gold);
                break;
            case "C":
                pm?.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.SetPanelGem(stage.nRewardCnt, GoalPos.Gem);
                break;
            case "S":
                pm?.AddPanel<CommonSpineMessagePopup>(PanelTag.CommonSpineMessagePopup, new CommonSpineMessageInfo(Utils.Text("Popup_Message_34"),
                    "[ " + GameDatas.GetTextSkinName(stage.nRewardItemIdx) + " ] " + Utils.Text("Popup_Message_35"), GlobalDontDestroyData.GetPFCha(0),
                    "dino_" + stage.nRewardItemIdx.ToString(CultureInfo.InvariantCulture)));
                // Updates the local list so that the skin counts as owned without a new login; a
                // skin that is not in the list is logged there, so the result is not needed here.
                MarkSkinOwned(store, stage.nRewardItemIdx);
                HighlightManager.Instance?.AddAllwaysHighLight(
                    new HighLightInfo(1, (int)HighlightIdx.RepreSkinChangeBtn, UIEffName.ui_0086, SceneType.WorldMap_2, new Vector3(2.2f, 0.46f, 2.2f), 1),
                    HighlightGroup.G_MyInfoSkinBtn, HighlightGroup.G_MyInfoSkinBtn, false);
                break;
            default:
                // The count won is written to a copy, because writing it to the store's item row
                // would change the data other screens read.
                var copy = store.GetItemInfo(stage.nRewardItemIdx).DeepCopy();
                copy.nHaveCnt = stage.nRewardCnt;
                pm?.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.SetPanelItem(copy, GoalPos.Inventory);
                break;
        }
    }

    /// <summary>
    /// Marks the skin owned: the entry of the skin list whose index is the skin's (the list comes in the login's
    /// order, so its position is not the skin index); logged when the list has no such skin.
    /// </summary>
    public static bool MarkSkinOwned(GamingInfo store, int skinIndex)
    {
        // With the skin list 0, 4, 7, skin 7 is found at position 2, and that entry is the one
        // marked. The two arrays run in parallel, and the test below also covers an ownership
        // array that is shorter than the list.
        int position = Array.IndexOf(store.allSkinIdxs, skinIndex);
        if (position < 0 || position >= store.bAllSkinGets.Length)
        {
            Log.Warning("collection book: skin " + skinIndex.ToString(CultureInfo.InvariantCulture) + " is not in the skin list");
            return false;
        }
        store.bAllSkinGets[position] = true;
        return true;
    }

    /// <summary>
    /// Registers the highlight effect on the reward button under the LabAtlasReward index;
    /// DelHighLightEff removes it by the same index, so the two must stay in step. Without a button
    /// nothing is registered.
    /// </summary>
    public void PreLoadHighLightEff()
    {
        if (btn_Reward != null)
            HighlightManager.Instance?.AddPanelHighLightCreateCheck((int)HighlightIdx.LabAtlasReward, m_panelDepth + 5, btn_Reward.Owner);
    }

    public void DelHighLightEff() => HighlightManager.Instance?.RemovePanelHighLightDelCheck((int)HighlightIdx.LabAtlasReward);

    /// <summary>
    /// The stage line: "Next stage (collected/needed)", the count held at the stage's need once it is reached (the
    /// reward waits to be taken; more species do not count past it).
    /// </summary>
    public static string StageText(int collected, int needed) =>
        Utils.Text("Popup_Message_41") + " (" + Math.Min(collected, Math.Max(0, needed)).ToString(CultureInfo.InvariantCulture) + "/"
        + needed.ToString(CultureInfo.InvariantCulture) + ")";
}
