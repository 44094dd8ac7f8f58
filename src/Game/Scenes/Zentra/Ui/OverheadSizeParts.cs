using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The overhead bars, the body they follow, and the camera whose zoom they keep readable under.</summary>
public sealed record OverheadSizeParts(
    Transform Bars,
    Transform Body,
    PlayerCamera Camera) : IParts;
