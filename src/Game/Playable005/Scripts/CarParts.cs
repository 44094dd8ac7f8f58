using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>A car: what every prey has, its body renderer with the plain and highlighted materials, and how it moves.</summary>
public sealed record CarParts(PreyParts Prey, MeshRenderer MeshRenderer, Material DefaultMaterial, Material OutlineMaterial, ECarMoveType MoveType = ECarMoveType.Road) : IParts;
