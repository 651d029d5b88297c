using System.Numerics;
using Engine;
using Engine.Skeletal;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Adventure;

// The tile events: what a tile does once the walk reached it, each ending in a battle, the result, a warp or the
// secret shop. The end methods are run by name from speech lines, choices and delays.
public sealed partial class AdventureBattle
{
    /// <summary>Where the NPC walks in from and stops.</summary>
    public static readonly Vector3 NpcFrom = new(830, -125, 0), NpcTo = new(330, -125, 0);
    /// <summary>Where the tutorial message box sits in the events.</summary>
    public static readonly Vector3 EventMsgPos = new(0, 170, 0);

    private int m_warpTarget = -1;

    /// <summary>The treasure box picture shown last.</summary>
    public string BoxShown { get; private set; } = "";

    /// <summary>The event draws of "[0, 100)": 100 is never drawn.</summary>
    public float Percent() => RunRandom.Range(0, 1 << 24) * (100f / (1 << 24));

    /// <summary>The first entry of a rate table whose running sum passes <paramref name="r"/>, or -1 (an id of -1 too).</summary>
    public static int PickByRate(int[] ids, float[] rates, float r)
    {
        float sum = 0f;
        for (int i = 0; i < ids.Length && i < rates.Length; i++)
        {
            if (ids[i] == -1 && rates[i] <= 0) continue;
            sum += rates[i];
            if (sum > r) return i;
        }
        return -1;
    }

    private static bool HasTable(int[] ids, float[] rates)
    {
        for (int i = 0; i < ids.Length && i < rates.Length; i++) if (rates[i] > 0) return true;
        return false;
    }

    private static string T(string key) => Utils.Text(key);
    private static string Nick => GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.sName : "";

    /// <summary>The tile's start text for an action type, else the default key's text.</summary>
    private string StartText(int type, string fallback) =>
        CurrentRecord() is { } r && r.dic_NPCStartMent.TryGetValue(type.ToString(System.Globalization.CultureInfo.InvariantCulture), out var t) && t.Length > 0 ? t : T(fallback);

    private string EndText(int type, string fallback) =>
        CurrentRecord() is { } r && r.dic_NPCEndMent.TryGetValue(type.ToString(System.Globalization.CultureInfo.InvariantCulture), out var t) && t.Length > 0 ? t : T(fallback);

    private bool HasStartText(int type, out string text)
    {
        text = "";
        return CurrentRecord() is { } r && r.dic_NPCStartMent.TryGetValue(type.ToString(System.Globalization.CultureInfo.InvariantCulture), out text!) && text.Length > 0;
    }

    private void Say(int pos, int npc, string face, string name, string text, string endMethod) =>
        NPCMsgManager.Required.NPCMsgDequeSet([new NpcMsgSet(pos, npc, face, name, text, endMethod, Owner)], true);

    private void Say(NpcMsgSet[] lines) => NPCMsgManager.Required.NPCMsgDequeSet(lines, true);

    private void Choice(int pos, int npc, string face, string question, string endMethod, params string[] answers)
    {
        var set = new NpcMsgSet[answers.Length + 1];
        set[0] = new NpcMsgSet(pos, npc, face, "title", question, endMethod, Owner);
        for (int i = 0; i < answers.Length; i++) set[i + 1] = new NpcMsgSet(1, npc, "", "", answers[i]);
        NPCMsgManager.Required.ForkNPCMsgSet(set);
    }

    private static void ToResult(int wdl) => BattleUIManager.Instance?.PostNPCCheck(wdl);

    // ------------------------------------------------------------ detection

    /// <summary>Resolves the tile's action: a random tile asks the server for a treasure first when its record says so.</summary>
    public void TileDetect()
    {
        var tile = AdMapTileManager.Instance?.nowTile;
        int type = tile?.nMapActionType ?? 0;
        if (type != (int)MapActionType.RandomAction)
        {
            TileAction(type);
            return;
        }
        if (CurrentRecord() is { bTreasureCheck: true } && Network.MyWebClient.Instance is { } web) web.ReqStageTreasureCheck();
        else TrasureFindResult(false);
    }

