using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Growth;

/// <summary>
/// The older single-roll skill selecter: a scene object of its own, outside the panel stack, hidden until
/// <see cref="SetSkillSelecter"/> shows a generation. The three candidate skills of that generation's species roll
/// to the one the dino obtained, whose icon then flies into the result row; OK goes on to the next generation.
/// Each step is a call by name after a delay, so skip cancels every pending one of the generation.
/// </summary>
public sealed class Panel_SkillSelecter : SingleInstanceBehaviour<Panel_SkillSelecter>
{
    public const float StartDelay = 1.5f, RollTime = 1.2f, EffectDelay = 0.5f, FlyTime = 1f, FlyZ = -400f;
    public const string NextLabel = "다음스킬", LastLabel = "확인";

    public DinoInfo? m_dinoInfo;
    public int m_generation, m_lastGeneration;
    public bool m_continue;
    /// <summary>The candidates' codes of the shown generation and the obtained skill's place among them (-1: none).</summary>
    public readonly int[] m_candidates = new int[3];
    public int m_obtainedPosition = -1;
    public bool m_generationEnded;

    public UiSprite?[] spr_Candidates = new UiSprite?[3];
    /// <summary>The candidates' icons copied into textures (the roll's materials).</summary>
    public UiTexture?[] tex_Candidates = new UiTexture?[3];
    public UiSprite?[] spr_Results = new UiSprite?[3];
    public UiSprite? spr_RollMarker, spr_FlyIcon;
    public SceneObject? modelParent, okButton, skipButton;
    public UiLabel? lb_OK;
    public SceneObject? m_model;

    /// <summary>The textures the shown generation holds; freed before the next and at the close.</summary>
    public readonly List<Texture> m_textures = new();
    /// <summary>Generations whose show ended, in order (a test reads it).</summary>
    public readonly List<int> m_endedGenerations = new();
    /// <summary>How many times an icon flew to the result row.</summary>
    public int m_flights;

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    private bool m_shown;

    /// <summary>Hidden from the start, unless a caller already showed it.</summary>
    protected override void Start()
    {
        if (!m_shown) Owner.SetActive(false);
    }

    /// <summary>Shows <paramref name="generation"/> of the dino; with <paramref name="continueFlag"/> OK goes on through every generation it reached.</summary>
    public void SetSkillSelecter(DinoInfo dino, int generation, bool continueFlag)
    {
        m_shown = true;
        m_dinoInfo = dino;
        m_continue = continueFlag;
        m_lastGeneration = continueFlag ? Math.Clamp(dino.nEvolve_count + 1, 1, 3) : generation;
        Owner.Position = Vector3.Zero;
        Owner.SetActive(true);
        ShowGeneration(Math.Clamp(generation, 1, 3));
    }

    private void ShowGeneration(int generation)
    {
        StopAllRoutines();
        FreeTextures();
        m_generation = generation;
        m_generationEnded = false;
        var dino = m_dinoInfo!;
        var store = Store;
        var rows = store == null ? [dino, null, null] : Panel_SkillReset.GenerationRows(store, dino);
        var row = rows[generation - 1] ?? dino;
        int obtained = dino.GetSkill(generation - 1, true).dinoSKCode;
        m_obtainedPosition = -1;
        var skillAtlas = spr_Candidates[0]?.Atlas;
        for (int i = 0; i < 3; i++)
        {
            m_candidates[i] = row.GetSkill(i, false).dinoSKCode;
            if (m_candidates[i] != 0 && m_candidates[i] == obtained && m_obtainedPosition < 0) m_obtainedPosition = i;
            string sprite = "Skill_" + m_candidates[i].ToString(CultureInfo.InvariantCulture);
            if (spr_Candidates[i] is { } icon) icon.SpriteName = sprite;
            var copy = GamingInfo.UISpriteToTexture(skillAtlas, sprite, true);
            if (copy != null) m_textures.Add(copy);
            if (tex_Candidates[i] is { } t) t.MainTexture = copy;
        }
        for (int g = 1; g <= 3; g++)
        {
            if (spr_Results[g - 1] is not { } result) continue;
            result.SpriteName = g < generation ? "Skill_" + dino.GetSkill(g - 1, true).dinoSKCode.ToString(CultureInfo.InvariantCulture) : "EMPTY";
        }
        spr_FlyIcon?.Owner.SetActive(false);
        spr_RollMarker?.Owner.SetActive(false);
        okButton?.SetActive(false);
        skipButton?.SetActive(true);
        MakeModel(row);
        if (m_obtainedPosition < 0)
        {
            // A skill outside the three is a data fault: nothing can roll to it.
            Log.Warning(FormattableString.Invariant($"skill selecter: skill {obtained} of generation {generation} is none of {m_candidates[0]}, {m_candidates[1]}, {m_candidates[2]}"));
            SkillSelectEnd();
            return;
        }
        StartRoutine(Delay(StartDelay, nameof(AniStart)));
    }

    private void MakeModel(DinoInfo row)
    {
        if (m_model != null) SceneObject.Destroy(m_model);
        m_model = null;
        if (modelParent == null || GlobalDontDestroyData.GetPFDino(row.nIndex) is not { } template) return;
        m_model = template.Instantiate(modelParent);
        bool skyOnly = row.bSky && !row.bGround && !row.bSea;
        float size = GameDatas.GetDinoSizeAtPanel(row.nSizeGrade);
        m_model.LocalScale = new Vector3(size, size, size);
        m_model.LocalPosition = new Vector3(0, skyOnly ? -150 : -100, 0);
        SkeletonBridge.SetSortingOrder(m_model, (Owner.GetComponent<UiPanel>()?.Depth ?? 0) + 5);
        SkeletonBridge.Find(m_model)?.SetAnimation(0, "idle", true);
    }

