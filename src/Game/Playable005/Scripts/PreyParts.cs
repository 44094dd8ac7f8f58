using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>What every prey is made of: its level, the experience it gives, the collider sensors notice it by and the renderers that tell whether it is on screen.</summary>
public sealed record PreyParts(int Level, float Xp, Collider Collider, List<MeshRenderer> RenderList) : IParts;
