using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Motion;

namespace Game.BattleScene;

/// <summary>
/// One soul cell or hint cell of a side's gauge: fills in 0.1 s and hands the rest of the chain back to the HUD, burns at once, and as a hint blinks green or red, or drops away in red.
/// </summary>
public sealed class GageItem : Behaviour
{
    public const float FillTime = 0.1f;
    public const float HintDrop = 30f, HintDropTime = 0.4f;

    public UiSprite? spr_Item;
    public bool isEnemy;
    public Routine? crt_HintAlpha;
    /// <summary>The HUD the fill ends report to; the scene's HUD when unset.</summary>
    public BattleUIManager? hud;

    // The fill runs from the frame loop, not a routine, so a chain of cells allocates nothing: 0 idle, 1 the frame
    // before it starts, 2 filling, 3 full (the chain is handed on one frame later).
    private int _fillState;
    private float _fillT;
    private int _fillCount;

    protected override void Awake() => spr_Item ??= GetComponent<UiSprite>();

    private UiSprite? Sprite => spr_Item ??= GetComponent<UiSprite>();

    public void GageFillOn(int count)
    {
        var s = Sprite;
        if (s == null) return;
        s.FillAmount = 0f;
        _fillCount = count;
        _fillT = 0f;
        _fillState = 1;
    }

    protected override void Update()
    {
        if (_fillState == 0 || Sprite is not { } s) return;
        switch (_fillState)
        {
            case 1:
                _fillState = 2;
                return;
            case 2:
                _fillT += World.Time.DeltaTime;
                s.FillAmount = MathF.Min(1f, _fillT / FillTime);
                if (_fillT >= FillTime) _fillState = 3;
                return;
        }
        s.FillAmount = 1f;
        _fillState = 0;
        // the HUD's "MySoulGageFillEnd" / "EnemySoulGageFillEnd" with the rest of the chain, called on it directly
        // (a call by name allocates, and the chain steps every few frames)
        var target = hud ?? BattleUIManager.Instance;
        if (target == null) return;
        if (isEnemy) target.EnemySoulGageFillEnd(_fillCount - 1);
        else target.MySoulGageFillEnd(_fillCount - 1);
    }

    public void GageBurn()
    {
        _fillState = 0;
        if (Sprite is { } s) s.FillAmount = 0f;
    }

    /// <summary>Whether the cell is lit (filled or filling).</summary>
    public bool Filled => Sprite is { } s && s.FillAmount > 0f;

    public void HintGageOnoff(bool on, bool down)
    {
        StopBlink();
        var s = Sprite;
        if (s == null) return;
        if (!on)
        {
            Owner.SetActive(false);
            return;
        }
        s.Color = down ? new Color(1, 0, 0, 1) : new Color(0, 1, 0, 1);
        Owner.SetActive(true);
        if (QehCoroutines.Instance is { } lib) crt_HintAlpha = StartRoutine(lib.AlphaOnOffLoop(s, 0.5f, 0.5f, false, true, 0));
    }

    public void HintGageBurn()
    {
        StopBlink();
        var s = Sprite;
        if (s == null) return;
        s.Color = new Color(1, 0, 0, 1);
        Owner.SetActive(true);
        if (QehCoroutines.Instance is { } lib) StartRoutine(lib.DownMoveEndMethod(s, HintDrop, HintDropTime, "", nameof(InitHintGage), Owner));
        else InitHintGage();
    }

    [Callable]
    public void InitHintGage()
    {
        var p = Owner.LocalPosition;
        Owner.LocalPosition = new Vector3(p.X, 0, 0);
        Owner.SetActive(false);
    }

    private void StopBlink()
    {
        if (crt_HintAlpha != null) StopRoutine(crt_HintAlpha);
        crt_HintAlpha = null;
    }

    /// <summary>The edge mark over <paramref name="count"/> cells (available to the HUD's animations).</summary>
    public void EdgeSetAni(int count)
    {
        var s = Sprite;
        if (s == null) return;
        if (count > 0)
        {
            s.Width = (int)((count - 1) * 49.5f) + 46;
            s.Alpha = 1f;
        }
        else s.Alpha = 0f;
        if (QehCoroutines.Instance is { } lib) StartRoutine(lib.ScaleChange(Owner, false, 1f, 1.1f, 0.2f, "", "", null));
    }
}
