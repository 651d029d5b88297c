using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Framework;
using Game.LocalServices;

namespace Game.Lobby;

/// <summary>
/// The age popup of the login scene: a 99-step slider with plus and minus, a confirm button enabled once
/// the age is above 0, and a finger that shows how to drag the slider until the player has set an age.
/// </summary>
public sealed class AgeSelectPopup : Behaviour
{
    public const int MIN_AGE = 0;
    public const int MAX_AGE = 99;
    /// <summary>Seconds between two finger hints.</summary>
    public const float HintPeriod = 3f;

    public int m_age;
    public bool m_isClick;
    public bool m_isFirstAgeInput;
    public bool m_isFingerTween;
    public UiSlider? ageSlider;
    public UiLabel? ageLabel;
    public UiButton? confirmButton;
    public UiWidget? fingerSprite;
    public LoginUI? loginSceneManager;

    private bool _initialised;
    private float _hintClock;
    private bool _hintWaiting;

    public bool ConfirmEnabled => confirmButton?.IsEnabled ?? false;

    public void DrawPopup()
    {
        Owner.SetActive(true);
        if (!_initialised) Init();
    }

    public void Init()
    {
        _initialised = true;
        if (m_age <= MIN_AGE) SetConfirm(false);
        if (ageSlider != null)
        {
            ageSlider.NumberOfSteps = MAX_AGE;
            ageSlider.ValueChanged -= OnSliderValue;
            ageSlider.ValueChanged += OnSliderValue;
        }
        SetSliderValue();
        if (fingerSprite != null) fingerSprite.Owner.SetActive(false);
        StartRoutine(CoFingerTween(), nameof(CoFingerTween));
    }

    /// <summary>Shows the age on the slider (age / 99) and in the label, without treating it as the player's move.</summary>
    public void SetSliderValue()
    {
        m_isClick = true;
        try { ageSlider?.Set(m_age / (float)MAX_AGE, notify: true); }
        finally { m_isClick = false; }
        if (ageLabel != null) ageLabel.Text = m_age.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickMinusButton()
    {
        if (m_age <= MIN_AGE) return;
        if (m_age == 1) SetConfirm(false);
        m_age--;
        SetSliderValue();
    }

    public void OnClickPlusButton()
    {
        if (m_age > MAX_AGE - 1) return;
        m_isFirstAgeInput = true;
        if (!ConfirmEnabled) SetConfirm(true);
        m_age++;
        SetSliderValue();
    }

    private void OnSliderValue(float value) => OnChangeAgeValue(value);

    /// <summary>The slider moved; ignored while a button is changing the age.</summary>
    public void OnChangeAgeValue(float value)
    {
        if (m_isClick) return;
        if (value != 0)
        {
            m_isFirstAgeInput = true;
            SetConfirm(true);
        }
        else SetConfirm(false);
        m_age = (int)(value * MAX_AGE);
        if (ageLabel != null) ageLabel.Text = m_age.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickConfirmButton()
    {
        if (!ConfirmEnabled || m_age <= MIN_AGE) return;
        PlayerPrefsManager.SetString(PlayerPrefsKey.USER_AGE, m_age.ToString(CultureInfo.InvariantCulture));
        PlayerPrefsManager.SetString(PlayerPrefsKey.FIRST_LOGIN_YEAR, WallClock.Now.Year.ToString(CultureInfo.InvariantCulture));
        Analytics.Track("set_age", ("age", m_age));
        SelectComplete();
    }

    public void SelectComplete()
    {
        StopAllRoutines();
        Owner.SetActive(false);
        loginSceneManager?.CheckGameData();
    }

    /// <summary>The finger hint: once after a second, then every three seconds until the player sets an age.</summary>
    public IEnumerator CoFingerTween()
    {
        yield return new WaitForSeconds(1f);
        if (m_isFirstAgeInput) yield break;
        FingerTween();
        while (!m_isFingerTween) yield return null;
        _hintClock = 0;
        _hintWaiting = true;
    }

    protected override void FixedUpdate()
    {
        if (!_hintWaiting) return;
        if (m_isFirstAgeInput) { _hintWaiting = false; return; }
        _hintClock += World.Time.FixedDeltaTime;
        if (_hintClock >= HintPeriod)
        {
            _hintClock -= HintPeriod;
            FingerTween();
        }
    }

    /// <summary>One hint: the finger fades in at the slider's left, slides right, and fades out.</summary>
    public void FingerTween()
    {
        if (fingerSprite == null) { m_isFingerTween = true; return; }
        StartRoutine(FingerMove(), nameof(FingerMove));
    }

    private IEnumerator FingerMove()
    {
        var f = fingerSprite!;
        f.Owner.LocalPosition = new Vector3(-106, -106, 0);
        f.Alpha = 0;
        f.Owner.SetActive(true);
        float t = 0;
        while (t < 1f)
        {
            t += Time.DeltaTime;
            float k = MathF.Min(1f, t);
            f.Alpha = MathF.Min(1f, t / 0.2f);
            f.Owner.LocalPosition = new Vector3(-106 + (113 + 106) * Ease(k), -106, 0);
            yield return null;
        }
        t = 0;
        while (t < 0.2f)
        {
            t += Time.DeltaTime;
            f.Alpha = MathF.Max(0f, 1f - t / 0.2f);
            yield return null;
        }
        f.Owner.SetActive(false);
        m_isFingerTween = true;
    }

    private static float Ease(float k) => 1f - (1f - k) * (1f - k);

    private void SetConfirm(bool on)
    {
        if (confirmButton != null) confirmButton.IsEnabled = on;
    }
}
