using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>A building: what every prey has, its look (plain and highlighted) and the solid collider bodies meet until it can be eaten.</summary>
public sealed record BuildingParts(PreyParts Prey, MeshRenderer MeshRenderer, Material DefaultMaterial, Material OutlineMaterial, Collider BuildingCollider) : IParts;
