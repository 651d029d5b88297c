using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Adventure;
using Game.Data;
using Game.Framework;

namespace Game.Editor;

/// <summary>
/// The stage editor: opens a stage file of the editor's data folder into a table of its own, walks its areas on a
/// world view and a mini map, opens any tile in the tile editor, copies one tile's events onto another and writes
/// the file back. The three views sit on one container, 1000 units apart.
/// </summary>
public sealed class EditPanel_AdMapData : Behaviour, IEditorPanel
{
    public const string StageFile = "stage.json", FirstStageFile = "stage_first.json";

    public SceneObject? p_This;
    /// <summary>The tiles by "mapIdx", in the order they were read (the table order the file is written in).</summary>
    public readonly Dictionary<int, StageDinoInfo> dic_stageData = new();
    public UiLabel? lb_SaveText, lb_FileName, lb_CopyText;
    public bool bEditing;
    /// <summary>0 world, 1 mini map, 2 tile.</summary>
    public int n_mapViewPos;
    public SceneObject? Tran_Pos;
    public EditPanel_AdMapWorld? c_AdMapWorld;
    public EditPanel_AdMiniMapView? c_AdMiniMapView;
    public EditPanel_AdMapTileInfo? c_AdMapTileInfo;
    public string NowFileDir = "";
    public int targetIdx = -1, targetPos = -1;

    /// <summary>What the open file holds that the editor does not edit, written back on save.</summary>
    private StageEditFile.Contents? _kept;

    /// <summary>The world's stage editor, when one is open.</summary>
    public static EditPanel_AdMapData? Instance => PerWorld<Holder>.Current.Panel is { } p && Alive(p) ? p : null;

    private sealed class Holder { public EditPanel_AdMapData? Panel; }

    /// <summary>The editor's data folder: the application data path and "Tarnwik_Editor/Quarvelin_Edit_Tool/EditData".</summary>
    public static string DataFolder => Path.Combine(DB.PersistentDataPath(), "Tarnwik_Editor", "Quarvelin_Edit_Tool", "EditData");

    protected override void Awake() => PerWorld<Holder>.Current.Panel = this;

    protected override void OnDestroy()
    {
        if (PerWorld<Holder>.Current.Panel == this) PerWorld<Holder>.Current.Panel = null;
    }

    private static string T(string key) => Utils.Text(key);

    public void PanelOnoff(bool on)
    {
        (p_This ?? Owner).SetActive(on);
        if (on) ShowView(n_mapViewPos);
    }

    /// <summary>Hides the panel, asking first to save when there are unsaved changes.</summary>
    public void PanelClose()
    {
        if (!bEditing)
        {
            Close();
            return;
        }
        PopupMsgManager.Instance?.SelecterCreater(T("Confirm"), T("Popup_Message_201"), nameof(SaveAndClose), T("Popup_Message_202"),
            nameof(Close), T("Popup_Message_203"), Owner);
    }

    /// <summary>Hides the panel; unsaved edits and the flag stay for the next opening.</summary>
    [Callable]
    public void Close() => (p_This ?? Owner).SetActive(false);

    [Callable]
    public void SaveAndClose()
    {
        SaveBtnClick();
        Close();
    }

    public void SaveBtnClick()
    {
        if (!bEditing) return;
        if (!SaveNowFile()) return;
        EditInit();
    }

    /// <summary>Clears the dirty flag.</summary>
    public void EditInit()
    {
        bEditing = false;
        EditorParse.SetText(lb_SaveText, T("Do_Save"));
    }

    /// <summary>Sets the dirty flag (every edit calls it).</summary>
    public void EditOn()
    {
        if (bEditing) return;
        bEditing = true;
        EditorParse.SetText(lb_SaveText, T("Do_Save") + " *");
    }

    public void LoadBtnClick() => Load(StageFile);

    public void FirstDataLoadClick() => Load(FirstStageFile);

