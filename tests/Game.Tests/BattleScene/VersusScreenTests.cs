using Engine;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>
/// The versus loading screen of a bot match on the controlled clock: what it shows of each side, the opponent's
/// gauge end, the poll that starts the battle's load and the load bar's first 90 %.
/// </summary>
public sealed class VersusScreenTests : ShellTestBase
{
    public VersusScreenTests()
    {
        Log.ConsoleEnabled = false;
        DeveloperSetup.Prepare(World);
        World.MakeCurrent();
        _ = new GamingInfo();
        ShellServices.EnsureCreated(World);
        LoadingBattleFx.m_battleType = LoadingBattleFx.BattleType.BOT;
        BattleGameFB.m_netGameMode = NetGameMode.BOT;
        // the battle scene's load is not what these tests look at
        World.Scenes.Register(nameof(SceneType.FriendBattle), _ => { });
    }

    private static readonly int[] Species = [10000, 10001, 10002];

    private SceneNeedData Hand(int myKind, int enemyKind, int[] enemyDeck)
    {
        SceneNeedData hand = SceneNeedData.Instance!;
        hand.c_MyInfo = new FriendInfo { nChaIdx = myKind, sName = "Me", nSkinId = 1 };
        hand.c_EnemyInfo = new FriendInfo { nChaIdx = enemyKind, sName = "Guide", nSkinId = 2 };
        for (int i = 0; i < 3; i++)
        {
            hand.battleDeckInfos[i] = new DinoInfo { nIndex = Species[i], nLv = 5 };
            hand.battleEnemyDeckInfos[i] = enemyDeck[i] > 0 ? new DinoInfo { nIndex = enemyDeck[i], nLv = 5 } : new DinoInfo();
        }
        hand.bRandomMatch = hand.bBotMatch = true;
        hand.mapNum = 3;
        return hand;
    }

    private LoadingBattleFx Open()
    {
        World.Scenes.LoadNow(nameof(SceneType.Loading));
        Host.Step();
        return LoadingUI.Instance!.c_BattleFx!;
    }

    [Theory]
    // my kind, the opponent's kind (1 a player character, others an NPC) -> the name shown, hidden, both characters turned
    [InlineData(1, 1, "???", true, false)]     // an arena bot: hidden, as a player would be
    [InlineData(1, 3, "Guide", false, false)]  // only the opponent is an NPC: shown, neither turned
    [InlineData(10, 3, "Guide", false, true)]  // the tutorial's guide plays the player's side: both turned
    public void A_player_character_opponent_is_hidden_and_the_characters_turn_by_the_players_own_kind(int myKind, int enemyKind, string name, bool hidden, bool turned)
    {
        Hand(myKind, enemyKind, [Species[0], 0, Species[2]]);
        var fx = Open();

        Assert.Equal(name, fx.lb_name_R!.Text);
        // the empty middle slot shows an empty card and nothing on the ground, hidden or not
        Assert.Equal("EMPTY", fx.c_DinoInfoUIs_R[1]!.spr_Dino!.SpriteName);
        Assert.Null(fx.GO_HiddenDinos_R[1]);
        Assert.Null(fx.SA_Dinos_R[1]);
        foreach (int slot in new[] { 0, 2 })
        {
            MatDinoItem card = fx.c_DinoInfoUIs_R[slot]!;
            Assert.Equal(hidden ? "Dino_Random" : "Dino_" + Species[slot], card.spr_Dino!.SpriteName);
            Assert.Equal(hidden, fx.GO_HiddenDinos_R[slot] != null);
            if (hidden) Assert.Equal(new System.Numerics.Vector3(82, 82, 1), fx.GO_HiddenDinos_R[slot]!.LocalScale);
        }
        Assert.Equal("Dino_" + Species[1], fx.c_DinoInfoUIs_L[1]!.spr_Dino!.SpriteName);
        float expected = turned ? 180 : 0;
        Assert.Equal(expected, fx.SA_Cha_L!.Owner.LocalEulerAngles.Y, 3);
        Assert.Equal(expected, fx.SA_Cha_R!.Owner.LocalEulerAngles.Y, 3);
    }

