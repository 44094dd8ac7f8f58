using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// Shows a hit on the one hit: its model squashes for a moment, a burst flies off it, the damage
/// floats up from its head, and the player's view shakes a little.
/// </summary>
public sealed class HitFeedback : Component, IWired<HitFeedbackParts>
{
    private const float SquashDuration = 0.18f;

    private DamagePopups? _popups;
    private double _squashStart = double.NegativeInfinity;
    private Transform? _squashed;
    private bool _heard;
    private bool _listening;

    public HitFeedbackParts Parts { get; private set; } = null!;

    public void Configure(HitFeedbackParts parts) => Parts = parts;

    /// <summary>True while the model is squashed.</summary>
    internal bool IsSquashing => _squashed != null;

    // Subscribed as it is made, so a pooled rival's first life in play subscribes nothing; hits
    // before its start pass it by, as before it listened.
    protected override void Awake() => Listen();

    protected override void Start()
    {
        Listen();
        _listening = true;
        _popups = SceneObject.World.FindFirst<DamagePopups>();
    }

    private void Listen()
    {
        if (_heard) return;
        _heard = true;
        Parts.Character.OnTakeDamage.Subscribe(OnHit);
    }

    private void OnHit(float lost)
    {
        if (!_listening) return;
        CharacterBase character = Parts.Character;
        Parts.Burst.Play();
        if (Parts.Shakes) HapticUtil.Haptic(HapticPreset.LightImpact);
        float size = character.Transform.LocalScale.X;
        if (_popups != null)
        {
            Transform? head = character.HeadTransform;
            Vector3 from = head != null ? head.Position : character.Transform.Position + Vector3.UnitY * size;
            _popups.Show(from, size, lost, Parts.Shakes);
        }
        Unsquash();
        _squashStart = Time.GameTimeExact;
    }

    protected override void LateUpdate()
    {
        if (_squashStart == double.NegativeInfinity) return;
        float t = (float)((Time.GameTimeExact - _squashStart) / SquashDuration);
        ModelInfo? model = Parts.Character.CurrentModel;
        if (t >= 1f || model == null)
        {
            Unsquash();
            _squashStart = double.NegativeInfinity;
            return;
        }
        // Wider and lower, then back: the model root, which the animations leave alone.
        float k = DeterministicMath.Sin(MathF.PI * t);
        _squashed = model.Transform;
        _squashed.LocalScale = new Vector3(1f + 0.22f * k, 1f - 0.2f * k, 1f + 0.22f * k);
    }

    private void Unsquash()
    {
        if (_squashed != null) _squashed.LocalScale = Vector3.One;
        _squashed = null;
    }

    protected override void OnDisable() => Unsquash();
}
