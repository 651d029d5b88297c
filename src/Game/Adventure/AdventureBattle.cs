using System.Numerics;
using Engine;
using Game.BattleScene;
using Game.Data;

namespace Game.Adventure;

/// <summary>What the adventure battle scene is doing.</summary>
public enum AdventureBattleState
{
    None = 0,
    Adventure = 1,
    Detect = 2,
    Dino_Play = 3,
    Boss_Play = 4,
    Treasure_Play = 5,
    Nurse_Play = 6,
    Trainer_Play = 7,
    Merchant_Play = 8,
    Thief_Play = 9,
    Trap_Play = 10,
    Arrow = 11,
    Buff = 12,
    Warp = 13,
    End = 14,
}

/// <summary>
/// The adventure battle scene: one run of an adventure area tile by tile. It holds the run's deck copy (HP carries
/// from tile to tile), the current tile's enemy deck, the adventure buffs of the run and the key, moves the camera
/// between its stations, plays each tile's event and hands the finished tile to the battle HUD's result. One per
/// adventure scene; absent outside it. Everything it holds is dropped with the scene.
/// </summary>
public sealed partial class AdventureBattle : Behaviour
{
    public static AdventureBattle? Instance => SingleInstance.Get<AdventureBattle>();

    /// <summary>The adventure buff ids: attack, defence and skill damage up, then the same three down.</summary>
    public const int BuffAtk = 8001, BuffDef = 8002, BuffSkill = 8003, NerfAtk = 8101, NerfDef = 8102, NerfSkill = 8103;
    /// <summary>A buff count that never runs down.</summary>
    public const int Forever = 99;

    /// <summary>The player's adventure deck.</summary>
    public DinoInfo[] battleDeckInfos = [];
    /// <summary>The opponent's adventure deck.</summary>
    public DinoInfo[] battleEnemyDeckInfos = [];
    /// <summary>The adventure buffs of the run: buff id to remaining tiles, in the order they were given.</summary>
    public readonly Dictionary<int, int> dic_AdvenBuff = new();
    /// <summary>Scratch list of the buffs that run out at a tile change.</summary>
    public readonly List<int> list_EndBuffs = new();
    /// <summary>The last camera shake asked for: magnitude 1 to 5 and its delay (0 none yet).</summary>
    public int lastShakeMagnitude;
    public float lastShakeDelay;

    /// <summary>The run's area (1000 and above hard), 1 in hard mode, the start tile and the tile being played.</summary>
    public int m_nMapIdx;
    public int m_nMode;
    public int m_nMapState;
    public int m_nNowMapState;
    /// <summary>The deck slots in play, -1 before the first summon.</summary>
    public int nowUseDeckNum = -1, nowEnemyUseDeckNum = -1;
    public int nBattlepoint;
    /// <summary>The key's target tile, -1 for none.</summary>
    public int nKeyFindStage = -1;
    /// <summary>The action type of the event being played, 0 at each tile start.</summary>
    public int nowActionType;
    public AdventureBattleState NowAdventureState;
    /// <summary>The music playing, -1 none yet.</summary>
    public int nowSoundNum = -1;
    /// <summary>The darkness level the HUD shows.</summary>
    public int nDarknessLv;

    /// <summary>The camera stations: the walk's start and end, the battle, the treasure and the secret shop.</summary>
    public Vector3 v3_AdvenScene_1 = Vector3.Zero, v3_AdvenScene_2 = new(300, 0, 0), v3_BattleScene = new(3000, 0, 0),
        v3_TreaserScene = new(4500, 0, 0), v3_SecretScene = new(6000, 0, 0);
    /// <summary>Where the walking character stands.</summary>
    public Vector3 v3_ChaStartPos = new(-198, -125, 0);

    /// <summary>
    /// Set by the scene that plays a run: the scene's start runs the run and the battle's start goes through the
    /// scene. A bare controller (a battle test, the developer battle) only answers the battle's deck questions.
    /// </summary>
    public bool bRunScene;

