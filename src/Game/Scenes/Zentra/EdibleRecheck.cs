using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// On a level-up, highlights the prey already inside the player's highlight sensor that the new
/// level opens up; the sensor alone would only notice them on their next entry, so they would
/// stand there looking inedible.
/// </summary>
public sealed class EdibleRecheck : Component, IWired<EdibleRecheckParts>
{
    private readonly List<PreyBase> _prey = new(512);

    public EdibleRecheckParts Parts { get; private set; } = null!;

    public void Configure(EdibleRecheckParts parts) => Parts = parts;

    internal int LastHighlighted { get; private set; }

    protected override void Start()
    {
        SceneObject.World.FindAll(_prey, includeInactive: true);
        Parts.Xp.OnLevelUp.Subscribe(OnLevelUp);
    }

    protected override void OnDestroy() => Parts.Xp.OnLevelUp.Unsubscribe(OnLevelUp);

    private void OnLevelUp()
    {
        LastHighlighted = 0;
        SphereCollider sensor = Parts.Sensor;
        if (!sensor.Enabled || !sensor.SceneObject.ActiveInHierarchy) return;
        int level = Parts.Player.CharacterLevel;
        Vector3 c = sensor.WorldCenter;
        float r = sensor.WorldRadius;
        for (int i = 0; i < _prey.Count; i++)
        {
            PreyBase p = _prey[i];
            // Only what this level opens: lower levels were highlighted on entry already.
            if (p == null || p.IsDestroyed || p.Level != level || !p.SceneObject.ActiveInHierarchy || p.IsTrigger) continue;
            Vector3 d = p.Transform.Position - c;
            d.Y = 0f;
            if (d.LengthSquared() > r * r) continue;
            p.SetMaterial(true);
            LastHighlighted++;
        }
    }
}
