using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Battle;
using Game.Data;
using Game.Motion;

namespace Game.BattleScene;

/// <summary>
/// The banner of the adventure tile's map-area passives: one icon per passive, the name and the effect line on a
/// background as wide as the icons need; it plays "MapEffUIOn" and hides itself once that has ended.
/// </summary>
public sealed class MapPassiveUI : Behaviour
{
    public const string ShowClip = "MapEffUIOn";

    public UiSprite?[] spr_Img = [];
    public UiLabel? lb_PassiveName, lb_PassiveSub;
    public UiSprite? spr_SubTextBG;
    public ClipPlayer? ani_UI;

    /// <summary>The passive types of the last banner, and the level when it showed one type.</summary>
    public int[] ShownTypes { get; private set; } = [];
    public int ShownLevel { get; private set; }

    /// <summary>The icon sprite of a passive type; none for a type without one.</summary>
    public static string? IconOf(int type) => type switch
    {
        1 => "Skill_58",
        2 => "Skill_59",
        3 => "Skill_1",
        4 => "Skill_1005",
        _ => null,
    };

    /// <summary>All passives of the tile at once: icons from x = 75 − 75n, the shared name, each effect with its level.</summary>
    public void PlayPassiveUI(int[] types)
    {
        ShownTypes = types;
        ShownLevel = 0;
        int n = types.Length;
        if (spr_Img.Length > 0 && spr_Img[0] is { } first) first.Owner.LocalPosition = new Vector3(75 - 75 * n, 0, 0);
        for (int i = 0; i < spr_Img.Length; i++)
        {
            if (spr_Img[i] is not { } icon) continue;
            icon.Owner.SetActive(i < n);
            if (i < n && IconOf(types[i]) is { } sprite) icon.SpriteName = sprite;
        }
        if (lb_PassiveName != null) lb_PassiveName.Text = GameDatas.GetMapPassiveName(999);
        var levels = BattleGame.Instance?.dic_MapAreaPassive;
        var parts = new string[n];
        for (int i = 0; i < n; i++)
        {
            int level = levels != null && levels.TryGetValue(types[i], out int lv) ? lv : 0;
            parts[i] = GameDatas.GetMapPassiveSub(types[i], level);
        }
        if (lb_PassiveSub != null) lb_PassiveSub.Text = string.Join(", ", parts);
        if (spr_SubTextBG != null) spr_SubTextBG.Width = 300 + 110 * n;
        Show();
    }

    /// <summary>One passive acting: its icon alone at the centre, its name with the level, its effect.</summary>
    public void PlayPassiveUI(int type, int level)
    {
        ShownTypes = [type];
        ShownLevel = level;
        if (spr_Img.Length > 0 && spr_Img[0] is { } first) first.Owner.LocalPosition = Vector3.Zero;
        for (int i = 0; i < spr_Img.Length; i++)
        {
            if (spr_Img[i] is not { } icon) continue;
            icon.Owner.SetActive(i == 0);
            if (i == 0 && IconOf(type) is { } sprite) icon.SpriteName = sprite;
        }
        if (lb_PassiveName != null) lb_PassiveName.Text = GameDatas.GetMapPassiveName(type) + " Lv." + level.ToString(CultureInfo.InvariantCulture);
        if (lb_PassiveSub != null) lb_PassiveSub.Text = GameDatas.GetMapPassiveSub(type, level);
        if (spr_SubTextBG != null) spr_SubTextBG.Width = 300;
        Show();
    }

    private void Show()
    {
        Owner.SetActive(true);
        if (ani_UI == null) return;
        ani_UI.Play(ShowClip);
        if (QehCoroutines.Instance is { } lib) lib.StartRoutine(lib.DelayAniEndMethod(ani_UI, nameof(UIAniEnd), "", Owner));
        else UIAniEnd();
    }

    [Callable]
    public void UIAniEnd() => Owner.SetActive(false);
}
