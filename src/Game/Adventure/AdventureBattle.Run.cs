using System.Numerics;
using Engine;
using Engine.Skeletal;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Adventure;

// The run: the scene's start, each tile's start, the walk, the pre-tile lines, detection and the next tile.
public sealed partial class AdventureBattle
{
    /// <summary>The walking character's parent, the walker itself, the NPC figure, the treasure box and the trap.</summary>
    public SceneObject? tran_ChaParent, Walker, go_NPC, go_TreasureBox, go_Trap, go_TreasureResult;
    /// <summary>The battle's HUD (gauges, blocks, cards): shown from the battle's start to the next tile.</summary>
    public SceneObject? go_BattleHud;

    /// <summary>Where the battle's HUD waits out of view while the run walks (it keeps running there).</summary>
    public static readonly Vector3 BattleHudAway = new(0, 4000, 0);

    /// <summary>The walking character's scale (the generated skeleton is drawn larger than the stations' scale asks).</summary>
    public const float WalkerScale = 1.1f;

    /// <summary>Shows the battle's HUD or moves it out of view; it stays active, so its parts keep working.</summary>
    public void BattleHudShown(bool on)
    {
        if (go_BattleHud != null && go_BattleHud.IsAlive) go_BattleHud.LocalPosition = on ? Vector3.Zero : BattleHudAway;
        // the battle's gauges take the top of the screen: the currency bar steps aside meanwhile
        AdventureUIManager.Instance?.go_TopBar?.SetActive(!on);
    }
    /// <summary>The three background pictures.</summary>
    public Engine.Widgets.UiSprite?[] spr_BGs = [];
    /// <summary>Makes the walking character (the scene's character template) under its parent.</summary>
    public Func<SceneObject, SceneObject?>? WalkerFactory;

