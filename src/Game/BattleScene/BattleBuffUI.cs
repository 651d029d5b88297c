using Engine;
using Game.Battle;
using Game.Data;

namespace Game.BattleScene;

/// <summary>
/// A fighter's strip of buff icons (or its strip of the current turn): one icon per tag index, counted down with
/// the fighter's own rules so that it shows what the fighter holds.
/// </summary>
public sealed class BattleBuffUI : Behaviour
{
    /// <summary>The strip's boxes by tag index, in the order they were added.</summary>
    public readonly BuffMap dic_HaveBuffList = new();
    private readonly List<int> _keys = new();

    /// <summary>Whether the strip's attention animation plays.</summary>
    public bool bTrackAnimation { get; private set; }
    /// <summary>How many times the strip was redrawn (a redraw rebuilds the icons from <see cref="dic_HaveBuffList"/>).</summary>
    public int RedrawCount { get; private set; }

    public void Init()
    {
        dic_HaveBuffList.Clear();
        bTrackAnimation = false;
        RefreshDisplay();
    }

    /// <summary>Adds or replaces the icon of the box's tag index and redraws; a box without turns or tag shows nothing.</summary>
    public void AddUI(BuffDataBox box)
    {
        if (box.nType <= 0 || box.nTurn <= 0 || box._tagInfo == null || box._tagInfo.bViewOnly) return;
        dic_HaveBuffList[box.nType] = box;
        RefreshDisplay();
    }

    public void RefreshDisplay() => RedrawCount++;

    public void TrackAnimationOnoff(bool on) => bTrackAnimation = on;

    /// <summary>The turn-end countdown: adventure boxes, permanent boxes and soul-step boxes (2512) keep their turns.</summary>
    public void TurnEndCal() => CountDown(soulStep: false);

    /// <summary>The soul-step countdown: only boxes of code 2512 count down.</summary>
    public void SoulTurnEndCal() => CountDown(soulStep: true);

    private void CountDown(bool soulStep)
    {
        dic_HaveBuffList.CopyKeysTo(_keys);
        foreach (int key in _keys)
        {
            BuffDataBox box = dic_HaveBuffList[key];
            int code = box.Code;
            if (soulStep)
            {
                if (code != (int)BuffType.Nuff_GetSoulDecrease) continue;
            }
            else if (code is >= 8001 and <= 8999 || box.nTurn > 98 || code == (int)BuffType.Nuff_GetSoulDecrease) continue;
            box.nTurn--;
            if (box.nTurn <= 0) dic_HaveBuffList.Remove(key);
            else dic_HaveBuffList[key] = box;
        }
        RefreshDisplay();
    }
}
