using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Character;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// Makes a bite felt: crumbs in the prey's own colours fly from the mouth (more and bigger for
/// bigger prey) and the blob squashes for a moment as it swallows.
/// </summary>
public sealed class EatFeedback : Component, IWired<EatFeedbackParts>
{
    private const float SquashDuration = 0.16f;

    private readonly List<MeshRenderer> _renderers = new(32);
    private double _squashStart = double.NegativeInfinity;

    /// <param name="squashed">The pivot above the model that the squash scales (the model root belongs to hits).</param>
    public void Configure(EatFeedbackParts parts) => Parts = parts;

    /// <summary>The eater, its mouth sensor, the two crumb bursts and the squashed pivot, given by the scene before Awake.</summary>
    public EatFeedbackParts Parts { get; private set; } = null!;

    internal bool IsSquashing => _squashStart > double.NegativeInfinity;

    protected override void Start() => Parts.Sensor.OnEatCollider.Subscribe(OnEat);

    protected override void OnDestroy() => Parts.Sensor.OnEatCollider.Unsubscribe(OnEat);

    private void OnEat(IEatable eaten)
    {
        CharacterBase eater = Parts.Eater;
        if (eaten is not PreyBase prey || eater.CharacterLevel < prey.Level) return;
        (Color first, Color second, float size) = Look(prey);
        Vector3 mouth = eater.MouthTransform.Position;
        float scale = eater.Transform.LocalScale.X;
        Burst(Parts.Main, mouth, first, size, scale);
        Burst(Parts.Second, mouth, second, size * 0.8f, scale);
        _squashStart = Time.GameTimeExact;
    }

    private static void Burst(ParticleEffect effect, Vector3 at, Color color, float size, float eaterScale)
    {
        effect.Transform.Position = at;
        effect.Color = color.WithAlpha(1f);
        // The effect's size counts in the eater's scale; a bite's crumbs follow the prey's.
        effect.StartSizeMultiplier = size / MathF.Max(eaterScale, 0.1f);
        effect.Play();
    }

    /// <summary>The prey's two main colours and a crumb size from its largest part.</summary>
    internal (Color First, Color Second, float Size) Look(PreyBase prey)
    {
        _renderers.Clear();
        prey.SceneObject.GetComponentsInChildren(_renderers);
        MeshRenderer? biggest = null, other = null;
        float best = 0f;
        for (int i = 0; i < _renderers.Count; i++)
        {
            MeshRenderer r = _renderers[i];
            if (r.Material is null) continue;
            Vector3 s = Vector3.Abs(r.Transform.LossyScale);
            float v = s.X * s.Y * s.Z;
            if (v > best)
            {
                if (biggest != null && biggest.Material!.Color != r.Material.Color) other = biggest;
                best = v;
                biggest = r;
            }
            else if (other == null && biggest != null && biggest.Material!.Color != r.Material.Color)
            {
                other = r;
            }
        }
        Color first = biggest?.Material?.Color ?? Color.White;
        Color second = other?.Material?.Color ?? first;
        float size = biggest != null ? DeterministicMath.Cbrt(best) : 0.5f;
        return (first, second, Math.Clamp(0.25f + 0.35f * size, 0.3f, 2.5f));
    }

    protected override void LateUpdate()
    {
        if (_squashStart == double.NegativeInfinity) return;
        float t = (float)((Time.GameTimeExact - _squashStart) / SquashDuration);
        if (t >= 1f)
        {
            Parts.Squashed.LocalScale = Vector3.One;
            _squashStart = double.NegativeInfinity;
            return;
        }
        // A gulp: taller and thinner, then back.
        float k = DeterministicMath.Sin(MathF.PI * t);
        Parts.Squashed.LocalScale = new Vector3(1f - 0.12f * k, 1f + 0.16f * k, 1f - 0.12f * k);
    }

    protected override void OnDisable()
    {
        Parts.Squashed.LocalScale = Vector3.One;
        _squashStart = double.NegativeInfinity;
    }
}
