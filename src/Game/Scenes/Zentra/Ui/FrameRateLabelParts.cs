using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The text the frame rate shows in.</summary>
public sealed record FrameRateLabelParts(Text Text) : IParts;
