/*
 * Exercises two HUD pieces whose visibility is tied to animation clips: the map-passive banner and
 * the soul field. The tests build each piece from bare sprites and a ClipPlayer with short clips,
 * trigger it, and step the host to moments inside and beyond the clip. The banner shows itself
 * when played and hides once its clip is over; the soul field is switched off by a key within its
 * own off clip.
 */
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.BattleScene;
using Game.Motion;
using Game.Tests.Battle;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>The map-passive banner's layout and its hide after "MapEffUIOn", and the soul field's two animations.</summary>
public sealed class HudBannerTests : IDisposable
{
    private readonly BattleFixture _b = new(withHud: true);

    public void Dispose() => _b.Dispose();

    private World World => _b.Host.World;

    private (MapPassiveUI Banner, UiSprite[] Icons, UiSprite Back) Banner()
    {
        // The coroutine runner is a single shared instance, so one is made only when the world has
        // none yet.
        if (QehCoroutines.Instance == null) new SceneObject(World, "Qeh").AddComponent<QehCoroutines>();
        var root = new SceneObject(World, "MapPassive");
        var banner = root.AddComponent<MapPassiveUI>();
        var icons = new UiSprite[4];
        for (int i = 0; i < icons.Length; i++)
        {
            var o = new SceneObject(World, "Icon" + i);
            o.SetParent(root, false);
            icons[i] = o.AddComponent<UiSprite>();
        }
        banner.spr_Img = icons;
        var back = new SceneObject(World, "Back");
        back.SetParent(root, false);
        banner.spr_SubTextBG = back.AddComponent<UiSprite>();
        banner.lb_PassiveName = root.AddComponent<UiLabel>();
        var player = root.AddComponent<ClipPlayer>();
        // The clip lasts 1 s, which sets how long the banner stays up: it is still active after
        // 0.5 s and gone after 2 s.
        player.AddClip(new AnimationClip(MapPassiveUI.ShowClip, 1f).Key("", ClipProperty.Alpha, (0f, 0f), (1f, 1f)));
        banner.ani_UI = player;
        root.SetActive(false);
        return (banner, icons, banner.spr_SubTextBG);
    }

    /// <summary>
    /// With n passives the first icon sits at 75 - 75n and the background is 300 + 110n wide: three
    /// give -150 and 630. The icons keep the given order, so 4, 2, 1 starts with the sprite of type
    /// 4.
    /// </summary>
    [Theory]
    // passive types: first icon x, icons shown, background width, the sprite of the first
    [InlineData(new[] { 2 }, 0f, 1, 410, "Skill_59")]
    [InlineData(new[] { 1, 3 }, -75f, 2, 520, "Skill_58")]
    [InlineData(new[] { 4, 2, 1 }, -150f, 3, 630, "Skill_1005")]
    public void All_the_tiles_passives_line_up_from_75_less_75_n_on_a_background_of_300_plus_110_n(int[] types, float firstX, int shown, int width, string sprite)
    {
        var (banner, icons, back) = Banner();
        banner.PlayPassiveUI(types);
        Assert.True(banner.Owner.ActiveSelf);
        Assert.Equal(firstX, icons[0].Owner.LocalPosition.X);
        Assert.Equal(shown, icons.Count(i => i.Owner.ActiveSelf));
        Assert.Equal(width, back.Width);
        Assert.Equal(sprite, icons[0].SpriteName);
    }

    [Fact]
    public void One_acting_passive_shows_its_icon_alone_with_its_level_then_the_banner_hides_after_its_animation()
    {
        var (banner, icons, back) = Banner();
        banner.PlayPassiveUI([1, 2, 3]);
        _b.Host.StepSeconds(2);
        Assert.False(banner.Owner.ActiveSelf);

        // The arguments are type and level. The three icons of the previous call must be reduced
        // to one, and the background stays at 300 with nothing added per icon.
        banner.PlayPassiveUI(3, 2);
        Assert.Equal(0f, icons[0].Owner.LocalPosition.X);
        Assert.Equal([true, false, false, false], icons.Select(i => i.Owner.ActiveSelf));
        Assert.Equal("Skill_1", icons[0].SpriteName);
        Assert.Equal(300, back.Width);
        Assert.EndsWith(" Lv.2", banner.lb_PassiveName!.Text);
        _b.Host.StepSeconds(0.5);
        Assert.True(banner.Owner.ActiveSelf);
        _b.Host.StepSeconds(1.5);
        Assert.False(banner.Owner.ActiveSelf);
    }

    [Fact]
    public void The_soul_field_plays_on_while_a_block_is_held_and_hides_after_its_off_animation()
    {
        var hud = BattleUIManager.Instance!;
        var field = new SceneObject(World, "SoulField");
        field.AddComponent<UiSprite>();
        var player = field.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip(BattleHudWidgets.SoulFieldOnClip, 0.25f).Key("", ClipProperty.Alpha, (0f, 0f), (0.25f, 1f)));
        // The stepped Active key holds the field on until 0.2 s and then turns it off, so the clip
        // itself does the hiding.
        player.AddClip(new AnimationClip(BattleHudWidgets.SoulFieldOffClip, 0.2f)
            .Key("", ClipProperty.Active, Curve.Stepped, (0f, 1f), (0.2f, 0f)));
        field.SetActive(false);
        hud.GO_SoulField = field;
        hud.ani_SoulField = player;
        // A notice is put up first so that its disappearance can be put down to the soul field
        // coming on.
        hud.NoticeOnOff(true, "Choose a skill");

        hud.SoulFieldOnoff(true);
        Assert.True(field.ActiveSelf);
        Assert.True(player.IsPlayingClip(BattleHudWidgets.SoulFieldOnClip));
        Assert.False(hud.NoticeShown);
        // Twice the length of the on clip, so the switch-off comes after that clip has run out.
        _b.Host.StepSeconds(0.5);
        hud.SoulFieldOnoff(false);
        // The flag drops at once, while the object stays active until its off clip has played.
        Assert.False(hud.bSoulFeildOn);
        Assert.True(field.ActiveSelf);
        _b.Host.StepSeconds(0.5);
        Assert.False(field.ActiveSelf);
        // switched off while hidden it stays hidden
        hud.SoulFieldOnoff(false);
        Assert.False(field.ActiveSelf);
    }
}
