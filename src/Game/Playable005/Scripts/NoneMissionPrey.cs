using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>Ordinary prey: stones, props, anything highlighted by its outline.</summary>
public class NoneMissionPrey : PreyBase, IWired<PreyParts>
{
    PreyParts IWired<PreyParts>.Parts => Prey;
}