    private void Load(string name)
    {
        string path = Path.Combine(DataFolder, name);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"stage editor: {name} could not be read: {e.Message}");
            PopupMsgManager.Instance?.MsgCreater(T("Error"), T("Popup_Message_25"));
            return;
        }
        if (!SetStageData(text)) return;
        NowFileDir = path;
        EditorParse.SetText(lb_FileName, name);
        EditInit();
        ShowView(0);
    }

    /// <summary>
    /// Replaces the table with the tiles of a stage text; a text that is not a stage file (or repeats a "mapIdx")
    /// shows the error popup and leaves the table as it was.
    /// </summary>
    public bool SetStageData(string text)
    {
        var read = StageEditFile.Read(text);
        if (read == null)
        {
            PopupMsgManager.Instance?.MsgCreater(T("Error"), T("Popup_Message_25"));
            return false;
        }
        dic_stageData.Clear();
        foreach (var tile in read.Tiles) dic_stageData[tile.mapIdx] = tile;
        _kept = read;
        targetIdx = targetPos = -1;
        return true;
    }

    /// <summary>The whole table as the open file's text.</summary>
    public string SaveText() => StageEditFile.Write(dic_stageData.Values, _kept);

    /// <summary>Writes the table to the open file; a failed write keeps the old file, shows the error and returns false.</summary>
    public bool SaveNowFile()
    {
        string? failure = NowFileDir.Length == 0 ? "no file is open" : StageEditFile.WriteFile(NowFileDir, SaveText());
        if (failure == null) return true;
        Log.Warning("stage editor: the stage file could not be written: " + failure);
        PopupMsgManager.Instance?.MsgCreater(T("Error"), T("Editor_Save_Failed"));
        return false;
    }

    /// <summary>The record of a tile, or none.</summary>
    public StageDinoInfo? GetDetectStageDino(int area, int position) =>
        dic_stageData.TryGetValue(area * 100 + position, out var t) ? t : null;

    /// <summary>The tiles of an area in table order (the editor's records themselves).</summary>
    public List<StageDinoInfo> GetNowMapListByArea(int area) => dic_stageData.Values.Where(t => t.mapArea == area).ToList();

    // ------------------------------------------------------------------ views

    private void ShowView(int view)
    {
        n_mapViewPos = view;
        if (Tran_Pos != null) Tran_Pos.LocalPosition = new Vector3(0, 1000 * view, 0);
        c_AdMapWorld?.Owner.SetActive(view == 0);
        c_AdMiniMapView?.Owner.SetActive(view == 1);
        c_AdMapTileInfo?.Owner.SetActive(view == 2);
        if (view == 0) c_AdMapWorld?.PanelOnoff(true);
    }

    public void MiniMapEnterClose(bool open, int area)
    {
        if (!open)
        {
            ShowView(0);
            return;
        }
        ShowView(1);
        c_AdMiniMapView?.SetPanelInfo(area);
    }

    public void MiniMapCloseClick() => MiniMapEnterClose(false, 0);

    public void MapTileInfoEnterClose(bool open, MapTileSet? tile)
    {
        if (open && tile != null && GetDetectStageDino(tile.mapArea, tile.posIndex) is { } record)
        {
            ShowView(2);
            c_AdMapTileInfo?.SetTileInfo(record);
            return;
        }
        ShowView(1);
        c_AdMiniMapView?.ReDraw();
    }

    // ------------------------------------------------------------------ copy and paste

    public void CopyMapDataClick()
    {
        if (n_mapViewPos != 2 || c_AdMapTileInfo?.c_NowTileEventInfo is not { } tile)
        {
            EditorParse.SetText(lb_CopyText, T("Popup_Message_150"));
            return;
        }
        targetIdx = tile.mapArea;
        targetPos = tile.posIndex;
        EditorParse.SetText(lb_CopyText, "[" + GameDatas.GetMapName(tile.mapArea) + "]\n[33ff33]" + tile.mapArea.ToString(CultureInfo.InvariantCulture)
            + "-" + tile.posIndex.ToString(CultureInfo.InvariantCulture) + T("Popup_Message_151"));
    }

    public void PasteMapDataClick()
    {
        if (n_mapViewPos != 2 || c_AdMapTileInfo?.c_NowTileEventInfo is not { } tile)
        {
            PopupMsgManager.Instance?.MsgCreater(T("Fail"), T("Popup_Message_149"));
            return;
        }
        if (targetIdx < 0 || GetDetectStageDino(targetIdx, targetPos) is not { } source)
        {
            PopupMsgManager.Instance?.MsgCreater(T("Fail"), T("Popup_Message_148"));
            return;
        }
        tile.DeepCopyParentToo(source, true);
        c_AdMapTileInfo.SetTileInfo(tile);
        EditOn();
    }
}

/// <summary>The world view: one card per area; a card opens its area's mini map.</summary>
public sealed class EditPanel_AdMapWorld : Behaviour
{
    public SceneObject? p_this;
    public Edit_MapPart[] c_MapParts = new Edit_MapPart[AdMapTileManager.AreaCount];
    public readonly List<MapPartInfo> mapPartInfos = new();
    public EditPanel_AdMapData? m_AdMapData;

