/*
 * Opens the older shop panel through the lobby's panel manager, steps a frame and checks its
 * resting state, then builds a shop row that takes its depth from that panel.
 */
using Engine;
using Game.Adventure;
using Game.Data;
using Game.Framework;
using Game.Shop;
using Game.Tests.Lobby;
using Xunit;

namespace Game.Tests.Shop;

/// <summary>The older shop shell: made hidden with its speech set, and the depth a self-setting secret-shop row reads.</summary>
public sealed class ShopShellTests : LobbyTestBase
{
    [Fact]
    public void The_shell_hides_itself_with_its_speech_set_and_a_self_setting_row_draws_at_its_depth()
    {
        EnterLobby();
        var shell = PanelManager.Instance!.AddPanel<Panel_Shop>(PanelTag.P_Shop)!;
        Host.Step();
        // One frame after being added the panel is inactive, yet its fields and speech set are
        // already filled in.
        Assert.False(shell.Owner.ActiveSelf);
        Assert.Equal(-1, shell.nowTab);
        Assert.Equal(15f, shell.fElapseTime);
        Assert.False(shell.packageTabOpened || shell.gachaTabOpened);
        Assert.Equal(("Ms.K", "_front", 3, 0), (shell.nowPeekSet!.sName, shell.nowPeekSet.sNpcAnimation, shell.nowPeekSet.npcIdx, shell.nowPeekSet.pos));
        shell.NpcModeOnoff(true);
        Assert.True(shell.bNPCMode && shell.GO_NPC!.ActiveSelf);
        shell.NpcModeOnoff(false);
        Assert.False(shell.GO_NPC!.ActiveSelf);

        var row = new SceneObject(World, "row");
        // The row stays inactive until bAutoSet and menuInfo are set, so its first active frame
        // already sees both. That frame must come before nParentPaneldepth is compared.
        row.SetActive(false);
        var item = row.AddComponent<ShopItem>();
        item.bAutoSet = true;
        item.menuInfo = new ShopMenuInfo { nMenuType = (int)ShopType.Gold, nPrice = 100, nItemCnt = 1000 };
        row.SetActive(true);
        Host.Step();
        Assert.True(shell.panelDepth > 0);
        Assert.Equal(shell.panelDepth, item.nParentPaneldepth);
    }
}
