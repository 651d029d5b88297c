using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Battle;
using Game.Data;
using Game.BattleScene;
using Game.Framework;
using Game.Growth;
using Game.Network;
using Game.Shop;
using Game.Tutorial;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// Plays the tutorial the way a player does, through the engine's input feed only: it taps the speech box once its
/// line is typed out, the centre of a laid focus hole, and the name popup's confirm; drags from the hand pointer's
/// start to its end, and picks the starting dino in the middle (in a battle without a pointer it plays a block itself, since a tutorial battle's turns wait
/// for the player); closes the dinos-obtained screen and the skill roulette; and, when tutorial mode is off and no
/// guide shows, closes the top panel with the back key. It fails when the game stands still for
/// <see cref="IdleGameSeconds"/> of game time (time while a request is on its way does not count), naming the
/// last step it saw.
/// </summary>
public sealed class FirstRunWalkDriver
{
    public const double IdleGameSeconds = 120;
    private readonly LoginHarness _run;
    private readonly Func<string> _context;
    private double _idle;
    private string _signature = "";
    private int _frame;
    private string _lastScene = "";

    /// <summary>The steps seen, in order: focus click methods, speech end methods, armed conditions, scenes.</summary>
    public List<string> Steps { get; } = new();
    public string LastStep => Steps.Count > 0 ? Steps[^1] : "(none)";

    /// <summary>Highlighted buttons that showed a padlock while the tutorial asked for them (by step).</summary>
    public List<string> LockedHighlights { get; } = new();

    /// <summary>Highlights laid while a reward's dino view was still open (the step and the view).</summary>
    public List<string> StepsOverRewardViews { get; } = new();

    /// <summary>The speech box's lines, in the order they showed.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>The guide's face-box lines with the step whose highlight they showed beside ("" for none).</summary>
    public List<(string Step, string Line)> FaceLines { get; } = new();

    /// <summary>Whether the back key may close the top panel (a test stops it where the run should end on a panel).</summary>
    public bool CloseTopPanels { get; set; } = true;

    public FirstRunWalkDriver(LoginHarness run, Func<string>? context = null)
    {
        _run = run;
        _context = context ?? (() => "");
    }

    private HeadlessHost Host => _run.Host;

