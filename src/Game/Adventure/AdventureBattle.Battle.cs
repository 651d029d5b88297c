using System.Numerics;
using Engine;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;

namespace Game.Adventure;

// The adventure battle's decks, the enemy and boss set-up, the summons, the battle's start and the camera.
public sealed partial class AdventureBattle
{
    /// <summary>The camera size last asked for (1 the whole view).</summary>
    public float fCamZoom = 1f;
    /// <summary>The camera's framing height asked for by the dinos in play.</summary>
    public float fCamHeight;

    private DinoInfo[] DeckOf(int side) => side != 0 ? battleEnemyDeckInfos : battleDeckInfos;

    /// <summary>Whether the side (0 the player) still has a dino with HP.</summary>
    public bool CheckPossibleNextSumon(int side) => GetNextSumonDeckIdx(side) != -1;

    /// <summary>The first slot of the side's deck holding a dino with HP above 0, or -1.</summary>
    public int GetNextSumonDeckIdx(int side)
    {
        DinoInfo[] deck = DeckOf(side);
        for (int i = 0; i < deck.Length; i++)
            if (deck[i] != null && deck[i].nIndex != -1 && deck[i].nNowHp > 0) return i;
        return -1;
    }

    /// <summary>The deck query of a side by flag.</summary>
    public DinoInfo? GetDeckDino(bool enemy, int slot)
    {
        DinoInfo[] deck = DeckOf(enemy ? 1 : 0);
        return slot >= 0 && slot < deck.Length ? deck[slot] : null;
    }

    /// <summary>An empty deck entry: unique index and index -1.</summary>
    public static DinoInfo EmptyEntry()
    {
        var d = new DinoInfo();
        d.Init();
        d.nUniqueIndex = -1;
        d.nIndex = -1;
        return d;
    }

    /// <summary>
    /// The player's run deck from the current deck list: copies of the owned dinos with their research and passives,
    /// the battle HP of the equipment carried in, full HP; the deck's battle points summed.
    /// </summary>
    public void DeckInit()
    {
        battleDeckInfos = [EmptyEntry(), EmptyEntry(), EmptyEntry()];
        nBattlepoint = 0;
        if (!GamingInfo.HasInstance) return;
        GamingInfo store = GamingInfo.Instance;
        int slot = PlayerPrefsManager.GetInt(Network.MyWebClient.NowDinoSlotKey, 0);
        List<int> uids = store.GetDinoDeckList(slot);
        int equipHp = SceneNeedData.Instance?.c_totalEquipValue.nEquipHp ?? 0;
        for (int i = 0; i < 3 && i < uids.Count; i++)
        {
            if (uids[i] == -1) continue;
            DinoInfo owned = store.GetMyDino(uids[i]);
            if (owned == null || owned.nIndex == -1) continue;
            DinoInfo dino = owned.DeepCopy();
            dino.SetRealAbility(dino.nLv, dino);
            dino.SetCalcuResearchAddSkill();
            dino.SetCalcuResearchAddStat();
            dino.DinoPassiveSet();
            dino.nTotalMaxHp = BattleMath.Add(dino.nRealMaxHP, equipHp, "battle HP");
            dino.nNowHp = dino.nTotalMaxHp;
            nBattlepoint += CalcBattlePoint.GetBattlePoint_Dino(dino);
            battleDeckInfos[i] = dino;
        }
    }

    /// <summary>The reinforce level of an enemy of the given level.</summary>
    public static int EnemyReinforce(int level) => level switch
    {
        < 20 => 0,
        < 30 => 1,
        < 40 => 2,
        < 50 => 3,
        < 80 => 4,
        < 90 => 5,
        < 100 => 6,
        < 130 => 7,
        < 140 => 8,
        _ => 9,
    };