    /// <summary>The cards of the hard areas (1000 and up) the open file holds, in area order.</summary>
    public readonly List<Edit_MapPart> c_HardMapParts = new();
    /// <summary>Makes the card of a hard area under the view (set by the template).</summary>
    public Func<SceneObject, int, Edit_MapPart>? pf_HardMapPart;

    /// <summary>The first area number of the hard stages.</summary>
    public const int HardAreaStart = 1000;

    public void PanelOnoff(bool on)
    {
        if (!on) return;
        mapPartInfos.Clear();
        for (int area = 0; area < AdMapTileManager.AreaCount; area++)
        {
            var info = getMapInfo(area);
            mapPartInfos.Add(info);
            if (area < c_MapParts.Length && c_MapParts[area] is { } card) card.SetMapPart(info);
        }
        DrawHardAreas();
    }

    /// <summary>One card per hard area of the open file after the eleven areas; the cards are laid out again to fit.</summary>
    private void DrawHardAreas()
    {
        var areas = m_AdMapData == null ? [] : m_AdMapData.dic_stageData.Values.Select(t => t.mapArea).Where(a => a >= HardAreaStart).Distinct().Order().ToList();
        while (c_HardMapParts.Count < areas.Count && pf_HardMapPart != null)
            c_HardMapParts.Add(pf_HardMapPart(Owner, areas[c_HardMapParts.Count]));
        for (int i = 0; i < c_HardMapParts.Count; i++)
        {
            var card = c_HardMapParts[i];
            card.Owner.SetActive(i < areas.Count);
            if (i >= areas.Count) continue;
            var info = getMapInfo(areas[i]);
            info.sAreaName = GameDatas.GetMapName(areas[i] - HardAreaStart);
            mapPartInfos.Add(info);
            card.SetMapPart(info);
        }
        Layout(c_MapParts.Concat(c_HardMapParts.Take(areas.Count)).Where(c => c != null).ToList());
    }

    /// <summary>Two rows (more when many), spaced and scaled to keep every card on the screen.</summary>
    public static void Layout(IReadOnlyList<Edit_MapPart> cards)
    {
        int perRow = Math.Max(6, (cards.Count + 1) / 2);
        float spacing = MathF.Min(200f, 1240f / perRow);
        float scale = MathF.Min(0.72f, spacing * 0.9f / WorldMapTemplate.CardWidth);
        int rows = (cards.Count + perRow - 1) / perRow;
        for (int i = 0; i < cards.Count; i++)
        {
            int row = i / perRow, column = i % perRow;
            int inRow = row < rows - 1 ? perRow : cards.Count - perRow * (rows - 1);
            cards[i].Owner.LocalPosition = new Vector3((column - (inRow - 1) / 2f) * spacing, 120 - row * 250, 0);
            cards[i].Owner.LocalScale = new Vector3(scale, scale, 1);
        }
    }

    public void PanelClose() { }

    /// <summary>An area as the editor shows it: usable, nothing cleared, no reward.</summary>
    public MapPartInfo getMapInfo(int area) => new()
    {
        nMapIdx = area,
        m_bOnOff = true,
        bAllClear = false,
        bBossClear = false,
        sAreaName = GameDatas.GetMapName(area),
        m_rewardInfo = new StageBossRewardInfo { nItemIdx = 0, nItemCnt = 0, bIsGet = false, mapIdx = area, posIdx = 0 },
    };
}

/// <summary>An area card of the world view: every area usable (no player is signed in here); a touch opens the area.</summary>
public sealed class Edit_MapPart : MapPart
{
    public EditPanel_AdMapData? m_AdMapData;

    public override void SetMapPart(MapPartInfo? mInfo)
    {
        if (mInfo == null) return;
        m_mInfo = mInfo;
        allClearBadge?.SetActive(mInfo.bAllClear);
        bool usable = mInfo.m_bOnOff;
        spr_MapSliceImg?.Owner.SetActive(!usable);
        lockSkeleton?.SetActive(!usable);
        lockBackground?.SetActive(!usable);
        if (enterButton != null) enterButton.IsEnabled = usable;
        if (usable) ani_StageButton?.Play("Bt_stage");
        else ani_StageButton?.Stop();
        if (lb_Name != null) lb_Name.Text = NameOf(mInfo.nMapIdx) + ". " + mInfo.sAreaName;
        firstRewardNoti?.SetActive(false);
        RewardPageOnoff(false);
    }

