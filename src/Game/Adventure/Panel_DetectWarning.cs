using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Adventure;

/// <summary>
/// The full-screen transition of the adventure scene: orange when a tile's enemy is detected (the enemies shown
/// with their names and the spawn text, then the battle), green when an encounter starts (the NPC, the treasure box
/// or the trap, then the encounter). While it shows, the pause button does nothing.
/// </summary>
public sealed class Panel_DetectWarning : Behaviour
{
    public static Panel_DetectWarning? Instance => SingleInstance.Get<Panel_DetectWarning>();

    public const string OrangeIn = "scrchange_s2_orange", OrangeOut = "scrchange_e2_orange", GreenIn = "scrchange_s1_green", GreenOut = "scrchange_e1_green";
    public const float HoldSeconds = 1.5f, CloseSeconds = 0.5f;

    public SceneObject? go_Panel;
    public SkeletonAnimation? SA_Load;
    /// <summary>The transition's colour band when no skeleton plays it.</summary>
    public UiTexture? tex_Band;
    public SceneObject? tran_DinoParent;
    public UiLabel? lb_dinoSub;
    public UiSprite? spr_TreasureBox, spr_Trap;
    public SceneObject? tmpWarningNPC;
    public readonly List<SceneObject> tmpWarningDino = new();
    /// <summary>Makes a dino's display figure (or none) under a parent.</summary>
    public Func<int, SceneObject, SceneObject?>? DinoFigure;
    /// <summary>Makes the NPC figure under a parent.</summary>
    public Func<SceneObject, SceneObject?>? NpcFigure;

    /// <summary>The transition clip last played.</summary>
    public string LastClip { get; private set; } = "";
    private int m_type;

    public bool IsShown => go_Panel != null && go_Panel.IsAlive && go_Panel.ActiveSelf;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void Start() => PanelOnoff(false);

    protected override void OnDestroy() => SingleInstance.Release(this);

    public void PanelOnoff(bool on) => go_Panel?.SetActive(on);

    /// <summary>Clears the panel: label emptied, box, trap and NPC hidden.</summary>
    public void InitObject(bool keepLabel = false)
    {
        if (!keepLabel && lb_dinoSub != null) lb_dinoSub.Text = "";
        spr_TreasureBox?.Owner.SetActive(false);
        spr_Trap?.Owner.SetActive(false);
        tmpWarningNPC?.SetActive(false);
    }

    public void SetBanner(string text)
    {
        if (lb_dinoSub != null) lb_dinoSub.Text = text;
    }

    private void Play(string clip, Color band)
    {
        LastClip = clip;
        if (SA_Load != null)
        {
            SA_Load.Owner.SetActive(true);
            SA_Load.SetAnimation(clip, false);
        }
        if (tex_Band != null) tex_Band.Color = band;
    }

    private static readonly Color Orange = new(0.95f, 0.47f, 0.12f, 0.92f), Green = new(0.27f, 0.70f, 0.30f, 0.92f);

    /// <summary>The x of the first of n figures: 0 below two, -100 for two, -200 for three, -300 for four.</summary>
    public static float FirstX(int n) => n < 2 ? 0f : -100f * (n - 1);

