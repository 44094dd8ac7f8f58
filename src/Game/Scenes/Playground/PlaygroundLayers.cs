using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Playground;

/// <summary>
/// The play area's layers: prey and pick-ups on "Food" block nothing, sensors block nothing, and
/// characters are stopped by the map walls and by buildings that are still solid.
/// </summary>
public static class PlaygroundLayers
{
    public const int Food = 8;
    public const int Character = 9;
    public const int Sensor = 10;
    public const int Wall = 11;
    public const int Building = 12;

    public static LayerMask FoodMask => LayerMask.Of(Food);

    public static LayerMask CharacterMask => LayerMask.Of(Character);

    public static LayerMask WallMask => LayerMask.Of(Wall);

    public static void Install(World world)
    {
        LayerTable layers = world.Physics.Layers;
        layers.SetName(Food, "Food");
        layers.SetName(Character, "Character");
        layers.SetName(Sensor, "Sensor");
        layers.SetName(Wall, "Wall");
        layers.SetName(Building, "Building");
        for (int i = 0; i < 32; i++)
        {
            layers.SetCollision(Food, i, false);
            layers.SetCollision(Sensor, i, false);
        }
    }
}
