using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Skeletal;
using Game.Battle;
using Game.Data;
using Game.Framework;
using Game.Growth;

namespace Game.BattleScene;

/// <summary>
/// The event effect player of a dino model: for the events of <see cref="EventNames"/> it picks a battle effect by
/// event and skill number (<see cref="SpineEventTable"/>), creates it at its bone or on the opponent, scales it by
/// dino size, mirrors it for the enemy side and lets some effects fly. Outside a battle scene effects anchored on the
/// opponent are skipped and the opponent's scale is that of the open dino info panel's dino (1 without one).
/// </summary>
public sealed class SpineEventChecker : Behaviour
{
    public const float FlightTime = 0.26666668f;
    public static readonly Vector3 DefaultMovePoint = new(510, -230, 0);

    public SkeletonAnimation? SA_this;
    public int nThisSkillNum;
    public BoneFollower? Bone_this;
    public bool bIsEnemy;
    public float fDinoScale = 1f, fEnemyScale = 1f;
    /// <summary>The event names this checker handles.</summary>
    public string[] EventNames = [];
    public bool bMoveEctive;
    public Vector3 movePoint;
    public bool bForceReverse, bFollowBoneAngle;
    public bool IsBattleScene = true;
    public Vector3 v3_pos, v3_scale, v3_rotate, v3_target_pos, v3_target_scale, v3_target_rotate;
    public bool bMultiToggle;

    /// <summary>The effects made at the last handled event (main, target), for tests and the demo.</summary>
    public SceneObject? LastMain, LastTarget;
    public EffName LastMainName, LastTargetName;
    /// <summary>The effect name the last handled event chose (also when it had no anchor to appear at); null none.</summary>
    public string? LastChosen;
    /// <summary>How many times the last main effect was mirrored.</summary>
    public int LastMirrors;
    /// <summary>Called with this side's flag at every multi-hit event (the battle shows one hit there).</summary>
    public Action<bool>? MultiHit;

    protected override void Start()
    {
        string scene = World.Scenes.ActiveSceneName ?? "";
        IsBattleScene = scene is "Battle" or "FriendBattle";
        SA_this = Owner.Parent?.GetComponent<SkeletonAnimation>();
        Bone_this ??= GetComponent<BoneFollower>();
        if (SA_this == null) return;
        int index = DinoIndexOf(SA_this.Owner.Name);
        fDinoScale = GetThisScale(index);
        SA_this.AddListener(this, onEvent: HandleEvent);
        Prewarm(index);
    }

    /// <summary>
    /// Makes, once at set-up, one inactive copy of every effect its events can show for the common skills and the
    /// species' own, so that the battle's frames replay effects instead of making them.
    /// </summary>
    private void Prewarm(int species)
    {
        var skills = new List<int> { 0, 1, 2, 3, 4, 5, 6 };
        if (GamingInfo.HasInstance && GamingInfo.Instance.GetDinoInfo(species) is { } row && row.nIndex == species)
            foreach (var sk in new[] { row.battleSkill_1, row.battleSkill_2, row.battleSkill_3 })
                if (sk != null && sk.dinoSKCode > 0) skills.Add(sk.dinoSKCode);
        var anchor = Bone_this?.Owner ?? Owner;
        if (!IsBattleScene && !bIsEnemy && IsCheckEvent("atked") && Create("Skill_007", 1f, anchor, out _) is { } hit) hit.SetActive(false);
        foreach (string e in EventNames)
        {
            if (SpineEventTable.Row(e) is not { } r) continue;
            foreach (int k in skills)
            {
                string? n = r.EffectFor(k);
                if (n == null) continue;
                foreach (string name in n.EndsWith('_') ? new[] { n + "0", n + "1" } : [n])
                {
                    if (SpineEventTable.Parse(name) is not { } eff || (_pool.TryGetValue(eff, out var l) && l.Count > 0)) continue;
                    if (Create(name, 1f, anchor, out _) is { } fx) fx.SetActive(false);
                }
                if (r.TargetFor(k) is { } tn && SpineEventTable.Parse(tn) is { } te && !(_pool.TryGetValue(te, out var tl) && tl.Count > 0))
                    if (Create(tn, 1f, anchor, out _) is { } tfx) tfx.SetActive(false);
            }
        }
        // Every copy once where a placed effect goes (beside its anchor), so that the child lists there already
        // have room when the battle places them.
        var beside = anchor.Parent;
        if (beside == null) return;
        foreach (var list in _pool.Values)
            foreach (var (fx, _, _) in list) fx.SetParent(beside, keepWorld: false);
        foreach (var list in _pool.Values)
            foreach (var (fx, _, _) in list) fx.SetParent(anchor, keepWorld: false);
    }

