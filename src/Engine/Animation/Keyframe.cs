/*
 * Holds one curve point, with tangents as slopes per time unit.
 */
namespace Velqor.Engine;

public readonly record struct Keyframe(float Time, float Value, float InTangent = 0, float OutTangent = 0);
