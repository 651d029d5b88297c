using System.Collections;
using System.Globalization;
using Engine;
using Game.Arena;
using Game.Events;
using Game.BattleScene;
using Game.Data;
using Game.Lobby;
using Game.Network;
using Game.Tutorial;

namespace Game.Framework.PlayThrough;

// The steps of a first session, in the order the game leads a new player through them.
public sealed partial class PlayThrough
{
    /// <summary>The steps of the run after the logo, the login and the first-run tutorial, in order.</summary>
    private IEnumerable<(string Name, Func<IEnumerator> Body, Func<string> Figures, bool Soft)> LobbySteps()
    {
        yield return ("arena", ArenaMatch, () => _arenaFigures + " " + Figures(), false);
        yield return ("attendance", Attendance, () => "(day " + GamingInfo.Instance.c_MyInfo.nowAttendCnt + ") " + Figures(), false);
        yield return ("mail", Mail, () => "(" + _mailFigures + ") " + Figures(), false);
        yield return ("adventure", AdventureStage, () => "(" + _adventureFigures + ") " + Figures(), false);
        yield return ("level up", LevelUp, () => "(" + _growthFigures + ") " + Figures(), false);
        yield return ("research", Research, () => "(" + _researchFigures + ") " + Figures(), false);
        yield return ("incubator", Incubator, () => "(" + _incubatorFigures + ") " + Figures(), false);
        yield return ("shop", Shop, () => "(" + _shopFigures + ") " + Figures(), false);
        // The match against the second player depends on its device as well: the run goes on without it.
        yield return ("friendly match", FriendlyMatch, () => "(" + _friendlyFigures + ") " + Figures(), true);
    }

    private IEnumerator Run()
    {
        yield return Step("logo", Logo, () => "(scene " + World.Scenes.ActiveSceneName + ")");
        yield return Step("login", Login, Figures);
        yield return Step("first run", FirstRun, Figures);
        foreach (var (name, body, figures, soft) in LobbySteps())
            yield return Step(name, body, figures, soft);
        WriteState(StateFile);
    }

    /// <summary>Only the named lobby steps, from the lobby of an account already logged in (a test of one step).</summary>
    private IEnumerator RunOnly(IReadOnlyCollection<string> names)
    {
        var steps = LobbySteps().Where(s => names.Contains(s.Name)).ToList();
        Expect(steps.Count == names.Count, "no such step among " + string.Join(", ", names));
        foreach (var (name, body, figures, soft) in steps)
            yield return Step(name, body, figures, soft);
    }

    private IEnumerator Logo()
    {
        yield return Until(() => World.Scenes.ActiveSceneName == LogoManager.SceneName, "the logo");
        yield return Until(() => LoginUI.Instance != null, "the login screen");
    }

