using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>
/// Pick-up looks: a sword for damage (as on its red HUD badge), a green cross for health, a blue ring
/// for attack range. The sword keeps clear of the danger ring's look (red spikes on a red disc,
/// orange with colour-blind cues): no spikes, and no part or glow near either danger colour, also as
/// red- and green-blind eyes see them.
/// </summary>
internal static class StatItemModels
{
    private static readonly Color Steel = new(0.86f, 0.89f, 0.96f);
    private static readonly Color HiltGold = new(1f, 0.86f, 0.36f);
    private static readonly Color SwordGlow = new(1f, 0.95f, 0.78f);
    private static readonly Color HealthGreen = new(0.25f, 0.9f, 0.35f);
    private static readonly Color RangeBlue = new(0.3f, 0.6f, 1f);
    private static readonly Color Neutral = new(0.9f, 0.9f, 0.9f);

    public static ModelInfo Build(CreatureFamily kind)
    {
        var root = new SceneObject($"StatItem_{kind}");
        Transform t = root.Transform;
        Color c = kind switch
        {
            CreatureFamily.Damage => SwordGlow,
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
                // Point up, as the HUD's damage icon: blade and tip, a gold guard, the grip and pommel.
                main = ModelKit.Part(visual, "BodyMesh", MeshShape.Box, Steel, new Vector3(0f, 0.17f, 0f), new Vector3(0.15f, 0.46f, 0.06f));
                ModelKit.Pointed(visual, "Tip", MeshShape.Cone, Steel, new Vector3(0f, 0.45f, 0f), Vector3.UnitY, new Vector3(0.15f, 0.14f, 0.06f));
                ModelKit.Part(visual, "Guard", MeshShape.Box, HiltGold, new Vector3(0f, -0.08f, 0f), new Vector3(0.42f, 0.07f, 0.09f));
                ModelKit.Part(visual, "Grip", MeshShape.Box, ModelKit.Shade(HiltGold, 0.9f), new Vector3(0f, -0.19f, 0f), new Vector3(0.065f, 0.16f, 0.065f));
                ModelKit.Part(visual, "Pommel", MeshShape.SmallSphere, HiltGold, new Vector3(0f, -0.3f, 0f), new Vector3(0.1f));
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
                        var at = new Vector3(DeterministicMath.Cos(a) * 0.25f, DeterministicMath.Sin(a) * 0.25f, 0f);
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
        root.AddComponent<ItemSpin>().Configure(visual);
        return info;
    }
}
