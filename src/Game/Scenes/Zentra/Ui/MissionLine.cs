using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>A short line under the clock saying what the current opening mission wants eaten.</summary>
public sealed class MissionLine : Component, IWired<MissionLineParts>
{
    private FlowManager? _flow;
    private MissionFlowDriver? _driver;
    private Text? _line;
    private int _shownStep = int.MinValue;

    public void Configure(MissionLineParts parts)
    {
        _flow = parts.Flow;
        _driver = parts.Driver;
        _line = parts.Line;
        parts.Line.Value = "";
    }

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
        if (_flow == null || _driver == null || _line == null) return;
        int step = _driver.IsStopped ? -1 : _flow.CurFlowIndex;
        if (step == _shownStep) return;
        _shownStep = step;
        _line.Value = step < 0 ? "" : TextFor((EFlowType)step);
    }
}
