using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Art.Effects;
using Game.Data;
using Game.Framework;
using Game.Motion;
using Game.Shop;

namespace Game.Tutorial;

/// <summary>
/// The starting-dino panel (tag <see cref="PanelTag.P_DinoSelectReward"/>): three medals, one per offered dino, paged
/// left and right; the centred one is chosen, its line shown in the viewer, and the dino the server grants opens on
/// the dinos-obtained screen. The first run offers the starting dinos; the lobby's gifts and the adventure's rewards
/// use it as well.
/// </summary>
public partial class StartingDinoSelecter : Panel
{
    public const string AppearClip = ViewAppearOrderController.AppearClip, DisappearClip = ViewAppearOrderController.DisappearClip;

    /// <summary>The delay between the medals' animations of the opening and of the choice.</summary>
    public const float MedalDelay = 0.05f;
    /// <summary>The paging motions' length.</summary>
    public const float PageSeconds = 1f;

    public ClipPlayer? ani_Msg, ani_Selecter;
    public UiSprite? spr_LeftArrow, spr_RightArrow;
    /// <summary>The page shown: 0 left, 1 middle (the first shown), 2 right.</summary>
    public int nPage = 1;
    public UiPanel? p_Arrow;
    public SceneObject? GO_Medal;
    public StartingMedal?[] c_startMedals = new StartingMedal?[3];
    public int[] startDinos = [];
    /// <summary>An animation runs: taps are ignored.</summary>
    public bool bAni;
    public Action? m_CallBack;
    public StartingDinoViewer? c_viewer;

    /// <summary>The first run's starting dinos, in the order offered.</summary>
    public static readonly int[] FirstRunDinos = [10001, 10000, 10002];

    private SceneObject? m_effect;

    /// <summary>The medal page <paramref name="page"/> centres: (page + 2) mod 3.</summary>
    public static int CentredMedal(int page) => (page + 2) % 3;

    /// <summary>
    /// Where the medal row stands on a page: one medal step for page 0, 0 for page 1, minus a step for page 2 (the step
    /// keeps the side medals whole on the screen).
    /// </summary>
    public static Vector3 RowPosition(int page) => new(StartingDinoTemplate.MedalStep * (1 - page), -50, 0);

    /// <summary>Prepares the opened panel (sent by name with the species and the completion action).</summary>
    [Callable]
    public void SetDinoSelecterOn((int[] Dinos, Action? Completion) offer) => SetDinoSelecterOn(offer.Dinos, offer.Completion);

    /// <summary>Prepares the opened panel: the offered species, the caller's action, the medals; input stays locked until <see cref="ViewStart"/> ends.</summary>
    public void SetDinoSelecterOn(int[] _SelectDinoIdxs, Action? _callback)
    {
        m_CallBack = _callback;
        startDinos = _SelectDinoIdxs ?? [];
        bAni = true;
        if (m_effect != null) SceneObject.Destroy(m_effect);
        m_effect = Resources.Instantiate(EffectLibrary.UiPath(UIEffName.ui_0060), Owner);
        if (m_effect != null)
        {
            m_effect.LocalPosition = Vector3.Zero;
            SkeletonBridge.SetSortingOrder(m_effect, panelDepth + 1);
        }
        Owner.LocalPosition = Vector3.Zero;
        Owner.SetActive(true);
        if (p_Arrow != null) { p_Arrow.Depth = panelDepth + 3; p_Arrow.SortingOrder = panelDepth + 3; }
        if (c_viewer?.p_This is { } viewer) { viewer.Depth = panelDepth + 4; viewer.SortingOrder = panelDepth + 4; }
        if (c_viewer != null) c_viewer.m_selecter = this;
        if (GO_Medal != null) GO_Medal.LocalPosition = RowPosition(nPage);
        for (int i = 0; i < c_startMedals.Length; i++)
        {
            if (c_startMedals[i] is not { } medal) continue;
            if (i < startDinos.Length && GamingInfo.HasInstance) medal.SetMedal(GamingInfo.Instance.GetDinoInfo(startDinos[i]), panelDepth + 2);
            SetMedalFocus(medal, i == CentredMedal(nPage));
        }
    }

    /// <summary>The opening: the title, the three medals one after another, then the glows, the arrows and the controls; input unlocks at its end.</summary>
    [Callable]
    public void ViewStart()
    {
        bAni = true;
        GO_Medal?.SetActive(true);
        foreach (var m in c_startMedals) m?.spr_MedalLightEff?.Owner.SetActive(false);
        Play(ani_Msg, AppearClip);
        Invoke(nameof(ViewStartMedal0), MedalDelay);
    }

    [Callable] public void ViewStartMedal0() { Play(c_startMedals[0]?.ani_appear, AppearClip); Invoke(nameof(ViewStartMedal1), MedalDelay); }
    [Callable] public void ViewStartMedal1() { Play(c_startMedals[1]?.ani_appear, AppearClip); Invoke(nameof(ViewStartMedal2), MedalDelay); }
    [Callable] public void ViewStartMedal2() { Play(c_startMedals[2]?.ani_appear, AppearClip); Invoke(nameof(ViewStartEnd), MedalDelay); }

    [Callable]
    public void ViewStartEnd()
    {
        foreach (var m in c_startMedals) m?.spr_MedalLightEff?.Owner.SetActive(true);
        ControlsOn();
    }

