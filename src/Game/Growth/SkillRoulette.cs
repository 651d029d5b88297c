using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.Skeletal;
using Engine.Widgets;
using Game.BattleScene;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Inventory;
using Game.Lobby;
using Game.LocalServices;
using Game.Motion;
using Game.Network;
using Game.Shop;
using Game.Tutorial;

namespace Game.Growth;

/// <summary>Where a skill roulette is: the order of its show (a skip leads from any state to finished).</summary>
public enum RouletteState
{
    Built,
    EvolutionShow,
    Pause,
    Dealt,
    SpinUp,
    DecisionOpen,
    SlowDown,
    Creep,
    Stopped,
    Revealed,
    Finished,
}

/// <summary>
/// One card of the roulette row: it carries one of the generation's three candidate skills and, while it moves,
/// runs along +x on the engine's fixed step, re-entering at <see cref="first"/> when it passes <see cref="end"/>.
/// </summary>
public sealed class RouletteSkillSlot : Behaviour
{
    public Vector3 first = new(-800, 0, 0);
    public Vector3 end = new(1000, 0, 0);
    public float m_speed;
    public int m_cardIndex;
    public DinoSkill? m_skillInfo;
    public UiLabel? skillName;
    public UiSprite? skillIcon;
    public bool m_move;
    /// <summary>Bumped by every start and stop: a motion routine of an older start ends at its next step.</summary>
    private int m_motion;

    public float speed { set => m_speed = value; }
    public int cardIndex { get => m_cardIndex; set => m_cardIndex = value; }
    public DinoSkill? skillInfo => m_skillInfo;

    public void SetRouletteSkillSlot(DinoSkill skill)
    {
        StopMoveRouletteSlot();
        m_skillInfo = skill;
        if (skillIcon != null) skillIcon.SpriteName = "Skill_" + skill.dinoSKCode.ToString(CultureInfo.InvariantCulture);
        if (skillName != null) skillName.Text = SkillNames.Of(skill);
    }

    public void PlayMoveRouletteSlot()
    {
        m_move = true;
        int motion = ++m_motion;
        if (Owner.ActiveInHierarchy) StartRoutine(Move(motion));
    }

    public void StopMoveRouletteSlot()
    {
        m_move = false;
        m_motion++;
    }

    public Vector3 GetLocalPosition() => Owner.LocalPosition;

    private IEnumerator Move(int motion)
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            if (!m_move || motion != m_motion || !Owner.ActiveInHierarchy) yield break;
            Step(Time.DeltaTime);
        }
    }

    /// <summary>One fixed step of motion: the overshoot past the right end carries over to the re-entry on the left.</summary>
    public void Step(float seconds)
    {
        var p = Owner.LocalPosition;
        float x = p.X + m_speed * seconds;
        if (x >= end.X) x = x - end.X + first.X;
        Owner.LocalPosition = new Vector3(x, 0, 0);
    }
}

/// <summary>
/// One slot of a skill row (the roulettes' and the dinos-obtained card's): empty with its "nothing" mark until the
/// bound skill is revealed, which plays the highlight once.
/// </summary>
public sealed class SelectedSkillSlot : Behaviour
{
    public UiSprite? skillIcon;
    public SceneObject? nothingMark, skillNameObject;
    public UiLabel? skillName;
    public DinoSkill? m_skillInfo;
    public bool m_drawSkill;
    public SceneObject? activeEffect;
    public Vector3 startScale = Vector3.Zero;
    public Vector3 targetScale = Vector3.One;
    /// <summary>How many times the highlight was shown (the reveal with its effect).</summary>
    public int m_highlights;
    private Routine? m_scaleUp;

    public bool IsRevealed => m_drawSkill;

