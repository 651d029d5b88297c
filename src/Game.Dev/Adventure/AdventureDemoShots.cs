using System.Globalization;
using Engine;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Adventure;

/// <summary>
/// Developer variants of "AdventureDemo" that play the tile up to one screen and stop there: "AdventureDemo.Nurse"
/// (the nurse's choice), "AdventureDemo.Shop" (taps the merchant's line, the secret shop), "AdventureDemo.Pause"
/// (presses the pause button once the party walks) and "AdventureDemo.HardCountdown" (a hard stage's end tile with
/// the auto switch on, its boss felled at the first choice, to the result panel's retry countdown). With
/// <c>--shots DIR</c> the screen is saved as DIR/NAME.png once it has settled and the game ends; without, the player
/// goes on with the mouse from there. A screen not reached within <see cref="Limit"/> game seconds logs
/// "adventure demo FAILED: ..." and ends the run.
/// </summary>
public sealed class AdventureDemoShots : Behaviour
{
    public enum Target { Nurse, Shop, Pause, HardCountdown }

    /// <summary>Game seconds (real ones while paused) before the demo gives up.</summary>
    public const float Limit = 600f;
    /// <summary>Seconds a speech line stays before the demo taps it.</summary>
    public const float TapDelay = 0.4f;

    public Target Aim;
    private AdventureDevRun? m_run;
    private float m_elapsed, m_settled, m_lineFor;
    private NpcMsgSet? m_line;
    private bool m_done, m_paused, m_felled;

    public static string ShotName(Target t) => t switch
    {
        Target.Nurse => "nurse",
        Target.Shop => "shop",
        Target.Pause => "pause",
        _ => "hard-countdown",
    };

    [Scene(AdventureDemo.SceneName + ".Nurse")]
    static void BuildNurse(World w) => Build(w, Target.Nurse);

    [Scene(AdventureDemo.SceneName + ".Shop")]
    static void BuildShop(World w) => Build(w, Target.Shop);

    [Scene(AdventureDemo.SceneName + ".Pause")]
    static void BuildPause(World w) => Build(w, Target.Pause);

    [Scene(AdventureDemo.SceneName + ".HardCountdown")]
    static void BuildHard(World w) => Build(w, Target.HardCountdown);

    private static void Build(World w, Target aim)
    {
        var opts = AdventureRunOptions.Current;
        switch (aim)
        {
            case Target.Nurse when opts.Tile < 0: opts.Tile = 7; break;
            case Target.Shop:
                // the merchant stands on the fourth tile of the even areas
                if (opts.Area % 2 == 0) opts.Area = 1;
                if (opts.Tile < 0) opts.Tile = 4;
                break;
            case Target.HardCountdown:
                if (opts.Hard == 0) opts.Hard = 1;
                if (opts.Tile < 0) opts.Tile = 5;
                opts.Sample = "late";
                opts.Overrides ??= AdventureRunProbe.RaisedDeck();
                // the setting the HUD's switch and the result panel share
                PlayerPrefsManager.SetBool(PlayerPrefsKey.HARD_AUTO_ONOFF, true);
                break;
        }
        ShellServices.EnsureCreated(w);
        var camera = Game.Framework.GameLayers.Backdrop(w);
        camera.BackgroundColor = Color.FromBytes(0x1b, 0x17, 0x40);
        ShellServices.CreateSceneUi(w, withBackKey: true);
        var o = new SceneObject(w, AdventureDemo.SceneName + " shots");
        SceneObject.DontDestroyOnLoad(o);
        var shots = o.AddComponent<AdventureDemoShots>();
        shots.Aim = aim;
        shots.m_run = AdventureDevRun.Create(w, AdventureDemo.SceneName, run => PlayerReady.Mark(run.World));
    }