    /// <summary>"1" to "11" for the areas, "H1" and on for the hard areas.</summary>
    public static string NameOf(int area) => area >= EditPanel_AdMapWorld.HardAreaStart
        ? "H" + (area - EditPanel_AdMapWorld.HardAreaStart + 1).ToString(CultureInfo.InvariantCulture)
        : (area + 1).ToString(CultureInfo.InvariantCulture);

    public override void PartClick() => EditPartClick();

    public void EditPartClick()
    {
        if (m_mInfo != null) m_AdMapData?.MiniMapEnterClose(true, m_mInfo.nMapIdx);
    }
}

/// <summary>The mini-map view of one area: an item per tile of the editor's table, with their path lines.</summary>
public sealed class EditPanel_AdMiniMapView : Behaviour
{
    public int tmpMapIdx = -1;
    public UiLabel? lb_MapTitle;
    public Func<SceneObject, Edit_MiniMapUIItem>? pf_MiniMapUIItem;
    public SceneObject? Tran_Parent;
    public readonly List<Edit_MiniMapUIItem> nowUIItems = new();
    public EditPanel_AdMapData? m_AdMapData;

    public void SetPanelInfo(int area)
    {
        tmpMapIdx = area;
        EditorParse.SetText(lb_MapTitle, area >= EditPanel_AdMapWorld.HardAreaStart
            ? Edit_MapPart.NameOf(area) + ". " + GameDatas.GetMapName(area - EditPanel_AdMapWorld.HardAreaStart)
            : GameDatas.GetMapName(area));
        foreach (var item in nowUIItems)
        {
            item.Owner.SetParent(null);
            SceneObject.Destroy(item.Owner);
        }
        nowUIItems.Clear();
        if (Tran_Parent == null || pf_MiniMapUIItem == null) return;
        var map = AdMapTileManager.Instance;
        map?.NowMapLoad(area, true);
        var tiles = map?.nowMapTiles ?? m_AdMapData?.GetNowMapListByArea(area) ?? [];
        foreach (var tile in tiles)
        {
            var item = pf_MiniMapUIItem(Tran_Parent);
            item.m_View = this;
            item.SetUIItem(tile, 0);
            nowUIItems.Add(item);
        }
        foreach (var item in nowUIItems) item.LineDraw();
    }

    public void ReDraw()
    {
        if (tmpMapIdx >= 0) SetPanelInfo(tmpMapIdx);
    }

    public Edit_MiniMapUIItem? FindUIItemInfo(int position) => nowUIItems.FirstOrDefault(i => i.c_TileInfo?.posIndex == position);

    public void PanelCloseClick() => m_AdMapData?.MiniMapCloseClick();
}

/// <summary>A tile of the editor's mini map: drawn from the editor's own record; a touch opens the tile editor.</summary>
public sealed class Edit_MiniMapUIItem : pf_MiniMapUIItem_New
{
    public UiLabel? lb_TileIdx;
    public ItemInfo? m_firstRewardItemInfo;
    public EquipInfo? m_firstRewardEquipInfo;
    public SceneObject? m_firstRewardGetEff;
    public float m_yZeroValue = 140, m_yHeightValue = 180, m_xStartPos = -520, m_xWidthValue = 100;
    public bool m_bInGame;
    public EditPanel_AdMiniMapView? m_View;

    /// <summary>The item's place: columns 100 apart (area 10 from −475 with a gap after column 4, others from −520), rows 180 apart from 140.</summary>
    public static Vector2 EditPlace(int area, int position)
    {
        int column = position % 10, row = position / 10;
        float x = area == 10 ? -475 + 100 * column + (column >= 5 ? 50 : 0) : -520 + 100 * column;
        return new Vector2(x, 140 - 180 * row);
    }

    public void SetUIItem(MapTileSet tile, int depth)
    {
        _ = depth;
        StopAllRoutines();
        c_TileInfo = EditPanel_AdMapData.Instance?.GetDetectStageDino(tile.mapArea, tile.posIndex) ?? tile as StageDinoInfo;
        if (c_TileInfo == null) return;
        var info = c_TileInfo;
        EditorParse.SetText(lb_TileIdx, "idx : " + info.posIndex.ToString(CultureInfo.InvariantCulture));
        Owner.LocalPosition = new Vector3(EditPlace(info.mapArea, info.posIndex), 0);
        bIsClear = false;
        SetTileDetail();
        bool entry = info.nFlowType is (int)MapFlowType.StartFlow or (int)MapFlowType.SaveFlow;
        go_Enter?.SetActive(entry);
        if (entry)
        {
            if (spr_EnterClear != null) spr_EnterClear.Visible = false;
            if (spr_TileClear != null) spr_TileClear.Visible = false;
            var map = AdMapTileManager.Instance;
            if (lb_Enter != null) lb_Enter.Text = (info.mapArea + 1).ToString(CultureInfo.InvariantCulture) + "-" + (map?.FindAreaGrade(info.posIndex) ?? 1).ToString(CultureInfo.InvariantCulture);
            if (info.bOpen) ani_Enter?.Play("Bt_stage");
            else ani_Enter?.Stop();
            if (spr_EnterLock != null) spr_EnterLock.Visible = !info.bOpen;
        }
        else if (spr_EnterLock != null) spr_EnterLock.Visible = false;
        DrawFirstReward(info);
    }

