/*
 * Loads the whole sample world into a new store and checks that an id held in one table leads to a
 * row in another. Each test calls LoadSample for its own store, so no test sees another's changes
 * to one. The smaller tests pin facts that the battles and the tutorial rely on, such as skill
 * names, evolution lines and fixed fighters. EveryReferenceResolves then walks the tables one
 * after another, using sets of known ids built up front, and CheckSlot handles one fighter of a
 * stage deck. The first broken reference ends a test, so the message passed to the assertion says
 * which table or stage it came from.
 */
using Game.Data;
using Game.Data.Sample;
using Game.Shop;
using Xunit;

namespace Game.Tests.Data;

/// <summary>Walks every cross-reference of the sample game data after a full load.</summary>
public class SampleReferenceTests
{
    private static GamingInfo LoadSample()
    {
        var world = new GameDataGenerator();
        // The text hooks are static and are set before SetGameData, so the load reads this world's
        // texts. An unknown key gives an empty string rather than an exception, so a missing name
        // shows only where a test asserts that sName is not empty.
        GameDataServices.GetText = key => world.Texts.GetValueOrDefault(key, string.Empty);
        GameDataServices.LoadText = p => p == "stage/stage" ? world.StageText(false) : p == "stage/stage_first" ? world.StageText(true) : null;
        // Only the existence of an ADManager matters here: a current one is kept, and the result
        // is discarded.
        _ = ADManager.Instance ?? new ADManager();
        var store = new GamingInfo();
        bool complete = false;
        // A load error fails the test at once with its own text. The flag is read straight after
        // the call, so the completion callback must have run before SetGameData returns.
        store.SetGameData(() => complete = true, f => Assert.Fail(f.ToString()), new DB { FilePath = SampleDatabase.Path_ });
        Assert.True(complete);
        return store;
    }

    [Fact]
    public void The_common_skills_are_named_after_what_the_battle_does_with_them()
    {
        var s = LoadSample();
        var names = new List<string>();
        // Codes 0 to 6 are the common skills, which belong to no species and are read straight
        // from the skill map.
        for (int code = 0; code <= 6; code++)
        {
            var skill = s.m_dinoSkillMaps.GetCommonNewDinoSkill(code)!.dinoSkill;
            // The role is worked out from behaviour alone: a '3' in the turn string counts as an
            // attack and a nonzero AbilityType as a charge. The name takes no part until the
            // comparison below.
            bool attacks = skill.sTurnString.Contains('3'), charges = skill.AbilityType != 0;
            // Two skills share the plain attack pattern, so the power coefficient separates them:
            // exactly 1.5 is still "Bite", anything above it is "Tail Sweep". A combination not
            // listed, such as an attack that also charges, becomes "?" and fails the name check.
            string role = (attacks, skill.bDefenceOn, skill.bSideStepOn, charges) switch
            {
                (false, false, false, false) => "Rest",
                (false, false, false, true) => "Focus",
                (true, false, false, false) => skill.fPowCoe > 1.5f ? "Tail Sweep" : "Bite",
                (false, true, false, false) => "Guard",
                (false, false, true, false) => "Sidestep",
                (true, true, false, false) => "Counter",
                _ => "?",
            };
            Assert.Equal(role, skill.sName);
            names.Add(skill.sName);
        }
        // Two codes with the same behaviour and name would both pass the loop. Seven distinct
        // names over seven codes prove that each role occurs exactly once.
        Assert.Equal(7, names.Distinct().Count());
    }

    [Theory]
    [InlineData(10000, 10003, 10006)]
    [InlineData(10001, 10004, 10007)]
    [InlineData(10002, 10005, 10008)]
    public void Each_starting_pick_heads_a_collectable_line_of_three_in_the_species_chart(int first, int second, int third)
    {
        var s = LoadSample();
        int[] line = [first, second, third];
        for (int stage = 0; stage < 3; stage++)
        {
            var row = s.GetDinoInfo(line[stage]);
            // Comparing the index back proves that the row is the one asked for and not a
            // substitute.
            Assert.Equal(line[stage], row.nIndex);
            Assert.Equal(stage, row.nEvolve_count);
            Assert.True(row.nDicIndex > 0, $"{line[stage]} has no place in the collection book");
            var chart = s.GetSkillAniInfo(line[stage]);
            // The chart links must agree in both directions, with 0 marking either end. For 10000,
            // 10003, 10006 the middle row needs 10000 before it and 10006 after it, while 10000
            // has 0 before it and 10006 has 0 after it.
            Assert.Equal(stage == 0 ? 0 : line[stage - 1], chart.preDinoIdx);
            Assert.Equal(stage == 2 ? 0 : line[stage + 1], chart.nextDinoIdx);
            Assert.False(string.IsNullOrEmpty(row.sName));
        }
    }