    protected override void Update()
    {
        if (m_done || m_run == null) return;
        if (m_run.failure != null) { Finish("the run did not start: " + m_run.failure); return; }
        if (!m_run.entered) return;
        float dt = World.Time.TimeScale > 0f ? World.Time.DeltaTime : World.Time.UnscaledDeltaTime;
        m_elapsed += dt;
        if (m_elapsed > Limit) { Finish("the " + ShotName(Aim) + " screen did not come within " + Limit.ToString(CultureInfo.InvariantCulture) + " s"); return; }
        if (Reached()) m_settled += dt;
        else
        {
            m_settled = 0f;
            Drive(dt);
        }
        // the screen's own motions (answers growing, the camera easing, the popup opening) end before the picture
        if (m_settled >= 1.6f) Finish(null);
    }

    private bool Reached() => Aim switch
    {
        Target.Nurse => NPCMsgManager.Instance is { ForkMsgs: { Length: > 1 } fork } && fork[0].npcIdx == 4,
        Target.Shop => P_SecretShop.Instance is { go_Body.ActiveSelf: true },
        Target.Pause => PanelManager.Instance?.GetPanel<AdventurePausePopup>(PanelTag.AdventurePausePopup) != null,
        _ => BattleUIManager.Instance?.m_Panel_Result is { bAutoOn: true, lb_auto_timer: { } timer } panel && panel.Owner.ActiveSelf && timer.Owner.ActiveSelf,
    };

    private void Drive(float dt)
    {
        switch (Aim)
        {
            case Target.Shop:
                TapLines(dt);
                break;
            case Target.HardCountdown:
                TapLines(dt);
                FellTheBoss();
                break;
            case Target.Pause when !m_paused && AdventureBattle.Instance is { NowAdventureState: AdventureBattleState.Adventure } && Panel_DetectWarning.Instance is not { IsShown: true }:
                m_paused = true;
                AdventureUIManager.Instance?.PauseBtnClick();
                break;
        }
    }

    /// <summary>
    /// The picture is of the result, not of the fight: once the battle waits for its first choice, the enemy side
    /// falls and the battle's own end check runs (the win, the reward request and the panel are the real ones).
    /// </summary>
    private void FellTheBoss()
    {
        if (m_felled || BattleGame.Instance is not { BattleState: BattleGameState.SkillChoice, enemyDino: { } enemy } game) return;
        if (AdventureBattle.Instance is not { } battle) return;
        m_felled = true;
        foreach (var d in battle.battleEnemyDeckInfos) d.nNowHp = 0;
        enemy.c_nowDinoInfo.nNowHp = 0;
        game.GameEndEvent();
    }

    /// <summary>Taps a speech line once it has stood a moment, as a player reading it would.</summary>
    private void TapLines(float dt)
    {
        var box = NPCMsgManager.Instance;
        if (box?.Current is not { } line) { m_line = null; return; }
        if (!ReferenceEquals(line, m_line)) { m_line = line; m_lineFor = 0f; }
        m_lineFor += dt;
        if (m_lineFor < TapDelay || box.bClickDelayOn) return;
        m_lineFor = 0f;
        box.OKClick();
    }

    private void Finish(string? failure)
    {
        m_done = true;
        if (failure != null)
        {
            Console.WriteLine("adventure demo FAILED: " + failure);
            Log.Error("adventure demo: " + failure);
            World.Application.Quit();
            return;
        }
        string dir = AdventureRunOptions.Current.ShotsDir;
        string name = ShotName(Aim);
        Console.WriteLine("adventure demo: " + name + " shown");
        Log.Info("adventure demo: " + name + " shown");
        if (dir.Length == 0) return;
        World.Application.RequestScreenshot(Path.Combine(dir, name + ".png"));
        StartRoutine(QuitSoon());
    }

    private System.Collections.IEnumerator QuitSoon()
    {
        // the picture is taken at the end of the frame it was asked in; the run ends a few frames later
        for (int i = 0; i < 3; i++) yield return null;
        World.Application.Quit();
    }
}
