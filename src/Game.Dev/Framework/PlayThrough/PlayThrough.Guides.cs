using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Lobby;
using Game.Network;
using Game.Tutorial;

namespace Game.Framework.PlayThrough;

// Following the guides as a player does: the speech box tapped once its line is typed out, the focus hole tapped,
// the hand pointer's drag made, the name entered, the middle starting dino picked, a block played in a battle turn
// that waits for the player, the dinos-obtained screen and the skill roulette closed.
public sealed partial class PlayThrough
{
    private readonly List<string> _notes = new();
    private string _signature = "";
    private double _idle;
    private int _blockTry;

    private void Note(string step)
    {
        if (_notes.Count == 0 || _notes[^1] != step) _notes.Add(step);
        if (_notes.Count > 40) _notes.RemoveAt(0);
    }

    /// <summary>The last things the playthrough did and the state of the guides, for a failure's line.</summary>
    private string Describe()
    {
        var parts = new List<string> { "last actions " + string.Join(" > ", _notes.TakeLast(10)) };
        if (PanelManager.Instance is { } pm) parts.Add("panels " + string.Join(",", pm.panelList.Select(p => p.panelTag + (p.Owner.ActiveInHierarchy ? "" : "(hidden)"))));
        var popups = Active<PopupMsgItem>().Select(p => p.lb_Msg?.Text).Concat(Active<CommonMessagePopup>().Select(p => p.messageInfo?.message)).ToList();
        popups.AddRange(Active<AlarmPopup>().Select(p => p.m_Label_Title?.Text + ": " + p.m_Label_Desc1?.Text));
        if (popups.Count > 0) parts.Add("popups " + string.Join(" | ", popups));
        if (Panel_Tutorial.Instance is { } d)
            parts.Add($"guide on {d.bTutoOn} focus {d.IsFocusOn} hand {d.IsHandGuideOn} condition {d.nConditionNum}");
        if (LoginUI.Instance is { } login) parts.Add($"login ready {login.IsReady} started {login.StartPressed}");
        if (Active<Game.LocalServices.LocalSignInPanel>().Count > 0) parts.Add("the sign-in panel");
        if (NPCMsgManager.Instance?.Current is { } line) parts.Add("speech \"" + line.sMsg + "\"");
        if (BattleGame.Instance is { } g) parts.Add($"battle {g.BattleState} turn {g.nowGameTurn}");
        return string.Join("; ", parts);
    }