    /// <summary>Plays until <paramref name="done"/> holds; fails after the idle limit or <paramref name="wallSeconds"/>.</summary>
    public void WalkUntil(Func<bool> done, string what, double wallSeconds = 900)
    {
        var sw = Stopwatch.StartNew();
        _idle = 0;
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > wallSeconds)
                Assert.Fail($"the walk did not reach {what} in {wallSeconds} s of wall time; last step {LastStep} (steps: {string.Join(" > ", Steps.TakeLast(12))}){_context()}");
            if (_idle > IdleGameSeconds)
                Assert.Fail($"the walk stood still for {IdleGameSeconds} s of game time before {what}; last step {LastStep} (steps: {string.Join(" > ", Steps.TakeLast(12))}; scene {_run.Scene}){_context()}{Describe()}");
            Host.Step();
            _frame++;
            bool waiting = MyWebClient.Instance is { m_communicating: true };
            if (!waiting) _idle += HeadlessHost.DefaultDelta;
            Observe();
            if (_frame % 6 == 0 && !waiting) Act();
            Thread.Sleep(1);
        }
    }

    /// <summary>What the battle and the guides show, for a failure's message.</summary>
    public static string Describe()
    {
        var d = Panel_Tutorial.Instance;
        var parts = new List<string>();
        if (d != null)
            parts.Add($"director tuto {d.bTutoOn} block {d.IsHoldBlockOn} focus {d.IsFocusOn} hand {d.IsHandGuideOn} condition {d.nConditionNum} clear {d.bConditionClear}" +
                (d.tp_HandGuideSpr is { } t ? $" from {t.From} to {t.To}" : ""));
        if (BattleFieldManager.Instance is { } row && RowCamera(row) is { } rc)
        {
            parts.Add("slots " + string.Join(" ", row.skillSlots.Select(s => $"{s.n_slotIdx}:{s.skillItem?.c_skillInfo.dinoSKCode}@{rc.WorldToScreen(s.Owner.Position)}")));
            if (row.battleFlip?.GO_Flip is { } flip) parts.Add("board " + rc.WorldToScreen(flip.Position));
            if (d?.tp_HandGuideSpr?.Owner.Parent is { } layer && Camera.ForLayer(layer.Layer) is { } cam)
                parts.Add($"pointer screen {cam.WorldToScreen(Vector3.Transform(d.tp_HandGuideSpr.From, layer.WorldMatrix))} > {cam.WorldToScreen(Vector3.Transform(d.tp_HandGuideSpr.To, layer.WorldMatrix))}");
        }
        if (PanelManager.Instance is { } pm) parts.Add("panels " + string.Join(",", pm.panelList.Select(p => p.panelTag + (p.Owner.ActiveInHierarchy ? "" : "(hidden)"))));
        // what a press on the top panel's buttons reaches
        if (PanelManager.Instance?.panelList is [.., var top])
            foreach (var b in top.Owner.GetComponentsInChildren<UiButton>().Where(b => b.Owner.ActiveInHierarchy).Take(3))
                if (Camera.ForLayer(b.Owner.Layer) is { } bc && UiSystem.For(Engine.World.Current).HitTest(bc.WorldToScreen(b.Owner.Position)) is var h)
                    parts.Add($"{top.panelTag} button {b.Owner.Name} (enabled {b.IsEnabled}) takes {(h is null ? "nothing" : TreePath(h))}");
        parts.Add("popups " + string.Join(",", Engine.World.Current.Objects.FindAll<PopupMsgItem>().Where(p => p.Owner.ActiveInHierarchy).Select(p => p.lb_Msg?.Text)));
        if (PanelManager.Instance?.GetPanel<Panel_NameInsert>(PanelTag.UserNameSetPopup) is { } names)
            parts.Add($"name \"{names.input_Name?.Value}\" result \"{names.lb_ResultMsg?.Text}\"");
        if (BattleGame.Instance is { } g) parts.Add($"battle {g.BattleState} select {g.bSkillSelectEnable} chosen {g.bMySkillSetEnd} soul {g.myDino?.soul}");
        return "; " + string.Join("; ", parts);
    }

    private void Note(string step)
    {
        if (Steps.Count == 0 || Steps[^1] != step) Steps.Add(step);
    }

    // What changed since the last frame: a change is progress and restarts the idle count.
    private void Observe()
    {
        var director = Panel_Tutorial.Instance;
        var box = NPCMsgManager.Instance;
        var game = BattleGame.Instance;
        string scene = _run.Scene;
        string speech = box?.Current is { } line ? line.sMsg + "|" + line.sEndMethod : "";
        string focus = director is { IsFocusOn: true } ? director.guideMethod : "";
        int condition = director?.nConditionNum ?? 0;
        int panels = PanelManager.Instance?.panelList.Count ?? 0;
        string battle = game != null ? game.BattleState + "/" + game.nowGameTurn : "";
        string signature = string.Join(";", scene, speech, focus, condition, panels, battle, box?.ShownText.Length ?? 0,
            Game.Data.GamingInfo.HasInstance ? Game.Data.GamingInfo.Instance.nTutoLv : -1);
        if (signature == _signature) return;
        _signature = signature;
        _idle = 0;
        if (scene != _lastScene)
        {
            _lastScene = scene;
            Note("scene " + scene);
        }
        if (box?.Current is { } shown && (Lines.Count == 0 || Lines[^1] != shown.sMsg)) Lines.Add(shown.sMsg);
        if (director is { faceBgObj.ActiveInHierarchy: true, lb_TutoMsg: { } face } && (FaceLines.Count == 0 || FaceLines[^1] != (focus, face.Text)))
            FaceLines.Add((focus, face.Text));
        // (the reward view's own OK stands above them: it is pressed first, and the views wait under it)
        if (director is { IsFocusOn: true } && !InRewardView(director.FocusWidget) && PanelManager.Instance?.panelList.FirstOrDefault(p => p.panelTag is PanelTag.GachaResultPanel or PanelTag.DinoSkillSetPanel && p.Owner.ActiveInHierarchy) is { } view
            && !StepsOverRewardViews.Contains(director.guideMethod + " over " + view.panelTag))
            StepsOverRewardViews.Add(director.guideMethod + " over " + view.panelTag);
        if (box?.Current is { sEndMethod.Length: > 0 } l) Note("line > " + l.sEndMethod);
        if (focus.Length > 0) Note("hole > " + focus);
        if (condition != 0) Note("condition " + condition);
    }

    private void Act()
    {
        var director = Panel_Tutorial.Instance;
        var box = NPCMsgManager.Instance;
        if (box?.Current != null)
        {
            // A reward view drawn over the speech box takes the tap first: its OK, as a player would.
            if (!ReachesBox(box) && TapButtonIn(PanelTag.P_RewardGetView, "OnClickOKButton")) return;
            if (box.CursorOn || box.ShownText.Length >= (box.lb_Msg?.Text.Length ?? 0)) TapObject(box.spr_MsgBox?.Owner);
            return;
        }
        if (director is { IsFocusOn: true, bGuideClick: false } && director.collider_focusTarget is { Enabled: true })
        {
            if (director.FocusWidget is { } widget) PressHighlightedButton(director, widget);
            else TapObject(director.spr_focusTarget?.Owner);
            return;
        }
        // The entry's own popups open by themselves once no tutorial runs (the new season's notice, the day's calendar
        // after the greeting), and a level-up's strip waits for them: a player taps them away.
        if (LoadingViewManager.Instance is { bNowLoadOn: false } && director is { bTutoOn: false } && PanelManager.Instance?.panelList is [.., var entryTop])
        {
            if (entryTop.panelTag == PanelTag.ArenaNewSeasonNoticePopup && TapButtonIn(PanelTag.ArenaNewSeasonNoticePopup, "OnClickConfirmButton")) return;
            if (entryTop is Game.Events.Panel_Event { IsShown: true } && TapButtonIn(PanelTag.EventPopup, "PanelClose")) return;
        }
        // A feature tutorial due at the lobby entry waits for the entry's popups: the attendance calendar and the new
        // season's notice are closed as a player closes them.
        if (Game.Lobby.WorldMain.Instance is { WaitingFeatureTutorial: >= 0 } && LoadingViewManager.Instance is { bNowLoadOn: false }
            && PanelManager.Instance?.panelList is { Count: > 0 } entry)
        {
            if (entry[^1].panelTag == PanelTag.EventPopup && TapButtonIn(PanelTag.EventPopup, "PanelClose")) return;
            if (entry[^1].panelTag == PanelTag.ArenaNewSeasonNoticePopup && TapButtonIn(PanelTag.ArenaNewSeasonNoticePopup, "OnClickConfirmButton")) return;
        }
        // A tutorial chapter's highlight: the copy of the button the guide points at.
        if (TutorialManager.Instance.m_currentProgressChapter is { } chapter && Component.Alive(chapter)
            && chapter.Owner.GetComponentsInChildren<TutorialObject>().FirstOrDefault(h => h.Owner.ActiveInHierarchy) is { } highlight)
        {
            Note("chapter " + highlight.Owner.Name);
            TapObject(highlight.Owner);
            return;
        }
        // The name popup's confirm, then the yes of its question.
        if (_run.Selecters().FirstOrDefault() is { } question)
        {
            Note("tap the question's yes");
            TapButton(question.Owner, "OKClick");
            return;
        }
        if (TapButtonIn(PanelTag.UserNameSetPopup, "SubmitNameClick")) return;
        // The starting dino: the medal in the middle, then the viewer's OK, once the selector takes taps.
        if (TopOf(PanelTag.P_DinoSelectReward) is StartingDinoSelecter { bAni: false } selecter && TapButtonIn(selecter, "DinoSetClick", "OKClick")) return;
        if (director is { IsHandGuideOn: true } && director.tp_HandGuideSpr is { } tween && tween.Owner.Parent is { } layer)
        {
            Drag(layer, tween.From, tween.To);
            return;
        }
        if (PlayBattleBlock()) return;
        // The dinos-obtained screen and the skill roulette, when on top of the stack.
        if (PanelManager.Instance?.panelList is { Count: > 0 } stack && stack[^1] is { panelTag: PanelTag.DinoSkillSetPanel or PanelTag.GachaResultPanel } top
            && TapButtonIn(top, "OnClickSkipOrCloseButton")) return;
        if (BattleGameFB.Instance is { } scene && scene.tutorialBattleResult is { ActiveInHierarchy: true } result)
        {
            TapButton(result, "FBEndClick");
            return;
        }
        if (director is { bTutoOn: false, IsFocusOn: false, IsHandGuideOn: false } && CloseTopPanels
            && _run.InLobby && PanelManager.Instance?.panelList.Count > 0 && LoadingViewManager.Instance is { bNowLoadOn: false })
        {
            Note("back key on " + PanelManager.Instance!.panelList[^1].panelTag);
            Host.PressKey(Key.Escape);
        }
    }

    /// <summary>The tutorial's highlights the walk pressed: the step, the button's centre on screen, the hole there.</summary>
    public List<(string Step, Vector2 Centre, RectF Hole)> Highlights { get; } = new();

    private SceneObject? _checkedOutside;
    private int _coveredActs;

    /// <summary>How many of the driver's turns (six frames each) a highlighted button may stay covered.</summary>
    private const int CoveredActsLimit = 50;

    /// <summary>
    /// Presses the highlighted button where the screen shows it: the centre of the collider that takes its presses,
    /// through its own transform and its layer's camera. Once per highlight it first presses just outside the
    /// button, where the mask must swallow the press; a press at the centre that does not reach the hole, or one
    /// outside that runs the step, fails the walk.
    /// </summary>
    private void PressHighlightedButton(Panel_Tutorial director, SceneObject widget)
    {
        string step = director.guideMethod;
        var hole = director.spr_focusTarget!.Owner;
        var ui = UiSystem.For(Host.World);
        if (PressRect(widget) is not { } button)
        {
            Assert.Fail($"the tutorial highlights {TreePath(widget)} at step {step}, which takes no press{Describe()}");
            return;
        }
        var centre = button.Center;
        var hit = ui.HitTest(centre);
        // The hole takes the press for the step, or the button itself where it stands above the mask (a popup's).
        if (hit != hole && !Related(hit, widget))
        {
            // a blocker of a moment (a reward's effect) is waited out, as a player presses again; one that stays fails
            if (_coveredActs++ < CoveredActsLimit) return;
            Assert.Fail($"at step {step} a press at the centre {centre} of {TreePath(widget)} (on screen {button}) reaches {(hit is null ? "nothing" : TreePath(hit))}, not the highlight's hole (on screen {director.HoleScreenRect()}){Describe()}");
        }
        _coveredActs = 0;
        if (!ReferenceEquals(_checkedOutside, widget))
        {
            _checkedOutside = widget;
            var outside = new Vector2(button.XMax + 12, centre.Y);
            if (outside.X >= Host.World.Screen.Width) outside = new Vector2(button.X - 12, centre.Y);
            var there = ui.HitTest(outside);
            if (there == hole || Related(there, widget))
                Assert.Fail($"at step {step} a press at {outside}, beside {TreePath(widget)} (on screen {button}), reaches it or the highlight's hole (on screen {director.HoleScreenRect()}){Describe()}");
            // pressed only where the mask takes it: beside a popup's button above the mask lie its other buttons
            if (there == director.collider_focusBG?.Owner)
            {
                Host.Click(outside);
                // the press did nothing but the guide says what it waits for
                if (director.faceBgObj is not { ActiveInHierarchy: true } && NPCMsgManager.Instance?.Current == null)
                    Assert.Fail($"at step {step} a press at {outside}, beside {TreePath(widget)}, left no line saying what the tutorial waits for{Describe()}");
            }
            if (director.bGuideClick || !director.IsFocusOn || director.guideMethod != step)
                Assert.Fail($"at step {step} a press at {outside}, beside {TreePath(widget)}, ran the step{Describe()}");
            Note("press beside " + step);
        }
        Highlights.Add((step, centre, director.HoleScreenRect() ?? default));
        if (widget.GetComponentsInChildren<Game.Lobby.pf_LockContent>().Any(c => c.Owner.ActiveInHierarchy)) LockedHighlights.Add(step);
        Note("press " + step);
        Host.Click(centre);
    }

    /// <summary>
    /// The screen rectangle a player presses for the object: the collider that takes its presses (its own, else its
    /// first active one below), else the picture it shows (its widget), through its transform and its layer's camera.
    /// </summary>
    private static RectF? PressRect(SceneObject target)
    {
        var collider = target.GetComponent<UiCollider>() is { Enabled: true } own ? own
            : target.GetComponentsInChildren<UiCollider>().FirstOrDefault(c => c.Owner.ActiveInHierarchy && c.Enabled);
        RectF r;
        SceneObject on;
        if (collider != null) (r, on) = (collider.LocalRect, collider.Owner);
        else if (target.GetComponent<UiWidget>() is { } w) (r, on) = (w.LocalRect, target);
        else return null;
        if (Camera.ForLayer(on.Layer) is not { } cam) return null;
        var m = on.WorldMatrix;
        var a = cam.WorldToScreen(Vector3.Transform(new Vector3(r.X, r.Y, 0), m));
        var b = cam.WorldToScreen(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m));
        return RectF.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static bool InRewardView(SceneObject? o)
    {
        for (; o != null; o = o.Parent) if (o.GetComponent<Panel>() is { panelTag: PanelTag.P_RewardGetView }) return true;
        return false;
    }

    private static bool Related(SceneObject? hit, SceneObject target)
    {
        for (var o = hit; o != null; o = o.Parent) if (o == target) return true;
        return false;
    }

    private static string TreePath(SceneObject o)
    {
        var names = new List<string>();
        for (var p = o; p != null && names.Count < 4; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private bool ReachesBox(NPCMsgManager box)
    {
        var target = box.spr_MsgBox?.Owner;
        if (target == null || Camera.ForLayer(target.Layer) is not { } cam) return true;
        var hit = UiSystem.For(Host.World).HitTest(cam.WorldToScreen(target.Position));
        return hit == null || hit.Layer == target.Layer;
    }

    private int _blockTry;

    // A tutorial battle's turn waits for the player: with no pointer up, a block is played onto the board.
    private bool PlayBattleBlock()
    {
        var game = BattleGame.Instance;
        var row = BattleFieldManager.Instance;
        if (game == null || row == null || RowCamera(row) is not { } cam || !game.bSkillSelectEnable || game.bMySkillSetEnd) return false;
        if (game.BattleState != BattleGameState.SkillChoice || row.GetIsDragging()) return false;
        if (Panel_Tutorial.Instance is { IsHoldBlockOn: true }) return false;
        int slots = Math.Max(1, row.skillSlots.Length - 1);
        int slot = _blockTry++ % slots;
        if (row.skillSlots[slot].skillItem == null || row.battleFlip?.GO_Flip == null) return false;
        Note("block " + slot);
        Host.Drag(cam.WorldToScreen(row.skillSlots[slot].Owner.Position), cam.WorldToScreen(row.battleFlip.GO_Flip.Position));
        return true;
    }

    private static Camera? RowCamera(BattleFieldManager row) => row.testcam ?? Camera.ForLayer(row.Owner.Layer);

    private void Drag(SceneObject layer, Vector3 fromLocal, Vector3 toLocal)
    {
        var camera = Camera.ForLayer(layer.Layer);
        if (camera == null) return;
        Vector3 from = Vector3.Transform(fromLocal, layer.WorldMatrix), to = Vector3.Transform(toLocal, layer.WorldMatrix);
        Host.Drag(camera.WorldToScreen(from), camera.WorldToScreen(to), 12);
    }

    /// <summary>Taps the middle of an object on screen through its layer's camera.</summary>
    public void TapObject(SceneObject? target)
    {
        if (target == null || !target.ActiveInHierarchy) return;
        var camera = Camera.ForLayer(target.Layer);
        if (camera == null) return;
        Host.Click(camera.WorldToScreen(target.Position));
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

    private bool TapButtonIn(PanelTag tag, params string[] methods) =>
        TopOf(tag) is { } panel && TapButtonIn(panel, methods);

    private bool TapButtonIn(Panel panel, params string[] methods)
    {
        var tag = panel.panelTag;
        foreach (string m in methods)
            if (TapButton(panel.Owner, m))
            {
                Note("tap " + tag + "." + m);
                return true;
            }
        return false;
    }

    /// <summary>Taps the active button under <paramref name="root"/> whose click runs <paramref name="method"/>.</summary>
    public bool TapButton(SceneObject root, string method)
    {
        foreach (var button in root.GetComponentsInChildren<UiButton>())
        {
            if (!button.Owner.ActiveInHierarchy) continue;
            if (!button.OnClick.Any(d => d.Method == method || d.Callback?.Method.Name == method)) continue;
            TapObject(button.Owner);
            return true;
        }
        return false;
    }
}
