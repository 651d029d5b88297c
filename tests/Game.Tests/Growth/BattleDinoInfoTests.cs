/*
 * Checks which figures the battle popup shows and where they come from: skill damage, battle
 * power, equipment totals and the selected tab. The constructor loads the sample database, then
 * places one fighter per side on a BattleGame and equipment in SceneNeedData, the state that the
 * tests share. Tests build dinos with Dino, open the popup with Open and compare its cards with
 * Expected or with results of the game's own calculation helpers. The last two tests start from
 * TeamFaceItem and BattleUIManager instead, which lead to the popup or show the deck held in
 * SceneNeedData.
 */
using Engine;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;
using Game.Growth;
using Game.Shop;
using Game.Tests.Data;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Growth;

/// <summary>The battle dino popup on its real template over the sample world, with two fighters on the field.</summary>
public sealed class BattleDinoInfoTests : ShellSceneTestBase
{
    private readonly GamingInfo _store;
    private readonly BattleGame _game;
    private readonly SceneNeedData _hand;
    private readonly int _species = GameDataGenerator.SpeciesIndex(0, 1, 2);

    /// <summary>
    /// The order matters: Dino copies species rows out of the store, so the data must be loaded
    /// before the fighters are built. The enemy gets attribute 2 explicitly, while the player's
    /// dino keeps the attribute of its species.
    /// </summary>
    public BattleDinoInfoTests()
    {
        Log.ConsoleEnabled = false;
        _ = ADManager.Instance ?? new ADManager();
        _store = new GamingInfo();
        bool loaded = false;
        _store.SetGameData(() => loaded = true, f => Assert.Fail(f.ToString()), new DB { FilePath = SampleDatabase.Path_ });
        // The success callback must have run by the time SetGameData returns, since nothing steps
        // the host in between.
        Assert.True(loaded);
        _game = new SceneObject(World, "Battle").AddComponent<BattleGame>();
        // An existing instance is reused, so the tests write to the same object that other code
        // reaches through Instance.
        _hand = SceneNeedData.Instance ?? new SceneObject(World, "HandOver").AddComponent<SceneNeedData>();
        Host.Step();
        _game.myDino = new BattleCharacter { bIsEnemy = false, c_nowDinoInfo = Dino(10) };
        _game.enemyDino = new BattleCharacter { bIsEnemy = true, c_nowDinoInfo = Dino(10, attribute: 2) };
        _hand.c_totalEquipValue = new EquipInfo { nEquipPow = 30, nEquipHp = 100 };
    }

    /// <summary>
    /// Works on a deep copy so that edits to level, attribute and skill stay out of the store's
    /// species row. An attribute of 0 keeps the species' own. HP is written after SetRealAbility,
    /// so the requested value stands; hp 0 sets the maximum to 0 as well.
    /// </summary>
    private DinoInfo Dino(int level, int attribute = 0, int hp = 500)
    {
        var d = _store.GetDinoInfo(_species).DeepCopy();
        d.nLv = level;
        d.SetRealAbility();
        if (attribute > 0) d.nAttribute = attribute;
        d.getSkill_1 = _store.GetDinoSkill(_species, d.battleSkill_1.dinoSKCode, 2, 1);
        d.nNowHp = d.nTotalMaxHp = hp;
        return d;
    }

    private Panel_BattleDinoInfo Open(DinoInfo dino, bool enemy, bool adventure = false)
    {
        var p = Pm.AddPanel<Panel_BattleDinoInfo>(PanelTag.P_BattleDinoInfo)!;
        p.SetBattleDinoAndAutoEquip(dino, enemy ? _hand.c_EnemyTotalEquipValue : _hand.c_totalEquipValue, adventure, enemy);
        return p;
    }

    /// <summary>
    /// The attribute relation is taken from the two fighters, not from the dino shown, so callers
    /// must pass attacker and victim in the right order for the side.
    /// </summary>
    private static int Expected(DinoInfo shown, EquipInfo equip, DinoSkill skill, BattleCharacter attacker, BattleCharacter victim) =>
        GameDatas.GetBCAddDmg(GameDatas.GetCalcuDmg(shown, equip, skill), attacker, victim, skill,
            GameDatas.GetAttributeRelation(attacker.c_nowDinoInfo.nAttribute, victim.c_nowDinoInfo.nAttribute));

