using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Tutorial;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The tutorial's three scripted battles, each handed over as its chain hands it over, through the real versus
/// screen into the battle scene, up to the first guided turn: the fixed blocks, the opening HP and soul. The
/// last match before each was against a player, so the match kinds still name the arena.
/// </summary>
public sealed class TutorialBattleBookingTests : IClassFixture<ServerFixture>
{
    private readonly ServerFixture _fixture;
    private LocalGameServer Server => _fixture.Server;

    public TutorialBattleBookingTests(ServerFixture fixture)
    {
        _fixture = fixture;
        Server.Faults.Clear();
    }

    public static TheoryData<string, int, int[], int[], int, int, int> Bookings => new()
    {
        // booking, tutorial level, player's and bot's fixed blocks, player HP and opponent HP at most (0: as dealt), soul of each side
        { "Booking_Tuto_0_1", 0, BattleGameFB.Tuto0PlayerBlocks, BattleGameFB.Tuto0EnemyBlocks, BattleGameFB.Tuto0PlayerHp, BattleGameFB.Tuto0EnemyHp, 2 },
        { "Booking_Tuto_DFSkill", 72, BattleGameFB.TutoDFSkillPlayerBlocks, BattleGameFB.TutoDFSkillEnemyBlocks, 0, 0, 1 },
        { Chapter100.Booking, 100, BattleGameFB.TutoStagePlayerBlocks, BattleGameFB.TutoStageEnemyBlocks, 0, 0, 10 },
    };

    [Theory]
    [MemberData(nameof(Bookings))]
    public void Each_booking_reaches_its_first_guided_turn_with_its_blocks_hp_and_soul_as_a_bot_match(
        string booking, int level, int[] playerBlocks, int[] botBlocks, int playerHp, int enemyHp, int soul)
    {
        // a player with a deck of three, for the practice battle that plays the player's own deck; the versus screen
        // plays it as a bot match and the scene takes the booking
        using var installation = new Installation("dinolegion-it-tutobattle-");
        var run = HandOver(installation, booking, level);
        Assert.Equal((LoadingBattleFx.BattleType.BOT, NetGameMode.BOT), (LoadingBattleFx.m_battleType, BattleGameFB.m_netGameMode));
        Assert.Equal(booking, BattleGameFB.Instance!.startedBooking);
        Assert.Equal("", GlobalDontDestroyData.bookingMethod);

        // the set-up step (half a second in) places both sides, fixes the blocks and charges the soul; the field-skill
        // battle fixes the player's blocks a second after its soul, so the wait is for the whole row (a first dealt block
        // that happens to be the fixed one ended it too early)
        BattleGame game = null!;
        run.PumpUntil(() => BattleGame.Instance is { myDino.c_nowDinoInfo.nIndex: > 0, enemyDino.c_nowDinoInfo.nIndex: > 0 } g
            && (game = g) != null && BattleFieldManager.Instance is { } row
            && row.skillNumDecks.Take(playerBlocks.Length).SequenceEqual(playerBlocks.Take(row.skillNumDecks.Length)) && game.myDino!.soul > 0, "the set-up step", 30);
        Assert.Equal(0, SceneNeedData.Instance!.nRoomTurn);
        Assert.Equal(soul, game.myDino!.soul);
        Assert.Equal(soul, game.enemyDino!.soul);
        int[] dealt = BattleFieldManager.Instance!.skillNumDecks, botDealt = BattleFieldManager_Bot.Instance!.skillNumDecks;
        Assert.Equal(playerBlocks.Take(dealt.Length), dealt.Take(playerBlocks.Length));
        Assert.Equal(botBlocks.Take(botDealt.Length), botDealt.Take(botBlocks.Length));
        DinoInfo me = game.myDino.c_nowDinoInfo, them = game.enemyDino!.c_nowDinoInfo;
        Assert.Equal(playerHp > 0 ? Math.Min(playerHp, me.nTotalMaxHp) : me.nTotalMaxHp, me.nNowHp);
        Assert.Equal(enemyHp > 0 ? Math.Min(enemyHp, them.nTotalMaxHp) : them.nTotalMaxHp, them.nNowHp);

        // and the first guided turn opens the skill choice without waiting for any relay (the guide's lines read on the way)
        run.PumpUntil(() => ReadLine() && game.bSkillSelectEnable, "the first guided turn");
        Assert.True(Panel_Tutorial.Instance!.bTutoOn);
    }

    /// <summary>Taps the guide's speech box when one is up, as a player reading it would; always true.</summary>
    private static bool ReadLine()
    {
        if (NPCMsgManager.Instance is { Current: not null } box) box.OKClick();
        return true;
    }

