/*
 * Assembles the playable scene from the content files, creating the objects in code and handing
 * each component its collaborators through a parts record. Register gives the staged build to the
 * scene registry, while Build runs the same stages in one go. The order is set by what each part
 * takes in: the map comes before the item and rival spawners, the HUD before the player, the
 * spawners and stage before the game manager, and the manager before the glue components that
 * subscribe to its phase changes. Some objects are found again by name among a parent's children,
 * so those names must match the ones the other builders give.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Autoplay;
using Velqor.Blobwick.Scenes.Content;
using Velqor.Blobwick.Scenes.Models;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.Item;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Stage;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;
using static Velqor.Blobwick.Playable005.PreyBase;


namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// The game's one scene: the town, its life, the player, the rivals and the boss, the HUD and the
/// game controller, all placed from the content files.
/// </summary>
public static class ZentraScene
{
    public const string Name = "zentra";

    /// <summary>
    /// Passes the build as a method; being an iterator, it does no work until it is stepped.
    /// </summary>
    public static void Register() => SceneRegistry.RegisterInStages(Name, BuildInStages);

    /// <summary>
    /// Builds the whole scene within one call, for callers that do not spread the load over frames.
    /// </summary>
    public static void Build(World world)
    {
        // The loop body is empty because stepping the iterator is what does the work; calling
        // BuildInStages without enumerating it would build nothing.
        foreach (object? _ in BuildInStages(world)) { }
    }

    /// <summary>The build in stages of a few milliseconds each, where a load spread over frames may pause.</summary>
    public static IEnumerable<object?> BuildInStages(World world)
    {
        // Comes first so that a broken content file throws ContentException before any object is
        // made. As this is an iterator, the exception comes out of the first step, not out of the
        // call to BuildInStages.
        ZentraContent content = ZentraContent.Current;
        // Compared with true so that a preference never set counts as off.
        CuePalette.ColourBlindSafe = PlayerPreferences.Current.ColourBlindCues == true;
        GameLayers.Apply(world.Physics.Layers);
        // The contact caches play reads, made with the scene rather than at the first contact.
        ColliderToComponentMap<PreyBase>.Prepare();
        ColliderToComponentMap<AIController>.Prepare();
        ColliderToComponentMap<CharacterBase>.Prepare();
        // Registers the sound template only when nothing loads from its path, so one already there
        // is kept.
        if (!Resources.TryLoad<SoundManager>(SoundManager.ORIGIN_PATH, out _)) SoundManagerTemplate.Register();

        var persistent = new SceneObject("PersistentObject");
        persistent.AddComponent<PersistentObject>();

        PlayerCamera playerCamera = BuildMainCamera(content);
        Camera bossCamera = BuildBossCamera(content.Town.Plaza.BossCamera);

        var town = new SceneObject("Town");
        MapManager map = TownBuilder.Build(content, town.Transform);
        // The yielded null carries no data and only marks a point where the load may pause. There
        // are five such points, so the build runs in six stages, and the scene is incomplete until
        // the last one has ended.
        yield return null;
        HudParts hud = HudBuilder.Build(content);
        yield return null;
        // The HUD root is reached as the joystick's parent, so the joystick must stay a direct
        // child of it. The button and sign lookups further down rely on the same layout.
        PauseMenuBuilder.Build(content, PartsCheck.Require(hud.Joystick.Transform.Parent, "PauseMenu", "HudRoot"));
        // One table: the characters keep a model of each of its templates, which it names in play.
        SkinManager skinTable = CharacterBuilder.BuildSkins();
        BuiltPlayer player = CharacterBuilder.BuildPlayer(content, hud.TakeDamageUI);
        yield return null;

        // Made before the rival spawner, which takes both the items and the map in its parts.
        StatItemSpawner items = BuildItems(content, map);
        AISpawner spawner = new SceneObject("AISpawner").AddComponent<AISpawner>();
        RivalContent rivals = content.Rivals;
        var skins = new List<Material>(rivals.SkinColors.Count);
        // One material per skin colour in the content, in file order: RivalSkin0, RivalSkin1 and
        // so on.
        for (int i = 0; i < rivals.SkinColors.Count; i++) skins.Add(new Material($"RivalSkin{i}", rivals.SkinColors[i]));
        spawner.Wire(new AISpawnerParts
        {
            NameInfo = new AINameInfo(rivals.Names),
            AiControllerPrefab = CharacterBuilder.RivalTemplate(content, skinTable),
            MapManager = map,
            Player = player.Player,
            MaterialList = skins,
            ItemSpawner = items,
            StartSpawnAICount = rivals.StartSpawnCount,
            AddXpInterval = rivals.AddXpInterval,
            AddXpTargetCount = rivals.AddXpTargetCount,
            AddXpAmount = rivals.AddXpAmount,
            PoolCapacity = rivals.PoolCapacity,
            PathPointCount = rivals.PathPointCount,
        });
        yield return null;

        // Takes the boss camera built at the start, still switched off, and the HUD's boss and
        // player health bars.
        StageManager stage = BuildStage(content, bossCamera, hud);
        LeaderBoardManager ranking = new SceneObject("LeaderBoardManager").AddComponent<LeaderBoardManager>();
        ranking.Wire(new LeaderBoardManagerParts(hud.LeaderBoard, spawner, player.Player));

        MissionManager missions = LifeBuilder.Build(content, town.Transform);
        yield return null;

        // Waits until now because its parts name the player, the HUD pieces, both spawners and the
        // stage, which must all exist. Everything below that listens for phase changes needs the
        // manager returned here.
        GameManager game = AddGameManager(new GameManagerParts
        {
            Player = player.Player,
            Joystick = hud.Joystick,
            PlayerCamera = playerCamera,
            UiManager = hud.UiManager,
            Timer = hud.Timer,
            AiSpawner = spawner,
            SkinManager = skinTable,
            LeaderBoard = hud.LeaderBoard,
            StatItemSpawner = items,
            ResultUI = hud.ResultUI,
            PlayerXpController = player.Xp,
            XpUI = hud.XpUI,
            CurrencyUI = hud.CurrencyUI,
            StageManager = stage,
            FadeAnimation = hud.Fade,
        });
        FlowBuilder.Build(content, playerCamera, player, hud, spawner);

        new SceneObject("DamagePopups").AddComponent<DamagePopups>();
        var glue = new SceneObject("RoundGlue");
        // ParkDecorations must be a direct child of the town object, as the search goes no deeper.
        glue.AddComponent<CameraOccluderHider>().Wire(new CameraOccluderHiderParts(player.Player.Transform, spawner,
            PartsCheck.Require(ChildObject(town.Transform, "ParkDecorations"), nameof(CameraOccluderHider), "Scenery")));
        Canvas playerBars = PartsCheck.Require(player.Canvas.GetComponent<Canvas>(), nameof(XpPopupPlacer), "Bars");
        glue.AddComponent<XpPopupPlacer>().Wire(new XpPopupPlacerParts(hud.XpLabels, player.Player, playerBars));
        // The search includes inactive objects, so the sensor is found even if its object is
        // switched off at this point.
        SphereCollider highlightSensor = PartsCheck.Require(
            player.Player.GetComponentInChildren<PlayerOutlineCollider>(includeInactive: true)?.GetComponent<SphereCollider>(), nameof(EdibleRecheck), "Sensor");
        glue.AddComponent<EdibleRecheck>().Wire(new EdibleRecheckParts(player.Player, player.Xp, highlightSensor));
        RivalCues cues = glue.AddComponent<RivalCues>();
        cues.Wire(new RivalCuesParts(player.Player, spawner, stage, PartsCheck.Require(player.Canvas.GetComponent<Canvas>(), nameof(RivalCues), "PlayerBars")));
        // This parent already went through Require when the pause menu was built, hence no second
        // check.
        Transform hudRoot = hud.Joystick.Transform.Parent!;
        // What stays on screen in play, where labels and edge arrows must not go (each counts only while shown).
        RectTransform[] hudBands = [hud.Timer.GetComponent<RectTransform>()!, hud.LeaderBoard.GetComponent<RectTransform>()!,
            hud.MissionLine.GetComponent<RectTransform>()!, PartsCheck.Require(ChildNamed(hudRoot, "PauseButton"), nameof(RivalCues), "PauseButton"),
            PartsCheck.Require(ChildNamed(hudRoot, "SoundOffSign"), nameof(RivalCues), "SoundOffSign"),
            PartsCheck.Require(ChildNamed(hudRoot, "InstallButton"), nameof(RivalCues), "InstallButton"),
            PartsCheck.Require(ChildNamed(hudRoot, "SaveNotice"), nameof(RivalCues), "SaveNotice")];
        // The cues and the edge arrows get the same array, so an element added to it is avoided by
        // both.
        cues.ConfigureHudBands(hudBands);
        // The marker tag is optional, unlike the HUD children above: without it, or without its
        // YouBack child, the cues are simply not given one.
        Transform? tag = ChildNamed(player.Player.Transform, CharacterBuilder.PlayerMarkerTag)?.Transform;
        if (tag != null && ChildNamed(tag, "YouBack") is { } youBack) cues.ConfigurePlayerTag(youBack);
        KillPop killPop = glue.AddComponent<KillPop>();
        killPop.Wire(new KillPopParts(player.Player, spawner, stage, hud.KillPop.Label, hud.KillPop.Clip));
        // Rival names and boss names both come from the content, so the two lists are prepared
        // here during the load.
        killPop.PrepareTexts(rivals.Names);
        killPop.PrepareTexts(content.Bosses.Bosses.Select(b => b.Name));
        EdgeArrows arrows = glue.AddComponent<EdgeArrows>();
        arrows.Wire(new EdgeArrowsParts(player.Player, spawner, stage, hud.Timer, hud.EdgeArrows));
        arrows.ConfigureHudBands(hudBands);
        game.OnPhaseChanged.Subscribe(arrows.OnRoundPhase);
        game.OnPhaseChanged.Subscribe(PartsCheck.Require(ChildNamed(hudRoot, "PauseButton")?.GetComponent<PauseButton>(), nameof(GameManager), "PauseButton").OnRoundPhase);
        ResultLabels r = hud.ResultLabels;
        // Kept in a variable because the boss lesson is added further down, once the fight
        // statistics exist; the win summary needs nothing later and is not kept.
        ResultSummary lossSummary = hud.DieView.AddComponent<ResultSummary>()
            .Wire(new ResultSummaryParts(hud.ResultUI, player.Player, hud.LeaderBoard, r.DieMoney, r.DieDiamond))
            .ForLoss(r.EatenBy, r.DieRank);
        hud.WinView.AddComponent<ResultSummary>()
            .Wire(new ResultSummaryParts(hud.ResultUI, player.Player, hud.LeaderBoard, r.WinMoney, r.WinDiamond))
            .ForWin(r.NextStage);
        glue.AddComponent<TownLifeStarter>().Wire(new TownLifeStarterParts(player.Player, hud.Joystick, missions));
        SoundData sounds = content.Round.Sounds;
        glue.AddComponent<SoundEventRouter>().Wire(new SoundEventRouterParts(player.Player, hud.ResultUI, player.Xp, player.EatSensor,
            sounds.CarRadius, sounds.CarInterval, sounds.CheckEveryFrames));
        glue.AddComponent<BackgroundMusic>().Wire(new BackgroundMusicParts(SoundManagerTemplate.Music, hud.Timer, hud.ResultUI));
        RoundRecorder recorder = glue.AddComponent<RoundRecorder>();
        recorder.Wire(new RoundRecorderParts(player.Player, player.EatSensor, player.KillParticle, hud.LeaderBoard));
        game.OnPhaseChanged.Subscribe(recorder.OnRoundPhase);
        // One statistics component serves both the round recorder and the loss summary, so the two
        // report the same fight.
        BossFightStats bossFight = glue.AddComponent<BossFightStats>().Wire(new BossFightStatsParts(stage, player.Player));
        recorder.ConfigureBossFight(bossFight);
        lossSummary.ConfigureBossLesson(bossFight, r.BossLines);
        // The pilot is added only when autoplay is on; it gets the player and the same joystick
        // the game manager reads.
        if (AutoplayPilot.IsOn)
        {
            AutoplayPilot pilot = glue.AddComponent<AutoplayPilot>();
            pilot.Configure(player.Player, hud.Joystick);
            game.OnPhaseChanged.Subscribe(pilot.OnRoundPhase);
        }
        // Last of the build, where a model built in play would come: what reads the player's mouth
        // late in the frame (the pop-ups) still does so before the model's animation poses it.
        player.Player.PrepareSkins(skinTable);
    }

    /// <summary>
    /// Wire returns the component itself, so the chain ends in the wired manager.
    /// </summary>
    internal static GameManager AddGameManager(GameManagerParts parts)
        => new SceneObject("GameManager").AddComponent<GameManager>().Wire(parts);

    /// <summary>
    /// Places the follow camera for the player's start pose and makes it the main one, which code
    /// using Camera.Main, such as the pop-up placer, depends on.
    /// </summary>
    private static PlayerCamera BuildMainCamera(ZentraContent content)
    {
        CameraTuning tuning = content.Tuning.Camera;
        GroundPose start = content.Town.PlayerStart;
        var obj = new SceneObject("Main Camera");
        // Behind the player and looking down at it; the follow camera keeps this rotation.
        obj.Transform.Rotation = start.Rotation * DeterministicMath.CreateFromAxisAngle(Vector3.UnitX, tuning.Pitch * MathF.PI / 180f);
        // Must follow the rotation, since Forward is derived from it. Stepping back along the view
        // line puts the start point in the middle of the picture, StartDistance away.
        obj.Transform.Position = start.Position - obj.Transform.Forward * tuning.StartDistance;
        Camera camera = obj.AddComponent<Camera>();
        camera.FieldOfView = tuning.FieldOfView;
        camera.FarClip = 400f;
        camera.MakeMain();
        PlayerCamera playerCamera = obj.AddComponent<PlayerCamera>();
        // Gets the same distance the camera was just placed at, so the two agree when play begins.
        playerCamera.Configure(AnimationCurve.EaseInOut(), tuning.StartDistance);
        obj.AddComponent<CullingManager>();
        return playerCamera;
    }

    /// <summary>
    /// Builds a fixed camera from the plaza's pose; it is not made the main one here.
    /// </summary>
    private static Camera BuildBossCamera(CameraPose pose)
    {
        var obj = new SceneObject("BossCamera");
        obj.Transform.Position = pose.Position;
        // Aims from the position set just above, so the two lines must keep this order.
        obj.Transform.LookAt(pose.LookAt);
        Camera camera = obj.AddComponent<Camera>();
        camera.FieldOfView = pose.FieldOfView;
        camera.FarClip = 400f;
        // Off until the boss stage turns it on.
        obj.SetActive(false);
        return camera;
    }

    /// <summary>
    /// Turns each stat item entry of the round content into a prefab and a count, then wires the
    /// spawner with them and the map.
    /// </summary>
    private static StatItemSpawner BuildItems(ZentraContent content, MapManager map)
    {
        var infos = new List<StatItemSpawner.SpawnItemInfo>();
        // Each pass has its own d, so every factory keeps building the kind and amount of its own
        // entry.
        foreach (StatItemData d in content.Round.StatItems)
            infos.Add(new StatItemSpawner.SpawnItemInfo(new Prefab<StatItem>("StatItem_" + d.Kind, () => Item(d)), d.Count));
        StatItemSpawner spawner = new SceneObject("StatItemSpawner").AddComponent<StatItemSpawner>();
        // A pick-up's sphere is 0.5 across from its centre: kept out of the waiting player's reach.
        spawner.ConfigureClearSpot(content.Town.PlayerStart.Position, content.StartMouthReach + 0.5f);
        spawner.Wire(new StatItemSpawnerParts(infos, map));
        return spawner;
    }

    /// <summary>
    /// Builds one pick-up: a model under an object on the food layer, with a sphere to touch it by.
    /// </summary>
    private static StatItem Item(StatItemData d)
    {
        var obj = new SceneObject("StatItem_" + d.Kind) { Layer = GameLayers.Food };
        // The kind is turned into a creature family by its number, so the two enums must keep
        // matching values; reordering one would give pick-ups the wrong model.
        ModelInfo model = ModelLibrary.StatItem((CreatureFamily)(int)d.Kind);
        model.Transform.SetParent(obj.Transform, false);
        SphereCollider collider = obj.AddComponent<SphereCollider>();
        collider.Radius = 0.5f;
        // With a radius of 0.5 and a centre 0.5 up, the sphere spans heights 0 to 1 and rests on
        // the item's origin. Changing the radius also means changing the 0.5 added to the
        // spawner's clear spot.
        collider.Center = new Vector3(0f, 0.5f, 0f);
        StatItem item = obj.AddComponent<StatItem>();
        item.Wire(new StatItemParts(d.Kind, d.Amount, collider));
        return item;
    }

    /// <summary>
    /// Turns the plaza's boss path and the player's boss spot into marker objects under the stage
    /// manager, then wires them in with the boss templates, the camera and the health bars.
    /// </summary>
    private static StageManager BuildStage(ZentraContent content, Camera bossCamera, HudParts hud)
    {
        PlazaData plaza = content.Town.Plaza;
        var obj = new SceneObject("StageManager");
        var path = new List<Transform>(plaza.BossPath.Count);
        // Points are added in the order the content lists them, and the path list keeps that
        // order.
        foreach (Vector3 p in plaza.BossPath)
        {
            Transform point = new SceneObject("BossPathPoint", obj.Transform).Transform;
            point.Position = p;
            path.Add(point);
        }
        Transform spot = new SceneObject("PlayerBossPoint", obj.Transform).Transform;
        spot.Position = plaza.PlayerBossPoint.Position;
        spot.Rotation = plaza.PlayerBossPoint.Rotation;
        StageManager stage = obj.AddComponent<StageManager>();
        stage.Wire(new StageManagerParts(CharacterBuilder.BossTemplates(content), path, spot, bossCamera, hud.BossHp, hud.PlayerHp));
        stage.ConfigureBossCaption(hud.BossCaption);
        return stage;
    }

    /// <summary>
    /// Looks through direct children only and returns the first with this exact name, or null when
    /// there is none.
    /// </summary>
    private static Transform? ChildObject(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject.Name == name) return parent.GetChild(i);
        }
        return null;
    }

    /// <summary>
    /// Like ChildObject, but returns the child's RectTransform. The first name match decides: if
    /// that child has no RectTransform the result is null, even when a later sibling of the same
    /// name has one.
    /// </summary>
    private static RectTransform? ChildNamed(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject.Name == name) return parent.GetChild(i).SceneObject.GetComponent<RectTransform>();
        }
        return null;
    }
}
