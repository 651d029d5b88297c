using Engine;
using Engine.Skeletal;

namespace Game.Tutorial;

/// <summary>One due animation of a <see cref="ViewAppearOrderController"/> run: which animation, at which second.</summary>
public readonly record struct AppearItem(int Idx, float viewTime);

/// <summary>
/// A timed show or hide of a view's parts: the template lists which animation plays at which second after the start
/// (times ascending); each frame at most one due item plays, and the run ends one second after the last time, when
/// the end method (if any) is called once by name. The starting-dino viewer and the evolution viewer use it.
/// </summary>
public sealed class ViewAppearOrderController : Behaviour
{
    public const string AppearClip = "qzt_appear_frame", DisappearClip = "qzt_disappear_frame";

    /// <summary>The items not yet played of the running appearing and hiding runs.</summary>
    public readonly List<AppearItem> list_Appears = new(8), list_DisAppears = new(8);

    /// <summary>From the template: the animation numbers and their seconds after the start, for showing and for hiding.</summary>
    public int[] AppearNums = [];
    public float[] AppearTimes = [];
    public int[] disAppearNums = [];
    public float[] disAppearTimes = [];

    /// <summary>The animations the numbers address.</summary>
    public ClipPlayer?[] ani_Appears = [];

    /// <summary>A run is under way (new runs are ignored).</summary>
    public bool bAni;

    /// <summary>The end method called once by name on <see cref="target_go"/> when a run ends.</summary>
    public string methodName = "";
    public SceneObject? target_go;

    /// <summary>The item that means nothing is due.</summary>
    public static readonly AppearItem defaultItem = new(-1, 9999f);

    private bool m_appearing;
    private float m_elapsed;

    /// <summary>Starts the showing run; ignored while a run is under way.</summary>
    public void AppearStart() => Begin(true);

    /// <summary>Starts the hiding run; ignored while a run is under way.</summary>
    public void DisAppearStart() => Begin(false);

    /// <summary>The end method of the next run's end.</summary>
    public void SetEndMethod(SceneObject go, string _method)
    {
        target_go = go;
        methodName = _method ?? "";
    }

    /// <summary>Clears the end method.</summary>
    public void InitMethod()
    {
        target_go = null;
        methodName = "";
    }

    private void Begin(bool appearing)
    {
        if (bAni) return;
        bAni = true;
        m_appearing = appearing;
        m_elapsed = 0f;
        var list = appearing ? list_Appears : list_DisAppears;
        int[] nums = appearing ? AppearNums : disAppearNums;
        float[] times = appearing ? AppearTimes : disAppearTimes;
        list.Clear();
        for (int i = 0; i < nums.Length && i < times.Length; i++) list.Add(new AppearItem(nums[i], times[i]));
    }

    protected override void Update()
    {
        if (bAni) Step(World.Time.DeltaTime);
    }

    /// <summary>One frame of the run: its end once the last time and one second have passed, else at most one due item.</summary>
    public void Step(float deltaTime)
    {
        if (!bAni) return;
        float[] times = m_appearing ? AppearTimes : disAppearTimes;
        float last = times.Length > 0 ? times[^1] : 0f;
        if (m_elapsed >= last + 1f)
        {
            End();
            return;
        }
        m_elapsed += deltaTime;
        var list = m_appearing ? list_Appears : list_DisAppears;
        var item = defaultItem;
        int at = -1;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].viewTime > m_elapsed) continue;
            item = list[i];
            at = i;
            break;
        }
        if (at < 0) return;
        list.RemoveAt(at);
        if (item.Idx >= 0 && item.Idx < ani_Appears.Length && ani_Appears[item.Idx] is { } clip)
        {
            clip.Owner.SetActive(true);
            clip.Play(m_appearing ? AppearClip : DisappearClip);
        }
    }

    private void End()
    {
        bAni = false;
        if (methodName.Length > 0 && target_go != null)
        {
            var target = target_go;
            string method = methodName;
            InitMethod();
            target.SendMessage(method);
        }
    }
}