    [Theory]
    [InlineData(6, 13)]
    [InlineData(96, 35, 68)]
    [InlineData(107, 58, 65, 92)]
    [InlineData(108)]
    public void The_tutorial_battles_dinos_own_the_skills_they_are_fielded_with_and_stay_out_of_the_book(int species, params int[] skills)
    {
        var s = LoadSample();
        var row = s.GetDinoInfo(species);
        Assert.Equal(species, row.nIndex);
        // A collection place of 0 keeps the species out of the book; the starting picks above need
        // a place greater than 0.
        Assert.Equal(0, row.nDicIndex);
        // a skill of slot N is owned by generation N of the dino's line, and the battle looks it up there
        for (int order = 1; order <= skills.Length; order++)
        {
            Assert.Equal(skills[order - 1], s.GenerationSkillCode(species, order, order));
            Assert.Equal(skills[order - 1], s.GetDinoSkill(species, skills[order - 1], order, 1).dinoSKCode);
        }
    }

    [Fact]
    public void The_block_the_field_skill_battle_guides_costs_no_more_than_the_one_soul_it_opens_with()
    {
        var s = LoadSample();
        // the fixed row's block 7 is the fighter's second skill: 107's of its line's second generation
        var guided = s.GetDinoSkill(107, 65, 2, 1);
        // The code is checked before the cost, because a failed lookup answers with common skill
        // 0, and the cost of that skill would say nothing about skill 65.
        Assert.Equal(65, guided.dinoSKCode);
        Assert.True(guided.coolTime <= 1, $"skill 65 costs {guided.coolTime} soul");
    }

    [Theory]
    [InlineData(99101)]
    [InlineData(98501)]
    public void The_practice_bots_equipment_has_its_equipment_and_item_rows(int piece)
    {
        var s = LoadSample();
        // One number keys both tables, so a piece needs an equipment row and an item row under the
        // same id.
        Assert.Equal(piece, s.GetEquipInfo(piece).nItemIdx);
        Assert.Equal(piece, s.GetItemInfo(piece).nIdx);
        Assert.Equal(1, s.GetEquipInfo(piece).nEquipSubGrade);
    }

