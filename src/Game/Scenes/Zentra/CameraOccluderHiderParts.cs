using Velqor.Engine;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// Whom the camera must keep in sight (the player, and the rivals of the spawner nearest it), and
/// the standing scenery that is not prey (park trees, bushes), each child of which fades on its own.
/// </summary>
public sealed record CameraOccluderHiderParts(Transform Target, AISpawner Spawner, Transform Scenery) : IParts;
