using System.Globalization;
using Engine;
using Game.Adventure;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Battle;

/// <summary>
/// The first half of a turn: the set-up, the start of the battle, soul recovery, the electric-shock rolls, the
/// stun judgement, the two choices and the start of the action. Every step is reached by a delayed call by name
/// or directly by the step before; pairs of flags bring the two sides together.
/// </summary>
public sealed partial class BattleGame
{
    /// <summary>The skill-list index of the soul skill (basic skill 1).</summary>
    public const int SoulSkillIndex = 0;
    /// <summary>Seconds a stunned player waits before the turn goes on without a choice.</summary>
    public const float StunWait = 3f;
    /// <summary>The status wait of the first turn and of every later one.</summary>
    public const float FirstStatusWait = 1f, NextStatusWait = 1.2f;
    /// <summary>Tag index of the stun that an electric shock lays on.</summary>
    public const int ShockStunTag = 76;

    public int nowGameTurn;
    public int myUseDinoFieldSkillNum, enemyUseDinoFieldSkillNum;
    public int enemyDFSkillUseBook = -1;
    public DinoSkill MySelectSkillInfo = new();
    public DinoSkill EnemySelectSkillInfo = new();
    public bool bMySkillSetEnd, bEnemySkillSetEnd;
    public int MySelectUseSoul, EnemySelectUseSoul;
    public int MySkillSubNum = 1, EnemySkillSubNum = 1;
    public float MySkillSuccssNum = 1f, EnemySkillSuccssNum = 1f;
    public float MyCriticalNum = 1f, EnemyCriticalNum = 1f;
    public float MyBuffSuccssNum, EnemyBuffSuccssNum;
    public bool bDFSkillSelectEnable, bSkillSelectEnable;
    public bool bMyActionEnd = true, bEnemyActionEnd = true;
    public bool bMyRateProcessEnd, bEnemyRateProcessEnd;
    public bool bMyDieCheck, bEnemyDieCheck;
    public bool bInBattle;
    public bool bNetMode;
    public Dictionary<int, int> dic_MapAreaPassive = new();
    public int prePlayerDinoNum = -1, preEnemyDinoNum = -1;
    /// <summary>Seconds between calling in a new dino and checking the end of the battle again; the scene sets it.</summary>
    public float nextTurnDelay;

    private readonly List<int> _myShocks = new(), _enemyShocks = new();

    partial void OnAwakeParts()
    {
        BattleState = BattleGameState.Ready;
        MySelectSkillInfo = new DinoSkill();
        EnemySelectSkillInfo = new DinoSkill();
        if (myDino != null) myDino.bIsEnemy = false;
        if (enemyDino != null) enemyDino.bIsEnemy = true;
        dic_MapAreaPassive = new Dictionary<int, int>();
        bMyRateProcessEnd = bEnemyRateProcessEnd = false;
        bMySkillSetEnd = bEnemySkillSetEnd = false;
    }

    // ---- Battle kinds ----

    /// <summary>An arena battle against a bot in the player-versus-player scene.</summary>
    public bool IsBotMatch => bFBOnly && (SceneNeedData.Instance?.bBotMatch ?? false);

    /// <summary>A battle against another device: both run the same steps on relayed inputs.</summary>
    public bool IsNetworkBattle => bFBOnly && !(SceneNeedData.Instance?.bBotMatch ?? false);

    private static bool TutorialOn => Panel_Tutorial.Instance is { bTutoOn: true };

    private static int TutorialCondition => Panel_Tutorial.Instance?.nConditionNum ?? 0;

    private static int TutorialLevel => GamingInfo.HasInstance ? GamingInfo.Instance.nTutoLv : 0;

    // ---- Delayed calls ----

    /// <summary>A routine that calls the marked step by name after the seconds of frame time (never in this frame).</summary>
    private void RoutineAfter<T>(float seconds, string method, T value)
    {
        DelayedCalls++;
        StartRoutine(BattleMotions.DelayMethod(seconds, method, value, this));
    }

    /// <summary>The engine's delayed call of a step by name (never in this frame).</summary>
    private void CallAfter(string method, float seconds)
    {
        DelayedCalls++;
        Invoke(method, seconds);
    }