    private void DrawFirstReward(StageDinoInfo info)
    {
        bool has = info.bFirstReward;
        go_Reward?.SetActive(has);
        bool taken = has && (AdMapTileManager.Instance?.IsFirstRewardGet(info.mapArea, info.posIndex) ?? false);
        if (spr_RewardTaken != null) spr_RewardTaken.Visible = taken;
        if (spr_RewardBG != null) spr_RewardBG.SpriteName = has ? "img_btn_0271" : "img_btn_0272";
        if (spr_RewardNotice != null) spr_RewardNotice.Visible = has;
        if (has) ani_Reward?.Play("Bt_stage");
        else ani_Reward?.Stop();
        for (int i = 0; i < spr_RewardStars.Length; i++) spr_RewardStars[i].Visible = false;
        if (info.firstRewardIdx == -1 || info.firstRewardCnt <= 0 || !GamingInfo.HasInstance) return;
        var store = GamingInfo.Instance;
        var item = store.GetItemInfo(info.firstRewardIdx);
        m_firstRewardItemInfo = item;
        if (spr_RewardIcon != null) spr_RewardIcon.SpriteName = info.firstRewardIdx == -100 ? "Item_Gem" : Utils.GetItemSpriteName(info.firstRewardIdx);
        if (spr_RewardIconBG != null) spr_RewardIconBG.SpriteName = "IconBG_Grade_" + item.nViewGrade.ToString(CultureInfo.InvariantCulture);
        if (spr_RewardDna != null) spr_RewardDna.Visible = false;
        if (lb_RewardCount != null) lb_RewardCount.Text = "X" + info.firstRewardCnt.ToString(CultureInfo.InvariantCulture);
        if (item.nType is >= 10 and <= 14)
        {
            m_firstRewardEquipInfo = store.GetEquipInfo(info.firstRewardIdx);
            if (lb_RewardCount != null) lb_RewardCount.Text = GameDatas.GetEquipGrade(m_firstRewardEquipInfo.nEquipSubGrade);
            for (int i = 0; i < spr_RewardStars.Length; i++) spr_RewardStars[i].Visible = i < m_firstRewardEquipInfo.nEquipGrade;
        }
    }

    public override void LineDraw()
    {
        var tile = c_TileInfo;
        if (tile == null) return;
        for (int i = 0; i < 3; i++)
        {
            var root = lineRoots[i];
            root?.SetActive(false);
            int next = tile.NextTileIndexs[i];
            if (next == -1 || root == null || m_View?.FindUIItemInfo(next) is not { } target) continue;
            Vector3 from = Owner.LocalPosition, to = target.Owner.LocalPosition;
            int width = (int)Vector3.Distance(from, to);
            float angle = AngleCalcu(from, to);
            if (from.Y > to.Y) angle = -angle;
            root.LocalEulerAngles = new Vector3(0, 0, angle);
            if (sprLines[i] is { } line)
            {
                line.Width = width;
                line.Owner.LocalPosition = new Vector3(width * 0.5f, 0, 0);
                line.Color = tile.bOpen && target.c_TileInfo!.bOpen ? Color.White : Color.Black;
            }
            if (aniLines[i] is { } arrow) arrow.Owner.LocalPosition = new Vector3(width * 0.5f, 0, 0);
            root.SetActive(target.c_TileInfo!.nMapViewType != (int)MapViewType.Secret || target.c_TileInfo.bOpen);
        }
    }

    public void EditOpenClick() => EditPanel_AdMapData.Instance?.MapTileInfoEnterClose(true, c_TileInfo);

    // Every touch on the item opens its tile in the tile editor.
    public override void TileClick() => EditOpenClick();
    public override void StartEnterClick() => EditOpenClick();
    public override void RewardGetClick() => EditOpenClick();
}