    /// <summary>The treasure check's answer: a box is a treasure tile; otherwise the random table decides (a wild dino by default).</summary>
    public void TrasureFindResult(bool found)
    {
        m_treasureResults.Add(found);
        if (found)
        {
            TileAction((int)MapActionType.Treasure);
            return;
        }
        var record = CurrentRecord();
        int type = (int)MapActionType.Dino;
        if (record != null && HasTable(record.rateIdxs, record.fRates))
        {
            int i = PickByRate(record.rateIdxs, record.fRates, Percent());
            if (i >= 0 && record.rateIdxs[i] >= 0) type = record.rateIdxs[i];
        }
        TileAction(type);
    }

    /// <summary>The banner text of an encounter type.</summary>
    public static string BannerKey(int type) => type switch
    {
        3 => "Npc_Message_18",
        5 or 6 or 7 or 8 => "Npc_Message_16",
        _ => "Npc_Message_17",
    };

    /// <summary>Plays an action type: no action wins at once, a boss or wild dino fights, the others meet their encounter.</summary>
    public void TileAction(int type)
    {
        nowActionType = type;
        switch (type)
        {
            case (int)MapActionType.NoAction:
                ToResult(0);
                return;
            case (int)MapActionType.Boss:
                NowAdventureState = AdventureBattleState.Boss_Play;
                SearchDinoEffOn();
                return;
            case 3 or (>= 5 and <= 12):
                var warning = Panel_DetectWarning.Instance;
                if (warning != null)
                {
                    warning.SetBanner(T(BannerKey(type)));
                    warning.WonderAniStart(type);
                }
                else Invoke(type == 3 ? nameof(TreasureCreate) : type >= 9 ? nameof(NPCMoveEndPending) : nameof(NPCCreatePending), 1.5f);
                m_pendingType = type;
                return;
            default:
                NowAdventureState = AdventureBattleState.Dino_Play;
                SearchDinoEffOn();
                return;
        }
    }

    private int m_pendingType;
    [Callable] private void NPCMoveEndPending() => NPCMoveEnd(m_pendingType);
    [Callable] private void NPCCreatePending() => NPCCreate(m_pendingType);

    /// <summary>The NPC skin of an encounter type: merchant, trainer, nurse, thief ("npc_5" otherwise).</summary>
    public static string NpcSkin(int type) => type switch
    {
        6 => "npc_11",
        7 => "npc_4",
        8 => "npc_12",
        _ => "npc_5",
    };

    /// <summary>The NPC walks in from the right over 1 s, then the encounter plays.</summary>
    [Callable]
    public void NPCCreate(int type)
    {
        m_pendingType = type;
        if (go_NPC == null)
        {
            NPCMoveEnd(type);
            return;
        }
        go_NPC.SetActive(true);
        if (go_NPC.GetComponent<SkeletonAnimation>() is { } sk)
        {
            sk.SetSkin(NpcSkin(type));
            sk.SetAnimation("idle", true);
        }
        StartRoutine(NpcWalk(type));
    }

    private System.Collections.IEnumerator NpcWalk(int type)
    {
        float t = 0f;
        while (t < 1f && go_NPC != null && go_NPC.IsAlive)
        {
            t += World.Time.DeltaTime;
            go_NPC.LocalPosition = Vector3.Lerp(NpcFrom, NpcTo, Math.Min(1f, t));
            yield return null;
        }
        NPCMoveEnd(type);
    }

    /// <summary>The encounter of a type (5 to 12) once its NPC or hazard is in place.</summary>
    [Callable]
    public void NPCMoveEnd(int type)
    {
        nowActionType = type;
        switch (type)
        {
            case 5: MerchantAction(); break;
            case 6: TrainerAction(); break;
            case 7: NurseAction(); break;
            case 8: ThiefAction(); break;
            case 9: ArrowAction(Percent() < 60f); break;
            case 10: BuffAction(Percent()); break;
            case 11: WarpAction(); break;
            case 12: SecretDeviceAction(); break;
        }
    }

