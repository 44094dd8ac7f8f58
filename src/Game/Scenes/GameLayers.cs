using Velqor.Engine;

namespace Velqor.Blobwick.Scenes;

/// <summary>The layers the game's scenes share, and which of them block each other.</summary>
public static class GameLayers
{
    public const int Ui = 5;
    public const int Food = 8;
    public const int Character = 9;
    public const int Sensor = 10;
    public const int Wall = 11;
    public const int Building = 12;

    public static LayerMask FoodMask => LayerMask.Of(Food);

    public static LayerMask CharacterMask => LayerMask.Of(Character);

    public static LayerMask WallMask => LayerMask.Of(Wall);

    /// <summary>
    /// Prey and sensors block nothing; characters slide along the map's walls and the buildings they
    /// cannot eat yet, and pass through each other (they fight instead).
    /// </summary>
    public static void Apply(LayerTable layers)
    {
        layers.SetName(Ui, "UI");
        layers.SetName(Food, "Food");
        layers.SetName(Character, "Character");
        layers.SetName(Sensor, "Sensor");
        layers.SetName(Wall, "Wall");
        layers.SetName(Building, "Building");
        for (int i = 0; i < 32; i++)
        {
            layers.SetCollision(Food, i, false);
            layers.SetCollision(Sensor, i, false);
            layers.SetCollision(Ui, i, false);
        }
        layers.SetCollision(Character, Character, false);
    }
}
