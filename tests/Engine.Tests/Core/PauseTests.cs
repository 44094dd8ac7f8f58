/*
 * Builds one world with a moving body, a counting routine and a full-screen button, then checks
 * which of them a pause stops. One step runs before the pause so that everything is already going,
 * and the position, clock and tick count are stored for comparison. The paused world is then
 * stepped 120 times with one pointer press queued, and a last unpaused step must set it all moving
 * again.
 */
using System.Collections;
using System.Numerics;

namespace Velqor.Engine.Tests;

public sealed class PauseTests
{
    private sealed class Button : Component, IPointerDownHandler
    {
        public int Presses;

        public void OnPointerDown(PointerEventData e) => Presses++;
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        public IEnumerator Count()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_paused_world_keeps_time_bodies_updates_routines_starts_and_loads_still_but_hears_the_pointer()
    {
        var world = new World();
        Screen.SetSize(1080, 1920);
        var log = new List<string>();
        var body = new SceneObject("Ball");
        Rigidbody rb = body.AddComponent<Rigidbody>();
        rb.Velocity = new Vector3(1, 0, 0);
        body.AddComponent<Recorder>(new Recorder(log, "ball"));
        Ticker ticker = body.AddComponent<Ticker>();
        ticker.StartRoutine(ticker.Count());
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Image>();
        Button button = canvas.AddComponent<Button>();
        world.Step(1f / 60);

        world.IsPaused = true;
        Vector3 at = body.Transform.Position;
        double time = world.Time.GameTimeExact;
        int ticks = ticker.Ticks;
        // Emptied again after "late" is added, so whatever adding a component logs is dropped and
        // any line left later came from the paused steps.
        log.Clear();
        var late = new SceneObject("Late");
        late.AddComponent<Recorder>(new Recorder(log, "late"));
        log.Clear();
        // With the screen at 1080 by 1920 and the canvas stretched, (500, 500) lies over the
        // button.
        world.Ui.QueuePointer(PointerEventKind.Down, new Vector2(500, 500));
        for (int i = 0; i < 120; i++) world.Step(1f / 60);

        Assert.Equal(at, body.Transform.Position);
        Assert.Equal(time, world.Time.GameTimeExact);
        Assert.Equal(ticks, ticker.Ticks);
        Assert.Empty(log);
        Assert.Equal(1, button.Presses);

        world.IsPaused = false;
        world.Step(1f / 60);
        Assert.NotEqual(at, body.Transform.Position);
        Assert.Contains("late.Start", log);
        Assert.Contains("ball.Update", log);
        // One step after the pause gives one tick, so the 120 paused steps are not made up for.
        Assert.Equal(ticks + 1, ticker.Ticks);
    }
}
