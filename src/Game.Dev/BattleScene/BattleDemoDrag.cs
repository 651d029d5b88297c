using System.Numerics;
using Engine;
using Game.Battle;

namespace Game.BattleScene;

/// <summary>
/// Developer scene "BattleDemoDrag": the developer battle scene with a scripted hand that, once the first choice
/// opens, presses a block that has a union partner (else the block of slot 1) and drags it two thirds of the way
/// to the drop board, where it holds: the lifted block, the board and the guide lines stay in view.
/// </summary>
public sealed class BattleDemoDrag : Behaviour
{
    public const string SceneName = "BattleDemoDrag";
    /// <summary>Seconds the scripted drag takes to reach its hold point.</summary>
    public const float DragTime = 0.6f;

    private BattleDropTest.ScriptedPointer? _pointer;
    private BattleSkillSlot? _slot;
    private Vector2 _from, _to;
    private float _t;

    [Scene(SceneName)]
    static void Build(World w)
    {
        BattleDemo.Build(w);
        new SceneObject(w, "ScriptedHand").AddComponent<BattleDemoDrag>();
    }

    protected override void Update()
    {
        BattleFieldManager? row = BattleFieldManager.Instance;
        BattleGame? game = BattleGame.Instance;
        if (row == null || game == null) return;
        if (_slot == null)
        {
            if (row.bUseBlockLock || !game.bSkillSelectEnable) return;
            for (int i = 1; i <= 3; i++) if (row.skillSlots[i].skillItem == null || row.skillSlots[i].skillItem!.IsGliding) return;
            _slot = row.skillSlots[PickSlot(row)];
            Camera? cam = Camera.ForLayer(_slot.Owner.Layer);
            if (cam == null) return;
            _from = cam.WorldToScreen(_slot.Owner.Position);
            Vector3 board = row.battleFlip?.GO_Flip?.Position ?? Vector3.Zero;
            Vector2 boardScreen = cam.WorldToScreen(board);
            _to = Vector2.Lerp(_from, boardScreen, 0.66f);
            _pointer = new BattleDropTest.ScriptedPointer { Screen = _from };
            Owner.World.Services.Set(_pointer);
            _slot.SlotClick();
            return;
        }
        if (_pointer == null) return;
        _t = Math.Min(1f, _t + Time.DeltaTime / DragTime);
        _pointer.Screen = Vector2.Lerp(_from, _to, _t);
    }

    /// <summary>The first of slots 1 to 3 whose block can unite with another, else slot 1.</summary>
    private static int PickSlot(BattleFieldManager row)
    {
        for (int i = 1; i <= 3; i++)
            for (int j = 1; j <= 3; j++)
                if (i != j && row.IsUnionEnable(i, j)) return i;
        return 1;
    }
}