    /// <summary>
    /// Follows the guides until <paramref name="done"/> holds. The step fails when nothing changes for
    /// <see cref="IdleLimit"/> seconds of game time (time waiting for a reply does not count) or after the wall limit.
    /// With <paramref name="closePanels"/>, a panel left open with no guide showing is closed with the back key;
    /// <paramref name="own"/> gives the step's own next action, taken before the guides'.
    /// </summary>
    private IEnumerator Follow(Func<bool> done, string what, bool closePanels = false, double wallLimit = 1800, Func<IEnumerator?>? own = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        _idle = 0;
        int frame = 0;
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > wallLimit) throw Failure("did not reach " + what + " in " + wallLimit + " s");
            Watch(what);
            bool waiting = MyWebClient.Instance is { m_communicating: true };
            if (++frame % 6 == 0 && !waiting && (own?.Invoke() ?? NextGuideAction(closePanels)) is { } act)
                yield return act;
            else
                yield return null;
        }
    }

    // A change anywhere the player sees is progress and restarts the idle count.
    private void Observe()
    {
        if (ChapterRunning && InLobby) _chapterLobby = WorldMain.Instance;
        var director = Panel_Tutorial.Instance;
        var box = NPCMsgManager.Instance;
        var game = BattleGame.Instance;
        string speech = box?.Current is { } line ? line.sMsg + "|" + line.sEndMethod : "";
        string focus = director is { IsFocusOn: true } ? director.guideMethod : "";
        string signature = string.Join(";", World.Scenes.ActiveSceneName, speech, focus, director?.nConditionNum ?? 0,
            PanelManager.Instance?.panelList.Count ?? 0, game != null ? game.BattleState + "/" + game.nowGameTurn : "",
            box?.ShownText.Length ?? 0, GamingInfo.HasInstance ? GamingInfo.Instance.nTutoLv : -1,
            Active<PopupMsgItem>().Count + Active<CommonMessagePopup>().Count);
        if (signature == _signature) return;
        _signature = signature;
        _idle = 0;
    }

    /// <summary>The next thing a player does for the guide on screen, or null when there is nothing to do.</summary>
    private IEnumerator? NextGuideAction(bool closePanels)
    {
        var director = Panel_Tutorial.Instance;
        var box = NPCMsgManager.Instance;
        if (box?.Current != null)
        {
            if ((box.CursorOn || box.ShownText.Length >= (box.lb_Msg?.Text.Length ?? 0)) && box.spr_MsgBox?.Owner is { ActiveInHierarchy: true } msg)
            {
                Note("speech " + box.Current.sEndMethod);
                return TapPoint(msg);
            }
            return null;
        }
        // a feature chapter's highlight over the widget it leads to
        if (ChapterHighlight() is { } highlight)
        {
            Note("highlight " + highlight.Name);
            return TapPoint(highlight);
        }
        if (director is { IsFocusOn: true, bGuideClick: false } && director.collider_focusTarget is { Enabled: true } && director.spr_focusTarget?.Owner is { ActiveInHierarchy: true } hole)
        {
            if (director.FocusWidget is { } widget) return PressHighlighted(director, hole, widget);
            Note("focus " + director.guideMethod);
            return TapPoint(hole);
        }
        _coveredTries = 0;
        // a question's yes (the name's confirmation)
        if (Active<PopupSelecterItem>().FirstOrDefault() is { } question && ButtonOf(question.Owner, "OKClick") is { } yes)
        {
            Note("question yes");
            return TapPoint(yes.Owner);
        }
        if (TopOf(PanelTag.UserNameSetPopup) is Panel_NameInsert names)
            return EnterName(names);
        if (TopOf(PanelTag.P_DinoSelectReward) is StartingDinoSelecter { bAni: false } selecter
            && (ButtonOf(selecter.Owner, "DinoSetClick") ?? ButtonOf(selecter.Owner, "OKClick")) is { } pick)
        {
            Note("starting dino " + pick.Owner.Name);
            return TapPoint(pick.Owner);
        }
        if (director is { IsHandGuideOn: true } && director.tp_HandGuideSpr is { } tween && tween.Owner.Parent is { } layer && Camera.ForLayer(layer.Layer) is { } cam)
        {
            Note("hand guide");
            var from = cam.WorldToScreen(Vector3.Transform(tween.From, layer.WorldMatrix));
            var to = cam.WorldToScreen(Vector3.Transform(tween.To, layer.WorldMatrix));
            return DragScreen(from, to);
        }
        if (BattleBlock() is { } block) return block;
        // an adventure tile a guide leads into: a choice's first open answer, the result's stop back to the lobby
        if (NPCMsgManager.Instance is { ForkMsgs: { } fork } forks)
            for (int i = 0; i + 1 < fork.Length && i + 1 < forks.spr_ForkBoxs.Length; i++)
                if ((i >= forks.ForkLocks.Length || !forks.ForkLocks[i]) && forks.spr_ForkBoxs[i + 1]?.Owner is { ActiveInHierarchy: true } answer)
                {
                    Note("answer " + i);
                    return TapPoint(answer);
                }
        if (BattleUIManager.Instance is { ResultStage: AdventureResultStage.Buttons, spr_Result_StopBtn: { ActiveInHierarchy: true } stop } && closePanels)
        {
            Note("adventure result stop");
            return TapPoint(stop);
        }
        if (PanelManager.Instance?.panelList is { Count: > 0 } stack && stack[^1] is { panelTag: PanelTag.DinoSkillSetPanel or PanelTag.GachaResultPanel } top
            && ButtonOf(top.Owner, "OnClickSkipOrCloseButton") is { } close)
        {
            Note("close " + top.panelTag);
            return TapPoint(close.Owner);
        }
        if (BattleGameFB.Instance is { } fb && fb.tutorialBattleResult is { ActiveInHierarchy: true } result && ButtonOf(result, "FBEndClick") is { } end)
        {
            Note("tutorial battle result");
            return TapPoint(end.Owner);
        }
        // the start-of-run notice pages over the lobby: their close
        if (closePanels && Active<Game.Events.Panel_CBTNote>().FirstOrDefault() is { } pages && ButtonOf(pages.Owner, nameof(Game.Events.Panel_CBTNote.OnCloseClick)) is { } shut)
        {
            Note("close the notice pages");
            return TapPoint(shut.Owner);
        }
        // a feature tutorial due at the lobby entry waits for the entry's popups: the attendance calendar and the new
        // season's notice, closed with their own buttons (the back key is off while a chapter's level waits)
        if (WorldMain.Instance is { WaitingFeatureTutorial: >= 0 } && LoadingViewManager.Instance is { bNowLoadOn: false }
            && PanelManager.Instance?.panelList is [.., { panelTag: PanelTag.EventPopup or PanelTag.ArenaNewSeasonNoticePopup } entry]
            && ButtonOf(entry.Owner, entry.panelTag == PanelTag.EventPopup ? nameof(Game.Events.Panel_Event.PanelClose) : nameof(Game.Arena.ArenaNewSeasonNoticePopup.OnClickConfirmButton)) is { } entryClose
            && Reachable(entryClose.Owner))
        {
            Note("close " + entry.panelTag);
            return TapPoint(entryClose.Owner);
        }
        if (closePanels && director is { bTutoOn: false, IsFocusOn: false, IsHandGuideOn: false } && InLobby && !ChapterRunning
            && PanelManager.Instance?.panelList.Count > 0 && LoadingViewManager.Instance is { bNowLoadOn: false })
            return CloseTopPanel();
        return null;
    }

    /// <summary>The lobby a feature chapter ran in: a chapter the lobby's entry starts stands in for the entry's own flow.</summary>
    private WorldMain? _chapterLobby;

    /// <summary>Whether the lobby's entry is over: its own flow ran, or the chapter it started in its place has ended.</summary>
    private bool LobbyEntryOver => WorldMain.Instance is { EntryFlowRan: true } || (WorldMain.Instance is { } lobby && ReferenceEquals(lobby, _chapterLobby) && !ChapterRunning);

    /// <summary>Whether a feature chapter (the incubators', research's, the guild's) is on screen.</summary>
    private static bool ChapterRunning => TutorialManager.Instance?.m_currentProgressChapter is { } chapter && Component.Alive(chapter);

    /// <summary>The running chapter's highlight that takes a tap now (its speech passed), or null.</summary>
    private SceneObject? ChapterHighlight()
    {
        if (!ChapterRunning || NPCMsgManager.Instance?.Current != null) return null;
        foreach (var mark in TutorialManager.Instance.m_currentProgressChapter!.Owner.GetComponentsInChildren<TutorialObject>())
            if (mark.Owner.ActiveInHierarchy && mark.GetComponent<UiButton>() is { IsEnabled: true } && Reachable(mark.Owner)) return mark.Owner;
        return null;
    }

    /// <summary>The names of the close buttons' handlers of the panels.</summary>
    private static readonly string[] CloseHandlers = ["OnClickCloseButton", "OnClickBackButton", "CloseClick", "OnCloseClick", "OnClickClose"];

    /// <summary>The panel the back key was last pressed on, to see whether it answered.</summary>
    private Panel? _backKeyOn;

    /// <summary>
    /// Closes the top panel as a player does: with the back key, or with its close button where the back key did
    /// nothing (a panel that does not answer it, or a chapter's level waiting for the next lobby entry, such as the
    /// guild's after a level-up in the shop: the back key is off then). Inside a tutorial that runs, the back key
    /// only (it does nothing; the guide leads on).
    /// </summary>
    private IEnumerator CloseTopPanel()
    {
        var top = PanelManager.Instance!.panelList[^1];
        int level = LoadingViewManager.TutorialLevel;
        bool keyOff = level == (int)TutorialIdx.Tuto_AllClear ? ReferenceEquals(top, _backKeyOn)
            : Panel_Tutorial.ChapterLevels.ContainsKey(level) && !ChapterRunning;
        if (keyOff && CloseHandlers.Select(h => ButtonOf(top.Owner, h)).FirstOrDefault(b => b != null && Reachable(b.Owner)) is { } close)
        {
            Note("close button of " + top.panelTag);
            _backKeyOn = null;
            return TapPoint(close.Owner);
        }
        Note("back key on " + top.panelTag);
        _backKeyOn = top;
        return PressKey(Key.Escape);
    }

    private int _coveredTries;

    /// <summary>How many of the guide's turns (six frames each) a highlighted button may stay covered (a reward's effect).</summary>
    private const int CoveredTriesLimit = 100;

    /// <summary>
    /// Presses a highlighted widget where the screen shows it: the centre of what takes its presses, through its own
    /// transform and its layer's camera. The press there must reach the highlight's hole (or the widget itself, when
    /// it stands above the mask); a highlight that stays off its button fails the step.
    /// </summary>
    private IEnumerator? PressHighlighted(Panel_Tutorial director, SceneObject hole, SceneObject widget)
    {
        string step = director.guideMethod;
        if (PressCentre(widget) is not { } centre) throw Failure("the tutorial highlights " + TreePath(widget) + " at step " + step + ", which takes no press");
        var hit = UiSystem.For(World).HitTest(centre);
        if (hit != hole && !Related(hit, widget))
        {
            if (_coveredTries++ < CoveredTriesLimit) return null;
            throw Failure($"at step {step} a press at the centre {centre} of {TreePath(widget)} reaches {(hit is null ? "nothing" : TreePath(hit))}, not the highlight (on screen {director.HoleScreenRect()})");
        }
        _coveredTries = 0;
        Note("focus " + step + " at " + TreePath(widget));
        return TapAt(centre);
    }

    /// <summary>
    /// The centre on screen of what a player presses for the object: its collider (its own, else one below), else its
    /// picture. Worked out here on its own, not through the tutorial's placing of its hole, so that a hole placed off
    /// its button shows as a press that misses it.
    /// </summary>
    private static Vector2? PressCentre(SceneObject target)
    {
        var collider = target.GetComponent<UiCollider>() is { Enabled: true } own ? own
            : target.GetComponentsInChildren<UiCollider>().FirstOrDefault(c => c.Owner.ActiveInHierarchy && c.Enabled);
        RectF r;
        SceneObject on;
        if (collider != null) (r, on) = (collider.LocalRect, collider.Owner);
        else if (target.GetComponent<UiWidget>() is { } w) (r, on) = (w.LocalRect, target);
        else return null;
        if (Camera.ForLayer(on.Layer) is not { } cam) return null;
        return cam.WorldToScreen(Vector3.Transform(new Vector3(r.Center, 0), on.WorldMatrix));
    }

    private IEnumerator TapPoint(SceneObject target)
    {
        if (ScreenPoint(target) is not { } p) yield break;
        yield return TapAt(p);
    }

    // The name popup comes with a name drawn for the player; the player takes it.
    private IEnumerator? EnterName(Panel_NameInsert names)
    {
        if (ButtonOf(names.Owner, "SubmitNameClick") is not { } submit) return null;
        Note("name submit \"" + names.input_Name?.Value + "\"");
        return TapPoint(submit.Owner);
    }

    // A battle turn that waits for the player with no pointer up: a block dragged onto the board.
    private IEnumerator? BattleBlock()
    {
        var game = BattleGame.Instance;
        var row = BattleFieldManager.Instance;
        if (game == null || row == null || (row.testcam ?? Camera.ForLayer(row.Owner.Layer)) is not { } cam) return null;
        if (!game.bSkillSelectEnable || game.bMySkillSetEnd || game.BattleState != BattleGameState.SkillChoice || row.GetIsDragging()) return null;
        if (Panel_Tutorial.Instance is { IsHoldBlockOn: true }) return null;
        int slots = Math.Max(1, row.skillSlots.Length - 1);
        // the dearest block the soul affords (the strongest); every other try (a drag the field refused) the next in turn
        int soul = game.myDino?.soul ?? 0, slot = -1, best = -1;
        if (_blockTry % 2 == 0)
            for (int i = 0; i < slots; i++)
                if (row.skillSlots[i].skillItem is { } item && item.Cost <= soul && item.Cost > best) (slot, best) = (i, item.Cost);
        if (slot < 0) slot = (_blockTry / 2) % slots;
        _blockTry++;
        if (row.skillSlots[slot].skillItem == null || row.battleFlip?.GO_Flip == null) return null;
        Note("block " + slot);
        return DragScreen(cam.WorldToScreen(row.skillSlots[slot].Owner.Position), cam.WorldToScreen(row.battleFlip.GO_Flip.Position));
    }

    /// <summary>The open panel of one of <paramref name="tags"/> that stands highest in the stack.</summary>
    private static Panel? TopOf(params PanelTag[] tags)
    {
        var list = PanelManager.Instance?.panelList;
        if (list == null) return null;
        for (int i = list.Count - 1; i >= 0; i--)
            if (tags.Contains(list[i].panelTag) && list[i].Owner.ActiveInHierarchy) return list[i];
        return null;
    }

    private bool InLobby => World.Scenes.ActiveSceneName == WorldMain.SceneName && WorldMain.Instance != null;
}
