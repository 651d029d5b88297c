using Engine;
using Engine.Widgets;

namespace Game.Battle;

/// <summary>
/// A drop board of the battle: up while a block is dragged and for at least its minimum time after a use; its
/// collider is tagged "DinoFieldFlip". Each board says which drag keeps it up when it is told to hide.
/// </summary>
public abstract class BattleFlipBoard : Behaviour
{
    public SceneObject? GO_Flip;
    public bool bFlipOn = true;
    public float aniTime;
    public bool bMagnetic;
    public SceneObject? go_magneticEff;

    /// <summary>The board's collider (on the board object).</summary>
    public UiCollider? BoardCollider => GO_Flip?.GetComponent<UiCollider>();

    /// <summary>A drag that keeps the board up when it is told to hide.</summary>
    protected abstract bool HeldUp { get; }

    protected override void Start()
    {
        if (GO_Flip != null && string.IsNullOrEmpty(GO_Flip.Tag)) GO_Flip.Tag = BattleDropTest.FieldTag;
        go_magneticEff?.SetActive(false);
    }

    protected override void Update()
    {
        if (aniTime > 0f) aniTime = Math.Max(0f, aniTime - Time.DeltaTime);
        if (!bFlipOn || aniTime > 0f) return;
        if (BattleFieldManager.Instance is { } row && row.GetIsDragging()) return;
        BattleFlipOff();
    }

    public void BattleFlipOn()
    {
        if (bFlipOn) return;
        bFlipOn = true;
        GO_Flip?.SetActive(true);
    }

    public void BattleFlipOff()
    {
        if (HeldUp) return;
        bFlipOn = false;
        GO_Flip?.SetActive(false);
    }

    public void SetAniTime(float setTime)
    {
        if (setTime > aniTime) aniTime = setTime;
    }
}

/// <summary>The drop board of the player's skill-block row.</summary>
public sealed class BattleFieldFlip : BattleFlipBoard
{
    protected override bool HeldUp => BattleFieldManager.Instance is { } row && row.GetIsDragging();

    public void MagneticEffOnoff(bool onoff)
    {
        bMagnetic = onoff;
        go_magneticEff?.SetActive(onoff);
    }
}

/// <summary>
/// The field-skill panel's drop board, shared with the skill-block row while the player uses a field skill this
/// turn; it also carries the field-skill boost marker. It hides only when no field-skill card is dragged either.
/// </summary>
public sealed class DinoFieldSkillFlip : BattleFlipBoard
{
    public SceneObject? go_SpecUpMagnetic, go_magneticEff_Left, go_magneticEff_Right;

    protected override bool HeldUp => BattleDinoFieldSkillManager.Instance is { } cards && cards.GetIsDragging();

    protected override void Start()
    {
        base.Start();
        go_SpecUpMagnetic?.SetActive(false);
    }

    public void MagneticEffOnoff(bool onoff) => go_magneticEff?.SetActive(onoff);

    /// <summary>The field-skill boost marker.</summary>
    public void BoostMarkOnoff(bool onoff) => go_SpecUpMagnetic?.SetActive(onoff);
}
