/*
 * Evolves one dino: the panel shows the generations of its line, the present and coming level and
 * power, and the costs in items and material dinos. SetPanelInfo loads the dino and its line, then
 * RefreshCurrentDinoData finds the cost row and RefreshDInoLevelUp fills in everything that
 * depends on it, so the two run in that order. Material icons ask the panel for candidates, and
 * the picks are kept in two lists that exclude each other. The button sends one request;
 * CallbackEvolution reads the whole reply before it changes the store, then replaces the dino,
 * opens the skill roulette and closes the panel. DinoEvolutionTemplate builds the widgets and the
 * material icon that the skill step popup uses too.
 */
using System.Globalization;
using System.Numerics;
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
/// The evolution panel (tag <see cref="PanelTag.DinoEvolutionPanel"/>): the line's generations, the dino's level
/// and power now and after, the costs (the evolution item and gold) and the material dinos (the dino at its top
/// level, dinos of its line, dinos of its grade). One request evolves it; the reply is applied, the evolution
/// roulette shows the drawn skill and the panel closes.
/// </summary>
public sealed class DinoEvoltuionPanel : Panel
{
    public DinoInfo? m_dinoInfo;
    /// <summary>
    /// The evolve count the dino will have afterwards. It serves both as a key for the cost row and
    /// as an index into m_dinoInfoList: a dino with count 0 gets 1, which is the second form in the
    /// list.
    /// </summary>
    public int m_nextEvolveCount;
    /// <summary>
    /// Null when the game data has no row for the count and grade; the evolve button is then
    /// disabled and a click sends nothing.
    /// </summary>
    public NewDinoEvolutionInfo? m_dinoEvolutionInfo;
    public int m_representDinoIndex;
    public DinoGenerationMap? m_dinoGenerationMap;
    public readonly Dictionary<int, DinosaurData> m_dinos = new();
    /// <summary>
    /// Follows the enumeration order of the generation map. Entry i has to be the form with evolve
    /// count i, because the preview reads the entry at m_nextEvolveCount.
    /// </summary>
    public readonly List<DinoInfo> m_dinoInfoList = new();
    /// <summary>
    /// A preview for the power label and never stored among the owned dinos. Null when the line has
    /// no further form.
    /// </summary>
    public DinoInfo? m_virtualNextDinoInfo;
    /// <summary>
    /// Unique ids of the same-line dinos picked. A dino in here is not offered for the same-grade
    /// cost, and the other way round.
    /// </summary>
    public readonly List<int> m_equivalentDinoUIDList = new();
    public readonly List<int> m_equivalentGradeDinoUIDList = new();
    public bool bReviewCheck;

    public UiLabel? m_dinoNameLabel, m_dinoLevelLabel, m_dinoLevelToUpgradeLabel, m_totalPowerLabel, m_totalPowerToUpgradeLabel;
    public UiButton? m_evolutionButton;
    public UiSprite? m_evolutionButtonSprite;
    public CommonDinoIconView? m_commonDinoIconView;
    public SceneObject? m_secondArrowObj, m_gridTr;
    public UiGrid? m_materialViewGrid;
    public UiPanel? m_dinoNamePanel;
    public readonly List<UiLabel> m_dinoNameLabelList = new();
    public readonly List<CommonItemIcon> m_commonItemIconArray = new();
    public readonly List<CommonDinoIcon> m_commonDInoIconArray = new();
    /// <summary>The generation models, first generation first.</summary>
    public readonly List<SceneObject> m_models = new();
    /// <summary>Whether the missing cost row was logged (once for the panel's life).</summary>
    private bool m_rowMissingLogged;

    public DinoInfo? dinoInfo => m_dinoInfo;
    public NewDinoEvolutionInfo? dinoEvolutionInfo => m_dinoEvolutionInfo;
    public IReadOnlyList<DinoInfo> dinoInfoList => m_dinoInfoList;
    public IReadOnlyList<CommonItemIcon> commonItemIconArray => m_commonItemIconArray;
    public List<int> equivalentDinoUIDList => m_equivalentDinoUIDList;
    public List<int> equivalentGradeDinoUIDList => m_equivalentGradeDinoUIDList;

