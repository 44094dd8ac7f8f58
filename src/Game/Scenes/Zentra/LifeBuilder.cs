/*
 * Turns the town's content into scene objects that can be eaten, and gathers the moving ones under
 * a mission manager. Build places pedestrians, lane ends, the car-park route and parked cars,
 * prepares the car templates and the optional mission car, then adds dinosaurs and hands the
 * collected lists to the manager it returns. Pedestrian, CarPrey and Dinosaur follow one pattern:
 * an object on the food layer, a model beneath it, a collider, a disabled outline, then the prey
 * component, which is wired before it receives the outline. Parked cars and dinosaurs are not
 * passed to the manager.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Content;
using Velqor.Blobwick.Scenes.Models;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Prey;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>The living town: pedestrians, road and car-park cars through the mission manager, parked cars and dinosaurs.</summary>
internal static class LifeBuilder
{
    /// <summary>
    /// Edible mixes this half and half into a prey's own colour.
    /// </summary>
    private static readonly Color Highlight = new(1f, 0.93f, 0.35f);

    /// <summary>The standing car the opening's car mission points at.</summary>
    public const string MissionCarName = "MissionCar";

    public static MissionManager Build(ZentraContent content, Transform root)
    {
        TownContent town = content.Town;
        PreyTuning tuning = content.Tuning.Prey;

        var peopleRoot = new SceneObject("Pedestrians", root).Transform;
        var people = new List<Person>(town.Pedestrians.People.Count);
        // The manager receives these same objects, and RoundSounds walks its PersonList to start
        // them fleeing, so a pedestrian left out of this list would not be set moving there.
        foreach (PersonData p in town.Pedestrians.People) people.Add(Pedestrian(peopleRoot, p, town.Pedestrians.MoveSpeed, tuning));

        var lanesRoot = new SceneObject("Lanes", root).Transform;
        var spawns = new List<Transform>();
        var exits = new List<Transform>();
        foreach (LaneData lane in town.Cars.Lanes)
        {
            Transform spawn = new SceneObject("LaneSpawn", lanesRoot).Transform;
            spawn.Position = lane.Spawn.Position;
            spawn.Rotation = lane.Spawn.Rotation;
            Transform exit = new SceneObject("LaneExit", lanesRoot).Transform;
            exit.Position = lane.Exit;
            // A lane's exit is only a point in the content, so it borrows the spawn's rotation.
            // Both lists grow together, which keeps a lane's spawn and exit at the same index.
            exit.Rotation = lane.Spawn.Rotation;
            spawns.Add(spawn);
            exits.Add(exit);
        }
        var route = new List<Transform>();
        foreach (Vector3 p in town.Cars.CarPark.Route)
        {
            Transform point = new SceneObject("CarParkPoint", lanesRoot).Transform;
            point.Position = p;
            route.Add(point);
        }
        var parked = new SceneObject("ParkedCars", root).Transform;
        // The object name matters here: RoundRecorder.KindOf counts plain prey with this name as
        // cars, and under another name they would fall through to props.
        foreach (ParkedCarData c in town.Cars.CarPark.ParkedCars)
            TownBuilder.SmallPrey(parked, RoundRecorder.ParkedCarName, ModelLibrary.SmallCar(c.Model), c.Pose.Position, c.Pose.Rotation, 1f, 1.1f, tuning.CarLevel, tuning.CarXp);

        var templates = new List<Prefab<Car>>();
        // Small car-park cars take the first SMALL_CAR_COUNT places and road cars follow, so a
        // template's index tells which kind it is. Keep the two loops in this order.
        for (int i = 0; i < MissionManager.SMALL_CAR_COUNT; i++)
        {
            // Copied because a for loop has one variable for all its passes: a factory that
            // captured i itself and ran after the loop would see its final value.
            int look = i;
            templates.Add(new Prefab<Car>("SmallCar", () => CarPrey(ModelLibrary.SmallCar(look), tuning, ECarMoveType.CarPark)));
        }
        for (int i = 0; i < town.Cars.ModelCount; i++)
        {
            // Steps through the models three apart, starting at 1: templates 0, 1 and 2 use looks
            // 1, 4 and 7. The mission car below uses the same formula, so its model number matches
            // a road template's.
            int look = i * 3 + 1;
            templates.Add(new Prefab<Car>("Car", () => CarPrey(ModelLibrary.Car(look), tuning, ECarMoveType.Road)));
        }

        // The mission car is optional; when the content has none, nothing named MissionCarName is
        // created here.
        if (town.Cars.MissionCar is { } standing)
        {
            // A car like the road's that is never sent off: it stands where the car mission points.
            Car car = CarPrey(ModelLibrary.Car(standing.Model * 3 + 1), tuning, ECarMoveType.Road);
            car.SceneObject.Name = MissionCarName;
            // CarPrey also serves the templates and so returns a car with no parent or pose; both
            // are set here.
            car.Transform.SetParent(root, false);
            car.Transform.Position = standing.Pose.Position;
            car.Transform.Rotation = standing.Pose.Rotation;
        }

        var dinos = new SceneObject("Dinos", root).Transform;
        foreach (DinoData d in town.Park.Dinos) Dinosaur(dinos, d, tuning);

        CarsData cars = town.Cars;
        MissionManager missions = new SceneObject("MissionManager", root).AddComponent<MissionManager>();
        // PersonCount comes from the content and is separate from the length of PersonList, so
        // changing one does not change the other.
        missions.Wire(new MissionManagerParts
        {
            PersonList = people,
            CarSpawnTransformList = spawns,
            CarExitTransformList = exits,
            CarPrefabs = templates,
            CarParkMovePointList = route,
            CarMoveSpeed = cars.CarMoveSpeed,
            ParkCarMoveSpeed = cars.ParkCarMoveSpeed,
            CarSpawnInterval = cars.CarSpawnInterval,
            ParkCarSpawnInterval = cars.ParkCarSpawnInterval,
            PersonCount = town.Pedestrians.PersonCount,
            CarCount = cars.CarCount,
        });
        missions.InitOnStart = true;
        return missions;
    }

    private static Person Pedestrian(Transform parent, PersonData data, float speed, PreyTuning tuning)
    {
        var obj = new SceneObject("Person", parent) { Layer = GameLayers.Food };
        obj.Transform.Position = data.Pose.Position;
        obj.Transform.Rotation = data.Pose.Rotation;
        Rigidbody body = obj.AddComponent<Rigidbody>();
        // Locks position and rotation against the physics simulation, so collisions do not push or
        // topple the pedestrian.
        body.Constraints = RigidbodyConstraints.FreezeAll;
        ModelInfo model = ModelLibrary.Person(data.Look);
        model.Transform.SetParent(obj.Transform, false);
        SphereCollider collider = obj.AddComponent<SphereCollider>();
        collider.Radius = 0.4f;
        // The centre's height equals the radius, so the sphere's lowest point rests at the
        // object's origin.
        collider.Center = new Vector3(0f, 0.4f, 0f);
        Outline outline = obj.AddComponent<Outline>();
        outline.Enabled = false;
        MeshRenderer main = PartsCheck.Require(model.SkinnedMeshRenderer, nameof(Person), "MeshRenderer");
        Material normal = PartsCheck.Require(main.Material, nameof(Person), "DefaultMaterial");
        Person person = obj.AddComponent<Person>();
        var animators = new List<Animator>(1);
        // A person's model may lack an animator and then gets an empty list, whereas a dinosaur's
        // animator is required.
        if (model.Animator != null) animators.Add(model.Animator);
        var renderers = new List<MeshRenderer>(1) { main };
        // Level 0 makes pedestrians edible from the lowest character level, since RoundRecorder's
        // eating check is prey level <= character level. The one renderers list is shared by both
        // parts records.
        person.Wire(new PersonParts(new PreyParts(0, tuning.PersonXp, collider, renderers), body, animators, renderers, normal, Edible(normal), speed));
        person.ConfigureOutline(outline);
        return person;
    }

    private static Car CarPrey(ModelInfo model, PreyTuning tuning, ECarMoveType moveType)
    {
        var obj = new SceneObject("Car") { Layer = GameLayers.Food };
        model.Transform.SetParent(obj.Transform, false);
        BoxCollider collider = obj.AddComponent<BoxCollider>();
        // One box for small and large models alike; at 1.4 high and centred at 0.7, its underside
        // sits at the object's origin.
        collider.Size = new Vector3(2f, 1.4f, 4f);
        collider.Center = new Vector3(0f, 0.7f, 0f);
        Outline outline = obj.AddComponent<Outline>();
        outline.Enabled = false;
        MeshRenderer main = PartsCheck.Require(model.SkinnedMeshRenderer, nameof(Car), "MeshRenderer");
        Material normal = PartsCheck.Require(main.Material, nameof(Car), "DefaultMaterial");
        var renderers = new List<MeshRenderer>(1) { main };
        Car car = obj.AddComponent<Car>();
        car.Wire(new CarParts(new PreyParts(tuning.CarLevel, tuning.CarXp, collider, renderers), main, normal, Edible(normal), moveType));
        car.ConfigureOutline(outline);
        return car;
    }

    private static void Dinosaur(Transform parent, DinoData d, PreyTuning tuning)
    {
        var obj = new SceneObject("Dino", parent) { Layer = GameLayers.Food };
        obj.Transform.Position = d.Pose.Position;
        obj.Transform.Rotation = d.Pose.Rotation;
        ModelInfo model = ModelLibrary.Dino(d.Model);
        model.Transform.SetParent(obj.Transform, false);
        BoxCollider collider = obj.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1.6f, 2f, 3f);
        collider.Center = new Vector3(0f, 1f, 0f);
        Outline outline = obj.AddComponent<Outline>();
        outline.Enabled = false;
        var renderers = new List<MeshRenderer>(1) { PartsCheck.Require(model.SkinnedMeshRenderer, nameof(Dino), "RenderList") };
        Dino dino = obj.AddComponent<Dino>();
        // Experience grows with level, and level 2 earns exactly DinoXp. With DinoXp at 30, level
        // 0 gives 10, level 2 gives 30 and level 5 gives 60.
        var prey = new PreyParts(d.Level, tuning.DinoXp * (1 + d.Level) / 3f, collider, renderers);
        dino.Wire(new DinoParts(prey, PartsCheck.Require(model.Animator, nameof(Dino), "Animator")));
        dino.ConfigureOutline(outline);
    }

    /// <summary>
    /// Builds a separate material so the normal one keeps its colour. White, for example, becomes
    /// (1, 0.965, 0.675), halfway to Highlight.
    /// </summary>
    private static Material Edible(Material normal)
        => new(normal.Name + "_Edible", Color.Lerp(normal.Color, Highlight, 0.5f));
}
