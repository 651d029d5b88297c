using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Framework;

namespace Game.LocalServices;

/// <summary>
/// The full-screen "video" of the local ad layer: a countdown, the configured maximum rating and a close
/// button. Closing before the countdown ends (or the back key) closes the video without a reward; at zero
/// it reports the reward and offers Close. It lies above every panel, the tutorial and the request overlay.
/// </summary>
public sealed class LocalAdPanel : Behaviour
{
    public const int Depth = 9003;

    private LocalRewardedVideo? _video;
    private Action<LocalAdReward>? _onReward;
    private LocalAdMode _mode;
    private float _left;
    private int _shownSecond = -1;
    private bool _rewarded, _closed;

    public UiLabel? lb_Countdown, lb_Rating, lb_Title;
    public UiButton? btn_Close;
    public UiLabel? lb_Close;
    private UiTexture? _bar;
    private float _total;

    /// <summary>The open ad panel of a world, if any.</summary>
    public static LocalAdPanel? OpenPanel(World w) =>
        w.Objects.FindAll<LocalAdPanel>().FirstOrDefault(p => !p._closed && p.Owner.ActiveInHierarchy);

    public bool Rewarded => _rewarded;
    public float SecondsLeft => _left;

    internal static LocalAdPanel Open(World w, LocalRewardedVideo video, LocalAdSettings settings, Action<LocalAdReward> onReward)
    {
        var root = ShellServices.EnsureCreated(w);
        var panel = Ui.AddPanel(root, "LocalAdPanel", Depth);
        var p = panel.Owner.AddComponent<LocalAdPanel>();
        p._video = video;
        p._onReward = onReward;
        p._mode = settings.Mode;
        p._left = p._total = MathF.Max(0f, settings.CountdownSeconds);
        p.Build(panel.Owner);
        video.ReportOpened();
        return p;
    }

    private void Build(SceneObject o)
    {
        var bg = ShellUi.Rect(o, "Black", ShellUi.ScreenWidth * 2, ShellUi.ScreenHeight * 2, new Color(0.04f, 0.04f, 0.06f, 1f), 0);
        bg.Owner.AddComponent<UiCollider>().FullScreen = true;
        // The "video": a sunset sky with a hill and an egg, drawn with plain shapes.
        var screen = ShellUi.Rect(o, "Video", 900, 500, new Color(0.98f, 0.62f, 0.36f, 1f), 1, new Vector2(0, 20));
        ShellUi.Rect(screen.Owner, "Sky", 900, 260, new Color(0.36f, 0.27f, 0.62f, 1f), 2, new Vector2(0, 120));
        ShellUi.Rect(screen.Owner, "Hill", 900, 140, new Color(0.30f, 0.58f, 0.28f, 1f), 3, new Vector2(0, -180));
        Ui.AddSprite(screen.Owner, "Egg", ShellUi.UiAtlas(o.World), "lobby_ico_egg", 220, 220, 4, localPosition: new Vector2(0, -70));
        lb_Title = Ui.AddLabel(screen.Owner, "Title", Utils.Text("LocalAd_Title"), 40, 820, 60, 6, new Vector2(0, 190), Color.White);
        lb_Title.Alignment = UiTextAlignment.Center;
        lb_Title.Effect = UiLabelEffect.Outline;
        lb_Title.EffectColor = ShellUi.CaptionEdge;
        lb_Rating = Ui.AddLabel(o, "Rating", RatingText(), 22, 400, 32, 6, new Vector2(-400, 310), Color.White);
        lb_Rating.Alignment = UiTextAlignment.Left;
        lb_Countdown = Ui.AddLabel(o, "Countdown", "", 28, 700, 40, 6, new Vector2(0, -262), Color.White);
        lb_Countdown.Alignment = UiTextAlignment.Center;
        ShellUi.Rect(o, "BarBack", 900, 12, new Color(1f, 1f, 1f, 0.25f), 6, new Vector2(0, -232));
        _bar = ShellUi.Rect(o, "Bar", 0, 12, ShellUi.Yellow, 7, new Vector2(-450, -232));
        btn_Close = ShellUi.Button(o, "CloseButton", "btn_sky", new Color(0.2f, 0.2f, 0.24f, 0.9f), "X", 64, 64, 8, new Vector2(560, 300), OnClickClose, out lb_Close);
        Refresh();
    }

    private static string RatingText()
    {
        var rating = LocalRewardedAds.MaxRating;
        string value = rating == MaxAdContentRating.Unspecified ? "-" : rating.ToString();
        return string.Format(CultureInfo.CurrentCulture, Utils.Text("LocalAd_Rating"), value);
    }

    protected override void Update()
    {
        if (_closed) return;
        if (_mode == LocalAdMode.ClosedEarly)
        {
            Close();
            return;
        }
        if (!_rewarded)
        {
            _left = MathF.Max(0f, _left - Time.DeltaTime);
            if (_left <= 0f) Reward();
        }
        else if (_mode == LocalAdMode.Rewarded)
        {
            Close();
            return;
        }
        Refresh();
    }

    private void Reward()
    {
        _rewarded = true;
        var onReward = _onReward;
        _onReward = null;
        if (onReward != null) _video?.ReportReward(onReward);
        if (lb_Close != null) lb_Close.Text = Utils.Text("LocalAd_Close");
        if (btn_Close != null && btn_Close.Owner.GetComponent<UiWidget>() is { } w) { w.Width = 200; btn_Close.Owner.LocalPosition = new Vector3(0, -318, 0); }
        if (lb_Close != null) lb_Close.Width = 180;
        _shownSecond = -1;
    }

    private void Refresh()
    {
        if (_bar != null) _bar.Width = _total <= 0 ? 900 : (int)(900 * (1f - _left / _total));
        if (_bar != null) _bar.Owner.LocalPosition = new Vector3(-450 + _bar.Width / 2f, -232, 0);
        int second = _rewarded ? 0 : (int)MathF.Ceiling(_left);
        if (second == _shownSecond || lb_Countdown == null) return;
        _shownSecond = second;
        lb_Countdown.Text = _rewarded ? Utils.Text("LocalAd_Rewarded")
            : string.Format(CultureInfo.CurrentCulture, Utils.Text("LocalAd_Countdown"), second);
    }

    /// <summary>The close button: before the countdown ends the video closes without its reward.</summary>
    public void OnClickClose() => Close();

    /// <summary>The back key closes the video like the close button.</summary>
    public void InvokeBackKey() => Close();

    private void Close()
    {
        if (_closed) return;
        _closed = true;
        _onReward = null;
        var video = _video;
        _video = null;
        SceneObject.Destroy(Owner);
        video?.ReportClosed();
    }

    /// <summary>Gives the back key to the open ad panel; true when there was one.</summary>
    public static bool TakeBackKey(World w)
    {
        var open = OpenPanel(w);
        if (open == null) return false;
        open.InvokeBackKey();
        return true;
    }
}
