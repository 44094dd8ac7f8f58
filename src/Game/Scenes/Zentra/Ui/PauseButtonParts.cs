using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The menu the button opens.</summary>
public sealed record PauseButtonParts(PauseMenu Menu) : IParts;
