/*
 * Carries a reward to its lobby goal in timed steps. StartFlyIn shows a burst and a flying copy,
 * MoveEff starts the flight after a delay, and ObjGlobalMove moves the copy and calls MoveEnd.
 * MoveEnd plays the landing effect and passes gold, gems and arena coins to UpEffLabel, which
 * credits the store at once while the label counts up. One GetEffSet travels through the whole
 * chain. RegisterGoals fills the goals and counters these steps share and ClearGoals empties them;
 * a step that finds one missing or dead skips its visual part. A separate routine fills the
 * experience bar.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Particles;
using Game.Events;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Motion;
using Game.Network;

namespace Game.Lobby;

/// <summary>One fly-in in flight: its flying effect, goal, landing effect, camera offset, amount and reward type.</summary>
public sealed class GetEffSet
{
    public SceneObject? m_GO_Eff;
    public GoalPos m_goalPos;
    /// <summary>
    /// Created inactive at the start of the fly-in and shown by MoveEnd; its colour is therefore
    /// fixed before the flight begins.
    /// </summary>
    public SceneObject? e_endEff;
    public Vector3 v3_CamAdd;
    public int m_nAddValue;
    public ItemType eType;
}

// The fly-in itself: burst, flight, landing and count-up.
public sealed partial class GetEffManager
{
    /// <summary>
    /// Length of both goal arrays. The numeric value of a GoalPos is the index into them, so a new
    /// goal value above 10 needs this raised.
    /// </summary>
    public const int GoalCount = 11;
    /// <summary>
    /// Seconds between the burst and the start of the flight; the burst's lifetime in StartFlyIn is
    /// derived from this and fMovingTime.
    /// </summary>
    public float fMoveDelayTime = 0.5f;
    public float fMovingTime = 0.5f;
    /// <summary>How long a landed flying effect stays before it goes.</summary>
    public const float LandedEffectLife = 0.2f;
    public const float CountUpSeconds = 1f;

    public SceneObject?[] Tran_GoalPoss = new SceneObject?[GoalCount];
    public ClipPlayer?[] Ani_GoalPoss = new ClipPlayer?[GoalCount];
    public UiLabel? lb_MyGold, lb_MyGem, lb_MyArenaCoin;
    public SceneObject? PS_GoldUp, PS_GemUp, PS_CoinUp;
    public UiSprite? spr_EXPBar, spr_EXPEdge;
    public SceneObject? GO_SoulDrainEff, GO_SoulBoomEff;

    /// <summary>
    /// Set once by FirstInit and not reset by ClearGoals, so the templates outlive a lobby and
    /// serve the next one.
    /// </summary>
    public bool bInit;
    /// <summary>
    /// Slot = 3 * stage + colour, with stage 0 for flying, 1 for burst, 2 for landing and the
    /// colour from ColourOf. The blue landing effect is 3 * 2 + 2 = 8.
    /// </summary>
    public SceneObject?[] GO_PreLoadEffs = new SceneObject?[9];
    public SceneObject? GO_GoYellow, GO_GoPurple, GO_GoBlue, GO_BoomYellow, GO_BoomPurple, GO_BoomBlue, GO_EndYellow, GO_EndPurple, GO_EndBlue;
    /// <summary>
    /// Handles of the running count-ups, one per currency. Null means none runs; the matching end
    /// method clears the handle.
    /// </summary>
    public Routine? crt_Gold, crt_Gem, crt_Coin;

    /// <summary>The nine templates in load order: go yellow, purple, blue; burst yellow, purple, blue; landing yellow, purple, blue.</summary>
    public static readonly IReadOnlyList<UIEffName> TemplateNames =
    [
        UIEffName.ui_0095, UIEffName.ui_0096, UIEffName.ui_0094, UIEffName.ui_0109, UIEffName.ui_0108, UIEffName.ui_0107,
        UIEffName.ui_0092, UIEffName.ui_0093, UIEffName.ui_0091,
    ];

    /// <summary>How many times the templates were loaded (once per run).</summary>
    public int TemplateLoads { get; private set; }

    /// <summary>The fly-ins between their start and their landing.</summary>
    public int InFlight { get; private set; }

    /// <summary>The lobby's goals: the landing points and button animations of goals 0 to 10, and the counters.</summary>
    public void RegisterGoals(SceneObject?[] goals, ClipPlayer?[]? animations, UiLabel? gold, UiLabel? gem, UiLabel? coin,
        SceneObject? goldUp, SceneObject? gemUp, SceneObject? coinUp)
    {
        for (int i = 0; i < GoalCount; i++)
        {
            // A goals array shorter than GoalCount leaves the remaining goals null, and extra
            // entries are ignored. Writing each slot also removes whatever an earlier lobby
            // registered.
            Tran_GoalPoss[i] = i < goals.Length ? goals[i] : null;
            Ani_GoalPoss[i] = animations != null && i < animations.Length ? animations[i] : null;
        }
        (lb_MyGold, lb_MyGem, lb_MyArenaCoin, PS_GoldUp, PS_GemUp, PS_CoinUp) = (gold, gem, coin, goldUp, gemUp, coinUp);
    }

    /// <summary>The lobby ends: its goals, counters and gauge are forgotten.</summary>
    public void ClearGoals()
    {
        // Fly-ins already started are not cancelled. They still reach MoveEnd and credit their
        // amount, only without a goal or label to show it on.
        Array.Clear(Tran_GoalPoss);
        Array.Clear(Ani_GoalPoss);
        lb_MyGold = lb_MyGem = lb_MyArenaCoin = null;
        PS_GoldUp = PS_GemUp = PS_CoinUp = null;
        spr_EXPBar = spr_EXPEdge = null;
        playerLevelExpGauge = null;
    }

    /// <summary>
    /// Runs on the first fly-in and depends on the order of TemplateNames, because the loop index
    /// becomes the slot number that StartFlyIn computes from the colour.
    /// </summary>
    private void FirstInit()
    {
        for (int i = 0; i < TemplateNames.Count; i++)
        {
            var template = GlobalDontDestroyData.GetPFUIEffs((int)TemplateNames[i]);
            SceneObject copy;
            // A template that is not available is replaced by an empty object, so each slot is
            // filled and the fly-in still runs its timing and credits the reward.
            if (template != null) copy = template.Instantiate(Owner);
            else copy = new SceneObject(World, "FlyIn" + i);
            copy.SetParent(Owner, false);
            copy.LocalPosition = new Vector3(2000, 1000, 0);
            // With no end action on the particles, the copies' lifetimes are left to the timed
            // Destroy calls in StartFlyIn and MoveEnd.
            ParticleTools.SetEndAction(copy, ParticleEndAction.None);
            copy.SetActive(false);
            GO_PreLoadEffs[i] = copy;
        }
        (GO_GoYellow, GO_GoPurple, GO_GoBlue) = (GO_PreLoadEffs[0], GO_PreLoadEffs[1], GO_PreLoadEffs[2]);
        (GO_BoomYellow, GO_BoomPurple, GO_BoomBlue) = (GO_PreLoadEffs[3], GO_PreLoadEffs[4], GO_PreLoadEffs[5]);
        (GO_EndYellow, GO_EndPurple, GO_EndBlue) = (GO_PreLoadEffs[6], GO_PreLoadEffs[7], GO_PreLoadEffs[8]);
        TemplateLoads++;
        bInit = true;
    }

    /// <summary>0 yellow, 1 purple, 2 blue.</summary>
    public static int ColourOf(GoalPos goal, ItemType type) => goal switch
    {
        GoalPos.Gold or GoalPos.Ticket => 0,
        GoalPos.Gem or GoalPos.ArenaCoin or GoalPos.SkillPoint => 1,
        GoalPos.PostBox => type switch { ItemType.Gold => 0, ItemType.Gem or ItemType.ArenaCoin => 1, _ => 2 },
        _ => 2,
    };

    private void StartFlyIn(RewardFlyIn fly)
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0004, AudioManager.DefaultEffVolume);
        if (!bInit) FirstInit();
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        switch (fly.Goal)
        {
            // Puts the counter at the stored total, which does not yet include this amount: the
            // store is raised only on landing, in UpEffLabel.
            case GoalPos.Gold: if (lb_MyGold != null && store != null) lb_MyGold.Text = GameDatas.GetCommaNum(store.c_MyInfo.gold); break;
            case GoalPos.Gem: if (lb_MyGem != null && store != null) lb_MyGem.Text = GameDatas.GetCommaNum(store.c_MyInfo.gem); break;
            case GoalPos.ArenaCoin: if (lb_MyArenaCoin != null && store != null) lb_MyArenaCoin.Text = GameDatas.GetCommaNum(store.c_MyInfo.arenaCoin); break;
            // Switched on for the whole experience fly-in. MoveEnd switches it off again when
            // there is no living gauge to take over.
            case GoalPos.Exp: LoadingViewManager.Instance?.GetEffColliderOnoff(true); break;
        }
        int colour = ColourOf(fly.Goal, fly.Type);
        var start = fly.StartPos - fly.CameraAdd;
        // The second argument is the yellow slot of the same stage, so all three colours appear
        // with the yellow effect's scale and rotation.
        var go = Copy(GO_PreLoadEffs[colour], GO_PreLoadEffs[0], start);
        var boom = Copy(GO_PreLoadEffs[3 + colour], GO_PreLoadEffs[3], start);
        var end = Copy(GO_PreLoadEffs[6 + colour], GO_PreLoadEffs[6], start);
        end.SetActive(false);
        // Depth 0 leaves the sorting orders as they are. Otherwise the burst is sorted one above
        // the flying effect: depth 20 gives 21 for the flight and 22 for the burst.
        if (fly.Depth != 0)
        {
            ParticleTools.SetSortingOrder(go, fly.Depth + 1, particlesOnly: true);
            ParticleTools.SetSortingOrder(boom, fly.Depth + 2, particlesOnly: true);
        }
        ParticleTools.Play(boom);
        // With the default times this is 0.5 + 0.5 + 1 = 2 s, so the burst remains until about a
        // second after the flight.
        SceneObject.Destroy(boom, fMoveDelayTime + fMovingTime + 1f);
        var set = new GetEffSet { m_GO_Eff = go, m_goalPos = fly.Goal, e_endEff = end, v3_CamAdd = fly.CameraAdd, m_nAddValue = fly.Amount, eType = fly.Type };
        // Paired with the decrement in MoveEnd; a path that skips MoveEnd would leave the count
        // too high.
        InFlight++;
        // MoveEff is passed by name with the set as its argument, so its signature must keep
        // taking exactly one GetEffSet.
        StartRoutine(QehCoroutines.Library.DelayMethod(fMoveDelayTime, nameof(MoveEff), set, Owner));
    }

    /// <summary>
    /// Clones a template under the manager. The parent is set first because scale and rotation are
    /// local to it, and the clone is activated explicitly because the stored templates are
    /// inactive.
    /// </summary>
    private SceneObject Copy(SceneObject? template, SceneObject? shapeOf, Vector3 worldPos)
    {
        var copy = template != null ? SceneObject.Instantiate(template, Owner) : new SceneObject(World, "FlyIn");
        copy.SetParent(Owner, false);
        if (shapeOf != null)
        {
            copy.LocalScale = shapeOf.LocalScale;
            copy.LocalRotation = shapeOf.LocalRotation;
        }
        copy.Position = worldPos;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>
    /// A goal value outside 0 to 10 gives null, the same as an unregistered goal, so callers need
    /// just one check.
    /// </summary>
    private SceneObject? Goal(GoalPos goal) => (int)goal >= 0 && (int)goal < GoalCount ? Tran_GoalPoss[(int)goal] : null;

    [Callable]
    public void MoveEff(GetEffSet set)
    {
        int g = (int)set.m_goalPos;
        if (g >= 0 && g < GoalCount && Ani_GoalPoss[g] is { } ani && Component.Alive(ani))
        {
            ani.Stop();
            ani.Play(GetAniName(set.m_goalPos));
        }
        // The bar's edge is shown as soon as the flight starts; EXPFillAmount hides it when the
        // fill ends.
        if (set.m_goalPos == GoalPos.Exp) spr_EXPEdge?.Owner.SetActive(true);
        var from = set.m_GO_Eff != null && SceneObject.Alive(set.m_GO_Eff) ? set.m_GO_Eff.Position : Vector3.Zero;
        var goal = Goal(set.m_goalPos);
        // Without a living goal the target is the start point: the effect stays in place, but the
        // move still runs its time so that MoveEnd credits the reward.
        var to = goal != null && SceneObject.Alive(goal) ? goal.Position : from;
        StartRoutine(ObjGlobalMove(set.m_GO_Eff, fMovingTime, from, to, 1f, set));
    }

    public static string GetAniName(GoalPos goal) => goal switch
    {
        GoalPos.Gem => "Btn_Gem_GetView",
        GoalPos.Inventory => "Btn_Inven_GetView",
        GoalPos.PostBox => "Btn_Post_GetView",
        GoalPos.ArenaCoin => "Btn_Coin_GetView",
        GoalPos.Exp => "Btn_Exp_GetView",
        GoalPos.DinoPiece => "Btn_DinoPiece_GetView",
        _ => "Btn_Gold_GetView",
    };

    /// <summary>
    /// Moves in a straight line by elapsed share: after 0.25 of 0.5 s the object is halfway. The
    /// factor is multiplied by speed each frame, so 1 keeps the pace even and a larger value
    /// accelerates it. A time of 0 skips the loop and lands directly.
    /// </summary>
    public IEnumerator ObjGlobalMove(SceneObject? obj, float time, Vector3 start, Vector3 end, float speed, GetEffSet set)
    {
        yield return QehCoroutines.ShortWait;
        float factor = 1f, elapsed = 0f;
        while (elapsed < time)
        {
            factor *= speed;
            elapsed = MathF.Min(time, elapsed + Time.DeltaTime * factor);
            if (obj != null && SceneObject.Alive(obj)) obj.Position = start + (end - start) * (elapsed / time);
            if (elapsed >= time) break;
            yield return null;
        }
        if (obj != null && SceneObject.Alive(obj)) obj.Position = end;
        // Reached even if the flying object died on the way, so the reward does not depend on its
        // visual.
        MoveEnd(set);
    }

    public void MoveEnd(GetEffSet set)
    {
        InFlight = Math.Max(0, InFlight - 1);
        var goal = Goal(set.m_goalPos);
        if (set.e_endEff is { } endEff && SceneObject.Alive(endEff))
        {
            if (GO_PreLoadEffs[6] is { } shape)
            {
                endEff.LocalScale = shape.LocalScale;
                endEff.LocalRotation = shape.LocalRotation;
            }
            // The goal's position is read again here, so a goal that moved during the flight gets
            // the effect at its present place. Without a goal the effect plays where the fly-in
            // started.
            if (goal != null && SceneObject.Alive(goal)) endEff.Position = goal.Position;
            endEff.SetActive(true);
            ParticleTools.Play(endEff);
            SceneObject.Destroy(endEff, 2f);
        }
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        bool inLobby = World.Scenes.ActiveSceneName == nameof(SceneType.WorldMap_2);
        switch (set.m_goalPos)
        {
            // The total is read before UpEffLabel raises it, and so serves as the base of the
            // count-up.
            case GoalPos.Gold: UpEffLabel(GoalPos.Gold, store?.c_MyInfo.gold ?? 0, set.m_nAddValue); break;
            case GoalPos.Gem: UpEffLabel(GoalPos.Gem, store?.c_MyInfo.gem ?? 0, set.m_nAddValue); break;
            case GoalPos.ArenaCoin: UpEffLabel(GoalPos.ArenaCoin, store?.c_MyInfo.arenaCoin ?? 0, set.m_nAddValue); break;
            case GoalPos.Inventory:
                // The type pattern binds tighter than &&, so the lobby condition applies to all
                // four item types.
                if (set.eType is ItemType.Box or ItemType.DNASelectBox or ItemType.Item_Ticket or ItemType.Dino_Ticket && inLobby)
                    HighlightManager.Instance?.AddAllwaysHighLight(new HighLightInfo((int)HighlightType.Allway, (int)HighlightIdx.TicketBtn, UIEffName.ui_0074, SceneType.WorldMap_2, 0.9f, 6), HighlightGroup.G_DinoFieldFoldBtn, HighlightGroup.G_None, false);
                break;
            case GoalPos.PostBox:
                if (inLobby)
                    HighlightManager.Instance?.AddAllwaysHighLight(new HighLightInfo((int)HighlightType.Allway, (int)HighlightIdx.PostBoxBtn, UIEffName.ui_0074, SceneType.WorldMap_2, 0.8f, 6), HighlightGroup.G_None, HighlightGroup.G_None, false);
                break;
            case GoalPos.Exp:
                if (playerLevelExpGauge != null && Component.Alive(playerLevelExpGauge)) playerLevelExpGauge.AddExpGauge();
                else LoadingViewManager.Instance?.GetEffColliderOnoff(false);
                break;
        }
        if (set.m_GO_Eff != null) SceneObject.Destroy(set.m_GO_Eff, LandedEffectLife);
        NetworkServices.WebClient?.ReqInvenSync(DNANotiCheck);
    }

    public void DNANotiCheck() => UIPadManager.Instance?.DinoDevelopNotiCheck();

    /// <summary>The count-up of gold, gems or arena coins: a new one stops the running one (whose amount is already added).</summary>
    public void UpEffLabel(GoalPos goal, int previous, int added)
    {
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        switch (goal)
        {
            case GoalPos.Gold:
                // A stopped count-up never sends its end method, so its particles keep playing
                // until the replacement finishes.
                StopRoutine(crt_Gold);
                crt_Gold = StartRoutine(UpEffNumStart(lb_MyGold, CountUpSeconds, previous, added, "", nameof(GoldEffEnd), Owner));
                if (added > 0) PlayParticles(PS_GoldUp);
                // The store changes now, not when the label is done. If 50 lands on 1000 and 30
                // more follows mid-count, the second count-up starts from 1050 and ends at 1080.
                store?.UpdateMyGold(added);
                break;
            case GoalPos.Gem:
                StopRoutine(crt_Gem);
                crt_Gem = StartRoutine(UpEffNumStart(lb_MyGem, CountUpSeconds, previous, added, "", nameof(GemEffEnd), Owner));
                if (added > 0) PlayParticles(PS_GemUp);
                store?.UpdateMyGem(added);
                break;
            case GoalPos.ArenaCoin:
                StopRoutine(crt_Coin);
                crt_Coin = StartRoutine(UpEffNumStart(lb_MyArenaCoin, CountUpSeconds, previous, added, "", nameof(CoinEffEnd), Owner));
                if (added > 0) PlayParticles(PS_CoinUp);
                store?.UpdateMyCoin(added);
                break;
        }
    }

    private static void PlayParticles(SceneObject? ps)
    {
        if (ps == null || !SceneObject.Alive(ps)) return;
        ps.SetActive(true);
        ParticleTools.Play(ps);
    }

    private static void StopParticles(SceneObject? ps)
    {
        if (ps == null || !SceneObject.Alive(ps)) return;
        ParticleTools.Stop(ps);
        ps.SetActive(false);
    }

    /// <summary>Counts a label up from a base by an added value over the seconds, then sends the end method.</summary>
    public IEnumerator UpEffNumStart<M>(UiLabel? label, float seconds, int baseValue, int added, M value, string endMethod, SceneObject? target)
    {
        yield return WaitForEndOfFrame.Instance;
        float elapsed = 0f;
        // A value no count can equal, so the first frame always writes the label.
        long shown = long.MinValue;
        while (elapsed < seconds)
        {
            // Clamping makes the last share exactly 1. The product is cut to a whole number: base
            // 1000 plus 50 shows 1025 at half time.
            elapsed = MathF.Min(seconds, elapsed + Time.DeltaTime);
            // The count is written (a new string) only in the frames where it changes.
            long count = baseValue + (long)(int)(elapsed / seconds * added);
            if (count != shown && label != null && Component.Alive(label))
            {
                shown = count;
                label.Text = GameDatas.GetCommaNum(count);
            }
            if (elapsed >= seconds) break;
            yield return null;
        }
        // Written once more in whole-number arithmetic, because the float product can be off for
        // large amounts; the long keeps the sum from overflowing.
        if (label != null && Component.Alive(label)) label.Text = GameDatas.GetCommaNum(baseValue + (long)added);
        if (!string.IsNullOrEmpty(endMethod)) QehCoroutinesEnd(target, endMethod, value);
    }

    private static void QehCoroutinesEnd<M>(SceneObject? target, string method, M value)
    {
        if (target == null || !SceneObject.Alive(target)) return;
        // A zero-length string stands for "no argument", which lets parameterless methods such as
        // GoldEffEnd be the receiver.
        if (value is string { Length: 0 }) target.SendMessage(method);
        else target.SendMessage(method, value);
    }

    [Callable] public void GoldEffEnd() { StopParticles(PS_GoldUp); crt_Gold = null; }
    [Callable] public void GemEffEnd() { StopParticles(PS_GemUp); crt_Gem = null; }
    [Callable] public void CoinEffEnd() { StopParticles(PS_CoinUp); crt_Coin = null; }

    private Routine? crt_ExpFill;

    /// <summary>A gauge fill from one fill to another (whole numbers are levels passed, each playing the level-up note).</summary>
    public IEnumerator EXPFillAmount<M>(UiSprite? fill, UiSprite? edge, float startFill, float endFill, int startLevel, float seconds, M value, string endMethod, SceneObject? target)
    {
        edge?.Owner.SetActive(true);
        float elapsed = 0f;
        int passed = 0;
        while (true)
        {
            elapsed = MathF.Min(seconds, elapsed + Time.DeltaTime);
            // A duration of 0 jumps straight to the end fill, avoiding a division by zero, and the
            // loop then ends in its first pass.
            float f = seconds > 0 ? startFill + (endFill - startFill) * elapsed / seconds : endFill;
            // A loop, not a single test, since one long frame can pass several levels. From 0.4 to
            // 2.3 at level 5, it plays 5 to 6 once the fill exceeds 1, then 6 to 7 above 2.
            while (f - passed > 1f)
            {
                passed++;
                // the strip shows the level left and the level reached
                GlobalNotiUIManager.Instance?.LvupNotePlay([startLevel + passed - 1, startLevel + passed]);
            }
            // Only the fraction is drawn, so 2.3 shows as 0.3 of the bar.
            float shown = f - MathF.Floor(f);
            if (fill != null) fill.FillAmount = shown;
            // Maps the fraction onto a track 1280 wide and centred on 0: 0 gives -640 and 0.3
            // gives -256, keeping the edge at the tip of the fill.
            if (edge != null) edge.Owner.LocalPosition = new Vector3(shown * 1280f - 640f, edge.Owner.LocalPosition.Y, 0);
            if (elapsed >= seconds) break;
            yield return null;
        }
        edge?.Owner.SetActive(false);
        if (!string.IsNullOrEmpty(endMethod)) QehCoroutinesEnd(target, endMethod, value);
    }

    /// <summary>The end of a gauge fill: it clears its own handle, never a running gold count-up.</summary>
    [Callable] public void EXPFillEnd() => crt_ExpFill = null;

    public void StartEXPFill(float startFill, float endFill, int startLevel, float seconds)
    {
        // Two fills would write the same bar and edge in turn, so the old one is stopped first;
        // the new one shows the edge again itself.
        StopRoutine(crt_ExpFill);
        crt_ExpFill = StartRoutine(EXPFillAmount(spr_EXPBar, spr_EXPEdge, startFill, endFill, startLevel, seconds, "", nameof(EXPFillEnd), Owner));
    }
}
