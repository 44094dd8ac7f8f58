using Velqor.Engine;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// The round's background tune: it loops from the start screen on, drops to a lower level when the
/// countdown hands over to the boss fight, and stops when a result screen opens. The player's music
/// volume and the mute scale it on top.
/// </summary>
public class BackgroundMusic : Component, IWired<BackgroundMusicParts>
{
    public const float DefaultPlayLevel = 0.45f;
    public const float DefaultBossLevel = 0.2f;

    private AudioClip? _clip;
    private Timer? _timer;
    private ResultUI? _resultUI;
    private float _playLevel = DefaultPlayLevel;
    private float _bossLevel = DefaultBossLevel;

    /// <summary>Scene wiring: the tune, the countdown whose end starts the boss fight, and the results.</summary>
    public void Configure(BackgroundMusicParts parts)
    {
        _clip = parts.Clip;
        _timer = parts.Timer;
        _resultUI = parts.ResultUI;
        _playLevel = parts.PlayLevel;
        _bossLevel = parts.BossLevel;
    }

    protected override void Start()
    {
        if (_clip is null) return;
        Audio.Music.Play(_clip, _playLevel);
        if (_timer != null) _timer.OnTimerEnd.Subscribe(QuietForBoss);
        if (_resultUI != null) _resultUI.OnShowResult.Subscribe(StopOnResult);
    }

    protected override void OnDestroy()
    {
        if (_timer != null) _timer.OnTimerEnd.Unsubscribe(QuietForBoss);
        if (_resultUI != null) _resultUI.OnShowResult.Unsubscribe(StopOnResult);
    }

    private void QuietForBoss()
    {
        if (ReferenceEquals(Audio.Music.Clip, _clip)) Audio.Music.Level = _bossLevel;
    }

    private void StopOnResult(bool won) => Audio.Music.Stop();
}
