/*
 * Starts the "zentra" scene through GameHost without a window and lets a test drive it. The
 * constructor builds the world and steps one frame; after that time moves when the test steps it,
 * through Run, RunUntil, Tap or the World itself. Touches go through the pointer queue of the UI,
 * so they take the same way as a finger's. The rig holds a save file and often a temporary folder,
 * so it has to be disposed, which closes the store before the folder is deleted.
 */
using System.Numerics;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Stage;
using Velqor.Zentra.UI;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>The scene "zentra" in a fresh world, with a finger to press the screen.</summary>
internal sealed class ZentraRig : IDisposable
{
    public readonly World World;
    public readonly string DataDir;
    /// <summary>
    /// True when the rig made the folder itself; a folder passed in belongs to the caller and stays
    /// after Dispose.
    /// </summary>
    private readonly bool _ownsDir;

    public ZentraRig(int seed = 1, string? dataDir = null, bool autoplay = false, IAudioBackend? audio = null, ILogSink? log = null, PlayerPreferences? preferences = null, IWindowControl? window = null, IFileWriter? files = null, int width = GameHostSettings.DefaultWidth, int height = GameHostSettings.DefaultHeight)
    {
        _ownsDir = dataDir is null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("zentra-test").FullName;
        var settings = new GameHostSettings
        {
            Scene = ZentraScene.Name,
            Seed = seed,
            DataFolder = DataDir,
            Autoplay = autoplay,
            Headless = true,
            ScreenWidth = width,
            ScreenHeight = height,
            Preferences = preferences,
            Services = new HostServices { Audio = audio, Log = log, Window = window, Files = files },
        };
        GameStart start = GameHost.Start(settings);
        // A scene that fails to build gives no game, so the reason from the host goes into the
        // exception.
        World = start.Game?.World ?? throw new InvalidOperationException($"the scene did not build: {start.Problem}");
        World.Step(WorldSteps.Frame);
    }

    /// <summary>
    /// Sees active components and throws when there is none; FindAny also sees switched-off ones.
    /// </summary>
    public T Find<T>() where T : Component => World.FindFirst<T>() ?? throw new InvalidOperationException($"no active {typeof(T).Name}");

    public T FindAny<T>() where T : Component
    {
        var list = new List<T>();
        World.FindAll(list, includeInactive: true);
        return list.Count > 0 ? list[0] : throw new InvalidOperationException($"no {typeof(T).Name}");
    }

    /// <summary>
    /// Looked up again on each read, as are the properties below, so a test does not hold on to a
    /// component from before a replay.
    /// </summary>
    public Player Player => FindAny<Player>();

    public Joystick Joystick => FindAny<Joystick>();

    public Timer Timer => FindAny<Timer>();

    public StageManager Stage => FindAny<StageManager>();

    public AISpawner Spawner => FindAny<AISpawner>();

    public RoundRecorder Recorder => FindAny<RoundRecorder>();

    /// <summary>
    /// Switched-off objects are found too, which lets tests ask for their ActiveSelf. The first
    /// match wins if names repeat, and a missing name throws.
    /// </summary>
    public SceneObject Named(string name) => World.Objects.First(o => o.Name == name);

    /// <summary>A direct child of a named object, by name.</summary>
    public SceneObject Child(string parent, string child)
    {
        Transform t = Named(parent).Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject.Name == child) return t.GetChild(i).SceneObject;
        }
        throw new InvalidOperationException($"{parent} has no child {child}");
    }

    public string TextOf(string parent, string child) => Child(parent, child).GetComponent<Text>()!.Value;

    public Camera BossCamera => Named("BossCamera").GetComponent<Camera>()!;

    /// <summary>
    /// Halfway across but at 35 percent of the height: on a 540 by 960 screen this is (270, 336).
    /// </summary>
    public Vector2 ScreenCenter => new(Screen.Width * 0.5f, Screen.Height * 0.35f);

    public void Tap(Vector2 at)
    {
        // Press and release are both queued before the one frame, so a whole tap is handled in a
        // single step.
        World.Ui.QueuePointer(PointerEventKind.Down, at);
        World.Ui.QueuePointer(PointerEventKind.Up, at);
        World.Step(WorldSteps.Frame);
    }

    public void Run(float seconds) => World.Run(seconds);

    /// <summary>Steps until the condition holds or the time runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        // Sixty steps make a second, and fractions are cut off: 0.1 gives six steps, 0.01 gives
        // none.
        for (int i = 0; i < (int)(maxSeconds * 60); i++)
        {
            if (condition()) return true;
            World.Step(WorldSteps.Frame);
        }
        // Asked once more, because the last step may have made the condition true.
        return condition();
    }

    /// <summary>Kills a character as a hit from nowhere would.</summary>
    public static void Kill(Velqor.Zentra.Character.CharacterBase character, Transform killer)
        => character.TakeDamage(1e9f, killer, out _);

    /// <summary>Presses the replay control of the open result screen, through the pointer like a finger.</summary>
    public void PressReplay()
    {
        ReplayButton button = Find<ReplayButton>();
        button.GetComponent<RectTransform>()!.GetCanvasRect(out Vector2 min, out Vector2 max);
        // The rectangle is in canvas units and the pointer in screen pixels. Corners (100, 200)
        // and (300, 260) have their middle at (200, 230), which a scale factor of 2 turns into
        // (400, 460).
        Tap((min + max) * 0.5f * Canvas.ScaleFactor);
    }

    public void Dispose()
    {
        // The round's store lets go of the save file.
        using (World.Enter()) DeviceStore.Current.Dispose();
        if (_ownsDir)
        {
            // A file still held open must not fail a test that has passed, so an IOException
            // leaves the folder behind; other exceptions go through.
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        }
    }
}
