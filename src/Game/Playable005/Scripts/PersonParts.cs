using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>A pedestrian: what every prey has, its body, its animators and renderers (the first of each is the main one), its plain and highlighted materials, and its run.</summary>
public sealed record PersonParts(
    PreyParts Prey,
    Rigidbody Rigidbody,
    List<Animator> AnimatorList,
    List<MeshRenderer> MeshRendererList,
    Material DefaultMaterial,
    Material OutlineMaterial,
    float MoveSpeed,
    float MoveDuration = 1.5f) : IParts;