    [Theory]
    [InlineData(7, ".07")]
    [InlineData(120, ".120")]
    public void The_level_has_at_least_two_digits(int level, string suffix)
    {
        var p = Open(Dino(level), enemy: false);
        Assert.EndsWith(suffix, p.lb_Level!.Text);
        Assert.True(p.Owner.ActiveSelf);
        // Opened on the special skills, the skill view shown.
        Assert.Equal((2, true, false), (p.nowTab, p.GO_SkillBG!.ActiveSelf, p.GO_DinoBG!.ActiveSelf));
    }

    [Fact]
    public void A_tab_switch_works_the_damage_out_against_the_fighters_on_the_field_at_that_moment()
    {
        var shown = _game.myDino!.c_nowDinoInfo;
        var p = Open(shown, enemy: false);
        var skill = shown.getSkill_1;
        var card = p.c_SkillViewers[0]!;
        Assert.Equal(Expected(shown, _hand.c_totalEquipValue, skill, _game.myDino, _game.enemyDino!), card.nShownDamage);
        int before = card.nShownDamage;

        // A harder opponent of the attribute this one beats comes in: the next tab shows less damage.
        var newcomer = Dino(60, attribute: 1);
        // Twenty times the hardness makes the drop in damage large enough for the strict
        // comparison below.
        newcomer.nRealHard *= 20;
        _game.enemyDino!.c_nowDinoInfo = newcomer;
        // The popup already stands on tab 2, so the test leaves it and comes back; the same card
        // object must then carry a newly calculated figure.
        p.SkillViewTabClick(0);
        p.SkillViewTabClick(2);
        int after = card.nShownDamage;
        Assert.Equal(Expected(shown, _hand.c_totalEquipValue, skill, _game.myDino, _game.enemyDino), after);
        Assert.True(after < before, $"damage {after} against the harder dino, {before} before");

        // The opponent's dino attacks the player's fighter.
        var theirs = Open(_game.enemyDino.c_nowDinoInfo, enemy: true);
        // Attacker and victim swap places here, and the enemy's equipment total replaces the
        // player's.
        Assert.Equal(Expected(newcomer, _hand.c_EnemyTotalEquipValue, newcomer.getSkill_1, _game.enemyDino, _game.myDino), theirs.c_SkillViewers[0]!.nShownDamage);
    }

    [Theory]
    [InlineData(0, new[] { 1, 2, 4 })]
    [InlineData(1, new[] { 3, 6, 5 })]
    public void The_common_and_merge_tabs_show_their_common_skills(int tab, int[] codes)
    {
        var p = Open(Dino(10), enemy: false);
        p.SkillViewTabClick(tab);
        Assert.Equal(codes, p.c_SkillViewers.Select(c => c!.c_DinoSkillInfo!.dinoSKCode));
        // The marker moves 90 units per tab from a base of -220: tab 0 gives -220 and tab 1 gives
        // -130.
        Assert.Equal(tab * 90 - 220, p.spr_Selected!.Owner.LocalPosition.Y);
    }

    [Fact]
    public void An_opponents_cards_in_an_adventure_take_the_plain_frame()
    {
        var p = Open(_game.enemyDino!.c_nowDinoInfo, enemy: true, adventure: true);
        Assert.All(p.c_SkillViewers, c => Assert.Equal(PF_SkillInfo.FramePlain, c!.FrameName));
    }

    [Fact]
    public void A_bench_dinos_battle_power_uses_its_sides_first_live_position_and_the_sides_equipment()
    {
        // The dead dino holds position 0, so the first live position is 1, and that is passed to
        // GetBattlePoint although the bench dino itself sits at 2. Of the equipment only the 70
        // points count; the entry with item index -1 is skipped despite its 999.
        var dead = Dino(10, hp: 0);
        dead.nNowHp = 0;
        var live = Dino(12);
        var bench = Dino(30);
        _hand.battleDeckInfos = [dead, live, bench];
        _hand.c_Equips[0] = new EquipInfo { nItemIdx = 12441, m_BattlePoint = 70 };
        _hand.c_Equips[1] = new EquipInfo { nItemIdx = -1, m_BattlePoint = 999 };
        var p = Open(bench, enemy: false);
        int expected = 70 + CalcBattlePoint.GetBattlePoint(bench, 1, false);
        Assert.Equal(GameDatas.GetCommaNum(expected), p.lb_BattlePoint!.Text);
        // The stats carry the side's equipment total.
        Assert.Equal((bench.nRealPow + 30, bench.nRealMaxHP + 100), (p.equipAddInfo!.nRealPow, p.equipAddInfo.nRealMaxHP));
        // The equipment gains live in equipAddInfo alone; the deck's own dino must keep its bare
        // power.
        Assert.Equal(bench.nRealPow, _hand.battleDeckInfos[2].nRealPow);
    }

