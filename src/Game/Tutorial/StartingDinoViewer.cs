using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art.Effects;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;

namespace Game.Tutorial;

/// <summary>
/// The starting-dino selector's viewer: the picked dino's whole line in three stages with arrows between the stages
/// that exist, the picked stage highlighted; OK asks the server for the dino, back returns to the medals.
/// </summary>
public sealed class StartingDinoViewer : Behaviour
{
    public int nowEvolveCount;
    public DinoInfo?[] c_dinoInfos = new DinoInfo?[3];
    public UiPanel? p_This;
    public SceneObject?[] GO_Arrows = new SceneObject?[2];
    public UiLabel?[] lb_Names = new UiLabel?[3];
    public SceneObject?[] SA_Dinos = new SceneObject?[3];
    public ViewAppearOrderController? c_orderController;
    public UiSprite? spr_TargetBG;
    public bool bAni;

    /// <summary>The selector the viewer belongs to.</summary>
    public StartingDinoSelecter? m_selecter;

    /// <summary>Sends the gift request for a species (tests record it).</summary>
    public Action<int> RequestDino = static species => MyWebClient.Required.ReqSelectRewardGetDino(species);

    private SceneObject? m_effect;

    /// <summary>The species of the three stages of a picked species' line, from the species chart (0 for a stage the chart lacks).</summary>
    public static int[] LineStages(int species, int evolveCount, Func<int, SkillAniChart> chart)
    {
        var s = new int[3];
        int stage = Math.Clamp(evolveCount, 0, 2);
        s[stage] = species;
        switch (stage)
        {
            case 0:
                s[1] = s[0] > 0 ? chart(s[0]).nextDinoIdx : 0;
                s[2] = s[1] > 0 ? chart(s[1]).nextDinoIdx : 0;
                break;
            case 1:
                s[0] = chart(s[1]).preDinoIdx;
                s[2] = chart(s[1]).nextDinoIdx;
                break;
            default:
                s[1] = chart(s[2]).preDinoIdx;
                s[0] = s[1] > 0 ? chart(s[1]).preDinoIdx : 0;
                break;
        }
        return s;
    }

    /// <summary>Whether a stage's record is a species of the collection book (a missing species gives the default row, index -1).</summary>
    public static bool StageExists(DinoInfo? info) => info != null && info.nDicIndex > 0;

    /// <summary>The stage's dino height in its label: 90 for a sea dino, 40 otherwise, 50 lower for a flyer, 90 lower again for 119, 120 and 10006.</summary>
    public static float StageDinoY(DinoInfo dino)
    {
        float y = dino.bSea ? 90 : 40;
        if (dino.bSky) y -= 50;
        y -= LowDrop(dino);
        return y;
    }

    /// <summary>The height of a stage's name in the viewer, under the line's middle.</summary>
    public const float NameY = -120;

    /// <summary>How much lower than the others a species stands in the viewer: 90 for 119, 120 and 10006.</summary>
    private static float LowDrop(DinoInfo dino) => dino.nIndex is 119 or 120 or 10006 ? 90 : 0;

    /// <summary>
    /// The stage's name height: <see cref="NameY"/>, and as much lower again as its dino stands lower than the others,
    /// so that the dino never covers its name (the dino keeps its place on the screen).
    /// </summary>
    public static float StageNameY(DinoInfo? dino) => NameY - (dino == null ? 0 : LowDrop(dino));

