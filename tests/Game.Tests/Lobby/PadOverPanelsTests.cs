using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Xunit;

namespace Game.Tests.Lobby;

/// <summary>
/// The lobby's currency pad stays over the panels after some of them close (it is shown at the closing panel's
/// depth): the windows that open under it keep their title and close button clear of it.
/// </summary>
public sealed class PadOverPanelsTests : LobbyTestBase
{
    private static (float X0, float Y0, float X1, float Y1) BoxOf(UiWidget w)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        w.GetWorldCorners(c);
        return (MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    private static bool Overlap((float X0, float Y0, float X1, float Y1) a, (float X0, float Y0, float X1, float Y1) b) =>
        a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;

    [Theory]
    [InlineData(PanelTag.IncubatorsPanel, "BackButton")]
    [InlineData(PanelTag.P_AdMission, "Close")]
    public void The_window_keeps_its_title_and_close_button_clear_of_the_pad(PanelTag tag, string close)
    {
        EnterLobby();
        var pad = UIPadManager.Instance!;
        pad.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, 200, false);
        var panel = PanelManager.Instance!.AddPanel<Panel>(tag)!;
        Host.Step();
        var padParts = pad.p_Goods!.Owner.GetComponentsInChildren<UiWidget>().Where(w => w.Owner.ActiveInHierarchy && w.Visible).Select(BoxOf).ToList();
        Assert.NotEmpty(padParts);
        var widgets = panel.Owner.GetComponentsInChildren<UiWidget>(includeInactive: true);
        foreach (var part in new[] { widgets.First(w => w.Owner.Name == close), widgets.First(w => w.Owner.Name == "TitleBar") })
            Assert.DoesNotContain(padParts, p => Overlap(p, BoxOf(part)));
    }
}
