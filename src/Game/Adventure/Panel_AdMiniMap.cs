using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Motion;

namespace Game.Adventure;

/// <summary>
/// The adventure mini-map (tag <see cref="PanelTag.P_AdMiniMap"/>): one area as a grid of tiles joined by path
/// lines. In the lobby the player enters start tiles and claims first-clear rewards while arrows flow along the
/// open paths; the battle scene's instance (<see cref="bIngame"/>) shows the player's marker instead.
/// </summary>
public partial class Panel_AdMiniMap : Panel
{
    /// <summary>The stage shown (area + 1; a hard area 999 + h shows as 1000 + h).</summary>
    public int tmpMapIdx;
    public readonly List<pf_MiniMapUIItem_New> nowUIItems = [];
    /// <summary>Set by the template of the battle scene's instance only.</summary>
    public bool bIngame;
    public MapPartInfo? tmpMapInfo;

    // Widgets (set by the template).
    public UiLabel? lb_Title;
    public SceneObject? go_ItemParent;
    public Func<SceneObject, pf_MiniMapUIItem_New>? itemTemplate;
    public UiSprite? spr_MyPos, spr_MyPosFace;
    public SceneObject? GO_10AreaBGs;

    private static readonly WaitForSeconds HalfSecond = new(0.5f);
    private static readonly WaitForSeconds OneSecond = new(1f);
    private readonly List<pf_MiniMapUIItem_New> _wave = [];
    private readonly List<pf_MiniMapUIItem_New> _nextWave = [];

    public override void OnStart()
    {
        base.OnStart();
        if (!bIngame) UIPadManager.Instance?.GoodsPadOnoff(false, GoodsPanelMode.Gold_Gem, 1, false);
    }

    public override void SetPanelInfo(object info)
    {
        if (info is not int stage) return;
        Build(stage);
        if (!bIngame) SettingPanelOnoff(true);
    }

    /// <summary>Builds every tile item of area stage - 1 (the items, then their lines).</summary>
    protected void Build(int stage)
    {
        tmpMapIdx = stage;
        if (lb_Title != null) lb_Title.Text = GameDatas.GetMapName(stage - 1);
        foreach (var item in nowUIItems) if (item.Owner.IsAlive) { item.Owner.SetActive(false); SceneObject.Destroy(item.Owner); }
        nowUIItems.Clear();
        var map = AdMapTileManager.Instance;
        if (map == null || go_ItemParent == null || itemTemplate == null) return;
        map.NowMapLoad(stage - 1, false);
        foreach (var tile in map.nowMapTiles)
        {
            var item = itemTemplate(go_ItemParent);
            item.SetUIItem(tile, this, bIngame);
            nowUIItems.Add(item);
        }
        foreach (var item in nowUIItems) item.LineDraw();
        GO_10AreaBGs?.SetActive(!bIngame && stage == 11);
        tmpMapInfo = map.getMapInfo(stage - 1);
    }

    /// <summary>The battle scene's redraw: built again, the marker placed (first time) or moved.</summary>
    public void SetPanel(int mapIdx, bool IsFirst)
    {
        SetPanelInfo(mapIdx);
        if (IsFirst) MyPosSet();
        else MyPosMove();
        if (!bIngame) UIPadManager.Instance?.GoodsPadOnoff(false, GoodsPanelMode.Gold_Gem, 1, false);
    }

    /// <summary>Shows (sound, highlight, pad, arrows) or closes the mini-map.</summary>
    public void SettingPanelOnoff(bool onoff)
    {
        if (onoff)
        {
            Owner.SetActive(true);
            AudioManager.Instance?.EffPlay(SOUNDIDX.fx_u_0030, 0.3f);
            Owner.LocalPosition = Vector3.Zero;
            PreLoadHighLightEff();
            UIPadManager.Instance?.GoodsPadOnoff(false, GoodsPanelMode.Gold_Gem, panelDepth + 1, false);
            StartAllArrowFlow();
        }
        else
        {
            StopAllRoutines();
            DelHighLightEff();
            if (PanelManager.Instance != null) PanelManager.Instance.RemovePanel(this);
            else SceneObject.Destroy(Owner);
        }
    }

    /// <summary>The close button and the back key.</summary>
    public void SettingClose()
    {
        AudioManager.Instance?.EffPlay(SOUNDIDX.fx_u_0031, 0.3f);
        SettingPanelOnoff(false);
    }

    public override void InvokeBackKey() => SettingClose();

    public pf_MiniMapUIItem_New? FindUIItemInfo(int index) => nowUIItems.FirstOrDefault(i => i.c_TileInfo?.posIndex == index);

    /// <summary>The first open, uncleared tutorial tile's item, or none.</summary>
    public pf_MiniMapUIItem_New? FindTutoUIItemInfo()
    {
        var map = AdMapTileManager.Instance;
        return nowUIItems.FirstOrDefault(i => i.c_TileInfo is { } t && t.nMapViewType == (int)MapViewType.Tuto
            && (map?.IsOpenMap(t.mapArea, t.posIndex) ?? false) && !i.bIsClear);
    }

