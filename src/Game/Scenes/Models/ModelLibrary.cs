using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>
/// Every look in the game, built in code from the renderer's unit meshes. Each method builds a fresh
/// model now and returns the <see cref="ModelInfo"/> on its root: the animator (when it animates),
/// a head point, a mouth point and the main renderer that highlights and recolours go to. Models
/// stand on y = 0 with their front towards +z. Look indices wrap around.
/// </summary>
public static class ModelLibrary
{
    public static int PersonLookCount => PersonModels.LookCount;

    public static int CarLookCount => CarModels.LookCount;

    public static int DinoLookCount => DinoModels.LookCount;

    public const int BuildingLevelCount = BuildingModels.LevelCount;

    public const int StoneLookCount = PropModels.StoneLookCount;

    public const int TreeLookCount = PropModels.TreeLookCount;

    public static ModelInfo Creature(CreatureFamily family, int stage) => CreatureModels.Build(family, stage);

    public static ModelInfo Boss(int index) => BossModels.Build(index);

    /// <summary>A pedestrian; the animator drives walk, "Run" and "Victory Idle".</summary>
    public static ModelInfo Person(int look) => PersonModels.Build(look);

    /// <summary>A road car: the paint cycles first, then the body (sedan, compact, van).</summary>
    public static ModelInfo Car(int look) => CarModels.Build(look);

    /// <summary>A small car for the car park.</summary>
    public static ModelInfo SmallCar(int look) => CarModels.BuildSmall(look);

    /// <summary>A dinosaur; the animator's "isEat" lowers its head to graze.</summary>
    public static ModelInfo Dino(int look) => DinoModels.Build(look);

    /// <summary>A building of level 0 (small house) to 5 (skyscraper); the look picks wall and roof colours.</summary>
    public static ModelInfo Building(int level, int look = 0) => BuildingModels.Build(level, look);

    public static ModelInfo Stone(int look) => PropModels.Stones(look);

    public static ModelInfo LampPost() => PropModels.LampPost();

    public static ModelInfo Bench() => PropModels.Bench();

    public static ModelInfo Hydrant() => PropModels.Hydrant();

    public static ModelInfo TrashCan() => PropModels.TrashCan();

    public static ModelInfo Tree(int look) => PropModels.Tree(look);

    public static ModelInfo TrafficCone() => PropModels.TrafficCone();

    /// <summary>The park decoration: a centipede whose segments wave while its animator runs.</summary>
    public static ModelInfo Centipede(int segments = 8) => PropModels.Centipede(segments);

    /// <summary>A stat pick-up look by kind (damage, health, attack range; None gives a plain orb).</summary>
    public static ModelInfo StatItem(CreatureFamily kind) => StatItemModels.Build(kind);

    /// <summary>A template of any of the above, for pools and spawners.</summary>
    public static Prefab<ModelInfo> Template(string name, Func<ModelInfo> build) => new(name, build);
}
