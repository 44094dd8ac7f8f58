namespace Velqor.Engine;

/// <summary>The procedural meshes the desktop renderer knows how to draw (unit sized).</summary>
public enum MeshShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
    /// <summary>A low sphere for eyes and small details.</summary>
    SmallSphere,
}
