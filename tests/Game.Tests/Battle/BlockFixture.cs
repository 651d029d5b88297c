using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Data.Sample;

namespace Game.Tests.Battle;

/// <summary>
/// A sample-world adventure battle with the skill-block rows, the field-skill cards and the drop board of the
/// battle HUD, both first dinos placed and the choice not yet open. Rows are filled with known blocks by
/// <see cref="Fill"/>: queue indices 1 and 3 are the basic skills 2 and 4, 6 and 7 the dino's own skills.
/// </summary>
internal sealed class BlockFixture : IDisposable
{
    public readonly SampleBattle B;
    public readonly BattleBlockLayout.Built Ui;
    public readonly StandInBlocks.Parts Parts;
    public readonly Camera Cam;

    public BlockFixture(BlockPlayer player = BlockPlayer.Mouse, bool hard = false, bool autoOn = false, int seed = 5,
        BotAIGrade grade = BotAIGrade.AI_Block_None, bool layout = true)
    {
        B = new SampleBattle(seed, StandInKind.Adventure, start: false);
        World w = B.Host.World;
        if (UiAtlases.Get(w, "UIAtlas") == null) global::Game.Art.GameAtlases.Register(w);
        UiRoot root = UiRoot.Create("Hud");
        Cam = root.Camera;
        Ui = layout ? BattleBlockLayout.Build(root.Owner, UiAtlases.Get(w, "UIAtlas")!) : null!;
        Parts = StandInBlocks.Attach(B.Battle, new StandInBlocks.Options
        {
            Grade = grade,
            PlayStyle = (int)BotAIMixStyle.Style_NoMix,
            Player = player,
            Hard = hard,
            AutoOn = autoOn,
        });
        B.Host.Step();
        B.Battle.Adventure!.BattleSumonAtDeck(0, 0);
        B.Battle.Adventure.BattleSumonAtDeck(0, 1);
        B.Battle.Game.prePlayerDinoNum = B.Battle.Game.playerDinoNum;
        B.Battle.Game.preEnemyDinoNum = B.Battle.Game.enemyDinoNum;
        B.Host.Step(40);
    }

    public BattleGame Game => B.Battle.Game;
    public BattleFieldManager Row => Parts.Row;
    public BattleFieldManager_Bot BotRow => Parts.BotRow;
    public BattleCharacter My => B.Battle.My;
    public BattleCharacter Enemy => B.Battle.Enemy;

    /// <summary>Empties the row and fills it in order: slot 0 the soul block, slots 1 to 4 the given queue indices.</summary>
    public void Fill(SkillBlockRow row, params int[] queue)
    {
        row.AllBlockDestroy();
        row.SkillDeckFixInit(queue);
        row.BlockWindSync();
        if (row is BattleFieldManager player) player.bAutoWind = false;
        B.Host.Step(30);
    }

    public int[] Codes(SkillBlockRow row) => row.skillSlots.Select(s => s.skillItem?.c_skillInfo.dinoSKCode ?? 0).ToArray();

    /// <summary>Opens the player's choice as the turn cycle does (the row unlocks, the choice is open).</summary>
    public void OpenChoice()
    {
        Game.BattleState = BattleGameState.SkillChoice;
        Game.ProcessMyDinoNuffStun();
        B.Host.Step();
    }

    /// <summary>The screen point of a slot's centre.</summary>
    public Vector2 SlotScreen(int slot) => Cam.WorldToScreen(Row.skillSlots[slot].Owner.Position);

    public Vector2 BoardScreen() => Cam.WorldToScreen(Row.battleFlip!.GO_Flip!.Position);

    public Vector2 CardScreen(int slot) => Cam.WorldToScreen(Parts.Cards.skillSlots[slot].Owner.Position);

    public void Dispose() => B.Dispose();
}