    // ------------------------------------------------------------ merchant and trainer

    private void MerchantAction()
    {
        NowAdventureState = AdventureBattleState.Merchant_Play;
        Say(0, 5, "0", T("Npc_Kimmulsan"), StartText(5, "Npc_Message_30"), nameof(SecretShopEnter));
    }

    /// <summary>The secret shop opens: its offers drawn, the walker at the counter, the camera at the shop's station.</summary>
    [Callable]
    public void SecretShopEnter()
    {
        P_SecretShop.Instance?.SetShop();
        // at the counter, left of the shop's window: the place is the shop station's, where the camera goes
        if (Walker != null) Walker.Position = v3_SecretScene + new Vector3(-381, -260, 0);
        AdventureUIManager.Instance?.EnableMoveUI(false);
        CameraTo(v3_SecretScene);
        StartRoutine(CamSizeZoom(CurrentSize, 1f, 1f, "", "", null));
    }

    /// <summary>0 replays the merchant; any other answer ends the tile with a win.</summary>
    [Callable]
    public void MerchantActionSelect(int answer)
    {
        if (answer == 0) MerchantAction();
        else ToResult(0);
    }

    private void TrainerAction()
    {
        NowAdventureState = AdventureBattleState.Trainer_Play;
        Say(1, 11, "-1", T("Npc_Adventurer"), StartText(6, "Npc_Message_50"), nameof(TrainerBattleStart));
    }

    /// <summary>The trainer's battle: its dinos and equipment, no warning, the battle after 1 s.</summary>
    [Callable]
    public void TrainerBattleStart()
    {
        SearchDinoEffOn(trainer: true);
        Invoke(nameof(BattlePlayStart), 1f);
    }

    // ------------------------------------------------------------ nurse

    private bool IsFull(DinoInfo d) => d.nNowHp >= d.nTotalMaxHp;
    private static bool Filled(DinoInfo? d) => d != null && d.nIndex != -1;

    private void NurseAction()
    {
        var hud = AdventureUIManager.Instance;
        hud?.MiniDeckPosInit();
        hud?.EnableMoveUI(true);
        int dead = 0;
        bool allFull = true;
        foreach (var d in battleDeckInfos)
        {
            if (!Filled(d)) continue;
            if (d.nNowHp <= 0) dead++;
            if (!IsFull(d)) allFull = false;
        }
        string question = "_name! " + T("Npc_Message_19");
        if (allFull)
        {
            Choice(1, 4, "0", question, nameof(NurseNoAction), T("Npc_Message_20"));
            return;
        }
        string[] answers = dead >= 2 ? [T("Npc_Message_21"), T("Npc_Message_22"), T("Npc_Message_23")]
            : dead == 1 ? [T("Npc_Message_21"), T("Npc_Message_22")] : [T("Npc_Message_21")];
        Choice(1, 4, "0", question, nameof(NurseActionSelect), answers);
    }

    [Callable]
    public void NurseNoAction(int answer) => Say(1, 4, "0", T("Npc_Elein"), T("Npc_Message_31"), nameof(AdventureActionEnd));

    [Callable]
    public void NurseActionSelect(int answer)
    {
        NowAdventureState = AdventureBattleState.Nurse_Play;
        switch (answer)
        {
            case 0: Say(1, 4, "0", T("Npc_Elein"), T("Npc_Message_32"), nameof(OneDinoFullRecovery)); break;
            case 1: Say(1, 4, "2", T("Npc_Elein"), T("Npc_Message_33"), nameof(OneDinoAwake)); break;
            case 2: Say(1, 4, "3", T("Npc_Elein"), T("Npc_Message_34"), nameof(AllDinoAwake)); break;
            default: ToResult(0); break;
        }
    }