    protected override void OnDestroy()
    {
        if (SA_this != null && Component.Alive(SA_this)) SA_this.RemoveListeners(this);
        // The copies placed on the opponent (target effects) outlive this model otherwise: they go with the checker.
        var model = SA_this?.Owner ?? Owner;
        foreach (var list in _pool.Values)
            foreach (var (fx, _, _) in list)
                if (fx.IsAlive && !fx.IsDestroyPending && !fx.IsChildOf(model)) SceneObject.Destroy(fx);
    }

    public void SetSkillNum(int skillNum) => nThisSkillNum = skillNum;

    public bool IsCheckEvent(string eveName) => Array.IndexOf(EventNames, eveName) >= 0;

    /// <summary>The dino index in a model name such as "SR_Dino (12)"; 0 when there is none.</summary>
    public static int DinoIndexOf(string name)
    {
        var parts = name.Split(['(', ')'], StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    /// <summary>The size scale of a dino by its table row: size grade 1 → 0.4, 2 → 0.6, 3 → 0.8, else 1; 1 without a store.</summary>
    public static float GetThisScale(int num)
    {
        if (!GamingInfo.HasInstance) return 1f;
        return GameDatas.GetSizeToScale(GamingInfo.Instance.GetDinoInfo(num).nSizeGrade);
    }

    public static SceneObject GetParentTran(SceneObject node, int upCnt)
    {
        var o = node;
        for (int i = 0; i < upCnt && o.Parent != null; i++) o = o.Parent;
        return o;
    }

    /// <summary>How many times an effect is mirrored: a following enemy effect twice, any other enemy effect once, one more when forced.</summary>
    public static int MirrorCount(bool enemy, bool follows, bool forceReverse) => (enemy ? (follows ? 2 : 1) : 0) + (forceReverse ? 1 : 0);

    /// <summary>The variant of a multi-hit effect for the flag before its flip: "_0" when it was off, "_1" when on.</summary>
    public static string Variant(string prefix, bool before) => prefix.EndsWith('_') ? prefix + (before ? "1" : "0") : prefix;

    public void HandleEvent(TrackEntry entry, SkeletonEvent e) => Handle(e.Name);

    /// <summary>Handles one named event.</summary>
    public void Handle(string E)
    {
        LastMain = LastTarget = null;
        LastChosen = null;
        if (!IsCheckEvent(E)) return;
        BattleGame? game = IsBattleScene ? BattleGame.Instance : null;
        if (game != null) nThisSkillNum = (bIsEnemy ? game.EnemySelectSkillInfo : game.MySelectSkillInfo).dinoSKCode;
        v3_pos = v3_target_pos = Vector3.Zero;
        v3_scale = Vector3.One;
        v3_rotate = Vector3.Zero;
        bMoveEctive = bForceReverse = bFollowBoneAngle = false;
        movePoint = LoadingViewManager.Instance is { } view ? view.LocalToGlobalTransVector(DefaultMovePoint) : DefaultMovePoint;
        BattleCharacter? me = game == null ? null : bIsEnemy ? game.enemyDino : game.myDino;
        BattleCharacter? them = game == null ? null : bIsEnemy ? game.myDino : game.enemyDino;
        DinoInfo? opponent = game != null ? them?.c_nowDinoInfo : PanelManager.Instance?.GetPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo)?.dinoData;
        fEnemyScale = opponent != null ? GameDatas.GetSizeToScale(opponent.nSizeGrade) : 1f;

        var row = SpineEventTable.Row(E);
        if (row == null) return;
        int skill = nThisSkillNum;
        string? name = row.EffectFor(skill);
        if (row.Extra == EventExtra.MultiHit)
        {
            bool before = bMultiToggle;
            bMultiToggle = !bMultiToggle;
            if (name != null) name = Variant(name, before);
        }
        LastChosen = name;
        float scale = fDinoScale;
        SceneObject? anchor = Bone_this?.Owner ?? Owner;
        SceneObject? opponentModel = them?.SA_Cha?.Owner;
        switch (row.Extra)
        {
            case EventExtra.MultiHit:
                Log.Info("multi");
                if (game == null || opponentModel == null) { MultiHit?.Invoke(bIsEnemy); return; }
                anchor = opponentModel.FindChild("EffBorn_Body") ?? opponentModel;
                me?.c_AlarmPool?.HitPlay(0f, bIsEnemy, true);
                MultiHit?.Invoke(bIsEnemy);
                break;
            case EventExtra.DrainFlight:
                if (game == null || me == null || !me.bIsBlood || me.nBloodPoint <= 0 || opponentModel == null) return;
                anchor = opponentModel.FindChild("EffBorn_Body") ?? opponentModel;
                bMoveEctive = true;
                if (me.c_EffPool != null) movePoint = me.c_EffPool.Owner.Position;
                break;
            case EventExtra.ShootFlight:
                bMoveEctive = true;
                if (game != null && them?.c_EffPool != null) movePoint = them.c_EffPool.Owner.Position;
                break;
            case EventExtra.Atked:
                if (game != null)
                {
                    if (name == null) return;
                    LastChosen = name;
                    bForceReverse = !bIsEnemy;
                }
                else
                {
                    if (bIsEnemy) { LastChosen = null; return; }
                    name = LastChosen = "Skill_007";
                    // a display draw: never the battle's own source
                    var rand = BattleRandom.Display;
                    v3_pos = new Vector3(rand.Range(-30f, 30f), rand.Range(-30f, 30f), 0);
                }
                scale = fEnemyScale;
                break;
            case EventExtra.HandToPool when E == "dfs":
                if (!GamingInfo.HasInstance || !GamingInfo.Instance.GetSkillInfo(skill).bDefenceOn) return;
                break;
        }
        if (name == null) return;
        if (row.Anchor == EventAnchor.Skeleton) anchor = SA_this?.Owner ?? Owner;
        if (row.Anchor == EventAnchor.OpponentBody && game == null) return;
        bFollowBoneAngle = row.Follows;

        bool howlTarget = row.Extra == EventExtra.HowlTarget && skill is not (65 or 105);
        string? targetName = row.Extra == EventExtra.StompTarget ? row.TargetFor(skill) : howlTarget ? name : null;
        if (!howlTarget)
        {
            LastMain = Create(name, scale, anchor, out LastMainName);
            if (LastMain != null)
            {
                PlaceMain(LastMain, anchor!);
                if (IsBattleScene && me?.c_EffPool is { } pool && (row.Extra == EventExtra.HandToPool || (row.Extra == EventExtra.HowlTarget && skill is 65 or 105))
                    && pool.m_effects?.Contains(LastMain) != true)
                    pool.AddManagingEff(LastMain);
            }
        }
        if (targetName != null && IsBattleScene && opponentModel?.FindChild("EffBorn_Root") is { } root)
        {
            LastTarget = Create(targetName, fDinoScale, root, out LastTargetName);
            if (LastTarget != null) PlaceTarget(LastTarget, root);
        }
    }

    // Each effect is made once per checker and replayed: its object is deactivated when its particles end and
    // reactivated (restarting them) at the next event that shows it.
    private readonly Dictionary<EffName, List<(SceneObject Fx, Vector3 Scale, Vector3 Euler)>> _pool = new();

    /// <summary>How many effect objects the checker has made.</summary>
    public int MadeCount { get; private set; }

    private SceneObject? Create(string name, float scale, SceneObject? anchor, out EffName value)
    {
        value = EffName.None;
        if (SpineEventTable.Parse(name) is not { } eff) return null;
        value = eff;
        if (anchor == null) return null;
        if (!_pool.TryGetValue(eff, out var list)) _pool[eff] = list = new();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var (fx, s0, e0) = list[i];
            if (!fx.IsAlive || fx.IsDestroyPending) { list.RemoveAt(i); continue; }
            if (fx.ActiveSelf) continue;
            fx.SetParent(anchor, keepWorld: false);
            fx.SetActive(true);
            v3_scale = s0 * scale;
            v3_rotate = e0;
            return fx;
        }
        Template? t = GlobalDontDestroyData.GetPFEffs((int)eff);
        if (t == null) return null;
        var o = t.Instantiate(anchor);
        ParticleTools.SetEndAction(o, ParticleEndAction.Deactivate);
        MadeCount++;
        list.Add((o, o.LocalScale, o.LocalEulerAngles));
        v3_scale = o.LocalScale * scale;
        v3_rotate = o.LocalEulerAngles;
        return o;
    }