    public void SetSkillInfo(DinoSkill? skill)
    {
        m_drawSkill = false;
        targetScale = Owner.LocalScale;
        if (skill == null) return;
        m_skillInfo = skill;
        if (skillIcon != null) skillIcon.SpriteName = string.Format(CultureInfo.InvariantCulture, "Skill_{0}", skill.dinoSKCode);
        if (skillName != null) skillName.Text = SkillNames.Of(skill);
        activeEffect?.SetActive(false);
        if (activeEffect != null) SceneObject.Destroy(activeEffect);
        activeEffect = null;
        if (GlobalDontDestroyData.GetPFUIEffs((int)UIEffName.ui_0105) is { } template)
        {
            activeEffect = template.Instantiate(Owner);
            activeEffect.LocalPosition = Vector3.Zero;
            activeEffect.LocalScale = Vector3.One;
            activeEffect.SetActive(false);
            int depth = (PanelManager.Instance?.GetTopPanelDepth() ?? 0) + 3;
            activeEffect.GetOrAddComponent<EffectController>().SetEffectDepth(depth);
        }
    }

    public void PlaySkillSetting()
    {
        if (m_skillInfo == null || m_skillInfo.dinoSKCode == 0 || m_drawSkill) return;
        ShowSkill();
        activeEffect?.SetActive(true);
        m_highlights++;
    }

    public void PreSettingSkillIcon() => ShowSkill();

    private void ShowSkill()
    {
        nothingMark?.SetActive(false);
        skillIcon?.Owner.SetActive(true);
        skillNameObject?.SetActive(true);
        m_drawSkill = true;
    }

    public void SetOff()
    {
        Owner.SetActive(false);
        Owner.LocalScale = startScale;
    }

    public void SetNothing()
    {
        Owner.SetActive(true);
        m_drawSkill = false;
        skillIcon?.Owner.SetActive(false);
        nothingMark?.SetActive(true);
        skillNameObject?.SetActive(false);
        activeEffect?.SetActive(false);
        StopRoutine(m_scaleUp);
        m_scaleUp = StartRoutine(ScaleUp());
    }

    private IEnumerator ScaleUp()
    {
        float t = 0f;
        while (t < 0.12f)
        {
            t += Time.DeltaTime;
            Owner.LocalScale = startScale + (targetScale - startScale) * MathF.Min(1f, t * t / 0.0144f);
            yield return null;
        }
        m_scaleUp = null;
    }
}

/// <summary>
/// The skill roulette (tag <see cref="PanelTag.DinoSkillSetPanel"/>): for each generation the dino has reached
/// (gacha mode) or for the one it has just reached (evolution mode), a row of cards with the generation's three
/// candidate skills spins, the player taps (or 5 s pass), and the row always comes to rest on a card of the skill
/// the server drew, which then lights up in the skill row. Card motion, spin-up, slow-down and creep run on the
/// engine's fixed step; the waits, the lift and the slot scale-up on frame time.
/// </summary>
public class DinoSkillSetPanel : Panel
{
    public const float startSpeed = 0f, maxSpeed = 1100f, startDuration = 1.5f, endDuration = 4.0f;
    /// <summary>The speed at or below which the slow-down gives way to the creep.</summary>
    public const float CreepSpeed = 340f;
    public const float AutoDecisionSeconds = 5f, DealToMotionSeconds = 0.517f, StopToRevealSeconds = 0.583f, ShowStepSeconds = 0.7f;
    public const float LiftSeconds = 0.6f;
    public const int TutorialCondition = 53;

    public ClipPlayer? rouletteOpenAnimation;
    public DinoInfo? m_dinoInfo;
    public DinoInfo? m_currentSkillSetDino;
    public UiLabel? dinoName;
    public UiGrid? starGrid;
    public UiSprite? starObject;
    public SceneObject? m_dinoObject, m_preEvolveDinoModel;
    /// <summary>The holder the models are placed under (the screen's upper part).</summary>
    public SceneObject? m_modelRoot;
    public SceneObject[] highGradeObjects = [];
    public SceneObject[] directorObjects = [];
    public UiGrid? skillGrid;
    public SelectedSkillSlot? selectedSkillSlot;
    public readonly List<SelectedSkillSlot> selectedSkills = new();
    public UiPanel? topPanel;
    public UiLabel? skipLabel;
    public readonly Stack<int> m_dinoEvolveStack = new();
    public UiPanel? rouletteSystem;
    public RouletteSkillSlot[] skillSlots = [];
    public int m_selectedCardIndex;
    public Vector3 centerPosition = Vector3.Zero;
    public float lastSpeed;
    public bool m_decisionEnable, m_closeEnable;
    public SceneObject? touchGuideObject;
    public SceneObject? selectingAnimation;
    public SceneObject? m_evolveEffect;
    public SceneObject? baseContents;