    /// <summary>The first slot from a random start, scanning cyclically, that fits; -1 for none.</summary>
    public int ScanFrom(Func<DinoInfo, bool> fits)
    {
        int start = RunRandom.Range(0, 3);
        for (int k = 0; k < 3; k++)
        {
            int i = (start + k) % 3;
            if (i < battleDeckInfos.Length && Filled(battleDeckInfos[i]) && fits(battleDeckInfos[i])) return i;
        }
        return -1;
    }

    private void Healed(int slot, int before)
    {
        var d = battleDeckInfos[slot];
        AdventureUIManager.Instance?.MiniDeckHeal(slot, d, d.nTotalMaxHp <= 0 ? 0f : (d.nNowHp - before) / (float)d.nTotalMaxHp);
    }

    [Callable]
    public void OneDinoFullRecovery()
    {
        int slot = ScanFrom(d => d.nNowHp > 0 && !IsFull(d));
        if (slot < 0)
        {
            Say(1, 4, "0", T("Npc_Elein"), T("Npc_Message_35"), nameof(OneDinoAwake));
            return;
        }
        int before = battleDeckInfos[slot].nNowHp;
        battleDeckInfos[slot].nNowHp = battleDeckInfos[slot].nTotalMaxHp;
        Healed(slot, before);
        Invoke(nameof(RecoveryEnd), 1f);
    }

    [Callable]
    public void OneDinoAwake()
    {
        int slot = ScanFrom(d => d.nNowHp <= 0);
        if (slot >= 0)
        {
            int before = battleDeckInfos[slot].nNowHp;
            battleDeckInfos[slot].nNowHp = battleDeckInfos[slot].nTotalMaxHp / 2;
            Healed(slot, Math.Max(0, before));
        }
        Invoke(nameof(RecoveryEnd), 1f);
    }

    [Callable]
    public void AllDinoAwake()
    {
        for (int i = 0; i < battleDeckInfos.Length; i++)
        {
            var d = battleDeckInfos[i];
            if (!Filled(d) || d.nNowHp > 0) continue;
            d.nNowHp = d.nTotalMaxHp / 5;
            Healed(i, 0);
        }
        Invoke(nameof(RecoveryEnd), 1f);
    }

    [Callable] public void RecoveryEnd() => Say(1, 4, "0", T("Npc_Elein"), T("Npc_Message_36"), nameof(AdventureActionEnd));

    /// <summary>The event ends in a win.</summary>
    [Callable]
    public void AdventureActionEnd()
    {
        AdventureUIManager.Instance?.EnableMoveUI(false);
        go_TreasureResult?.SetActive(false);
        go_Trap?.SetActive(false);
        ToResult(0);
    }

    // ------------------------------------------------------------ thief

    private void ThiefAction() =>
        Choice(1, 12, "-1", StartText(8, "Npc_Message_24"), nameof(ThiefActionSelect), T("Npc_Message_25"), T("Npc_Message_26"));

    [Callable]
    public void ThiefActionSelect(int answer)
    {
        if (answer != 0)
        {
            ToResult(0);
            return;
        }
        NowAdventureState = AdventureBattleState.Thief_Play;
        Say([
            new NpcMsgSet(1, 12, "-1", T("Npc_Adventurer"), T("Npc_Message_37")),
            new NpcMsgSet(1, 12, "-1", T("Npc_Adventurer"), T("Npc_Message_38"), nameof(ThiefEnter), Owner),
        ]);
    }

    [Callable]
    public void ThiefEnter()
    {
        CameraShaking(0f, 0.18f, 0.2f, 8f, 5f);
        TutoBox(1, 0, T("Npc_Message_39") + " \n" + GameDatas.GetAdvenBuffName((BuffType)BuffSkill));
        AddBuff(BuffSkill, 4);
        Invoke(nameof(ThiefEnd), 1.5f);
    }

