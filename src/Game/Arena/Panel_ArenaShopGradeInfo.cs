/*
 * Shows which products each arena level adds to the shop, as pages the player can step through.
 * OnAwake collects the levels, PanelSet picks the first page from the player's tier, and DrawPage
 * rebuilds the view for PageNum, which the two arrow handlers move by one. The level list must be
 * filled before PanelSet, because the start page is looked up in it. Each row keeps its own item
 * and opens the item information when tapped.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Arena;

/// <summary>The arena shop's grade pages: the products each arena level opens, one level a page.</summary>
public sealed class Panel_ArenaShopGradeInfo : Panel
{
    /// <summary>The most rows a page lists.</summary>
    public const int MaxRows = 28;

    /// <summary>
    /// Distinct levels in the order the shop data first names them, not sorted here; PageNum is an
    /// index into this list.
    /// </summary>
    public readonly List<int> shopGrades = new();
    public int nMyArenaGrade;
    public int PageNum;
    public UiPanel? p_UpPanel;
    public UiSprite? spr_EasterBox, spr_ArenaMark_Adven, spr_ArenaGradeMark, spr_ArenaSubGradeNum;
    public UiLabel? lb_ArenaName, lb_ArenaNameTint;
    public SceneObject? btn_PrePage, btn_NextPage;
    public Func<SceneObject, GradeShopMenuItem>? PF_SellingItem;
    public UiGrid? grid_SellProduct;
    /// <summary>
    /// The row objects of the page on show; DrawPage destroys them before it adds the next page's
    /// rows.
    /// </summary>
    private readonly List<SceneObject> m_rows = new();

    public override void OnAwake()
    {
        shopGrades.Clear();
        // Without game data the list stays empty, and DrawPage then returns before touching the
        // view.
        if (!GamingInfo.HasInstance) return;
        foreach (var row in GamingInfo.Instance.ArenaGradeShopDatas)
            if (!shopGrades.Contains(row.nGrade)) shopGrades.Add(row.nGrade);
    }

    public override void OnStart() => ArenaTemplates.LiftNestedPanels(Owner, m_panelDepth);

    public override void SetPanelInfo(object info)
    {
        // Anything but an int is ignored, so the page stays as it was.
        if (info is int tier) PanelSet(tier);
    }

    /// <summary>Keeps the tier and opens the last page whose level is below it (page 0 when none).</summary>
    public void PanelSet(int tier)
    {
        nMyArenaGrade = tier;
        PageNum = StartPage(shopGrades, tier);
        PanelOnoff(true);
        DrawPage();
    }

    /// <summary>The last page whose level is below the tier, 0 when none is.</summary>
    public static int StartPage(IReadOnlyList<int> grades, int tier)
    {
        int page = 0;
        // The comparison is strict and the loop runs to the end, so the last match wins. With
        // levels 1, 4, 7 and tier 7, levels 1 and 4 pass and 7 does not, giving page 1; tier 1
        // matches none and gives page 0.
        for (int i = 0; i < grades.Count; i++)
            if (grades[i] < tier) page = i;
        return page;
    }

    /// <summary>The box picture of a page.</summary>
    public static string BoxSprite(int page) => page switch
    {
        0 or 1 => "box_0_bic",
        2 => "box_2_bic",
        3 => "box_1_bic",
        _ => "box_3_bic",
    };

    public void DrawPage()
    {
        if (shopGrades.Count == 0) return;
        // PageNum is public, so it is brought into range before it indexes the list.
        PageNum = Math.Clamp(PageNum, 0, shopGrades.Count - 1);
        int level = shopGrades[PageNum];
        if (spr_EasterBox != null) spr_EasterBox.SpriteName = BoxSprite(PageNum);
        string name = GameDatas.GetArenaNameFromGrade(level);
        if (lb_ArenaName != null) lb_ArenaName.Text = name;
        if (lb_ArenaNameTint != null) lb_ArenaNameTint.Text = name;
        ArenaTierMarks.GradePageMark(level).Apply(spr_ArenaGradeMark, spr_ArenaSubGradeNum, spr_ArenaMark_Adven);

        foreach (var row in m_rows) { row.SetActive(false); SceneObject.Destroy(row); }
        m_rows.Clear();
        if (grid_SellProduct != null && PF_SellingItem != null && GamingInfo.HasInstance)
        {
            var gi = GamingInfo.Instance;
            // Rows past MaxRows are dropped: a level with 30 products lists its first 28.
            foreach (var menu in gi.GetArenGradeShopMenuLists(level, true).Take(MaxRows))
            {
                var view = PF_SellingItem(grid_SellProduct.Owner);
                view.Owner.LocalScale = Vector3.One;
                // The menu's count is written to the DeepCopy result, not to the item GetItemInfo
                // returned.
                var item = gi.GetItemInfo(menu.nItemIdx).DeepCopy();
                item.nHaveCnt = menu.nItemCnt;
                view.SetItem(item);
                m_rows.Add(view.Owner);
            }
            // The grid is laid out once, after the last row has been added.
            grid_SellProduct.Reposition();
        }
        // An arrow shows only if there is a page on its side: of three pages, page 0 has just the
        // next arrow and page 2 just the previous one.
        btn_PrePage?.SetActive(PageNum > 0);
        btn_NextPage?.SetActive(PageNum < shopGrades.Count - 1);
    }

    public void PreBtnClick()
    {
        // On the first page the press does nothing, which also spares rebuilding the same rows.
        if (PageNum <= 0) return;
        PageNum--;
        DrawPage();
    }

    public void NextBtnClick()
    {
        if (PageNum >= shopGrades.Count - 1) return;
        PageNum++;
        DrawPage();
    }

    public void PanelOnoff(bool on)
    {
        if (!on)
        {
            // Closing goes through PanelClose, the same path the back key takes.
            PanelClose();
            return;
        }
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        Owner.LocalPosition = Vector3.Zero;
        if (p_UpPanel != null)
        {
            // The upper panel sits one step above this panel's current depth.
            p_UpPanel.Depth = m_panelDepth + 1;
            p_UpPanel.SortingOrder = m_panelDepth + 1;
        }
    }

    public void PanelClose()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        ClosePanel();
    }

    public override void InvokeBackKey() => PanelClose();
}

/// <summary>One product row of a grade page: icon, name and count; a tap shows the item's information.</summary>
public sealed class GradeShopMenuItem : Behaviour
{
    public ItemInfo? c_nowItem;
    public UiSprite? spr_Img, spr_ImgBG;
    public UiLabel? lb_Name, lb_Cnt;

    public void SetItem(ItemInfo item)
    {
        c_nowItem = item;
        if (spr_Img != null)
        {
            spr_Img.Atlas = item.nType == 100 ? Game.Motion.CellArt.Icons(World) : Game.Motion.CellArt.ItemIcons(World);
            // Type 100 gets one fixed picture here, unlike the shop slots, which look up the dino
            // of the piece. Other types use the UIUtils name, or the Utils one when that gives
            // null.
            spr_Img.SpriteName = item.nType == 100 ? "Dino_Random" : UIUtils.Instance?.GetItemSprName(item) ?? Utils.GetItemSpriteName(item.nIdx);
        }
        if (spr_ImgBG != null) spr_ImgBG.SpriteName = "IconBG_Grade_" + item.nViewGrade.ToString(CultureInfo.InvariantCulture);
        if (lb_Name != null) lb_Name.Text = item.sName;
        if (lb_Cnt != null) lb_Cnt.Text = "X " + item.nHaveCnt.ToString(CultureInfo.InvariantCulture);
    }

    public void ClickItem()
    {
        // A tap before SetItem does nothing; afterwards the information panel receives the item
        // with the menu's count.
        if (c_nowItem != null) PanelManager.Required.AddPanel<Panel>(PanelTag.P_ItemInfo, c_nowItem);
    }
}