    /// <summary>
    /// The enemy deck of a stage record (its wild dinos, or the trainer's): species copies at the record's level with
    /// its skills, research as an arena bot of grade area x 3 drawn from the battle's source, passives and full HP
    /// with the enemy equipment carried in.
    /// </summary>
    public void EnemyDeckInit(StageDinoInfo record, bool trainer)
    {
        battleEnemyDeckInfos = [EmptyEntry(), EmptyEntry(), EmptyEntry()];
        if (!GamingInfo.HasInstance) return;
        GamingInfo store = GamingInfo.Instance;
        int equipHp = SceneNeedData.Instance?.c_EnemyTotalEquipValue.nEquipHp ?? 0;
        RandomSource research = BattleRandom.OutcomeOf(BattleGame.Instance);
        for (int slot = 0; slot < 3; slot++)
        {
            int species = trainer ? record.trannerDinoIdx[slot] : record.dinoIdx[slot];
            if (species == -1) continue;
            int level = trainer ? record.trannerDinoLv[slot] : record.dinoLv[slot];
            DinoInfo dino = store.GetDinoInfo(species).DeepCopy();
            dino.nLv = level;
            dino.nIntention = EnemyReinforce(level);
            dino.SetRealAbility(level, dino);
            int s1 = trainer ? record.trannerDinoSkill_1[slot] : record.dinoSkill_1[slot];
            int s2 = trainer ? record.trannerDinoSkill_2[slot] : record.dinoSkill_2[slot];
            int s3 = trainer ? record.trannerDinoSkill_3[slot] : record.dinoSkill_3[slot];
            if (s1 != -1) dino.getSkill_1 = store.GetSkillInfo(s1).DeepCopy();
            if (s2 != -1) dino.getSkill_2 = store.GetSkillInfo(s2).DeepCopy();
            if (s3 != -1) dino.getSkill_3 = store.GetSkillInfo(s3).DeepCopy();
            store.GetFindRandomResearchLv(m_nMapIdx * 3, dino, research);
            dino.SetCalcuResearchAddStat_Enemy();
            dino.SetCalcuResearchAddSkill_Enemy();
            dino.DinoPassiveSet();
            dino.nTotalMaxHp = BattleMath.Add(dino.nRealMaxHP, equipHp, "battle HP");
            dino.nNowHp = dino.nTotalMaxHp;
            dino.nUniqueIndex = slot + 1;
            battleEnemyDeckInfos[slot] = dino;
        }
    }

    /// <summary>The fixed enemy block deck and AI of a boss type (1 to 3); none for the others.</summary>
    public static (int Block, int[] Ai)? BossSetup(int bossType) => bossType switch
    {
        1 => (3, [18, 1, 9, 4]),
        2 => (4, [18, 1, 9, 5]),
        3 => (6, [18, 1, 9, 4]),
        _ => null,
    };

    /// <summary>
    /// The wild dino's or boss's battle set-up (the trainer's too, with its own dinos): the stage record, the warning,
    /// the enemy equipment and deck, the boss or normal AI, the summons and the battle-start buffs.
    /// </summary>
    public void SearchDinoEffOn(bool trainer = false)
    {
        StageDinoInfo? record = CurrentRecord();
        if (record == null)
        {
            Log.Warning("adventure: no stage record for tile " + m_nNowMapState + " of area " + m_nMapIdx + "; the tile counts as won");
            BattleUIManager.Instance?.PostNPCCheck(0);
            return;
        }
        if (!trainer)
        {
            var warning = Panel_DetectWarning.Instance;
            if (warning != null) warning.WarningSetStart(record.dinoIdx);
            else Invoke(nameof(BattlePlayStart), 1.5f);
        }
        SceneNeedData.Instance?.SetEnemyEqiups(trainer ? record.trannerEquips : record.equips);
        EnemyDeckInit(record, trainer);
        int bossType = trainer ? record.nTrannerBossType : record.nBossType;
        if (SettingAtBossType(bossType)) return;
        if (SceneNeedData.Instance is { } hand) hand.bBotMatch = false;
        int style = RunRandom.Range(0, 3);
        BotAIManager.Instance?.SetAIPlayerStat(0, style, 1, -1);
        BattleSumonAtDeck(0, 1);
        DinoInfo? enemy = GetDeckDino(true, 0);
        if (enemy != null) Log.Info("Enter Enemy-------------------" + enemy.nIndex + ":lv" + enemy.nLv);
        SumonDino();
        SetStartBuffInit();
    }

