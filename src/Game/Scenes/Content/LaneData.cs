using System.Numerics;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>
/// A road lane: a car appears on the spawn point, drives straight along its heading without steering
/// and starts over once it is within <see cref="ArrivalDistance"/> of the exit.
/// </summary>
public sealed record LaneData(GroundPose Spawn, Vector3 Exit)
{
    /// <summary>How near the exit a car must come before it starts over.</summary>
    public const float ArrivalDistance = 10f;

    /// <summary>
    /// Whether a car leaving the spawn point comes within arrival distance of the exit; the town's layout
    /// check refuses a lane that fails this (its cars would drive off for ever).
    /// </summary>
    public bool IsExitAhead() => ClosestApproach() < ArrivalDistance;

    /// <summary>The nearest the car's straight run (from the spawn point forward) gets to the exit, on the ground.</summary>
    public float ClosestApproach()
    {
        var start = new Vector2(Spawn.Position.X, Spawn.Position.Z);
        var exit = new Vector2(Exit.X, Exit.Z);
        Vector3 f = Spawn.Forward;
        var forward = new Vector2(f.X, f.Z);
        float along = MathF.Max(0f, Vector2.Dot(exit - start, forward));
        return Vector2.Distance(start + forward * along, exit);
    }

    public static LaneData Read(ContentReader value)
    {
        value.RejectUnknownFields("spawn", "exit");
        return new LaneData(value.Field("spawn").AsPose(), value.Field("exit").AsPoint());
    }
}