    [Callable]
    public void ThiefEnd()
    {
        Panel_Tutorial.Instance?.TutoMsgOnoff(false);
        Say(1, 1, "0", Nick, T("Npc_Message_40"), nameof(ADGameEndEvent));
    }

    private static void TutoBox(int npc, int face, string text)
    {
        if (Panel_Tutorial.Instance is not { } tuto) return;
        tuto.SetTutoMsg(npc, face, text, EventMsgPos);
        tuto.TutoMsgOnoff(true);
    }

    // ------------------------------------------------------------ traps

    /// <summary>The arrow damage of one dino: a draw in [low, high] of its max HP, capped at its HP, truncated.</summary>
    public int ArrowDamage(DinoInfo d, float low, float high)
    {
        float dmg = RunRandom.Range(low * d.nTotalMaxHp, high * d.nTotalMaxHp);
        return (int)Math.Min(dmg, d.nNowHp);
    }

    private void ArrowAction(bool one)
    {
        NowAdventureState = AdventureBattleState.Arrow;
        if (one)
        {
            CameraShaking(0f, 0.15f, 0f, 3f, 5f);
            TutoBox(1, 3, StartText(9, "Npc_Message_41"));
            int slot = ScanFrom(d => d.nNowHp > 0);
            if (slot >= 0) Hurt(slot, ArrowDamage(battleDeckInfos[slot], 0.2f, 0.3f));
        }
        else
        {
            CameraShaking(0f, 0.18f, 0.3f, 10f, 5f);
            TutoBox(1, 2, StartText(9, "Npc_Message_42"));
            for (int i = 0; i < battleDeckInfos.Length; i++)
                if (Filled(battleDeckInfos[i]) && battleDeckInfos[i].nNowHp > 0) Hurt(i, ArrowDamage(battleDeckInfos[i], 0.05f, 0.15f));
        }
        Invoke(nameof(TrapEnd), 1.3f);
    }

    private void Hurt(int slot, int dmg)
    {
        var d = battleDeckInfos[slot];
        d.nNowHp = Math.Max(0, d.nNowHp - dmg);
        AdventureUIManager.Instance?.MiniDeckHurt(slot, d, dmg);
    }

    /// <summary>The buff or nerf of a trap draw: below 25 attack up, 50 defence up, 75 attack down, else defence down.</summary>
    public static int TrapBuffOf(float r) => r < 25f ? BuffAtk : r < 50f ? BuffDef : r < 75f ? NerfAtk : NerfDef;

    private void BuffAction(float r) => GiveTrapBuff(TrapBuffOf(r));

    private void GiveTrapBuff(int id)
    {
        NowAdventureState = AdventureBattleState.Buff;
        CameraShaking(0f, 0.18f, 0.2f, 8f, 5f);
        bool buff = id < 8100;
        TutoBox(1, buff ? 0 : 1, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} \n", T("At_Next_Stage")) + GameDatas.GetAdvenBuffName((BuffType)id));
        AddBuff(id, 2);
        Invoke(nameof(TrapEnd), 1.5f);
    }

    [Callable]
    public void TrapEnd()
    {
        Panel_Tutorial.Instance?.TutoMsgOnoff(false);
        Say(1, 1, "3", Nick, EndText(nowActionType, "Npc_Message_51"), nameof(ADGameEndEvent));
    }

    // ------------------------------------------------------------ warp

    private void WarpAction()
    {
        NowAdventureState = AdventureBattleState.Warp;
        if (!bMiniMapOnoff) MiniMapToggle(0.5f);
        CameraShaking(0f, 0.18f, 0.2f, 8f, 5f);
        if (HasStartText(11, out string text)) Say(0, 1, "-1", Nick, text, nameof(WarpAction_2));
        else WarpAction_2();
    }

