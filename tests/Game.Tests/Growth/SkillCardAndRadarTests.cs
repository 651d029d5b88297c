/*
 * Checks how a skill becomes the card's frame, labels and tag chips, how the compact slot and the
 * list item show it, how the radar turns five stats into mesh corners, and how a model slot shows
 * its stars. Card and Radar build their object under the panel manager's owner, and Skill makes a
 * skill with numbered tags. A card is filled by SetSkillInfo and a radar by SetPoint, which can be
 * called again on the same object, so several tests refill one and check that nothing stale
 * remains. Radar results are read from Fractions and from the positions in settingMesh.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art.Meshes;
using Game.Data;
using Game.Growth;
using Game.Tests.Data;
using Game.Tests.Rewards;
using Xunit;

namespace Game.Tests.Growth;

/// <summary>The skill card with its chips, the compact slot, and the stat radar, over the small store.</summary>
public sealed class SkillCardAndRadarTests : RewardTestBase
{
    private PF_SkillInfo Card() => DinoInfoTemplates.SkillCard(Pm.Owner, "Card", Vector2.Zero, 3);

    /// <summary>
    /// Each tag number goes into its name and sprite, so a chip showing Tag5 and SkillTag_5 can be
    /// traced to tag 5. Only tag 9 has the last flag set, which the card draws as an italic name
    /// with a grey detail line.
    /// </summary>
    private static DinoSkill Skill(int code, int level = 1, bool passive = false, float cool = 2.7f, params int[] tags)
    {
        var skill = new DinoSkill(cool, code, passive) { nSkillLv = level };
        skill.list_Tags = tags.Select(t => new SkillTagInfo(t, t, "Tag" + t, "out", "in", false, "SkillTag_" + t, "BuffIconBG", t == 9)).ToList();
        return skill;
    }

    /// <summary>
    /// The highest level differs by skill: code 7 is maxed at 3, code 8 already at 1. Adventure
    /// mode keeps the plain frame even at the highest level but still shows the level, while code 3
    /// shows no level at all.
    /// </summary>
    [Theory]
    // code, level, adventure → frame, level label
    [InlineData(7, 3, false, PF_SkillInfo.FrameMaxed, "Lv.3")]
    [InlineData(7, 2, false, PF_SkillInfo.FramePlain, "Lv.2")]
    [InlineData(7, 3, true, PF_SkillInfo.FramePlain, "Lv.3")]
    [InlineData(3, 1, false, PF_SkillInfo.FramePlain, "")]
    [InlineData(8, 1, false, PF_SkillInfo.FrameMaxed, "Lv.1")]
    [InlineData(4242, 1, false, PF_SkillInfo.FramePlain, "Lv.1")]
    public void A_line_skill_at_its_highest_loaded_level_gets_the_maxed_frame(int code, int level, bool adventure, string frame, string levelText)
    {
        var card = Card();
        var dino = StoreFixture.LineDino();
        card.SetSkillInfo(Skill(code, level), dino, new EquipInfo(), false, adventure);
        Assert.Equal((frame, levelText), (card.spr_BG!.SpriteName, card.lb_SkillLv!.Text));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_shown_chips_share_the_row_right_of_the_icon_without_overlapping(int tags)
    {
        var card = Card();
        card.SetSkillInfo(Skill(7, 1, false, 2.7f, Enumerable.Range(1, tags).ToArray()), StoreFixture.LineDino(), null, true, false);
        var row = DinoInfoTemplates.TagRow;
        var backs = card.c_SkillTags.Where(c => c!.Owner.ActiveSelf).Select(c => c!.Owner.FindChild("Back")!.GetComponent<UiWidget>()!).ToList();
        Assert.Equal(tags, backs.Count);
        // The chips split what is left of the row after the gaps, and n chips have n - 1 gaps.
        // MaxWidth caps the result, so a single chip need not fill the whole row.
        float expected = MathF.Min(row.MaxWidth, (row.Right - row.Left - row.Gap * (tags - 1)) / tags);
        // Starts one gap left of the row, so the first chip passes the same test as the others and
        // may begin right at row.Left.
        float previousRight = row.Left - row.Gap;
        foreach (var back in backs)
        {
            float x = back.Owner.Parent!.LocalPosition.X;
            Assert.Equal(MathF.Round(expected), back.Width);
            // The chip's position is its centre, so half the width on each side gives its edges.
            // The 1 unit of slack absorbs the rounding of the width.
            Assert.True(x - back.Width / 2f >= previousRight + row.Gap - 1 && x + back.Width / 2f <= row.Right + 1, $"chip at {x} of width {back.Width}");
            previousRight = x + back.Width / 2f;
            // the detail runs across the whole chip, the name from the badge to the chip's end
            var chip = back.Owner.Parent!.GetComponent<PF_SkillTag>()!;
            Assert.Equal(back.Width - 2, chip.lb_SkillTagSub!.Width);
            Assert.True(chip.lb_SkillTagName!.Owner.LocalPosition.X + chip.lb_SkillTagName.Width / 2f <= back.Width / 2f + 1);
        }
        // one or two tags read wider than three do
        if (tags < 3) Assert.True(backs[0].Width > 150);
    }

    [Fact]
    public void A_card_draws_its_chips_cool_time_and_hides_what_the_skill_lacks()
    {
        var card = Card();
        var dino = StoreFixture.LineDino();
        card.SetSkillInfo(Skill(7, 1, false, 2.7f, 5, 9), dino, null, true, false);
        Assert.False(card.bIsDmgCalcu);
        // The cool time of 2.7 is cut to 2, not rounded to 3.
        Assert.Equal("2", card.lb_SkillNeedSoul!.Text);
        Assert.True(card.lb_SkillNeedSoul.Owner.Parent!.ActiveSelf);
        Assert.Equal(new[] { true, true, false }, card.c_SkillTags.Select(c => c!.Owner.ActiveSelf));
        Assert.Equal(("Tag5", "SkillTag_5", false), (card.c_SkillTags[0]!.lb_SkillTagName!.Text, card.c_SkillTags[0]!.spr_SkillTagImg!.SpriteName, card.c_SkillTags[0]!.lb_SkillTagName!.Italic));
        Assert.Equal(PF_SkillTag.NameYellow, card.c_SkillTags[0]!.lb_SkillTagName!.Color);
        Assert.Equal((true, PF_SkillTag.SubGrey), (card.c_SkillTags[1]!.lb_SkillTagName!.Italic, card.c_SkillTags[1]!.lb_SkillTagSub!.Color));

        // Refills the same card, so what the first skill showed must go: a passive skill hides the
        // cool time, and tag 0 hides the first chip and puts its info back to c_NoTagInfo.
        card.SetSkillInfo(Skill(7, 1, true, 2f, 0), dino, new EquipInfo(), true, false);
        Assert.True(card.bIsDmgCalcu);
        Assert.False(card.lb_SkillNeedSoul.Owner.Parent!.ActiveSelf);
        Assert.False(card.c_SkillTags[0]!.Owner.ActiveSelf);
        Assert.Same(card.c_SkillTags[0]!.c_NoTagInfo, card.c_SkillTags[0]!.c_TagInfo);

        // Code 0 stands for no skill and hides the card's whole view.
        card.SetSkillInfo(Skill(0), dino, new EquipInfo(), false, false);
        Assert.False(card.GO_View!.ActiveSelf);
    }

    [Fact]
    public void Buff_and_debuff_chips_read_the_skills_turns_and_rates()
    {
        var card = Card();
        var skill = Skill(7, 1, false, 2f, 5, 6);
        // A chip finds its turns and rate by its tag number: tag 5 matches nBuffIdx and tag 6
        // matches nNuffIdx. The two sets of values differ, so swapping them would change the text.
        skill.nBuffIdx = 5;
        skill.nBuffTurn = 2;
        skill.mBuffRate = 0.25m;
        skill.nNuffIdx = 6;
        skill.nNuffTurn = 3;
        skill.mNuffRate = 0.5m;
        card.SetSkillInfo(skill, StoreFixture.LineDino(), new EquipInfo(), false, false);
        // The expected text comes from the game's own formatter, so this checks which turns and
        // rate are passed on, not the wording.
        Assert.Equal(GameDatas.GetBuffTypeSubString(skill.list_Tags[0], false, 2, 0.25m), card.c_SkillTags[0]!.lb_SkillTagSub!.Text);
        Assert.Equal(GameDatas.GetBuffTypeSubString(skill.list_Tags[1], false, 3, 0.5m), card.c_SkillTags[1]!.lb_SkillTagSub!.Text);
    }

    /// <summary>
    /// Code 0 is an empty slot, so its button is disabled. Code 4 can be pressed but shows no
    /// level, and only code 7 shows one.
    /// </summary>
    [Theory]
    [InlineData(0, false, "")]
    [InlineData(4, true, "")]
    [InlineData(7, true, "Lv.2")]
    public void A_compact_slot_enables_its_button_for_a_skill_and_shows_line_levels(int code, bool enabled, string level)
    {
        var o = new SceneObject(World, "Slot");
        var slot = o.AddComponent<DinoInfoSkillSlot>();
        slot.btn_Skill = o.AddComponent<UiButton>();
        slot.lb_SkillLv = Ui.AddLabel(o, "Lv", "", 18, 60, 20);
        slot.lb_SkillSub = Ui.AddLabel(o, "Sub", "", 18, 60, 20);
        slot.lb_SkillSubFactor = Ui.AddLabel(o, "Factor", "", 18, 60, 20);
        slot.SetItem(new DinoSkill(1f, code, false) { nSkillLv = 2, sSub = "sub", sSub2 = "factor" });
        Assert.Equal((enabled, level, true, false), (slot.btn_Skill.IsEnabled, slot.lb_SkillLv.Text, slot.lb_SkillSub.Owner.ActiveSelf, slot.lb_SkillSubFactor.Owner.ActiveSelf));
        // The two texts take turns: SetItem starts with the description, and each toggle must hide
        // one and show the other.
        slot.SkillSubToggle();
        Assert.Equal((false, true), (slot.lb_SkillSub.Owner.ActiveSelf, slot.lb_SkillSubFactor.Owner.ActiveSelf));
    }

    [Fact]
    public void A_list_item_marks_the_stat_words_with_the_dinos_real_values()
    {
        var dino = new DinoInfo { nRealPow = 10, nRealTooth = 20, nRealTail = 30, nRealHard = 40 };
        // The word def takes nRealHard, here 40. The tail value of 30 must not appear, since the
        // formula does not name it.
        Assert.Equal("[a032d2]pow(10)[-]+[a032d2]tooth(20)[-]*[a032d2]def(40)[-]", SkillInfoItem.WithRealValues("pow+tooth*def", dino));
    }

    // ---------------------------------------------------------------- radar

    private PolygonMesh Radar()
    {
        // The layer and the parent are set before the component is added, so the radar starts on
        // an object that is already in place.
        var o = new SceneObject(World, "Radar") { Layer = World.Layers.NameToLayer("UI") };
        o.SetParent(Pm.Owner, false);
        return o.AddComponent<PolygonMesh>();
    }

    /// <summary>
    /// The fraction is (value - start) / (maximum - start), held between 0 and 1. For power, from
    /// -50 to 2350, a value of 1150 gives 1200 / 2400 = 0.5, while -400 gives 0 and 9000 gives 1.
    /// Hardness starts at 100 and HP at 0, so a shared start value would fail those rows.
    /// </summary>
    [Theory]
    // vertex, value, fraction (vertex order power, tooth, hardness, maximum HP, tail)
    [InlineData(0, -50, 0f)]
    [InlineData(0, -400, 0f)]
    [InlineData(0, 1150, 0.5f)]
    [InlineData(0, 2350, 1f)]
    [InlineData(0, 9000, 1f)]
    [InlineData(1, 1000, 0.5f)]
    [InlineData(2, 100, 0f)]
    [InlineData(2, 460, 0.5f)]
    [InlineData(3, 6000, 0.5f)]
    [InlineData(4, 1550, 0.5f)]
    public void Each_corner_runs_from_its_start_value_to_its_maximum(int vertex, int value, float fraction)
    {
        var radar = Radar();
        // The same fraction must come out for each of these tiers, so the tier has no part in the
        // scale.
        foreach (int tier in new[] { 0, 1, 2, 5 })
        {
            // The other four corners stay at their start values, which puts them at fraction 0.
            int[] values = { -50, -50, 100, 0, -50 };
            values[vertex] = value;
            radar.SetPoint(values, 1, tier, 1f, false);
            Assert.Equal(fraction, radar.Fractions[vertex], 4);
            Assert.Equal(radar.baseV3[vertex] * StatRadarMesh.Reach(fraction), radar.settingMesh.Positions[vertex]);
        }
    }

    [Fact]
    public void The_dino_form_draws_power_tooth_hardness_hp_and_tail_in_vertex_order()
    {
        var radar = Radar();
        // Each stat sits at its start or its maximum, so the expected fractions are exactly 0 or 1
        // and a stat drawn at a wrong corner is easy to see.
        var dino = new DinoInfo { nIndex = 1, nRealPow = 2350, nRealTooth = -50, nRealHard = 820, nRealMaxHP = 0, nRealTail = 3150 };
        radar.SetPoint(dino, 2, 0.5f);
        Assert.Equal(new[] { 1f, 0f, 1f, 0f, 1f }, radar.Fractions.ToArray());
        Assert.Equal(radar.baseV3[0] * 0.5f, radar.settingMesh.Positions[0]);
        // Fraction 0 is drawn at LeastReach of the corner's length and fraction 1 at the full
        // length, both times the scale of 0.5 passed in.
        Assert.Equal(radar.baseV3[1] * 0.5f * StatRadarMesh.LeastReach, radar.settingMesh.Positions[1]);
        Assert.Equal(Color.FromBytes(150, 150, 255, 128), radar.settingMesh.Colors[0]);
        // Three triangles that share corner 0 cover the pentagon.
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0, 0, 3, 4 }, radar.settingMesh.Indices);
    }

    [Fact]
    public void Redraws_fill_the_same_meshes_with_the_render_order_of_their_colour()
    {
        var radar = Radar();
        radar.SetSortOrder(57);
        var mesh = radar.settingMesh;
        var line = radar.gramLines[3];
        radar.SetPoint(new[] { 1, 2, 3, 4, 5 }, 0, 0, 1f, false);
        radar.SetPoint(new[] { 900, 900, 500, 6000, 900 }, 1, 0, 1f, false);
        // The renderers hold on to these mesh objects, so a redraw has to write into them; a new
        // mesh would leave the renderer showing the old one.
        Assert.Same(mesh, radar.settingMesh);
        Assert.Same(mesh, radar.meshRenderer!.Mesh);
        Assert.Same(line, radar.lineRenderers[3]!.Mesh);
        Assert.Equal((57, 4001), (radar.meshRenderer.SortingOrder, radar.meshRenderer.SubOrder));
        // The axis lines share the sorting order of the fill but have the higher sub-order, 4003
        // against 4001. Both keep the 57 that was set once before the redraws.
        Assert.All(radar.lineRenderers, r => Assert.Equal((57, 4003), (r!.SortingOrder, r.SubOrder)));
        radar.SetPoint(new[] { 1, 2, 3, 4, 5 }, 7, 0, 1f, false);
        Assert.Equal(Color.FromBytes(240, 255, 0, 128), radar.settingMesh.Colors[0]);
    }

    [Fact]
    public void SetPoint_activates_the_radar_and_grows_it_only_when_it_is_active_itself()
    {
        var radar = Radar();
        radar.Owner.SetActive(false);
        // On an inactive radar the growth does not start, so the scale stays at 1.
        radar.DiagramAniAction();
        Assert.Equal(1f, radar.Owner.LocalScale.X);
        radar.SetPoint(new[] { 1, 2, 3, 4, 5 }, 0, 0, 1f, true);
        Assert.True(radar.Owner.ActiveSelf);
        Assert.Equal(PolygonMesh.GrowStart, radar.Owner.LocalScale.X, 4);
        // The growth is still under way after 0.25 seconds and has ended at exactly 1 by 0.65
        // seconds.
        Host.StepSeconds(0.25);
        Assert.InRange(radar.Owner.LocalScale.X, 0.2f, 0.9f);
        Host.StepSeconds(0.4);
        Assert.Equal(1f, radar.Owner.LocalScale.X);

        var parent = new SceneObject(World, "Hidden");
        radar.Owner.SetParent(parent, false);
        parent.SetActive(false);
        // The radar is active itself but hidden by its parent. The scale is set to 0.3 first, so
        // the test passes only if SetPoint puts it straight to full size.
        radar.Owner.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        radar.SetPoint(new[] { 1, 2, 3, 4, 5 }, 0, 0, 1f, true);
        Assert.Equal(1f, radar.Owner.LocalScale.X);
    }

    [Fact]
    public void A_zero_length_axis_band_has_its_four_vertices_at_the_end_points()
    {
        var radar = Radar();
        var p = new Vector3(5, 7, 0);
        radar.LineRender(4, p, p);
        // A line without length has no direction to build a width from, so all four vertices fall
        // on the point itself; dividing by the length would give NaN.
        Assert.All(radar.gramLines[4].Positions, v => Assert.Equal(p, v));
        radar.LineRender(4, Vector3.Zero, new Vector3(0, 10, 0));
        // The band is 6 wide, 3 to each side of the line, and runs from the start point to the end
        // point.
        Assert.Equal(new[] { new Vector3(-3, 0, 0), new Vector3(3, 0, 0), new Vector3(3, 10, 0), new Vector3(-3, 10, 0) }, radar.gramLines[4].Positions);
        Assert.Throws<ArgumentOutOfRangeException>(() => radar.LineRender(10, p, p));
    }

    /// <summary>
    /// The marks are not simply the evolve count: grade 5 with a count of 0 still has 3.
    /// </summary>
    [Theory]
    // grade, evolve count -> stars shown, evolution marks (the research line's generation slots)
    [InlineData(5, 0, 5, 3)]
    [InlineData(4, 2, 4, 4)]
    [InlineData(2, 1, 2, 2)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(3, 0, 3, 2)]
    public void A_line_generation_shows_a_star_per_grade_with_its_evolution_marks(int grade, int evolve, int shown, int marked)
    {
        var root = new SceneObject(World, "ModelSlot");
        root.SetParent(Pm.Owner, false);
        var slot = root.AddComponent<DinoModelSlot>();
        // Six stars are made, more than the highest grade used here, so the slot must hide the
        // ones above the grade.
        for (int k = 0; k < 6; k++)
        {
            var star = Ui.AddSprite(root, "Star" + k, null, "star_grade_1", 20, 20, 3);
            Ui.AddSprite(star.Owner, "Evolve", null, "star_grade_4", 20, 20, 4).Owner.SetActive(false);
            slot.gradeStars.Add(star);
        }
        var species = new DinosaurData(77) { m_dinoInfo = new DinoInfo { nIndex = 77, nDinoGrade = grade, nEvolve_count = evolve, sName = "Line" } };
        slot.SetDinoModelSlot(species, 90);
        Assert.Equal(shown, slot.gradeStars.Count(s => s.Owner.ActiveSelf));
        // The mark is read as the star's first child, so Evolve must be the first object added
        // under it. It starts hidden, so a visible one was switched on by the slot.
        Assert.Equal(marked, slot.gradeStars.Count(s => s.Owner.ActiveSelf && s.Owner.GetChild(0).ActiveSelf));
        // the row is centred: grade 3 stands at -20, 0 and 20
        if (grade == 3) Assert.Equal(new[] { -20f, 0f, 20f }, slot.gradeStars.Take(3).Select(s => s.Owner.LocalPosition.X));
    }
}