    /// <summary>Opens the viewer on a picked species row.</summary>
    public void SetDinoInfo(DinoInfo _info)
    {
        if (m_effect != null) SceneObject.Destroy(m_effect);
        m_effect = Resources.Instantiate(EffectLibrary.UiPath(UIEffName.ui_0060), Owner);
        if (m_effect != null)
        {
            m_effect.LocalPosition = Vector3.Zero;
            SkeletonBridge.SetSortingOrder(m_effect, (p_This?.SortingOrder ?? 0) + 1);
        }
        nowEvolveCount = Math.Clamp(_info.nEvolve_count, 0, 2);
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        int[] stages = store == null ? [0, 0, 0] : LineStages(_info.nIndex, nowEvolveCount, store.GetSkillAniInfo);
        for (int s = 0; s < 3; s++)
            c_dinoInfos[s] = s == nowEvolveCount ? _info : stages[s] > 0 && store != null ? store.GetDinoInfo(stages[s]) : null;
        if (GO_Arrows[0] != null) GO_Arrows[0]!.SetActive(StageExists(c_dinoInfos[0]) && StageExists(c_dinoInfos[1]));
        if (GO_Arrows[1] != null) GO_Arrows[1]!.SetActive(StageExists(c_dinoInfos[1]) && StageExists(c_dinoInfos[2]));
        int order = p_This?.SortingOrder ?? 0;
        for (int s = 0; s < 3; s++)
        {
            if (SA_Dinos[s] != null) SceneObject.Destroy(SA_Dinos[s]!);
            SA_Dinos[s] = null;
            var label = lb_Names[s];
            var info = c_dinoInfos[s];
            float nameY = StageNameY(StageExists(info) ? info : null);
            if (label != null) label.Owner.LocalPosition = label.Owner.LocalPosition with { Y = nameY };
            if (!StageExists(info))
            {
                if (label != null) label.Text = "";
                continue;
            }
            if (label == null) continue;
            label.Text = info!.sName;
            if (spr_TargetBG != null && lb_Names[nowEvolveCount] is { } picked)
                spr_TargetBG.Owner.LocalPosition = new Vector3(picked.Owner.LocalPosition.X, spr_TargetBG.Owner.LocalPosition.Y, 0);
            if (GlobalDontDestroyData.GetPFDino(info.nIndex) is not { } template) continue;
            var model = template.Instantiate(label.Owner);
            // the dino hangs from its name: a name put lower lifts it back to its own place
            model.LocalPosition = new Vector3(0, StageDinoY(info) + NameY - nameY, 100f * info.nEvolve_count);
            model.LocalScale = new Vector3(2.5f, 2.5f, 1f);
            model.LocalRotation = Quaternion.Identity;
            SkeletonBridge.Find(model)?.SetAnimation(0, "idle", true);
            SkeletonBridge.SetSortingOrder(model, order + 4 - s);
            SA_Dinos[s] = model;
        }
        Owner.SetActive(true);
        c_orderController?.AppearStart();
    }

    /// <summary>OK: the gift request for the picked stage, the pick's analytics event, and the viewer hides.</summary>
    [Callable]
    public void OKClick()
    {
        if (c_orderController is { bAni: true }) return;
        if (c_dinoInfos[nowEvolveCount] is not { } picked) return;
        RequestDino(picked.nIndex);
        if (PickEvent(picked.nIndex) is { } name) GoogleAnalyticsManager.tracking(name);
        Owner.SetActive(false);
    }

    /// <summary>The analytics event of a starting pick, or none for any other species.</summary>
    public static string? PickEvent(int species) => species switch
    {
        10000 => "pick_caro",
        10001 => "pick_ak",
        10002 => "pick_piko",
        _ => null,
    };

    /// <summary>Back: the hiding run, then <see cref="Cancel"/>.</summary>
    [Callable]
    public void CancelClick()
    {
        if (c_orderController is { bAni: true }) return;
        if (c_orderController == null)
        {
            Cancel();
            return;
        }
        c_orderController.SetEndMethod(Owner, nameof(Cancel));
        c_orderController.DisAppearStart();
    }

    /// <summary>The end of the hiding run: the viewer hides and the medals' opening plays again on the same page.</summary>
    [Callable]
    public void Cancel()
    {
        Owner.SetActive(false);
        if (m_selecter != null && SceneObject.Alive(m_selecter.Owner) && m_selecter.Owner.ActiveInHierarchy) m_selecter.ViewStart();
    }
}
