using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Inventory;

/// <summary>
/// A small dino card: the dino's portrait on its grade's backing, its stars and its level; an empty card shows
/// "EMPTY" on the first grade's backing with no stars and no level.
/// </summary>
public sealed class MatDinoItem : Behaviour
{
    public UiSprite? spr_Dino, spr_BG;
    /// <summary>The star marks: one per grade of the dino.</summary>
    public UiSprite[] spr_Stars = [];
    public UiLabel? lb_Lv;
    /// <summary>The card shows the opponent's dino (an attribute-101 dino then shows its "_R" portrait).</summary>
    public bool bEnemy;
    public DinoInfo? c_dinoInfo;

    public void SetItem(DinoInfo? dino)
    {
        c_dinoInfo = dino;
        if (dino == null || dino.nIndex <= 0)
        {
            Init();
            return;
        }
        string portrait = "Dino_" + dino.nIndex.ToString(CultureInfo.InvariantCulture);
        if (bEnemy && dino.nAttribute == 101) portrait += "_R";
        if (spr_Dino != null) spr_Dino.SpriteName = portrait;
        if (spr_BG != null) spr_BG.SpriteName = "IconBG_Grade_" + dino.nViewGrade.ToString(CultureInfo.InvariantCulture);
        // One star per grade, the evolutions still to come as empty stars from the start of the row.
        UIUtils.SetDinoStars(spr_Stars, dino, true);
        if (lb_Lv != null) lb_Lv.Text = Utils.Text("Level") + "." + dino.nLv.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows a sprite of its own (the hidden opponent's "Dino_Random"), no stars and no level.</summary>
    public void SetSprite(string sprite)
    {
        c_dinoInfo = null;
        if (spr_Dino != null) spr_Dino.SpriteName = sprite;
        if (spr_BG != null) spr_BG.SpriteName = "IconBG_Grade_1";
        foreach (UiSprite s in spr_Stars) s.Owner.SetActive(false);
        if (lb_Lv != null) lb_Lv.Text = string.Empty;
    }

    /// <summary>A tap: the skill reset screen, when open, hears it.</summary>
    public void ClickItem()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034);
        PanelManager.Instance?.GetPanel<Game.Growth.Panel_SkillReset>(PanelTag.P_SkillReset)?.MatInputPanelClose();
    }

    public void Init()
    {
        c_dinoInfo = null;
        if (spr_Dino != null) spr_Dino.SpriteName = "EMPTY";
        if (spr_BG != null) spr_BG.SpriteName = "IconBG_Grade_1";
        foreach (UiSprite s in spr_Stars) s.Owner.SetActive(false);
        if (lb_Lv != null) lb_Lv.Text = string.Empty;
    }
}
