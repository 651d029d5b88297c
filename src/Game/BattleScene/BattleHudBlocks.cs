using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Battle;
using Game.Framework;

namespace Game.BattleScene;

/// <summary>
/// A battle HUD's player hand: the skill-block rows, the field-skill cards and the drop board on
/// the HUD, a block-playing bot as an adventure stage arms it, and with --hard the auto toggle of a hard-mode tile.
/// </summary>
public static class BattleHudBlocks
{
    public static BattleBlockLayout.Built Setup(SceneObject hud, UiAtlas ui, StandInBattle battle, bool hard, BlockPlayer player = BlockPlayer.Mouse)
    {
        BattleBlockLayout.Built built = BattleBlockLayout.Build(hud, ui);
        StandInBlocks.Parts parts = StandInBlocks.Attach(battle, new StandInBlocks.Options
        {
            Grade = BotAIGrade.AI_Block_None,
            PlayStyle = -1,
            Player = player,
            Hard = hard,
            // The hard-mode auto switch starts as the device last kept it.
            AutoOn = hard && PlayerPrefsManager.GetBool(PlayerPrefsKey.HARD_AUTO_ONOFF, false),
            Row = built.Row,
            BotRow = built.BotRow,
            Cards = built.Cards,
        });
        if (hard && parts.AdventureHud != null) BattleBlockLayout.AddAutoToggle(built, hud, ui, parts.AdventureHud);
        var view = Ui.AddLabel(hud, "SkillView", "", 24, 420, 34, 50, new Vector2(0, 250), ArtCatalog.Cream);
        view.Alignment = UiTextAlignment.Center;
        view.Effect = UiLabelEffect.Outline;
        view.EffectColor = ArtCatalog.Ink;
        view.Owner.SetActive(false);
        battle.Hud.lb_SkillView = view;
        return built;
    }

    /// <summary>Whether the developer scene runs on a hard-mode tile.</summary>
    public static bool HardFromLaunch => LaunchOptions.Hard;
}
