/*
 * Drives the research panels of one line: ability steps, stat levels and their reset, the skill
 * tree, and the list that leads to them. The rule behind many checks is that the panels share one
 * research record object, which a reply updates in place, so Assert.Same stands beside the value
 * checks. OpenAbility and OpenSkills bring up the panels, and Research turns the record into a
 * text to compare. Presses that send a request are followed by a pump until idle, and a new login
 * then shows what the server stored.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Growth;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// Line research against the local server, over the "late" sample player: line 11 at ability step 2 with 2 unspent
/// ability points and skill step 1, 60 pieces of its DNA (70001), 250,000 gold and 5,000 gems.
/// </summary>
public sealed class ResearchFlowTests : GrowthFlowTestBase, IClassFixture<ServerFixture>
{
    private const int Line = 11, Dna = 70001;

    /// <summary>
    /// The server is shared by the tests of the class while xUnit makes a new instance for each, so
    /// the player is written anew before the login. Clearing the recording afterwards keeps the
    /// login's requests out of the Single lookups.
    /// </summary>
    public ResearchFlowTests(ServerFixture fixture) : base(fixture, "research")
    {
        Server.WriteSamplePlayer(Account, "late");
        LogIn(Account);
        Server.Recording.Clear();
    }

    private static UserDinoResearchData Record(GamingInfo store) => store.dinoSpeciesMap.researchDataMaps[Line];

    /// <summary>
    /// One text for the steps, points and stat levels, so a single comparison also catches a value
    /// that should not have moved. In order: ability step, unspent ability points, skill step,
    /// unspent skill points, then the stats numbered 1 to 5, power first. "3 2 1 1 1,0,0,0,0" is
    /// ability step 3 with 2 points left and power at level 1. Gold, gems and DNA are not in it.
    /// </summary>
    private static string Research(GamingInfo store)
    {
        var d = Record(store);
        return string.Join(" ", N(d.developAbilityStep), N(d.remainAbilityPoint), N(d.developSkillStep), N(d.remainSkillPoint),
            string.Join(",", Enum.GetValues<AbilityStatusType>().Where(t => (int)t is >= 1 and <= 5).Select(t => N(d.GetCurrentAbilityDevelopLevel(t)))));
    }

    /// <summary>List, line panel, ability research: the panels a player goes through, each holding the line's one record.</summary>
    private (DinoDevelopListPanel List, DinoDevelopPanel Line, DinoDevelopAbilityInfoPanel Ability) OpenAbility()
    {
        var list = Panels.AddPanel<DinoDevelopListPanel>(PanelTag.DinoDevelopListPanel)!;
        C.Host.Step(2);
        Assert.Contains(list.m_researchDatas, d => d.representDinoIndex == Line);
        var line = Panels.AddPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel, Record(S))!;
        C.Host.Step();
        line.OnClickAbilityInfoButton();
        C.Host.Step();
        return (list, line, Panels.GetPanel<DinoDevelopAbilityInfoPanel>(PanelTag.DinoDevelopAbilityInfoPanel)!);
    }

    /// <summary>The research line of the test dino, then its skill tree.</summary>
    private DinoDevelopSkillInfoPanel OpenSkills()
    {
        var line = Panels.AddPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel, Record(S))!;
        C.Host.Step();
        line.OnClickSkillInfoButton();
        C.Host.Step();
        return Panels.GetPanel<DinoDevelopSkillInfoPanel>(PanelTag.DinoDevelopSkillInfoPanel)!;
    }

    /// <summary>
    /// Three changes that build on each other, so their order is fixed: the step turns 2 points
    /// into 3, a power level spends 1, and the reset gives it back while the step stays at 3.
    /// </summary>
    [Fact]
    public void An_ability_step_a_level_up_and_a_reset_go_through_one_record_and_hold_at_a_new_login()
    {
        var (list, line, ability) = OpenAbility();
        var record = Record(S);
        Assert.Same(record, line.userDinoResearchData);
        Assert.Same(record, ability.m_userDinoResearchData);
        Assert.Equal("2 2 1 1 0,0,0,0,0", Research(S));
        // Agrees with ability step 2 plus skill step 1; after the ability step it is 3 + 1 = 4.
        Assert.Equal("Lv. 3", line.totalResearchStepLabel!.Text);

        // The step: 6,000 gold and 15 pieces for step 3 and one more point.
        ability.OnClickGetAbilityPointButton();
        var step = Panels.GetPanel<DinoDevelopAbilityLevelUpPopup>(PanelTag.DinoDevelopAbilityLevelUpPopup)!;
        Assert.Same(record, step.userDinoResearchData);
        Assert.True(step.m_stepUpButton!.IsEnabled);
        int gold = S.c_MyInfo.gold;
        step.OnClickAbilityStepUpButton();
        C.PumpUntilIdle();
        Assert.False(C.NetworkErrorShown);
        // The reply has to fill the same object: the open panels hold this reference and would go
        // on showing old values if a new record took its place.
        Assert.Same(record, Record(S));
        Assert.Equal("3 3 1 1 0,0,0,0,0", Research(S));
        Assert.Equal((gold - 6000, 45), (S.c_MyInfo.gold, S.GetMyItemByIdx(Dna).nHaveCnt));
        Assert.Equal("Lv. 4", line.totalResearchStepLabel.Text);
        Assert.Equal("Lv. 3", ability.abilityStepLabel!.Text);
        Assert.Equal("3", ability.abilityPointInfoText!.Text);
        var sent = Server.Recording.Snapshot().Single(r => r.Path == "v1/ability/step_up");
        // The request names the step to reach (3), not the one the line was at (2).
        Assert.Equal(("11", "3", "70001"), (sent.BodyValue("represent_dino_id"), sent.BodyValue("research_ability_step_id"), sent.BodyValue("dna_item_id")));

        // A level of power: one point; the selected stat shows its next level's cost.
        Assert.Equal("x\u00A01", ability.needAbilityPointText!.Text);
        // No stat was tapped, and yet power is the one that rises: the panel opens with it
        // selected.
        ability.OnClickAbilityLevelUpButton();
        C.PumpUntilIdle();
        Assert.Equal("3 2 1 1 1,0,0,0,0", Research(S));
        Assert.Equal("x\u00A02", ability.needAbilityPointText.Text);
        Assert.True(DinoDevelopAbilityInfoPanel.IsResetEnabled(record));
        Assert.Equal("3 2 1 1 1,0,0,0,0", Research(Relogin()));

        // The reset: disabled under 1,000 gems, applied at 1,000 or more.
        (list, line, ability) = OpenAbility();
        record = Record(S);
        int gems = S.c_MyInfo.gem;
        // Only the client's count is lowered. It is put back before the real reset, so that the
        // 1,000 are taken from the true amount.
        S.c_MyInfo.gem = 999;
        ability.OnClickInitializeAbilityDevelop();
        var reset = Panels.GetPanel<AbilityLevelInitPopup>(PanelTag.AbilityLevelInitPopup)!;
        Assert.False(reset.initLevelButton!.IsEnabled);
        reset.OnClickCancelButton();
        C.Host.Step();
        S.c_MyInfo.gem = gems;
        ability.OnClickInitializeAbilityDevelop();
        reset = Panels.GetPanel<AbilityLevelInitPopup>(PanelTag.AbilityLevelInitPopup)!;
        Assert.True(reset.initLevelButton!.IsEnabled);
        reset.OnClickConfirmButton();
        C.PumpUntilIdle();
        Assert.False(C.NetworkErrorShown);
        Assert.Equal("3 3 1 1 0,0,0,0,0", Research(S));
        Assert.Equal(gems - 1000, S.c_MyInfo.gem);
        Assert.Null(Panels.GetPanel<AbilityLevelInitPopup>(PanelTag.AbilityLevelInitPopup));
        Assert.Equal("3 3 1 1 0,0,0,0,0", Research(Relogin()));
        // Read after Relogin, this shows that the server stored the price; the same check above
        // read the result of the reply.
        Assert.Equal(gems - 1000, S.c_MyInfo.gem);
    }

    /// <summary>
    /// Each case is a label for the failure message, the route to spoil, and a function that edits
    /// the reply in place and hands it back. The cases drop a part, put text where a number
    /// belongs, or send an array where an object belongs.
    /// </summary>
    public static TheoryData<string, string, Func<JsonNode?, JsonNode?>> BadReplies => new()
    {
        { "step without its costs", "POST ability/step_up", m => { m!.AsObject().Remove("research_ability_item"); return m; } },
        { "step with a mistyped cost", "POST ability/step_up", m => { m!["research_ability_item"]!["need_gold"] = "a lot"; return m; } },
        { "step without the research", "POST ability/step_up", m => { m!.AsObject().Remove("user_dino_develop"); return m; } },
        { "level-up with a mistyped level", "POST ability/up", m => { m!["user_dino_develop"]!["power_level"] = "high"; return m; } },
        { "level-up with the research a list", "POST ability/up", m => { m!["user_dino_develop"] = new JsonArray(); return m; } },
    };

    /// <summary>
    /// A reply must be taken whole or not at all: even when only its cost part is broken, the step
    /// and the points must not move either. The text compared adds gold and DNA because Research
    /// leaves them out.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_malformed_research_reply_shows_the_network_error_and_changes_nothing(string name, string route, Func<JsonNode?, JsonNode?> change)
    {
        var (_, _, ability) = OpenAbility();
        string before = Research(S) + " gold " + N(S.c_MyInfo.gold) + " dna " + N(S.GetMyItemByIdx(Dna).nHaveCnt);
        Server.ReplyChange = (r, msg) => r == route ? change(msg) : msg;
        try
        {
            // The step is pressed in its popup, the level-up on the panel itself. "POST
            // ability/up" does not end in "step_up", so the two routes part here.
            if (route.EndsWith("step_up", StringComparison.Ordinal))
            {
                ability.OnClickGetAbilityPointButton();
                Panels.GetPanel<DinoDevelopAbilityLevelUpPopup>(PanelTag.DinoDevelopAbilityLevelUpPopup)!.OnClickAbilityStepUpButton();
            }
            else ability.OnClickAbilityLevelUpButton();
            // Pumped inside the try, as the change must still be in place when the reply is made;
            // the finally clears it because the server outlives the test.
            C.PumpUntilIdle();
        }
        finally { Server.ReplyChange = null; }
        Assert.True(C.NetworkErrorShown, name);
        Assert.Equal(before, Research(S) + " gold " + N(S.c_MyInfo.gold) + " dna " + N(S.GetMyItemByIdx(Dna).nHaveCnt));
    }

    [Fact]
    public void The_skill_tree_shares_the_record_and_generation_3_order_2_sends_Third_Skill_2()
    {
        var skill = OpenSkills();
        Assert.Same(Record(S), skill.m_userDinoResearchData);
        Assert.Equal(9, skill.m_slots.Count);
        skill.m_slots[(3, 2)].OnClickSkillSlot();
        Assert.Same(skill.m_slots[(3, 2)], skill.m_selectedSlot);
        // One point against a cost of 20: the button is off, and the server refuses a press anyway.
        Assert.False(skill.skillLevelUpButton!.IsEnabled);
        // Calling the handler sends the request although the button is disabled, which is how the
        // server's refusal can be seen: the level is still 1 afterwards.
        skill.OnClickSkillLevelUpButton();
        C.PumpUntilIdle();
        var sent = Server.Recording.Snapshot().Single(r => r.Path == "v1/skill/up");
        Assert.Equal(("11", "Third_Skill_2"), (sent.BodyValue("represent_dino_id"), sent.BodyValue("skill_type")));
        Assert.Equal(1, Record(S).GetSkillLevel(3, 2));
    }

    [Fact]
    public void A_stat_below_its_top_shows_its_next_bonus_and_at_its_top_the_final_frame_alone()
    {
        var (_, _, ability) = OpenAbility();
        var record = Record(S);
        ability.m_abilityMap[AbilityStatusType.TAIL].OnClickAbilityTypeButton();
        Assert.Equal("img_etc_0190", ability.currentAbilityTypeIcon!.SpriteName);
        Assert.Equal(DinoDevelopAbilityInfoPanel.CurrentFrame, ability.currentAbilityEffectBackground!.SpriteName);
        Assert.True(ability.nextAbilityEffectDesc!.Owner.ActiveInHierarchy);
        Assert.True(ability.abilityLevelUpButton!.Owner.ActiveSelf);

        int max = ability.MaxLevel(AbilityStatusType.TAIL);
        // Sets the top level on the client's record, with no request. The panel is then updated
        // and the stat tapped again, so that the frame and the hidden next bonus are drawn from
        // the new level.
        record.SetUserResearchProgressInfo(new JsonObject { ["tail_level"] = max });
        ability.UpdateAbilityLevelPanel();
        ability.m_abilityMap[AbilityStatusType.TAIL].OnClickAbilityTypeButton();
        Assert.Equal(DinoDevelopAbilityInfoPanel.FinalFrame, ability.currentAbilityEffectBackground!.SpriteName);
        Assert.False(ability.nextAbilityEffectDesc!.Owner.ActiveInHierarchy);
        Assert.False(ability.abilityLevelUpButton!.Owner.ActiveSelf);
    }

    [Fact]
    public void The_selected_skill_shows_its_effect_now_and_at_the_next_level_and_the_toggle_switches_values_and_formulas()
    {
        var skill = OpenSkills();
        var record = Record(S);
        var slot = skill.m_slots[(2, 3)];
        slot.OnClickSkillSlot();
        Assert.Equal(2, skill.m_generationSelectedDinoSkill);
        var row = slot.m_row!;
        Assert.Equal("Skill_" + N(row.skillIndex), slot.skillIcon!.SpriteName);
        var current = skill.currentLevelSkillEffectiveInfo!;
        var next = skill.nextLevelSkillEffectiveInfo!;
        Assert.Same(row.dinoSkill, current.c_DinoSkillInfo);
        Assert.True(next.Owner.ActiveSelf);
        Assert.Equal(row.level + 1, next.c_DinoSkillInfo!.nSkillLv);
        // worked out for the line's represent dino with no equipment, values first
        Assert.Same(record.dinoGenerationMap.representDino!.dinoInfo, current.c_DinoSpecInfo);
        Assert.True(current.bIsDmgCalcu && next.bIsDmgCalcu);
        Assert.Equal((T("Current_Step"), DinoDevelopSkillInfoPanel.DetailFrame), (skill.skillEffectText!.Text, skill.currentSkillDetailInfoBackground!.SpriteName));

        // The toggle's label names the view the next press brings: with formulas shown it reads
        // Calculate_Skill, with values shown View_By_Fomula.
        skill.ToggleSkillSubClick();
        Assert.Equal(T("Calculate_Skill"), skill.lb_SkillSubToggle!.Text);
        Assert.False(current.bIsDmgCalcu || next.bIsDmgCalcu);
        skill.ToggleSkillSubClick();
        Assert.Equal(T("View_By_Fomula"), skill.lb_SkillSubToggle!.Text);
        Assert.True(current.bIsDmgCalcu);

        // At the slot's top level the final effect shows alone, on the final frame, with no level-up.
        int max = S.dinoSkillMaps.GetMaxLevel(row.dinoIndex, row.order);
        // second_skill_3_level is generation 2, order 3, the slot chosen above. As the slot is
        // looked up in the map again after the update, the checks hold whether or not its object
        // was kept.
        record.SetUserResearchProgressInfo(new JsonObject { ["second_skill_3_level"] = max });
        skill.UpdateSkillLevelPanel();
        skill.m_slots[(2, 3)].OnClickSkillSlot();
        Assert.Equal(max, skill.m_slots[(2, 3)].m_row!.level);
        Assert.False(next.Owner.ActiveSelf);
        Assert.False(skill.skillLevelUpButton!.Owner.ActiveSelf);
        Assert.Equal((T("Final_Effect"), DinoDevelopSkillInfoPanel.FinalFrame), (skill.skillEffectText!.Text, skill.currentSkillDetailInfoBackground!.SpriteName));
        Assert.Equal(max, current.c_DinoSkillInfo!.nSkillLv);
    }

    [Fact]
    public void A_skill_level_paid_by_the_unspent_points_raises_the_slot_in_the_one_record_and_holds_at_a_new_login()
    {
        // line 11 with 30 unspent skill points
        var research = new JsonObject { ["represent_dino"] = Line, ["develop_ability_step"] = 2, ["develop_skill_step"] = 1, ["remain_skill_point"] = 30, ["remain_ability_point"] = 2 };
        // The constructor has already logged in with the other amounts, so the player is written
        // and logged in again, and the recording cleared once more.
        Server.WritePlayer(Account, new JsonObject { ["user_dinoresearch"] = new JsonArray { research } });
        LogIn(Account);
        Server.Recording.Clear();
        var skill = OpenSkills();
        var record = Record(S);
        skill.m_slots[(1, 1)].OnClickSkillSlot();
        // Cuts the two characters before the number: an x, a no-break space and 5 would give 5.
        int cost = int.Parse(skill.needSkillPointText!.Text[2..], System.Globalization.CultureInfo.InvariantCulture);
        // Guards the rest of the test: the line could not pay a cost above 30, and a cost of 0
        // would make the check of the points left prove nothing.
        Assert.InRange(cost, 1, 30);
        Assert.True(skill.skillLevelUpButton!.IsEnabled);
        // Read before the press, since the reply changes this same record.
        int level = record.GetSkillLevel(1, 1);
        skill.OnClickSkillLevelUpButton();
        C.PumpUntilIdle();
        Assert.False(C.NetworkErrorShown);
        Assert.Equal("First_Skill_1", Server.Recording.Snapshot().Single(r => r.Path == "v1/skill/up").BodyValue("skill_type"));
        Assert.Same(record, Record(S));
        Assert.Equal((level + 1, 30 - cost), (record.GetSkillLevel(1, 1), record.remainSkillPoint));
        Assert.Equal(record.GetSkillLevel(1, 1), skill.m_slots[(1, 1)].m_row!.level);
        var again = Record(Relogin());
        Assert.Equal((level + 1, 30 - cost), (again.GetSkillLevel(1, 1), again.remainSkillPoint));
    }

    [Fact]
    public void The_list_shows_the_lines_with_DNA_and_a_card_opens_the_line_panel_on_the_line_s_own_record()
    {
        var list = Panels.AddPanel<DinoDevelopListPanel>(PanelTag.DinoDevelopListPanel)!;
        C.Host.Step(2);
        // every line with research and DNA whose represent dino has a place in the collection book (the tutorial battles' lines have none)
        var listed = S.dinoSpeciesMap.researchDataMaps.Values.Where(d => d.enableReasearch && d.needDnaItemIndex > 0 && d.dinoGenerationMap.representDino?.dinoInfo is { nDicIndex: > 0 })
            .Select(d => d.representDinoIndex).Order();
        // Both sides are sorted, so the set of lines is checked and not the order on screen. The
        // expected lines are worked out from the store; a line with no represent dino drops out
        // too, as null does not match the pattern.
        Assert.Equal(listed, list.m_researchDatas.Select(d => d.representDinoIndex).Order());
        // the goods dinos' lines carry no DNA: never listed
        Assert.DoesNotContain(list.m_researchDatas, d => d.representDinoIndex >= Game.Data.Sample.GameDataGenerator.GoldGoodsSpecies);
        // A card without a record compares as null and is passed over; inactive cards are skipped,
        // since a player can only tap one that is on screen.
        var card = C.World.Objects.FindAll<DinoDevelopCard>().First(c => c.m_userDinoResearchData?.representDinoIndex == Line && c.Owner.ActiveInHierarchy);
        // a card names its line and says how much of the line's DNA the player holds
        int held = S.GetMyItemByIdx(Record(S).needDnaItemIndex).nHaveCnt;
        Assert.True(held > 0, "the player holds none of the line's DNA");
        Assert.Equal(S.GetDinoInfo(Line).sName, card.lineNameLabel.Text);
        // Keeps two empty names from passing as equal.
        Assert.NotEqual("", card.lineNameLabel.Text);
        Assert.Equal("DNA " + held, card.dnaCountLabel.Text);
        card.OnClickCard();
        C.Host.Step();
        var line = Panels.GetPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel)!;
        Assert.Same(Record(S), line.userDinoResearchData);
        Assert.Same(Record(S), card.m_userDinoResearchData);
    }
}
