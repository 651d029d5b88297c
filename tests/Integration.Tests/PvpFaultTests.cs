using Engine;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Friends;
using Game.Inventory;
using Game.Lobby;
using Game.Network;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// Matches between two headless games (the match probe's accounts "a" and "b") through the local server and its relay,
/// with faults set on the relay's control port or made by the player: pauses, give-up, dropped sockets, withheld
/// loading messages. What each side then shows is read from its own world. The faults of a battle, the long pause and
/// the faults of the loading and the ready room are classes of their own, each with a server and relay of its own, so
/// that they run side by side: their cases keep real time while a socket reply is on its way, as the match probe does.
/// </summary>
public abstract class PvpFaultTestBase : IClassFixture<PvpServerFixture>
{
    protected const double Limit = 240;
    protected readonly PvpServerFixture _fx;

    protected PvpFaultTestBase(PvpServerFixture fx)
    {
        _fx = fx;
        _fx.Relay.ClearFaults();
    }

    protected (PvpGame A, PvpGame B) Pair(bool friendly)
    {
        // "b" first: "a" invites or queues once "b" is in the lobby
        var b = new PvpGame(_fx.Server, "b", friendly ? 1 : 0, friendly ? 0 : 1);
        PvpGame.Until(() => b.Scene == WorldMain.SceneName, "b's lobby", Limit, b);
        var a = new PvpGame(_fx.Server, "a", friendly ? 1 : 0, friendly ? 0 : 1);
        return (a, b);
    }

    protected static string Txt(string key) => NetworkServices.Text.GetText(key) ?? key;

    protected static BattleGameFB? Battle(PvpGame g) => g.Do(() => BattleGameFB.Instance);
    protected static int Turn(PvpGame g) => g.Do(() => SceneNeedData.Instance?.nRoomTurn ?? 0);
    protected static bool Playing(PvpGame g) => g.Do(() => BattleGameFB.Instance != null && BattleGame.Instance is { lockstep.started: true });
    protected static T? Top<T>(PvpGame g) where T : Panel => g.Do(() => PanelManager.Instance?.panelList is [.., T top] ? top : null);

    protected static void AwayFor(PvpGame g, bool away) => g.Do(() =>
    {
        // the window loses the focus, then the program is paused (and back in the other order)
        if (away)
        {
            g.World.NotifyFocus(false);
            g.World.NotifyPause(true);
        }
        else
        {
            g.World.NotifyFocus(true);
            g.World.NotifyPause(false);
        }
    });

    /// <summary>Runs both games while <paramref name="g"/>'s game time moves <paramref name="seconds"/> on.</summary>
    protected static void GameSeconds(PvpGame g, double seconds, params PvpGame[] games)
    {
        double end = g.Do(() => g.World.Time.TimeSinceStart) + seconds;
        PvpGame.Until(() => g.Do(() => g.World.Time.TimeSinceStart) >= end, seconds + " s of game time", Limit, games);
    }

    /// <summary>The "Defeat" notice of a match lost by leaving; its confirmation goes back to the login.</summary>
    protected static void DefeatThenLogin(PvpGame loser, PvpGame winner)
    {
        PvpGame.Until(() => Top<CommonMessagePopup>(loser)?.messageInfo?.title == Txt("Defeat"), "the Defeat notice", Limit, loser, winner);
        loser.Do(() => Top<CommonMessagePopup>(loser)!.OnClickConfirmButton());
        PvpGame.Until(() => loser.Scene == nameof(SceneType.Login), "the login scene", Limit, loser, winner);
    }

    protected static void WonUnearned(PvpGame winner, params PvpGame[] games)
    {
        PvpGame.Until(() => Battle(winner) is { bResultIn: true }, "the winner's result", Limit, games);
        winner.Do(() =>
        {
            Assert.Equal(0, BattleGameFB.Instance!.nResult);
            Assert.Equal(1, BattleGameFB.Instance.m_unearnedWin);
        });
    }

