/*
 * Builds the model of a stat pick-up out of primitive meshes. Build picks a colour from the kind,
 * lays a disc at ground level, raises a pivot above it and hangs the symbol's parts on that pivot.
 * Each branch also names one renderer as the main one, which goes to the ModelInfo that Build
 * returns. The class holds nothing but colours, so each call makes a separate object.
 */
using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>Pick-up looks: a red spiked gem for damage, a green cross for health, a blue ring for attack range.</summary>
internal static class StatItemModels
{
    private static readonly Color DamageRed = new(1f, 0.2f, 0.2f);
    private static readonly Color HealthGreen = new(0.25f, 0.9f, 0.35f);
    private static readonly Color RangeBlue = new(0.3f, 0.6f, 1f);
    private static readonly Color Neutral = new(0.9f, 0.9f, 0.9f);

    public static ModelInfo Build(CreatureFamily kind)
    {
        var root = new SceneObject($"StatItem_{kind}");
        Transform t = root.Transform;
        // A kind not listed here turns neutral, and the shape switch below gives it a plain ball.
        // A new kind needs a case in both switches, or it gets a colour without a shape of its
        // own.
        Color c = kind switch
        {
            CreatureFamily.Damage => DamageRed,
            CreatureFamily.Health => HealthGreen,
            CreatureFamily.AttackRange => RangeBlue,
            _ => Neutral,
        };
        // a glowing disc on the ground under the floating symbol
        ModelKit.Part(t, "Glow", MeshShape.Cylinder, ModelKit.Shade(c, 1.5f), new Vector3(0f, 0.01f, 0f), new Vector3(0.8f, 0.02f, 0.8f)).Material!.Unlit = true;
        Transform visual = ModelKit.Pivot(t, "Visual", new Vector3(0f, 0.55f, 0f));
        MeshRenderer main;
        switch (kind)
        {
            case CreatureFamily.Damage:
                main = ModelKit.Part(visual, "BodyMesh", MeshShape.Cone, c, new Vector3(0f, 0.12f, 0f), new Vector3(0.34f, 0.24f, 0.34f));
                // The first cone again, turned 180 degrees about X and set as far below the pivot
                // as the other is above it, so the two mirror each other.
                ModelKit.Part(visual, "GemLow", MeshShape.Cone, ModelKit.Shade(c, 0.7f), new Vector3(0f, -0.12f, 0f), new Vector3(0.34f, 0.24f, 0.34f), new Vector3(180f, 0f, 0f));
                for (int i = 0; i < 4; i++)
                {
                    // Quarter turns offset by 45 give 45, 135, 225 and 315 degrees.
                    Vector3 dir = ModelKit.Direction(45f + 90f * i, 0f);
                    ModelKit.Pointed(visual, $"Spike{i}", MeshShape.Cone, ModelKit.Shade(c, 1.3f), dir * 0.22f, dir, new Vector3(0.1f, 0.2f, 0.1f));
                }
                break;
            case CreatureFamily.Health:
                main = ModelKit.Part(visual, "BodyMesh", MeshShape.Box, c, Vector3.Zero, new Vector3(0.16f, 0.5f, 0.16f));
                ModelKit.Part(visual, "CrossX", MeshShape.Box, c, Vector3.Zero, new Vector3(0.5f, 0.16f, 0.16f));
                ModelKit.Part(visual, "CrossZ", MeshShape.Box, c, Vector3.Zero, new Vector3(0.16f, 0.16f, 0.5f));
                ModelKit.Part(visual, "Core", MeshShape.SmallSphere, Color.White, Vector3.Zero, new Vector3(0.2f));
                break;
            case CreatureFamily.AttackRange:
                {
                    const int pieces = 10;
                    main = ModelKit.Part(visual, "BodyMesh", MeshShape.SmallSphere, ModelKit.Shade(c, 1.3f), Vector3.Zero, new Vector3(0.16f));
                    for (int i = 0; i < pieces; i++)
                    {
                        float a = MathF.Tau * i / pieces;
                        var at = new Vector3(MathF.Cos(a) * 0.25f, MathF.Sin(a) * 0.25f, 0f);
                        // The turn about Z equals the piece's angle, which lays its long Y side
                        // along the ring; the division converts radians to degrees. Piece 1 sits
                        // at 0.628 radians, so it turns 36 degrees. Ten pieces on a 0.25 radius
                        // are about 0.157 apart along the circle, less than their 0.17 length, so
                        // the ring looks closed.
                        ModelKit.Part(visual, $"Ring{i}", MeshShape.Box, c, at, new Vector3(0.07f, 0.17f, 0.07f), new Vector3(0f, 0f, a / MathUtil.Deg2Rad));
                    }
                    break;
                }
            default:
                main = ModelKit.Part(visual, "BodyMesh", MeshShape.SmallSphere, c, Vector3.Zero, new Vector3(0.35f));
                break;
        }
        Transform head = ModelKit.Pivot(t, "HeadPoint", new Vector3(0f, 1f, 0f));
        ModelInfo info = root.AddComponent<ModelInfo>();
        info.Configure(head, head, main);
        // Just the symbol's pivot is handed over. The disc and HeadPoint hang on the root beside
        // it, so moving or turning the pivot does not carry them along.
        root.AddComponent<ItemSpin>().Configure(visual);
        return info;
    }
}
