using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The panel that grows on a wide screen, and its point that stays put as a fraction of its size ((0, 1) its top-left corner, (0.5, 1) the middle of its top edge).</summary>
public sealed record WideScreenScaleParts(RectTransform Panel, Vector2 Keep) : IParts;