    private IEnumerator Delay(float seconds, string method)
    {
        float t = 0f;
        while (t < seconds)
        {
            yield return null;
            t += Time.DeltaTime;
        }
        Owner.SendMessage(method);
    }

    /// <summary>The roll: the marker runs over the three and stops on the obtained one ("SkillSelectRoll_" + its place).</summary>
    [Callable]
    public void AniStart() => StartRoutine(Roll(m_obtainedPosition), "SkillSelectRoll_" + m_obtainedPosition.ToString(CultureInfo.InvariantCulture));

    private IEnumerator Roll(int position)
    {
        spr_RollMarker?.Owner.SetActive(true);
        float t = 0f;
        while (t < RollTime)
        {
            MarkerAt((int)(t * 12f) % 3);
            yield return null;
            t += Time.DeltaTime;
        }
        MarkerAt(position);
        Owner.SendMessage(nameof(GetSkillEff));
    }

    private void MarkerAt(int i)
    {
        if (spr_RollMarker == null || spr_Candidates[i] is not { } icon) return;
        spr_RollMarker.Owner.Position = icon.Owner.Position;
    }

    [Callable]
    public void GetSkillEff()
    {
        if (spr_Candidates[Math.Max(0, m_obtainedPosition)] is { } icon && GlobalDontDestroyData.GetPFUIEffs((int)UIEffName.ui_0015) is { } template)
        {
            var eff = template.Instantiate(icon.Owner);
            eff.LocalPosition = Vector3.Zero;
            ParticleTools.SetSortingOrder(eff, (icon.Depth) + 1, particlesOnly: true);
        }
        StartRoutine(Delay(EffectDelay, nameof(AniEnd)));
    }

    /// <summary>The obtained skill's icon flies from the roll to its place in the result row.</summary>
    [Callable]
    public void AniEnd()
    {
        m_flights++;
        StartRoutine(Fly());
    }

    private IEnumerator Fly()
    {
        var from = spr_Candidates[m_obtainedPosition]?.Owner.Position ?? Vector3.Zero;
        var to = spr_Results[m_generation - 1]?.Owner.Position ?? Vector3.Zero;
        from = new Vector3(from.X, from.Y, FlyZ);
        if (spr_FlyIcon != null)
        {
            spr_FlyIcon.SpriteName = "Skill_" + m_candidates[m_obtainedPosition].ToString(CultureInfo.InvariantCulture);
            spr_FlyIcon.Owner.SetActive(true);
        }
        float t = 0f;
        while (t < FlyTime)
        {
            if (spr_FlyIcon != null) spr_FlyIcon.Owner.Position = Vector3.Lerp(from, to, t / FlyTime);
            yield return null;
            t += Time.DeltaTime;
        }
        Owner.SendMessage(nameof(SkillSelectEnd));
    }

    /// <summary>The generation's show ends: its skill in the result row, the dino's attack, the OK button.</summary>
    [Callable]
    public void SkillSelectEnd()
    {
        if (m_generationEnded) return;
        m_generationEnded = true;
        StopAllRoutines();
        m_endedGenerations.Add(m_generation);
        spr_FlyIcon?.Owner.SetActive(false);
        if (m_obtainedPosition >= 0)
        {
            MarkerAt(m_obtainedPosition);
            if (spr_Results[m_generation - 1] is { } result)
                result.SpriteName = "Skill_" + m_candidates[m_obtainedPosition].ToString(CultureInfo.InvariantCulture);
        }
        if (SkeletonBridge.Find(m_model) is { } view)
        {
            view.SetAnimation(0, "attack_1", false);
            view.AddAnimation(0, "idle", true, 0f);
        }
        skipButton?.SetActive(false);
        okButton?.SetActive(true);
        if (lb_OK != null) lb_OK.Text = m_generation < m_lastGeneration ? NextLabel : LastLabel;
        if (m_dinoInfo != null && World.Scenes.ActiveSceneName == nameof(SceneType.WorldMap_2)) Panel_SkillReset.DinoListReflash(m_dinoInfo);
    }

    public void SkipClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031);
        if (m_generationEnded) return;
        SkillSelectEnd();
    }

    public void OKClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031);
        if (!m_generationEnded) return;
        if (m_generation < m_lastGeneration)
        {
            ShowGeneration(m_generation + 1);
            return;
        }
        Close();
        if (Panel_Tutorial.Instance is { bTutoOn: true } tutorial)
        {
            if (tutorial.nConditionNum == 56) tutorial.TutoConditionEvent(56);
            else if (tutorial.nConditionNum == 53)
            {
                if (tutorial.GetTutoString(53, 2) is { } msgs) Game.Tutorial.NPCMsgManager.Required.NPCMsgDequeSet(msgs, false);
                tutorial.TutoConditionEvent(53);
            }
        }
    }

    private void Close()
    {
        StopAllRoutines();
        FreeTextures();
        if (m_model != null) SceneObject.Destroy(m_model);
        m_model = null;
        Owner.Position = new Vector3(0, -1000, 0);
        Owner.SetActive(false);
    }

    private void FreeTextures()
    {
        foreach (var t in tex_Candidates)
            if (t != null) t.MainTexture = null;
        m_textures.Clear();
    }

    protected override void OnDestroyed() => FreeTextures();
}
