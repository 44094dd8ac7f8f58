using System.Globalization;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable004;

/// <summary>The play-phase countdown. Raises <see cref="OnTimerEnd"/> once when the time runs out.</summary>
public class Timer : Component, IWired<TimerParts>
{
    private readonly CallbackList _onTimerEnd = new();
    private string _textValue = "";
    private float _currentTime;
    private bool _isOn;

    // Every label the countdown can show, built once per culture so the running clock allocates nothing.
    private string[]? _labels;
    private CultureInfo? _labelsCulture;

    /// <summary>Raised once when the countdown falls below zero; subscribers run in subscription order.</summary>
    public CallbackList OnTimerEnd => _onTimerEnd;

    public float LeftTime => _currentTime;

    /// <summary>The warning animation, left disabled until the alarm switches it on.</summary>
    public Animator Animator => Parts.Animator;

    /// <summary>The countdown runs only while set; the game controller and the guided flow write it.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => _isOn = value;
    }

    public float MaxTime => Parts.MaxTime;

    /// <summary>The text last shown.</summary>
    public string TextValue => _textValue;

    /// <summary>Scene wiring: the label, the warning animation and the countdown length.</summary>
    public void Configure(TimerParts parts)
    {
        Parts = parts;
        _labels = null;
        if (IsActiveAndEnabled) SetTime();
    }

    /// <summary>The label, the warning animation and the countdown length (the content's, checked where it is read), given by the scene before Awake.</summary>
    public TimerParts Parts { get; private set; } = null!;

    /// <summary>Leaves no time on the clock: the next running frame ends play, as a real time-out does.</summary>
    internal void RunOut() => _currentTime = 0f;

    public void SetTime()
    {
        _currentTime = Parts.MaxTime;
        ShowTime();
    }

    protected override void OnEnable() => SetTime();

    protected override void Update()
    {
        if (!_isOn) return;
        _currentTime -= Time.DeltaTime;
        ShowTime();
        if (_currentTime >= 0) return;

        _currentTime = 0;
        ShowTime();
        _isOn = false;
        if (_onTimerEnd.HasSubscribers) _onTimerEnd.Raise();
        // Stays stopped even if IsOn is set again, until it is enabled anew.
        Enabled = false;
    }

    private void ShowTime()
    {
        _textValue = Format(_currentTime);
        Parts.TimeText.Value = _textValue;
    }

    /// <summary>"00.00": at least two integer digits, two decimals, the device's decimal separator.</summary>
    private string Format(float seconds)
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        if (_labels is null || !ReferenceEquals(_labelsCulture, culture)) BuildLabels(culture);
        double hundredths = Math.Round(seconds * 100.0, MidpointRounding.AwayFromZero);
        if (hundredths >= 0 && hundredths < _labels!.Length) return _labels[(int)hundredths];
        return seconds.ToString("00.00", culture);
    }

    private void BuildLabels(CultureInfo culture)
    {
        int count = (int)Math.Min(Math.Ceiling(Parts.MaxTime * 100.0) + 1, 100_000);
        _labels = new string[count];
        for (int i = 0; i < count; i++) _labels[i] = (i / 100.0).ToString("00.00", culture);
        _labelsCulture = culture;
    }
}
