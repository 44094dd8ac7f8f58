using System.Numerics;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>A camera placed by its position and the point it looks at; easier to edit by hand than angles.</summary>
public sealed record CameraPose(Vector3 Position, Vector3 LookAt, float FieldOfView)
{
    public Vector3 Forward => Vector3.Normalize(LookAt - Position);
}
