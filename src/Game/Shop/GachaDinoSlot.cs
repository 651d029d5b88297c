/*
 * Builds one drawn dino's card for the dinos-obtained screen and runs its reveal and touches. Both
 * SetDino overloads end in Build, which fills the card in a fixed order and leaves it inactive.
 * The reveal is then either CardSlotOpen, or SetReadyForImportantDirection followed by
 * OpenImportantCardSlot, which brings the stars in one by one. Both paths finish by setting
 * m_openAnimationEnd, and until then OnClickSlot ignores touches. m_skillSet then decides whether
 * a touch opens the roulette or the detail panel. Effects are created inactive during the build
 * and switched on by the reveal, layered around m_dinoModelDepth and the screen's panel depth.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Skeletal;
using Engine.Widgets;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.LocalServices;
using Game.Motion;
using Game.Tutorial;

namespace Game.Shop;

/// <summary>One star of a card on the dinos-obtained screen.</summary>
public sealed class GachaStar : Behaviour
{
    public const string AppearClip = "star_appear";
    public ClipPlayer? ani_star;
    public UiSprite? spr_star;

    /// <summary>Star grades above 1 play the appear clip and take the grade's star; grade 1 leaves the star as drawn.</summary>
    public void UpdateStarGrade(int starGrade)
    {
        // Grade 1 returns before the clip as well as the sprite, so such a star gets no second
        // animation when the reveal ends.
        if (starGrade == 1) return;
        ani_star?.Play(AppearClip);
        if (spr_star != null) spr_star.SpriteName = "star_grade_" + starGrade.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// One card of the dinos-obtained screen: face down, then turned over with its grade's effects; its first touch
/// opens the dino's skill roulette, its second the dino's detail panel.
/// </summary>
public sealed class GachaDinoSlot : Behaviour
{
    /// <summary>
    /// Half the final distance between neighbours in the staged reveal: a new star lands this far
    /// right of the previous one, which then slides the same distance left, leaving them 36 apart.
    /// </summary>
    public const int StarSpacing = 18;
    public const float StarSlideTime = 0.3f;
    /// <summary>The model's scale on a card, per unit of the species' panel size.</summary>
    public const float ModelScaleUnit = 0.43f;
    public const float ModelY = -45f, SkyDrop = 25f;

    public DinoInfo? m_dinoInfo;
    /// <summary>
    /// Gate for touches: cleared by Build, set at the end of either reveal.
    /// </summary>
    public bool m_openAnimationEnd;
    /// <summary>
    /// False while the next touch should open the roulette. Set by that touch or by
    /// OpenSelectedSkills, so after a skip the first touch goes straight to the detail panel.
    /// </summary>
    public bool m_skillSet;
    /// <summary>
    /// Starts as an offset above the screen's depth; SetModel adds the screen depth and from then
    /// on it is the absolute sorting order. If the species has no model template it stays at the
    /// bare offset.
    /// </summary>
    public int m_dinoModelDepth = 5;
    public bool m_receiveDNAPieceItem;
    public int m_receiveDNAPieceCnt;
    public bool m_bNewDino;
    /// <summary>
    /// In display order from the left; the staged reveal uses the list index as the star's number,
    /// so the order must be kept.
    /// </summary>
    public List<GachaStar> m_gachaStars = new();
    public List<SelectedSkillSlot> selectedSkills = new();
    /// <summary>
    /// Effects of the staged reveal by position: entry 0 goes with the third star, entry 1 with the
    /// fourth, entry 2 with the fifth.
    /// </summary>
    public List<SceneObject> m_openEffectList = new();

    /// <summary>
    /// Any of these may be null, because Effect returns null for a grade without an effect or for a
    /// missing template. The summon, display and completion effects are created by
    /// SetReadyForImportantDirection, not by Build.
    /// </summary>
    public SceneObject? m_openEffect, m_continueEffect, m_touchEffect, m_summonEffect, m_effectDinoDisplay, m_completeEffect;
    public SceneObject? m_dinoModel;
    public DinoTintComponent? dinoTintComponent;

    public UiLabel? dinoName;
    public SceneObject? nameObject;
    public UiSprite? m_slotFrame;
    public UiButton? m_slotButton;
    public ClipPlayer? m_popAnimation;
    public UiGrid? starGrid;
    public GachaStar? gachaStarObj;
    public UiGrid? skillGrid;
    public SelectedSkillSlot? selectedSkillSlot;
    public SceneObject? newMarkObject;
    public UiPanel? newMarkPanel;
    public SceneObject? newMarkText;
    public SceneObject? newMarkUnderPieceInfoParent;
    public SceneObject? dnaPieceCountInfo;
    public UiLabel? dnaPieceCountText;
    public SceneObject? modelParent;

    public Action<GachaDinoSlot?>? SAVE_LAST_CONFIRM_SKILL_SLOT_ACTION;

    private GachaResultPanel? m_screen;
    /// <summary>
    /// Whether the reveal should show the piece count. It is decided during the build, while the
    /// count object itself stays hidden until ShowNameAndMarks.
    /// </summary>
    private bool m_dnaCountShown;

    public int Grade => m_dinoInfo?.m_dinoGrade ?? 0;
    private int ScreenDepth => m_screen?.panelDepth ?? 0;
    private int ContentsDepth => m_screen?.contentsPanel?.Depth ?? ScreenDepth + 2;

    // ---------------------------------------------------------------- build

    /// <summary>Builds the card from a reply record: a copy of the species row with EXP 0 and the drawn skills.</summary>
    public void SetDino(int species, int skill1, int skill2, int skill3, bool dnaMode, UiGrid grid, GachaResultPanel screen)
    {
        var store = GamingInfo.Instance;
        var row = store.GetDinoInfo(species);
        // The EXP and skills below are written to the copy, so the species row in the store keeps
        // its own values. Ownership is still read from the row itself.
        var dino = GlobalDontDestroyData.CopyData(row);
        dino.nExp = 0;
        dino.getSkill_1 = store.GetDinoSkillOfUserDinosaur(species, skill1, 1);
        dino.getSkill_2 = store.GetDinoSkillOfUserDinosaur(species, skill2, 2);
        dino.getSkill_3 = store.GetDinoSkillOfUserDinosaur(species, skill3, 3);
        Build(dino, row.bHave, dnaMode, grid, screen);
    }

    /// <summary>Builds the card from a dino the player holds.</summary>
    public void SetDino(DinoInfo owned, UiGrid grid, GachaResultPanel screen)
    {
        // Ownership comes from the store's species row, not from the dino passed in; without a
        // store the species counts as not owned and the card gets the new mark.
        bool had = GamingInfo.HasInstance && GamingInfo.Instance.GetDinoInfo(owned.nIndex).bHave;
        Build(owned, had, false, grid, screen);
    }

    private void Build(DinoInfo dino, bool speciesOwned, bool dnaMode, UiGrid grid, GachaResultPanel screen)
    {
        // The order of the steps matters. The card joins the grid before SetModel, which reads its
        // sibling index; SetModel fixes m_dinoModelDepth before SetEffects and SetNewMark layer
        // things around it; SetNewMark sets m_bNewDino before SetDNACount reads it. m_screen comes
        // first because the depths derive from it.
        m_screen = screen;
        m_openAnimationEnd = false;
        Owner.SetActive(false);
        m_dinoInfo = dino;
        m_receiveDNAPieceItem = dnaMode;
        m_bNewDino = false;
        if (dinoName != null) dinoName.Text = dino.sName;
        nameObject?.SetActive(false);
        Owner.SetParent(grid.Owner, keepWorld: false);
        Owner.LocalScale = Vector3.One;
        SetStars();
        SetModel();
        SetSkillSlots();
        SetFrame();
        SetEffects();
        SetNewMark(speciesOwned);
        SetDNACount();
    }

    private void SetStars()
    {
        m_gachaStars = new List<GachaStar>();
        if (gachaStarObj == null || starGrid == null || m_dinoInfo == null) return;
        // A grade of 0 or less still gets one star.
        int grade = Math.Max(1, m_dinoInfo.m_dinoGrade);
        for (int i = 0; i < grade; i++)
        {
            // The template itself serves as the last star and clones fill the places before it:
            // grade 3 makes two clones for places 0 and 1 and puts the template at 2. Using it
            // last also keeps the effect added below out of the clones, since it would be copied
            // along with the template.
            var star = i == grade - 1 ? gachaStarObj : SceneObject.Instantiate(gachaStarObj.Owner, starGrid.Owner).GetComponent<GachaStar>()!;
            star.Owner.SetParent(starGrid.Owner, keepWorld: false);
            star.Owner.SiblingIndex = i;
            star.Owner.SetActive(false);
            var eff = Effect(UIEffName.ui_0054, star.Owner, 1f, ScreenDepth + 4);
            eff?.SetActive(false);
            m_gachaStars.Add(star);
        }
        GachaResultPanel.RepositionGrid(starGrid);
        var sprites = new List<UiSprite?>(m_gachaStars.Count);
        foreach (var s in m_gachaStars) sprites.Add(s.spr_star);
        if (UIUtils.Instance is { } utils) utils.DinoStarSetter(sprites, m_dinoInfo, false);
        else foreach (var s in sprites) if (s != null) s.SpriteName = "star_grade_" + m_dinoInfo.nStarGrade.ToString(CultureInfo.InvariantCulture);
        // The reveal is what switches the stars on, so they are left off here whatever the sprite
        // step did to them.
        foreach (var s in m_gachaStars) s.Owner.SetActive(false);
    }

    private void SetModel()
    {
        if (m_dinoInfo == null) return;
        var parent = modelParent ?? Owner;
        var template = GlobalDontDestroyData.GetPFDino(m_dinoInfo.nIndex);
        if (template == null) return;
        m_dinoModel = template.Instantiate(parent);
        // A species with panel size 2 gets 0.43 * 2 = 0.86, applied equally on all three axes.
        float scale = ModelScaleUnit * GameDatas.GetDinoSizeAtPanel(m_dinoInfo.nSizeGrade);
        m_dinoModel.LocalScale = new Vector3(scale, scale, scale);
        float y = ModelY;
        // A dino that can only fly hangs lower, at -45 - 25 = -70. One that can also walk or swim
        // stays at -45.
        if (m_dinoInfo.bSky && !m_dinoInfo.bGround && !m_dinoInfo.bSea) y -= SkyDrop;
        // The depth position follows the card's place in the grid, so neighbouring cards' models
        // lie on different planes: the card at index 3 has its model at z = -3.
        m_dinoModel.LocalPosition = new Vector3(0, y, -Owner.SiblingIndex);
        SkeletonBridge.Find(m_dinoModel)?.SetAnimation(0, "idle", true);
        if (m_dinoModel.GetComponentInChildren<SkeletonAnimation>(includeInactive: true) is { } skeleton)
        {
            // The tint goes on the object that carries the skeleton, which may be a child of the
            // model. Without a skeleton it stays null and both reveals skip the fade.
            dinoTintComponent = skeleton.Owner.AddComponent<DinoTintComponent>();
            dinoTintComponent.Initialize();
        }
        // Turns the offset into an absolute depth: with a screen depth of 20, 5 becomes 25. The
        // field is both input and result, so running this twice on one card would add the screen
        // depth twice.
        m_dinoModelDepth = ScreenDepth + m_dinoModelDepth;
        SkeletonBridge.SetSortingOrder(m_dinoModel, m_dinoModelDepth);
    }

    private void SetSkillSlots()
    {
        selectedSkills = new List<SelectedSkillSlot>();
        if (selectedSkillSlot == null || skillGrid == null || m_dinoInfo == null) return;
        // Grade 4 and above show three skills. Below that the third skill is still held by the
        // dino but gets no slot.
        int count = m_dinoInfo.m_dinoGrade >= 4 ? 3 : 2;
        DinoSkill[] skills = [m_dinoInfo.getSkill_1, m_dinoInfo.getSkill_2, m_dinoInfo.getSkill_3];
        for (int i = 0; i < count; i++)
        {
            // As with the stars, the template fills the last place and clones are made for the
            // earlier ones.
            var slot = i == count - 1 ? selectedSkillSlot : SceneObject.Instantiate(selectedSkillSlot.Owner, skillGrid.Owner).GetComponent<SelectedSkillSlot>()!;
            slot.Owner.SetParent(skillGrid.Owner, keepWorld: false);
            slot.Owner.SiblingIndex = i;
            slot.Owner.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            slot.SetSkillInfo(skills[i]);
            slot.SetOff();
            selectedSkills.Add(slot);
        }
        GachaResultPanel.RepositionGrid(skillGrid);
    }

    private void SetFrame()
    {
        // Grades 1 and 2 keep the frame the card was made with.
        if (m_dinoInfo != null && m_dinoInfo.m_dinoGrade >= 3) SetFrameSprite("gacha_frame_" + m_dinoInfo.m_dinoGrade.ToString(CultureInfo.InvariantCulture));
    }

    private void SetFrameSprite(string sprite)
    {
        // The button holds a sprite per state, so all of them are changed together with the frame;
        // otherwise a hover or press could bring the former frame back.
        if (m_slotFrame != null) m_slotFrame.SpriteName = sprite;
        if (m_slotButton == null) return;
        m_slotButton.NormalSprite = sprite;
        m_slotButton.HoverSprite = sprite;
        m_slotButton.PressedSprite = sprite;
    }

    private SceneObject? Effect(UIEffName name, SceneObject parent, float scale, int sortingOrder)
    {
        // Gives an inactive instance centred on its parent, or null when there is no effect to
        // make. Callers keep the reference and switch it on when its moment comes.
        if (name == UIEffName.None) return null;
        var template = GlobalDontDestroyData.GetPFUIEffs((int)name);
        if (template == null) return null;
        var eff = template.Instantiate(parent);
        eff.LocalPosition = Vector3.Zero;
        // Multiplies the template's own scale rather than replacing it, so the factors passed in
        // are relative to how the effect was authored.
        eff.LocalScale *= scale;
        var controller = eff.GetComponent<EffectController>() ?? eff.AddComponent<EffectController>();
        controller.SetEffectDepth(sortingOrder);
        ParticleTools.SetEndAction(eff, ParticleEndAction.None);
        eff.SetActive(false);
        return eff;
    }

    private void SetEffects()
    {
        int grade = Grade;
        // Grades below 3 have no open effect and grades below 4 no continuing one, while the touch
        // effect exists for every grade. The open effect sorts just above the model and the
        // continuing one just below it.
        UIEffName open = grade switch { 5 => UIEffName.ui_0076, 4 => UIEffName.ui_0077, 3 => UIEffName.ui_0104, _ => UIEffName.None };
        UIEffName cont = grade switch { 5 => UIEffName.ui_0078, 4 => UIEffName.ui_0079, _ => UIEffName.None };
        UIEffName touch = grade switch { >= 5 => UIEffName.ui_0085, 4 => UIEffName.ui_0084, 3 => UIEffName.ui_0083, _ => UIEffName.ui_0082 };
        m_openEffect = Effect(open, Owner, 1.35f, m_dinoModelDepth + 1);
        m_continueEffect = Effect(cont, Owner, 0.73f, m_dinoModelDepth - 1);
        if (grade == 5 && m_continueEffect != null) m_continueEffect.LocalPosition = new Vector3(0, 0, 1000);
        // Layered against the screen's contents panel instead of the model. Without that panel
        // ContentsDepth falls back to the screen depth + 2, which puts this effect at the screen
        // depth + 1.
        m_touchEffect = Effect(touch, Owner, 0.575f, ContentsDepth - 1);
    }

    private void SetNewMark(bool speciesOwned)
    {
        newMarkObject?.SetActive(false);
        // For an owned species the mark stays hidden and m_bNewDino keeps the false that Build
        // gave it.
        if (speciesOwned) return;
        if (newMarkPanel != null)
        {
            newMarkPanel.Depth = m_dinoModelDepth + 1;
            newMarkPanel.SortingOrder = m_dinoModelDepth + 1;
        }
        // Switched on here because no reference is kept, so no later step could do it.
        if (newMarkText != null) Effect(UIEffName.ui_0038, newMarkText, 0.8131306f, m_dinoModelDepth - 1)?.SetActive(true);
        m_bNewDino = true;
    }

    private void SetDNACount()
    {
        m_receiveDNAPieceCnt = 0;
        m_dnaCountShown = false;
        // The count is shown only in DNA mode, when the store knows the species, holds a count
        // above 0 and has a piece item for it; a count of 5 then reads "+5".
        if (m_receiveDNAPieceItem && m_dinoInfo != null && GamingInfo.HasInstance
            && GamingInfo.Instance.dinoSpeciesMap.dinosaurs.TryGetValue(m_dinoInfo.nIndex, out var data))
        {
            m_receiveDNAPieceCnt = data.pickDNAPieceCount;
            if (m_receiveDNAPieceCnt > 0 && data.dnaPieceItemIndex > 0)
            {
                if (dnaPieceCountText != null) dnaPieceCountText.Text = "+" + m_receiveDNAPieceCnt.ToString(CultureInfo.InvariantCulture);
                // With the new mark showing, the count moves to the place reserved under it.
                if (m_bNewDino && newMarkUnderPieceInfoParent != null && dnaPieceCountInfo != null)
                {
                    dnaPieceCountInfo.SetParent(newMarkUnderPieceInfoParent, keepWorld: false);
                    dnaPieceCountInfo.LocalPosition = Vector3.Zero;
                }
                m_dnaCountShown = true;
            }
        }
        dnaPieceCountInfo?.SetActive(false);
    }

    // ---------------------------------------------------------------- reveal

    public void EnableButton()
    {
        if (m_slotButton == null) return;
        m_slotButton.IsEnabled = true;
        // Copies the frame's present sprite into the button's states, so enabling the button does
        // not change the card's look.
        if (m_slotFrame != null) SetFrameSprite(m_slotFrame.SpriteName);
    }

    /// <summary>Turns the card over: the open animation, the stars, the model fading in, then the name and marks once the animation stops.</summary>
    public void CardSlotOpen()
    {
        // Build left the card inactive, so it is switched on before its clip and routines start.
        Owner.SetActive(true);
        m_popAnimation?.Play("open");
        foreach (var s in m_gachaStars) s.Owner.SetActive(true);
        if (dinoTintComponent != null) dinoTintComponent.StartRoutine(dinoTintComponent.OpenDino(0.7f));
        m_openEffect?.SetActive(true);
        m_continueEffect?.SetActive(true);
        // The two routines run side by side: the skill slots begin at once, while the name, marks
        // and touches wait for the open clip. The card may therefore accept a touch before the
        // last slot has had its turn.
        StartRoutine(WaitOpenAnimation());
        StartRoutine(SkillSlotSequence());
    }

    private IEnumerator WaitOpenAnimation()
    {
        while (m_popAnimation != null && m_popAnimation.IsPlaying) yield return YieldHelper.waitForEndOfFrame();
        ShowNameAndMarks();
        m_touchEffect?.SetActive(true);
        m_openAnimationEnd = true;
        SetStarsToGrade();
    }

    private void ShowNameAndMarks()
    {
        // Shared end step of both reveals. The name, piece count and new mark are independent, and
        // a missing object or clip player skips just that part.
        if (nameObject != null)
        {
            nameObject.SetActive(true);
            nameObject.GetComponent<ClipPlayer>()?.Play("appear");
        }
        if (m_dnaCountShown && dnaPieceCountInfo != null)
        {
            dnaPieceCountInfo.SetActive(true);
            dnaPieceCountInfo.GetComponent<ClipPlayer>()?.Play("appear");
        }
        if (m_bNewDino && newMarkObject != null)
        {
            newMarkObject.SetActive(true);
            newMarkObject.GetComponent<ClipPlayer>()?.Play("appear");
        }
    }

    private void SetStarsToGrade()
    {
        // Without a dino the grade counts as 1, which leaves the stars unchanged.
        int starGrade = m_dinoInfo?.nStarGrade ?? 1;
        foreach (var s in m_gachaStars) s.UpdateStarGrade(starGrade);
    }

    public IEnumerator SkillSlotSequence()
    {
        foreach (var slot in selectedSkills)
        {
            slot.SetNothing();
            // The pause also follows the last slot, so three slots take 3 * 200 = 600 in all, and
            // a caller that yields on this sequence waits that long.
            yield return YieldHelper.waitForSeconds(200);
        }
    }

    /// <summary>Prepares the staged reveal of a single card: the model hidden, the summon, display and completion effects and the staged list loaded.</summary>
    public void SetReadyForImportantDirection()
    {
        // Needs a finished Build, whose open effect and model depth it reuses, and must run before
        // OpenImportantCardSlot, which would otherwise find the staged list empty and the model
        // already visible.
        m_dinoModel?.SetActive(false);
        // Replaces the grade's frame that Build set, so the card does not give its grade away; the
        // reveal raises the frame again from the third star on.
        SetFrameSprite("gacha_frame_2");
        int sort = ScreenDepth + 4;
        m_summonEffect = Effect(UIEffName.ui_0099, Owner, 1f, sort);
        m_effectDinoDisplay = Effect(UIEffName.ui_0100, Owner, 1f, sort);
        int grade = Grade;
        UIEffName complete = grade switch { 3 => UIEffName.ui_0090, 4 => UIEffName.ui_0092, 5 => UIEffName.ui_0091, _ => UIEffName.ui_0101 };
        m_completeEffect = Effect(complete, Owner, 1f, sort);
        m_openEffectList = new List<SceneObject>();
        if (grade < 3) return;
        void Staged(SceneObject? e)
        {
            if (e == null) return;
            // Rescales relative to the 1.35 that SetEffects gave the open effect, which ends at
            // 1.8 times its template. The two effects created below at 1.8 end at 1.8 / 1.35 * 1.8
            // = 2.4 times theirs.
            e.LocalScale = e.LocalScale / 1.35f * 1.8f;
            m_openEffectList.Add(e);
        }
        // The order of these calls fixes which star starts which effect. A null effect is not
        // added, so the ones after it move one place forward.
        Staged(m_openEffect);
        if (grade >= 4) Staged(Effect(UIEffName.ui_0102, Owner, 1.8f, m_dinoModelDepth + 1));
        if (grade >= 5) Staged(Effect(UIEffName.ui_0103, Owner, 1.8f, m_dinoModelDepth + 1));
    }

    /// <summary>The wait before star <paramref name="k"/> + 1 once star <paramref name="k"/> is shown.</summary>
    public static int IntervalAfterStar(int k, int current) => k >= 2 ? (k - 2) * 100 + 800 : current;

    /// <summary>The staged reveal of a single card.</summary>
    public IEnumerator OpenImportantCardSlot()
    {
        m_screen?.PlaySound(SOUNDIDX.fx_u_0032);
        Owner.SetActive(true);
        m_popAnimation?.Play("open");
        yield return YieldHelper.waitForSeconds(517);
        m_summonEffect?.SetActive(true);
        m_screen?.PlaySound(SOUNDIDX.fx_u_0011);
        // For five stars the waits before them are 500, 500, 500, 800 and 900: IntervalAfterStar
        // keeps the current value after the first two stars and returns 800 and 900 after the
        // third and fourth.
        int interval = 500;
        for (int k = 0; k < m_gachaStars.Count; k++)
        {
            yield return YieldHelper.waitForSeconds(interval);
            m_screen?.PlaySound(SOUNDIDX.fx_u_0016);
            var star = m_gachaStars[k].Owner;
            var p = star.LocalPosition;
            // Star k starts at 18 * k, then every earlier star slides 18 to the left, which keeps
            // the row centred on 0. With three stars, the last lands at 36 while the others go
            // from 18 to 0 and from -18 to -36.
            star.LocalPosition = new Vector3(StarSpacing * k, p.Y, p.Z);
            star.SetActive(true);
            if (k >= 2)
            {
                // The third star brings gacha_frame_3, the fourth gacha_frame_4 and so on, so the
                // last star leaves the frame of the card's own grade.
                SetFrameSprite("gacha_frame_" + (k + 1).ToString(CultureInfo.InvariantCulture));
                if (k - 2 < m_openEffectList.Count) m_openEffectList[k - 2].SetActive(true);
                m_screen?.PlaySound(SOUNDIDX.fx_u_0012);
            }
            interval = IntervalAfterStar(k, interval);
            var motion = QehCoroutines.Library;
            for (int j = 0; j < k; j++)
            {
                var earlier = m_gachaStars[j].Owner;
                // The slide starts from where the star stands now, so the previous slide has to be
                // over before the next star comes; StarSlideTime must stay shorter than the waits
                // between stars.
                var from = earlier.LocalPosition;
                StartRoutine(motion.ObjMoveNormal(earlier, StarSlideTime, from, from - new Vector3(StarSpacing, 0, 0), "", "", null));
            }
        }
        m_continueEffect?.SetActive(true);
        m_effectDinoDisplay?.SetActive(true);
        yield return YieldHelper.waitForSeconds(100);
        m_summonEffect?.SetActive(false);
        if (m_dinoModel != null)
        {
            // The model was hidden by SetReadyForImportantDirection and is activated before the
            // fade starts on its tint component.
            m_dinoModel.SetActive(true);
            if (dinoTintComponent != null) dinoTintComponent.StartRoutine(dinoTintComponent.OpenDino(2.5f));
        }
        yield return YieldHelper.waitForSeconds(1700);
        SetStarsToGrade();
        if (m_completeEffect != null)
        {
            m_screen?.PlaySound(SOUNDIDX.fx_u_0012);
            m_completeEffect.SetActive(true);
        }
        yield return YieldHelper.waitForSeconds(300);
        ShowNameAndMarks();
        // Yielded rather than started on its own, so unlike in CardSlotOpen the card takes no
        // touches until the skill slots are done.
        yield return SkillSlotSequence();
        m_openAnimationEnd = true;
        m_touchEffect?.SetActive(true);
    }

    // ---------------------------------------------------------------- touches

    [Callable]
    public void OnClickSlot()
    {
        // Touches before the end of the reveal are dropped, not remembered.
        if (!m_openAnimationEnd || m_dinoInfo == null) return;
        var panels = PanelManager.Instance;
        if (!m_skillSet)
        {
            var roulette = panels?.AddPanel<Panel>(PanelTag.DinoSkillSetPanel, m_dinoInfo);
            // The roulette is reached by method name, so renaming SetGachaDino there would not be
            // caught by the compiler.
            roulette?.Owner.SendMessage("SetGachaDino");
            m_skillSet = true;
            m_touchEffect?.SetActive(false);
            var tutorial = Panel_Tutorial.Instance;
            if (tutorial != null && tutorial.bTutoOn && GamingInfo.HasInstance && GamingInfo.Instance.nTutoLv < 4)
                GoogleAnalyticsManager.tracking("check_skill");
            // Reports this card as the last confirmed one before the fallback below asks the
            // screen to open that slot's skills; swapping the two could open another card's.
            SAVE_LAST_CONFIRM_SKILL_SLOT_ACTION?.Invoke(this);
            // Without a roulette to close, the card shows its skills at once.
            if (roulette == null) m_screen?.LastConfirmedSlotOpenSkills();
            return;
        }
        var info = panels?.AddPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo);
        if (info == null) return;
        info.DinoInfoSet(m_dinoInfo, UILoadFromType.FromEnroll, true, false);
        info.SetButtonsDisable();
    }

    /// <summary>The card shows its skills (after its roulette, or after a skip).</summary>
    public void OpenSelectedSkills()
    {
        // Also marks the skills as set, so the next touch opens the detail panel even if no
        // roulette was ever shown for this card.
        foreach (var slot in selectedSkills) slot.PlaySkillSetting();
        m_touchEffect?.SetActive(false);
        m_skillSet = true;
    }

    /// <summary>
    /// The cache belongs to the world, not to the card, so it is cleared once for each card that is
    /// destroyed.
    /// </summary>
    protected override void OnDestroy() => World.Resources.ClearCache();
}
