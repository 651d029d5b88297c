using System.Numerics;
using Engine;
using Game.Data;
using Game.Framework;

namespace Game.Battle;

/// <summary>
/// A fighter's battle effects: attaches effects to named bones of its dino's skeleton, scaled to the dino's size,
/// and removes all of them at once.
/// </summary>
public sealed class ChaEffPool : Behaviour
{
    /// <summary>The pool belongs to the opponent's fighter.</summary>
    public bool bEnemy;
    /// <summary>The effects the pool manages.</summary>
    public List<SceneObject>? m_effects = new();
    public List<int> effMypos_List = new();
    public int[] effMypos_Array = [0, 22, 38, 39, 40, 41, 42];
    public List<int> effDinoInput_List = new();
    public int[] effDinoInput_Array = [38, 41, 42];
    /// <summary>The fighter the pool attaches to when no battle names one (set by the fighter that owns the pool).</summary>
    public BattleCharacter? fighter;

    protected override void Start()
    {
        effMypos_List.Clear();
        effMypos_List.AddRange(effMypos_Array);
        effDinoInput_List.Clear();
        effDinoInput_List.AddRange(effDinoInput_Array);
    }

    public bool GetAtPosList(int eff) => effMypos_List.Contains(eff);
    public bool GetAtInputList(int eff) => effDinoInput_List.Contains(eff);

    /// <summary>The bone name for an effect position: 0 root, 1, 4 and 6 the effect anchors, 9 the centre; null the skeleton itself.</summary>
    public static string? BoneForPosition(int nPos) => nPos switch
    {
        0 => "EffBorn_Root",
        1 => "EffBorn_Eff1",
        4 => "EffBorn_Eff4",
        6 => "EffBorn_Eff6",
        9 => "EffBorn_Center",
        _ => null,
    };

    public void EffOn(EffName eff, int nPos, bool bBoneFollow) => EffOn((int)eff, nPos, bBoneFollow);

    /// <summary>
    /// Attaches an instance of the effect's template under the bone of the position on this pool's fighter's dino;
    /// nothing without a dino on the fighter. A missing template is logged and shows nothing.
    /// </summary>
    public void EffOn(int effEnum, int nPos, bool bBoneFollow)
    {
        m_effects ??= new List<SceneObject>();
        Template? template = GlobalDontDestroyData.GetPFEffs(effEnum);
        if (template == null)
        {
            Log.Info("effectObject == null");
            return;
        }
        BattleCharacter? owner = Fighter();
        SceneObject? skeleton = owner?.SA_Cha?.Owner;
        if (owner == null || skeleton == null || !skeleton.IsAlive) return;

        string? boneName = BoneForPosition(nPos);
        SceneObject parent = (boneName == null ? null : skeleton.FindDeep(boneName)) ?? skeleton;
        SceneObject effect = template.Instantiate(parent);
        m_effects.Add(effect);
        float size = GameDatas.GetSizeToScale(owner.c_nowDinoInfo.nSizeGrade);
        effect.LocalScale *= size;
        if (!bEnemy) Mirror(effect, parent);
    }

    /// <summary>Adds an effect made elsewhere (an animation-event effect) to the managed list.</summary>
    public void AddManagingEff(SceneObject effect)
    {
        m_effects ??= new List<SceneObject>();
        m_effects.Add(effect);
    }

    /// <summary>Destroys every managed effect that still exists and empties the list.</summary>
    public void AllEffOff()
    {
        if (m_effects == null) return;
        foreach (SceneObject effect in m_effects)
            if (effect.IsAlive) SceneObject.Destroy(effect);
        m_effects.Clear();
    }

    /// <summary>Effects the pool manages that still exist.</summary>
    public int LiveEffectCount
    {
        get
        {
            int n = 0;
            if (m_effects != null)
                foreach (SceneObject e in m_effects)
                    if (e.IsAlive && !e.IsDestroyPending) n++;
            return n;
        }
    }

    private BattleCharacter? Fighter()
    {
        BattleGame? game = BattleGame.Instance;
        BattleCharacter? side = game == null ? null : bEnemy ? game.enemyDino : game.myDino;
        return side ?? fighter;
    }

    private static void Mirror(SceneObject effect, SceneObject parent)
    {
        LoadingViewManager? view = LoadingViewManager.Instance;
        if (view != null && Component.Alive(view))
        {
            view.LRReverseTransScale(effect, parent);
            return;
        }
        Vector3 p = effect.LocalPosition, s = effect.LocalScale;
        effect.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
        effect.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }
}