    /// <summary>A fault of <see cref="PvpFaultTests.ArenaRows"/> or <see cref="PvpLongPauseFaultTests.ArenaRows"/> in an arena battle at its second turn.</summary>
    protected void ArenaBattleFault(string row)
    {
        var (a, b) = Pair(friendly: false);
        using (a)
        using (b)
        {
            PvpGame.Until(() => Playing(a) && Playing(b) && Turn(a) >= 2, "both playing", Limit, a, b);
            string aId = a.UserId;
            switch (row)
            {
                case "three pauses":
                    // two pauses of 5 s: counted, the battle goes on
                    for (int i = 1; i <= 2; i++)
                    {
                        AwayFor(a, true);
                        PvpGame.Until(() => Top<PVPPausePopup>(b) != null, "b's pause popup", Limit, a, b);
                        GameSeconds(b, 5, a, b);
                        AwayFor(a, false);
                        int count = i;
                        PvpGame.Until(() => Top<PVPPausePopup>(b) == null && b.Do(() => SceneNeedData.Instance!.m_pauseCount) == count, "the pause counted", Limit, a, b);
                    }
                    Assert.Equal(0, b.Do(() => BattleGameFB.Instance!.m_unearnedWin));
                    // the third claims the win at once
                    AwayFor(a, true);
                    WonUnearned(b, a, b);
                    DefeatThenLogin(a, b);
                    break;

                case "a 10 s pause":
                    AwayFor(a, true);
                    PvpGame.Until(() => Top<PVPPausePopup>(b) != null, "b's pause popup", Limit, a, b);
                    double start = b.Do(() => b.World.Time.TimeSinceStart);
                    WonUnearned(b, a, b);
                    Assert.InRange(b.Do(() => b.World.Time.TimeSinceStart) - start, 10, Limit);
                    DefeatThenLogin(a, b);
                    break;

                case "give-up":
                {
                    PvpGame.Until(() => Turn(a) >= 7, "room turn 7", Limit, a, b);
                    Assert.Equal(7, Turn(a));
                    a.Do(() => BattleGameFB.Instance!.BackBtnClick());
                    Assert.False(a.Do(() => BattleGameFB.Instance!.p_ForceEnd!.ActiveSelf), "the give-up was offered at turn 7");
                    PvpGame.Until(() => Turn(a) >= 9, "room turn 9", Limit, a, b);
                    a.Do(() => BattleGameFB.Instance!.BackBtnClick());
                    Assert.True(a.Do(() => BattleGameFB.Instance!.p_ForceEnd!.ActiveSelf), "no give-up at turn 9");
                    a.Do(() => BattleGameFB.Instance!.ForceGameEnd());
                    PvpGame.Until(() => Battle(a) is { bResultIn: true } && Battle(b) is { bResultIn: true }, "both results", Limit, a, b);
                    a.Do(() => Assert.Equal((2, false), (BattleGameFB.Instance!.nResult, BattleGameFB.Instance.bForcedEnd)));
                    b.Do(() => Assert.Equal((0, true), (BattleGameFB.Instance!.nResult, BattleGameFB.Instance.bForcedEnd)));
                    break;
                }

                case "arena socket dropped":
                    _fx.Relay.Drop("arena", aId);
                    WonUnearned(b, a, b);
                    DefeatThenLogin(a, b);
                    break;
            }
        }
    }
}

/// <summary>Faults in an arena battle under way: a give-up, a dropped socket.</summary>
public sealed class PvpFaultTests(PvpServerFixture fx) : PvpFaultTestBase(fx)
{
    public static TheoryData<string> ArenaRows => new() { "give-up", "arena socket dropped" };

    [Theory]
    [MemberData(nameof(ArenaRows))]
    public void Arena_battle_faults(string row) => ArenaBattleFault(row);
}

/// <summary>Three short pauses in an arena battle, in a class of its own: its case waits the pauses out in real time.</summary>
public sealed class PvpPausesFaultTests(PvpServerFixture fx) : PvpFaultTestBase(fx)
{
    public static TheoryData<string> ArenaRows => new() { "three pauses" };

    [Theory]
    [MemberData(nameof(ArenaRows))]
    public void Arena_battle_faults(string row) => ArenaBattleFault(row);
}

/// <summary>
/// The pause that lasts out its whole time, in a class of its own: its case waits the pause out in real time, as
/// long as the other rows together.
/// </summary>
public sealed class PvpLongPauseFaultTests(PvpServerFixture fx) : PvpFaultTestBase(fx)
{
    public static TheoryData<string> ArenaRows => new() { "a 10 s pause" };

    [Theory]
    [MemberData(nameof(ArenaRows))]
    public void Arena_battle_faults(string row) => ArenaBattleFault(row);
}

/// <summary>Faults before a battle: on the loading screen and in the ready room.</summary>
public sealed class PvpLoadingFaultTests(PvpServerFixture fx) : PvpFaultTestBase(fx)
{
    [Fact]
    public void An_end_400_on_the_loading_screen_is_a_win_by_the_opponents_leaving()
    {
        var (a, b) = Pair(friendly: false);
        using (a)
        using (b)
        {
            PvpGame.Until(() => a.Scene == nameof(SceneType.Loading), "a's loading screen", Limit, a, b);
            // b stops on its way (its loading never reports): the relay tells a the opponent left
            b.HandsOff();
            _fx.Relay.Emit("arena", a.UserId, "end", new System.Text.Json.Nodes.JsonObject { ["msg"] = 400 });
            PvpGame.Until(() => Top<ArenaWinPopup>(a) != null, "a's win popup", Limit, a, b);
            a.Do(() => Assert.Null(BattleGameFB.Instance));
        }
    }

