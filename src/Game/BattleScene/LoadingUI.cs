using System.Collections;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.BattleScene;

/// <summary>The versus loading screen of a player-versus-player match (scene "Loading").</summary>
public sealed class LoadingUI : Behaviour
{
    public static LoadingUI? Instance => SingleInstance.Get<LoadingUI>();

    public LoadingBattleFx? c_BattleFx;
    public UiWidget? spr_BlackCover;
    /// <summary>The player lost by leaving during this screen.</summary>
    public bool bExitLose;
    /// <summary>The battle scene's load was started.</summary>
    public bool bBattleLoadStarted;

    public const float PollSeconds = 0.5f, LoadDelay = 1f;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        c_BattleFx ??= GetOrAddComponent<LoadingBattleFx>();
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    protected override void Start()
    {
        LoadingBattleFx.EnsureTutorialKind();
        AudioManager.Instance?.BGMPlay(SOUNDIDX.BGM_BATTLE_3);
        c_BattleFx?.BattleViewUISetting();
        if (spr_BlackCover != null) spr_BlackCover.Owner.SetActive(false);
        StartRoutine(BattleLoadStarter(), nameof(BattleLoadStarter));
    }

    /// <summary>Checks the three flags at once and then every 500 ms; once all are set, "BattleLoad" follows 1 s later.</summary>
    public IEnumerator BattleLoadStarter()
    {
        var poll = new WaitForSeconds(PollSeconds);
        while (true)
        {
            if (c_BattleFx is { bFxEnd: true, LGageEnd: true, RGageEnd: true })
            {
                Invoke(nameof(BattleLoad), LoadDelay);
                yield break;
            }
            yield return poll;
        }
    }

    [Callable]
    public void BattleLoad()
    {
        if (bBattleLoadStarted) return;
        bBattleLoadStarted = true;
        LoadingViewManager.Instance?.LoadingOn();
        StartRoutine(Load(), nameof(Load));
    }

    /// <summary>The bar to 90 % over one second of frame time, then the battle scene's load with the rest.</summary>
    private IEnumerator Load()
    {
        float sum = 0f;
        while (sum < 1f)
        {
            sum += World.Time.DeltaTime;
            c_BattleFx?.ShowLoadProgress(0.9f * Math.Min(1f, sum));
            yield return null;
        }
        c_BattleFx?.ShowLoadProgress(0.9f);
        SceneLoad load = World.Scenes.LoadAsync(nameof(SceneType.FriendBattle));
        while (!load.IsDone)
        {
            c_BattleFx?.ShowLoadProgress(0.9f + 0.1f * load.Progress);
            yield return null;
        }
    }

    /// <summary>The player loses by leaving: the match state goes, the arena channel closes, "Defeat" leads to login.</summary>
    public void ProgressExitLoseToPVP()
    {
        if (bExitLose) return;
        bExitLose = true;
        SceneNeedData.Instance?.UseDataInit();
        SocketCommunicationManager.Instance?.InitializeSocket();
        var info = new PopupMessageInfo(Utils.Text("Defeat"), Utils.Text("Exit_The_Battle_Message"),
            () => LoadingViewManager.Required.DirectLoadLoginScene(), null);
        PanelManager.Required.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup, info);
    }

    public void MoveToLoginScene() => LoadingViewManager.Required.DirectLoadLoginScene();
}