    /// <summary>The run's own draws (tile events, arrow damage, scan start slots, the warp walk, shop weights, AI style).</summary>
    public RandomSource RunRandom { get; set; } = new();

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
        // every way out of the run leaves the clock running
        World.Time.TimeScale = 1f;
    }

    private DinoInfo[] Deck(bool enemy) => enemy ? battleEnemyDeckInfos : battleDeckInfos;

    /// <summary>Writes <paramref name="hp"/> to the side's deck entry in play; ignored while the side has none in play.</summary>
    public void SetNowHPSync(int hp, bool bEnemy)
    {
        DinoInfo[] deck = Deck(bEnemy);
        Battle.BattleGame? game = Battle.BattleGame.Instance;
        int slot = game == null ? -1 : bEnemy ? game.enemyDinoNum : game.playerDinoNum;
        if (slot >= 0 && slot < deck.Length && deck[slot] != null) deck[slot].nNowHp = hp;
    }

    /// <summary>The number of the side's deck dinos with HP of 0 or less.</summary>
    public int GetDieCnt(bool bEnemy)
    {
        int n = 0;
        foreach (DinoInfo d in Deck(bEnemy))
            if (d != null && d.nIndex != -1 && d.nNowHp <= 0) n++;
        return n;
    }

    /// <summary>The sum of the grades of the side's deck dinos.</summary>
    public int GetTotalDeckGrade(bool bEnemy)
    {
        int g = 0;
        foreach (DinoInfo d in Deck(bEnemy))
            if (d != null && d.nIndex != -1) g += d.nDinoGrade;
        return g;
    }

    // ------------------------------------------------------------ adventure buffs

    /// <summary>Adds an adventure buff for <paramref name="turn"/> tiles; a held one is raised to that count, never lowered.</summary>
    public void AddBuff(int buffIdx, int turn)
    {
        if (buffIdx <= 0 || turn <= 0) return;
        if (dic_AdvenBuff.TryGetValue(buffIdx, out int held)) { if (held < turn) dic_AdvenBuff[buffIdx] = turn; }
        else dic_AdvenBuff.Add(buffIdx, turn);
    }

    /// <summary>At each next tile every buff but the everlasting ones loses a tile; those at 0 go.</summary>
    public void TurnEndBuffCal()
    {
        list_EndBuffs.Clear();
        foreach (int id in dic_AdvenBuff.Keys.ToList())
        {
            if (dic_AdvenBuff[id] == Forever) continue;
            dic_AdvenBuff[id]--;
            if (dic_AdvenBuff[id] <= 0) list_EndBuffs.Add(id);
        }
        foreach (int id in list_EndBuffs) dic_AdvenBuff.Remove(id);
    }

    // ------------------------------------------------------------ camera shake, music, key, darkness

    /// <summary>The shake of a magnitude: seconds, roll angle and power; none outside 1 to 5 (the arena battle's shakes).</summary>
    public static (float Time, float Angle, float Power)? ShakeOf(int magnitude) => CameraShake.Of(magnitude);

    /// <summary>Shakes the camera after the delay; magnitudes outside 1 to 5 are ignored.</summary>
    public void ShakingMagnitude(int magnitude, float delay)
    {
        if (ShakeOf(magnitude) is not { } shake) return;
        lastShakeMagnitude = magnitude;
        lastShakeDelay = delay;
        CameraShaking(delay, shake.Time, shake.Angle, shake.Power, 5f);
    }

    /// <summary>The battle music of a tile column: 0-2, 3-5, 6-8 and 9.</summary>
    public static SOUNDIDX MusicOf(int position) => (position % 10) switch
    {
        <= 2 => SOUNDIDX.BGM_BATTLE_1,
        <= 5 => SOUNDIDX.BGM_BATTLE_2,
        <= 8 => SOUNDIDX.BGM_BATTLE_3,
        _ => SOUNDIDX.BGM_BATTLE_4,
    };

    /// <summary>Plays the tile's music when it differs from the one playing.</summary>
    public void SetBGMStartCheck()
    {
        int music = (int)MusicOf(m_nNowMapState);
        if (music == nowSoundNum) return;
        nowSoundNum = music;
        Framework.AudioManager.Instance?.BGMPlay((SOUNDIDX)music);
    }

    /// <summary>A found key opens <paramref name="secretStage"/>; the HUD shows it.</summary>
    [Callable]
    public void KeyFindEvent(int secretStage)
    {
        bKeyFind = true;
        nKeyFindStage = secretStage;
        AdventureUIManager.Instance?.SetAdvenKey(true);
    }

    [Callable]
    public void KeyUseEvent()
    {
        bKeyFind = false;
        nKeyFindStage = -1;
        AdventureUIManager.Instance?.SetAdvenKey(false);
    }

    /// <summary>The key's warp: without a key the result goes on; with one the sky fades and the warp to its tile follows.</summary>
    [Callable]
    public void AdKeyWarp()
    {
        if (!bKeyFind || nKeyFindStage < 0)
        {
            BattleScene.BattleUIManager.Instance?.PostResultUI();
            return;
        }
        AdventureUIManager.Instance?.FadeOnoff(true, "FadeEnd");
        m_warpTarget = nKeyFindStage;
        Invoke(nameof(WarpGateSuccessPending), 0.2f);
        KeyUseEvent();
    }

    /// <summary>The darkness of a deck: 3 less its Shine dinos, at least 1.</summary>
    public static int DarknessLevel(DinoInfo[] deck)
    {
        int shine = 0;
        foreach (DinoInfo d in deck)
            if (d != null && d.nIndex != -1 && d.nAttribute == 4) shine++;
        return Math.Max(1, 3 - shine);
    }

    [Callable]
    public void DarknessStartEvent()
    {
        nDarknessLv = DarknessLevel(battleDeckInfos);
        AdventureUIManager.Instance?.DarknessLvSet(nDarknessLv);
    }

    [Callable]
    public void DarknessEndEvent()
    {
        nDarknessLv = 0;
        AdventureUIManager.Instance?.DarknessLvSet(0);
    }
}
