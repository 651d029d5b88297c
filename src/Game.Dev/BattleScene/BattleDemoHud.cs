using Engine;
using Game.Battle;
using Game.Data;

namespace Game.BattleScene;

/// <summary>
/// Developer scene "BattleDemo.Hud": the developer battle as a bot match, with the whole HUD in view in the middle
/// of the first turn: the scripted hand of <see cref="BattleDemoDrag"/> holds a block over the drop board (its skill
/// card, the blinking loss stretch on the opponent's HP bar, the red soul hints and the soul field), the player's
/// buff strip holds three buffs with the description box of the first open, and the turn's countdown runs.
/// </summary>
public sealed class BattleDemoHud : Behaviour
{
    public const string SceneName = "BattleDemo.Hud";
    /// <summary>The turns of the buffs put on the player's strip (the first shown tags that a strip takes).</summary>
    public static readonly int[] DemoBuffTurns = [3, 2, 5];

    private bool _buffsShown;

    [Scene(SceneName)]
    static void Build(World w)
    {
        BattleDemo.Build(w, StandInKind.BotMatch);
        // a player past the tutorial: the countdown and the match start belong to the ordinary matches
        if (GamingInfo.HasInstance && GamingInfo.Instance.nTutoLv is 0 or 100) GamingInfo.Instance.nTutoLv = 4;
        new SceneObject(w, "ScriptedHand").AddComponent<BattleDemoDrag>();
        new SceneObject(w, "HudDemo").AddComponent<BattleDemoHud>();
    }

    protected override void Update()
    {
        if (_buffsShown || BattleGame.Instance is not { bSkillSelectEnable: true } game || game.myDino?.c_buffUI is not { } strip) return;
        _buffsShown = true;
        int added = 0, type = 900;
        foreach (SkillTagInfo info in GamingInfo.Instance.SkillTagInfos)
        {
            if (added == DemoBuffTurns.Length) break;
            if (info.nIdx <= 0 || info.bViewOnly) continue;
            strip.AddUI(new BuffDataBox(info, DemoBuffTurns[added++], 10m, 0m) { nType = type++ });
        }
        if (strip.ShownItems.Count > 0) strip.DescriptOnoff(strip.ShownItems[0], true);
    }
}