    private void Mirror(SceneObject effect)
    {
        LastMirrors++;
        var parent = effect.Parent;
        if (parent != null && LoadingViewManager.Instance is { } view && Component.Alive(view))
        {
            view.LRReverseTransScale(effect, parent);
            return;
        }
        Vector3 p = effect.LocalPosition, s = effect.LocalScale;
        effect.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
        effect.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }

    private void PlaceMain(SceneObject fx, SceneObject anchor)
    {
        LastMirrors = 0;
        fx.LocalEulerAngles = v3_rotate;
        fx.SetParent(anchor, keepWorld: false);
        fx.LocalPosition = v3_pos;
        fx.LocalScale = v3_scale;
        if (bFollowBoneAngle)
        {
            fx.LocalEulerAngles = v3_rotate;
            if (bIsEnemy) Mirror(fx);
        }
        if (bIsEnemy) Mirror(fx);
        if (!bFollowBoneAngle && anchor.Parent != null) fx.SetParent(anchor.Parent, keepWorld: true);
        if (bForceReverse) Mirror(fx);
        if (bMoveEctive)
        {
            if (SA_this != null) fx.SetParent(SA_this.Owner, keepWorld: true);
            StartFlight(fx, movePoint);
        }
        if (!IsBattleScene) SortOutside(fx);
    }

