using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Lobby;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Decks;

/// <summary>
/// The help a screen shows the first time it opens on a device: the key is stored at that opening, the help
/// (where the screen has one) shows then and never at a later opening.
/// </summary>
public sealed class OneTimeHelpTests : ShellSceneTestBase
{
    public OneTimeHelpTests()
    {
        GamingInfo.Instance = new GamingInfo();
        GamingInfo.Instance.nTutoLv = 4;
        // the collection book asks for its list at its opening: the request waits in the queue
        Game.Network.MyWebClient.Create(World).QueueHeld = true;
    }

    /// <summary>Opens the screen, returns whether its help shows, and closes it again.</summary>
    private bool OpenAndClose(string screen)
    {
        bool shown;
        switch (screen)
        {
            case "MyInfo":
                var info = Pm.AddPanel<Panel_MyInfo>(PanelTag.P_MyInfo)!;
                info.PanelMyInfoOnoff(true);
                Host.Step();
                shown = Pm.GetPanel<MyInfoHintPanel>(PanelTag.MyInfoHintPanel) != null;
                Pm.RemovePanel(Pm.GetPanel<MyInfoHintPanel>(PanelTag.MyInfoHintPanel));
                info.PanelMyInfoOnoff(false);
                break;
            case "Collator":
                var lab = Pm.AddPanel<LabCollator>(PanelTag.P_Collator)!;
                lab.CollatorPanelOnoff(true);
                Host.Step();
                shown = lab.p_HintPopup!.Owner.ActiveSelf;
                lab.HintPopupClose();
                lab.CollatorPanelOnoff(false);
                break;
            case "Exchange":
                var ex = Pm.AddPanel<LabExchange>(PanelTag.P_Exchange)!;
                ex.ExchangePanelOnoff(true);
                Host.Step();
                shown = false;
                ex.ExchangePanelOnoff(false);
                break;
            default:
                var atlas = Pm.AddPanel<LabAtlas>(PanelTag.P_Atlas)!;
                atlas.AtlasPanelOnoff(true);
                Host.Step();
                shown = false;
                atlas.AtlasPanelOnoff(false);
                break;
        }
        Host.Step();
        return shown;
    }

    [Theory]
    [InlineData("MyInfo", "Help_MyInfoDinoView", true)]
    [InlineData("Collator", "Help_CollatorView", true)]
    [InlineData("Exchange", "Help_ExchangeView", false)]
    [InlineData("Atlas", "Help_AtlasView", false)]
    public void The_first_opening_stores_the_key_and_shows_the_help_and_later_openings_do_not(string screen, string key, bool hasHelp)
    {
        PlayerPrefsManager.SetInt(key, 0);
        Assert.Equal(hasHelp, OpenAndClose(screen));
        Assert.Equal(1, PlayerPrefsManager.GetInt(key, 0));
        Assert.False(OpenAndClose(screen));
        Assert.Equal(1, PlayerPrefsManager.GetInt(key, 0));
    }
}
