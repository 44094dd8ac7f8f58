using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>A short line under the clock saying what the current opening mission wants eaten.</summary>
public sealed class MissionLine : Component, IWired<MissionLineParts>
{
    private int _shownStep = int.MinValue;

    public void Configure(MissionLineParts parts)
    {
        Parts = parts;
        parts.Line.Value = "";
    }

    /// <summary>The opening's flow, its driver and the line, given by the scene before Awake.</summary>
    public MissionLineParts Parts { get; private set; } = null!;

    /// <summary>The line for a step of the opening, or empty when the step asks for nothing.</summary>
    public static string TextFor(EFlowType step) => step switch
    {
        EFlowType.StartStoneMission => "Eat a stone",
        EFlowType.StartPersonMission => "Eat a person",
        EFlowType.StartCarMission => "Eat a car",
        _ => "",
    };

    protected override void LateUpdate()
    {
        int step = Parts.Driver.IsStopped ? -1 : Parts.Flow.CurFlowIndex;
        if (step == _shownStep) return;
        _shownStep = step;
        Parts.Line.Value = step < 0 ? "" : TextFor((EFlowType)step);
    }
}
