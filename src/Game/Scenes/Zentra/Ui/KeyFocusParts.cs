using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The frame that lights while the button has the focus, and the button Enter presses.</summary>
public sealed record KeyFocusParts(SceneObject Frame, IPointerDownHandler Button) : IParts;
