using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Battle;
using Game.Data;
using Game.Framework;

namespace Game.BattleScene;

/// <summary>
/// A fighter's strip of buff icons (or its strip of the current turn): its own copy of the boxes by buff type, in
/// the order they were added, counted down with the fighter's rules; the icons are pooled and never destroyed, and
/// pressing one shows the description box.
/// </summary>
public sealed class BattleBuffUI : Behaviour
{
    /// <summary>The ability whose buffs count in soul turns.</summary>
    public const int SoulTurnAbility = 2512;
    public const float BackgroundRow = 60f, BackgroundPad = 36f;

    /// <summary>One icon; null: the strip only keeps its map (no screen).</summary>
    public Template? GO_BuffItem;
    public UiGrid? grid_BuffParent;
    /// <summary>The strip's boxes by buff type, in the order they were added (a replace keeps its place).</summary>
    public readonly BuffMap dic_HaveBuffList = new();
    public readonly List<BuffUIItem> list_BuffItems = new();
    public BuffDescribeItem? c_TouchViewItem;
    public bool bBGSetting;
    public UiSprite? spr_GridBG;
    public ClipPlayer? ani_Appear;
    public readonly List<int> list_EndBuffs = new();

    private readonly List<int> _keys = new();
    private readonly List<BuffUIItem> _shown = new();

    /// <summary>Whether the strip's appear animation shows.</summary>
    public bool bTrackAnimation { get; private set; }
    /// <summary>How many times the strip was rebuilt.</summary>
    public int RedrawCount { get; private set; }
    /// <summary>The shown icons in their sorted order.</summary>
    public IReadOnlyList<BuffUIItem> ShownItems => _shown;

    public void Init()
    {
        dic_HaveBuffList.Clear();
        for (int i = 0; i < list_BuffItems.Count; i++) list_BuffItems[i].Owner.SetActive(false);
        _shown.Clear();
        c_TouchViewItem?.Owner.SetActive(false);
        ani_Appear?.Owner.SetActive(false);
        bTrackAnimation = false;
        RefreshDisplay();
    }

    /// <summary>Adds or replaces the box of its type and rebuilds; a box without type or turns is ignored; soul-turn buffs show one turn less.</summary>
    public void AddUI(BuffDataBox box)
    {
        if (box.nType <= 0 || box.nTurn <= 0 || box._tagInfo == null || box._tagInfo.bViewOnly) return;
        var copy = new BuffDataBox(box._tagInfo, box.nTurn, box.mArg, box.mArgSub) { nType = box.nType };
        if (copy.Code == SoulTurnAbility) copy.nTurn--;
        dic_HaveBuffList[copy.nType] = copy;
        RefreshDisplay();
    }

    /// <summary>The first hidden icon of the pool, else a new one under the grid.</summary>
    public BuffUIItem? GetUsingPF()
    {
        for (int i = 0; i < list_BuffItems.Count; i++)
            if (!list_BuffItems[i].Owner.ActiveSelf) return list_BuffItems[i];
        if (GO_BuffItem == null) return null;
        var o = GO_BuffItem.Instantiate(grid_BuffParent?.Owner ?? Owner);
        var item = o.GetComponent<BuffUIItem>() ?? o.AddComponent<BuffUIItem>();
        list_BuffItems.Add(item);
        return item;
    }

    public void RefreshDisplay()
    {
        RedrawCount++;
        for (int i = 0; i < list_BuffItems.Count; i++) list_BuffItems[i].Owner.SetActive(false);
        _shown.Clear();
        bool describing = c_TouchViewItem != null && c_TouchViewItem.Owner.ActiveSelf;
        for (int i = 0; i < dic_HaveBuffList.Count; i++)
        {
            BuffDataBox box = dic_HaveBuffList.ValueAt(i);
            if (describing && c_TouchViewItem!.c_Info is { } d && d.nType == box.nType) c_TouchViewItem.SetOpen(box);
            var item = GetUsingPF();
            if (item == null) continue;
            item.SetItemUI(box, this);
            item.Owner.SetActive(true);
            // Stable insertion by buff class: items of one class keep the map's order.
            int at = _shown.Count;
            while (at > 0 && SortCollection.SortBuff(_shown[at - 1], item) > 0) at--;
            _shown.Insert(at, item);
        }
        for (int i = 0; i < _shown.Count; i++) _shown[i].Owner.SiblingIndex = i;
        if (grid_BuffParent != null) Invoke(nameof(GridReposition), 0.1f);
        if (describing && c_TouchViewItem!.c_Info is { } open && !dic_HaveBuffList.ContainsKey(open.nType)) c_TouchViewItem.Owner.SetActive(false);
        if (bBGSetting && spr_GridBG != null)
        {
            spr_GridBG.Owner.SetActive(dic_HaveBuffList.Count > 0);
            spr_GridBG.Height = (int)(BackgroundRow * dic_HaveBuffList.Count + BackgroundPad);
        }
    }

