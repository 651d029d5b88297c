/*
 * Pins the numbers behind the game's enumerations, so that inserting, removing or reordering a
 * member fails a test instead of silently changing what stored or received numbers mean.
 * PinnedValues fixes chosen members one by one, the count test catches members added or lost
 * between them, and the BuffType test keeps the gaps between its blocks empty. The remaining tests
 * fix relations that rest on the numbers or names: equipment slots to item types, scenes to their
 * strings, and reward letters to kinds.
 */
using Game.Battle;
using Game.Data;
using Game.Growth;
using Xunit;

namespace Game.Tests.Data;

public class EnumerationValueTests
{
    /// <summary>
    /// Typed as Enum so that members of many enumerations fit in one table; boxing keeps each one's
    /// own type. In an enumeration that numbers its members implicitly, pinning a late member also
    /// guards those before it: one more name inserted ahead of it moves it up by one. The
    /// WebItemType numbers are character codes, such as 71 for 'G' and 48 for '0'.
    /// </summary>
    public static TheoryData<Enum, int> PinnedValues => new()
    {
        { PanelTag.NONE, 0 },
        { PanelTag.CommonMessagePopup, 9 },
        { PanelTag.ConfirmMessagePopup, 10 },
        { PanelTag.FriendlyMatchReceivePopup, 18 },
        { PanelTag.PVPPausePopup, 47 },
        { PanelTag.ReviewRecommendPopup, 86 },
        { PanelTag.P_MyInfo, 98 },
        { PanelTag.P_DinoInfo, 103 },
        { PanelTag.PopupMsgPopup, 133 },
        { PanelTag.PopupSelecterPopup, 134 },
        { PanelTag.AlarmPopup, 136 },
        { PanelTag.CommonSpineMessagePopup, 144 },
        { PanelTag.DinoDevelopAbilityLevelUpPopup, 152 },
        { PanelTag.DinoDevelopSkillLevelUpPopup, 153 },
        { SOUNDIDX.None, -1 },
        { SOUNDIDX.BGM_MAIN_1, 4 },
        { SOUNDIDX.EFF_CLICK, 5 },
        { SOUNDIDX.fx_p_0012_13_14, 17 },
        { SOUNDIDX.fx_s_0001, 19 },
        { SOUNDIDX.fx_s_0066, 84 },
        { SOUNDIDX.fx_u_0005, 89 },
        { SOUNDIDX.fx_u_0029, 113 },
        { SOUNDIDX.fx_u_0030, 114 },
        { SOUNDIDX.fx_u_0031, 115 },
        { SOUNDIDX.fx_u_0032, 116 },
        { SOUNDIDX.fx_u_0034, 118 },
        { SOUNDIDX.fx_u_0054, 124 },
        { SOUNDIDX.fx_u_0064, 130 },
        { SOUNDIDX.fx_u_0065, 131 },
        { SOUNDIDX.fx_x_0007, 138 },
        { SOUNDIDX.S_MAX, 139 },
        { EffName.None, -1 },
        { EffName.Always_168_1, 0 },
        { EffName.Max, 265 },
        { UIEffName.None, -1 },
        { UIEffName.ui_0004_a, 0 },
        { UIEffName.Max, 90 },
        { WebItemType.GOLD, 71 },
        { WebItemType.GEMSTONE, 67 },
        { WebItemType.EGG, 69 },
        { WebItemType.MATERIAL, 77 },
        { WebItemType.EQUIP, 81 },
        { WebItemType.TICKET, 84 },
        { WebItemType.SKIN, 83 },
        { WebItemType.ARENA_COIN, 65 },
        { WebItemType.BOX, 66 },
        { WebItemType.FRIEND_POINT, 70 },
        { WebItemType.DFSKill, 75 },
        { WebItemType.NONE, 48 },
        { BoxType.NORMAL, 68 },
        { BoxType.CHOICE, 67 },
        { SceneType.Logo, 0 },
        { SceneType.FriendBattle, 5 },
        { SceneType.BundleTest, 9 },
        { SceneType.NONE, 10 },
        { UILoadFromType.NoSelect, 11 },
        { NoticeType.SumonEvent, 10 },
        { NoticeType.Max, 13 },
        { TutorialIdx.Tuto_AllClear, 4 },
        { TutorialIdx.Condition_Use_Soul, 21 },
        { TutorialIdx.ScriptMsg_27, 42 },
        { TutorialIdx.Tuto_ArenaShop, 63 },
        { TutorialIdx.Tuto_PlayerLvupTrigger, 65 },
        { TutorialIdx.Tuto_Max, 68 },
        { ImportantMissionOrder._19_AreneGrade28, 19 },
        { DinoAttribute.Dark, 5 },
        { DinoAttribute.Gold, 100 },
        { DinoAttribute.Max, 103 },
        { DinoSkillTag.Vulnerable, 9 },
        { DinoSkillTag.Attribute_Fire, 11 },
        { DinoSkillTag.Max, 16 },
        { DinoSkillType.Third_Skill_3, 8 },
        { SkillAttackKindType.PowToothTailHard, 15 },
        { PointType.Gold, 6 },
        { BuffType.Ability_DeleteBenefit, 15 },
        { BuffType.Buff_None, 1000 },
        { BuffType.Buff_FastSkill, 1005 },
        { BuffType.Nuff_None, 2500 },
        { BuffType.Nuff_Stun, 2514 },
        { BuffType.Passive_None, 5000 },
        { BuffType.Passive_AllStat, 5006 },
        { BuffType.passive_Undertaker, 5023 },
        { BuffType.AdvenBuff_SkillAtkBuff_3, 8003 },
        { BuffType.AdvenNuff_SkillAtkNuff_3, 8103 },
        { BuffType.Penalty_StartSoulDown2, 9001 },
        { BuffType.Penalty_NeverMix, 9999 },
        { BuffType.Max, 10000 },
        { EquipAbilityCode.AdventureTreasure, 9 },
        { ItemType.Event_Item, 8 },
        { ItemType.Equipment_Neck, 10 },
        { ItemType.Equipment_Belt, 14 },
        { ItemType.Equipment, 90 },
        { ItemType.Gold, 91 },
        { ItemType.Gem, 92 },
        { ItemType.ArenaCoin, 93 },
        { ItemType.PlayerExp, 94 },
        { ItemType.Dino, 99 },
        { ItemType.DNAPiece, 100 },
        { ItemType.Box, 101 },
        { ItemType.DNASelectBox, 102 },
        { ItemType.Max, 103 },
        { EquipType.BELT, 4 },
        { ShopType.SecretShop_1, 7 },
        { ShopType.Max, 10 },
        { PriceType.TargetItem, 5 },
        { PriceType.Money, 9 },
        { QuestType.ArenaSkillUse, 103 },
        { ExpRewardKind.ShinyBox_sky, 12 },
        { MapActionType.Event, 13 },
        { AdvenDiviceTrapKind.SkillAtkNuff_3, 9 },
        { SortingMajorKey.Equip_Belt, 25 },
        { SortingMajorKey.None, 26 },
        { SortingMinorKey.NotOwn, 12 },
        { SortingMinorKey.star_5, 35 },
        { SortingMinorKey.Area_air, 53 },
        { SortingMinorKey.EquipGrade_S, 115 },
        { SortingMinorKey.Item_Event, 206 },
        { SortingMinorKey.None, 207 },
        { SortingOrderKey.None, 17 },
        { OneBtnActionType.GoPostBox, 5 },
        { OneBtnActionType.GoMyInfo, 16 },
        { BattleDinoType.ARENA, 4 },
        { BattleGameState.BattleBefore, 5 },
        { BattleGameState.BattleAfter, 7 },
        { BattleGameSubState.NormalAction, 3 },
        { AbilityStatusType.HP, 5 },
        { DinosaurAttribute.SKILL_INITIATOR, 102 },
    };