    /// <summary>Every start tile's item that is not a tutorial tile.</summary>
    public List<pf_MiniMapUIItem_New> FindStartUIItemInfo()
    {
        var list = new List<pf_MiniMapUIItem_New>();
        FillStartItems(list);
        return list;
    }

    private void FillStartItems(List<pf_MiniMapUIItem_New> list)
    {
        list.Clear();
        foreach (var i in nowUIItems)
            if (i.c_TileInfo is { } t && t.nFlowType == (int)MapFlowType.StartFlow && t.nMapViewType != (int)MapViewType.Tuto) list.Add(i);
    }

    /// <summary>Points the adventure highlight at the tutorial tile's enter button when it is registered.</summary>
    public void PreLoadHighLightEff()
    {
        if (HighlightManager.Instance is not { } hl || !hl.IsHaveHighLight(HighlightIdx.Adven_tuto)) return;
        if (FindTutoUIItemInfo() is { ani_Enter: { } target }) hl.AddPanelHighLightCreateCheck((int)HighlightIdx.Adven_tuto, panelDepth, target.Owner);
    }

    public void DelHighLightEff()
    {
        if (HighlightManager.Instance is { } hl && hl.IsHaveHighLight(HighlightIdx.Adven_tuto)) hl.RemovePanelHighLightDelCheck((int)HighlightIdx.Adven_tuto);
    }

    /// <summary>In the lobby: the arrows flow from the start tiles along the open paths.</summary>
    public void StartAllArrowFlow()
    {
        if (!bIngame) StartRoutine(ArrowFlow(), nameof(ArrowFlow));
    }

    private IEnumerator ArrowFlow()
    {
        var map = AdMapTileManager.Instance;
        while (true)
        {
            yield return HalfSecond;
            FillStartItems(_wave);
            if (_wave.Count == 0) yield break;
            while (true)
            {
                bool played = false;
                _nextWave.Clear();
                foreach (var item in _wave)
                {
                    var tile = item.c_TileInfo!;
                    for (int slot = 0; slot < 3; slot++)
                    {
                        int next = tile.NextTileIndexs[slot];
                        if (next < 0 || !(map?.IsOpenMap(tile.mapArea, next) ?? false)) continue;
                        item.PlayArrow(slot);
                        played = true;
                        if (FindUIItemInfo(next) is { } nextItem) _nextWave.Add(nextItem);
                    }
                }
                if (!played) break;
                _wave.Clear();
                _wave.AddRange(_nextWave);
                yield return HalfSecond;
            }
            yield return OneSecond;
        }
    }

    /// <summary>A double-speed hint.</summary>
    public void DoubleSpeedHintClick() => PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_171"), Utils.Text("Popup_Message_172"));

    /// <summary>The boss reward's item information.</summary>
    public void RewardItemInfoClick()
    {
        if (tmpMapInfo != null && GamingInfo.HasInstance)
            PanelManager.Required.AddPanel<Panel>(PanelTag.P_ItemInfo, GamingInfo.Instance.GetItemInfo(tmpMapInfo.m_rewardInfo.nItemIdx));
    }

    /// <summary>In game: the marker on the current tile (hidden on a tutorial tile).</summary>
    public void MyPosSet()
    {
        if (spr_MyPos == null) return;
        spr_MyPos.Owner.SetActive(false);
        if (!bIngame) return;
        var tile = AdMapTileManager.Instance?.nowTile;
        if (tile == null || tile.posIndex == -1 || FindUIItemInfo(tile.posIndex) is not { } item) return;
        spr_MyPos.Owner.LocalPosition = item.Owner.LocalPosition + new Vector3(0, 40, 0);
        int skin = GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.skinNum : 1;
        if (spr_MyPosFace != null) spr_MyPosFace.SpriteName = "face_" + (skin - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        spr_MyPos.Owner.SetActive(tile.nMapViewType != (int)MapViewType.Tuto);
    }

    /// <summary>In game: the marker moves to the current tile over a second.</summary>
    public void MyPosMove()
    {
        var tile = AdMapTileManager.Instance?.nowTile;
        if (spr_MyPos == null || tile == null || tile.posIndex == -1 || tile.nMapViewType == (int)MapViewType.Tuto) return;
        if (FindUIItemInfo(tile.posIndex) is not { } item) return;
        var target = item.Owner.LocalPosition + new Vector3(0, 40, 0);
        if (QehCoroutines.Instance is { } motions) motions.StartRoutine(motions.ObjMoveNormal(spr_MyPos.Owner, 1f, spr_MyPos.Owner.LocalPosition, target, 0, "", null));
        else spr_MyPos.Owner.LocalPosition = target;
    }
}
