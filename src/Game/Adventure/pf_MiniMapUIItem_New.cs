using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Art.Skeletons;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Network;

namespace Game.Adventure;

/// <summary>One tile of the mini-map: the tile (or the boss), its enter button, its first-clear reward and its path lines.</summary>
public class pf_MiniMapUIItem_New : Behaviour
{
    public StageDinoInfo? c_TileInfo;
    public Panel_AdMiniMap? p_targetMiniMap;
    public bool bInGame;
    public bool bIsClear;
    /// <summary>The enter button shows its lock: a save point not reached yet (or the first area's second start before its tutorial).</summary>
    public bool bEnterLocked;
    public float xStartPos = -475, xWidthValue = 100, yZeroValue = 140, yHeightValue = 180;
    public ItemInfo? firstRewardItemInfo;
    public EquipInfo? firstRewardEquipInfo;
    public SceneObject? firstRewardGetEff;

    // Widgets (set by the template).
    public SceneObject? go_Boss, go_Tile;
    public UiSprite? spr_BossBG, spr_TileBG, spr_Mark, spr_MarkLight, spr_TileClear;
    /// <summary>The boss skeleton (skins "boss_normal" and "boss_clear", idles "idle1" to "idle4").</summary>
    public SkeletonAnimation? sk_Boss;
    public SceneObject? go_Enter;
    public ClipPlayer? ani_Enter;
    public UiSprite? spr_EnterClear, spr_EnterLock, spr_EnterEnd;
    public UiLabel? lb_Enter;
    public SceneObject? go_Reward;
    public UiSprite? spr_RewardBG, spr_RewardNotice, spr_RewardIcon, spr_RewardIconBG, spr_RewardDna, spr_RewardTaken;
    public UiSprite[] spr_RewardStars = [];
    public UiLabel? lb_RewardCount;
    public ClipPlayer? ani_Reward;
    /// <summary>The first-clear reward's taken mark.</summary>
    public SceneObject? GO_FirstRewardGet => spr_RewardTaken?.Owner;
    /// <summary>Whether the tile shows its first-clear reward as taken.</summary>
    public bool IsFirstRewardMarkShown => go_Reward is { ActiveSelf: true } && spr_RewardTaken is { Visible: true };
    public UiTexture?[] sprLines = new UiTexture?[3];
    public SceneObject?[] lineRoots = new SceneObject?[3];
    public ClipPlayer?[] aniLines = new ClipPlayer?[3];

    private static AdMapTileManager? Map => AdMapTileManager.Instance;

    /// <summary>The reward badge's place above a tile, and above the taller boss.</summary>
    public static readonly Vector2 RewardPlace = new(0, 76), BossRewardPlace = new(0, 92);
    /// <summary>
    /// The enter plate under a tile: in the lobby's map; in the run's, where the rows stand closer, a lower plate a
    /// little higher, so it ends where the next row's tiles begin.
    /// </summary>
    public static readonly (Vector2 At, int Height) EnterPlate = (new(0, -54), 40), InGameEnterPlate = (new(0, -50), 28);

    /// <summary>The item's place from the tile's position: columns 100 apart with a gap after column 4, rows by the layout.</summary>
    public static Vector2 Place(int pos, float xStart, float xWidth, float yZero, float yHeight)
    {
        int row = pos / 10, column = pos % 10;
        float x = xStart + xWidth * column + (column >= 5 ? 50 : 0);
        return new Vector2(x, yZero - yHeight * row);
    }