    /// <summary>How many delayed calls the battle and its fighters asked for so far (each step of the chain asks for the next).</summary>
    public long DelayedCalls { get; internal set; }

    // ---- Set-up ----

    /// <summary>Before each adventure stage battle.</summary>
    public void GameInit()
    {
        BattleState = BattleGameState.Ready;
        bNetMode = false;
        // each adventure tile's battle ends on its own
        bGameEndDone = false;
        myDino?.GameInit();
        enemyDino?.GameInit();
        BattleUIManager.Instance?.GameInit();
        TurnInit();
        nowGameTurn = 0;
        if (SceneNeedData.Instance is { } hand) hand.nRoomTurn = 0;
        playerDinoNum = prePlayerDinoNum = enemyDinoNum = preEnemyDinoNum = -1;
        dic_MapAreaPassive.Clear();
    }

    /// <summary>A new enemy deck.</summary>
    public void AdventureNextStageInit() => enemyDinoNum = preEnemyDinoNum = -1;

    /// <summary>Resets the per-turn choice state; the misfire rolls stay.</summary>
    public void TurnInit()
    {
        myUseDinoFieldSkillNum = enemyUseDinoFieldSkillNum = 0;
        enemyDFSkillUseBook = -1;
        MySelectSkillInfo = new DinoSkill();
        EnemySelectSkillInfo = new DinoSkill();
        bMySkillSetEnd = bEnemySkillSetEnd = false;
        bMyDieCheck = bEnemyDieCheck = false;
        MySkillSuccssNum = EnemySkillSuccssNum = 1f;
        MyCriticalNum = EnemyCriticalNum = 1f;
        MySelectUseSoul = EnemySelectUseSoul = 0;
        MySkillSubNum = EnemySkillSubNum = 1;
        BNASubState = BattleGameSubState.None;
        OnTurnInit();
    }

    /// <summary>Hook for the player's auto battle, whose running flag a new turn clears.</summary>
    partial void OnTurnInit();

    /// <summary>The map-area passive of the adventure tile being fought.</summary>
    public void AddMapSetting()
    {
        if (bFBOnly) return;
        if (AdMapTileManager.Instance?.nowTile is StageDinoInfo tile) AddMapAreaPassive(tile.nMapEffType, tile.nMapEffLv);
    }

    /// <summary>Adds a map-area passive; a type that is there keeps the higher level; a type or level of 0 or less adds nothing.</summary>
    public void AddMapAreaPassive(int passiveIdx, int passiveLv)
    {
        if (passiveIdx <= 0 || passiveLv <= 0) return;
        if (dic_MapAreaPassive.TryGetValue(passiveIdx, out int level)) dic_MapAreaPassive[passiveIdx] = Math.Max(level, passiveLv);
        else dic_MapAreaPassive.Add(passiveIdx, passiveLv);
    }

    // ---- The first half of the turn ----

    /// <summary>Starts the battle: the camera frames both dinos, the map passives are read, and the first turn follows.</summary>
    [Callable]
    public void GameStart()
    {
        if (_context == null)
        {
            Log.Error($"The battle on \"{Owner.Name}\" was started without a context from its scene (decks, HP, deaths, summons): it does not start.");
            return;
        }
        nowGameTurn = 0;
        BattleState = BattleGameState.Start;
        ZoomCamera();
        AddMapSetting();
        RedrawStrips(myDino);
        RedrawStrips(enemyDino);
        LogStep("start");
        CallAfter(nameof(TurnSet), 0.8f);
    }

    private static void RedrawStrips(BattleCharacter? f)
    {
        if (f?.c_buffUI != null && Component.Alive(f.c_buffUI)) f.c_buffUI.RefreshDisplay();
    }

    /// <summary>The camera zoom that frames both fighters' dinos: the larger the larger dino, the wider the view.</summary>
    public static float CamZoomForDinos(BattleGame? game)
    {
        int size = Math.Max(game?.myDino?.c_nowDinoInfo.nSizeGrade ?? 1, game?.enemyDino?.c_nowDinoInfo.nSizeGrade ?? 1);
        return size switch
        {
            >= 4 => 0.85f,
            3 => 0.92f,
            _ => 1f,
        };
    }