    /// <summary>The day's notice closed, the terms ticked and confirmed, an age set, then a tap on the title.</summary>
    private IEnumerator Login()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        bool termsSeen = false, ageSeen = false;
        _idle = 0;
        while (true)
        {
            if (watch.Elapsed.TotalSeconds > WaitLimit) throw Failure("the login did not reach the game");
            Watch("the login to reach the game");
            var login = LoginUI.Instance;
            if (Active<NoticePopup>().FirstOrDefault() is { } notice && ButtonOf(notice.Owner, "OnClickCloseButton") != null)
            {
                yield return Press(() => notice.Owner, "OnClickCloseButton");
                continue;
            }
            if (login?.userAgreementPopup is { Owner.ActiveInHierarchy: true } terms)
            {
                termsSeen = true;
                if (!terms.agreement) yield return Press(() => terms.Owner, nameof(UserAgreementPopup.OnClickAgreementButton));
                else if (!terms.privacyPolicyAgree) yield return Press(() => terms.Owner, nameof(UserAgreementPopup.OnClickPrivacyPolicyAgreeButton));
                else yield return Press(() => terms.Owner, nameof(UserAgreementPopup.OnClickConfirmButton));
                continue;
            }
            if (login?.userAgeSelectPopup is { Owner.ActiveInHierarchy: true } age)
            {
                ageSeen = true;
                if (age.m_age < 21) yield return Press(() => age.Owner, nameof(AgeSelectPopup.OnClickPlusButton));
                else yield return Press(() => age.Owner, nameof(AgeSelectPopup.OnClickConfirmButton));
                continue;
            }
            if (Active<Game.LocalServices.LocalSignInPanel>().FirstOrDefault() is { } signIn)
            {
                yield return Press(() => signIn.Owner, nameof(Game.LocalServices.LocalSignInPanel.OnClickSignIn));
                continue;
            }
            if (login is { IsReady: true, StartPressed: false } && login.col_Start?.Owner is { } start && Reachable(start))
            {
                Expect(Opts.Check || (termsSeen && ageSeen), "a new installation's login showed " + (termsSeen ? "no age popup" : "no terms"));
                Note("tap the title");
                yield return TapPoint(start);
                continue;
            }
            // signed in and logged in: the first scene after the login screen
            if (login == null && GamingInfo.HasInstance && GamingInfo.Instance.c_MyInfo.userId is { Length: > 0 }) break;
            yield return null;
        }
    }

    private bool ArenaOpened => PanelManager.Instance?.GetPanel<Panel>(PanelTag.ArenaMatchWaitingPopup) != null
        || World.Scenes.ActiveSceneName is "Loading" or "FriendBattle";

    /// <summary>The first-run tutorial, its guides followed, to level 4 and the arena it ends on.</summary>
    private IEnumerator FirstRun()
    {
        yield return Follow(() => GamingInfo.Instance.nTutoLv == 4 && ArenaOpened && MyWebClient.Instance is { m_communicating: false }, "the first run's end on the arena", closePanels: true);
        Expect(GamingInfo.Instance.haveDinoLists.Count > 0, "the first run gave no dino");
        Expect(GamingInfo.Instance.c_MyInfo.c_DinoDecks[0].Dino_Idxs.Any(i => i > 0), "the first deck is empty after the first run");
    }

    private string _arenaFigures = "";

    /// <summary>
    /// The arena match the first run ends on, against a bot: blocks played each turn to the result, the points taken,
    /// the result closed back to the lobby; the points must be the record's change. A lost match is played again from
    /// the lobby's arena button until the player stands at 20 points (the incubators open) and has reached tier 2 (the
    /// adventure opens), at most <see cref="ArenaTries"/> matches.
    /// </summary>
    private IEnumerator ArenaMatch()
    {
        var a = GamingInfo.Instance.arenaInfo;
        var results = new List<string>();
        for (int match = 1; ; match++)
        {
            double before = a.fMMR;
            // The first player level-up's tutorial (after the first match) ends by pressing the arena button itself.
            if (match > 1 && !ArenaOpened)
            {
                yield return EnterLobby();
                yield return ClaimArenaMissions();
                yield return Press(nameof(WorldMain.OnClickArenaButton));
            }
            yield return Follow(() => BattleGameFB.Instance is { bResultViewOn: true }, "the arena battle's result");
            int points = BattleGameFB.Instance!.nResultGetPoint;
            // A tutorial the lobby entry starts is followed to its end: the lobby, or the arena it opens.
            yield return Follow(() => Panel_Tutorial.Instance is not { bTutoOn: true } && GamingInfo.Instance.nTutoLv == 4
                    && (InLobby && WorldMain.Instance is { EntryFlowRan: true } && LoadingViewManager.Instance is { bNowLoadOn: false }
                        || World.Scenes.ActiveSceneName == WorldMain.SceneName && ArenaOpened),
                "the lobby after the arena result", own: () =>
                {
                    if (BattleGameFB.Instance is not { } fb) return null;
                    foreach (var b in new[] { fb.m_Button_ArenaPoint, fb.m_Button_Close, fb.GO_EndOKBtn })
                        if (b is { ActiveInHierarchy: true } && Reachable(b)) { Note("arena result " + b.Name); return TapPoint(b); }
                    return null;
                });
            a = GamingInfo.Instance.arenaInfo;
            Expect(a.nWinCnt + a.nDrawCnt + a.nLoseCnt == match, $"the arena record holds {a.nWinCnt + a.nDrawCnt + a.nLoseCnt} matches after {match}");
            Expect(Math.Abs(a.fMMR - Math.Max(0, before + points)) < 0.01, $"the arena points went from {before} to {a.fMMR}, the result said {points:+0;-0;0}");
            results.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1:+0;-0;0}", a.nWinCnt > 0 && points > 0 ? "won" : points < 0 ? "lost" : "drew", points));
            if (a.fMMR >= IncubatorPoints && a.nMaxArenaGrade > 1) break;
            Expect(match < ArenaTries, $"{ArenaTries} arena matches left the player at {a.fMMR} points, best tier {a.nMaxArenaGrade}");
        }
        _arenaFigures = "(" + string.Join(", ", results) + $"; tier {a.nMaxArenaGrade})";
    }

    /// <summary>The lobby's arena mission slots whose mission is done: each claimed with its reward button (the arena refuses a match before).</summary>
    private IEnumerator ClaimArenaMissions()
    {
        if (WorldMain.Instance is not { } lobby) yield break;
        foreach (var o in lobby.arenaMissions)
        {
            if (o?.GetComponent<Game.Arena.ArenaMissionSlot>() is not { m_arenaMissionInfo.m_completed: true } slot) continue;
            yield return Press(() => slot.Owner, nameof(Game.Arena.ArenaMissionSlot.OnClickRewardButton));
            yield return Until(() => !slot.bClick && MyWebClient.Instance is { m_communicating: false }, "the arena mission's claim");
            yield return GameSeconds(0.5);
            yield return DismissRewards();
            yield return CloseLobbyPanels();
        }
    }

    /// <summary>The arena points from which the lobby shows its incubator button, and the matches the step may play for them.</summary>
    public const int IncubatorPoints = 20, ArenaTries = 16;

    /// <summary>The lobby's attendance: the events panel on the day's count, its day marked, closed with its X.</summary>
    private IEnumerator Attendance()
    {
        var events = TopOf(PanelTag.EventPopup) as Game.Events.Panel_Event;
        if (events == null)
        {
            yield return EnterLobby();
            // shown already today (during the first run's lobby): the second menu's attendance button opens it again
            yield return Press(nameof(LobbySubMenu.OnClickOpenButton));
            yield return GameSeconds(0.6);
            yield return Press(nameof(LobbySubMenu.OnClickAttendanceButton));
            yield return Until(() => (events = TopOf(PanelTag.EventPopup) as Game.Events.Panel_Event) is { IsShown: true }, "the attendance panel");
        }
        int day = GamingInfo.Instance.c_MyInfo.nowAttendCnt;
        Expect(day >= 1, "the attendance count is " + day);
        Expect(events!.c_AttendItems.Count >= day && events.c_AttendItems[day - 1].spr_Complete?.Owner.ActiveSelf == true, "the attendance panel does not mark day " + day);
        yield return Until(() => TopOf(PanelTag.EventPopup) == null || Reachable(ButtonOf(events.Owner, nameof(Game.Events.Panel_Event.PanelClose))?.Owner), "the attendance panel's close");
        while (TopOf(PanelTag.EventPopup) is { } open)
        {
            yield return Press(() => open.Owner, nameof(Game.Events.Panel_Event.PanelClose));
            yield return GameSeconds(0.5);
        }
        yield return Until(() => MyWebClient.Instance is { m_communicating: false }, "the lobby's requests");
    }

    private string _mailFigures = "";
    public const string Coupon = "WELCOME";

    /// <summary>
    /// A mail for a new player: the options' coupon popup takes the code (typed), the coupon's reward arrives as a
    /// mail; the mailbox opened from the lobby's button and the mail taken from its row: the gold must come in.
    /// </summary>
    private IEnumerator Mail()
    {
        yield return EnterLobby();
        yield return Press(nameof(WorldMain.OnClickOptionPopupButton));
        yield return Press(nameof(Panel_Option.CouponBtnClick));
        Panel_CodeWriter? writer = null;
        yield return Until(() => (writer = TopOf(PanelTag.CodeInputPopup) as Panel_CodeWriter) != null, "the coupon popup");
        yield return Tap(() => writer!.input_Code?.Owner, "the coupon's field");
        World.Input.FeedText(Coupon);
        yield return null;
        yield return null;
        Expect(writer!.input_Code?.Value == Coupon, "the coupon's field took \"" + writer.input_Code?.Value + "\" for " + Coupon);
        yield return Press(() => writer.Owner, nameof(Panel_CodeWriter.OnClickOKButton));
        string accepted = Utils.Text("Qr_Code_Message_7");
        yield return Until(() => writer.lb_ResultMsg?.Text.Contains(accepted, StringComparison.Ordinal) == true && MyWebClient.Instance is { m_communicating: false },
            "the coupon accepted (it says \"" + writer.lb_ResultMsg?.Text + "\")");
        yield return CloseLobbyPanels();

        int gold = GamingInfo.Instance.c_MyInfo.gold;
        yield return Press(nameof(WorldMain.Btn_PostBoxClick));
        Panel_PostBox? box = null;
        yield return Until(() => (box = TopOf(PanelTag.P_PostBox) as Panel_PostBox) != null && box.rows.Count > 0 && MyWebClient.Instance is { m_communicating: false }, "the mailbox with the coupon's mail");
        int listed = box!.rows.Count;
        var row = box.rows.FirstOrDefault(r => r.btn_Get is { ActiveInHierarchy: true });
        Expect(row != null, "no mail in the mailbox can be taken");
        int mailId = row!.c_info?.nIdx ?? -1;
        yield return Press(() => row.Owner, nameof(PostBoxItem.ItemGetClick));
        // The row leaves and the gold flies in at the tap, before the server has answered: what counts is its answer.
        // A refusal puts up the error popup and closes the mailbox; a success reloads the list from the server.
        yield return Until(() => MyWebClient.Instance is { m_communicating: false }, "the server's answer to taking the mail");
        Expect(ErrorPopupText() is null, "the server did not give the mail: \"" + ErrorPopupText() + "\"");
        Expect(TopOf(PanelTag.P_PostBox) == box, "the mailbox closed when the mail was taken");
        yield return GameSeconds(2);
        Expect(GamingInfo.Instance.c_MyInfo.gold == gold + 500, $"the coupon's mail gave {GamingInfo.Instance.c_MyInfo.gold - gold} gold, not 500");
        yield return CloseLobbyPanels();

        // The mailbox opened again lists what the server keeps: the mail taken is gone from it.
        yield return Press(nameof(WorldMain.Btn_PostBoxClick));
        yield return Until(() => (box = TopOf(PanelTag.P_PostBox) as Panel_PostBox) != null, "the mailbox opened again");
        yield return GameSeconds(0.5);
        yield return Until(() => MyWebClient.Instance is { m_communicating: false }, "the mail list");
        Expect(ErrorPopupText() is null, "the mailbox did not open again: \"" + ErrorPopupText() + "\"");
        Expect(box!.rows.All(r => r.c_info?.nIdx != mailId) && box.rows.Count == listed - 1,
            $"the server still lists the mail taken ({box.rows.Count} mails listed, {listed} before)");
        _mailsListed = box.rows.Count;
        _mailFigures = $"{listed} listed, one taken, +500 gold";
        yield return CloseLobbyPanels();
    }

    /// <summary>The text of an error popup standing over the screen (a request the server refused); null when none.</summary>
    private string? ErrorPopupText() =>
        Active<PopupMsgItem>().Select(p => p.lb_Msg?.Text ?? "").FirstOrDefault();

    /// <summary>
    /// The lobby reached and its entry played out as a player lets it: the greeting tapped away, the day's panels
    /// closed, until the lobby stands with nothing over it.
    /// </summary>
    private IEnumerator EnterLobby() =>
        Follow(() => InLobby && LobbyEntryOver && LoadingViewManager.Instance is { bNowLoadOn: false }
            && PanelManager.Instance?.panelList.Count == 0 && NPCMsgManager.Instance?.Current == null && MyWebClient.Instance is { m_communicating: false }
            && Active<Game.Events.Panel_CBTNote>().Count == 0 && Panel_Tutorial.Instance is not { IsFocusOn: true } and not { IsHandGuideOn: true } && !ChapterRunning,
            "the lobby with nothing over it", closePanels: true);

    private string _adventureFigures = "";
    /// <summary>Tries at the first stage: a lost battle is played again from the stage select, as a player would.</summary>
    public const int AdventureTries = 4;

    private static Game.Adventure.AdMapTileManager Map => Game.Adventure.AdMapTileManager.Instance!;

    /// <summary>
    /// The adventure from the lobby's button: the stage select's first stage, the mini-map's open entry that leads to
    /// a first-clear reward (the one the guide shows) entered, walked on with the result's next over the tiles without
    /// a fight, the first fight played with blocks to a win and left with the result's stop for the lobby, which
    /// reopens the stage select; then the mini-map's first-clear reward taken on the won tile, and the next tile open.
    /// </summary>
    private IEnumerator AdventureStage()
    {
        int won = -1, gemsBefore = GamingInfo.Instance.c_MyInfo.gem, goldBefore = GamingInfo.Instance.c_MyInfo.gold;
        for (int attempt = 1; won < 0; attempt++)
        {
            Expect(attempt <= AdventureTries, $"{AdventureTries} tries at the first stage were lost");
            yield return EnterLobby();
            yield return OpenMiniMap();
            var mini = PanelManager.Instance!.GetPanel<Game.Adventure.Panel_AdMiniMap>(PanelTag.P_AdMiniMap)!;
            var entries = mini.nowUIItems.Where(i => i.go_Enter is { ActiveInHierarchy: true } && !i.bEnterLocked && i.c_TileInfo != null).ToList();
            var tile = entries.FirstOrDefault(i => i.c_TileInfo!.NextTileIndexs.Any(n => n >= 0 && mini.FindUIItemInfo(n) is { bIsClear: false, go_Reward.ActiveSelf: true }))
                ?? entries.FirstOrDefault();
            Expect(tile != null, "the mini-map of the first stage offers no open entry (area 1: " + Map.sMapOpens[0] + ")");
            int entry = tile!.c_TileInfo!.posIndex, fought = -1;
            string before = Map.sMapOpens[0];
            yield return Tap(() => ButtonOf(tile.go_Enter, nameof(Game.Adventure.pf_MiniMapUIItem_New.StartEnterClick))?.Owner ?? tile.go_Enter, "the enter of tile " + entry);
            yield return Follow(() => BattleUIManager.Instance is { ResultStage: Game.BattleScene.AdventureResultStage.Buttons } hud && hud.tmpNowWDL >= 0
                && MyWebClient.Instance is { m_communicating: false } && (!hud.NextOffered || IsFight(Map.nowTile)), "a fight's result after entry " + entry, own: () =>
                {
                    // a tile without a fight (the start) leads on: the result's next, as a player goes on to the fight
                    if (BattleUIManager.Instance is { NextOffered: true, spr_Result_NextBtn: { } next } && !IsFight(Map.nowTile) && Reachable(next))
                    {
                        Note("result next after tile " + Map.nowTile.posIndex);
                        return TapPoint(next);
                    }
                    return AdventureAction();
                });
            fought = Map.nowTile.posIndex;
            bool win = BattleUIManager.Instance!.tmpNowWDL == 0;
            Note("tile " + fought + (win ? " won" : " lost"));
            string progress = Map.sMapOpens[0];
            // a first win may bring a guide's lines and a notice over the result first: they are followed, then the stop
            yield return Follow(() => !InBattleScene, "the lobby after the result of tile " + fought, own: () =>
            {
                if (Active<PopupMsgItem>().FirstOrDefault() is { } notice && ButtonOf(notice.Owner, "OKClick") is { } ok && Reachable(ok.Owner))
                {
                    Note("notice ok");
                    return TapPoint(ok.Owner);
                }
                if (BattleUIManager.Instance?.spr_Result_StopBtn is { } stop && NPCMsgManager.Instance?.Current == null && Reachable(stop))
                {
                    Note("result stop");
                    return TapPoint(stop);
                }
                return null;
            });
            if (win)
            {
                won = fought;
                Expect(progress != before, "winning tile " + fought + " left area 1's progress as it was: " + before);
            }
        }

        // back in the lobby, which reopens the stage select; a first win's guide may lead to the first-clear reward
        // itself (its reward view taken with OK): followed until the lobby stands still
        yield return Follow(() => Waiting(AfterStage(won)), "the lobby after the stage", own: () =>
            {
                if (TopOf(PanelTag.P_RewardGetView) is { } view && ButtonOf(view.Owner, "OnClickOKButton") is { } ok && Reachable(ok.Owner))
                {
                    Note("reward view ok");
                    return TapPoint(ok.Owner);
                }
                if (Active<PopupMsgItem>().FirstOrDefault() is { } notice && ButtonOf(notice.Owner, "OKClick") is { } yes && Reachable(yes.Owner))
                {
                    Note("notice ok");
                    return TapPoint(yes.Owner);
                }
                return null;
            });
        var reward = GamingInfo.Instance.GetDetectStageDino(0, won);
        bool byGuide = Map.IsFirstRewardGet(0, won);
        yield return OpenMiniMap();
        var map = PanelManager.Instance!.GetPanel<Game.Adventure.Panel_AdMiniMap>(PanelTag.P_AdMiniMap)!;
        var item = map.FindUIItemInfo(won);
        Expect(item is { bIsClear: true }, "the mini-map does not show tile " + won + " cleared");
        if (!Map.IsFirstRewardGet(0, won))
        {
            Expect(item!.spr_RewardNotice is { Visible: true }, "the mini-map offers no first-clear reward on tile " + won);
            yield return Tap(() => item.spr_RewardBG?.Owner, "the first-clear reward of tile " + won);
            yield return Until(() => MyWebClient.Instance is { m_communicating: false } && Map.IsFirstRewardGet(0, won), "the first-clear reward taken");
            yield return GameSeconds(1);
            yield return DismissRewards();
        }
        Expect(item!.IsFirstRewardMarkShown, "the mini-map does not mark the first-clear reward of tile " + won + " taken");
        int gotGems = GamingInfo.Instance.c_MyInfo.gem - gemsBefore, gotGold = GamingInfo.Instance.c_MyInfo.gold - goldBefore;
        if (reward is { firstRewardIdx: -100 }) Expect(gotGems == reward.firstRewardCnt, $"the first-clear reward of {reward.firstRewardCnt} gems gave {gotGems}");
        // the won tile's next tiles are open on the mini-map
        var nextTiles = Map.FindTileInfo(won)?.NextTileIndexs.Where(n => n >= 0).ToList() ?? [];
        Expect(nextTiles.Count > 0 && nextTiles.All(n => Map.IsOpenMap(0, n) && map.FindUIItemInfo(n) is { c_TileInfo.bOpen: true }),
            "the tiles after tile " + won + " did not open (area 1: " + Map.sMapOpens[0] + ")");
        _adventureFigures = $"tile {won} won, its first-clear reward taken{(byGuide ? " with the guide" : "")} (gold {gotGold:+0;-0;0}, gems {gotGems:+0;-0;0}), tile {string.Join(", ", nextTiles)} open, area 1 {Map.sMapOpens[0]}";
        yield return CloseLobbyPanels();
    }

    /// <summary>The stage select from the lobby's adventure button (unless it is open), then its first stage's mini-map.</summary>
    private IEnumerator OpenMiniMap()
    {
        if (PanelManager.Instance?.GetPanel<Game.Adventure.Adventure>(PanelTag.Adventure) == null)
            yield return Press(nameof(WorldMain.Btn_BattleGameEnter));
        Game.Adventure.Adventure? select = null;
        yield return Until(() => (select = PanelManager.Instance?.GetPanel<Game.Adventure.Adventure>(PanelTag.Adventure)) is { m_List_Stage.Count: > 0 } && MyWebClient.Instance is { m_communicating: false }, "the stage select");
        yield return GameSeconds(0.5);
        if (PanelManager.Instance?.GetPanel<Game.Adventure.Panel_AdMiniMap>(PanelTag.P_AdMiniMap) == null)
        {
            var first = select!.m_List_Stage.FirstOrDefault(e => e.Owner.Name == "1");
            Expect(first != null, "the stage select lists no stage 1");
            yield return Tap(() => ColliderIn(first!.Owner), "stage 1");
        }
        yield return Until(() => PanelManager.Instance?.GetPanel<Game.Adventure.Panel_AdMiniMap>(PanelTag.P_AdMiniMap) is { nowUIItems.Count: > 0 }, "the mini-map of stage 1");
        yield return GameSeconds(1);
    }

    /// <summary>
    /// What the lobby after a stage still waits for, or null when it stands still: its entry flow, or (when the first
    /// win's guide runs instead, which leaves the entry flow to the stage select's closing) that guide's end on the
    /// won tile's reward taken.
    /// </summary>
    private string? AfterStage(int won) =>
        !InLobby ? "the lobby scene"
        : WorldMain.Instance is not { EntryFlowRan: true } && !(GamingInfo.Instance.nTutoLv == 4 && Map.IsFirstRewardGet(0, won)) ? "the lobby's entry flow or the guide's end"
        : MyWebClient.Instance is not { m_communicating: false } ? "a request"
        : LoadingViewManager.Instance is { bNowLoadOn: true } ? "the loading view"
        : NPCMsgManager.Instance?.Current != null ? "a guide's line"
        : TopOf(PanelTag.P_RewardGetView) != null ? "the reward view"
        : Panel_Tutorial.Instance is { IsFocusOn: true } or { IsHandGuideOn: true } ? "a guide's focus"
        : PanelManager.Instance?.GetPanel<Panel>(PanelTag.Adventure) == null && PanelManager.Instance?.panelList.Count > 0 ? "the panels over the lobby"
        : null;

    /// <summary>True when nothing is waited for; otherwise notes what is (for a failure's last actions).</summary>
    private bool Waiting(string? waitingFor)
    {
        if (waitingFor == null) return true;
        Note("waiting for " + waitingFor);
        return false;
    }

    private bool InBattleScene => World.Scenes.ActiveSceneName == Game.Adventure.AdventureScene.SceneName;

    private static bool IsFight(Game.Adventure.MapTileSet tile) =>
        tile.nMapActionType is (int)MapActionType.Dino or (int)MapActionType.Boss or (int)MapActionType.Trainer;

    /// <summary>What the player does in an adventure tile besides the guides: a choice's first open answer, the result's buttons waited for.</summary>
    private IEnumerator? AdventureAction()
    {
        if (NPCMsgManager.Instance is { ForkMsgs: { } fork } box)
            for (int i = 0; i + 1 < fork.Length && i + 1 < box.spr_ForkBoxs.Length; i++)
                if ((i >= box.ForkLocks.Length || !box.ForkLocks[i]) && box.spr_ForkBoxs[i + 1]?.Owner is { ActiveInHierarchy: true } answer)
                {
                    Note("answer " + i);
                    return TapPoint(answer);
                }
        if (Game.Adventure.P_SecretShop.Instance is { go_Body.ActiveSelf: true } && MyWebClient.Instance is { m_communicating: false }
            && AnyButton(nameof(Game.Adventure.P_SecretShop.OutShopNextStage)) is { } leave)
        {
            Note("leave the secret shop");
            return TapPoint(leave.Owner);
        }
        return null;
    }

    /// <summary>Reward popups taken with their OK.</summary>
    private IEnumerator DismissRewards()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (TopOf(PanelTag.P_RewardGetView) is { } view)
        {
            if (watch.Elapsed.TotalSeconds > WaitLimit) throw Failure("the reward view did not close");
            Watch("the reward view to close");
            if (ButtonOf(view.Owner, "OnClickOKButton") is { } ok && Reachable(ok.Owner)) yield return TapPoint(ok.Owner);
            else yield return PressKey(Key.Escape);
            yield return GameSeconds(0.4);
        }
        foreach (var popup in Active<PopupMsgItem>())
            if (ButtonOf(popup.Owner, "OKClick") is { } ok) yield return TapPoint(ok.Owner);
    }

    private string _growthFigures = "";

    /// <summary>
    /// A dino levelled with food: the my-info deck screen from the lobby, the first deck slot's quick level-up, the
    /// food chosen with the popup's MAX and fed; the dino's experience must rise by the food used and the food leave
    /// the inventory.
    /// </summary>
    private IEnumerator LevelUp()
    {
        yield return EnterLobby();
        var store = GamingInfo.Instance;
        int food = FoodHeld();
        Expect(food > 0, "the player holds no dino food (item " + Game.Growth.DinoLevelUpPopup.FoodItem + ")");
        yield return Press(nameof(WorldMain.MyInfoClick));
        Game.Inventory.Panel_MyInfo? info = null;
        yield return Until(() => (info = PanelManager.Instance?.GetPanel<Game.Inventory.Panel_MyInfo>(PanelTag.P_MyInfo)) is { c_deckSlots.Count: > 0 } && MyWebClient.Instance is { m_communicating: false }, "the my-info screen");
        yield return GameSeconds(0.8);
        // the screen's first-time hint over it, tapped away with the back key
        for (int i = 0; i < 5 && PanelManager.Instance?.panelList is { Count: > 0 } open && open[^1] != info; i++)
        {
            yield return PressKey(Key.Escape);
            yield return GameSeconds(0.5);
        }
        var slot = info!.c_deckSlots.FirstOrDefault(s => s.btn_QuickLvup is { ActiveInHierarchy: true });
        Expect(slot != null, "no deck slot offers its quick level-up");
        var dino = slot!.c_dinoInfo;
        int uid = dino.nUniqueIndex, exp = dino.nExp, level = dino.nLv;
        yield return Tap(() => slot.btn_QuickLvup, "the quick level-up of dino " + uid);
        Game.Growth.DinoLevelUpPopup? popup = null;
        yield return Until(() => (popup = PanelManager.Instance?.GetPanel<Game.Growth.DinoLevelUpPopup>(PanelTag.DinoLevelupPopup)) != null, "the level-up popup");
        yield return GameSeconds(0.5);
        yield return Press(() => popup!.Owner, nameof(Game.Growth.DinoLevelUpPopup.OnClickMaxButton));
        int chosen = popup!.m_selectItemCount;
        Expect(chosen > 0, "MAX chose no food");
        yield return Tap(() => popup.m_upgradeButton?.Owner, "the level-up's feed");
        yield return Until(() => MyWebClient.Instance is { m_communicating: false } && store.GetMyDino(uid).nExp != exp, "the fed dino's experience");
        yield return GameSeconds(1);
        var fed = store.GetMyDino(uid);
        Expect(fed.nExp == exp + chosen, $"dino {uid}'s experience went from {exp} to {fed.nExp} for {chosen} food");
        Expect(FoodHeld() == food - chosen, $"the food went from {food} to {FoodHeld()} for {chosen} used");
        _growthFigures = $"dino {uid} fed {chosen} food: experience {exp} > {fed.nExp}, level {level} > {fed.nLv}";
        yield return CloseLobbyPanels();
    }

    private string _researchFigures = "";

    /// <summary>
    /// One line researched with DNA a new player makes: the second menu's dinos, their exchange view, a spare dino
    /// (in no deck, not the representative) picked and turned into its line's DNA pieces, the exchange's way to the
    /// research list, the line's card (scrolled to), its skill research and the skill step bought with the DNA and
    /// gold. The step must rise by one and the gold and DNA go down by the step's price.
    /// </summary>
    private IEnumerator Research()
    {
        yield return EnterLobby();
        var store = GamingInfo.Instance;
        yield return Press(nameof(LobbySubMenu.OnClickOpenButton));
        yield return GameSeconds(0.6);
        yield return Press(nameof(LobbySubMenu.OnClickUserDinoButton));
        Game.Inventory.UserDinoInventoryPanel? dinos = null;
        yield return Until(() => (dinos = PanelManager.Instance?.GetPanel<Game.Inventory.UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)) != null, "the dino inventory");
        yield return GameSeconds(0.5);
        yield return Press(() => dinos!.Owner, nameof(Game.Inventory.UserDinoInventoryPanel.OnClickExchangeDinoToDNAViewMode));
        yield return GameSeconds(0.3);
        var spare = dinos!.userDinoRecycleScrollView!.arrCreateItem.SelectMany(c => c).Select(c => c.viewScript)
            .FirstOrDefault(v => v.Owner.ActiveInHierarchy && v.dinoInfo != null && v.m_button is { IsEnabled: true } && Reachable(v.Owner));
        Expect(spare != null, "the exchange view offers no spare dino (dinos " + store.haveDinoLists.Count + ")");
        int spareId = spare!.dinoInfo!.nUniqueIndex;
        yield return TapPoint(spare.Owner);
        yield return null;
        Expect(dinos.ContainsSelectIndex(spareId), "a tap did not pick dino " + spareId + " for the exchange");
        yield return Tap(() => dinos.exchangeButton is { IsEnabled: true } b ? b.Owner : null, "the exchange view's exchange");
        Game.Growth.ExchangeDinoToDNAPopup? exchange = null;
        yield return Until(() => (exchange = Active<Game.Growth.ExchangeDinoToDNAPopup>().FirstOrDefault()) != null, "the exchange's confirmation");
        yield return GameSeconds(0.3);
        int dna = exchange!.m_userDinos[0].m_dnaPieceItemIndex;
        int dnaBefore = ItemsHeld(dna);
        yield return Press(() => exchange.Owner, nameof(Game.Growth.ExchangeDinoToDNAPopup.OnClickConfirmButton));
        yield return Until(() => exchange.m_complete && MyWebClient.Instance is { m_communicating: false }, "the exchange's answer");
        int made = ItemsHeld(dna) - dnaBefore;
        Expect(made > 0 && store.GetMyDinoList().All(d => d.nUniqueIndex != spareId), $"the exchange of dino {spareId} made {made} DNA");
        yield return Press(() => exchange.Owner, nameof(Game.Growth.ExchangeDinoToDNAPopup.OnClickGotoDinoDevelopPanel));
        Game.Growth.DinoDevelopListPanel? list = null;
        yield return Until(() => (list = PanelManager.Instance?.GetPanel<Game.Growth.DinoDevelopListPanel>(PanelTag.DinoDevelopListPanel)) != null, "the research list");
        yield return GameSeconds(0.5);

        // the line's card, the list scrolled down with drags until it shows
        Game.Growth.DinoDevelopCard? Card() => list!.developCardRecycleScrollview!.arrCreateItem.SelectMany(c => c).Select(c => c.viewScript)
            .FirstOrDefault(c => c.Owner.ActiveInHierarchy && c.m_userDinoResearchData?.needDnaItemIndex == dna && Reachable(c.Owner));
        for (int drag = 0; Card() == null; drag++)
        {
            Expect(drag < 20, "the research list shows no card of DNA " + dna);
            var frame = list!.developCardRecycleScrollview!.Owner.Find("Frame") ?? list.developCardRecycleScrollview.Owner;
            if (ScreenPoint(frame) is not { } at) throw Failure("the research list is not on screen");
            yield return DragScreen(at + new System.Numerics.Vector2(0, 120), at - new System.Numerics.Vector2(0, 120), 16);
            yield return GameSeconds(0.6);
        }
        var card = Card()!;
        var line = card.m_userDinoResearchData!;
        int step = line.developSkillStep, gold = store.c_MyInfo.gold, held = ItemsHeld(dna);
        yield return TapPoint(card.Owner);
        yield return Until(() => PanelManager.Instance?.GetPanel<Game.Growth.DinoDevelopPanel>(PanelTag.DinoDevelopPanel) != null, "the line's research");
        yield return GameSeconds(0.4);
        yield return Press(() => TopOf(PanelTag.DinoDevelopPanel)?.Owner, nameof(Game.Growth.DinoDevelopPanel.OnClickSkillInfoButton));
        yield return Until(() => TopOf(PanelTag.DinoDevelopSkillInfoPanel) != null, "the line's skill research");
        yield return GameSeconds(0.4);
        yield return Press(() => TopOf(PanelTag.DinoDevelopSkillInfoPanel)?.Owner, nameof(Game.Growth.DinoDevelopSkillInfoPanel.OnClickGetSkillPointButton));
        Game.Growth.DinoDevelopSkillLevelUpPopup? up = null;
        yield return Until(() => (up = TopOf(PanelTag.DinoDevelopSkillLevelUpPopup) as Game.Growth.DinoDevelopSkillLevelUpPopup) != null, "the skill step's popup");
        yield return GameSeconds(0.4);
        var price = up!.dinoDevelopSkillData;
        Expect(price != null && up.StepUpEnabled, $"the skill step cannot be bought (gold {gold}, DNA {held}, it asks {price?.needGold} gold and {price?.needDnaCount} DNA)");
        int needGold = price!.needGold, needDna = price.needDnaCount;
        yield return Tap(() => up.m_stepUpButton?.Owner, "the skill step's buy");
        yield return Until(() => line.developSkillStep == step + 1 && MyWebClient.Instance is { m_communicating: false }, "the line's skill step " + (step + 1));
        yield return GameSeconds(0.5);
        Expect(store.c_MyInfo.gold == gold - needGold, $"the step took {gold - store.c_MyInfo.gold} gold, its price is {needGold}");
        Expect(ItemsHeld(dna) == held - needDna, $"the step took {held - ItemsHeld(dna)} DNA, its price is {needDna}");
        _researchFigures = $"dino {spareId} into {made} DNA, line {line.representDinoIndex} skill step {step} > {line.developSkillStep} for {needGold} gold and {needDna} DNA";
        yield return DismissRewards();
        yield return CloseLobbyPanels();
    }

    private static int ItemsHeld(int item) =>
        GamingInfo.Instance.GetMyItemByIdx(item) is { nUniqueIndex: > 0 } i ? i.nHaveCnt : 0;

    private static int FoodHeld() =>
        GamingInfo.Instance.GetMyItemByIdx(Game.Growth.DinoLevelUpPopup.FoodItem) is { nUniqueIndex: > 0 } f ? f.nHaveCnt : 0;

    private string _incubatorFigures = "";

    /// <summary>
    /// The incubators from the lobby's button (shown from 20 arena points): the first opening unlocks incubator 1, an
    /// egg goes in from the egg list, the gem finish pays its price and hatches the dino onto the dinos-obtained screen.
    /// </summary>
    private IEnumerator Incubator()
    {
        yield return EnterLobby();
        var store = GamingInfo.Instance;
        Expect(WorldMain.Instance?.incubateButton is { ActiveInHierarchy: true }, $"the lobby shows no incubator button at {store.arenaInfo.fMMR} arena points");
        yield return Press(nameof(WorldMain.OnClickIncubatorButton));
        IncubatorsPanel? panel = null;
        yield return Until(() => (panel = IncubatorsPanel.Open) != null && panel.incubatorSlots.ContainsKey(1) && MyWebClient.Instance is { m_communicating: false }, "the incubators");
        yield return GameSeconds(0.5);
        // the panel draws its slots again after each reply: incubator 1 is looked up each time
        IncubatorSlot One() => IncubatorsPanel.Open?.incubatorSlots.GetValueOrDefault(1) ?? throw Failure("the incubators closed");
        var one = One();
        Expect(one.DisplayState == "normal", "incubator 1 is " + one.DisplayState + ", not open and empty");
        int eggs = EggsHeld();
        Expect(eggs > 0, "the player holds no egg");
        yield return Press(() => one.Owner, nameof(IncubatorSlot.OnClickIncubateEggButton));
        DinoEggListPopup? list = null;
        yield return Until(() => (list = PanelManager.Instance?.GetPanel<DinoEggListPopup>(PanelTag.DinoEggListPopup)) is { m_eggSlots.Count: > 0 }, "the egg list");
        yield return GameSeconds(0.3);
        var egg = list!.m_eggSlots[0];
        yield return Press(() => egg.Owner, nameof(EggItemSlot.OnClickEggItemSlot));
        yield return Press(() => list.Owner, nameof(DinoEggListPopup.OnClickIncubateButton));
        yield return Until(() => One().DisplayState == "incubating" && MyWebClient.Instance is { m_communicating: false }, "the egg in incubator 1");
        one = One();
        Expect(EggsHeld() == eggs - 1, $"the eggs went from {eggs} to {EggsHeld()}");
        int gems = store.c_MyInfo.gem, dinos = store.haveDinoLists.Count;
        yield return Press(() => One().Owner, nameof(IncubatorSlot.OnClickFinishIncubatingToGemstone));
        AccelerateIncubationPopup? finish = null;
        yield return Until(() => (finish = PanelManager.Instance?.GetPanel<AccelerateIncubationPopup>(PanelTag.AccelerateIncubationPopup)) != null, "the gem finish's popup");
        yield return GameSeconds(0.3);
        int price = finish!.Price;
        Expect(price > 0, "the gem finish costs " + price);
        yield return Press(() => finish.Owner, nameof(AccelerateIncubationPopup.OnClickYesButton));
        yield return Until(() => TopOf(PanelTag.GachaResultPanel) != null, "the hatched dino's dinos-obtained screen");
        yield return CloseObtained();
        // the price shown is the price charged: the popup prices the time left by the server clock the game keeps
        int spent = gems - store.c_MyInfo.gem;
        Expect(spent == price, $"the gem finish took {spent} gems, its popup said {price}");
        Expect(store.haveDinoLists.Count == dinos + 1, $"the hatch gave {store.haveDinoLists.Count - dinos} dinos");
        yield return Until(() => One().DisplayState == "normal", "incubator 1 empty after the hatch (it is " + One().DisplayState + ")");
        _incubatorFigures = $"egg in, finished for {spent} gems (the popup said {price}), one dino hatched";
        yield return CloseLobbyPanels();
    }

    private static int EggsHeld() =>
        GamingInfo.Instance.GetMyItemByIdx(2001) is { nUniqueIndex: > 0 } egg ? egg.nHaveCnt : 0;

    /// <summary>The dinos-obtained screen (and a skill roulette after it) skipped and closed with its button.</summary>
    private IEnumerator CloseObtained()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (TopOf(PanelTag.GachaResultPanel, PanelTag.DinoSkillSetPanel) is { } top)
        {
            if (watch.Elapsed.TotalSeconds > WaitLimit) throw Failure("the dinos-obtained screen did not close");
            Watch("the dinos-obtained screen to close");
            if (ButtonOf(top.Owner, "OnClickSkipOrCloseButton") is { } close && Reachable(close.Owner)) yield return TapPoint(close.Owner);
            yield return GameSeconds(0.3);
        }
    }

    private string _shopFigures = "";

    /// <summary>
    /// The shop from the lobby's gacha button: one draw with gems on the normal page (its confirmation, the
    /// dinos-obtained screen), then one item of the daily page bought with gold (or taken free when none is affordable).
    /// </summary>
    private IEnumerator Shop()
    {
        yield return EnterLobby();
        var me = GamingInfo.Instance.c_MyInfo;
        yield return Press(nameof(WorldMain.Btn_DinoGachaClick));
        yield return Until(() => Game.Shop.ShopPanel.Open is { gachaShop: not null } && MyWebClient.Instance is { m_communicating: false }, "the shop");
        var shop = Game.Shop.ShopPanel.Open!;
        var gacha = shop.gachaShop!;
        yield return Press(() => gacha.Owner, nameof(Game.Shop.GachaShop.OnClickGachaNormalButton));
        yield return GameSeconds(0.5);
        var normal = gacha.shopGachaNormal;
        Expect(normal?.m_shopGachaData?.m_oneGachaData is not null, "the normal page has no one-dino draw");
        int price = normal!.m_shopGachaData!.m_oneGachaData!.m_price;
        int gems = me.gem, dinos = GamingInfo.Instance.haveDinoLists.Count;
        yield return Press(() => normal.Owner, nameof(Game.Shop.ShopGachaNormal.OnClickNormalGachaOneButton));
        Game.Shop.GachaConfirmPopup? confirm = null;
        yield return Until(() => (confirm = PanelManager.Instance?.GetPanel<Game.Shop.GachaConfirmPopup>(PanelTag.GachaConfirmPopup)) != null, "the draw's confirmation");
        yield return Press(() => confirm!.Owner, nameof(Game.Shop.GachaConfirmPopup.OnClickConfirmButton));
        yield return Until(() => TopOf(PanelTag.GachaResultPanel) != null, "the draw's dinos-obtained screen");
        Expect(me.gem == gems - price, $"the draw took {gems - me.gem} gems, its price is {price}");
        Expect(GamingInfo.Instance.haveDinoLists.Count == dinos + 1, $"the draw gave {GamingInfo.Instance.haveDinoLists.Count - dinos} dinos");
        yield return CloseObtained();
        yield return DismissAboveShop();

        yield return Press(() => shop.Owner, nameof(Game.Shop.ShopPanel.OnClickDailyShopTabButton));
        yield return Until(() => shop.dailyShop is { m_items.Count: > 0 } && MyWebClient.Instance is { m_communicating: false }, "the daily page's items");
        yield return GameSeconds(0.5);
        var items = shop.dailyShop!.m_items;
        var item = items.FirstOrDefault(i => i.dailyShopData is { IsSoldOut: false, IsFree: false, PaidInGold: true } d && d.price <= me.gold)
            ?? items.FirstOrDefault(i => i.dailyShopData is { IsSoldOut: false, IsFree: true });
        Expect(item != null, "the daily page offers nothing the player can buy");
        var data = item!.dailyShopData!;
        int gold = me.gold;
        yield return Press(() => item.Owner, nameof(Game.Shop.DailyShopItem.OnClickBuyButton));
        if (!data.IsFree)
        {
            Game.Shop.PurchaseConfirmPopup? sure = null;
            yield return Until(() => (sure = PanelManager.Instance?.GetPanel<Game.Shop.PurchaseConfirmPopup>(PanelTag.PurchaseConfirmPopup)) != null, "the purchase's confirmation");
            yield return Press(() => sure!.Owner, nameof(Game.Shop.PurchaseConfirmPopup.OnClickPurchaseButton));
        }
        yield return Until(() => item.dailyShopData is { IsSoldOut: true } && MyWebClient.Instance is { m_communicating: false }, "the bought item sold out");
        yield return DismissAboveShop();
        int paid = gold - me.gold;
        if (data.productInfo.m_itemType == Game.Data.WebItemType.GOLD) paid += data.productInfo.m_quantity;
        Expect(paid == (data.IsFree ? 0 : data.price), $"the item cost {paid} gold, its price is {data.price}");
        _shopFigures = $"a draw for {price} gems, a daily item for {(data.IsFree ? "nothing" : data.price + " gold")}";
        yield return CloseLobbyPanels();
    }

    private string _friendlyFigures = "";
    /// <summary>The second player's nickname: the match probe's account "b", which takes friend requests and invitations.</summary>
    public const string Peer = "PvpB";

    /// <summary>
    /// A friendly match against the second player: the friends screen from the lobby, a friend request to "PvpB"
    /// (typed into the search, its details' add button), its answer awaited on the friend list, then the row's match
    /// button, ready in the ready room, the battle played with blocks to its result, the result's confirm.
    /// </summary>
    private IEnumerator FriendlyMatch()
    {
        yield return EnterLobby();
        yield return Press(nameof(WorldMain.OnClickFriendsButton));
        Game.Friends.FriendsPanel? friends = null;
        yield return Until(() => (friends = Game.Friends.FriendsPanel.Open) != null && MyWebClient.Instance is { m_communicating: false }, "the friends screen");
        yield return GameSeconds(0.5);
        if (FriendRow() == null)
        {
            yield return Press(() => friends!.Owner, nameof(Game.Friends.FriendsPanel.OnClickFindRequestListButton));
            yield return Tap(() => friends!.usernameInputText?.Owner, "the friend search's field");
            World.Input.FeedText(Peer);
            yield return null;
            yield return null;
            Expect(friends!.usernameInputText?.Value == Peer, "the search field took \"" + friends.usernameInputText?.Value + "\"");
            yield return Press(() => friends.Owner, nameof(Game.Friends.FriendsPanel.OnClickRequestButton));
            Game.Friends.UserDetailInfoPopup? details = null;
            yield return Until(() => (details = PanelManager.Instance?.GetPanel<Game.Friends.UserDetailInfoPopup>(PanelTag.UserDetailInfoPopup)) != null, "the details of " + Peer);
            yield return Press(() => details!.Owner, nameof(Game.Friends.UserDetailInfoPopup.OnClickAddMyFriend));
            yield return Until(() => MyWebClient.Instance is { m_communicating: false } && PanelManager.Instance?.panelList is [.., not Game.Friends.UserDetailInfoPopup],
                "the friend request's answer");
            // its message and the details closed, back to the friends screen
            while (PanelManager.Instance?.panelList is [.., var over] && over != friends)
            {
                yield return PressKey(Key.Escape);
                yield return GameSeconds(0.4);
                Watch("the popups over the friends screen");
            }
            // the second player looks at its requests every few seconds: the friend list is refreshed until it answered
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (FriendRow() == null)
            {
                Expect(watch.Elapsed.TotalSeconds < WaitLimit, Peer + " did not take the friend request");
                yield return Press(() => friends.Owner, nameof(Game.Friends.FriendsPanel.OnClickFriendListButton));
                yield return GameSeconds(0.5);
                yield return Until(() => MyWebClient.Instance is { m_communicating: false }, "the friend list");
                if (FriendRow() != null) break;
                // a second of wall time before the next look, in one pause of the host
                _pauseOnce = TimeSpan.FromSeconds(1);
                yield return null;
                yield return Press(() => friends.Owner, nameof(Game.Friends.FriendsPanel.OnClickRefreshInfoButton));
                yield return Until(() => MyWebClient.Instance is { m_communicating: false }, "the friend list's refresh");
                yield return GameSeconds(0.5);
            }
        }
        var row = FriendRow()!;
        _realTime = true;
        yield return Press(() => row.Owner, nameof(Game.Friends.FriendInfoSlot.OnClickFriendlyMatchButton));
        Game.Inventory.Panel_MyInfo? room = null;
        // the invitation may end without a ready room (refused, or not answered within its 40 s): the step ends then
        // with the invite popup's message, not after the idle limit
        yield return Until(() => (room = PanelManager.Instance?.GetPanel<Game.Inventory.Panel_MyInfo>(PanelTag.P_MyInfo)) is { m_friendlyMatchOpponentInfo: not null }
            || (PanelManager.Instance?.GetPanel<Game.Friends.FriendlyMatchInvitePopup>(PanelTag.FriendlyMatchInvitePopup) is { m_waiting: false } && Active<CommonMessagePopup>().Any()),
            "the ready room");
        if (room is not { m_friendlyMatchOpponentInfo: not null })
            throw Failure("no ready room: the invitation to " + Peer + " ended with \"" + string.Join(" | ", Active<CommonMessagePopup>().Select(p => p.messageInfo?.message)) + "\"");
        yield return GameSeconds(0.5);
        for (int i = 0; i < 5 && PanelManager.Instance?.panelList is { Count: > 0 } open && open[^1] != room; i++)
        {
            yield return PressKey(Key.Escape);
            yield return GameSeconds(0.5);
        }
        yield return Press(() => room!.Owner, nameof(Game.Inventory.Panel_MyInfo.OnClickReadyButton));
        yield return Follow(() => PanelManager.Instance?.GetPanel<Game.Friends.FriendlyMatchResultPopup>(PanelTag.FriendlyMatchResultPopup) != null, "the friendly match's result");
        string result = BattleGameFB.Instance?.tmpNowWDL switch { 0 => "won", 1 => "drew", 2 => "lost", _ => "ended" };
        yield return Press(() => TopOf(PanelTag.FriendlyMatchResultPopup)?.Owner, nameof(Game.Friends.FriendlyMatchResultPopup.OnClickConfirmButton));
        yield return Follow(() => InLobby && WorldMain.Instance is { EntryFlowRan: true } && MyWebClient.Instance is { m_communicating: false }, "the lobby after the friendly match");
        _realTime = false;
        _friendlyFigures = $"{result} against {Peer}";
        yield return EnterLobby();
    }

    /// <summary>The friend list's row of the second player, once it is a friend.</summary>
    private Game.Friends.FriendInfoSlot? FriendRow() =>
        Active<Game.Friends.FriendInfoSlot>().FirstOrDefault(r => r.m_friendUserInfo is { m_friendStatus: Game.Friends.FriendUserInfo.status.Friend } f && f.m_userName == Peer);

    /// <summary>The reward popups a purchase leaves over the shop, taken with their OK.</summary>
    private IEnumerator DismissAboveShop()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (PanelManager.Instance?.panelList is { Count: > 0 } list && list[^1] is not Game.Shop.ShopPanel)
        {
            if (watch.Elapsed.TotalSeconds > WaitLimit) throw Failure("the popups over the shop did not close (" + list[^1].panelTag + ")");
            Watch("the popups over the shop");
            var top = list[^1];
            if (ButtonOf(top.Owner, "OnClickOKButton") is { } ok && Reachable(ok.Owner)) yield return TapPoint(ok.Owner);
            else yield return CloseTopPanel();
            yield return GameSeconds(0.4);
        }
    }

    /// <summary>Closes the lobby's open panels with the back key, as a player leaves them, and waits for the lobby to settle.</summary>
    private IEnumerator CloseLobbyPanels()
    {
        yield return Until(() => MyWebClient.Instance is { m_communicating: false }, "the lobby's requests");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (PanelManager.Instance?.panelList.Count > 0)
        {
            if (watch.Elapsed.TotalSeconds > WaitLimit) throw Failure("the lobby's panels did not close");
            Watch("the lobby's panels to close");
            yield return CloseTopPanel();
            yield return GameSeconds(0.4);
        }
        yield return GameSeconds(0.3);
    }

    /// <summary>The lobby reached, its entry's panels closed, the mailbox opened from its button: the mails it lists.</summary>
    private IEnumerator CheckMailbox()
    {
        yield return EnterLobby();
        yield return Press(nameof(WorldMain.Btn_PostBoxClick));
        Panel_PostBox? box = null;
        yield return Until(() => (box = TopOf(PanelTag.P_PostBox) as Panel_PostBox) != null, "the mailbox");
        yield return GameSeconds(0.5);
        yield return Until(() => MyWebClient.Instance is { m_communicating: false }, "the mail list");
        _mailsListed = box!.rows.Count;
        yield return CloseLobbyPanels();
    }

    /// <summary>The next start: the login as it is, the lobby's entry, the mailbox opened, the state written.</summary>
    private IEnumerator CheckRun()
    {
        yield return Step("logo", Logo, () => "");
        yield return Step("login", Login, Figures);
        // the level the login shows: a chapter it left waiting for the lobby (the guild's after a level-up in the
        // shop) plays at this lobby entry and moves the level on
        _loginTutorialLevel = GamingInfo.Instance.nTutoLv;
        yield return Step("mailbox", CheckMailbox, () => "(" + _mailsListed + " listed)");
        WriteState(CheckFile);
    }
}