    /// <summary>The stage record of the tile being played: the simulator's own tile, else the store's record.</summary>
    public StageDinoInfo? CurrentRecord()
    {
        var map = AdMapTileManager.Instance;
        if (map?.nowTile is { bSimulating: true } sim) return sim;
        return GamingInfo.HasInstance ? GamingInfo.Instance.GetDetectStageDino(m_nMapIdx, m_nNowMapState) : null;
    }

    /// <summary>A boss's set-up; false and nothing done for type 0.</summary>
    public bool SettingAtBossType(int bossType)
    {
        if (bossType == 0) return false;
        BattleGame? game = BattleGame.Instance;
        BattleSumonAtDeck(0, 1);
        if (BossSetup(bossType) is { } boss)
        {
            var bot = BattleFieldManager_Bot.Instance;
            if (bot != null)
            {
                bot.SkillDeckFixInit(Enumerable.Repeat(boss.Block, 8).ToArray());
                bot.AllBlockDestroy();
                bot.BlockWindSync();
            }
            BotAIManager.Instance?.SetAIPlayerStat(boss.Ai[0], boss.Ai[1], boss.Ai[2], boss.Ai[3]);
            if (bossType == 3 && game?.enemyDino is { } enemy && GamingInfo.HasInstance)
            {
                var tag = GamingInfo.Instance.GetSkillTagInfo(9001).DeepCopy();
                tag.sName = "Npc_Message_14";
                tag.sOutGameText = tag.sInGameText = "Npc_Message_15";
                tag.sTagSpriteName = "BuffIcon_507";
                tag.sTagBGName = "NuffIconBG";
                tag.bTargetEnemy = false;
                enemy.AddBuff(tag, Forever, 2, 0);
                enemy.TurnEndBuffCal();
            }
        }
        BotAIManager.Instance?.SetTutoForceValue(false, 700, true, 9999);
        SetCamZoomFromDino();
        SumonDino();
        game?.SkillTurn();
        SetStartBuffInit();
        return true;
    }

    /// <summary>The player's first living dino comes in; with none, the popup and nothing else.</summary>
    public void SumonDino()
    {
        int slot = GetNextSumonDeckIdx(0);
        if (slot < 0)
        {
            PopupMsgManager.Required.MsgCreater(Utils.Text("Summon_Unavailable"), Utils.Text("All_Dinosaur_Die_Message"));
            return;
        }
        BattleSumonAtDeck(slot, 0);
    }

    /// <summary>Places the deck dino of the slot on the side's fighter with its skills on the HUD and its entrance; nothing for -1.</summary>
    public void BattleSumonAtDeck(int deckIdx, int side)
    {
        BattleGame? game = BattleGame.Instance;
        bool enemy = side != 0;
        DinoInfo? dino = GetDeckDino(enemy, deckIdx);
        if (game == null || dino == null || dino.nIndex == -1) return;
        BattleCharacter? fighter = enemy ? game.enemyDino : game.myDino;
        if (fighter == null) return;
        if (enemy)
        {
            game.enemyDinoNum = nowEnemyUseDeckNum = deckIdx;
        }
        else
        {
            game.playerDinoNum = nowUseDeckNum = deckIdx;
        }
        fighter.SummonDeckDino(dino, fbOnly: false);
    }