    [Theory]
    [MemberData(nameof(PinnedValues))]
    public void Values_are_the_numbers_the_data_and_the_server_use(Enum value, int expected)
    {
        // Convert works through IConvertible, so it reads a boxed enum whatever its underlying
        // integer type, where a direct unboxing to int would demand that the type be int.
        Assert.Equal(expected, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A member added on purpose needs its count raised here. For EffName, None = -1 to Max = 265
    /// spans 267 whole numbers, the count given; ItemType has 25 values although its Max is 103,
    /// because its numbers have gaps.
    /// </summary>
    [Theory]
    [InlineData(typeof(PanelTag), 154)]
    [InlineData(typeof(EffName), 267)]
    [InlineData(typeof(UIEffName), 92)]
    [InlineData(typeof(SOUNDIDX), 141)]
    [InlineData(typeof(SortingMinorKey), 44)]
    [InlineData(typeof(SceneType), 11)]
    [InlineData(typeof(BuffType), 73)]
    [InlineData(typeof(ItemType), 25)]
    public void Enumerations_have_their_full_set_of_distinct_values(Type enumType, int count)
    {
        Array values = Enum.GetValues(enumType);
        Assert.Equal(count, values.Length);
        // GetValues returns one entry per name, so two names with the same number pass the count
        // above but collapse into one here and fail.
        Assert.Equal(count, values.Cast<object>().Select(v => Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)).Distinct().Count());
    }

    /// <summary>
    /// Each number comes straight after a pinned member: 16 follows Ability_DeleteBenefit at 15,
    /// 1006 follows Buff_FastSkill at 1005, and 8104 follows AdvenNuff_SkillAtkNuff_3 at 8103.
    /// Appending a member to one of these blocks therefore means changing this list and the count
    /// of 73.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(1006)]
    [InlineData(2515)]
    [InlineData(5024)]
    [InlineData(8004)]
    [InlineData(8104)]
    public void BuffType_has_no_values_between_its_blocks(int value)
    {
        // IsDefined throws when the type of the number differs from the enum's underlying type, so
        // this also relies on BuffType being based on int.
        Assert.False(Enum.IsDefined(typeof(BuffType), value));
    }

    [Fact]
    public void Equipment_slot_n_holds_items_of_type_10_plus_n()
    {
        // Slot 2, for instance, gives 12 on both sides, which holds as long as Equipment_Neck
        // stays at 10.
        foreach (EquipType slot in Enum.GetValues<EquipType>())
            Assert.Equal(ItemType.Equipment_Neck + (int)slot, (ItemType)(10 + (int)slot));
        // Ties the arithmetic to a named member at the far end: BELT is 4, and 10 + 4 = 14 is
        // Equipment_Belt.
        Assert.Equal(ItemType.Equipment_Belt, (ItemType)(10 + (int)EquipType.BELT));
    }

    /// <summary>
    /// ToString on an enum value returns the member's identifier, so renaming one of these members
    /// changes the string and fails here.
    /// </summary>
    [Theory]
    [InlineData(SceneType.WorldMap_2, "WorldMap_2")]
    [InlineData(SceneType.FriendBattle, "FriendBattle")]
    [InlineData(SceneType.DinoVerify_opt, "DinoVerify_opt")]
    public void Scene_names_are_the_value_names(SceneType scene, string name) => Assert.Equal(name, scene.ToString());

    /// <summary>
    /// The last case is the digit '0', code 48, and not the character with code zero. The pairs
    /// agree with the character codes pinned for WebItemType above.
    /// </summary>
    [Theory]
    [InlineData('G', WebItemType.GOLD)]
    [InlineData('K', WebItemType.DFSKill)]
    [InlineData('0', WebItemType.NONE)]
    public void Reward_letters_convert_to_their_kind(char letter, WebItemType kind) =>
        Assert.Equal(kind, WebRewardInfo.ConvertLetter(letter));
}