    [Theory]
    // the opponent's skin against the player's skin 1 (the explorer) -> the opponent's trainer's skin and face
    [InlineData(1, "rival", "face_0_rival")]   // dressed alike: the rival's colours of the explorer
    [InlineData(2, "dino_1", "face_1")]        // a look of its own: as it is
    public void Two_trainers_dressed_alike_stand_apart_and_a_look_of_its_own_is_kept(int enemySkin, string skin, string face)
    {
        Hand(1, 1, Species).c_EnemyInfo.nSkinId = enemySkin;
        var fx = Open();
        Assert.Null(fx.SA_Cha_L!.SkinName);
        Assert.Equal("face_0", fx.spr_Face_L!.SpriteName);
        Assert.Equal(skin, fx.SA_Cha_R!.SkinName);
        Assert.Equal(face, fx.spr_Face_R!.SpriteName);
    }

    [Fact]
    public void A_friend_of_a_friendly_match_is_shown_by_name_while_the_deck_stays_hidden()
    {
        LoadingBattleFx.m_battleType = LoadingBattleFx.BattleType.FRIENDLYMATCH;
        BattleGameFB.m_netGameMode = NetGameMode.FRIENDLYMATCH;
        Hand(1, 1, Species).c_EnemyInfo.sName = "Bronto";
        var fx = Open();
        Assert.Equal("Bronto", fx.lb_name_R!.Text);
        Assert.Equal("Dino_Random", fx.c_DinoInfoUIs_R[0]!.spr_Dino!.SpriteName);
    }