    /// <summary>The background picture of an area: "AdventureBG_" and the area (a hard area less 1000).</summary>
    public static string BackgroundName(int area) => "AdventureBG_" + (AdMapTileManager.IsHardMode(area) ? area - 1000 : area).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The walker's skin for a player skin number: "dino_" and the skin less one.</summary>
    public static string WalkerSkin(int skin) => "dino_" + (skin - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The scene's first frame: the run's tile, the decks, the HUD, the mini-map and the first tile.</summary>
    protected override void Start()
    {
        if (!bRunScene) return;
        var map = AdMapTileManager.Instance;
        StageDinoInfo tile = map?.nowTile ?? new StageDinoInfo();
        m_nMapIdx = tile.mapArea;
        m_nMode = AdMapTileManager.IsHardMode(tile.mapArea) ? 1 : 0;
        m_nMapState = m_nNowMapState = tile.posIndex;
        nKeyFindStage = -1;
        bKeyFind = false;
        dic_AdvenBuff.Clear();
        SetBGMStartCheck();
        battleEnemyDeckInfos = [EmptyEntry(), EmptyEntry(), EmptyEntry()];
        if (tile.bSimulating) SimulatorDeckInit();
        else DeckInit();
        var hud = AdventureUIManager.Instance;
        hud?.SetMiniDeckViews(battleDeckInfos);
        foreach (var bg in spr_BGs) if (bg != null) bg.SpriteName = BackgroundName(m_nMapIdx);
        // the player's side carries the field grade and the nickname (shown as written); the wild side is nameless
        if (GamingInfo.HasInstance)
        {
            MyChaInfo me = GamingInfo.Instance.c_MyInfo;
            BattleUIManager.Instance?.UserUISet(false, me.fieldGrade, Engine.Widgets.Text.Markup.Escape(me.sName));
        }
        BattleUIManager.Instance?.UserUISet(true, 0, "");
        LoadingViewManager.Instance?.LoadingOff();
        if (p_MiniMap != null)
        {
            p_MiniMap.SetPanel(m_nMapIdx + 1, true);
            MiniMapOnoffPosSet(false);
            MiniMapToggle(0.5f);
        }
        BattleDinoFieldSkillManager_Enemy.Instance?.EnemyDFSkillUseModeOnoff(false);
        AdventureInit();
    }

    /// <summary>The trial simulator's deck: three copies of the dino on trial, full HP.</summary>
    public void SimulatorDeckInit()
    {
        battleDeckInfos = [EmptyEntry(), EmptyEntry(), EmptyEntry()];
        if (!GamingInfo.HasInstance || GamingInfo.Instance.c_TryDino is not { } trial) return;
        int equipHp = SceneNeedData.Instance?.c_totalEquipValue.nEquipHp ?? 0;
        for (int i = 0; i < 3; i++)
        {
            DinoInfo d = trial.DeepCopy();
            d.nTotalMaxHp = BattleMath.Add(d.nRealMaxHP, equipHp, "battle HP");
            d.nNowHp = d.nTotalMaxHp;
            battleDeckInfos[i] = d;
        }
    }

    /// <summary>The tile's start: camera, the walker rebuilt, the HUD's intro (which ends in the walk).</summary>
    [Callable]
    public void AdventureInit()
    {
        if (!GamingInfo.HasInstance || !GamingInfo.Instance.bStageDataDown)
        {
            Invoke(nameof(AdventureInit), 1f);
            return;
        }
        NowAdventureState = AdventureBattleState.Adventure;
        BattleHudShown(false);
        CameraTo(v3_AdvenScene_1);
        StartRoutine(CamSizeZoom(CurrentSize, 0.5f, 0.5f, "", "", null));
        RebuildWalker();
        nowActionType = 0;
        Log.Info("adventure: tile " + m_nNowMapState + " of area " + (m_nMapIdx + 1) + ", deck HP " + string.Join(", ", battleDeckInfos.Select(d => d.nIndex == -1 ? "-" : d.nNowHp + "/" + d.nTotalMaxHp)));
        var hud = AdventureUIManager.Instance;
        if (hud != null) hud.StartUIAction(m_nMapIdx, m_nNowMapState);
        else AdventureStart();
    }

    private void RebuildWalker()
    {
        if (Walker != null && Walker.IsAlive) SceneObject.Destroy(Walker);
        Walker = null;
        if (tran_ChaParent == null || WalkerFactory == null) return;
        Walker = WalkerFactory(tran_ChaParent);
        if (Walker == null) return;
        Walker.LocalPosition = v3_ChaStartPos;
        Walker.LocalScale = new Vector3(WalkerScale, WalkerScale, 1);
        if (Walker.GetComponent<SkeletonAnimation>() is { } sk)
        {
            int skin = GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.skinNum : 1;
            // skin 0 is the default look: no costume to put on
            if (skin > 0) sk.SetSkin(WalkerSkin(skin));
            sk.SortingOrder = 2;
            sk.SetAnimation("idle", true);
        }
    }

    private void WalkerAnimation(string name, bool loop, float speed)
    {
        if (Walker?.GetComponent<SkeletonAnimation>() is not { } sk) return;
        sk.SetAnimation(name, loop);
        sk.TimeScale = speed;
    }

    /// <summary>The walk: the character runs and the camera moves from the first to the second station.</summary>
    [Callable]
    public void AdventureStart()
    {
        WalkerAnimation("run", true, 1.5f);
        if (mainCam != null && Component.Alive(mainCam)) StartRoutine(WalkThenCheck());
        else Invoke(nameof(PreNPCCheck), 0.3f);
    }

    private System.Collections.IEnumerator WalkThenCheck()
    {
        yield return CamMove(v3_AdvenScene_1, v3_AdvenScene_2, 0.3f);
        PreNPCCheck();
    }

    /// <summary>The tile's pre-tile lines, when it has any, then detection.</summary>
    [Callable]
    public void PreNPCCheck()
    {
        var tile = AdMapTileManager.Instance?.nowTile;
        if (tile is { bPreNpc: true, array_PreNPCMsgs: { Length: > 0 } lines } && NPCMsgManager.Instance is { } box)
        {
            var copy = lines.Select(m => new NpcMsgSet(m.pos, m.npcIdx, m.sNpcAnimation, m.sName, m.sMsg, m.sEndMethod, m.methodGO)).ToArray();
            copy[^1].sEndMethod = nameof(DetectSceneReady);
            copy[^1].methodGO = Owner;
            box.NPCMsgDequeSet(copy, true);
            return;
        }
        RandomDetecting();
    }

    [Callable] public void DetectSceneReady() => RandomDetecting();

    /// <summary>Detection: the walker stops, the camera eases in, and the tile's event plays.</summary>
    [Callable]
    public void RandomDetecting()
    {
        NowAdventureState = AdventureBattleState.Detect;
        WalkerAnimation("idle", true, 1f);
        StartRoutine(CamSizeZoom(CurrentSize, 0.7f, 0.5f, "", "", null));
        TileDetect();
    }

    /// <summary>
    /// The next tile (the fork choice or the single next tile made it current): the scene's pieces reset, the deck's
    /// HP redrawn, the mini-map slid in, the buffs counted down and the tile started.
    /// </summary>
    [Callable]
    public void NextAdventureInit()
    {
        if (SceneNeedData.Instance is { } hand) hand.nRoomTurn = 0;
        BattleGame? game = BattleGame.Instance;
        if (!bRunScene)
        {
            if (game == null) return;
            game.GameInit();
            game.AdventureNextStageInit();
            return;
        }
        go_Trap?.SetActive(false);
        go_TreasureBox?.SetActive(false);
        if (go_NPC != null)
        {
            go_NPC.LocalPosition = new Vector3(830, -250, 0);
            go_NPC.SetActive(false);
        }
        game?.myDino?.DinoRoarStatInit();
        game?.GameInit();
        nowUseDeckNum = nowEnemyUseDeckNum = -1;
        SetBGMStartCheck();
        var hud = AdventureUIManager.Instance;
        hud?.SetMiniDeckViews(battleDeckInfos);
        if (bMiniMapOnoff && p_MiniMap != null) p_MiniMap.SetPanel(m_nMapIdx + 1, false);
        if (m_nMapIdx == 0 && m_nNowMapState == 0) GlobalDontDestroyData.SetBookingMsg("Booking_Tuto_Stage_0");
        if (!bMiniMapOnoff) MiniMapToggle(0.5f);
        hud?.MiniDeckPosInit();
        hud?.EnableMoveUI(true);
        AdventureInit();
        TurnEndBuffCal();
        game?.AdventureNextStageInit();
        BattleFieldManager.Instance?.SkillFieldUseOff();
    }
}