    /// <summary>Draws a tile of a normal area (a hard tile goes to <see cref="SetItem_Hard"/>).</summary>
    public void SetUIItem(MapTileSet _info, Panel_AdMiniMap targetMap, bool _bInGame)
    {
        if (AdMapTileManager.IsHardMode(_info.mapArea))
        {
            SetItem_Hard(_info, targetMap, _bInGame);
            return;
        }
        Bind(_info, targetMap, _bInGame);
        bIsClear = Map?.IsMapClear(_info.mapArea, _info.posIndex) ?? false;
        SetTileDetail();
        var tile = c_TileInfo!;
        bool entry = tile.nFlowType is (int)MapFlowType.StartFlow or (int)MapFlowType.SaveFlow;
        bEnterLocked = false;
        go_Enter?.SetActive(entry);
        if (entry)
        {
            var plate = bInGame ? InGameEnterPlate : EnterPlate;
            if (go_Enter != null)
            {
                go_Enter.LocalPosition = new Vector3(plate.At, 0);
                if (go_Enter.GetComponent<UiSprite>() is { } plateSprite) plateSprite.Height = plate.Height;
            }
            if (spr_EnterClear != null) spr_EnterClear.Visible = bIsClear;
            if (spr_TileClear != null) spr_TileClear.Visible = false;
            if (lb_Enter != null) lb_Enter.Text = (tile.mapArea + 1).ToString(CultureInfo.InvariantCulture) + "-" + (Map?.FindEntryNumber(tile.posIndex) ?? 1).ToString(CultureInfo.InvariantCulture);
            bool locked = !tile.bOpen || tile.mapArea == 0 && tile.posIndex == 10 && !(Map?.IsMapTutoClear() ?? false);
            bEnterLocked = locked;
            if (!locked && !bInGame) ani_Enter?.Play("Bt_stage");
            else ani_Enter?.Stop();
            if (spr_EnterLock != null) spr_EnterLock.Visible = locked;
        }
        if (bInGame) go_Reward?.SetActive(false);
        else SetFirstReward(tile);
        if (tile.nMapViewType == (int)MapViewType.Tuto) TutorialTile(tile);
    }

    private void Bind(MapTileSet info, Panel_AdMiniMap targetMap, bool inGame)
    {
        c_TileInfo = GamingInfo.HasInstance ? GamingInfo.Instance.GetDetectStageDino(info.mapArea, info.posIndex) : null;
        c_TileInfo ??= info as StageDinoInfo ?? new StageDinoInfo { mapArea = info.mapArea, posIndex = info.posIndex };
        c_TileInfo.bOpen = info.bOpen;
        p_targetMiniMap = targetMap;
        bInGame = inGame;
        yZeroValue = inGame ? 40 : 140;
        yHeightValue = inGame ? 100 : 180;
        var at = Place(info.posIndex, xStartPos, xWidthValue, yZeroValue, yHeightValue);
        Owner.LocalPosition = new Vector3(at, 0);
    }

    /// <summary>A hard tile: no enter button, no lock, no first-clear reward.</summary>
    public void SetItem_Hard(MapTileSet _info, Panel_AdMiniMap targetMap, bool _bInGame)
    {
        Bind(_info, targetMap, _bInGame);
        bIsClear = false;
        bEnterLocked = false;
        SetTileDetail();
        go_Enter?.SetActive(false);
        if (spr_EnterLock != null) spr_EnterLock.Visible = false;
        go_Reward?.SetActive(false);
    }

    private void TutorialTile(StageDinoInfo tile)
    {
        if (lb_Enter != null) lb_Enter.Text = "(" + ((tile.posIndex + 1) % 10).ToString(CultureInfo.InvariantCulture) + ")\n" + Utils.Text("Tutorial");
        if (bIsClear)
        {
            ani_Enter?.Stop();
            if (spr_EnterEnd != null) spr_EnterEnd.Visible = true;
        }
        Owner.SetActive(false);
    }

    /// <summary>The tile's look: the boss, or the tile plate with its view type's mark.</summary>
    public void SetTileDetail()
    {
        var tile = c_TileInfo!;
        bool boss = tile.nMapActionType == (int)MapActionType.Boss;
        go_Boss?.SetActive(boss);
        go_Tile?.SetActive(!boss);
        if (boss)
        {
            BossTileView();
            return;
        }
        bool open = tile.bOpen;
        if (spr_Mark != null) spr_Mark.Owner.LocalPosition = open ? Vector3.Zero : new Vector3(-1.14f, -0.8f, 0);
        var (bg, light, mark) = tile.nMapViewType switch
        {
            3 => open ? ("img_etc_0217", "img_etc_0218", "img_etc_0224") : ("img_etc_0222", "EMPTY", "img_etc_0225"),
            4 => open ? ("img_etc_0217", "img_etc_0218", "img_etc_0192") : ("img_etc_0222", "EMPTY", "img_etc_0192"),
            5 => open ? ("img_etc_0217", "img_etc_0218", "img_etc_0242") : ("img_etc_0222", "EMPTY", "img_etc_0242"),
            6 => open ? ("img_etc_0217", "EMPTY", "img_etc_0273") : ("img_etc_0222", "EMPTY", "img_etc_0273"),
            _ => open ? ("img_etc_0215", "img_etc_0216", "EMPTY") : ("img_etc_0220", "img_etc_0221", "EMPTY"),
        };
        if (spr_TileBG != null) spr_TileBG.SpriteName = bg;
        if (spr_MarkLight != null) { spr_MarkLight.SpriteName = light; spr_MarkLight.Visible = light != "EMPTY"; }
        if (spr_Mark != null) { spr_Mark.SpriteName = mark; spr_Mark.Visible = mark != "EMPTY"; }
        if (spr_TileClear != null) spr_TileClear.Visible = bIsClear;
    }

