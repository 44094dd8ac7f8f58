/*
 * Waits for the joystick's first touch, then calls StartMove with the player's transform on each
 * person the mission manager lists. Configure has to run before Start, which subscribes only if
 * the joystick is already set.
 */
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>The town wakes up on the first touch: every kept pedestrian starts fleeing the player.</summary>
public sealed class TownLifeStarter : Component, IWired<TownLifeStarterParts>
{
    private Player? _player;
    private Joystick? _joystick;
    private MissionManager? _missions;

    public void Configure(TownLifeStarterParts parts)
    {
        _player = parts.Player;
        _joystick = parts.Joystick;
        _missions = parts.Missions;
    }

    protected override void Start()
    {
        if (_joystick != null) _joystick.OnFirstTouch.Subscribe(StartTownLife);
    }

    private void StartTownLife()
    {
        if (_missions == null || _player == null) return;
        IReadOnlyList<Person> people = _missions.PersonList;
        // The list is read at the touch, not at wiring; null entries are skipped.
        for (int i = 0; i < people.Count; i++)
        {
            if (people[i] != null) people[i].StartMove(_player.Transform);
        }
    }
}
