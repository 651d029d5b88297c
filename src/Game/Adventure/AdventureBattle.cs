using Engine;
using Game.Data;

namespace Game.Adventure;

/// <summary>
/// The adventure battle scene: the two adventure decks, the adventure buffs of the stage, and the deck operations
/// and camera requests the fighters make in that scene. One per adventure scene; absent outside it.
/// </summary>
public sealed partial class AdventureBattle : Behaviour
{
    public static AdventureBattle? Instance => SingleInstance.Get<AdventureBattle>();

    /// <summary>The player's adventure deck.</summary>
    public DinoInfo[] battleDeckInfos = [];
    /// <summary>The opponent's adventure deck.</summary>
    public DinoInfo[] battleEnemyDeckInfos = [];
    /// <summary>The adventure buffs of the stage: code 8001 to 8103 to remaining turns, in the order they were given.</summary>
    public readonly Dictionary<int, int> dic_AdvenBuff = new();
    /// <summary>The last camera shake asked for: magnitude 1 to 5 and its delay (0 none yet).</summary>
    public int lastShakeMagnitude;
    public float lastShakeDelay;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    private DinoInfo[] Deck(bool enemy) => enemy ? battleEnemyDeckInfos : battleDeckInfos;

    /// <summary>Writes <paramref name="hp"/> to the side's deck entry in play.</summary>
    public void SetNowHPSync(int hp, bool bEnemy)
    {
        DinoInfo[] deck = Deck(bEnemy);
        Battle.BattleGame? game = Battle.BattleGame.Instance;
        int slot = game == null ? 0 : bEnemy ? game.enemyDinoNum : game.playerDinoNum;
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

    /// <summary>Shakes the camera after the delay; magnitudes outside 1 to 5 are ignored.</summary>
    public void ShakingMagnitude(int magnitude, float delay)
    {
        if (magnitude is < 1 or > 5) return;
        lastShakeMagnitude = magnitude;
        lastShakeDelay = delay;
    }
}