    /// <summary>Battle-start buffs: both fighters cleared, the run's adventure buffs on the player, both first passives.</summary>
    public void SetStartBuffInit()
    {
        BattleGame? game = BattleGame.Instance;
        if (game?.myDino == null || game.enemyDino == null) return;
        foreach (var f in new[] { game.myDino, game.enemyDino })
        {
            f.BuffInIt();
            if (f.c_buffUI != null && Component.Alive(f.c_buffUI)) f.c_buffUI.Init();
            if (f.c_buffUI_NowViewer != null && Component.Alive(f.c_buffUI_NowViewer)) f.c_buffUI_NowViewer.Init();
        }
        game.myDino.AdvenBuffUIAdd(dic_AdvenBuff);
        int mine = GetNextSumonDeckIdx(0);
        if (mine >= 0) game.myDino.DinoPassiveBuff(battleDeckInfos[mine].getSkill_3);
        if (battleEnemyDeckInfos.Length > 0 && battleEnemyDeckInfos[0].nIndex != -1) game.enemyDino.DinoPassiveBuff(battleEnemyDeckInfos[0].getSkill_3);
        game.prePlayerDinoNum = game.playerDinoNum;
        game.preEnemyDinoNum = game.enemyDinoNum;
        game.myDino.BuffRefresh();
        game.myDino.AdvenBuffAdd();
    }

    /// <summary>
    /// The battle starts: camera to the battle station, the walk's pieces hidden; the booked scripted first battle
    /// runs instead of the engine's start when it is pending. A bare controller places both sides and starts.
    /// </summary>
    [Callable]
    public void BattlePlayStart()
    {
        BattleGame? game = BattleGame.Instance;
        if (game == null || game.myDino == null || game.enemyDino == null) return;
        if (!bRunScene)
        {
            PlaceFirst(game.myDino, 0);
            PlaceFirst(game.enemyDino, 1);
            game.prePlayerDinoNum = game.playerDinoNum;
            game.preEnemyDinoNum = game.enemyDinoNum;
            game.myDino.AdvenBuffUIAdd(dic_AdvenBuff);
            game.myDino.BuffRefresh();
            game.myDino.AdvenBuffAdd();
            game.GameStart();
            return;
        }
        CameraTo(v3_BattleScene);
        CamSizeSet(0.7f);
        BattleHudShown(true);
        MiniMapOnoffPosSet(false);
        AdventureUIManager.Instance?.EnableMoveUI(false);
        Walker?.SetActive(false);
        if (GlobalDontDestroyData.GetIsSceneBooking("Booking_Tuto_Stage_0"))
        {
            string booked = GlobalDontDestroyData.PopBookingMethod();
            // the scripted battle belongs to the first tile only: a booking left by a first tile without a battle goes
            if (m_nMapIdx == 0 && m_nNowMapState == 0)
            {
                Owner.SendMessage(booked);
                return;
            }
        }
        // a boss opened its choice already
        if (game.BattleState == BattleGameState.Ready) game.GameStart();
    }

    private void PlaceFirst(BattleCharacter fighter, int side)
    {
        int slot = GetNextSumonDeckIdx(side);
        if (slot < 0) return;
        fighter.BuffInIt();
        BattleSumonAtDeck(slot, side);
        fighter.DinoPassiveBuff(DeckOf(side)[slot].getSkill_3);
    }

    // ------------------------------------------------------------ camera

    /// <summary>The scene's camera, when it has one.</summary>
    public Camera? mainCam;
    /// <summary>The camera's full-view size (a camera size of 1).</summary>
    public const float FullView = 360f;

    /// <summary>The framing height of the larger of two size grades: 1 -70, 2 -40, 3 0, others 25.</summary>
    public static float FramingHeight(int sizeGrade) => sizeGrade switch
    {
        1 => -70f,
        2 => -40f,
        3 => 0f,
        _ => 25f,
    };

    /// <summary>Frames both dinos: the size eases to 1 and the camera's height moves to the larger dino's over 0.5 s.</summary>
    public void SetCamZoomFromDino()
    {
        BattleGame? game = BattleGame.Instance;
        int size = Math.Max(game?.myDino?.c_nowDinoInfo.nSizeGrade ?? 1, game?.enemyDino?.c_nowDinoInfo.nSizeGrade ?? 1);
        fCamHeight = FramingHeight(size);
        fCamZoom = 1f;
        if (mainCam == null || !Component.Alive(mainCam)) return;
        StartRoutine(CamSizeZoom(CurrentSize, 1f, 0.5f, "", "", null));
        Vector3 from = mainCam.Owner.LocalPosition;
        StartRoutine(CamMove(from, new Vector3(from.X, fCamHeight, 0), 0.5f));
    }

