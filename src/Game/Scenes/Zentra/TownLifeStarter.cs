using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>The town wakes up on the first touch: every kept pedestrian starts fleeing the player.</summary>
public sealed class TownLifeStarter : Component, IWired<TownLifeStarterParts>
{
    public void Configure(TownLifeStarterParts parts) => Parts = parts;

    /// <summary>The player, the joystick and the town's missions, given by the scene before Awake.</summary>
    public TownLifeStarterParts Parts { get; private set; } = null!;

    protected override void Start() => Parts.Joystick.OnFirstTouch.Subscribe(StartTownLife);

    private void StartTownLife()
    {
        IReadOnlyList<Person> people = Parts.Missions.PersonList;
        for (int i = 0; i < people.Count; i++)
        {
            // Eaten ones are gone.
            if (people[i] != null) people[i].StartMove(Parts.Player.Transform);
        }
    }
}
