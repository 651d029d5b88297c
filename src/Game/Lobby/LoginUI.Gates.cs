using System.Globalization;
using Engine;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Shop;
using Game.Tutorial;

namespace Game.Lobby;

// The last steps of the first chain: the first-run terms and age, the set-up of ads, atlases and sounds,
// and the moment the player may press start.
public sealed partial class LoginUI
{
    public const string DefaultTestDeviceId = "g00000000000000000001";
    public const string DefaultTestUserId = "0000000001";
    public const string TestLastDID = "TestLastDID";
    public const string TestLastUID = "TestLastUID";

    /// <summary>Which first-run popup the chain opens, if any: the terms first, then the age (again in every new calendar year).</summary>
    public enum FirstRunStep { None, Terms, Age }

    public static FirstRunStep FirstRunStepFor(int agreement, string? storedAge, string? storedYear, int currentYear)
    {
        if (agreement <= 0) return FirstRunStep.Terms;
        if (string.IsNullOrEmpty(storedAge) || storedYear != currentYear.ToString(CultureInfo.InvariantCulture)) return FirstRunStep.Age;
        return FirstRunStep.None;
    }

    /// <summary>Builds the tutorial's messages, then opens the terms or the age popup, or goes on to the set-up.</summary>
    public void CheckFirstAppExecute()
    {
        Panel_Tutorial.Instance?.InitMsg();
        var step = FirstRunStepFor(PlayerPrefsManager.GetInt(PlayerPrefsKey.USER_AGREEMENT),
            PlayerPrefsManager.GetString(PlayerPrefsKey.USER_AGE),
            PlayerPrefsManager.GetString(PlayerPrefsKey.FIRST_LOGIN_YEAR),
            WallClock.Now.Year);
        switch (step)
        {
            case FirstRunStep.Terms: Invoke(nameof(EnterUserAgreementMode), 0.2f); break;
            case FirstRunStep.Age: Invoke(nameof(EnterUserAgeSelectMode), 0.2f); break;
            default: CheckGameData(); break;
        }
    }

    [Callable]
    public void EnterUserAgreementMode()
    {
        ShowResourceCheck(false);
        userAgreementPopup?.DrawPopup();
    }

    [Callable]
    public void EnterUserAgeSelectMode()
    {
        ShowResourceCheck(false);
        userAgeSelectPopup?.DrawPopup();
    }

    /// <summary>Opens the age popup after 200 ms (the terms popup's confirm).</summary>
    public void DrawAgeSelectPopup() => Invoke(nameof(EnterUserAgeSelectMode), 0.2f);

    /// <summary>Sets up the ads, mounts the built-in atlases and sounds, and ends the first chain.</summary>
    public void CheckGameData()
    {
        // The ad manager is made here when the chain reaches this before the game data load makes it:
        // the layer must start with the age just stored, or its rating stays unset for the whole run.
        (ADManager.Instance ?? new ADManager()).InitializeAds();
        var data = GlobalDontDestroyData.Instance;
        data?.SetDownAtlasMount();
        data?.SetDownSoundMount();
        LoginReadyOn();
    }

    /// <summary>The player may press start: the label pulses and the screen answers touches.</summary>
    public void LoginReadyOn()
    {
        ShowResourceCheck(false);
        SetStartEnabled(true);
        ShowPressStart(true);
        IsReady = true;
        if (!DebugLogMgr._bTestingServer) return;
        TestGOOnoff(true);
        if (input_DID != null) input_DID.Value = PlayerPrefsManager.GetString(TestLastDID, DefaultTestDeviceId);
        if (input_UID != null) input_UID.Value = PlayerPrefsManager.GetString(TestLastUID, DefaultTestUserId);
    }

    /// <summary>Quits the application (a popup's end action).</summary>
    [Callable]
    public void GameExit() => Application.Quit();
}
