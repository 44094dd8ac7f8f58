using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Manager;

namespace Velqor.Blobwick.Scenes.Autoplay;

/// <summary>placeholder</summary>
public sealed class AutoplayPilot : Component
{
    public static bool IsOn { get; set; }

    public void Configure(Player player, AISpawner spawner, StageManager stage, Joystick joystick) { }
}
