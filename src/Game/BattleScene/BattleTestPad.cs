using System.Numerics;
using Engine;
using Game.Battle;
using Game.Data;

namespace Game.BattleScene;

/// <summary>
/// The developer test pad of the adventure battle scene: its toggle shows for accounts of user status "W", and
/// only an administrator account opens or closes it, in the adventure only. It marks an entry and stores its
/// number; nothing in the battle reads it.
/// </summary>
public sealed class BattleTestPad : Behaviour
{
    public SceneObject? btn_Toggle, GO_Pad, spr_Marker, btn_SecondSpecial;
    /// <summary>The marked entry.</summary>
    public int setEnemyNum;
    public bool bPadOpen;

    /// <summary>The pad of the running scene, or none.</summary>
    public static BattleTestPad? Instance => SingleInstance.Get<BattleTestPad>();

    protected override void Awake() => SingleInstance.Claim(this);

    protected override void OnDestroy() => SingleInstance.Release(this);

    protected override void Start()
    {
        bool developer = GamingInfo.HasInstance && GamingInfo.Instance.c_MyInfo.sUserStatus == "W";
        btn_Toggle?.SetActive(developer);
        GO_Pad?.SetActive(false);
    }

    /// <summary>Opens or closes the pad: an administrator account, in the adventure only.</summary>
    public void ToggleClick()
    {
        if (BattleGame.Instance is not { bFBOnly: false }) return;
        if (!GamingInfo.HasInstance || !GamingInfo.Instance.GetIsAdminAcc()) return;
        bPadOpen = !bPadOpen;
        GO_Pad?.SetActive(bPadOpen);
    }

    /// <summary>The opponent's dino is set: entry 8 is marked; the second-special button shows only for a dino with a second skill.</summary>
    public void SetTestPad(DinoInfo dino)
    {
        EntryClick(8);
        btn_SecondSpecial?.SetActive(dino.getSkill_2.dinoSKCode > 0);
    }

    /// <summary>Marks entry n: the marker moves to n × 100 - 350 along the pad's row.</summary>
    public void EntryClick(int n)
    {
        setEnemyNum = n;
        if (spr_Marker != null) spr_Marker.LocalPosition = new Vector3(n * 100 - 350, spr_Marker.LocalPosition.Y, 0);
    }
}

/// <summary>A skill code handed between widgets; the battle does not use it.</summary>
public sealed record DinosaurActionCommand(int m_skillCode);