    [Fact]
    public void The_popup_never_draws_from_the_battles_random_source()
    {
        _game.SetOutcomeRandom(new RandomSource(5));
        var p = Open(_game.myDino!.c_nowDinoInfo, enemy: false);
        for (int tab = 0; tab < 3; tab++) p.SkillViewTabClick(tab);
        p.DinoInfoClick();
        // A fresh source with the same seed gives the first value of the sequence. One draw by the
        // popup would have moved the battle's source on and made the two differ.
        Assert.Equal(new RandomSource(5).Value, _game.outcomeRandom.Value);
    }

    [Fact]
    public void A_team_face_opens_the_popup_only_for_a_shown_dino_with_its_sides_equipment()
    {
        var face = new SceneObject(World, "Face").AddComponent<TeamFaceItem>();
        // No dino has been set on the face yet, so the click must leave the panel unopened.
        face.FaceInfoClick();
        Assert.Null(Pm.GetPanel<Panel_BattleDinoInfo>(PanelTag.P_BattleDinoInfo));

        // A dino without HP still counts as shown, so its face must open the popup.
        var dino = Dino(10, hp: 0);
        face.TeamFaceSet(dino, isEnemy: false);
        Assert.Same(_hand.c_totalEquipValue, face.c_EquipInfo);
        face.FaceInfoClick();
        var p = Pm.GetPanel<Panel_BattleDinoInfo>(PanelTag.P_BattleDinoInfo);
        Assert.NotNull(p);
        Assert.Same(dino, p!.c_DinoInfo);
        Assert.False(p.bIsEnemy);
    }

    [Fact]
    public void The_team_row_shows_the_dino_in_play_first_then_the_rest_of_the_deck_greyed_when_down()
    {
        var hud = new SceneObject(World, "Hud").AddComponent<BattleUIManager>();
        hud.c_MyTeamFaceInfos = Enumerable.Range(0, 3).Select(i =>
        {
            var face = new SceneObject(World, "Face" + i).AddComponent<TeamFaceItem>();
            face.spr_DinoFace = new SceneObject(World, "Sprite" + i).AddComponent<Engine.Widgets.UiSprite>();
            return (TeamFaceItem?)face;
        }).ToArray();
        Host.Step();
        DinoInfo a = Dino(10, hp: 0), b = Dino(11), c = Dino(12);
        a.nNowHp = 0;
        _hand.battleDeckInfos = [a, b, c];
        _hand.nowUseDeckNum = 1;
        hud.DinoUISet(false, b);
        hud.TeamFaceSet(false);
        var faces = hud.c_MyTeamFaceInfos;
        // Position 1 is in play, so b leads and the others follow in deck order: a from position
        // 0, then c from position 2.
        Assert.Equal(new DinoInfo?[] { b, a, c }, faces.Select(f => f!.c_dinoInfo));
        Assert.All(faces, f => Assert.True(f!.Owner.ActiveSelf));
        Assert.True(faces[1]!.spr_DinoFace!.Color.R < 0.5f, "a dino without HP is greyed");
        Assert.Equal(1f, faces[2]!.spr_DinoFace!.Color.R);

        // A deck of two: the third face hides.
        _hand.battleDeckInfos = [b, c, new DinoInfo()];
        // The deck's third entry is a blank DinoInfo, which counts as an empty place: b is in
        // play, c takes the second face and nothing is left for the third.
        _hand.nowUseDeckNum = 0;
        hud.TeamFaceSet(false);
        Assert.Equal((true, false), (faces[1]!.Owner.ActiveSelf, faces[2]!.Owner.ActiveSelf));
        Assert.Same(c, faces[1]!.c_dinoInfo);
    }
}