    [Callable]
    public void WarpAction_2()
    {
        bool force = CurrentRecord()?.bForceWarp ?? false;
        var set = force
            ? new[] { new NpcMsgSet(1, 1, "3", Nick, T("Npc_Message_43"), nameof(WarpActionSelect), Owner), new NpcMsgSet(1, 1, "", "", T("Npc_Message_44")) }
            : [new NpcMsgSet(1, 1, "3", Nick, T("Npc_Message_45"), nameof(WarpActionSelect), Owner), new NpcMsgSet(1, 1, "", "", T("Npc_Message_46")), new NpcMsgSet(1, 1, "", "", T("Npc_Message_47"))];
        NPCMsgManager.Required.ForkNPCMsgSet(set);
    }

    [Callable]
    public void WarpActionSelect(int answer)
    {
        if (answer != 0)
        {
            ADGameEndEvent();
            return;
        }
        int target = WarpTarget();
        if (target < 0)
        {
            CameraShaking(0f, 0.18f, 0.2f, 8f, 5f);
            Invoke(nameof(WarpGateFail), 0.5f);
            return;
        }
        AdventureUIManager.Instance?.FadeOnoff(true, "FadeEnd");
        m_warpTarget = target;
        Invoke(nameof(WarpGateSuccessPending), 0.2f);
    }

    /// <summary>The warp's target: the warp table's pick, else a walk of -3..+3 steps; -1 when the walk cannot move.</summary>
    public int WarpTarget()
    {
        var record = CurrentRecord();
        if (record != null && HasTable(record.warpPoss, record.fwarpRates))
        {
            int i = PickByRate(record.warpPoss, record.fwarpRates, Percent());
            if (i >= 0 && record.warpPoss[i] != -1) return record.warpPoss[i];
        }
        int[] steps = [-3, -2, -1, 1, 2, 3];
        int step = steps[RunRandom.Range(0, steps.Length)];
        var map = AdMapTileManager.Instance;
        if (map == null) return -1;
        int pos = m_nNowMapState;
        for (int k = 0; k < Math.Abs(step); k++)
        {
            if (step < 0)
            {
                if (map.FindPreTileInfo(pos) is not { } pre) break;
                pos = pre.posIndex;
            }
            else
            {
                var tile = map.FindTileInfo(pos);
                if (tile == null || tile.GetNextTileCnt() == 0) break;
                var next = tile.NextTileIndexs.Where(n => n >= 0).ToArray();
                pos = next[RunRandom.Range(0, next.Length)];
            }
        }
        return pos == m_nNowMapState ? -1 : pos;
    }

    [Callable] public void WarpGateFail() => Say(0, 1, "3", Nick, T("Npc_Message_48"), nameof(ADGameEndEvent));

    [Callable] private void WarpGateSuccessPending() => WarpGateSuccess(m_warpTarget);

    /// <summary>The warp lands: the tile is won and its strings sent (no stage report, no result), then the target tile.</summary>
    [Callable]
    public void WarpGateSuccess(int target)
    {
        var map = AdMapTileManager.Instance;
        if (map == null) return;
        SendTileWon(map);
        m_nNowMapState = target;
        map.StartAdventureMap(target);
        Invoke(nameof(NextAdventureInit), 0.8f);
    }

    /// <summary>The current tile marked won and its area's string sent, and the next area's after an end tile.</summary>
    private void SendTileWon(AdMapTileManager map)
    {
        var tile = map.nowTile;
        map.NextTileOpenString(true);
        int area = tile.mapArea;
        if (area < 0 || area >= AdMapTileManager.AreaCount) return;
        var web = Network.MyWebClient.Instance;
        web?.ReqMapStringUpdate(area, map.sMapOpens[area]);
        if (tile.nFlowType == (int)MapFlowType.EndFlow && area + 1 < AdMapTileManager.AreaCount)
            web?.ReqMapStringUpdate(area + 1, map.sMapOpens[area + 1]);
    }

    [Callable]
    public void FadeEnd() => AdventureUIManager.Instance?.FadeEnd();

    // ------------------------------------------------------------ secret device