    public RouletteState m_state;
    /// <summary>The card the row stops on, chosen when the slow-down ends.</summary>
    public RouletteSkillSlot? m_targetCard;
    /// <summary>Generations whose cards were dealt, and taps that stopped a row (for the show's checks).</summary>
    public int m_dealtGenerations, m_decisions;
    private bool m_evolutionMode;

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    /// <summary>The pause before each generation's cards.</summary>
    protected virtual float PauseBeforeCards => 1.5f;
    /// <summary>The dino model's sorting order above the panel depth.</summary>
    protected virtual int ModelDepth => 1;

    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        if (info is not DinoInfo dino) return;
        m_dinoInfo = dino;
        if (dinoName != null) dinoName.Text = dino.sName;
        BuildStars(dino);

        int n = dino.m_dinoGrade > 3 ? 3 : 2;
        selectedSkills.Clear();
        if (selectedSkillSlot != null && skillGrid != null)
        {
            for (int i = 0; i < n; i++)
            {
                var slot = i == n - 1 ? selectedSkillSlot : MakeSkillSlot(skillGrid.Owner);
                slot.Owner.SiblingIndex = i;
                slot.Owner.LocalScale = Vector3.One;
                slot.SetSkillInfo(dino.GetSkill(i, true));
                selectedSkills.Add(slot);
            }
            skillGrid.Reposition();
        }

