/*
 * Tests how a dino evolves, from choosing material dinos to handling the server's reply, along
 * with the reply to a reinforcement. The constructor registers one evolution row and adds dinos 10
 * to 15 to the store. Open shows the panel for a dino, and Picker goes on from there through an
 * icon's plus button to the material picker, whose confirmed picks return to the panel as lists of
 * unique indexes. Replies are built as JSON and passed straight to the panels' callbacks, after
 * which the store and the open panels show what was applied.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Tests.Data;
using Game.Tests.Rewards;
using Xunit;

namespace Game.Tests.Growth;

/// <summary>
/// The evolution panel, its material icons and the material picker on their own templates, over the small store's
/// line (species 101, then 102, both grade 3): the evolving dino 10 at its top level, spare dinos of the line and
/// a dino of another line and grade. Dino 1 stands in the deck, dino 2 is the representative.
/// </summary>
public sealed class EvolutionPanelTests : RewardTestBase
{
    /// <summary>
    /// The unique index of the dino that evolves. A good reply keeps it, so the evolved dino is
    /// found under the same number.
    /// </summary>
    private const int Evolving = 10;
    /// <summary>
    /// Registered in the store by the constructor and changed afterwards by single tests, which
    /// works because the store holds this same object. Needs are changed before Open, since the
    /// panel lays out its icons from them.
    /// </summary>
    private readonly NewDinoEvolutionInfo _row;

    public EvolutionPanelTests()
    {
        // The evolution row is filed under the evolve count of the form evolved into and its
        // grade, here 1 and 3, so the second generation has to carry that count.
        Store.GetDinoInfo(StoreFixture.SecondGeneration).nEvolve_count = 1;
        _row = new NewDinoEvolutionInfo
        {
            id = 41, dinoEvolveCount = 1, dinoGrade = 3, limitMaxLevel = 70, equivalentDinoCount = 2, equivalentGradeDinoCount = 1,
            evolveItemInfo = new WebRewardInfo('M', Material, 2, false), goldPriceInfo = new WebRewardInfo('G', 999999, 1000, false),
        };
        Store.NewDinoEvolutionDatas.Add(1, 3, _row);
        // Level 30 of 30, because a dino below its top level cannot evolve.
        Add(Evolving, StoreFixture.LineRepresent, level: 30, max: 30);
        Add(11, StoreFixture.LineRepresent);
        Add(12, StoreFixture.LineRepresent);
        // Another line and another grade, so it must turn up in neither list of candidates.
        Add(13, StoreFixture.LoneSpecies);
        // Already reinforced and of the next form, yet of grade 3, so it serves as the material
        // asked for by grade.
        Add(14, StoreFixture.SecondGeneration, intention: 1);
        Add(15, StoreFixture.LineRepresent, level: 5);
    }

    /// <summary>
    /// Works on a deep copy, so levels and reinforcement given here do not reach the species row
    /// shared by the dinos of that species. An existing dino with the same index is replaced.
    /// </summary>
    private void Add(int uid, int species, int level = 1, int max = 30, int intention = 0)
    {
        var d = Store.GetDinoInfo(species).DeepCopy();
        (d.nUniqueIndex, d.nLv, d.nMaxLv, d.nIntention) = (uid, level, max, intention);
        Store.haveDinoLists[uid] = d;
    }

    /// <summary>
    /// The panel is read after one frame, which gives its components the chance to start.
    /// </summary>
    private DinoEvoltuionPanel Open(int uid = Evolving)
    {
        var p = Pm.AddPanel<DinoEvoltuionPanel>(PanelTag.DinoEvolutionPanel, Store.GetMyDino(uid))!;
        Host.Step();
        return p;
    }

    /// <summary>
    /// Gives null when the panel has no icon of that kind, which is the case when the row needs
    /// none of it.
    /// </summary>
    private static CommonDinoIcon? Icon(DinoEvoltuionPanel p, MaterialType kind) => p.m_commonDInoIconArray.FirstOrDefault(i => i.materialType == kind);

    /// <summary>
    /// Takes the way a player takes, through the icon's plus button. Opening the picker this way
    /// also empties the panel's picks of that kind.
    /// </summary>
    private EvolutionMaterialDinoPopup Picker(DinoEvoltuionPanel p, MaterialType kind)
    {
        Icon(p, kind)!.OnClickPlusButton();
        Host.Step();
        return Pm.GetPanel<EvolutionMaterialDinoPopup>(PanelTag.EvolutionMaterialDinoPopup)!;
    }

    private static List<int> Picks(EvolutionMaterialDinoPopup picker) => picker.m_selectedDinoDic.Select(kv => kv.Key).ToList();

    [Fact]
    public void The_candidates_leave_out_the_dino_the_decks_and_the_other_kinds_picks_and_list_the_weakest_first()
    {
        // At level 1 the representative ties with dinos 11 and 12, which the check on equal dinos
        // below needs.
        Store.GetMyDino(LeaderDino).nLv = 1;
        var p = Open();
        // The line's dinos, the representative (2) included; battle point, then species, then the dino list's order.
        var line = p.GetEquivalentIndexDinos(Evolving).Select(kv => kv.Key).ToList();
        Assert.DoesNotContain(Evolving, line);
        Assert.DoesNotContain(DeckDino, line);
        Assert.Contains(LeaderDino, line);
        Assert.DoesNotContain(13, line);
        var points = line.Select(uid => (Store.GetMyDino(uid).GetBattlePoint(), Store.GetMyDino(uid).nIndex)).ToList();
        // Sorting again by battle point and then species must change nothing. Equal pairs look
        // alike here, so the order of ties needs the separate check that follows.
        Assert.Equal(points.OrderBy(x => x.Item1).ThenBy(x => x.nIndex), points);
        // Three dinos of one species at level 1 tie: they keep the dino list's order.
        Assert.Equal([LeaderDino, 11, 12], line.Where(uid => uid is LeaderDino or 11 or 12));
        // Dino 11 fits both needs. Once it is picked for the line, the list by grade has to leave
        // it out, or one dino would pay twice.
        p.SetEquivalentDinoUIDList([11]);
        var grade = p.GetEquivalentGradeDinos(Evolving).Select(kv => kv.Key).ToList();
        Assert.DoesNotContain(11, grade);
        Assert.DoesNotContain(13, grade);
        Assert.Contains(14, grade);
    }

    [Fact]
    public void The_button_waits_for_every_material_and_the_preview_takes_the_next_forms_row()
    {
        var p = Open();
        // No material dino is picked yet, which alone is enough to keep the button off.
        Assert.False(p.m_evolutionButton!.IsEnabled);
        Assert.Equal("btn_disable", p.m_evolutionButtonSprite!.SpriteName);
        // The 70 is the limitMaxLevel of the row for the next form, shown in its own colour behind
        // the present 30.
        Assert.Equal("30 /[00ff0c]70", p.m_dinoLevelToUpgradeLabel!.Text);
        Assert.False(p.m_secondArrowObj!.ActiveSelf);
        var current = Icon(p, MaterialType.CurrentMyDino)!;
        // The evolving dino fills its own icon from the start, so nothing is lacking there and
        // there is nothing to add.
        Assert.False(current.CheckDinoLackState());
        Assert.False(current.m_plusButtonObj!.ActiveSelf);
        p.SetEquivalentDinoUIDList([11, 12]);
        p.SetEquivalentGradeDinoUIDList([14]);
        // One gold below the price, with the dinos, the items and the level already in order, so
        // the gold is what holds the button back.
        Store.c_MyInfo.gold = 999;
        p.RefreshDInoLevelUp();
        Assert.False(p.m_evolutionButton.IsEnabled);
        Store.c_MyInfo.gold = 1000;
        // The amounts are read again before the button is judged. These two calls are enough after
        // a change of gold.
        p.SetMaterialItemInfos();
        p.SetSpriteEvolutionButton();
        Assert.True(p.m_evolutionButton.IsEnabled);
        Assert.Equal("btn_yellow", p.m_evolutionButtonSprite.SpriteName);
        // One level below the top turns the button off again although the materials are still
        // complete.
        Store.GetMyDino(Evolving).nLv = 29;
        p.RefreshDInoLevelUp();
        Assert.False(p.m_evolutionButton.IsEnabled);
    }

    [Fact]
    public void A_need_of_nothing_drops_the_icon_for_the_panels_life_and_a_missing_row_disables_the_button()
    {
        _row.equivalentGradeDinoCount = 0;
        var p = Open();
        Assert.Null(Icon(p, MaterialType.EquivalentGradeDino));
        // Raising the need again on an open panel must not bring the icon back: the icons are
        // settled when the panel opens and a refresh keeps them.
        _row.equivalentGradeDinoCount = 1;
        p.Refresh();
        Assert.Null(Icon(p, MaterialType.EquivalentGradeDino));
        // The first panel has to go before the next Open, so that a new one is built without the
        // evolution row.
        Pm.RemovePanel(p);
        Store.NewDinoEvolutionDatas.Clear();
        var missing = Open();
        Assert.Null(missing.dinoEvolutionInfo);
        Assert.False(missing.m_evolutionButton!.IsEnabled);
    }

    [Theory]
    // candidates -> the window's height: one row of cards at least, the two it is built for at most (six cards a row);
    // the rows past two scroll in the candidates' view
    [InlineData(0, 450)]
    [InlineData(3, 450)]
    [InlineData(6, 450)]
    [InlineData(7, 620)]
    [InlineData(12, 620)]
    [InlineData(13, 620)]
    [InlineData(31, 620)]
    public void The_picker_window_takes_the_rows_its_candidates_fill_keeps_its_parts_inside_and_scrolls_to_every_card(int count, int height)
    {
        // The picker opens with the store's own candidates, and SetPanelInfo below replaces them
        // by as many as the case needs.
        var picker = Picker(Open(), MaterialType.EquivalentIndexDino);
        var spare = Store.GetMyDino(11)!;
        var candidates = Enumerable.Range(0, count).Select(i =>
        {
            var d = spare.DeepCopy();
            // Own indexes from 100 up keep the copies apart, as the picker finds its cards by
            // unique index.
            d.nUniqueIndex = 100 + i;
            return new KeyValuePair<int, DinoInfo>(d.nUniqueIndex, d);
        }).ToList();
        picker.SetPanelInfo(candidates);
        Host.Step();
        var win = picker.m_window!;
        var frame = win.GetComponent<Engine.Widgets.UiWidget>()!;
        // Up to six candidates fill one row and give 450, and a second row adds 170. 13 candidates
        // would need three rows, but the window stays at 620 and scrolls.
        Assert.Equal(height, frame.Height);
        // Positions are measured from the middle of the window, so its edges lie at plus and minus
        // half the height.
        float half = frame.Height / 2f;
        foreach (var part in win.Children)
        {
            // The shadow is left out of the check, and so are children without a widget, which
            // have no height to measure.
            if (part.Name == "Shadow" || part.GetComponent<Engine.Widgets.UiWidget>() is not { } w) continue;
            float y = part.LocalPosition.Y;
            // A part may rise up to 30 units above the frame, but nothing may hang below it.
            Assert.True(y - w.Height / 2f >= -half && y + w.Height / 2f <= half + 30, $"The {part.Name} of a {height}-unit picker reaches out of it at {y}.");
        }
        // the candidates' view stays above the pick row and inside the frame
        var list = win.FindChild("Candidates")!;
        var row = win.FindChild("PickRow")!;
        var scroll = picker.m_candidateScroll!;
        var clip = scroll.Panel.FinalClipRegion;
        // The clip region holds its centre in Y and its height in W, relative to the scroll panel.
        // Adding the positions of the two parents brings it into the window's space, where the
        // pick row is measured.
        float clipY = list.LocalPosition.Y + scroll.Owner.LocalPosition.Y + clip.Y;
        float viewBottom = clipY - clip.W / 2f, viewTop = clipY + clip.W / 2f;
        Assert.True(viewBottom >= row.LocalPosition.Y + row.GetComponent<Engine.Widgets.UiWidget>()!.Height / 2f,
            $"The candidates' view ({viewBottom}) reaches the pick row ({row.LocalPosition.Y}).");
        // The top 40 units of the window are kept for the title.
        Assert.True(viewTop <= half - 40, $"The candidates' view ({viewTop}) reaches the title of a {height}-unit picker.");
        // Twelve cards fill the two visible rows, so the bar shows from the thirteenth on.
        Assert.Equal(count > 12, scroll.VerticalScrollBar!.Owner.ActiveSelf);
        // Without candidates there is no first or last card to look for.
        if (count == 0) return;

        // a card (its icon above, the power under it) lies wholly in the view: the first at the start, the last at the end
        var grid = picker.m_userDinoSlotGrid!.Owner;
        // A card reaches 55 above and 83 below its position, and one unit of rounding is allowed
        // at both ends. The clip region is read anew on each call, because scrolling moves it.
        void InView(int index)
        {
            var c = scroll.Panel.FinalClipRegion;
            float y = grid.LocalPosition.Y + picker.m_userCommonDinoInfoViewDic[index].Value.Owner.LocalPosition.Y;
            Assert.True(y + 55 <= c.Y + c.W / 2f + 1 && y - 83 >= c.Y - c.W / 2f - 1,
                $"Card {index + 1} of {count} ({y - 83}..{y + 55}) is not wholly in the view ({c.Y - c.W / 2f}..{c.Y + c.W / 2f}).");
        }
        InView(0);
        // Scrolls to the very end, where the last card has to be wholly visible.
        scroll.SetDragAmount(0, 1);
        InView(count - 1);
    }

    [Fact]
    public void Fewer_candidates_than_the_need_are_all_picked_and_the_confirm_stays_disabled()
    {
        // Nine is more than the line has to offer, so the need cannot be met.
        _row.equivalentDinoCount = 9;
        var picker = Picker(Open(), MaterialType.EquivalentIndexDino);
        picker.OnClickAutoSelectButton();
        Assert.Equal(picker.m_dinoInfoDic.Count, picker.m_selectedDinoDic.Count);
        Assert.False(picker.m_confirmButton!.IsEnabled);
        Assert.Equal("btn_disable", picker.m_confirmButtonSprite!.SpriteName);
    }

    [Fact]
    public void Auto_select_after_picking_gives_back_the_picks_beyond_the_first_candidates()
    {
        var picker = Picker(Open(), MaterialType.EquivalentIndexDino);
        // The list runs from weakest to strongest, so its last dino is not among the two that auto
        // select takes.
        var last = picker.m_dinoInfoDic[^1].Value;
        picker.Pick(last);
        // A picked dino's card is hidden in the candidates' grid and has to return when the pick
        // is given back.
        Assert.False(picker.m_userCommonDinoInfoViewDic.Single(kv => kv.Key == last.nUniqueIndex).Value.Owner.ActiveSelf);
        picker.OnClickAutoSelectButton();
        // Auto select does not fill up the present picks but starts over: with a need of two, the
        // result is the first two candidates in their order.
        Assert.Equal(picker.m_dinoInfoDic.Take(2).Select(kv => kv.Key), Picks(picker));
        Assert.True(picker.m_userCommonDinoInfoViewDic.Single(kv => kv.Key == last.nUniqueIndex).Value.Owner.ActiveSelf);
        Assert.True(picker.m_confirmButton!.IsEnabled);
        // A pick beyond the need is ignored.
        picker.Pick(last);
        Assert.Equal(2, picker.m_selectedDinoDic.Count);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void Grown_picks_make_the_confirm_ask_first_and_a_cancel_keeps_the_picks(bool reinforced, bool levelled, bool asks)
    {
        // With a need of one, a single pick completes the material and enables the confirm.
        _row.equivalentDinoCount = 1;
        // Both values are set in each case, so the dino is grown in just the way the case names:
        // reinforced to 1, or raised to level 2.
        Store.GetMyDino(LeaderDino).nIntention = reinforced ? 1 : 0;
        Store.GetMyDino(LeaderDino).nLv = levelled ? 2 : 1;
        var p = Open();
        var picker = Picker(p, MaterialType.EquivalentIndexDino);
        picker.Pick(Store.GetMyDino(LeaderDino));
        picker.OnClickConfirmButton();
        // Counts how often the picker has asked. An ungrown pick goes through without a question.
        Assert.Equal(asks ? 1 : 0, picker.m_warnings);
        if (asks)
        {
            Assert.Same(picker, Pm.GetPanel<EvolutionMaterialDinoPopup>(PanelTag.EvolutionMaterialDinoPopup));
            Assert.Equal([LeaderDino], Picks(picker));
            // While the question is open the panel has received nothing, so a cancel has nothing
            // to undo there.
            Assert.Empty(p.equivalentDinoUIDList);
            // Hands the picks over without asking again, which is the step that follows a yes.
            picker.Confirm();
        }
        Assert.Null(Pm.GetPanel<EvolutionMaterialDinoPopup>(PanelTag.EvolutionMaterialDinoPopup));
        Assert.Equal([LeaderDino], p.equivalentDinoUIDList);
        Assert.Equal("1 / 1", Icon(p, MaterialType.EquivalentIndexDino)!.m_dinoCountLabel!.Text);
    }

    [Fact]
    public void Extra_pick_slots_are_made_after_the_last_and_hidden_ones_are_used_first()
    {
        // A need of four leaves room for a fourth pick after one has been taken back.
        _row.equivalentDinoCount = 4;
        var picker = Picker(Open(), MaterialType.EquivalentIndexDino);
        // The template brings a single slot. The first pick uses it and the next two add one each,
        // which makes three.
        Assert.Single(picker.m_selectedCommonDinoIconViewList);
        var c = picker.m_dinoInfoDic.Select(kv => kv.Value).ToList();
        foreach (var d in c.Take(3)) picker.Pick(d);
        Assert.Equal(3, picker.m_selectedCommonDinoIconViewList.Count);
        var second = picker.m_selectedCommonDinoIconViewList[1];
        // Taking back the middle pick hides its slot but keeps it in the list for later use.
        picker.Unpick(second);
        Assert.False(second.Owner.ActiveSelf);
        picker.Pick(c[3]);
        Assert.Equal(3, picker.m_selectedCommonDinoIconViewList.Count);
        // The fourth candidate goes into the hidden middle slot, so the list stays at three.
        Assert.Same(c[3], second.dinoInfo);
        Assert.True(second.Owner.ActiveSelf);
        picker.OnClickReleaseAllButton();
        Assert.Empty(picker.m_selectedDinoDic);
        Assert.All(picker.m_userCommonDinoInfoViewDic, kv => Assert.True(kv.Value.Owner.ActiveSelf));
    }

    [Fact]
    public void Closing_the_picker_after_picking_leaves_that_kind_empty_and_the_button_disabled()
    {
        var p = Open();
        // Everything the row asks for is in place, so the button is on before the picker opens and
        // the change below is the picker's doing.
        p.SetEquivalentDinoUIDList([11, 12]);
        p.SetEquivalentGradeDinoUIDList([14]);
        Store.c_MyInfo.gold = 5000;
        p.Refresh();
        Assert.True(p.m_evolutionButton!.IsEnabled);
        var picker = Picker(p, MaterialType.EquivalentIndexDino);
        // Opening the picker already clears the picks of its kind, before anything is chosen in
        // it.
        Assert.Empty(p.equivalentDinoUIDList);
        Assert.False(p.m_evolutionButton.IsEnabled);
        picker.OnClickAutoSelectButton();
        // Closing differs from confirming: the automatic picks are dropped and the earlier 11 and
        // 12 do not come back. The other kind keeps its dino 14.
        picker.OnClickCloseButton();
        Assert.Empty(p.equivalentDinoUIDList);
        Assert.Equal([14], p.equivalentGradeDinoUIDList);
        Assert.Equal("0 / 2", Icon(p, MaterialType.EquivalentIndexDino)!.m_dinoCountLabel!.Text);
        Assert.False(p.m_evolutionButton.IsEnabled);
    }

    /// <summary>
    /// A well-formed reply with the costs of the evolution row. Index 777 belongs to no owned dino,
    /// so deleting has to cope with an unknown one. The evolved dino comes back under its old index
    /// with the species of the next form.
    /// </summary>
    private static JsonObject Reply(int speciesGold = 1000) => new()
    {
        ["item_reward_request"] = new JsonObject { ["gold_price"] = speciesGold, ["evolve_item_id"] = Material, ["evolve_item_cnt"] = 2 },
        ["delete_dino_list"] = new JsonArray(new JsonObject { ["index"] = 11 }, new JsonObject { ["index"] = 12 }, new JsonObject { ["index"] = 777 }),
        ["evolution_dino"] = new JsonObject
        {
            ["id"] = Evolving, ["dino_id"] = StoreFixture.SecondGeneration, ["level"] = 30, ["max_level"] = 70, ["total_exp"] = 500, ["intention"] = 3,
            ["special_skill_1"] = 7, ["special_skill_2"] = 8, ["special_skill_3"] = 0,
        },
    };

    [Fact]
    public void A_good_reply_takes_the_costs_deletes_the_materials_and_stores_the_evolved_dino_under_its_index()
    {
        Store.c_MyInfo.gold = 5000;
        // The reply has no field for the research level, so the 4 must be carried over from the
        // dino as it was before.
        Store.GetMyDino(Evolving).m_researchLv = 4;
        var p = Open();
        // The callback takes its arguments as an array with the message first.
        p.CallbackEvolution([Reply()]);
        var evolved = Store.GetMyDino(Evolving);
        // The top level, the reinforcement and the experience come from the reply, and the 4 comes
        // from the old dino.
        Assert.Equal((StoreFixture.SecondGeneration, 70, 3, 4, 500), (evolved.nIndex, evolved.nMaxLv, evolved.nIntention, evolved.m_researchLv, evolved.nExp));
        Assert.Equal((7, 8), (evolved.getSkill_1.dinoSKCode, evolved.getSkill_2.dinoSKCode));
        Assert.False(Store.haveDinoLists.ContainsKey(11) || Store.haveDinoLists.ContainsKey(12));
        // 5000 - 1000 = 4000 gold, and the two items are used up. The next check wants the item's
        // entry to stay in the inventory with a count of 0.
        Assert.Equal((4000, 0), (Store.c_MyInfo.gold, Store.GetMyItemByIdx(Material).nHaveCnt));
        Assert.Contains(Store.invenItemList, i => i.nIdx == Material);
        Assert.Null(Pm.GetPanel<DinoEvoltuionPanel>(PanelTag.DinoEvolutionPanel));
        // The skill panel that follows must hold the stored dino itself and not a copy, so that
        // both show the same state.
        Assert.Same(evolved, Pm.GetPanel<EvolutionSkillSetPanel>(PanelTag.EvolutionSkillSetPanel)!.m_dinoInfo);
        // A first evolution meets DinoLevelup 2 (when the store has the achievement tables).
        if (Store.achievementDataManager is { } achievements && achievements.GetAchievementDataInfo(Game.Events.AchievementCategory.DinoLevelup, 2) is { } step)
            Assert.True(step.isAchieved || achievements.m_achievedList.Contains(step));
    }

    /// <summary>
    /// Each case spoils one spot of an otherwise good reply, by removing a part, giving it the
    /// wrong type or naming an unknown species.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> BrokenReplies => new()
    {
        { "no costs", m => m.Remove("item_reward_request") },
        { "costs not an object", m => m["item_reward_request"] = 5 },
        { "deleted dinos as numbers", m => m["delete_dino_list"] = new JsonArray(11, 12) },
        { "no evolved dino", m => m.Remove("evolution_dino") },
        { "evolved dino without a level", m => m["evolution_dino"]!.AsObject().Remove("level") },
        { "evolved species unknown", m => m["evolution_dino"]!["dino_id"] = 9999 },
        { "skill not a number", m => m["evolution_dino"]!["special_skill_1"] = "x" },
    };

    [Theory]
    [MemberData(nameof(BrokenReplies))]
    public void A_broken_reply_changes_nothing_and_shows_the_network_error(string what, Action<JsonObject> breakIt)
    {
        Store.c_MyInfo.gold = 5000;
        var p = Open();
        var msg = Reply();
        breakIt(msg);
        // Puts the owned dinos, the gold and the item count into one text. The indexes are sorted,
        // so the order inside the store does not matter.
        string before = string.Join(",", Store.haveDinoLists.Keys.Order()) + " " + Store.c_MyInfo.gold + " " + Store.GetMyItemByIdx(Material).nHaveCnt;
        p.CallbackEvolution([msg]);
        // Some cases break late in the reply, after valid costs and deletions. The whole message
        // therefore has to be checked before the first change is made, or half an evolution would
        // remain.
        Assert.Equal(before, string.Join(",", Store.haveDinoLists.Keys.Order()) + " " + Store.c_MyInfo.gold + " " + Store.GetMyItemByIdx(Material).nHaveCnt);
        Assert.Equal(StoreFixture.LineRepresent, Store.GetMyDino(Evolving).nIndex);
        // The error flag is checked where a loading view manager exists, and the name of the
        // broken case is shown on failure.
        Assert.True(LoadingViewManager.Instance?.occuredNetworkError ?? true, what);
        Assert.Same(p, Pm.GetPanel<DinoEvoltuionPanel>(PanelTag.DinoEvolutionPanel));
    }

    [Fact]
    public void A_msg_that_is_not_an_object_is_ignored()
    {
        var p = Open();
        // A number in place of the message, and then no argument at all. Unlike a broken object,
        // neither may raise the network error or close the panel.
        p.CallbackEvolution([JsonValue.Create(3)]);
        p.CallbackEvolution([]);
        Assert.Same(p, Pm.GetPanel<DinoEvoltuionPanel>(PanelTag.DinoEvolutionPanel));
        Assert.False(LoadingViewManager.Instance?.occuredNetworkError ?? false);
    }

    [Fact]
    public void A_reinforce_reply_counts_down_only_held_stones()
    {
        // The panel receives the stored dino itself, so the new values can be read from this
        // variable after the reply.
        var dino = Store.GetMyDino(11);
        var p = Pm.AddPanel<DinoReinforcePanel>(PanelTag.DinoReinforcePanel, dino)!;
        Store.c_MyInfo.gold = 5000;
        // The reply takes one stone that is owned and four of item 6999, which is not.
        p.CallbackReinforce([new JsonObject
        {
            ["user_dino"] = new JsonObject { ["max_level"] = 40, ["intention"] = 1 },
            ["item_reward_request"] = new JsonObject
            {
                ["stone1_item_index"] = Material, ["stone1_item_count"] = 1, ["stone2_item_index"] = 6999, ["stone2_item_count"] = 4, ["gold_price"] = 300,
            },
        }]);
        Assert.Equal((1, 40), (dino.nIntention, dino.nMaxLv));
        // One of the two held stones is left, and 5000 - 300 = 4700 gold. A lookup of an item that
        // is not held gives the store's default item, whose count must stay 0 or later lookups
        // would show a wrong number.
        Assert.Equal((1, 0, 4700), (Store.GetMyItemByIdx(Material).nHaveCnt, Store.DefaultItemInfo.nHaveCnt, Store.c_MyInfo.gold));
        var result = Pm.GetPanel<ReinforceResultPanel>(PanelTag.ReinforceResultPanel)!;
        Assert.Equal((0, 1), (result.m_beforeIntention, result.m_afterIntention));
        // The badge counts from the level before: it reads that level first and the new one at the end of the chain.
        Assert.Equal(("+0", 1), (result.m_reinforceLevelLabel!.Text, result.m_chainStep));
        // Three seconds let the chain of steps run from 1 to its last, 11, where the badge has
        // reached the new level.
        Host.StepSeconds(3);
        Assert.Equal(("+1", 11), (result.m_reinforceLevelLabel.Text, result.m_chainStep));
        // The back key has to close the result once the chain has ended.
        result.InvokeBackKey();
        Assert.Null(Pm.GetPanel<ReinforceResultPanel>(PanelTag.ReinforceResultPanel));
    }
}
