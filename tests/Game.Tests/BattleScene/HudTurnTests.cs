using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>The HUD in a bot match's turn: when the countdown runs, the waiting mark after the player's move, the team faces.</summary>
public sealed class HudTurnTests : IDisposable
{
    private const string Scene = "HudTurn";
    private readonly HeadlessHost _host;

    public HudTurnTests()
    {
        _host = SampleBattleHost.Create();
        _host.World.Scenes.Register(Scene, w =>
        {
            // The atlases are registered only if this world lacks them; Dress below needs UIAtlas
            // to be found.
            if (UiAtlases.Get(w, "UIAtlas") == null) GameAtlases.Register(w);
            Assert.NotNull(DeveloperGameData.StoreFor(w));
            BattleHudDirector.Stage(w);
            UiRoot root = UiRoot.Create("Battle HUD");
            var panel = Ui.AddPanel(root.Owner, "Hud", 10);
            var demo = root.Owner.AddComponent<BattleHudDirector>();
            BattleHudDirector.Dress(demo, panel.Owner, UiAtlases.Get(w, "UIAtlas")!, StandInBattle.Create(w, StandInKind.BotMatch, 7), hard: false);
        });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Must come first in a battle test, as the game and HUD instances come from the loaded scene.
    /// Level 4 is one at which the countdown runs, and running out of the 3600 steps fails the test
    /// here rather than at a later assert.
    /// </summary>
    private (BattleGame Game, BattleUIManager Hud) Open()
    {
        _host.World.Scenes.LoadNow(Scene);
        GamingInfo.Instance.nTutoLv = 4;
        Assert.True(_host.StepUntil(() => BattleGame.Instance?.bSkillSelectEnable == true, 3600), "the choice never opened");
        return (BattleGame.Instance!, BattleUIManager.Instance!);
    }

    [Theory]
    [InlineData(4, 0, true)]
    [InlineData(100, 9, true)]
    // the first tutorial battle and the field-skill guide's condition show no countdown
    [InlineData(0, 0, false)]
    [InlineData(4, 72, false)]
    public void The_countdown_runs_in_a_bot_matchs_choice_outside_the_first_tutorial_and_condition_72(int level, int condition, bool runs)
    {
        var (_, hud) = Open();
        // The countdown must be seen running first, or its stop after BattleStartSet would prove
        // nothing.
        Assert.True(hud.bCountdownOn && hud.spr_TimeCnt!.Owner.ActiveSelf);
        hud.BattleStartSet();
        Assert.False(hud.bCountdownOn);
        // Level and condition are in place before SkillBtnOn opens the choice again, so the
        // countdown's restart is decided under them. Condition 0 means that no tutorial panel
        // exists at all.
        GamingInfo.Instance.nTutoLv = level;
        if (condition != 0) new SceneObject(_host.World, "Tutorial").AddComponent<Panel_Tutorial>().nConditionNum = condition;
        hud.SkillBtnOn();
        _host.Step(2);
        Assert.Equal(runs, hud.bCountdownOn);
    }

    /// <summary>
    /// The turn label names the turn being played: the count of turns played goes up at a turn's end, but the label
    /// moves on only when the next choice opens, and a battle that ends, in a turn or at its end, keeps its last turn.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_turn_label_moves_on_at_the_choice_and_keeps_the_last_turn_at_the_end(bool endsAtTurnEnd)
    {
        var (game, _) = Open();
        var label = _host.World.Objects.FindAll<BattleHudDirector>().Single().Turn;
        _host.Step();
        Assert.Equal("Turn 1", label.Text);
        // The label is one ahead of the turns played: 5 played reads "Turn 6".
        game.nowGameTurn = 5;
        _host.Step();
        Assert.Equal("Turn 6", label.Text);
        game.BattleState = BattleGameState.BattleAfter;
        // With 6 played, a label that simply followed the count would read "Turn 7"; outside the
        // choice it has to stay at 6.
        if (endsAtTurnEnd) game.nowGameTurn = 6;
        _host.Step();
        Assert.Equal("Turn 6", label.Text);
        game.bGameEndDone = true;
        game.BattleState = BattleGameState.End;
        _host.Step(2);
        Assert.Equal("Turn 6", label.Text);
    }

    [Fact]
    public void After_the_players_move_the_notice_goes_and_the_waiting_mark_shows_until_the_fight_starts()
    {
        var (game, hud) = Open();
        // the bot's move comes at least 0.1 s after the choice opens
        Assert.False(game.bEnemySkillSetEnd);
        // The notice is raised by hand so that its going after the move can be seen.
        hud.NoticeOnOff(true, "notice");
        _host.Step();
        Assert.False(hud.spr_Waiting!.Owner.ActiveSelf);
        game.MySkillSet(hud.arr_cSkillItems[0], 0);
        _host.Step();
        Assert.True(hud.spr_Waiting.Owner.ActiveSelf, "no waiting mark after the player's move");
        Assert.False(hud.NoticeShown);
        // The mark's end is tied to the opponent's move being set, so the test waits for that flag
        // and then gives the HUD one step to react.
        Assert.True(_host.StepUntil(() => game.bEnemySkillSetEnd, 600), "the bot never moved");
        _host.Step();
        Assert.False(hud.spr_Waiting.Owner.ActiveSelf, "the waiting mark stays after the opponent's move");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_block_still_held_when_the_fight_starts_takes_its_card_and_loss_stretch_with_it(bool opponents)
    {
        var (_, hud) = Open();
        // The skill must have an attack, since one without draws no loss stretch.
        DinoSkill attack = hud.arr_cSkillItems.First(s => s != null && s.IsHaveAttack());
        if (opponents) hud.SelectEnemySkillViewInfo(attack);
        else hud.SelectSkillViewInfo(attack);
        // The stretch lies on the bar of the side that would be hit: the opponent's skill marks
        // the player's HP, the player's own skill marks the enemy's.
        var (card, stretch) = opponents ? (hud.c_EnemySkillViewer!, hud.c_MyHPLossHint!) : (hud.c_MySkillViewer!, hud.c_EnemyHPLossHint!);
        _host.Step();
        Assert.True(card.Owner.ActiveSelf && stretch.Shown, "the held block shows no card or stretch");
        // SkillViewOff is deliberately not called: the block is still held, so the fight's start
        // alone has to clear card, stretch and viewed skill.
        hud.BattleStartSet();
        _host.Step();
        Assert.False(card.Owner.ActiveSelf, "the card stays over the fight");
        Assert.False(stretch.Shown, "the loss stretch blinks on over the fight");
        Assert.Null(hud.ViewedSkill);
    }

    [Fact]
    public void A_held_block_names_its_skill_whether_the_skill_table_or_the_dinos_own_levels_name_it()
    {
        var (_, hud) = Open();
        var skills = hud.arr_cSkillItems.Where(s => s != null).Select(s => s!).ToList();
        // a species' own skill, which only its level rows name
        skills.Add(GamingInfo.Instance.m_dinoSkillMaps.m_dinoSkillMaps.Values.First().m_skills.Values.First().m_newDinoSkills[1].dinoSkill);
        foreach (var skill in skills)
        {
            hud.SelectSkillViewInfo(skill);
            _host.Step();
            string shown = hud.lb_SkillView!.Text;
            // An empty label, or one that still begins with a text key's prefix, means that no
            // name was found for the skill.
            Assert.False(shown.Length == 0 || shown.StartsWith("DinoSkill_Name_", StringComparison.Ordinal) || shown.StartsWith("NewDinoSkill_", StringComparison.Ordinal),
                $"skill {skill.dinoSKCode} shows \"{shown}\"");
            hud.SkillViewOff();
        }
    }

    /// <summary>
    /// The suffix needs both conditions: the second row fails on the side, the third on the
    /// attribute.
    /// </summary>
    [Theory]
    [InlineData(true, 101, "_R")]
    [InlineData(false, 101, "")]
    [InlineData(true, 3, "")]
    public void Only_an_opponent_of_attribute_101_shows_the_reversed_face(bool enemy, int attribute, string suffix)
    {
        _host.World.Scenes.Register("Empty", _ => { });
        _host.World.Scenes.LoadNow("Empty");
        var face = new SceneObject(_host.World, "Face").AddComponent<TeamFaceItem>();
        // The sprite starts under another name, so the assert can pass only if TeamFaceSet changed
        // it.
        face.spr_DinoFace = Ui.AddSprite(face.Owner, "Sprite", null, "EMPTY", 10, 10, 1, UiSpriteType.Simple);
        face.TeamFaceSet(new DinoInfo { nIndex = 12, nAttribute = attribute, nNowHp = 100 }, enemy);
        Assert.Equal("Dino_12" + suffix, face.spr_DinoFace.SpriteName);
    }
}