    /// <summary>The label of the detected enemies: names joined by ", ", a line break before a third, then the spawn text.</summary>
    public static string EnemyLabel(IReadOnlyList<string> names, string spawn)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < names.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            if (i == 2 && names.Count > 2) sb.Append('\n');
            sb.Append(names[i]);
        }
        return Utils.GetAppendedSentence(sb.ToString(), " ", spawn);
    }

    /// <summary>The orange warning with the enemies; the battle starts after 1.5 s.</summary>
    public void WarningSetStart(int[] dinoIdxs)
    {
        InitObject();
        AdventureBattle.Instance?.MiniMapOnoffPosSet(false);
        PanelOnoff(true);
        Play(OrangeIn, Orange);
        var names = new List<string>();
        var present = dinoIdxs.Where(i => i != -1).ToArray();
        float x = FirstX(present.Length);
        for (int j = 0; j < present.Length; j++)
        {
            if (GamingInfo.HasInstance) names.Add(Utils.Text(GamingInfo.Instance.GetDinoInfo(present[j]).sName) is { Length: > 0 } n ? n : GamingInfo.Instance.GetDinoInfo(present[j]).sName);
            if (tran_DinoParent != null && DinoFigure?.Invoke(present[j], tran_DinoParent) is { } fig)
            {
                fig.LocalPosition = new Vector3(x + 200 * j, 0, 0);
                fig.LocalScale = new Vector3(-2.5f, 2.5f, 1);
                if (fig.GetComponent<SkeletonAnimation>() is { } sk) sk.SortingOrder = 30 + j;
                tmpWarningDino.Add(fig);
            }
        }
        if (lb_dinoSub != null) lb_dinoSub.Text = EnemyLabel(names, Utils.Text("Spawn_Mark"));
        Invoke(nameof(WarningAniStart), HoldSeconds);
    }

    [Callable]
    public void WarningAniStart()
    {
        foreach (var f in tmpWarningDino) if (f.IsAlive) SceneObject.Destroy(f);
        tmpWarningDino.Clear();
        AdventureBattle.Instance?.BattlePlayStart();
        Play(OrangeOut, Orange);
        Invoke(nameof(WarningEnd), CloseSeconds);
    }

    [Callable]
    public void WarningEnd()
    {
        SA_Load?.Owner.SetActive(false);
        PanelOnoff(false);
    }

    /// <summary>The green encounter of an action type (the banner set just before).</summary>
    public void WonderAniStart(int type)
    {
        m_type = type;
        InitObject(keepLabel: true);
        AdventureBattle.Instance?.MiniMapOnoffPosSet(false);
        PanelOnoff(true);
        Play(GreenIn, Green);
        if (type >= 9) spr_Trap?.Owner.SetActive(true);
        else if (type == 3)
        {
            if (spr_TreasureBox != null)
            {
                var b = AdventureBattle.Instance;
                spr_TreasureBox.SpriteName = AdventureBattle.BoxSprite(b?.m_nMapIdx ?? 0, b?.m_nNowMapState ?? 0);
                spr_TreasureBox.Owner.SetActive(true);
            }
        }
        else
        {
            if (tmpWarningNPC == null && tran_DinoParent != null && NpcFigure != null)
            {
                tmpWarningNPC = NpcFigure(tran_DinoParent);
                if (tmpWarningNPC != null)
                {
                    tmpWarningNPC.LocalPosition = Vector3.Zero;
                    tmpWarningNPC.LocalScale = new Vector3(-2.5f, 2.5f, 1);
                }
            }
            tmpWarningNPC?.SetActive(true);
            if (tmpWarningNPC?.GetComponent<SkeletonAnimation>() is { } sk && type is >= 5 and <= 8)
            {
                sk.SetSkin(AdventureBattle.NpcSkin(type));
                sk.SortingOrder = 30;
            }
        }
        Invoke(nameof(WonderEndPending), HoldSeconds);
    }

    [Callable] private void WonderEndPending() => WonderEnd(m_type);

    [Callable]
    public void WonderEnd(int type)
    {
        var battle = AdventureBattle.Instance;
        if (type >= 9)
        {
            spr_Trap?.Owner.SetActive(false);
            battle?.NPCMoveEnd(type);
        }
        else if (type == 3)
        {
            spr_TreasureBox?.Owner.SetActive(false);
            battle?.TreasureCreate();
        }
        else
        {
            tmpWarningNPC?.SetActive(false);
            battle?.NPCCreate(type);
        }
        Play(GreenOut, Green);
        Invoke(nameof(WonderEndClose), CloseSeconds);
    }

    [Callable]
    public void WonderEndClose()
    {
        SA_Load?.Owner.SetActive(false);
        PanelOnoff(false);
    }
}