    private void SecretDeviceAction() =>
        Choice(1, 1, "3", StartText(12, "Npc_Message_27"), nameof(TrapActionSelect), T("Npc_Message_28"), T("Npc_Message_29"));

    [Callable]
    public void TrapActionSelect(int answer)
    {
        if (answer != 0)
        {
            ToResult(0);
            return;
        }
        go_Trap?.SetActive(true);
        var record = CurrentRecord();
        int device = 0;
        if (record != null && HasTable(record.diviceIdxs, record.fDiviceRates))
        {
            int i = PickByRate(record.diviceIdxs, record.fDiviceRates, Percent());
            if (i >= 0) device = record.diviceIdxs[i];
        }
        PlayDevice(device);
    }

    /// <summary>A secret device's effect: a warp, arrows, or a 2-tile buff or nerf; anything else fails like a warp.</summary>
    public void PlayDevice(int device)
    {
        switch (device)
        {
            case 1: WarpAction(); break;
            case 2: ArrowAction(true); break;
            case 3: ArrowAction(false); break;
            case 4: GiveTrapBuff(BuffAtk); break;
            case 5: GiveTrapBuff(NerfAtk); break;
            case 6: GiveTrapBuff(BuffDef); break;
            case 7: GiveTrapBuff(NerfDef); break;
            case 8: GiveTrapBuff(BuffSkill); break;
            case 9: GiveTrapBuff(NerfSkill); break;
            default:
                CameraShaking(0f, 0.18f, 0.2f, 8f, 5f);
                Invoke(nameof(WarpGateFail), 0.5f);
                break;
        }
    }

    // ------------------------------------------------------------ treasure

    /// <summary>The treasure box of a tile: box 3 from area 10 on, else by column 0-3, 4-6, 7-9.</summary>
    public static string BoxSprite(int area, int position)
    {
        int col = position % 10;
        int k = area >= 10 ? 3 : col >= 7 ? 2 : col >= 4 ? 1 : 0;
        return "box_" + k.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_bic";
    }

    [Callable]
    public void TreasureCreate()
    {
        if (go_TreasureBox != null)
        {
            BoxShown = BoxSprite(m_nMapIdx, m_nNowMapState);
            if (go_TreasureBox.GetComponent<WorldSpriteName>() is { Renderer: { } r } && Engine.Widgets.UiAtlases.Get(World, "UIAtlas") is { } atlas)
                r.Sprite = atlas.GetSprite(BoxShown);
            go_TreasureBox.SetActive(true);
        }
        Choice(0, 1, "0", T("Npc_Message_52"), nameof(TreasureActionSelect), StartText(3, "Npc_Message_49"));
    }

    [Callable]
    public void TreasureActionSelect(int answer)
    {
        if (answer != 0)
        {
            ToResult(0);
            return;
        }
        NowAdventureState = AdventureBattleState.Treasure_Play;
        go_TreasureBox?.SetActive(false);
        var map = AdMapTileManager.Instance;
        if (map == null) return;
        if (AdMapTileManager.IsHardMode(map.nowTile.mapArea))
        {
            // a hard stage keeps no progress strings and pays out only at its end tile: the box is a won tile
            ToResult(0);
            return;
        }
        BattleUIManager.Instance?.ResultUIReady(0);
        int area = map.nowTile.mapArea;
        SendTileWon(map);
        if (area >= 0 && area < AdMapTileManager.AreaCount)
            Network.MyWebClient.Required.ReqTreasureOpenReport(area, area, map.sMapOpens[area]);
    }

    // ------------------------------------------------------------ the end of an event

    /// <summary>The event's outcome: a loss with no living dino, else a win ("fin" on an end tile).</summary>
    [Callable]
    public void ADGameEndEvent()
    {
        bool lost = !CheckPossibleNextSumon(0);
        AdventureUIManager.Instance?.EnableMoveUI(false);
        go_TreasureResult?.SetActive(false);
        go_Trap?.SetActive(false);
        ToResult(lost ? 2 : 0);
    }
}
