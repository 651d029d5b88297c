using System.Numerics;
using System.Text;
using Engine;
using Engine.Widgets;
using Game.Framework;

namespace Game.LocalServices;

/// <summary>
/// The desktop's invitation-link service: it builds the link over a configured base (the game server's address by
/// default) with the parameters percent-encoded, and answers on a later frame as a phone's link service would. A
/// test switches it to fail.
/// </summary>
public sealed class InviteLinkGenerator : Behaviour
{
    /// <summary>The base of the links; none: the game server's "invite" page.</summary>
    public string? LinkBase;
    /// <summary>Every generation fails (tests).</summary>
    public bool Fail;
    /// <summary>Frames between the request and its answer.</summary>
    public int AnswerDelayFrames = 2;

    private readonly List<(int Frames, Action Answer)> _pending = new();

    public static InviteLinkGenerator For(World w) =>
        SingleInstance.GetOrCreate<InviteLinkGenerator>(w, nameof(InviteLinkGenerator));

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        SceneObject.DontDestroyOnLoad(Owner.Root);
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    /// <summary>The link of the parameters: base + "?" + key=value pairs, both percent-encoded, in the given order.</summary>
    public static string BuildLink(string linkBase, IEnumerable<KeyValuePair<string, string>> parameters)
    {
        var sb = new StringBuilder(linkBase);
        char sep = linkBase.Contains('?') ? '&' : '?';
        foreach (var (k, v) in parameters)
        {
            sb.Append(sep).Append(Uri.EscapeDataString(k)).Append('=').Append(Uri.EscapeDataString(v));
            sep = '&';
        }
        return sb.ToString();
    }

    public string Base => LinkBase ?? ((LaunchOptions.ServerUrl?.AbsoluteUri ?? "http://127.0.0.1:8080/").TrimEnd('/') + "/invite");

    /// <summary>Answers <paramref name="done"/> with the link, or <paramref name="failed"/> when switched to fail, on a later frame.</summary>
    public void Generate(IEnumerable<KeyValuePair<string, string>> parameters, Action<string> done, Action<string>? failed)
    {
        string link = BuildLink(Base, parameters);
        bool fail = Fail;
        _pending.Add((Math.Max(1, AnswerDelayFrames), () =>
        {
            if (fail) failed?.Invoke("the link could not be made");
            else done(link);
        }));
    }

    protected override void Update()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var (frames, answer) = _pending[i];
            if (--frames > 0) { _pending[i] = (frames, answer); continue; }
            _pending.RemoveAt(i--);
            answer();
        }
    }
}

/// <summary>The desktop's share sheet: a panel that shows the text to share and keeps every shared text.</summary>
public sealed class SharePanel : Behaviour
{
    public const int Depth = 9002;

    /// <summary>The texts shared in this world, in order.</summary>
    public static List<string> Shared(World w) => PerWorld<SharedTexts>.Of(w).Texts;

    public UiLabel? text;

    public sealed class SharedTexts
    {
        public readonly List<string> Texts = new();
    }

    /// <summary>Records the text and shows it on the share panel.</summary>
    public static SharePanel Share(World w, string shared)
    {
        Shared(w).Add(shared);
        Log.Info("share sheet: " + shared.Replace('\n', ' '));
        var root = ShellServices.EnsureCreated(w);
        var panel = Ui.AddPanel(root, "SharePanel", Depth);
        var p = panel.Owner.AddComponent<SharePanel>();
        ShellUi.DimBackground(panel.Owner);
        var win = ShellUi.Window(panel.Owner, 700, 380, 1, out var title);
        title.Text = Utils.Text("Share_Title");
        p.text = ShellUi.Message(win, 620, 170, 5, new Vector2(0, 30));
        p.text.Text = Engine.Widgets.Text.Markup.Escape(shared);
        ShellUi.Button(win, "Close", "btn_sky", ShellUi.Sky, Utils.Text("Close"), 220, 60, 6, new Vector2(0, -120), p.Close, out _);
        return p;
    }

    public void Close() => SceneObject.Destroy(Owner);
}
