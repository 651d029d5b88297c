using System.Globalization;
using Engine.Widgets;
using Game.BattleScene;

namespace Game.Battle;

// One icon of a buff strip: its background and icon from the tag, its turns ("∞" for 99 or more), and the press that
// shows the strip's description box.
public partial class BuffUIItem : IUiPressHandler
{
    public UiSprite? spr_BuffBG, spr_BuffIcon;
    public UiLabel? lb_BuffTurn;
    public BattleBuffUI? c_parentClass;

    private int _shownTurns = int.MinValue;

    public void SetItemUI(BuffDataBox box, BattleBuffUI parent)
    {
        c_Info = box;
        c_parentClass = parent;
        if (spr_BuffBG != null && spr_BuffBG.SpriteName != box._tagInfo.sTagBGName) spr_BuffBG.SpriteName = box._tagInfo.sTagBGName;
        if (spr_BuffIcon != null && spr_BuffIcon.SpriteName != box._tagInfo.sTagSpriteName) spr_BuffIcon.SpriteName = box._tagInfo.sTagSpriteName;
        if (lb_BuffTurn != null && box.nTurn != _shownTurns)
        {
            _shownTurns = box.nTurn;
            lb_BuffTurn.Text = box.nTurn >= 99 ? "∞" : box.nTurn.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ItemPressOn() => c_parentClass?.DescriptOnoff(this, true);
    public void ItemRelease() => c_parentClass?.DescriptOnoff(this, false);

    void IUiPressHandler.OnPress(bool pressed)
    {
        if (pressed) ItemPressOn();
        else ItemRelease();
    }
}