        m_dinoObject = MakeModel(dino.nIndex, dino);
        m_dinoObject?.SetActive(false);
        if (dino.m_dinoGrade >= 3) foreach (var o in highGradeObjects) o.SetActive(true);
        if (skipLabel != null) skipLabel.Text = Utils.Text("Gacha_Skip");
        if (rouletteSystem != null)
        {
            rouletteSystem.Depth = panelDepth + 2;
            rouletteSystem.SortingOrder = panelDepth + 2;
        }
        if (topPanel != null)
        {
            topPanel.Depth = panelDepth + 3;
            topPanel.SortingOrder = panelDepth + 3;
        }
        if (selectingAnimation != null) SkeletonBridge.SetSortingOrder(selectingAnimation, panelDepth + 3);
        m_decisionEnable = false;
        m_closeEnable = false;
        m_state = RouletteState.Built;
    }

    /// <summary>Builds one more skill-row slot like the template slot (the template's builder).</summary>
    public Func<SceneObject, SelectedSkillSlot>? m_makeSkillSlot;

    private SelectedSkillSlot MakeSkillSlot(SceneObject parent) =>
        m_makeSkillSlot?.Invoke(parent) ?? throw new InvalidOperationException("the roulette's template builds no skill slot");

    /// <summary>One star per grade: the template star first, copies after, drawn by the shared star setter.</summary>
    protected virtual void BuildStars(DinoInfo dino)
    {
        if (starObject == null || starGrid == null) return;
        starObject.SpriteName = "star_grade_" + dino.nStarGrade.ToString(CultureInfo.InvariantCulture);
        var stars = new List<UiSprite?> { starObject };
        for (int i = 1; i < dino.m_dinoGrade; i++)
        {
            var s = Ui.AddSprite(starGrid.Owner, "Star" + i.ToString(CultureInfo.InvariantCulture), starObject.Atlas, starObject.SpriteName, starObject.Width, starObject.Height, starObject.Depth);
            s.Owner.LocalScale = Vector3.One;
            stars.Add(s);
        }
        UIUtils.Instance?.DinoStarSetter(stars, dino, false);
        starGrid.Reposition();
    }

    /// <summary>
    /// A species' model under the model holder, at the dino's panel scale. A sky-only dino is drawn well above its
    /// origin (its wings reach some 260 units up at the panel scale), so it is lowered until it sits between the skill
    /// strip and the star row instead of over the name.
    /// </summary>
    private SceneObject? MakeModel(int species, DinoInfo sizeOf)
    {
        if (GlobalDontDestroyData.GetPFDino(species) is not { } template) return null;
        var model = template.Instantiate(m_modelRoot ?? Owner);
        float s = GameDatas.GetDinoSizeAtPanel(sizeOf.nSizeGrade);
        model.LocalScale = new Vector3(s, s, s);
        bool skyOnly = !sizeOf.bGround && !sizeOf.bSea && sizeOf.bSky;
        model.LocalPosition = new Vector3(0, skyOnly ? -170 : -60, 0);
        SkeletonBridge.SetSortingOrder(model, panelDepth + ModelDepth);
        SkeletonBridge.Find(model)?.SetAnimation(0, "idle", true);
        return model;
    }

    /// <summary>Gacha mode: one roulette per generation reached, the first form first.</summary>
    [Callable]
    public void SetGachaDino()
    {
        var dino = m_dinoInfo;
        if (dino == null) return;
        m_evolutionMode = false;
        m_dinoEvolveStack.Clear();
        m_dinoEvolveStack.Push(dino.nIndex);
        int last = dino.nIndex;
        for (int i = 0; i < dino.nEvolve_count; i++)
        {
            int pre = Store?.GetSkillAniInfo(last).preDinoIdx ?? 0;
            if (pre > 0)
            {
                m_dinoEvolveStack.Push(pre);
                last = pre;
            }
            else
            {
                m_dinoEvolveStack.Push(last);
                break;
            }
        }
    }

    /// <summary>Evolution mode: the earlier generations' skills at once, then one roulette for the new generation.</summary>
    [Callable]
    public void SetEvolveDinoSkill()
    {
        var dino = m_dinoInfo;
        if (dino == null) return;
        m_evolutionMode = true;
        for (int i = 0; i < dino.nEvolve_count && i < selectedSkills.Count; i++) selectedSkills[i].PreSettingSkillIcon();
        m_dinoEvolveStack.Clear();
        m_dinoEvolveStack.Push(dino.nIndex);
        int pre = Store?.GetSkillAniInfo(dino.nIndex).preDinoIdx ?? 0;
        m_preEvolveDinoModel = pre > 0 ? MakeModel(pre, dino) : null;
        if (m_preEvolveDinoModel != null) SkeletonBridge.SetSortingOrder(m_preEvolveDinoModel, panelDepth + 1);
        m_preEvolveDinoModel?.SetActive(true);
        if (GlobalDontDestroyData.GetPFUIEffs((int)UIEffName.ui_0075_E) is { } effect)
        {
            m_evolveEffect = effect.Instantiate(m_modelRoot ?? Owner);
            m_evolveEffect.LocalPosition = Vector3.Zero;
            m_evolveEffect.GetOrAddComponent<EffectController>().SetEffectAbove(panelDepth + 1);
            m_evolveEffect.SetActive(false);
        }
        if (baseContents != null) baseContents.LocalPosition -= new Vector3(0, 300, 0);
    }

    public override void OnStart() => PlaySkillSetDirection();

    private void PlaySkillSetDirection()
    {
        if (m_preEvolveDinoModel != null && m_evolutionMode) StartRoutine(PlayEvolveEffect());
        else
        {
            m_dinoObject?.SetActive(true);
            StartSkillSelect();
        }
    }

    [Callable]
    public void StartEvolveEffect() => StartRoutine(PlayEvolveEffect());

    private IEnumerator PlayEvolveEffect()
    {
        m_state = RouletteState.EvolutionShow;
        yield return new WaitForSeconds(ShowStepSeconds);
        m_evolveEffect?.SetActive(true);
        yield return new WaitForSeconds(ShowStepSeconds);
        m_preEvolveDinoModel?.SetActive(false);
        m_dinoObject?.SetActive(true);
        yield return new WaitForSeconds(ShowStepSeconds);
        StartRoutine(MoveBaseContents());
        if (!m_closeEnable) StartSkillSelect();
    }

    private IEnumerator MoveBaseContents()
    {
        if (baseContents == null) yield break;
        var start = baseContents.LocalPosition;
        float t = 0f;
        while (true)
        {
            if (t >= LiftSeconds)
            {
                baseContents.LocalPosition = Vector3.Zero;
                break;
            }
            t += Time.DeltaTime;
            baseContents.LocalPosition = start + (Vector3.Zero - start) * MathF.Min(1f, t * t / 0.36f);
            yield return null;
        }
        OnBaseLifted();
    }

    /// <summary>The base lift has set the content in place.</summary>
    protected virtual void OnBaseLifted() { }

    private void StartSkillSelect()
    {
        touchGuideObject?.SetActive(false);
        int index = m_dinoEvolveStack.Count > 0 ? m_dinoEvolveStack.Pop() : -1;
        m_currentSkillSetDino = m_dinoInfo != null && index == m_dinoInfo.nIndex ? m_dinoInfo : Store?.GetDinoInfo(index);
        m_decisionEnable = false;
        m_state = RouletteState.Pause;
        StartRoutine(PauseThenDeal());
    }

    private IEnumerator PauseThenDeal()
    {
        yield return new WaitForSeconds(PauseBeforeCards);
        if (m_closeEnable) yield break;
        OpenRoulette();
    }

    private void OpenRoulette()
    {
        var row = m_currentSkillSetDino;
        if (row == null || m_dinoInfo == null) return;
        rouletteSystem?.Owner.SetActive(true);
        rouletteOpenAnimation?.Play();
        DinoSkill[] shuffled = [row.battleSkill_1, row.battleSkill_2, row.battleSkill_3];
        Shuffle(shuffled, World.Rng);
        int drawn = m_dinoInfo.GetSkill(row.nEvolve_count, true).dinoSKCode;
        int found = Array.FindIndex(shuffled, s => s.dinoSKCode == drawn);
        if (found >= 0) m_selectedCardIndex = found;
        for (int i = 0; i < skillSlots.Length; i++)
        {
            skillSlots[i].cardIndex = i % 3;
            skillSlots[i].SetRouletteSkillSlot(shuffled[i % 3]);
        }
        m_dealtGenerations++;
        m_state = RouletteState.Dealt;
        StartRoutine(PlayRoulette());
    }

    /// <summary>The shared array shuffle: element i swapped with one drawn from 0 to 2, for i = 0, 1, 2.</summary>
    public static void Shuffle(DinoSkill[] skills, RandomSource random)
    {
        for (int i = 0; i < skills.Length; i++)
        {
            int j = random.Range(0, skills.Length);
            (skills[i], skills[j]) = (skills[j], skills[i]);
        }
    }

    private void SetSpeed(float speed)
    {
        lastSpeed = speed;
        foreach (var card in skillSlots) card.speed = speed;
    }

    private IEnumerator PlayRoulette()
    {
        yield return new WaitForSeconds(DealToMotionSeconds);
        if (m_closeEnable) yield break;
        SetSpeed(startSpeed);
        foreach (var card in skillSlots) card.PlayMoveRouletteSlot();
        SkeletonBridge.Find(selectingAnimation)?.SetAnimation(0, "start", false);
        m_state = RouletteState.SpinUp;
        float t = 0f;
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            if (m_closeEnable) yield break;
            if (t > startDuration)
            {
                SetSpeed(maxSpeed);
                break;
            }
            t += Time.DeltaTime;
            SetSpeed(maxSpeed * MathF.Min(1f, t * t / 2.25f));
        }
        m_decisionEnable = true;
        m_state = RouletteState.DecisionOpen;
        touchGuideObject?.SetActive(true);
        StartRoutine(QehCoroutines.Library.DelayMethod(AutoDecisionSeconds, nameof(AutoTimeOverClick), "", Owner));
    }

    /// <summary>The row's tap area: stops the row while the decision is open.</summary>
    [Callable]
    public void OnClickSkillDecesion()
    {
        if (!m_decisionEnable || m_closeEnable) return;
        m_decisionEnable = false;
        m_decisions++;
        StartRoutine(EndRoulette());
        touchGuideObject?.SetActive(false);
        SkeletonBridge.Find(selectingAnimation)?.SetAnimation(0, "snap", false);
        SendDecisionAnalytics();
    }

    /// <summary>During the first tutorial levels a tap on the row is reported.</summary>
    protected virtual void SendDecisionAnalytics()
    {
        if (Panel_Tutorial.Instance is { bTutoOn: true } && Store is { nTutoLv: < 4 }) Analytics.Track("tuto_touch_field");
    }

    /// <summary>The automatic decision, 5 s after the decision opened: the same as a tap.</summary>
    [Callable]
    public void AutoTimeOverClick() => OnClickSkillDecesion();

    private IEnumerator EndRoulette()
    {
        m_state = RouletteState.SlowDown;
        float t = 0f;
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            if (m_closeEnable) yield break;
            t += Time.DeltaTime;
            float speed = maxSpeed - maxSpeed * MathF.Min(1f, t * t / (endDuration * endDuration));
            SetSpeed(speed);
            if (speed <= CreepSpeed) break;
        }
        m_targetCard = FindNearestSlotFromCenter();
        m_state = RouletteState.Creep;
        while (m_targetCard != null && m_targetCard.GetLocalPosition().X < 0)
        {
            yield return WaitForFixedUpdate.Instance;
            if (m_closeEnable) yield break;
        }
        SetSpeed(0f);
        foreach (var card in skillSlots) card.StopMoveRouletteSlot();
        m_state = RouletteState.Stopped;
        rouletteOpenAnimation?.Play(Game.Art.RouletteArt.RowCloseClip);
        yield return new WaitForSeconds(StopToRevealSeconds);
        if (m_closeEnable) yield break;
        rouletteSystem?.Owner.SetActive(false);
        int slot = (m_dinoInfo?.nEvolve_count ?? 0) - m_dinoEvolveStack.Count;
        if (slot >= 0 && slot < selectedSkills.Count) selectedSkills[slot].PlaySkillSetting();
        m_state = RouletteState.Revealed;
        EndRouletteAnimation();
    }

    /// <summary>Among the cards left of the stop point that carry the chosen index, the nearest to it (the earlier on a tie).</summary>
    public RouletteSkillSlot? FindNearestSlotFromCenter()
    {
        RouletteSkillSlot? best = null;
        float bestDistance = float.MaxValue;
        foreach (var card in skillSlots)
        {
            var p = card.GetLocalPosition();
            if (p.X >= 0 || card.cardIndex != m_selectedCardIndex) continue;
            float d = Vector3.Distance(p, centerPosition);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = card;
            }
        }
        return best;
    }

    private void EndRouletteAnimation()
    {
        if (m_dinoEvolveStack.Count > 0)
        {
            StartSkillSelect();
            return;
        }
        m_closeEnable = true;
        m_state = RouletteState.Finished;
        if (skipLabel != null) skipLabel.Text = Utils.Text("Panel_Close");
    }

    public void OnClickSkipOrCloseButton()
    {
        if (m_closeEnable) Close();
        else Skip();
    }

    private void Skip()
    {
        touchGuideObject?.SetActive(false);
        m_dinoEvolveStack.Clear();
        m_closeEnable = true;
        m_decisionEnable = false;
        if (skipLabel != null) skipLabel.Text = Utils.Text("Panel_Close");
        SetSpeed(0f);
        foreach (var card in skillSlots) card.StopMoveRouletteSlot();
        if (rouletteSystem != null && rouletteSystem.Owner.ActiveSelf) rouletteSystem.Owner.SetActive(false);
        foreach (var slot in selectedSkills) slot.PlaySkillSetting();
        m_state = RouletteState.Finished;
    }

    private void Close()
    {
        var pm = PanelManager.Instance;
        pm?.RemovePanel(this);
        if (pm?.GetPanel<Panel_MyInfo>(PanelTag.P_MyInfo) is { } myInfo) myInfo.DeckListReflash();
        else
        {
            ResourceManager.Instance?.SetUserMainDeck();
            if (WorldMain.Instance is { } world) world.lobbyDinosDrawer?.GetComponent<LobbyDinoDrawer>()?.UpdateUserMainDeckDinos();
        }
        if (Panel_Tutorial.Instance is { bTutoOn: true, nConditionNum: TutorialCondition } tutorial)
        {
            if (tutorial.GetTutoString(TutorialCondition, 2) is { } msgs) NPCMsgManager.Required.NPCMsgDequeSet(msgs, false);
            tutorial.TutoConditionEvent(TutorialCondition);
        }
        if (pm?.GetPanel<GachaResultPanel>(PanelTag.GachaResultPanel) is { } gacha) gacha.LastConfirmedSlotOpenSkills();
        else if (GetEffManager.Instance?.playerLevelExpGauge?.GetChangesAddedExpValue() is > 0 and var exp)
            pm?.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.SetPanelExp(exp);
    }
}