    /// <summary>Logs in with a deck of three and hands the booking's battle over at the chain's level, after an arena match.</summary>
    private LoginHarness HandOver(Installation installation, string booking, int level)
    {
        var first = installation.Next(() => new LoginHarness(Server, dataDir: installation.Dir));
        first.StartAndEnterLobby();
        Server.WriteSamplePlayer(GamingInfo.Instance.c_MyInfo.userId, "lobby");
        var run = installation.Next(() => new LoginHarness(Server, dataDir: installation.Dir));
        run.StartAndEnterLobby();
        GamingInfo store = GamingInfo.Instance;
        store.nTutoLv = level;
        Panel_Tutorial.Instance!.bTutoOn = true;
        TutorialBattles.Random = new Engine.RandomSource(5);
        LoadingBattleFx.m_battleType = LoadingBattleFx.BattleType.ARENA;
        BattleGameFB.m_netGameMode = NetGameMode.ARENA;
        var (mine, enemy, style) = booking switch
        {
            "Booking_Tuto_0_1" => TutorialBattles.FirstBattle(store),
            "Booking_Tuto_DFSkill" => TutorialBattles.FieldSkillBattle(store),
            _ => TutorialBattles.PracticeBattle(store),
        };
        TutorialBattles.HandOver(mine, enemy, style, store.arenaInfo.nNowArenaGrade, store.arenaInfo.fMMR, booking);
        run.PumpUntil(() => run.Scene == nameof(SceneType.FriendBattle) && BattleGameFB.Instance is { startedBooking: not null }, "the battle scene");
        return run;
    }

    [Fact]
    public void The_first_battle_marks_the_player_and_starts_its_first_turn_from_a_tap_on_its_message_box()
    {
        using var installation = new Installation("dinolegion-it-tutofirst-");
        var run = HandOver(installation, "Booking_Tuto_0_1", 0);
        BattleGameFB scene = BattleGameFB.Instance!;
        run.PumpUntil(() => scene.GO_TutoMsg is { ActiveSelf: true }, "the message box");

        // the player's fighter wears the 99-turn marker, shown on its buff strip
        BattleCharacter me = BattleGame.Instance!.myDino!;
        Assert.True(me.dic_Buff.TryGetValue(BattleGameFB.Tuto0MarkerTag, out var marker));
        Assert.Equal((BattleGameFB.Tuto0MarkerTag, 99, "BuffIcon_508"), (marker.Code, marker.nTurn, marker._tagInfo!.sTagSpriteName));
        Assert.False(BattleGame.Instance!.bSkillSelectEnable);

        // a tap on the box starts the turn at once, well before its five seconds
        run.Host.StepSeconds(1);
        Assert.False(BattleGame.Instance.bSkillSelectEnable);
        scene.Tuto_0_3_StartClick();
        Assert.False(scene.GO_TutoMsg!.ActiveSelf);
        Assert.Equal(22, Panel_Tutorial.Instance!.nConditionNum);
        run.PumpUntil(() => BattleGame.Instance.bSkillSelectEnable, "the first guided turn");

        // and the box's own five seconds, running out later, start nothing a second time
        int speeches = NPCMsgManager.Instance!.QueuedCount;
        run.Host.StepSeconds(4.5);
        Assert.Equal(22, Panel_Tutorial.Instance.nConditionNum);
        Assert.Equal(speeches, NPCMsgManager.Instance.QueuedCount);
    }

    [Fact]
    public void The_field_skill_battle_says_its_lines_in_order_around_the_card_and_the_blocks_and_ends_in_the_lobby_at_4()
    {
        using var installation = new Installation("dinolegion-it-tutodfs-");
        var run = HandOver(installation, "Booking_Tuto_DFSkill", 72);
        var said = new List<string>();
        NPCMsgManager box = NPCMsgManager.Instance!;
        Panel_Tutorial director = Panel_Tutorial.Instance!;
        bool Read()
        {
            if (box.Current is { } line && (said.Count == 0 || !ReferenceEquals(said[^1], line.sMsg))) said.Add(line.sMsg);
            return ReadLine();
        }
        string[] Lines(int from, int to) => Enumerable.Range(from, to - from + 1).Select(n => Game.Network.NetworkServices.Text.GetText("Npc_Message_" + n) ?? "").ToArray();

        // the five opening lines: the first frames the card, the fourth readies it, the fifth guides its use
        run.PumpUntil(() => Read() && director.nConditionNum == 72 && box.Current == null && BattleGame.Instance!.bSkillSelectEnable, "the card's guided use");
        Assert.Equal(Lines(53, 57), said);
        Assert.True(BattleDinoFieldSkillManager.Instance!.skillSlots[0].skillItem!.ReadyToUse);
        Assert.Equal(2, box.QueuedCount);

        // the card used: two more lines, then the blocks are guided until the turn's end
        director.TutoConditionEvent(72);
        run.PumpUntil(() => Read() && director.nConditionNum == 10 && box.Current == null, "the blocks' guided turn");
        Assert.Equal(Lines(53, 59), said);
        Assert.Equal(4, box.QueuedCount);
        Assert.Equal(72, GamingInfo.Instance.nTutoLv);

        // the turn over: the last four lines, level 4 on the way, and back to the lobby
        director.TutoConditionEvent(10);
        run.PumpUntil(() => Read() && run.InLobby, "the lobby");
        Assert.Equal(Lines(53, 63), said);
        Assert.Equal(4, GamingInfo.Instance.nTutoLv);
    }
}
