using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The label the notice shows.</summary>
public sealed record SaveNoticeParts(Text Label) : IParts;