    [Fact]
    public void EveryReferenceResolves()
    {
        var s = LoadSample();
        // The ids are gathered into sets once, since the loops below test membership many times.
        var species = s.dinoInfos.Select(d => d.nIndex).ToHashSet();
        var items = s.ItemInfos.Select(i => i.nIdx).ToHashSet();
        var equips = s.EquipInfos.Select(e => e.nItemIdx).ToHashSet();
        var fieldSkills = s.DinoFieldSkillInfos.Select(f => f.nIdx).ToHashSet();
        void Item(int idx, string where) => Assert.True(items.Contains(idx), $"{where}: item {idx}");
        // A null reward fails, while NONE passes without a lookup. A DFSKill reward holds a field
        // skill id and is looked up there; other types hold an item id, except that index 999999
        // is accepted without a row.
        void Reward(WebRewardInfo? r, string where)
        {
            Assert.NotNull(r);
            if (r!.m_itemType is WebItemType.NONE) return;
            if (r.m_itemType == WebItemType.DFSKill) Assert.True(fieldSkills.Contains(r.m_itemIndex), where);
            else if (r.m_itemIndex != 999999) Item(r.m_itemIndex, where);
        }

        // Species, skills and lines.
        foreach (var d in s.dinoInfos)
        {
            Assert.NotEmpty(d.sName);
            Assert.True(s.dinoSpeciesMap.m_dinosaurs.ContainsKey(d.nIndex), $"species {d.nIndex} in the line table");
            // Code 0 is a common skill and also the answer to a failed lookup, so a species' first
            // skill must have another code.
            Assert.NotEqual(0, d.battleSkill_1.dinoSKCode);
        }
        foreach (var dino in s.dinoSpeciesMap.m_dinosaurs.Values)
        {
            Assert.Contains(dino.m_index, species);
            Assert.True(s.dinoSpeciesMap.m_researchDataMaps.ContainsKey(dino.m_representDinoIndex));
            // a goods dino's line has no DNA
            if (dino.m_dnaPieceItemIndex != 0 || dino.dinoInfo.nAttribute < 100) Item(dino.m_dnaPieceItemIndex, "DNA piece");
        }
        foreach (var a in s.SkillAniInfos)
        {
            Assert.Contains(a.dinoIdx, species);
            // 0 marks an end of the evolution line and is the only value allowed without a species
            // row.
            Assert.True(a.preDinoIdx == 0 || species.Contains(a.preDinoIdx));
            Assert.True(a.nextDinoIdx == 0 || species.Contains(a.nextDinoIdx));
        }
        var tags = s.SkillTagInfos.Select(t => t.nIdx).ToHashSet();
        foreach (var skill in s.dinoSkillMaps.m_baseSkillMap.Concat(s.DinoSkillInfos))
        {
            // Only positive tag ids are looked up; 0 and below pass as no tag.
            foreach (int t in new[] { skill.AbilityType, skill.nBuffIdx, skill.nNuffIdx }.Where(t => t > 0)) Assert.Contains(t, tags);
        }
        // This compares references: a field skill that holds the shared default skill object has
        // no skill of its own.
        Assert.All(s.DinoFieldSkillInfos, f => Assert.NotSame(s.DefaultDinoSkill, f.c_SkillInfo));
        Assert.All(s.DinoNeedExpDatas, e => { Assert.Contains(e.nDinoIdx, species); if (e.nSubItemIdx > 0) Item(e.nSubItemIdx, "DinoExpData"); });

        // Items named by the tables.
        Assert.All(s.ItemInfos, i => Assert.NotEmpty(i.sName));
        foreach (var c in s.CollatorWays)
        {
            // -1 marks an unused ingredient. The result below has no such exception and must be an
            // item.
            foreach (int m in new[] { c.nItemAIdx, c.nItemBIdx, c.nItemCIdx }.Where(m => m != -1)) Item(m, "CollatorWay");
            Item(c.nResultIdx, "CollatorWay result");
        }
        Assert.All(s.ShopProds, m => Assert.True(items.Contains(m.nItemIdx), $"ShopMenu {m.nMenuIdx}"));
        Assert.All(s.ArenaShopProds, p => Item(p.nItemIdx, "ArenaShopProduct"));
        Assert.All(s.ExchangeTargetInfos, e => Item(e.nItemIdx, "ExchangeList"));
        // gold and gems name their goods rows, a skin stage a character skin
        Assert.All(s.DictionaryRewardDatas.Where(d => d.nType != "S"), d => Item(d.nRewardItemIdx, "DictionaryReward"));
        Assert.All(s.DictionaryRewardDatas.Where(d => d.nType == "S"), d => Assert.InRange(d.nRewardItemIdx, 1, 8));
        foreach (var r in s.NewDinoReinforcePriceDatas.Values)
        {
            Reward(r.firstItemInfo, "ReinforcePrice");
            Reward(r.secondItemInfo, "ReinforcePrice");
        }
        foreach (var e in s.NewDinoEvolutionDatas.Values) Reward(e.evolveItemInfo, "DinoNewEvolution");
        foreach (var box in s.m_boxItems!.Values)
        {
            Item(box.m_boxIndex, "BoxItem box");
            foreach (var r in box.m_boxRewards.Values) Reward(r, "BoxItem");
        }
        foreach (var r in s.userLevelInfo!.m_levelRewardInfos.Values)
        {
            // A 'K' reward with a nonzero id names a field skill. With id 0 it names nothing, so
            // its level must equal the Condition of the first sample field skill whose GetType is
            // 1. Every other letter must lead to an item.
            if (r.rewardType == 'K' && r.rewardId != 0) Assert.Contains(r.rewardId, fieldSkills);
            else if (r.rewardType == 'K') Assert.Equal(SampleWorld.FieldSkills.First(f => f.GetType == 1).Condition, r.level);
            else Item(r.rewardId, "LevelReward");
        }
        Assert.All(s.userLevelInfo.m_incubationExpValues.Keys, egg => Item(egg, "ExpIncubation"));
        Assert.All(s.friendlyPointRewards!.Values, r => Item(r.itemIndex, "FriendMatchPointReward"));
        foreach (var a in s.achievementDataManager!.achievementDatas.Values.SelectMany(m => m.Values).Concat(s.achievementDataManager.missionDatas.Values))
            Item(a.achievement.rewardItemIndex, "AchievementData");
        foreach (var r in s.userArenaRankGradeRewardInfo!.m_rewards.Values) Reward(r.m_webRewardInfo, "ArenaRankGradeReward");
        foreach (var m in s.arenaMissionManager!.m_arenaMissions.Values)
        {
            Reward(m.m_rewardInfo, "ArenaMission");
            Assert.True(s.arenaRankGradeInfo!.m_arenaRankGradeDatas.ContainsKey(m.m_arenaTierIndex));
        }
        foreach (var m in s.m_adMissions!.Values) Reward(m.m_reward, "AdReward L");
        foreach (var m in s.m_adsAccumulateRewards!.Values) Reward(m.m_reward, "AdReward A");
        Reward(s.m_adsGemstoneReward!.m_reward, "AdReward gems");
        foreach (var h in s.adventureDataManager!.m_Stages_Hard.Values)
        {
            foreach (int i in new[] { h.ticket_item, h.reward_food_id, h.reward_main_id, h.reward_sub_id, h.reward_attribute_id }) Item(i, "AdventureHard");
        }
        foreach (var g in s.guildManager!.m_supportItems.Values)
        {
            Item(g.m_itemId, "GuildSupportItemList");
            // A support item may come without a reward, so null is skipped here instead of
            // reaching Reward, which would fail on it.
            if (g.m_rewardItemInfo != null) Reward(g.m_rewardItemInfo, "GuildSupportItemList reward");
        }
        foreach (var r in s.guildManager.m_attendanceRewards) Reward(r, "GuildAttendanceReward");
        foreach (var r in s.guildWarRankingRewards!) { Reward(r.m_rewardInfo, "GuildWarReward"); Reward(r.m_rewardInfo_2, "GuildWarReward"); }
        foreach (var line in s.packageProductMap!.m_products.Values.SelectMany(p => p.m_productDatas)) Reward(line.m_reward, "Product");

        // Stages: decks, skills of the deck's species, equipment, rewards, next tiles.
        foreach (var map in new[] { s.dic_stageDinoData, s.dic_stageFirstDinoData })
        {
            foreach (var st in map.Values)
            {
                // Each side fields three slots, and the arrays for species, skills and first
                // rewards are read with the same k.
                for (int k = 0; k < 3; k++)
                {
                    CheckSlot(s, species, st.dinoIdx[k], st.dinoSkill_1[k], st.dinoSkill_2[k], st.dinoSkill_3[k], st.mapIdx);
                    CheckSlot(s, species, st.trannerDinoIdx[k], st.trannerDinoSkill_1[k], st.trannerDinoSkill_2[k], st.trannerDinoSkill_3[k], st.mapIdx);
                    // A key tile's first entry names the secret stage (a position of its area) it leads to.
                    bool keyStage = k == 0 && st.nMapViewType == (int)MapViewType.KeyMark && st.mapIdx is 808 or 828;
                    // Stage keys are the area times 100 plus the position, so area 8 with entry 5
                    // means key 805. Without this case the position would be looked up as a
                    // species.
                    if (keyStage) Assert.True(map.ContainsKey(st.mapArea * 100 + st.firstRewardDinos[0]), $"stage {st.mapIdx} key stage");
                    else if (st.firstRewardDinos[k] != -1) Assert.Contains(st.firstRewardDinos[k], species);
                }
                // -1 is an empty equipment slot on either side.
                foreach (int e in st.equips.Concat(st.trannerEquips).Where(e => e != -1)) Assert.Contains(e, equips);
                // -100 and -200 are the gem and gold rewards, drawn without an item row.
                if (st.firstRewardIdx is not (-1 or -100 or -200) && !equips.Contains(st.firstRewardIdx)) Item(st.firstRewardIdx, $"stage {st.mapIdx}");
                // Next tiles hold positions within the same area, so the key is built before the
                // lookup; -1 means no tile.
                foreach (int next in st.NextTileIndexs.Where(n => n != -1)) Assert.True(map.ContainsKey(st.mapArea * 100 + next), $"stage {st.mapIdx} next {next}");
                // A stage without messages may have null arrays, which count as empty. Each
                // message that exists needs both a speaker name and a text.
                Assert.All((st.array_PreNPCMsgs ?? []).Concat(st.array_PostNPCMsgs ?? []).Concat(st.array_ForkMsgs ?? []), m => { Assert.NotEmpty(m.sName); Assert.NotEmpty(m.sMsg); });
            }
        }
        // Each stage of the first map must exist in the other one too. The reverse is not
        // required.
        Assert.All(s.dic_stageFirstDinoData.Keys, k => Assert.True(s.dic_stageDinoData.ContainsKey(k)));
        // Loops over an empty map pass silently; this line demands at least one stage, and one
        // from an area numbered 1000 or higher.
        Assert.Contains(s.dic_stageDinoData.Values, st => st.mapArea >= 1000);
    }

    private static void CheckSlot(GamingInfo s, HashSet<int> species, int dino, int k1, int k2, int k3, int mapIdx)
    {
        // A slot with dino -1 is empty, so its skill codes are not looked at.
        if (dino == -1) return;
        Assert.True(species.Contains(dino), $"stage {mapIdx}: species {dino}");
        // GetSkillOrder gives 0 for a code that the species does not own, so a nonzero order
        // proves ownership. All three codes are required once a dino is set.
        foreach (int code in new[] { k1, k2, k3 }) Assert.True(s.dinoSkillMaps.GetSkillOrder(dino, code) != 0, $"stage {mapIdx}: skill {code} of {dino}");
    }
}