    /// <summary>The boss's sorting order: above the lobby's mini-map, over the battle scene in game, 14 on its own.</summary>
    public const int BossOrderAlone = 14, BossOrderInGame = 102;
    /// <summary>How often the boss's idle starts again.</summary>
    public const float BossIdleInterval = 5f;
    /// <summary>The lobby's scene, the only one whose standing boss carries the warning glow.</summary>
    public const string LobbySceneName = "WorldMap_2";
    /// <summary>The index of the warning glow in the shared screen effects.</summary>
    public const int BossWarningEffect = 68;

    /// <summary>The standing boss's warning glow (lobby only).</summary>
    public SceneObject? bossWarningEffect;
    /// <summary>Picks the standing boss's stir ("idle2" or "idle3").</summary>
    public RandomSource bossIdleRandom = new();

    /// <summary>The boss: cleared, or standing (with its warning glow in the lobby).</summary>
    public void BossTileView()
    {
        bool cleared = bIsClear;
        if (spr_BossBG != null) spr_BossBG.SpriteName = cleared ? "img_etc_0226" : "img_etc_0221";
        if (sk_Boss == null) return;
        var figure = sk_Boss.Owner;
        if (p_targetMiniMap == null) sk_Boss.SortingOrder = BossOrderAlone;
        else if (bInGame)
        {
            sk_Boss.SortingOrder = BossOrderInGame;
            // The in-game map hangs over the battle: its boss draws with the NPC layer's camera, when the scene has one.
            int npcLayer = World.Layers.Define(GameLayers.NPCUI);
            if (Camera.ForLayer(npcLayer) != null) figure.SetLayerRecursively(npcLayer);
        }
        else sk_Boss.SortingOrder = p_targetMiniMap.panelDepth + 2;
        spr_BossBG?.Owner.SetActive(true);
        figure.SetActive(true);
        sk_Boss.SetSkin(cleared ? BossSkeleton.ClearSkin : BossSkeleton.NormalSkin);
        if (bossWarningEffect != null) { SceneObject.Destroy(bossWarningEffect); bossWarningEffect = null; }
        if (!cleared && !bInGame && World.Scenes.ActiveSceneName == LobbySceneName)
            bossWarningEffect = GlobalDontDestroyData.AddUIEff((UIEffName)BossWarningEffect, figure, Vector3.Zero, sk_Boss.SortingOrder + 1);
        BossAniPlay();
    }

    /// <summary>Starts the boss's idle routine again.</summary>
    public void BossAniPlay()
    {
        StopRoutine(nameof(BossIdle));
        if (sk_Boss != null && Owner.ActiveInHierarchy) StartRoutine(BossIdle(sk_Boss), nameof(BossIdle));
    }

    /// <summary>
    /// Every 5 s while the boss shows: beaten it dozes ("idle4", looping); standing it stirs once ("idle2" or
    /// "idle3", even odds), then breathes ("idle1", looping).
    /// </summary>
    private IEnumerator BossIdle(SkeletonAnimation boss)
    {
        var wait = new WaitForSeconds(BossIdleInterval);
        while (Component.Alive(boss) && boss.Owner.ActiveInHierarchy)
        {
            if (bIsClear) boss.SetAnimation(BossSkeleton.Doze, true);
            else
            {
                boss.SetAnimation("idle" + bossIdleRandom.Range(2, 4).ToString(CultureInfo.InvariantCulture), false);
                boss.AddAnimation(BossSkeleton.Breathe, true, 0);
            }
            yield return wait;
        }
    }

