using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// On a level-up, highlights the prey already inside the player's highlight sensor that the new
/// level opens up; the sensor alone would only notice them on their next entry, so they would
/// stand there looking inedible.
/// </summary>
public sealed class EdibleRecheck : Component
{
    private readonly List<PreyBase> _prey = new(512);
    private CharacterBase? _player;
    private XpControllerBase? _xp;
    private SphereCollider? _sensor;

    public void Configure(CharacterBase player, XpControllerBase xp, SphereCollider sensor)
    {
        _player = player;
        _xp = xp;
        _sensor = sensor;
    }

    internal int LastHighlighted { get; private set; }

    protected override void Start()
    {
        SceneObject.World.FindAll(_prey, includeInactive: true);
        if (_xp != null) _xp.OnLevelUp.Subscribe(OnLevelUp);
    }

    protected override void OnDestroy()
    {
        if (_xp != null) _xp.OnLevelUp.Unsubscribe(OnLevelUp);
    }

    private void OnLevelUp()
    {
        LastHighlighted = 0;
        if (_player == null || _sensor == null || !_sensor.Enabled || !_sensor.SceneObject.ActiveInHierarchy) return;
        int level = _player.CharacterLevel;
        Vector3 c = _sensor.WorldCenter;
        float r = _sensor.WorldRadius;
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
