using Engine;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;
using Game.Tutorial;

namespace Game.Lobby;

// The login chain: each step is started by the completion of the one before.
public sealed partial class LoginUI
{
    protected override void Start()
    {
        Analytics.Track("start_title");
        if (emblemTexture != null)
            emblemTexture.MainTexture = World.Resources.Load<Texture>(TitleEmblems.PathFor(NetworkServices.Text.GetSelectedLanguageName()));
        World.Time.TimeScale = 1f;
        AudioManager.Instance?.BGMPlay(SOUNDIDX.BGM_MAIN_1);
        NPCMsgManager.Instance?.StopMsg();
        ShowResourceCheck(true);
        SetStartEnabled(false);
        ShowPressStart(false);
        CheckFirstAppExecute();
    }

    /// <summary>The start button: the second chain.</summary>
    public void LoginBtnClick()
    {
        Analytics.Track("start_login");
        StartPressed = true;
        SetStartEnabled(false);
        ShowPressStart(false);
    }

    public void AuthenticatePlayGameServiceForLogin() { }

    public void CheckingUpdateResource() { }

    [Callable]
    public void TestBuildUIDLoginClick() { }
}