    private void SetFirstReward(StageDinoInfo tile)
    {
        bool has = tile.bFirstReward;
        go_Reward?.SetActive(has);
        if (!has) return;
        if (go_Reward != null)
            go_Reward.LocalPosition = new Vector3(tile.nMapActionType == (int)MapActionType.Boss ? BossRewardPlace : RewardPlace, 0);
        bool taken = Map?.IsFirstRewardGet(tile.mapArea, tile.posIndex) ?? false;
        if (spr_RewardTaken != null) spr_RewardTaken.Visible = taken;
        bool receivable = !taken && bIsClear;
        if (spr_RewardBG != null) spr_RewardBG.SpriteName = receivable ? "img_btn_0271" : "img_btn_0272";
        if (spr_RewardNotice != null) spr_RewardNotice.Visible = receivable;
        if (receivable)
        {
            if (firstRewardGetEff != null) firstRewardGetEff.SetActive(true);
            ReceivableEffect();
            ani_Reward?.Play("Bt_stage");
        }
        else
        {
            firstRewardGetEff?.SetActive(false);
            ani_Reward?.Stop();
        }
        if (tile.firstRewardIdx == -1 || tile.firstRewardCnt <= 0 || !GamingInfo.HasInstance) return;
        var store = GamingInfo.Instance;
        var item = store.GetItemInfo(tile.firstRewardIdx).DeepCopy();
        item.nIdx = tile.firstRewardIdx;
        item.nHaveCnt = tile.firstRewardCnt;
        firstRewardItemInfo = item;
        string sprite = tile.firstRewardIdx switch
        {
            -100 => "Item_Gem",
            -200 => "Item_Gold",
            _ => UIUtils.Instance?.GetItemSprName(item) ?? "Item_" + tile.firstRewardIdx.ToString(CultureInfo.InvariantCulture),
        };
        int stars = 0;
        string count = "X" + tile.firstRewardCnt.ToString(CultureInfo.InvariantCulture);
        bool dna = false;
        if (store.IsEquipType(item.nType))
        {
            firstRewardEquipInfo = store.GetEquipInfo(tile.firstRewardIdx);
            stars = firstRewardEquipInfo.nEquipGrade;
            count = GameDatas.GetEquipGrade(firstRewardEquipInfo.nEquipSubGrade);
        }
        else if (item.nType == (int)ItemType.DNAPiece)
        {
            sprite = "Dino_" + store.GetRepreDinoIdxFromPieceIdx(tile.firstRewardIdx).ToString(CultureInfo.InvariantCulture);
            dna = true;
        }
        if (spr_RewardIcon != null)
        {
            // the item icons and the dino faces each have their atlas; the icon takes its background's size, a face 0.8 of it
            if (IconArt.Get(dna ? IconArt.IconAtlas : IconArt.ItemIconAtlas) is { } atlas) spr_RewardIcon.Atlas = atlas;
            spr_RewardIcon.SpriteName = sprite;
            if (spr_RewardIconBG != null)
            {
                Vector2 size = spr_RewardIconBG.Size;
                spr_RewardIcon.Size = dna ? new Vector2((int)(size.X * 0.8f), (int)(size.Y * 0.8f)) : size;
            }
        }
        if (spr_RewardIconBG != null) spr_RewardIconBG.SpriteName = "IconBG_Grade_" + item.nViewGrade.ToString(CultureInfo.InvariantCulture);
        if (spr_RewardDna != null) spr_RewardDna.Visible = dna;
        if (lb_RewardCount != null) lb_RewardCount.Text = count;
        for (int i = 0; i < spr_RewardStars.Length; i++) spr_RewardStars[i].Visible = i < stars;
    }

    /// <summary>The angle in degrees (0 to 180) of the line from one point to another in the x-y plane.</summary>
    /// <summary>The shared effect 67 that marks a reward to take, once per item.</summary>
    public SceneObject? firstRewardEffect;

