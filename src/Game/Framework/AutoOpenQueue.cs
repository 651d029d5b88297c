using Engine;
using Game.Data;
using Game.Tutorial;

namespace Game.Framework;

/// <summary>
/// What opens by itself in the lobby waits here for its turn: the entry popups (the new season's notice, the first
/// entry's greeting with its attendance), the prompts (the store review) and, through the notice strip, the toasts.
/// One shows at a time; nothing opens over a panel (a screen the player opened, a reward window, a popup) or the
/// speech box, while a tutorial runs, or while a screen is on its way (a request whose reply opens it, see
/// <see cref="HoldWhile"/>); a toast waits for all of that and for the
/// popups queued before it. An entry asked for while nothing holds the queue opens at once; those that waited open
/// in their order (<see cref="SeasonNotice"/> first).
/// </summary>
public sealed class AutoOpenQueue : Behaviour
{
    public static AutoOpenQueue? Instance => SingleInstance.Get<AutoOpenQueue>();

    /// <summary>The order of the kinds of entries: the lower goes first among those waiting.</summary>
    public const int SeasonNotice = 10, Greeting = 20, Prompt = 40;

    /// <summary>One waiting entry: <see cref="Open"/> opens it and returns what says it is still on screen, or null when it turned out to be nothing.</summary>
    private sealed record Entry(string Name, int Order, long Seq, Func<Func<bool>?> Open);

    private readonly List<Entry> m_waiting = new();
    private Entry? m_current;
    private Func<bool>? m_currentShown;
    private long m_seq;
    private readonly List<(string Reason, Func<bool> Holding)> m_holds = new();

    /// <summary>The names of the entries opened, in order (for the tools and tests that follow the lobby).</summary>
    public readonly List<string> OpenedNames = new();

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    /// <summary>
    /// Queues an entry; one of the same name already waiting or on screen is kept instead (a season's notice, a
    /// day's prompt are asked for once).
    /// </summary>
    public void Enqueue(string name, int order, Func<Func<bool>?> open)
    {
        if (m_current?.Name == name || m_waiting.Exists(e => e.Name == name)) return;
        m_waiting.Add(new Entry(name, order, m_seq++, open));
        // free now: it opens at once, as the caller asked; else it waits its turn, in order
        Pump();
    }

    /// <summary>Queues a panel: it opens on top of the stack when its turn comes and is on screen until it is closed.</summary>
    public void EnqueuePanel(string name, int order, PanelTag tag, Func<bool>? stillWanted = null) =>
        Enqueue(name, order, () =>
        {
            if (stillWanted != null && !stillWanted()) return null;
            var pm = PanelManager.Instance;
            var panel = pm?.AddPanel<Panel>(tag);
            if (pm == null || panel == null) return null;
            return () => Alive(panel) && pm.panelList.Contains(panel);
        });

    /// <summary>
    /// Holds the queue (entries and toasts) while <paramref name="holding"/> is true: a screen is on its way, as a
    /// request whose reply opens it; what would open meanwhile would open under that screen, seen without being shown.
    /// </summary>
    public void HoldWhile(string reason, Func<bool> holding) => m_holds.Add((reason, holding));

    /// <summary>The name of the entry on screen, or null.</summary>
    public string? Current => Settled()?.Name;

    /// <summary>The names of the entries waiting, in the order they will open.</summary>
    public IReadOnlyList<string> Waiting => Ordered().Select(e => e.Name).ToList();

    /// <summary>Nothing of the queue is on screen and nothing waits.</summary>
    public bool Idle => Settled() == null && m_waiting.Count == 0;

    /// <summary>Whether the notice strip may slide a note in now: nothing of the queue shows or waits, and nothing holds it.</summary>
    public bool ToastMayShow => Idle && Holder(forToast: true) == null;

    /// <summary>
    /// Whether the level-up strip may play now: as a note, except that a tutorial's speech does not hold it (the
    /// strip's end starts the level's own tutorial, which the running chain takes over or keeps for the next entry).
    /// </summary>
    public bool LevelUpMayShow => Idle && Holder(forToast: true, duringTutorial: true) == null;

    /// <summary>What keeps the next entry waiting now (a short reason, for the log and tests), or null when it may open.</summary>
    public string? Holder() => Settled()?.Name ?? Holder(forToast: false);

    // The entry on screen; one that has left it is ended here, so a reader in the same frame sees it gone.
    private Entry? Settled()
    {
        if (m_current != null && !(m_currentShown?.Invoke() ?? false))
        {
            m_current = null;
            m_currentShown = null;
        }
        return m_current;
    }

    private string? Holder(bool forToast, bool duringTutorial = false)
    {
        if (!forToast && GlobalNotiUIManager.Instance is { IsShowing: true }) return "notice strip";
        // a hold that has ended is dropped here
        m_holds.RemoveAll(h => !h.Holding());
        if (m_holds.Count > 0) return "on its way: " + m_holds[0].Reason;
        if (PanelManager.Instance is { } pm && pm.DisplayedPanel()) return "panel " + pm.GetTopPanel()?.panelTag;
        if (Game.Events.Panel_CBTNote.Instance is { Pending: true }) return "start pages";
        if (duringTutorial) return null;
        if (NPCMsgManager.Instance is { } npc && (npc.IsMsgOn() || !npc.IsNPCMsgEmpty())) return "speech";
        if (TutorialRuns()) return "tutorial";
        return null;
    }

    /// <summary>
    /// The first run's tutorial (below level 4, and its own chains after the guided battle, which run one into the
    /// other with tutorial mode off between them: the shop tour after the reinforce), a chain in tutorial mode, or
    /// a highlight that waits for its press (the arena button the tour ends on). A feature chapter that waits for
    /// the entry to clear holds nothing: the entry goes first.
    /// </summary>
    private static bool TutorialRuns()
    {
        if (Game.Lobby.WorldMain.Instance is { WaitingFeatureTutorial: >= 0 }) return false;
        if (GamingInfo.HasInstance && (GamingInfo.Instance.nTutoLv < 4 || Panel_Tutorial.FirstRunLevels.Contains(GamingInfo.Instance.nTutoLv))) return true;
        // (a highlight laid at the end of the frame, and a step that waits a moment to go on, count as well)
        return Panel_Tutorial.Instance is { } director
            && (director.bTutoOn || director.IsFocusOn || director.IsFocusPending || director.IsInvoking());
    }

    private IEnumerable<Entry> Ordered() => m_waiting.OrderBy(e => e.Order).ThenBy(e => e.Seq);

    // Once a frame: what waited opens when nothing holds it any more.
    protected override void LateUpdate() => Pump();

    /// <summary>Ends the entry that left the screen, then opens the next one when nothing holds it.</summary>
    public void Pump()
    {
        if (Settled() != null) return;
        while (m_waiting.Count > 0 && Holder(forToast: false) == null)
        {
            var next = Ordered().First();
            m_waiting.Remove(next);
            Func<bool>? shown;
            try
            {
                shown = next.Open();
            }
            catch (Exception e)
            {
                Log.Error($"The lobby's '{next.Name}' could not open: {e.Message}");
                continue;
            }
            if (shown == null) continue;
            OpenedNames.Add(next.Name);
            m_current = next;
            m_currentShown = shown;
            return;
        }
    }
}
