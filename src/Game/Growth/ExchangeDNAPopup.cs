/*
 * Lets the player pick spare dinos, turns their research points into a count of DNA pieces, and
 * sends the exchange once confirmed. SetPanelInfo takes the research line, resets the selection
 * and gathers the candidates; DrawInventory filters and orders them for the list. Each change of
 * selection goes through the running point total, from which the piece count and left-over points
 * are worked out and drawn. The confirmation popup holds a reference to the exchange popup and
 * reads the selection from it when sending. Its reply callback checks the reply, updates the
 * store, closes both popups and then refreshes the panels behind them.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Particles;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.LocalServices;
using Game.Lobby;
using Game.Motion;
using Game.Network;

namespace Game.Growth;

/// <summary>
/// The DNA exchange popup (tag <see cref="PanelTag.ExchangeDNAPopup"/>): the player's spare dinos, given up one by
/// one or by the auto-select buttons, add their research points; every full "need_point" of the line is one DNA piece.
/// The confirmation sends the exchange.
/// </summary>
public sealed class ExchangeDNAPopup : Panel
{
    public UserDinoResearchData? m_userDinoResearchData;
    public DinoInfo? m_representDinoInfo;
    public DinosaurData? m_dinoData;
    /// <summary>
    /// All candidates, before filter and order; m_drawList holds the part shown, in display order.
    /// </summary>
    public readonly List<DinoInfo> m_dinos = new();
    /// <summary>
    /// The same candidates keyed by unique index, used to look up points and grade for a selected
    /// index.
    /// </summary>
    public readonly Dictionary<int, UserDinosaur> m_userDinos = new();
    public readonly List<DinoInfo> m_drawList = new();
    /// <summary>
    /// Unique indices of the selected dinos. Outside the tutorial sample, m_totalPoint is the sum
    /// of their points, so the two must change together.
    /// </summary>
    public readonly List<int> m_selectedUserDinos = new();
    /// <summary>
    /// Only m_totalPoint is accumulated; the piece count and left-over points are derived from it
    /// in Recount.
    /// </summary>
    public int m_totalPoint, m_returningItemCount, m_overPoint;
    public bool m_containsHighestGrade;
    private bool m_tutorial;

    public UiSprite? dinoPortrait, dinoPortraitBackground, attributeBackground, attributeIcon;
    public UiLabel? dinoName, stars, pointGaugeValue, nextRemainPointValue, returningItemCountValue;
    public UiSprite? pointGauge, pointGaugeBackground;
    public UiButton? exchangeButton;
    public UiSprite? exchangeButtonSprite;
    public SceneObject? checkingObject;
    public SortController? sortController;
    public UserDinoSlotRecycleScrollView? userDinoRecycleScrollView;
    /// <summary>How many times the piece count's label changed (its spotlight played).</summary>
    public int m_spotlightCount;

    public UserDinoResearchData? userDinoResearchData => m_userDinoResearchData;
    public IReadOnlyList<int> selectedUserDinos => m_selectedUserDinos;
    public int returningItemCount => m_returningItemCount;
    /// <summary>
    /// Falls back to 0 when no research line is set, which Arithmetic answers with zero pieces
    /// instead of dividing.
    /// </summary>
    public int NeedPoint => m_userDinoResearchData?.m_researchNeedPoint ?? 0;

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    /// <summary>
    /// Needs a UserDinoResearchData and an existing GamingInfo; without either it stops before
    /// drawing anything. The order matters further down: candidates are gathered and the sort
    /// controller initialised before DrawInventory reads them.
    /// </summary>
    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        m_userDinoResearchData = info as UserDinoResearchData;
        var d = m_userDinoResearchData;
        var store = Store;
        if (d == null || store == null) return;
        m_representDinoInfo = store.GetDinoInfo(d.representDinoIndex);
        m_dinoData = d.dinoGenerationMap.representDino;
        userDinoRecycleScrollView?.SetParentPanel(this);
        if (userDinoRecycleScrollView?.m_ScrollView?.Panel is { } list)
        {
            // The list goes one step above the panel and the sort menu two, so the open menu is
            // drawn over the list.
            list.Depth = m_panelDepth + 1;
            list.SortingOrder = m_panelDepth + 1;
        }
        if (sortController?.p_This != null)
        {
            sortController.p_This.Depth = m_panelDepth + 2;
            sortController.p_This.SortingOrder = m_panelDepth + 2;
        }
        // The selection and its totals are cleared together before the first DrawCounts, so a
        // panel given new info does not carry points over from the previous line.
        m_selectedUserDinos.Clear();
        m_totalPoint = m_returningItemCount = m_overPoint = 0;
        DrawHeader(d);
        DrawCounts();
        SetUserDinos(store);
        if (sortController != null)
        {
            sortController.InitForExchangeDnaDinoList(DrawInventory);
            SortMenuTemplate.FitMenus(sortController);
        }
        DrawInventory();
        m_containsHighestGrade = false;
        checkingObject?.SetActive(false);
    }

    /// <summary>
    /// Sprites are picked by building their names from numbers, formatted with the invariant
    /// culture so the names match the atlas on any locale. Missing data falls back to grade 1,
    /// attribute 0, an empty name and rank 0.
    /// </summary>
    private void DrawHeader(UserDinoResearchData d)
    {
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        if (dinoPortrait != null) dinoPortrait.SpriteName = "Dino_" + N(d.representDinoIndex);
        if (dinoPortraitBackground != null) dinoPortraitBackground.SpriteName = "IconBG_Grade_" + N(m_representDinoInfo?.nViewGrade ?? 1);
        int attribute = (int)(m_dinoData?.attribute ?? 0);
        if (attributeBackground != null) attributeBackground.SpriteName = "AttributeIconBG_" + N(attribute);
        if (attributeIcon != null) attributeIcon.SpriteName = "AttributeIcon_" + N(attribute);
        if (dinoName != null) dinoName.Text = m_representDinoInfo?.sName ?? "";
        if (stars != null) stars.Text = CellArt.Stars(m_dinoData?.rank ?? 0);
    }

    /// <summary>The candidates: every line's dinos but the representative, deck dinos and dinos worth no points.</summary>
    private void SetUserDinos(GamingInfo store)
    {
        m_dinos.Clear();
        m_userDinos.Clear();
        var species = store.dinoSpeciesMap.dinosaurs;
        foreach (var dino in store.GetMyDinoList())
        {
            if (dino.nUniqueIndex == store.c_MyInfo.nRepresentDinoIdx) continue;
            // Deck number 0 also counts as being in a deck, hence the test for 0 or more.
            if (store.GetUseDinoDeckNum(dino.nUniqueIndex) >= 0) continue;
            // A dino whose species is not in the map is skipped too, so each entry in m_userDinos
            // has had its species data found here.
            if (!species.TryGetValue(dino.nIndex, out var data) || data.researchPoint <= 0) continue;
            m_dinos.Add(dino);
            m_userDinos[dino.nUniqueIndex] = new UserDinosaur(dino);
        }
    }

    /// <summary>Whether a dino passes the grade filter: 30 passes all, 31-35 one grade, any other key none.</summary>
    public static bool PassesGradeFilter(int minorKey, DinoInfo dino) => minorKey switch
    {
        (int)SortingMinorKey.Grade => true,
        >= (int)SortingMinorKey.star_1 and <= (int)SortingMinorKey.star_5 => dino.m_dinoGrade == minorKey - (int)SortingMinorKey.Grade,
        _ => dino.m_dinoGrade == 0,
    };

    /// <summary>
    /// Rebuilds the shown list from m_dinos. The selection is left alone, so a dino hidden by a
    /// filter change stays selected and keeps counting. Without a sort controller it shows all
    /// grades in the reversed order.
    /// </summary>
    public void DrawInventory()
    {
        int minor = sortController?.minorKey ?? (int)SortingMinorKey.Grade;
        // Dinos already picked in the skill level-up popup are hidden here. If that popup or its
        // list is absent the value is null, and the "!= true" test below then hides none.
        var picked = PanelManager.Instance?.GetPanel<DinoDevelopSkillLevelUpPopup>(PanelTag.DinoDevelopSkillLevelUpPopup)?.equivalentDinoUIDList;
        m_drawList.Clear();
        m_drawList.AddRange(ShownOrder(m_dinos.Where(d => PassesGradeFilter(minor, d) && picked?.Contains(d.nUniqueIndex) != true),
            sortController?.orderbyKey ?? 1));
        // The view gets its own copy, so clearing m_drawList on the next redraw does not empty the
        // list it was given.
        userDinoRecycleScrollView?.SetList(m_drawList.ToList());
    }

    /// <summary>Descending by grade, stars, evolutions, level and species (stable), reversed for a direction above 0.</summary>
    public static List<DinoInfo> ShownOrder(IEnumerable<DinoInfo> dinos, int orderbyKey)
    {
        var list = dinos.ToList();
        // Each dino is paired with its input position, which decides between dinos that SortDinos
        // finds equal.
        var sorted = list.Select((d, i) => (d, i)).OrderBy(x => x, Comparer<(DinoInfo d, int i)>.Create((a, b) =>
        {
            int c = SortCollection.SortDinos(a.d, b.d);
            return c != 0 ? c : a.i.CompareTo(b.i);
        })).Select(x => x.d).ToList();
        // Reversing flips ties as well: two equal dinos that came in as A, B come out as B, A.
        if (orderbyKey > 0) sorted.Reverse();
        return sorted;
    }

    /// <summary>
    /// An index that is not among the candidates is worth 0 points.
    /// </summary>
    private int PointsOf(int uniqueIndex) => m_userDinos.TryGetValue(uniqueIndex, out var u) ? u.dinoData.researchPoint : 0;

    /// <summary>
    /// Does not check for duplicates: callers test ContainsSelectIndex first, as adding the same
    /// index twice would count its points twice.
    /// </summary>
    public void AddExchangeDino(int uniqueIndex)
    {
        m_selectedUserDinos.Add(uniqueIndex);
        m_totalPoint += PointsOf(uniqueIndex);
        Recount();
    }

    public void RemoveExchangeDino(int uniqueIndex)
    {
        // Points are subtracted only if the index was really selected, which keeps the total in
        // step with the list.
        if (!m_selectedUserDinos.Remove(uniqueIndex)) return;
        m_totalPoint -= PointsOf(uniqueIndex);
        Recount();
    }

    public bool ContainsSelectIndex(int uniqueIndex) => m_selectedUserDinos.Contains(uniqueIndex);

    /// <summary>
    /// Uses the same "grade above 4" limit as the auto-select; the confirmation popup shows its
    /// warning on this result.
    /// </summary>
    public bool GetContainsHighestGradeDino() =>
        m_selectedUserDinos.Any(i => m_userDinos.TryGetValue(i, out var u) && u.dinoInfo.m_dinoGrade > 4);

    /// <summary>Pieces and the points past the last full piece for a total; a line needing 0 points makes none.</summary>
    public static (int Pieces, int Over) Arithmetic(int total, int need) =>
        need <= 0 ? (0, total) : (total / need, total - total / need * need);

    /// <summary>
    /// Derives both values afresh from the total. With 250 points and a need of 100 this gives 2
    /// pieces and 50 points over.
    /// </summary>
    private void Recount()
    {
        (m_returningItemCount, m_overPoint) = Arithmetic(m_totalPoint, NeedPoint);
        DrawCounts();
    }

    /// <summary>
    /// Only reads the totals, so they must be up to date before the call.
    /// </summary>
    private void DrawCounts()
    {
        int need = NeedPoint;
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        if (pointGaugeValue != null) pointGaugeValue.Text = "[ae26f3]" + N(m_totalPoint) + "[-] / " + N(need);
        if (pointGauge != null && pointGaugeBackground != null)
        {
            // A line without an exchange row has no gauge (its width would divide by 0).
            bool show = m_totalPoint > 0 && need > 0;
            pointGauge.Owner.SetActive(show);
            // The bar shows progress towards the next piece, so it gets the left-over points, not
            // the total.
            if (show) pointGauge.Width = GaugeWidth(m_overPoint, need, pointGaugeBackground.Width);
        }
        if (nextRemainPointValue != null)
            nextRemainPointValue.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("Popup_Message_238"), RemainPoints(m_totalPoint, m_overPoint, need));
        string count = N(m_returningItemCount) + " " + Utils.Text("Count");
        // The comparison keeps m_spotlightCount from rising when points change but the number of
        // pieces does not.
        if (returningItemCountValue != null && returningItemCountValue.Text != count)
        {
            returningItemCountValue.Text = count;
            m_spotlightCount++;
        }
        bool enabled = m_returningItemCount > 0;
        ButtonLook.Set(exchangeButton, exchangeButtonSprite, enabled, "btn_yellow");
    }

    /// <summary>
    /// Zero left over means a full bar, since the caller hides the gauge when the total is 0.
    /// Otherwise 50 of 200 on a 260 wide background gives 65; the float cast avoids an integer
    /// division that would yield 0.
    /// </summary>
    public static int GaugeWidth(int over, int need, int fullWidth) => over <= 0 ? fullWidth : (int)((float)over / need * fullWidth);

    /// <summary>
    /// Points still missing for the next piece. With a need of 100, a total of 0 gives 100, a total
    /// of 200 gives 0 because a piece was just completed, and 250 gives 50.
    /// </summary>
    public static int RemainPoints(int total, int over, int need) => total <= 0 ? need : over <= 0 ? 0 : need - over;

    /// <summary>
    /// Affects later auto-selects only; dinos already selected stay selected.
    /// </summary>
    public void OnClickHighestGradeCheckButton()
    {
        m_containsHighestGrade = !m_containsHighestGrade;
        checkingObject?.SetActive(m_containsHighestGrade);
    }

    /// <summary>
    /// The goal is what the next piece still lacks: with a need of 100 and 30 over it is 70. With
    /// nothing over it is a whole piece, so pressing again aims for one more.
    /// </summary>
    public void OnClickSetDinoSelectedUpToOneItem() => CalculateSelectDinosGoalPoint(NeedPoint - m_overPoint);

    /// <summary>
    /// Aims for ten pieces beyond the current count, not ten in total. With a need of 100 and 230
    /// points the goal is 970, which leads to 1200 points and 12 pieces.
    /// </summary>
    public void OnClickSetDinoSelectedUpToTenItem() => CalculateSelectDinosGoalPoint(10 * NeedPoint - m_overPoint);

    /// <summary>Takes dinos in shown order (lowest first) until their points reach the goal.</summary>
    public void CalculateSelectDinosGoalPoint(int goal)
    {
        var taken = new List<int>();
        int sum = 0;
        foreach (var dino in m_drawList.ToList())
        {
            // Selected dinos are passed over and do not count towards the goal, which covers only
            // the points still to be added.
            if (ContainsSelectIndex(dino.nUniqueIndex)) continue;
            if (!m_containsHighestGrade && dino.m_dinoGrade > 4) continue;
            taken.Add(dino.nUniqueIndex);
            sum += PointsOf(dino.nUniqueIndex);
            // Tested after adding, so the last dino may overshoot: a goal of 70 with dinos worth
            // 40 takes two, 80 points. If the list runs out first, those gathered are still
            // selected.
            if (sum >= goal) break;
        }
        foreach (int i in taken) AddExchangeDino(i);
        // The slots are refreshed once after the whole batch, while each AddExchangeDino call has
        // already redrawn the counts.
        userDinoRecycleScrollView?.OnUpdateSlot();
    }

    public void OnClickAllDeselectButton()
    {
        m_selectedUserDinos.Clear();
        m_totalPoint = m_returningItemCount = m_overPoint = 0;
        DrawCounts();
        userDinoRecycleScrollView?.OnUpdateSlot();
    }

    public void OnClickExchangeButton()
    {
        if (m_returningItemCount <= 0) return;
        // Passes this popup itself as the info, so the confirmation can read the selection and the
        // header sprites from it.
        PanelManager.Required.AddPanel<ConfirmExchangeDinoToDNAPopup>(PanelTag.ConfirmExchangeDinoToDNAPopup, this);
    }

    public void OnClickCloseButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickCloseButton();

    /// <summary>The research tutorial's form: no dino list.</summary>
    public void SetTutorialPanel()
    {
        m_tutorial = true;
        userDinoRecycleScrollView?.Owner.SetActive(false);
    }

    /// <summary>The research tutorial's sample: 100 points as if a dino were selected.</summary>
    public void AddTutorialSampleDino()
    {
        // Adds points without a selected index, so selectedUserDinos stays empty while the piece
        // count and gauge react.
        m_totalPoint += 100;
        Recount();
    }

    public bool IsTutorial => m_tutorial;

    /// <summary>The exchange's success effect, above every panel (the popups it would sit under are gone by then).</summary>
    internal static void PlaySuccessEffect()
    {
        // Prefers the message popup's parent and falls back to the panel manager's object; with no
        // parent or no effect template nothing is played.
        var parent = PopupMsgManager.Instance?.p_Parent?.Owner ?? PanelManager.Instance?.Owner;
        var template = GlobalDontDestroyData.GetPFUIEffs((int)UIEffName.ui_0069);
        if (parent == null || template == null) return;
        var eff = template.Instantiate(parent);
        eff.LocalPosition = Vector3.Zero;
        // Sorted one gap above the current top panel, so the order has to be read after the popups
        // have closed.
        ParticleTools.SetSortingOrder(eff, (PanelManager.Instance?.GetTopPanelDepth() ?? 0) + PanelManager.gap, particlesOnly: true);
    }
}

/// <summary>The DNA exchange's confirmation (tag <see cref="PanelTag.ConfirmExchangeDinoToDNAPopup"/>): sends the selection.</summary>
public sealed class ConfirmExchangeDinoToDNAPopup : Panel
{
    public ExchangeDNAPopup? m_exchangeDNAPopup;
    public UserDinoResearchData? m_userDinoResearchData;
    public UiSprite? dinoPortrait, dinoPortraitBackground;
    public UiLabel? itemName, returningItemCountValue;
    public SceneObject? warningDesc;

    /// <summary>
    /// Copies the sprite names off the exchange popup's widgets, so that popup must have drawn its
    /// header first. Any other kind of info leaves both references unset, and the confirm button
    /// then does nothing.
    /// </summary>
    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        if (info is not ExchangeDNAPopup popup) return;
        m_exchangeDNAPopup = popup;
        m_userDinoResearchData = popup.userDinoResearchData;
        if (dinoPortrait != null && popup.dinoPortrait != null) dinoPortrait.SpriteName = popup.dinoPortrait.SpriteName;
        if (dinoPortraitBackground != null && popup.dinoPortraitBackground != null) dinoPortraitBackground.SpriteName = popup.dinoPortraitBackground.SpriteName;
        if (returningItemCountValue != null) returningItemCountValue.Text = "X" + popup.returningItemCount.ToString(CultureInfo.InvariantCulture);
        if (itemName != null && GamingInfo.HasInstance && m_userDinoResearchData != null)
            itemName.Text = GamingInfo.Instance.GetItemInfo(m_userDinoResearchData.needDnaItemIndex).sName;
        warningDesc?.SetActive(popup.GetContainsHighestGradeDino());
    }

    /// <summary>
    /// Sends a snapshot of the selection. Neither popup closes here; that waits for the callback.
    /// </summary>
    public void OnClickConfirmButton()
    {
        var popup = m_exchangeDNAPopup;
        var d = m_userDinoResearchData;
        if (popup == null || d == null) return;
        MyWebClient.Required.ExchangeDinoToDNA(d.m_researchExchangeIndex, popup.selectedUserDinos.ToList(), CallbackExchangeDinoToDNA);
    }

    /// <summary>
    /// Everything needed is read and checked inside the try before the store is touched, so a reply
    /// rejected there leaves the inventory and the dino list as they were and both popups open.
    /// </summary>
    public void CallbackExchangeDinoToDNA(JsonNode?[] args)
    {
        JsonObject material;
        List<int> removed;
        try
        {
            if (args.Length == 0 || args[0] is not JsonObject msg) throw new ReplyFormatException("the reply is not an object");
            material = JsonValues.RequiredObject(msg, "user_material_inventory");
            // The results are discarded: these reads only run the field checks early, while a
            // failure can still be caught.
            _ = JsonValues.GetInt(material, "id");
            _ = JsonValues.GetInt(material, "item_id");
            _ = JsonValues.GetInt(material, "quantity");
            if (msg["remove_dino_list"] is not JsonArray list) throw new ReplyFormatException("\"remove_dino_list\" is not a list");
            // ToList forces the check of each entry inside the try, so a single entry that is not
            // a whole number rejects the whole reply.
            removed = list.Select(n => n is JsonValue v && v.TryGetValue(out int i) ? i : throw new ReplyFormatException("a removed dino is not a whole number")).ToList();
        }
        catch (ReplyFormatException e)
        {
            ResearchReplies.Fail(e);
            return;
        }
        if (GamingInfo.HasInstance)
        {
            var store = GamingInfo.Instance;
            // A JsonNode can have only one parent; the clone has none, so it can be placed
            // elsewhere without being tied to the reply.
            store.UpdateInventoryItem((JsonObject)material.DeepClone());
            // The dinos to delete come from the reply, not from the local selection.
            foreach (int id in removed) store.MyDinoDel(id);
            // The lobby's research notice follows the line's new DNA count.
            store.dinoSpeciesMap.CheckExistDevelopEnableDino(store.GetMyItemByIdx(JsonValues.GetInt(material, "item_id")));
        }
        var pm = PanelManager.Instance;
        // Closes this popup first, then the exchange popup beneath it. The panels are refreshed
        // after the store update, so they can show the new DNA count.
        ClosePanel();
        m_exchangeDNAPopup?.OnClickCloseButton();
        pm?.GetPanel<DinoDevelopListPanel>(PanelTag.DinoDevelopListPanel)?.UpdateDinoDNAItems();
        pm?.GetPanel<DinoDevelopAbilityLevelUpPopup>(PanelTag.DinoDevelopAbilityLevelUpPopup)?.Refresh();
        pm?.GetPanel<DinoDevelopSkillLevelUpPopup>(PanelTag.DinoDevelopSkillLevelUpPopup)?.Refresh();
        ExchangeDNAPopup.PlaySuccessEffect();
        UIPadManager.Instance?.DinoDevelopNotiCheck();
        // The reward flies to the DNA target if the develop panel is open, otherwise to the dino
        // piece target, which is also the choice when there is no panel manager.
        var goal = pm?.GetPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel) != null ? GoalPos.DevelopDNA : GoalPos.DinoPiece;
        GetEffManager.Instance?.GetEffStart(Vector3.Zero, goal, ItemType.Item, 1, Vector3.Zero, m_panelDepth + 1);
        Analytics.Track("exchange_dna");
    }

    /// <summary>
    /// Closes only the confirmation; the exchange popup stays open with its selection intact.
    /// </summary>
    public void OnClickCancelButton() => ClosePanel();

    /// <summary>The back key does nothing while the confirmation is open.</summary>
    public override void InvokeBackKey() { }
}
