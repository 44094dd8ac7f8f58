using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The guided flow and its mission driver, and the line that names the mission.</summary>
public sealed record MissionLineParts(
    FlowManager Flow,
    MissionFlowDriver Driver,
    Text Line) : IParts;
