using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The pop-up's icon, whose sprite names the stat, and its label.</summary>
public sealed record StatPopupLabelParts(Image Icon, Text Label) : IParts;