    private void ZoomCamera()
    {
        if (bFBOnly) BattleGameFB.Instance?.SetCamZoomFromDino();
        else AdventureBattle.Instance?.SetCamZoomFromDino();
    }

    /// <summary>The opening soul: each side gains its start soul plus 3; the first status wait starts.</summary>
    [Callable]
    public void TurnSet()
    {
        BattleState = BattleGameState.SoulRecover;
        Notice("Npc_Message_246");
        myDino?.SoulCharge(myDino.nStartSoul + 3, false);
        enemyDino?.SoulCharge(enemyDino.nStartSoul + 3, false);
        LogSouls("opening soul");
        StartRoutine(ActionSkillTurnCheckRate(FirstStatusWait));
        if (BotAIManager.Instance is { } bot) bot.SetBotEmoticon(bot.arr_firstEmos);
    }

    /// <summary>
    /// Waits on the hand-over's status wait, which grows only while the turn clock stands and the game is not
    /// paused; a pause of a player-versus-player battle therefore holds the turn here.
    /// </summary>
    public System.Collections.IEnumerator ActionSkillTurnCheckRate(float delay)
    {
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand != null) hand.m_statusWaitTime = 0f;
        float own = 0f;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (hand != null && Component.Alive(hand))
            {
                if (hand.m_statusWaitTime >= delay) break;
            }
            else
            {
                own += Time.DeltaTime;
                if (own >= delay) break;
            }
        }
        SkillTurnCheckRate();
    }

    /// <summary>The roar abilities, then the electric-shock rolls: the player's first, the opponent's only in a local battle.</summary>
    [Callable]
    public void SkillTurnCheckRate()
    {
        myDino?.RoarAbilityWorking();
        enemyDino?.RoarAbilityWorking();
        _myShocks.Clear();
        _enemyShocks.Clear();
        ShockRoll(myDino, _myShocks);
        if (IsNetworkBattle)
        {
            OnShockListReady(_myShocks);
            return;
        }
        ShockRoll(enemyDino, _enemyShocks);
        SkillTurnCheckRateProcess(_myShocks, false);
        SkillTurnCheckRateProcess(_enemyShocks, true);
    }

    /// <summary>Hook for the lockstep channel, which sends the player's own shock list.</summary>
    partial void OnShockListReady(List<int> successIdxs);

    private void ShockRoll(BattleCharacter? f, List<int> into)
    {
        if (f == null || !f.IsBuffOrAbilityContains((int)BuffType.Nuff_ElectricShock)) return;
        BuffDataBox entry = f.FindBuffOrAbility((int)BuffType.Nuff_ElectricShock);
        float r = outcomeRandom.Value;
        if (r >= (float)(1m - entry.nTurn * entry.mArg)) into.Add((int)BuffType.Nuff_ElectricShock);
    }

    /// <summary>Lays the shock's stun on for each matching code of the list, then ends the side's shock processing.</summary>
    [Callable]
    public void SkillTurnCheckRateProcess(List<int>? successIdxs, bool bEnemy)
    {
        if (successIdxs == null || successIdxs.Count == 0)
        {
            SkillTurnCheckRateProcessEnd(bEnemy);
            return;
        }
        BattleCharacter? f = bEnemy ? enemyDino : myDino;
        float wait = 0f;
        if (f != null)
        {
            foreach (int code in successIdxs)
            {
                BuffDataBox entry = f.FindBuffOrAbility(code);
                if (entry._tagInfo == null || entry._tagInfo.nAbilityIdx != (int)BuffType.Nuff_ElectricShock) continue;
                f.AddBuffWithUI(GamingInfo.Instance.GetSkillTagInfo(ShockStunTag), 1, 0m, 0m);
                f.Alarm(entry._tagInfo.sName + Utils.Text("Npc_Message_247"), new Color(0.5f, 0.5f, 0.5f, 1f), 0f, 1f);
                f.c_EffPool?.EffOn(EffName.Debuff_Electro, 9, false);
                wait = 0.5f;
                LogSide(bEnemy, "shock: stunned for 1 turn");
            }
        }
        RoutineAfter(wait, nameof(SkillTurnCheckRateProcessEnd), bEnemy);
    }

    /// <summary>Marks the side's shock processing as ended; the second side to end goes on.</summary>
    [Callable]
    public void SkillTurnCheckRateProcessEnd(bool bEnemy)
    {
        if (bEnemy) bEnemyRateProcessEnd = true;
        else bMyRateProcessEnd = true;
        if (!bMyRateProcessEnd || !bEnemyRateProcessEnd) return;
        bMyRateProcessEnd = bEnemyRateProcessEnd = false;
        PreSkillJudgEff();
    }

    /// <summary>Shows the stuns (the opponent's first); a stunned player waits 3 s before the choice opens.</summary>
    [Callable]
    public void PreSkillJudgEff()
    {
        ShowOneStun(enemyDino);
        bool myStun = ShowOneStun(myDino);
        foreach (BattleCharacter? f in new[] { enemyDino, myDino })
        {
            BattleBuffUI? now = f?.c_buffUI_NowViewer;
            if (now != null && Component.Alive(now) && now.dic_HaveBuffList.Count > 0) now.TrackAnimationOnoff(true);
        }
        if (myStun) RoutineAfter(StunWait, nameof(SkillTurn), string.Empty);
        else SkillTurn();
    }

    private static bool ShowOneStun(BattleCharacter? f)
    {
        if (f == null || !f.IsBuffOrAbilityContains((int)BuffType.Nuff_Stun)) return false;
        BuffDataBox entry = f.FindBuffOrAbility((int)BuffType.Nuff_Stun);
        BattleBuffUI? now = f.c_buffUI_NowViewer;
        if (now != null && Component.Alive(now)) now.AddUI(new BuffDataBox(entry._tagInfo, 1, entry.mArg, entry.mArgSub));
        f.Alarm(entry._tagInfo.sName + "!!!", AlarmPool.DamageColor, 0f, 1f);
        return true;
    }

    /// <summary>Opens the skill choice: the turn clock, then the opponent's and the player's stun rules.</summary>
    [Callable]
    public void SkillTurn()
    {
        bInBattle = false;
        BattleState = BattleGameState.SkillChoice;
        Notice("Npc_Message_248");
        BattleDinoFieldSkillManager.Instance?.AllSkillBlockLock(false);
        SceneNeedData? hand = SceneNeedData.Instance;
        if (bFBOnly)
        {
            if (hand != null)
            {
                if (IsBotMatch) hand.TurnTimeSet(hand.fTurnElapseTime * 1000f);
                if (!TutorialOn) hand.bTimeStart = true;
            }
        }
        else hand?.RoomTurnAdd();
        LogStep("choice opens");
        if (IsNetworkBattle) LockstepSkillTurnStart();
        ProcessEnemyDinoNuffStun();
        ProcessMyDinoNuffStun();
    }

    /// <summary>A stunned opponent performs skill 0; a bot match schedules the bot's move after a random pause.</summary>
    public void ProcessEnemyDinoNuffStun()
    {
        if (enemyDino != null && enemyDino.IsBuffOrAbilityContains((int)BuffType.Nuff_Stun))
        {
            if (IsNetworkBattle) return;
            EnemySkillSet(GamingInfo.Instance.GetSkillInfo(0), 0);
            if (bMySkillSetEnd) Battle();
            return;
        }
        if (IsBotMatch && TutorialLevel != 0)
        {
            int mySoul = myDino?.soul ?? 0, botSoul = enemyDino?.soul ?? 0;
            float max = mySoul < 2 || botSoul <= 1 ? 1f : 3f;
            float delay = outcomeRandom.Range(0.1f, max);
            RoutineAfter(delay, nameof(BotEnemySkillSet), string.Empty);
        }
    }

    /// <summary>A stunned player performs skill 0; otherwise the player's cards, blocks and the HUD open.</summary>
    public void ProcessMyDinoNuffStun()
    {
        if (myDino != null && myDino.IsBuffOrAbilityContains((int)BuffType.Nuff_Stun))
        {
            MySkillSet(GamingInfo.Instance.GetSkillInfo(0), 0);
            return;
        }
        BattleDinoFieldSkillManager.Instance?.SkillFieldUseOn();
        OnPlayerChoiceOpens();
        if (BattleUIManager.Instance is { } hud) hud.SkillBtnOn();
        else bDFSkillSelectEnable = bSkillSelectEnable = true;
        PlayerChoiceOpened?.Invoke();
    }

    /// <summary>Raised when the player may choose (not when a stun chose for the player).</summary>
    public event Action? PlayerChoiceOpened;

    /// <summary>Hook for the player's skill-block field, which accepts use while the choice is open.</summary>
    partial void OnPlayerChoiceOpens();

    // ---- Choices ----

    /// <summary>The player's choice (ignored when made already).</summary>
    public void MySkillSet(DinoSkill selectSkill, int useSoul)
    {
        if (bMySkillSetEnd) return;
        MySelectSkillInfo = selectSkill;
        MySelectUseSoul = useSoul;
        bDFSkillSelectEnable = bSkillSelectEnable = false;
        bMySkillSetEnd = true;
        if (Logging) LogSide(false, "chooses " + SkillText(selectSkill) + ", soul " + Num(useSoul));
        if (bFBOnly)
        {
            ProgressSkillSetToPVP();
            return;
        }
        BotAIManager? bot = BotAIManager.Instance;
        if (bot != null && !bot.SelectUseDFSkill()) bot.SelectBotSkill();
    }

    private void ProgressSkillSetToPVP()
    {
        if (IsNetworkBattle)
        {
            BattleGameFB.Instance?.SendBattleSocketMessage();
            return;
        }
        if (TutorialOn && BotAIManager.Instance is { } bot && !bot.SelectUseDFSkill()) bot.SelectBotSkill();
        if (bEnemySkillSetEnd) Battle();
    }

    /// <summary>The opponent's choice (ignored when made already); its caller starts the battle.</summary>
    public void EnemySkillSet(DinoSkill selectSkill, int soulUseCnt)
    {
        if (bEnemySkillSetEnd) return;
        EnemySelectSkillInfo = selectSkill;
        EnemySelectUseSoul = soulUseCnt;
        bEnemySkillSetEnd = true;
        if (Logging) LogSide(true, "chooses " + SkillText(selectSkill) + ", soul " + Num(soulUseCnt));
    }

    /// <summary>The bot's move, only while the turn clock runs (after the time-out the bot has chosen already).</summary>
    [Callable]
    public void BotEnemySkillSet()
    {
        if (!(SceneNeedData.Instance?.bTimeStart ?? false)) return;
        BotAIManager? bot = BotAIManager.Instance;
        if (bot != null && !bot.SelectUseDFSkill()) bot.SelectBotSkill();
    }

    /// <summary>The opponent's field-skill card; a soul-charging field skill adds its soul at once.</summary>
    public void BotEnemyDFSkillBooking(int useDFSkill, int slotNum)
    {
        enemyUseDinoFieldSkillNum = useDFSkill;
        enemyDFSkillUseBook = slotNum;
        DinoSkill skill = GamingInfo.Instance.GetDinoFieldSkillInfo(useDFSkill).c_SkillInfo;
        if (enemyDino != null && skill.HaveAbility((int)BuffType.Ability_SoulAdd))
            enemyDino.soul = Math.Min(BattleCharacter.MaxSoul, enemyDino.soul + (int)skill.mAbilityRate);
    }

    /// <summary>The player's field-skill card.</summary>
    public void SetMyDFSkill(int useDFSkill)
    {
        myUseDinoFieldSkillNum = useDFSkill;
        bDFSkillSelectEnable = false;
        BattleDinoFieldSkillManager.Instance?.AllSkillBlockLock(true);
        OnFieldSkillBoostShown(true);
        DinoSkill skill = GamingInfo.Instance.GetDinoFieldSkillInfo(useDFSkill).c_SkillInfo;
        if (myDino != null && skill.HaveAbility((int)BuffType.Ability_SoulAdd)) myDino.AbilityTypeApply(skill, false);
    }

    /// <summary>Hook for the block field's flip board, which shows or hides the field-skill boost marker.</summary>
    partial void OnFieldSkillBoostShown(bool on);

    // ---- Soul costs ----

    /// <summary>
    /// The soul a skill costs a side: its truncated cool time; a special attack skill adds the side's extra cost
    /// and is clamped to 0..10; a basic skill is not clamped.
    /// </summary>
    public static int SoulCost(DinoSkill skill, BattleCharacter? side)
    {
        int cost = (int)skill.coolTime;
        if (skill.dinoSKCode is >= 7 and <= 9999)
        {
            if (skill.nAttckType != 0) cost += side?.nSkillOverSoul ?? 0;
            cost = Math.Clamp(cost, 0, 10);
        }
        return cost;
    }

    /// <summary>The entry of the skill list for a side: 6 and 7 the side's dino's own skills, any other index the HUD's list.</summary>
    public DinoSkill SkillListEntry(int choiceArr, BattleCharacter? side)
    {
        if (choiceArr == 6) return side?.c_nowDinoInfo.getSkill_1 ?? new DinoSkill();
        if (choiceArr == 7) return side?.c_nowDinoInfo.getSkill_2 ?? new DinoSkill();
        DinoSkill[]? list = BattleUIManager.Instance?.arr_cSkillItems;
        if (list != null && choiceArr >= 0 && choiceArr < list.Length && list[choiceArr] != null) return list[choiceArr];
        return GamingInfo.Instance.GetSkillInfo(choiceArr + 1);
    }

    public bool MySoulEnoughCheck(int choiceArr) => myDino != null && myDino.soul >= SoulCost(SkillListEntry(choiceArr, myDino), myDino);

    public bool EnemySoulEnoughCheck(int choiceArr) => enemyDino != null && enemyDino.soul >= SoulCost(SkillListEntry(choiceArr, enemyDino), enemyDino);

    /// <summary>Whether either chosen skill acts in some phase.</summary>
    public bool HaveActionThisTurn() => MySelectSkillInfo.IsHaveAction() || EnemySelectSkillInfo.IsHaveAction();

    // ---- The start of the action ----

    /// <summary>Starts the turn's action once, when both choices are known.</summary>
    [Callable]
    public void Battle()
    {
        if (bInBattle) return;
        bInBattle = true;
        if (bFBOnly) SceneNeedData.Instance?.EndTimeWait();
        BattleUIManager.Instance?.BattleStartSet();
        bMySkillSetEnd = bEnemySkillSetEnd = false;
        bMyActionEnd = bEnemyActionEnd = true;
        OnFieldSkillBoostShown(false);
        if (enemyDFSkillUseBook >= 0) BattleDinoFieldSkillManager_Enemy.Instance?.BlockUse(enemyDFSkillUseBook);
        LogStep("action starts");
        SkillTrackOn();
    }

    /// <summary>Plays the field-skill track when a side uses a field skill, then the field-skill step.</summary>
    public void SkillTrackOn()
    {
        if (myUseDinoFieldSkillNum <= 0 && enemyUseDinoFieldSkillNum <= 0)
        {
            DFSkillBattle();
            return;
        }
        GamingInfo store = GamingInfo.Instance;
        float length = BattleUIController.Instance?.SetSkillTrackAniStart(store.GetDinoFieldSkillInfo(myUseDinoFieldSkillNum),
            store.GetDinoFieldSkillInfo(enemyUseDinoFieldSkillNum)) ?? 0f;
        RoutineAfter(length, nameof(DFSkillBattle), string.Empty);
    }

    /// <summary>The effect name of a dino's entrance: the three special lines, else the entry of its attribute.</summary>
    public static EffName GetStartEffName(int dIdx, int attribute) => dIdx switch
    {
        >= 166 and <= 168 => EffName.Start_Dino_166,
        >= 169 and <= 171 => EffName.Start_Dino_169,
        >= 172 and <= 174 => EffName.Start_Dino_172,
        _ => (EffName)((int)EffName.Start_0 + Math.Clamp(attribute, 0, 5)),
    };

    /// <summary>Removes both fighters' dino display objects.</summary>
    public void RemoveDinosaurObject()
    {
        myDino?.RemoveDinosaurObject();
        enemyDino?.RemoveDinosaurObject();
    }

    private static void Notice(string key) => BattleUIManager.Instance?.NoticeOnOff(true, Utils.Text(key));

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