    private float CurrentSize => mainCam != null ? mainCam.OrthographicSize / FullView : fCamZoom;

    /// <summary>The camera size at once.</summary>
    public void CamSizeSet(float size)
    {
        fCamZoom = size;
        if (mainCam != null && Component.Alive(mainCam)) mainCam.OrthographicSize = FullView * size;
    }

    /// <summary>The camera to a station at once.</summary>
    public void CameraTo(Vector3 station)
    {
        if (mainCam != null && Component.Alive(mainCam)) mainCam.Owner.LocalPosition = station;
    }

    /// <summary>Eases the camera size from <paramref name="start"/> to <paramref name="end"/>, then sends the end method by name.</summary>
    public System.Collections.IEnumerator CamSizeZoom(float start, float end, float time, string value, string endMethod, SceneObject? target)
    {
        yield return null;
        float t = 0f;
        while (t < time)
        {
            t += World.Time.DeltaTime;
            CamSizeSet(start + (end - start) * Math.Min(1f, time <= 0 ? 1f : t / time));
            yield return null;
        }
        CamSizeSet(end);
        if (string.IsNullOrEmpty(endMethod) || target == null || !target.IsAlive) yield break;
        if (value.Length > 0) target.SendMessage(endMethod, value);
        else target.SendMessage(endMethod);
    }

    private System.Collections.IEnumerator CamMove(Vector3 from, Vector3 to, float time)
    {
        float t = 0f;
        while (t < time && mainCam != null && Component.Alive(mainCam))
        {
            t += World.Time.DeltaTime;
            mainCam.Owner.LocalPosition = Vector3.Lerp(from, to, Math.Min(1f, t / time));
            yield return null;
        }
        if (mainCam != null && Component.Alive(mainCam)) mainCam.Owner.LocalPosition = to;
    }

    /// <summary>Shakes the camera around its place: random offsets in [-power, power] and a swinging roll, then back.</summary>
    public void CameraShaking(float delay, float effTime, float idleAngle, float shakePower, float speed)
    {
        if (mainCam == null || !Component.Alive(mainCam)) return;
        StartRoutine(Shake(delay, effTime, idleAngle, shakePower, speed));
    }

    private System.Collections.IEnumerator Shake(float delay, float effTime, float idleAngle, float power, float speed)
    {
        if (delay <= 0) yield return null;
        else yield return new WaitForSeconds(delay);
        if (mainCam == null || !Component.Alive(mainCam)) yield break;
        Vector3 saved = mainCam.Owner.LocalPosition;
        float t = 0f, counter = 0f;
        int dir = 1;
        RandomSource display = BattleRandom.Display;
        while (t < effTime && Component.Alive(mainCam))
        {
            t += World.Time.DeltaTime;
            counter += dir * speed * World.Time.DeltaTime;
            if (counter >= 2 * idleAngle) { counter = 2 * idleAngle; dir = -1; }
            else if (counter <= 0) { counter = 0; dir = 1; }
            mainCam.Owner.LocalPosition = saved + new Vector3(display.Range(-power, power), display.Range(-power, power), 0);
            mainCam.Owner.LocalEulerAngles = new Vector3(0, 0, counter - idleAngle);
            yield return null;
        }
        if (!Component.Alive(mainCam)) yield break;
        mainCam.Owner.LocalEulerAngles = Vector3.Zero;
        mainCam.Owner.LocalPosition = saved;
    }

    [Callable] public void CameraAdventureShot() => CameraTo(v3_AdvenScene_1);
    [Callable] public void CameraTreasureShot() => CameraTo(v3_TreaserScene);
}