    /// <summary>
    /// A receivable reward's sparkle: the shared effect 67 under the icon's background at its origin, 0.23 of the
    /// template's scale, its particles one step above the mini-map's panel.
    /// </summary>
    private void ReceivableEffect()
    {
        if (firstRewardEffect is { IsAlive: true } || spr_RewardIconBG == null) return;
        firstRewardEffect = GlobalDontDestroyData.AddUIEff((UIEffName)67, spr_RewardIconBG.Owner, Vector3.Zero, (p_targetMiniMap?.panelDepth ?? 0) + 1, 0.23f);
    }

    public static float AngleCalcu(Vector3 StartPos, Vector3 EndPos)
    {
        float dx = EndPos.X - StartPos.X, dy = EndPos.Y - StartPos.Y;
        float length = MathF.Sqrt(dx * dx + dy * dy);
        return length <= 0 ? 0 : MathF.Acos(dx / length) * 57.29578f;
    }

    /// <summary>The path lines to the next tiles: long enough to reach them, turned towards them, white when both ends are open.</summary>
    public virtual void LineDraw()
    {
        var tile = c_TileInfo!;
        for (int i = 0; i < 3; i++)
        {
            var root = lineRoots[i];
            root?.SetActive(false);
            int next = tile.NextTileIndexs[i];
            if (next == -1 || root == null) continue;
            var target = p_targetMiniMap?.FindUIItemInfo(next);
            if (target == null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "### Error : DrawLine {0} TileIndex {1} Check NextTile", i, next));
                continue;
            }
            Vector3 from = Owner.LocalPosition, to = target.Owner.LocalPosition;
            int width = (int)Vector3.Distance(from, to);
            float angle = AngleCalcu(from, to);
            if (from.Y > to.Y) angle = -angle;
            root.LocalEulerAngles = new Vector3(0, 0, angle);
            var line = sprLines[i]!;
            line.Width = width;
            line.Owner.LocalPosition = new Vector3(width * 0.5f, 0, 0);
            var targetTile = target.c_TileInfo!;
            line.Color = tile.bOpen && targetTile.bOpen ? Color.White : bInGame ? new Color(1f, 0.39215687f, 0f, 1f) : new Color(0f, 0f, 0f, 1f);
            aniLines[i]!.Owner.LocalPosition = new Vector3(width * 0.5f, 0, 0);
            root.SetActive(targetTile.nMapViewType != (int)MapViewType.Secret || targetTile.bOpen);
        }
    }

    /// <summary>Plays the flow on every arrow whose line shows.</summary>
    public void ArrowAniStart()
    {
        for (int i = 0; i < 3; i++)
            if (lineRoots[i] is { ActiveSelf: true }) PlayArrow(i);
    }

    /// <summary>Plays the flow on one slot's arrow (a flowing arrow keeps flowing).</summary>
    public void PlayArrow(int slot)
    {
        var ani = aniLines[slot];
        if (ani != null && !ani.IsPlayingClip("arrowpoint")) ani.Play("arrowpoint");
    }

    // ------------------------------------------------------------ buttons

    private static void Popup(string title, string message) =>
        PopupMsgManager.Required.MsgCreater(Utils.Text(title), Utils.Text(message));

    /// <summary>The enter button: the previous area's boss, a deck, then the stage starts.</summary>
    public virtual void StartEnterClick()
    {
        if (bInGame || c_TileInfo is not { } tile) return;
        // a locked entry starts nothing: a run may only begin where the player has already reached
        if (bEnterLocked && !AdMapTileManager.IsHardMode(tile.mapArea))
        {
            SaveLockClick();
            return;
        }
        if (tile.mapArea > 0 && !(Map?.IsMapBossClear(tile.mapArea - 1) ?? false))
        {
            Popup("Notice", "WorldOpenHint1");
            return;
        }
        if (GamingInfo.HasInstance && GamingInfo.Instance.DeckIsEmptyCheck(PlayerPrefsManager.GetInt(MyWebClient.NowDinoSlotKey, 0)))
        {
            Popup("Popup_Message_118", "Popup_Message_119");
            return;
        }
        if (AdMapTileManager.IsHardMode(tile.mapArea)) return;
        GoAdventure();
    }

    /// <summary>Starts the tile's stage: the area loaded, the ready screen opened hidden with the tile, its start.</summary>
    public void GoAdventure()
    {
        if (c_TileInfo is not { } tile || Map is not { } map) return;
        map.NowMapLoad(tile.mapArea, false);
        // The ready screen starts the stage hidden; until its screen exists, a bare one on an object of its own does.
        bool hasScreen = World.Resources.Load<Template>(string.Format(PanelManager.DIR_PANEL, PanelTag.P_MyInfo)) != null;
        var ready = hasScreen ? PanelManager.Required.AddPanel<Panel_MyInfo>(PanelTag.P_MyInfo) : new SceneObject(World, "ReadyScreen").AddComponent<Panel_MyInfo>();
        if (ready == null) return;
        ready.Owner.SetActive(false);
        ready.c_StageInfo = map.FindTileInfo(tile.posIndex) ?? tile;
        ready.SetOKStart();
    }

    /// <summary>The reward box: taken, claimable (claimed here) or still to win.</summary>
    public virtual void RewardGetClick()
    {
        if (bInGame || c_TileInfo is not { } tile || Map is not { } map) return;
        if (map.IsFirstRewardGet(tile.mapArea, tile.posIndex))
        {
            Popup("Popup_Message_184", "Popup_Message_185");
            return;
        }
        if (bIsClear)
        {
            map.FirstClearRewardGet(tile.mapArea, tile.posIndex);
            if (spr_RewardTaken != null) spr_RewardTaken.Visible = true;
            if (spr_RewardNotice != null) spr_RewardNotice.Visible = false;
            if (spr_RewardBG != null) spr_RewardBG.SpriteName = "img_btn_0272";
            if (firstRewardGetEff != null) { SceneObject.Destroy(firstRewardGetEff); firstRewardGetEff = null; }
            if (firstRewardEffect != null) { SceneObject.Destroy(firstRewardEffect); firstRewardEffect = null; }
            ani_Reward?.Stop();
            Game.Lobby.WorldMain.Instance?.ReflashRedDot();
            PanelManager.Instance?.GetPanel<Adventure>(PanelTag.Adventure)?.Reflash();
            return;
        }
        string message = Utils.Text("Popup_Message_187");
        if (firstRewardItemInfo is { } item)
        {
            string name = tile.firstRewardIdx switch
            {
                -100 => Utils.Text("Goods_GEMSTONE") + " " + item.sName,
                -200 => "",
                _ => item.sName,
            };
            message += tile.firstRewardIdx == -200
                ? "\n\n[ " + Utils.Text("Gold") + " " + item.nHaveCnt.ToString(CultureInfo.InvariantCulture) + " ]"
                : "\n\n[ " + name + " " + item.nHaveCnt.ToString(CultureInfo.InvariantCulture) + Utils.Text("Count") + " ]";
        }
        PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_186"), message);
    }

    public void BossClick() { if (!bInGame) Popup("Popup_Message_188", "Popup_Message_189"); }

    public void SaveLockClick() { if (!bInGame) Popup("Popup_Message_190", "Popup_Message_191"); }

    public void UnOpenClick()
    {
        if (bInGame || c_TileInfo is not { } tile) return;
        if (AdMapTileManager.IsHardMode(tile.mapArea)) Popup("Popup_Message_192_hard", "Popup_Message_193_hard");
        else Popup("Popup_Message_192", "Popup_Message_193");
    }

    public void OpenClick()
    {
        if (bInGame || c_TileInfo is not { } tile) return;
        if (AdMapTileManager.IsHardMode(tile.mapArea)) Popup("Popup_Message_192_hard", "Popup_Message_193_hard");
        else if (bIsClear) Popup(tile.nMapActionType == (int)MapActionType.RandomAction ? "Popup_Message_194" : "Popup_Message_196", "Popup_Message_195");
        else Popup("Popup_Message_192", "Popup_Message_193");
    }

    /// <summary>A tile tapped: the boss, a closed tile or an open one.</summary>
    public virtual void TileClick()
    {
        if (c_TileInfo is not { } tile) return;
        if (tile.nMapActionType == (int)MapActionType.Boss && !bIsClear) BossClick();
        else if (!tile.bOpen) UnOpenClick();
        else OpenClick();
    }
}
