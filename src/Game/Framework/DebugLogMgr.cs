using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;

namespace Game.Framework;

/// <summary>A scrolling list of developer lines: keeps the latest lines and writes them into its label.</summary>
public sealed class DebugTextList
{
    private readonly List<string> _lines = new();

    /// <summary>How many lines are kept.</summary>
    public int MaxLines { get; set; } = 40;
    /// <summary>Lines longer than this are shown cut (0: shown whole), so that each takes one row of the label.</summary>
    public int MaxShownLength { get; set; }
    /// <summary>Where the lines are shown, when there is a place for them.</summary>
    public UiLabel? label;

    public IReadOnlyList<string> Lines => _lines;

    public void Add(string line)
    {
        _lines.Add(line ?? "");
        if (_lines.Count > MaxLines) _lines.RemoveRange(0, _lines.Count - MaxLines);
        if (label != null) label.Text = string.Join("\n", _lines.Select(Shown));
    }

    private string Shown(string line) => MaxShownLength > 0 && line.Length > MaxShownLength ? line[..(MaxShownLength - 1)] + "…" : line;

    public void Clear()
    {
        _lines.Clear();
        if (label != null) label.Text = "";
    }
}

/// <summary>
/// The developer switches (developer testing, test server) and the on-screen developer log and
/// performance figures. One instance, kept across scene loads.
/// </summary>
public sealed class DebugLogMgr : Behaviour
{
    public static DebugLogMgr? _g_Instance => SingleInstance.Get<DebugLogMgr>();
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public bool _bDeveloperTesting;
        public bool _bTestingServer;
        public bool m_updateCheck;
    }

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    public static bool _bDeveloperTesting { get => PerWorld._bDeveloperTesting; set => PerWorld._bDeveloperTesting = value; }
    public static bool _bTestingServer { get => PerWorld._bTestingServer; set => PerWorld._bTestingServer = value; }
    public static bool m_updateCheck { get => PerWorld.m_updateCheck; set => PerWorld.m_updateCheck = value; }

    // switches set in the scene
    public bool bDeveloperTesting;
    public bool bTestingServer;
    public bool b_NotLoading_test;
    public bool bDataTestPortLogin;

    // the on-screen text log
    public bool bTextLogOn;
    public SceneObject? spr_TextLogBG;
    public DebugTextList m_textlistMsg = new();

    // the on-screen performance panel
    public bool bImgLogOn;
    public SceneObject? spr_ImgLogBG;
    public UiLabel? lb_FPS, lb_Memory, lb_TestUpdateLog;
    public Process? currentProcess;
    public long useMemory;
    public long totalMemory;
    public float fps;
    public float fElapseTime;
    public float fCheckTime = 0.1f;
    private int _frames;

    public static bool updateCheck => m_updateCheck;

    public static DebugLogMgr? GetInstance() => _g_Instance;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        _bDeveloperTesting = bDeveloperTesting;
        _bTestingServer = bTestingServer;
        DB.TestingServer = () => _bTestingServer;
    }

    protected override void Start()
    {
        SceneObject.DontDestroyOnLoad(Owner.Root);
        ImgLogOnoff(bImgLogOn);
        TextLogOnoff(bTextLogOn);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    /// <summary>Shows or hides the performance panel.</summary>
    public void ImgLogOnoff(bool onoff)
    {
        bImgLogOn = onoff;
        spr_ImgLogBG?.SetActive(onoff);
    }

    /// <summary>Shows or hides the text log.</summary>
    public void TextLogOnoff(bool onoff)
    {
        bTextLogOn = onoff;
        spr_TextLogBG?.SetActive(onoff);
    }

    public static void SetUpdateCheckMode() => m_updateCheck = true;

    /// <summary>Adds a line to the on-screen text log of the world's instance; nothing when there is none.</summary>
    public static void AddTextLog(string line) => _g_Instance?.m_textlistMsg.Add(line);

    protected override void Update()
    {
        if (!bImgLogOn) return;
        _frames++;
        fElapseTime += World.Time.UnscaledDeltaTime;
        if (fElapseTime < fCheckTime) return;
        fps = _frames / fElapseTime;
        _frames = 0;
        fElapseTime = 0;
        currentProcess ??= Process.GetCurrentProcess();
        currentProcess.Refresh();
        useMemory = GC.GetTotalMemory(false);
        totalMemory = currentProcess.WorkingSet64;
        if (lb_FPS != null) lb_FPS.Text = string.Format(CultureInfo.InvariantCulture, "FPS {0:0.0}", fps);
        if (lb_Memory != null)
            lb_Memory.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} MB / {1:0.0} MB", useMemory / 1048576.0, totalMemory / 1048576.0);
    }
}
