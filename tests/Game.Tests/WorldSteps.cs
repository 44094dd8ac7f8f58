using Velqor.Engine;

namespace Velqor.Blobwick.Tests;

/// <summary>Runs a world forward in fixed frames, as the headless host does.</summary>
internal static class WorldSteps
{
    public const float Frame = 1f / 60f;

    public static void Run(this World world, float seconds, float dt = Frame)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        for (int i = 0; i < frames; i++) world.Step(dt);
    }

    public static Text NewText(string name, Transform? parent = null) => new SceneObject(name, parent).AddComponent<Text>();
}
