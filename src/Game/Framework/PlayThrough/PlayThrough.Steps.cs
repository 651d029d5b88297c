/*
 * Drives a scripted first session as nested coroutines, which Advance runs from a stack, one frame
 * at a time. Start pushes either Run, for a new account, or CheckRun, for a later start that
 * repeats only the logo and login. Each wraps its routines in Step, which names the step for
 * failure messages and prints its result. A failed expectation throws, and Finish then clears the
 * stack, so the state file at the end is written only after every step has passed.
 */
using System.Collections;
using System.Globalization;
using Game.Arena;
using Game.BattleScene;
using Game.Data;
using Game.Lobby;
using Game.Network;
using Game.Tutorial;

namespace Game.Framework.PlayThrough;

// The steps of a first session, in the order the game leads a new player through them.
public sealed partial class PlayThrough
{
    private IEnumerator Run()
    {
        yield return Step("logo", Logo, () => "(scene " + World.Scenes.ActiveSceneName + ")");
        yield return Step("login", Login, Figures);
        yield return Step("first run", FirstRun, Figures);
        WriteState(StateFile);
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
        // Each pass handles at most one popup and then starts over, so the screen is read afresh
        // after every press. The notice comes first, and the title is tapped only when no popup
        // branch matched.
        while (true)
        {
            // The watch covers the whole login, not one popup, so all presses together share the
            // 300 seconds.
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
                // One press per pass: with both boxes unticked, three passes press agreement,
                // privacy policy and then confirm.
                if (!terms.agreement) yield return Press(() => terms.Owner, nameof(UserAgreementPopup.OnClickAgreementButton));
                else if (!terms.privacyPolicyAgree) yield return Press(() => terms.Owner, nameof(UserAgreementPopup.OnClickPrivacyPolicyAgreeButton));
                else yield return Press(() => terms.Owner, nameof(UserAgreementPopup.OnClickConfirmButton));
                continue;
            }
            if (login?.userAgeSelectPopup is { Owner.ActiveInHierarchy: true } age)
            {
                ageSeen = true;
                // Plus is pressed once per pass while the age is below 21; at 21 the next pass
                // confirms.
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
                // A check run skips this test. Otherwise both popups must have appeared: terms
                // without age reports "no age popup", anything else missing reports "no terms".
                Expect(Opts.Check || (termsSeen && ageSeen), "a new installation's login showed " + (termsSeen ? "no age popup" : "no terms"));
                Note("tap the title");
                yield return TapPoint(start);
                continue;
            }
            // signed in and logged in: the first scene after the login screen
            if (login == null && GamingInfo.HasInstance && GamingInfo.Instance.c_MyInfo.userId is { Length: > 0 }) break;
            // Gives the frame back; without it the loop would spin inside one Update and the login
            // could not progress.
            yield return null;
        }
    }

    /// <summary>
    /// The scene names count too, since the match may already be loading or running when this is
    /// read.
    /// </summary>
    private bool ArenaOpened => PanelManager.Instance?.GetPanel<Panel>(PanelTag.ArenaMatchWaitingPopup) != null
        || World.Scenes.ActiveSceneName is "Loading" or "FriendBattle";

    /// <summary>The first-run tutorial, its guides followed, to level 4 and the arena it ends on.</summary>
    private IEnumerator FirstRun()
    {
        yield return Follow(() => GamingInfo.Instance.nTutoLv == 4 && ArenaOpened && MyWebClient.Instance is { m_communicating: false }, "the first run's end on the arena", closePanels: true);
        Expect(GamingInfo.Instance.haveDinoLists.Count > 0, "the first run gave no dino");
        // Only an index above 0 counts as a dino in the deck.
        Expect(GamingInfo.Instance.c_MyInfo.c_DinoDecks[0].Dino_Idxs.Any(i => i > 0), "the first deck is empty after the first run");
    }

    /// <summary>The next start: the login as it is, the lobby's entry, the mailbox opened, the state written.</summary>
    private IEnumerator CheckRun()
    {
        yield return Step("logo", Logo, () => "");
        yield return Step("login", Login, Figures);
        // Goes to its own file, so the first run's state stays available for comparison.
        WriteState(CheckFile);
    }
}
