using System.Globalization;
using Engine;

namespace Game.Battle;

/// <summary>
/// A fighter's floating labels and the hit state of the attack it is making: a ring of labels reused oldest first,
/// the multi-hit counter label, and the pattern of which of the attack's hits land.
/// </summary>
public sealed class AlarmPool : Behaviour
{
    /// <summary>Positions of the hit pattern: an attack shows at most this many hits.</summary>
    public const int MaxHits = 20;

    public const string HitText = "Hit !! ";
    public const string MaxHitText = "Max Hit !! ";
    public const string MissText = "Miss";

    public static readonly Color DamageColor = new(1, 0, 0, 1);
    public static readonly Color HealColor = new(0, 1, 0, 1);
    public static readonly Color NoticeColor = new(0, 0, 0, 1);

    /// <summary>The ring of floating labels.</summary>
    public List<DmgAlarmItem> Arr_dmgAlarms = new();
    /// <summary>The ring position of the next label.</summary>
    public int nArrNum;
    /// <summary>The multi-hit counter label.</summary>
    public DmgAlarmItem? dmgHitCnt;
    /// <summary>Hit events seen in the current attack.</summary>
    public int elapseCnt;
    /// <summary>Hits the attack has.</summary>
    public int maxCnt = 1;
    /// <summary>Hits that land.</summary>
    public int hitCnt = 1;
    /// <summary>Landed hits shown so far.</summary>
    public int enterHitCnt;
    /// <summary>The hit pattern: one entry per hit position, true where a hit lands.</summary>
    public bool[] arr_bHits = new bool[MaxHits];
    public int totalDmg;
    public bool bSideSteping;

    /// <summary>Floats one label from the ring; the ring reuses its oldest label.</summary>
    public void AlarmPlay(string text, Color color, float delay, float size)
    {
        if (Arr_dmgAlarms.Count == 0) return;
        if (nArrNum < 0 || nArrNum >= Arr_dmgAlarms.Count) nArrNum = 0;
        DmgAlarmItem item = Arr_dmgAlarms[nArrNum];
        nArrNum = (nArrNum + 1) % Arr_dmgAlarms.Count;
        if (Component.Alive(item)) item.SetStart(text, color, delay, size);
    }

    /// <summary>Clears the hit state before an action step.</summary>
    public void HitInit()
    {
        elapseCnt = 0;
        maxCnt = 1;
        hitCnt = 1;
        enterHitCnt = 0;
        Array.Clear(arr_bHits);
        totalDmg = 0;
        bSideSteping = false;
    }

    /// <summary>
    /// Stores the attack's hit state and builds its pattern. The pattern has <see cref="MaxHits"/> positions, so the
    /// hit counts are held to that many; hit events past the pattern show nothing.
    /// </summary>
    public void SetHitArrMakeCreate(int _maxCnt, int _hitCnt, int _totalDmg, bool _bSideSteping)
    {
        maxCnt = Math.Min(_maxCnt, MaxHits);
        hitCnt = Math.Min(_hitCnt, MaxHits);
        totalDmg = _totalDmg;
        bSideSteping = _bSideSteping;
        elapseCnt = 0;
        enterHitCnt = 0;
        HitArrMake();
    }

    /// <summary>The landed hits first, then scattered among the attack's hits by 30 random swaps (display draws).</summary>
    private void HitArrMake()
    {
        for (int i = 0; i < arr_bHits.Length; i++) arr_bHits[i] = !bSideSteping && i < hitCnt;
        if (maxCnt < 2 || bSideSteping) return;
        RandomSource random = BattleRandom.Display;
        for (int n = 0; n < 30; n++)
        {
            int a = random.Range(0, maxCnt);
            int b = random.Range(0, maxCnt);
            (arr_bHits[a], arr_bHits[b]) = (arr_bHits[b], arr_bHits[a]);
        }
    }

    /// <summary>
    /// Shows one hit of the attack this pool's fighter makes: the counter here, the number or "Miss" in the victim's
    /// pool (the player's fighter's when <paramref name="bIsEnemy"/>, else the opponent's).
    /// </summary>
    public void HitPlay(float delay, bool bIsEnemy, bool bIsMessage)
    {
        int position = elapseCnt;
        elapseCnt++;
        if (position < 0 || position >= arr_bHits.Length) return;
        AlarmPool? victim = VictimPool(bIsEnemy);
        if (arr_bHits[position])
        {
            if (elapseCnt > maxCnt) return;
            enterHitCnt++;
            if (maxCnt > 1 && Component.Alive(dmgHitCnt))
                dmgHitCnt!.HitBooking(enterHitCnt.ToString(CultureInfo.InvariantCulture) + HitText, Color.White, delay, 1f);
            if (bIsMessage && victim != null)
            {
                int perHit = hitCnt == 0 ? 0 : totalDmg / hitCnt;
                victim.AlarmPlay("-" + perHit.ToString(CultureInfo.InvariantCulture), DamageColor, delay, 1f);
            }
            if (maxCnt > 1 && maxCnt == hitCnt && hitCnt == elapseCnt && Component.Alive(dmgHitCnt))
                dmgHitCnt!.HitBooking(MaxHitText, DamageColor, 0.5f, 1.5f);
        }
        else if (elapseCnt <= maxCnt && bIsMessage && victim != null)
        {
            victim.AlarmPlay(MissText, NoticeColor, delay, 1f);
        }
    }

    private static AlarmPool? VictimPool(bool attackerIsEnemy)
    {
        BattleGame? game = BattleGame.Instance;
        BattleCharacter? victim = game == null ? null : attackerIsEnemy ? game.myDino : game.enemyDino;
        AlarmPool? pool = victim?.c_AlarmPool;
        return Component.Alive(pool) ? pool : null;
    }
}