/// <summary>
/// The skill roulette that follows an evolution of the evolution panel (tag
/// <see cref="PanelTag.EvolutionSkillSetPanel"/>): the evolution mode of <see cref="DinoSkillSetPanel"/> with a
/// prepared star row whose newly earned star is revealed after the lift, a spawn effect under the dino and a
/// longer pause before the cards.
/// </summary>
public sealed class EvolutionSkillSetPanel : DinoSkillSetPanel
{
    public const float StarRevealDelay = 0.5f, StarTweenSeconds = 0.5f;

    public readonly List<SceneObject> starObjList = new();
    public SceneObject? lastStarObj;
    public SceneObject? dinoSpawnEffect;
    /// <summary>The star effect of the reveal, once it played.</summary>
    public SceneObject? m_starEffect;

    protected override float PauseBeforeCards => 2f;
    protected override int ModelDepth => 2;

    /// <summary>The index of the newest filled star: the filled stars after the evolution are this + 1.</summary>
    public static int NewestStar(int grade, int evolveCount) => grade switch
    {
        <= 1 => evolveCount - 1,
        2 => evolveCount,
        3 => evolveCount + 1,
        _ => grade - 1 - Math.Abs(evolveCount - 2),
    };

    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        if (dinoSpawnEffect != null)
        {
            dinoSpawnEffect.GetOrAddComponent<EffectController>().SetEffectDepth(panelDepth + 1);
            dinoSpawnEffect.SetActive(true);
        }
    }

    protected override void BuildStars(DinoInfo dino)
    {
        int g = dino.m_dinoGrade, k = NewestStar(g, dino.nEvolve_count);
        lastStarObj = null;
        for (int i = 0; i < starObjList.Count; i++)
        {
            var star = starObjList[i];
            star.SetActive(i < g);
            if (star.ChildCount == 0) continue;
            var fill = star.GetChild(0);
            fill.SetActive(i <= k);
            if (i <= k) lastStarObj = fill;
        }
        lastStarObj?.SetActive(false);
        starGrid?.Reposition();
    }

    protected override void OnBaseLifted() => StartRoutine(RevealStar());

    private IEnumerator RevealStar()
    {
        yield return new WaitForSeconds(StarRevealDelay);
        if (lastStarObj?.Parent is not { } star) yield break;
        if (GlobalDontDestroyData.GetPFUIEffs((int)UIEffName.ui_0054) is { } effect)
        {
            m_starEffect = effect.Instantiate(star);
            m_starEffect.LocalPosition = Vector3.Zero;
            m_starEffect.LocalScale = new Vector3(100, 100, 100);
            m_starEffect.GetOrAddComponent<EffectController>().SetEffectDepth(panelDepth + 4);
        }
        lastStarObj.LocalScale = new Vector3(1.5f, 1.5f, 0);
        lastStarObj.ScaleTo(new Vector3(1, 1, 0), StarTweenSeconds);
        star.GetComponent<GachaStar>()?.ani_star?.Play();
    }

    protected override void SendDecisionAnalytics() { }
}