    [Callable]
    public void GridReposition() => grid_BuffParent?.Reposition();

    public void TrackAnimationOnoff(bool on)
    {
        bTrackAnimation = on;
        if (ani_Appear == null) return;
        if (on)
        {
            ani_Appear.Owner.SetActive(true);
            ani_Appear.Owner.LocalScale = Vector3.One;
            ani_Appear.Play("Bt_appear3");
        }
        else
        {
            ani_Appear.Owner.SetActive(false);
            ani_Appear.Play("qzt_disappear_frame");
        }
    }

    /// <summary>The turn-end tick: adventure buffs (8001-8999), buffs of 99 turns or more and soul-turn buffs keep their turns.</summary>
    public void TurnEndCal() => CountDown(soulStep: false);

    /// <summary>The soul-turn tick: only soul-turn buffs count down.</summary>
    public void SoulTurnEndCal() => CountDown(soulStep: true);

    private void CountDown(bool soulStep)
    {
        list_EndBuffs.Clear();
        dic_HaveBuffList.CopyKeysTo(_keys);
        foreach (int key in _keys)
        {
            BuffDataBox box = dic_HaveBuffList[key];
            int code = box.Code;
            if (soulStep)
            {
                if (code != SoulTurnAbility) continue;
            }
            else if (code is >= 8001 and <= 8999 || box.nTurn > 98 || code == SoulTurnAbility) continue;
            var next = new BuffDataBox(box._tagInfo, box.nTurn - 1, box.mArg, box.mArgSub);
            dic_HaveBuffList[key] = next;
            if (next.nTurn <= 0) list_EndBuffs.Add(key);
        }
        foreach (int key in list_EndBuffs) dic_HaveBuffList.Remove(key);
        RefreshDisplay();
    }

    /// <summary>Shows (a press, ignored while shown) or hides the description box of an icon.</summary>
    public void DescriptOnoff(BuffUIItem item, bool on)
    {
        if (c_TouchViewItem == null) return;
        if (!on)
        {
            c_TouchViewItem.Owner.SetActive(false);
            return;
        }
        if (c_TouchViewItem.Owner.ActiveSelf || item.c_Info is not { } box) return;
        c_TouchViewItem.SetOpen(box);
        var p = c_TouchViewItem.Owner.LocalPosition;
        c_TouchViewItem.Owner.LocalPosition = new Vector3(p.X, item.Owner.LocalPosition.Y, p.Z);
        c_TouchViewItem.Owner.SetActive(true);
    }
}

/// <summary>The description box of a pressed buff icon: name, effect text and remaining turns.</summary>
public sealed class BuffDescribeItem : Behaviour
{
    public BuffDataBox? c_Info;
    public UiLabel? lb_Name, lb_Turn, lb_SubText;

    public void SetOpen(BuffDataBox box)
    {
        c_Info = box;
        var tag = box._tagInfo;
        BattleUIManager.SetText(lb_Name, Utils.Text(tag.sName) is { Length: > 0 } n ? n : tag.sName);
        string sub = box.nTurn <= 98
            ? GameDatas.GetBuffTypeSubString(tag, true, box.nTurn, box.mArg)
            : GameDatas.GetBuffTypeSubString(tag, true, box.mArg, box.mArgSub);
        BattleUIManager.SetText(lb_SubText, sub);
        SetTurnText(box);
    }

    public void SetTurnText(BuffDataBox box)
    {
        string text;
        if (box.nTurn >= 99) text = Utils.Text("Duration_Effect");
        else
        {
            string format = Utils.Text(box.nType is >= 8001 and <= 8999 ? "Remain_Area" : "Remain_Turn");
            if (format.Length == 0) format = "{0}";
            text = format.Replace("{0}", box.nTurn.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        BattleUIManager.SetText(lb_Turn, text);
    }
}