    // The arrows for the page, the controls shown, input unlocked.
    private void ControlsOn()
    {
        SetArrows();
        Play(ani_Selecter, AppearClip);
        bAni = false;
    }

    /// <summary>Left arrow shown when a page lies to the left, right arrow when one lies to the right.</summary>
    public void SetArrows()
    {
        spr_LeftArrow?.Owner.SetActive(nPage > 0);
        spr_RightArrow?.Owner.SetActive(nPage < 2);
    }

    [Callable]
    public void RightBtnClick()
    {
        if (bAni || nPage >= 2) return;
        Page(nPage + 1);
    }

    [Callable]
    public void LeftBtnClick()
    {
        if (bAni || nPage <= 0) return;
        Page(nPage - 1);
    }

    private void Page(int page)
    {
        bAni = true;
        nPage = page;
        Play(ani_Selecter, DisappearClip);
        var motions = QehCoroutines.Library;
        int centred = CentredMedal(nPage);
        for (int i = 0; i < c_startMedals.Length; i++)
        {
            if (c_startMedals[i] is not { } medal) continue;
            bool grow = i == centred;
            if (medal.Panel_BG != null) StartRoutine(motions.ScaleChange(medal.Panel_BG.Owner, grow, 1.8f, 2f, PageSeconds, "", "", null));
            if (medal.Panel_Mask != null)
                StartRoutine(motions.ObjMoveNormal(medal.Panel_Mask.Owner, PageSeconds, grow ? new Vector3(0, 20, 0) : Vector3.Zero, grow ? Vector3.Zero : new Vector3(0, 20, 0), "", "", null));
        }
        if (GO_Medal != null) StartRoutine(motions.ObjMoveNormal(GO_Medal, PageSeconds, GO_Medal.LocalPosition, RowPosition(nPage), "", nameof(MoveEnd), Owner));
        else MoveEnd();
    }

    /// <summary>The end of a paging motion: input unlocks with the arrows and controls of the new page.</summary>
    [Callable]
    public void MoveEnd() => ControlsOn();

    /// <summary>Choose: the controls and the title hide, the medals one after another, then the viewer opens on the centred medal.</summary>
    [Callable]
    public void DinoSetClick()
    {
        if (bAni) return;
        bAni = true;
        Play(ani_Selecter, DisappearClip);
        Play(ani_Msg, DisappearClip);
        Invoke(nameof(ChooseMedal2), MedalDelay);
    }

    [Callable] public void ChooseMedal2() { HideMedal(2); Invoke(nameof(ChooseMedal1), MedalDelay); }
    [Callable] public void ChooseMedal1() { HideMedal(1); Invoke(nameof(ChooseMedal0), MedalDelay); }

    [Callable]
    public void ChooseMedal0()
    {
        HideMedal(0);
        if (c_startMedals[0]?.ani_appear is { } clip && clip.IsPlaying) StartRoutine(QehCoroutines.Library.DelayAniEndMethod(clip, nameof(OpenViewer), "", Owner));
        else OpenViewer();
    }

    private void HideMedal(int i)
    {
        if (c_startMedals[i] is not { } medal) return;
        Play(medal.ani_appear, DisappearClip);
        medal.spr_MedalLightEff?.Owner.SetActive(false);
    }

    /// <summary>The medals are gone: input unlocks and the viewer opens on the centred medal's record.</summary>
    [Callable]
    public void OpenViewer()
    {
        bAni = false;
        // the medals, the title and the controls have played out of sight: they rest while the viewer is open
        GO_Medal?.SetActive(false);
        ani_Msg?.Owner.SetActive(false);
        ani_Selecter?.Owner.SetActive(false);
        if (c_startMedals[CentredMedal(nPage)]?.c_dinoInfo is { } picked) c_viewer?.SetDinoInfo(picked);
    }

    [Callable]
    public void CloseWindow() => ClosePanel();

    /// <summary>
    /// The server granted the chosen dino: the selector closes, the dinos-obtained screen opens, the caller's action
    /// runs, the screen shows the dino and the player gains its experience. At the first run's pick (tutorial level 2)
    /// the species becomes the player's starting pick, as the next login would tell.
    /// </summary>
    public void GetDinoView(DinoInfo _info)
    {
        ClosePanel();
        var result = PanelManager.Required.AddPanel<GachaResultPanel>(PanelTag.GachaResultPanel);
        m_CallBack?.Invoke();
        result?.SetGainedDinoInfo(_info);
        if (!GamingInfo.HasInstance) return;
        var store = GamingInfo.Instance;
        if (store.nTutoLv == 2) store.c_MyInfo.SetPickedStartingDinoIndex(_info.nIndex);
        if (store.userLevelInfo != null) store.playerLevelData?.AddExp(store.userLevelInfo.GetGainedDinoExp(_info));
    }

    private static void SetMedalFocus(StartingMedal medal, bool centred)
    {
        if (medal.Panel_BG != null) medal.Panel_BG.Owner.LocalScale = centred ? new Vector3(2f, 2f, 1f) : new Vector3(1.8f, 1.8f, 1f);
        if (medal.Panel_Mask != null) medal.Panel_Mask.Owner.LocalPosition = centred ? Vector3.Zero : new Vector3(0, 20, 0);
    }

    private static void Play(ClipPlayer? clip, string name)
    {
        if (clip == null) return;
        clip.Owner.SetActive(true);
        clip.Play(name);
    }
}
