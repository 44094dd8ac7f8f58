using Velqor.Engine;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The result screens whose replay the button asks for.</summary>
public sealed record ReplayButtonParts(ResultUI Result) : IParts;