    [Fact]
    public void A_bots_gauge_ends_three_and_a_half_seconds_into_the_opening_and_the_battle_loads_a_second_after_the_poll_sees_all_three()
    {
        Hand(1, 1, Species);
        var fx = Open();
        var ui = LoadingUI.Instance!;
        Host.StepSeconds(0.9);
        Assert.False(fx.bFxStart);
        Host.StepSeconds(0.2);
        Assert.True(fx.bFxStart);
        // the opening started within the last 0.2 s: the bot's end comes 3.5 s after it
        Host.StepSeconds(3.5 - 0.2 - 0.05);
        Assert.False(fx.RGageEnd);
        Host.StepSeconds(0.3);
        Assert.True(fx.RGageEnd);
        Assert.Equal("100%", fx.lb_LoadGage_R!.Text);

        // the poll checks every half second once the fake gauge, the bot and the roulette are done
        double waited = 0;
        while (!(fx.LGageEnd && fx.RGageEnd && fx.bFxEnd) && waited < 20)
        {
            Host.Step();
            waited += 1 / 60.0;
        }
        Assert.True(fx.LGageEnd && fx.bFxEnd, "the opening never ended");
        Assert.Equal("100%", fx.lb_LoadGage_L!.Text);
        Host.StepSeconds(0.95);
        Assert.False(ui.bBattleLoadStarted);
        Host.StepSeconds(0.6);
        Assert.True(ui.bBattleLoadStarted);

        // the load bar: 90 % over one second of frame time, only then the scene's load
        Assert.InRange(fx.spr_Progress!.FillAmount, 0f, 0.9f * 0.6f);
        Assert.Equal(nameof(SceneType.Loading), World.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(false, true)]   // the time-out popup, which leads to the lobby
    [InlineData(true, false)]   // the opponent-left win is on screen already: nothing further
    public void An_arena_opponent_who_never_loads_shows_the_time_out_unless_the_win_is_already_up(bool winUp, bool popup)
    {
        Hand(1, 1, Species);
        var fx = Open();
        if (winUp) PanelManager.Required.AddPanel<ArenaWinPopup>(PanelTag.ArenaWinPopup, new System.Text.Json.Nodes.JsonObject());
        fx.DrawLostOppoenent();
        Host.Step();
        var shown = World.Objects.FindAll<PopupMsgItem>().Where(p => p.lb_Msg?.Text == "Popup_Message_213").ToList();
        Assert.Equal(popup, shown.Count == 1);
    }

    [Fact]
    public void The_load_bar_shows_whole_percentages_and_reaches_90_after_one_second_of_frames()
    {
        Hand(1, 1, Species);
        var fx = Open();
        var ui = LoadingUI.Instance!;
        ui.BattleLoad();
        Host.StepSeconds(0.5);
        Assert.InRange(fx.spr_Progress!.FillAmount, 0.42f, 0.47f);
        Assert.Matches("^[0-9]+%$", fx.lb_Progress!.Text);
        Assert.Equal(nameof(SceneType.Loading), World.Scenes.ActiveSceneName);
        Host.StepSeconds(0.45);
        Assert.Equal(nameof(SceneType.Loading), World.Scenes.ActiveSceneName);
        Host.StepSeconds(0.2);
        Assert.True(fx.spr_Progress.FillAmount >= 0.9f);
        Assert.Equal("90%", LoadingBattleFx.Percent(0.9f));
    }

    [Fact]
    public void The_opening_plays_its_back_animation_and_effects_and_each_gauges_end_bursts_under_its_character_then_the_star_flares_once()
    {
        Hand(1, 1, Species);
        var fx = Open();
        Assert.True(fx.ani2D_BackEff!.ActiveSelf);
        Assert.True(fx.ani2D_BackEff.GetComponent<Engine.Skeletal.ClipPlayer>()!.IsPlaying);
        Assert.Empty(fx.openingEffects);

        // with the versus mark shrunk: the four effects under their parent, in order, drawn where they belong
        Host.StepSeconds(1.1);
        Assert.True(fx.bFxStart);
        Assert.Equal(4, fx.openingEffects.Count);
        Assert.All(fx.openingEffects, e => Assert.Same(fx.tran_EffLowParent, e.Parent));
        int[] Orders(SceneObject e) => Engine.Particles.ParticleTools.Renderers(e, particlesOnly: true).Select(r => r.SortingOrder).ToArray();
        int[] first = Orders(fx.openingEffects[0]);
        Assert.NotEmpty(first);
        Assert.Equal(Enumerable.Range(7, first.Length), first);
        SceneObject low = fx.openingEffects[1];
        Assert.Equal((new System.Numerics.Vector3(0, -300, 0), new System.Numerics.Vector3(0.1f)), (low.LocalPosition, low.LocalScale));
        Assert.NotEmpty(Orders(low));
        Assert.All(Orders(low), o => Assert.Equal(10, o));
        Assert.All(Orders(fx.openingEffects[3]), o => Assert.Equal(10, o));

        // my gauge's end bursts under my character; no star while the bot's gauge still fills
        Assert.False(fx.burstEffect_L!.ActiveSelf);
        fx.MyGageEnd();
        fx.MyGageEnd();
        SceneObject burst = fx.burstEffect_L!;
        Assert.True(burst.ActiveSelf);
        Assert.Same(fx.SA_Cha_L!.Owner, burst.Parent);
        Assert.Equal((new System.Numerics.Vector3(4, 0, 0), new System.Numerics.Vector3(10)), (burst.LocalPosition, burst.LocalScale));
        Assert.All(Orders(burst), o => Assert.Equal(20, o));
        Assert.Single(fx.SA_Cha_L.Owner.Children, c => c.Name == burst.Name);
        Assert.False(fx.ani2D_StarEff!.ActiveSelf);

        // the bot's end bursts under its character and, both ended, the star plays and hides when done
        Assert.False(fx.burstEffect_R!.ActiveSelf);
        fx.EnemyGageEnd();
        Assert.True(fx.burstEffect_R.ActiveSelf);
        Assert.Same(fx.SA_Cha_R!.Owner, fx.burstEffect_R.Parent);
        Assert.True(fx.ani2D_StarEff.ActiveSelf);
        Assert.True(fx.ani2D_StarEff.GetComponent<Engine.Skeletal.ClipPlayer>()!.IsPlaying);
        Host.StepSeconds(1.2);
        Assert.False(fx.ani2D_StarEff.ActiveSelf);
    }
}
