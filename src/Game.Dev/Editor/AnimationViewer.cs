/*
 * Populate instantiates the dinos and widgets, hands them to a TestManager on an inactive object
 * and activates it last, which leads to the first RefreshDino. RefreshDino reads the shown dino's
 * animations and rebuilds the buttons by copying one template. A click goes from AnimNameInfo to
 * DinoObject_Test, which plays the animation and starts a timed routine that ends it. The index
 * m_curDinoId decides which dino is active, and changing it must be followed by RefreshDino so
 * that buttons and label match.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Art;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.Editor;

/// <summary>
/// Developer scene "AnimationViewer": one dino display per species of the model database (the sample one when the
/// world has none), shown one at a time; a button per animation of its skeleton plays it once with the effects of
/// the typed skill number, then the dino goes back to "idle" unless looping is on.
/// </summary>
public static class AnimationViewerScene
{
    public const string Name = "AnimationViewer";
    /// <summary>The loop button's two captions, in the gallery's own language as its other labels are.</summary>
    public const string LoopOn = "Looping", LoopOff = "Not looping";

    [Scene(Name)]
    internal static void Build(World w) => Populate(w, null);

    /// <summary>Builds the viewer into the current scene with the given species (all of the model's when null); returns its controller.</summary>
    public static TestManager Populate(World w, IReadOnlyList<int>? only)
    {
        if (UiAtlases.Get(w, "UIAtlas") == null) GameAtlases.Register(w);
        var cam = Game.Framework.GameLayers.Backdrop(w);
        cam.BackgroundColor = ArtCatalog.Hex("26303f");
        new SceneObject(w, "QehCoroutines").AddComponent<QehCoroutines>();

        var species = only ?? SpeciesOf(DeveloperGameData.StoreFor(w));
        var dinos = new List<DinoObject_Test>();
        foreach (int s in species)
        {
            var t = GlobalDontDestroyData.GetPFDino(s);
            // A species without a display template is skipped, so positions in the dino list need
            // not match those in the species list.
            if (t == null) continue;
            var o = t.Instantiate(null, w);
            o.LocalPosition = new Vector3(-300, -150, 0);
            o.LocalScale = new Vector3(3.4f, 3.4f, 3.4f);
            o.GetComponent<DinoObject>()?.SetDinoObject(false);
            var test = o.AddComponent<DinoObject_Test>();
            // Evaluated before the dino is added, so just the first one made stays active, in line
            // with the manager's starting index of 0.
            o.SetActive(dinos.Count == 0);
            dinos.Add(test);
        }

        var root = UiRoot.Create("Animation viewer");
        var panel = Ui.AddPanel(root.Owner, "Viewer", 10);
        var host = new SceneObject(w, "TestManager");
        // Keeps the manager from claiming its instance while its fields are still empty. OnClaimed
        // fills the grid and the labels, so activation has to wait until they are assigned.
        host.SetActive(false);
        host.SetParent(panel.Owner, keepWorld: false);
        var manager = host.AddComponent<TestManager>();
        manager.dinoList.AddRange(dinos);

        ShellUi.Rect(panel.Owner, "Side", 560, 700, new Color(0, 0, 0, 0.28f), 0, new Vector2(340, 0));
        manager.speciesLabel = Ui.AddLabel(panel.Owner, "Species", "", 24, 420, 36, 2, new Vector2(-300, 300), ArtCatalog.Cream);
        manager.speciesLabel.Alignment = UiTextAlignment.Center;
        ShellUi.Button(panel.Owner, "PreviousDino", "btn_blue", ShellUi.Sky, "◀", 70, 56, 2, new Vector2(-570, 300), manager.PreviousDino, out _);
        ShellUi.Button(panel.Owner, "AffterDino", "btn_blue", ShellUi.Sky, "▶", 70, 56, 2, new Vector2(-30, 300), manager.AffterDino, out _);
        ShellUi.Button(panel.Owner, "LoopButton", "btn_green", ShellUi.Green, LoopOff, 200, 52, 2, new Vector2(-470, 220), manager.OnClickAnimationLoopButton, out var loop);
        manager.loopText = loop;

        Ui.AddLabel(panel.Owner, "SkillCaption", "Skill", 20, 80, 30, 2, new Vector2(-290, 220), ArtCatalog.Cream).Alignment = UiTextAlignment.Right;
        var box = ShellUi.Rect(panel.Owner, "SkillIndex", 130, 40, new Color(1, 1, 1, 0.92f), 2, new Vector2(-170, 220));
        Ui.AddCollider(box);
        var text = Ui.AddLabel(box.Owner, "Text", "", 20, 116, 32, 3, default, ArtCatalog.Ink);
        var input = box.Owner.AddComponent<UiInputField>();
        input.Label = text;
        // The prompt matches the skill number in force before anything is typed.
        input.Prompt = "0";
        input.TextColor = ArtCatalog.Ink;
        // Six characters keep any typed number, at most 999999, within an int.
        input.CharacterLimit = 6;
        input.OnChange.Add(new EventDelegate(manager.OnChangeSkillIndex));
        manager.skillIndexInput = input;

        var grid = Ui.Add<UiGrid>(panel.Owner, "Grid", new Vector2(200, 318));
        grid.Arrangement = UiArrangement.Horizontal;
        grid.MaxPerLine = 2;
        grid.CellWidth = 270;
        grid.CellHeight = 44;
        // Stays off while it is empty; SetSpineAnimInit turns it on once the buttons exist.
        grid.Enabled = false;
        manager.grid = grid;

        // The button template: inactive, copied once per animation.
        var template = new SceneObject(w, "AnimNameInfo");
        template.SetActive(false);
        template.SetParent(panel.Owner, keepWorld: false);
        // The empty action is a placeholder that each copy replaces with its own handler.
        ShellUi.Button(template, "Button", "btn_orange", ShellUi.Yellow, "", 256, 40, 4, default, () => { }, out var caption);
        caption.FontSize = 19;
        var info = template.AddComponent<AnimNameInfo>();
        info.animNameText = caption;
        manager.animNameInfoObj = template;

        // From here the manager can claim its instance and fill the view, so anything it reads
        // must be set above.
        host.SetActive(true);
        return manager;
    }

    /// <summary>The species with a display template, in the model's order; the first sample ones without a model.</summary>
    public static List<int> SpeciesOf(GamingInfo? store)
    {
        // Filters on a positive index and drops duplicates; whether a template exists is tested in
        // Populate. A model without a usable row gives an empty list and so falls back to the
        // known species too.
        var list = store?.dinoInfos.Where(d => d.nIndex > 0).Select(d => d.nIndex).Distinct().ToList() ?? [];
        return list.Count > 0 ? list : Art.Skeletons.SkeletonResources.KnownSpecies().ToList();
    }
}

/// <summary>The viewer's controller: which dino shows, its animation buttons, the loop switch and the skill number.</summary>
public sealed class TestManager : SingleInstanceBehaviour<TestManager>
{
    public static TestManager? instance => Instance;

    public readonly List<DinoObject_Test> dinoList = new();
    /// <summary>
    /// A position in dinoList, not a species number.
    /// </summary>
    public int m_curDinoId;
    public Engine.Skeletal.Animation[] m_arrAnimations = [];
    public List<AnimNameInfo> m_animNameInfoList = new();
    public bool m_isLoop;
    public int m_curSkillIndex;

    public SceneObject? animNameInfoObj;
    public UiGrid? grid;
    public UiLabel? loopText;
    public UiInputField? skillIndexInput;
    /// <summary>The shown dino's name (not part of the controller's own state).</summary>
    public UiLabel? speciesLabel;

    /// <summary>
    /// Null for an index out of range, which covers an empty list; callers then leave the view as
    /// it is.
    /// </summary>
    public DinoObject_Test? Shown => m_curDinoId >= 0 && m_curDinoId < dinoList.Count ? dinoList[m_curDinoId] : null;

    protected override void OnClaimed() => RefreshDino();

    public void RefreshDino()
    {
        if (Shown is not { } dino) return;
        // Must come first: it sets the skeleton that ClipListReset asks for its loop state and the
        // animations that SetSpineAnimInit turns into buttons.
        m_arrAnimations = dino.SetSpineAnimation(dino);
        ClipListReset();
        SetSpineAnimInit();
        if (speciesLabel != null)
        {
            // Without dino info, the species number is derived from the object's name.
            int species = dino.GetComponent<DinoObject>()?.m_dinoInfo?.nIndex ?? SpineEventChecker.DinoIndexOf(dino.Owner.Name);
            string name = GamingInfo.HasInstance ? GamingInfo.Instance.GetDinoInfo(species)?.sName ?? "" : "";
            // The index is shown counting from one, so the first of 12 dinos reads "1 / 12",
            // followed by the species number and the name, if one is known.
            speciesLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{m_curDinoId + 1} / {dinoList.Count}  #{species} {name}");
        }
    }

    public void ClipListReset()
    {
        // On the first fill there are no buttons yet, and the caption given by Populate stays.
        if (m_animNameInfoList.Count == 0) return;
        foreach (var b in m_animNameInfoList) SceneObject.Destroy(b.Owner);
        m_animNameInfoList = new List<AnimNameInfo>();
        if (loopText != null && Shown is { } dino) loopText.Text = dino.SetLoopCheck() ? AnimationViewerScene.LoopOn : AnimationViewerScene.LoopOff;
    }

    public void SetSpineAnimInit()
    {
        if (animNameInfoObj == null || grid == null || Shown is not { } dino) return;
        for (int i = 0; i < m_arrAnimations.Length; i++)
        {
            var o = SceneObject.Instantiate(animNameInfoObj, grid.Owner);
            o.Name = "Anim_" + m_arrAnimations[i].Name;
            o.SetActive(true);
            var info = o.GetComponent<AnimNameInfo>()!;
            info.SetDinoObj(dino);
            // Only a starting value, the button's position; a click overwrites it with the typed
            // skill number.
            info.SetSkillId(i);
            if (info.animNameText != null) info.animNameText.Text = m_arrAnimations[i].Name;
            var button = o.GetComponentInChildren<UiButton>();
            if (button != null)
            {
                // Removes the handler copied from the template, then binds the click to this
                // copy's own AnimNameInfo.
                button.OnClick.Clear();
                button.OnClick.Add(new EventDelegate(info.OnClickAnimationButton));
            }
            m_animNameInfoList.Add(info);
        }
        grid.Enabled = true;
        grid.Reposition();
    }

    public void OnChangeSkillIndex()
    {
        // Text that is no integer, such as an empty field or a lone "-", leaves the last valid
        // number in force.
        if (skillIndexInput != null && int.TryParse(skillIndexInput.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            m_curSkillIndex = n;
    }

    public int GetSkillIndex() => m_curSkillIndex;

    public void PreviousDino()
    {
        // Browsing stops at both ends instead of wrapping round.
        if (m_curDinoId <= 0) return;
        Switch(m_curDinoId - 1);
    }

    public void AffterDino()
    {
        if (m_curDinoId >= dinoList.Count - 1) return;
        Switch(m_curDinoId + 1);
    }

    private void Switch(int to)
    {
        foreach (var d in dinoList) d.Owner.SetActive(false);
        dinoList[to].Owner.SetActive(true);
        // Set before RefreshDino, which finds its dino through this index.
        m_curDinoId = to;
        RefreshDino();
    }

    public void OnClickAnimationLoopButton()
    {
        m_isLoop = !m_isLoop;
        if (Shown is not { } dino) return;
        if (dino.m_mySpineAnim != null) dino.m_mySpineAnim.Loop = m_isLoop;
        if (loopText != null) loopText.Text = m_isLoop ? AnimationViewerScene.LoopOn : AnimationViewerScene.LoopOff;
        // Replays the last requested animation under the new setting. If one is still being timed,
        // SetAnimation ignores the call, and the new Loop value takes effect when that time is up.
        dino.SetAnimation(dino.SetCurAnimName());
    }
}

/// <summary>One animation button: plays its animation on its dino with the typed skill number.</summary>
public sealed class AnimNameInfo : Behaviour
{
    public UiLabel? animNameText;
    public DinoObject_Test? m_dinoObj;
    public int m_skillId;

    public void OnClickAnimationButton()
    {
        if (m_dinoObj == null || animNameText == null) return;
        // Read at the click, so a number typed after the buttons were built still counts. It is
        // selected before the animation starts, so that the effects of that skill apply.
        m_skillId = TestManager.instance?.m_curSkillIndex ?? 0;
        m_dinoObj.GetComponent<DinoObject>()?.SetSelectedSkillIndex(m_skillId);
        m_dinoObj.SetAnimation(animNameText.Text);
    }

    public void SetDinoObj(DinoObject_Test dino) => m_dinoObj = dino;

    public void SetSkillId(int id) => m_skillId = id;
}

/// <summary>A viewed dino: plays one requested animation at a time and goes back to "idle" after it unless it loops.</summary>
public sealed class DinoObject_Test : Behaviour
{
    /// <summary>
    /// The name under which the routine is started and stopped, so a new request can cancel a
    /// pending return.
    /// </summary>
    public const string ReturnRoutine = "ReturnToIdle";

    public SkeletonAnimation? m_mySpineAnim;
    public Engine.Skeletal.Animation[] m_arrAnimations = [];
    public string m_curAnimName = "";
    /// <summary>
    /// True from an accepted request until one pass of the animation has run; further requests are
    /// dropped meanwhile.
    /// </summary>
    public bool m_isAnimation;

    /// <summary>Takes the given dino's skeleton and its animations, in the skeleton data's order.</summary>
    public Engine.Skeletal.Animation[] SetSpineAnimation(DinoObject_Test dino)
    {
        // Looks on the dino's own object first, then among its children, inactive ones included.
        // Without a skeleton the result is an empty array, and so no buttons.
        m_mySpineAnim = dino.GetComponent<SkeletonAnimation>() ?? dino.Owner.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
        m_arrAnimations = m_mySpineAnim?.SkeletonData?.Animations.ToArray() ?? [];
        return m_arrAnimations;
    }

    public void SetAnimation(string name)
    {
        if (m_isAnimation || m_mySpineAnim == null || string.IsNullOrEmpty(name)) return;
        StopRoutine(ReturnRoutine);
        m_isAnimation = true;
        m_curAnimName = name;
        m_mySpineAnim.SetAnimation(name);
        // The wait is the length of the requested animation, so the return comes after one full
        // pass.
        StartRoutine(ReturnAfter(m_mySpineAnim.GetDuration(name)), ReturnRoutine);
    }

    private IEnumerator ReturnAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // Cleared for a looping animation as well, which keeps playing but can now be replaced by
        // another request.
        m_isAnimation = false;
        if (m_mySpineAnim != null && !m_mySpineAnim.Loop) m_mySpineAnim.SetAnimation("idle");
    }

    public bool SetLoopCheck() => m_mySpineAnim?.Loop ?? false;

    /// <summary>
    /// Returns the last requested name, even after the dino has gone back to "idle". Before any
    /// request it takes the skeleton's current animation and remembers it.
    /// </summary>
    public string SetCurAnimName()
    {
        if (m_curAnimName.Length > 0) return m_curAnimName;
        m_curAnimName = m_mySpineAnim?.AnimationName ?? "";
        return m_curAnimName;
    }
}