    [Fact]
    public void A_withheld_prep_battle_times_the_friendly_loading_out_to_the_friends_panel()
    {
        var (a, b) = Pair(friendly: true);
        using (a)
        using (b)
        {
            PvpGame.Until(() => a.UserId.Length > 0 && a.Scene == WorldMain.SceneName, "a's lobby", Limit, a, b);
            _fx.Relay.Fault("prepBattle", "drop", a.UserId, 10);
            PvpGame.Until(() => a.Do(() => a.World.Objects.FindAll<PopupMsgItem>().Any(p => p.Owner.ActiveInHierarchy && p.lb_Msg?.Text == Txt("Popup_Message_214"))),
                "the friendly loading's time-out message", Limit, a, b);
            a.Do(() => a.World.Objects.FindAll<PopupMsgItem>().First(p => p.Owner.ActiveInHierarchy).OnCloseClick());
            PvpGame.Until(() => a.Scene == WorldMain.SceneName && Top<FriendsPanel>(a) != null, "the friends panel in the lobby", Limit, a, b);
            _fx.Relay.ClearFaults();
        }
    }

    [Fact]
    public void A_presence_drop_in_the_ready_room_closes_the_other_ready_room_with_its_warning()
    {
        var (a, b) = Pair(friendly: true);
        using (a)
        using (b)
        {
            // b answers by hand and never gets ready: the room stays open
            PvpGame.Until(() => b.Do(() => PanelManager.Instance?.GetPanel<FriendlyMatchReceivePopup>(PanelTag.FriendlyMatchReceivePopup)) != null, "b's invitation", Limit, a, b);
            b.HandsOff();
            b.Do(() => PanelManager.Instance!.GetPanel<FriendlyMatchReceivePopup>(PanelTag.FriendlyMatchReceivePopup)!.OnClickAcceptInvite());
            Panel_MyInfo? Room(PvpGame g) => g.Do(() => PanelManager.Instance?.GetPanel<Panel_MyInfo>(PanelTag.P_MyInfo) is { m_friendlyMatchOpponentInfo: not null } r ? r : null);
            PvpGame.Until(() => Room(a) != null && Room(b) != null, "both ready rooms", Limit, a, b);
            _fx.Relay.Drop("presence", a.UserId);
            string warning = b.Do(() => Txt("Friendly_Match_Opponent_Quit_Ready_Warning_Message"));
            PvpGame.Until(() => b.Do(() => PanelManager.Instance!.panelList.OfType<CommonMessagePopup>().Any(p => p.messageInfo?.message == warning)), "b's warning", Limit, a, b);
            b.Do(() => PanelManager.Instance!.panelList.OfType<CommonMessagePopup>().First(p => p.messageInfo?.message == warning).OnClickConfirmButton());
            PvpGame.Until(() => Room(b) == null, "b's ready room closed", Limit, a, b);
            Assert.Equal(PlayerStatus.Lobby, b.Do(() => UserStatusSocketManager.Instance!.m_playerStatus));
        }
    }
}

/// <summary>A loading screen whose load end never comes, in a class of its own: its case waits the loading's time-out in real time.</summary>
public sealed class PvpLoadTimeOutFaultTests(PvpServerFixture fx) : PvpFaultTestBase(fx)
{
    [Fact]
    public void A_withheld_load_end_times_the_loading_out_to_the_lobby()
    {
        var (a, b) = Pair(friendly: false);
        using (a)
        using (b)
        {
            // no status reaches a: it never learns that b has loaded
            PvpGame.Until(() => a.UserId.Length > 0 && a.Scene == WorldMain.SceneName, "a's lobby", Limit, a, b);
            _fx.Relay.Fault("status", "drop", a.UserId, 1000);
            PvpGame.Until(() => a.Do(() => a.World.Objects.FindAll<PopupMsgItem>().Any(p => p.Owner.ActiveInHierarchy && p.lb_Msg?.Text == Txt("Popup_Message_213"))),
                "the loading's time-out message", Limit, a, b);
            a.Do(() => a.World.Objects.FindAll<PopupMsgItem>().First(p => p.Owner.ActiveInHierarchy).OnCloseClick());
            Assert.True(a.Do(() => GlobalDontDestroyData.GetIsSceneBooking(WorldMain.Booking_ArenaEndOutName)));
            PvpGame.Until(() => a.Scene == WorldMain.SceneName && a.Do(() => !GlobalDontDestroyData.GetIsSceneBooking(WorldMain.Booking_ArenaEndOutName)),
                "the lobby run with the arena's booking", Limit, a, b);
            Assert.True(_fx.Relay.Log().OfType<System.Text.Json.Nodes.JsonObject>().Any(e => (string?)e["dir"] == "in" && (string?)e["event"] == "quitQueue" && (string?)e["user"] == a.UserId),
                "a never left the match");
            _fx.Relay.ClearFaults();
        }
    }
}
