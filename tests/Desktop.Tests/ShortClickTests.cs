/*
 * Runs the real game headless and feeds it clicks whose press and release both fall inside one
 * frame. Round starts a seeded game, Click passes such a pair through PointerTranslator and steps
 * once, and Find reads the resulting state out of the world. The replay test keeps one translator
 * for both clicks, so state left by the first click is carried into the second.
 */
using System.Numerics;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Desktop.Input;
using Velqor.Engine;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Desktop.Tests;

/// <summary>Clicks shorter than a frame, as a touchpad tap or xdotool gives them, through the window's translation into the real round.</summary>
public sealed class ShortClickTests
{
    private const float Frame = 1f / 60f;

    private static RunningGame Round()
    {
        GameStart start = GameHost.Start(new GameHostSettings { Seed = 1, Headless = true });
        RunningGame game = start.Game ?? throw new InvalidOperationException(start.Problem);
        game.Step(Frame);
        return game;
    }

    private static T Find<T>(World world) where T : Component
    {
        var list = new List<T>();
        world.FindAll(list, includeInactive: true);
        return list[0];
    }

    private static void Click(RunningGame game, PointerTranslator input, Vector2 at)
    {
        // The button is already up when sampled, so the two edges alone carry the click; their
        // order, down then up, matters.
        var sample = new InputSample { ButtonDown = false, Pointer = at };
        sample.Edges.Add(new PointerEdge(true, at));
        sample.Edges.Add(new PointerEdge(false, at));
        input.Apply(sample, game.World.Ui, at, 100f);
        game.Step(Frame);
    }

    private static void Run(RunningGame game, float seconds)
    {
        // The cast drops a part frame: 1f gives 60 steps.
        for (int i = 0; i < (int)(seconds * 60); i++) game.Step(Frame);
    }

    private static Vector2 FirstScreenPoint => new(Screen.Width * 0.5f, Screen.Height * 0.35f);

    [Fact]
    public void A_click_inside_one_frame_on_the_first_screen_starts_the_round()
    {
        RunningGame game = Round();
        Click(game, new PointerTranslator(), FirstScreenPoint);
        Assert.True(Find<Timer>(game.World).IsOn);
        Assert.True(Find<Player>(game.World).IsMovable);
        Assert.False(game.World.Ui.IsPointerDown);
    }

    [Fact]
    public void A_click_inside_one_frame_on_replay_reloads_the_scene()
    {
        RunningGame game = Round();
        var input = new PointerTranslator();
        Click(game, input, FirstScreenPoint);
        Run(game, 1f);
        Player player = Find<Player>(game.World);
        player.TakeDamage(1e9f, new SceneObject("Killer").Transform, out _);
        SceneObject dieView = game.World.Objects.First(o => o.Name == "DieView");
        // The death screen does not show at once, so this waits up to 120 frames, two seconds of
        // game time.
        for (int i = 0; i < 120 && !dieView.ActiveSelf; i++) game.Step(Frame);
        Assert.True(dieView.ActiveSelf);
        // Taken before the click, because a reload shows as this very instance being destroyed.
        GameManager before = Find<GameManager>(game.World);

        ReplayButton button = game.World.FindFirst<ReplayButton>()!;
        button.GetComponent<RectTransform>()!.GetCanvasRect(out Vector2 min, out Vector2 max);
        // The rectangle is in canvas units, so its centre is multiplied by the scale factor to get
        // screen pixels.
        Click(game, input, (min + max) * 0.5f * Canvas.ScaleFactor);
        Run(game, 0.7f);
        Assert.True(before.IsDestroyed);
        Assert.Equal("zentra", game.World.SceneName);
        Assert.False(game.World.Objects.First(o => o.Name == "DieView").ActiveSelf);
    }
}
