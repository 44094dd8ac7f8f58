using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// The HUD's place for the developer's frame rate (F3): the window writes the figure here, so it
/// keeps clear of the board and the other panels like any HUD text; empty and unseen while off.
/// </summary>
public sealed class FrameRateLabel : Component, IWired<FrameRateLabelParts>
{
    public const string LabelName = "FrameRate";

    public FrameRateLabelParts Parts { get; private set; } = null!;

    public void Configure(FrameRateLabelParts parts)
    {
        Parts = parts;
        parts.Text.Value = "";
    }

    /// <summary>Shows the figure, or nothing for null.</summary>
    public void Show(string? figure)
    {
        string value = figure ?? "";
        if (Parts.Text.Value != value) Parts.Text.Value = value;
    }
}
