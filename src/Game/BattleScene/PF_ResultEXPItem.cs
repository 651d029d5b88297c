using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.BattleScene;

/// <summary>A reward item of the battle's result screen: the item's icon on its grade's backing and "X" with its count.</summary>
public sealed class PF_ResultEXPItem : Behaviour
{
    public UiSprite? spr_Img, spr_ImgBG;
    public UiLabel? lb_Cnt;
    public int nIdx, nCnt;

    public void SetExpItem(int id, int count)
    {
        nIdx = id;
        nCnt = count;
    }

    public void EnableItemStart()
    {
        Owner.SetActive(true);
        ItemInfo item = GamingInfo.HasInstance ? GamingInfo.Instance.GetItemInfo(nIdx) : new ItemInfo();
        if (spr_Img != null) spr_Img.SpriteName = Utils.GetItemSpriteName(nIdx);
        if (spr_ImgBG != null) spr_ImgBG.SpriteName = "IconBG_Grade_" + item.nViewGrade.ToString(CultureInfo.InvariantCulture);
        if (lb_Cnt != null) lb_Cnt.Text = "X" + nCnt.ToString(CultureInfo.InvariantCulture);
    }

    public void DisableInit() => Owner.SetActive(false);
}
