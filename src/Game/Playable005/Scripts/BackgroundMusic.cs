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

    /// <summary>Scene wiring: the tune, the countdown whose end starts the boss fight, and the results.</summary>
    public void Configure(BackgroundMusicParts parts) => Parts = parts;

    /// <summary>The tune, the countdown, the results and the two levels, given by the scene before Awake.</summary>
    public BackgroundMusicParts Parts { get; private set; } = null!;

    protected override void Start()
    {
        Audio.Music.Play(Parts.Clip, Parts.PlayLevel);
        Parts.Timer.OnTimerEnd.Subscribe(QuietForBoss);
        Parts.ResultUI.OnShowResult.Subscribe(StopOnResult);
    }

    protected override void OnDestroy()
    {
        Parts.Timer.OnTimerEnd.Unsubscribe(QuietForBoss);
        Parts.ResultUI.OnShowResult.Unsubscribe(StopOnResult);
    }

    private void QuietForBoss()
    {
        if (ReferenceEquals(Audio.Music.Clip, Parts.Clip)) Audio.Music.Level = Parts.BossLevel;
    }

    private void StopOnResult(bool won) => Audio.Music.Stop();
}
