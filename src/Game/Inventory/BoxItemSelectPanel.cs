using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Inventory;

/// <summary>
/// The contents of a choice box: one slot per reward, in the box's order. With 6 to 9 rewards they stand in two
/// rows (the first holds (n + 1) / 2), otherwise in one grid. A tap on a slot previews that reward in a second item
/// info popup, whose select button opens the boxes for it.
/// </summary>
public sealed class BoxItemSelectPanel : Panel
{
    public BoxItem? m_boxItem;
    public int boxCnt;
    public readonly List<BoxRewardSlot> m_boxRewards = new();
    public BoxRewardSlot? boxRewardSlot;
    public UiGrid? fullGrid, slotGridRow1, slotGridRow2;

    public override void SetPanelInfo(object info)
    {
        if (info is BoxItem box) m_boxItem = box;
    }

    public override void InvokeBackKey() => OnClickCancelButton();

    public void SetBoxCnt(int count)
    {
        boxCnt = count;
        DrawBoxRewards();
    }

    /// <summary>How many of <paramref name="count"/> rewards go into the first row; 0 when all share one grid.</summary>
    public static int FirstRowCount(int count) => count is >= 6 and <= 9 ? (count + 1) / 2 : 0;

    public void DrawBoxRewards()
    {
        if (m_boxItem == null || boxRewardSlot == null) return;
        foreach (var slot in m_boxRewards)
            if (slot != boxRewardSlot) SceneObject.DestroyImmediate(slot.Owner);
        m_boxRewards.Clear();
        var rewards = m_boxItem.m_boxRewards.ToList();
        int first = FirstRowCount(rewards.Count);
        for (int i = 0; i < rewards.Count; i++)
        {
            var grid = first == 0 ? fullGrid : i < first ? slotGridRow1 : slotGridRow2;
            if (grid == null) continue;
            BoxRewardSlot slot;
            if (i == rewards.Count - 1)
            {
                // The last reward takes the template slot itself.
                slot = boxRewardSlot;
                slot.Owner.SetParent(grid.Owner, false);
                slot.Owner.SetActive(true);
            }
            else slot = Template.Instantiate(grid.Owner, World).GetComponent<BoxRewardSlot>()!;
            slot.Owner.Name = "Slot" + i.ToString(CultureInfo.InvariantCulture);
            slot.SetBoxRewardSlot(rewards[i].Key, rewards[i].Value);
            slot.SetBoxItem(m_boxItem, boxCnt);
            m_boxRewards.Add(slot);
        }
        foreach (var grid in new[] { fullGrid, slotGridRow1, slotGridRow2 })
        {
            if (grid == null) continue;
            int n = grid.GetChildList().Count;
            int perLine = grid.MaxPerLine > 0 ? Math.Min(grid.MaxPerLine, n) : n;
            grid.Owner.LocalPosition = grid.Owner.LocalPosition with { X = -(perLine - 1) * grid.CellWidth / 2f };
            grid.Reposition();
        }
    }

    public void OnClickCancelButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        ClosePanel();
    }

    /// <summary>The slot template, built by the panel's own template.</summary>
    public static Template Template => new("BoxRewardSlot", BoxRewardSlot.Build);
}

/// <summary>One reward of a choice box: its icon and name; a tap previews it for the choice.</summary>
public sealed class BoxRewardSlot : Behaviour
{
    public int m_index;
    public WebRewardInfo? m_webRewardInfo;
    public BoxItem? m_boxItem;
    public int boxCnt;
    public SceneObject? iconRoot;
    public CommonRewardItemIcon? iconObject;
    public UiLabel? itemName;

    public int index => m_index;
    public WebRewardInfo? webRewardInfo => m_webRewardInfo;
    public BoxItem? boxItem => m_boxItem;

    public void SetBoxRewardSlot(int rowId, WebRewardInfo reward)
    {
        m_index = rowId;
        m_webRewardInfo = reward;
        SceneObject.DestroyImmediate(iconObject?.Owner);
        if (iconRoot != null)
        {
            iconObject = IconTemplates.RewardIcon(iconRoot, "Icon", new Vector2(0, 20), 110);
            iconObject.SetCommonRewardItemIcon(reward);
        }
        if (itemName != null) itemName.Text = reward.itemName ?? "";
    }

    public void SetBoxItem(BoxItem box, int count)
    {
        m_boxItem = box;
        boxCnt = count;
    }

    public void OnClickBoxRewardSlot()
    {
        if (m_boxItem == null || m_webRewardInfo == null) return;
        m_boxItem.SetBoxRewardIndex(m_index);
        var popup = PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo);
        if (popup == null) return;
        popup.SetSelectBoxCnt(boxCnt);
        popup.SetWebRewardInfo(m_webRewardInfo);
        popup.SetBoxItemSelectPopup(this);
    }

    internal static void Build(SceneObject o)
    {
        var slot = o.AddComponent<BoxRewardSlot>();
        var plate = Ui.AddSprite(o, "Plate", ShellUi.UiAtlas(o.World), "ui_row", 150, 190, 5, UiSpriteType.Sliced);
        Ui.AddCollider(plate);
        plate.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(slot.OnClickBoxRewardSlot));
        slot.iconRoot = Ui.AddChild(o, "IconRoot");
        slot.itemName = Ui.AddLabel(o, "Name", "", 18, 140, 40, 12, new Vector2(0, -66), ShellUi.TextDark);
        slot.itemName.Alignment = UiTextAlignment.Center;
        slot.itemName.Overflow = UiOverflow.ShrinkContent;
    }
}