    /// <summary>
    /// Null as long as no GamingInfo instance exists, so that callers can test it instead of
    /// touching the singleton.
    /// </summary>
    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        // Anything but a DinoInfo, or a missing store, ends here and leaves the panel's fields as
        // they were.
        if (info is not DinoInfo dino || Store is not { } store) return;
        m_dinoInfo = dino;
        m_nextEvolveCount = dino.nEvolve_count + 1;
        m_dinoInfoList.Clear();
        m_equivalentDinoUIDList.Clear();
        m_equivalentGradeDinoUIDList.Clear();
        // Candidates filters by the deck set, so the set is renewed before any icon can ask for
        // material dinos.
        store.SetUserDinoDeckUidList();

        m_representDinoIndex = CommonDinoIcon.RepresentOf(dino.nIndex);
        m_dinos.Clear();
        // If the line is unknown the map stays null, the loop below runs over nothing and the form
        // list is empty; the panel then shows no models and no preview.
        m_dinoGenerationMap = store.m_dinoSpeciesMap.researchDataMaps.TryGetValue(m_representDinoIndex, out var line) ? line.dinoGenerationMap : null;
        foreach (var (generation, species) in m_dinoGenerationMap?.dinos ?? [])
        {
            m_dinos[generation] = species;
            m_dinoInfoList.Add(store.GetDinoInfo(species.index));
        }
        PanelManager.Instance?.GetPanel<Panel_MyInfo>(PanelTag.P_MyInfo)?.DeckUpdateCheck(null);
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, panelDepth + 1, false);
        // Must come first: it sets the cost row from which the second call takes the new top level
        // and the numbers of material dinos.
        RefreshCurrentDinoData();
        RefreshDInoLevelUp();
    }

    /// <summary>
    /// Redraws the same dino without the resets of SetPanelInfo, so the picks survive.
    /// </summary>
    public void Refresh()
    {
        RefreshCurrentDinoData();
        RefreshDInoLevelUp();
    }

    public void RefreshCurrentDinoData()
    {
        var d = m_dinoInfo;
        if (d == null) return;
        if (m_dinoNameLabel != null) m_dinoNameLabel.Text = d.sName;
        m_dinoEvolutionInfo = CostRow(m_nextEvolveCount, d.m_dinoGrade);
        SetMaterialItemInfos();
        DrawGenerations();
    }

    /// <summary>The cost row; a missing one is a data error, logged once, and leaves the button disabled.</summary>
    private NewDinoEvolutionInfo? CostRow(int count, int grade)
    {
        NewDinoEvolutionInfo? row = null;
        // A lookup that throws for an unknown key is treated the same as one that returns null.
        // The flag checked below keeps repeated refreshes from logging the same gap again.
        try { row = Store?.GetNewDinoEvolutionInfo(count, grade); }
        catch (KeyNotFoundException) { row = null; }
        if (row == null && !m_rowMissingLogged)
        {
            m_rowMissingLogged = true;
            Log.Error(string.Format(CultureInfo.InvariantCulture, "evolution panel: no evolution row for evolve count {0} and grade {1}", count, grade));
        }
        return row;
    }

    [Callable]
    public void SetMaterialItemInfos()
    {
        var row = m_dinoEvolutionInfo;
        foreach (var icon in m_commonItemIconArray)
        {
            // Without a row there is no cost to show, so the icon is hidden. With a row, an icon
            // whose cost entry is null is left as it was.
            if (row == null) { icon.Owner.SetActive(false); continue; }
            if (icon.materialType == MaterialType.EvolutionStone && row.evolveItemInfo != null) icon.Init(row.evolveItemInfo);
            else if (icon.materialType == MaterialType.Gold && row.goldPriceInfo != null) icon.Init(row.goldPriceInfo);
        }
    }

    private void DrawGenerations()
    {
        // Models are instantiated anew at each draw, so the old ones must go first or they would
        // pile up in the holders.
        foreach (var m in m_models) SceneObject.Destroy(m);
        m_models.Clear();
        // Hides the label's parent, which also carries the plate; hiding the label alone would
        // leave an empty plate behind.
        foreach (var l in m_dinoNameLabelList) l.Owner.Parent?.SetActive(false);
        // The second arrow points from the second form to the third, so it needs at least three
        // forms.
        m_secondArrowObj?.SetActive(m_dinoInfoList.Count > 2);
        if (m_dinoNamePanel != null)
        {
            // Names are drawn at panelDepth + 3 and the models below at panelDepth + 2, so a large
            // model can't cover its name.
            m_dinoNamePanel.Depth = panelDepth + 3;
            m_dinoNamePanel.SortingOrder = panelDepth + 3;
        }
        for (int i = 0; i < m_dinoInfoList.Count; i++)
        {
            var form = m_dinoInfoList[i];
            if (m_gridTr != null && GlobalDontDestroyData.GetPFDino(form.nIndex) is { } template)
            {
                // Form i goes to the holder at child index i. If there are fewer holders than
                // forms, the model is placed on the grid object itself: with three holders, index
                // 3 would land there.
                var holder = m_gridTr.ChildCount > i ? m_gridTr.GetChild(i) : m_gridTr;
                var model = template.Instantiate(holder);
                model.LocalPosition = Vector3.Zero;
                model.LocalScale = new Vector3(1.8f, 1.8f, 1.8f);
                SkeletonBridge.SetSortingOrder(model, panelDepth + 2);
                SkeletonBridge.Find(model)?.SetAnimation(0, "idle", true);
                m_models.Add(model);
            }
            if (i < m_dinoNameLabelList.Count)
            {
                m_dinoNameLabelList[i].Text = form.sName;
                m_dinoNameLabelList[i].Owner.Parent?.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Builds the preview first because the power label reads it, and checks the button last
    /// because that check asks the icons initialised just before.
    /// </summary>
    [Callable]
    public void RefreshDInoLevelUp()
    {
        var d = m_dinoInfo;
        if (d == null) return;
        SetVirtualNextDinoInfo();
        m_commonDinoIconView?.Init(d);
        if (m_dinoLevelLabel != null) m_dinoLevelLabel.Text = Num(d.nLv) + " /[a1a1a1]" + Num(d.nMaxLv);
        // Shows the top level the cost row grants, or the present top level if there is no row.
        if (m_dinoLevelToUpgradeLabel != null) m_dinoLevelToUpgradeLabel.Text = Num(d.nLv) + " /[00ff0c]" + Num(m_dinoEvolutionInfo?.limitMaxLevel ?? d.nMaxLv);
        if (m_totalPowerLabel != null) m_totalPowerLabel.Text = d.GetBattlePoint().ToString("N0", CultureInfo.InvariantCulture);
        // Without a next form the dino's own power is shown, so both power labels carry the same
        // number.
        if (m_totalPowerToUpgradeLabel != null) m_totalPowerToUpgradeLabel.Text = (m_virtualNextDinoInfo ?? d).GetBattlePoint().ToString("N0", CultureInfo.InvariantCulture);
        SetMaterialDinoInfos();
        SetSpriteEvolutionButton();
    }

    /// <summary>The next form's row at the dino's level, research and reinforce levels, with the skills it keeps.</summary>
    private void SetVirtualNextDinoInfo()
    {
        var d = m_dinoInfo!;
        // With three forms in the list, a dino at evolve count 2 has a next count of 3, which is
        // past the last index 2: it is fully evolved and gets no preview.
        if (m_nextEvolveCount >= m_dinoInfoList.Count)
        {
            m_virtualNextDinoInfo = null;
            return;
        }
        // Works on a new DinoInfo, because the listed one is also what DrawGenerations shows. The
        // level, research level and nIntention are carried over before SetRealAbility is called.
        var next = new DinoInfo(m_dinoInfoList[m_nextEvolveCount]);
        next.nLv = d.nLv;
        next.m_researchLv = d.m_researchLv;
        next.nIntention = d.nIntention;
        next.SetRealAbility(d.nLv, next);
        next.getSkill_1 = Keep(d.getSkill_1, next.battleSkill_1);
        next.getSkill_2 = Keep(d.getSkill_2, next.battleSkill_2);
        // The third skill is carried over only towards the second evolution or later; at a next
        // count of 1 the slot stays as the copy has it.
        if (m_nextEvolveCount > 1) next.getSkill_3 = Keep(d.getSkill_3, next.battleSkill_3);
        m_virtualNextDinoInfo = next;
    }

    /// <summary>
    /// A skill code of 0 or less counts as no skill, in which case the form's own skill from the
    /// table is used.
    /// </summary>
    private static DinoSkill Keep(DinoSkill own, DinoSkill table) => own.dinoSKCode > 0 ? own : table;

    private void SetMaterialDinoInfos()
    {
        var row = m_dinoEvolutionInfo;
        // Loops over a copy because icons are removed from the array inside; changing a list
        // during its own foreach throws.
        foreach (var icon in m_commonDInoIconArray.ToList())
        {
            // A missing row counts as 0 for the two picked kinds. The remaining kind, the dino
            // itself, is always 1 and so never dropped.
            int need = icon.materialType switch
            {
                MaterialType.EquivalentIndexDino => row?.equivalentDinoCount ?? 0,
                MaterialType.EquivalentGradeDino => row?.equivalentGradeDinoCount ?? 0,
                _ => 1,
            };
            // The pattern covers both kinds before the count is tested, so it reads as: one of the
            // two picked kinds, and none needed.
            if (icon.materialType is MaterialType.EquivalentIndexDino or MaterialType.EquivalentGradeDino && need < 1)
            {
                icon.Owner.SetActive(false);
                // An icon taken out here is no longer asked by the button check, and it does not
                // come back on a later refresh.
                m_commonDInoIconArray.Remove(icon);
                continue;
            }
            icon.Init(this);
        }
        // Closes the gaps left by hidden icons, so it runs after the loop.
        m_materialViewGrid?.Reposition();
    }

    [Callable]
    public void SetSpriteEvolutionButton()
    {
        // A missing cost row counts as a lack in itself. Without that test, a row-less dino whose
        // icons report nothing missing would get an active button.
        bool lack = m_dinoEvolutionInfo == null
            || m_commonItemIconArray.Any(i => i.CheckItemLackState())
            || m_commonDInoIconArray.Any(i => i.CheckDinoLackState());
        ButtonLook.Set(m_evolutionButton, m_evolutionButtonSprite, !lack, "btn_yellow");
    }

    /// <summary>The dinos that may go as material: not the dino, in no deck (as at opening), not picked for the other kind.</summary>
    private IEnumerable<DinoInfo> Candidates(int curDinoUid, List<int> otherKind)
    {
        var store = Store;
        if (store == null) return [];
        return store.haveDinoLists.Values.Where(d => d.nUniqueIndex != curDinoUid && !store.userDinoDeckUidSet.Contains(d.nUniqueIndex) && !otherKind.Contains(d.nUniqueIndex));
    }

    /// <summary>
    /// Same line means the same representative index. The same-grade picks are passed as the other
    /// kind, since a dino can fit both costs and must not be spent twice.
    /// </summary>
    public IReadOnlyList<KeyValuePair<int, DinoInfo>> GetEquivalentIndexDinos(int curDinoUid) =>
        CommonDinoIcon.SortMaterialDinos(Candidates(curDinoUid, m_equivalentGradeDinoUIDList).Where(d => CommonDinoIcon.RepresentOf(d.nIndex) == m_representDinoIndex));

    /// <summary>
    /// The mirror case: compares the grade with that of the open dino and leaves out the dinos
    /// already picked for the same-line cost.
    /// </summary>
    public IReadOnlyList<KeyValuePair<int, DinoInfo>> GetEquivalentGradeDinos(int curDinoUid)
    {
        int grade = m_dinoInfo?.m_dinoGrade ?? -1;
        return CommonDinoIcon.SortMaterialDinos(Candidates(curDinoUid, m_equivalentDinoUIDList).Where(d => d.m_dinoGrade == grade));
    }

    /// <summary>
    /// Replaces the picks by a copy. It redraws nothing, so the count on the icon and the button
    /// need their own refresh after it. The argument must not be the panel's own list, which is
    /// emptied first.
    /// </summary>
    public void SetEquivalentDinoUIDList(List<int> picks)
    {
        m_equivalentDinoUIDList.Clear();
        m_equivalentDinoUIDList.AddRange(picks);
    }

    public void SetEquivalentGradeDinoUIDList(List<int> picks)
    {
        m_equivalentGradeDinoUIDList.Clear();
        m_equivalentGradeDinoUIDList.AddRange(picks);
    }

    /// <summary>
    /// The button's state stands for the full cost check made by SetSpriteEvolutionButton, so that
    /// has to run after each change of the picks. The ids go out as new lists, apart from the ones
    /// still in use here.
    /// </summary>
    public void OnClickEvolutionButton()
    {
        if (m_dinoInfo == null || m_dinoEvolutionInfo == null || m_evolutionButton is { IsEnabled: false }) return;
        MyWebClient.Required.NewDinoEvolution(m_dinoEvolutionInfo.id, m_dinoInfo.nUniqueIndex, [.. m_equivalentDinoUIDList], [.. m_equivalentGradeDinoUIDList], CallbackEvolution);
    }

    /// <summary>The reply, read whole first: the costs, the spent dinos (objects of "index") and the evolved dino.</summary>
    private readonly record struct EvolutionReply(int Gold, int ItemId, int ItemCount, List<int> Deleted, JsonObject Evolved, int Species, int[] Skills);

    /// <summary>
    /// Reads each field that will be needed, so that a missing or mistyped one throws before gold,
    /// items or dinos have been touched. ToList makes the entries of the deleted list convert right
    /// here instead of later, in the middle of the deletions.
    /// </summary>
    private static EvolutionReply ReadReply(JsonObject msg)
    {
        var cost = JsonValues.RequiredObject(msg, "item_reward_request");
        var deleted = JsonValues.RequiredArray(msg, "delete_dino_list")
            .Select(e => e is JsonObject o ? JsonValues.GetInt(o, "index") : throw new ReplyFormatException("a \"delete_dino_list\" entry is not an object")).ToList();
        var evolved = JsonValues.RequiredObject(msg, "evolution_dino");
        // The values are thrown away on purpose of the check alone: GetInt throws on a bad field,
        // and CallbackEvolution reads the same keys again when it builds the dino.
        foreach (var key in new[] { "id", "level", "max_level", "total_exp", "intention" }) JsonValues.GetInt(evolved, key);
        int[] skills = [JsonValues.GetInt(evolved, "special_skill_1"), JsonValues.GetInt(evolved, "special_skill_2"), JsonValues.GetInt(evolved, "special_skill_3")];
        return new EvolutionReply(JsonValues.GetInt(cost, "gold_price"), JsonValues.GetInt(cost, "evolve_item_id"), JsonValues.GetInt(cost, "evolve_item_cnt"),
            deleted, evolved, JsonValues.GetInt(evolved, "dino_id"), skills);
    }

    /// <summary>
    /// Everything that can fail on bad data happens inside the try, on locals. Below it the store
    /// is changed step by step with no way back, so new reading or checking belongs above the
    /// catch.
    /// </summary>
    public void CallbackEvolution(JsonNode?[] args)
    {
        if (args.Length == 0 || args[0] is not JsonObject msg || Store is not { } store || m_dinoInfo is not { } old) return;
        DinoInfo evolved;
        EvolutionReply reply;
        try
        {
            reply = ReadReply(msg);
            var row = store.GetDinoInfo(reply.Species);
            // A lookup for an unknown species may come back with another row; comparing the index
            // keeps such a row from being taken for the evolved dino.
            if (row.nIndex != reply.Species) throw new ReplyFormatException("the evolved species " + Num(reply.Species) + " is not in the game data");
            evolved = new DinoInfo(row)
            {
                nLv = JsonValues.GetInt(reply.Evolved, "level"),
                nMaxLv = JsonValues.GetInt(reply.Evolved, "max_level"),
                nExp = JsonValues.GetInt(reply.Evolved, "total_exp"),
                nIntention = JsonValues.GetInt(reply.Evolved, "intention"),
                nUniqueIndex = JsonValues.GetInt(reply.Evolved, "id"),
                m_researchLv = old.m_researchLv,
                bHave = true,
            };
            // Each of the three skills is resolved for the new species and its slot number, and
            // copied so that the dino holds its own skill object. SetRealAbility comes after them,
            // once level and skills are complete.
            evolved.getSkill_1 = store.GetDinoSkillOfUserDinosaur(reply.Species, reply.Skills[0], 1).DeepCopy();
            evolved.getSkill_2 = store.GetDinoSkillOfUserDinosaur(reply.Species, reply.Skills[1], 2).DeepCopy();
            evolved.getSkill_3 = store.GetDinoSkillOfUserDinosaur(reply.Species, reply.Skills[2], 3).DeepCopy();
            evolved.SetRealAbility();
        }
        catch (Exception e) when (e is ReplyFormatException or KeyNotFoundException or FormatException or InvalidOperationException or OverflowException)
        {
            // Nothing has been deducted or replaced at this point, so telling the player and
            // returning leaves the old dino in place.
            Log.Warning("evolution: the reply cannot be read: " + e.Message);
            LoadingViewManager.Required.PopNetworkErrorPopup();
            return;
        }

        // 1. The costs: gold, and the evolution item's count in place (the entry stays, even at 0).
        store.UpdateMyGold(-reply.Gold);
        var item = store.GetMyItemByIdx(reply.ItemId);
        // GetMyItemByIdx answers with the shared default entry when the item isn't owned. The
        // reference test keeps the count of that shared entry from being lowered.
        if (!ReferenceEquals(item, store.DefaultItemInfo)) item.nHaveCnt -= reply.ItemCount;
        // 2. The spent dinos.
        foreach (int uid in reply.Deleted)
        {
            store.MyDinoDel(uid);
            // The server clears the representative record of a representative given up as material.
            if (store.c_MyInfo.nRepresentDinoIdx == uid) store.c_MyInfo.nRepresentDinoIdx = -1;
        }
        // 3. The evolved dino replaces the old one under its unique index.
        m_dinoInfo = evolved;
        store.haveDinoLists[evolved.nUniqueIndex] = evolved;
        // 4. The roulette of the drawn skill.
        var pm = PanelManager.Instance;
        pm?.AddPanel<EvolutionSkillSetPanel>(PanelTag.EvolutionSkillSetPanel, evolved)?.SetEvolveDinoSkill();
        // 5. Close through the close button, so the review prompt runs.
        bReviewCheck = true;
        OnClickCloseButton();
        // 6.–8. The open panels that show dinos.
        if (pm?.GetPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo) is { } info) info.DinoInfoSet(evolved, info.Enum_WhereFrom, true, false);
        pm?.GetPanel<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)?.UpdateList();
        pm?.GetPanel<Panel_MyInfo>(PanelTag.P_MyInfo)?.DeckListReflash();
        // 9. The collection book's rewards, asked again from the lobby.
        if (HighLightController.Instance is { } highlight && pm?.GetCurrentActiveSceneIsMainLobby() == true) highlight.AtlasRewardable_HighLightCheckCall();
        // 10., 11. Achievements and analytics.
        store.achievementDataManager?.SendFinishEvolveBabyDino(evolved.nEvolve_count);
        store.achievementDataManager?.SendFinishFinalEvolveDino(evolved.nEvolve_count);
        if (evolved.nEvolve_count == 1) Analytics.Track("1st_evol");
        else if (evolved.nEvolve_count == 2) Analytics.Track("2nd_evol");
    }

    /// <summary>
    /// The models are destroyed along with closing. The goods pad is then set one above the panel
    /// that is now on top, which is why this follows ClosePanel; without a panel manager the depth
    /// is 1.
    /// </summary>
    public void OnClickCloseButton()
    {
        foreach (var m in m_models) SceneObject.Destroy(m);
        m_models.Clear();
        ClosePanel();
        var pm = PanelManager.Instance;
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, (pm?.GetTopPanelDepth() ?? 0) + 1, false);
        // The conditions run from left to right: the store is asked for the prompt only after an
        // evolution, and the prompt panel is looked up only if that call returned true.
        if (bReviewCheck && Store is { } store && store.GetReviewPopupCall() && pm?.GetPanel<Panel>(PanelTag.ReviewRecommendPopup) is { } review)
        {
            // The stack numbers a panel by its place, so with this panel gone the prompt would share the roulette's
            // depth and draw under its card row: it goes above every open panel instead.
            review.SetPanelDepth(pm.panelList.Max(x => x.panelDepth) + PanelManager.gap);
        }
    }

    /// <summary>
    /// Uses the close button's path, so models, goods pad and review prompt are handled the same
    /// way as for a click.
    /// </summary>
    public override void InvokeBackKey()
    {
        base.InvokeBackKey();
        OnClickCloseButton();
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The evolution panel's template (1280x720).</summary>
internal static class DinoEvolutionTemplate
{
    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.DinoEvolutionPanel, Build);

    /// <summary>A material dino icon of a kind: background and icon, the count bar, the grade stars and the plus button.</summary>
    internal static CommonDinoIcon MaterialDinoIcon(SceneObject parent, string name, MaterialType kind, Vector2 pos, int size, int depth)
    {
        // The background sprite is the root of the icon and carries its collider, the
        // CommonDinoIcon and the button, while all other parts are its children. A click on the
        // icon and one on the plus mark go to different handlers.
        var item = IconArt.Get(IconArt.ItemIconAtlas);
        var icons = IconArt.Get(IconArt.IconAtlas);
        var ui = ShellUi.UiAtlas(parent.World);
        var bg = Ui.AddSprite(parent, name, item, IconArt.Grade(1), size, size, depth, localPosition: pos);
        Ui.AddCollider(bg);
        var c = bg.Owner.AddComponent<CommonDinoIcon>();
        // The kind decides which of the panel's costs the icon stands for and whether it may be
        // dropped, so it is set before the icon is put to use.
        c.m_materialType = kind;
        bg.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(c.OnClickButton));
        c.m_gradeBackgrondSprite = bg;
        c.m_dinoIconSprite = Ui.AddSprite(bg.Owner, "Icon", icons, "Dino_Random", size - 10, size - 10, depth + 1);
        // Half the size, for placing parts at the edges: at size 96 it is 48, so the gauge sits at
        // y = -62 and the plus mark at (44, 44).
        float h = size / 2f;
        // The gauge stays within a row's cell (icon and 20 pixels): neighbouring gauges keep apart.
        var barBg = Ui.AddSprite(bg.Owner, "Gauge", ui, "ui_bar_bg", size + 16, 18, depth + 2, UiSpriteType.Sliced, new Vector2(0, -h - 14));
        var barFg = Ui.AddSprite(barBg.Owner, "Fill", ui, "ui_bar_fill", size + 16, 18, depth + 3, UiSpriteType.Filled);
        var bar = barBg.Owner.AddComponent<UiProgressBar>();
        bar.Background = barBg;
        bar.Foreground = barFg;
        c.m_dinoCountSlider = bar;
        var count = Ui.AddLabel(barBg.Owner, "Count", "", 17, size + 8, 20, depth + 4, default, Color.White);
        count.Alignment = UiTextAlignment.Center;
        count.Overflow = UiOverflow.ShrinkContent;
        count.Effect = UiLabelEffect.Outline;
        count.EffectColor = new Color(0, 0, 0, 0.6f);
        c.m_dinoCountLabel = count;
        // Only the same-grade kind gets stars. The five stand 14 apart at x = -28 to 28, just
        // inside the lower edge: y = -36 at size 96.
        if (kind == MaterialType.EquivalentGradeDino)
        {
            for (int i = 0; i < 5; i++)
                c.m_gradeSpriteList.Add(Ui.AddSprite(bg.Owner, "Star" + i, icons, "star_grade_1", 18, 18, depth + 3, localPosition: new Vector2(-28 + i * 14, -h + 12)));
        }
        // Depth + 5 puts the mark above the other parts, which reach up to depth + 4.
        var plus = Ui.AddButton(bg.Owner, "Plus", ui, "btn_green", "+", 36, 36, depth + 5, new Vector2(h - 4, h - 4), c.OnClickPlusButton, 24);
        c.m_plusButtonObj = plus.Owner;
        return c;
    }

    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<DinoEvoltuionPanel>();
        var win = ShellUi.Window(root, 1120, 600, 1, out var title, new Vector2(0, -28));
        title.Text = Utils.Text("Evolution");
        var ui = ShellUi.UiAtlas(root.World);
        ShellUi.CloseButton(win, "Close", new Vector2(515, 265), 8, p.OnClickCloseButton);

        // The line's generations: a model holder and a name per generation, arrows between.
        var stage = Ui.AddSprite(win, "Stage", ui, "ui_panel", 1040, 240, 3, UiSpriteType.Sliced, new Vector2(0, 120));
        var models = Ui.AddChild(stage.Owner, "Models", new Vector2(0, -70));
        p.m_gridTr = models;
        var namePanel = Ui.AddPanel(stage.Owner, "Names", 4);
        p.m_dinoNamePanel = namePanel;
        // Holders and labels are made in generation order at x = -360, 0 and 360. DrawGenerations
        // finds a holder by its child index, so nothing else may be added under Models ahead of
        // them.
        for (int i = 0; i < 3; i++)
        {
            float x = -360 + 360 * i;
            Ui.AddChild(models, "Generation" + i, new Vector2(x, 0));
            var holder = Ui.AddChild(namePanel.Owner, "Name" + i, new Vector2(x, -98));
            Ui.AddSprite(holder, "Plate", ui, "ui_panel_dark", 240, 36, 5, UiSpriteType.Sliced);
            p.m_dinoNameLabelList.Add(ShellUi.Label(holder, "Label", "", 22, 220, default, 6, Color.White));
            // Starts hidden; DrawGenerations shows a name only for a form that exists.
            holder.SetActive(false);
        }
        ShellUi.Label(stage.Owner, "Arrow1", ">>", 40, 80, new Vector2(-180, 0), 6, ShellUi.Yellow);
        p.m_secondArrowObj = ShellUi.Label(stage.Owner, "Arrow2", ">>", 40, 80, new Vector2(180, 0), 6, ShellUi.Yellow).Owner;

        // The dino, its level and power now and after.
        p.m_commonDinoIconView = IconTemplates.DinoIcon(win, "Dino", new Vector2(-440, -74), 110, 6);
        p.m_dinoNameLabel = ShellUi.Label(win, "Name", "", 22, 200, new Vector2(-440, -168), 6);
        // The now > after columns end left of the first material icon (its left edge at x = -38).
        ShellUi.Label(win, "LevelCaption", Utils.Text("Level"), 20, 90, new Vector2(-315, -55), 6, align: UiTextAlignment.Left);
        p.m_dinoLevelLabel = ShellUi.Label(win, "Level", "", 24, 100, new Vector2(-215, -55), 6);
        ShellUi.Label(win, "LevelArrow", ">", 24, 30, new Vector2(-150, -55), 6);
        // Centred at -88 and 94 wide, the label ends at x = -41, just short of the first icon's
        // edge at 10 - 48 = -38.
        p.m_dinoLevelToUpgradeLabel = ShellUi.Label(win, "LevelTo", "", 24, 94, new Vector2(-88, -55), 6);
        ShellUi.Label(win, "PowerCaption", Utils.Text("Deck_Power"), 20, 90, new Vector2(-315, -115), 6, align: UiTextAlignment.Left);
        p.m_totalPowerLabel = ShellUi.Label(win, "Power", "", 24, 100, new Vector2(-215, -115), 6);
        ShellUi.Label(win, "PowerArrow", ">", 24, 30, new Vector2(-150, -115), 6);
        p.m_totalPowerToUpgradeLabel = ShellUi.Label(win, "PowerTo", "", 24, 94, new Vector2(-88, -115), 6, new Color(0.18f, 0.55f, 0.18f, 1f));

        // The costs and the material dinos, in one row that closes up when an icon is dropped.
        // Five icons with their plus marks end inside the window's right edge.
        var row = Ui.AddChild(win, "Materials", new Vector2(10, -75));
        var grid = row.AddComponent<UiGrid>();
        // An icon is 96 wide and its gauge 96 + 16 = 112, so cells of 116 leave 4 between
        // neighbouring gauges.
        grid.CellWidth = 116;
        p.m_materialViewGrid = grid;
        p.m_commonDInoIconArray.Add(MaterialDinoIcon(row, "A_CurrentDino", MaterialType.CurrentMyDino, default, 96, 6));
        p.m_commonDInoIconArray.Add(MaterialDinoIcon(row, "B_SameLine", MaterialType.EquivalentIndexDino, default, 96, 6));
        p.m_commonDInoIconArray.Add(MaterialDinoIcon(row, "C_SameGrade", MaterialType.EquivalentGradeDino, default, 96, 6));
        var stone = IconTemplates.ItemNeedIcon(row, "D_Stone", default, 96, 6);
        stone.m_materialType = MaterialType.EvolutionStone;
        // Kept in the item array, apart from the dino icons, but under the same row, so the grid
        // lines up both kinds and closes up over either.
        p.m_commonItemIconArray.Add(stone);
        var gold = IconTemplates.ItemNeedIcon(row, "E_Gold", default, 96, 6);
        gold.m_materialType = MaterialType.Gold;
        p.m_commonItemIconArray.Add(gold);
        grid.Reposition();

        // Starts with the disabled art, as no costs have been checked yet;
        // SetSpriteEvolutionButton sets the proper look once a dino is loaded.
        var evolve = Ui.AddButton(win, "Evolve", ui, "btn_disable", Utils.Text("Evolution"), 260, 66, 6, new Vector2(0, -240), p.OnClickEvolutionButton, 28);
        p.m_evolutionButton = evolve;
        p.m_evolutionButtonSprite = evolve.Owner.GetComponent<UiSprite>();
    }
}
