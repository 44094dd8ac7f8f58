using Velqor.Engine;
using Velqor.Zentra.Stage;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>The boss and the label over it with its name and level.</summary>
public sealed record BossBadgeParts(
    Boss Boss,
    SceneObject Label,
    Text Name,
    Text Level) : IParts;
