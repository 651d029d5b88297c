using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.BattleScene;

/// <summary>
/// One entry of a mini deck row (the adventure HUD and the adventure result): the dino's icon on its grade
/// background, level, name, HP bar, the die and lock marks and the grade stars. The tile events that heal or hurt
/// the deck pulse and hop the entry while its HP bar moves.
/// </summary>
public sealed class MiniDeckUI : Behaviour
{
    public DinoInfo c_deckInfo = new();
    public UiSprite? spr_Icon, spr_IconBG, spr_HpGageBG, spr_HpGage, spr_DieMark, spr_LockMark;
    public UiLabel? lb_Lv, lb_Name, lb_noMark;
    public UiSprite?[] spr_GradeStar = [];

    /// <summary>The HP bar's fill shown (0 to 1).</summary>
    public float Fill { get; private set; }

    private Routine? m_motion;

    /// <summary>Draws the entry from the dino (or none); a locked entry shows its lock and no HP bar.</summary>
    public void SetMiniDeckItem(DinoInfo? dino, bool locked)
    {
        c_deckInfo = dino ?? new DinoInfo { nIndex = -1 };
        spr_LockMark?.Owner.SetActive(locked);
        spr_HpGageBG?.Owner.SetActive(!locked);
        lb_noMark?.Owner.SetActive(false);
        if (c_deckInfo.nIndex != -1)
        {
            if (spr_Icon != null) spr_Icon.SpriteName = "Dino_" + c_deckInfo.nIndex.ToString(CultureInfo.InvariantCulture);
            if (spr_IconBG != null) spr_IconBG.SpriteName = "IconBG_Grade_" + c_deckInfo.nViewGrade.ToString(CultureInfo.InvariantCulture);
            if (lb_Lv != null) lb_Lv.Text = Utils.Text("Level") + "." + c_deckInfo.nLv.ToString(CultureInfo.InvariantCulture);
            if (lb_Name != null) lb_Name.Text = Utils.Text(c_deckInfo.sName) is { Length: > 0 } t ? t : c_deckInfo.sName;
            SetFill(HpShare(c_deckInfo));
            DieMarkCheck();
            for (int i = 0; i < spr_GradeStar.Length; i++) spr_GradeStar[i]?.Owner.SetActive(i < c_deckInfo.m_dinoGrade);
            if (m_motion != null) StopRoutine(m_motion);
            m_motion = null;
            if (spr_IconBG != null) spr_IconBG.Owner.LocalScale = Vector3.One;
            return;
        }
        lb_noMark?.Owner.SetActive(true);
        if (spr_Icon != null) spr_Icon.SpriteName = "EMPTY";
        if (spr_IconBG != null) spr_IconBG.SpriteName = "IconBG_Grade_1";
        spr_DieMark?.Owner.SetActive(false);
        spr_HpGageBG?.Owner.SetActive(false);
        SetFill(0f);
        if (lb_Lv != null) lb_Lv.Text = "";
        if (lb_Name != null) lb_Name.Text = "";
        foreach (var s in spr_GradeStar) s?.Owner.SetActive(false);
    }

    /// <summary>Current over max HP, within 0..1.</summary>
    public static float HpShare(DinoInfo d) => d.nTotalMaxHp <= 0 ? 0f : Math.Clamp(d.nNowHp / (float)d.nTotalMaxHp, 0f, 1f);

    private void SetFill(float f)
    {
        Fill = Math.Clamp(f, 0f, 1f);
        if (spr_HpGage != null) spr_HpGage.FillAmount = Fill;
    }

    /// <summary>The die mark shows exactly when the dino's HP is 0 or less.</summary>
    [Callable]
    public void DieMarkCheck() => spr_DieMark?.Owner.SetActive(c_deckInfo.nIndex != -1 && c_deckInfo.nNowHp <= 0);

    /// <summary>The heal or hurt motion: a pulse, a hop and the HP bar moved by the gain over 0.8 s, then the die mark.</summary>
    public void HPRecovery(float gain)
    {
        if (m_motion != null) StopRoutine(m_motion);
        m_motion = StartRoutine(Recovery(gain));
    }

    private System.Collections.IEnumerator Recovery(float gain)
    {
        float from = Fill, to = Math.Clamp(Fill + gain, 0f, 1f);
        SceneObject? bg = spr_IconBG?.Owner;
        Vector3 rest = bg?.LocalPosition ?? Vector3.Zero;
        float t = 0f;
        while (t < 1f)
        {
            t += World.Time.DeltaTime;
            float up = t < 0.2f ? t / 0.2f : Math.Max(0f, 1f - (t - 0.2f) / 0.8f);
            if (bg != null && bg.IsAlive)
            {
                bg.LocalScale = new Vector3(1f + 0.3f * up, 1f + 0.3f * up, 1f);
                bg.LocalPosition = rest + new Vector3(0, 28f * up, 0);
            }
            SetFill(from + (to - from) * Math.Min(1f, t / 0.8f));
            yield return null;
        }
        if (bg != null && bg.IsAlive)
        {
            bg.LocalScale = Vector3.One;
            bg.LocalPosition = rest;
        }
        SetFill(to);
        m_motion = null;
        DieMarkCheck();
    }

    /// <summary>The icon background back to local y 0 and z 0, x kept.</summary>
    public void PosInit()
    {
        if (spr_IconBG?.Owner is { } bg) bg.LocalPosition = new Vector3(bg.LocalPosition.X, 0, 0);
    }
}
