/*
 * Runs the lab screens: a hub whose doctor types idle lines, a crafting panel with its recipe
 * cells, and a separate result panel. The hub is parked at y 1000 and toggled, while the other
 * screens are added through PanelManager. A craft runs from a cell's ClickItem to MatItemSet, then
 * CollatorStart, Collator and finally CollatorResultOn, which is handed the result and rebuilds
 * the list. LabCollator.selectedItem ties these steps together and must point at a living cell or
 * be null. Inventory counts and table rows come from the shared GamingInfo store, and ResultDraw
 * paints the outcome for both result views.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Engine.Widgets.Text;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Motion;
using Game.Network;
using Game.Tutorial;

namespace Game.Inventory;

/// <summary>
/// The lab hub, a lobby overlay outside the panel stack: the collection book, crafting and dino exchange buttons,
/// an info button and the lab's doctor, who types an idle line every 15 seconds while the hub is shown.
/// </summary>
public sealed class Panel_Lab : Behaviour
{
    /// <summary>
    /// A line of s steps keeps the talk box open for about s * 0.05 + 2 seconds, so 60 steps take
    /// about 5 seconds. Roughly 260 steps fill the 15 seconds before the next line starts, and a
    /// longer line would have two routines writing the same label.
    /// </summary>
    public const float TalkSeconds = 15f, TypeSeconds = 0.05f, HoldSeconds = 2f;
    public static readonly string[] IdleLines = ["Popup_Message_177", "Popup_Message_178", "Popup_Message_179", "Popup_Message_180", "Popup_Message_181"];

    public static Panel_Lab? Instance => SingleInstance.Get<Panel_Lab>();

    public NpcMsgSet? nowPeekSet;
    /// <summary>
    /// Starts full rather than at zero, so the first Update already passes the 15-second test and
    /// the doctor speaks at once.
    /// </summary>
    public float fElapseTime = TalkSeconds;
    public UiLabel? lb_NPCName, lb_NPCMsg;
    public SceneObject? spr_NPCTalkBox, btn_Atlas, btn_Col, btn_Ex, GO_DelEffParent;
    public UiPanel? p_Widgets;
    /// <summary>How many idle lines were started.</summary>
    public int m_linesStarted;
    /// <summary>
    /// Makes Start run its body once, whether the engine or LabPanelOnoff calls it first.
    /// </summary>
    private bool _built;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void Start()
    {
        if (_built) return;
        _built = true;
        nowPeekSet = new NpcMsgSet { pos = 0, npcIdx = 7, sNpcAnimation = "0", sName = Utils.Text("Docter") };
        // The hub begins hidden and parked. A second pass through here after opening would hide it
        // again, which is what the _built test above prevents.
        Owner.SetActive(false);
        Owner.LocalPosition = new Vector3(0, 1000, 0);
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    protected override void Update()
    {
        fElapseTime += Time.DeltaTime;
        if (fElapseTime < TalkSeconds) return;
        fElapseTime = 0;
        NPCTalkSetStart();
    }

    public bool IsShown => Owner.ActiveSelf;

    public void LabPanelOnoff(bool on)
    {
        // The hub can be opened before the engine has called Start. Building it now means the
        // later engine call returns early instead of deactivating a hub that is already on screen.
        if (!_built) Start();
        Owner.SetActive(on);
        var highlights = HighlightManager.Instance;
        highlights?.LiveLightCheckAtDepth(on, 1);
        var pad = UIPadManager.Instance;
        // Depth handed to the button highlights; 1 stands in when no widget panel is wired up.
        int depth = p_Widgets?.Depth ?? 1;
        if (on)
        {
            AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, 0.3f);
            Owner.LocalPosition = Vector3.Zero;
            pad?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, 3, false);
            if (btn_Col != null) highlights?.AddPanelHighLightCreateCheck((int)HighlightIdx.LabCollatorBtn, depth, btn_Col);
            if (btn_Ex != null) highlights?.AddPanelHighLightCreateCheck((int)HighlightIdx.LabExBtn, depth, btn_Ex);
        }
        else
        {
            AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
            Owner.LocalPosition = new Vector3(0, 1000, 0);
            // On closing, the goods pad goes one above the topmost remaining panel: with a top
            // depth of 4 it gets 5, and with no PanelManager it gets 1. While the hub is open the
            // pad uses a fixed 3.
            pad?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, (PanelManager.Instance?.GetTopPanelDepth() ?? 0) + 1, false);
            DelHighLightEff();
        }
    }

    public void Btn_LabClose() => LabPanelOnoff(false);

    public void Btn_LabClick() => PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_175"), Utils.Text("Popup_Message_176"));

    public void DelHighLightEff()
    {
        HighlightManager.Instance?.RemovePanelHighLightDelCheck((int)HighlightIdx.LabCollatorBtn);
        HighlightManager.Instance?.RemovePanelHighLightDelCheck((int)HighlightIdx.LabExBtn);
    }

    /// <summary>
    /// Registers the same two button highlights as opening the hub does, but without showing it,
    /// playing a sound or moving the goods pad. DelHighLightEff is the counterpart that removes
    /// both.
    /// </summary>
    public void PreLoadHighLightEff()
    {
        int depth = p_Widgets?.Depth ?? 1;
        if (btn_Col != null) HighlightManager.Instance?.AddPanelHighLightCreateCheck((int)HighlightIdx.LabCollatorBtn, depth, btn_Col);
        if (btn_Ex != null) HighlightManager.Instance?.AddPanelHighLightCreateCheck((int)HighlightIdx.LabExBtn, depth, btn_Ex);
    }

    public void IsPlayingEffDelete()
    {
        if (GO_DelEffParent == null) return;
        // ToList takes a copy first, so the loop does not walk the live child collection while its
        // members are being destroyed.
        foreach (var child in GO_DelEffParent.Children.ToList()) SceneObject.Destroy(child);
    }

    // ------------------------------------------------------------ the three buttons

    public void OnClickAtlas() => PanelManager.Required.AddPanel<LabAtlas>(PanelTag.P_Atlas)?.AtlasPanelOnoff(true);

    /// <summary>
    /// Goes through WorldMain instead of adding the panel here, and does nothing when there is no
    /// WorldMain instance.
    /// </summary>
    public void OnClickCollator() => WorldMain.Instance?.Btn_CollatorClick();

    public void OnClickExchange() => PanelManager.Required.AddPanel<LabExchange>(PanelTag.P_Exchange)?.ExchangePanelOnoff(true);

    // ------------------------------------------------------------ idle talk

    public void NPCTalkSetStart()
    {
        // Update can be the first to get here, or a caller from outside, so the message set is
        // created if Start has not done it yet.
        nowPeekSet ??= new NpcMsgSet { pos = 0, npcIdx = 7, sNpcAnimation = "0", sName = Utils.Text("Docter") };
        nowPeekSet.sMsg = Utils.Text(IdleLines[World.Rng.Range(0, IdleLines.Length)]);
        m_linesStarted++;
        // The line is chosen and counted in either case, but it is only typed while the hub is
        // active in the hierarchy.
        if (Owner.ActiveInHierarchy) StartRoutine(MsgTalkView(nowPeekSet.sName, nowPeekSet.sMsg));
    }

    /// <summary>
    /// The text the typewriter types: every "_name" replaced by the nickname, shown as written (without a nickname
    /// the line reads without a name), trimmed.
    /// </summary>
    public static string TalkText(string message, string? nickname) => NicknameText.Fill(message, nickname).Trim();

    /// <summary>
    /// The next shown length after <paramref name="n"/>: a colour tag ("[" + six hex digits + "]") is typed with the
    /// character after it, a colour end "[-]" likewise, an escaped bracket "[[]" as the one bracket it shows; any
    /// other character, a lone "[" too, is one step. Never beyond the text.
    /// </summary>
    public static int NextLength(string text, int n)
    {
        // n must be below the text length, because text[n] is read straight away. The step is at
        // least 1, which is what lets TypingSteps reach the end.
        int step = 1;
        if (text[n] == '[')
        {
            // Step 9 is the eight characters of the tag plus one visible character: in
            // "[FF0000]Hi" the length goes from 0 to 9, showing the H in colour, then to 10.
            // Without this the label would show half-typed tags. The ordinal comparisons below
            // also cope with a text that ends early, so a closing "[-" simply counts as single
            // characters.
            if (IsColourTag(text, n)) step = 9;
            else if (string.CompareOrdinal(text, n, "[-]", 0, 3) == 0) step = 4;
            else if (string.CompareOrdinal(text, n, "[[]", 0, 3) == 0) step = 3;
        }
        // A tag at the very end has no character after it: "[-]" at index 5 of an 8-character text
        // would give 9. The cap returns 8, so the slice in MsgTalkView stays in range.
        return Math.Min(text.Length, n + step);
    }

    private static bool IsColourTag(string text, int n)
    {
        // The length test comes first so that text[n + 7] exists. For n = 0 the text needs at
        // least 8 characters, with the closing bracket at index 7 and hex digits at 1 to 6.
        if (n + 7 >= text.Length || text[n + 7] != ']') return false;
        for (int i = n + 1; i < n + 7; i++)
            if (!char.IsAsciiHexDigit(text[i])) return false;
        return true;
    }

    /// <summary>The successive shown lengths of a text, as the typewriter steps through it.</summary>
    public static IEnumerable<int> TypingSteps(string text)
    {
        // Yields strictly growing lengths that end at the text length: "Hi" gives 1 and 2, and an
        // empty text gives nothing.
        int n = 0;
        while (n < text.Length)
        {
            n = NextLength(text, n);
            yield return n;
        }
    }

    public IEnumerator MsgTalkView(string name, string message)
    {
        yield return WaitForEndOfFrame.Instance;
        if (lb_NPCName != null) lb_NPCName.Text = name;
        // The old line is wiped before the box is shown, so the previous message does not appear
        // ahead of the first typed character.
        if (lb_NPCMsg != null) lb_NPCMsg.Text = "";
        spr_NPCTalkBox?.SetActive(true);
        string text = TalkText(message, GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.sName : "");
        foreach (int n in TypingSteps(text))
        {
            // Each step replaces the label with a longer prefix of the full text rather than
            // appending to it, so a tag and the character after it arrive together.
            if (lb_NPCMsg != null) lb_NPCMsg.Text = text[..n];
            yield return new WaitForSeconds(TypeSeconds);
        }
        // Keeps the finished line readable before the box is hidden. An empty line skips the
        // typing loop and still holds the box open for this time.
        yield return new WaitForSeconds(HoldSeconds);
        spr_NPCTalkBox?.SetActive(false);
    }
}

/// <summary>
/// The crafting panel: the recipe list of two tabs (equipment and items) with a craftable-only filter, the three
/// material slots of the selected recipe with their counts, the craft button and its confirmation, and the result
/// box. The materials are deducted when the request goes out; the reply's inventory then replaces the counts.
/// </summary>
public partial class LabCollator : Panel
{
    /// <summary>
    /// 0 is the equipment tab and any other value the item tab. SortToggleClick reuses it to
    /// rebuild the same tab.
    /// </summary>
    public int nowTab;
    public bool bListtoggle;
    /// <summary>
    /// The cell whose recipe fills the slots, and the recipe that Collator sends. It is set to null
    /// whenever the cells are destroyed.
    /// </summary>
    public CollatorWayListItem? selectedItem;
    public ItemInfo? nowResultItem;
    public int m_resultRank;
    /// <summary>
    /// The item index last picked by SlotClick; -1 means none has been picked yet.
    /// </summary>
    public int tmpIdx = -1;
    /// <summary>
    /// Set when a result of grade 5 arrives and used up when the result box closes, so the review
    /// popup waits until the player has seen the item.
    /// </summary>
    public bool bReviewCheck;

    /// <summary>
    /// These arrays and the count labels below are parallel: entries 0, 1 and 2 belong to materials
    /// A, B and C. Loops run over spr_SlotBGs, so the others need an entry for each background.
    /// </summary>
    public UiSprite[] spr_SlotBGs = [], spr_SlotItems = [], spr_SlotItemBGs = [], spr_SlotGages = [], spr_SlotOnoffs = [];
    public UiLabel[] lb_SlotCntTexts = [];
    public UiSprite? spr_SetItemImg, spr_SetItemBG;
    public UiLabel? lb_SetItemName, lb_SetItemSub, lb_ListSortToggle;
    public UiButton? btn_Collator;
    public UiGrid? grid_ColWayList;
    public UiScrollView? sv_ColWayList;
    public SceneObject? equipTab, itemTab;
    public UiPanel? p_HintPopup, p_CollatorCheck, p_CollatorResult, p_List;
    public UiSprite? spr_ResultImg, spr_ResultBG, spr_ResultSubGrade;
    public UiLabel? lb_ResultName, lb_ResultText, lb_ResultStars;
    public SceneObject? ps_Collator;
    public readonly List<CollatorWayListItem> m_cells = new();

    /// <summary>Sends the craft; the game client's request unless a test gives another.</summary>
    public Action<CollatorWayItem>? Send;

    /// <summary>
    /// Null while no GamingInfo exists. Methods read it into a local once and leave the inventory
    /// work out when it is null.
    /// </summary>
    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    private static void Sound(SOUNDIDX s) => AudioManager.EffSoundPlay(s, 0.3f);

    public override void InvokeBackKey() => CollatorPanelOnoff(false);

    public void Btn_CollatorClose() => CollatorPanelOnoff(false);

    public const string HelpKey = "Help_CollatorView";

    [Callable]
    public void CollatorPanelOnoff(bool on)
    {
        var highlights = HighlightManager.Instance;
        var pm = PanelManager.Instance;
        if (!on)
        {
            highlights?.LiveLightCheckAtDepth(false, m_panelDepth);
            Sound(SOUNDIDX.fx_u_0031);
            pm?.RemovePanel(this);
            // The top depth is asked for after this panel has gone to RemovePanel, so the pad is
            // placed by the panels that remain.
            UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, (pm?.GetTopPanelDepth() ?? 0) + 1, false);
            return;
        }
        highlights?.LiveLightCheckAtDepth(true, m_panelDepth);
        // The hint opens by itself the first time only: the stored value goes from 0 to 1 before
        // it is shown. Later it opens only through HintPopupClick.
        if (PlayerPrefsManager.GetInt(HelpKey, 0) == 0)
        {
            PlayerPrefsManager.SetInt(HelpKey, 1);
            HintPopupClick();
        }
        highlights?.UseAllwaysHighLight(HighlightIdx.LabCollatorBtn, false);
        Sound(SOUNDIDX.fx_u_0030);
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, m_panelDepth + 1, false);
        SlotClear();
        SetFilterLabel();
        // Opening starts on the equipment tab. The filter is not reset here, which is why its
        // label is refreshed just above from the current toggle.
        MyCollatorListSet(0);
        // Stacks the parts of the panel: at panel depth 5 the goods pad gets 6, the list 7, the
        // confirmation and result boxes 8 and the hint 9, so the hint covers everything else here.
        SetDepth(p_HintPopup, m_panelDepth + 4);
        SetDepth(p_CollatorCheck, m_panelDepth + 3);
        SetDepth(p_CollatorResult, m_panelDepth + 3);
        SetDepth(p_List, m_panelDepth + 2);
    }

    private static void SetDepth(UiPanel? p, int depth)
    {
        if (p == null) return;
        p.Depth = depth;
        p.SortingOrder = depth;
    }

    public override void SetPanelInfo(object info) { }

    public void SetMatBGActive() { }

    public void EquipHintSelect() { }

    // ------------------------------------------------------------ the list

    /// <summary>Whether a recipe's result is equipment (by the item table alone).</summary>
    public static bool IsEquipmentRecipe(GamingInfo store, CollatorWayItem recipe) => store.IsEquipType(store.GetItemInfo(recipe.nResultIdx).nType);

    /// <summary>The recipes a tab lists, in table order: equipment results on tab 0, the rest on tab 1; craftable only with the filter.</summary>
    public static List<CollatorWayItem> TabRecipes(GamingInfo store, int tab, bool craftableOnly) =>
        store.CollatorWays.Where(r => IsEquipmentRecipe(store, r) == (tab == 0) && (!craftableOnly || r.IsMakeEnable())).ToList();

    public void MyCollatorListSet(int tab)
    {
        nowTab = tab;
        Sound(SOUNDIDX.fx_u_0033);
        // The old cells are destroyed at once rather than later, so they are gone when the new
        // ones are added and the grid is laid out.
        foreach (var cell in m_cells) SceneObject.DestroyImmediate(cell.Owner);
        m_cells.Clear();
        // The selected cell has just been destroyed. Keeping the reference would make the next
        // MatItemSet switch the cover of a dead cell.
        selectedItem = null;
        equipTab?.SetActive(tab == 0);
        itemTab?.SetActive(tab != 0);
        var store = Store;
        if (store == null || grid_ColWayList == null) return;
        foreach (var recipe in TabRecipes(store, tab, bListtoggle))
        {
            var cell = CollatorWayListItem.Template.Instantiate(grid_ColWayList.Owner, World).GetComponent<CollatorWayListItem>()!;
            // Names run Recipe00, Recipe01 and so on. The two digits keep name order equal to list
            // order for up to 100 cells.
            cell.Owner.Name = "Recipe" + m_cells.Count.ToString("D2", CultureInfo.InvariantCulture);
            if (cell.Owner.GetComponent<UiDragScroll>() is { } drag) drag.ScrollView = sv_ColWayList;
            cell.SetItem(recipe);
            m_cells.Add(cell);
        }
        // Selects the first recipe by the same path as a tap, through ClickItem to MatItemSet,
        // which also fills the slots and sets the craft button. An empty list, as when the filter
        // finds nothing craftable, blanks the slots instead.
        if (m_cells.Count > 0) m_cells[0].ClickItem();
        else SlotClear();
        sv_ColWayList?.ResetPosition();
        grid_ColWayList.Reposition();
    }

    public void OnClickEquipTab() => MyCollatorListSet(0);

    public void OnClickItemTab() => MyCollatorListSet(1);

    public void SortToggleClick()
    {
        bListtoggle = !bListtoggle;
        SetFilterLabel();
        // Rebuilds the current tab, so the selection moves to the first recipe of the new list.
        MyCollatorListSet(nowTab);
    }

    private void SetFilterLabel()
    {
        if (lb_ListSortToggle != null) lb_ListSortToggle.Text = Utils.Text(bListtoggle ? "Combination_Can_List" : "All_List");
    }

    // ------------------------------------------------------------ the slots

    private static (int Idx, int Cnt)[] Materials(CollatorWayItem r) => [(r.nItemAIdx, r.nItemACnt), (r.nItemBIdx, r.nItemBCnt), (r.nItemCIdx, r.nItemCCnt)];

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void MatItemSet(CollatorWayListItem cell)
    {
        // The former cell loses its cover before the new one gets it. When the same cell is
        // clicked twice this order leaves it covered.
        selectedItem?.SelectCoverOnoff(false);
        selectedItem = cell;
        cell.SelectCoverOnoff(true);
        var store = Store;
        var recipe = cell.collatorData;
        // Hides every slot first, because the recipe may use fewer materials than the previous one
        // and unused slots are not touched again below.
        for (int i = 0; i < spr_SlotBGs.Length; i++)
        {
            spr_SlotBGs[i].Owner.SetActive(false);
            if (i < spr_SlotOnoffs.Length) spr_SlotOnoffs[i].Owner.SetActive(false);
        }
        if (store == null || recipe == null) return;
        var mats = Materials(recipe);
        for (int i = 0; i < mats.Length && i < spr_SlotBGs.Length; i++)
        {
            var (idx, need) = mats[i];
            // An index of 0 or less marks an unused material, so its slot stays hidden.
            if (idx <= 0) continue;
            spr_SlotBGs[i].Owner.SetActive(true);
            spr_SlotItems[i].SpriteName = "Item_" + N(idx);
            spr_SlotItemBGs[i].SpriteName = "IconBG_Grade_" + N(store.GetItemInfo(idx).nViewGrade);
            int have = store.GetMyItemByIdx(idx).nHaveCnt;
            lb_SlotCntTexts[i].Text = N(have) + "/" + N(need);
            // Share of the need that is held, capped at a full bar: 3 of 4 gives 0.75 with a red
            // gauge and the lack mark, while 9 of 4 gives 1 in green. A need of 0 or less counts
            // as full and avoids dividing by zero.
            float scale = need <= 0 ? 1f : Math.Min(1f, have / (float)need);
            var gauge = spr_SlotGages[i];
            gauge.Owner.LocalScale = new Vector3(scale, 1, 1);
            bool lack = have < need;
            spr_SlotOnoffs[i].Owner.SetActive(lack);
            gauge.Color = lack ? new Color(1, 0, 0, 1) : Color.FromBytes(168, 247, 15);
        }
        var result = store.GetItemInfo(recipe.nResultIdx);
        bool equipment = store.IsEquipType(result.nType);
        if (lb_SetItemName != null)
        {
            // An equipment name is shown only up to its first underscore, so "Horn_2" would read
            // "Horn". Item names, and equipment names without an underscore, stay whole.
            int cut = result.sName.IndexOf('_', StringComparison.Ordinal);
            lb_SetItemName.Text = equipment && cut >= 0 ? result.sName[..cut] : result.sName;
        }
        if (lb_SetItemSub != null) lb_SetItemSub.Text = equipment ? GameDatas.GetTextEquipAbility(store.GetEquipInfo(recipe.nResultIdx)) : result.sSub;
        if (spr_SetItemImg != null) spr_SetItemImg.SpriteName = UIUtils.Instance?.GetItemSprName(result) ?? Utils.GetItemSpriteName(result.nIdx);
        if (spr_SetItemBG != null) spr_SetItemBG.SpriteName = "IconBG_Grade_" + N(result.nViewGrade);
        // CollatorBtnActive reads selectedItem, so this depends on the assignment at the top of
        // the method.
        SetCraftButton(CollatorBtnActive());
    }

    private void SetCraftButton(bool on)
    {
        if (btn_Collator == null) return;
        btn_Collator.IsEnabled = on;
        btn_Collator.DefaultColor = on ? Color.White : new Color(0.55f, 0.55f, 0.55f, 1f);
    }

    /// <summary>Whether the selected recipe can be crafted: every material of index above 0 held in its count.</summary>
    public bool CollatorBtnActive()
    {
        var store = Store;
        // With nothing selected or no store the answer is false. Otherwise one shortfall is
        // enough: holding 2 of 2 A but 0 of 1 B gives false, while an unused C is skipped.
        if (selectedItem?.collatorData is not { } recipe || store == null) return false;
        foreach (var (idx, need) in Materials(recipe))
            if (idx > 0 && store.GetMyItemByIdx(idx).nHaveCnt < need) return false;
        return true;
    }

    /// <summary>
    /// Drops the selection and blanks the display. The craft button is disabled too, since there is
    /// no recipe left for it to act on.
    /// </summary>
    public void SlotClear()
    {
        selectedItem?.SelectCoverOnoff(false);
        selectedItem = null;
        for (int i = 0; i < spr_SlotBGs.Length; i++)
        {
            spr_SlotBGs[i].Owner.SetActive(false);
            spr_SlotItems[i].SpriteName = "EMPTY";
            spr_SlotItemBGs[i].SpriteName = "IconBG_Grade_1";
            lb_SlotCntTexts[i].Text = "";
        }
        if (lb_SetItemName != null) lb_SetItemName.Text = "";
        if (lb_SetItemSub != null) lb_SetItemSub.Text = "";
        if (spr_SetItemImg != null) spr_SetItemImg.SpriteName = "EMPTY";
        if (spr_SetItemBG != null) spr_SetItemBG.SpriteName = "IconBG_Grade_1";
        SetCraftButton(false);
    }

    // ------------------------------------------------------------ crafting

    public void CollatorStart()
    {
        var store = Store;
        if (selectedItem?.collatorData is not { } recipe || store == null) return;
        // An equipment recipe needs IsEquipGetPossible to agree before the confirmation opens; if
        // not, a message is shown instead. Item recipes go straight to the confirmation.
        if (IsEquipmentRecipe(store, recipe) && !store.IsEquipGetPossible())
        {
            PopupMsgManager.Required.MsgCreater(Utils.Text("Qr_Code_Message_4"), Utils.Text("Popup_Message_44"));
            return;
        }
        Sound(SOUNDIDX.fx_u_0032);
        // Only asks for confirmation. Nothing is sent or deducted until Collator runs.
        p_CollatorCheck?.Owner.SetActive(true);
    }

    public void CollatorCheckCancel()
    {
        Sound(SOUNDIDX.fx_u_0031);
        p_CollatorCheck?.Owner.SetActive(false);
    }

    public void Collator()
    {
        Sound(SOUNDIDX.fx_u_0031);
        p_CollatorCheck?.Owner.SetActive(false);
        var store = Store;
        // Checks the materials again, because the inventory may have changed while the
        // confirmation was open.
        if (!CollatorBtnActive() || store == null || selectedItem?.collatorData is not { } recipe) return;
        // The web client is looked up inside the lambda, so it is not needed when Send is set.
        var send = Send ?? (r => MyWebClient.Required.ReqCollatorTry(r));
        // Sending comes before the deduction, so an exception thrown by the send leaves the counts
        // as they were.
        send(recipe);
        foreach (var (idx, need) in Materials(recipe))
            if (idx > 0) store.UpdateMyItem(store.GetMyItemByIdx(idx), -need);
    }

    // ------------------------------------------------------------ the result

    /// <summary>One line per positive stat of an equipment row, in the order power, tooth, tail, hardness, HP and the four adventure bonuses.</summary>
    public static string ResultText(EquipInfo e)
    {
        var lines = new List<string>();
        void Add(EquipAbilityCode code, float value)
        {
            // Zero and negative stats give no line: power 12, tooth 0 and HP 30 produce two lines,
            // power first. With no positive stat the text is empty.
            if (value > 0) lines.Add(GameDatas.GetStringAbilityText(code, value));
        }
        Add(EquipAbilityCode.Attack, e.nEquipPow);
        Add(EquipAbilityCode.ToothBite, e.nEquipTooth);
        Add(EquipAbilityCode.TailTwist, e.nEquipTail);
        Add(EquipAbilityCode.Defence, e.nEquipHard);
        Add(EquipAbilityCode.HP, e.nEquipHp);
        Add(EquipAbilityCode.ExploreTime, e.nEquipTime);
        Add(EquipAbilityCode.ExploreRare, e.nEquipItem);
        Add(EquipAbilityCode.AdventureGold, e.nEquipGold);
        Add(EquipAbilityCode.AdventureTreasure, e.nEquipSearch);
        return string.Join("\n", lines);
    }

    public ItemInfo? m_resultItem => nowResultItem;

    public void CollatorResultOn(ItemInfo item, int rank)
    {
        Sound(SOUNDIDX.fx_u_0032);
        ps_Collator?.SetActive(true);
        if (p_CollatorResult != null)
        {
            p_CollatorResult.Owner.SetActive(true);
            p_CollatorResult.Owner.LocalPosition = Vector3.Zero;
        }
        nowResultItem = item;
        m_resultRank = rank;
        var store = Store;
        ResultDraw.Show(item, rank, spr_ResultImg, spr_ResultBG, lb_ResultName, lb_ResultText, spr_ResultSubGrade, lb_ResultStars);
        // Rebuilding the list on the result's tab redraws the craftable marks from the current
        // inventory. It also switches nowTab, whichever tab the player was on.
        if (store != null && store.IsEquipType(item.nType))
        {
            MyCollatorListSet(0);
            store.achievementDataManager?.SendFinishEquipmentCombineHighGrade(rank);
            // The review flag goes by the grade in the equipment table, not by the rank passed in,
            // which is what the achievement call receives.
            if (store.GetEquipInfo(item.nIdx).nEquipGrade == 5) bReviewCheck = true;
        }
        else MyCollatorListSet(1);
        // The rebuild above dropped the earlier selection, so the cell redrawn here is the first
        // of the new list, not necessarily the recipe just crafted.
        if (selectedItem != null) MatItemSet(selectedItem);
        else SlotClear();
    }

    public void CollatorResultClose()
    {
        Sound(SOUNDIDX.fx_u_0031);
        // The effect starts from the result icon's position, so it must begin before the box is
        // moved to y 1000 below.
        if (nowResultItem != null && spr_ResultImg != null)
            GetEffManager.Instance?.GetEffStart(spr_ResultImg.Owner.Position, GoalPos.Inventory, (ItemType)nowResultItem.nType, 0, Vector3.Zero, 0);
        if (p_CollatorResult != null)
        {
            p_CollatorResult.Owner.LocalPosition = new Vector3(0, 1000, 0);
            p_CollatorResult.Owner.SetActive(false);
        }
        ps_Collator?.SetActive(false);
        if (bReviewCheck)
        {
            // Cleared before the call, so one result asks for the review popup once.
            bReviewCheck = false;
            Store?.GetReviewPopupCall();
        }
    }

    public void ResultItemInfoClick()
    {
        if (nowResultItem != null) PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(nowResultItem, false, false, false);
    }

    public void SlotClick(int slot)
    {
        Sound(SOUNDIDX.fx_u_0031);
        var recipe = selectedItem?.collatorData;
        if (recipe != null)
        {
            // Slot 0 is the result and 1 to 3 are materials A to C. Any other number, like a click
            // with no recipe selected, keeps the previously picked index.
            tmpIdx = slot switch
            {
                0 => recipe.nResultIdx,
                1 => recipe.nItemAIdx,
                2 => recipe.nItemBIdx,
                3 => recipe.nItemCIdx,
                _ => tmpIdx,
            };
        }
        // -1 means nothing has been picked and 0 is an unused material: clicking slot 3 on a
        // recipe whose C index is 0 stops here without opening the info panel.
        if (tmpIdx is -1 or 0 || Store is not { } store) return;
        PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(store.GetItemInfo(tmpIdx), true, false, false);
    }

    public void HintPopupClick() => p_HintPopup?.Owner.SetActive(true);

    public void HintPopupClose() => p_HintPopup?.Owner.SetActive(false);
}

/// <summary>The drawing of a crafting or upgrade result, shared by the crafting panel's box and the result panel.</summary>
internal static class ResultDraw
{
    public static void Show(ItemInfo item, int rank, UiSprite? img, UiSprite? bg, UiLabel? name, UiLabel? text, UiSprite? subGrade, UiLabel? stars)
    {
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        // Draws from the item table row with the same index and falls back to the item passed in
        // when there is no store. Controls that are null are skipped, so a caller may lack some of
        // them.
        var row = store?.GetItemInfo(item.nIdx) ?? item;
        if (img != null) img.SpriteName = UIUtils.Instance?.GetItemSprName(row) ?? Utils.GetItemSpriteName(row.nIdx);
        if (bg != null) bg.SpriteName = "IconBG_Grade_" + row.nViewGrade.ToString(CultureInfo.InvariantCulture);
        if (name != null) name.Text = row.sName;
        if (store != null && store.IsEquipType(row.nType))
        {
            var e = store.GetEquipInfo(row.nIdx);
            if (text != null) text.Text = LabCollator.ResultText(e);
            // The sub-grade badge comes from the rank passed in, while the stars come from the
            // grade in the equipment table.
            if (subGrade != null) subGrade.SpriteName = "img_grade_" + GameDatas.GetEquipGrade(rank);
            if (stars != null) stars.Text = CellArt.Stars(e.nEquipGrade);
        }
        else
        {
            if (text != null) text.Text = row.sSub;
            // The controls are reused between results, so the badge and stars of an earlier
            // equipment result have to be blanked for a plain item.
            if (subGrade != null) subGrade.SpriteName = "EMPTY";
            if (stars != null) stars.Text = "";
        }
    }
}

/// <summary>One recipe of the crafting list: the result's icon, name, stars and sub-grade, and whether it can be crafted.</summary>
public sealed class CollatorWayListItem : Behaviour
{
    public CollatorWayItem? collatorData;
    public bool bMakeOnoff;
    public EquipInfo? c_myBestEquip;
    public UiSprite? spr_Item, spr_ItemBG, spr_SubGrade, spr_Selected, spr_Make_Onoff;
    public UiLabel? lb_Item, lb_Make_Onoff, spr_Stars;

    public void SetItem(CollatorWayItem recipe)
    {
        collatorData = recipe;
        // Without a store only the recipe is kept and the cell shows what its template set up.
        if (!GamingInfo.HasInstance) return;
        var store = GamingInfo.Instance;
        var result = store.GetItemInfo(recipe.nResultIdx);
        if (spr_Item != null) spr_Item.SpriteName = UIUtils.Instance?.GetItemSprName(result) ?? Utils.GetItemSpriteName(result.nIdx);
        if (spr_ItemBG != null) spr_ItemBG.SpriteName = "IconBG_Grade_" + result.nViewGrade.ToString(CultureInfo.InvariantCulture);
        if (lb_Item != null) lb_Item.Text = result.sName;
        SelectCoverOnoff(false);
        if (store.IsEquipType(result.nType))
        {
            if (spr_Stars != null) spr_Stars.Text = CellArt.Stars(store.GetEquipInfo(recipe.nResultIdx).nEquipGrade);
            // A deep copy, so the cell's snapshot is separate from the store's own equipment
            // entry. Only a sub-grade above 0 gets a badge below.
            c_myBestEquip = store.GetMyEquip_BestGrade(recipe.nResultIdx).DeepCopy();
            int best = c_myBestEquip.nEquipSubGrade;
            if (spr_SubGrade != null) spr_SubGrade.SpriteName = best > 0 ? "img_grade_" + GameDatas.GetEquipGrade(best) : "EMPTY";
        }
        else
        {
            if (spr_Stars != null) spr_Stars.Text = "";
            if (spr_SubGrade != null) spr_SubGrade.SpriteName = "EMPTY";
        }
        // Taken once when the cell is filled. A later change in the inventory shows only after the
        // list is rebuilt or SetItem runs again.
        bMakeOnoff = recipe.IsMakeEnable();
        if (spr_Make_Onoff != null) spr_Make_Onoff.SpriteName = "img_etc_" + (bMakeOnoff ? "0119" : "0120");
        if (lb_Make_Onoff != null)
        {
            lb_Make_Onoff.Text = Utils.Text(bMakeOnoff ? "Can_Combination" : "Lack_Material");
            lb_Make_Onoff.Color = bMakeOnoff ? Color.FromBytes(0x2f, 0x8f, 0x2f) : Color.FromBytes(0xc0, 0x39, 0x2b);
        }
    }

    public void SelectCoverOnoff(bool on) => spr_Selected?.Owner.SetActive(on);

    public void ClickItem()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, 0.3f);
        // Finds the crafting panel by its tag instead of holding a reference, so the panel must be
        // registered with PanelManager for a click to select anything.
        PanelManager.Instance?.GetPanel<LabCollator>(PanelTag.P_Collator)?.MatItemSet(this);
    }

    /// <summary>
    /// Each read makes a new template whose builder wires up one cell. The list numbers used below
    /// stack the background at 1, the icon at 2, text and marks at 3 and the selection cover at 4.
    /// </summary>
    public static Template Template => new("CollatorWayListItem", o =>
    {
        var cell = o.AddComponent<CollatorWayListItem>();
        CellArt.Plate(o, "ui_row", 360, 100);
        // The click is bound to the cell created in this run of the builder, so each row selects
        // its own recipe.
        o.AddComponent<UiButton>().OnClick.Add(new EventDelegate(cell.ClickItem));
        var items = CellArt.ItemIcons(o.World);
        cell.spr_ItemBG = CellArt.Sprite(o, "ItemBG", items, "IconBG_Grade_1", 80, 1, new Vector2(-130, 0));
        cell.spr_Item = CellArt.Sprite(cell.spr_ItemBG.Owner, "Item", items, "Item_1", 70, 2);
        cell.spr_SubGrade = CellArt.Sprite(o, "SubGrade", CellArt.Icons(o.World), "EMPTY", 28, 3, new Vector2(-160, 30));
        cell.lb_Item = CellArt.Label(o, "Name", 20, 220, 3, new Vector2(40, 24));
        cell.spr_Stars = CellArt.StarRow(o, 120, 3, new Vector2(-20, -14));
        cell.spr_Make_Onoff = CellArt.Sprite(o, "MakeMark", CellArt.UiSprites(o.World), "img_etc_0119", 26, 3, new Vector2(70, -16));
        cell.lb_Make_Onoff = CellArt.Label(o, "Make", 16, 110, 3, new Vector2(130, -16));
        cell.spr_Selected = Ui.AddSprite(o, "Selected", CellArt.UiSprites(o.World), "ui_highlight", 370, 110, 4, UiSpriteType.Sliced);
        // The cover lies on top of the row, so it is made partly transparent to keep the contents
        // readable. It stays hidden until MatItemSet switches it on.
        cell.spr_Selected.Alpha = 0.45f;
        cell.spr_Selected.Owner.SetActive(false);
    });
}

/// <summary>The result of an equipment upgrade (or a crafting), shown as its own panel.</summary>
public partial class Panel_ColResult : Panel
{
    public ItemInfo? ResultItem;
    public int m_resultSubGrade;
    public bool bReviewCheck;
    public UiSprite? spr_ResultImg, spr_ResultBG, spr_ResultSubGrade;
    public UiLabel? lb_ResultName, lb_ResultText, lb_ResultStars;
    public SceneObject? ps_Collator;

    public ItemInfo? m_resultItem => ResultItem;

    public override void OnStart() => AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);

    public override void InvokeBackKey() => OnClickBackButton();

    public void CollatorResultOn(ItemInfo item, int rank)
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        ps_Collator?.SetActive(true);
        ResultItem = item;
        m_resultSubGrade = rank;
        ResultDraw.Show(item, rank, spr_ResultImg, spr_ResultBG, lb_ResultName, lb_ResultText, spr_ResultSubGrade, lb_ResultStars);
        var pm = PanelManager.Instance;
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        if (store != null && store.IsEquipType(item.nType))
        {
            // Refreshes the crafting list and the upgrade panel only if PanelManager returns them;
            // this panel also works when neither is open.
            pm?.GetPanel<LabCollator>(PanelTag.P_Collator)?.MyCollatorListSet(0);
            pm?.GetPanel<Panel_EquipUpgrade>(PanelTag.P_EquipUpgrade)?.UpgradeCallback();
            // Here the rank itself decides about the review popup, which is asked for in
            // CollatorResultClose.
            if (rank == 5) bReviewCheck = true;
        }
        else pm?.GetPanel<LabCollator>(PanelTag.P_Collator)?.MyCollatorListSet(1);
    }

    /// <summary>
    /// Plays the closing effect and settles the review flag but does not remove the panel;
    /// OnClickBackButton does both.
    /// </summary>
    public void CollatorResultClose()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        if (ResultItem != null && spr_ResultImg != null)
            GetEffManager.Instance?.GetEffStart(spr_ResultImg.Owner.Position, GoalPos.Inventory, (ItemType)ResultItem.nType, 0, Vector3.Zero, 0);
        if (bReviewCheck)
        {
            bReviewCheck = false;
            (GamingInfo.HasInstance ? GamingInfo.Instance : null)?.GetReviewPopupCall();
        }
    }

    public void OnClickBackButton()
    {
        // Runs before ClosePanel because the effect reads the position of the result icon, which
        // belongs to this panel.
        CollatorResultClose();
        ClosePanel();
    }

    public void ResultItemInfoClick()
    {
        if (ResultItem != null) PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(ResultItem, false, false, false);
    }
}
