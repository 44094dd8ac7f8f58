using Velqor.Engine;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Playable005;

/// <summary>The tune, the countdown whose end starts the boss fight, the result screens, and the two music levels.</summary>
public sealed record BackgroundMusicParts(
    AudioClip Clip,
    Timer Timer,
    ResultUI ResultUI,
    float PlayLevel = BackgroundMusic.DefaultPlayLevel,
    float BossLevel = BackgroundMusic.DefaultBossLevel) : IParts;
