using Velqor.Engine;

namespace Velqor.Blobwick.Playable004;

/// <summary>Switches on the timer's warning animation once, when little time is left.</summary>
public class TimerLeftAlarm : Component
{
    private Timer? _timer;
    private float _alarmTime = 3f;

    public void Configure(Timer timer, float alarmTime = 3f)
    {
        _timer = timer;
        _alarmTime = alarmTime;
    }

    protected override void Update()
    {
        if (_timer == null) return;
        if (_timer.LeftTime >= _alarmTime) return;
        if (_timer.Animator != null) _timer.Animator.Enabled = true;
        Enabled = false;
    }
}
