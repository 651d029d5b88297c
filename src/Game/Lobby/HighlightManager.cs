using System.Numerics;
using Engine;
using Engine.Particles;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Lobby;

/// <summary>
/// The registry of attention highlights that are on, for the whole run: it outlives the scenes whose anchors
/// show the effects. Switching a highlight on also lights its group's own highlight, up the chain; a depth
/// stack hides the effects of screens a panel covers, and every effect hides while a tutorial runs.
/// </summary>
public sealed partial class HighlightManager : Behaviour
{
    public static HighlightManager? Instance => SingleInstance.Get<HighlightManager>();

    public Dictionary<int, HighLightInfo> dic_AllwaysHighLight = new();
    public List<HighLightInfo> List_Sporadically = new();
    public Stack<int> stack_Depth = new();
    public int nowDepth;

    /// <summary>The current screen depth (0 after a reset), kept on the run's manager.</summary>
    public static int HighlightDepth
    {
        get => Instance?.nowDepth ?? 0;
        set { if (Instance is { } m) m.nowDepth = value; }
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        InitAllways();
        InitSporadically();
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    public void InitAllways() => dic_AllwaysHighLight = new Dictionary<int, HighLightInfo>();

    /// <summary>The three decorative highlights replayed in the lobby, each first played at 0 s and looping.</summary>
    public void InitSporadically()
    {
        List_Sporadically = new List<HighLightInfo>
        {
            new HighLightInfo((int)HighlightType.Sporadically, (int)HighlightIdx.BuyMedal, UIEffName.ui_0072, SceneType.WorldMap_2, 1f, 4).CreateSporadiInfo(0, true, 10),
            new HighLightInfo((int)HighlightType.Sporadically, (int)HighlightIdx.BuyPackage, UIEffName.ui_0059, SceneType.WorldMap_2, 1f, 4).CreateSporadiInfo(0, true, 0),
            new HighLightInfo((int)HighlightType.Sporadically, (int)HighlightIdx.GoogleBtn, UIEffName.ui_0074, SceneType.WorldMap_2, 0.9f, 1).CreateSporadiInfo(0, true, 12),
        };
    }

    private static bool TutorialOn => Panel_Tutorial.Instance is { bTutoOn: true };

    private bool IsActiveScene(SceneType scene) => World.Scenes.ActiveSceneName == scene.ToString();

    /// <summary>Switches a highlight on (a registered index stays as it is) and lights its group's chain.</summary>
    public void AddAllwaysHighLight(HighLightInfo info, HighlightGroup group, HighlightGroup checkGroup, bool bOneBtnNoCheck)
    {
        if (dic_AllwaysHighLight.ContainsKey(info.nIdx)) return;
        if (IsActiveScene(info.enum_viewScene) && info.nIdx <= 99 && HighLightController.Instance?.GetAnchor(info.nIdx) is { } anchor)
        {
            CreateEffect(info, anchor, info.nViewDepth + 1);
            SetCheckDepthAtCreate(info);
        }
        info.nGroup = group;
        info.nCheckGroup = checkGroup;
        dic_AllwaysHighLight[info.nIdx] = info;
        if (group != HighlightGroup.G_None) AddGroupHighLightCheck(group);
    }

    /// <summary>Makes the effect of a highlight under an anchor; a highlight without an effect gets none.</summary>
    internal static void CreateEffect(HighLightInfo info, SceneObject anchor, int sortingOrder)
    {
        if (info.enum_EffName == UIEffName.None) return;
        var template = GlobalDontDestroyData.GetPFUIEffs((int)info.enum_EffName);
        if (template == null) return;
        var eff = template.Instantiate(anchor);
        eff.LocalPosition = Vector3.Zero;
        eff.LocalScale *= info.v3_Scale;
        ParticleTools.SetSortingOrder(eff, sortingOrder, particlesOnly: true);
        info.eff_GO = eff;
    }

    /// <summary>Hidden during a tutorial; otherwise shown exactly when its depth is at least the current depth.</summary>
    public void SetCheckDepthAtCreate(HighLightInfo info)
    {
        if (info.eff_GO == null) return;
        info.eff_GO.SetActive(!TutorialOn && info.nViewDepth >= nowDepth);
    }

    /// <summary>The group table: the group's own highlight is switched on with the parent group as its group.</summary>
    public void AddGroupHighLightCheck(HighlightGroup group)
    {
        var row = GroupRow(group);
        if (row == null) return;
        var (idx, eff, scale, depth, parent) = row.Value;
        AddAllwaysHighLight(new HighLightInfo((int)HighlightType.Allway, (int)idx, eff, SceneType.WorldMap_2, scale, depth), parent, group, false);
    }

    /// <summary>The own highlight of a group: index, effect, scale, view depth and parent group; none for groups 11 and 15.</summary>
    public static (HighlightIdx Idx, UIEffName Eff, Vector3 Scale, int Depth, HighlightGroup Parent)? GroupRow(HighlightGroup group) => group switch
    {
        HighlightGroup.G_AdvenBtn => (HighlightIdx.AdvenBtn, UIEffName.ui_0086, new Vector3(0.9f, 0.625f, 0.9f), 2, HighlightGroup.G_None),
        HighlightGroup.G_ArenaBtn => (HighlightIdx.ArenaBtn, UIEffName.ui_0083, new Vector3(1.55f, 0.57f, 1.55f), 10, HighlightGroup.G_None),
        HighlightGroup.G_IncubatorBtn => (HighlightIdx.IncubatorBtn, UIEffName.ui_0074, Vector3.One, 1, HighlightGroup.G_None),
        HighlightGroup.G_ShopBtn => (HighlightIdx.ShopBtn, UIEffName.ui_0074, Vector3.One, 4, HighlightGroup.G_None),
        HighlightGroup.G_ShopEggTab => (HighlightIdx.ShopEggTap, UIEffName.ui_0086, new Vector3(1f, 0.45f, 1f), 1, HighlightGroup.G_ShopBtn),
        HighlightGroup.G_ShopDailyTap => (HighlightIdx.ShopDailyTap, UIEffName.ui_0086, new Vector3(1f, 0.45f, 1f), 1, HighlightGroup.G_ShopBtn),
        HighlightGroup.G_MyInfoBtn => (HighlightIdx.MyInfoBtn, UIEffName.ui_0120, new Vector3(0.9f), 6, HighlightGroup.G_None),
        HighlightGroup.G_MyInfoSkinBtn => (HighlightIdx.MyInfoSkinBtn, UIEffName.ui_0086, new Vector3(1.1f, 0.39f, 1.1f), 1, HighlightGroup.G_MyInfoBtn),
        HighlightGroup.G_DinoFieldFoldBtn => (HighlightIdx.DinoFieldFoldBtn, UIEffName.ui_0074, new Vector3(0.8f), 6, HighlightGroup.G_None),
        HighlightGroup.G_Atlas => (HighlightIdx.AtlasBtn, UIEffName.ui_0074, new Vector3(0.9f), 6, HighlightGroup.G_DinoFieldFoldBtn),
        HighlightGroup.G_MissionBtn => (HighlightIdx.MissionBtn, UIEffName.ui_0074, new Vector3(0.9f), 6, HighlightGroup.G_DinoFieldFoldBtn),
        HighlightGroup.G_AchieveTab => (HighlightIdx.Achievement_Tab, UIEffName.ui_0086, new Vector3(1.1f, 0.42f, 1.1f), 5, HighlightGroup.G_MissionBtn),
        HighlightGroup.G_ImporMissionTab => (HighlightIdx.ImporMission_Tab, UIEffName.ui_0086, new Vector3(1.1f, 0.42f, 1.1f), 5, HighlightGroup.G_MissionBtn),
        HighlightGroup.G_ProgressRate => (HighlightIdx.ProgressRate, UIEffName.ui_0074, new Vector3(1.3f), 5, HighlightGroup.G_None),
        HighlightGroup.G_FriendBtn => (HighlightIdx.FriendBtn, UIEffName.ui_0086, new Vector3(0.9f, 0.625f, 0.9f), 2, HighlightGroup.G_None),
        _ => null,
    };

    /// <summary>Switches a highlight off; its group's own highlight goes too when nothing else holds the group.</summary>
    public void UseAllwaysHighLight(int index, bool bOneBtnNoCheck)
    {
        if (dic_AllwaysHighLight.TryGetValue(index, out var info))
        {
            if (info.eff_GO != null) SceneObject.Destroy(info.eff_GO);
            info.eff_GO = null;
            var group = info.nGroup;
            dic_AllwaysHighLight.Remove(index);
            if (group != HighlightGroup.G_None && !AnyInGroup(group))
            {
                int owner = -1;
                foreach (var kv in dic_AllwaysHighLight)
                    if (kv.Value.nCheckGroup == group) { owner = kv.Key; break; }
                if (owner >= 0) UseAllwaysHighLight(owner, bOneBtnNoCheck);
            }
        }
        if (World.Scenes.ActiveSceneName == nameof(SceneType.WorldMap_2)) UIPadManager.Instance?.ReflashNoti_Check((HighlightIdx)index);
    }

    public void UseAllwaysHighLight(HighlightIdx index, bool bOneBtnNoCheck) => UseAllwaysHighLight((int)index, bOneBtnNoCheck);

    private bool AnyInGroup(HighlightGroup group)
    {
        foreach (var kv in dic_AllwaysHighLight)
            if (kv.Value.nGroup == group) return true;
        return false;
    }

    public bool IsHaveHighLight(int index) => dic_AllwaysHighLight.ContainsKey(index);
    public bool IsHaveHighLight(HighlightIdx index) => IsHaveHighLight((int)index);

    /// <summary>A panel entering (pushes its depth) or leaving (pops back); the effects below the depth hide.</summary>
    public void LiveLightCheckAtDepth(bool entering, int depth)
    {
        if (entering)
        {
            stack_Depth.Push(nowDepth);
            nowDepth = depth;
        }
        else nowDepth = stack_Depth.Count > 0 ? stack_Depth.Pop() : 0;
        bool tuto = TutorialOn;
        foreach (var info in dic_AllwaysHighLight.Values)
            if (info.eff_GO != null) info.eff_GO.SetActive(!tuto && info.nViewDepth >= nowDepth);
    }

    /// <summary>A panel that opened shows its in-panel highlight under its anchor at its depth.</summary>
    public void AddPanelHighLightCreateCheck(int index, int depth, SceneObject anchor)
    {
        if (!dic_AllwaysHighLight.TryGetValue(index, out var info)) return;
        info.nViewDepth = depth;
        if (IsActiveScene(info.enum_viewScene) && info.eff_GO == null)
        {
            CreateEffect(info, anchor, info.nViewDepth + 1);
            SetCheckDepthAtCreate(info);
        }
    }

    /// <summary>The panel closes: its highlight's effect goes, the highlight stays on.</summary>
    public void RemovePanelHighLightDelCheck(int index)
    {
        if (!dic_AllwaysHighLight.TryGetValue(index, out var info)) return;
        if (info.eff_GO != null) SceneObject.Destroy(info.eff_GO);
        info.eff_GO = null;
    }

    /// <summary>A scene starts: the depth stack resets and the registered highlights of this scene get their effects again.</summary>
    public void AllwaysHighLightStartAtScene()
    {
        stack_Depth.Clear();
        nowDepth = 0;
        var controller = HighLightController.Instance;
        foreach (var info in dic_AllwaysHighLight.Values)
        {
            if (!IsActiveScene(info.enum_viewScene) || info.nIdx >= 100) continue;
            if (info.eff_GO != null && SceneObject.Alive(info.eff_GO)) continue;
            info.eff_GO = null;
            if (controller?.GetAnchor(info.nIdx) is not { } anchor) continue;
            CreateEffect(info, anchor, info.nViewDepth + 1);
            SetCheckDepthAtCreate(info);
        }
    }

    /// <summary>Forgets every highlight and the depth stack, then sets up the empty registry and the replays again.</summary>
    public void ClearAllHighLight()
    {
        foreach (var info in dic_AllwaysHighLight.Values)
            if (info.eff_GO != null && SceneObject.Alive(info.eff_GO)) SceneObject.Destroy(info.eff_GO);
        dic_AllwaysHighLight.Clear();
        List_Sporadically.Clear();
        stack_Depth.Clear();
        nowDepth = 0;
        InitAllways();
        InitSporadically();
    }

    public List<HighLightInfo> GetSporadiListAtScene(SceneType scene)
    {
        var list = new List<HighLightInfo>();
        foreach (var info in List_Sporadically)
            if (info.enum_viewScene == scene) list.Add(info);
        return list;
    }

    public Dictionary<int, HighLightInfo> GetAllwaysListAtScene(SceneType scene)
    {
        var map = new Dictionary<int, HighLightInfo>();
        foreach (var kv in dic_AllwaysHighLight)
            if (kv.Value.enum_viewScene == scene) map[kv.Key] = kv.Value;
        return map;
    }
}