    private void PlaceTarget(SceneObject fx, SceneObject anchor)
    {
        fx.LocalEulerAngles = v3_target_rotate;
        fx.SetParent(anchor, keepWorld: false);
        fx.LocalPosition = v3_target_pos;
        fx.LocalScale = v3_scale;
        if (bIsEnemy) Mirror(fx);
        fx.SetParent(GetParentTran(fx.Parent!, 1), keepWorld: true);
        if (bForceReverse) Mirror(fx);
        fx.SetParent(GetParentTran(fx.Parent!, 3), keepWorld: true);
        if (!IsBattleScene) SortOutside(fx);
    }

    private void SortOutside(SceneObject fx) => SortOutside(fx, SA_this?.SortingOrder ?? 0);

    // Indexed walk: no list or closure per effect.
    private static void SortOutside(SceneObject o, int order)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ParticleSystem r) r.SortingOrder = r.SortingOrder < 2 ? order - 1 : order + 1;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) SortOutside(children[i], order);
    }

    private struct Flight
    {
        public SceneObject? Fx;
        public Vector3 Start, End;
        public float T;
    }

    // The flights in the air, stepped every frame (no routine per flight).
    private Flight[] _flights = new Flight[4];

    private void StartFlight(SceneObject fx, Vector3 end)
    {
        int free = -1;
        for (int i = 0; i < _flights.Length; i++)
        {
            if (_flights[i].Fx == fx) { free = i; break; }
            if (free < 0 && _flights[i].Fx == null) free = i;
        }
        if (free < 0)
        {
            free = _flights.Length;
            Array.Resize(ref _flights, _flights.Length * 2);
        }
        _flights[free] = new Flight { Fx = fx, Start = fx.Position, End = end, T = 0f };
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        for (int i = 0; i < _flights.Length; i++)
        {
            ref var f = ref _flights[i];
            if (f.Fx == null) continue;
            if (!f.Fx.IsAlive) { f.Fx = null; continue; }
            f.T += dt;
            float k = MathF.Min(1f, f.T / FlightTime);
            f.Fx.Position = Vector3.Lerp(f.Start, f.End, k);
            if (k >= 1f) f.Fx = null;
        }
    }
}
