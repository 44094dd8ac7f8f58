using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>The kill pop's label and the clip that pops it.</summary>
internal sealed record KillPopHud(Text Label, ClipPlayer Clip) : IParts;
