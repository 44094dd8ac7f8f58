using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes;

/// <summary>How one of a character's effects looks and where it sits on the body.</summary>
public sealed record ParticleLook(string Name, ParticleKind Kind, Color Color, float Size, Vector3 LocalPosition, float Duration = 0.5f);
